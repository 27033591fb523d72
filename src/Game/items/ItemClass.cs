namespace Emberhex.Game;

/// <summary>
/// One item of the game: potion, scroll, book, weapon, armour, ring, jewel, quest object, gold or silver.
/// Saved wherever a slot holding it is saved; the field order below is the stream order.
/// </summary>
[Serializable]
public partial class ItemClass
{
    /// <summary>One skill bonus an item gives to the unit that equips it. Type 0 marks a free entry.</summary>
    [Serializable]
    public class ItemSkill
    {
        public byte type;
        public short level;
    }

    // ---- saved fields, in stream order ----
    private ushort UniqueID;
    public byte type;
    public string name = "BLANK";
    public byte range;
    public byte level;
    public short damage;
    public byte accuracy;
    public byte accuracylossperhex;
    public byte critical;
    public byte counter;
    public short defense;
    public byte speedreduce;
    public byte Flags;
    public short description;
    public int basecost;
    public ItemSkill[] skills = NewSkills();

    // ---- item types ----
    public const byte TYPE_NONE = 0;
    public const byte TYPE_GOLD = 1;
    public const byte TYPE_POTION = 2;
    public const byte TYPE_SCEPTER = 3;
    public const byte TYPE_STAFF = 4;
    public const byte TYPE_SPEAR = 5;
    public const byte TYPE_SWORD = 6;
    public const byte TYPE_SHIELD = 7;
    public const byte TYPE_JEWEL = 8;
    public const byte TYPE_RING = 9;
    public const byte TYPE_DOUBLEAXE = 10;
    public const byte TYPE_HAMMER = 11;
    public const byte TYPE_CLAWS = 12;
    public const byte TYPE_DAGGER = 13;
    public const byte TYPE_NINJASTAR = 14;
    public const byte TYPE_BOOTS = 15;
    public const byte TYPE_AXE = 16;
    public const byte TYPE_HELM = 17;
    public const byte TYPE_ARROW = 18;
    public const byte TYPE_BOW = 19;
    public const byte TYPE_MACE = 20;
    public const byte TYPE_EGG = 21;
    public const byte TYPE_LIGHTARMOR = 22;
    public const byte TYPE_TRASH = 23;
    public const byte TYPE_HEAVYARMOR = 24;
    public const byte TYPE_BOOK = 25;
    public const byte TYPE_CLUB = 26;
    public const byte TYPE_SCROLL = 27;
    public const byte TYPE_SILVER = 28;

    // ---- item categories ----
    public const int CAT_HANDS = 1;
    public const int CAT_ONEHANDED = 2;
    public const int CAT_TWOHANDED = 3;
    public const int CAT_WEAPON = 4;
    public const int CAT_RANGED = 5;
    public const int CAT_BOW = 6;
    public const int CAT_ARROW = 7;
    public const int CAT_HELM = 8;
    public const int CAT_ARMOR = 9;
    public const int CAT_BOOTS = 10;
    public const int CAT_CHARM = 11;
    public const int CAT_SHIELD = 12;
    public const int CAT_USEABLE = 13;
    public const int CAT_MELEE = 14;
    public const int CAT_EQUIPMENT = 15;
    public const int CAT_HANDS_NO_ARROW = 16;

    // ---- flags ----
    public const byte FLAG_ISQUESTITEM = 1;
    public const byte FLAG_CANNOT_UNEQUIP = 4;
    public const byte FLAG_IS_STACKABLE = 8;
    public const byte FLAG_IS_USABLE = 16;

    // ---- potion kinds ----
    public const byte POTION_HEALING = 1;
    public const byte POTION_RENEW = 2;
    public const byte POTION_MAGIC = 3;
    public const byte POTION_REVIVE = 4;
    public const byte POTION_POWER = 5;

    // ---- identity bases ----
    public const short ID_POTION = 10;
    public const short ID_SCROLL = 500;
    public const short ID_BOOK = 1000;
    public const short ID_WEAPON_GENERIC = 1500;
    public const short ID_ARMOR_GENERIC = 2000;
    public const short ID_SKILL_CHARM = 2500;

    // ---- rare prices ----
    public const int RARE_COST_WEAPON = 300;
    public const int RARE_COST_ARMOR = 350;
    public const int RARE_COST_BOOTSHELM = 250;
    public const int RARE_COST_CHARM = 400;
    public const int RARE_RAMP = 150;

    private static ItemSkill[] NewSkills()
        => new[] { new ItemSkill(), new ItemSkill(), new ItemSkill(), new ItemSkill() };

