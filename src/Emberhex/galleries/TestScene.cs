/*
 * Builds a self-contained scene of engine objects, with its pictures computed in code, so that the
 * window backend can be checked without the game's data. Build creates the root, camera, textures,
 * sprites, mesh, texts and particles, hands the panel sprite to BuildInterface, and can add a
 * crowd of extra objects for load. The gem picture goes through EncodePng, which uses Chunk, BE
 * and Crc to write a real PNG, while the other pictures are passed as raw pixels. BuildGrid and
 * CheckerPixels depend on each other, since the grid's texture coordinates assume a picture split
 * into a left and a right half.
 */
using System.IO.Compression;
using System.Numerics;
using Emberhex.Engine;

namespace Emberhex;

/// <summary>
/// A scene made only of engine objects, to check the window backend by eye: sprites (plain,
/// tinted, flashing, colour-cycled, flipped, rotated), a textured mesh, world text, particles
/// and an interface panel with a button and a clipped text. A sprite on the "GUI" layer sits
/// over the panel and a "Combat" sprite under it, which shows the layer order.
/// </summary>
public static class TestScene
{
    /// <summary>
    /// Turns its object by degrees per second times the frame time, so the speed does not depend on
    /// the frame rate. At 45 degrees a second, a full turn takes 8 seconds.
    /// </summary>
    private sealed class Spin : Component
    {
        public float DegreesPerSecond { get; set; } = 45f;
        protected override void Update() => Obj.LocalRotation += DegreesPerSecond * Time.DeltaTime;
    }

