/*
 * Checks the amount, information and backpack windows by driving them in the real scene on the
 * headless backend, through direct calls, key taps and pointer gestures. The kit's constructor
 * builds the scene and empties the backpack before a test body runs. List tests share one path:
 * fill ItemWindowLinks.Backpack, open the window over it, act on a row, then look at the
 * selection, the bag order and the sounds. Stacks go into the bag before OpenBackpack, which also
 * throws away the sounds of opening, so a later Sounds() reports the test's own actions.
 */
using System.Globalization;
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Items;

public class AmountWindowTests : ItemWindowKit
{
    /// <summary>
    /// Opens the amount window over a healing potion stack of 12. The upper limit comes from max
    /// and not from the stack, which is why 99 or 0 can be tried with the same stack. Both
    /// callbacks are empty, so only the window's own state is under test.
    /// </summary>
    private ItemConfirmWindow Open(int max, int price = 7)
    {
        var w = Menu.Window_ItemConfirm!.GetComponent<ItemConfirmWindow>()!;
        MenuClass.SetWindowEnabled(Menu.Window_ItemConfirm, true, true);
        w.Load("SELL", Make(ItemClass.TYPE_POTION, 1, ItemClass.POTION_HEALING, 12), price, max, true, (_, _) => { }, () => { });
        return w;
    }

    /// <summary>
    /// Pushes past both ends to show that the amount neither overshoots nor wraps: More at 12 stays
    /// 12, Less at 1 stays 1. The keys then continue from 1, so their order matters: up jumps to
    /// 12, left steps to 11, page down returns to 1.
    /// </summary>
    [Fact]
    public void Buttons_and_keys_stay_within_one_and_the_maximum()
    {
        var w = Open(12);
        w.Max();
        Assert.Equal(12, w.amount);
        Assert.Equal(1f, w.Ptr_ScrollBar!.Value);
        w.More();
        Assert.Equal(12, w.amount);
        w.Min();
        w.Less();
        Assert.Equal(1, w.amount);
        Tap(Key.UpArrow);
        Assert.Equal(12, w.amount);
        Tap(Key.LeftArrow);
        Assert.Equal(11, w.amount);
        // The cost follows the amount after a key as well: 11 × 7 = 77.
        Assert.Equal("77", w.Ptr_Cost!.Text);
        Tap(Key.PageDown);
        Assert.Equal(1, w.amount);
    }

    /// <summary>
    /// Numbers below the range and text that is no number give 1; numbers above it give the
    /// maximum. "500" becomes 12, for example, and the cost is then 84, worked from the held amount
    /// and not from the typed one.
    /// </summary>
    [Theory]
    [InlineData("0", 1)]
    [InlineData("-3", 1)]
    [InlineData("abc", 1)]
    [InlineData("500", 12)]
    [InlineData("5", 5)]
    public void Typed_text_is_read_as_a_whole_number(string typed, int expected)
    {
        var prev = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var w = Open(12);
            w.Ptr_InputField!.Text = typed;
            // InputValue reads the field, so the text has to be set first. It also writes the held
            // number back, which the checks on the field's display and the cost rely on.
            w.InputValue();
            Assert.Equal(expected, w.amount);
            // the amount held within the limits is what the field shows on screen
            Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), w.Ptr_InputField.Display!.Text);
            Assert.Equal((expected * 7).ToString(CultureInfo.InvariantCulture), w.Ptr_Cost!.Text);
        }
        finally { CultureInfo.CurrentCulture = prev; }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(12)]
    [InlineData(99)]
    public void The_bar_and_the_amount_map_onto_each_other(int max)
    {
        // Sends an amount to the bar with ChangeValue and reads it back with Slider, so a rounding
        // slip at any step from 1 to max would show. A maximum of 1 is the edge case: there are no
        // steps between the ends, and a fraction taken over max - 1 would divide by zero.
        var w = Open(max);
        for (int a = 1; a <= max; a++)
        {
            w.amount = a;
            w.ChangeValue();
            w.Slider();
            Assert.Equal(a, w.amount);
        }
    }

    /// <summary>
    /// The lower limit of 1 wins over an upper limit of 0. The bar rests at 0 here, although with a
    /// maximum of 12 the same Max call puts it at 1.
    /// </summary>
    [Fact]
    public void A_maximum_of_zero_keeps_the_amount_at_one()
    {
        var w = Open(0);
        w.Max();
        w.More();
        Assert.Equal(1, w.amount);
        Assert.Equal(0f, w.Ptr_ScrollBar!.Value);
    }
}

