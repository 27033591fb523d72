/*
 * Lists the game's classes as data, one Row call for each class, numbered 1 to 61 without a gap. A
 * row names a base skill list from ClassSkT and then the entries that differ from it, as skill,
 * learn level and grade, the order ChangeSkill takes. The guide is a separate list:
 * UnitClass.ChangeClass gives a unit the guide skills marked level 1, while the learn levels of
 * the template decide what the level-up lists offer. The two may therefore name different levels
 * for one skill. Units save their class as a number and look up their row by it, so existing
 * numbers need to keep their meaning.
 */
using S = Emberhex.Game.SkillLUTClass;

namespace Emberhex.Game;

public partial class UnitClassLUTClass
{
    /// <summary>Writes the 61 class rows: identity, equipment lists, skill template and guide.</summary>
    private void WriteClassRows()
    {
        // HEALTH rises from the list's HIGH to SUPER, so a new ally begins at 100 + 110 = 210.
        // EARTHQUAKE and SHIELD have level 0 in the warrior list and become available at 7 and 6.
        // The guide grants STRENGTH at once, although its learn level is 2. The weapons array is
        // read in pairs of item type and number, so entries must be added or removed two at a
        // time.
        Row(1, "Warrior", RACE_DWARF, 200, 48, 0.3f, CAT_MELEE, ClassSkT.TYPE_WARRIOR, "Warrior. Excels at Health, Resistance, Defense, Traps and Shield. Good at Earthquake and Wall. Low Speed.",
            dual: true, holy: false, flying: false, armour: ItemClass.TYPE_HEAVYARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_AXE, 10, ItemClass.TYPE_DOUBLEAXE, 10, ItemClass.TYPE_HAMMER, 5, ItemClass.TYPE_MACE, 1, ItemClass.TYPE_SHIELD, 3 },
            overrides: new (byte, int, int)[] { (S.HEALTH, 1, ClassSkT.STAT_SUPER), (S.MAGIC, 1, ClassSkT.STAT_AVERAGE), (S.SPEED, 1, ClassSkT.STAT_LOW), (S.RESISTANCE, 2, ClassSkT.STAT_SUPER), (S.DEFENSE, 1, ClassSkT.STAT_SUPER), (S.TRAPS, 3, ClassSkT.STAT_SUPER), (S.EARTHQUAKE, 7, ClassSkT.STAT_HIGH), (S.PURIFY, 4, ClassSkT.STAT_AVERAGE), (S.WALL, 5, ClassSkT.STAT_HIGH), (S.SHIELD, 6, ClassSkT.STAT_SUPER) },
            guide: new (byte, int)[] { (S.STRENGTH, 1), (S.AIM, 2), (S.SHIELD, 4), (S.RESISTANCE, 6), (S.DEFENSE, 8), (S.CLEAVE, 10) });
        // LUCK moves from level 4 to 1 and WEALTH from 3 to 1, both at SUPER, and BLESS opens at
        // 5. HEALTH is not overridden and keeps the warrior range of 50 to 90. Several guide
        // entries may share a level, as AGILITY and DEFENSE do at 6.
        Row(2, "Peasant", RACE_HUMAN, 250, 135, 0.3f, CAT_MELEE, ClassSkT.TYPE_WARRIOR, "Warrior. Excels at Luck, Wealth and Bless. Good at Speed.",
            dual: false, holy: false, flying: false, armour: ItemClass.TYPE_LIGHTARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_SPEAR, 10, ItemClass.TYPE_STAFF, 2 },
            overrides: new (byte, int, int)[] { (S.SPEED, 1, ClassSkT.STAT_HIGH), (S.WEALTH, 1, ClassSkT.STAT_SUPER), (S.LUCK, 1, ClassSkT.STAT_SUPER), (S.BLESS, 5, ClassSkT.STAT_SUPER) },
            guide: new (byte, int)[] { (S.LUCK, 1), (S.AIM, 2), (S.STRENGTH, 4), (S.AGILITY, 6), (S.DEFENSE, 6), (S.BLESS, 8), (S.WEALTH, 10), (S.BERSERK, 10) });
        // BERSERK is set to level 0, which withdraws a skill the warrior list offers at 5; leaving
        // the entry out would bring it back. RESISTANCE moves from 6 to 2 with the EXTREME range
        // of 90 to 130, and HEAL from 5 to 1, where the guide also grants it.
        Row(3, "Paladin", RACE_HUMAN, 200, 33, 0.3f, CAT_MELEE, ClassSkT.TYPE_WARRIOR, "Warrior / Healer. Super Resistance. Excels at Heal and Shield. Good at Holy. Low Speed.",
            dual: false, holy: true, flying: false, armour: ItemClass.TYPE_HEAVYARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_HAMMER, 5, ItemClass.TYPE_SCEPTER, 5, ItemClass.TYPE_MACE, 5, ItemClass.TYPE_STAFF, 2, ItemClass.TYPE_SHIELD, 10 },
            overrides: new (byte, int, int)[] { (S.SPEED, 1, ClassSkT.STAT_LOW), (S.MAGIC, 1, ClassSkT.STAT_AVERAGE), (S.RESISTANCE, 2, ClassSkT.STAT_EXTREME), (S.HEAL, 1, ClassSkT.STAT_SUPER), (S.BERSERK, 0, ClassSkT.STAT_AVERAGE), (S.MASSHEAL, 6, ClassSkT.STAT_AVERAGE), (S.REVIVE, 8, ClassSkT.STAT_AVERAGE), (S.BLESS, 3, ClassSkT.STAT_AVERAGE), (S.SHIELD, 5, ClassSkT.STAT_SUPER), (S.HOLY, 7, ClassSkT.STAT_HIGH), (S.INVOCATION, 4, ClassSkT.STAT_AVERAGE) },
            guide: new (byte, int)[] { (S.HEAL, 1), (S.RESISTANCE, 2), (S.DEFENSE, 4), (S.STRENGTH, 6), (S.SHIELD, 8), (S.INVOCATION, 8), (S.AIM, 8), (S.HOLY, 10) });
        // CLEAVE, offered at 6 in the warrior list, moves to level 1 and is the guide's starting
        // skill. AIM and AGILITY keep their list levels of 3 and 5 and change grade from AVERAGE
        // to HIGH. BERSERK is withdrawn with level 0.
        Row(4, "Samurai", RACE_HUMAN, 200, 195, 0.3f, CAT_MELEE, ClassSkT.TYPE_WARRIOR, "Warrior. Excels at Cleave. Good at Aim and Agility.",
            dual: false, holy: false, flying: false, armour: ItemClass.TYPE_HEAVYARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_SWORD, 1 },
            overrides: new (byte, int, int)[] { (S.CLEAVE, 1, ClassSkT.STAT_SUPER), (S.BERSERK, 0, ClassSkT.STAT_AVERAGE), (S.AIM, 3, ClassSkT.STAT_HIGH), (S.AGILITY, 5, ClassSkT.STAT_HIGH), (S.DISPEL, 5, ClassSkT.STAT_AVERAGE), (S.WIZARDRY, 4, ClassSkT.STAT_AVERAGE) },
            guide: new (byte, int)[] { (S.CLEAVE, 1), (S.STRENGTH, 2), (S.AIM, 4), (S.REFLEXES, 6), (S.DEFENSE, 8), (S.AGILITY, 10) });
        // DEFENSE gets worse in both respects: from level 2 with 50 to 90 down to level 6 with 20
        // to 40. In return HEALTH, STRENGTH and BERSERK are SUPER, and ICE and SHAPESHIFT_BEAR,
        // both 0 in the list, open at 5 and 6.
        Row(5, "Barbarian", RACE_HUMAN, 200, 21, 0.3f, CAT_MELEE, ClassSkT.TYPE_WARRIOR, "Warrior. Excels at Health, Berserk and Strength. Good at Ice, Speed and Shapeshift. Low Defense.",
            dual: true, holy: false, flying: false, armour: ItemClass.TYPE_LIGHTARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_HAMMER, 5, ItemClass.TYPE_MACE, 5, ItemClass.TYPE_DOUBLEAXE, 10, ItemClass.TYPE_AXE, 10, ItemClass.TYPE_CLUB, 7, ItemClass.TYPE_SWORD, 5 },
            overrides: new (byte, int, int)[] { (S.HEALTH, 1, ClassSkT.STAT_SUPER), (S.SPEED, 1, ClassSkT.STAT_HIGH), (S.BERSERK, 1, ClassSkT.STAT_SUPER), (S.STRENGTH, 2, ClassSkT.STAT_SUPER), (S.DEFENSE, 6, ClassSkT.STAT_LOW), (S.ICE, 5, ClassSkT.STAT_HIGH), (S.SHAPESHIFT_BEAR, 6, ClassSkT.STAT_HIGH) },
            guide: new (byte, int)[] { (S.BERSERK, 1), (S.STRENGTH, 2), (S.AIM, 4), (S.LUCK, 6), (S.AGILITY, 6), (S.CLEAVE, 8), (S.SHAPESHIFT_BEAR, 10) });
        // Repeats the overrides and guide of the Barbarian with two differences: HEALTH has no
        // entry and so stays at 50 to 90, and MAGIC drops to TINY, 10 to 30. A new ally thus
        // begins with 190 health and 130 magic. The rows share no data, so a change meant for both
        // must be made twice.
        Row(6, "Berserker", RACE_HUMAN, 200, 126, 0.3f, CAT_MELEE, ClassSkT.TYPE_WARRIOR, "HUMAN BERSERKERS.",
            dual: true, holy: false, flying: false, armour: ItemClass.TYPE_LIGHTARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_HAMMER, 5, ItemClass.TYPE_MACE, 5, ItemClass.TYPE_DOUBLEAXE, 20, ItemClass.TYPE_AXE, 10, ItemClass.TYPE_CLUB, 7, ItemClass.TYPE_SWORD, 5 },
            overrides: new (byte, int, int)[] { (S.SPEED, 1, ClassSkT.STAT_HIGH), (S.MAGIC, 1, ClassSkT.STAT_TINY), (S.BERSERK, 1, ClassSkT.STAT_SUPER), (S.STRENGTH, 2, ClassSkT.STAT_SUPER), (S.DEFENSE, 6, ClassSkT.STAT_LOW), (S.ICE, 5, ClassSkT.STAT_HIGH), (S.SHAPESHIFT_BEAR, 6, ClassSkT.STAT_HIGH) },
            guide: new (byte, int)[] { (S.BERSERK, 1), (S.STRENGTH, 2), (S.AIM, 4), (S.LUCK, 6), (S.AGILITY, 6), (S.CLEAVE, 8), (S.SHAPESHIFT_BEAR, 10) });
        // REFLEXES moves from level 3 to 1 and is also the guide's starting skill. WALL comes one
        // level earlier than in the warrior list, at 4, and rises to HIGH. FIRE, not offered by
        // the list, opens at 4.
        Row(7, "Soldier", RACE_HUMAN, 200, 24, 0.3f, CAT_MELEE, ClassSkT.TYPE_WARRIOR, "Warrior. Excels at Reflexes and Defense. Good at Fire and Wall.",
            dual: false, holy: false, flying: false, armour: ItemClass.TYPE_HEAVYARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_SPEAR, 10 },
            overrides: new (byte, int, int)[] { (S.REFLEXES, 1, ClassSkT.STAT_SUPER), (S.DEFENSE, 2, ClassSkT.STAT_SUPER), (S.WIZARDRY, 4, ClassSkT.STAT_AVERAGE), (S.FIRE, 4, ClassSkT.STAT_HIGH), (S.DISPEL, 5, ClassSkT.STAT_AVERAGE), (S.WALL, 4, ClassSkT.STAT_HIGH) },
            guide: new (byte, int)[] { (S.REFLEXES, 1), (S.STRENGTH, 2), (S.AIM, 4), (S.DEFENSE, 6), (S.FIRE, 8), (S.CLEAVE, 8), (S.WALL, 10) });
        // Has the same equipment and overrides as the Soldier. The guide adds BERSERK at 8, a
        // skill whose learn level stays at the warrior list's 5, so the level-up lists can offer
        // it earlier than the guide names it.
        Row(8, "Guard", RACE_HUMAN, 200, 24, 0.3f, CAT_MELEE, ClassSkT.TYPE_WARRIOR, "HUMAN GUARDS.",
            dual: false, holy: false, flying: false, armour: ItemClass.TYPE_HEAVYARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_SPEAR, 10 },
            overrides: new (byte, int, int)[] { (S.REFLEXES, 1, ClassSkT.STAT_SUPER), (S.DEFENSE, 2, ClassSkT.STAT_SUPER), (S.WIZARDRY, 4, ClassSkT.STAT_AVERAGE), (S.FIRE, 4, ClassSkT.STAT_HIGH), (S.DISPEL, 5, ClassSkT.STAT_AVERAGE), (S.WALL, 4, ClassSkT.STAT_HIGH) },
            guide: new (byte, int)[] { (S.REFLEXES, 1), (S.STRENGTH, 2), (S.AIM, 4), (S.DEFENSE, 6), (S.FIRE, 8), (S.CLEAVE, 8), (S.BERSERK, 8), (S.WALL, 10) });
        // Equal to the Guard in equipment, overrides and guide; the name, the text and the number
        // 75 set it apart. Changes to the skills of one row do not reach the other.
        Row(9, "Pikeman", RACE_HUMAN, 200, 75, 0.3f, CAT_MELEE, ClassSkT.TYPE_WARRIOR, "HUMAN PIKEMEN.",
            dual: false, holy: false, flying: false, armour: ItemClass.TYPE_HEAVYARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_SPEAR, 10 },
            overrides: new (byte, int, int)[] { (S.REFLEXES, 1, ClassSkT.STAT_SUPER), (S.DEFENSE, 2, ClassSkT.STAT_SUPER), (S.WIZARDRY, 4, ClassSkT.STAT_AVERAGE), (S.FIRE, 4, ClassSkT.STAT_HIGH), (S.DISPEL, 5, ClassSkT.STAT_AVERAGE), (S.WALL, 4, ClassSkT.STAT_HIGH) },
            guide: new (byte, int)[] { (S.REFLEXES, 1), (S.STRENGTH, 2), (S.AIM, 4), (S.DEFENSE, 6), (S.FIRE, 8), (S.CLEAVE, 8), (S.BERSERK, 8), (S.WALL, 10) });
        // WALL is offered later than in the warrior list, at 6 instead of 5, but with HIGH instead
        // of AVERAGE. DISPEL comes forward from 7 to 4, and SHIELD opens at 6. TRAPS keeps level 2
        // and gains the SUPER range.
        Row(10, "Knight", RACE_HUMAN, 200, 99, 0.3f, CAT_MELEE, ClassSkT.TYPE_WARRIOR, "Warrior. Excels at Defense, Reflexes and Traps. Good at Wall and Shield.",
            dual: false, holy: false, flying: false, armour: ItemClass.TYPE_HEAVYARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_MACE, 2, ItemClass.TYPE_SWORD, 10, ItemClass.TYPE_SHIELD, 10 },
            overrides: new (byte, int, int)[] { (S.DEFENSE, 1, ClassSkT.STAT_SUPER), (S.REFLEXES, 2, ClassSkT.STAT_SUPER), (S.WALL, 6, ClassSkT.STAT_HIGH), (S.SHIELD, 6, ClassSkT.STAT_HIGH), (S.DISPEL, 4, ClassSkT.STAT_AVERAGE), (S.TRAPS, 2, ClassSkT.STAT_SUPER) },
            guide: new (byte, int)[] { (S.DEFENSE, 1), (S.STRENGTH, 2), (S.AIM, 4), (S.REFLEXES, 6), (S.CLEAVE, 8), (S.RESISTANCE, 8), (S.DISPEL, 10), (S.SHIELD, 10), (S.WALL, 10) });
        // HEALTH goes down to AVERAGE and MAGIC up to it, so a new ally begins with 170 of each.
        // BERSERK is put back to level 8 with LOW gains but, unlike a level of 0, that keeps it on
        // offer. BOLT goes from not offered to level 1 and is granted by the guide.
        Row(11, "Dark Knight", RACE_HUMAN, 200, 39, 0.3f, CAT_MELEE, ClassSkT.TYPE_WARRIOR, "Warrior / Mage. Super Bolt. Good at Lightning. Low Berserk.",
            dual: false, holy: false, flying: false, armour: ItemClass.TYPE_HEAVYARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_HAMMER, 2, ItemClass.TYPE_SWORD, 10, ItemClass.TYPE_SHIELD, 10 },
            overrides: new (byte, int, int)[] { (S.MAGIC, 1, ClassSkT.STAT_AVERAGE), (S.SORCERY, 4, ClassSkT.STAT_AVERAGE), (S.FIRE, 5, ClassSkT.STAT_AVERAGE), (S.LIGHTNING, 6, ClassSkT.STAT_HIGH), (S.HEALTH, 1, ClassSkT.STAT_AVERAGE), (S.BOLT, 1, ClassSkT.STAT_SUPER), (S.WIZARDRY, 7, ClassSkT.STAT_AVERAGE), (S.SHIELD, 5, ClassSkT.STAT_AVERAGE), (S.BERSERK, 8, ClassSkT.STAT_LOW) },
            guide: new (byte, int)[] { (S.BOLT, 1), (S.STRENGTH, 2), (S.AIM, 4), (S.DEFENSE, 6), (S.SORCERY, 8), (S.RESISTANCE, 10), (S.REFLEXES, 10), (S.AGILITY, 10) });
        // STRENGTH and LIGHTNING have learn level 1, so both can be offered from the first
        // level-up, while the guide grants DEFENSE at the start and names LIGHTNING at 10. All
        // skills outside the three overrides, HEALTH included, follow the warrior list.
        Row(12, "Knight Elite", RACE_HUMAN, 200, 99, 0.3f, CAT_MELEE, ClassSkT.TYPE_WARRIOR, "HUMAN ELITE KNIGHTS.",
            dual: true, holy: false, flying: false, armour: ItemClass.TYPE_HEAVYARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_MACE, 2, ItemClass.TYPE_SWORD, 10, ItemClass.TYPE_SHIELD, 10 },
            overrides: new (byte, int, int)[] { (S.STRENGTH, 1, ClassSkT.STAT_SUPER), (S.LIGHTNING, 1, ClassSkT.STAT_SUPER), (S.TRAPS, 2, ClassSkT.STAT_SUPER) },
            guide: new (byte, int)[] { (S.DEFENSE, 1), (S.STRENGTH, 2), (S.AIM, 4), (S.REFLEXES, 6), (S.AGILITY, 8), (S.RESISTANCE, 8), (S.LIGHTNING, 10) });
        // LOCKS moves from level 4 to 1, REFLEXES from 5 to 2 and ALCHEMY from 4 to 3, each at
        // SUPER. The remaining values are the archer list's, such as HIGH speed, LOW magic and
        // average health.
        Row(13, "Thief", RACE_HUMAN, 250, 18, 0.3f, CAT_RANGED, ClassSkT.TYPE_ARCHER, "HUMAN THEIVES.",
            dual: false, holy: false, flying: false, armour: ItemClass.TYPE_LIGHTARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_STAFF, 3, ItemClass.TYPE_DAGGER, 3, ItemClass.TYPE_BOW, 5, ItemClass.TYPE_ARROW, 1 },
            overrides: new (byte, int, int)[] { (S.LOCKS, 1, ClassSkT.STAT_SUPER), (S.REFLEXES, 2, ClassSkT.STAT_SUPER), (S.ALCHEMY, 3, ClassSkT.STAT_SUPER) },
            guide: new (byte, int)[] { (S.LOCKS, 1), (S.AIM, 2), (S.AGILITY, 4), (S.LUCK, 6), (S.POISON, 8), (S.DEFENSE, 8), (S.BOLT, 10), (S.PIERCE, 10) });
        // Carries the same equipment, overrides and guide as the Thief; the name, the text and the
        // number 114 differ. A balance change meant for both has to be made in each row.
        Row(14, "Rogue", RACE_HUMAN, 250, 114, 0.3f, CAT_RANGED, ClassSkT.TYPE_ARCHER, "Archer. Excels at Locks, Reflexes and Alchemy.",
            dual: false, holy: false, flying: false, armour: ItemClass.TYPE_LIGHTARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_STAFF, 3, ItemClass.TYPE_DAGGER, 3, ItemClass.TYPE_BOW, 5, ItemClass.TYPE_ARROW, 1 },
            overrides: new (byte, int, int)[] { (S.LOCKS, 1, ClassSkT.STAT_SUPER), (S.REFLEXES, 2, ClassSkT.STAT_SUPER), (S.ALCHEMY, 3, ClassSkT.STAT_SUPER) },
            guide: new (byte, int)[] { (S.LOCKS, 1), (S.AIM, 2), (S.AGILITY, 4), (S.LUCK, 6), (S.POISON, 8), (S.DEFENSE, 8), (S.BOLT, 10), (S.PIERCE, 10) });
        // FIRE, ICE and LIGHTNING, none of which the archer list offers, all open at level 4.
        // HASTE comes forward from 5 to 2. DRAIN goes the other way, from level 6 with HIGH to
        // level 7 with AVERAGE, next to SYPHON, which the list does not offer.
        Row(15, "Ninja", RACE_HUMAN, 250, 156, 0.3f, CAT_RANGED, ClassSkT.TYPE_ARCHER, "Archer / Mage. Excels at Reflexes, Luck, Poison, Lightning and Haste. Good at Strength, Agility, Fire and Ice.",
            dual: true, holy: false, flying: false, armour: ItemClass.TYPE_LIGHTARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_SWORD, 5, ItemClass.TYPE_DAGGER, 3, ItemClass.TYPE_NINJASTAR, 5 },
            overrides: new (byte, int, int)[] { (S.STRENGTH, 3, ClassSkT.STAT_HIGH), (S.REFLEXES, 2, ClassSkT.STAT_SUPER), (S.MAGIC, 1, ClassSkT.STAT_AVERAGE), (S.AGILITY, 1, ClassSkT.STAT_HIGH), (S.RESISTANCE, 4, ClassSkT.STAT_AVERAGE), (S.LUCK, 2, ClassSkT.STAT_SUPER), (S.POISON, 2, ClassSkT.STAT_SUPER), (S.FIRE, 4, ClassSkT.STAT_HIGH), (S.ICE, 4, ClassSkT.STAT_HIGH), (S.LIGHTNING, 4, ClassSkT.STAT_SUPER), (S.DRAIN, 7, ClassSkT.STAT_AVERAGE), (S.SYPHON, 7, ClassSkT.STAT_AVERAGE), (S.HASTE, 2, ClassSkT.STAT_SUPER) },
            guide: new (byte, int)[] { (S.AGILITY, 1), (S.AIM, 2), (S.HASTE, 4), (S.LIGHTNING, 4), (S.POISON, 6), (S.LUCK, 8), (S.STRENGTH, 10), (S.DEFENSE, 10), (S.RESISTANCE, 10) });
        // Uses the same thirteen overrides as the Ninja, so the level-up offers and gain ranges
        // are equal. The guide is shorter and names REFLEXES and PIERCE instead of HASTE and
        // LIGHTNING. PIERCE has no override, so its learn level is the archer list's 6.
        Row(16, "Shinobi", RACE_HUMAN, 250, 120, 0.3f, CAT_RANGED, ClassSkT.TYPE_ARCHER, "HUMAN SHINOBI.",
            dual: true, holy: false, flying: false, armour: ItemClass.TYPE_LIGHTARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_NINJASTAR, 5 },
            overrides: new (byte, int, int)[] { (S.STRENGTH, 3, ClassSkT.STAT_HIGH), (S.REFLEXES, 2, ClassSkT.STAT_SUPER), (S.MAGIC, 1, ClassSkT.STAT_AVERAGE), (S.AGILITY, 1, ClassSkT.STAT_HIGH), (S.RESISTANCE, 4, ClassSkT.STAT_AVERAGE), (S.LUCK, 2, ClassSkT.STAT_SUPER), (S.POISON, 2, ClassSkT.STAT_SUPER), (S.FIRE, 4, ClassSkT.STAT_HIGH), (S.ICE, 4, ClassSkT.STAT_HIGH), (S.LIGHTNING, 4, ClassSkT.STAT_SUPER), (S.DRAIN, 7, ClassSkT.STAT_AVERAGE), (S.SYPHON, 7, ClassSkT.STAT_AVERAGE), (S.HASTE, 2, ClassSkT.STAT_SUPER) },
            guide: new (byte, int)[] { (S.AGILITY, 1), (S.AIM, 2), (S.REFLEXES, 4), (S.POISON, 6), (S.PIERCE, 8), (S.RESISTANCE, 10) });
        // AGILITY becomes the starting skill at SUPER and TRAPS comes one level earlier, at 3; the
        // rest is the plain archer list. Bow and arrows are separate weapon types because they are
        // separate items, and UnitClass lets them share the hands with each other alone.
        Row(17, "Archer", RACE_HUMAN, 200, 9, 0.3f, CAT_RANGED, ClassSkT.TYPE_ARCHER, "Archer. Excels at Agility. Good at Speed, Aim and Traps.",
            dual: false, holy: false, flying: false, armour: ItemClass.TYPE_LIGHTARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_BOW, 1, ItemClass.TYPE_ARROW, 1 },
            overrides: new (byte, int, int)[] { (S.AGILITY, 1, ClassSkT.STAT_SUPER), (S.TRAPS, 3, ClassSkT.STAT_HIGH) },
            guide: new (byte, int)[] { (S.AGILITY, 1), (S.AIM, 2), (S.LUCK, 4), (S.PIERCE, 4), (S.POISON, 6), (S.WALL, 6), (S.DEFENSE, 8), (S.RESISTANCE, 8), (S.HEAL, 10), (S.ICE, 10) });
        // Same equipment, overrides and guide as the Archer; the name, the text and the number 93
        // differ. Keep the two rows in step if they are meant to play alike.
        Row(18, "Longbowman", RACE_HUMAN, 200, 93, 0.3f, CAT_RANGED, ClassSkT.TYPE_ARCHER, "HUMAN LONGBOWMEN.",
            dual: false, holy: false, flying: false, armour: ItemClass.TYPE_LIGHTARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_BOW, 1, ItemClass.TYPE_ARROW, 1 },
            overrides: new (byte, int, int)[] { (S.AGILITY, 1, ClassSkT.STAT_SUPER), (S.TRAPS, 3, ClassSkT.STAT_HIGH) },
            guide: new (byte, int)[] { (S.AGILITY, 1), (S.AIM, 2), (S.LUCK, 4), (S.PIERCE, 4), (S.POISON, 6), (S.WALL, 6), (S.DEFENSE, 8), (S.RESISTANCE, 8), (S.HEAL, 10), (S.ICE, 10) });
        // Trades speed for strength: SPEED falls from HIGH to AVERAGE, while DEFENSE moves from
        // level 5 to 2 and STRENGTH from 4 to 3, both rising to HIGH. PIERCE comes at 5 instead of
        // 6. The armour is heavy, where the Archer and Longbowman have light.
        Row(19, "Crossbowman", RACE_HUMAN, 200, 30, 0.3f, CAT_RANGED, ClassSkT.TYPE_ARCHER, "Archer. Excels at Pierce. Good at Agility, Defense and Strength.",
            dual: false, holy: false, flying: false, armour: ItemClass.TYPE_HEAVYARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_BOW, 1, ItemClass.TYPE_ARROW, 1 },
            overrides: new (byte, int, int)[] { (S.SPEED, 1, ClassSkT.STAT_AVERAGE), (S.AGILITY, 1, ClassSkT.STAT_SUPER), (S.DEFENSE, 2, ClassSkT.STAT_HIGH), (S.STRENGTH, 3, ClassSkT.STAT_HIGH), (S.PIERCE, 5, ClassSkT.STAT_SUPER) },
            guide: new (byte, int)[] { (S.AGILITY, 1), (S.AIM, 2), (S.WIZARDRY, 2), (S.LUCK, 4), (S.STRENGTH, 4), (S.PIERCE, 6), (S.DEFENSE, 8), (S.WALL, 10), (S.RESISTANCE, 10) });
        // Differs from the Crossbowman's skills in one number: PIERCE has learn level 4 here and 5
        // there, so it joins the level-up offers one level sooner. The guides are the same and
        // name PIERCE at 6.
        Row(20, "Arbalist", RACE_HUMAN, 200, 3, 0.3f, CAT_RANGED, ClassSkT.TYPE_ARCHER, "HUMAN ARBALISTS.",
            dual: false, holy: false, flying: false, armour: ItemClass.TYPE_HEAVYARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_BOW, 1, ItemClass.TYPE_ARROW, 1 },
            overrides: new (byte, int, int)[] { (S.SPEED, 1, ClassSkT.STAT_AVERAGE), (S.AGILITY, 1, ClassSkT.STAT_SUPER), (S.DEFENSE, 2, ClassSkT.STAT_HIGH), (S.STRENGTH, 3, ClassSkT.STAT_HIGH), (S.PIERCE, 4, ClassSkT.STAT_SUPER) },
            guide: new (byte, int)[] { (S.AGILITY, 1), (S.AIM, 2), (S.WIZARDRY, 2), (S.LUCK, 4), (S.STRENGTH, 4), (S.PIERCE, 6), (S.DEFENSE, 8), (S.WALL, 10), (S.RESISTANCE, 10) });
        // Builds on the warrior list, so HEALTH stays HIGH, and raises MAGIC to AVERAGE: a new
        // ally begins with 190 health and 170 magic. FIRE and ICE open at 3, SORCERY at 5 and
        // EARTHQUAKE at 6, all four at level 0 in the list.
        Row(21, "Amazon", RACE_HUMAN, 200, 0, 0.3f, CAT_RANGED, ClassSkT.TYPE_WARRIOR, "Warrior / Mage. Good at Resistance, Reflexes, Sorcery, Fire, Ice, Earthquake and Purify.",
            dual: true, holy: false, flying: false, armour: ItemClass.TYPE_HEAVYARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_SWORD, 5, ItemClass.TYPE_SHIELD, 5, ItemClass.TYPE_AXE, 2, ItemClass.TYPE_MACE, 2 },
            overrides: new (byte, int, int)[] { (S.MAGIC, 1, ClassSkT.STAT_AVERAGE), (S.RESISTANCE, 4, ClassSkT.STAT_HIGH), (S.REFLEXES, 1, ClassSkT.STAT_HIGH), (S.SORCERY, 5, ClassSkT.STAT_HIGH), (S.FIRE, 3, ClassSkT.STAT_HIGH), (S.ICE, 3, ClassSkT.STAT_HIGH), (S.EARTHQUAKE, 6, ClassSkT.STAT_HIGH), (S.PURIFY, 5, ClassSkT.STAT_HIGH) },
            guide: new (byte, int)[] { (S.STRENGTH, 1), (S.AIM, 2), (S.DEFENSE, 4), (S.FIRE, 6), (S.ICE, 6), (S.SYPHON, 8), (S.REFLEXES, 8), (S.RESISTANCE, 10), (S.LUCK, 10) });
        // HOLY moves from level 6 to 1 and becomes the starting skill. PURIFY is offered a level
        // later than in the healer list, at 3, but at SUPER, and MASSHEAL is both later and
        // weaker, at 7 with AVERAGE. LOW health means a new ally begins at 100 + 40 = 140.
        Row(22, "Cleric", RACE_HUMAN, 200, 27, 0.3f, CAT_MAGIC, ClassSkT.TYPE_HEALER, "Healer. Excels at Holy and Purify. Good at Summon. Low Health.",
            dual: false, holy: true, flying: false, armour: ItemClass.TYPE_LIGHTARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_MACE, 5, ItemClass.TYPE_STAFF, 10, ItemClass.TYPE_SCEPTER, 10, ItemClass.TYPE_HAMMER, 5, ItemClass.TYPE_SHIELD, 3 },
            overrides: new (byte, int, int)[] { (S.HEALTH, 1, ClassSkT.STAT_LOW), (S.HOLY, 1, ClassSkT.STAT_SUPER), (S.PURIFY, 3, ClassSkT.STAT_SUPER), (S.SUMMON, 7, ClassSkT.STAT_HIGH), (S.MASSHEAL, 7, ClassSkT.STAT_AVERAGE) },
            guide: new (byte, int)[] { (S.HOLY, 1), (S.PURIFY, 2), (S.INVOCATION, 4), (S.RESISTANCE, 6), (S.AGILITY, 8), (S.DEFENSE, 8), (S.SHIELD, 10), (S.WALL, 10), (S.HASTE, 10) });
        // MASSHEAL moves from level 5 to 1 and is granted by the guide, so this class heals groups
        // from the start. EARTHQUAKE opens at 5. The guide has eleven entries, while
        // CanLearnAnotherSkill in UnitClass turns false at nine learned skills.
        Row(23, "Bishop", RACE_HUMAN, 200, 90, 0.3f, CAT_MAGIC, ClassSkT.TYPE_HEALER, "Healer. Excels at Invocation, Mass Heal, Shield and Bless. Good at Earthquake.",
            dual: false, holy: true, flying: false, armour: ItemClass.TYPE_LIGHTARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_STAFF, 10, ItemClass.TYPE_SCEPTER, 10 },
            overrides: new (byte, int, int)[] { (S.INVOCATION, 2, ClassSkT.STAT_SUPER), (S.BLESS, 2, ClassSkT.STAT_SUPER), (S.MASSHEAL, 1, ClassSkT.STAT_SUPER), (S.EARTHQUAKE, 5, ClassSkT.STAT_HIGH), (S.SHIELD, 3, ClassSkT.STAT_SUPER) },
            guide: new (byte, int)[] { (S.MASSHEAL, 1), (S.BLESS, 2), (S.INVOCATION, 4), (S.WIZARDRY, 4), (S.RESISTANCE, 6), (S.HOLY, 8), (S.DISPEL, 8), (S.PURIFY, 8), (S.SHIELD, 10), (S.WALL, 10), (S.HASTE, 10) });
        // Equal to the Bishop in equipment, overrides and guide; the name, the text and the number
        // 6 are its own. Any edit to the Bishop's skills has to be repeated here to keep the two
        // alike.
        Row(24, "Cardinal", RACE_HUMAN, 200, 6, 0.3f, CAT_MAGIC, ClassSkT.TYPE_HEALER, "HUMAN CARDINALS.",
            dual: false, holy: true, flying: false, armour: ItemClass.TYPE_LIGHTARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_STAFF, 10, ItemClass.TYPE_SCEPTER, 10 },
            overrides: new (byte, int, int)[] { (S.INVOCATION, 2, ClassSkT.STAT_SUPER), (S.BLESS, 2, ClassSkT.STAT_SUPER), (S.MASSHEAL, 1, ClassSkT.STAT_SUPER), (S.EARTHQUAKE, 5, ClassSkT.STAT_HIGH), (S.SHIELD, 3, ClassSkT.STAT_SUPER) },
            guide: new (byte, int)[] { (S.MASSHEAL, 1), (S.BLESS, 2), (S.INVOCATION, 4), (S.WIZARDRY, 4), (S.RESISTANCE, 6), (S.HOLY, 8), (S.DISPEL, 8), (S.PURIFY, 8), (S.SHIELD, 10), (S.WALL, 10), (S.HASTE, 10) });
        // SORCERY has learn level 1, yet the guide grants RESISTANCE at the start and names
        // SORCERY at 4; until it is learned, SORCERY is among the offers at each level-up. METEOR
        // keeps its list level of 6 and rises to HIGH. Health stays LOW and magic HIGH, so a new
        // ally begins with 140 and 190.
        Row(25, "Mage", RACE_HUMAN, 200, 177, 0.3f, CAT_MAGIC, ClassSkT.TYPE_MAGE, "Mage. Excels at Sorcery and Fire. Good at Meteor.",
            dual: false, holy: false, flying: false, armour: ItemClass.TYPE_LIGHTARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_STAFF, 1 },
            overrides: new (byte, int, int)[] { (S.SORCERY, 1, ClassSkT.STAT_SUPER), (S.FIRE, 2, ClassSkT.STAT_SUPER), (S.METEOR, 6, ClassSkT.STAT_HIGH) },
            guide: new (byte, int)[] { (S.RESISTANCE, 1), (S.FIRE, 2), (S.SORCERY, 4), (S.WIZARDRY, 6), (S.SHIELD, 8), (S.WALL, 8), (S.DISPEL, 8), (S.SUMMON, 10), (S.METEOR, 10) });
        // Mirrors the Mage with ICE in place of FIRE and EARTHQUAKE in place of METEOR, in the
        // overrides and the guide alike. FIRE and METEOR fall back to the mage list: level 3 with
        // HIGH and level 6 with AVERAGE.
        Row(26, "Wizard", RACE_HUMAN, 200, 108, 0.3f, CAT_MAGIC, ClassSkT.TYPE_MAGE, "Mage. Excels at Sorcery and Ice. Good at Earthquake.",
            dual: false, holy: false, flying: false, armour: ItemClass.TYPE_LIGHTARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_STAFF, 1 },
            overrides: new (byte, int, int)[] { (S.SORCERY, 1, ClassSkT.STAT_SUPER), (S.ICE, 2, ClassSkT.STAT_SUPER), (S.EARTHQUAKE, 6, ClassSkT.STAT_HIGH) },
            guide: new (byte, int)[] { (S.RESISTANCE, 1), (S.ICE, 2), (S.SORCERY, 4), (S.WIZARDRY, 6), (S.SHIELD, 8), (S.WALL, 8), (S.DISPEL, 8), (S.SUMMON, 10), (S.EARTHQUAKE, 10) });
        // LIGHTNING comes two levels before the mage list's 4 and WIZARDRY one level before it,
        // both at SUPER. FIRE and ICE stay at level 3 with HIGH. Compared with the Mage, the guide
        // leaves out WALL and names DISPEL at 10 instead of 8.
        Row(27, "Sorcerer", RACE_HUMAN, 200, 165, 0.3f, CAT_MAGIC, ClassSkT.TYPE_MAGE, "HUMAN SORCERERS.",
            dual: false, holy: false, flying: false, armour: ItemClass.TYPE_LIGHTARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_STAFF, 1 },
            overrides: new (byte, int, int)[] { (S.SORCERY, 1, ClassSkT.STAT_SUPER), (S.LIGHTNING, 2, ClassSkT.STAT_SUPER), (S.WIZARDRY, 3, ClassSkT.STAT_SUPER) },
            guide: new (byte, int)[] { (S.RESISTANCE, 1), (S.LIGHTNING, 2), (S.SORCERY, 4), (S.WIZARDRY, 6), (S.SHIELD, 8), (S.SUMMON, 10), (S.DISPEL, 10) });
        // The extremes show in a new ally: TINY health gives 100 + 30 = 130, SUPER magic gives 100
        // + 110 = 210. METEOR is taken out of the level-up offers with level 0. SORCERY and FIRE
        // are lowered from HIGH to AVERAGE, while SUMMON moves from 5 to 3 and EARTHQUAKE from 6
        // to 4.
        Row(28, "Sage", RACE_HUMAN, 200, 153, 0.3f, CAT_MAGIC, ClassSkT.TYPE_MAGE, "Mage. Excels at Magic, Wisdom, Summon, Wizardry, Dispel and Earthquake. Average Sorcery. Pitiful Health.",
            dual: false, holy: true, flying: false, armour: ItemClass.TYPE_LIGHTARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_STAFF, 1 },
            overrides: new (byte, int, int)[] { (S.HEALTH, 1, ClassSkT.STAT_TINY), (S.MAGIC, 1, ClassSkT.STAT_SUPER), (S.WISDOM, 1, ClassSkT.STAT_SUPER), (S.SORCERY, 4, ClassSkT.STAT_AVERAGE), (S.SUMMON, 3, ClassSkT.STAT_SUPER), (S.WIZARDRY, 1, ClassSkT.STAT_SUPER), (S.FIRE, 3, ClassSkT.STAT_AVERAGE), (S.EARTHQUAKE, 4, ClassSkT.STAT_SUPER), (S.METEOR, 0, ClassSkT.STAT_AVERAGE), (S.DISPEL, 3, ClassSkT.STAT_SUPER) },
            guide: new (byte, int)[] { (S.WISDOM, 1), (S.SUMMON, 2), (S.WIZARDRY, 4), (S.SORCERY, 4), (S.SHIELD, 6), (S.WALL, 6), (S.CURSE, 6), (S.RESISTANCE, 8), (S.DISPEL, 8), (S.METEOR, 10), (S.EARTHQUAKE, 10) });
        // SHAPESHIFT_BEAR already has the HIGH grade in the mage list but level 0, so it is the
        // learn level in the override that puts it on offer. FIRE and ICE keep level 3 and drop to
        // AVERAGE, METEOR is withdrawn with 0, and PURIFY opens at 2. The guide grants the
        // shapeshift at the start.
        Row(29, "Druid", RACE_HUMAN, 200, 189, 0.3f, CAT_MAGIC, ClassSkT.TYPE_MAGE, "Mage. Excels at Shapeshift and Purify. Good at Summon, Wizardry and Earthquake.",
            dual: false, holy: false, flying: false, armour: ItemClass.TYPE_LIGHTARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_STAFF, 1 },
            overrides: new (byte, int, int)[] { (S.SHAPESHIFT_BEAR, 1, ClassSkT.STAT_SUPER), (S.WIZARDRY, 2, ClassSkT.STAT_HIGH), (S.FIRE, 3, ClassSkT.STAT_AVERAGE), (S.ICE, 3, ClassSkT.STAT_AVERAGE), (S.EARTHQUAKE, 5, ClassSkT.STAT_HIGH), (S.METEOR, 0, ClassSkT.STAT_AVERAGE), (S.PURIFY, 2, ClassSkT.STAT_SUPER) },
            guide: new (byte, int)[] { (S.SHAPESHIFT_BEAR, 1), (S.ICE, 2), (S.LIGHTNING, 2), (S.SUMMON, 4), (S.WIZARDRY, 6), (S.SORCERY, 6), (S.RESISTANCE, 8), (S.AGILITY, 8), (S.HEAL, 10), (S.EARTHQUAKE, 10), (S.DEFENSE, 10), (S.AIM, 10) });
        // SPEED and AGILITY are lowered to AVERAGE, and AGILITY comes a level later, at 3. WEALTH
        // moves from 3 to 1 and is the starting skill. SHIELD and SYPHON, both 0 in the archer
        // list, open at 5 and 6; DRAIN needs no entry, since the list already offers it at 6 with
        // HIGH.
        Row(30, "Merchant", RACE_HUMAN, 200, 123, 0.3f, CAT_RANGED, ClassSkT.TYPE_ARCHER, "Archer / Mage. Excels at Wealth, Luck and Alchemy. Good at Wall, Shield, Drain and Syphon. Average Speed and Agility.",
            dual: false, holy: false, flying: false, armour: ItemClass.TYPE_LIGHTARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_DAGGER, 1, ItemClass.TYPE_BOW, 2, ItemClass.TYPE_ARROW, 1 },
            overrides: new (byte, int, int)[] { (S.SPEED, 1, ClassSkT.STAT_AVERAGE), (S.AGILITY, 3, ClassSkT.STAT_AVERAGE), (S.MAGIC, 1, ClassSkT.STAT_AVERAGE), (S.WEALTH, 1, ClassSkT.STAT_SUPER), (S.LUCK, 2, ClassSkT.STAT_SUPER), (S.ALCHEMY, 3, ClassSkT.STAT_SUPER), (S.WALL, 5, ClassSkT.STAT_HIGH), (S.SHIELD, 5, ClassSkT.STAT_HIGH), (S.SYPHON, 6, ClassSkT.STAT_HIGH) },
            guide: new (byte, int)[] { (S.WEALTH, 1), (S.AGILITY, 2), (S.AIM, 4), (S.HASTE, 6), (S.PURIFY, 6), (S.RESISTANCE, 8), (S.DISPEL, 8), (S.BOLT, 10), (S.CURSE, 10) });
        // A melee category on the archer list: the category and the base skill list are separate
        // arguments, and neither follows from the other. REFLEXES moves from level 5 to 1, PURIFY
        // opens at 4, and POISON becomes later and weaker, at 5 with AVERAGE. TRAPS has level 3 in
        // both the template and the guide.
        Row(31, "Scout", RACE_GOBLIN, 250, 57, 0.3f, CAT_MELEE, ClassSkT.TYPE_ARCHER, "GOBLIN SCOUTS.",
            dual: false, holy: false, flying: false, armour: ItemClass.TYPE_LIGHTARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_SWORD, 3, ItemClass.TYPE_SHIELD, 2, ItemClass.TYPE_BOW, 2, ItemClass.TYPE_ARROW, 1 },
            overrides: new (byte, int, int)[] { (S.POISON, 5, ClassSkT.STAT_AVERAGE), (S.STRENGTH, 3, ClassSkT.STAT_AVERAGE), (S.REFLEXES, 1, ClassSkT.STAT_HIGH), (S.PURIFY, 4, ClassSkT.STAT_HIGH), (S.TRAPS, 3, ClassSkT.STAT_SUPER) },
            guide: new (byte, int)[] { (S.REFLEXES, 1), (S.AGILITY, 2), (S.TRAPS, 3), (S.AIM, 4), (S.DEFENSE, 6), (S.STRENGTH, 6), (S.POISON, 10) });
        // Close to the plain warrior list, with SUPER health and BLESS opened at 4. The guide
        // names CLEAVE at 2, while its learn level remains the list's 6, so the level-up lists do
        // not offer it before then.
        Row(32, "Raider", RACE_GOBLIN, 200, 69, 0.3f, CAT_MELEE, ClassSkT.TYPE_WARRIOR, "GOBLIN WARRIORS.",
            dual: true, holy: false, flying: false, armour: ItemClass.TYPE_HEAVYARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_HAMMER, 1 },
            overrides: new (byte, int, int)[] { (S.HEALTH, 1, ClassSkT.STAT_SUPER), (S.BLESS, 4, ClassSkT.STAT_HIGH) },
            guide: new (byte, int)[] { (S.STRENGTH, 1), (S.CLEAVE, 2), (S.AIM, 4), (S.DEFENSE, 6), (S.BERSERK, 6), (S.BLESS, 8), (S.LUCK, 8), (S.WALL, 10), (S.LIGHTNING, 10) });
        // Evens out the mage list: HEALTH rises from LOW and MAGIC falls from HIGH to meet at
        // AVERAGE, which starts a new ally with 170 of each. STRENGTH moves from level 6 with LOW
        // to level 3 with AVERAGE. HEAL opens at 4, and ICE comes a level earlier at an unchanged
        // grade.
        Row(33, "Shaman", RACE_GOBLIN, 200, 66, 0.3f, CAT_MAGIC, ClassSkT.TYPE_MAGE, "GOBLIN SHAMAN.",
            dual: false, holy: false, flying: false, armour: ItemClass.TYPE_LIGHTARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_STAFF, 1 },
            overrides: new (byte, int, int)[] { (S.RESISTANCE, 1, ClassSkT.STAT_HIGH), (S.ICE, 2, ClassSkT.STAT_HIGH), (S.SORCERY, 4, ClassSkT.STAT_AVERAGE), (S.HEAL, 4, ClassSkT.STAT_HIGH), (S.HEALTH, 1, ClassSkT.STAT_AVERAGE), (S.MAGIC, 1, ClassSkT.STAT_AVERAGE), (S.STRENGTH, 3, ClassSkT.STAT_AVERAGE) },
            guide: new (byte, int)[] { (S.RESISTANCE, 1), (S.ICE, 2), (S.SORCERY, 4), (S.HASTE, 6), (S.HEAL, 6), (S.DEFENSE, 8), (S.SLOW, 8), (S.SHAPESHIFT_BEAR, 10), (S.SUMMON, 10) });
        // POISON moves from level 4 to 1 and keeps its HIGH grade. HEAL also moves to 1, from 5,
        // but pays for it with AVERAGE gains instead of HIGH. The starting skill is AGILITY, whose
        // template entry is the archer list's level 2.
        Row(34, "Sniper", RACE_GOBLIN, 200, 60, 0.3f, CAT_RANGED, ClassSkT.TYPE_ARCHER, "GOBLIN SNIPERS.",
            dual: false, holy: false, flying: false, armour: ItemClass.TYPE_HEAVYARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_BOW, 1, ItemClass.TYPE_ARROW, 1 },
            overrides: new (byte, int, int)[] { (S.POISON, 1, ClassSkT.STAT_HIGH), (S.HEAL, 1, ClassSkT.STAT_AVERAGE) },
            guide: new (byte, int)[] { (S.AGILITY, 1), (S.AIM, 2), (S.LUCK, 4), (S.STRENGTH, 4), (S.POISON, 6), (S.HASTE, 6), (S.PIERCE, 8), (S.RESISTANCE, 8), (S.BOLT, 10), (S.DISPEL, 10) });
        // HEALTH is lowered from the warrior list's HIGH to AVERAGE and MAGIC raised from LOW, so
        // a new ally has 170 of each. CURSE goes from not offered to level 1 at SUPER and is the
        // starting skill. AGILITY moves from 5 to 2 and RESISTANCE from 6 to 4.
        Row(35, "Skeleton", RACE_UNDEAD, 250, 159, 0.3f, CAT_MELEE, ClassSkT.TYPE_WARRIOR, "UNDEAD SKELETONS.",
            dual: false, holy: false, flying: false, armour: ItemClass.TYPE_HEAVYARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_SWORD, 1, ItemClass.TYPE_SHIELD, 1 },
            overrides: new (byte, int, int)[] { (S.HEALTH, 1, ClassSkT.STAT_AVERAGE), (S.MAGIC, 1, ClassSkT.STAT_AVERAGE), (S.CURSE, 1, ClassSkT.STAT_SUPER), (S.AGILITY, 2, ClassSkT.STAT_HIGH), (S.RESISTANCE, 4, ClassSkT.STAT_HIGH) },
            guide: new (byte, int)[] { (S.CURSE, 1), (S.STRENGTH, 2), (S.AIM, 4), (S.AGILITY, 6), (S.REFLEXES, 6), (S.LUCK, 8), (S.DEFENSE, 8), (S.RESISTANCE, 10), (S.DISPEL, 10) });
        // For STRENGTH and HEALTH_REGEN the override repeats the list's HIGH grade, so the learn
        // level alone changes: 2 to 1 and 0 to 7. For WALL it is the reverse: level 5 stays and
        // AVERAGE becomes HIGH. SUPER health starts a new ally at 210.
        Row(36, "Zombie", RACE_UNDEAD, 200, 183, 0.3f, CAT_MELEE, ClassSkT.TYPE_WARRIOR, "UNDEAD ZOMBIES.",
            dual: true, holy: false, flying: false, armour: ItemClass.TYPE_HEAVYARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_DOUBLEAXE, 1 },
            overrides: new (byte, int, int)[] { (S.HEALTH, 1, ClassSkT.STAT_SUPER), (S.STRENGTH, 1, ClassSkT.STAT_HIGH), (S.RESISTANCE, 2, ClassSkT.STAT_HIGH), (S.HEALTH_REGEN, 7, ClassSkT.STAT_HIGH), (S.WALL, 5, ClassSkT.STAT_HIGH) },
            guide: new (byte, int)[] { (S.STRENGTH, 1), (S.AIM, 2), (S.RESISTANCE, 4), (S.CLEAVE, 6), (S.DEFENSE, 6), (S.LUCK, 8), (S.HEALTH_REGEN, 8), (S.BERSERK, 10), (S.WALL, 10) });
        // The default list offers the attributes from STRENGTH to RESISTANCE together at level 2
        // and leaves the spells at 0. These overrides therefore do two jobs: they spread the
        // attributes over levels 2 to 5 and open the spells. HEALTH has no entry and stays at 30
        // to 70. LEECH is the starting skill.
        Row(37, "Wraith", RACE_UNDEAD, 300, 180, 0.3f, CAT_MAGIC, ClassSkT.TYPE_DEFAULT, "UNDEAD WRAITHS.",
            dual: false, holy: false, flying: true, armour: 0, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_CLAWS, 1 },
            overrides: new (byte, int, int)[] { (S.STRENGTH, 4, ClassSkT.STAT_AVERAGE), (S.AGILITY, 2, ClassSkT.STAT_HIGH), (S.AIM, 3, ClassSkT.STAT_AVERAGE), (S.REFLEXES, 4, ClassSkT.STAT_AVERAGE), (S.LUCK, 5, ClassSkT.STAT_AVERAGE), (S.DEFENSE, 4, ClassSkT.STAT_AVERAGE), (S.RESISTANCE, 3, ClassSkT.STAT_HIGH), (S.WIZARDRY, 3, ClassSkT.STAT_AVERAGE), (S.SORCERY, 5, ClassSkT.STAT_AVERAGE), (S.BOLT, 2, ClassSkT.STAT_AVERAGE), (S.DRAIN, 2, ClassSkT.STAT_SUPER), (S.SYPHON, 2, ClassSkT.STAT_SUPER), (S.DISPEL, 5, ClassSkT.STAT_AVERAGE), (S.CURSE, 4, ClassSkT.STAT_AVERAGE), (S.WALL, 3, ClassSkT.STAT_AVERAGE), (S.SHIELD, 4, ClassSkT.STAT_AVERAGE), (S.LEECH, 1, ClassSkT.STAT_SUPER) },
            guide: new (byte, int)[] { (S.LEECH, 1), (S.AGILITY, 2), (S.SYPHON, 4), (S.DRAIN, 4), (S.WIZARDRY, 6), (S.SLOW, 8), (S.AIM, 8), (S.DEFENSE, 10), (S.RESISTANCE, 10) });
        // Has the Wraith's overrides with two changes: SPEED is raised to HIGH, and RESISTANCE
        // keeps level 3 but is AVERAGE instead of HIGH. The equipment and the guide are the same,
        // so edits to either row usually concern both.
        Row(38, "Phantom", RACE_UNDEAD, 300, 141, 0.3f, CAT_MAGIC, ClassSkT.TYPE_DEFAULT, "UNDEAD PHANTOMS.",
            dual: false, holy: false, flying: true, armour: 0, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_CLAWS, 1 },
            overrides: new (byte, int, int)[] { (S.SPEED, 1, ClassSkT.STAT_HIGH), (S.STRENGTH, 4, ClassSkT.STAT_AVERAGE), (S.AGILITY, 2, ClassSkT.STAT_HIGH), (S.AIM, 3, ClassSkT.STAT_AVERAGE), (S.REFLEXES, 4, ClassSkT.STAT_AVERAGE), (S.LUCK, 5, ClassSkT.STAT_AVERAGE), (S.DEFENSE, 4, ClassSkT.STAT_AVERAGE), (S.RESISTANCE, 3, ClassSkT.STAT_AVERAGE), (S.WIZARDRY, 3, ClassSkT.STAT_AVERAGE), (S.SORCERY, 5, ClassSkT.STAT_AVERAGE), (S.BOLT, 2, ClassSkT.STAT_AVERAGE), (S.DRAIN, 2, ClassSkT.STAT_SUPER), (S.SYPHON, 2, ClassSkT.STAT_SUPER), (S.DISPEL, 5, ClassSkT.STAT_AVERAGE), (S.CURSE, 4, ClassSkT.STAT_AVERAGE), (S.WALL, 3, ClassSkT.STAT_AVERAGE), (S.SHIELD, 4, ClassSkT.STAT_AVERAGE), (S.LEECH, 1, ClassSkT.STAT_SUPER) },
            guide: new (byte, int)[] { (S.LEECH, 1), (S.AGILITY, 2), (S.SYPHON, 4), (S.DRAIN, 4), (S.WIZARDRY, 6), (S.SLOW, 8), (S.AIM, 8), (S.DEFENSE, 10), (S.RESISTANCE, 10) });
        // Fast but less guarded: SPEED is SUPER, while DEFENSE and REFLEXES both move back to
        // level 5 and fall from HIGH to AVERAGE. POISON already has the HIGH grade in the warrior
        // list, so its override matters for the level, which goes from 0 to 2.
        Row(39, "Werewolf", RACE_SHAPESHIFTER, 300, 174, 0.35f, CAT_MELEE, ClassSkT.TYPE_WARRIOR, "WEREWOLF SHAPESHIFTERS.",
            dual: false, holy: false, flying: false, armour: 0, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_CLAWS, 1 },
            overrides: new (byte, int, int)[] { (S.SPEED, 1, ClassSkT.STAT_SUPER), (S.STRENGTH, 1, ClassSkT.STAT_HIGH), (S.POISON, 2, ClassSkT.STAT_HIGH), (S.AGILITY, 3, ClassSkT.STAT_HIGH), (S.DEFENSE, 5, ClassSkT.STAT_AVERAGE), (S.REFLEXES, 5, ClassSkT.STAT_AVERAGE), (S.EARTHQUAKE, 6, ClassSkT.STAT_AVERAGE) },
            guide: new (byte, int)[] { (S.STRENGTH, 1), (S.POISON, 2), (S.AGILITY, 4), (S.AIM, 6), (S.RESISTANCE, 8), (S.CLEAVE, 8), (S.LUCK, 10), (S.REFLEXES, 10) });
        // Weaker than the warrior list in several places: HEALTH drops from HIGH to LOW, 20 to 40,
        // and REFLEXES from level 3 with HIGH to level 6 with AVERAGE. CLEAVE comes a level
        // earlier, at 5, for a lower grade. STRENGTH has no override and stays HIGH. A new ally
        // begins with 140 health.
        Row(40, "Bear", RACE_SHAPESHIFTER, 300, 192, 0.4f, CAT_MELEE, ClassSkT.TYPE_WARRIOR, "GRIZZLY.",
            dual: false, holy: false, flying: false, armour: 0, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_CLAWS, 1 },
            overrides: new (byte, int, int)[] { (S.HEALTH, 1, ClassSkT.STAT_LOW), (S.SPEED, 1, ClassSkT.STAT_LOW), (S.AIM, 2, ClassSkT.STAT_AVERAGE), (S.AGILITY, 3, ClassSkT.STAT_AVERAGE), (S.REFLEXES, 6, ClassSkT.STAT_AVERAGE), (S.DEFENSE, 5, ClassSkT.STAT_AVERAGE), (S.CLEAVE, 5, ClassSkT.STAT_AVERAGE), (S.EARTHQUAKE, 6, ClassSkT.STAT_AVERAGE) },
            guide: new (byte, int)[] { (S.STRENGTH, 1), (S.AIM, 2), (S.DEFENSE, 4), (S.CLEAVE, 6), (S.REFLEXES, 8), (S.AGILITY, 10) });
        // Reshapes the archer list: HEALTH goes from AVERAGE to SUPER and SPEED from HIGH to LOW.
        // HEAL comes at 2 instead of 5 but with AVERAGE gains. EARTHQUAKE has learn level 8 at
        // SUPER, so it joins the offers late, and the guide names it later still, at 10.
        Row(41, "Cyclops", RACE_GIANT, 200, 186, 0.4f, CAT_MELEE, ClassSkT.TYPE_ARCHER, "GIANT CYCLOPS.",
            dual: false, holy: false, flying: false, armour: 0, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_NINJASTAR, 1 },
            overrides: new (byte, int, int)[] { (S.HEALTH, 1, ClassSkT.STAT_SUPER), (S.SPEED, 1, ClassSkT.STAT_LOW), (S.STRENGTH, 2, ClassSkT.STAT_HIGH), (S.AGILITY, 3, ClassSkT.STAT_HIGH), (S.DEFENSE, 3, ClassSkT.STAT_AVERAGE), (S.BERSERK, 6, ClassSkT.STAT_AVERAGE), (S.HEAL, 2, ClassSkT.STAT_AVERAGE), (S.PURIFY, 3, ClassSkT.STAT_AVERAGE), (S.MASSHEAL, 5, ClassSkT.STAT_AVERAGE), (S.EARTHQUAKE, 8, ClassSkT.STAT_SUPER) },
            guide: new (byte, int)[] { (S.STRENGTH, 1), (S.AGILITY, 2), (S.RESISTANCE, 4), (S.LUCK, 4), (S.AIM, 6), (S.DEFENSE, 8), (S.EARTHQUAKE, 10), (S.PIERCE, 10) });
        // DRAIN and LEECH both have learn level 1, but the guide grants DRAIN alone; LEECH remains
        // an offer for the level-ups. AIM is the one attribute between STRENGTH and RESISTANCE
        // without an override, so it keeps the default list's level 2 and AVERAGE grade.
        Row(42, "Vampire", RACE_UNDEAD, 400, 171, 0.3f, CAT_MELEE, ClassSkT.TYPE_DEFAULT, "UNDEAD VAMPIRES.",
            dual: false, holy: false, flying: true, armour: 0, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_CLAWS, 1 },
            overrides: new (byte, int, int)[] { (S.SPEED, 1, ClassSkT.STAT_HIGH), (S.STRENGTH, 2, ClassSkT.STAT_HIGH), (S.AGILITY, 2, ClassSkT.STAT_HIGH), (S.REFLEXES, 4, ClassSkT.STAT_AVERAGE), (S.LUCK, 3, ClassSkT.STAT_AVERAGE), (S.DEFENSE, 3, ClassSkT.STAT_AVERAGE), (S.RESISTANCE, 3, ClassSkT.STAT_AVERAGE), (S.WIZARDRY, 2, ClassSkT.STAT_HIGH), (S.SORCERY, 3, ClassSkT.STAT_AVERAGE), (S.BOLT, 2, ClassSkT.STAT_AVERAGE), (S.FIRE, 3, ClassSkT.STAT_AVERAGE), (S.ICE, 3, ClassSkT.STAT_AVERAGE), (S.LIGHTNING, 4, ClassSkT.STAT_AVERAGE), (S.DRAIN, 1, ClassSkT.STAT_SUPER), (S.SYPHON, 2, ClassSkT.STAT_AVERAGE), (S.DISPEL, 5, ClassSkT.STAT_AVERAGE), (S.CURSE, 4, ClassSkT.STAT_AVERAGE), (S.WALL, 3, ClassSkT.STAT_AVERAGE), (S.LEECH, 1, ClassSkT.STAT_SUPER), (S.CLEAVE, 4, ClassSkT.STAT_AVERAGE) },
            guide: new (byte, int)[] { (S.DRAIN, 1), (S.AGILITY, 2), (S.STRENGTH, 4), (S.AIM, 6), (S.RESISTANCE, 8), (S.DEFENSE, 8), (S.WIZARDRY, 10), (S.POISON, 10) });
        // BOLT and EARTHQUAKE, which the mage list offers at 2 and 6, are withdrawn with level 0.
        // METEOR comes forward from 6 to 2 at SUPER. Both regeneration skills are 0 in the list
        // and open here, MAGIC_REGEN at 5 and HEALTH_REGEN at 6. This row passes 2 for ring1.
        Row(43, "Lich", RACE_UNDEAD, 200, 102, 0.3f, CAT_MAGIC, ClassSkT.TYPE_MAGE, "UNDEAD LICHES.",
            dual: false, holy: false, flying: false, armour: ItemClass.TYPE_LIGHTARMOR, ring1: 2,
            weapons: new byte[] { ItemClass.TYPE_STAFF, 1 },
            overrides: new (byte, int, int)[] { (S.RESISTANCE, 1, ClassSkT.STAT_HIGH), (S.METEOR, 2, ClassSkT.STAT_SUPER), (S.BOLT, 0, ClassSkT.STAT_AVERAGE), (S.EARTHQUAKE, 0, ClassSkT.STAT_AVERAGE), (S.SYPHON, 3, ClassSkT.STAT_HIGH), (S.LEECH, 3, ClassSkT.STAT_HIGH), (S.MAGIC_REGEN, 5, ClassSkT.STAT_HIGH), (S.HEALTH_REGEN, 6, ClassSkT.STAT_AVERAGE) },
            guide: new (byte, int)[] { (S.RESISTANCE, 1), (S.METEOR, 2), (S.SORCERY, 4), (S.MAGIC_REGEN, 6), (S.DRAIN, 8), (S.WALL, 10) });
        // Withdraws BOLT and EARTHQUAKE like the Lich, and opens HEAL at 5. CURSE moves from 5 to
        // 1 and is granted at the start. SUMMON keeps its HIGH grade but is offered a level later,
        // at 6. AVERAGE health gives a new ally 170, where the Mage has 140.
        Row(44, "Cultist", RACE_HUMAN, 200, 36, 0.3f, CAT_MAGIC, ClassSkT.TYPE_MAGE, "Mage. Excels at Fire and Curse. Good at Resistance, Purify, Heal and Summon. Health is higher than a Mage.",
            dual: false, holy: false, flying: false, armour: ItemClass.TYPE_LIGHTARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_STAFF, 1 },
            overrides: new (byte, int, int)[] { (S.HEALTH, 1, ClassSkT.STAT_AVERAGE), (S.RESISTANCE, 1, ClassSkT.STAT_HIGH), (S.FIRE, 2, ClassSkT.STAT_SUPER), (S.BOLT, 0, ClassSkT.STAT_AVERAGE), (S.EARTHQUAKE, 0, ClassSkT.STAT_AVERAGE), (S.CURSE, 1, ClassSkT.STAT_SUPER), (S.HEAL, 5, ClassSkT.STAT_HIGH), (S.SUMMON, 6, ClassSkT.STAT_HIGH) },
            guide: new (byte, int)[] { (S.CURSE, 1), (S.FIRE, 2), (S.SORCERY, 4), (S.WIZARDRY, 4), (S.RESISTANCE, 6), (S.DRAIN, 8), (S.SUMMON, 10), (S.DISPEL, 10) });
        // TRAPS keeps the HIGH grade and is pushed back from level 2 to 7. DEFENSE stays at level
        // 2 but falls to AVERAGE, while RESISTANCE moves from 6 to 2 and rises to HIGH. SHIELD and
        // EARTHQUAKE open at 5 and 6. There is no armour type, and ring1 is 0.
        Row(45, "Golem", RACE_GOLEM, 200, 72, 0.4f, CAT_MELEE, ClassSkT.TYPE_WARRIOR, "ANIMATED GOLEMS.",
            dual: false, holy: false, flying: false, armour: 0, ring1: 0,
            weapons: new byte[] { ItemClass.TYPE_CLAWS, 1 },
            overrides: new (byte, int, int)[] { (S.HEALTH, 1, ClassSkT.STAT_AVERAGE), (S.SPEED, 1, ClassSkT.STAT_LOW), (S.RESISTANCE, 2, ClassSkT.STAT_HIGH), (S.DEFENSE, 2, ClassSkT.STAT_AVERAGE), (S.EARTHQUAKE, 6, ClassSkT.STAT_HIGH), (S.WALL, 4, ClassSkT.STAT_HIGH), (S.SHIELD, 5, ClassSkT.STAT_HIGH), (S.TRAPS, 7, ClassSkT.STAT_HIGH) },
            guide: new (byte, int)[] { (S.RESISTANCE, 1), (S.STRENGTH, 2), (S.AIM, 4), (S.DEFENSE, 6), (S.AGILITY, 8), (S.REFLEXES, 8), (S.WALL, 10), (S.CLEAVE, 10), (S.EARTHQUAKE, 10) });
        // The dragon list already has BREATH at level 1 with SUPER, so the guide can start with it
        // and no override is needed. EXTREME health from the same list starts a new ally at 100 +
        // 130 = 230. The overrides add speed and agility and open LIGHTNING at 4.
        Row(46, "Wind Dragon", RACE_DRAGON, 300, 162, 0.4f, CAT_MAGIC, ClassSkT.TYPE_DRAGON, "WIND DRAGONS.",
            dual: false, holy: false, flying: true, armour: 0, ring1: 0,
            weapons: new byte[] { ItemClass.TYPE_CLAWS, 1 },
            overrides: new (byte, int, int)[] { (S.SPEED, 1, ClassSkT.STAT_HIGH), (S.AGILITY, 2, ClassSkT.STAT_HIGH), (S.LIGHTNING, 4, ClassSkT.STAT_HIGH) },
            guide: new (byte, int)[] { (S.BREATH, 1), (S.STRENGTH, 2), (S.AIM, 4), (S.RESISTANCE, 6), (S.AGILITY, 8), (S.DEFENSE, 10) });
        // The grounded counterpart of the Wind Dragon: flying is false, the category is melee, and
        // SPEED stays at the list's AVERAGE. EARTHQUAKE and MASSHEAL are 0 in the dragon list and
        // open at 4 and 5; REFLEXES moves from 4 to 2.
        Row(47, "Earth Dragon", RACE_DRAGON, 200, 51, 0.4f, CAT_MELEE, ClassSkT.TYPE_DRAGON, "EARTH DRAGONS.",
            dual: false, holy: false, flying: false, armour: 0, ring1: 0,
            weapons: new byte[] { ItemClass.TYPE_CLAWS, 1 },
            overrides: new (byte, int, int)[] { (S.REFLEXES, 2, ClassSkT.STAT_HIGH), (S.EARTHQUAKE, 4, ClassSkT.STAT_SUPER), (S.MASSHEAL, 5, ClassSkT.STAT_HIGH) },
            guide: new (byte, int)[] { (S.BREATH, 1), (S.STRENGTH, 2), (S.AIM, 4), (S.RESISTANCE, 6), (S.DEFENSE, 8), (S.EARTHQUAKE, 10) });
        // The guide grants HEALTH_REGEN at the start, although its learn level is 5; once it is
        // learned, the level-up lists skip it. POISON and BLESS open at 5, and HEAL comes a level
        // earlier with HIGH. SPEED is LOW and HEALTH is SUPER, giving a new ally 210 health.
        Row(48, "Troll", RACE_TROLL, 200, 168, 0.4f, CAT_MELEE, ClassSkT.TYPE_WARRIOR, "TROLLS.",
            dual: true, holy: false, flying: false, armour: ItemClass.TYPE_LIGHTARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_CLUB, 2, ItemClass.TYPE_MACE, 1, ItemClass.TYPE_HAMMER, 1 },
            overrides: new (byte, int, int)[] { (S.SPEED, 1, ClassSkT.STAT_LOW), (S.HEALTH, 1, ClassSkT.STAT_SUPER), (S.POISON, 5, ClassSkT.STAT_AVERAGE), (S.HEALTH_REGEN, 5, ClassSkT.STAT_SUPER), (S.HEAL, 4, ClassSkT.STAT_HIGH), (S.BLESS, 5, ClassSkT.STAT_HIGH) },
            guide: new (byte, int)[] { (S.HEALTH_REGEN, 1), (S.STRENGTH, 2), (S.AIM, 4), (S.AGILITY, 6), (S.LUCK, 8), (S.HEAL, 8), (S.DEFENSE, 10), (S.RESISTANCE, 10) });
        // Built on the archer list, which keeps SPEED and AGILITY HIGH. BREATH, 0 in that list,
        // opens at 3 with SUPER, while the guide names it at 2. HIGH health starts a new ally at
        // 190. RESISTANCE moves from 6 to 4, and HEALTH_REGEN and EARTHQUAKE both open at 7.
        Row(49, "Hellfrog", RACE_AMPHIBIAN, 300, 42, 0.35f, CAT_MELEE, ClassSkT.TYPE_ARCHER, "HELLFROGS.",
            dual: false, holy: false, flying: false, armour: 0, ring1: 0,
            weapons: new byte[] { ItemClass.TYPE_CLAWS, 1 },
            overrides: new (byte, int, int)[] { (S.HEALTH, 1, ClassSkT.STAT_HIGH), (S.HEALTH_REGEN, 7, ClassSkT.STAT_AVERAGE), (S.BREATH, 3, ClassSkT.STAT_SUPER), (S.ICE, 4, ClassSkT.STAT_HIGH), (S.EARTHQUAKE, 7, ClassSkT.STAT_HIGH), (S.RESISTANCE, 4, ClassSkT.STAT_HIGH) },
            guide: new (byte, int)[] { (S.AGILITY, 1), (S.BREATH, 2), (S.AIM, 4), (S.STRENGTH, 6), (S.RESISTANCE, 8), (S.HASTE, 10), (S.POISON, 10) });
        // ICE is withdrawn from the mage list with level 0, while METEOR moves from 6 to 4 and
        // FIRE from 3 to 2. Some skills are pushed back instead: SORCERY to 4, RESISTANCE to 3,
        // and WIZARDRY to 5 with a lower grade. The guide names FIRE, METEOR and LIGHTNING
        // together at 2.
        Row(50, "Demon", RACE_DEMON, 400, 45, 0.35f, CAT_MAGIC, ClassSkT.TYPE_MAGE, "DEMONS.",
            dual: false, holy: false, flying: true, armour: 0, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_CLAWS, 1 },
            overrides: new (byte, int, int)[] { (S.HEALTH, 1, ClassSkT.STAT_AVERAGE), (S.SPEED, 1, ClassSkT.STAT_HIGH), (S.AGILITY, 2, ClassSkT.STAT_HIGH), (S.RESISTANCE, 3, ClassSkT.STAT_HIGH), (S.POISON, 3, ClassSkT.STAT_AVERAGE), (S.WIZARDRY, 5, ClassSkT.STAT_AVERAGE), (S.SORCERY, 4, ClassSkT.STAT_HIGH), (S.FIRE, 2, ClassSkT.STAT_HIGH), (S.ICE, 0, ClassSkT.STAT_AVERAGE), (S.METEOR, 4, ClassSkT.STAT_HIGH), (S.DRAIN, 3, ClassSkT.STAT_AVERAGE) },
            guide: new (byte, int)[] { (S.AGILITY, 1), (S.FIRE, 2), (S.METEOR, 2), (S.LIGHTNING, 2), (S.SORCERY, 4), (S.RESISTANCE, 6), (S.DISPEL, 8), (S.SLOW, 8), (S.WALL, 8), (S.SYPHON, 8), (S.WIZARDRY, 10), (S.MAGIC_REGEN, 10) });
        // FIRE and MASSHEAL open at 5 and EARTHQUAKE at 8, all with AVERAGE gains, so they add
        // variety more than strength. LUCK moves from 4 to 2 and AGILITY from 5 to 4, both at
        // HIGH. STRENGTH, BERSERK and CLEAVE keep the warrior list's values.
        Row(51, "Minotaur", RACE_MONSTER, 200, 111, 0.4f, CAT_MELEE, ClassSkT.TYPE_WARRIOR, "MINOTAURS.",
            dual: true, holy: false, flying: false, armour: ItemClass.TYPE_HEAVYARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_MACE, 3, ItemClass.TYPE_CLUB, 2, ItemClass.TYPE_DOUBLEAXE, 1 },
            overrides: new (byte, int, int)[] { (S.HEALTH, 1, ClassSkT.STAT_SUPER), (S.LUCK, 2, ClassSkT.STAT_HIGH), (S.FIRE, 5, ClassSkT.STAT_AVERAGE), (S.EARTHQUAKE, 8, ClassSkT.STAT_AVERAGE), (S.MASSHEAL, 5, ClassSkT.STAT_AVERAGE), (S.AGILITY, 4, ClassSkT.STAT_HIGH) },
            guide: new (byte, int)[] { (S.STRENGTH, 1), (S.AGILITY, 2), (S.AIM, 4), (S.BERSERK, 6), (S.CLEAVE, 8), (S.REFLEXES, 10), (S.LUCK, 10) });
        // Tougher and slower than the archer list: HEALTH goes from AVERAGE to SUPER, which starts
        // a new ally at 210 instead of 170, and SPEED from HIGH to AVERAGE. LUCK comes one level
        // earlier at the same grade. The guide ends at level 8.
        Row(52, "Robber", RACE_HUMAN, 250, 147, 0.4f, CAT_RANGED, ClassSkT.TYPE_ARCHER, "ROBBERS.",
            dual: false, holy: false, flying: false, armour: ItemClass.TYPE_LIGHTARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_BOW, 1, ItemClass.TYPE_ARROW, 1 },
            overrides: new (byte, int, int)[] { (S.HEALTH, 1, ClassSkT.STAT_SUPER), (S.SPEED, 1, ClassSkT.STAT_AVERAGE), (S.LUCK, 2, ClassSkT.STAT_HIGH) },
            guide: new (byte, int)[] { (S.AGILITY, 1), (S.AIM, 2), (S.LUCK, 4), (S.HEAL, 6), (S.RESISTANCE, 8) });
        // EXTREME health gives a new ally 100 + 130 = 230, against 190 for the plain warrior list.
        // BLESS is opened at 2, and the guide names it at 6. AIM keeps learn level 3 and changes
        // grade alone, from AVERAGE to HIGH.
        Row(53, "Chief", RACE_GOBLIN, 200, 63, 0.5f, CAT_MELEE, ClassSkT.TYPE_WARRIOR, "CHIEF.",
            dual: false, holy: false, flying: false, armour: ItemClass.TYPE_HEAVYARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_CLUB, 1 },
            overrides: new (byte, int, int)[] { (S.HEALTH, 1, ClassSkT.STAT_EXTREME), (S.BLESS, 2, ClassSkT.STAT_HIGH), (S.AIM, 3, ClassSkT.STAT_HIGH) },
            guide: new (byte, int)[] { (S.STRENGTH, 1), (S.AIM, 2), (S.DEFENSE, 4), (S.BLESS, 6), (S.CLEAVE, 8), (S.LUCK, 10) });
        // Far sturdier than the mage list: HEALTH rises from LOW to HIGH, RESISTANCE to EXTREME at
        // level 1, and DEFENSE from level 6 with LOW to level 4 with AVERAGE. METEOR has learn
        // level 6, while the guide names it at 2; the level-up lists go by the 6.
        Row(54, "Necromancer", RACE_HUMAN, 200, 117, 0.4f, CAT_MAGIC, ClassSkT.TYPE_MAGE, "NECROMANCER.",
            dual: false, holy: false, flying: false, armour: ItemClass.TYPE_LIGHTARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_STAFF, 1 },
            overrides: new (byte, int, int)[] { (S.HEALTH, 1, ClassSkT.STAT_HIGH), (S.RESISTANCE, 1, ClassSkT.STAT_EXTREME), (S.AGILITY, 3, ClassSkT.STAT_HIGH), (S.METEOR, 6, ClassSkT.STAT_HIGH), (S.DEFENSE, 4, ClassSkT.STAT_AVERAGE) },
            guide: new (byte, int)[] { (S.RESISTANCE, 1), (S.METEOR, 2), (S.SORCERY, 4), (S.MAGIC_REGEN, 6), (S.AGILITY, 8), (S.DEFENSE, 10) });
        // HEALTH, REFLEXES and WEALTH are all EXTREME, 90 to 130 a level. RESISTANCE is moved from
        // 6 to 2 without a change of grade. AGILITY is offered a level later than in the warrior
        // list, at 6, but with HIGH gains. MASSHEAL opens at 5, and the guide names it at 4.
        Row(55, "King", RACE_HUMAN, 200, 96, 0.5f, CAT_MELEE, ClassSkT.TYPE_WARRIOR, "KING.",
            dual: true, holy: false, flying: false, armour: ItemClass.TYPE_HEAVYARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_SWORD, 1 },
            overrides: new (byte, int, int)[] { (S.HEALTH, 1, ClassSkT.STAT_EXTREME), (S.RESISTANCE, 2, ClassSkT.STAT_AVERAGE), (S.REFLEXES, 2, ClassSkT.STAT_EXTREME), (S.MASSHEAL, 5, ClassSkT.STAT_HIGH), (S.WEALTH, 2, ClassSkT.STAT_EXTREME), (S.AGILITY, 6, ClassSkT.STAT_HIGH) },
            guide: new (byte, int)[] { (S.STRENGTH, 1), (S.AIM, 2), (S.MASSHEAL, 4), (S.REFLEXES, 6), (S.DEFENSE, 8), (S.AGILITY, 10) });
        // BLESS, not offered by the warrior list, opens at 4 with SUPER, the same level the guide
        // names. LUCK keeps level 4 and rises to HIGH. HEALTH is SUPER and MAGIC AVERAGE, so a new
        // ally begins with 210 and 170.
        Row(56, "Baron", RACE_HUMAN, 250, 150, 0.3f, CAT_MELEE, ClassSkT.TYPE_WARRIOR, "BARON.",
            dual: true, holy: false, flying: false, armour: ItemClass.TYPE_HEAVYARMOR, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_SWORD, 1 },
            overrides: new (byte, int, int)[] { (S.HEALTH, 1, ClassSkT.STAT_SUPER), (S.SPEED, 1, ClassSkT.STAT_HIGH), (S.MAGIC, 1, ClassSkT.STAT_AVERAGE), (S.RESISTANCE, 2, ClassSkT.STAT_AVERAGE), (S.REFLEXES, 2, ClassSkT.STAT_SUPER), (S.LUCK, 4, ClassSkT.STAT_HIGH), (S.BLESS, 4, ClassSkT.STAT_SUPER) },
            guide: new (byte, int)[] { (S.STRENGTH, 1), (S.AIM, 2), (S.BLESS, 4), (S.REFLEXES, 6), (S.DEFENSE, 8), (S.CLEAVE, 10) });
        // Starts with STRENGTH, unlike the Wind and Earth Dragons, and the guide names BREATH at
        // 4. BREATH still has the dragon list's learn level 1, so it is among the offers from the
        // first level-up. EARTHQUAKE opens at 2 with SUPER. A new ally begins with 230 health and
        // 210 magic.
        Row(57, "Chaos Dragon", RACE_DRAGON, 200, 87, 0.5f, CAT_MELEE, ClassSkT.TYPE_DRAGON, "CHAOS DRAGON.",
            dual: false, holy: false, flying: false, armour: 0, ring1: 0,
            weapons: new byte[] { ItemClass.TYPE_CLAWS, 1 },
            overrides: new (byte, int, int)[] { (S.MAGIC, 1, ClassSkT.STAT_SUPER), (S.EARTHQUAKE, 2, ClassSkT.STAT_SUPER) },
            guide: new (byte, int)[] { (S.STRENGTH, 1), (S.AIM, 2), (S.BREATH, 4), (S.DEFENSE, 6), (S.RESISTANCE, 8), (S.EARTHQUAKE, 10) });
        // HEALTH and MAGIC are both SUPER, so a new ally has 210 of each, where the plain mage
        // list gives 140 and 190. SUMMON moves from 5 to 1 and is the starting skill. LIGHTNING is
        // offered a level later than in the list, at 5, in exchange for SUPER. HEALTH_REGEN opens
        // at 8.
        Row(58, "Arch Witch", RACE_WITCH, 200, 15, 0.5f, CAT_MAGIC, ClassSkT.TYPE_MAGE, "WITCH.",
            dual: false, holy: false, flying: false, armour: 0, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_CLAWS, 1 },
            overrides: new (byte, int, int)[] { (S.HEALTH, 1, ClassSkT.STAT_SUPER), (S.MAGIC, 1, ClassSkT.STAT_SUPER), (S.SPEED, 1, ClassSkT.STAT_HIGH), (S.STRENGTH, 5, ClassSkT.STAT_AVERAGE), (S.AGILITY, 3, ClassSkT.STAT_HIGH), (S.AIM, 2, ClassSkT.STAT_AVERAGE), (S.LUCK, 5, ClassSkT.STAT_LOW), (S.DEFENSE, 4, ClassSkT.STAT_HIGH), (S.RESISTANCE, 3, ClassSkT.STAT_HIGH), (S.LIGHTNING, 5, ClassSkT.STAT_SUPER), (S.SUMMON, 1, ClassSkT.STAT_SUPER), (S.HEALTH_REGEN, 8, ClassSkT.STAT_SUPER) },
            guide: new (byte, int)[] { (S.SUMMON, 1), (S.RESISTANCE, 2), (S.LIGHTNING, 4), (S.DEFENSE, 6), (S.HEALTH_REGEN, 8), (S.MAGIC_REGEN, 10) });
        // The default list opens no spells, so this long set of overrides defines most of the
        // class. BREATH, DRAIN and LEECH all have learn level 1, and the guide grants BREATH; the
        // other two wait as level-up offers. AIM has no entry and stays at level 2 with AVERAGE.
        // HEALTH is EXTREME and SPEED LOW.
        Row(59, "Head", RACE_WITCH, 100, 84, 0.5f, CAT_MAGIC, ClassSkT.TYPE_DEFAULT, "WITCH.",
            dual: false, holy: false, flying: false, armour: 0, ring1: 0,
            weapons: new byte[] { ItemClass.TYPE_CLAWS, 1 },
            overrides: new (byte, int, int)[] { (S.HEALTH, 1, ClassSkT.STAT_EXTREME), (S.MAGIC, 1, ClassSkT.STAT_HIGH), (S.SPEED, 1, ClassSkT.STAT_LOW), (S.STRENGTH, 3, ClassSkT.STAT_HIGH), (S.AGILITY, 5, ClassSkT.STAT_AVERAGE), (S.REFLEXES, 4, ClassSkT.STAT_AVERAGE), (S.LUCK, 3, ClassSkT.STAT_AVERAGE), (S.DEFENSE, 4, ClassSkT.STAT_AVERAGE), (S.RESISTANCE, 3, ClassSkT.STAT_HIGH), (S.WIZARDRY, 2, ClassSkT.STAT_AVERAGE), (S.SORCERY, 3, ClassSkT.STAT_AVERAGE), (S.HEALTH_REGEN, 4, ClassSkT.STAT_HIGH), (S.MAGIC_REGEN, 6, ClassSkT.STAT_HIGH), (S.BREATH, 1, ClassSkT.STAT_HIGH), (S.BOLT, 2, ClassSkT.STAT_AVERAGE), (S.FIRE, 3, ClassSkT.STAT_AVERAGE), (S.ICE, 3, ClassSkT.STAT_AVERAGE), (S.LIGHTNING, 4, ClassSkT.STAT_AVERAGE), (S.METEOR, 3, ClassSkT.STAT_HIGH), (S.DRAIN, 1, ClassSkT.STAT_SUPER), (S.SYPHON, 2, ClassSkT.STAT_AVERAGE), (S.DISPEL, 5, ClassSkT.STAT_AVERAGE), (S.CURSE, 4, ClassSkT.STAT_AVERAGE), (S.WALL, 3, ClassSkT.STAT_AVERAGE), (S.LEECH, 1, ClassSkT.STAT_SUPER) },
            guide: new (byte, int)[] { (S.BREATH, 1), (S.METEOR, 2), (S.HEALTH_REGEN, 4), (S.DEFENSE, 6), (S.RESISTANCE, 8), (S.MAGIC_REGEN, 10) });
        // Made for speed and force: SPEED and STRENGTH are both EXTREME, 90 to 130. AGILITY,
        // DISPEL and POISON share learn level 2 at SUPER, so they become new offers together; the
        // warrior list has them at 5, 7 and 0. The guide spaces DISPEL and POISON out to 2 and 6.
        Row(60, "Right Hand", RACE_WITCH, 300, 78, 0.5f, CAT_MELEE, ClassSkT.TYPE_WARRIOR, "WITCH.",
            dual: false, holy: false, flying: false, armour: 0, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_CLAWS, 1 },
            overrides: new (byte, int, int)[] { (S.HEALTH, 1, ClassSkT.STAT_SUPER), (S.MAGIC, 1, ClassSkT.STAT_AVERAGE), (S.SPEED, 1, ClassSkT.STAT_EXTREME), (S.AGILITY, 2, ClassSkT.STAT_SUPER), (S.DISPEL, 2, ClassSkT.STAT_SUPER), (S.POISON, 2, ClassSkT.STAT_SUPER), (S.STRENGTH, 1, ClassSkT.STAT_EXTREME) },
            guide: new (byte, int)[] { (S.STRENGTH, 1), (S.DISPEL, 2), (S.AIM, 4), (S.POISON, 6), (S.DEFENSE, 8), (S.CLEAVE, 10) });
        // The supporting counterpart of the Right Hand. SPEED has no override and stays at 30 to
        // 70, against 90 to 130 there. MASSHEAL goes from not offered to level 3 at EXTREME, and
        // the guide names it at 2. BLESS opens at 4, WALL rises to HIGH, and RESISTANCE moves from
        // 6 to 2 at SUPER.
        Row(61, "Left Hand", RACE_WITCH, 300, 81, 0.5f, CAT_MELEE, ClassSkT.TYPE_WARRIOR, "WITCH.",
            dual: false, holy: false, flying: false, armour: 0, ring1: 1,
            weapons: new byte[] { ItemClass.TYPE_CLAWS, 1 },
            overrides: new (byte, int, int)[] { (S.HEALTH, 1, ClassSkT.STAT_SUPER), (S.MAGIC, 1, ClassSkT.STAT_HIGH), (S.AGILITY, 2, ClassSkT.STAT_SUPER), (S.RESISTANCE, 2, ClassSkT.STAT_SUPER), (S.POISON, 2, ClassSkT.STAT_SUPER), (S.STRENGTH, 1, ClassSkT.STAT_HIGH), (S.MASSHEAL, 3, ClassSkT.STAT_EXTREME), (S.BLESS, 4, ClassSkT.STAT_HIGH), (S.WALL, 5, ClassSkT.STAT_HIGH) },
            guide: new (byte, int)[] { (S.STRENGTH, 1), (S.MASSHEAL, 2), (S.POISON, 4), (S.DEFENSE, 6), (S.RESISTANCE, 8), (S.WALL, 10) });
    }
}
