namespace Emberhex.Game;

/// <summary>
/// The skill table: one row per skill kind, indexed by skill number, plus the named
/// constants the whole game uses for skills. Built once at start-up, read-only afterwards.
/// </summary>
public partial class SkillLUTClass
{
    // ---- skill numbers: the index into the table and into a unit's Skills ----
    public const byte NONE = 0;
    public const byte HEALTH = 1;
    public const byte MAGIC = 3;
    public const byte SPEED = 4;
    public const byte STRENGTH = 5;
    public const byte AGILITY = 6;
    public const byte REFLEXES = 7;
    public const byte AIM = 8;
    public const byte LUCK = 9;
    public const byte DEFENSE = 10;
    public const byte RESISTANCE = 11;
    public const byte SORCERY = 12;
    public const byte INVOCATION = 13;
    public const byte WIZARDRY = 14;
    public const byte ALCHEMY = 15;
    public const byte LOCKS = 16;
    public const byte WEALTH = 17;
    public const byte WISDOM = 18;
    public const byte HEALTH_REGEN = 19;
    public const byte MAGIC_REGEN = 20;
    public const byte BREATH = 21;
    public const byte BOLT = 22;
    public const byte FIRE = 23;
    public const byte ICE = 24;
    public const byte LIGHTNING = 25;
    public const byte EARTHQUAKE = 26;
    public const byte METEOR = 27;
    public const byte HOLY = 28;
    public const byte DRAIN = 29;
    public const byte SYPHON = 30;
    public const byte HEAL = 31;
    public const byte PURIFY = 32;
    public const byte MASSHEAL = 33;
    public const byte REVIVE = 34;
    public const byte DISPEL = 35;
    public const byte CURSE = 36;
    public const byte BLESS = 37;
    public const byte WALL = 38;
    public const byte SHIELD = 39;
    public const byte REANIMATE = 40;
    public const byte SUMMON = 41;
    public const byte BERSERK = 42;
    public const byte POISON = 43;
    public const byte LEECH = 44;
    public const byte SPELL_RANGE = 45;
    public const byte SPELL_AREA = 46;
    public const byte MOBILITY = 47;
    public const byte SHAPESHIFT_BEAR = 48;
    public const byte REVERT_FORM = 49;
    public const byte TOWN_GATE = 50;
    public const byte CLEAVE = 51;
    public const byte PIERCE = 53;
    public const byte CHARGE = 54;
    public const byte SLOW = 55;
    public const byte HASTE = 56;
    public const byte STUN = 57;
    public const byte PARALYZE = 58;
    public const byte TRAPS = 59;
    // kinds only items carry
    public const byte RESTOREMAGIC = 80;
    public const byte INCREASESKILL = 81;
    public const byte LEVELUP = 82;
    public const byte CHANGETOLICH = 83;
    public const byte ROLANDLIGHTNINGPARTY = 84;

    // ---- use kinds (a row's type) ----
    /// <summary>Never cast.</summary>
    public const int TYPE_PASSIVE = 1;
    /// <summary>Cast outside battle only.</summary>
    public const int TYPE_SPELL_MAP = 2;
    /// <summary>Cast in battle only.</summary>
    public const int TYPE_SPELL_COMBAT = 3;
    /// <summary>Cast in and outside battle.</summary>
    public const int TYPE_SPELL_EVERYWHERE = 4;
    /// <summary>Never cast and not shown among the castable skills.</summary>
    public const int TYPE_PASSIVE_HIDDEN = 5;

    // ---- effect categories (a row's catagory) ----
    public const int CAT_STAT = 0;
    public const int CAT_DAMAGE = 1;
    public const int CAT_HEAL = 2;
    public const int CAT_BUFF = 3;
    public const int CAT_DEBUFF = 4;
    public const int CAT_LEVELUP = 5;
    public const int CAT_DRAINHEALTH = 6;
    public const int CAT_DRAINMAGIC = 7;
    public const int CAT_RESTOREMAGIC = 8;
    public const int CAT_INCREASESKILL = 9;
    public const int CAT_CHANGETOLICH = 10;
    public const int CAT_HALVEHEALTH = 11;
    public const int CAT_SUMMON = 12;
    /// <summary>Skills whose value adds power to other casts.</summary>
    public const int CAT_ADDER = 13;
    public const int CAT_WARP = 14;
    public const int CAT_WEAPONSKILL = 15;

    // ---- target modes (a row's targets) ----
    public const int TARGETS_ALL_IN_RANGE = 1;
    public const int TARGETS_ALL_IGNORE_RANGE = 2;
    public const int TARGETS_ALLIES_IN_RANGE = 3;
    public const int TARGETS_ALLIES_IGNORE_RANGE = 4;
    public const int TARGETS_ENEMIES_IN_RANGE = 5;
    public const int TARGETS_ENEMIES_IGNORE_RANGE = 6;
    public const int TARGETS_EMPTY_BATTLE_HEX = 7;
    public const int TARGETS_ENEMIES_IN_LINE = 8;
    public const int TARGETS_SELF = 9;
    public const int TARGETS_ENEMIES_AROUND_HEX = 10;

    // ---- magic cost rules (a row's magiccostperstrength) ----
    public const byte MAGIC_COST_REDUCE = 0;
    public const byte MAGIC_COST_SAME = 1;
    public const byte MAGIC_COST_INCREASE = 2;

    public const int TABLE_MAX = 100;
    public const short MAX_SKILL_VALUE = 30000;
    public const int DAMAGE_ADJUST = 100;
    /// <summary>Divides a summoning or shape-shifting cast's power into levels.</summary>
    public const int SUMMON_LEVEL_DIVIDER = 45;

    // colour of the rising "UP!" text when a skill rises
    public const byte levelupRed = 100;
    public const byte levelupGreen = 150;
    public const byte levelupBlue = 240;
}
