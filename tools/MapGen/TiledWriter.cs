using System.Globalization;
using System.Text;
using Emberhex.AssetGen;

namespace Emberhex.MapGen;

/// <summary>
/// Writes a map source as a map-editor JSON document: orthogonal, not infinite, plain integer layer data, one
/// embedded tile set at first id 1 with every tile's passability, switch tile and animation, the four town
/// properties in their fixed order, and map objects and parties as tile objects whose y is the cell's bottom edge.
/// The output depends only on the source, so regenerating gives the same bytes.
/// </summary>
public static class TiledWriter
{
    const int T = TileCatalog.Cell;

    public static string Write(MapSource m)
    {
        var sb = new StringBuilder();
        int layerId = 1, objectId = 1;
        sb.Append("{\n");
        sb.Append(" \"compressionlevel\":-1,\n");
        sb.Append(Inv($" \"height\":{m.Height},\n"));
        sb.Append(" \"infinite\":false,\n");
        sb.Append(" \"layers\":[\n");
        var layers = new List<string>();
        foreach (var (name, tiles) in m.Layers) layers.Add(TileLayer(layerId++, name, m, (x, r) => tiles[x, r] == 0 ? 0 : tiles[x, r] + 1, true, null));
        foreach (var mask in m.Masks)
        {
            int gid = (mask.Name == "Trap_Layer" ? TileCatalog.TrapSeen : TileCatalog.Find("mark_thing")!.Id) + 1;
            layers.Add(TileLayer(layerId++, mask.Name, m, (x, r) => mask.Marked[x, r] ? gid : 0, false, mask.Props));
        }
        layers.Add(ObjectGroup(layerId++, "Info_Layer", m.Objects.Select(o => (o.X, o.Row, InfoName(o), InfoMark(o), InfoProps(o))), ref objectId));
        layers.Add(ObjectGroup(layerId++, "Unit_Layer", m.Parties.Select(p => (p.X, p.Row, PartyName(p), PartyMark(p),
            MapSource.PartyProps.Select(k => (k, "int", Inv($"{p.Props.GetValueOrDefault(k)}"))).ToList())), ref objectId));
        sb.Append(string.Join(",\n", layers)).Append("\n ],\n");
        sb.Append(Inv($" \"nextlayerid\":{layerId},\n"));
        sb.Append(Inv($" \"nextobjectid\":{objectId},\n"));
        sb.Append(" \"orientation\":\"orthogonal\",\n");
        sb.Append(" \"properties\":[\n");
        sb.Append(Inv($"  {{\"name\":\"is_town\", \"type\":\"bool\", \"value\":{(m.IsTown ? "true" : "false")}}},\n"));
        sb.Append($"  {{\"name\":\"town_name\", \"type\":\"string\", \"value\":{Str(m.TownName)}}},\n");
        sb.Append(Inv($"  {{\"name\":\"town_x\", \"type\":\"int\", \"value\":{m.TownX}}},\n"));
        sb.Append(Inv($"  {{\"name\":\"town_y\", \"type\":\"int\", \"value\":{m.TownY}}}\n"));
        sb.Append(" ],\n");
        sb.Append(" \"renderorder\":\"right-down\",\n");
        sb.Append(" \"tiledversion\":\"1.8.2\",\n");
        sb.Append(Inv($" \"tileheight\":{T},\n"));
        sb.Append(" \"tilesets\":[\n").Append(TileSet()).Append(" ],\n");
        sb.Append(Inv($" \"tilewidth\":{T},\n"));
        sb.Append(" \"type\":\"map\",\n");
        sb.Append(" \"version\":\"1.8\",\n");
        sb.Append(Inv($" \"width\":{m.Width}\n"));
        sb.Append("}\n");
        return sb.ToString();
    }

    static string TileLayer(int id, string name, MapSource m, Func<int, int, int> gid, bool visible, Dictionary<string, int>? props)
    {
        var sb = new StringBuilder();
        sb.Append("  {\n   \"data\":[");
        for (int r = 0; r < m.Height; r++)
        {
            sb.Append(r == 0 ? "\n    " : ",\n    ");
            for (int x = 0; x < m.Width; x++)
            {
                if (x > 0) sb.Append(',');
                sb.Append(gid(x, r).ToString(CultureInfo.InvariantCulture));
            }
        }
        sb.Append("],\n");
        sb.Append(Inv($"   \"height\":{m.Height},\n   \"id\":{id},\n   \"name\":{Str(name)},\n   \"opacity\":1,\n"));
        if (props != null && props.Count > 0)
            sb.Append("   \"properties\":[").Append(string.Join(", ", props.OrderBy(p => p.Key, StringComparer.Ordinal)
                .Select(p => Inv($"{{\"name\":{Str(p.Key)}, \"type\":\"int\", \"value\":{p.Value}}}")))).Append("],\n");
        sb.Append(Inv($"   \"type\":\"tilelayer\",\n   \"visible\":{(visible ? "true" : "false")},\n   \"width\":{m.Width},\n   \"x\":0,\n   \"y\":0\n  }}"));
        return sb.ToString();
    }

