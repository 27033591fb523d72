using System.Globalization;
using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The map engine: runs map mode. It owns the save root, the pop-up text buffer and the tile
/// table; each frame it reads the map input, moves the camera, animates the map, runs the map
/// event queue, starts battles and level-ups, and steps the world.
/// </summary>
public partial class MapEngine : Component
{
    /// <summary>Seconds of the screen-cover transitions.</summary>
    public const float WBOXFADETIME = 0.25f;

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
        public QuestLUTClass Quests = new();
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

    /// <summary>Pop-up texts wait here and go to the map event queue one at a time, 0.3 s apart.</summary>
    public class MapPopupTextBuffer
    {
        public float timerMAX = 0.3f;
        public float timer;
        public List<MapEventClass> textevents = new();

        public void AddTextEvent(MapEventClass te) => textevents.Add(te);

        /// <summary>One frame: at the end of every interval the oldest text, if any, is queued.</summary>
        public void Update(float t, MapEventSystem events)
        {
            timer += t;
            if (timer < timerMAX) return;
            timer = 0;
            if (textevents.Count == 0) return;
            events.AddEvent(textevents[0]);
            textevents.RemoveAt(0);
        }
    }

    public MapPopupTextBuffer MapTextBuffer = new();
    public SaveDataClass SaveData = new();
    public bool IsPaused;
    public List<ByteColor> LevelUpFlash = new();
    public TileLUTClass TileLUT = new();
    public SceneObject[] SkillIconLUT = Array.Empty<SceneObject>();
    public SceneObject[] UnitObjLUT = Array.Empty<SceneObject>();
    public SceneObject[] MapEffectLUT = Array.Empty<SceneObject>();
    public Material? TileMaterial;
    public SceneObject MMFullObj = null!;
    public SceneObject PartiesObj = null!;
    public SceneObject? MapEffObj;
    public SceneObject MapEffectsObj = null!;
    public SceneObject UnitGFXObj = null!;
    public SceneObject MapEventSystemObj = null!;
    public SceneObject? UnitPopupTextObj;
    public SceneObject GUITextObj = null!;
    public SceneObject Ptr_PlayerGold = null!;
    public ControlPadClass ControlPad_script = null!;
    public SceneObject Map_ViewObj = null!;
    public SceneObject MiniMap_ViewObj = null!;
    public SceneObject MMFull_ViewObj = null!;
    public MapWindow Map_View = null!;
    public MapWindow MiniMap_View = null!;
    public MapWindow MMFull_View = null!;
    public SceneObject Ptr_FullMapObjs = null!;
    public SceneObject Ptr_MapPartiesObj = null!;
    public SceneObject? GUIObj;
    public SceneObject Global_Message_Text = null!;
    public SceneObject MapScreenButton = null!;
    public SceneObject CloseMMButton = null!;
    public SceneObject ControlPadObj = null!;
    public SceneObject Skip_Btn = null!;
    public float openlockcooldown;
    public bool LockScreenPos;
    public DVec2 LockPartyPosFull = new(0, 0);
    public DVec2 LockPartyPosMini = new(0, 0);
    public bool HidePlayerInMiniMap;
    public int skip_which_part;
    public PartyClass? CameraFollowParty;

    /// <summary>The components the frame talks to, looked up once at start-up.</summary>
    private MapEventSystem eventSystem = null!;
    private DialogWindow dialog = null!;
    private SpriteTextClass goldLabel = null!;
    private int goldShown = int.MinValue;

    public override int UpdateOrder => -900;

    /// <summary>Where the corner mini-map's layers sit inside their view.</summary>
    public static readonly Vector2 MiniMapLayersAt = new(3.15f, 0.8f);

    public MapEventSystem EventSystem => eventSystem;

    public void Init()
    {
        ControlPad_script = ControlPadObj.GetComponent<ControlPadClass>()!;
        Global_Message_Text.SetActive(false);
        TileLUT.Init(TileMaterial);
        Map_View = Map_ViewObj.GetComponent<MapWindow>()!;
        MiniMap_View = MiniMap_ViewObj.GetComponent<MapWindow>()!;
        MMFull_View = MMFull_ViewObj.GetComponent<MapWindow>()!;
        Map_View.Create(MapWindow.TYPE_FULL, 12, 10, "Map", 1);
        Map_View.SetPos(new Vector2(-3.98f, -2.7f));
        MiniMap_View.Create(MapWindow.TYPE_MINI, 20, 20, "Map", 21);
        MiniMap_View.SetPos(MiniMapLayersAt);
        MMFull_View.Create(MapWindow.TYPE_MINI, 40, 40, "GUI", 5);
        MMFull_View.SetToUpperLeft(10, 10);
        goldLabel = Ptr_PlayerGold.GetComponent<SpriteTextClass>()!;
        goldLabel.MakeLabelText("100", "GUI", 10, 0.05f, new Color32(250, 235, 0, 255));
        eventSystem = MapEventSystemObj.GetComponent<MapEventSystem>()!;
        dialog = GameEngine.Ptr_MenuControl!.Window_Dialog!.GetComponent<DialogWindow>()!;
        eventSystem.ClearEvents();
        Log.Write("MapEngine Init()");
    }

