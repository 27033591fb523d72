using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex.Tools.FileFuzz;

/// <summary>
/// Settings: the settings file written by the game's own writer with hostile values (value), or
/// the real file changed in its bytes or records, then read as at start-up. Whatever the file
/// held, the game must come up with every setting inside the range the settings window gives
/// (the camera 30 to 35, the volumes and the speed 0 to 1, never not-a-number), the camera and
/// the music at those values; frames are played, and the window's own write of the settings
/// must read back as the same values.
/// </summary>
public sealed class SettingsMode : FuzzMode
{
    public override string Name => "settings";
    public override IReadOnlyList<string> Kinds { get; } = ["value", "bytes", "records"];
    public override string Describe => "settings: the settings file with hostile values (value) or changed bytes or records, read as at start-up";

    private byte[] baseline = [];

    private static readonly float[] Floats =
    [
        0f, 1f, -1f, 0.5f, 1.0001f, -0.0001f, 10f, 1e30f, -1e30f, float.MaxValue, float.MinValue, float.Epsilon,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity, 0.1f, 0.999f,
    ];

    private static readonly int[] Ints = [0, 1, -1, 29, 30, 31, 32, 35, 36, -32, 100, 320, int.MaxValue, int.MinValue, 1 << 20];

    public override void Prepare(GameRig rig, IReadOnlyDictionary<string, string> options)
    {
        baseline = SaveFiles.Settings.Write(new SettingsWindow.GameSettingsClass
        {
            musicvolume = 0.25f, soundvolume = 0.75f, speed = 0.9f, camera = 34, Vsync = true, showFPS = true, unitflipANIM = false, AutoSave = true,
        });
    }

    public override CaseResult Run(GameRig rig, string kind, Random rng)
    {
        byte[] file;
        string what;
        if (kind == "value")
        {
            var s = new SettingsWindow.GameSettingsClass
            {
                musicvolume = Floats[rng.Next(Floats.Length)],
                soundvolume = Floats[rng.Next(Floats.Length)],
                speed = Floats[rng.Next(Floats.Length)],
                camera = rng.Next(3) == 0 ? rng.Next(int.MinValue, int.MaxValue) : Ints[rng.Next(Ints.Length)],
                Vsync = rng.Next(2) == 0,
                showFPS = rng.Next(2) == 0,
                unitflipANIM = rng.Next(2) == 0,
                AutoSave = rng.Next(2) == 0,
            };
            what = $"camera {s.camera}, music {s.musicvolume}, sound {s.soundvolume}, speed {s.speed}";
            file = SaveFiles.Settings.Write(s);
        }
        else
        {
            (file, what) = kind == "bytes" ? StreamMutator.Bytes(baseline, 0, rng) : StreamMutator.Records(baseline, 0, rng);
        }
        string path = SettingsWindow.GetFileName();
        File.WriteAllBytes(path, file);

        Log.Clear();
        var window = GameEngine.Ptr_Settings;
        window.LoadAndRefreshSettings(); // what start-up does
        bool refused = Log.Lines.Any(l => l.StartsWith("LoadSettings() Error: ", StringComparison.Ordinal));
        if (Wrong(window.Settings) is { } bad)
            return CaseResult.Broken(what + " => read as " + bad);
        rig.Frames(20);

        // the window opened and closed writes the file; what it wrote must come back the same
        var before = Copy(window.Settings);
        rig.Menu.OpenWindow(MenuClass.MenuType.WINDOW_SETTINGS);
        window.Load(() => rig.Menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP), false, false, false, false);
        rig.Frames(2);
        window.Close();
        rig.Frames(2);
        window.LoadAndRefreshSettings();
        if (Wrong(window.Settings) is { } bad2)
            return CaseResult.Broken(what + " => after the window's write, read as " + bad2);
        if (!Same(before, window.Settings))
            return CaseResult.Broken(what + " => the window's write read back changed");
        if (refused)
            return CaseResult.Refused(what + " => " + Log.Lines.First(l => l.StartsWith("LoadSettings() Error: ", StringComparison.Ordinal)));
        return CaseResult.Played(what);
    }

    /// <summary>What is outside the window's ranges in the settings the game runs with, or null.</summary>
    private static string? Wrong(SettingsWindow.GameSettingsClass s)
    {
        static bool Unit(float v) => !float.IsNaN(v) && v >= 0f && v <= 1f;
        if (s.camera < SettingsWindow.camera_min || s.camera > SettingsWindow.camera_max)
            return "camera " + s.camera;
        if (!Unit(s.musicvolume) || !Unit(s.soundvolume) || !Unit(s.speed))
            return $"music {s.musicvolume}, sound {s.soundvolume}, speed {s.speed}";
        var cam = Camera.Main;
        if (cam != null && Math.Abs(cam.OrthographicSize - s.camera / 10f) > 1e-4f)
            return "a camera of size " + cam.OrthographicSize;
        if (GameEngine.Ptr_GameEngine.Music.volume != s.musicvolume)
            return "music playing at " + GameEngine.Ptr_GameEngine.Music.volume;
        return null;
    }

    private static SettingsWindow.GameSettingsClass Copy(SettingsWindow.GameSettingsClass s) => new()
    {
        musicvolume = s.musicvolume, soundvolume = s.soundvolume, speed = s.speed, camera = s.camera,
        Vsync = s.Vsync, showFPS = s.showFPS, unitflipANIM = s.unitflipANIM, AutoSave = s.AutoSave,
    };

    private static bool Same(SettingsWindow.GameSettingsClass a, SettingsWindow.GameSettingsClass b) =>
        a.musicvolume.Equals(b.musicvolume) && a.soundvolume.Equals(b.soundvolume) && a.speed.Equals(b.speed) && a.camera == b.camera
        && a.Vsync == b.Vsync && a.showFPS == b.showFPS && a.unitflipANIM == b.unitflipANIM && a.AutoSave == b.AutoSave;

    public override void Recover(GameRig rig)
    {
    }
}
