/*
 * Turns polled mouse or touch input into hover, press, drag, click, slider and typing effects on
 * the canvas widgets. Dispatch hit-tests the pointer through CanvasWalk, climbs from the object
 * hit to the widgets above it, and sends row handlers their gestures through SendRow. The static
 * fields carry one gesture from press to release across calls, so a single pointer is followed at
 * a time. A press picks the targets; later calls reuse them wherever the pointer has moved.
 * Dispatch acts on the current input flags each time, so a second call under the same down flag
 * would flip a toggle twice.
 */
using System.Numerics;

namespace Emberhex.Engine;

/// <summary>
/// Interface hit-testing and event delivery for canvases: buttons, sliders, scrollbars,
/// toggles, input fields and row handlers.
/// </summary>
public static class UIDispatcher
{
    /// <summary>Pixels the pointer must move while held before a drag begins.</summary>
    public static float DragThreshold { get; set; } = 8f;

    /// <summary>
    /// Receives the typed text at the end of Dispatch, and is cleared there once the field is
    /// inactive or disabled.
    /// </summary>
    public static UIInputField? Focused { get; internal set; }

    /// <summary>
    /// Null when a press landed on nothing; otherwise it makes the matching release count even if
    /// no row or slider was pressed.
    /// </summary>
    private static SceneObject? pressObj;
    /// <summary>
    /// Stays the target of drag, release and end drag until the button goes up, even when the
    /// pointer leaves the row.
    /// </summary>
    private static SceneObject? rowPress;
    private static SceneObject? hoverRow;
    private static UIButton? pressButton;
    private static UIButton? hoverButton;
    private static UISlider? dragSlider;
    private static bool dragging;
    private static Vector2 pressPos;
    /// <summary>
    /// The button of the latest press, 0 or 1; held and release are polled for this one only.
    /// </summary>
    private static int pressButtonIndex;

