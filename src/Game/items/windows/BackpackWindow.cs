/*
 * Runs the backpack window as a shell around one item list. Load stores the mode flags and
 * callbacks, creates the list on first use and hands it ClickItem, UpdateItemInfo, UseItem and the
 * item information handlers. From then on, keys, buttons and row clicks act on the list's selected
 * stack. Using goes to the spell cast, equipping goes to the equip window, and dropping or selling
 * first opens the amount window, whose answer returns through a Yes or No handler. UpdateItemInfo
 * decides which buttons show, and the keyboard shortcuts for those buttons obey the same
 * visibility.
 */
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The party's backpack through an item list: browse, sort, use, drop, sell, and pick an item for
/// an equipment slot, by configuration. The caller places it, loads it and gets control back
/// through the close callback.
/// </summary>
public class BackpackWindow : Component
{
    public delegate void Ptr_CloseFunc();

    [Wired] public SceneObject Ptr_ItemsWindowObj = null!;
    [Wired] public SceneObject Ptr_ItemConfirmWindowObj = null!;
    [Wired] public SceneObject Ptr_BackgroundObj = null!;
    [Wired] public UIText Ptr_Title = null!;
    [Wired] public UIText Ptr_Count = null!;
    [Wired] public SceneObject Exit_Btn = null!, Sort_Btn = null!, Use_Btn = null!, Drop_Btn = null!, Sell_Btn = null!, Back_Btn = null!, None_Btn = null!, Equip_Btn = null!;
    public SceneObject? Ptr_ItemsWindow;
    public Ptr_CloseFunc? Ptr_Close;
    public bool incombat;
    public bool initialized;
    public SkillLUTClass? Ptr_SkillLUT;
    public bool cansell;
    public bool canuse;
    public bool candrop;
    public bool isequipscreen;
    public ShopsClass.Shop? Ptr_Shop;
    public ItemSlotClass? Ptr_EquipSlot;

    /// <summary>The shop window's gold text, refreshed after a sale.</summary>
    public UIText? Ptr_ShopGoldText;

    /// <summary>
    /// Null until the first Load has created the list, which is why handlers reach it through a
    /// null check.
    /// </summary>
    public ItemsWindow? List => Ptr_ItemsWindow?.GetComponent<ItemsWindow>();
    private SceneObject ConfirmObj => Ptr_ItemConfirmWindowObj;
    private ItemConfirmWindow Confirm => ConfirmObj.GetComponent<ItemConfirmWindow>()!;
    private SceneObject WindowObj => ItemWindowLinks.Menu.Window_Backpack ?? Obj;

    protected override void OnCreate() => Bind();

    /// <summary>Connects the eight buttons (the scene calls this once; a copy binds itself).</summary>
    public void Bind()
    {
        BindButton(Exit_Btn, Close);
        BindButton(Sort_Btn, Sort);
        BindButton(Use_Btn, ClickUseButton);
        BindButton(Drop_Btn, ClickDropButton);
        BindButton(Sell_Btn, ClickSellButton);
        BindButton(Back_Btn, ClickBackButton);
        BindButton(None_Btn, ClickNoneButton);
        BindButton(Equip_Btn, ClickEquipButton);
    }

    internal static void BindButton(SceneObject? o, Action a)
    {
        var b = o?.GetComponent<UIButton>();
        if (b == null) return;
        // Clearing first means that binding the same button twice still runs its action once per
        // click. It also drops listeners added elsewhere, so any extra listener has to be added
        // after this call.
        b.RemoveAllListeners();
        b.AddListener(a);
    }

    public void Load(int cat, bool resetpositions, string title, bool combat, bool swap, bool drop, bool sell, bool use, bool equip, bool gold,
        ItemSlotClass? Ptr_ES, ShopsClass.Shop? Ptr_S, Ptr_CloseFunc? Ptr_C)
    {
        // The flags and callbacks are stored before the list is loaded, because the handlers
        // passed to the list read them.
        ItemWindowLinks.SetText(Ptr_Title, title);
        cansell = sell;
        candrop = drop;
        Ptr_Shop = Ptr_S;
        Ptr_EquipSlot = Ptr_ES;
        canuse = use;
        isequipscreen = equip;
        MenuClass.SetWindowEnabled(WindowObj, true, true);
        incombat = combat;
        Ptr_Close = Ptr_C;
        // The list is instantiated only on the first Load; later calls reuse that copy and just
        // reload its contents.
        if (!initialized)
        {
            var parent = Ptr_BackgroundObj;
            Ptr_ItemsWindow = SceneObject.Instantiate(Ptr_ItemsWindowObj!, parent);
            Ptr_ItemsWindow.Name = "ItemsWindow";
            Ptr_ItemsWindow.SetLocalPosition(-45, 0, 0);
            Ptr_ItemsWindow.LocalScale = System.Numerics.Vector3.One;
            Ptr_ItemsWindow.SetActive(true);
            Ptr_SkillLUT = ItemWindowLinks.SkillLUT;
            initialized = true;
        }
        List!.Load(resetpositions, cat, combat, swap, drop, false, sell, use, gold, false, ItemWindowLinks.Backpack, Ptr_S,
            ClickItem, UpdateItemInfo, OpenItemInfo, CloseItemInfo, UseItem);
        List.SelectWithController(true);
        // Runs after the selection is made, since the counter and the item buttons depend on the
        // selected stack.
        UpdateItemInfo();
    }

