using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex;

/// <summary>
/// Starts a battle between generated parties over the game's scene, for screenshots and play
/// checks: the seed chooses the classes, the level and the side the enemies come from.
/// Arrange: the battle waits while the player arranges the units. Turn: the arranging is
/// confirmed and the battle waits at the player's first turn, with an enemy brought within
/// reach so that a strike can be aimed; the log says when that turn is up and when its unit
/// defends (so that a click from outside can be timed and checked). Auto: the computer plays both sides to the results.
/// Cast: the computer plays two parties of spell casters at the game's own pace, so that a spell
/// is shown within seconds. Tutorial: the arranging is confirmed, the combat tutorial asks its
/// question, is answered yes after a second and turns a page every second. Info: at the player's
/// first turn every unit is blessed, hasted, shielded and poisoned, and two seconds later the unit
/// sheet opens, so that pictures show the status icons on the board and beside a battle window.
/// Started after a map (--map N --at X,Y) the battle stands on the ground of that map tile, with
/// the generated units in the party that stands there.
/// </summary>
public class BattleStart : Component
{
    public enum Mode { Arrange, Turn, Auto, Cast, Tutorial, Info }

    public int seed;
    public Mode mode;
    public bool frommap;

    public override int UpdateOrder => 2000;

    public static void Build(int seed, Mode mode)
    {
        SceneBuilder.Build();
        Attach(seed, mode, false);
    }

    /// <summary>Starts the battle on the next frame over the scene already built (and the map already entered when <paramref name="frommap"/>).</summary>
    public static void Attach(int seed, Mode mode, bool frommap)
    {
        var root = SceneObject.FindByName("Game") ?? Scene.Current.Roots[0];
        var s = new SceneObject("BattleStart", root).AddComponent<BattleStart>();
        s.seed = seed;
        s.mode = mode;
        s.frommap = frommap;
    }

