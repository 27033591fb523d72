using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// A tile or hex position with an optional ring or step count. Kept as a class because the
/// saved game shares one instance between several owners.
/// </summary>
[Serializable]
public class Coords
{
    public int x;
    public int y;
    public int r;

    /// <summary>The no-position value (-1, -1, 0).</summary>
    public Coords()
    {
        x = -1;
        y = -1;
        r = 0;
    }

    public Coords(int newx, int newy, int ring)
    {
        x = newx;
        y = newy;
        r = ring;
    }

    /// <summary>Sets (0, 0, 0); note that this is a valid position, not the no-position value.</summary>
    public void Clear()
    {
        x = 0;
        y = 0;
        r = 0;
    }

    public Vector2 ToVec2() => new(x, y);

    public bool IsValid() => x != -1 && y != -1;

    public override string ToString() => $"({x}, {y}, {r})";
}
