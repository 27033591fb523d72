/*
 * Checks map loading, scripted walks, the screen shake, the ending's line-up, party talk and shop
 * entry. A test enters a map document, queues events and then steps them, either with
 * HandleEvents, which runs the queue alone, or with Frame, which lets the parties move as well.
 * Tile rows come in two orders: events take map-file rows, counted from the top, while parties use
 * slot rows, counted from the bottom. One turns into the other as mapheight - 1 - y.
 */
using System.Numerics;
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;
using K = Emberhex.Game.MapEventDefs;

namespace Emberhex.Tests.Worldmap;

/// <summary>The map events that act on maps and parties, on a small test map with the real map loop.</summary>
public class MapEventWorldTests : MapKit
{
    private const float Dt = 1f / 60f;

    private static MapEventClass Event(int type, params int[] vars)
    {
        // Returned without being queued, so a test can still add tiles before handing it over.
        var e = new MapEventClass(type);
        e.vars.AddRange(vars);
        return e;
    }

    /// <summary>A friendly party that stays where it is put unless told to walk.</summary>
    private PartyClass AddParty(int id, int x, int y, params UnitClass[] members)
    {
        // No AI, no distance and cleared goals keep the party still, so a change of position comes
        // from the event or from an action the test adds.
        var p = new PartyClass { UniqueID = id, alignment = PartyDefs.ALIGNMENT_FRIEND, AI = PartyDefs.AI_NONE, distance = 0 };
        p.ClearActionsAndGoals();
        p.location.SetAllTile(x, y);
        p.members.AddRange(members.Length > 0 ? members : new[] { Hero("P" + id) });
        p.SetGraphic();
        Map.AddPartyToMap(Map.SaveData.currentmap, p);
        return p;
    }

    /// <summary>A walk of the listed parties to slot tiles, given as the event takes them, in map-file rows.</summary>
    private MapEventClass Walk(params (int id, int x, int y)[] walkers)
    {
        var e = new MapEventClass(K.TYPE_PARTIESMOVETOTILE);
        foreach (var (id, x, y) in walkers)
        {
            // Vars and tiles are parallel lists: entry i of one belongs to entry i of the other.
            e.vars.Add(id);
            // On a map 8 rows high, slot row 4 is stored as 8 - 1 - 4 = 3. The height comes from
            // the current map, so a map must be entered first.
            e.tiles.Add(new Coords(x, Current.mapheight - 1 - y, 0));
        }
        Events.AddEvent(e);
        return e;
    }

    private int FramesUntilEmpty(int max = 3000)
    {
        int n = 0;
        while (Events.AreEventsRunning())
        {
            // An event that does not end fails the test here instead of hanging it.
            if (++n > max) throw new Xunit.Sdk.XunitException("the queue did not empty");
            Frame();
        }
        return n;
    }

    /// <summary>
    /// Compares exact pixel positions, so a party still between two tiles does not count. With
    /// tiles 60 wide, column 5 means x = 300.
    /// </summary>
    private static bool StandsOn(PartyClass p, int x, int y) =>
        p.location.next.x == x * p.location.tilewidth && p.location.next.y == y * p.location.tileheight;

    [Fact]
    public void A_new_map_loads_in_one_frame_the_next_passes_busy_and_the_box_opens_after()
    {
        Enter(new MapDoc(8, 8), 1, 1);
        Resources.Register("Maps/Map2", new TextAsset("Maps/Map2", new MapDoc(10, 6).Json));
        var load = Event(K.TYPE_LOADNEWMAP, 2, 1);
        load.tiles.Add(new Coords(3, 2, 0));
        Events.AddEvent(load);
        Events.EnterMapAnim();
        var fadeIn = Events.Events[1];

        Assert.True(Events.HandleEvents(Dt));
        Assert.Equal(2, Map.SaveData.currentmap);
        // The map is already loaded, but the event stays at the head for one more frame.
        Assert.Same(load, Events.Events[0]);
        // arrival given in file rows: row 2 of a 6-row map is slot row 3
        Assert.Equal((3, 3), (Player.location.GetTileNowX(), Player.location.GetTileNowY()));
        Assert.True(Map.SaveData.Maps[2].visited);

        Assert.True(Events.HandleEvents(Dt));
        Assert.Same(fadeIn, Events.Events[0]);
        // The load has left the queue, yet the fade-in has not begun; it fires in the third call.
        Assert.False(fadeIn.fired);
        Events.HandleEvents(Dt);
        Assert.True(fadeIn.fired);
    }

    [Fact]
    public void A_scripted_walk_lets_the_world_run_while_its_parties_walk_and_ends_when_all_have_arrived()
    {
        Enter(new MapDoc(12, 8), 1, 1);
        var near = AddParty(5, 3, 4);
        var far = AddParty(6, 3, 6);
        var other = AddParty(7, 9, 2);
        // This party walks by its own action, outside the event, to show whether the rest of the
        // world still moves.
        other.ActionList.Add(new PartyClass.PartyActionClass { type = PartyDefs.ACTION_MOVETO, posx = 10, posy = 2 });
        var walk = Walk((5, 5, 4), (6, 8, 6));
        var nearStart = near.location.next.x;

        Assert.False(Events.HandleEvents(Dt));
        Assert.True(walk.fired);
        // the whole route is queued at once
        Assert.Equal(2, near.ActionList.Count);
        // One action per tile: from column 3 to 5 makes 2, from column 3 to 8 makes 5.
        Assert.Equal(5, far.ActionList.Count);

        Frame();
        Assert.True(near.location.next.x > nearStart);
        // parties not in the walk move too: the world steps
        Assert.True(other.location.next.x > 9 * 60);
        Assert.Same(walk, Events.Events[0]);

        FramesUntilEmpty();
        Assert.True(StandsOn(near, 5, 4));
        Assert.True(StandsOn(far, 8, 6));
    }

