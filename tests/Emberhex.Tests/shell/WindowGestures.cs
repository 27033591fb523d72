using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Tests.Shell;

/// <summary>What the window test kits do through the real keyboard and pointer of the headless backend.</summary>
internal static class WindowGestures
{
    /// <summary>The middle of an interface object, in screen pixels.</summary>
    public static Vector2 Centre(SceneObject o)
    {
        var r = o.GetComponent<RectBox>()!.ScreenRect;
        return new Vector2(r.X + r.W / 2, r.Y + r.H / 2);
    }

    /// <summary>A key pressed for one frame, then a frame with it up again, so the next tap is a new press.</summary>
    public static void TapKey(this HeadlessBackend b, Key k)
    {
        b.Tap(k);
        EngineHost.RunFrame();
        EngineHost.RunFrame();
    }

    /// <summary>A click on an object: down one frame, up the next.</summary>
    public static void ClickAt(this HeadlessBackend b, SceneObject o)
    {
        b.SetMouse(Centre(o));
        b.MouseButton(0, true);
        EngineHost.RunFrame();
        b.MouseButton(0, false);
        EngineHost.RunFrame();
    }

    /// <summary>
    /// A click where a control is drawn, after checking that the pointer's hit test there reaches
    /// it and nothing drawn above it: down one frame, up the next.
    /// </summary>
    public static void ClickDrawn(this HeadlessBackend b, SceneObject o)
    {
        if (!o.ActiveInHierarchy) throw new Xunit.Sdk.XunitException(PointerCover.PathOf(o) + " is not shown");
        if (PointerCover.Fault(o) is string why) throw new Xunit.Sdk.XunitException(PointerCover.PathOf(o) + " is " + why);
        b.ClickAt(o);
    }

    /// <summary>Presses on one object, drags to another in four steps, and lets go there.</summary>
    public static void DragFromTo(this HeadlessBackend b, SceneObject from, SceneObject to) => b.Drag(Centre(from), Centre(to), 4);

    /// <summary>Presses at one screen point, moves to another in the given number of steps, and lets go there.</summary>
    public static void Drag(this HeadlessBackend b, Vector2 from, Vector2 to, int steps)
    {
        b.SetMouse(from);
        b.MouseButton(0, true);
        EngineHost.RunFrame();
        for (int i = 1; i <= steps; i++)
        {
            b.SetMouse(from + (to - from) * (i / (float)steps));
            EngineHost.RunFrame();
        }
        b.MouseButton(0, false);
        EngineHost.RunFrame();
    }

    /// <summary>The sounds played since the last call, by name.</summary>
    public static List<string> TakeSounds(this HeadlessBackend b)
    {
        var l = b.RecordedAudio.Calls.Where(c => c.StartsWith("Play ", StringComparison.Ordinal)).Select(c => c[5..]).ToList();
        b.RecordedAudio.Calls.Clear();
        return l;
    }
}
