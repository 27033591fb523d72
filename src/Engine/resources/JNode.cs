/*
 * Wraps a JsonElement so that a chain of lookups can run through missing parts without a check at
 * each step. Parse makes the root node, the indexers and enumerations wrap its children, and the
 * As methods turn a node into a value or fall back to the caller's default. A JSON null counts as
 * present, yet the As methods give the default for it.
 */
using System.Globalization;
using System.Text.Json;

namespace Emberhex.Engine;

/// <summary>
/// A read-only view of parsed JSON where a missing key or an index beyond an array gives an
/// absent node instead of an error, so optional keys can be tested.
/// </summary>
public readonly struct JNode
{
    private readonly JsonElement el;
    /// <summary>
    /// False in a default struct, which is what makes Absent work; the kind tests check it before
    /// they touch el.
    /// </summary>
    private readonly bool present;

    private JNode(JsonElement e) { el = e; present = true; }

    public static JNode Absent => default;

    /// <summary>Parses text; bad JSON gives an absent node and the error text.</summary>
    public static JNode Parse(string text, out string? error)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            error = null;
            // The clone outlives the document, which is disposed on return; without it, later
            // reads of the node would throw.
            return new JNode(doc.RootElement.Clone());
        }
        catch (JsonException e) { error = e.Message; return Absent; }
    }

    public static JNode Parse(string text) => Parse(text, out _);

    public bool IsPresent => present && el.ValueKind != JsonValueKind.Undefined;
    public bool IsAbsent => !IsPresent;
    public bool IsNull => present && el.ValueKind == JsonValueKind.Null;
    public bool IsObject => present && el.ValueKind == JsonValueKind.Object;
    public bool IsArray => present && el.ValueKind == JsonValueKind.Array;
    public bool IsString => present && el.ValueKind == JsonValueKind.String;
    public bool IsNumber => present && el.ValueKind == JsonValueKind.Number;
    public bool IsBool => present && el.ValueKind is JsonValueKind.True or JsonValueKind.False;

    /// <summary>
    /// The kind is tested first because TryGetProperty throws on anything but an object. A lookup
    /// on an absent node is absent again.
    /// </summary>
    public JNode this[string key] => IsObject && el.TryGetProperty(key, out var v) ? new JNode(v) : Absent;
    public JNode this[int index] => IsArray && index >= 0 && index < el.GetArrayLength() ? new JNode(el[index]) : Absent;

    /// <summary>Number of array elements or object keys; 0 otherwise.</summary>
    public int Count => IsArray ? el.GetArrayLength() : IsObject ? el.EnumerateObject().Count() : 0;

    public IEnumerable<JNode> Items => IsArray ? el.EnumerateArray().Select(e => new JNode(e)) : Enumerable.Empty<JNode>();
    public IEnumerable<KeyValuePair<string, JNode>> Properties =>
        IsObject ? el.EnumerateObject().Select(p => new KeyValuePair<string, JNode>(p.Name, new JNode(p.Value))) : Enumerable.Empty<KeyValuePair<string, JNode>>();

    public int AsInt(int def = 0)
    {
        // A number that is no int goes through double, is clamped and loses its fraction: 2.9
        // gives 2, and 3e10 gives int.MaxValue.
        if (IsNumber) { if (el.TryGetInt32(out var i)) return i; if (el.TryGetDouble(out var d)) return (int)Math.Clamp(d, int.MinValue, int.MaxValue); }
        if (IsString && int.TryParse(el.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)) return s;
        if (IsBool) return el.GetBoolean() ? 1 : 0;
        return def;
    }

    /// <summary>
    /// Strings and booleans give the default here, unlike in AsInt.
    /// </summary>
    public long AsLong(long def = 0) => IsNumber && el.TryGetInt64(out var l) ? l : IsNumber && el.TryGetDouble(out var d) ? (long)d : def;

    public double AsDouble(double def = 0)
    {
        if (IsNumber && el.TryGetDouble(out var d)) return d;
        // The invariant culture keeps "1.5" reading the same whatever the machine's regional
        // settings.
        if (IsString && double.TryParse(el.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s)) return s;
        return def;
    }

    public float AsFloat(float def = 0) => (float)AsDouble(def);
    /// <summary>
    /// Numbers and booleans come back as written in the JSON, so 1.50 stays "1.50".
    /// </summary>
    public string AsString(string def = "") => IsString ? el.GetString() ?? def : IsNumber || IsBool ? el.GetRawText() : def;
    /// <summary>
    /// A number goes through AsInt, so 0.5 is cut to 0 and gives false. A string other than "true",
    /// in any case, gives false and not the default.
    /// </summary>
    public bool AsBool(bool def = false) => IsBool ? el.GetBoolean() : IsNumber ? AsInt() != 0 : IsString ? string.Equals(el.GetString(), "true", StringComparison.OrdinalIgnoreCase) : def;

    public override string ToString() => IsPresent ? el.GetRawText() : "(absent)";
}
