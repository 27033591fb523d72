using System.Globalization;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// A small scrolling debug console with an input line for typed commands. It is part of the scene
/// but nothing in the game opens it; its one command reports the map coordinates it is given.
/// </summary>
public class ConsoleClass : Component
{
    /// <summary>One logged line.</summary>
    public class ConsoleLineClass
    {
        public string text = "*BLANK*";
        public Color color = Color.White;
    }

    [Wired] public SceneObject Obj_Output = null!;
    [Wired] public SceneObject Obj_ConsoleLine = null!;
    [Wired] public SceneObject Obj_Input = null!;
    [Wired] public SceneObject Obj_Input_Field = null!;
    [Wired] public SceneObject Obj_Input_Text = null!;
    [Wired] public SceneObject Obj_Scrollbar = null!;
    public List<SceneObject> consolelines = new();
    public List<ConsoleLineClass> output = new();
    public const int MAX_LINES = 10;
    public int max_console_lines = 10;
    public int slider_index;

    private static readonly Color Cyan = new(0, 1, 1, 1);
    private static readonly Color Red = new(1, 0, 0, 1);
    private static readonly Color Clear_ = new(0, 0, 0, 0);

    /// <summary>Makes the shown line objects; needed once before the first line is logged.</summary>
    public void Init()
    {
        if (Obj_ConsoleLine == null || Obj_Output == null) return;
        for (int i = 0; i < MAX_LINES; i++)
        {
            var line = MapEngine.MakeCopyOfObj(Obj_ConsoleLine);
            line.SetParent(Obj_Output);
            line.LocalScale = Obj_Output.LocalScale;
            consolelines.Add(line);
        }
    }

    /// <summary>
    /// How many lines are shown. Held to the line objects there are: a larger number would have the
    /// redraw index past them.
    /// </summary>
    public void SetMaxConsoleLines(int ml)
    {
        max_console_lines = Math.Clamp(ml, 0, MAX_LINES);
        foreach (var l in consolelines) l.SetActive(false);
        for (int i = 0; i < max_console_lines && i < consolelines.Count; i++) consolelines[i].SetActive(true);
    }

    public void SetSmallConsole() => SetMaxConsoleLines(3);

    /// <summary>Forgets every logged line; what is shown stays until the next redraw.</summary>
    public void Clear() => output.Clear();

    public void SetInputEnabled(bool truefalse) => Obj_Input.SetActive(truefalse);

    /// <summary>The end of editing the input line: a non-empty line is run as a command.</summary>
    public void Input_Field_End_Edit()
    {
        string txt = InputText();
        if (txt.Length > 0) TakeCommand(txt);
    }

    private string InputText()
    {
        var t = Obj_Input_Text.GetComponent<UIText>();
        if (t != null) return t.Text;
        return Obj_Input_Field.GetComponent<UIInputField>()?.Text ?? "";
    }

    public void TakeCommand(string txt)
    {
        var field = Obj_Input_Field.GetComponent<UIInputField>();
        if (field != null) field.Text = "";
        var shown = Obj_Input_Text.GetComponent<UIText>();
        if (shown != null) shown.Text = "";

        string[] words = txt.Split(' ');
        if (words[0] == "movemap")
        {
            if (words.Length == 3 &&
                int.TryParse(words[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int x) &&
                int.TryParse(words[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int y))
                Log("Command movemap: Move to x " + x.ToString(CultureInfo.InvariantCulture) + " y " + y.ToString(CultureInfo.InvariantCulture), Cyan);
            else
                Log("Command movemap: Invalid coords", Red);
            return;
        }
        Log("Unknown command: " + txt, Red);
    }

    /// <summary>Appends a numbered line and keeps the newest line in view.</summary>
    public void Log(string text, Color c)
    {
        var line = new ConsoleLineClass
        {
            color = c,
            text = (output.Count + 1).ToString(CultureInfo.InvariantCulture) + " " + text,
        };
        output.Add(line);
        if (output.Count > max_console_lines) SliderBtn(false, false);
        UpdateConsole();
    }

    public void UpButton() => SliderBtn(true, false);

    public void DownButton() => SliderBtn(false, false);

    /// <summary>The scrollbar was moved: show the lines from its position.</summary>
    public void MoveSlider()
    {
        slider_index = GetIndexForSliderPos();
        UpdateConsole();
    }

    /// <summary>Scrolls one line up or down and moves the scrollbar to match.</summary>
    public void SliderBtn(bool up, bool soundyes)
    {
        int d = output.Count - max_console_lines;
        slider_index += up ? -1 : 1;
        slider_index = Math.Clamp(slider_index, 0, Math.Max(d, 0));
        var bar = Obj_Scrollbar.GetComponent<UIScrollbar>();
        // Set quietly: the bar follows the buttons here, and its change callback would only
        // read the index back through a float round trip.
        bar?.SetValueWithoutNotify(d > 0 ? slider_index / (float)d : slider_index / 1f);
        UpdateConsole();
    }

    /// <summary>The first shown line for the scrollbar's position (0 at the top of the log, 1 at the end).</summary>
    public int GetIndexForSliderPos()
    {
        int d = Math.Max(output.Count - max_console_lines, 0);
        float v = Obj_Scrollbar.GetComponent<UIScrollbar>()?.Value ?? 0f;
        return Math.Clamp((int)(v * d), 0, d);
    }

    /// <summary>Redraws the shown lines from <see cref="slider_index"/>.</summary>
    public void UpdateConsole()
    {
        foreach (var l in consolelines) SetLine(l, "", Clear_);
        for (int j = 0; j < max_console_lines && j < consolelines.Count && slider_index + j < output.Count; j++)
            SetLine(consolelines[j], output[slider_index + j].text, output[slider_index + j].color);
    }

    /// <summary>The per-frame redraw of other consoles; this one redraws only when something changes.</summary>
    public void UpdateConsole(float frametime) { }

    private static void SetLine(SceneObject line, string text, Color c)
    {
        var t = line.GetComponent<UIText>();
        if (t == null) return;
        t.Text = text;
        t.Color = c;
    }
}
