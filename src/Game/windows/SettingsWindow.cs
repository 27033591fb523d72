using System.Globalization;
using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The settings window, also the in-game menu (save, load, quit to the title). It owns the
/// settings record every subsystem reads through <see cref="GameEngine.Ptr_Settings"/>, read from
/// the settings file at start-up and written when the window is closed.
/// </summary>
public class SettingsWindow : Component
{
    public static float default_musicvolume = 0.1f;
    public static float default_soundvolume = 0.5f;
    public static float default_speed = 0.3f;
    public static int camera_min = 30;
    public static int camera_max = 35;
    public static int default_camera = 32;

    /// <summary>The player's settings, kept in the settings file; fields in stream order.</summary>
    [Serializable]
    public class GameSettingsClass
    {
        public float musicvolume = default_musicvolume;
        public float soundvolume = default_soundvolume;
        public float speed = default_speed;
        public int camera = default_camera;
        public bool Vsync;
        public bool showFPS;
        public bool unitflipANIM = true;
        public bool AutoSave;

        /// <summary>
        /// Holds every value to the range the window's own sliders give: the camera 30 to 35, the
        /// volumes and the speed 0 to 1. A value that is not a number takes its default. A file
        /// is read through this, so what it holds is never applied beyond what the window offers.
        /// </summary>
        public void Clamp()
        {
            musicvolume = Unit(musicvolume, default_musicvolume);
            soundvolume = Unit(soundvolume, default_soundvolume);
            speed = Unit(speed, default_speed);
            camera = Math.Clamp(camera, camera_min, camera_max);
        }

        private static float Unit(float v, float def) => float.IsNaN(v) ? def : Math.Clamp(v, 0f, 1f);
    }

    public delegate void Ptr_CloseFunc();

    public UIScrollbar? Ptr_MusicSlider;
    public UIScrollbar? Ptr_SoundSlider;
    public UIScrollbar? Ptr_SpeedSlider;
    public UIScrollbar? Ptr_CameraSlider;
    public UIText? Ptr_MusicText;
    public UIText? Ptr_SoundText;
    public UIText? Ptr_SpeedText;
    public UIText? Ptr_CameraText;
    public SceneObject? Ptr_SaveBtn;
    public SceneObject? Ptr_LoadBtn;
    public SceneObject? Ptr_QuitBtn;
    public SceneObject? Ptr_ExitBtn;
    public SceneObject? Ptr_FPSBtn;
    public SceneObject? Ptr_AnimBtn;
    public SceneObject? Ptr_Autosave_Btn;
    public SceneObject? Ptr_VSyncBtn;
    public SceneObject? Ptr_FPS30_Btn;
    public SceneObject? Ptr_FPSNeg_Btn;
    public UIText? Ptr_Difficulty;
    public UIText? Ptr_Respawning;
    public Ptr_CloseFunc? Ptr_Close;

    public GameSettingsClass Settings = new();

    private static readonly Vector2 TogglePos = new(0, 300);
    private static readonly Color32 OnColor = new(255, 255, 255, 255);
    private static readonly Color32 OffColor = new(150, 150, 150, 255);

    /// <summary>The settings file: under the data folder, or relative to the working folder on a desktop.</summary>
    public static string GetFileName() => Application.IsDesktop ? "Settings.cfg" : UsefulFunctions.GetWriteDirectory() + "/Settings.cfg";

    /// <summary>Clears what cut-off writes left behind, reads the settings file, then applies both volumes.</summary>
    public void LoadAndRefreshSettings()
    {
        SaveFiles.RemoveLeftovers();
        LoadSettings();
        var ge = GameEngine.Ptr_GameEngine;
        if (ge == null)
            return;
        ge.Sound.SetVolume(Settings.soundvolume);
        ge.Music.SetVolume(Settings.musicvolume);
    }

    private static (string Path, Task<GameSettingsClass> Read)? ahead;

    /// <summary>
    /// Starts reading the settings file on a worker thread. The first read of a run also readies
    /// the reader's code, which so happens while the scene is being built rather than in front of
    /// the title; <see cref="LoadSettings"/> takes the result (or the failure) when it asks for
    /// the same file.
    /// </summary>
    public static void ReadAhead()
    {
        string path = GetFileName();
        ahead = (path, Worker.Start("settings", () => ReadFile(path)));
    }

    private static GameSettingsClass ReadFile(string path)
    {
        using Stream f = Files.OpenRead(path);
        return SaveFiles.Settings.Read<GameSettingsClass>(f);
    }

