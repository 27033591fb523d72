/*
 * Checks how MapClass turns the JSON text of a map into its fields, using documents that MapDoc
 * builds in memory. Tests of a good load go through Load, which asserts success and hands back the
 * filled map; tests of a refusal call the loading method themselves, since they need its false
 * result and the slot it leaves. The random generator and the log are static, so the constructor
 * seeds one and empties the other before a test, and Dispose resets the generator after it.
 * Documents count rows from the top and the loaded map from the bottom, so expected rows are
 * turned over.
 */
using System.Text.Json.Nodes;
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Worldmap;

public class MapLoaderTests : IDisposable
{
    public MapLoaderTests()
    {
        // xUnit creates a new instance for each case, theory rows included, so each case starts
        // from seed 3 and an empty log. Without the Clear, a search in Log.Lines could find a line
        // written by an earlier case.
        Rng.Reset(3);
        Log.Clear();
    }

    /// <summary>
    /// Runs after a failed case too. Some tests put a scripted sequence into Rng.Source, which must
    /// not reach the tests that follow.
    /// </summary>
    public void Dispose() => Rng.Reset();

    /// <summary>
    /// InitFromText reports failure only as false, so the log lines serve as the assertion message
    /// and show the reason. The default, medium difficulty, leaves lock levels as written: 30 stays
    /// 30.
    /// </summary>
    private static MapClass Load(MapDoc doc, int difficulty = DifficultyWindow.DIFFICULTY_MEDIUM)
    {
        var m = new MapClass();
        Assert.True(m.InitFromText("Maps/Test", doc.Json, difficulty), string.Join("\n", Log.Lines));
        return m;
    }

    [Fact]
    public void The_base_layer_sets_the_size_and_rows_are_turned_bottom_up()
    {
        // Width and height differ so that swapped axes would show up in the size checks.
        var doc = new MapDoc(4, 30).TownProperties(true, "RIVERTON", 2, 3);
        doc.Cell("Tile_Layer", 1, 0, MapDoc.WALL);   // top file row
        doc.Cell("Tile_Layer", 2, 29, MapDoc.BRIDGE); // bottom file row
        doc.Layer("Tile_Layer")["data"]![3] = 1;      // gid 1 is tile 0 of the set: reads as empty
        doc.Info(3, 0, MapClass.INFO_SIGN, ("index", 2)); // y = 60, the bottom edge of the top row
        var m = Load(doc);

        Assert.Equal((4, 30), (m.mapwidth, m.mapheight));
        Assert.Equal((4, 30), (m.foglayer.GetLength(0), m.foglayer.GetLength(1)));
        // A slot row is height - 1 - file row: file row 0 lands on 30 - 1 - 0 = 29, and file row
        // 29 on 0.
        Assert.Equal(MapDoc.WALL, m.GetTileAt(1, 29));
        Assert.Equal(MapDoc.BRIDGE, m.GetTileAt(2, 0));
        Assert.Equal(0, m.GetTileAt(3, 29));
        Assert.Equal(MapDoc.GRASS, m.GetTileAt(0, 0));
        var sign = Assert.Single(m.infolayer);
        // The object has to land on the same slot row as the tiles of file row 0, although its y
        // of 60 names the bottom edge of that row.
        Assert.Equal((3, 29, 2), ((int)sign.locx, (int)sign.locy, (int)sign.index));
        Assert.Equal((true, "RIVERTON", 2, 3), (m.is_town, m.town_name, m.town_x, m.town_y));
        Assert.True(m.loaded);
        // No cell was put on Object_Layer, so the document lacks it. That is logged and leaves the
        // layer unused, but the load still succeeds.
        Assert.False(m.objectlayer.used);
        Assert.Contains("Layer Object_Layer NOT FOUND", Log.Lines);
    }

    [Fact]
    public void The_tile_table_holds_pass_switch_and_animation_per_tile()
    {
        var m = Load(new MapDoc(3, 3));
        Assert.Equal(1079, m.tileLUT.Length);
        // Pass says who may enter a tile: 0 blocks and 1 lets parties walk. The table is indexed
        // by tile number, so an entry's ID equals its index.
        Assert.Equal(0, m.tileLUT[5].Pass);
        Assert.Equal(1, m.tileLUT[MapDoc.GRASS].Pass);
        Assert.Equal(MapDoc.OPENCHEST, m.tileLUT[MapDoc.CHEST].SwitchTile);
        var frames = m.tileLUT[MapDoc.WATER].FrameArray;
        Assert.Equal(new[] { (66, 0.25f), (67, 0.5f) }, frames.Select(f => ((int)f.Tile, f.Seconds)));
        Assert.Equal(MapDoc.WATER, m.tileLUT[MapDoc.WATER].ID);
    }

