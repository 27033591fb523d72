/*
 * Builds the item windows in dependency order, handing each finished object to the builders that
 * need a reference to it. The templates sit in an inactive holder: the list template points at the
 * row template, and the shop and backpack both receive that one list template. The information and
 * amount windows refer to each other, so one of the two links is made after both exist. Build then
 * settles the draw order, passes the windows to the menu and hides them. Builders whose component
 * has a Bind method call it last, once its fields are filled.
 */
using System.Numerics;
using Emberhex.Engine;

using static Emberhex.Game.UiKit;

namespace Emberhex.Game;

/// <summary>
/// Lays out the item windows on the interface canvas: the shop, the backpack, the equipment
/// window, the item information window and the amount window, with the item list and row
/// templates they copy. Sprites come from Sprites/UI and the item icon sheet; a missing sprite
/// leaves a plain colour.
/// </summary>
public static class ItemWindowsBuilder
{
    /// <summary>Builds the five item windows and hands them to the window manager, hidden.</summary>
    public static void Build(SceneObject gui, MenuClass menu)
    {
        // The holder stays inactive, so the templates beneath it are not shown as part of the
        // interface while the windows keep references to them.
        var templates = new SceneObject("ItemTemplates", gui);
        templates.AddComponent<RectBox>().Stretch();
        templates.SetActive(false);

        // The information window comes first because the amount window, the list template, the
        // equipment window and the shop all take it as an argument.
        var info = BuildInfoWindow(gui, menu);
        var confirm = BuildConfirmWindow(gui, info);
        // Closes the circle between the two windows: the amount window received info when it was
        // built, but info could not receive confirm until now. The lookup throws if
        // BuildInfoWindow ever stops adding an ItemInfoWindow.
        info.GetComponent<ItemInfoWindow>()!.Ptr_Window_ItemConfirm = confirm;
        var rowTmpl = BuildRowTemplate(templates, gui);
        var listTmpl = BuildListTemplate(templates, rowTmpl, info);

        var shop = BuildShopWindow(gui, listTmpl, confirm, info);
        var backpack = BuildBackpackWindow(gui, listTmpl, confirm);
        var equip = BuildEquipWindow(gui, info);

        // draw order: the child windows above the screens that open them
        shop.SetAsLastSibling();
        // Each call moves its window in front of the ones before, so the last call wins. The final
        // order from back to front is shop, backpack, equipment, information, amount. Without
        // these calls the information and amount windows, created first, would lie beneath the
        // screens that open them.
        backpack.SetAsLastSibling();
        equip.SetAsLastSibling();
        info.SetAsLastSibling();
        confirm.SetAsLastSibling();

        menu.Window_Shop = shop;
        menu.Window_Backpack = backpack;
        menu.Window_Equip = equip;
        // DialogWindowBuilder.Build copies this field into the dialog window, so this method has
        // to run before it; in the other order the dialog would keep a null.
        menu.Window_ItemInfo = info;
        menu.Window_ItemConfirm = confirm;
        // The builders below return their windows without hiding them, so a window added to this
        // class must join this array as well.
        foreach (var w in new[] { shop, backpack, equip, info, confirm }) w.SetActive(false);
    }

    // ---- the item list and its row --------------------------------------------------------