    private const int H = 1 << CAT_HANDS, O = 1 << CAT_ONEHANDED, T = 1 << CAT_TWOHANDED, W = 1 << CAT_WEAPON,
        R = 1 << CAT_RANGED, B = 1 << CAT_BOW, A = 1 << CAT_ARROW, HE = 1 << CAT_HELM, AR = 1 << CAT_ARMOR,
        BO = 1 << CAT_BOOTS, C = 1 << CAT_CHARM, S = 1 << CAT_SHIELD, U = 1 << CAT_USEABLE, M = 1 << CAT_MELEE,
        E = 1 << CAT_EQUIPMENT, N = 1 << CAT_HANDS_NO_ARROW;

    /// <summary>Per item type 0..28: display name, backpack sort key and category bits (bit n = category n).</summary>
    private static readonly (string Name, int Sort, int Cats)[] TypeTable =
    {
        ("BLANK", 10000, 0),                    // 0 none
        ("GOLD", 2, 0),                         // 1
        ("POTION", 500, U),                     // 2
        ("SCEPTER", 2003, H | O | W | M | N),   // 3
        ("STAFF", 2004, H | T | W | M | N),     // 4
        ("SPEAR", 2005, H | T | W | M | N),     // 5
        ("SWORD", 2006, H | O | W | M | N),     // 6
        ("SHIELD", 3007, H | O | S | E | N),    // 7
        ("JEWEL", 5000, C | E),                 // 8
        ("RING", 4009, C | E),                  // 9
        ("DOUBLE AXE", 2010, H | T | W | M | N),// 10
        ("HAMMER", 2011, H | O | W | M | N),    // 11
        ("CLAWS", 2012, H | O | W | M | N),     // 12
        ("DAGGER", 2013, H | O | W | M | N),    // 13
        ("NINJA STAR", 2014, H | T | W | R | N),// 14
        ("BOOTS", 3015, BO | E),                // 15
        ("AXE", 2016, H | O | W | M | N),       // 16
        ("HELM", 3017, HE | E),                 // 17
        ("ARROW", 2018, H | O | R | A),         // 18
        ("BOW", 2019, H | O | W | R | B | N),   // 19
        ("MACE", 2020, H | O | W | M | N),      // 20
        ("BLANK", 10000, 0),                    // 21 egg
        ("LIGHT ARMOR", 3022, AR | E),          // 22
        ("BLANK", 10000, 0),                    // 23 trash
        ("HEAVY ARMOR", 3024, AR | E),          // 24
        ("BOOK", 1500, U),                      // 25
        ("CLUB", 2026, H | O | W | M | N),      // 26
        ("SCROLL", 1000, U),                    // 27
        ("SILVER", 1, 0),                       // 28
    };

    public ItemClass() { }

    /// <summary>Copies every field of another item into this one; the skill entries stay this item's own objects.</summary>
    public void CopyItem(ItemClass itemtocopy)
    {
        UniqueID = itemtocopy.UniqueID;
        type = itemtocopy.type;
        name = itemtocopy.name;
        range = itemtocopy.range;
        level = itemtocopy.level;
        damage = itemtocopy.damage;
        accuracy = itemtocopy.accuracy;
        accuracylossperhex = itemtocopy.accuracylossperhex;
        critical = itemtocopy.critical;
        counter = itemtocopy.counter;
        defense = itemtocopy.defense;
        speedreduce = itemtocopy.speedreduce;
        Flags = itemtocopy.Flags;
        description = itemtocopy.description;
        basecost = itemtocopy.basecost;
        skills ??= NewSkills();
        for (int i = 0; i < 4; i++)
        {
            skills[i] ??= new ItemSkill();
            var src = itemtocopy.skills?[i];
            skills[i].type = src?.type ?? 0;
            skills[i].level = src?.level ?? 0;
        }
    }

    public void SetID(int ID) => UniqueID = unchecked((ushort)ID);
    public int GetID() => UniqueID;

    public bool CanDrop() => (Flags & FLAG_ISQUESTITEM) == 0;
    public bool CanSell() => (Flags & FLAG_ISQUESTITEM) == 0;
    public bool CanStack() => (Flags & FLAG_IS_STACKABLE) != 0;
    public bool CanLoot() => (Flags & (FLAG_ISQUESTITEM | FLAG_CANNOT_UNEQUIP)) == 0;
    public bool CanUnequip() => (Flags & FLAG_CANNOT_UNEQUIP) == 0;
    public void SetFlag(byte f) => Flags |= f;
    public void RemoveFlag(byte f) => Flags = (byte)(Flags & ~f);