    /// <summary>
    /// The stored rows are 20 wide but the layer keeps 10. Index i holds tile i + 1, so file row 0,
    /// which is slot row 1, gives 1 to 10, and tiles 11 to 20 are dropped.
    /// </summary>
    [Fact]
    public void SizeX_reads_the_left_part_of_each_wider_row()
    {
        var doc = new MapDoc(20, 2);
        var data = Enumerable.Range(0, 40).Select(i => i + 2).ToArray(); // tile number = index + 1
        doc.TileLayer("BScroll_Layer", data, 20, 2, MapDoc.Prop("SizeX", 10), MapDoc.Prop("WrapX", true), MapDoc.Prop("MoveX", -3.0));
        var m = Load(doc);
        var l = m.b_scrolllayer;
        Assert.Equal((10, 2), (l.width, l.height));
        Assert.Equal(new[] { 1, 2, 10 }, new[] { l.GetTileAt(0, 1), l.GetTileAt(1, 1), l.GetTileAt(9, 1) }.Select(v => (int)v));
        // Had the reader stepped by SizeX instead of the stored width, this cell would hold 11.
        Assert.Equal(21, l.GetTileAt(0, 0)); // file row 1 starts 20 entries in
        Assert.True(l.wraparoundx);
        Assert.Equal(-3f, l.moveovertimeX);
    }

    /// <summary>
    /// The expected values fit a factor of 1.25 on hard and extreme and 0.75 on easy, with the
    /// fraction cut off: 37.5 becomes 37 and 22.5 becomes 22.
    /// </summary>
    [Theory]
    [InlineData(DifficultyWindow.DIFFICULTY_HARD, 37)]
    [InlineData(DifficultyWindow.DIFFICULTY_EASY, 22)]
    [InlineData(DifficultyWindow.DIFFICULTY_MEDIUM, 30)]
    [InlineData(DifficultyWindow.DIFFICULTY_EXTREME, 37)]
    public void Lock_levels_scale_with_difficulty(int difficulty, int expected)
    {
        var doc = new MapDoc(3, 3);
        doc.Cell("Object_Layer", 1, 1, MapDoc.WALL);
        doc.Info(1, 1, MapClass.INFO_DOOR, ("locked", 30));
        Assert.Equal(expected, Load(doc, difficulty).infolayer[0].locked);
    }

    /// <summary>
    /// A "#" of 0 asks for an automatic number. These start at 2 and advance only for parties that
    /// ask, so the inputs 0, 5, 0, 0 give 2, 5, 3, 4. A spawn point comes from the first party
    /// alone: the second has a fixed number, the third a Dialog and the fourth another alignment.
    /// </summary>
    [Fact]
    public void Parties_get_automatic_numbers_and_only_plain_roaming_enemies_respawn()
    {
        var doc = new MapDoc(6, 6);
        doc.Unit(0, 5, ("#", 0), ("alignment", 2), ("distance", 3), ("Group", 7));
        doc.Unit(1, 5, ("#", 5), ("alignment", 2), ("distance", 3));
        doc.Unit(2, 5, ("#", 0), ("alignment", 2), ("distance", 4), ("Dialog", 9));
        doc.Unit(3, 5, ("#", 0), ("alignment", 1), ("distance", 4));
        var m = Load(doc);

        Assert.Equal(new[] { 2, 5, 3, 4 }, m.UnitGroups.Select(p => p.UniqueID));
        var spawn = Assert.Single(m.SpawnPoints);
        // File row 5 of 6 is slot row 0. The spawn point keeps the party's group and distance.
        Assert.Equal((0, 0, 7, 3), (spawn.mapx, spawn.mapy, spawn.group, spawn.distance));
        var p2 = m.UnitGroups[2];
        Assert.Equal((9, 4, 2), (p2.Dialog, (int)p2.distance, (int)p2.alignment));
        Assert.Equal((2, 0), (p2.location.GetTileNowX(), p2.location.GetTileNowY()));
        Assert.Equal((2, 0), (p2.location.anchor.x, p2.location.anchor.y));
    }

