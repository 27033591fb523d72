/*
 * Defines the per-frame input snapshot together with its key and touch types. Clone builds a
 * separate snapshot, while CopyFrom overwrites an existing one and keeps its collection objects.
 * Both copy element by element, so later changes to the source don't reach the copy.
 */
namespace Emberhex.Engine;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    None = 0,
    /// <summary>
    /// Values count up from None: A is 1, Z is 26, Alpha0 is 27 and Keypad0 is 37.
    /// </summary>
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    UpArrow, DownArrow, LeftArrow, RightArrow, PageUp, PageDown, Home, End,
    Return, KeypadEnter, Escape, Space, Tab, Backspace, Delete, CapsLock, LeftShift, RightShift,
    LeftControl, RightControl, LeftAlt, RightAlt,
    Period, Comma, Minus, Equals, Slash, Backslash, Semicolon, Quote, LeftBracket, RightBracket, BackQuote,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>What the backend reports for one frame: held keys, pointer, wheel, touches, typed text.</summary>
public sealed class InputFrame
{
    public HashSet<Key> Held { get; } = new();
    public System.Numerics.Vector2 MousePosition { get; set; }
    /// <summary>
    /// Clone and CopyFrom both copy exactly 3 entries, so a change of this length must be made
    /// there too.
    /// </summary>
    public bool[] MouseHeld { get; } = new bool[3];
    public float Wheel { get; set; }
    public List<Touch> Touches { get; } = new();
    public string TypedText { get; set; } = "";

    public InputFrame Clone()
    {
        var f = new InputFrame { MousePosition = MousePosition, Wheel = Wheel, TypedText = TypedText };
        f.Held.UnionWith(Held);
        Array.Copy(MouseHeld, f.MouseHeld, 3);
        f.Touches.AddRange(Touches);
        return f;
    }

    /// <summary>Overwrites this frame with another's state (the input service reuses its frames).</summary>
    internal void CopyFrom(InputFrame o)
    {
        // The source must be a different frame: given itself, the Clear calls below would empty
        // the keys and touches before they were read.
        MousePosition = o.MousePosition;
        Wheel = o.Wheel;
        TypedText = o.TypedText;
        Held.Clear();
        foreach (var k in o.Held) Held.Add(k);
        Array.Copy(o.MouseHeld, MouseHeld, 3);
        Touches.Clear();
        Touches.AddRange(o.Touches);
    }
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int FingerId, System.Numerics.Vector2 Position, TouchPhase Phase);
