/*
 * Checks what MenuClass does to the screen through OpenWindow, which switches main screens, and
 * SetWindowEnabled, which shows or hides one window and freezes or thaws its controls. The large
 * theory puts up an untidy state, opens one screen and compares windows, pause, party panel, frame
 * and battle object with its row. Two tests measure positions on the screen, and the last two
 * follow freezing and child windows. The scene comes from ViewsKit or ShellHarness, except in the
 * freezing test, which builds its own few objects.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;
using M = Emberhex.Game.MenuClass.MenuType;

namespace Emberhex.Tests.Shell;

public class WindowManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so the cache is
    /// emptied between theory rows too, whether or not the assertions held.
    /// </summary>
    public void Dispose() => Resources.ClearCache();

    /// <summary>
    /// All holds on an empty list, so a window without buttons counts as Enabled and as Disabled at
    /// once, while one with some buttons on and some off counts as neither.
    /// </summary>
    private static bool Enabled(SceneObject w) => w.GetComponentsInChildren<UIButton>(true).All(b => b.Enabled);
    private static bool Disabled(SceneObject w) => w.GetComponentsInChildren<UIButton>(true).All(b => !b.Enabled);

    // pause: "on", "off" or "keep"; buttons: "none" (inactive), "click", "drag"
    [Theory]
    [InlineData(M.WINDOW_MAP, "Window_Map", false, "off", true, "drag", true, false)]
    [InlineData(M.WINDOW_SETTINGS, "Window_Settings", false, "on", false, "none", false, false)]
    [InlineData(M.WINDOW_SAVE, "Window_Saves", false, "on", false, "none", false, false)]
    [InlineData(M.WINDOW_MAIN_MENU, "Window_MainMenu", false, "on", false, "none", false, false)]
    [InlineData(M.WINDOW_SHOP, "Window_Shop", false, "on", true, "click", false, false)]
    [InlineData(M.WINDOW_CHURCH, "Window_Church", false, "on", true, "click", false, false)]
    [InlineData(M.WINDOW_TAVERN, "Window_Tavern", false, "on", true, "none", false, false)]
    [InlineData(M.WINDOW_DIALOG, "Window_Dialog", true, "on", true, "none", true, false)]
    [InlineData(M.WINDOW_CLASS_SELECT, "Window_ClassSelect", false, "on", false, "none", false, false)]
    [InlineData(M.WINDOW_DIFFICULTY, "Window_Difficulty", false, "on", false, "none", false, false)]
    [InlineData(M.WINDOW_COMBAT, "Window_Combat", false, "on", false, "none", false, true)]
    [InlineData(M.WINDOW_MINIMAP, "", false, "keep", false, "none", false, false)]
    [InlineData(M.WINDOW_SELECTPARTYUNIT, "Window_SelectPartyUnit", true, "on", true, "none", true, false)]
    [InlineData(M.WINDOW_ENDING, "Window_End", true, "on", false, "none", true, false)]
    [InlineData(M.WINDOW_BACKPACK, "Window_Backpack", true, "on", true, "none", true, false)]
    [InlineData(M.WINDOW_TOWNSELECT, "Window_TownListWindow", true, "on", true, "none", true, false)]
    [InlineData(M.WINDOW_NONE, "", false, "keep", false, "none", false, false)]
    [InlineData((M)17, "", false, "keep", false, "none", false, false)]
    public void Each_main_screen_sets_windows_panel_frame_pause_and_battle_object(M m, string shown, bool mapFrozen, string pause,
        bool panelShown, string buttons, bool frame, bool combat)
    {
        var (_, p) = ViewsKit.MapWithParty(2);
        var menu = GameEngine.Ptr_MenuControl!;
        var map = GameEngine.Ptr_MapEngine!;
        var ge = GameEngine.Ptr_GameEngine!;
        // A "keep" row can only be told from "on" or "off" by starting from both values: the
        // mini-map row must end unpaused in the first pass and paused in the second.
        foreach (bool pausedBefore in new[] { false, true })
        {
            // start from a child window up over a frozen map, with the battle running
            menu.OpenWindow(M.WINDOW_COMBAT);
            // These calls come after the combat screen because opening a main screen closes the
            // other windows; made earlier, the frozen map and the prompt would be gone again.
            MenuClass.SetWindowEnabled(menu.Window_Map!, true, false);
            MenuClass.SetWindowEnabled(menu.Window_YesNo!, true, true);
            // Set last, since opening the combat screen has itself switched the pause on.
            map.SetPauseEngine(pausedBefore);

            menu.OpenWindow(m);

            // An empty name in shown matches no window, so all those listed must be closed. For
            // the dialog row Window_Dialog must be open with its buttons on, Window_Map open with
            // its buttons off, and the others closed.
            foreach (var w in ge.Obj_GUI!.Children.Where(c => c.Name.StartsWith("Window_") && !c.Name.StartsWith("Window_Console")))
            {
                if (w.Name == shown) Assert.True(w.ActiveSelf && Enabled(w), w.Name);
                else if (w.Name == "Window_Map" && mapFrozen) Assert.True(w.ActiveSelf && Disabled(w), "map frozen");
                else Assert.False(w.ActiveSelf, w.Name + " open");
            }
            Assert.False(menu.Window_YesNo!.ActiveSelf);
            Assert.True(Disabled(menu.Window_YesNo));
            bool expectPause = pause switch { "on" => true, "off" => false, _ => pausedBefore };
            Assert.Equal(expectPause, map.IsPaused);
            Assert.Equal(expectPause, map.ControlPad_script.GameIsPaused);
            Assert.Equal(panelShown, menu.Ptr_PlayerUnitPanel!.ActiveSelf);
            // All five boxes are checked although the party has two members, so the state must not
            // depend on a box being filled. "none" expects neither flag, "click" only
            // ButtonActive, and "drag" both.
            for (int b = 0; b < 5; b++)
            {
                Assert.Equal(buttons != "none", p.Box(b).ButtonActive);
                Assert.Equal(buttons == "drag", p.Box(b).candrag);
            }
            Assert.Equal(frame, menu.Ptr_MapFrame!.ActiveSelf);
            Assert.Equal(frame, map.Ptr_PlayerGold.ActiveInHierarchy);
            // The battle object was on after the set-up, so a false here shows that the new screen
            // switched it off.
            Assert.Equal(combat, ge.Obj_CombatEngine!.ActiveSelf);
            Assert.Equal(m == M.WINDOW_MAP, menu.Menu_Btn!.GetComponent<SpriteButton>()!.ButtonActive);
            Assert.Equal(m == M.WINDOW_MAP, menu.Backpack_Btn!.GetComponent<SpriteButton>()!.ButtonActive);
        }
    }

    [Fact]
    public void The_map_screen_buttons_and_the_gold_sit_clear_of_the_corner_mini_map_and_on_screen()
    {
        ViewsKit.MapWithParty(1);
        var menu = GameEngine.Ptr_MenuControl!;
        var map = GameEngine.Ptr_MapEngine!;
        var mini = map.Obj.FindChild("MiniMapButton")!;
        var half = mini.GetComponent<HitArea>()!.Size / 2;
        var lo = new System.Numerics.Vector2(mini.Position.X, mini.Position.Y) - half;
        var hi = new System.Numerics.Vector2(mini.Position.X, mini.Position.Y) + half;
        foreach (var (o, r) in new[] { (menu.Menu_Btn!, 0.35f), (menu.Backpack_Btn!, 0.35f), (map.Ptr_PlayerGold, 0.2f) })
        {
            var p = o.Position;
            // Two boxes are apart if they are separated on at least one axis, and touching edges
            // count as apart. r is the reach from the object's centre: a button at X is taken to
            // span X - 0.35 to X + 0.35.
            bool apart = p.X + r <= lo.X || p.X - r >= hi.X || p.Y + r <= lo.Y || p.Y - r >= hi.Y;
            Assert.True(apart, o.Name + " covers the mini-map");
            Assert.InRange(p.X + r, 0, 16f / 9f * 3.2f); // inside a 16:9 screen's right edge
        }
    }

    [Fact]
    public void Windows_sit_where_their_opener_places_them_and_the_sheet_ends_left_of_the_map_buttons()
    {
        ViewsKit.MapWithParty(2);
        var menu = GameEngine.Ptr_MenuControl!;
        var map = GameEngine.Ptr_MapEngine!;
        var sheet = menu.Window_Unit!.GetComponent<UnitWindow>()!;
        var spells = menu.Window_Spells!.GetComponent<SpellsWindow>()!;
        RectF Screen(SceneObject o) => o.GetComponent<RectBox>()!.ScreenRect;
        // Distance in pixels from the middle of the screen to the middle of the object: positive
        // to the right, zero when centred.
        float Centre(SceneObject o) => Screen(o).X + Screen(o).W / 2 - Emberhex.Engine.Screen.Width / 2f;

        map.OpenPartyMemberWindowFromMap(0);
        // the frame's buttons stay drawn (only inactive) while the sheet is up: the sheet must not reach under them
        var frame = Screen(sheet.Ptr_Background);
        foreach (var b in new[] { menu.Menu_Btn!, menu.Backpack_Btn! })
        {
            Assert.True(b.ActiveInHierarchy);
            var at = Camera.Main!.WorldToScreen(b.Position);
            // The orthographic size is half the view's height in world units, so Height / (2 *
            // size) is pixels per unit. With a height of 720 and a size of 3.2, for example, 0.35
            // units become 39.375 pixels.
            float r = 0.35f * Emberhex.Engine.Screen.Height / (2 * Camera.Main.OrthographicSize);
            Assert.True(frame.X + frame.W <= at.X - r, b.Name + " covers the sheet");
        }
        Assert.Equal(70, Centre(sheet.Ptr_Background), 1);
        sheet.Spell(true);
        Assert.Equal(70, Centre(spells.Ptr_BackgroundObj), 1);

        sheet.SetPos(System.Numerics.Vector2.Zero); // how a battle opens it
        Assert.Equal(0, Centre(sheet.Ptr_Background), 1);
    }

    [Fact]
    public void Freezing_reaches_buttons_sliders_and_scrollbars_in_inactive_children_but_not_toggles()
    {
        EngineHost.Start(new HeadlessBackend());
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child", parent);
        var button = new SceneObject("Btn", child).AddComponent<UIButton>();
        var slider = new SceneObject("Slider", child).AddComponent<UISlider>();
        var bar = new SceneObject("Bar", child).AddComponent<UIScrollbar>();
        var toggle = new SceneObject("Toggle", child).AddComponent<UIToggle>();
        var own = parent.AddComponent<UIButton>();
        // Switched off before the freeze, so the walk through the children has to reach controls
        // that are not showing.
        child.SetActive(false);

        MenuClass.SetWindowEnabled(parent, true, false);
        Assert.True(parent.ActiveSelf);
        child.SetActive(true); // shown later: the controls stay disabled
        Assert.False(button.Enabled);
        Assert.False(slider.Enabled);
        Assert.False(bar.Enabled);
        Assert.False(own.Enabled);
        Assert.True(toggle.Enabled);

        // Showing and enabling are independent: this call hides the window and yet thaws its
        // controls.
        MenuClass.SetWindowEnabled(parent, false, true);
        Assert.False(parent.ActiveSelf);
        Assert.True(button.Enabled && slider.Enabled && bar.Enabled);
    }

    [Fact]
    public void A_child_follows_the_modal_convention_and_a_main_screen_closes_it_without_its_callback()
    {
        ShellHarness.StartGame();
        var menu = GameEngine.Ptr_MenuControl!;
        menu.OpenWindow(M.WINDOW_SHOP);
        var parent = menu.Window_Shop!;
        var child = menu.Window_YesNo!;
        bool called = false;
        // The order in which a child closes itself: hide the child, run the callback (here only
        // the flag), then thaw the parent.
        void Close()
        {
            MenuClass.SetWindowEnabled(child, false, false);
            called = true;
            MenuClass.SetWindowEnabled(parent, true, true);
        }
        MenuClass.SetWindowEnabled(parent, true, false);
        menu.Ptr_PlayerUnitPanel!.GetComponent<PlayerUnitPanelClass>()!.ActivatePartyButtons(false, false);
        MenuClass.SetWindowEnabled(child, true, true);
        Assert.True(parent.ActiveSelf && Disabled(parent));
        Assert.True(child.ActiveSelf && Enabled(child));
        Close();
        Assert.True(called);
        Assert.True(Enabled(parent));
        Assert.False(child.ActiveSelf);

        called = false;
        MenuClass.SetWindowEnabled(parent, true, false);
        MenuClass.SetWindowEnabled(child, true, true);
        // The child is still up and the parent still frozen at this point, and OpenWindow must
        // take both down by itself.
        menu.OpenWindow(M.WINDOW_MAP);
        Assert.False(child.ActiveSelf);
        Assert.False(parent.ActiveSelf);
        Assert.False(called);
    }
}