    [Theory]
    [InlineData("\"guards the bridge\"")] // a map maker's note
    [InlineData("true")]                  // an editor flag
    [InlineData("null")]
    [InlineData("{\"a\": 1}")]
    public void A_party_property_the_game_does_not_read_is_passed_over_whatever_its_value(string value)
    {
        var doc = new MapDoc(6, 6);
        var o = doc.Unit(1, 5, ("#", 7), ("Dialog", 4));
        // The unread property goes first, so a reader that stopped at it would lose both the
        // number and the Dialog. Another, whose value is text, goes last.
        o["properties"]!.AsArray().Insert(0, new JsonObject { ["name"] = "note", ["value"] = JsonNode.Parse(value) });
        o["properties"]!.AsArray().Add(new JsonObject { ["name"] = "Map", ["value"] = "the valley" });
        var m = Load(doc);
        var party = Assert.Single(m.UnitGroups);
        Assert.Equal((7, 4), (party.UniqueID, party.Dialog));
    }

    /// <summary>
    /// Chance is 1 here. A plain tile is trapped by roll 0 but not by 1; a chest, with its chance
    /// doubled to 2, is trapped by 1 but not by 2.
    /// </summary>
    [Theory]
    [InlineData(MapClass.INFO_SIGN, 99, true)]  // a marked sign always gets a trap while Chance > 0
    [InlineData(0, 0, true)]                     // a plain tile only when the roll is under Chance
    [InlineData(0, 1, false)]
    [InlineData(MapClass.INFO_CHEST, 1, true)]   // chests and doors count double
    [InlineData(MapClass.INFO_CHEST, 2, false)]
    public void Trap_masks_place_traps_by_chance_and_object_kind(int type, int roll, bool trapped)
    {
        var doc = new MapDoc(3, 3);
        doc.Cell("Object_Layer", 1, 1, MapDoc.CHEST);
        if (type != 0) doc.Info(1, 1, type, ("index", 1));
        var mask = MapDoc.Fill(3, 3, 0);
        // A mask is read by its raw value, so 1 marks the cell, although gid 1 in a tile layer
        // reads as empty. The centre of a 3 by 3 map keeps its row when rows are turned over.
        mask[1 * 3 + 1] = 1;
        doc.TileLayer("Trap_Layer", mask, props: new[] { MapDoc.Prop("Chance", 1), MapDoc.Prop("LevelMin", 40), MapDoc.Prop("LevelMax", 60) });
        // The first number answers the chance roll and the second gives the level, 50, which lies
        // within LevelMin and LevelMax. A sign uses up the first number as well, though it cannot
        // miss.
        Rng.Source = new ScriptedRandom(roll, 50) { Strict = false };
        var m = Load(doc);
        Assert.Equal(trapped ? 50 : 0, m.traplayer[1, 1]);
    }

    /// <summary>
    /// The masked chest misses its roll and drops from 90 to 0. The masked door misses too but
    /// still takes the mask's level 20, which hard raises to 25. The unmasked chest keeps its own
    /// 90, raised to 112.
    /// </summary>
    [Fact]
    public void A_lock_mask_replaces_chest_locks_and_always_locks_doors()
    {
        var doc = new MapDoc(3, 3);
        doc.Info(0, 0, MapClass.INFO_CHEST, ("treasure", 0), ("locked", 90));
        doc.Info(1, 0, MapClass.INFO_DOOR, ("locked", 90));
        doc.Info(2, 0, MapClass.INFO_CHEST, ("locked", 90));
        var mask = MapDoc.Fill(3, 3, 0);
        mask[0] = mask[1] = 1;
        doc.TileLayer("Lock_Layer", mask, props: new[] { MapDoc.Prop("Chance", 10), MapDoc.Prop("LevelMin", 20), MapDoc.Prop("LevelMax", 20) });
        Rng.Source = new ScriptedRandom(50, 50, 20) { Strict = false }; // chest roll misses, door roll misses, door level
        var m = Load(doc, DifficultyWindow.DIFFICULTY_HARD);
        Assert.Equal(new[] { 0, 25, 112 }, m.infolayer.Select(i => (int)i.locked));
    }

    [Fact]
    public void Tiles_beyond_the_tile_set_read_as_empty_and_are_logged()
    {
        var doc = new MapDoc(3, 3, tilecount: 70);
        doc.Layer("Tile_Layer")["data"]![0] = 500;
        var m = Load(doc);
        Assert.Equal(0, m.GetTileAt(0, 2));
        // Fog does not hold up an NPC, so the refusal comes from the missing ground.
        Assert.False(m.CanMoveOnTile(PartyDefs.WHO_NPC, new Coords(), 0, 2).possible);
        Assert.Contains(Log.Lines, l => l.Contains("beyond the tile set"));
    }

