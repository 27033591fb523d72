/*
 * Checks the on-screen keyboard window: the keys it builds, what clicked and physical keys type,
 * the length limit, the letter case and the ways to close it. PromptHarness supplies the menu,
 * simulated key presses and a count of click sounds. Tests open the window through Open, which
 * passes two callbacks to Load: one stores the finished text in done, the other raises cancels.
 * What was typed is read from CurrentText, and the outcome from those two records and the window's
 * active state.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Shell;

public class KeyboardWindowTests : IDisposable
{
    private readonly PromptHarness h = new();
    private readonly KeyboardWindow kw;
    /// <summary>
    /// Holds one entry for each call of the done callback, so a test can tell no call from a call
    /// with an empty text.
    /// </summary>
    private readonly List<string> done = new();
    private int cancels;

    public KeyboardWindowTests()
    {
        kw = h.Menu.Window_Keyboard!.GetComponent<KeyboardWindow>()!;
    }

    /// <summary>
    /// The resource cache is static and would otherwise carry over from one test to the next.
    /// </summary>
    public void Dispose() => Resources.ClearCache();

    private void Open(int limit = 10, string text = "") => kw.Load(limit, text, s => done.Add(s), () => cancels++);

    private string Text => kw.CurrentText;

    /// <summary>
    /// Reads the text the key displays, which is separate from the letter kept in the key's own
    /// record.
    /// </summary>
    private string KeyLabel(int n) => kw.Keys[n].KeyObj!.FindChild("Text")!.GetComponent<UIText>()!.Text;

    [Fact]
    public void First_load_builds_38_named_keys_in_order_and_opens_the_window()
    {
        Open(10, "ARIN");
        Assert.True(h.Menu.Window_Keyboard!.ActiveSelf);
        Assert.Equal(38, kw.Keys.Count);
        var grid = kw.Ptr_Keyboard!;
        Assert.Equal(38, grid.ChildCount);
        Assert.Equal("Key - 0", grid.GetChild(0)!.Name);
        Assert.Equal("Key - 37", grid.GetChild(37)!.Name);
        // The index fixes the character: 0 to 25 are letters, 26 to 35 are digits, 36 is the
        // underscore and 37 the full stop. Key 27 is therefore the digit 1.
        Assert.Equal(new[] { "A", "Z", "0", "9", "_", "." }, new[] { 0, 25, 26, 35, 36, 37 }.Select(KeyLabel));
        Assert.Equal("ARIN", Text);
        Assert.All(kw.Keys, k => Assert.True(k.KeyObj!.GetComponent<UIButton>()!.IsActiveAndEnabled));

        // a second use keeps the keys
        kw.Close();
        Open(19, "SLOT");
        // Loading again replaces the text but must not build a second set, which would leave 76
        // children.
        Assert.Equal(38, kw.Ptr_Keyboard!.ChildCount);
        Assert.Equal("SLOT", Text);
    }

    [Fact]
    public void On_screen_keys_type_what_they_show_and_the_underscore_key_types_a_space()
    {
        Open();
        // Goes through the button to prove that it is wired up; the later lines call ClickKey
        // directly.
        kw.Keys[1].KeyObj!.GetComponent<UIButton>()!.Click();   // B
        kw.ClickKey(36);
        kw.ClickKey(27);
        kw.ToggleCase();
        kw.ClickKey(2);
        kw.ClickKey(37);
        Assert.Equal("B 1c.", Text);
        // Five typed keys and the case toggle each make one click.
        Assert.Equal(6, h.Clicks);
    }

    [Fact]
    public void On_screen_letters_ignore_shift()
    {
        Open();
        h.Backend.Hold(Key.LeftShift);
        h.Frame();
        kw.ClickKey(0);
        Assert.Equal("A", Text);
    }

    [Theory]
    [InlineData(true, false, "A")]
    [InlineData(true, true, "a")]
    [InlineData(false, false, "a")]
    [InlineData(false, true, "A")]
    public void Physical_letters_follow_the_case_mode_reversed_by_either_shift(bool upper, bool shift, string expected)
    {
        Open();
        if (!upper) kw.ChangeCase(false);
        // The upper-case rows use the right shift and the lower-case rows the left one, so both
        // shift keys are covered.
        if (shift) h.Backend.Hold(upper ? Key.RightShift : Key.LeftShift);
        h.Press(Key.A);
        Assert.Equal(expected, Text);
    }

    [Fact]
    public void Physical_keys_type_space_full_stop_and_main_row_digits_only()
    {
        Open();
        h.Press(Key.Space);
        h.Press(Key.Period);
        h.Press(Key.Alpha7);
        h.Press(Key.Keypad3);
        h.Press(Key.Comma);
        // The keypad digit and the comma leave nothing behind; space, full stop and 7 remain.
        Assert.Equal(" .7", Text);
    }

    [Fact]
    public void Only_the_first_key_of_the_table_acts_in_a_frame()
    {
        Open();
        // Keys that lose in a frame are dropped, not queued: neither B nor Return shows any effect
        // in the next frame.
        h.PressTogether(Key.B, Key.A, Key.Return);      // letters in key-name order, before Return
        Assert.Equal("A", Text);
        h.PressTogether(Key.Alpha1, Key.Space);          // Space first of all
        Assert.Equal("A ", Text);
        h.PressTogether(Key.Backspace, Key.Escape);      // delete before cancel
        Assert.Equal("A", Text);
        Assert.Equal(0, cancels);
        h.PressTogether(Key.Escape, Key.Return);         // cancel before done
        Assert.Equal(1, cancels);
        Assert.Empty(done);
        Assert.False(h.Menu.Window_Keyboard!.ActiveSelf);
    }

    [Fact]
    public void The_limit_drops_input_but_still_clicks()
    {
        Open(3, "AB");
        h.Press(Key.C);
        h.Press(Key.D);
        kw.ClickKey(4);
        Assert.Equal("ABC", Text);
        // C fills the third place. D and the on-screen E are dropped, yet all three make a sound.
        Assert.Equal(3, h.Clicks);
    }

    [Fact]
    public void A_starting_text_over_the_limit_is_shown_whole_and_takes_nothing_until_shortened()
    {
        Open(10, "Crossbowman");
        Assert.Equal("Crossbowman", Text);
        h.Press(Key.A);
        Assert.Equal("Crossbowman", Text);
        h.Press(Key.Backspace);
        h.Press(Key.Delete);
        h.Press(Key.X);
        // The name has 11 letters against a limit of 10. Backspace and Delete both remove the last
        // letter, leaving 9, so X fits as the tenth.
        Assert.Equal("CrossbowmX", Text);
    }

    [Fact]
    public void Delete_on_an_empty_text_only_clicks()
    {
        Open();
        h.Press(Key.Backspace);
        Assert.Equal("", Text);
        Assert.Equal(1, h.Clicks);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("  ", "  ")]
    [InlineData(" ARIN ", " ARIN ")]
    public void Done_passes_the_text_untrimmed_after_hiding_the_window(string typed, string expected)
    {
        bool hiddenAtCallback = false;
        // The state is read inside the callback, because the order matters: the window must be
        // hidden first, or a callback that opened the keyboard again would have it closed behind
        // it.
        kw.Load(10, typed, s => { done.Add(s); hiddenAtCallback = !h.Menu.Window_Keyboard!.ActiveSelf; }, () => cancels++);
        h.Press(Key.Return);
        Assert.Equal(new[] { expected }, done);
        Assert.True(hiddenAtCallback);
        Assert.Equal(0, cancels);
        Assert.Equal(1, h.Clicks);
    }

    [Fact]
    public void Right_mouse_button_cancels()
    {
        Open(10, "X");
        h.Backend.MouseButton(1, true);
        h.Frame();
        h.Backend.MouseButton(1, false);
        h.Frame();
        // One press and release over two frames must cancel once, not once per frame.
        Assert.Equal(1, cancels);
        Assert.Empty(done);
        Assert.False(h.Menu.Window_Keyboard!.ActiveSelf);
    }

    [Fact]
    public void Caps_lock_relabels_only_the_letter_keys_and_the_mode_lasts_to_the_next_use()
    {
        Open();
        h.Press(Key.CapsLock);
        Assert.False(kw.UpperCase);
        Assert.Equal("a", KeyLabel(0));
        Assert.Equal("z", KeyLabel(25));
        Assert.Equal(new[] { "0", "9", "_", "." }, new[] { 26, 35, 36, 37 }.Select(KeyLabel));
        // The stored letter changes along with the label, so a clicked key types what it shows.
        Assert.Equal("z", kw.Keys[25].letter);

        // Neither Close nor Load puts the case back, so a caller that needs capitals cannot count
        // on finding them.
        kw.Close();
        Open();
        Assert.False(kw.UpperCase);
        h.Press(Key.Q);
        Assert.Equal("q", Text);
    }

    [Fact]
    public void No_key_acts_while_the_done_button_is_hidden_or_the_window_is_frozen()
    {
        Open();
        // Hiding the done button blocks typing as well as Return.
        kw.OK_Btn!.SetActive(false);
        h.Press(Key.A);
        h.Press(Key.Return);
        Assert.Equal("", Text);
        Assert.Empty(done);

        kw.OK_Btn.SetActive(true);
        // The window stays visible here and is only disabled, which is enough to stop the keys.
        MenuClass.SetWindowEnabled(h.Menu.Window_Keyboard!, true, false);   // frozen by a child of its own
        h.Press(Key.A);
        Assert.Equal("", Text);

        MenuClass.SetWindowEnabled(h.Menu.Window_Keyboard!, true, true);
        h.Press(Key.A);
        Assert.Equal("A", Text);
    }

    [Fact]
    public void Closing_every_window_calls_neither_callback()
    {
        Open(10, "X");
        // Opening another window closes the keyboard silently. A caller of Load must not rely on
        // one of its callbacks being run.
        h.Menu.OpenWindow(MenuClass.MenuType.WINDOW_MAIN_MENU);
        h.Frame();
        Assert.False(h.Menu.Window_Keyboard!.ActiveSelf);
        Assert.Empty(done);
        Assert.Equal(0, cancels);
    }

    [Fact]
    public void At_1280x720_the_keys_sit_in_ten_columns_inside_the_panel_without_overlapping()
    {
        Open();
        h.Frame();
        var panel = h.Menu.Window_Keyboard!.FindChild("Panel")!.GetComponent<RectBox>()!.ScreenRect;
        // In a failure message, indexes 0 to 37 are keys and 38 to 42 are the case, delete, cancel
        // and OK buttons and the text box, in that order.
        var boxes = kw.Keys.Select(k => k.KeyObj!.GetComponent<RectBox>()!.ScreenRect)
            .Concat(new[] { "Case_Btn", "Delete_Btn", "Cancel_Btn", "OK_Btn", "TextBox" }
                .Select(n => h.Menu.Window_Keyboard!.Find("Panel/" + n)!.GetComponent<RectBox>()!.ScreenRect))
            .ToList();
        Assert.All(boxes, b => Assert.True(b.X >= panel.X && b.XMax <= panel.XMax && b.Y >= panel.Y && b.YMax <= panel.YMax, b.ToString()));
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                // The comparisons are strict, so boxes that merely share an edge do not count as
                // overlapping.
                Assert.False(a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax, $"{i} overlaps {j}");
            }
        // A to J on the top row, K starts the second
        Assert.Equal(boxes[0].Y, boxes[9].Y);
        // Y grows upwards, so the second row has the smaller value.
        Assert.True(boxes[10].Y < boxes[0].Y);
        Assert.Equal(boxes[0].X, boxes[10].X);
    }

    /// <summary>
    /// Opens the window from within a frame's update. Its low order places it ahead of components
    /// with the default order, so the keyboard is already open while the same Return is still
    /// reported as just pressed.
    /// </summary>
    private sealed class OpensOnKey : Component
    {
        public Action? Open;
        public override int UpdateOrder => -1;
        protected override void Update() { if (Input.GetKeyDown(Key.Return)) Open?.Invoke(); }
    }

    [Fact]
    public void The_return_that_opened_the_keyboard_does_not_also_close_it()
    {
        var opener = new SceneObject("Opener").AddComponent<OpensOnKey>();
        opener.Open = () => Open(10, "ARIN");
        h.Press(Key.Return);
        Assert.True(h.Menu.Window_Keyboard!.ActiveSelf);
        Assert.Empty(done);
        // With the opener disarmed, the second Return can only reach the keyboard, which now has
        // to accept it.
        opener.Open = null;
        h.Press(Key.Return);
        Assert.Equal(new[] { "ARIN" }, done);
    }
}