    /// <summary>Whether the map event queue holds anything. An engine made without its scene (tools, tests) has no queue.</summary>
    public bool ThereAreEvents()
    {
        if (eventSystem == null && MapEventSystemObj != null) eventSystem = MapEventSystemObj.GetComponent<MapEventSystem>()!;
        return eventSystem != null && eventSystem.CountEvents() > 0;
    }

    public void SetPauseEngine(bool p)
    {
        IsPaused = p;
        ControlPad_script.GameIsPaused = p;
    }

    public bool IsTheEnginePaused() => IsPaused;

    public MapClass GetCurrentMapPtr() => SaveData.Maps[SaveData.currentmap];

    public MapWindow GetMapViewWindow() => Map_View;

    public TileLUTClass GetTileLUT() => TileLUT;

    public void ShowSkipBtn(bool truefalse, int part)
    {
        Skip_Btn.SetActive(truefalse);
        skip_which_part = part;
    }

    public void HidePlayerMM(bool truefalse) => HidePlayerInMiniMap = truefalse;

    private static MenuClass Menu => GameEngine.Ptr_MenuControl!;

    private static bool SpriteButtonActive(SceneObject? button) =>
        button != null && button.GetComponent<SpriteButton>() is { } b && b.ButtonActive;

    private static bool SpriteButtonClicked(SceneObject? button) =>
        button != null && button.GetComponent<SpriteButton>() is { } b && b.CheckForClick();

    private static PlayerUnitPanelClass Panel => Menu.Ptr_PlayerUnitPanel!.GetComponent<PlayerUnitPanelClass>()!;

    private static void PlaySound(int s) => GameEngine.Ptr_GameEngine!.Sound!.Play(s, false);

    protected override void Update() => MapFrame(Time.DeltaTime);

