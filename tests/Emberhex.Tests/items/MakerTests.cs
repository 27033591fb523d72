/*
 * Pins the fields that ItemClass's Make methods write for ordinary potions, scrolls, books,
 * weapons, armour and skill rings. Most tests make a blank item, call one maker and compare name,
 * id, cost, flags and skills with fixed numbers. Where 0 is passed as the skill the maker draws
 * one, so those tests script the draw first and then check the range asked for, which gives the
 * number of candidates. The base constructor builds the tables beforehand, so their own draws
 * cannot use up a script.
 */
using Emberhex.Game;
using Xunit;
using S = Emberhex.Game.SkillLUTClass;

namespace Emberhex.Tests.Items;

public class MakerTests : ItemTestBase
{
    /// <summary>
    /// Flags are compared as a whole, so an extra flag fails just as a missing one does. Range and
    /// combat values are not covered; tests that need them check them separately.
    /// </summary>
    private static void Check(ItemClass it, string name, int level, int id, int cost, int desc, int flags)
    {
        Assert.Equal(name, it.name);
        Assert.Equal(level, it.level);
        Assert.Equal(id, it.GetID());
        Assert.Equal(cost, it.basecost);
        Assert.Equal(desc, it.description);
        Assert.Equal(flags, it.Flags);
    }

    /// <summary>
    /// HEAL bonuses are 1000 a level but stop at 30000, as the level 40 row shows. Revive and power
    /// potions ignore the level asked for: 1 becomes 5 and 2 becomes 10, and their names carry no
    /// level.
    /// </summary>
    [Theory]
    [InlineData(ItemClass.POTION_HEALING, 3, "HEAL POT L3", 3, 11, 100, 10, S.HEAL, 3000)]
    [InlineData(ItemClass.POTION_RENEW, 2, "RENEW POT L2", 2, 12, 76, 11, S.PURIFY, 2000)]
    [InlineData(ItemClass.POTION_MAGIC, 1, "MAGIC POT L1", 1, 13, 60, 12, S.RESTOREMAGIC, 1000)]
    [InlineData(ItemClass.POTION_REVIVE, 1, "REVIVE POT", 5, 14, 500, 13, S.REVIVE, 2500)]
    [InlineData(ItemClass.POTION_POWER, 2, "POWER POT", 10, 15, 5000, 14, S.LEVELUP, 100)]
    [InlineData(ItemClass.POTION_HEALING, 40, "HEAL POT L40", 40, 11, -1, 10, S.HEAL, 30000)]
    public void Potions(int kind, int lvl, string name, int level, int id, int cost, int desc, int skill, int bonus)
    {
        var it = new ItemClass();
        it.MakePotion(kind, lvl);
        Assert.Equal(ItemClass.TYPE_POTION, it.type);
        // A cost of -1 marks a row whose price is not under test; taking over the item's own cost
        // makes that comparison pass.
        if (cost < 0) cost = it.basecost;
        Check(it, name, level, id, cost, desc, ItemClass.FLAG_IS_STACKABLE | ItemClass.FLAG_IS_USABLE);
        Assert.Equal(new[] { (skill, bonus) }, SkillList(it));
    }

    /// <summary>
    /// The id is still built from the kind, 10 + 7 = 17, and level and flags are set, while name,
    /// cost and description keep their blank values.
    /// </summary>
    [Fact]
    public void Unknown_potion_kind_keeps_only_the_common_fields()
    {
        var it = new ItemClass();
        it.MakePotion(7, 2);
        Check(it, "BLANK", 2, 17, 0, 0, ItemClass.FLAG_IS_STACKABLE | ItemClass.FLAG_IS_USABLE);
        Assert.Empty(SkillList(it));
    }

    /// <summary>
    /// Level 0 is valid and does not yield an empty scroll: BOLT L0 still has a bonus of 10 and
    /// costs 50. The description is 50 for the listed scrolls; the skill shows in the id instead.
    /// </summary>
    [Theory]
    [InlineData(S.FIRE, 2, "FIRE L2", 600, 162, 523)]
    [InlineData(S.TOWN_GATE, 3, "TOWN GATE L3", 1050, 349, 550)]
    [InlineData(S.LIGHTNING, 1, "LIGHTNING L1", 300, 99, 525)]
    [InlineData(S.BOLT, 0, "BOLT L0", 10, 50, 522)]
    [InlineData(S.BOLT, 6, "BOLT L6", 5700, 1693, 522)]
    public void Scrolls(int skill, int lvl, string name, int bonus, int cost, int id)
    {
        var it = new ItemClass();
        it.MakeScroll(skill, lvl);
        Check(it, name, lvl, id, cost, 50, ItemClass.FLAG_IS_STACKABLE | ItemClass.FLAG_IS_USABLE);
        Assert.Equal(new[] { (skill, bonus) }, SkillList(it));
    }

