/*
 * Checks the text record that GetSkillDesc builds for one skill of one unit: description, power,
 * bonus, cost and equipment lines, plus the flags that say which of them to show. Most tests set
 * exact skill values on a warrior through UnitWith, ask the shared table for the record and
 * compare whole strings. Values are stored finer than they are shown, so the tests fix how each
 * line is scaled and where its digits are cut.
 */
using System.Globalization;
using Emberhex.Game;
using Xunit;
using static Emberhex.Tests.Characters.UnitTestKit;
using E = Emberhex.Game.EffectsClass;
using I = Emberhex.Game.ItemClass;
using K = Emberhex.Game.SkillLUTClass;

namespace Emberhex.Tests.Characters;

public class SkillDescTests
{
    private static K Table => GameTables.SkillLUT;

    /// <summary>A warrior with the given skills set to exact values and nothing equipped.</summary>
    private static UnitClass UnitWith(params (byte Skill, int Value)[] values)
    {
        var u = NewUnit("Warrior");
        foreach (var (s, v) in values)
        {
            // Bonus lines read the current value, so plus and damage are zeroed to make it equal
            // the floor. Skills not listed keep the warrior's own values.
            u.Skills[s].SetPlus(0);
            u.Skills[s].SetDamage(0);
            u.Skills[s].SetFloor(v);
        }
        return u;
    }

    /// <summary>
    /// Strength shows value / 4, cleave value / 8 and wealth value / 50. The first decimal is cut,
    /// not rounded: 155 / 8 = 19.375 prints 19.3. A zero decimal is dropped, as in 25%.
    /// </summary>
    [Theory]
    [InlineData(K.STRENGTH, 100, "BONUS 25%")]
    [InlineData(K.STRENGTH, 125, "BONUS 31.2%")]
    [InlineData(K.AGILITY, 100, "BONUS 25%")]
    [InlineData(K.AGILITY, 125, "BONUS 31.2%")]
    [InlineData(K.WEALTH, 105, "BONUS 2.1%")]   // single precision: double arithmetic would give 2%
    [InlineData(K.WEALTH, 35, "BONUS 0.7%")]    // and 0.6% here
    [InlineData(K.ALCHEMY, 155, "BONUS 7.7%")]
    [InlineData(K.WISDOM, 100, "BONUS 3%")]
    [InlineData(K.CLEAVE, 155, "BONUS 19.3%")]
    [InlineData(K.PIERCE, 155, "BONUS 19.3%")]
    [InlineData(K.STRENGTH, 0, "BONUS 0%")]
    public void Bonus_line_from_the_skills_own_value(byte skill, int value, string expected)
    {
        var d = Table.GetSkillDesc(UnitWith((skill, value)), skill);
        Assert.Equal(expected, d.bonus);
        Assert.True(d.showbonus);
    }

    [Fact]
    public void Own_value_bonus_counts_the_current_value_after_damage()
    {
        var u = UnitWith((K.STRENGTH, 150));
        u.Skills[K.STRENGTH].SetDamage(25);
        Assert.Equal("BONUS 31.2%", Table.GetSkillDesc(u, K.STRENGTH).bonus);
    }

