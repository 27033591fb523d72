/*
 * Runs the shop screen from opening to closing. Load stores the shop, builds the owner view and
 * item list once, and gives the list callbacks into this class. UpdateItemInfo redraws the
 * description, Buy button and worn-item panels for the selected row and party member. Buying,
 * selling and item info each open another window after Freeze has blocked this one, and the
 * callback handed to that window unblocks it. Update maps keys and clicks to the same methods and
 * refreshes the gold in idle frames.
 */
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The screen of a trading shop: the shopkeeper, the stock with buy prices, the party's gold, the
/// selected item's description and what the selected party member wears in its place. Buying goes
/// through the amount window, selling through the backpack in sell mode.
/// </summary>
public class ShopWindow : Component
{
    [Wired] public SceneObject Ptr_ItemsWindowObj = null!;
    [Wired] public SceneObject Ptr_Window_ItemConfirm = null!;
    [Wired] public SceneObject Ptr_EquipSlot1 = null!, Ptr_EquipSlot2 = null!;
    [Wired] public SceneObject Ptr_Buy_Btn = null!, Ptr_Sell_Btn = null!, Ptr_Close_Btn = null!;
    [Wired] public SceneObject Ptr_DialogBG = null!;
    [Wired] public SceneObject Ptr_Dialog = null!;
    [Wired] public SceneObject Ptr_PlayerGold = null!;
    [Wired] public SceneObject Ptr_ShopBG = null!;
    private SceneObject? OwnerButton;
    private SceneObject? Ptr_ItemsWindow;
    /// <summary>
    /// Guards the one-time building in Load. Later visits reuse OwnerButton and Ptr_ItemsWindow and
    /// just replace the shop data.
    /// </summary>
    private bool initialized;
    private ShopsClass.Shop? Ptr_Shop;

    /// <summary>The plate with the kind of shop beside the shopkeeper (whose view carries the name).</summary>
    [Wired] public UIText Ptr_ShopName = null!;

    public ShopsClass.Shop? CurrentShop => Ptr_Shop;
    public ItemsWindow? List => Ptr_ItemsWindow?.GetComponent<ItemsWindow>();
    public SceneObject? OwnerView => OwnerButton;

    private SceneObject WindowObj => ItemWindowLinks.Menu.Window_Shop ?? Obj;
    private SceneObject ConfirmObj => Ptr_Window_ItemConfirm;

    protected override void OnCreate() => Bind();

    public void Bind()
    {
        BackpackWindow.BindButton(Ptr_Buy_Btn, BuyItem);
        BackpackWindow.BindButton(Ptr_Sell_Btn, SellPlayerItems);
        BackpackWindow.BindButton(Ptr_Close_Btn, Close);
    }

    public void Load(ShopsClass.Shop shopP)
    {
        // Set before anything else, because UpdateItemInfo returns early without a shop and
        // UnitPrice reads the markup from it.
        Ptr_Shop = shopP;
        if (!initialized)
        {
            var tmpl = GameEngine.Ptr_MapEngine?.UnitGFXObj;
            // With no unit view to copy, a bare object takes its place, so the positioning below
            // still has something to work on.
            OwnerButton = tmpl != null ? MapEngine.MakeCopyOfObj(tmpl) : new SceneObject("OWNER");
            OwnerButton.Name = "OWNER";
            OwnerButton.SetParent(Ptr_ShopBG);
            OwnerButton.GetComponent<UnitGFXClass>()?.Init(0, "GUI", false);
            OwnerButton.SetLocalPosition(0.6f, 2.7f, 0);
            OwnerButton.SetActive(true);
            Ptr_ItemsWindow = SceneObject.Instantiate(Ptr_ItemsWindowObj!, Obj);
            Ptr_ItemsWindow.Name = "ItemsWindow";
            Ptr_ItemsWindow.SetLocalPosition(20, -115, 0);
            Ptr_ItemsWindow.LocalScale = System.Numerics.Vector3.One;
            Ptr_ItemsWindow.SetActive(true);
            initialized = true;
        }
        List!.Load(true, 0, false, false, false, true, false, false, true, false, shopP.bag, shopP,
            SelectButtonSlot, UpdateItemInfo, OpenItemInfo, CloseItemInfo, null);
        List.SelectWithController(true);
        ItemWindowLinks.FocusPanel(false);
        ItemWindowLinks.Menu.OpenWindow(MenuClass.MenuType.WINDOW_SHOP);
        Ptr_ShopBG.SetActive(true);
        ItemWindowLinks.SetText(Ptr_ShopName, ShopsClass.GetShopName(shopP.type));
        ShowOwner(shopP.owner);
        GameEngine.Ptr_GameEngine.Music.Play(15, false);
        // The S key tests this same button in Update, so hiding it also turns off selling by
        // keyboard.
        Ptr_Sell_Btn.SetActive(shopP.cansell);
        ShowGold();
        // A member must be selected before UpdateItemInfo runs below, since it gives up on a
        // negative index, and Close leaves the selection at -1.
        ItemWindowLinks.PanelSelect(0, false);
        ItemWindowLinks.Panel.ActivatePartyButtons(true, false);
        List.selectedbutton = 0;
        List.RefreshButtons();
        // Passing true just moves the focus to the list; false would go on to buy the selected
        // row.
        SelectButtonSlot(true);
        UpdateItemInfo();
    }