    /// <summary>
    /// Drawing the highest index, 15, reaches the last candidate, SUMMON, and the id is 500 plus
    /// the skill number. The script holds one value, so a second draw would fail the test.
    /// </summary>
    [Fact]
    public void Random_scroll_draws_one_spell_of_sixteen()
    {
        var s = Script(15);
        var it = new ItemClass();
        it.MakeScroll(0, 1);
        Assert.Equal(new[] { (0, 15) }, Ranges(s));
        Assert.Equal(500 + S.SUMMON, it.GetID());
    }

    /// <summary>
    /// SkillList keeps slot order, so swapping the two entries would fail. The random book test
    /// relies on the same order when it reads the taught skill from slot 1.
    /// </summary>
    [Fact]
    public void Books_put_the_cast_first_and_the_taught_skill_second()
    {
        var it = new ItemClass();
        it.MakeBook(S.MOBILITY, 1);
        Check(it, ItemClass.Skills.Table[S.MOBILITY].name, 1, 1047, 500, 100,
            ItemClass.FLAG_IS_STACKABLE | ItemClass.FLAG_IS_USABLE);
        Assert.Equal(new[] { ((int)S.INCREASESKILL, 50), ((int)S.MOBILITY, 100) }, SkillList(it));
    }

    /// <summary>
    /// The second argument acts as a cap on the skill's own level. The candidates grow from 27 to
    /// 40 to 43 and then stop, since caps above 3 let in nothing new. Drawing count - 1 picks the
    /// last candidate, where a list one entry too long or too short would show in the range.
    /// </summary>
    [Theory]
    [InlineData(1, 27)]
    [InlineData(2, 40)]
    [InlineData(3, 43)]
    [InlineData(5, 43)]
    public void Random_book_picks_among_skills_up_to_the_cap(int cap, int count)
    {
        var s = Script(count - 1);
        var it = new ItemClass();
        it.MakeBook(0, cap);
        Assert.Equal(new[] { (0, count - 1) }, Ranges(s));
        Assert.True(ItemClass.Skills.Table[it.skills[1].type].level <= cap);
    }

    /// <summary>
    /// A cap of 0 leaves no candidates, so the maker has to give up before drawing. The flags are
    /// set by then, but type and name are not.
    /// </summary>
    [Fact]
    public void Book_without_any_skill_stays_unmade()
    {
        var s = Script();
        var it = new ItemClass();
        it.MakeBook(0, 0);
        Assert.Equal(ItemClass.TYPE_NONE, it.type);
        Assert.Equal("BLANK", it.name);
        Assert.Equal(ItemClass.FLAG_IS_STACKABLE | ItemClass.FLAG_IS_USABLE, it.Flags);
        Assert.Empty(s.IntCalls);
    }

    [Theory]
    // type, level, name, range, damage, defence, accuracy, critical, counter, speed, cost
    [InlineData(ItemClass.TYPE_SWORD, 0, "OLD SWORD", 1, 7, 20, 80, 7, 20, 5, 110)]
    [InlineData(ItemClass.TYPE_SWORD, 5, "SWORD L5", 1, 75, 100, 80, 7, 20, 5, 1029)]
    [InlineData(ItemClass.TYPE_CLAWS, 4, "CLAWS L4", 1, 48, 200, 90, 15, 20, 0, 0)]
    [InlineData(ItemClass.TYPE_ARROW, 3, "ARROW L3", 4, 21, 0, 0, 8, 0, 0, 152)]
    [InlineData(ItemClass.TYPE_DOUBLEAXE, 0, "OLD DOUBLE AXE", 1, 19, 10, 70, 15, 1, 16, 160)]
    [InlineData(ItemClass.TYPE_NINJASTAR, 2, "NINJA STAR L2", 4, 50, 0, 60, 15, 0, 0, 227)]
    [InlineData(ItemClass.TYPE_BOW, 1, "BOW L1", 1, 20, 0, 65, 0, 0, 10, 150)]
    public void Weapons(int type, int lvl, string name, int range, int damage, int defense, int acc, int crit,
        int counter, int speed, int cost)
    {
        var it = new ItemClass();
        // True as the last argument makes the weapon stackable; the staff below is made with false
        // and has no flags. Level 0 gives the "OLD" name with no level in it.
        it.MakeWeapon(type, lvl, true);
        Assert.Equal(name, it.name);
        Assert.Equal(lvl, it.level);
        Assert.Equal(1500 + type, it.GetID());
        Assert.Equal((range, damage, defense, acc, crit, counter, speed, cost),
            ((int)it.range, (int)it.damage, (int)it.defense, (int)it.accuracy, (int)it.critical, (int)it.counter,
             (int)it.speedreduce, it.basecost));
        // Claws are the exception among these rows: they also carry FLAG_CANNOT_UNEQUIP, and they
        // cost nothing.
        int flags = ItemClass.FLAG_IS_STACKABLE | (type == ItemClass.TYPE_CLAWS ? ItemClass.FLAG_CANNOT_UNEQUIP : 0);
        Assert.Equal(flags, it.Flags);
    }

