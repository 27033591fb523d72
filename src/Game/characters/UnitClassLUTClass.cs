using Emberhex.Engine;
using S = Emberhex.Game.SkillLUTClass;

namespace Emberhex.Game;

/// <summary>
/// The class table: every kind of unit, from hero classes to the story's opponents.
/// Units hold only their row number; picture, movement, skill template, skill guide and
/// equipment lists are read from the row. Built once at start-up, never saved.
/// </summary>
public partial class UnitClassLUTClass
{
    public const int TABLE_MAX = 200;

    // ---- races ----
    public const int RACE_HUMAN = 0;
    public const int RACE_DWARF = 1;
    public const int RACE_UNDEAD = 2;
    public const int RACE_DEMON = 3;
    public const int RACE_DRAGON = 4;
    public const int RACE_GOLEM = 5;
    public const int RACE_GOBLIN = 6;
    public const int RACE_SHAPESHIFTER = 7;
    public const int RACE_TROLL = 8;
    public const int RACE_AMPHIBIAN = 9;
    public const int RACE_MONSTER = 10;
    public const int RACE_WITCH = 11;
    public const int RACE_GIANT = 12;

    // ---- combat types (not the item categories of the same names) ----
    public const int CAT_MELEE = 1;
    public const int CAT_RANGED = 2;
    public const int CAT_MAGIC = 3;
    public const int MAGIC = 3;

    /// <summary>One weighted choice of an equipment list.</summary>
    public class ClassEquipment
    {
        public const byte TYPE_GENERIC = 0;
        public const byte TYPE_UNIQUE = 1;

        public byte type;
        /// <summary>Unique item number, for a unique entry.</summary>
        public short index;
        /// <summary>Item type, for a generic entry.</summary>
        public byte itemtype;
        /// <summary>Weight: in a draw the entry counts this many times.</summary>
        public byte chances;
    }

    /// <summary>A skill the class learns by itself, with the unit level at which it does.</summary>
    public class ClassSkillLevelGuide
    {
        public byte skill;
        public byte leveltolearn;
    }

    /// <summary>One class row.</summary>
    public class UnitInfo
    {
        public short graphic;
        public string unitclass = "DEFAULT";
        public short race;
        /// <summary>Base movement in hundredths of a hex.</summary>
        public short mobility = 300;
        public string desc = "NONE";
        public float scale = 0.3f;
        public int combattype = CAT_MELEE;
        public bool dualwieldOK;
        public bool canequip_head = true;
        public bool canequip_body = true;
        public bool canequip_feet = true;
        public bool canequip_charm1 = true;
        public bool canequip_charm2 = true;
        public bool Is_Flying;
        public bool Is_Holy;
        public List<ClassEquipment> Weapons = new();
        public List<ClassEquipment> Helms = new();
        public List<ClassEquipment> Armor = new();
        public List<ClassEquipment> Boots = new();
        public List<ClassEquipment> Ring1 = new();
        public List<ClassEquipment> Ring2 = new();
        public List<ClassSkillLevelGuide> SkillLevelGuide = new();
        public ClassSkT SkillTemplate = new();
    }

    public UnitInfo[] Table = new UnitInfo[TABLE_MAX];

    /// <summary>
    /// The classes a new hero may take, in the order the class selection offers them:
    /// the name shown there and the class row's name (the Warrior is offered as "Dwarf").
    /// </summary>
    public static readonly IReadOnlyList<(string Shown, string ClassName)> HeroClassOrder = new[]
    {
        ("Peasant", "Peasant"), ("Barbarian", "Barbarian"), ("Soldier", "Soldier"), ("Knight", "Knight"),
        ("Dwarf", "Warrior"), ("Dark Knight", "Dark Knight"), ("Paladin", "Paladin"), ("Samurai", "Samurai"),
        ("Amazon", "Amazon"), ("Rogue", "Rogue"), ("Ninja", "Ninja"), ("Archer", "Archer"),
        ("Crossbowman", "Crossbowman"), ("Merchant", "Merchant"), ("Cleric", "Cleric"), ("Bishop", "Bishop"),
        ("Mage", "Mage"), ("Wizard", "Wizard"), ("Cultist", "Cultist"), ("Sage", "Sage"), ("Druid", "Druid"),
    };

