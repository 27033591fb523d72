/*
 * Checks how a bag stacks, caps, removes, swaps, sorts and counts its item slots. Most tests build
 * a bag with BagOf or AddItem, run one operation and compare the stack counts in list order
 * through Counts, so the order of stacks is part of what they pin down. Potions serve as the
 * stackable item and a sword as the one that doesn't merge. Some tests also compare references,
 * since who owns a slot or its item matters as much as the numbers.
 */
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Items;

public class BagTests : ItemTestBase
{
    private static ItemSlotClass Potion(int count, int level = 1, int kind = ItemClass.POTION_HEALING)
    {
        var s = new ItemSlotClass();
        s.Put_Item(ItemClass.TYPE_POTION, level, kind, count, false, 0);
        return s;
    }

    /// <summary>
    /// Stacks go straight into itemlist, past AddItem and its merging. That is how a bag can start
    /// with two part-filled stacks of one potion, such as 50 and 49.
    /// </summary>
    private static BagClass BagOf(params int[] counts)
    {
        var bag = new BagClass();
        foreach (var c in counts)
        {
            var s = new ItemSlotClass();
            s.CopyItem(Potion(1), c);
            bag.itemlist.Add(s);
        }
        return bag;
    }

    private static int[] Counts(BagClass bag) => bag.itemlist.Select(s => s.number).ToArray();

    /// <summary>
    /// Existing stacks are topped up to 99 in list order before a new one is made. For 90 and 95
    /// plus 30, the first takes 9, the second takes 4, and the remaining 17 form a third stack.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 150, new[] { 99, 51 })]
    [InlineData(new[] { 90, 95 }, 30, new[] { 99, 99, 17 })]
    [InlineData(new[] { 90 }, 9, new[] { 99 })]
    [InlineData(new[] { 90 }, 10, new[] { 99, 1 })]
    [InlineData(new[] { 99 }, 1, new[] { 99, 1 })]
    [InlineData(new int[0], 297, new[] { 99, 99, 99 })]
    [InlineData(new int[0], 0, new[] { 5 })] // 0 adds the slot's whole count
    public void Add_fills_stacks_then_appends(int[] start, int add, int[] expected)
    {
        var bag = BagOf(start);
        var slot = Potion(5);
        bag.AddItem(slot, add, false);
        Assert.Equal(expected, Counts(bag));
        // The slot passed in is only a source: it keeps its count of 5 and doesn't become a member
        // of the bag.
        Assert.Equal(5, slot.number);
        Assert.DoesNotContain(slot, bag.itemlist);
        // Two stacks sharing one item object would change together, so each must hold its own.
        Assert.Equal(bag.itemlist.Count, bag.itemlist.Select(s => s.item).Distinct().Count());
    }

    [Fact]
    public void Non_stackable_items_and_other_levels_get_stacks_of_their_own()
    {
        var bag = new BagClass();
        var sword = new ItemSlotClass();
        sword.item = new ItemClass();
        sword.item.MakeWeapon(ItemClass.TYPE_SWORD, 1, false);
        sword.number = 1;
        // The amount given wins over the slot's own number, so this adds 3 although the slot holds
        // 1.
        bag.AddItem(sword, 3, false);
        bag.AddItem(sword, 1, false);
        Assert.Equal(new[] { 3, 1 }, Counts(bag));

        bag.AddItem(Potion(4, 1), 0, false);
        bag.AddItem(Potion(6, 2), 0, false);
        Assert.Equal(new[] { 3, 1, 4, 6 }, Counts(bag));
        // The level 2 potions are left out of this count, while the sword count below adds up both
        // of its stacks, 3 + 1.
        Assert.Equal(4, bag.CountItemsOfSameType(Potion(1, 1)));
        Assert.Equal(4, bag.CountItemsOfSameType(sword));

        // An empty slot adds nothing, even with an amount of 5.
        bag.AddItem(new ItemSlotClass(), 5, false);
        Assert.Equal(4, bag.itemlist.Count);
    }

    /// <summary>
    /// With the last argument true, the amount held over all stacks plus the amount added may not
    /// pass 99. So 50 + 49 + 1 is refused, and 90 + 10 is refused as a whole instead of taking the
    /// 9 that would fit.
    /// </summary>
    [Theory]
    [InlineData(new[] { 50, 49 }, 1, new[] { 50, 49 })]       // 99 held: refused
    [InlineData(new[] { 50, 48 }, 1, new[] { 51, 48 })]       // 98 held: accepted
    [InlineData(new[] { 90 }, 10, new[] { 90 })]              // refused whole
    [InlineData(new[] { 89 }, 10, new[] { 99 })]
    public void Cap_at_99_counts_the_whole_bag(int[] start, int add, int[] expected)
    {
        var bag = BagOf(start);
        bag.AddItem(Potion(1), add, true);
        Assert.Equal(expected, Counts(bag));
    }