    /// <summary>
    /// Adds a skill bonus: merges into the entry that already has the skill (freeing it when the sum is 0),
    /// else takes the first free entry; with four entries taken a new skill is dropped.
    /// </summary>
    public void AddSkill(int t, int l)
    {
        if (t == 0) return;
        l = Math.Clamp(l, -30000, 30000);
        foreach (var s in skills)
        {
            if (s.type == t)
            {
                // Held within the 16-bit field's range rather than wrapped.
                int sum = Math.Clamp(s.level + l, short.MinValue, short.MaxValue);
                s.level = (short)sum;
                if (sum == 0) s.type = 0;
                return;
            }
        }
        foreach (var s in skills)
        {
            if (s.type == 0)
            {
                s.type = (byte)t;
                s.level = (short)l;
                return;
            }
        }
    }

    public int GetIcon() => type;

    public int GetSortOrder() => type < TypeTable.Length ? TypeTable[type].Sort : 10000;

    /// <summary>Display name of the item's type ("BLANK" for types without one).</summary>
    public string GetNameForItemType() => type >= 1 && type < TypeTable.Length ? TypeTable[type].Name : "BLANK";

    public static bool IsSameItem(ItemClass? i1, ItemClass? i2)
    {
        if (i1 == null || i2 == null) return false;
        return i1.type == i2.type && i1.UniqueID == i2.UniqueID && i1.level == i2.level;
    }

    public static bool MatchesCategory(int cat, byte t)
    {
        if (cat == 0) return true;
        if (cat < 1 || cat > 16) return false;
        if (t >= TypeTable.Length) return false;
        return (TypeTable[t].Cats & (1 << cat)) != 0;
    }

    /// <summary>
    /// The price ramp: level 1 is the base, each further level adds ramp percent of the running cost.
    /// Worked in 64 bits and held at the int range, so high levels saturate instead of wrapping.
    /// </summary>
    public static int CalculateCostForLevel(int l, int bcost, int ramp)
    {
        if (l <= 0) return 10;
        long cost = bcost;
        for (int i = 0; i < l - 1; i++)
        {
            cost = SatInt(cost + (long)ramp * cost / 100);
        }
        return (int)cost;
    }

    /// <summary>
    /// Whether the item can be used from the backpack now: it must be usable, and the use kind of the
    /// skill it casts must fit (battle-only spells not outside battle, map-only spells not in battle).
    /// </summary>
    public bool CanUse(bool combat)
    {
        if ((Flags & FLAG_IS_USABLE) == 0) return false;
        int kind = SkillRow(skills[0].type).type;
        if (kind == SkillLUTClass.TYPE_SPELL_COMBAT && !combat) return false;
        if (kind == SkillLUTClass.TYPE_SPELL_MAP && combat) return false;
        return true;
    }

    /// <summary>Writes a diagnostic block about the item to the log.</summary>
    public void Debug_PrintItem()
    {
        Emberhex.Engine.Log.Write("---------------------");
        Emberhex.Engine.Log.Write("Print Item ID = " + UniqueID);
        Emberhex.Engine.Log.Write("type = " + type);
        Emberhex.Engine.Log.Write("name = " + name);
        Emberhex.Engine.Log.Write("range = " + range);
        Emberhex.Engine.Log.Write("level = " + level);
        Emberhex.Engine.Log.Write("damage = " + damage);
        Emberhex.Engine.Log.Write("accuracy = " + accuracy);
        Emberhex.Engine.Log.Write("accuracylossperhex = " + accuracylossperhex);
        Emberhex.Engine.Log.Write("critical = " + critical);
        Emberhex.Engine.Log.Write("counter = " + counter);
        Emberhex.Engine.Log.Write("defense = " + defense);
        Emberhex.Engine.Log.Write("speedreduce = " + speedreduce);
        Emberhex.Engine.Log.Write("basecost = " + basecost);
        for (int i = 0; i < 4; i++)
        {
            if (skills[i].type == 0) continue;
            Emberhex.Engine.Log.Write("skills[" + i + "].type = " + SkillRow(skills[i].type).name + " level = " + skills[i].level);
        }
        Emberhex.Engine.Log.Write("desc = " + ItemLUTClass.GetDescriptionString(this));
        Emberhex.Engine.Log.Write("---------------------");
    }

    /// <summary>A 64-bit value held within the int range.</summary>
    internal static int SatInt(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);
}
