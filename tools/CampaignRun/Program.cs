using System.Diagnostics;
using System.Globalization;
using Emberhex.Engine;
using Emberhex.Engine.Raylib;
using Emberhex.Game;

namespace Emberhex.Tools.CampaignRun;

/// <summary>
/// Plays the campaign on the headless backend through the game's own input only: the title, a new
/// game, the introduction, then the story route step by step. Exit code 0 when every step asked for
/// was reached, 1 when the watchdog stopped the run. With --windowed the same run is drawn on the
/// desktop window (the script's keys still the only input), and --shots keeps its pictures.
/// </summary>
public static class Program
{
    private const string Usage = "usage: CampaignRun [--difficulty 1|2|3] [--seed S] [--until STEP] [--windowed [--window WxH] [--shots DIR]]";

    public static int Main(string[] args)
    {
        int difficulty = DifficultyWindow.DIFFICULTY_EASY, seed = 1;
        string? until = null, shotsDir = null;
        bool windowed = false;
        int width = 1280, height = 720;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? v = i + 1 < args.Length ? args[i + 1] : null;
            if (a == "--difficulty" && int.TryParse(v, CultureInfo.InvariantCulture, out int d) && d is >= 1 and <= 3) { difficulty = d; i++; }
            else if (a == "--seed" && int.TryParse(v, CultureInfo.InvariantCulture, out int s)) { seed = s; i++; }
            else if (a == "--until" && v != null) { until = v; i++; }
            else if (a == "--windowed") windowed = true;
            else if (a == "--window" && TryParseSize(v, out width, out height)) i++;
            else if (a == "--shots" && !string.IsNullOrWhiteSpace(v)) { shotsDir = v; i++; }
            else
            {
                Console.Error.WriteLine("unknown or bad option: " + a);
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }
        if (until != null && !Route.Steps.Any(s => s.Name == until))
        {
            Console.Error.WriteLine("no such step: " + until + " (steps: " + string.Join(", ", Route.Steps.Select(s => s.Name)) + ")");
            return 2;
        }

        if ((shotsDir != null || width != 1280 || height != 720) && !windowed)
        {
            Console.Error.WriteLine("--shots and --window go with --windowed (pictures are taken of the window)");
            return 2;
        }

        string data = Path.Combine(Path.GetTempPath(), "emberhex-campaign-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        Application.PersistentDataPath = data;
        Application.IsDesktop = true;
        Log.Sink = null;
        GameSetup.Register();
        IBackend backend;
        IScriptedInput keys;
        RaylibBackend? window = null;
        Shots? shots = null;
        if (windowed)
        {
            // uncapped: every frame still lasts 1/60 s of game time, so the run is the headless one, only drawn
            window = RaylibBackend.TryCreate(new WindowOptions { Width = width, Height = height, Title = "Emberhex campaign", Uncapped = true });
            if (window == null)
            {
                Console.Error.WriteLine("No window could be opened (no display?); run under xvfb-run, or without --windowed.");
                return 2;
            }
            var scripted = new ScriptedInputBackend(window) { FixedDeltaTime = 1f / 60f };
            (backend, keys) = (scripted, scripted);
            if (shotsDir != null) shots = new Shots(window, shotsDir);
        }
        else
        {
            var headless = new HeadlessBackend(1280, 720) { FixedDeltaTime = 1f / 60f };
            (backend, keys) = (headless, headless);
        }
        var player = new Player(keys, difficulty, seed);
        player.AfterFrame = () =>
        {
            if (backend.ShouldClose) throw new WatchdogException("the window was closed");
            shots?.AfterFrame();
        };
        if (shots != null) player.Reached = shots.Step;
        try
        {
            EngineHost.Start(backend);
            SceneBuilder.Build();
            player.Play(until);
            player.Report(Console.Out);
            ReportShots(shots);
            return 0;
        }
        catch (WatchdogException e)
        {
            shots?.Failed();
            player.Report(Console.Out);
            ReportShots(shots);
            Console.Error.WriteLine("CAMPAIGN FAILED: " + e.Message);
            return 1;
        }
        catch (Exception e)
        {
            shots?.Failed();
            player.Report(Console.Out);
            ReportShots(shots);
            Console.Error.WriteLine("CAMPAIGN FAILED: exception " + e + "\n  at " + player.Where());
            return 1;
        }
        finally
        {
            backend.Shutdown();
            try
            {
                Directory.Delete(data, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>A window size such as 1280x720, within what the game can lay out.</summary>
    private static bool TryParseSize(string? v, out int w, out int h)
    {
        w = 1280;
        h = 720;
        var parts = v?.Split('x', 'X');
        if (parts is not { Length: 2 } || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int pw)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int ph) || pw < 320 || ph < 240 || pw > 8192 || ph > 8192)
            return false;
        (w, h) = (pw, ph);
        return true;
    }

    private static void ReportShots(Shots? shots)
    {
        if (shots == null) return;
        Console.WriteLine("---- pictures ----");
        foreach (var (what, file) in shots.Taken) Console.WriteLine($"{what,-32} {file}");
    }
}

public sealed class WatchdogException(string message) : Exception(message);
