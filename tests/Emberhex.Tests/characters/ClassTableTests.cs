/*
 * Checks the table of unit classes: the 61 filled rows and the default rows around them, lookup by
 * name, equipment lists, descriptions, the guide of skills by level, and the templates that give a
 * skill's level and low and high values. The class and skill tables are built once through Init
 * and shared by the tests; the test that adds to a guide builds its own, so the rest see an
 * unchanged table. Row numbers are part of what is checked, so moving a class breaks lookups and
 * spot checks here.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;
using S = Emberhex.Game.SkillLUTClass;
using T = Emberhex.Game.UnitClassLUTClass.ClassSkT;
using U = Emberhex.Game.UnitClassLUTClass;

namespace Emberhex.Tests.Characters;

public sealed class ClassTableTests
{
    private static readonly U Lut = Build();
    private static readonly S Skills = BuildSkills();

    private static U Build()
    {
        var lut = new U();
        lut.Init();
        return lut;
    }

    private static S BuildSkills()
    {
        var s = new S();
        s.Init();
        return s;
    }

    // The class names in row order, written out separately from the table.
    private static readonly string[] Names =
    {
        "Warrior", "Peasant", "Paladin", "Samurai", "Barbarian", "Berserker", "Soldier", "Guard", "Pikeman", "Knight",
        "Dark Knight", "Knight Elite", "Thief", "Rogue", "Ninja", "Shinobi", "Archer", "Longbowman", "Crossbowman", "Arbalist",
        "Amazon", "Cleric", "Bishop", "Cardinal", "Mage", "Wizard", "Sorcerer", "Sage", "Druid", "Merchant",
        "Scout", "Raider", "Shaman", "Sniper", "Skeleton", "Zombie", "Wraith", "Phantom", "Werewolf", "Bear",
        "Cyclops", "Vampire", "Lich", "Cultist", "Golem", "Wind Dragon", "Earth Dragon", "Troll", "Hellfrog", "Demon",
        "Minotaur", "Robber", "Chief", "Necromancer", "King", "Baron", "Chaos Dragon", "Arch Witch", "Head", "Right Hand",
        "Left Hand",
    };

    /// <summary>
    /// Row 0 is the default row, so the classes run from 1 to 61. The sequence is lazy and reads
    /// Lut again on every enumeration.
    /// </summary>
    private static IEnumerable<U.UnitInfo> Classes => Enumerable.Range(1, 61).Select(i => Lut.Table[i]);

    private static (byte, byte)[] Entries(List<U.ClassEquipment> list) => list.Select(e => (e.itemtype, e.chances)).ToArray();

    [Fact]
    public void Sixty_one_classes_and_default_rows_elsewhere()
    {
        Assert.Equal(200, Lut.Table.Length);
        Assert.Equal(61, Lut.Table.Count(r => r.unitclass != "DEFAULT"));
        // Samples the row before the first class, the row after the last, one further on and the
        // end of the table.
        foreach (var i in new[] { 0, 62, 130, 199 })
        {
            var r = Lut.Table[i];
            Assert.Equal(("DEFAULT", "NONE", 300, 0.3f, U.CAT_MELEE), (r.unitclass, r.desc, (int)r.mobility, r.scale, r.combattype));
            Assert.Empty(r.Weapons);
            Assert.Empty(r.SkillLevelGuide);
            Assert.False(r.SkillTemplate.IsCreated);
        }
    }

    [Fact]
    public void Every_class_is_found_by_name()
    {
        // The length is checked first because the loop covers only what Names holds: a name left
        // out at the end would otherwise go unnoticed. The row is i + 1, since row 0 is the
        // default.
        Assert.Equal(61, Names.Length);
        for (int i = 0; i < Names.Length; i++) Assert.Equal(i + 1, Lut.FindClass(Names[i]));
    }

    /// <summary>
    /// Lookup is case-sensitive, so "warrior" fails although "Warrior" is row 1. "Dwarf" heads a
    /// hero pair but is no class name. Failure is reported by row 0 and a log line, not by an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("warrior")]
    [InlineData("Dwarf")]
    public void An_unknown_name_gives_the_default_row_and_a_log_line(string name)
    {
        Log.Clear();
        Assert.Equal(0, Lut.FindClass(name));
        Assert.Contains("FindClass: failed to find " + name, Log.Lines);
    }

    [Fact]
    public void Hero_classes_are_the_rows_with_long_descriptions()
    {
        // An entry pairs a label with a class name, and the two may differ: entry 4 is Dwarf with
        // Warrior, while entry 20 is Druid twice. The ClassName half is the one to pass to
        // FindClass.
        Assert.Equal(21, U.HeroClassOrder.Count);
        Assert.Equal(("Dwarf", "Warrior"), U.HeroClassOrder[4]);
        Assert.Equal(("Druid", "Druid"), U.HeroClassOrder[20]);
        var heroRows = U.HeroClassOrder.Select(h => (int)Lut.FindClass(h.ClassName)).Order();
        // A description counts as long when upper-casing changes it. These rows come out
        // ascending, which is why the hero rows are sorted before the comparison; a hero missing,
        // repeated or left with a short label makes the two differ.
        var longDescriptions = Enumerable.Range(1, 61).Where(i => Lut.Table[i].desc != Lut.Table[i].desc.ToUpperInvariant());
        Assert.Equal(longDescriptions, heroRows);
    }

    /// <summary>
    /// Row 0 is also what a failed lookup returns, so the number alone doesn't tell the two cases
    /// apart.
    /// </summary>
    [Fact]
    public void The_default_name_finds_row_zero() => Assert.Equal(0, Lut.FindClass("DEFAULT"));

    [Fact]
    public void Equipment_lists_follow_the_armour_and_charm_rules()
    {
        foreach (var c in Classes)
        {
            Assert.NotEmpty(c.Weapons);
            var all = c.Weapons.Concat(c.Helms).Concat(c.Armor).Concat(c.Boots).Concat(c.Ring1).Concat(c.Ring2);
            Assert.All(all, e => Assert.True(e.chances >= 1 && e.type == U.ClassEquipment.TYPE_GENERIC, c.unitclass));

            bool armoured = c.Armor.Count > 0;
            // The pair of checks forces the three slot flags to agree with the armour list: with
            // armour the && must be true, without it the || must be false, so a class with just
            // one open slot fails either way.
            Assert.Equal(armoured, c.canequip_head && c.canequip_body && c.canequip_feet);
            Assert.Equal(armoured, c.canequip_head || c.canequip_body || c.canequip_feet);
            if (armoured)
            {
                Assert.Equal(new[] { (ItemClass.TYPE_HELM, (byte)1) }, Entries(c.Helms));
                Assert.Equal(new[] { (ItemClass.TYPE_BOOTS, (byte)1) }, Entries(c.Boots));
                Assert.Single(c.Armor);
                Assert.Contains(c.Armor[0].itemtype, new[] { ItemClass.TYPE_LIGHTARMOR, ItemClass.TYPE_HEAVYARMOR });
            }
            else Assert.Empty(c.Helms.Concat(c.Boots));

            // Both ring lists have the same length, but just the second is pinned to a single ring
            // with chance 1, because the lich's first list carries chance 2. The charm slots are
            // open even for a class with no rings, such as the golem.
            Assert.Equal(c.Ring1.Count, c.Ring2.Count);
            Assert.True(c.canequip_charm1 && c.canequip_charm2);
            if (c.Ring1.Count > 0) Assert.Equal(new[] { (ItemClass.TYPE_RING, (byte)1) }, Entries(c.Ring2));
        }
        // The totals catch a class losing its list altogether, which the loop would accept as
        // unarmoured or ringless: 16 of the 61 have no armour and 6 no rings.
        Assert.Equal(45, Classes.Count(c => c.Armor.Count > 0));
        Assert.Equal(55, Classes.Count(c => c.Ring1.Count > 0));
    }

    [Fact]
    public void Spot_checks_of_class_rows()
    {
        var warrior = Lut.Table[1];
        Assert.Equal((U.RACE_DWARF, 200, 48, 0.3f, U.CAT_MELEE), ((int)warrior.race, (int)warrior.mobility, (int)warrior.graphic, warrior.scale, warrior.combattype));
        Assert.True(warrior.dualwieldOK);
        Assert.False(warrior.Is_Holy || warrior.Is_Flying);
        // The chances add up to 29 here and to 42 for the barbarian, so they are no percentages.
        // The order of the entries is compared too.
        Assert.Equal(new[] { (ItemClass.TYPE_AXE, (byte)10), (ItemClass.TYPE_DOUBLEAXE, (byte)10), (ItemClass.TYPE_HAMMER, (byte)5), (ItemClass.TYPE_MACE, (byte)1), (ItemClass.TYPE_SHIELD, (byte)3) }, Entries(warrior.Weapons));
        Assert.Equal(ItemClass.TYPE_HEAVYARMOR, warrior.Armor[0].itemtype);

        var barbarian = Lut.Table[5];
        Assert.Equal(new[] { (ItemClass.TYPE_HAMMER, (byte)5), (ItemClass.TYPE_MACE, (byte)5), (ItemClass.TYPE_DOUBLEAXE, (byte)10), (ItemClass.TYPE_AXE, (byte)10), (ItemClass.TYPE_CLUB, (byte)7), (ItemClass.TYPE_SWORD, (byte)5) }, Entries(barbarian.Weapons));
        Assert.Equal(ItemClass.TYPE_LIGHTARMOR, barbarian.Armor[0].itemtype);

        // Classes may share a graphic, here soldier with guard and knight with elite knight, so a
        // graphic number doesn't identify a class.
        Assert.Equal(Lut.Table[7].graphic, Lut.Table[8].graphic);
        Assert.Equal(24, Lut.Table[8].graphic);
        Assert.Equal(Lut.Table[10].graphic, Lut.Table[12].graphic);

        var cleric = Lut.Table[22];
        Assert.Equal((U.CAT_MAGIC, true), (cleric.combattype, cleric.Is_Holy));
        Assert.Equal(5, cleric.Weapons.Count);

        var scout = Lut.Table[31];
        Assert.Equal((U.RACE_GOBLIN, 250, 57, U.CAT_MELEE), ((int)scout.race, (int)scout.mobility, (int)scout.graphic, scout.combattype));

        var wraith = Lut.Table[37];
        Assert.True(wraith.Is_Flying);
        Assert.Equal(new[] { (ItemClass.TYPE_CLAWS, (byte)1) }, Entries(wraith.Weapons));
        Assert.False(wraith.canequip_head);
        Assert.Single(wraith.Ring1);

        Assert.Equal(0.35f, Lut.Table[39].scale);
        Assert.Equal(400, Lut.Table[42].mobility);

        var lich = Lut.Table[43];
        Assert.Equal(new[] { (ItemClass.TYPE_RING, (byte)2) }, Entries(lich.Ring1));
        Assert.Equal(new[] { (ItemClass.TYPE_RING, (byte)1) }, Entries(lich.Ring2));

        var golem = Lut.Table[45];
        Assert.Empty(golem.Ring1);
        Assert.True(golem.canequip_charm1);

        var troll = Lut.Table[48];
        Assert.Equal((U.RACE_TROLL, 168, 0.4f, true), ((int)troll.race, (int)troll.graphic, troll.scale, troll.dualwieldOK));

        var head = Lut.Table[59];
        Assert.Equal((U.RACE_WITCH, 100, 84, 0.5f, U.CAT_MAGIC), ((int)head.race, (int)head.mobility, (int)head.graphic, head.scale, head.combattype));
        Assert.Empty(head.Ring1);

        var left = Lut.Table[61];
        Assert.Equal(("Left Hand", U.RACE_WITCH, 300, 81), (left.unitclass, (int)left.race, (int)left.mobility, (int)left.graphic));
    }

    [Theory]
    [InlineData(1, "Warrior. Excels at Health, Resistance, Defense, Traps and Shield. Good at Earthquake and Wall. Low Speed.")]
    [InlineData(13, "HUMAN THEIVES.")]
    [InlineData(30, "Archer / Mage. Excels at Wealth, Luck and Alchemy. Good at Wall, Shield, Drain and Syphon. Average Speed and Agility.")]
    [InlineData(40, "GRIZZLY.")]
    [InlineData(44, "Mage. Excels at Fire and Curse. Good at Resistance, Purify, Heal and Summon. Health is higher than a Mage.")]
    [InlineData(53, "CHIEF.")]
    [InlineData(61, "WITCH.")]
    public void Descriptions(int row, string desc) => Assert.Equal(desc, Lut.Table[row].desc);

    [Fact]
    public void Every_class_has_its_own_description()
    {
        Assert.DoesNotContain(Classes, c => c.desc == "NONE");
        // 21 hero classes have long descriptions, the other 40 rows short upper-case labels
        Assert.Equal(40, Classes.Count(c => c.desc == c.desc.ToUpperInvariant()));
    }

    [Fact]
    public void Every_guide_starts_with_the_basics_and_names_existing_skills()
    {
        foreach (var c in Classes)
        {
            var g = c.SkillLevelGuide;
            Assert.Equal(new[] { (S.HEALTH, 1), (S.MAGIC, 1), (S.SPEED, 1) }, g.Take(3).Select(e => (e.skill, (int)e.leveltolearn)));
            // Besides health, magic and speed there must be exactly one more skill at level 1. The
            // predicate form of Assert.Single fails on none as well as on two.
            Assert.Single(g, e => e.leveltolearn == 1 && e.skill != S.HEALTH && e.skill != S.MAGIC && e.skill != S.SPEED);
            Assert.Equal(g.Count, g.Select(e => e.skill).Distinct().Count());
            // An unused number in the skill table has the name DEFAULT, so this catches a guide
            // pointing at a skill that doesn't exist.
            Assert.All(g, e => Assert.NotEqual("DEFAULT", Skills.Table[e.skill].name));

            var levels = g.Select(e => (int)e.leveltolearn).Where(l => l > 1).Distinct().Order().ToArray();
            // Guides add skills at even levels up to 10, with two exceptions: the scout has a step
            // at 3 and none at 8, and the robber stops at 8.
            int[] expected = c.unitclass switch
            {
                "Scout" => new[] { 2, 3, 4, 6, 10 },
                "Robber" => new[] { 2, 4, 6, 8 },
                _ => new[] { 2, 4, 6, 8, 10 },
            };
            Assert.Equal(expected, levels);
        }
        // The three basic skills are counted apart from the other entries: 484 + 183 = 667 in all.
        // A single entry added to or dropped from one class changes the sum.
        Assert.Equal(484 + 3 * 61, Classes.Sum(c => c.SkillLevelGuide.Count));
    }

    [Fact]
    public void Guide_spot_checks()
    {
        var barbarian = Lut.Table[Lut.FindClass("Barbarian")].SkillLevelGuide;
        Assert.Equal(new[] { S.LUCK, S.AGILITY }, barbarian.Where(e => e.leveltolearn == 6).Select(e => e.skill));
        Assert.Equal(S.SHAPESHIFT_BEAR, barbarian[^1].skill);

        var druid = Lut.Table[Lut.FindClass("Druid")].SkillLevelGuide;
        Assert.Equal(new[] { S.HEAL, S.EARTHQUAKE, S.DEFENSE, S.AIM }, druid.Where(e => e.leveltolearn == 10).Select(e => e.skill));

        var scout = Lut.Table[Lut.FindClass("Scout")].SkillLevelGuide;
        Assert.Equal(new[] { S.TRAPS }, scout.Where(e => e.leveltolearn == 3).Select(e => e.skill));

        var leftHand = Lut.Table[61].SkillLevelGuide;
        Assert.Equal((S.WALL, (byte)10), (leftHand[^1].skill, leftHand[^1].leveltolearn));
    }

    [Fact]
    public void The_first_level_given_for_a_guide_skill_wins()
    {
        // A private table, because AddSkillLevelGuide changes the rows and Lut is shared.
        var lut = Build();
        int before = lut.Table[1].SkillLevelGuide.Count;
        // Health is already in the warrior's guide at level 1, so this adds nothing. Row 100
        // starts with an empty guide: the first call adds health at level 1 and the second, asking
        // for 5, neither adds an entry nor moves the level.
        lut.AddSkillLevelGuide(1, S.HEALTH, 5);
        lut.AddSkillLevelGuide(100, S.HEALTH, 1);
        lut.AddSkillLevelGuide(100, S.HEALTH, 5);
        Assert.Equal(before, lut.Table[1].SkillLevelGuide.Count);
        Assert.Equal((S.HEALTH, (byte)1), (lut.Table[100].SkillLevelGuide.Single().skill, lut.Table[100].SkillLevelGuide.Single().leveltolearn));
    }

    private static T Template(int type)
    {
        var t = new T();
        t.Create(type);
        return t;
    }

    private static (int Level, int Low, int High) Entry(T t, int s) => (t.GetSkillLevel(s), t.GetSkillLow(s), t.GetSkillHigh(s));

    [Fact]
    public void An_unknown_template_type_takes_the_default_list()
    {
        var a = Template(T.TYPE_DEFAULT);
        var b = Template(9);
        for (int s = 0; s < 100; s++) Assert.Equal(Entry(a, s), Entry(b, s));
    }

    /// <summary>
    /// Level 0 doesn't by itself mean that a skill is missing: the warrior's breath is at 0 with
    /// its own range of 10 to 30, while charge, which is not listed, reads 0 with 30 to 70.
    /// </summary>
    [Theory]
    [InlineData(T.TYPE_DRAGON, S.HEALTH, 1, 90, 130)]
    [InlineData(T.TYPE_MAGE, S.HEALTH, 1, 20, 40)]
    [InlineData(T.TYPE_DEFAULT, S.TRAPS, 2, 50, 90)]
    [InlineData(T.TYPE_WARRIOR, S.REVIVE, 12, 30, 70)]
    [InlineData(T.TYPE_WARRIOR, S.BREATH, 0, 10, 30)]
    [InlineData(T.TYPE_WARRIOR, S.CHARGE, 0, 30, 70)]     // not in the list: a new entry
    [InlineData(T.TYPE_ARCHER, S.LOCKS, 4, 50, 90)]
    [InlineData(T.TYPE_ARCHER, S.TOWN_GATE, 8, 30, 70)]
    [InlineData(T.TYPE_HEALER, S.HOLY, 6, 50, 90)]
    [InlineData(T.TYPE_HEALER, S.REANIMATE, 0, 50, 90)]
    [InlineData(T.TYPE_MAGE, S.SHAPESHIFT_BEAR, 0, 50, 90)]
    [InlineData(T.TYPE_DRAGON, S.BREATH, 1, 70, 110)]
    [InlineData(T.TYPE_DRAGON, S.WISDOM, 2, 70, 110)]
    [InlineData(T.TYPE_DRAGON, S.SPELL_RANGE, 0, 30, 70)]   // never in any list
    public void Template_entries(int type, int skill, int level, int low, int high) =>
        Assert.Equal((level, low, high), Entry(Template(type), skill));

    [Theory]
    [InlineData(6)]
    [InlineData(-1)]
    public void Change_skill_without_a_grade_keeps_the_range(int grade)
    {
        var t = Template(T.TYPE_DRAGON);
        // A grade outside the known ones still moves the level from 1 to 4 but leaves the dragon's
        // 90 to 130 alone, so a caller can change a level without restating the range.
        t.ChangeSkill(S.HEALTH, 4, grade);
        Assert.Equal((4, 90, 130), Entry(t, S.HEALTH));
    }

    [Theory]
    [InlineData("Sage", S.HEALTH, 1, 10, 30)]
    [InlineData("Sage", S.MAGIC, 1, 70, 110)]
    [InlineData("Sage", S.METEOR, 0, 30, 70)]
    [InlineData("Head", S.SPEED, 1, 20, 40)]
    [InlineData("Head", S.METEOR, 3, 50, 90)]
    [InlineData("Warrior", S.REVIVE, 12, 30, 70)]
    [InlineData("Warrior", S.HEALTH, 1, 70, 110)]
    [InlineData("Warrior", S.TRAPS, 3, 70, 110)]
    [InlineData("Paladin", S.BERSERK, 0, 30, 70)]
    [InlineData("Chief", S.HEALTH, 1, 90, 130)]
    [InlineData("Left Hand", S.MASSHEAL, 3, 90, 130)]
    public void Class_templates_carry_their_overrides(string name, int skill, int level, int low, int high) =>
        Assert.Equal((level, low, high), Entry(Lut.Table[Lut.FindClass(name)].SkillTemplate, skill));

    [Fact]
    public void A_template_never_created_answers_like_a_new_entry()
    {
        // Create was never called on the template of row 0. Its getters still answer, with the
        // values of an unlisted skill, so reading it needs no test of IsCreated first.
        var t = Lut.Table[0].SkillTemplate;
        Assert.Equal((0, 30, 70), Entry(t, S.HEALTH));
    }
}
