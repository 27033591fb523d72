using System.Globalization;
using System.Text;

namespace Emberhex.Engine;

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
