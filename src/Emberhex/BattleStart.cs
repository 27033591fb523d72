using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex;

/// <summary>
/// Starts a battle between generated parties over the game's scene, for screenshots and play
/// checks: the seed chooses the classes, the level and the side the enemies come from. With
/// auto set, the computer plays the player's side too and the arranging of units is skipped.
/// </summary>
public class BattleStart : Component
{
    public int seed;
    public bool auto;

    public override int UpdateOrder => 2000;

    public static void Build(int seed, bool auto)
    {
        var root = SceneBuilder.Build();
        var s = new SceneObject("BattleStart", root).AddComponent<BattleStart>();
        s.seed = seed;
        s.auto = auto;
    }

    private bool started;

    protected override void Update()
    {
        if (started)
        {
            var ce = GameEngine.Ptr_CombatEngine;
            if (auto && ce != null && ce.Status.Phase == CombatEngine.PHASE_PLAYERSETUNITS) ce.OK_Btn();
            return;
        }
        started = true;
        var map = GameEngine.Ptr_MapEngine!;
        var combat = GameEngine.Ptr_CombatEngine!;
        Rng.Reset(seed);
        int level = 2 + seed % 6;
        var mine = BattleHarness.RandomParty(3 + seed % 3, level, 2, true, 0);
        var theirs = BattleHarness.RandomParty(3 + seed % 4, level, 2, false, 2);
        map.SaveData.PlayerParty = mine;
        if (auto)
            foreach (var m in mine.members) m.SetFlag(UnitClass.FLAG_AI_ON);
        combat.AddToCombatCue(theirs, seed % 4);
        combat.DoWaitingCombat();
        Log.Write("Battle " + seed + ": " + mine.members.Count + " against " + theirs.members.Count + " at level " + level);
    }
}
