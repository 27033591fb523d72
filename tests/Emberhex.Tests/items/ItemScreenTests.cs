/*
 * Drives the backpack, equipment and shop windows the way a player would, by key taps and button
 * clicks, and checks what they show, play and change. ItemWindowKit supplies the shared setting:
 * the menu, a hero, item helpers, input and the log of played sounds. The windows act on state
 * reached through ItemWindowLinks, such as the backpack, gold and party, so a test fills that
 * state before it loads a window. The log has to be emptied with Sounds() before a step whose
 * exact sounds are compared.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Items;

public class BackpackWindowTests : ItemWindowKit
{
    [Fact]
    public void The_first_click_selects_and_the_second_uses_the_potion()
    {
        var bag = ItemWindowLinks.Backpack;
        Add(bag, ItemClass.TYPE_SWORD, 1);
        var pot = Add(bag, ItemClass.TYPE_POTION, 1, ItemClass.POTION_HEALING, 3);
        var picker = Menu.Window_SelectPartyUnit!.GetComponent<SelectPartyUnitWindow>()!;
        var bp = OpenBackpack();
        Assert.Equal("1/ 2", bp.Ptr_Count!.Text);
        // The number key picks the second row. As that row wasn't selected yet, nothing is used
        // and the picker has received no spell; the same key pressed again acts on it.
        Tap(Key.Alpha2);
        Assert.Null(picker.spellinfo);
        Assert.Equal("2/ 2", bp.Ptr_Count.Text);
        Assert.True(bp.Use_Btn!.ActiveSelf);
        Tap(Key.Alpha2);
        // on the map a healing potion goes to the party picker to choose who drinks it
        Assert.True(Menu.Window_SelectPartyUnit.ActiveSelf);
        // The picker gets the bag's own slot, not a copy of it.
        Assert.Same(pot, picker.spellinfo!.item);
        Assert.Equal(SpellInfoClass.TYPE_ITEM, picker.spellinfo.type);
    }

    [Fact]
    public void Return_prefers_use_and_an_unusable_item_gives_the_error_sound()
    {
        var bag = ItemWindowLinks.Backpack;
        Add(bag, ItemClass.TYPE_SWORD, 1);
        var bp = OpenBackpack();
        Assert.False(bp.Use_Btn!.ActiveSelf);
        Tap(Key.Return);
        Assert.Null(Menu.Window_SelectPartyUnit!.GetComponent<SelectPartyUnitWindow>()!.spellinfo);
        // Row 0 is already selected, so a single click tries to use the sword. No Sounds() call
        // stands between the Return key and this click, so the one Error has to account for both.
        bp.List!.ClickButton(0);
        Assert.Equal(new[] { "Error" }, Sounds());
    }

    [Fact]
    public void Selling_part_of_a_stack_pays_and_a_quest_item_cannot_be_sold()
    {
        var shop = new ShopsClass.Shop { cansell = true, markup = 150 };
        var bag = ItemWindowLinks.Backpack;
        var swords = Add(bag, ItemClass.TYPE_SWORD, 2, 0, 5);
        var quest = Add(bag, ItemClass.TYPE_JEWEL, 1);
        // The item is replaced inside a slot already in the bag, which gives row 2 a unique item
        // that may not be sold.
        quest.item = ItemLUTClass.GetUniqueItem(2).item;
        // The price is read before the sale, while the stack is still untouched.
        int v = swords.item!.basecost;
        var bp = OpenBackpack(sell: true, shop: shop);
        Assert.True(bp.Sell_Btn!.ActiveSelf);
        Assert.False(bp.Drop_Btn!.ActiveSelf);
        Tap(Key.S);
        var amount = Menu.Window_ItemConfirm!.GetComponent<ItemConfirmWindow>()!;
        Assert.True(Menu.Window_ItemConfirm.ActiveSelf);
        Assert.Equal(5, amount.maximum);
        // A number key pressed while the amount window is open must not reach the backpack list
        // behind it; both stacks are still there.
        Tap(Key.Keypad1);
        Assert.Equal(0, bag.itemlist.Count - 2);
        // The amount is set directly and passed on by ChangeValue, in place of arrow keys. The
        // bare Sounds() then clears the log, so the check after Y sees that key's sounds alone.
        amount.amount = 3;
        amount.ChangeValue();
        Sounds();
        Tap(Key.Y);
        Assert.Equal(new[] { "Confirm", "Coins" }, Sounds());
        Assert.Equal(2, swords.number);
        // The sale pays a quarter of the base cost, rounded down once for the whole lot. At a base
        // cost of 30, three would bring 90 * 25 / 100 = 22, not three times 7. The shop's markup
        // of 150 doesn't enter into it.
        Assert.Equal(v * 3 * 25 / 100, ItemWindowLinks.Gold.Count());
        Assert.False(Menu.Window_ItemConfirm.ActiveSelf);

        // Two swords remain in row 0, so the quest item is still at index 1. The first click
        // selects it and hides the sell button; the second tries to sell it and gives the error.
        bp.List!.ClickButton(1);
        Assert.False(bp.Sell_Btn.ActiveSelf);
        bp.List.ClickButton(1);
        Assert.Equal(new[] { "Error" }, Sounds());
    }

    [Fact]
    public void The_back_button_sounds_twice_and_keys_wait_while_a_child_window_is_open()
    {
        var bag = ItemWindowLinks.Backpack;
        Add(bag, ItemClass.TYPE_SWORD, 1, 0, 3);
        var bp = OpenBackpack();
        Tap(Key.D);
        Assert.True(Menu.Window_ItemConfirm!.ActiveSelf);
        Sounds();
        // These keys would move and act in the backpack if it were listening. Skip(1) lets one
        // sound pass and allows no Confirm after it.
        Tap(Key.DownArrow);
        Tap(Key.O);
        Assert.DoesNotContain("Confirm", Sounds().Skip(1));
        // N closes the amount window and drops nothing, so the stack keeps its 3.
        Tap(Key.N);
        Assert.False(Menu.Window_ItemConfirm.ActiveSelf);
        Assert.Equal(3, bag.itemlist[0].number);
        Sounds();
        bp.ClickBackButton();
        // Two Confirm sounds for one click is the behaviour being held, so a change that plays it
        // once fails here.
        Assert.Equal(new[] { "Confirm", "Confirm" }, Sounds());
        Assert.False(Menu.Window_Backpack!.ActiveSelf);
    }

    [Fact]
    public void A_drop_from_the_information_window_is_offered_only_for_a_backpack_stack()
    {
        var bag = ItemWindowLinks.Backpack;
        var mine = Add(bag, ItemClass.TYPE_SWORD, 1, 0, 4);
        var info = Menu.Window_ItemInfo!.GetComponent<ItemInfoWindow>()!;
        var bp = OpenBackpack();
        bp.List!.ItemInfoButton(0);
        Assert.True(info.Drop_Btn!.ActiveSelf);
        bool closed = false;
        // Putting in a callback of its own lets the test see that a completed drop also closes the
        // window.
        info.Ptr_CloseFunc = () => closed = true;
        // Dropping all 4 empties the stack, which removes it from the bag.
        info.DropYes(mine, 4);
        Assert.Empty(bag.itemlist);
        Assert.True(closed);

        // a worn item or a shop's stock: no drop, and a drop that arrives anyway changes nothing
        Hero.Head.CopyItem(Make(ItemClass.TYPE_HELM, 1), 1);
        // The helm sits in the hero's slot, not in the backpack. Calling DropYes directly goes
        // past the hidden button and shows that the drop itself checks where the slot belongs.
        info.Load(0, Hero.Head, null, () => { }, false);
        Assert.False(info.Drop_Btn.ActiveSelf);
        info.DropYes(Hero.Head, 1);
        Assert.Equal(1, Hero.Head.number);
        var shop = new ShopsClass.Shop();
        var stock = Add(shop.bag, ItemClass.TYPE_AXE, 1, 0, 2);
        var sw = Menu.Window_Shop!.GetComponent<ShopWindow>()!;
        sw.Load(shop);
        sw.List!.ItemInfoButton(0);
        Assert.False(info.Drop_Btn.ActiveSelf);
        info.DropYes(stock, 2);
        Assert.Equal(2, stock.number);
    }
}

public class EquipWindowTests : ItemWindowKit
{
    private EquipWindow Equip => Menu.Window_Equip!.GetComponent<EquipWindow>()!;

    /// <summary>
    /// The window is enabled first and then loaded for the hero. Sounds made by opening are thrown
    /// away, so a test that compares the log sees only its own steps. With canequip false the unit
    /// can be looked at but not changed.
    /// </summary>
    private EquipWindow Open(bool canequip = true)
    {
        MenuClass.SetWindowEnabled(Menu.Window_Equip!, true, true);
        Equip.Load(Hero, () => { }, canequip);
        Sounds();
        return Equip;
    }

    [Fact]
    public void A_hand_asks_for_arrows_only_beside_a_bow()
    {
        var e = Open();
        // The answer for the right hand depends on what the left one holds: a bow there keeps
        // arrows in the choice, a sword takes them out.
        Hero.LHand.CopyItem(Make(ItemClass.TYPE_BOW, 1), 1);
        Assert.Equal(ItemClass.CAT_HANDS, e.CategoryFor(ItemClass.CAT_HANDS, UnitClassDefs.RIGHT_HAND));
        Hero.LHand.CopyItem(Make(ItemClass.TYPE_SWORD, 1), 1);
        Assert.Equal(ItemClass.CAT_HANDS_NO_ARROW, e.CategoryFor(ItemClass.CAT_HANDS, UnitClassDefs.RIGHT_HAND));
        // Opened from a hand slot, the backpack serves as a chooser: it offers Back and None,
        // while Exit and Sort are hidden.
        e.EquipRHand();
        var bp = Menu.Window_Backpack!.GetComponent<BackpackWindow>()!;
        Assert.Equal("EQUIP R-HAND", bp.Ptr_Title!.Text);
        Assert.True(bp.Back_Btn!.ActiveSelf && bp.None_Btn!.ActiveSelf);
        Assert.False(bp.Exit_Btn!.ActiveSelf || bp.Sort_Btn!.ActiveSelf);
    }

    [Fact]
    public void Changes_are_refused_for_a_view_only_unit_and_an_item_that_cannot_come_off()
    {
        Hero.Head.CopyItem(Make(ItemClass.TYPE_HELM, 1), 1);
        // The feet are bare, so it is the view-only setting that causes this refusal. The second
        // half opens the window with changes allowed, which leaves the item's flag as the cause.
        var e = Open(canequip: false);
        e.EquipFeet();
        Assert.Equal(new[] { "Error" }, Sounds());
        Assert.False(Menu.Window_Backpack!.ActiveSelf);
        e = Open();
        Hero.Head.item!.SetFlag(ItemClass.FLAG_CANNOT_UNEQUIP);
        e.EquipHead();
        Assert.Equal(new[] { "Error" }, Sounds());
        // A locked item can still be inspected; only taking it off is refused.
        e.HeadInfo();
        Assert.True(Menu.Window_ItemInfo!.ActiveSelf);
    }

    [Fact]
    public void A_new_ring_sends_the_old_one_back_and_takes_one_copy()
    {
        var bag = ItemWindowLinks.Backpack;
        var rings = Add(bag, ItemClass.TYPE_RING, 2, 0, 3);
        Hero.Charm1.CopyItem(Make(ItemClass.TYPE_RING, 1), 1);
        // The old name is kept now because the swap overwrites this slot.
        var old = Hero.Charm1.item!.name;
        var e = Open();
        e.EquipCharm1();
        // The rings are the bag's only stack when the window opens, so no row has to be picked
        // first. One copy is worn, 3 - 1 = 2, and the old ring joins the bag.
        Menu.Window_Backpack!.GetComponent<BackpackWindow>()!.ClickEquipButton();
        Assert.Equal(2, rings.number);
        Assert.Equal(rings.item!.name, Hero.Charm1.item!.name);
        Assert.Contains(bag.itemlist, s => s.item!.name == old);
        Assert.False(Menu.Window_Backpack.ActiveSelf);
    }

    [Fact]
    public void Taking_off_a_bow_returns_it_and_every_arrow_of_the_other_hand()
    {
        var bag = ItemWindowLinks.Backpack;
        Hero.RHand.CopyItem(Make(ItemClass.TYPE_BOW, 1), 1);
        Hero.LHand.CopyItem(Make(ItemClass.TYPE_ARROW, 1), 40);
        var e = Open();
        // A null item means take off. Removing the bow empties the other hand too, since the
        // arrows go with it.
        e.EquipItem(null, Hero.RHand);
        Assert.True(Hero.RHand.IsEmpty() && Hero.LHand.IsEmpty());
        // Counts are summed by type, so the test doesn't depend on how many stacks the 40 arrows
        // fill.
        Assert.Equal(1, bag.itemlist.Where(s => s.item!.type == ItemClass.TYPE_BOW).Sum(s => s.number));
        Assert.Equal(40, bag.itemlist.Where(s => s.item!.type == ItemClass.TYPE_ARROW).Sum(s => s.number));
    }

    [Fact]
    public void Taking_off_returns_the_slot_s_whole_count()
    {
        var bag = ItemWindowLinks.Backpack;
        // Three pairs in one slot is an unusual state, chosen to tell returning the whole count
        // from returning one.
        Hero.Feet.CopyItem(Make(ItemClass.TYPE_BOOTS, 1), 3);
        Open().EquipItem(null, Hero.Feet);
        Assert.Equal(3, bag.itemlist.Sum(s => s.number));
    }

    [Fact]
    public void A_two_handed_weapon_shows_faded_in_the_empty_hand_and_redraws_change_no_speed()
    {
        var spear = Make(ItemClass.TYPE_SPEAR, 2);
        Hero.RHand.CopyItem(spear, 1);
        Hero.Body.CopyItem(Make(ItemClass.TYPE_HEAVYARMOR, 1), 1);
        // The speed value is taken before the window draws. Open and two more refreshes follow, so
        // a redraw that applied the penalty to the skill again would show up as a difference.
        int speedDamage = Hero.Skills[SkillLUTClass.SPEED].GetDamage();
        var e = Open();
        e.Refresh();
        e.Refresh();
        var lh = e.Ptr_LHand!;
        // The left hand is empty, yet it shows the spear's name because the spear needs both
        // hands. It has no Info button there, and its alpha is 150 of 255, compared to three
        // decimals.
        Assert.Equal(spear.item!.name, lh.Find("Item/Name")!.GetComponent<UIText>()!.Text);
        Assert.False(lh.FindChild("Info")!.ActiveSelf);
        Assert.Equal(150 / 255f, lh.Find("Item/Name")!.GetComponent<UIText>()!.Color.A, 3);
        Assert.Equal(speedDamage, Hero.Skills[SkillLUTClass.SPEED].GetDamage());
        // The penalty shown is the sum of the weapon's and the armour's own speed losses.
        int loss = Hero.RHand.item!.speedreduce + Hero.Body.item!.speedreduce;
        Assert.Equal(loss + "%", e.Ptr_SpeedPenalty!.Text);
        Assert.Equal(Hero.GetDefenseFromItems().ToString(), e.Ptr_Defense!.Text);
    }
}

public class ShopWindowTests : ItemWindowKit
{
    private ShopWindow Shop => Menu.Window_Shop!.GetComponent<ShopWindow>()!;
    private string Dialog => Shop.Ptr_Dialog!.GetComponent<UIText>()!.Text;

    /// <summary>
    /// The two kinds differ in more than type: the pawnbroker buys from the player and has a markup
    /// of 150, while the blacksmith does neither. The owner is created as well, because the window
    /// draws the shopkeeper from it.
    /// </summary>
    private ShopsClass.Shop NewShop(bool pawn = false)
    {
        var s = new ShopsClass.Shop { type = pawn ? (byte)ShopDefs.TYPE_PAWNBROKER : (byte)ShopDefs.TYPE_BLACKSMITH, cansell = pawn, markup = pawn ? 150 : 0 };
        s.owner.Create("Blacksmith", GameTables.UnitTemplates.FindClass("Knight"), 0, true);
        return s;
    }

    [Fact]
    public void An_empty_shop_says_it_is_out_of_stock()
    {
        Shop.Load(NewShop());
        Assert.Equal("Sorry, we're out of stock for now.", Dialog);
        Assert.False(Shop.Ptr_Buy_Btn!.ActiveSelf);
        // With no stock there is no item to compare against, so both equipment panels are hidden
        // along with the buy button.
        Assert.False(Shop.Ptr_EquipSlot1!.ActiveSelf || Shop.Ptr_EquipSlot2!.ActiveSelf);
        Assert.False(Shop.Ptr_Sell_Btn!.ActiveSelf);
    }

    [Fact]
    public void Buying_through_the_amount_window_takes_gold_and_stock()
    {
        var shop = NewShop();
        var stock = Add(shop.bag, ItemClass.TYPE_SWORD, 1, 0, 5);
        // At a price of 30 and no markup, 100 gold pays for 3, so gold and not the stock of 5 sets
        // the maximum.
        stock.item!.basecost = 30;
        ItemWindowLinks.Gold.Give(100);
        Shop.Load(shop);
        Sounds();
        Assert.EndsWith(" You currently have 0 of this item.", Dialog);
        Tap(Key.B);
        var amount = Menu.Window_ItemConfirm!.GetComponent<ItemConfirmWindow>()!;
        Assert.Equal(3, amount.maximum);
        // Up and then Return buy 3 pieces: gold falls by 90 to 10, and the stock from 5 to 2.
        Tap(Key.UpArrow);
        Sounds();
        Tap(Key.Return);
        Assert.Equal(new[] { "Confirm", "Coins" }, Sounds());
        Assert.Equal(10, ItemWindowLinks.Gold.Count());
        Assert.Equal(2, stock.number);
        // Single also proves that the purchase arrived as one stack.
        Assert.Equal(3, ItemWindowLinks.Backpack.itemlist.Single().number);
        Assert.False(Menu.Window_ItemConfirm.ActiveSelf);
        // Once the amount window has closed, the shop's own buttons have to work again and the
        // gold shown must be up to date.
        Assert.True(Shop.Ptr_Close_Btn!.GetComponent<UIButton>()!.IsActiveAndEnabled);
        Assert.Equal("10", Shop.Ptr_PlayerGold!.GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void Too_little_gold_dims_the_buy_button_and_a_second_click_errs()
    {
        var shop = NewShop();
        Add(shop.bag, ItemClass.TYPE_SWORD, 1).item!.basecost = 100;
        // One gold short of the price is the closest case that must be refused.
        ItemWindowLinks.Gold.Give(99);
        Shop.Load(shop);
        Assert.False(Shop.Ptr_Buy_Btn!.GetComponent<UIButton>()!.Interactable);
        Assert.Equal(0.5f, Shop.Ptr_Buy_Btn.GetComponent<UIImage>()!.Color.R);
        Sounds();
        // Loading has already selected row 0, so this click counts as the second one and tries to
        // buy. It gives the error and opens no amount window.
        Shop.List!.ClickButton(0);
        Assert.Equal(new[] { "Error" }, Sounds());
        Assert.False(Menu.Window_ItemConfirm!.ActiveSelf);
    }

    [Fact]
    public void A_free_item_can_be_taken_up_to_the_whole_stack()
    {
        var shop = NewShop(pawn: true);
        // A price of 0 sets no limit through gold, and dividing by it is impossible, so the
        // maximum comes from the stack of 4.
        Add(shop.bag, ItemClass.TYPE_CLAWS, 1, 0, 4).item!.basecost = 0;
        Shop.Load(shop);
        Shop.BuyItem();
        Assert.Equal(4, Menu.Window_ItemConfirm!.GetComponent<ItemConfirmWindow>()!.maximum);
    }

    [Fact]
    public void A_helm_adds_the_equipped_line_and_a_two_handed_weapon_shows_faded_in_the_left_panel()
    {
        var shop = NewShop();
        Add(shop.bag, ItemClass.TYPE_HELM, 1);
        Add(shop.bag, ItemClass.TYPE_BOOTS, 1);
        Add(shop.bag, ItemClass.TYPE_SWORD, 1);
        // The stock order matters below: the helm is shown first, one Down reaches the boots and
        // the next the sword. The spear is worn so that the sword is compared with a two-handed
        // weapon.
        Hero.RHand.CopyItem(Make(ItemClass.TYPE_SPEAR, 1), 1);
        ItemWindowLinks.Gold.Give(100000);
        Shop.Load(shop);
        Assert.Contains("\nAria currently has equipped:", Dialog);
        Assert.Equal("Aria - HEAD", Shop.Ptr_EquipSlot1!.GetComponent<ShopEquipSlot>()!.BPart!.GetComponent<UIText>()!.Text);
        Tap(Key.DownArrow);
        Assert.DoesNotContain("currently has equipped", Dialog);
        Tap(Key.DownArrow);
        var p1 = Shop.Ptr_EquipSlot1.GetComponent<ShopEquipSlot>()!;
        var p2 = Shop.Ptr_EquipSlot2!.GetComponent<ShopEquipSlot>()!;
        // Both panels refer to the right-hand slot, as the spear fills both hands. The left one is
        // a faded echo without an Info button; the right one is the real entry.
        Assert.Same(Hero.RHand, p1.Shown);
        Assert.False(p1.Info_Btn!.ActiveSelf);
        Assert.Same(Hero.RHand, p2.Shown);
        Assert.True(p2.Info_Btn!.ActiveSelf);
        // faded: name, icon and icon background white at alpha 150; plain: white at 255
        foreach (var (p, a) in new[] { (p1, 150), (p2, 255) })
            foreach (var o in new[] { p.IconBG!, p.Icon! })
                Assert.Equal(Color.FromBytes(255, 255, 255, a), o.GetComponent<UIImage>()!.Color);
        Assert.Equal(Color.FromBytes(255, 255, 255, 150), p1.Name!.GetComponent<UIText>()!.Color);
    }

    [Fact]
    public void The_keys_and_a_party_click_move_between_the_stock_and_the_party_panel()
    {
        var bram = new UnitClass();
        bram.Create("Bram", GameTables.UnitTemplates.FindClass("Knight"), 1, true);
        // Bram joins as the second member, so button 0 is Aria and button 1 is Bram. He must be in
        // the party before the shop is loaded.
        ItemWindowLinks.Members.Add(bram);
        var shop = NewShop();
        Add(shop.bag, ItemClass.TYPE_HELM, 1);
        Add(shop.bag, ItemClass.TYPE_BOOTS, 1);
        ItemWindowLinks.Gold.Give(100000);
        Shop.Load(shop);
        var panel = ItemWindowLinks.Panel!;
        // The text is read afresh at each call, because the panel changes with both the member and
        // the stock row.
        string Worn() => Shop.Ptr_EquipSlot1!.GetComponent<ShopEquipSlot>()!.BPart!.GetComponent<UIText>()!.Text;
        Assert.Equal(0, panel.GetSelectedButton());
        Assert.False(panel.GetControllerSelected());

        // Left gives the arrow keys to the party panel and Right gives them back to the stock.
        // While the panel has them, Down changes the member and the stock row stays at 0.
        Tap(Key.LeftArrow);
        Assert.True(panel.GetControllerSelected());
        Tap(Key.DownArrow);
        Assert.Equal(1, panel.GetSelectedButton());
        Assert.Equal(0, Shop.List!.selectedbutton);
        Assert.Equal("Bram - HEAD", Worn());
        Tap(Key.DownArrow); // the last member stays selected
        Assert.Equal(1, panel.GetSelectedButton());

        Tap(Key.RightArrow);
        Assert.False(panel.GetControllerSelected());
        // The keys now move the stock again, from helm to boots, and Bram stays the chosen member.
        Tap(Key.DownArrow);
        Assert.Equal(1, Shop.List.selectedbutton);
        Assert.Equal("Bram - FEET", Worn());

        // a click latched on the first party button picks that member and hands the keys to the panel
        panel.GetUnitButtonObj(0)!.GetComponent<UnitGFXClass>()!.Ptr_GUIBox!.GetComponent<GUIBoxClass>()!.OnMouseUpAsButton();
        // The click is only recorded when it happens; the window acts on it in the next frame.
        Frame();
        Assert.Equal(0, panel.GetSelectedButton());
        Assert.True(panel.GetControllerSelected());
        Assert.Equal("Aria - FEET", Worn());

        Shop.Close();
        // Closing the shop clears the party selection, with -1 for none.
        Assert.Equal(-1, panel.GetSelectedButton());
    }

    [Fact]
    public void The_shopkeeper_is_shown_by_the_unit_view_in_its_shop_mode()
    {
        var shop = NewShop();
        Shop.Load(shop);
        var view = Shop.OwnerView!.GetComponent<UnitGFXClass>()!;
        // The view shows the shop's own unit, not a copy, with sprite and shadow on and the box
        // for clicks and status off.
        Assert.Same(shop.owner, view.Ptr_Unit);
        Assert.True(view.Ptr_Sprite!.ActiveSelf && view.Ptr_Shadow!.ActiveSelf);
        Assert.False(view.Ptr_GUIBox!.ActiveSelf);
        Assert.Equal("BLACKSMITH", Shop.Ptr_ShopName!.Text);
    }

    [Fact]
    public void Selling_is_offered_only_by_a_pawnbroker()
    {
        var smith = NewShop();
        Add(smith.bag, ItemClass.TYPE_SWORD, 1);
        // The axe gives the player something to sell, so it is the blacksmith and not an empty bag
        // that keeps the window shut.
        Add(ItemWindowLinks.Backpack, ItemClass.TYPE_AXE, 1);
        Shop.Load(smith);
        Tap(Key.S);
        Assert.False(Menu.Window_Backpack!.ActiveSelf);
        // The same window is loaded again with another shop, so the sell button and its key must
        // follow the new shop's setting.
        Shop.Load(NewShop(pawn: true));
        Assert.True(Shop.Ptr_Sell_Btn!.ActiveSelf);
        Tap(Key.S);
        Assert.True(Menu.Window_Backpack.ActiveSelf);
        Assert.Equal("SELL", Menu.Window_Backpack.GetComponent<BackpackWindow>()!.Ptr_Title!.Text);
        // Escape closes the backpack alone; the shop stays and its close button works again.
        Tap(Key.Escape);
        Assert.False(Menu.Window_Backpack.ActiveSelf);
        Assert.True(Shop.Ptr_Close_Btn!.GetComponent<UIButton>()!.IsActiveAndEnabled);
    }
}
