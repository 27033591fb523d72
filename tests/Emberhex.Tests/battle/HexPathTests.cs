/*
 * Tests the route search between hexes, its limits and the walking events made from a route.
 * FindPath returns the number of steps, or -1 when there is no route, and leaves the route in
 * Steps with the goal first; AddPathToCoordList and AddPathToEvents then work from that stored
 * route. The main check runs the game's search against Reference, a slow and simple version of the
 * same rules, and demands identical steps, not merely equal lengths.
 */
using System.Numerics;
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;
using static Emberhex.Tests.Battle.BattleTestKit;

namespace Emberhex.Tests.Battle;

public class HexPathTests : IDisposable
{
    public void Dispose() => Rng.Reset();

    [Fact]
    public void From_a_hex_to_itself_there_is_no_route()
    {
        var e = NewEngine();
        // A route of no steps is reported as -1, like an unreachable goal, and not as 0.
        Assert.Equal(-1, e.Pathfind.FindPath(4, 4, 4, 4, false, false, false, e));
    }

    [Fact]
    public void Stop_next_to_the_goal_reaches_a_taken_goal_and_ends_on_it()
    {
        var e = NewEngine();
        Block(e, 8, 6);
        Assert.Equal(-1, e.Pathfind.FindPath(2, 6, 8, 6, false, false, false, e));
        // The object on 8,6 makes the plain search fail; with the stop-next flag the goal counts
        // as reached from any neighbour, so whether it is free does not matter.
        int n = e.Pathfind.FindPath(2, 6, 8, 6, false, false, true, e);
        Assert.True(n > 0);
        Assert.Equal((8, 6), ((int)e.Pathfind.Steps[0].x, (int)e.Pathfind.Steps[0].y));
        var route = e.Pathfind.AddPathToCoordList();
        // The coordinate list is in walking order, the reverse of Steps, so here the goal comes
        // last.
        Assert.Equal((8, 6), (route[^1].x, route[^1].y));
    }

    [Fact]
    public void A_neighbour_is_one_walk_step_at_eight_units_a_second()
    {
        var e = NewEngine();
        var u = Place(e, 4, 4, 0);
        // The start hex is not counted as a step, and the unit standing on it does not hinder the
        // search.
        Assert.Equal(1, e.Pathfind.FindPath(4, 4, 4, 5, false, false, false, e));
        e.Pathfind.AddPathToEvents(u, e.CombatEventHandler, 1f);
        var ev = Assert.Single(e.CombatEventHandler.Events);
        Assert.Equal(CombatEventDefs.TYPE_MOVEUNITTOHEX, ev.type);
        Assert.Equal(8f, ev.time);
        Assert.Equal(new Vector2(4, 5), ev.positions[0]);
    }

    [Fact]
    public void Units_and_valid_moves_limit_the_route_and_every_route_starts_afresh()
    {
        var e = NewEngine();
        Place(e, 5, 4, 2);
        // With the first flag on, the enemy standing on the goal makes it unreachable.
        Assert.Equal(-1, e.Pathfind.FindPath(4, 4, 5, 4, true, false, false, e));
        int far = e.Pathfind.FindPath(0, 0, 15, 10, false, false, false, e);
        int near = e.Pathfind.FindPath(0, 0, 0, 2, false, false, false, e);
        // The step count of one route never carries over into the next.
        Assert.Equal(2, near);
        Assert.True(far > near);
        e.ValidMoves = new List<Coords> { new(4, 5, 0) };
        // The goal itself must be among ValidMoves, not just the hexes on the way. The start 4,4
        // is not listed and needs no entry.
        Assert.Equal(-1, e.Pathfind.FindPath(4, 4, 4, 6, false, true, false, e));
        e.ValidMoves.Add(new Coords(4, 6, 0));
        Assert.Equal(2, e.Pathfind.FindPath(4, 4, 4, 6, false, true, false, e));
    }

