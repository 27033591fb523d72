/*
 * Holds, for one unit class, the level at which each skill is offered and the range its gain per
 * level is drawn from. Create first fills all slots with plain entries and then writes one of the
 * six ListFor lists over them through ChangeSkill, which can also adjust single skills afterwards.
 * UnitClass.ChangeClass reads both ends of the range for each skill of a unit, while the level-up
 * lists read the learn levels and compare them with the unit's level. Reads work before Create
 * too, because the getters fall back to the values of a new entry.
 */
using S = Emberhex.Game.SkillLUTClass;

namespace Emberhex.Game;

public partial class UnitClassLUTClass
{
    /// <summary>
    /// A class's skill template: for each of the 100 skills, the level at which a unit of the
    /// class is offered it at a level-up (0 = never) and the range its gain per level is drawn from.
    /// </summary>
    public partial class ClassSkT
    {
        /// <summary>One template entry.</summary>
        public class SK
        {
            /// <summary>Learn level; 0 means never offered.</summary>
            public int level;
            /// <summary>
            /// Top of the gain range. The pair 30 to 70 equals STAT_AVERAGE and the fallbacks in
            /// GetSkillLow and GetSkillHigh, so a change here must be made in those places as well,
            /// or a missing entry would answer differently from a new one.
            /// </summary>
            public int high = 70;
            /// <summary>
            /// Bottom of the gain range; ChangeClass passes it ahead of high to SetLevelUpRange, so
            /// low must not exceed high.
            /// </summary>
            public int low = 30;
        }

        // ---- template types ----
        public const int TYPE_DEFAULT = 0;
        /// <summary>
        /// Picks the list with HIGH health and LOW magic, where STRENGTH, DEFENSE and TRAPS are
        /// first offered at level 2.
        /// </summary>
        public const int TYPE_WARRIOR = 1;
        /// <summary>
        /// Picks the list with HIGH speed and LOW magic, where AGILITY and AIM come at level 2 and
        /// PIERCE at 6.
        /// </summary>
        public const int TYPE_ARCHER = 2;
        /// <summary>
        /// Picks the list with HIGH magic and average health, where HEAL, PURIFY and RESISTANCE
        /// come at level 2.
        /// </summary>
        public const int TYPE_HEALER = 3;
        /// <summary>
        /// Picks the list with HIGH magic but LOW health and speed, where BOLT and RESISTANCE come
        /// at level 2.
        /// </summary>
        public const int TYPE_MAGE = 4;
        /// <summary>
        /// Picks the list with EXTREME health, where BREATH has learn level 1 and the SUPER grade.
        /// </summary>
        public const int TYPE_DRAGON = 5;

        // ---- gain grades ----
        public const int STAT_TINY = 0;
        /// <summary>
        /// Grades are indexes into the Grades array, so their numbers and the order of its pairs
        /// must change together; index 1 gives 20 to 40.
        /// </summary>
        public const int STAT_LOW = 1;
        /// <summary>
        /// Gives 30 to 70, the same range a new entry already has, so setting this grade on a fresh
        /// entry changes nothing but the learn level.
        /// </summary>
        public const int STAT_AVERAGE = 2;
        /// <summary>
        /// Gives 50 to 90.
        /// </summary>
        public const int STAT_HIGH = 3;
        /// <summary>
        /// Gives 70 to 110. Neighbouring grades overlap, so one draw from HIGH can still beat one
        /// from SUPER.
        /// </summary>
        public const int STAT_SUPER = 4;
        /// <summary>
        /// Gives 90 to 130 and is the last index; a grade of 6 would fail the range test in
        /// ChangeSkill and leave the gain range as it was.
        /// </summary>
        public const int STAT_EXTREME = 5;

        /// <summary>Gain range (low, high) of each grade, in skill units.</summary>
        private static readonly (int Low, int High)[] Grades = { (10, 30), (20, 40), (30, 70), (50, 90), (70, 110), (90, 130) };

        /// <summary>
        /// Must match the length of UnitClass.Skills. ChangeClass indexes this template by the
        /// unit's array length, and the level-up lists index the unit's array up to this count, so
        /// a difference either way would run past the end of one of them.
        /// </summary>
        private const int SKILL_COUNT = 100;

