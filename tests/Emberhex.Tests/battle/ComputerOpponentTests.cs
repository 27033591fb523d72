/*
 * Tests the computer opponent at three depths: its scoring rules called directly with numbers, its
 * search on small boards placed by hand, and whole battles whose chosen moves are compared with a
 * recorded text. LeakyAI and LoggingAI each override one method, call the base and add a side
 * effect; such an opponent has to be given its engine with Init and put in AIEngine before the
 * turns it should play. Random numbers come from the static Rng, so battles are seeded before they
 * are built, and Dispose resets it after each test.
 */
using System.Runtime.CompilerServices;
using System.Text;
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;
using static Emberhex.Tests.Battle.BattleTestKit;

namespace Emberhex.Tests.Battle;

public class ComputerOpponentTests : IDisposable
{
    public void Dispose() => Rng.Reset();

    /// <summary>
    /// The index doubles as the move's place in the list, the last tie-break, and as the name by
    /// which the sorted result is checked.
    /// </summary>
    private static CombatMoveClass M(int type, int rating, int positioning, int index) =>
        new() { type = type, rating = rating, positioning = positioning, index = index };

    [Fact]
    public void Candidates_sort_the_same_way_whatever_order_they_come_in()
    {
        const int W = CombatMoveDefs.TYPE_MOVE, A = CombatMoveDefs.TYPE_ATTACK, S = CombatMoveDefs.TYPE_SKILL, D = CombatMoveDefs.TYPE_DEFEND;
        // Equal ratings: anything before a walk, then by kind, then positioning, then list place.
        var moves = new List<CombatMoveClass>
        {
            M(W, 1000, 9000, 0), M(A, 1000, 100, 1), M(S, 1000, 9999, 2), M(A, 1000, 500, 3), M(W, 1000, 9500, 4),
            M(A, 1200, 1, 5), M(D, 1, 1, 6), M(S, 1000, 9999, 7), M(A, -1, 0, 8),
        };
        // Rating 1200 puts 5 first. Among the 1000s come the attacks 3 and 1 (positioning 500
        // before 100), the skills 2 and 7 (equal at 9999, so by place), then the walks 4 and 0.
        // Ratings 1 and -1 close the list.
        var expected = new[] { 5, 3, 1, 2, 7, 4, 0, 6, 8 };
        for (int seed = 0; seed < 20; seed++)
        {
            // Each item's key comes from a Random seeded by the round and the item's place, so the
            // 20 orders are the same in every run. List.Sort is not stable, so the comparison
            // itself must settle all ties for the result to hold.
            var shuffled = moves.OrderBy(_ => new Random(seed * 31 + moves.IndexOf(_)).Next()).ToList();
            shuffled.Sort(CombatAIClass.CompareMoves);
            Assert.Equal(expected, shuffled.Select(m => m.index));
        }
        // Antisymmetric and consistent for every pair.
        foreach (var x in moves)
            foreach (var y in moves)
                Assert.Equal(Math.Sign(CombatAIClass.CompareMoves(x, y)), -Math.Sign(CombatAIClass.CompareMoves(y, x)));
    }

    /// <summary>
    /// The factor is 110 with nothing summoned, drops to 90 after the first and by 10 for each
    /// further one, and stays at 50 from five on.
    /// </summary>
    [Theory]
    [InlineData(0, 110)]
    [InlineData(1, 90)]
    [InlineData(4, 60)]
    [InlineData(5, 50)]
    [InlineData(9, 50)]
    public void Summoning_weariness(int summoned, int factor) => Assert.Equal(factor, CombatAIClass.SummonFactor(summoned));

