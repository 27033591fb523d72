using Emberhex.AssetGen;

namespace Emberhex.MapGen;

/// <summary>A map object (exit, shop, chest, sign, door, warp, portal, switch or story trigger) on one tile.</summary>
public sealed record InfoObject(string Kind, int X, int Row, SortedDictionary<string, int> Props, int Line);

/// <summary>A party placed on the map, with the properties the loader reads.</summary>
public sealed record PartyObject(int X, int Row, Dictionary<string, int> Props, int Line);

/// <summary>A trap or lock mask: the marked cells and the layer's chance and level range.</summary>
public sealed record MaskLayer(string Name, Dictionary<string, int> Props, bool[,] Marked);

/// <summary>
/// One map as its readable source describes it: a text layout per tile layer (one character a tile, with a
/// legend per layer), trap and lock masks drawn the same way, and lists of map objects and parties. Rows are
/// counted from the top, as in the map editor.
/// </summary>
public sealed class MapSource
{
    public string Name = "";
    public int Width, Height;
    public bool IsTown;
    public string TownName = "BLANK";
    public int TownX, TownY;
    public readonly List<(string name, int[,] tiles)> Layers = new();
    public readonly List<MaskLayer> Masks = new();
    public readonly List<InfoObject> Objects = new();
    public readonly List<PartyObject> Parties = new();

    /// <summary>The map object kinds and the `Type` number each is stored with.</summary>
    public static readonly Dictionary<string, int> Kinds = new()
    {
        ["trigger"] = 0, ["exit"] = 1, ["shop"] = 3, ["chest"] = 4, ["sign"] = 5, ["door"] = 6,
        ["warpbase"] = 7, ["warpreturn"] = 8, ["portal"] = 9, ["switch"] = 10,
    };

    static readonly HashSet<string> infoProps = new() { "index", "mapevent", "locked", "mapx", "mapy", "item", "treasure" };

    /// <summary>The party properties the loader reads, in the order they are written.</summary>
    public static readonly string[] PartyProps =
    {
        "#", "Group", "AI", "alignment", "distance", "membermin", "membermax", "unitLVLmin", "unitLVLmax",
        "itemLVLmin", "itemLVLmax", "skilllvlmax", "Dialog", "MeetEvent", "WinEvent", "LoseEvent", "Quest",
    };

    public int[,]? Layer(string name) => Layers.FirstOrDefault(l => l.name == name).tiles;

