using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>An 8-bit colour, stored in saved state wherever the save graph reaches one.</summary>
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
