/*
 * Pins the contents of the 100-row skill table that Init fills: names, kinds, cast numbers,
 * effects, flags and colours. Whole-table counts catch a row gained or lost, while the theories
 * compare chosen rows field by field and check that unfilled rows keep their defaults. The tests
 * share one table, Lut, and only read it; the test that writes a colour builds its own. The last
 * theory checks GetWisdomBonus, a static calculation called without a table.
 */
using Emberhex.Game;
using Xunit;
using S = Emberhex.Game.SkillLUTClass;

namespace Emberhex.Tests.Characters;

public sealed class SkillTableTests
{
    /// <summary>
    /// Built once for the class, although xUnit makes a new instance per test, so a write to it
    /// would show up in the other tests.
    /// </summary>
    private static readonly S Lut = Build();

    private static S Build()
    {
        var lut = new S();
        lut.Init();
        return lut;
    }

    /// <summary>
    /// Comparing one tuple makes a failure show all four channels at once.
    /// </summary>
    private static void Colour(ByteColor c, int r, int g, int b, int a) =>
        Assert.Equal((r, g, b, a), (c.red, c.green, c.blue, c.alpha));

    /// <summary>
    /// Row numbers are skill numbers, so the S constants index the table directly.
    /// </summary>
    private static IEnumerable<int> Rows => Enumerable.Range(0, S.TABLE_MAX);

    [Fact]
    public void Row_counts_of_each_table()
    {
        Assert.Equal(100, Lut.Table.Length);
        // The 59 named rows and the 41 listed in DefaultRows make up the 100.
        Assert.Equal(59, Rows.Count(i => Lut.Table[i].name != "DEFAULT"));
        Assert.Equal(34, Rows.Count(i => Lut.Table[i].unitflashcolors.Count > 0));
        // 34 rows hold these colours between them, so one dropped from a longer list shows here
        // even when the row count above still agrees.
        Assert.Equal(95, Rows.Sum(i => Lut.Table[i].unitflashcolors.Count));
        Assert.Equal(10, Rows.Count(i => Lut.Table[i].effects.Count > 0));
        Assert.Equal(29, Rows.Count(i => Lut.Table[i].magicbase > 0));
    }

    [Fact]
    public void Flags_are_set_on_their_rows_only()
    {
        Assert.Equal(51, Rows.Count(i => Lut.Table[i].used));
        Assert.False(Lut.Table[S.REANIMATE].used);
        Assert.False(Lut.Table[S.SPELL_AREA].used);
        Assert.True(Lut.Table[S.TRAPS].used);
        // Exact row numbers are compared, so a missing flag and a stray one both fail.
        Assert.Equal(new[] { 1, 3 }, Rows.Where(i => Lut.Table[i].takesdamage));
        Assert.Equal(new[] { 1, 3, 4 }, Rows.Where(i => !Lut.Table[i].candelete));
        // Row 50 alone uses the reducing cost and no row uses MAGIC_COST_SAME; giving either to
        // another row means changing these two checks.
        Assert.Equal(new[] { 50 }, Rows.Where(i => Lut.Table[i].magiccostperstrength == S.MAGIC_COST_REDUCE));
        Assert.DoesNotContain(Rows, i => Lut.Table[i].magiccostperstrength == S.MAGIC_COST_SAME);
        Assert.All(Lut.Table, r => Assert.True(r.learnable));
    }

