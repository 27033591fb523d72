/*
 * Turns a blank item into a potion, scroll, book, weapon, piece of armour or skill ring by writing
 * its type, level, ID, flags, numbers, price and description. The ID is a base for the kind plus
 * the potion, skill or item type number, so the level is not part of it. Scrolls, books and rings
 * take skill 0 as a request for a random draw from the lists here, and read names and base levels
 * through SkillRow. Weapons take their numbers from WeaponRows, while armour has them in its
 * switch. Strength mostly grows in proportion to the level, and prices outside scrolls, books and
 * the fixed potions come from CalculateCostForLevel.
 */
using Emberhex.Engine;

namespace Emberhex.Game;

// The standard item makers: each is called on a newly constructed item and writes only its own fields.
public partial class ItemClass
{
    /// <summary>
    /// The skill table the item rules read (names, ring words, base levels, use kinds): the one
    /// table the character rules use too. <see cref="Skills"/> is the same table.
    /// </summary>
    public static SkillLUTClass SkillLUT => GameTables.SkillLUT;

    public static SkillLUTClass Skills => GameTables.SkillLUT;

    /// <summary>
    /// The table row of a skill number. Numbers past the table (an item read from a damaged save)
    /// read as row 0 instead of failing.
    /// </summary>
    internal static SkillLUTClass.SkillInfo SkillRow(int s)
    {
        // Only the lookup falls back: the makers still put the number they were given into the ID
        // and the skill entry, so such an item carries row 0's name with its own number.
        var table = Skills.Table;
        return s >= 0 && s < table.Length ? table[s] : table[0];
    }

    /// <summary>A 64-bit value held within the 16-bit signed range.</summary>
    internal static short S16(long v) => (short)Math.Clamp(v, short.MinValue, short.MaxValue);

    /// <summary>A 64-bit value held within the 8-bit unsigned range.</summary>
    internal static byte U8(long v) => (byte)Math.Clamp(v, 0, 255);

    /// <summary>A uniformly drawn index into a list of the given count.</summary>
    internal static int PickIndex(int count) => Rng.Range(0, count - 1);

    /// <summary>The 16 spells a scroll can carry, in draw order.</summary>
    public static readonly byte[] ScrollSpells =
    {
        SkillLUTClass.BOLT, SkillLUTClass.FIRE, SkillLUTClass.ICE, SkillLUTClass.LIGHTNING,
        SkillLUTClass.EARTHQUAKE, SkillLUTClass.METEOR, SkillLUTClass.HOLY, SkillLUTClass.DRAIN,
        SkillLUTClass.SYPHON, SkillLUTClass.MASSHEAL, SkillLUTClass.DISPEL, SkillLUTClass.CURSE,
        SkillLUTClass.BLESS, SkillLUTClass.WALL, SkillLUTClass.SHIELD, SkillLUTClass.SUMMON,
    };

    /// <summary>The 43 skills a random book can teach, in draw order (before the level cap).</summary>
    public static readonly byte[] BookSkills =
    {
        SkillLUTClass.HEALTH, SkillLUTClass.MAGIC, SkillLUTClass.SPEED, SkillLUTClass.STRENGTH,
        SkillLUTClass.AGILITY, SkillLUTClass.REFLEXES, SkillLUTClass.AIM, SkillLUTClass.LUCK,
        SkillLUTClass.DEFENSE, SkillLUTClass.RESISTANCE, SkillLUTClass.ALCHEMY, SkillLUTClass.LOCKS,
        SkillLUTClass.WEALTH, SkillLUTClass.WISDOM, SkillLUTClass.BOLT, SkillLUTClass.FIRE,
        SkillLUTClass.ICE, SkillLUTClass.LIGHTNING, SkillLUTClass.EARTHQUAKE, SkillLUTClass.METEOR,
        SkillLUTClass.HOLY, SkillLUTClass.DRAIN, SkillLUTClass.SYPHON, SkillLUTClass.HEAL,
        SkillLUTClass.PURIFY, SkillLUTClass.MASSHEAL, SkillLUTClass.DISPEL, SkillLUTClass.CURSE,
        SkillLUTClass.BLESS, SkillLUTClass.WALL, SkillLUTClass.SHIELD, SkillLUTClass.SUMMON,
        SkillLUTClass.BERSERK, SkillLUTClass.SHAPESHIFT_BEAR, SkillLUTClass.POISON, SkillLUTClass.MOBILITY,
        SkillLUTClass.TOWN_GATE, SkillLUTClass.SORCERY, SkillLUTClass.WIZARDRY, SkillLUTClass.INVOCATION,
        SkillLUTClass.TRAPS, SkillLUTClass.CLEAVE, SkillLUTClass.PIERCE,
    };

