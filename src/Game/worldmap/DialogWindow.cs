using System.Globalization;
using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The map's dialog box: a picture of the speaker, one page of text at a time, a marker while
/// more pages wait, optional yes/no buttons and a treasure panel. Opened by map events; while it
/// is open the map event queue waits. Closing the last page queues the box's closing sequence
/// and, when the dialog names one, the follow-up story sequence.
/// </summary>
public partial class DialogWindow : Component
{
    // not used by code
    public SceneObject? Ptr_ControlPad;
    public SceneObject? Ptr_MapScreenBtn;
    public SceneObject? Ptr_DialogBG;

    // set by the scene
    public SceneObject Ptr_ItemInfoWindow = null!;
    public SceneObject Ptr_Treasure = null!;
    public SceneObject Ptr_Number = null!;
    public SceneObject Ptr_T_Icon = null!;
    public SceneObject Ptr_T_Name = null!;
    public SceneObject Ptr_NumberText = null!;
    public SceneObject Ptr_Dialog = null!;
    public SceneObject Ptr_Background = null!;
    public SceneObject Ptr_Box = null!;
    public SceneObject Ptr_YesNoBG = null!;
    public SceneObject Ptr_More = null!;

    /// <summary>The box is showing pages and takes input.</summary>
    public bool isopen;

    /// <summary>The portrait object has been made.</summary>
    public bool initialized;

    /// <summary>The portrait: a unit view named "ICON".</summary>
    public SceneObject? UnitGFX;

    /// <summary>Sound of the closing sequence: 49, and 50 for good once a treasure box has been shown.</summary>
    public int ExitSound = 49;

    /// <summary>Pages still to show, in order.</summary>
    public List<string> Dialog = new();

    /// <summary>Seconds during which input is ignored after a page is shown.</summary>
    public float delaybuffer;

    /// <summary>Story sequence queued when the box closes; 0 none.</summary>
    public int mapevent;

    public int yesanswer;
    public int noanswer;

    /// <summary>A yes/no answer is pending: the box can be neither paged nor closed.</summary>
    public bool yesnoanswerreq;

    /// <summary>Pages advance on their own.</summary>
    public bool istimed;
    public float Timer_countdown;
    public float Timer_amount;

    public const float PAGE_DELAY = 0.2f;

    public override int UpdateOrder => 200;

    private static MapEngine Map => GameEngine.Ptr_MapEngine!;

    private static SoundClass Sound => GameEngine.Ptr_GameEngine!.Sound!;

    private UnitGFXClass Portrait => UnitGFX!.GetComponent<UnitGFXClass>()!;

    /// <summary>Called by the window manager at start-up; nothing to do.</summary>
    public void Init() { }

    // ---- openers ---------------------------------------------------------------------------------

    /// <summary>A sign on the map: its tile as the picture, its text as the page.</summary>
    public void ReadSign(int mapx, int mapy, TileLUTClass TileLUT)
    {
        delaybuffer = PAGE_DELAY;
        Load();
        var map = Map.GetCurrentMapPtr();
        Portrait.SetTileDialog(map.GetObjectAt(mapx, mapy), TileLUT);
        Ptr_Dialog.SetActive(true);
        LoadSignText(map.GetInfoForPos(mapx, mapy).index);
        LoadNextDialogPart();
    }

    /// <summary>A shop door that will not open: the door's tile, titled with the kind of shop behind it.</summary>
    public void DoorLocked(int index, int mapx, int mapy, TileLUTClass TileLUT)
    {
        delaybuffer = PAGE_DELAY;
        Load();
        int graphic = Map.GetCurrentMapPtr().GetObjectAt(mapx, mapy);
        Log.Write("DoorLocked graphic = " + graphic.ToString(CultureInfo.InvariantCulture));
        Portrait.SetTileDialog(graphic, TileLUT);
        Portrait.SetName(ShopsClass.GetShopName(Map.SaveData.Shops.ShopList[index].type));
        Ptr_Dialog.SetActive(true);
        LoadNPCDialogText(11);
        LoadNextDialogPart();
    }

    /// <summary>A switch or object on the map: a tile as the picture.</summary>
    public void Switch(int graphic, string name, int dialog, TileLUTClass TileLUT)
    {
        delaybuffer = PAGE_DELAY;
        Load();
        Portrait.SetTileDialog(graphic, TileLUT);
        Ptr_Dialog.SetActive(true);
        LoadNPCDialogText(dialog);
        LoadNextDialogPart();
    }

    /// <summary>A story speaker: a portrait graphic with the speaker's name; timed pages of time seconds when timed.</summary>
    public void TalkToGhost(int graphic, string name, int dialog, bool timed, float time)
    {
        delaybuffer = PAGE_DELAY;
        Load();
        Portrait.SetGhostDialog(graphic, name);
        SetTimer(timed, time);
        Ptr_Dialog.SetActive(true);
        LoadNPCDialogText(dialog);
        LoadNextDialogPart();
    }

