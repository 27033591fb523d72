using System.Numerics;
using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex.Tests.Shell;

/// <summary>
/// What the pointer reaches where a control is drawn: the interface hit test at a button's or a
/// row's centre must land on that control (or a part of it), not on something drawn above it.
/// </summary>
internal static class PointerCover
{
    /// <summary>An object's path below the interface canvas, for messages.</summary>
    public static string PathOf(SceneObject? o)
    {
        if (o == null) return "nothing";
        var names = new List<string>();
        for (var c = o; c != null && c.GetComponent<Canvas>() == null; c = c.Parent) names.Add(c.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    public static Vector2 Centre(SceneObject o) => WindowGestures.Centre(o);

    private static T? Up<T>(SceneObject? o) where T : class
    {
        for (var c = o; c != null; c = c.Parent)
            if (c.GetComponent<T>() is T t) return t;
        return null;
    }

    private static bool Within(SceneObject? o, SceneObject root)
    {
        for (var c = o; c != null; c = c.Parent)
            if (c == root) return true;
        return false;
    }

    /// <summary>Null when the pointer at the control's centre reaches it; else what it reaches instead.</summary>
    public static string? Fault(SceneObject control)
    {
        var at = Centre(control);
        if (at.X < 0 || at.Y < 0 || at.X > Screen.Width || at.Y > Screen.Height) return "drawn off the screen at " + at;
        var hit = UIDispatcher.HitTest(at);
        var button = control.GetComponent<UIButton>();
        bool reached = button != null ? Up<UIButton>(hit) == button : Within(hit, control);
        return reached ? null : "covered by " + PathOf(hit);
    }

    /// <summary>The buttons of a window the player can press now: shown, enabled and usable.</summary>
    public static List<SceneObject> LiveButtons(SceneObject window) =>
        window.GetComponentsInChildren<UIButton>()
            .Where(b => b.IsActiveAndEnabled && b.Interactable)
            .Select(b => b.Obj).ToList();

    /// <summary>The list rows of a window that show something now and take the pointer (their list is not frozen).</summary>
    public static List<SceneObject> LiveRows(SceneObject window) =>
        window.GetComponentsInChildren<ItemDrag>()
            .Where(r => r.IsActiveAndEnabled && !r.freezeinput && r.Ptr_Button is { ActiveInHierarchy: true })
            .Select(r => r.Obj).ToList();

    /// <summary>Every live button and row of a window that the pointer cannot reach, named.</summary>
    public static List<string> Faults(string window, SceneObject root)
    {
        var faults = new List<string>();
        foreach (var o in LiveButtons(root).Concat(LiveRows(root)))
            if (Fault(o) is string why) faults.Add(window + ": " + PathOf(o) + " is " + why);
        return faults;
    }
}
