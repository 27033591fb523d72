/*
 * Builds the fixed catalogue of named rare items and stores it in SpecialRares. Init creates the
 * list and then runs the rows: W adds a weapon, A armour or a shield, C a ring, and the list keeps
 * row order. The three helpers follow one path: create a blank ItemClass, let its MakeCustomRare
 * method set stats and price with random skills turned off, add the fixed skills through AddFixed,
 * then apply any final field values. They append to SpecialRares, so they work only once Init has
 * created it.
 */
using Emberhex.Engine;
using static Emberhex.Game.ItemClass;
using S = Emberhex.Game.SkillLUTClass;

namespace Emberhex.Game;

// The special rares. Each row: maker with fixed percentages (no random skills), then fixed skill
// bonuses and field overrides, which come after the price and so never raise it.
public partial class ItemLUTClass
{
    /// <summary>
    /// Percent of the running cost added per level, so a level costs about 2.5 times the one
    /// before: 300, 750, 1875, 4687. RARE_RAMP, used for random rares, has the same value; change
    /// both to keep prices in step.
    /// </summary>
    private const int Ramp = 150;

    /// <summary>
    /// Calling it again replaces the list with new objects instead of adding duplicates. After
    /// name, type and level, a W row gives the added range, then percentages for damage, accuracy,
    /// accuracy loss per hex, critical, counter, defense and speedreduce, then the description
    /// number.
    /// </summary>
    public void Init()
    {
        SpecialRares = new List<ItemClass>();

        // ---- swords ----
        W("GENERAL", TYPE_SWORD, 1, 0, 50, 10, 0, 10, 10, 10, 0, 1022);
        // SPELL_AREA counts hundredths of a hex, so 50 is half a hex. The -30 cuts speedreduce,
        // which is not priced.
        W("SPELLBLADE", TYPE_SWORD, 2, 0, 15, 15, 0, 0, -20, 30, -30, 1023, Sk(S.MAGIC, 400, S.SPELL_AREA, 50));
        W("AUTHORITY", TYPE_SWORD, 3, 0, 10, 10, 0, 0, -20, 20, -30, 1024, Sk(S.MAGIC, 500, S.SORCERY, 200));
        W("RIFT", TYPE_SWORD, 4, 0, 20, 5, 0, 10, 0, 20, -50, 1025, Sk(S.SPEED, 600));
        W("DRAGON", TYPE_SWORD, 5, 0, 40, 5, 0, 10, 10, 30, 0, 1026, Sk(S.STRENGTH, 800, S.HEALTH, 300));

        // ---- scepters ----
        W("CEREMONY", TYPE_SCEPTER, 1, 0, 10, 0, 0, 0, 0, 20, 0, 1027, Sk(S.INVOCATION, 100, S.BLESS, 100));
        W("CELESTE", TYPE_SCEPTER, 2, 0, 10, 0, 0, 0, 10, 20, 0, 1028, Sk(S.INVOCATION, 200, S.HEAL, 200));
        // The override is an absolute value set after defense was priced, so this penalty gives no
        // discount.
        W("AIR SCEPTER", TYPE_SCEPTER, 3, 0, 15, 0, 0, 0, 20, 0, 0, 1029, Sk(S.LIGHTNING, 600), i => i.defense = -400);
        W("LIGHT ROD", TYPE_SCEPTER, 4, 0, 15, 0, 0, 0, 10, 20, 0, 1030, Sk(S.REVIVE, 500, S.INVOCATION, 200));
        W("DARK ROD", TYPE_SCEPTER, 5, 0, 25, 0, 0, 10, 0, 0, 0, 1031, Sk(S.CURSE, 600, S.DRAIN, 400));

        // ---- daggers ----
        W("FANG", TYPE_DAGGER, 1, 0, 0, 5, 0, 50, 0, 0, 0, 1032, Sk(S.AIM, 100));
        W("RAZOR", TYPE_DAGGER, 2, 0, 50, 0, 0, 10, 0, 0, 0, 1033, Sk(S.STRENGTH, 200));
        W("BONE KNIFE", TYPE_DAGGER, 3, 0, 20, 0, 0, 20, 0, -50, 0, 1034, Sk(S.DRAIN, 500, S.HEALTH, -200));
        // Starts the ramp at 350 instead of 300: at level 4 that makes 5467 rather than 4687,
        // before the stats are priced in.
        W("CRYSTAL", TYPE_DAGGER, 4, 0, -50, 0, 0, 20, 0, 50, 0, 1035, Sk(S.WEALTH, 500), cost: 350);
        // The null fills the skills position so that the override can follow it.
        W("DEFENDER", TYPE_DAGGER, 5, 0, 15, 0, 0, 20, 0, 0, 0, 1036, null, i => i.defense = 600);

        // ---- hammers ----
        W("BLOODY TOE", TYPE_HAMMER, 1, 0, 30, -20, 0, 30, 0, 0, 0, 1037);
        W("FLAME", TYPE_HAMMER, 3, 0, 20, 0, 0, 0, 0, 0, 0, 1038, Sk(S.FIRE, 600));
        W("FORTRESS", TYPE_HAMMER, 3, 0, 0, 0, 0, 0, 20, 50, 20, 1039, Sk(S.DEFENSE, 500, S.RESISTANCE, 200));
        W("IMP", TYPE_HAMMER, 4, 0, 40, 0, 0, 20, 0, -30, 0, 1040, Sk(S.CURSE, 500, S.LUCK, -300));
        W("TITAN", TYPE_HAMMER, 5, 0, 50, -10, 0, 20, 0, 20, 40, 1041, Sk(S.STRENGTH, 1000));

        // ---- maces ----
        W("RUBY NAIL", TYPE_MACE, 1, 0, 20, 5, 0, 20, 0, 10, 0, 1042, Sk(S.WEALTH, 150));
        W("WAR MACE", TYPE_MACE, 2, 0, 25, 5, 0, 10, 10, 20, 0, 1043, Sk(S.STRENGTH, 200));
        // Minus 100 percent brings defense to 0 whatever the base was, so defense leaves the price
        // unchanged. DEFENSE -300 is a separate skill penalty.
        W("RAGE", TYPE_MACE, 3, 0, 50, 0, 0, 20, 0, -100, 0, 1044, Sk(S.BERSERK, 300, S.DEFENSE, -300));
        W("CRUSHER", TYPE_MACE, 4, 0, 50, 0, 0, 20, 0, 0, 20, 1045, Sk(S.STRENGTH, 400));
        W("FREEZE", TYPE_MACE, 5, 0, 25, 0, 0, 0, 0, 20, 0, 1046, Sk(S.ICE, 1000));

        // ---- clubs ----
        // The one row with a random percentage: drawn once, here.
        int burned = Rng.Range(10, 20);
        // Damage is priced, so both it and the price can differ from one Init to the next. The
        // counter of 20 is set later and does not count.
        W("BURNED", TYPE_CLUB, 1, 0, burned, 0, 0, 20, 0, 20, 0, 1047, Sk(S.FIRE, 200), i => i.counter = 20);
        W("TROLL CLUB", TYPE_CLUB, 2, 0, 40, -10, 0, 10, 0, 0, 30, 1048, Sk(S.HEALTH, 250, S.HEALTH_REGEN, 150));
        // Reaching 95 through a percentage would have raised the price; set here, the price still
        // rests on the critical the maker left.
        W("CRITICAL", TYPE_CLUB, 3, 0, -10, 0, 0, 0, 0, 20, 20, 1049, null, i => i.critical = 95);
        W("LONG CLUB", TYPE_CLUB, 4, 1, 10, 0, 0, 0, 0, 0, 20, 1050, Sk(S.REFLEXES, 200));
        W("BRUTAL", TYPE_CLUB, 5, 0, 30, 0, 0, 20, 0, 0, 50, 1051, Sk(S.HEALTH, -400), i => i.accuracy = 95);

        // ---- axes ----
        W("PIG AXE", TYPE_AXE, 1, 0, 20, 0, 0, 10, 0, 0, 0, 1052, Sk(S.WEALTH, 200));
        W("SWIFT", TYPE_AXE, 2, 0, 15, -10, 0, 10, -10, 0, 0, 1053, Sk(S.SPEED, 400), i => i.speedreduce = 0);
        W("LUCKY", TYPE_AXE, 3, 0, 20, 0, 0, 20, 0, 0, 0, 1054, Sk(S.LUCK, 600));
        W("MAGE SLAYER", TYPE_AXE, 4, 0, 30, 0, 0, 10, 0, 20, 0, 1055, Sk(S.RESISTANCE, 700, S.MAGIC, -300));
        // The doubled critical is priced. The accuracy of 45 comes afterwards, so the price still
        // reflects the accuracy from the maker.
        W("UNSTABLE", TYPE_AXE, 5, 0, 50, 0, 0, 100, 0, 0, 30, 1056, null, i => i.accuracy = 45);

        // ---- spears ----
        W("THE POINT", TYPE_SPEAR, 1, 1, 10, 10, -20, 10, 10, 10, 0, 1057, Sk(S.WISDOM, 100));
        W("HOLY LANCE", TYPE_SPEAR, 2, 0, 10, 0, 0, 0, 10, 20, 0, 1058, Sk(S.HOLY, 300, S.WISDOM, 150));
        W("STAR PIKE", TYPE_SPEAR, 3, 0, 20, 0, 0, 10, 10, 0, -30, 1059, Sk(S.AGILITY, 600));
        W("ANGER", TYPE_SPEAR, 4, 0, 40, -10, 0, 20, 20, -20, 0, 1060, Sk(S.BERSERK, 600));
        // The 40 percent cut in accuracy loss stops at 1 per hex, the floor the weapon maker
        // keeps.
        W("JAVALIN", TYPE_SPEAR, 4, 1, 25, 0, -40, 0, 50, 50, 20, 1061);

        // ---- staffs ----
        W("ENCHANTED", TYPE_STAFF, 1, 1, 0, 0, 0, 0, 0, 0, 0, 1062, Sk(S.MAGIC, 200));
        W("ORACLE", TYPE_STAFF, 2, 0, 10, 0, 0, 0, 0, 20, 0, 1063, Sk(S.LUCK, 300, S.WISDOM, 150));
        W("ICE STAFF", TYPE_STAFF, 2, 0, 10, 0, 0, 0, 0, 0, 0, 1064, Sk(S.ICE, 400));
        W("WAR STAFF", TYPE_STAFF, 3, 0, 20, 0, 0, 10, 0, 0, 0, 1065, Sk(S.FIRE, 600));
        // Critical and counter both end at 0, as a raise of -100 percent takes away the whole
        // base.
        W("BONE STAFF", TYPE_STAFF, 3, 0, 0, -20, 0, -100, -100, 50, -30, 1066,
            Sk(S.RESISTANCE, 500, S.WIZARDRY, 200, S.HEALTH, 400));
        W("TREMOR", TYPE_STAFF, 4, 1, 10, 0, 0, 0, 0, 30, 0, 1067, Sk(S.EARTHQUAKE, 700));
        W("SPIRIT", TYPE_STAFF, 5, 0, 0, 0, 0, 0, 0, 20, 0, 1068, Sk(S.HEAL, 500, S.MASSHEAL, 400, S.INVOCATION, 200));

        // ---- double axes ----
        W("CRIMSON", TYPE_DOUBLEAXE, 1, 0, 10, 0, 0, 0, 0, 0, 0, 1069, Sk(S.REVIVE, 200));
        W("QUAKE", TYPE_DOUBLEAXE, 2, 0, 20, 0, 0, 10, 0, 0, 0, 1070, Sk(S.EARTHQUAKE, 400));
        W("IRONFIST", TYPE_DOUBLEAXE, 3, 0, 10, 0, 0, 0, 0, 50, 50, 1071, Sk(S.DEFENSE, 600, S.SPEED, -200));
        W("GRAVEDIGGER", TYPE_DOUBLEAXE, 3, 0, 15, 0, 0, 0, 0, 0, 0, 1072, Sk(S.ICE, 600));
        W("RAVAGER", TYPE_DOUBLEAXE, 4, 0, 40, -10, 0, 20, 0, -20, 0, 1073, Sk(S.BERSERK, 500, S.STRENGTH, 300));
        W("BREATH", TYPE_DOUBLEAXE, 5, 0, 30, 0, 0, 0, 0, 0, 0, 1074, Sk(S.BREATH, 1000));

        // ---- ninja stars ----
        W("MIRAGE", TYPE_NINJASTAR, 1, 0, 0, 0, 0, 0, 0, 0, 0, 1075, Sk(S.WALL, 200));
        W("TWINKLE", TYPE_NINJASTAR, 2, 0, 10, 0, 0, 0, 0, 0, 0, 1076, Sk(S.SHIELD, 400));
        W("BUZZSAW", TYPE_NINJASTAR, 3, 0, 50, 0, 0, 30, 0, 0, 0, 1077, Sk(S.CLEAVE, 400));
        W("STARFALL", TYPE_NINJASTAR, 4, 1, 10, 0, -20, 0, 0, 0, 0, 1078, Sk(S.METEOR, 800));
        W("ASSASSIN", TYPE_NINJASTAR, 5, 0, 20, 10, 0, 30, 0, 0, 0, 1079, Sk(S.POISON, 1000));

        // ---- bows ----
        W("NOBLE", TYPE_BOW, 1, 0, 10, 5, 0, 0, 0, 0, 0, 1080, Sk(S.WEALTH, 200));
        W("PIERCER", TYPE_BOW, 2, 0, 15, 5, -20, 0, 0, 0, 0, 1081, Sk(S.PIERCE, 400));
        // Accuracy loss per hex doubles, which leaves the price alone. Both overrides replace
        // whatever the base bow had.
        W("IRONBARK", TYPE_BOW, 3, 0, 30, 0, 100, 0, 0, 0, 0, 1082, Sk(S.LOCKS, 500),
            i => { i.defense = 200; i.speedreduce = 15; });
        W("SILKSTRING", TYPE_BOW, 4, 0, 20, 5, 0, 0, 0, 0, -50, 1083, Sk(S.MOBILITY, 100, S.AGILITY, 300));
        W("BRAMBLE", TYPE_BOW, 5, 0, 40, 10, 20, 0, 0, 0, 0, 1084, Sk(S.SUMMON, 1000, S.SPELL_RANGE, 100));

        // ---- arrows ----
        W("EAGLE", TYPE_ARROW, 1, 0, 10, 0, 0, 0, 0, 0, 0, 1085, Sk(S.AIM, 200));
        // The 200 percent comes on top of the base, so damage triples: 10 would become 30.
        // Critical keeps about a fifth.
        W("HEAVY", TYPE_ARROW, 1, 0, 200, 0, 0, -80, 0, 0, 0, 1086);
        W("DEADLY", TYPE_ARROW, 2, 0, 20, 0, 0, 100, 0, 0, 0, 1087);
        W("GLOW", TYPE_ARROW, 3, 0, 10, 0, 0, 0, 0, 0, 0, 1088, Sk(S.HEAL, 600));
        W("VENOM", TYPE_ARROW, 4, 1, 20, 0, 0, 0, 0, 0, 0, 1089, Sk(S.POISON, 800));
        W("DRAINER", TYPE_ARROW, 5, 1, 30, 0, 0, 0, 0, 0, 0, 1090, Sk(S.SYPHON, 1000));

        // ---- shields ----
        A("BARRIER", TYPE_SHIELD, 1, 20, 0, 1091, Sk(S.RESISTANCE, 200, S.DEFENSE, 100));
        A("THE WALL", TYPE_SHIELD, 2, 20, 0, 1092, Sk(S.WALL, 400));
        A("AEGIS", TYPE_SHIELD, 3, 20, 0, 1093, Sk(S.STRENGTH, 600));
        A("SENTINEL", TYPE_SHIELD, 4, 30, 0, 1094, Sk(S.HEALTH_REGEN, 400, S.HEALTH, 300));
        // The description number stands outside the run of its neighbours; the place in
        // SpecialRares comes from row order, not from this number.
        A("AMBUSH", TYPE_SHIELD, 4, 30, -20, 1143, Sk(S.TRAPS, 500, S.REFLEXES, 300));
        A("SHADOW", TYPE_SHIELD, 5, 40, 0, 1095, Sk(S.AGILITY, 1000, S.REFLEXES, 500, S.MAGIC, -200),
            i => i.speedreduce = 5);

        // ---- heavy armour ----
        A("SILVER", TYPE_HEAVYARMOR, 1, 20, 0, 1096, Sk(S.WEALTH, 200));
        A("EXILE", TYPE_HEAVYARMOR, 2, 20, 0, 1097, Sk(S.RESISTANCE, 200, S.DEFENSE, 200));
        // IsSameItem compares type, ID and level. This row shares type and level 2 with EXILE, so
        // only the ID can tell the two apart.
        A("WARRIOR", TYPE_HEAVYARMOR, 2, 30, 10, 1098, Sk(S.RESISTANCE, 300), idOverride: 1721);
        A("ARCANE", TYPE_HEAVYARMOR, 3, -20, -50, 1099, Sk(S.MAGIC, 400, S.SORCERY, 200));
        A("SACRED", TYPE_HEAVYARMOR, 4, 20, 0, 1100, Sk(S.HOLY, 800));
        A("IMMORTAL", TYPE_HEAVYARMOR, 5, 40, 0, 1101, Sk(S.HEALTH, 700, S.HEALTH_REGEN, 400));

        // ---- light armour ----
        A("FROZEN", TYPE_LIGHTARMOR, 1, 10, 0, 1102, Sk(S.ICE, 200));
        A("VALOR", TYPE_LIGHTARMOR, 2, 20, 0, 1103, Sk(S.BLESS, 500, S.RESISTANCE, -200));
        A("RED SILK", TYPE_LIGHTARMOR, 3, 10, -50, 1104, Sk(S.FIRE, 600));
        A("FRENZY", TYPE_LIGHTARMOR, 4, 40, 0, 1105, Sk(S.STRENGTH, 500, S.REFLEXES, 300));
        A("BEAR SKIN", TYPE_LIGHTARMOR, 4, 0, 0, 1151, Sk(S.SHAPESHIFT_BEAR, 1300, S.MAGIC, 400));
        A("BURGLAR", TYPE_LIGHTARMOR, 5, 50, 0, 1106, Sk(S.LOCKS, 1000, S.LOCKS, 400, S.MOBILITY, 100));

        // ---- helms ----
        A("VISIONARY", TYPE_HELM, 1, 10, 0, 1107, Sk(S.AIM, 200));
        // The armour maker never leaves defense below 0, so a negative value has to be set by an
        // override.
        A("BROKEN", TYPE_HELM, 2, 0, 0, 1108, Sk(S.DRAIN, 600), i => i.defense = -300);
        A("DECOY", TYPE_HELM, 2, 0, 0, 1142, Sk(S.TRAPS, 600, S.HEALTH, -300));
        A("BANDIT", TYPE_HELM, 3, 10, -50, 1109, Sk(S.LOCKS, 400, S.AGILITY, 200));
        A("RITUAL", TYPE_HELM, 3, -20, 30, 1110, Sk(S.SPELL_AREA, 50, S.SPELL_RANGE, 50));
        A("INFINITE", TYPE_HELM, 4, 50, 0, 1111, Sk(S.MAGIC, 300, S.HEALTH, 300, S.WISDOM, 300));
        A("ICE CROWN", TYPE_HELM, 5, 30, 0, 1112, Sk(S.ICE, 1000));

        // ---- boots ----
        A("ICE SPURS", TYPE_BOOTS, 1, 10, 0, 1113, Sk(S.ICE, 200));
        A("THUNDER", TYPE_BOOTS, 2, 10, 0, 1114, Sk(S.LIGHTNING, 400));
        // Minus 100 percent removes speedreduce completely, at no extra price.
        A("AURA", TYPE_BOOTS, 3, 10, -100, 1115, Sk(S.HOLY, 400, S.HEAL, 200));
        A("FORTUNE", TYPE_BOOTS, 4, 20, 0, 1116, Sk(S.LUCK, 700, S.MAGIC, -300));
        A("BRILLIANT", TYPE_BOOTS, 5, 50, -100, 1117, Sk(S.MOBILITY, 50, S.SPEED, 500, S.AGILITY, 500));

        // ---- rings ----
        C("ANGEL", 1, 1118, Sk(S.MOBILITY, 25, S.BLESS, 200, S.PURIFY, 50), 10);
        C("WIZARD", 1, 1119, Sk(S.WIZARDRY, 200), 10);
        C("YOUTH", 1, 1120, Sk(S.HEALTH_REGEN, 100, S.HEALTH, 100), 10);
        // MOBILITY -100 takes away one whole hex. The 200 and 50 are the final defense and
        // speedreduce, not percentages.
        C("STATUE", 1, 1121, Sk(S.MOBILITY, -100), 200, 50);
        C("SORCERER", 1, 1122, Sk(S.SORCERY, 200), 10);
        C("INVOKER", 1, 1123, Sk(S.INVOCATION, 200), 10);
        C("TRAVEL", 2, 1124, Sk(S.MOBILITY, 50, S.SPEED, 200), 20);
        C("CASTER", 2, 1125, Sk(S.SPELL_RANGE, 50, S.MAGIC, 200), 20);
        C("MAGUS", 2, 1126, Sk(S.SPELL_AREA, 50, S.MAGIC, 200), 20);
        C("FINGER BONE", 2, 1127, Sk(S.AGILITY, 150, S.LOCKS, 100), 20);
        C("RHYTHM", 2, 1128, Sk(S.REFLEXES, 250), 20);
        // Four skills fill all the entries an item has; AddSkill would silently drop a fifth.
        C("EMERALD", 2, 1129, Sk(S.HEALTH, 60, S.MAGIC, 60, S.LUCK, 60, S.RESISTANCE, 60), 20);
        C("PRECIOUS", 3, 1130, Sk(S.WEALTH, 500), -200, 10);
        C("BLOOD", 3, 1131, Sk(S.LEECH, 300, S.DRAIN, 200), 30);
        C("BLISS", 3, 1132, Sk(S.HOLY, 300, S.BLESS, 200), 30);
        C("CHARM", 3, 1133, Sk(S.LUCK, 300, S.AGILITY, 200), 30);
        C("BREWING", 3, 1134, Sk(S.ALCHEMY, 500), 30);
        C("EVIL", 3, 1135, Sk(S.CURSE, 500, S.RESISTANCE, -200), 30);
        C("SILENCE", 4, 1136, Sk(S.RESISTANCE, 900, S.MAGIC, -400), 40);
        C("HASTE", 4, 1137, Sk(S.SPEED, 800), 40);
        C("HYDRA", 4, 1138, Sk(S.HEALTH, 700, S.HEALTH_REGEN, 200), 60);
        // Ends up named "TITAN L5", just like the level 5 hammer, so a name alone does not
        // identify a rare.
        C("TITAN", 5, 1139, Sk(S.STRENGTH, 1000, S.DEFENSE, 1000), 100);
    }

