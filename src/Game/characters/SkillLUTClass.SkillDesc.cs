using System.Globalization;

namespace Emberhex.Game;

public partial class SkillLUTClass
{
    /// <summary>
    /// The help texts of one skill of one unit, each already a finished line for the skill detail
    /// window. Built on every request and never kept.
    /// </summary>
    public class SkillDesc
    {
        public string desc;
        public string power;
        public string bonus;
        public string cost;
        public string add;
        public bool showbonus;
        public bool showpower;
        public bool showcost;

        public SkillDesc()
        {
            desc = "BLANK";
            power = "BLANK";
            bonus = "BLANK";
            cost = "BLANK";
            add = "BLANK";
            showbonus = false;
            showpower = false;
            showcost = false;
        }
    }

    /// <summary>Which bonus line a skill shows, if any.</summary>
    private enum DescBonus
    {
        /// <summary>No bonus line.</summary>
        None,
        /// <summary>The bonus of a cast of the skill.</summary>
        Cast,
        /// <summary>2.5% per shown point of the skill itself.</summary>
        PerPoint2_5,
        /// <summary>0.5% per shown point.</summary>
        PerPoint0_5,
        /// <summary>0.2% per shown point.</summary>
        PerPoint0_2,
        /// <summary>0.3% per shown point.</summary>
        PerPoint0_3,
        /// <summary>1.25% per shown point.</summary>
        PerPoint1_25,
    }

    private sealed record DescRow(string Text, bool Power, DescBonus Bonus, bool Cost);

    private const string SORCERY_POWER = " SORCERY ADDS TO POWER.";
    private const string INVOCATION_POWER = " INVOCATION ADDS TO POWER.";
    private const string WIZARDRY_POWER = " WIZARDRY ADDS TO POWER.";

    private static DescRow Plain(string text) => new(text, false, DescBonus.None, false);
    private static DescRow Own(string text, DescBonus b, bool cost = false) => new(text, false, b, cost);
    private static DescRow Spell(string text) => new(text, true, DescBonus.Cast, true);
    private static DescRow CostOnly(string text) => new(text, false, DescBonus.None, true);
    private static DescRow PowerOnly(string text) => new(text, true, DescBonus.None, false);