public class InfoWindowTests : ItemWindowKit
{
    private ItemInfoWindow Info => Menu.Window_ItemInfo!.GetComponent<ItemInfoWindow>()!;

    /// <summary>
    /// Counts the active lines among the seven stat lines, so the theory below checks how many are
    /// shown and not which. A sword shows the full seven and a potion none.
    /// </summary>
    private int VisibleStatLines() => new[] { Info.Ptr_Damage, Info.Ptr_Range, Info.Ptr_Defense, Info.Ptr_Accuracy, Info.Ptr_Critical, Info.Ptr_Counter, Info.Ptr_Weight }
        .Count(t => t!.Obj.ActiveSelf);

    [Theory]
    [InlineData(ItemClass.TYPE_SWORD, 0, 7)]
    [InlineData(ItemClass.TYPE_ARROW, 0, 4)]
    [InlineData(ItemClass.TYPE_SHIELD, 0, 2)]
    [InlineData(ItemClass.TYPE_RING, 0, 2)]
    [InlineData(ItemClass.TYPE_POTION, ItemClass.POTION_HEALING, 0)]
    public void Stat_lines_follow_the_kind_of_item(byte type, int cat, int lines)
    {
        Info.Load(0, Make(type, 2, cat), null, null, false);
        Assert.Equal(lines, VisibleStatLines());
        // Loaded with 0 and false, the gold object stays hidden; the next test loads with 30 and
        // true and finds it shown.
        Assert.False(Info.GoldObj!.ActiveSelf);
    }

    /// <summary>
    /// French writes a decimal comma, so "1.5" and "2.5" prove that the texts ignore the current
    /// culture. The divisor depends on the skill: MAGIC 50 reads 5 and STRENGTH 25 reads 2.5, in
    /// tenths, while SPELL_RANGE 150 reads 1.5, in hundredths.
    /// </summary>
    [Fact]
    public void Skill_lines_show_points_in_their_places_whatever_the_culture()
    {
        var prev = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
        try
        {
            var ring = Make(ItemClass.TYPE_RING, 1);
            // Clears whatever skills the ring was made with, so that slots 0 and 2 are the only
            // ones filled. The gap at slot 1 must hide its own line and not pull the third skill
            // up into it.
            foreach (var e in ring.item!.skills) { e.type = 0; e.level = 0; }
            ring.item.skills[0].type = SkillLUTClass.MAGIC; ring.item.skills[0].level = 50;
            ring.item.skills[2].type = SkillLUTClass.SPELL_RANGE; ring.item.skills[2].level = 150;
            ring.item.damage = -12;
            Info.Load(30, ring, null, null, true);
            Assert.Equal("(S): MAGIC 5", Info.Ptr_Skills[0]!.Text);
            Assert.False(Info.Ptr_Skills[1]!.Obj.ActiveSelf);
            Assert.Equal("(S): S. RANGE 1.5", Info.Ptr_Skills[2]!.Text);
            Assert.True(Info.Ptr_Skills[2]!.Obj.ActiveSelf);
            Assert.Equal("DAMAGE: -12", Info.Ptr_Damage!.Text);
            Assert.Equal("2.5", ItemInfoWindow.SkillBonusText(SkillLUTClass.STRENGTH, 25));
            Assert.True(Info.GoldObj!.ActiveSelf);
        }
        finally { CultureInfo.CurrentCulture = prev; }
    }
}

public class ItemListTests : ItemWindowKit
{
    private ItemsWindow List(BackpackWindow bp) => bp.List!;

