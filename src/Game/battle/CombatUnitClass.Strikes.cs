/*
 * Resolves a unit's weapon attack in battle and then queues its display. AttackUnitWithWeapon runs
 * AttackWithHand for the right hand, a possible counter, the left hand and a second possible
 * counter; a strike that lands changes health at once, so later strikes meet what earlier ones
 * left. For a real attack ShowWeaponAttack then replays the collected results as events on the
 * engine's CombatEventHandler, training weapon and defence skills on the way. Combat numbers are
 * read from the acting form in Ptr_ShapeShift, while kills and training go to Ptr_OriginalUnit.
 */
using System.Globalization;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// Weapon strikes and counters. A strike is decided in full when it is ordered; in a trial the
/// damage is the expected value and nothing is rolled, trained, counted or shown.
/// </summary>
public partial class CombatUnitClass
{
    private static readonly ByteColor TrainColor = new(100, 150, 240, 255);

    private static CombatEngine Engine => CombatEngine.Current!;

    /// <summary>A roll of 1 to 100 succeeds when it is the chance or less.</summary>
    private static bool Roll(int chance) => Rng.Range(1, 100) <= chance;

    /// <summary>
    /// The hex line counts both ends, so neighbours give a count of 2 and a distance of 1; the Max
    /// keeps an empty line from giving -1.
    /// </summary>
    public static int GetDistanceBetween2Units(Coords p1, Coords p2) =>
        Math.Max(0, Engine.Grid.GetHexLine(p1, p2).Count - 1);

    /// <summary>
    /// Takes hexes rather than the units' own positions, so a strike can be tested from a hex not
    /// yet reached. Sight is judged for the alignment of the unit this is called on, not for
    /// whoever stands on attackerhex.
    /// </summary>
    public bool CanHitTarget(int range, Coords attackerhex, Coords defenderhex)
    {
        if (GetDistanceBetween2Units(attackerhex, defenderhex) > range) return false;
        return Engine.ThereIsLineOfSight(attackerhex, defenderhex, alignment);
    }

    /// <summary>
    /// Takes the percentage penalty off base accuracy, then 10 percent of what is left for each hex
    /// beyond the first. Accuracy 80 with a penalty of 30 gives 56, and at distance 3 loses 2 * 56
    /// * 10 / 100 = 11, leaving 45. From distance 11 on nothing would be left, hence the floor of
    /// 5. A shaken defender's effect strength counts as a bonus for the attacker.
    /// </summary>
    public int GetChanceToHit(int hand, int distance, AttackBonusClass bonus, UnitClass attacker, UnitClass defender)
    {
        int acc = attacker.GetBaseAccuracy(hand);
        acc -= acc * bonus.basepenaltytohit / 100;
        acc -= Math.Max(0, distance - 1) * acc * 10 / 100;
        acc = Math.Max(acc, 5);
        int chance = SkillClass.CalcSkillRatio(acc,
            attacker.GetBonusToHit() + bonus.bonustohit + defender.Effects.GetEffectStrength(EffectsClass.TYPE_SHAKEN),
            defender.GetBonusToDodge(attacker.IsMelee()));
        chance = Math.Clamp(chance, 1, 99);
        if (defender.Effects.HasEffect(EffectsClass.TYPE_PARALYZE)) chance = 100;
        return chance;
    }

    public int GetChanceToCritical(int hand, UnitClass attacker, UnitClass defender, int bonus) =>
        SkillClass.CalcSkillRatio(attacker.GetBaseCritical(hand), bonus + attacker.GetBonusToCritical(), defender.GetCriticalDefense());

    /// <summary>
    /// Here attacker is the unit that struck and defender the one that may strike back, using hand.
    /// The result is 0 when there is no counter hand, either side is not melee, the defender is
    /// disabled, or the striker's hex is out of reach.
    /// </summary>
    public int GetChanceToCounter(int hand, CombatUnitClass attacker, CombatUnitClass defender, Coords fromhex)
    {
        var a = attacker.Ptr_ShapeShift!;
        var d = defender.Ptr_ShapeShift!;
        if (hand == -1 || !a.IsMelee() || !d.IsMelee() || defender.IsDisabled()) return 0;
        var slot = hand == UnitClassDefs.RIGHT_HAND ? d.RHand : d.LHand;
        int range = slot.IsEmpty() ? 1 : slot.item!.range;
        // The sight is the running unit's (the attacker's): its own side never blocks the counter.
        if (!CanHitTarget(range, fromhex, defender.hex)) return 0;
        int b = d.GetBaseCounterChance(hand);
        if (defender.isdefending) b += b * 50 / 100;
        return Math.Min(100, SkillClass.CalcSkillRatio(b, d.GetBonusToCounter(), a.GetCounterDefense()));
    }

