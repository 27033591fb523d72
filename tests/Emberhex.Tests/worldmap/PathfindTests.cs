/*
 * Checks the route search, the queueing of its steps on a party and the move test it relies on.
 * FindPath leaves its result in the finder's Steps and numberofsteps, which PutNextStepInAction
 * then turns into party actions, so the search has to run first. Exact routes matter here and not
 * just their length, so ties are worked by hand and random grids are compared with
 * SortedListSearch, a slow but plain version of the same search. The last test compares the two
 * move tests of the map tile by tile.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.WorldMap;

public class PathfindTests
{
    /// <summary>
    /// Steps holds the target at index 0 and the first step at the end, so it is read backwards.
    /// The start tile is not part of it.
    /// </summary>
    private static List<(int, int)> Route(PathfindClass pf)
    {
        var r = new List<(int, int)>();
        for (int i = pf.numberofsteps - 1; i >= 0; i--) r.Add((pf.Steps[i].x, pf.Steps[i].y));
        return r;
    }

    private static PathfindClass Finder(int w, int h)
    {
        var pf = new PathfindClass();
        pf.InitPathFindingNodes(w, h);
        return pf;
    }

    [Fact]
    public void Equal_routes_are_broken_by_F_then_H_then_grid_index()
    {
        // On an open 3 by 3 grid every monotone route from (0,0) to (2,2) costs the same. Worked by
        // hand: (1,0) beats (0,1) on grid index, then (2,0) beats (1,1) on index, then (2,1) on H.
        var pf = Finder(3, 3);
        Assert.True(pf.FindPath(0, 0, 2, 2, (_, _) => true, false));
        // Each tile on this route has F = 40. After (1,0), the tiles (2,0) and (1,1) both have H =
        // 20, and index 2 beats 4. Then (2,1) has H = 10 and beats both tiles still open.
        Assert.Equal(new[] { (1, 0), (2, 0), (2, 1), (2, 2) }, Route(pf));

        // Round a wall the two ways tie; the lower one wins on grid index, on every run.
        var wall = new[] { "...", ".#.", "..." };
        var map = WorldKit.Map(wall);
        var first = new List<(int, int)>();
        // The same finder is used again each time, so anything left over from an earlier search
        // would show up as a different route.
        for (int run = 0; run < 3; run++)
        {
            Assert.True(pf.FindPath(0, 1, 2, 1, (x, y) => map.IsMovePossible(PartyDefs.WHO_NPC, new Coords(), x, y), false));
            if (run == 0) first = Route(pf);
            Assert.Equal(first, Route(pf));
        }
        Assert.Equal(new[] { (0, 0), (1, 0), (2, 0), (2, 1) }, first);
    }

    /// <summary>The open list exactly as a fully sorted list would order it, rebuilt after every expansion.</summary>
    private static List<(int, int)>? SortedListSearch(bool[,] open, int sx, int sy, int ex, int ey, bool usetile)
    {
        int w = open.GetLength(0), h = open.GetLength(1);
        // G is the cost from the start and H the estimate to the target, both 10 per tile. In
        // state, 0 means closed, 1 open and 2 not yet seen.
        var G = new int[w, h]; var H = new int[w, h]; var state = new int[w, h];
        var parent = new (int, int)[w, h];
        for (int x = 0; x < w; x++) for (int y = 0; y < h; y++) state[x, y] = 2;
        int cx = sx, cy = sy;
        while (true)
        {
            state[cx, cy] = 0;
            var adj = new[] { (cx, cy + 1), (cx + 1, cy), (cx, cy - 1), (cx - 1, cy) };
            foreach (var (nx, ny) in adj)
            {
                if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                bool target = nx == ex && ny == ey;
                // With usetile the target may be entered even when it is blocked, but the tiles on
                // the way there may not.
                if (!(target && usetile) && !open[nx, ny]) continue;
                if (state[nx, ny] == 0) continue;
                // The search ends as soon as the target is seen beside the current tile, without
                // waiting for it to be picked from the open list. The route therefore depends on
                // which tile touches it first.
                if (target)
                {
                    parent[nx, ny] = (cx, cy);
                    var route = new List<(int, int)>();
                    for (var p = (ex, ey); p != (sx, sy); p = parent[p.Item1, p.Item2]) route.Add(p);
                    route.Reverse();
                    return route;
                }
                int g = G[cx, cy] + 10, hh = (Math.Abs(nx - ex) + Math.Abs(ny - ey)) * 10;
                if (state[nx, ny] == 1)
                {
                    // Only a strictly lower F replaces the parent, so among equally good ways the
                    // first one found stays.
                    if (g + hh < G[nx, ny] + H[nx, ny]) { G[nx, ny] = g; H[nx, ny] = hh; parent[nx, ny] = (cx, cy); }
                }
                else { G[nx, ny] = g; H[nx, ny] = hh; parent[nx, ny] = (cx, cy); state[nx, ny] = 1; }
            }
            var list = new List<(int x, int y)>();
            for (int i = 0; i < w * h; i++) if (state[i % w, i / w] == 1) list.Add((i % w, i / w));
            if (list.Count == 0) return null;
            // No two tiles share an index, so this order leaves no ties and the heap has exactly
            // one right choice at each expansion.
            var best = list.OrderBy(n => G[n.x, n.y] + H[n.x, n.y]).ThenBy(n => H[n.x, n.y]).ThenBy(n => n.x + n.y * w).First();
            (cx, cy) = best;
        }
    }

    [Fact]
    public void Heap_search_finds_the_same_routes_as_a_fully_sorted_open_list()
    {
        var rnd = new System.Random(20);
        var pf = Finder(17, 13);
        for (int round = 0; round < 300; round++)
        {
            var open = new bool[17, 13];
            int density = rnd.Next(0, 40);
            for (int x = 0; x < 17; x++) for (int y = 0; y < 13; y++) open[x, y] = rnd.Next(100) >= density;
            int sx = rnd.Next(17), sy = rnd.Next(13), ex = rnd.Next(17), ey = rnd.Next(13);
            // Pairs less than two steps apart are left out, so the routes compared have at least
            // two steps.
            if (Math.Abs(sx - ex) + Math.Abs(sy - ey) < 2) continue;
            bool usetile = round % 3 == 0;
            var expected = SortedListSearch(open, sx, sy, ex, ey, usetile);
            bool found = pf.FindPath(sx, sy, ex, ey, (x, y) => open[x, y], usetile);
            Assert.Equal(expected != null, found);
            if (expected != null) Assert.Equal(expected, Route(pf));
        }
    }

    [Fact]
    public void A_walled_in_party_gets_no_route_and_the_log_says_so()
    {
        Log.Clear();
        var map = WorldKit.Map(".....", ".###.", ".#.#.", ".###.", ".....");
        var pf = Finder(5, 5);
        Assert.False(pf.FindPath(2, 2, 0, 0, (x, y) => map.IsMovePossible(PartyDefs.WHO_NPC, new Coords(), x, y), false));
        Assert.Contains("Path was never solved", Log.Lines);
        // The wall itself can be reached by a party that means to use it.
        Assert.True(pf.FindPath(0, 0, 1, 2, (x, y) => map.IsMovePossible(PartyDefs.WHO_NPC, new Coords(), x, y), true));
        Assert.Equal((1, 2), Route(pf)[^1]);
    }

    [Theory]
    [InlineData(1000, 1000)]
    [InlineData(1001, 0)]
    public void Routes_longer_than_the_step_limit_are_dropped_though_the_search_succeeds(int length, int kept)
    {
        Log.Clear();
        // A strip of length + 1 tiles needs exactly length steps, so the rows sit on both sides of
        // the limit. As FindPath returns true for both, only numberofsteps tells a caller that the
        // route was dropped.
        var pf = Finder(length + 1, 1);
        Assert.True(pf.FindPath(0, 0, length, 0, (_, _) => true, false));
        Assert.Equal(kept, pf.numberofsteps);
        Assert.Equal(kept == 0, Log.Lines.Contains("Too many Steps, quitting"));

        var party = WorldKit.Party(0, 0);
        pf.PutNextStepInAction(party, new Coords(length, 0, 0), false, false);
        Assert.Equal(kept == 0 ? 0 : 1, party.ActionList.Count);
    }

    [Fact]
    public void Queued_steps_run_from_the_first_step_to_the_target_and_a_use_target_next_door_queues_nothing()
    {
        var pf = Finder(5, 1);
        Assert.True(pf.FindPath(0, 0, 4, 0, (_, _) => true, false));
        var party = WorldKit.Party(0, 0);
        // The last argument queues the whole route. When it is false, as in the calls below, only
        // the first step is queued.
        pf.PutNextStepInAction(party, new Coords(4, 0, 0), false, true);
        Assert.Equal(new[] { 1, 2, 3, 4 }, party.ActionList.Select(a => (int)a.posx));
        Assert.All(party.ActionList, a => Assert.Equal(PartyDefs.ACTION_MOVETO, a.type));

        // Talking to a party two tiles off: the route ends on its tile and only the first step is
        // queued; once next to it, the first step would be the party's own tile, and nothing is.
        var talker = WorldKit.Party(0, 0);
        Assert.True(pf.FindPath(0, 0, 2, 0, (x, _) => x != 2, true));
        Assert.Equal((2, 0), Route(pf)[^1]);
        pf.PutNextStepInAction(talker, new Coords(2, 0, 0), true, false);
        Assert.Single(talker.ActionList);
        Assert.True(pf.FindPath(1, 0, 2, 0, (x, _) => x != 2, true));
        pf.PutNextStepInAction(talker, new Coords(2, 0, 0), true, false);
        // The step queued from the first search is still in the list, so a count of one means that
        // this call added nothing.
        Assert.Single(talker.ActionList);
    }

    [Fact]
    public void The_search_move_test_answers_as_the_map_move_test_does()
    {
        // The first string is row 2 and the last is row 0, so the gate in the middle string is at
        // (1,1) and the bridge is at (4,2).
        var map = WorldKit.Map(
            ".#p?=",
            "cgb. ",
            ".....");
        var other = WorldKit.Party(3, 1);
        map.UnitGroups.Add(other);
        var player = new Coords(0, 0, 0);
        foreach (int who in new[] { PartyDefs.WHO_PLAYER, PartyDefs.WHO_NPC })
        {
            // Starting at -1 and running up to the width and height includes a ring of tiles
            // outside the map, where both tests must also agree.
            for (int x = -1; x <= map.mapwidth; x++)
            {
                for (int y = -1; y <= map.mapheight; y++)
                    Assert.Equal(map.CanMoveOnTile(who, player, x, y).possible, map.IsMovePossible(who, player, x, y));
            }
        }
        // The cases the fixture is built to show.
        Assert.False(map.IsMovePossible(PartyDefs.WHO_PLAYER, player, 3, 2)); // fog
        Assert.True(map.IsMovePossible(PartyDefs.WHO_NPC, player, 3, 2));     // others ignore fog
        Assert.True(map.IsMovePossible(PartyDefs.WHO_PLAYER, player, 4, 2));  // bridge over a wall
        Assert.False(map.IsMovePossible(PartyDefs.WHO_PLAYER, player, 0, 1)); // crate over a wall
        Assert.False(map.IsMovePossible(PartyDefs.WHO_NPC, player, 1, 1));    // gate: the player only
        Assert.True(map.IsMovePossible(PartyDefs.WHO_PLAYER, player, 1, 1));
        Assert.False(map.IsMovePossible(PartyDefs.WHO_NPC, player, 0, 0));    // the player's tile
        Assert.False(map.IsMovePossible(PartyDefs.WHO_PLAYER, player, 3, 1)); // a party stands there
        Assert.False(map.IsMovePossible(PartyDefs.WHO_PLAYER, player, 4, 1)); // no tile at all
    }
}
