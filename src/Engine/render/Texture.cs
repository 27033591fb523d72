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

/// <summary>A rectangle of a texture with a pivot and a scale (pixels per world unit).</summary>
public sealed class Sprite
{
    public Texture Texture { get; }

    /// <summary>Pixel rectangle, measured from the top-left of the texture.</summary>
    public int X { get; }
    public int Y { get; }
    public int W { get; }
    public int H { get; }

    /// <summary>Pivot, normalised, from the bottom-left of the rectangle.</summary>
    public float PivotX { get; }
    public float PivotY { get; }
    public float PixelsPerUnit { get; }

    /// <summary>9-slice borders in pixels (left, bottom, right, top); zero for plain sprites.</summary>
    public (int L, int B, int R, int T) Border { get; init; }

    public string Name { get; init; } = "";

    public Sprite(Texture texture, int x, int y, int w, int h, float pivotX = 0.5f, float pivotY = 0.5f, float pixelsPerUnit = 100f)
    {
        Texture = texture;
        X = x; Y = y; W = w; H = h;
        PivotX = pivotX; PivotY = pivotY;
        PixelsPerUnit = pixelsPerUnit <= 0 ? 100f : pixelsPerUnit;
    }

    /// <summary>A whole texture as one sprite.</summary>
    public static Sprite FromTexture(Texture t, float pixelsPerUnit = 100f) => new(t, 0, 0, t.Width, t.Height, 0.5f, 0.5f, pixelsPerUnit) { Name = t.Name };

    /// <summary>A new sprite cut from this sprite's texture rectangle with another pivot.</summary>
    public Sprite Cut(int x, int y, int w, int h, float pivotX, float pivotY) => new(Texture, X + x, Y + y, w, h, pivotX, pivotY, PixelsPerUnit) { Name = Name };

    public Sprite WithPivot(float pivotX, float pivotY) => new(Texture, X, Y, W, H, pivotX, pivotY, PixelsPerUnit) { Name = Name, Border = Border };

    public float WorldWidth => W / PixelsPerUnit;
    public float WorldHeight => H / PixelsPerUnit;
}

/// <summary>A texture cut into numbered cells.</summary>
public sealed class SpriteSheet
{
    private readonly List<Sprite> cells;
    public Texture Texture { get; }
    public SpriteSheet(Texture texture, List<Sprite> cells) { Texture = texture; this.cells = cells; }
    public int Count => cells.Count;
    public Sprite? this[int index] => index >= 0 && index < cells.Count ? cells[index] : null;
    public IReadOnlyList<Sprite> Cells => cells;
}