    /// <summary>One strike of one hand (or a counter, run on the striking unit with the roles given).</summary>
    public AttackResultClass AttackWithHand(bool effectunit, int simpercentfilter, bool simulation, bool cancounter, int hand, int distance,
        Coords fromhex, CombatUnitClass attacker, CombatUnitClass defender, AttackBonusClass bonus)
    {
        var r = new AttackResultClass();
        var a = attacker.Ptr_ShapeShift!;
        var d = defender.Ptr_ShapeShift!;
        a.RefreshStats();
        d.RefreshStats();
        // This return leaves successfull as it was created, which is how the show tells that no
        // strike took place.
        if (!a.IsFlagOn(UnitClass.FLAG_IS_ALIVE) || !d.IsFlagOn(UnitClass.FLAG_IS_ALIVE) || !a.CanAttackWithHand(hand)) return r;
        r.successfull = true;
        r.hand = hand;
        int basedmg = a.GetBaseWeaponDamage(hand);
        int hit = bonus.alwayshits ? 100 : GetChanceToHit(hand, distance, bonus, a, d);
        if (!simulation)
        {
            r.dodgechance = 100 - hit;
            r.washit = Roll(hit);
        }
        int crit = Math.Clamp(GetChanceToCritical(hand, a, d, bonus.bonustocritical), 1, 99);
        // The critical is rolled even when the hit missed; skipping it on a miss would shift the
        // random rolls that follow.
        if (!simulation)
        {
            r.criticalchance = crit;
            r.wascritical = Roll(crit);
        }
        int plus = a.GetDamageBonusForHand(hand) + bonus.bonustodamage;
        int def = d.GetDefenseBonus();
        int arm = d.GetDefenseFromItems();
        // Berzerk strips the defender of both defence bonus and item armour, so defending gains it
        // nothing here.
        if (d.Effects.HasEffect(EffectsClass.TYPE_BERZERK)) def = arm = 0;
        int critdef, normdef;
        // Defending raises defence by a quarter, and a critical ignores item armour. With def 20
        // and arm 12, critdef is 25 and normdef 40; when not defending they are 20 and 32.
        if (defender.isdefending)
        {
            critdef = def * 125 / 100;
            normdef = (def + arm) * 125 / 100;
        }
        else
        {
            critdef = def;
            normdef = def + arm;
        }
        int critical = SkillClass.CalcSkillEffect(basedmg * 150 / 100, plus, critdef);
        int normal = SkillClass.CalcSkillEffect(basedmg, plus, normdef);
        int amount;
        if (!simulation)
        {
            amount = Math.Max(1, r.wascritical ? critical : normal);
        }
        else
        {
            // Blends normal and critical damage by the critical chance, then scales by the hit
            // chance and by simpercentfilter, the chance that this strike happens at all. With
            // normal 20, critical 36, crit 25, hit 80 and filter 50, E is 20 + 25 * 16 / 100 = 24,
            // v is 1920, which gives 19, and 50 * 19 / 100 = 9. The floor of 1 comes before the
            // filter, so a filtered strike can still end at 0.
            int E = normal + crit * (critical - normal) / 100;
            int v = E * hit;
            amount = simpercentfilter * (v > 99 ? v / 100 : 1) / 100;
        }
        r.damage = amount;
        if (!effectunit) return r;
        // A trial really takes the expected damage off the defender passed in, so it needs copies
        // such as CopyInto makes. A real miss skips this and r.damage keeps the amount that would
        // have landed, so check washit before using it.
        if (simulation || r.washit)
        {
            r.damage = d.Damage(SkillLUTClass.HEALTH, EffectsClass.DAMAGE_PHYSICAL, amount, false, false, false);
            if (!d.IsFlagOn(UnitClass.FLAG_IS_ALIVE))
            {
                r.killedunit = true;
                // A fallen shapeshift form earns no experience or kill here, because the caller
                // may revert it to the unit underneath. Trial copies have no Ptr_OriginalUnit to
                // credit.
                if (!simulation && !d.Effects.HasEffect(EffectsClass.TYPE_SHAPESHIFT))
                {
                    attacker.GetExpBonusForKillingUnit(defender);
                    attacker.Ptr_OriginalUnit!.AddKill();
                }
            }
        }
        // Worked out after the damage, so the chance reflects the state this strike left the
        // defender in. With cancounter false it is 0, which stops a counter from being countered
        // in turn.
        r.counterhand = d.GetCounterHand();
        r.counterchance = cancounter ? GetChanceToCounter(r.counterhand, attacker, defender, fromhex) : 0;
        if (simulation) return r;
        r.wascountered = Roll(r.counterchance);
        // Poison and leech need a landed strike that did damage and left the defender alive.
        if (r.washit && r.damage >= 1 && !r.killedunit) AfterEffects(r, attacker, defender, fromhex);
        return r;
    }

