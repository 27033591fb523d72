using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>Path-search node states and the longest route kept.</summary>
public static class PathDefs
{
    public const byte NODE_STATE_CLOSED = 0;
    public const byte NODE_STATE_OPEN = 1;
    public const byte NODE_STATE_UNTESTED = 2;
    public const int MAX_STEPS = 1000;
}

/// <summary>
/// The map's route finder: A* over the four-neighbour tile grid, step cost 10 and the Manhattan
/// distance times 10 as estimate. The open list is a binary heap ordered by F, then H, then grid
/// index, which expands nodes in exactly the order a fully sorted list would, so routes are fixed
/// by the map alone. Every array is made when the grid is sized; a search allocates nothing.
/// </summary>
public class PathfindClass
{
    public const int STEP_COST = 10;

    public struct OpenNode
    {
        public short x;
        public short y;

        public OpenNode(int x, int y)
        {
            this.x = (short)x;
            this.y = (short)y;
        }
    }

    public struct MapNode
    {
        public int G;
        public int H;
        public byte state;
        public short parentx;
        public short parenty;
    }

    public int width;
    public int height;
    /// <summary>Entries of <see cref="Open"/> in use: the open nodes, as a heap with the best first.</summary>
    public int open_nodes;
    public int startx;
    public int starty;
    public int endx;
    public int endy;
    public OpenNode[] Open = Array.Empty<OpenNode>();
    public MapNode[] Grid = Array.Empty<MapNode>();
    public OpenNode[] AdjNodeArray = new OpenNode[4];
    /// <summary>The route found: entry 0 is the target, entry numberofsteps - 1 the first step.</summary>
    public OpenNode[] Steps = new OpenNode[PathDefs.MAX_STEPS];
    public int numberofsteps;

    /// <summary>Where each open grid node sits in the heap.</summary>
    private int[] heapPos = Array.Empty<int>();

    /// <summary>
    /// The search that last touched each node. A node another search left behind counts as
    /// untested, so starting a search resets every node without visiting the whole grid.
    /// </summary>
    private int[] visited = Array.Empty<int>();
    private int searchNumber;

    // The move test of the search under way.
    private Func<int, int, bool>? passable;
    private MapClass? searchMap;
    private Coords? searchPlayerPos;
    private int searchWho;
    private readonly Func<int, int, bool> mapPassable;

    public PathfindClass()
    {
        mapPassable = MapPassable;
    }

    /// <summary>Sizes the grid for a map of w by h tiles; called when a map becomes the current one.</summary>
    public void InitPathFindingNodes(int w, int h)
    {
        width = Math.Max(0, w);
        height = Math.Max(0, h);
        int n = width * height;
        Grid = new MapNode[n];
        for (int i = 0; i < n; i++)
        {
            Grid[i].state = PathDefs.NODE_STATE_UNTESTED;
            Grid[i].parentx = -1;
            Grid[i].parenty = -1;
        }
        Open = new OpenNode[n];
        heapPos = new int[n];
        visited = new int[n];
        searchNumber = 0;
        AdjNodeArray = new OpenNode[4];
        Steps = new OpenNode[PathDefs.MAX_STEPS];
        open_nodes = 0;
        numberofsteps = 0;
    }

    /// <summary>
    /// Searches a route for a party from its tile to <paramref name="endpos"/> on the map, with the
    /// map's move test for who (the player's party standing on playerpos). With usetile the target
    /// may be entered even when it cannot be walked on (an object to use, a party to meet).
    /// </summary>
    public bool FindPath(int who, Coords playerpos, Coords endpos, MapClass Map, PartyClass party, bool usetile)
    {
        searchMap = Map;
        searchPlayerPos = playerpos;
        searchWho = who;
        bool found = FindPath(party.location.GetTileNowX(), party.location.GetTileNowY(), endpos.x, endpos.y, mapPassable, usetile);
        searchMap = null;
        searchPlayerPos = null;
        return found;
    }

    private bool MapPassable(int x, int y) => searchMap!.IsMovePossible(searchWho, searchPlayerPos!, x, y);

