/*
 * Builds the hand-made unique items and supplies the text shown for an item's description number.
 * GetUniqueItem starts from a blank item, and one switch row fills it, either inline or through
 * the Jewel, Book, Plain and Quest helpers, which change the item they are passed. Each row stores
 * a description number rather than a text, and GetDescriptionString later turns that number into
 * words, composing it from the item's type and skills or looking it up in FixedTexts.
 * UniqueNumbers and ComposedTextNumbers repeat the case labels of the two switches by hand, so a
 * row added to or removed from a switch needs the same change in its list.
 */
using Emberhex.Engine;
using static Emberhex.Game.ItemClass;
using S = Emberhex.Game.SkillLUTClass;

namespace Emberhex.Game;

// Unique items by number, and the description texts of every item.
public partial class ItemLUTClass
{
    /// <summary>A unique item and how many copies of it to give. Not saved.</summary>
    public class UniqueInfoClass
    {
        /// <summary>
        /// Null when the requested number has no row, in which case number is 0 as well, so callers
        /// must test it before use.
        /// </summary>
        public ItemClass? item;
        public int number;
    }

    /// <summary>Every number that has a unique item, in table order.</summary>
    public static readonly int[] UniqueNumbers =
    {
        2, 3, 4, 5, 6, 45, 115, 117, 133, 231, 232, 233, 250, 255, 620, 721, 1041, 1122, 1131, 1221, 1331, 1441,
        1621, 1711, 1811, 1941, 2011, 2421, 2436, 2445, 2446, 2500, 2501, 2502, 2600, 2601, 2602,
    };

