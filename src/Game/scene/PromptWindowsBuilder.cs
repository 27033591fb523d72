/*
 * Each helper grows one object tree under the canvas, puts the component that runs the window on
 * its root, stores the child objects that component needs in its fields, and wires the buttons to
 * its methods. Roots are returned inactive, and Build files them in the window manager's fields.
 * The map engine must already hold its direction pad when Build runs, as it does when SceneBuilder
 * calls it.
 */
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
    /// <summary>Builds the prompt windows and hands them to the window manager.</summary>
    public static void Build(SceneObject gui, MenuClass menu, MapEngine map, SceneObject camObj)
    {
        menu.Window_Keyboard = KeyboardWindowObj(gui);
        menu.Window_YesNo = YesNoWindowObj(gui);
        (menu.Window_Console, menu.Window_Console_Input) = ConsoleWindows(gui);

        // A map without a pad object, or a pad without its component, is passed over silently and
        // no camera is set.
        var pad = map.ControlPadObj?.GetComponent<ControlPadClass>();
        if (pad != null) pad.MyCam = camObj;
    }

    // ---- keyboard -----------------------------------------------------------------------------

    public const int KeyColumns = 10;
    /// <summary>
    /// Sizes both the grid cells and the key template, so a copied key fits its cell.
    /// </summary>
    public static readonly Vector2 KeySize = new(84, 64);

    private static SceneObject KeyboardWindowObj(SceneObject gui)
    {
        var w = Window(gui, "Window_Keyboard", backdrop: false);
        // The shared backdrop is turned off above because this one uses its own cover colour; it
        // is created before the panel so that it lies behind it.
        FullScreen(w, "Backdrop", UiTheme.Cover);
        var kw = w.AddComponent<KeyboardWindow>();
        var panel = Panel(w, "Panel", UiRect.Size(960, 600));
        Text(panel, "Title", new(0, 255, 900, 50), "ENTER A NAME", size: TextSize.Title, color: UiTheme.Ember);

        var field = Panel(panel, "TextBox", new(0, 190, 620, 66), UiTheme.Field);
        var text = Text(field, "Text", UiRect.Size(600, 60), size: 40, wrap: false);
        kw.Ptr_TextObj = text.Obj;

        var grid = new SceneObject("Keys", panel);
        // Ten 84-wide keys with nine gaps of 8 make 912, which fits the 960 panel; four 64-high
        // rows with three gaps make 280. The row count is fixed here, so more than 40 keys would
        // outgrow the box.
        grid.AddComponent<RectBox>().Place(0, -20, KeyColumns * KeySize.X + (KeyColumns - 1) * 8, 4 * KeySize.Y + 3 * 8);
        var layout = grid.AddComponent<UILayout>();
        layout.Mode = UILayout.Kind.Grid;
        layout.Columns = KeyColumns;
        layout.CellSize = KeySize;
        layout.Spacing = new Vector2(8, 8);
        kw.Ptr_Keyboard = grid;

        // the key template stays hidden outside the grid; the keys are copies of it
        var key = Panel(panel, "KeyTemplate", UiRect.Size(KeySize.X, KeySize.Y), UiTheme.Key);
        key.AddComponent<UIButton>();
        Text(key, "Text", UiRect.Size(KeySize.X - 8, KeySize.Y - 8), "A", size: 34);
        key.SetActive(false);
        kw.Ptr_KeyObj = key;

        // Buttons 200 wide set 230 apart leave gaps of 30, and the row spans -445 to 445 inside
        // the panel's 960.
        Button(panel, "Case_Btn", new(-345, -230, 200, 60), "CASE", kw.ToggleCase);
        Button(panel, "Delete_Btn", new(-115, -230, 200, 60), "DELETE", kw.Delete);
        Button(panel, "Cancel_Btn", new(115, -230, 200, 60), "CANCEL", kw.Cancel);
        kw.OK_Btn = Button(panel, "OK_Btn", new(345, -230, 200, 60), "DONE", kw.Close);
        w.SetActive(false);
        return w;
    }

    // ---- yes/no ---------------------------------------------------------------------------------

    private static SceneObject YesNoWindowObj(SceneObject gui)
    {
        var w = Window(gui, "Window_YesNo");
        var yn = w.AddComponent<YesNoWindow>();
        var panel = Panel(w, "Panel", UiRect.Size(640, 300));
        // No wording is given here; the component receives the text object so the question can be
        // filled in later.
        yn.Ptr_Text = Text(panel, "Text", new(0, 50, 580, 130), size: TextSize.Title).Obj;
        yn.Yes_Btn = Button(panel, "Yes_Btn", new(-140, -90, 220, 70), "YES", yn.Yes);
        yn.No_Btn = Button(panel, "No_Btn", new(140, -90, 220, 70), "NO", yn.No);
        w.SetActive(false);
        return w;
    }

    // ---- console ----------------------------------------------------------------------------------

    private static (SceneObject console, SceneObject input) ConsoleWindows(SceneObject gui)
    {
        var w = new SceneObject("Window_Console", gui);
        w.AddComponent<RectBox>().Stretch();
        // The stretched root covers the whole canvas, so it is kept from being a pointer target
        // itself.
        w.GetComponent<RectBox>()!.RaycastTarget = false;
        var con = w.AddComponent<ConsoleClass>();
        var panel = Panel(w, "Panel", new(-230, 110, 800, 460));
        Text(panel, "Title", new(-300, 205, 180, 34), "CONSOLE", size: TextSize.Body, color: UiTheme.Ember);

        var outObj = new SceneObject("Output", panel);
        // At 36 per line, the 360 height holds ten lines. The right edge falls at 330, exactly
        // where the 60-wide buttons centred on 360 begin.
        outObj.AddComponent<RectBox>().Place(-30, 0, 720, 360);
        var layout = outObj.AddComponent<UILayout>();
        layout.Mode = UILayout.Kind.Vertical;
        layout.CellSize = new Vector2(720, 36);
        con.Obj_Output = outObj;

        // the line template is an empty text outside the output, so it shows nothing itself
        var line = Text(panel, "ConsoleLine", UiRect.Size(720, 36), size: TextSize.Small, align: TextAlign.MiddleLeft, wrap: false);
        con.Obj_ConsoleLine = line.Obj;

        Button(panel, "Up_Btn", new(360, 150, 60, 60), "UP", con.UpButton);
        Button(panel, "Down_Btn", new(360, -150, 60, 60), "DN", con.DownButton);
        // across the foot of the output: the oldest lines at the left end, the newest at the right
        var sb = Scrollbar(panel, "Scrollbar", new(-30, -205, 720, 22), handle: UiRect.Size(144, 18), vertical: false,
            color: UiTheme.Field, handleColor: UiTheme.Key);
        // The new value is dropped, so MoveSlider has to find the position itself.
        sb.OnValueChanged = _ => con.MoveSlider();
        con.Obj_Scrollbar = sb.Obj;

        // A second root beside the console rather than a child of it, so either can be shown
        // without the other; the console component on the first root still holds its parts.
        var win = new SceneObject("Window_Console_Input", gui);
        win.AddComponent<RectBox>().Stretch();
        win.GetComponent<RectBox>()!.RaycastTarget = false;
        var inputLine = Panel(win, "Input", new(-230, -160, 800, 60));
        con.Obj_Input = inputLine;
        var fieldObj = Panel(inputLine, "InputField", UiRect.Size(780, 46), UiTheme.Field);
        var field = fieldObj.AddComponent<UIInputField>();
        var typed = Text(fieldObj, "Text", UiRect.Size(760, 40), size: TextSize.Body, align: TextAlign.MiddleLeft, wrap: false);
        // Copies each change into the visible label, which nothing else here updates.
        field.OnValueChanged = s => typed.Text = s;
        field.OnEndEdit = _ => con.Input_Field_End_Edit();
        con.Obj_Input_Field = fieldObj;
        con.Obj_Input_Text = typed.Obj;

        w.SetActive(false);
        win.SetActive(false);
        // Both items have the same type, so swapping them would still compile but cross the two
        // window fields in Build.
        return (w, win);
    }
}
