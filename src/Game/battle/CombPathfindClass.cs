using System.Numerics;

namespace Emberhex.Game;

/// <summary>
/// Walking routes on the battle board: a best-first search where every step costs 1 and the
/// estimate is the straight distance between hex centres. Among open hexes the one with the
/// smallest total is taken next, then the smaller estimate, then the lower grid index (row, then
/// column), so equal routes always come out the same.
/// </summary>
public class CombPathfindClass
{
    public struct MapNode
    {
        public double G;
        public double H;
        public byte state;
        public short parentx;
        public short parenty;
    }

    public struct OpenNode
    {
        public short x;
        public short y;
    }

    public const byte STATE_CLOSED = 0;
    public const byte STATE_OPEN = 1;
    public const byte STATE_UNSEEN = 2;
    public const int MAX_STEPS = 999;

    public int width;
    public int height;
    public int open_nodes;
    public int startx, starty, endx, endy;
    public OpenNode[] Open = Array.Empty<OpenNode>();
    public MapNode[] Grid = Array.Empty<MapNode>();
    public OpenNode[] Steps = new OpenNode[1000];
    public int numberofsteps;

    // The open list as a heap of (F, H, grid index); entries made stale by a better route are skipped.
    private readonly PriorityQueue<int, (double F, double H, int Index)> heap = new();
    private bool[] validmask = Array.Empty<bool>();
    private Vector2[] positions = Array.Empty<Vector2>();

    public CombPathfindClass() { }

    public void InitPathFindingNodes(int w, int h)
    {
        width = w;
        height = h;
        Grid = new MapNode[w * h];
        Open = new OpenNode[w * h];
        for (int i = 0; i < Grid.Length; i++) Grid[i] = new MapNode { G = 1, state = STATE_UNSEEN, parentx = -1, parenty = -1 };
        for (int i = 0; i < Steps.Length; i++) Steps[i] = new OpenNode();
        validmask = new bool[w * h];
        positions = Array.Empty<Vector2>();
    }