    /// <summary>
    /// The search as the rules describe it: after every expansion the open list is rebuilt from the
    /// whole grid in index order and bubble-sorted by total, then estimate. The game's heap must
    /// choose exactly the same routes.
    /// </summary>
    private static List<(int, int)>? Reference(CombatEngine e, int fx, int fy, int tx, int ty, bool stopnext)
    {
        var g = e.Grid;
        int W = g.Width, H = g.Height;
        var G = new double[W * H];
        var Hc = new double[W * H];
        // State per hex: 2 is untouched, 1 is open, 0 is already expanded.
        var state = new byte[W * H];
        var parent = new int[W * H];
        Array.Fill(state, (byte)2);
        Array.Fill(G, 1);
        Vector2 P(int i) => g.Hexes[i / W, i % W].GetPos();
        // Hexes are numbered x + y * W. With W = 18, hex 8,6 is 116, and 116 % 18 = 8 and 116 / 18
        // = 6 lead back.
        int goal = tx + ty * W, cur = fx + fy * W;
        while (true)
        {
            state[cur] = 0;
            foreach (var n in g.Hexes[cur / W, cur % W].AdjHexes)
            {
                int ni = n.x + n.y * W;
                // Must come before the test for a free hex, or a taken goal would be skipped.
                if (stopnext && n.x == tx && n.y == ty) { parent[ni] = cur; return Trace(); }
                // Off-board neighbours are -1,-1, which makes ni negative. The check on the hex
                // has to reject them first, before state[ni] is read.
                if (!g.CanPutUnitOnHex(n.x, n.y) || state[ni] == 0) continue;
                // The search ends when the goal is first seen as a neighbour, without waiting for
                // it to become the best open hex.
                if (ni == goal) { parent[ni] = cur; return Trace(); }
                double gg = G[cur] + 1, hh = CombPathfindClass.CalculateHCost(P(ni), P(goal));
                if (state[ni] == 1)
                {
                    // Only a strictly lower total replaces the parent, so among equal ways the one
                    // found first stays.
                    if (gg + hh < G[ni] + Hc[ni]) { G[ni] = gg; Hc[ni] = hh; parent[ni] = cur; }
                }
                else { G[ni] = gg; Hc[ni] = hh; parent[ni] = cur; state[ni] = 1; }
            }
            var open = Enumerable.Range(0, W * H).Where(i => state[i] == 1).ToList();
            if (open.Count == 0) return null;
            for (int pass = 0; pass < open.Count - 1; pass++)
            {
                bool swapped = false;
                for (int k = 0; k + 1 < open.Count; k++)
                {
                    int a = open[k], b = open[k + 1];
                    double fa = G[a] + Hc[a], fb = G[b] + Hc[b];
                    // Neighbours are swapped only when strictly better, so hexes equal in total
                    // and estimate keep their grid index order.
                    if (fb < fa || (fb == fa && Hc[b] < Hc[a])) { open[k] = b; open[k + 1] = a; swapped = true; }
                }
                if (!swapped) break;
            }
            cur = open[0];
        }

        List<(int, int)> Trace()
        {
            var r = new List<(int, int)>();
            // Walks back from the goal and leaves out the start, which gives the same goal-first
            // order as Steps.
            for (int i = goal; i != fx + fy * W; i = parent[i]) r.Add((i % W, i / W));
            return r;
        }
    }

    [Fact]
    public void Routes_match_the_described_search_on_cluttered_boards()
    {
        for (int seed = 1; seed <= 40; seed++)
        {
            var e = NewEngine();
            // A separate generator lays out the boards, so the test does not draw from the game's
            // Rng.
            var rnd = new System.Random(seed);
            for (int i = 0; i < 50; i++) Block(e, rnd.Next(e.Grid.Width), rnd.Next(e.Grid.Height));
            for (int k = 0; k < 10; k++)
            {
                int fx = rnd.Next(18), fy = rnd.Next(13), tx = rnd.Next(18), ty = rnd.Next(13);
                // The goal may be blocked; that covers both the boards without a route and the
                // stop-next case.
                if (!e.Grid.CanPutUnitOnHex(fx, fy) || (fx == tx && fy == ty)) continue;
                bool stop = rnd.Next(2) == 0;
                var want = Reference(e, fx, fy, tx, ty, stop);
                int n = e.Pathfind.FindPath(fx, fy, tx, ty, false, false, stop, e);
                if (want == null)
                {
                    Assert.Equal(-1, n);
                    continue;
                }
                var got = Enumerable.Range(0, n).Select(i => ((int)e.Pathfind.Steps[i].x, (int)e.Pathfind.Steps[i].y)).ToList();
                Assert.Equal(want, got);
            }
        }
    }

    [Fact]
    public void Equal_routes_go_by_estimate_then_grid_order()
    {
        // Open board, goal straight up: every first step is tried in the fixed order; the route is the straight column.
        var e = NewEngine();
        Assert.Equal(3, e.Pathfind.FindPath(6, 2, 6, 5, false, false, false, e));
        Assert.Equal("6,5 6,4 6,3", Hexes(Enumerable.Range(0, 3).Select(i => new Coords(e.Pathfind.Steps[i].x, e.Pathfind.Steps[i].y, 0))));
    }
}
