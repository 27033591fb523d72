using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

public partial class MapEngine
{
    /// <summary>
    /// The one flashing message: shown at a canvas position with a font size, then fading out.
    /// A new message replaces the one showing.
    /// </summary>
    public void FlashText(string text, Vector2 pos, int size)
    {
        if (GlobalMessageObj == null)
            return;
        GlobalMessageObj.SetActive(true);
        var box = GlobalMessageObj.GetComponent<RectBox>();
        if (box != null)
            box.AnchoredPosition = pos;
        var label = GlobalMessageObj.GetComponent<UIText>();
        if (label != null)
        {
            label.Enabled = true;
            label.Text = text;
            label.FontSize = size;
        }
        var fade = GlobalMessageObj.GetComponent<FlashingText>();
        if (fade != null)
            fade.Restart();
    }

    /// <summary>
    /// Starts a new game: a fresh save root with the chosen difficulty and respawning, and the
    /// named hero of the chosen class leading the player's party; then the map screen opens.
    /// </summary>
    public void NewGame(string pname, int pclass, int difficulty, bool enemyrespawning)
    {
        CloseCurrentMap();
        var root = new SaveDataClass { difficulty = difficulty, enemyrespawning = enemyrespawning };
        var hero = new UnitClass();
        hero.Create(pname, (short)pclass, 1, true);
        root.PlayerParty.members.Add(hero);
        root.PlayerParty.graphic = hero.graphic;
        SaveData = root;
        var menu = GameEngine.Ptr_MenuControl;
        if (menu == null)
            return;
        if (menu.Ptr_PlayerUnitPanel != null)
        {
            var panel = menu.Ptr_PlayerUnitPanel.GetComponent<PlayerUnitPanelClass>();
            if (panel != null)
                panel.ReloadPartyButtons();
        }
        menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
        Log.Write("NewGame Done Initializing...");
    }

    /// <summary>Ends the running game and shows the title; the save root stays until a new game or a load replaces it.</summary>
    public void QuitToMainMenu()
    {
        CloseCurrentMap();
        var menu = GameEngine.Ptr_MenuControl;
        if (menu == null || menu.Window_MainMenu == null)
            return;
        var title = menu.Window_MainMenu.GetComponent<MainMenuWindow>();
        if (title != null)
            title.Load();
    }

    /// <summary>Leaves the current map: its parties' sprites go and no map is current until the next one loads.</summary>
    public void CloseCurrentMap()
    {
        if (SaveData.currentmap < 1)
            return;
        Log.Write("Closing map " + SaveData.currentmap.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SaveData.currentmap = 0;
    }
}

/// <summary>The fade of the flashing message: fully shown for a moment, then fading to nothing and hidden.</summary>
public class FlashingText : Component
{
    public const float HoldSeconds = 1.2f;
    public const float FadeSeconds = 0.8f;

    private float age;

    public void Restart()
    {
        age = 0f;
        SetAlpha(1f);
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        if (age >= HoldSeconds + FadeSeconds)
        {
            Obj.SetActive(false);
            return;
        }
        if (age > HoldSeconds)
            SetAlpha(1f - (age - HoldSeconds) / FadeSeconds);
    }

    private void SetAlpha(float a)
    {
        var t = Obj.GetComponent<UIText>();
        if (t != null)
            t.Color = t.Color with { A = a };
    }
}
