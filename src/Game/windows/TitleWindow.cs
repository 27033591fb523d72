/*
 * Drives the title menu, from which the other opening screens are reached. Load puts the title in
 * its starting state, and Update maps keys to the same NewGame, LoadSave, Options and Quit methods
 * that act on the menu's choices. Each choice hides the background; the save and settings windows
 * are handed CloseSaveWindow, which shows it again and reopens the title. IsUp, SetActive and
 * PlaySound are small static helpers open to the rest of the assembly.
 */
using System.Globalization;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>The title menu: new game, load, options and quit.</summary>
public class MainMenuWindow : Component
{
    public SceneObject? Ptr_MapEngineObj;
    [Wired] public SceneObject Ptr_NewBtn = null!;
    [Wired] public SceneObject Ptr_LoadBtn = null!;
    [Wired] public SceneObject Ptr_OptionsBtn = null!;
    [Wired] public SceneObject Ptr_QuitBtn = null!;
    [Wired] public SceneObject Ptr_ClassSelectWindow = null!;
    [Wired] public SceneObject Ptr_Background = null!;
    public SceneObject? Ptr_SettingsWindow;
    [Wired] public SceneObject Ptr_StartScreenCover = null!;
    [Wired] public UIText Ptr_Version = null!;

    /// <summary>Seconds until the window's own start image is switched off; counted down once per run.</summary>
    public float countdown = 0.1f;

    public override int UpdateOrder => 0;

    /// <summary>Opens the title: the title window, track 0, the version line and the display settings.</summary>
    public void Load()
    {
        // The map engine may not exist yet when the title opens, so the unlock is skipped then.
        var map = GameEngine.Ptr_MapEngine;
        if (map != null)
            map.UnlockScreenPosition();
        GameEngine.Ptr_MenuControl.OpenWindow(MenuClass.MenuType.WINDOW_MAIN_MENU);
        GameEngine.Ptr_GameEngine.Music.Play(0, false);
        SetActive(Ptr_QuitBtn, true);
        SetActive(Ptr_Background, true);
        // The version is a whole number of hundredths: 123 is shown as 1.23. The invariant culture
        // keeps the point from turning into a comma on some systems.
        Ptr_Version.Text = "Version " + (GameGlobals.Version / 100f).ToString("0.00", CultureInfo.InvariantCulture);
        // Off the desktop the quit button is taken away again; Update applies the same test to the
        // Q and Escape keys.
        if (!Application.IsDesktop)
            SetActive(Ptr_QuitBtn, false);
        // Applies the saved display choices here, so they hold even if the player never opens the
        // settings window.
        var settings = Settings();
        if (settings != null)
        {
            settings.UpdateShowFPS();
            settings.UpdateUnitFlipAnim();
            settings.UpdateVsync();
            settings.UpdateAutoSave();
        }
        // Lowered last, once the title behind it is set up. Quit raises the same cover.
        SetActive(Ptr_StartScreenCover, false);
    }

    /// <summary>The title's keys, only while the new-game button is up and enabled; the first match acts.</summary>
    protected override void Update()
    {
        if (!IsUp(Ptr_NewBtn))
            return;
        if (Application.IsDesktop && (Input.GetKeyDown(Key.Q) || Input.GetKeyDown(Key.Escape)))
            Quit();
        else if (Input.GetKeyDown(Key.N) || Input.GetKeyDown(Key.Return))
            NewGame();
        else if (Input.GetKeyDown(Key.L))
            LoadSave();
        else if (Input.GetKeyDown(Key.O))
            Options();
        else if (countdown > 0f)
        {
            // Counts only in frames where the title is up and no menu key was pressed; at 60
            // frames a second, 0.1 s is about six frames.
            countdown -= Time.DeltaTime;
            if (countdown <= 0f)
            {
                // Resting at exactly 0 keeps this branch from running again, so the image is
                // switched off once.
                countdown = 0f;
                var image = Obj.GetComponent<UIImage>();
                if (image != null)
                    image.Enabled = false;
            }
        }
    }

    public void NewGame()
    {
        PlaySound(12);
        SetActive(Ptr_Background, false);
        // The class picker gets no close callback, unlike the save and settings windows, so
        // CloseSaveWindow plays no part in this path.
        var picker = Ptr_ClassSelectWindow.GetComponent<ClassSelectWindow>();
        if (picker != null)
            picker.Load();
    }

    public void LoadSave()
    {
        PlaySound(12);
        SetActive(Ptr_Background, false);
        var saves = GameEngine.Ptr_MenuControl.Window_Saves.GetComponent<SaveWindowClass>();
        if (saves != null)
            saves.Load(false, CloseSaveWindow);
    }

    public void Options()
    {
        PlaySound(12);
        SetActive(Ptr_Background, false);
        GameEngine.Ptr_MenuControl.OpenWindow(MenuClass.MenuType.WINDOW_SETTINGS);
        var settings = Settings();
        if (settings != null)
            settings.Load(CloseSaveWindow, false, false, false, false);
    }

    /// <summary>
    /// Raises the cover and hides the background before asking the application to quit, so the menu
    /// is already out of view if more frames are drawn.
    /// </summary>
    public void Quit()
    {
        SetActive(Ptr_StartScreenCover, true);
        PlaySound(12);
        SetActive(Ptr_Background, false);
        Application.Quit();
    }

    /// <summary>The close callback of the save and settings windows: back to the title.</summary>
    public void CloseSaveWindow()
    {
        PlaySound(12);
        SetActive(Ptr_Background, true);
        GameEngine.Ptr_MenuControl.OpenWindow(MenuClass.MenuType.WINDOW_MAIN_MENU);
    }

    /// <summary>
    /// Null when no settings window is assigned or it lacks the component; both callers test for
    /// that.
    /// </summary>
    private SettingsWindow? Settings() => Ptr_SettingsWindow == null ? null : Ptr_SettingsWindow.GetComponent<SettingsWindow>();

    /// <summary>A window's gating button: shown and its button enabled.</summary>
    internal static bool IsUp(SceneObject? button)
    {
        // Checks the whole parent chain, so a button inside a hidden window counts as down even if
        // it is active itself.
        if (button == null || !button.ActiveInHierarchy)
            return false;
        var b = button.GetComponent<UIButton>();
        return b != null && b.Enabled;
    }

    /// <summary>
    /// Accepts null, so callers can pass objects that were not assigned.
    /// </summary>
    internal static void SetActive(SceneObject? o, bool active)
    {
        if (o != null)
            o.SetActive(active);
    }

    internal static void PlaySound(int n)
    {
        GameEngine.Ptr_GameEngine.Sound.Play(n, false);
    }
}