    private static SceneObject BuildRowTemplate(SceneObject templates, SceneObject gui)
    {
        // The root carries the drag and drop components, while the visible parts hang under the
        // child named Button. ItemDrag holds the references to those parts, so a new part of the
        // row that has to change needs a field there.
        var row = Box(templates, "ItemSlot", UiRect.Size(500, 88));
        var drag = row.AddComponent<ItemDrag>();
        row.AddComponent<ItemDrop>();
        // The white skin is used only when the panel skin is null, which leaves the row a plain
        // block in the Row colour.
        var btn = Image(row, "Button", UiRect.Size(500, 88), UiTheme.Row, skin: UiTheme.PanelSkin ?? UiTheme.WhiteSkin);
        drag.Ptr_GUI = gui;
        drag.Ptr_Button = btn.Obj;
        drag.Ptr_Index = Text(btn.Obj, "Index", new(-222, 0, 44, 40), "1.", size: TextSize.Small, color: UiTheme.DimText, align: TextAlign.MiddleRight);
        var iconBg = Image(btn.Obj, "IconBG", new(-166, 0, 68, 68), UiTheme.Inset, skin: UiTheme.PanelSkin);
        var icon = Image(iconBg.Obj, "Icon", UiRect.Size(60, 60), clicks: false, keepAspect: true);
        drag.Ptr_Icon = icon;
        drag.Ptr_Name = Text(btn.Obj, "Name", new(6, 14, 250, 36), size: 26, align: TextAlign.MiddleLeft);
        drag.Ptr_Amount = Text(btn.Obj, "Amount", new(6, -20, 250, 30), size: TextSize.Small, color: UiTheme.DimText, align: TextAlign.MiddleLeft);
        // Child positions count from the parent's centre. In this box, 120 wide, the coin covers
        // -55 to -33 and the text -31 to 59, so a wider coin would run into the price.
        var cost = Image(btn.Obj, "CostBox", new(150, -20, 120, 32), UiTheme.Inset, skin: UiTheme.PanelSkin);
        Image(cost.Obj, "Coin", new(-44, 0, 22, 22), UiTheme.Gold);
        drag.Ptr_CostBox = cost.Obj;
        drag.Ptr_Cost = Text(cost.Obj, "Cost", new(14, 0, 90, 30), "0", size: TextSize.Small, color: UiTheme.Gold, align: TextAlign.MiddleRight);
        var infoBtn = Button(btn.Obj, "Info", new(218, 18, 44, 44), "i", size: 26, skin: UiTheme.ButtonSkin);
        drag.Ptr_InfoBtn = infoBtn;
        return row;
    }

    /// <summary>
    /// Lays out a clipped box on the left and a column with the scrollbar and its buttons on the
    /// right. The scrollbar covers -95 to 95 in height and the arrow buttons begin at 100 and -100,
    /// so a longer bar would reach under them.
    /// </summary>
    private static SceneObject BuildListTemplate(SceneObject templates, SceneObject rowTmpl, SceneObject info)
    {
        var lst = Box(templates, "ItemsWindow", UiRect.Size(580, 300));
        var box = Image(lst, "ItemBox", new(-30, 0, 510, 294), UiTheme.Inset, skin: UiTheme.PanelSkin).Obj;
        // Cuts off rows that stick out of the box, so that a scrolled list does not draw over the
        // window around it.
        box.AddComponent<UIMask>();
        // the list starts at the top: value 0 puts the handle there
        var slider = Scrollbar(lst, "Slider", new(258, 0, 28, 190), handle: UiRect.Size(24, 60), handleSize: 0.3f, reversed: true,
            skin: UiTheme.ScrollSkin, handleSkin: UiTheme.ScrollHandleSkin).Obj;
        var up = Button(lst, "Up_Btn", new(258, 122, 44, 44), "^", size: 26, skin: UiTheme.ButtonSkin);
        var down = Button(lst, "Down_Btn", new(258, -122, 44, 44), "v", size: 26, skin: UiTheme.ButtonSkin);
        var dbg = Button(lst, "Debug_Btn", new(258, 0, 30, 30), "?", size: 16, skin: UiTheme.ButtonSkin);
        var iw = lst.AddComponent<ItemsWindow>();
        iw.Ptr_ItemInfoWindowObj = info;
        // The list keeps the row template itself, which is why the row must be built before the
        // list.
        iw.Ptr_ItemSlotObj = rowTmpl;
        iw.Ptr_ItemBox = box;
        iw.Slider = slider;
        iw.Up_Btn = up;
        iw.Down_Btn = down;
        iw.Debug_Btn = dbg;
        // The row template is 88 high, so a step of 96 leaves a gap of 8. Three steps take 288 of
        // the box's 294. Change this value together with the row height.
        iw.RowSpacing = 96;
        // Called after the references and the spacing are set; a new field of the list belongs
        // above this line.
        iw.Bind();
        return lst;
    }

    // ---- information and amount -------------------------------------------------------------

