using System.Diagnostics;

namespace Emberhex;

/// <summary>Time since the operating system started this process (to the clock tick of its process table, 10 ms on Linux).</summary>
public static class StartClock
{
    public static TimeSpan Elapsed
    {
        get
        {
            using var self = Process.GetCurrentProcess();
            return DateTime.Now - self.StartTime;
        }
    }
}
