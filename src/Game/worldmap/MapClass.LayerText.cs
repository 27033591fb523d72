using System.Globalization;
using Emberhex.Engine;

namespace Emberhex.Game;

// The older reader of a layer's settings from the editor's XML form of a map, kept beside the
// JSON loader; nothing calls it. Each property's value sits at a fixed distance behind its name
// (name="MoveX" type="int" value="...): 25 characters for whole numbers, 26 for true or false,
// 28 for the speeds.
public partial class MapClass
{
    private enum LayerTextValue { Whole, Flag, Number }

    private static readonly System.Buffers.SearchValues<char> Digits = System.Buffers.SearchValues.Create("0123456789");
    private static readonly System.Buffers.SearchValues<char> NonZeroDigits = System.Buffers.SearchValues.Create("123456789");

    private static readonly (string Name, int Offset, LayerTextValue Kind)[] LayerTextProperties =
    {
        ("MoveX", 25, LayerTextValue.Whole), ("MoveY", 25, LayerTextValue.Whole),
        ("WrapX", 26, LayerTextValue.Flag), ("WrapY", 26, LayerTextValue.Flag),
        ("SizeX", 25, LayerTextValue.Whole), ("SizeY", 25, LayerTextValue.Whole),
        ("SpeedX", 28, LayerTextValue.Number), ("SpeedY", 28, LayerTextValue.Number),
    };

    /// <summary>
    /// Creates <paramref name="Ptr_Tiles"/> wd by ht tiles (the map's tile size) with the layer
    /// properties found in <paramref name="text"/> from <paramref name="start"/> up to the next
    /// "&lt;data&gt;"; SizeX and SizeY replace wd and ht. Text it cannot read (a value missing,
    /// cut off or not of its kind, a size outside 1 to <see cref="MAX_LAYER_SIDE"/>) is refused
    /// with a log line and leaves the layer as it was.
    /// </summary>
    public bool CreateLayer(int wd, int ht, int start, string text, MapLayerClass Ptr_Tiles)
    {
        text ??= "";
        var found = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var (name, offset, kind) in LayerTextProperties)
        {
            var at = StringSearchClass.FindProperty(text, start, name, "<data>", false);
            if (!at.wasfound) continue;
            int pos = at.indexat + offset;
            double? v = pos < text.Length ? ReadLayerTextValue(text, pos, kind) : null;
            if (v == null) return RefuseLayerText(name + " has no readable value");
            found[name] = v.Value;
        }
        if (found.TryGetValue("SizeX", out double sx)) wd = (int)sx;
        if (found.TryGetValue("SizeY", out double sy)) ht = (int)sy;
        if (wd < 1 || ht < 1 || wd > MAX_LAYER_SIDE || ht > MAX_LAYER_SIDE)
            return RefuseLayerText("a layer of " + wd.ToString(CultureInfo.InvariantCulture) + " by " + ht.ToString(CultureInfo.InvariantCulture) + " tiles");

        double Get(string name, double def) => found.TryGetValue(name, out double v) ? v : def;
        Ptr_Tiles.moveovertimeX = (float)Get("MoveX", Ptr_Tiles.moveovertimeX);
        Ptr_Tiles.moveovertimeY = (float)Get("MoveY", Ptr_Tiles.moveovertimeY);
        Ptr_Tiles.wraparoundx = Get("WrapX", Ptr_Tiles.wraparoundx ? 1 : 0) != 0;
        Ptr_Tiles.wraparoundy = Get("WrapY", Ptr_Tiles.wraparoundy ? 1 : 0) != 0;
        Ptr_Tiles.scrollspeedx = Get("SpeedX", Ptr_Tiles.scrollspeedx);
        Ptr_Tiles.scrollspeedy = Get("SpeedY", Ptr_Tiles.scrollspeedy);
        Ptr_Tiles.Create(wd, ht, tilewidth, tileheight);
        return true;
    }

    /// <summary>The value at pos, or null when none of its kind is written there.</summary>
    private static double? ReadLayerTextValue(string text, int pos, LayerTextValue kind)
    {
        if (kind == LayerTextValue.Flag)
        {
            var rest = text.AsSpan(pos);
            if (rest.StartsWith("true", StringComparison.Ordinal)) return 1;
            if (rest.StartsWith("false", StringComparison.Ordinal)) return 0;
            return null;
        }
        var r = StringSearchClass.GetNumberAtPos(text, pos);
        var run = text.AsSpan(pos, r.indexafter - pos);
        if (!run.ContainsAny(Digits)) return null;
        bool whole = run.IndexOf('.') < 0;
        if (kind == LayerTextValue.Whole && !whole) return null;
        // a whole number too large for 32 bits reads as 0 and is no value either
        if (whole && r.number == 0 && run.ContainsAny(NonZeroDigits)) return null;
        return whole ? r.number : r.floatnum;
    }

    private static bool RefuseLayerText(string why)
    {
        Log.Write("CreateLayer: the layer text cannot be read: " + why);
        return false;
    }
}
