using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The battle's effect templates, one per effect number: a short frame animation each (fire rings,
/// ice shards, lightning, holy light, drain, breath, meteor, walls and shields, haste and slow,
/// hit sparks), played once over its length or looped for missiles. Where an animation's pictures
/// are missing the template falls back to a tinted glow of the hex-flash sprite.
/// </summary>
public static class BattleEffectsBuilder
{
    public const int EFFECT_COUNT = 47;

    /// <summary>Colour and size of each effect number's glow, where its animation is missing.</summary>
    private static (byte r, byte g, byte b, float size) Look(int n) => n switch
    {
        5 or 6 => (230, 230, 210, 0.35f),       // arrow, star in flight
        8 => (200, 170, 255, 0.8f),              // casting flash
        10 or 11 or 12 => (255, 120, 30, 1.0f),  // fire ring, fireball, blast
        13 => (140, 255, 200, 1.0f),             // healing light
        14 => (230, 255, 255, 1.0f),             // cleansing
        15 => (120, 190, 255, 0.9f),             // ice shards
        16 or 41 => (120, 255, 255, 0.9f),       // lightning
        17 or 22 => (255, 240, 120, 1.1f),       // blessing, holy light
        18 => (150, 40, 160, 1.0f),              // curse
        19 or 20 or 27 => (180, 200, 220, 1.0f), // wall, shield, absorb
        21 => (255, 255, 255, 0.9f),             // dispel
        23 => (170, 40, 200, 1.0f),              // drain
        25 or 34 => (255, 90, 20, 1.0f),         // breath
        31 => (255, 40, 40, 1.0f),               // berserk
        35 or 36 or 40 => (255, 60, 20, 1.3f),   // meteor rings and crater
        37 => (255, 255, 255, 1.1f),             // cleave sweep
        38 => (120, 255, 120, 1.0f),             // haste
        39 => (150, 150, 150, 1.0f),             // slow
        46 => (160, 120, 255, 0.5f),             // bolt trail
        _ => (255, 255, 255, 0.8f),
    };

    /// <summary>
    /// Each effect number's animation (pictures under Sprites/Battle/Effects), the seconds one pass
    /// takes (looped ones repeat at that rate), its size against the 0.8-unit frame, and how long
    /// the object lingers after its time. Missiles point up in their pictures: the show turns them.
    /// </summary>
    public static (string anim, float length, bool loop, float sx, float sy, float linger) Anim(int n) => n switch
    {
        0 => ("AxeHit", 0.35f, false, 1.2f, 1.2f, 0),
        1 => ("SwordHit", 0.3f, false, 1.1f, 1.1f, 0),
        2 => ("BluntHit", 0.35f, false, 1.1f, 1.1f, 0),
        3 => ("Spear", 0.3f, true, 0.9f, 0.9f, 0),
        4 => ("UnarmedHit", 0.3f, false, 1f, 1f, 0),
        5 => ("Arrow", 0.3f, true, 0.8f, 0.8f, 0),
        6 => ("Star", 0.25f, true, 0.6f, 0.6f, 0),
        7 => ("ClawHit", 0.35f, false, 1.1f, 1.1f, 0),
        8 => ("Casting", 0.25f, false, 1.2f, 1.2f, 0),
        9 => ("Defend", 0.5f, false, 1f, 1f, 0),
        10 => ("FireRing", 0.7f, false, 1.4f, 1.4f, 0),
        11 => ("Fireball", 0.25f, true, 1.8f, 1.8f, 0),
        12 => ("Explosion", 0.7f, false, 1.8f, 1.8f, 0),
        13 => ("Heal", 1f, false, 1.3f, 1.3f, 0),
        14 => ("Purify", 1f, false, 1.3f, 1.3f, 0),
        15 => ("IceRing", 0.8f, false, 1.4f, 1.4f, 0),
        16 => ("Lightning", 0.9f, false, 1.2f, 1.6f, 0),
        17 => ("Bless", 1f, false, 1.3f, 1.3f, 0),
        18 => ("Curse", 1f, false, 1.3f, 1.3f, 0),
        19 => ("Wall", 1f, false, 1.3f, 1.3f, 0),
        20 => ("Shield", 1f, false, 1.3f, 1.3f, 0),
        21 => ("DispelBurst", 0.7f, false, 1.4f, 1.4f, 0),
        22 => ("Holy", 1.2f, false, 1.3f, 2f, 0),
        23 => ("Drain", 1f, false, 1.3f, 1.3f, 0),
        25 => ("BreathPuff", 0.8f, false, 1.4f, 1.4f, 0),
        27 => ("WallSpark", 0.45f, false, 1.2f, 1.2f, 0),
        28 => ("ShieldSpark", 0.45f, false, 1.2f, 1.2f, 0),
        29 => ("WarpRing", 0.8f, false, 1.4f, 1.4f, 0),
        30 => ("Sparkle", 1f, false, 1.3f, 1.3f, 0),
        31 => ("Berserk", 1f, false, 1.3f, 1.3f, 0),
        34 => ("BreathCone", 1.4f, false, 1.6f, 3f, 0),
        35 => ("MeteorRing", 0.9f, false, 1.5f, 1.5f, 0),
        36 => ("Impact", 0.9f, false, 2.2f, 2.2f, 0),
        37 => ("Cleave", 0.25f, false, 1.6f, 1.6f, 0),
        38 => ("Haste", 1f, false, 1.3f, 1.3f, 0),
        39 => ("Slow", 1f, false, 1.3f, 1.3f, 0),
        40 => ("Explosion", 0.8f, false, 2.4f, 2.4f, 0),
        41 => ("Crackle", 0.3f, false, 1.1f, 1.1f, 0),
        43 => ("Marker", 0.5f, false, 0.8f, 0.8f, 0),
        44 => ("Explosion", 0.7f, false, 1.2f, 1.2f, 0),
        46 => ("Bolt", 0.25f, true, 1f, 1f, 0),
        _ => ("Sparkle", 1f, false, 1f, 1f, 0),
    };

