using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The window manager: holds every window object, switches the main screens by number and
/// shows, hides, freezes and unfreezes windows.
/// </summary>
public class MenuClass : Component
{
    public enum MenuType
    {
        WINDOW_NONE = 0,
        WINDOW_MAP = 1,
        WINDOW_SETTINGS = 2,
        WINDOW_SAVE = 3,
        WINDOW_MAIN_MENU = 4,
        WINDOW_SHOP = 5,
        WINDOW_CHURCH = 6,
        WINDOW_TAVERN = 7,
        WINDOW_DIALOG = 8,
        WINDOW_CLASS_SELECT = 9,
        WINDOW_DIFFICULTY = 10,
        WINDOW_COMBAT = 11,
        WINDOW_MINIMAP = 12,
        WINDOW_SELECTPARTYUNIT = 13,
        WINDOW_ENDING = 14,
        WINDOW_BACKPACK = 15,
        WINDOW_TOWNSELECT = 16,
    }

    [Wired] public SceneObject Window_End = null!;
    [Wired] public SceneObject Window_SelectPartyUnit = null!;
    [Wired] public SceneObject Window_UnitListWindow = null!;
    [Wired] public SceneObject Window_TownListWindow = null!;
    [Wired] public SceneObject Window_Spells = null!;
    [Wired] public SceneObject Window_Combat = null!;
    [Wired] public SceneObject Window_MainMenu = null!;
    [Wired] public SceneObject Window_ClassSelect = null!;
    [Wired] public SceneObject Window_Difficulty = null!;
    [Wired] public SceneObject Window_Dialog = null!;
    [Wired] public SceneObject Window_Keyboard = null!;
    [Wired] public SceneObject Window_Equip = null!;
    [Wired] public SceneObject Window_Backpack = null!;
    [Wired] public SceneObject Window_ItemInfo = null!;
    [Wired] public SceneObject Window_ItemConfirm = null!;
    [Wired] public SceneObject Window_Shop = null!;
    [Wired] public SceneObject Window_Settings = null!;
    [Wired] public SceneObject Window_Saves = null!;
    [Wired] public SceneObject Window_Map = null!;
    [Wired] public SceneObject Window_Tavern = null!;
    [Wired] public SceneObject Window_Church = null!;
    [Wired] public SceneObject Window_Unit = null!;
    [Wired] public SceneObject Window_Skill = null!;
    [Wired] public SceneObject Window_YesNo = null!;
    [Wired] public SceneObject Window_Console = null!;
    [Wired] public SceneObject Window_Console_Input = null!;
    [Wired] public SceneObject Menu_Btn = null!;
    [Wired] public SceneObject Backpack_Btn = null!;
    [Wired] public SceneObject Ptr_MapFrame = null!;
    [Wired] public SceneObject Ptr_PlayerUnitPanel = null!;

    private PlayerUnitPanelClass Panel => Ptr_PlayerUnitPanel.GetComponent<PlayerUnitPanelClass>()!;

    public void Init()
    {
        Panel.Init();
        Window_Settings.GetComponent<SettingsWindow>()!.LoadAndRefreshSettings();
        Window_MainMenu.GetComponent<MainMenuWindow>()!.Load();
        Window_Dialog.GetComponent<DialogWindow>()!.Init();
    }

    /// <summary>
    /// Shows or hides a window, then enables or disables every button, slider and scrollbar
    /// below it, inactive ones included.
    /// Of a stack of windows only the one on top reacts to keys, and a press belongs to the
    /// window that was on top when the frame began: once the stack changes, the rest of the
    /// frame sees no more presses. So a child that closes on a key and hands control back to its
    /// parent, or a window that a key opens, cannot act on that same key in the same frame,
    /// whatever order the windows update in.
    /// </summary>
    public static void SetWindowEnabled(SceneObject win, bool window, bool buttons)
    {
        if (win == null) return;
        Input.TakePresses();
        if (window && !win.ActiveSelf) GameEngine.Ptr_MenuControl?.BringAboveShownWindows(win);
        win.SetActive(window);
        foreach (var b in win.GetComponentsInChildren<UIButton>(true)) b.Enabled = buttons;
        foreach (var s in win.GetComponentsInChildren<UISlider>(true)) s.Enabled = buttons;
    }

    /// <summary>Every window the manager holds, the console's two included.</summary>
    private SceneObject[] AllWindows => allWindows ??= new[]
    {
        Window_End, Window_SelectPartyUnit, Window_UnitListWindow, Window_TownListWindow, Window_Spells, Window_Combat,
        Window_MainMenu, Window_ClassSelect, Window_Difficulty, Window_Dialog, Window_Keyboard, Window_Equip, Window_Backpack,
        Window_ItemInfo, Window_ItemConfirm, Window_Shop, Window_Settings, Window_Saves, Window_Map, Window_Tavern,
        Window_Church, Window_Unit, Window_Skill, Window_YesNo, Window_Console, Window_Console_Input,
    };

    private SceneObject[]? allWindows;

    /// <summary>
    /// A window that comes up is drawn, and takes the pointer, above every window already up: the
    /// build order only decides between windows that are never up together, so an item chooser
    /// opened from the equipment window, or a member picker opened from the backpack, cannot come
    /// up behind the window that opened it. Hidden windows and the overlays drawn above all
    /// windows (messages, the fade) keep their places.
    /// </summary>
    private void BringAboveShownWindows(SceneObject win)
    {
        var parent = win.Parent;
        if (parent == null) return;
        int at = win.SiblingIndex, top = -1;
        foreach (var w in AllWindows)
            if (w != null && w != win && w.ActiveSelf && w.Parent == parent) top = Math.Max(top, w.SiblingIndex);
        // removing the window from below the top one shifts the top one down into the index asked for
        if (top > at) win.SetSiblingIndex(top);
    }

