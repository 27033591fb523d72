/*
 * Drives the map's sprite buttons through the headless backend and checks their click latch and
 * their flash. A click takes two frames, pointer down and then up, and sets wasclicked, which
 * holds until CheckForClick takes it.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Shell;

public class SpriteButtonTests : IDisposable
{
    /// <summary>
    /// The resource cache is static, so it is emptied after each test to keep one test's resources
    /// out of the next.
    /// </summary>
    public void Dispose() => Resources.ClearCache();

    [Fact]
    public void Presses_are_ignored_while_map_events_are_queued_and_a_latch_waits_out_a_pause()
    {
        var (b, _) = ViewsKit.MapWithParty(1);
        var menu = GameEngine.Ptr_MenuControl!;
        var map = GameEngine.Ptr_MapEngine!;
        var btn = menu.Menu_Btn!.GetComponent<SpriteButton>()!;
        var at = Camera.Main!.WorldToScreen(menu.Menu_Btn.Position);
        var events = map.MapEventSystemObj!.GetComponent<MapEventSystem>()!;

        events.AddEvent(new MapEventClass { type = MapEventDefs.TYPE_BOXFADEIN });
        b.Frame(at, true);
        b.Frame(at, false);
        Assert.False(btn.wasclicked);
        events.Events.Clear();

        // The same two frames now latch, which shows that the queued event alone blocked the first
        // try.
        b.Frame(at, true);
        b.Frame(at, false);
        Assert.True(btn.wasclicked);
        map.SetPauseEngine(true);
        Assert.False(btn.CheckForClick());
        Assert.True(btn.wasclicked);
        map.SetPauseEngine(false);
        // The first call after the pause returns the click and clears the latch, so the second
        // finds nothing.
        Assert.True(btn.CheckForClick());
        Assert.False(btn.CheckForClick());

        // off the map screen the buttons are hidden with the map frame and take nothing
        menu.OpenWindow(MenuClass.MenuType.WINDOW_SETTINGS);
        Assert.False(menu.Menu_Btn.ActiveInHierarchy);
    }

    [Fact]
    public void A_flash_shows_the_highlight_for_half_a_second()
    {
        var (b, _) = ViewsKit.MapWithParty(1);
        var o = GameEngine.Ptr_MenuControl!.Backpack_Btn!;
        var btn = o.GetComponent<SpriteButton>()!;
        var r = o.GetComponent<SpriteRenderer>()!;
        Assert.Same(btn.GFX_Normal, r.Sprite);
        btn.FlashButton();
        Assert.Same(btn.GFX_Highlight, r.Sprite);
        b.FixedDeltaTime = 0.1f;
        // Four frames make 0.4 s, still inside the flash; two more make 0.6 s, past its end.
        for (int i = 0; i < 4; i++) EngineHost.RunFrame();
        Assert.True(btn.flashing);
        for (int i = 0; i < 2; i++) EngineHost.RunFrame();
        Assert.False(btn.flashing);
        Assert.Same(btn.GFX_Normal, r.Sprite);
    }
}
