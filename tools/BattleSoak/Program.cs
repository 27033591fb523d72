using System.Diagnostics;
using System.Globalization;
using Emberhex.Engine;
using Emberhex.Game;

// Headless computer-against-computer battles on terrain dressed from the shipped maps. Run in Release:
//   dotnet run -c Release --project tools/BattleSoak [-- N]
// With --campaign it measures the campaign's party against the first maps' roamers instead (Campaign.cs).
// Every class takes part in turn (casters and summoners included). Reports battles, turns,
// exceptions, invariant breaks (the harness's per-frame checks, stalls, battles without a result,
// a dressed board whose free hexes are not all connected) and the managed memory at the start and
// the end. Exits 1 when an exception or an invariant break was seen.

bool campaign = args.Contains("--campaign");
int battles = args.Length > 0 && !campaign ? int.Parse(args[0], CultureInfo.InvariantCulture) : 50;
string root = FindAssets();
var maps = new List<MapClass>();
var numbered = new Dictionary<int, MapClass>();
for (int m = 1; m <= 6; m++)
{
    string path = Path.Combine(root, "Maps", "Map" + m + ".json");
    var map = new MapClass();
    if (File.Exists(path) && map.InitFromText(path, File.ReadAllText(path), 0))
    {
        maps.Add(map);
        numbered[m] = map;
    }
}
if (campaign) return CampaignTable.Run(args, numbered);
if (maps.Count == 0)
{
    Console.WriteLine("BattleSoak: no maps found under " + root);
    return 1;
}

var classes = BattleHarness.PlayableClasses();
GC.Collect();
long memStart = GC.GetTotalMemory(true);
var clock = Stopwatch.StartNew();
int casts = 0, dressed = 0, turns = 0, exceptions = 0, breaks = 0, wins = 0, losses = 0, next = 0;
var firstBreaks = new List<string>();
for (int b = 0; b < battles; b++)
{
    int seed = 1000 + b;
    try
    {
        Rng.Reset(seed);
        var map = maps[b % maps.Count];
        int px = Rng.Range(0, map.mapwidth - 1), py = Rng.Range(0, map.mapheight - 1);
        var host = new TerrainHost(map, px, py);
        var h = new BattleHarness(null, host);
        var cast = h.Engine.AIEngine.CastSpell;
        h.Engine.AIEngine.CastSpell = (u, sim, list, move) =>
        {
            if (!sim) casts++;
            // with no cast handler installed the engine casts through the unit itself; do the same
            if (cast != null) cast(u, sim, list, move);
            else u.UseSpell(h.Engine.Host.Difficulty, sim, list, move, 1.0f);
        };
        var mine = new List<short>();
        var theirs = new List<short>();
        for (int i = 0; i < 2 + seed % 4; i++) mine.Add(classes[next++ % classes.Count]);
        for (int i = 0; i < 2 + seed % 5; i++) theirs.Add(classes[next++ % classes.Count]);
        int level = 2 + seed % 11;
        h.Start(BattleHarness.MakeParty(mine, level, 2, true, 0), BattleHarness.MakeParty(theirs, level, 2, false, 2), seed % 4);
        if (!host.Connected) Break(seed, "free hexes not connected after dressing");
        if (h.Engine.Grid.Hexes[0, 0].hextile != -1) dressed++;
        bool ended = h.Run(maxFrames: 200000, maxTurns: 3000);
        turns += h.Turns;
        foreach (var v in h.Violations) Break(seed, v);
        if (!ended && h.Violations.Count == 0) Break(seed, "no result after " + h.Turns + " turns");
        if (h.Engine.Combat_Result == CombatEngine.BATTLERESULT_WIN) wins++;
        else if (h.Engine.Combat_Result == CombatEngine.BATTLERESULT_LOSS) losses++;
    }
    catch (Exception e)
    {
        exceptions++;
        if (firstBreaks.Count < 10) firstBreaks.Add("seed " + seed + ": " + e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace);
    }
}
clock.Stop();
CombatEngine.Current = null;
GC.Collect();
long memEnd = GC.GetTotalMemory(true);
Console.WriteLine($"BattleSoak: {battles} battles ({wins} won, {losses} lost) on {maps.Count} maps, {dressed} boards dressed, {turns} turns, {casts} casts, {clock.Elapsed.TotalSeconds:F1} s");
Console.WriteLine($"exceptions: {exceptions}, invariant breaks: {breaks}");
Console.WriteLine($"memory: start {memStart / 1024} KiB, end {memEnd / 1024} KiB");
foreach (var s in firstBreaks) Console.WriteLine("  " + s);
return exceptions == 0 && breaks == 0 ? 0 : 1;

void Break(int seed, string what)
{
    breaks++;
    if (firstBreaks.Count < 10) firstBreaks.Add("seed " + seed + ": " + what);
}

static string FindAssets()
{
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "assets", "Maps"))) dir = dir.Parent;
    return dir == null ? "assets" : Path.Combine(dir.FullName, "assets");
}

/// <summary>A headless host that dresses each board from a map tile and checks the corridors.</summary>
sealed class TerrainHost : HeadlessBattleHost
{
    private readonly MapClass map;
    private readonly int px, py;
    public bool Connected = true;

    public TerrainHost(MapClass map, int px, int py)
    {
        this.map = map;
        this.px = px;
        this.py = py;
    }

    public override void SetBattleTerrain(CombatEngine engine)
    {
        var g = engine.Grid;
        g.SetBattleTerrain(map.GetObjectAt, map.GetTileAt, px, py);
        int free = 0;
        Coords? first = null;
        for (int y = 0; y < g.Height; y++)
            for (int x = 0; x < g.Width; x++)
                if (g.Hexes[y, x].hexobject == -1)
                {
                    free++;
                    first ??= new Coords(x, y, 0);
                }
        if (first == null) return;
        var reach = g.FindHexesForRange(first.x, first.y, g.Width * g.Height * 100, false, true, -1, false, false, false);
        Connected = reach.Count == free;
    }
}
