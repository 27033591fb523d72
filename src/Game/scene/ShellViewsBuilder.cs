using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// Lays out the shell's scene-side views: the unit view template with all its parts, the unit
/// sprite table, the rising-text and interface-text templates, the pictures of the two sprite
/// buttons and the full-screen flash and tint layers. Missing pictures become white placeholders.
/// </summary>
public static class ShellViewsBuilder
{
    public const int UnitSpriteCount = 198;

    /// <summary>Text-mesh font size; a text's world height is its character size times this.</summary>
    public const int TextFontSize = 5;

    public static readonly Color32 BoxColor = new(150, 120, 90, 255);

    public static void Build(SceneObject root, GameEngine ge, MapEngine map, CombatEngine combat, MenuClass menu, SceneObject camObj, SceneObject gui)
    {
        var mapObj = map.Obj;
        var combatObj = combat.Obj;

        // the unit sprite table: entry g is a sprite object with the sheet's cell g
        var lutObj = new SceneObject("UnitObjLUT", mapObj);
        lutObj.SetActive(false);
        var sheet = Resources.Load<SpriteSheet>("Sprites/Units/UnitSheet");
        map.UnitObjLUT = new SceneObject[UnitSpriteCount];
        for (int i = 0; i < UnitSpriteCount; i++)
        {
            var o = new SceneObject("UnitSprite " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), lutObj);
            o.AddComponent<SpriteRenderer>().Sprite = sheet?[i] ?? Placeholder(2f, 0.5f, 0.1f);
            map.UnitObjLUT[i] = o;
        }

        // the rising-text template of the battle engine (also used by the party panel and the map events)
        var oldText = combat.Ptr_UnitTextObj;
        combat.Ptr_UnitTextObj = SpriteTextTemplate("UnitText", combatObj, "GUI");
        if (oldText != null) SceneObject.Destroy(oldText);

        // the unit view template
        var oldView = map.UnitGFXObj;
        map.UnitGFXObj = UnitViewTemplate(mapObj, root, combatObj, camObj);
        if (oldView != null) SceneObject.Destroy(oldView);

        // the interface-text template of the map engine
        map.GUITextObj = GUITextTemplate(gui);

        // the party panel down the left edge
        if (menu.Ptr_PlayerUnitPanel != null) menu.Ptr_PlayerUnitPanel.LocalPosition = new Vector3(-5.1f, 0, 0);

        // the map screen's two sprite buttons, on the right below the corner mini-map (which reaches
        // down to 0.8 and right to 5.25, so beside it they would cover its edge); they belong to the
        // map frame, so they show with the map screens only
        foreach (var (btn, at) in new[] { (menu.Menu_Btn, MenuButtonAt), (menu.Backpack_Btn, BackpackButtonAt) })
        {
            if (btn == null) continue;
            if (menu.Ptr_MapFrame != null) btn.SetParent(menu.Ptr_MapFrame);
            btn.LocalPosition = new Vector3(at, 0);
        }

        SetUpSpriteButton(menu.Menu_Btn, mapObj, "Sprites/UI/MenuButton", "Sprites/UI/MenuButtonHighlight");
        SetUpSpriteButton(menu.Backpack_Btn, mapObj, "Sprites/UI/BackpackButton", "Sprites/UI/BackpackButtonHighlight");

