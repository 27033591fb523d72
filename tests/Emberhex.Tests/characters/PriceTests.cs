/*
 * Pins the prices asked for healing, hiring and gear, and the limits of the purse that pays them,
 * with literal results for each case. Unit prices come from a seeded warrior built by NewUnit,
 * whose damage, effects, flags, level or slots are set before the price is read. The arithmetic is
 * in whole numbers, so many rows sit beside a rounding edge and guard the order of the divisions.
 */
using Emberhex.Game;
using Xunit;
using static Emberhex.Tests.Characters.UnitTestKit;
using E = Emberhex.Game.EffectsClass;
using I = Emberhex.Game.ItemClass;
using K = Emberhex.Game.SkillLUTClass;

namespace Emberhex.Tests.Characters;

public class PriceTests
{
    [Fact]
    public void Purse_saturates_at_zero_and_its_ceiling()
    {
        var shop = new CurrencyClass();
        shop.Give(500);
        Assert.Equal(0, shop.Count()); // a purse whose ceiling was never set holds nothing

        var party = new CurrencyClass();
        party.SetMax(1_000_000);
        party.Give(999_900);
        party.Give(300);
        Assert.Equal(1_000_000, party.Count());
        party.Give(int.MaxValue); // no wrap past the int range
        Assert.Equal(1_000_000, party.Count());
        // This leaves 20, so taking 50 more would go below zero.
        party.Give(-999_980);
        party.Give(-50);
        Assert.Equal(0, party.Count());
    }

    /// <summary>
    /// The second number is the wealth: 260 / 50 = 5 percent, and 5 percent of 150 is 7.5, cut to
    /// 7, which gives 157.
    /// </summary>
    [Theory]
    [InlineData(100, 49, 100)]
    [InlineData(100, 50, 101)]
    [InlineData(150, 260, 157)]
    [InlineData(1000, 99, 1010)] // 99 / 50 first: 1 percent, not 1.98
    public void Wealth_adds_one_percent_per_fifty_units(int v, int w, int expected)
        => Assert.Equal(expected, new CurrencyClass().AddWealth(v, w));

    /// <summary>
    /// A living unit pays units / 6. A dead one pays three times that, with the division cut first:
    /// 11 / 6 = 1, so 3 and not 11 x 3 / 6 = 5. Death without damage still costs 1.
    /// </summary>
    [Theory]
    //          health dmg  other drained  poison  alive  price
    [InlineData(600, 0, false, true, 100)]
    [InlineData(600, 0, false, false, 300)]
    [InlineData(5, 0, false, true, 0)]
    [InlineData(5, 0, true, true, 2)]      // (5 + 10) / 6
    [InlineData(0, 0, false, false, 1)]
    [InlineData(6, 0, false, false, 3)]
    [InlineData(11, 0, false, false, 3)]
    [InlineData(12, 0, false, false, 6)]
    [InlineData(0, 6, false, true, 1)]     // each drained stat costs one unit whatever its loss
    public void Price_of_healing_health(int healthDamage, int drainedStats, bool poisoned, bool alive, int price)
    {
        var u = NewUnit("Warrior");
        u.Skills[K.HEALTH].SetDamage(healthDamage);
        var stats = new[] { K.STRENGTH, K.AGILITY, K.AIM, K.LUCK, K.DEFENSE, K.RESISTANCE };
        for (int i = 0; i < drainedStats; i++) u.Skills[stats[i]].SetDamage(500);
        if (poisoned) u.Effects.AddEffect(E.TYPE_POISON, 50, 100);
        if (!alive) u.RemoveFlag(UnitClass.FLAG_IS_ALIVE);
        Assert.Equal(price, u.GetCostToHealHealth());
    }

    [Fact]
    public void Speed_and_magic_losses_are_not_priced_as_health()
    {
        var u = NewUnit("Warrior");
        u.Skills[K.SPEED].SetDamage(300);
        u.Skills[K.MAGIC].SetDamage(50);
        Assert.Equal(0, u.GetCostToHealHealth());
        // 50 / 3 is cut to 16; the loss of 2 below comes to 0.
        Assert.Equal(16, u.GetCostToHealMagic());
        u.Skills[K.MAGIC].SetDamage(2);
        Assert.Equal(0, u.GetCostToHealMagic());
    }

    /// <summary>
    /// The four prices fit 100 + 50 x level + 5 x level squared: level 10 gives 100 + 500 + 500 =
    /// 1100.
    /// </summary>
    [Theory]
    [InlineData(1, 155)]
    [InlineData(5, 475)]
    [InlineData(10, 1100)]
    [InlineData(20, 3100)]
    public void Price_of_hiring(int level, int price)
    {
        var u = NewUnit("Warrior");
        u.level = (short)level;
        Assert.Equal(price, u.GetCostToHire());
    }

    [Fact]
    public void Equipment_value_counts_one_item_per_slot()
    {
        var u = NewUnit("Warrior");
        Assert.Equal(0, u.TallyItemValue());
        Wear(u.Head, Item(I.TYPE_HELM, basecost: 40));
        Wear(u.LHand, Item(I.TYPE_ARROW, basecost: 7));
        // Set after Wear, which puts the number at 1. The 20 arrows still add 7 only once: 40 + 7
        // + 400 = 447.
        u.LHand.number = 20;
        Wear(u.Charm2, Item(I.TYPE_RING, basecost: 400));
        Assert.Equal(447, u.TallyItemValue());
    }
}