    /// <summary>
    /// Up to a distance of 7 the rating is whole. From 8 on a tenth more is lost per step, 90 per
    /// cent at 8 and 50 at 12, down to a floor of 10 per cent at 16. The result is cut to an
    /// integer: half of 999 gives 499.
    /// </summary>
    [Theory]
    [InlineData(7, 1000, 1000)]
    [InlineData(8, 1000, 900)]
    [InlineData(12, 1000, 500)]
    [InlineData(16, 1000, 100)]
    [InlineData(30, 1000, 100)]
    [InlineData(12, 999, 499)]
    public void Buffs_lose_worth_as_the_sides_stand_apart(int distance, int rating, int expected) =>
        Assert.Equal(expected, CombatAIClass.BuffAtDistance(rating, distance));

    [Fact]
    public void A_strike_from_where_the_unit_stands_beats_melee_strikes_from_elsewhere_that_score_no_more()
    {
        var ai = new CombatAIClass();
        var here = ai.Attack(5, 5, 6, 5);
        var tie = ai.Attack(4, 4, 3, 4);
        var better = ai.Attack(4, 6, 4, 7);
        var far = ai.Attack(4, 4, 8, 4);
        var walk = ai.Move(4, 4);
        // The unit stands on (5, 5). The adjacent strike from elsewhere that only ties at 950 is
        // zeroed, while the one at 960 stays. The strike at (8, 4) from (4, 4) is no melee strike
        // (range 1), so it keeps its 900 although that is below 950, and walks are not touched.
        here.rating = 950; tie.rating = 950; better.rating = 960; far.rating = 900; walk.rating = 940;
        ai.MoveList.AddRange(new[] { here, tie, better, far, walk });
        ai.PreferStrikeFromHere(new Coords(5, 5, 0));
        Assert.Equal(new[] { 950, 0, 960, 900, 940 }, ai.MoveList.Select(m => m.rating));
        Assert.Equal(1, far.range);
    }

    /// <summary>A caster of a side next to an ally whose health stands at a given per cent.</summary>
    private static (CombatEngine e, CombatUnitClass caster, CombatUnitClass ally) HealScene(int percent)
    {
        var e = NewEngine();
        var caster = Place(e, 3, 3, 2);
        var ally = Place(e, 4, 3, 2);
        var h = ally.Ptr_ShapeShift!.Skills[SkillLUTClass.HEALTH];
        int max = Math.Max(100, h.GetMax());
        // The health left is rounded up so that the whole per cent read back is the one asked for.
        // With a maximum of 110 and 74 per cent, (8140 + 99) / 100 leaves 82, which reads as 74;
        // cutting down to 81 would read as 73.
        h.SetDamage(max - (max * percent + 99) / 100);
        Assert.Equal(percent, h.GetPercentInt());
        return (e, caster, ally);
    }

    [Theory]
    [InlineData(74, true)]
    [InlineData(75, false)]
    public void A_heal_is_considered_only_over_an_ally_at_74_per_cent_or_less(int percent, bool passes)
    {
        var (e, caster, ally) = HealScene(percent);
        Assert.Equal(passes, CombatAIClass.AreaHexPasses(e, caster, SkillLUTClass.HEAL, SkillLUTClass.CAT_HEAL, ally.hex));
    }

