/*
 * Drives the real game scene headlessly, opening one window after another and handing each opened
 * state to a CoverLedger, which hit-tests its buttons and rows. Two test classes share this
 * pattern: one walks the map, item, party and town windows on PartyWindowKit, the other the
 * front-end windows and whole battles started through ShellHarness. Their Check methods let two
 * frames run, then add to the ledger; Report, called last in each test, prints the summary and
 * fails if faults were gathered. The steps depend on their order, since a click needs its button
 * on screen and later steps use the party, bag and battle state left by earlier ones.
 */
using System.Numerics;
using Emberhex.Engine;
using Emberhex.Game;
using Emberhex.Tests.Shell;
using Xunit;
using Xunit.Abstractions;

namespace Emberhex.Tests.Windows;

/// <summary>
/// No button can be covered: every window the game has is opened over the real scene, and at each
/// one every shown and enabled button and list row is hit-tested at its centre, where the pointer
/// must reach it and nothing drawn above it; every shown list's scroll buttons and bar must move
/// the list. A failure names the window, the control and what covers it.
/// </summary>
public class ButtonCoverTests : PartyWindowKit
{
    private readonly ITestOutputHelper output;
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the ledger starts empty and its
    /// faults belong to one test only.
    /// </summary>
    private readonly CoverLedger ledger = new();

    public ButtonCoverTests(ITestOutputHelper output) { this.output = output; }

    private MenuClass M => Menu;
    private SceneObject Gui => GameEngine.Ptr_GameEngine.Obj_GUI;
    /// <summary>
    /// Builds an item slot to put in a bag, a shop or on a unit. The count goes to Put_Item and is
    /// then written to number as well, so the returned slot holds n; left out, n is 1.
    /// </summary>
    private static ItemSlotClass Stack(byte type, int lvl, int cat = 0, int n = 1)
    {
        var s = new ItemSlotClass();
        s.Put_Item(type, lvl, cat, n, false, 0);
        s.number = n;
        return s;
    }

    /// <summary>
    /// The two frames let the engine act on the click or Load just made before the ledger looks at
    /// the scene. The faults are judged in Report, so one run can name covered buttons from several
    /// windows.
    /// </summary>
    private void Check(string window)
    {
        Frames(2);
        ledger.Check(window, Gui, Backend);
    }

    private void Close(SceneObject w) => MenuClass.SetWindowEnabled(w, false, false);

    /// <summary>A party of three with spells, gold, a full backpack, mercenaries and towns to gate to.</summary>
    private UnitClass Setup()
    {
        // This unit is returned because the test later needs its skills: the level-up sheet, the
        // healing cast and the town gate are all built from it.
        var a = NewUnit("Cleric", "Bren", 3);
        foreach (var k in new[] { SkillLUTClass.HEAL, SkillLUTClass.MASSHEAL, SkillLUTClass.PURIFY, SkillLUTClass.REVIVE, SkillLUTClass.TOWN_GATE })
            Learn(a, k, 250);
        a.Skills[SkillLUTClass.MAGIC].SetFloor(1200);
        Join(a, NewUnit("Warrior", "Olaf", 4), NewUnit("Archer", "Mira", 5));
        Party[1].Skills[SkillLUTClass.HEALTH].SetDamage(200);
        ItemWindowLinks.Gold.Give(100000);
        var bag = ItemWindowLinks.Backpack.itemlist;
        // Adds helms of levels 1 to 5 and then the potions. The helms matter later: the equipment
        // chooser needs one to put into the head slot.
        for (int i = 0; i < 5; i++) bag.Add(Stack(ItemClass.TYPE_HELM, 1 + i));
        bag.Add(Stack(ItemClass.TYPE_POTION, 1, ItemClass.POTION_HEALING, 3));
        var mercs = ItemWindowLinks.SaveData.Shops.Mercenaries;
        // Adds six mercenaries, alternating by i: 0, 2 and 4 are Rogues, 1, 3 and 5 are Knights,
        // with the third argument running from 10 to 15.
        for (int i = 0; i < 6; i++) mercs.Add(NewUnit(i % 2 == 0 ? "Rogue" : "Knight", "Merc " + i, 10 + i));
        var save = ItemWindowLinks.SaveData;
        // Starts at 1, so Maps[0] is left as it was. The five maps are marked loaded, town and
        // visited in one chained assignment, and named "Town 1" to "Town 5" for the town gate
        // list.
        for (int n = 1; n <= 5; n++)
        {
            var m = save.Maps[n];
            m.loaded = m.is_town = m.visited = true;
            m.town_name = "Town " + n;
        }
        return a;
    }

