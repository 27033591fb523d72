/*
 * Stores a picture as one row-major array of packed pixels and draws on it on the CPU. The shape
 * methods, Text and Blit send their pixels through Blend, which clips to the picture and mixes by
 * alpha, so they may run past the edges. Set, Fill, Outline and Scaled store values directly and
 * replace whatever alpha was there. Colours use straight alpha, not premultiplied, and come from
 * the static helpers. The order of calls matters, because later drawing covers earlier drawing.
 */
namespace Emberhex.AssetGen;

/// <summary>An RGBA picture (0xRRGGBBAA per pixel) with the few drawing operations the art needs.</summary>
public sealed class Image
{
    public readonly int W, H;
    /// <summary>
    /// Pixel (x, y) sits at y * W + x. The reference is fixed but the contents are open to callers,
    /// who must do their own bounds checks.
    /// </summary>
    public readonly uint[] Px;

    public Image(int w, int h) { W = w; H = h; Px = new uint[w * h]; }

    /// <summary>
    /// Clamping keeps an out-of-range channel from spilling into its neighbour's byte: 300 becomes
    /// 255 and -5 becomes 0.
    /// </summary>
    public static uint Rgb(int r, int g, int b, int a = 255) =>
        ((uint)Math.Clamp(r, 0, 255) << 24) | ((uint)Math.Clamp(g, 0, 255) << 16) | ((uint)Math.Clamp(b, 0, 255) << 8) | (uint)Math.Clamp(a, 0, 255);

    public static uint Hex(uint rgb) => (rgb << 8) | 0xFF;

    /// <summary>
    /// Below 1, f scales the channels toward black; from 1 up, f - 1 is the fraction of the way to
    /// white. A channel of 100 gives 50 at 0.5 and 138 at 1.25 (100 + 155 * 0.25, truncated). Alpha
    /// is kept.
    /// </summary>
    public static uint Shade(uint c, float f)
    {
        int r = (int)(c >> 24), g = (int)((c >> 16) & 255), b = (int)((c >> 8) & 255);
        if (f < 1) return Rgb((int)(r * f), (int)(g * f), (int)(b * f), (int)(c & 255));
        float t = f - 1;
        return Rgb((int)(r + (255 - r) * t), (int)(g + (255 - g) * t), (int)(b + (255 - b) * t), (int)(c & 255));
    }

    public static uint WithAlpha(uint c, int a) => (c & 0xFFFFFF00u) | (uint)Math.Clamp(a, 0, 255);

    /// <summary>
    /// Outside the picture this reads as transparent, so Outline can probe neighbours at the border
    /// without checks of its own.
    /// </summary>
    public uint Get(int x, int y) => x < 0 || y < 0 || x >= W || y >= H ? 0 : Px[y * W + x];

    public void Set(int x, int y, uint c)
    {
        if (x < 0 || y < 0 || x >= W || y >= H) return;
        Px[y * W + x] = c;
    }

    /// <summary>Source-over blend.</summary>
    public void Blend(int x, int y, uint c)
    {
        if (x < 0 || y < 0 || x >= W || y >= H) return;
        int a = (int)(c & 255);
        if (a == 255) { Px[y * W + x] = c; return; }
        if (a == 0) return;
        uint d = Px[y * W + x];
        int da = (int)(d & 255);
        // The old pixel counts only as far as the new one lets it through. Channel 200 at alpha
        // 128 over an opaque 100 gives oa = 255 and (25600 + 12700) / 255 = 150. Dividing by oa
        // keeps the colour unchanged over an empty pixel.
        int oa = a + da * (255 - a) / 255;
        if (oa == 0) return;
        int Mix(int sh) => (((int)(c >> sh) & 255) * a + ((int)(d >> sh) & 255) * da * (255 - a) / 255) / oa;
        Px[y * W + x] = Rgb(Mix(24), Mix(16), Mix(8), oa);
    }

    public void Rect(int x, int y, int w, int h, uint c)
    {
        for (int j = y; j < y + h; j++) for (int i = x; i < x + w; i++) Blend(i, j, c);
    }

    public void RectOutline(int x, int y, int w, int h, uint c)
    {
        for (int i = x; i < x + w; i++) { Blend(i, y, c); Blend(i, y + h - 1, c); }
        // Starts one row in and stops one row early, so a translucent colour is not blended twice
        // at the corners.
        for (int j = y + 1; j < y + h - 1; j++) { Blend(x, j, c); Blend(x + w - 1, j, c); }
    }

    /// <summary>Filled ellipse centred at (cx, cy) with radii rx, ry (half-pixel centres allowed).</summary>
    public void Ellipse(float cx, float cy, float rx, float ry, uint c)
    {
        for (int j = (int)MathF.Floor(cy - ry); j <= (int)MathF.Ceiling(cy + ry); j++)
            for (int i = (int)MathF.Floor(cx - rx); i <= (int)MathF.Ceiling(cx + rx); i++)
            {
                // Tests the pixel's centre, so the fraction of cx decides the width: with rx = 2,
                // cx = 24 fills columns 22 to 25, while cx = 24.5 fills 22 to 26.
                float dx = (i + 0.5f - cx) / rx, dy = (j + 0.5f - cy) / ry;
                if (dx * dx + dy * dy <= 1.0f) Blend(i, j, c);
            }
    }

