using System.Diagnostics;
using Emberhex.Engine;
using Emberhex.Game;

// Route finder and party step timings. Run in Release:
//   dotnet run -c Release --project tools/PathBench [-- --rounds N]
// Cases: a corner-to-corner route on a fully open 125 by 125 map, on a 125 by 125 maze of
// serpentine corridors (the longest routes a map of that size can ask for), on the largest
// shipped map when one can be loaded, and one frame of every party of a crowded 125 by 125 map.

int rounds = 200;
string? mapsDir = null;
for (int i = 0; i < args.Length - 1; i++)
{
    if (args[i] == "--rounds") rounds = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
    if (args[i] == "--maps") mapsDir = args[i + 1];
}

Rng.Reset(1);
Console.WriteLine($"PathBench: {rounds} rounds per case, Release={!Debugger.IsAttached}, {Environment.ProcessorCount} cores");

Search("open 125x125, corner to corner", Maps.Open(125, 125), 0, 0, 124, 124, rounds);
Search("maze 125x125, corner to corner", Maps.Maze(125, 125), 0, 0, 124, 124, rounds);
var shipped = Maps.LargestShipped(mapsDir);
if (shipped.map != null) Search($"{shipped.name}, corner to corner", shipped.map, shipped.from.x, shipped.from.y, shipped.to.x, shipped.to.y, rounds);
else Console.WriteLine("no shipped map could be loaded: only the generated maps were timed");
Parties(rounds);

static void Search(string name, MapClass map, int fx, int fy, int tx, int ty, int rounds)
{
    var pf = new PathfindClass();
    pf.InitPathFindingNodes(map.mapwidth, map.mapheight);
    var party = new PartyClass();
    party.location.SetAllTile(fx, fy);
    var player = new Coords(-5, -5, 0);
    var target = new Coords(tx, ty, 0);
    // Warm up past the runtime's tiered compilation, so the figures are those of steady play.
    var warm = Stopwatch.StartNew();
    while (warm.ElapsedMilliseconds < 1000) pf.FindPath(PartyDefs.WHO_NPC, player, target, map, party, false);

    long bytes = GC.GetAllocatedBytesForCurrentThread();
    var sw = Stopwatch.StartNew();
    bool found = true;
    for (int i = 0; i < rounds; i++) found &= pf.FindPath(PartyDefs.WHO_NPC, player, target, map, party, false);
    sw.Stop();
    bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
    int length = pf.numberofsteps;
    int closed = 0;
    for (int i = 0; i < pf.Grid.Length; i++) if (pf.StateOf(i) == PathDefs.NODE_STATE_CLOSED) closed++;
    Console.WriteLine($"{name} ({fx},{fy})->({tx},{ty}): {sw.Elapsed.TotalMilliseconds / rounds:F4} ms per search, {bytes / rounds} bytes allocated per search, {closed} tiles expanded, route {(found ? length + " steps" : "not found")}");
}

