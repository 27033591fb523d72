using System.Globalization;
using Emberhex.Engine;

using static Emberhex.Game.UiKit;

namespace Emberhex.Game;

/// <summary>
/// Lays out the front-end windows: the title, the hero and difficulty pickers, the save slots,
/// the settings window, and the flashing message that shows over all of them.
/// </summary>
public static class FrontEndBuilder
{
    /// <summary>The title and the two pickers of a new game.</summary>
    public static void BuildTitle(SceneObject gui, MenuClass menu, SceneObject mapObj)
    {
        menu.Window_MainMenu = TitleWindow(gui, mapObj);
        menu.Window_ClassSelect = ClassSelectWindowObj(gui, mapObj);
        menu.Window_Difficulty = DifficultyWindowObj(gui, mapObj);
        menu.Window_ClassSelect.GetComponent<ClassSelectWindow>()!.Ptr_DifficultyWindow = menu.Window_Difficulty;
        menu.Window_MainMenu.GetComponent<MainMenuWindow>()!.Ptr_ClassSelectWindow = menu.Window_ClassSelect;
    }

    /// <summary>The settings window; built where it draws over the windows that open it as a child.</summary>
    public static void BuildSettings(SceneObject gui, MenuClass menu)
    {
        menu.Window_Settings = SettingsWindowObj(gui);
        if (menu.Window_MainMenu != null)
            menu.Window_MainMenu.GetComponent<MainMenuWindow>()!.Ptr_SettingsWindow = menu.Window_Settings;
    }

    public static void BuildSaves(SceneObject gui, MenuClass menu) => menu.Window_Saves = SavesWindow(gui);

    /// <summary>The flashing message; built after every window so that it shows over all of them.</summary>
    public static void BuildMessage(SceneObject gui, MapEngine map)
    {
        var t = Text(gui, "Global_Message_Text", new(0, 0, 1100, 60), size: 25, color: UiTheme.Gold);
        t.Shadow = true;
        t.Obj.AddComponent<FlashingText>();
        t.Obj.SetActive(false);
        map.Global_Message_Text = t.Obj;
    }

    /// <summary>The title screen: the game's name over a dark backdrop, the four menu buttons and the version line.</summary>
    private static SceneObject TitleWindow(SceneObject gui, SceneObject mapObj)
    {
        var w = Window(gui, "Window_MainMenu", backdrop: false);
        // the window's own start image, switched off a moment after the first title
        w.AddComponent<UIImage>().Color = Color.Black;
        var mm = w.AddComponent<MainMenuWindow>();
        mm.Ptr_MapEngineObj = mapObj;

        var bg = FullScreen(w, "Background", new Color(0.05f, 0.04f, 0.08f, 1f));
        mm.Ptr_Background = bg;
        // a glow band behind the name and a thin ember line under it
        Panel(bg, "Glow", new(0, 190, 1280, 210), new Color(0.22f, 0.08f, 0.04f, 0.55f));
        Panel(bg, "Rule", new(0, 120, 520, 4), UiTheme.Ember);
        Panel(bg, "Ground", new(0, -330, 1280, 60), new Color(0.12f, 0.06f, 0.05f, 1f));

        var shadow = Text(bg, "TitleShadow", new(4, 196, 900, 150), "Emberhex", size: TextSize.Banner, color: new Color(0, 0, 0, 0.8f));
        shadow.Shadow = false;
        var title = Text(bg, "Title", new(0, 200, 900, 150), "Emberhex", size: TextSize.Banner, color: UiTheme.Ember);
        title.Shadow = true;
        Text(bg, "Subtitle", new(0, 90, 800, 40), "A turn-based fantasy adventure", size: TextSize.Heading);

        mm.Ptr_NewBtn = Button(w, "New_Btn", UiRect.Size(320, 64), "New Game", mm.NewGame);
        mm.Ptr_LoadBtn = Button(w, "Load_Btn", new(0, -80, 320, 64), "Load Game", mm.LoadSave);
        mm.Ptr_OptionsBtn = Button(w, "Options_Btn", new(0, -160, 320, 64), "Options", mm.Options);
        mm.Ptr_QuitBtn = Button(w, "Quit_Btn", new(0, -240, 320, 64), "Quit", mm.Quit);

        mm.Ptr_Version = Text(w, "Version", new(520, -335, 220, 36), size: TextSize.Small, align: TextAlign.MiddleRight);
        mm.Ptr_StartScreenCover = FullScreen(w, "StartScreenCover", Color.Black);
        w.SetActive(false);
        return w;
    }

