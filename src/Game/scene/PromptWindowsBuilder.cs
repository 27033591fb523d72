using System.Numerics;
using Emberhex.Engine;

using static Emberhex.Game.UiKit;

namespace Emberhex.Game;

/// <summary>
/// Lays out the on-screen keyboard, the yes/no prompt and the debug console on the interface
/// canvas, and hands the direction pad its camera. The windows go last under the canvas so a
/// child window draws over the window that opened it.
/// </summary>
public static class PromptWindowsBuilder
{
    private static readonly Color KeyColor = new(0.22f, 0.16f, 0.13f, 1f);
    private static readonly Color FieldColor = new(0.04f, 0.04f, 0.06f, 1f);

    /// <summary>Builds the prompt windows and hands them to the window manager.</summary>
    public static void Build(SceneObject gui, MenuClass menu, MapEngine map, SceneObject camObj)
    {
        menu.Window_Keyboard = KeyboardWindowObj(gui);
        menu.Window_YesNo = YesNoWindowObj(gui);
        (menu.Window_Console, menu.Window_Console_Input) = ConsoleWindows(gui);

        var pad = map.ControlPadObj?.GetComponent<ControlPadClass>();
        if (pad != null) pad.MyCam = camObj;
    }

    // ---- keyboard -----------------------------------------------------------------------------

    public const int KeyColumns = 10;
    public static readonly Vector2 KeySize = new(84, 64);

    private static SceneObject KeyboardWindowObj(SceneObject gui)
    {
        var w = Window(gui, "Window_Keyboard");
        var kw = w.AddComponent<KeyboardWindow>();
        var panel = Panel(w, "Panel", 0, 0, 960, 600, PanelColor);
        Label(panel, "Title", "ENTER A NAME", 0, 255, 900, 50, 36, EmberColor);

        var field = Panel(panel, "TextBox", 0, 190, 620, 66, FieldColor);
        var text = Label(field, "Text", "", 0, 0, 600, 60, 40, TextColor);
        text.WordWrap = false;
        kw.Ptr_TextObj = text.Obj;

        var grid = new SceneObject("Keys", panel);
        grid.AddComponent<RectBox>().Place(0, -20, KeyColumns * KeySize.X + (KeyColumns - 1) * 8, 4 * KeySize.Y + 3 * 8);
        var layout = grid.AddComponent<UILayout>();
        layout.Mode = UILayout.Kind.Grid;
        layout.Columns = KeyColumns;
        layout.CellSize = KeySize;
        layout.Spacing = new Vector2(8, 8);
        kw.Ptr_Keyboard = grid;

        // the key template stays hidden outside the grid; the keys are copies of it
        var key = Panel(panel, "KeyTemplate", 0, 0, KeySize.X, KeySize.Y, KeyColor);
        key.AddComponent<UIButton>();
        Label(key, "Text", "A", 0, 0, KeySize.X - 8, KeySize.Y - 8, 34, TextColor);
        key.SetActive(false);
        kw.Ptr_KeyObj = key;

        Button(panel, "Case_Btn", "CASE", -345, -230, 200, 60, kw.ToggleCase);
        Button(panel, "Delete_Btn", "DELETE", -115, -230, 200, 60, kw.Delete);
        Button(panel, "Cancel_Btn", "CANCEL", 115, -230, 200, 60, kw.Cancel);
        kw.OK_Btn = Button(panel, "OK_Btn", "DONE", 345, -230, 200, 60, kw.Close);
        w.SetActive(false);
        return w;
    }

    // ---- yes/no ---------------------------------------------------------------------------------

    private static SceneObject YesNoWindowObj(SceneObject gui)
    {
        var w = Window(gui, "Window_YesNo");
        var yn = w.AddComponent<YesNoWindow>();
        var panel = Panel(w, "Panel", 0, 0, 640, 300, PanelColor);
        yn.Ptr_Text = Label(panel, "Text", "", 0, 50, 580, 130, 36, TextColor).Obj;
        yn.Yes_Btn = Button(panel, "Yes_Btn", "YES", -140, -90, 220, 70, yn.Yes);
        yn.No_Btn = Button(panel, "No_Btn", "NO", 140, -90, 220, 70, yn.No);
        w.SetActive(false);
        return w;
    }

    // ---- console ----------------------------------------------------------------------------------

    private static (SceneObject console, SceneObject input) ConsoleWindows(SceneObject gui)
    {
        var w = new SceneObject("Window_Console", gui);
        w.AddComponent<RectBox>().Stretch();
        w.GetComponent<RectBox>()!.RaycastTarget = false;
        var con = w.AddComponent<ConsoleClass>();
        var panel = Panel(w, "Panel", -230, 110, 800, 460, PanelColor);
        Label(panel, "Title", "CONSOLE", -300, 205, 180, 34, 24, EmberColor);

        var outObj = new SceneObject("Output", panel);
        outObj.AddComponent<RectBox>().Place(-30, 0, 720, 360);
        var layout = outObj.AddComponent<UILayout>();
        layout.Mode = UILayout.Kind.Vertical;
        layout.CellSize = new Vector2(720, 36);
        con.Obj_Output = outObj;

        // the line template is an empty text outside the output, so it shows nothing itself
        var line = Label(panel, "ConsoleLine", "", 0, 0, 720, 36, 22, TextColor, TextAlign.MiddleLeft);
        line.WordWrap = false;
        con.Obj_ConsoleLine = line.Obj;

        Button(panel, "Up_Btn", "UP", 360, 150, 60, 60, con.UpButton);
        Button(panel, "Down_Btn", "DN", 360, -150, 60, 60, con.DownButton);
        // across the foot of the output: the oldest lines at the left end, the newest at the right
        var bar = Panel(panel, "Scrollbar", -30, -205, 720, 22, FieldColor);
        var sb = bar.AddComponent<UIScrollbar>();
        sb.Vertical = false;
        sb.HandleSize = 0.2f;
        var handle = Panel(bar, "Handle", 0, 0, 144, 18, KeyColor).GetComponent<RectBox>()!;
        handle.RaycastTarget = false;
        sb.Handle = handle;
        sb.OnValueChanged = _ => con.MoveSlider();
        con.Obj_Scrollbar = bar;

        var win = new SceneObject("Window_Console_Input", gui);
        win.AddComponent<RectBox>().Stretch();
        win.GetComponent<RectBox>()!.RaycastTarget = false;
        var inputLine = Panel(win, "Input", -230, -160, 800, 60, PanelColor);
        con.Obj_Input = inputLine;
        var fieldObj = Panel(inputLine, "InputField", 0, 0, 780, 46, FieldColor);
        var field = fieldObj.AddComponent<UIInputField>();
        var typed = Label(fieldObj, "Text", "", 0, 0, 760, 40, 24, TextColor, TextAlign.MiddleLeft);
        typed.WordWrap = false;
        field.OnValueChanged = s => typed.Text = s;
        field.OnEndEdit = _ => con.Input_Field_End_Edit();
        con.Obj_Input_Field = fieldObj;
        con.Obj_Input_Text = typed.Obj;

        w.SetActive(false);
        win.SetActive(false);
        return (w, win);
    }

    // ---- pieces ---------------------------------------------------------------------------------




}
