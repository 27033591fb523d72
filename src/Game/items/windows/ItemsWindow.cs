/*
 * Shows a three-row view of a bag and turns row gestures into selection, scrolling and reordering.
 * Load must come first: it stores the bag, mode and callbacks, and on its first call builds the
 * rows and wires them to this list. Nearly every change then ends in RefreshButtons, which
 * rebuilds ItemList from the bag, brings index and selectedbutton into range and repaints the
 * rows. A row number b on screen stands for ItemList position index + b. Update adds wheel
 * scrolling, scrolling during a drag and the colour of the selected row.
 */
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// A scrolling list of three rows over the stacks of one bag, filtered by category. It owns the
/// rows, the scroll position, the flashing selection, reordering by dragging one row onto another,
/// and opening the item information window. The backpack and shop windows each drive a copy.
/// </summary>
public class ItemsWindow : Component
{
    public delegate void Ptr_FuncClickItem(bool newbutton);
    public delegate void Ptr_Function();
    public delegate void Ptr_UseItemFunc(ItemSlotClass item);

    public const int ROWS = 3;

    [Wired] public SceneObject Ptr_ItemInfoWindowObj = null!;
    [Wired] public SceneObject Ptr_ItemSlotObj = null!;
    [Wired] public SceneObject Ptr_ItemBox = null!;
    [Wired] public SceneObject Slider = null!;
    [Wired] public SceneObject Up_Btn = null!, Down_Btn = null!;
    [Wired] public SceneObject Debug_Btn = null!;
    public ByteColor BflashColor = new(103, 81, 221, 255);
    public ByteColor BselectedColor = new(75, 60, 150, 255);
    public bool bflash_updown = true;
    public float bflash_timer;
    /// <summary>
    /// Tied to the factor 5 in Update: 0.2 seconds times 5 makes one full fade, so change the two
    /// together.
    /// </summary>
    public float bflash_timerMAX = 0.2f;
    public BagClass Ptr_Bag = new();
    public ShopsClass.Shop? Ptr_Shop;
    public bool controllerselected;
    /// <summary>
    /// A row on screen, 0 to 2, not a list position; -1 when the list is empty.
    /// </summary>
    public int selectedbutton;
    /// <summary>
    /// A position in ItemList rather than a row, so the dragged stack stays marked while the list
    /// scrolls beneath it; presseditem works the same way. -1 means none.
    /// </summary>
    public int draggingitem = -1;
    public int presseditem = -1;
    /// <summary>
    /// List position of the stack in the top row; RefreshButtons holds it between 0 and the count
    /// less ROWS.
    /// </summary>
    public int index;
    public bool initialized;
    public bool incombat;
    public bool showgold;
    public bool cansell;
    public bool canbuy;
    public float Timer_scroll;
    public int category;
    public Ptr_FuncClickItem? Ptr_ClickButtonFunc;
    public Ptr_Function? Ptr_OpenItemInfoFunc;
    public Ptr_Function? Ptr_CloseItemInfoFunc;
    public Ptr_Function? Ptr_ChangeSelectedButtonFunc;
    public Ptr_UseItemFunc? Ptr_UseItemFunction;
    public SceneObject?[] ItemButtons = new SceneObject?[ROWS];
    public List<ItemSlotClass> ItemList = new();
    public bool freezeinput;

    /// <summary>Vertical distance between the tops of two rows, in canvas units.</summary>
    public float RowSpacing = 96f;

    private UIScrollbar? Bar => Slider.GetComponent<UIScrollbar>();

    // the builder adds the list unwired and binds it once wired; a copy arrives wired
    protected override void OnCreate()
    {
        if (Slider != null) Bind();
    }

