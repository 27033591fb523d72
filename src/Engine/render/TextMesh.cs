using System.Numerics;

namespace Emberhex.Engine;

/// <summary>Text drawn in world space.</summary>
public sealed class TextMesh : Renderer
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>World units per font-size point.</summary>
    public float CharacterSize { get; set; } = 0.1f;
    public int FontSize { get; set; } = 20;
    public string? Font { get; set; }
    public bool Bold { get; set; }
}
