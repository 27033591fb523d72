using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The settings window. It owns the settings record every subsystem reads through
/// <see cref="GameEngine.Ptr_Settings"/>; the window's controls arrive with the front-end windows.
/// </summary>
public class SettingsWindow : Component
{
    public static float default_musicvolume = 0.1f;
    public static float default_soundvolume = 0.5f;
    public static float default_speed = 0.3f;
    public static int camera_min = 30;
    public static int camera_max = 35;
    public static int default_camera = 32;

    /// <summary>The player's settings, kept in the settings file.</summary>
    [Serializable]
    public class GameSettingsClass
    {
        public float musicvolume = default_musicvolume;
        public float soundvolume = default_soundvolume;
        public float speed = default_speed;
        public int camera = default_camera;
        public bool Vsync = false;
        public bool showFPS = false;
        public bool unitflipANIM = true;
        public bool AutoSave = false;
    }

    public delegate void Ptr_CloseFunc();

    public GameSettingsClass Settings = new();

    /// <summary>The settings file: under the data folder, or relative to the working folder on a desktop.</summary>
    public static string GetFileName() => Application.IsDesktop ? "Settings.cfg" : UsefulFunctions.GetWriteDirectory() + "/Settings.cfg";

    /// <summary>Reads the settings file, then applies both volumes.</summary>
    public void LoadAndRefreshSettings()
    {
        LoadSettings();
        var ge = GameEngine.Ptr_GameEngine;
        ge?.Sound?.SetVolume(Settings.soundvolume);
        ge?.Music?.SetVolume(Settings.musicvolume);
    }

    /// <summary>
    /// Reads the settings record. Until the settings file reader is part of the build, a file
    /// that exists is left alone and the defaults are used; a missing file is the usual
    /// first-run case and is reported as the reader would report it.
    /// </summary>
    public void LoadSettings()
    {
        string path = GetFileName();
        Settings = new GameSettingsClass();
        if (!Files.Exists(path))
            Log.Write("LoadSettings() Error: Could not find file '" + path + "'.");
        Log.Write("LoadSettings()" + path);
    }

    /// <summary>Shows or hides the frame-time readout by the record.</summary>
    public void ApplyDisplaySettings()
    {
        var ge = GameEngine.Ptr_GameEngine;
        ge?.Ptr_FPS?.SetActive(Settings.showFPS);
    }
}