    /// <summary>Narration: no portrait.</summary>
    public void Narration(int dialog, bool timed, float time)
    {
        delaybuffer = PAGE_DELAY;
        Load();
        HideUnit();
        SetTimer(timed, time);
        Ptr_Dialog.SetActive(true);
        LoadNPCDialogText(dialog);
        LoadNextDialogPart();
    }

    /// <summary>A party met on the map: its first member as the portrait.</summary>
    public void TalkToParty(PartyClass Ptr_P, int dialog, bool timed, float time)
    {
        delaybuffer = PAGE_DELAY;
        Load();
        Portrait.SetUnitDialog(Ptr_P.members.Count > 0 ? Ptr_P.members[0] : null);
        SetTimer(timed, time);
        Ptr_Dialog.SetActive(true);
        LoadNPCDialogText(dialog);
        LoadNextDialogPart();
    }

    /// <summary>Opens the chest on the current map and shows what was in it.</summary>
    public void OpenChest(int mapx, int mapy, TileLUTClass TileLUT)
    {
        var map = Map.GetCurrentMapPtr();
        var treasure = map.OpenChest(mapx, mapy);
        // the picture is the object now at that place: the chest shown open
        GetTreasure(treasure, map.GetObjectAt(mapx, mapy), 21, TileLUT, 0);
    }

    /// <summary>
    /// The treasure panel: the treasure's icon, name and count, or "EMPTY!". Gold found grows
    /// by the party's combined wealth and goes into the purse; an item goes into the backpack.
    /// The slot is emptied. No page is loaded, so the first request after the delay closes the box.
    /// </summary>
    public void GetTreasure(ItemSlotClass treasure, int graphic, int sound, TileLUTClass TileLUT, int mpev)
    {
        Log.Write("Get Treasure!");
        delaybuffer = PAGE_DELAY;
        Load();
        ExitSound = 50;
        Ptr_Treasure.SetActive(true);
        Ptr_T_Icon.SetActive(false);
        Ptr_T_Name.SetActive(true);
        SetText(Ptr_T_Name, "EMPTY!");
        Portrait.SetTileDialog(graphic, TileLUT);
        if (!treasure.IsEmpty())
        {
            Sound.Play(sound, false);
            var save = Map.SaveData;
            var item = treasure.item!;
            if (item.type == ItemClass.TYPE_GOLD)
            {
                int w = save.PlayerParty.GetCombinedPartySkill(SkillLUTClass.WEALTH, true);
                int n = save.Gold.AddWealth(treasure.number, w);
                treasure.number = n;
                save.Gold.Give(n);
            }
            else save.Backpack.AddItem(treasure, 0, false);
            var icon = Ptr_T_Icon.GetComponent<UIImage>()!;
            icon.Sprite = Ptr_ItemInfoWindow.GetComponent<ItemInfoWindow>()!.GetIconForItem(item);
            Ptr_T_Icon.SetActive(true);
            Ptr_Number.SetActive(true);
            SetText(Ptr_NumberText, treasure.number.ToString(CultureInfo.InvariantCulture));
            SetText(Ptr_T_Name, item.name);
            treasure.Clear();
        }
        mapevent = mpev;
    }

    private void SetTimer(bool timed, float time)
    {
        Timer_amount = time;
        Timer_countdown = 0;
        istimed = timed;
    }

    private static void SetText(SceneObject o, string text) => o.GetComponent<UIText>()!.Text = text;

    // ---- the box ---------------------------------------------------------------------------------

    /// <summary>
    /// Opens the box: the dialog screen (which pauses the map), the input axes and the pad let
    /// go, every panel hidden but the box itself. The portrait is made on the first opening.
    /// </summary>
    public void Load()
    {
        yesnoanswerreq = false;
        mapevent = 0;
        GameEngine.Ptr_MenuControl!.OpenWindow(MenuClass.MenuType.WINDOW_DIALOG);
        Input.ResetInputAxes();
        var pad = Map.ControlPad_script;
        if (pad.controllerPushed)
        {
            pad.lockeduntilup = true;
            pad.controllerPushed = false;
        }
        isopen = true;
        if (!initialized)
        {
            UnitGFX = MapEngine.MakeCopyOfObj(Map.UnitGFXObj!);
            UnitGFX.Name = "ICON";
            UnitGFX.SetParent(Ptr_Background);
            Portrait.Init(0, "GUI", false);
            Portrait.SetPos(new Vector2(0, 1.4f));
            initialized = true;
        }
        Ptr_Treasure.SetActive(false);
        Ptr_Dialog.SetActive(false);
        Ptr_Number.SetActive(false);
        Ptr_YesNoBG.SetActive(false);
        Ptr_More.SetActive(false);
        Ptr_Background.SetActive(true);
    }

    /// <summary>Shows the next page (with the marker while more wait) and starts a new delay; nothing when none is left.</summary>
    public void LoadNextDialogPart()
    {
        Ptr_More.SetActive(false);
        if (Dialog.Count == 0) return;
        delaybuffer = PAGE_DELAY;
        SetText(Ptr_Dialog, Dialog[0]);
        Dialog.RemoveAt(0);
        if (Dialog.Count > 0) Ptr_More.SetActive(true);
    }

