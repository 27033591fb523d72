/*
 * Checks what the main view and the mini-maps draw, by entering a map, running frames and reading
 * back mesh cells, positions and draw lists. Enter, Frame, Map, Player and Backend come from
 * MapKit; a change to the model generally shows in a view after the next Frame. The main window is
 * 12 by 10 tiles, and its origin lies 5 columns left of the party and 4 rows below it unless the
 * map's edge holds it back. Numbered and Origin work as a pair: one writes a tile's position into
 * its number, the other reads the window's origin back from the first cell.
 */
using System.Numerics;
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Worldmap;

/// <summary>What the three views draw, where the camera puts them, and the map effects.</summary>
public class MapViewTests : MapKit
{
    /// <summary>A map whose ground tile at slot (x, y) is tile number 1 + x + w × y, so a cell tells where it comes from.</summary>
    private static MapDoc Numbered(int w, int h)
    {
        // Tile numbers run from 1 to w * h, and tile 0 belongs to the set as well, so the set
        // needs at least w * h + 1 tiles.
        var doc = new MapDoc(w, h, tilecount: 1 + w * h + 1);
        var data = new int[w * h];
        // The gid is one more than the tile number, and h - 1 - row turns the file row into a slot
        // row. On a 40 by 40 map, slot (15, 11) gets tile 1 + 15 + 440 = 456, stored as gid 457.
        for (int row = 0; row < h; row++)
            for (int col = 0; col < w; col++) data[row * w + col] = 2 + col + w * (h - 1 - row);
        doc.Layer("Tile_Layer")["data"] = new System.Text.Json.Nodes.JsonArray(data.Select(v => (System.Text.Json.Nodes.JsonNode)v).ToArray());
        return doc;
    }

    /// <summary>
    /// Undoes the numbering: a first cell of 456 gives n = 455, so x = 455 % 40 = 15 and y = 455 /
    /// 40 = 11. It needs a map made by Numbered with the same width, and a first cell that is not
    /// empty.
    /// </summary>
    private static (int x, int y) Origin(MeshLayerWindow l, int w)
    {
        int n = l.CellAt(0, 0) - 1;
        return (n % w, n / w);
    }

    /// <summary>
    /// The furthest origin is the map size less the window size plus one: 30 - 12 + 1 = 19 for
    /// columns and 30 - 10 + 1 = 21 for rows. Each axis is limited by itself, so 19.5 is pulled
    /// back to 19 while 20.5 keeps its fraction.
    /// </summary>
    public static TheoryData<double, double, int, int, double, double> RealPositions => new()
    {
        // window origin asked for, map size, the origin the view uses (12 by 10 window)
        { 15, 11, 40, 40, 15, 11 },
        { -3, -1, 40, 40, 0, 0 },
        { 25, 28, 30, 30, 19, 21 },    // upper right: one column and row beyond the map
        { 18, 20, 30, 30, 18, 20 },
        { 19.5, 20.5, 30, 30, 19, 20.5 },  // only what would pass the edge is pulled back
    };

    [Theory]
    [MemberData(nameof(RealPositions))]
    public void The_window_is_kept_on_the_map(double x, double y, int mw, int mh, double rx, double ry)
    {
        var r = MapWindow.GetRealPosition(new DVec2(x, y), 12, 10, mw, mh);
        Assert.Equal((rx, ry), (r.x, r.y));
    }

    [Fact]
    public void The_main_view_follows_the_party_and_slides_by_the_fraction_of_a_tile()
    {
        Enter(Numbered(40, 40), 20, 15);
        Frame();
        var tiles = Map.Map_View.TileLayer;
        Assert.Equal((15, 11), Origin(tiles, 40));                   // (20, 15) minus (5, 4)
        // On a whole tile there is no slide, so the mesh stands exactly at its base position.
        Assert.Equal(tiles.baseposition, new Vector2(tiles.TileMesh!.LocalPosition.X, tiles.TileMesh.LocalPosition.Y));

        // location.next counts 60 units to a tile, so 8.25 tiles are 495.
        Player.location.next.x = (int)(8.25 * 60);                    // drawn a quarter tile past column 8
        Player.location.next.y = 4 * 60;
        // Moves the view at once, without running a frame.
        Map.ForceCameraUpdate(Player);
        Assert.Equal(3, Origin(tiles, 40).x);
        // The origin is column 8 - 5 = 3, and the remaining quarter tile shifts the mesh left by
        // 0.25 * 0.6 = 0.15, as a tile is 0.6 world units wide.
        Assert.Equal(tiles.baseposition.X - 0.25f * 0.6f, tiles.TileMesh.LocalPosition.X, 4);
    }