    public void SetPos(System.Numerics.Vector2 pos)
    {
        var bg = Ptr_BackgroundObj;
        bg.SetLocalPosition(pos.X, pos.Y);
    }

    /// <summary>
    /// An equip screen shows Back in place of Exit, so either button being usable means the window
    /// accepts input.
    /// </summary>
    private bool HasInput() => ItemWindowLinks.ShownAndEnabled(Exit_Btn) || ItemWindowLinks.ShownAndEnabled(Back_Btn);

    protected override void Update()
    {
        // The else-if chain below performs at most one action per frame, with earlier keys winning
        // when several go down together.
        if (!HasInput()) return;
        var list = List;
        if (list == null) return;
        if (ItemWindowLinks.AnyKeyDown(Key.UpArrow, Key.PageUp)) list.UpButton();
        else if (ItemWindowLinks.AnyKeyDown(Key.DownArrow, Key.PageDown)) list.DownButton();
        else if (Input.GetKeyDown(Key.Return))
        {
            // Return triggers the first usable action in the order use, sell, equip, and does
            // nothing when none of them is showing.
            if (ItemWindowLinks.ShownAndEnabled(Use_Btn)) ClickUseButton();
            else if (ItemWindowLinks.ShownAndEnabled(Sell_Btn)) ClickSellButton();
            else if (ItemWindowLinks.ShownAndEnabled(Equip_Btn)) ClickEquipButton();
        }
        else if (Input.GetKeyDown(Key.O)) { if (ItemWindowLinks.ShownAndEnabled(Sort_Btn)) Sort(); }
        else if (Input.GetKeyDown(Key.U)) { if (ItemWindowLinks.ShownAndEnabled(Use_Btn)) ClickUseButton(); }
        else if (Input.GetKeyDown(Key.B)) { if (ItemWindowLinks.ShownAndEnabled(Back_Btn)) ClickBackButton(); }
        else if (Input.GetKeyDown(Key.D)) { if (ItemWindowLinks.ShownAndEnabled(Drop_Btn)) ClickDropButton(); }
        else if (Input.GetKeyDown(Key.S)) { if (ItemWindowLinks.ShownAndEnabled(Sell_Btn)) ClickSellButton(); }
        else if (Input.GetKeyDown(Key.N)) { if (ItemWindowLinks.ShownAndEnabled(None_Btn)) ClickNoneButton(); }
        else if (Input.GetKeyDown(Key.E)) { if (ItemWindowLinks.ShownAndEnabled(Equip_Btn)) ClickEquipButton(); }
        else if (Input.GetKeyDown(Key.I)) list.ItemInfoButton(list.selectedbutton);
        else if (ItemWindowLinks.CloseKeys()) Close();
        else
        {
            // A negative result means no row key was pressed; zero and up is the row to click.
            int r = ItemWindowLinks.RowKey();
            if (r >= 0) list.ClickButton(r);
        }
    }

