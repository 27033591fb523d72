using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>The last screen of the campaign, with its OK button.</summary>
public class EndingWindow : Component
{
    public SceneObject? OK_Btn;

    /// <summary>Opens the window with its sound.</summary>
    public void Load()
    {
        GameEngine.Ptr_GameEngine!.Sound!.Play(44, false);
        GameEngine.Ptr_MenuControl!.OpenWindow(MenuClass.MenuType.WINDOW_ENDING);
    }
}
