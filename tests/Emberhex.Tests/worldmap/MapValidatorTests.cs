/*
 * Checks the messages that MapValidator.Check returns for a map's JSON text; an empty list means
 * the map is sound. SoundMap builds a document that breaks no rule, and the fault tests make one
 * edit to it and look for a fragment of the expected message. Check also takes the map's number
 * and a function that supplies the text of another map, which it needs to judge where an exit
 * arrives. The last test passes the same sound document to MapClass, so that validator and loader
 * stay in agreement.
 */
using System.Text.Json.Nodes;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Worldmap;

public class MapValidatorTests
{
    /// <summary>A small sound map with one object of every kind and two parties.</summary>
    private static MapDoc SoundMap()
    {
        var d = new MapDoc(8, 6).TownProperties(true, "TESTVILLE", 1, 1);
        // The exit leads to map 7, which the tests supply as a 4 by 4 map, so (1, 2) lies inside
        // it.
        d.Info(0, 0, MapClass.INFO_NEWMAP, ("index", 7), ("mapx", 1), ("mapy", 2));
        d.Info(1, 0, MapClass.INFO_SHOP, ("index", 1));
        // A chest needs an object tile with an opened look. The sign, door and switch below stand
        // on a wall tile because they need one that cannot be walked on.
        d.Cell("Object_Layer", 2, 0, MapDoc.CHEST);
        d.Info(2, 0, MapClass.INFO_CHEST, ("treasure", 3));
        d.Cell("Object_Layer", 3, 0, MapDoc.WALL);
        d.Info(3, 0, MapClass.INFO_SIGN, ("index", 4));
        d.Cell("Object_Layer", 4, 0, MapDoc.WALL);
        d.Info(4, 0, MapClass.INFO_DOOR, ("locked", 20));
        // A mapx and mapy of -1 mean that the warp base is unarmed, as it must be at the start.
        d.Info(5, 0, MapClass.INFO_WARPBASE, ("mapx", -1), ("mapy", -1));
        // Destinations are written in file coordinates, with row 0 at the top. The fault case that
        // blocks this portal therefore puts its wall at file cell (6, 5).
        d.Info(6, 0, MapClass.INFO_PORTAL, ("mapx", 6), ("mapy", 5));
        d.Cell("Object_Layer", 7, 0, MapDoc.WALL);
        d.Info(7, 0, MapClass.INFO_SWITCH, ("mapevent", 92));
        d.Info(0, 1, 0, ("mapevent", 20));
        // The single party with "#" 0 takes the automatic number 2. This is why the fault case
        // that gives a party number 2 expects the range "2 to 2" in its message.
        d.Unit(3, 3, ("#", 0));
        d.Unit(4, 3, ("#", 100), ("alignment", 2), ("Dialog", 4));
        return d;
    }

    [Fact]
    public void A_sound_map_passes()
    {
        // A null from the function means that the map asked for has no text.
        Assert.Empty(MapValidator.Check(SoundMap().Json, 1, n => n == 7 ? new MapDoc(4, 4).Json : null));
    }

