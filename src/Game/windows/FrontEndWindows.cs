using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>The title menu.</summary>
public class MainMenuWindow : Component
{
    public SceneObject? Ptr_MapEngineObj;
    public SceneObject? Ptr_NewBtn;
    public SceneObject? Ptr_LoadBtn;
    public SceneObject? Ptr_OptionsBtn;
    public SceneObject? Ptr_QuitBtn;
    public SceneObject? Ptr_ClassSelectWindow;
    public SceneObject? Ptr_Background;
    public SceneObject? Ptr_SettingsWindow;
    public SceneObject? Ptr_StartScreenCover;
    public UIText? Ptr_Version;
    public float countdown = 0.1f;

    public override int UpdateOrder => 0;

    /// <summary>Opens the title: the title window, track 0, the version line and the display settings.</summary>
    public void Load()
    {
        GameEngine.Ptr_MenuControl?.OpenWindow(MenuClass.MenuType.WINDOW_MAIN_MENU);
        GameEngine.Ptr_GameEngine?.Music?.Play(0, false);
        Ptr_QuitBtn?.SetActive(true);
        Ptr_Background?.SetActive(true);
        if (Ptr_Version != null) Ptr_Version.Text = "Version " + (GameGlobals.Version / 100f).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        if (!Application.IsDesktop) Ptr_QuitBtn?.SetActive(false);
        GameEngine.Ptr_Settings?.ApplyDisplaySettings();
        Ptr_StartScreenCover?.SetActive(false);
    }

    /// <summary>The title's keys, only while the new-game button is up and enabled; the first match acts.</summary>
    protected override void Update()
    {
        var nb = Ptr_NewBtn?.GetComponent<UIButton>();
        if (Ptr_NewBtn == null || !Ptr_NewBtn.ActiveInHierarchy || nb == null || !nb.Enabled) return;
        if (Application.IsDesktop && (Input.GetKeyDown(Key.Q) || Input.GetKeyDown(Key.Escape))) Quit();
        else if (Input.GetKeyDown(Key.N) || Input.GetKeyDown(Key.Return)) NewGame();
        else if (Input.GetKeyDown(Key.L)) LoadSave();
        else if (Input.GetKeyDown(Key.O)) Options();
        else if (countdown > 0f)
        {
            countdown -= Time.DeltaTime;
            if (countdown <= 0f) countdown = 0f;
        }
    }

    public void NewGame()
    {
        GameEngine.Ptr_GameEngine?.Sound?.Play(12, false);
        GameEngine.Ptr_MenuControl?.OpenWindow(MenuClass.MenuType.WINDOW_CLASS_SELECT);
    }

    public void LoadSave()
    {
        GameEngine.Ptr_GameEngine?.Sound?.Play(12, false);
        GameEngine.Ptr_MenuControl?.OpenWindow(MenuClass.MenuType.WINDOW_SAVE);
    }

    public void Options()
    {
        GameEngine.Ptr_GameEngine?.Sound?.Play(12, false);
        GameEngine.Ptr_MenuControl?.OpenWindow(MenuClass.MenuType.WINDOW_SETTINGS);
    }

    public void Quit()
    {
        GameEngine.Ptr_GameEngine?.Sound?.Play(12, false);
        Ptr_StartScreenCover?.SetActive(true);
        Application.Quit();
    }

    /// <summary>The close callback of the save and settings windows: back to the title.</summary>
    public void CloseSaveWindow() => GameEngine.Ptr_MenuControl?.OpenWindow(MenuClass.MenuType.WINDOW_MAIN_MENU);
}

/// <summary>The save slot window.</summary>
public class SaveWindowClass : Component
{
    public const int SLOT_COUNT = 6;

    public delegate void Ptr_CloseFunc();

    /// <summary>Name and time labels of the six slots.</summary>
    public UIText?[] SlotNames = new UIText?[SLOT_COUNT];
    public UIText?[] SlotTimes = new UIText?[SLOT_COUNT];
    public bool[] hassave = new bool[SLOT_COUNT];

    /// <summary>The slot file: under the data folder, or "Saves/" relative to the working folder on a desktop.</summary>
    public static string GetFileName(int s) =>
        Application.IsDesktop ? "Saves/TWSave" + s + ".sav" : UsefulFunctions.GetWriteDirectory() + "/TWSave" + s + ".sav";

    /// <summary>Lists the six slots: "-EMPTY-" unless the slot's file exists.</summary>
    public void LoadSaveNames()
    {
        for (int i = 0; i < SLOT_COUNT; i++)
        {
            if (SlotNames[i] != null) SlotNames[i]!.Text = "-EMPTY-";
            if (SlotTimes[i] != null) SlotTimes[i]!.Text = "";
            hassave[i] = false;
            string path = GetFileName(i);
            if (!Files.Exists(path))
            {
                Log.Write("filename " + path + " doesn't exist");
                continue;
            }
            // Reading the slot header arrives with the save files.
        }
    }
}

/// <summary>The difficulty picker.</summary>
public class DifficultyWindow : Component
{
    public const int DIFFICULTY_BABY = 0;
    public const int DIFFICULTY_EASY = 1;
    public const int DIFFICULTY_MEDIUM = 2;
    public const int DIFFICULTY_HARD = 3;
    public const int DIFFICULTY_EXTREME = 4;
    public const int DIFFICULTY_MERC = 5;
}
