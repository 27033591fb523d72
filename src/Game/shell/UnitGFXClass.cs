using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The one picture of a unit used everywhere: a party button, a party on the map, a unit on
/// the battle board, a dialog portrait, the unit in a shop. Each mode shows its own subset of
/// the parts at its own scale. Every frame the view follows the shared walk frame, pulses the
/// map frame and blinks the swords marker; on request it fades the unit in or out.
/// </summary>
public class UnitGFXClass : Component
{
    [Wired] public SceneObject Ptr_MapEngine = null!;
    [Wired] public SceneObject Ptr_CombatEngine = null!;
    [Wired] public SceneObject Ptr_GameEngine = null!;
    [Wired] public SceneObject Ptr_Sprite = null!;
    [Wired] public SceneObject Ptr_Shadow = null!;
    [Wired] public SceneObject Ptr_MapFrame = null!;
    [Wired] public SceneObject Ptr_Swords = null!;
    [Wired] public SceneObject Ptr_HealthCont = null!;
    [Wired] public SceneObject Ptr_MagicCont = null!;
    [Wired] public SceneObject Ptr_ExperienceCont = null!;
    [Wired] public SceneObject Ptr_TurnCont = null!;
    [Wired] public SceneObject Ptr_HealthBar = null!;
    [Wired] public SceneObject Ptr_MagicBar = null!;
    [Wired] public SceneObject Ptr_ExperienceBar = null!;
    [Wired] public SceneObject Ptr_TurnBar = null!;
    [Wired] public SceneObject Ptr_GUIBox = null!;
    [Wired] public SceneObject Ptr_HexTriangle1 = null!;
    [Wired] public SceneObject Ptr_HexTriangle2 = null!;
    [Wired] public SceneObject Ptr_UnitTextObj = null!;
    [Wired] public SceneObject Ptr_Shield = null!;
    [Wired] public SceneObject Ptr_Wall = null!;
    [Wired] public SceneObject Ptr_Bless = null!;
    [Wired] public SceneObject Ptr_Curse = null!;
    [Wired] public SceneObject Ptr_Berserk = null!;
    [Wired] public SceneObject Ptr_Poison = null!;
    [Wired] public SceneObject Ptr_Water = null!;
    [Wired] public SceneObject Ptr_Haste = null!;
    [Wired] public SceneObject Ptr_Slow = null!;
    [Wired] public SceneObject Ptr_Paralyze = null!;
    public SceneObject? Ptr_Name;
    public SceneObject? Ptr_Number;
    public SceneObject? Ptr_ChanceToHit;
    public UnitClass? Ptr_Unit;
    public int[] frames = new int[3];
    public int currentframe;
    public bool freezeanimupdate;
    public bool fadeout;
    public bool fadein;
    public float Time_fade;
    public float fade_speed;
    public bool canfade = true;
    public int sortorder;

    public static readonly Color32 DeadColor = new(150, 150, 200, 255);
    public static readonly Color32 LabelColor = new(255, 255, 255, 255);
    public static readonly Color32 ChanceColor = new(240, 255, 218, 255);

    public override int UpdateOrder => 250;

    private static SpriteRenderer? R(SceneObject? o) => o?.GetComponent<SpriteRenderer>();
    private static void Show(SceneObject? o, bool v) => o?.SetActive(v);
    private static void Place(SceneObject? o, float x, float y) { if (o != null) o.LocalPosition = new Vector3(x, y, o.LocalPosition.Z); }

    private SceneObject?[] Containers => new[] { Ptr_HealthCont, Ptr_MagicCont, Ptr_ExperienceCont, Ptr_TurnCont };
    private SceneObject?[] Bars => new[] { Ptr_HealthBar, Ptr_MagicBar, Ptr_ExperienceBar, Ptr_TurnBar };

    // ---- set-up --------------------------------------------------------------------------------

    public void Init(int buttonnumber, string layer, bool dragable)
    {
        Obj.SetActive(true);
        foreach (var p in new[] { Ptr_Sprite, Ptr_Shadow, Ptr_MapFrame, Ptr_Swords, Ptr_GUIBox, Ptr_HexTriangle1, Ptr_HexTriangle2 })
            SetLayer(p, layer);
        foreach (var p in Containers) SetLayer(p, layer);
        foreach (var p in Bars) SetLayer(p, layer);
        SetSortOrder(1);
        Ptr_Name = MakeLabel("Name", layer, 10, 0.035f, LabelColor, new Vector2(0, -0.3f));
        Ptr_Number = MakeLabel("11", layer, 10, 0.035f, LabelColor, new Vector2(0.2f, -0.2f));
        Ptr_ChanceToHit = MakeLabel("80%", "CombatFX", 1, 0.05f, ChanceColor, new Vector2(0.1f, -0.5f));
        DeactivateAll();
        Ptr_GUIBox.GetComponent<GUIBoxClass>()?.Init(buttonnumber, dragable);
    }

