using System.Globalization;
using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

// Screen effects: the covers that close in on the party, the black screen tint, fades, the
// shake, and the sprite and text kinds.
public partial class MapEventSystem
{
    private PlayerUnitPanelClass Panel => Ptr_PlayerUnitPanel.GetComponent<PlayerUnitPanelClass>()!;

    private UIImage FadeImage => GuiFadeInFadeOut.GetComponent<UIImage>()!;

    private SpriteRenderer BlackScreenSprite => BlackScreen.GetComponent<SpriteRenderer>()!;

    // ---- screen covers ---------------------------------------------------------------------------

    /// <summary>
    /// The four covers travel from the screen edges to the party (fade-out), or from the party
    /// to the edges (fade-in), over the last 0.25 s of the event's time.
    /// </summary>
    private bool BoxFade(MapEventClass w, float dt)
    {
        bool closing = w.type == MapEventDefs.TYPE_BOXFADEOUT;
        if (!w.fired)
        {
            w.fired = true;
            BlackScreen.SetActive(false);
            MMCover.SetActive(false);
            SetCoversActive(true);
        }
        w.time -= dt;
        if (w.time <= 0)
        {
            w.delete = true;
            w.time = 0;
            if (closing)
            {
                BlackScreen.SetActive(true);
                MMCover.SetActive(true);
            }
            SetCoversActive(false);
        }
        PlaceCovers(closing, Math.Clamp(4 * w.time, 0f, 1f));
        return true;
    }

    private void SetCoversActive(bool on)
    {
        WindowCover_Top.SetActive(on);
        WindowCover_Right.SetActive(on);
        WindowCover_Bottom.SetActive(on);
        WindowCover_Left.SetActive(on);
    }

    /// <summary>Places the covers between their inner (next to the party) and outer (screen edge) positions.</summary>
    public void PlaceCovers(bool closing, float t)
    {
        var p = PlayerGraphicPos();
        var size = SpriteSize(WindowCover_Top);
        float w = size.X, h = size.Y;
        PlaceCover(WindowCover_Top, new Vector2(-0.66f, p.Y + 5.8f - h / 2), new Vector2(-0.66f, 5.8f), closing, t);
        PlaceCover(WindowCover_Bottom, new Vector2(-0.66f, p.Y + h / 2 - 5.8f), new Vector2(-0.66f, -5.8f), closing, t);
        PlaceCover(WindowCover_Right, new Vector2(p.X + 1.4f + (6.2f - w / 2) - 0.8f, 0), new Vector2(6.2f, 0), closing, t);
        PlaceCover(WindowCover_Left, new Vector2(p.X + (w / 2 - 7.6f) + 0.8f, 0), new Vector2(-7.6f, 0), closing, t);
    }

    private static void PlaceCover(SceneObject cover, Vector2 inner, Vector2 outer, bool closing, float t)
    {
        var at = closing ? inner + (outer - inner) * t : outer + (inner - outer) * t;
        cover.Position = new Vector3(at, cover.Position.Z);
    }

    /// <summary>Where the player's party sprite stands within its parent; the origin before a map has sprites.</summary>
    private static Vector2 PlayerGraphicPos()
    {
        var gfx = GameEngine.Ptr_MapEngine!.SaveData.PlayerParty.Ptr_MapGraphic;
        return gfx == null ? Vector2.Zero : gfx.GetComponent<UnitGFXClass>()!.GetPos();
    }

    /// <summary>The world size of an object's sprite: its drawn size, or its picture's size, times its scale.</summary>
    public static Vector2 SpriteSize(SceneObject o)
    {
        var r = o.GetComponent<SpriteRenderer>()!;
        Vector2 s;
        if (r.Size is Vector2 drawn) s = drawn;
        else if (r.Sprite != null) s = new Vector2(r.Sprite.WorldWidth, r.Sprite.WorldHeight);
        else s = Vector2.Zero;
        var scale = o.LossyScale;
        return new Vector2(s.X * scale.X, s.Y * scale.Y);
    }

    // ---- black screen tint -----------------------------------------------------------------------

