/*
 * Pins the table of unique items and the description texts built for items, both reached through
 * ItemLUTClass. The row tests look an index up with GetUniqueItem and compare the returned item
 * and count with fixed values. The random rows first queue a scripted draw, because the percentage
 * is drawn during the lookup. The text tests set a description number by hand, or let a maker such
 * as MakeBook set it, and read the result back through GetDescriptionString. The last test joins
 * the two sides by gathering items from the tables, makers and treasure codes and asking that
 * every one has a text.
 */
using Emberhex.Game;
using Xunit;
using S = Emberhex.Game.SkillLUTClass;

namespace Emberhex.Tests.Items;

public class UniqueTextTests : ItemTestBase
{
    /// <summary>
    /// Each row is one full table entry, so a change to a price or statistic in the table must be
    /// matched here. The potion and book rows are the ones expected to stack. The type pattern is
    /// evaluated before the index limit, as in (potion or book) and index below 2600, so row 45
    /// gives true and sword row 231 gives false.
    /// </summary>
    [Theory]
    // index, name, type, level, identity, count, damage, defence, price
    [InlineData(2, "WATER", ItemClass.TYPE_JEWEL, 20, 2, 1, 0, 20, 10000)]
    [InlineData(45, "POWER POT", ItemClass.TYPE_POTION, 10, 15, 1, 0, 0, 5000)]
    [InlineData(115, "LOCKS", ItemClass.TYPE_BOOK, 1, 1016, 2, 0, 0, 500)]
    [InlineData(133, "REVIVE", ItemClass.TYPE_BOOK, 3, 1034, 2, 0, 0, 500)]
    [InlineData(231, "ECLIPSE L3", ItemClass.TYPE_SWORD, 3, 1506, 1, 56, 60, 398)]
    [InlineData(232, "MURAMASA L2", ItemClass.TYPE_SWORD, 2, 1506, 1, 36, 40, 215)]
    [InlineData(250, "KING SWORD L5", ItemClass.TYPE_SWORD, 5, 1506, 1, 120, 100, 1029)]
    [InlineData(255, "STUMPY L3", ItemClass.TYPE_CLUB, 3, 1526, 1, 82, 15, 306)]
    [InlineData(721, "HOLY STAR L2", ItemClass.TYPE_MACE, 2, 1520, 1, 41, 100, 218)]
    [InlineData(1122, "YEW STAFF L2", ItemClass.TYPE_STAFF, 2, 1504, 1, 50, 60, 297)]
    [InlineData(1131, "WISE STAFF L3", ItemClass.TYPE_STAFF, 3, 1504, 1, 75, 90, 519)]
    [InlineData(1221, "DWARVEN L2", ItemClass.TYPE_DOUBLEAXE, 2, 1510, 1, 91, 20, 364)]
    [InlineData(1331, "SHURIKEN L3", ItemClass.TYPE_NINJASTAR, 3, 1514, 1, 86, 0, 1500)]
    [InlineData(1441, "ARBALEST L4", ItemClass.TYPE_BOW, 4, 1519, 1, 100, 0, 1068)]
    [InlineData(1621, "STEEL L2", ItemClass.TYPE_SHIELD, 2, 2007, 1, 0, 187, 284)]
    [InlineData(1711, "PALADIN L1", ItemClass.TYPE_HEAVYARMOR, 1, 2024, 1, 0, 115, 207)]
    [InlineData(1811, "VESTMENT L1", ItemClass.TYPE_LIGHTARMOR, 1, 2022, 1, 0, 34, 111)]
    [InlineData(1941, "COWL L4", ItemClass.TYPE_HELM, 4, 2017, 1, 0, 69, 327)]
    [InlineData(2011, "STOMPER L1", ItemClass.TYPE_BOOTS, 1, 2015, 1, 0, 18, 106)]
    [InlineData(2421, "ROGUE L2", ItemClass.TYPE_RING, 2, 2421, 1, 0, 10, 500)]
    [InlineData(2500, "LIGHT WALL L4", ItemClass.TYPE_SHIELD, 4, 2500, 1, 0, 400, 2000)]
    [InlineData(2502, "IVAN'S RING L1", ItemClass.TYPE_RING, 1, 2502, 1, 0, 20, 500)]
    [InlineData(2602, "REPTILIAN EGG", ItemClass.TYPE_EGG, 10, 2602, 1, 0, 0, 100)]
    public void Unique_rows(int index, string name, int type, int level, int id, int count, int damage, int defense, int cost)
    {
        var info = ItemLUTClass.GetUniqueItem(index);
        var it = info.item!;
        // Comparing one tuple makes a failure print the whole row, not just the first differing
        // column. The casts bring the item's fields to int, because the tuples match on the types
        // of their parts as well as the values.
        Assert.Equal((name, type, level, id, count, damage, defense, cost),
            (it.name, (int)it.type, (int)it.level, it.GetID(), info.number, (int)it.damage, (int)it.defense, it.basecost));
        // Weapons and armour are built unstackable; potions and books keep their maker's flags.
        Assert.Equal(type is ItemClass.TYPE_POTION or ItemClass.TYPE_BOOK && index < 2600, it.CanStack());
    }