    private static void SetLayer(SceneObject? o, string layer)
    {
        var r = R(o);
        if (r != null) r.SortingLayer = layer;
    }

    private SceneObject? MakeLabel(string text, string layer, int order, float size, Color32 color, Vector2 pos)
    {
        if (Ptr_UnitTextObj == null) return null;
        var o = SceneObject.Instantiate(Ptr_UnitTextObj, Obj);
        o.LocalPosition = Vector3.Zero;
        var st = o.GetComponent<SpriteTextClass>();
        st?.MakeLabelText(text, layer, order, size, color);
        st?.SetPos(pos);
        return o;
    }

    // ---- modes -----------------------------------------------------------------------------------

    /// <summary>A party-panel button: the box always, with a unit also its sprite, name and three bars.</summary>
    public void SetUnitGUI(UnitClass? Ptr_U)
    {
        DeactivateAll();
        Ptr_Unit = Ptr_U;
        Show(Ptr_GUIBox, true);
        Place(Ptr_HealthCont, -0.44f, 0);
        Place(Ptr_MagicCont, 0.44f, 0);
        Place(Ptr_ExperienceCont, 0, -0.45f);
        if (Ptr_U == null) return;
        Show(Ptr_Sprite, true);
        Show(Ptr_HealthCont, true);
        Show(Ptr_MagicCont, true);
        Show(Ptr_ExperienceCont, true);
        SetScale(new Vector3(0.3f, 0.3f, 0.3f));
        SetAliveDead(Ptr_U.IsFlagOn(UnitClass.FLAG_IS_ALIVE));
        SetGraphic(Ptr_U.graphic);
        UpdateBars();
        SetName(Ptr_U.name);
        FitName(Ptr_U.name, PanelNameLetters);
        UpdateStatusGFX(Ptr_U.Effects);
    }

    /// <summary>The most letters of a name the party-panel box holds at full size.</summary>
    public const int PanelNameLetters = 9;

    /// <summary>Shrinks the name label so that a name longer than the given letters stays inside its box.</summary>
    private void FitName(string name, int letters)
    {
        if (Ptr_Name == null) return;
        float s = name.Length > letters ? (float)letters / name.Length : 1f;
        Ptr_Name.LocalScale = new Vector3(s, s, 1);
    }

    /// <summary>A unit on the battle board, tinted triangles in its side's colour; bars are left to the caller.</summary>
    public void SetForCombat(UnitClass Ptr_U, Color tricolor)
    {
        DeactivateAll();
        Ptr_Unit = Ptr_U;
        freezeanimupdate = false;
        Show(Ptr_Sprite, true);
        Show(Ptr_Shadow, true);
        foreach (var c in Containers) Show(c, true);
        Show(Ptr_HexTriangle1, true);
        Show(Ptr_HexTriangle2, true);
        float s = Ptr_U?.scale ?? 0.3f;
        SetScale(new Vector3(s, s, s));
        var t1 = R(Ptr_HexTriangle1);
        if (t1 != null) t1.Color = tricolor;
        var t2 = R(Ptr_HexTriangle2);
        if (t2 != null) t2.Color = tricolor;
        Place(Ptr_HealthCont, -0.44f, -0.225f);
        Place(Ptr_MagicCont, 0.44f, -0.225f);
        Place(Ptr_ExperienceCont, 0, -0.5f);
        if (Ptr_U != null) SetGraphic(Ptr_U.graphic);
    }

    /// <summary>A dialog portrait: sprite, shadow and name.</summary>
    public void SetUnitDialog(UnitClass? Ptr_U) => SetPortrait(Ptr_U);

    /// <summary>The unit shown in the shop, church, tavern and class selection; as the dialog portrait.</summary>
    public void SetUnitShop(UnitClass? Ptr_U) => SetPortrait(Ptr_U);

    private void SetPortrait(UnitClass? Ptr_U)
    {
        DeactivateAll();
        Ptr_Unit = Ptr_U;
        freezeanimupdate = false;
        ShowPortraitParts();
        if (Ptr_U == null) return;
        SetGraphic(Ptr_U.graphic);
        SetName(Ptr_U.name);
    }

