/*
 * Checks rare items of two sorts: the fixed table in ItemLUTClass.Current.SpecialRareList, and the
 * random ones from MakeRareArmor and MakeRareWeapon. Table tests compare rows, order and strength,
 * and show that lookups return copies. Random tests script the integer draws before calling the
 * maker, then compare the ranges it asked for and the finished item, so the order of draws is part
 * of what is fixed. A changed, added or missing draw shifts the values after it.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;
using S = Emberhex.Game.SkillLUTClass;

namespace Emberhex.Tests.Items;

public class RareTests : ItemTestBase
{
    /// <summary>
    /// Returns the table's own row, not a copy, so tests must only read it. Single throws when a
    /// name is missing or occurs twice, so "TITAN L5", held by a hammer and a ring, cannot be
    /// looked up this way.
    /// </summary>
    private static ItemClass Special(string name) => ItemLUTClass.Current.SpecialRareList.Single(r => r.name == name);

    [Fact]
    public void Given_rows_come_out_as_worked_by_hand()
    {
        var general = Special("GENERAL L1");
        Assert.Equal((489, 22, 88, 10, 7, 22, 22, 5, 1022),
            (general.basecost, (int)general.damage, (int)general.accuracy, (int)general.accuracylossperhex,
             (int)general.critical, (int)general.counter, (int)general.defense, (int)general.speedreduce, (int)general.description));

        var heavy = Special("HEAVY L1");
        Assert.Equal((21, 1, 1, 2, 324), ((int)heavy.damage, (int)heavy.accuracy, (int)heavy.accuracylossperhex, (int)heavy.critical, heavy.basecost));

        var blade = Special("SPELLBLADE L2");
        Assert.Equal((34, 92, 16, 52, 4, 1378), ((int)blade.damage, (int)blade.accuracy, (int)blade.counter, (int)blade.defense, (int)blade.speedreduce, blade.basecost));
        Assert.Equal(new[] { ((int)S.MAGIC, 400), ((int)S.SPELL_AREA, 50) }, SkillList(blade));

        // Fixed skills come after the price: counted, they would make 536.
        var barrier = Special("BARRIER L1");
        Assert.Equal((90, 482), ((int)barrier.defense, barrier.basecost));

        var warrior = Special("WARRIOR L2");
        Assert.Equal((1721, 1698, 260), (warrior.GetID(), warrior.basecost, (int)warrior.defense));

        // The type has to be part of the search because a hammer has the same name.
        var titan = ItemLUTClass.Current.SpecialRareList.Single(r => r.name == "TITAN L5" && r.type == ItemClass.TYPE_RING);
        Assert.Equal((15625, 100, 0, 1139), (titan.basecost, (int)titan.defense, titan.GetID(), (int)titan.description));

        var burglar = Special("BURGLAR L5");
        Assert.Equal(1400, SkillLevel(burglar, S.LOCKS));
        Assert.Equal(1721, warrior.GetID());
        Assert.Equal(-400, Special("AIR SCEPTER L3").defense);
        Assert.Equal(95, Special("CRITICAL L3").critical);
        Assert.Equal(3, Special("THE POINT L1").range);
        Assert.InRange(Special("BURNED L1").damage, 24, 26); // 22 raised by 10 to 20 percent
    }

    /// <summary>
    /// Fixes the table's content and order: 69 weapons, 30 pieces of armour and 22 rings make 121
    /// rows. The numbering checks below slice the list by position, so a row inserted in the middle
    /// breaks them as well as the name list.
    /// </summary>
    [Fact]
    public void Table_holds_every_row_in_building_order()
    {
        var list = ItemLUTClass.Current.SpecialRareList;
        Assert.Equal(121, list.Count);
        string names = string.Join(",", list.Select(r => r.name));
        Assert.Equal(
            "GENERAL L1,SPELLBLADE L2,AUTHORITY L3,RIFT L4,DRAGON L5," +
            "CEREMONY L1,CELESTE L2,AIR SCEPTER L3,LIGHT ROD L4,DARK ROD L5," +
            "FANG L1,RAZOR L2,BONE KNIFE L3,CRYSTAL L4,DEFENDER L5," +
            "BLOODY TOE L1,FLAME L3,FORTRESS L3,IMP L4,TITAN L5," +
            "RUBY NAIL L1,WAR MACE L2,RAGE L3,CRUSHER L4,FREEZE L5," +
            "BURNED L1,TROLL CLUB L2,CRITICAL L3,LONG CLUB L4,BRUTAL L5," +
            "PIG AXE L1,SWIFT L2,LUCKY L3,MAGE SLAYER L4,UNSTABLE L5," +
            "THE POINT L1,HOLY LANCE L2,STAR PIKE L3,ANGER L4,JAVALIN L4," +
            "ENCHANTED L1,ORACLE L2,ICE STAFF L2,WAR STAFF L3,BONE STAFF L3,TREMOR L4,SPIRIT L5," +
            "CRIMSON L1,QUAKE L2,IRONFIST L3,GRAVEDIGGER L3,RAVAGER L4,BREATH L5," +
            "MIRAGE L1,TWINKLE L2,BUZZSAW L3,STARFALL L4,ASSASSIN L5," +
            "NOBLE L1,PIERCER L2,IRONBARK L3,SILKSTRING L4,BRAMBLE L5," +
            "EAGLE L1,HEAVY L1,DEADLY L2,GLOW L3,VENOM L4,DRAINER L5," +
            "BARRIER L1,THE WALL L2,AEGIS L3,SENTINEL L4,AMBUSH L4,SHADOW L5," +
            "SILVER L1,EXILE L2,WARRIOR L2,ARCANE L3,SACRED L4,IMMORTAL L5," +
            "FROZEN L1,VALOR L2,RED SILK L3,FRENZY L4,BEAR SKIN L4,BURGLAR L5," +
            "VISIONARY L1,BROKEN L2,DECOY L2,BANDIT L3,RITUAL L3,INFINITE L4,ICE CROWN L5," +
            "ICE SPURS L1,THUNDER L2,AURA L3,FORTUNE L4,BRILLIANT L5," +
            "ANGEL L1,WIZARD L1,YOUTH L1,STATUE L1,SORCERER L1,INVOKER L1,TRAVEL L2,CASTER L2,MAGUS L2," +
            "FINGER BONE L2,RHYTHM L2,EMERALD L2,PRECIOUS L3,BLOOD L3,BLISS L3,CHARM L3,BREWING L3,EVIL L3," +
            "SILENCE L4,HASTE L4,HYDRA L4,TITAN L5", names);
        Assert.All(list, r => Assert.EndsWith("L" + r.level, r.name));

        var perType = list.GroupBy(r => (int)r.type).ToDictionary(g => g.Key, g => g.Count());
        var expected = new Dictionary<int, int>
        {
            [ItemClass.TYPE_SWORD] = 5, [ItemClass.TYPE_SCEPTER] = 5, [ItemClass.TYPE_DAGGER] = 5,
            [ItemClass.TYPE_HAMMER] = 5, [ItemClass.TYPE_MACE] = 5, [ItemClass.TYPE_CLUB] = 5,
            [ItemClass.TYPE_AXE] = 5, [ItemClass.TYPE_SPEAR] = 5, [ItemClass.TYPE_STAFF] = 7,
            [ItemClass.TYPE_DOUBLEAXE] = 6, [ItemClass.TYPE_NINJASTAR] = 5, [ItemClass.TYPE_BOW] = 5,
            [ItemClass.TYPE_ARROW] = 6, [ItemClass.TYPE_SHIELD] = 6, [ItemClass.TYPE_HEAVYARMOR] = 6,
            [ItemClass.TYPE_LIGHTARMOR] = 6, [ItemClass.TYPE_HELM] = 7, [ItemClass.TYPE_BOOTS] = 5,
            [ItemClass.TYPE_RING] = 22,
        };
        // Both sides are sorted by type first, because a dictionary promises no order and the
        // comparison goes element by element.
        Assert.Equal(expected.OrderBy(p => p.Key), perType.OrderBy(p => p.Key));

        // Descriptions: weapons 1022.., armour 1091.. with three rows numbered apart, rings 1118..
        var descs = list.Select(r => (int)r.description).ToArray();
        Assert.Equal(Enumerable.Range(1022, 69), descs.Take(69));
        var armour = list.Skip(69).Take(30).ToList();
        Assert.Equal(1143, Special("AMBUSH L4").description);
        Assert.Equal(1151, Special("BEAR SKIN L4").description);
        Assert.Equal(1142, Special("DECOY L2").description);
        // The three rows numbered apart are taken out first; the other 27 must then run from 1091
        // to 1117 without a gap, just before the rings start at 1118.
        Assert.Equal(Enumerable.Range(1091, 27),
            armour.Where(r => r.name is not ("AMBUSH L4" or "BEAR SKIN L4" or "DECOY L2")).Select(r => (int)r.description));
        Assert.Equal(Enumerable.Range(1118, 22), descs.Skip(99));

        Assert.All(list, r =>
        {
            Assert.Equal(0, r.Flags); // no rare stacks
            // Accuracy must lie between 1 and 99 for weapons. Arrows, rings and armour are excused
            // by putting in a constant 1, which is within the range.
            Assert.InRange(r.type == ItemClass.TYPE_ARROW || r.type == ItemClass.TYPE_RING || ItemClass.MatchesCategory(ItemClass.CAT_EQUIPMENT, r.type) ? 1 : r.accuracy, 1, 99);
        });
    }

    /// <summary>
    /// The rows whose values were designed here stay within the strength of the rows given in full:
    /// no more positive skill bonus over the standard item than the strongest given row of the same family
    /// (weapons, armour, rings) at that level or below.
    /// </summary>
    [Fact]
    public void Designed_rows_are_no_stronger_than_the_given_ones()
    {
        // Names alone are not enough to pick these rows: "TITAN L5" matches two, and the filter
        // below keeps the ring. The count of 29 then catches a misspelt or renamed entry.
        string[] given =
        {
            "GENERAL L1", "SPELLBLADE L2", "AIR SCEPTER L3", "CRYSTAL L4", "DEFENDER L5", "BURNED L1", "CRITICAL L3",
            "BRUTAL L5", "SWIFT L2", "UNSTABLE L5", "JAVALIN L4", "BONE STAFF L3", "IRONBARK L3", "BRAMBLE L5",
            "HEAVY L1", "DRAINER L5", "BARRIER L1", "AMBUSH L4", "SHADOW L5", "WARRIOR L2", "BEAR SKIN L4",
            "BURGLAR L5", "BROKEN L2", "RITUAL L3", "ANGEL L1", "STATUE L1", "PRECIOUS L3", "HYDRA L4", "TITAN L5",
        };
        static string Family(ItemClass r) => r.type == ItemClass.TYPE_RING ? "ring"
            : ItemClass.MatchesCategory(ItemClass.CAT_EQUIPMENT, r.type) ? "armour" : "weapon";
        // Penalties are left out, so a row cannot make up for a bonus that is too large by adding
        // a drawback.
        static int Positive(ItemClass r) => r.skills.Where(s => s.type != 0 && s.level > 0).Sum(s => s.level);
        // What a row adds over the standard item of its type and level.
        static int Extra(ItemClass r)
        {
            // A ring matches neither branch, so plain stays a blank item without skills and the
            // ring's whole bonus counts as extra.
            var plain = new ItemClass();
            if (Family(r) == "weapon") plain.MakeWeapon(r.type, r.level, false);
            else if (Family(r) == "armour") plain.MakeArmor(r.type, r.level, false);
            return Positive(r) - Positive(plain);
        }

        var list = ItemLUTClass.Current.SpecialRareList;
        var givenRows = list.Where(r => given.Contains(r.name) && !(r.name == "TITAN L5" && r.type != ItemClass.TYPE_RING)).ToList();
        Assert.Equal(29, givenRows.Count);
        var tooStrong = new List<string>();
        foreach (var r in list.Except(givenRows))
        {
            // Max throws on an empty sequence, so each family needs a given row at level 1:
            // GENERAL, BARRIER and ANGEL fill that place. Removing one of them from the list would
            // break the test for the level 1 rows of its family.
            int cap = givenRows.Where(g => Family(g) == Family(r) && g.level <= r.level).Max(Extra);
            if (Extra(r) > cap) tooStrong.Add($"{r.name}: {Extra(r)} > {cap}");
        }
        // Failures are collected first, so a single run names every row that is too strong, with
        // its value and its limit.
        Assert.True(tooStrong.Count == 0, string.Join("; ", tooStrong));
    }

    /// <summary>
    /// Changes the name and a skill of the returned item, then finds the table row still under its
    /// old name with SUMMON at 1000. This guards both the item and its skill entries against being
    /// shared with the table.
    /// </summary>
    [Fact]
    public void Special_rare_lookup_hands_out_copies()
    {
        var lut = ItemLUTClass.Current;
        var bramble = lut.GetSpecialRareItem(ItemClass.TYPE_BOW, 5, 5)!;
        Assert.Equal("BRAMBLE L5", bramble.name);
        bramble.name = "X";
        bramble.skills[0].level = 1;
        Assert.Equal(1000, SkillLevel(Special("BRAMBLE L5"), S.SUMMON));
        Assert.Null(lut.GetSpecialRareItem(ItemClass.TYPE_SWORD, 6, 9));
        // The last two arguments are the lowest and highest level. The table has no hammer at
        // level 2 and no spear at level 5, and such a gap gives null, not the nearest level.
        Assert.Null(lut.GetSpecialRareItem(ItemClass.TYPE_HAMMER, 2, 2));
        Assert.Null(lut.GetSpecialRareItem(ItemClass.TYPE_SPEAR, 5, 5));
        // Type 0 stands for any type. The pick among the level 1 rows is random, hence the
        // repeated calls; only the level is certain.
        for (int i = 0; i < 20; i++) Assert.Equal(1, lut.GetSpecialRareItem(0, 1, 1)!.level);
    }

    [Fact]
    public void Random_rare_helm_draws_name_defence_speed_then_three_passes()
    {
        // The values are name word 0, defence +10 percent, speed 0 and three chance rolls. A pass
        // gives a skill at 50 or less, so 51 is the lowest miss, and a miss draws nothing more.
        var s = Script(0, 10, 0, 51, 51, 51);
        var it = new ItemClass();
        it.MakeRareArmor(ItemClass.TYPE_HELM, 3);
        Assert.Equal(new[] { (0, 34), (10, 100), (-100, 100), (1, 100), (1, 100), (1, 100) }, Ranges(s));
        // 250 ramped twice: 1562; defence 45 +10% = 49 adds 255; the helm's own AIM 150 adds 6 percent.
        Assert.Equal(("JEWELED L3", 49, 1926, 5, 500), (it.name, (int)it.defense, it.basecost, (int)it.speedreduce, (int)it.description));
        Assert.Equal(0, it.Flags);
    }

    [Fact]
    public void Rare_shield_starts_from_the_armour_cost()
    {
        Script(0, 10, 0, 100, 100, 100);
        var it = new ItemClass();
        it.MakeRareArmor(ItemClass.TYPE_SHIELD, 3);
        // 2187 + 247 × 2187 / 300 = 3987; shield skills 150 + 300 positive: +18 percent.
        Assert.Equal((247, 4704), ((int)it.defense, it.basecost));
    }

    [Fact]
    public void Mobility_roll_merges_and_is_held_at_one_hex()
    {
        // level-1 candidates: MOBILITY is the 25th of 27
        var s = Script(0, 10, 0, 1, 24, 4, 99, 100, 100);
        var it = new ItemClass();
        it.MakeRareArmor(ItemClass.TYPE_BOOTS, 1);
        Assert.Equal(new[] { (0, 34), (10, 100), (-100, 100), (1, 100), (0, 26), (1, 4), (1, 99), (1, 100), (1, 100) }, Ranges(s));
        Assert.Equal(new[] { ((int)S.MOBILITY, 100) }, SkillList(it));
        Assert.Equal((16, 273), ((int)it.defense, it.basecost));
    }

    [Fact]
    public void Random_rare_sword_worked_by_hand()
    {
        // The first eight values are the name word and then percentages for damage, accuracy,
        // accuracy loss, critical, counter, defence and speed. Changes are cut to whole numbers
        // before they are applied: half of critical 7 is 3, so 4 is left. Accuracy 80 less 10
        // percent is 72.
        var s = Script(5, 20, -10, 50, -50, 0, 100, -100,
            50, 0, 10, 25,   // pass 1: HEALTH, 10 × 50, a penalty
            51,              // pass 2: nothing
            1, 0, 2, 26);    // pass 3: the first candidate left is MAGIC, +100
        var it = new ItemClass();
        it.MakeRareWeapon(ItemClass.TYPE_SWORD, 2);
        Assert.Equal(new[]
        {
            (0, 34), (0, 50), (-20, 20), (-50, 50), (-50, 50), (-50, 50), (-100, 100), (-100, 100),
            (1, 100), (0, 41), (2, 10), (1, 99), (1, 100), (1, 100), (0, 40), (2, 10), (1, 99),
        }, Ranges(s));
        Assert.Equal(("ANCIENT L2", 1, 36, 72, 15, 4, 20, 80, 0, 500),
            (it.name, (int)it.range, (int)it.damage, (int)it.accuracy, (int)it.accuracylossperhex, (int)it.critical,
             (int)it.counter, (int)it.defense, (int)it.speedreduce, (int)it.description));
        Assert.Equal(new[] { ((int)S.HEALTH, -500), ((int)S.MAGIC, 100) }, SkillList(it));
        Assert.Equal(1479, it.basecost); // the penalty does not lower the price
    }

    /// <summary>
    /// Each full hundred in the draw adds one hex. An arrow starts at 4, so 199 gives 5 and 220
    /// gives 6; a spear starts at 2, and 99 adds nothing. The top of the draw therefore limits the
    /// gain: 110 and 150 allow one hex, 220 allows two.
    /// </summary>
    [Theory]
    [InlineData(ItemClass.TYPE_SPEAR, 110, 110, 3)]
    [InlineData(ItemClass.TYPE_SPEAR, 99, 110, 2)]
    [InlineData(ItemClass.TYPE_ARROW, 220, 220, 6)]
    [InlineData(ItemClass.TYPE_ARROW, 199, 220, 5)]
    [InlineData(ItemClass.TYPE_NINJASTAR, 150, 150, 5)]
    public void Only_thrown_and_long_weapons_gain_range(byte type, int draw, int max, int range)
    {
        var s = new ScriptedRandom(draw); // later draws come from the fallback generator
        Rng.Source = s;
        var it = new ItemClass();
        it.MakeRareWeapon(type, 1);
        Assert.Equal((0, max), (s.IntCalls[0].Min, s.IntCalls[0].Max));
        Assert.Equal((0, 34), (s.IntCalls[1].Min, s.IntCalls[1].Max)); // then the name word
        Assert.Equal(range, it.range);
    }

    [Fact]
    public void Swords_draw_no_range_bonus()
    {
        // Nothing is scripted, so the draws come from the fallback generator. The test looks only
        // at the first range asked for, which is the name word and not a range bonus.
        var s = new ScriptedRandom();
        Rng.Source = s;
        new ItemClass().MakeRareWeapon(ItemClass.TYPE_SWORD, 1);
        Assert.Equal((0, 34), (s.IntCalls[0].Min, s.IntCalls[0].Max));
    }

    [Fact]
    public void Staffs_roll_four_skills_arrows_two()
    {
        // Eight zeros cover the name word and seven stats; the arrow script needs nine because its
        // range draw comes first. The value 100 misses the chance roll, so a pass takes exactly
        // one draw, and counting those draws counts the passes.
        var staff = Script(0, 0, 0, 0, 0, 0, 0, 0, 100, 100, 100, 100);
        new ItemClass().MakeRareWeapon(ItemClass.TYPE_STAFF, 2);
        Assert.Equal(4, staff.IntCalls.Count(c => c == (1, 100, 100)));
        var arrow = Script(0, 0, 0, 0, 0, 0, 0, 0, 0, 100, 100);
        new ItemClass().MakeRareWeapon(ItemClass.TYPE_ARROW, 2);
        Assert.Equal(2, arrow.IntCalls.Count(c => c == (1, 100, 100)));
    }

    [Fact]
    public void Worn_out_rare_costs_ten_before_bonuses_and_gets_no_skills()
    {
        // The three chance values are 1, a sure hit, so the missing skills cannot be put down to
        // bad luck. Eleven draws in total show that no candidate, amount or sign was drawn after
        // them.
        var s = Script(0, 0, 0, 0, 0, 0, 0, 0, 1, 1, 1);
        var it = new ItemClass();
        it.MakeRareWeapon(ItemClass.TYPE_SWORD, 0);
        // Level 0 keeps no candidate: the three chance draws are made but give nothing.
        Assert.Empty(SkillList(it));
        Assert.Equal(11, s.IntCalls.Count);
        // 10, then accuracy 80 adds 800 / 300 = 2; the other stats add less than one.
        Assert.Equal(("JEWELED L0", 0, 7, 12), (it.name, (int)it.level, (int)it.damage, it.basecost));
    }
}
