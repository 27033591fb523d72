/*
 * Builds the cast part of the search's move list. Search clears MoveList, adds the defend move and
 * then calls AddSpellCandidates, which filters the unit's spells, finds the hexes each can be cast
 * at and appends a move for each hex worth trying. AreaHexPasses is the cheap test behind that
 * choice: it only reads the units, their effects and their health. Nothing is scored here; each
 * appended move is later played on trial copies, so a looser filter costs search time and a
 * stricter one hides moves from the opponent.
 */
namespace Emberhex.Game;

/// <summary>The computer opponent's cast candidates: which spells it tries, and where.</summary>
public partial class CombatAIClass
{
    /// <summary>
    /// One candidate per cast hex of every usable spell, and only where some hex of the spell's area
    /// holds a unit the spell would help (or, for a summon, an empty hex). Spells a unit only has
    /// through its equipment are tried only when strong for its level.
    /// </summary>
    public void AddSpellCandidates(CombatEngine engine, CombatUnitClass unit)
    {
        var form = unit.Ptr_ShapeShift!;
        var lut = SkillLUT;
        foreach (var sk in form.GetValidSpellList(true, lut))
        {
            // Only units of alignment 0 are held to spells whose AI is 1; the others go on to the
            // usability check with any spell.
            if (unit.alignment == 0 && sk.AI != 1) continue;
            if (!form.CanUseSkill(sk, true, true, lut)) continue;
            var info = lut.Table[sk.type];
            var si = new SpellInfoClass();
            si.FromSpell(sk, form, lut);
            // The bonus threshold grows with level: at level 4 a spell needs a bonus of at least
            // 1400. PIERCE, CLEAVE and skills that pass Has(false) skip it.
            bool keep = sk.type == SkillLUTClass.PIERCE || si.bonus >= form.level * 350 || form.Skills[sk.type].Has(false)
                        || sk.type == SkillLUTClass.CLEAVE;
            if (!keep) continue;
            // Ranges are in hundredths of a hex, so 100 or less leaves only the caster's own hex
            // and no range search is made.
            var casthexes = si.range <= 100
                ? new List<Coords> { new(unit.hex.x, unit.hex.y, 0) }
                : SpellHexes(engine, unit, si, unit.hex.x, unit.hex.y, si.range, true);
            foreach (var h in casthexes)
            {
                foreach (var a in SpellHexes(engine, unit, si, h.x, h.y, si.area, false))
                {
                    if (!AreaHexPasses(engine, unit, sk.type, info.catagory, a)) continue;
                    // Skill copies si, so each candidate keeps its own cast hex although si is
                    // reused through the loop.
                    MoveList.Add(Skill(si, h.x, h.y));
                    // One worthwhile hex is enough; going on would add the same cast again for
                    // each further unit in its area.
                    break;
                }
            }
        }
    }

    /// <summary>The hexes a cast may use, as the spell rules choose them.</summary>
    private static List<Coords> SpellHexes(CombatEngine engine, CombatUnitClass u, SpellInfoClass si, int cx, int cy, int range, bool isrange) =>
        engine.SpellHexFinder != null ? engine.SpellHexFinder(u, si, cx, cy, range, isrange) : engine.GetValidHexesForSpell(u, si, cx, cy, range, isrange);

    /// <summary>Whether the unit in an area hex makes the cast worth trying.</summary>
    public static bool AreaHexPasses(CombatEngine engine, CombatUnitClass caster, int skill, int catagory, Coords hex)
    {
        var t = engine.GetUnitPtrInHex(hex.x, hex.y);
        // A summon passes only here, since on an occupied hex its category falls through to the
        // default and fails.
        if (t == null) return catagory == SkillLUTClass.CAT_SUMMON;
        bool ally = t.alignment == caster.alignment;
        var fx = t.Ptr_ShapeShift!.Effects;
        switch (catagory)
        {
            case SkillLUTClass.CAT_DAMAGE:
            case SkillLUTClass.CAT_DRAINHEALTH:
            case SkillLUTClass.CAT_DRAINMAGIC:
            case SkillLUTClass.CAT_WEAPONSKILL:
                // One foe in the area suffices even if allies stand there too; harm to them shows
                // up only in the trial's strength balance.
                return !ally;
            case SkillLUTClass.CAT_HEAL:
                // An ally at 74 percent health qualifies, one at 75 does not.
                return ally && t.Ptr_ShapeShift.Skills[SkillLUTClass.HEALTH].GetPercentInt() <= 74;
            case SkillLUTClass.CAT_BUFF:
                if (!ally) return false;
                switch (skill)
                {
                    // A cursed ally qualifies even when already blessed; HASTE treats a slowed
                    // ally the same way.
                    case SkillLUTClass.BLESS: return !fx.HasEffect(EffectsClass.TYPE_BLESS) || fx.HasEffect(EffectsClass.TYPE_CURSE);
                    case SkillLUTClass.WALL: return !fx.HasEffect(EffectsClass.TYPE_WALL);
                    case SkillLUTClass.SHIELD: return !fx.HasEffect(EffectsClass.TYPE_SHIELD);
                    case SkillLUTClass.BERSERK:
                        return !fx.HasEffect(EffectsClass.TYPE_BERZERK)
                               && GameTables.UnitTemplates.Table[t.Ptr_ShapeShift.unitclass].combattype == UnitClassLUTClass.CAT_MELEE;
                    case SkillLUTClass.SHAPESHIFT_BEAR: return !fx.HasEffect(EffectsClass.TYPE_SHAPESHIFT);
                    case SkillLUTClass.HASTE: return !fx.HasEffect(EffectsClass.TYPE_HASTE) || fx.HasEffect(EffectsClass.TYPE_SLOW);
                    default: return false;
                }
            case SkillLUTClass.CAT_DEBUFF:
                switch (skill)
                {
                    case SkillLUTClass.DISPEL:
                        // Dispelling is worthwhile on an ally under a harmful effect or on a foe
                        // under a helpful one.
                        return ally
                            ? fx.HasEffect(EffectsClass.TYPE_CURSE) || fx.HasEffect(EffectsClass.TYPE_BURN) || fx.HasEffect(EffectsClass.TYPE_SLOW)
                              || fx.HasEffect(EffectsClass.TYPE_SHAKEN) || fx.HasEffect(EffectsClass.TYPE_PARALYZE)
                            : fx.HasEffect(EffectsClass.TYPE_BLESS) || fx.HasEffect(EffectsClass.TYPE_SHIELD) || fx.HasEffect(EffectsClass.TYPE_WALL)
                              || fx.HasEffect(EffectsClass.TYPE_HASTE);
                    case SkillLUTClass.CURSE: return !ally && !fx.HasEffect(EffectsClass.TYPE_CURSE);
                    case SkillLUTClass.SLOW: return !fx.HasEffect(EffectsClass.TYPE_SLOW) || fx.HasEffect(EffectsClass.TYPE_HASTE);
                    default: return false;
                }
            default:
                return false;
        }
    }
}