    [Fact]
    public void Area_tests_by_kind_of_spell()
    {
        var e = NewEngine();
        var caster = Place(e, 3, 3, 2);
        var ally = Place(e, 4, 3, 2);
        var foe = Place(e, 8, 3, 0);
        var empty = new Coords(6, 6, 0);
        bool P(int skill, int cat, Coords h) => CombatAIClass.AreaHexPasses(e, caster, skill, cat, h);
        // SLOW and CURSE share a category, yet only SLOW passes over an ally, so the rule looks at
        // the skill as well as its category.
        Assert.True(P(SkillLUTClass.SLOW, SkillLUTClass.CAT_DEBUFF, ally.hex));
        Assert.False(P(SkillLUTClass.CURSE, SkillLUTClass.CAT_DEBUFF, ally.hex));
        Assert.True(P(SkillLUTClass.CURSE, SkillLUTClass.CAT_DEBUFF, foe.hex));
        Assert.True(P(SkillLUTClass.FIRE, SkillLUTClass.CAT_DAMAGE, foe.hex));
        Assert.False(P(SkillLUTClass.FIRE, SkillLUTClass.CAT_DAMAGE, ally.hex));
        Assert.True(P(SkillLUTClass.SUMMON, SkillLUTClass.CAT_SUMMON, empty));
        Assert.False(P(SkillLUTClass.FIRE, SkillLUTClass.CAT_DAMAGE, empty));
        Assert.False(P(SkillLUTClass.DISPEL, SkillLUTClass.CAT_DEBUFF, foe.hex));
        Assert.True(P(SkillLUTClass.BLESS, SkillLUTClass.CAT_BUFF, ally.hex));
        // These effects turn round two of the results above: an ally already blessed is no longer
        // worth a BLESS, and a hasted foe now gives DISPEL something to remove.
        ally.Ptr_ShapeShift!.Effects.AddEffect(EffectsClass.TYPE_BLESS, 100, 100);
        foe.Ptr_ShapeShift!.Effects.AddEffect(EffectsClass.TYPE_HASTE, 100, 100);
        Assert.False(P(SkillLUTClass.BLESS, SkillLUTClass.CAT_BUFF, ally.hex));
        Assert.True(P(SkillLUTClass.DISPEL, SkillLUTClass.CAT_DEBUFF, foe.hex));
        Assert.True(P(SkillLUTClass.SLOW, SkillLUTClass.CAT_DEBUFF, foe.hex));
    }

    /// <summary>A battle of two parties set up and stepped to the first computer turn.</summary>
    private static BattleHarness Battle(int seed, short[] mine, short[] theirs, int level)
    {
        // Seeding comes before the parties are made, so anything drawn during set-up repeats for
        // the same seed.
        Rng.Reset(seed);
        var h = new BattleHarness();
        h.Start(BattleHarness.MakeParty(mine, level, 2, true, 0), BattleHarness.MakeParty(theirs, level, 2, false, 2), CombatEngine.DIRECTION_LEFT);
        return h;
    }

    [Fact]
    public void A_search_scores_defend_1_leaves_the_real_units_and_the_battle_random_stream_untouched()
    {
        var h = Battle(3, new short[] { 10, 17, 25 }, new short[] { 7, 26, 18 }, 6);
        var e = h.Engine;
        e.OK_Btn();
        var u = e.Units[0];
        long before = CombatAIClass.RealStateFingerprint(e);
        // A fresh source makes the stream's position known. If the search used up even one number,
        // the draw after it would differ from the first draw of a second source with the same
        // seed.
        Rng.Source = new SeededRandom(77);
        var best = e.AIEngine.GetBestMove(0, u);
        int next = Rng.Range(1, 1000000);
        Assert.Equal(new SeededRandom(77).Range(1, 1000000), next);
        Assert.Equal(before, CombatAIClass.RealStateFingerprint(e));
        Assert.Equal(0, e.AIEngine.RealStateFaults);
        var defend = e.AIEngine.MoveList.Single(m => m.type == CombatMoveDefs.TYPE_DEFEND);
        // Defending is always on the list with the lowest useful score, so a move rated above 1 is
        // preferred to it.
        Assert.Equal((1, 1), (defend.rating, defend.positioning));
        // The list is left sorted with the best move first, and the returned move is that very
        // object, not a copy.
        Assert.Same(e.AIEngine.MoveList[0], best);
        Assert.Contains(e.AIEngine.MoveList, m => m.type == CombatMoveDefs.TYPE_MOVE);
        // Every unit's figures were refreshed: weapons on both sides, and the casters' damage spells.
        Assert.All(e.Units, x => Assert.True(x.AIData.physicaldefense < 100 && x.AIData.physicaldamage > 0));
        Assert.Contains(e.Units, x => x.AIData.magicaldefense < 100);
        Assert.Contains(e.Units, x => x.AIData.magicaldamage > 0 && x.AIData.magicalrange > 0);
    }