    /// <summary>The shopkeeper: the unit view in its shop mode, with its name.</summary>
    private void ShowOwner(UnitClass owner)
    {
        OwnerButton?.GetComponent<UnitGFXClass>()?.SetUnitShop(owner);
    }

    private string? shownGoldText;
    private int shownGold;

    /// <summary>
    /// Shows the party's gold. Called every idle frame, so the text is only rebuilt when the amount
    /// changed or someone else wrote the label since.
    /// </summary>
    private void ShowGold()
    {
        var t = Ptr_PlayerGold.GetComponent<UIText>();
        if (t == null) return;
        int gold = ItemWindowLinks.Gold.Count();
        // Comparing references instead of characters is cheap and still notices a label written by
        // someone else, such as the backpack, which is given this same label while selling. An
        // equal text in another string object costs one needless rebuild.
        if (shownGoldText != null && ReferenceEquals(t.Text, shownGoldText) && gold == shownGold) return;
        shownGold = gold;
        shownGoldText = ItemWindowLinks.Num(gold);
        t.Text = shownGoldText;
    }

    private UIText? DialogText => Ptr_Dialog.GetComponent<UIText>() ?? Ptr_Dialog.GetComponentInChildren<UIText>(true);

    private void SetDialogLayout(float y, float h)
    {
        Ptr_Dialog.SetLocalPosition(0, y);
        var rb = Ptr_DialogBG.GetComponent<RectBox>();
        if (rb != null) rb.SizeDelta = new System.Numerics.Vector2(870, h);
    }

    private void GrowDialog() => SetDialogLayout(55, 200);