static void Parties(int rounds)
{
    // Sixty wandering parties spread over the map, a dozen of them within sight of the player:
    // every frame each one steps, thinks when idle, and those walking plan a fresh route.
    var map = Maps.Open(125, 125);
    var obj = new SceneObject("MapEngine");
    var me = obj.AddComponent<MapEngine>();
    me.SaveData.Maps[1] = map;
    me.SaveData.currentmap = 1;
    var player = me.SaveData.PlayerParty;
    player.UniqueID = 1;
    player.ClearActionsAndGoals();
    player.location.SetAllTile(60, 60);
    me.Pathfinding.InitPathFindingNodes(map.mapwidth, map.mapheight);
    GameEngine.Ptr_MapEngine = me;
    for (int i = 0; i < 60; i++)
    {
        var p = new PartyClass { UniqueID = 2 + i, AI = PartyDefs.AI_DEFAULT, alignment = (byte)(i % 3), distance = 4 };
        p.ClearActionsAndGoals();
        p.location.SetAllTile(i < 12 ? 54 + i : (i * 37) % 125, i < 12 ? 57 + i % 6 : (i * 53) % 125);
        map.UnitGroups.Add(p);
    }
    // Half of those near the player walk to far tiles, so they search every step.
    for (int i = 0; i < 12; i += 2) map.UnitGroups[i].Goal = new PartyClass.PartyGoalClass { type = PartyDefs.GOAL_MOVETO, posx = 120, posy = 5 };

    const float dt = 1f / 60;
    var warm = Stopwatch.StartNew();
    while (warm.ElapsedMilliseconds < 1000) StepAll(me, map, dt);
    long bytes = GC.GetAllocatedBytesForCurrentThread();
    var sw = Stopwatch.StartNew();
    double worst = 0;
    int frames = rounds * 5;
    for (int f = 0; f < frames; f++)
    {
        long t0 = Stopwatch.GetTimestamp();
        StepAll(me, map, dt);
        worst = Math.Max(worst, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
    }
    sw.Stop();
    bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
    Console.WriteLine($"60 parties on 125x125 (12 near the player, 6 on long walks): {sw.Elapsed.TotalMilliseconds / frames:F4} ms per frame (worst {worst:F3} ms), {bytes / frames} bytes allocated per frame");
}

static void StepAll(MapEngine me, MapClass map, float dt)
{
    var groups = map.UnitGroups;
    for (int i = 0; i < groups.Count; i++) me.UpdateParty(PartyDefs.WHO_NPC, groups[i], dt);
    me.UpdateParty(PartyDefs.WHO_PLAYER, me.SaveData.PlayerParty, dt);
    // Keep the long walkers walking.
    for (int i = 0; i < 12; i += 2)
    {
        var p = groups[i];
        if (p.Goal != null && p.Goal.type == PartyDefs.GOAL_NONE)
            p.Goal = new PartyClass.PartyGoalClass { type = PartyDefs.GOAL_MOVETO, posx = (short)(p.location.GetTileNowX() < 60 ? 120 : 5), posy = 5 };
    }
}

internal static class Maps
{
    private static MapClass Blank(int w, int h)
    {
        var m = new MapClass { loaded = true, mapwidth = w, mapheight = h, tilewidth = 60, tileheight = 60 };
        m.tileLUT = new[] { new MapClass.TileInfoClass { ID = 0 }, new MapClass.TileInfoClass { ID = 1, Pass = 1 }, new MapClass.TileInfoClass { ID = 2, Pass = 0 } };
        m.tilelayer.Create(w, h, 60, 60);
        m.objectlayer.Create(w, h, 60, 60);
        m.foglayer = new byte[w, h];
        m.traplayer = new short[w, h];
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++)
            {
                m.tilelayer.SetTileAt(1, x, y, false);
                m.foglayer[x, y] = 1;
            }
        }
        return m;
    }

    public static MapClass Open(int w, int h) => Blank(w, h);

    /// <summary>Walls on every other column, each with a gap at alternate ends: one long snaking corridor.</summary>
    public static MapClass Maze(int w, int h)
    {
        var m = Blank(w, h);
        for (int x = 1; x < w; x += 2)
        {
            int gap = (x / 2) % 2 == 0 ? h - 1 : 0;
            for (int y = 0; y < h; y++)
            {
                if (y != gap) m.tilelayer.SetTileAt(2, x, y, false);
            }
        }
        return m;
    }

    /// <summary>The shipped map with the most tiles, with its two walkable tiles farthest apart along the diagonal.</summary>
    /// <summary>
    /// The shipped map with the most tiles (from assets/Maps, or the folder given), with the two
    /// connected walkable tiles nearest its lower-left and upper-right corners.
    /// </summary>
    public static (string name, MapClass? map, Coords from, Coords to) LargestShipped(string? dir)
    {
        dir ??= FindMapsFolder();
        MapClass? best = null;
        string bestName = "";
        if (dir != null)
        {
            foreach (var file in Directory.GetFiles(dir, "Map*.json").OrderBy(f => f, StringComparer.Ordinal))
            {
                var m = new MapClass();
                if (!m.InitFromText(file, File.ReadAllText(file), DifficultyWindow.DIFFICULTY_MEDIUM)) continue;
                if (best == null || m.mapwidth * m.mapheight > best.mapwidth * best.mapheight)
                {
                    best = m;
                    bestName = Path.GetFileNameWithoutExtension(file) + $" ({m.mapwidth}x{m.mapheight})";
                }
            }
        }
        if (best == null) return ("", null, new Coords(), new Coords());
        best.UnitGroups.Clear(); // parties would block tiles; the route is timed on the bare map
        var from = Nearest(best, 0, 0, null);
        var to = Nearest(best, best.mapwidth - 1, best.mapheight - 1, Reachable(best, from));
        return (bestName, best, from, to);
    }

    private static string? FindMapsFolder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets", "Maps");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static bool Walkable(MapClass m, int x, int y) => m.IsMovePossible(PartyDefs.WHO_NPC, new Coords(-5, -5, 0), x, y);

    private static bool[,] Reachable(MapClass m, Coords from)
    {
        var seen = new bool[m.mapwidth, m.mapheight];
        var queue = new Queue<(int, int)>();
        seen[from.x, from.y] = true;
        queue.Enqueue((from.x, from.y));
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            foreach (var (nx, ny) in new[] { (x, y + 1), (x + 1, y), (x, y - 1), (x - 1, y) })
            {
                if (!m.MapPosIsValid(nx, ny) || seen[nx, ny] || !Walkable(m, nx, ny)) continue;
                seen[nx, ny] = true;
                queue.Enqueue((nx, ny));
            }
        }
        return seen;
    }

    private static Coords Nearest(MapClass m, int cx, int cy, bool[,]? within)
    {
        var best = new Coords();
        int bestD = int.MaxValue;
        for (int x = 0; x < m.mapwidth; x++)
        {
            for (int y = 0; y < m.mapheight; y++)
            {
                if (!Walkable(m, x, y) || (within != null && !within[x, y])) continue;
                int d = Math.Abs(x - cx) + Math.Abs(y - cy);
                if (d < bestD)
                {
                    bestD = d;
                    best = new Coords(x, y, 0);
                }
            }
        }
        return best;
    }
}