    [Fact]
    public void A_unit_with_nobody_of_another_side_on_the_board_has_defence_figures_100_and_damage_figures_0()
    {
        var e = NewEngine();
        var u = Place(e, 3, 3, 2);
        // The neighbour is on the same side: it must not count as a threat or as a target, so the
        // figures stay at their "nobody there" values.
        Place(e, 4, 3, 2);
        var ai = e.AIEngine;
        ai.GetPhysicalDefense(u, e.Units, GameTables.SkillLUT, GameTables.UnitTemplates);
        ai.GetMagicalDefense(u, e.Units, GameTables.SkillLUT, GameTables.UnitTemplates);
        ai.GetPhysicalDamage(u, e.Units, GameTables.SkillLUT, GameTables.UnitTemplates);
        ai.GetMagicalDamage(u, e.Units, GameTables.SkillLUT, GameTables.UnitTemplates);
        var d = u.AIData;
        Assert.Equal((100, 100, 0, 0, 0), (d.physicaldefense, d.magicaldefense, d.physicaldamage, d.magicaldamage, d.magicalrange));
    }

    /// <summary>An opponent whose trials wrongly act on the real units.</summary>
    private sealed class LeakyAI : CombatAIClass
    {
        public override void ExecuteMove(bool simulation, CombatMoveClass move, int unitindex)
        {
            base.ExecuteMove(simulation, move, unitindex);
            // The base trial works on copies, so this one added point on a real unit is the whole
            // leak. Moves that are really carried out stay correct, which leaves the search as the
            // only possible source of the fault.
            if (simulation) Ptr_CombatEngine!.Units[unitindex].initiative += 1;
        }
    }

    [Fact]
    public void A_trial_that_touches_the_real_units_is_caught()
    {
        var h = Battle(4, new short[] { 10 }, new short[] { 7 }, 3);
        var e = h.Engine;
        var ai = new LeakyAI();
        ai.Init(e);
        // The leaky opponent takes the engine's place for one, so the battle run below searches
        // with it too and the harness can report the change.
        e.AIEngine = ai;
        ai.GetBestMove(0, e.Units[0]);
        // The leak repeats with every simulated move, but the count is one for the one search.
        Assert.Equal(1, ai.RealStateFaults);
        h.Run(maxFrames: 200);
        Assert.Contains("a search of the computer opponent changed the real units", h.Violations);
    }

    [Fact]
    public void The_automatic_command_does_not_strike_an_enemy_whose_death_loses_the_battle()
    {
        // the spellbound king fights on the enemy's side, but the battle is lost if he dies: a player's
        // unit left to the computer must go for the witch instead, even with the king next to it
        var e = NewEngine();
        var hero = Place(e, 3, 3, 0, NewUnit("Knight"));
        var king = Place(e, 4, 3, 2, NewUnit("Soldier", 2));
        king.Ptr_ShapeShift!.SetFlag(UnitClass.FLAG_LOSE_IF_KILLED);
        var witch = Place(e, 9, 3, 2, NewUnit("Soldier", 3));
        var best = e.AIEngine.GetBestMove(0, hero);
        // Only the strike on the king is ruled out; walking towards the witch or any other move is
        // accepted, as she is too far off to be struck at once.
        Assert.False(best.type == CombatMoveDefs.TYPE_ATTACK && best.target.x == king.hex.x && best.target.y == king.hex.y,
            $"the hero strikes the king from ({best.hex.x}, {best.hex.y})");

        // without the rule the same king is fair game
        king.Ptr_ShapeShift.RemoveFlag(UnitClass.FLAG_LOSE_IF_KILLED);
        // The control case: with the flag gone and nothing else changed, the adjacent king is the
        // best target, so it was the flag that held the hero back.
        var plain = e.AIEngine.GetBestMove(0, hero);
        Assert.Equal((CombatMoveDefs.TYPE_ATTACK, king.hex.x, king.hex.y), (plain.type, plain.target.x, plain.target.y));
        Assert.NotNull(witch);
    }

