/*
 * Plays three parts, chosen by Main from the options. By default Supervise splits the case numbers
 * among jobs, starts this program again for each with a range, reads the lines they print and
 * reports. A worker prints READY once, then an S line before and an R line after each case, which
 * tells the supervisor what case to blame for a death, a hang or growth. Replay runs a single case
 * without a supervisor. CaseOf ties a case number to its kind and random numbers, so that the
 * parts agree on what a number means.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Emberhex.Engine;

namespace Emberhex.Tools.FileFuzz;

/// <summary>
/// Attacks the game's files through its own load paths and counts what became of each mutant:
/// refused cleanly, loaded and played, an exception escaped, a hang, too much memory, or a game
/// left broken by its own checks. The cases run in worker processes watched by this one: a case
/// that runs past the time limit, or a worker that grows past the memory limit, is killed and
/// counted, and the worker starts again at the next case. Exit code 1 when any case escaped,
/// hung, blew the memory or left the game broken.
/// </summary>
public static class Program
{
    private static string Usage =>
        "usage: FileFuzz MODE [--count N] [--seed S] [--jobs J] [--timeout SECONDS] [--memory MB] [--kinds a,b] [--from FILE] [--maps N] [--log FILE]\n" +
        "       FileFuzz MODE --case N [--seed S] [...]   (replays one case in this process, with the whole exception)\n" +
        "modes:\n" + string.Join("\n", FuzzModes.All.Select(m => "  " + m.Describe + " (kinds: " + string.Join(", ", m.Kinds) + ")"));

    public static int Main(string[] args)
    {
        // Exit code 2 means bad arguments or a worker that could not start, as opposed to the 1 of
        // a run with failures.
        if (args.Length == 0 || FuzzModes.Find(args[0]) is not { } mode)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var o = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 1; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
            {
                Console.Error.WriteLine("bad option: " + args[i]);
                Console.Error.WriteLine(Usage);
                return 2;
            }
            // Options come in pairs, so the index moves twice per turn, and the later of two equal
            // options wins. Names are not checked, since the dictionary also goes to the mode's
            // Prepare.
            o[args[i][2..]] = args[++i];
        }
        int seed = Int(o, "seed", 1);
        string[] kinds = o.TryGetValue("kinds", out string? k) ? k.Split(',') : [.. mode.Kinds];
        if (kinds.FirstOrDefault(x => !mode.Kinds.Contains(x)) is { } unknown)
        {
            Console.Error.WriteLine($"mode {mode.Name} has no kind '{unknown}' (kinds: {string.Join(", ", mode.Kinds)})");
            return 2;
        }
        // Launch adds this option with a range FROM:TO, where TO is exclusive.
        if (o.TryGetValue("worker", out string? range))
        {
            var parts = range.Split(':');
            return Worker(mode, o, kinds, seed, int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
        }
        if (o.ContainsKey("case"))
            return Replay(mode, o, kinds, seed, Int(o, "case", 0));
        return Supervise(mode, o, args, kinds, seed);
    }

    private static int Int(Dictionary<string, string> o, string name, int fallback) =>
        o.TryGetValue(name, out string? v) ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;

    /// <summary>The kind and the random numbers of case <paramref name="index"/>: the same in every run of the same seed.</summary>
    private static (string Kind, Random Rng) CaseOf(string[] kinds, int seed, int index) =>
        (kinds[index % kinds.Length], new Random(unchecked(seed * 1_000_003 + index)));

    // ---- a worker: cases [from, to) in this process, one line each on the standard output ----

    private static int Worker(FuzzMode mode, Dictionary<string, string> o, string[] kinds, int seed, int from, int to)
    {
        // Keeps the real output for the protocol lines before Console.Out is silenced.
        var output = Console.Out;
        // nothing of the game may reach the lines the supervisor reads
        Console.SetOut(TextWriter.Null);
        using var rig = GameRig.Start();
        mode.Prepare(rig, o);
        // An exit before this line is taken by the supervisor as a failure to start, which ends
        // the whole run.
        output.WriteLine("READY");
        output.Flush();
        for (int i = from; i < to; i++)
        {
            // Flushed before the case runs: if the process dies in it, this line is the only trace
            // of which case it was.
            output.WriteLine("S " + i.ToString(CultureInfo.InvariantCulture));
            output.Flush();
            // Seed, index and the list of kinds settle the case: with seed 1 and the four map
            // kinds, case 5 is kinds[1], "structure", with Random(1000008). A replay therefore
            // needs the same --kinds as the run.
            var (kind, rng) = CaseOf(kinds, seed, i);
            CaseResult r;
            try
            {
                r = mode.Run(rig, kind, rng);
            }
            catch (Exception ex)
            {
                r = new CaseResult(Outcome.Escaped, Describe(ex));
                // The exception may have stopped the game halfway through a load, so the scene is
                // built anew before the mode puts its files back.
                rig.Rebuild();
                mode.Recover(rig);
            }
            // Garbage the collector has not yet come back for is not what the memory watchdog
            // looks for (a load that makes far more than a game holds): it is given back between cases.
            if (Environment.WorkingSet > 512L << 20)
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            // The detail goes last because it may hold spaces, and OneLine keeps a line break in
            // it from splitting the record.
            output.WriteLine($"R {i.ToString(CultureInfo.InvariantCulture)} {r.Outcome} {kind} {OneLine(r.Detail)}");
            output.Flush();
        }
        return 0;
    }

    private static string Describe(Exception ex)
    {
        // Frames run from the throw outwards, so this finds the innermost method in an Emberhex
        // namespace and passes over library ones. If there is none, the names stay empty.
        var frame = new StackTrace(ex).GetFrames().Select(f => f.GetMethod()).FirstOrDefault(m => m?.DeclaringType?.Namespace?.StartsWith("Emberhex", StringComparison.Ordinal) == true);
        return $"{ex.GetType().Name}: {ex.Message} at {frame?.DeclaringType?.Name}.{frame?.Name}";
    }

    private static string OneLine(string s)
    {
        s = s.Replace('\n', ' ').Replace('\r', ' ');
        return s.Length > 400 ? s[..400] + "..." : s;
    }

    private static int Replay(FuzzMode mode, Dictionary<string, string> o, string[] kinds, int seed, int index)
    {
        using var rig = GameRig.Start();
        mode.Prepare(rig, o);
        // With FUZZ_TIMING set, 100 frames and ten cases of each kind, with random seeds 0 to 9,
        // are timed first. The chosen case then runs on a rig that has already been used.
        if (Environment.GetEnvironmentVariable("FUZZ_TIMING") != null)
        {
            var sw = Stopwatch.StartNew();
            rig.Frames(100);
            Console.WriteLine($"100 frames: {sw.ElapsedMilliseconds} ms");
            foreach (string kd in kinds)
            {
                sw.Restart();
                for (int n = 0; n < 10; n++)
                    mode.Run(rig, kd, new Random(n));
                Console.WriteLine($"10 cases of {kd}: {sw.ElapsedMilliseconds} ms");
            }
        }
        var (kind, rng) = CaseOf(kinds, seed, index);
        try
        {
            var r = mode.Run(rig, kind, rng);
            Console.WriteLine($"case {index} ({kind}): {r.Outcome}: {r.Detail}");
            // Gives 1 for the same outcomes that make a whole run fail.
            return r.Outcome is Outcome.Refused or Outcome.Played or Outcome.Unwritable ? 0 : 1;
        }
        catch (Exception ex)
        {
            Console.WriteLine($"case {index} ({kind}): exception escaped");
            Console.WriteLine(ex);
            return 1;
        }
    }

    // ---- the supervisor: workers, the watchdog and the report ----

    private sealed class Job
    {
        public required int To { get; init; }
        /// <summary>
        /// The first case not yet settled; a restarted worker begins here.
        /// </summary>
        public int Next;
        /// <summary>
        /// The case being run, or -1 between cases and during startup.
        /// </summary>
        public int Current = -1;
        public Stopwatch Clock = new();
        public Process? Proc;
        public bool Ready;
        /// <summary>
        /// Filled from the process's output events on other threads while the supervisor loop
        /// empties it, hence a concurrent queue.
        /// </summary>
        public readonly ConcurrentQueue<string> Lines = new();
        public readonly ConcurrentQueue<string> Errors = new();
        public int Restarts;
    }

    private static int Supervise(FuzzMode mode, Dictionary<string, string> o, string[] args, string[] kinds, int seed)
    {
        int count = Int(o, "count", 1000);
        int jobs = Math.Max(1, Int(o, "jobs", Math.Min(4, Environment.ProcessorCount)));
        double timeout = Int(o, "timeout", 20);
        // Multiplied as long, because 2048 MB is already one byte more than an int can hold.
        long memory = Int(o, "memory", 2048) * 1024L * 1024L;
        using var log = o.TryGetValue("log", out string? logPath) ? new StreamWriter(logPath) : null;
        var results = new List<(int Index, Outcome Outcome, string Kind, string Detail)>();
        var all = new List<Job>();
        // Rounded up so that the ranges cover all cases: 10 cases on 4 jobs give 3 each, as 0-3,
        // 3-6, 6-9 and 9-10 with the end exclusive. With 5 cases the fourth range would run from 6
        // to 5, which counts as finished and starts no worker.
        int per = (count + jobs - 1) / jobs;
        for (int j = 0; j < jobs; j++)
            all.Add(new Job { Next = j * per, To = Math.Min(count, (j + 1) * per) });
        var clock = Stopwatch.StartNew();
        var lastReport = Stopwatch.StartNew();
        // the worker's own arguments: the mode and its options, without the supervisor's
        var pass = new List<string> { mode.Name };
        // The seed and the kinds have to be handed on, or a worker would make other cases from the
        // same numbers.
        foreach (var (key, v) in o)
            if (key is not ("count" or "jobs" or "timeout" or "memory" or "log"))
                pass.AddRange(["--" + key, v]);

        void Record(int index, Outcome outcome, string kind, string detail)
        {
            results.Add((index, outcome, kind, detail));
            log?.WriteLine($"{index} {outcome} {kind} {detail}");
        }

        // One thread looks at each job in turn and then sleeps 20 ms. A job is done when its range
        // is used up and its process has been cleared away.
        while (all.Any(j => j.Next < j.To || j.Proc != null))
        {
            foreach (var job in all)
            {
                if (job.Proc == null)
                {
                    if (job.Next >= job.To)
                        continue;
                    Launch(job, pass);
                }
                while (job.Lines.TryDequeue(out string? line))
                {
                    if (line == "READY")
                        job.Ready = true;
                    else if (line.StartsWith("S ", StringComparison.Ordinal))
                    {
                        job.Current = int.Parse(line[2..], CultureInfo.InvariantCulture);
                        // Time counts from when the S line is read here, so the limit is only as
                        // exact as the polling.
                        job.Clock.Restart();
                    }
                    else if (line.StartsWith("R ", StringComparison.Ordinal))
                    {
                        // At most five parts, so the detail keeps its spaces: "R 12 Played value
                        // map 3: x" ends in "map 3: x".
                        var p = line.Split(' ', 5);
                        Record(int.Parse(p[1], CultureInfo.InvariantCulture), Enum.Parse<Outcome>(p[2]), p[3], p.Length > 4 ? p[4] : "");
                        job.Next = int.Parse(p[1], CultureInfo.InvariantCulture) + 1;
                        job.Current = -1;
                    }
                }
                var proc = job.Proc!;
                if (proc.HasExited)
                {
                    // drain what it wrote before it went
                    proc.WaitForExit();
                    while (job.Lines.TryDequeue(out string? line))
                        job.Lines.Enqueue(line);
                    if (!job.Lines.IsEmpty)
                        continue;
                    // An S line without its R line means that the process died inside that case.
                    // Next moves past it, so that the new worker does not die on it again.
                    if (job.Current >= 0)
                    {
                        Record(job.Current, Outcome.Escaped, CaseOf(kinds, seed, job.Current).Kind, $"the worker died (exit code {proc.ExitCode}): {LastError(job)}");
                        job.Next = job.Current + 1;
                    }
                    else if (!job.Ready)
                    {
                        Console.Error.WriteLine("a worker could not start: " + LastError(job));
                        return 2;
                    }
                    // The next round decides from Next and To whether the job is finished or gets
                    // a new worker.
                    End(job);
                    continue;
                }
                // Current is -1 while a worker starts up, so the time Prepare takes is not held
                // against a case.
                if (job.Current >= 0 && job.Clock.Elapsed.TotalSeconds > timeout)
                {
                    Record(job.Current, Outcome.Hang, CaseOf(kinds, seed, job.Current).Kind, $"still running after {timeout:F0} s");
                    job.Next = job.Current + 1;
                    Kill(job);
                    continue;
                }
                // Process caches its figures, so without Refresh an old working set would be
                // compared.
                proc.Refresh();
                if (job.Current >= 0 && proc.WorkingSet64 > memory)
                {
                    Record(job.Current, Outcome.Memory, CaseOf(kinds, seed, job.Current).Kind, $"the worker grew to {proc.WorkingSet64 >> 20} MB");
                    job.Next = job.Current + 1;
                    Kill(job);
                }
            }
            if (lastReport.Elapsed.TotalSeconds >= 30)
            {
                lastReport.Restart();
                Console.WriteLine($"  {results.Count} of {count} cases in {clock.Elapsed.TotalSeconds:F0} s");
            }
            Thread.Sleep(20);
        }
        log?.Flush();
        return Report(mode, kinds, seed, count, results, clock.Elapsed);
    }

    private static void Launch(Job job, List<string> pass)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string self = Environment.ProcessPath!;
        start.FileName = self;
        // Under the dotnet host the process path is the host itself, which needs the program's
        // assembly as its first argument; an executable of its own does not.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (string a in pass)
            start.ArgumentList.Add(a);
        start.ArgumentList.Add("--worker");
        start.ArgumentList.Add($"{job.Next}:{job.To}");
        var proc = new Process { StartInfo = start };
        proc.OutputDataReceived += (_, e) => { if (e.Data != null) job.Lines.Enqueue(e.Data); };
        proc.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null)
                return;
            job.Errors.Enqueue(e.Data);
            // Keeps the last 40 lines, which bounds the memory a talkative worker can take here;
            // LastError shows six of them.
            while (job.Errors.Count > 40)
                job.Errors.TryDequeue(out string? _);
        };
        proc.Start();
        // Reading can begin only after Start. Both streams are read, because a full pipe would
        // block the worker.
        proc.BeginOutputReadLine();
        proc.BeginErrorReadLine();
        job.Proc = proc;
        // The new process has neither said READY nor begun a case, so nothing may carry over from
        // the one before.
        job.Current = -1;
        job.Ready = false;
        job.Restarts++;
    }

    private static string LastError(Job job) => string.Join(" | ", job.Errors.TakeLast(6));

    /// <summary>
    /// Callers record the case and move Next past it before the kill, since End forgets which case
    /// was running.
    /// </summary>
    private static void Kill(Job job)
    {
        try
        {
            job.Proc!.Kill(entireProcessTree: true);
            job.Proc.WaitForExit();
        }
        catch (InvalidOperationException)
        {
        }
        End(job);
    }

    private static void End(Job job)
    {
        job.Proc!.Dispose();
        job.Proc = null;
        job.Current = -1;
        // Lines left by a killed worker are thrown away: a late R line would count a case that is
        // already recorded as a hang or as memory.
        while (job.Lines.TryDequeue(out string? _))
        {
        }
    }

    private static int Report(FuzzMode mode, string[] kinds, int seed, int count, List<(int Index, Outcome Outcome, string Kind, string Detail)> results, TimeSpan took)
    {
        var outcomes = Enum.GetValues<Outcome>();
        Console.WriteLine();
        Console.WriteLine($"FileFuzz {mode.Name}: {results.Count} cases of {count} (seed {seed}) in {took.TotalMinutes:F1} min");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"kind",-10}") + string.Concat(outcomes.Select(x => $"{x,12}")));
        // "all" is not a kind but a last row that totals the results of the kinds above it.
        foreach (string kind in kinds.Append("all"))
        {
            var of = results.Where(r => kind == "all" || r.Kind == kind).ToList();
            Console.WriteLine($"{kind,-10}" + string.Concat(outcomes.Select(x => $"{of.Count(r => r.Outcome == x),12}")));
        }
        int tried = results.Count(r => r.Outcome != Outcome.Unwritable);
        Console.WriteLine($"{tried} files were put through the game's load path; {results.Count - tried} mutations could not be written as a file at all");
        // These four outcomes also set exit code 1. Jobs finish their cases interleaved, so the
        // list is sorted by number, and at most 25 of each are printed.
        foreach (var outcome in new[] { Outcome.Escaped, Outcome.Hang, Outcome.Memory, Outcome.Broken })
        {
            var bad = results.Where(r => r.Outcome == outcome).OrderBy(r => r.Index).ToList();
            if (bad.Count == 0)
                continue;
            Console.WriteLine();
            Console.WriteLine($"{outcome} ({bad.Count}; replay one with --case N --seed {seed}):");
            foreach (var r in bad.Take(25))
                Console.WriteLine($"  case {r.Index} ({r.Kind}): {r.Detail}");
        }
        Console.WriteLine();
        Console.WriteLine("most frequent reasons for a refusal:");
        foreach (var g in results.Where(r => r.Outcome == Outcome.Refused).Select(r => Reason(r.Detail)).GroupBy(x => x).OrderByDescending(g => g.Count()).Take(12))
            Console.WriteLine($"  {g.Count(),7}  {g.Key}");
        bool failed = results.Any(r => r.Outcome is Outcome.Escaped or Outcome.Hang or Outcome.Memory or Outcome.Broken);
        Console.WriteLine();
        Console.WriteLine(failed ? "FAILED: some cases escaped, hung, blew the memory or left the game broken" : "no exception escaped, no hang, no game left broken");
        return failed ? 1 : 0;
    }

    // The refusal's message without its numbers, so that alike refusals count together.
    private static string Reason(string detail)
    {
        // The part before the arrow names the mutation and would keep alike refusals apart. Each
        // digit becomes one #, so "tile 512" and "tile 731" both count as "tile ###", while "tile
        // 64" forms a group of its own.
        int at = detail.IndexOf(" => ", StringComparison.Ordinal);
        string why = at < 0 ? detail : detail[(at + 4)..];
        var kept = new string(why.Select(c => char.IsDigit(c) ? '#' : c).ToArray());
        return kept.Length > 110 ? kept[..110] : kept;
    }
}