    /// <summary>
    /// Starts by resetting to the out-of-stock look, with the Buy button and both worn-item panels
    /// hidden, so each early return leaves a consistent screen. The rest then turns on what the
    /// selected item needs.
    /// </summary>
    public void UpdateItemInfo()
    {
        Ptr_Buy_Btn.SetActive(false);
        Ptr_EquipSlot1.SetActive(false);
        Ptr_EquipSlot2.SetActive(false);
        var text = DialogText;
        ItemWindowLinks.SetText(text, "Sorry, we're out of stock for now.");
        SetDialogLayout(0, 130);
        var list = List;
        if (list == null || Ptr_Shop == null) return;
        var sel = list.GetSelectedItem();
        if (sel.IsEmpty()) return;
        int member = ItemWindowLinks.PanelSelected;
        // Both indexes can be negative when nothing is selected, and the count check protects the
        // Members lookup on the next line.
        if (member < 0 || list.selectedbutton < 0 || member >= ItemWindowLinks.Members.Count) return;
        var unit = ItemWindowLinks.Members[member];
        list.ResetButtonColors();

        Ptr_Buy_Btn.SetActive(true);
        var btn = Ptr_Buy_Btn.GetComponent<UIButton>();
        var img = Ptr_Buy_Btn.GetComponent<UIImage>();
        var label = Ptr_Buy_Btn.FindChild("Text")?.GetComponent<UIText>();
        if (btn != null) btn.Interactable = true;
        if (img != null) img.Color = Color.White;
        if (label != null) label.Color = Color.White;
        // Tests the price of a single unit, as the affordable amount is worked out in BuyItem. A
        // too dear item keeps its button visible, but dimmed and not clickable.
        if (ItemWindowLinks.Gold.Count() < UnitPrice(sel))
        {
            var dim = new Color(0.5f, 0.5f, 0.5f, 1f);
            if (img != null) img.Color = dim;
            if (label != null) label.Color = dim;
            if (btn != null) btn.Interactable = false;
        }

        var it = sel.item!;
        string desc = ItemLUTClass.GetDescriptionString(it) + " You currently have " +
                      ItemWindowLinks.Num(ItemWindowLinks.Backpack.CountItemsOfSameType(sel)) + " of this item.";
        SetDialogLayout(0, 130);

        var p1 = Ptr_EquipSlot1.GetComponent<ShopEquipSlot>();
        var p2 = Ptr_EquipSlot2.GetComponent<ShopEquipSlot>();
        // Enlarges the dialog before showing a panel, so an item that matches none of the cases
        // below keeps the 130-high box. Filling the same panel twice replaces its first content.
        void Fill(SceneObject? o, ShopEquipSlot? p, ItemSlotClass slot, string part, bool faded, bool info)
        {
            GrowDialog();
            o?.SetActive(true);
            p?.PutItem(slot, unit.name + part, faded, info);
        }

        if (sel.MatchesCategory(ItemClass.CAT_WEAPON) || sel.MatchesCategory(ItemClass.CAT_ARROW) || sel.MatchesCategory(ItemClass.CAT_SHIELD))
        {
            Fill(Ptr_EquipSlot1, p1, unit.LHand, " - LEFT HAND", false, true);
            Fill(Ptr_EquipSlot2, p2, unit.RHand, " - RIGHT HAND", false, true);
            // A two-handed item is stored in one hand but shown in both panels: held in the left
            // hand, it also appears faded under RIGHT HAND, without an info button. These two
            // lines must follow the plain fills above, because the last fill of a panel wins.
            if (unit.LHand.MatchesCategory(ItemClass.CAT_TWOHANDED)) Fill(Ptr_EquipSlot2, p2, unit.LHand, " - RIGHT HAND", true, false);
            if (unit.RHand.MatchesCategory(ItemClass.CAT_TWOHANDED)) Fill(Ptr_EquipSlot1, p1, unit.RHand, " - LEFT HAND", true, false);
        }
        if (sel.MatchesCategory(ItemClass.CAT_ARMOR)) Fill(Ptr_EquipSlot1, p1, unit.Body, " - BODY", false, true);
        if (it.type == ItemClass.TYPE_HELM)
        {
            desc += "\n" + unit.name + " currently has equipped:";
            Fill(Ptr_EquipSlot1, p1, unit.Head, " - HEAD", false, true);
        }
        if (it.type == ItemClass.TYPE_BOOTS) Fill(Ptr_EquipSlot1, p1, unit.Feet, " - FEET", false, true);
        if (it.type == ItemClass.TYPE_RING)
        {
            Fill(Ptr_EquipSlot1, p1, unit.Charm1, " - CHARM 1", false, true);
            Fill(Ptr_EquipSlot2, p2, unit.Charm2, " - CHARM 2", false, true);
        }
        // Written last because the helm case adds a line to the description.
        ItemWindowLinks.SetText(text, desc);
    }

    /// <summary>
    /// Price of one unit with the markup in percent: a basecost of 250 at markup 20 gives 250 * 120
    /// / 100 = 300. Fractions are dropped, so 15 at markup 10 gives 16, not 16.5. The product is
    /// taken as long so that a large basecost does not overflow before the division. Needs a
    /// non-empty slot and a loaded shop.
    /// </summary>
    private int UnitPrice(ItemSlotClass s) => ItemClass.SatInt((long)s.item!.basecost * (Ptr_Shop!.markup + 100) / 100);

