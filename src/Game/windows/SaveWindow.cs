using System.Globalization;
using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The save window: six slots, slot 0 written only by the autosave. Choosing a slot never
/// touches a file at once; the save or load is queued as a map event and carried out between
/// frames by <see cref="PickSaveSlot"/>.
/// </summary>
public class SaveWindowClass : Component
{
    public const int SLOT_COUNT = 6;
    public const int VERSION_LENGTH = SaveFiles.VERSION_LENGTH;
    public const int NAME_LENGTH = SaveFiles.NAME_LENGTH;
    public const int TIME_LENGTH = SaveFiles.TIME_LENGTH;

    public delegate void Ptr_CloseFunc();

    /// <summary>Name and time labels of the six slots (index = slot number).</summary>
    public UIText?[] Ptr_Names = new UIText?[SLOT_COUNT];
    public UIText?[] Ptr_Times = new UIText?[SLOT_COUNT];

    /// <summary>The save version of each slot's header, as the last listing read it.</summary>
    public int[] Versions = new int[SLOT_COUNT];
    public SceneObject? Exit_Btn;
    public Ptr_CloseFunc? Ptr_Close;

    /// <summary>The window's heading, which names what a click on a slot does.</summary>
    [Wired] public UIText Ptr_Title = null!;

    /// <summary>True: the window saves; false: it loads.</summary>
    public bool save;
    public int button;
    public bool[] hassave = new bool[SLOT_COUNT];
    public string ErrorMessage = "";

    private static readonly Vector2 MessagePos = new(0, 0);

    /// <summary>The slot file: under the data folder, or "Saves/" relative to the working folder on a desktop.</summary>
    public static string GetFileName(int s) =>
        Application.IsDesktop
            ? "Saves/TWSave" + s.ToString(CultureInfo.InvariantCulture) + ".sav"
            : UsefulFunctions.GetWriteDirectory() + "/TWSave" + s.ToString(CultureInfo.InvariantCulture) + ".sav";

    /// <summary>Opens the window in save (true) or load mode; the window manager lists the slots.</summary>
    public void Load(bool sl, Ptr_CloseFunc Ptr_C)
    {
        Ptr_Close = Ptr_C;
        save = sl;
        Ptr_Title.Text = sl ? "SAVE GAME" : "LOAD GAME";
        GameEngine.Ptr_MenuControl.OpenWindow(MenuClass.MenuType.WINDOW_SAVE);
    }

    public void Close()
    {
        PlaySound(12);
        if (Ptr_Close != null)
            Ptr_Close();
    }

