/*
 * Checks the numbers behind a strike: the chance to hit, criticals, damage, counters, poison,
 * leech, the loss of a form and the kill. Fighter strips a unit down to known skills, health and
 * weapon, so that an expected value follows from the arguments of the test. Real strikes take
 * their rolls from a ScriptedRandom put into Rng.Source, in the order hit, critical, counter.
 * Trials work on units from MakeCopyOfUnits, which stand in the order of placing, and weigh the
 * chances instead of rolling. AttackWithHand is one strike of one hand, while AttackUnitWithWeapon
 * runs the whole attack with both hands and the counter.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;
using static Emberhex.Tests.Battle.BattleTestKit;

namespace Emberhex.Tests.Battle;

public class StrikeTests : IDisposable
{
    /// <summary>
    /// Rng.Source is static, so a script left in it would feed its rolls to a later test.
    /// </summary>
    public void Dispose() => Rng.Reset();

    /// <summary>
    /// Fighter sets these to 0, so that what the class brings along does not shift a chance or a
    /// damage.
    /// </summary>
    private static readonly byte[] Plain =
    {
        SkillLUTClass.AIM, SkillLUTClass.AGILITY, SkillLUTClass.REFLEXES, SkillLUTClass.LUCK, SkillLUTClass.STRENGTH, SkillLUTClass.DEFENSE,
        SkillLUTClass.RESISTANCE,
    };

    /// <summary>A fighter with no combat skills, 1000 health and one weapon (none: bare hands) on a hex.</summary>
    private static CombatUnitClass Fighter(CombatEngine e, int x, int y, int align, byte weapon = ItemClass.TYPE_SWORD, byte acc = 80,
        short dmg = 100, byte crit = 10, byte counter = 40, byte range = 1, string cls = "Soldier")
    {
        var u = NewUnit(cls);
        foreach (var s in Plain) u.Skills[s].SetFloor(0);
        u.Skills[SkillLUTClass.HEALTH].SetFloor(1000);
        // Current health is the floor less the damage, so clearing the damage starts the fighter
        // at the full 1000.
        u.Skills[SkillLUTClass.HEALTH].SetDamage(0);
        // Armour and charms would change the numbers as well, so all slots are emptied before the
        // weapon goes in.
        foreach (var slot in new[] { u.Head, u.Body, u.Feet, u.RHand, u.LHand, u.Charm1, u.Charm2 }) slot.Clear();
        if (weapon != 0)
        {
            u.RHand.item = new ItemClass { type = weapon, accuracy = acc, damage = dmg, critical = crit, counter = counter, range = range };
            u.RHand.number = 1;
        }
        return Place(e, x, y, align, u);
    }

    /// <summary>
    /// Reads the form the unit wears now. Once a shape is lost, the same call gives the health of
    /// the unit beneath.
    /// </summary>
    private static int Health(CombatUnitClass u) => u.Ptr_ShapeShift!.Skills[SkillLUTClass.HEALTH].GetCurrent();

    /// <summary>
    /// Worked through: 80 at distance 3 loses two tenths of itself, 16, and leaves 64. 40 with a
    /// penalty of 30 percent gives 28, and at distance 10 so little is left that the floor of 5
    /// holds. Accuracy 100 is capped at 99, so a roll of 100 still misses.
    /// </summary>
    [Theory]
    [InlineData(80, 0, 3, 64)]
    [InlineData(40, 30, 1, 28)]
    [InlineData(40, 30, 10, 5)]
    [InlineData(100, 0, 1, 99)]
    public void Accuracy_falls_a_tenth_a_hex_past_the_first_with_a_floor_of_5(int acc, int penalty, int distance, int chance)
    {
        var e = NewEngine();
        var a = Fighter(e, 2, 2, 0, acc: (byte)acc);
        var d = Fighter(e, 2, 3, 2);
        // Equal aim and agility leave the accuracy as it is.
        var bonus = new CombatUnitClass.AttackBonusClass { basepenaltytohit = penalty };
        Assert.Equal(chance, a.GetChanceToHit(0, distance, bonus, a.Ptr_ShapeShift!, d.Ptr_ShapeShift!));
        // A paralyzed defender is hit for certain: 100 goes past the usual cap of 99, and neither
        // the penalty nor a distance of 12 counts.
        d.Ptr_ShapeShift!.Effects.AddEffect(EffectsClass.TYPE_PARALYZE, 10, 5);
        Assert.Equal(100, a.GetChanceToHit(0, 12, bonus, a.Ptr_ShapeShift!, d.Ptr_ShapeShift));
    }

    [Fact]
    public void Melee_is_dodged_with_agility_and_arrows_with_reflexes()
    {
        var e = NewEngine();
        var sword = Fighter(e, 2, 2, 0);
        var bow = Fighter(e, 2, 5, 0, ItemClass.TYPE_BOW, range: 6);
        var d = Fighter(e, 2, 3, 2);
        // With reflexes left at 0, the bow must keep its full 80. Its distance is passed as 1
        // although it stands farther off, so the argument counts here and not the hexes.
        d.Ptr_ShapeShift!.Skills[SkillLUTClass.AGILITY].SetFloor(400);
        var nob = new CombatUnitClass.AttackBonusClass();
        Assert.True(sword.GetChanceToHit(0, 1, nob, sword.Ptr_ShapeShift!, d.Ptr_ShapeShift) < 80);
        Assert.Equal(80, bow.GetChanceToHit(0, 1, nob, bow.Ptr_ShapeShift!, d.Ptr_ShapeShift));
    }

    [Fact]
    public void A_roll_of_1_to_100_hits_at_or_under_the_chance()
    {
        var e = NewEngine();
        var a = Fighter(e, 2, 2, 0, acc: 100);
        var d = Fighter(e, 2, 3, 2, counter: 0);
        // Accuracy 100 means a chance of 99. The roll of 100 therefore misses, with a dodge chance
        // of 100 - 99 = 1, and the roll of 99 further down just hits.
        var rng = new ScriptedRandom(100, 100, 100) { Strict = true };
        Rng.Source = rng;
        var r = a.AttackWithHand(true, 100, false, false, 0, 1, a.hex, a, d, new CombatUnitClass.AttackBonusClass());
        Assert.False(r.washit);
        Assert.Equal(1, r.dodgechance);
        Assert.All(rng.IntCalls, c => Assert.Equal((1, 100), (c.Min, c.Max)));
        Rng.Source = new ScriptedRandom(99, 100, 100) { Strict = true };
        Assert.True(a.AttackWithHand(true, 100, false, false, 0, 1, a.hex, a, d, new CombatUnitClass.AttackBonusClass()).washit);
    }

    [Fact]
    public void A_trial_deals_the_expected_damage_of_the_real_strikes()
    {
        var e = NewEngine();
        var a = Fighter(e, 2, 2, 0, crit: 40);
        var d = Fighter(e, 2, 3, 2, counter: 0);
        int before = Health(d);
        var nob = new CombatUnitClass.AttackBonusClass();
        // A hit without a critical gives N; the next script changes the second roll to 1 and gives
        // C, the critical damage.
        Rng.Source = new ScriptedRandom(1, 100, 100);
        var normal = a.AttackWithHand(true, 100, false, false, 0, 1, a.hex, a, d, nob);
        int N = before - Health(d);
        // The damage is taken back so that both strikes are measured from the same health.
        d.Ptr_ShapeShift!.Skills[SkillLUTClass.HEALTH].SetDamage(0);
        Rng.Source = new ScriptedRandom(1, 1, 100);
        a.AttackWithHand(true, 100, false, false, 0, 1, a.hex, a, d, nob);
        int C = before - Health(d);
        d.Ptr_ShapeShift.Skills[SkillLUTClass.HEALTH].SetDamage(0);
        Assert.True(C > N);

        var copies = e.MakeCopyOfUnits();
        // The script is empty and strict because a trial is meant to ask for no roll.
        Rng.Source = new ScriptedRandom { Strict = true };
        var t = a.AttackWithHand(true, 40, true, false, 0, 1, a.hex, copies[0], copies[1], nob);
        int hit = 100 - normal.dodgechance, crit = normal.criticalchance;
        // The mean of normal and critical damage, weighted by the critical chance. Say N is 50, C
        // is 100, the critical chance 40 and the hit chance 80: E is 50 + 20 = 70, v is 5600, that
        // is 56, and the 40 percent passed to the trial leave 22. Each division drops its
        // fraction, so the order of the steps matters.
        int E = N + crit * (C - N) / 100;
        int v = E * hit;
        Assert.Equal(40 * (v > 99 ? v / 100 : 1) / 100, t.damage);
        Assert.Equal(before - t.damage, Health(copies[1]));
        // The trial hurts the copy; the real defender keeps its health.
        Assert.Equal(before, Health(d));
    }

    [Fact]
    public void A_berserk_defender_has_no_defence_or_armour()
    {
        var e = NewEngine();
        var a = Fighter(e, 2, 2, 0);
        var bare = Fighter(e, 2, 3, 2);
        var armoured = Fighter(e, 3, 3, 2);
        // Both kinds of protection are given, the skill and the armour, so that the berserk effect
        // has to cancel the two together.
        armoured.Ptr_ShapeShift!.Skills[SkillLUTClass.DEFENSE].SetFloor(300);
        armoured.Ptr_ShapeShift.Body.item = new ItemClass { type = ItemClass.TYPE_HEAVYARMOR, defense = 200 };
        armoured.Ptr_ShapeShift.Body.number = 1;
        armoured.Ptr_ShapeShift.Effects.AddEffect(EffectsClass.TYPE_BERZERK, 10, 5);
        var nob = new CombatUnitClass.AttackBonusClass();
        // Trials are compared here, so no roll can blur the difference. The copies hold the state
        // of this moment, which is why new ones are made once the effect is cleared.
        var copies = e.MakeCopyOfUnits();
        int vsBare = a.AttackWithHand(false, 100, true, false, 0, 1, a.hex, copies[0], copies[1], nob).damage;
        int vsBerserk = a.AttackWithHand(false, 100, true, false, 0, 1, a.hex, copies[0], copies[2], nob).damage;
        Assert.Equal(vsBare, vsBerserk);
        armoured.Ptr_ShapeShift.Effects.ClearEffect(EffectsClass.TYPE_BERZERK);
        copies = e.MakeCopyOfUnits();
        Assert.True(a.AttackWithHand(false, 100, true, false, 0, 1, a.hex, copies[0], copies[2], nob).damage < vsBare);
    }

    [Fact]
    public void Counters_only_answer_melee_rise_by_half_for_a_defender_and_never_answer_a_counter()
    {
        var e = NewEngine();
        var a = Fighter(e, 2, 2, 0);
        var d = Fighter(e, 2, 3, 2, counter: 40);
        var bow = Fighter(e, 2, 6, 0, ItemClass.TYPE_BOW, range: 6);
        int plain = a.GetChanceToCounter(0, a, d, a.hex);
        Assert.Equal(40, plain);
        // Defending adds half of the weapon's counter: 40 + 20 = 60.
        d.isdefending = true;
        Assert.Equal(60, a.GetChanceToCounter(0, a, d, a.hex));
        Assert.Equal(0, bow.GetChanceToCounter(0, bow, d, bow.hex));
        // Out of the counter weapon's reach: no counter either.
        var far = Fighter(e, 6, 6, 0, ItemClass.TYPE_SPEAR, range: 3);
        Assert.Equal(0, far.GetChanceToCounter(0, far, d, far.hex));

        // A real attack with a counter: the counter strikes back once and is itself not answered.
        Rng.Source = new ScriptedRandom(1, 100, 1, 1, 100, 1);
        int mine = Health(a);
        a.AttackUnitWithWeapon(false, a.hex, d, 1, true);
        Assert.True(Health(a) < mine);
        Assert.Contains(e.CombatEventHandler.Events, ev => ev.type == CombatEventDefs.TYPE_PLAYSOUND && ev.intvars[0] == 13);
        Assert.Equal(1, e.CombatEventHandler.Events.Count(ev => ev.strings.Count > 0 && ev.strings[0].StartsWith("COUNTER")));
    }

    /// <summary>
    /// Two spears two hexes apart with a third unit between them: the counter's sight is the
    /// attacker's, so the attacker's own ally lets it through and the defender's ally blocks it.
    /// </summary>
    [Theory]
    [InlineData(0, 40)]
    [InlineData(2, 0)]
    public void A_counters_line_of_sight_is_taken_for_the_attackers_side(int between, int chance)
    {
        var e = NewEngine();
        var a = Fighter(e, 5, 1, 0, ItemClass.TYPE_SPEAR, range: 2);
        var d = Fighter(e, 5, 3, 2, ItemClass.TYPE_SPEAR, counter: 40, range: 2);
        // The third unit stands on the hex between the two spears. On side 0 it is the attacker's
        // ally and the chance stays 40; on side 2 it blocks and the chance is 0.
        Fighter(e, 5, 2, between);
        Assert.Equal(chance, a.GetChanceToCounter(0, a, d, a.hex));
        Rng.Source = new ScriptedRandom(1, 100, 1);
        var r = a.AttackWithHand(true, 100, false, true, 0, 2, a.hex, a, d, new CombatUnitClass.AttackBonusClass());
        // The strike itself must report the same chance that GetChanceToCounter gives when asked
        // alone.
        Assert.Equal(chance, r.counterchance);
    }

    [Fact]
    public void A_trial_weighs_the_counter_by_its_chance_only_when_counters_are_checked()
    {
        var e = NewEngine();
        var a = Fighter(e, 2, 2, 0);
        var d = Fighter(e, 2, 3, 2, counter: 40);
        Rng.Source = new ScriptedRandom { Strict = true };
        var copies = e.MakeCopyOfUnits();
        int full = Health(copies[0]);
        // The last argument says whether counters are checked. Without them the attacker's copy
        // loses nothing.
        copies[0].AttackUnitWithWeapon(true, copies[0].hex, copies[1], 1, false);
        Assert.Equal(full, Health(copies[0]));
        // The first trial has hurt the defender's copy, so the second starts from new ones.
        copies = e.MakeCopyOfUnits();
        copies[0].AttackUnitWithWeapon(true, copies[0].hex, copies[1], 1, true);
        Assert.True(Health(copies[0]) < full);
        // A trial must leave no trace: no events in the queue and no harm to the real attacker.
        Assert.Empty(e.CombatEventHandler.Events);
        Assert.Equal(full, Health(a));
    }

    [Fact]
    public void Poison_takes_on_the_living_but_not_on_the_undead_or_after_a_kill()
    {
        var e = NewEngine();
        var a = Fighter(e, 2, 2, 0, counter: 0);
        UnitTestKitBridge.Give(a.Ptr_ShapeShift!, SkillLUTClass.POISON, 3000);
        var man = Fighter(e, 2, 3, 2, counter: 0);
        var bones = Fighter(e, 3, 2, 2, counter: 0, cls: "Skeleton");
        var weak = Fighter(e, 1, 2, 2, counter: 0);
        // With 10 health the hit kills this one, so the poison has nobody left to take hold of.
        weak.Ptr_ShapeShift!.Skills[SkillLUTClass.HEALTH].SetFloor(10);
        var nob = new CombatUnitClass.AttackBonusClass();
        foreach (var (target, poisoned) in new[] { (man, true), (bones, false), (weak, false) })
        {
            // Each target gets a script of its own, so that all three are hit without a critical
            // and differ in the poison alone.
            Rng.Source = new ScriptedRandom(1, 100, 100);
            var r = a.AttackWithHand(true, 100, false, false, 0, 1, a.hex, a, target, nob);
            Assert.True(r.washit);
            Assert.Equal(poisoned, r.poisoned);
            Assert.Equal(poisoned, target.Ptr_ShapeShift!.Effects.HasEffect(EffectsClass.TYPE_POISON));
        }
    }

    [Fact]
    public void Leech_drains_a_learned_skill_and_heals_half_of_it()
    {
        var e = NewEngine();
        var a = Fighter(e, 2, 2, 0, counter: 0);
        UnitTestKitBridge.Give(a.Ptr_ShapeShift!, SkillLUTClass.LEECH, 3000);
        // The attacker is left with 1 of 1000 health, so there is room for the healing to show.
        a.Ptr_ShapeShift!.Skills[SkillLUTClass.HEALTH].SetDamage(999);
        var d = Fighter(e, 2, 3, 2, counter: 0);
        UnitTestKitBridge.Give(d.Ptr_ShapeShift!, SkillLUTClass.FIRE, 500);
        Rng.Source = new ScriptedRandom(1, 100, 100, 0);
        var r = a.AttackWithHand(true, 100, false, false, 0, 1, a.hex, a, d, new CombatUnitClass.AttackBonusClass());
        Assert.True(r.leeched);
        Assert.True(r.leechedskill != 0);
        int drained = d.Ptr_ShapeShift!.Skills[r.leechedskill].GetDamage();
        Assert.True(drained >= 50);
        // Half the drain heals, as far as the attacker is hurt.
        Assert.Equal(Math.Min(drained / 2, 999), r.leechedamount);
        Assert.Equal(999 - r.leechedamount, a.Ptr_ShapeShift.Skills[SkillLUTClass.HEALTH].GetDamage());
    }

    [Fact]
    public void A_bear_felled_by_the_right_hand_reverts_and_the_left_hand_strikes_the_unit_beneath()
    {
        var e = NewEngine();
        var a = Fighter(e, 2, 2, 0, counter: 0);
        a.Ptr_ShapeShift!.LHand.item = new ItemClass { type = ItemClass.TYPE_DAGGER, accuracy = 80, damage = 50, critical = 1, range = 1 };
        a.Ptr_ShapeShift.LHand.number = 1;
        var d = Fighter(e, 2, 3, 2, counter: 0);
        var own = d.Ptr_ShapeShift!;
        var bear = NewUnit("Bear");
        // The bear has just 10 health, so the right hand's hit is enough to end the form.
        bear.Skills[SkillLUTClass.HEALTH].SetFloor(10);
        bear.Effects.AddEffect(EffectsClass.TYPE_SHAPESHIFT, 100, 50);
        d.Ptr_ShapeShift = bear;
        // One set of three rolls for each hand, both of them hits without a critical.
        Rng.Source = new ScriptedRandom(1, 100, 100, 1, 100, 100);
        a.AttackUnitWithWeapon(false, a.hex, d, 1, true);
        Assert.Same(own, d.Ptr_ShapeShift);
        // Felling the form is not a kill, so it brings no experience.
        Assert.Equal(0, a.bonusexperience);
        // Health now reads the unit beneath, so a value under 1000 shows that the left hand struck
        // it.
        Assert.True(Health(d) < 1000);
        Assert.True(own.IsFlagOn(UnitClass.FLAG_IS_ALIVE));
    }

    [Fact]
    public void A_kill_by_the_right_hand_ends_the_attack()
    {
        var e = NewEngine();
        var a = Fighter(e, 2, 2, 0, counter: 0);
        // The dagger gives the left hand something to strike with, so that its silence after the
        // kill means something.
        a.Ptr_ShapeShift!.LHand.item = new ItemClass { type = ItemClass.TYPE_DAGGER, accuracy = 80, damage = 50, range = 1 };
        a.Ptr_ShapeShift.LHand.number = 1;
        var d = Fighter(e, 2, 3, 2, counter: 90);
        d.Ptr_ShapeShift!.level = 7;
        d.Ptr_ShapeShift.Skills[SkillLUTClass.HEALTH].SetFloor(10);
        // The third roll of 1 would bring a counter at a chance of 90. None is queued, because the
        // defender is dead by then.
        var rng = new ScriptedRandom(1, 100, 1);
        Rng.Source = rng;
        a.AttackUnitWithWeapon(false, a.hex, d, 1, true);
        Assert.False(d.Ptr_ShapeShift.IsFlagOn(UnitClass.FLAG_IS_ALIVE));
        // Hit, critical and counter of the right hand; the left hand rolls nothing (training draws are not rolls).
        Assert.Equal(3, rng.IntCalls.Count(c => (c.Min, c.Max) == (1, 100)));
        Assert.Equal(116, a.bonusexperience);
        // The kill is counted on the original unit, not on the combat unit.
        Assert.Equal(1, a.Ptr_OriginalUnit!.kills);
        var ev = e.CombatEventHandler.Events;
        Assert.Equal(1, ev.Count(x => x.type == CombatEventDefs.TYPE_TINTSPRITECOLOR));
        Assert.DoesNotContain(ev, x => x.strings.Count > 0 && x.strings[0].StartsWith("COUNTER"));
    }
}

/// <summary>The characters tests' skill helper, for the battle tests.</summary>
internal static class UnitTestKitBridge
{
    public static void Give(UnitClass u, byte skill, int floor) => Emberhex.Tests.Characters.UnitTestKit.Give(u, skill, floor);
}
