/*
 * Resolves spells, items and weapon skills for one battle unit. UseSpell drives a cast: it charges
 * the cost, then sends weapon skills to UnitAttackClass, and otherwise walks the covered hexes,
 * calling EffectWithSpell for a unit found there or MakeSummonedUnit for an empty hex.
 * EffectWithSpell works out the amount with RaceBonus and returns it with any new form, which
 * UseSpell then puts on the unit. Costs and spell effects act on Ptr_ShapeShift, the form now
 * worn, while training and kill credit go to Ptr_OriginalUnit. TrainTargets is a separate step
 * that takes the finished results.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Emberhex.Game;

/// <summary>Spells, usable items and weapon skills cast by a battle unit, in real and trial mode.</summary>
public partial class CombatUnitClass
{
    /// <summary>
    /// Integer divisor from spell effect to unit level, shared by golems and bear forms: an effect
    /// of 44 gives level 0, 90 gives level 2.
    /// </summary>
    public const int SUMMON_LEVEL_DIVIDER = 45;

    private static readonly ByteColor TrainTextColor = new(100, 150, 240, 255);

    /// <summary>
    /// Casts the move's spell: pays, finds the covered hexes, resolves the spell on each unit there (or
    /// makes units on empty hexes), credits kills, and in real mode trains the caster and queues the show.
    /// A trial changes only the unit copies in <paramref name="Ptr_UnitList"/>.
    /// </summary>
    public List<SpellResultClass> UseSpell(int difficulty, bool simulation, List<CombatUnitClass> Ptr_UnitList, CombatMoveClass Ptr_Move, float speedmod)
    {
        var results = new List<SpellResultClass>();
        var s = Ptr_Move.spell;
        var engine = CombatEngine.Current;
        // Leaves before anything is paid, so a move without a spell costs nothing and returns an
        // empty list.
        if (s?.spell == null || engine == null) return results;
        var lut = GameTables.SkillLUT;
        int spell = s.spell.type;
        var row = lut.Table[spell];
        var hexes = engine.GetValidHexesForSpell(this, s, s.x, s.y, s.area, false);

        // The cost.
        if (s.type == SpellInfoClass.TYPE_ITEM)
        {
            if (!simulation && s.item != null) engine.Host.Backpack.RemoveItem(s.item, 1);
        }
        else
        {
            Ptr_ShapeShift!.Skills[SkillLUTClass.MAGIC].AddToDamage(s.magic, true);
        }
        if (!simulation) UpdateBars();

        // Weapon skills leave here with an empty result list, since the hits are handled by
        // UnitAttackClass. Training and the opening of the show come before the attack, unlike the
        // spell path below, where both follow the effects.
        if (row.catagory == SkillLUTClass.CAT_WEAPONSKILL)
        {
            if (!simulation)
            {
                TrainForCast(engine, s, row);
                engine.CombatEventHandler.SpellShowOpening(this, s);
            }
            UnitAttackClass.AttackUnitsWithSkill(simulation, s, this, new Coords(s.x, s.y, 0), hexes, Ptr_UnitList);
            return results;
        }

        // Units made here are added to Ptr_UnitList during the loop. That is allowed because the
        // loop walks hexes, not units, and it means a later look at the same hex finds the new
        // unit.
        foreach (var h in hexes)
        {
            var target = FirstUnitOn(Ptr_UnitList, h.x, h.y);
            if (target != null)
            {
                // The hex's r is passed as the ring, which sets how much power is lost. The effect
                // is applied in a trial as well, on the units of the list passed in.
                var r = EffectWithSpell(true, h.r, s, Ptr_ShapeShift!, target.Ptr_ShapeShift!, this, target);
                results.Add(r);
                if (r.killedunit && !simulation)
                {
                    // Death in a changed form only ends that form: the unit reverts, killedunit is
                    // cleared and no experience or kill is credited. A trial skips this block, so
                    // there killedunit stays set.
                    if (target.Ptr_ShapeShift!.Effects.HasEffect(EffectsClass.TYPE_SHAPESHIFT))
                    {
                        target.RevertForm();
                        r.killedunit = false;
                    }
                    else
                    {
                        GetExpBonusForKillingUnit(target);
                        Ptr_OriginalUnit!.AddKill();
                    }
                }
                // EffectWithSpell only returns the new form; the swap happens here because that
                // method also serves casts that have no battle unit to change.
                if (spell == SkillLUTClass.SHAPESHIFT_BEAR && r.shapeshift != null) target.Ptr_ShapeShift = r.shapeshift;
                else if (spell == SkillLUTClass.REVERT_FORM) target.Ptr_ShapeShift = target.Ptr_OriginalUnit;
                // An occupied hex ends here, so summoning and reviving below need an empty one.
                continue;
            }
            if (spell == SkillLUTClass.SUMMON || spell == SkillLUTClass.REANIMATE)
            {
                var made = MakeSummonedUnit(simulation, s, engine, h);
                // Null means the unit class was not found; the hex is skipped, but the cost has
                // already been charged.
                if (made == null) continue;
                Ptr_UnitList.Add(made);
                results.Add(new SpellResultClass { unit = made });
            }
            else if (spell == SkillLUTClass.REVIVE && !simulation && s.Ptr_CombatUnit != null)
            {
                // The revived unit comes from the move, not from the hex, and stands on the move's
                // target s.x, s.y. It must be back in play and on the grid before EffectWithSpell,
                // which under CAT_SUMMON sets the alive flag and restores health.
                var back = s.Ptr_CombatUnit;
                if (engine.Graveyard.Contains(back)) engine.ResurrectUnit(back);
                else if (!Ptr_UnitList.Contains(back)) Ptr_UnitList.Add(back);
                back.SetOnHex(s.x, s.y, engine.Grid);
                results.Add(EffectWithSpell(true, h.r, s, Ptr_ShapeShift!, back.Ptr_ShapeShift!, this, back));
            }
        }
        if (simulation) return results;

        TrainForCast(engine, s, row);
        engine.CombatEventHandler.SpellShow(this, s, hexes, results, speedmod);
        return results;
    }

    /// <summary>
    /// Returns the first match in list order, so a second unit on the same hex would not be struck;
    /// null means the hex is empty.
    /// </summary>
    private static CombatUnitClass? FirstUnitOn(List<CombatUnitClass> units, int x, int y)
    {
        foreach (var u in units)
        {
            if (u.hex.x == x && u.hex.y == y) return u;
        }
        return null;
    }

    /// <summary>A golem (SUMMON) or a raised skeleton (REANIMATE) on hex h, played by the computer.</summary>
    private CombatUnitClass? MakeSummonedUnit(bool simulation, SpellInfoClass s, CombatEngine engine, Coords h)
    {
        var classes = GameTables.UnitTemplates;
        var u = new UnitClass();
        int time;
        if (s.spell!.type == SkillLUTClass.SUMMON)
        {
            short cls = classes.FindClass("Golem");
            if (cls < 0) return null;
            u.Create("Golem", cls, 0, alignment == 0);
            // The golem's level follows the power of the cast, with 0 for resistance: an effect of
            // 180 gives L = 4 and equipment from GetWeaponLevel(5).
            int L = SkillClass.CalcSkillEffect(s.skillpower, s.bonus, 0) / SUMMON_LEVEL_DIVIDER;
            int il = UsefulFunctions.GetWeaponLevel(L + 1);
            classes.AutoEquipUnit(u, il, il, true, false);
            u.Charm1.Clear();
            u.Charm2.Clear();
            classes.AutoLevelUnit(u, L, 5, true);
            time = s.duration;
        }
        else
        {
            short cls = classes.FindClass("Skeleton");
            if (cls < 0) return null;
            u.Create("Raised", cls, 0, alignment == 0);
            // A skeleton grows with the bonus alone, in whole steps: a bonus of 350 gives
            // equipment level 1 and unit level 3. Its time comes from the skill's current value,
            // where the golem takes s.duration.
            classes.AutoEquipUnit(u, s.bonus / 200, s.bonus / 200, true, false);
            classes.AutoLevelUnit(u, s.bonus / 100, 5, true);
            time = SpellInfoClass.GetDuration(s.spell.GetCurrent());
        }
        u.RefreshStats();
        var cu = new CombatUnitClass();
        cu.Create(simulation, u, alignment, engine.Ptr_UnitGFXObj, engine.Ptr_Units);
        cu.SetOnHex(h.x, h.y, engine.Grid);
        u.SetFlag(UnitClass.FLAG_AI_ON);
        cu.is_summoned = true;
        u.Effects.AddEffect(EffectsClass.TYPE_SUMMON, 100, time);
        // In a real cast the unit starts hidden and nothing in this method reveals it again.
        if (!simulation) cu.SetVisibility(false);
        return cu;
    }

    /// <summary>
    /// Resolves one spell on one target. With <paramref name="effectunit"/> false nothing changes and
    /// only the amount is forecast. Also used by casting outside battle, with no battle units.
    /// </summary>
    public static SpellResultClass EffectWithSpell(bool effectunit, int ring, SpellInfoClass spellinfo, UnitClass caster, UnitClass target,
        CombatUnitClass? CUCaster, CombatUnitClass? CUTarget)
    {
        var r = new SpellResultClass { unit = CUTarget };
        target.RefreshStats();
        var s = spellinfo;
        int spell = s.spell!.type;
        var row = GameTables.SkillLUT.Table[spell];
        var cls = GameTables.UnitTemplates.Table[target.unitclass];
        int b = RaceBonus(spell, s.bonus, cls);
        int cat = row.catagory;
        // Only the hostile categories meet resistance. For the others m is 0, so a target's
        // resistance never weakens a heal or a buff.
        int m = cat == SkillLUTClass.CAT_DAMAGE || cat == SkillLUTClass.CAT_DEBUFF || cat == SkillLUTClass.CAT_DRAINHEALTH
                || cat == SkillLUTClass.CAT_DRAINMAGIC ? target.GetResistance(spell) : 0;
        int p = s.skillpower;
        // The loss compounds per ring in integer steps: with p = 200 and a falloff of 20, ring 1
        // leaves 160 and ring 2 leaves 128. Ring 0 keeps full power.
        for (int i = 0; i < ring; i++) p -= row.powerfalloffperhex * p / 100;
        // Power is held to at least 1 going in and the amount to at least 1 coming out, however
        // far the ring or strong the resistance.
        int a = Math.Max(1, SkillClass.CalcSkillEffect(Math.Max(p, 1), b, m));
        r.effect = a;
        // A forecast stops here, ahead of damage, healing and lasting effects; only the stat
        // refresh above has touched the target.
        if (!effectunit) return r;

        // Read before the switch: healing and magic restoring do nothing to a dead target and
        // report 0. The break leaves only the switch, so the row's lasting effects below still
        // run.
        bool alive = target.IsFlagOn(UnitClass.FLAG_IS_ALIVE);
        switch (cat)
        {
            case SkillLUTClass.CAT_DAMAGE:
                r.effect = target.Damage(SkillLUTClass.HEALTH, row.damagetype, a, false, false, false);
                r.killedunit = !target.IsFlagOn(UnitClass.FLAG_IS_ALIVE);
                break;
            case SkillLUTClass.CAT_HEAL:
                if (!alive)
                {
                    r.effect = 0;
                    break;
                }
                if (spell == SkillLUTClass.PURIFY)
                {
                    // Purify's strength comes from effectpower, which does not fall off by ring,
                    // while the healing after it uses the reduced amount a.
                    target.Effects.Purify(SkillClass.CalcSkillEffect(s.effectpower, b, m));
                    target.HealDamageToSkills();
                }
                target.HealSkill(a, SkillLUTClass.HEALTH);
                break;
            case SkillLUTClass.CAT_BUFF:
                if (spell == SkillLUTClass.SHAPESHIFT_BEAR) r.shapeshift = MakeBearForm(target, r.effect);
                break;
            case SkillLUTClass.CAT_DEBUFF:
                if (spell == SkillLUTClass.DISPEL)
                {
                    // Without battle units on both ends the target counts as an ally. The strength
                    // uses the full skillpower and no resistance, so neither ring nor m lowers a
                    // dispel.
                    bool ally = CUCaster != null && CUTarget != null ? CUCaster.alignment == CUTarget.alignment : true;
                    target.Effects.Dispel(ally, SkillClass.CalcSkillEffect(s.skillpower, b, 0));
                }
                break;
            case SkillLUTClass.CAT_DRAINHEALTH:
            {
                // The caster gains what Damage returned rather than the computed a, and the same
                // number is reported as both drained and effect.
                int h = target.Damage(SkillLUTClass.HEALTH, row.damagetype, a, false, false, true);
                caster.HealSkill(h, SkillLUTClass.HEALTH);
                r.drained = r.effect = h;
                r.killedunit = !target.IsFlagOn(UnitClass.FLAG_IS_ALIVE);
                break;
            }
            case SkillLUTClass.CAT_DRAINMAGIC:
            {
                int g = target.Damage(SkillLUTClass.MAGIC, row.damagetype, a, false, false, true);
                caster.HealSkill(g, SkillLUTClass.MAGIC);
                r.drained = r.effect = g;
                break;
            }
            case SkillLUTClass.CAT_RESTOREMAGIC:
                if (alive) target.HealSkill(a, SkillLUTClass.MAGIC);
                else r.effect = 0;
                break;
            case SkillLUTClass.CAT_HALVEHEALTH:
                target.HalveHealth();
                break;
            case SkillLUTClass.CAT_SUMMON:
                // Revive sets the alive flag and one point of health before healing on top. An
                // item heals half the maximum, so 40 for a maximum of 80, and a spell heals a. Any
                // other spell of this category that lands on a unit, such as a summon on an
                // occupied hex, heals it by a, unless cast from an item.
                if (spell == SkillLUTClass.REVIVE)
                {
                    target.SetFlag(UnitClass.FLAG_IS_ALIVE);
                    target.SetHealthToOne();
                    if (s.type == SpellInfoClass.TYPE_ITEM)
                    {
                        r.effect = target.Skills[SkillLUTClass.HEALTH].GetMax() / 2;
                        target.HealSkill(r.effect, SkillLUTClass.HEALTH);
                    }
                    else target.HealSkill(a, SkillLUTClass.HEALTH);
                }
                else if (s.type != SpellInfoClass.TYPE_ITEM) target.HealSkill(a, SkillLUTClass.HEALTH);
                break;
        }

        // P is weakened by resistance and used for the harmful effects; Q ignores it and is used
        // for the helpful ones. Both start from effectpower, so lasting effects are as strong in
        // the outer rings as in the centre.
        int P = SkillClass.CalcSkillEffect(s.effectpower, b, m);
        int Q = SkillClass.CalcSkillEffect(s.effectpower, b, 0);
        int T = s.duration;
        var fx = target.Effects;
        foreach (var e in row.effects)
        {
            switch (e)
            {
                case EffectsClass.TYPE_POISON:
                case EffectsClass.TYPE_PARALYZE:
                case EffectsClass.TYPE_SHAKEN:
                case EffectsClass.TYPE_BURN:
                    fx.AddEffect(e, P, T);
                    break;
                case EffectsClass.TYPE_WALL:
                case EffectsClass.TYPE_SHIELD:
                case EffectsClass.TYPE_BERZERK:
                    fx.AddEffect(e, Q, T);
                    break;
                // Bless and curse, and haste and slow, are opposites, so each is passed along with
                // its counterpart instead of going through a plain AddEffect.
                case EffectsClass.TYPE_BLESS: fx.EffectAddAndNegate(Q, T, EffectsClass.TYPE_BLESS, EffectsClass.TYPE_CURSE); break;
                case EffectsClass.TYPE_CURSE: fx.EffectAddAndNegate(P, T, EffectsClass.TYPE_CURSE, EffectsClass.TYPE_BLESS); break;
                case EffectsClass.TYPE_SLOW: fx.EffectAddAndNegate(P, T, EffectsClass.TYPE_SLOW, EffectsClass.TYPE_HASTE); break;
                case EffectsClass.TYPE_HASTE: fx.EffectAddAndNegate(Q, T, EffectsClass.TYPE_HASTE, EffectsClass.TYPE_SLOW); break;
                case EffectsClass.TYPE_SHAPESHIFT:
                    // The mark goes on the new form, not on the target, and is skipped when no
                    // form was made. UseSpell looks for it when a unit is killed, to decide
                    // between reverting and dying.
                    r.shapeshift?.Effects.AddEffect(EffectsClass.TYPE_SHAPESHIFT, 100, T);
                    break;
            }
        }
        return r;
    }

    /// <summary>The bonus of a cast after the target's race and nature (fire and ice, holy light, the undead).</summary>
    public static int RaceBonus(int spell, int b, UnitClassLUTClass.UnitInfo cls)
    {
        int race = cls.race;
        switch (spell)
        {
            case SkillLUTClass.FIRE:
                if (race == UnitClassLUTClass.RACE_DEMON || race == UnitClassLUTClass.RACE_DRAGON) b /= 2;
                break;
            case SkillLUTClass.ICE:
                if (race == UnitClassLUTClass.RACE_UNDEAD) b /= 2;
                if (race == UnitClassLUTClass.RACE_DRAGON) b *= 2;
                break;
            case SkillLUTClass.EARTHQUAKE:
                if (race == UnitClassLUTClass.RACE_DRAGON) b /= 2;
                if (cls.Is_Flying) b = 0;
                break;
            case SkillLUTClass.HOLY:
                if (race == UnitClassLUTClass.RACE_UNDEAD || race == UnitClassLUTClass.RACE_DEMON || race == UnitClassLUTClass.RACE_WITCH) b *= 2;
                // Tested apart from the race, so the two can cancel out: a holy undead with a
                // bonus of 100 goes to 200 and back to 100.
                if (cls.Is_Holy) b /= 2;
                break;
            case SkillLUTClass.DRAIN:
            case SkillLUTClass.HEAL:
            case SkillLUTClass.PURIFY:
            case SkillLUTClass.MASSHEAL:
            case SkillLUTClass.BLESS:
                if (race == UnitClassLUTClass.RACE_UNDEAD) b /= 2;
                break;
            case SkillLUTClass.CURSE:
                // The else keeps this to one halving for a target that is both undead and holy,
                // unlike HOLY above.
                if (race == UnitClassLUTClass.RACE_UNDEAD) b /= 2;
                else if (cls.Is_Holy) b /= 2;
                break;
        }
        return b;
    }

    /// <summary>The bear form of a unit: its own skills on top of a bear's, faster, with its magic.</summary>
    public static UnitClass MakeBearForm(UnitClass target, int effect)
    {
        var classes = GameTables.UnitTemplates;
        var bear = new UnitClass();
        bear.Create(target.name, classes.FindClass("Bear"), 0, true);
        int L = effect / SUMMON_LEVEL_DIVIDER;
        int il = UsefulFunctions.GetWeaponLevel(L + 1);
        classes.AutoEquipUnit(bear, il, il, true, false);
        bear.Charm1.Clear();
        bear.Charm2.Clear();
        classes.AutoLevelUnit(bear, L, 5, true);
        for (int k = 0; k < bear.Skills.Length; k++)
        {
            // Mobility gets its own value below, and the shapeshift skill is left out so that the
            // bear does not take it over from the unit.
            if (k == SkillLUTClass.MOBILITY || k == SkillLUTClass.SHAPESHIFT_BEAR) continue;
            if (target.Skills[k].Has(true)) bear.Skills[k].AddToFloor(target.Skills[k].GetCurrent());
        }
        target.Effects.CopyEffectsList(bear.Effects, false);
        bear.Skills[SkillLUTClass.MOBILITY].SetFloor(target.Skills[SkillLUTClass.MOBILITY].GetCurrent() + 50);
        // Comes after the loop, which also adds to MAGIC, so that the pool matches the unit's own
        // maximum. Copying the damage keeps magic already spent as spent; changing form is no
        // refill.
        bear.Skills[SkillLUTClass.MAGIC].SetFloor(target.Skills[SkillLUTClass.MAGIC].GetMax());
        bear.Skills[SkillLUTClass.MAGIC].SetDamage(target.Skills[SkillLUTClass.MAGIC].GetDamage());
        bear.RefreshStats();
        return bear;
    }

    /// <summary>The caster's training on a real cast, each gain shown as a rising text half a second apart.</summary>
    private void TrainForCast(CombatEngine engine, SpellInfoClass s, SkillLUTClass.SkillInfo row)
    {
        // Trains the original unit, not the form worn, so the gains remain when a shapeshift ends.
        var u = Ptr_OriginalUnit!;
        var lut = GameTables.SkillLUT.Table;
        float delay = 0;
        void Train(int skill, int bonus)
        {
            // Skill numbers of 0 or less are passed over, so a row whose poweraddfromskill is 0
            // trains nothing for it.
            if (skill <= 0 || skill >= u.Skills.Length) return;
            if (!u.TrainSkill(skill, bonus)) return;
            var e = new CombatEventClass();
            e.FloatHexTextSingle(delay, hex, lut[skill].name + " UP!", 0.05f, TrainTextColor);
            engine.CombatEventHandler.AddEvent(e);
            // Moves on only after a gain that was shown, so failed attempts leave no gap: if just
            // the first and third succeed, their texts start at 0 and 0.5.
            delay += 0.5f;
        }
        // Using an item trains alchemy alone; the spell, its supporting skill and MAGIC gain only
        // from a cast paid with magic.
        if (s.type == SpellInfoClass.TYPE_ITEM)
        {
            Train(SkillLUTClass.ALCHEMY, 0);
            return;
        }
        Train(s.spell!.type, 50);
        Train(row.poweraddfromskill, 0);
        Train(SkillLUTClass.MAGIC, 0);
    }

    /// <summary>After the show: the struck units of the other sides train their defences.</summary>
    internal void TrainTargets(CombatEngine engine, SpellInfoClass s, List<SpellResultClass> results)
    {
        var lut = GameTables.SkillLUT.Table;
        int cat = lut[s.spell!.type].catagory;
        if (cat == SkillLUTClass.CAT_HEAL) return;
        foreach (var r in results)
        {
            var t = r.unit;
            // Units on the caster's own side learn nothing from being struck, and results without
            // a unit are skipped.
            if (t == null || t.alignment == alignment || t.Ptr_OriginalUnit == null) continue;
            // Starts again at 0 for each unit, since its texts rise over its own hex and need
            // spacing only among themselves.
            float delay = 0;
            void Train(int skill)
            {
                if (!t.Ptr_OriginalUnit.TrainSkill(skill, 0)) return;
                var e = new CombatEventClass();
                e.FloatHexTextSingle(delay, t.hex, lut[skill].name + " UP!", 0.05f, TrainTextColor);
                engine.CombatEventHandler.AddEvent(e);
                delay += 0.5f;
            }
            Train(SkillLUTClass.RESISTANCE);
            // Resistance is tried for every category that gets this far; health is added for
            // damage and health drain, and magic for magic drain.
            if (cat == SkillLUTClass.CAT_DAMAGE || cat == SkillLUTClass.CAT_DRAINHEALTH) Train(SkillLUTClass.HEALTH);
            else if (cat == SkillLUTClass.CAT_DRAINMAGIC) Train(SkillLUTClass.MAGIC);
        }
    }
}
