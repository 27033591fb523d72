/*
 * Checks how parties move on the world map, from a goal through a planned route and a queued
 * action down to pixels walked per frame. Several tests drive MapEngine.UpdateParty frame by
 * frame, while others call CheckGoal, DoCurrentAction or PickRandomMapGoal directly to look at one
 * stage alone. The wandering tests record the random draws, so the size of the list a party picks
 * from can be checked as well as the goal it gets. Tiles are 60 pixels wide and y grows upwards.
 * The random source and the engine pointer are static, so they are reset around each test.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.WorldMap;

public class PartyTests : IDisposable
{
    public PartyTests() => Rng.Reset(7);

    /// <summary>
    /// xUnit calls this after a test whether it passed or failed, so a failed assertion does not
    /// leave its map engine behind for the next test.
    /// </summary>
    public void Dispose()
    {
        Rng.Reset();
        GameEngine.Ptr_MapEngine = null;
    }

    [Fact]
    public void A_neighbouring_target_is_stepped_to_without_a_test_and_an_unreachable_one_drops_the_goal()
    {
        // The strings run from the highest y down to y 0, so the third one is row 1. The first
        // target, (1,1), is therefore a wall right beside the party at (0,1), and it is still
        // queued as a step.
        var map = WorldKit.Map(
            ".....",
            ".#...",
            ".#.#.",
            ".#...");
        var me = WorldKit.Engine(map, 4, 3);
        var party = WorldKit.Party(0, 1);
        map.UnitGroups.Add(party);

        Assert.True(me.PathfindPartyToPos(new Coords(1, 1, 0), PartyDefs.WHO_NPC, party, false, false));
        Assert.Equal((PartyDefs.ACTION_MOVETO, (short)1, (short)1), (party.ActionList[0].type, party.ActionList[0].posx, party.ActionList[0].posy));

        // A goal tile walled in on all four sides: no route, so the goal is dropped.
        party.ClearActionsAndGoals();
        party.Goal!.type = PartyDefs.GOAL_MOVETO;
        party.Goal.posx = 3;
        party.Goal.posy = 1;
        map.tilelayer.SetTileAt(WorldKit.WALL, 2, 1, false);
        map.tilelayer.SetTileAt(WorldKit.WALL, 3, 0, false);
        map.tilelayer.SetTileAt(WorldKit.WALL, 4, 1, false);
        map.tilelayer.SetTileAt(WorldKit.WALL, 3, 2, false);
        party.CheckGoal(PartyDefs.WHO_NPC, new Coords(4, 3, 0), map, me);
        Assert.Equal(PartyDefs.GOAL_NONE, party.Goal.type);
        Assert.Empty(party.ActionList);
    }

    [Fact]
    public void A_walk_is_planned_one_step_at_a_time_and_counts_the_player_steps()
    {
        var map = WorldKit.Map(
            ".....",
            ".###.",
            ".....");
        var me = WorldKit.Engine(map, 0, 0);
        var player = me.SaveData.PlayerParty;
        player.Goal = new PartyClass.PartyGoalClass { type = PartyDefs.GOAL_MOVETO, posx = 4, posy = 2 };
        var seen = new List<(int, int)>();
        // Six steps of 60 pixels at 6 pixels a frame need about 60 frames. The cap of 200 only
        // makes a stuck walk fail in the checks below instead of looping for ever.
        for (int frame = 0; frame < 200 && player.Goal.type != PartyDefs.GOAL_NONE; frame++)
        {
            me.UpdateParty(PartyDefs.WHO_PLAYER, player, 1f / 60);
            Assert.True(player.ActionList.Count <= 1);
            var t = (player.location.GetTileNowX(), player.location.GetTileNowY());
            if (seen.Count == 0 || seen[^1] != t) seen.Add(t);
        }
        Assert.Equal((4, 2), seen[^1]);
        Assert.Equal(6, me.SaveData.steps_taken);
        Assert.Equal(6, seen.Count);
        // The tile in now changes as soon as a step starts and next follows it pixel by pixel. The
        // start tile (0,0) is therefore not in the list, and six steps give six entries.
        Assert.Equal((1, 0), seen[0]);
        Assert.Equal(player.location.now.x, player.location.next.x);
    }

    [Fact]
    public void A_new_goal_given_during_a_step_waits_for_the_step_to_finish()
    {
        var map = WorldKit.Open(6, 3);
        var me = WorldKit.Engine(map, 0, 1);
        var player = me.SaveData.PlayerParty;
        player.Goal = new PartyClass.PartyGoalClass { type = PartyDefs.GOAL_MOVETO, posx = 5, posy = 1 };
        me.UpdateParty(PartyDefs.WHO_PLAYER, player, 1f / 60);
        Assert.Equal(60, player.location.now.x);
        // Here now is already on tile 1 while next is still on its way to pixel 60, so the goal
        // changes in the middle of a step.
        player.Goal = new PartyClass.PartyGoalClass { type = PartyDefs.GOAL_MOVETO, posx = 0, posy = 2 };
        while (player.location.next.x != 60) me.UpdateParty(PartyDefs.WHO_PLAYER, player, 1f / 60);
        Assert.Equal((1, 1), (player.location.GetTileNowX(), player.location.GetTileNowY()));
        me.UpdateParty(PartyDefs.WHO_PLAYER, player, 1f / 60);
        Assert.Equal(PartyDefs.ACTION_MOVETO, player.ActionList[0].type);
        // The new goal is planned from the finished step's tile: up and left tie, left wins on grid index.
        Assert.Equal((short)0, player.ActionList[0].posx);
        // On this map six tiles wide the left tile (0,1) has index 1 * 6 + 0 = 6 and the upper
        // tile (1,2) has 2 * 6 + 1 = 13.
        Assert.Equal((short)1, player.ActionList[0].posy);
    }

    /// <summary>
    /// The rows amount to 360 pixels a second for the player, 240 for a friend and 120 for an
    /// enemy, multiplied by the frame time. A friend at 1/80 s moves 240 / 80 = 3 pixels, which is
    /// above the minimum and stays as it is.
    /// </summary>
    [Theory]
    [InlineData(PartyDefs.WHO_PLAYER, PartyDefs.ALIGNMENT_ALLY, 1f / 60, 6)]
    [InlineData(PartyDefs.WHO_NPC, PartyDefs.ALIGNMENT_FRIEND, 1f / 60, 4)]
    [InlineData(PartyDefs.WHO_NPC, PartyDefs.ALIGNMENT_ENEMY, 1f / 60, 2)]
    [InlineData(PartyDefs.WHO_NPC, PartyDefs.ALIGNMENT_ENEMY, 1f / 120, 2)]  // 1 pixel, raised to 2
    [InlineData(PartyDefs.WHO_PLAYER, PartyDefs.ALIGNMENT_ALLY, 1f / 240, 2)] // 1.5 pixels, raised to 2
    [InlineData(PartyDefs.WHO_NPC, PartyDefs.ALIGNMENT_FRIEND, 1f / 80, 3)]
    public void Steps_move_whole_pixels_per_frame_and_never_fewer_than_two(int who, byte align, float dt, int pixels)
    {
        var map = WorldKit.Open(6, 6);
        var me = WorldKit.Engine(map, 5, 5);
        var party = WorldKit.Party(1, 1, align);
        party.ActionList.Add(new PartyClass.PartyActionClass { type = PartyDefs.ACTION_MOVETO, posx = 2, posy = 1 });
        party.DoCurrentAction(who, dt, new Coords(5, 5, 0), map, me);
        Assert.Equal(60 + pixels, party.location.next.x);
    }

    private static (MapClass, MapEngine, PartyClass) Wanderer(byte align, short distance, int px, int py, int x = 5, int y = 5)
    {
        var map = WorldKit.Open(12, 12);
        var me = WorldKit.Engine(map, px, py);
        var party = WorldKit.Party(x, y, align, PartyDefs.AI_DEFAULT, distance);
        map.UnitGroups.Add(party);
        return (map, me, party);
    }

    [Theory]
    // Inside an enemy's leash it chases: the closest step wins and there is no pause.
    [InlineData(PartyDefs.ALIGNMENT_ENEMY, 3, 7, 5, true, 0f, 6, 5)]
    // Equally close steps: the first in the order right, left, up, down.
    [InlineData(PartyDefs.ALIGNMENT_ENEMY, 3, 7, 7, true, 0f, 6, 5)]
    [InlineData(PartyDefs.ALIGNMENT_ENEMY, 3, 3, 3, true, 0f, 4, 5)]
    // Outside the leash on one axis, or with no leash at all, an enemy wanders with a 1 s pause.
    [InlineData(PartyDefs.ALIGNMENT_ENEMY, 3, 9, 5, false, 1f, 0, 0)]
    [InlineData(PartyDefs.ALIGNMENT_ENEMY, -1, 7, 5, false, 1f, 0, 0)]
    // Anybody else wanders with a 2 s pause.
    [InlineData(PartyDefs.ALIGNMENT_FRIEND, 3, 7, 5, false, 2f, 0, 0)]
    public void Enemies_chase_inside_their_leash_and_wander_outside_it(byte align, short distance, int px, int py,
        bool chases, float cooldown, int gx, int gy)
    {
        // The party stands on (5,5). With the player on (7,7), the steps right to (6,5) and up to
        // (5,6) both leave three tiles to go, and right comes first. With the player on (3,3),
        // left and down tie in the same way and left wins.
        var (map, _, party) = Wanderer(align, distance, px, py);
        var draws = new ScriptedRandom(0);
        Rng.Source = draws;
        party.PickRandomMapGoal(PartyDefs.WHO_NPC, new Coords(px, py, 0), map);
        Assert.Equal(cooldown, party.Goal_Cooldown);
        Assert.Equal(PartyDefs.PRIORITY_LOW, party.Goal!.priority);
        if (chases)
        {
            Assert.Empty(draws.IntCalls);
            Assert.Equal((PartyDefs.GOAL_MOVETO, gx, gy), (party.Goal.type, (int)party.Goal.posx, (int)party.Goal.posy));
        }
        else
        {
            Assert.Equal((0, 7, 0), Assert.Single(draws.IntCalls)); // four waits and four steps
            // Waits come first in the list, so the scripted pick of 0 lands on one.
            Assert.Equal(PartyDefs.GOAL_WAIT, party.Goal.type);
        }
    }

    [Theory]
    // Away from the player: four waits and every step once.
    [InlineData(5, 5, 9, 9, 8)]
    // One tile left of the player (rc 3): one wait, no step further left, the player's tile barred.
    [InlineData(5, 5, 6, 5, 3)]
    // One tile below the player (rc 0): one wait, the step further down six times.
    [InlineData(5, 5, 5, 6, 9)]
    // One tile above (rc 2): the step further up six times, the step down (onto the player) barred.
    [InlineData(5, 5, 5, 4, 9)]
    // A leash of 0 lets a party only wait.
    [InlineData(5, 5, 9, 9, 4, 0)]
    public void A_wanderer_weighs_its_steps_by_its_side_of_the_player(int x, int y, int px, int py, int entries, short distance = 5)
    {
        var (map, _, party) = Wanderer(PartyDefs.ALIGNMENT_FRIEND, distance, px, py, x, y);
        var draws = new ScriptedRandom(0);
        Rng.Source = draws;
        party.PickRandomMapGoal(PartyDefs.WHO_NPC, new Coords(px, py, 0), map);
        // The upper bound of the draw is the last index, so it gives away the list's size. Left of
        // the player: 1 wait + up + down = 3. Below the player: 1 wait + 6 down + left + right =
        // 9. Away from the player: 4 waits + 4 steps = 8. With a leash of 0 only the 4 waits
        // remain.
        Assert.Equal((0, entries - 1, 0), Assert.Single(draws.IntCalls));
        // Only lists of 8 and 4 belong to parties away from the player, and those pause for 2 s. A
        // party right beside the player gets no pause.
        Assert.Equal(entries == 8 || entries == 4 ? 2f : 0f, party.Goal_Cooldown);
    }

    [Fact]
    public void A_wanderer_idles_through_its_pause_and_thinks_only_near_the_player()
    {
        var (map, me, party) = Wanderer(PartyDefs.ALIGNMENT_FRIEND, 3, 7, 7);
        Rng.Source = new ScriptedRandom(7); // the last entry: the step down
        me.UpdateParty(PartyDefs.WHO_NPC, party, 0.5f);
        Assert.Equal(2f, party.Goal_Cooldown);
        Assert.Empty(party.ActionList);
        // The first update only picks the goal. It takes a second one to turn it into a queued
        // step, even though the pause has just been set.
        me.UpdateParty(PartyDefs.WHO_NPC, party, 1f / 60);
        Assert.Equal(PartyDefs.ACTION_MOVETO, party.ActionList[0].type);
        Assert.Equal((short)4, party.ActionList[0].posy);

        // Far from the player: the queued step is walked but no new goal is picked.
        var far = WorldKit.Party(0, 0, PartyDefs.ALIGNMENT_FRIEND, PartyDefs.AI_DEFAULT, 3);
        var big = WorldKit.Open(30, 30);
        var me2 = WorldKit.Engine(big, 13, 0);
        big.UnitGroups.Add(far);
        me2.UpdateParty(PartyDefs.WHO_NPC, far, 0.5f);
        Assert.Equal(PartyDefs.GOAL_NONE, far.Goal!.type);
        Assert.Empty(far.ActionList);
    }

    [Fact]
    public void A_wait_goal_holds_the_party_for_one_second()
    {
        var map = WorldKit.Open(5, 5);
        var me = WorldKit.Engine(map, 4, 4);
        var party = WorldKit.Party(1, 1, PartyDefs.ALIGNMENT_FRIEND, PartyDefs.AI_NONE);
        party.Goal = new PartyClass.PartyGoalClass { type = PartyDefs.GOAL_WAIT };
        me.UpdateParty(PartyDefs.WHO_NPC, party, 0.25f);
        Assert.Equal(PartyDefs.ACTION_WAIT, party.ActionList[0].type);
        // The first update only queues the wait, and its quarter second does not count. These
        // three bring the wait to 0.75 s and the one after them to exactly 1 s, as quarters add up
        // without rounding.
        for (int i = 0; i < 3; i++) me.UpdateParty(PartyDefs.WHO_NPC, party, 0.25f);
        Assert.Single(party.ActionList);
        me.UpdateParty(PartyDefs.WHO_NPC, party, 0.25f);
        Assert.Empty(party.ActionList);
    }

    [Fact]
    public void Poison_wears_the_player_party_down_on_every_step_but_never_kills()
    {
        var map = WorldKit.Open(8, 3);
        var me = WorldKit.Engine(map, 0, 1);
        var u = new UnitClass();
        u.Create("Hero", GameTables.UnitTemplates.FindClass("Knight"), 0, true);
        u.Effects.AddEffect(EffectsClass.TYPE_POISON, 5000, 10000);
        var player = me.SaveData.PlayerParty;
        player.members.Add(u);
        player.Goal = new PartyClass.PartyGoalClass { type = PartyDefs.GOAL_MOVETO, posx = 7, posy = 1 };
        int before = u.Skills[SkillLUTClass.HEALTH].GetCurrent();
        // Seven steps of 60 pixels at 6 pixels a frame take about 70 frames, so 120 are enough to
        // finish the walk with the poison working throughout.
        for (int frame = 0; frame < 120; frame++) me.UpdateParty(PartyDefs.WHO_PLAYER, player, 1f / 60);
        Assert.True(u.Skills[SkillLUTClass.HEALTH].GetCurrent() < before);
        Assert.True(u.IsFlagOn(UnitClass.FLAG_IS_ALIVE));
    }
}
