/*
 * Pins down the geometry of the hex board: which hexes a range covers, who neighbours whom, draw
 * order, lines, start areas and picking by position. Tests build a small engine, put units or
 * objects on it where needed and query its Grid. Two conventions run through the code: the Hexes
 * array is indexed by row and then column, while Coords and method arguments take x first; and y
 * grows upwards, with odd columns standing half a row higher.
 */
using System.Numerics;
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;
using static Emberhex.Tests.Battle.BattleTestKit;

namespace Emberhex.Tests.Battle;

public class HexBoardTests : IDisposable
{
    public void Dispose() => Rng.Reset();

    /// <summary>
    /// The outermost ring is range / 100 - 1 in whole numbers, and r rings hold 1 + 3 * r * (r + 1)
    /// hexes. A range of 250 gives ring 1 and 7 hexes; 400 gives ring 3 and 37.
    /// </summary>
    [Theory]
    [InlineData(100, 1, 0)]
    [InlineData(199, 1, 0)]
    [InlineData(200, 7, 1)]
    [InlineData(250, 7, 1)]
    [InlineData(300, 19, 2)]
    [InlineData(400, 37, 3)]
    public void A_range_reaches_rings_up_to_range_over_100_minus_1(int range, int count, int maxring)
    {
        var e = NewEngine();
        var area = e.Grid.FindHexesForRange(8, 6, range, false, false, -1, false, false, false);
        Assert.Equal(count, area.Count);
        // Callers may rely on the centre being first in the list, with ring 0.
        Assert.Equal((8, 6, 0), (area[0].x, area[0].y, area[0].r));
        Assert.Equal(maxring, area.Max(c => c.r));
        // Ring numbers are hex distances: the ring-1 hexes are exactly the centre's neighbours.
        var ring1 = area.Where(c => c.r == 1).Select(c => (c.x, c.y)).ToHashSet();
        // Ranges below 200 have no ring 1, so there is nothing to compare for them.
        if (range >= 200) Assert.Equal(e.Grid.Hexes[6, 8].AdjHexes.Select(c => (c.x, c.y)).ToHashSet(), ring1);
    }

    [Fact]
    public void Centre_and_ally_filters_and_blocking_objects()
    {
        var e = NewEngine();
        Place(e, 8, 6, alignment: 0);
        Place(e, 8, 7, alignment: 0);
        Place(e, 8, 5, alignment: 2);
        var noCentre = e.Grid.FindHexesForRange(8, 6, 200, false, false, 0, false, false, true);
        Assert.DoesNotContain(noCentre, c => c.x == 8 && c.y == 6);
        // Seven hexes less the centre. The units at 8,7 and 8,5 still count, because both blocking
        // flags are off.
        Assert.Equal(6, noCentre.Count);
        // allyblock drops every hex held by the side, the centre too, but allies do not stop the spread.
        var allies = e.Grid.FindHexesForRange(8, 6, 300, false, false, 0, true, false, false);
        Assert.DoesNotContain(allies, c => (c.x, c.y) is (8, 6) or (8, 7));
        // 19 hexes in two rings, less the two held by alignment 0; the enemy's hex at 8,5 stays
        // in.
        Assert.Equal(17, allies.Count);
        // enemyblock: the enemy hex is neither entered nor passed through.
        var enemies = e.Grid.FindHexesForRange(8, 6, 200, false, false, 0, false, true, false);
        Assert.DoesNotContain(enemies, c => c.x == 8 && c.y == 5);

        var g = NewEngine();
        foreach (var n in g.Grid.Hexes[6, 8].AdjHexes) Block(g, n.x, n.y);
        // With objects blocking, the closed ring of six leaves the centre alone; with that flag
        // off the same board gives all 37 hexes.
        Assert.Single(g.Grid.FindHexesForRange(8, 6, 400, false, true, -1, false, false, false));
        Assert.Equal(37, g.Grid.FindHexesForRange(8, 6, 400, false, false, -1, false, false, false).Count);
    }

