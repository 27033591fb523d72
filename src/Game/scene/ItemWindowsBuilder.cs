using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// Lays out the item windows on the interface canvas: the shop, the backpack, the equipment
/// window, the item information window and the amount window, with the item list and row
/// templates they copy. Sprites come from Sprites/UI and the item icon sheet; a missing sprite
/// leaves a plain colour.
/// </summary>
public static class ItemWindowsBuilder
{
    private static readonly Color WindowColor = new(0.12f, 0.10f, 0.16f, 0.97f);
    private static readonly Color SolidColor = new(0.09f, 0.08f, 0.12f, 1f);
    private static readonly Color InsetColor = new(0.07f, 0.06f, 0.10f, 1f);
    private static readonly Color ButtonColor = new(0.36f, 0.20f, 0.11f, 1f);
    private static readonly Color RowColor = new(0.22f, 0.19f, 0.30f, 1f);
    private static readonly Color TextColor = new(0.96f, 0.92f, 0.84f, 1f);
    private static readonly Color DimText = new(0.72f, 0.68f, 0.62f, 1f);
    private static readonly Color EmberColor = new(1f, 0.62f, 0.22f, 1f);
    private static readonly Color GoldColor = new(1f, 0.84f, 0.30f, 1f);

    private static Sprite? windowSprite, panelSprite, buttonSprite, scrollBg, scrollHandle, inputSprite, whiteSprite;

    /// <summary>Builds the five item windows and hands them to the window manager, hidden.</summary>
    public static void Build(SceneObject gui, MenuClass menu)
    {
        windowSprite = Resources.Load<Sprite>("Sprites/UI/WindowBackground");
        panelSprite = Resources.Load<Sprite>("Sprites/UI/Panel");
        buttonSprite = Resources.Load<Sprite>("Sprites/UI/Button");
        scrollBg = Resources.Load<Sprite>("Sprites/UI/ScrollbarBackground");
        scrollHandle = Resources.Load<Sprite>("Sprites/UI/ScrollbarHandle");
        inputSprite = Resources.Load<Sprite>("Sprites/UI/InputField");
        whiteSprite = Resources.Load<Sprite>("Sprites/UI/White");

        var templates = new SceneObject("ItemTemplates", gui);
        templates.AddComponent<RectBox>().Stretch();
        templates.SetActive(false);

        var info = BuildInfoWindow(gui, menu);
        var confirm = BuildConfirmWindow(gui, info);
        var rowTmpl = BuildRowTemplate(templates, gui);
        var listTmpl = BuildListTemplate(templates, rowTmpl, info);

        var shop = BuildShopWindow(gui, listTmpl, confirm, info);
        var backpack = BuildBackpackWindow(gui, listTmpl, confirm);
        var equip = BuildEquipWindow(gui, info);

        // draw order: the child windows above the screens that open them
        shop.SetAsLastSibling();
        backpack.SetAsLastSibling();
        equip.SetAsLastSibling();
        info.SetAsLastSibling();
        confirm.SetAsLastSibling();

        menu.Window_Shop = shop;
        menu.Window_Backpack = backpack;
        menu.Window_Equip = equip;
        menu.Window_ItemInfo = info;
        menu.Window_ItemConfirm = confirm;
        foreach (var w in new[] { shop, backpack, equip, info, confirm }) w.SetActive(false);
    }

    // ---- pieces ---------------------------------------------------------------------------