    /// <summary>The hero picker: the hero's picture between previous and next, its class's description, and OK.</summary>
    private static SceneObject ClassSelectWindowObj(SceneObject gui, SceneObject mapObj)
    {
        var w = Window(gui, "Window_ClassSelect");
        var cs = w.AddComponent<ClassSelectWindow>();
        cs.Ptr_MapEngineObj = mapObj;
        var f = Frame(w, "Panel", UiRect.Size(820, 560));
        cs.Ptr_Background = f;
        Text(f, "Title", new(0, 225, 700, 60), "CHOOSE YOUR HERO", size: TextSize.Screen, color: UiTheme.Ember);
        Image(f, "Stage", new(0, 85, 300, 190), UiTheme.Inset, clicks: false);
        cs.Ptr_PrefBtn = Button(f, "Prev_Btn", new(-290, 85, 150, 64), "< Prev", cs.PrevButton);
        cs.Ptr_NextBtn = Button(f, "Next_Btn", new(290, 85, 150, 64), "Next >", cs.NextButton);
        cs.ClassDesc = Text(f, "ClassDesc", new(0, -90, 720, 130), size: TextSize.Body);
        Text(f, "Keys", new(0, -172, 720, 30), "Left and Right to look, Return to choose", size: TextSize.Tiny, color: UiTheme.DimText);
        cs.Ptr_Done = Button(f, "OK_Btn", new(0, -225, 240, 64), "OK", cs.OKButton);
        w.SetActive(false);
        return w;
    }

    /// <summary>The difficulty picker: three buttons and the respawning toggle.</summary>
    private static SceneObject DifficultyWindowObj(SceneObject gui, SceneObject mapObj)
    {
        var w = Window(gui, "Window_Difficulty");
        var dw = w.AddComponent<DifficultyWindow>();
        dw.Ptr_MapEngineObj = mapObj;
        var f = Frame(w, "Panel", UiRect.Size(620, 460));
        Text(f, "Title", new(0, 175, 560, 60), "DIFFICULTY", size: TextSize.Screen, color: UiTheme.Ember);
        dw.Ptr_EasyBtn = Button(f, "Easy_Btn", new(0, 90, 360, 64), "1  Easy", dw.Easy);
        dw.Ptr_MediumBtn = Button(f, "Medium_Btn", new(0, 10, 360, 64), "2  Medium", dw.Medium);
        dw.Ptr_HardBtn = Button(f, "Hard_Btn", new(0, -70, 360, 64), "3  Hard", dw.Hard);

        var toggleObj = Image(f, "Respawning", new(-130, -160, 44, 44), UiTheme.Row).Obj;
        var check = Image(toggleObj, "Checkmark", new(0, 0, 28, 28), UiTheme.Ember, clicks: false).Obj;
        check.SetActive(false);
        var toggle = toggleObj.AddComponent<UIToggle>();
        toggle.OnValueChanged = on =>
        {
            check.SetActive(on);
            dw.Respawning();
        };
        dw.Ptr_Respawning = toggle;
        Text(f, "RespawningLabel", new(60, -160, 320, 44), "Defeated enemies respawn", size: TextSize.Body, align: TextAlign.MiddleLeft);
        w.SetActive(false);
        return w;
    }

    /// <summary>The save window: six slot rows (slot 0 the autosave) and the close button.</summary>
    private static SceneObject SavesWindow(SceneObject gui)
    {
        var w = Window(gui, "Window_Saves");
        var sw = w.AddComponent<SaveWindowClass>();
        var f = Frame(w, "Panel", UiRect.Size(780, 600));
        sw.Ptr_Title = Text(f, "Title", new(0, 245, 700, 60), "SAVED GAMES", size: TextSize.Screen, color: UiTheme.Ember);
        for (int i = 0; i < SaveWindowClass.SLOT_COUNT; i++)
        {
            int slot = i;
            float y = 165 - i * 66;
            var row = Button(f, "Slot " + i.ToString(CultureInfo.InvariantCulture), new(0, y, 680, 58), "", () => sw.ClickSlot(slot),
                color: UiTheme.Row);
            Text(row, "Number", new(-305, 0, 50, 48), i == 0 ? "A" : i.ToString(CultureInfo.InvariantCulture), size: TextSize.Heading,
                color: UiTheme.Ember);
            sw.Ptr_Names[i] = Text(row, "Name", new(-95, 0, 360, 48), "-EMPTY-", size: TextSize.Heading, align: TextAlign.MiddleLeft);
            sw.Ptr_Times[i] = Text(row, "Time", new(205, 0, 240, 48), size: TextSize.Tiny, color: UiTheme.DimText, align: TextAlign.MiddleRight);
        }
        sw.Exit_Btn = Button(f, "Close_Btn", new(0, -250, 220, 60), "Close", sw.Close);
        w.SetActive(false);
        return w;
    }

