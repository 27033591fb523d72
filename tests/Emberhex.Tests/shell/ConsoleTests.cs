/*
 * Checks the in-game console from command parsing through to the lines and scrollbar on screen.
 * Most tests call Open first, since Init creates the line objects that the helpers read. Commands
 * and Log calls add numbered entries to the output list, and a window of line objects shows part
 * of it, starting at slider_index. The scroll tests move that index by button or bar and check
 * that text, index and bar agree.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Shell;

public class ConsoleTests : IDisposable
{
    private static readonly Color Cyan = new(0, 1, 1, 1);
    private static readonly Color Red = new(1, 0, 0, 1);

    /// <summary>
    /// Built by its initialiser before the constructor body runs, which looks the console up in its
    /// menu.
    /// </summary>
    private readonly PromptHarness h = new();
    private readonly ConsoleClass con;

    public ConsoleTests()
    {
        con = h.Menu.Window_Console!.GetComponent<ConsoleClass>()!;
    }

    public void Dispose() => Resources.ClearCache();

    /// <summary>
    /// Shows the console and its input, then creates the line objects. Until this has run, Line and
    /// Shown have nothing to index.
    /// </summary>
    private void Open()
    {
        h.Menu.SetConsoleEnabled(true, true);
        con.Init();
    }

    private UIText Line(int j) => con.consolelines[j].GetComponent<UIText>()!;

    /// <summary>
    /// Reads all ten line objects, including any that are inactive, so a test of a smaller view has
    /// to take just the first few.
    /// </summary>
    private string[] Shown() => Enumerable.Range(0, ConsoleClass.MAX_LINES).Select(j => Line(j).Text).ToArray();

    private float Bar => con.Obj_Scrollbar!.GetComponent<UIScrollbar>()!.Value;

    [Fact]
    public void The_console_is_dormant_after_start_up()
    {
        Assert.False(h.Menu.Window_Console!.ActiveSelf);
        Assert.False(h.Menu.Window_Console_Input!.ActiveSelf);
        Assert.Empty(con.consolelines);
    }

    [Fact]
    public void Init_makes_ten_line_objects_under_the_output()
    {
        Open();
        Assert.Equal(10, con.consolelines.Count);
        Assert.All(con.consolelines, l => Assert.Same(con.Obj_Output, l.Parent));
    }

    [Fact]
    public void Movemap_with_two_numbers_reports_the_coordinates_in_cyan_as_line_1()
    {
        Open();
        con.TakeCommand("movemap 3 4");
        var l = Assert.Single(con.output);
        // The leading number is the entry's place in the output and is added when the line is
        // logged, not by the command.
        Assert.Equal("1 Command movemap: Move to x 3 y 4", l.text);
        Assert.Equal(Cyan, l.color);
        Assert.Equal("1 Command movemap: Move to x 3 y 4", Line(0).Text);
        Assert.Equal(Cyan, Line(0).Color);
        Assert.Equal("", Line(1).Text);
    }

    /// <summary>
    /// Words are split at single spaces and matched by exact case. A leading space makes the first
    /// word empty, so the command is unknown. Signs are accepted, and +7 is printed back as 7. An
    /// unknown command is echoed unchanged, which explains the double space in the last expected
    /// text.
    /// </summary>
    [Theory]
    [InlineData("movemap 3", "Command movemap: Invalid coords")]
    [InlineData("movemap a b", "Command movemap: Invalid coords")]
    [InlineData("movemap 3 4 5", "Command movemap: Invalid coords")]
    [InlineData("movemap  3 4", "Command movemap: Invalid coords")]   // two spaces make an empty word
    [InlineData("movemap -2 +7", "Command movemap: Move to x -2 y 7")]
    [InlineData("teleport 1 2", "Unknown command: teleport 1 2")]
    [InlineData("MOVEMAP 1 2", "Unknown command: MOVEMAP 1 2")]
    [InlineData(" movemap 1 2", "Unknown command:  movemap 1 2")]
    public void Commands_and_their_lines(string input, string expected)
    {
        Open();
        con.TakeCommand(input);
        var l = Assert.Single(con.output);
        Assert.Equal("1 " + expected, l.text);
        // A successful move is cyan, while bad coordinates and unknown commands are red.
        Assert.Equal(expected.StartsWith("Command movemap: Move", StringComparison.Ordinal) ? Cyan : Red, l.color);
    }

    [Fact]
    public void Typing_in_the_input_line_runs_the_command_and_clears_the_line()
    {
        Open();
        var field = con.Obj_Input_Field!.GetComponent<UIInputField>()!;
        // The field must have the focus before typing, and the frame after it carries the
        // characters into the field and its text object.
        field.Focus();
        h.Backend.Type("movemap 5 6");
        h.Frame();
        Assert.Equal("movemap 5 6", con.Obj_Input_Text!.GetComponent<UIText>()!.Text);
        h.Press(Key.Return);
        Assert.Equal("1 Command movemap: Move to x 5 y 6", Assert.Single(con.output).text);
        Assert.Equal("", field.Text);
        Assert.Equal("", con.Obj_Input_Text.GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void An_empty_input_line_runs_no_command()
    {
        Open();
        // Calls the end-of-edit handler directly, as leaving the field without typing would, and
        // expects no unknown-command line for the empty text.
        con.Input_Field_End_Edit();
        Assert.Empty(con.output);
    }

    [Fact]
    public void Twelve_lines_with_ten_shown_scroll_to_lines_3_to_12_with_the_bar_at_its_end()
    {
        Open();
        for (int i = 0; i < 12; i++) con.Log("L" + (i + 1), Color.White);
        Assert.Equal(2, con.slider_index);
        Assert.Equal(Enumerable.Range(3, 10).Select(n => n + " L" + n), Shown());
        Assert.Equal(1f, Bar);

        con.UpButton();
        Assert.Equal(1, con.slider_index);
        Assert.Equal("2 L2", Line(0).Text);
        Assert.Equal(0.5f, Bar);
        con.UpButton();
        // One step more than needed, to show that the index is held at 0.
        con.UpButton();
        Assert.Equal(0, con.slider_index);
        Assert.Equal("1 L1", Line(0).Text);

        // Setting the value must move the view as well, so the bar works in both directions. The
        // Down that follows is held at 2.
        con.Obj_Scrollbar!.GetComponent<UIScrollbar>()!.Value = 1f;   // dragging the bar to its end
        Assert.Equal(2, con.slider_index);
        Assert.Equal("3 L3", Line(0).Text);
        con.DownButton();
        Assert.Equal(2, con.slider_index);
    }

    [Fact]
    public void The_scrollbar_handle_follows_the_view_from_the_oldest_line_at_the_left_to_the_newest_at_the_right()
    {
        Open();
        var sb = con.Obj_Scrollbar!.GetComponent<UIScrollbar>()!;
        var handle = sb.Handle;
        Assert.NotNull(handle);
        Assert.Same(con.Obj_Scrollbar, handle!.Obj.Parent);
        // Half of the track's free width, which is how far the handle can move to either side of
        // the centre. The bar's values 0, 0.5 and 1 then lie at -end, 0 and end.
        float end = (con.Obj_Scrollbar.GetComponent<RectBox>()!.SizeDelta.X - handle.SizeDelta.X) / 2;
        Assert.True(end > 0);

        for (int i = 0; i < 12; i++) con.Log("L" + (i + 1), Color.White);
        Assert.Equal(end, handle.AnchoredPosition.X, 3);
        con.UpButton();
        Assert.Equal(0f, handle.AnchoredPosition.X, 3);
        con.UpButton();
        Assert.Equal(-end, handle.AnchoredPosition.X, 3);
        sb.Value = 1f;
        Assert.Equal(end, handle.AnchoredPosition.X, 3);
    }

    [Fact]
    public void A_request_for_more_lines_than_there_are_line_objects_is_held_to_them()
    {
        Open();
        con.SetMaxConsoleLines(15);
        Assert.Equal(ConsoleClass.MAX_LINES, con.max_console_lines);
        for (int i = 0; i < 14; i++) con.Log("L" + (i + 1), Color.White);
        Assert.Equal(Enumerable.Range(5, 10).Select(n => n + " L" + n), Shown());
        Assert.All(con.consolelines, l => Assert.True(l.ActiveSelf));
    }

    [Fact]
    public void The_small_console_shows_three_lines()
    {
        Open();
        con.SetSmallConsole();
        for (int i = 0; i < 5; i++) con.Log("L" + (i + 1), Color.White);
        Assert.Equal(new[] { true, true, true, false, false, false, false, false, false, false }, con.consolelines.Select(l => l.ActiveSelf));
        Assert.Equal(new[] { "3 L3", "4 L4", "5 L5" }, Shown().Take(3));
        Assert.Equal(1f, Bar);
    }

    [Fact]
    public void Clear_forgets_the_lines_but_leaves_the_view_until_the_next_line()
    {
        Open();
        con.Log("OLD", Red);
        con.Clear();
        Assert.Empty(con.output);
        Assert.Equal("1 OLD", Line(0).Text);
        con.Log("NEW", Cyan);
        Assert.Equal("1 NEW", Line(0).Text);
    }
}