    private bool TintEnter(MapEventClass w, float dt)
    {
        if (!w.fired)
        {
            w.fired = true;
            BlackScreen.SetActive(true);
            w.time = 0;
        }
        w.time += dt;
        if (w.time > 0.1f) w.delete = true;
        else BlackScreenSprite.Color = TintColor(w.colors[0], w.time);
        return true;
    }

    private bool TintExit(MapEventClass w, float dt)
    {
        if (!w.fired)
        {
            w.fired = true;
            w.time = 0.1f;
        }
        w.time -= dt;
        if (w.time >= 0) BlackScreenSprite.Color = TintColor(w.colors[0], w.time);
        else
        {
            BlackScreenSprite.Color = Color.FromBytes(0, 0, 0, 255);
            BlackScreen.SetActive(false);
            w.delete = true;
        }
        return true;
    }

    private static Color TintColor(ByteColor c, float time)
    {
        var f = c.ToColor();
        return new Color(f.R, f.G, f.B, Math.Min(f.A * time * 10, 1f));
    }

    // ---- fades on the interface image ------------------------------------------------------------

    /// <summary>Fades to the colour over 0.15 s, calls the callback while the screen is covered, and fades back.</summary>
    private bool FadeWithCallback(MapEventClass w, float dt)
    {
        var c = w.colors[0].ToColor();
        if (!w.fired)
        {
            w.fired = true;
            w.vars.Add(1);
            w.time = 0;
            GuiFadeInFadeOut.SetActive(true);
        }
        if (w.vars[0] == 1)
        {
            w.time += dt;
            if (w.time > 0.15f)
            {
                w.vars[0] = 2;
                w.Ptr_Function?.Invoke();
            }
            else FadeImage.Color = c with { A = Math.Clamp(c.A * w.time * 6.67f, 0f, 1f) };
        }
        else
        {
            w.time -= dt;
            if (w.time < 0)
            {
                w.delete = true;
                GuiFadeInFadeOut.SetActive(false);
            }
            else FadeImage.Color = c with { A = Math.Clamp(c.A * w.time * 6.67f, 0f, 1f) };
        }
        return true;
    }

    /// <summary>From the colour to clear over floats[0] seconds, then the image hides.</summary>
    private bool FadeIn(MapEventClass w, float dt)
    {
        var c = w.colors[0].ToColor();
        float d = w.floats[0];
        if (!w.fired)
        {
            w.fired = true;
            w.time = d;
            GuiFadeInFadeOut.SetActive(true);
        }
        w.time -= dt;
        if (w.time >= 0) FadeImage.Color = c with { A = Math.Clamp(w.time / d, 0f, 1f) };
        else
        {
            FadeImage.Color = c with { A = 0 };
            GuiFadeInFadeOut.SetActive(false);
            w.delete = true;
        }
        return true;
    }

    /// <summary>From clear to the opaque colour over floats[0] seconds; the image stays shown.</summary>
    private bool FadeOut(MapEventClass w, float dt)
    {
        var c = w.colors[0].ToColor();
        float d = w.floats[0];
        if (!w.fired)
        {
            w.fired = true;
            w.time = 0;
            GuiFadeInFadeOut.SetActive(true);
        }
        w.time += dt;
        if (w.time <= d) FadeImage.Color = c with { A = Math.Clamp(w.time / d, 0f, 1f) };
        else
        {
            FadeImage.Color = c with { A = 1 };
            w.delete = true;
        }
        return true;
    }

    private void SetFadeImageVisible(MapEventClass w)
    {
        GuiFadeInFadeOut.SetActive(w.truefalse);
        if (w.colors.Count > 0) FadeImage.Color = w.colors[0].ToColor();
    }

    // ---- shake -----------------------------------------------------------------------------------

    /// <summary>
    /// One jump of the map per delay: the swing grows for the first half of the shakes and
    /// shrinks for the second, alternating up and down, and the last jump lands on the rest position.
    /// </summary>
    private static bool Shake(MapEventClass w, float dt)
    {
        var f = w.floats;
        f[2] += dt;
        if (f[2] < f[0]) return true;
        f[2] = 0;
        int count = w.vars[0], shakes = w.vars[1];
        int half = shakes * 50 / 100;
        if (count < half) f[1] += f[4];
        else f[1] -= f[4];
        float d = f[1] + 0.05f + Rng.Range(0f, f[3]);
        if (count % 2 == 1) d = -d;
        if (count == 0) d /= 2;
        var rest = w.positions[0];
        var at = count == shakes - 1 ? rest : new Vector2(rest.X, rest.Y + d);
        var map = GameEngine.Ptr_MapEngine!;
        map.Ptr_FullMapObjs!.Position = new Vector3(at, map.Ptr_FullMapObjs.Position.Z);
        map.Ptr_MapPartiesObj!.Position = new Vector3(at, map.Ptr_MapPartiesObj.Position.Z);
        w.vars[0] = ++count;
        if (count >= shakes) w.delete = true;
        return true;
    }