    public static TheoryData<int> DefaultRows()
    {
        var d = new TheoryData<int> { 0, 2, 52, S.CHARGE, S.STUN, S.PARALYZE };
        // Range takes a start and a count, so this adds rows 60 to 79 and 85 to 99 and leaves out
        // 80 to 84.
        foreach (var i in Enumerable.Range(60, 20).Concat(Enumerable.Range(85, 15))) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(DefaultRows))]
    public void Rows_without_values_keep_every_default(int no)
    {
        var r = Lut.Table[no];
        Assert.Equal(("DEFAULT", "NONE", 1, S.TYPE_PASSIVE, 2, 0, 2), (r.name, r.ringname, (int)r.level, r.type, r.targets, r.catagory, r.damagetype));
        Assert.Equal((2, 5000), (r.magiccostperstrength, r.maxarea));
        Assert.Equal(0, r.power + r.powerfalloffperhex + r.magicbase + r.rangebase + r.areabase + r.effectpower + r.poweraddfromskill);
        Assert.False(r.used || r.takesdamage || r.ignorecaster || r.donteffectemptyhexes);
        // Opaque white is the tint of a row without colours; MOBILITY, a filled row, has it too.
        Colour(r.screentintcolor, 255, 255, 255, 255);
        Assert.Empty(r.unitflashcolors);
        Assert.Empty(r.effects);
    }

    /// <summary>
    /// A bare 2 in the targets and last columns equals the default that unfilled rows carry, and so
    /// does the ring name NONE.
    /// </summary>
    [Theory]
    [InlineData(S.HEALTH, "HEALTH", "HEALTH", 1, S.TYPE_PASSIVE, 2, S.CAT_STAT, 2)]
    [InlineData(S.RESISTANCE, "RESIST", "IMMUNE", 1, S.TYPE_PASSIVE, 2, S.CAT_STAT, 2)]
    [InlineData(S.INVOCATION, "INVOKING", "INVOKE", 2, S.TYPE_PASSIVE, 2, S.CAT_ADDER, 2)]
    [InlineData(S.HEALTH_REGEN, "H. REGEN", "HYDRA", 3, S.TYPE_PASSIVE, 2, S.CAT_STAT, 2)]
    [InlineData(S.BREATH, "BREATH", "DRAGON", 2, S.TYPE_SPELL_COMBAT, S.TARGETS_ENEMIES_IN_LINE, S.CAT_DAMAGE, 1)]
    [InlineData(S.MASSHEAL, "MASSHEAL", "TREAT", 2, S.TYPE_SPELL_EVERYWHERE, S.TARGETS_ALLIES_IGNORE_RANGE, S.CAT_HEAL, 1)]
    [InlineData(S.DISPEL, "DISPEL", "CLEAR", 1, S.TYPE_SPELL_COMBAT, S.TARGETS_ALL_IN_RANGE, S.CAT_DEBUFF, 2)]
    [InlineData(S.MOBILITY, "MOBILITY", "MOVEMENT", 1, S.TYPE_PASSIVE_HIDDEN, 2, S.CAT_STAT, 2)]
    [InlineData(S.TOWN_GATE, "TOWN GATE", "GATE", 3, S.TYPE_SPELL_MAP, S.TARGETS_SELF, S.CAT_WARP, 2)]
    [InlineData(S.CLEAVE, "CLEAVE", "CLEAVE", 2, S.TYPE_SPELL_COMBAT, S.TARGETS_ENEMIES_AROUND_HEX, S.CAT_WEAPONSKILL, 0)]
    [InlineData(S.TRAPS, "TRAPS", "DANGER", 1, S.TYPE_PASSIVE, 2, S.CAT_STAT, 2)]
    [InlineData(S.RESTOREMAGIC, "RESTORE", "NONE", 1, S.TYPE_SPELL_EVERYWHERE, S.TARGETS_ALLIES_IN_RANGE, S.CAT_RESTOREMAGIC, 1)]
    [InlineData(S.ROLANDLIGHTNINGPARTY, "ROLANDLIGHTNINGPARTY", "NONE", 1, S.TYPE_SPELL_MAP, S.TARGETS_ALLIES_IGNORE_RANGE, S.CAT_HALVEHEALTH, 1)]
    public void Kind_of_row(int no, string name, string ring, int level, int type, int targets, int cat, int damage)
    {
        var r = Lut.Table[no];
        Assert.Equal((name, ring, level, type, targets, cat, damage), (r.name, r.ringname, (int)r.level, r.type, r.targets, r.catagory, r.damagetype));
    }

    /// <summary>
    /// A power skill of 0 and a max area of 5000 equal the defaults checked above. TOWN_GATE, for
    /// example, has a magic base of 500 and a power skill, while its power, range and area are 0.
    /// </summary>
    [Theory]
    // no, power skill, power, fall-off, magic, range, area, max area, effect power, effect (-1 none), ignore caster, drop empty hexes
    [InlineData(S.BREATH, S.SORCERY, 40, 0, 100, 400, 100, 100, 30, 10, true, false)]
    [InlineData(S.LIGHTNING, S.SORCERY, 55, 50, 150, 400, 100, 300, 0, -1, false, false)]
    [InlineData(S.EARTHQUAKE, S.SORCERY, 25, -5, 120, 0, 400, 900, 30, 9, true, false)]
    [InlineData(S.HOLY, S.INVOCATION, 25, 0, 150, 300, 200, 400, 0, -1, false, true)]
    [InlineData(S.PURIFY, S.INVOCATION, 30, 20, 80, 300, 100, 300, 50, -1, false, true)]
    [InlineData(S.BERSERK, S.WIZARDRY, 0, 0, 90, 0, 0, 5000, 90, 12, false, false)]
    [InlineData(S.LEECH, 0, 0, 0, 0, 0, 0, 5000, 200, -1, false, false)]
    [InlineData(S.TOWN_GATE, S.WIZARDRY, 0, 0, 500, 0, 0, 5000, 0, -1, false, false)]
    [InlineData(S.HASTE, S.WIZARDRY, 0, 0, 100, 300, 100, 300, 60, 14, false, true)]
    [InlineData(S.RESTOREMAGIC, 0, 35, 0, 50, 300, 100, 100, 0, -1, false, true)]
    [InlineData(S.ROLANDLIGHTNINGPARTY, 0, 100, 0, 0, 100, 100, 5000, 0, -1, false, false)]
    public void Cast_numbers_of_row(int no, int addskill, int power, int falloff, int magic, int range, int area, int maxarea,
        int effectpower, int effect, bool ignorecaster, bool dropempty)
    {
        var r = Lut.Table[no];
        Assert.Equal((addskill, power, falloff, magic, range, area, maxarea, effectpower),
            (r.poweraddfromskill, r.power, r.powerfalloffperhex, r.magicbase, r.rangebase, r.areabase, r.maxarea, r.effectpower));
        // A negative number in the row means an empty list; otherwise the list must hold exactly
        // that one effect.
        Assert.Equal(effect < 0 ? Array.Empty<byte>() : new[] { (byte)effect }, r.effects);
        Assert.Equal((ignorecaster, dropempty), (r.ignorecaster, r.donteffectemptyhexes));
    }

    [Fact]
    public void Colours_of_several_rows()
    {
        var breath = Lut.Table[S.BREATH];
        Colour(breath.screentintcolor, 90, 20, 40, 150);
        Assert.Equal(3, breath.unitflashcolors.Count);
        // The index matters: flash colours are kept in a fixed order, so swapping two entries
        // fails here though the counts still agree.
        Colour(breath.unitflashcolors[2], 255, 200, 0, 255);

        var revive = Lut.Table[S.REVIVE];
        Assert.Equal(2, revive.unitflashcolors.Count);
        Colour(revive.unitflashcolors[1], 0, 150, 255, 255);

        var haste = Lut.Table[S.HASTE];
        Colour(haste.screentintcolor, 50, 130, 180, 150);
        Colour(haste.unitflashcolors[0], 150, 255, 255, 255);

        var restore = Lut.Table[S.RESTOREMAGIC];
        Colour(restore.screentintcolor, 30, 10, 100, 70);
        Assert.Equal(5, restore.unitflashcolors.Count);
        Colour(restore.unitflashcolors[1], 0, 0, 165, 100);
        Colour(restore.unitflashcolors[3], 110, 50, 200, 67);
        Colour(restore.unitflashcolors[4], 100, 200, 96, 255);

        var party = Lut.Table[S.ROLANDLIGHTNINGPARTY];
        Colour(party.screentintcolor, 0, 60, 70, 70);
        Colour(party.unitflashcolors[1], 0, 50, 150, 50);

        Colour(Lut.Table[S.MOBILITY].screentintcolor, 255, 255, 255, 255);   // listed elsewhere, no colours
    }

    [Fact]
    public void No_two_rows_share_a_colour_or_a_list()
    {
        // 95 flash colours and 100 tints give 195 objects. They are compared by identity because
        // equal channels are allowed, as with the white of the default rows; a shared object would
        // make one row's change appear in another.
        var colours = Lut.Table.SelectMany(r => r.unitflashcolors.Append(r.screentintcolor)).ToList();
        Assert.Equal(colours.Count, colours.Distinct(ReferenceEqualityComparer.Instance).Count());
        Assert.Equal(100, Lut.Table.Select(r => (object)r.unitflashcolors).Distinct(ReferenceEqualityComparer.Instance).Count());
        Assert.Equal(100, Lut.Table.Select(r => (object)r.effects).Distinct(ReferenceEqualityComparer.Instance).Count());

        // A second table takes the write, which would otherwise spoil Lut for the other tests.
        // Changing the tint of CURSE must leave that of BLESS as it was.
        var other = Build();
        other.Table[S.CURSE].screentintcolor.red = 1;
        Colour(other.Table[S.BLESS].screentintcolor, 70, 80, 10, 150);
    }

    /// <summary>
    /// Wisdom is first divided by 10 and cut, and each step is worth 0.3 percent: 99 gives 9 steps,
    /// so 2.7 percent of 1000 = 27, and 9 gives none. The result is cut too: 333 x 0.075 = 24.975
    /// becomes 24. For 1500 and 60 the exact answer is 27, but float lands just under it, so a
    /// change of number type changes the bonus.
    /// </summary>
    [Theory]
    [InlineData(1000, 99, 27)]
    [InlineData(1000, 100, 30)]
    [InlineData(333, 250, 24)]
    [InlineData(7, 1000, 2)]
    [InlineData(50, 30000, 450)]
    [InlineData(1500, 60, 26)]    // double precision would give 27
    [InlineData(750, 120, 26)]    // likewise
    [InlineData(100000, 9, 0)]
    public void Wisdom_bonus_in_single_precision(int experience, int wisdom, int expected) =>
        Assert.Equal(expected, S.GetWisdomBonus(experience, wisdom));
}