    public void Line(float x0, float y0, float x1, float y1, uint c, int thick = 1)
    {
        int n = (int)MathF.Ceiling(MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0))) + 1;
        // Neighbouring steps and thick brushes hit the same pixels again; the set lets each be
        // blended once, so translucent lines stay even.
        var seen = new HashSet<(int, int)>();
        for (int k = 0; k <= n; k++)
        {
            float t = n == 0 ? 0 : (float)k / n;
            int x = (int)MathF.Floor(x0 + (x1 - x0) * t + 0.5f), y = (int)MathF.Floor(y0 + (y1 - y0) * t + 0.5f);
            // The square brush is offset by thick / 2: a thickness of 3 covers -1 to 1, and 2
            // covers -1 to 0.
            for (int a = 0; a < thick; a++) for (int b = 0; b < thick; b++)
                if (seen.Add((x + a - thick / 2, y + b - thick / 2))) Blend(x + a - thick / 2, y + b - thick / 2, c);
        }
    }

    /// <summary>Filled polygon (even-odd, sampled at pixel centres).</summary>
    public void Poly(uint c, params (float x, float y)[] pts)
    {
        // Min and Max throw on an empty point list, so at least one point is required.
        float minY = pts.Min(p => p.y), maxY = pts.Max(p => p.y);
        for (int j = (int)MathF.Floor(minY); j <= (int)MathF.Ceiling(maxY); j++)
        {
            float yc = j + 0.5f;
            var xs = new List<float>();
            for (int k = 0; k < pts.Length; k++)
            {
                var a = pts[k]; var b = pts[(k + 1) % pts.Length];
                // One end is inclusive and the other exclusive, so a vertex exactly on the scan
                // line is not counted twice, and horizontal edges are skipped before the division
                // by b.y - a.y.
                if ((a.y <= yc && b.y > yc) || (b.y <= yc && a.y > yc))
                    xs.Add(a.x + (yc - a.y) / (b.y - a.y) * (b.x - a.x));
            }
            xs.Sort();
            // Sorted crossings pair up as entry and exit. A span from 2.0 to 5.0 fills pixels 2, 3
            // and 4, whose centres lie inside it.
            for (int k = 0; k + 1 < xs.Count; k += 2)
                for (int i = (int)MathF.Ceiling(xs[k] - 0.5f); i <= (int)MathF.Floor(xs[k + 1] - 0.5f); i++) Blend(i, j, c);
        }
    }

    /// <summary>Draws a dark outline on transparent pixels that touch an opaque one.</summary>
    public void Outline(uint c, int minAlpha = 100)
    {
        // Hits are collected first and written afterwards; writing at once would let fresh outline
        // pixels count as neighbours and spread the outline.
        var add = new List<int>();
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                if ((Px[y * W + x] & 255) != 0) continue;
                bool touch = false;
                for (int d = 0; d < 4 && !touch; d++)
                {
                    int nx = x + (d == 0 ? 1 : d == 1 ? -1 : 0), ny = y + (d == 2 ? 1 : d == 3 ? -1 : 0);
                    // Fainter neighbours, such as a glow at alpha 90 with the default threshold,
                    // get no outline.
                    if ((Get(nx, ny) & 255) >= minAlpha) touch = true;
                }
                if (touch) add.Add(y * W + x);
            }
        foreach (var i in add) Px[i] = c;
    }

    public void Blit(Image src, int dx, int dy, bool mirror = false)
    {
        for (int y = 0; y < src.H; y++)
            for (int x = 0; x < src.W; x++)
            {
                // Mirroring reads each source row from its right end; the destination position
                // stays the same.
                uint c = src.Px[y * src.W + (mirror ? src.W - 1 - x : x)];
                if ((c & 255) != 0) Blend(dx + x, dy + y, c);
            }
    }

    public Image Scaled(int f)
    {
        var o = new Image(W * f, H * f);
        // Integer division repeats each source pixel in an f by f block, with no smoothing.
        for (int y = 0; y < o.H; y++) for (int x = 0; x < o.W; x++) o.Px[y * o.W + x] = Px[(y / f) * W + x / f];
        return o;
    }

    public void Fill(uint c) => Array.Fill(Px, c);

    // A 3x5 pixel font for digits and a few capitals, used on the contact sheet.
    private static readonly Dictionary<char, string> glyphs = new()
    {
        ['0'] = "111101101101111", ['1'] = "010110010010111", ['2'] = "111001111100111", ['3'] = "111001111001111",
        ['4'] = "101101111001001", ['5'] = "111100111001111", ['6'] = "111100111101111", ['7'] = "111001010010010",
        ['8'] = "111101111101111", ['9'] = "111101111001111", ['-'] = "000000111000000", [' '] = "000000000000000",
        ['U'] = "101101101101111", ['I'] = "111010010010111", ['V'] = "101101101101010", ['T'] = "111010010010010",
        ['E'] = "111100111100111", ['M'] = "101111111101101", ['S'] = "111100111001111", ['N'] = "110101101101101",
        ['C'] = "111100100100111", ['O'] = "111101101101111", ['A'] = "010101111101101", ['R'] = "110101110101101",
        ['D'] = "110101101101110", ['P'] = "111101111100100", ['L'] = "100100100100111", ['H'] = "101101111101101",
        ['B'] = "110101110101110", ['G'] = "111100101101111", ['K'] = "101101110101101", ['W'] = "101101111111101",
        ['X'] = "101101010101101", ['Y'] = "101101010010010", ['F'] = "111100111100100", ['/'] = "001001010100100",
    };

    /// <summary>
    /// A glyph is five rows of three cells, read as g[row * 3 + column]. Letters are upper-cased
    /// first, and a character without a glyph still advances the 4 * scale step, leaving a gap.
    /// </summary>
    public void Text(int x, int y, string s, uint c, int scale = 1)
    {
        foreach (var ch in s)
        {
            if (glyphs.TryGetValue(char.ToUpperInvariant(ch), out var g))
                for (int j = 0; j < 5; j++) for (int i = 0; i < 3; i++)
                    if (g[j * 3 + i] == '1') Rect(x + i * scale, y + j * scale, scale, scale, c);
            x += 4 * scale;
        }
    }
}
