namespace Emberhex.Engine;

/// <summary>A picture loaded from a PNG file (or made in memory). The backend keeps its own handle.</summary>
public sealed class Texture
{
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The PNG bytes, or null for a texture made from raw pixels.</summary>
    public byte[]? PngData { get; }

    /// <summary>RGBA pixels, top row first, for textures made in memory.</summary>
    public byte[]? Pixels { get; }

    /// <summary>Nearest-neighbour sampling for pixel art.</summary>
    public bool PointFilter { get; set; }

    /// <summary>The backend's object for this texture (a GPU texture on the desktop).</summary>
    public object? BackendHandle { get; set; }

    public Texture(string name, int width, int height, byte[]? pngData = null, byte[]? pixels = null)
    {
        Name = name;
        Width = width;
        Height = height;
        PngData = pngData;
        Pixels = pixels;
    }

    /// <summary>A 4×4 white texture, for flash layers and plain quads.</summary>
    public static Texture White { get; } = MakeSolid("White", 4, 4, 255, 255, 255, 255);

    public static Texture MakeSolid(string name, int w, int h, byte r, byte g, byte b, byte a)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
        return new Texture(name, w, h, null, px);
    }

    /// <summary>Reads width and height from a PNG header; null if the bytes are not a PNG.</summary>
    public static (int W, int H)? ReadPngSize(byte[] data)
    {
        if (data.Length < 24 || data[0] != 0x89 || data[1] != (byte)'P' || data[2] != (byte)'N' || data[3] != (byte)'G') return null;
        int w = (data[16] << 24) | (data[17] << 16) | (data[18] << 8) | data[19];
        int h = (data[20] << 24) | (data[21] << 16) | (data[22] << 8) | data[23];
        if (w <= 0 || h <= 0) return null;
        return (w, h);
    }
}