    /// <summary>Connects the scroll bar and the scroll buttons to the list (also after a copy).</summary>
    public void Bind()
    {
        var bar = Bar;
        // Assigned rather than added, and the buttons below are cleared first, so binding again
        // never doubles a handler.
        if (bar != null) bar.OnValueChanged = _ => MoveSlider();
        var up = Up_Btn.GetComponent<UIButton>();
        if (up != null) { up.RemoveAllListeners(); up.AddListener(UpButton); }
        var down = Down_Btn.GetComponent<UIButton>();
        if (down != null) { down.RemoveAllListeners(); down.AddListener(DownButton); }
        var dbg = Debug_Btn.GetComponent<UIButton>();
        if (dbg != null) { dbg.RemoveAllListeners(); dbg.AddListener(Debug_PrintItemList); }
    }

    public void Load(bool resetpositions, int cat, bool combat, bool canswap, bool drop, bool buy, bool sell, bool use, bool gold, bool equip,
        BagClass BagP, ShopsClass.Shop? ShopP, Ptr_FuncClickItem? Ptr_CLBF, Ptr_Function? Ptr_SUBF, Ptr_Function? Ptr_OIIF,
        Ptr_Function? Ptr_CIIF, Ptr_UseItemFunc? Ptr_UseIF)
    {
        category = cat;
        Ptr_ClickButtonFunc = Ptr_CLBF;
        Ptr_ChangeSelectedButtonFunc = Ptr_SUBF;
        Ptr_OpenItemInfoFunc = Ptr_OIIF;
        Ptr_CloseItemInfoFunc = Ptr_CIIF;
        Ptr_UseItemFunction = Ptr_UseIF;
        controllerselected = false;
        if (resetpositions)
        {
            index = 0;
            selectedbutton = 0;
            SetBar(0f);
        }
        incombat = combat;
        draggingitem = -1;
        presseditem = -1;
        canbuy = buy;
        showgold = gold;
        cansell = sell;
        Ptr_Bag = BagP;
        Ptr_Shop = ShopP;
        // Rows are built once and reused by later calls. Their callbacks point at this list's
        // methods, which read the current fields, so a new bag needs no rewiring.
        if (!initialized)
        {
            Debug_Btn.SetActive(false);
            for (int n = 0; n < ROWS; n++)
            {
                var row = MakeItemSlot(n);
                ItemButtons[n] = row;
                var drag = row.GetComponent<ItemDrag>();
                drag?.Init(n);
                var drop2 = row.GetComponent<ItemDrop>();
                if (drop2 != null) drop2.button = n;
                // The order must match SetFunctions: several parameters share a delegate type, so
                // a mix-up would still compile.
                drag?.SetFunctions(ClickButton, ItemInfoButton, DragItem, PressItem, SwapDragItemWithButton, StopPressingItem, StopDraggingItem);
            }
            initialized = true;
        }
        // Needs the rows to exist, since it sets a flag on each. It goes on first because an
        // earlier Load may have turned dragging off.
        EnableItemSwap();
        if (!canswap) DisableItemSwap();
        RefreshButtons();
        SetFreezeInput(false);
    }

    public SceneObject MakeItemSlot(int num)
    {
        var parent = Ptr_ItemBox;
        var row = SceneObject.Instantiate(Ptr_ItemSlotObj!, parent);
        row.Name = "ItemSlot - " + ItemWindowLinks.Num(num);
        row.LocalScale = System.Numerics.Vector3.One;
        row.SetActive(true);
        var rb = row.GetComponent<RectBox>();
        // Centres three rows on the box: with a spacing of 96, rows 0, 1 and 2 sit at 96, 0 and
        // -96.
        if (rb != null) rb.AnchoredPosition = new System.Numerics.Vector2(rb.AnchoredPosition.X, (1 - num) * RowSpacing);
        return row;
    }

    /// <summary>
    /// Gives null for a number out of range or a row not yet built, which is why callers use
    /// null-conditional calls.
    /// </summary>
    private ItemDrag? Row(int b) => b >= 0 && b < ROWS ? ItemButtons[b]?.GetComponent<ItemDrag>() : null;

    /// <summary>The filtered view: stacks with copies, of the category, and usable in battle when in battle.</summary>
    public void RefreshItemList()
    {
        ItemList.Clear();
        // Keeps the bag's own order, so a swap made in the bag shows up here at the next refresh.
        foreach (var s in Ptr_Bag.itemlist)
        {
            if (s == null || s.number == 0 || s.item == null) continue;
            if (!ItemClass.MatchesCategory(category, s.item.type)) continue;
            if (incombat && !s.item.CanUse(true)) continue;
            ItemList.Add(s);
        }
    }

