using System.Numerics;

namespace Emberhex.Engine;

/// <summary>A box in the object's local space that receives pointer events.</summary>
public sealed class HitArea : Component
{
    /// <summary>Box size in local units (scaled by the object's world scale).</summary>
    public Vector2 Size { get; set; } = new(1, 1);
    public Vector2 Offset { get; set; }

    /// <summary>Higher values win when boxes overlap; by default the object's sprite order decides.</summary>
    public int? Priority { get; set; }

    public bool Contains(Vector3 world)
    {
        var s = Obj.LossyScale;
        var c = Obj.LocalToWorld(new Vector3(Offset, 0));
        float hw = MathF.Abs(Size.X * s.X) / 2, hh = MathF.Abs(Size.Y * s.Y) / 2;
        return world.X >= c.X - hw && world.X <= c.X + hw && world.Y >= c.Y - hh && world.Y <= c.Y + hh;
    }

    internal (int, int, long) SortKey()
    {
        if (Priority is int p) return (int.MaxValue, p, Obj.Id);
        var r = Obj.GetComponent<Renderer>();
        return r == null ? (0, 0, Obj.Id) : (r.LayerIndex, r.SortingOrder, Obj.Id);
    }
}