    /// <summary>
    /// The map frame. Input comes first, then the camera and the map animation, then the map event
    /// queue (which may take the whole frame), then battle start and level-ups, then movement and
    /// the world update. Each early return skips the rest of the frame.
    /// </summary>
    public void MapFrame(float dt)
    {
        openlockcooldown = Math.Max(0, openlockcooldown - dt);

        if (Input.GetKeyDown(Key.Return) && !dialog.isopen && Skip_Btn.ActiveSelf)
        {
            SkipButton();
            return;
        }

        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.LeftShift) || Input.GetKeyDown(Key.RightShift) || Input.GetMouseButtonDown(1))
        {
            if (CloseMMButton.ActiveSelf)
            {
                HideMiniMapScreen();
                return;
            }
            if (SpriteButtonActive(Menu.Menu_Btn) && !IsPaused && !ThereAreEvents())
            {
                OpenSettingsWindow();
                return;
            }
        }

        if (Input.GetKeyDown(Key.O) && SpriteButtonActive(Menu.Menu_Btn) && !IsPaused && !ThereAreEvents())
        {
            OpenSettingsWindow();
            return;
        }
        if ((Input.GetKeyDown(Key.B) || Input.GetKeyDown(Key.Space)) && SpriteButtonActive(Menu.Backpack_Btn) && !IsPaused && !ThereAreEvents())
        {
            OpenBackPack();
            return;
        }
        // The close button's object is shown exactly while the full mini-map is open. (Its button
        // component is switched on with every control of the map window whenever the map screen
        // opens, so it cannot tell whether the mini-map is already up.)
        if (Input.GetKeyDown(Key.M) && !CloseMMButton.ActiveSelf && !IsPaused && !ThereAreEvents())
        {
            ShowMiniMapScreen();
            return;
        }

        var player = SaveData.PlayerParty;
        int step = ReadStepIntent(player);
        int member = ReadMemberShortcut();

        if (SaveData.Gold.Count() != goldShown)
        {
            goldShown = SaveData.Gold.Count();
            string text = goldShown.ToString(CultureInfo.InvariantCulture);
            goldLabel.ChangeText(text);
            // the label sits inside the backpack button's round face, which holds two and a half
            // digits at full size with a margin to its rim; a longer number is drawn smaller
            float fit = text.Length > 2 ? 2.5f / text.Length : 1f;
            Ptr_PlayerGold.LocalScale = new Vector3(fit, fit, 1);
        }

        UpdateCamera(dt, CameraFollowParty);

        var map = GetCurrentMapPtr();
        if (map.loaded) map.UpdateMap(dt);

        MapTextBuffer.Update(dt, eventSystem);

        if (!dialog.isopen && eventSystem.HandleEvents(dt)) return;

        if (IsPaused) return;

        if (!ThereAreEvents())
        {
            if (GameEngine.Ptr_CombatEngine!.DoWaitingCombat()) return;
            var members = player.members;
            for (int i = 0; i < members.Count; i++)
            {
                if (members[i].IsReadyToLevel())
                {
                    eventSystem.LevelupPlayerUnit(i);
                    return;
                }
            }
        }

        if (!ThereAreEvents())
        {
            int index = Panel.CheckForClickOnPartyButton();
            if (index == -1) index = member;
            if (index != -1 && index < player.members.Count)
            {
                PlaySound(12);
                OpenPartyMemberWindowFromMap(index);
                return;
            }
            // Opening the settings pauses the map and makes the backpack button inactive, so a
            // click on both in one frame opens only the settings.
            if (SpriteButtonClicked(Menu.Menu_Btn)) OpenSettingsWindow();
            if (SpriteButtonClicked(Menu.Backpack_Btn)) OpenBackPack();
        }

        if (MMFull_View.IsVisible) return;

        if (step != STEP_NONE) StepPlayer(player, step, map);

        UpdateWorld(dt);
    }

    public const int STEP_NONE = 0;
    public const int STEP_UP = 1;
    public const int STEP_DOWN = 2;
    public const int STEP_LEFT = 3;
    public const int STEP_RIGHT = 4;

    /// <summary>
    /// The step the player asks for this frame. Keys count only on the frame they go down, and of
    /// several the last of W, S, A, D wins; a held axis and then the on-screen pad each replace
    /// what came before, horizontal winning over vertical. Nothing while the party still has a
    /// queued step or map events are pending.
    /// </summary>
    private int ReadStepIntent(PartyClass player)
    {
        int step = STEP_NONE;
        bool ready = player.IsReadyToAcceptNewObjectives();
        bool events = ThereAreEvents();
        if (ready && !events)
        {
            if (Input.GetKeyDown(Key.W)) step = STEP_UP;
            if (Input.GetKeyDown(Key.S)) step = STEP_DOWN;
            if (Input.GetKeyDown(Key.A)) step = STEP_LEFT;
            if (Input.GetKeyDown(Key.D)) step = STEP_RIGHT;
        }
        step = DirectionStep(new Vector2(Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical")), ready && !events, step);
        step = DirectionStep(ControlPad_script.Direction, ready && !events, step);
        return step;
    }

    private static int DirectionStep(Vector2 d, bool allowed, int step)
    {
        if (d == Vector2.Zero || !allowed) return step;
        if (d.X > 0) return STEP_RIGHT;
        if (d.X < 0) return STEP_LEFT;
        if (d.Y > 0) return STEP_UP;
        return STEP_DOWN;
    }

    private static int ReadMemberShortcut()
    {
        int m = -1;
        if (Input.GetKeyDown(Key.Keypad1) || Input.GetKeyDown(Key.Alpha1) || Input.GetKeyDown(Key.Tab)) m = 0;
        if (Input.GetKeyDown(Key.Keypad2) || Input.GetKeyDown(Key.Alpha2)) m = 1;
        if (Input.GetKeyDown(Key.Keypad3) || Input.GetKeyDown(Key.Alpha3)) m = 2;
        if (Input.GetKeyDown(Key.Keypad4) || Input.GetKeyDown(Key.Alpha4)) m = 3;
        if (Input.GetKeyDown(Key.Keypad5) || Input.GetKeyDown(Key.Alpha5)) m = 4;
        return m;
    }

    /// <summary>A step onto the next tile: a walk when the tile allows it, else a meeting or the use of what is there.</summary>
    private void StepPlayer(PartyClass player, int step, MapClass map)
    {
        int x = player.location.GetTileNowX();
        int y = player.location.GetTileNowY();
        if (step == STEP_RIGHT) x++;
        else if (step == STEP_LEFT) x--;
        else if (step == STEP_UP) y++;
        else y--;
        var attempt = map.CanMoveOnTile(PartyDefs.WHO_PLAYER, player.location.GetTileCoordsNow(), x, y);
        if (attempt.possible)
        {
            player.Goal = new PartyClass.PartyGoalClass { type = PartyDefs.GOAL_MOVETO, posx = (short)x, posy = (short)y };
        }
        else if (attempt.ptr_party != null)
        {
            MapMeetWithNPC(attempt.ptr_party);
        }
        else
        {
            UseTileOrObjAt(x, y, PartyDefs.WHO_PLAYER, attempt);
        }
    }

    /// <summary>
    /// Every party of the current map, then the player's party, then the map effects get their
    /// step. A meeting may run a story sequence that changes the party list at once, so the list
    /// is walked by index against its current length.
    /// </summary>
    public void UpdateWorld(float time)
    {
        var map = GetCurrentMapPtr();
        if (!map.loaded) return;
        var groups = map.UnitGroups;
        for (int i = 0; i < groups.Count; i++) UpdateParty(PartyDefs.WHO_NPC, groups[i], time);
        UpdateParty(PartyDefs.WHO_PLAYER, SaveData.PlayerParty, time);
        var effects = MapEffectsObj.Children;
        for (int i = 0; i < effects.Count; i++)
        {
            var fx = effects[i].GetComponent<MapEffectClass>();
            if (fx != null) fx.UpdateEffect(time);
        }
    }

    /// <summary>A copy of a template at the world origin with no rotation.</summary>
    public static SceneObject MakeCopyOfObj(SceneObject origobj) => SceneObject.Instantiate(origobj);

    /// <summary>Destroys the object with its children (at the end of the frame).</summary>
    public static void DeleteObj(SceneObject? obj) => SceneObject.Destroy(obj);
}