    /// <summary>The 39 skills a random skill ring can raise, in draw order.</summary>
    public static readonly byte[] RingSkills =
    {
        SkillLUTClass.HEALTH, SkillLUTClass.MAGIC, SkillLUTClass.SPEED, SkillLUTClass.STRENGTH,
        SkillLUTClass.AGILITY, SkillLUTClass.REFLEXES, SkillLUTClass.AIM, SkillLUTClass.LUCK,
        SkillLUTClass.DEFENSE, SkillLUTClass.RESISTANCE, SkillLUTClass.WIZARDRY, SkillLUTClass.INVOCATION,
        SkillLUTClass.SORCERY, SkillLUTClass.ALCHEMY, SkillLUTClass.LOCKS, SkillLUTClass.WEALTH,
        SkillLUTClass.WISDOM, SkillLUTClass.BOLT, SkillLUTClass.FIRE, SkillLUTClass.ICE,
        SkillLUTClass.LIGHTNING, SkillLUTClass.EARTHQUAKE, SkillLUTClass.METEOR, SkillLUTClass.HOLY,
        SkillLUTClass.DRAIN, SkillLUTClass.SYPHON, SkillLUTClass.HEAL, SkillLUTClass.PURIFY,
        SkillLUTClass.MASSHEAL, SkillLUTClass.DISPEL, SkillLUTClass.CURSE, SkillLUTClass.BLESS,
        SkillLUTClass.WALL, SkillLUTClass.SHIELD, SkillLUTClass.SUMMON, SkillLUTClass.BERSERK,
        SkillLUTClass.POISON, SkillLUTClass.TRAPS, SkillLUTClass.SHAPESHIFT_BEAR,
    };

    /// <summary>
    /// Scales the healing, renew and magic potions by level: a level 3 healing potion gets HEAL
    /// 3000. The level is stored first and then read back from the field, so name, strength and
    /// price agree with the byte the item keeps.
    /// </summary>
    public void MakePotion(int potion, int lvl)
    {
        type = TYPE_POTION;
        level = (byte)lvl;
        SetID(ID_POTION + potion);
        SetFlag(FLAG_IS_STACKABLE);
        SetFlag(FLAG_IS_USABLE);
        // There is no default case: an unlisted potion number leaves an item with type, level, ID
        // and flags but no name, skill or price from here.
        switch (potion)
        {
            case POTION_HEALING:
                name = "HEAL POT L" + level;
                AddSkill(SkillLUTClass.HEAL, 1000 * level);
                basecost = CalculateCostForLevel(level, 35, 70);
                description = 10;
                break;
            case POTION_RENEW:
                name = "RENEW POT L" + level;
                AddSkill(SkillLUTClass.PURIFY, 1000 * level);
                basecost = CalculateCostForLevel(level, 45, 70);
                description = 11;
                break;
            case POTION_MAGIC:
                name = "MAGIC POT L" + level;
                AddSkill(SkillLUTClass.RESTOREMAGIC, 1000 * level);
                basecost = CalculateCostForLevel(level, 60, 70);
                description = 12;
                break;
            case POTION_REVIVE:
                name = "REVIVE POT";
                // Replaces the level stored above, so lvl has no effect on this potion: strength
                // and price are constants and the name shows no level. The power potion works the
                // same way with level 10.
                level = 5;
                AddSkill(SkillLUTClass.REVIVE, 2500);
                basecost = 500;
                description = 13;
                break;
            case POTION_POWER:
                name = "POWER POT";
                level = 10;
                AddSkill(SkillLUTClass.LEVELUP, 100);
                basecost = 5000;
                description = 14;
                break;
        }
    }

