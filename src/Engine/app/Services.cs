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

/// <summary>The engine log: plain lines, kept in memory and echoed to a sink.</summary>
public static class Log
{
    private static readonly List<string> lines = new();
    public static IReadOnlyList<string> Lines => lines;

    /// <summary>Where each line goes besides memory (standard output in the executable).</summary>
    public static Action<string>? Sink { get; set; }

    /// <summary>The in-memory copy is capped so a long session cannot grow without bound.</summary>
    public static int MaxLines { get; set; } = 20000;

    public static void Write(string line)
    {
        if (lines.Count >= MaxLines) lines.RemoveRange(0, MaxLines / 2);
        lines.Add(line);
        Sink?.Invoke(line);
    }

    public static void Clear() => lines.Clear();
}

/// <summary>Application services: data folder, device kind, display settings, quitting.</summary>
public static class Application
{
    private static string UserDataRoot =>
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);

    /// <summary>
    /// The folder where saves and settings live on devices that are not desktops: the user's
    /// application-data folder, or the program's own folder under it once named.
    /// </summary>
    public static string PersistentDataPath { get; set; } = UserDataRoot;

    /// <summary>Names the program's folder under the user's application-data folder (the executable calls this at start-up).</summary>
    public static void UseDataFolder(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        PersistentDataPath = Path.Combine(UserDataRoot, name);
    }

    public static bool IsDesktop { get; set; } = true;
    public static int TargetFrameRate { get; set; } = 60;
    public static int VSyncCount { get; set; }

    /// <summary>Screen orientation and rotation; kept as state, as a desktop has none.</summary>
    public static string Orientation { get; set; } = "AutoRotation";
    public static bool AutorotateToPortrait { get; set; }
    public static bool AutorotateToLandscape { get; set; } = true;

    public static bool QuitRequested { get; private set; }
    public static void Quit() => QuitRequested = true;

    internal static void Reset() { QuitRequested = false; TargetFrameRate = 60; VSyncCount = 0; }
}

/// <summary>File access for saves and settings.</summary>
public static class Files
{
    public static bool Exists(string path) => File.Exists(path);
    public static Stream OpenRead(string path) => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);

    /// <summary>Creates the file, or truncates it when it exists.</summary>
    public static Stream Create(string path) => Creating(path);

    /// <summary>How <see cref="Create"/> opens a file; a test may put a failing stream in its place.</summary>
    public static Func<string, Stream> Creating { get; set; } = path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    /// <summary>Flushes a written file through the operating system's cache onto the disk.</summary>
    public static void FlushToDisk(Stream s)
    {
        if (s is FileStream fs)
            fs.Flush(flushToDisk: true);
        else
            s.Flush();
    }
    public static void CreateDirectory(string path) => Directory.CreateDirectory(path);
    public static bool DirectoryExists(string path) => Directory.Exists(path);
    public static void Delete(string path) { if (File.Exists(path)) File.Delete(path); }
    public static void Move(string from, string to) => File.Move(from, to, true);

    /// <summary>The platform's default text encoding.</summary>
    public static Encoding DefaultEncoding => Encoding.UTF8;
}

/// <summary>The local date and time; tests may fix it.</summary>
public static class Clock
{
    public static Func<DateTime> Now { get; set; } = () => DateTime.Now;

    /// <summary>The culture's AM or PM designator for a time.</summary>
    public static string AmPm(DateTime t)
    {
        var f = CultureInfo.CurrentCulture.DateTimeFormat;
        var s = t.Hour < 12 ? f.AMDesignator : f.PMDesignator;
        if (string.IsNullOrEmpty(s)) s = t.Hour < 12 ? "AM" : "PM";
        return s;
    }
}