    /// <summary>
    /// Returns a newly built item on each call, so changing the result does not affect later calls.
    /// An unknown number does not throw but gives an info object without an item. The labels here
    /// match UniqueNumbers one for one. Code that walks that list will miss a row added only to the
    /// switch, and will get an empty info for a number added only to the list.
    /// </summary>
    public static UniqueInfoClass GetUniqueItem(int index)
    {
        var info = new UniqueInfoClass();
        var it = new ItemClass();
        // The ID is the lookup number itself and is set before the switch, so no row has to repeat
        // it.
        it.SetID(index);
        // Rows that say nothing about the count give a single copy; the three books raise it to 2.
        int count = 1;
        switch (index)
        {
            // The two skill amounts are equal within a jewel and rise by 100 from one jewel to the
            // next, while defense rises by 20: 20 with 200 here, up to 100 with 600 for number 6.
            case 2: Jewel(it, "WATER", 20, S.RESISTANCE, 200, S.ICE, 200); break;
            case 3: Jewel(it, "FIRE", 40, S.STRENGTH, 300, S.FIRE, 300); break;
            case 4: Jewel(it, "EARTH", 60, S.DEFENSE, 400, S.EARTHQUAKE, 400); break;
            case 5: Jewel(it, "AIR", 80, S.SPEED, 500, S.LIGHTNING, 500); break;
            case 6: Jewel(it, "MIND", 100, S.MAGIC, 600, S.METEOR, 600); break;
            case 45:
                // The potion is made first and named afterwards, so the name and description given
                // here are the ones that stay. Description 14 is the text about gaining a level.
                it.MakePotion(POTION_POWER, 10);
                it.name = "POWER POT"; it.description = 14;
                break;
            case 115: Book(it, "LOCKS", S.LOCKS); count = 2; break;
            case 117: Book(it, "WISDOM", S.WISDOM); count = 2; break;
            case 133: Book(it, "REVIVE", S.REVIVE); count = 2; break;
            case 231:
                // The weapon rows share an order that matters: the Make call comes first, because
                // the name reads the item's level and the boost reads its damage. Moving either
                // above the call would make it work from the blank item's values.
                it.MakeWeapon(TYPE_SWORD, 3, false);
                it.name = "ECLIPSE L" + it.level;
                // The boost takes the current damage and its result replaces that damage, so
                // running this line twice would boost an already boosted value.
                it.damage = S16(it.RareBoostItemStat(it.damage, 25, 25, true, 0, 0));
                // A negative amount is a penalty that comes with the weapon: this sword adds 400
                // to one skill and takes 200 from another.
                it.AddSkill(S.BOLT, 400); it.AddSkill(S.AIM, -200);
                it.description = 1019;
                break;
            case 232:
                it.MakeWeapon(TYPE_SWORD, 2, false);
                it.name = "MURAMASA L" + it.level;
                it.damage = S16(it.RareBoostItemStat(it.damage, 20, 20, true, 0, 0));
                // The negative resistance goes with text 1141, which tells the player that the
                // blade lowers magical resistance. Change the two together.
                it.AddSkill(S.AGILITY, 100); it.AddSkill(S.ICE, 200); it.AddSkill(S.RESISTANCE, -200);
                it.description = 1141;
                break;
            case 233:
                it.MakeWeapon(TYPE_NINJASTAR, 1, false);
                it.name = "TEST L" + it.level;
                // Replaces the counter value outright. This row leaves damage as MakeWeapon set
                // it, adds no skills and shares text 1141 with number 232.
                it.counter = 80;
                it.description = 1141;
                break;
            case 250:
                it.MakeWeapon(TYPE_SWORD, 5, false);
                it.name = "KING SWORD L" + it.level;
                // Uses Raise with a single figure here, where the other boosted weapons go through
                // RareBoostItemStat or, for number 255, plain arithmetic.
                it.damage = S16(Raise(it.damage, 60));
                // An assignment, so whatever critical value MakeWeapon gave is dropped. Number 255
                // adds to that value instead.
                it.critical = 30;
                it.AddSkill(S.RESISTANCE, 1500); it.AddSkill(S.MAGIC_REGEN, 1000);
                it.description = 1144;
                break;
            case 255:
                it.MakeWeapon(TYPE_CLUB, 3, false);
                it.name = "STUMPY L" + it.level;
                // Builds on the critical value from MakeWeapon, so a change to the base club
                // carries through to this item.
                it.critical = U8(it.critical + 5);
                // Adds a quarter of the damage with integer division, which drops the remainder:
                // 30 becomes 30 + 7 = 37, and a damage below 4 gains nothing.
                it.damage = S16(it.damage + it.damage / 4);
                it.description = 1145;
                break;
            case 620:
                it.MakeWeapon(TYPE_HAMMER, 3, false);
                it.name = "FLAME L" + it.level;
                // The fourth argument is false here and true in the other rows that call this
                // method, so take care when copying a row as a template.
                it.damage = S16(it.RareBoostItemStat(it.damage, 20, 40, false, 0, 0));
                it.AddSkill(S.FIRE, 400);
                it.description = 1021;
                break;
            case 721:
                it.MakeWeapon(TYPE_MACE, 2, false);
                it.name = "HOLY STAR L" + it.level;
                it.damage = S16(it.RareBoostItemStat(it.damage, 15, 15, true, 0, 0));
                // Gives a weapon a defense value of its own, set outright and independent of the
                // damage boost above.
                it.defense = 100;
                it.AddSkill(S.HOLY, 250);
                it.description = 1018;
                break;
            case 1041:
                it.MakeWeapon(TYPE_SPEAR, 4, false);
                it.name = "PITCHFORK L" + it.level;
                it.damage = S16(it.RareBoostItemStat(it.damage, 15, 20, true, 0, 0));
                it.AddSkill(S.POISON, 600);
                it.description = 1015;
                break;
            case 1122:
                it.MakeWeapon(TYPE_STAFF, 2, false);
                it.name = "YEW STAFF L" + it.level;
                // The two staff rows leave damage as MakeWeapon set it; what sets them apart is
                // the skill, 100 of spell range here and 800 of wisdom for number 1131.
                it.AddSkill(S.SPELL_RANGE, 100);
                it.description = 1017;
                break;
            case 1131:
                it.MakeWeapon(TYPE_STAFF, 3, false);
                it.name = "WISE STAFF L" + it.level;
                it.AddSkill(S.WISDOM, 800);
                it.description = 1016;
                break;
            case 1221:
                it.MakeWeapon(TYPE_DOUBLEAXE, 2, false);
                it.name = "DWARVEN L" + it.level;
                it.damage = S16(it.RareBoostItemStat(it.damage, 20, 20, true, 0, 0));
                it.AddSkill(S.WALL, 300); it.AddSkill(S.STRENGTH, 200);
                it.description = 1014;
                break;
            case 1331:
                it.MakeWeapon(TYPE_NINJASTAR, 3, false);
                it.name = "SHURIKEN L" + it.level;
                it.damage = S16(it.RareBoostItemStat(it.damage, 15, 15, true, 0, 0));
                // Overrides the base cost after MakeWeapon, so the price stays at 1500 even if the
                // cost of ordinary throwing stars changes.
                it.basecost = 1500;
                it.AddSkill(S.HEALTH_REGEN, 200);
                it.description = 1013;
                break;
            case 1441:
                it.MakeWeapon(TYPE_BOW, 4, false);
                it.name = "ARBALEST L" + it.level;
                it.damage = S16(it.RareBoostItemStat(it.damage, 25, 25, true, 0, 0));
                // Replaces the speed reduction set by MakeWeapon, so it has to stay below that
                // call.
                it.speedreduce = 50;
                it.AddSkill(S.DEFENSE, 400);
                it.description = 1012;
                break;
            case 1621:
                it.MakeArmor(TYPE_SHIELD, 2, false);
                it.name = "STEEL L" + it.level;
                // The armor rows follow the same pattern as the weapons but boost defense, and
                // they too need the Make call first to have a value to boost.
                it.defense = S16(it.RareBoostItemStat(it.defense, 25, 25, true, 0, 0));
                it.speedreduce = 1;
                // Trades one skill for another in equal amounts, 200 off magic for 200 on
                // reflexes.
                it.AddSkill(S.MAGIC, -200); it.AddSkill(S.REFLEXES, 200);
                it.description = 1011;
                break;
            case 1711:
                it.MakeArmor(TYPE_HEAVYARMOR, 1, false);
                it.name = "PALADIN L" + it.level;
                it.defense = S16(it.RareBoostItemStat(it.defense, 15, 15, true, 0, 0));
                it.speedreduce = 10;
                it.AddSkill(S.MAGIC, 50);
                it.description = 1020;
                break;
            case 1811:
                it.MakeArmor(TYPE_LIGHTARMOR, 1, false);
                it.name = "VESTMENT L" + it.level;
                it.defense = S16(it.RareBoostItemStat(it.defense, 15, 15, true, 0, 0));
                it.AddSkill(S.BLESS, 100); it.AddSkill(S.MAGIC, 100);
                it.description = 1006;
                break;
            case 1941:
                it.MakeArmor(TYPE_HELM, 4, false);
                it.name = "COWL L" + it.level;
                it.defense = S16(it.RareBoostItemStat(it.defense, 15, 15, true, 0, 0));
                it.AddSkill(S.HEALTH, 300);
                it.description = 1010;
                break;
            case 2011:
                it.MakeArmor(TYPE_BOOTS, 1, false);
                it.name = "STOMPER L" + it.level;
                it.defense = S16(it.RareBoostItemStat(it.defense, 25, 25, true, 0, 0));
                it.AddSkill(S.STRENGTH, 50);
                it.description = 1007;
                break;
            // Arguments after the type are level, defense, cost and description number, followed
            // by pairs of skill and amount. This row gives a level 2 ring named "ROGUE L2" with
            // defense 10, cost 500 and text 1008.
            case 2421: Plain(it, "ROGUE L", TYPE_RING, 2, 10, 500, 1008, S.LOCKS, 100, S.AGILITY, 200); break;
            case 2436: Plain(it, "PROTECT L", TYPE_RING, 3, 10, 1000, 1009, S.RESISTANCE, 400, S.REFLEXES, 200); break;
            // Numbers 2445 and 2446 share a name prefix and text 1150. Only the level in the name
            // tells them apart for a player: "WYRM RING L3" against "WYRM RING L5".
            case 2445: Plain(it, "WYRM RING L", TYPE_RING, 3, 20, 2500, 1150, S.MAGIC_REGEN, 500); break;
            case 2446: Plain(it, "WYRM RING L", TYPE_RING, 5, 50, 5000, 1150, S.MAGIC_REGEN, 1000); break;
            // This shield goes through Plain and not MakeArmor, so its defense is exactly 400 and
            // does not follow the base values that number 1621 starts from.
            case 2500: Plain(it, "LIGHT WALL L", TYPE_SHIELD, 4, 400, 2000, 1000, S.RESISTANCE, 600, S.MAGIC, 200); break;
            case 2501: Plain(it, "RING OF GREED L", TYPE_RING, 1, 20, 500, 1001, S.WEALTH, 300); break;
            case 2502: Plain(it, "IVAN'S RING L", TYPE_RING, 1, 20, 500, 1002, S.WALL, 200); break;
            // These rows have no skills and no combat values; the item is a name, a type, a price
            // and a text.
            case 2600: Quest(it, "DEAD BOOK", TYPE_BOOK, 2000, 1003); break;
            case 2601: Quest(it, "IMMORTALITY", TYPE_POTION, 2000, 1004); break;
            case 2602: Quest(it, "REPTILIAN EGG", TYPE_EGG, 100, 1005); break;
            default:
                // The blank item made above is discarded here, so the caller sees null and not a
                // half-filled item.
                return info; // no row: no item, count 0
        }
        // Reached only by rows that ended in break, so a filled item and a count of at least 1 are
        // stored together.
        info.item = it;
        info.number = count;
        return info;
    }