    [Fact]
    public void A_window_clamped_at_the_upper_right_shows_nothing_past_the_map()
    {
        // The party at (29, 29) asks for origin (24, 25), which is held back to (19, 21).
        Enter(Numbered(30, 30), 29, 29);
        Frame();
        var tiles = Map.Map_View.TileLayer;
        Assert.Equal((19, 21), Origin(tiles, 30));
        Assert.Equal(0, tiles.CellAt(11, 0));                          // column 30
        Assert.Equal(0, tiles.CellAt(0, 9));                           // row 30
        // Cell (10, 8) is slot (29, 29), the last tile of the map, so it shows that the empty
        // cells begin just past the edge and not before it.
        Assert.NotEqual(0, tiles.CellAt(10, 8));
    }

    [Fact]
    public void Mini_views_show_explored_tiles_only_and_the_main_view_shows_all()
    {
        var m = Enter(Numbered(20, 20), 5, 5);
        // Entering the map explores the surroundings of the party, so the fog is put back and a
        // single tile opened by hand. On a 20 by 20 map the mini-map starts at (0, 0), and its
        // cells match slot positions.
        Array.Clear(m.foglayer);
        m.foglayer[1, 1] = 1;
        var enemy = new PartyClass();
        enemy.Create(false, false, 9, 0, 0, PartyDefs.ALIGNMENT_ENEMY, 0, 0, 0, 0, 0, 0, 0);
        enemy.location.SetAllTile(2, 2);
        m.UnitGroups.Add(enemy);
        Frame();
        var mini = Map.MiniMap_View;
        Assert.NotEqual(0, mini.TileLayer.CellAt(1, 1));
        Assert.Equal(0, mini.TileLayer.CellAt(1, 2));
        Assert.Equal(0, mini.NPCLayer.CellAt(2, 2));                   // an enemy under fog is not marked
        Assert.Equal(0, mini.NPCLayer.CellAt(5, 5));                   // nor the player, on an unexplored tile
        // The bottom row of the main view is unexplored too, yet each of its 12 cells shows a
        // tile: the main view does not look at the fog.
        Assert.All(Enumerable.Range(0, 12), i => Assert.NotEqual(0, Map.Map_View.TileLayer.CellAt(i, 0)));
    }

    [Fact]
    public void Markers_and_icons_on_the_mini_map()
    {
        var doc = new MapDoc(20, 20);
        // File row 19 of 20 is slot row 0, so the icons are looked up in row 0 of the view.
        doc.Cell("Object_Layer", 3, 19, MapDoc.CHEST);                 // slot row 0
        doc.Info(3, 19, MapClass.INFO_CHEST, ("treasure", 3));
        doc.Cell("Object_Layer", 4, 19, MapDoc.WALL);
        doc.Info(4, 19, MapClass.INFO_SIGN, ("index", 1));
        doc.Info(5, 19, MapClass.INFO_NEWMAP, ("index", 1));
        doc.Info(6, 19, MapClass.INFO_SHOP, ("index", 1));
        var m = Enter(doc, 1, 1);
        var friend = new PartyClass();
        friend.Create(false, false, 9, 0, 0, PartyDefs.ALIGNMENT_FRIEND, 0, 0, 0, 0, 0, 0, 0);
        friend.location.SetAllTile(1, 1);                              // on the player's tile
        var ally = new PartyClass();
        ally.Create(false, false, 10, 0, 0, PartyDefs.ALIGNMENT_ALLY, 0, 0, 0, 0, 0, 0, 0);
        ally.location.SetAllTile(2, 1);
        m.UnitGroups.Add(friend);
        m.UnitGroups.Add(ally);
        Frame();
        var mini = Map.MiniMap_View;
        // Party markers are animated, and the current frame is added to the cell number. It is
        // read after Frame so that the expected cells match what was just drawn.
        int f = mini.npcframe;
        // The chest shows icon 1, the exit 3 and the shop 2, while the sign has no icon and stays
        // 0.
        Assert.Equal(new[] { 1, 0, 3, 2 }, new[] { 3, 4, 5, 6 }.Select(x => mini.InfoLayer.CellAt(x, 0)));
        Assert.Equal(10 + f, mini.NPCLayer.CellAt(1, 1));
        Assert.Equal(20 + f, mini.NPCLayer.CellAt(2, 1));
        Assert.Equal(f, mini.NPCLayer.CellAt(3, 1));                  // an empty tile shows the frame's empty cell

        // Opening the chest sets its type to 0, so the next frame finds nothing to mark there.
        m.OpenChest(3, 0);
        Frame();
        Assert.Equal(0, mini.InfoLayer.CellAt(3, 0));                  // an opened chest loses its mark
    }