    /// <summary>
    /// The help text of every skill that has one. The regeneration skills are built per unit
    /// (their text carries the amount), so they are not listed here.
    /// </summary>
    private static readonly Dictionary<byte, DescRow> DescTable = new()
    {
        [HEALTH] = Plain("THE AMOUNT OF DAMAGE YOU CAN TAKE IN COMBAT. IF IT REACHES 0 YOUR CHARACTER DIES."),
        [MAGIC] = Plain("EACH SPELL YOU CAST USES SOME OF YOUR MAGIC."),
        [SPEED] = Plain("DETERMINES TURN RATE IN COMBAT. IS REDUCED BY EQUIPMENT."),
        [STRENGTH] = Own("INCREASES MELEE WEAPON DAMAGE (+2.5% PER POINT) AND REDUCES THE SPEED PENALTY FROM EQUIPMENT. ALSO CAN BASH OPEN LOCKS, BUT ONLY AT HALF THE EFFECTIVENESS OF THE LOCKS SKILL.", DescBonus.PerPoint2_5),
        [AGILITY] = Own("INCREASES RANGED WEAPON DAMAGE (+2.5% PER POINT). ALSO INCREASES THE CHANCE TO DODGE MELEE ATTACKS", DescBonus.PerPoint2_5),
        [REFLEXES] = Plain("INCREASES THE CHANCE TO COUNTER WITH ALL WEAPONS. THE WEAPON HAND USED IS SHOWN IN THE EQUIPMENT SCREEN. ALSO INCREASES THE CHANCE TO DODGE RANGED ATTACKS. YOU CAN ALSO AVOID TRAP DAMAGE IF YOUR REFLEXES IS EQUAL TO THE LEVEL OF THE TRAP."),
        [AIM] = Plain("INCREASES THE CHANCE TO HIT WITH ALL ATTACKS. ALSO REDUCES THE CHANCE OF BEING COUNTER ATTACKED."),
        [LUCK] = Plain("INCREASES THE CHANCE TO CRITICAL HIT AND DECREASES THE CHANCE OF BEING CRITICALLY HIT."),
        [DEFENSE] = Plain("REDUCES THE DAMAGE FROM ALL PHYSICAL ATTACKS."),
        [RESISTANCE] = Plain("RESISTS HOSTILE MAGIC DAMAGE OR EFFECTS."),
        [SORCERY] = Own("ADDS TO THE POWER OF DAMAGE SPELLS, SUCH AS FIRE AND ICE.", DescBonus.Cast),
        [INVOCATION] = Own("ADDS TO THE POWER OF HEALING SPELLS, SUCH AS HEAL AND PURIFY.", DescBonus.Cast),
        [WIZARDRY] = Own("ADDS TO THE POWER OF EFFECT SPELLS, SUCH AS BLESS AND CURSE.", DescBonus.Cast),
        [ALCHEMY] = Own("INCREASES POTION AND SCROLL EFFECTIVENESS (+0.5% PER POINT)", DescBonus.PerPoint0_5),
        [LOCKS] = Plain("LETS YOU OPEN LOCKED DOORS OF THE SAME LEVEL OR LOWER."),
        [WEALTH] = Own("INCREASES GOLD FOUND (+0.2% PER POINT). POOLED FROM ALL PARTY MEMBERS WITH THIS SKILL.", DescBonus.PerPoint0_2),
        [WISDOM] = Own("INCREASES EXPERIENCE EARNED (+0.3% PER POINT)", DescBonus.PerPoint0_3),
        [BREATH] = Spell("BREATHES FIRE IN A STRAIGHT LINE AND ADDS THE BURN STATUS (LOWERS DAMAGE)." + SORCERY_POWER),
        [BOLT] = Spell("SHOOTS A MAGICAL BOLT IN STRAIGHT LINE. BYPASSES SHIELD." + SORCERY_POWER),
        [FIRE] = Spell("HITS AN AREA WITH FIRE DAMAGE." + SORCERY_POWER),
        [ICE] = Spell("HITS AN AREA WITH ICE DAMAGE." + SORCERY_POWER),
        [LIGHTNING] = Spell("HITS A SINGLE TARGET WITH LIGHTNING DAMAGE." + SORCERY_POWER),
        [EARTHQUAKE] = Spell("DAMAGES TARGETS AROUND THE CASTER AND ADDS THE SHAKEN STATUS (LOWERS ACCURACY). AREA OF EFFECT IS DETERMINED BY AREA EQUIP BONUS / 2 AND RANGE EQUIP BONUS / 2, AND AN EXTRA HEX FOR EVERY 100 POINTS IN THE SKILL ( MAX 9 HEXES )." + SORCERY_POWER),
        [METEOR] = Spell("DAMAGES TARGETS IN RANGE WITH HEAVY DAMAGE." + SORCERY_POWER),
        [HOLY] = Spell("DAMAGES TARGETS WITH HOLY POWER. DOUBLE DAMAGE VS UNDEAD, DEMONS AND WITCHES." + INVOCATION_POWER),
        [DRAIN] = Spell("TAKES HEALTH FROM AN ENEMY AND GIVES IT TO THE CASTER." + WIZARDRY_POWER),
        [SYPHON] = Spell("TAKES MAGIC FROM AN ENEMY AND GIVES IT TO THE CASTER." + WIZARDRY_POWER),
        [HEAL] = Spell("HEALS ONE TARGET." + INVOCATION_POWER),
        [PURIFY] = Spell("REMOVES POISON AND NEGATIVE EFFECTS FROM ONE TARGET." + INVOCATION_POWER),
        [MASSHEAL] = Spell("HEALS ALL ALLIES REGUARDLESS OF RANGE." + INVOCATION_POWER),
        [REVIVE] = Spell("REVIVES A DEAD ALLY." + INVOCATION_POWER),
        [DISPEL] = Spell("DISPELS GOOD SPELLS ON ENEMIES AND BAD SPELLS ON ALLIES." + WIZARDRY_POWER),
        [CURSE] = Spell("REDUCES THE DAMAGE OF ALL ENEMIES IN RANGE. ALSO REDUCES DEFENSE AND RESISTANCE AT 1/2 POWER." + WIZARDRY_POWER),
        [BLESS] = Spell("ADDS TO THE DAMAGE OF ALL ALLIES IN RANGE. ALSO INCREASES DEFENSE AND RESISTANCE AT 1/2 POWER." + WIZARDRY_POWER),
        [WALL] = Spell("PROTECTS AN ALLY FROM PHYSICAL DAMAGE." + WIZARDRY_POWER),
        [SHIELD] = Spell("PROTECTS AN ALLY FROM MAGICAL DAMAGE, EXCEPT BOLT." + WIZARDRY_POWER),
        [REANIMATE] = Spell("RAISES A SKELETON." + INVOCATION_POWER),
        [SUMMON] = Spell("SUMMONS A GOLEM TO FIGHT THE ENEMY." + WIZARDRY_POWER),
        [BERSERK] = CostOnly("SENDS THE USER INTO A RAGE THAT INCREASES MELEE DAMAGE (RANGED DAMAGE + 1/2). SPEED, CRITICAL HIT AND MAGIC RESISTANCE ARE ALSO INCREASED AT 1/2 POWER. DEFENSE AND ARMOR ARE REDUCED TO ZERO." + WIZARDRY_POWER),
        [POISON] = PowerOnly("POISONS THE TARGET ON HIT."),
        [LEECH] = PowerOnly("DAMAGES A RANDOM SKILL ON THE TARGET AND HEALS THE ATTACKER, ONLY WORKS WITH MELEE ATTACKS. HOLY CLASSES AND UNDEAD ARE IMMUNE."),
        [SPELL_RANGE] = Plain("INCREASES THE RANGE OF SPELLS."),
        [SPELL_AREA] = Plain("INCREASES THE AREA OF SPELLS."),
        [MOBILITY] = Plain("DETERMINES THE NUMBER OF HEXES A UNIT CAN MOVE IN COMBAT. NUMBER OF HEXES = MOBILITY / 10."),
        [SHAPESHIFT_BEAR] = CostOnly("CHANGES THE CASTER INTO A BEAR. SHARES MAGIC WITH THE CASTER. WHEN THE HEALTH OF THE BEAR REACHES 0 THE USER REVERTS BACK TO NORMAL FORM. ALL SKILLS OF THE CASTER ARE ADDED TO THE SKILLS OF THE BEAR, HOWEVER THE MAGIC COST OF SPELLS IS DOUBLED." + WIZARDRY_POWER),
        [REVERT_FORM] = CostOnly("REVERTS TO ORIGINAL FORM"),
        // The texts below name a power skill that the cast rules do not use (town gate draws on
        // wizardry, cleave and pierce on none); they are kept as the players know them.
        [TOWN_GATE] = CostOnly("WARPS TO A KNOWN TOWN. POWER REDUCES MAGIC COST." + INVOCATION_POWER),
        [CLEAVE] = Own("A MELEE ATTACK THAT HITS ALL ENEMIES AROUND THE CASTER. THE WEAPON HAND USED IS THE SAME AS THE COUNTER HAND (SHOWN IN THE EQUIPMENT SCREEN). EACH POINT ADDS +1.25% DAMAGE AND SLIGHTLY RAISES CRITICAL AND CHANCE TO HIT ( AT 1/2 THE RATE OF LUCK AND AIM )." + WIZARDRY_POWER, DescBonus.PerPoint1_25, cost: true),
        [PIERCE] = Own("A RANGED ATTACK THAT HITS ALL ENEMIES IN A LINE. EACH POINT ADDS +1.25% DAMAGE AND SLIGHTLY RAISES CRITICAL AND CHANCE TO HIT ( AT 1/2 THE RATE OF LUCK AND AIM )." + WIZARDRY_POWER, DescBonus.PerPoint1_25, cost: true),
        [SLOW] = Spell("REDUCES THE MOVEMENT AND SPEED OF ENEMIES." + WIZARDRY_POWER),
        [HASTE] = Spell("INCREASES THE MOVEMENT AND SPEED OF ALLIES." + WIZARDRY_POWER),
        [TRAPS] = Plain("LETS YOU SEE TRAPS OF HALF THE LEVEL OR LOWER. LETS YOU DISARM TRAPS OF EQUAL LEVEL OR LOWER."),
    };

