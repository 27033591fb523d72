/*
 * Checks the rules of spells and skills on small battles set up by hand: power per ring, race
 * bonuses, dispel, revive, summons, shapeshifts, cleave and pierce. Duel starts a seeded battle of
 * one against one and puts both units on fixed hexes, and Cast builds the spell data without
 * choosing it in the game. The tests then call EffectWithSpell for a single target, UseSpell for a
 * whole cast or AttackUnitsWithSkill for weapon skills, and read the units, the returned results
 * and the queued combat events.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Battle;

public class BattleSpellTests : IDisposable
{
    public void Dispose() => Rng.Reset();

    /// <summary>
    /// Gives the same number to skill power and effect power, so a test controls strength with one
    /// value. Without x and y the spell has no aimed hex (-1, -1), which is enough for direct
    /// EffectWithSpell calls; casts that need a place must pass one. The number is cast to a byte,
    /// so spell types have to fit in 0 to 255.
    /// </summary>
    private static SpellInfoClass Cast(int spell, int power, int bonus = 0, int x = -1, int y = -1)
    {
        var sk = new SkillClass();
        sk.Create((byte)spell, 0, 100);
        return new SpellInfoClass { spell = sk, skillpower = power, effectpower = power, bonus = bonus, duration = 300, x = x, y = y, area = 100 };
    }

    /// <summary>A 1-on-1 battle with the two units placed where the test wants them.</summary>
    private static (BattleHarness h, CombatUnitClass me, CombatUnitClass foe) Duel(string mine = "Warrior", string theirs = "Warrior")
    {
        // Seeded before the harness is made, so parties, placement and rolls are the same on each
        // run.
        Rng.Reset(3);
        var h = new BattleHarness();
        var t = GameTables.UnitTemplates;
        h.Start(BattleHarness.MakeParty(new[] { t.FindClass(mine) }, 5, 2, true, 0),
            BattleHarness.MakeParty(new[] { t.FindClass(theirs) }, 5, 2, false, 2), CombatEngine.DIRECTION_LEFT);
        var me = h.Engine.Units.First(u => u.alignment == 0);
        var foe = h.Engine.Units.First(u => u.alignment != 0);
        // Fixed hexes replace the starting line-up, so tests can aim at 5,5 and 6,5 without asking
        // where the units stand.
        me.SetOnHex(5, 5, h.Engine.Grid);
        foe.SetOnHex(6, 5, h.Engine.Grid);
        return (h, me, foe);
    }

    /// <summary>
    /// The expected powers fit a change cut to a whole number at each ring. Fire loses 15%: 85
    /// loses 12.75, taken as 12, which leaves 73. Lightning halves: 25 loses 12 and leaves 13.
    /// Earthquake gains 5%: 105 gains 5 and gives 110.
    /// </summary>
    [Theory]
    [InlineData(SkillLUTClass.FIRE, 0, 100)]
    [InlineData(SkillLUTClass.FIRE, 2, 73)]        // 100 -> 85 -> 73
    [InlineData(SkillLUTClass.EARTHQUAKE, 2, 110)] // negative falloff: 100 -> 105 -> 110
    [InlineData(SkillLUTClass.LIGHTNING, 3, 13)]   // 100 -> 50 -> 25 -> 13
    [InlineData(SkillLUTClass.ICE, 4, 100)]
    public void Power_falls_off_per_ring_before_the_ratio(int spell, int ring, int power)
    {
        var (_, me, foe) = Duel();
        var s = Cast(spell, 100);
        // The foe's own resistance goes into the expected value, so the table only states the
        // power before it. The comparison keeps the floor of 1, since a hit is never worth less.
        int m = foe.Ptr_ShapeShift!.GetResistance(spell);
        var r = CombatUnitClass.EffectWithSpell(false, ring, s, me.Ptr_ShapeShift!, foe.Ptr_ShapeShift!, me, foe);
        Assert.Equal(Math.Max(1, SkillClass.CalcSkillEffect(power, 0, m)), r.effect);
    }

    /// <summary>
    /// The bonus passed in is 100, so the expected value reads as a percentage: 50 is halved, 200
    /// doubled and 0 no effect at all. The bolt row sets undead, flying and holy together and still
    /// expects 100, so none of them touches that spell.
    /// </summary>
    [Theory]
    [InlineData(SkillLUTClass.FIRE, UnitClassLUTClass.RACE_DRAGON, false, false, 50)]
    [InlineData(SkillLUTClass.FIRE, UnitClassLUTClass.RACE_HUMAN, false, false, 100)]
    [InlineData(SkillLUTClass.ICE, UnitClassLUTClass.RACE_DRAGON, false, false, 200)]
    [InlineData(SkillLUTClass.ICE, UnitClassLUTClass.RACE_UNDEAD, false, false, 50)]
    [InlineData(SkillLUTClass.EARTHQUAKE, UnitClassLUTClass.RACE_DRAGON, false, false, 50)]
    [InlineData(SkillLUTClass.EARTHQUAKE, UnitClassLUTClass.RACE_HUMAN, true, false, 0)]
    [InlineData(SkillLUTClass.HOLY, UnitClassLUTClass.RACE_UNDEAD, false, true, 100)] // x2 then /2
    [InlineData(SkillLUTClass.HOLY, UnitClassLUTClass.RACE_WITCH, false, false, 200)]
    [InlineData(SkillLUTClass.CURSE, UnitClassLUTClass.RACE_UNDEAD, false, true, 50)] // halved once only
    [InlineData(SkillLUTClass.CURSE, UnitClassLUTClass.RACE_HUMAN, false, true, 50)]
    [InlineData(SkillLUTClass.HEAL, UnitClassLUTClass.RACE_UNDEAD, false, false, 50)]
    [InlineData(SkillLUTClass.BOLT, UnitClassLUTClass.RACE_UNDEAD, true, true, 100)]
    public void Race_and_nature_change_the_bonus(int spell, int race, bool flying, bool holy, int expected)
    {
        // RaceBonus needs only the class data, so a bare UnitInfo with the three relevant fields
        // does and no battle is started.
        var cls = new UnitClassLUTClass.UnitInfo { race = (short)race, Is_Flying = flying, Is_Holy = holy };
        Assert.Equal(expected, CombatUnitClass.RaceBonus(spell, 100, cls));
    }

    [Fact]
    public void Dispel_weakens_harm_on_friends_and_protection_on_foes()
    {
        var (_, me, foe) = Duel();
        foreach (var u in new[] { me, foe })
        {
            // Both units carry one helpful and one harmful effect, so each cast shows what it
            // removes and also what it must leave alone.
            u.Ptr_ShapeShift!.Effects.AddEffect(EffectsClass.TYPE_BLESS, 50, 50);
            u.Ptr_ShapeShift.Effects.AddEffect(EffectsClass.TYPE_CURSE, 50, 50);
        }
        // A power of 500 far exceeds the 50 of the effects, so they vanish altogether and
        // HasEffect can be used instead of comparing strengths.
        var s = Cast(SkillLUTClass.DISPEL, 500);
        // The caster is its own friendly target here; the next call uses the same spell on the
        // foe, so only the side differs.
        CombatUnitClass.EffectWithSpell(true, 0, s, me.Ptr_ShapeShift!, me.Ptr_ShapeShift!, me, me);
        CombatUnitClass.EffectWithSpell(true, 0, s, me.Ptr_ShapeShift!, foe.Ptr_ShapeShift!, me, foe);
        Assert.True(me.Ptr_ShapeShift!.Effects.HasEffect(EffectsClass.TYPE_BLESS));
        Assert.False(me.Ptr_ShapeShift.Effects.HasEffect(EffectsClass.TYPE_CURSE));
        Assert.False(foe.Ptr_ShapeShift!.Effects.HasEffect(EffectsClass.TYPE_BLESS));
        Assert.True(foe.Ptr_ShapeShift.Effects.HasEffect(EffectsClass.TYPE_CURSE));
    }

    [Fact]
    public void Healing_a_dead_unit_does_nothing_but_damage_still_lands()
    {
        var (_, me, foe) = Duel();
        var f = foe.Ptr_ShapeShift!;
        // Damage far above any health in this duel, so the unit is dead whatever its armour or
        // level.
        f.Damage(SkillLUTClass.HEALTH, EffectsClass.DAMAGE_SPECIAL, 100000, false, false, false);
        Assert.False(f.IsFlagOn(UnitClass.FLAG_IS_ALIVE));
        // The first argument is true, so the heal is carried out for real and a unit wrongly
        // brought back would show in the flag below.
        var heal = CombatUnitClass.EffectWithSpell(true, 0, Cast(SkillLUTClass.HEAL, 100), me.Ptr_ShapeShift!, f, me, foe);
        Assert.Equal(0, heal.effect);
        Assert.False(f.IsFlagOn(UnitClass.FLAG_IS_ALIVE));
    }

    [Fact]
    public void An_item_revive_brings_the_unit_back_at_half_health()
    {
        var (_, me, foe) = Duel();
        var f = foe.Ptr_ShapeShift!;
        f.Damage(SkillLUTClass.HEALTH, EffectsClass.DAMAGE_SPECIAL, 100000, false, false, false);
        // The power is kept at only 10, so the half health expected below cannot come from the
        // spell's strength; it follows from the item type set on the next line.
        var s = Cast(SkillLUTClass.REVIVE, 10);
        s.type = SpellInfoClass.TYPE_ITEM;
        var r = CombatUnitClass.EffectWithSpell(true, 0, s, me.Ptr_ShapeShift!, f, me, foe);
        int half = f.Skills[SkillLUTClass.HEALTH].GetMax() / 2;
        Assert.True(f.IsFlagOn(UnitClass.FLAG_IS_ALIVE));
        Assert.Equal(half, r.effect);
        // The halving above rounds down. With an odd maximum such as 41, half is 20 and the health
        // left may be 20 or 21, so both are accepted.
        Assert.InRange(f.Skills[SkillLUTClass.HEALTH].GetCurrent(), half, half + 1);
    }

    [Fact]
    public void A_trial_revive_changes_nothing_but_the_copys_magic()
    {
        var (h, me, foe) = Duel();
        var fallen = foe;
        fallen.Ptr_ShapeShift!.Damage(SkillLUTClass.HEALTH, EffectsClass.DAMAGE_SPECIAL, 100000, false, false, false);
        var s = Cast(SkillLUTClass.REVIVE, 100, 0, 7, 7);
        s.magic = 30;
        s.Ptr_CombatUnit = fallen;
        var copies = h.Engine.MakeCopyOfUnits();
        // The copies stand in the same order as the engine's units, so the index of the real
        // caster finds its copy.
        var caster = copies[h.Engine.Units.IndexOf(me)];
        int before = caster.Ptr_ShapeShift!.Skills[SkillLUTClass.MAGIC].GetDamage();
        // The second argument marks a trial, run on the copied list. The caster's copy pays for
        // the spell, but the fallen unit and the event queue must stay as they were.
        var results = caster.UseSpell(0, true, copies, new CombatMoveClass { spell = s }, 1f);
        Assert.Empty(results);
        // Spent magic is booked as damage on the MAGIC skill, so the cost of 30 raises that damage
        // by 30.
        Assert.Equal(before + 30, caster.Ptr_ShapeShift.Skills[SkillLUTClass.MAGIC].GetDamage());
        Assert.False(fallen.Ptr_ShapeShift.IsFlagOn(UnitClass.FLAG_IS_ALIVE));
        Assert.Empty(h.Engine.CombatEventHandler.Events);
    }

    [Fact]
    public void A_summon_makes_a_golem_of_the_stated_level_on_the_hex()
    {
        var (h, me, _) = Duel();
        var s = Cast(SkillLUTClass.SUMMON, 100, 0, 5, 8);
        int before = h.Engine.Units.Count;
        // This is a real cast on the engine's own list, so the new unit joins the battle at once
        // and the count grows by one.
        var results = me.UseSpell(0, false, h.Engine.Units, new CombatMoveClass { spell = s }, 1f);
        Assert.Single(results);
        var g = results[0].unit!;
        Assert.Equal(before + 1, h.Engine.Units.Count);
        Assert.Equal("Golem", g.Ptr_ShapeShift!.name);
        Assert.Equal((5, 8), (g.hex.x, g.hex.y));
        Assert.True(g.is_summoned);
        Assert.True(g.Ptr_ShapeShift.IsFlagOn(UnitClass.FLAG_AI_ON));
        Assert.Equal(me.alignment, g.alignment);
        // The golem's level comes from the spell's effect at zero resistance, divided by the
        // constant, plus 1, so even a weak summon has at least level 1.
        Assert.Equal(1 + SkillClass.CalcSkillEffect(100, 0, 0) / CombatUnitClass.SUMMON_LEVEL_DIVIDER, g.Ptr_ShapeShift.level);
        // The 300 is the duration set in Cast: a summon's lifetime is kept as an effect on the
        // unit itself.
        Assert.Equal(300, g.Ptr_ShapeShift.Effects.GetEffectTime(EffectsClass.TYPE_SUMMON));
        Assert.Equal(2, me.summonedunitcount);
        Assert.NotEmpty(h.Engine.CombatEventHandler.Events);
    }

    /// <summary>
    /// A golem of the player's and a skeleton raised by the enemy that die leave the battle: no
    /// revive entry for the golem, no kill, gold or item level for the skeleton at the end.
    /// </summary>
    [Theory]
    [InlineData(SkillLUTClass.SUMMON, true)]
    [InlineData(SkillLUTClass.REANIMATE, false)]
    public void A_summoned_unit_that_dies_is_not_filed_with_the_fallen(int spell, bool mine)
    {
        var (h, me, foe) = Duel();
        var e = h.Engine;
        var caster = mine ? me : foe;
        var s = Cast(spell, 100, 800, 7, 7);
        // Single throws unless the cast made exactly one unit, so the checks below cannot look at
        // the wrong one.
        var made = caster.UseSpell(0, false, e.Units, new CombatMoveClass { spell = s }, 1f).Single().unit!;
        Assert.True(made.Ptr_ShapeShift!.Effects.HasEffect(EffectsClass.TYPE_SUMMON));
        made.Ptr_ShapeShift.Damage(SkillLUTClass.HEALTH, EffectsClass.DAMAGE_SPECIAL, 100000, false, false, false);
        // Dead units are taken out of the list when a turn ends, so the phase is entered by hand
        // instead of playing the turn.
        e.SetPhase(CombatEngine.PHASE_ENDUNITTURN, -1);
        Assert.DoesNotContain(made, e.Units);
        Assert.DoesNotContain(made, e.Graveyard);
        Assert.Equal(0, e.TallyGoldFromDeadEnemies());
        // With no fallen enemy to count, 1 is the lowest value the item level can take here.
        Assert.Equal(1, e.GetMaxItemLevelFromBattle());
        e.Combat_Result = CombatEngine.BATTLERESULT_WIN;
        e.EndCombat(true);
        Assert.Equal(0, e.results_enemieskilled);
        Assert.Equal(0, e.results_experienceearned);
    }

    [Theory]
    [InlineData(SkillLUTClass.METEOR, 20)]
    [InlineData(SkillLUTClass.EARTHQUAKE, 30)]
    public void Meteor_and_earthquake_queue_their_shake_instead_of_shaking_while_the_show_is_built(int spell, int shakes)
    {
        var (h, me, foe) = Duel();
        var grid = h.Engine.Grid;
        var s = Cast(spell, 100, 0, foe.hex.x, foe.hex.y);
        me.UseSpell(0, false, h.Engine.Units, new CombatMoveClass { spell = s }, 1f);
        // The cast only builds the queue, so the grid must be still at this point; the shaking
        // belongs to the queued event, in its turn among the others.
        Assert.False(grid.shakethegrid);
        var shake = Assert.Single(h.Engine.CombatEventHandler.Events, e => e.type == CombatEventDefs.TYPE_SHAKECOMBATSCREEN);
        // Only the number of shakes differs between the two spells, 20 against 30; the timing
        // values in floatvars are the same for both.
        Assert.Equal(new[] { shakes }, shake.intvars);
        Assert.Equal(new[] { 0f, 0.02f, 0.01f, 0.005f }, shake.floatvars);
    }

    [Fact]
    public void A_bear_form_starts_with_a_new_units_flags_so_the_player_steers_it()
    {
        var (h, me, _) = Duel("Barbarian");
        // The flag is set on the unit's own form before the change, so the test can tell whether
        // the bear inherits it.
        me.Ptr_ShapeShift!.SetFlag(UnitClass.FLAG_AI_ON);
        Assert.True(CombatEngine.IsComputerControlled(me));
        var bear = Cast(SkillLUTClass.SHAPESHIFT_BEAR, 100, 0, 5, 5);
        me.UseSpell(0, false, h.Engine.Units, new CombatMoveClass { spell = bear }, 1f);
        // A bear built directly from the template supplies the expected flags, so the test need
        // not list them and follows the template if it changes.
        var fresh = new UnitClass();
        fresh.Create(me.Ptr_OriginalUnit!.name, GameTables.UnitTemplates.FindClass("Bear"), 0, true);
        Assert.NotSame(me.Ptr_OriginalUnit, me.Ptr_ShapeShift);
        Assert.Equal(fresh.GetFlags(), me.Ptr_ShapeShift!.GetFlags());
        Assert.False(CombatEngine.IsComputerControlled(me));
        // The original unit keeps its flag while the bear form is in use, so its own control
        // setting is still there when it comes back.
        Assert.True(me.Ptr_OriginalUnit.IsFlagOn(UnitClass.FLAG_AI_ON));
    }

    [Fact]
    public void A_bear_that_falls_gives_back_the_unit_without_a_kill()
    {
        var (h, me, foe) = Duel("Barbarian");
        var bear = Cast(SkillLUTClass.SHAPESHIFT_BEAR, 100, 0, 5, 5);
        me.UseSpell(0, false, h.Engine.Units, new CombatMoveClass { spell = bear }, 1f);
        Assert.NotSame(me.Ptr_OriginalUnit, me.Ptr_ShapeShift);
        Assert.Equal(GameTables.UnitTemplates.FindClass("Bear"), me.Ptr_ShapeShift!.unitclass);
        Assert.True(me.Ptr_ShapeShift.Effects.HasEffect(EffectsClass.TYPE_SHAPESHIFT));
        // Compares the bear's maximum mobility with the original's current value: the form must
        // bring at least 50 more.
        Assert.True(me.Ptr_ShapeShift.Skills[SkillLUTClass.MOBILITY].GetMax() >= me.Ptr_OriginalUnit!.Skills[SkillLUTClass.MOBILITY].GetCurrent() + 50);

        int kills = foe.Ptr_OriginalUnit!.kills;
        // A power of 30000 is meant to kill the bear in one hit, aimed at the hex where Duel put
        // the caster.
        var meteor = Cast(SkillLUTClass.METEOR, 30000, 0, 5, 5);
        var results = foe.UseSpell(0, false, h.Engine.Units, new CombatMoveClass { spell = meteor }, 1f);
        Assert.Contains(results, r => r.unit == me);
        // The form died but not the unit behind it, so the result reports no kill and the
        // attacker's count stays the same.
        Assert.False(results.First(r => r.unit == me).killedunit);
        // Falling points Ptr_ShapeShift back at the original unit, the same object as before and
        // still alive.
        Assert.Same(me.Ptr_OriginalUnit, me.Ptr_ShapeShift);
        Assert.True(me.Ptr_ShapeShift.IsFlagOn(UnitClass.FLAG_IS_ALIVE));
        Assert.Equal(kills, foe.Ptr_OriginalUnit.kills);
    }

    [Fact]
    public void Cleave_strikes_every_foe_around_and_pierce_the_line_without_counters()
    {
        Rng.Reset(5);
        var h = new BattleHarness();
        var t = GameTables.UnitTemplates;
        var foes = Enumerable.Repeat(t.FindClass("Warrior"), 6).ToList();
        h.Start(BattleHarness.MakeParty(new[] { t.FindClass("Samurai") }, 8, 2, true, 0), BattleHarness.MakeParty(foes, 3, 2, false, 2), CombatEngine.DIRECTION_LEFT);
        var me = h.Engine.Units.First(u => u.alignment == 0);
        var them = h.Engine.Units.Where(u => u.alignment != 0).ToList();
        me.SetOnHex(8, 6, h.Engine.Grid);
        // The unit stands at x 8, y 6, and Hexes takes the row first, hence [6, 8].
        var around = h.Engine.Grid.Hexes[6, 8].AdjHexes;
        for (int i = 0; i < 5; i++) them[i].SetOnHex(around[i].x, around[i].y, h.Engine.Grid);
        // The sixth warrior is sent far away, so a cleave that struck all enemies instead of the
        // surrounding ones would fail.
        them[5].SetOnHex(0, 0, h.Engine.Grid);
        var s = Cast(SkillLUTClass.CLEAVE, 100, 41, 8, 6);
        var hexes = h.Engine.GetValidHexesForSpell(me, s, 8, 6, 100, false);
        // Six hexes are valid although only five hold a foe: the area does not depend on who
        // stands in it, and empty hexes simply give no attack.
        Assert.Equal(6, hexes.Count);
        var infos = UnitAttackClass.AttackUnitsWithSkill(true, s, me, new Coords(8, 6, 0), hexes, h.Engine.Units);
        // The sequences are compared in order, so the attacks must also come out in the order of
        // the unit list.
        Assert.Equal(them.Take(5), infos.Select(i => i.unit));
        Assert.All(infos, i => Assert.Equal(0, i.result!.counterchance));
        var b = UnitAttackClass.SkillBonus(s);
        Assert.Equal((20, 20, 20, 30), (b.bonustodamage, b.bonustocritical, b.bonustohit, b.basepenaltytohit));

        // A pierce covers the line from the caster to the aimed hex, the caster's own hex left out.
        var p = Cast(SkillLUTClass.PIERCE, 100, 0, 12, 6);
        var line = h.Engine.GetValidHexesForSpell(me, p, 12, 6, 100, false);
        Assert.DoesNotContain(line, c => c.x == 8 && c.y == 6);
        Assert.Contains(line, c => c.x == 12 && c.y == 6);
    }

    [Fact]
    public void Pierce_strikes_the_far_end_without_loss_and_three_hexes_back_at_a_fifth_less()
    {
        Rng.Reset(5);
        var h = new BattleHarness();
        var t = GameTables.UnitTemplates;
        var foes = Enumerable.Repeat(t.FindClass("Warrior"), 4).ToList();
        h.Start(BattleHarness.MakeParty(new[] { t.FindClass("Archer") }, 1, 2, true, 0), BattleHarness.MakeParty(foes, 9, 2, false, 2), CombatEngine.DIRECTION_LEFT);
        var g = h.Engine.Grid;
        var me = h.Engine.Units.First(u => u.alignment == 0);
        var them = h.Engine.Units.Where(u => u.alignment != 0).ToList();
        me.SetOnHex(5, 1, g);
        // The archer is at 5,1 and the four warriors fill 5,2 to 5,5, so them[3] stands on the
        // aimed hex and them[0] three hexes before it.
        for (int i = 0; i < 4; i++) them[i].SetOnHex(5, 2 + i, g);
        var p = Cast(SkillLUTClass.PIERCE, 100, 0, 5, 5);
        var line = h.Engine.GetValidHexesForSpell(me, p, 5, 5, 100, false);
        var infos = UnitAttackClass.AttackUnitsWithSkill(false, p, me, new Coords(5, 5, 0), line, h.Engine.Units);
        int hand = me.Ptr_ShapeShift!.GetSpecialAttackHand();
        var bonus = UnitAttackClass.SkillBonus(p);
        // Works out the expected chance to hit for a given distance with the same hand and bonus
        // as the skill, so the test states only which distance should count.
        int Hit(CombatUnitClass target, int distance) => me.GetChanceToHit(hand, distance, bonus, me.Ptr_ShapeShift, target.Ptr_ShapeShift!);
        var far = infos.Single(i => i.unit == them[3]).result!;
        var back = infos.Single(i => i.unit == them[0]).result!;
        Assert.NotEqual(Hit(them[3], 1), Hit(them[3], 2)); // the fixture is one where a hex more shows
        // The distance is counted back from the aimed hex, not from the archer, so the far end
        // counts as 0. The dodge chance is whatever is left of 100.
        Assert.Equal(100 - Hit(them[3], 0), far.dodgechance);
        Assert.Equal(Hit(them[3], 1), Hit(them[3], 0));
        // The warrior next to the archer is three hexes from the aimed one, so it is judged at
        // distance 3 although it is the closest to the attacker.
        Assert.Equal(100 - Hit(them[0], 3), back.dodgechance);
    }
}