    [Fact]
    public void An_empty_list_hides_its_rows_and_bar_and_gives_an_empty_selection()
    {
        var bp = OpenBackpack();
        var w = List(bp);
        Assert.All(w.ItemButtons, r => Assert.False(r!.ActiveSelf));
        Assert.False(w.Slider!.ActiveSelf);
        // With nothing to select the row is -1, yet GetSelectedItem still returns an object that
        // reports itself empty, so callers can test IsEmpty without a null check.
        Assert.Equal(-1, w.selectedbutton);
        Assert.True(w.GetSelectedItem().IsEmpty());
        Assert.Equal("0/ 0", bp.Ptr_Count!.Text);
        Assert.False(bp.Sort_Btn!.ActiveSelf || bp.Use_Btn!.ActiveSelf || bp.Drop_Btn!.ActiveSelf || bp.Sell_Btn!.ActiveSelf);
    }

    /// <summary>
    /// The list shows three rows; selectedbutton is the row and index the first stack shown, so the
    /// selected stack is their sum. With five stacks, down from row 2 at index 0 keeps the row and
    /// moves index to 1, but at index 2 the last stack is already selected and nothing moves. A
    /// move that is held back still plays "Confirm".
    /// </summary>
    [Theory]
    [InlineData(2, 1, 0, false, 1, 0)]
    [InlineData(5, 2, 2, false, 2, 2)]
    [InlineData(5, 0, 0, true, 0, 0)]
    [InlineData(5, 2, 0, false, 2, 1)]
    public void Moving_the_selection_is_held_by_the_list(int stacks, int row, int index, bool up, int row2, int index2)
    {
        var bag = ItemWindowLinks.Backpack;
        for (int i = 0; i < stacks; i++) Add(bag, ItemClass.TYPE_SWORD, i + 1);
        var w = List(OpenBackpack());
        w.selectedbutton = row;
        w.index = index;
        w.RefreshButtons();
        if (up) w.UpButton(); else w.DownButton();
        Assert.Equal((row2, index2), (w.selectedbutton, w.index));
        Assert.Equal(new[] { "Confirm" }, Sounds());
        Assert.Equal(stacks > 3, w.Slider!.ActiveSelf);
    }

    /// <summary>
    /// The bar stands at the new index divided by the number of scroll positions past the first,
    /// stacks - 3. Seven stacks give 4, so going from index 2 to 3 puts it at 3 / 4 = 0.75, and
    /// four stacks give a single step, straight to 1.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0.5f)]
    [InlineData(7, 0, 0.25f)]
    [InlineData(7, 2, 0.75f)]
    [InlineData(4, 0, 1f)]
    public void Scrolling_down_puts_the_bar_at_the_fraction_of_the_scroll_range(int stacks, int index, float bar)
    {
        var bag = ItemWindowLinks.Backpack;
        for (int i = 0; i < stacks; i++) Add(bag, ItemClass.TYPE_SWORD, i + 1);
        var w = List(OpenBackpack());
        // Row 2 is the bottom row, so DownButton has to scroll the list and cannot just move the
        // selection.
        w.selectedbutton = 2;
        w.index = index;
        w.RefreshButtons();
        w.DownButton();
        Assert.Equal(index + 1, w.index);
        Assert.Equal(bar, w.Slider!.GetComponent<UIScrollbar>()!.Value, 4);
        // reading the bar back gives the same first row
        Assert.Equal(index + 1, w.GetIndexForSliderPos());
    }