    /// <summary>
    /// Sets each field directly and calls no Make method, so a jewel's values depend only on the
    /// row and the constants below. Level, cost, flag and description are the same for all five.
    /// </summary>
    private static void Jewel(ItemClass it, string name, int defense, int s1, int l1, int s2, int l2)
    {
        it.name = name;
        it.type = TYPE_JEWEL;
        it.level = 20;
        // The cast would silently wrap a value above 32767 in the default unchecked context; the
        // rows pass 20 to 100.
        it.defense = (short)defense;
        it.basecost = 10000;
        it.SetFlag(FLAG_ISQUESTITEM);
        it.AddSkill(s1, l1);
        it.AddSkill(s2, l2);
        // Text 3 is a constant sentence about the five jewels, so it does not depend on the skills
        // just added.
        it.description = 3;
    }

    /// <summary>
    /// Makes a book for one skill and then gives it a fixed name. The number of copies is not
    /// decided here but by the row in GetUniqueItem.
    /// </summary>
    private static void Book(ItemClass it, string name, int skill)
    {
        // Has to run before the two lines below, so that the name and description set there are
        // the final ones.
        it.MakeBook(skill, 1);
        it.name = name;
        // Text 100 names the skill found in slot 1 of the item, so it depends on how MakeBook
        // fills the skill slots.
        it.description = 100;
    }

