namespace Emberhex.Engine;

/// <summary>
/// Draws and plays sound through another backend (a real window) while the game's input and
/// frame time come from a script: the window's own keyboard and mouse never reach the game, and
/// every frame lasts the fixed time, so a scripted run plays the same on a window as headless.
/// </summary>
public sealed class ScriptedInputBackend : IBackend
{
    private readonly IBackend inner;
    private readonly InputFrame ignored = new();
    private RenderList? skipped;
    private long frames;

    public ScriptedInputBackend(IBackend inner)
    {
        this.inner = inner;
        Script = new HeadlessBackend(Screen.Width, Screen.Height);
    }

    /// <summary>Where the script presses keys and clicks (its own drawing and sound are unused).</summary>
    public HeadlessBackend Script { get; }

    /// <summary>Called after each frame is drawn (a scripted run takes its pictures here).</summary>
    public Action? AfterDraw { get; set; }

    /// <summary>
    /// The window draws every this many frames (1: every frame). A long scripted run goes faster;
    /// the game itself runs every frame the same, and <see cref="DrawNow"/> catches a skipped frame up.
    /// </summary>
    public int DrawEvery { get; set; } = 1;

    /// <summary>The length of every frame.</summary>
    public float FixedDeltaTime { get => Script.FixedDeltaTime; set => Script.FixedDeltaTime = value; }

    public bool ShouldClose => inner.ShouldClose;
    public IAudioBackend Audio => inner.Audio;

    public float BeginFrame(InputFrame input)
    {
        inner.BeginFrame(ignored); // the window still keeps its size and rate up to date
        return Script.BeginFrame(input);
    }

    public void Draw(RenderList list)
    {
        if (DrawEvery <= 1 || frames++ % DrawEvery == 0)
        {
            skipped = null;
            inner.Draw(list);
        }
        else skipped = list;
        AfterDraw?.Invoke();
    }

    /// <summary>Draws the frame now if it was skipped (before a picture of it is taken).</summary>
    public void DrawNow()
    {
        if (skipped == null) return;
        inner.Draw(skipped);
        skipped = null;
    }

    public void Shutdown() => inner.Shutdown();
}