        /// <summary>
        /// Indexed by skill number, like the skills of a unit. Slots are null until Create or
        /// ChangeSkill fills them, and IsCreated looks at slot 0 alone.
        /// </summary>
        private readonly SK?[] Skills = new SK?[SKILL_COUNT];

        /// <summary>False until <see cref="Create"/> has made the entries.</summary>
        public bool IsCreated => Skills[0] != null;

        /// <summary>Fills the template from one template type; any unknown type takes the default list.</summary>
        public void Create(int type)
        {
            // Fresh entries come first because the lists name about half of the skills; the rest
            // keep learn level 0 and the range 30 to 70. A second call to Create therefore also
            // discards earlier ChangeSkill edits.
            for (int i = 0; i < SKILL_COUNT; i++) Skills[i] = new SK();
            // For example, the warrior entry (REVIVE, 12, STAT_AVERAGE) stores learn level 12 with
            // low 30 and high 70.
            foreach (var (skill, level, grade) in ListFor(type)) ChangeSkill(skill, level, grade);
        }

        /// <summary>Sets the learn level and, when <paramref name="range"/> is a grade, the gain range.</summary>
        public void ChangeSkill(int s, int level, int range)
        {
            // Makes a missing entry on the spot, so a single skill can be set before Create has
            // run. A skill number outside 0 to 99 throws.
            var entry = Skills[s] ??= new SK();
            // Written whatever the grade is, so passing a range of -1 moves the learn level and
            // keeps the present gain range. Level 0 takes the skill out of the level-up lists.
            entry.level = level;
            if (range >= 0 && range < Grades.Length)
            {
                // STAT_SUPER, for example, is index 4, which stores low 70 here and high 110
                // below.
                entry.low = Grades[range].Low;
                // Both ends come from the same pair, which keeps low below high.
                entry.high = Grades[range].High;
            }
        }

        // A template whose entries were never made answers like a new entry, so a unit
        // given a default row gets the plain average range instead of failing.
        public int GetSkillLow(int s) => Skills[s]?.low ?? 30;
        /// <summary>
        /// For HEALTH and MAGIC this end also shapes a new ally: UnitClass.Create sets the floor to
        /// 100 and adds the highest gain, so an average class begins at 100 + 70 = 170.
        /// </summary>
        public int GetSkillHigh(int s) => Skills[s]?.high ?? 70;
        /// <summary>The level at which the skill is offered at a level-up; 0 = never.</summary>
        public int GetSkillLevel(int s) => Skills[s]?.level ?? 0;