    /// <summary>
    /// Takes skill and level in turn as a flat list: Sk(S.MAGIC, 400, S.SPELL_AREA, 50) gives two
    /// pairs. The halved length rounds down, so an unpaired last value is ignored.
    /// </summary>
    private static (int Skill, int Level)[] Sk(params int[] pairs)
    {
        var r = new (int, int)[pairs.Length / 2];
        for (int i = 0; i < r.Length; i++) r[i] = (pairs[2 * i], pairs[2 * i + 1]);
        return r;
    }

    /// <summary>
    /// Null means no fixed skills. AddSkill sets the rules: a skill named twice is summed into one
    /// entry, and a sum of 0 frees it. The one-hex cap of GiveRandomSkills is not applied here, so
    /// a row must keep hex skills within the limit it wants.
    /// </summary>
    private static void AddFixed(ItemClass it, (int Skill, int Level)[]? sk)
    {
        if (sk == null) return;
        foreach (var (s, l) in sk) it.AddSkill(s, l);
    }

    /// <summary>
    /// The order of steps decides the price: skills and overrides come after the maker, so moving
    /// either before it would change cost or let the maker overwrite the values.
    /// </summary>
    private void W(string name, byte type, int lvl, int rangeplus, int dmg, int acc, int loss, int crit, int cnt,
        int def, int spd, int desc, (int, int)[]? skills = null, Action<ItemClass>? overrides = null, int cost = 300)
    {
        var it = new ItemClass();
        // The two zeros are skill chance and maximum, which keep GiveRandomSkills from rolling
        // anything; the stats use fixed percentages and so make no draw.
        it.MakeCustomRareWeapon(name, type, lvl, rangeplus, dmg, acc, loss, crit, cnt, def, spd, 0, 0, desc, cost, Ramp);
        AddFixed(it, skills);
        // Runs last so that its values win over both the raised stats and the fixed skills.
        overrides?.Invoke(it);
        SpecialRares!.Add(it);
    }