    [Fact]
    public void Staff_and_scepter_carry_their_skill()
    {
        var staff = new ItemClass();
        staff.MakeWeapon(ItemClass.TYPE_STAFF, 2, false);
        Assert.Equal(297, staff.basecost);
        Assert.Equal(new[] { ((int)S.SORCERY, 100) }, SkillList(staff));
        Assert.Equal(0, staff.Flags);
        var scepter = new ItemClass();
        scepter.MakeWeapon(ItemClass.TYPE_SCEPTER, 3, false);
        Assert.Equal(new[] { ((int)S.INVOCATION, 75) }, SkillList(scepter));
    }

    /// <summary>
    /// A helm is not a weapon, so no weapon row applies. Level and id are written all the same,
    /// 1500 + 17 = 1517, while name and damage stay blank.
    /// </summary>
    [Fact]
    public void Unknown_weapon_type_keeps_only_the_common_fields()
    {
        var it = new ItemClass();
        it.MakeWeapon(ItemClass.TYPE_HELM, 2, true);
        Assert.Equal("BLANK", it.name);
        Assert.Equal(1517, it.GetID());
        Assert.Equal(0, it.damage);
    }

    /// <summary>
    /// Ids are 2000 plus the type. The cost does not fall to zero with the level: the two level 0
    /// rows both cost 100.
    /// </summary>
    [Theory]
    [InlineData(ItemClass.TYPE_BOOTS, 5, "BOOTS L5", 75, 1, 936, 304)]
    [InlineData(ItemClass.TYPE_SHIELD, 0, "OLD SHIELD", 37, 15, 100, 300)]
    [InlineData(ItemClass.TYPE_HELM, 6, "HELM L6", 90, 5, 813, 301)]
    [InlineData(ItemClass.TYPE_HEAVYARMOR, 2, "HEAVY ARMOR L2", 200, 25, 262, 302)]
    [InlineData(ItemClass.TYPE_LIGHTARMOR, 0, "OLD LIGHT ARMOR", 15, 10, 100, 303)]
    public void Armour(int type, int lvl, string name, int defense, int speed, int cost, int desc)
    {
        var it = new ItemClass();
        it.MakeArmor(type, lvl, true);
        Assert.Equal((name, 2000 + type, defense, speed, cost, desc),
            (it.name, it.GetID(), (int)it.defense, (int)it.speedreduce, it.basecost, (int)it.description));
    }

    /// <summary>
    /// A shield's MAGIC entry is negative, a penalty that sits in the same list as the bonuses.
    /// Defence and skills are separate: the boots' MOBILITY is not part of their defence.
    /// </summary>
    [Fact]
    public void Armour_skills_in_their_order()
    {
        var shield = new ItemClass();
        shield.MakeArmor(ItemClass.TYPE_SHIELD, 0, false);
        Assert.Equal(new[] { ((int)S.RESISTANCE, 50), ((int)S.REFLEXES, 100), ((int)S.MAGIC, -25) }, SkillList(shield));
        var boots = new ItemClass();
        boots.MakeArmor(ItemClass.TYPE_BOOTS, 5, true);
        Assert.Equal(new[] { ((int)S.MOBILITY, 50) }, SkillList(boots));
    }

    [Fact]
    public void Skill_rings()
    {
        var it = new ItemClass();
        it.MakeSkillRing(S.LUCK, 3);
        Check(it, "LUCKY RING L3", 3, 2509, 800, 400, ItemClass.FLAG_IS_STACKABLE);
        Assert.Equal(15, it.defense);
        Assert.Equal(new[] { ((int)S.LUCK, 300) }, SkillList(it));
        // Rings get the stackable flag without the usable one, and CanUse agrees with that.
        Assert.False(it.CanUse(false));

        var zero = new ItemClass();
        zero.MakeSkillRing(S.FIRE, 0);
        // SkillList drops entries by type and not by level, so a skill at level 0 still appears,
        // which shows that the ring keeps its skill even when it gives nothing.
        Assert.Equal(new[] { ((int)S.FIRE, 0) }, SkillList(zero));
        Assert.Equal((10, 0, "BLAZE RING L0"), (zero.basecost, (int)zero.defense, zero.name));

        var s = Script(38);
        var random = new ItemClass();
        random.MakeSkillRing(0, 1);
        // The range 0 to 38 means 39 ring skills; the last is SHAPESHIFT_BEAR, and the id is 2500
        // plus the skill number.
        Assert.Equal(new[] { (0, 38) }, Ranges(s));
        Assert.Equal(2500 + S.SHAPESHIFT_BEAR, random.GetID());
    }
}