        // full-screen layers: the map's flash over the map, the battle's flash and tint over the board
        var evObj = map.MapEventSystemObj;
        var es = evObj?.GetComponent<MapEventSystem>();
        if (es != null) es.Ptr_FlashLayer = ScreenLayer("MapFlashLayer", evObj!, "Map", 32000).AddComponent<FlashLayerClass>();
        combat.Ptr_FlashLayer = ScreenLayer("CombatFlashLayer", combatObj, "CombatFX", 32000).AddComponent<FlashLayerClass>();
        combat.Ptr_TintLayer = ScreenLayer("CombatTintLayer", combatObj, "CombatFX", 31999).AddComponent<TintLayerClass>();
    }

    // ---- pictures --------------------------------------------------------------------------------

    /// <summary>A white square of the given world size, for a missing picture.</summary>
    public static Sprite Placeholder(float worldSize, float pivotX = 0.5f, float pivotY = 0.5f)
    {
        return new Sprite(Texture.White, 0, 0, Texture.White.Width, Texture.White.Height, pivotX, pivotY, Texture.White.Width / worldSize) { Name = "Placeholder" };
    }

    private static Sprite Picture(string path, float fallbackSize) => Resources.Load<Sprite>(path) ?? Placeholder(fallbackSize);

    // ---- templates -------------------------------------------------------------------------------

    private static SceneObject TextMeshTemplate(string name, SceneObject parent, string layer)
    {
        var o = new SceneObject(name, parent);
        var tm = o.AddComponent<TextMesh>();
        tm.SortingLayer = layer;
        tm.FontSize = TextFontSize;
        tm.CharacterSize = 0.04f;
        tm.Anchor = TextAnchor.MiddleCenter;
        o.SetActive(false);
        return o;
    }

    /// <summary>An inactive object with a sprite text whose two text-mesh templates are its children.</summary>
    /// <summary>Where the map screen's menu and backpack buttons sit, in world units.</summary>
    public static readonly Vector2 MenuButtonAt = new(5.25f, 0.3f);
    public static readonly Vector2 BackpackButtonAt = new(5.25f, -0.6f);

    public static SceneObject SpriteTextTemplate(string name, SceneObject parent, string layer)
    {
        var o = new SceneObject(name, parent);
        var st = o.AddComponent<SpriteTextClass>();
        st.HexTextObj = TextMeshTemplate("HexTextObj", o, layer);
        st.UnitNameObj = TextMeshTemplate("UnitNameObj", o, layer);
        o.SetActive(false);
        return o;
    }

    private static SceneObject GUITextTemplate(SceneObject gui)
    {
        var o = new SceneObject("GUIText", gui);
        var box = o.AddComponent<RectBox>();
        box.SizeDelta = new Vector2(900, 80);
        box.RaycastTarget = false;
        var t = o.AddComponent<UIText>();
        t.FontSize = 40;
        t.Shadow = true;
        t.Color = new Color(1, 1, 1, 0);
        o.AddComponent<GUITextClass>();
        o.SetActive(false);
        return o;
    }

    private static SpriteRenderer Part(SceneObject parent, string name, string picture, float x, float y, float scale, float fallbackSize = 0.5f)
    {
        var o = new SceneObject(name, parent) { LocalPosition = new Vector3(x, y, 0), LocalScale = new Vector3(scale, scale, 1) };
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Picture(picture, fallbackSize);
        return r;
    }

    private static SceneObject Bar(SceneObject view, string name, float x, float y, bool vertical, float length, out SceneObject bar)
    {
        // bars are drawn at a fixed size; a vertical bar stands on its origin, a horizontal one is centred on it
        float px = 0.5f, py = vertical ? 0f : 0.5f;
        var cont = Part(view, name + "Cont", "Sprites/UnitView/" + name + "BarContainer", x, y, 1f);
        cont.Sprite = cont.Sprite!.WithPivot(px, vertical ? 0.054f : 0.5f);
        cont.Size = vertical ? new Vector2(0.09f, length + 0.04f) : new Vector2(length + 0.04f, 0.08f);
        var b = Part(cont.Obj, name + "Bar", "Sprites/UnitView/" + name + "Bar", 0, 0, 1f);
        b.Sprite = b.Sprite!.WithPivot(px, py);
        b.Size = vertical ? new Vector2(0.05f, length) : new Vector2(length, 0.045f);
        var clip = b.Obj.AddComponent<BarClip>();
        clip.vertical = vertical;
        clip.length = length;
        clip.pieces = BarClip.MakePieces(b.Sprite, vertical);
        bar = b.Obj;
        return cont.Obj;
    }

    private static SceneObject Icon(SceneObject view, string name, int index, bool throughChild)
    {
        float x = -0.405f + index * 0.09f, y = 0.5f;
        var o = new SceneObject("Status" + name, view) { LocalPosition = new Vector3(x, y, 0) };
        var holder = throughChild ? new SceneObject("Icon", o) : o;
        holder.LocalScale = new Vector3(0.22f, 0.22f, 1);
        var r = holder.AddComponent<SpriteRenderer>();
        r.Sprite = Picture("Sprites/UnitView/Status" + name, 0.4f);
        r.SortingLayer = "GUI";
        r.SortingOrder = 20;
        o.SetActive(false);
        return o;
    }

    /// <summary>The unit view template, inactive, with every part the view shows in one mode or another.</summary>
    public static SceneObject UnitViewTemplate(SceneObject parent, SceneObject gameObj, SceneObject combatObj, SceneObject camObj)
    {
        var mapObj = parent;
        var v = new SceneObject("UnitGFX", parent);
        var g = v.AddComponent<UnitGFXClass>();
        g.Ptr_MapEngine = mapObj;
        g.Ptr_CombatEngine = combatObj;
        g.Ptr_GameEngine = gameObj;

        var box = Part(v, "GUIBox", "Sprites/UnitView/Box", 0, -0.5f, 1f, 2f);
        box.Size = new Vector2(0.84f, 1.12f);
        box.Color = BoxColor;
        var gb = box.Obj.AddComponent<GUIBoxClass>();
        gb.normalcolor = BoxColor;
        gb.Ptr_Camera = camObj;
        var hit = box.Obj.AddComponent<HitArea>();
        hit.Size = new Vector2(0.84f, 1.12f);
        float pivotY = box.Sprite!.PivotY;
        hit.Offset = new Vector2(0, 1.12f * (0.5f - pivotY));
        g.Ptr_GUIBox = box.Obj;

        g.Ptr_Shadow = Part(v, "Shadow", "Sprites/UnitView/Shadow", 0, 0, 0.35f).Obj;
        // the walk frames give the sprite its picture
        g.Ptr_Sprite = new SceneObject("Sprite", v) { LocalScale = new Vector3(0.3f, 0.3f, 0.3f) };
        g.Ptr_Sprite.AddComponent<SpriteRenderer>();
        gb.Ptr_Sprite = g.Ptr_Sprite;
        g.Ptr_MapFrame = Part(v, "MapFrame", "Sprites/UnitView/MapFrame", 0, 0.27f, 1f, 0.6f).Obj;
        g.Ptr_Swords = Part(v, "Swords", "Sprites/UnitView/CrossedSwords", 0.28f, 0.5f, 0.5f, 0.6f).Obj;

        g.Ptr_HealthCont = Bar(v, "Health", -0.44f, 0, true, 0.33f, out g.Ptr_HealthBar);
        g.Ptr_MagicCont = Bar(v, "Magic", 0.44f, 0, true, 0.33f, out g.Ptr_MagicBar);
        g.Ptr_ExperienceCont = Bar(v, "Experience", 0, -0.45f, false, 0.33f, out g.Ptr_ExperienceBar);
        // the turn bar stays on the unit's own hex, under its feet: lower down (where the experience
        // bar hangs) it would lie over the head of a unit standing on the hex below
        g.Ptr_TurnCont = Bar(v, "Turn", 0, -0.3f, false, 0.39f, out g.Ptr_TurnBar);

        g.Ptr_HexTriangle1 = Part(v, "HexTriangle1", "Sprites/UnitView/HexTriangle1", -0.26f, -0.12f, 0.6f, 0.4f).Obj;
        g.Ptr_HexTriangle2 = Part(v, "HexTriangle2", "Sprites/UnitView/HexTriangle2", 0.26f, -0.12f, 0.6f, 0.4f).Obj;

        g.Ptr_UnitTextObj = SpriteTextTemplate("UnitLabel", v, "GUI");

        g.Ptr_Shield = Icon(v, "Shield", 0, false);
        g.Ptr_Wall = Icon(v, "Wall", 1, false);
        g.Ptr_Bless = Icon(v, "Bless", 2, true);
        g.Ptr_Curse = Icon(v, "Curse", 3, true);
        g.Ptr_Berserk = Icon(v, "Berserk", 4, false);
        g.Ptr_Poison = Icon(v, "Poison", 5, false);
        g.Ptr_Water = Icon(v, "Water", 6, false);
        g.Ptr_Haste = Icon(v, "Haste", 7, true);
        g.Ptr_Slow = Icon(v, "Slow", 8, true);
        g.Ptr_Paralyze = Icon(v, "Paralyze", 9, false);

        v.SetActive(false);
        return v;
    }

    /// <summary>
    /// The battle's copy of the unit view template. The status icons keep the template's layer, and on the
    /// party panel that must be "GUI", over the panel's boxes; but "GUI" draws above the interface canvas,
    /// so on the board a unit's icons would show through the battle's windows (the unit sheet, the spell
    /// list, a dialog, the tutorial pages). The battle's template keeps its icons on "CombatFX": over the
    /// board and its units, under every window.
    /// </summary>
    public static SceneObject BattleUnitViewTemplate(SceneObject mapTemplate, SceneObject parent)
    {
        var v = SceneObject.Instantiate(mapTemplate, parent);
        v.Name = "BattleUnitGFX";
        v.SetActive(false);
        var g = v.GetComponent<UnitGFXClass>()!;
        foreach (var icon in new[] { g.Ptr_Shield, g.Ptr_Wall, g.Ptr_Bless, g.Ptr_Curse, g.Ptr_Berserk, g.Ptr_Poison, g.Ptr_Water, g.Ptr_Haste, g.Ptr_Slow, g.Ptr_Paralyze })
            foreach (var r in icon.GetComponentsInChildren<SpriteRenderer>(true))
                r.SortingLayer = "CombatFX";
        return v;
    }

    private static void SetUpSpriteButton(SceneObject? o, SceneObject mapObj, string normal, string highlight)
    {
        var b = o?.GetComponent<SpriteButton>();
        if (b == null) return;
        b.Ptr_MapEngine = mapObj;
        b.GFX_Normal = Picture(normal, 0.32f);
        b.GFX_Highlight = Picture(highlight, 0.32f);
        var r = o!.GetComponent<SpriteRenderer>();
        if (r != null)
        {
            r.Sprite = b.GFX_Normal;
            r.Size = new Vector2(0.7f, 0.7f);
        }
    }

    /// <summary>A hidden full-screen quad that a flash or tint layer switches on.</summary>
    private static SceneObject ScreenLayer(string name, SceneObject parent, string layer, int order)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Picture("Sprites/UI/White", 1f);
        r.Size = new Vector2(24f, 14f);
        r.SortingLayer = layer;
        r.SortingOrder = order;
        r.Enabled = false;
        return o;
    }
}
