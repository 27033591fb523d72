/*
 * Renders battle effect strips in code and adds them, with JSON sheets of their cells, to an
 * AssetSet. AddAll walks the Strips table; Strip calls an entry's draw delegate once per frame and
 * lays the results side by side. Each delegate binds a family drawer to its palette, shape and
 * seed, and the drawer paints a fresh cell with the soft primitives, which all end in Dot, or with
 * Image's own shapes. Outside Missile, drawers turn frame f into a time t from 0 to 1 that drives
 * size, motion and fading. No state passes between frames, so continuity rests on reusing the same
 * random seed. Paint order matters, because later strokes blend over earlier ones.
 */
using System.Globalization;
using System.Text;

namespace Emberhex.AssetGen;

/// <summary>
/// The battle's effect animations: one strip of eight 80 x 80 frames per effect, drawn with soft
/// glows, rings, strokes and sparks. Families share a drawer and differ by palette and shape, so
/// that each effect reads at a glance: fire orange, ice blue, holy gold, drain violet, walls and
/// shields steel and blue, haste green, slow grey.
/// </summary>
public static class EffectArt
{
    /// <summary>
    /// Frames must be at least 2, since the drawers divide by Frames - 1. Many positions and radii
    /// are plain pixel numbers fitted to an 80 pixel cell, so changing Cell alone would not rescale
    /// the art.
    /// </summary>
    public const int Cell = 80, Frames = 8;
    const float C = Cell / 2f;

    /// <summary>Colour as 0xRRGGBB.</summary>
    static uint X(uint rgb) => Image.Hex(rgb);

    // ---- soft primitives (alpha a in 0..1, falling off toward the edge) ----

    static void Dot(Image im, float x, float y, uint c, float a)
    {
        // Only the upper end of a is capped below, so zero and negative strengths have to stop
        // here.
        if (a <= 0) return;
        // Floor keeps a coordinate such as -0.4 out of column 0, where a plain cast would put it.
        // The primitives do not clip, so positions beyond the cell's edge do reach Blend.
        im.Blend((int)MathF.Floor(x), (int)MathF.Floor(y), Image.WithAlpha(c, (int)(MathF.Min(a, 1) * 255)));
    }

    /// <summary>
    /// Strength falls with the square of the distance left to the edge: halfway out, with a = 1, it
    /// is 0.5 x 0.5 = 0.25. A negative ry means a circle.
    /// </summary>
    static void Glow(Image im, float cx, float cy, float r, uint c, float a, float ry = -1)
    {
        if (ry < 0) ry = r;
        // Tiny radii draw nothing, which also keeps the divisions below away from zero.
        if (r <= 0.5f || ry <= 0.5f || a <= 0) return;
        // The box is a pixel wider on each side because the casts cut toward zero; the d < 1 test
        // does the exact trimming.
        for (int y = (int)(cy - ry) - 1; y <= (int)(cy + ry) + 1; y++)
            for (int x = (int)(cx - r) - 1; x <= (int)(cx + r) + 1; x++)
            {
                // Sampling at the pixel's middle (+ 0.5) keeps shapes centred on C symmetric, as
                // 40 lies on the border between pixels 39 and 40. Dividing by the radii puts the
                // ellipse's edge at d = 1.
                float dx = (x + 0.5f - cx) / r, dy = (y + 0.5f - cy) / ry, d = MathF.Sqrt(dx * dx + dy * dy);
                if (d < 1) Dot(im, x, y, c, a * (1 - d) * (1 - d));
            }
    }

    /// <summary>
    /// Unlike Glow, this is solid inside with a rim about one pixel soft.
    /// </summary>
    static void Disc(Image im, float cx, float cy, float r, uint c, float a, float ry = -1)
    {
        if (ry < 0) ry = r;
        if (r <= 0.3f || a <= 0) return;
        for (int y = (int)(cy - ry) - 1; y <= (int)(cy + ry) + 1; y++)
            for (int x = (int)(cx - r) - 1; x <= (int)(cx + r) + 1; x++)
            {
                float dx = (x + 0.5f - cx) / r, dy = (y + 0.5f - cy) / ry, d = MathF.Sqrt(dx * dx + dy * dy);
                // (1 - d) * r is roughly the distance to the edge in pixels. With r = 4, d = 0.5
                // gives 2, capped to full strength, while d = 0.9 gives 0.4.
                if (d < 1) Dot(im, x, y, c, a * MathF.Min(1, (1 - d) * r));
            }
    }