    [Fact]
    public void Neighbours_keep_their_slots_with_off_board_sides()
    {
        var e = NewEngine(5, 4);
        // The slots run upper left, up, upper right, lower right, down, lower left. A side that
        // falls off the board keeps its place as -1,-1, so the index still tells the direction.
        string Slots(int x, int y) => Hexes(e.Grid.Hexes[y, x].AdjHexes);
        // Last column with an even index: upper right and lower right fall off.
        Assert.Equal("3,1 4,2 -1,-1 -1,-1 4,0 3,0", Slots(4, 1));
        // In an even column the side neighbours are in its own row and the one below, so from 0,0
        // only up and upper right exist.
        Assert.Equal("-1,-1 0,1 1,0 -1,-1 -1,-1 -1,-1", Slots(0, 0));
        // An odd column stands half a row up: its side neighbours are in its own row and the one above.
        Assert.Equal("0,3 1,3 2,3 2,2 1,1 0,2", Slots(1, 2));
        Assert.Equal("-1,-1 -1,-1 -1,-1 2,4 1,3 0,4", SlotsOf(NewEngine(5, 5), 1, 4));
        Assert.Equal("2,3 3,3 4,3 4,2 3,1 2,2", Slots(3, 2));
    }

    private static string SlotsOf(CombatEngine e, int x, int y) => Hexes(e.Grid.Hexes[y, x].AdjHexes);

    [Fact]
    public void Draw_orders_count_from_the_top_row_and_odd_columns_go_first()
    {
        var e = NewEngine();
        int H = e.Grid.Height;
        Assert.Equal(20, e.Grid.Hexes[H - 1, 0].draworder);
        Assert.Equal(10, e.Grid.Hexes[H - 1, 1].draworder);
        // Each row down from the top adds 40 to a base of 20 for even columns or 10 for odd ones.
        // With 13 rows, row 0 of column 2 gets 20 + 40 * 12 = 500.
        Assert.Equal(20 + 40 * (H - 1), e.Grid.Hexes[0, 2].draworder);
        Assert.Equal(10 + 40 * (H - 2), e.Grid.Hexes[1, 3].draworder);
    }

    [Fact]
    public void Hex_lines()
    {
        var e = NewEngine();
        var g = e.Grid;
        Assert.Equal("0,0 0,1 0,2 0,3", Hexes(g.GetHexLine(new Coords(0, 0, 0), new Coords(0, 3, 0))));
        // A hex to itself: out to the upper-right neighbour and back.
        Assert.Equal("4,4 5,4 4,4", Hexes(g.GetHexLine(new Coords(4, 4, 0), new Coords(4, 4, 0))));
        // From an odd column the upper-right neighbour is one row higher, 6,5; from the even
        // column above it had the same y.
        Assert.Equal("5,4 6,5 5,4", Hexes(g.GetHexLine(new Coords(5, 4, 0), new Coords(5, 4, 0))));
        // ...or the start alone where that neighbour is off the board.
        Assert.Equal("17,12", Hexes(g.GetHexLine(new Coords(17, 12, 0), new Coords(17, 12, 0))));
        // Every step of a longer line goes to a neighbour and the line ends on its goal.
        var line = g.GetHexLine(new Coords(1, 2, 0), new Coords(12, 9, 0));
        Assert.Equal((12, 9), (line[^1].x, line[^1].y));
        for (int i = 1; i < line.Count; i++)
            Assert.Contains(g.Hexes[line[i - 1].y, line[i - 1].x].AdjHexes, n => n.x == line[i].x && n.y == line[i].y);
        // A start off the board gives an empty list, not null.
        Assert.Empty(g.GetHexLine(new Coords(-1, -1, 0), new Coords(3, 3, 0)));
    }

