/*
 * Edits the JSON of the shipped first map in memory and hands the result to LoadMap. A case's
 * action changes the parsed document first; Start then serialises it and registers the text for
 * slot 1, so an edit made after Start has no effect. Start also moves the game's own first map to
 * slot 7 and makes it current, which is how the refusal theory can tell that the party has not
 * moved. Cases in Loaded must load and survive a save and a load, while those in Refused must make
 * LoadMap return false and log the reason.
 */
using System.Text.Json.Nodes;
using Emberhex.AssetGen;
using Emberhex.Engine;
using Emberhex.Game;
using Emberhex.Tests.Windows;
using Xunit;

namespace Emberhex.Tests.WorldMap;

/// <summary>
/// A shipped map with one hostile value, entered the way the game enters a map, played for a
/// moment (its chests opened), then saved and loaded through the save window: either the map is
/// refused at the door with a message and the party stays where it was, or every save the game
/// writes of it reads back.
/// </summary>
public class MapFileBoundsTests
{
    /// <summary>
    /// Has to agree with the Map1.json that Shipped reads and with "map 1" in the expected arrival
    /// message.
    /// </summary>
    private const int SLOT = 1;

    /// <summary>A game in progress on another map, with the spoilt document as the first map's file.</summary>
    private static FrontEndKit Start(JsonNode doc)
    {
        var kit = new FrontEndKit();
        // The swap below keeps the game's first map by moving it to slot 7 and leaves a blank
        // MapClass in slot 1.
        var r = kit.GameInProgress();
        (r.Maps[7], r.Maps[SLOT]) = (r.Maps[SLOT], new MapClass());
        r.currentmap = 7;
        // The path is the one the game derives for the slot, so LoadMap picks up this text.
        Resources.Register(MapClass.GetMapResourcePath(SLOT), new TextAsset("Map", doc.ToJsonString()));
        return kit;
    }

