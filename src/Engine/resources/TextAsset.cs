/*
 * Pairs a name with its text, both set only at construction and kept unparsed.
 */
using System.Text.Json;

namespace Emberhex.Engine;

/// <summary>A text resource (map files).</summary>
public sealed class TextAsset
{
    public string Name { get; }
    public string Text { get; }
    public TextAsset(string name, string text) { Name = name; Text = text; }
}
