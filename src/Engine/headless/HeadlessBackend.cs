using System.Numerics;

namespace Emberhex.Engine;

/// <summary>
/// The backend without a window: a fixed or scripted frame time, input set by the caller per
/// frame, recorded audio, and the last draw list kept for inspection.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    private readonly Queue<float> scriptedDt = new();
    private readonly InputFrame state = new();
    private readonly HashSet<Key> tapped = new();
    private readonly Queue<Action<InputFrame>> perFrame = new();
    private bool mouseTapped, mouseQuick;
    private (int W, int H)? resizeTo;

    public RecordingAudio RecordedAudio { get; } = new();
    public IAudioBackend Audio => RecordedAudio;

    /// <summary>Frame time used when no scripted value is queued.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    public bool ShouldClose { get; set; }

    /// <summary>The draw list of the last frame.</summary>
    public IReadOnlyList<DrawItem> LastDraw { get; private set; } = Array.Empty<DrawItem>();
    public int FramesDrawn { get; private set; }

    public HeadlessBackend(int width = 1280, int height = 720)
    {
        Screen.Width = width;
        Screen.Height = height;
    }

    /// <summary>
    /// Gives the screen a new size from the next frame on, as a window dragged, maximised or
    /// shrunk by the user does between two frames.
    /// </summary>
    public void Resize(int width, int height) => resizeTo = (width, height);

    public void QueueDeltaTimes(params float[] dts) { foreach (var d in dts) scriptedDt.Enqueue(d); }

    /// <summary>Holds a key down from the next frame until released.</summary>
    public void Hold(Key k) => state.Held.Add(k);
    public void Release(Key k) => state.Held.Remove(k);

    /// <summary>Presses a key for exactly the next frame.</summary>
    public void Tap(Key k) { state.Held.Add(k); tapped.Add(k); }

    /// <summary>
    /// Presses and releases a key, both before the next frame begins, as a quick tap between two
    /// frames does: no frame finds the key down.
    /// </summary>
    public void QuickTap(Key k) => state.Tapped.Add(k);

    public void SetMouse(Vector2 screen) => state.MousePosition = screen;
    public void SetMouse(float x, float y) => state.MousePosition = new Vector2(x, y);
    public void MouseButton(int button, bool held) => state.MouseHeld[button] = held;

    /// <summary>Presses and releases the left button at a point over two frames (down next frame, up the one after).</summary>
    public void Click(float x, float y) { SetMouse(x, y); state.MouseHeld[0] = true; mouseTapped = true; }

    /// <summary>
    /// Presses and releases the left button at a point, both before the next frame begins, as a
    /// quick click between two frames does: no frame finds the button down.
    /// </summary>
    public void QuickClick(float x, float y) { SetMouse(x, y); state.MouseClicked[0] = true; mouseQuick = true; }

    public void SetWheel(float w) => state.Wheel = w;
    public void Type(string text) => state.TypedText = text;

    /// <summary>Runs an action on the input of one coming frame (in queue order).</summary>
    public void OnFrame(Action<InputFrame> a) => perFrame.Enqueue(a);

    public float BeginFrame(InputFrame input)
    {
        if (resizeTo is { } size)
        {
            Screen.Width = size.W;
            Screen.Height = size.H;
            resizeTo = null;
        }
        if (perFrame.Count > 0) perFrame.Dequeue()(state);
        input.Held.Clear();
        foreach (var k in state.Held) input.Held.Add(k);
        input.Tapped.Clear();
        foreach (var k in state.Tapped) input.Tapped.Add(k);
        input.MousePosition = state.MousePosition;
        Array.Copy(state.MouseHeld, input.MouseHeld, 3);
        Array.Copy(state.MouseClicked, input.MouseClicked, 3);
        input.Wheel = state.Wheel;
        input.TypedText = state.TypedText;
        input.Touches.Clear();
        input.Touches.AddRange(state.Touches);
        // one-frame inputs end after this frame
        foreach (var k in tapped) state.Held.Remove(k);
        tapped.Clear();
        state.Tapped.Clear();
        if (mouseTapped) { state.MouseHeld[0] = false; mouseTapped = false; }
        if (mouseQuick) { state.MouseClicked[0] = false; mouseQuick = false; }
        state.Wheel = 0;
        state.TypedText = "";
        return scriptedDt.Count > 0 ? scriptedDt.Dequeue() : FixedDeltaTime;
    }

    public List<Touch> Touches => state.Touches;

    public void Draw(RenderList list)
    {
        LastDraw = list.Items; // the list's own view of its last build, read in place
        FramesDrawn++;
    }

    public void Shutdown() { }
}
