using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>A party on the map: up to five members, member i on party button i.</summary>
public partial class PartyClass
{
    public List<UnitClass> members = new();
    public PartyCoords location = new();

    /// <summary>The graphic the party is drawn with on the map (its first member's).</summary>
    public int graphic;

    /// <summary>
    /// The best current value of a skill among the living members that have it (the first on a
    /// tie), 0 when none has it; with train, that member trains the skill once.
    /// </summary>
    public int UsePartySkill(int type, bool train)
    {
        UnitClass? best = null;
        int bestValue = 0;
        foreach (var u in members)
        {
            if (u == null || type < 0 || type >= u.Skills.Length || u.Skills[type] == null) continue;
            if (!u.Skills[type].Has(true) || !u.IsFlagOn(UnitClass.FLAG_IS_ALIVE)) continue;
            int v = u.Skills[type].GetCurrent();
            if (best == null || v > bestValue)
            {
                best = u;
                bestValue = v;
            }
        }
        if (best == null) return 0;
        if (train) best.TrainSkill(type, 0);
        return bestValue;
    }
}
