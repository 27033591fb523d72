/*
 * Checks where MenuClass.OpenWindow leaves a freshly started game, without the untidy starting
 * state that WindowManagerTests prepares. One theory covers screens that show a window, another
 * the numbers that show none, and the last test freezes the main menu while one of its buttons is
 * hidden. The tests clear the resource cache as their last step.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;
using M = Emberhex.Game.MenuClass.MenuType;

namespace Emberhex.Tests.Shell;

public class WindowSwitchTests
{
    [Theory]
    [InlineData(M.WINDOW_MAP, "Window_Map", false, true, true, false)]
    [InlineData(M.WINDOW_SHOP, "Window_Shop", true, true, false, false)]
    [InlineData(M.WINDOW_TAVERN, "Window_Tavern", true, true, false, false)]
    [InlineData(M.WINDOW_COMBAT, "Window_Combat", true, false, false, true)]
    [InlineData(M.WINDOW_SAVE, "Window_Saves", true, false, false, false)]
    public void Opening_a_main_screen_shows_its_window_panel_and_battle_object(M m, string shown, bool paused, bool panel, bool drag, bool combat)
    {
        var (_, ge) = ShellHarness.StartGame();
        var menu = GameEngine.Ptr_MenuControl!;
        menu.OpenWindow(m);
        var gui = ge.Obj_GUI!;
        foreach (var w in gui.Children.Where(c => c.Name.StartsWith("Window_") && !c.Name.StartsWith("Window_Console")))
            Assert.Equal(w.Name == shown, w.ActiveSelf);
        Assert.Equal(paused, GameEngine.Ptr_MapEngine!.IsPaused);
        Assert.Equal(panel, menu.Ptr_PlayerUnitPanel!.ActiveSelf);
        Assert.Equal(drag, menu.Ptr_PlayerUnitPanel.GetComponent<PlayerUnitPanelClass>()!.buttonsdrag);
        Assert.Equal(combat, ge.Obj_CombatEngine!.ActiveSelf);
        Assert.Equal(m == M.WINDOW_MAP, menu.Menu_Btn!.GetComponent<SpriteButton>()!.ButtonActive);
        if (m == M.WINDOW_SAVE) Assert.Equal("-EMPTY-", menu.Window_Saves!.GetComponent<SaveWindowClass>()!.Ptr_Names[5]!.Text);
        Resources.ClearCache();
    }

    [Theory]
    [InlineData(M.WINDOW_MINIMAP)]
    [InlineData(M.WINDOW_NONE)]
    [InlineData((M)99)]
    public void The_mini_map_none_and_unknown_numbers_close_everything_and_keep_the_pause_flag(M m)
    {
        var (_, ge) = ShellHarness.StartGame();
        var menu = GameEngine.Ptr_MenuControl!;
        // The map goes first because it switches the pause off and shows the frame: the second
        // call must then leave the pause alone but take the frame away.
        menu.OpenWindow(M.WINDOW_MAP);
        menu.OpenWindow(m);
        Assert.False(GameEngine.Ptr_MapEngine!.IsPaused);
        // No exception is made for Window_Console names here, so an open console window would fail
        // this check too.
        Assert.DoesNotContain(ge.Obj_GUI!.Children, w => w.Name.StartsWith("Window_") && w.ActiveSelf);
        Assert.False(menu.Ptr_MapFrame!.ActiveSelf);
        Resources.ClearCache();
    }

    [Fact]
    public void Freezing_a_window_disables_buttons_in_inactive_children_and_they_stay_disabled()
    {
        ShellHarness.StartGame();
        var win = GameEngine.Ptr_MenuControl!.Window_MainMenu!;
        var hidden = win.FindChild("New_Btn")!;
        // Hidden during the freeze and shown after it, the button ends up disabled only if the
        // freeze reaches inactive objects and showing it does not enable it again.
        hidden.SetActive(false);
        MenuClass.SetWindowEnabled(win, true, false);
        hidden.SetActive(true);
        Assert.False(hidden.GetComponent<UIButton>()!.Enabled);
        Resources.ClearCache();
    }
}