    // ---- camera lock and the player's sprite -----------------------------------------------------

    private static void LockScreen(DVec2 pos) => GameEngine.Ptr_MapEngine!.LockScreenAtPosition(pos);

    private static void UnlockScreen() => GameEngine.Ptr_MapEngine!.LockScreenPos = false;

    private static void HidePlayer(bool hide)
    {
        var map = GameEngine.Ptr_MapEngine!;
        map.HidePlayerInMiniMap = hide;
        var gfx = map.SaveData.PlayerParty.Ptr_MapGraphic;
        if (gfx != null) gfx.SetActive(!hide);
    }

    // ---- sprites and texts -----------------------------------------------------------------------

    private static void FlashUnitSprites(MapEventClass w)
    {
        var renderers = new List<SpriteRenderer>(w.objects.Count);
        foreach (var o in w.objects) renderers.Add(o.GetComponent<UnitGFXClass>()!.Ptr_Sprite!.GetComponent<SpriteRenderer>()!);
        GameEngine.Ptr_GameEngine!.ColorCycleSprites(renderers, w.colors, 0, w.time);
    }

    /// <summary>A copy of battle effect vars[0] under each parent, shown for time seconds.</summary>
    private static void PutSpellEffect(MapEventClass w)
    {
        var templates = GameEngine.Ptr_CombatEngine!.SpecialEffects;
        int n = w.vars[0];
        // a scene without this effect (a headless run, an effect not drawn) shows nothing
        if (n < 0 || n >= templates.Length || templates[n] == null)
        {
            Log.Write("MapEventDefs.TYPE_PUTSPELLEFFECT: no effect template " + n.ToString(CultureInfo.InvariantCulture) + ", nothing shown");
            return;
        }
        for (int i = 0; i < w.positions.Count && i < w.objects.Count; i++)
        {
            var fx = MapEngine.MakeCopyOfObj(templates[n]!);
            fx.SetActive(true);
            // on its template's own sorting layer: the event's text does not move it onto the interface
            fx.GetComponent<HexEffectClass>()!.InitStatic(0, w.time, w.objects[i], "SPELL", w.positions[i]);
        }
    }

    /// <summary>A rising text under objects[0] on the interface layer.</summary>
    private static void MapUnitTextPopup(MapEventClass w)
    {
        var o = MapEngine.MakeCopyOfObj(GameEngine.Ptr_CombatEngine!.Ptr_UnitTextObj!);
        o.SetParent(w.objects[0]);
        var at = w.positions.Count >= 2 ? w.positions[1] : new Vector2(0, -0.1f);
        o.LocalPosition = new Vector3(at, 0);
        o.SetActive(true);
        float fade = w.floats.Count >= 2 ? w.floats[1] : 1f;
        o.GetComponent<SpriteTextClass>()!.DisplayRisingText(0, w.strings[0], "GUI", 25, w.floats[0], w.colors[0].ToColor32(), w.positions[0], fade);
    }

    /// <summary>Each object steps toward its target at time units per second; done when any one arrives.</summary>
    private static bool MoveObjectsToward(MapEventClass w, float dt)
    {
        bool arrived = false;
        for (int i = 0; i < w.objects.Count; i++)
        {
            var o = w.objects[i];
            var now = new Vector2(o.LocalPosition.X, o.LocalPosition.Y);
            var next = VecMath.MoveTowards(now, w.positions[i], w.time * dt);
            o.LocalPosition = new Vector3(next, o.LocalPosition.Z);
            if (next == w.positions[i]) arrived = true;
        }
        if (arrived) w.delete = true;
        return true;
    }
}
