using System.Numerics;

namespace Emberhex.Engine;

/// <summary>
/// The interface canvas. It covers the camera's viewport and scales its reference resolution
/// to it: by width (match 0), by height (match 1) or in between (log-space blend).
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth { get; set; } = 1280;
    public float ReferenceHeight { get; set; } = 720;
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var r = ScreenRect;
            if (r.W <= 0 || r.H <= 0 || ReferenceWidth <= 0 || ReferenceHeight <= 0) return 1f;
            float lw = MathF.Log2(r.W / ReferenceWidth), lh = MathF.Log2(r.H / ReferenceHeight);
            return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
        }
    }

    /// <summary>The screen area the canvas covers: the main camera's viewport, or the whole screen.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Part of the canvas's instance surface; every canvas covers the camera's area today.")]
    public RectF ScreenRect => Camera.Main?.PixelRect ?? new RectF(0, 0, Screen.Width, Screen.Height);

    /// <summary>The canvas's own rectangle in canvas units, origin bottom-left.</summary>
    public RectF LocalRect { get { var s = ScaleFactor; var r = ScreenRect; return new RectF(0, 0, r.W / s, r.H / s); } }

    public Vector2 CanvasToScreen(Vector2 p) { var r = ScreenRect; var s = ScaleFactor; return new Vector2(r.X + p.X * s, r.Y + p.Y * s); }
    public Vector2 ScreenToCanvas(Vector2 p) { var r = ScreenRect; var s = ScaleFactor; return new Vector2((p.X - r.X) / s, (p.Y - r.Y) / s); }
}
