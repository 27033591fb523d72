/*
 * Checks what happens when the player's party bumps into, steps on or meets something on the map:
 * traps, locks, doors, chests, signs, exits, warps and other parties. Scene builds one small map
 * with an engine, and each test places its own traps, info entries or parties there before calling
 * the engine. Results are read mainly from the event queue and the text buffer, so Scene empties
 * the queue last. Traps and locks share one cool-down, openlockcooldown, which tests set by hand
 * when no frames run to count it down.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.WorldMap;

public class TileInteractionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts from the same seed; Dispose
    /// resets the generator again so that seed does not carry over into other tests.
    /// </summary>
    public TileInteractionTests() => Rng.Reset(3);

    public void Dispose() => Rng.Reset();

    /// <summary>A unit whose skills are exactly the ones given (skill, value on the skill scale); every other skill it lacks.</summary>
    private static UnitClass Unit(params (byte skill, int value)[] skills)
    {
        var u = new UnitClass();
        u.Create("U", GameTables.UnitTemplates.FindClass("Peasant"), 0, true);
        // Only these four skills are replaced with fresh ones at 0. The others, HEALTH among them,
        // stay as Create set them from the template, and the trap test needs that health to
        // measure damage.
        foreach (byte k in new[] { SkillLUTClass.TRAPS, SkillLUTClass.LOCKS, SkillLUTClass.STRENGTH, SkillLUTClass.REFLEXES })
        {
            var s = new SkillClass();
            s.Create(k, k, 0);
            u.Skills[k] = s;
        }
        foreach (var (skill, value) in skills) u.Skills[skill].SetFloor(value);
        return u;
    }

    /// <summary>
    /// Rows are drawn top first while y grows upwards, so the block 'b' stands at (2, 1), directly
    /// above the player at (2, 0). A test that wants a door, chest or sign there adds an info entry
    /// for that tile.
    /// </summary>
    private static (MapEngine, MapClass) Scene(params UnitClass[] members)
    {
        var map = WorldKit.Map(
            "......",
            "..b...",
            "......");
        var me = WorldKit.Engine(map, 2, 0);
        me.SaveData.PlayerParty.members.AddRange(members);
        me.EventSystem.ClearEvents();
        // Unpaused here so that a later IsPaused can only come from the action under test.
        me.SetPauseEngine(false);
        return (me, map);
    }

    private static List<string> Messages(MapEngine me) => me.MapTextBuffer.textevents.Select(e => e.strings[0]).ToList();

    /// <summary>
    /// Works out the move from the player's present tile. Call it anew for each bump, because the
    /// answer changes once a door is gone.
    /// </summary>
    private static MapClass.TileMoveAttemptClass Bump(MapEngine me, int x, int y) =>
        me.GetCurrentMapPtr().CanMoveOnTile(PartyDefs.WHO_PLAYER, me.SaveData.PlayerParty.location.GetTileCoordsNow(), x, y);

    [Fact]
    public void A_trap_nobody_can_find_springs_and_hurts_only_those_too_slow_to_dodge()
    {
        var quick = Unit((SkillLUTClass.REFLEXES, 50));
        var slow = Unit((SkillLUTClass.REFLEXES, 10));
        var (me, map) = Scene(quick, slow);
        // Trap and lock strengths use the skill scale, where ten points show as one level: 40 is
        // reported as level 4.
        map.traplayer[3, 0] = 40;
        int quickHealth = quick.Skills[SkillLUTClass.HEALTH].GetCurrent();
        int slowHealth = slow.Skills[SkillLUTClass.HEALTH].GetCurrent();

        Assert.True(me.CheckForTraps(3, 0));

        Assert.Equal(new[] { "TRAPPED LVL 0 / 4" }, Messages(me));
        var hits = me.EventSystem.Events.Single(e => e.type == MapEventDefs.TYPE_PLAYERPARTYUNITTEXTPOPUP);
        // One event carries a string for each member, in party order. Reflexes 50 give level 5
        // against 4, so the quick unit avoids the trap; reflexes 10 give level 1, so the slow one
        // is hit.
        Assert.Equal("AVOID 5 / 4", hits.strings[0]);
        Assert.Equal(new[] { 0, 1 }, hits.vars);
        Assert.Equal(quickHealth, quick.Skills[SkillLUTClass.HEALTH].GetCurrent());
        int lost = slowHealth - slow.Skills[SkillLUTClass.HEALTH].GetCurrent();
        Assert.True(lost > 0);
        // The popup shows health lost in whole tens, rounded down: a loss of 57 would read 5.
        Assert.Equal((lost / 10).ToString(System.Globalization.CultureInfo.InvariantCulture), hits.strings[1]);
        Assert.Contains(me.EventSystem.Events, e => e.type == MapEventDefs.TYPE_FLASHMAPSCREEN);
        Assert.Equal(0, map.traplayer[3, 0]);
        Assert.Equal(0.3f, me.openlockcooldown);
        // The trap has been spent and the cool-down is running, so a second check on the same tile
        // reports nothing.
        Assert.False(me.CheckForTraps(3, 0));
    }

    [Fact]
    public void A_trap_finder_at_the_trap_level_disarms_it_and_learns_from_it()
    {
        var finder = Unit((SkillLUTClass.TRAPS, 40));
        // The finder stands second, behind a unit without the skill, so this also shows that the
        // party's best member counts and not its first. Skill equal to the trap's strength is
        // enough.
        var (me, map) = Scene(Unit(), finder);
        map.traplayer[3, 0] = 40;
        int exp = finder.experience;
        Assert.True(me.CheckForTraps(3, 0));
        Assert.Equal(new[] { "DISARMED LVL 4 / 4" }, Messages(me));
        Assert.DoesNotContain(me.EventSystem.Events, e => e.type == MapEventDefs.TYPE_PLAYERPARTYUNITTEXTPOPUP);
        Assert.True(finder.experience >= exp + 4);
        Assert.Equal(0, map.traplayer[3, 0]);
    }

    /// <summary>
    /// The lock is 40 in each row. Picking uses the full skill and bashing half the strength; the
    /// larger value is the one shown, and it must reach 40 to open.
    /// </summary>
    [Theory]
    [InlineData(0, 90, "BASHED LVL 4 / 4", true)]     // no picker; 90 halved is 45
    [InlineData(30, 50, "LOCKED LVL 3 / 4", false)]   // the larger of 30 and 25
    [InlineData(50, 20, "UNLOCKED LVL 5 / 4", true)]
    [InlineData(0, 0, "LOCKED LVL 0 / 4", false)]
    public void Locks_are_picked_or_bashed_at_half_strength(int locks, int strength, string message, bool opens)
    {
        // Each skill sits on a different unit, so the engine has to look for the best picker and
        // the best basher separately across the party.
        var picker = Unit((SkillLUTClass.LOCKS, locks));
        var brute = Unit((SkillLUTClass.STRENGTH, strength));
        var (me, _) = Scene(picker, brute);
        var info = new MapClass.InfoLayerClass { type = MapClass.INFO_CHEST, locked = 40, locx = 2, locy = 1 };
        Assert.Equal(opens, me.MapOpenLock(2, 1, info));
        Assert.Equal(new[] { message }, Messages(me));
        // Success clears the lock; a failed try leaves its strength as it was, so trying again
        // meets the same level.
        Assert.Equal(opens ? 0 : 40, info.locked);
    }

    [Fact]
    public void A_trapped_locked_door_takes_the_trap_first_then_the_lock_and_then_it_is_gone()
    {
        var (me, map) = Scene(Unit((SkillLUTClass.STRENGTH, 90)));
        var door = new MapClass.InfoLayerClass { type = MapClass.INFO_DOOR, locked = 40, locx = 2, locy = 1 };
        map.infolayer.Add(door);
        map.traplayer[2, 1] = 30;

        // Nobody has the TRAPS skill, so the trap of 30 springs as 0 against 3. It uses up this
        // bump, and the lock is not tried.
        me.UseTileOrObjAt(2, 1, PartyDefs.WHO_PLAYER, Bump(me, 2, 1));
        Assert.Equal(new[] { "TRAPPED LVL 0 / 3" }, Messages(me));
        Assert.Equal(40, door.locked);

        me.UseTileOrObjAt(2, 1, PartyDefs.WHO_PLAYER, Bump(me, 2, 1)); // within the cool-down: nothing
        Assert.Single(Messages(me));

        // No frames run in this test, so the cool-down has to be ended by hand before the next
        // bump can act.
        me.openlockcooldown = 0; // 0.3 s later
        me.UseTileOrObjAt(2, 1, PartyDefs.WHO_PLAYER, Bump(me, 2, 1));
        Assert.Equal("BASHED LVL 4 / 4", Messages(me)[^1]);
        // Opening a door clears its info entry and also removes the object tile. Both matter: the
        // object is what blocked the way, so the last bump finds the tile passable.
        Assert.Equal((0, 0), (door.type, door.locked));
        Assert.Equal(0, map.objectlayer.GetTileAt(2, 1));
        Assert.True(Bump(me, 2, 1).possible);
    }

    [Fact]
    public void A_trapped_chest_opens_only_on_a_later_bump()
    {
        var (me, map) = Scene(Unit());
        // The chest has no lock, so the trap alone holds back the first bump.
        map.infolayer.Add(new MapClass.InfoLayerClass { type = MapClass.INFO_CHEST, locx = 2, locy = 1 });
        map.traplayer[2, 1] = 10;

        me.UseTileOrObjAt(2, 1, PartyDefs.WHO_PLAYER, Bump(me, 2, 1));
        Assert.DoesNotContain(me.EventSystem.Events, e => e.type == MapEventDefs.TYPE_DIAG_OPENCHEST);
        Assert.False(me.IsPaused);

        me.openlockcooldown = 0;
        me.UseTileOrObjAt(2, 1, PartyDefs.WHO_PLAYER, Bump(me, 2, 1));
        var open = me.EventSystem.Events.Single(e => e.type == MapEventDefs.TYPE_DIAG_OPENCHEST);
        Assert.Equal((2, 1), (open.tiles[0].x, open.tiles[0].y));
        Assert.True(me.IsPaused);
    }

    [Fact]
    public void Signs_open_their_box_whatever_the_cool_down_and_other_parties_bump_nothing()
    {
        var (me, map) = Scene(Unit());
        map.infolayer.Add(new MapClass.InfoLayerClass { type = MapClass.INFO_SIGN, index = 2, locx = 2, locy = 1 });
        // A running cool-down would stop a door or chest, but the sign below must still open.
        me.openlockcooldown = 0.3f;
        me.UseTileOrObjAt(2, 1, PartyDefs.WHO_NPC, Bump(me, 2, 1));
        Assert.Empty(me.EventSystem.Events);
        me.UseTileOrObjAt(2, 1, PartyDefs.WHO_PLAYER, Bump(me, 2, 1));
        Assert.Single(me.EventSystem.Events, e => e.type == MapEventDefs.TYPE_DIAG_READSIGN);
    }

    [Fact]
    public void An_exit_is_used_only_on_the_last_tile_of_a_walk()
    {
        var (me, map) = Scene(Unit());
        // The exit lies at (3, 0), between the start at (2, 0) and the goal at (5, 0), so the
        // first walk crosses it without ending there.
        map.infolayer.Add(new MapClass.InfoLayerClass { type = MapClass.INFO_NEWMAP, index = 3, mapx = 4, mapy = 5, locx = 3, locy = 0 });
        var player = me.SaveData.PlayerParty;
        player.Goal = new PartyClass.PartyGoalClass { type = PartyDefs.GOAL_MOVETO, posx = 5, posy = 0 };
        // Steps one frame at a time until the goal is reached. The limit of 60 frames, one second
        // of game time, keeps a walk that never finishes from hanging the test.
        for (int f = 0; f < 60 && player.Goal.type != PartyDefs.GOAL_NONE; f++) me.UpdateParty(PartyDefs.WHO_PLAYER, player, 1f / 60);
        Assert.Equal(5, player.location.GetTileNowX());
        Assert.DoesNotContain(me.EventSystem.Events, e => e.type == MapEventDefs.TYPE_LOADNEWMAP);

        // Back onto the exit as a walk of its own (a key step is a goal of its own).
        player.Goal = new PartyClass.PartyGoalClass { type = PartyDefs.GOAL_MOVETO, posx = 4, posy = 0 };
        for (int f = 0; f < 30 && player.Goal.type != PartyDefs.GOAL_NONE; f++) me.UpdateParty(PartyDefs.WHO_PLAYER, player, 1f / 60);
        player.Goal = new PartyClass.PartyGoalClass { type = PartyDefs.GOAL_MOVETO, posx = 3, posy = 0 };
        for (int f = 0; f < 30 && player.Goal.type != PartyDefs.GOAL_NONE; f++) me.UpdateParty(PartyDefs.WHO_PLAYER, player, 1f / 60);
        var load = me.EventSystem.Events.Single(e => e.type == MapEventDefs.TYPE_LOADNEWMAP);
        Assert.Equal(new[] { 3, 1 }, load.vars);
        // The entry's mapx and mapy become the arrival tile on the new map.
        Assert.Equal((4, 5), (load.tiles[0].x, load.tiles[0].y));
        Assert.True(load.truefalse);
        // The queue was empty, so the exit autosaved first; the covers frame the change.
        var kinds = me.EventSystem.Events.Select(e => e.type).ToList();
        Assert.Equal(MapEventDefs.TYPE_AUTOSAVE, kinds[0]);
        // The fade out must come directly before the load and the fade in last, or the map change
        // would be seen.
        Assert.Equal(MapEventDefs.TYPE_BOXFADEOUT, kinds[kinds.IndexOf(MapEventDefs.TYPE_LOADNEWMAP) - 1]);
        Assert.Equal(MapEventDefs.TYPE_BOXFADEIN, kinds[^1]);
    }

    [Fact]
    public void An_exit_taken_while_events_are_queued_does_not_autosave()
    {
        var (me, map) = Scene(Unit());
        map.infolayer.Add(new MapClass.InfoLayerClass { type = MapClass.INFO_NEWMAP, index = 3, locx = 2, locy = 0 });
        // Any waiting event will do here; it only has to keep the queue from being empty when the
        // exit is taken.
        var wait = new MapEventClass();
        wait.Wait(1);
        me.EventSystem.AddEvent(wait);
        me.CheckForDoorsOrPortals(2, 0);
        Assert.DoesNotContain(me.EventSystem.Events, e => e.type == MapEventDefs.TYPE_AUTOSAVE);
        Assert.Contains(me.EventSystem.Events, e => e.type == MapEventDefs.TYPE_LOADNEWMAP);
    }

    [Fact]
    public void Meetings_open_the_party_dialog_and_a_party_with_nothing_to_say_is_passed_by()
    {
        var (me, map) = Scene(Unit());
        // This party has neither dialog nor quest, so meeting it queues nothing, and a null party
        // is accepted in the same way.
        var quiet = WorldKit.Party(0, 2, id: 50);
        var talker = WorldKit.Party(1, 2, id: 51);
        talker.Dialog = 20;
        map.UnitGroups.AddRange(new[] { quiet, talker });
        me.MapMeetWithNPC(quiet);
        me.MapMeetWithNPC(null);
        Assert.Empty(me.EventSystem.Events);
        me.MapMeetWithNPC(talker);
        var talk = me.EventSystem.Events.Single(e => e.type == MapEventDefs.TYPE_DIAG_TALKTOPARTY);
        Assert.Equal(51, talk.vars[0]);
        Assert.True(me.IsPaused);
    }

    [Theory]
    [InlineData(PartyDefs.ALIGNMENT_FRIEND, false)] // the quest's own sequence runs instead of the dialog
    [InlineData(PartyDefs.ALIGNMENT_ENEMY, true)]   // an enemy's quest answer is passed over
    public void A_quest_answer_comes_before_the_dialog_for_a_party_that_is_not_an_enemy(byte align, bool dialog)
    {
        var (me, map) = Scene(Unit());
        me.SaveData.Quests.Init();
        // Init has to run first, as it fills the table this entry is taken from. Without the
        // completed mark the party would have no quest answer to give.
        me.SaveData.Quests.Table[4]!.completed = true; // a rescue: its party answers once the deed is done
        var party = WorldKit.Party(1, 2, align, id: 60);
        party.Quest = 4;
        party.Dialog = 20;
        map.UnitGroups.Add(party);
        me.MapMeetWithNPC(party);
        Assert.Equal(dialog, me.EventSystem.Events.Any(e => e.type == MapEventDefs.TYPE_DIAG_TALKTOPARTY));
    }

    [Fact]
    public void Warp_returns_arm_the_first_base_and_bases_send_the_party_back()
    {
        var (me, map) = Scene(Unit());
        // A destination of -1, -1 marks a base that is not yet armed.
        var basePoint = new MapClass.InfoLayerClass { type = MapClass.INFO_WARPBASE, mapx = -1, mapy = -1, locx = 0, locy = 0 };
        map.infolayer.Add(basePoint);
        map.infolayer.Add(new MapClass.InfoLayerClass { type = MapClass.INFO_WARPRETURN, locx = 5, locy = 2 });
        var player = me.SaveData.PlayerParty;

        me.CheckForDoorsOrPortals(0, 0); // a base nobody came back through does nothing
        Assert.Equal(2, player.location.GetTileNowX());
        // The return tile writes its own position, (5, 2), into the base and moves the party to
        // the base at (0, 0). Using the base afterwards leads back to (5, 2).
        me.CheckForDoorsOrPortals(5, 2);
        Assert.Equal((5, 2), (basePoint.mapx, basePoint.mapy));
        Assert.Equal((0, 0), (player.location.GetTileNowX(), player.location.GetTileNowY()));
        me.CheckForDoorsOrPortals(0, 0);
        Assert.Equal((5, 2), (player.location.GetTileNowX(), player.location.GetTileNowY()));
    }
}
