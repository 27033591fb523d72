using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Emberhex.Engine.Raylib;

/// <summary>
/// The desktop backend: a resizable raylib window, keyboard, mouse and touch input, drawing
/// of the frame's draw list and sound. The frame rate is capped (60 by default) whatever the
/// vertical sync does, since the game's per-frame rules do not scale with frame time.
/// </summary>
public sealed class RaylibBackend : IBackend, IDisposable
{
    private readonly WindowOptions opts;
    private readonly SceneDrawer drawer;
    private readonly RaylibAudio audio;
    private readonly StringBuilder typed = new();
    private readonly Dictionary<int, Vector2> touchesBefore = new();
    private readonly Dictionary<int, Vector2> touchesNow = new();
    private RenderList? lastList;
    private int appliedFps = -1, appliedVsync = -1;
    private bool shut;
    private long frames;
    private double drawTotalMs, drawWorstMs;
    private int timedFrames;
    private long drawBytes;
    private readonly StickyMouseButtons? sticky;
    private readonly bool[] mouseWasDown = new bool[3];
    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private RaylibBackend(WindowOptions o)
    {
        opts = o;
        drawer = new SceneDrawer();
        audio = new RaylibAudio();
        Screen.Width = RL.GetScreenWidth();
        Screen.Height = RL.GetScreenHeight();
        sticky = StickyMouseButtons.TryCreate();
    }

    /// <summary>Opens the window; null when no window can be opened (no display).</summary>
    public static RaylibBackend? TryCreate(WindowOptions o)
    {
        // raylib carries on after a failed window start and then crashes, so look first
        if (!DisplayReachable(out var why)) { Log.Write("Raylib: no display (" + why + ")"); return null; }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // the user may drag, maximise or shrink the window; the game fits its letterbox to each size
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(o.Width, o.Height, o.Title);
        if (!RL.IsWindowReady()) return null;
        // Escape belongs to the game's menus, not to closing the window
        RL.SetExitKey(KeyboardKey.Null);
        return new RaylibBackend(o);
    }

