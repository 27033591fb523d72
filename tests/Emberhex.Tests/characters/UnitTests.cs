/*
 * Checks the unit record: creation from a class row, class change, moving bag items into the
 * hands, the hand queries, and flags, learned skills and spell order. Apart from the first two
 * tests, units come from NewUnit in the test kit, which also supplies the items and the learned
 * skills. Random gains are drawn through the static Rng, so a test that scripts or seeds it resets
 * it afterwards, or later tests would inherit its state. Skills are indexed by the K constants,
 * and a skill's placed number is its position in learning order, counted from 1.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;
using static Emberhex.Tests.Characters.UnitTestKit;
using I = Emberhex.Game.ItemClass;
using K = Emberhex.Game.SkillLUTClass;

namespace Emberhex.Tests.Characters;

public class UnitTests
{
    [Fact]
    public void New_unit_is_an_empty_record_until_created()
    {
        var u = new UnitClass();
        Assert.Equal("NO NAME", u.name);
        Assert.Equal(10, u.fee);
        Assert.Equal((-1, -1), ((int)u.combatposx, (int)u.combatposy));
        Assert.Equal(100, u.Skills.Length);
        // The array has its full length from the start but holds nulls until Create fills it, so
        // code that reads a skill must run after creation.
        Assert.All(u.Skills, s => Assert.Null(s));
        Assert.Equal(0, u.GetFlags());
        Assert.True(u.RHand.IsEmpty());
    }

    [Fact]
    public void Warrior_is_created_with_its_level_one_guide_skills_and_one_draw_per_skill()
    {
        var rng = new ScriptedRandom();
        Rng.Source = rng;
        // Rng.Source is static, so the reset sits in a finally block: a failed assertion must not
        // leave the scripted source to other tests.
        try
        {
            var u = new UnitClass();
            u.Create("Bron", ClassOf("Warrior"), 7, false);

            Assert.Equal(100, rng.IntCalls.Count); // one rolled gain per skill, nothing else
            Assert.Equal(6, u.GetFlags());
            Assert.Equal((7, "Bron", (short)48, 0.3f, (short)1), (u.UnitID, u.name, u.graphic, u.scale, u.level));
            // learned in guide order with the floor of their highest gain; health and magic reset to 100
            Assert.Equal((1, 100), (u.Skills[K.HEALTH].placed, u.Skills[K.HEALTH].GetFloor()));
            Assert.Equal((2, 100), (u.Skills[K.MAGIC].placed, u.Skills[K.MAGIC].GetFloor()));
            Assert.Equal((3, 40), (u.Skills[K.SPEED].placed, u.Skills[K.SPEED].GetFloor()));
            Assert.Equal((4, 90), (u.Skills[K.STRENGTH].placed, u.Skills[K.STRENGTH].GetFloor()));
            Assert.Equal(4, u.CountLearnedSkills());
            // movement is a base value, not a learned skill
            Assert.Equal(300, u.Skills[K.MOBILITY].GetFloor());
            // A floor alone does not make a skill learned: mobility holds 300, yet Has is false
            // and the count above stays at 4.
            Assert.False(u.Skills[K.MOBILITY].Has(false));
            Assert.All(Enumerable.Range(0, 100), k => Assert.Equal(k, u.Skills[k].type));
        }
        finally { Rng.Reset(); }
    }

    [Theory]
    [InlineData("Warrior", 210, 170)] // health 100 + 110 (super), magic 100 + 70 (average)
    [InlineData("Mage", 140, 190)]    // health 100 + 40 (low), magic 100 + 90 (high)
    public void An_ally_starts_with_one_highest_gain_more_health_and_magic(string cls, int health, int magic)
    {
        // No random source is scripted here, so the totals are exact only because the extra gain
        // is the top of the class's range for that skill and not a rolled value.
        var u = NewUnit(cls, ally: true);
        Assert.Equal(health, u.Skills[K.HEALTH].GetFloor());
        Assert.Equal(magic, u.Skills[K.MAGIC].GetFloor());
    }

    [Fact]
    public void Creating_again_keeps_items_experience_and_kills_but_makes_new_skills()
    {
        var u = NewUnit("Warrior");
        Wear(u.RHand, Item(I.TYPE_AXE));
        u.experience = 77;
        u.kills = 3;
        Give(u, K.AIM, 500);
        // The old object is kept to show that Create replaces the skills instead of resetting
        // them, so a reference taken before it goes stale.
        var oldHealth = u.Skills[K.HEALTH];

        u.Create("Again", ClassOf("Warrior"), 0, false);

        Assert.Equal(I.TYPE_AXE, u.RHand.item!.type);
        Assert.Equal((77, 3), (u.experience, u.kills));
        Assert.NotSame(oldHealth, u.Skills[K.HEALTH]);
        Assert.False(u.Skills[K.AIM].Has(false));
        // AIM was learned as a fifth skill before the second Create; it is gone, and only the four
        // guide skills are counted again.
        Assert.Equal(4, u.CountLearnedSkills());
    }

    [Fact]
    public void Changing_class_keeps_learned_skills_and_takes_the_new_movement_ranges_and_first_skill()
    {
        var u = NewUnit("Warrior");
        u.level = 10;
        Give(u, K.AIM, 480);
        u.Skills[K.HEALTH].SetFloor(900);

        // The fixed seed makes anything rolled during the class change repeatable; the unseeded
        // reset after the call ends that.
        Rng.Reset(3);
        u.ChangeClass(ClassOf("Thief"));
        Rng.Reset();

        Assert.Equal((short)18, u.graphic);
        Assert.Equal(350, u.Skills[K.MOBILITY].GetFloor()); // thief mobility 250 + own hex
        // Floors reached before the change stay as they were. For a skill already learned, the new
        // class brings only other gain ranges, as the 30 to 70 for health shows.
        Assert.Equal(900, u.Skills[K.HEALTH].GetFloor());
        Assert.Equal(480, u.Skills[K.AIM].GetFloor());
        // archer template: health average 30..70; the thief's own lock picking is super 70..110
        Assert.Equal((30, 70), (u.Skills[K.HEALTH].GetLevelLow(), u.Skills[K.HEALTH].GetLevelHigh()));
        // Places 1 to 4 belong to the warrior's guide skills and 5 to AIM, so the thief's first
        // skill comes sixth and starts at its highest gain, 110.
        Assert.Equal((6, 110), (u.Skills[K.LOCKS].placed, u.Skills[K.LOCKS].GetFloor()));
        Assert.Equal(6, u.CountLearnedSkills());
    }

    // Types: 0 = empty. The backpack holds only the equipped stack beforehand, so what it holds
    // afterwards is exactly what came back from the hands.
    [Theory]
    [InlineData(I.TYPE_SWORD, I.TYPE_SHIELD, 0, I.TYPE_STAFF, I.TYPE_STAFF, 0, new byte[] { I.TYPE_SWORD, I.TYPE_SHIELD })]
    [InlineData(I.TYPE_BOW, 0, 1, I.TYPE_ARROW, I.TYPE_BOW, I.TYPE_ARROW, new byte[0])]
    [InlineData(I.TYPE_SWORD, 0, 1, I.TYPE_ARROW, 0, I.TYPE_ARROW, new byte[] { I.TYPE_SWORD })]
    [InlineData(0, I.TYPE_ARROW, 0, I.TYPE_SWORD, I.TYPE_SWORD, 0, new byte[] { I.TYPE_ARROW })]
    [InlineData(0, I.TYPE_ARROW, 0, I.TYPE_BOW, I.TYPE_BOW, I.TYPE_ARROW, new byte[0])]
    [InlineData(I.TYPE_BOW, 0, 1, I.TYPE_SHIELD, 0, I.TYPE_SHIELD, new byte[] { I.TYPE_BOW })]
    [InlineData(I.TYPE_SWORD, I.TYPE_AXE, 1, I.TYPE_SHIELD, I.TYPE_SWORD, I.TYPE_SHIELD, new byte[] { I.TYPE_AXE })]
    [InlineData(I.TYPE_DOUBLEAXE, 0, 1, I.TYPE_DAGGER, 0, I.TYPE_DAGGER, new byte[] { I.TYPE_DOUBLEAXE })]
    public void Equipping_a_hand_follows_the_two_handed_and_bow_rules(byte right, byte left, int hand, byte equip,
        byte expectRight, byte expectLeft, byte[] backInBag)
    {
        var u = NewUnit("Warrior");
        if (right != 0) Wear(u.RHand, Item(right));
        if (left != 0) Wear(u.LHand, Item(left));
        var bag = new BagClass();
        bag.AddItem(Slot(equip), 0, false);

        // Hand 0 is the right and 1 the left. A two-handed staff sends both held items back, and a
        // dagger put beside a double axe sends the axe back. Bow and arrows stay together
        // whichever comes second, but arrows push out a sword and a shield pushes out a bow. With
        // sword and axe held, a shield in the left hand returns only the axe.
        u.EquipItemToHand(hand, bag.itemlist[0], bag);

        Assert.Equal(expectRight, u.RHand.IsEmpty() ? 0 : u.RHand.item!.type);
        Assert.Equal(expectLeft, u.LHand.IsEmpty() ? 0 : u.LHand.item!.type);
        // Both sides are sorted because the order in which the hands are emptied does not matter
        // here. The equipped type is missing from the expected bag, so a stack that is used up
        // must leave the list.
        Assert.Equal(backInBag.OrderBy(t => t), bag.itemlist.Select(s => s.item!.type).OrderBy(t => t));
    }

    [Fact]
    public void Equipping_from_a_stack_takes_one_copy_and_returns_the_old_stack_whole()
    {
        var u = NewUnit("Archer");
        Wear(u.RHand, Item(I.TYPE_BOW));
        var oldArrows = Item(I.TYPE_ARROW);
        // The levels tell the two arrow stacks apart later on: 2 is the one held at first, 1 the
        // one in the bag.
        oldArrows.level = 2;
        u.LHand.item = oldArrows;
        u.LHand.number = 30; // a hand may hold a whole stack of arrows
        var arrows = Item(I.TYPE_ARROW);
        arrows.level = 1;
        var bag = new BagClass();
        bag.AddItem(Slot(arrows, 5), 0, false);
        var stack = bag.itemlist[0];

        u.EquipItemToHand(UnitClassDefs.LEFT_HAND, stack, bag);

        Assert.Equal((1, (byte)1), (u.LHand.number, u.LHand.item!.level));
        // The hand gets an item object of its own, so a change to the held arrow cannot reach the
        // 4 of 5 left in the bag.
        Assert.NotSame(stack.item, u.LHand.item);
        Assert.Equal(4, stack.number);
        Assert.Equal(30, bag.itemlist.Single(s => s.item!.level == 2).number);
        Assert.Equal(I.TYPE_BOW, u.RHand.item!.type);
    }

    /// <summary>
    /// Hands are 0 for right and 1 for left; a counter hand of -1 means the unit cannot strike
    /// back, as with bow, arrows or ninja star. A shield does not count as a weapon: alone it
    /// leaves the unit unarmed, and beside a sword the counter moves to the sword's hand. An empty
    /// hand can attack while the other holds nothing or a shield, but not while it holds a bow or
    /// star.
    /// </summary>
    [Theory]
    //          right           left          unarmed melee  counter special canR   canL   typeR typeL
    [InlineData(0, 0, true, true, 0, 0, true, true, 0, 0)]
    [InlineData(I.TYPE_SHIELD, 0, true, true, 0, 0, false, true, 0, 0)]
    [InlineData(I.TYPE_BOW, 0, false, false, -1, 0, true, false, I.TYPE_BOW, 0)]
    [InlineData(I.TYPE_ARROW, I.TYPE_BOW, false, false, -1, 1, false, true, I.TYPE_ARROW, I.TYPE_BOW)]
    [InlineData(I.TYPE_NINJASTAR, 0, false, false, -1, 0, true, false, I.TYPE_NINJASTAR, 0)]
    [InlineData(I.TYPE_SHIELD, I.TYPE_SWORD, false, true, 1, 1, false, true, I.TYPE_SHIELD, I.TYPE_SWORD)]
    [InlineData(I.TYPE_SWORD, I.TYPE_DAGGER, false, true, 0, 0, true, true, I.TYPE_SWORD, I.TYPE_DAGGER)]
    public void Hand_queries(byte right, byte left, bool unarmed, bool melee, int counter, int special,
        bool canR, bool canL, int typeR, int typeL)
    {
        var u = NewUnit("Warrior");
        if (right != 0) Wear(u.RHand, Item(right));
        if (left != 0) Wear(u.LHand, Item(left));

        Assert.Equal(unarmed, u.IsUnarmed());
        Assert.Equal(melee, u.IsMelee());
        Assert.Equal(counter, u.GetCounterHand());
        Assert.Equal(special, u.GetSpecialAttackHand());
        Assert.Equal(canR, u.CanAttackWithHand(UnitClassDefs.RIGHT_HAND));
        Assert.Equal(canL, u.CanAttackWithHand(UnitClassDefs.LEFT_HAND));
        // A number that is neither hand is answered with true, so this query cannot be used to
        // validate a hand index.
        Assert.True(u.CanAttackWithHand(5));
        Assert.Equal(typeR, u.GetWeaponType(UnitClassDefs.RIGHT_HAND));
        Assert.Equal(typeL, u.GetWeaponType(UnitClassDefs.LEFT_HAND));
    }

    [Fact]
    public void Flags_learn_positions_and_spell_order()
    {
        var u = NewUnit("Warrior");
        u.SetFlag(UnitClass.FLAG_IS_BOSS | UnitClass.FLAG_AI_ON);
        u.RemoveFlag(UnitClass.FLAG_CAN_FIRE);
        // SetFlag adds to the bits already there: the alive flag comes from creation and survives
        // both calls.
        Assert.Equal(UnitClass.FLAG_IS_BOSS | UnitClass.FLAG_IS_ALIVE | UnitClass.FLAG_AI_ON, u.GetFlags());
        // With several bits given, one match is enough: the boss bit is on, the other is off.
        Assert.True(u.IsFlagOn(UnitClass.FLAG_WIN_IF_KILLED | UnitClass.FLAG_IS_BOSS));
        Assert.False(u.IsFlagOn(UnitClass.FLAG_WIN_IF_KILLED));

        Assert.Equal(K.STRENGTH, u.GetSkillPlacedAt(4));
        Assert.Equal(-1, u.GetSkillPlacedAt(5));
        // Four guide skills and these four make 8, which leaves room for one; REFLEXES is the
        // ninth and fills the limit.
        foreach (var s in new[] { K.AIM, K.LUCK, K.DEFENSE, K.AGILITY }) Give(u, s, 100);
        Assert.True(u.CanLearnAnotherSkill());
        Give(u, K.REFLEXES, 100);
        Assert.Equal(9, u.CountLearnedSkills());
        Assert.False(u.CanLearnAnotherSkill());

        // Two orders are disturbed first, so the check that order equals index cannot pass on
        // values untouched since creation.
        u.Skills[K.FIRE].order = 0;
        u.Skills[0].order = 23;
        u.ResetSpellOrder();
        Assert.All(Enumerable.Range(0, 100), k => Assert.Equal(k, u.Skills[k].order));
    }
}