    [Fact]
    public void A_unit_that_can_do_nothing_else_defends_and_the_queue_shows_it()
    {
        var e = NewEngine();
        var u = Place(e, 0, 0, 2);
        // These three blocked hexes wall in the corner, and there is no enemy on the board, so
        // neither a walk nor a strike is left.
        foreach (var (x, y) in new[] { (0, 1), (1, 0), (1, 1) }) Block(e, x, y);
        var best = e.AIEngine.GetBestMove(0, u);
        Assert.Equal(CombatMoveDefs.TYPE_DEFEND, best.type);
        // False means the move is really carried out, which is what sets the unit's flag and fills
        // the event queue; a trial would not show on the real unit.
        e.AIEngine.ExecuteMove(false, best, 0);
        Assert.True(u.isdefending);
        Assert.True(e.CombatEventHandler.CountEvents() > 0);
    }

    [Fact]
    public void A_revive_naming_no_fallen_unit_costs_nothing_and_ends_the_turn_as_a_defend()
    {
        var e = NewEngine();
        var u = Place(e, 3, 3, 2);
        Place(e, 9, 3, 0);
        int trials = 0;
        // The spell rules are replaced by a probe. A trial may reach them and is counted, but a
        // real cast throws, so the test fails if the empty revive gets that far.
        e.AIEngine.CastSpell = (_, simulation, _, _) =>
        {
            if (!simulation) throw new InvalidOperationException("a revive with nobody to revive reached the spell rules");
            trials++;
        };
        var si = new SpellInfoClass { spell = new SkillClass(), Ptr_Unit = u.Ptr_ShapeShift };
        si.spell.Create(SkillLUTClass.REVIVE, 100, 0);
        // The revive is aimed at the caster's own hex while the graveyard is empty, so no fallen
        // unit can be found for it.
        var move = e.AIEngine.Skill(si, 3, 3);
        int magic = u.Ptr_ShapeShift!.Skills[SkillLUTClass.MAGIC].GetCurrent();
        e.AIEngine.ExecuteMove(true, move, 0);
        e.AIEngine.ExecuteMove(false, move, 0);
        // Of the two calls only the simulated one came to the probe. The real one became a defend,
        // so magic, units and graveyard are as before.
        Assert.Equal(1, trials);
        Assert.True(u.isdefending);
        Assert.Equal(magic, u.Ptr_ShapeShift.Skills[SkillLUTClass.MAGIC].GetCurrent());
        Assert.Equal((2, 0), (e.Units.Count, e.Graveyard.Count));
    }

    [Fact]
    public void A_player_unit_on_automatic_skips_spells_switched_off_and_an_enemy_ignores_the_switch()
    {
        var e = NewEngine();
        var mage = BattleHarness.MakeUnit(25, 8, 2, true, "Mage");
        var caster = Place(e, 3, 3, 0, mage);
        Place(e, 5, 3, 2);
        var ai = e.AIEngine;
        var spells = mage.GetValidSpellList(true, GameTables.SkillLUT);
        Assert.NotEmpty(spells);
        int Casts()
        {
            // AddSpellCandidates appends to the list, so without clearing it the second and third
            // counts would include the earlier ones.
            ai.MoveList.Clear();
            ai.AddSpellCandidates(e, caster);
            return ai.MoveList.Count(m => m.type == CombatMoveDefs.TYPE_SKILL);
        }
        int all = Casts();
        Assert.True(all > 0);
        // The list holds the unit's own spell objects, so switching them off here reaches the
        // search, as the count of zero shows.
        foreach (var s in spells) s.AI = 0;
        Assert.Equal(0, Casts());
        // The same unit with the same switched-off spells is now counted as an enemy, and all its
        // casts come back.
        caster.alignment = 1;
        Assert.Equal(all, Casts());
        Assert.All(ai.MoveList.Where(m => m.type == CombatMoveDefs.TYPE_SKILL), m => Assert.False(m.useless));
    }

