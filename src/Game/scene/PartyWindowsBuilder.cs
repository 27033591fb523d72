/*
 * Creates the eight party and town windows as scene objects, fills in the reference fields of
 * their window components and leaves them hidden. Build loads two shared toggle sprites, makes an
 * inactive parent for row templates, then calls one builder per window in an order that settles
 * both which window draws on top and which references exist when they are copied. Each builder
 * makes the window's shell, adds its component, creates the pieces while storing them in that
 * component's fields, and calls Bind last. Rectangles are a centre and a size relative to the
 * parent, with y growing upwards. The menu's party panel and settings window must already be set
 * when Build runs, because both are read here.
 */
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
    /// <summary>
    /// Serves as the skill slot's NewColor and as the fill of its "NEW" mark, so a change here
    /// alters both together.
    /// </summary>
    private static readonly Color NewSkillColor = new(0.20f, 0.38f, 0.24f, 1f);
    private static readonly Color MagicBlue = new(0.55f, 0.7f, 1f, 1f);
    private static readonly Color GainGreen = new(0.55f, 1f, 0.65f, 1f);
    private static readonly Color DeadRed = new(1f, 0.35f, 0.3f, 1f);

    /// <summary>
    /// Shared by the unit sheet and the spell list, which copy the values while they are built.
    /// Either stays null if its sprite cannot be loaded.
    /// </summary>
    private static Sprite? toggleOff, toggleOn;

    /// <summary>Builds the windows, hands them to the window manager and hides them.</summary>
    public static void Build(SceneObject gui, MenuClass menu, MapEngine map)
    {
        // Both sprites must be loaded before the first window builder runs: the builders copy them
        // into component fields, and a later load would not reach those copies.
        toggleOff = Resources.Load<Sprite>("Sprites/UI/ToggleBox");
        toggleOn = Resources.Load<Sprite>("Sprites/UI/ToggleCheck");

        // Holder for the prototypes of slots and rows (skills, effects, spells, towns, units,
        // hirelings). It is switched off so the prototypes themselves do not show; the windows
        // only keep references to them.
        var templates = new SceneObject("PartyTemplates", gui);
        templates.AddComponent<RectBox>().Stretch();
        templates.SetActive(false);

        // screens first, then the child windows that open over them
        menu.Window_Church = ChurchWindowObj(gui, menu);
        menu.Window_Tavern = TavernWindowObj(gui, menu, templates);
        // Must come before the unit sheet: the skill slot template copies menu.Window_Skill into
        // its own field while the sheet is built, and would otherwise keep whatever the menu held
        // earlier.
        menu.Window_Skill = SkillWindowObj(gui);
        menu.Window_Unit = UnitWindowObj(gui, menu, templates);
        // The skill window had to be created before the unit sheet, which puts it underneath.
        // Moving it to the end of the siblings lets it draw over the sheet it is opened from.
        menu.Window_Skill.SetAsLastSibling();
        menu.Window_Spells = SpellsWindowObj(gui, menu, templates, map);
        menu.Window_UnitListWindow = UnitListObj(gui, templates);
        menu.Window_SelectPartyUnit = PickerObj(gui, menu);
        menu.Window_TownListWindow = TownListObj(gui, templates);
        // the settings window also opens over the unit sheet, so it draws above these windows
        menu.Window_Settings.SetAsLastSibling();
        // Hiding comes last, after each builder has run Bind on its component. The settings window
        // is only reordered above and is left out of this list, so its own active state is
        // untouched.
        foreach (var w in new[]
                 {
                     menu.Window_Church, menu.Window_Tavern, menu.Window_Skill, menu.Window_Unit, menu.Window_Spells,
                     menu.Window_UnitListWindow, menu.Window_SelectPartyUnit, menu.Window_TownListWindow,
                 })
            w.SetActive(false);
    }

    // ---- pieces -----------------------------------------------------------------------------

    /// <summary>A window without a backdrop that lets clicks through where it draws nothing.</summary>
    private static SceneObject Plain(SceneObject gui, string name)
    {
        // Leaving out the backdrop is not enough: the window's own box would still take presses
        // across its area, so its raycast flag is cleared too. Only the pieces placed inside can
        // then catch the pointer.
        var w = Window(gui, name, backdrop: false);
        w.GetComponent<RectBox>()!.RaycastTarget = false;
        return w;
    }

    private static SceneObject Btn(SceneObject parent, string name, UiRect r, string label, int size = TextSize.Body) =>
        Button(parent, name, r, label, size: size, skin: UiTheme.ButtonSkin);

    /// <summary>
    /// A button the window tints white when it can be used and grey when it cannot, so its look
    /// comes from the skin alone.
    /// </summary>
    private static SceneObject TintedBtn(SceneObject parent, string name, UiRect r, string label) =>
        Button(parent, name, r, label, size: TextSize.Body, color: Color.White, skin: UiTheme.ButtonSkin ?? UiTheme.PanelSkin);

    /// <summary>
    /// The rectangle still gives the centre, so the text starts at x minus half the width: x -330
    /// with a width of 250 puts the first letter at -455. Changing only the width therefore shifts
    /// where the text begins.
    /// </summary>
    private static UIText Left(SceneObject parent, string name, UiRect r, int size = TextSize.Small, Color? color = null) =>
        Text(parent, name, r, size: size, color: color, align: TextAlign.MiddleLeft);

    /// <summary>A scroll track whose value 0 is at the top, like the lists it scrolls.</summary>
    private static SceneObject ListBar(SceneObject parent, float x, float y, float h) =>
        Scrollbar(parent, "Slider", new(x, y, 26, h), handle: UiRect.Size(22, 50), handleSize: 0.3f, reversed: true,
            skin: UiTheme.ScrollSkin, handleSkin: UiTheme.ScrollHandleSkin).Obj;

    /// <summary>A clipped well with a vertical stack for a window's rows.</summary>
    private static SceneObject RowBox(SceneObject parent, UiRect well, Vector2 cell, int rows, float gap)
    {
        // The well is the clipping mask and the row box inside it is sized from the row count:
        // three rows of 92 with a gap of 6 need 3 * 92 + 2 * 6 = 288, which fits a well 300 high.
        // The well's height is passed separately, so raising a window's ROWS constant without
        // enlarging its well gets rows cut off.
        var mask = Image(parent, "RowWell", well, UiTheme.Inset, skin: UiTheme.PanelSkin).Obj;
        mask.AddComponent<UIMask>();
        var box = Box(mask, "Rows", UiRect.Size(cell.X, rows * cell.Y + (rows - 1) * gap));
        var layout = box.AddComponent<UILayout>();
        layout.Mode = UILayout.Kind.Vertical;
        layout.CellSize = cell;
        layout.Spacing = new Vector2(0, gap);
        return box;
    }

    /// <summary>A spell or town row: the item windows' row behaviour over a skinned button.</summary>
    private static (SceneObject row, ItemDrag drag) ListRow(SceneObject templates, SceneObject gui, string name, float w, float h)
    {
        // The row is two objects: an outer box that carries the ItemDrag and ItemDrop behaviour,
        // and a button image inside it that carries the visible parts. Callers add further columns
        // to the inner button, reached through drag.Ptr_Button.
        var row = Box(templates, name, UiRect.Size(w, h));
        var drag = row.AddComponent<ItemDrag>();
        row.AddComponent<ItemDrop>();
        var btn = Image(row, "Button", UiRect.Size(w, h), UiTheme.Row, skin: UiTheme.PanelSkin ?? UiTheme.WhiteSkin);
        drag.Ptr_GUI = gui;
        drag.Ptr_Button = btn.Obj;
        drag.Ptr_Index = Text(btn.Obj, "Index", new(-w / 2 + 40, 0, 48, 40), "1.", size: TextSize.Small, color: UiTheme.DimText,
            align: TextAlign.MiddleRight);
        // The centre is worked out so that the left edge falls 70 in from the row's left side,
        // clear of the index, which ends at 64. The width of w - 250 leaves 180 free on the right.
        // For a town row of 500 the name is centred at -55, is 250 wide and runs from -180 to 70.
        drag.Ptr_Name = Left(btn.Obj, "Name", new(-w / 2 + 70 + (w - 250) / 2, 0, w - 250, 40), size: 26);
        return (row, drag);
    }

    // ---- unit sheet ---------------------------------------------------------------------------

    /// <summary>The unit sheet's width.</summary>
    public const float SheetWidth = 940;

    private static SceneObject UnitWindowObj(SceneObject gui, MenuClass menu, SceneObject templates)
    {
        var w = Plain(gui, "Window_Unit");
        var uw = w.AddComponent<UnitWindow>();
        // Centred on the window: the opener places it (SetPos). Narrow enough that on the map, at
        // (70, 0), it ends left of the map frame's menu and backpack buttons, which stay drawn.
        var bg = Frame(w, "Background", UiRect.Size(SheetWidth, 640));
        // The background is stored apart from the window because it is the part that gets moved,
        // while the window object itself stays where it is. Everything on the sheet hangs off it
        // and moves along.
        uw.Ptr_Background = bg;
        uw.Ptr_PlayerUnitPanel = menu.Ptr_PlayerUnitPanel;
        uw.AISprite1 = toggleOff;
        uw.AISprite2 = toggleOn;

        var banner = Panel(bg, "LevelUp", new(0, 290, 520, 48), UiTheme.Ember);
        Text(banner, "Text", UiRect.Size(500, 44), "LEVEL UP!  CHOOSE A SKILL", size: TextSize.Heading, color: Color.Black);
        uw.Ptr_LevelUP = banner;

        // the unit: picture, name, class and numbers down the left
        var picBg = Image(bg, "PictureBG", new(-330, 150, 190, 190), UiTheme.Inset, skin: UiTheme.PanelSkin);
        uw.Ptr_Sprite = Image(picBg.Obj, "Sprite", UiRect.Size(170, 170), clicks: false, keepAspect: true);
        uw.Ptr_Status = Text(picBg.Obj, "Status", new(0, -70, 170, 36), "DEAD", size: TextSize.Heading, color: DeadRed);
        var nameBtn = Btn(bg, "Name_Btn", new(-330, 20, 250, 52), "", TextSize.Heading);
        uw.Ptr_InfoObj = nameBtn;
        // Relies on Button naming its label child "Text". If that name changes, the lookup yields
        // null and building stops here with an exception, since the null-forgiving marks check
        // nothing at run time.
        uw.Ptr_Name = nameBtn.FindChild("Text")!.GetComponent<UIText>()!;
        uw.Ptr_Class = Text(bg, "Class", new(-330, -28, 250, 34), size: TextSize.Small, color: UiTheme.Ember);
        // The five lines from here step down by 32 with a height of 30, from -70 to -198. A sixth
        // at -230 would reach down to -245 and run into the foot buttons, whose tops are at -232.
        uw.Ptr_Level = Left(bg, "Level", new(-330, -70, 250, 30));
        uw.Ptr_ExpNow = Left(bg, "ExpNow", new(-330, -102, 250, 30));
        uw.Ptr_ExpNext = Left(bg, "ExpNext", new(-330, -134, 250, 30));
        uw.Ptr_Move = Left(bg, "Move", new(-330, -166, 250, 30));
        uw.Ptr_Kills = Left(bg, "Kills", new(-330, -198, 250, 30));

        // nine skill slots in a three by three grid, with arrows for a long level-up list
        uw.Ptr_SkillSLotObj = SkillSlotTemplate(templates, menu);
        // The size is exactly three cells and two gaps each way: 574 by 268. Centred at (95, 120)
        // it spans x from -192 to 382, which keeps it clear of the arrow buttons starting at 400.
        // The cell size below must stay equal to the slot template's 186 by 84.
        var grid = Box(bg, "SkillSlots", new(95, 120, 3 * 186 + 2 * 8, 3 * 84 + 2 * 8));
        var layout = grid.AddComponent<UILayout>();
        layout.Mode = UILayout.Kind.Grid;
        layout.Columns = 3;
        layout.CellSize = new Vector2(186, 84);
        layout.Spacing = new Vector2(8, 8);
        uw.Ptr_SkillSlots = grid;
        uw.Ptr_SkillsUp_Btn = Btn(bg, "SkillsUp_Btn", new(425, 210, 50, 50), "^", 26);
        uw.Ptr_SkillsDown_Btn = Btn(bg, "SkillsDown_Btn", new(425, 30, 50, 50), "v", 26);

        // the effects list under the skills: every effect has its own place in the grid
        var fx = Image(bg, "Effects", new(95, -118, 574, 150), UiTheme.Inset, skin: UiTheme.PanelSkin).Obj;
        Text(fx, "Title", new(-220, 58, 120, 26), "EFFECTS", size: TextSize.Tiny, color: UiTheme.DimText);
        // Three columns of 184 with gaps of 4 fill the 560 width exactly. Four rows take 4 * 26 +
        // 3 * 2 = 110 of the 120 height, so there is room for twelve effects; a fifth row would
        // run past the bottom.
        var list = Box(fx, "List", new(0, -12, 560, 120));
        var fxLayout = list.AddComponent<UILayout>();
        fxLayout.Mode = UILayout.Kind.Grid;
        fxLayout.Columns = 3;
        fxLayout.CellSize = new Vector2(184, 26);
        fxLayout.Spacing = new Vector2(4, 2);
        var ew = fx.AddComponent<EffectsWindow>();
        ew.Ptr_List = list;
        ew.Ptr_EffectObj = Text(templates, "EffectSlot", UiRect.Size(184, 26), size: TextSize.Tiny, wrap: false).Obj;
        uw.Ptr_EffectsWindow = fx;

        // the buttons along the foot
        var buttons = Box(bg, "Buttons", new(0, -260, SheetWidth - 20, 64));
        uw.Ptr_ButtonsObj = buttons;
        // Running centre of the next foot button. Foot places a button there and then adds 131,
        // which is the width of 124 plus a gap of 7, so the order of the Foot calls is the order
        // on screen: -396, -265, -134, -3 and so on.
        float x = -396;
        SceneObject Foot(string name, string text)
        {
            var b = Btn(buttons, name, new(x, 0, 124, 56), text, TextSize.Small);
            x += 131;
            return b;
        }
        uw.Ptr_Equip_Btn = Foot("Equip_Btn", "EQUIP (E)");
        uw.Ptr_Spell_Btn = Foot("Spell_Btn", "SPELLS (S)");
        uw.Ptr_AI_Btn = Foot("AI_Btn", "AI OFF");
        // Starts with the off sprite to agree with the "AI OFF" label. It does not take clicks, so
        // a press on it still counts for the button beneath.
        Image(uw.Ptr_AI_Btn, "Jewel", new(-50, 0, 20, 20), skin: toggleOff, clicks: false);
        uw.Ptr_Backpack_Btn = Foot("Backpack_Btn", "BAG");
        // dismissing (own members) and hiring (the tavern) never show together: they share a place
        uw.Ptr_Hire_Btn = Btn(buttons, "Hire_Btn", new(x, 0, 124, 56), "HIRE (H)", TextSize.Small);
        // The hire button was made with Btn, which leaves x at 128, so this call lands on the same
        // spot and only then moves x on to 259 for the next button.
        uw.Ptr_Fire_Btn = Foot("Fire_Btn", "DISMISS (F)");
        uw.Ptr_Back_Btn = Foot("Back_Btn", "BACK (B)");
        // Placed by number rather than by Foot, whose next position would be 390. At 396 it
        // mirrors the first button at -396, and both end at 458, just inside the box's half width
        // of 460.
        uw.Ptr_Done_Btn = Btn(buttons, "Done_Btn", new(396, 0, 124, 56), "DONE");
        // Bind has to stay after the assignments above, since it works on a component whose fields
        // are filled in here. The same order holds in the other window builders, so a new piece
        // belongs before this call.
        uw.Bind();
        return w;
    }

    private static SceneObject SkillSlotTemplate(SceneObject templates, MenuClass menu)
    {
        // A prototype for one cell of the unit sheet's grid. The decorative images and boxes are
        // made with clicks off so that a press reaches the slot's own button, while the small plus
        // button, added last, takes its own presses.
        var slot = Image(templates, "SkillSlot", UiRect.Size(186, 84), UiTheme.Row, skin: UiTheme.PanelSkin).Obj;
        slot.AddComponent<UIButton>();
        var s = slot.AddComponent<SkillSlot>();
        s.OrigColor = UiTheme.Row;
        s.NewColor = NewSkillColor;
        s.Ptr_NameBG = Image(slot, "NameBG", new(0, 20, 176, 34), UiTheme.Inset, clicks: false).Obj;
        s.Ptr_Name = Text(s.Ptr_NameBG, "Name", UiRect.Size(170, 32), size: 20);
        s.Ptr_StatBG = Box(slot, "StatBG", new(-42, -20, 110, 34), clicks: false);
        s.Ptr_Now = Text(s.Ptr_StatBG, "Now", new(-30, 0, 50, 32), size: 21, align: TextAlign.MiddleRight);
        s.Ptr_Max = Text(s.Ptr_StatBG, "Max", new(34, 0, 50, 32), size: 21, color: UiTheme.DimText, align: TextAlign.MiddleLeft);
        // Hangs off the slot and not the stat box, although it sits at the stat box's centre.
        // Hiding or moving the stat box therefore leaves the slash behind; the "NEW" mark, created
        // later at the same place, covers both.
        s.Ptr_Divider = Text(slot, "Divider", new(-42, -20, 20, 32), "/", size: 21, color: UiTheme.DimText).Obj;
        // A skill still to be learned has no current or maximum worth showing: the mark covers the
        // stat box so its "0 / 0" does not show through the word.
        s.Ptr_Learn = Image(slot, "Learn", new(-42, -20, 110, 34), NewSkillColor, clicks: false).Obj;
        Text(s.Ptr_Learn, "Word", UiRect.Size(104, 30), "NEW", size: 20, color: UiTheme.Gold);
        s.Ptr_Increase = Box(slot, "Increase", new(38, -20, 36, 32), clicks: false);
        s.Ptr_Up = Text(s.Ptr_Increase, "Up", new(6, 0, 30, 30), size: 20, color: GainGreen);
        Text(s.Ptr_Increase, "Plus", new(-12, 0, 14, 30), "+", size: 20, color: GainGreen);
        s.Ptr_Plus_Btn = Btn(slot, "Plus_Btn", new(73, -20, 32, 34), "+", 26);
        // Copied once at build time, which is why the skill window has to exist before this
        // template is made.
        s.Ptr_WindowSkill = menu.Window_Skill;
        return slot;
    }

    private static SceneObject SkillWindowObj(SceneObject gui)
    {
        // Unlike the unit sheet it opens over, this window keeps the default backdrop, so it is
        // not built with Plain.
        var w = Window(gui, "Window_Skill");
        var sw = w.AddComponent<SkillWindow>();
        var p = Frame(w, "Panel", new(70, 0, 700, 480));
        sw.Ptr_Name = Text(p, "Name", new(0, 200, 640, 50), size: TextSize.Title, color: UiTheme.Ember);
        Text(p, "NowLabel", new(-90, 150, 80, 30), "NOW", size: 20, color: UiTheme.DimText);
        sw.Ptr_Now = Text(p, "Now", new(-30, 150, 60, 30));
        Text(p, "MaxLabel", new(40, 150, 80, 30), "MAX", size: 20, color: UiTheme.DimText);
        sw.Ptr_Max = Text(p, "Max", new(100, 150, 60, 30));
        sw.Ptr_Desc = Text(p, "Desc", new(0, 60, 640, 130), size: TextSize.Small, align: TextAlign.UpperLeft);
        sw.Ptr_Power = Left(p, "Power", new(0, -30, 640, 30));
        sw.Ptr_Bonus = Left(p, "Bonus", new(0, -64, 640, 30));
        sw.Ptr_Cost = Left(p, "Cost", new(0, -98, 640, 30));
        sw.Ptr_Add = Left(p, "Add", new(0, -136, 640, 30), color: UiTheme.Gold);
        sw.Ptr_UnlearnBtn = Btn(p, "Unlearn_Btn", new(-140, -195, 220, 60), "UNLEARN");
        sw.Close_Btn = Btn(p, "Close_Btn", new(140, -195, 220, 60), "CLOSE");
        sw.Bind();
        return w;
    }

    // ---- spell list ---------------------------------------------------------------------------

    private static SceneObject SpellsWindowObj(SceneObject gui, MenuClass menu, SceneObject templates, MapEngine map)
    {
        var w = Plain(gui, "Window_Spells");
        var sw = w.AddComponent<SpellsWindow>();
        var bg = Frame(w, "Background", UiRect.Size(700, 520)); // placed by the opener (SetPos)
        sw.Ptr_BackgroundObj = bg;
        sw.Ptr_MapEngineObj = map.Obj;
        // Read once while building: if no combat engine is registered at that moment the field is
        // null, and one registered later is not picked up. The engine references taken from
        // GameEngine in the builders below work the same way.
        sw.Ptr_CombatEngineObj = GameEngine.Ptr_CombatEngine?.Obj;
        sw.Ptr_PlayerUnitPanel = menu.Ptr_PlayerUnitPanel;
        Text(bg, "Title", new(-200, 215, 240, 50), "SPELLS", size: TextSize.Title, color: UiTheme.Ember);
        sw.Ptr_MagicText = Text(bg, "Magic", new(180, 215, 260, 40), "MAGIC 0", size: 26, color: MagicBlue, align: TextAlign.MiddleRight);
        Text(bg, "CostHead", new(128, 170, 80, 24), "COST", size: TextSize.Tiny, color: UiTheme.DimText);
        Text(bg, "LevelHead", new(218, 170, 90, 24), "POWER", size: TextSize.Tiny, color: UiTheme.DimText);

        // The row must match the 560 by 92 cell given to RowBox further down, because the layout
        // spaces the rows by that cell. The columns added next exist only on spell rows.
        var (row, drag) = ListRow(templates, gui, "SpellSlot", 560, 92);
        var btn = drag.Ptr_Button!;
        drag.Ptr_SpellButton = btn.GetComponent<UIImage>();
        drag.Ptr_Magic = Text(btn, "Magic", new(118, 0, 80, 40), size: 26, color: MagicBlue);
        drag.Ptr_SkillLevel = Text(btn, "SkillLevel", new(208, 0, 80, 40), size: 26);
        var ai = Image(btn, "AI", new(-234, 0, 30, 30), skin: toggleOn);
        ai.Obj.AddComponent<UIButton>();
        drag.Ptr_AIButton = ai;
        drag.Ptr_AIJewel1 = toggleOff;
        drag.Ptr_AIJewel2 = toggleOn;
        // ListRow's default places do not suit this row: the index would run from -264 to -216,
        // under the AI mark at -249 to -219, and the name would reach 100, into the magic column
        // that starts at 78. Moved, the index spans -212 to -168 and the name -160 to 80.
        drag.Ptr_Index!.Box.Place(-190, 0, 44, 40);
        drag.Ptr_Name!.Box.Place(-40, 0, 240, 40);
        sw.Ptr_SpellSlotObj = row;

        sw.Ptr_SpellBox = RowBox(bg, new(-20, -20, 570, 300), new Vector2(560, 92), SpellsWindow.ROWS, 6);
        // The track runs from -115 to 75 and the two arrows are centred 130 above and below its
        // middle, which leaves 13 between track and arrow. Moving or lengthening the track means
        // moving the arrows as well.
        sw.Slider = ListBar(bg, 300, -20, 190);
        sw.Up_Btn = Btn(bg, "Up_Btn", new(300, 110, 44, 44), "^", 26);
        sw.Down_Btn = Btn(bg, "Down_Btn", new(300, -150, 44, 44), "v", 26);
        sw.Sort_Btn = Btn(bg, "Sort_Btn", new(-210, -215, 180, 56), "SORT (S)");
        // Uses the tinted kind because its look changes with whether casting is possible; a base
        // colour other than white would distort that tint.
        sw.Cast_Btn = TintedBtn(bg, "Cast_Btn", new(0, -215, 180, 56), "CAST (U)");
        sw.Done_Btn = Btn(bg, "Done_Btn", new(210, -215, 180, 56), "DONE");
        sw.Bind();
        return w;
    }

    // ---- pickers --------------------------------------------------------------------------------

    private static SceneObject UnitListObj(SceneObject gui, SceneObject templates)
    {
        var w = Window(gui, "Window_UnitListWindow");
        var ul = w.AddComponent<UnitListWindow>();
        var p = Frame(w, "Panel", new(70, 0, 560, 560));
        ul.Ptr_Title = Text(p, "Title", new(0, 235, 500, 50), size: TextSize.Title, color: UiTheme.Ember);
        ul.Ptr_MapEngine = GameEngine.Ptr_MapEngine?.Obj;
        ul.Ptr_CombatEngine = GameEngine.Ptr_CombatEngine?.Obj;

        // This row carries a button but no component holding references to its parts, so the
        // window receives just the row object. The children's names and nesting are what tells
        // them apart; keep them in step with UnitListWindow.
        var row = Image(templates, "UnitSlot", UiRect.Size(440, 96), UiTheme.Row, skin: UiTheme.PanelSkin).Obj;
        row.AddComponent<UIButton>();
        var spriteBg = Box(row, "SpriteBG", new(-20, 0, 390, 88), clicks: false);
        Image(spriteBg, "Sprite", new(-150, 0, 80, 80), clicks: false, keepAspect: true);
        Left(spriteBg, "Name", new(20, 0, 240, 40), size: 26);
        var lvBg = Image(row, "LevelBG", new(170, 0, 90, 40), UiTheme.Inset, clicks: false).Obj;
        Text(lvBg, "Level", UiRect.Size(86, 36), size: TextSize.Small, color: UiTheme.Gold);
        ul.Ptr_UnitSlotObj = row;
        // Four rows of 96 with gaps of 6 would take 402 of the well's 420, so the fixed height has
        // room for four and no more.
        ul.Ptr_UnitBox = RowBox(p, new(-20, 0, 450, 420), new Vector2(440, 96), UnitListWindow.ROWS, 6);
        ul.Ptr_Slider = ListBar(p, 240, 0, 250);
        ul.Up_Btn = Btn(p, "Up_Btn", new(240, 160, 44, 44), "^", 26);
        ul.Down_Btn = Btn(p, "Down_Btn", new(240, -160, 44, 44), "v", 26);
        ul.Cancel_Btn = Btn(p, "Cancel_Btn", new(0, -240, 220, 56), "CANCEL");
        ul.Bind();
        return w;
    }

    private static SceneObject PickerObj(SceneObject gui, MenuClass menu)
    {
        var w = Plain(gui, "Window_SelectPartyUnit");
        var sp = w.AddComponent<SelectPartyUnitWindow>();
        var tint = FullScreen(w, "ScreenTint", new Color(0.1f, 0.05f, 0.2f, 0.35f));
        // The tint covers the whole screen but must not catch the pointer, or the party panel
        // beneath, where the member is chosen, could not be pressed.
        tint.GetComponent<RectBox>()!.RaycastTarget = false;
        sp.Ptr_ScreenTint = tint;
        var p = Frame(w, "Panel", new(70, 250, 700, 130));
        sp.Ptr_Title = Text(p, "Title", new(0, 24, 660, 50), size: 32, color: UiTheme.Ember);
        Text(p, "Hint", new(-100, -30, 420, 36), "Choose a party member (1 - 5)", size: 20, color: UiTheme.DimText);
        sp.Cancel_Btn = Btn(p, "Cancel_Btn", new(220, -30, 180, 50), "CANCEL", TextSize.Small);
        sp.Ptr_PlayerUnitPanel = menu.Ptr_PlayerUnitPanel;
        sp.Ptr_MapEngine = GameEngine.Ptr_MapEngine?.Obj;
        sp.Bind();
        return w;
    }

    private static SceneObject TownListObj(SceneObject gui, SceneObject templates)
    {
        var w = Plain(gui, "Window_TownListWindow");
        var tw = w.AddComponent<TownWindow>();
        var bg = Frame(w, "Background", new(70, 0, 640, 460));
        tw.Ptr_BackgroundObj = bg;
        tw.Ptr_MapEngineObj = GameEngine.Ptr_MapEngine?.Obj;
        Text(bg, "Title", new(0, 190, 560, 50), "TOWN GATE", size: TextSize.Title, color: UiTheme.Ember);
        // Only the row is kept. The cost, power and AI fields that the spell list fills in on the
        // same ItemDrag component are not set here, so town rows show just an index and a name.
        tw.Ptr_TownSlotObj = ListRow(templates, gui, "TownSlot", 500, 80).row;
        tw.Ptr_TownBox = RowBox(bg, new(-20, 10, 510, 262), new Vector2(500, 80), TownWindow.ROWS, 6);
        tw.Slider = ListBar(bg, 275, 10, 170);
        tw.Up_Btn = Btn(bg, "Up_Btn", new(275, 120, 44, 44), "^", 26);
        tw.Down_Btn = Btn(bg, "Down_Btn", new(275, -100, 44, 44), "v", 26);
        tw.Cast_Btn = TintedBtn(bg, "Cast_Btn", new(-120, -180, 220, 56), "TRAVEL (U)");
        tw.Done_Btn = Btn(bg, "Done_Btn", new(120, -180, 220, 56), "CLOSE");
        tw.Bind();
        return w;
    }

    // ---- church and tavern ----------------------------------------------------------------------

    /// <summary>A town screen: a painted wall, the title, the owner's sentence, the party's gold and the exit.</summary>
    private static (SceneObject w, SceneObject bg, UIText dialog, UIText gold, SceneObject exit) TownScreen(SceneObject gui, string name,
        string title, Color wall)
    {
        // The standard backdrop is left out because the next two lines paint their own: an opaque
        // dark layer and then the coloured wall, so the map does not show through.
        var w = Window(gui, name, backdrop: false);
        FullScreen(w, "Backdrop", new Color(0.03f, 0.03f, 0.05f, 1f));
        // The wall is returned as the parent for whatever the church or tavern adds, so those
        // pieces draw above it. The caller also stores the returned sentence, gold and exit pieces
        // in its own component, since this method adds none.
        var bg = FullScreen(w, "Background", wall);
        Text(bg, "Title", new(-300, 300, 400, 60), title, size: TextSize.Screen, color: UiTheme.Ember);
        var talk = Frame(bg, "DialogBG", new(160, 180, 800, 130));
        var dialog = Left(talk, "Dialog", UiRect.Size(770, 120), size: TextSize.Body);
        var goldBg = Image(bg, "GoldBG", new(480, -300, 220, 50), UiTheme.Inset, skin: UiTheme.PanelSkin).Obj;
        Image(goldBg, "Coin", new(-85, 0, 24, 24), UiTheme.Gold);
        var gold = Text(goldBg, "Gold", new(15, 0, 170, 44), "0", size: 26, color: UiTheme.Gold, align: TextAlign.MiddleRight);
        var exit = Btn(bg, "Exit_Btn", new(-120, -300, 200, 56), "EXIT", 26);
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
            // Makes one service line. The price box is a child of the button yet lies outside it:
            // the button spans x -150 to 270, and the box at 60 + 300 = 360 spans 280 to 440. It
            // follows the button when that is hidden, and with clicks off it does not extend the
            // area that can be pressed.
            var b = TintedBtn(bg, name, new(60, y, 420, 64), text);
            // the price goes with its button, so a service not on offer shows no price either
            var priceBg = Image(b, "Cost", new(300, 0, 160, 56), UiTheme.Inset, skin: UiTheme.PanelSkin, clicks: false).Obj;
            Image(priceBg, "Coin", new(-55, 0, 22, 22), UiTheme.Gold, clicks: false);
            var price = Text(priceBg, "Cost", new(15, 0, 110, 50), size: 26, color: UiTheme.Gold, align: TextAlign.MiddleRight);
            return (b, price);
        }
        (cw.Ptr_Heal_Btn, cw.Ptr_HealCost) = Service("Heal_Btn", "HEAL HEALTH AND EFFECTS (H)", 40);
        (cw.Ptr_Magic_Btn, cw.Ptr_MagicCost) = Service("Magic_Btn", "RESTORE MAGIC (M)", -50);
        (cw.Ptr_All_Btn, cw.Ptr_AllCost) = Service("All_Btn", "RESTORE THE WHOLE PARTY (A)", -140);
        // Comes after the three Service calls because they fill the button and cost fields.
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

        // Prototype for one hireling. Unlike the fallen unit row it has its own component,
        // MercSlotClass, whose fields point at the parts, so those can be moved or renamed without
        // a search by name. Its 640 by 100 size must match the cell passed to RowBox below.
        var row = Image(templates, "MercSlot", UiRect.Size(640, 100), UiTheme.Row, skin: UiTheme.PanelSkin).Obj;
        row.AddComponent<UIButton>();
        var ms = row.AddComponent<MercSlotClass>();
        var picBg = Image(row, "PictureBG", new(-270, 0, 88, 88), UiTheme.Inset, clicks: false).Obj;
        ms.Ptr_Sprite = Image(picBg, "Sprite", UiRect.Size(80, 80), clicks: false, keepAspect: true);
        ms.Ptr_Name = Left(row, "Name", new(-90, 16, 250, 40), size: TextSize.Heading);
        ms.Ptr_Level = Left(row, "Level", new(-90, -22, 250, 30), color: UiTheme.DimText);
        var cost = Image(row, "CostBG", new(150, 0, 150, 48), UiTheme.Inset, clicks: false).Obj;
        Image(cost, "Coin", new(-55, 0, 22, 22), UiTheme.Gold, clicks: false);
        ms.Ptr_Cost = Text(cost, "Cost", new(15, 0, 110, 44), size: 26, color: UiTheme.Gold, align: TextAlign.MiddleRight);
        ms.Ptr_Percent = Text(row, "Percent", new(270, 0, 80, 40));
        tw.Ptr_MercSlotObj = row;

        // With a gap of 8, three rows need 3 * 100 + 2 * 8 = 316 of the well's 330.
        tw.Ptr_MercLayoutObj = RowBox(bg, new(130, -90, 660, 330), new Vector2(640, 100), TavernWindow.ROWS, 8);
        tw.Ptr_Slider = ListBar(bg, 490, -90, 200);
        tw.Ptr_Up = Btn(bg, "Up_Btn", new(490, 50, 44, 44), "^", 26);
        tw.Ptr_Down = Btn(bg, "Down_Btn", new(490, -230, 44, 44), "v", 26);
        tw.Bind();
        return w;
    }
}
