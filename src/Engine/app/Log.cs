using System.Globalization;
using System.Text;

namespace Emberhex.Engine;

/// <summary>The engine log: plain lines, kept in memory and echoed to a sink.</summary>
public static class Log
{
    private static readonly List<string> lines = new();
    public static IReadOnlyList<string> Lines => lines;

    /// <summary>Where each line goes besides memory (standard output in the executable).</summary>
    public static Action<string>? Sink { get; set; }

    /// <summary>The in-memory copy is capped so a long session cannot grow without bound.</summary>
    public static int MaxLines { get; set; } = 20000;

    /// <summary>Adds a line; the window's start and a scene built beside it may write at once.</summary>
    public static void Write(string line)
    {
        lock (lines)
        {
            if (lines.Count >= MaxLines) lines.RemoveRange(0, MaxLines / 2);
            lines.Add(line);
            Sink?.Invoke(line);
        }
    }

    public static void Clear()
    {
        lock (lines)
            lines.Clear();
    }
}