    public void SelectButtonSlot(bool newbutton)
    {
        // The Close button stands for the whole window: while it is hidden or disabled, selection
        // calls are ignored.
        if (!ItemWindowLinks.ShownAndEnabled(Ptr_Close_Btn)) return;
        ItemWindowLinks.FocusPanel(false);
        List?.SelectWithController(true);
        if (!newbutton)
        {
            // Choosing the row that is already selected counts as a wish to buy it.
            if (ItemWindowLinks.ShownAndEnabled(Ptr_Buy_Btn)) BuyItem();
            else ItemWindowLinks.PlaySound(22);
        }
    }

    /// <summary>
    /// Moves the focus from the list to the party panel, then redraws, since the worn items shown
    /// belong to the selected member.
    /// </summary>
    public void SelectPlayerUnit()
    {
        ItemWindowLinks.FocusPanel(true);
        List?.SelectWithController(false);
        UpdateItemInfo();
    }

    /// <summary>
    /// Blocks the window, the list and the party buttons while another window is open on top. Pair
    /// it with Unfreeze, or with StopSelling, which undoes the same three steps.
    /// </summary>
    private void Freeze()
    {
        MenuClass.SetWindowEnabled(WindowObj, true, false);
        List?.SetFreezeInput(true);
        ItemWindowLinks.Panel.ActivatePartyButtons(false, false);
    }

    private void Unfreeze()
    {
        MenuClass.SetWindowEnabled(WindowObj, true, true);
        List?.SetFreezeInput(false);
        ItemWindowLinks.Panel.ActivatePartyButtons(true, false);
    }

    public void BuyItem()
    {
        var list = List;
        if (list == null || Ptr_Shop == null) return;
        var sel = list.GetSelectedItem();
        if (sel.IsEmpty()) return;
        ItemWindowLinks.PlaySound(12);
        Freeze();
        ItemWindowLinks.SetWindow(ConfirmObj, true, true);
        // The limit below is the smaller of the stock and what the gold covers: 100 gold at 30
        // each with 5 in stock gives min(5, 3) = 3. The test for a price of zero also avoids
        // dividing by it.
        int unit = UnitPrice(sel);
        // an item that costs nothing can be taken up to the whole stack
        int max = unit <= 0 ? sel.number : Math.Min(sel.number, ItemWindowLinks.Gold.Count() / unit);
        ConfirmObj.GetComponent<ItemConfirmWindow>()!.Load("BUY", sel, unit, max, true, BuyYes, StopBuying);
    }

    public void BuyYes(ItemSlotClass item, int num)
    {
        // A refused purchase plays a sound and returns without StopBuying, so the amount window
        // stays open and the shop stays frozen until the player changes the amount or cancels.
        if (Ptr_Shop == null || !Ptr_Shop.BuyItemFromShop(item, num, ItemWindowLinks.Gold, ItemWindowLinks.Backpack))
        {
            ItemWindowLinks.PlaySound(22);
            return;
        }
        ItemWindowLinks.PlaySound(11);
        StopBuying();
    }

    /// <summary>
    /// Ends the purchase both after a success and as the amount window's cancel callback. Gold and
    /// rows are redrawn because a purchase changes both.
    /// </summary>
    public void StopBuying()
    {
        Unfreeze();
        ItemWindowLinks.SetWindow(ConfirmObj, false, false);
        ShowGold();
        List?.RefreshButtons();
    }

    public void SellPlayerItems()
    {
        Freeze();
        var bpObj = ItemWindowLinks.Menu.Window_Backpack;
        ItemWindowLinks.SetWindow(bpObj, true, true);
        ItemWindowLinks.PlaySound(12);
        var bp = ItemWindowLinks.Backpack_Window;
        if (bp == null) return;
        bp.SetPos(new System.Numerics.Vector2(70, 0));
        // Lends the shop's gold label to the backpack. ShowGold copes with text written there by
        // others.
        bp.Ptr_ShopGoldText = Ptr_PlayerGold.GetComponent<UIText>();
        bp.Load(0, true, "SELL", false, true, false, true, false, false, true, null, Ptr_Shop, StopSelling);
    }

    /// <summary>
    /// Passed to the backpack as its closing callback. It lifts the freeze set by SellPlayerItems,
    /// hides the backpack, and redraws gold and stock.
    /// </summary>
    public void StopSelling()
    {
        MenuClass.SetWindowEnabled(WindowObj, true, true);
        ItemWindowLinks.SetWindow(ItemWindowLinks.Menu.Window_Backpack, false, false);
        List?.SetFreezeInput(false);
        ItemWindowLinks.Panel.ActivatePartyButtons(true, false);
        ShowGold();
        List?.RefreshButtons();
    }

