using System.Numerics;
using Emberhex.Engine;

using static Emberhex.Game.UiKit;

namespace Emberhex.Game;

/// <summary>
/// Lays out the party and town windows: the unit sheet with its skill slots and effects list, the
/// skill information window, the spell list, the list of fallen units, the party target picker,
/// the town gate list, the church and the tavern. The windows sit right of the party panel, which
/// stays on screen beside them.
/// </summary>
public static class PartyWindowsBuilder
{
    private static readonly Color SlotColor = new(0.22f, 0.19f, 0.30f, 1f);
    private static readonly Color NewSkillColor = new(0.20f, 0.38f, 0.24f, 1f);
    private static readonly Color InsetColor = new(0.07f, 0.06f, 0.10f, 1f);
    private static readonly Color DimText = new(0.72f, 0.68f, 0.62f, 1f);
    private static readonly Color GoldColor = new(1f, 0.84f, 0.30f, 1f);

    private static Sprite? panelSprite, toggleOff, toggleOn;

    /// <summary>Builds the windows, hands them to the window manager and hides them.</summary>
    public static void Build(SceneObject gui, MenuClass menu, MapEngine map)
    {
        panelSprite = Resources.Load<Sprite>("Sprites/UI/Panel");
        toggleOff = Resources.Load<Sprite>("Sprites/UI/ToggleBox");
        toggleOn = Resources.Load<Sprite>("Sprites/UI/ToggleCheck");

        var templates = new SceneObject("PartyTemplates", gui);
        templates.AddComponent<RectBox>().Stretch();
        templates.SetActive(false);

        // screens first, then the child windows that open over them
        menu.Window_Church = ChurchWindowObj(gui, menu);
        menu.Window_Tavern = TavernWindowObj(gui, menu, templates);
        menu.Window_Skill = SkillWindowObj(gui);
        menu.Window_Unit = UnitWindowObj(gui, menu, templates);
        menu.Window_Skill.SetAsLastSibling();
        menu.Window_Spells = SpellsWindowObj(gui, menu, templates, map);
        menu.Window_UnitListWindow = UnitListObj(gui, templates);
        menu.Window_SelectPartyUnit = PickerObj(gui, menu);
        menu.Window_TownListWindow = TownListObj(gui, templates);
        foreach (var w in new[]
                 {
                     menu.Window_Church, menu.Window_Tavern, menu.Window_Skill, menu.Window_Unit, menu.Window_Spells,
                     menu.Window_UnitListWindow, menu.Window_SelectPartyUnit, menu.Window_TownListWindow,
                 })
            w.SetActive(false);
    }

    // ---- pieces -----------------------------------------------------------------------------

    private static SceneObject Plain(SceneObject gui, string name)
    {
        var w = new SceneObject(name, gui);
        w.AddComponent<RectBox>().Stretch().RaycastTarget = false;
        return w;
    }

