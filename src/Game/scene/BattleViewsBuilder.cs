using System.Numerics;
using Emberhex.Engine;
using static Emberhex.Game.UiKit;

namespace Emberhex.Game;

/// <summary>
/// Lays out the battle screen: the backdrop, the board with its hex template and lens, the
/// container of the unit views, and the battle window with its nine command buttons and the
/// message banner. The board draws on the "Combat" layer under the window, which has no backdrop.
/// </summary>
public static class BattleViewsBuilder
{
    public static readonly (string name, string label)[] ButtonNames =
    {
        ("Btn_Done", "OK"), ("Btn_Info", "Info"), ("Btn_Defend", "Defend"), ("Btn_Auto", "Auto"), ("Btn_Cancel", "Cancel"),
        ("Btn_Item", "Item"), ("Btn_Options", "Options"), ("Btn_Run", "Run"), ("Btn_Spell", "Spell"),
    };

    /// <summary>The board side; after the shell's views, whose unit view template the battle copies.</summary>
    public static void Board(CombatEngine combat, MapEngine map)
    {
        var combatObj = combat.Obj;

        var back = new SceneObject("Background", combatObj);
        var br = back.AddComponent<SpriteRenderer>();
        br.Sprite = Resources.Load<Sprite>("Sprites/Battle/Backdrop") ?? ShellViewsBuilder.Placeholder(16);
        br.SortingLayer = "Default";
        back.LocalScale = new Vector3(1.2f, 0.8f, 1);
        back.SetActive(false);
        combat.Ptr_BackgroundObj = back;

        var gridObj = new SceneObject("CombatGrid", combatObj);
        var grid = gridObj.AddComponent<CombatGridClass>();
        combat.Ptr_Grid = gridObj;
        var hex = new SceneObject("HexTemplate", combatObj);
        var hr = hex.AddComponent<SpriteRenderer>();
        hr.Sprite = Resources.Load<Sprite>("Sprites/Battle/Hex") ?? ShellViewsBuilder.Placeholder(0.9f);
        hr.SortingLayer = "Combat";
        hex.SetActive(false);
        combat.Ptr_HexObj = hex;
        grid.FlashSprite = Resources.Load<Sprite>("Sprites/Battle/HexFlash");

        var lens = new SceneObject("HexLense", gridObj);
        grid.HexLense = lens;
        grid.LenseTop = LensPart(lens, "LenseTop", "Sprites/Battle/LensTop");
        grid.LenseBottom = LensPart(lens, "LenseBottom", "Sprites/Battle/LensBottom");
        lens.SetActive(false);

        var units = new SceneObject("Units", gridObj);
        combat.Ptr_Units = units;
        combat.Ptr_UnitGFXObj = map.UnitGFXObj;
    }

    private static SceneObject LensPart(SceneObject lens, string name, string sprite)
    {
        var o = new SceneObject(name, lens);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Resources.Load<Sprite>(sprite);
        r.SortingLayer = "Combat";
        return o;
    }

    /// <summary>The battle window: the command buttons down the right edge and the message banner at the top.</summary>
    public static SceneObject Window(CombatEngine combat, SceneObject gui)
    {
        var w = UiKit.Window(gui, "Window_Combat", backdrop: false);
        // The board panel: a clear box over the whole screen, under the buttons, that takes the pointer.
        var board = Image(w, "Board", UiRect.Screen, new Color(0, 0, 0, 0));
        board.Obj.AddComponent<GridWindow>().Ptr_CombatEngineObj = combat.Obj;
        var column = Box(w, "Commands", new UiRect(560, 0, 150, 700), clicks: false);
        var buttons = new SceneObject[ButtonNames.Length];
        for (int i = 0; i < ButtonNames.Length; i++)
        {
            var (name, label) = ButtonNames[i];
            buttons[i] = Button(column, name, new UiRect(0, 300 - 72 * i, 140, 60), label, size: TextSize.Body, skin: UiTheme.ButtonSkin);
            buttons[i].SetActive(false);
        }
        combat.Btn_Done = buttons[0];
        combat.Btn_Info = buttons[1];
        combat.Btn_Defend = buttons[2];
        combat.Btn_Auto = buttons[3];
        combat.Btn_Cancel = buttons[4];
        combat.Btn_Item = buttons[5];
        combat.Btn_Options = buttons[6];
        combat.Btn_Run = buttons[7];
        combat.Btn_Spell = buttons[8];
        Bind(buttons[0], combat.OK_Btn);
        Bind(buttons[1], combat.Info_Btn);
        Bind(buttons[2], () => combat.Defend_Btn(false));
        Bind(buttons[3], combat.Auto_Btn);
        Bind(buttons[4], combat.Cancel_Btn);
        Bind(buttons[5], combat.Item_Btn);
        Bind(buttons[6], combat.Options_Btn);
        Bind(buttons[7], combat.Run_Btn);
        Bind(buttons[8], combat.Spell_Btn);

        var banner = Panel(w, "Message", new UiRect(-60, 322, 760, 56), new Color(0, 0, 0, 0.55f));
        Text(banner, "Text", new UiRect(0, 0, 740, 50), "", size: TextSize.Heading);
        banner.SetActive(false);
        combat.Ptr_Message = banner;
        w.SetActive(false);
        return w;
    }

    private static void Bind(SceneObject button, Action a)
    {
        var b = button.GetComponent<UIButton>();
        if (b != null) b.AddListener(a);
    }
}