    /// <summary>
    /// The trap's level is 300. A sense of 149 shows nothing, 150 to 299 shows the faint mark, and
    /// 300, the full level, shows the trap as seen.
    /// </summary>
    [Theory]
    [InlineData(149, 0)]
    [InlineData(150, MeshLayerWindow.CELL_TRAP_FAINT)]
    [InlineData(299, MeshLayerWindow.CELL_TRAP_FAINT)]
    [InlineData(300, MeshLayerWindow.CELL_TRAP_SEEN)]
    public void A_trap_shows_once_the_party_senses_half_its_level(int sense, int cell)
    {
        var thief = Hero("Tam", "Thief");
        Enter(new MapDoc(12, 12), 5, 5, 7, thief);
        Current.traplayer[6, 5] = 300;
        // The skill has to be learned before a level can be set, and RefreshStats must follow so
        // that the new level reaches the values the view uses.
        if (!thief.Skills[SkillLUTClass.TRAPS].Has(false)) thief.IncreaseOrLearnSkill(SkillLUTClass.TRAPS, 0);
        thief.Skills[SkillLUTClass.TRAPS].SetFloor((short)sense);
        thief.RefreshStats();
        Frame();
        var trap = Map.Map_View.TrapLayer;
        // With the party at (5, 5) the window starts at (0, 1), so the trap at slot (6, 5) is in
        // cell (6, 4).
        Assert.Equal(cell, trap.CellAt(6 - 0, 5 - 1));
    }

    [Fact]
    public void The_front_layer_draws_above_the_party_sprites()
    {
        Enter(new MapDoc(12, 12), 5, 5);
        Map.AddPartyGraphicToMap(Player, 1);
        Frame();
        int front = Map.Map_View.FrontLayer.renderer!.SortingOrder;
        // SortingOrder compares renderers within one sorting layer, so just those on "Map" are
        // collected, from the party objects and everything below them.
        var sprites = Map.PartiesObj.SelfAndDescendants().SelectMany(o => o.Components).OfType<Renderer>().Where(r => r.SortingLayer == "Map").Select(r => r.SortingOrder).ToList();
        // An empty list would mean that no party graphic was made, and there would be nothing to
        // compare.
        Assert.NotEmpty(sprites);
        Assert.True(front > sprites.Max(), "front " + front + ", parties up to " + sprites.Max());
    }

    /// <summary>
    /// The layers are listed from back to front. Comparing with the sorted list would still accept
    /// two equal orders, so the count of distinct values is checked as well.
    /// </summary>
    [Fact]
    public void Each_layer_of_the_main_view_has_its_own_order_the_front_scroll_layer_on_top()
    {
        var v = Map.Map_View;
        var layers = new[] { v.BScrollLayer, v.TileLayer, v.ObjectLayer, v.TrapLayer, v.FrontLayer, v.FScrollLayer };
        var orders = layers.Select(l => l.renderer!.SortingOrder).ToList();
        Assert.Equal(orders.Order(), orders);
        Assert.Equal(orders.Count, orders.Distinct().Count());
    }

    public static TheoryData<int, int, double, double> MiniMapPlaces => new()
    {
        // window size, the party's drawn tile on a 40 by 40 map
        { 1280, 720, 0, 20 },       // standing at the left edge: the square's first column is the map's
        { 1000, 700, 0, 20 },
        { 1000, 700, 0, 39 },       // a corner
        { 1280, 720, 39, 0 },       // the opposite corner
        { 1280, 720, 20.25, 20.5 }, // walking mid-map: the mini-map slides by a fraction of a tile
        { 1000, 700, 20.75, 19.25 },
    };

