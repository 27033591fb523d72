namespace Emberhex.Engine;

/// <summary>
/// Draws and plays sound through another backend (a real window) while the game's input and
/// frame time come from a script: the window's own keyboard and mouse never reach the game, and
/// every frame lasts the fixed time, so a scripted run plays the same on a window as headless.
/// </summary>
public sealed class ScriptedInputBackend : IBackend, IScriptedInput
{
    private readonly IBackend inner;
    private readonly HeadlessBackend script;
    private readonly InputFrame ignored = new();

    public ScriptedInputBackend(IBackend inner)
    {
        this.inner = inner;
        script = new HeadlessBackend(Screen.Width, Screen.Height);
    }

    /// <summary>The length of every frame.</summary>
    public float FixedDeltaTime { get => script.FixedDeltaTime; set => script.FixedDeltaTime = value; }

    public bool ShouldClose => inner.ShouldClose;
    public IAudioBackend Audio => inner.Audio;

    public void Tap(Key k) => script.Tap(k);
    public void Hold(Key k) => script.Hold(k);
    public void Release(Key k) => script.Release(k);

    public float BeginFrame(InputFrame input)
    {
        inner.BeginFrame(ignored); // the window still keeps its size and rate up to date
        return script.BeginFrame(input);
    }

    public void Draw(RenderList list) => inner.Draw(list);

    public void Shutdown() => inner.Shutdown();
}