    /// <summary>
    /// Makes a scroll of the given spell, or of a random one for skill 0. A spell passed in is not
    /// checked against ScrollSpells; that list only feeds the draw.
    /// </summary>
    public void MakeScroll(int skill, int lvl)
    {
        SetFlag(FLAG_IS_STACKABLE);
        SetFlag(FLAG_IS_USABLE);
        // The draw has to come before the ID, the row lookup and the skill entry, which all use
        // the final number.
        if (skill == 0) skill = ScrollSpells[PickIndex(ScrollSpells.Length)];
        SetID(ID_SCROLL + skill);
        type = TYPE_SCROLL;
        level = (byte)lvl;
        var row = SkillRow(skill);
        name = row.name + " L" + level;
        long p = CalculateCostForLevel(level, 150, 100);
        // Adds 150 per level to the curve value, then rounds down to a multiple of ten by integer
        // division. At level 1 a curve value of 237 gives 387, stored as 380.
        long bonus = (p + 150L * level) / 10 * 10;
        AddSkill(skill, SatInt(bonus));
        // The price starts from the spell's table level and grows by 80 percent, rounded down,
        // once per scroll level. A level 1 spell starts at 50; a level 2 scroll of it goes to 90
        // and then 162. SatInt brings each round back into int range, so the next multiplication
        // fits in a long and the final cast loses nothing.
        long cost = 5L * row.level + 45;
        for (int i = 0; i < level; i++) cost = SatInt(cost + cost * 80 / 100);
        basecost = (int)cost;
        description = 50;
    }

    /// <summary>
    /// Makes a book for skill s, or for s = 0 a random one whose table level is at most maxsl. The
    /// cap applies to the draw alone; a skill passed in is taken whatever its level.
    /// </summary>
    public void MakeBook(int s, int maxsl)
    {
        SetFlag(FLAG_IS_STACKABLE);
        SetFlag(FLAG_IS_USABLE);
        if (s == 0)
        {
            // Filtering before drawing gives the remaining skills equal chances. If none remain
            // the item already has its two flags, so the type is what tells an unmade book.
            var allowed = new List<byte>();
            foreach (var b in BookSkills)
                if (SkillRow(b).level <= maxsl) allowed.Add(b);
            if (allowed.Count == 0) return; // stays unmade: TYPE_NONE
            s = allowed[PickIndex(allowed.Count)];
        }
        SetID(ID_BOOK + s);
        type = TYPE_BOOK;
        var row = SkillRow(s);
        // The book's level is the skill's own table level, not maxsl.
        level = (byte)row.level;
        name = row.name;
        // The first entry is what a use casts; the second names the skill the cast raises.
        AddSkill(SkillLUTClass.INCREASESKILL, s == SkillLUTClass.MOBILITY ? 50 : 100);
        AddSkill(s, 100);
        basecost = 500;
        description = 100;
    }

    /// <summary>
    /// One weapon type's numbers. Damage, Defense, Cost and SkillPerLevel are level 1 values that
    /// the maker scales; the others are copied unscaled. Range, Accuracy, Loss, Critical, Counter
    /// and Speed end up in bytes, so they must stay within 0 to 255. Skill 0 means the weapon
    /// grants no skill.
    /// </summary>
    private sealed record WeaponRow(string Word, int Range, int Accuracy, int Loss, int Critical, int Counter,
        int Damage, int Defense, int Speed, int Cost, int Desc, byte Skill, int SkillPerLevel);

