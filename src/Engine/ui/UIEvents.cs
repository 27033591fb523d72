/*
 * Turns mouse and touch input into events and state changes on canvas widgets. Dispatch is the
 * entry: it hit-tests the pointer, updates hover, handles press, hold and release in turn, and
 * last passes typed text to the focused field. HitTest reads the list from CollectDrawOrder, so
 * the order of that walk decides which object is on top. A gesture spans several Dispatch calls:
 * the press fills static fields, later calls read them and the release clears them.
 */
using System.Numerics;

namespace Emberhex.Engine;

/// <summary>What a row handler learns of a pointer gesture.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in screen pixels (bottom-left origin).</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public int Button { get; internal set; }

    /// <summary>The object that took the press, and the one being dragged.</summary>
    public SceneObject? PointerPress { get; internal set; }
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The topmost interface object under the pointer.</summary>
    public SceneObject? PointerCurrent { get; internal set; }
    public float ScrollDelta { get; internal set; }
}

/// <summary>
/// Pointer gestures on interface rows. A release while dragging is delivered in the order
/// release (to the pressed row), drop (to the row under the pointer), end drag (to the dragged row).
/// </summary>
public interface IRowHandler
{
    void OnPointerDown(PointerEventData e) { }
    void OnPointerUp(PointerEventData e) { }
    void OnPointerClick(PointerEventData e) { }
    void OnBeginDrag(PointerEventData e) { }
    void OnDrag(PointerEventData e) { }
    void OnDrop(PointerEventData e) { }
    void OnEndDrag(PointerEventData e) { }
    void OnPointerEnter(PointerEventData e) { }
    void OnPointerExit(PointerEventData e) { }
    void OnScroll(PointerEventData e) { }
}

/// <summary>
/// Interface hit-testing and event delivery for canvases: buttons, sliders, scrollbars,
/// toggles, input fields and row handlers.
/// </summary>
public static class UIDispatcher
{
    /// <summary>Pixels the pointer must move while held before a drag begins.</summary>
    public static float DragThreshold { get; set; } = 8f;

    /// <summary>
    /// Set by UIInputField.Focus and cleared by EndEdit, by Reset, or by Dispatch once the field is
    /// no longer active.
    /// </summary>
    public static UIInputField? Focused { get; internal set; }

    /// <summary>
    /// What the press landed on: the exact object hit here, and in rowPress its nearest row. Both
    /// are null after a press on empty space.
    /// </summary>
    private static SceneObject? pressObj;
    private static SceneObject? rowPress;
    private static SceneObject? hoverRow;
    private static UIButton? pressButton;
    private static UIButton? hoverButton;
    private static UISlider? dragSlider;
    private static bool dragging;
    private static Vector2 pressPos;
    /// <summary>
    /// Keeps its value after the release; Dispatch polls hold and release for this button, so a
    /// gesture ends with the button that began it.
    /// </summary>
    private static int pressButtonIndex;

    /// <summary>
    /// Forgets the gesture and the focus without sending exit, release or end-edit events.
    /// </summary>
    internal static void Reset()
    {
        pressObj = rowPress = hoverRow = null;
        pressButton = null; hoverButton = null; dragSlider = null; dragging = false; Focused = null;
    }

    public static bool IsDragging => dragging;

    /// <summary>Interface objects in draw order (parents before children, siblings in order), with their clip rectangles.</summary>
    public static List<(SceneObject Obj, RectF? Clip)> CollectDrawOrder()
    {
        // A canvas nested in another is no root, because the walk from the outer one reaches it
        // and would list it twice.
        var list = new List<(SceneObject, RectF?)>();
        // canvases are few: find them among the components rather than walking the whole scene
        foreach (var c in Scene.Current.AllComponents)
            if (c is Canvas cv && cv.IsActiveAndEnabled && cv.Obj.GetComponentInParentOf<Canvas>() == null)
                Walk(cv.Obj, null, list);
        return list;
    }

    /// <summary>
    /// Depth first; an inactive object takes its whole subtree out of the list.
    /// </summary>
    private static void Walk(SceneObject o, RectF? clip, List<(SceneObject, RectF?)> list)
    {
        if (!o.ActiveSelf) return;
        // Added before its own mask is applied, so a mask clips its descendants but not itself.
        list.Add((o, clip));
        if (o.GetComponent<UIMask>() is UIMask m && m.Enabled && o.GetComponent<RectBox>() is RectBox rb)
        {
            var r = rb.ScreenRect;
            clip = clip is RectF c ? Intersect(c, r) : r;
        }
        foreach (var ch in o.Children) Walk(ch, clip, list);
    }

