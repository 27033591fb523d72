using System.Globalization;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The root component. At start it brings up every other engine in a fixed order and
/// publishes the static references the rest of the game reaches them through. Each frame it
/// updates the frame-time readout, the sprite flash, the shared walk frame and the colour cycle.
/// </summary>
public partial class GameEngine : Component
{
    /// <summary>The one running sprite flash.</summary>
    public class MaterialFlashClass
    {
        public List<ByteColor> colors = new();
        public float colorchangetimer;
        public int index;
        public float timer;
        public float duration;
        public bool darkencolor;
        public bool active;
        public List<SpriteRenderer> SpriteRList = new();

        /// <summary>Set once an empty colour list has been reported, so the log is not flooded.</summary>
        internal bool reportedEmpty;
    }

    /// <summary>The one running sprite colour cycle.</summary>
    public class MaterialColorCycleClass
    {
        public List<ByteColor> colors = new();
        public float colorchangetimer;
        public int index;
        public float timer;
        public float delay;
        public float duration;
        public bool active;
        public List<SpriteRenderer> SpriteRList = new();

        internal bool reportedEmpty;
    }

    // Table set-up steps, run by the start-up in this order. The class, skill and item tables
    // plug in here (see RegisterTableBuilders); the party templates need the class table first.
    public const int TABLE_CLASS = 0;
    public const int TABLE_PARTY = 1;
    public const int TABLE_SKILL = 2;
    public const int TABLE_ITEM = 3;

    /// <summary>The set-up of each table, by the TABLE_ numbers; an empty slot is skipped.</summary>
    public static readonly Action<GameEngine>?[] TableBuilders = new Action<GameEngine>?[4];

    static GameEngine() => RegisterTableBuilders();

    /// <summary>Filled in by the files that add the class, skill and item tables to this component.</summary>
    static partial void RegisterTableBuilders();

    [Wired] public SceneObject Obj_MapEngine = null!;
    [Wired] public SceneObject Obj_CombatEngine = null!;
    [Wired] public SceneObject Obj_MenuControl = null!;
    [Wired] public SceneObject Obj_GUI = null!;
    [Wired] public SceneObject Obj_Camera = null!;
    [Wired] public SceneObject Obj_RatingPrompt = null!;

    public static GameEngine Ptr_GameEngine = null!;
    public static CameraFunc Ptr_Camera = null!;
    public static MapEngine? Ptr_MapEngine;
    public static CombatEngine? Ptr_CombatEngine;
    public static MenuClass Ptr_MenuControl = null!;
    public static AppRatingPrompt Ptr_RatingPrompt = null!;
    public static SettingsWindow Ptr_Settings = null!;

    [Wired] public Material Ptr_UnitMaterial = null!;
    [Wired] public Material Ptr_ColorCycleMat = null!;
    [Wired] public Material Ptr_FlashMaterial = null!;

    public PartyLUTClass PartyTemplates = null!;

    public SoundClass Sound = null!;
    public MusicClass Music = null!;

    public float fps_Timer;
    [Wired] public SceneObject Ptr_FPS = null!;
    public byte GFX_WalkFrame;
    public float partyanimation_Timer;

    public MaterialFlashClass MaterialFlash = null!;
    public MaterialColorCycleClass MaterialColorCycle = null!;

    public override int UpdateOrder => -1000;

    private int updates;

    protected override void OnCreate()
    {
        PartyTemplates = new PartyLUTClass();
        MaterialFlash = new MaterialFlashClass();
        MaterialColorCycle = new MaterialColorCycleClass();
    }