    /// <summary>
    /// Fills an item entirely from the row's figures, without a Make method or a boost. The skills
    /// come as a flat list of skill, amount, skill, amount; leaving the list out is allowed and
    /// adds none.
    /// </summary>
    private static void Plain(ItemClass it, string prefix, byte type, int lvl, int defense, int cost, int desc,
        params int[] skills)
    {
        it.type = type;
        it.level = (byte)lvl;
        // Reads the level back from the item, so the level must be assigned first. With prefix
        // "RING OF GREED L" and level 1 the name becomes "RING OF GREED L1".
        it.name = prefix + it.level;
        it.defense = (short)defense;
        it.speedreduce = 0;
        it.basecost = cost;
        // Steps through the list two at a time. For number 2421 the list has four entries: i = 0
        // adds LOCKS 100, i = 2 adds AGILITY 200, and i = 4 ends the loop. The i + 1 test keeps an
        // unpaired last entry from reading past the end; such an entry is ignored.
        for (int i = 0; i + 1 < skills.Length; i += 2) it.AddSkill(skills[i], skills[i + 1]);
        it.description = (short)desc;
    }

    /// <summary>
    /// Gives a level 10 item with only the basics filled in. The remaining fields, defense and
    /// skills among them, keep what a new item holds.
    /// </summary>
    private static void Quest(ItemClass it, string name, byte type, int cost, int desc)
    {
        it.name = name;
        it.type = type;
        it.level = 10;
        it.basecost = cost;
        it.description = (short)desc;
    }