    /// <summary>
    /// With both counts at zero or below, no crowd is added. The returned root holds everything, so
    /// the caller can handle the scene as one object.
    /// </summary>
    public static SceneObject Build(int extraSprites, int extraTexts)
    {
        var root = new SceneObject("TestScene");
        var camObj = new SceneObject("Main Camera", root) { LocalPosition = new Vector3(0, 0, -10) };
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 3.6f;
        cam.Background = new Color(0.12f, 0.14f, 0.2f);

        // The gem is passed as encoded PNG bytes, which makes it the one texture here that
        // exercises decoding; the others pass null there and give raw pixels instead.
        var gemTex = new Texture("Gem", 64, 64, EncodePng(64, 64, GemPixels(64)));
        var gem = Sprite.FromTexture(gemTex);
        var arrowTex = new Texture("Arrow", 48, 32, null, ArrowPixels(48, 32)) { PointFilter = true };
        var arrow = Sprite.FromTexture(arrowTex);
        var checker = new Texture("Checker", 8, 8, null, CheckerPixels(8)) { PointFilter = true };
        var panelTex = new Texture("Panel", 32, 32, null, PanelPixels(32));
        // The 10-pixel border encloses the 4-pixel frame that PanelPixels draws, leaving a plain
        // middle of 12 by 12 pixels. The panel can then be stretched without distorting its frame.
        var panel = new Sprite(panelTex, 0, 0, 32, 32) { Border = (10, 10, 10, 10), Name = "Panel" };

        // a 6 by 3 grid of textured quads, the tile-layer way
        var meshObj = new SceneObject("Mesh", root) { LocalPosition = new Vector3(-6f, -3.4f, 0) };
        var mr = meshObj.AddComponent<MeshRenderer>();
        mr.SortingLayer = "Map";
        mr.Texture = checker;
        // Six by three cells of 0.8 cover 4.8 by 2.4 units, so from the object's position the mesh
        // reaches from (-6, -3.4) to (-1.2, -1).
        BuildGrid(mr.Mesh, 6, 3, 0.8f);

        Place(root, "Plain", gem, -5.2f, 1.6f, "Combat", 0);
        var tinted = Place(root, "Tinted", gem, -4.7f, 1.3f, "Combat", 1);
        tinted.Color = new Color(1f, 0.35f, 0.35f, 1f);
        var flash = Place(root, "Flash", gem, -3.4f, 1.6f, "Combat", 0);
        var fm = new Material("Flash");
        fm.SetColor("_FlashColor", new Color(1f, 1f, 0.6f));
        fm.SetFloat("_FlashAmount", 0.6f);
        flash.Material = fm;
        var cycle = Place(root, "Cycle", gem, -2.3f, 1.6f, "Combat", 0);
        var cm = new Material("ColorCycle");
        cm.SetColor("_Color1", new Color(0.2f, 0f, 0.4f));
        cm.SetColor("_Color2", new Color(0.9f, 0.2f, 0.5f));
        cm.SetColor("_Color3", new Color(1f, 0.9f, 0.3f));
        cycle.Material = cm;
        Place(root, "Arrow", arrow, -1.1f, 1.6f, "Combat", 0);
        Place(root, "ArrowFlipped", arrow, -0.1f, 1.6f, "Combat", 0).FlipX = true;
        var spun = Place(root, "ArrowSpun", arrow, 0.9f, 1.6f, "Combat", 0);
        // Starts at 30 degrees, and Spin then adds to that angle in each update.
        spun.Obj.LocalRotation = 30f;
        spun.Obj.AddComponent<Spin>();
        var big = Place(root, "Scaled", gem, 2.3f, 1.5f, "Combat", 0);
        big.Obj.LocalScale = new Vector3(1.6f, 1.0f, 1f);

        // under the interface panel (hidden) and over it (shown)
        Place(root, "UnderPanel", gem, 3.4f, -1.2f, "Combat", 0).Color = new Color(0.3f, 1f, 0.3f);
        Place(root, "OverPanel", gem, 5.4f, -2.9f, "GUI", 0).Color = new Color(0.5f, 0.8f, 1f);

        var label = new SceneObject("WorldText", root) { LocalPosition = new Vector3(-3.5f, 0.4f, 0) };
        var tm = label.AddComponent<TextMesh>();
        tm.Text = "World text (centre)";
        tm.SortingLayer = "Combat";
        tm.SortingOrder = 5;
        tm.CharacterSize = 0.016f;
        tm.FontSize = 20;
        tm.Color = Color.White;
        var label2 = new SceneObject("WorldText2", root) { LocalPosition = new Vector3(-6.2f, -0.2f, 0) };
        var tm2 = label2.AddComponent<TextMesh>();
        tm2.Text = "Upper left anchor\nsecond line";
        tm2.Anchor = TextAnchor.UpperLeft;
        tm2.SortingLayer = "Combat";
        tm2.CharacterSize = 0.012f;
        tm2.FontSize = 20;
        tm2.Color = new Color(1f, 0.85f, 0.4f);

        var fx = new SceneObject("Sparks", root) { LocalPosition = new Vector3(-1.5f, -1.8f, 0) };
        var ps = fx.AddComponent<ParticleSystem>();
        ps.SortingLayer = "CombatFX";
        ps.StartSizeX = ps.StartSizeY = 0.08f;
        ps.StartColor = new Color(1f, 0.6f, 0.2f);
        // At 60 particles a second, each living 1.2 seconds, about 72 are alive once the effect
        // has settled.
        ps.EmissionRate = 60;
        ps.Lifetime = 1.2f;
        ps.Speed = 1.2f;
        ps.Play();

        BuildInterface(root, panel);

        if (extraSprites > 0 || extraTexts > 0)
        {
            var crowd = new SceneObject("Crowd", root);
            // A fixed seed gives the same crowd on each run with the same counts, so two runs can
            // be compared.
            var seed = 12345u;
            // A linear congruential generator that relies on uint overflow wrapping. The low 8
            // bits, which repeat soonest, are dropped, and the remaining 24 are divided by 2^24 to
            // give a fraction from 0 to just under 1, scaled to the range a to b. The first draw
            // gives about 0.0204, so a first sprite lands at x = -6.2 + 0.0204 * 12.4, about
            // -5.95.
            float Next(float a, float b) { seed = seed * 1664525u + 1013904223u; return a + (seed >> 8) / (float)(1 << 24) * (b - a); }
            for (int i = 0; i < extraSprites; i++)
            {
                // The first half are gems and the rest arrows; integer division gives the odd one
                // to the arrows, so 5 sprites make 2 gems and 3 arrows. Each sprite takes five
                // draws, two for position and three for colour, so changing the sprite count also
                // moves the texts placed afterwards.
                var s = Place(crowd, "S" + i, i < extraSprites / 2 ? gem : arrow, Next(-6.2f, 6.2f), Next(-3.4f, 3.4f), "Combat", 2);
                s.Obj.LocalScale = new Vector3(0.35f, 0.35f, 1);
                s.Color = new Color(Next(0.5f, 1f), Next(0.5f, 1f), Next(0.5f, 1f), 1f);
            }
            for (int i = 0; i < extraTexts; i++)
            {
                var o = new SceneObject("T" + i, crowd) { LocalPosition = new Vector3(Next(-6f, 6f), Next(-3.4f, 3.4f), 0) };
                var t = o.AddComponent<TextMesh>();
                t.Text = "Label " + i;
                t.SortingLayer = "Combat";
                t.SortingOrder = 3;
                t.CharacterSize = 0.01f;
                t.FontSize = 20;
            }
        }
        Log.Write("Test scene built");
        return root;
    }

