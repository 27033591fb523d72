using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex;

/// <summary>
/// A look at one front-end window over the real scene, started from the command line to check
/// the layout by eye: the title, the hero picker, the difficulty picker, the save window with
/// two filled slots (written into "Saves/" of the working folder) or the settings window.
/// </summary>
public class FrontEndGallery : Component
{
    public enum Which { Title, Hero, Difficulty, Saves, Settings }

    public Which Shown;

    public override int UpdateOrder => 2000;

    public static void Build(Which which)
    {
        var root = SceneBuilder.Build();
        new SceneObject("FrontEndGallery", root).AddComponent<FrontEndGallery>().Shown = which;
    }

    /// <summary>The window named on the command line, or null for another word.</summary>
    public static Which? Parse(string s) => s.ToLowerInvariant() switch
    {
        "title" => Which.Title,
        "hero" => Which.Hero,
        "difficulty" => Which.Difficulty,
        "saves" => Which.Saves,
        "settings" => Which.Settings,
        _ => null,
    };

    protected override void Start()
    {
        var menu = GameEngine.Ptr_MenuControl!;
        var map = GameEngine.Ptr_MapEngine!;
        switch (Shown)
        {
            case Which.Hero:
                menu.Window_MainMenu!.GetComponent<MainMenuWindow>()!.NewGame();
                var picker = menu.Window_ClassSelect!.GetComponent<ClassSelectWindow>()!;
                for (int i = 0; i < 3; i++)
                    picker.NextButton();
                break;
            case Which.Difficulty:
                menu.Window_Difficulty!.GetComponent<DifficultyWindow>()!.Load("Aldric", GameTables.UnitTemplates.FindClass("Knight"));
                break;
            case Which.Saves:
                var saves = menu.Window_Saves!.GetComponent<SaveWindowClass>()!;
                map.NewGame("Aldric", GameTables.UnitTemplates.FindClass("Knight"), DifficultyWindow.DIFFICULTY_MEDIUM, false);
                saves.Ptr_Names[1]!.Text = "CASTLE GATE";
                saves.SaveGame(1);
                map.SaveData.steps_taken = 500;
                saves.Ptr_Names[3]!.Text = "BEFORE THE BRIDGE";
                saves.SaveGame(3);
                saves.Load(false, () => { });
                break;
            case Which.Settings:
                map.NewGame("Aldric", GameTables.UnitTemplates.FindClass("Knight"), DifficultyWindow.DIFFICULTY_HARD, true);
                menu.OpenWindow(MenuClass.MenuType.WINDOW_SETTINGS);
                menu.Window_Settings!.GetComponent<SettingsWindow>()!.Load(() => { }, true, true, true, true);
                break;
        }
    }
}
