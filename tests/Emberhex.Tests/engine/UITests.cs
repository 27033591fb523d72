/*
 * Drives the engine's UI through a headless backend and checks pointer events, widgets, canvas
 * scaling and layout. Pointer tests call Ui(), which starts the engine and makes the canvas, then
 * Frame, which sets the mouse state and runs one engine frame, so a press and its release take two
 * calls. Rows record the events they receive into one shared list, whose order is what those tests
 * assert. The scaling and viewport tests start the engine themselves with other screen sizes. In
 * every test the engine starts before the first scene object is made.
 */
using System.Numerics;
using Emberhex.Engine;
using Xunit;

namespace Emberhex.Tests.Engine;

public class UITests
{
    private sealed class Row : Component, IRowHandler
    {
        /// <summary>
        /// AddRow replaces this list with the test's own, so events from different rows land in one
        /// sequence and their order across rows can be checked.
        /// </summary>
        public List<string> Log = new();
        /// <summary>
        /// Only a drop also names the dragged object, as in "Row2:drop(Row1)"; the other events
        /// leave PointerDrag out of the entry.
        /// </summary>
        private void Add(string what, PointerEventData e) => Log.Add($"{Name}:{what}" + (e.PointerDrag != null && what == "drop" ? "(" + e.PointerDrag.Name + ")" : ""));
        public void OnPointerDown(PointerEventData e) => Add("down", e);
        public void OnPointerUp(PointerEventData e) => Add("up", e);
        public void OnPointerClick(PointerEventData e) => Add("click", e);
        public void OnBeginDrag(PointerEventData e) => Add("begin", e);
        public void OnDrag(PointerEventData e) => Add("drag", e);
        public void OnDrop(PointerEventData e) => Add("drop", e);
        public void OnEndDrag(PointerEventData e) => Add("end", e);
    }

    private HeadlessBackend hb = null!;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the log starts empty every time.
    /// </summary>
    private readonly List<string> log = new();
    private SceneObject canvas = null!;

    /// <summary>A 1280×720 canvas on a 1280×720 screen (scale 1); rows are 200×40, centred at x 640.</summary>
    private void Ui()
    {
        hb = new HeadlessBackend();
        EngineHost.Start(hb);
        canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
    }

    /// <summary>
    /// Takes y in screen pixels and turns it into an offset from the canvas centre at 360: y 460 is
    /// placed at +100, and the 40-pixel row then covers 440 to 480.
    /// </summary>
    private SceneObject AddRow(string name, float y)
    {
        var o = new SceneObject(name, canvas);
        o.AddComponent<RectBox>().Place(0, y - 360, 200, 40);
        o.AddComponent<Row>().Log = log;
        return o;
    }

    /// <summary>
    /// The button state is given on every call, so a press is a held frame after a released one,
    /// and a drag is a run of held frames at different positions.
    /// </summary>
    private void Frame(float x, float y, bool held)
    {
        hb.SetMouse(x, y);
        hb.MouseButton(0, held);
        EngineHost.RunFrame();
    }

    [Fact]
    public void A_drag_sends_press_begin_drag_then_release_drop_on_the_row_below_and_end_drag()
    {
        Ui();
        AddRow("Row1", 460);
        AddRow("Row2", 260);
        Frame(640, 460, held: true);
        Frame(640, 455, held: true);   // under the drag threshold
        // Now 20 pixels from the press at 460, where the frame before was only 5 away. Crossing
        // the threshold sends begin and the first drag in the same frame.
        Frame(640, 440, held: true);
        Frame(640, 260, held: true);
        // The release frame moves the pointer 2 pixels but sends no further drag. The pressed row
        // gets its up before the row below gets the drop, the end comes last, and no click follows
        // a drag.
        Frame(640, 262, held: false);
        Assert.Equal(new[]
        {
            "Row1:down",
            "Row1:begin", "Row1:drag",
            "Row1:drag",
            "Row1:up", "Row2:drop(Row1)", "Row1:end",
        }, log);
    }

    /// <summary>
    /// In the second case the pointer jumps 360 pixels, but the button is already up in that frame,
    /// so no drag begins. The row still gets its up, and only the click is withheld.
    /// </summary>
    [Theory]
    [InlineData(460, "Row1:down Row1:up Row1:click")]  // released on the pressed row
    [InlineData(100, "Row1:down Row1:up")]             // released off it with no drag frame between
    public void A_press_without_a_drag_to_another_row_clicks_only_on_its_own_row(float releaseY, string expected)
    {
        Ui();
        AddRow("Row1", 460);
        Frame(640, 460, held: true);
        Frame(640, releaseY, held: false);
        Assert.Equal(expected, string.Join(" ", log));
    }