    private void ShowPortraitParts()
    {
        Show(Ptr_Sprite, true);
        Show(Ptr_Shadow, true);
        Show(Ptr_Name, true);
        SetScale(new Vector3(0.3f, 0.3f, 0.3f));
    }

    /// <summary>A portrait without a unit: a bare graphic and a name.</summary>
    public void SetGhostDialog(int graphic, string name)
    {
        DeactivateAll();
        Ptr_Unit = null;
        freezeanimupdate = false;
        ShowPortraitParts();
        SetGraphic(graphic);
        SetName(name);
    }

    /// <summary>A map tile as the picture, at full size and without animation; the mirror flag stays.</summary>
    public void SetTileDialog(int graphic, TileLUTClass TileLUT)
    {
        DeactivateAll();
        freezeanimupdate = true;
        Show(Ptr_Sprite, true);
        SetScale(Vector3.One);
        currentframe = -1;
        var r = R(Ptr_Sprite);
        if (r != null) r.Sprite = TileLUT?.GetTileSprite(graphic);
    }

    /// <summary>A party on the map (needs a unit).</summary>
    public void SetUnitMap(UnitClass Ptr_U)
    {
        Ptr_Unit = Ptr_U;
        SetForMap();
        SetScale(new Vector3(0.3f, 0.3f, 0.3f));
        SetGraphic(Ptr_U.graphic);
    }

    public void SetForMap()
    {
        DeactivateAll();
        Show(Ptr_Sprite, true);
        Show(Ptr_MapFrame, true);
        Show(Ptr_Number, true);
    }

    // ---- parts one at a time ---------------------------------------------------------------------

    /// <summary>Hides every part and label; the water icon is left as it is.</summary>
    public void DeactivateAll()
    {
        foreach (var p in new[]
                 {
                     Ptr_Name, Ptr_Number, Ptr_ChanceToHit, Ptr_Sprite, Ptr_Shadow, Ptr_MapFrame, Ptr_Swords,
                     Ptr_HealthCont, Ptr_MagicCont, Ptr_ExperienceCont, Ptr_TurnCont, Ptr_GUIBox, Ptr_HexTriangle1, Ptr_HexTriangle2,
                     Ptr_Shield, Ptr_Wall, Ptr_Bless, Ptr_Curse, Ptr_Berserk, Ptr_Haste, Ptr_Slow, Ptr_Paralyze, Ptr_Poison,
                 })
            Show(p, false);
        if (Ptr_Name != null) Ptr_Name.LocalScale = Vector3.One;
    }

    private static void SetLabelText(SceneObject? label, string text) => label?.GetComponent<SpriteTextClass>()?.ChangeText(text);

    public void SetName(string name)
    {
        Show(Ptr_Name, true);
        SetLabelText(Ptr_Name, name);
    }