    private static SceneObject BuildInfoWindow(SceneObject gui, MenuClass menu)
    {
        // The standard backdrop is turned off because the window brings its own full-screen shade,
        // added before the panel so that it lies behind it.
        var w = Window(gui, "Window_ItemInfo", backdrop: false);
        Image(w, "Shade", UiRect.Screen, UiTheme.Cover);
        var f = Frame(w, "Panel", UiRect.Size(760, 520));
        var iw = w.AddComponent<ItemInfoWindow>();
        // Read once, at build time. If the map engine is not there yet, the window gets null and
        // nothing here fills it in later, so the map engine has to be set up first.
        iw.Ptr_MapEngineObj = GameEngine.Ptr_MapEngine?.Obj;
        var sheet = Resources.Load<SpriteSheet>("Sprites/Items/ItemIcons");
        // Cell i of the sheet becomes icon i, and the length of IconGFX decides how many are read.
        // When the sheet fails to load, the entries become null instead of the build failing.
        for (int i = 0; i < iw.IconGFX.Length; i++) iw.IconGFX[i] = sheet?[i];

        var iconBg = Image(f, "IconBG", new(-300, 190, 120, 120), UiTheme.Inset, skin: UiTheme.PanelSkin);
        iw.IconObj = Image(iconBg.Obj, "Icon", UiRect.Size(104, 104), keepAspect: true);
        iw.NameObj = Text(f, "Name", new(60, 220, 560, 50), size: TextSize.Title, color: UiTheme.Ember, align: TextAlign.MiddleLeft);
        Text(f, "CountLabel", new(-150, 168, 120, 34), "COPIES:", size: TextSize.Small, color: UiTheme.DimText, align: TextAlign.MiddleLeft);
        iw.NumberObj = Text(f, "Number", new(-40, 168, 100, 34), size: TextSize.Body, align: TextAlign.MiddleLeft);
        var gold = Box(f, "GoldBox", new(200, 168, 250, 40));
        Image(gold, "BG", UiRect.Size(250, 40), UiTheme.Inset, skin: UiTheme.PanelSkin);
        Image(gold, "Coin", new(-100, 0, 24, 24), UiTheme.Gold);
        iw.GoldObj = gold;
        iw.ValueObj = Text(gold, "Value", new(20, 0, 190, 34), "0", size: TextSize.Body, color: UiTheme.Gold, align: TextAlign.MiddleRight);
        var descBg = Image(f, "DescBG", new(0, 70, 700, 110), UiTheme.Inset, skin: UiTheme.PanelSkin);
        iw.DescObj = Text(descBg.Obj, "Desc", UiRect.Size(680, 100), size: TextSize.Small, align: TextAlign.UpperLeft);
        // The names only label the objects. The order is what counts: entry 0 goes to Ptr_Damage
        // and entry 6 to Ptr_Weight below, so adding or moving a stat means changing this array,
        // the count of 7 and the assignments together.
        string[] stat = { "Damage", "Range", "Defense", "Accuracy", "Critical", "Counter", "Weight" };
        var lines = new UIText[7];
        // Each line sits 30 below the one before, the same as its height, so Damage is at 0 and
        // Weight at -180 with no gap between them.
        for (int i = 0; i < 7; i++) lines[i] = Text(f, stat[i], new(-185, 0 - i * 30, 330, 30), size: TextSize.Small, align: TextAlign.MiddleLeft);
        iw.Ptr_Damage = lines[0]; iw.Ptr_Range = lines[1]; iw.Ptr_Defense = lines[2]; iw.Ptr_Accuracy = lines[3];
        iw.Ptr_Critical = lines[4]; iw.Ptr_Counter = lines[5]; iw.Ptr_Weight = lines[6];
        // Fills the first four entries of Ptr_Skills, which must already have room for them. The
        // lines run from 0 to -90, level with the first four stats in the left column.
        for (int i = 0; i < 4; i++) iw.Ptr_Skills[i] = Text(f, "Skill" + i, new(185, 0 - i * 30, 330, 30), size: TextSize.Small, color: UiTheme.Skill, align: TextAlign.MiddleLeft);
        iw.Exit_Btn = Button(f, "Exit_Btn", new(230, -218, 200, 54), "Close", size: TextSize.Body, skin: UiTheme.ButtonSkin);
        // The button is created without an action, so this call is what ties it to Close; the Drop
        // button below works the same way.
        BackpackWindow.BindButton(iw.Exit_Btn, iw.Close);
        iw.Drop_Btn = Button(f, "Drop_Btn", new(10, -218, 200, 54), "Drop", size: TextSize.Body, skin: UiTheme.ButtonSkin);
        BackpackWindow.BindButton(iw.Drop_Btn, iw.Drop);
        // The window starts without the Drop button; code that wants to offer dropping has to
        // switch it on.
        iw.Drop_Btn.SetActive(false);
        return w;
    }

