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

    /// <summary>
    /// The player's party for the battles played by the pointer: one sorcerer who can cast FIRE, the battle
    /// tutorial off, stacks of healing potions in the backpack, and level-ups chosen by themselves.
    /// </summary>
    public static void PlayerCasterWithPotions(int potionStacks)
    {
        var map = GameEngine.Ptr_MapEngine!;
        var party = BattleHarness.MakeParty(new[] { (short)GameTables.UnitTemplates.FindClass("Sorcerer") }, 6, 2, true, 0);
        var me = party.members[0];
        if (!me.Skills[SkillLUTClass.FIRE].Has(false)) me.IncreaseOrLearnSkill(SkillLUTClass.FIRE, 0);
        me.Skills[SkillLUTClass.FIRE].SetFloor(40);
        map.SaveData.PlayerParty = party;
        map.SaveData.showbattletutorial = false;
        for (int i = 0; i < potionStacks; i++)
        {
            var p = new ItemSlotClass();
            p.Put_Item(ItemClass.TYPE_POTION, 1 + i, ItemClass.POTION_HEALING, 3, false, 0);
            map.SaveData.Backpack.itemlist.Add(p);
        }
        ((GameBattleHost)GameEngine.Ptr_CombatEngine!.Host).AutoLevelUp = true;
    }

    /// <summary>Runs frames until a unit of the player's may act (at most a few thousand).</summary>
    public static void UntilPlayersTurn(CombatEngine combat)
    {
        for (int i = 0; i < 4000; i++)
        {
            var u = combat.GetCurrentMovingUnit();
            if (combat.Status.Phase == CombatEngine.PHASE_MOVEUNIT && u != null && !CombatEngine.IsComputerControlled(u)) return;
            EngineHost.RunFrame();
        }
        throw new Xunit.Sdk.XunitException("the player's turn did not come; phase " + combat.Status.Phase);
    }

    /// <summary>A click on a hex of the board where it is drawn now.</summary>
    public static void ClickHex(HeadlessBackend backend, CombatEngine combat, Coords hex)
    {
        var world = combat.Grid.GridPosition + combat.Grid.GetPosForHex(hex);
        backend.SetMouse(Camera.Main!.WorldToScreen(new System.Numerics.Vector3(world, 0)));
        backend.MouseButton(0, true);
        EngineHost.RunFrame();
        backend.MouseButton(0, false);
        EngineHost.RunFrame();
    }

    public static void Block(CombatEngine e, int x, int y) => e.Grid.Hexes[y, x].PutObject(0, default, null);

    public static string Hexes(IEnumerable<Coords> list) => string.Join(" ", list.Select(c => $"{c.x},{c.y}"));
}