    public static MapSource Parse(string text, string file)
    {
        var m = new MapSource();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        var legends = new Dictionary<string, Dictionary<char, int>>();
        int i = 0;
        Exception Fail(string msg) => new FormatException($"{file}:{i + 1}: {msg}");

        List<string> Block()
        {
            var rows = new List<string>();
            for (i++; i < lines.Length; i++)
            {
                var l = lines[i].TrimEnd();
                if (l == "end") return rows;
                rows.Add(l);
            }
            throw Fail("block has no 'end'");
        }

        for (; i < lines.Length; i++)
        {
            var line = StripComment(lines[i]);
            if (line.Length == 0) continue;
            var w = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (w[0])
            {
                case "map": m.Name = w[1]; break;
                case "size": m.Width = int.Parse(w[1]); m.Height = int.Parse(w[2]); break;
                case "town":
                {
                    int q1 = line.IndexOf('"'), q2 = line.LastIndexOf('"');
                    if (q1 < 0 || q2 <= q1) throw Fail("town needs a quoted name");
                    m.IsTown = true;
                    m.TownName = line[(q1 + 1)..q2];
                    var rest = line[(q2 + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    m.TownX = int.Parse(rest[0]); m.TownY = int.Parse(rest[1]);
                    break;
                }
                case "legend":
                {
                    var legend = new Dictionary<char, int>();
                    // every legend line is "c tilename", any character (even '#') being a symbol; words after the name are notes
                    foreach (var raw in Block())
                    {
                        if (raw.Trim().Length == 0) continue;
                        var parts = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                        if (raw.Length < 3 || raw[1] != ' ' || parts.Length < 2) throw new FormatException($"{file}: legend line '{raw}' must be 'c tilename'");
                        var def = TileCatalog.Find(parts[1]) ?? throw new FormatException($"{file}: unknown tile '{parts[1]}'");
                        legend[raw[0]] = def.Id;
                    }
                    legends[w[1]] = legend;
                    break;
                }
                case "layer":
                {
                    string name = w[1];
                    if (!legends.TryGetValue(name, out var legend)) throw Fail($"layer {name} has no legend above it");
                    int start = i;
                    var rows = Block();
                    var grid = new int[m.Width, m.Height];
                    if (rows.Count != m.Height) throw new FormatException($"{file}:{start + 1}: layer {name} has {rows.Count} rows, the map {m.Height}");
                    for (int r = 0; r < rows.Count; r++)
                    {
                        if (rows[r].Length != m.Width) throw new FormatException($"{file}:{start + 2 + r}: row {r} of {name} is {rows[r].Length} wide, the map {m.Width}");
                        for (int x = 0; x < m.Width; x++)
                        {
                            char c = rows[r][x];
                            if (c == '.' && !legend.ContainsKey('.')) continue;
                            if (!legend.TryGetValue(c, out int id)) throw new FormatException($"{file}:{start + 2 + r}: '{c}' at column {x} is not in the {name} legend");
                            grid[x, r] = id;
                        }
                    }
                    m.Layers.Add((name, grid));
                    break;
                }
                case "mask":
                {
                    string name = w[1];
                    var props = ReadProps(w.Skip(2), s => throw Fail(s));
                    int start = i;
                    var rows = Block();
                    if (rows.Count != m.Height) throw new FormatException($"{file}:{start + 1}: mask {name} has {rows.Count} rows, the map {m.Height}");
                    var marked = new bool[m.Width, m.Height];
                    for (int r = 0; r < rows.Count; r++)
                    {
                        if (rows[r].Length != m.Width) throw new FormatException($"{file}:{start + 2 + r}: row {r} of mask {name} is {rows[r].Length} wide");
                        for (int x = 0; x < m.Width; x++) marked[x, r] = rows[r][x] != '.';
                    }
                    m.Masks.Add(new MaskLayer(name, props, marked));
                    break;
                }
                case "objects":
                    foreach (var (raw, n) in Numbered(Block(), i))
                    {
                        var p = StripComment(raw).Split(' ', StringSplitOptions.RemoveEmptyEntries);
                        if (p.Length == 0) continue;
                        if (!Kinds.ContainsKey(p[0])) throw new FormatException($"{file}:{n}: unknown object kind '{p[0]}'");
                        var props = new SortedDictionary<string, int>(StringComparer.Ordinal);
                        foreach (var (k, v) in ReadProps(p.Skip(3), s => throw new FormatException($"{file}:{n}: {s}")))
                        {
                            if (!infoProps.Contains(k)) throw new FormatException($"{file}:{n}: '{k}' is not a map object property");
                            props[k] = v;
                        }
                        if (p[0] == "warpbase") { props.TryAdd("mapx", -1); props.TryAdd("mapy", -1); }
                        m.Objects.Add(new InfoObject(p[0], int.Parse(p[1]), int.Parse(p[2]), props, n));
                    }
                    break;
                case "parties":
                    foreach (var (raw, n) in Numbered(Block(), i))
                    {
                        var p = StripComment(raw).Split(' ', StringSplitOptions.RemoveEmptyEntries);
                        if (p.Length == 0) continue;
                        if (p[0] != "party" && p[0] != "spawn") throw new FormatException($"{file}:{n}: a party line starts with 'party' or 'spawn'");
                        var props = new Dictionary<string, int>
                        {
                            ["AI"] = p[0] == "spawn" ? 2 : 0, ["alignment"] = p[0] == "spawn" ? 2 : 1,
                            ["membermin"] = 1, ["membermax"] = 1, ["unitLVLmin"] = 1, ["unitLVLmax"] = 1,
                            ["itemLVLmin"] = 1, ["itemLVLmax"] = 1, ["skilllvlmax"] = 1,
                        };
                        foreach (var kv in p.Skip(3))
                        {
                            int eq = kv.IndexOf('=');
                            if (eq < 0) throw new FormatException($"{file}:{n}: '{kv}' is not name=value");
                            string k = kv[..eq], v = kv[(eq + 1)..];
                            if (k is "members" or "levels" or "items")
                            {
                                var ab = v.Split('-');
                                string lo = k == "members" ? "membermin" : k == "levels" ? "unitLVLmin" : "itemLVLmin";
                                string hi = k == "members" ? "membermax" : k == "levels" ? "unitLVLmax" : "itemLVLmax";
                                props[lo] = int.Parse(ab[0]); props[hi] = int.Parse(ab[^1]);
                            }
                            else if (Array.IndexOf(PartyProps, k) >= 0) props[k] = int.Parse(v);
                            else throw new FormatException($"{file}:{n}: '{k}' is not a party property");
                        }
                        m.Parties.Add(new PartyObject(int.Parse(p[1]), int.Parse(p[2]), props, n));
                    }
                    break;
                default: throw Fail($"unknown line '{w[0]}'");
            }
        }
        if (m.Name.Length == 0 || m.Width <= 0 || m.Height <= 0) throw new FormatException($"{file}: 'map' and 'size' are required");
        if (m.Layer("Tile_Layer") == null) throw new FormatException($"{file}: a Tile_Layer is required");
        foreach (var o in m.Objects)
            if (o.X < 0 || o.Row < 0 || o.X >= m.Width || o.Row >= m.Height) throw new FormatException($"{file}:{o.Line}: object outside the map");
        foreach (var o in m.Parties)
            if (o.X < 0 || o.Row < 0 || o.X >= m.Width || o.Row >= m.Height) throw new FormatException($"{file}:{o.Line}: party outside the map");
        return m;
    }

    static IEnumerable<(string, int)> Numbered(List<string> rows, int endLine)
    {
        int first = endLine - rows.Count + 1;
        for (int k = 0; k < rows.Count; k++) yield return (rows[k], first + k);
    }

    static Dictionary<string, int> ReadProps(IEnumerable<string> words, Action<string> fail)
    {
        var d = new Dictionary<string, int>();
        foreach (var kv in words)
        {
            int eq = kv.IndexOf('=');
            if (eq < 0 || !int.TryParse(kv[(eq + 1)..], out int v)) { fail($"'{kv}' is not name=number"); continue; }
            d[kv[..eq]] = v;
        }
        return d;
    }

    static string StripComment(string l)
    {
        // a comment is a '#' followed by a space; "#=104" is the party ID property
        if (l.TrimStart().StartsWith("# ", StringComparison.Ordinal) || l.Trim() == "#") return "";
        int h = l.IndexOf(" # ", StringComparison.Ordinal);
        return (h >= 0 ? l[..h] : l).Trim();
    }
}
