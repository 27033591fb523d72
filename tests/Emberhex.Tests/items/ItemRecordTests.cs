/*
 * Checks the rules of a single item record: its blank state, skill entries, category matching,
 * level pricing, flags, identity and copying. Each test builds its own ItemClass, changes it
 * through the record's methods and reads the result back, with SkillList and SkillLevel reading
 * the skill entries. Theories pin the category and price rules to worked values. Where an expected
 * result depends on the skill table, the test looks it up there instead of fixing a skill number.
 */
using Emberhex.Game;
using Xunit;
using S = Emberhex.Game.SkillLUTClass;

namespace Emberhex.Tests.Items;

public class ItemRecordTests : ItemTestBase
{
    [Fact]
    public void New_item_is_blank_with_four_free_entries()
    {
        var it = new ItemClass();
        Assert.Equal("BLANK", it.name);
        Assert.Equal(ItemClass.TYPE_NONE, it.type);
        Assert.Equal(4, it.skills.Length);
        // The four entries exist from the start, with type 0 marking a free one, so code may index
        // them without a null check.
        Assert.All(it.skills, s => { Assert.NotNull(s); Assert.Equal(0, s.type); });
        Assert.Equal(0, it.basecost);
        Assert.Equal(10000, it.GetSortOrder());
        Assert.Equal("BLANK", it.GetNameForItemType());
    }

    [Fact]
    public void Add_skill_merges_frees_clamps_and_drops_the_fifth()
    {
        var it = new ItemClass();
        it.AddSkill(5, 400);
        // 400 - 400 leaves 0, and an entry that reaches 0 is freed for another skill.
        it.AddSkill(5, -400);
        Assert.All(it.skills, s => Assert.Equal(0, s.type));

        // Skill 0 is the mark of a free entry, so adding it stores nothing.
        it.AddSkill(0, 100);
        Assert.Empty(SkillList(it));

        // Two limits apply: a first add is cut to 30000, while a merged total may climb to 32767.
        it.AddSkill(1, 40000);
        Assert.Equal(30000, SkillLevel(it, 1));
        // A merge past the 16-bit range is held at its top, not wrapped into a penalty.
        it.AddSkill(1, 30000);
        Assert.Equal(short.MaxValue, SkillLevel(it, 1));

        it.AddSkill(3, 10); it.AddSkill(4, 10); it.AddSkill(6, 10);
        it.AddSkill(7, 10); // fifth distinct skill: lost
        Assert.Equal(new[] { (1, 32767), (3, 10), (4, 10), (6, 10) }, SkillList(it));
        // With the four entries taken, a skill already present can still grow: 10 + 15 gives 25.
        it.AddSkill(4, 15);
        Assert.Equal(25, SkillLevel(it, 4));
    }

    /// <summary>
    /// Category 0 accepts any type here, even the unlisted 200, while -1 and 17 fall outside the
    /// range and match nothing. The two hand categories differ in what they leave out: 15 refuses
    /// the sword, 16 refuses the arrow.
    /// </summary>
    [Theory]
    [InlineData(0, ItemClass.TYPE_TRASH, true)]
    [InlineData(15, ItemClass.TYPE_SWORD, false)]
    [InlineData(15, ItemClass.TYPE_SHIELD, true)]
    [InlineData(16, ItemClass.TYPE_ARROW, false)]
    [InlineData(7, ItemClass.TYPE_ARROW, true)]
    [InlineData(3, ItemClass.TYPE_STAFF, true)]
    [InlineData(2, ItemClass.TYPE_STAFF, false)]
    [InlineData(3, ItemClass.TYPE_NINJASTAR, true)]
    [InlineData(6, ItemClass.TYPE_BOW, true)]
    [InlineData(11, ItemClass.TYPE_JEWEL, true)]
    [InlineData(13, ItemClass.TYPE_SCROLL, true)]
    [InlineData(17, ItemClass.TYPE_SWORD, false)]
    [InlineData(-1, ItemClass.TYPE_SWORD, false)]
    [InlineData(0, 200, true)]
    public void Category_table(int cat, byte type, bool expected)
        => Assert.Equal(expected, ItemClass.MatchesCategory(cat, type));

    [Fact]
    public void Types_without_categories_match_none()
    {
        // The loop starts at category 1 because category 0 would match these types as well.
        foreach (byte t in new byte[] { 0, 1, 21, 23, 28, 29, 255 })
            for (int c = 1; c <= 16; c++)
                Assert.False(ItemClass.MatchesCategory(c, t), $"type {t} cat {c}");
    }

    /// <summary>
    /// Each level above 1 adds ramp percent and drops the fraction before the next step. For level
    /// 4 from 35 at 70 percent: 59, 100, 170, where rounding only at the end would give 171. Level
    /// 1 is the base cost itself, and levels of 0 or less cost a flat 10.
    /// </summary>
    [Theory]
    [InlineData(0, 500, 100, 10)]
    [InlineData(-3, 500, 100, 10)]
    [InlineData(1, 777, 150, 777)]
    [InlineData(3, 300, 150, 1875)]
    [InlineData(4, 35, 70, 170)]
    [InlineData(2, 45, 70, 76)]
    [InlineData(6, 35, 70, 491)]
    [InlineData(5, 110, 75, 1029)]
    [InlineData(30, 300, 150, int.MaxValue)] // saturates instead of wrapping
    public void Cost_ramp(int level, int baseCost, int ramp, int expected)
        => Assert.Equal(expected, ItemClass.CalculateCostForLevel(level, baseCost, ramp));

