namespace Emberhex.Engine;

/// <summary>
/// The frame loop: input, pointer and interface events, component updates in their fixed
/// order, end-of-frame destruction, drawing and the audio pump.
/// </summary>
public static class EngineHost
{
    private static IBackend? backend;
    private static readonly InputFrame inputFrame = new();
    private static readonly RenderList renderList = new();

    public static IBackend Backend => backend ?? throw new InvalidOperationException("The engine has not been started.");

    /// <summary>Resets every service and starts a fresh scene on a backend.</summary>
    public static void Start(IBackend b)
    {
        Reset();
        Attach(b);
    }

    /// <summary>
    /// Resets every service and starts a fresh scene with no backend yet, so that a scene can be
    /// built (on any one thread) while the window opens; <see cref="Attach"/> then puts it on
    /// the backend before the first frame.
    /// </summary>
    public static void Reset()
    {
        backend = null;
        Scene.Current = new Scene();
        Camera.Main = null;
        Time.Reset();
        Input.Reset();
        PointerDispatcher.Reset();
        UIDispatcher.Reset();
        Application.Reset();
    }

    /// <summary>Runs the scene on this backend from the next frame on.</summary>
    public static void Attach(IBackend b)
    {
        backend = b;
        AudioSystem.Backend = b.Audio;
    }

    /// <summary>Runs one frame.</summary>
    public static void RunFrame()
    {
        var b = Backend;
        float dt = b.BeginFrame(inputFrame);
        Time.DeltaTime = dt;
        Time.TotalTime += dt;
        Time.FrameCount++;
        Input.BeginFrame(inputFrame);
        PointerDispatcher.Dispatch();
        UIDispatcher.Dispatch();
        Scene.Current.Update();
        Scene.Current.FlushDestroyed();
        renderList.Build(Scene.Current);
        b.Draw(renderList);
        b.Audio.Update();
    }

    /// <summary>Runs frames until the count is reached (0 = no limit), the window closes or the game quits.</summary>
    public static int Run(int frames)
    {
        int n = 0;
        while ((frames <= 0 || n < frames) && !Backend.ShouldClose && !Application.QuitRequested)
        {
            RunFrame();
            n++;
        }
        return n;
    }
}