    /// <summary>
    /// Forgets the gesture, hover and focus without sending exit, release or end-drag events.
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
        // The walk's buffer is overwritten by the next walk, so the result is copied into a new
        // list.
        var walk = CanvasWalk.Run();
        var list = new List<(SceneObject, RectF?)>(walk.Count);
        for (int i = 0; i < walk.Count; i++) list.Add((walk[i].Obj, walk[i].Clip));
        return list;
    }

    /// <summary>The topmost interface object under a screen point that takes hits.</summary>
    public static SceneObject? HitTest(Vector2 screen)
    {
        // The walk runs in draw order, so a later match lies on top and replaces an earlier one: a
        // button's image child wins over the button itself.
        SceneObject? hit = null;
        var walk = CanvasWalk.Run();
        for (int i = 0; i < walk.Count; i++)
        {
            var e = walk[i];
            if (e.Box == null || !e.Box.RaycastTarget || !e.Targetable) continue;
            if (e.Clip is RectF c && !c.Contains(screen)) continue;
            if (e.ScreenRect.Contains(screen)) hit = e.Obj;
        }
        return hit;
    }

    /// <summary>
    /// Starts at the object itself and climbs, because the hit is often a graphic below the widget
    /// that owns it.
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
    /// Returns the object rather than the handler, since SendRow delivers to every enabled handler
    /// on it.
    /// </summary>
    private static SceneObject? RowOf(SceneObject? o)
    {
        for (var cur = o; cur != null; cur = cur.Parent)
            if (cur.GetComponent<IRowHandler>() != null) return cur;
        return null;
    }

    private enum RowEvent { Down, Up, Click, BeginDrag, Drag, Drop, EndDrag, Enter, Exit, Scroll }

    private static void SendRow(SceneObject? row, RowEvent what, PointerEventData e)
    {
        // An earlier handler in the same Dispatch may have destroyed the row, so this is checked
        // on every send.
        if (row == null || row.Destroyed) return;
        foreach (var h in row.GetComponents<IRowHandler>())
        {
            if (h is not Component c || !c.IsActiveAndEnabled) continue;
            switch (what)
            {
                case RowEvent.Down: h.OnPointerDown(e); break;
                case RowEvent.Up: h.OnPointerUp(e); break;
                case RowEvent.Click: h.OnPointerClick(e); break;
                case RowEvent.BeginDrag: h.OnBeginDrag(e); break;
                case RowEvent.Drag: h.OnDrag(e); break;
                case RowEvent.Drop: h.OnDrop(e); break;
                case RowEvent.EndDrag: h.OnEndDrag(e); break;
                case RowEvent.Enter: h.OnPointerEnter(e); break;
                case RowEvent.Exit: h.OnPointerExit(e); break;
                case RowEvent.Scroll: h.OnScroll(e); break;
            }
        }
    }

    public static void Dispatch()
    {
        var pos = Input.MousePosition;
        if (Input.TouchCount > 0) pos = Input.Touches[0].Position;
        int button = Input.GetMouseButtonDown(1) || Input.GetMouseButton(1) || Input.GetMouseButtonUp(1) ? 1 : 0;
        bool down = Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1);
        // Both flags use the previous press's index, because a new press stores its own only
        // further down.
        bool held = Input.GetMouseButton(pressButtonIndex);
        bool up = Input.GetMouseButtonUp(pressButtonIndex) && (pressObj != null || rowPress != null || dragSlider != null);
        var hit = HitTest(pos);

        // the event record is made only on frames that send a row event
        var row = RowOf(hit);
        // Must cover every branch below that uses ev, or that branch meets a null. One record
        // serves all sends of the call, so values set for one event remain for later ones.
        bool sends = row != hoverRow || (Input.MouseWheel != 0 && row != null) || down || (held && rowPress != null) || up;
        var ev = sends ? new PointerEventData { Position = pos, Delta = Input.MouseDelta, PointerCurrent = hit, PressPosition = pressPos, Button = pressButtonIndex } : null;

        // hover
        if (row != hoverRow)
        {
            SendRow(hoverRow, RowEvent.Exit, ev!);
            hoverRow = row;
            SendRow(row, RowEvent.Enter, ev!);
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
            ev!.ScrollDelta = Input.MouseWheel;
            SendRow(row, RowEvent.Scroll, ev);
        }

        if (down)
        {
            pressButtonIndex = button;
            ev!.Button = button;
            pressObj = hit;
            pressPos = pos;
            ev.PressPosition = pos;
            dragging = false;
            // A press inside the focused field keeps the focus; a press anywhere else ends the
            // edit before new targets are chosen.
            if (Focused != null && Up<UIInputField>(hit) != Focused) Focused.EndEdit();
            pressButton = Up<UIButton>(hit);
            if (pressButton != null && button == 0 && pressButton.Interactable) pressButton.IsPressed = true;
            else if (button != 0) pressButton = null;
            // Remembered at the press, so the slider keeps following the pointer after it leaves
            // the bar.
            dragSlider = button == 0 ? Up<UISlider>(hit) : null;
            if (dragSlider != null && dragSlider.Interactable) SetSliderFromPointer(dragSlider, pos);
            if (button == 0 && Up<UIToggle>(hit) is UIToggle tg && tg.IsActiveAndEnabled && tg.Interactable) tg.IsOn = !tg.IsOn;
            if (button == 0 && Up<UIInputField>(hit) is UIInputField inf && inf.IsActiveAndEnabled) inf.Focus();
            rowPress = RowOf(hit);
            ev.PointerPress = rowPress;
            SendRow(rowPress, RowEvent.Down, ev);
        }

        // a press frame sends neither drag nor release, but typing below still reaches the focused field
        if (!down && held && !up)
        {
            if (dragSlider != null && dragSlider.IsActiveAndEnabled && dragSlider.Interactable) SetSliderFromPointer(dragSlider, pos);
            if (rowPress != null)
            {
                ev!.PointerPress = rowPress;
                // Measured from the press point, not per frame: with threshold 8, moving (5, 5) is
                // about 7.1 and waits, while (6, 6) is about 8.5 and begins. Moving back does not
                // end the drag.
                if (!dragging && Vector2.Distance(pos, pressPos) >= DragThreshold)
                {
                    dragging = true;
                    ev.PointerDrag = rowPress;
                    SendRow(rowPress, RowEvent.BeginDrag, ev);
                }
                if (dragging)
                {
                    ev.PointerDrag = rowPress;
                    SendRow(rowPress, RowEvent.Drag, ev);
                }
            }
        }

        if (!down && up)
        {
            ev!.PointerPress = rowPress;
            ev.PointerDrag = dragging ? rowPress : null;
            var pressedRow = rowPress;
            SendRow(pressedRow, RowEvent.Up, ev);
            if (dragging)
            {
                // With no row under the pointer the drop goes nowhere, but the dragged row still
                // gets its end drag.
                SendRow(row, RowEvent.Drop, ev);
                SendRow(pressedRow, RowEvent.EndDrag, ev);
            }
            else if (pressedRow != null && row == pressedRow)
                SendRow(pressedRow, RowEvent.Click, ev);

            if (pressButton != null)
            {
                pressButton.IsPressed = false;
                // Dragging starts only from a pressed row, so a button inside a dragged row does
                // not click, while one outside any row clicks however far the pointer wandered, if
                // released over it.
                if (!dragging && Up<UIButton>(hit) == pressButton && pressButton.IsActiveAndEnabled && pressButton.Interactable)
                    pressButton.Click();
            }
            // Cleared last, since the drop, click and button tests above still read these.
            pressObj = null; rowPress = null; pressButton = null; dragSlider = null; dragging = false;
        }

        if (Focused != null)
        {
            if (!Focused.IsActiveAndEnabled) { Focused.IsFocused = false; Focused = null; }
            else Focused.Type(Input.TypedText, Input.GetKeyDown(Key.Backspace), Input.GetKeyDown(Key.Return) || Input.GetKeyDown(Key.KeypadEnter));
        }
    }

    private static void SetSliderFromPointer(UISlider s, Vector2 pos)
    {
        var rb = s.Obj.GetComponent<RectBox>();
        if (rb == null) return;
        var r = rb.ScreenRect;
        // the handle's centre travels the bar less the handle's own length, and the value follows
        // the pointer over that same travel, so a handle dragged to an end of the bar gives 0 or 1
        float hs = s.Handle is RectBox h ? (s.Vertical ? h.ScreenRect.H : h.ScreenRect.W) : 0f;
        // A bar at X 100, 200 wide with a 20 wide handle, gives start 110 and travel 180; a
        // pointer at 200 yields t 0.5, or value 5 in a 0 to 10 range.
        float start = (s.Vertical ? r.Y : r.X) + hs / 2f, travel = (s.Vertical ? r.H : r.W) - hs;
        // A handle as long as the bar leaves no travel, so t is 0 instead of a division by zero.
        float t = travel <= 0 ? 0 : ((s.Vertical ? pos.Y : pos.X) - start) / travel;
        t = Math.Clamp(t, 0f, 1f);
        if (s.Reversed) t = 1f - t;
        s.Value = s.MinValue + t * (s.MaxValue - s.MinValue);
    }
}
