/*
 * Pins how a SkillClass value behaves: floor, signed plus and damage combine into a maximum, a
 * current value and percentages, while training, learning and levelling move the floor. The
 * arithmetic tests build a value with Skill and check exact results at the limits. Tests that
 * involve chance call Script first, which replaces the global Rng.Source with fixed numbers, and
 * most of them also compare the ranges recorded in IntCalls. The order and number of draws are
 * therefore part of what is tested.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Characters;

public sealed class SkillClassTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so a scripted source
    /// does not stay in place for the next test.
    /// </summary>
    public void Dispose() => Rng.Reset();

    private static SkillClass Skill(int floor, byte type = SkillLUTClass.HEALTH)
    {
        var s = new SkillClass();
        s.Create(type, type, floor);
        return s;
    }

    /// <summary>
    /// The values are served in call order. Creating or learning a skill draws nothing, so a script
    /// lists only the draws of training, boredom and level-up rolls.
    /// </summary>
    private static ScriptedRandom Script(params int[] values)
    {
        var r = new ScriptedRandom(values) { Strict = true };
        Rng.Source = r;
        return r;
    }

    [Fact]
    public void New_value_has_the_starting_gain_range_and_may_be_used_by_the_computer()
    {
        var s = new SkillClass();
        Assert.Equal(1, s.AI);
        Assert.Equal(30, s.GetLevelLow());
        Assert.Equal(70, s.GetLevelHigh());
        Assert.Equal(0, s.GetFloor());
    }

    [Theory]
    [InlineData(30000, 1000, 30000)]
    [InlineData(40, -100, 0)]
    [InlineData(29000, 40000, 30000)]   // an argument beyond 16 bits still only raises the value
    [InlineData(100, -40000, 0)]
    public void Add_to_floor_is_held_within_range(int floor, int add, int expected)
    {
        var s = Skill(floor);
        s.AddToFloor(add);
        Assert.Equal(expected, s.GetFloor());
    }

    [Fact]
    public void A_hit_beyond_sixteen_bits_is_a_hit_not_a_heal()
    {
        // 40,000 narrowed to 16 bits would be -25,536 and heal the target.
        var s = Skill(1000);
        s.AddToDamage(300);
        s.AddToDamage(40000, true);
        Assert.Equal(30000, s.GetDamage());
        Assert.Equal(0, s.GetCurrent());

        var t = Skill(1000);
        t.SetDamage(40000);
        Assert.Equal(30000, t.GetDamage());

        var u = Skill(1000);
        u.AddToDamage(500);
        u.AddToDamage(-40000, true);   // a large heal ends at no damage
        Assert.Equal(0, u.GetDamage());
    }

    [Theory]
    [InlineData(40000, 30000)]
    [InlineData(-40000, -30000)]
    [InlineData(-200, -200)]
    public void Plus_is_held_within_its_signed_range(int plus, int expected)
    {
        var s = Skill(500);
        s.SetPlus(plus);
        Assert.Equal(expected, s.GetPlus());
        s.SetPlus(29000);
        // The sum is clamped, not the argument: 29000 - 40000 = -11000, while an argument first
        // held to -30000 would give -1000.
        s.AddToPlus(plus);
        Assert.Equal(Math.Clamp(29000 + plus, -30000, 30000), s.GetPlus());
    }

    [Fact]
    public void Damage_is_capped_at_the_maximum_unless_allowed_to_pass_it()
    {
        var capped = Skill(3000);
        capped.AddToDamage(5000);
        Assert.Equal(3000, capped.GetDamage());
        Assert.Equal(0, capped.GetCurrent());

        var passed = Skill(3000);
        passed.AddToDamage(5000, true);
        Assert.Equal(5000, passed.GetDamage());
        // The maximum rises to 4000, but all 5000 damage was kept, so the current value stays 0.
        passed.AddToPlus(1000);
        Assert.Equal(0, passed.GetCurrent());

        var healed = Skill(3000);
        healed.AddToDamage(200);
        healed.AddToDamage(-500, true);
        Assert.Equal(0, healed.GetDamage());
    }

    [Fact]
    public void Negative_plus_lowers_the_maximum_but_never_below_zero()
    {
        var s = Skill(100);
        s.SetPlus(-300);
        Assert.Equal(0, s.GetMax());
        Assert.Equal(0, s.GetCurrent());
        Assert.Equal(0f, s.GetPercent());
    }

    /// <summary>
    /// Has(true) asks whether floor and plus add up to more than zero: 50 - 49 passes, 50 - 50 does
    /// not. Has(false) wants a learned skill, so a floor of 50 without Learn fails.
    /// </summary>
    [Theory]
    [InlineData(50, -50, false)]
    [InlineData(50, -49, true)]
    [InlineData(0, 10, true)]
    [InlineData(0, 0, false)]
    public void Has_with_items_tests_the_raw_sum(int floor, int plus, bool expected)
    {
        var s = Skill(floor);
        s.SetPlus(plus);
        Assert.Equal(expected, s.Has(true));
        Assert.False(s.Has(false));
    }

    [Fact]
    public void A_blank_value_is_never_had()
    {
        var s = Skill(500, type: 0);
        s.Learn(1, 500);
        Assert.False(s.Has(true));
        Assert.False(s.Has(false));
    }

    /// <summary>
    /// In the first row 40 of 80 is left, truly one half, yet the divisor of 100 gives 40. At 400
    /// the real maximum is used: 100 / 400 = 25 percent.
    /// </summary>
    [Theory]
    [InlineData(80, 0, 40, 40)]
    [InlineData(400, 0, 300, 25)]
    [InlineData(50, 0, 0, 50)]      // a maximum below 100 counts as 100
    public void Percent_int_divides_by_at_least_hundred(int floor, int plus, int damage, int expected)
    {
        var s = Skill(floor);
        s.SetPlus(plus);
        s.SetDamage(damage);
        Assert.Equal(expected, s.GetPercentInt());
    }

    [Fact]
    public void Percent_is_current_over_maximum_at_most_one()
    {
        Assert.Equal(0f, Skill(0).GetPercent());
        Assert.Equal(1f, Skill(1).GetPercent());
        var s = Skill(400);
        s.SetDamage(100);
        Assert.Equal(0.75f, s.GetPercent());
    }

    [Fact]
    public void Restore_percent_heals_a_share_of_the_maximum()
    {
        var s = Skill(1000);
        s.SetDamage(500);
        // The share is of the maximum of 1000, not of the 500 missing, so 250 is healed.
        s.RestorePercentToCurrent(25);
        Assert.Equal(250, s.GetDamage());
        s.RestorePercentToCurrent(100);
        Assert.Equal(0, s.GetDamage());
    }

    /// <summary>
    /// 70 is the upper end of the starting gain range, so a start of 0 is lifted to it while 500
    /// stands.
    /// </summary>
    [Theory]
    [InlineData(0, 70)]
    [InlineData(500, 500)]
    public void Learning_never_starts_below_the_highest_gain(int start, int floor)
    {
        var s = Skill(0);
        s.Learn(3, start);
        Assert.Equal(3, s.placed);
        Assert.Equal(floor, s.GetFloor());
        Assert.True(s.Has(false));
    }

    [Fact]
    public void Forgetting_clears_a_learned_skill_but_keeps_its_training_state()
    {
        Script(100, 20);
        var s = Skill(0);
        s.Learn(2, 400);
        s.Train(0);
        s.Forget();
        Assert.Equal(0, s.placed);
        Assert.Equal(0, s.GetFloor());
        Assert.Equal(100, s.GetExperience());
        Assert.Equal(20, s.GetBoredom());
    }

    [Fact]
    public void Forgetting_a_skill_never_learned_leaves_its_base_value()
    {
        var s = Skill(300, SkillLUTClass.MOBILITY);
        s.Forget();
        Assert.Equal(300, s.GetFloor());
    }

    /// <summary>
    /// Each Train call makes two draws. With h = 70 + argument, the roll runs from (100 + h) / 3 to
    /// 100 + h. Old boredom is subtracted to give the gain; new boredom is drawn from gain / 5 to
    /// gain / 2 and added to the old. In the second call 130 / 5 = 26, 130 / 2 = 65, and boredom
    /// becomes 20 + 30 = 50.
    /// </summary>
    [Fact]
    public void Training_draws_the_roll_then_the_boredom_in_order()
    {
        var r = Script(100, 20, 150, 30);
        var s = Skill(200);

        Assert.False(s.Train(0));      // h = 70: roll in 56..170
        Assert.Equal(100, s.GetExperience());
        Assert.Equal(20, s.GetBoredom());

        Assert.False(s.Train(50));     // h = 120: roll in 73..220, gain 150 - 20 = 130
        Assert.Equal(230, s.GetExperience());
        Assert.Equal(50, s.GetBoredom());

        Assert.Equal(new[] { (56, 170), (20, 50), (73, 220), (26, 65) },
            r.IntCalls.Select(c => (c.Min, c.Max)).ToArray());
        Assert.Equal(200, s.GetFloor());
    }

    [Fact]
    public void Full_practice_raises_the_floor_once()
    {
        // Five gains of 170 and one of 140 bring the practice to 990, with boredom reset between.
        Script(170, 34, 170, 34, 170, 34, 170, 34, 170, 34, 140, 28, 30, 6);
        var s = Skill(200);
        for (int i = 0; i < 6; i++)
        {
            s.Train(0);
            s.ResetTrainResistance();
        }
        Assert.Equal(990, s.GetExperience());

        // 990 + 30 = 1020 passes 1000, so the floor gains 10, 1000 is taken off and 20 carries
        // over.
        Assert.True(s.Train(-140));    // h = -70: roll in 10..30, gain 30
        Assert.Equal(20, s.GetExperience());
        Assert.Equal(210, s.GetFloor());
    }

    [Fact]
    public void Boredom_at_least_the_largest_roll_stops_training()
    {
        var r = Script(900, 450, 170, 0);
        var s = Skill(200);
        s.Train(1000);                 // gain 900, boredom 450
        Assert.False(s.Train(0));      // largest roll 170 is eaten by the boredom
        Assert.Equal(900, s.GetExperience());
        Assert.Equal(450, s.GetBoredom());
        // With no gain, boredom is still drawn, from 0 to 0, so the script needs its fourth value.
        Assert.Equal((0, 0), (r.IntCalls[3].Min, r.IntCalls[3].Max));
    }

    [Fact]
    public void Lowering_train_resistance_takes_a_drawn_share()
    {
        var r = Script(900, 450, 60);
        var s = Skill(200);
        s.Train(1000);
        s.LowerTrainResistance();
        Assert.Equal(180, s.GetBoredom());   // 450 - 450 x 60 / 100
        Assert.Equal((50, 75), (r.IntCalls[2].Min, r.IntCalls[2].Max));
    }

    [Fact]
    public void Levelling_up_grants_a_percent_of_the_rolled_gain()
    {
        var r = Script(45, 33);
        var s = Skill(100);
        // Setting the range rolls a gain at once, which takes 45 from the script.
        s.SetLevelUpRange(20, 60);
        Assert.Equal(45, s.levelup);
        // 50 x 45 / 100 = 22.5 is cut to 22. The stored gain is used without a new draw, which
        // leaves 33 for RollLevelUp.
        s.LevelUpSkill(50);
        Assert.Equal(122, s.GetFloor());     // 100 + 50 x 45 / 100
        s.RollLevelUp();
        Assert.Equal(33, s.levelup);
        Assert.All(r.IntCalls, c => Assert.Equal((20, 60), (c.Min, c.Max)));
    }

    /// <summary>
    /// The rows fit b + b x p / 100 - b x m / 200, where p and m are a quarter of plus and minus,
    /// and zero counts as 1. For 80, 400, 200 that is 80 + 80 x 100 / 100 - 80 x 50 / 200 = 140.
    /// </summary>
    [Theory]
    [InlineData(80, 0, 0, 80)]
    [InlineData(80, 400, 200, 140)]
    [InlineData(80, 0, 30000, 1)]            // raised to the lower bound
    [InlineData(0, 400, 0, 1)]
    [InlineData(-5, 0, 0, 1)]
    [InlineData(150, 12, 0, 154)]            // 150 + 450/100 - 150/200: each term cut on its own
    [InlineData(199, 0, 0, 200)]             // 199 + 1 - 0; a combined cut would give 199
    [InlineData(100000, 400000, 0, 100099500)] // the product needs 64 bits
    public void Skill_effect(int b, int plus, int minus, int expected) =>
        Assert.Equal(expected, SkillClass.CalcSkillEffect(b, plus, minus));

    /// <summary>
    /// The rows fit b x (100 + p) / (100 + m), with p and m a quarter of plus and minus but at
    /// least 1. So 50, 400, 0 gives 50 x 200 / 101 = 99, and equal skills cancel out and leave b.
    /// </summary>
    [Theory]
    [InlineData(50, 3, 0, 50)]
    [InlineData(50, 400, 0, 99)]
    [InlineData(100, 0, 400, 50)]
    [InlineData(100, 200, 200, 100)]
    [InlineData(-50, 400, 0, -99)]           // no lower bound here
    [InlineData(30000000, 4000, 0, 326732673)] // the product needs 64 bits
    public void Skill_ratio(int b, int plus, int minus, int expected) =>
        Assert.Equal(expected, SkillClass.CalcSkillRatio(b, plus, minus));
}