    public void SetConsoleEnabled(bool enabled, bool withinput)
    {
        if (Window_Console != null) SetWindowEnabled(Window_Console, enabled, enabled);
        if (withinput && Window_Console_Input != null) SetWindowEnabled(Window_Console_Input, enabled, enabled);
    }

    /// <summary>Switches to main screen m: everything is closed first, then m's windows are shown.</summary>
    public void OpenWindow(MenuType m)
    {
        GameEngine.Ptr_GameEngine.Obj_CombatEngine.SetActive(false);
        SetSpriteButtons(false);
        Ptr_PlayerUnitPanel.SetActive(false);
        Panel.ActivatePartyButtons(false, false);
        Ptr_MapFrame.SetActive(false);
        foreach (var w in new[]
                 {
                     Window_End, Window_UnitListWindow, Window_TownListWindow, Window_SelectPartyUnit, Window_Spells,
                     Window_Combat, Window_MainMenu, Window_ClassSelect, Window_Difficulty, Window_Dialog, Window_Keyboard,
                     Window_Equip, Window_ItemConfirm, Window_Backpack, Window_ItemInfo, Window_Shop, Window_Settings,
                     Window_Saves, Window_Tavern, Window_Church, Window_Unit, Window_Skill, Window_YesNo, Window_Map,
                 })
            if (w != null) SetWindowEnabled(w, false, false);

        var map = GameEngine.Ptr_MapEngine;
        switch (m)
        {
            case MenuType.WINDOW_MAP:
                map?.SetPauseEngine(false);
                Show(Window_Map);
                ShowPanel(true, true);
                Ptr_MapFrame.SetActive(true);
                SetSpriteButtons(true);
                break;
            case MenuType.WINDOW_SETTINGS:
                map?.SetPauseEngine(true);
                Show(Window_Settings);
                break;
            case MenuType.WINDOW_SAVE:
                map?.SetPauseEngine(true);
                Show(Window_Saves);
                Window_Saves.GetComponent<SaveWindowClass>()!.LoadSaveNames();
                break;
            case MenuType.WINDOW_MAIN_MENU:
                map?.SetPauseEngine(true);
                Show(Window_MainMenu);
                map?.ShowSkipBtn(false, 0);
                break;
            case MenuType.WINDOW_SHOP:
                map?.SetPauseEngine(true);
                Show(Window_Shop);
                ShowPanel(true, false);
                break;
            case MenuType.WINDOW_CHURCH:
                map?.SetPauseEngine(true);
                Show(Window_Church);
                ShowPanel(true, false);
                break;
            case MenuType.WINDOW_TAVERN:
                map?.SetPauseEngine(true);
                Show(Window_Tavern);
                Ptr_PlayerUnitPanel.SetActive(true);
                break;
            case MenuType.WINDOW_DIALOG:
                map?.SetPauseEngine(true);
                FreezeMap();
                Show(Window_Dialog);
                Ptr_PlayerUnitPanel.SetActive(true);
                Ptr_MapFrame.SetActive(true);
                break;
            case MenuType.WINDOW_CLASS_SELECT:
                map?.SetPauseEngine(true);
                Show(Window_ClassSelect);
                break;
            case MenuType.WINDOW_DIFFICULTY:
                map?.SetPauseEngine(true);
                Show(Window_Difficulty);
                break;
            case MenuType.WINDOW_COMBAT:
                map?.SetPauseEngine(true);
                Show(Window_Combat);
                if (Window_Map != null) SetWindowEnabled(Window_Map, false, false);
                GameEngine.Ptr_GameEngine.Obj_CombatEngine.SetActive(true);
                break;
            case MenuType.WINDOW_SELECTPARTYUNIT:
                map?.SetPauseEngine(true);
                FreezeMap();
                Show(Window_SelectPartyUnit);
                Ptr_MapFrame.SetActive(true);
                Ptr_PlayerUnitPanel.SetActive(true);
                break;
            case MenuType.WINDOW_ENDING:
                map?.SetPauseEngine(true);
                FreezeMap();
                Show(Window_End);
                // the skip leads here: left on, it would take the window's Return and open it again
                map?.ShowSkipBtn(false, 0);
                Ptr_MapFrame.SetActive(true);
                break;
            case MenuType.WINDOW_BACKPACK:
                map?.SetPauseEngine(true);
                FreezeMap();
                Show(Window_Backpack);
                Ptr_MapFrame.SetActive(true);
                Ptr_PlayerUnitPanel.SetActive(true);
                break;
            case MenuType.WINDOW_TOWNSELECT:
                map?.SetPauseEngine(true);
                FreezeMap();
                Show(Window_TownListWindow);
                Ptr_MapFrame.SetActive(true);
                Ptr_PlayerUnitPanel.SetActive(true);
                break;
            default:
                // WINDOW_NONE, WINDOW_MINIMAP and unknown numbers leave everything closed.
                break;
        }
    }

    private static void Show(SceneObject? w)
    {
        if (w != null) SetWindowEnabled(w, true, true);
    }

    private void FreezeMap()
    {
        if (Window_Map != null) SetWindowEnabled(Window_Map, true, false);
    }

    private void ShowPanel(bool active, bool drag)
    {
        Ptr_PlayerUnitPanel.SetActive(true);
        Panel.ActivatePartyButtons(active, drag);
    }

    private void SetSpriteButtons(bool active)
    {
        var a = Menu_Btn.GetComponent<SpriteButton>();
        if (a != null) a.ButtonActive = active;
        var b = Backpack_Btn.GetComponent<SpriteButton>();
        if (b != null) b.ButtonActive = active;
    }
}
