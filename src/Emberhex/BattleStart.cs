using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex;

/// <summary>
/// Starts a battle between generated parties over the game's scene, for screenshots and play
/// checks: the seed chooses the classes, the level and the side the enemies come from.
/// Arrange: the battle waits while the player arranges the units. Turn: the arranging is
/// confirmed and the battle waits at the player's first turn, with an enemy brought within
/// reach so that a strike can be aimed. Auto: the computer plays both sides to the results.
/// </summary>
public class BattleStart : Component
{
    public enum Mode { Arrange, Turn, Auto }

    public int seed;
    public Mode mode;

    public override int UpdateOrder => 2000;

    public static void Build(int seed, Mode mode)
    {
        var root = SceneBuilder.Build();
        var s = new SceneObject("BattleStart", root).AddComponent<BattleStart>();
        s.seed = seed;
        s.mode = mode;
    }

    private bool started, posed;

    protected override void Update()
    {
        var combat = GameEngine.Ptr_CombatEngine!;
        if (!started)
        {
            started = true;
            Begin(combat);
            return;
        }
        if (mode != Mode.Arrange && combat.Status.Phase == CombatEngine.PHASE_PLAYERSETUNITS) combat.OK_Btn();
        if (mode == Mode.Turn && !posed && combat.Status.Phase == CombatEngine.PHASE_MOVEUNIT) Pose(combat);
        // A battle the computer plays alone is fast-forwarded to its results.
        if (mode == Mode.Auto)
            for (int i = 0; i < 15 && combat.Status.Phase != CombatEngine.PHASE_VIEWCOMBATRESULTS && combat.Status.Phase != CombatEngine.PHASE_NONE; i++)
                combat.Step(1f / 60f);
    }

    private void Begin(CombatEngine combat)
    {
        var map = GameEngine.Ptr_MapEngine!;
        Rng.Reset(seed);
        int level = 2 + seed % 6;
        var mine = BattleHarness.RandomParty(3 + seed % 3, level, 2, true, 0);
        var theirs = BattleHarness.RandomParty(3 + seed % 4, level, 2, false, 2);
        map.SaveData.PlayerParty = mine;
        map.SaveData.showbattletutorial = false;
        if (mode == Mode.Auto)
        {
            foreach (var m in mine.members) m.SetFlag(UnitClass.FLAG_AI_ON);
            if (combat.Host is GameBattleHost gh) gh.AutoLevelUp = true;
        }
        combat.AddToCombatCue(theirs, seed % 4);
        Dress(combat.Grid);
        combat.DoWaitingCombat();
        Log.Write("Battle " + seed + ": " + mine.members.Count + " against " + theirs.members.Count + " at level " + level);
    }

    /// <summary>A ground of the seed under every hex and a scatter of objects (the battle clears its start areas of them).</summary>
    private void Dress(CombatGridClass grid)
    {
        int g = seed % grid.TileGFX.Length;
        foreach (var h in grid.Hexes)
        {
            h.ChangeTerrain(g, grid.TileGFX[g]);
            h.RemoveObject();
        }
        var rnd = new System.Random(seed);
        for (int i = 0; i < 30; i++)
        {
            var h = grid.Hexes[rnd.Next(grid.Height), rnd.Next(grid.Width)];
            int o = rnd.Next(grid.ObjectGFX.Length);
            h.PutObject(o, new System.Numerics.Vector2(0, 0.15f), grid.ObjectGFX[o]);
        }
    }

    /// <summary>At the player's turn, an enemy steps next to the acting unit so its hit chance shows.</summary>
    private void Pose(CombatEngine combat)
    {
        var u = combat.GetCurrentMovingUnit();
        if (u == null || CombatEngine.IsComputerControlled(u)) return;
        posed = true;
        if (combat.ValidTargets.Count > 0) return;
        CombatUnitClass? foe = null;
        foreach (var c in combat.Units)
            if (c.alignment == 2 && !c.IsDisabled()) foe = c;
        if (foe == null) return;
        foreach (var n in combat.Grid.Hexes[u.hex.y, u.hex.x].AdjHexes)
        {
            if (!combat.IsHexIsAvailable(n.x, n.y)) continue;
            foe.SetOnHex(n.x, n.y, combat.Grid);
            break;
        }
        combat.Grid.StopAllFlashingHexes();
        combat.HighLightMovementArea(u);
        combat.HighLightValidTargets(u, true);
    }
}