    [Theory]
    [MemberData(nameof(MiniMapPlaces))]
    public void The_mini_maps_tiles_stay_inside_its_square_and_off_the_main_view(int w, int h, double x, double y)
    {
        Enter(new MapDoc(40, 40), (int)x, (int)y);
        Backend.Resize(w, h);
        Frame();
        // Set after the resize and its frame, so that the position in 60ths of a tile, for example
        // 20.25 * 60 = 1215, is what the second frame draws.
        Player.location.next.x = (int)(x * 60);
        Player.location.next.y = (int)(y * 60);
        Frame();

        var cam = Camera.Main!;
        // Turns a rectangle in an object's own space into screen pixels through its lower left and
        // upper right corners. That holds as long as neither the object nor the camera is rotated.
        RectF OnScreen(SceneObject o, Vector2 lo, Vector2 hi)
        {
            var a = cam.WorldToScreen(o.LocalToWorld(new Vector3(lo, 0)));
            var b = cam.WorldToScreen(o.LocalToWorld(new Vector3(hi, 0)));
            return new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
        }
        RectF Area(string name)
        {
            var o = Map.Obj.FindChild(name)!;
            // The hit area is centred on its object, so the corners lie half its size to either
            // side.
            var half = o.GetComponent<HitArea>()!.Size / 2;
            return OnScreen(o, -half, half);
        }
        var square = Area("MiniMapButton");   // what a click opens the full map from
        var main = Area("MapScreenButton");   // the main view's tiles
        // Half a pixel of tolerance for rounding on the way from world to screen.
        const float px = 0.5f;
        int drawn = 0;
        foreach (var it in Backend.LastDraw)
        {
            // Only renderers directly below the mini-map's object belong to its layers; the draw
            // list holds the rest of the screen too.
            if (it.Item is not MeshRenderer mr || mr.Obj.Parent != Map.MiniMap_ViewObj) continue;
            var layer = mr.Obj;
            var r = OnScreen(layer, Vector2.Zero, new Vector2(20 * MapWindow.MINI_TILE_SCALE));
            // The mesh slides by a fraction of a tile and may reach past the square, so what
            // counts is the part left after clipping.
            if (it.Clip is { } c)
                r = r.Intersect(c);
            drawn++;
            string at = $"{layer.Name} drawn at ({r.X:0.0}, {r.Y:0.0})-({r.XMax:0.0}, {r.YMax:0.0})";
            Assert.True(r.X >= square.X - px && r.Y >= square.Y - px && r.XMax <= square.XMax + px && r.YMax <= square.YMax + px,
                $"{at}, past the square ({square.X:0.0}, {square.Y:0.0})-({square.XMax:0.0}, {square.YMax:0.0})");
            // The layer is clear of the main view if it lies wholly to the right of it, below it
            // or above it.
            Assert.True(r.X >= main.XMax - px || r.YMax <= main.Y + px || r.Y >= main.YMax - px,
                $"{at}, over the main view, which ends at x = {main.XMax:0.0}");
        }
        // Guards against a loop that matched nothing and so checked nothing.
        Assert.True(drawn >= 2, "the mini-map drew " + drawn + " layers"); // its tiles and the party markers
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 700)]
    public void A_click_where_the_mini_map_is_drawn_opens_the_full_map(int w, int h)
    {
        Enter(new MapDoc(40, 40), 0, 20);
        Backend.Resize(w, h);
        Frame();
        // the middle of the square's drawn tiles, near its edge by the main view, then its centre
        var layer = Backend.LastDraw.Select(it => it.Item).OfType<MeshRenderer>().First(r => r.Obj.Parent == Map.MiniMap_ViewObj).Obj;
        float side = 20 * MapWindow.MINI_TILE_SCALE;
        // The points are in the layer's own space, where (0, 0) is its lower left corner. The
        // first is 0.05 units inside the left edge, so a hit area narrower than the drawing would
        // miss it.
        foreach (var local in new[] { new Vector2(0.05f, side / 2), new Vector2(side / 2, side / 2) })
        {
            var at = Camera.Main!.WorldToScreen(layer.LocalToWorld(new Vector3(local, 0)));
            Backend.Click(at.X, at.Y);
            for (int i = 0; i < 4; i++) Frame();
            Assert.True(Map.MMFull_View.IsVisible, $"a click at {at} on the mini-map at {w}x{h}");
            // The full map is closed again so that the second point also starts from a closed map
            // and its click has to open it.
            Emberhex.Tests.Shell.WindowGestures.ClickDrawn(Backend, Map.CloseMMButton);
            for (int i = 0; i < 4; i++) Frame();
            Assert.False(Map.MMFull_View.IsVisible);
        }
    }

    [Fact]
    public void Screen_points_turn_into_the_tiles_under_them()
    {
        Enter(new MapDoc(30, 30), 14, 9);
        Frame();
        // With the party at (14, 9) the window covers columns 9 to 20 and rows 5 to 14, so (9, 5)
        // and (20, 14) are its opposite corners.
        foreach (var (x, y) in new[] { (14, 9), (9, 5), (20, 14), (11, 12) })
        {
            var world = Camera.Main!.ScreenToWorld(ScreenOfTile(x, y));
            var t = Map.GetTouchedTile(new Vector2(world.X, world.Y));
            Assert.Equal((x, y), (t.x, t.y));
        }
    }

    [Fact]
    public void A_locked_camera_holds_the_views_while_effects_follow_the_players_window()
    {
        var m = Enter(Numbered(40, 40), 20, 15);
        Frame();
        var tiles = Map.Map_View.TileLayer;
        // The locked position takes the party's place in working out the window: (10, 10) less (5,
        // 4) gives the origin (5, 6).
        Map.LockScreenAtPosition(new DVec2(10, 10));
        Frame();
        Assert.Equal((5, 6), Origin(tiles, 40));
        Player.location.SetAllTile(22, 15);
        Frame();
        Assert.Equal((5, 6), Origin(tiles, 40));                       // the party moved, the window did not

        var fxObj = new SceneObject("Marker");
        var fx = fxObj.AddComponent<MapEffectClass>();
        // The first position is in 60ths of a tile: column 22, and row 15 plus 20 / 60, a third of
        // a tile.
        fx.Create(0.5f, 1f, new Coords(22 * 60, 15 * 60 + 20, 0), new Coords(-1, -1, 0), 0, Map);
        Frame();
        // the player's own window starts at (17, 11): the marker sits 5 tiles right, 4 up and a third of a tile higher
        var bp = tiles.GetBasePos();
        Assert.Equal(bp.X + 5 * 0.6f, fxObj.LocalPosition.X, 3);
        Assert.Equal(bp.Y + (4 + 1 / 3f) * 0.6f, fxObj.LocalPosition.Y, 3);

        // Once unlocked, the next frame goes back to the party at (22, 15), whose origin is (17,
        // 11).
        Map.UnlockScreenPosition();
        Frame();
        Assert.Equal((17, 11), Origin(tiles, 40));
    }

    [Fact]
    public void An_effect_lives_its_delay_and_lifetime_in_world_updates()
    {
        Enter(new MapDoc(12, 12), 5, 5);
        // A fixed step of 0.1 s turns the delay of 0.5 s and the lifetime of 1 s into 15 world
        // updates.
        Backend.FixedDeltaTime = 0.1f;
        var fxObj = new SceneObject("Marker");
        var fx = fxObj.AddComponent<MapEffectClass>();
        fx.Create(0.5f, 1f, new Coords(180, 260, 0), new Coords(-1, -1, 0), 0, Map);
        Assert.Same(Map.MapEffectsObj, fxObj.Parent);
        Map.SetPauseEngine(true);
        for (int i = 0; i < 30; i++) Frame();
        Assert.False(fxObj.Destroyed);                                 // no world update while paused
        Map.SetPauseEngine(false);
        // After 14 updates, 1.4 s, the effect is still there. Three more pass the 1.5 s with a
        // little room for rounding in the summed steps.
        for (int i = 0; i < 14; i++) Frame();
        Assert.False(fxObj.Destroyed);
        for (int i = 0; i < 3; i++) Frame();
        Assert.True(fxObj.Destroyed);
    }
}