    /// <summary>
    /// Power is read from the attacker's acting form, but training goes to its original unit.
    /// Undead and holy targets are immune to poison and leech, golems to poison alone. This runs
    /// while the strike is being decided, so its training texts are queued ahead of the attack's
    /// show.
    /// </summary>
    private static void AfterEffects(AttackResultClass r, CombatUnitClass attacker, CombatUnitClass defender, Coords fromhex)
    {
        var a = attacker.Ptr_ShapeShift!;
        var d = defender.Ptr_ShapeShift!;
        var row = GameTables.UnitTemplates.Table[d.unitclass];
        bool undead = row.race == UnitClassLUTClass.RACE_UNDEAD;
        bool golem = row.race == UnitClassLUTClass.RACE_GOLEM;
        var table = GameTables.SkillLUT.Table;
        bool poisongained = false;
        if (a.Skills[SkillLUTClass.POISON].Has(true) && !undead && !golem && !row.Is_Holy)
        {
            if (attacker.Ptr_OriginalUnit!.TrainSkill(SkillLUTClass.POISON, 0))
            {
                poisongained = true;
                TrainText(SkillLUTClass.POISON, fromhex, 0);
            }
            int cur = a.Skills[SkillLUTClass.POISON].GetCurrent();
            int strength = SkillClass.CalcSkillEffect(table[SkillLUTClass.POISON].effectpower, cur, d.GetResistance(SkillLUTClass.POISON));
            if (strength >= 30)
            {
                d.Effects.AddEffect(EffectsClass.TYPE_POISON, strength, (cur + 100) / 2);
                r.poisoned = true;
            }
        }
        if (a.Skills[SkillLUTClass.LEECH].Has(true) && !undead && !row.Is_Holy)
        {
            if (attacker.Ptr_OriginalUnit!.TrainSkill(SkillLUTClass.LEECH, 0))
                TrainText(SkillLUTClass.LEECH, fromhex, poisongained ? 0.5f : 0);
            int cur = a.Skills[SkillLUTClass.LEECH].GetCurrent();
            int strength = SkillClass.CalcSkillEffect(table[SkillLUTClass.LEECH].effectpower, cur, d.GetResistance(SkillLUTClass.LEECH));
            // Leech also needs a learned skill other than health, magic or speed. The skill drawn
            // takes the full strength as damage and the attacker heals with half of it: strength
            // 61 asks for 30, and leechedamount records what HealSkill returned.
            if (strength >= 50)
            {
                var learned = new List<int>();
                for (int k = 0; k < d.Skills.Length; k++)
                {
                    if (k == SkillLUTClass.HEALTH || k == SkillLUTClass.MAGIC || k == SkillLUTClass.SPEED) continue;
                    var s = d.Skills[k];
                    if (s != null && s.Has(false)) learned.Add(k);
                }
                if (learned.Count > 0)
                {
                    int pick = learned[Rng.Range(0, learned.Count - 1)];
                    r.leechedskill = pick;
                    d.Skills[pick].AddToDamage(strength, true);
                    r.leechedamount = a.HealSkill(strength / 2, SkillLUTClass.HEALTH);
                    r.leeched = true;
                }
            }
        }
    }