    /// <summary>
    /// Asks for an amount and a yes or no. The number can be typed, stepped with the side buttons
    /// or set on the scrollbar, and the component holds the field and the bar so that it can keep
    /// them together.
    /// </summary>
    private static SceneObject BuildConfirmWindow(SceneObject gui, SceneObject info)
    {
        var w = Window(gui, "Window_ItemConfirm", backdrop: false);
        Image(w, "Shade", UiRect.Screen, UiTheme.Cover);
        var f = Frame(w, "Panel", UiRect.Size(620, 380));
        var cw = w.AddComponent<ItemConfirmWindow>();
        cw.Ptr_ItemInfoWindow = info;
        cw.Ptr_Action = Text(f, "Action", new(0, 150, 560, 44), size: 34, color: UiTheme.Ember);
        var iconBg = Image(f, "IconBG", new(-230, 80, 80, 80), UiTheme.Inset, skin: UiTheme.PanelSkin);
        cw.Ptr_Icon = Image(iconBg.Obj, "Icon", UiRect.Size(68, 68), keepAspect: true);
        cw.Ptr_Name = Text(f, "Name", new(40, 80, 420, 44), size: TextSize.Heading, align: TextAlign.MiddleLeft);
        var input = Image(f, "Input", new(0, 10, 140, 48), UiTheme.Inset, skin: UiTheme.InputSkin);
        var field = input.Obj.AddComponent<UIInputField>();
        // Four characters hold at most 9999, so a larger amount cannot be typed.
        field.CharacterLimit = 4;
        // The field draws its content through a separate text object, which has to be assigned
        // here for the typed number to appear.
        field.Display = Text(input.Obj, "Text", UiRect.Size(120, 40), size: TextSize.Heading);
        cw.Ptr_InputField = field;
        var less = Button(f, "Less_Btn", new(-120, 10, 56, 48), "<", skin: UiTheme.ButtonSkin);
        var more = Button(f, "More_Btn", new(120, 10, 56, 48), ">", skin: UiTheme.ButtonSkin);
        var min = Button(f, "Min_Btn", new(-210, 10, 84, 48), "Min", size: TextSize.Body, skin: UiTheme.ButtonSkin);
        var max = Button(f, "Max_Btn", new(210, 10, 84, 48), "Max", size: TextSize.Body, skin: UiTheme.ButtonSkin);
        cw.Ptr_ScrollBar = Scrollbar(f, "ScrollBar", new(0, -50, 480, 26), handle: UiRect.Size(40, 24), vertical: false, handleSize: 0.1f,
            skin: UiTheme.ScrollSkin, handleSkin: UiTheme.ScrollHandleSkin);
        var gold = Box(f, "GoldBox", new(0, -100, 220, 40));
        Image(gold, "BG", UiRect.Size(220, 40), UiTheme.Inset, skin: UiTheme.PanelSkin);
        Image(gold, "Coin", new(-86, 0, 24, 24), UiTheme.Gold);
        cw.Ptr_GoldBox = gold;
        cw.Ptr_Cost = Text(gold, "Cost", new(14, 0, 170, 34), "0", size: TextSize.Body, color: UiTheme.Gold, align: TextAlign.MiddleRight);
        cw.Yes_Btn = Button(f, "Yes_Btn", new(-110, -155, 180, 54), "Yes", size: TextSize.Body, skin: UiTheme.ButtonSkin);
        cw.No_Btn = Button(f, "No_Btn", new(110, -155, 180, 54), "No", size: TextSize.Body, skin: UiTheme.ButtonSkin);
        // Less, More, Min and Max are not stored in the component; these bindings are its only
        // link to them made here. Yes and No are both stored and bound.
        BackpackWindow.BindButton(less, cw.Less);
        BackpackWindow.BindButton(more, cw.More);
        BackpackWindow.BindButton(min, cw.Min);
        BackpackWindow.BindButton(max, cw.Max);
        BackpackWindow.BindButton(cw.Yes_Btn, cw.Yes);
        BackpackWindow.BindButton(cw.No_Btn, cw.No);
        cw.Bind();
        return w;
    }

    // ---- backpack -------------------------------------------------------------------------

