/*
 * Holds the skill table: one row per skill number, giving its names, how and on whom it is used,
 * its cast numbers and its colours. Init first puts a fresh default row in every slot, then three
 * helpers each write their own group of fields: Kind the identity, Cast the numbers, Colours the
 * tint and flashes. A few single-field exceptions follow the helper calls. The row loop has to
 * come first because the helpers write into rows that already exist, and Init has to run before a
 * row is read. The wisdom formula at the end is static and does not use the table.
 */
namespace Emberhex.Game;

public partial class SkillLUTClass
{
    /// <summary>One row of the skill table. Filled once at start-up and only read afterwards.</summary>
    public class SkillInfo
    {
        /// <summary>Base level 1..3: random items, books and stock carry the skill only from this level.</summary>
        public byte level = 1;
        /// <summary>
        /// Set by Kind: true for a listed skill unless its number is in NotMarkedUsed. A number
        /// that gets no Kind call stays false.
        /// </summary>
        public bool used;
        /// <summary>Damage to this skill stays until it is healed (health and magic).</summary>
        public bool takesdamage;
        /// <summary>
        /// Init and its helpers do not touch this, so every row leaves Init with the default true.
        /// </summary>
        public bool learnable = true;
        /// <summary>The unit sheet may offer to unlearn the skill.</summary>
        public bool candelete = true;
        /// <summary>
        /// Set through Kind. A row that still reads DEFAULT after Init is a number with no Kind
        /// call.
        /// </summary>
        public string name = "DEFAULT";
        /// <summary>Word used in the names of skill rings.</summary>
        public string ringname = "NONE";
        /// <summary>
        /// A TYPE_ constant: passive, hidden passive, or a spell for combat, for the map or for
        /// everywhere.
        /// </summary>
        public int type = TYPE_PASSIVE;
        /// <summary>
        /// A TARGETS_ constant. It decides the reach together with rangebase and areabase; the
        /// IGNORE_RANGE kinds do not depend on those two, which is why MASSHEAL can have both at 0.
        /// </summary>
        public int targets = TARGETS_ALL_IGNORE_RANGE;
        /// <summary>
        /// A CAT_ constant grouping skills by what they do. It is separate from type: HEAL and
        /// REVIVE share a type but not a category.
        /// </summary>
        public int catagory = CAT_STAT;
        /// <summary>
        /// An EffectsClass damage constant. Passive rows and most buffs and summons carry
        /// DAMAGE_SPECIAL as well, so that value alone does not mean the skill deals damage.
        /// </summary>
        public int damagetype = EffectsClass.DAMAGE_SPECIAL;
        /// <summary>Skill whose current value adds to the cast bonus; 0 adds nothing.</summary>
        public int poweraddfromskill;
        /// <summary>
        /// Init sets this for BREATH, BOLT and EARTHQUAKE, attacks that go out from the caster's
        /// own position.
        /// </summary>
        public bool ignorecaster;
        /// <summary>
        /// Init sets this mostly for heals, blessings and curses, which have nothing to act on in a
        /// hex without a unit; HOLY is the one damage spell that has it.
        /// </summary>
        public bool donteffectemptyhexes;
        /// <summary>
        /// Which way strength moves the magic cost. Init changes it for TOWN_GATE alone.
        /// </summary>
        public int magiccostperstrength = MAGIC_COST_INCREASE;
        /// <summary>
        /// Red, green, blue, alpha. Opaque white remains on rows with no Colours call, which are
        /// the passive ones, POISON and LEECH included.
        /// </summary>
        public ByteColor screentintcolor = new(255, 255, 255, 255);
        /// <summary>
        /// Flash colours in the order given to Colours. The list is empty without such a call and
        /// holds two to five entries with one. Each row makes its own list, so adding to one does
        /// not change another.
        /// </summary>
        public List<ByteColor> unitflashcolors = new();
        /// <summary>
        /// Base power of the cast itself. It is 0 for skills that work purely through a status
        /// effect, such as CURSE, whose strength is in effectpower.
        /// </summary>
        public int power;
        /// <summary>Percent of the power lost per ring from the centre; negative raises it.</summary>
        public int powerfalloffperhex;
        /// <summary>
        /// Base magic cost of a cast. REVERT_FORM and the rows for passive skills have 0.
        /// </summary>
        public int magicbase;
        /// <summary>Base range in hundredths of a hex; 0 acts from the caster's own hex.</summary>
        public int rangebase;
        /// <summary>Base area in hundredths of a hex (100 = the target hex alone).</summary>
        public int areabase;
        /// <summary>
        /// Upper limit for the area, in the same hundredths as areabase: the 900 of EARTHQUAKE is
        /// the 9 hexes its help text names. The default 5000, or 50 hexes, is also what Cast passes
        /// for rows that need no tight limit.
        /// </summary>
        public int maxarea = 5000;
        /// <summary>
        /// Strength of the status effect, kept apart from power. A value here does not imply an
        /// entry in effects: PURIFY, POISON and LEECH have a strength with an empty list.
        /// </summary>
        public int effectpower;
        /// <summary>Status effects the cast puts on its targets.</summary>
        public List<byte> effects = new();
    }