    [Fact]
    public void A_held_drag_scrolls_only_beyond_the_list_box_itself()
    {
        var bag = ItemWindowLinks.Backpack;
        for (int i = 0; i < 6; i++) Add(bag, ItemClass.TYPE_SWORD, i + 1);
        var w = List(OpenBackpack());
        var box = w.Ptr_ItemBox!.GetComponent<RectBox>()!.ScreenRect;
        float x = box.X + box.W / 2;

        // Sets index and row afresh, so one hold does not depend on where the last one ended. The
        // press gets a frame of its own on row 0 before the pointer moves, so the row takes the
        // press and the move counts as a drag.
        void HoldDragAt(float y, int frames)
        {
            w.index = 2;
            w.selectedbutton = 0;
            w.RefreshButtons();
            var a = Centre(RowObj(w, 0));
            Backend.SetMouse(a);
            Backend.MouseButton(0, true);
            Frame();
            Backend.SetMouse(new System.Numerics.Vector2(x, y));
            for (int i = 0; i < frames; i++) Frame();
        }

        void Release()
        {
            Backend.MouseButton(0, false);
            Frame();
            Frame();
        }

        // held inside the box, near its top: well above the interface's centre, yet no scrolling
        HoldDragAt(box.Y + box.H - 10, 12);
        Assert.True(RowObj(w, 0).GetComponent<ItemDrag>()!.isdragging);
        Assert.Equal(2, w.index);
        Release();

        // held above the box: the list scrolls up every tenth of a second
        HoldDragAt(box.Y + box.H + 20, 8);
        Assert.Equal(1, w.index);
        Release();

        // held below the box: the selection moves down, then the list scrolls down
        HoldDragAt(box.Y - 20, 24);
        Assert.Equal(3, w.index);
        Release();
    }

    /// <summary>
    /// The fourth argument of Load, true here and false in OpenBackpack, turns the battle filter
    /// on. It leaves out the sword, the TOWN_GATE scroll and the potion stack whose number is 0, so
    /// one name remains.
    /// </summary>
    [Fact]
    public void In_battle_only_stacks_usable_in_battle_are_listed()
    {
        var bag = ItemWindowLinks.Backpack;
        Add(bag, ItemClass.TYPE_POTION, 1, ItemClass.POTION_HEALING, 2);
        Add(bag, ItemClass.TYPE_SWORD, 1);
        Add(bag, ItemClass.TYPE_SCROLL, 3, SkillLUTClass.TOWN_GATE);
        Add(bag, ItemClass.TYPE_POTION, 1, ItemClass.POTION_MAGIC, 0);
        var bp = Menu.Window_Backpack!.GetComponent<BackpackWindow>()!;
        bp.Load(0, true, "BACKPACK", true, true, true, false, true, false, false, null, null, () => { });
        Assert.Equal(new[] { "HEAL POT L1" }, bp.List!.ItemList.Select(s => s.item!.name));
    }

    [Fact]
    public void A_press_and_release_clicks_once_and_a_drag_onto_a_row_merges_the_stacks()
    {
        var bag = ItemWindowLinks.Backpack;
        var a = Add(bag, ItemClass.TYPE_POTION, 1, ItemClass.POTION_HEALING, 60);
        var b = Add(bag, ItemClass.TYPE_POTION, 1, ItemClass.POTION_HEALING, 70);
        var bp = OpenBackpack();
        var w = List(bp);
        int clicks = 0;
        var row1 = RowObj(w, 1).GetComponent<ItemDrag>()!;
        // The row's handler is wrapped and not replaced, so the selection and the sound still
        // happen while clicks are counted.
        var click = row1.ClickButton;
        row1.ClickButton = n => { clicks++; click!(n); };

        ClickAt(RowObj(w, 1));
        Assert.Equal(1, clicks);
        Assert.Equal(1, w.selectedbutton);
        Assert.Equal(new[] { "Confirm" }, Sounds());

        DragFromTo(RowObj(w, 1), RowObj(w, 0));
        Assert.Equal(1, clicks);
        Frame();
        // 60 + 70 = 130 is more than a stack holds, so the target is filled to 99 and the dragged
        // stack keeps 31. Both stack objects stay in their places; only their numbers change.
        Assert.Equal(new[] { 99, 31 }, bag.itemlist.Select(s => s.number));
        Assert.Same(a, bag.itemlist[0]);
        Assert.Same(b, bag.itemlist[1]);
        Assert.Equal(-1, w.draggingitem);
        Assert.True(row1.Ptr_Button!.ActiveSelf);
        Assert.DoesNotContain(Menu.Obj.Parent!.SelfAndDescendants(), o => o.Name == "ItemCopy");
    }

