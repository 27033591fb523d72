using Emberhex.Engine;
using Emberhex.Game;
using Emberhex.Tests.Shell;
using Xunit;

namespace Emberhex.Tests.Windows;

/// <summary>
/// The windows played with the pointer alone: every click lands where its control is drawn, after
/// a check that the pointer's hit test there reaches that control and nothing drawn above it.
/// </summary>
public class MouseOnlyTests : PartyWindowKit
{
    private void Click(SceneObject o) => Backend.ClickDrawn(o);

    private static ItemSlotClass Stack(byte type, int lvl)
    {
        var s = new ItemSlotClass();
        s.Put_Item(type, lvl, 0, 1, false, 0);
        s.number = 1;
        return s;
    }

    private BackpackWindow Backpack => Menu.Window_Backpack.GetComponent<BackpackWindow>()!;
    private ItemInfoWindow Info => Menu.Window_ItemInfo.GetComponent<ItemInfoWindow>()!;

    [Fact]
    public void The_equipment_window_chooses_shows_and_closes_by_mouse()
    {
        var hero = NewUnit("Warrior", "Aria");
        Join(hero);
        hero.Head.Clear();
        var bag = ItemWindowLinks.Backpack.itemlist;
        bag.Add(Stack(ItemClass.TYPE_HELM, 1));
        bag.Add(Stack(ItemClass.TYPE_HELM, 3));
        var second = bag[1].item!.name;
        var sheet = OpenSheetForMember(0);

        Click(sheet.Ptr_Equip_Btn);
        var equip = Menu.Window_Equip.GetComponent<EquipWindow>()!;
        Assert.True(Shown(Menu.Window_Equip));
        // the chooser comes up over the equipment window and answers there
        Click(equip.Ptr_Head);
        Assert.True(Shown(Menu.Window_Backpack));
        Assert.Equal("EQUIP HEAD", Backpack.Ptr_Title.Text);
        Click(Backpack.List!.ItemButtons[1]!);
        Click(Backpack.Equip_Btn);
        Assert.False(Shown(Menu.Window_Backpack));
        Assert.Equal(second, hero.Head.item!.name);
        Assert.Single(bag, s => s.number > 0);

        // the slot's "i" shows the worn item; its Close and then Done answer
        Click(equip.Ptr_Head.FindChild("Info")!);
        Assert.True(Shown(Menu.Window_ItemInfo));
        Assert.Equal(second, Info.NameObj.GetComponent<UIText>()!.Text);
        Click(Info.Exit_Btn);
        Assert.False(Shown(Menu.Window_ItemInfo));
        Click(equip.Done_Btn);
        Assert.False(Shown(Menu.Window_Equip));
        Assert.True(sheet.Ptr_Done_Btn.GetComponent<UIButton>()!.IsActiveAndEnabled);

        // Back leaves the chooser and None takes the helm off, both by mouse
        Click(sheet.Ptr_Equip_Btn);
        Click(equip.Ptr_Head);
        Click(Backpack.Back_Btn);
        Assert.False(Shown(Menu.Window_Backpack));
        Assert.Equal(second, hero.Head.item!.name);
        Click(equip.Ptr_Head);
        Click(Backpack.None_Btn);
        Assert.True(hero.Head.IsEmpty());
        Assert.Equal(2, bag.Count(s => s.number > 0));
    }

    [Fact]
    public void In_a_shop_the_stock_and_the_worn_item_are_shown_by_mouse()
    {
        var hero = NewUnit("Warrior", "Aria");
        Join(hero);
        hero.Head.CopyItem(Stack(ItemClass.TYPE_HELM, 1), 1);
        var shop = new ShopsClass.Shop { type = (byte)ShopDefs.TYPE_BLACKSMITH, markup = 0 };
        shop.owner.Create("Blacksmith", GameTables.UnitTemplates.FindClass("Knight"), 0, true);
        shop.bag.itemlist.Add(Stack(ItemClass.TYPE_HELM, 2));
        shop.bag.itemlist.Add(Stack(ItemClass.TYPE_HELM, 4));
        ItemWindowLinks.Gold.Give(100000);
        var sw = Menu.Window_Shop.GetComponent<ShopWindow>()!;
        sw.Load(shop);
        Frame();

        var row = sw.List!.ItemButtons[1]!.GetComponent<ItemDrag>()!;
        Click(row.Ptr_InfoBtn!);
        Assert.True(Shown(Menu.Window_ItemInfo));
        Assert.Equal(shop.bag.itemlist[1].item!.name, Info.NameObj.GetComponent<UIText>()!.Text);
        Click(Info.Exit_Btn);
        Assert.False(Shown(Menu.Window_ItemInfo));

        Click(sw.Ptr_EquipSlot1.GetComponent<ShopEquipSlot>()!.Info_Btn);
        Assert.Equal(hero.Head.item!.name, Info.NameObj.GetComponent<UIText>()!.Text);
        Click(Info.Exit_Btn);

        // buying goes through the amount window by mouse as well
        Click(sw.Ptr_Buy_Btn);
        var amount = Menu.Window_ItemConfirm.GetComponent<ItemConfirmWindow>()!;
        Click(amount.Yes_Btn);
        Assert.False(Shown(Menu.Window_ItemConfirm));
        Assert.Single(ItemWindowLinks.Backpack.itemlist);
        Click(sw.Ptr_Close_Btn);
        Assert.False(Shown(Menu.Window_Shop));
    }

