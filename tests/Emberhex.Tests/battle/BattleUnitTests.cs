/*
 * Checks the battle unit's own rules: initiative, ageing effects, shapeshift, strength, movement,
 * and copies used for trial moves. Unit builds a lone unit with chosen speed and effects for rules
 * that need no board, while NewEngine and Place supply a board and a unit list where copying and
 * walking need them. NewUnit reseeds Rng on each call, so units of one class start from the same
 * draws, and Dispose resets it after each test. Changes to a fighting unit are made through
 * Ptr_ShapeShift, the form it currently fights in.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;
using static Emberhex.Tests.Battle.BattleTestKit;

namespace Emberhex.Tests.Battle;

public class BattleUnitTests : IDisposable
{
    public void Dispose() => Rng.Reset();

    private static CombatUnitClass Unit(int speed, int haste = 0, int slow = 0, int berserk = 0, bool paralysed = false)
    {
        var cu = new CombatUnitClass();
        var u = NewUnit();
        u.Skills[SkillLUTClass.SPEED].SetFloor(speed);
        // Clears damage on the skill so that the full speed counts.
        u.Skills[SkillLUTClass.SPEED].SetDamage(0);
        // Effects last 50 here, far longer than the single tick measured, so none can run out
        // during it.
        if (haste > 0) u.Effects.AddEffect(EffectsClass.TYPE_HASTE, haste, 50);
        if (slow > 0) u.Effects.AddEffect(EffectsClass.TYPE_SLOW, slow, 50);
        if (berserk > 0) u.Effects.AddEffect(EffectsClass.TYPE_BERZERK, berserk, 50);
        if (paralysed) u.Effects.AddEffect(EffectsClass.TYPE_PARALYZE, 10, 3);
        cu.Create(true, u, 0, null, null);
        return cu;
    }

    /// <summary>
    /// The base of 100 is kept at speed 0, and a slow of 400 against a speed of 50 does not push
    /// the gain below it. Speed 1000 gives 100 + 1000 / 10 = 200. In the second row the 42 above
    /// the base is more than a tenth of 300, so haste and berserk do count.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 100)]
    [InlineData(300, 100, 0, 50, 142)]
    [InlineData(50, 0, 400, 0, 100)]
    [InlineData(1000, 0, 0, 0, 200)]
    public void A_tick_adds_a_tenth_of_the_speed_step_plus_100(int speed, int haste, int slow, int berserk, int gain)
    {
        var u = Unit(speed, haste, slow, berserk);
        u.AdvanceInitiative();
        Assert.Equal(gain, u.initiative);
    }

    [Fact]
    public void A_paralysed_unit_gains_nothing_but_its_effects_age_and_a_shapeshift_runs_out()
    {
        var u = Unit(300, paralysed: true);
        // A time of 2 puts the end on the second tick: the first leaves shapeshiftranout false,
        // the second sets it. Ageing must go on although paralysis blocks the initiative.
        u.Ptr_ShapeShift!.Effects.AddEffect(EffectsClass.TYPE_SHAPESHIFT, 50, 2);
        u.AdvanceInitiative();
        Assert.Equal(0, u.initiative);
        Assert.Equal(2, u.Ptr_ShapeShift.Effects.GetEffectTime(EffectsClass.TYPE_PARALYZE));
        Assert.False(u.shapeshiftranout);
        u.AdvanceInitiative();
        Assert.True(u.shapeshiftranout);
    }

    [Fact]
    public void Kill_experience_bar_percent_and_defending()
    {
        var killer = Unit(0);
        var victim = Unit(0);
        victim.Ptr_ShapeShift!.level = 7;
        killer.GetExpBonusForKillingUnit(victim);
        Assert.Equal(116, killer.bonusexperience);
        victim.Ptr_ShapeShift.Skills[SkillLUTClass.HEALTH].SetFloor(0);
        victim.Ptr_ShapeShift.Skills[SkillLUTClass.HEALTH].SetPlus(0);
        // With floor and plus at 0 the skill has no total to divide by. The expected 2500 is 25 *
        // 100 / 1, so a total of zero counts as one.
        Assert.Equal(2500, victim.GetSkillPercentBasedOnNum(SkillLUTClass.HEALTH, 25));
        Assert.Equal(200, killer.AddDefendingBonus(200));
        killer.isdefending = true;
        Assert.Equal(250, killer.AddDefendingBonus(200));
    }

    [Fact]
    public void Reverting_a_bear_hands_back_effects_and_spent_magic()
    {
        var u = Unit(0);
        var own = u.Ptr_OriginalUnit!;
        var bear = NewUnit("Bear");
        // Empties the bear's effects first, so that only the two added below can be handed back.
        bear.Effects.Init();
        bear.Effects.AddEffect(EffectsClass.TYPE_SHAPESHIFT, 100, 30);
        bear.Effects.AddEffect(EffectsClass.TYPE_BLESS, 40, 5);
        bear.Skills[SkillLUTClass.MAGIC].SetDamage(40);
        // The own form carries the shapeshift effect too, so the test covers its removal there as
        // well as its not being copied from the bear.
        own.Effects.AddEffect(EffectsClass.TYPE_SHAPESHIFT, 100, 30);
        u.Ptr_ShapeShift = bear;
        u.shapeshiftranout = true;
        // Puts the own form back, carries over the bless and the 40 spent magic, drops the
        // shapeshift effect, and swaps the run-out flag for a request to play the change.
        u.RevertForm();
        Assert.Same(own, u.Ptr_ShapeShift);
        Assert.Equal(40, own.Skills[SkillLUTClass.MAGIC].GetDamage());
        Assert.False(own.Effects.HasEffect(EffectsClass.TYPE_SHAPESHIFT));
        Assert.True(own.Effects.HasEffect(EffectsClass.TYPE_BLESS));
        Assert.True(u.needsshapeshiftanim);
        Assert.False(u.shapeshiftranout);
    }

    [Fact]
    public void A_trial_copy_changes_without_touching_the_real_unit()
    {
        var e = NewEngine();
        var real = Place(e, 3, 3, 0, NewUnit("Soldier"));
        real.isdefending = true;
        real.initiative = 4321;
        real.Ptr_ShapeShift!.RHand.item = new ItemClass { type = ItemClass.TYPE_SWORD, damage = 30, range = 1 };
        real.Ptr_ShapeShift.RHand.number = 1;
        int health = real.Ptr_ShapeShift.Skills[SkillLUTClass.HEALTH].GetCurrent();
        // The pooled maker runs twice because the second call may reuse a copy that the first
        // trial has damaged. Index 0 is the copy of real, the only unit placed.
        foreach (var make in new Func<CombatUnitClass>[] { real.GetCopyOfUnit, () => e.MakePooledCopyOfUnits()[0], () => e.MakePooledCopyOfUnits()[0] })
        {
            var copy = make();
            Assert.False(copy.isdefending);
            Assert.Null(copy.Ptr_OriginalUnit);
            Assert.Equal(4321, copy.initiative);
            Assert.Equal(health, copy.Ptr_ShapeShift!.Skills[SkillLUTClass.HEALTH].GetCurrent());
            copy.Ptr_ShapeShift.Damage(SkillLUTClass.HEALTH, EffectsClass.DAMAGE_PHYSICAL, 50, false, false, false);
            copy.Ptr_ShapeShift.Effects.AddEffect(EffectsClass.TYPE_POISON, 50, 5);
            // Changes the item itself rather than the slot, which would show up in the real unit
            // if both shared one item.
            copy.Ptr_ShapeShift.RHand.item!.damage = 1;
            copy.hex.x = 9;
            // With true the move is a trial and must leave the event queue empty; the next test
            // passes false and gets events.
            copy.MoveToHex(true, new Coords(3, 5, 0), 1, e);
            Assert.Equal(health, real.Ptr_ShapeShift.Skills[SkillLUTClass.HEALTH].GetCurrent());
            Assert.False(real.Ptr_ShapeShift.Effects.HasEffect(EffectsClass.TYPE_POISON));
            Assert.Equal(30, real.Ptr_ShapeShift.RHand.item.damage);
            Assert.Equal((3, 3), (real.hex.x, real.hex.y));
            Assert.Empty(e.CombatEventHandler.Events);
        }
        // A pooled copy made again starts from the real unit, not from what the last trial did to it.
        var again = e.MakePooledCopyOfUnits()[0];
        Assert.Equal(health, again.Ptr_ShapeShift!.Skills[SkillLUTClass.HEALTH].GetCurrent());
        Assert.Equal(30, again.Ptr_ShapeShift.RHand.item!.damage);
    }

    [Fact]
    public void Moving_for_real_queues_a_walk_and_an_unreachable_hex_does_nothing()
    {
        var e = NewEngine();
        var u = Place(e, 3, 3, 0);
        u.MoveToHex(false, new Coords(3, 5, 0), 1, e);
        var kinds = e.CombatEventHandler.Events.Select(ev => ev.type).ToList();
        // From (3, 3) to (3, 5) is two steps, and each queues its own event.
        Assert.Equal(2, kinds.Count(k => k == CombatEventDefs.TYPE_MOVEUNITTOHEX));
        Assert.Equal(CombatEventDefs.TYPE_WARPHEXLENSE, kinds[^1]);
        // The unit still stands on its old hex, since the move happens only when the queue is
        // played.
        Assert.Equal((3, 3), (u.hex.x, u.hex.y));
        // Empties the queue so that the last check sees only what the second move adds.
        e.CombatEventHandler.ClearEvents();
        u.MoveToHex(false, new Coords(17, 12, 0), 1, e);
        Assert.Empty(e.CombatEventHandler.Events);
    }

    [Fact]
    public void Strength_of_a_dead_unit_and_of_a_defender()
    {
        var u = Unit(0);
        u.Ptr_ShapeShift!.level = 5;
        u.Ptr_ShapeShift.RemoveFlag(UnitClass.FLAG_IS_ALIVE);
        // A dead unit scores below zero, so it weighs against its side instead of merely adding
        // nothing.
        Assert.Equal(-1050, u.GetCurrentStrength(GameTables.SkillLUT));
        var v = Unit(0);
        v.Ptr_ShapeShift!.level = 1;
        int plain = v.GetCurrentStrength(GameTables.SkillLUT);
        v.isdefending = true;
        // Multiplies before the whole-number division, and the order matters: 87 * 115 / 100 is
        // 100. Measuring the same unit twice leaves isdefending as the only difference.
        Assert.Equal(plain * 115 / 100, v.GetCurrentStrength(GameTables.SkillLUT));
    }
}