    [Fact]
    public void Remove_drops_an_emptied_stack_but_keeps_its_item()
    {
        var bag = BagOf(3, 10);
        var first = bag.itemlist[0];
        // Taking 5 from a stack of 3 stops at 0 rather than going to -2. The slot leaves the list
        // but keeps its item, so a caller still holding the slot can read it.
        bag.RemoveItem(first, 5);
        Assert.Equal(new[] { 10 }, Counts(bag));
        Assert.Equal(0, first.number);
        Assert.NotNull(first.item);
        bag.RemoveItem(bag.itemlist[0], 4);
        Assert.Equal(new[] { 6 }, Counts(bag));
        // A slot that is not a stack of the bag only changes its own count.
        var outside = Potion(2);
        bag.RemoveItem(outside, 2);
        Assert.Equal((0, 1), (outside.number, bag.itemlist.Count));
    }

    [Fact]
    public void Swap_combines_or_exchanges()
    {
        var bag = BagOf(60, 70);
        // Equal items are poured into the first slot up to 99: 60 + 70 leaves 99 and 31. Below, 20
        // + 30 fits in one stack, so the second disappears.
        bag.SwapItems(bag.itemlist[0], bag.itemlist[1]);
        Assert.Equal(new[] { 99, 31 }, Counts(bag));

        bag = BagOf(20, 30);
        bag.SwapItems(bag.itemlist[0], bag.itemlist[1]);
        Assert.Equal(new[] { 50 }, Counts(bag));

        var mixed = new BagClass();
        mixed.AddItem(Potion(3, 1), 0, false);
        mixed.AddItem(Potion(4, 2), 0, false);
        var a = mixed.itemlist[0];
        var b = mixed.itemlist[1];
        // Potions of different levels can't merge, so the slots trade places as the same objects.
        mixed.SwapItems(a, b);
        Assert.Same(b, mixed.itemlist[0]);
        Assert.Same(a, mixed.itemlist[1]);
        // A slot that isn't in the bag leaves the order untouched, and the combine calls below
        // return false both for unlike items and for index 5 in a bag of two.
        mixed.SwapItems(a, Potion(1));
        Assert.Same(a, mixed.itemlist[1]);
        Assert.False(mixed.CombineItems(0, 1));
        Assert.False(mixed.CombineItems(0, 5));
    }

    /// <summary>
    /// All six orders of 30, 40 and 50 total 120 and must end the same way: the remainder of 21
    /// stands before the full stack of 99.
    /// </summary>
    [Theory]
    [InlineData(40, 50, 30)]
    [InlineData(40, 30, 50)]
    [InlineData(50, 40, 30)]
    [InlineData(50, 30, 40)]
    [InlineData(30, 40, 50)]
    [InlineData(30, 50, 40)]
    public void Sort_merges_equal_stacks_the_way_clean_walks_them(int a, int b, int c)
    {
        var bag = BagOf(a, b, c);
        bag.Sort();
        Assert.Equal(new[] { 21, 99 }, Counts(bag));
    }

    [Fact]
    public void Sort_orders_by_kind_then_identity()
    {
        var bag = new BagClass();
        void Add(byte type, int level, int cat)
        {
            var s = new ItemSlotClass();
            s.Put_Item(type, level, cat, 1, false, 0);
            bag.AddItem(s, 0, false);
        }
        // Items go in far from their sorted order, the jewel first and the gold last, so a sort
        // that did nothing would fail. Within a type the order is reversed too: ICE before BOLT,
        // MAGIC before HEALING.
        var jewel = new ItemSlotClass();
        jewel.Put_Unique_Item(3);
        bag.AddItem(jewel, 0, false);
        Add(ItemClass.TYPE_RING, 1, 0);
        Add(ItemClass.TYPE_SHIELD, 1, 0);
        Add(ItemClass.TYPE_MACE, 1, 0);
        Add(ItemClass.TYPE_SCEPTER, 1, 0);
        Add(ItemClass.TYPE_BOOK, 1, SkillLUTClass.FIRE);
        Add(ItemClass.TYPE_SCROLL, 1, SkillLUTClass.ICE);
        Add(ItemClass.TYPE_SCROLL, 1, SkillLUTClass.BOLT);
        Add(ItemClass.TYPE_POTION, 1, ItemClass.POTION_MAGIC);
        Add(ItemClass.TYPE_POTION, 1, ItemClass.POTION_HEALING);
        var gold = new ItemSlotClass();
        gold.Put_Gold(10);
        bag.AddItem(gold, 0, false);
        bag.Sort();
        Assert.Equal(new[] { "GOLD", "HEAL POT L1", "MAGIC POT L1", "BOLT L1", "ICE L1", "FIRE", "SCEPTER L1", "MACE L1", "SHIELD L1" },
            bag.itemlist.Take(9).Select(s => s.item!.name));
        // The ring is checked by type only. The jewel needs its type checked as well, because the
        // book is also named FIRE.
        Assert.Equal(ItemClass.TYPE_RING, bag.itemlist[9].item!.type);
        Assert.Equal("FIRE", bag.itemlist[10].item!.name); // the jewel last
        Assert.Equal(ItemClass.TYPE_JEWEL, bag.itemlist[10].item!.type);
    }

    [Fact]
    public void Start_items()
    {
        var bag = new BagClass();
        bag.SetPlayerStartItems();
        Assert.Equal(new[] { ("HEAL POT L1", 5), ("MAGIC POT L1", 1), ("REVIVE POT", 1) },
            bag.itemlist.Select(s => (s.item!.name, s.number)));
        Assert.Equal(3, bag.itemlist.Select(s => s.item).Distinct().Count());
    }
}
