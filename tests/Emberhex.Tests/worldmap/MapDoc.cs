using System.Text.Json.Nodes;

namespace Emberhex.Tests.Worldmap;

/// <summary>
/// A small map document built in memory, valid by default: every cell of the base layer is
/// grass, and the tile set knows a few tiles with each pass value. Tests break one thing at a time.
/// </summary>
public sealed class MapDoc
{
    // Tile numbers of the test set (a layer cell holds the tile number + 1).
    public const int GRASS = 60;      // Pass 1
    public const int WALL = 61;       // Pass 0
    public const int PLAYERONLY = 62; // Pass 2
    public const int BRIDGE = 63;     // Pass 3
    public const int CHEST = 64;      // Pass 0, opens into OPENCHEST
    public const int OPENCHEST = 65;  // Pass 0
    public const int WATER = 66;      // animated: 66, 67
    public const int CRATE = 68;      // Pass 1 on the object layer: the ground decides

    public readonly JsonObject Root;
    public readonly int W;
    public readonly int H;

    public MapDoc(int w, int h, int tilecount = 1079)
    {
        W = w;
        H = h;
        Root = new JsonObject
        {
            ["orientation"] = "orthogonal",
            ["infinite"] = false,
            ["tilewidth"] = 60,
            ["tileheight"] = 60,
            ["width"] = w,
            ["height"] = h,
            ["layers"] = new JsonArray(),
            ["tilesets"] = new JsonArray(new JsonObject
            {
                ["firstgid"] = 1,
                ["tilecount"] = tilecount,
                ["tiles"] = new JsonArray(
                    TileJson(GRASS, 1), TileJson(WALL, 0), TileJson(PLAYERONLY, 2), TileJson(BRIDGE, 3),
                    TileJson(CHEST, 0, OPENCHEST), TileJson(OPENCHEST, 0), TileJson(CRATE, 1),
                    new JsonObject
                    {
                        ["id"] = WATER,
                        ["properties"] = new JsonArray(Prop("Pass", 0)),
                        ["animation"] = new JsonArray(
                            new JsonObject { ["tileid"] = WATER, ["duration"] = 250 },
                            new JsonObject { ["tileid"] = WATER + 1, ["duration"] = 500 }),
                    }),
            }),
        };
        TileLayer("Tile_Layer", Fill(w, h, GRASS + 1));
    }

    private static JsonObject TileJson(int id, int pass, int switchtile = 0)
    {
        var props = new JsonArray(Prop("Pass", pass));
        if (switchtile != 0) props.Add(Prop("switchtile", switchtile));
        return new JsonObject { ["id"] = id, ["properties"] = props };
    }

    public static JsonObject Prop(string name, JsonNode? value) => new() { ["name"] = name, ["value"] = value };

    public static int[] Fill(int w, int h, int gid) => Enumerable.Repeat(gid, w * h).ToArray();

    public JsonArray Layers => Root["layers"]!.AsArray();
    public JsonObject TileSet => Root["tilesets"]![0]!.AsObject();

    public JsonObject TileLayer(string name, int[] data, int? w = null, int? h = null, params JsonObject[] props)
    {
        var l = new JsonObject
        {
            ["name"] = name,
            ["type"] = "tilelayer",
            ["width"] = w ?? W,
            ["height"] = h ?? H,
            ["data"] = new JsonArray(data.Select(v => (JsonNode)v).ToArray()),
        };
        if (props.Length > 0) l["properties"] = new JsonArray(props);
        Layers.Add(l);
        return l;
    }

    public JsonObject Layer(string name) => Layers.First(l => l!["name"]!.GetValue<string>() == name)!.AsObject();

    /// <summary>Sets one cell of a layer by file column and row (rows from the top) to a tile number.</summary>
    public MapDoc Cell(string layer, int col, int row, int tile)
    {
        if (!Layers.Any(l => l!["name"]!.GetValue<string>() == layer)) TileLayer(layer, Fill(W, H, 0));
        Layer(layer)["data"]![row * W + col] = tile + 1;
        return this;
    }

    private JsonArray Objects(string layer)
    {
        var l = Layers.FirstOrDefault(x => x!["name"]!.GetValue<string>() == layer);
        if (l == null)
        {
            l = new JsonObject { ["name"] = layer, ["type"] = "objectgroup", ["objects"] = new JsonArray() };
            Layers.Add(l);
        }
        return l["objects"]!.AsArray();
    }

    /// <summary>A map object on a file tile, placed as the editor places tile objects (y at the bottom edge).</summary>
    public JsonObject Info(int col, int row, int type, params (string, int)[] props)
    {
        var all = new List<(string, int)> { ("Type", type) };
        all.AddRange(props);
        return AddObject("Info_Layer", col, row, all);
    }

    public JsonObject Unit(int col, int row, params (string, int)[] props)
    {
        var all = new List<(string, int)> { ("Group", 1), ("membermin", 1), ("membermax", 2), ("unitLVLmin", 1), ("unitLVLmax", 2) };
        foreach (var p in props)
        {
            all.RemoveAll(a => a.Item1 == p.Item1);
            all.Add(p);
        }
        return AddObject("Unit_Layer", col, row, all);
    }

    private JsonObject AddObject(string layer, int col, int row, List<(string, int)> props)
    {
        var objs = Objects(layer);
        var o = new JsonObject
        {
            ["id"] = objs.Count + 1,
            ["x"] = col * 60,
            ["y"] = (row + 1) * 60,
            ["width"] = 60,
            ["height"] = 60,
            ["properties"] = new JsonArray(props.Select(p => (JsonNode)Prop(p.Item1, p.Item2)).ToArray()),
        };
        objs.Add(o);
        return o;
    }

    public MapDoc TownProperties(bool town, string name, int x, int y)
    {
        Root["properties"] = new JsonArray(Prop("is_town", town), Prop("town_name", name), Prop("town_x", x), Prop("town_y", y));
        return this;
    }

    public string Json => Root.ToJsonString();
}