    /// <summary>The item names the backpack list shows now, top row first.</summary>
    private static List<string> RowNames(ItemsWindow l) =>
        l.ItemButtons.Where(r => r!.ActiveInHierarchy).Select(r => r!.GetComponent<ItemDrag>()!.Ptr_Name!.Text).ToList();

    [Fact]
    public void The_backpack_scrolls_by_its_buttons_and_its_bar_and_its_rows_show_their_items()
    {
        Join(NewUnit("Warrior", "Aria"));
        var bag = ItemWindowLinks.Backpack.itemlist;
        for (int i = 0; i < 6; i++) bag.Add(Stack(ItemClass.TYPE_HELM, 1 + i));
        var names = bag.Select(s => s.item!.name).ToList();
        // opened from the map by its sprite button, through the pointer as well
        var map = GameEngine.Ptr_MapEngine!;
        map.Enabled = true;
        Backend.SetMouse(Camera.Main!.WorldToScreen(Menu.Backpack_Btn.Position));
        Backend.MouseButton(0, true);
        Frame();
        Backend.MouseButton(0, false);
        Frames(2);
        Assert.True(Shown(Menu.Window_Backpack));
        var list = Backpack.List!;
        Assert.Equal(names.Take(3), RowNames(list));

        // the down button walks the selection to the last row, then scrolls; the up button back
        for (int i = 0; i < 5; i++) Click(list.Down_Btn);
        Assert.Equal(names.Skip(3), RowNames(list));
        Assert.Equal(names[5], list.GetSelectedItem().item!.name);
        for (int i = 0; i < 5; i++) Click(list.Up_Btn);
        Assert.Equal(names.Take(3), RowNames(list));

        // dragging the bar's handle to the foot shows the last rows, to the head the first
        var bar = list.Slider.GetComponent<RectBox>()!.ScreenRect;
        var top = PointerCover.Centre(list.Slider.FindChild("Handle")!);
        var foot = new System.Numerics.Vector2(top.X, bar.Y + (bar.YMax - top.Y));
        Drag(top, foot);
        Assert.Equal(names.Skip(3), RowNames(list));
        Assert.Equal(foot.Y, PointerCover.Centre(list.Slider.FindChild("Handle")!).Y, 1);
        Drag(foot, top);
        Assert.Equal(names.Take(3), RowNames(list));

        // a row's "i" shows that row's item
        Click(list.ItemButtons[2]!.GetComponent<ItemDrag>()!.Ptr_InfoBtn!);
        Assert.True(Shown(Menu.Window_ItemInfo));
        Assert.Equal(names[2], Info.NameObj.GetComponent<UIText>()!.Text);
        Click(Info.Exit_Btn);
        Assert.False(Shown(Menu.Window_ItemInfo));
        Click(Backpack.Exit_Btn);
        Assert.False(Shown(Menu.Window_Backpack));
    }

    [Fact]
    public void No_click_on_the_map_screen_throws_the_game_to_the_title()
    {
        Join(NewUnit("Warrior", "Aria"));
        GameEngine.Ptr_MapEngine!.Enabled = true;
        Frames(2);
        // every button the map screen shows, and the top left corner where a title button once sat
        foreach (var b in PointerCover.LiveButtons(Menu.Window_Map)) Click(b);
        var canvas = GameEngine.Ptr_GameEngine.Obj_GUI.GetComponent<Canvas>()!;
        Backend.SetMouse(canvas.CanvasToScreen(new System.Numerics.Vector2(170, 692)));
        Backend.MouseButton(0, true);
        Frame();
        Backend.MouseButton(0, false);
        Frames(2);
        Assert.False(Shown(Menu.Window_MainMenu));
        Assert.True(Shown(Menu.Window_Map));
    }

    /// <summary>A press at one point, a drag in steps to another and a release there.</summary>
    private void Drag(System.Numerics.Vector2 from, System.Numerics.Vector2 to)
    {
        Backend.SetMouse(from);
        Backend.MouseButton(0, true);
        Frame();
        for (int i = 1; i <= 6; i++)
        {
            Backend.SetMouse(from + (to - from) * (i / 6f));
            Frame();
        }
        Backend.MouseButton(0, false);
        Frame();
    }
}

/// <summary>A quick click or key tap on the title, whose press and release both fall between two frames.</summary>
public class QuickClickTests
{
    [Fact]
    public void A_quick_click_on_New_Game_opens_the_hero_picker()
    {
        var (backend, _) = ShellHarness.StartGame();
        var menu = GameEngine.Ptr_MenuControl;
        for (int i = 0; i < 30; i++) EngineHost.RunFrame();
        var newGame = menu.Window_MainMenu.GetComponent<MainMenuWindow>()!.Ptr_NewBtn;
        Assert.Null(PointerCover.Fault(newGame));
        var at = PointerCover.Centre(newGame);
        backend.QuickClick(at.X, at.Y);
        for (int i = 0; i < 30 && !menu.Window_ClassSelect.ActiveSelf; i++) EngineHost.RunFrame();
        Assert.True(menu.Window_ClassSelect.ActiveSelf);
    }

    [Fact]
    public void A_quick_tap_of_N_on_the_title_opens_the_hero_picker()
    {
        var (backend, _) = ShellHarness.StartGame();
        var menu = GameEngine.Ptr_MenuControl;
        for (int i = 0; i < 30; i++) EngineHost.RunFrame();
        backend.QuickTap(Key.N);
        for (int i = 0; i < 30 && !menu.Window_ClassSelect.ActiveSelf; i++) EngineHost.RunFrame();
        Assert.True(menu.Window_ClassSelect.ActiveSelf);
    }
}