    /// <summary>The fixed description texts 1000 to 1151 (1149 has none).</summary>
    private static readonly Dictionary<int, string> FixedTexts = new()
    {
        [1000] = "This shield reflects magic.",
        [1001] = "Madrick's personal ring.",
        [1002] = "A gold ring with the name Ivan enscribed on it.",
        [1003] = "This book describes a strange ritual, maybe you should keep it.",
        [1004] = "A glowing green potion, ritual use only.",
        [1005] = "An unusually large egg. It might have a use later.",
        [1006] = "Michael's personal robes.",
        [1007] = "Gnash's personal boots.",
        [1008] = "Patrick's personal ring.",
        [1009] = "Jason's personal ring.",
        [1010] = "Timothy's personal helm.",
        [1011] = "Eric's personal shield.",
        [1012] = "George's personal crossbow.",
        [1013] = "Weiland's personal throwing star.",
        [1014] = "Olav's personal double axe.",
        [1015] = "Evan's personal spear.",
        [1016] = "Albert's personal staff.",
        [1017] = "Dalen's personal staff.",
        [1018] = "Lucy's personal mace.",
        [1019] = "Preston's personal sword.",
        [1020] = "Cpt. Winebaud's personal armor.",
        [1021] = "Increases the casters fire ability.",
        [1022] = "A generals sword.",
        [1023] = "This sword was made for a powerful mage.",
        [1024] = "This sword was made for a powerful mage.",
        [1025] = "This sword increases the users speed.",
        [1026] = "Imbued with the strength of a dragon.",
        [1027] = "A ceremonial scepter.",
        [1028] = "A scepter once held by a powerful bishop.",
        [1029] = "A scepter imbued with the power of air.",
        [1030] = "This scepter has the power to raise the dead.",
        [1031] = "A scepter imbued with the power of darkness.",
        [1032] = "This dagger almost always finds the enemies weak spot.",
        [1033] = "This dagger is unusually powerful.",
        [1034] = "Skeletons wield this dagger.",
        [1035] = "A beautiful dagger that doesn't do much damage.",
        [1036] = "A dagger that greatly increases defense.",
        [1037] = "This hammer has a tendancy to strike at the feet.",
        [1038] = "Increases the casters fire ability.",
        [1039] = "Makes the user very hard to damage.",
        [1040] = "This hammer is rumored to be cursed.",
        [1041] = "Only the strongest warriors can wield this hammer.",
        [1042] = "This unique mace was used by a goblin prince.",
        [1043] = "A mace commonly used in warfare.",
        [1044] = "This powerful mace decreases defense.",
        [1045] = "A strong mace that does extra damage.",
        [1046] = "This powerful mace grants the wielder ice magic.",
        [1047] = "This club was used in a fire ceremony.",
        [1048] = "Commonly wielded by trolls.",
        [1049] = "Always does critical damage.",
        [1050] = "An extra long club.",
        [1051] = "Hurts the user almost as much as the target.",
        [1052] = "Brings home the bacon.",
        [1053] = "This axe is very light.",
        [1054] = "Increases the users luck.",
        [1055] = "This axe was used to fight mages.",
        [1056] = "A strong axe but hard to use.",
        [1057] = "A spear passed down for many generations.",
        [1058] = "A spear made for sages.",
        [1059] = "Makes the user very agile.",
        [1060] = "This spear can send the user into a rage.",
        [1061] = "This spear has a very long range.",
        [1062] = "A basic mages staff.",
        [1063] = "This staff is known for telling the users fortune.",
        [1064] = "A staff that enhances the ice spell.",
        [1065] = "Has an extremely powerful fireball.",
        [1066] = "A necromancers staff.",
        [1067] = "A staff with the power of earth.",
        [1068] = "The ultimate healing staff.",
        [1069] = "An double axe with the power of revive.",
        [1070] = "This double axe shakes the ground when it strikes.",
        [1071] = "Adds to defense but slows the user down.",
        [1072] = "Lets the wielder cast the ice spell.",
        [1073] = "Fills the user with fury.",
        [1074] = "Lets the user breath fire.",
        [1075] = "Gives the user the wall spell.",
        [1076] = "Gives the user the shield spell.",
        [1077] = "This ninja star can cut trees in half.",
        [1078] = "Fills the sky with meteors.",
        [1079] = "Poisons whoever it hits.",
        [1080] = "This bow makes the wielder richer.",
        [1081] = "This bow can bypass armor more easily.",
        [1082] = "A bow that gives high defense.",
        [1083] = "This bow greatly increases the wielders movement.",
        [1084] = "Can summon golems in combat.",
        [1085] = "Increases aim.",
        [1086] = "This arrow hit very hard.",
        [1087] = "This arrow has a high critical hit chance.",
        [1088] = "An arrow with healing abilities.",
        [1089] = "A poison tipped arrow.",
        [1090] = "Can drain an enemies magic.",
        [1091] = "A shield with excellent defense.",
        [1092] = "A shield that gives the user the wall spell.",
        [1093] = "This shield augments the wearers strength.",
        [1094] = "Increases the users health regeneration.",
        [1095] = "Makes the user very hard to hit.",
        [1096] = "A very valuable set of armor.",
        [1097] = "Helps against both magic and physical attacks.",
        [1098] = "A very strong but light armor.",
        [1099] = "A lighter armor for magic users.",
        [1100] = "Can destroy evil creatures with holy magic.",
        [1101] = "The wearer is almost impossible to kill.",
        [1102] = "These robes are enchanted with cold magic.",
        [1103] = "Raises bless but reduces resistances.",
        [1104] = "A fire mage's armor.",
        [1105] = "A warriors light armor.",
        [1106] = "Lets you pass almost any locked door.",
        [1107] = "Helps the wearer's aim.",
        [1108] = "This helm has lost most of it's power.",
        [1109] = "The helm of a famous thief.",
        [1110] = "A cultists favorite helm.",
        [1111] = "The helm of a minor god.",
        [1112] = "The surpreme helm of ice magic.",
        [1113] = "Increase the ice spell.",
        [1114] = "Gives the wearer command of lightning magic.",
        [1115] = "The sandals of a famous holy man.",
        [1116] = "Lucky if not a mage.",
        [1117] = "The ultimate boots.",
        [1118] = "A ring with the power of angels.",
        [1119] = "A ring that boosts effect spells.",
        [1120] = "This ring can slowly heal wounds.",
        [1121] = "Raises defense but makes the user very slow.",
        [1122] = "A ring that boosts damage spells.",
        [1123] = "A ring that boosts healing spells.",
        [1124] = "A ring that increases mobility.",
        [1125] = "A ring that increases spell range.",
        [1126] = "A ring that increases spell area.",
        [1127] = "A ring in the shape of a finger.",
        [1128] = "This ring helps the user retaliate to enemy attacks.",
        [1129] = "A green ring with many special properties.",
        [1130] = "A very valuable antique ring.",
        [1131] = "A ring made for a powerful vampire.",
        [1132] = "A ring worn by holy men.",
        [1133] = "A ninja's lucky charm.",
        [1134] = "A ring used by alchemists.",
        [1135] = "A cursed ring worn by demons.",
        [1136] = "This ring gives powerful resistance at the cost of magic.",
        [1137] = "Makes the wearer much faster.",
        [1138] = "A heavily enchanted ring that increases the wearers longevity.",
        [1139] = "Endowes the wearer with the strength of a giant.",
        [1140] = "Gives the user's spells extra range.",
        [1141] = "This blade grants the user magical powers, however it reduces magical resistance.",
        [1142] = "Greatly raises the users traps skill, but at the cost of health.",
        [1143] = "This shield protects against surprises.",
        [1144] = "A highly decorated sword with a very sharp blade.",
        [1145] = "A torn off tree limb.",
        [1146] = "The legendary mace used to fight the arch-witch Astra.",
        [1147] = "The legendary shield used to fight the arch-witch Astra.",
        [1148] = "The legendary helm used to fight the arch-witch Astra.",
        [1150] = "A jeweled ring worn by dragons.",
        [1151] = "Allows the user to transform into a bear at will.",
    };