    private static void TrainText(int skill, Coords hex, float delay)
    {
        var e = new CombatEventClass();
        e.FloatHexTextSingle(delay, new Coords(hex.x, hex.y, 0), GameTables.SkillLUT.Table[skill].name + " UP!", 0.05f, TrainColor);
        Engine.CombatEventHandler.AddEvent(e);
    }

    /// <summary>
    /// Aim is trained hit or miss; a hit adds strength or agility, depending on whether the acting
    /// form is melee, and luck. A unit with no original is left alone. A text shown pushes the next
    /// back by 0.5, while a skill that did not rise adds no delay.
    /// </summary>
    public void TrainWeapon(bool didhit, CombatUnitClass unit, Coords currenthex)
    {
        var w = unit.Ptr_OriginalUnit;
        if (w == null) return;
        float delay = 0;
        void T(int skill)
        {
            if (!w.TrainSkill(skill, 0)) return;
            TrainText(skill, currenthex, delay);
            delay += 0.5f;
        }
        T(SkillLUTClass.AIM);
        if (!didhit) return;
        T(unit.Ptr_ShapeShift!.IsMelee() ? SkillLUTClass.STRENGTH : SkillLUTClass.AGILITY);
        T(SkillLUTClass.LUCK);
    }

    public void TrainDefenses(bool displaytext, bool cancounter, bool gothit, CombatUnitClass unit, Coords currenthex)
    {
        var w = unit.Ptr_OriginalUnit;
        if (w == null) return;
        float delay = 0;
        void T(int skill)
        {
            // TrainSkill must stand first in this test: with displaytext in front, silent calls
            // would train nothing.
            if (!w.TrainSkill(skill, 0) || !displaytext) return;
            TrainText(skill, currenthex, delay);
            delay += 0.5f;
        }
        if (gothit)
        {
            T(SkillLUTClass.HEALTH);
            T(SkillLUTClass.DEFENSE);
        }
        else
        {
            T(SkillLUTClass.AGILITY);
        }
        if (cancounter) T(SkillLUTClass.REFLEXES);
    }

    /// <summary>The weapon attack: right hand, counter, left hand, counter; then, for real, its show.</summary>
    public void AttackUnitWithWeapon(bool simulation, Coords fromhex, CombatUnitClass Ptr_Target, float speedmod, bool checkforcounter)
    {
        // Both healths are noted before the first strike, because by the time of the show the real
        // values already hold the whole exchange.
        int myhealth = Ptr_ShapeShift!.Skills[SkillLUTClass.HEALTH].GetCurrent();
        int targethealth = Ptr_Target.Ptr_ShapeShift!.Skills[SkillLUTClass.HEALTH].GetCurrent();
        int distance = GetDistanceBetween2Units(fromhex, Ptr_Target.hex);
        var nobonus = new AttackBonusClass();
        var R = AttackWithHand(true, 100, simulation, true, UnitClassDefs.RIGHT_HAND, distance, fromhex, this, Ptr_Target, nobonus);
        // Must come before the counter, so that the next strike meets the reverted unit instead of
        // a dead form.
        BearFalls(simulation, R, Ptr_Target);
        AttackResultClass? C1 = null;
        // A trial runs the counter whenever it has any chance and passes counterchance as the
        // filter: expected damage 15 at a chance of 40 counts as 6. A real attack goes by the roll
        // instead.
        if (checkforcounter && (simulation ? R.counterchance >= 1 : R.wascountered))
        {
            C1 = AttackWithHand(true, R.counterchance, simulation, false, R.counterhand, distance, Ptr_Target.hex, Ptr_Target, this, nobonus);
            BearFalls(simulation, C1, this);
        }
        var L = AttackWithHand(true, 100, simulation, true, UnitClassDefs.LEFT_HAND, distance, fromhex, this, Ptr_Target, nobonus);
        BearFalls(simulation, L, Ptr_Target);
        AttackResultClass? C2 = null;
        if (checkforcounter && (simulation ? L.counterchance >= 1 : L.wascountered))
        {
            C2 = AttackWithHand(true, L.counterchance, simulation, false, L.counterhand, distance, Ptr_Target.hex, Ptr_Target, this, nobonus);
            BearFalls(simulation, C2, this);
        }
        if (simulation) return;
        ShowWeaponAttack(fromhex, Ptr_Target, speedmod, R, C1, L, C2, myhealth, targethealth);
    }

