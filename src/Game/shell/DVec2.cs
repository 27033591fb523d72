/*
 * Holds a mutable x and y in double precision, starting at (0, 0) unless given, and narrows them
 * to float only in ToVec2.
 */
using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>A pair of double-precision coordinates.</summary>
[Serializable]
public class DVec2
{
    public double x;
    public double y;

    public DVec2() { }

    public DVec2(double newx, double newy)
    {
        x = newx;
        y = newy;
    }

    public void Clear()
    {
        x = 0;
        y = 0;
    }

    public Vector2 ToVec2() => new((float)x, (float)y);

    public override string ToString() => $"({x}, {y})";
}