    /// <summary>
    /// Indexed directly by skill number. The slots are null until Init has run.
    /// </summary>
    public SkillInfo[] Table = new SkillInfo[TABLE_MAX];

    /// <summary>Fills every row; rows not given below keep the defaults.</summary>
    public void Init()
    {
        // New row objects are needed even if Init runs again, because Cast and Colours append to
        // lists: reusing the old rows would double their effects and flash colours. A reference to
        // a row taken before a second run would point at a row no longer in the table.
        for (int i = 0; i < TABLE_MAX; i++) Table[i] = new SkillInfo();

        // kind of every listed row: number, name, ring name, level, use kind, targets, category, damage type
        Kind(HEALTH, "HEALTH", "HEALTH", 1, TYPE_PASSIVE, TARGETS_ALL_IGNORE_RANGE, CAT_STAT, EffectsClass.DAMAGE_SPECIAL);
        Kind(MAGIC, "MAGIC", "MAGIC", 1, TYPE_PASSIVE, TARGETS_ALL_IGNORE_RANGE, CAT_STAT, EffectsClass.DAMAGE_SPECIAL);
        Kind(SPEED, "SPEED", "SPEED", 1, TYPE_PASSIVE, TARGETS_ALL_IGNORE_RANGE, CAT_STAT, EffectsClass.DAMAGE_SPECIAL);
        Kind(STRENGTH, "STRENGTH", "VIGOR", 1, TYPE_PASSIVE, TARGETS_ALL_IGNORE_RANGE, CAT_STAT, EffectsClass.DAMAGE_SPECIAL);
        Kind(AGILITY, "AGILITY", "AGILITY", 1, TYPE_PASSIVE, TARGETS_ALL_IGNORE_RANGE, CAT_STAT, EffectsClass.DAMAGE_SPECIAL);
        Kind(REFLEXES, "REFLEXES", "TWITCH", 1, TYPE_PASSIVE, TARGETS_ALL_IGNORE_RANGE, CAT_STAT, EffectsClass.DAMAGE_SPECIAL);
        Kind(AIM, "AIM", "EAGLE", 1, TYPE_PASSIVE, TARGETS_ALL_IGNORE_RANGE, CAT_STAT, EffectsClass.DAMAGE_SPECIAL);
        Kind(LUCK, "LUCK", "LUCKY", 1, TYPE_PASSIVE, TARGETS_ALL_IGNORE_RANGE, CAT_STAT, EffectsClass.DAMAGE_SPECIAL);
        Kind(DEFENSE, "DEFENSE", "DEFENSE", 1, TYPE_PASSIVE, TARGETS_ALL_IGNORE_RANGE, CAT_STAT, EffectsClass.DAMAGE_SPECIAL);
        Kind(RESISTANCE, "RESIST", "IMMUNE", 1, TYPE_PASSIVE, TARGETS_ALL_IGNORE_RANGE, CAT_STAT, EffectsClass.DAMAGE_SPECIAL);
        // The three power schools share CAT_ADDER with ALCHEMY. They are the skills that Cast rows
        // name as their power skill; no Cast row names ALCHEMY.
        Kind(SORCERY, "SORCERY", "SORCERY", 2, TYPE_PASSIVE, TARGETS_ALL_IGNORE_RANGE, CAT_ADDER, EffectsClass.DAMAGE_SPECIAL);
        Kind(INVOCATION, "INVOKING", "INVOKE", 2, TYPE_PASSIVE, TARGETS_ALL_IGNORE_RANGE, CAT_ADDER, EffectsClass.DAMAGE_SPECIAL);
        Kind(WIZARDRY, "WIZARDRY", "WIZARD", 2, TYPE_PASSIVE, TARGETS_ALL_IGNORE_RANGE, CAT_ADDER, EffectsClass.DAMAGE_SPECIAL);
        Kind(ALCHEMY, "ALCHEMY", "ELIXIR", 1, TYPE_PASSIVE, TARGETS_ALL_IGNORE_RANGE, CAT_ADDER, EffectsClass.DAMAGE_SPECIAL);
        Kind(LOCKS, "LOCKS", "THIEF", 1, TYPE_PASSIVE, TARGETS_ALL_IGNORE_RANGE, CAT_STAT, EffectsClass.DAMAGE_SPECIAL);
        Kind(WEALTH, "WEALTH", "WORTH", 1, TYPE_PASSIVE, TARGETS_ALL_IGNORE_RANGE, CAT_STAT, EffectsClass.DAMAGE_SPECIAL);
        Kind(WISDOM, "WISDOM", "STUDY", 1, TYPE_PASSIVE, TARGETS_ALL_IGNORE_RANGE, CAT_STAT, EffectsClass.DAMAGE_SPECIAL);
        Kind(HEALTH_REGEN, "H. REGEN", "HYDRA", 3, TYPE_PASSIVE, TARGETS_ALL_IGNORE_RANGE, CAT_STAT, EffectsClass.DAMAGE_SPECIAL);
        Kind(MAGIC_REGEN, "M. REGEN", "SPIRIT", 3, TYPE_PASSIVE, TARGETS_ALL_IGNORE_RANGE, CAT_STAT, EffectsClass.DAMAGE_SPECIAL);
        Kind(BREATH, "BREATH", "DRAGON", 2, TYPE_SPELL_COMBAT, TARGETS_ENEMIES_IN_LINE, CAT_DAMAGE, EffectsClass.DAMAGE_MAGICAL);
        // The one CAT_DAMAGE row that is not DAMAGE_MAGICAL. This agrees with the help texts,
        // where BOLT bypasses the shield that stops other magical damage.
        Kind(BOLT, "BOLT", "BOLT", 1, TYPE_SPELL_COMBAT, TARGETS_ENEMIES_IN_LINE, CAT_DAMAGE, EffectsClass.DAMAGE_SPECIAL);
        Kind(FIRE, "FIRE", "BLAZE", 1, TYPE_SPELL_COMBAT, TARGETS_ENEMIES_IN_RANGE, CAT_DAMAGE, EffectsClass.DAMAGE_MAGICAL);
        Kind(ICE, "ICE", "FREEZE", 1, TYPE_SPELL_COMBAT, TARGETS_ENEMIES_IN_RANGE, CAT_DAMAGE, EffectsClass.DAMAGE_MAGICAL);
        Kind(LIGHTNING, "LIGHTNING", "SHOCK", 2, TYPE_SPELL_COMBAT, TARGETS_ENEMIES_IN_RANGE, CAT_DAMAGE, EffectsClass.DAMAGE_MAGICAL);
        Kind(EARTHQUAKE, "EARTHQUAKE", "TREMOR", 3, TYPE_SPELL_COMBAT, TARGETS_ENEMIES_IN_RANGE, CAT_DAMAGE, EffectsClass.DAMAGE_MAGICAL);
        Kind(METEOR, "METEOR", "SKY", 3, TYPE_SPELL_COMBAT, TARGETS_ENEMIES_IN_RANGE, CAT_DAMAGE, EffectsClass.DAMAGE_MAGICAL);
        Kind(HOLY, "HOLY", "WHITE", 2, TYPE_SPELL_COMBAT, TARGETS_ENEMIES_IN_RANGE, CAT_DAMAGE, EffectsClass.DAMAGE_MAGICAL);
        Kind(DRAIN, "DRAIN", "DRAIN", 2, TYPE_SPELL_COMBAT, TARGETS_ENEMIES_IN_RANGE, CAT_DRAINHEALTH, EffectsClass.DAMAGE_MAGICAL);
        Kind(SYPHON, "SYPHON", "SYPHON", 2, TYPE_SPELL_COMBAT, TARGETS_ENEMIES_IN_RANGE, CAT_DRAINMAGIC, EffectsClass.DAMAGE_MAGICAL);
        Kind(HEAL, "HEAL", "HEAL", 1, TYPE_SPELL_EVERYWHERE, TARGETS_ALLIES_IN_RANGE, CAT_HEAL, EffectsClass.DAMAGE_MAGICAL);
        Kind(PURIFY, "PURIFY", "PURITY", 1, TYPE_SPELL_EVERYWHERE, TARGETS_ALLIES_IN_RANGE, CAT_HEAL, EffectsClass.DAMAGE_MAGICAL);
        Kind(MASSHEAL, "MASSHEAL", "TREAT", 2, TYPE_SPELL_EVERYWHERE, TARGETS_ALLIES_IGNORE_RANGE, CAT_HEAL, EffectsClass.DAMAGE_MAGICAL);
        // Grouped with the summons rather than the heals, because it too has to place a unit on an
        // empty battle hex.
        Kind(REVIVE, "REVIVE", "REVIVE", 3, TYPE_SPELL_EVERYWHERE, TARGETS_EMPTY_BATTLE_HEX, CAT_SUMMON, EffectsClass.DAMAGE_SPECIAL);
        Kind(DISPEL, "DISPEL", "CLEAR", 1, TYPE_SPELL_COMBAT, TARGETS_ALL_IN_RANGE, CAT_DEBUFF, EffectsClass.DAMAGE_SPECIAL);
        Kind(CURSE, "CURSE", "HEX", 1, TYPE_SPELL_COMBAT, TARGETS_ENEMIES_IN_RANGE, CAT_DEBUFF, EffectsClass.DAMAGE_SPECIAL);
        Kind(BLESS, "BLESS", "BLESS", 1, TYPE_SPELL_COMBAT, TARGETS_ALLIES_IN_RANGE, CAT_BUFF, EffectsClass.DAMAGE_SPECIAL);
        Kind(WALL, "WALL", "WALL", 2, TYPE_SPELL_COMBAT, TARGETS_ALLIES_IN_RANGE, CAT_BUFF, EffectsClass.DAMAGE_SPECIAL);
        Kind(SHIELD, "SHIELD", "SHIELD", 2, TYPE_SPELL_COMBAT, TARGETS_ALLIES_IN_RANGE, CAT_BUFF, EffectsClass.DAMAGE_SPECIAL);
        Kind(REANIMATE, "REANIMATE", "DEAD", 3, TYPE_SPELL_COMBAT, TARGETS_EMPTY_BATTLE_HEX, CAT_SUMMON, EffectsClass.DAMAGE_SPECIAL);
        Kind(SUMMON, "SUMMON", "SUMMON", 2, TYPE_SPELL_COMBAT, TARGETS_EMPTY_BATTLE_HEX, CAT_SUMMON, EffectsClass.DAMAGE_SPECIAL);
        Kind(BERSERK, "BERSERK", "RAGE", 1, TYPE_SPELL_COMBAT, TARGETS_SELF, CAT_BUFF, EffectsClass.DAMAGE_SPECIAL);
        Kind(POISON, "POISON", "VENOM", 1, TYPE_PASSIVE, TARGETS_ALL_IGNORE_RANGE, CAT_STAT, EffectsClass.DAMAGE_SPECIAL);
        Kind(LEECH, "LEECH", "EVIL", 2, TYPE_PASSIVE, TARGETS_ALL_IGNORE_RANGE, CAT_STAT, EffectsClass.DAMAGE_SPECIAL);
        Kind(SPELL_RANGE, "S. RANGE", "CASTER", 2, TYPE_PASSIVE, TARGETS_ALL_IGNORE_RANGE, CAT_STAT, EffectsClass.DAMAGE_SPECIAL);
        Kind(SPELL_AREA, "S. AREA", "MAGUS", 2, TYPE_PASSIVE, TARGETS_ALL_IGNORE_RANGE, CAT_STAT, EffectsClass.DAMAGE_SPECIAL);
        // The only row of the hidden passive type.
        Kind(MOBILITY, "MOBILITY", "MOVEMENT", 1, TYPE_PASSIVE_HIDDEN, TARGETS_ALL_IGNORE_RANGE, CAT_STAT, EffectsClass.DAMAGE_SPECIAL);
        Kind(SHAPESHIFT_BEAR, "SHAPESHIFT", "SHIFTING", 1, TYPE_SPELL_COMBAT, TARGETS_SELF, CAT_BUFF, EffectsClass.DAMAGE_SPECIAL);
        Kind(REVERT_FORM, "REVERT", "REVERT", 1, TYPE_SPELL_COMBAT, TARGETS_SELF, CAT_BUFF, EffectsClass.DAMAGE_SPECIAL);
        Kind(TOWN_GATE, "TOWN GATE", "GATE", 3, TYPE_SPELL_MAP, TARGETS_SELF, CAT_WARP, EffectsClass.DAMAGE_SPECIAL);
        // CLEAVE and PIERCE are the weapon skills: physical damage, told apart by their targets,
        // all around the hex against along a line.
        Kind(CLEAVE, "CLEAVE", "CLEAVE", 2, TYPE_SPELL_COMBAT, TARGETS_ENEMIES_AROUND_HEX, CAT_WEAPONSKILL, EffectsClass.DAMAGE_PHYSICAL);
        Kind(PIERCE, "PIERCE", "PIERCE", 2, TYPE_SPELL_COMBAT, TARGETS_ENEMIES_IN_LINE, CAT_WEAPONSKILL, EffectsClass.DAMAGE_PHYSICAL);
        Kind(SLOW, "SLOW", "SLOW", 1, TYPE_SPELL_COMBAT, TARGETS_ENEMIES_IN_RANGE, CAT_DEBUFF, EffectsClass.DAMAGE_SPECIAL);
        Kind(HASTE, "HASTE", "HASTE", 1, TYPE_SPELL_COMBAT, TARGETS_ALLIES_IN_RANGE, CAT_BUFF, EffectsClass.DAMAGE_SPECIAL);
        Kind(TRAPS, "TRAPS", "DANGER", 1, TYPE_PASSIVE, TARGETS_ALL_IGNORE_RANGE, CAT_STAT, EffectsClass.DAMAGE_SPECIAL);
        // This row and the four after it have the ring name NONE, are listed in NotMarkedUsed and
        // have no entry in DescTable, so GetSkillDesc leaves their main text at BLANK.
        Kind(RESTOREMAGIC, "RESTORE", "NONE", 1, TYPE_SPELL_EVERYWHERE, TARGETS_ALLIES_IN_RANGE, CAT_RESTOREMAGIC, EffectsClass.DAMAGE_MAGICAL);
        Kind(INCREASESKILL, "INCREASE SKILL", "NONE", 1, TYPE_SPELL_MAP, TARGETS_ALLIES_IN_RANGE, CAT_INCREASESKILL, EffectsClass.DAMAGE_SPECIAL);
        Kind(LEVELUP, "LEVEL UP", "NONE", 1, TYPE_SPELL_MAP, TARGETS_ALLIES_IN_RANGE, CAT_LEVELUP, EffectsClass.DAMAGE_SPECIAL);
        Kind(CHANGETOLICH, "LICH TRANSFORM", "NONE", 1, TYPE_SPELL_MAP, TARGETS_ALLIES_IN_RANGE, CAT_CHANGETOLICH, EffectsClass.DAMAGE_SPECIAL);
        Kind(ROLANDLIGHTNINGPARTY, "ROLANDLIGHTNINGPARTY", "NONE", 1, TYPE_SPELL_MAP, TARGETS_ALLIES_IGNORE_RANGE, CAT_HALVEHEALTH, EffectsClass.DAMAGE_MAGICAL);

        // cast numbers: number, power skill, power, fall-off, magic, range, area, max area, effect power, effects, ignore caster, drop empty hexes
        Cast(BREATH, SORCERY, 40, 0, 100, 400, 100, 100, 30, EffectsClass.TYPE_BURN, true, false);
        // Read across: SORCERY adds to the bonus, power 35, no fall-off, magic 90, range 400 for
        // four hexes, area 100 for the target hex alone and a limit of 100. The null adds no
        // status effect.
        Cast(BOLT, SORCERY, 35, 0, 90, 400, 100, 100, 0, null, true, false);
        Cast(FIRE, SORCERY, 35, 15, 120, 300, 200, 400, 0, null, false, false);
        Cast(ICE, SORCERY, 30, 0, 120, 300, 200, 400, 0, null, false, false);
        // The base area of 100 is a single hex with no outer ring, so the fall-off of 50 percent
        // matters only once the area has been raised, at most to 300.
        Cast(LIGHTNING, SORCERY, 55, 50, 150, 400, 100, 300, 0, null, false, false);
        // The range of 0 centres the quake on the caster, hence ignorecaster. The negative
        // fall-off makes it stronger outwards, by 5 percent per ring.
        Cast(EARTHQUAKE, SORCERY, 25, -5, 120, 0, 400, 900, 30, EffectsClass.TYPE_SHAKEN, true, false);
        Cast(METEOR, SORCERY, 40, 25, 180, 400, 200, 400, 0, null, false, false);
        Cast(HOLY, INVOCATION, 25, 0, 150, 300, 200, 400, 0, null, false, true);
        Cast(DRAIN, WIZARDRY, 30, 10, 100, 300, 100, 100, 0, null, false, false);
        Cast(SYPHON, WIZARDRY, 30, 10, 100, 300, 100, 100, 0, null, false, false);
        Cast(HEAL, INVOCATION, 35, 15, 70, 300, 100, 300, 0, null, false, true);
        Cast(PURIFY, INVOCATION, 30, 20, 80, 300, 100, 300, 50, null, false, true);
        Cast(MASSHEAL, INVOCATION, 25, 0, 140, 0, 0, 5000, 0, null, false, true);
        Cast(REVIVE, INVOCATION, 40, 0, 200, 200, 100, 100, 0, null, false, false);
        Cast(DISPEL, WIZARDRY, 75, 10, 70, 400, 200, 400, 0, null, false, true);
        // Power is 0 because the whole strength sits in the effect power of 60. BLESS, WALL,
        // SHIELD, BERSERK, SLOW and HASTE follow the same pattern.
        Cast(CURSE, WIZARDRY, 0, 0, 150, 300, 200, 400, 60, EffectsClass.TYPE_CURSE, false, true);
        Cast(BLESS, WIZARDRY, 0, 0, 150, 300, 200, 400, 60, EffectsClass.TYPE_BLESS, false, true);
        Cast(WALL, WIZARDRY, 0, 0, 150, 300, 100, 100, 75, EffectsClass.TYPE_WALL, false, false);
        Cast(SHIELD, WIZARDRY, 0, 0, 150, 300, 100, 100, 75, EffectsClass.TYPE_SHIELD, false, false);
        Cast(REANIMATE, INVOCATION, 20, 0, 100, 200, 100, 100, 0, null, false, false);
        Cast(SUMMON, WIZARDRY, 60, 0, 200, 200, 100, 100, 0, null, false, false);
        Cast(BERSERK, WIZARDRY, 0, 0, 90, 0, 0, 5000, 90, EffectsClass.TYPE_BERZERK, false, false);
        // Passive skills that act on a hit. POISON and LEECH have a Cast row just for their effect
        // power; they cost no magic and have no power skill.
        Cast(POISON, NONE, 0, 0, 0, 0, 0, 5000, 50, null, false, false);
        Cast(LEECH, NONE, 0, 0, 0, 0, 0, 5000, 200, null, false, false);
        // Unlike the pure effect rows, this one sets both power and effect power.
        Cast(SHAPESHIFT_BEAR, WIZARDRY, 60, 0, 190, 0, 0, 5000, 60, EffectsClass.TYPE_SHAPESHIFT, false, false);
        Cast(REVERT_FORM, NONE, 0, 0, 0, 0, 0, 5000, 0, null, false, false);
        Cast(TOWN_GATE, WIZARDRY, 0, 0, 500, 0, 0, 5000, 0, null, false, false);
        Cast(CLEAVE, WIZARDRY, 10, 0, 80, 0, 0, 5000, 0, null, false, false);
        Cast(PIERCE, WIZARDRY, 10, 0, 100, 200, 0, 5000, 0, null, false, false);
        Cast(SLOW, WIZARDRY, 0, 0, 100, 300, 100, 300, 60, EffectsClass.TYPE_SLOW, false, true);
        Cast(HASTE, WIZARDRY, 0, 0, 100, 300, 100, 300, 60, EffectsClass.TYPE_HASTE, false, true);
        Cast(RESTOREMAGIC, NONE, 35, 0, 50, 300, 100, 100, 0, null, false, true);
        Cast(INCREASESKILL, NONE, 0, 0, 0, 0, 0, 5000, 0, null, false, false);
        Cast(LEVELUP, NONE, 0, 0, 0, 0, 0, 5000, 0, null, false, false);
        Cast(CHANGETOLICH, NONE, 0, 0, 0, 0, 0, 5000, 0, null, false, false);
        Cast(ROLANDLIGHTNINGPARTY, NONE, 100, 0, 0, 100, 100, 5000, 0, null, false, false);

        // colours: number, screen tint, then the flash colours in order
        Colours(BREATH, C(90, 20, 40, 150), C(255, 0, 0, 255), C(150, 100, 0, 255), C(255, 200, 0, 255));
        // The tint alphas are all below 255, so a tint is translucent, while most flash colours
        // are opaque.
        Colours(BOLT, C(20, 0, 50, 100), C(0, 0, 150, 255), C(0, 150, 255, 255), C(255, 100, 255, 255));
        Colours(FIRE, C(70, 20, 0, 150), C(255, 0, 0, 255), C(150, 60, 0, 255), C(255, 150, 0, 255));
        Colours(ICE, C(30, 10, 60, 180), C(0, 60, 255, 255), C(150, 200, 200, 255), C(0, 50, 70, 255));
        Colours(LIGHTNING, C(0, 10, 70, 200), C(200, 210, 255, 255), C(50, 30, 100, 255), C(0, 0, 150, 255));
        Colours(EARTHQUAKE, C(70, 40, 0, 150), C(200, 0, 255, 255), C(60, 0, 100, 255), C(0, 200, 100, 255));
        Colours(METEOR, C(40, 0, 70, 150), C(255, 0, 50, 255), C(150, 0, 50, 255), C(60, 0, 80, 255));
        Colours(HOLY, C(0, 0, 60, 130), C(0, 150, 255, 255), C(0, 255, 150, 255), C(255, 255, 255, 255));
        Colours(DRAIN, C(10, 80, 50, 150), C(255, 211, 96, 255), C(140, 0, 140, 255), C(20, 100, 60, 255));
        // Differs from DRAIN in the last flash colour alone.
        Colours(SYPHON, C(10, 80, 50, 150), C(255, 211, 96, 255), C(140, 0, 140, 255), C(20, 0, 100, 255));
        Colours(HEAL, C(10, 80, 50, 150), C(60, 211, 96, 255), C(0, 150, 255, 255), C(20, 100, 60, 255));
        Colours(PURIFY, C(10, 70, 20, 150), C(100, 255, 20, 255), C(255, 255, 0, 255), C(20, 100, 60, 255));
        // Same colours as HEAL, written out again. PIERCE repeats CLEAVE and CHANGETOLICH repeats
        // LEVELUP in the same way, so a change to one of a pair has to be made in both to keep
        // them alike.
        Colours(MASSHEAL, C(10, 80, 50, 150), C(60, 211, 96, 255), C(0, 150, 255, 255), C(20, 100, 60, 255));
        Colours(REVIVE, C(10, 80, 50, 150), C(60, 211, 96, 255), C(0, 150, 255, 255));
        Colours(DISPEL, C(70, 80, 10, 150), C(40, 20, 160, 255), C(10, 80, 50, 255), C(255, 255, 255, 255));
        Colours(CURSE, C(70, 80, 10, 150), C(200, 20, 200, 255), C(150, 50, 50, 255), C(70, 0, 0, 255));
        Colours(BLESS, C(70, 80, 10, 150), C(255, 255, 150, 255), C(150, 150, 100, 255), C(50, 150, 100, 255));
        Colours(WALL, C(70, 80, 10, 150), C(200, 60, 0, 255), C(0, 60, 200, 255));
        Colours(SHIELD, C(70, 80, 10, 150), C(50, 255, 50, 255), C(150, 0, 150, 255));
        Colours(REANIMATE, C(70, 80, 10, 150), C(255, 255, 50, 255), C(70, 0, 50, 255));
        Colours(SUMMON, C(70, 80, 10, 150), C(255, 255, 50, 255), C(50, 255, 255, 255));
        Colours(BERSERK, C(60, 0, 0, 150), C(200, 0, 0, 255), C(60, 40, 0, 255));
        Colours(SHAPESHIFT_BEAR, C(60, 100, 0, 100), C(200, 0, 200, 255), C(50, 255, 0, 255));
        Colours(REVERT_FORM, C(60, 40, 150, 100), C(200, 0, 200, 255), C(50, 255, 0, 255));
        Colours(TOWN_GATE, C(10, 80, 50, 150), C(255, 255, 150, 255), C(10, 50, 200, 255));
        Colours(CLEAVE, C(20, 60, 100, 150), C(200, 70, 120, 255), C(50, 20, 150, 255), C(70, 150, 20, 255));
        Colours(PIERCE, C(20, 60, 100, 150), C(200, 70, 120, 255), C(50, 20, 150, 255), C(70, 150, 20, 255));
        Colours(SLOW, C(90, 10, 80, 150), C(200, 20, 150, 255), C(50, 50, 150, 255));
        Colours(HASTE, C(50, 130, 180, 150), C(150, 255, 255, 255), C(0, 50, 90, 255));
        Colours(RESTOREMAGIC, C(30, 10, 100, 70), C(95, 166, 255, 255), C(0, 0, 165, 100), C(190, 40, 70, 255), C(110, 50, 200, 67), C(100, 200, 96, 255));
        Colours(INCREASESKILL, C(200, 80, 200, 80), C(150, 150, 0, 255), C(100, 150, 255, 50), C(150, 125, 150, 180), C(100, 50, 255, 60));
        Colours(LEVELUP, C(100, 80, 170, 70), C(100, 150, 255, 255), C(100, 225, 80, 50), C(200, 150, 50, 180), C(200, 50, 255, 60));
        Colours(CHANGETOLICH, C(100, 80, 170, 70), C(100, 150, 255, 255), C(100, 225, 80, 50), C(200, 150, 50, 180), C(200, 50, 255, 60));
        Colours(ROLANDLIGHTNINGPARTY, C(0, 60, 70, 70), C(200, 225, 255, 255), C(0, 50, 150, 50));

        // health and magic keep their damage until healed; they and speed cannot be unlearned
        Table[HEALTH].takesdamage = true;
        Table[MAGIC].takesdamage = true;
        Table[HEALTH].candelete = false;
        Table[MAGIC].candelete = false;
        Table[SPEED].candelete = false;

        // Neither Kind nor Cast writes this field, so the exception is made here. It matches the
        // help text, where power lowers the cost.
        Table[TOWN_GATE].magiccostperstrength = MAGIC_COST_REDUCE;
    }