    /// <summary>The numbers of the texts composed from the item (type name and skill names).</summary>
    public static readonly int[] ComposedTextNumbers =
    {
        1, 2, 3, 10, 11, 12, 13, 14, 50, 100, 200, 201, 202, 203, 204, 205, 206, 207, 208, 209, 210, 211, 212, 213,
        300, 301, 302, 303, 304, 400, 500,
    };

    /// <summary>Whether a description number has a text of its own.</summary>
    public static bool HasDescription(int d) => FixedTexts.ContainsKey(d) || Array.IndexOf(ComposedTextNumbers, d) >= 0;

    /// <summary>Number of description texts the table holds.</summary>
    public static int DescriptionCount => FixedTexts.Count + ComposedTextNumbers.Length;

    /// <summary>
    /// Tries the composed texts first and the fixed table second, so a number present in both would
    /// show the composed one. HasDescription does not run this switch but checks
    /// ComposedTextNumbers, so a new case must be added there too, or it will be reported as having
    /// no text. The numbers now in use do not overlap: composed ones end at 500 and fixed ones
    /// start at 1000. That matters to DescriptionCount, which simply adds the two sizes, 151 + 31 =
    /// 182.
    /// </summary>
    public static string GetDescriptionString(ItemClass i)
    {
        string tn = i.GetNameForItemType();
        // Looks up the name of the skill in one slot of the item. It runs only for cases that call
        // it, so an item whose text names no skill never has its slots read. A text that does use
        // it needs that slot to hold the skill meant, because slots are chosen by position and not
        // by content.
        string Sn(int e) => ItemClass.SkillRow(i.skills[e].type).name;
        switch (i.description)
        {
            case 1: return "Silver is the common currency of the realm.";
            case 2: return "Gold is very valuable.";
            case 3: return "One of the 5 jewels needed to create the crown of power.";
            case 10: return "A " + tn + " that restores health points.";
            case 11: return "A " + tn + " that restores health points and also cures poison and other effects.";
            case 12: return "A " + tn + " that restores magic points.";
            case 13: return "Brings an ally back from death.";
            case 14: return "The user gains a level.";
            case 50: return "Casts the " + Sn(0) + " spell.";
            // Reads slot 1, whereas the spell text for 50 reads slot 0. Swapping the two would
            // name the wrong skill.
            case 100: return "Improves the " + Sn(1) + " skill for one unit.";
            // No "s" is added to the type name here, unlike the other weapon texts, although the
            // verb is plural. The sentence reads properly only if the type name is already a
            // plural.
            case 200: return "One handed. Cannot be removed. " + tn + " are fast and have a high critical hit and counter rate.";
            case 201: return "One handed. " + tn + "s have a good counter attack rate.";
            case 202: return "One handed. " + tn + "s give a slight bonus to " + Sn(0) + " skill.";
            case 203: return "One handed. " + tn + "s don't do much damage but have a high critical hit rate.";
            case 204: return "One handed. " + tn + "s have high damage and accuracy.";
            case 205: return "One handed. " + tn + "s have good damage and critical hit rate.";
            case 206: return "One handed. " + tn + "s have very high damage and critical hit rate but low accuracy.";
            case 207: return "One handed. " + tn + "s have high damage with average critical hit rate and accuracy.";
            case 208: return "Two handed. " + tn + "s have average damage with a good critical rate, a good counter rate and extra range.";
            case 209: return "Two handed. " + tn + "s offer a bonus to " + Sn(0) + ". They have low damage, a high counter rate and extra range.";
            case 210: return "Two handed. " + tn + "s do very high damage and have a good critical hit rate.";
            case 211: return "Two handed. " + tn + "s have good damage and a high critical hit rate, but are less accurate at long distances.";
            case 212: return "One handed ( but needs arrows in the other hand ). " + tn + "s are fairly accurate and have an average critical hit rate.";
            case 213: return "One handed ( but needs a bow in the other hand ). " + tn + "s must be used with bows.";
            // Uses three slots in a fixed order: two bonuses, then the penalty. An item with this
            // number must have its skills stored in that order, or the text will call a bonus a
            // penalty.
            case 300: return "One handed. " + tn + "s increases armor and adds to " + Sn(0) + " and " + Sn(1) + ", but gives a penalty to " + Sn(2) + ".";
            case 301: return tn + "s add to armor and give a bonus to " + Sn(0) + ".";
            // The second slot is described as a penalty here, so its position matters as much as
            // its presence.
            case 302: return tn + " gives the highest armor bonus and gives a bonus to " + Sn(0) + " but also gives a penalty to " + Sn(1) + ".";
            case 303: return tn + " gives an armor bonus and adds to " + Sn(0) + ".";
            case 304: return tn + " give a small armor bonus and add to " + Sn(0) + ".";
            case 400: return "This " + tn + " gives a bonus to " + Sn(0) + ".";
            case 500:
            {
                // The two-handed category is tested first and wins if a type matches both. A type
                // in neither, which suits things that are not held, gets an empty prefix, and the
                // text then starts at "This is a rare".
                string prefix = MatchesCategory(CAT_TWOHANDED, i.type) ? "Two handed. "
                    : MatchesCategory(CAT_ONEHANDED, i.type) ? "One handed. " : "";
                return prefix + "This is a rare " + tn + ". Rare items have random statistics.";
            }
        }
        // Reached when no case matched. A number missing from the table as well, such as 1149,
        // gives the placeholder text and not an exception or null, so callers can always display
        // the result.
        return FixedTexts.TryGetValue(i.description, out var t) ? t : "NO DESCRIPTION";
    }
}