    /// <summary>A killing blow on a bear form fells the bear, not the unit underneath.</summary>
    private static void BearFalls(bool simulation, AttackResultClass r, CombatUnitClass struck)
    {
        // Trials leave the form dead, as their copies have no unit underneath. Clearing killedunit
        // below keeps DeathShow from being queued for a unit that still stands.
        if (simulation || !r.killedunit) return;
        if (!struck.Ptr_ShapeShift!.Effects.HasEffect(EffectsClass.TYPE_SHAPESHIFT) || struck.Ptr_ShapeShift == struck.Ptr_OriginalUnit) return;
        struck.RevertForm();
        r.killedunit = false;
    }

    private void ShowWeaponAttack(Coords fromhex, CombatUnitClass target, float speedmod, AttackResultClass R, AttackResultClass? C1,
        AttackResultClass L, AttackResultClass? C2, int myhealth, int targethealth)
    {
        var q = Engine.CombatEventHandler;
        if (hex.x != fromhex.x || hex.y != fromhex.y) q.MoveUnitToHex(this, fromhex, speedmod);
        q.AddEvent(CombatEventSystem.Kind(CombatEventDefs.TYPE_SETHEXLENSEVISIBILITY, false));
        q.AddEvent(CombatEventSystem.Kind(CombatEventDefs.TYPE_STOPALLFLASHINGHEXES));
        var f1 = new CombatEventClass();
        f1.FlashOneHex(fromhex.x, fromhex.y, CombatGridClass.FLASH_TARGET);
        q.AddEvent(f1);
        var f2 = new CombatEventClass();
        f2.FlashOneHex(target.hex.x, target.hex.y, CombatGridClass.FLASH_TARGET);
        q.AddEvent(f2);
        // Both freezes are lifted by the matching pair after the last counter; an exit in between
        // would leave the units frozen.
        var fr1 = new CombatEventClass();
        fr1.FreezeUnitAnimUpdate(this, true);
        q.AddEvent(fr1);
        var fr2 = new CombatEventClass();
        fr2.FreezeUnitAnimUpdate(target, true);
        q.AddEvent(fr2);
        q.MoveUpTowardHex(this, fromhex, target.hex, speedmod);
        if (R.successfull) ShowStrike(R, this, target, fromhex, target.hex, ref targethealth, speedmod);
        if (C1 != null && C1.successfull) ShowCounter(C1, R.counterchance, "COUNTER! ", target, this, target.hex, fromhex, ref myhealth, speedmod);
        if (L.successfull)
        {
            // Trained before the step forward, so ShowStrike is told below not to train the same
            // swing again.
            TrainWeapon(L.washit, this, fromhex);
            q.MoveUpTowardHex(this, fromhex, target.hex, speedmod);
            ShowStrike(L, this, target, fromhex, target.hex, ref targethealth, speedmod, false);
        }
        if (C2 != null && C2.successfull) ShowCounter(C2, L.counterchance, "COUNTER ", target, this, target.hex, fromhex, ref myhealth, speedmod);
        var bars = new CombatEventClass { type = CombatEventDefs.TYPE_REFRESHUNITBARS };
        bars.units.Add(this);
        bars.units.Add(target);
        q.AddEvent(bars);
        var u1 = new CombatEventClass();
        u1.FreezeUnitAnimUpdate(this, false);
        q.AddEvent(u1);
        var u2 = new CombatEventClass();
        u2.FreezeUnitAnimUpdate(target, false);
        q.AddEvent(u2);
        q.ReturnToHomeHex(this, 1);
        q.ReturnToHomeHex(target, 1);
        var warp = new CombatEventClass();
        warp.WarpHexLense(Engine.Grid.GetPosForHex(fromhex), Engine.Grid.GetDrawOrderForHex(fromhex));
        q.AddEvent(warp);
    }

