using Emberhex.Engine;
using Emberhex.Game;
using Xunit;
using static Emberhex.Tests.Characters.UnitTestKit;
using K = Emberhex.Game.SkillLUTClass;

namespace Emberhex.Tests.Characters;

public class LevellingTests : IDisposable
{
    public void Dispose() => Rng.Reset();

    [Fact]
    public void Level_up_with_scripted_draws()
    {
        var u = NewUnit("Warrior"); // learned: health, magic, speed, strength
        Rng.Reset(5);
        u.TrainSkill(K.STRENGTH, 0);
        Assert.True(u.Skills[K.STRENGTH].GetBoredom() > 0);
        u.experience = 200;
        u.Skills[K.HEALTH].levelup = 100;
        u.Skills[K.MAGIC].levelup = 45;
        u.Skills[K.SPEED].levelup = 33;
        u.Skills[K.STRENGTH].levelup = 61;
        var rng = new ScriptedRandom(77, 31, 22, 88) { Strict = true };
        Rng.Source = rng;

        u.LevelUp(100);

        Assert.Equal((2, 50), ((int)u.level, u.experience));
        Assert.Equal((200, 145, 73, 151),
            (u.Skills[K.HEALTH].GetFloor(), u.Skills[K.MAGIC].GetFloor(), u.Skills[K.SPEED].GetFloor(), u.Skills[K.STRENGTH].GetFloor()));
        // one new gain per learned skill, in index order, from each skill's own range
        Assert.Equal(new[] { (70, 110), (30, 70), (20, 40), (50, 90) }, rng.IntCalls.Select(c => (c.Min, c.Max)));
        Assert.Equal((77, 31, 22, 88),
            ((int)u.Skills[K.HEALTH].levelup, (int)u.Skills[K.MAGIC].levelup, (int)u.Skills[K.SPEED].levelup, (int)u.Skills[K.STRENGTH].levelup));
        Assert.Equal(0, u.Skills[K.STRENGTH].GetBoredom());
        Assert.Equal(300, u.Skills[K.MOBILITY].GetFloor()); // a base value does not grow

        Rng.Source = new ScriptedRandom(70, 30, 20, 50);
        u.LevelUp(50); // half of each rolled gain, truncated
        Assert.Equal((238, 160, 84, 195),
            (u.Skills[K.HEALTH].GetFloor(), u.Skills[K.MAGIC].GetFloor(), u.Skills[K.SPEED].GetFloor(), u.Skills[K.STRENGTH].GetFloor()));
        Assert.Equal(0, u.experience); // granted even when the experience was short
    }

    [Fact]
    public void Experience_costs_and_readiness()
    {
        Assert.Equal(new[] { 150, 150, 400, 6000, 50_100_000 }, new[] { 0, 1, 2, 10, 1000 }.Select(UnitClass.GetExpForNextLevel));
        var u = NewUnit("Warrior");
        u.experience = 149;
        Assert.False(u.IsReadyToLevel());
        Assert.Equal(149f / 150f, u.GetExpPercentToNextLevel());
        u.experience = 150;
        Assert.True(u.IsReadyToLevel());
        u.experience = 1000;
        Assert.Equal(1f, u.GetExpPercentToNextLevel());
        Assert.Equal(50, u.GetExpForKilling());

        u.LevelUntilNoExp();
        Assert.Equal((3, 450), ((int)u.level, u.experience));

        u.level = 1000;
        u.experience = 1000;
        int health = u.Skills[K.HEALTH].GetFloor();
        u.Skills[K.HEALTH].levelup = 80;
        u.LevelUp(100);
        Assert.Equal((1000, 0), ((int)u.level, u.experience));
        Assert.Equal(health + 80, u.Skills[K.HEALTH].GetFloor());
        u.experience = 60_000_000;
        u.LevelUntilNoExp(); // the level no longer rises but the experience is spent, so this ends
        Assert.Equal(9_900_000, u.experience);
    }

