using System.Numerics;

namespace Emberhex.Engine;

/// <summary>Draws a sprite at its object's transform.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Draw size in world units when set (a stretched quad, e.g. a full-screen layer); else the sprite's own size.</summary>
    public Vector2? Size { get; set; }

    public void SetColor(byte r, byte g, byte b, byte a) => Color = Color.FromBytes(r, g, b, a);
}