    /// <summary>
    /// Reads the settings record in the safe form; a missing, damaged or foreign file gives the
    /// defaults and one log line. The stored camera size is applied at once, so the camera and
    /// the window agree from the start.
    /// </summary>
    public void LoadSettings()
    {
        string path = GetFileName();
        var early = ahead;
        ahead = null;
        try
        {
            if (early is { } e && e.Path == path)
                Settings = e.Read.GetAwaiter().GetResult();
            else
                Settings = ReadFile(path);
            Settings.Clamp();
        }
        catch (Exception ex)
        {
            // the first start has no file: say so plainly rather than as a failure to find one
            Log.Write("LoadSettings() Error: " + (ex is FileNotFoundException or DirectoryNotFoundException
                ? "no settings file yet; using the defaults"
                : ex.Message));
            Settings = new GameSettingsClass();
        }
        Log.Write("LoadSettings()" + path);
        ApplyCamera();
    }

    /// <summary>Writes the record beside the old file and replaces it; a failure keeps the old file and is logged.</summary>
    public void SaveSettings()
    {
        string path = GetFileName();
        try
        {
            byte[] body = SaveFiles.Settings.Write(Settings);
            SaveFiles.WriteReplacing(path, ReadOnlySpan<byte>.Empty, body);
            Log.Write("SaveSettings() " + path);
        }
        catch (Exception ex)
        {
            Log.Write("SaveSettings() Error: " + ex.Message);
        }
    }

    /// <summary>Fills the window for one opening; the opener says which of save, load and quit it offers.</summary>
    public void Load(Ptr_CloseFunc Ptr_C, bool saveenabled, bool loadenabled, bool canquittomainmenu, bool showdifficulty)
    {
        MainMenuWindow.SetActive(Ptr_SaveBtn, saveenabled);
        MainMenuWindow.SetActive(Ptr_LoadBtn, loadenabled);
        MainMenuWindow.SetActive(Ptr_QuitBtn, canquittomainmenu);
        SetBar(Ptr_MusicSlider, Settings.musicvolume);
        SetBar(Ptr_SoundSlider, Settings.soundvolume);
        SetBar(Ptr_SpeedSlider, Settings.speed);
        SetBar(Ptr_CameraSlider, (Settings.camera - camera_min) / (float)(camera_max - camera_min));
        SetText(Ptr_MusicText, Percent(Settings.musicvolume));
        SetText(Ptr_SoundText, Percent(Settings.soundvolume));
        SetText(Ptr_SpeedText, Percent(Settings.speed));
        SetText(Ptr_CameraText, Settings.camera.ToString(CultureInfo.InvariantCulture));
        Ptr_Close = Ptr_C;

        var map = GameEngine.Ptr_MapEngine;
        int difficulty = map == null ? 0 : map.SaveData.difficulty;
        bool respawning = map != null && map.SaveData.enemyrespawning;
        SetText(Ptr_Difficulty, "DIFFICULTY: " + DifficultyName(difficulty));
        SetText(Ptr_Respawning, "RESPAWNING: " + (respawning ? "ON" : "OFF"));
        MainMenuWindow.SetActive(Ptr_Difficulty == null ? null : Ptr_Difficulty.Obj, showdifficulty);
        MainMenuWindow.SetActive(Ptr_Respawning == null ? null : Ptr_Respawning.Obj, showdifficulty);

        MainMenuWindow.SetActive(Ptr_VSyncBtn, false);
        MainMenuWindow.SetActive(Ptr_FPS30_Btn, false);
        MainMenuWindow.SetActive(Ptr_FPSNeg_Btn, false);
        UpdateToggleColours();
    }

    public static string DifficultyName(int d) => d switch
    {
        DifficultyWindow.DIFFICULTY_EASY => "EASY",
        DifficultyWindow.DIFFICULTY_MEDIUM => "MEDIUM",
        DifficultyWindow.DIFFICULTY_HARD => "HARD",
        DifficultyWindow.DIFFICULTY_EXTREME => "EXTREME",
        _ => "NORMAL",
    };

