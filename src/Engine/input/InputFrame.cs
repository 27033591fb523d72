namespace Emberhex.Engine;

/// <summary>What the backend reports for one frame: held keys, pointer, wheel, touches, typed text.</summary>
public sealed class InputFrame
{
    public HashSet<Key> Held { get; } = new();
    public System.Numerics.Vector2 MousePosition { get; set; }
    public bool[] MouseHeld { get; } = new bool[3];

    /// <summary>
    /// A button was pressed and released again since the last frame, too quickly to be held on
    /// any frame (a touchpad tap, a quick click); the input service holds it for this one frame.
    /// </summary>
    public bool[] MouseClicked { get; } = new bool[3];

    /// <summary>
    /// Keys pressed and released again since the last frame, too quickly to be held on any frame
    /// (a quick tap, keys sent by a tool); the input service holds each for this one frame.
    /// </summary>
    public HashSet<Key> Tapped { get; } = new();
    public float Wheel { get; set; }
    public List<Touch> Touches { get; } = new();
    public string TypedText { get; set; } = "";

    public InputFrame Clone()
    {
        var f = new InputFrame { MousePosition = MousePosition, Wheel = Wheel, TypedText = TypedText };
        f.Held.UnionWith(Held);
        f.Tapped.UnionWith(Tapped);
        Array.Copy(MouseHeld, f.MouseHeld, 3);
        Array.Copy(MouseClicked, f.MouseClicked, 3);
        f.Touches.AddRange(Touches);
        return f;
    }

    /// <summary>Overwrites this frame with another's state (the input service reuses its frames).</summary>
    internal void CopyFrom(InputFrame o)
    {
        MousePosition = o.MousePosition;
        Wheel = o.Wheel;
        TypedText = o.TypedText;
        Held.Clear();
        foreach (var k in o.Held) Held.Add(k);
        Tapped.Clear();
        foreach (var k in o.Tapped) Tapped.Add(k);
        Array.Copy(o.MouseHeld, MouseHeld, 3);
        Array.Copy(o.MouseClicked, MouseClicked, 3);
        Touches.Clear();
        Touches.AddRange(o.Touches);
    }
}
