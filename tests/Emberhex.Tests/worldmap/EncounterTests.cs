/*
 * Checks how parties meet the player on the map, how beaten ones are removed and new ones spawn,
 * and how items and map events are found and taken away. Each test builds small open maps and a
 * MapEngine through WorldKit, calls one engine step and inspects the lists it changes. Contact
 * does not start a fight by itself: it adds the party and its side to the combat engine's
 * CombatCue, which Cue reads back. The random source and both engine pointers are static, so they
 * are set up and reset around each test.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.WorldMap;

public class EncounterTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so every one starts from the same random sequence
    /// whatever ran before it.
    /// </summary>
    public EncounterTests() => Rng.Reset(5);

    public void Dispose()
    {
        // Also drops a ScriptedRandom that a test has put in Rng.Source, so later tests do not
        // draw from it.
        Rng.Reset();
        GameEngine.Ptr_MapEngine = null;
        GameEngine.Ptr_CombatEngine = null;
    }

    /// <summary>
    /// Reduces the queue to party id and side in queue order, so tests can compare it with plain
    /// tuples. The combat engine must exist before this is called.
    /// </summary>
    private static List<(int, int)> Cue() => GameEngine.Ptr_CombatEngine!.CombatCue.Select(c => (c.Party.UniqueID, c.direction)).ToList();

    /// <summary>
    /// A fallen member is one without the alive flag; its health is not touched.
    /// </summary>
    private static UnitClass Member(string cls = "Scout", bool alive = true, bool boss = false)
    {
        var u = new UnitClass();
        u.Create("M", GameTables.UnitTemplates.FindClass(cls), 0, false);
        if (!alive) u.RemoveFlag(UnitClass.FLAG_IS_ALIVE);
        if (boss) u.SetFlag(UnitClass.FLAG_IS_BOSS);
        return u;
    }

    /// <summary>
    /// Sides are numbered 0 above, 1 right, 2 below and 3 left, seen from the player at 5, 5; -1
    /// means no contact. Rows grow upwards, so y 6 is above.
    /// </summary>
    [Theory]
    [InlineData(4, 5, 3)]   // left of the player
    [InlineData(6, 5, 1)]   // right
    [InlineData(5, 4, 2)]   // below
    [InlineData(5, 6, 0)]   // above
    [InlineData(4, 4, -1)]  // diagonal
    [InlineData(3, 5, -1)]  // two tiles off
    [InlineData(5, 5, -1)]  // the same tile
    public void Contact_is_on_the_four_sides_of_the_drawn_tiles(int x, int y, int side)
    {
        var map = WorldKit.Open(10, 10);
        var me = WorldKit.Engine(map, 5, 5);
        var enemy = WorldKit.Party(x, y, PartyDefs.ALIGNMENT_ENEMY);
        map.UnitGroups.Add(enemy);
        enemy.UniqueID = 20;
        Assert.Equal(side, me.ContactSide(enemy));
        Assert.Equal(side >= 0, me.CheckForAIBattleWithPlayer(enemy));
        Assert.Equal(side >= 0 ? new[] { (20, side) } : new (int, int)[0], Cue());
        me.CheckForAIBattleWithPlayer(enemy);
        Assert.Equal(side >= 0 ? 1 : 0, Cue().Count); // never queued twice

        // The friend stands on the same tile as the enemy in each row, so in the four contact rows
        // alignment alone makes the difference.
        var friend = WorldKit.Party(x, y, PartyDefs.ALIGNMENT_FRIEND);
        Assert.False(me.CheckForAIBattleWithPlayer(friend));
    }

    [Fact]
    public void Every_adjacent_enemy_joins_the_queue_with_its_own_side()
    {
        var map = WorldKit.Open(10, 10);
        var me = WorldKit.Engine(map, 5, 5);
        map.UnitGroups.Add(WorldKit.Party(5, 9, PartyDefs.ALIGNMENT_ENEMY, id: 30));
        map.UnitGroups.Add(WorldKit.Party(4, 5, PartyDefs.ALIGNMENT_ENEMY, id: 31));
        map.UnitGroups.Add(WorldKit.Party(6, 5, PartyDefs.ALIGNMENT_FRIEND, id: 32));
        map.UnitGroups.Add(WorldKit.Party(5, 6, PartyDefs.ALIGNMENT_ENEMY, id: 33));
        me.CheckForPlayerBattleWithAI();
        // The queue follows the order of UnitGroups. Party 30 is four tiles away and 32 is a
        // friend, so 31 on the left and 33 above remain.
        Assert.Equal(new[] { (31, 3), (33, 0) }, Cue());
    }

    [Fact]
    public void A_map_party_ending_its_step_next_to_the_player_starts_the_contact()
    {
        var map = WorldKit.Open(10, 10);
        var me = WorldKit.Engine(map, 5, 5);
        var enemy = WorldKit.Party(3, 5, PartyDefs.ALIGNMENT_ENEMY, PartyDefs.AI_NONE, id: 40);
        map.UnitGroups.Add(enemy);
        enemy.ActionList.Add(new PartyClass.PartyActionClass { type = PartyDefs.ACTION_MOVETO, posx = 4, posy = 5 });
        for (int f = 0; f < 40 && enemy.ActionList.Count > 0; f++)
        {
            me.UpdateParty(PartyDefs.WHO_NPC, enemy, 1f / 60);
            // While the step is under way the queue must stay empty; contact is checked when the
            // move action is finished and removed.
            if (enemy.ActionList.Count > 0) Assert.Empty(Cue());
        }
        Assert.Equal(new[] { (40, 3) }, Cue());
    }

    [Fact]
    public void Contact_compares_where_the_sprites_are_not_where_they_are_heading()
    {
        var map = WorldKit.Open(10, 10);
        var me = WorldKit.Engine(map, 5, 5);
        var enemy = WorldKit.Party(3, 5, PartyDefs.ALIGNMENT_ENEMY);
        enemy.location.now.x = 4 * 60; // stepping towards the player, still drawn two tiles off
        Assert.False(me.CheckForAIBattleWithPlayer(enemy));
        // Contact reads next, not now, despite the names. A tile is 60 units wide, so 240 is tile
        // 4, right beside the player at 5.
        enemy.location.next.x = 4 * 60;
        Assert.True(me.CheckForAIBattleWithPlayer(enemy));
    }

    [Fact]
    public void Beaten_parties_leave_the_map_but_bosses_and_survivors_stay()
    {
        var map = WorldKit.Open(10, 10);
        var me = WorldKit.Engine(map, 0, 0);
        var beaten = WorldKit.Party(1, 1, PartyDefs.ALIGNMENT_ENEMY, id: 10);
        beaten.members.Add(Member(alive: false));
        beaten.members.Add(Member(alive: false));
        var boss = WorldKit.Party(2, 2, PartyDefs.ALIGNMENT_ENEMY, id: 11);
        boss.members.Add(Member(alive: false, boss: true));
        var survivors = WorldKit.Party(3, 3, PartyDefs.ALIGNMENT_ENEMY, id: 12);
        survivors.members.Add(Member("Raider", alive: false));
        survivors.members.Add(Member("Sniper"));
        // A party without members has nobody alive, so it is removed just like a beaten one.
        var empty = WorldKit.Party(4, 4, PartyDefs.ALIGNMENT_ENEMY, id: 13);
        var alsoBeaten = WorldKit.Party(5, 5, PartyDefs.ALIGNMENT_ENEMY, id: 14);
        alsoBeaten.members.Add(Member(alive: false));
        map.UnitGroups.AddRange(new[] { beaten, boss, survivors, empty, alsoBeaten });

        me.CheckForMapForDeadParties();
        // Parties 13 and 14 are neighbours in the list and both go, so removal must not skip the
        // entry after a removed one.
        Assert.Equal(new[] { 11, 12 }, map.UnitGroups.Select(p => p.UniqueID));
        // The first member has fallen, so the party takes the look of the first one still alive.
        Assert.Equal(survivors.members[1].graphic, survivors.graphic);
    }

    /// <summary>
    /// Equal minimum and maximum values fix the party at one member of level 1, leaving little to
    /// chance beyond the spawn roll itself.
    /// </summary>
    private static MapClass.SpawnInfoClass Spawn(int x, int y) => new()
    {
        mapx = x, mapy = y, group = 8, distance = 3, MemberMin = 1, MemberMax = 1, UnitLVLMin = 1, UnitLVLMax = 1,
        ItemLVLMin = 0, ItemLVLMax = 0, SkillMax = 1,
    };

    private static MapEngine TwoVisitedMaps(out MapClass other)
    {
        var here = WorldKit.Open(10, 10);
        var me = WorldKit.Engine(here, 0, 0);
        other = WorldKit.Open(10, 10);
        other.SpawnPoints.AddRange(new[] { Spawn(1, 1), Spawn(2, 2), Spawn(3, 3) });
        me.SaveData.Maps[4] = other;
        here.SpawnPoints.Add(Spawn(5, 5)); // the current map never respawns
        return me;
    }

    [Fact]
    public void Time_gives_each_other_loaded_map_at_most_one_new_party_at_a_free_spawn_point()
    {
        var me = TwoVisitedMaps(out var other);
        // The party stands on 7, 7, so the first spawn point counts as taken because of the anchor
        // and not the position.
        var held = WorldKit.Party(7, 7, PartyDefs.ALIGNMENT_ENEMY);
        held.location.anchor = new Coords(1, 1, 0); // wandered off, still anchored on the first point
        other.UnitGroups.Add(held);
        var draws = new ScriptedRandom(50, 10);
        Rng.Source = draws;
        Log.Clear();

        me.AdvanceTime();

        // The first recorded roll already belongs to the second point: a taken point is skipped
        // without drawing a number.
        Assert.Equal((1, 99, 50), draws.IntCalls[0]); // the second point: missed
        Assert.Equal((1, 99, 10), draws.IntCalls[1]); // the third: 10 or less places a party
        var added = other.UnitGroups[^1];
        Assert.Equal(2, other.UnitGroups.Count);
        Assert.Equal((0, PartyDefs.AI_SEEKING, PartyDefs.ALIGNMENT_ENEMY, (short)3), (added.UniqueID, added.AI, added.alignment, added.distance));
        Assert.Equal((3, 3), (added.location.anchor.x, added.location.anchor.y));
        Assert.Null(added.Ptr_MapGraphic);
        Assert.Contains(Log.Lines, l => l == "Respawned party " + added.members[0].name + " on map 4 at location x 3 y 3");
        Assert.Equal("Time has advanced!", Log.Lines[^1]);
        Assert.Empty(me.SaveData.Maps[1].UnitGroups);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_time_nothing_happens_and_without_respawning_only_the_shops_move(bool timepasses, bool respawning)
    {
        var me = TwoVisitedMaps(out var other);
        me.SaveData.timepasses = timepasses;
        me.SaveData.enemyrespawning = respawning;
        // A roll of 1 would place a party, as 10 or less does, so an empty map together with no
        // recorded draws shows that no point was tried.
        var draws = new ScriptedRandom(1, 1, 1);
        Rng.Source = draws;
        Log.Clear();
        me.AdvanceTime();
        Assert.Empty(other.UnitGroups);
        Assert.Empty(draws.IntCalls);
        Assert.Equal(timepasses, Log.Lines.Contains("Time has advanced!"));
    }

    /// <summary>
    /// Each call makes a separate item object, so stacks can be matched by id but not by reference.
    /// </summary>
    private static ItemSlotClass Stack(int uniqueId, int count)
    {
        var item = new ItemClass { type = ItemClass.TYPE_POTION, name = "RING" };
        item.SetID(uniqueId);
        return new ItemSlotClass { item = item, number = count };
    }

    [Fact]
    public void Items_are_found_in_the_backpack_and_on_members_and_taken_one_copy_per_stack()
    {
        var me = WorldKit.Engine(WorldKit.Open(3, 3), 0, 0);
        var bag = me.SaveData.Backpack.itemlist;
        bag.Add(Stack(2502, 3));
        bag.Add(Stack(2502, 1));
        bag.Add(Stack(7, 1));
        var hero = Member("Knight");
        hero.Charm1.item = Stack(2502, 1).item;
        hero.Charm1.number = 1;
        me.SaveData.PlayerParty.members.Add(hero);

        Assert.False(me.FindItemOnPlayer(0, true, false));
        // With the second argument false, members are not searched and the worn charm stays. The
        // last argument takes what is found: the stacks of 3 and 1 become 2 and nothing, and id 7
        // is untouched.
        Assert.True(me.FindItemOnPlayer(2502, false, true));
        Assert.Equal(new[] { 2, 1 }, bag.Select(s => s.number)); // one from each stack; the emptied one is gone
        Assert.False(hero.Charm1.IsEmpty());
        // Now members count too: the stack goes from 2 to 1 and the charm is taken in the same
        // call.
        Assert.True(me.FindItemOnPlayer(2502, true, true));
        Assert.True(hero.Charm1.IsEmpty());
        Assert.Equal(new[] { 1 }, bag.Where(s => s.MatchesID(2502)).Select(s => s.number));
    }

    [Fact]
    public void Erasing_an_event_removes_every_object_that_carries_it()
    {
        var map = WorldKit.Open(5, 5);
        var me = WorldKit.Engine(map, 0, 0);
        map.InsertEventAtTile(30, 1, 1);
        map.InsertEventAtTile(31, 2, 1);
        // Event 30 sits on both sides of 31, so stopping at the first match would leave this one
        // behind.
        map.InsertEventAtTile(30, 3, 1);
        me.EraseEventFromMap(1, 30);
        Assert.Equal(new short[] { 31 }, map.infolayer.Select(o => o.mapevent));
    }
}
