using System.Numerics;

namespace Emberhex.Engine;

/// <summary>
/// Keyboard, mouse, wheel, touches and the two named axes, as of this frame.
/// Screen positions have their origin at the bottom left with y up.
/// </summary>
public static class Input
{
    private static InputFrame cur = new();
    private static InputFrame prev = new();
    private static bool axesReset;
    private static bool pressesTaken;

    /// <summary>Takes the backend's state for a new frame.</summary>
    public static void BeginFrame(InputFrame frame)
    {
        // two frames are kept and reused in turn: the one two frames old takes the new state
        var next = prev;
        prev = cur;
        next.CopyFrom(frame);
        // a click or key tap whose press and release both fell between two frames is held on this
        // frame, so that this frame sees its press and the next one its release, as for a slower one
        for (int b = 0; b < 3; b++)
            if (next.MouseClicked[b] && !next.MouseHeld[b] && !prev.MouseHeld[b]) next.MouseHeld[b] = true;
        var last = prev.Held;
        foreach (var k in next.Tapped)
            if (!last.Contains(k)) next.Held.Add(k);
        cur = next;
        pressesTaken = false;
        if (axesReset && !AxisKeysHeld()) axesReset = false;
    }

    internal static void Reset() { cur = new InputFrame(); prev = new InputFrame(); axesReset = false; pressesTaken = false; }

    /// <summary>
    /// Marks this frame's key and mouse-button presses as handled: until the next frame,
    /// GetKeyDown, GetMouseButtonDown and AnyKeyDown report nothing. Held keys and buttons
    /// stay held. The window manager calls this when a press changes which window is on top,
    /// so the press cannot act again on the window that comes up.
    /// </summary>
    public static void TakePresses() => pressesTaken = true;

    public static bool GetKeyDown(Key k) => !pressesTaken && cur.Held.Contains(k) && !prev.Held.Contains(k);
    public static bool GetKey(Key k) => cur.Held.Contains(k);
    public static bool GetKeyUp(Key k) => !cur.Held.Contains(k) && prev.Held.Contains(k);

    /// <summary>True when any key went down this frame.</summary>
    public static bool AnyKeyDown
    {
        get
        {
            if (pressesTaken) return false;
            foreach (var k in cur.Held) if (!prev.Held.Contains(k)) return true;
            return MouseDownAny;
        }
    }
    /// <summary>True while any key or mouse button is held.</summary>
    public static bool AnyKey => cur.Held.Count > 0 || cur.MouseHeld[0] || cur.MouseHeld[1] || cur.MouseHeld[2];
    private static bool MouseDownAny => GetMouseButtonDown(0) || GetMouseButtonDown(1) || GetMouseButtonDown(2);

    /// <summary>Mouse buttons: 0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButtonDown(int b) => !pressesTaken && b is >= 0 and < 3 && cur.MouseHeld[b] && !prev.MouseHeld[b];
    public static bool GetMouseButton(int b) => b is >= 0 and < 3 && cur.MouseHeld[b];
    public static bool GetMouseButtonUp(int b) => b is >= 0 and < 3 && !cur.MouseHeld[b] && prev.MouseHeld[b];

    public static Vector2 MousePosition => cur.MousePosition;
    public static Vector2 MouseDelta => cur.MousePosition - prev.MousePosition;

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public static float MouseWheel => cur.Wheel;

    public static IReadOnlyList<Touch> Touches => cur.Touches;
    public static int TouchCount => cur.Touches.Count;
    public static string TypedText => cur.TypedText;

    /// <summary>Raw axis value −1, 0 or 1: "Horizontal" from A/D and the left/right arrows, "Vertical" from S/W and down/up.</summary>
    public static float GetAxisRaw(string axis)
    {
        if (axesReset) return 0;
        switch (axis)
        {
            case "Horizontal":
                return (GetKey(Key.D) || GetKey(Key.RightArrow) ? 1 : 0) - (GetKey(Key.A) || GetKey(Key.LeftArrow) ? 1 : 0);
            case "Vertical":
                return (GetKey(Key.W) || GetKey(Key.UpArrow) ? 1 : 0) - (GetKey(Key.S) || GetKey(Key.DownArrow) ? 1 : 0);
            default:
                return 0;
        }
    }

    /// <summary>Sets both axes to zero until their keys have been let go.</summary>
    public static void ResetInputAxes() => axesReset = AxisKeysHeld();

    private static bool AxisKeysHeld() =>
        GetKey(Key.A) || GetKey(Key.D) || GetKey(Key.W) || GetKey(Key.S) ||
        GetKey(Key.LeftArrow) || GetKey(Key.RightArrow) || GetKey(Key.UpArrow) || GetKey(Key.DownArrow);
}
