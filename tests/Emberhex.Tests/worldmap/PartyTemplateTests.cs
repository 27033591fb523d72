/*
 * Checks how party templates become lists of units: who fills the first places, how the remaining
 * places are drawn by weight, and what levels, items and health the units end up with. The tests
 * share one template table, built once from the game's unit templates, and most of them reach
 * FillParty through the Fill helper. Tests that need exact draws put a PickingRandom into the
 * static Rng source before filling. The last two go through PartyClass.Create with a map engine in
 * place, since the difficulty is set on its save data.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.WorldMap;

public class PartyTemplateTests : IDisposable
{
    /// <summary>Answers the draws over a given range from a script and everything else from a seed.</summary>
    private sealed class PickingRandom : IRandomSource
    {
        private readonly SeededRandom rest = new(3);
        private readonly int max;
        private readonly Queue<int> picks;

        public PickingRandom(int max, params int[] picks)
        {
            this.max = max;
            this.picks = new Queue<int>(picks);
        }

        /// <summary>
        /// A scripted pick is used up only when the range is exactly 0 to max, so max has to be the
        /// number of weighted entries less one. Other draws, and draws over this range once the
        /// script is empty, fall through to the seeded source and leave the script in step.
        /// </summary>
        public int Range(int min, int hi) => min == 0 && hi == max && picks.Count > 0 ? picks.Dequeue() : rest.Range(min, hi);

        public float Range(float min, float hi) => rest.Range(min, hi);
    }

    private static readonly PartyLUTClass Templates = NewTable();

    private static PartyLUTClass NewTable()
    {
        var t = new PartyLUTClass();
        t.Init(GameTables.UnitTemplates);
        return t;
    }

    /// <summary>
    /// xUnit builds a new instance for each test, so each one starts from seed 11 whatever was
    /// drawn before.
    /// </summary>
    public PartyTemplateTests() => Rng.Reset(11);

    public void Dispose() => Rng.Reset();

    private static List<UnitClass> Fill(int index, int members, int lvl = 1)
    {
        var list = new List<UnitClass>();
        // The same number as lower and upper bound fixes both the member count and the level, so a
        // test knows how many units to expect unless the template runs out.
        Templates.FillParty(false, index, members, members, lvl, lvl, 1, 1, 1, list);
        return list;
    }

    private static string ClassName(UnitClass u) => GameTables.UnitTemplates.Table[u.unitclass].unitclass;

    [Fact]
    public void Fifty_seven_templates_are_filled_and_the_rest_are_empty()
    {
        Assert.Equal(57, Templates.Table.Count(t => t.units.Count > 0));
        Assert.Empty(Templates.Table[0].units);
        Assert.All(Templates.Table.SelectMany(t => t.units), m => Assert.NotEqual(0, m.unitclass));
        Assert.Empty(Fill(0, 3));
    }

    [Fact]
    public void Fixed_members_fill_the_places_first_in_table_order()
    {
        var five = Fill(7, 5);
        Assert.Equal(new[] { "Roland", "Longbowman", "Longbowman", "Sorcerer", "Sorcerer" }, five.Select(u => u.name));
        Assert.Equal("Baron", ClassName(five[0]));

        // Template 55 with six: two cultists, then demons up to four; skeletons only from the eighth.
        Assert.Equal(new[] { "Cultist", "Cultist", "Demon", "Demon", "Demon", "Demon" }, Fill(55, 6).Select(ClassName));
        Assert.Equal("Skeleton", ClassName(Fill(55, 8)[7]));
    }

    [Fact]
    public void Weighted_members_are_drawn_by_their_weights()
    {
        // Template 7 with eight: after the five fixed, pikeman, elite knight and ninja weigh 20 each (60 entries).
        Rng.Source = new PickingRandom(59, 0, 59, 25);
        var eight = Fill(7, 8);
        // The entries lie in table order: 0 to 19 pikeman, 20 to 39 elite knight, 40 to 59 ninja.
        // Picks 0 and 59 are the two ends of the list and 25 falls in the middle block.
        Assert.Equal(new[] { "Pikeman", "Ninja", "Knight Elite" }, eight.Skip(5).Select(ClassName));

        // Template 51 with three: skeleton 10, zombie 10, werewolf 80, cyclops 10 (110 entries).
        Rng.Source = new PickingRandom(109, 9, 10, 100);
        // Entries 0 to 9 are skeletons, 10 to 19 zombies, 20 to 99 werewolves and 100 to 109
        // cyclopes, so 9, 10 and 100 sit right on the block borders.
        Assert.Equal(new[] { "Skeleton", "Zombie", "Cyclops" }, Fill(51, 3).Select(ClassName));
        Rng.Source = new PickingRandom(109, 20, 99, 50);
        Assert.Equal(new[] { "Werewolf", "Werewolf", "Werewolf" }, Fill(51, 3).Select(ClassName));
    }

    [Fact]
    public void A_member_template_gives_at_most_its_spawn_number_and_an_exhausted_template_stops_early()
    {
        // Template 9: Robin, two berserkers, two ninjas, a thief, each once: six at most.
        var band = Fill(9, 9);
        Assert.Equal(new[] { "Robin", "Berserker", "Berserker", "Ninja", "Ninja", "Thief" }, band.Select(u => u.name));
    }

    [Theory]
    [InlineData(9, "Robin", 7, true)]
    [InlineData(7, "Roland", 31, true)]
    [InlineData(106, "King Richard", 30, false)]
    [InlineData(12, "Knight", 3, false)]   // a named unit without a level of its own keeps the drawn one
    [InlineData(35, "Iron Claw", 3, false)]
    public void Named_units_keep_their_own_levels_whatever_the_range(int index, string name, int level, bool boss)
    {
        // The level is asked for as 3, so a 3 in the rows means the drawn level was kept, while 7,
        // 30 and 31 come from the unit itself. King Richard shows that having its own level does
        // not make a unit a boss.
        var u = Fill(index, 1, 3)[0];
        Assert.Equal(name, u.name);
        Assert.Equal(level, u.level);
        Assert.Equal(boss, u.IsFlagOn(UnitClass.FLAG_IS_BOSS));
    }

    [Fact]
    public void Named_units_get_their_pictures_items_and_health_floors()
    {
        var john = Fill(100, 1)[0];
        Assert.Equal(96, john.graphic);
        Assert.True(john.LHand.IsEmpty());
        Assert.True(john.Charm1.MatchesID(5));
        Assert.True(john.Skills[SkillLUTClass.HEALTH].GetCurrent() >= 4000);

        var richard = Fill(106, 1)[0];
        Assert.Equal(144, richard.graphic);
        Assert.True(richard.IsFlagOn(UnitClass.FLAG_LOSE_IF_KILLED));
    }

    [Fact]
    public void Health_below_fifty_is_raised_to_exactly_fifty()
    {
        var u = new UnitClass();
        u.Create("Frail", GameTables.UnitTemplates.FindClass("Sage"), 0, false);
        var health = u.Skills[SkillLUTClass.HEALTH];
        // Damage of the maximum less 20 leaves 20 health, below the floor, so the call has to give
        // back 30.
        health.SetDamage(health.GetMax() - 20);
        PartyLUTClass.KeepHealthAtLeast(u);
        Assert.Equal(50, health.GetCurrent());

        var healthy = new UnitClass();
        healthy.Create("Sturdy", GameTables.UnitTemplates.FindClass("Knight"), 0, false);
        int before = healthy.Skills[SkillLUTClass.HEALTH].GetCurrent();
        PartyLUTClass.KeepHealthAtLeast(healthy);
        Assert.Equal(before, healthy.Skills[SkillLUTClass.HEALTH].GetCurrent());
    }

    [Theory]
    [InlineData(DifficultyWindow.DIFFICULTY_HARD, 3, 2)]
    [InlineData(DifficultyWindow.DIFFICULTY_MEDIUM, 2, 2)]
    [InlineData(DifficultyWindow.DIFFICULTY_EASY, 2, 1)]
    public void Difficulty_shapes_the_member_and_level_ranges(int difficulty, int members, int maxlevel)
    {
        var map = WorldKit.Open(3, 3);
        var me = WorldKit.Engine(map, 0, 0);
        me.SaveData.difficulty = difficulty;
        var p = new PartyClass();
        // The ranges passed are two to two members and levels one to two, so the third member on
        // hard and the lower top level on easy come from the difficulty alone.
        p.Create(false, true, 50, 20, PartyDefs.AI_DEFAULT, PartyDefs.ALIGNMENT_ENEMY, 2, 2, 1, 2, 1, 1, 1);
        Assert.Equal(members, p.members.Count);
        Assert.All(p.members, u => Assert.InRange(u.level, 1, maxlevel + 1));
        if (difficulty == DifficultyWindow.DIFFICULTY_EASY) Assert.All(p.members, u => Assert.Equal(1, u.level));
        Assert.Equal(p.members[0].graphic, p.graphic);
        Assert.Equal(50, p.UniqueID);
        GameEngine.Ptr_MapEngine = null;
    }

    [Fact]
    public void On_the_easiest_difficulty_members_lose_their_charms_but_bosses_keep_them()
    {
        var map = WorldKit.Open(3, 3);
        var me = WorldKit.Engine(map, 0, 0);
        me.SaveData.difficulty = DifficultyWindow.DIFFICULTY_BABY;
        var p = new PartyClass();
        // Robin takes the first place of template 9, so index 0 is the boss and the later members
        // are the ones that must lose their charms.
        p.Create(false, true, 51, 9, PartyDefs.AI_DEFAULT, PartyDefs.ALIGNMENT_ENEMY, 3, 3, 2, 2, 3, 3, 1);
        Assert.True(p.members[0].Charm1.MatchesID(2)); // Robin, a boss, keeps the water jewel
        Assert.All(p.members.Skip(1), u => Assert.True(u.Charm1.IsEmpty() && u.Charm2.IsEmpty()));
        GameEngine.Ptr_MapEngine = null;
    }
}