    private void A(string name, byte type, int lvl, int def, int spd, int desc, (int, int)[]? skills = null,
        Action<ItemClass>? overrides = null, int idOverride = 0)
    {
        // Helms and boots start the ramp at 250, other armour and shields at 350. A level 3 helm
        // thus costs 1562 before its defense is priced in.
        int cost = type == TYPE_HELM || type == TYPE_BOOTS ? RARE_COST_BOOTSHELM : RARE_COST_ARMOR;
        var it = new ItemClass();
        it.MakeCustomRareArmor(name, type, lvl, def, spd, 0, 0, desc, cost, Ramp);
        // Zero keeps the identity the item already has. Any other value has to be set after the
        // maker has run, so that it is the one that stays.
        if (idOverride != 0) it.SetID(idOverride);
        AddFixed(it, skills);
        overrides?.Invoke(it);
        SpecialRares!.Add(it);
    }

    /// <summary>
    /// Rings of one level all cost the same, whatever their skills and defense: 400 at level 1,
    /// 1000 at level 2, 15625 at level 5.
    /// </summary>
    private void C(string name, int lvl, int desc, (int, int)[] skills, int defense, int speed = 0)
    {
        var it = new ItemClass();
        // Defense and speedreduce go in as 0 and are filled in below; a skill chance of 0 also
        // skips the guaranteed skill.
        it.MakeCustomRareCharm(name, lvl, 0, 0, 0, 0, desc, RARE_COST_CHARM, Ramp);
        AddFixed(it, skills);
        // Plain casts do not clamp, so a row must keep defense within 16 bits and speed between 0
        // and 255.
        it.defense = (short)defense;
        it.speedreduce = (byte)speed;
        SpecialRares!.Add(it);
    }
}
