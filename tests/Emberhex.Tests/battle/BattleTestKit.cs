using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex.Tests.Battle;

/// <summary>Small fixtures for the battle tests: a headless battle engine and units placed by hand.</summary>
internal static class BattleTestKit
{
    /// <summary>A battle engine on a data-only board of the game's size (or a given one).</summary>
    public static CombatEngine NewEngine(int width = CombatGridClass.BOARD_WIDTH, int height = CombatGridClass.BOARD_HEIGHT)
    {
        var e = new CombatEngine { Host = new HeadlessBattleHost() };
        e.Grid.Width = width;
        e.Grid.Height = height;
        e.Init();
        e.Pathfind.InitPathFindingNodes(width, height);
        CombatEngine.Current = e;
        return e;
    }

    public static UnitClass NewUnit(string cls = "Soldier", int seed = 1)
    {
        Rng.Reset(seed);
        var u = new UnitClass();
        u.Create("U", GameTables.UnitTemplates.FindClass(cls), 0, false);
        return u;
    }

    /// <summary>A battle unit of a side standing on (x, y) in the engine's unit list.</summary>
    public static CombatUnitClass Place(CombatEngine e, int x, int y, int alignment = 2, UnitClass? unit = null)
    {
        var u = new CombatUnitClass();
        u.Create(false, unit ?? NewUnit(), alignment, null, null);
        u.SetOnHex(x, y, e.Grid);
        e.Units.Add(u);
        return u;
    }

    public static void Block(CombatEngine e, int x, int y) => e.Grid.Hexes[y, x].PutObject(0, default, null);

    public static string Hexes(IEnumerable<Coords> list) => string.Join(" ", list.Select(c => $"{c.x},{c.y}"));
}
