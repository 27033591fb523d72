/*
 * Checks what a loaded MapClass answers and changes during play: who may step on a tile, what is
 * explored, how layers wrap and scroll, how tiles animate, and what chests and events do. The maps
 * are loaded from MapDoc documents, through MoveTestMap for the movement rules and mostly through
 * Blank elsewhere, and the tests then call the model directly without any view. Positions passed
 * to the model are slot positions, with row 0 at the bottom, while MapDoc takes file rows counted
 * from the top.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Worldmap;

public class MapModelTests
{
    /// <summary>
    /// A 5 by 5 map, all explored but file row 0 (slot row 4), with the tiles the move test
    /// distinguishes along slot row 0 and a party at slot (4, 1).
    /// </summary>
    private static MapClass MoveTestMap()
    {
        var doc = new MapDoc(5, 5);
        // Slot row 0 is file row 4.
        doc.Cell("Tile_Layer", 0, 4, MapDoc.WALL);
        doc.Cell("Tile_Layer", 1, 4, MapDoc.WALL);
        doc.Cell("Object_Layer", 1, 4, MapDoc.BRIDGE);     // Pass 3 over a wall: walkable
        doc.Cell("Tile_Layer", 2, 4, MapDoc.WALL);
        doc.Cell("Object_Layer", 2, 4, MapDoc.CRATE);      // Pass 1 over a wall: the wall decides
        doc.Cell("Object_Layer", 3, 4, MapDoc.PLAYERONLY); // Pass 2 object on grass
        doc.Cell("Tile_Layer", 4, 4, MapDoc.PLAYERONLY);   // Pass 2 ground
        doc.Cell("Object_Layer", 0, 3, MapDoc.WALL);       // Pass 0 object on grass
        // Index 3 * 5 + 1 is column 1 of file row 3, which is slot row 5 - 1 - 3 = 1. A gid of 0
        // means that no tile is there.
        doc.Layer("Tile_Layer")["data"]![3 * 5 + 1] = 0;   // slot (1, 1): no ground at all
        doc.Unit(4, 3, ("#", 9));
        var m = new MapClass();
        Assert.True(m.InitFromText("Maps/Test", doc.Json, 2));
        // Explore marks one tile less than the size it is given on each axis, so 6 by 5 covers 5
        // columns and 4 rows. Slot row 4 stays under fog for the two fog cases.
        m.Explore(0, 0, 6, 5); // x 0..4, y 0..3
        return m;
    }

    /// <summary>
    /// Each row holds a name, who moves (1 the player, 2 another party), the slot position and the
    /// expected answer. The player stands at (3, 3). An object with Pass 3 overrides the ground,
    /// Pass 1 leaves the decision to the ground, Pass 2 admits the player alone and Pass 0 blocks.
    /// Cases that differ only in who moves show which rules depend on it.
    /// </summary>
    public static TheoryData<string, int, int, int, bool> Moves => new()
    {
        { "grass", 1, 2, 2, true },
        { "grass, other party", 2, 2, 2, true },
        { "wall ground", 1, 0, 0, false },
        { "bridge object over a wall", 1, 1, 0, true },
        { "bridge object, other party", 2, 1, 0, true },
        { "pass-1 object over a wall", 1, 2, 0, false },
        { "player-only object, player", 1, 3, 0, true },
        { "player-only object, other party", 2, 3, 0, false },
        { "player-only ground, player", 1, 4, 0, true },
        { "player-only ground, other party", 2, 4, 0, false },
        { "blocking object", 1, 0, 1, false },
        { "no ground", 2, 1, 1, false },
        { "a party stands there", 2, 4, 1, false },
        { "the player's own tile", 2, 3, 3, false },
        { "fog stops the player", 1, 2, 4, false },
        { "fog does not stop others", 2, 2, 4, true },
        { "outside left", 1, -1, 2, false },
        { "outside top", 2, 2, 5, false },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_move_test_follows_its_ordered_rules(string what, int who, int x, int y, bool possible)
    {
        var m = MoveTestMap();
        var r = m.CanMoveOnTile(who, new Coords(3, 3, 0), x, y);
        // Assert.True is used so that a failure can print the name of the case.
        Assert.True(possible == r.possible, what);
    }

    /// <summary>
    /// The result also says what decided the move. The bridge settles it by itself, so tile stays
    /// -1; at (4, 0) there is no object, so obj is -1 and the ground tile is reported although the
    /// move is refused.
    /// </summary>
    [Fact]
    public void The_move_test_reports_what_it_found()
    {
        var m = MoveTestMap();
        var party = m.CanMoveOnTile(1, new Coords(3, 3, 0), 4, 1);
        Assert.Equal(9, party.ptr_party!.UniqueID);
        var bridge = m.CanMoveOnTile(1, new Coords(3, 3, 0), 1, 0);
        Assert.Equal((MapDoc.BRIDGE, -1), (bridge.obj, bridge.tile));
        var ground = m.CanMoveOnTile(2, new Coords(3, 3, 0), 4, 0);
        Assert.Equal((-1, MapDoc.PLAYERONLY), (ground.obj, ground.tile));
        // A map that was not loaded refuses the move and does not throw.
        Assert.False(new MapClass().CanMoveOnTile(2, new Coords(), 0, 0).possible);
    }

    /// <summary>
    /// Gives a map with no objects or parties and nothing explored, so a test sees just the effects
    /// of its own calls.
    /// </summary>
    private static MapClass Blank(int w, int h)
    {
        var m = new MapClass();
        Assert.True(m.InitFromText("Maps/Test", new MapDoc(w, h).Json, 2));
        return m;
    }

    [Fact]
    public void Explore_marks_one_tile_less_than_the_view_each_way_and_stops_at_the_edges()
    {
        var m = Blank(30, 40);
        // A view of 12 by 9 marks 11 columns and 8 rows: x from 10 to 20 and y from 20 to 27.
        m.Explore(10, 20, 12, 9);
        Assert.True(m.CanSeeTile(10, 20) && m.CanSeeTile(20, 27));
        Assert.False(m.CanSeeTile(21, 27) || m.CanSeeTile(20, 28) || m.CanSeeTile(9, 20));

        // The columns run from -5 to 5, of which 0 to 5 exist, and the rows from 35 to 45, of
        // which 35 to 39 exist.
        m.Explore(-5, 35, 12, 12); // runs off the left and top edges
        Assert.True(m.CanSeeTile(0, 39) && m.CanSeeTile(5, 39));
        Assert.False(m.CanSeeTile(6, 39));

        var whole = Blank(30, 40);
        // The same rule holds with the map's own size as the view: 30 by 40 marks up to (28, 38)
        // and leaves the last column and row hidden.
        whole.ExploreWholeMap();
        Assert.True(whole.CanSeeTile(28, 38));
        Assert.False(whole.CanSeeTile(29, 0) || whole.CanSeeTile(0, 39));

        var unloaded = new MapClass();
        unloaded.Explore(0, 0, 5, 5);
        Assert.False(unloaded.CanSeeTile(0, 0));
    }

    [Fact]
    public void Wrapping_layers_repeat_and_others_read_empty_outside()
    {
        var l = new MapLayerClass();
        Assert.Equal(0, l.GetTileAt(0, 0));
        l.SetTileAt(5, 0, 0, false); // ignored: not in use
        l.Create(20, 3, 60, 60);
        l.SetTileAt(7, 19, 1, false);
        l.SetTileAt(8, 0, 1, false);
        Assert.Equal((0, 0), (l.GetTileAt(-1, 1), l.GetTileAt(20, 1)));
        l.wraparoundx = true;
        // Column -21 must wrap to 19. The % operator alone would give -1 for -21 % 20, so negative
        // columns need the width added.
        Assert.Equal((7, 8, 7), (l.GetTileAt(-1, 1), l.GetTileAt(20, 1), l.GetTileAt(-21, 1)));
        // wraparoundx repeats columns only; row 3 of a layer 3 rows high still reads empty.
        Assert.Equal(0, l.GetTileAt(0, 3));
    }

    /// <summary>
    /// A tick comes once 0.05 s have built up: 0.03 s gives none, 0.06 s gives the first. After 198
    /// more the offset is 199 * -3 = -597. The next tick would reach -600, the layer's length of 10
    /// tiles of 60, so the offset returns to 0.
    /// </summary>
    [Fact]
    public void Scroll_layers_tick_every_twentieth_of_a_second_and_restart_after_a_layer_length()
    {
        var m = Blank(3, 3);
        m.b_scrolllayer.Create(10, 2, 60, 60);
        m.b_scrolllayer.moveovertimeX = -3;
        m.UpdateMap(0.03f);
        Assert.Equal(0f, m.b_scrolllayer.moveoffsetX);
        m.UpdateMap(0.03f);
        Assert.Equal(-3f, m.b_scrolllayer.moveoffsetX);
        for (int i = 0; i < 198; i++) m.UpdateMap(0.05f);
        Assert.Equal(-597f, m.b_scrolllayer.moveoffsetX);
        m.UpdateMap(0.05f);
        Assert.Equal(0f, m.b_scrolllayer.moveoffsetX);
    }

    [Fact]
    public void Tile_animation_advances_at_most_one_frame_per_update_and_loops()
    {
        var m = Blank(3, 3);
        var water = m.tileLUT[MapDoc.WATER];
        m.UpdateMap(0.2f);
        Assert.Equal(0, water.CurrentFrame);
        m.UpdateMap(2f); // a long frame still advances only one step
        Assert.Equal(1, water.CurrentFrame);
        // The second frame lasts 0.5 s, and as the animation has two frames, the index returns to
        // 0.
        m.UpdateMap(0.5f);
        Assert.Equal(0, water.CurrentFrame);
    }

    [Fact]
    public void Events_chests_and_look_ups_on_tiles()
    {
        var doc = new MapDoc(4, 4);
        doc.Cell("Object_Layer", 1, 2, MapDoc.CHEST);
        doc.Info(1, 2, MapClass.INFO_CHEST, ("item", 2));
        var m = new MapClass();
        Assert.True(m.InitFromText("Maps/Test", doc.Json, 2));

        var blank = m.GetInfoForPos(3, 3);
        blank.mapevent = 5;
        // GetInfoForPos hands out a fresh entry for a tile without one, so writing to it is lost.
        // InsertEventAtTile has to be used to add an event, which is stored with type 0.
        Assert.Equal(0, m.GetInfoForPos(3, 3).mapevent); // a blank answer is not part of the map
        m.InsertEventAtTile(12, 3, 3);
        Assert.Equal((0, 12), (m.GetInfoForPos(3, 3).type, (int)m.GetInfoForPos(3, 3).mapevent));

        // The reference is taken before the chest opens, to show that the entry itself changes:
        // its type becomes 0 and the object turns into the tile's switch tile. File row 2 of 4 is
        // slot row 1.
        var chest = m.infolayer[0];
        var slot = m.OpenChest(1, 1);
        Assert.Same(chest.Treasure, slot);
        Assert.False(slot.IsEmpty());
        Assert.Equal(0, chest.type);
        Assert.Equal(MapDoc.OPENCHEST, m.GetObjectAt(1, 1));
        Assert.Equal(-1, m.GetObjectAt(4, 1));
    }

    [Fact]
    public void Coordinates_neighbours_and_music()
    {
        var m = Blank(3, 30);
        // Row 0 of the file becomes 30 - 1 - 0 = 29, and the r of 4 comes back as 0.
        var c = m.ConvertFromTiledCoords(new Coords(2, 0, 4));
        Assert.Equal((2, 29, 0), (c.x, c.y, c.r));
        // The result is the window's origin for a party at (10, 10). Each offset is half the
        // window size, cut to a whole number, less one: 17 gives 7 and 11 gives 4.
        var p = MapClass.GetObjectMapPos(new DVec2(10, 10), 17, 11);
        Assert.Equal((3.0, 6.0), (p.x, p.y));
        Assert.True(MapClass.IsNextToTile(3, 3, 3, 4));
        // Only tiles that share an edge are neighbours; a diagonal tile and the tile itself are
        // not.
        Assert.False(MapClass.IsNextToTile(3, 3, 4, 4) || MapClass.IsNextToTile(3, 3, 3, 3));
        // Maps 1, 3 and 6 get 8 plus their number. Map 7 can be loaded but has no music, so it
        // answers -1 as 0 does.
        Assert.Equal(new[] { -1, 9, 11, 14, -1 }, new[] { 0, 1, 3, 6, 7 }.Select(MapClass.GetMusicForMap));
    }
}
