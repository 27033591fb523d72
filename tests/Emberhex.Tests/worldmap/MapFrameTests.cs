/*
 * Sets simulated keys, pad or mouse input, runs the scene for a counted number of frames and
 * checks the goal, action queue, event queue and windows that result. Apart from the pop-up buffer
 * test, which calls Update by hand and runs no frames, the tests first enter a small map through
 * OpenField or Enter. Input must be in place before the frame that is to read it, and a key must
 * be released before it can count as a new press. xUnit builds a new instance, and so a new scene,
 * for each case, so nothing carries over between them.
 */
using System.Numerics;
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Worldmap;

/// <summary>The map frame's input rules and order, run through the real scene frame by frame.</summary>
public class MapFrameTests : MapKit
{
    /// <summary>
    /// The party starts at (5, 5), far enough from the edges for a step in any direction.
    /// </summary>
    private MapClass OpenField() => Enter(new MapDoc(12, 12), 5, 5);

    private bool SettingsShown => Menu.Window_Settings!.ActiveSelf;
    private bool BackpackShown => Menu.Window_Backpack!.ActiveSelf;

    /// <summary>
    /// Targets are one tile from the start at (5, 5), with y growing upwards: W gives (5, 6) and a
    /// pad direction of (0, -1) gives (5, 4). Two directions at once never make a diagonal; W with
    /// D gives (6, 5), not (6, 6).
    /// </summary>
    public static TheoryData<string, Key[], Key?, Vector2, int, int> Steps => new()
    {
        // keys tapped this frame, a key held for the axes, the pad's direction, the expected target
        { "W alone", new[] { Key.W }, null, Vector2.Zero, 5, 6 },
        { "S alone", new[] { Key.S }, null, Vector2.Zero, 5, 4 },
        { "W and D: the last of W, S, A, D wins", new[] { Key.W, Key.D }, null, Vector2.Zero, 6, 5 },
        { "A and S: A comes later", new[] { Key.S, Key.A }, null, Vector2.Zero, 4, 5 },
        { "an axis replaces the keys", new[] { Key.W }, Key.LeftArrow, Vector2.Zero, 4, 5 },
        { "a held axis alone steps", Array.Empty<Key>(), Key.DownArrow, Vector2.Zero, 5, 4 },
        { "the pad replaces keys and axes", new[] { Key.D }, Key.UpArrow, new Vector2(0, -1), 5, 4 },
        { "horizontal beats vertical", Array.Empty<Key>(), null, new Vector2(-1, 1), 4, 5 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Step_intent_follows_keys_then_axes_then_pad(string what, Key[] keys, Key? held, Vector2 pad, int tx, int ty)
    {
        // All three input sources are set before the single frame, so the heading shows which one
        // won.
        OpenField();
        if (held is Key h) Backend.Hold(h);
        Map.ControlPad_script.Direction = pad;
        foreach (var k in keys) Backend.Tap(k);
        Frame();
        Assert.True(Heading() == (tx, ty), what + ": heading " + Heading());
    }

    [Fact]
    public void The_gold_label_follows_the_purse_and_shrinks_past_two_digits_to_stay_inside_the_button()
    {
        OpenField();
        Map.SaveData.Gold.SetMax(99999);
        var text = Map.Ptr_PlayerGold.GetComponent<SpriteTextClass>()!.DString!.GetComponent<TextMesh>()!;
        // Beyond two digits the scale is 2.5 divided by the number of digits: 2.5 / 4 = 0.625 for
        // 1250 and 2.5 / 5 = 0.5 for 99999. The small amounts come last to show that the label
        // grows back to full size.
        foreach (var (gold, shown, scale) in new[] { (640, "640", 2.5f / 3), (1250, "1250", 0.625f), (99999, "99999", 0.5f), (64, "64", 1f), (5, "5", 1f) })
        {
            // Gives the difference to the present purse, which is negative when the amount drops,
            // as from 99999 to 64.
            Map.SaveData.Gold.Give(gold - Map.SaveData.Gold.Count());
            Frame();
            Assert.Equal(shown, text.Text);
            Assert.Equal(scale, Map.Ptr_PlayerGold.LocalScale.X, 5);
        }
    }

    [Fact]
    public void A_tap_walks_the_party_one_tile_and_it_arrives_there()
    {
        OpenField();
        Tap(Key.D);
        for (int i = 0; i < 30; i++) Frame();
        Assert.Equal((6, 5), (Player.location.GetTileNowX(), Player.location.GetTileNowY()));
        // The location's next position is in pixels, 60 to a tile.
        Assert.Equal((6 * 60, 5 * 60), (Player.location.next.x, Player.location.next.y));
        Assert.Empty(Player.ActionList);
    }

    [Fact]
    public void No_step_while_the_party_has_a_queued_action_or_map_events_wait()
    {
        OpenField();
        Player.ActionList.Add(new PartyClass.PartyActionClass { type = PartyDefs.ACTION_WAIT, time = 10 });
        Backend.Tap(Key.D);
        Frame();
        // Heading is no use here: it reports the first queued action whatever its type, so it
        // would return the wait's own position.
        Assert.Equal(PartyDefs.ACTION_WAIT, Player.ActionList[0].type);
        Assert.True(Player.Goal == null || Player.Goal.type != PartyDefs.GOAL_MOVETO);

        // Clearing the wait and running a frame with D released makes the next tap a fresh press,
        // held back by the event alone.
        Player.ActionList.Clear();
        Backend.Release(Key.D);
        Frame();
        Events.AddEvent(new MapEventClass(MapEventDefs.TYPE_WAIT) { time = 10, timed = true });
        Backend.Tap(Key.D);
        Frame();
        Assert.Null(Heading());
    }

    [Fact]
    public void Escape_closes_the_full_mini_map_first_and_otherwise_opens_the_settings()
    {
        OpenField();
        Map.ShowMiniMapScreen();
        Frame();
        Tap(Key.Escape);
        Assert.False(Map.CloseMMButton.ActiveSelf);
        Assert.False(Map.MMFull_View.IsVisible);
        // One press does one thing: the Escape that closed the mini map must not open the settings
        // as well.
        Assert.False(SettingsShown);

        foreach (var k in new[] { Key.LeftShift, Key.RightShift, Key.Escape })
        {
            // Each round goes back to the map screen first, so that the key under test is what
            // brings up the settings.
            Menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
            Frame();
            Tap(k);
            Assert.True(SettingsShown, k.ToString());
        }

        Menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
        Frame();
        Backend.MouseButton(1, true);
        Frame();
        Backend.MouseButton(1, false);
        Assert.True(SettingsShown);
    }

    [Fact]
    public void Shortcuts_open_windows_only_on_an_idle_unpaused_map()
    {
        OpenField();
        Tap(Key.B);
        Assert.True(BackpackShown);
        Assert.True(Map.IsPaused);

        Menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
        // The timed wait keeps the queue occupied during both frames of the tap, so O is ignored.
        Events.AddEvent(new MapEventClass(MapEventDefs.TYPE_WAIT) { time = 10, timed = true });
        Tap(Key.O);
        Assert.False(SettingsShown);
        // M is tested on an empty queue again.
        Events.ClearEvents();

        Tap(Key.M);
        Assert.True(Map.MMFull_View.IsVisible);
        Assert.True(Map.CloseMMButton.ActiveSelf);
    }

    [Fact]
    public void Menu_and_backpack_clicked_in_one_frame_open_only_the_settings()
    {
        OpenField();
        Frame();
        // Setting the flags directly makes both clicks visible to the same frame.
        Menu.Menu_Btn!.GetComponent<SpriteButton>()!.wasclicked = true;
        Menu.Backpack_Btn!.GetComponent<SpriteButton>()!.wasclicked = true;
        Frame();
        Assert.True(SettingsShown);
        Assert.False(BackpackShown);
    }

    [Fact]
    public void A_member_shortcut_opens_that_members_sheet_and_pauses_the_map()
    {
        // The slot has to be written out, though 7 is the default, because the members follow it
        // as params.
        Enter(new MapDoc(12, 12), 5, 5, 7, Hero("Aria"), Hero("Bren"));
        Tap(Key.Alpha3); // no third member
        Assert.False(Menu.Window_Unit!.ActiveSelf);
        Tap(Key.Alpha2);
        Assert.True(Menu.Window_Unit!.ActiveSelf);
        Assert.Equal("Bren", Menu.Window_Unit.GetComponent<UnitWindow>()!.Ptr_Unit!.name);
        Assert.True(Map.IsPaused);
    }

    [Fact]
    public void Pause_stops_battles_and_movement_but_not_the_event_queue()
    {
        var m = OpenField();
        m.UnitGroups.Add(NewParty(9, 8, 8));
        Map.SetPauseEngine(true);
        Events.AddEvent(new MapEventClass(MapEventDefs.TYPE_ENGINECYCLE));
        // The goal is set directly, so what is tested is the pause holding back the party, not the
        // pause blocking input.
        Player.Goal = new PartyClass.PartyGoalClass { type = PartyDefs.GOAL_MOVETO, posx = 9, posy = 5 };
        Frame();
        Assert.Empty(Events.Events);                   // the queue still ran
        Assert.Empty(Player.ActionList);               // nobody thought about a goal
        Assert.Equal((5, 5), (Player.location.GetTileNowX(), Player.location.GetTileNowY()));

        Map.SetPauseEngine(false);
        Frame();
        Assert.NotEmpty(Player.ActionList);            // unpaused, the world steps
    }

    /// <summary>
    /// Makes a friendly party without adding members; it is on no map until the caller puts it in
    /// UnitGroups. The id is what a talk goal later carries as its ID.
    /// </summary>
    private static PartyClass NewParty(int id, int x, int y)
    {
        var p = new PartyClass();
        p.Create(false, false, id, 0, 0, PartyDefs.ALIGNMENT_FRIEND, 0, 0, 0, 0, 0, 0, 0);
        p.location.SetAllTile(x, y);
        return p;
    }

    [Fact]
    public void Only_the_first_member_ready_to_level_is_shown_and_only_without_events()
    {
        var a = Hero("Aria");
        var b = Hero("Bren");
        Enter(new MapDoc(12, 12), 5, 5, 7, a, b);
        // Both heroes get far more experience than a level needs, so only the rule of one at a
        // time keeps the second back. In the event, vars[0] is the member's index: 0 for Aria, 1
        // for Bren.
        a.experience = b.experience = 1_000_000;
        Frame();
        Assert.Contains(Events.Events, e => e.type == MapEventDefs.TYPE_LEVELUPUNIT && e.vars[0] == 0);
        Assert.DoesNotContain(Events.Events, e => e.type == MapEventDefs.TYPE_LEVELUPUNIT && e.vars[0] == 1);
    }

    [Fact]
    public void The_dialog_box_holds_the_queue_while_the_camera_animation_and_popups_go_on()
    {
        var m = OpenField();
        var dialog = Menu.Window_Dialog!.GetComponent<DialogWindow>()!;
        dialog.isopen = true;
        // On a running queue this event is gone after one frame, as the pause test shows, so
        // finding it after 20 frames proves that the dialog held it.
        Events.AddEvent(new MapEventClass(MapEventDefs.TYPE_ENGINECYCLE));
        var water = m.tileLUT[MapDoc.WATER];
        Map.MapTextBuffer.AddTextEvent(new MapEventClass(MapEventDefs.TYPE_MAPUNITTEXTPOPUP));
        for (int i = 0; i < 20; i++) Frame();
        Assert.Equal(2, Events.Events.Count);          // nothing ran; the text joined the queue
        Assert.Equal(1, water.CurrentFrame);           // 0.33 s of animation went by
        dialog.isopen = false;
    }

    [Fact]
    public void Popup_texts_leave_the_buffer_one_every_three_tenths_of_a_second()
    {
        var buffer = new MapEngine.MapPopupTextBuffer();
        var events = Events;
        // No frame runs in this test, so nothing takes events off the queue and its count tells
        // how many texts were released.
        events.ClearEvents();
        // Time counts even while the buffer is empty: 0.2 + 0.09 = 0.29 s is too early, and the
        // last 0.01 s completes the 0.3 s.
        buffer.Update(0.2f, events);
        buffer.AddTextEvent(new MapEventClass(31));
        buffer.Update(0.09f, events);
        Assert.Empty(events.Events);
        buffer.Update(0.01f, events);                  // 0.1 s after it was queued
        Assert.Single(events.Events);

        for (int i = 0; i < 3; i++) buffer.AddTextEvent(new MapEventClass(31));
        var released = new List<int>();
        // The queue still holds the first text, so Count - 1 texts have been released in this
        // loop. At step 3 the count becomes 2, more than 0 + 1, and 3 is noted; the next follow at
        // 6 and 9.
        for (int step = 1; step <= 10; step++)
        {
            buffer.Update(0.1f, events);
            if (events.Events.Count > released.Count + 1) released.Add(step);
            while (events.Events.Count > released.Count + 1) released.Add(step);
        }
        Assert.Equal(new[] { 3, 6, 9 }, released);
    }

    [Fact]
    public void Touching_the_map_walks_talks_or_uses_by_what_is_on_the_tile()
    {
        // File rows run from the top and slot rows from the bottom, so on 12 rows file row 6 is
        // slot row 12 - 1 - 6 = 5.
        var doc = new MapDoc(12, 12);
        doc.Cell("Object_Layer", 7, 6, MapDoc.WALL);       // file row 6 = slot row 5
        doc.Info(7, 6, MapClass.INFO_SIGN, ("index", 1));
        doc.Cell("Object_Layer", 3, 6, MapDoc.WALL);       // a wall without an object
        var m = Enter(doc, 5, 5);
        m.UnitGroups.Add(NewParty(9, 5, 8));
        // Fog has to be laid after Enter, which explores the whole map. The sign can be used in
        // spite of it, while bare fog at (4, 4) gives no goal.
        m.foglayer[7, 5] = 0;                              // the sign is under fog
        m.foglayer[4, 4] = 0;
        Frame();

        void TouchAt(int x, int y)
        {
            Backend.SetMouse(ScreenOfTile(x, y));
            Frame();
            // Clearing the goal after the frame, just before the touch, ensures that the goal read
            // afterwards comes from this touch.
            Player.Goal = null;
            Map.TouchMapScreen();
        }

        TouchAt(6, 6);
        Assert.Equal((PartyDefs.GOAL_MOVETO, 6, 6), (Player.Goal!.type, (int)Player.Goal.posx, (int)Player.Goal.posy));
        TouchAt(5, 8);
        Assert.Equal((PartyDefs.GOAL_TALKTONPC, 9), (Player.Goal!.type, Player.Goal.ID));
        TouchAt(7, 5);
        Assert.Equal((PartyDefs.GOAL_USEOBJECT, 7, 5), (Player.Goal!.type, (int)Player.Goal.posx, (int)Player.Goal.posy));
        TouchAt(4, 4);                                     // unexplored, nothing there
        Assert.True(Player.Goal == null || Player.Goal.type == PartyDefs.GOAL_NONE);
        TouchAt(3, 5);                                     // a wall, nothing to use
        Assert.True(Player.Goal == null || Player.Goal.type == PartyDefs.GOAL_NONE);
    }

    [Fact]
    public void A_click_on_a_party_walks_to_that_party_though_another_has_the_same_number()
    {
        // roaming parties share their number: the walk goes to the party clicked, not to the first of its number
        var m = OpenField();
        // The player stands between the two at x = 5, and the party not clicked is first in the
        // list, so a search by number would send the walk left.
        m.UnitGroups.Add(NewParty(0, 1, 5));
        m.UnitGroups.Add(NewParty(0, 9, 5));
        var clicked = m.UnitGroups[^1];
        Frame();
        var at = ScreenOfTile(9, 5);
        Backend.Click(at.X, at.Y);
        // Twelve frames are enough to leave tile 5 but not to arrive, so the talk goal is still
        // set below.
        for (int i = 0; i < 12; i++) Frame();
        Assert.True(Player.location.GetTileNowX() > 5, $"the party walked to ({Player.location.GetTileNowX()}, {Player.location.GetTileNowY()})");
        Assert.Equal(PartyDefs.GOAL_TALKTONPC, Player.Goal?.type ?? PartyDefs.GOAL_NONE);

        // the party clicked leaves the map before it is reached (a battle beat it): the walk ends, not on to the other
        m.UnitGroups.Remove(clicked);
        // Walking on to the other party at x = 1 would lower x, so it must not fall below this
        // value.
        int x = Player.location.GetTileNowX();
        for (int i = 0; i < 90; i++) Frame();
        Assert.True(Player.location.GetTileNowX() >= x, $"the party walked on to ({Player.location.GetTileNowX()}, {Player.location.GetTileNowY()})");
        Assert.NotEqual(PartyDefs.GOAL_TALKTONPC, Player.Goal?.type ?? PartyDefs.GOAL_NONE);
    }

    [Fact]
    public void The_window_offset_centres_a_tile_and_stays_on_the_map()
    {
        Enter(new MapDoc(30, 30), 5, 5);
        // The expected offset fits position - half the window + 1: 16 - 6 + 1 = 11 and 15 - 5 + 1
        // = 11. Near the low edge it stops at 0; at the far edge it stops at map - window + 1,
        // which is 30 - 12 + 1 = 19 and 30 - 10 + 1 = 21.
        Assert.Equal(new Vector2(11, 11), Map.GetTileScreenOffset(new Vector2(16, 15), 12, 10));
        Assert.Equal(new Vector2(0, 0), Map.GetTileScreenOffset(new Vector2(2, 1), 12, 10));
        Assert.Equal(new Vector2(19, 21), Map.GetTileScreenOffset(new Vector2(29, 29), 12, 10));
    }
}
