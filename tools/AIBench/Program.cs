using System.Diagnostics;
using System.Globalization;
using Emberhex.Engine;
using Emberhex.Game;

// The computer opponent's search, timed. Run in Release:
//   dotnet run -c Release --project tools/AIBench [-- --battles N]
// Three scenarios, each played as whole computer-against-computer battles for fixed seeds:
// 3 against 3 melee; 5 against 6 with archers and casters; 5 against 8 with summoners, every
// unit hasted, on the full board. Per scenario: mean, 95th percentile and worst time of one
// GetBestMove, bytes allocated per call, candidates and trials per call, and for the battles the
// worst single frame (an AI turn), the garbage collections and a digest of every move chosen,
// which must not change when the search is made faster.

int battles = 12;
for (int i = 0; i < args.Length - 1; i++)
    if (args[i] == "--battles") battles = int.Parse(args[i + 1], CultureInfo.InvariantCulture);

Console.WriteLine($"AIBench: {battles} battles per scenario, Release={!Debugger.IsAttached}, {Environment.ProcessorCount} cores");
var scenarios = new (string name, short[] mine, short[] foes, int level, bool haste)[]
{
    ("3v3 melee", new short[] { 10, 5, 4 }, new short[] { 7, 8, 9 }, 5, false),
    ("5v6 archers and casters", new short[] { 10, 17, 25, 22, 14 }, new short[] { 7, 18, 26, 19, 23, 34 }, 8, false),
    ("5v8 summoners, haste, full board", new short[] { 28, 29, 22, 15, 10 }, new short[] { 28, 29, 15, 15, 33, 17, 5, 37 }, 12, true),
};

// Warm up past tiered compilation.
var warm = Stopwatch.StartNew();
while (warm.ElapsedMilliseconds < 1500) Play(scenarios[1], 99, null, false);

foreach (bool plain in new[] { true, false })
{
    Console.WriteLine(plain ? "plain search (no shortcuts):" : "search as the game runs it:");
    foreach (var sc in scenarios)
    {
        var stats = new Stats();
        for (int b = 0; b < battles; b++) Play(sc, 1000 + b, stats, plain);
        stats.Report(sc.name);
    }
}

static void Play((string name, short[] mine, short[] foes, int level, bool haste) sc, int seed, Stats? stats, bool plain)
{
    Rng.Reset(seed);
    var h = new BattleHarness();
    var ai = new TimedAI(stats) { Plain = plain };
    ai.Init(h.Engine);
    h.Engine.AIEngine = ai;
    var me = BattleHarness.MakeParty(sc.mine, sc.level, 2, true, 0);
    var foe = BattleHarness.MakeParty(sc.foes, sc.level, 2, false, 2);
    if (sc.haste)
        foreach (var u in me.members.Concat(foe.members)) u.Effects.AddEffect(EffectsClass.TYPE_HASTE, 1200, 30000);
    h.Start(me, foe, CombatEngine.DIRECTION_LEFT);
    int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
    var sw = new Stopwatch();
    int frames = 0;
    while (h.Engine.Status.Phase != CombatEngine.PHASE_VIEWCOMBATRESULTS && frames < 400000)
    {
        if (h.Engine.Status.Phase == CombatEngine.PHASE_PLAYERSETUNITS) h.Engine.OK_Btn();
        sw.Restart();
        h.Engine.Step(1f);
        sw.Stop();
        frames++;
        if (stats != null) stats.WorstFrame = Math.Max(stats.WorstFrame, sw.Elapsed.TotalMilliseconds);
    }
    if (stats == null) return;
    stats.GC0 += GC.CollectionCount(0) - gc0;
    stats.GC1 += GC.CollectionCount(1) - gc1;
    stats.GC2 += GC.CollectionCount(2) - gc2;
    stats.Battles++;
    stats.Faults += ai.RealStateFaults;
}

sealed class TimedAI : CombatAIClass
{
    private readonly Stats? stats;
    public TimedAI(Stats? s) { stats = s; }

    public override CombatMoveClass GetBestMove(int unitindex, CombatUnitClass unit)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        var m = base.GetBestMove(unitindex, unit);
        long t1 = Stopwatch.GetTimestamp();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        if (stats != null)
        {
            stats.Times.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
            stats.Bytes += bytes;
            stats.Candidates += LastCandidates;
            stats.Trials += LastTrials;
            stats.Digest = unchecked(stats.Digest * 31 + unitindex * 7 + m.type * 1009 + m.hex.x * 97 + m.hex.y * 13 + m.target.x * 5 + m.target.y + m.rating * 131);
        }
        return m;
    }
}

sealed class Stats
{
    public readonly List<double> Times = new();
    public long Bytes, Candidates, Trials, Digest = 17;
    public double WorstFrame;
    public int GC0, GC1, GC2, Battles, Faults;

    public void Report(string name)
    {
        var t = Times.OrderBy(x => x).ToList();
        int n = Math.Max(1, t.Count);
        double mean = t.Count == 0 ? 0 : t.Average();
        double p95 = t.Count == 0 ? 0 : t[Math.Min(t.Count - 1, (int)Math.Ceiling(0.95 * t.Count) - 1)];
        double max = t.Count == 0 ? 0 : t[^1];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-34} calls {t.Count,5}  mean {mean,7:F3} ms  p95 {p95,7:F3} ms  max {max,7:F3} ms  {Bytes / n,9} B/call  " +
            $"cand {Candidates / (double)n,6:F1}  trials {Trials / (double)n,6:F1}  worst frame {WorstFrame,7:F3} ms  " +
            $"GC {GC0}/{GC1}/{GC2} in {Battles} battles  faults {Faults}  moves #{Digest & 0xFFFFFFFF:X8}"));
    }
}
