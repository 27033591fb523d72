using System.Numerics;

namespace Emberhex.Engine;

/// <summary>Draws a mesh with a texture in world space.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh Mesh { get; set; } = new();
    public Texture? Texture { get; set; }
    public Color Color { get; set; } = Color.White;
}
