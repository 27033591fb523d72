/*
 * Tests the settings record on its way to disk and back, and the window that edits it. A
 * FrontEndKit per test supplies the menu, map and settings window, and a test changes the record
 * in kit.Settings.Settings, calls the window's methods or taps keys, then reads the outcome from
 * the record, the file, the log or the scene. Reading the settings has effects beyond the record:
 * the camera size, and at start-up the music volume, follow the values read. The log, the file
 * hook and the engine pointers are static, so they are state shared with the code under test.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Windows;

/// <summary>The settings file and the settings window.</summary>
public class SettingsTests
{
    [Fact]
    public void Settings_round_trip_through_the_file_and_the_camera_is_applied_on_read()
    {
        using var kit = new FrontEndKit();
        var st = kit.Settings;
        st.Settings = new SettingsWindow.GameSettingsClass
        {
            musicvolume = 0.25f, soundvolume = 0.75f, speed = 0.9f, camera = 34, Vsync = true, showFPS = true, unitflipANIM = false, AutoSave = true,
        };
        st.SaveSettings();
        Assert.Contains("SaveSettings() " + SettingsWindow.GetFileName(), Log.Lines);
        // A fresh record and another camera size wipe out what was saved, so the checks below can
        // pass only if LoadSettings brings the values back and sets the camera itself.
        st.Settings = new SettingsWindow.GameSettingsClass();
        Camera.Main!.OrthographicSize = 3.2f;

        st.LoadSettings();

        var s = st.Settings;
        Assert.Equal((0.25f, 0.75f, 0.9f, 34, true, true, false, true),
            (s.musicvolume, s.soundvolume, s.speed, s.camera, s.Vsync, s.showFPS, s.unitflipANIM, s.AutoSave));
        // The orthographic size is the camera setting divided by ten: 34 becomes 3.4.
        Assert.Equal(3.4f, Camera.Main.OrthographicSize, 5);
    }

    /// <summary>
    /// The string only labels the row in the test report. A null array means that no file is
    /// written at all, while an empty array makes a file of zero length. The last row keeps the
    /// first 40 bytes of a valid settings file, so its start is good and its end is missing.
    /// </summary>
    public static TheoryData<string, byte[]?> BadFiles() => new()
    {
        { "no file", null },
        { "empty", [] },
        { "garbage", [1, 2, 3, 4, 5, 6, 7, 8] },
        { "a save body instead", SaveFiles.Saves.Write(SaveFiles.BlankSave()) },
        { "a settings file cut short", SaveFiles.Settings.Write(new SettingsWindow.GameSettingsClass())[..40] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_missing_or_damaged_settings_file_gives_the_defaults_and_one_log_line(string _, byte[]? content)
    {
        using var kit = new FrontEndKit();
        if (content != null)
            File.WriteAllBytes(SettingsWindow.GetFileName(), content);
        // The value 35 differs from the default 32, so a load that failed and left the old record
        // in place would be caught.
        kit.Settings.Settings.camera = 35;
        // Clearing the log here makes the Assert.Single below count just the lines of this one
        // load.
        Log.Clear();

        kit.Settings.LoadSettings();

        var s = kit.Settings.Settings;
        Assert.Equal((0.1f, 0.5f, 0.3f, 32, false, false, true, false),
            (s.musicvolume, s.soundvolume, s.speed, s.camera, s.Vsync, s.showFPS, s.unitflipANIM, s.AutoSave));
        // The error line is logged once per failed load, and the ordinary line with the file name
        // is still written beside it.
        Assert.Single(Log.Lines, l => l.StartsWith("LoadSettings() Error: ", StringComparison.Ordinal));
        Assert.Contains("LoadSettings()" + SettingsWindow.GetFileName(), Log.Lines);
        if (content == null) // a first start is no failure: the line says so plainly
            Assert.Contains("LoadSettings() Error: no settings file yet; using the defaults", Log.Lines);
    }

    /// <summary>
    /// The rows cover both ends and the values that are not numbers. A camera below 30 becomes 30
    /// and one above 35 becomes 35. The three fractions are held to 0 to 1, so 1e30 and positive
    /// infinity give 1 and -0.5 gives 0. NaN cannot be clamped by comparison, so it falls back to
    /// the field's default: 0.1 for music, 0.5 for sound, 0.3 for speed. The last row is in range
    /// and must come through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 1e30f, -1f, float.NaN, 30, 1f, 0f, 0.3f)]
    [InlineData(-32, float.NaN, float.PositiveInfinity, -0.5f, 30, 0.1f, 1f, 0f)]
    [InlineData(int.MinValue, -1e30f, float.NaN, 7f, 30, 0f, 0.5f, 1f)]
    [InlineData(int.MaxValue, 0.25f, 0.75f, 0.9f, 35, 0.25f, 0.75f, 0.9f)]
    [InlineData(33, 0f, 1f, 0.5f, 33, 0f, 1f, 0.5f)]
    public void Values_in_the_file_are_held_to_the_windows_ranges_when_it_is_read(
        int camera, float music, float sound, float speed, int wantCamera, float wantMusic, float wantSound, float wantSpeed)
    {
        using var kit = new FrontEndKit();
        var hostile = new SettingsWindow.GameSettingsClass { camera = camera, musicvolume = music, soundvolume = sound, speed = speed };
        // The bytes go straight to disk, not through SaveSettings, because it is the reading side
        // that has to hold the ranges.
        File.WriteAllBytes(SettingsWindow.GetFileName(), SaveFiles.Settings.Write(hostile));

        kit.Menu.Init(); // the start-up's read of the settings

        var s = kit.Settings.Settings;
        Assert.Equal((wantCamera, wantMusic, wantSound, wantSpeed), (s.camera, s.musicvolume, s.soundvolume, s.speed));
        Assert.Equal(wantCamera / 10f, Camera.Main!.OrthographicSize, 5);
        // The music object must carry the corrected volume, not the number found in the file.
        Assert.Equal(wantMusic, GameEngine.Ptr_GameEngine!.Music!.volume);
    }

    [Fact]
    public void A_failed_settings_write_keeps_the_old_file()
    {
        using var kit = new FrontEndKit();
        kit.Settings.Settings.camera = 33;
        kit.Settings.SaveSettings();
        // These bytes hold camera 33 and are the reference for the comparison after the failed
        // write.
        byte[] before = File.ReadAllBytes(SettingsWindow.GetFileName());
        // FileMode.Create empties whatever path it is given. If SaveSettings opened the real
        // settings path for writing, the old content would be gone before the stream failed, so
        // the final comparison also guards against writing over the file in place.
        Files.Creating = path => new FailingStream(new FileStream(path, FileMode.Create), failAfter: 30);
        // With a new camera value, a write that did succeed would leave different bytes, so
        // equality really means that the old file survived.
        kit.Settings.Settings.camera = 35;

        kit.Settings.SaveSettings();

        Assert.Equal(before, File.ReadAllBytes(SettingsWindow.GetFileName()));
        // The failure ends up in the log; SaveSettings does not throw it at its caller, or this
        // line would not be reached.
        Assert.Contains(Log.Lines, l => l.StartsWith("SaveSettings() Error: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_window_shows_the_record_and_its_steps_keep_their_ranges()
    {
        using var kit = new FrontEndKit();
        kit.Menu.OpenWindow(MenuClass.MenuType.WINDOW_SETTINGS);
        var st = kit.Settings;
        // Percentages are cut, not rounded: 0.999 is shown as 99. Load has to run after the change
        // because it fills in the texts.
        st.Settings.musicvolume = 0.999f;
        st.Load(() => { }, false, false, false, false);
        Assert.Equal(("99", "50", "30", "32"), (st.Ptr_MusicText!.Text, st.Ptr_SoundText!.Text, st.Ptr_SpeedText!.Text, st.Ptr_CameraText!.Text));

        st.MusicResetVolume();
        for (int i = 0; i < 24; i++)
            st.MusicSliderButton(true);
        // float steps: 0.1 stepped up 24 times is 0.3399999, shown as 33
        Assert.Equal("33", st.Ptr_MusicText.Text);

        // The camera starts at its default of 32, so eight steps up would reach 40; it must stop
        // at 35.
        for (int i = 0; i < 8; i++)
            st.CameraSliderButton(true);
        Assert.Equal(35, st.Settings.camera);
        Assert.Equal(3.5f, Camera.Main!.OrthographicSize, 5);
        // Assigning the slider's value is enough to change the setting. The slider's 0 to 1 spans
        // camera 30 to 35, so the reset value 32 sits at (32 - 30) / 5 = 0.4, as checked at the
        // end.
        st.Ptr_CameraSlider!.Value = 0f;
        Assert.Equal(30, st.Settings.camera);
        st.Ptr_CameraSlider.Value = 1f;
        Assert.Equal(35, st.Settings.camera);
        st.CameraReset();
        Assert.Equal((32, 0.4f), (st.Settings.camera, st.Ptr_CameraSlider.Value));
    }

    /// <summary>
    /// Values 0 to 4 each have a name; 5 stands for a number outside them and is shown as NORMAL.
    /// </summary>
    [Theory]
    [InlineData(0, "NORMAL")]
    [InlineData(1, "EASY")]
    [InlineData(2, "MEDIUM")]
    [InlineData(3, "HARD")]
    [InlineData(4, "EXTREME")]
    [InlineData(5, "NORMAL")]
    public void The_difficulty_line_names_the_running_games_difficulty(int difficulty, string name)
    {
        using var kit = new FrontEndKit();
        // Load builds both lines from the save data, so the values must be set before it is
        // called.
        kit.Map.SaveData.difficulty = difficulty;
        kit.Map.SaveData.enemyrespawning = false;
        kit.Menu.OpenWindow(MenuClass.MenuType.WINDOW_SETTINGS);
        kit.Settings.Load(() => { }, true, true, true, true);
        Assert.Equal("DIFFICULTY: " + name, kit.Settings.Ptr_Difficulty!.Text);
        Assert.Equal("RESPAWNING: OFF", kit.Settings.Ptr_Respawning!.Text);
    }

    [Fact]
    public void Keys_act_only_for_the_buttons_the_opener_offers()
    {
        using var kit = new FrontEndKit();
        kit.Menu.OpenWindow(MenuClass.MenuType.WINDOW_SETTINGS);
        int closed = 0;
        // With all four flags false the opener offers neither save, load nor quit, and the
        // matching keys S, L and Q must leave the other windows closed.
        kit.Settings.Load(() => closed++, false, false, false, false);
        kit.Tap(Key.S);
        kit.Tap(Key.L);
        kit.Tap(Key.Q);
        Assert.True(kit.Menu.Window_Settings!.ActiveSelf);
        Assert.False(kit.Menu.Window_Saves!.ActiveSelf);
        Assert.False(kit.Menu.Window_YesNo!.ActiveSelf);

        // The file is expected to appear through the Escape below, as this test never calls
        // SaveSettings itself.
        kit.Settings.Settings.camera = 31;
        kit.Tap(Key.Escape);
        Assert.Equal(1, closed);
        Assert.True(File.Exists(SettingsWindow.GetFileName())); // closing writes the file

        kit.Menu.OpenWindow(MenuClass.MenuType.WINDOW_SETTINGS);
        kit.Settings.Load(() => closed++, true, true, true, true);
        kit.Tap(Key.Q);
        Assert.True(kit.Menu.Window_YesNo!.ActiveSelf);
        kit.Menu.Window_YesNo.GetComponent<YesNoWindow>()!.No();
        // Answering No must hand control back: the exit button has to be usable again, or the
        // player would be stuck in the window.
        Assert.True(kit.Settings.Ptr_ExitBtn!.GetComponent<UIButton>()!.Enabled);
        kit.Tap(Key.S);
        Assert.True(kit.Menu.Window_Saves!.ActiveSelf);
        // The saves window serves both saving and loading; its save field must be true when it was
        // reached with S.
        Assert.True(kit.Saves.save);
    }

    [Fact]
    public void Toggles_flip_their_setting_colour_their_button_and_flash_only_while_the_window_is_up()
    {
        using var kit = new FrontEndKit();
        var st = kit.Settings;
        var message = kit.Map.Global_Message_Text;
        // The settings window is not open yet, so this refresh must not flash a message.
        st.UpdateAutoSave();
        Assert.False(message.ActiveSelf); // the title's refresh flashes nothing

        kit.Menu.OpenWindow(MenuClass.MenuType.WINDOW_SETTINGS);
        st.Load(() => { }, false, false, false, false);
        st.AutoSave_Btn();
        Assert.True(st.Settings.AutoSave);
        Assert.Equal("AUTOSAVE AFTER BATTLE!", message.GetComponent<UIText>()!.Text);
        // A button is white while its setting is on and grey, 150 in each channel, while it is
        // off.
        Assert.Equal(new Color32(255, 255, 255, 255), Color32.FromColor(st.Ptr_Autosave_Btn!.GetComponent<UIImage>()!.Color));
        // showFPS starts false, so the first click shows the counter and the second hides it
        // again.
        st.ShowFPSBtn();
        Assert.True(GameEngine.Ptr_GameEngine!.Ptr_FPS!.ActiveSelf);
        st.ShowFPSBtn();
        Assert.Equal("SHOW FPS OFF!", message.GetComponent<UIText>()!.Text);
        Assert.Equal(new Color32(150, 150, 150, 255), Color32.FromColor(st.Ptr_FPSBtn!.GetComponent<UIImage>()!.Color));
    }

    [Fact]
    public void Quitting_fades_to_black_and_opens_the_title()
    {
        using var kit = new FrontEndKit();
        kit.GameInProgress();
        kit.Menu.OpenWindow(MenuClass.MenuType.WINDOW_SETTINGS);
        kit.Settings.Load(() => { }, false, false, true, true);
        kit.Settings.QuitToMainMenu();
        Assert.Equal("QUIT TO MAIN MENU?", kit.Menu.Window_YesNo!.GetComponent<YesNoWindow>()!.Ptr_Text!.GetComponent<UIText>()!.Text);

        // Yes only starts the fade. The title window opens as frames pass, so the test runs 240 of
        // them before looking again.
        kit.Menu.Window_YesNo.GetComponent<YesNoWindow>()!.Yes();
        Assert.False(kit.Menu.Window_MainMenu!.ActiveSelf); // not before the screen is black
        kit.Frames(240);

        Assert.True(kit.Menu.Window_MainMenu.ActiveSelf);
        Assert.Equal(0, kit.Map.SaveData.currentmap);
    }
}
