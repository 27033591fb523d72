using System.Globalization;
using System.Text;

namespace Emberhex.Engine;

/// <summary>Frame time. The frame runner sets it before the components update.</summary>
public static class Time
{
    /// <summary>Seconds the last frame took.</summary>
    public static float DeltaTime { get; internal set; } = 1f / 60f;

    /// <summary>Seconds since the start.</summary>
    public static double TotalTime { get; internal set; }

    public static long FrameCount { get; internal set; }

    internal static void Reset() { DeltaTime = 1f / 60f; TotalTime = 0; FrameCount = 0; }
}