    /// <summary>The search itself, over any move test (x, y) → may be entered.</summary>
    public bool FindPath(int fromx, int fromy, int tox, int toy, Func<int, int, bool> canMove, bool usetile)
    {
        passable = canMove;
        open_nodes = 0;
        numberofsteps = 0;
        startx = fromx;
        starty = fromy;
        endx = tox;
        endy = toy;
        bool found = false;
        if (InGrid(fromx, fromy))
        {
            NextSearch();
            int s = fromx + fromy * width;
            Touch(s);
            Grid[s].G = 0;
            Grid[s].H = 0;
            Grid[s].parentx = -1;
            Grid[s].parenty = -1;

            int cx = fromx, cy = fromy;
            while (true)
            {
                if (ExporeAdjNodes(cx, cy, usetile))
                {
                    found = true;
                    break;
                }
                if (open_nodes <= 0) break;
                var best = Open[0];
                cx = best.x;
                cy = best.y;
            }
        }
        passable = null;
        if (!found)
        {
            Log.Write("Path was never solved");
            return false;
        }
        RetraceSteps();
        return true;
    }

    private bool InGrid(int x, int y) => x >= 0 && y >= 0 && x < width && y < height;

    /// <summary>Every node untested again: a new search number, or a real reset once the numbers run out.</summary>
    private void NextSearch()
    {
        if (searchNumber == int.MaxValue)
        {
            Array.Clear(visited);
            searchNumber = 0;
        }
        searchNumber++;
    }

    /// <summary>A node's state in this search.</summary>
    public byte StateOf(int index) => visited[index] == searchNumber ? Grid[index].state : PathDefs.NODE_STATE_UNTESTED;

    /// <summary>Claims a node for this search, untested until the search opens or closes it.</summary>
    private void Touch(int index)
    {
        if (visited[index] == searchNumber) return;
        visited[index] = searchNumber;
        Grid[index].state = PathDefs.NODE_STATE_UNTESTED;
    }

    /// <summary>
    /// Expands one node: closes it and opens or improves its neighbours in the order up, right,
    /// down, left. True as soon as a neighbour is the target.
    /// </summary>
    public bool ExporeAdjNodes(int posx, int posy, bool usetile)
    {
        int ci = posx + posy * width;
        Touch(ci);
        if (Grid[ci].state == PathDefs.NODE_STATE_OPEN) HeapRemove(ci);
        Grid[ci].state = PathDefs.NODE_STATE_CLOSED;
        AdjNodeArray[0] = new OpenNode(posx, posy + 1);
        AdjNodeArray[1] = new OpenNode(posx + 1, posy);
        AdjNodeArray[2] = new OpenNode(posx, posy - 1);
        AdjNodeArray[3] = new OpenNode(posx - 1, posy);
        int g = Grid[ci].G + STEP_COST;

        for (int k = 0; k < 4; k++)
        {
            int nx = AdjNodeArray[k].x, ny = AdjNodeArray[k].y;
            if (!InGrid(nx, ny)) continue;
            bool isTarget = nx == endx && ny == endy;
            if (!(isTarget && usetile) && !passable!(nx, ny)) continue;
            int ni = nx + ny * width;
            Touch(ni);
            ref var node = ref Grid[ni];
            if (node.state == PathDefs.NODE_STATE_CLOSED) continue;
            if (isTarget)
            {
                node.parentx = (short)posx;
                node.parenty = (short)posy;
                return true;
            }
            int h = (Math.Abs(nx - endx) + Math.Abs(ny - endy)) * STEP_COST;
            if (node.state == PathDefs.NODE_STATE_OPEN)
            {
                if (g + h < node.G + node.H)
                {
                    node.G = g;
                    node.H = h;
                    node.parentx = (short)posx;
                    node.parenty = (short)posy;
                    HeapUp(heapPos[ni]);
                }
            }
            else
            {
                node.G = g;
                node.H = h;
                node.parentx = (short)posx;
                node.parenty = (short)posy;
                node.state = PathDefs.NODE_STATE_OPEN;
                HeapPush(ni);
            }
        }
        return false;
    }