    public void SetNumber(int n) => SetLabelText(Ptr_Number, n.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void ShowChanceToHit(string chance)
    {
        Show(Ptr_ChanceToHit, true);
        SetLabelText(Ptr_ChanceToHit, chance);
    }

    public void HideChanceToHit() => Show(Ptr_ChanceToHit, false);

    public void SetSwordsVisibility(bool visibility) => Show(Ptr_Swords, visibility);

    public void SetCombatVisibility(bool visible)
    {
        Show(Ptr_Sprite, visible);
        Show(Ptr_Shadow, visible);
        SetCombatDetailsVisibility(visible);
        canfade = visible;
    }

    public void SetCombatDetailsVisibility(bool visible)
    {
        foreach (var c in Containers) Show(c, visible);
        Show(Ptr_HexTriangle1, visible);
        Show(Ptr_HexTriangle2, visible);
    }

    public void HideExpBar() => Show(Ptr_ExperienceCont, false);

    public void ShowWater(bool truefalse) => Show(Ptr_Water, truefalse);

    public void ColorMapFrame(Color32 col)
    {
        var r = R(Ptr_MapFrame);
        if (r != null) r.Color = col;
    }

    // ---- bars and status -------------------------------------------------------------------------

    public void UpdateBars()
    {
        var u = Ptr_Unit;
        if (u == null) return;
        u.RefreshStats();
        float h = u.Skills[SkillLUTClass.HEALTH]?.GetPercent() ?? 0f;
        float m = u.Skills[SkillLUTClass.MAGIC]?.GetPercent() ?? 0f;
        float e = u.GetExpPercentToNextLevel();
        SetY(Ptr_HealthBar, (1 - h) * -0.33f);
        SetY(Ptr_MagicBar, (1 - m) * -0.33f);
        SetX(Ptr_ExperienceBar, (1 - e) * -0.33f);
        UpdateStatusGFX(u.Effects);
    }

    private static void SetY(SceneObject? o, float y) { if (o != null) o.LocalPosition = o.LocalPosition with { Y = y }; }
    private static void SetX(SceneObject? o, float x) { if (o != null) o.LocalPosition = o.LocalPosition with { X = x }; }

    /// <summary>Only the health bar, from a percentage (the battle shows health while a hit plays out).</summary>
    public void UpdateBarsFake(int healthpercent) => SetY(Ptr_HealthBar, (1 - healthpercent / 100f) * -0.33f);

    /// <summary>The turn bar: red when empty, yellow at half, white when full.</summary>
    public void UpdateTurnIndicator(int p, bool fillit)
    {
        float b = fillit ? 1f : p / 100f;
        SetX(Ptr_TurnBar, (1 - b) * -0.39f);
        var r = R(Ptr_TurnBar);
        if (r != null) r.Color = new Color(1f, MathF.Min(2 * b, 1f), b, 1f);
    }

    public void UpdateStatusGFX(EffectsClass? effects)
    {
        var icons = new (SceneObject? icon, int effect)[]
        {
            (Ptr_Shield, EffectsClass.TYPE_SHIELD), (Ptr_Wall, EffectsClass.TYPE_WALL), (Ptr_Bless, EffectsClass.TYPE_BLESS),
            (Ptr_Curse, EffectsClass.TYPE_CURSE), (Ptr_Berserk, EffectsClass.TYPE_BERZERK), (Ptr_Poison, EffectsClass.TYPE_POISON),
            (Ptr_Paralyze, EffectsClass.TYPE_PARALYZE), (Ptr_Slow, EffectsClass.TYPE_SLOW), (Ptr_Haste, EffectsClass.TYPE_HASTE),
        };
        foreach (var (icon, _) in icons) Show(icon, false);
        if (effects == null) return;
        foreach (var (icon, effect) in icons)
            if (effects.HasEffect(effect)) Show(icon, true);
    }

    // ---- frames and tint -------------------------------------------------------------------------

    public void SetGraphic(int g)
    {
        frames[0] = g;
        frames[1] = g + 1;
        frames[2] = g + 2;
        currentframe = -1;
        SetSpriteFrame(WalkFrame);
    }

    private int WalkFrame => Ptr_GameEngine.GetComponent<GameEngine>()?.GFX_WalkFrame ?? 0;

    public void SetSpriteFrame(int GFXFrame)
    {
        if (GFXFrame == currentframe) return;
        currentframe = GFXFrame;
        if (GFXFrame < 0 || GFXFrame > 3) return;
        var r = R(Ptr_Sprite);
        if (r == null) return;
        int entry = frames[GFXFrame == 3 ? 2 : GFXFrame];
        var lut = Ptr_MapEngine.GetComponent<MapEngine>()?.UnitObjLUT;
        var src = lut != null && entry >= 0 && entry < lut.Length ? R(lut[entry]) : null;
        if (src != null) r.Sprite = src.Sprite;
        r.FlipX = GFXFrame == 3;
    }

    public void SetFreezeAnimUpdate(bool freeze) => freezeanimupdate = freeze;

    /// <summary>A dead unit stands still in a blue-grey tint.</summary>
    public void SetAliveDead(bool alive)
    {
        freezeanimupdate = !alive;
        var r = R(Ptr_Sprite);
        if (r == null) return;
        r.Color = Color.White;
        if (!alive) r.Color = DeadColor;
    }

    /// <summary>Local scale of the sprite only.</summary>
    public void SetScale(Vector3 scale)
    {
        if (Ptr_Sprite != null) Ptr_Sprite.LocalScale = scale;
    }

    // ---- fades -----------------------------------------------------------------------------------

    /// <summary>Fades the sprite and map frame out over <paramref name="speed"/> seconds.</summary>
    public void FadeOut(float speed)
    {
        fade_speed = speed;
        fadeout = true;
        Time_fade = 0;
    }

    /// <summary>Fades the sprite and map frame in over <paramref name="speed"/> seconds, from transparent.</summary>
    public void FadeIn(float speed)
    {
        fade_speed = speed;
        fadein = true;
        Time_fade = 0;
        ZeroAlpha();
    }

    public void ZeroAlpha()
    {
        SetAlpha(R(Ptr_Sprite), 0);
        SetAlpha(R(Ptr_MapFrame), 0);
    }

    private static void SetAlpha(SpriteRenderer? r, float a)
    {
        if (r != null) r.Color = r.Color with { A = a };
    }

    /// <summary>How far the running fade is, 0..1; a fade of no length (a map event may give 0) is done at once
    /// instead of dividing by zero into an undefined alpha.</summary>
    private float FadeDone() => fade_speed > 0 ? Time_fade / fade_speed : 1f;

    // ---- placement -------------------------------------------------------------------------------

    public void SetPos(DVec2 pos) => Obj.LocalPosition = new Vector3((float)pos.x, (float)pos.y, Obj.LocalPosition.Z);
    public void SetPos(Vector2 pos) => Obj.LocalPosition = new Vector3(pos, Obj.LocalPosition.Z);
    public Vector2 GetPos() => new(Obj.LocalPosition.X, Obj.LocalPosition.Y);

    public void SetSpritePos(Vector2 pos) => Place(Ptr_Sprite, pos.X, pos.Y);
    public void SetSpritePos(float x, float y) => Place(Ptr_Sprite, x, y);
    public Vector2 GetSpritePos() => Ptr_Sprite == null ? Vector2.Zero : new Vector2(Ptr_Sprite.LocalPosition.X, Ptr_Sprite.LocalPosition.Y);

    /// <summary>Moves the name label's object; the text keeps its own offset inside it.</summary>
    public void SetNamePos(Vector2 pos) => Place(Ptr_Name, pos.X, pos.Y);

    public void SetParent(SceneObject NewP) => Obj.SetParent(NewP);

    /// <summary>Sets the sorting orders of the parts from one base; the other icons and the labels keep theirs.</summary>
    public void SetSortOrder(int o)
    {
        sortorder = o;
        SetOrder(Ptr_GUIBox, o + 2);
        SetOrder(Ptr_HexTriangle1, o + 3);
        SetOrder(Ptr_HexTriangle2, o + 3);
        foreach (var c in Containers) SetOrder(c, o + 4);
        foreach (var b in Bars) SetOrder(b, o + 5);
        SetOrder(Ptr_Haste.GetChild(0), o + 6);
        SetOrder(Ptr_Slow.GetChild(0), o + 6);
        SetOrder(Ptr_Bless.GetChild(0), o + 7);
        SetOrder(Ptr_Curse.GetChild(0), o + 7);
        SetOrder(Ptr_Shadow, o + 8);
        SetOrder(Ptr_Sprite, o + 9);
        SetOrder(Ptr_MapFrame, o + 10);
        SetOrder(Ptr_Swords, o + 10);
    }

    public int GetSortOrder() => sortorder;

    private static void SetOrder(SceneObject? o, int order)
    {
        var r = R(o);
        if (r != null) r.SortingOrder = order;
    }

    // ---- per frame -------------------------------------------------------------------------------

    // The engines' components, looked up again only when the object references change.
    private SceneObject? geObj, ceObj;
    private GameEngine? ge;
    private CombatEngine? ce;

    private GameEngine? GameEngineComp()
    {
        if (geObj != Ptr_GameEngine || ge == null || ge.Destroyed)
        {
            geObj = Ptr_GameEngine;
            ge = Ptr_GameEngine.GetComponent<GameEngine>();
        }
        return ge;
    }

    private CombatEngine? CombatEngineComp()
    {
        if (ceObj != Ptr_CombatEngine || ce == null || ce.Destroyed)
        {
            ceObj = Ptr_CombatEngine;
            ce = Ptr_CombatEngine.GetComponent<CombatEngine>();
        }
        return ce;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        var ge = GameEngineComp();
        SetAlpha(R(Ptr_MapFrame), (ge?.partyanimation_Timer ?? 0f) * 2.5f);
        if (canfade && fadeout)
        {
            Time_fade += dt;
            if (Time_fade >= fade_speed)
            {
                fadeout = false;
                Time_fade = fade_speed;
            }
            float a = 1 - FadeDone();
            SetAlpha(R(Ptr_Sprite), a);
            SetAlpha(R(Ptr_MapFrame), a);
        }
        if (canfade && fadein)
        {
            Time_fade += dt;
            if (Time_fade >= fade_speed)
            {
                fadein = false;
                Time_fade = fade_speed;
            }
            float a = FadeDone();
            SetAlpha(R(Ptr_Sprite), a);
            SetAlpha(R(Ptr_MapFrame), a);
        }
        if (!freezeanimupdate) SetSpriteFrame(ge?.GFX_WalkFrame ?? 0);
        var sw = R(Ptr_Swords);
        if (sw != null) sw.Enabled = (CombatEngineComp()?.Swords_Blink ?? 0) != 0;
    }
}