    protected override void Start()
    {
        var gui = Obj_GUI!;
        var cam = Obj_Camera.GetComponent<CameraFunc>()!;
        cam.Init(gui);

        Sound = SceneObject.FindByName("Sound")!.GetComponent<SoundClass>()!;
        Sound.Init();
        Music = SceneObject.FindByName("Music")!.GetComponent<MusicClass>()!;
        Music.Init();

        Ptr_GameEngine = this;
        Ptr_MapEngine = Obj_MapEngine.GetComponent<MapEngine>()!;
        Ptr_CombatEngine = Obj_CombatEngine.GetComponent<CombatEngine>()!;
        Ptr_MenuControl = Obj_MenuControl.GetComponent<MenuClass>()!;
        Ptr_Camera = cam;
        Ptr_RatingPrompt = Obj_RatingPrompt.GetComponent<AppRatingPrompt>()!;
        Ptr_Settings = Ptr_MenuControl.Window_Settings.GetComponent<SettingsWindow>()!;

        foreach (var build in TableBuilders) build?.Invoke(this);

        Ptr_MapEngine.Init();
        Ptr_CombatEngine.Init();
        Ptr_MenuControl.Init();
        cam.Init(gui);
        Ptr_MapEngine.HideMiniMapScreen();

        Log.Write("-----Starting the game engine----");
        Log.Write("- Show_BHexNumbers = " + GameGlobals.Show_BHexNumbers);
        Log.Write("- Debug_Mode = " + GameGlobals.Debug_Mode);
        Log.Write("- Steam_Enabled = " + GameGlobals.Steam_Enabled);
        Log.Write("- Version = " + GameGlobals.Version.ToString(CultureInfo.InvariantCulture));
        Log.Write("- SaveVersion = " + GameGlobals.SaveVersion.ToString(CultureInfo.InvariantCulture));
        Log.Write("- Steam_AppID = " + GameGlobals.Steam_AppID.ToString(CultureInfo.InvariantCulture));

        // Vertical sync always ends up on, whatever the settings file says.
        Application.VSyncCount = 0;
        Application.TargetFrameRate = 60;
        Application.TargetFrameRate = 60;
        Application.VSyncCount = 1;
        Application.AutorotateToPortrait = false;
        Application.Orientation = "AutoRotation";

        Ptr_MenuControl.OpenWindow(MenuClass.MenuType.WINDOW_MAIN_MENU);
        Ptr_RatingPrompt.Setup();
    }

    protected override void Update()
    {
        // From the second update on, the first frame (the title) is on screen: the save code
        // readies itself meanwhile.
        if (updates++ == 1)
            SaveFiles.PrepareInBackground();
        float t = Time.DeltaTime;
        UpdateFPS(t);
        FlashStep(t, 0.1);
        partyanimation_Timer += t;
        if (partyanimation_Timer >= 0.5f)
        {
            partyanimation_Timer = 0f;
            GFX_WalkFrame = GFX_WalkFrame == 0 ? (byte)1 : (byte)0;
            if (Ptr_Settings != null && !Ptr_Settings.Settings.unitflipANIM) GFX_WalkFrame = 0;
        }
        UpdateUnitColorCycleMaterial(t);
    }