    /// <summary>
    /// The settings window: four scrollbars with step and reset buttons, three toggles, the
    /// in-game menu's save, load and quit buttons, the running game's difficulty, and close.
    /// </summary>
    private static SceneObject SettingsWindowObj(SceneObject gui)
    {
        var w = Window(gui, "Window_Settings");
        var st = w.AddComponent<SettingsWindow>();
        // the toggles flash their message across the top of the screen, so the panel starts
        // below that line and the message shows over the dimmed map, clear of the heading
        var f = Frame(w, "Panel", new(0, -45, 940, 610));
        Text(f, "Title", new(0, 252, 800, 60), "OPTIONS", size: TextSize.Screen, color: UiTheme.Ember);

        UIText Row(string name, string label, float y, Action<bool> step, Action reset, Action changed, out UIScrollbar bar)
        {
            Text(f, name + "Label", new(-330, y, 200, 44), label, size: TextSize.Heading, align: TextAlign.MiddleLeft);
            Button(f, name + "Down_Btn", new(-180, y, 48, 44), "-", () => step(false));
            bar = Scrollbar(f, name + "Slider", new(0, y, 280, 24), handle: UiRect.Size(28, 36), vertical: false, handleSize: 0.1f);
            bar.OnValueChanged = _ => changed();
            Button(f, name + "Up_Btn", new(180, y, 48, 44), "+", () => step(true));
            var value = Text(f, name + "Value", new(250, y, 70, 44), size: TextSize.Heading, color: UiTheme.Gold);
            Button(f, name + "Reset_Btn", new(350, y, 110, 44), "Reset", reset, size: TextSize.Small);
            return value;
        }

        st.Ptr_MusicText = Row("Music", "Music", 180, st.MusicSliderButton, st.MusicResetVolume, st.MusicSlider, out var music);
        st.Ptr_MusicSlider = music;
        st.Ptr_SoundText = Row("Sound", "Sound", 125, st.SoundSliderButton, st.SoundResetVolume, st.SoundSlider, out var sound);
        st.Ptr_SoundSlider = sound;
        st.Ptr_SpeedText = Row("Speed", "Speed", 70, st.SpeedSliderButton, st.SpeedReset, st.SpeedSlider, out var speed);
        st.Ptr_SpeedSlider = speed;
        st.Ptr_CameraText = Row("Camera", "Camera", 15, st.CameraSliderButton, st.CameraReset, st.CameraSlider, out var camera);
        st.Ptr_CameraSlider = camera;

        // the three toggles show the button art in white when on and dimmed to grey when off
        st.Ptr_FPSBtn = Button(f, "FPS_Btn", new(-290, -52, 270, 54), "Show FPS", st.ShowFPSBtn, size: TextSize.Body,
            color: Color.White, skin: UiTheme.ButtonSkin);
        st.Ptr_AnimBtn = Button(f, "Anim_Btn", new(0, -52, 270, 54), "Walk animation", st.UnitFlipAnim, size: TextSize.Body,
            color: Color.White, skin: UiTheme.ButtonSkin);
        st.Ptr_Autosave_Btn = Button(f, "Autosave_Btn", new(290, -52, 270, 54), "Autosave", st.AutoSave_Btn, size: TextSize.Body,
            color: Color.White, skin: UiTheme.ButtonSkin);

        st.Ptr_Difficulty = Text(f, "Difficulty", new(-200, -110, 380, 36), size: TextSize.Small, color: UiTheme.DimText);
        st.Ptr_Respawning = Text(f, "Respawning", new(200, -110, 380, 36), size: TextSize.Small, color: UiTheme.DimText);

        st.Ptr_SaveBtn = Button(f, "Save_Btn", new(-290, -170, 250, 60), "Save Game", st.SaveGame);
        st.Ptr_LoadBtn = Button(f, "Load_Btn", new(0, -170, 250, 60), "Load Game", st.LoadGame);
        st.Ptr_QuitBtn = Button(f, "Quit_Btn", new(290, -170, 250, 60), "Quit to Title", st.QuitToMainMenu);
        st.Ptr_ExitBtn = Button(f, "Close_Btn", new(0, -245, 220, 60), "Close", st.Close);

        st.Ptr_VSyncBtn = Button(f, "VSync_Btn", new(-290, -245, 150, 44), "VSync", st.VsyncBtn, size: TextSize.Small);
        st.Ptr_FPS30_Btn = Button(f, "FPS30_Btn", new(290, -245, 150, 44), "30 FPS", st.FPS30Btn, size: TextSize.Small);
        st.Ptr_FPSNeg_Btn = Button(f, "FPSNeg_Btn", new(380, -245, 150, 44), "Any FPS", st.FPSNegBtn, size: TextSize.Small);
        w.SetActive(false);
        return w;
    }
}
