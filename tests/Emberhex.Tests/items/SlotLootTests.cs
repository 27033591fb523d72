/*
 * Checks how an item slot is filled: directly, by copying, with gold, from random loot, from
 * treasure codes, with unique items and from a class equipment list. Most tests script the random
 * draws, call one filler and then compare both the slot and the bounds of each draw, so the order
 * of draws is fixed along with the result. A script must be set before the filler runs, and a new
 * one is set for each further case. Many tests reuse one slot on purpose, since a filler has to
 * replace or clear what was there before.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;
using S = Emberhex.Game.SkillLUTClass;

namespace Emberhex.Tests.Items;

public class SlotLootTests : ItemTestBase
{
    /// <summary>
    /// Makes a plain item of category 0 with rares turned off; the result of Put_Item is not
    /// checked.
    /// </summary>
    private static ItemSlotClass Slot(byte type, int level, int count)
    {
        var s = new ItemSlotClass();
        s.Put_Item(type, level, 0, count, false, 0);
        return s;
    }

    [Fact]
    public void Fillers_use_the_tables_built_at_start_up()
    {
        // Otherwise the first rare roll would build a second item table, with a second BURNED draw.
        try
        {
            var (_, ge) = Emberhex.Tests.Shell.ShellHarness.StartGame(withMusic: false);
            // The fillers reach their tables through static members, so these must be the very
            // objects the running game holds, not equal copies.
            Assert.Same(ge.ItemLUT, ItemLUTClass.Current);
            Assert.Same(ge.SkillLUT, ItemClass.SkillLUT);
            Assert.Same(ge.SkillLUT, GameTables.SkillLUT);
            Assert.Same(ge.UnitTemplates, GameTables.UnitTemplates);
            var s = Script(0, 0); // rare roll, special rare: the club of level 1 is BURNED
            var slot = new ItemSlotClass();
            slot.Put_Item(ItemClass.TYPE_CLUB, 1, 0, 1, true, 100);
            Assert.Equal("BURNED L1", slot.item!.name);
            // Comparing with the entry in the game's own list shows which table the slot used,
            // since the damage of BURNED is drawn when a table is built.
            Assert.Equal(ge.ItemLUT.SpecialRareList.Single(r => r.name == "BURNED L1").damage, slot.item.damage);
            Assert.Equal(2, s.IntCalls.Count);
        }
        finally
        {
            // Runs even if an assertion fails, so the resources cached by starting the game do not
            // stay for later tests.
            Resources.ClearCache();
        }
    }

    [Fact]
    public void Slot_basics()
    {
        var stale = Slot(ItemClass.TYPE_SWORD, 1, 3);
        // A count of zero makes the slot empty even though its item is still set.
        stale.number = 0;
        Assert.True(stale.IsEmpty());
        var copy = new ItemSlotClass();
        // Copying an empty slot ignores the requested 5 and leaves no item and a count of 0.
        copy.CopyItem(stale, 5);
        Assert.Null(copy.item);
        Assert.Equal(0, copy.number);

        var src = Slot(ItemClass.TYPE_SHIELD, 2, 3);
        // The count comes from the argument, 7, and not from the 3 in the source.
        copy.CopyItem(src, 7);
        Assert.Equal(7, copy.number);
        Assert.NotSame(src.item, copy.item);
        // The copy is deep: neither the new name nor the change inside the skill list may reach
        // the source.
        copy.item!.name = "X";
        copy.item.skills[0].level = 1;
        Assert.Equal(("SHIELD L2", 100), (src.item!.name, (int)src.item.skills[0].level));

        Assert.True(copy.MatchesCategory(0));
        // Category 0 is also the value of ordinary items, so an empty slot has to be turned down
        // explicitly.
        Assert.False(new ItemSlotClass().MatchesCategory(0));
        Assert.True(copy.MatchesID(2007));

        copy.Put_Gold(250);
        Assert.Equal((ItemClass.TYPE_GOLD, "GOLD", 250, 0), (copy.item!.type, copy.item.name, copy.number, copy.item.GetID()));
        // Gold has ID 0, yet asking for ID 0 must not match it.
        Assert.False(copy.MatchesID(0));
    }

    [Fact]
    public void Put_item_outcomes()
    {
        var slot = new ItemSlotClass();
        var s = Script(0, 0);
        // No jewel of level 3 can be made, so the call returns false and leaves the slot empty.
        Assert.False(slot.Put_Item(ItemClass.TYPE_JEWEL, 3, 0, 1, true, 100));
        Assert.True(slot.IsEmpty());
        Assert.Equal(2, s.IntCalls.Count); // the rare roll is drawn even so

        // With rares turned off the sword is made without a single draw.
        s = Script();
        Assert.True(slot.Put_Item(ItemClass.TYPE_SWORD, 4, 0, 2, false, 0));
        Assert.Equal(("SWORD L4", 2, true), (slot.item!.name, slot.number, slot.item.CanStack()));
        Assert.Empty(s.IntCalls);

        // Gold made through Put_Item keeps the name BLANK and uses the count as its amount;
        // Put_Gold is what names it GOLD.
        Assert.True(slot.Put_Item(ItemClass.TYPE_GOLD, 1, 0, 40, false, 0));
        Assert.Equal(("BLANK", 40), (slot.item!.name, slot.number));
        Assert.True(slot.Put_Item(ItemClass.TYPE_SILVER, 1, 0, 3, false, 0));
        Assert.Equal(ItemClass.TYPE_SILVER, slot.item!.type);

        // An unmade book leaves the slot empty rather than a blank item.
        Assert.False(slot.Put_Item(ItemClass.TYPE_BOOK, 0, 0, 1, false, 0));
        Assert.True(slot.IsEmpty());
        Assert.Null(slot.item);
    }

    /// <summary>
    /// The chance is inclusive: a roll of 5 against 5 is rare, 6 is not. The second value, 26, lies
    /// just above the range that picks a special rare, so the rare is a random one, known by
    /// description 500 and by not stacking.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true)]
    [InlineData(6, 5, false)]
    [InlineData(100, 100, true)]
    public void Rare_roll_boundary(int roll, int chance, bool rare)
    {
        var s = new ScriptedRandom(roll, 26);
        Rng.Source = s;
        var slot = new ItemSlotClass();
        slot.Put_Item(ItemClass.TYPE_SWORD, 2, 0, 1, true, chance);
        Assert.Equal(rare ? 500 : 201, slot.item!.description);
        Assert.Equal(!rare, slot.item.CanStack());
    }

    /// <summary>
    /// A roll of 0 passes even a chance of 0, and 25 is the highest second draw that still picks a
    /// special rare; compare the 26 in the boundary test.
    /// </summary>
    [Fact]
    public void Special_rare_when_the_table_has_one()
    {
        Script(0, 25);
        var slot = new ItemSlotClass();
        Assert.True(slot.Put_Item(ItemClass.TYPE_BOW, 5, 0, 1, true, 0));
        Assert.Equal("BRAMBLE L5", slot.item!.name);
    }

    /// <summary>
    /// The table has no special rare for these pairs of type and level. With a chance of 100 the
    /// filler falls back to a random rare of the same level instead of a plain item.
    /// </summary>
    [Theory]
    [InlineData(ItemClass.TYPE_HAMMER, 2)]
    [InlineData(ItemClass.TYPE_SPEAR, 5)]
    [InlineData(ItemClass.TYPE_HELM, 6)]
    [InlineData(ItemClass.TYPE_RING, 7)]
    public void Special_rare_missing_still_gives_a_rare(byte type, int level)
    {
        var s = new ScriptedRandom(0, 0);
        Rng.Source = s;
        var slot = new ItemSlotClass();
        Assert.True(slot.Put_Item(type, level, 0, 1, true, 100));
        Assert.Equal(500, slot.item!.description);
        Assert.False(slot.item.CanStack());
        Assert.Equal(level, slot.item.level);
    }

    /// <summary>
    /// The first two draws are the same as in the test before, but the chance is 5 instead of 100.
    /// When the special rare is missing, the result is then the plain item, although the roll of 0
    /// lies within the chance.
    /// </summary>
    [Theory]
    [InlineData(ItemClass.TYPE_HAMMER, 2)]
    [InlineData(ItemClass.TYPE_SPEAR, 5)]
    [InlineData(ItemClass.TYPE_HELM, 6)]
    [InlineData(ItemClass.TYPE_RING, 7)]
    public void Special_rare_missing_on_an_ordinary_roll_gives_the_plain_item(byte type, int level)
    {
        Rng.Source = new ScriptedRandom(0, 0, 7); // rare roll, special-rare draw, then the maker's own draws
        var slot = new ItemSlotClass();
        Assert.True(slot.Put_Item(type, level, 0, 1, true, 5));
        var plain = new ItemSlotClass();
        // Gives the maker the same 7 that it met as third draw above, so both items are built from
        // equal luck and can be compared.
        Rng.Source = new ScriptedRandom(7);
        plain.Put_Item(type, level, 0, 1, false, 0);
        Assert.True(slot.item!.CanStack());
        Assert.NotEqual(500, (int)slot.item.description);
        Assert.Equal((plain.item!.name, plain.item.GetID(), (int)plain.item.level), (slot.item.name, slot.item.GetID(), (int)slot.item.level));
    }

    /// <summary>
    /// Pawnbroker stock must never fall back to a plain item, even when a special rare is missing,
    /// so each piece of equipment has to refuse stacking.
    /// </summary>
    [Fact]
    public void The_pawnbrokers_equipment_is_always_rare()
    {
        Rng.Reset(11);
        var shops = new ShopsClass();
        shops.Init();
        var pawn = shops.ShopList.First(s => s.type == ShopDefs.TYPE_PAWNBROKER);
        // Raised far above what 40 steps are expected to bring, so the stack limit does not cut
        // off new stock.
        pawn.maxitems = 1000;
        pawn.bag.itemlist.Clear();
        int equipment = 0;
        for (int step = 0; step < 40; step++)
        {
            shops.PassTime();
            // Potions and books are left out because the rule covers equipment only.
            foreach (var st in pawn.bag.itemlist.Where(st => st.item!.type is not (ItemClass.TYPE_POTION or ItemClass.TYPE_BOOK)))
            {
                equipment++;
                Assert.False(st.item!.CanStack(), st.item.name);
            }
        }
        // Guards against passing with hardly anything examined. A stack that stays in the shop is
        // counted again at each step.
        Assert.True(equipment > 40);
    }

    [Fact]
    public void Random_rare_ring_worked_by_hand()
    {
        // The rare roll of 100 just meets the chance of 100, and 26 passes over the special rares.
        // Each skill then starts with a draw from 1 to 100; the last two are 100 and add nothing.
        // The draw from 2 to 10 counts in steps of 50, so 4 gives 200 and 2 gives 100.
        var s = Script(100, 26, 12, 40,
            1, 7, 4, 50,     // the certain skill: LUCK +200
            50, 7, 2, 99,    // the second call draws from the full list again: LUCK +100 merges
            100, 100);
        var slot = new ItemSlotClass();
        slot.Put_Item(ItemClass.TYPE_RING, 2, 0, 1, true, 100);
        var it = slot.item!;
        Assert.Equal(new[] { (0, 100), (0, 100), (0, 29), (0, 40), (1, 100), (0, 41), (2, 10), (1, 99),
            (1, 100), (0, 41), (2, 10), (1, 99), (1, 100), (1, 100) }, Ranges(s));
        Assert.Equal(("HERO L2", 40, 0, 0, 500), (it.name, (int)it.defense, it.GetID(), (int)it.Flags, (int)it.description));
        // Both skill draws picked 7, so they merge into one entry of 300 instead of filling two.
        Assert.Equal(new[] { ((int)S.LUCK, 300) }, SkillList(it));
        Assert.Equal(1120, it.basecost); // 1000 raised by 300 / 25 = 12 percent
    }

    /// <summary>
    /// The level is drawn first, even when both limits are equal. The amount then lies between 150
    /// and 300 times the level squared: 9 * 150 = 1350 to 9 * 300 = 2700.
    /// </summary>
    [Fact]
    public void Gold_by_level()
    {
        var s = Script(3, 1350);
        var slot = new ItemSlotClass();
        slot.Put_Gold(3, 3);
        Assert.Equal(new[] { (3, 3), (1350, 2700) }, Ranges(s));
        Assert.Equal(("GOLD", 1350), (slot.item!.name, slot.number));
    }

    /// <summary>
    /// The 11 just misses a book and the 20 is the last value for a potion or scroll. The third
    /// draw, k, picks the kind, with 8 to 10 all giving a scroll. The level and the count of 1 to 5
    /// follow.
    /// </summary>
    [Theory]
    [InlineData(2, ItemClass.TYPE_POTION, ItemClass.POTION_HEALING)]
    [InlineData(3, ItemClass.TYPE_POTION, ItemClass.POTION_RENEW)]
    [InlineData(6, ItemClass.TYPE_POTION, ItemClass.POTION_MAGIC)]
    [InlineData(7, ItemClass.TYPE_POTION, ItemClass.POTION_REVIVE)]
    [InlineData(8, ItemClass.TYPE_SCROLL, 0)]
    [InlineData(10, ItemClass.TYPE_SCROLL, 0)]
    public void Random_item_potions_and_scrolls(int k, byte type, int kind)
    {
        // A scroll takes one draw more than a potion, for its spell, between the level and the
        // count.
        var s = type == ItemClass.TYPE_SCROLL ? Script(11, 20, k, 2, 0, 4) : Script(11, 20, k, 2, 4);
        var slot = new ItemSlotClass();
        slot.Put_Random_Item(1, 3);
        var expected = new List<(int, int)> { (1, 100), (1, 100), (1, 10), (1, 3) };
        if (type == ItemClass.TYPE_SCROLL) expected.Add((0, 15));
        expected.Add((1, 5));
        Assert.Equal(expected, Ranges(s));
        Assert.Equal(type, slot.item!.type);
        Assert.Equal(4, slot.number);
        if (kind != 0) Assert.Equal(10 + kind, slot.item.GetID());
        else Assert.Equal(500 + S.BOLT, slot.item.GetID());
    }

    [Fact]
    public void Random_item_book_and_equipment_branches()
    {
        // A first draw of 10 is the highest that gives a book; the book itself then takes one draw
        // and no separate level.
        var s = Script(10, 0);
        var slot = new ItemSlotClass();
        slot.Put_Random_Item(1, 2);
        Assert.Equal(new[] { (1, 100), (0, 39) }, Ranges(s));
        Assert.Equal((ItemClass.TYPE_BOOK, 1, 1001), (slot.item!.type, slot.number, slot.item.GetID()));

        // Here 11 misses the book and 21 misses potions and scrolls, leaving equipment: 3 picks
        // the sword, 2 the level, and 6 fails the rare roll, after which nothing more is drawn.
        s = Script(11, 21, 3, 2, 6);
        slot.Put_Random_Item(1, 2);
        Assert.Equal(new[] { (1, 100), (1, 100), (0, 18), (1, 2), (0, 100) }, Ranges(s));
        Assert.Equal(("SWORD L2", 1), (slot.item!.name, slot.number));

        // No book can be made below level 1: the slot stays empty.
        Script(10);
        slot.Put_Random_Item(0, 0);
        Assert.True(slot.IsEmpty());
    }

    /// <summary>
    /// Covers gaps between the working codes as well as a negative and a very large one; none of
    /// them may use up a draw.
    /// </summary>
    [Fact]
    public void Treasure_codes_that_give_nothing()
    {
        var s = Script();
        var slot = new ItemSlotClass();
        foreach (int code in new[] { 0, 7, 8, 9, 15, 19, 20, 27, -1, 1000 })
        {
            slot.Put_Random_Treasure(code);
            Assert.True(slot.IsEmpty(), $"code {code}");
        }
        Assert.Empty(s.IntCalls);
    }

    /// <summary>
    /// The level is the code minus 20. For code 26 that is 6, so the amount runs from 36 * 150 =
    /// 5400 to 36 * 300 = 10800; the script takes the upper end.
    /// </summary>
    [Theory]
    [InlineData(21, 1)]
    [InlineData(23, 3)]
    [InlineData(26, 6)]
    public void Treasure_gold_codes(int code, int level)
    {
        var s = Script(level, level * level * 300);
        var slot = new ItemSlotClass();
        slot.Put_Random_Treasure(code);
        Assert.Equal(new[] { (level, level), (level * level * 150, level * level * 300) }, Ranges(s));
        Assert.Equal((ItemClass.TYPE_GOLD, level * level * 300), (slot.item!.type, slot.number));
    }

    [Fact]
    public void Treasure_codes_one_to_six()
    {
        var slot = new ItemSlotClass();
        // A first draw of 10 or less means no treasure at all.
        Script(10);
        slot.Put_Random_Treasure(4);
        Assert.True(slot.IsEmpty());

        // Once 11 has passed that check, 31 is the lowest second draw that gives gold. The code
        // serves as the level, so code 3 pays the amounts of level 3.
        var s = Script(11, 31, 3, 2000);
        slot.Put_Random_Treasure(3);
        Assert.Equal(new[] { (1, 100), (1, 100), (3, 3), (1350, 2700) }, Ranges(s));
        Assert.Equal((ItemClass.TYPE_GOLD, 2000), (slot.item!.type, slot.number));

        // With 30 the code leads to a random item instead, and the 10 that follows makes it a
        // book.
        s = Script(11, 30, 10, 0);
        slot.Put_Random_Treasure(3);
        Assert.Equal(new[] { (1, 100), (1, 100), (1, 100), (0, 42) }, Ranges(s));
        Assert.Equal(ItemClass.TYPE_BOOK, slot.item!.type);
    }

    /// <summary>
    /// Codes 10 and 13 draw a skill, and the rows test the ends of the range. Codes 12 and 14
    /// always give the same book and draw nothing, which -1 stands for in draw and max.
    /// </summary>
    [Theory]
    [InlineData(10, 26, 26, 1, S.TRAPS)] // the last of the 27 skills of base level 1
    [InlineData(10, 0, 26, 1, S.HEALTH)]
    [InlineData(13, 42, 42, 1, S.PIERCE)]
    [InlineData(12, -1, -1, 2, S.WISDOM)]
    [InlineData(14, -1, -1, 1, S.TRAPS)]
    public void Treasure_book_codes(int code, int draw, int max, int count, int skill)
    {
        var s = draw >= 0 ? Script(draw) : Script();
        var slot = new ItemSlotClass();
        slot.Put_Random_Treasure(code);
        Assert.Equal(max >= 0 ? new[] { (0, max) } : Array.Empty<(int, int)>(), Ranges(s));
        // The skill a book teaches is kept in the second place of its skill list.
        Assert.Equal((ItemClass.TYPE_BOOK, count, skill), (slot.item!.type, slot.number, (int)slot.item.skills[1].type));
    }

    /// <summary>
    /// Equal level limits still cost a draw, (5, 5). After the rare roll and the failed special
    /// rare the item is built as a random rare, whose first two draws are the last ones compared.
    /// Further draws go beyond the four scripted values, so only six are checked.
    /// </summary>
    [Fact]
    public void Treasure_code_eleven_is_always_a_rare_of_level_five()
    {
        var s = new ScriptedRandom(2, 5, 0, 0); // a spear; the special rare roll finds none
        Rng.Source = s;
        var slot = new ItemSlotClass();
        slot.Put_Random_Treasure(11);
        Assert.Equal(new[] { (0, 18), (5, 5), (0, 100), (0, 100), (0, 110), (0, 34) }, Ranges(s).Take(6));
        Assert.Equal((ItemClass.TYPE_SPEAR, 5, 500), (slot.item!.type, (int)slot.item.level, (int)slot.item.description));
    }

    /// <summary>
    /// Codes 16 to 18 give fixed items, so exact numbers can be checked. The skills are compared in
    /// list order, and the shield carries a negative one, MAGIC -150.
    /// </summary>
    [Fact]
    public void Miracle_items()
    {
        var slot = new ItemSlotClass();
        slot.Put_Random_Treasure(16);
        var mace = slot.item!;
        Assert.Equal(("MIRACLE L6", 140, 1800, 1146, false), (mace.name, (int)mace.damage, mace.basecost, (int)mace.description, mace.CanStack()));
        Assert.Equal(new[] { ((int)S.AGILITY, 1000), ((int)S.STRENGTH, 1000), ((int)S.HEALTH, 2000) }, SkillList(mace));

        slot.Put_Random_Treasure(17);
        var shield = slot.item!;
        Assert.Equal(("MIRACLE L6", 585, 1147, false), (shield.name, (int)shield.defense, (int)shield.description, shield.CanStack()));
        Assert.Equal(new[] { ((int)S.RESISTANCE, 2000), ((int)S.REFLEXES, 1000), ((int)S.MAGIC, -150), ((int)S.DEFENSE, 1000) }, SkillList(shield));

        slot.Put_Random_Treasure(18);
        var helm = slot.item!;
        Assert.Equal((117, 813, 1148), ((int)helm.defense, helm.basecost, (int)helm.description));
        Assert.Equal(new[] { ((int)S.AIM, 2000), ((int)S.MAGIC, 1000), ((int)S.SPEED, 1000) }, SkillList(helm));
        Assert.Equal(1, slot.number);
    }

    [Fact]
    public void Unique_item_into_a_slot()
    {
        var slot = new ItemSlotClass();
        // The count of 2 comes from the unique item itself, as the call passes only an index.
        slot.Put_Unique_Item(115);
        Assert.Equal(("LOCKS", 2), (slot.item!.name, slot.number));
        // Index 7 has no unique item, so the slot is cleared rather than left with the LOCKS.
        slot.Put_Unique_Item(7);
        Assert.True(slot.IsEmpty());
    }

    /// <summary>
    /// Only generic entries take part. The weights 3 and 1 make four picks, 0 to 3, where 0 to 2
    /// mean the sword and 3 the axe; the 5 chances of the unique entry between them are passed
    /// over.
    /// </summary>
    [Fact]
    public void Class_equipment_list_is_weighted()
    {
        var list = new List<UnitClassLUTClass.ClassEquipment>
        {
            new() { type = UnitClassLUTClass.ClassEquipment.TYPE_GENERIC, itemtype = ItemClass.TYPE_SWORD, chances = 3 },
            new() { type = UnitClassLUTClass.ClassEquipment.TYPE_UNIQUE, index = 231, chances = 5 },
            new() { type = UnitClassLUTClass.ClassEquipment.TYPE_GENERIC, itemtype = ItemClass.TYPE_AXE, chances = 1 },
        };
        var slot = new ItemSlotClass();
        foreach (var (pick, type) in new[] { (0, ItemClass.TYPE_SWORD), (2, ItemClass.TYPE_SWORD), (3, ItemClass.TYPE_AXE) })
        {
            // After the pick come the level, 1 to 3, and a rare roll, which 100 fails.
            var s = Script(pick, 2, 100);
            slot.FillFromClassEquipList(list, 1, 3, true);
            Assert.Equal(new[] { (0, 3), (1, 3), (0, 100) }, Ranges(s));
            Assert.Equal((type, 2), (slot.item!.type, (int)slot.item.level));
        }

        var zero = Script(0, 0);
        slot.FillFromClassEquipList(list, 0, 0, true);
        Assert.Equal(2, zero.IntCalls.Count); // level 0: no rare roll
        Assert.Equal("OLD SWORD", slot.item!.name);

        // A list holding just a unique entry has nothing to choose from, so the sword from the
        // previous call is cleared and no draw is made.
        var none = Script();
        slot.FillFromClassEquipList(new List<UnitClassLUTClass.ClassEquipment> { list[1] }, 1, 1, true);
        Assert.True(slot.IsEmpty());
        Assert.Empty(none.IntCalls);
    }
}
