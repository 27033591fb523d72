namespace Emberhex.Engine;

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