    protected override void Update()
    {
        if (Exit_Btn == null || !Exit_Btn.ActiveInHierarchy)
            return;
        var b = Exit_Btn.GetComponent<UIButton>();
        if (b == null || !b.Enabled)
            return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Space) || Input.GetMouseButtonDown(1))
        {
            Close();
            return;
        }
        for (int s = 1; s < SLOT_COUNT; s++)
            if (Input.GetKeyDown(Key.Alpha0 + s) || Input.GetKeyDown(Key.Keypad0 + s))
            {
                ClickSlot(s);
                return;
            }
    }

    /// <summary>
    /// Fills the six rows from the slot files' headers alone; a missing file, or one that cannot
    /// be opened, shows "-EMPTY-". A slot whose body is damaged keeps its name and time, so the
    /// player sees that a save is there, and loading it says why it cannot.
    /// </summary>
    public void LoadSaveNames()
    {
        for (int i = 0; i < SLOT_COUNT; i++)
        {
            SetLabel(Ptr_Names[i], "-EMPTY-");
            SetLabel(Ptr_Times[i], "");
            hassave[i] = false;
            string path = GetFileName(i);
            if (!Files.Exists(path))
            {
                Log.Write("filename " + path + " doesn't exist");
                continue;
            }
            SaveFiles.SlotHeader header;
            try
            {
                header = SaveFiles.ReadHeader(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Write("LoadSaveNames() Error: " + ex.Message);
                continue;
            }
            Versions[i] = header.Version;
            Log.Write("Versions[" + i.ToString(CultureInfo.InvariantCulture) + "] = " + header.Version.ToString(CultureInfo.InvariantCulture));
            SetLabel(Ptr_Names[i], header.Name);
            SetLabel(Ptr_Times[i], header.Time);
            hassave[i] = true;
        }
    }

    /// <summary>A slot row's button, or the keys 1 to 5.</summary>
    public void ClickSlot(int b)
    {
        if (b < 0 || b >= SLOT_COUNT)
            return;
        PlaySound(12);
        button = b;
        if (save)
        {
            if (b == 0)
            {
                Flash("CAN'T SAVE IN AUTOSAVE SLOT", 25);
                PlaySound(22);
                return;
            }
            if (!hassave[b])
                SetLabel(Ptr_Names[b], "Save " + b.ToString(CultureInfo.InvariantCulture));
            var menu = GameEngine.Ptr_MenuControl;
            MenuClass.SetWindowEnabled(Obj, true, false);
            var kb = menu.Window_Keyboard.GetComponent<KeyboardWindow>();
            if (kb != null)
                kb.Load(19, LabelText(Ptr_Names[b]), SaveOrLoad, CancelSave);
            return;
        }
        if (hassave[b])
            SaveOrLoad("");
        else
        {
            Flash("LOAD FAILED!", 25);
            PlaySound(22);
        }
    }

    /// <summary>The keyboard's done callback in save mode, called at once in load mode: queues the save or load.</summary>
    public void SaveOrLoad(string str)
    {
        MenuClass.SetWindowEnabled(Obj, true, false);
        var events = EventSystem();
        if (save)
        {
            SetLabel(Ptr_Names[button], str);
            Flash("SAVING...", 25);
        }
        else
        {
            Flash("LOADING...", 25);
            if (events != null)
                events.AddEvent(new MapEventClass { type = MapEventDefs.TYPE_ENGINECYCLE });
        }
        if (events == null)
            return;
        var pick = new MapEventClass { type = MapEventDefs.TYPE_PICKSAVESLOT, truefalse = save };
        pick.vars.Add(button);
        events.AddEvent(pick);
    }

    /// <summary>The keyboard's cancel callback: the window takes clicks and keys again.</summary>
    public void CancelSave() => MenuClass.SetWindowEnabled(Obj, true, true);

    /// <summary>Carries out a queued save (saveload true) or load; called by the map event interpreter.</summary>
    public void PickSaveSlot(int slot, bool saveload)
    {
        if (saveload)
        {
            if (SaveGame(slot))
            {
                Flash("SAVE SUCCESSFUL.", 25);
                LoadSaveNames();
            }
            else
            {
                Flash("SAVE FAILED!" + ErrorMessage, 20);
                PlaySound(22);
            }
            MenuClass.SetWindowEnabled(Obj, true, true);
            return;
        }
        if (!LoadGame(slot))
        {
            MenuClass.SetWindowEnabled(Obj, true, true);
            Flash("LOAD FAILED! " + ErrorMessage, 20);
            PlaySound(22);
            return;
        }
        ShowLoadedGame();
    }

    // The loaded game appears behind a black screen: the window opens, the map loads where the
    // party stood, and the map fades in.
    private static void ShowLoadedGame()
    {
        var map = GameEngine.Ptr_MapEngine;
        var panel = GameEngine.Ptr_MenuControl.Ptr_PlayerUnitPanel.GetComponent<PlayerUnitPanelClass>();
        if (panel != null)
            panel.ReloadPartyButtons();
        var events = EventSystem();
        if (events == null || map == null)
            return;
        if (events.BlackScreen != null)
            events.BlackScreen.SetActive(true);
        if (events.MMCover != null)
            events.MMCover.SetActive(true);
        var window = new MapEventClass { type = MapEventDefs.TYPE_LOADWINDOW };
        window.vars.Add((int)MenuClass.MenuType.WINDOW_MAP);
        events.AddEvent(window);
        var enter = new MapEventClass { type = MapEventDefs.TYPE_LOADNEWMAP, truefalse = true };
        enter.vars.Add(map.SaveData.currentmap);
        enter.vars.Add(0);
        enter.tiles.Add(new Coords(-1, -1, 0));
        events.AddEvent(enter);
        events.EnterMapAnim();
    }

    /// <summary>
    /// Writes the running game into a slot: the header, then the save root. The file is written
    /// beside the old one and replaces it only when complete, so a failed save keeps the slot's
    /// previous game.
    /// </summary>
    public bool SaveGame(int slot)
    {
        string path = GetFileName(slot);
        try
        {
            var map = GameEngine.Ptr_MapEngine ?? throw new InvalidOperationException("There is no game to save.");
            if (Application.IsDesktop && !Files.DirectoryExists("Saves"))
                Files.CreateDirectory("Saves");
            string name = slot == 0 ? "AUTOSAVE" : LabelText(Ptr_Names[slot]);
            string time = SaveFiles.FormatSaveTime(Clock.Now(), CultureInfo.CurrentCulture);
            SaveFiles.WriteSave(path, SaveFiles.MakeHeader(GameGlobals.SaveVersion, name, time), map.SaveData);
            Log.Write("SaveGame " + path);
            return true;
        }
        catch (Exception ex)
        {
            ErrorMessage = ex.Message;
            Log.Write("SaveGame() Error: " + ErrorMessage);
            return false;
        }
    }

    /// <summary>
    /// Reads a slot into the map engine's save root. The whole graph is read and checked first;
    /// only then is the current map closed and the root replaced, so a failed load leaves the
    /// running game exactly as it was.
    /// </summary>
    public bool LoadGame(int slot)
    {
        if (slot < 0 || slot >= SLOT_COUNT)
            return false;
        if (Versions[slot] != GameGlobals.SaveVersion)
        {
            ErrorMessage = "Incompatable Save File Versions: v" + Versions[slot].ToString(CultureInfo.InvariantCulture)
                + " VS v" + GameGlobals.SaveVersion.ToString(CultureInfo.InvariantCulture);
            Log.Write("LoadGame() Error: " + ErrorMessage);
            return false;
        }
        string path = GetFileName(slot);
        MapEngine.SaveDataClass root;
        try
        {
            root = SaveFiles.ReadSave(path);
        }
        catch (Exception ex)
        {
            ErrorMessage = ex.Message;
            Log.Write("LoadGame() Error: " + ErrorMessage);
            return false;
        }
        var map = GameEngine.Ptr_MapEngine;
        if (map == null)
        {
            ErrorMessage = "There is no map engine to take the game.";
            Log.Write("LoadGame() Error: " + ErrorMessage);
            return false;
        }
        map.CloseCurrentMap();
        map.SaveData = root;
        Log.Write("LoadGame " + path);
        return true;
    }

    private static MapEventSystem? EventSystem()
    {
        var map = GameEngine.Ptr_MapEngine;
        if (map == null || map.MapEventSystemObj == null)
            return null;
        return map.MapEventSystemObj.GetComponent<MapEventSystem>();
    }

    private static void Flash(string text, int size)
    {
        var map = GameEngine.Ptr_MapEngine;
        if (map != null)
            map.FlashText(text, MessagePos, size);
    }

    private static void PlaySound(int n)
    {
        GameEngine.Ptr_GameEngine.Sound.Play(n, false);
    }

    private static void SetLabel(UIText? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    private static string LabelText(UIText? label) => label == null ? "" : label.Text;
}