    [Fact]
    public void A_walker_already_on_its_tile_finishes_at_once_and_a_missing_party_is_left_out()
    {
        Enter(new MapDoc(8, 8), 1, 1);
        var here = AddParty(5, 4, 4);
        var mover = AddParty(6, 2, 6);
        var walk = Walk((99, 1, 1), (5, 4, 4));
        Assert.True(Events.HandleEvents(Dt));
        Assert.Empty(Events.Events);
        Assert.Contains(Log.Lines, l => l.Contains("no party with ID 99", StringComparison.Ordinal));
        // Id 99 is dropped together with its tile, so one party and one tile remain. That party
        // already stands on its tile, which ends the walk in the first frame.
        Assert.Equal(new[] { here }, walk.parties);
        Assert.Single(walk.tiles);

        // the tiles stay paired with the parties that were found
        var second = Walk((99, 1, 1), (6, 4, 6));
        Events.HandleEvents(Dt);
        Assert.Equal(new[] { mover }, second.parties);
        // Had the tile of id 99 stayed, index 0 would hold column 1. The row reads 6 again because
        // the event has turned file row 8 - 1 - 6 = 1 back into a slot row.
        Assert.Equal((4, 6), (second.tiles[0].x, second.tiles[0].y));
        FramesUntilEmpty();
        Assert.True(StandsOn(mover, 4, 6));
    }

    [Fact]
    public void A_walk_with_no_route_puts_the_party_on_its_tile_instead_of_holding_the_game()
    {
        // a tile walled in on every side: file row 2 of 9 is slot row 6
        var doc = new MapDoc(9, 9);
        foreach (var (c, r) in new[] { (6, 1), (6, 3), (5, 2), (7, 2) }) doc.Cell("Tile_Layer", c, r, MapDoc.WALL);
        Enter(doc, 1, 1);
        var p = AddParty(5, 2, 6);
        Walk((5, 6, 6));
        Assert.True(Events.HandleEvents(Dt));
        Assert.Empty(Events.Events);
        Assert.True(StandsOn(p, 6, 6));
        Assert.Contains(Log.Lines, l => l.Contains("no route for party 5 to tile 6, 6", StringComparison.Ordinal));
    }

    [Fact]
    public void A_shake_jumps_the_map_once_per_delay_and_lands_back_on_the_rest_position()
    {
        Enter(new MapDoc(8, 8), 1, 1);
        Events.ShakeMapScreen(6, 0.05f, 0f, 0f);
        var roots = new[] { Map.Ptr_FullMapObjs, Map.Ptr_MapPartiesObj };
        var seen = new List<float>();
        while (Events.AreEventsRunning())
        {
            // A frame as long as the delay gives one step of the shake per call, hence six
            // readings for six jumps.
            Events.HandleEvents(0.05f);
            Assert.Equal(roots[0].Position, roots[1].Position);
            seen.Add(roots[0].Position.Y);
        }
        // with no random swing and no growth: half a jump, then full jumps alternating, then rest
        Assert.Equal(new[] { 0.025f, -0.05f, 0.05f, -0.05f, 0.05f, 0f }, seen.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void The_ending_spreads_the_party_out_in_a_row_centred_on_the_tile()
    {
        Enter(new MapDoc(12, 8), 1, 1, 7, Hero("A"), Hero("B"), Hero("C"), Hero("D"), Hero("E"));
        Map.AddPartyGraphicToMap(Player, 1);
        int before = Current.UnitGroups.Count;
        var e = Event(K.TYPE_ENDGAMESPREADOUTPARTY);
        e.tiles.Add(new Coords(6, 8 - 1 - 3, 0));
        Events.AddEvent(e);
        Events.HandleEvents(Dt);
        var added = Current.UnitGroups.Skip(before).ToList();
        // In member order the offsets from column 6 are 0, -1, +1, -2, +2, so A stands in the
        // middle and D and E at the ends.
        Assert.Equal(new[] { 6, 5, 7, 4, 8 }, added.Select(p => p.location.GetTileNowX()));
        Assert.All(added, p => Assert.Equal(3, p.location.GetTileNowY()));
        Assert.Equal(Player.members, added.Select(p => p.members.Single()));
        Assert.False(Player.Ptr_MapGraphic!.ActiveSelf);
    }

    [Fact]
    public void Talking_to_a_party_uses_its_own_dialog_unless_the_event_names_one()
    {
        Enter(new MapDoc(8, 8), 1, 1);
        var p = AddParty(5, 3, 3);
        // Dialog 10 is set on the party and appears nowhere in the event, so its first page in the
        // box proves where the text came from.
        p.Dialog = 10;
        var talk = Event(K.TYPE_DIAG_TALKTOPARTY, 5, 36);
        Events.AddEvent(talk);
        Events.HandleEvents(Dt);
        var box = Events.Ptr_DialogWindow;
        Assert.True(box.isopen);
        Assert.Equal(DialogTexts.Find(10)!.Pages[0], box.Ptr_Dialog.GetComponent<UIText>()!.Text);
        Assert.False(box.yesnoanswerreq);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(11)]
    public void A_shop_entry_of_no_shop_kind_opens_nothing(int kind)
    {
        Enter(new MapDoc(8, 8), 1, 1);
        Events.EnterShop(kind, 1);
        Assert.True(Events.HandleEvents(Dt));
        Assert.Empty(Events.Events);
        // The map window must still be up; closing it with no shop to show would leave neither on
        // screen.
        Assert.True(Menu.Window_Map!.ActiveSelf);
        Assert.False(Menu.Window_Shop!.ActiveSelf);
    }
}
