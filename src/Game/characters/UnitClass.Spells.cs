namespace Emberhex.Game;

// The skills a unit can cast now, and whether it may use one.
public partial class UnitClass
{
    /// <summary>
    /// The castable skills for the present mode, in the unit's spell order; a shapeshifted unit
    /// always finds its way back (the revert skill) last.
    /// </summary>
    public List<SkillClass> GetValidSpellList(bool incombat, SkillLUTClass Ptr_SkillLUT)
    {
        var found = new List<SkillClass>();
        foreach (var s in Skills)
        {
            if (!s.Has(true)) continue;
            int K = Ptr_SkillLUT.Table[s.type].type;
            if (K == SkillLUTClass.TYPE_PASSIVE || K == SkillLUTClass.TYPE_PASSIVE_HIDDEN) continue;
            if (!incombat && K == SkillLUTClass.TYPE_SPELL_COMBAT) continue;
            if (incombat && K == SkillLUTClass.TYPE_SPELL_MAP) continue;
            found.Add(s);
        }
        // OrderBy is stable, so equal orders (which a well-formed unit never has) keep index order.
        var list = found.OrderBy(s => s.order).ToList();
        if (Effects.HasEffect(EffectsClass.TYPE_SHAPESHIFT)) list.Add(Skills[SkillLUTClass.REVERT_FORM]);
        return list;
    }

    /// <summary>Whether <paramref name="sk"/> may be used now; with <paramref name="factorcost"/> its magic cost must be affordable.</summary>
    public bool CanUseSkill(SkillClass sk, bool combat, bool factorcost, SkillLUTClass Ptr_SkillLUT)
    {
        int K = Ptr_SkillLUT.Table[sk.type].type;
        if (K == SkillLUTClass.TYPE_PASSIVE) return false;
        if (K == SkillLUTClass.TYPE_SPELL_MAP && combat) return false;
        if (K == SkillLUTClass.TYPE_SPELL_COMBAT && !combat) return false;
        if (sk.type == SkillLUTClass.CLEAVE && !IsMelee()) return false;
        if (sk.type == SkillLUTClass.PIERCE && IsMelee()) return false;
        var info = new SpellInfoClass();
        info.FromSpell(sk, this, Ptr_SkillLUT);
        if (factorcost && info.magic > Skills[SkillLUTClass.MAGIC].GetCurrent()) return false;
        return true;
    }
}