    /// <summary>
    /// The help texts of skill <paramref name="skill"/> of unit <paramref name="Ptr_U"/>, worked out from
    /// the unit's own numbers so they show what this unit would cast right now.
    /// </summary>
    public SkillDesc GetSkillDesc(UnitClass Ptr_U, byte skill)
    {
        var d = new SkillDesc();
        d.add = "EQUIP+ " + Whole(Ptr_U.GetPlusToSkillFromItems(skill) / 10);

        var cast = new SpellInfoClass();
        cast.FromSpell(Ptr_U.Skills[skill], Ptr_U, this);
        int p = cast.skillpower, b = cast.bonus, m = cast.magic;

        d.power = "POWER " + Whole(SkillClass.CalcSkillEffect(p, b, 0) / 10);
        float castbonus = b * 0.25f;
        castbonus /= 10f;
        d.bonus = BonusLine(castbonus);
        d.cost = "COST " + Whole(m / 10);

        int v = Ptr_U.Skills[skill].GetCurrent();
        if (skill == HEALTH_REGEN)
        {
            d.desc = "REGENERATES +" + Whole(v / 100) + " HEALTH OVER TIME.";
            return d;
        }
        if (skill == MAGIC_REGEN)
        {
            d.desc = "REGENERATES +" + Whole(v / 100) + " MAGIC OVER TIME.";
            return d;
        }
        if (!DescTable.TryGetValue(skill, out var row)) return d;

        d.desc = row.Text;
        d.showpower = row.Power;
        d.showcost = row.Cost;
        d.showbonus = row.Bonus != DescBonus.None;
        if (row.Bonus is not (DescBonus.None or DescBonus.Cast)) d.bonus = BonusLine(OwnBonus(row.Bonus, v));
        return d;
    }

    /// <summary>
    /// A bonus percentage from a skill's own shown value. Each step is stored to a float so the
    /// rounding is that of single precision at every operation, in this order (the last decimal
    /// shown depends on it: wealth 105 reads 2.1, not 2).
    /// </summary>
    private static float OwnBonus(DescBonus kind, int v)
    {
        float f = v;
        switch (kind)
        {
            case DescBonus.PerPoint2_5:
                f /= 10f; f *= 25f; f /= 10f;
                break;
            case DescBonus.PerPoint0_5:
                f /= 10f; f *= 0.5f;
                break;
            case DescBonus.PerPoint0_2:
                f /= 10f; f *= 2f; f /= 10f;
                break;
            case DescBonus.PerPoint0_3:
                f /= 10f; f *= 3f; f /= 10f;
                break;
            case DescBonus.PerPoint1_25:
                f *= 0.125f;
                break;
        }
        return f;
    }

    private static string BonusLine(float f) => "BONUS " + OneDecimal(UsefulFunctions.CleanFloat(f, 10)) + "%";

    private static string Whole(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A value already cut to tenths: plain decimal, at most one decimal, no trailing zero.</summary>
    private static string OneDecimal(float f) => f.ToString("0.#", CultureInfo.InvariantCulture);
}
