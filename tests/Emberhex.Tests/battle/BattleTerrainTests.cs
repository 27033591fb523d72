/*
 * Checks how a battle board gets its ground, patches and objects, and that its free hexes stay
 * connected. The terrain tests pass SetBattleTerrain two lookups, the object layer and then the
 * ground layer, with the party's position, and read hextile and hexobject back from the board. The
 * pocket test walls hexes in by hand and calls ConnectFreeHexes directly. Rng is shared static
 * state, so it is seeded or scripted before the step under test, and Dispose resets it after each
 * test.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Battle;

public class BattleTerrainTests : IDisposable
{
    public void Dispose() => Rng.Reset();

    private static CombatGridClass Board() => new BattleHarness().Engine.Grid;

    private static IEnumerable<HexClass> All(CombatGridClass g)
    {
        for (int y = 0; y < g.Height; y++)
            for (int x = 0; x < g.Width; x++) yield return g.Hexes[y, x];
    }

    /// <summary>True when every free hex reaches every other free hex.</summary>
    private static bool Connected(CombatGridClass g)
    {
        var free = All(g).Where(h => h.hexobject == -1).ToList();
        if (free.Count == 0) return true;
        // The budget of 100 per hex of the board is meant to let only objects, not distance, stop
        // the search. The counts can match only if the result includes the start hex.
        var reach = g.FindHexesForRange(free[0].posx, free[0].posy, g.Width * g.Height * 100, false, true, -1, false, false, false);
        return reach.Count == free.Count;
    }

    [Fact]
    public void The_object_layer_chooses_the_ground_before_the_ground_layer_and_grows_no_patches()
    {
        Rng.Reset(4);
        var g = Board();
        g.SetBattleTerrain((x, y) => x == 5 && y == 5 ? 463 : -1, (x, y) => 1, 5, 5);
        Assert.All(All(g), h => Assert.Equal(18, h.hextile));
        Assert.All(All(g), h => Assert.True(h.hexobject == -1 || h.hexobject >= 13));
    }

    [Fact]
    public void A_ground_without_objects_gives_a_bare_board_and_an_unknown_tile_leaves_the_board_alone()
    {
        Rng.Reset(4);
        var g = Board();
        g.SetBattleTerrain((x, y) => -1, (x, y) => x == 3 && y == 3 ? 35 : 1, 3, 3);
        Assert.All(All(g), h => Assert.Equal((5, -1), (h.hextile, h.hexobject)));
        // Runs on the same board, so the 5 left by the first call shows that nothing was
        // overwritten.
        g.SetBattleTerrain((x, y) => -1, (x, y) => 7777, 3, 3);
        Assert.All(All(g), h => Assert.Equal(5, h.hextile));
    }

    [Fact]
    public void Patch_seeds_are_drawn_below_the_last_row_and_column_and_every_draw_excludes_its_upper_bound()
    {
        var g = Board();
        // Ground 0 under the party, ground 1 around it: the first surrounding tile grows a patch of one seed.
        var rng = new ScriptedRandom(1, 3, 4, 0, 0);
        // Installed after the board is built, so that draws made in building it cannot use up the
        // script.
        Rng.Source = rng;
        g.SetBattleTerrain((x, y) => -1, (x, y) => x == 2 && y == 2 ? 1 : 2, 2, 2);
        Assert.Equal(
            new[] { (0, 3), (0, g.Height - 2), (0, g.Width - 2), (0, 3), (0, 3) },
            rng.IntCalls.Take(5).Select(c => (c.Min, c.Max)));
        // The script answers 3 for the row and 4 for the column, in that order, so the seed lands
        // on Hexes[3, 4].
        Assert.Equal(1, g.Hexes[3, 4].hextile);
        Assert.All(rng.IntCalls.Where(c => c.Min == 1), c => Assert.Equal(99, c.Max));
    }

    [Fact]
    public void Objects_keep_to_the_budget_of_their_ground()
    {
        Rng.Reset(9);
        var g = Board();
        g.CombatTerrain.TileLUT[0].objectchance = 100;
        g.SetBattleTerrain((x, y) => -1, (x, y) => x == 2 && y == 2 ? 1 : 35, 2, 2);
        int zero = All(g).Count(h => h.hextile == 0);
        int placed = All(g).Count(h => h.hextile == 0 && h.hexobject != -1);
        Assert.Equal(g.Width * g.Height, zero + All(g).Count(h => h.hextile == 5));
        // The cap is 45 percent of the ground 0 hexes, rounded down: 50 such hexes allow 22
        // objects. The lower bound of 1 keeps an empty board from passing.
        Assert.InRange(placed, 1, zero * 45 / 100);
        Assert.All(All(g), h => Assert.True(h.hextile == 0 || h.hexobject == -1));
    }

    [Fact]
    public void A_walled_in_pocket_gets_a_corridor_even_in_a_corner()
    {
        var g = Board();
        // A ring round the corner hex (0, 0) and a ring round (9, 6): both pockets must be opened.
        foreach (var c in new[] { (0, 0), (9, 6) })
            foreach (var n in g.Hexes[c.Item2, c.Item1].AdjHexes.Where(n => n.IsValid()))
                g.Hexes[n.y, n.x].PutObject(5, default, null);
        // Proves that the rings really cut the board before the repair is tried.
        Assert.False(Connected(g));
        Rng.Reset(1);
        g.ConnectFreeHexes();
        Assert.True(Connected(g));
    }

    [Fact]
    public void Every_free_hex_stays_reachable_over_many_seeds_and_grounds()
    {
        int[] grounds = { 1, 2, 3, 33, 66, 99, 101, 298, 301, 463 };
        for (int seed = 1; seed <= 200; seed++)
        {
            Rng.Reset(seed);
            var g = Board();
            foreach (var t in g.CombatTerrain.TileLUT) t.objectchance = Math.Min(100, t.objectchance * 3);
            int main = grounds[seed % grounds.Length];
            // Adding 20 keeps the index from going negative for tiles left of or above the party.
            // For seed 1 and (-1, -1) the sum is 1 - 3 - 7 + 20 = 11, index 1; without it, -9 % 10
            // is -9 and the lookup throws.
            g.SetBattleTerrain((x, y) => -1, (x, y) => x == 0 && y == 0 ? main : grounds[(seed + x * 3 + y * 7 + 20) % grounds.Length], 0, 0);
            Assert.True(Connected(g), "seed " + seed);
        }
    }
}