    /// <summary>On Linux: a Wayland or X display is named, and a local X display has its socket.</summary>
    private static bool DisplayReachable(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        var d = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(d)) { why = "DISPLAY is not set"; return false; }
        if (d.StartsWith(':'))
        {
            var num = d[1..].Split('.')[0];
            if (num.Length > 0 && num.All(char.IsAsciiDigit) && !File.Exists("/tmp/.X11-unix/X" + num))
            {
                why = "no X server on " + d;
                return false;
            }
        }
        return true;
    }

    public bool ShouldClose => RL.WindowShouldClose();

    public IAudioBackend Audio => audio;

    public DrawTiming Timing => timedFrames == 0 ? default
        : new(timedFrames, drawTotalMs / timedFrames, drawWorstMs, drawBytes / (double)timedFrames);

    public void ResetTiming() { timedFrames = 0; drawTotalMs = 0; drawWorstMs = 0; drawBytes = 0; }

    private void ApplyRate()
    {
        int vsync = Application.VSyncCount > 0 ? 1 : 0;
        if (vsync != appliedVsync)
        {
            if (vsync == 1) RL.SetWindowState(ConfigFlags.VSyncHint);
            else if (appliedVsync == 1) RL.ClearWindowState(ConfigFlags.VSyncHint);
            appliedVsync = vsync;
        }
        // a rate of zero or less means the default; frames are always capped
        int fps = opts.Uncapped ? 0 : Application.TargetFrameRate > 0 ? Application.TargetFrameRate : 60;
        if (fps != appliedFps) { RL.SetTargetFPS(fps); appliedFps = fps; }
    }

    public float BeginFrame(InputFrame input)
    {
        ApplyRate();
        Screen.Width = RL.GetScreenWidth();
        Screen.Height = RL.GetScreenHeight();
        int h = Screen.Height;

        input.Held.Clear();
        foreach (var (key, code) in KeyMap.Pairs)
            if (RL.IsKeyDown(code)) input.Held.Add(key);
        // the library queues every press of the frame; one whose key is already up again was let
        // go before any frame could see it held
        input.Tapped.Clear();
        for (int c = RL.GetKeyPressed(); c > 0; c = RL.GetKeyPressed())
        {
            if (KeyMap.ByCode.TryGetValue((KeyboardKey)c, out var tapped) && !input.Held.Contains(tapped))
                input.Tapped.Add(tapped);
        }

        var m = RL.GetMousePosition();
        input.MousePosition = new Vector2(m.X, h - m.Y);
        for (int b = 0; b < 3; b++)
        {
            bool down = RL.IsMouseButtonDown(Buttons[b]);
            // the latch also reads pressed once after a release seen on a frame; a press that no
            // frame saw is one that was let go again before this frame
            bool latched = sticky != null && sticky.ReadLatched(b);
            input.MouseHeld[b] = down;
            input.MouseClicked[b] = latched && !down && !mouseWasDown[b];
            mouseWasDown[b] = down;
        }
        input.Wheel = RL.GetMouseWheelMove();

        typed.Clear();
        for (int c = RL.GetCharPressed(); c > 0; c = RL.GetCharPressed())
            if (c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
        input.TypedText = typed.Length == 0 ? "" : typed.ToString();

        ReadTouches(input, h);

        frames++;
        float dt = frames <= 1 ? 1f / 60f : RL.GetFrameTime();
        // a stalled frame (window drag, debugger) must not jump the game forward
        return Math.Clamp(dt, 0f, 0.1f);
    }

    private void ReadTouches(InputFrame input, int h)
    {
        input.Touches.Clear();
        touchesNow.Clear();
        int n = RL.GetTouchPointCount();
        bool mouseHeld = input.MouseHeld[0] || input.MouseHeld[1] || input.MouseHeld[2];
        for (int i = 0; i < n; i++)
        {
            var p = RL.GetTouchPosition(i);
            // on a desktop the left button is also reported as a touch at the mouse; that is the mouse
            if (n == 1 && mouseHeld && Vector2.DistanceSquared(p, RL.GetMousePosition()) < 1f) break;
            touchesNow[RL.GetTouchPointId(i)] = new Vector2(p.X, h - p.Y);
        }
        foreach (var (id, pos) in touchesNow)
        {
            var phase = !touchesBefore.TryGetValue(id, out var old) ? TouchPhase.Began
                : Vector2.DistanceSquared(old, pos) > 0.01f ? TouchPhase.Moved : TouchPhase.Stationary;
            input.Touches.Add(new Touch(id, pos, phase));
        }
        foreach (var (id, pos) in touchesBefore)
            if (!touchesNow.ContainsKey(id)) input.Touches.Add(new Touch(id, pos, TouchPhase.Ended));
        touchesBefore.Clear();
        foreach (var (id, pos) in touchesNow) touchesBefore[id] = pos;
    }

    public void Draw(RenderList list)
    {
        lastList = list;
        RL.BeginDrawing();
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        drawer.Draw(list);
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        drawBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        timedFrames++;
        drawTotalMs += ms;
        if (ms > drawWorstMs) drawWorstMs = ms;
        RL.EndDrawing();
    }

    /// <summary>Whether a picture asked for could not be written.</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>Draws the last frame's list again and saves it as a PNG.</summary>
    public bool SaveScreenshot(string path)
    {
        if (lastList == null || shut) return false;
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Screenshot could not be saved to {full} ({e.Message})");
            ScreenshotFailed = true;
            return false;
        }
        RL.BeginDrawing();
        drawer.Draw(lastList);
        Rlgl.DrawRenderBatchActive();
        var img = RL.LoadImageFromScreen();
        bool ok = RL.ExportImage(img, full);
        RL.UnloadImage(img);
        RL.EndDrawing();
        Log.Write(ok ? "Screenshot saved to " + full : "Screenshot could not be saved to " + full);
        if (!ok) ScreenshotFailed = true;
        return ok;
    }

    public void Shutdown()
    {
        if (shut) return;
        if (opts.ScreenshotPath != null) SaveScreenshot(opts.ScreenshotPath);
        shut = true;
        audio.Dispose();
        drawer.Dispose();
        RL.CloseWindow();
    }

    /// <summary>The same as <see cref="Shutdown"/>.</summary>
    public void Dispose() => Shutdown();
}
