/*
 * Tests how a cast is worked out from a unit's own skill or from an item, and which skills a unit
 * may cast or use. Caster builds a warrior with the floors a case needs; FromSpell or FromItem
 * then fills a blank SpellInfoClass from the unit or the scroll and the shared skill table, and
 * the test reads its fields. Expected numbers are written out by hand, so a changed rule in the
 * cast arithmetic shows up as a differing number.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;
using static Emberhex.Tests.Characters.UnitTestKit;
using E = Emberhex.Game.EffectsClass;
using I = Emberhex.Game.ItemClass;
using K = Emberhex.Game.SkillLUTClass;

namespace Emberhex.Tests.Characters;

public class CastTests
{
    private static K Table => GameTables.SkillLUT;

    /// <summary>A unit whose only skill values besides the warrior's base ones are those given.</summary>
    private static UnitClass Caster(params (int Skill, int Value)[] values)
    {
        var u = NewUnit("Warrior");
        // Pairs are applied in order, so a repeated skill keeps its last value. The (0, 0) padding
        // from the theory rows merely sets skill number 0 to zero.
        foreach (var (s, v) in values) u.Skills[s].SetFloor(v);
        return u;
    }

    /// <summary>
    /// The rows show the bonus of a spell as twice its value plus the supporting skill: town gate
    /// 1000 with wizardry 500 gives 2 × 1000 + 500 = 2500. Cleave gets neither the doubling nor the
    /// wizardry and stays at 200. The row with 90000 needs a bonus wider than 16 bits.
    /// </summary>
    [Theory]
    //          spell          value  other skill         other value third skill     third  bonus magic area range
    [InlineData(K.FIRE, 100, K.SORCERY, 100, 0, 0, 300, 150, 200, 310)]
    [InlineData(K.FIRE, 100, K.SORCERY, 100, K.SPELL_AREA, 100, 300, 199, 300, 310)]
    [InlineData(K.FIRE, 100, K.SORCERY, 100, K.SPELL_AREA, 1000, 300, 249, 400, 310)]
    [InlineData(K.BOLT, 0, 0, 0, 0, 0, 0, 110, 100, 400)]
    [InlineData(K.HEAL, 10, 0, 0, 0, 0, 20, 80, 100, 301)]
    [InlineData(K.METEOR, 2000, K.SPELL_RANGE, 2000, 0, 0, 4000, 340, -1, 1500)]
    [InlineData(K.MASSHEAL, 100, K.INVOCATION, 100, 0, 0, 300, 170, 0, 0)]
    [InlineData(K.TOWN_GATE, 100, 0, 0, 0, 0, 200, 610, -1, -1)]
    [InlineData(K.TOWN_GATE, 1000, K.WIZARDRY, 500, 0, 0, 2500, 480, -1, -1)]
    [InlineData(K.TOWN_GATE, 30000, K.WIZARDRY, 30000, 0, 0, 90000, 30, -1, -1)]
    [InlineData(K.TOWN_GATE, 100, K.SPELL_AREA, 100, 0, 0, 200, 811, 100, -1)]
    [InlineData(K.EARTHQUAKE, 300, K.SPELL_AREA, 100, K.SPELL_RANGE, 100, 600, 212, 530, 0)]
    [InlineData(K.CLEAVE, 200, K.WIZARDRY, 100, 0, 0, 200, 100, 0, 0)]
    [InlineData(K.LIGHTNING, 500, K.SORCERY, 200, 0, 0, 1200, 210, -1, 450)]
    public void Cast_parameters_of_a_units_own_skill(int spell, int value, int s2, int v2, int s3, int v3,
        int bonus, int magic, int area, int range)
    {
        var u = Caster((spell, value), (s2, v2), (s3, v3));
        var info = new SpellInfoClass();
        info.FromSpell(u.Skills[spell], u, Table);

        Assert.Equal(SpellInfoClass.TYPE_SPELL, info.type);
        Assert.Same(u, info.Ptr_Unit);
        Assert.Same(u.Skills[spell], info.spell);
        Assert.Equal(value + 100, info.duration);
        Assert.Equal(bonus, info.bonus);
        Assert.Equal(magic, info.magic);
        // An expected area or range of -1 leaves that value unchecked, so the meteor row tests the
        // range of 1500 but says nothing of the area.
        if (area >= 0) Assert.Equal(area, info.area);
        if (range >= 0) Assert.Equal(range, info.range);
    }

    [Fact]
    public void Fire_in_full_and_shapeshifted()
    {
        var u = Caster((K.FIRE, 100), (K.SORCERY, 100));
        var info = new SpellInfoClass();
        info.FromSpell(u.Skills[K.FIRE], u, Table);
        Assert.Equal((35, 300, 0, 200, 150, 200, 310),
            (info.skillpower, info.bonus, info.effectpower, info.duration, info.magic, info.area, info.range));
        Assert.Equal((-1, -1, -1), (info.target, info.x, info.y));

        // Casting while shapeshifted doubles the magic cost from 150 to 300. The info is made anew
        // so that nothing from the first cast can carry over.
        u.Effects.AddEffect(E.TYPE_SHAPESHIFT, 1, 100);
        info = new SpellInfoClass();
        info.FromSpell(u.Skills[K.FIRE], u, Table);
        Assert.Equal(300, info.magic);
    }

    [Fact]
    public void Earthquake_effect_power_and_pierce_reach()
    {
        var u = Caster((K.EARTHQUAKE, 300), (K.SPELL_AREA, 100), (K.SPELL_RANGE, 100));
        var info = new SpellInfoClass();
        info.FromSpell(u.Skills[K.EARTHQUAKE], u, Table);
        Assert.Equal(30, info.effectpower);

        var archer = Caster((K.PIERCE, 200));
        // Pierce takes its reach from the bow: range 3 becomes 400, which fits 100 per hex plus
        // 100, the scale on which one hex is 200.
        Wear(archer.RHand, Item(I.TYPE_BOW, range: 3));
        info = new SpellInfoClass();
        info.FromSpell(archer.Skills[K.PIERCE], archer, Table);
        Assert.Equal((200, 400, 130), (info.bonus, info.range, info.magic));
    }

    [Fact]
    public void An_item_cast_is_raised_by_alchemy_and_ignores_the_users_range_and_area()
    {
        var scroll = Item(I.TYPE_SCROLL);
        scroll.AddSkill(K.FIRE, 300);
        var slot = Slot(scroll);
        // These skills are set high so that a leak into the result would show; area stays at 200
        // and range at 300 + 315 / 10 = 331, the division truncated.
        var user = Caster((K.SPELL_AREA, 500), (K.SPELL_RANGE, 500), (K.SORCERY, 1000));

        var info = new SpellInfoClass();
        info.FromItem(slot, user, Table, 100);

        Assert.Equal(SpellInfoClass.TYPE_ITEM, info.type);
        Assert.Same(slot, info.item);
        // The user is passed in but not stored, so code that reads Ptr_Unit must expect null for
        // an item cast.
        Assert.Null(info.Ptr_Unit);
        Assert.Equal(315, info.spell!.GetFloor()); // 300 + 100 × 300 / 2000
        Assert.Equal(0, info.spell.placed);
        Assert.Equal((315, 415, 160, 200, 331), (info.bonus, info.duration, info.magic, info.area, info.range));

        var lightning = Item(I.TYPE_SCROLL);
        lightning.AddSkill(K.ROLANDLIGHTNINGPARTY, 100);
        info = new SpellInfoClass();
        info.FromItem(Slot(lightning), null, Table, 0);
        Assert.Equal((200, 0), (info.range, info.magic)); // 110, raised to the one-hex minimum

        Assert.Equal(100, SpellInfoClass.GetDuration(0));
        Assert.Equal(350, SpellInfoClass.GetDuration(250));
    }

    [Fact]
    public void Castable_list_by_mode_and_order_with_the_way_back_last()
    {
        var u = Caster((K.FIRE, 100), (K.TOWN_GATE, 100), (K.HEAL, 100));
        u.Skills[K.HEAL].order = 2;
        u.Skills[K.FIRE].order = 60;

        // The flag selects combat (true) or map (false). Fire is listed in combat alone and town
        // gate on the map alone, while heal with order 2 leads both lists.
        Assert.Equal(new[] { K.HEAL, K.TOWN_GATE }, u.GetValidSpellList(false, Table).Select(s => s.type));
        Assert.Equal(new[] { K.HEAL, K.FIRE }, u.GetValidSpellList(true, Table).Select(s => s.type));

        u.Effects.AddEffect(E.TYPE_SHAPESHIFT, 1, 100);
        Assert.Equal(new[] { K.HEAL, K.TOWN_GATE, K.REVERT_FORM }, u.GetValidSpellList(false, Table).Select(s => s.type));
    }

    [Fact]
    public void Whether_a_skill_can_be_used_now()
    {
        var u = Caster((K.FIRE, 100), (K.SORCERY, 100), (K.TOWN_GATE, 100), (K.CLEAVE, 100), (K.PIERCE, 100));
        u.Skills[K.MAGIC].SetFloor(150); // fire costs exactly 150
        Assert.True(u.CanUseSkill(u.Skills[K.FIRE], true, true, Table));
        // One point of damage leaves 149 magic against a cost of 150. The third argument decides
        // whether the cost counts, so the same call with false passes; the later checks use false
        // to test the other rules by themselves.
        u.Skills[K.MAGIC].SetDamage(1);
        Assert.False(u.CanUseSkill(u.Skills[K.FIRE], true, true, Table));
        Assert.True(u.CanUseSkill(u.Skills[K.FIRE], true, false, Table));

        Assert.False(u.CanUseSkill(u.Skills[K.FIRE], false, false, Table));      // combat only
        Assert.False(u.CanUseSkill(u.Skills[K.TOWN_GATE], true, false, Table));  // map only
        Assert.True(u.CanUseSkill(u.Skills[K.TOWN_GATE], false, false, Table));
        Assert.False(u.CanUseSkill(u.Skills[K.STRENGTH], true, false, Table));   // passive

        Assert.True(u.CanUseSkill(u.Skills[K.CLEAVE], true, false, Table));      // unarmed counts as melee
        Assert.False(u.CanUseSkill(u.Skills[K.PIERCE], true, false, Table));
        // Wielding a bow turns both answers round: cleave is now refused and pierce allowed.
        Wear(u.RHand, Item(I.TYPE_BOW, range: 3));
        Assert.False(u.CanUseSkill(u.Skills[K.CLEAVE], true, false, Table));
        Assert.True(u.CanUseSkill(u.Skills[K.PIERCE], true, false, Table));
    }
}