    [Fact]
    public void Numbers_do_not_follow_the_machines_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German formatting writes a decimal comma, so text built with the current culture
            // would read 31,2 and fail.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            CultureInfo.CurrentUICulture = CultureInfo.CurrentCulture;
            var u = UnitWith((K.STRENGTH, 125));
            Wear(u.Charm1, SkillItem(K.STRENGTH, -15));
            var d = Table.GetSkillDesc(u, K.STRENGTH);
            Assert.Equal("BONUS 31.2%", d.bonus);
            Assert.Equal("EQUIP+ -1", d.add);
        }
        finally
        {
            // The runner may reuse this thread, so the culture is restored even when an assertion
            // fails.
            CultureInfo.CurrentCulture = saved;
            CultureInfo.CurrentUICulture = saved;
        }
    }

    /// <summary>
    /// The level is in raw units, ten to a shown point.
    /// </summary>
    private static I SkillItem(byte skill, short level)
    {
        var item = Item(I.TYPE_RING);
        item.skills[0].type = skill;
        item.skills[0].level = level;
        return item;
    }

    /// <summary>
    /// -15 / 10 becomes -1, where rounding down would give -2.
    /// </summary>
    [Theory]
    [InlineData(0, "EQUIP+ 0")]
    [InlineData(15, "EQUIP+ 1")]
    [InlineData(-15, "EQUIP+ -1")]
    [InlineData(9, "EQUIP+ 0")]
    public void Equip_line_is_the_item_total_in_shown_points_cut_toward_zero(short total, string expected)
    {
        var u = UnitWith((K.LUCK, 100));
        if (total != 0) Wear(u.Charm1, SkillItem(K.LUCK, total));
        Assert.Equal(expected, Table.GetSkillDesc(u, K.LUCK).add);
    }

    /// <summary>
    /// The amount is value / 100, cut: 250 gives 2 and 99 gives 0. It sits in the description
    /// itself, so the three optional lines stay hidden.
    /// </summary>
    [Theory]
    [InlineData(K.HEALTH_REGEN, 250, "REGENERATES +2 HEALTH OVER TIME.")]
    [InlineData(K.HEALTH_REGEN, 99, "REGENERATES +0 HEALTH OVER TIME.")]
    [InlineData(K.MAGIC_REGEN, 300, "REGENERATES +3 MAGIC OVER TIME.")]
    public void Regeneration_texts_carry_the_amount(byte skill, int value, string expected)
    {
        var d = Table.GetSkillDesc(UnitWith((skill, value)), skill);
        Assert.Equal(expected, d.desc);
        Assert.False(d.showpower || d.showbonus || d.showcost);
    }

    [Fact]
    public void A_spell_shows_power_bonus_and_cost_of_a_cast_and_the_cost_doubles_while_shapeshifted()
    {
        // Sorcery feeds the spell's power, so it is fixed too; otherwise the warrior's own value
        // would sway the result.
        var u = UnitWith((K.FIRE, 100), (K.SORCERY, 100));
        var d = Table.GetSkillDesc(u, K.FIRE);
        Assert.Equal("POWER 6", d.power);
        Assert.Equal("BONUS 7.5%", d.bonus);
        Assert.Equal("COST 15", d.cost);
        Assert.Equal("HITS AN AREA WITH FIRE DAMAGE. SORCERY ADDS TO POWER.", d.desc);
        Assert.True(d.showpower && d.showbonus && d.showcost);

        u.Effects.AddEffect(E.TYPE_SHAPESHIFT, 1, 100);
        // A new record is requested because the cost is worked out from the unit's effects at the
        // time of the call: 15 x 2 = 30.
        Assert.Equal("COST 30", Table.GetSkillDesc(u, K.FIRE).cost);
    }

    [Theory]
    //          skill               power  bonus  cost
    [InlineData(K.HEALTH, false, false, false)]
    [InlineData(K.SORCERY, false, true, false)]
    [InlineData(K.BERSERK, false, false, true)]
    [InlineData(K.POISON, true, false, false)]
    [InlineData(K.CLEAVE, false, true, true)]
    [InlineData(K.TOWN_GATE, false, false, true)]
    [InlineData(K.HASTE, true, true, true)]
    [InlineData(K.TRAPS, false, false, false)]
    public void Shown_lines_by_skill(byte skill, bool power, bool bonus, bool cost)
    {
        var d = Table.GetSkillDesc(UnitWith((skill, 100)), skill);
        Assert.Equal((power, bonus, cost), (d.showpower, d.showbonus, d.showcost));
        // A skill may hide all three lines, as health and traps do, and must still have a real
        // description.
        Assert.NotEqual("BLANK", d.desc);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(52)]
    [InlineData(54)]
    [InlineData(57)]
    [InlineData(58)]
    [InlineData(60)]
    [InlineData(80)]
    [InlineData(99)]
    public void Skills_without_a_text_show_only_blank_and_the_equip_line(byte skill)
    {
        var d = Table.GetSkillDesc(UnitWith(), skill);
        Assert.Equal("BLANK", d.desc);
        Assert.False(d.showpower || d.showbonus || d.showcost);
        Assert.Equal("EQUIP+ 0", d.add);
        // the lines are filled in all the same
        Assert.StartsWith("POWER ", d.power);
        // A filled line is no sign that it should be shown; the flags decide that.
        Assert.StartsWith("BONUS ", d.bonus);
        Assert.StartsWith("COST ", d.cost);
    }

    [Fact]
    public void A_fresh_record_is_blank()
    {
        // BLANK is the starting text of the record, which is why a skill without a description
        // still reports it.
        var d = new K.SkillDesc();
        Assert.All(new[] { d.desc, d.power, d.bonus, d.cost, d.add }, s => Assert.Equal("BLANK", s));
        Assert.False(d.showpower || d.showbonus || d.showcost);
    }
}