    private static SceneObject BuildBackpackWindow(SceneObject gui, SceneObject listTmpl, SceneObject confirm)
    {
        // Leaves room for a list on the left of the frame, with the command buttons in one column
        // on the right.
        var w = Window(gui, "Window_Backpack", backdrop: false);
        var bg = Frame(w, "Background", UiRect.Size(820, 470));
        var bw = w.AddComponent<BackpackWindow>();
        // This is the shared template, not a list of the backpack's own. The shop receives the
        // same object, so a change made to it reaches both.
        bw.Ptr_ItemsWindowObj = listTmpl;
        bw.Ptr_ItemConfirmWindowObj = confirm;
        bw.Ptr_BackgroundObj = bg;
        bw.Ptr_Title = Text(bg, "Title", new(-120, 196, 460, 50), "BACKPACK", size: TextSize.Title, color: UiTheme.Ember, align: TextAlign.MiddleLeft);
        bw.Ptr_Count = Text(bg, "Count", new(200, 196, 160, 44), "0/ 0", size: 26, color: UiTheme.DimText, align: TextAlign.MiddleRight);
        // Centre of the button column. At 130 wide the buttons cover 265 to 395, inside the
        // frame's right edge at 410.
        float x = 330;
        // Use, Sell and Equip share one place, as do Drop and None, and Close and Back. Only one
        // of each group can be usable at a time, so the window's mode has to decide which is
        // shown.
        bw.Use_Btn = Button(bg, "Use_Btn", new(x, 130, 130, 50), "Use (U)", size: TextSize.Small, skin: UiTheme.ButtonSkin);
        bw.Sell_Btn = Button(bg, "Sell_Btn", new(x, 130, 130, 50), "Sell (S)", size: TextSize.Small, skin: UiTheme.ButtonSkin);
        bw.Equip_Btn = Button(bg, "Equip_Btn", new(x, 130, 130, 50), "Equip (E)", size: TextSize.Small, skin: UiTheme.ButtonSkin);
        bw.Drop_Btn = Button(bg, "Drop_Btn", new(x, 70, 130, 50), "Drop (D)", size: TextSize.Small, skin: UiTheme.ButtonSkin);
        bw.None_Btn = Button(bg, "None_Btn", new(x, 70, 130, 50), "None (N)", size: TextSize.Small, skin: UiTheme.ButtonSkin);
        bw.Sort_Btn = Button(bg, "Sort_Btn", new(x, 10, 130, 50), "Sort (O)", size: TextSize.Small, skin: UiTheme.ButtonSkin);
        bw.Exit_Btn = Button(bg, "Exit_Btn", new(x, -180, 130, 50), "Close", size: TextSize.Small, skin: UiTheme.ButtonSkin);
        bw.Back_Btn = Button(bg, "Back_Btn", new(x, -180, 130, 50), "Back (B)", size: TextSize.Small, skin: UiTheme.ButtonSkin);
        bw.Bind();
        return w;
    }

    // ---- equipment ------------------------------------------------------------------------

    private static SceneObject SlotPanel(SceneObject parent, string name, float x, float y)
    {
        // Only the panel is returned and no pointers to its children are kept. Check EquipWindow
        // before renaming or reordering a child.
        var p = Image(parent, name, new(x, y, 340, 84), UiTheme.Row, skin: UiTheme.PanelSkin ?? UiTheme.WhiteSkin).Obj;
        p.AddComponent<UIButton>();
        Text(p, "Part", new(-30, 26, 260, 26), size: TextSize.Tiny, color: UiTheme.DimText, align: TextAlign.MiddleLeft);
        // Icon and name share a box, so both can be hidden with one switch when the slot is empty.
        // The box covers the whole panel and has clicks off so that it does not cover the panel's
        // button.
        var item = Box(p, "Item", UiRect.Size(340, 84), clicks: false);
        Image(item, "Icon", new(-136, -8, 52, 52), clicks: false, keepAspect: true);
        Text(item, "Name", new(10, -10, 220, 34), size: TextSize.Body, align: TextAlign.MiddleLeft);
        Button(p, "Info", new(146, 0, 40, 40), "i", size: TextSize.Body, skin: UiTheme.ButtonSkin);
        return p;
    }

