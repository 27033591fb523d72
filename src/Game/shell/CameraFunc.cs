using System.Globalization;
using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The component on the game's one orthographic camera: placement, the letterbox for screens
/// narrower than 1.77 to 1, the pointer in world space and the zoom from the settings.
/// </summary>
public class CameraFunc : Component
{
    // Written by the map loader each time a map is entered.
    public int mapheight;
    public int mapwidth;
    public int tileheight;
    public int tilewidth;

    /// <summary>The camera on this object; read directly for screen-to-world conversions.</summary>
    public Camera? mycam;

    // The canvas the letterbox was fitted for and the screen size it was fitted to: a window the
    // user resizes or maximises is fitted again at the start of the next frame.
    private SceneObject? fittedGui;
    private int fittedW, fittedH;

    /// <summary>Before every other update, so that the frame is laid out for the size it is drawn at.</summary>
    public override int UpdateOrder => -2000;

    public void Init(SceneObject Ptr_GUI)
    {
        mycam = GetComponent<Camera>();
        Obj.Position = new Vector3(0, 0, -10);
        ForceAspectRatio(Ptr_GUI);
        fittedGui = Ptr_GUI;
        fittedW = Screen.Width;
        fittedH = Screen.Height;
    }

    protected override void Update()
    {
        if (fittedGui == null || (Screen.Width == fittedW && Screen.Height == fittedH)) return;
        fittedW = Screen.Width;
        fittedH = Screen.Height;
        // a minimised window has no size; it keeps its letterbox until it is shown again
        if (fittedW <= 0 || fittedH <= 0) return;
        // the fit keeps the viewport it finds on a wide screen, so a window widened from a
        // letterboxed size starts again from the whole screen
        if (mycam != null) mycam.Viewport = new RectF(0f, 0f, 1f, 1f);
        ForceAspectRatio(fittedGui);
    }

    /// <summary>
    /// Fits the picture to the screen: narrower screens get equal bars above and below and the
    /// interface scales by width; 1.77 to 1 and wider keep the whole screen and scale by height.
    /// </summary>
    public void ForceAspectRatio(SceneObject Ptr_GUI)
    {
        int W = Screen.Width, H = Screen.Height;
        var ci = CultureInfo.InvariantCulture;
        // A float division: a screen of no height logs an infinite ratio rather than failing.
        float current = (float)W / H;
        Log.Write("screen.width = " + W.ToString(ci) + " screen.height = " + H.ToString(ci) +
                  " currentAspectRatio = " + current.ToString(ci) + ", wantedAspectRatio = " + 1.7777778f.ToString(ci));
        var scaler = Ptr_GUI?.GetComponent<Canvas>();
        if (scaler != null) scaler.MatchWidthOrHeight = 1f;

        int r = 0;
        float a = 0f;
        // A screen without a size (a minimised window) keeps the viewport it has: the ratio
        // would come out as 0 and leave a viewport of no height for the rest of the run.
        if (W > 0 && H > 0)
        {
            r = (int)((float)W / H * 1000f);
            a = r / 10 / 100f;
            if (r < 1770)
            {
                float c = 1f - a / 1.77f;
                if (mycam != null) mycam.Viewport = new RectF(0f, c / 2f, 1f, 1f - c);
                if (scaler != null) scaler.MatchWidthOrHeight = 0f;
            }
        }
        var vp = mycam?.Viewport ?? new RectF(0, 0, 1, 1);
        Log.Write("x = " + vp.X.ToString(ci) + " y = " + vp.Y.ToString(ci) + " width = " + vp.W.ToString(ci) +
                  " height = " + vp.H.ToString(ci) + " currentAR = " + (r / 10).ToString(ci) + " wantedAR = 177" +
                  " realARCR = " + a.ToString(ci) + " / " + 1.77f.ToString(ci));
    }

    /// <summary>Moves the camera to (pos.x, pos.y), keeping its depth.</summary>
    public void MoveTo(Vector2 pos)
    {
        var p = Obj.Position;
        Obj.Position = new Vector3(pos.X, pos.Y, p.Z);
    }

    /// <summary>The world position under the pointer (the viewport is taken into account).</summary>
    public Vector2 GetClickOrTouchPosition()
    {
        var cam = mycam ?? GetComponent<Camera>();
        if (cam == null) return Vector2.Zero;
        var screen = Input.TouchCount > 0 ? Input.Touches[0].Position : Input.MousePosition;
        var w = cam.ScreenToWorld(screen);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>The visible world area: width and height.</summary>
    public Vector2 GetCameraDimmensions()
    {
        var cam = mycam ?? GetComponent<Camera>();
        if (cam == null) return Vector2.Zero;
        return new Vector2(cam.OrthographicSize * cam.Aspect * 2f, cam.OrthographicSize * 2f);
    }

    public Vector2 FlipYAxis(Vector2 pos) => new(pos.X, Screen.Height - pos.Y);

    /// <summary>
    /// The zoom from the settings record's camera value: camera / 10. The value comes from the
    /// settings file, so it is held to 30..35 first.
    /// </summary>
    public void SetCameraSize(int camera)
    {
        var cam = mycam ?? GetComponent<Camera>();
        if (cam == null) return;
        int c = Math.Clamp(camera, SettingsWindow.camera_min, SettingsWindow.camera_max);
        cam.OrthographicSize = c / 10f;
    }
}