    public void RefreshButtons()
    {
        for (int i = 0; i < ROWS; i++)
        {
            // All rows start hidden, so those past the end of the list simply stay that way in the
            // second loop.
            ItemButtons[i]?.SetActive(false);
            Row(i)?.ResetColor();
        }
        RefreshItemList();
        int count = ItemList.Count;
        // Needed when the list has shrunk: with 5 stacks an index of 4 becomes 2, and with 2
        // stacks it becomes 0.
        index = Math.Max(0, Math.Min(index, Math.Max(count - ROWS, 0)));
        // Together with the clamp above, this keeps index + selectedbutton on a real stack, or at
        // -1 when there is none.
        if (count == 0) selectedbutton = -1;
        else selectedbutton = Math.Min(selectedbutton, count - 1);

        bool bars = count > ROWS;
        Slider.SetActive(bars);
        Up_Btn.SetActive(bars);
        Down_Btn.SetActive(bars);

        for (int i = 0; i < ROWS; i++)
        {
            int p = index + i;
            var rowObj = ItemButtons[i];
            var row = Row(i);
            if (rowObj == null || row == null || p >= count) continue;
            rowObj.SetActive(true);
            row.Ptr_Button?.SetActive(true);
            row.ResetColor();
            var stack = ItemList[p];
            int price = 0;
            if (Ptr_Shop != null && stack.item != null)
            {
                // Buying shows the price of one copy, selling that of the whole stack; with both
                // modes on, the selling price wins.
                if (canbuy) price = Ptr_Shop.GetItemBuyPrice(stack.item.basecost, 1);
                if (cansell) price = Ptr_Shop.GetItemSellPrice(stack.item.basecost, stack.number);
            }
            row.SetItem(stack, p + 1, price, incombat, showgold);
            // Only the button inside the row is hidden, as the floating copy stands for it; the
            // row object itself stays active.
            if (p == draggingitem) row.Ptr_Button?.SetActive(false);
            if (p == presseditem) row.SetColor(new Color(1f, 0.9f, 0.7f, 1f));
        }
        // Runs on every refresh, even if the selection is unchanged, so a handler that always
        // refreshes this list would recurse.
        Ptr_ChangeSelectedButtonFunc?.Invoke();
    }

    /// <summary>Moves the selection one row, scrolling at the ends.</summary>
    public void SliderBtn(bool up, bool soundyes)
    {
        int n = ItemList.Count;
        if (soundyes) ItemWindowLinks.PlaySound(12);
        if (up)
        {
            selectedbutton--;
            // At the top row the view moves instead: row 0 with index 2 becomes row 0 with index
            // 1.
            if (selectedbutton < 0) { selectedbutton = 0; index--; }
        }
        else
        {
            selectedbutton++;
            if (selectedbutton > ROWS - 1) { selectedbutton = ROWS - 1; index++; }
        }
        if (index < 0) index = 0;
        // A list shorter than the window gives a negative value here, -1 for 2 stacks;
        // RefreshButtons lifts it back to 0.
        if (index > n - ROWS) index = n - ROWS;
        // Setting the bar may call MoveSlider, which recomputes index from a rounded fraction, so
        // the wanted value is kept and put back afterwards.
        int keep = index;
        int d = n - ROWS;
        // The bar holds the share of the scroll range: 7 stacks leave 4 steps, so index 1 gives
        // 0.25. Below 2 steps the index serves directly, which avoids dividing by zero.
        SetBar(d < 2 ? keep : (float)keep / d);
        index = keep;
        RefreshButtons();
    }

    public void UpButton() => SliderBtn(true, true);
    public void DownButton() => SliderBtn(false, true);

    public void MoveSlider()
    {
        index = GetIndexForSliderPos();
        RefreshButtons();
    }

