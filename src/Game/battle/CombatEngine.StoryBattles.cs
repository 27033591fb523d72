namespace Emberhex.Game;

// A story can start a battle against a party that stands nowhere on the map. Such a battle
// cannot be fled: a flight would leave nothing on the map to meet again, and the story could
// never go on.
public partial class CombatEngine
{
    /// <summary>Set before the battle starts by whoever queued it; taken (and cleared) when it starts.</summary>
    public bool NextBattleCannotBeFled;

    /// <summary>The battle being fought cannot be fled: the run button is not offered.</summary>
    public bool CannotFlee;

    private void TakeFleeRule()
    {
        CannotFlee = NextBattleCannotBeFled;
        NextBattleCannotBeFled = false;
    }
}
