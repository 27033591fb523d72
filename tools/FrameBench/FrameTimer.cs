using System.Diagnostics;
using Emberhex.Engine;

namespace Emberhex.Tools.FrameBench;

/// <summary>Times frames of the running scene, each run after its own set-up step.</summary>
public static class FrameTimer
{
    /// <summary>
    /// The mean and worst time of one frame (the set-up step not timed) and the bytes allocated
    /// per frame over the whole run (the set-up steps included).
    /// </summary>
    public static (double mean, double worst, double bytesPerFrame) Run(int frames, Action<int> beforeFrame)
    {
        var sw = new Stopwatch();
        double total = 0, worst = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            beforeFrame(f);
            sw.Restart();
            EngineHost.RunFrame();
            sw.Stop();
            double ms = sw.Elapsed.TotalMilliseconds;
            total += ms;
            if (ms > worst) worst = ms;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        return (total / frames, worst, (after - before) / (double)frames);
    }
}
