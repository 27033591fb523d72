namespace Emberhex.Game;

// Prices of the services bought for a unit, and the value of what it wears.
public partial class UnitClass
{
    /// <summary>The church's price for healing health and effects, or for raising the unit when dead.</summary>
    public int GetCostToHealHealth()
    {
        int x = Skills[SkillLUTClass.HEALTH].GetDamage();
        foreach (var s in Skills)
        {
            if (s.type == SkillLUTClass.HEALTH || s.type == SkillLUTClass.MAGIC || s.type == SkillLUTClass.SPEED) continue;
            // A drained stat costs one piece whatever its loss.
            if (s.GetDamage() > 0) x += 1;
        }
        if (Effects.HasEffect(EffectsClass.TYPE_POISON)) x += 10;
        if (IsFlagOn(FLAG_IS_ALIVE)) return x / 6;
        return x < 6 ? 1 : 3 * (x / 6);
    }

    public int GetCostToHealMagic() => Skills[SkillLUTClass.MAGIC].GetDamage() / 3;

    public int GetCostToHire() => level * (5 * level + 50) + 100;

    /// <summary>The summed base cost of the seven slots' items, one item per slot whatever its count.</summary>
    public int TallyItemValue()
    {
        long sum = 0;
        foreach (var slot in AllSlots())
        {
            if (!slot.IsEmpty()) sum += slot.item!.basecost;
        }
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }
}
