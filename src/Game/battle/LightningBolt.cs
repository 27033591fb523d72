using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// Builds a lightning strike out of sprite pieces: zigzag bolts of line pieces joined by round
/// caps, each drawn twice, a bright core over a dark glow.
/// </summary>
public class LightningBolt : Component
{
    /// <summary>Line piece (bright), line piece (dark), cap (bright), cap (dark); white, tinted per piece.</summary>
    public Sprite? LBolt1, LBolt2, LBolt3, LBolt4;

    private static readonly Color32 Core = new(255, 250, 240, 255);
    private static readonly Color32 Glow = new(20, 120, 255, 255);

    /// <summary>Five bolts from above to points around the middle, each with an even chance of a second one.</summary>
    public void MakeLightning(float scale, float time)
    {
        var start = new Vector2(0, 2.4f);
        for (int i = 0; i < 5; i++)
        {
            MakeBolt(Obj, start, RandomEnd(), Core, Glow, 100, 10, scale, time, 0, 0);
            if (Rng.Range(0, 1) == 1) MakeBolt(Obj, start, RandomEnd(), Core, Glow, 100, 10, scale, time, 0, 0);
        }
    }

    private static Vector2 RandomEnd() => new(Rng.Range(-0.25f, 1.25f), Rng.Range(-0.25f, 1.25f));

    /// <summary>
    /// One bolt from <paramref name="startpoint"/> down to <paramref name="endpoint"/> in at most
    /// <paramref name="maxpoints"/> zigzag steps, each step lowering it by a random part of the height.
    /// </summary>
    public void MakeBolt(SceneObject lightning, Vector2 startpoint, Vector2 endpoint, Color32 color1, Color32 color2, int xrange, int maxpoints,
        float scale, float time, float delay, float zpos)
    {
        float s = scale * 1.5f;
        AddPiece(lightning, LBolt3, startpoint, 0, new Vector2(s, s), new Vector2(0.5f, 0.5f), color1, 25);
        AddPiece(lightning, LBolt4, startpoint, 0, new Vector2(s, s), new Vector2(0.5f, 0.5f), color2, 24);
        if (maxpoints < 1) return;
        float height = startpoint.Y - endpoint.Y, remaining = height;
        // a single step would divide by no half steps: count it as one
        float least = height / (2f * maxpoints), most = height / Math.Max(1, maxpoints / 2) + 1;
        var prev = startpoint;
        for (int i = 1; i <= maxpoints; i++)
        {
            remaining -= Rng.Range(least, most);
            bool last = remaining <= 0 || i == maxpoints;
            var p = last ? endpoint : new Vector2(endpoint.X + Rng.Range(-xrange / 2, xrange / 2 + 1), endpoint.Y + remaining);
            var d = p - prev;
            // pieces stand along their y axis: turned so that it points from the last point to this one
            float angle = MathF.Atan2(d.Y, d.X) * 180 / MathF.PI - 90;
            var line = new Vector2(1, d.Length());
            AddPiece(lightning, LBolt1, prev, angle, line, new Vector2(0.5f, 0), color1, 25);
            AddPiece(lightning, LBolt2, prev, angle, line, new Vector2(0.5f, 0), color2, 24);
            AddPiece(lightning, LBolt3, p, angle, new Vector2(s, s), new Vector2(0, 0.5f), color1, 25);
            AddPiece(lightning, LBolt4, p, angle, new Vector2(s, s), new Vector2(0, 0.5f), color2, 24);
            if (last) break;
            prev = p;
        }
    }

    /// <summary>A new "Spr" object under the parent showing the piece with the given pivot, tint and place.</summary>
    public static SceneObject AddPiece(SceneObject parent, Sprite? ptr_spr, Vector2 pos, float angle, Vector2 scale, Vector2 pivot, Color32 col, int order)
    {
        var o = new SceneObject("Spr", parent);
        var sr = o.AddComponent<SpriteRenderer>();
        if (ptr_spr != null) sr.Sprite = ptr_spr.WithPivot(pivot.X, pivot.Y);
        sr.SetColor(col.R, col.G, col.B, col.A);
        sr.SortingLayer = "CombatFX";
        sr.SortingOrder = order;
        o.LocalPosition = new Vector3(pos, 0);
        o.LocalScale = new Vector3(scale, 1);
        o.LocalRotation = angle;
        return o;
    }
}