        /// <summary>
        /// Builds a new array on each call and has a case for any type, so the loop in Create never
        /// meets null. A skill appears once in a list, which makes the order of entries harmless; a
        /// repeated skill would let the last entry win. CHARGE is named in the dragon and default
        /// lists alone, and the other four leave it as a new entry, which has the same values. A
        /// level of 0 with a grade is still useful: the skill is not offered, but its gain range is
        /// set.
        /// </summary>
        private static (byte Skill, int Level, int Grade)[] ListFor(int type) => type switch
        {
            TYPE_WARRIOR => new (byte, int, int)[]
            {
                (S.HEALTH, 1, STAT_HIGH), (S.MAGIC, 1, STAT_LOW), (S.SPEED, 1, STAT_AVERAGE), (S.STRENGTH, 2, STAT_HIGH),
                (S.AGILITY, 5, STAT_AVERAGE), (S.REFLEXES, 3, STAT_HIGH), (S.AIM, 3, STAT_AVERAGE), (S.LUCK, 4, STAT_AVERAGE),
                (S.DEFENSE, 2, STAT_HIGH), (S.RESISTANCE, 6, STAT_AVERAGE), (S.SORCERY, 0, STAT_AVERAGE), (S.INVOCATION, 5, STAT_AVERAGE),
                (S.WIZARDRY, 5, STAT_AVERAGE), (S.ALCHEMY, 5, STAT_AVERAGE), (S.LOCKS, 0, STAT_AVERAGE), (S.WEALTH, 3, STAT_HIGH),
                (S.WISDOM, 4, STAT_HIGH), (S.HEALTH_REGEN, 0, STAT_HIGH), (S.MAGIC_REGEN, 0, STAT_AVERAGE), (S.BREATH, 0, STAT_TINY),
                (S.BOLT, 0, STAT_AVERAGE), (S.FIRE, 0, STAT_AVERAGE), (S.ICE, 0, STAT_AVERAGE), (S.LIGHTNING, 0, STAT_AVERAGE),
                (S.EARTHQUAKE, 0, STAT_AVERAGE), (S.METEOR, 0, STAT_AVERAGE), (S.HOLY, 0, STAT_AVERAGE), (S.DRAIN, 0, STAT_AVERAGE),
                (S.SYPHON, 0, STAT_AVERAGE), (S.HEAL, 5, STAT_AVERAGE), (S.PURIFY, 5, STAT_AVERAGE), (S.MASSHEAL, 0, STAT_AVERAGE),
                (S.REVIVE, 12, STAT_AVERAGE), (S.DISPEL, 7, STAT_AVERAGE), (S.CURSE, 0, STAT_AVERAGE), (S.BLESS, 0, STAT_AVERAGE),
                (S.WALL, 5, STAT_AVERAGE), (S.SHIELD, 0, STAT_AVERAGE), (S.REANIMATE, 0, STAT_AVERAGE), (S.SUMMON, 0, STAT_AVERAGE),
                (S.BERSERK, 5, STAT_HIGH), (S.POISON, 0, STAT_HIGH), (S.LEECH, 0, STAT_AVERAGE), (S.SHAPESHIFT_BEAR, 0, STAT_AVERAGE),
                (S.TOWN_GATE, 0, STAT_AVERAGE), (S.CLEAVE, 6, STAT_HIGH), (S.PIERCE, 0, STAT_AVERAGE), (S.SLOW, 0, STAT_AVERAGE),
                (S.HASTE, 0, STAT_AVERAGE), (S.TRAPS, 2, STAT_HIGH),
            },
            TYPE_ARCHER => new (byte, int, int)[]
            {
                (S.HEALTH, 1, STAT_AVERAGE), (S.MAGIC, 1, STAT_LOW), (S.SPEED, 1, STAT_HIGH), (S.STRENGTH, 4, STAT_AVERAGE),
                (S.AGILITY, 2, STAT_HIGH), (S.REFLEXES, 5, STAT_AVERAGE), (S.AIM, 2, STAT_HIGH), (S.LUCK, 3, STAT_HIGH),
                (S.DEFENSE, 5, STAT_AVERAGE), (S.RESISTANCE, 6, STAT_AVERAGE), (S.SORCERY, 5, STAT_AVERAGE), (S.INVOCATION, 0, STAT_AVERAGE),
                (S.WIZARDRY, 5, STAT_AVERAGE), (S.ALCHEMY, 4, STAT_AVERAGE), (S.LOCKS, 4, STAT_HIGH), (S.WEALTH, 3, STAT_HIGH),
                (S.WISDOM, 4, STAT_HIGH), (S.HEALTH_REGEN, 0, STAT_AVERAGE), (S.MAGIC_REGEN, 0, STAT_AVERAGE), (S.BREATH, 0, STAT_AVERAGE),
                (S.BOLT, 4, STAT_AVERAGE), (S.FIRE, 0, STAT_AVERAGE), (S.ICE, 0, STAT_AVERAGE), (S.LIGHTNING, 0, STAT_AVERAGE),
                (S.EARTHQUAKE, 0, STAT_AVERAGE), (S.METEOR, 0, STAT_AVERAGE), (S.HOLY, 0, STAT_AVERAGE), (S.DRAIN, 6, STAT_HIGH),
                (S.SYPHON, 0, STAT_AVERAGE), (S.HEAL, 5, STAT_HIGH), (S.PURIFY, 0, STAT_AVERAGE), (S.MASSHEAL, 0, STAT_AVERAGE),
                (S.REVIVE, 0, STAT_AVERAGE), (S.DISPEL, 5, STAT_AVERAGE), (S.CURSE, 0, STAT_AVERAGE), (S.BLESS, 0, STAT_AVERAGE),
                (S.WALL, 6, STAT_HIGH), (S.SHIELD, 0, STAT_AVERAGE), (S.REANIMATE, 0, STAT_AVERAGE), (S.SUMMON, 0, STAT_AVERAGE),
                (S.BERSERK, 0, STAT_AVERAGE), (S.POISON, 4, STAT_HIGH), (S.LEECH, 0, STAT_AVERAGE), (S.SHAPESHIFT_BEAR, 0, STAT_AVERAGE),
                (S.TOWN_GATE, 8, STAT_AVERAGE), (S.CLEAVE, 0, STAT_AVERAGE), (S.PIERCE, 6, STAT_HIGH), (S.SLOW, 6, STAT_AVERAGE),
                (S.HASTE, 5, STAT_HIGH), (S.TRAPS, 4, STAT_HIGH),
            },
            TYPE_HEALER => new (byte, int, int)[]
            {
                (S.HEALTH, 1, STAT_AVERAGE), (S.MAGIC, 1, STAT_HIGH), (S.SPEED, 1, STAT_AVERAGE), (S.STRENGTH, 4, STAT_AVERAGE),
                (S.AGILITY, 3, STAT_AVERAGE), (S.REFLEXES, 5, STAT_LOW), (S.AIM, 4, STAT_AVERAGE), (S.LUCK, 2, STAT_AVERAGE),
                (S.DEFENSE, 3, STAT_AVERAGE), (S.RESISTANCE, 2, STAT_HIGH), (S.SORCERY, 0, STAT_AVERAGE), (S.INVOCATION, 3, STAT_HIGH),
                (S.WIZARDRY, 4, STAT_HIGH), (S.ALCHEMY, 5, STAT_AVERAGE), (S.LOCKS, 0, STAT_AVERAGE), (S.WEALTH, 3, STAT_HIGH),
                (S.WISDOM, 4, STAT_HIGH), (S.HEALTH_REGEN, 0, STAT_AVERAGE), (S.MAGIC_REGEN, 0, STAT_AVERAGE), (S.BREATH, 0, STAT_AVERAGE),
                (S.BOLT, 3, STAT_AVERAGE), (S.FIRE, 0, STAT_AVERAGE), (S.ICE, 0, STAT_AVERAGE), (S.LIGHTNING, 0, STAT_AVERAGE),
                (S.EARTHQUAKE, 0, STAT_AVERAGE), (S.METEOR, 0, STAT_AVERAGE), (S.HOLY, 6, STAT_HIGH), (S.DRAIN, 0, STAT_AVERAGE),
                (S.SYPHON, 5, STAT_HIGH), (S.HEAL, 2, STAT_HIGH), (S.PURIFY, 2, STAT_HIGH), (S.MASSHEAL, 5, STAT_HIGH),
                (S.REVIVE, 6, STAT_HIGH), (S.DISPEL, 4, STAT_HIGH), (S.CURSE, 0, STAT_AVERAGE), (S.BLESS, 3, STAT_HIGH),
                (S.WALL, 4, STAT_HIGH), (S.SHIELD, 4, STAT_HIGH), (S.REANIMATE, 0, STAT_HIGH), (S.SUMMON, 0, STAT_AVERAGE),
                (S.BERSERK, 0, STAT_AVERAGE), (S.POISON, 0, STAT_AVERAGE), (S.LEECH, 0, STAT_AVERAGE), (S.SHAPESHIFT_BEAR, 0, STAT_AVERAGE),
                (S.TOWN_GATE, 7, STAT_HIGH), (S.CLEAVE, 0, STAT_AVERAGE), (S.PIERCE, 0, STAT_AVERAGE), (S.SLOW, 6, STAT_AVERAGE),
                (S.HASTE, 3, STAT_HIGH), (S.TRAPS, 4, STAT_AVERAGE),
            },
            TYPE_MAGE => new (byte, int, int)[]
            {
                (S.HEALTH, 1, STAT_LOW), (S.MAGIC, 1, STAT_HIGH), (S.SPEED, 1, STAT_LOW), (S.STRENGTH, 6, STAT_LOW),
                (S.AGILITY, 3, STAT_AVERAGE), (S.REFLEXES, 5, STAT_LOW), (S.AIM, 4, STAT_LOW), (S.LUCK, 4, STAT_AVERAGE),
                (S.DEFENSE, 6, STAT_LOW), (S.RESISTANCE, 2, STAT_HIGH), (S.SORCERY, 3, STAT_HIGH), (S.INVOCATION, 0, STAT_AVERAGE),
                (S.WIZARDRY, 4, STAT_HIGH), (S.ALCHEMY, 3, STAT_HIGH), (S.LOCKS, 0, STAT_AVERAGE), (S.WEALTH, 3, STAT_HIGH),
                (S.WISDOM, 4, STAT_HIGH), (S.HEALTH_REGEN, 0, STAT_AVERAGE), (S.MAGIC_REGEN, 0, STAT_HIGH), (S.BREATH, 0, STAT_AVERAGE),
                (S.BOLT, 2, STAT_HIGH), (S.FIRE, 3, STAT_HIGH), (S.ICE, 3, STAT_HIGH), (S.LIGHTNING, 4, STAT_HIGH),
                (S.EARTHQUAKE, 6, STAT_AVERAGE), (S.METEOR, 6, STAT_AVERAGE), (S.HOLY, 0, STAT_AVERAGE), (S.DRAIN, 4, STAT_HIGH),
                (S.SYPHON, 4, STAT_HIGH), (S.HEAL, 0, STAT_AVERAGE), (S.PURIFY, 0, STAT_AVERAGE), (S.MASSHEAL, 0, STAT_AVERAGE),
                (S.REVIVE, 0, STAT_AVERAGE), (S.DISPEL, 5, STAT_HIGH), (S.CURSE, 5, STAT_HIGH), (S.BLESS, 0, STAT_AVERAGE),
                (S.WALL, 6, STAT_AVERAGE), (S.SHIELD, 5, STAT_HIGH), (S.REANIMATE, 0, STAT_AVERAGE), (S.SUMMON, 5, STAT_HIGH),
                (S.BERSERK, 0, STAT_AVERAGE), (S.POISON, 0, STAT_AVERAGE), (S.LEECH, 0, STAT_AVERAGE), (S.SHAPESHIFT_BEAR, 0, STAT_HIGH),
                (S.TOWN_GATE, 7, STAT_HIGH), (S.CLEAVE, 0, STAT_AVERAGE), (S.PIERCE, 0, STAT_AVERAGE), (S.SLOW, 4, STAT_HIGH),
                (S.HASTE, 5, STAT_AVERAGE), (S.TRAPS, 0, STAT_AVERAGE),
            },
            TYPE_DRAGON => new (byte, int, int)[]
            {
                (S.HEALTH, 1, STAT_EXTREME), (S.MAGIC, 1, STAT_AVERAGE), (S.SPEED, 1, STAT_AVERAGE), (S.STRENGTH, 2, STAT_SUPER),
                (S.AGILITY, 3, STAT_AVERAGE), (S.REFLEXES, 4, STAT_AVERAGE), (S.AIM, 4, STAT_AVERAGE), (S.LUCK, 3, STAT_AVERAGE),
                (S.DEFENSE, 3, STAT_HIGH), (S.RESISTANCE, 4, STAT_HIGH), (S.SORCERY, 5, STAT_AVERAGE), (S.INVOCATION, 0, STAT_AVERAGE),
                (S.WIZARDRY, 6, STAT_AVERAGE), (S.ALCHEMY, 0, STAT_AVERAGE), (S.LOCKS, 0, STAT_AVERAGE), (S.WEALTH, 3, STAT_SUPER),
                (S.WISDOM, 2, STAT_SUPER), (S.HEALTH_REGEN, 0, STAT_HIGH), (S.MAGIC_REGEN, 0, STAT_AVERAGE), (S.BREATH, 1, STAT_SUPER),
                (S.BOLT, 3, STAT_AVERAGE), (S.FIRE, 2, STAT_HIGH), (S.ICE, 0, STAT_AVERAGE), (S.LIGHTNING, 0, STAT_AVERAGE),
                (S.EARTHQUAKE, 0, STAT_AVERAGE), (S.METEOR, 0, STAT_AVERAGE), (S.HOLY, 0, STAT_AVERAGE), (S.DRAIN, 0, STAT_AVERAGE),
                (S.SYPHON, 0, STAT_AVERAGE), (S.HEAL, 0, STAT_AVERAGE), (S.PURIFY, 0, STAT_AVERAGE), (S.MASSHEAL, 0, STAT_AVERAGE),
                (S.REVIVE, 0, STAT_AVERAGE), (S.DISPEL, 5, STAT_HIGH), (S.CURSE, 0, STAT_AVERAGE), (S.BLESS, 0, STAT_AVERAGE),
                (S.WALL, 6, STAT_AVERAGE), (S.SHIELD, 6, STAT_AVERAGE), (S.REANIMATE, 0, STAT_AVERAGE), (S.SUMMON, 0, STAT_AVERAGE),
                (S.BERSERK, 0, STAT_AVERAGE), (S.POISON, 0, STAT_AVERAGE), (S.LEECH, 0, STAT_AVERAGE), (S.SHAPESHIFT_BEAR, 0, STAT_AVERAGE),
                (S.TOWN_GATE, 0, STAT_AVERAGE), (S.CLEAVE, 4, STAT_HIGH), (S.PIERCE, 0, STAT_AVERAGE), (S.CHARGE, 0, STAT_AVERAGE),
                (S.SLOW, 0, STAT_AVERAGE), (S.HASTE, 0, STAT_AVERAGE), (S.TRAPS, 0, STAT_AVERAGE),
            },
            // every other type, 0 included, takes the default list
            _ => new (byte, int, int)[]
            {
                (S.HEALTH, 1, STAT_AVERAGE), (S.MAGIC, 1, STAT_AVERAGE), (S.SPEED, 1, STAT_AVERAGE), (S.STRENGTH, 2, STAT_AVERAGE),
                (S.AGILITY, 2, STAT_AVERAGE), (S.REFLEXES, 2, STAT_AVERAGE), (S.AIM, 2, STAT_AVERAGE), (S.LUCK, 2, STAT_AVERAGE),
                (S.DEFENSE, 2, STAT_AVERAGE), (S.RESISTANCE, 2, STAT_AVERAGE), (S.SORCERY, 0, STAT_AVERAGE), (S.INVOCATION, 0, STAT_AVERAGE),
                (S.WIZARDRY, 0, STAT_AVERAGE), (S.ALCHEMY, 0, STAT_AVERAGE), (S.LOCKS, 0, STAT_AVERAGE), (S.WEALTH, 0, STAT_AVERAGE),
                (S.WISDOM, 0, STAT_AVERAGE), (S.HEALTH_REGEN, 0, STAT_AVERAGE), (S.MAGIC_REGEN, 0, STAT_AVERAGE), (S.BREATH, 0, STAT_AVERAGE),
                (S.BOLT, 0, STAT_AVERAGE), (S.FIRE, 0, STAT_AVERAGE), (S.ICE, 0, STAT_AVERAGE), (S.LIGHTNING, 0, STAT_AVERAGE),
                (S.EARTHQUAKE, 0, STAT_AVERAGE), (S.METEOR, 0, STAT_AVERAGE), (S.HOLY, 0, STAT_AVERAGE), (S.DRAIN, 0, STAT_AVERAGE),
                (S.SYPHON, 0, STAT_AVERAGE), (S.HEAL, 0, STAT_AVERAGE), (S.PURIFY, 0, STAT_AVERAGE), (S.MASSHEAL, 0, STAT_AVERAGE),
                (S.REVIVE, 0, STAT_AVERAGE), (S.DISPEL, 0, STAT_AVERAGE), (S.CURSE, 0, STAT_AVERAGE), (S.BLESS, 0, STAT_AVERAGE),
                (S.WALL, 0, STAT_AVERAGE), (S.SHIELD, 0, STAT_AVERAGE), (S.REANIMATE, 0, STAT_AVERAGE), (S.SUMMON, 0, STAT_AVERAGE),
                (S.BERSERK, 0, STAT_AVERAGE), (S.POISON, 0, STAT_AVERAGE), (S.LEECH, 0, STAT_AVERAGE), (S.SHAPESHIFT_BEAR, 0, STAT_AVERAGE),
                (S.TOWN_GATE, 0, STAT_AVERAGE), (S.CLEAVE, 0, STAT_AVERAGE), (S.PIERCE, 0, STAT_AVERAGE), (S.CHARGE, 0, STAT_AVERAGE),
                (S.SLOW, 0, STAT_AVERAGE), (S.HASTE, 0, STAT_AVERAGE), (S.TRAPS, 2, STAT_HIGH),
            },
        };
    }
}