    [Fact]
    public void No_button_of_the_map_the_item_party_and_town_windows_is_covered()
    {
        // One long walk through a single game. Sections close their windows or go back to
        // WINDOW_MAP before the next begins; a window left open could lie over the next one and be
        // reported as covering it.
        var a = Setup();
        var map = GameEngine.Ptr_MapEngine!;
        map.Enabled = true;
        M.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
        Check("map screen");

        // the backpack from the map, its information and its amount window
        map.OpenBackPack();
        Check("backpack");
        // Kept for the whole test, because the equipment chooser and the shop's sell list further
        // down are this same backpack window with other buttons in use.
        var bp = M.Window_Backpack.GetComponent<BackpackWindow>()!;
        Backend.ClickDrawn(bp.List!.ItemButtons[0]!.GetComponent<ItemDrag>()!.Ptr_InfoBtn!);
        Check("item information (backpack)");
        Backend.ClickDrawn(M.Window_ItemInfo.GetComponent<ItemInfoWindow>()!.Exit_Btn);
        Backend.ClickDrawn(bp.Drop_Btn);
        Check("amount (drop)");
        // Answered No so that nothing is dropped and the bag keeps its helms for the equipment
        // steps below.
        Backend.ClickDrawn(M.Window_ItemConfirm.GetComponent<ItemConfirmWindow>()!.No_Btn);
        Backend.ClickDrawn(bp.Exit_Btn);

        // the unit sheet, its equipment, chooser and information, spells, a skill, the dismissal question
        map.OpenPartyMemberWindowFromMap(1);
        Check("unit sheet");
        var sheet = Sheet;
        Backend.ClickDrawn(sheet.Ptr_Equip_Btn);
        Check("equipment");
        var equip = M.Window_Equip.GetComponent<EquipWindow>()!;
        Backend.ClickDrawn(equip.Ptr_Head);
        Check("equipment chooser");
        // Puts the chosen helm on. This has to come before the next click, which looks for the
        // Info button inside the head slot to read the worn item.
        Backend.ClickDrawn(bp.Equip_Btn);
        Backend.ClickDrawn(equip.Ptr_Head.FindChild("Info")!);
        Check("item information (equipment)");
        Backend.ClickDrawn(M.Window_ItemInfo.GetComponent<ItemInfoWindow>()!.Exit_Btn);
        Backend.ClickDrawn(equip.Done_Btn);
        Backend.ClickDrawn(sheet.Ptr_Fire_Btn);
        Check("dismissal question");
        // No keeps the member in the party, which the later steps go on using.
        Backend.ClickDrawn(M.Window_YesNo.GetComponent<YesNoWindow>()!.No_Btn);
        Backend.ClickDrawn(sheet.Ptr_Done_Btn);
        map.OpenPartyMemberWindowFromMap(0);
        Backend.ClickDrawn(Sheet.SlotAt(0)!.Obj);
        Check("skill");
        // The skill window is closed and the unit sheet brought back by hand, because the spell
        // button clicked next sits on the sheet.
        MenuClass.SetWindowEnabled(M.Window_Skill, false, false);
        MenuClass.SetWindowEnabled(M.Window_Unit, true, true);
        Backend.ClickDrawn(Sheet.Ptr_Spell_Btn);
        Check("spells");
        M.OpenWindow(MenuClass.MenuType.WINDOW_MAP);

        // a level-up sheet
        MenuClass.SetWindowEnabled(M.Window_Unit, true, true);
        Sheet.SetPos(new Vector2(70, 0));
        // The sheet is loaded directly, without earning a level in play. The callback handed to it
        // returns to the map.
        Sheet.Load(true, false, a, ItemWindowLinks.Party, 0, false, true, () => M.OpenWindow(MenuClass.MenuType.WINDOW_MAP), null);
        Check("level-up sheet");
        // The choice is made by a direct call, and the sheet is checked again afterwards because a
        // choice can change which buttons are shown and enabled.
        Sheet.IncreaseSkill(1);
        Check("level-up sheet, a choice made");
        M.OpenWindow(MenuClass.MenuType.WINDOW_MAP);

        // the casts from the map: a party picker and the town gate list
        var spells = M.Window_Spells.GetComponent<SpellsWindow>()!;
        // The cast is described by a SpellInfoClass filled from the unit's own learned skill, so
        // Setup must have taught it first. CastSpell is then called directly to bring up the party
        // picker.
        var heal = new SpellInfoClass();
        heal.FromSpell(a.Skills[SkillLUTClass.HEAL], a, GameTables.SkillLUT);
        spells.CastSpell(heal, false);
        Check("party picker");
        M.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
        var gate = new SpellInfoClass();
        gate.FromSpell(a.Skills[SkillLUTClass.TOWN_GATE], a, GameTables.SkillLUT);
        // Both callbacks do nothing, since the list is only looked at and no town is chosen.
        M.Window_TownListWindow.GetComponent<TownWindow>()!.Load(gate, _ => { }, () => { });
        Check("town gate list");
        M.OpenWindow(MenuClass.MenuType.WINDOW_MAP);

        // a shop: its stock's information, the worn item's, buying and selling
        var shop = new ShopsClass.Shop { type = (byte)ShopDefs.TYPE_BLACKSMITH, cansell = true, markup = 0 };
        shop.owner.Create("Blacksmith", GameTables.UnitTemplates.FindClass("Knight"), 0, true);
        // Stocks helms of levels 2 to 6. The level 1 helm worn by Party[0] on the next line gives
        // the shop's equipment slot something to show, and its information button is clicked
        // further down.
        for (int i = 0; i < 5; i++) shop.bag.itemlist.Add(Stack(ItemClass.TYPE_HELM, 2 + i));
        Party[0].Head.CopyItem(Stack(ItemClass.TYPE_HELM, 1), 1);
        var sw = M.Window_Shop.GetComponent<ShopWindow>()!;
        sw.Load(shop);
        Check("shop");
        Backend.ClickDrawn(sw.List!.ItemButtons[1]!.GetComponent<ItemDrag>()!.Ptr_InfoBtn!);
        Check("item information (shop)");
        Backend.ClickDrawn(M.Window_ItemInfo.GetComponent<ItemInfoWindow>()!.Exit_Btn);
        Backend.ClickDrawn(sw.Ptr_EquipSlot1.GetComponent<ShopEquipSlot>()!.Info_Btn);
        Check("item information (worn, shop)");
        Backend.ClickDrawn(M.Window_ItemInfo.GetComponent<ItemInfoWindow>()!.Exit_Btn);
        Backend.ClickDrawn(sw.Ptr_Buy_Btn);
        Check("amount (buy)");
        Backend.ClickDrawn(M.Window_ItemConfirm.GetComponent<ItemConfirmWindow>()!.No_Btn);
        // Selling opens the backpack window again, this time with its Sell button, which is why bp
        // is used for the next clicks.
        Backend.ClickDrawn(sw.Ptr_Sell_Btn);
        Check("backpack (sell)");
        Backend.ClickDrawn(bp.Sell_Btn);
        Check("amount (sell)");
        Backend.ClickDrawn(M.Window_ItemConfirm.GetComponent<ItemConfirmWindow>()!.No_Btn);
        Backend.ClickDrawn(bp.Exit_Btn);
        Backend.ClickDrawn(sw.Ptr_Close_Btn);

        // the church and the tavern, with a mercenary's sheet
        ItemWindowLinks.SaveData.Shops.ShopList[0] ??= new ShopsClass.Shop();
        ItemWindowLinks.SaveData.Shops.ShopList[0].owner.Create("Father Anselm", GameTables.UnitTemplates.FindClass("Bishop"), 1, true);
        M.Window_Church.GetComponent<ChurchWindow>()!.Load(0);
        Check("church");
        M.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
        var tavern = new ShopsClass.Shop { type = (byte)ShopDefs.TYPE_TAVERN };
        tavern.owner.Create("Marta", GameTables.UnitTemplates.FindClass("Merchant"), 1, true);
        var tw = M.Window_Tavern.GetComponent<TavernWindow>()!;
        tw.Load(tavern);
        Check("tavern");
        // First() throws when the layout holds no live button, so this step also requires the
        // tavern to have listed at least one mercenary.
        Backend.ClickDrawn(PointerCover.LiveButtons(tw.Ptr_MercLayoutObj).First());
        Check("tavern, a mercenary's sheet");
        M.OpenWindow(MenuClass.MenuType.WINDOW_MAP);

        // the settings over the map, and their question before the title
        map.OpenSettingsWindow();
        Check("settings (map)");
        Backend.ClickDrawn(M.Window_Settings.GetComponent<SettingsWindow>()!.Ptr_QuitBtn!);
        Check("quit question");
        Backend.ClickDrawn(M.Window_YesNo.GetComponent<YesNoWindow>()!.No_Btn);
        M.OpenWindow(MenuClass.MenuType.WINDOW_MAP);

        // the map's dialog box asking a question
        MapEventClass.DialogPopup(54, "TRAVELLER", 36, false);
        // Waits frame by frame and stops as soon as the dialog shows. The cap of 120 frames makes
        // a dialog that never comes fail at the assertion instead of hanging the test.
        for (int i = 0; i < 120 && !Shown(M.Window_Dialog); i++) Frame();
        Assert.True(Shown(M.Window_Dialog));
        // Gives the box thirty more frames after it first shows, so the check sees it with its
        // question up and the No button can be clicked.
        Frames(30);
        Check("map dialog (a question)");
        Backend.ClickDrawn(Gui.Find("DialogBox/Box/YesNo/No_Btn")!);
        // Waits for the answer buttons to go, which proves that the click on No reached the
        // dialog.
        for (int i = 0; i < 120 && Shown(Gui.Find("DialogBox/Box/YesNo")); i++) Frame();
        Assert.False(Shown(Gui.Find("DialogBox/Box/YesNo")));
        M.OpenWindow(MenuClass.MenuType.WINDOW_MAP);

        // the full-screen mini-map and the ending card
        map.ShowMiniMapScreen();
        Check("full mini-map");
        map.HideMiniMapScreen();
        M.OpenWindow(MenuClass.MenuType.WINDOW_ENDING);
        M.Window_End.GetComponent<EndingWindow>()!.Load();
        Check("ending");

        Report();
    }