    /// <summary>
    /// Each row holds a name, the edit and a fragment of the message. Some numbers follow from the
    /// sound map: 8 by 6 is 48 cells, so one fewer leaves 47, and with 1079 tiles the highest id is
    /// 1078, so gid 1080 is the first beyond the set. The flipped case sets the top bit of the gid,
    /// which Tiled uses for a horizontal flip. The party loop runs while the count is at or below
    /// the limit, so it ends one above it.
    /// </summary>
    public static TheoryData<string, Action<MapDoc>, string> Faults => new()
    {
        // 1. the document form
        { "no tile width", d => d.Root["tilewidth"] = null, "tiles are" },
        { "isometric", d => d.Root["orientation"] = "isometric", "not orthogonal" },
        { "infinite", d => d.Root["infinite"] = true, "infinite" },
        { "external tile set", d => d.TileSet["source"] = "tiles.tsx", "embedded" },
        { "first gid 2", d => d.TileSet["firstgid"] = 2, "firstgid" },
        { "encoded data", d => d.Layer("Tile_Layer")["encoding"] = "base64", "encoded" },
        // 2. tiles and ids
        { "small tile set", d => d.TileSet["tilecount"] = 500, "at least 1079" },
        { "tile id beyond the set", d => d.TileSet["tiles"]!.AsArray().Add(new JsonObject { ["id"] = 1079 }), "outside the tile set" },
        { "gid beyond the set", d => d.Layer("Tile_Layer")["data"]![5] = 1080, "beyond the tile set" },
        { "flipped tile", d => d.Layer("Tile_Layer")["data"]![5] = 0x80000000L + 61, "flipped" },
        // 3. layer sizes
        { "no base layer", d => d.Layers.RemoveAt(0), "no layer Tile_Layer" },
        { "short data", d => d.Layer("Tile_Layer")["data"]!.AsArray().RemoveAt(0), "data holds 47" },
        { "mask not map-sized", d => d.TileLayer("Trap_Layer", MapDoc.Fill(4, 4, 0), 4, 4), "a mask must be" },
        // 4. tile size and town properties
        { "tile size 32", d => d.Root["tileheight"] = 32, "60 by 60" },
        { "properties out of order", d => d.Root["properties"]!.AsArray().RemoveAt(0), "it must be is_town" },
        { "town name a number", d => d.Root["properties"]![1]!["value"] = 5, "wrong type" },
        { "town arrival on a wall", d => d.Cell("Object_Layer", 1, 1, MapDoc.WALL), "town gate arrival" },
        // 5. where objects stand
        { "exit on a wall", d => d.Cell("Tile_Layer", 0, 0, MapDoc.WALL), "must be walkable" },
        { "sign on open ground", d => d.Cell("Object_Layer", 3, 0, MapDoc.CRATE), "impassable object tile" },
        { "chest without an opened look", d => d.Cell("Object_Layer", 2, 0, MapDoc.WALL), "no switchtile" },
        // 6. placement
        { "object y at the top edge", d => d.Info(5, 3, 0, ("mapevent", 3))["y"] = 3 * 60 + 30, "bottom edge" },
        { "object y zero", d => d.Info(5, 3, 0, ("mapevent", 3))["y"] = 0, "bottom edge" },
        { "two objects on a tile", d => d.Info(0, 1, 0, ("mapevent", 21)), "already holds" },
        { "object off the map", d => d.Info(8, 2, 0, ("mapevent", 3)), "outside the 8 by 6 map" },
        // 7. targets
        { "exit to map 9", d => d.Info(0, 2, MapClass.INFO_NEWMAP, ("index", 9)), "maps are 1 to 7" },
        { "exit arriving on a wall", d => d.Info(0, 2, MapClass.INFO_NEWMAP, ("index", 7), ("mapx", 9), ("mapy", 0)), "arrival on map 7" },
        { "unknown shop", d => d.Info(0, 2, MapClass.INFO_SHOP, ("index", 99)), "not a shop slot" },
        { "sign 13", d => { d.Cell("Object_Layer", 0, 2, MapDoc.WALL); d.Info(0, 2, MapClass.INFO_SIGN, ("index", 13)); }, "signs are 1 to 12" },
        { "unknown item", d => { d.Cell("Object_Layer", 0, 2, MapDoc.CHEST); d.Info(0, 2, MapClass.INFO_CHEST, ("item", 7)); }, "not a unique item" },
        { "empty treasure code", d => { d.Cell("Object_Layer", 0, 2, MapDoc.CHEST); d.Info(0, 2, MapClass.INFO_CHEST, ("treasure", 15)); }, "leaves the chest empty" },
        { "portal into a wall", d => d.Cell("Object_Layer", 6, 5, MapDoc.WALL), "portal's destination" },
        // 8. doors and warps
        { "door that opens itself", d => { d.Cell("Object_Layer", 0, 2, MapDoc.WALL); d.Info(0, 2, MapClass.INFO_DOOR, ("locked", 1)); }, "locked 2 or more" },
        { "armed warp base", d => d.Info(0, 2, MapClass.INFO_WARPBASE), "start unarmed" },
        { "lock mask over a door too low", d => LockMaskOverDoor(d, 1), "LevelMin 1" },
        // 9. parties
        { "empty template", d => d.Unit(1, 4, ("Group", 10)), "template 10 has no members" },
        { "no members", d => d.Unit(1, 4, ("membermin", 0)), "membermin" },
        { "level 0", d => d.Unit(1, 4, ("unitLVLmin", 0)), "unitLVLmin" },
        { "the player's number", d => d.Unit(1, 4, ("#", 1)), "player's party" },
        { "an automatic number", d => d.Unit(1, 4, ("#", 2)), "automatic numbers 2 to 2" },
        { "a number twice", d => d.Unit(1, 4, ("#", 100)), "already used" },
        { "party on a wall", d => { d.Cell("Tile_Layer", 1, 4, MapDoc.WALL); d.Unit(1, 4); }, "nobody can walk" },
        // 10. what a game can hold, as the loader bounds it
        { "too many parties", d => { while (d.Layer("Unit_Layer")["objects"]!.AsArray().Count <= GameLimits.MAX_MAP_FILE_PARTIES) d.Unit(5, 4, ("#", 0)); }, "parties, more than 64" },
        { "too many objects", d => { for (int i = 0; i < GameLimits.MAX_MAP_FILE_OBJECTS; i++) d.Info(6, 4, 0, ("mapevent", 3)); }, "objects, more than 512" },
        { "too many frames", d => d.TileSet["tiles"]!.AsArray().Add(new JsonObject { ["id"] = 70, ["animation"] = new JsonArray(Enumerable.Range(0, 65).Select(_ => (JsonNode)new JsonObject { ["tileid"] = 70, ["duration"] = 100 }).ToArray()) }), "more than 64" },
        { "more members than a party holds", d => d.Unit(1, 4, ("membermax", 11)), "the most a party holds" },
        { "beyond the highest level", d => d.Unit(1, 4, ("unitLVLmax", int.MaxValue)), "the highest level" },
        { "no side", d => d.Unit(1, 4, ("alignment", 3)), "alignment 3 is not a side" },
        // 11. marker tiles stay still
        { "animated marker tile", d => AnimateTile(d, 1045), "must stay still" },
        { "animated icon tile", d => AnimateTile(d, 3), "must stay still" },
    };

