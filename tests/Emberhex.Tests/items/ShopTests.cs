/*
 * Checks shop prices, buying and selling, the change of stock over time, the starting table of
 * shops and the mercenaries. The trading tests build one shop by hand, fill bags and purses
 * through Stack and Purse, and compare gold and copies on both sides of a deal. The stock tests
 * wrap a shop with OneShop, script the random draws and then call PassTime. They check the draws
 * as well as the stock, so a change in the number of draws breaks them even if the stock comes out
 * the same. Tests that run the full table seed Rng instead.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Items;

public class ShopTests : ItemTestBase
{
    /// <summary>
    /// Asserts that the item could be made, so a bad setup fails here and not in a later check. The
    /// count is set again afterwards, so the stack holds n whatever Put_Item did with it.
    /// </summary>
    private static ItemSlotClass Stack(byte type, int lvl, int cat, int n)
    {
        var s = new ItemSlotClass();
        Assert.True(s.Put_Item(type, lvl, cat, n, false, 0));
        s.number = n;
        return s;
    }

    /// <summary>
    /// Sets the limit to 1000000 before giving the gold; the largest purse used here is 100000,
    /// well below it.
    /// </summary>
    private static CurrencyClass Purse(int amount)
    {
        var c = new CurrencyClass();
        c.SetMax(1000000);
        c.Give(amount);
        return c;
    }

    /// <summary>
    /// The fraction is dropped for one copy before multiplying: 10 with a markup of 25 is 12.5, so
    /// one copy costs 12 and three cost 36, not 37.
    /// </summary>
    [Theory]
    [InlineData(25, 10, 1, 12)]
    [InlineData(25, 10, 3, 36)]
    [InlineData(150, 489, 1, 1222)]
    [InlineData(0, 0, 5, 0)]
    public void Buy_price_rounds_per_copy(int markup, int v, int num, int expected)
    {
        var shop = new ShopsClass.Shop { markup = markup };
        Assert.Equal(expected, shop.GetItemBuyPrice(v, num));
    }

    /// <summary>
    /// Three copies worth 10 bring a quarter of 30, which is 7.5 and becomes 7. Rounding each copy
    /// first would give 2 * 3 = 6.
    /// </summary>
    [Fact]
    public void Sell_price_rounds_once_on_the_total()
    {
        var shop = new ShopsClass.Shop { markup = 150 };
        Assert.Equal(7, shop.GetItemSellPrice(10, 3));
    }

    [Fact]
    public void Buying_takes_gold_adds_copies_and_reduces_stock_or_changes_nothing()
    {
        var shop = new ShopsClass.Shop { markup = 25 };
        shop.bag.AddItem(Stack(ItemClass.TYPE_POTION, 1, ItemClass.POTION_HEALING, 4), 0, false);
        // Read back from the shop's list, so the counts checked below are those of the stack the
        // shop really holds.
        var stock = shop.bag.itemlist[0];
        int unit = shop.GetItemBuyPrice(stock.item!.basecost, 1);

        var bag = new BagClass();
        // One coin short of two copies: the refusal must leave purse, bag and stock untouched.
        var poor = Purse(unit * 2 - 1);
        Assert.False(shop.BuyItemFromShop(stock, 2, poor, bag));
        Assert.Equal(unit * 2 - 1, poor.Count());
        Assert.Empty(bag.itemlist);
        Assert.Equal(4, stock.number);
        // The purse is ample here, so asking for 5 copies out of 4 is what makes the purchase
        // fail.
        Assert.False(shop.BuyItemFromShop(stock, 5, Purse(100000), bag));

        var exact = Purse(unit * 2);
        Assert.True(shop.BuyItemFromShop(stock, 2, exact, bag));
        Assert.Equal(0, exact.Count());
        Assert.Equal(2, bag.itemlist.Single().number);
        Assert.Equal(2, stock.number);
        // The buyer gets an item object of its own, so changing it cannot alter the one still on
        // sale.
        Assert.NotSame(stock.item, bag.itemlist[0].item);
    }

    [Fact]
    public void Selling_pays_the_seller_and_moves_the_copies_into_stock()
    {
        var shop = new ShopsClass.Shop { markup = 150, cansell = true };
        var bag = new BagClass();
        bag.AddItem(Stack(ItemClass.TYPE_SWORD, 2, 0, 5), 0, false);
        var mine = bag.itemlist[0];
        int v = mine.item!.basecost;
        var gold = Purse(10);
        Assert.True(shop.SellItemToShop(mine, 3, gold, bag));
        // The seller receives a quarter of the total value, rounded once, on top of the 10 already
        // held.
        Assert.Equal(10 + v * 3 * 25 / 100, gold.Count());
        Assert.Equal(2, mine.number);
        Assert.Equal(3, shop.bag.itemlist.Single().number);
        // Only two copies are left, so selling three is refused; selling exactly two then removes
        // the emptied stack from the bag.
        Assert.False(shop.SellItemToShop(mine, 3, gold, bag));
        Assert.True(shop.SellItemToShop(mine, 2, gold, bag));
        Assert.Empty(bag.itemlist);
    }

    [Fact]
    public void Init_sets_up_the_table_of_shops()
    {
        var shops = new ShopsClass();
        shops.Init();
        var used = shops.ShopList.Where(s => s.type != 0).ToList();
        Assert.Equal(41, used.Count);
        // Unused entries must also be blank, with no stock and level 1; 41 used and 59 blank make
        // up the 100 indexes examined below.
        Assert.Equal(59, shops.ShopList.Count(s => s.type == 0 && s.bag.itemlist.Count == 0 && s.level == 1));
        Assert.Equal(6, used.Count(s => s.type == ShopDefs.TYPE_CHURCH));
        for (int t = ShopDefs.TYPE_TAVERN; t <= ShopDefs.TYPE_PAWNBROKER; t++) Assert.Equal(5, used.Count(s => s.type == t));
        Assert.Equal(new[] { 2, 3, 4, 5, 6, 7, 8 }, Enumerable.Range(0, 100).Where(i => shops.ShopList[i].doorislocked));
        Assert.Equal(new[] { 3, 14, 24, 34, 54 }, Enumerable.Range(0, 100).Where(i => shops.ShopList[i].cansell));
        Assert.Equal("Jeweler", shops.ShopList[57].owner.name);
        Assert.Equal(25, shops.ShopList[57].markup);
        Assert.Equal("PAWNBROKER", ShopsClass.GetShopName(10));
        Assert.Equal("BLANK", ShopsClass.GetShopName(11));
    }

    /// <summary>
    /// Replaces every entry with a default shop before placing the one under test, so that the
    /// scripted draws are spent on that shop alone.
    /// </summary>
    private static ShopsClass OneShop(ShopsClass.Shop s, int slot = 5)
    {
        var shops = new ShopsClass();
        for (int i = 0; i < ShopDefs.MAX_SHOPS; i++) shops.ShopList[i] = new ShopsClass.Shop();
        shops.ShopList[slot] = s;
        return shops;
    }

    /// <summary>
    /// The draw of 1 takes the only potion, and its stack is removed from index 0. The sword slides
    /// into that place while the loop goes on to index 1, so the second draw, 50, is for the axe.
    /// Hence two draws for three stacks. With maxitems at 0 nothing is restocked.
    /// </summary>
    [Fact]
    public void Loss_skips_the_stack_that_slides_into_a_removed_place()
    {
        var shop = new ShopsClass.Shop { type = ShopDefs.TYPE_BLACKSMITH, maxitems = 0 };
        shop.bag.itemlist.Add(Stack(ItemClass.TYPE_POTION, 1, ItemClass.POTION_HEALING, 1));
        shop.bag.itemlist.Add(Stack(ItemClass.TYPE_SWORD, 1, 0, 5));
        shop.bag.itemlist.Add(Stack(ItemClass.TYPE_AXE, 1, 0, 3));
        var s = Script(1, 50);
        OneShop(shop).PassTime();
        Assert.Equal(new[] { (1, 100), (1, 100) }, Ranges(s));
        Assert.Equal(new[] { (ItemClass.TYPE_SWORD, 5), (ItemClass.TYPE_AXE, 3) },
            shop.bag.itemlist.Select(x => (x.item!.type, x.number)).OrderBy(x => x.Item1));
    }

    /// <summary>
    /// Two stacks already meet the limit of 2. The draw of 2 costs the swords one copy, 5 to 4, the
    /// 50 spares the axes, and no third draw is made for new stock.
    /// </summary>
    [Fact]
    public void A_shop_at_its_stack_limit_loses_copies_but_gains_none()
    {
        var shop = new ShopsClass.Shop { type = ShopDefs.TYPE_BLACKSMITH, maxitems = 2 };
        shop.bag.itemlist.Add(Stack(ItemClass.TYPE_SWORD, 1, 0, 5));
        shop.bag.itemlist.Add(Stack(ItemClass.TYPE_AXE, 1, 0, 3));
        var s = Script(2, 50);
        OneShop(shop).PassTime();
        Assert.Equal(2, s.IntCalls.Count);
        Assert.Equal(new[] { 4, 3 }, shop.bag.itemlist.OrderBy(x => x.item!.type).Select(x => x.number));
    }

    /// <summary>
    /// The bag starts empty and all six draws are 100, which add nothing, so the one scroll found
    /// does not depend on luck. Its level is 3 although the shop's is 1.
    /// </summary>
    [Fact]
    public void Enchanter_always_adds_one_town_gate_scroll_of_level_three()
    {
        var shop = new ShopsClass.Shop { type = ShopDefs.TYPE_ENCHANTER, maxitems = 10, level = 1 };
        var s = Script(100, 100, 100, 100, 100, 100);
        OneShop(shop).PassTime();
        Assert.Equal(6, s.IntCalls.Count);
        var scroll = shop.bag.itemlist.Single();
        Assert.Equal("TOWN GATE L3", scroll.item!.name);
        Assert.Equal(349, scroll.item.basecost);
        Assert.Equal(1, scroll.number);
    }

    /// <summary>
    /// The loop bound is drawn again before each pass. For the first potion 2 and 2 admit two
    /// copies and 0 stops; the next two kinds stop at once on 0. The revive bound is at most 1, so
    /// after one copy even a second 1 ends the loop.
    /// </summary>
    [Fact]
    public void Alchemist_draws_each_bound_anew_and_stocks_a_revive_potion_at_most_once()
    {
        var shop = new ShopsClass.Shop { type = ShopDefs.TYPE_ALCHEMIST, maxitems = 10, level = 2 };
        var s = Script(2, 2, 0, 0, 0, 1, 1);
        OneShop(shop).PassTime();
        Assert.Equal(new[] { (0, 10), (0, 10), (0, 10), (0, 10), (0, 5), (0, 1), (0, 1) }, Ranges(s));
        Assert.Equal(new[] { 2, 1 }, shop.bag.itemlist.Select(x => x.number));
        Assert.Equal(ItemClass.POTION_REVIVE, shop.bag.itemlist[1].item!.GetID() - ItemClass.ID_POTION);
    }

    [Fact]
    public void Passing_time_fills_and_sorts_the_trading_shops_and_leaves_the_others_empty()
    {
        Rng.Reset(11);
        var shops = new ShopsClass();
        shops.Init();
        for (int k = 0; k < 4; k++) shops.PassTime();
        var smith = shops.ShopList[15];
        Assert.NotEmpty(smith.bag.itemlist);
        Assert.All(smith.bag.itemlist, x => Assert.Equal(2, x.item!.level));
        var keys = smith.bag.itemlist.Select(x => x.item!.GetSortOrder()).ToList();
        // Compares sort keys rather than items, so stacks with equal keys may stand in either
        // order.
        Assert.Equal(keys.OrderBy(k => k), keys);
        Assert.Empty(shops.ShopList[1].bag.itemlist);
        Assert.Empty(shops.ShopList[0].bag.itemlist);
    }

    /// <summary>
    /// Map 5 brings nobody, while two calls for map 2 leave eight in the list. Evan is added at the
    /// end, which is why Last finds him.
    /// </summary>
    [Fact]
    public void Mercenaries_join_by_map_and_by_name()
    {
        Rng.Reset(3);
        var shops = new ShopsClass();
        shops.AddMercsForMap(5);
        Assert.Empty(shops.Mercenaries);
        shops.AddMercsForMap(2);
        shops.AddMercsForMap(2);
        Assert.Equal(8, shops.Mercenaries.Count);
        var dalen = shops.Mercenaries.First(u => u.name == "Dalen");
        Assert.Equal(ItemLUTClass.GetUniqueItem(1122).item!.name, dalen.RHand.item!.name);
        Assert.True(dalen.LHand.IsEmpty());
        var eric = shops.Mercenaries.First(u => u.name == "Eric");
        Assert.Equal(ItemClass.TYPE_HAMMER, eric.RHand.item!.type);
        Assert.Equal(2, eric.RHand.item.level);
        shops.AddEvanToTavern();
        Assert.Equal(138, shops.Mercenaries.Last().graphic);
        // The mask keeps just the alive bit, so other flags on the unit do not matter.
        Assert.Equal(UnitClass.FLAG_IS_ALIVE, (ushort)(shops.Mercenaries.Last().GetFlags() & UnitClass.FLAG_IS_ALIVE));
    }
}