    /// <summary>
    /// Shows the info window without filling it; OpenEquippedItemInfo loads the item right after
    /// calling this.
    /// </summary>
    public void OpenItemInfo()
    {
        Freeze();
        ItemWindowLinks.SetWindow(ItemWindowLinks.Menu.Window_ItemInfo, true, true);
    }

    public void CloseItemInfo()
    {
        Unfreeze();
        ItemWindowLinks.SetWindow(ItemWindowLinks.Menu.Window_ItemInfo, false, false);
    }

    public void OpenEquippedItemInfo(ItemSlotClass Ptr_Item)
    {
        ItemWindowLinks.PlaySound(12);
        OpenItemInfo();
        // CloseItemInfo goes along as the callback because it is what unfreezes the shop again.
        ItemWindowLinks.InfoWindow.Load(0, Ptr_Item, null, CloseItemInfo, false);
    }

    public void Close()
    {
        ItemWindowLinks.PlaySound(12);
        Ptr_ShopBG.SetActive(false);
        ItemWindowLinks.Menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
        GameEngine.Ptr_MapEngine?.PlayMusicForMap();
        GameEngine.Ptr_MapEngine?.MapEventSystemObj?.GetComponent<MapEventSystem>()?.EnterMapAnim();
        ItemWindowLinks.Panel.ReloadPartyButtons();
        // Clears the member selection made for the shop; Load selects the first member again on
        // the next visit.
        ItemWindowLinks.PanelSelect(-1, false);
        List?.SetFreezeInput(true);
    }

    protected override void Update()
    {
        // Keys are ignored while the Close button is hidden or disabled. Past this point the
        // else-if chain handles at most one key action per frame.
        if (!ItemWindowLinks.ShownAndEnabled(Ptr_Close_Btn)) return;
        var list = List;
        if (list == null) return;
        if (ItemWindowLinks.AnyKeyDown(Key.UpArrow, Key.PageUp))
        {
            // The focus decides what the up and down keys move: the list rows, or the party
            // member, whose worn items must then be redrawn.
            if (!ItemWindowLinks.PanelHasFocus) list.UpButton();
            else { ItemWindowLinks.Panel.UpButton(); SelectPlayerUnit(); }
        }
        else if (ItemWindowLinks.AnyKeyDown(Key.DownArrow, Key.PageDown))
        {
            if (!ItemWindowLinks.PanelHasFocus) list.DownButton();
            else { ItemWindowLinks.Panel.DownButton(); SelectPlayerUnit(); }
        }
        else if (Input.GetKeyDown(Key.LeftArrow))
        {
            ItemWindowLinks.FocusPanel(true);
            list.SelectWithController(false);
        }
        else if (Input.GetKeyDown(Key.RightArrow))
        {
            ItemWindowLinks.FocusPanel(false);
            list.SelectWithController(true);
        }
        else if (Input.GetKeyDown(Key.S)) { if (ItemWindowLinks.ShownAndEnabled(Ptr_Sell_Btn)) SellPlayerItems(); }
        else if (Input.GetKeyDown(Key.I)) list.ItemInfoButton(list.selectedbutton);
        else if (ItemWindowLinks.AnyKeyDown(Key.B, Key.Return)) { if (ItemWindowLinks.ShownAndEnabled(Ptr_Buy_Btn)) BuyItem(); }
        else if (ItemWindowLinks.CloseKeys()) Close();
        else
        {
            // A negative result means no row key was pressed, and the frame goes on to look for a
            // click on the party panel.
            int r = ItemWindowLinks.RowKey();
            if (r >= 0) list.ClickButton(r);
            else
            {
                int b = ItemWindowLinks.PanelClick();
                if (b >= 0)
                {
                    ItemWindowLinks.PanelSelect(b, true);
                    SelectPlayerUnit();
                }
                // Reached just in frames where no key was handled, which is enough to pick up gold
                // changes made elsewhere.
                ShowGold();
            }
        }
    }
}
