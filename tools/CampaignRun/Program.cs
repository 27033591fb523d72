/*
 * Runs the whole campaign as a command-line check: Main reads the options, prepares a private data
 * folder, picks a backend and lets a scripted player walk the steps listed in Route. Bad options,
 * or a window that can't be opened, end with exit code 2 before the engine starts. The working
 * folder, the Application settings and the log sink are process-wide, so they are set before the
 * engine host starts and the scene is built. Input takes one path in both modes, from the player
 * through HeadlessHands into a HeadlessBackend. Failures inside the run end in a report and exit
 * code 1, and the finally block then shuts the backend down and removes the folder.
 */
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
/// desktop window (the script's keys and clicks still the only input), and --shots keeps its pictures.
/// </summary>
public static class Program
{
    private const string Usage = "usage: CampaignRun [--difficulty 1|2|3] [--seed S] [--until STEP] [--continue SAVEFILE --from STEP] [--keep-saves DIR] [--no-gear] [--pointer] [--windowed [--window WxH] [--shots DIR] [--draw-every N]]";

    public static int Main(string[] args)
    {
        int difficulty = DifficultyWindow.DIFFICULTY_EASY, seed = 1;
        string? until = null, from = null, resume = null, keep = null, shotsDir = null;
        bool windowed = false, noGear = false, pointer = false;
        int width = 1280, height = 720, drawEvery = 1;
        for (int i = 0; i < args.Length; i++)
        {
            // An option that needs a value matches only when the value is valid too, so a bad one
            // falls through to the final else: "--difficulty 4" fails the range test and is
            // reported as a bad option. The extra i++ skips the value just used. Paths are made
            // absolute here because the working folder changes later, which would alter what a
            // relative path means.
            string a = args[i];
            string? v = i + 1 < args.Length ? args[i + 1] : null;
            if (a == "--difficulty" && int.TryParse(v, CultureInfo.InvariantCulture, out int d) && d is >= 1 and <= 3) { difficulty = d; i++; }
            else if (a == "--seed" && int.TryParse(v, CultureInfo.InvariantCulture, out int s)) { seed = s; i++; }
            else if (a == "--until" && v != null) { until = v; i++; }
            else if (a == "--from" && v != null) { from = v; i++; }
            else if (a == "--continue" && v != null) { resume = Path.GetFullPath(v); i++; }
            else if (a == "--keep-saves" && v != null) { keep = Path.GetFullPath(v); i++; }
            else if (a == "--windowed") windowed = true;
            else if (a == "--no-gear") noGear = true;
            else if (a == "--pointer") pointer = true;
            else if (a == "--draw-every" && int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= 600) { drawEvery = n; i++; }
            else if (a == "--window" && TryParseSize(v, out width, out height)) i++;
            else if (a == "--shots" && !string.IsNullOrWhiteSpace(v)) { shotsDir = Path.GetFullPath(v); i++; }
            else
            {
                Console.Error.WriteLine("unknown or bad option: " + a);
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }
        // Names must match exactly, including case. Only the names are read here; the steps'
        // conditions are lambdas over the live game, which doesn't exist yet.
        foreach (string? name in new[] { until, from })
            if (name != null && !Route.Steps.Any(s => s.Name == name))
            {
                Console.Error.WriteLine("no such step: " + name + " (steps: " + string.Join(", ", Route.Steps.Select(s => "\"" + s.Name + "\"")) + ")");
                return 2;
            }
        // True when exactly one of the two is given: a save needs a step to resume at, and a step
        // needs a save to resume from.
        if ((from == null) != (resume == null))
        {
            Console.Error.WriteLine("--continue and --from go together");
            return 2;
        }
        if (resume != null && !File.Exists(resume))
        {
            Console.Error.WriteLine("no such save file: " + resume);
            return 2;
        }

        if ((shotsDir != null || width != 1280 || height != 720 || drawEvery != 1) && !windowed)
        {
            Console.Error.WriteLine("--shots, --window and --draw-every go with --windowed (pictures are taken of the window)");
            return 2;
        }

        // The random name gives concurrent runs separate folders, so they can't overwrite each
        // other's saves.
        string data = Path.Combine(Path.GetTempPath(), "emberhex-campaign-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // a desktop keeps its saves and settings in the working folder: the run's own folder
        Directory.SetCurrentDirectory(data);
        if (resume != null)
        {
            // File.Copy doesn't create folders, so this one must exist first. The run plays on a
            // copy in slot 1, the slot its save steps write to, and leaves the given file
            // unchanged.
            Directory.CreateDirectory(Path.Combine(data, "Saves"));
            File.Copy(resume, Path.Combine(data, SaveWindowClass.GetFileName(1)));
        }
        if (keep != null) Directory.CreateDirectory(keep);
        Application.PersistentDataPath = data;
        Application.IsDesktop = true;
        // the game's own log stays quiet; the player's notes (hires, reloads, rewinds) are shown
        // (CAMPAIGN_TRACE set: every line of the game's log too)
        bool trace = Environment.GetEnvironmentVariable("CAMPAIGN_TRACE") != null;
        Log.Sink = line => { if (trace || line.StartsWith("campaign:", StringComparison.Ordinal)) Console.WriteLine(line); };
        GameSetup.Register();
        // The engine runs on backend while the player's input goes into script. Without a window
        // they are one object; with one, script is the part inside the wrapper around the window.
        IBackend backend;
        HeadlessBackend script;
        Shots? shots = null;
        RaylibBackend? window = null;
        if (windowed)
        {
            // uncapped: every frame still lasts 1/60 s of game time, so the run is the headless one, only drawn
            window = RaylibBackend.TryCreate(new WindowOptions { Width = width, Height = height, Title = "Emberhex campaign", Uncapped = true });
            if (window == null)
            {
                Console.Error.WriteLine("No window could be opened (no display?); run under xvfb-run, or without --windowed.");
                return 2;
            }
            var scripted = new ScriptedInputBackend(window) { FixedDeltaTime = 1f / 60f, DrawEvery = drawEvery };
            var taking = shotsDir == null ? null : new Shots(window, scripted, shotsDir);
            // Throwing here turns a closed window into an ordinary failed run, with its report and
            // exit code 1. The check comes before the picture, so none is taken of a closing
            // window.
            scripted.AfterDraw = () =>
            {
                if (window.ShouldClose) throw new WatchdogException("the window was closed");
                taking?.AfterFrame();
            };
            shots = taking;
            (backend, script) = (scripted, scripted.Script);
        }
        else
        {
            script = new HeadlessBackend(1280, 720) { FixedDeltaTime = 1f / 60f };
            backend = script;
        }
        var hands = new HeadlessHands(script);
        Action<Step>? reached = shots == null ? null : s => shots.Step(s.Name);
        Player player = pointer
            ? new PointerPlayer(hands, difficulty, seed) { KeepSaves = keep, NoGear = noGear, Reached = reached }
            : new KeyPlayer(hands, difficulty, seed) { KeepSaves = keep, NoGear = noGear, Reached = reached };
        try
        {
            EngineHost.Start(backend);
            SceneBuilder.Build();
            player.Play(from, until);
            player.Report(Console.Out);
            ReportWindow(window, shots);
            return 0;
        }
        catch (WatchdogException e)
        {
            // Comes before the report, so a picture added here is listed with the others, and
            // before the finally block shuts the backend down.
            shots?.Failed();
            player.Report(Console.Out);
            ReportWindow(window, shots);
            Console.Error.WriteLine("CAMPAIGN FAILED: " + e.Message);
            return 1;
        }
        catch (Exception e)
        {
            shots?.Failed();
            player.Report(Console.Out);
            ReportWindow(window, shots);
            // Unlike the watchdog's plain message, an unexpected exception is printed in full with
            // the player's position, though the exit code is also 1.
            Console.Error.WriteLine("CAMPAIGN FAILED: exception " + e + "\n  at " + player.Where());
            return 1;
        }
        finally
        {
            backend.Shutdown();
            // Some systems refuse to delete a process's current folder, so the run steps out of it
            // first. A folder that still can't be deleted because of an I/O error is left behind
            // without changing the exit code.
            Directory.SetCurrentDirectory(Path.GetTempPath());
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
        // NumberStyles.None takes digits only, so signs and spaces fail. "1920x1080" splits into
        // two parts and passes; "1280x" has an empty height and "1x2x3" has three parts, so both
        // are refused. The limits themselves, 320x240 and 8192x8192, are accepted.
        if (parts is not { Length: 2 } || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int pw)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int ph) || pw < 320 || ph < 240 || pw > 8192 || ph > 8192)
            return false;
        (w, h) = (pw, ph);
        return true;
    }

    private static void ReportWindow(RaylibBackend? window, Shots? shots)
    {
        // A headless run has no window and so no timings or pictures to print.
        if (window == null) return;
        var t = window.Timing;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window draw     {t.MeanMs:0.00} ms a frame on average, worst {t.WorstMs:0.0} ms ({t.Frames} frames drawn)"));
        if (shots == null) return;
        Console.WriteLine("---- pictures ----");
        foreach (var (what, file) in shots.Taken) Console.WriteLine($"{what,-40} {file}");
    }
}

/// <summary>
/// Ends a run for a known reason. Main catches it ahead of the general handler and prints just the
/// message, without a stack trace.
/// </summary>
public sealed class WatchdogException(string message) : Exception(message);
