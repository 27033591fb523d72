namespace Emberhex.Engine;

/// <summary>
/// One thing to draw: a world renderer or an interface element, with its clip in screen pixels
/// (bottom-left origin; null when nothing clips it). An interface element also carries the
/// screen rectangle of its box (null when it has none) and its canvas's scale, as the canvas
/// walk found them, so the backend need not work them out again.
/// </summary>
public readonly record struct DrawItem(int Layer, int Order, long Id, Component Item, RectF? Clip, RectF? Screen = null, float Scale = 1f);