    protected override void Update()
    {
        if (!MainMenuWindow.IsUp(Ptr_ExitBtn))
            return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Space) || Input.GetMouseButtonDown(1))
            Close();
        else if (Input.GetKeyDown(Key.Q))
            QuitToMainMenu();
        else if (Input.GetKeyDown(Key.S))
            SaveGame();
        else if (Input.GetKeyDown(Key.L))
            LoadGame();
    }

    public void Close()
    {
        if (!MainMenuWindow.IsUp(Ptr_ExitBtn))
            return;
        SaveSettings();
        MainMenuWindow.PlaySound(12);
        if (Ptr_Close != null)
            Ptr_Close();
    }

    public void QuitToMainMenu()
    {
        if (!MainMenuWindow.IsUp(Ptr_QuitBtn))
            return;
        MainMenuWindow.PlaySound(12);
        MenuClass.SetWindowEnabled(Obj, true, false);
        var yesno = GameEngine.Ptr_MenuControl.Window_YesNo.GetComponent<YesNoWindow>();
        if (yesno != null)
            yesno.Load("QUIT TO MAIN MENU?", QuitYes, QuitNo);
    }

    public void QuitNo()
    {
        MenuClass.SetWindowEnabled(Obj, true, true);
        MenuClass.SetWindowEnabled(GameEngine.Ptr_MenuControl.Window_YesNo, false, false);
    }

    /// <summary>Fades to black and, at the darkest point, ends the game and opens the title.</summary>
    public void QuitYes()
    {
        var map = GameEngine.Ptr_MapEngine;
        if (map == null)
            return;
        map.Obj.SetActive(true);
        var events = map.MapEventSystemObj == null ? null : map.MapEventSystemObj.GetComponent<MapEventSystem>();
        if (events != null)
            events.FinFunctionFout(Color.Black, map.QuitToMainMenu);
        else
            map.QuitToMainMenu();
    }

    public void SaveGame()
    {
        if (!MainMenuWindow.IsUp(Ptr_SaveBtn))
            return;
        MainMenuWindow.PlaySound(12);
        OpenSaves(true);
    }

    public void LoadGame()
    {
        if (!MainMenuWindow.IsUp(Ptr_LoadBtn))
            return;
        MainMenuWindow.PlaySound(12);
        OpenSaves(false);
    }

    private void OpenSaves(bool save)
    {
        var saves = GameEngine.Ptr_MenuControl.Window_Saves.GetComponent<SaveWindowClass>();
        if (saves != null)
            saves.Load(save, CloseSaveWindow);
    }

    /// <summary>The save window's close callback: the settings window again, as it was filled.</summary>
    public void CloseSaveWindow()
    {
        GameEngine.Ptr_MenuControl.OpenWindow(MenuClass.MenuType.WINDOW_SETTINGS);
    }

    // ---- scrollbars, steps and resets ----

    public void MusicSlider()
    {
        Settings.musicvolume = Value(Ptr_MusicSlider);
        SetText(Ptr_MusicText, Percent(Settings.musicvolume));
        GameEngine.Ptr_GameEngine.Music.SetVolume(Settings.musicvolume);
    }

    public void SoundSlider()
    {
        Settings.soundvolume = Value(Ptr_SoundSlider);
        SetText(Ptr_SoundText, Percent(Settings.soundvolume));
        GameEngine.Ptr_GameEngine.Sound.SetVolume(Settings.soundvolume);
    }

    public void SpeedSlider()
    {
        Settings.speed = Value(Ptr_SpeedSlider);
        SetText(Ptr_SpeedText, Percent(Settings.speed));
    }

    public void CameraSlider()
    {
        Settings.camera = (int)(Value(Ptr_CameraSlider) * (camera_max - camera_min) + camera_min);
        SetText(Ptr_CameraText, Settings.camera.ToString(CultureInfo.InvariantCulture));
        ApplyCamera();
    }

    public void MusicSliderButton(bool up) => Step(Ptr_MusicSlider, up);

    public void SoundSliderButton(bool up) => Step(Ptr_SoundSlider, up);

    public void SpeedSliderButton(bool up) => Step(Ptr_SpeedSlider, up);

    public void CameraSliderButton(bool up)
    {
        MainMenuWindow.PlaySound(12);
        Settings.camera = Math.Clamp(Settings.camera + (up ? 1 : -1), camera_min, camera_max);
        SetCamera();
    }

    public void MusicResetVolume()
    {
        MainMenuWindow.PlaySound(12);
        Settings.musicvolume = default_musicvolume;
        SetBar(Ptr_MusicSlider, Settings.musicvolume);
        MusicSlider();
    }

    public void SoundResetVolume()
    {
        MainMenuWindow.PlaySound(12);
        Settings.soundvolume = default_soundvolume;
        SetBar(Ptr_SoundSlider, Settings.soundvolume);
        SoundSlider();
    }

    public void SpeedReset()
    {
        MainMenuWindow.PlaySound(12);
        Settings.speed = default_speed;
        SetBar(Ptr_SpeedSlider, Settings.speed);
        SpeedSlider();
    }

    public void CameraReset()
    {
        MainMenuWindow.PlaySound(12);
        Settings.camera = default_camera;
        SetCamera();
    }

    // The camera value, the scrollbar, the label and the camera itself, from Settings.camera.
    private void SetCamera()
    {
        int camera = Settings.camera;
        SetBar(Ptr_CameraSlider, (camera - camera_min) / (float)(camera_max - camera_min));
        Settings.camera = camera;
        SetText(Ptr_CameraText, camera.ToString(CultureInfo.InvariantCulture));
        ApplyCamera();
    }

    private static void Step(UIScrollbar? bar, bool up)
    {
        MainMenuWindow.PlaySound(12);
        if (bar != null)
            bar.Value = bar.Value + (up ? 0.01f : -0.01f);
    }

    /// <summary>The camera's orthographic size is the camera setting / 10.</summary>
    public void ApplyCamera()
    {
        var cam = Camera.Main;
        if (cam != null)
            cam.OrthographicSize = Settings.camera / 10f;
    }

    // ---- toggles ----

    public void ShowFPSBtn()
    {
        Settings.showFPS = !Settings.showFPS;
        MainMenuWindow.PlaySound(12);
        UpdateShowFPS();
    }

    public void UnitFlipAnim()
    {
        Settings.unitflipANIM = !Settings.unitflipANIM;
        MainMenuWindow.PlaySound(12);
        UpdateUnitFlipAnim();
    }

    public void AutoSave_Btn()
    {
        Settings.AutoSave = !Settings.AutoSave;
        MainMenuWindow.PlaySound(12);
        UpdateAutoSave();
    }

    public void UpdateShowFPS()
    {
        GameEngine.Ptr_GameEngine.Ptr_FPS.SetActive(Settings.showFPS);
        Refresh(Ptr_FPSBtn, Settings.showFPS, "SHOW FPS ON!", "SHOW FPS OFF!");
    }

    public void UpdateUnitFlipAnim() =>
        Refresh(Ptr_AnimBtn, Settings.unitflipANIM, "UNIT FLIPPING ANIMATIONS ON!", "UNIT FLIPPING ANIMATIONS OFF!");

    public void UpdateAutoSave() =>
        Refresh(Ptr_Autosave_Btn, Settings.AutoSave, "AUTOSAVE AFTER BATTLE!", "NO AUTOSAVE AFTER BATTLE!");

    /// <summary>Vertical sync is stored only.</summary>
    public void UpdateVsync() { }

    /// <summary>Shows or hides the frame-time readout by the record (the title refreshes it too).</summary>
    public void ApplyDisplaySettings() => UpdateShowFPS();

    private void UpdateToggleColours()
    {
        Colour(Ptr_FPSBtn, Settings.showFPS);
        Colour(Ptr_AnimBtn, Settings.unitflipANIM);
        Colour(Ptr_Autosave_Btn, Settings.AutoSave);
    }

    private void Refresh(SceneObject? button, bool on, string onText, string offText)
    {
        Colour(button, on);
        if (!MainMenuWindow.IsUp(Ptr_ExitBtn))
            return;
        var map = GameEngine.Ptr_MapEngine;
        if (map != null)
            map.FlashText(on ? onText : offText, TogglePos, 25);
    }

    private static void Colour(SceneObject? button, bool on)
    {
        if (button == null)
            return;
        Color c = on ? OnColor : OffColor;
        var image = button.GetComponent<UIImage>();
        if (image != null)
            image.Color = c;
        var label = button.Children.Count > 0 ? button.Children[0].GetComponent<UIText>() : null;
        if (label != null)
            label.Color = c;
    }

    // ---- hidden buttons ----

    public void VsyncBtn()
    {
        Settings.Vsync = !Settings.Vsync;
        MainMenuWindow.PlaySound(12);
    }

    public void FPS30Btn()
    {
        MainMenuWindow.PlaySound(12);
        Application.TargetFrameRate = 30;
    }

    public void FPSNegBtn()
    {
        MainMenuWindow.PlaySound(12);
        Application.TargetFrameRate = -1;
    }

    /// <summary>A value shown as a percentage: value × 100 cut towards zero.</summary>
    public static string Percent(float v) => ((int)(v * 100)).ToString(CultureInfo.InvariantCulture);

    private static float Value(UIScrollbar? bar) => bar == null ? 0f : bar.Value;

    private static void SetBar(UIScrollbar? bar, float v)
    {
        if (bar != null)
            bar.Value = v;
    }

    private static void SetText(UIText? t, string s)
    {
        if (t != null)
            t.Text = s;
    }
}