    /// <summary>
    /// Looks past the plain columns of the rows at skills, critical chance, item flags and object
    /// identity.
    /// </summary>
    [Fact]
    public void Unique_skills_merge_with_the_makers_own()
    {
        var steel = ItemLUTClass.GetUniqueItem(1621).item!;
        // The comparison is by position, so the order of the skills counts as well as their
        // amounts. A penalty is held as a negative amount, here -250 for MAGIC.
        Assert.Equal(new[] { ((int)S.RESISTANCE, 100), ((int)S.REFLEXES, 400), ((int)S.MAGIC, -250) }, SkillList(steel));
        var paladin = ItemLUTClass.GetUniqueItem(1711).item!;
        Assert.Equal(new[] { ((int)S.HEALTH, 50) }, SkillList(paladin));
        Assert.Equal(20, ItemLUTClass.GetUniqueItem(255).item!.critical);
        var water = ItemLUTClass.GetUniqueItem(2).item!;
        // One true flag among the three is enough to fail, so this item must refuse dropping,
        // selling and looting alike.
        Assert.False(water.CanDrop() || water.CanSell() || water.CanLoot());
        // Row 231 is a level 3 sword, so it is matched against a made sword of that same level.
        Assert.True(ItemClass.IsSameItem(ItemLUTClass.GetUniqueItem(231).item, StandardSword(3)));
        // Two lookups of one number must give two objects. If the table handed out a shared item,
        // changing the one in a player's bag would change later lookups too.
        Assert.NotSame(ItemLUTClass.GetUniqueItem(2).item, ItemLUTClass.GetUniqueItem(2).item);
    }

    /// <summary>
    /// Builds a sword through the ordinary maker instead of the unique table, as a yardstick for
    /// row 231 and as the subject of the composed weapon text.
    /// </summary>
    private static ItemClass StandardSword(int level)
    {
        var it = new ItemClass();
        it.MakeWeapon(ItemClass.TYPE_SWORD, level, true);
        return it;
    }

    /// <summary>
    /// The draw can move the damage alone or the price as well. For 620, going from 20 to 40 adds
    /// 10 damage and leaves the price at 351; for 1041, going from 15 to 20 adds 7 damage and 19 to
    /// the price.
    /// </summary>
    [Theory]
    [InlineData(620, 20, 61, 351)]
    [InlineData(620, 40, 71, 351)]
    [InlineData(1041, 15, 161, 1230)]
    [InlineData(1041, 20, 168, 1249)]
    public void Random_unique_rows_draw_their_percentage(int index, int draw, int damage, int cost)
    {
        // The script has to be in place before the lookup, since the item takes its draw while it
        // is being built.
        var s = Script(draw);
        var it = ItemLUTClass.GetUniqueItem(index).item!;
        // Exactly one whole-number draw is allowed. A second one would shift the numbers seen by
        // whatever draws next.
        Assert.Single(s.IntCalls);
        Assert.Equal((damage, cost), ((int)it.damage, it.basecost));
    }

    [Fact]
    public void Unknown_numbers_give_nothing()
    {
        // Covers zero, a negative number, numbers lying between the entries 2 and 45, and 2603,
        // one past the egg at 2602. An unknown number returns an info object with a null item and
        // a count of 0, so a caller tests the item and not the info.
        foreach (int n in new[] { 0, 1, 7, 44, 2603, -5 })
        {
            var info = ItemLUTClass.GetUniqueItem(n);
            Assert.Null(info.item);
            Assert.Equal(0, info.number);
        }
        // The count has to be raised when an entry is added. The next check then proves that every
        // listed number really builds an item.
        Assert.Equal(37, ItemLUTClass.UniqueNumbers.Length);
        Assert.All(ItemLUTClass.UniqueNumbers, n => Assert.NotNull(ItemLUTClass.GetUniqueItem(n).item));
    }

    [Fact]
    public void Text_counts_and_gaps()
    {
        Assert.Equal(182, ItemLUTClass.DescriptionCount);
        var blank = new ItemClass();
        // A new item whose description was not set falls back to the same text as a number missing
        // from the table.
        Assert.Equal("NO DESCRIPTION", ItemLUTClass.GetDescriptionString(blank));
        blank.description = 1149;
        Assert.Equal("NO DESCRIPTION", ItemLUTClass.GetDescriptionString(blank));
        blank.description = 1112;
        Assert.Equal("The surpreme helm of ice magic.", ItemLUTClass.GetDescriptionString(blank));
        blank.description = 1002;
        Assert.Equal("A gold ring with the name Ivan enscribed on it.", ItemLUTClass.GetDescriptionString(blank));
        // Both ends are included, so 152 numbers are asked and 1149 is the single gap among them.
        for (int d = 1000; d <= 1151; d++) Assert.Equal(d != 1149, ItemLUTClass.HasDescription(d));
    }

