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

    /// <summary>From a float colour: each channel clamped to 0..1, times 255, rounded half to even.</summary>
    public ByteColor(Color c)
    {
        red = FromFloat(c.R);
        green = FromFloat(c.G);
        blue = FromFloat(c.B);
        alpha = FromFloat(c.A);
    }

    private static byte FromFloat(float v) => (byte)Math.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.ToEven);

    /// <summary>The engine's float colour, each channel = byte / 255.</summary>
    public Color ToColor() => new(red / 255f, green / 255f, blue / 255f, alpha / 255f);
}
