using System.Numerics;

namespace Emberhex.Engine;

/// <summary>
/// The rectangle of an interface element inside its parent's rectangle: anchors (normalised
/// points of the parent), a pivot, a position of the pivot from the anchors and a size change.
/// With both anchors at one point, SizeDelta is the size.
/// </summary>
public sealed class RectBox : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Blocks pointer hits on this box itself (not its children).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Places the box by its centre at (x, y) from the parent's centre, with a size.</summary>
    public RectBox Place(float x, float y, float w, float h)
    {
        AnchorMin = AnchorMax = new Vector2(0.5f, 0.5f);
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = new Vector2(x, y);
        SizeDelta = new Vector2(w, h);
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public RectBox Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        return this;
    }

    public Vector2 Size
    {
        get { var r = Rect; return new Vector2(r.W, r.H); }
    }

    /// <summary>The rectangle in canvas units (origin bottom-left of the canvas).</summary>
    public RectF Rect => RectIn(ParentRectOf(Obj));

    /// <summary>The rectangle this box takes inside a given parent rectangle.</summary>
    internal RectF RectIn(RectF p)
    {
        float ax0 = p.X + AnchorMin.X * p.W, ay0 = p.Y + AnchorMin.Y * p.H;
        float ax1 = p.X + AnchorMax.X * p.W, ay1 = p.Y + AnchorMax.Y * p.H;
        float w = ax1 - ax0 + SizeDelta.X, h = ay1 - ay0 + SizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y;
        var lp = Obj.LocalPosition;
        var s = Obj.LocalScale;
        w *= s.X; h *= s.Y;
        return new RectF(px - w * Pivot.X + lp.X, py - h * Pivot.Y + lp.Y, w, h);
    }

    /// <summary>
    /// The rectangle a box on this object is placed in: the nearest ancestor box, else the nearest
    /// ancestor canvas, else the object's own canvas, else the screen.
    /// </summary>
    internal static RectF ParentRectOf(SceneObject obj)
    {
        for (var o = obj.Parent; o != null; o = o.Parent)
        {
            var rb = o.GetComponent<RectBox>();
            if (rb != null) return rb.Rect;
            var cv = o.GetComponent<Canvas>();
            if (cv != null) return cv.LocalRect;
        }
        return obj.GetComponent<Canvas>()?.LocalRect ?? new RectF(0, 0, Screen.Width, Screen.Height);
    }

    /// <summary>The canvas this box belongs to.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var o = Obj; o != null; o = o.Parent) { var c = o.GetComponent<Canvas>(); if (c != null) return c; }
            return null;
        }
    }

    public RectF ScreenRect
    {
        get
        {
            var cv = Canvas; var r = Rect;
            if (cv == null) return r;
            return ToScreen(r, cv.ScreenRect, cv.ScaleFactor);
        }
    }

    public bool ContainsScreenPoint(Vector2 p) => ScreenRect.Contains(p);

    /// <summary>A canvas rectangle in screen pixels, given the canvas's screen area and scale.</summary>
    internal static RectF ToScreen(RectF r, RectF canvasScreen, float scale) =>
        new(canvasScreen.X + r.X * scale, canvasScreen.Y + r.Y * scale, r.W * scale, r.H * scale);
}