    [Fact]
    public void Vector_lines_spiral_and_closest_hex()
    {
        var e = NewEngine();
        var pts = e.Grid.GetVectorLine(Vector2.Zero, new Vector2(1, 0), 0.3f);
        // The end point is added even though the last gap is only 0.1 instead of 0.3; rounding
        // hides float error in the sums.
        Assert.Equal(new[] { 0f, 0.3f, 0.6f, 0.9f, 1f }, pts.Select(p => MathF.Round(p.X, 4)));
        var spiral = e.Grid.SpiralArea(0, 0, new List<Coords> { new(1, 1, 2), new(2, 2, 0), new(3, 3, 1), new(4, 4, 0) });
        // Sorted by ring, the third number of Coords; 2,2 and 4,4 share ring 0 and keep their
        // order in the list.
        Assert.Equal("2,2 4,4 3,3 1,1", Hexes(spiral));
        var closest = e.Grid.GetClosestHexInList(new Coords(5, 5, 0), new List<Coords> { new(9, 9, 0), new(6, 6, 0), new(4, 4, 0) });
        // 6,6 is the upper-right neighbour of 5,5. 4,4 looks as near by its numbers, but the
        // lower-left neighbour is 4,5, so it lies two steps away.
        Assert.Equal((6, 6), (closest.x, closest.y));
    }

    [Fact]
    public void Clearing_room_removes_only_the_objects_needed()
    {
        var e = NewEngine();
        var area = e.Grid.FindHexesForRange(8, 6, 300, false, false, -1, false, false, false).Take(13).ToList();
        // Three hexes stay free and ten are blocked, so making room for five has to remove exactly
        // two objects.
        for (int i = 3; i < 13; i++) Block(e, area[i].x, area[i].y);
        Rng.Reset(4);
        e.Grid.ClearRoomForUnits(5, area);
        Assert.Equal(5, e.Grid.CountUnobstructedTiles(area));
        // A second call finds enough room and must remove nothing more.
        e.Grid.ClearRoomForUnits(5, area);
        Assert.Equal(5, e.Grid.CountUnobstructedTiles(area));
        e.Grid.LoadStartArea(area);
        // LoadStartArea changes the list it is given: the eight hexes still blocked are dropped
        // from it.
        Assert.Equal(5, area.Count);
    }

    [Fact]
    public void Start_areas_of_the_board_are_disjoint_and_hold_a_full_party()
    {
        var e = NewEngine();
        // An empty party is enough to make SetUpWaitingCombat lay out the start areas.
        var foe = new PartyClass();
        e.AddToCombatCue(foe, CombatEngine.DIRECTION_LEFT);
        e.SetUpWaitingCombat();
        var areas = new[] { e.StartAreaUP, e.StartAreaRIGHT, e.StartAreaDOWN, e.StartAreaLEFT, e.StartAreaCENTER };
        var all = areas.SelectMany(a => a.Select(c => (c.x, c.y))).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
        Assert.All(areas, a => Assert.True(a.Count >= 5, "an area holds fewer hexes than a party"));
        Assert.All(all, c => Assert.True(e.Grid.IsValidHex(c.x, c.y)));
    }

    [Fact]
    public void A_click_on_any_hex_centre_picks_that_hex()
    {
        var e = NewEngine();
        foreach (var h in e.Grid.Hexes)
        {
            var c = e.Grid.GetHexForScreenPos(h.GetPos(), CombatEngine.PICK_RADIUS);
            Assert.Equal((h.posx, h.posy), (c.x, c.y));
        }
        Assert.False(e.Grid.GetHexForScreenPos(new Vector2(-5, -5), CombatEngine.PICK_RADIUS).IsValid());
        // With a radius past half the pitch, the lower row wins where two hexes overlap.
        var p = (e.Grid.Hexes[2, 4].GetPos() + e.Grid.Hexes[3, 4].GetPos()) / 2;
        // The point lies midway between rows 2 and 3 of column 4, within 0.6 of both centres, and
        // row 2 must be chosen.
        Assert.Equal((4, 2), (e.Grid.GetHexForScreenPos(p, 0.6f).x, e.Grid.GetHexForScreenPos(p, 0.6f).y));
    }
}