    private bool started, posed;
    private CombatUnitClass? posedUnit;
    private int tutorialframes, sheetframes;
    private bool wasnamed;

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
        if (posedUnit is { isdefending: true } d)
        {
            Log.Write(d.Ptr_ShapeShift?.name + " defends");
            posedUnit = null;
        }
        if (mode == Mode.Tutorial) TurnTutorial(combat);
        if (mode == Mode.Info && !posed && combat.Status.Phase == CombatEngine.PHASE_MOVEUNIT) ShowInfo(combat);
        if (mode == Mode.Info && posed && --sheetframes == 0) combat.SetPhase(CombatEngine.PHASE_UNITINFORCLICK, combat.Status.Unit);
        if (mode == Mode.Cast && !posed && combat.Status.Phase == CombatEngine.PHASE_ADVANCETIMETILLUNITTURN) Approach(combat);
        // the log says when a spell's name shows, so that a picture can be timed to the cast
        bool named = combat.Ptr_SpellNamePopup != null && combat.Ptr_SpellNamePopup.ActiveSelf;
        if (named && !wasnamed)
        {
            var text = combat.Ptr_SpellNamePopup!.GetComponentInChildren<UIText>(true);
            Log.Write("Spell shown at frame " + Time.FrameCount + ": " + (text == null ? "" : text.Text));
        }
        wasnamed = named;
        // A battle the computer plays alone is fast-forwarded to its results.
        if (mode == Mode.Auto)
            for (int i = 0; i < 15 && combat.Status.Phase != CombatEngine.PHASE_VIEWCOMBATRESULTS && combat.Status.Phase != CombatEngine.PHASE_NONE; i++)
                combat.Step(1f / 60f);
    }

    private void Begin(CombatEngine combat)
    {
        var map = GameEngine.Ptr_MapEngine!;
        Rng.Reset(seed);
        int level = mode == Mode.Cast ? 6 + seed % 4 : 2 + seed % 6;
        var mine = mode == Mode.Cast ? Casters(new[] { "Mage", "Wizard", "Warrior" }, level, true, 0) : BattleHarness.RandomParty(3 + seed % 3, level, 2, true, 0);
        var theirs = mode == Mode.Cast ? Casters(new[] { "Sorcerer", "Cleric", "Soldier", "Archer" }, level, false, 2) : BattleHarness.RandomParty(3 + seed % 4, level, 2, false, 2);
        if (frommap)
        {
            // the party standing on the map tile keeps its place: the board is dressed from there
            var party = map.SaveData.PlayerParty;
            party.members.Clear();
            party.members.AddRange(mine.members);
            mine = party;
        }
        else map.SaveData.PlayerParty = mine;
        map.SaveData.showbattletutorial = mode == Mode.Tutorial;
        if (mode == Mode.Auto || mode == Mode.Cast)
        {
            foreach (var m in mine.members) m.SetFlag(UnitClass.FLAG_AI_ON);
            if (combat.Host is GameBattleHost gh) gh.AutoLevelUp = true;
        }
        combat.AddToCombatCue(theirs, mode == Mode.Cast ? CombatEngine.DIRECTION_RIGHT : seed % 4);
        if (!frommap) Dress(combat.Grid);
        combat.DoWaitingCombat();
        Log.Write("Battle " + seed + ": " + mine.members.Count + " against " + theirs.members.Count + " at level " + level);
    }

    private static PartyClass Casters(string[] classes, int level, bool isally, int alignment)
    {
        var ids = new List<short>();
        foreach (var c in classes) ids.Add(GameTables.UnitTemplates.FindClass(c));
        return BattleHarness.MakeParty(ids, level, 2, isally, alignment);
    }

    /// <summary>Once the units are arranged, each foe steps to a free hex a few hexes from an ally, within reach of the spells.</summary>
    private void Approach(CombatEngine combat)
    {
        posed = true;
        var grid = combat.Grid;
        var allies = combat.Units.FindAll(u => u.alignment == 0);
        var foes = combat.Units.FindAll(u => u.alignment == 2);
        if (allies.Count == 0) return;
        for (int i = 0; i < foes.Count; i++)
        {
            var a = allies[i % allies.Count].hex;
            int tx = a.x + (a.x < grid.Width / 2 ? 4 : -4), ty = a.y;
            int best = int.MaxValue, bx = -1, by = -1;
            for (int y = 0; y < grid.Height; y++)
                for (int x = 0; x < grid.Width; x++)
                {
                    int d = (x - tx) * (x - tx) + (y - ty) * (y - ty);
                    if (d < best && combat.IsHexIsAvailable(x, y))
                    {
                        best = d;
                        bx = x;
                        by = y;
                    }
                }
            if (bx >= 0) foes[i].SetOnHex(bx, by, grid);
        }
    }

    /// <summary>The tutorial's question is answered yes after a second; then a page turns every second.</summary>
    private void TurnTutorial(CombatEngine combat)
    {
        var tut = combat.Ptr_Tutorial?.GetComponent<CombatTutoral>();
        if (tut == null || combat.Status.Phase != CombatEngine.PHASE_TUTORIAL) return;
        tutorialframes++;
        if (tutorialframes % 60 != 0) return;
        if (!tut.isactive)
        {
            var yn = GameEngine.Ptr_MenuControl?.Window_YesNo.GetComponent<YesNoWindow>();
            if (yn != null && yn.Obj.ActiveInHierarchy) yn.Yes();
            return;
        }
        tut.Tick(0, true);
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
    private void ShowInfo(CombatEngine combat)
    {
        var u = combat.GetCurrentMovingUnit();
        if (u == null || CombatEngine.IsComputerControlled(u)) return;
        posed = true;
        foreach (var c in combat.Units)
        {
            var form = c.Ptr_ShapeShift;
            if (form == null) continue;
            foreach (var effect in new[] { EffectsClass.TYPE_BLESS, EffectsClass.TYPE_HASTE, EffectsClass.TYPE_SHIELD, EffectsClass.TYPE_POISON })
                form.Effects.AddEffect(effect, 500, 300);
            c.GetView()?.UpdateStatusGFX(form.Effects);
        }
        sheetframes = 120; // two seconds of the board with its icons, then the sheet over them
    }

    private void Pose(CombatEngine combat)
    {
        var u = combat.GetCurrentMovingUnit();
        if (u == null || CombatEngine.IsComputerControlled(u)) return;
        posed = true;
        posedUnit = u;
        Log.Write("The player's turn: " + u.Ptr_ShapeShift?.name);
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
