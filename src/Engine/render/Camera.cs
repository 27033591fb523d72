using System.Numerics;

namespace Emberhex.Engine;

/// <summary>
/// The orthographic camera. Its viewport is a normalised rectangle of the screen; outside it
/// the backend draws black bars. Screen coordinates have their origin at the bottom left, y up.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The camera the game draws through (the first one made, unless set).</summary>
    public static Camera? Main { get; set; }

    /// <summary>Half the viewport height in world units.</summary>
    public float OrthographicSize { get; set; } = 3.2f;

    /// <summary>Normalised viewport: x, y, width, height.</summary>
    public RectF Viewport { get; set; } = new(0, 0, 1, 1);

    public Color Background { get; set; } = Color.Black;

    protected override void OnCreate() { Main ??= this; }
    protected override void OnDestroy() { if (Main == this) Main = null; }

    public static int ScreenWidth => Screen.Width;
    public static int ScreenHeight => Screen.Height;

    /// <summary>Viewport in screen pixels.</summary>
    public RectF PixelRect => new(Viewport.X * Screen.Width, Viewport.Y * Screen.Height, Viewport.W * Screen.Width, Viewport.H * Screen.Height);

    /// <summary>Viewport width over height, in pixels.</summary>
    public float Aspect
    {
        get { var r = PixelRect; return r.H <= 0 ? 1f : r.W / r.H; }
    }

    public Vector3 Position => Obj?.Position ?? Vector3.Zero;

    /// <summary>Screen pixels (bottom-left origin) to a world point on the z = 0 plane.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var r = PixelRect;
        if (r.W <= 0 || r.H <= 0) return new Vector3(Position.X, Position.Y, 0);
        float nx = (screen.X - r.X) / r.W * 2f - 1f;
        float ny = (screen.Y - r.Y) / r.H * 2f - 1f;
        float halfH = OrthographicSize, halfW = OrthographicSize * Aspect;
        return new Vector3(Position.X + nx * halfW, Position.Y + ny * halfH, 0);
    }

    /// <summary>A world point to screen pixels (bottom-left origin).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var r = PixelRect;
        float halfH = OrthographicSize, halfW = OrthographicSize * Aspect;
        if (halfH == 0 || halfW == 0) return new Vector2(r.X, r.Y);
        float nx = (world.X - Position.X) / halfW, ny = (world.Y - Position.Y) / halfH;
        return new Vector2(r.X + (nx + 1f) / 2f * r.W, r.Y + (ny + 1f) / 2f * r.H);
    }
}
