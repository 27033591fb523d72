using System.Numerics;

namespace Emberhex.Engine;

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
