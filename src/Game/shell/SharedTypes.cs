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

/// <summary>An 8-bit colour as kept in events and saved data.</summary>
[Serializable]
public class ByteColor
{
    public byte red = 255;
    public byte green = 255;
    public byte blue = 255;
    public byte alpha = 255;

    public ByteColor() { }

    public ByteColor(byte r, byte g, byte b, byte a)
    {
        red = r;
        green = g;
        blue = b;
        alpha = a;
    }

    public ByteColor(Color32 c) : this(c.R, c.G, c.B, c.A) { }

    /// <summary>From a float colour: each channel clamped to 0..1, times 255, rounded half to even.</summary>
    public ByteColor(Color c)
    {
        red = FloatToByte(c.R);
        green = FloatToByte(c.G);
        blue = FloatToByte(c.B);
        alpha = FloatToByte(c.A);
    }

    /// <summary>The float-to-byte channel conversion: 0.5 gives 128 (127.5 rounds to even).</summary>
    public static byte FloatToByte(float v)
    {
        if (float.IsNaN(v)) v = 0f;
        float clamped = Math.Clamp(v, 0f, 1f);
        return (byte)Math.Round(clamped * 255f, MidpointRounding.ToEven);
    }

    public Color32 ToColor32() => new(red, green, blue, alpha);

    public Color ToColor() => new(red / 255f, green / 255f, blue / 255f, alpha / 255f);

    public override string ToString() => $"({red}, {green}, {blue}, {alpha})";
}