    /// <summary>
    /// Keyed by item type. A new weapon type needs a row here, or MakeWeapon stops after type,
    /// level and ID.
    /// </summary>
    private static readonly Dictionary<int, WeaponRow> WeaponRows = new()
    {
        [TYPE_CLAWS] = new("CLAWS", 1, 90, 10, 15, 20, 12, 50, 0, 0, 200, 0, 0),
        [TYPE_SWORD] = new("SWORD", 1, 80, 10, 7, 20, 15, 20, 5, 110, 201, 0, 0),
        [TYPE_SCEPTER] = new("SCEPTER", 1, 85, 10, 9, 8, 14, 10, 5, 125, 202, SkillLUTClass.INVOCATION, 25),
        [TYPE_DAGGER] = new("DAGGER", 1, 90, 10, 20, 5, 13, 6, 0, 100, 203, 0, 0),
        [TYPE_HAMMER] = new("HAMMER", 1, 80, 10, 10, 7, 17, 10, 7, 115, 204, 0, 0),
        [TYPE_MACE] = new("MACE", 1, 75, 10, 12, 5, 18, 8, 8, 110, 205, 0, 0),
        [TYPE_CLUB] = new("CLUB", 1, 60, 10, 15, 1, 22, 5, 10, 100, 206, 0, 0),
        [TYPE_AXE] = new("AXE", 1, 70, 10, 12, 4, 20, 6, 9, 110, 207, 0, 0),
        [TYPE_SPEAR] = new("SPEAR", 2, 70, 10, 10, 10, 35, 20, 13, 150, 208, 0, 0),
        [TYPE_STAFF] = new("STAFF", 2, 80, 10, 5, 25, 25, 30, 5, 170, 209, SkillLUTClass.SORCERY, 50),
        [TYPE_DOUBLEAXE] = new("DOUBLE AXE", 1, 70, 10, 15, 1, 38, 10, 16, 160, 210, 0, 0),
        [TYPE_NINJASTAR] = new("NINJA STAR", 4, 60, 10, 15, 0, 25, 0, 0, 130, 211, 0, 0),
        [TYPE_BOW] = new("BOW", 1, 65, 10, 0, 0, 20, 0, 10, 150, 212, 0, 0),
        [TYPE_ARROW] = new("ARROW", 4, 0, 0, 8, 0, 7, 0, 0, 50, 213, 0, 0),
    };

    /// <summary>
    /// Builds a weapon from its row. Level 0 makes an "OLD" one, computed as level 1 with its
    /// damage halved at the end. A level 3 sword has damage 45 and defense 60; an old sword has
    /// damage 7 and defense 20.
    /// </summary>
    public void MakeWeapon(int weapon, int lvl, bool stackable)
    {
        if (stackable) SetFlag(FLAG_IS_STACKABLE);
        type = (byte)weapon;
        level = (byte)lvl;
        SetID(ID_WEAPON_GENERIC + (weapon & 0xFF));
        // Tests the low byte because that is what the level field keeps, so the name and the
        // stored level agree on what counts as old.
        bool old = (lvl & 0xFF) == 0;
        int L = old ? 1 : lvl;
        if (!WeaponRows.TryGetValue(weapon, out var row)) return;
        name = old ? "OLD " + row.Word : row.Word + " L" + level;
        range = (byte)row.Range;
        accuracy = (byte)row.Accuracy;
        accuracylossperhex = (byte)row.Loss;
        critical = (byte)row.Critical;
        counter = (byte)row.Counter;
        // Multiplying as long and then clamping makes a huge level stop at 32767 instead of
        // wrapping to a negative number.
        damage = S16((long)row.Damage * L);
        defense = S16((long)row.Defense * L);
        speedreduce = (byte)row.Speed;
        basecost = CalculateCostForLevel(L, row.Cost, 75);
        description = (short)row.Desc;
        // A level 4 staff, for example, grants SORCERY 200.
        if (row.Skill != 0) AddSkill(row.Skill, SatInt((long)row.SkillPerLevel * L));
        if (weapon == TYPE_CLAWS)
        {
            SetFlag(FLAG_CANNOT_UNEQUIP);
            basecost = 0;
        }
        // Must follow the scaling above. Only damage is halved, rounding down; defense, skill and
        // price stay at their level 1 values.
        if (old) damage = (short)(damage / 2);
    }