    /// <summary>
    /// Skills that have a full row but used set to false. Kind reads this list, so a newly listed
    /// skill counts as used unless its number is added here.
    /// </summary>
    private static readonly byte[] NotMarkedUsed =
        { REANIMATE, SPELL_RANGE, SPELL_AREA, RESTOREMAGIC, INCREASESKILL, LEVELUP, CHANGETOLICH, ROLANDLIGHTNINGPARTY };

    /// <summary>
    /// Writes the identity fields and used. Calling it twice for one number simply overwrites. A
    /// number of TABLE_MAX or more throws on the array access.
    /// </summary>
    private void Kind(byte no, string name, string ringname, byte level, int type, int targets, int catagory, int damagetype)
    {
        // SkillInfo is a class, so row refers to the object in the table and the assignments below
        // change it in place.
        var row = Table[no];
        row.name = name;
        row.ringname = ringname;
        row.level = level;
        row.type = type;
        row.targets = targets;
        row.catagory = catagory;
        row.damagetype = damagetype;
        // IndexOf gives -1 for a number not in the list. FIRE gives -1 and is used; REANIMATE is
        // at index 0 and is not, so the test has to be below zero, not zero or below.
        row.used = Array.IndexOf(NotMarkedUsed, no) < 0;
    }

    /// <summary>
    /// Writes the cast numbers, independently of Kind and Colours, so the order among the three
    /// does not matter. The arguments are a long run of plain integers: two swapped values still
    /// compile, so check them against the column list above the calls in Init.
    /// </summary>
    private void Cast(byte no, int poweraddfromskill, int power, int powerfalloffperhex, int magicbase, int rangebase,
        int areabase, int maxarea, int effectpower, byte? effect, bool ignorecaster, bool donteffectemptyhexes)
    {
        var row = Table[no];
        row.poweraddfromskill = poweraddfromskill;
        row.power = power;
        row.powerfalloffperhex = powerfalloffperhex;
        row.magicbase = magicbase;
        row.rangebase = rangebase;
        row.areabase = areabase;
        row.maxarea = maxarea;
        row.effectpower = effectpower;
        // Null means no status effect and leaves the list empty. Values are appended, so a second
        // call for the same row would add a second effect while the other fields are overwritten.
        if (effect is byte e) row.effects.Add(e);
        row.ignorecaster = ignorecaster;
        row.donteffectemptyhexes = donteffectemptyhexes;
    }

