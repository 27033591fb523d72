using System.Diagnostics;
using System.Globalization;
using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex.Tools.CampaignRun;

/// <summary>
/// Plays the campaign on the headless backend through the game's own input only: the title, a new
/// game, the introduction, then the story route step by step. Exit code 0 when every step asked for
/// was reached, 1 when the watchdog stopped the run.
/// </summary>
public static class Program
{
    private const string Usage = "usage: CampaignRun [--difficulty 1|2|3] [--seed S] [--until STEP]";

    public static int Main(string[] args)
    {
        int difficulty = DifficultyWindow.DIFFICULTY_EASY, seed = 1;
        string? until = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? v = i + 1 < args.Length ? args[i + 1] : null;
            if (a == "--difficulty" && int.TryParse(v, CultureInfo.InvariantCulture, out int d) && d is >= 1 and <= 3) { difficulty = d; i++; }
            else if (a == "--seed" && int.TryParse(v, CultureInfo.InvariantCulture, out int s)) { seed = s; i++; }
            else if (a == "--until" && v != null) { until = v; i++; }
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

        string data = Path.Combine(Path.GetTempPath(), "emberhex-campaign-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        Application.PersistentDataPath = data;
        Application.IsDesktop = true;
        Log.Sink = null;
        GameSetup.Register();
        var backend = new HeadlessBackend(1280, 720) { FixedDeltaTime = 1f / 60f };
        var player = new Player(backend, difficulty, seed);
        try
        {
            EngineHost.Start(backend);
            SceneBuilder.Build();
            player.Play(until);
            player.Report(Console.Out);
            return 0;
        }
        catch (WatchdogException e)
        {
            player.Report(Console.Out);
            Console.Error.WriteLine("CAMPAIGN FAILED: " + e.Message);
            return 1;
        }
        catch (Exception e)
        {
            player.Report(Console.Out);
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
}

public sealed class WatchdogException(string message) : Exception(message);