    /// <summary>
    /// Each edit is applied to an otherwise valid 3 by 3 document. The 300 by 300 case supplies all
    /// 90,000 cells, so its size is at fault and not the length of its data; the 100000 by 100000
    /// case has a cell count beyond a 32-bit int.
    /// </summary>
    public static TheoryData<string, Action<MapDoc>> Broken => new()
    {
        { "no base layer", d => d.Layers.RemoveAt(0) },
        { "negative size", d => d.Layer("Tile_Layer")["width"] = -4 },
        { "huge size", d => { d.Layer("Tile_Layer")["width"] = 100000; d.Layer("Tile_Layer")["height"] = 100000; } },
        { "more tiles than a saved map holds", d => { var l = d.Layer("Tile_Layer"); l["width"] = 300; l["height"] = 300; l["data"] = new JsonArray(MapDoc.Fill(300, 300, 61).Select(v => (JsonNode)v).ToArray()); } },
        { "data too short", d => d.Layer("Tile_Layer")["data"]!.AsArray().RemoveAt(0) },
        { "data not a list", d => d.Layer("Tile_Layer")["data"] = "eJzt" },
        { "cell not a number", d => d.Layer("Tile_Layer")["data"]![4] = "x" },
        { "town flag of the wrong type", d => d.TownProperties(true, "A", 1, 1).Root["properties"]![0]!["value"] = "yes" },
        { "tile id outside the set", d => d.TileSet["tiles"]!.AsArray().Add(new JsonObject { ["id"] = 5000 }) },
        { "layers not a list", d => d.Root["layers"] = 3 },
        { "object x of the wrong type", d => d.Info(1, 1, 0, ("mapevent", 3))["x"] = "left" },
        { "number too large for a field", d => d.Info(1, 1, MapClass.INFO_SIGN, ("index", 70000)) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_document_is_refused_with_a_log_line_and_leaves_the_slot_untouched(string what, Action<MapDoc> breakIt)
    {
        var doc = new MapDoc(3, 3);
        // The object and the party give a half-finished load something to leave behind; without
        // them the two Empty checks below would prove little.
        doc.Info(0, 0, 0, ("mapevent", 4));
        doc.Unit(2, 2, ("#", 100));
        breakIt(doc);
        var m = new MapClass();

        Assert.False(m.InitFromText("Maps/Map2", doc.Json, 2), what);
        Assert.False(m.loaded);
        Assert.Empty(m.infolayer);
        Assert.Empty(m.UnitGroups);
        Assert.Equal(0, m.mapwidth);
        Assert.Contains(Log.Lines, l => l.StartsWith("Maps/Map2 failed to load"));

        // A later good load fills the slot once.
        Assert.True(m.InitFromText("Maps/Map2", new MapDoc(3, 3).Json, 2));
        // The good document has no objects, so an entry here could only be left from the refused
        // load.
        Assert.Empty(m.infolayer);
    }

    /// <summary>
    /// Covers no text, text that breaks off midway, and valid JSON whose root is a list and not an
    /// object. Each gives false and a log line, not an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"layers\": [{\"name\": \"Tile_Layer\", \"width\": 2, \"height\"")]
    [InlineData("[1, 2, 3]")]
    public void Missing_or_unparsable_text_is_refused(string? text)
    {
        var m = new MapClass();
        Assert.False(m.InitFromText("Maps/none", text, 2));
        Assert.False(m.loaded);
        Assert.Contains(Log.Lines, l => l.StartsWith("Maps/none failed to load"));
    }

    /// <summary>
    /// Unlike a slot whose load failed, a loaded one cannot be filled again; a second load would
    /// wipe explored tiles such as the one set here.
    /// </summary>
    [Fact]
    public void A_loaded_slot_refuses_a_second_load_and_keeps_its_state()
    {
        var m = Load(new MapDoc(3, 3));
        m.foglayer[1, 1] = 1;
        Assert.False(m.InitFromText("Maps/Test", new MapDoc(5, 5).Json, 2));
        Assert.Equal((3, 3, 1), (m.mapwidth, m.mapheight, (int)m.foglayer[1, 1]));
    }

    /// <summary>
    /// Numbers 1 to 7 have resources, with 7 leading to Maps/Test. Numbers outside that range, here
    /// 0, 8 and 150, fall back to Maps/none.
    /// </summary>
    [Fact]
    public void Map_numbers_name_their_resources_and_a_missing_file_fails()
    {
        Assert.Equal(new[] { "Maps/Map1", "Maps/Map6", "Maps/Test", "Maps/none", "Maps/none" },
            new[] { 1, 6, 7, 0, 8 }.Select(MapClass.GetMapResourcePath));
        var m = new MapClass();
        Assert.False(m.InitFromTMX(150, 2));
        Assert.Contains("Maps/none not found!", Log.Lines);
    }
}
