using Emberhex.Engine;
using Emberhex.Engine.Raylib;

namespace Emberhex;

/// <summary>Creates the desktop window backend.</summary>
public static class Backends
{
    /// <summary>The raylib window, or null when no window can be opened (no display).</summary>
    public static RaylibBackend? CreateWindow(Options opts) => RaylibBackend.TryCreate(new WindowOptions
    {
        Width = opts.Width,
        Height = opts.Height,
        Title = "Emberhex",
        ScreenshotPath = opts.Screenshot,
        Uncapped = opts.Bench,
    });
}