    /// <summary>An elliptic ring of half-width w pixels (ry = squash x rx).</summary>
    static void Ring(Image im, float cx, float cy, float rx, float squash, float w, uint c, float a)
    {
        if (rx <= 0.5f || a <= 0) return;
        // squash has to be above zero, since ry is a divisor in the loop.
        float ry = rx * squash;
        for (int y = (int)(cy - ry - w) - 1; y <= (int)(cy + ry + w) + 1; y++)
            for (int x = (int)(cx - rx - w) - 1; x <= (int)(cx + rx + w) + 1; x++)
            {
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                // The distance is scaled by rx in every direction, so a squashed ring gets a
                // thinner band at top and bottom: with w = 5 and squash 0.55 it reaches 5 pixels
                // out at the sides but only 2.75 above and below.
                float d = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - 1) * rx;
                if (d < w) Dot(im, x, y, c, a * (1 - d / w));
            }
    }

    /// <summary>A soft stroke of half-width w between two points.</summary>
    static void Stroke(Image im, float x0, float y0, float x1, float y1, float w, uint c, float a)
    {
        if (a <= 0 || w <= 0) return;
        // The squared length is enough to project a pixel onto the line, and saves a root.
        float vx = x1 - x0, vy = y1 - y0, len2 = vx * vx + vy * vy;
        for (int y = (int)(MathF.Min(y0, y1) - w) - 1; y <= (int)(MathF.Max(y0, y1) + w) + 1; y++)
            for (int x = (int)(MathF.Min(x0, x1) - w) - 1; x <= (int)(MathF.Max(x0, x1) + w) + 1; x++)
            {
                float px = x + 0.5f - x0, py = y + 0.5f - y0;
                // t is the nearest point along the line. Clamping it to 0..1 rounds off both ends,
                // and the zero test turns a stroke of no length into a dot instead of dividing 0
                // by 0.
                float t = len2 == 0 ? 0 : Math.Clamp((px * vx + py * vy) / len2, 0, 1);
                float ex = px - t * vx, ey = py - t * vy, d = MathF.Sqrt(ex * ex + ey * ey);
                // Full strength needs two thirds of a pixel inside the edge, so very thin strokes
                // stay faint: w = 0.6 peaks at 0.9 of a.
                if (d < w) Dot(im, x, y, c, a * MathF.Min(1, (w - d) * 1.5f));
            }
    }

    /// <summary>
    /// Holds 1 until from, then drops in a straight line to 0 at t = 1; with from = 0.45, frame 5
    /// (t = 0.71) gives about 0.52. The last frame is therefore blank wherever everything is
    /// multiplied by this. from must stay below 1.
    /// </summary>
    static float Fade(float t, float from) => t < from ? 1 : MathF.Max(0, 1 - (t - from) / (1 - from));

    /// <summary>
    /// Degrees run counterclockwise from the right; y is subtracted because rows count downward, so
    /// 90 degrees points up. A squash below 1 flattens the circle so it seems to lie on the ground.
    /// </summary>
    static (float x, float y) Polar(float cx, float cy, float r, float deg, float squash = 1) =>
        (cx + MathF.Cos(deg * MathF.PI / 180) * r, cy - MathF.Sin(deg * MathF.PI / 180) * r * squash);

    /// <summary>A jagged line of segments from a to b, jittered sideways.</summary>
    static void Zigzag(Image im, Random rnd, float x0, float y0, float x1, float y1, int steps, float jitter, float w, uint core, uint halo, float a)
    {
        // Each segment starts where the last one ended, which keeps the line unbroken.
        float px = x0, py = y0;
        for (int i = 1; i <= steps; i++)
        {
            float t = (float)i / steps;
            // The last step takes no jitter, so the line lands exactly on its target. Vertical
            // jitter is only 30% of the horizontal, which suits lines running mainly up and down.
            float nx = x0 + (x1 - x0) * t + (i == steps ? 0 : (float)(rnd.NextDouble() * 2 - 1) * jitter);
            float ny = y0 + (y1 - y0) * t + (i == steps ? 0 : (float)(rnd.NextDouble() * 2 - 1) * jitter * 0.3f);
            Stroke(im, px, py, nx, ny, w * 2.6f, halo, a * 0.45f);
            Stroke(im, px, py, nx, ny, w, core, a);
            px = nx;
            py = ny;
        }
    }

    // ---- the families ----

    /// <summary>A weapon's cut: a crescent swept from a0 to a1 degrees, its head running ahead, then fading.</summary>
    static Image Slash(int f, float a0, float a1, float r, float w, uint edge, int cuts = 1)
    {
        var im = new Image(Cell, Cell);
        // The head finishes its sweep at t = 0.45, just as the fade begins, so the cut is complete
        // before it dims. Frame 0 has head = 0 and stays empty.
        float t = f / (Frames - 1f), head = MathF.Min(1, t * 2.2f), a = Fade(t, 0.45f);
        for (int k = 0; k < cuts; k++)
        {
            // Centres the cuts around the middle: three cuts give offsets -12, 0 and 12, a single
            // cut gives 0.
            float off = (k - (cuts - 1) / 2f) * 12;
            int n = 24;
            for (int i = 0; i < n; i++)
            {
                float s0 = (float)i / n, s1 = (float)(i + 1) / n;
                // Only segments fully behind the head are drawn: frame 1 has head = 0.31, which
                // lets through 7 of the 24.
                if (s1 > head) break;
                float d0 = a0 + (a1 - a0) * s0, d1 = a0 + (a1 - a0) * s1;
                // The sine makes the crescent, widest in mid sweep and down to about 0.6 at the
                // tips.
                float thick = w * MathF.Sin(MathF.PI * (s0 + s1) / 2) + 0.6f;
                var p = Polar(C + off, C + off * 0.3f, r, d0);
                var q = Polar(C + off, C + off * 0.3f, r, d1);
                Stroke(im, p.x, p.y, q.x, q.y, thick * 2.2f, edge, a * 0.5f);
                Stroke(im, p.x, p.y, q.x, q.y, thick, X(0xFFFFFF), a);
            }
        }
        return im;
    }

    /// <summary>An impact: a flash in the middle and spikes shooting out, with sparks flying off.</summary>
    static Image Burst(int f, uint core, uint edge, float size, int spikes, int seed, bool smoke = false)
    {
        var im = new Image(Cell, Cell);
        // The seed does not depend on f, so each spike and spark keeps its angle from frame to
        // frame while t moves it. Any new random draw must happen equally in all frames, or the
        // later ones will jump about.
        var rnd = new Random(seed);
        // The square root makes the blast open fast: r starts at 0.35 of size and is already near
        // 0.6 in frame 1.
        float t = f / (Frames - 1f), a = Fade(t, 0.35f), r = size * (0.35f + 0.65f * MathF.Sqrt(t));
        if (smoke)
        {
            // Smoke goes down first, to lie behind the fire, and fades from 0.6 instead of 0.35,
            // so it outlasts the flash.
            Glow(im, C, C, r * 1.15f, X(0x3A302A), 0.8f * Fade(t, 0.6f));
            // a fire ball of rolling blobs under the spikes
            for (int i = 0; i < 9; i++)
            {
                var p = Polar(C, C, r * 0.45f * (float)rnd.NextDouble(), rnd.Next(360));
                Glow(im, p.x, p.y, r * 0.55f, edge, a);
                Glow(im, p.x, p.y, r * 0.3f, core, a * (1 - t * 0.7f));
            }
        }
        Glow(im, C, C, r, edge, a);
        Glow(im, C, C, r * 0.55f, core, a * (1 - t * 0.6f));
        for (int i = 0; i < spikes; i++)
        {
            // Even spacing plus up to 20 degrees of jitter: eight spikes sit 45 degrees apart,
            // give or take, and do not cross over.
            float deg = i * 360f / spikes + (float)rnd.NextDouble() * 20;
            float len = r * (0.8f + (float)rnd.NextDouble() * 0.5f);
            var p = Polar(C, C, len * 0.25f, deg);
            var q = Polar(C, C, len, deg);
            Stroke(im, p.x, p.y, q.x, q.y, 1.6f * (1 - t) + 0.5f, core, a);
        }
        for (int i = 0; i < spikes * 2; i++)
        {
            float deg = (float)rnd.NextDouble() * 360, sp = 0.6f + (float)rnd.NextDouble() * 0.7f;
            // Sparks travel on size and t directly, not on r, so they keep a steady speed while
            // the ball slows down.
            var p = Polar(C, C, size * sp * (0.3f + t), deg);
            Disc(im, p.x, p.y, 1.4f, edge, a);
        }
        return im;
    }

    /// <summary>Something flying, pointing up: drawn from the middle toward the top, with a trail below.</summary>
    static Image Missile(int f, string kind)
    {
        var im = new Image(Cell, Cell);
        // Here the seed does change with f, so the fire and bolt trails flicker. Nothing in this
        // drawer fades out, so the first and last frames are as strong as the rest.
        var rnd = new Random(f * 7 + kind.Length);
        switch (kind)
        {
            case "Spear":
                Stroke(im, C, 70, C, 18, 1.6f, X(0x8A5A30), 1);
                Stroke(im, C, 70, C, 30, 0.6f, X(0xB8885A), 1);
                im.Poly(X(0xD8DCE4), (C - 5, 20), (C, 4), (C + 5, 20));
                // A darker right half over the light head gives the blade its ridge.
                im.Poly(X(0x9AA0AC), (C, 20), (C, 6), (C + 4, 20));
                Stroke(im, C, 78, C, 62, 3, X(0xFFFFFF), 0.12f + 0.06f * (f % 2));
                break;
            case "Arrow":
                Stroke(im, C, 66, C, 16, 0.9f, X(0xC8A070), 1);
                im.Poly(X(0xE0E4EC), (C - 4, 18), (C, 8), (C + 4, 18));
                // s = -1 and 1 mirror one feather to both sides of the shaft.
                for (int s = -1; s <= 1; s += 2) im.Poly(X(0xE8E0D0), (C, 58), (C + s * 6, 70), (C + s * 1.5f, 60));
                Stroke(im, C, 78, C, 66, 2.5f, X(0xFFFFFF), 0.15f + 0.05f * (f % 2));
                break;
            case "Star":
            {
                // a four-pointed throwing star that spins through the frames
                float turn = f * 360f / Frames / 4;
                // Each frame turns the star 11.25 degrees, so eight frames make 90, the angle
                // between two points, and frame 0 follows on from frame 7 without a jump. Even
                // corners lie 16 pixels out and odd ones 5.
                var pts = new (float, float)[8];
                for (int i = 0; i < 8; i++) pts[i] = Polar(C, C, i % 2 == 0 ? 16 : 5, turn + i * 45);
                im.Poly(X(0xC8CED8), pts);
                Disc(im, C, C, 3, X(0x3A3E48), 1);
                Glow(im, C, C, 20, X(0xFFFFFF), 0.25f);
                break;
            }
            case "Fireball":
            {
                // The trail runs from 6 to about 35 pixels below the middle, shrinking from radius
                // 11 to 4.7 and turning from orange to red after four blobs.
                for (int i = 0; i < 10; i++)
                {
                    float y = C + 6 + i * 3.2f, x = C + (float)(rnd.NextDouble() * 2 - 1) * (2 + i * 0.5f);
                    Glow(im, x, y, 11 - i * 0.7f, i < 4 ? X(0xFFB030) : X(0xE04010), 0.85f - i * 0.07f);
                }
                Glow(im, C, C, 17 + (f % 2) * 2, X(0xFF6A10), 1);
                Glow(im, C, C - 1, 10, X(0xFFE080), 1);
                Disc(im, C, C - 1, 4, X(0xFFFFF0), 1);
                break;
            }
            // "Bolt" arrives here, as would any unknown or misspelt kind, without an error.
            default: // an energy bolt
                for (int i = 0; i < 8; i++) Glow(im, C + (float)(rnd.NextDouble() * 2 - 1) * 2, C + 4 + i * 4, 8 - i * 0.8f, X(0x8050FF), 0.7f - i * 0.07f);
                Glow(im, C, C, 13 + (f % 2) * 2, X(0xA070FF), 1);
                Disc(im, C, C, 4.5f, X(0xF0E8FF), 1);
                break;
        }
        return im;
    }

    /// <summary>A ring spreading over the ground from the hex's middle (or, inward, shrinking onto it).</summary>
    static Image GroundRing(int f, uint core, uint edge, string trim, int seed, bool inward = false)
    {
        var im = new Image(Cell, Cell);
        var rnd = new Random(seed);
        // Outward, the scale grows from 0.25 to 1; inward, it shrinks from 1 to 0.2, taking the 34
        // pixel radius down to 6.8.
        float t = f / (Frames - 1f), s = inward ? 1 - t * 0.8f : 0.25f + 0.75f * t, a = Fade(t, 0.5f);
        float rx = 34 * s, cy = C + 6;
        Glow(im, C, cy, rx * 1.1f, edge, a * 0.35f, rx * 0.6f);
        Ring(im, C, cy, rx, 0.55f, 5, edge, a);
        Ring(im, C, cy, rx, 0.55f, 2, core, a);
        int n = 14;
        for (int i = 0; i < n; i++)
        {
            float deg = i * 360f / n + (float)rnd.NextDouble() * 10;
            var p = Polar(C, cy, rx, deg, 0.55f);
            // Trim height is 4 to 12 pixels at first and half that by the end.
            float h = (4 + (float)rnd.NextDouble() * 8) * (1 - t * 0.5f);
            // A trim without a case, such as "none", leaves the bare ring.
            switch (trim)
            {
                case "flame":
                    Stroke(im, p.x, p.y, p.x + (float)(rnd.NextDouble() - 0.5) * 3, p.y - h * 1.4f, 2.2f, edge, a);
                    Stroke(im, p.x, p.y, p.x, p.y - h * 0.8f, 1, core, a);
                    break;
                case "shard":
                    // The fade is packed into the colour's alpha, as Poly is passed no separate
                    // strength.
                    im.Poly(Image.WithAlpha(X(0xDDF4FF), (int)(a * 255)), (p.x - 2.5f, p.y), (p.x, p.y - h * 1.6f), (p.x + 2.5f, p.y));
                    break;
                case "ember":
                    // Embers start on the ring and lift with t: a base height of 10 at t = 0.5
                    // gives h = 7.5 and a lift of 7.5 pixels.
                    Disc(im, p.x, p.y - h * t * 2, 1.6f, core, a);
                    break;
            }
        }
        return im;
    }

    /// <summary>Motes rising from a glowing patch on the ground; chevrons for quickening.</summary>
    static Image Rise(int f, uint core, uint edge, int seed, string shape = "mote", bool down = false)
    {
        var im = new Image(Cell, Cell);
        var rnd = new Random(seed);
        float t = f / (Frames - 1f), a = Fade(t, 0.55f);
        Glow(im, C, C + 14, 30, edge, 0.5f * a, 12);
        Ring(im, C, C + 14, 24 + 4 * t, 0.45f, 2.2f, core, 0.6f * a);
        // Chevrons and flames come as three in a row at x = 24, 40 and 56; motes are scattered at
        // random.
        int n = shape == "mote" ? 14 : 3;
        for (int i = 0; i < n; i++)
        {
            float x = shape == "mote" ? C + (float)(rnd.NextDouble() * 2 - 1) * 24 : C - 16 + i * 16;
            float start = (float)rnd.NextDouble() * 0.4f, speed = 40 + (float)rnd.NextDouble() * 20;
            // Holds each item at its starting line for up to 0.2 of the strip, so they do not set
            // off together.
            float tt = Math.Clamp(t - start * 0.5f, 0, 1);
            float y = down ? C - 22 + tt * speed : C + 14 - tt * speed;
            // This skip has to follow the random draws above; skipping earlier would shift the
            // numbers of all later items in just some frames.
            if (y < 2 || y > Cell - 2) continue;
            switch (shape)
            {
                case "mote":
                    Glow(im, x, y, 5, edge, a);
                    Disc(im, x, y, 1.6f, core, a);
                    break;
                case "chevron":
                {
                    // Flips the chevron: going up, the tip is 2 pixels above y and the arms end 5
                    // below; going down, the reverse.
                    float d = down ? -1 : 1;
                    Stroke(im, x - 7, y + 5 * d, x, y - 2 * d, 2.2f, edge, a);
                    Stroke(im, x + 7, y + 5 * d, x, y - 2 * d, 2.2f, edge, a);
                    Stroke(im, x - 7, y + 5 * d, x, y - 2 * d, 0.9f, core, a);
                    Stroke(im, x + 7, y + 5 * d, x, y - 2 * d, 0.9f, core, a);
                    break;
                }
                case "flame":
                    Glow(im, x, y, 9, edge, a);
                    Glow(im, x, y + 2, 4.5f, core, a);
                    break;
            }
        }
        // Extra small flames fill the gap between the three large ones, spreading up to 30 pixels
        // high as t grows.
        if (shape == "flame")
            for (int i = 0; i < 12; i++)
            {
                float x = C + (float)(rnd.NextDouble() * 2 - 1) * 22, y = C + 14 - (float)rnd.NextDouble() * 30 * t;
                Glow(im, x, y, 6, edge, a * 0.8f);
            }
        return im;
    }

    /// <summary>A curse: dark wisps circling down onto the hex.</summary>
    static Image Swirl(int f, uint core, uint edge, bool inward)
    {
        var im = new Image(Cell, Cell);
        float t = f / (Frames - 1f), a = Fade(t, 0.6f);
        for (int arm = 0; arm < 3; arm++)
            for (int i = 0; i < 18; i++)
            {
                float s = i / 18f;
                // Inward, an arm runs from 34 pixels out (s = 0) to near the middle and tightens
                // with t. Outward, all dots begin at radius 6 and the arms unroll.
                float r = inward ? 30 * (1 - s) * (1 - t * 0.5f) + 4 : 6 + 30 * s * t;
                float deg = arm * 120 + s * 300 + t * 200;
                var p = Polar(C, C + 6, r, deg, 0.6f);
                // Inward wisps start up to 20 pixels above the ground, the outermost highest, and
                // have settled onto it by t = 1.
                float y = p.y - (inward ? (1 - s) * 20 * (1 - t) : 0);
                Glow(im, p.x, y, 7 - s * 2, edge, a * (0.6f + 0.4f * s));
                Disc(im, p.x, y, 1.8f, core, a * (0.3f + 0.7f * s));
            }
        Glow(im, C, C + 6, 18, edge, a * (0.4f + 0.6f * t), 9);
        return im;
    }

    /// <summary>A column of light hanging down from its pivot at the top onto the hex.</summary>
    static Image Column(int f, uint core, uint edge)
    {
        var im = new Image(Cell, Cell);
        // The beam opens from half-width 12 to 28 at about t = 0.31 and is back at 12 from t =
        // 0.625.
        float t = f / (Frames - 1f), a = Fade(t, 0.5f), w = 12 + 16 * MathF.Sin(MathF.PI * MathF.Min(1, t * 1.6f));
        for (int y = 0; y < Cell; y++)
        {
            // brightest where it meets the hex, fading out toward the top
            float k = y / (float)Cell, top = MathF.Min(1, k * 4);
            // top reaches 1 at row 20, which softens the upper end so the beam does not start with
            // a hard edge.
            for (int x = 0; x < Cell; x++)
            {
                float d = MathF.Abs(x + 0.5f - C) / w;
                if (d < 1) Dot(im, x, y, edge, a * top * MathF.Sqrt(1 - d) * (0.5f + 0.5f * k));
                // The bright core takes only the inner 45% of the half-width, over the coloured
                // light.
                if (d < 0.45f) Dot(im, x, y, core, a * top * (1 - d / 0.45f) * (0.6f + 0.4f * k));
            }
        }
        // rays fanning out where the light meets the ground
        for (int i = 0; i < 7; i++)
        {
            // i - 3 mirrors the rays around the middle one; the outermost foot moves from 13.5 to
            // 40.5 pixels away.
            float dx = (i - 3) * 9 * (0.5f + t);
            Stroke(im, C + dx * 0.3f, Cell - 30, C + dx, Cell - 4, 1.2f, core, a * 0.7f);
        }
        Glow(im, C, Cell - 10, 30, edge, a * 0.7f, 10);
        for (int i = 0; i < 6; i++)
        {
            var p = Polar(C, Cell - 10, 22 + 8 * t, i * 60 + f * 8, 0.35f);
            Disc(im, p.x, p.y, 1.6f, core, a);
        }
        return im;
    }

    /// <summary>A lightning strike from the top to the bottom (big) or a crackle on the ground (small).</summary>
    static Image Lightning(int f, bool big)
    {
        var im = new Image(Cell, Cell);
        // A new seed per frame gives the bolt a new path each time. The 500 keeps the small kind's
        // seeds clear of the big one's, which end at 122.
        var rnd = new Random(31 + f * 13 + (big ? 0 : 500));
        // Odd frames are a quarter dimmer, which makes the light flicker.
        float t = f / (Frames - 1f), a = f % 2 == 0 ? Fade(t, 0.5f) : Fade(t, 0.5f) * 0.75f;
        uint core = X(0xF4FFFF), halo = X(0x40C8FF);
        if (big)
        {
            Zigzag(im, rnd, C + (float)(rnd.NextDouble() - 0.5) * 10, 0, C, Cell - 8, 9, 9, 1.6f, core, halo, a);
            // A thinner fork leaves the centre line between rows 30 and 40 and ends at row 60, up
            // to 20 pixels to either side.
            Zigzag(im, rnd, C, 30 + (float)rnd.NextDouble() * 10, C + (float)(rnd.NextDouble() - 0.5) * 40, Cell - 20, 4, 6, 0.8f, core, halo, a * 0.8f);
            Glow(im, C, Cell - 8, 24, halo, a * 0.7f, 9);
        }
        else
        {
            Glow(im, C, C + 4, 20, halo, a * 0.6f, 12);
            for (int k = 0; k < 4; k++)
            {
                var q = Polar(C, C + 4, 14 + (float)rnd.NextDouble() * 14, rnd.Next(360), 0.6f);
                Zigzag(im, rnd, C, C + 4, q.x, q.y, 4, 4, 0.9f, core, halo, a);
            }
            Zigzag(im, rnd, C + 4, 4, C, C + 4, 5, 5, 1.1f, core, halo, a);
        }
        return im;
    }

    /// <summary>Life drawn out: violet streams spiralling in to the middle and a dark heart pulsing there.</summary>
    static Image Drain(int f)
    {
        var im = new Image(Cell, Cell);
        float t = f / (Frames - 1f), a = Fade(t, 0.6f);
        for (int arm = 0; arm < 5; arm++)
            for (int i = 0; i < 12; i++)
            {
                // The remainder sends a dot that has reached the middle back to the outer end of
                // its arm, so the stream never runs dry. The bright centre is scaled by s, so a
                // returning dot's centre starts out invisible.
                float s = ((i / 12f) + t) % 1;
                float r = 34 * (1 - s) + 3, deg = arm * 72 + s * 240;
                var p = Polar(C, C, r, deg, 0.8f);
                Glow(im, p.x, p.y, 4 + 3 * (1 - s), X(0xA030D0), a * (0.3f + 0.7f * s));
                Disc(im, p.x, p.y, 1.2f, X(0xF0B0FF), a * s);
            }
        Glow(im, C, C, 10 + 3 * MathF.Sin(t * 12), X(0x500070), a);
        Disc(im, C, C, 3, X(0xFFD0FF), a);
        return im;
    }

    /// <summary>Dragon's fire: a rolling puff on one hex, or a cone pointing up from its pivot at the bottom.</summary>
    static Image Breath(int f, bool cone)
    {
        var im = new Image(Cell, Cell);
        // One seed per shape, whatever the frame, so each puff keeps its own s and side as it
        // travels.
        var rnd = new Random(77 + (cone ? 1 : 0));
        float t = f / (Frames - 1f), a = Fade(t, 0.55f);
        int n = cone ? 26 : 14;
        for (int i = 0; i < n; i++)
        {
            float s = (float)rnd.NextDouble(), side = (float)(rnd.NextDouble() * 2 - 1);
            // Staggers the puffs: one with s = 0 leaves at once and arrives at t = 0.625, one with
            // s near 1 leaves at 0.25 and arrives at 0.875.
            float reach = Math.Clamp(t * 1.6f - s * 0.4f, 0, 1);
            float x, y, r;
            if (cone)
            {
                // The cone starts at row 76, which is where the strip's pivot of 0.05 falls (4
                // pixels from the bottom), so the two must change together. Sideways spread grows
                // with reach, which gives the cone its shape.
                y = Cell - 4 - reach * (Cell - 10);
                x = C + side * reach * 26;
                r = 4 + reach * 9;
            }
            else
            {
                var p = Polar(C, C + 4, 22 * reach * (0.4f + s), side * 180, 0.6f);
                x = p.x;
                y = p.y - reach * 8;
                r = 6 + 8 * reach;
            }
            // Three nested glows, from wide red to small pale yellow, make each puff hotter toward
            // its middle.
            Glow(im, x, y, r * 1.3f, X(0xD02A08), a * 0.8f);
            Glow(im, x, y, r * 0.8f, X(0xFF8A20), a);
            Glow(im, x, y, r * 0.35f, X(0xFFE890), a);
        }
        return im;
    }

    /// <summary>A wall (stone rising), a shield (a blue dome pulsing) or a guard (a shield badge popping up).</summary>
    static Image Guard(int f, string kind)
    {
        var im = new Image(Cell, Cell);
        // rise is complete at t = 0.4, well before the fade sets in at 0.6.
        float t = f / (Frames - 1f), a = Fade(t, 0.6f), rise = MathF.Min(1, t * 2.5f);
        switch (kind)
        {
            case "Wall":
            {
                float top = Cell - 8 - 50 * rise;
                for (int row = 0; row < 5; row++)
                {
                    float y0 = Cell - 8 - (row + 1) * 10;
                    // Rows go from the ground up, so the first one wholly above the rising edge
                    // ends the wall.
                    if (y0 + 10 < top) break;
                    for (int col = 0; col < 5; col++)
                    {
                        float x0 = 12 + col * 12 - (row % 2) * 6;
                        // Odd rows shift by half a brick; dropping whatever passes the 10 pixel
                        // margins leaves four whole bricks in each row.
                        if (x0 < 10 || x0 + 11 > Cell - 10) continue;
                        uint stone = Image.Shade(X(0x9AA2B0), 0.85f + 0.05f * ((row + col) % 3));
                        // The row at the rising edge is cut short. In frame 1 top is 54.1, so row
                        // 1 (y0 = 52) starts at 54 and is 7 high, while row 0 has its full 10.
                        im.Rect((int)x0, (int)MathF.Max(y0, top), 11, (int)MathF.Min(9, y0 + 9 - MathF.Max(y0, top)) + 1, Image.WithAlpha(stone, (int)(220 * a)));
                    }
                }
                Glow(im, C, Cell - 8, 30, X(0xC8D4E4), 0.6f * a, 8);
                break;
            }
            case "Shield":
            {
                float r = 22 + 10 * rise, pulse = 0.6f + 0.4f * MathF.Sin(t * MathF.PI * 3);
                Glow(im, C, C + 4, r, X(0x50A0FF), 0.45f * a);
                Ring(im, C, C + 4, r, 1, 2.5f, X(0xB0E0FF), a * pulse);
                // A flat ellipse low in the circle makes it read as a round dome.
                Ring(im, C, C + 4 + r * 0.2f, r * 0.85f, 0.35f, 1.5f, X(0xB0E0FF), 0.6f * a);
                for (int i = 0; i < 6; i++)
                {
                    var p = Polar(C, C + 4, r * 0.55f, i * 60 + 30);
                    Disc(im, p.x, p.y, 1.5f, X(0xFFFFFF), a * pulse);
                }
                break;
            }
            // "Defend" has no case of its own and lands here, as does any other kind.
            default: // guard badge
            {
                float y = C + 10 - 16 * rise, s = 0.7f + 0.3f * rise;
                // The lighter shape inside the darker one leaves a border. All corners scale by s
                // around (C, y), so the badge grows from 0.7 to full size while it climbs 16
                // pixels.
                im.Poly(Image.WithAlpha(X(0x6A7A94), (int)(255 * a)), (C - 14 * s, y - 14 * s), (C + 14 * s, y - 14 * s), (C + 12 * s, y + 4 * s), (C, y + 16 * s), (C - 12 * s, y + 4 * s));
                im.Poly(Image.WithAlpha(X(0xC8D4E8), (int)(255 * a)), (C - 10 * s, y - 11 * s), (C + 10 * s, y - 11 * s), (C + 8 * s, y + 3 * s), (C, y + 12 * s), (C - 8 * s, y + 3 * s));
                Stroke(im, C, y - 9 * s, C, y + 9 * s, 1.2f, X(0x6A7A94), a);
                Glow(im, C, y, 26, X(0xFFFFFF), 0.3f * a);
                break;
            }
        }
        return im;
    }

    /// <summary>The casting circle: a rune ring turning and closing in, with a flash at its end.</summary>
    static Image Casting(int f, uint core, uint edge)
    {
        var im = new Image(Cell, Cell);
        float t = f / (Frames - 1f), a = Fade(t, 0.7f), r = 32 - 14 * t;
        Glow(im, C, C, 30, edge, 0.35f * a, 18);
        Ring(im, C, C, r, 0.55f, 2.2f, core, a);
        Ring(im, C, C, r * 0.7f, 0.55f, 1.2f, edge, a);
        for (int i = 0; i < 8; i++)
        {
            var p = Polar(C, C, r * 0.85f, i * 45 + t * 120, 0.55f);
            Stroke(im, p.x - 2, p.y, p.x + 2, p.y - 3, 0.9f, core, a);
        }
        // The flash covers the last three frames, but a is 0 in frame 7, so it shows in frames 5
        // and 6.
        if (f >= Frames - 3) Glow(im, C, C - 10, 20, X(0xFFFFFF), a);
        return im;
    }

    /// <summary>Every strip: its name, pivot (from the bottom left) and the drawer of frame f.</summary>
    public static readonly (string name, float px, float py, Func<int, Image> draw)[] Strips =
    {
        ("AxeHit", 0.5f, 0.5f, f => Slash(f, 150, -30, 26, 4.2f, X(0xE03020))),
        ("SwordHit", 0.5f, 0.5f, f => Slash(f, 135, -45, 24, 2.2f, X(0x80C0FF))),
        ("BluntHit", 0.5f, 0.5f, f => Burst(f, X(0xFFFFE0), X(0xFFC030), 24, 8, 3)),
        ("UnarmedHit", 0.5f, 0.5f, f => Burst(f, X(0xFFFFFF), X(0xFFE0B0), 16, 6, 4)),
        ("ClawHit", 0.5f, 0.5f, f => Slash(f, 120, 40, 24, 2.4f, X(0xD02020), cuts: 3)),
        ("Cleave", 0.5f, 0.5f, f => Slash(f, 200, -20, 32, 5, X(0xFFC040))),
        ("Spear", 0.5f, 0.5f, f => Missile(f, "Spear")),
        ("Arrow", 0.5f, 0.5f, f => Missile(f, "Arrow")),
        ("Star", 0.5f, 0.5f, f => Missile(f, "Star")),
        ("Fireball", 0.5f, 0.5f, f => Missile(f, "Fireball")),
        ("Bolt", 0.5f, 0.5f, f => Missile(f, "Bolt")),
        ("Casting", 0.5f, 0.5f, f => Casting(f, X(0xF0D8FF), X(0x9060FF))),
        ("Defend", 0.5f, 0.5f, f => Guard(f, "Defend")),
        ("FireRing", 0.5f, 0.5f, f => GroundRing(f, X(0xFFE070), X(0xFF5A10), "flame", 10)),
        ("IceRing", 0.5f, 0.5f, f => GroundRing(f, X(0xE8FAFF), X(0x50A8FF), "shard", 15)),
        ("MeteorRing", 0.5f, 0.5f, f => GroundRing(f, X(0xFFA040), X(0xB01808), "ember", 35)),
        ("WarpRing", 0.5f, 0.5f, f => GroundRing(f, X(0xF0E0FF), X(0x8040FF), "ember", 29)),
        ("Marker", 0.5f, 0.5f, f => GroundRing(f, X(0xFFF0B0), X(0xFFC030), "none", 43, inward: true)),
        ("Explosion", 0.5f, 0.5f, f => Burst(f, X(0xFFF0A0), X(0xFF5010), 34, 10, 12, smoke: true)),
        ("Impact", 0.5f, 0.5f, f => Burst(f, X(0xFFD080), X(0xD01808), 38, 12, 36, smoke: true)),
        ("WallSpark", 0.5f, 0.5f, f => Burst(f, X(0xFFFFFF), X(0xA8B4C8), 20, 7, 27)),
        ("ShieldSpark", 0.5f, 0.5f, f => Burst(f, X(0xE0F4FF), X(0x50A0FF), 20, 7, 28)),
        ("DispelBurst", 0.5f, 0.5f, f => Burst(f, X(0xFFFFFF), X(0xC8E8FF), 28, 14, 21)),
        ("Heal", 0.5f, 0.5f, f => Rise(f, X(0xF0FFF0), X(0x40E080), 13)),
        ("Purify", 0.5f, 0.5f, f => Rise(f, X(0xFFFFFF), X(0x90F0FF), 14)),
        ("Bless", 0.5f, 0.5f, f => Rise(f, X(0xFFFFE0), X(0xFFD040), 17)),
        ("Sparkle", 0.5f, 0.5f, f => Rise(f, X(0xFFFFFF), X(0xD0C0FF), 30)),
        ("Haste", 0.5f, 0.5f, f => Rise(f, X(0xE0FFE0), X(0x40D040), 38, "chevron")),
        ("Slow", 0.5f, 0.5f, f => Rise(f, X(0xE0E0E0), X(0x707880), 39, "chevron", down: true)),
        ("Berserk", 0.5f, 0.5f, f => Rise(f, X(0xFFD060), X(0xE02010), 31, "flame")),
        ("Curse", 0.5f, 0.5f, f => Swirl(f, X(0xE0A0FF), X(0x501070), true)),
        ("Holy", 0.5f, 0.92f, f => Column(f, X(0xFFFFF0), X(0xFFD040))),
        ("Lightning", 0.5f, 0.92f, f => Lightning(f, true)),
        ("Crackle", 0.5f, 0.5f, f => Lightning(f, false)),
        ("Drain", 0.5f, 0.5f, f => Drain(f)),
        ("BreathPuff", 0.5f, 0.5f, f => Breath(f, false)),
        ("BreathCone", 0.5f, 0.05f, f => Breath(f, true)),
        ("Wall", 0.5f, 0.3f, f => Guard(f, "Wall")),
        ("Shield", 0.5f, 0.45f, f => Guard(f, "Shield")),
    };

    /// <summary>
    /// Frame f lands at x = f * Cell, the same place AddAll writes into the sheet. k must be a
    /// valid index into Strips. The strip is drawn anew on each call.
    /// </summary>
    public static Image Strip(int k)
    {
        var img = new Image(Cell * Frames, Cell);
        for (int f = 0; f < Frames; f++) img.Blit(Strips[k].draw(f), f * Cell, 0);
        return img;
    }

    /// <summary>All strips one under the other on a dark ground, for looking them over.</summary>
    public static Image Preview()
    {
        var im = new Image(Cell * Frames, Cell * Strips.Length);
        im.Fill(Image.Hex(0x3A4A3A));
        for (int k = 0; k < Strips.Length; k++)
        {
            // Every other row gets a different ground, which marks where one strip ends and the
            // next begins.
            if (k % 2 == 1) im.Rect(0, k * Cell, Cell * Frames, Cell, Image.Hex(0x2E2A36));
            im.Blit(Strip(k), 0, k * Cell);
            // The number is the strip's index in Strips; it is written after the blit so that the
            // art cannot cover it.
            im.Text(2, k * Cell + 2, k.ToString(CultureInfo.InvariantCulture), Image.Hex(0xFFFFFF));
        }
        return im;
    }

    /// <summary>The lightning builder's four white pieces: a thin and a wide line a unit long, a small and a large cap.</summary>
    static void BoltPieces(AssetSet s)
    {
        // The positions drawn here and the cells in the JSON below are kept in step by hand: lines
        // at x 0 to 3 and 8 to 19, caps centred on (30, 6) and (48, 8), the middles of their
        // cells.
        var im = new Image(64, 32);
        for (int y = 0; y < 32; y++)
        {
            for (int x = 0; x < 4; x++) im.Set(x, y, Image.Rgb(255, 255, 255, x == 0 || x == 3 ? 160 : 255));
            // Measuring from 5.5, the middle of 12 columns, keeps the falloff even: alpha is 183
            // in the two middle columns and 16 at the outer ones.
            for (int x = 0; x < 12; x++) im.Set(8 + x, y, Image.Rgb(255, 255, 255, (int)(200 * (1 - MathF.Abs(x - 5.5f) / 6))));
        }
        Disc(im, 30, 6, 3, X(0xFFFFFF), 1);
        Glow(im, 48, 8, 8, X(0xFFFFFF), 1);
        s.AddPng("Sprites/Battle/Effects/BoltPieces.png", im);
        // At 32 pixels per unit the 32 pixel lines are one unit long, and pivotY 0 puts their
        // pivot at one end, while the caps pivot on their middle.
        s.AddText("Sprites/Battle/Effects/BoltPieces.sheet.json", "{\"pixelsPerUnit\": 32, \"filter\": \"bilinear\", \"cells\": [\n" +
            "  {\"x\": 0, \"y\": 0, \"w\": 4, \"h\": 32, \"pivotX\": 0.5, \"pivotY\": 0},\n" +
            "  {\"x\": 8, \"y\": 0, \"w\": 12, \"h\": 32, \"pivotX\": 0.5, \"pivotY\": 0},\n" +
            "  {\"x\": 26, \"y\": 2, \"w\": 8, \"h\": 8, \"pivotX\": 0.5, \"pivotY\": 0.5},\n" +
            "  {\"x\": 40, \"y\": 0, \"w\": 16, \"h\": 16, \"pivotX\": 0.5, \"pivotY\": 0.5}\n]}\n");
    }

    public static void AddAll(AssetSet s)
    {
        BoltPieces(s);
        for (int k = 0; k < Strips.Length; k++)
        {
            // The drawer is dropped here because Strip looks it up again by index. The name forms
            // both paths, so it has to be unique in the table.
            var (name, px, py, _) = Strips[k];
            s.AddPng("Sprites/Battle/Effects/" + name + ".png", Strip(k));
            var json = new StringBuilder("{\"pixelsPerUnit\": 100, \"filter\": \"bilinear\", \"cells\": [\n");
            // The invariant culture keeps pivots as 0.5; a culture with decimal commas would write
            // 0,5 and break the JSON. The last cell gets no trailing comma, for the same reason.
            for (int f = 0; f < Frames; f++)
                json.Append(string.Create(CultureInfo.InvariantCulture,
                    $"  {{\"x\": {f * Cell}, \"y\": 0, \"w\": {Cell}, \"h\": {Cell}, \"pivotX\": {px}, \"pivotY\": {py}}}{(f < Frames - 1 ? "," : "")}\n"));
            json.Append("]}\n");
            s.AddText("Sprites/Battle/Effects/" + name + ".sheet.json", json.ToString());
        }
    }
}