    /// <summary>
    /// Builds armour with the same level 0 rule as MakeWeapon, except that defense is what gets
    /// halved. A level 2 shield has defense 150, RESISTANCE 100, REFLEXES 200 and MAGIC -50.
    /// </summary>
    public void MakeArmor(int armor, int lvl, bool stackable)
    {
        if (stackable) SetFlag(FLAG_IS_STACKABLE);
        type = (byte)armor;
        level = (byte)lvl;
        SetID(ID_ARMOR_GENERIC + (armor & 0xFF));
        bool old = (lvl & 0xFF) == 0;
        int L = old ? 1 : lvl;
        string word;
        switch (armor)
        {
            case TYPE_SHIELD:
                word = "SHIELD"; speedreduce = 15; defense = S16(75L * L);
                AddSkill(SkillLUTClass.RESISTANCE, SatInt(50L * L));
                AddSkill(SkillLUTClass.REFLEXES, SatInt(100L * L));
                AddSkill(SkillLUTClass.MAGIC, SatInt(-25L * L));
                basecost = CalculateCostForLevel(L, 100, 75); description = 300;
                break;
            case TYPE_HELM:
                word = "HELM"; speedreduce = 5; defense = S16(15L * L);
                AddSkill(SkillLUTClass.AIM, SatInt(50L * L));
                basecost = CalculateCostForLevel(L, 50, 75); description = 301;
                break;
            case TYPE_HEAVYARMOR:
                word = "HEAVY ARMOR"; speedreduce = 25; defense = S16(100L * L);
                AddSkill(SkillLUTClass.HEALTH, SatInt(50L * L));
                // The negative entry is a cost of wearing the armour that grows with its level, at
                // twice the shield's rate.
                AddSkill(SkillLUTClass.MAGIC, SatInt(-50L * L));
                basecost = CalculateCostForLevel(L, 150, 75); description = 302;
                break;
            case TYPE_LIGHTARMOR:
                word = "LIGHT ARMOR"; speedreduce = 10; defense = S16(30L * L);
                AddSkill(SkillLUTClass.AGILITY, SatInt(50L * L));
                basecost = CalculateCostForLevel(L, 100, 75); description = 303;
                break;
            case TYPE_BOOTS:
                word = "BOOTS"; speedreduce = 1; defense = S16(15L * L);
                // The bonus is flat: better boots raise defense and price but not MOBILITY.
                AddSkill(SkillLUTClass.MOBILITY, 50);
                basecost = CalculateCostForLevel(L, 100, 75); description = 304;
                break;
            default:
                return;
        }
        // Runs after the switch because each case sets defense at full value. An old helm drops
        // from 15 to 7 and keeps its AIM 50.
        if (old)
        {
            name = "OLD " + word;
            defense = (short)(defense / 2);
        }
        else name = word + " L" + level;
    }

    /// <summary>
    /// Makes a ring that raises one skill, drawn from RingSkills when skill is 0. Level 0 has no
    /// "OLD" form here: it gives a ring with defense 0 and a skill value of 0. A level 3 ring has
    /// defense 15 and 300 in its skill.
    /// </summary>
    public void MakeSkillRing(int skill, int lvl)
    {
        SetFlag(FLAG_IS_STACKABLE);
        if (skill == 0) skill = RingSkills[PickIndex(RingSkills.Length)];
        SetID(ID_SKILL_CHARM + skill);
        type = TYPE_RING;
        level = (byte)lvl;
        name = SkillRow(skill).ringname + " RING L" + level;
        defense = S16(5L * level);
        AddSkill(skill, 100 * level);
        basecost = CalculateCostForLevel(level, 200, 100);
        description = 400;
    }
}