    /// <summary>Fills every row with a new row, then writes the classes 1 to 61.</summary>
    public void Init()
    {
        for (int i = 0; i < TABLE_MAX; i++) Table[i] = new UnitInfo();
        WriteClassRows();
    }

    /// <summary>
    /// The first row whose class name equals <paramref name="name"/> exactly (case counts);
    /// 0, the default row, with a log line when there is none.
    /// </summary>
    public short FindClass(string name)
    {
        for (int i = 0; i < TABLE_MAX; i++)
        {
            if (Table[i] != null && Table[i].unitclass == name) return (short)i;
        }
        Log.Write("FindClass: failed to find " + name);
        return 0;
    }

    /// <summary>Appends a guide entry unless the row already has one for the skill: the first level given wins.</summary>
    public void AddSkillLevelGuide(int index, int skill, int level)
    {
        var guide = Table[index].SkillLevelGuide;
        foreach (var g in guide)
        {
            if (g.skill == skill) return;
        }
        guide.Add(new ClassSkillLevelGuide { skill = (byte)skill, leveltolearn = (byte)level });
    }

    public ClassEquipment EquipGeneric(byte t, byte c) =>
        new() { type = ClassEquipment.TYPE_GENERIC, itemtype = t, chances = c, index = 0 };

    public ClassEquipment EquipSpecial(short i, byte c) =>
        new() { type = ClassEquipment.TYPE_UNIQUE, index = i, chances = c, itemtype = 0 };

    /// <summary>
    /// Writes one class row. <paramref name="armour"/> is the body armour's item type, or 0 for
    /// a class without head, body and feet slots; <paramref name="ring1"/> is the chances of the
    /// first charm entry, or 0 for a class without charm lists. <paramref name="weapons"/> holds
    /// item type and chances pairs in list order.
    /// </summary>
    private void Row(int row, string name, int race, int mobility, int graphic, float scale, int combattype,
        int template, string desc, bool dual, bool holy, bool flying, byte armour, byte ring1,
        byte[] weapons, (byte Skill, int Level, int Grade)[] overrides, (byte Skill, int Level)[] guide)
    {
        var u = Table[row];
        u.unitclass = name;
        u.race = (short)race;
        u.mobility = (short)mobility;
        u.desc = desc;
        u.graphic = (short)graphic;
        u.scale = scale;
        u.combattype = combattype;
        u.dualwieldOK = dual;
        u.Is_Holy = holy;
        u.Is_Flying = flying;

        for (int i = 0; i + 1 < weapons.Length; i += 2) u.Weapons.Add(EquipGeneric(weapons[i], weapons[i + 1]));

        if (armour != 0)
        {
            u.Helms.Add(EquipGeneric(ItemClass.TYPE_HELM, 1));
            u.Armor.Add(EquipGeneric(armour, 1));
            u.Boots.Add(EquipGeneric(ItemClass.TYPE_BOOTS, 1));
        }
        else
        {
            u.canequip_head = false;
            u.canequip_body = false;
            u.canequip_feet = false;
        }

        if (ring1 != 0)
        {
            u.Ring1.Add(EquipGeneric(ItemClass.TYPE_RING, ring1));
            u.Ring2.Add(EquipGeneric(ItemClass.TYPE_RING, 1));
        }

        u.SkillTemplate.Create(template);
        foreach (var (skill, level, grade) in overrides) u.SkillTemplate.ChangeSkill(skill, level, grade);

        AddSkillLevelGuide(row, S.HEALTH, 1);
        AddSkillLevelGuide(row, S.MAGIC, 1);
        AddSkillLevelGuide(row, S.SPEED, 1);
        foreach (var (skill, level) in guide) AddSkillLevelGuide(row, skill, level);
    }
}
