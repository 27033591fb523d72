using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Emberhex.Engine.Raylib;

/// <summary>How the desktop window is opened.</summary>
public sealed class WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "";

    /// <summary>When set, the last drawn frame is saved to this PNG file at shutdown.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Lets frames run as fast as they can (for measuring); normally the rate is capped.</summary>
    public bool Uncapped { get; init; }
}