    /// <summary>
    /// The summary is written before the assertion, so it appears in the output of a failing run
    /// too. The failure message puts one fault on each line.
    /// </summary>
    private void Report()
    {
        output.WriteLine(ledger.Summary);
        Assert.True(ledger.Faults.Count == 0, string.Join("\n", ledger.Faults));
    }
}

/// <summary>The cover check over the front-end windows and a battle in each phase that shows buttons.</summary>
public class FrontEndAndBattleCoverTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly CoverLedger ledger = new();
    private readonly HeadlessBackend backend;

    /// <summary>
    /// Starts a fresh game for each test with a frame step of 0.25, so four frames make 1.0 of game
    /// time. The frame limits in the loops below are to be read with that step in mind.
    /// </summary>
    public FrontEndAndBattleCoverTests(ITestOutputHelper output)
    {
        this.output = output;
        (backend, _) = ShellHarness.StartGame(dt: 0.25f);
    }

    /// <summary>
    /// The random generator is static and the battle tests seed it, so it is reset after each test
    /// to keep that seed from reaching the next one.
    /// </summary>
    public void Dispose() => Rng.Reset();

    private static MenuClass M => GameEngine.Ptr_MenuControl;

    private void Check(string window)
    {
        EngineHost.RunFrame();
        EngineHost.RunFrame();
        ledger.Check(window, GameEngine.Ptr_GameEngine.Obj_GUI, backend);
    }

    private void Click(SceneObject? o) => backend.ClickDrawn(o!);

    private void Report()
    {
        output.WriteLine(ledger.Summary);
        Assert.True(ledger.Faults.Count == 0, string.Join("\n", ledger.Faults));
    }

    [Fact]
    public void No_button_of_the_front_end_windows_is_covered()
    {
        for (int i = 0; i < 10; i++) EngineHost.RunFrame();
        Check("title");
        var title = M.Window_MainMenu.GetComponent<MainMenuWindow>()!;
        Click(title.Ptr_OptionsBtn);
        Check("settings (title)");
        // The settings are left first so that the title's New button is free to be clicked.
        Click(M.Window_Settings.GetComponent<SettingsWindow>()!.Ptr_ExitBtn);
        Click(title.Ptr_NewBtn);
        Check("hero picker");
        var picker = M.Window_ClassSelect.GetComponent<ClassSelectWindow>()!;
        // The keyboard and, below it, the difficulty window are opened by direct calls, so no name
        // has to be typed and no hero picked.
        picker.RenameUnit();
        Check("name keyboard");
        M.Window_Keyboard.GetComponent<KeyboardWindow>()!.Close();
        M.Window_Difficulty.GetComponent<DifficultyWindow>()!.Load("Aldric", GameTables.UnitTemplates.FindClass("Knight"));
        Check("difficulty");
        var saves = M.Window_Saves.GetComponent<SaveWindowClass>()!;
        M.OpenWindow(MenuClass.MenuType.WINDOW_SAVE);
        // The same open window is loaded twice: false gives the list for loading, true the one for
        // saving.
        saves.Load(false, () => { });
        Check("saves (load)");
        saves.Load(true, () => { });
        Check("saves (save)");
        Report();
    }

    /// <summary>
    /// Reads the engine's status afresh at each use, which the waiting loops rely on to notice a
    /// change.
    /// </summary>
    private int Phase => GameEngine.Ptr_CombatEngine!.Status.Phase;

    private static void UntilMyTurn(CombatEngine combat) => Emberhex.Tests.Battle.BattleTestKit.UntilPlayersTurn(combat);

    private void ClickHex(CombatEngine combat, Coords hex) => Emberhex.Tests.Battle.BattleTestKit.ClickHex(backend, combat, hex);

    /// <summary>
    /// Runs no frame if the phase is already there, and at most 200 otherwise. On a timeout the
    /// assertion names both the phase wanted and the one the battle is stuck in.
    /// </summary>
    private void Until(int phase)
    {
        for (int i = 0; i < 200 && Phase != phase; i++) EngineHost.RunFrame();
        Assert.Equal(phase, Phase);
    }

    [Fact]
    public void No_button_of_the_battle_window_is_covered_in_any_phase()
    {
        var combat = GameEngine.Ptr_CombatEngine!;
        // Seeded before the parties are made, so that the random enemy party and the battle come
        // out the same on each run.
        Rng.Reset(3);
        Emberhex.Tests.Battle.BattleTestKit.PlayerCasterWithPotions(5);
        var message = new CombatEventClass { type = CombatEventDefs.TYPE_DIALOGWINDOW };
        message.strings.Add("HOLD FAST!");
        // The message is queued before DoWaitingCombat starts the battle, so it is already waiting
        // when the battle opens.
        combat.CombatEventHandler.AddEvent(message);
        combat.AddToCombatCue(BattleHarness.RandomParty(2, 1, 2, false, 2), CombatEngine.DIRECTION_RIGHT);
        combat.DoWaitingCombat();
        // the story message comes up as the battle opens, before the arranging
        Until(CombatEngine.PHASE_DIALOG);
        Check("battle: a story message");
        Click(combat.Ptr_CombatDialog!.FindChild("OK"));
        Until(CombatEngine.PHASE_PLAYERSETUNITS);
        Check("battle: arranging the party");
        Click(combat.Btn_Done);
        UntilMyTurn(combat);
        Check("battle: a unit's turn");

        // a step to a free hex beside the unit, then its confirmation
        var at = combat.GetCurrentMovingUnit()!.hex;
        // Tries x+1, x-1, y+1 and y-1 in that order and takes the first available hex. From (4, 3)
        // with (5, 3) blocked and (3, 3) free, the step is (3, 3). First() throws if all four are
        // taken.
        var step = new[] { (1, 0), (-1, 0), (0, 1), (0, -1) }.Select(d => new Coords(at.x + d.Item1, at.y + d.Item2, 0))
            .First(h => combat.IsHexIsAvailable(h.x, h.y));
        ClickHex(combat, step);
        Until(CombatEngine.PHASE_CONFIRMMOVE);
        Check("battle: confirming a move");
        // Cancelling leaves the move unmade and gives the turn back, so the same unit can go on to
        // the spell and item steps.
        Click(combat.Btn_Cancel);
        UntilMyTurn(combat);

        var spells = M.Window_Spells.GetComponent<SpellsWindow>()!;
        Click(combat.Btn_Spell);
        Check("battle: spells");
        // The place of the fire spell in SpellList is used as the index of its button, so the two
        // lists must run in the same order. Without that spell FindIndex gives -1 and the lookup
        // throws.
        Click(spells.SpellButtons[spells.SpellList.FindIndex(s => s.type == SkillLUTClass.FIRE)]);
        Check("battle: aiming a cast");
        Click(combat.Btn_Cancel);
        UntilMyTurn(combat);

        var bag = M.Window_Backpack.GetComponent<BackpackWindow>()!;
        Click(combat.Btn_Item);
        Check("battle: backpack");
        Click(bag.Use_Btn);
        Check("battle: aiming a potion");
        // The potion is aimed at the acting unit's own hex, a target that exists wherever the unit
        // stands.
        ClickHex(combat, combat.GetCurrentMovingUnit()!.hex);
        Until(CombatEngine.PHASE_CONFIRMCASTAREA);
        Check("battle: confirming a potion's area");
        // Cancel steps back to the aiming, and once more out of it
        Click(combat.Btn_Cancel);
        Until(CombatEngine.PHASE_SELECTCASTRANGE);
        Click(combat.Btn_Cancel);
        UntilMyTurn(combat);

        Click(combat.Btn_Info);
        Check("battle: choosing a unit to read");
        ClickHex(combat, combat.GetCurrentMovingUnit()!.hex);
        Until(CombatEngine.PHASE_UNITINFOSCREEN);
        Check("battle: a unit's sheet");
        Click(M.Window_Unit.GetComponent<UnitWindow>()!.Ptr_Done_Btn);
        // Closing the sheet leads back to choosing a unit, not to the turn, so one more Cancel is
        // needed.
        Until(CombatEngine.PHASE_INFOUNITSELECT);
        Click(combat.Btn_Cancel);
        UntilMyTurn(combat);

        Click(combat.Btn_Options);
        Check("battle: settings");
        Click(M.Window_Settings.GetComponent<SettingsWindow>()!.Ptr_ExitBtn);
        UntilMyTurn(combat);
        Click(combat.Btn_Run);
        Check("battle: the run question");
        // No keeps the battle going, so that it can still be won below.
        Click(M.Window_YesNo.GetComponent<YesNoWindow>()!.No_Btn);
        UntilMyTurn(combat);

        combat.Debug_WinCombat();
        for (int i = 0; i < 4000 && Phase != CombatEngine.PHASE_VIEWCOMBATRESULTS; i++) EngineHost.RunFrame();
        // The results phase can begin before its buttons are up, so the first choice is waited for
        // separately.
        for (int i = 0; i < 40 && !combat.Results.Ptr_Option1Btn!.ActiveInHierarchy; i++) EngineHost.RunFrame();
        Check("battle: the victory's choices");
        Click(combat.Results.Ptr_Option1Btn);
        Check("battle: the victory's gain");
        Report();
    }

    /// <summary>
    /// The tutorial's offer and the run question both use this one yes/no window, so whichever was
    /// asked last is the one answered.
    /// </summary>
    private YesNoWindow Question => M.Window_YesNo.GetComponent<YesNoWindow>()!;

    /// <summary>A first battle against a small party, arranged and begun by clicks.</summary>
    private CombatEngine StartBattle(bool tutorial)
    {
        var combat = GameEngine.Ptr_CombatEngine!;
        Rng.Reset(3);
        Emberhex.Tests.Battle.BattleTestKit.PlayerCasterWithPotions(1);
        // Must be set before the battle starts. With true, clicking Done leads to the tutorial
        // phase; with false, the caller can wait straight for a unit's turn.
        GameEngine.Ptr_MapEngine!.SaveData.showbattletutorial = tutorial;
        combat.AddToCombatCue(BattleHarness.RandomParty(2, 1, 2, false, 2), CombatEngine.DIRECTION_RIGHT);
        combat.DoWaitingCombat();
        Until(CombatEngine.PHASE_PLAYERSETUNITS);
        Click(combat.Btn_Done);
        return combat;
    }

    // the battle takes its results window when the results come, so the button is looked up each frame
    private static void UntilShown(Func<SceneObject?> button)
    {
        // The pattern treats a null button like a hidden one, so the wait also covers the time
        // before the results window exists.
        for (int i = 0; i < 4000 && button() is not { ActiveInHierarchy: true }; i++) EngineHost.RunFrame();
        Assert.True(button() is { ActiveInHierarchy: true }, "the result's OK button never came up");
    }

    [Fact]
    public void The_tutorial_turns_its_pages_by_clicks_and_no_button_of_it_or_of_a_flight_is_covered()
    {
        var combat = StartBattle(tutorial: true);
        Until(CombatEngine.PHASE_TUTORIAL);
        Check("battle: the tutorial's question");
        Click(Question.Yes_Btn);
        var tutorial = combat.Ptr_Tutorial!.GetComponent<CombatTutoral>()!;
        // a page stands half a second, then a click anywhere on it turns it
        SceneObject?[] pages = [tutorial.P1, tutorial.P2, tutorial.P3, tutorial.P4, tutorial.P5, tutorial.P6, tutorial.P7, tutorial.P8, tutorial.P9];
        // Pages count from 1 but the array from 0, so page 1 clicks pages[0], which is P1, and
        // page 9 clicks pages[8].
        for (int page = 1; page <= pages.Length; page++)
        {
            for (int i = 0; i < 40 && tutorial.Page != page; i++) EngineHost.RunFrame();
            Assert.Equal(page, tutorial.Page);
            Check($"battle: the tutorial's page {page}");
            // Four frames at the 0.25 step make one second, comfortably past the half second a
            // page stands before it takes a click.
            for (int i = 0; i < 4; i++) EngineHost.RunFrame();
            backend.ClickAt(pages[page - 1]!);
        }
        // The click on the ninth page ends the tutorial, and the battle goes on to a unit's turn.
        UntilMyTurn(combat);
        Check("battle: a unit's turn after the tutorial");

        Click(combat.Btn_Run);
        Click(Question.Yes_Btn);
        UntilShown(() => combat.Results.Ptr_FledOKBtn);
        Check("battle: the flight's result");
        Click(combat.Results.Ptr_FledOKBtn);
        // The OK button must disappear after its click, which shows that the result was really
        // accepted and not only drawn.
        for (int i = 0; i < 400 && combat.Results.Ptr_FledOKBtn!.ActiveInHierarchy; i++) EngineHost.RunFrame();
        Assert.False(combat.Results.Ptr_FledOKBtn!.ActiveInHierarchy);
        Report();
    }

    [Fact]
    public void No_button_of_a_defeat_is_covered_and_its_OK_goes_back_to_the_title()
    {
        var combat = StartBattle(tutorial: false);
        UntilMyTurn(combat);
        // Strikes down the units of alignment 0, the player's side, without playing the battle
        // out. Moving the phase to the end of the turn then lets the engine carry on to the defeat
        // result.
        foreach (var u in combat.Units.Where(u => u.alignment == 0))
            u.Ptr_ShapeShift!.Damage(SkillLUTClass.HEALTH, EffectsClass.DAMAGE_SPECIAL, 0, false, true, true);
        combat.SetPhase(CombatEngine.PHASE_ENDUNITTURN, -1);
        UntilShown(() => combat.Results.Ptr_DefeatOKBtn);
        Check("battle: the defeat's result");
        Click(combat.Results.Ptr_DefeatOKBtn);
        // a lost game goes back to the title
        for (int i = 0; i < 400 && !M.Window_MainMenu.ActiveInHierarchy; i++) EngineHost.RunFrame();
        Assert.True(M.Window_MainMenu.ActiveInHierarchy);
        Report();
    }
}