    /// <summary>
    /// Boxes that don't meet give zero size: spans 0..100 and 150..200 yield x0 = 150 and x1 = 100,
    /// and the width becomes 0 instead of -50.
    /// </summary>
    private static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>The topmost interface object under a screen point that takes hits.</summary>
    public static SceneObject? HitTest(Vector2 screen)
    {
        // Later entries draw over earlier ones, so the loop runs to the end and the last match
        // wins.
        SceneObject? hit = null;
        foreach (var (o, clip) in CollectDrawOrder())
        {
            var rb = o.GetComponent<RectBox>();
            if (rb == null || !rb.RaycastTarget) continue;
            // A box with none of these lets the pointer through. A slider, toggle or input field
            // is therefore reached through a graphic on itself or on a descendant.
            if (o.GetComponent<Graphic>() == null && o.GetComponent<IRowHandler>() == null && o.GetComponent<UIButton>() == null) continue;
            if (clip is RectF c && !c.Contains(screen)) continue;
            if (rb.ContainsScreenPoint(screen)) hit = o;
        }
        return hit;
    }

    /// <summary>
    /// Starts at the object itself and climbs, so a hit on a label inside a button finds the
    /// button.
    /// </summary>
    private static T? Up<T>(SceneObject? o) where T : class
    {
        for (var cur = o; cur != null; cur = cur.Parent)
        {
            var c = cur.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Returns the object and not a handler, since one row may carry several and SendRow calls them
    /// all.
    /// </summary>
    private static SceneObject? RowOf(SceneObject? o)
    {
        for (var cur = o; cur != null; cur = cur.Parent)
            if (cur.GetComponents<IRowHandler>().Count > 0) return cur;
        return null;
    }

    private static void SendRow(SceneObject? row, Action<IRowHandler> a)
    {
        // A row remembered from an earlier call, or from before another handler ran, may have been
        // destroyed since.
        if (row == null || row.Destroyed) return;
        foreach (var h in row.GetComponents<IRowHandler>())
            if (h is Component c && c.IsActiveAndEnabled) a(h);
    }

    public static void Dispatch()
    {
        var pos = Input.MousePosition;
        if (Input.TouchCount > 0) pos = Input.Touches[0].Position;
        // Button 1 takes precedence when both are in use.
        int button = Input.GetMouseButtonDown(1) || Input.GetMouseButton(1) || Input.GetMouseButtonUp(1) ? 1 : 0;
        bool down = Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1);
        // Still the index of the previous press if a new one starts in this call, which is why the
        // hold and release branches below test for no press.
        bool held = Input.GetMouseButton(pressButtonIndex);
        bool up = Input.GetMouseButtonUp(pressButtonIndex) && (pressObj != null || rowPress != null || dragSlider != null);
        var hit = HitTest(pos);
        // One object serves every event of this call; the steps below fill in its fields before
        // they send.
        var ev = new PointerEventData { Position = pos, Delta = Input.MouseDelta, PointerCurrent = hit, PressPosition = pressPos, Button = pressButtonIndex };

        // hover
        var row = RowOf(hit);
        if (row != hoverRow)
        {
            SendRow(hoverRow, h => h.OnPointerExit(ev));
            hoverRow = row;
            SendRow(row, h => h.OnPointerEnter(ev));
        }
        var hb = Up<UIButton>(hit);
        if (hoverButton != hb)
        {
            if (hoverButton != null) hoverButton.IsHovered = false;
            hoverButton = hb;
        }
        if (hb != null) hb.IsHovered = true;

        if (Input.MouseWheel != 0 && row != null)
        {
            ev.ScrollDelta = Input.MouseWheel;
            SendRow(row, h => h.OnScroll(ev));
        }

        if (down)
        {
            pressButtonIndex = button;
            // The event was built from the previous press, so button and press position must be
            // replaced before OnPointerDown goes out.
            ev.Button = button;
            pressObj = hit;
            pressPos = pos;
            ev.PressPosition = pos;
            dragging = false;
            // Runs before the new field takes focus, so the old field's OnEndEdit comes first. A
            // press inside the focused field keeps the edit open.
            if (Focused != null && Up<UIInputField>(hit) != Focused) Focused.EndEdit();
            pressButton = Up<UIButton>(hit);
            // A press with button 1 forgets the button, so its release can't click it.
            if (pressButton != null && button == 0 && pressButton.Interactable) pressButton.IsPressed = true;
            else if (button != 0) pressButton = null;
            dragSlider = button == 0 ? Up<UISlider>(hit) : null;
            // The value jumps to the pressed point at once, without waiting for movement.
            if (dragSlider != null && dragSlider.Interactable) SetSliderFromPointer(dragSlider, pos);
            // Toggles flip on the press, not on the release.
            if (button == 0 && Up<UIToggle>(hit) is UIToggle tg && tg.IsActiveAndEnabled && tg.Interactable) tg.IsOn = !tg.IsOn;
            if (button == 0 && Up<UIInputField>(hit) is UIInputField inf && inf.IsActiveAndEnabled) inf.Focus();
            rowPress = RowOf(hit);
            ev.PointerPress = rowPress;
            SendRow(rowPress, h => h.OnPointerDown(ev));
        }

        // a press frame sends neither drag nor release, but typing below still reaches the focused field
        if (!down && held && !up)
        {
            // The slider is the one remembered from the press, so it keeps following a pointer
            // that has left its box.
            if (dragSlider != null && dragSlider.IsActiveAndEnabled && dragSlider.Interactable) SetSliderFromPointer(dragSlider, pos);
            if (rowPress != null)
            {
                ev.PointerPress = rowPress;
                // With the default threshold of 8, moving 6 right and 6 up (about 8.5) starts a
                // drag, while 5 and 5 (about 7.1) does not. The starting call sends OnBeginDrag
                // and then OnDrag.
                if (!dragging && Vector2.Distance(pos, pressPos) >= DragThreshold)
                {
                    dragging = true;
                    ev.PointerDrag = rowPress;
                    SendRow(rowPress, h => h.OnBeginDrag(ev));
                }
                if (dragging)
                {
                    ev.PointerDrag = rowPress;
                    SendRow(rowPress, h => h.OnDrag(ev));
                }
            }
        }

        if (!down && up)
        {
            ev.PointerPress = rowPress;
            ev.PointerDrag = dragging ? rowPress : null;
            var pressedRow = rowPress;
            SendRow(pressedRow, h => h.OnPointerUp(ev));
            if (dragging)
            {
                SendRow(row, h => h.OnDrop(ev));
                SendRow(pressedRow, h => h.OnEndDrag(ev));
            }
            else if (pressedRow != null && row == pressedRow)
                SendRow(pressedRow, h => h.OnPointerClick(ev));

            if (pressButton != null)
            {
                pressButton.IsPressed = false;
                // A drag of the surrounding row cancels the click, as does releasing over
                // something else.
                if (!dragging && Up<UIButton>(hit) == pressButton && pressButton.IsActiveAndEnabled && pressButton.Interactable)
                    pressButton.Click();
            }
            // Cleared after the events, so IsDragging still reads true inside OnDrop and
            // OnEndDrag.
            pressObj = null; rowPress = null; pressButton = null; dragSlider = null; dragging = false;
        }

        if (Focused != null)
        {
            // A field that was disabled or hidden loses focus without its OnEndEdit running.
            if (!Focused.IsActiveAndEnabled) { Focused.IsFocused = false; Focused = null; }
            else Focused.Type(Input.TypedText, Input.GetKeyDown(Key.Backspace), Input.GetKeyDown(Key.Return) || Input.GetKeyDown(Key.KeypadEnter));
        }
    }

    private static void SetSliderFromPointer(UISlider s, Vector2 pos)
    {
        var rb = s.Obj.GetComponent<RectBox>();
        if (rb == null) return;
        var r = rb.ScreenRect;
        // Fraction of the box's length, with 0 for an empty box to avoid dividing by zero. For X =
        // 200, W = 400 and a pointer at 300, t is 0.25, which on a 0..10 range sets 2.5.
        float t = s.Vertical ? (r.H <= 0 ? 0 : (pos.Y - r.Y) / r.H) : (r.W <= 0 ? 0 : (pos.X - r.X) / r.W);
        s.Value = s.MinValue + Math.Clamp(t, 0f, 1f) * (s.MaxValue - s.MinValue);
    }
}
