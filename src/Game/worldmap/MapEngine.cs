using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The map engine: runs map mode. What is here is what the shell relies on at start-up and
/// from the window manager; the map itself arrives with the world-map work.
/// </summary>
public partial class MapEngine : Component
{
    /// <summary>The save root: the whole game state, in stream order.</summary>
    [Serializable]
    public class SaveDataClass
    {
        /// <summary>The map slot being played; 0 while no map is open.</summary>
        public int currentmap;
        public bool timepasses = true;
        public bool enemyrespawning = true;
        public int difficulty;
        public ShopsClass Shops = new();
        public MapClass[] Maps = NewMaps();
        public PartyClass PlayerParty = new();
        public BagClass Backpack = new();
        public CurrencyClass Gold = new();
        public int steps_taken;
        public int enemies_killed;
        public bool showbattletutorial = true;

        public SaveDataClass() { }

        private static MapClass[] NewMaps()
        {
            var maps = new MapClass[MapClass.MAX_MAPS];
            for (int i = 0; i < maps.Length; i++) maps[i] = new MapClass();
            return maps;
        }
    }

    public SceneObject? UnitGFXObj;

    /// <summary>The interface-text template copied for a timed text on the map window.</summary>
    public SceneObject? GUITextObj;
    public SceneObject[] UnitObjLUT = Array.Empty<SceneObject>();
    public SceneObject? MapEventSystemObj;
    public SaveDataClass SaveData = new();

    public bool IsPaused;

    /// <summary>The on-screen pad's object; its component is bound by <see cref="Init"/>.</summary>
    public SceneObject? ControlPadObj;
    public ControlPadClass? Ptr_ControlPad;

    public SceneObject? Skip_Btn;
    public int skip_which_part;

    /// <summary>The global message text, hidden at start-up.</summary>
    public SceneObject? GlobalMessageObj;

    /// <summary>The map-screen button and the full-screen map with its close button.</summary>
    public SceneObject? MiniMap_Btn;
    public SceneObject? FullMapObj;
    public SceneObject? FullMapClose_Btn;

    public TileLUTClass TileLUT = new();
    public Material? TileMaterial;

    /// <summary>The map being played, 1 to 6.</summary>
    public int currentmap = 1;

    public override int UpdateOrder => -900;

    public void Init()
    {
        Ptr_ControlPad = ControlPadObj?.GetComponent<ControlPadClass>();
        GlobalMessageObj?.SetActive(false);
        TileLUT.Init(TileMaterial);
        MapEventSystemObj?.GetComponent<MapEventSystem>()?.Events.Clear();
        Log.Write("MapEngine Init()");
    }

    public void HideMiniMapScreen()
    {
        var menu = GameEngine.Ptr_MenuControl;
        menu?.Ptr_PlayerUnitPanel?.GetComponent<PlayerUnitPanelClass>()?.ActivatePartyButtons(true, true);
        MiniMap_Btn?.SetActive(true);
        FullMapClose_Btn?.SetActive(false);
        FullMapObj?.SetActive(false);
        if (menu?.Window_Map != null) MenuClass.SetWindowEnabled(menu.Window_Map, true, true);
        var close = FullMapClose_Btn?.GetComponent<UIButton>();
        if (close != null) close.Enabled = false;
        Log.Write("HIDE MINI MAP");
    }

    public void SetPauseEngine(bool p)
    {
        IsPaused = p;
        if (Ptr_ControlPad != null) Ptr_ControlPad.GameIsPaused = p;
    }

    public void ShowSkipBtn(bool truefalse, int part)
    {
        Skip_Btn?.SetActive(truefalse);
        skip_which_part = part;
    }

    public bool ThereAreEvents()
    {
        var es = MapEventSystemObj?.GetComponent<MapEventSystem>();
        return es != null && es.Events.Count > 0;
    }

    /// <summary>A copy of a template at the world origin with no rotation.</summary>
    public static SceneObject MakeCopyOfObj(SceneObject origobj) => SceneObject.Instantiate(origobj);

    /// <summary>Destroys the object with its children (at the end of the frame).</summary>
    public static void DeleteObj(SceneObject? obj) => SceneObject.Destroy(obj);

    /// <summary>
    /// Exchanges two party members and redraws the panel; the party then looks like its first
    /// member. Indices at or past the party size change nothing.
    /// </summary>
    public void SwapUnitButtons(int b1, int b2)
    {
        var members = SaveData.PlayerParty.members;
        if (b1 < 0 || b2 < 0 || b1 >= members.Count || b2 >= members.Count) return;
        (members[b1], members[b2]) = (members[b2], members[b1]);
        GameEngine.Ptr_MenuControl?.Ptr_PlayerUnitPanel?.GetComponent<PlayerUnitPanelClass>()?.ReloadPartyButtons();
        SaveData.PlayerParty.graphic = members[0].graphic;
        // The party's map sprite is redrawn from this graphic once the map parties have their views.
    }

    /// <summary>Plays the current map's track (maps 1 to 6 use tracks 9 to 14), without stopping first.</summary>
    public void PlayMusicForMap()
    {
        int track = 9 + Math.Clamp(currentmap, 1, 6) - 1;
        GameEngine.Ptr_GameEngine?.Music?.Play(track, false);
    }

    /// <summary>The close callback of the backpack opened on the map.</summary>
    public void CloseBackPack() => GameEngine.Ptr_MenuControl?.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
}