    [Fact]
    public void Approach_bonus_per_path_and_no_keeping_together_penalty_for_a_unit_alone_on_its_side()
    {
        var e = NewEngine();
        var u = Place(e, 2, 2, 2);
        Place(e, 12, 2, 0);
        Place(e, 12, 8, 0);
        var ai = e.AIEngine;
        var walk = ai.Move(5, 2);
        // The walk ends on (5, 2), the third hex of the first path and the fifth of the second.
        // These places are the bonuses of 3 and 5 per cent expected below.
        var path1 = new List<Coords> { new(3, 2, 0), new(4, 2, 0), new(5, 2, 0) };
        var path2 = new List<Coords> { new(3, 3, 0), new(4, 3, 0), new(4, 2, 0), new(5, 3, 0), new(5, 2, 0) };
        ai.UnitTargets.Add(new CombatAIClass.AIUnitTargets { Target = e.Units[1], path = path1 });
        ai.UnitTargets.Add(new CombatAIClass.AIUnitTargets { Target = e.Units[2], path = path2 });
        var trial = e.MakeCopyOfUnits();
        trial[0].hex = new Coords(5, 2, 0);
        ai.ScoreTrial(trial[0], trial, walk);
        int p = ai.AssessBattleFieldPositions(2, trial);
        // The bonuses are compounded in the order of UnitTargets, and each is cut to an integer.
        // From 1000 the first gives 1030, and the second adds 51 to make 1081; adding 8 per cent
        // in one go would give 1080.
        p = p * 3 / 100 + p;
        p = p * 5 / 100 + p;
        Assert.Equal(p, walk.positioning);
        Assert.Equal(1000, walk.rating);
    }

    [Fact]
    public void The_berserk_buff_is_never_reduced_by_distance_and_other_buffs_are()
    {
        var e = NewEngine();
        var u = Place(e, 0, 0, 0);
        Place(e, 17, 12, 2);
        var ai = e.AIEngine;
        int Rating(byte skill)
        {
            var si = new SpellInfoClass { spell = new SkillClass() };
            si.spell.Create(skill, 100, 0);
            var m = ai.Skill(si, 0, 0);
            var trial = e.MakeCopyOfUnits();
            ai.ScoreTrial(trial[0], trial, m);
            return m.rating;
        }
        // Guards the scene: below a distance of 8 no buff is reduced, and the berserk case would
        // prove nothing.
        Assert.True(ai.GetAverageDistanceBetweenSides(e.Units) >= 8);
        Assert.Equal(1000, Rating(SkillLUTClass.BERSERK));
        Assert.Equal(CombatAIClass.BuffAtDistance(1000, ai.GetAverageDistanceBetweenSides(e.Units)), Rating(SkillLUTClass.BLESS));
        Assert.True(Rating(SkillLUTClass.BLESS) < 1000);
    }

    [Fact]
    public void Counted_steps_between_hexes_are_the_rings_of_the_plain_flood_fill()
    {
        var e = NewEngine();
        foreach (var (x, y) in new[] { (0, 0), (17, 12), (5, 7), (12, 0), (0, 12) })
        {
            // The range is large enough to reach the whole grid, which the count confirms. Each
            // hex carries in r the ring in which the fill found it, and Steps must give that
            // number without a fill. The starts take in corners as well as an inner hex.
            var fill = e.Grid.FindHexesForRange(x, y, 4000, false, false, -1, false, false, false);
            Assert.Equal(e.Grid.Width * e.Grid.Height, fill.Count);
            foreach (var c in fill) Assert.Equal(c.r, e.AIEngine.Steps(new Coords(x, y, 0), c));
        }
    }

    // ---- whole battles ----

    /// <summary>Logs every move the opponent chooses: the turn's unit, kind, hex, target and rating.</summary>
    private sealed class LoggingAI : CombatAIClass
    {
        public readonly StringBuilder Log = new();