    private static JsonNode Shipped() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(Generator.FindAssetsRoot(), "Maps", "Map1.json")))!;

    /// <summary>
    /// Returns the live array, so changes to it change the document; a missing layer throws.
    /// </summary>
    private static JsonArray Objects(JsonNode doc, string layer) =>
        doc["layers"]!.AsArray().First(l => (string?)l!["name"] == layer)!["objects"]!.AsArray();

    /// <summary>
    /// Overwrites the first property of that name or appends one; the object must already have a
    /// "properties" array.
    /// </summary>
    private static void Set(JsonNode obj, string name, int value)
    {
        var props = obj["properties"]!.AsArray();
        var p = props.FirstOrDefault(x => (string?)x!["name"] == name);
        if (p == null) props.Add(new JsonObject { ["name"] = name, ["value"] = value });
        else p["value"] = value;
    }

    private static void EveryParty(JsonNode d, string name, int value)
    {
        foreach (var o in Objects(d, "Unit_Layer")) Set(o!, name, value);
    }

    /// <summary>
    /// Selects tiles by their switchtile property, in the first tile set only; tiles without
    /// properties are skipped.
    /// </summary>
    private static void EveryChestTile(JsonNode d, int switchtile)
    {
        foreach (var t in d["tilesets"]![0]!["tiles"]!.AsArray())
        {
            var sw = t!["properties"]?.AsArray().FirstOrDefault(p => (string?)p!["name"] == "switchtile");
            if (sw != null) sw["value"] = switchtile;
        }
    }

    public static TheoryData<string, Action<JsonNode>> Loaded => new()
    {
        { "parties asking for 100 members", d => { EveryParty(d, "membermin", 100); EveryParty(d, "membermax", 100); } },
        { "a party of level 2,147,483,647", d => { Set(Objects(d, "Unit_Layer")[1]!, "unitLVLmin", int.MaxValue); Set(Objects(d, "Unit_Layer")[1]!, "unitLVLmax", int.MaxValue); } },
        { "negative levels and counts", d => { EveryParty(d, "membermin", -5); EveryParty(d, "unitLVLmin", int.MinValue); EveryParty(d, "itemLVLmin", -9); } },
        { "switch tiles beyond the tile table", d => EveryChestTile(d, 30000) },
        { "negative switch tiles", d => EveryChestTile(d, -2) },
    };

    [Theory]
    [MemberData(nameof(Loaded))]
    public void A_map_that_loads_makes_saves_that_read_back(string _, Action<JsonNode> spoil)
    {
        var doc = Shipped();
        spoil(doc);
        using var kit = Start(doc);

        Assert.True(kit.Map.LoadMap(SLOT, false, true, 6, 7), string.Join("\n", Log.Lines));
        kit.Frames(20);
        var map = kit.Map.GetCurrentMapPtr();
        // ToList fixes the set of chests before any is opened, because OpenChest changes the
        // entries the filter looks at.
        foreach (var chest in map.infolayer.Where(i => i.type == MapClass.INFO_CHEST).ToList()) map.OpenChest(chest.locx, chest.locy);
        kit.Frames(20);

        Assert.All(map.UnitGroups, p => Assert.InRange(p.members.Count, 0, GameLimits.MAX_MEMBERS_PER_PARTY));
        // The lower bound of 1 covers the negative levels, the upper one the party of level
        // 2,147,483,647.
        Assert.All(map.UnitGroups.SelectMany(p => p.members), u => Assert.InRange((int)u.level, 1, GameLimits.MAX_UNIT_LEVEL));
        Assert.True(kit.Saves.SaveGame(3), kit.Saves.ErrorMessage);
        kit.Saves.LoadSaveNames();
        // Dropping the played game from memory means that the slot checked below comes from the
        // save.
        kit.Map.SaveData = new MapEngine.SaveDataClass();
        Assert.True(kit.Saves.LoadGame(3), kit.Saves.ErrorMessage);
        Assert.Equal(SLOT, kit.Map.SaveData.currentmap);
    }

    [Fact]
    public void Counts_and_levels_beyond_a_party_are_named_in_the_log()
    {
        var doc = Shipped();
        Set(Objects(doc, "Unit_Layer")[1]!, "unitLVLmax", int.MaxValue);
        Set(Objects(doc, "Unit_Layer")[1]!, "membermax", 100);
        using var kit = Start(doc);

        Assert.True(kit.Map.LoadMap(SLOT, false, true, 6, 7));

        // These compare whole log lines, so any change of wording fails here; the refusal theory
        // looks only for a part of a line.
        Assert.Contains("party object 1: unitLVLmax 2147483647 is outside 1 to 1000; read as 1000", Log.Lines);
        Assert.Contains("party object 1: membermax 100 is outside 0 to 10; read as 10", Log.Lines);
    }

    /// <summary>
    /// Limits are passed by as little as one: the loops stop at 64 + 1 = 65 and 512 + 1 = 513
    /// entries, and row 40 is the first outside a map of rows 0 to 39. Object positions are in
    /// pixels, 60 to a tile, so x = 50 * 60 is tile 50. DeepClone is required because a JsonNode
    /// can have only one parent.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string> Refused => new()
    {
        { "65 parties", d => { var u = Objects(d, "Unit_Layer"); while (u.Count <= GameLimits.MAX_MAP_FILE_PARTIES) u.Add(u[3]!.DeepClone()); }, "the map lists 65 parties, more than 64" },
        { "513 map objects", d => { var o = Objects(d, "Info_Layer"); while (o.Count <= GameLimits.MAX_MAP_FILE_OBJECTS) o.Add(o[11]!.DeepClone()); }, "the map lists 513 map objects, more than 512" },
        { "a party off the map", d => Objects(d, "Unit_Layer")[2]!["x"] = 50 * 60, "party object 2 stands on tile (50, 14), outside the 44 by 40 map" },
        { "a party on no side", d => Set(Objects(d, "Unit_Layer")[0]!, "alignment", 7), "party object 0 alignment 7 is not a side" },
        { "a shop door beyond the shops", d => Set(Objects(d, "Info_Layer")[2]!, "index", 300), "info object 2 opens shop 300, beyond the 100 shops" },
        { "an exit within the map to outside it", d => { Set(Objects(d, "Info_Layer")[0]!, "index", SLOT); Set(Objects(d, "Info_Layer")[0]!, "mapy", 40); }, "info object 0 leads to (13, 40), outside the 44 by 40 map" },
        { "a portal to outside the map", d => { Set(Objects(d, "Info_Layer")[11]!, "Type", MapClass.INFO_PORTAL); Set(Objects(d, "Info_Layer")[11]!, "mapx", -1); }, "info object 11 leads to (-1, 0), outside the 44 by 40 map" },
        { "a town gate off the map", d => d["properties"] = new JsonArray(Prop("is_town", true), Prop("town_name", "X"), Prop("town_x", 3), Prop("town_y", 99)), "the town gate arrival (3, 99) is outside the 44 by 40 map" },
        { "an animation frame beyond the tile table", d => d["tilesets"]![0]!["tiles"]!.AsArray().First(t => t!["animation"] != null)!["animation"]![0]!["tileid"] = 20000, "animation shows tile 20000, which is not in the tile set of 1089" },
        { "an arrival outside the map", d => Objects(d, "Unit_Layer").Clear(), "the arrival (6, 70) is outside map 1 (44 by 40)" },
    };

    private static JsonObject Prop(string name, JsonNode value) => new() { ["name"] = name, ["value"] = value };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_map_the_save_could_not_hold_is_refused_at_the_door_and_the_party_stays(string what, Action<JsonNode> spoil, string message)
    {
        var doc = Shipped();
        spoil(doc);
        using var kit = Start(doc);
        // The arrival is an argument of LoadMap, not map data, so this case is recognised by its
        // label; renaming it in Refused alone would send it to row 7.
        int arrivalY = what == "an arrival outside the map" ? 70 : 7;

        Assert.False(kit.Map.LoadMap(SLOT, false, true, 6, arrivalY));

        Assert.Contains(Log.Lines, l => l.Contains(message, StringComparison.Ordinal));
        Assert.Equal(7, kit.Map.SaveData.currentmap);
        // Playing on, saving and loading shows that the refused map left the running game usable.
        kit.Frames(10);
        Assert.True(kit.Saves.SaveGame(3), kit.Saves.ErrorMessage);
        kit.Saves.LoadSaveNames();
        Assert.True(kit.Saves.LoadGame(3), kit.Saves.ErrorMessage);
    }
}
