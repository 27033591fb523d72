namespace Emberhex.Game;

/// <summary>
/// Where a piece of a window sits: the offset of its centre from its parent's centre and its
/// size, in canvas units (the canvas is 1280 x 720, x to the right, y up).
/// <code>new UiRect(330, 130, 130, 50)</code> is a 130 x 50 box whose centre is 330 right of
/// and 130 above its parent's centre. <see cref="Size"/> gives a box centred on its parent.
/// </summary>
public readonly record struct UiRect(float X, float Y, float W, float H)
{
    /// <summary>A box of this size centred on its parent.</summary>
    public static UiRect Size(float w, float h) => new(0, 0, w, h);

    /// <summary>The whole reference canvas.</summary>
    public static UiRect Screen => new(0, 0, SceneBuilder.ReferenceWidth, SceneBuilder.ReferenceHeight);

    /// <summary>The same size, centred at (x, y).</summary>
    public UiRect At(float x, float y) => this with { X = x, Y = y };

    /// <summary>The same size, moved by (dx, dy).</summary>
    public UiRect Moved(float dx, float dy) => this with { X = X + dx, Y = Y + dy };

    /// <summary>The same centre, smaller by dw across and dh up and down (negative grows it).</summary>
    public UiRect Shrunk(float dw, float dh) => this with { W = W - dw, H = H - dh };

    /// <summary>The same size centred on the box itself: the rectangle of a child that fills it.</summary>
    public UiRect Inside => new(0, 0, W, H);
}
