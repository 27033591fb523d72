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

/// <summary>How a text mesh is placed against its position.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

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

/// <summary>A mesh of vertices, texture coordinates and triangles, rewritable every frame.</summary>
public sealed class Mesh
{
    public List<Vector3> Vertices { get; } = new();
    public List<Vector2> UVs { get; } = new();
    public List<int> Triangles { get; } = new();
    public List<Color>? Colors { get; set; }

    /// <summary>Bumped on every change so a backend can keep a cached GPU copy.</summary>
    public int Version { get; private set; }
    public void MarkChanged() => Version++;

    public void Clear() { Vertices.Clear(); UVs.Clear(); Triangles.Clear(); Colors?.Clear(); Version++; }
}

/// <summary>Draws a mesh with a texture in world space.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh Mesh { get; set; } = new();
    public Texture? Texture { get; set; }
    public Color Color { get; set; } = Color.White;
}