    /// <summary>
    /// Places the slots in two columns, with the totals filling the fourth place on the right.
    /// </summary>
    private static SceneObject BuildEquipWindow(SceneObject gui, SceneObject info)
    {
        var w = Window(gui, "Window_Equip", backdrop: false);
        var f = Frame(w, "Panel", UiRect.Size(820, 560));
        var ew = w.AddComponent<EquipWindow>();
        ew.Ptr_ItemInfoWindow = info;
        Text(f, "Title", new(0, 240, 400, 50), "EQUIPMENT", size: TextSize.Title, color: UiTheme.Ember);
        // Rows are 94 apart, the panel height of 84 plus a gap of 10: 160, 66, -28, -122.
        ew.Ptr_Head = SlotPanel(f, "Head", -190, 160);
        ew.Ptr_RHand = SlotPanel(f, "RHand", -190, 66);
        ew.Ptr_LHand = SlotPanel(f, "LHand", -190, -28);
        ew.Ptr_Body = SlotPanel(f, "Body", -190, -122);
        ew.Ptr_Feet = SlotPanel(f, "Feet", 190, 160);
        ew.Ptr_Charm1 = SlotPanel(f, "Charm1", 190, 66);
        ew.Ptr_Charm2 = SlotPanel(f, "Charm2", 190, -28);
        // The marks stand just left of the hand panels, whose edge is at -360, and repeat their
        // heights of 66 and -28. Move a mark along with its hand slot.
        ew.Ptr_RHCounter = Text(f, "RHCounter", new(-378, 66, 30, 40), "C", size: 26, color: UiTheme.Ember).Obj;
        ew.Ptr_LHCounter = Text(f, "LHCounter", new(-378, -28, 30, 40), "C", size: 26, color: UiTheme.Ember).Obj;
        var totals = Image(f, "Totals", new(190, -122, 340, 84), UiTheme.Inset, skin: UiTheme.PanelSkin).Obj;
        Text(totals, "DefenseLabel", new(-40, 18, 220, 32), "DEFENSE", size: TextSize.Small, color: UiTheme.DimText, align: TextAlign.MiddleLeft);
        ew.Ptr_Defense = Text(totals, "Defense", new(100, 18, 110, 32), "0", size: TextSize.Body, align: TextAlign.MiddleRight);
        Text(totals, "SpeedLabel", new(-40, -18, 220, 32), "SPEED LOSS", size: TextSize.Small, color: UiTheme.DimText, align: TextAlign.MiddleLeft);
        ew.Ptr_SpeedPenalty = Text(totals, "SpeedPenalty", new(100, -18, 110, 32), "0%", size: TextSize.Body, align: TextAlign.MiddleRight);
        ew.Done_Btn = Button(f, "Done_Btn", new(0, -230, 200, 54), "Done", size: TextSize.Body, skin: UiTheme.ButtonSkin);
        ew.Bind();
        return w;
    }

    // ---- shop -----------------------------------------------------------------------------

    private static SceneObject ShopPanel(SceneObject parent, string name, float x, float y, SceneObject shopObj, SceneObject info)
    {
        // Builds one comparison slot of the shop, with the component filled in by hand.
        var p = Image(parent, name, new(x, y, 420, 60), UiTheme.Row, skin: UiTheme.PanelSkin ?? UiTheme.WhiteSkin).Obj;
        var es = new ShopEquipSlot();
        es.Ptr_MapEngine = GameEngine.Ptr_MapEngine?.Obj;
        es.Ptr_ShopWindow = shopObj;
        es.Ptr_ItemInfoWindow = info;
        es.BPart = Text(p, "BPart", new(-20, 15, 360, 20), size: 15, color: UiTheme.DimText, align: TextAlign.MiddleLeft).Obj;
        var iconBg = Image(p, "IconBG", new(-182, -9, 34, 34), Color.White, skin: UiTheme.PanelSkin);
        es.IconBG = iconBg.Obj;
        // The icon is a child of the panel, not of its background, so the two share a centre only
        // because the same numbers are given twice. Move both together.
        es.Icon = Image(p, "Icon", new(-182, -9, 30, 30), keepAspect: true).Obj;
        es.Name = Text(p, "Name", new(-10, -9, 300, 28), size: 20, align: TextAlign.MiddleLeft).Obj;
        es.Info_Btn = Button(p, "Info_Btn", new(186, 0, 36, 36), "i", size: TextSize.Small, skin: UiTheme.ButtonSkin);
        // The slot is attached only now, so that whatever attaching sets off finds its fields
        // already filled.
        p.AddComponent(es);
        return p;
    }

