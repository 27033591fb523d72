/*
 * Takes the hero's name and class from ClassSelectWindow.StopRename and holds them until a
 * difficulty is chosen. Load must run first, since it fills those two fields and opens the window.
 * A key or a call to Easy, Medium or Hard then ends in Start, which hands everything to
 * MapEngine.NewGame.
 */
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>The difficulty picker, the last step before a new game; respawning is chosen here too.</summary>
public class DifficultyWindow : Component
{
    /// <summary>
    /// SaveFiles.CheckRoot accepts a saved difficulty from BABY to MERC, 0 to 5, so these two must
    /// stay the ends of the range. This window starts games with 1 to 3.
    /// </summary>
    public const int DIFFICULTY_BABY = 0;
    public const int DIFFICULTY_EASY = 1;
    public const int DIFFICULTY_MEDIUM = 2;
    public const int DIFFICULTY_HARD = 3;
    public const int DIFFICULTY_EXTREME = 4;
    public const int DIFFICULTY_MERC = 5;

    public SceneObject? Ptr_MapEngineObj;
    public SceneObject? Ptr_EasyBtn;
    public SceneObject? Ptr_MediumBtn;
    public SceneObject? Ptr_HardBtn;
    public UIToggle? Ptr_Respawning;
    public string playername = "none";
    public int playerclass;

    public void Load(string name, int uclass)
    {
        playername = name;
        playerclass = uclass;
        var menu = GameEngine.Ptr_MenuControl;
        if (menu != null)
            menu.OpenWindow(MenuClass.MenuType.WINDOW_DIFFICULTY);
        // Respawning goes back to off on each opening, so a choice from an earlier visit does not
        // carry over.
        if (Ptr_Respawning != null)
            Ptr_Respawning.IsOn = false;
    }

    protected override void Update()
    {
        if (!MainMenuWindow.IsUp(Ptr_EasyBtn))
            return;
        // One chain, so a frame acts once: with 1 and 3 pressed together, Easy wins.
        if (Input.GetKeyDown(Key.Alpha1) || Input.GetKeyDown(Key.Keypad1) || Input.GetKeyDown(Key.E))
            Easy();
        else if (Input.GetKeyDown(Key.Alpha2) || Input.GetKeyDown(Key.Keypad2) || Input.GetKeyDown(Key.Return)
                 || Input.GetKeyDown(Key.M) || Input.GetKeyDown(Key.Space))
            Medium();
        else if (Input.GetKeyDown(Key.Alpha3) || Input.GetKeyDown(Key.Keypad3) || Input.GetKeyDown(Key.H))
            Hard();
        // the respawning switch has its key too, so the whole window can be used without a pointer
        else if (Input.GetKeyDown(Key.R) && Ptr_Respawning != null && Ptr_Respawning.Interactable)
            Ptr_Respawning.IsOn = !Ptr_Respawning.IsOn;
    }

    public void Easy() => Start(DIFFICULTY_EASY);

    public void Medium() => Start(DIFFICULTY_MEDIUM);

    public void Hard() => Start(DIFFICULTY_HARD);

    /// <summary>The respawning toggle's change handler.</summary>
    public void Respawning() => Log.Write("enemyrespawning " + (RespawningOn ? "True" : "False"));

    /// <summary>
    /// A missing toggle counts as off.
    /// </summary>
    private bool RespawningOn => Ptr_Respawning != null && Ptr_Respawning.IsOn;

    /// <summary>
    /// Reads the toggle at the moment of choice; without a map engine, only the sound plays.
    /// </summary>
    private void Start(int difficulty)
    {
        MainMenuWindow.PlaySound(12);
        var map = Ptr_MapEngineObj == null ? null : Ptr_MapEngineObj.GetComponent<MapEngine>();
        if (map != null)
            map.NewGame(playername, playerclass, difficulty, RespawningOn);
    }
}