    /// <summary>
    /// These texts are assembled from the item's type, skill or spell instead of being stored
    /// whole. The items come from the makers, which set the description number that picks the
    /// sentence.
    /// </summary>
    [Fact]
    public void Composed_texts()
    {
        var sword = StandardSword(1);
        Assert.Equal("One handed. SWORDs have a good counter attack rate.", ItemLUTClass.GetDescriptionString(sword));
        var shield = new ItemClass();
        shield.MakeArmor(ItemClass.TYPE_SHIELD, 1, true);
        Assert.Equal("One handed. SHIELDs increases armor and adds to RESIST and REFLEXES, but gives a penalty to MAGIC.",
            ItemLUTClass.GetDescriptionString(shield));
        var book = new ItemClass();
        book.MakeBook(S.FIRE, 1);
        Assert.Equal("Improves the FIRE skill for one unit.", ItemLUTClass.GetDescriptionString(book));
        var scroll = new ItemClass();
        scroll.MakeScroll(S.ICE, 1);
        Assert.Equal("Casts the ICE spell.", ItemLUTClass.GetDescriptionString(scroll));
        var potion = new ItemClass();
        potion.MakePotion(ItemClass.POTION_HEALING, 1);
        Assert.Equal("A POTION that restores health points.", ItemLUTClass.GetDescriptionString(potion));
        // A free entry names the table's row 0.
        var bare = new ItemClass { type = ItemClass.TYPE_RING, description = 400 };
        // Type and description are set by hand and no skill is given, so the sentence still
        // completes and uses the name DEFAULT.
        Assert.Equal("This RING gives a bonus to DEFAULT.", ItemLUTClass.GetDescriptionString(bare));
    }

    /// <summary>
    /// Description 500 is the rare-item sentence, and the words before it depend on the type. A
    /// ring and a helm get no prefix at all, not even a space.
    /// </summary>
    [Theory]
    [InlineData(ItemClass.TYPE_RING, "")]
    [InlineData(ItemClass.TYPE_SPEAR, "Two handed. ")]
    [InlineData(ItemClass.TYPE_NINJASTAR, "Two handed. ")]
    [InlineData(ItemClass.TYPE_ARROW, "One handed. ")]
    [InlineData(ItemClass.TYPE_SHIELD, "One handed. ")]
    [InlineData(ItemClass.TYPE_HELM, "")]
    public void Rare_text_prefix(byte type, string prefix)
    {
        // The expected text takes the type's name from the item itself, so this checks the prefix
        // and the sentence around the name, not the spelling of the name.
        var it = new ItemClass { type = type, description = 500 };
        Assert.Equal(prefix + "This is a rare " + it.GetNameForItemType() + ". Rare items have random statistics.",
            ItemLUTClass.GetDescriptionString(it));
    }

    /// <summary>Every item the makers, the rare table, the unique table and the treasure codes make has a text.</summary>
    [Fact]
    public void Every_description_in_use_exists()
    {
        var items = new List<ItemClass>();
        items.AddRange(ItemLUTClass.Current.SpecialRareList);
        items.AddRange(ItemLUTClass.UniqueNumbers.Select(n => ItemLUTClass.GetUniqueItem(n).item!));
        for (int lvl = 0; lvl <= 6; lvl++)
        {
            for (int kind = 1; kind <= 5; kind++) { var p = new ItemClass(); p.MakePotion(kind, lvl); items.Add(p); }
            // Every type number is offered to both makers. An item still named BLANK was not made
            // into anything by that maker, so it is left out instead of being reported as lacking
            // a text.
            for (byte t = 1; t <= 28; t++)
            {
                var w = new ItemClass(); w.MakeWeapon(t, lvl, true); if (w.name != "BLANK") items.Add(w);
                var a = new ItemClass(); a.MakeArmor(t, lvl, true); if (a.name != "BLANK") items.Add(a);
            }
            foreach (var sp in ItemClass.ScrollSpells) { var sc = new ItemClass(); sc.MakeScroll(sp, lvl); items.Add(sc); }
            foreach (var sk in ItemClass.RingSkills) { var r = new ItemClass(); r.MakeSkillRing(sk, lvl); items.Add(r); }
        }
        foreach (var sk in ItemClass.BookSkills) { var b = new ItemClass(); b.MakeBook(sk, 3); items.Add(b); }
        // The treasure codes fill a slot instead of returning an item, so the item is taken from
        // the slot afterwards.
        foreach (int code in new[] { 16, 17, 18 })
        {
            var slot = new ItemSlotClass();
            slot.Put_Random_Treasure(code);
            items.Add(slot.item!);
        }
        // The item's name is passed as the message so that a failure tells which item lacks a
        // text. The second check goes through the composing code, which the number lookup alone
        // does not exercise.
        Assert.All(items, i =>
        {
            Assert.True(ItemLUTClass.HasDescription(i.description), i.name);
            Assert.NotEqual("NO DESCRIPTION", ItemLUTClass.GetDescriptionString(i));
        });
    }
}
