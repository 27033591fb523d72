using System.Globalization;
using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex;

public static class Program
{
    public static int Main(string[] args)
    {
        var opts = Options.Parse(args, out var error);
        if (opts == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("usage: Emberhex [--headless] [--frames N] [--window WxH] [--screenshot FILE]");
            return 2;
        }
        Log.Sink = Console.WriteLine;
        IBackend backend;
        if (opts.Headless) backend = new HeadlessBackend(opts.Width, opts.Height);
        else
        {
            var window = Backends.CreateWindow(opts);
            if (window == null)
            {
                Console.Error.WriteLine("No window backend is available; run with --headless.");
                return 2;
            }
            backend = window;
        }
        try
        {
            EngineHost.Start(backend);
            SceneBuilder.Build();
            int n = EngineHost.Run(opts.Frames);
            Log.Write($"Ran {n} frames");
            return 0;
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
}

/// <summary>Command-line options.</summary>
public sealed class Options
{
    public bool Headless { get; private set; }
    public int Frames { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public string? Screenshot { get; private set; }

    public static Options? Parse(string[] args, out string? error)
    {
        var o = new Options();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless": o.Headless = true; break;
                case "--frames":
                    if (i + 1 >= args.Length || !int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) || f < 0)
                    { error = "--frames needs a whole number of frames"; return null; }
                    o.Frames = f; break;
                case "--window":
                    var parts = i + 1 < args.Length ? args[++i].Split('x', 'X') : Array.Empty<string>();
                    if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 160 || h < 120 || w > 8192 || h > 8192)
                    { error = "--window needs a size such as 1280x720"; return null; }
                    o.Width = w; o.Height = h; break;
                case "--screenshot":
                    if (i + 1 >= args.Length) { error = "--screenshot needs a file name"; return null; }
                    o.Screenshot = args[++i]; break;
                default: error = "unknown option " + args[i]; return null;
            }
        }
        return o;
    }
}