    public static void Build(CombatEngine combat)
    {
        var glow = Resources.Load<Sprite>("Sprites/Battle/HexFlash");
        var root = new SceneObject("SpecialEffects", combat.Obj);
        var templates = new SceneObject?[EFFECT_COUNT];
        var sheets = new Dictionary<string, SpriteSheet?>();
        for (int n = 0; n < EFFECT_COUNT; n++)
        {
            var (anim, length, loop, sx, sy, linger) = Anim(n);
            if (!sheets.TryGetValue(anim, out var sheet)) sheets[anim] = sheet = Resources.Load<SpriteSheet>("Sprites/Battle/Effects/" + anim);
            if (sheet == null && glow == null) continue;
            var t = new SceneObject("Effect" + n, root);
            t.AddComponent<HexEffectClass>().lingerafter = linger;
            var v = new SceneObject("Visible", t);
            var sr = v.AddComponent<SpriteRenderer>();
            // over the battle's screen tint (the spell show darkens the board for its light) and over the map
            sr.SortingLayer = "CombatFX";
            sr.SortingOrder = 32005;
            if (sheet != null && sheet.Count > 0)
            {
                var frames = v.AddComponent<EffectFramesClass>();
                frames.frames = sheet.Cells.ToArray<Sprite?>();
                frames.length = length;
                frames.loop = loop;
                sr.Sprite = sheet[0];
                v.LocalScale = new Vector3(sx, sy, 1);
            }
            else
            {
                var (r, g, b, size) = Look(n);
                sr.Sprite = glow;
                sr.SetColor(r, g, b, 200);
                v.LocalScale = new Vector3(size, size, 1);
            }
            t.SetActive(false);
            templates[n] = t;
        }
        combat.SpecialEffects = templates;

        var pieces = Resources.Load<SpriteSheet>("Sprites/Battle/Effects/BoltPieces");
        var bolt = new SceneObject("Lightning", combat.Obj).AddComponent<LightningBolt>();
        if (pieces != null && pieces.Count >= 4)
        {
            bolt.LBolt1 = pieces[0];
            bolt.LBolt2 = pieces[1];
            bolt.LBolt3 = pieces[2];
            bolt.LBolt4 = pieces[3];
        }
    }
}