    /// <summary>
    /// The first colour is the tint and the rest become the flashes, in argument order.
    /// </summary>
    private void Colours(byte no, ByteColor tint, params ByteColor[] flashes)
    {
        var row = Table[no];
        row.screentintcolor = tint;
        // Appends, so a second call for the same row would replace the tint but lengthen the flash
        // list.
        row.unitflashcolors.AddRange(flashes);
    }

    /// <summary>Each call makes a new colour, so no two rows share one.</summary>
    private static ByteColor C(byte r, byte g, byte b, byte a) => new(r, g, b, a);

    /// <summary>
    /// The extra experience wisdom adds to an award: 0.3 percent per whole shown point,
    /// worked out in single precision in this order (the results differ from double).
    /// </summary>
    public static int GetWisdomBonus(int experience, int wisdom)
    {
        // The stored value is ten times the shown one. Integer division drops the part point: 105
        // gives 10, and anything from 0 to 9 gives 0 and so no bonus.
        int w = wisdom / 10;
        // The share of the award as a fraction: 10 points give about 0.03. The cast pins the
        // product to single precision before it is used again.
        float rate = (float)(w * 0.003f);
        // The award is converted to float here. Above 16,777,216 a float cannot hold every whole
        // number, so very large awards are rounded slightly.
        float bonus = (float)(rate * experience);
        // The cast cuts the fraction and does not round: 250 experience at wisdom 105 works out
        // near 7.5 and returns 7, and 30 experience near 0.9 returns 0.
        return (int)bonus;
    }
}