    public void UpdateItemInfo()
    {
        var list = List;
        // Every refresh starts from this base state, so buttons left over from the previous
        // selection cannot linger. Item buttons come back only further down, once a non-empty
        // stack is known to be selected.
        foreach (var b in new[] { Exit_Btn, Sort_Btn }) b?.SetActive(true);
        foreach (var b in new[] { Use_Btn, Drop_Btn, Sell_Btn, Back_Btn, None_Btn, Equip_Btn }) b?.SetActive(false);
        if (isequipscreen)
        {
            Exit_Btn.SetActive(false);
            Sort_Btn.SetActive(false);
            Back_Btn.SetActive(true);
            None_Btn.SetActive(true);
        }
        int total = list?.CountItems() ?? 0;
        // The index counts from zero and is shown from one: index 2 with 5 items reads as 3 of 5.
        // An empty list shows 0 of 0 and never asks for an index.
        int n = total == 0 ? 0 : (list!.GetItemIndex() + 1);
        ItemWindowLinks.SetText(Ptr_Count, ItemWindowLinks.Num(n) + "/ " + ItemWindowLinks.Num(total));
        if (total == 0) Sort_Btn.SetActive(false);
        var sel = list?.GetSelectedItem();
        if (sel == null || sel.IsEmpty()) return;
        // The window's mode offers the button first, then the item's own rules can only take it
        // away. A potion in a window loaded without use therefore stays without a Use button.
        Use_Btn.SetActive(canuse);
        Drop_Btn.SetActive(candrop);
        Sell_Btn.SetActive(cansell);
        if (!sel.item!.CanUse(incombat)) Use_Btn.SetActive(false);
        if (!sel.item.CanDrop()) Drop_Btn.SetActive(false);
        if (!sel.item.CanSell()) Sell_Btn.SetActive(false);
        // On an equip screen this overrides the three results above and leaves Equip as the only
        // item action.
        if (isequipscreen)
        {
            Use_Btn.SetActive(false);
            Drop_Btn.SetActive(false);
            Sell_Btn.SetActive(false);
            Equip_Btn.SetActive(true);
        }
    }

    /// <summary>The first click on a row selects it; a click on the selected row uses, sells or equips it.</summary>
    public void ClickItem(bool newbutton)
    {
        if (!HasInput()) return;
        var sel = List?.GetSelectedItem();
        if (sel == null || sel.IsEmpty() || newbutton) return;
        // The modes are tried in a fixed order: use, then sell, then equip. Once a mode matches, a
        // refusal by the item ends in sound 22 and does not fall through to the next mode.
        if (canuse)
        {
            if (sel.item!.CanUse(incombat)) UseItem(sel);
            else ItemWindowLinks.PlaySound(22);
        }
        else if (cansell)
        {
            // The price is asked for a single copy, because the amount window multiplies it by the
            // chosen number. At 15 a copy, choosing 4 shows 60.
            if (sel.item!.CanSell() && Ptr_Shop != null) SellItem(sel, Ptr_Shop.GetItemSellPrice(sel.item.basecost, 1));
            else ItemWindowLinks.PlaySound(22);
        }
        else if (isequipscreen) EquipItem(sel);
    }

    public void ClickUseButton()
    {
        var sel = List?.GetSelectedItem();
        if (sel == null || sel.IsEmpty()) return;
        ItemWindowLinks.PlaySound(12);
        UseItem(sel);
    }

    public void ClickSellButton()
    {
        ItemWindowLinks.PlaySound(12);
        ClickItem(false);
    }

    public void ClickEquipButton()
    {
        var sel = List?.GetSelectedItem();
        if (sel == null || sel.IsEmpty()) return;
        ItemWindowLinks.PlaySound(12);
        EquipItem(sel);
    }

    public void ClickNoneButton()
    {
        ItemWindowLinks.PlaySound(12);
        // A null item tells the equip window to empty the slot. That call also hides the backpack,
        // so Close and its callback are not involved.
        if (Ptr_EquipSlot != null) ItemWindowLinks.Equip_Window.EquipItem(null, Ptr_EquipSlot);
    }

    public void ClickBackButton()
    {
        Close();
        ItemWindowLinks.PlaySound(12);
    }

    public void Sort()
    {
        ItemWindowLinks.PlaySound(12);
        ItemWindowLinks.Backpack.Sort();
        List?.RefreshButtons();
    }

    public void Close()
    {
        ItemWindowLinks.PlaySound(12);
        // Hidden before the callback runs, so a callback that opens this window again is not
        // undone afterwards.
        MenuClass.SetWindowEnabled(WindowObj, false, false);
        Ptr_Close?.Invoke();
    }

    public void OpenItemInfo()
    {
        MenuClass.SetWindowEnabled(WindowObj, true, false);
        ItemWindowLinks.SetWindow(ItemWindowLinks.Menu.Window_ItemInfo, true, true);
        // Must be paired with the release in CloseItemInfo, or the list stays frozen after the
        // information window is gone.
        List?.SetFreezeInput(true);
    }