    /// <summary>
    /// Puts the open list in order. The heap keeps it in order at every change, so this only
    /// rebuilds the heap from the grid (for callers that changed node costs by hand).
    /// </summary>
    public void SortOpenNodes()
    {
        open_nodes = 0;
        for (int i = 0; i < Grid.Length; i++)
        {
            if (StateOf(i) == PathDefs.NODE_STATE_OPEN) HeapPush(i);
        }
    }

    /// <summary>
    /// Writes the route into <see cref="Steps"/>, target first, up to the tile after the start.
    /// A route needing more than 1000 steps is dropped: 0 steps, though the search succeeded.
    /// </summary>
    public int RetraceSteps()
    {
        numberofsteps = 0;
        int x = endx, y = endy;
        while (!(x == startx && y == starty))
        {
            if (numberofsteps >= PathDefs.MAX_STEPS)
            {
                numberofsteps = 0;
                Log.Write("Too many Steps, quitting");
                return 0;
            }
            Steps[numberofsteps++] = new OpenNode(x, y);
            ref var node = ref Grid[x + y * width];
            x = node.parentx;
            y = node.parenty;
        }
        return numberofsteps;
    }

    /// <summary>
    /// Queues the route as move actions: the first step only, or with allsteps every step. When
    /// the party is after an object or party and the first step is that very tile, nothing.
    /// </summary>
    public void PutNextStepInAction(PartyClass Party, Coords pos, bool usetile, bool allsteps)
    {
        if (numberofsteps <= 0) return;
        if (allsteps)
        {
            for (int i = numberofsteps - 1; i >= 0; i--) Party.ActionList.Add(MoveTo(Steps[i]));
            return;
        }
        var first = Steps[numberofsteps - 1];
        if (usetile && first.x == pos.x && first.y == pos.y) return;
        Party.ActionList.Add(MoveTo(first));
    }

    private static PartyClass.PartyActionClass MoveTo(OpenNode n)
        => new() { type = PartyDefs.ACTION_MOVETO, posx = n.x, posy = n.y };

    // ---- the open list as a binary heap keyed (F, H, grid index) ----

    private bool Before(int a, int b)
    {
        ref var na = ref Grid[a];
        ref var nb = ref Grid[b];
        int fa = na.G + na.H, fb = nb.G + nb.H;
        if (fa != fb) return fa < fb;
        if (na.H != nb.H) return na.H < nb.H;
        return a < b;
    }

    private int IndexOf(in OpenNode n) => n.x + n.y * width;

    private void HeapPush(int gi)
    {
        int i = open_nodes++;
        Open[i] = new OpenNode(gi % width, gi / width);
        heapPos[gi] = i;
        HeapUp(i);
    }

    private void HeapRemove(int gi)
    {
        int i = heapPos[gi];
        int last = --open_nodes;
        if (i == last) return;
        Open[i] = Open[last];
        heapPos[IndexOf(Open[i])] = i;
        HeapDown(i);
        HeapUp(i);
    }

    private void HeapUp(int i)
    {
        var item = Open[i];
        int gi = IndexOf(item);
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            int pg = IndexOf(Open[parent]);
            if (!Before(gi, pg)) break;
            Open[i] = Open[parent];
            heapPos[pg] = i;
            i = parent;
        }
        Open[i] = item;
        heapPos[gi] = i;
    }

    private void HeapDown(int i)
    {
        var item = Open[i];
        int gi = IndexOf(item);
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= open_nodes) break;
            int r = l + 1;
            int c = l;
            int cg = IndexOf(Open[l]);
            if (r < open_nodes)
            {
                int rg = IndexOf(Open[r]);
                if (Before(rg, cg))
                {
                    c = r;
                    cg = rg;
                }
            }
            if (!Before(cg, gi)) break;
            Open[i] = Open[c];
            heapPos[cg] = i;
            i = c;
        }
        Open[i] = item;
        heapPos[gi] = i;
    }
}