    /// <summary>
    /// The player's request to go on: the next page, or on the last page the closing sequence
    /// and the follow-up. Ignored while closed, while a question waits and during the delay.
    /// </summary>
    public void Close()
    {
        if (!isopen || yesnoanswerreq || delaybuffer > 0) return;
        if (Dialog.Count > 0)
        {
            LoadNextDialogPart();
            return;
        }
        isopen = false;
        CloseAnimation();
        if (mapevent > 0)
        {
            var e = new MapEventClass(MapEventDefs.TYPE_LOADMAPEVENT);
            e.vars.Add(mapevent);
            MapEventSystem.Current.AddEvent(e);
        }
    }

    public void Yes() => Answer(yesanswer);

    public void No() => Answer(noanswer);

    /// <summary>The answer's dialog follows in the same box.</summary>
    private void Answer(int dialog)
    {
        Sound.Play(12, false);
        yesnoanswerreq = false;
        Ptr_YesNoBG.SetActive(false);
        LoadNPCDialogText(dialog);
        Close();
    }

    /// <summary>Queues the box's opening, then the event of kind type that fills it (ID and tile as its parameters).</summary>
    public void OpenAnimation(int type, int ID, int x, int y, int playsound)
    {
        var es = MapEventSystem.Current;
        if (playsound > 0)
        {
            var sound = new MapEventClass(MapEventDefs.TYPE_PLAYSOUND);
            sound.vars.Add(playsound);
            es.AddEvent(sound);
        }
        var show = new MapEventClass(MapEventDefs.TYPE_SETOBJECTACTIVE) { truefalse = true };
        show.objects.Add(Ptr_Background);
        es.AddEvent(show);
        var anim = new MapEventClass(MapEventDefs.TYPE_DIALOGBOXANIM);
        anim.vars.Add(1);
        es.AddEvent(anim);
        var open = new MapEventClass(type);
        open.vars.Add(ID);
        open.tiles.Add(new Coords(x, y, 0));
        es.AddEvent(open);
    }

    /// <summary>Hides the portrait and queues the closing: the exit sound, the map screen, the box animated shut and hidden.</summary>
    public void CloseAnimation()
    {
        HideUnit();
        var es = MapEventSystem.Current;
        var sound = new MapEventClass(MapEventDefs.TYPE_PLAYSOUND);
        sound.vars.Add(ExitSound);
        es.AddEvent(sound);
        var window = new MapEventClass(MapEventDefs.TYPE_LOADWINDOW);
        window.vars.Add((int)MenuClass.MenuType.WINDOW_MAP);
        es.AddEvent(window);
        var anim = new MapEventClass(MapEventDefs.TYPE_DIALOGBOXANIM);
        anim.vars.Add(2);
        es.AddEvent(anim);
        var hide = new MapEventClass(MapEventDefs.TYPE_SETOBJECTACTIVE) { truefalse = false };
        hide.objects.Add(Ptr_Background);
        es.AddEvent(hide);
        var wait = new MapEventClass();
        wait.Wait(0.2f);
        es.AddEvent(wait);
    }

    /// <summary>Hides every part of the portrait, once it exists.</summary>
    public void HideUnit()
    {
        if (UnitGFX != null) Portrait.DeactivateAll();
    }

    /// <summary>Hides the box at once (the skip button).</summary>
    /// <summary>
    /// Hides the box at once and forgets what it was showing: a skipped scene must not leave a
    /// box that counts as open, or the map's event queue would wait on it for ever.
    /// </summary>
    public void ShutDown()
    {
        Ptr_Background.SetActive(false);
        isopen = false;
        Dialog.Clear();
        yesnoanswerreq = false;
        mapevent = 0;
    }

    // ---- per frame -------------------------------------------------------------------------------

    /// <summary>
    /// Return or Space go on at once (subject to the delay); otherwise the delay runs down, then a
    /// question waits for Y or N, any key or button held goes on, and a timed page goes on by itself
    /// when its time is up.
    /// </summary>
    protected override void Update()
    {
        if (!isopen) return;
        float dt = Time.DeltaTime;
        if (Input.GetKeyDown(Key.Return) || Input.GetKeyDown(Key.Space))
        {
            Close();
            return;
        }
        if (delaybuffer > 0)
        {
            delaybuffer = Math.Max(0, delaybuffer - dt);
            return;
        }
        if (yesnoanswerreq)
        {
            // a question can be answered from the keyboard as well as by its buttons; the no key wins
            if (Input.GetKeyDown(Key.N)) No();
            else if (Input.GetKeyDown(Key.Y)) Yes();
            return;
        }
        if (Input.AnyKey)
        {
            Close();
            return;
        }
        if (istimed)
        {
            Timer_countdown += dt;
            if (Timer_countdown >= Timer_amount)
            {
                Timer_countdown = 0;
                Close();
            }
        }
    }
}