    public void CloseItemInfo()
    {
        MenuClass.SetWindowEnabled(WindowObj, true, true);
        ItemWindowLinks.SetWindow(ItemWindowLinks.Menu.Window_ItemInfo, false, false);
        List?.SetFreezeInput(false);
        UpdateItemInfo();
    }

    /// <summary>Uses a stack: the cast is worked out with the user's alchemy and handed to the spell window.</summary>
    public void UseItem(ItemSlotClass item)
    {
        var info = new SpellInfoClass();
        int alchemy = 0;
        UnitClass? user = null;
        if (incombat)
        {
            var cur = ItemWindowLinks.CurrentBattleUnit();
            // Without a base unit or the skill, the cast goes ahead with alchemy at 0.
            if (cur.baseunit != null && cur.baseunit.Skills[SkillLUTClass.ALCHEMY].Has(true))
            {
                alchemy = cur.baseunit.Skills[SkillLUTClass.ALCHEMY].GetCurrent();
                // Training comes after the level is read, so this cast uses the level the unit had
                // before it.
                cur.baseunit.TrainSkill(SkillLUTClass.ALCHEMY, 0);
            }
            user = cur.form;
        }
        else alchemy = ItemWindowLinks.Party.UsePartySkill(SkillLUTClass.ALCHEMY, true);
        info.FromItem(item, user, Ptr_SkillLUT ?? ItemWindowLinks.SkillLUT, alchemy);
        ItemWindowLinks.Cast(info, incombat);
    }

    private void OpenAmount()
    {
        // Keeps the backpack visible but disabled behind the amount window. BackFromAmount
        // reverses all three steps, so each path that finishes with the amount window has to end
        // there.
        MenuClass.SetWindowEnabled(WindowObj, true, false);
        ItemWindowLinks.SetWindow(ConfirmObj, true, true);
        List?.SetFreezeInput(true);
    }

    private void BackFromAmount()
    {
        MenuClass.SetWindowEnabled(WindowObj, true, true);
        ItemWindowLinks.SetWindow(ConfirmObj, false, false);
        List?.SetFreezeInput(false);
        UpdateItemInfo();
    }

    public void ClickDropButton()
    {
        var sel = List?.GetSelectedItem();
        if (sel == null || sel.IsEmpty()) return;
        // The rules are checked again here, so a call that did not come through a visible Drop
        // button is refused with sound 22.
        if (!candrop || !sel.item!.CanDrop()) { ItemWindowLinks.PlaySound(22); return; }
        ItemWindowLinks.PlaySound(12);
        OpenAmount();
        // The price is 0 and the gold box is hidden, as dropping pays nothing; the stack's own
        // count is the upper limit.
        Confirm.Load("DROP", sel, 0, sel.number, false, DropYes, DropNo);
    }

    public void DropYes(ItemSlotClass Ptr_Item, int num)
    {
        ItemWindowLinks.Backpack.RemoveItem(Ptr_Item, num);
        // The rows are refreshed before BackFromAmount, whose button and counter update reads the
        // list.
        List?.RefreshButtons();
        BackFromAmount();
    }

    public void DropNo() => BackFromAmount();

    public void SellItem(ItemSlotClass Ptr_Item, int value)
    {
        OpenAmount();
        Confirm.Load("SELL", Ptr_Item, value, Ptr_Item.number, true, SellYes, SellNo);
    }

    public void SellYes(ItemSlotClass Ptr_Item, int num)
    {
        // With no shop, or when the shop turns the sale down, this returns early and leaves the
        // amount window open, so the player can choose another number or cancel.
        if (Ptr_Shop == null || !Ptr_Shop.SellItemToShop(Ptr_Item, num, ItemWindowLinks.Gold, ItemWindowLinks.Backpack))
        {
            ItemWindowLinks.PlaySound(22);
            return;
        }
        ItemWindowLinks.PlaySound(11);
        List?.RefreshButtons();
        BackFromAmount();
        // The caller may supply the gold text; otherwise it is looked up on the shop window. It is
        // written only after a completed sale.
        var gold = Ptr_ShopGoldText ?? ItemWindowLinks.Menu.Window_Shop.GetComponent<ShopWindow>()?.Ptr_PlayerGold.GetComponent<UIText>();
        ItemWindowLinks.SetText(gold, ItemWindowLinks.Num(ItemWindowLinks.Gold.Count()));
    }

    public void SellNo() => BackFromAmount();

    public void EquipItem(ItemSlotClass Ptr_Item)
    {
        if (Ptr_EquipSlot != null) ItemWindowLinks.Equip_Window.EquipItem(Ptr_Item, Ptr_EquipSlot);
    }
}