    [Fact]
    public void Buttons_click_on_press_and_release_over_them_while_interactable_and_active()
    {
        Ui();
        var o = new SceneObject("Ok", canvas);
        o.AddComponent<RectBox>().Place(0, 0, 100, 50);
        o.AddComponent<UIImage>();
        var b = o.AddComponent<UIButton>();
        var label = new SceneObject("Text", o);
        label.AddComponent<RectBox>().Place(0, 0, 100, 50);
        label.AddComponent<UIText>();
        int clicks = 0;
        b.AddListener(() => clicks++);

        void Click(float x) { Frame(x, 360, held: true); Frame(x, 360, held: false); }
        Click(640);             // on the label: the button above it takes the click
        Assert.Equal(1, clicks);
        Frame(640, 360, held: true);
        // The button spans x 590 to 690, so a release at 900 is off it and the press must not
        // count.
        Frame(900, 360, held: false);
        Assert.Equal(1, clicks);
        b.Interactable = false;
        Click(640);
        b.Interactable = true;
        o.SetActive(false);
        Click(640);
        // Calling Click from code on the inactive object must not reach the listener either. The
        // one assertion below covers the disabled press, the inactive press and this call, since
        // each would have raised the count.
        b.Click();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Slider_and_scrollbar_report_every_change_also_from_code_and_clamp()
    {
        Ui();
        var o = new SceneObject("Bar", canvas);
        var s = o.AddComponent<UIScrollbar>();
        var seen = new List<float>();
        s.OnValueChanged = seen.Add;
        // Expected reports: 0.25 once, as setting the same value again is no change; then 1,
        // because 4 is clamped before it is reported; and nothing for SetValueWithoutNotify, which
        // still stores 0.5.
        s.Value = 0.25f;
        s.Value = 0.25f;
        s.Value = 4f;
        s.SetValueWithoutNotify(0.5f);
        Assert.Equal(new[] { 0.25f, 1f }, seen);
        Assert.Equal(0.5f, s.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scrollbar_handle_shows_the_value_where_a_press_would_set_it(bool reversed)
    {
        Ui();
        var o = new SceneObject("Bar", canvas);
        o.AddComponent<RectBox>().Place(0, 0, 40, 200);
        o.AddComponent<UIImage>();
        var s = o.AddComponent<UIScrollbar>();
        s.Reversed = reversed;
        var h = new SceneObject("Handle", o).AddComponent<RectBox>().Place(0, 0, 40, 50);
        // Keeps the handle from taking the press itself, so that the bar under it does.
        h.RaycastTarget = false;
        s.Handle = h;
        // The handle's centre can travel (200 - 50) / 2 = 75 either way from the middle of the
        // bar. Assigning Handle places it at once for value 0, with no frame run; Reversed swaps
        // the ends.
        Assert.Equal(reversed ? 75f : -75f, h.AnchoredPosition.Y);
        s.Value = 1f;
        Assert.Equal(reversed ? -75f : 75f, h.AnchoredPosition.Y);
        s.SetValueWithoutNotify(0.5f);
        Assert.Equal(0f, h.AnchoredPosition.Y);

        // a press where value 0 is drawn sets (about) 0
        s.SetValueWithoutNotify(0f);
        var r = h.ScreenRect;
        var at = new Vector2(r.X + r.W / 2, r.Y + r.H / 2);
        // Moves the value away from 0 after the handle's place was read, so the press has to
        // change it for the assertion to hold.
        s.SetValueWithoutNotify(1f);
        Frame(at.X, at.Y, held: true);
        Frame(at.X, at.Y, held: false);
        Assert.InRange(s.Value, 0f, 0.3f);

        // the value follows the handle's travel: a press where value 1 is drawn sets 1 exactly
        s.SetValueWithoutNotify(1f);
        r = h.ScreenRect;
        at = new Vector2(r.X + r.W / 2, r.Y + r.H / 2);
        s.SetValueWithoutNotify(0f);
        Frame(at.X, at.Y, held: true);
        Frame(at.X, at.Y, held: false);
        // The press is 75 past the middle, and over the handle's travel that is (75 + 75) / 150 =
        // 1. Measured over the whole bar it would be (75 + 100) / 200 = 0.875, which the looser
        // range above would not tell apart at the other end.
        Assert.Equal(1f, s.Value);
    }

    /// <summary>
    /// The cases fit a 1280×720 reference size: match 0 takes the width ratio, match 1 the height
    /// ratio, and values between blend them as powers. For 2560×720 at 0.5 that is 2^0.5 × 1^0.5 =
    /// 1.41421, not the plain average 1.5.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f, 1.5f)]
    [InlineData(2560, 720, 0f, 2f)]
    [InlineData(2560, 720, 1f, 1f)]
    [InlineData(2560, 720, 0.5f, 1.41421f)]
    [InlineData(1280, 1440, 1f, 2f)]
    public void Canvas_scale_follows_the_width_height_match(int w, int h, float match, float scale)
    {
        EngineHost.Start(new HeadlessBackend(w, h));
        var cv = new SceneObject("Canvas").AddComponent<Canvas>();
        cv.MatchWidthOrHeight = match;
        Assert.Equal(scale, cv.ScaleFactor, 4);
    }

    [Fact]
    public void Canvas_sits_in_the_camera_viewport_and_boxes_map_to_screen_through_it()
    {
        // 1600×720 letterboxed to 1280×720 in the middle
        EngineHost.Start(new HeadlessBackend(1600, 720));
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Viewport = new RectF(0.1f, 0, 0.8f, 1);
        var canvasObj = new SceneObject("Canvas");
        var cv = canvasObj.AddComponent<Canvas>();
        // The scale comes from the viewport's width, 0.8 × 1600 = 1280; the whole screen's width
        // would give 1.25.
        Assert.Equal(1f, cv.ScaleFactor, 4);
        var box = new SceneObject("Box", canvasObj).AddComponent<RectBox>().Place(-590, -310, 100, 100);
        // The box's left edge is 590 + 50 = 640 left of the canvas centre, which is the viewport's
        // left edge at screen x 160. ScreenToCanvas takes the same 160 off again: 800 becomes 640.
        Assert.Equal(new RectF(160, 0, 100, 100), box.ScreenRect);
        Assert.Equal(new Vector2(640, 360), cv.ScreenToCanvas(new Vector2(800, 360)));
    }

    [Fact]
    public void An_input_field_takes_focus_on_click_takes_typed_text_and_ends_the_edit_on_return()
    {
        Ui();
        var o = new SceneObject("Console", canvas);
        o.AddComponent<RectBox>().Place(0, 0, 400, 40);
        o.AddComponent<UIImage>();
        var field = o.AddComponent<UIInputField>();
        field.CharacterLimit = 4;
        var shown = new SceneObject("Shown", o).AddComponent<UIText>();
        field.Display = shown;
        string? ended = null;
        field.OnEndEdit = t => ended = t;
        Frame(640, 360, held: true);
        Frame(640, 360, held: false);
        Assert.True(field.IsFocused);
        hb.Type("ab");
        EngineHost.RunFrame();
        hb.Type("cde");                 // typed in the frame of another press on the field
        Frame(640, 360, held: true);
        hb.Tap(Key.Return);
        Frame(640, 360, held: false);
        // "ab" and "cde" make five characters, and the limit of 4 drops the last one.
        Assert.Equal("abcd", ended);
        Assert.Equal("abcd", shown.Text);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Layout_places_active_children_in_creation_order()
    {
        Ui();
        var list = new SceneObject("List", canvas);
        list.AddComponent<RectBox>().Stretch();
        var layout = list.AddComponent<UILayout>();
        layout.CellSize = new Vector2(100, 30);
        // ToArray runs the lazy Select once, so the three rows are created in order and each index
        // keeps naming the same object.
        var rows = Enumerable.Range(0, 3).Select(i => { var r = new SceneObject("R" + i, list); return r.AddComponent<RectBox>(); }).ToArray();
        rows[1].Obj.SetActive(false);
        layout.Apply();
        Assert.Equal(690f, rows[0].Rect.Y);
        // The list fills the 720-pixel canvas and cells stack down from its top: 720 - 30 = 690,
        // then 660. The inactive row takes up no cell; if it did, this row would be at 630.
        Assert.Equal(660f, rows[2].Rect.Y);
    }
}