        public override CombatMoveClass GetBestMove(int unitindex, CombatUnitClass unit)
        {
            var m = base.GetBestMove(unitindex, unit);
            // A cast is logged with the spell's name and its own target hex. A skill move without
            // a spell falls back to the general form, so the log never fails on it.
            string what = m.type == CombatMoveDefs.TYPE_SKILL && m.spell?.spell != null
                ? "cast " + GameTables.SkillLUT.Table[m.spell.spell.type].name + " at " + m.spell.x + "," + m.spell.y
                : "kind " + m.type + " hex " + m.hex.x + "," + m.hex.y + " target " + m.target.x + "," + m.target.y;
            Log.Append(unit.Ptr_ShapeShift!.name).Append(' ').Append(unit.hex.x).Append(',').Append(unit.hex.y).Append(": ")
               .Append(what).Append(" rating ").Append(m.rating).Append('\n');
            return m;
        }
    }

    /// <summary>
    /// Seeds, parties and their order all go into the recorded text, so a change here needs a new
    /// record.
    /// </summary>
    private static readonly (int seed, short[] mine, short[] theirs, int level)[] GoldenBattles =
    {
        (1, new short[] { 10, 5, 4 }, new short[] { 7, 8, 9 }, 5),
        (2, new short[] { 10, 17, 25, 22, 14 }, new short[] { 7, 18, 26, 19, 23, 34 }, 8),
        (3, new short[] { 28, 29, 22, 15, 10 }, new short[] { 28, 29, 15, 15, 33, 17, 5, 37 }, 12),
        (4, new short[] { 3, 13, 21 }, new short[] { 31, 32, 35, 36 }, 3),
    };

    private static string PlayGolden(bool plain)
    {
        var all = new StringBuilder();
        foreach (var (seed, mine, theirs, level) in GoldenBattles)
        {
            // Each battle is seeded afresh, so its moves do not depend on the battles before it,
            // and both ways of searching start from the same numbers.
            Rng.Reset(seed);
            var h = new BattleHarness();
            var ai = new LoggingAI { Plain = plain };
            ai.Init(h.Engine);
            // Installed before Start, so the log has the very first turn.
            h.Engine.AIEngine = ai;
            h.Start(BattleHarness.MakeParty(mine, level, 2, true, 0), BattleHarness.MakeParty(theirs, level, 2, false, 2), CombatEngine.DIRECTION_LEFT);
            // The limits stop a battle that would go on for ever; Run is true only for one that
            // ended within them.
            Assert.True(h.Run(maxFrames: 100000, maxTurns: 1500), "battle " + seed + " did not end");
            Assert.Empty(h.Violations);
            all.Append("# battle ").Append(seed).Append(", result ").Append(h.Engine.Combat_Result).Append('\n').Append(ai.Log);
        }
        return all.ToString();
    }

    /// <summary>
    /// The compiler fills in the path of this source file, so the record is read from and written
    /// to the source tree, not the build output. The tests must therefore run where that path still
    /// exists.
    /// </summary>
    private static string GoldenPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "golden", "ai-battles.txt");

    [Fact]
    public void Whole_computer_battles_choose_the_recorded_moves_with_or_without_the_search_shortcuts()
    {
        string log = PlayGolden(false);
        // Compared before the record is touched, so a run in which the shortcuts change a move
        // cannot become the new record.
        Assert.Equal(log, PlayGolden(true));
        // A deliberate change of the opponent's behaviour rewrites the record with EMBERHEX_WRITE_GOLDEN=1.
        string path = GoldenPath();
        if (Environment.GetEnvironmentVariable("EMBERHEX_WRITE_GOLDEN") == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, log);
        }
        Assert.True(File.Exists(path), "no recorded moves at " + path);
        // Line endings in the file may have been converted on checkout, while the log is built
        // with plain \n.
        Assert.Equal(File.ReadAllText(path).ReplaceLineEndings("\n"), log);
    }
}
