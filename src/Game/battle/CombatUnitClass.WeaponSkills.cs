/*
 * Carries out weapon skills that can strike several units in one cast. AttackUnitsWithSkill finds
 * the unit on each target hex and settles the strikes one after another through AttackWithHand,
 * collecting pairs of unit and result. A trial ends there; a real cast with a current engine goes
 * on to Show, which gathers the results by kind and queues them as one combined display. The
 * targets' defence training happens inside Show, after all the strikes are decided. Deaths are not
 * displayed here: the killedunit flags are left in the returned list.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Emberhex.Game;

/// <summary>
/// Weapon skills: one strike with the weapon in hand on every target of the cast, with the skill's
/// bonus and never a counter.
/// </summary>
public class UnitAttackClass
{
    public class AttackInfoClass
    {
        public CombatUnitClass? unit;
        public CombatUnitClass.AttackResultClass? result;
    }

    private static readonly ByteColor CriticalText = new(255, 160, 20, 255);
    private static readonly ByteColor DodgeText = new(100, 255, 170, 255);
    private static readonly ByteColor PoisonText = new(0, 200, 60, 255);
    private static readonly ByteColor LeechText = new(160, 30, 180, 255);

    /// <summary>The strike bonus a weapon skill gives: half the cast bonus to damage, critical and hit, a third off base accuracy.</summary>
    public static CombatUnitClass.AttackBonusClass SkillBonus(SpellInfoClass skill)
    {
        var bonus = new CombatUnitClass.AttackBonusClass();
        int t = skill.spell!.type;
        // Other skill types keep the default bonus. The halving drops fractions, so a cast bonus
        // of 25 gives 12. The penalty is a percentage taken off before distance counts: base
        // accuracy 80 becomes 56.
        if (t == SkillLUTClass.CLEAVE || t == SkillLUTClass.PIERCE)
        {
            bonus.bonustodamage = bonus.bonustocritical = bonus.bonustohit = skill.bonus / 2;
            bonus.basepenaltytohit = 30;
        }
        return bonus;
    }

    /// <summary>
    /// How far back along the shot a target stands, counted from the far end. The target on the far
    /// end itself is at 0: the board's line from a hex to itself steps out and back, which would
    /// cost it accuracy it never travelled.
    /// </summary>
    private static int PierceDistance(Coords fromhex, Coords target) =>
        fromhex.x == target.x && fromhex.y == target.y ? 0 : CombatUnitClass.GetDistanceBetween2Units(fromhex, target);

    /// <summary>
    /// Results follow the order of targethexes. A hex with no unit adds nothing, and a hex listed
    /// twice has its unit struck twice; where several units share a hex, the first in Ptr_UnitList
    /// is taken.
    /// </summary>
    public static List<AttackInfoClass> AttackUnitsWithSkill(bool simulation, SpellInfoClass skill, CombatUnitClass attacker, Coords fromhex,
        List<Coords> targethexes, List<CombatUnitClass> Ptr_UnitList)
    {
        var infos = new List<AttackInfoClass>();
        int type = skill.spell!.type;
        int hand = attacker.Ptr_ShapeShift!.GetSpecialAttackHand();
        var bonus = SkillBonus(skill);
        foreach (var h in targethexes)
        {
            CombatUnitClass? target = null;
            foreach (var u in Ptr_UnitList)
            {
                if (u.hex.x == h.x && u.hex.y == h.y)
                {
                    target = u;
                    break;
                }
            }
            if (target == null) continue;
            // Distances 0 and 1 both cost no accuracy, so skills other than pierce lose none
            // wherever the target stands. A pierced target three hexes from fromhex loses 20
            // percent.
            int distance = type == SkillLUTClass.PIERCE ? PierceDistance(fromhex, target.hex) : 1;
            var result = attacker.AttackWithHand(true, 100, simulation, false, hand, distance, fromhex, attacker, target, bonus);
            // AttackWithHand has already withheld the kill credit for a shapeshifted form;
            // reverting it and clearing the flag keeps the returned list from reporting the unit
            // as dead.
            if (!simulation && result.killedunit && target.Ptr_ShapeShift!.Effects.HasEffect(EffectsClass.TYPE_SHAPESHIFT))
            {
                target.RevertForm();
                result.killedunit = false;
            }
            infos.Add(new AttackInfoClass { unit = target, result = result });
        }
        if (simulation) return infos;
        var engine = CombatEngine.Current;
        if (engine != null) Show(engine, type, hand, attacker, fromhex, infos);
        return infos;
    }

    private static void Show(CombatEngine engine, int type, int hand, CombatUnitClass attacker, Coords fromhex, List<AttackInfoClass> infos)
    {
        var q = engine.CombatEventHandler;
        var grid = engine.Grid;
        if (type == SkillLUTClass.PIERCE)
        {
            q.AddEvent(CombatEventSystem.Sound(53));
            var shot = CombatEventSystem.Missile(attacker.Ptr_ShapeShift!.GetWeaponType(hand) == ItemClass.TYPE_NINJASTAR ? 6 : 5,
                grid.GetTravelSpeedForAnimation(attacker.hex, fromhex, 4),
                grid.GetPosForHex(attacker.hex), grid.ExtendPastHexAtAngle(attacker.hex, fromhex, 0.1f), 0.3f);
            // The line counts both end hexes, so 4 means a distance of 3 or more. A shorter shot
            // gets a wait event of its own instead.
            shot.truefalse = grid.GetHexLine(attacker.hex, fromhex).Count >= 4;
            q.AddEvent(shot);
            if (!shot.truefalse) q.AddEvent(CombatEventSystem.WaitFor(0.3f));
        }
        else if (type == SkillLUTClass.CLEAVE)
        {
            q.AddEvent(CombatEventSystem.Sound(52));
            var e = CombatEventSystem.HexAnimation(37, fromhex, 0.25f);
            e.positions.Add(Vector2.Zero);
            q.AddEvent(e);
        }

        // These lists are filled together and matched by index: U with A, crith with crits, and
        // likewise for dodge, poison and leech. Adding to one without its partner would give a
        // unit another's damage or text.
        var U = new List<CombatUnitClass>();
        var A = new List<int>();
        var W = new List<Coords>();
        var crith = new List<Coords>();
        var crits = new List<string>();
        var dodgeh = new List<Coords>();
        var dodges = new List<string>();
        var poish = new List<Coords>();
        var poiss = new List<string>();
        var leechh = new List<Coords>();
        var leechs = new List<string>();
        int sum = 0;
        foreach (var i in infos)
        {
            var t = i.unit!;
            var r = i.result!;
            if (r.washit)
            {
                U.Add(t);
                A.Add(r.damage);
                sum += r.damage;
                // The wall is looked up after all the strikes, so an effect that is gone by then
                // is not shown.
                if (t.Ptr_ShapeShift!.Effects.HasEffect(EffectsClass.TYPE_WALL)) W.Add(new Coords(t.hex.x, t.hex.y, 0));
                if (r.wascritical)
                {
                    crith.Add(new Coords(t.hex.x, t.hex.y, 0));
                    crits.Add("CRITICAL! " + r.criticalchance + "%");
                }
                if (r.poisoned)
                {
                    poish.Add(new Coords(t.hex.x, t.hex.y, 0));
                    poiss.Add("POISONED!");
                }
                if (r.leeched)
                {
                    leechh.Add(new Coords(t.hex.x, t.hex.y, 0));
                    leechs.Add("LEECHED!");
                }
            }
            else
            {
                dodgeh.Add(new Coords(t.hex.x, t.hex.y, 0));
                dodges.Add("DODGE! " + r.dodgechance + "%");
            }
            // Trains t, not the attacker, which merely lends the method. The first false keeps the
            // texts off the screen and the second leaves out reflexes, as these strikes cannot be
            // countered.
            attacker.TrainDefenses(false, false, r.washit, t, t.hex);
        }
        if (U.Count > 0)
        {
            // A single critical sets the sound and tint for the whole cast. Without one, the
            // ordinary hit sound needs some damage in total, so hits that sum to 0 skip it.
            if (crith.Count > 0)
            {
                q.AddEvent(CombatEventSystem.Sound(14));
                var tin = CombatEventSystem.Kind(CombatEventDefs.TYPE_TINTSCREENENTER);
                tin.time = 0.01f;
                tin.colors.Add(new ByteColor(255, 0, 0, 150));
                q.AddEvent(tin);
                var ct = new CombatEventClass();
                ct.FloatHexTextMultiple(crith, crits, 0.04f, CriticalText);
                q.AddEvent(ct);
                q.AddEvent(CombatEventSystem.WaitFor(0.03f));
                var tout = CombatEventSystem.Kind(CombatEventDefs.TYPE_TINTSCREENEXIT);
                tout.time = 0.01f;
                tout.colors.Add(new ByteColor(255, 0, 0, 150));
                q.AddEvent(tout);
            }
            else if (sum > 0) q.AddEvent(CombatEventSystem.Sound(27));
            if (W.Count > 0) q.AddEvent(CombatEventSystem.Sound(1));
        }
        if (W.Count > 0)
        {
            var e = new CombatEventClass { type = CombatEventDefs.TYPE_HEXANIMATION, time = 0.5f, hexes = W };
            e.intvars.Add(27);
            e.positions.Add(Vector2.Zero);
            q.AddEvent(e);
        }
        void Texts(List<Coords> h, List<string> s, float size, ByteColor c)
        {
            var e = new CombatEventClass();
            e.FloatHexTextMultiple(h, s, size, c);
            q.AddEvent(e);
        }
        Texts(dodgeh, dodges, 0.04f, DodgeText);
        Texts(poish, poiss, 0.05f, PoisonText);
        Texts(leechh, leechs, 0.05f, LeechText);
        var flash = new CombatEventClass { type = CombatEventDefs.TYPE_FLASHSPRITECOLOR };
        foreach (var c in engine.PhysicalHitFlash) flash.colors.Add(new ByteColor(c));
        flash.floatvars.Add(0);
        flash.floatvars.Add(1);
        // A unit hit for 0 does not flash, but it stays in U and A for TakeHitMultiple below.
        for (int k = 0; k < U.Count; k++)
        {
            if (A[k] > 0) flash.objects.Add(U[k].UnitGFX);
        }
        q.AddEvent(flash);
        q.TakeHitMultiple(EffectsClass.DAMAGE_PHYSICAL, U, A, 1, new ByteColor(255, 255, 255, 255));
        q.AddEvent(CombatEventSystem.WaitFor(0.5f));
        // Lifts an animation freeze that this method does not itself set, once the hits and the
        // wait are queued.
        var unfreeze = new CombatEventClass();
        unfreeze.FreezeUnitAnimUpdate(attacker, false);
        q.AddEvent(unfreeze);
    }
}
