using System.Numerics;

namespace Emberhex.Engine;

/// <summary>Sends pointer events to hit areas at the start of each frame.</summary>
public static class PointerDispatcher
{
    private static HitArea? pressed;
    private static HitArea? hovered;

    internal static void Reset() { pressed = null; hovered = null; }

    public static HitArea? Pressed => pressed;
    public static HitArea? Hovered => hovered;

    /// <summary>The topmost active hit area under a screen point.</summary>
    public static HitArea? HitTest(Vector2 screen)
    {
        var cam = Camera.Main;
        if (cam == null) return null;
        var w = cam.ScreenToWorld(screen);
        HitArea? best = null;
        (int, int, long) bestKey = default;
        var areas = Scene.Current.HitAreas;
        for (int i = 0; i < areas.Count; i++)
        {
            var h = areas[i];
            if (!h.IsActiveAndEnabled || !h.Contains(w)) continue;
            var k = h.SortKey();
            if (best == null || k.CompareTo(bestKey) > 0) { best = h; bestKey = k; }
        }
        return best;
    }

    public static void Dispatch()
    {
        var pos = Input.MousePosition;
        bool down = Input.GetMouseButtonDown(0), held = Input.GetMouseButton(0), up = Input.GetMouseButtonUp(0);
        if (Input.TouchCount > 0) pos = Input.Touches[0].Position;
        var hit = HitTest(pos);

        // enter and exit follow the pointer, also while the button is held on another object
        if (hit != hovered)
        {
            var old = hovered;
            hovered = hit;
            if (old != null && !old.Destroyed) Send(old, h => h.OnMouseExit());
            if (hit != null) Send(hit, h => h.OnMouseEnter());
        }

        if (down)
        {
            pressed = hit;
            if (hit != null) Send(hit, h => h.OnMouseDown());
        }
        else if (held && pressed != null)
        {
            if (!pressed.Destroyed) Send(pressed, h => h.OnMouseDrag());
        }

        if (up && pressed != null)
        {
            var p = pressed;
            pressed = null;
            if (!p.Destroyed)
            {
                if (hit == p) Send(p, h => h.OnMouseUpAsButton());
                Send(p, h => h.OnMouseUp());
            }
        }
    }

    /// <summary>Only objects active in the hierarchy receive events (a hidden pressed object keeps its press silently).</summary>
    private static void Send(HitArea area, Action<IPointerHandler> a)
    {
        if (area.Destroyed || !area.Obj.ActiveInHierarchy) return;
        foreach (var c in area.Obj.Components.ToArray())
            if (c is IPointerHandler h && !c.Destroyed && c.Enabled) a(h);
    }
}