    /// <summary>A strike's show: training, the health bar after the hit, the strike itself, the defender's training, death, poison and leech.</summary>
    private void ShowStrike(AttackResultClass r, CombatUnitClass striker, CombatUnitClass struck, Coords strikerhex, Coords struckhex,
        ref int struckhealth, float speedmod, bool trainweapon = true)
    {
        var q = Engine.CombatEventHandler;
        if (trainweapon) TrainWeapon(r.washit, striker, strikerhex);
        if (r.washit) FakeBar(struck, ref struckhealth, r.damage);
        q.AttackAnotherUnit(r, striker, struck, strikerhex, struckhex, speedmod);
        TrainDefenses(true, r.counterchance > 0, r.washit, struck, struckhex);
        AfterShow(r, striker, struck, struckhex);
    }

    /// <summary>
    /// The chance shown is that of the strike that provoked this counter, since the counter's own
    /// counterchance is 0.
    /// </summary>
    private void ShowCounter(AttackResultClass c, int chance, string label, CombatUnitClass counterer, CombatUnitClass struck, Coords countererhex,
        Coords struckhex, ref int struckhealth, float speedmod)
    {
        var q = Engine.CombatEventHandler;
        TrainWeapon(c.washit, counterer, countererhex);
        q.AddEvent(CombatEventSystem.Sound(13));
        var t = new CombatEventClass();
        t.FloatHexTextSingle(0, new Coords(countererhex.x, countererhex.y, 0), label + chance.ToString(CultureInfo.InvariantCulture) + "%", 0.04f,
            new ByteColor(255, 240, 50, 255));
        q.AddEvent(t);
        if (c.washit) FakeBar(struck, ref struckhealth, c.damage);
        q.AttackAnotherUnit(c, counterer, struck, countererhex, struckhex, speedmod);
        TrainDefenses(true, false, c.washit, struck, struckhex);
        AfterShow(c, counterer, struck, struckhex);
    }

    /// <summary>
    /// Steps the noted health down by one strike and shows the percentage for it. From 50, a hit of
    /// 12 shows the bar for 38 and a later one of 10 the bar for 28. The noted health may fall
    /// below zero, but the percentage is held at 0.
    /// </summary>
    private static void FakeBar(CombatUnitClass struck, ref int health, int damage)
    {
        int pct = Math.Max(0, struck.GetSkillPercentBasedOnNum(SkillLUTClass.HEALTH, health - damage));
        health -= damage;
        var e = new CombatEventClass { type = CombatEventDefs.TYPE_REFRESHUNITBARSFAKE };
        e.units.Add(struck);
        e.intvars.Add(pct);
        Engine.CombatEventHandler.AddEvent(e);
    }

    private static void AfterShow(AttackResultClass r, CombatUnitClass striker, CombatUnitClass struck, Coords struckhex)
    {
        var q = Engine.CombatEventHandler;
        if (r.killedunit) DeathShow(struck);
        if (r.poisoned) q.DisplayPoisonText(0, struckhex);
        if (r.leeched) q.DisplayLeechText(r.poisoned ? 0.5f : 0, r.leechedamount, striker, struck);
    }

    /// <summary>The death of a unit felled by a strike; it stays on its hex until the engine buries it.</summary>
    public static void DeathShow(CombatUnitClass u)
    {
        var q = Engine.CombatEventHandler;
        q.AddEvent(CombatEventSystem.Sound(16));
        var e = new CombatEventClass { type = CombatEventDefs.TYPE_TINTSPRITECOLOR, truefalse = true };
        foreach (var c in Engine.DeathFlash) e.colors.Add(new ByteColor(c));
        e.floatvars.Add(1.5f);
        e.objects.Add(u.UnitGFX);
        q.AddEvent(e);
        // The wait gives the tint time to be seen before the sprite is hidden.
        q.AddEvent(CombatEventSystem.WaitFor(0.5f));
        q.AddEvent(CombatEventSystem.ForUnit(CombatEventDefs.TYPE_SETUNITVISIBILITY, u, false));
    }
}