    public static double CalculateHCost(Vector2 start, Vector2 end)
    {
        double dx = (double)end.X - start.X, dy = (double)end.Y - start.Y;
        return Math.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>
    /// A route from one hex to another: the number of steps (the route is in <see cref="Steps"/>, goal
    /// first), 0 when it would be longer than 999 steps, -1 when there is none.
    /// </summary>
    public int FindPath(int fromx, int fromy, int tox, int toy, bool unitblock, bool usevalidmoves, bool stopnexttohex, CombatEngine Ptr_CombatEngine)
    {
        var grid = Ptr_CombatEngine.Grid;
        if (grid.Width != width || grid.Height != height) InitPathFindingNodes(grid.Width, grid.Height);
        CachePositions(grid);
        open_nodes = 0;
        startx = fromx;
        starty = fromy;
        endx = tox;
        endy = toy;
        for (int i = 0; i < Grid.Length; i++) Grid[i].state = STATE_UNSEEN;
        if (usevalidmoves)
        {
            Array.Clear(validmask);
            foreach (var c in Ptr_CombatEngine.ValidMoves)
                if (grid.IsValidHex(c.x, c.y)) validmask[c.x + c.y * width] = true;
        }
        heap.Clear();
        int cx = fromx, cy = fromy;
        while (true)
        {
            if (ExporeAdjNodes(cx, cy, unitblock, usevalidmoves, stopnexttohex, Ptr_CombatEngine)) return RetraceSteps();
            if (open_nodes == 0) return -1;
            int next = PopBest();
            cx = next % width;
            cy = next / width;
            Open[0] = new OpenNode { x = (short)cx, y = (short)cy };
        }
    }

    private void CachePositions(CombatGridClass grid)
    {
        if (positions.Length == width * height) return;
        positions = new Vector2[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                positions[x + y * width] = grid.Hexes[y, x].GetPos();
    }

    private int PopBest()
    {
        while (true)
        {
            heap.TryDequeue(out int i, out var key);
            ref var n = ref Grid[i];
            if (n.state == STATE_OPEN && n.G + n.H == key.F && n.H == key.H) return i;
        }
    }

    /// <summary>Closes a hex and looks at its six neighbours; true when the goal was reached.</summary>
    public bool ExporeAdjNodes(int posx, int posy, bool unitblock, bool usevalidmoves, bool stopnexttohex, CombatEngine Ptr_CombatEngine)
    {
        var grid = Ptr_CombatEngine.Grid;
        int ci = posx + posy * width;
        if (Grid[ci].state == STATE_OPEN) open_nodes--;
        Grid[ci].state = STATE_CLOSED;
        double cg = Grid[ci].G;
        var goalpos = positions[endx + endy * width];
        foreach (var n in grid.Hexes[posy, posx].AdjHexes)
        {
            bool isgoal = n.x == endx && n.y == endy;
            if (stopnexttohex && isgoal)
            {
                SetParent(n.x + n.y * width, posx, posy);
                return true;
            }
            if (!grid.CanPutUnitOnHex(n.x, n.y)) continue;
            int ni = n.x + n.y * width;
            if (usevalidmoves && !validmask[ni]) continue;
            if (unitblock && Ptr_CombatEngine.CheckHexForUnit(n.x, n.y) != -1) continue;
            ref var node = ref Grid[ni];
            if (node.state == STATE_CLOSED) continue;
            if (isgoal)
            {
                SetParent(ni, posx, posy);
                return true;
            }
            double g = cg + 1;
            double h = CalculateHCost(positions[ni], goalpos);
            if (node.state == STATE_OPEN)
            {
                if (g + h < node.G + node.H)
                {
                    node.G = g;
                    node.H = h;
                    node.parentx = (short)posx;
                    node.parenty = (short)posy;
                    heap.Enqueue(ni, (g + h, h, ni));
                }
            }
            else
            {
                node.G = g;
                node.H = h;
                node.parentx = (short)posx;
                node.parenty = (short)posy;
                node.state = STATE_OPEN;
                open_nodes++;
                heap.Enqueue(ni, (g + h, h, ni));
            }
        }
        return false;
    }

    private void SetParent(int i, int px, int py)
    {
        Grid[i].parentx = (short)px;
        Grid[i].parenty = (short)py;
    }

    /// <summary>Walks back from the goal; the count restarts with every route.</summary>
    public int RetraceSteps()
    {
        numberofsteps = 0;
        int x = endx, y = endy;
        while (x != startx || y != starty)
        {
            if (numberofsteps >= MAX_STEPS)
            {
                numberofsteps = 0;
                return 0;
            }
            Steps[numberofsteps] = new OpenNode { x = (short)x, y = (short)y };
            numberofsteps++;
            var n = Grid[x + y * width];
            x = n.parentx;
            y = n.parenty;
        }
        return numberofsteps;
    }

    /// <summary>One walk event per route hex, from the start's neighbour to the goal.</summary>
    public void AddPathToEvents(CombatUnitClass Ptr_U, CombatEventSystem eventsystem, float speedmod)
    {
        for (int i = numberofsteps - 1; i >= 0; i--)
        {
            var e = new CombatEventClass { type = CombatEventDefs.TYPE_MOVEUNITTOHEX, time = 8 * speedmod };
            e.positions.Add(new Vector2(Steps[i].x, Steps[i].y));
            e.units.Add(Ptr_U);
            eventsystem.AddEvent(e);
        }
    }

    public List<Coords> AddPathToCoordList()
    {
        var list = new List<Coords>(numberofsteps);
        for (int i = numberofsteps - 1; i >= 0; i--) list.Add(new Coords(Steps[i].x, Steps[i].y, 0));
        return list;
    }

    public void DrawPath(CombatGridClass Ptr_Grid)
    {
        Ptr_Grid.StopAllFlashingHexes();
        for (int i = 0; i < numberofsteps; i++) Ptr_Grid.SetHexToFlash(Steps[i].x, Steps[i].y, CombatGridClass.FLASH_SETUP);
    }
}
