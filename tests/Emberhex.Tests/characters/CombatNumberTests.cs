/*
 * Checks the numbers a unit derives from skills, worn items and active effects, and what damage,
 * healing and restoring do to them. Tests start from EquippedArcher, Target or a bare warrior and
 * compare results with sums worked by hand. RefreshStats folds worn items into the skills and
 * rebuilds the encumbrance, so it follows a change of gear or strength whose effect on speed is
 * read next. Integer division truncates, and many expected values depend on which term is divided
 * before the sum.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;
using static Emberhex.Tests.Characters.UnitTestKit;
using E = Emberhex.Game.EffectsClass;
using I = Emberhex.Game.ItemClass;
using K = Emberhex.Game.SkillLUTClass;

namespace Emberhex.Tests.Characters;

public class CombatNumberTests
{
    /// <summary>
    /// Adds to the item it is given and returns that same item, so it can wrap Item inside a Wear
    /// call. Levels may be negative, as on the ring that takes 20 from resistance.
    /// </summary>
    private static ItemClass WithSkills(ItemClass item, params (byte Skill, int Level)[] skills)
    {
        foreach (var (s, l) in skills) item.AddSkill(s, l);
        return item;
    }

    /// <summary>
    /// An archer with a bow and arrows, helm, light armour, boots and two rings, a few learned
    /// skills and seven active effects. The expected numbers below are worked from these values.
    /// </summary>
    private static UnitClass EquippedArcher()
    {
        var u = NewUnit("Archer");
        u.Skills[K.SPEED].SetFloor(500);
        Give(u, K.AIM, 200);
        u.Skills[K.AGILITY].SetFloor(300);
        Give(u, K.REFLEXES, 150);
        Give(u, K.LUCK, 120);
        Give(u, K.DEFENSE, 80);
        Give(u, K.RESISTANCE, 60);

        Wear(u.RHand, WithSkills(Item(I.TYPE_BOW, range: 4, damage: 30, accuracy: 70, critical: 10, counter: 5, basecost: 100), (K.AIM, 20)));
        Wear(u.LHand, Item(I.TYPE_ARROW, range: 1, damage: 8, accuracy: 3, critical: 4, counter: 2, basecost: 10));
        Wear(u.Head, WithSkills(Item(I.TYPE_HELM, defense: 15, speedreduce: 5, basecost: 40), (K.STRENGTH, 50)));
        Wear(u.Body, WithSkills(Item(I.TYPE_LIGHTARMOR, defense: 40, speedreduce: 10, basecost: 90), (K.DEFENSE, 30)));
        Wear(u.Feet, WithSkills(Item(I.TYPE_BOOTS, defense: 10, speedreduce: 5, basecost: 30), (K.AGILITY, 25)));
        Wear(u.Charm1, WithSkills(Item(I.TYPE_RING, basecost: 200), (K.SPELL_RANGE, 100), (K.LUCK, 10)));
        Wear(u.Charm2, WithSkills(Item(I.TYPE_RING, defense: 5, basecost: 250), (K.AIM, 15), (K.RESISTANCE, -20)));

        // The odd strengths show truncation: curse 11 halves to 5, berserk 21 to 10, and haste 13
        // and slow 7 divided by 6 give 2 and 1.
        u.Effects.AddEffect(E.TYPE_MORALE, 40, 100);
        u.Effects.AddEffect(E.TYPE_BLESS, 30, 100);
        u.Effects.AddEffect(E.TYPE_CURSE, 11, 100);
        u.Effects.AddEffect(E.TYPE_BERZERK, 21, 100);
        u.Effects.AddEffect(E.TYPE_BURN, 5, 100);
        u.Effects.AddEffect(E.TYPE_HASTE, 13, 100);
        u.Effects.AddEffect(E.TYPE_SLOW, 7, 100);
        // Comes last, after the gear is on, since it folds the items' skill bonuses into the
        // skills and charges their speed reduction to speed; the test reads both.
        u.RefreshStats();
        return u;
    }

    [Fact]
    public void Every_derived_number_of_a_fully_equipped_archer()
    {
        var u = EquippedArcher();

        // item bonuses folded in: aim 200+35, agility 300+25, luck 120+10, defense 80+30, resistance 60-20,
        // strength 0+50 (had through the helm alone), spell range 0+100
        Assert.Equal(35, u.Skills[K.AIM].GetPlus());
        Assert.Equal(35, u.GetPlusToSkillFromItems(K.AIM));
        Assert.Equal(-20, u.GetPlusToSkillFromItems(K.RESISTANCE));
        // encumbrance: 500 × 20 % = 100, less strength 50 / 5 = 10
        Assert.Equal(90, u.Skills[K.SPEED].GetDamage());
        Assert.Equal(410, u.Skills[K.SPEED].GetCurrent());

        Assert.Equal(100 + 235 + 40, u.GetBonusToHit());
        // True picks agility (325) for the dodge and false reflexes (150), which countering uses
        // as well. Hit, dodge, counter and critical sums start from 100, whereas defence and
        // resistance below have no such base.
        Assert.Equal(100 + 325 + 40, u.GetBonusToDodge(true));
        Assert.Equal(100 + 150 + 40, u.GetBonusToDodge(false));
        Assert.Equal(100 + 150 + 40, u.GetBonusToCounter());
        Assert.Equal(100 + 235 + 40, u.GetCounterDefense());
        Assert.Equal(100 + 130 + 10 + 40, u.GetBonusToCritical());          // berserk 21 / 2
        Assert.Equal(100 + 130 + 40, u.GetCriticalDefense());
        // ranged: agility, bless, -curse, morale, half berserk, -burn
        Assert.Equal(100 + 325 + 30 - 11 + 40 + 10 - 5, u.GetDamageBonusForHand(UnitClassDefs.RIGHT_HAND));
        Assert.Equal(489, u.GetDamageBonusForHand(UnitClassDefs.LEFT_HAND));
        Assert.Equal(110 + 15 + 40 - 5, u.GetDefenseBonus());                 // bless 30 / 2, curse 11 / 2
        Assert.Equal(40 + 15 + 10 + 40 - 5, u.GetResistance(0));
        // Given a skill, GetResistance adds half of the unit's own value in it: 235 / 2 truncates
        // to 117, on top of the 100 found for skill 0.
        Assert.Equal(100 + 117, u.GetResistance(K.AIM));                      // plus half of own aim 235
        Assert.Equal(300 + 2 - 1, u.GetMovementRange());                      // haste 13 / 6, slow 7 / 6
        Assert.Equal(100, u.GetSpellRangeBonus());
        Assert.Equal(0, u.GetSpellAreaBonus());
        Assert.Equal(15 + 40 + 10 + 5, u.GetDefenseFromItems());
        Assert.Equal(80, UnitClass.AddBonusForDefending(70));

        // bow with arrows: its own accuracy and counter, the sums of critical and damage
        Assert.Equal((70, 14, 38, 5), (u.GetBaseAccuracy(0), u.GetBaseCritical(0), u.GetBaseWeaponDamage(0), u.GetBaseCounterChance(0)));
        Assert.Equal((3, 4, 8, 2), (u.GetBaseAccuracy(1), u.GetBaseCritical(1), u.GetBaseWeaponDamage(1), u.GetBaseCounterChance(1)));
        // An index that is neither hand still gets an answer: zeros, except for a counter chance
        // of 2.
        Assert.Equal((0, 0, 0, 2), (u.GetBaseAccuracy(2), u.GetBaseCritical(2), u.GetBaseWeaponDamage(2), u.GetBaseCounterChance(2)));
        Assert.Equal(5, u.GetPhysicalAttackRange());
        Assert.Equal(720, u.TallyItemValue());
        // Kept to the end because the call has a side effect: it charges the encumbrance to speed
        // once more, which would spoil the speed checks above.
        Assert.Equal(20, u.AddEncumberance()); // the summed speed reduction in percent
    }

    [Fact]
    public void Empty_hands_are_fists_and_reach_one_hex()
    {
        var u = NewUnit("Warrior");
        Assert.Equal((50, 25, 5, 25), (u.GetBaseAccuracy(0), u.GetBaseCritical(0), u.GetBaseWeaponDamage(0), u.GetBaseCounterChance(0)));
        Assert.Equal(1, u.GetPhysicalAttackRange());
        Wear(u.RHand, Item(I.TYPE_BOW, range: 4));
        Assert.Equal(4, u.GetPhysicalAttackRange());
        // The second shield replaces the bow, so no weapon is left, and the range of 9 on the
        // shields is ignored.
        Wear(u.LHand, Item(I.TYPE_SHIELD, range: 9));
        Wear(u.RHand, Item(I.TYPE_SHIELD, range: 9));
        Assert.Equal(1, u.GetPhysicalAttackRange()); // shields alone: unarmed
    }

    /// <summary>
    /// In the resistance row bless 1 / 2 and berserk 1 / 2 both truncate to 0, where (1 + 1) / 2
    /// would give 1. Berserk 30 counts by half for ranged damage (115) and in full for melee (130).
    /// Curse 500 would bring melee damage to -400, but the result stops at 0.
    /// </summary>
    [Theory]
    // halved terms truncate on their own: bless 2 / 2 - curse 1 / 2 = 1, where (2 - 1) / 2 would be 0
    [InlineData("defense", 2, 1, 0, 0, 1)]
    [InlineData("resistance", 1, 0, 1, 0, 0)]
    [InlineData("damage-ranged", 0, 0, 30, 0, 115)]
    [InlineData("damage-melee", 0, 0, 30, 0, 130)]
    [InlineData("damage-melee", 0, 500, 0, 0, 0)]
    [InlineData("movement", 0, 0, 0, 6, 301)]
    public void Effects_enter_the_numbers_with_separate_truncation(string number, int bless, int curse, int berzerk, int haste, int expected)
    {
        var u = NewUnit("Warrior");
        u.Skills[K.STRENGTH].Forget(); // keep strength out of the damage sums
        if (number == "damage-ranged") Wear(u.RHand, Item(I.TYPE_BOW));
        if (bless > 0) u.Effects.AddEffect(E.TYPE_BLESS, bless, 10);
        if (curse > 0) u.Effects.AddEffect(E.TYPE_CURSE, curse, 10);
        if (berzerk > 0) u.Effects.AddEffect(E.TYPE_BERZERK, berzerk, 10);
        // Slow 1 goes with haste to test the split: 6 / 6 - 1 / 6 = 1 gives 301, whereas (6 - 1) /
        // 6 would give 300.
        if (haste > 0) { u.Effects.AddEffect(E.TYPE_HASTE, haste, 10); u.Effects.AddEffect(E.TYPE_SLOW, 1, 10); }
        int actual = number switch
        {
            "defense" => u.GetDefenseBonus(),
            "resistance" => u.GetResistance(0),
            "movement" => u.GetMovementRange(),
            _ => u.GetDamageBonusForHand(0),
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Encumbrance_is_rebuilt_by_a_refresh_and_added_again_by_a_bare_call()
    {
        var u = NewUnit("Warrior");
        u.Skills[K.SPEED].SetFloor(1000);
        u.Skills[K.STRENGTH].SetFloor(300);
        Wear(u.Body, Item(I.TYPE_HEAVYARMOR, speedreduce: 20));
        Wear(u.Feet, Item(I.TYPE_BOOTS, speedreduce: 5));

        u.RefreshStats();
        // The second refresh shows that the speed loss is replaced, not summed: the load costs 250
        // of 1000, strength 300 takes back 60, and 190 remains both times. The bare
        // AddEncumberance then adds the 190 again, making 380.
        u.RefreshStats();
        Assert.Equal(1000 * 25 / 100 - 300 / 5, u.Skills[K.SPEED].GetDamage());
        u.AddEncumberance();
        Assert.Equal(380, u.Skills[K.SPEED].GetDamage());

        // Strength 2000 offsets 400 against a load of 250. The difference of -150 is held at 0,
        // and the refresh also clears the 380 left from before.
        u.Skills[K.STRENGTH].SetFloor(2000); // strength carries more than the load: no loss, never a heal
        u.RefreshStats();
        Assert.Equal(0, u.Skills[K.SPEED].GetDamage());
    }

    private static UnitClass Target(int health = 1000)
    {
        var u = NewUnit("Warrior");
        u.Skills[K.HEALTH].SetFloor(health);
        return u;
    }

    /// <summary>
    /// Wall absorbs physical damage and shield magical, and each loses what it stops: wall 200
    /// against 300 lets 100 through and is gone, wall 150 against 100 keeps 50. Magical damage
    /// leaves the wall alone, and special damage ignores both. Instakill takes the full health even
    /// through a shield of 1000, yet the shield is still worn down by the 50.
    /// </summary>
    [Theory]
    //          damage type          wall shield amount insta  returned health lost  wall after  shield after
    [InlineData(E.DAMAGE_PHYSICAL, 200, 0, 300, false, 100, 100, 0, 0)]
    [InlineData(E.DAMAGE_PHYSICAL, 150, 0, 100, false, 0, 0, 50, 0)]
    [InlineData(E.DAMAGE_PHYSICAL, 300, 0, 300, false, 0, 0, 0, 0)]
    [InlineData(E.DAMAGE_MAGICAL, 150, 0, 100, false, 100, 100, 150, 0)]
    [InlineData(E.DAMAGE_MAGICAL, 0, 400, 100, false, 0, 0, 0, 300)]
    [InlineData(E.DAMAGE_MAGICAL, 0, 1000, 50, true, 1000, 1000, 0, 950)]
    [InlineData(E.DAMAGE_SPECIAL, 500, 500, 100, false, 100, 100, 500, 500)]
    public void Damage_through_wall_and_shield(int type, int wall, int shield, int amount, bool instakill,
        int returned, int lost, int wallAfter, int shieldAfter)
    {
        var u = Target();
        if (wall > 0) u.Effects.AddEffect(E.TYPE_WALL, wall, 50);
        if (shield > 0) u.Effects.AddEffect(E.TYPE_SHIELD, shield, 50);

        // The three flags are, in order, dontkill, instakill and a cap that limits the blow to the
        // health there is.
        Assert.Equal(returned, u.Damage(K.HEALTH, type, amount, false, instakill, false));
        Assert.Equal(lost, u.Skills[K.HEALTH].GetDamage());
        Assert.Equal(lost < 1000, u.IsFlagOn(UnitClass.FLAG_IS_ALIVE));
        // A unit that dies without being shapeshifted loses its effects, so wall and shield can't
        // be read for the instakill row; the next test covers that case.
        if (lost < 1000)
        {
            Assert.Equal(wallAfter, u.Effects.GetEffectStrength(E.TYPE_WALL));
            Assert.Equal(shieldAfter, u.Effects.GetEffectStrength(E.TYPE_SHIELD));
        }
    }

    [Fact]
    public void Instakill_wears_the_shield_before_taking_the_whole_health()
    {
        var u = Target();
        u.Effects.AddEffect(E.TYPE_SHIELD, 1000, 50);
        u.Effects.AddEffect(E.TYPE_SHAPESHIFT, 1, 50); // keeps the effects readable after the death
        u.Damage(K.HEALTH, E.DAMAGE_MAGICAL, 50, false, true, false);
        Assert.Equal(950, u.Effects.GetEffectStrength(E.TYPE_SHIELD));
        Assert.Equal(0, u.Skills[K.HEALTH].GetCurrent());
        Assert.False(u.IsFlagOn(UnitClass.FLAG_IS_ALIVE));
    }

    [Fact]
    public void Killing_blows_dontkill_and_capped_damage()
    {
        var u = Target(200);
        // Without the cap the return value is the whole blow, 500, even though just 200 health was
        // there to lose; with the last flag set it is 200. Code that sums damage dealt has to
        // choose between them.
        Assert.Equal(500, u.Damage(K.HEALTH, E.DAMAGE_SPECIAL, 500, false, false, false));
        Assert.False(u.IsFlagOn(UnitClass.FLAG_IS_ALIVE));

        u = Target(200);
        Assert.Equal(200, u.Damage(K.HEALTH, E.DAMAGE_SPECIAL, 500, false, false, true));
        Assert.False(u.IsFlagOn(UnitClass.FLAG_IS_ALIVE));

        u = Target(200);
        // Dontkill holds health at 10 rather than at 1.
        u.Damage(K.HEALTH, E.DAMAGE_SPECIAL, 500, true, false, false);
        Assert.Equal(10, u.Skills[K.HEALTH].GetCurrent());
        Assert.True(u.IsFlagOn(UnitClass.FLAG_IS_ALIVE));

        // a 16-bit field would wrap a 40,000-point hit into a heal; it must kill
        u = Target(200);
        u.Damage(K.HEALTH, E.DAMAGE_SPECIAL, 40000, false, false, false);
        Assert.Equal(0, u.Skills[K.HEALTH].GetCurrent());
        Assert.False(u.IsFlagOn(UnitClass.FLAG_IS_ALIVE));

        // magic drained to 0 never kills; a skill the unit lacks takes nothing and leaves the wall alone
        u = Target(200);
        u.Effects.AddEffect(E.TYPE_WALL, 100, 10);
        u.Damage(K.MAGIC, E.DAMAGE_SPECIAL, 5000, false, false, false);
        Assert.True(u.IsFlagOn(UnitClass.FLAG_IS_ALIVE));
        Assert.Equal(0, u.Damage(K.FIRE, E.DAMAGE_PHYSICAL, 50, false, false, false));
        Assert.Equal(100, u.Effects.GetEffectStrength(E.TYPE_WALL));
    }

    [Theory]
    [InlineData(true, 120)]  // a shapeshifted form keeps every effect when it dies
    [InlineData(false, 0)]
    public void A_killed_unit_loses_its_effects_unless_shapeshifted(bool shapeshifted, int poisonAfter)
    {
        var u = Target(100);
        u.Effects.AddEffect(E.TYPE_POISON, 120, 300);
        u.Effects.AddEffect(E.TYPE_BLESS, 40, 300);
        if (shapeshifted) u.Effects.AddEffect(E.TYPE_SHAPESHIFT, 1, 300);
        u.Damage(K.HEALTH, E.DAMAGE_SPECIAL, 100, false, false, false);
        Assert.Equal(poisonAfter, u.Effects.GetEffectStrength(E.TYPE_POISON));
        Assert.Equal(shapeshifted, u.Effects.HasEffect(E.TYPE_BLESS));
    }

    [Fact]
    public void Poison_and_traps()
    {
        var u = Target(100);
        u.Effects.AddEffect(E.TYPE_POISON, 120, 300);
        // The return value is the whole poison strength of 120 although only 90 health is taken,
        // as 10 must remain. The second call, with false, then kills from there.
        Assert.Equal(120, u.TakePoisonDamage(true)); // on the map poison never kills
        Assert.Equal(10, u.Skills[K.HEALTH].GetCurrent());
        u.TakePoisonDamage(false);
        Assert.False(u.IsFlagOn(UnitClass.FLAG_IS_ALIVE));

        // 80 + 80 × (400 / 4) / 100 − 80 × 1 / 200 = 160; with resistance 1000 halved: 80 + 80 − 80 × 125 / 200 = 110
        u = Target();
        Assert.Equal(160, u.TakeTrapDamage(400));
        Assert.Equal(840, u.Skills[K.HEALTH].GetCurrent());
        Give(u, K.RESISTANCE, 1000);
        Assert.Equal(110, u.TakeTrapDamage(400));
        u = Target(100);
        // Traps share the floor of 10 with map poison: a hit of this size would otherwise empty
        // 100 health many times over.
        u.TakeTrapDamage(30000);
        Assert.Equal(10, u.Skills[K.HEALTH].GetCurrent());
        Assert.True(u.IsFlagOn(UnitClass.FLAG_IS_ALIVE));
    }

    [Fact]
    public void Healing_is_capped_by_the_damage_and_refused_to_the_dead()
    {
        var u = Target();
        u.Skills[K.HEALTH].SetDamage(30);
        Assert.Equal(30, u.HealSkill(100, K.HEALTH));
        Assert.Equal(0, u.Skills[K.HEALTH].GetDamage());
        Assert.Equal(0, u.HealSkill(100, K.FIRE)); // not had

        u.Skills[K.HEALTH].SetDamage(50);
        Give(u, K.HEALTH_REGEN, 95);
        Assert.Equal(9, u.RegenerateHealth());     // maximum 95 / 10
        Assert.Equal(0, u.RegenerateMagic());      // no magic regeneration
        // With 50 points lost the skill's tenth was the limit; with 4 lost, the damage is, so
        // regeneration never lifts health above its full value.
        u.Skills[K.HEALTH].SetDamage(4);
        Assert.Equal(4, u.RegenerateHealth());

        // After this the unit is dead, and healing and regeneration return 0 although there is
        // plenty of damage to heal. FullRestore, not healing, is what brings a unit back.
        u.Damage(K.HEALTH, E.DAMAGE_SPECIAL, 5000, false, false, false);
        Assert.Equal(0, u.HealSkill(100, K.HEALTH));
        Assert.Equal(0, u.RegenerateHealth());
    }

    /// <summary>
    /// What is taken is half rounded down, so the rest rounds up: 9 loses 4 and keeps 5, and 1
    /// loses 0 and keeps 1, which is why the last point can't be halved away.
    /// </summary>
    [Theory]
    [InlineData(9, 5)]
    [InlineData(1, 1)]
    [InlineData(1000, 500)]
    public void Halving_health_never_kills(int current, int after)
    {
        var u = Target(1000);
        u.Skills[K.HEALTH].SetDamage(1000 - current);
        u.HalveHealth();
        Assert.Equal(after, u.Skills[K.HEALTH].GetCurrent());
        Assert.True(u.IsFlagOn(UnitClass.FLAG_IS_ALIVE));
    }

    [Fact]
    public void Restoring_and_reviving()
    {
        var u = Target();
        Wear(u.Feet, Item(I.TYPE_BOOTS, speedreduce: 50));
        u.Skills[K.STRENGTH].SetDamage(40);
        u.Skills[K.MAGIC].SetDamage(30);
        u.Skills[K.HEALTH].SetDamage(200);
        u.RefreshStats();
        // Speed 40 under a 50 % load loses 20, and strength 90 less 40 damage is 50, which gives
        // back 10. Damaged strength thus slows a loaded unit.
        Assert.Equal(40 * 50 / 100 - 50 / 5, u.Skills[K.SPEED].GetDamage());

        // drained stats heal, health and magic keep their loss, and the speed loss is rebuilt
        // with the healed strength (90 / 5 instead of 50 / 5)
        u.HealDamageToSkills();
        Assert.Equal((0, 30, 200, 2),
            (u.Skills[K.STRENGTH].GetDamage(), u.Skills[K.MAGIC].GetDamage(), u.Skills[K.HEALTH].GetDamage(), u.Skills[K.SPEED].GetDamage()));

        u.Effects.AddEffect(E.TYPE_MORALE, 40, 10);
        u.Effects.AddEffect(E.TYPE_POISON, 40, 10);
        u.Damage(K.HEALTH, E.DAMAGE_SPECIAL, 5000, false, false, false);
        // The killing blow stripped both effects, since the unit isn't shapeshifted, so they are
        // added again to the dead unit; otherwise FullRestore would have no morale to keep and no
        // poison to clear.
        u.Effects.AddEffect(E.TYPE_MORALE, 40, 10);
        u.Effects.AddEffect(E.TYPE_POISON, 40, 10);
        u.FullRestore();
        Assert.True(u.IsFlagOn(UnitClass.FLAG_IS_ALIVE));
        Assert.Equal(1000, u.Skills[K.HEALTH].GetCurrent());
        Assert.True(u.Effects.HasEffect(E.TYPE_MORALE));
        Assert.False(u.Effects.HasEffect(E.TYPE_POISON));

        u.SetHealthToOne();
        Assert.Equal(1, u.Skills[K.HEALTH].GetCurrent());
        u.AddKill();
        Assert.Equal(1, u.kills);
    }
}
