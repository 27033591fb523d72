/*
 * Boots the complete game inside a test and checks the state it settles in: log order, open
 * windows, paused engines, volumes, tables and static references. All but one of the tests get the
 * running engine from ShellHarness.StartGame and reach the rest through the static GameEngine.Ptr_
 * fields; the other builds its scene on a worker thread and attaches a backend itself. Log,
 * Resources, EngineHost and the table builders are static and outlive a single test, which is why
 * several tests end by clearing the resource cache and one restores the builders it replaced.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Shell;

public class StartupTests
{
    [Fact]
    public void Start_up_logs_its_steps_in_order_and_ends_on_the_title_with_track_0()
    {
        var (_, ge) = ShellHarness.StartGame();
        var log = Log.Lines;
        // The screen line is expected twice, before the sound and engine steps and again after
        // track 0 is requested, so only its place in the sequence tells the two apart. Both ratios
        // are 1280 / 720 = 1.7777778.
        ShellHarness.IndicesInOrder(log,
            "screen.width = 1280 screen.height = 720 currentAspectRatio = 1.7777778, wantedAspectRatio = 1.7777778",
            "Sound Initialized",
            "MapEngine Init()",
            "CombatEngine Init()",
            "Music.PLay 0",
            "screen.width = 1280 screen.height = 720 currentAspectRatio = 1.7777778, wantedAspectRatio = 1.7777778",
            "HIDE MINI MAP",
            "-----Starting the game engine----",
            "- Show_BHexNumbers = False",
            "- Debug_Mode = False",
            "- Steam_Enabled = False",
            "- Version = 165",
            "- SaveVersion = 150",
            "- Steam_AppID = 0");

        var menu = GameEngine.Ptr_MenuControl!;
        var windows = new[]
        {
            menu.Window_End, menu.Window_SelectPartyUnit, menu.Window_UnitListWindow, menu.Window_TownListWindow, menu.Window_Spells,
            menu.Window_Combat, menu.Window_ClassSelect, menu.Window_Difficulty, menu.Window_Dialog, menu.Window_Keyboard,
            menu.Window_Equip, menu.Window_Backpack, menu.Window_ItemInfo, menu.Window_ItemConfirm, menu.Window_Shop,
            menu.Window_Settings, menu.Window_Saves, menu.Window_Map, menu.Window_Tavern, menu.Window_Church, menu.Window_Unit,
            menu.Window_Skill, menu.Window_YesNo, menu.Window_Console, menu.Window_Console_Input,
        };
        // The window's name is passed as the failure message, since a bare "expected false" would
        // not tell which of the windows was left open.
        Assert.All(windows, w => Assert.False(w!.ActiveSelf, w.Name));
        Assert.True(menu.Window_MainMenu!.ActiveInHierarchy);
        Assert.All(menu.Window_MainMenu.GetComponentsInChildren<UIButton>(true), b => Assert.True(b.Enabled));
        // the map screen was shown by the mini-map step and then closed with its buttons disabled
        Assert.All(menu.Window_Map!.GetComponentsInChildren<UIButton>(true), b => Assert.False(b.Enabled));

        Assert.True(GameEngine.Ptr_MapEngine!.IsPaused);
        // The pause is held in two places, the map engine and its control pad script, and both
        // have to agree while the title is up.
        Assert.True(GameEngine.Ptr_MapEngine.ControlPad_script.GameIsPaused);
        Assert.False(ge.Obj_CombatEngine!.ActiveSelf);
        Assert.False(menu.Ptr_PlayerUnitPanel!.ActiveSelf);
        Assert.False(ge.Ptr_FPS!.ActiveSelf);

        Assert.Equal(0, ge.Music!.musicplaying);
        Assert.True(ge.Music.Tracks[0].Music!.IsPlaying);
        Assert.Equal(0.1f, ge.Music.Tracks[0].Music!.Volume);
        Assert.All(ge.Sound!.Sounds, s => Assert.Equal(0.5f, s!.Volume));
        Assert.NotEqual(0, ge.UnitTemplates.FindClass("Peasant"));
        // The party templates must point at the very table the engine holds, not at an equal copy,
        // so that classes looked up through either are the same objects.
        Assert.Same(ge.UnitTemplates, ge.PartyTemplates.Ptr_UTmplt);
        Assert.NotEmpty(ge.ItemLUT.SpecialRareList);
        Assert.Equal(1, Application.VSyncCount);
        Assert.Equal(60, Application.TargetFrameRate);
        // The label shows the logged version number 165 with two decimals, as 1.65.
        Assert.Equal("Version 1.65", ge.Obj_MenuControl!.GetComponent<MenuClass>()!.Window_MainMenu!.GetComponent<MainMenuWindow>()!.Ptr_Version!.Text);
        Resources.ClearCache();
    }

    [Fact]
    public void Start_up_publishes_the_references_before_the_tables_are_built_in_class_party_skill_item_order()
    {
        // Cloning copies the four delegates into a second array, so overwriting the slots of the
        // static array below does not lose them.
        var saved = (Action<GameEngine>?[])GameEngine.TableBuilders.Clone();
        var seen = new List<string>();
        try
        {
            string[] names = { "class", "party", "skill", "item" };
            for (int i = 0; i < 4; i++)
            {
                // A for loop has one variable i shared by its closures; captured directly it would
                // read 4 by the time the builders run, past the end of names. The local gives each
                // probe its own name.
                string n = names[i];
                // The probe takes the place of the real builder and runs inside start-up, so its
                // assertions see the half-built state at that very moment. No table is filled in
                // this test.
                GameEngine.TableBuilders[i] = ge =>
                {
                    // the engines and the sound bank are reachable, the map engine is not yet set up
                    Assert.Same(ge, GameEngine.Ptr_GameEngine);
                    Assert.NotNull(GameEngine.Ptr_Settings);
                    Assert.True(ge.Sound!.initialized);
                    Assert.DoesNotContain("MapEngine Init()", Log.Lines);
                    seen.Add(n);
                };
            }
            var (_, engine) = ShellHarness.StartGame();
            // Comparing the whole list proves the order and also that each slot ran exactly once.
            Assert.Equal(names, seen);

            Assert.Same(engine.Obj_MapEngine!.GetComponent<MapEngine>(), GameEngine.Ptr_MapEngine);
            Assert.Same(engine.Obj_CombatEngine!.GetComponent<CombatEngine>(), GameEngine.Ptr_CombatEngine);
            Assert.Same(engine.Obj_MenuControl!.GetComponent<MenuClass>(), GameEngine.Ptr_MenuControl);
            Assert.Same(engine.Obj_Camera!.GetComponent<CameraFunc>(), GameEngine.Ptr_Camera);
            Assert.Same(GameEngine.Ptr_MenuControl!.Window_Settings!.GetComponent<SettingsWindow>(), GameEngine.Ptr_Settings);
            Assert.Same(SceneObject.FindByName("Sound")!.GetComponent<SoundClass>(), engine.Sound);
            Assert.Same(engine.Sound, GameEngine.Ptr_CombatEngine!.Sound);
            Assert.Same(engine.Music, GameEngine.Ptr_CombatEngine.Music);
            Assert.True(GameEngine.Ptr_RatingPrompt!.SetupDone);
            Assert.Same(Camera.Main, GameEngine.Ptr_Camera!.mycam);
        }
        finally
        {
            // Copies back into the same array, because start-up reads the static one; without
            // this, later tests would run these probes instead of building their tables.
            Array.Copy(saved, GameEngine.TableBuilders, saved.Length);
            Resources.ClearCache();
        }
    }

    [Fact]
    public void The_titles_backdrop_hides_the_map_so_its_first_frame_draws_nothing_of_the_world()
    {
        ShellHarness.StartGame();
        var list = new RenderList();
        list.Build(Scene.Current);

        // the map's tile layers sit under the title; nothing of the world is left to draw or load
        Assert.Contains(list.Items.Take(list.FirstShown), d => d.Item is MeshRenderer);
        Assert.All(list.Items.Skip(list.FirstShown), d => Assert.True(d.Layer >= SortingLayers.CanvasIndex, d.Item.Name));
        Resources.ClearCache();
    }

    [Fact]
    public async Task A_scene_built_on_another_thread_before_the_backend_is_attached_starts_as_usual()
    {
        // as the window's start-up does it: the scene is built while the window opens
        Resources.ClearCache();
        // StartGame is not used here, so the static state is reset by hand. The log has to be
        // emptied before the build, or lines of an earlier start could satisfy the order check.
        EngineHost.Reset();
        Log.Clear();
        await Task.Run(SceneBuilder.Build);
        var backend = new HeadlessBackend(1280, 720);
        // Attaching comes after the awaited build, so scene construction cannot rely on a backend
        // being present; the first frame then performs the start-up steps checked below.
        EngineHost.Attach(backend);
        EngineHost.RunFrame();

        Assert.Same(backend, EngineHost.Backend);
        Assert.Same(backend.Audio, AudioSystem.Backend);
        ShellHarness.IndicesInOrder(Log.Lines, "Sound Initialized", "MapEngine Init()", "CombatEngine Init()", "HIDE MINI MAP", "-----Starting the game engine----");
        Assert.True(GameEngine.Ptr_MenuControl!.Window_MainMenu!.ActiveInHierarchy);
        Assert.Same(Camera.Main, GameEngine.Ptr_Camera!.mycam);
        Resources.ClearCache();
    }

    [Fact]
    public void Headless_run_of_ten_frames_keeps_the_title_up()
    {
        var (_, ge) = ShellHarness.StartGame(withMusic: false);
        EngineHost.Run(9);
        Assert.Contains("LoadMusic TitleScreen not found", Log.Lines);
        // A missing music file is only logged: track 0 still counts as the one playing and the
        // title stays up.
        Assert.Equal(0, ge.Music!.musicplaying);
        Assert.True(GameEngine.Ptr_MenuControl!.Window_MainMenu!.ActiveInHierarchy);
    }

    [Fact]
    public void Frame_time_readout_shows_the_smoothed_time_and_the_party_tile_and_pauses_while_hidden()
    {
        var (_, ge) = ShellHarness.StartGame();
        var loc = GameEngine.Ptr_MapEngine!.SaveData.PlayerParty.location;
        loc.tilewidth = 60;
        loc.tileheight = 60;
        // The readout divides the current position by the tile size in whole numbers, 130 / 60 = 2
        // and 65 / 60 = 1, but prints the next position as it stands, 128 and 61.
        loc.now = new Coords(130, 65, 0);
        loc.next = new Coords(128, 61, 0);
        var text = ge.Ptr_FPS!.GetComponent<UIText>()!;
        float before = ge.fps_Timer;
        EngineHost.RunFrame();
        Assert.Equal(before, ge.fps_Timer); // hidden: no smoothing

        ge.fps_Timer = 0f;
        ge.Ptr_FPS.SetActive(true);
        ge.UpdateFPS(0.02f);
        // The text is made from the timer as it was before this sample, still 0, hence the
        // infinite rate. The sample then adds a tenth of itself, 0.02 * 0.1 = 0.002, which the
        // next call shows as 2.0 ms and 1 / 0.002 = 500 fps.
        Assert.Equal("0.0 ms (Infinity fps), X 2 Y 1 nX 128 nY 61", text.Text);
        Assert.Equal(0.002f, ge.fps_Timer, 6);
        ge.UpdateFPS(0.02f);
        Assert.Equal("2.0 ms (500 fps), X 2 Y 1 nX 128 nY 61", text.Text);
        Resources.ClearCache();
    }

    [Fact]
    public void Map_entry_fade_is_one_quarter_second_box_fade_in_and_holds_the_queue()
    {
        ShellHarness.StartGame();
        var map = GameEngine.Ptr_MapEngine!;
        Assert.False(map.ThereAreEvents());
        var es = map.MapEventSystemObj!.GetComponent<MapEventSystem>()!;
        es.EnterMapAnim();
        // The fade counts as a pending event, so code that waits on ThereAreEvents holds until it
        // has been played.
        Assert.True(map.ThereAreEvents());
        var e = Assert.Single(es.Events);
        Assert.Equal(MapEventDefs.TYPE_BOXFADEIN, e.type);
        Assert.Equal(0.25f, e.time);
        Assert.Empty(e.floats);
        Resources.ClearCache();
    }
}