    static string ObjectGroup(int id, string name, IEnumerable<(int x, int row, string name, int mark, List<(string k, string type, string v)> props)> objs, ref int objectId)
    {
        var sb = new StringBuilder();
        sb.Append(Inv($"  {{\n   \"draworder\":\"topdown\",\n   \"id\":{id},\n   \"name\":{Str(name)},\n   \"objects\":["));
        bool first = true;
        foreach (var o in objs)
        {
            sb.Append(first ? "\n" : ",\n");
            first = false;
            sb.Append(Inv($"    {{\"gid\":{o.mark + 1}, \"height\":{T}, \"id\":{objectId++}, \"name\":{Str(o.name)}, \"properties\":["));
            sb.Append(string.Join(", ", o.props.Select(p => $"{{\"name\":{Str(p.k)}, \"type\":\"{p.type}\", \"value\":{p.v}}}")));
            sb.Append(Inv($"], \"rotation\":0, \"type\":\"\", \"visible\":true, \"width\":{T}, \"x\":{o.x * T}, \"y\":{(o.row + 1) * T}}}"));
        }
        sb.Append("\n   ],\n   \"opacity\":1,\n   \"type\":\"objectgroup\",\n   \"visible\":true,\n   \"x\":0,\n   \"y\":0\n  }");
        return sb.ToString();
    }

    static string TileSet()
    {
        var sb = new StringBuilder();
        int side = TileCatalog.Columns * T;
        sb.Append(Inv($"  {{\n   \"columns\":{TileCatalog.Columns},\n   \"firstgid\":1,\n   \"image\":\"../Tiles/TileObjs.png\",\n   \"imageheight\":{TileCatalog.Rows * T},\n   \"imagewidth\":{side},\n"));
        sb.Append(Inv($"   \"margin\":0,\n   \"name\":\"TileObjs\",\n   \"spacing\":0,\n   \"tilecount\":{TileCatalog.Count},\n   \"tileheight\":{T},\n   \"tiles\":["));
        bool first = true;
        foreach (var t in TileCatalog.All.OrderBy(t => t.Id))
        {
            if (t.Pass == 0 && t.Switch == 0 && t.Frames == null) continue;
            sb.Append(first ? "\n" : ",\n");
            first = false;
            sb.Append(Inv($"    {{\"id\":{t.Id}"));
            if (t.Frames != null)
                sb.Append(", \"animation\":[").Append(string.Join(", ", t.Frames.Select(f => Inv($"{{\"duration\":{t.FrameMs}, \"tileid\":{f}}}")))).Append(']');
            var props = new List<string> { Inv($"{{\"name\":\"Pass\", \"type\":\"int\", \"value\":{t.Pass}}}") };
            if (t.Switch != 0) props.Add(Inv($"{{\"name\":\"switchtile\", \"type\":\"int\", \"value\":{t.Switch}}}"));
            sb.Append(", \"properties\":[").Append(string.Join(", ", props)).Append("]}");
        }
        sb.Append(Inv($"\n   ],\n   \"tilewidth\":{T}\n  }}\n"));
        return sb.ToString();
    }

    static string InfoName(InfoObject o) => o.Kind switch
    {
        "exit" => Inv($"exit to map {o.Props.GetValueOrDefault("index")}"),
        "shop" => Inv($"shop {o.Props.GetValueOrDefault("index")}"),
        "sign" => Inv($"sign {o.Props.GetValueOrDefault("index")}"),
        "trigger" or "switch" => Inv($"{o.Kind} {o.Props.GetValueOrDefault("mapevent")}"),
        _ => o.Kind,
    };

    static int InfoMark(InfoObject o) => TileCatalog.Find(o.Kind switch
    {
        "exit" => "mark_exit",
        "shop" => "mark_shop",
        "trigger" => "mark_trigger",
        "warpbase" or "warpreturn" or "portal" => "mark_warp",
        _ => "mark_thing",
    })!.Id;

    static List<(string, string, string)> InfoProps(InfoObject o)
    {
        var list = new List<(string, string, string)> { ("Type", "int", Inv($"{MapSource.Kinds[o.Kind]}")) };
        foreach (var (k, v) in o.Props) list.Add((k, "int", Inv($"{v}")));
        return list;
    }

    static string PartyName(PartyObject p) => p.Props.GetValueOrDefault("#") is int id and > 0 ? Inv($"party {id}") : "party";

    /// <summary>A hostile party with none of these set is a plain spawn.</summary>
    static readonly string[] SpawnFreeProps = { "#", "Dialog", "MeetEvent", "WinEvent", "LoseEvent", "Quest" };

    static int PartyMark(PartyObject p)
    {
        bool spawn = p.Props.GetValueOrDefault("distance") > 0 && p.Props.GetValueOrDefault("alignment") == 2
            && SpawnFreeProps.All(k => p.Props.GetValueOrDefault(k) == 0);
        return TileCatalog.Find(spawn ? "mark_spawn" : p.Props.GetValueOrDefault("alignment") switch { 0 => "mark_ally", 2 => "mark_enemy", _ => "mark_friend" })!.Id;
    }

    static string Str(string s) => System.Text.Json.JsonSerializer.Serialize(s);
    static string Inv(FormattableString f) => f.ToString(CultureInfo.InvariantCulture);
}
