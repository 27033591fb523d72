using System.Globalization;
using Emberhex.Engine;
using Emberhex.Engine.Raylib;
using Emberhex.Game;

namespace Emberhex;

public static class Program
{
    private const string Usage = "usage: Emberhex [--headless] [--frames N] [--window WxH] [--screenshot FILE [--shot-every N]] [--testscene] [--unitviews] [--itemwindows shop|backpack|equip|amount|info] [--partywindows sheet|levelup|spells|skill|cast|town|church|tavern] [--frontend title|hero|difficulty|saves|settings] [--battle SEED] [--battleturn SEED] [--battleauto SEED] [--battlecast SEED] [--battleinfo SEED] [--tutorial] [--bench] [--first-frame] [--map N [--at X,Y] [--fullmap]] [--dialog portrait|question] [--story SEQ] [--intro] [--ending]";

    public static int Main(string[] args)
    {
        var sinceStart = StartClock.Elapsed;
        var opts = Options.Parse(args, out var error);
        if (opts == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (opts.Screenshot != null && !opts.Headless && FolderProblem(opts.Screenshot) is { } problem)
        {
            Console.Error.WriteLine("--screenshot: " + problem);
            return 2;
        }
        Log.Sink = Console.WriteLine;
        Application.UseDataFolder(GameSetup.DataFolderName);
        GameSetup.Register();
        // The game's own scene needs no window: it is built on a worker while the window opens,
        // which takes the library a good part of the start-up.
        Task? scene = null;
        if (!opts.Headless && opts.BuildsGameScene)
        {
            EngineHost.Reset();
            scene = Worker.Start("scene", SceneBuilder.Build);
        }
        IBackend backend;
        if (opts.Headless)
        {
            backend = new HeadlessBackend(opts.Width, opts.Height);
            if (opts.Screenshot != null) Log.Write("No screenshot without a window (--headless)");
        }
        else
        {
            var window = Backends.CreateWindow(opts);
            if (window == null)
            {
                Console.Error.WriteLine("No window could be opened (no display?); run with --headless, or under xvfb-run.");
                return 2;
            }
            backend = window;
        }
        try
        {
            if (scene != null)
            {
                scene.GetAwaiter().GetResult();
                EngineHost.Attach(backend);
            }
            else
                EngineHost.Start(backend);
            if (opts.Bench) return Bench(backend, opts);
            if (opts.TestScene) TestScene.Build(0, 0);
            else if (opts.UnitViews) UnitViewGallery.Build();
            else if (opts.ItemWindows is { } which) ItemWindowGallery.Build(which);
            else if (opts.PartyWindows is { } party) PartyWindowGallery.Build(party);
            else if (opts.FrontEnd is { } front) FrontEndGallery.Build(front);
            else if (opts.BattleSeed is int seed && opts.Map == 0) BattleStart.Build(seed, opts.BattleMode);
            else if (scene == null) SceneBuilder.Build();
            if (opts.Map > 0 && !MapStart.Begin(opts.Map, opts.At, opts.FullMap)) return 2;
            // a battle after a map stands on the ground of the tile the party was put on
            if (opts.BattleSeed is int onmap && opts.Map > 0) BattleStart.Attach(onmap, opts.BattleMode, true);
            if (opts.Intro) StoryStart.BeginIntroduction();
            if (opts.Story is int sequence) StoryStart.Run(sequence);
            if (opts.Dialog is { } dialog) DialogGallery.Open(dialog);
            int n = 0;
            if (opts.FirstFrame)
            {
                n = EngineHost.Run(1);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{FirstFramePrefix}{StartClock.Elapsed.TotalMilliseconds:F0} ms after the process started (Main entered at {sinceStart.TotalMilliseconds:F0} ms)"));
                if (n < 1 || opts.Frames == 1) return 0;
            }
            n += opts.ShotEvery > 0 && backend is RaylibBackend shots
                ? RunWithShots(shots, opts)
                : EngineHost.Run(opts.Frames > 0 ? opts.Frames - n : 0);
            Log.Write($"Ran {n} frames");
            backend.Shutdown(); // the last picture is saved here, and a run whose picture was not written has failed
            return backend is RaylibBackend { ScreenshotFailed: true } ? 1 : 0;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("Fatal: " + e);
            return 1;
        }
        finally
        {
            backend.Shutdown();
        }
    }

    /// <summary>Why a picture could not be written to this path's folder, found before any frame is run; null when it can.</summary>
    private static string? FolderProblem(string path)
    {
        string dir = "";
        try
        {
            dir = Path.GetDirectoryName(Path.GetFullPath(path)) ?? "";
            Directory.CreateDirectory(dir);
            var probe = Path.Combine(dir, ".emberhex-write-test-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the folder {dir} cannot be written ({e.Message})";
        }
    }

    /// <summary>Runs the frames, saving a picture every ShotEvery frames as FILE-frame.png (the last one still as FILE).</summary>
    private static int RunWithShots(RaylibBackend rb, Options opts)
    {
        string shot = opts.Screenshot!;
        string? dir = Path.GetDirectoryName(shot);
        string stem = Path.Combine(dir == null ? "" : dir, Path.GetFileNameWithoutExtension(shot));
        int n = 0;
        while (opts.Frames <= 0 || n < opts.Frames)
        {
            int step = opts.Frames <= 0 ? opts.ShotEvery : Math.Min(opts.ShotEvery, opts.Frames - n);
            int ran = EngineHost.Run(step);
            n += ran;
            if (ran < step) break;
            rb.SaveScreenshot(stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png");
        }
        return n;
    }

    /// <summary>How the line of --first-frame begins; the start-up benchmark looks for it.</summary>
    public const string FirstFramePrefix = "First frame presented ";

    private const int BenchSprites = 2000, BenchTexts = 200;

    /// <summary>Measures the draw step of the test scene with extra sprites and texts, frames uncapped.</summary>
    private static int Bench(IBackend backend, Options opts)
    {
        TestScene.Build(BenchSprites, BenchTexts);
        int frames = opts.Frames > 0 ? opts.Frames : 600;
        EngineHost.Run(30); // textures, fonts and text layouts are made in the first frames
        var rb = backend as RaylibBackend;
        rb?.ResetTiming();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int n = EngineHost.Run(frames);
        double totalMs = clock.Elapsed.TotalMilliseconds;
        if (rb == null)
        {
            Log.Write($"Bench: {n} headless frames, {totalMs / Math.Max(1, n):F3} ms per frame (nothing is drawn)");
            return 0;
        }
        var t = rb.Timing;
        Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"Bench: {t.Frames} frames, draw step mean {t.MeanMs:F3} ms, worst {t.WorstMs:F3} ms, {t.BytesPerFrame:F0} bytes allocated per draw; whole frame mean {totalMs / Math.Max(1, n):F3} ms ({BenchSprites} sprites, {BenchTexts} texts)"));
        return 0;
    }
}

/// <summary>Command-line options.</summary>
public sealed class Options
{
    public bool Headless { get; private set; }
    public int Frames { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public string? Screenshot { get; private set; }

    /// <summary>Frames between the extra pictures of one run (0: only the last frame is saved).</summary>
    public int ShotEvery { get; private set; }

    /// <summary>Shows the backend's test scene instead of the game.</summary>
    public bool TestScene { get; private set; }

    /// <summary>Measures the draw step of a large test scene.</summary>
    public bool Bench { get; private set; }

    /// <summary>Whether the game's own scene is shown (with whatever a map, story or dialog option adds to it), not a gallery.</summary>
    public bool BuildsGameScene => !Bench && !TestScene && !UnitViews && ItemWindows == null && PartyWindows == null && FrontEnd == null
        && !(BattleSeed != null && Map == 0);

    /// <summary>Prints how long after the process started the first frame was presented.</summary>
    public bool FirstFrame { get; private set; }

    /// <summary>Shows the game's scene with a unit view in every mode.</summary>
    public bool UnitViews { get; private set; }

    /// <summary>Shows the game's scene with one item window open over a small party.</summary>
    public ItemWindowGallery.Which? ItemWindows { get; private set; }
    public FrontEndGallery.Which? FrontEnd { get; private set; }

    /// <summary>Shows the game's scene with one party or town window open over a small party.</summary>
    public PartyWindowGallery.Which? PartyWindows { get; private set; }
    /// <summary>Opens the dialog box through the map events on the map started (map 1 unless --map names one).</summary>
    public DialogGallery.Which? Dialog { get; private set; }

    /// <summary>Runs this story sequence on the map started with --map (--ending: the ending window on the castle map).</summary>
    public int? Story { get; private set; }

    /// <summary>Starts a new game with its opening scene, as a player sees it after making the hero.</summary>
    public bool Intro { get; private set; }

    /// <summary>
    /// Starts a battle between parties generated from this seed: arranging (--battle), at the first
    /// turn (--battleturn), with status icons and the unit sheet (--battleinfo), played by the computer (--battleauto, fast; --battlecast, casters at the
    /// game's pace), or with the combat tutorial (--tutorial). With --map N --at X,Y it stands on
    /// the ground of that map tile.
    /// </summary>
    public int? BattleSeed { get; private set; }
    public BattleStart.Mode BattleMode { get; private set; }

    /// <summary>Starts a new game straight on this map (1 to 7), skipping the introduction.</summary>
    public int Map { get; private set; }

    /// <summary>The arrival tile on that map, in map-file coordinates (rows from the top).</summary>
    public (int X, int Y)? At { get; private set; }

    /// <summary>Opens the full-screen mini-map once on the map.</summary>
    public bool FullMap { get; private set; }

    public static Options? Parse(string[] args, out string? error)
    {
        var o = new Options();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless": o.Headless = true; break;
                case "--testscene": o.TestScene = true; break;
                case "--bench": o.Bench = true; break;
                case "--first-frame": o.FirstFrame = true; break;
                case "--unitviews": o.UnitViews = true; break;
                case "--itemwindows":
                    var which = i + 1 < args.Length ? ItemWindowGallery.Parse(args[i + 1]) : null;
                    if (which == null) { error = "--itemwindows needs shop, backpack, equip, amount or info"; return null; }
                    o.ItemWindows = which;
                    i++;
                    break;
                case "--dialog":
                    var box = i + 1 < args.Length ? DialogGallery.Parse(args[i + 1]) : null;
                    if (box == null) { error = "--dialog needs portrait or question"; return null; }
                    o.Dialog = box;
                    i++;
                    break;
                case "--partywindows":
                    var pw = i + 1 < args.Length ? PartyWindowGallery.Parse(args[i + 1]) : null;
                    if (pw == null) { error = "--partywindows needs sheet, levelup, spells, skill, cast, town, church or tavern"; return null; }
                    o.PartyWindows = pw;
                    i++;
                    break;
                case "--frontend":
                    var shown = i + 1 < args.Length ? FrontEndGallery.Parse(args[i + 1]) : null;
                    if (shown == null) { error = "--frontend needs title, hero, difficulty, saves or settings"; return null; }
                    o.FrontEnd = shown;
                    i++;
                    break;
                case "--battle":
                case "--battleturn":
                case "--battleauto":
                case "--battlecast":
                case "--battleinfo":
                    if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var bs) || bs < 0)
                    { error = args[i] + " needs a whole-number seed of 0 or more"; return null; }
                    o.BattleMode = args[i] switch
                    {
                        "--battleauto" => BattleStart.Mode.Auto,
                        "--battlecast" => BattleStart.Mode.Cast,
                        "--battleturn" => BattleStart.Mode.Turn,
                        "--battleinfo" => BattleStart.Mode.Info,
                        _ => BattleStart.Mode.Arrange,
                    };
                    o.BattleSeed = bs;
                    i++;
                    break;
                case "--tutorial":
                    o.BattleMode = BattleStart.Mode.Tutorial;
                    o.BattleSeed = 1;
                    break;
                case "--story":
                    if (i + 1 >= args.Length || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var seq) || seq < 1)
                    { error = "--story needs a sequence number"; return null; }
                    o.Story = seq; break;
                case "--intro": o.Intro = true; break;
                case "--ending":
                    o.Story = StoryStart.SEQUENCE_ENDING;
                    if (o.Map == 0) o.Map = MapEventSystem.MAP_CASTLE;
                    break;
                case "--frames":
                    if (i + 1 >= args.Length || !int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) || f < 0)
                    { error = "--frames needs a whole number of frames"; return null; }
                    o.Frames = f; break;
                case "--window":
                    var parts = i + 1 < args.Length ? args[++i].Split('x', 'X') : Array.Empty<string>();
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var h)
                        || w < 160 || h < 120 || w > 8192 || h > 8192)
                    { error = "--window needs a size such as 1280x720"; return null; }
                    o.Width = w; o.Height = h; break;
                case "--map":
                    if (i + 1 >= args.Length || !int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var m) || m < 1 || m > 7)
                    { error = "--map needs a map number from 1 to 7"; return null; }
                    o.Map = m; break;
                case "--at":
                    var xy = i + 1 < args.Length ? args[++i].Split(',') : Array.Empty<string>();
                    if (xy.Length != 2 || !int.TryParse(xy[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var ax)
                        || !int.TryParse(xy[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var ay) || ax < 0 || ay < 0)
                    { error = "--at needs a tile such as 6,7"; return null; }
                    o.At = (ax, ay); break;
                case "--fullmap": o.FullMap = true; break;
                case "--shot-every":
                    if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int every) || every < 1)
                    { error = "--shot-every needs a whole number of frames"; return null; }
                    o.ShotEvery = every;
                    i++;
                    break;
                case "--screenshot":
                    if (i + 1 >= args.Length || string.IsNullOrWhiteSpace(args[i + 1])) { error = "--screenshot needs a file name"; return null; }
                    o.Screenshot = args[++i]; break;
                default: error = "unknown option " + args[i]; return null;
            }
        }
        if (o.FirstFrame && (o.ShotEvery > 0 || o.Bench)) { error = "--first-frame does not go with --shot-every or --bench"; return null; }
        if ((o.At != null || o.FullMap) && o.Map == 0) { error = "--at and --fullmap go with --map"; return null; }
        if (o.BattleSeed != null && (o.Story != null || o.Intro || o.Dialog != null || o.FullMap))
        { error = "a battle goes with --map N --at X,Y only (the tile whose ground it stands on)"; return null; }
        if (o.Story != null && o.Map == 0) { error = "--story goes with --map N, the map the sequence plays on"; return null; }
        if (o.Intro && (o.Map > 0 || o.Dialog != null)) { error = "--intro starts a new game at its opening; it does not go with --map, --story or --dialog"; return null; }
        // the dialog box is shown over a map: the first one unless another is named
        if (o.Dialog != null && o.Map == 0) o.Map = 1;
        if ((o.Map > 0 || o.Intro) && (o.TestScene || o.Bench || o.UnitViews || o.ItemWindows != null || o.PartyWindows != null || o.FrontEnd != null))
        { error = "--map starts the game itself; it does not go with the other scenes"; return null; }
        return o;
    }
}