    [Fact]
    public void Wisdom_raises_the_experience_and_trains_on_every_gift()
    {
        var u = NewUnit("Warrior");
        Give(u, K.WISDOM, 209);
        var rng = new ScriptedRandom(100, 20);
        Rng.Source = rng;
        u.GiveExperience(1000, false);
        Assert.Equal(1060, u.experience); // 20 × 0.003 × 1000
        Assert.Equal(2, rng.IntCalls.Count); // one training: the roll and the boredom
        Assert.Equal(100, u.Skills[K.WISDOM].GetExperience());

        u.GiveExperience(0, true);
        Assert.Equal(150, u.experience);
        Assert.Equal(4, rng.IntCalls.Count);

        var plain = NewUnit("Warrior");
        plain.GiveExperience(1000, false);
        Assert.Equal(1000, plain.experience);
    }

    [Fact]
    public void Training_resistance_grows_with_use_and_only_learned_skills_lose_it()
    {
        var u = NewUnit("Warrior");
        // strength's highest gain is 90: rolls from (90 + 100) / 3 = 63 to 190
        var rng = new ScriptedRandom(150, 40, 150, 30, 80, 20) { Strict = true };
        Rng.Source = rng;

        Assert.False(u.TrainSkill(K.STRENGTH, 0));  // gain 150, boredom + (30..75)
        Assert.False(u.TrainSkill(K.STRENGTH, 0));  // gain 150 − 40 = 110, boredom + (22..55)
        Assert.Equal(new[] { (63, 190), (30, 75), (63, 190), (22, 55) }, rng.IntCalls.Select(c => (c.Min, c.Max)));
        Assert.Equal((260, 70), (u.Skills[K.STRENGTH].GetExperience(), u.Skills[K.STRENGTH].GetBoredom()));

        // a skill that is not learned never trains through the unit, and kind 0 never does
        Assert.False(u.TrainSkill(K.FIRE, 0));
        Assert.False(u.TrainSkill(0, 0));
        Assert.Equal(4, rng.IntCalls.Count);

        // a forgotten skill keeps its boredom, and lowering passes it by: only learned skills are lowered
        u.Skills[K.FIRE].Train(0); // draws 80 and 20
        int fireBoredom = u.Skills[K.FIRE].GetBoredom();
        Rng.Source = rng = new ScriptedRandom(75, 75, 75, 50) { Strict = true };
        u.LowerSkillTrainResistances();
        Assert.Equal(4, rng.IntCalls.Count); // health, magic, speed, strength
        Assert.All(rng.IntCalls, c => Assert.Equal((50, 75), (c.Min, c.Max)));
        Assert.Equal(70 - 70 * 50 / 100, u.Skills[K.STRENGTH].GetBoredom());
        Assert.Equal(fireBoredom, u.Skills[K.FIRE].GetBoredom());

        u.ResetSkillTrainResistances();
        Assert.Equal(0, u.Skills[K.STRENGTH].GetBoredom());
        Assert.Equal(fireBoredom, u.Skills[K.FIRE].GetBoredom());
    }

    [Fact]
    public void Raising_a_learned_skill_clears_damage_and_bonus_and_keeps_practice()
    {
        var u = NewUnit("Warrior");
        Rng.Source = new ScriptedRandom(150, 30);
        u.TrainSkill(K.STRENGTH, 0);
        u.Skills[K.STRENGTH].SetDamage(40);
        u.Skills[K.STRENGTH].SetPlus(20);

        u.IncreaseOrLearnSkill(K.STRENGTH, 50);

        var s = u.Skills[K.STRENGTH];
        Assert.Equal((140, 0, 0), (s.GetFloor(), s.GetDamage(), s.GetPlus()));
        Assert.Equal(150, s.GetExperience());
        Assert.Equal(4, s.placed);
    }

