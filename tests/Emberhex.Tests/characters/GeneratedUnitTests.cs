/*
 * Checks units that AutoLevelUnit raises and AutoEquipUnit then dresses. Both draw from the shared
 * Rng, so a test either installs a ScriptedRandom, to fix or record single draws, or seeds it with
 * Rng.Reset, and Dispose restores it afterwards. The first tests pin exact skill values, worked
 * out from preset gains and the difficulty percentage. The later ones run many seeds and check
 * rules that must hold whatever is drawn, with CheckHands judging the pair of hands.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;
using static Emberhex.Tests.Characters.UnitTestKit;
using I = Emberhex.Game.ItemClass;
using K = Emberhex.Game.SkillLUTClass;

namespace Emberhex.Tests.Characters;

public class GeneratedUnitTests : IDisposable
{
    private static UnitClassLUTClass Classes => GameTables.UnitTemplates;

    /// <summary>
    /// xUnit creates a new instance for each test case and disposes of it afterwards. Rng is
    /// static, so without this a scripted source would stay in place for the next test.
    /// </summary>
    public void Dispose() => Rng.Reset();

    private static int[] Floors(UnitClass u, params byte[] skills) => skills.Select(s => u.Skills[s].GetFloor()).ToArray();

    /// <summary>
    /// At baby, health goes 100 + 80 × 20 % + 60 × 20 % = 128; at extreme, 100 + 160 + 120 = 380.
    /// The first gain is the one preset below, the second is the one drawn while reaching level 2.
    /// </summary>
    [Theory]
    // baby (20 %) and extreme (200 %): the same draws, gains scaled by the difficulty
    [InlineData(0, new[] { 128, 111, 88, 103, 148 })]
    [InlineData(4, new[] { 380, 210, 250, 222, 490 })]
    public void A_knight_levelled_at_two_difficulties(int difficulty, int[] floors)
    {
        var u = NewUnit("Knight"); // health 100, magic 100, speed 70, defense 110 learned
        u.Skills[K.HEALTH].levelup = 80;
        u.Skills[K.MAGIC].levelup = 30;
        u.Skills[K.SPEED].levelup = 50;
        // Strength is not learned yet, but this preset gain outlives the learning: it starts at 90
        // and level 3 adds 66 × 20 / 100 = 13, which gives 103 at baby.
        u.Skills[K.STRENGTH].levelup = 66;
        u.Skills[K.DEFENSE].levelup = 100;
        u.Skills[K.HEALTH].SetDamage(50);
        // level 2: four new gains, then the guide's level-2 skill (strength, the only one: index 0);
        // level 3: five new gains, nothing to learn
        var rng = new ScriptedRandom(60, 25, 40, 90, 0, 70, 35, 45, 55, 95) { Strict = true };
        // Each draw is stored as the gain for the following level, so the last five numbers do not
        // show in the expected floors.
        Rng.Source = rng;

        Classes.AutoLevelUnit(u, 2, difficulty, true);

        Assert.Equal(10, rng.IntCalls.Count);
        Assert.Equal((0, 0), (rng.IntCalls[4].Min, rng.IntCalls[4].Max));
        Assert.Equal(3, u.level);
        Assert.Equal(floors, Floors(u, K.HEALTH, K.MAGIC, K.SPEED, K.STRENGTH, K.DEFENSE));
        Assert.Equal(5, u.CountLearnedSkills());
        Assert.Equal(0, u.Skills[K.HEALTH].GetDamage()); // fully restored at the end

        // equipment from the knight's lists: helm, heavy armour, boots, rings, and a sword or mace with
        // a shield, or a shield with a sword or mace
        Rng.Reset(11);
        // Equal minimum and maximum fix the item level at 2, which lets the loop at the end expect
        // exactly that value.
        Classes.AutoEquipUnit(u, 2, 2, true, false);
        Assert.Equal((I.TYPE_HELM, I.TYPE_HEAVYARMOR, I.TYPE_BOOTS), (u.Head.item!.type, u.Body.item!.type, u.Feet.item!.type));
        Assert.Equal((I.TYPE_RING, I.TYPE_RING), (u.Charm1.item!.type, u.Charm2.item!.type));
        var hands = new[] { u.RHand.item!.type, u.LHand.item!.type };
        Assert.Contains(I.TYPE_SHIELD, hands);
        // Together with the shield check this means one shield and one weapon, with either hand
        // allowed to hold either.
        Assert.Single(hands, t => t is I.TYPE_SWORD or I.TYPE_MACE);
        foreach (var s in new[] { u.Head, u.Body, u.Feet, u.Charm1, u.Charm2, u.RHand, u.LHand })
            Assert.Equal((byte)2, s.item!.level);
    }

    [Fact]
    public void A_skill_learned_late_catches_up_on_the_levels_it_missed()
    {
        var u = NewUnit("Barbarian");
        // No results are scripted here, so the expected floor is worked out afterwards from the
        // recorded calls.
        var rng = new ScriptedRandom();
        Rng.Source = rng;

        Classes.AutoLevelUnit(u, 5, 2, true); // levels 2 to 6

        // at level 6 one of luck and agility is learned, never both, with four catch-up draws (levels 2 to 5)
        Assert.True(u.Skills[K.LUCK].Has(false) ^ u.Skills[K.AGILITY].Has(false));
        // The exclusive-or above guarantees that exactly one of the two was learned, so testing
        // luck is enough to find which.
        byte s = u.Skills[K.LUCK].Has(false) ? K.LUCK : K.AGILITY;
        var catchUp = rng.IntCalls.TakeLast(4).ToList();
        Assert.All(catchUp, c => Assert.Equal((30, 70), (c.Min, c.Max)));
        // The draw just before the four catch-up gains chooses between the two candidates, hence
        // the range 0 to 1.
        Assert.Equal((0, 1), (rng.IntCalls[^5].Min, rng.IntCalls[^5].Max));
        // The skill starts at 70, the top of its gain range, and the missed levels are added on
        // top.
        Assert.Equal(70 + catchUp.Sum(c => c.Result), u.Skills[s].GetFloor());
        Assert.Equal(7, u.CountLearnedSkills()); // health, magic, speed, berserk, strength, aim, one of the two
    }

    [Theory]
    [InlineData(-1, 100)]
    [InlineData(0, 20)]
    [InlineData(1, 50)]
    [InlineData(2, 100)]
    [InlineData(3, 130)]
    [InlineData(4, 200)]
    [InlineData(5, 120)]
    [InlineData(6, 100)]
    public void Difficulty_percent(int difficulty, int percent)
    {
        // The percentages do not rise steadily with the number, and -1, outside the list, falls
        // back to 100.
        Assert.Equal(percent, UnitClassLUTClass.GetDifficultyPercent(difficulty));
        var u = NewUnit("Warrior");
        u.Skills[K.HEALTH].levelup = 50;
        // These four draws, one for each learned skill, become the next gains; the level checked
        // here uses the preset 50. At difficulty 3 that is 50 × 130 / 100 = 65, so health reads
        // 165.
        Rng.Source = new ScriptedRandom(70, 30, 20, 50);
        Classes.AutoLevelUnit(u, 1, difficulty, false);
        Assert.Equal(100 + 50 * percent / 100, u.Skills[K.HEALTH].GetFloor());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void No_levels_only_restores(int times)
    {
        var u = NewUnit("Warrior");
        u.Skills[K.HEALTH].SetDamage(70);
        var rng = new ScriptedRandom { Strict = true };
        Rng.Source = rng;
        // Zero or negative counts must skip levelling without skipping the final restore, so the
        // damage of 70 still goes.
        Classes.AutoLevelUnit(u, times, 2, true);
        Assert.Empty(rng.IntCalls);
        Assert.Equal((1, 0), ((int)u.level, u.Skills[K.HEALTH].GetDamage()));
    }

    [Fact]
    public void Without_guide_skills_the_learned_ones_still_grow()
    {
        var u = NewUnit("Warrior");
        int health = u.Skills[K.HEALTH].GetFloor();
        Rng.Reset(4);
        Classes.AutoLevelUnit(u, 9, 2, false);
        Assert.Equal(10, u.level);
        Assert.Equal(4, u.CountLearnedSkills());
        // Difficulty 2 leaves gains unscaled, so nine levels at the lowest roll add 630. The lower
        // bound holds for any seed.
        Assert.True(u.Skills[K.HEALTH].GetFloor() >= health + 9 * 70); // super range 70..110
    }

    [Fact]
    public void An_inverted_item_level_range_means_its_minimum_and_is_logged()
    {
        var u = NewUnit("Samurai");
        // The log is shared, so it is emptied first; otherwise a line left by an earlier test
        // could satisfy the check below.
        Log.Clear();
        Rng.Reset(2);
        // Minimum 5 and maximum 2 are the wrong way round, and 5 is the level that must win.
        Classes.AutoEquipUnit(u, 5, 2, true, false);
        Assert.Contains(Log.Lines, l => l.StartsWith("AutoEquipUnit:", StringComparison.Ordinal));
        Assert.Equal((byte)5, u.RHand.item!.level);
        Assert.Equal((byte)5, u.Head.item!.level);
    }

    /// <summary>What the hands of a generated unit of each class may hold, checked over many seeds.</summary>
    [Theory]
    [InlineData("Warrior")]
    [InlineData("Archer")]
    [InlineData("Wraith")]
    [InlineData("Samurai")]
    [InlineData("Cyclops")]
    [InlineData("Ninja")]
    [InlineData("Thief")]
    [InlineData("Knight")]
    public void Hands_of_generated_units_follow_the_class_lists(string cls)
    {
        // Counts for the knight case alone. The expected count is 400 × 10 / 22 = 181 in integers,
        // and the final check allows 131 to 231.
        int shieldsInRight = 0;
        const int runs = 400;
        // Seeds 0 to 399 are fixed, so the same units are drawn on every run and a failure can be
        // repeated.
        for (int seed = 0; seed < runs; seed++)
        {
            var u = NewUnit(cls);
            Rng.Reset(seed);
            Classes.AutoEquipUnit(u, 1, 1, true, false);
            byte r = u.RHand.item!.type;
            byte? l = u.LHand.IsEmpty() ? null : u.LHand.item!.type;
            switch (cls)
            {
                case "Warrior":
                    Assert.Contains(r, new[] { I.TYPE_AXE, I.TYPE_DOUBLEAXE, I.TYPE_HAMMER, I.TYPE_MACE, I.TYPE_SHIELD });
                    // An equality of two conditions: the left hand is empty exactly when the right
                    // holds a double axe, and an empty left hand with any other weapon fails too.
                    Assert.Equal(r == I.TYPE_DOUBLEAXE, l == null);
                    // A shield is missing from this list on purpose: a warrior may draw one for
                    // the right hand but not for the left.
                    if (l != null) Assert.Contains(l.Value, new[] { I.TYPE_AXE, I.TYPE_HAMMER, I.TYPE_MACE });
                    break;
                case "Archer":
                    Assert.True((r, l) is (I.TYPE_BOW, I.TYPE_ARROW) or (I.TYPE_ARROW, I.TYPE_BOW));
                    break;
                case "Wraith":
                    Assert.Equal((I.TYPE_CLAWS, (byte?)I.TYPE_CLAWS), (r, l));
                    // Equal types are not enough. Each hand must have its own item object, or a
                    // change to one claw would show in both.
                    Assert.NotSame(u.RHand.item, u.LHand.item);
                    Assert.True(u.Head.IsEmpty() && u.Body.IsEmpty() && u.Feet.IsEmpty());
                    Assert.False(u.Charm1.IsEmpty() || u.Charm2.IsEmpty());
                    break;
                case "Samurai":
                    Assert.Equal((I.TYPE_SWORD, (byte?)null), (r, l));
                    break;
                case "Cyclops":
                    Assert.Equal((I.TYPE_NINJASTAR, (byte?)null), (r, l));
                    break;
                case "Ninja":
                    if (r == I.TYPE_NINJASTAR) Assert.Null(l);
                    else Assert.Contains(l!.Value, new[] { I.TYPE_SWORD, I.TYPE_DAGGER });
                    break;
                case "Thief":
                    if (r == I.TYPE_DAGGER || r == I.TYPE_STAFF) Assert.Null(l);
                    break;
                case "Knight":
                    if (r == I.TYPE_SHIELD) { shieldsInRight++; Assert.Contains(l!.Value, new[] { I.TYPE_SWORD, I.TYPE_MACE }); }
                    else Assert.Equal((byte?)I.TYPE_SHIELD, l);
                    break;
            }
        }
        // a knight's shield is drawn from the whole weapon list: 10 of 22
        if (cls == "Knight") Assert.InRange(shieldsInRight, runs * 10 / 22 - 50, runs * 10 / 22 + 50);
    }

    [Fact]
    public void Charms_need_item_levels_of_at_least_one()
    {
        var u = NewUnit("Wraith");
        Rng.Reset(1);
        // The maximum of 3 does not help: a minimum of 0 is enough to withhold both charms, even
        // though they are asked for.
        Classes.AutoEquipUnit(u, 0, 3, true, true);
        Assert.True(u.Charm1.IsEmpty() && u.Charm2.IsEmpty());
    }

    [Fact]
    public void Many_generated_units_of_every_class_stay_within_the_rules()
    {
        for (short cls = 1; cls <= 61; cls++)
        {
            for (int run = 0; run < 12; run++)
            {
                // With run below 12, each class and run gives a different seed, so the two numbers
                // in the failure message are enough to rebuild the unit.
                Rng.Reset(cls * 1000 + run);
                int times = Rng.Range(-1, 40);
                int difficulty = Rng.Range(-1, 6);
                bool teach = Rng.Range(0, 1) == 1;
                int min = Rng.Range(0, 8), max = Rng.Range(0, 8); // sometimes inverted, as map data may be
                bool charms = Rng.Range(0, 1) == 1, rare = Rng.Range(0, 1) == 1;

                var u = new UnitClass();
                u.Create("GEN", cls, 0, run % 2 == 0);
                Classes.AutoLevelUnit(u, times, difficulty, teach);
                Classes.AutoEquipUnit(u, min, max, charms, rare);
                // Comes after equipping, so that the ranges below are checked on stats that take
                // the new items into account.
                u.RefreshStats();

                string what = $"class {cls} run {run}";
                // A count of -1 or 0 leaves the unit at level 1, and 40 brings it to 41.
                Assert.True(u.level == Math.Max(1, 1 + times), what);
                Assert.True(u.CountLearnedSkills() <= 9, what);
                foreach (var s in u.Skills)
                {
                    Assert.InRange(s.GetFloor(), 0, 30000);
                    Assert.InRange(s.GetDamage(), 0, 30000);
                    Assert.InRange(s.GetMax(), 0, 30000);
                    Assert.InRange(s.GetCurrent(), 0, 30000);
                    Assert.InRange(s.GetPlus(), -30000, 30000);
                }
                // CheckHands does not test the right hand for being empty, so that is settled
                // before the call.
                Assert.False(u.RHand.IsEmpty(), what);
                CheckHands(u.RHand, u.LHand, what);
            }
        }
    }

    [Fact]
    public void Equipping_again_leaves_the_left_hand_where_no_rule_writes_it()
    {
        // The left hand is not cleared first: a unit that held a shield and now draws a
        // two-handed weapon keeps the shield. Generated units are always equipped fresh.
        var u = NewUnit("Cyclops");
        // Generated Cyclops units have an empty left hand, so a shield found there afterwards must
        // be the one worn here.
        Wear(u.LHand, Item(I.TYPE_SHIELD));
        Rng.Reset(3);
        Classes.AutoEquipUnit(u, 1, 1, false, false);
        Assert.Equal((I.TYPE_NINJASTAR, I.TYPE_SHIELD), (u.RHand.item!.type, u.LHand.item!.type));
    }

    /// <summary>The hand rules: a two-handed item holds both hands alone; a bow and arrows pair only with each other.</summary>
    private static void CheckHands(ItemSlotClass r, ItemSlotClass l, string what)
    {
        // A lone item in the right hand breaks none of the rules, whether it is two-handed or a
        // bow.
        if (l.IsEmpty()) return;
        // Each rule is written for a alone, and the swapped second pass applies it to the other
        // hand. A bow beside a sword fails in whichever hand the bow is.
        foreach (var (a, b) in new[] { (r, l), (l, r) })
        {
            Assert.False(a.MatchesCategory(I.CAT_TWOHANDED), what);
            if (a.MatchesCategory(I.CAT_BOW)) Assert.True(b.MatchesCategory(I.CAT_ARROW), what);
            if (a.MatchesCategory(I.CAT_ARROW)) Assert.True(b.MatchesCategory(I.CAT_BOW), what);
        }
    }
}