    public int GetIndexForSliderPos()
    {
        int d = Math.Max(ItemList.Count - ROWS, 0);
        // The cast rounds down: with 5 stacks there are 2 steps, so 0.6 gives 1 and only a full
        // 1.0 reaches 2.
        int v = (int)((Bar?.Value ?? 0f) * d);
        return Math.Clamp(v, 0, d);
    }

    private void SetBar(float v)
    {
        var bar = Bar;
        if (bar == null) return;
        bar.Value = Math.Clamp(v, 0f, 1f);
    }

    /// <summary>
    /// Guards the row callbacks against a hidden row or one past the end of the list.
    /// </summary>
    private bool RowShowsStack(int b) => b >= 0 && b < ROWS && ItemButtons[b] is { ActiveSelf: true } && index + b < ItemList.Count;

    public void ClickButton(int b)
    {
        if (!RowShowsStack(b)) return;
        int old = selectedbutton;
        selectedbutton = b;
        RefreshButtons();
        // Tells the owner whether the row number changed, so a second click on the same row
        // arrives as false.
        Ptr_ClickButtonFunc?.Invoke(old != selectedbutton);
    }

    /// <summary>Opens the information window for row b, with the price of one copy.</summary>
    public void ItemInfoButton(int b)
    {
        if (b < 0 || !RowShowsStack(b)) return;
        ItemWindowLinks.PlaySound(12);
        int p = index + b;
        var stack = ItemList[p];
        int value = 0;
        if (Ptr_Shop != null && stack.item != null)
        {
            if (canbuy) value = Ptr_Shop.GetItemBuyPrice(stack.item.basecost, 1);
            if (cansell) value = Ptr_Shop.GetItemSellPrice(stack.item.basecost, 1);
        }
        // The owner's callback runs before the window is filled, so what Load sets there is not
        // overwritten by it.
        Ptr_OpenItemInfoFunc?.Invoke();
        var info = Ptr_ItemInfoWindowObj.GetComponent<ItemInfoWindow>() ?? ItemWindowLinks.InfoWindow;
        // Passing this list lets the window judge whether a drop is allowed and refresh the rows
        // after one; the value is shown only when buying or selling.
        info?.Load(value, stack, this, CloseItemInfo, canbuy || cansell);
    }

    public void CloseItemInfo() => Ptr_CloseItemInfoFunc?.Invoke();
    public void UseItem(ItemSlotClass item) => Ptr_UseItemFunction?.Invoke(item);

    public void PressItem(int b) { presseditem = index + b; RefreshButtons(); }
    public void StopPressingItem() { presseditem = -1; RefreshButtons(); }
    public void DragItem(int b) { draggingitem = index + b; RefreshButtons(); }
    public void StopDraggingItem() { draggingitem = -1; RefreshButtons(); }

    /// <summary>Drops the dragged stack on row b: the two stacks merge or change places in the bag.</summary>
    public void SwapDragItemWithButton(int b)
    {
        if (b == -1 || draggingitem == -1 || index + b == draggingitem) return;
        int p = index + b;
        // The list may have shrunk since the drag began, so both positions are checked again.
        if (p < 0 || p >= ItemList.Count || draggingitem >= ItemList.Count) return;
        int upper = Math.Min(p, draggingitem), lower = Math.Max(p, draggingitem);
        // Stacks are passed instead of positions, because the filtered view may number them
        // differently from the bag. With index 1, dragging position 1 onto row 2 swaps the stacks
        // at 1 and 3.
        Ptr_Bag.SwapItems(ItemList[upper], ItemList[lower]);
    }

    /// <summary>
    /// Scrolls while a dragged copy is held beyond the list: above its top half or below its bottom half.
    /// The position is in canvas units; it is measured from the list box's own centre.
    /// </summary>
    public bool DragButton(System.Numerics.Vector2 position)
    {
        var box = Ptr_ItemBox.GetComponent<RectBox>();
        if (box == null) return false;
        var r = box.Rect;
        // Larger y means higher up. A box with Y 100 and height 300 has its centre at 250, so the
        // list scrolls above 400 and below 100.
        float y = position.Y - (r.Y + r.H / 2f);
        float half = r.H / 2f;
        if (y > half) { SliderBtn(true, false); return true; }
        if (y < -half) { SliderBtn(false, false); return true; }
        return false;
    }