    [Fact]
    public void Learning_takes_the_next_position_up_to_nine()
    {
        var u = NewUnit("Warrior");
        u.IncreaseOrLearnSkill(K.AIM, 0);
        Assert.Equal((5, 70), (u.Skills[K.AIM].placed, u.Skills[K.AIM].GetFloor())); // floor of its highest gain
        u.IncreaseOrLearnSkill(K.LUCK, 500);
        Assert.Equal((6, 500), (u.Skills[K.LUCK].placed, u.Skills[K.LUCK].GetFloor()));
        foreach (var k in new[] { K.DEFENSE, K.REFLEXES, K.AGILITY }) u.IncreaseOrLearnSkill(k, 0);
        Assert.Equal(9, u.CountLearnedSkills());

        u.IncreaseOrLearnSkill(K.FIRE, 300);
        Assert.False(u.Skills[K.FIRE].Has(false));
        Assert.Equal(0, u.Skills[K.FIRE].GetFloor());

        // a book raises a base value held by its floor without a position, even with nine learned
        u.LearnFromBook(K.MOBILITY, 100);
        Assert.Equal((400, 0), (u.Skills[K.MOBILITY].GetFloor(), (int)u.Skills[K.MOBILITY].placed));
        u.LearnFromBook(K.FIRE, 100);
        Assert.False(u.Skills[K.FIRE].Has(false));
    }

    [Fact]
    public void Forgetting_closes_the_gap()
    {
        var u = NewUnit("Warrior");
        u.IncreaseOrLearnSkill(K.AIM, 0); // positions: health 1, magic 2, speed 3, strength 4, aim 5

        u.ForgetSkill(K.MAGIC);
        Assert.Equal(new[] { K.HEALTH, K.SPEED, K.STRENGTH, K.AIM }, Enumerable.Range(1, 4).Select(p => (byte)u.GetSkillPlacedAt(p)));
        Assert.Equal(-1, u.GetSkillPlacedAt(5));
        Assert.Equal(0, u.Skills[K.MAGIC].GetFloor());

        // forgetting a skill that was never learned changes nothing (it would unlearn position 1)
        u.ForgetSkill(K.FIRE);
        Assert.Equal(K.HEALTH, u.GetSkillPlacedAt(1));
        Assert.Equal(4, u.CountLearnedSkills());

        foreach (var k in new[] { K.LUCK, K.DEFENSE, K.REFLEXES, K.AGILITY, K.WISDOM }) u.IncreaseOrLearnSkill(k, 0);
        u.ForgetSkill(K.WISDOM); // at position 9: nothing moves
        Assert.Equal(new[] { K.HEALTH, K.SPEED, K.STRENGTH, K.AIM, K.LUCK, K.DEFENSE, K.REFLEXES, K.AGILITY },
            Enumerable.Range(1, 8).Select(p => (byte)u.GetSkillPlacedAt(p)));
    }

    [Fact]
    public void Level_up_lists_of_the_plain_warrior_template()
    {
        var t = new UnitClassLUTClass.ClassSkT();
        t.Create(UnitClassLUTClass.ClassSkT.TYPE_WARRIOR);
        var u = NewUnit("Warrior"); // health, magic, speed, strength learned
        u.level = 5;
        u.Skills[K.AGILITY].SetPlus(50); // known only through an item: still offered

        var newAt5 = new[] { K.AGILITY, K.INVOCATION, K.WIZARDRY, K.ALCHEMY, K.HEAL, K.PURIFY, K.WALL, K.BERSERK };
        var earlier = new[] { K.REFLEXES, K.AIM, K.LUCK, K.DEFENSE, K.WEALTH, K.WISDOM, K.TRAPS };
        Assert.Equal(newAt5.Select(x => (int)x), t.GetNewSkillsListForLevelUp(u));
        Assert.Equal(newAt5.Concat(earlier).Select(x => (int)x), t.GetFullSkillListForLevelUp(u));

        // learn level 0 is never offered; a skill passed over is offered again later
        u.level = 40;
        var full = t.GetFullSkillListForLevelUp(u);
        Assert.DoesNotContain((int)K.SORCERY, full);
        Assert.Contains((int)K.AIM, full);
        Assert.Empty(t.GetNewSkillsListForLevelUp(u));
    }
}