    [Fact]
    public void A_drag_exchanges_different_stacks_and_a_drop_on_its_own_row_changes_nothing()
    {
        var bag = ItemWindowLinks.Backpack;
        var sword = Add(bag, ItemClass.TYPE_SWORD, 1);
        var axe = Add(bag, ItemClass.TYPE_AXE, 1);
        var w = List(OpenBackpack());
        DragFromTo(RowObj(w, 0), RowObj(w, 0).GetComponent<ItemDrag>()!.Ptr_Icon!.Obj);
        Assert.Equal(new[] { sword, axe }, bag.itemlist);
        DragFromTo(RowObj(w, 0), RowObj(w, 1));
        Assert.Equal(new[] { axe, sword }, bag.itemlist);
    }

    /// <summary>
    /// The dragged stack is fixed at the start as row 2 + index 2 = 4, and the target is worked out
    /// at the drop as row 1 + index 0 = 1. Using the index from the start of the drag would hit
    /// stack 3 instead.
    /// </summary>
    [Fact]
    public void Dropping_after_scrolling_uses_the_index_at_the_drop()
    {
        var bag = ItemWindowLinks.Backpack;
        for (int i = 1; i <= 5; i++) Add(bag, ItemClass.TYPE_SWORD, i);
        var fourth = bag.itemlist[4];
        var second = bag.itemlist[1];
        var w = List(OpenBackpack());
        w.index = 2;
        w.RefreshButtons();
        var row2 = RowObj(w, 2).GetComponent<ItemDrag>()!;
        row2.OnPointerDown(new PointerEventData());
        row2.OnBeginDrag(new PointerEventData());
        Assert.Equal(4, w.draggingitem);
        Assert.False(row2.Ptr_Button!.ActiveSelf);
        w.index = 0;
        w.RefreshButtons();
        row2.OnPointerUp(new PointerEventData());
        // The events are raised by hand, so no pointer passes over the target row and
        // droppedbutton has to be filled in before OnEndDrag reads it.
        row2.droppedbutton = 1;
        row2.OnEndDrag(new PointerEventData());
        Assert.Same(fourth, bag.itemlist[1]);
        Assert.Same(second, bag.itemlist[4]);
    }

    /// <summary>
    /// With swapping disabled, a drag must not end as a click, hence no sound. The click afterwards
    /// shows that the block lasts for that one gesture only.
    /// </summary>
    [Fact]
    public void A_row_that_cannot_be_dragged_does_not_click_on_a_drag_and_clicks_again_on_the_next_press()
    {
        var bag = ItemWindowLinks.Backpack;
        Add(bag, ItemClass.TYPE_SWORD, 1);
        Add(bag, ItemClass.TYPE_AXE, 1);
        var w = List(OpenBackpack());
        w.DisableItemSwap();
        DragFromTo(RowObj(w, 0), RowObj(w, 1));
        Assert.Empty(Sounds());
        ClickAt(RowObj(w, 1));
        Assert.Equal(1, w.selectedbutton);
        Assert.Equal(new[] { "Confirm" }, Sounds());
    }

    [Fact]
    public void Sale_rows_show_the_whole_stack_and_information_one_copy()
    {
        var shop = new ShopsClass.Shop { cansell = true, markup = 150 };
        var bag = ItemWindowLinks.Backpack;
        var s = Add(bag, ItemClass.TYPE_SWORD, 2, 0, 12);
        var bp = OpenBackpack(sell: true, shop: shop);
        var row = RowObj(bp.List!, 0).GetComponent<ItemDrag>()!;
        // Expected prices come from the shop's own GetItemSellPrice, so the test is about the
        // count passed in: 12 for the row and 1 for the information window.
        Assert.Equal(shop.GetItemSellPrice(s.item!.basecost, 12).ToString(CultureInfo.InvariantCulture), row.Ptr_Cost!.Text);
        bp.List!.ItemInfoButton(0);
        var info = Menu.Window_ItemInfo!.GetComponent<ItemInfoWindow>()!;
        Assert.Equal(shop.GetItemSellPrice(s.item.basecost, 1).ToString(CultureInfo.InvariantCulture), info.ValueObj!.Text);
        Assert.Equal("12", info.NumberObj!.Text);
        // The information window freezes the list's input while it is open, and Close has to
        // release it.
        Assert.True(bp.List.freezeinput);
        info.Close();
        Assert.False(bp.List.freezeinput);
    }
}
