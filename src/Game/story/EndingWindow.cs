using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>The last screen of the campaign: its OK button (or a key) fades back to the title.</summary>
public class EndingWindow : Component
{
    public SceneObject? OK_Btn;

    /// <summary>Opens the window with its sound.</summary>
    public void Load()
    {
        GameEngine.Ptr_GameEngine!.Sound!.Play(44, false);
        GameEngine.Ptr_MenuControl!.OpenWindow(MenuClass.MenuType.WINDOW_ENDING);
    }

    /// <summary>
    /// Back to the map screen, then to the title behind a fade: the quit runs from the event queue
    /// once the screen is black.
    /// </summary>
    public void Close()
    {
        GameEngine.Ptr_GameEngine!.Sound!.Play(12, false);
        GameEngine.Ptr_MenuControl!.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
        var map = GameEngine.Ptr_MapEngine!;
        map.MapEventSystemObj.GetComponent<MapEventSystem>()!.FinFunctionFout(new Color(0, 0, 0, 1), map.QuitToMainMenu);
    }

    protected override void Update()
    {
        if (OK_Btn == null || !OK_Btn.ActiveInHierarchy) return;
        // Closing switches to the map screen, which takes this frame's presses, so several keys
        // in one frame close the window once; the button itself stays as the window was built,
        // so the next ending opens the same way.
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Return) || Input.GetKeyDown(Key.D) || Input.GetKeyDown(Key.Space)
            || Input.GetMouseButtonDown(1))
            Close();
    }
}
