// Measures the game's start-up: the wall time from starting the process to its first presented
// frame, windowed and headless, against a bare window of the same library that draws one frame.
// Usage: dotnet run -c Release --project tools/StartBench [-- runs] [--exe PATH] [--no-settings]
// The game runs in an empty working folder holding only a settings file, as a returning player
// has one (--no-settings: none, as at the very first start).
// The windowed runs need a display; on a machine without one run it under a virtual one:
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project tools/StartBench
// Build the solution in Release first: the game measured is the built executable.
using System.Diagnostics;
using System.Globalization;
using RL = Raylib_cs.Raylib;

namespace Emberhex.Tools.StartBench;

public static class Program
{
    private const string Marker = "First frame presented ";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public static int Main(string[] args)
    {
        if (args.Contains("--bare"))
            return BareWindow();
        int runs = 5;
        string? exe = null;
        bool settings = true;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--exe" && i + 1 < args.Length)
                exe = args[++i];
            else if (args[i] == "--no-settings")
                settings = false;
            else if (!int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out runs) || runs < 1)
            {
                Console.Error.WriteLine("usage: StartBench [runs] [--exe PATH] [--no-settings]");
                return 2;
            }
        }
        exe ??= FindGame();
        if (exe == null || !File.Exists(exe))
        {
            Console.Error.WriteLine("The game's executable was not found; build it first (dotnet build Emberhex.sln -c Release) or name it with --exe.");
            return 2;
        }
        string work = Directory.CreateTempSubdirectory("startbench-").FullName;
        if (settings)
            WriteSettings(Path.Combine(work, "Settings.cfg"));
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

        var kinds = new List<(string Name, string File, string[] Args)>();
        if (display)
        {
            kinds.Add(("bare window", self, ["--bare"]));
            kinds.Add(("game, windowed", exe, ["--first-frame", "--frames", "1"]));
        }
        kinds.Add(("game, headless", exe, ["--headless", "--first-frame", "--frames", "1"]));
        var times = kinds.ToDictionary(k => k.Name, _ => new List<double>());

        // One warm-up round fills the disk cache; then the kinds take turns, each run starting
        // at a different one, so that a busy stretch of the machine does not fall on one kind.
        foreach (var k in kinds)
            Measure(k.File, k.Args, work);
        for (int r = 0; r < runs; r++)
            for (int j = 0; j < kinds.Count; j++)
            {
                var k = kinds[(r + j) % kinds.Count];
                times[k.Name].Add(Measure(k.File, k.Args, work));
            }

        Directory.Delete(work, true);
        Console.WriteLine($"{exe}, {(settings ? "with a settings file" : "no settings file")}");
        Console.WriteLine($"{Environment.ProcessorCount} cores, load average {LoadAverage()}; {runs} runs of each, interleaved, after one warm-up run");
        foreach (var k in kinds)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{k.Name,-16} median {Median(times[k.Name]),6:F0} ms  (best {times[k.Name].Min():F0}, runs {string.Join(" ", times[k.Name].Select(t => t.ToString("F0", CultureInfo.InvariantCulture)))})"));
        if (display)
        {
            double bare = Median(times["bare window"]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"ratio to the bare window: windowed {Median(times["game, windowed"]) / bare:F2}x, headless {Median(times["game, headless"]) / bare:F2}x"));
        }
        else
            Console.WriteLine("no display: windowed runs and the bare window skipped (run under xvfb-run for them)");
        return 0;
    }

    /// <summary>Milliseconds from starting the process until it prints the first-frame line.</summary>
    private static double Measure(string file, string[] args, string work)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = work,
        };
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        var done = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        var clock = Stopwatch.StartNew();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null && e.Data.StartsWith(Marker, StringComparison.Ordinal))
                done.TrySetResult(clock.Elapsed.TotalMilliseconds);
        };
        p.ErrorDataReceived += (_, _) => { };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!done.Task.Wait(Patience))
        {
            p.Kill(true);
            throw new InvalidOperationException($"{file} {string.Join(' ', args)} printed no first-frame line");
        }
        if (!p.WaitForExit(Patience))
            p.Kill(true);
        return done.Task.Result;
    }

    /// <summary>The default settings as the game writes them.</summary>
    private static void WriteSettings(string path)
    {
        Emberhex.Game.GameSetup.Register();
        File.WriteAllBytes(path, Emberhex.Game.SaveFiles.Settings.Write(new Emberhex.Game.SettingsWindow.GameSettingsClass()));
    }

    /// <summary>A window of the same library drawing one frame: the floor of any start-up.</summary>
    private static int BareWindow()
    {
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.InitWindow(1280, 720, "bare");
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.Black);
        RL.EndDrawing();
        Console.WriteLine(Marker);
        RL.CloseWindow();
        return 0;
    }

    private static string? FindGame()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Emberhex.sln")))
                return Path.Combine(d.FullName, "src", "Emberhex", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "Emberhex.exe" : "Emberhex");
        return null;
    }

    private static string LoadAverage()
    {
        try
        {
            return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    private static double Median(List<double> v)
    {
        var s = v.Order().ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }
}
