using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The battle's effect templates: a tinted glow per effect number, so that every spell, strike
/// and map effect shows something that reads at a glance (fire orange, ice blue, holy gold, drain
/// violet, walls and shields steel, haste and slow green and grey).
/// </summary>
public static class BattleEffectsBuilder
{
    public const int EFFECT_COUNT = 47;

    /// <summary>Colour and size of each effect number's glow.</summary>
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

    public static void Build(CombatEngine combat)
    {
        var sprite = Resources.Load<Sprite>("Sprites/Battle/HexFlash");
        if (sprite == null) return;
        var root = new SceneObject("SpecialEffects", combat.Obj);
        var templates = new SceneObject?[EFFECT_COUNT];
        for (int n = 0; n < EFFECT_COUNT; n++)
        {
            var (r, g, b, size) = Look(n);
            var t = new SceneObject("Effect" + n, root);
            t.AddComponent<HexEffectClass>();
            var v = new SceneObject("Visible", t);
            var sr = v.AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            sr.SortingLayer = "Combat";
            sr.SortingOrder = 5000;
            sr.SetColor(r, g, b, 200);
            v.LocalScale = new Vector3(size, size, 1);
            t.SetActive(false);
            templates[n] = t;
        }
        combat.SpecialEffects = templates;
    }
}
