/*
 * Plays whole battles without a screen through BattleHarness, which starts two parties, runs
 * frames up to a limit and collects violations of the engine's state rules. Each test reseeds the
 * shared Rng before it builds the harness and the parties, so a failing battle can be replayed
 * from its seed.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Battle;

public class HeadlessBattleTests : IDisposable
{
    public void Dispose() => Rng.Reset();

    [Fact]
    public void Seeded_battles_of_every_class_end_with_sound_state_every_frame()
    {
        var classes = BattleHarness.PlayableClasses();
        int next = 0, won = 0, lost = 0;
        // Runs at least 40 seeds, and goes on if needed until next has handed out each class once;
        // past the end of the list the index wraps round.
        for (int seed = 1; next < classes.Count || seed <= 40; seed++)
        {
            Rng.Reset(seed);
            var h = new BattleHarness();
            var mine = new List<short>();
            var theirs = new List<short>();
            // Seed 7, for example, gives 1 + 7 % 4 = 4 units against 1 + 7 % 5 = 3, at level 1 + 7
            // % 8 = 8.
            for (int i = 0; i < 1 + seed % 4; i++) mine.Add(classes[next++ % classes.Count]);
            for (int i = 0; i < 1 + seed % 5; i++) theirs.Add(classes[next++ % classes.Count]);
            int level = 1 + seed % 8;
            h.Start(BattleHarness.MakeParty(mine, level, 2, true, 0), BattleHarness.MakeParty(theirs, level, 2, false, 2), seed % 4);
            bool ended = h.Run(maxFrames: 60000, maxTurns: 1500);
            Assert.True(ended, $"seed {seed}: no result after {h.Frames} frames, {h.Turns} turns, phase {h.Engine.Status.Phase}");
            Assert.True(h.Violations.Count == 0, $"seed {seed}: " + string.Join("; ", h.Violations));
            int r = h.Engine.Combat_Result;
            // A battle that ends as fled or undecided counts as a failure here.
            Assert.True(r == CombatEngine.BATTLERESULT_WIN || r == CombatEngine.BATTLERESULT_LOSS, $"seed {seed}: result {r}");
            if (r == CombatEngine.BATTLERESULT_WIN) won++;
            else lost++;
        }
        // Both results must occur, or the seeds would exercise only one way of ending.
        Assert.True(won > 0 && lost > 0);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_automatic_command_spares_a_hostage_whose_death_loses_the_battle(int seed)
    {
        // the witch's battle: she falls to win it, the spellbound king beside her must live
        Rng.Reset(seed);
        var h = new BattleHarness();
        var classes = GameTables.UnitTemplates;
        var mine = BattleHarness.MakeParty(new[] { classes.FindClass("Knight"), classes.FindClass("Archer") }, 25, 2, true, 0);
        var witch = BattleHarness.MakeUnit(classes.FindClass("Sorcerer"), 12, 2, false, "Witch");
        // At level 1 the king is a far easier target for a level 25 party than the witch, and his
        // flag turns his death into a loss.
        var king = BattleHarness.MakeUnit(classes.FindClass("Knight"), 1, 2, false, "King");
        witch.SetFlag(UnitClass.FLAG_WIN_IF_KILLED);
        king.SetFlag(UnitClass.FLAG_LOSE_IF_KILLED);
        var theirs = new PartyClass { alignment = 2 };
        theirs.members.Add(king);
        theirs.members.Add(witch);
        h.Start(mine, theirs, CombatEngine.DIRECTION_UP);
        Assert.True(h.Run(maxFrames: 60000, maxTurns: 1500));
        Assert.Equal(CombatEngine.BATTLERESULT_WIN, h.Engine.Combat_Result);
        Assert.DoesNotContain(h.Engine.Graveyard, u => u.Ptr_ShapeShift!.name == "King");
    }

    [Fact]
    public void The_same_seed_plays_the_same_battle()
    {
        string Play()
        {
            Rng.Reset(77);
            var h = new BattleHarness();
            h.Start(BattleHarness.RandomParty(3, 5, 2, true, 0), BattleHarness.RandomParty(4, 5, 2, false, 2), CombatEngine.DIRECTION_UP);
            h.Run();
            // Frames, turns, result and final hexes serve as the battle's fingerprint, so a choice
            // made outside the seeded Rng is likely to show up as a difference.
            return $"{h.Frames} {h.Turns} {h.Engine.Combat_Result} " + string.Join(",", h.Engine.Units.Select(u => u.hex.x + ":" + u.hex.y));
        }
        Assert.Equal(Play(), Play());
    }
}