    /// <summary>
    /// The shop draws its own opaque scene in place of the backdrop, then puts the speech box, two
    /// equipment slots and the gold and button column over it.
    /// </summary>
    private static SceneObject BuildShopWindow(SceneObject gui, SceneObject listTmpl, SceneObject confirm, SceneObject info)
    {
        var w = Window(gui, "Window_Shop", backdrop: false);
        var bgObj = new SceneObject("ShopBG", w);
        bgObj.AddComponent<RectBox>().Stretch();
        bgObj.AddComponent<UIImage>().Color = new Color(0.16f, 0.11f, 0.09f, 1f);
        Image(bgObj, "Counter", new(0, -300, 1280, 120), new Color(0.30f, 0.18f, 0.10f, 1f));
        Image(bgObj, "Header", new(0, 305, 1280, 110), new Color(0.24f, 0.15f, 0.09f, 1f));
        // Covers 247 to 251 and so overlaps the header's lower edge at 250, which leaves no gap
        // between them.
        Image(bgObj, "HeaderEdge", new(0, 249, 1280, 4), new Color(0.45f, 0.28f, 0.14f, 1f));
        var sw = w.AddComponent<ShopWindow>();
        sw.Ptr_ShopBG = bgObj;
        sw.Ptr_ItemsWindowObj = listTmpl;
        sw.Ptr_Window_ItemConfirm = confirm;
        sw.Ptr_ShopName = Text(bgObj, "ShopName", new(-230, 305, 420, 48), size: 34, color: UiTheme.Ember, align: TextAlign.MiddleRight);

        // the speech box grows upwards from its foot
        var dialogBg = Image(w, "DialogBG", new(20, 40, 870, 130), UiTheme.WindowArt, skin: UiTheme.WindowSkin ?? UiTheme.PanelSkin).Obj;
        // With the pivot at the bottom, the y of 40 is the foot of the box, which reaches up to
        // 170. The text is a sibling centred at 105 and covers 47 to 163, so it does not follow
        // the box by itself.
        dialogBg.GetComponent<RectBox>()!.Pivot = new Vector2(0.5f, 0f);
        sw.Ptr_DialogBG = dialogBg;
        var dialog = Text(w, "Dialog", new(20, 105, 840, 116), size: TextSize.Small, align: TextAlign.UpperLeft);
        sw.Ptr_Dialog = dialog.Obj;
        // The slots cover -405 to 15 and 25 to 445, leaving 10 between them and staying within the
        // speech box's width of -415 to 455.
        sw.Ptr_EquipSlot1 = ShopPanel(w, "EquipSlot1", -195, 80, w, info);
        sw.Ptr_EquipSlot2 = ShopPanel(w, "EquipSlot2", 235, 80, w, info);

        Text(w, "GoldLabel", new(480, 22, 200, 26), "YOUR GOLD", size: TextSize.Tiny, color: UiTheme.DimText);
        var goldBox = Image(w, "GoldBox", new(480, -12, 200, 44), UiTheme.Inset, skin: UiTheme.PanelSkin).Obj;
        Image(goldBox, "Coin", new(-76, 0, 24, 24), UiTheme.Gold);
        sw.Ptr_PlayerGold = Text(goldBox, "Gold", new(14, 0, 150, 38), "0", size: 26, color: UiTheme.Gold, align: TextAlign.MiddleRight).Obj;
        sw.Ptr_Buy_Btn = Button(w, "Buy_Btn", new(480, -80, 200, 56), "Buy (B)", size: TextSize.Body, skin: UiTheme.ButtonSkin);
        sw.Ptr_Sell_Btn = Button(w, "Sell_Btn", new(480, -146, 200, 56), "Sell (S)", size: TextSize.Body, skin: UiTheme.ButtonSkin);
        sw.Ptr_Close_Btn = Button(w, "Close_Btn", new(480, -240, 200, 56), "Leave", size: TextSize.Body, skin: UiTheme.ButtonSkin);
        // Buy, Sell and Leave were created without actions, so this comes after the three buttons
        // are stored.
        sw.Bind();
        return w;
    }
}