    /// <summary>
    /// Puts a lock mask over the sound map's door. The loader gives a masked door a level from the
    /// mask even when the chance roll misses, so LevelMin counts here and not the door's own 20.
    /// </summary>
    private static void LockMaskOverDoor(MapDoc d, int levelmin)
    {
        var mask = MapDoc.Fill(d.W, d.H, 0);
        mask[4] = 1; // the door at file (4, 0)
        d.TileLayer("Lock_Layer", mask, props: new[] { MapDoc.Prop("Chance", 50), MapDoc.Prop("LevelMin", levelmin), MapDoc.Prop("LevelMax", 30) });
    }

    /// <summary>
    /// A single frame that shows the tile itself is enough: the rule is against having an animation
    /// at all, whether or not the picture would change.
    /// </summary>
    private static void AnimateTile(MapDoc d, int id) =>
        d.TileSet["tiles"]!.AsArray().Add(new JsonObject
        {
            ["id"] = id,
            ["animation"] = new JsonArray(new JsonObject { ["tileid"] = id, ["duration"] = 100 }),
        });

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_rule_names_its_fault(string what, Action<MapDoc> breakIt, string expected)
    {
        var d = SoundMap();
        breakIt(d);
        var errors = MapValidator.Check(d.Json, 1, n => n == 7 ? new MapDoc(4, 4).Json : null);
        // One edit can break several rules, so the expected text may be in any of the messages. On
        // failure the whole list is printed after the name of the case.
        Assert.True(errors.Any(e => e.Contains(expected)), what + ": " + string.Join(" | ", errors));
    }

    /// <summary>
    /// These sizes overflow when multiplied as 32-bit ints: 65536 by 65536 wraps to 0 and
    /// int.MaxValue by 2 to -2, so a check on the wrapped product could let them through. The last
    /// row is about effort: its 20,000 exits share one target map.
    /// </summary>
    public static TheoryData<string, Action<MapDoc>> Hostile => new()
    {
        { "the widest base layer", d => d.Layer("Tile_Layer")["width"] = int.MaxValue },
        { "the tallest base layer", d => d.Layer("Tile_Layer")["height"] = int.MaxValue },
        { "a base layer of 2^31 cells", d => { d.Layer("Tile_Layer")["width"] = 65536; d.Layer("Tile_Layer")["height"] = 65536; } },
        { "a huge object layer", d => { d.Layer("Object_Layer")["width"] = int.MaxValue; d.Layer("Object_Layer")["height"] = 2; } },
        { "20,000 exits to another map", d => { for (int i = 0; i < 20_000; i++) d.Info(0, 2, MapClass.INFO_NEWMAP, ("index", 7), ("mapx", 1), ("mapy", 2)); } },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Hostile_numbers_and_lengths_give_messages_not_exceptions(string what, Action<MapDoc> breakIt)
    {
        var d = SoundMap();
        breakIt(d);
        // Built once, outside the function, so that repeated requests would return the same text
        // and the counter alone shows how often the map was asked for.
        var other = new MapDoc(4, 4).Json;
        int asked = 0;
        var errors = MapValidator.Check(d.Json, 1, n => { asked++; return n == 7 ? other : null; });
        Assert.NotEmpty(errors);
        // With thousands of exits to map 7, one request at most means that its text or the parsed
        // result is kept and used again. Zero is also accepted, as a broken base layer may end the
        // check before exits are looked at.
        Assert.True(asked <= 1, what + ": the other map was read " + asked + " times");
    }

    /// <summary>
    /// LevelMin 2 is the lowest value allowed over a door, one above the faulty 1 in the table of
    /// faults. Check is called here without a map number or a function, and the exit to map 7 then
    /// raises no message. Text that cannot be parsed gives exactly one message.
    /// </summary>
    [Fact]
    public void A_lock_mask_over_doors_with_LevelMin_2_passes_and_text_that_is_not_a_map_fails()
    {
        var d = SoundMap();
        LockMaskOverDoor(d, 2);
        Assert.Empty(MapValidator.Check(d.Json));
        Assert.Single(MapValidator.Check("{\"layers\": ["));
    }

    [Fact]
    public void Everything_the_validator_passes_the_loader_reads()
    {
        var m = new MapClass();
        Assert.True(m.InitFromText("Maps/Test", SoundMap().Json, 2));
        // SoundMap places nine objects, from the exit to the plain event tile, and two parties.
        // Equal counts show that the loader dropped none of them, including the object of type 0
        // that holds nothing but an event.
        Assert.Equal(9, m.infolayer.Count);
        Assert.Equal(2, m.UnitGroups.Count);
    }
}
