/*
 * Runs battles inside the started game, frame by frame, and checks what the player would see: the
 * battle screen, its results window, the keys, story dialogs, effects, fades and icon layers. The
 * usual path is to start the game, seed Rng, cue an enemy party with AddToCombatCue, open it with
 * DoWaitingCombat, then run frames until the wanted phase appears. Game objects are reached
 * through static GameEngine pointers and the random generator is static too, so test classes that
 * seed it reset it in Dispose. Frame loops are capped and followed by assertions, which makes a
 * stuck battle fail instead of hang.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Emberhex.Tests.Shell;
using Xunit;

namespace Emberhex.Tests.Battle;

public class BattleSceneTests : IDisposable
{
    public void Dispose() => Rng.Reset();

    [Fact]
    public void A_battle_in_the_game_scene_opens_the_battle_screen_and_plays_to_its_results()
    {
        var (_, ge) = ShellHarness.StartGame(dt: 0.25f);
        var combat = GameEngine.Ptr_CombatEngine!;
        var map = GameEngine.Ptr_MapEngine!;
        Assert.Equal(CombatGridClass.BOARD_WIDTH * CombatGridClass.BOARD_HEIGHT, combat.Grid.Hexes.Length);
        Assert.NotNull(combat.Grid.Hexes[0, 0].Hex);
        // Seeded after the game has started, so random draws made during startup cannot shift the
        // parties or the rolls below.
        Rng.Reset(11);
        var mine = BattleHarness.RandomParty(4, 8, 2, true, 0);
        // With the AI steering the player's side as well, the battle plays itself and the loop
        // below only has to confirm the arrangement.
        foreach (var m in mine.members) m.SetFlag(UnitClass.FLAG_AI_ON);
        map.SaveData.PlayerParty = mine;
        map.SaveData.showbattletutorial = false; // the tutorial waits for the player's answer
        ((GameBattleHost)combat.Host).AutoLevelUp = true;
        combat.AddToCombatCue(BattleHarness.RandomParty(2, 1, 2, false, 2), CombatEngine.DIRECTION_RIGHT);
        Assert.True(combat.DoWaitingCombat());
        EngineHost.RunFrame(); // the battle screen opens at the midpoint of the start fade
        Assert.True(ge.Obj_CombatEngine!.ActiveSelf);
        Assert.All(combat.Units, u => Assert.NotNull(u.GetView()));
        // The view stands where the unit's hex is: the hex position lifted by 0.15 of the hex height.
        var first = combat.Units[0];
        // Hexes is indexed row first, [y, x], the reverse of the order in which coordinates are
        // written elsewhere; swapping them here would compare the view with another hex.
        Assert.Equal(combat.Grid.Hexes[first.hex.y, first.hex.x].GetPos() + combat.Grid.GetUnitHexOffset(), first.GetView()!.GetPos());
        for (int i = 0; i < 20000 && combat.Status.Phase != CombatEngine.PHASE_VIEWCOMBATRESULTS; i++)
        {
            // The arranging phase waits for the player's OK even when the units are computer
            // controlled, so without this call the loop would run to its cap.
            if (combat.Status.Phase == CombatEngine.PHASE_PLAYERSETUNITS) combat.OK_Btn();
            EngineHost.RunFrame();
        }
        Assert.Equal(CombatEngine.PHASE_VIEWCOMBATRESULTS, combat.Status.Phase);
        Assert.Contains(combat.Combat_Result, new[] { CombatEngine.BATTLERESULT_WIN, CombatEngine.BATTLERESULT_LOSS });
        Assert.True(combat.Ptr_Results!.ActiveInHierarchy);
        // The steps below take a reward, which belongs to a victory, so the test relies on this
        // seed and these parties giving a win.
        Assert.Equal(CombatEngine.BATTLERESULT_WIN, combat.Combat_Result);
        // Taking a gain and OK lead back to the map screen with the map running again.
        combat.Results.ClickOption(1);
        // The gain text is filled by the click on an option, before OK is pressed, so it has to be
        // read between the two calls.
        Assert.StartsWith("YOU FOUND ", combat.Results.gaintext);
        combat.Results.GainsOK();
        for (int i = 0; i < 10 && combat.Status.Phase != CombatEngine.PHASE_NONE; i++) EngineHost.RunFrame(); // the leaving fade
        Assert.Equal(CombatEngine.PHASE_NONE, combat.Status.Phase);
        Assert.True(map.Obj.ActiveSelf);
        Assert.False(ge.Obj_CombatEngine.ActiveSelf);
    }
}

/// <summary>
/// Compares the layout rectangles of the results window's parts, with no battle played: each part
/// must lie inside the panel, and parts of different groups must not overlap.
/// </summary>
public class ResultsLayoutTests
{
    [Fact]
    public void No_part_of_the_results_covers_another_that_can_show_with_it()
    {
        ShellHarness.StartGame();
        var rw = GameEngine.Ptr_CombatEngine!.Ptr_Results!.GetComponent<ResultsWindow>()!;
        // parts in one group never show together (or sit side by side in one row)
        SceneObject?[][] groups =
        {
            new[] { rw.Ptr_WhatHappened },
            new[] { rw.Ptr_Enemies_Box, rw.Ptr_Enemies_Number },
            new[] { rw.Ptr_Experience_Box, rw.Ptr_Experience_Number },
            new[] { rw.Ptr_GoldWon_Box, rw.Ptr_GoldWon_Number, rw.Ptr_GoldLost_Box, rw.Ptr_GoldLost_Number },
            new[] { rw.Ptr_Option1Btn }, new[] { rw.Ptr_Option2Btn }, new[] { rw.Ptr_Option3Btn }, new[] { rw.Ptr_Option4Btn },
            new[] { rw.Ptr_Text },
            new[] { rw.Ptr_Gold, rw.Ptr_Item },
            new[] { rw.Ptr_DefeatOKBtn, rw.Ptr_Gains, rw.Ptr_FledOKBtn },
        };
        // The panel's rectangle is taken from the parent of the "what happened" text, so that part
        // has to remain a direct child of the panel.
        var panel = rw.Ptr_WhatHappened!.Parent!.GetComponent<RectBox>()!.Rect;
        // Flattens the groups while keeping each part's group index, which the pair check below
        // needs. A part that is missing from the window throws here, before anything is compared.
        var parts = groups.SelectMany((g, i) => g.Select(o => (i, o!.Name, r: o.GetComponent<RectBox>()!.Rect))).ToList();
        foreach (var a in parts)
        {
            // Touching the panel's edge is allowed; crossing it by any amount fails.
            Assert.True(a.r.X >= panel.X && a.r.X + a.r.W <= panel.X + panel.W && a.r.Y >= panel.Y && a.r.Y + a.r.H <= panel.Y + panel.H, a.Name + " leaves the panel");
            foreach (var b in parts)
            {
                // Skips parts of the same group and looks at each remaining pair once. For groups
                // 2 and 5 the pair is checked when a is from 2 and skipped when a is from 5.
                if (a.i >= b.i) continue;
                // Two rectangles are apart when one ends at or before the other's start on either
                // axis. With X 0 and W 10 against X 10, 10 <= 10 holds, so neighbours that share
                // an edge pass.
                bool apart = a.r.X + a.r.W <= b.r.X || b.r.X + b.r.W <= a.r.X || a.r.Y + a.r.H <= b.r.Y || b.r.Y + b.r.H <= a.r.Y;
                Assert.True(apart, a.Name + " covers " + b.Name);
            }
        }
    }
}

/// <summary>
/// Sends real key taps through the backend and checks that a key acts only through a button that is
/// shown at that moment.
/// </summary>
public class BattleKeyTests : IDisposable
{
    public void Dispose() => Rng.Reset();

    [Fact]
    public void Keys_fire_only_for_shown_buttons_and_D_falls_back_to_OK()
    {
        var (backend, _) = ShellHarness.StartGame(dt: 0.25f);
        var combat = GameEngine.Ptr_CombatEngine!;
        Rng.Reset(3);
        GameEngine.Ptr_MapEngine!.SaveData.PlayerParty = BattleHarness.RandomParty(2, 3, 2, true, 0);
        GameEngine.Ptr_MapEngine.SaveData.showbattletutorial = false;
        combat.AddToCombatCue(BattleHarness.RandomParty(2, 3, 2, false, 2), CombatEngine.DIRECTION_UP);
        combat.DoWaitingCombat();
        // Nobody presses OK here, so the battle stays in the arranging phase once it gets there,
        // and the key taps below meet a known state.
        for (int i = 0; i < 200 && combat.Status.Phase != CombatEngine.PHASE_PLAYERSETUNITS; i++) EngineHost.RunFrame();
        Assert.Equal(CombatEngine.PHASE_PLAYERSETUNITS, combat.Status.Phase);
        // Only OK is shown while arranging: R (run) does nothing, D stands in for OK.
        backend.Tap(Key.R);
        EngineHost.RunFrame();
        Assert.Equal(CombatEngine.PHASE_PLAYERSETUNITS, combat.Status.Phase);
        backend.Tap(Key.D);
        EngineHost.RunFrame();
        // The log is read instead of the current phase, so the check holds even if the battle has
        // already moved on within the same frame.
        Assert.Contains(CombatEngine.PHASE_TUTORIAL, combat.PhaseLog);
        // At a player's turn the buttons are shown and D defends.
        for (int i = 0; i < 2000; i++)
        {
            var u = combat.GetCurrentMovingUnit();
            // The phase alone is not enough: the moving unit may be an enemy or not chosen yet,
            // and a key tapped then would not test the player's buttons.
            if (combat.Status.Phase == CombatEngine.PHASE_MOVEUNIT && u != null && !CombatEngine.IsComputerControlled(u)) break;
            EngineHost.RunFrame();
        }
        // Keeps hold of the unit before the tap, because the assertion on isdefending must look at
        // the one that defended, whoever moves next.
        var me = combat.GetCurrentMovingUnit()!;
        Assert.True(combat.Btn_Defend!.ActiveSelf);
        backend.Tap(Key.D);
        EngineHost.RunFrame();
        Assert.True(me.isdefending);
        Assert.Equal(CombatEngine.PHASE_EXECUTEEVENTS, combat.Status.Phase);
    }
}

/// <summary>
/// Checks that a dialog event placed in the battle's queue stops the battle in its own phase until
/// the player closes it with Return.
/// </summary>
public class BattleDialogKeyTests : IDisposable
{
    public void Dispose() => Rng.Reset();

    [Fact]
    public void A_story_message_in_battle_holds_it_until_Return_closes_it()
    {
        var (backend, _) = ShellHarness.StartGame(dt: 0.25f);
        var combat = GameEngine.Ptr_CombatEngine!;
        Rng.Reset(3);
        GameEngine.Ptr_MapEngine!.SaveData.PlayerParty = BattleHarness.RandomParty(2, 3, 2, true, 0);
        GameEngine.Ptr_MapEngine.SaveData.showbattletutorial = false;
        var message = new CombatEventClass { type = CombatEventDefs.TYPE_DIALOGWINDOW };
        message.strings.Add("HOLD FAST!");
        // The message is queued before the battle starts, so it is already waiting when the battle
        // reaches the point where it runs its events.
        combat.CombatEventHandler.AddEvent(message);
        combat.AddToCombatCue(BattleHarness.RandomParty(2, 3, 2, false, 2), CombatEngine.DIRECTION_UP);
        combat.DoWaitingCombat();
        for (int i = 0; i < 400 && combat.Status.Phase != CombatEngine.PHASE_DIALOG; i++)
        {
            if (combat.Status.Phase == CombatEngine.PHASE_PLAYERSETUNITS) combat.OK_Btn();
            EngineHost.RunFrame();
        }
        Assert.Equal(CombatEngine.PHASE_DIALOG, combat.Status.Phase);
        Assert.True(combat.Ptr_CombatDialog!.ActiveSelf);
        // Two more frames without input show that the dialog really holds the battle and is not
        // just passed through in a single frame.
        EngineHost.RunFrame();
        EngineHost.RunFrame();
        Assert.Equal(CombatEngine.PHASE_DIALOG, combat.Status.Phase);
        backend.Tap(Key.Return);
        EngineHost.RunFrame();
        Assert.NotEqual(CombatEngine.PHASE_DIALOG, combat.Status.Phase);
        Assert.False(combat.Ptr_CombatDialog.ActiveSelf);
    }
}

/// <summary>
/// Drives the combat event queue directly, without a battle, to check the timing and sound of ring
/// and bomb effects. A stand-alone template object takes the place of a spell effect, and the
/// spawned copies are found again in the scene.
/// </summary>
public class EffectEventTests : IDisposable
{
    public void Dispose() => Rng.Reset();

    /// <summary>
    /// Finds spawned effects by walking the whole scene for objects named "Spell" that carry a
    /// HexEffectClass. The template is left out, so only copies are counted.
    /// </summary>
    private static List<HexEffectClass> Live(SceneObject template) =>
        Scene.Current.Roots.SelectMany(r => r.SelfAndDescendants()).Where(o => o != template && o.Name == "Spell")
            .Select(o => o.GetComponent<HexEffectClass>()!).Where(fx => fx != null).ToList();

    [Fact]
    public void Rings_sound_once_per_new_ring_and_bombs_last_their_gaps_plus_half_a_second()
    {
        ShellHarness.StartGame();
        var combat = GameEngine.Ptr_CombatEngine!;
        var template = new SceneObject("FxTemplate");
        template.AddComponent<HexEffectClass>();
        new SceneObject("Visible", template);
        // The template is kept inactive, so it serves only as the pattern for copies and does not
        // play by itself in the scene.
        template.SetActive(false);
        combat.SpecialEffects = new SceneObject?[47];
        // Slot 10 matches the effect number passed to HexRings and HexBombAnims below; the other
        // slots stay null, so a wrong number would find no template.
        combat.SpecialEffects[10] = template;
        combat.SetPhase(CombatEngine.PHASE_EXECUTEEVENTS, -1);
        var q = combat.CombatEventHandler;
        // The third value of each hex is its ring: one hex in ring 0, two in ring 1 and one in
        // ring 2.
        var rings = new List<Coords> { new(5, 5, 0), new(5, 6, 1), new(6, 5, 1), new(5, 7, 2) };
        q.HexRings(10, 23, 0.1f, rings, System.Numerics.Vector2.Zero);
        q.Update(0.016f);
        var fx = Live(template);
        Assert.Equal(4, fx.Count);
        // Reads the hex back from the last two words of the parent's name, so words in front of
        // them do not matter. A parent name ending in "5 6" gives "5,6".
        string At(HexEffectClass f)
        {
            var parts = f.Obj.Parent!.Name.Split(' ');
            return parts[^2] + "," + parts[^1];
        }
        // Silent effects are mapped to -1, and delays are rounded to three places because ring
        // times 0.1 is not exact in floating point. ToDictionary throws if two effects sit on one
        // hex, which also catches duplicates.
        var byHex = fx.ToDictionary(At, f => (f.startsound ? f.startsoundnum : -1, MathF.Round(f.startdelay, 3)));
        Assert.Equal((23, 0f), byHex["5,5"]);
        Assert.Equal((23, 0.1f), byHex["5,6"]);
        // This hex is in ring 1 like 5,6, which comes first in the list and already carries the
        // sound. It keeps the ring's delay of 1 x 0.1 but stays silent.
        Assert.Equal((-1, 0.1f), byHex["6,5"]);
        Assert.Equal((23, 0.2f), byHex["5,7"]);

        // Three explosions with gaps of 0.1 to 0.2: a gap follows every hex, so the event lasts 0.8 to 1.1 s.
        var bombs = new List<Coords> { new(3, 3, 0), new(4, 3, 0), new(5, 3, 0) };
        q.HexBombAnims(10, 0, 0, 0, 0.1f, 0.2f, false, bombs, System.Numerics.Vector2.Zero);
        q.Update(0.016f);
        // The bomb event is at the front of the queue, which means the ring event before it has
        // already finished and been removed.
        var ev = q.Events[0];
        Assert.Equal(CombatEventDefs.TYPE_HEXBOMBANIM, ev.type);
        // The Update above has already taken its 0.016 step off the event's time, so it is added
        // back. The bounds are 3 x 0.1 + 0.5 = 0.8 and 3 x 0.2 + 0.5 = 1.1.
        Assert.InRange(ev.time + 0.016f, 0.8f, 1.1f);
    }
}

/// <summary>
/// Leaving a battle in the real game: the results window's buttons queue a black fade on the map's
/// event queue, and the screen switches at its midpoint, while it is covered.
/// </summary>
public class LeavingBattleTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these two hold the static settings as
    /// they were before the constructor changes them.
    /// </summary>
    private readonly string dataBefore = Application.PersistentDataPath;
    private readonly bool desktopBefore = Application.IsDesktop;
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets its own folder and the
    /// File.Exists checks cannot see a save from another one.
    /// </summary>
    private readonly string saves = Path.Combine(Path.GetTempPath(), "emberhex-leave-" + Guid.NewGuid().ToString("N"));
    private readonly Story.StoryKit kit;

    public LeavingBattleTests()
    {
        // The data folder is redirected before the kit starts the game, so nothing done during
        // startup can reach the real save folder.
        Application.PersistentDataPath = saves;
        Application.IsDesktop = false; // slot files under the data folder
        Directory.CreateDirectory(saves);
        kit = new Story.StoryKit();
        kit.Events.ClearEvents();
        kit.Box.ShutDown();
        Assert.True(kit.Map.LoadMap(3, false, true, 10, 30));
        // Cleared again after the map has loaded, because the tests compare the queue's exact
        // contents and an event left by loading would spoil that.
        kit.Events.ClearEvents();
        // Autosave is switched on for all cases, so a missing save shows the rule for leaving a
        // battle and not a setting that was off.
        GameEngine.Ptr_Settings!.Settings.AutoSave = true;
    }

    public void Dispose()
    {
        // The kit is disposed while the temporary folder still exists. After that the static
        // settings, which later tests share, are put back and the folder is deleted.
        kit.Dispose();
        Application.PersistentDataPath = dataBefore;
        Application.IsDesktop = desktopBefore;
        if (Directory.Exists(saves)) Directory.Delete(saves, true);
        Rng.Reset();
    }

    private static CombatEngine Combat => GameEngine.Ptr_CombatEngine!;
    private static MenuClass Menu => GameEngine.Ptr_MenuControl!;
    private SceneObject FadeImage => kit.Events.GuiFadeInFadeOut;

    /// <summary>A battle opened in the game and decided at once, its results on the screen.</summary>
    private void Decided(int result, int winEvent = 0)
    {
        Rng.Reset(5);
        Combat.AddToCombatCue(BattleHarness.RandomParty(2, 1, 2, false, 2), CombatEngine.DIRECTION_RIGHT);
        Assert.True(Combat.DoWaitingCombat());
        // Waiting for the map engine to sleep means the opening fade has left the queue, so the
        // next fade found there is the one for leaving.
        kit.RunUntil(() => !kit.Map.Obj.ActiveSelf, 60); // the map engine sleeps through the battle
        Combat.WinEvent = winEvent;
        // The win event and result are forced before the results phase is entered, so the window
        // opens on the outcome the test asked for.
        Combat.Combat_Result = result;
        Combat.SetPhase(CombatEngine.PHASE_VIEWCOMBATRESULTS, -1);
    }

    /// <summary>Runs frames until the screen switched, checking that it happens under a fully covering fade.</summary>
    private void RunToMidpoint(Func<bool> switched)
    {
        // Nothing switches in the frame of the click: the fade comes first.
        Assert.Equal(MapEventDefs.TYPE_FIN_FUNCTION_FOUT, kit.Events.GetCurrentEventType());
        Assert.True(Menu.Window_Combat!.ActiveSelf);
        kit.RunUntil(switched, 60);
        Assert.True(FadeImage.ActiveSelf);
        // A frame need not land exactly on full black, so almost opaque is accepted as covering
        // the screen.
        Assert.True(FadeImage.GetComponent<UIImage>()!.Color.A > 0.95f);
        Assert.False(Menu.Window_Combat.ActiveSelf);
    }

    [Fact]
    public void A_battle_opens_behind_the_fade_and_the_map_engine_sleeps_once_it_is_over()
    {
        Combat.AddToCombatCue(BattleHarness.RandomParty(2, 1, 2, false, 2), CombatEngine.DIRECTION_RIGHT);
        Assert.True(Combat.DoWaitingCombat());
        // The order matters: the fade switches the screen at its midpoint, and only after it does
        // the second event put the map engine to sleep. The other way round, nothing would be left
        // to run the fade.
        Assert.Equal(new[] { MapEventDefs.TYPE_FIN_FUNCTION_FOUT, MapEventDefs.TYPE_SETOBJECTACTIVE }, kit.Events.Events.Select(e => e.type));
        Assert.False(Menu.Window_Combat!.ActiveSelf);
        kit.RunUntil(() => Menu.Window_Combat.ActiveSelf, 60);
        Assert.True(FadeImage.ActiveSelf);
        Assert.True(FadeImage.GetComponent<UIImage>()!.Color.A > 0.95f);
        Assert.True(kit.Map.Obj.ActiveSelf); // it still runs the fade's second half
        kit.RunUntil(() => !kit.Map.Obj.ActiveSelf, 60);
        Assert.False(FadeImage.ActiveSelf);
        Assert.Empty(kit.Events.Events);
        Assert.True(GameEngine.Ptr_GameEngine!.Obj_CombatEngine!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true)] // a plain victory saves
    [InlineData(22, false)] // a win sequence that speaks queues events of its own: no save
    public void A_won_battle_returns_to_the_map_behind_the_fade_and_saves_only_when_nothing_follows(int winEvent, bool saved)
    {
        Decided(CombatEngine.BATTLERESULT_WIN, winEvent);
        Combat.Results.ClickOption(1);
        Combat.Results.GainsOK();
        RunToMidpoint(() => Menu.Window_Map!.ActiveSelf);
        Assert.Equal(CombatEngine.PHASE_NONE, Combat.Status.Phase);
        // At the midpoint the save is still only an event in the queue. The file can be checked
        // only after the queue has drained, further down.
        Assert.Equal(saved, kit.Events.Events.Exists(e => e.type == MapEventDefs.TYPE_AUTOSAVE));
        if (!saved)
        {
            // More than one event means that the win sequence added its own behind the fade still
            // running, which is the reason no autosave is queued.
            Assert.True(kit.Events.CountEvents() > 1);
            return;
        }
        kit.RunUntil(() => !kit.Events.AreEventsRunning(), 60);
        Assert.False(FadeImage.ActiveSelf);
        Assert.True(File.Exists(SaveWindowClass.GetFileName(0)));
        Assert.False(kit.Map.IsPaused);
    }

    [Fact]
    public void A_defeat_goes_to_the_title_behind_the_fade_without_saving()
    {
        Decided(CombatEngine.BATTLERESULT_LOSS);
        Combat.Results.DefeatOK();
        RunToMidpoint(() => Menu.Window_MainMenu!.ActiveSelf);
        // Going to the title also resets the current map to 0; it was 3 after the constructor.
        Assert.Equal(0, kit.Save.currentmap);
        kit.RunUntil(() => !kit.Events.AreEventsRunning(), 60);
        Assert.False(FadeImage.ActiveSelf);
        Assert.True(Menu.Window_MainMenu!.ActiveSelf);
        Assert.False(File.Exists(SaveWindowClass.GetFileName(0)));
    }

    [Fact]
    public void A_flight_puts_the_party_on_the_maps_start_and_returns_behind_the_fade()
    {
        var party = kit.Save.PlayerParty;
        var start = kit.Save.Maps[3].ConvertFromTiledCoords(kit.Save.Maps[3].playerstartpos);
        // The party is moved one tile off the start, so the check after FledOK would fail if the
        // flight left it where it stood.
        party.location.SetAllTile(start.x + 1, start.y);
        Decided(CombatEngine.BATTLERESULT_FLED);
        Combat.Results.FledOK();
        // Checked before another frame runs: the party is moved at the click itself, while the
        // change of screen waits for the fade's midpoint.
        Assert.Equal((start.x, start.y), (party.location.GetTileNowX(), party.location.GetTileNowY()));
        RunToMidpoint(() => Menu.Window_Map!.ActiveSelf);
        Assert.Equal(CombatEngine.PHASE_NONE, Combat.Status.Phase);
        Assert.DoesNotContain(kit.Events.Events, e => e.type == MapEventDefs.TYPE_AUTOSAVE);
    }
}

/// <summary>
/// Compares sorting layer indexes to check draw order: battle icons lie between the board and the
/// canvas, while party panel icons share the layer of the panel's boxes.
/// </summary>
public class StatusIconLayerTests : IDisposable
{
    public void Dispose() => Rng.Reset();

    [Fact]
    public void Status_icons_draw_over_the_board_but_under_the_battles_windows_and_over_the_party_panels_boxes()
    {
        ShellHarness.StartGame(dt: 0.25f);
        var combat = GameEngine.Ptr_CombatEngine!;
        var map = GameEngine.Ptr_MapEngine!;
        Rng.Reset(11);
        map.SaveData.PlayerParty = BattleHarness.RandomParty(3, 4, 2, true, 0);
        map.SaveData.showbattletutorial = false;
        combat.AddToCombatCue(BattleHarness.RandomParty(2, 1, 2, false, 2), CombatEngine.DIRECTION_RIGHT);
        Assert.True(combat.DoWaitingCombat());
        EngineHost.RunFrame();

        int canvas = SortingLayers.CanvasIndex, board = SortingLayers.IndexOf("Combat");
        var unit = combat.Units[0];
        var form = unit.Ptr_ShapeShift!;
        foreach (var effect in new[] { EffectsClass.TYPE_SHIELD, EffectsClass.TYPE_BLESS, EffectsClass.TYPE_HASTE, EffectsClass.TYPE_POISON })
            form.Effects.AddEffect(effect, 5, 3);
        var view = unit.GetView()!;
        view.UpdateStatusGFX(form.Effects);
        var shown = Icons(view).Where(r => r.Obj.ActiveInHierarchy).ToList();
        Assert.Equal(4, shown.Count);
        // InRange includes both ends, so adding 1 to the board and taking 1 from the canvas makes
        // the icons lie strictly between the two.
        Assert.All(shown, r => Assert.InRange(SortingLayers.IndexOf(r.SortingLayer), board + 1, canvas - 1));

        // the party panel's boxes are on the top layer, and its icons with them
        var slot = SceneObject.FindByName("UNIT SLOT 0")!.GetComponent<UnitGFXClass>()!;
        int box = SortingLayers.IndexOf(slot.Ptr_GUIBox.GetComponent<SpriteRenderer>()!.SortingLayer);
        Assert.True(box > canvas);
        // Inactive icons are checked as well, because an icon on the wrong layer would otherwise
        // go unnoticed until its effect is first shown.
        Assert.All(Icons(slot), r => Assert.Equal(box, SortingLayers.IndexOf(r.SortingLayer)));
    }

    /// <summary>
    /// Passing true also collects renderers on inactive objects, so a caller that wants only the
    /// visible icons has to filter, as the check of the four effects does.
    /// </summary>
    private static IEnumerable<SpriteRenderer> Icons(UnitGFXClass v) =>
        new[] { v.Ptr_Shield, v.Ptr_Wall, v.Ptr_Bless, v.Ptr_Curse, v.Ptr_Berserk, v.Ptr_Poison, v.Ptr_Water, v.Ptr_Haste, v.Ptr_Slow, v.Ptr_Paralyze }
            .SelectMany(o => o.GetComponentsInChildren<SpriteRenderer>(true));
}
