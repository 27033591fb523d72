using System.Numerics;

namespace Emberhex.Engine;

/// <summary>The window or virtual screen size in pixels.</summary>
public static class Screen
{
    public static int Width { get; set; } = 1280;
    public static int Height { get; set; } = 720;
}
