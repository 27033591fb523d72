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

    /// <summary>The combat grounds by combat tile number and the objects by object number (pictures under Sprites/Battle).</summary>
    public static readonly string[] GroundNames =
    {
        "Meadow", "Forest", "Dirt", "Sand", "Gravel", "Road", "Snow", "SnowRock", "Rock", "Flagstone", "DeadGrass", "Ash", "Cave", "Indoors",
        "Bridge", "Graveyard", "Volcanic", "Obsidian", "Bones",
    };

    public static readonly string[] ObjectNames =
    {
        "Bush", "DeadBush", "Stump", "Crystal", "Boulder", "Rock", "Stalagmite", "SnowRock", "Log", "Oak", "Pine", "Birch", "Pillar", "BonePile",
        "Skull", "LavaRock", "Spire",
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
        BattleEffectsBuilder.Build(combat);
        grid.TileGFX = new Sprite?[GroundNames.Length];
        for (int i = 0; i < GroundNames.Length; i++) grid.TileGFX[i] = Resources.Load<Sprite>("Sprites/Battle/Ground" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + GroundNames[i]);
        grid.ObjectGFX = new Sprite?[ObjectNames.Length];
        for (int i = 0; i < ObjectNames.Length; i++) grid.ObjectGFX[i] = Resources.Load<Sprite>("Sprites/Battle/Object" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ObjectNames[i]);

        var lens = new SceneObject("HexLense", gridObj);
        grid.HexLense = lens;
        grid.LenseTop = LensPart(lens, "LenseTop", "Sprites/Battle/LensTop");
        grid.LenseBottom = LensPart(lens, "LenseBottom", "Sprites/Battle/LensBottom");
        lens.SetActive(false);

        var units = new SceneObject("Units", gridObj);
        combat.Ptr_Units = units;
        combat.Ptr_UnitGFXObj = ShellViewsBuilder.BattleUnitViewTemplate(map.UnitGFXObj, combatObj);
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

        // dark enough that the board's trees and pillars under it do not read as standing on it
        var banner = Panel(w, "Message", new UiRect(-60, 322, 760, 56), new Color(0.02f, 0.02f, 0.05f, 0.85f));
        Text(banner, "Text", new UiRect(0, 0, 740, 50), "", size: TextSize.Heading);
        banner.SetActive(false);
        banner.AddComponent<CombatMessage>();
        combat.Ptr_Message = banner;
        SpellPopups(combat, w);
        Tutorial(combat, w);
        var dlg = Panel(w, "CombatDialog", new UiRect(0, -220, 900, 180), new Color(0.04f, 0.03f, 0.08f, 0.92f));
        var box = dlg.AddComponent<CombatDialogWindow>();
        box.Ptr_CombatEngine = combat;
        box.Ptr_Text = Text(dlg, "Text", new UiRect(0, 20, 860, 120), "", size: TextSize.Body);
        Button(dlg, "OK", new UiRect(0, -60, 160, 44), "OK", box.Close);
        dlg.SetActive(false);
        combat.Ptr_CombatDialog = dlg;
        Results(combat, w);
        w.SetActive(false);
        return w;
    }

    /// <summary>
    /// The three spell pop-ups at the upper left: the spell's name, its range and area, and what
    /// the aimed area holds. Each line is its own text so that the battle can hide it alone.
    /// </summary>
    private static void SpellPopups(CombatEngine combat, SceneObject w)
    {
        var dim = new Color(0.04f, 0.03f, 0.08f, 0.8f);
        var name = Panel(w, "SpellNamePopup", new UiRect(-470, 250, 300, 52), dim);
        name.AddComponent<NamePopupClass>().Ptr_Name = Text(name, "Name", new UiRect(0, 0, 280, 46), "", size: TextSize.Heading, color: UiTheme.Gold);
        name.SetActive(false);
        combat.Ptr_SpellNamePopup = name;

        var area = Panel(w, "SpellAreaPopup", new UiRect(-470, 190, 300, 60), dim);
        var ap = area.AddComponent<AreaPopupClass>();
        ap.Ptr_Range = Text(area, "Range", new UiRect(-70, 0, 140, 50), "", color: UiTheme.Skill);
        ap.Ptr_Area = Text(area, "Area", new UiRect(70, 0, 140, 50), "", color: UiTheme.Skill);
        area.SetActive(false);
        combat.Ptr_SpellAreaPopup = area;

        // no backdrop: with nothing aimed yet all three lines are hidden
        var info = Box(w, "SpellInfoPopup", new UiRect(-470, 110, 300, 96), clicks: false);
        var ip = info.AddComponent<InfoPopupClass>();
        ip.Ptr_Hexes = PopupLine(info, "Hexes", 32, UiTheme.Text);
        ip.Ptr_Allies = PopupLine(info, "Allies", 0, new Color(0.5f, 0.8f, 1f, 1f));
        ip.Ptr_Enemies = PopupLine(info, "Enemies", -32, new Color(1f, 0.5f, 0.45f, 1f));
        info.SetActive(false);
        combat.Ptr_SpellInfoPopup = info;
    }

    private static UIText PopupLine(SceneObject parent, string name, float y, Color color)
    {
        var t = Text(parent, name, new UiRect(0, y, 300, 32), "", color: color);
        t.Shadow = true;
        t.Obj.SetActive(false);
        return t;
    }

    private static readonly string[] TutorialPages =
    {
        "THE BATTLE BOARD\nYOUR UNITS STAND ON BLUE MARKS, THE FOE ON RED ONES.\nEACH UNIT ACTS IN TURN: CLICK A HEX TO MOVE, CLICK A FOE TO STRIKE.",
        "INFO\nSHOWS THE SKILLS, ITEMS AND EFFECTS OF THE UNIT WHOSE TURN IT IS.",
        "DEFEND\nTHE UNIT STANDS ITS GROUND: HARDER TO HIT UNTIL ITS NEXT TURN.",
        "RUN\nTRY TO FLEE THE BATTLE. SOME BATTLES CANNOT BE FLED.",
        "OPTIONS\nSOUND, MUSIC, BATTLE SPEED AND THE CAMERA.",
        "AUTO\nLET THE COMPUTER PLAY THIS UNIT'S TURN.",
        "SPELL\nCAST A SPELL OR USE A SKILL. CHOOSE WHERE IT LANDS, THEN CONFIRM.",
        "ITEM\nUSE A POTION OR SCROLL FROM THE BACKPACK.",
        "THAT IS ALL!\nWIN BY DEFEATING EVERY FOE. GOOD LUCK.",
    };

    /// <summary>The nine tutorial pages over the board; a click on a page turns it as a key does.</summary>
    private static void Tutorial(CombatEngine combat, SceneObject w)
    {
        var t = new SceneObject("Tutorial", w);
        var tut = t.AddComponent<CombatTutoral>();
        tut.Ptr_CombatEngine = combat;
        var pages = new SceneObject[9];
        for (int i = 0; i < 9; i++)
        {
            var p = Panel(t, "P" + (i + 1), new UiRect(0, 40, 820, 220), new Color(0.05f, 0.04f, 0.1f, 0.88f));
            Text(p, "Text", new UiRect(0, 0, 780, 190), TutorialPages[i], size: TextSize.Body);
            p.SetActive(false);
            pages[i] = p;
        }
        tut.P1 = pages[0]; tut.P2 = pages[1]; tut.P3 = pages[2]; tut.P4 = pages[3]; tut.P5 = pages[4];
        tut.P6 = pages[5]; tut.P7 = pages[6]; tut.P8 = pages[7]; tut.P9 = pages[8];
        t.SetActive(false);
        combat.Ptr_Tutorial = t;
    }

    /// <summary>The results window: headline, the battle's figures, four offers, and the OK buttons.</summary>
    private static void Results(CombatEngine combat, SceneObject w)
    {
        var r = Box(w, "Results", UiRect.Screen);
        var rw = r.AddComponent<ResultsWindow>();
        rw.Ptr_CombatEngine = combat.Obj;
        rw.Ptr_Cover = FullScreen(r, "Cover", UiTheme.Backdrop);
        // the offers stay on the window (only disabled) once a gain is taken, so the gain's
        // message, the gold or item found and OK each have a row of their own below them
        var f = Frame(r, "Panel", UiRect.Size(720, 660));
        rw.Ptr_WhatHappened = Text(f, "WhatHappened", new(0, 275, 600, 60), "", size: TextSize.Screen, color: UiTheme.Ember).Obj;
        SceneObject Figure(string name, float y, string label, out SceneObject number)
        {
            var box = Text(f, name + "_Box", new(-120, y, 300, 40), label, align: TextAlign.MiddleRight).Obj;
            number = Text(f, name + "_Number", new(130, y, 200, 40), "0", color: UiTheme.Gold, align: TextAlign.MiddleLeft).Obj;
            return box;
        }
        rw.Ptr_Enemies_Box = Figure("Enemies", 220, "ENEMIES: ", out rw.Ptr_Enemies_Number!);
        rw.Ptr_Experience_Box = Figure("Experience", 180, "EXPERIENCE: ", out rw.Ptr_Experience_Number!);
        rw.Ptr_GoldWon_Box = Figure("GoldWon", 140, "GOLD: ", out rw.Ptr_GoldWon_Number!);
        rw.Ptr_GoldLost_Box = Figure("GoldLost", 140, "GOLD LOST: ", out rw.Ptr_GoldLost_Number!);
        var opts = Box(f, "Options", new(0, -10, 660, 260), clicks: false);
        rw.Ptr_Options_Box = opts;
        var btns = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            int k = i;
            btns[i] = Button(opts, "Option" + (i + 1) + "_Btn", new(0, 96 - 62 * i, 640, 54), "", () => rw.ClickOption(k), size: TextSize.Small,
                skin: UiTheme.ButtonSkin);
            rw.Ptr_Options[i] = btns[i].FindChild("Text");
        }
        rw.Ptr_Option1Btn = btns[0];
        rw.Ptr_Option2Btn = btns[1];
        rw.Ptr_Option3Btn = btns[2];
        rw.Ptr_Option4Btn = btns[3];
        rw.Ptr_Text = Text(f, "Text", new(0, -155, 640, 40), "", color: UiTheme.Gold).Obj;
        rw.Ptr_Gold = Text(f, "Gold", new(0, -203, 300, 40), "", color: UiTheme.Gold).Obj;
        rw.Ptr_Item = Panel(f, "Item", new(0, -208, 420, 56), UiTheme.Inset);
        rw.Ptr_Item_Icon = Image(rw.Ptr_Item, "Icon", new(-170, 0, 48, 48), keepAspect: true).Obj;
        rw.Ptr_Item_Name = Text(rw.Ptr_Item, "Name", new(40, 0, 320, 44), "", align: TextAlign.MiddleLeft).Obj;
        rw.Ptr_DefeatOKBtn = Button(f, "DefeatOK_Btn", new(0, -280, 220, 56), "OK", rw.DefeatOK, skin: UiTheme.ButtonSkin);
        rw.Ptr_Gains = Button(f, "Gains_Btn", new(0, -280, 220, 56), "OK", rw.GainsOK, skin: UiTheme.ButtonSkin);
        rw.Ptr_FledOKBtn = Button(f, "FledOK_Btn", new(0, -280, 220, 56), "OK", rw.FledOK, skin: UiTheme.ButtonSkin);
        combat.Ptr_Results = r;
        r.SetActive(false);
    }

    private static void Bind(SceneObject button, Action a)
    {
        var b = button.GetComponent<UIButton>();
        if (b != null) b.AddListener(a);
    }
}
