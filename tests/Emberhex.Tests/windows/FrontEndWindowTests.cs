/*
 * Drives the save, title, hero picker and difficulty windows of a headless game by keys, clicks
 * and direct calls, then reads their texts, active flags and the map event queue. Each test owns a
 * FrontEndKit, so its save folder starts empty. Choosing a save slot only queues an event: some
 * tests inspect the queue and call PickSaveSlot themselves, while others run frames until the
 * queue has carried the choice out.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Emberhex.Tests.Shell;
using Xunit;

namespace Emberhex.Tests.Windows;

/// <summary>The save window's choosing and queueing, the title's keys, the hero picker and the difficulty picker.</summary>
public class FrontEndWindowTests
{
    private static string Flashed(FrontEndKit kit) => kit.Map.Global_Message_Text.GetComponent<UIText>()!.Text;

    [Fact]
    public void Saving_types_a_name_queues_the_save_and_the_queued_event_writes_it()
    {
        using var kit = new FrontEndKit();
        kit.GameInProgress();
        kit.Saves.Load(true, () => { });
        Assert.Equal("SAVE GAME", kit.Saves.Ptr_Title.Text); // the heading says what a slot's click does
        // Emptied so that the Single check further down counts only what this save choice queues.
        kit.Events.Events.Clear();

        // Slot 0 belongs to the autosave, so a manual save there is refused before the keyboard
        // opens.
        kit.Saves.ClickSlot(0);
        Assert.Equal("CAN'T SAVE IN AUTOSAVE SLOT", Flashed(kit));
        Assert.False(kit.Menu.Window_Keyboard!.ActiveSelf);

        kit.Tap(Key.Alpha2);
        Assert.Equal("Save 2", kit.Keyboard.CurrentText);
        Assert.Equal(19, kit.Keyboard.maxletters);
        // Close accepts the typed name and goes on to queue the save; Cancel, in the next test,
        // gives it up.
        kit.Keyboard.Close();
        Assert.Equal("SAVING...", Flashed(kit));
        var pick = Assert.Single(kit.Events.Events);
        // The event carries the slot in vars[0] and the direction in truefalse: true saves, false
        // loads.
        Assert.Equal((MapEventDefs.TYPE_PICKSAVESLOT, 2, true), (pick.type, pick.vars[0], pick.truefalse));
        Assert.False(File.Exists(kit.SlotPath(2))); // nothing is written while choosing

        // Called directly in place of running the queued event, so the write is checked apart from
        // the queue's timing.
        kit.Saves.PickSaveSlot(2, true);
        Assert.Equal("SAVE SUCCESSFUL.", Flashed(kit));
        Assert.Equal("Save 2", kit.Saves.Ptr_Names[2]!.Text);
        Assert.True(kit.Saves.hassave[2]);
        Assert.True(kit.Saves.Exit_Btn!.GetComponent<UIButton>()!.Enabled);
    }

    [Fact]
    public void Cancelling_the_name_leaves_the_row_and_the_window_takes_keys_again()
    {
        using var kit = new FrontEndKit();
        kit.Saves.Load(true, () => { });
        kit.Saves.ClickSlot(4);
        kit.Keyboard.Cancel();
        // Cancelling leaves the suggested name in the row. Only the reread by LoadSaveNames below
        // finds no file for slot 4 and puts "-EMPTY-" back.
        Assert.Equal("Save 4", kit.Saves.Ptr_Names[4]!.Text);
        Assert.True(kit.Saves.Exit_Btn!.GetComponent<UIButton>()!.Enabled);
        kit.Saves.LoadSaveNames();
        Assert.Equal("-EMPTY-", kit.Saves.Ptr_Names[4]!.Text);
    }

    [Fact]
    public void Loading_an_empty_slot_is_refused_and_a_full_one_is_queued_a_frame_later()
    {
        using var kit = new FrontEndKit();
        kit.GameInProgress();
        // SaveGame writes the autosave slot directly; the refusal of slot 0 sits in ClickSlot, on
        // the player's way in.
        kit.Saves.SaveGame(0);
        int closed = 0;
        kit.Saves.Load(false, () => closed++);
        Assert.Equal("AUTOSAVE", kit.Saves.Ptr_Names[0]!.Text);
        kit.Events.Events.Clear();

        kit.Saves.ClickSlot(3);
        Assert.Equal("LOAD FAILED!", Flashed(kit));
        Assert.Empty(kit.Events.Events);

        kit.Saves.ClickSlot(0);
        Assert.Equal("LOADING...", Flashed(kit));
        // The pick waits behind an engine cycle event, which is the frame's delay the test is
        // named for.
        Assert.Equal([MapEventDefs.TYPE_ENGINECYCLE, MapEventDefs.TYPE_PICKSAVESLOT], kit.Events.Events.Select(e => e.type));
        Assert.False(kit.Events.Events[1].truefalse);

        kit.Events.Events.Clear();
        kit.Saves.PickSaveSlot(0, false);
        Assert.Equal([MapEventDefs.TYPE_LOADWINDOW, MapEventDefs.TYPE_LOADNEWMAP, MapEventDefs.TYPE_BOXFADEIN], kit.Events.Events.Select(e => e.type));
        var enter = kit.Events.Events[1];
        // The 1 is the currentmap that GameInProgress set. The tile below is -1, -1, not the
        // party's own 2, 3.
        Assert.Equal([1, 0], enter.vars);
        Assert.Equal((true, -1, -1), (enter.truefalse, enter.tiles[0].x, enter.tiles[0].y));

        // the queued load would run under the save window and replace it
        kit.Events.Events.Clear();
        kit.Menu.OpenWindow(MenuClass.MenuType.WINDOW_SAVE);
        kit.Tap(Key.Escape);
        // The count covers the whole test, so it also shows that neither the refused slot nor the
        // queued load ran the closing callback.
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_slot_whose_body_cannot_be_read_keeps_its_row_and_loading_it_says_why()
    {
        using var kit = new FrontEndKit();
        var running = kit.GameInProgress();
        // The row's text stands for a typed name; it is what the slot shows again once Load has
        // reread the files.
        kit.Saves.Ptr_Names[2]!.Text = "KEEP";
        Assert.True(kit.Saves.SaveGame(2));
        byte[] whole = File.ReadAllBytes(kit.SlotPath(2));
        // Cutting the file in half keeps the header at its start, which is enough for the row's
        // name and time, but leaves the body incomplete.
        File.WriteAllBytes(kit.SlotPath(2), whole[..(whole.Length / 2)]);

        kit.Saves.Load(false, () => { });
        Assert.Equal("KEEP", kit.Saves.Ptr_Names[2]!.Text);
        Assert.NotEqual("", kit.Saves.Ptr_Times[2]!.Text);
        Assert.Equal("-EMPTY-", kit.Saves.Ptr_Names[3]!.Text); // no file at all

        // The click lands on the row, the parent of the name text, so this load goes through the
        // queue as a player's would.
        kit.Backend.ClickAt(kit.Saves.Ptr_Names[2]!.Obj.Parent!);
        // Stops as soon as the failure shows. After 30 frames without it the assertion below
        // fails, so a lost message can't hang the run.
        for (int n = 0; n < 30 && !Flashed(kit).StartsWith("LOAD FAILED!", StringComparison.Ordinal); n++)
            kit.Frames(1);
        Assert.StartsWith("LOAD FAILED! ", Flashed(kit));
        Assert.True(Flashed(kit).Length > "LOAD FAILED! ".Length, "the reason follows");
        // Compared by reference: a load that fails must leave the running game's own object in
        // place, not an equal copy.
        Assert.Same(running, kit.Map.SaveData);
        Assert.True(kit.Saves.Exit_Btn!.GetComponent<UIButton>()!.Enabled);
    }

    [Fact]
    public void A_failed_load_flashes_the_reason_and_gives_the_window_back()
    {
        using var kit = new FrontEndKit();
        // A header with no body after it: the slot can be listed, yet loading it has to fail.
        File.WriteAllBytes(kit.SlotPath(1), SaveFiles.MakeHeader(150, "BROKEN", "now"));
        kit.Saves.Load(false, () => { });
        kit.Saves.PickSaveSlot(1, false);
        Assert.StartsWith("LOAD FAILED! ", Flashed(kit));
        Assert.True(kit.Saves.Exit_Btn!.GetComponent<UIButton>()!.Enabled);
    }

    [Fact]
    public void The_title_opens_each_window_by_its_key()
    {
        using var kit = new FrontEndKit();
        var title = kit.Menu.Window_MainMenu!.GetComponent<MainMenuWindow>()!;
        Assert.Equal("Version 1.65", title.Ptr_Version!.Text);

        kit.Tap(Key.L);
        Assert.True(kit.Menu.Window_Saves!.ActiveSelf);
        Assert.False(kit.Saves.save);
        Assert.Equal("LOAD GAME", kit.Saves.Ptr_Title.Text);
        kit.Tap(Key.Escape);
        Assert.True(kit.Menu.Window_MainMenu.ActiveSelf);
        Assert.True(title.Ptr_Background!.ActiveSelf);

        kit.Tap(Key.O);
        Assert.True(kit.Menu.Window_Settings!.ActiveSelf);
        // Opened from the title there is no game to save or to change the difficulty of, so both
        // controls are hidden.
        Assert.False(kit.Settings.Ptr_SaveBtn!.ActiveSelf);
        Assert.False(kit.Settings.Ptr_Difficulty!.Obj.ActiveSelf);
        kit.Tap(Key.Escape);

        // The kit starts as a device, where Q does nothing, so the flag is turned on just for this
        // key. Dispose puts it back.
        Application.IsDesktop = true;
        kit.Tap(Key.Q);
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void On_a_handheld_the_quit_button_is_hidden_and_Q_does_nothing()
    {
        using var kit = new FrontEndKit(); // the kit runs as a device that is not a desktop
        var title = kit.Menu.Window_MainMenu!.GetComponent<MainMenuWindow>()!;
        title.Load();
        Assert.False(title.Ptr_QuitBtn!.ActiveSelf);
        kit.Tap(Key.Q);
        kit.Tap(Key.Escape);
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void The_hero_picker_stops_at_both_ends_and_names_the_hero_before_the_difficulty()
    {
        using var kit = new FrontEndKit();
        kit.Tap(Key.N);
        var picker = kit.Menu.Window_ClassSelect!.GetComponent<ClassSelectWindow>()!;
        Assert.Equal(21, picker.UnitClasses.Count);
        // A unit's unitclass is an index into the class table, and the name shown can differ from
        // the class name: entry 4 is a "Warrior" called "Dwarf".
        Assert.Equal("Warrior", GameTables.UnitTemplates.Table[picker.UnitClasses[4].unit.unitclass].unitclass);
        Assert.Equal("Dwarf", picker.UnitClasses[4].unit.name);

        // The index is already 0, so a step left must stay there and not wrap to the last hero.
        kit.Tap(Key.LeftArrow);
        Assert.Equal(0, picker.index);
        // Reaching the last index, 20, takes 20 steps from 0; the other five must leave it there
        // and not wrap.
        for (int i = 0; i < 25; i++)
            picker.NextButton();
        Assert.Equal(20, picker.index);
        picker.index = 12;
        picker.LoadClassToBG(12);

        kit.Tap(Key.Return);
        Assert.Equal("Crossbowman", kit.Keyboard.CurrentText); // the preset stays whole past the limit of 10
        Assert.Equal(10, kit.Keyboard.maxletters);
        Assert.False(picker.UnitClass!.ActiveInHierarchy); // its sprites would draw over the keyboard
        // Cancelling the name returns to the picker with hero 12 still chosen, its sprites shown
        // and its Done button working again.
        kit.Keyboard.Cancel();
        Assert.True(picker.UnitClass.ActiveInHierarchy);
        Assert.Equal(12, picker.index);
        Assert.True(picker.Ptr_Done!.GetComponent<UIButton>()!.Enabled);

        picker.OKButton();
        kit.Keyboard.Close();
        var difficulty = kit.Menu.Window_Difficulty!.GetComponent<DifficultyWindow>()!;
        Assert.True(kit.Menu.Window_Difficulty.ActiveSelf);
        // What is handed on is the class number held by the unit, not the picker's position 12.
        Assert.Equal(("Crossbowman", (int)picker.UnitClasses[12].unit.unitclass), (difficulty.playername, difficulty.playerclass));
        Assert.False(difficulty.Ptr_Respawning!.IsOn);
        // Accepting a hero hid the sprites, so opening the picker again has to bring them back.
        picker.Load();
        Assert.True(picker.UnitClass.ActiveInHierarchy);
    }

    [Fact]
    public void The_difficulty_keys_start_a_new_game_with_the_chosen_respawning()
    {
        using var kit = new FrontEndKit();
        var difficulty = kit.Menu.Window_Difficulty!.GetComponent<DifficultyWindow>()!;
        short knight = GameTables.UnitTemplates.FindClass("Knight");
        difficulty.Load("Aldric", knight);
        difficulty.Ptr_Respawning!.IsOn = true;
        // Setting the switch from code runs its change handler too, and this line in the log is
        // the proof.
        Assert.Contains("enemyrespawning True", Log.Lines);

        kit.Tap(Key.H);

        var root = kit.Map.SaveData;
        Assert.Equal((DifficultyWindow.DIFFICULTY_HARD, true), (root.difficulty, root.enemyrespawning));
        Assert.Equal(("Aldric", knight), (root.PlayerParty.members[0].name, root.PlayerParty.members[0].unitclass));

        difficulty.Load("Bryn", knight);
        Assert.False(difficulty.Ptr_Respawning.IsOn); // off again on every opening
    }

    [Fact]
    public void The_respawning_switch_has_a_key_of_its_own()
    {
        using var kit = new FrontEndKit();
        var difficulty = kit.Menu.Window_Difficulty!.GetComponent<DifficultyWindow>()!;
        short knight = GameTables.UnitTemplates.FindClass("Knight");
        difficulty.Load("Aldric", knight);

        void Press(Key k)
        {
            kit.Tap(k);
            EngineHost.RunFrame(); // the key up again before the next press
        }
        // Three presses go on, off, on. The game started by E must therefore have respawning,
        // which shows that the last state counts.
        Press(Key.R);
        Assert.True(difficulty.Ptr_Respawning!.IsOn);
        Press(Key.R);
        Assert.False(difficulty.Ptr_Respawning.IsOn);
        Press(Key.R);
        Press(Key.E);

        var root = kit.Map.SaveData;
        Assert.Equal((DifficultyWindow.DIFFICULTY_EASY, true), (root.difficulty, root.enemyrespawning));
    }

    [Fact]
    public void A_load_chosen_in_the_window_runs_through_the_map_events_into_the_loaded_game()
    {
        using var kit = new FrontEndKit();
        kit.GameInProgress();
        kit.Saves.Ptr_Names[2]!.Text = "KEEP";
        Assert.True(kit.Saves.SaveGame(2));
        // Changes the running game after saving, so the 777 expected below can only come from the
        // file.
        kit.Map.SaveData.steps_taken = 1;
        kit.Events.Events.Clear();
        kit.Saves.Load(false, () => { });

        kit.Tap(Key.Alpha2);
        // Enough frames for the whole chain to run: the engine cycle, the pick, then the window,
        // map and fade events that the pick queues.
        kit.Frames(120);

        Assert.Equal(777, kit.Map.SaveData.steps_taken);
        Assert.Equal(1, kit.Map.SaveData.currentmap);
        Assert.True(kit.Menu.Window_Map!.ActiveSelf);
        Assert.False(kit.Menu.Window_Saves!.ActiveSelf);
        Assert.Contains("LoadGame " + kit.SlotPath(2), Log.Lines);
    }
}