    /// <summary>
    /// Builds a canvas laid out for 1280 by 720 with one panel, whose title, button, bar and masked
    /// box are its children and so move with it.
    /// </summary>
    private static void BuildInterface(SceneObject root, Sprite panel)
    {
        var gui = new SceneObject("GUI", root);
        var canvas = gui.AddComponent<Canvas>();
        canvas.ReferenceWidth = 1280;
        canvas.ReferenceHeight = 720;
        canvas.MatchWidthOrHeight = 0.5f;

        var win = new SceneObject("Panel", gui);
        var wb = win.AddComponent<RectBox>();
        // Anchor and pivot are both the lower right corner, so the offset (-30, 30) keeps the
        // panel 30 units in from both edges. At the reference size it covers x 830 to 1250 and y
        // 30 to 330.
        wb.AnchorMin = wb.AnchorMax = new Vector2(1, 0);
        wb.Pivot = new Vector2(1, 0);
        wb.AnchoredPosition = new Vector2(-30, 30);
        wb.SizeDelta = new Vector2(420, 300);
        win.AddComponent<UIImage>().Sprite = panel;

        var title = new SceneObject("Title", win);
        title.AddComponent<RectBox>().Place(0, 110, 380, 50);
        var tt = title.AddComponent<UIText>();
        tt.Text = "Interface panel";
        tt.FontSize = 32;
        tt.Shadow = true;
        tt.Color = new Color(1f, 0.9f, 0.6f);

        var button = new SceneObject("Button", win);
        button.AddComponent<RectBox>().Place(-90, 30, 180, 56);
        var bi = button.AddComponent<UIImage>();
        bi.Color = new Color(0.3f, 0.45f, 0.8f);
        button.AddComponent<UIButton>().AddListener(() => Log.Write("Test button clicked"));
        var btext = new SceneObject("Label", button);
        btext.AddComponent<RectBox>().Stretch();
        var bt = btext.AddComponent<UIText>();
        bt.Text = "Button";
        bt.FontSize = 26;

        var bar = new SceneObject("Bar", win);
        bar.AddComponent<RectBox>().Place(100, 30, 160, 24);
        var bg = bar.AddComponent<UIImage>();
        bg.Color = new Color(0.15f, 0.15f, 0.15f);
        var fill = new SceneObject("Fill", bar);
        // The inset of 2 on each side leaves the dark bar visible as a frame around the fill.
        fill.AddComponent<RectBox>().Stretch(2, 2, 2, 2);
        var fi = fill.AddComponent<UIImage>();
        fi.Color = new Color(0.2f, 0.8f, 0.3f);
        fi.FillAmount = 0.65f;

        // a masked box: the text runs past its bottom edge and is cut there
        var clip = new SceneObject("Clip", win);
        clip.AddComponent<RectBox>().Place(0, -80, 380, 90);
        clip.AddComponent<UIImage>().Color = new Color(0f, 0f, 0f, 0.45f);
        // The mask acts on the children of its object, so the text must stay under Clip to be cut.
        clip.AddComponent<UIMask>();
        var body = new SceneObject("Body", clip);
        var bb = body.AddComponent<RectBox>();
        // Anchored along the whole top edge of the box, so the width in SizeDelta is relative: -16
        // leaves 8 free on each side. The height is a fixed 160, hung 6 below the top, so in a box
        // 90 high it reaches 76 past the lower edge.
        bb.AnchorMin = new Vector2(0, 1); bb.AnchorMax = new Vector2(1, 1); bb.Pivot = new Vector2(0.5f, 1);
        bb.SizeDelta = new Vector2(-16, 160);
        bb.AnchoredPosition = new Vector2(0, -6);
        var body_t = body.AddComponent<UIText>();
        body_t.Text = "Wrapped text inside a masked box. The lines that do not fit are clipped at the box's lower edge, so this last sentence, and the one after it, are cut off: nothing is drawn below the box.";
        body_t.FontSize = 22;
        body_t.Alignment = TextAlign.UpperLeft;
    }