    protected override void Update()
    {
        if (freezeinput) return;
        Timer_scroll += Time.DeltaTime;
        // Limits scrolling during a drag to about ten steps a second, whatever the frame rate.
        if (Timer_scroll > 0.1f)
        {
            Timer_scroll = 0f;
            for (int i = 0; i < ROWS; i++)
            {
                var row = Row(i);
                if (row != null && row.isdragging) DragButton(row.GetCopyPosition());
            }
        }
        if (Input.MouseWheel > 0) SliderBtn(true, false);
        else if (Input.MouseWheel < 0) SliderBtn(false, false);

        if (selectedbutton >= 0 && selectedbutton < ROWS)
        {
            bflash_timer += Time.DeltaTime;
            if (bflash_timer >= bflash_timerMAX)
            {
                bflash_timer = 0f;
                bflash_updown = !bflash_updown;
            }
            var row = Row(selectedbutton);
            if (row != null)
            {
                Color col;
                if (controllerselected)
                {
                    float t = Math.Clamp(bflash_timer * 5f, 0f, 1f);
                    var flash = BflashColor.ToColor();
                    var orig = row.GetOrigColor();
                    // The two directions join up: one fade ends on the row's own colour, and the
                    // next starts from it.
                    col = bflash_updown ? Lerp(flash, orig, t) : Lerp(orig, flash, t);
                }
                else col = BselectedColor.ToColor();
                row.SetColor(col);
            }
        }
    }

    /// <summary>
    /// Does not limit t itself; the caller clamps it to 0..1.
    /// </summary>
    private static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public void SetFreezeInput(bool truefalse)
    {
        // Stops Update here and the pointer handlers in the rows; direct calls such as SliderBtn
        // still work.
        freezeinput = truefalse;
        for (int i = 0; i < ROWS; i++) Row(i)?.SetFreezeInput(truefalse);
    }

    public void SelectWithController(bool truefalse)
    {
        controllerselected = truefalse;
        // Clears old tints; Update then paints the selected row again, flashing or steady
        // according to the flag.
        ResetButtonColors();
    }

    public bool GetControllerSelected() => controllerselected;
    public int GetItemIndex() => index + selectedbutton;

    public ItemSlotClass GetSelectedItem()
    {
        int p = GetItemIndex();
        // With nothing selected the caller gets a fresh stack that belongs to no bag, never null.
        if (selectedbutton < 0 || p < 0 || p >= ItemList.Count) return new ItemSlotClass();
        return ItemList[p];
    }

    public int CountItems() => ItemList.Count;

    public void ResetButtonColors()
    {
        for (int i = 0; i < ROWS; i++) Row(i)?.ResetColor();
    }

    public void SetButtonColor(int b, Color col) => Row(b)?.SetColor(col);
    public Color GetOrigButtonColor(int b) => Row(b)?.GetOrigColor() ?? Color.White;

    public void EnableItemSwap()
    {
        for (int i = 0; i < ROWS; i++) { var r = Row(i); if (r != null) r.dragenabled = true; }
    }

    public void DisableItemSwap()
    {
        // Only lifting a row stops; clicks and the info control go on working.
        for (int i = 0; i < ROWS; i++) { var r = Row(i); if (r != null) r.dragenabled = false; }
    }

    public void Debug_PrintItemList()
    {
        for (int i = 0; i < ItemList.Count; i++)
        {
            var s = ItemList[i];
            // The item is never null here, since RefreshItemList leaves out stacks without one.
            var it = s.item!;
            Log.Write(ItemWindowLinks.Num(i) + ". " + it.name + " ID " + ItemWindowLinks.Num(it.GetID()) + " order " +
                      ItemWindowLinks.Num(it.GetSortOrder()) + " type = " + ItemWindowLinks.Num(it.type) + " #" + ItemWindowLinks.Num(s.number));
        }
    }
}