    private static SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectBox>().Place(x, y, w, h);
        return o;
    }

    private static UIImage Image(SceneObject parent, string name, float x, float y, float w, float h, Color c, Sprite? s = null)
    {
        var o = Box(parent, name, x, y, w, h);
        var img = o.AddComponent<UIImage>();
        img.Color = c;
        img.Sprite = s;
        return img;
    }

    private static UIText Text(SceneObject parent, string name, string text, float x, float y, float w, float h, int size,
        Color? c = null, TextAlign align = TextAlign.MiddleLeft)
    {
        var o = Box(parent, name, x, y, w, h);
        o.GetComponent<RectBox>()!.RaycastTarget = false;
        var t = o.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = c ?? TextColor;
        t.Alignment = align;
        return t;
    }

    private static SceneObject Button(SceneObject parent, string name, string label, float x, float y, float w, float h, int size = 24)
    {
        var img = Image(parent, name, x, y, w, h, ButtonColor, buttonSprite);
        img.Obj.AddComponent<UIButton>();
        Text(img.Obj, "Text", label, 0, 0, w - 12, h - 6, size, TextColor, TextAlign.MiddleCenter);
        return img.Obj;
    }

    private static SceneObject Window(SceneObject gui, string name)
    {
        var w = new SceneObject(name, gui);
        w.AddComponent<RectBox>().Stretch();
        return w;
    }

    /// <summary>
    /// A window's frame: an opaque box just inside the window art, so that the screen beneath never
    /// shows through the art's soft middle, and the art over it; the window's contents go on top.
    /// </summary>
    private static SceneObject Frame(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var f = Box(parent, name, x, y, w, h);
        Image(f, "Backing", 0, 0, w - 8, h - 8, SolidColor);
        Image(f, "Art", 0, 0, w, h, WindowColor, windowSprite ?? panelSprite).Box.RaycastTarget = false;
        return f;
    }

    // ---- the item list and its row --------------------------------------------------------

    private static SceneObject BuildRowTemplate(SceneObject templates, SceneObject gui)
    {
        var row = Box(templates, "ItemSlot", 0, 0, 500, 88);
        var drag = row.AddComponent<ItemDrag>();
        row.AddComponent<ItemDrop>();
        var btn = Image(row, "Button", 0, 0, 500, 88, RowColor, panelSprite ?? whiteSprite);
        drag.Ptr_GUI = gui;
        drag.Ptr_Button = btn.Obj;
        drag.Ptr_Index = Text(btn.Obj, "Index", "1.", -222, 0, 44, 40, 22, DimText, TextAlign.MiddleRight);
        var iconBg = Image(btn.Obj, "IconBG", -166, 0, 68, 68, InsetColor, panelSprite);
        var icon = Image(iconBg.Obj, "Icon", 0, 0, 60, 60, Color.White);
        icon.PreserveAspect = true;
        icon.Box.RaycastTarget = false;
        drag.Ptr_Icon = icon;
        drag.Ptr_Name = Text(btn.Obj, "Name", "", 6, 14, 250, 36, 26);
        drag.Ptr_Amount = Text(btn.Obj, "Amount", "", 6, -20, 250, 30, 22, DimText);
        var cost = Image(btn.Obj, "CostBox", 150, -20, 120, 32, InsetColor, panelSprite);
        Image(cost.Obj, "Coin", -44, 0, 22, 22, GoldColor);
        drag.Ptr_CostBox = cost.Obj;
        drag.Ptr_Cost = Text(cost.Obj, "Cost", "0", 14, 0, 90, 30, 22, GoldColor, TextAlign.MiddleRight);
        var infoBtn = Button(btn.Obj, "Info", "i", 218, 18, 44, 44, 26);
        drag.Ptr_InfoBtn = infoBtn;
        return row;
    }

    private static SceneObject BuildListTemplate(SceneObject templates, SceneObject rowTmpl, SceneObject info)
    {
        var lst = Box(templates, "ItemsWindow", 0, 0, 580, 300);
        var box = Image(lst, "ItemBox", -30, 0, 510, 294, InsetColor, panelSprite).Obj;
        box.AddComponent<UIMask>();
        var slider = Image(lst, "Slider", 258, 0, 28, 190, InsetColor, scrollBg).Obj;
        var bar = slider.AddComponent<UIScrollbar>();
        bar.HandleSize = 0.3f;
        var handle = Image(slider, "Handle", 0, 0, 24, 60, ButtonColor, scrollHandle);
        handle.Box.RaycastTarget = false;
        // the list starts at the top: value 0 puts the handle there
        bar.Reversed = true;
        bar.Handle = handle.Box;
        var up = Button(lst, "Up_Btn", "^", 258, 122, 44, 44, 26);
        var down = Button(lst, "Down_Btn", "v", 258, -122, 44, 44, 26);
        var dbg = Button(lst, "Debug_Btn", "?", 258, 0, 30, 30, 16);
        var iw = lst.AddComponent<ItemsWindow>();
        iw.Ptr_ItemInfoWindowObj = info;
        iw.Ptr_ItemSlotObj = rowTmpl;
        iw.Ptr_ItemBox = box;
        iw.Slider = slider;
        iw.Up_Btn = up;
        iw.Down_Btn = down;
        iw.Debug_Btn = dbg;
        iw.RowSpacing = 96;
        iw.Bind();
        return lst;
    }

    // ---- information and amount -------------------------------------------------------------

    private static SceneObject BuildInfoWindow(SceneObject gui, MenuClass menu)
    {
        var w = Window(gui, "Window_ItemInfo");
        Image(w, "Shade", 0, 0, 1280, 720, UiKit.BackdropColor);
        var f = Frame(w, "Panel", 0, 0, 760, 520);
        var iw = w.AddComponent<ItemInfoWindow>();
        iw.Ptr_MapEngineObj = GameEngine.Ptr_MapEngine?.Obj;
        var sheet = Resources.Load<SpriteSheet>("Sprites/Items/ItemIcons");
        for (int i = 0; i < iw.IconGFX.Length; i++) iw.IconGFX[i] = sheet?[i];

        var iconBg = Image(f, "IconBG", -300, 190, 120, 120, InsetColor, panelSprite);
        iw.IconObj = Image(iconBg.Obj, "Icon", 0, 0, 104, 104, Color.White);
        iw.IconObj.PreserveAspect = true;
        iw.NameObj = Text(f, "Name", "", 60, 220, 560, 50, 36, EmberColor);
        Text(f, "CountLabel", "COPIES:", -150, 168, 120, 34, 22, DimText);
        iw.NumberObj = Text(f, "Number", "", -40, 168, 100, 34, 24);
        var gold = Box(f, "GoldBox", 200, 168, 250, 40);
        Image(gold, "BG", 0, 0, 250, 40, InsetColor, panelSprite);
        Image(gold, "Coin", -100, 0, 24, 24, GoldColor);
        iw.GoldObj = gold;
        iw.ValueObj = Text(gold, "Value", "0", 20, 0, 190, 34, 24, GoldColor, TextAlign.MiddleRight);
        var descBg = Image(f, "DescBG", 0, 70, 700, 110, InsetColor, panelSprite);
        iw.DescObj = Text(descBg.Obj, "Desc", "", 0, 0, 680, 100, 22, TextColor, TextAlign.UpperLeft);
        string[] stat = { "Damage", "Range", "Defense", "Accuracy", "Critical", "Counter", "Weight" };
        var lines = new UIText[7];
        for (int i = 0; i < 7; i++) lines[i] = Text(f, stat[i], "", -185, 0 - i * 30, 330, 30, 22);
        iw.Ptr_Damage = lines[0]; iw.Ptr_Range = lines[1]; iw.Ptr_Defense = lines[2]; iw.Ptr_Accuracy = lines[3];
        iw.Ptr_Critical = lines[4]; iw.Ptr_Counter = lines[5]; iw.Ptr_Weight = lines[6];
        for (int i = 0; i < 4; i++) iw.Ptr_Skills[i] = Text(f, "Skill" + i, "", 185, 0 - i * 30, 330, 30, 22, new Color(0.62f, 0.78f, 1f, 1f));
        iw.Exit_Btn = Button(f, "Exit_Btn", "Close", 230, -218, 200, 54);
        BackpackWindow.BindButton(iw.Exit_Btn, iw.Close);
        iw.Drop_Btn = Button(f, "Drop_Btn", "Drop", 10, -218, 200, 54);
        BackpackWindow.BindButton(iw.Drop_Btn, iw.Drop);
        iw.Drop_Btn.SetActive(false);
        return w;
    }

    private static SceneObject BuildConfirmWindow(SceneObject gui, SceneObject info)
    {
        var w = Window(gui, "Window_ItemConfirm");
        Image(w, "Shade", 0, 0, 1280, 720, UiKit.BackdropColor);
        var f = Frame(w, "Panel", 0, 0, 620, 380);
        var cw = w.AddComponent<ItemConfirmWindow>();
        cw.Ptr_ItemInfoWindow = info;
        cw.Ptr_Action = Text(f, "Action", "", 0, 150, 560, 44, 34, EmberColor, TextAlign.MiddleCenter);
        var iconBg = Image(f, "IconBG", -230, 80, 80, 80, InsetColor, panelSprite);
        cw.Ptr_Icon = Image(iconBg.Obj, "Icon", 0, 0, 68, 68, Color.White);
        cw.Ptr_Icon.PreserveAspect = true;
        cw.Ptr_Name = Text(f, "Name", "", 40, 80, 420, 44, 28);
        var input = Image(f, "Input", 0, 10, 140, 48, InsetColor, inputSprite);
        var field = input.Obj.AddComponent<UIInputField>();
        field.CharacterLimit = 4;
        field.Display = Text(input.Obj, "Text", "", 0, 0, 120, 40, 28, TextColor, TextAlign.MiddleCenter);
        cw.Ptr_InputField = field;
        var less = Button(f, "Less_Btn", "<", -120, 10, 56, 48, 28);
        var more = Button(f, "More_Btn", ">", 120, 10, 56, 48, 28);
        var min = Button(f, "Min_Btn", "Min", -210, 10, 84, 48);
        var max = Button(f, "Max_Btn", "Max", 210, 10, 84, 48);
        var bar = Image(f, "ScrollBar", 0, -50, 480, 26, InsetColor, scrollBg).Obj;
        var sb = bar.AddComponent<UIScrollbar>();
        sb.Vertical = false;
        sb.HandleSize = 0.1f;
        var amountHandle = Image(bar, "Handle", 0, 0, 40, 24, ButtonColor, scrollHandle).Box;
        amountHandle.RaycastTarget = false;
        sb.Handle = amountHandle;
        cw.Ptr_ScrollBar = sb;
        var gold = Box(f, "GoldBox", 0, -100, 220, 40);
        Image(gold, "BG", 0, 0, 220, 40, InsetColor, panelSprite);
        Image(gold, "Coin", -86, 0, 24, 24, GoldColor);
        cw.Ptr_GoldBox = gold;
        cw.Ptr_Cost = Text(gold, "Cost", "0", 14, 0, 170, 34, 24, GoldColor, TextAlign.MiddleRight);
        cw.Yes_Btn = Button(f, "Yes_Btn", "Yes", -110, -155, 180, 54);
        cw.No_Btn = Button(f, "No_Btn", "No", 110, -155, 180, 54);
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
        var w = Window(gui, "Window_Backpack");
        var bg = Frame(w, "Background", 0, 0, 820, 470);
        var bw = w.AddComponent<BackpackWindow>();
        bw.Ptr_ItemsWindowObj = listTmpl;
        bw.Ptr_ItemConfirmWindowObj = confirm;
        bw.Ptr_BackgroundObj = bg;
        bw.Ptr_Title = Text(bg, "Title", "BACKPACK", -120, 196, 460, 50, 36, EmberColor);
        bw.Ptr_Count = Text(bg, "Count", "0/ 0", 200, 196, 160, 44, 26, DimText, TextAlign.MiddleRight);
        float x = 330;
        bw.Use_Btn = Button(bg, "Use_Btn", "Use (U)", x, 130, 130, 50, 22);
        bw.Sell_Btn = Button(bg, "Sell_Btn", "Sell (S)", x, 130, 130, 50, 22);
        bw.Equip_Btn = Button(bg, "Equip_Btn", "Equip (E)", x, 130, 130, 50, 22);
        bw.Drop_Btn = Button(bg, "Drop_Btn", "Drop (D)", x, 70, 130, 50, 22);
        bw.None_Btn = Button(bg, "None_Btn", "None (N)", x, 70, 130, 50, 22);
        bw.Sort_Btn = Button(bg, "Sort_Btn", "Sort (O)", x, 10, 130, 50, 22);
        bw.Exit_Btn = Button(bg, "Exit_Btn", "Close", x, -180, 130, 50, 22);
        bw.Back_Btn = Button(bg, "Back_Btn", "Back (B)", x, -180, 130, 50, 22);
        bw.Bind();
        return w;
    }

    // ---- equipment ------------------------------------------------------------------------

    private static SceneObject SlotPanel(SceneObject parent, string name, float x, float y)
    {
        var p = Image(parent, name, x, y, 340, 84, RowColor, panelSprite ?? whiteSprite).Obj;
        p.AddComponent<UIButton>();
        Text(p, "Part", "", -30, 26, 260, 26, 18, DimText);
        var item = Box(p, "Item", 0, 0, 340, 84);
        item.GetComponent<RectBox>()!.RaycastTarget = false;
        var icon = Image(item, "Icon", -136, -8, 52, 52, Color.White);
        icon.PreserveAspect = true;
        icon.Box.RaycastTarget = false;
        Text(item, "Name", "", 10, -10, 220, 34, 24);
        Button(p, "Info", "i", 146, 0, 40, 40, 24);
        return p;
    }

    private static SceneObject BuildEquipWindow(SceneObject gui, SceneObject info)
    {
        var w = Window(gui, "Window_Equip");
        var f = Frame(w, "Panel", 0, 0, 820, 560);
        var ew = w.AddComponent<EquipWindow>();
        ew.Ptr_ItemInfoWindow = info;
        Text(f, "Title", "EQUIPMENT", 0, 240, 400, 50, 36, EmberColor, TextAlign.MiddleCenter);
        ew.Ptr_Head = SlotPanel(f, "Head", -190, 160);
        ew.Ptr_RHand = SlotPanel(f, "RHand", -190, 66);
        ew.Ptr_LHand = SlotPanel(f, "LHand", -190, -28);
        ew.Ptr_Body = SlotPanel(f, "Body", -190, -122);
        ew.Ptr_Feet = SlotPanel(f, "Feet", 190, 160);
        ew.Ptr_Charm1 = SlotPanel(f, "Charm1", 190, 66);
        ew.Ptr_Charm2 = SlotPanel(f, "Charm2", 190, -28);
        ew.Ptr_RHCounter = Text(f, "RHCounter", "C", -378, 66, 30, 40, 26, EmberColor, TextAlign.MiddleCenter).Obj;
        ew.Ptr_LHCounter = Text(f, "LHCounter", "C", -378, -28, 30, 40, 26, EmberColor, TextAlign.MiddleCenter).Obj;
        var totals = Image(f, "Totals", 190, -122, 340, 84, InsetColor, panelSprite).Obj;
        Text(totals, "DefenseLabel", "DEFENSE", -40, 18, 220, 32, 22, DimText);
        ew.Ptr_Defense = Text(totals, "Defense", "0", 100, 18, 110, 32, 24, TextColor, TextAlign.MiddleRight);
        Text(totals, "SpeedLabel", "SPEED LOSS", -40, -18, 220, 32, 22, DimText);
        ew.Ptr_SpeedPenalty = Text(totals, "SpeedPenalty", "0%", 100, -18, 110, 32, 24, TextColor, TextAlign.MiddleRight);
        ew.Done_Btn = Button(f, "Done_Btn", "Done", 0, -230, 200, 54);
        ew.Bind();
        return w;
    }

    // ---- shop -----------------------------------------------------------------------------

    private static SceneObject ShopPanel(SceneObject parent, string name, float x, float y, SceneObject shopObj, SceneObject info)
    {
        var p = Image(parent, name, x, y, 420, 60, RowColor, panelSprite ?? whiteSprite).Obj;
        var es = new ShopEquipSlot();
        es.Ptr_MapEngine = GameEngine.Ptr_MapEngine?.Obj;
        es.Ptr_ShopWindow = shopObj;
        es.Ptr_ItemInfoWindow = info;
        es.BPart = Text(p, "BPart", "", -20, 15, 360, 20, 15, DimText).Obj;
        var iconBg = Image(p, "IconBG", -182, -9, 34, 34, Color.White, panelSprite);
        es.IconBG = iconBg.Obj;
        var icon = Image(p, "Icon", -182, -9, 30, 30, Color.White);
        icon.PreserveAspect = true;
        es.Icon = icon.Obj;
        es.Name = Text(p, "Name", "", -10, -9, 300, 28, 20).Obj;
        es.Info_Btn = Button(p, "Info_Btn", "i", 186, 0, 36, 36, 22);
        p.AddComponent(es);
        return p;
    }

    private static SceneObject BuildShopWindow(SceneObject gui, SceneObject listTmpl, SceneObject confirm, SceneObject info)
    {
        var w = Window(gui, "Window_Shop");
        var bgObj = new SceneObject("ShopBG", w);
        bgObj.AddComponent<RectBox>().Stretch();
        bgObj.AddComponent<UIImage>().Color = new Color(0.16f, 0.11f, 0.09f, 1f);
        Image(bgObj, "Counter", 0, -300, 1280, 120, new Color(0.30f, 0.18f, 0.10f, 1f));
        Image(bgObj, "Header", 0, 305, 1280, 110, new Color(0.24f, 0.15f, 0.09f, 1f));
        Image(bgObj, "HeaderEdge", 0, 249, 1280, 4, new Color(0.45f, 0.28f, 0.14f, 1f));
        var sw = w.AddComponent<ShopWindow>();
        sw.Ptr_ShopBG = bgObj;
        sw.Ptr_ItemsWindowObj = listTmpl;
        sw.Ptr_Window_ItemConfirm = confirm;
        sw.Ptr_ShopName = Text(bgObj, "ShopName", "", -230, 305, 420, 48, 34, EmberColor, TextAlign.MiddleRight);

        var dialogBg = Box(w, "DialogBG", 20, 40, 870, 130);
        var dbox = dialogBg.GetComponent<RectBox>()!;
        dbox.Pivot = new Vector2(0.5f, 0f);
        dbox.AnchoredPosition = new Vector2(20, 40);
        var dimg = dialogBg.AddComponent<UIImage>();
        dimg.Color = WindowColor;
        dimg.Sprite = windowSprite ?? panelSprite;
        sw.Ptr_DialogBG = dialogBg;
        var dialog = Text(w, "Dialog", "", 20, 105, 840, 116, 22, TextColor, TextAlign.UpperLeft);
        sw.Ptr_Dialog = dialog.Obj;
        sw.Ptr_EquipSlot1 = ShopPanel(w, "EquipSlot1", -195, 80, w, info);
        sw.Ptr_EquipSlot2 = ShopPanel(w, "EquipSlot2", 235, 80, w, info);

        Text(w, "GoldLabel", "YOUR GOLD", 480, 22, 200, 26, 18, DimText, TextAlign.MiddleCenter);
        var goldBox = Image(w, "GoldBox", 480, -12, 200, 44, InsetColor, panelSprite).Obj;
        Image(goldBox, "Coin", -76, 0, 24, 24, GoldColor);
        sw.Ptr_PlayerGold = Text(goldBox, "Gold", "0", 14, 0, 150, 38, 26, GoldColor, TextAlign.MiddleRight).Obj;
        sw.Ptr_Buy_Btn = Button(w, "Buy_Btn", "Buy (B)", 480, -80, 200, 56);
        sw.Ptr_Sell_Btn = Button(w, "Sell_Btn", "Sell (S)", 480, -146, 200, 56);
        sw.Ptr_Close_Btn = Button(w, "Close_Btn", "Leave", 480, -240, 200, 56);
        sw.Bind();
        return w;
    }
}