    /// <summary>
    /// Returns the renderer so that callers can go on to set colour, flip or material, and reach
    /// the object itself through Obj.
    /// </summary>
    private static SpriteRenderer Place(SceneObject parent, string name, Sprite sprite, float x, float y, string layer, int order)
    {
        var o = new SceneObject(name, parent) { LocalPosition = new Vector3(x, y, 0) };
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingLayer = layer;
        sr.SortingOrder = order;
        return sr;
    }

    /// <summary>
    /// Appends w * h separate quads to the mesh. Neighbours do not share vertices, because the same
    /// corner needs different texture coordinates in each cell; 6 by 3 cells give 72 vertices and
    /// 108 indices.
    /// </summary>
    private static void BuildGrid(Mesh m, int w, int h, float cell)
    {
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // The index of this cell's first vertex. The four are added as lower left, lower
                // right, upper left and upper right, and the triangles and UVs below rely on that
                // order.
                int b = m.Vertices.Count;
                m.Vertices.Add(new Vector3(x * cell, y * cell, 0));
                m.Vertices.Add(new Vector3((x + 1) * cell, y * cell, 0));
                m.Vertices.Add(new Vector3(x * cell, (y + 1) * cell, 0));
                m.Vertices.Add(new Vector3((x + 1) * cell, (y + 1) * cell, 0));
                // alternate the two halves of the checker picture (v counts from the bottom)
                float u0 = (x + y) % 2 == 0 ? 0f : 0.5f;
                m.UVs.Add(new Vector2(u0, 0)); m.UVs.Add(new Vector2(u0 + 0.5f, 0));
                m.UVs.Add(new Vector2(u0, 1)); m.UVs.Add(new Vector2(u0 + 0.5f, 1));
                // Both triangles run clockwise with y pointing up; a change to one must keep the
                // same winding in the other.
                m.Triangles.AddRange(new[] { b, b + 2, b + 1, b + 2, b + 3, b + 1 });
            }
        // Called once, after all the lists are complete, to tell the mesh that its contents have
        // changed.
        m.MarkChanged();
    }

    // ---- generated pictures (RGBA, top row first) ----------------------------------------------

    private static byte[] GemPixels(int n)
    {
        var px = new byte[n * n * 4];
        // The centre lies between pixels for an even size, which keeps the disc symmetric, and the
        // radius leaves a small margin. For 64, c is 31.5 and r is 30.
        float c = (n - 1) / 2f, r = n / 2f - 2;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x - c, dy = y - c, d = MathF.Sqrt(dx * dx + dy * dy);
                int i = (y * n + x) * 4;
                // Pixels outside the disc keep the array's zeros, which means fully transparent.
                if (d > r) continue;
                // lit from the top left: bright highlight, mid body, dark rim
                float light = Math.Clamp(1f - MathF.Sqrt((dx + r * 0.35f) * (dx + r * 0.35f) + (dy + r * 0.35f) * (dy + r * 0.35f)) / (r * 1.4f), 0f, 1f);
                // For a 64-pixel gem the rim starts beyond 27 from the centre. Inside it,
                // brightness falls from 1 at the highlight, 10.5 left of and above the centre,
                // towards 0.25 at a distance of 42; the rim is a flat 0.15.
                bool rim = d > r - 3;
                float v = rim ? 0.15f : 0.25f + 0.75f * light;
                px[i] = (byte)(255 * v * 0.6f); px[i + 1] = (byte)(255 * v * 0.8f); px[i + 2] = (byte)(255 * v); px[i + 3] = 255;
            }
        return px;
    }

    private static byte[] ArrowPixels(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                // At 48 by 32 the shaft fills columns 0 to 28 and rows 12 to 20. The head begins
                // at column 29 at nearly full height and narrows to the single row 16 in the last
                // column.
                bool shaft = x < w * 0.6f && y > h * 0.35f && y < h * 0.65f;
                float hx = x - w * 0.6f;
                bool head = hx >= 0 && MathF.Abs(y - h / 2f) < (h / 2f) * (1f - hx / (w * 0.4f));
                if (!shaft && !head) continue;
                // The upper half is lighter than the lower, so a vertical flip shows as clearly as
                // a horizontal one.
                bool top = y < h / 2;
                px[i] = top ? (byte)255 : (byte)200; px[i + 1] = top ? (byte)220 : (byte)120; px[i + 2] = 40; px[i + 3] = 255;
            }
        return px;
    }

    private static byte[] CheckerPixels(int n)
    {
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int i = (y * n + x) * 4;
                // The left half is reddish and the right half greenish, each with its own checks
                // of 2 by 2 pixels. BuildGrid picks one half per cell through u from 0 to 0.5 or
                // 0.5 to 1.
                bool left = x < n / 2;
                bool dark = ((x / 2) + (y / 2)) % 2 == 0;
                byte v = (byte)(dark ? 70 : 130);
                px[i] = left ? v : (byte)(v / 2); px[i + 1] = left ? (byte)(v / 2) : v; px[i + 2] = (byte)(v / 3); px[i + 3] = 255;
            }
        return px;
    }

    private static byte[] PanelPixels(int n)
    {
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int i = (y * n + x) * 4;
                // Distance to the nearest edge, 0 on the outermost pixels. Distances 0 and 1 give
                // the bright line, 2 and 3 the dark one, and from 4 on the body colour; only
                // distance 0 is more transparent.
                int e = Math.Min(Math.Min(x, y), Math.Min(n - 1 - x, n - 1 - y));
                (byte r, byte g, byte b) = e < 2 ? ((byte)230, (byte)200, (byte)120) : e < 4 ? ((byte)90, (byte)70, (byte)40) : ((byte)40, (byte)36, (byte)52);
                px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = e < 1 ? (byte)200 : (byte)240;
            }
        return px;
    }

    /// <summary>Encodes RGBA pixels as a PNG (so the test scene also checks PNG loading).</summary>
    public static byte[] EncodePng(int w, int h, byte[] rgba)
    {
        // PNG puts a filter byte before each row, hence w * 4 + 1 bytes a row: 257 for a width of
        // 64. Those bytes stay 0, which means no filter. The input must hold at least w * h * 4
        // bytes, or the copy throws.
        var raw = new byte[(w * 4 + 1) * h];
        for (int y = 0; y < h; y++) Array.Copy(rgba, y * w * 4, raw, y * (w * 4 + 1) + 1, w * 4);
        using var z = new MemoryStream();
        // The compressor must be disposed before z is read, since that writes out the last data
        // and the checksum. The true argument keeps z open afterwards.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, true)) zs.Write(raw);
        using var ms = new MemoryStream();
        ms.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BE(ihdr, 0, w); BE(ihdr, 4, h);
        // Eight bits per channel and colour type 6, which is RGBA. The last three bytes stay 0:
        // the standard compression and filter methods, and no interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(ms, "IHDR", ihdr);
        Chunk(ms, "IDAT", z.ToArray());
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    /// <summary>
    /// Writes v as four bytes with the highest first, as PNG requires; 1000 becomes 0, 0, 3, 232.
    /// </summary>
    private static void BE(byte[] b, int o, int v) { b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v; }

    /// <summary>
    /// Writes the length, the type, the data and a checksum. The length counts the data alone,
    /// while the checksum covers type and data, which is why it starts at byte 4 of the head. The
    /// type must have at least four ASCII characters. For the empty IEND chunk the checksum is
    /// 0xAE426082.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BE(head, 0, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        uint crc = 0xFFFFFFFFu;
        foreach (var b in head.AsSpan(4)) crc = Crc(crc, b);
        foreach (var b in data) crc = Crc(crc, b);
        crc ^= 0xFFFFFFFFu;
        var tail = new byte[4];
        BE(tail, 0, (int)crc);
        s.Write(tail);
    }

    /// <summary>
    /// Feeds one byte into a running CRC-32, bit by bit from the lowest. Chunk supplies the
    /// all-ones start value and the final inversion.
    /// </summary>
    private static uint Crc(uint crc, byte b)
    {
        crc ^= b;
        for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        return crc;
    }
}