    /// <summary>
    /// Without the usable flag the answer is false for either place. With it, the skill's kind
    /// decides: everywhere, combat only or map only.
    /// </summary>
    [Theory]
    [InlineData(true, S.TYPE_SPELL_EVERYWHERE, false, true)]
    [InlineData(true, S.TYPE_SPELL_EVERYWHERE, true, true)]
    [InlineData(true, S.TYPE_SPELL_COMBAT, false, false)]
    [InlineData(true, S.TYPE_SPELL_COMBAT, true, true)]
    [InlineData(true, S.TYPE_SPELL_MAP, false, true)]
    [InlineData(true, S.TYPE_SPELL_MAP, true, false)]
    [InlineData(false, S.TYPE_SPELL_EVERYWHERE, false, false)]
    [InlineData(false, S.TYPE_SPELL_EVERYWHERE, true, false)]
    public void Can_use_follows_the_flag_and_the_use_kind(bool usable, int kind, bool combat, bool expected)
    {
        // The first table row of the wanted kind supplies the skill number, so the test survives a
        // reordered table. First throws if rows 1 to 99 hold no such kind.
        byte skill = Enumerable.Range(1, 99).Select(i => (byte)i).First(i => ItemClass.Skills.Table[i].type == kind);
        var it = new ItemClass();
        it.AddSkill(skill, 100);
        if (usable) it.SetFlag(ItemClass.FLAG_IS_USABLE);
        Assert.Equal(expected, it.CanUse(combat));
    }

    [Fact]
    public void Skill_numbers_past_the_table_read_as_row_zero()
    {
        // A damaged save can carry any byte as a skill number; the queries must not fail on it.
        var it = new ItemClass { type = ItemClass.TYPE_SCROLL, description = 50 };
        it.AddSkill(200, 100);
        it.SetFlag(ItemClass.FLAG_IS_USABLE);
        // The expectation is taken from row 0 itself: outside combat the item is usable unless
        // that row is a combat spell.
        Assert.Equal(ItemClass.Skills.Table[0].type != S.TYPE_SPELL_COMBAT, it.CanUse(false));
        Assert.Equal("Casts the DEFAULT spell.", ItemLUTClass.GetDescriptionString(it));
        // There is nothing to assert here; the call passes by not throwing.
        it.Debug_PrintItem();
    }

    [Fact]
    public void Flags_decide_drop_loot_and_unequip()
    {
        var it = new ItemClass();
        // This flag blocks looting and unequipping but leaves dropping allowed, whereas the quest
        // flag below blocks dropping, selling and looting together.
        it.SetFlag(ItemClass.FLAG_CANNOT_UNEQUIP);
        Assert.False(it.CanLoot());
        Assert.True(it.CanDrop());
        Assert.False(it.CanUnequip());
        it.RemoveFlag(ItemClass.FLAG_CANNOT_UNEQUIP);
        Assert.True(it.CanLoot() && it.CanUnequip());
        it.SetFlag(ItemClass.FLAG_ISQUESTITEM);
        Assert.False(it.CanDrop() || it.CanSell() || it.CanLoot());
    }

    [Fact]
    public void Same_item_is_type_identity_and_level()
    {
        var plain = new ItemClass();
        plain.MakeWeapon(ItemClass.TYPE_SWORD, 3, true);
        var rare = new ItemClass();
        rare.MakeCustomRareWeapon("X", ItemClass.TYPE_SWORD, 3, 0, 50, 0, 0, 0, 0, 0, 0, 0, 0, 500, 300, 150);
        // Name and rarity play no part: the plain and the rare sword share type, identity and
        // level. One level of difference is enough to part them, and null compares as different
        // instead of throwing.
        Assert.True(ItemClass.IsSameItem(plain, rare));
        var other = new ItemClass();
        other.MakeWeapon(ItemClass.TYPE_SWORD, 4, true);
        Assert.False(ItemClass.IsSameItem(plain, other));
        Assert.False(ItemClass.IsSameItem(plain, null));
    }

    [Fact]
    public void Copy_item_is_deep()
    {
        var src = new ItemClass();
        src.MakeArmor(ItemClass.TYPE_SHIELD, 2, true);
        var dst = new ItemClass();
        dst.CopyItem(src);
        Assert.Equal(SkillList(src), SkillList(dst));
        Assert.Equal(src.GetID(), dst.GetID());
        // Writing through the copy shows that the skill entries are separate objects; a copied
        // array of shared entries would turn the source's 100 into 1.
        dst.skills[0].level = 1;
        dst.name = "CHANGED";
        Assert.Equal(100, src.skills[0].level);
        Assert.Equal("SHIELD L2", src.name);
    }
}