    private static SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectBox>().Place(x, y, w, h);
        return o;
    }

    private static UIImage Image(SceneObject parent, string name, float x, float y, float w, float h, Color c, Sprite? s = null)
    {
        var img = Box(parent, name, x, y, w, h).AddComponent<UIImage>();
        img.Color = c;
        img.Sprite = s;
        return img;
    }

    private static UIText Left(SceneObject parent, string name, string text, float x, float y, float w, float h, int size, Color? c = null) =>
        Label(parent, name, text, x, y, w, h, size, c ?? TextColor, TextAlign.MiddleLeft);

    private static SceneObject Scrollbar(SceneObject parent, float x, float y, float h)
    {
        var slider = Image(parent, "Slider", x, y, 26, h, InsetColor).Obj;
        var bar = slider.AddComponent<UIScrollbar>();
        bar.HandleSize = 0.3f;
        bar.Reversed = true;
        var handle = Image(slider, "Handle", 0, 0, 22, 50, ButtonColor);
        handle.Box.RaycastTarget = false;
        bar.Handle = handle.Box;
        return slider;
    }

    /// <summary>
    /// A button drawn with the button skin: the windows tint it white when it can be used and grey
    /// when it cannot, so its look comes from the skin.
    /// </summary>
    private static SceneObject SkinnedButton(SceneObject parent, string name, string label, UiRect r) =>
        UiKit.Button(parent, name, r, label, size: TextSize.Body, color: Color.White, skin: UiTheme.ButtonSkin ?? panelSprite);

    /// <summary>A vertical stack for a window's rows.</summary>
    private static SceneObject RowBox(SceneObject parent, float x, float y, Vector2 cell, int rows, float gap)
    {
        var box = Box(parent, "Rows", x, y, cell.X, rows * cell.Y + (rows - 1) * gap);
        var layout = box.AddComponent<UILayout>();
        layout.Mode = UILayout.Kind.Vertical;
        layout.CellSize = cell;
        layout.Spacing = new Vector2(0, gap);
        return box;
    }

    /// <summary>A spell or town row: the item windows' row behaviour over a plain button.</summary>
    private static (SceneObject row, ItemDrag drag) ListRow(SceneObject templates, SceneObject gui, string name, float w, float h)
    {
        var row = Box(templates, name, 0, 0, w, h);
        var drag = row.AddComponent<ItemDrag>();
        row.AddComponent<ItemDrop>();
        var btn = Image(row, "Button", 0, 0, w, h, SlotColor, panelSprite);
        drag.Ptr_GUI = gui;
        drag.Ptr_Button = btn.Obj;
        drag.Ptr_Index = Label(btn.Obj, "Index", "1.", -w / 2 + 34, 0, 48, 40, 22, DimText, TextAlign.MiddleRight);
        drag.Ptr_Name = Left(btn.Obj, "Name", "", -w / 2 + 70, 0, w - 250, 40, 26);
        drag.Ptr_Name.Box.Place(-w / 2 + 70 + (w - 250) / 2, 0, w - 250, 40);
        return (row, drag);
    }

    // ---- unit sheet ---------------------------------------------------------------------------

    private static SceneObject UnitWindowObj(SceneObject gui, MenuClass menu, SceneObject templates)
    {
        var w = Plain(gui, "Window_Unit");
        var uw = w.AddComponent<UnitWindow>();
        var bg = Panel(w, "Background", 70, 0, 980, 640, PanelColor);
        uw.Ptr_Background = bg;
        uw.Ptr_PlayerUnitPanel = menu.Ptr_PlayerUnitPanel;
        uw.AISprite1 = toggleOff;
        uw.AISprite2 = toggleOn;

        var banner = Panel(bg, "LevelUp", 0, 290, 520, 48, EmberColor);
        Label(banner, "Text", "LEVEL UP!  CHOOSE A SKILL", 0, 0, 500, 44, 28, Color.Black);
        uw.Ptr_LevelUP = banner;

        // the unit: picture, name, class and numbers down the left
        var picBg = Image(bg, "PictureBG", -350, 150, 190, 190, InsetColor, panelSprite);
        uw.Ptr_Sprite = Image(picBg.Obj, "Sprite", 0, 0, 170, 170, Color.White);
        uw.Ptr_Sprite.PreserveAspect = true;
        uw.Ptr_Sprite.Box.RaycastTarget = false;
        uw.Ptr_Status = Label(picBg.Obj, "Status", "DEAD", 0, -70, 170, 36, 28, new Color(1f, 0.35f, 0.3f, 1f));
        var nameBtn = Button(bg, "Name_Btn", "", -350, 20, 260, 52, () => { }, 28);
        uw.Ptr_InfoObj = nameBtn;
        uw.Ptr_Name = nameBtn.FindChild("Text")!.GetComponent<UIText>();
        uw.Ptr_Class = Label(bg, "Class", "", -350, -28, 260, 34, 22, EmberColor);
        uw.Ptr_Level = Left(bg, "Level", "", -350, -70, 260, 30, 22);
        uw.Ptr_ExpNow = Left(bg, "ExpNow", "", -350, -102, 260, 30, 22);
        uw.Ptr_ExpNext = Left(bg, "ExpNext", "", -350, -134, 260, 30, 22);
        uw.Ptr_Move = Left(bg, "Move", "", -350, -166, 260, 30, 22);
        uw.Ptr_Kills = Left(bg, "Kills", "", -350, -198, 260, 30, 22);

        // nine skill slots in a three by three grid
        var slotTmpl = SkillSlotTemplate(templates, menu);
        uw.Ptr_SkillSLotObj = slotTmpl;
        var grid = Box(bg, "SkillSlots", 80, 120, 3 * 186 + 2 * 8, 3 * 84 + 2 * 8);
        var layout = grid.AddComponent<UILayout>();
        layout.Mode = UILayout.Kind.Grid;
        layout.Columns = 3;
        layout.CellSize = new Vector2(186, 84);
        layout.Spacing = new Vector2(8, 8);
        uw.Ptr_SkillSlots = grid;
        uw.Ptr_SkillsUp_Btn = Button(bg, "SkillsUp_Btn", "^", 420, 210, 50, 50, () => { });
        uw.Ptr_SkillsDown_Btn = Button(bg, "SkillsDown_Btn", "v", 420, 30, 50, 50, () => { });

        // the effects list under the skills
        var fx = Image(bg, "Effects", 80, -118, 574, 150, InsetColor, panelSprite).Obj;
        Label(fx, "Title", "EFFECTS", -220, 58, 120, 26, 18, DimText);
        var list = Box(fx, "List", 0, -12, 560, 120);
        var fxLayout = list.AddComponent<UILayout>();
        fxLayout.Mode = UILayout.Kind.Grid;
        fxLayout.Columns = 3;
        fxLayout.CellSize = new Vector2(184, 26);
        fxLayout.Spacing = new Vector2(4, 2);
        var ew = fx.AddComponent<EffectsWindow>();
        ew.Ptr_List = list;
        var line = Label(templates, "EffectSlot", "", 0, 0, 184, 26, 18, TextColor);
        line.WordWrap = false;
        ew.Ptr_EffectObj = line.Obj;
        uw.Ptr_EffectsWindow = fx;

        // the buttons along the foot
        var buttons = Box(bg, "Buttons", 0, -260, 940, 64);
        uw.Ptr_ButtonsObj = buttons;
        float x = -400;
        SceneObject Btn(string name, string text)
        {
            var b = Button(buttons, name, text, x, 0, 124, 56, () => { }, 22);
            x += 133;
            return b;
        }
        uw.Ptr_Equip_Btn = Btn("Equip_Btn", "EQUIP (E)");
        uw.Ptr_Spell_Btn = Btn("Spell_Btn", "SPELLS (S)");
        uw.Ptr_AI_Btn = Btn("AI_Btn", "AI OFF");
        var jewel = Image(uw.Ptr_AI_Btn, "Jewel", -50, 0, 20, 20, Color.White, toggleOff);
        jewel.Box.RaycastTarget = false;
        uw.Ptr_Backpack_Btn = Btn("Backpack_Btn", "BAG");
        uw.Ptr_Fire_Btn = Btn("Fire_Btn", "DISMISS (F)");
        uw.Ptr_Hire_Btn = Btn("Hire_Btn", "HIRE (H)");
        uw.Ptr_Back_Btn = Btn("Back_Btn", "BACK (B)");
        uw.Ptr_Done_Btn = Button(buttons, "Done_Btn", "DONE", 400, 0, 124, 56, () => { }, 24);
        uw.Ptr_YesNoWindow = menu.Window_YesNo;
        uw.Bind();
        return w;
    }

    private static SceneObject SkillSlotTemplate(SceneObject templates, MenuClass menu)
    {
        var slot = Image(templates, "SkillSlot", 0, 0, 186, 84, SlotColor, panelSprite).Obj;
        slot.AddComponent<UIButton>();
        var s = slot.AddComponent<SkillSlot>();
        s.OrigColor = SlotColor;
        s.NewColor = NewSkillColor;
        s.Ptr_NameBG = Image(slot, "NameBG", 0, 20, 176, 34, InsetColor).Obj;
        s.Ptr_NameBG.GetComponent<RectBox>()!.RaycastTarget = false;
        s.Ptr_Name = Label(s.Ptr_NameBG, "Name", "", 0, 0, 170, 32, 20, TextColor);
        s.Ptr_StatBG = Box(slot, "StatBG", -42, -20, 110, 34);
        s.Ptr_Now = Label(s.Ptr_StatBG, "Now", "", -30, 0, 50, 32, 21, TextColor, TextAlign.MiddleRight);
        s.Ptr_Max = Label(s.Ptr_StatBG, "Max", "", 34, 0, 50, 32, 21, DimText, TextAlign.MiddleLeft);
        s.Ptr_Divider = Label(slot, "Divider", "/", -42, -20, 20, 32, 21, DimText).Obj;
        s.Ptr_Learn = Label(slot, "Learn", "NEW", -42, -20, 60, 30, 20, GoldColor).Obj;
        s.Ptr_Increase = Box(slot, "Increase", 38, -20, 36, 32);
        s.Ptr_Up = Label(s.Ptr_Increase, "Up", "", 6, 0, 30, 30, 20, new Color(0.55f, 1f, 0.65f, 1f));
        Label(s.Ptr_Increase, "Plus", "+", -12, 0, 14, 30, 20, new Color(0.55f, 1f, 0.65f, 1f));
        s.Ptr_Plus_Btn = Button(slot, "Plus_Btn", "+", 73, -20, 32, 34, () => { }, 26);
        s.Ptr_WindowSkill = menu.Window_Skill;
        return slot;
    }

    private static SceneObject SkillWindowObj(SceneObject gui)
    {
        var w = Window(gui, "Window_Skill");
        var sw = w.AddComponent<SkillWindow>();
        var p = Panel(w, "Panel", 70, 0, 700, 480, PanelColor);
        sw.Ptr_Name = Label(p, "Name", "", 0, 200, 640, 50, 36, EmberColor);
        Label(p, "NowLabel", "NOW", -90, 150, 80, 30, 20, DimText);
        sw.Ptr_Now = Label(p, "Now", "", -30, 150, 60, 30, 24, TextColor);
        Label(p, "MaxLabel", "MAX", 40, 150, 80, 30, 20, DimText);
        sw.Ptr_Max = Label(p, "Max", "", 100, 150, 60, 30, 24, TextColor);
        var desc = Label(p, "Desc", "", 0, 60, 640, 130, 22, TextColor, TextAlign.UpperLeft);
        sw.Ptr_Desc = desc;
        sw.Ptr_Power = Left(p, "Power", "", -310, -30, 620, 30, 22);
        sw.Ptr_Power.Obj.GetComponent<RectBox>()!.Place(0, -30, 640, 30);
        sw.Ptr_Bonus = Left(p, "Bonus", "", 0, -64, 640, 30, 22);
        sw.Ptr_Bonus.Obj.GetComponent<RectBox>()!.Place(0, -64, 640, 30);
        sw.Ptr_Cost = Left(p, "Cost", "", 0, -98, 640, 30, 22);
        sw.Ptr_Cost.Obj.GetComponent<RectBox>()!.Place(0, -98, 640, 30);
        sw.Ptr_Add = Label(p, "Add", "", 0, -136, 640, 30, 22, GoldColor, TextAlign.MiddleLeft);
        sw.Ptr_UnlearnBtn = Button(p, "Unlearn_Btn", "UNLEARN", -140, -195, 220, 60, () => { }, 24);
        sw.Close_Btn = Button(p, "Close_Btn", "CLOSE", 140, -195, 220, 60, () => { }, 24);
        sw.Bind();
        return w;
    }

    // ---- spell list ---------------------------------------------------------------------------

    private static SceneObject SpellsWindowObj(SceneObject gui, MenuClass menu, SceneObject templates, MapEngine map)
    {
        var w = Plain(gui, "Window_Spells");
        var sw = w.AddComponent<SpellsWindow>();
        var bg = Panel(w, "Background", 70, 0, 700, 520, PanelColor);
        Image(bg, "Shade", 0, 0, 700, 520, new Color(0, 0, 0, 0.3f));
        sw.Ptr_BackgroundObj = bg;
        sw.Ptr_MapEngineObj = map.Obj;
        sw.Ptr_CombatEngineObj = GameEngine.Ptr_CombatEngine?.Obj;
        sw.Ptr_PlayerUnitPanel = menu.Ptr_PlayerUnitPanel;
        Label(bg, "Title", "SPELLS", -200, 215, 240, 50, 36, EmberColor);
        sw.Ptr_MagicText = Label(bg, "Magic", "MAGIC 0", 180, 215, 260, 40, 26, new Color(0.55f, 0.7f, 1f, 1f), TextAlign.MiddleRight);
        Label(bg, "CostHead", "COST", 128, 170, 80, 24, 18, DimText);
        Label(bg, "LevelHead", "POWER", 218, 170, 90, 24, 18, DimText);

        var (row, drag) = ListRow(templates, gui, "SpellSlot", 560, 92);
        var btn = drag.Ptr_Button!;
        drag.Ptr_SpellButton = btn.GetComponent<UIImage>();
        drag.Ptr_Magic = Label(btn, "Magic", "", 118, 0, 80, 40, 26, new Color(0.55f, 0.7f, 1f, 1f));
        drag.Ptr_SkillLevel = Label(btn, "SkillLevel", "", 208, 0, 80, 40, 26, TextColor);
        var ai = Image(btn, "AI", -234, 0, 30, 30, Color.White, toggleOn);
        ai.Obj.AddComponent<UIButton>();
        drag.Ptr_AIButton = ai;
        drag.Ptr_AIJewel1 = toggleOff;
        drag.Ptr_AIJewel2 = toggleOn;
        drag.Ptr_Index!.Box.Place(-190, 0, 44, 40);
        drag.Ptr_Name!.Box.Place(-40, 0, 240, 40);
        sw.Ptr_SpellSlotObj = row;

        var mask = Image(bg, "SpellBox", -20, -20, 570, 300, InsetColor, panelSprite).Obj;
        mask.AddComponent<UIMask>();
        var rows = RowBox(mask, 0, 0, new Vector2(560, 92), SpellsWindow.ROWS, 6);
        sw.Ptr_SpellBox = rows;
        sw.Slider = Scrollbar(bg, 300, -20, 190);
        sw.Up_Btn = Button(bg, "Up_Btn", "^", 300, 110, 44, 44, () => { });
        sw.Down_Btn = Button(bg, "Down_Btn", "v", 300, -150, 44, 44, () => { });
        sw.Sort_Btn = Button(bg, "Sort_Btn", "SORT (S)", -210, -215, 180, 56, () => { }, 24);
        sw.Cast_Btn = SkinnedButton(bg, "Cast_Btn", "CAST (U)", new UiRect(0, -215, 180, 56));
        sw.Done_Btn = Button(bg, "Done_Btn", "DONE", 210, -215, 180, 56, () => { }, 24);
        sw.Bind();
        return w;
    }

    // ---- pickers --------------------------------------------------------------------------------

    private static SceneObject UnitListObj(SceneObject gui, SceneObject templates)
    {
        var w = Window(gui, "Window_UnitListWindow");
        var ul = w.AddComponent<UnitListWindow>();
        var p = Panel(w, "Panel", 70, 0, 560, 560, PanelColor);
        ul.Ptr_Title = Label(p, "Title", "", 0, 235, 500, 50, 34, EmberColor);
        ul.Ptr_MapEngine = GameEngine.Ptr_MapEngine?.Obj;
        ul.Ptr_CombatEngine = GameEngine.Ptr_CombatEngine?.Obj;

        var row = Image(templates, "UnitSlot", 0, 0, 440, 96, SlotColor, panelSprite).Obj;
        row.AddComponent<UIButton>();
        var spriteBg = Image(row, "SpriteBG", -20, 0, 390, 88, new Color(0, 0, 0, 0)).Obj;
        spriteBg.GetComponent<RectBox>()!.RaycastTarget = false;
        var pic = Image(spriteBg, "Sprite", -150, 0, 80, 80, Color.White);
        pic.PreserveAspect = true;
        pic.Box.RaycastTarget = false;
        Label(spriteBg, "Name", "", 20, 0, 240, 40, 26, TextColor, TextAlign.MiddleLeft);
        var lvBg = Image(row, "LevelBG", 170, 0, 90, 40, InsetColor).Obj;
        lvBg.GetComponent<RectBox>()!.RaycastTarget = false;
        Label(lvBg, "Level", "", 0, 0, 86, 36, 22, GoldColor);
        ul.Ptr_UnitSlotObj = row;
        ul.Ptr_UnitBox = RowBox(p, -20, 0, new Vector2(440, 96), UnitListWindow.ROWS, 6);
        ul.Ptr_Slider = Scrollbar(p, 240, 0, 250);
        ul.Up_Btn = Button(p, "Up_Btn", "^", 240, 160, 44, 44, () => { });
        ul.Down_Btn = Button(p, "Down_Btn", "v", 240, -160, 44, 44, () => { });
        ul.Cancel_Btn = Button(p, "Cancel_Btn", "CANCEL", 0, -240, 220, 56, () => { }, 24);
        ul.Bind();
        return w;
    }

    private static SceneObject PickerObj(SceneObject gui, MenuClass menu)
    {
        var w = Plain(gui, "Window_SelectPartyUnit");
        var sp = w.AddComponent<SelectPartyUnitWindow>();
        var tint = FullScreen(w, "ScreenTint", new Color(0.1f, 0.05f, 0.2f, 0.35f));
        tint.GetComponent<RectBox>()!.RaycastTarget = false;
        sp.Ptr_ScreenTint = tint;
        var p = Panel(w, "Panel", 70, 250, 700, 130, PanelColor);
        sp.Ptr_Title = Label(p, "Title", "", 0, 24, 660, 50, 32, EmberColor);
        Label(p, "Hint", "Choose a party member (1 - 5)", -100, -30, 420, 36, 20, DimText);
        sp.Cancel_Btn = Button(p, "Cancel_Btn", "CANCEL", 220, -30, 180, 50, () => { }, 22);
        sp.Ptr_PlayerUnitPanel = menu.Ptr_PlayerUnitPanel;
        sp.Ptr_MapEngine = GameEngine.Ptr_MapEngine?.Obj;
        sp.Bind();
        return w;
    }

    private static SceneObject TownListObj(SceneObject gui, SceneObject templates)
    {
        var w = Plain(gui, "Window_TownListWindow");
        var tw = w.AddComponent<TownWindow>();
        var bg = Panel(w, "Background", 70, 0, 640, 460, PanelColor);
        tw.Ptr_BackgroundObj = bg;
        tw.Ptr_MapEngineObj = GameEngine.Ptr_MapEngine?.Obj;
        Label(bg, "Title", "TOWN GATE", 0, 190, 560, 50, 36, EmberColor);
        var (row, _) = ListRow(templates, gui, "TownSlot", 500, 80);
        tw.Ptr_TownSlotObj = row;
        var mask = Image(bg, "TownBox", -20, 10, 510, 262, InsetColor, panelSprite).Obj;
        mask.AddComponent<UIMask>();
        tw.Ptr_TownBox = RowBox(mask, 0, 0, new Vector2(500, 80), TownWindow.ROWS, 6);
        tw.Slider = Scrollbar(bg, 275, 10, 170);
        tw.Up_Btn = Button(bg, "Up_Btn", "^", 275, 120, 44, 44, () => { });
        tw.Down_Btn = Button(bg, "Down_Btn", "v", 275, -100, 44, 44, () => { });
        tw.Cast_Btn = SkinnedButton(bg, "Cast_Btn", "TRAVEL (U)", new UiRect(-120, -180, 220, 56));
        tw.Done_Btn = Button(bg, "Done_Btn", "CLOSE", 120, -180, 220, 56, () => { }, 24);
        tw.Bind();
        return w;
    }

    // ---- church and tavern ----------------------------------------------------------------------

    /// <summary>A town screen's frame: a backdrop, the owner's corner, the sentence, the gold and the exit.</summary>
    private static (SceneObject w, SceneObject bg, UIText dialog, UIText gold, SceneObject exit) TownScreen(SceneObject gui, string name,
        string title, Color wash)
    {
        var w = new SceneObject(name, gui);
        w.AddComponent<RectBox>().Stretch();
        FullScreen(w, "Backdrop", new Color(0.03f, 0.03f, 0.05f, 1f));
        var bg = FullScreen(w, "Background", wash);
        Label(bg, "Title", title, -300, 300, 400, 60, 44, EmberColor);
        var talk = Panel(bg, "DialogBG", 160, 180, 800, 130, PanelColor);
        var dialog = Label(talk, "Dialog", "", 0, 0, 770, 120, 24, TextColor, TextAlign.MiddleLeft);
        var goldBg = Panel(bg, "GoldBG", 480, -300, 220, 50, PanelColor);
        Image(goldBg, "Coin", -85, 0, 24, 24, GoldColor);
        var gold = Label(goldBg, "Gold", "0", 15, 0, 170, 44, 26, GoldColor, TextAlign.MiddleRight);
        var exit = Button(bg, "Exit_Btn", "EXIT", -120, -300, 200, 56, () => { }, 26);
        return (w, bg, dialog, gold, exit);
    }

    private static SceneObject ChurchWindowObj(SceneObject gui, MenuClass menu)
    {
        var (w, bg, dialog, gold, exit) = TownScreen(gui, "Window_Church", "CHURCH", new Color(0.10f, 0.10f, 0.18f, 1f));
        var cw = w.AddComponent<ChurchWindow>();
        cw.Ptr_ChurchBG = bg;
        cw.Ptr_Dialog = dialog;
        cw.Ptr_PlayerGold = gold;
        cw.Exit_Btn = exit;
        cw.Ptr_PlayerUnitPanel = menu.Ptr_PlayerUnitPanel;
        cw.Ptr_MapEngineObj = GameEngine.Ptr_MapEngine?.Obj;
        (SceneObject, UIText) Service(string name, string text, float y)
        {
            var b = SkinnedButton(bg, name, text, new UiRect(60, y, 420, 64));
            // the price goes with its button, so a service not on offer shows no price either
            var priceBg = Panel(b, "Cost", 300, 0, 160, 56, PanelColor);
            Image(priceBg, "Coin", -55, 0, 22, 22, GoldColor);
            var price = Label(priceBg, "Cost", "", 15, 0, 110, 50, 26, GoldColor, TextAlign.MiddleRight);
            return (b, price);
        }
        (cw.Ptr_Heal_Btn, cw.Ptr_HealCost) = Service("Heal_Btn", "HEAL HEALTH AND EFFECTS (H)", 40);
        (cw.Ptr_Magic_Btn, cw.Ptr_MagicCost) = Service("Magic_Btn", "RESTORE MAGIC (M)", -50);
        (cw.Ptr_All_Btn, cw.Ptr_AllCost) = Service("All_Btn", "RESTORE THE WHOLE PARTY (A)", -140);
        cw.Bind();
        return w;
    }

    private static SceneObject TavernWindowObj(SceneObject gui, MenuClass menu, SceneObject templates)
    {
        var (w, bg, dialog, gold, exit) = TownScreen(gui, "Window_Tavern", "TAVERN", new Color(0.16f, 0.10f, 0.06f, 1f));
        var tw = w.AddComponent<TavernWindow>();
        tw.Ptr_TavernBG = bg;
        tw.Ptr_Dialog = dialog;
        tw.Ptr_PlayerGold = gold;
        tw.Exit_Btn = exit;
        tw.Ptr_PlayerUnitPanel = menu.Ptr_PlayerUnitPanel;
        tw.Ptr_MapEngineObj = GameEngine.Ptr_MapEngine?.Obj;

        var row = Image(templates, "MercSlot", 0, 0, 640, 100, SlotColor, panelSprite).Obj;
        row.AddComponent<UIButton>();
        var ms = row.AddComponent<MercSlotClass>();
        var picBg = Image(row, "PictureBG", -270, 0, 88, 88, InsetColor).Obj;
        picBg.GetComponent<RectBox>()!.RaycastTarget = false;
        ms.Ptr_Sprite = Image(picBg, "Sprite", 0, 0, 80, 80, Color.White);
        ms.Ptr_Sprite.PreserveAspect = true;
        ms.Ptr_Sprite.Box.RaycastTarget = false;
        ms.Ptr_Name = Label(row, "Name", "", -90, 16, 250, 40, 28, TextColor, TextAlign.MiddleLeft);
        ms.Ptr_Level = Label(row, "Level", "", -90, -22, 250, 30, 22, DimText, TextAlign.MiddleLeft);
        var cost = Panel(row, "CostBG", 150, 0, 150, 48, InsetColor);
        cost.GetComponent<RectBox>()!.RaycastTarget = false;
        Image(cost, "Coin", -55, 0, 22, 22, GoldColor).Box.RaycastTarget = false;
        ms.Ptr_Cost = Label(cost, "Cost", "", 15, 0, 110, 44, 26, GoldColor, TextAlign.MiddleRight);
        ms.Ptr_Percent = Label(row, "Percent", "", 270, 0, 80, 40, 24, TextColor);
        tw.Ptr_MercSlotObj = row;

        var mask = Image(bg, "MercBox", 130, -90, 660, 330, InsetColor, panelSprite).Obj;
        mask.AddComponent<UIMask>();
        tw.Ptr_MercLayoutObj = RowBox(mask, 0, 0, new Vector2(640, 100), TavernWindow.ROWS, 8);
        tw.Ptr_Slider = Scrollbar(bg, 490, -90, 200);
        tw.Ptr_Up = Button(bg, "Up_Btn", "^", 490, 50, 44, 44, () => { });
        tw.Ptr_Down = Button(bg, "Down_Btn", "v", 490, -230, 44, 44, () => { });
        tw.Bind();
        return w;
    }
}
