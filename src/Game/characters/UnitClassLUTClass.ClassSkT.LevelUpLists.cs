namespace Emberhex.Game;

public partial class UnitClassLUTClass
{
    public partial class ClassSkT
    {
        /// <summary>The skills first offered at the unit's present level, in skill-number order.</summary>
        public List<int> GetNewSkillsListForLevelUp(UnitClass Ptr_Unit)
        {
            var list = new List<int>();
            for (int i = 0; i < SKILL_COUNT; i++)
            {
                if (!Ptr_Unit.Skills[i].Has(false) && GetSkillLevel(i) == Ptr_Unit.level) list.Add(i);
            }
            return list;
        }

        /// <summary>
        /// Every skill on offer at the unit's present level: first those of this level, then those of
        /// earlier levels the unit has still not learned.
        /// </summary>
        public List<int> GetFullSkillListForLevelUp(UnitClass Ptr_Unit)
        {
            var list = GetNewSkillsListForLevelUp(Ptr_Unit);
            for (int i = 0; i < SKILL_COUNT; i++)
            {
                if (Ptr_Unit.Skills[i].Has(false)) continue;
                int l = GetSkillLevel(i);
                if (l >= 1 && l < Ptr_Unit.level) list.Add(i);
            }
            return list;
        }
    }
}
