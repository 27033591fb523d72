namespace Emberhex.Game;

/// <summary>
/// The worked-out numbers of one cast: of a unit's own skill, of a usable item or of a story scene.
/// Made per cast (or per row of a spell list, per help text) and dropped; never saved.
/// </summary>
public class SpellInfoClass
{
    public const int TYPE_ITEM = 1;
    public const int TYPE_SPELL = 2;
    public const int TYPE_EVENT = 3;

    public int type = TYPE_SPELL;
    public UnitClass? Ptr_Unit;
    public CombatUnitClass? Ptr_CombatUnit;
    public SkillClass? spell;
    public int skillpower;
    public int effectpower;
    public int bonus;
    public int duration;
    public int magic;
    public int area;
    public int range;
    public int target = -1;
    public ItemSlotClass? item;
    public int x = -1;
    public int y = -1;

    /// <summary>Hexes of range and area are counted in hundredths; a ranged cast reaches at least one hex away and at most fourteen.</summary>
    private const int MIN_RANGE = 200;
    private const int MAX_RANGE = 1500;

    public SpellInfoClass() { }

    /// <summary>A unit casting its own skill; a shapeshifted caster pays double.</summary>
    public void FromSpell(SkillClass s, UnitClass Ptr_U, SkillLUTClass Ptr_SkillLUT)
    {
        type = TYPE_SPELL;
        Ptr_Unit = Ptr_U;
        CalcStats(false, s, Ptr_U, Ptr_SkillLUT);
        if (Ptr_U.Effects.HasEffect(EffectsClass.TYPE_SHAPESHIFT)) magic *= 2;
    }

    /// <summary>
    /// The use of a usable item: its first skill entry, raised by half a percent per shown point of
    /// the user's alchemy. The user's own bonuses, range and area do not count.
    /// </summary>
    public void FromItem(ItemSlotClass i, UnitClass? Ptr_U, SkillLUTClass Ptr_SkillLUT, int alchemylevel)
    {
        type = TYPE_ITEM;
        item = i;
        int kind = 0, L = 0;
        var entry = i.item?.skills?.Length > 0 ? i.item.skills[0] : null;
        if (entry != null)
        {
            kind = entry.type;
            L = entry.level;
        }
        long floor = L + (long)alchemylevel * L / 2000;
        var sk = new SkillClass();
        sk.Create((byte)kind, 0, (short)Math.Clamp(floor, 0, SkillLUTClass.MAX_SKILL_VALUE));
        CalcStats(true, sk, Ptr_U, Ptr_SkillLUT);
    }

    /// <summary>Works out every number of the cast from skill <paramref name="sk"/>.</summary>
    public void CalcStats(bool fromitem, SkillClass sk, UnitClass? Ptr_Unit, SkillLUTClass Ptr_SkillLUT)
    {
        var row = Ptr_SkillLUT.Table[sk.type];
        int cur = sk.GetCurrent();

        spell = sk;
        skillpower = row.power;

        if (fromitem || sk.type == SkillLUTClass.CLEAVE || sk.type == SkillLUTClass.PIERCE)
        {
            bonus = cur;
        }
        else
        {
            bonus = 2 * cur;
            if (row.poweraddfromskill != 0 && Ptr_Unit != null)
                bonus += Ptr_Unit.Skills[row.poweraddfromskill].GetCurrent();
        }

        effectpower = row.effectpower;
        duration = cur + 100;

        int m = row.magicbase + row.magicbase * 25 / 100;
        if (row.magiccostperstrength == SkillLUTClass.MAGIC_COST_REDUCE)
            m = m * Math.Max(5, 100 - bonus / 112) / 100;
        else if (row.magiccostperstrength == SkillLUTClass.MAGIC_COST_INCREASE)
            m = m + (cur / 36) * m / 100;
        m = (m / 10) * 10;
        magic = m;

        int a = 0;
        if (Ptr_Unit != null)
        {
            a = sk.type == SkillLUTClass.EARTHQUAKE
                ? Ptr_Unit.GetSpellRangeBonus() / 2 + Ptr_Unit.GetSpellAreaBonus() / 2 + cur / 10
                : Ptr_Unit.GetSpellAreaBonus();
        }
        area = (fromitem ? 0 : a) + row.areabase;
        if (area > row.maxarea) area = row.maxarea;

        // A third more magic per whole extra ring of area; this surcharge is not cut to tens.
        if (area > row.areabase)
            magic = magic + (area - row.areabase) / 100 * magic * 33 / 100;

        if (area <= 99 && row.areabase >= 1) area = 100;

        int r = (Ptr_Unit == null || fromitem) ? 0 : Ptr_Unit.GetSpellRangeBonus();
        range = r + row.rangebase + cur / 10;
        if (row.rangebase <= 0) range = 0;
        if (row.rangebase >= 1 && range < MIN_RANGE) range = MIN_RANGE;
        else if (range > MAX_RANGE) range = MAX_RANGE;

        if (sk.type == SkillLUTClass.PIERCE && Ptr_Unit != null)
            range = Ptr_Unit.GetPhysicalAttackRange() * 100 + 100;
    }

    public static int GetDuration(int skilllevel) => skilllevel + 100;
}