    /// <summary>Refreshes the frame-time readout; the smoothing pauses while the readout is hidden.</summary>
    public void UpdateFPS(float time)
    {
        if (Ptr_FPS == null || !Ptr_FPS.ActiveInHierarchy) return;
        int tx = 0, ty = 0, nx = 0, ny = 0;
        var loc = Ptr_MapEngine?.SaveData?.PlayerParty?.location;
        if (loc != null)
        {
            tx = loc.GetTileNowX();
            ty = loc.GetTileNowY();
            nx = loc.next.x;
            ny = loc.next.y;
        }
        var text = Ptr_FPS.GetComponent<UIText>();
        if (text != null)
            text.Text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps), X {2} Y {3} nX {4} nY {5}",
                fps_Timer * 1000f, 1f / fps_Timer, tx, ty, nx, ny);
        fps_Timer += (time - fps_Timer) * 0.1f;
    }

    /// <summary>The second half of the per-frame effect work: the flash step at the fast period, then the colour cycle.</summary>
    public void UpdateUnitColorCycleMaterial(float time)
    {
        FlashStep(time, 0.025);
        ColorCycleStep(time);
    }

    private void FlashStep(float time, double period)
    {
        var f = MaterialFlash;
        if (!f.active) return;
        f.timer += time;
        if (f.timer >= f.duration)
        {
            f.active = false;
            SetMaterial(f.SpriteRList, Ptr_UnitMaterial);
            Ptr_FlashMaterial.SetColor("_FlashColor", new Color(1, 1, 1, 0));
            Ptr_FlashMaterial.SetFloat("_FlashAmount", 0f);
            return;
        }
        f.colorchangetimer += time;
        if ((double)f.colorchangetimer < period) return;
        // The list is the caller's: it may have been emptied since the flash started.
        if (f.colors == null || f.colors.Count == 0)
        {
            if (!f.reportedEmpty) Log.Write("FlashSpriteMaterial() the colour list is empty, no colour step");
            f.reportedEmpty = true;
            f.colorchangetimer = 0f;
            return;
        }
        f.index++;
        if (f.index >= f.colors.Count) f.index = 0;
        f.colorchangetimer = 0f;
        var c = f.colors[f.index].ToColor();
        if (f.darkencolor)
        {
            float k = f.timer / f.duration;
            c = new Color(MathF.Max(0f, c.R - k), MathF.Max(0f, c.G - k), MathF.Max(0f, c.B - k), c.A);
        }
        Ptr_FlashMaterial.SetColor("_FlashColor", c);
        Ptr_FlashMaterial.SetFloat("_FlashAmount", c.A);
    }

    private void ColorCycleStep(float t)
    {
        var cc = MaterialColorCycle;
        if (!cc.active) return;
        if (cc.delay > 0f)
        {
            cc.delay -= t;
            if (cc.delay <= 0f) SetMaterial(cc.SpriteRList, Ptr_ColorCycleMat);
            return;
        }
        cc.timer += t;
        if (cc.timer >= cc.duration)
        {
            StopColorCycling();
            return;
        }
        cc.colorchangetimer += t;
        if (cc.colorchangetimer < 0.05f) return;
        int n = cc.colors?.Count ?? 0;
        if (n == 0)
        {
            if (!cc.reportedEmpty) Log.Write("ColorCycleSprites() the colour list is empty, no colour step");
            cc.reportedEmpty = true;
            cc.colorchangetimer = 0f;
            return;
        }
        cc.index++;
        if (cc.index >= n) cc.index = 0;
        cc.colorchangetimer = 0f;
        var mat = Ptr_ColorCycleMat;
        if (mat == null) return;
        mat.SetColor("_Color1", cc.colors![cc.index].ToColor());
        mat.SetColor("_Color2", cc.colors[(cc.index + 1) % n].ToColor());
        mat.SetColor("_Color3", cc.colors[(cc.index + 2) % n].ToColor());
    }

    /// <summary>
    /// Starts a flash of the given sprites through the colours (each colour's alpha is the
    /// strength). Ends any running flash or colour cycle first. The lists are kept, not copied.
    /// </summary>
    public void FlashSpriteMaterial(List<SpriteRenderer> SpriteRList, List<ByteColor> colors, float duration, bool deathanim)
    {
        if (SpriteRList == null || colors == null || colors.Count == 0)
        {
            Log.Write("FlashSpriteMaterial() needs at least one colour and a sprite list, ignored");
            return;
        }
        StopColorCycling();
        StopFlashing();
        MaterialFlash = new MaterialFlashClass
        {
            colors = colors,
            duration = duration,
            active = true,
            index = 0,
            darkencolor = deathanim,
            SpriteRList = SpriteRList,
        };
        foreach (var sr in SpriteRList)
        {
            if (sr == null) continue;
            if (deathanim) sr.Color = new Color(1, 1, 1, 0);
            sr.Material = Ptr_FlashMaterial;
        }
        var c = colors[0].ToColor();
        Ptr_FlashMaterial.SetColor("_FlashColor", c);
        Ptr_FlashMaterial.SetFloat("_FlashAmount", c.A);
    }

    /// <summary>
    /// Starts a colour cycle of the given sprites, after the delay. Ends any running flash or
    /// colour cycle first. The lists are kept, not copied.
    /// </summary>
    public void ColorCycleSprites(List<SpriteRenderer> SpriteRList, List<ByteColor> colors, float delay, float duration)
    {
        if (SpriteRList == null || colors == null || colors.Count == 0)
        {
            Log.Write("ColorCycleSprites() needs at least one colour and a sprite list, ignored");
            return;
        }
        StopColorCycling();
        StopFlashing();
        MaterialColorCycle = new MaterialColorCycleClass
        {
            colors = colors,
            delay = delay,
            duration = duration,
            active = true,
            index = 0,
            SpriteRList = SpriteRList,
        };
        if (delay <= 0f) SetMaterial(SpriteRList, Ptr_ColorCycleMat);
    }

    /// <summary>Ends the flash; its sprites get the unit material back (tints and shader values stay).</summary>
    public void StopFlashing()
    {
        if (!MaterialFlash.active) return;
        MaterialFlash.active = false;
        SetMaterial(MaterialFlash.SpriteRList, Ptr_UnitMaterial);
    }

    /// <summary>Ends the colour cycle; its sprites get the unit material back.</summary>
    public void StopColorCycling()
    {
        if (!MaterialColorCycle.active) return;
        MaterialColorCycle.active = false;
        SetMaterial(MaterialColorCycle.SpriteRList, Ptr_UnitMaterial);
    }

    private static void SetMaterial(List<SpriteRenderer>? list, Material? m)
    {
        if (list == null) return;
        foreach (var sr in list)
            if (sr != null) sr.Material = m;
    }
}
