/*
 * Paints the map tile pictures in code and hands them to an AssetSet as PNG sheets, each paired
 * with a JSON list of its cell rectangles. Control runs from AddSheets to Sheet, which walks the
 * cell numbers; Cell turns a number into a catalogue key and an animation frame, and Draw holds
 * one drawing per key. Grounds, walls and objects share a few helpers that fill, speckle, lay
 * bricks or outline a 60-pixel picture. Scatter comes from Hash and not from a running random
 * generator, so a drawing depends on its own seed and frame and not on the order of calls. The
 * shared state is a set of read-only colours.
 */
using System.Globalization;
using System.Text;

namespace Emberhex.AssetGen;

/// <summary>
/// The map tile sheet "Tiles/TileObjs" (33 × 33 cells of 60 pixels, cell 0 empty), drawn with the flat colours and
/// dark outlines of the unit sheet so that units stand out on it, plus the two small mini-map sheets: the party
/// markers (cells 10 to 49 in four blinking colours, 0 to 9 empty) and the map-object icons (1 chest, 2 shop,
/// 3 passage).
/// </summary>
public static class Tiles
{
    /// <summary>
    /// The drawings below use literal coordinates laid out for a 60-pixel cell, with C mostly at
    /// the edges and in the wrapping. Changing TileCatalog.Cell would resize the cells but not the
    /// pictures in them.
    /// </summary>
    const int C = TileCatalog.Cell;
    static uint X(uint rgb) => Image.Hex(rgb);
    /// <summary>
    /// D and L both hand their factor to Image.Shade and differ just in the default: D is meant for
    /// factors below 1 (darker), L for factors above 1 (lighter).
    /// </summary>
    static uint D(uint c, float f = 0.72f) => Image.Shade(c, f);
    static uint L(uint c, float f = 1.25f) => Image.Shade(c, f);
    /// <summary>
    /// Taken from HumanoidArt so the outlines and eye sockets here follow any change to the ink of
    /// the figures.
    /// </summary>
    static readonly uint Ink = HumanoidArt.Ink;

    /// <summary>
    /// Sheet runs before anything is added, so a catalogue key without a drawing throws while the
    /// set is still untouched by this method. The column and cell counts given to SheetMeta must
    /// agree with the size of the picture beside them: 10 × 5 cells make 50 markers, 4 × 1 make 4
    /// icons.
    /// </summary>
    public static void AddSheets(AssetSet s)
    {
        var sheet = Sheet();
        s.AddPng("Tiles/TileObjs.png", sheet);
        s.AddText("Tiles/TileObjs.sheet.json", SheetMeta(TileCatalog.Columns, TileCatalog.Count));
        s.AddPng("Tiles/PartyMarkers.png", Markers());
        s.AddText("Tiles/PartyMarkers.sheet.json", SheetMeta(10, 50));
        s.AddPng("Tiles/MapIcons.png", Icons());
        s.AddText("Tiles/MapIcons.sheet.json", SheetMeta(4, 4));
    }

    /// <summary>
    /// Lists the cells row by row, so the position in the list is the cell number. With 33 columns,
    /// cell 34 gets x = 34 % 33 * 60 = 60 and y = 34 / 33 * 60 = 60. The count must include empty
    /// cells, or later numbers would shift.
    /// </summary>
    static string SheetMeta(int cols, int count)
    {
        var json = new StringBuilder("{\"pixelsPerUnit\": 100, \"filter\": \"point\", \"cells\": [\n");
        for (int i = 0; i < count; i++)
        {
            // The invariant culture keeps the numbers in plain JSON form on any machine; the
            // doubled braces are literal ones inside the interpolated string.
            json.Append(string.Create(CultureInfo.InvariantCulture, $"  {{\"x\": {i % cols * C}, \"y\": {i / cols * C}, \"w\": {C}, \"h\": {C}}}"));
            // JSON allows no comma after the last element, so the final cell ends with a bare line
            // break.
            json.Append(i < count - 1 ? ",\n" : "\n");
        }
        return json.Append("]}\n").ToString();
    }

    /// <summary>The whole tile sheet.</summary>
    public static Image Sheet()
    {
        var sheet = new Image(TileCatalog.Columns * C, TileCatalog.Rows * C);
        // Starts at 1 so that cell 0 stays empty. Numbers without a picture are skipped and keep
        // their place in the grid; cell 234, for example, lands at x = 234 % 33 * 60 = 180 and y =
        // 234 / 33 * 60 = 420.
        for (int n = 1; n < TileCatalog.Count; n++)
        {
            var cell = Cell(n);
            if (cell != null) sheet.Blit(cell, n % TileCatalog.Columns * C, n / TileCatalog.Columns * C);
        }
        return sheet;
    }

    /// <summary>The picture of one cell, or null for an unused cell.</summary>
    public static Image? Cell(int n)
    {
        // A number with its own catalogue entry wins and shows frame 0. The rest are looked up
        // among the animation frames, so a frame cell needs no entry of its own.
        var def = TileCatalog.Get(n);
        if (def != null) return Draw(def.Key, 0);
        // IndexOf gives -1 for an absent number and 0 for the base tile, hence the test for more
        // than 0. In water's list 231, 232, 233, 232, cell 232 is found at index 1 and 233 at
        // index 2; the repeated 232 needs no picture of its own because the first match counts.
        foreach (var t in TileCatalog.All)
            if (t.Frames != null && Array.IndexOf(t.Frames, n) > 0) return Draw(t.Key, Array.IndexOf(t.Frames, n));
        return null;
    }

    // ---------- helpers ----------

    static uint Hash(int a, int b, int c)
    {
        // A pure function of its three numbers: callers pass the tile's seed, the index of the
        // item and a variant such as the frame. The products overflow int from seed 30 upward, and
        // Bricks passes negative positions, so this relies on C#'s default unchecked arithmetic; a
        // checked build would throw.
        uint h = (uint)(a * 73856093) ^ (uint)(b * 19349663) ^ (uint)(c * 83492791);
        h ^= h >> 13; h *= 0x5bd1e995; h ^= h >> 15;
        return h;
    }

    /// <summary>
    /// Fills the cell with the base colour and scatters n specks for each group, later groups
    /// covering earlier ones. The seed alone decides where specks fall, so two tiles with the same
    /// seed would share their pattern. Seeds 1 to 50 are already used by the drawings and roofs.
    /// </summary>
    static Image Ground(uint baseC, int seed, params (uint c, int n, int size)[] specks)
    {
        var im = new Image(C, C);
        im.Fill(baseC);
        // The counter runs on through all groups, so that a second colour does not land exactly on
        // the first. It also means that changing the count of one group moves the specks of the
        // groups after it.
        int k = 0;
        foreach (var (c, n, size) in specks)
        {
            for (int i = 0; i < n; i++, k++)
            {
                uint h = Hash(seed, k, 7);
                // One hash gives both coordinates, like two digits in base 60: h = 12345 gives x =
                // 12345 % 60 = 45 and y = 205 % 60 = 25.
                int x = (int)(h % C), y = (int)(h / C % C);
                // A speck is size pixels wide and one less high, except that size 1 stays a single
                // pixel: 2 gives 2 × 1, 3 gives 3 × 2. The modulo folds a speck that crosses an
                // edge to the opposite side, so the ground repeats without cut specks.
                for (int a = 0; a < size; a++) for (int b = 0; b < (size > 1 ? size - 1 : 1); b++) im.Set((x + a) % C, (y + b) % C, c);
            }
        }
        return im;
    }

    /// <summary>
    /// Covers the whole picture, so anything else in the cell must be painted after this call. The
    /// mortar is the background that remains visible between the bricks. The row heights in use all
    /// divide 60, so no row is cut off at the bottom.
    /// </summary>
    static void Bricks(Image im, uint brick, uint mortar, int rowH, int brickW, int seed)
    {
        im.Fill(mortar);
        for (int r = 0; r * rowH < C; r++)
        {
            // Odd rows shift by half a brick to stagger the joints. The loop below starts one
            // brick left of the cell to fill the gap this leaves: with 30-pixel bricks the first
            // one in an odd row begins at -30 + 15 + 1 = -14 and shows up to x = 13. Image.Rect
            // therefore has to accept coordinates outside the picture.
            int off = r % 2 == 0 ? 0 : brickW / 2;
            for (int bx = -brickW; bx < C + brickW; bx += brickW)
            {
                // The hash adds 0 to 19 hundredths, so brightness varies from 0.90 to 1.09 of the
                // brick colour from one brick to the next.
                uint tint = Image.Shade(brick, 0.9f + (Hash(seed, r, bx) % 20) / 100f);
                // Each brick is inset by one pixel on every side, which makes the joint between
                // two neighbours two pixels wide.
                im.Rect(bx + off + 1, r * rowH + 1, brickW - 2, rowH - 2, tint);
                im.Rect(bx + off + 1, r * rowH + 1, brickW - 2, 1, L(tint, 1.12f));
            }
        }
    }

    /// <summary>
    /// Starts from a blank picture and adds the outline last, because it has to follow the finished
    /// silhouette. Drawings that fill the cell to its edge, or consist of thin scattered strokes,
    /// pass outline: false.
    /// </summary>
    static Image Obj(Action<Image> draw, bool outline = true)
    {
        var im = new Image(C, C);
        draw(im);
        if (outline) im.Outline(Ink);
        return im;
    }

    /// <summary>
    /// Paints into the ground it is given and returns that same picture, not a copy. The caller
    /// must pass one that nobody else uses, such as a fresh result of Draw.
    /// </summary>
    static Image Over(Image ground, Action<Image> draw)
    {
        draw(ground);
        return ground;
    }

    // ---------- the cells ----------

    static readonly uint Grass = X(0x5C9A3A), Forest = X(0x3E7A34), Dirt = X(0x9A7448), Sand = X(0xD8C080), Gravel = X(0x8A8478),
        Road = X(0xA8A090), CaveC = X(0x5A5048), Snow = X(0xE8EEF4), Rock = X(0x7A7670), Flag = X(0x9C968A), DeadG = X(0x7E7A4A),
        Ash = X(0x4A4440), Carpet = X(0xA02A2A), Wood = X(0x9A6A3A), Stone = X(0x8A8C94), Marble = X(0xD8D4CC), Grave = X(0x5E5040),
        Scorch = X(0x4A3028), Obsid = X(0x2E2834), Water = X(0x3A78C0), Lava = X(0xE05010), Gold = X(0xE8B830), Leaf = X(0x3E8A2E),
        Bark = X(0x6A4424), StoneGrey = X(0x8A8A8A);

    /// <summary>
    /// Returns a new picture on every call, so callers may paint over the result. The frame f
    /// matters just for water, lava, torch, fountain, campfire, brazier and portal; other keys
    /// ignore it. A new catalogue key needs a case here.
    /// </summary>
    static Image Draw(string key, int f)
    {
        switch (key)
        {
            case "grass": return Ground(Grass, 1, (D(Grass, 0.8f), 90, 2), (L(Grass, 1.2f), 50, 1), (X(0x78B048), 20, 2));
            case "forest": return Ground(Forest, 2, (D(Forest, 0.75f), 110, 2), (X(0x5A4A28), 30, 2), (L(Forest, 1.2f), 40, 1));
            case "dirt": return Ground(Dirt, 3, (D(Dirt, 0.82f), 90, 2), (L(Dirt, 1.15f), 50, 1), (X(0x7A7A70), 12, 2));
            case "sand": return Ground(Sand, 4, (D(Sand, 0.9f), 90, 1), (L(Sand, 1.1f), 60, 1));
            case "gravel": return Ground(Gravel, 5, (D(Gravel, 0.75f), 120, 2), (L(Gravel, 1.2f), 70, 1));
            case "road":
            {
                // Without speck groups Ground is a plain fill; here it supplies the darker joints
                // between the paving stones.
                var im = Ground(D(Road, 0.8f), 6);
                for (int r = 0; r < 4; r++)
                    for (int q = 0; q < 4; q++)
                    {
                        int off = r % 2 == 0 ? 0 : 7;
                        uint t = Image.Shade(Road, 0.9f + Hash(6, r, q) % 20 / 100f);
                        im.Rect((q * 15 + off) % C + 1, r * 15 + 1, 13, 13, t);
                        im.Rect((q * 15 + off) % C + 1, r * 15 + 1, 13, 1, L(t, 1.1f));
                        // Repeats the part of a stone that runs over the right edge at the left
                        // one, in the same tint, so the paving joins between neighbouring cells.
                        // In odd rows the last stone starts at 3 * 15 + 7 = 52; 52 + 14 = 66
                        // passes 60, so 66 % 60 = 6 pixels are drawn from x = 0.
                        if (q * 15 + off + 14 > C) im.Rect(0, r * 15 + 1, (q * 15 + off + 14) % C, 13, t);
                    }
                return im;
            }
            case "cave": return Ground(CaveC, 7, (D(CaveC, 0.8f), 100, 2), (L(CaveC, 1.15f), 50, 1));
            case "cavepebble": return Ground(CaveC, 8, (D(CaveC, 0.8f), 60, 2), (X(0x8A8078), 26, 3), (L(CaveC, 1.15f), 40, 1));
            case "cavemoss": return Ground(CaveC, 9, (D(CaveC, 0.8f), 60, 2), (X(0x4A7A3A), 70, 2), (X(0x6A9A48), 30, 1));
            case "cavedark": return Ground(D(CaveC, 0.7f), 10, (D(CaveC, 0.5f), 90, 2), (CaveC, 30, 1));
            case "dwarfstone":
            {
                var im = new Image(C, C);
                Bricks(im, X(0x8A7A68), X(0x5A4E44), 20, 30, 11);
                return im;
            }
            case "snow": return Ground(Snow, 12, (X(0xC8D4E4), 70, 2), (X(0xFFFFFF), 40, 1));
            case "snowrock": return Ground(Snow, 13, (X(0x8A8A90), 40, 4), (X(0xC8D4E4), 60, 2));
            case "rockfloor": return Ground(Rock, 14, (D(Rock, 0.78f), 100, 3), (L(Rock, 1.18f), 60, 1));
            case "flagstone":
            {
                var im = new Image(C, C);
                Bricks(im, Flag, D(Flag, 0.7f), 20, 20, 15);
                return im;
            }
            case "deadgrass": return Ground(DeadG, 16, (D(DeadG, 0.8f), 100, 2), (X(0x5A5030), 30, 2), (X(0xA09A60), 30, 1));
            case "ash": return Ground(Ash, 17, (D(Ash, 0.75f), 100, 2), (X(0x6A6058), 50, 1), (X(0x802818), 6, 1));
            case "carpet":
            {
                var im = Ground(Carpet, 18, (D(Carpet, 0.9f), 60, 1));
                // The stripes run the full height, and the medallions at y = 6, 26 and 46 keep a
                // step of 20 that continues at 66, which is 6 in the cell below. Carpet cells
                // stacked vertically thus form one runner.
                im.Rect(4, 0, 3, C, Gold); im.Rect(C - 7, 0, 3, C, Gold);
                for (int y = 6; y < C; y += 20) { im.Rect(26, y, 8, 8, D(Gold)); im.Rect(28, y + 2, 4, 4, Gold); }
                return im;
            }
            case "woodfloor":
            {
                var im = new Image(C, C);
                for (int p = 0; p < 6; p++)
                {
                    uint t = Image.Shade(Wood, 0.88f + Hash(19, p, 0) % 22 / 100f);
                    im.Rect(0, p * 10, C, 10, t);
                    im.Rect(0, p * 10 + 9, C, 1, D(Wood, 0.55f));
                    // The butt joint falls at x = 5 to 54, clear of the cell's edges. The nail
                    // sits 23 pixels to its right and wraps: a cut at 50 puts it at 73 % 60 = 13.
                    int cut = (int)(Hash(19, p, 1) % 50) + 5;
                    im.Rect(cut, p * 10, 1, 9, D(Wood, 0.6f));
                    im.Set((cut + 23) % C, p * 10 + 4, D(Wood, 0.7f));
                }
                return im;
            }
            case "castlefloor":
            {
                var im = new Image(C, C);
                Bricks(im, Stone, D(Stone, 0.65f), 30, 30, 20);
                return im;
            }
            case "marble":
            {
                var im = new Image(C, C);
                for (int y = 0; y < 2; y++) for (int x = 0; x < 2; x++)
                    im.Rect(x * 30, y * 30, 30, 30, (x + y) % 2 == 0 ? Marble : X(0x5A5C70));
                // Drawn after the four slabs, since they cover the whole cell and would hide it.
                im.RectOutline(0, 0, C, C, D(Marble, 0.8f));
                return im;
            }
            case "stonefloor": return Ground(X(0x7A7468), 21, (X(0x625C52), 60, 3), (X(0x8E887C), 40, 2));
            case "graveearth": return Ground(Grave, 22, (D(Grave, 0.8f), 100, 2), (X(0x7A6A50), 40, 1), (X(0x3E4A2A), 20, 2));
            case "scorched": return Ground(Scorch, 23, (D(Scorch, 0.7f), 100, 3), (X(0x8A3018), 20, 1), (X(0x6A5048), 40, 1));
            case "obsidian":
            {
                var im = new Image(C, C);
                Bricks(im, Obsid, X(0x181420), 30, 30, 24);
                // The glints must follow Bricks, which fills the whole cell.
                for (int i = 0; i < 8; i++) { uint h = Hash(24, i, 3); im.Set((int)(h % C), (int)(h / C % C), X(0x6A3A8A)); }
                return im;
            }
            case "bridge":
            {
                var im = new Image(C, C);
                for (int p = 0; p < 6; p++)
                {
                    uint t = Image.Shade(Wood, 0.85f + Hash(50, p, 0) % 25 / 100f);
                    im.Rect(p * 10, 4, 9, 52, t); im.Rect(p * 10 + 9, 4, 1, 52, D(Wood, 0.5f));
                    im.Set(p * 10 + 4, 10, D(Wood, 0.5f)); im.Set(p * 10 + 4, 49, D(Wood, 0.5f));
                }
                // The rails go on last to cover the plank ends, and span the full width so that
                // cells side by side join into one bridge. The rows above and below them stay
                // unpainted, leaving room for the water of the ground layer.
                im.Rect(0, 2, C, 4, Bark); im.Rect(0, 54, C, 4, Bark);
                return im;
            }
            case "bones":
                return Obj(im =>
                {
                    uint bone = X(0xE8E0C8);
                    im.Line(10, 40, 24, 34, bone, 2); im.Ellipse(9, 40, 2.5f, 2.5f, bone); im.Ellipse(25, 34, 2.5f, 2.5f, bone);
                    im.Ellipse(40, 22, 6, 5, bone); im.Rect(37, 22, 2, 2, Ink); im.Rect(42, 22, 2, 2, Ink);
                    im.Line(30, 50, 50, 46, bone, 2); im.Line(14, 14, 20, 22, bone, 2);
                });
            case "treasure":
                return Obj(im =>
                {
                    im.Rect(10, 26, 40, 24, X(0x8A5A2A)); im.Rect(10, 26, 40, 3, X(0xB07A3A));
                    im.Poly(X(0x7A4A20), (10, 26), (14, 14), (46, 14), (50, 26));
                    // The coins spread over x = 14 to 45 and y = 18 to 25, inside the chest's
                    // mouth; every third one is paler.
                    for (int i = 0; i < 14; i++) { uint h = Hash(25, i, 0); im.Ellipse(14 + h % 32, 18 + h / 32 % 8, 3, 2, i % 3 == 0 ? X(0xFFE890) : Gold); }
                    im.Rect(10, 36, 40, 3, X(0x5A5A60)); im.Rect(27, 34, 6, 8, Gold); im.Rect(29, 37, 2, 3, Ink);
                });
            case "nest":
                return Obj(im =>
                {
                    uint straw = X(0xB89050);
                    im.Ellipse(30, 38, 24, 13, D(straw)); im.Ellipse(30, 35, 20, 9, straw); im.Ellipse(30, 34, 13, 5, X(0x5A4020));
                    // Each straw starts within x = 8 to 51 and y = 28 to 47, runs six pixels to
                    // the right and ends up to two pixels higher or lower.
                    for (int i = 0; i < 30; i++) { uint h = Hash(26, i, 0); int x = 8 + (int)(h % 44), y = 28 + (int)(h / 44 % 20); im.Line(x, y, x + 6, y - 2 + (int)(h % 5), L(straw), 1); }
                });
            case "altar":
                return Obj(im =>
                {
                    uint st = X(0x4A4452);
                    im.Rect(8, 30, 44, 20, st); im.Rect(8, 30, 44, 3, L(st, 1.3f)); im.Rect(14, 50, 8, 6, D(st)); im.Rect(38, 50, 8, 6, D(st));
                    im.Rect(12, 24, 36, 7, X(0x6A1A1A)); im.Rect(28, 36, 4, 10, X(0x30E070)); im.Rect(24, 39, 12, 3, X(0x30E070));
                    im.Ellipse(16, 20, 3, 4, X(0xF0E0B0)); im.Ellipse(44, 20, 3, 4, X(0xF0E0B0)); im.Ellipse(16, 15, 2, 3, X(0xFFA020)); im.Ellipse(44, 15, 2, 3, X(0xFFA020));
                });
            case "water":
            {
                // The frame is left out of the seed, so the body of the water stands still while
                // the ripples move over it.
                var im = Ground(Water, 27, (D(Water, 0.85f), 50, 2));
                for (int r = 0; r < 5; r++)
                    for (int q = 0; q < 3; q++)
                    {
                        // Each frame slides the ripples four pixels to the right, with the start
                        // wrapped at the cell's edge: q = 2, r = 4, f = 2 gives 40 + 36 + 8 = 84,
                        // so x = 24. The frame order 0, 1, 2, 1 carries them back again.
                        int x = (q * 20 + r * 9 + f * 4) % C, y = r * 12 + 5;
                        im.Rect(x, y, 7, 1, L(Water, 1.35f)); im.Rect(x + 2, y - 1, 3, 1, L(Water, 1.5f));
                    }
                return im;
            }
            case "lava":
            {
                // The bright specks come last and grow in number with the frame, 30, 38 and 46.
                // The earlier ones keep their places because their counter values do not change,
                // so the glow swells instead of flickering.
                var im = Ground(Lava, 28, (X(0xB02808), 90, 3), (X(0xFFA020), 30 + f * 8, 2));
                // Here the frame is part of the hash, so the bubbles jump to new places in each
                // frame while their width radius grows from 3 to 5.
                for (int i = 0; i < 4; i++) { uint h = Hash(28, i, f); im.Ellipse(h % C, h / C % C, 3 + f, 2 + f, X(0xFFE060)); }
                return im;
            }
            case "chasm": return Ground(X(0x0C0A10), 29, (X(0x1A1620), 40, 2));
            case "pool": return Ground(X(0x1E3040), 30, (X(0x2A4A60), 40, 3), (X(0x3A6A80), 12, 1));
            case "cavewall":
            {
                var im = Ground(X(0x3A322C), 31, (X(0x2A2420), 90, 4), (X(0x544840), 60, 3));
                im.Rect(0, 52, C, 8, X(0x2A2420)); im.Rect(0, 51, C, 1, X(0x181410));
                return im;
            }
            case "castlewall": { var im = new Image(C, C); Bricks(im, X(0x9A9AA0), X(0x505058), 12, 24, 32); return im; }
            case "housewall":
            {
                var im = Ground(X(0xE0D0A8), 33, (X(0xC8B890), 60, 2));
                im.Rect(0, 0, 5, C, Bark); im.Rect(C - 5, 0, 5, C, Bark); im.Rect(0, 0, C, 5, Bark); im.Rect(0, C - 5, C, 5, Bark);
                im.Line(5, 5, 54, 54, Bark, 3);
                return im;
            }
            case "housewindow":
            {
                // Takes plaster, beams and brace from the house wall, so both cells match when set
                // side by side; a change to that drawing shows here too.
                var im = Draw("housewall", 0);
                im.Rect(16, 14, 28, 26, Bark); im.Rect(19, 17, 22, 20, X(0xF0D870)); im.Rect(29, 17, 2, 20, Bark); im.Rect(19, 26, 22, 2, Bark);
                im.Rect(14, 40, 32, 4, X(0x5A8A2A)); im.Set(18, 39, X(0xE04040)); im.Set(30, 39, X(0xE0E040)); im.Set(40, 39, X(0xE04040));
                return im;
            }
            case "hedge": return Ground(X(0x2E6A26), 34, (X(0x24561E), 100, 3), (X(0x4A8A3A), 60, 2));
            case "cliff":
            {
                var im = Ground(X(0x6A5E50), 35, (X(0x52483E), 100, 4), (X(0x82766A), 50, 2));
                for (int i = 0; i < 5; i++) { uint h = Hash(35, i, 1); im.Line(h % C, 0, h % C + 6, C, X(0x463C34), 1); }
                return im;
            }
            case "fortresswall": { var im = new Image(C, C); Bricks(im, X(0x3A3040), X(0x1A141E), 15, 30, 36); return im; }
            case "dwarfwall":
            {
                var im = new Image(C, C); Bricks(im, X(0x6A5A4A), X(0x3A3028), 15, 30, 37);
                im.Rect(22, 16, 16, 28, X(0x4A3E32)); im.Poly(Gold, (30, 18), (36, 30), (30, 42), (24, 30));
                return im;
            }
            case "fence":
                // The fence is a ground cell, so it brings its own grass instead of leaving the
                // background open.
                return Over(Draw("grass", 0), im =>
                {
                    // Posts stand at x = 3, 15, 27, 39 and 51; the step of 12 goes on at 63, which
                    // is 3 in the next cell, so a row of fence cells has even spacing.
                    for (int x = 3; x < C; x += 12) { im.Rect(x, 8, 7, 46, Bark); im.Rect(x + 1, 8, 2, 46, L(Bark)); im.Poly(Bark, (x, 8), (x + 3.5f, 2), (x + 7, 8)); }
                    im.Rect(0, 20, C, 4, D(Bark)); im.Rect(0, 40, C, 4, D(Bark));
                });
            case "battlement":
            {
                var im = new Image(C, C); Bricks(im, X(0xA8A8B0), X(0x585860), 12, 24, 38);
                for (int x = 0; x < C; x += 20) im.Rect(x, 0, 10, 10, X(0x303038));
                return im;
            }
            case "roofred": return Roof(X(0xB84030), 39);
            case "roofblue": return Roof(X(0x3A5AA0), 40);
            case "roofthatch": return Roof(X(0xC8A050), 41);
            case "roofslate": return Roof(X(0x5A5E6A), 42);
            case "tower":
            {
                var im = new Image(C, C); Bricks(im, X(0x9A9AA0), X(0x505058), 12, 24, 43);
                // The rings are filled discs, so they must be painted from the largest to the
                // smallest.
                im.Ellipse(30, 30, 24, 24, X(0x7A7A84)); im.Ellipse(30, 30, 17, 17, X(0x4A4A52)); im.Ellipse(30, 30, 10, 10, X(0xB84030));
                return im;
            }
            case "icewall": return Ground(X(0xA8C8E8), 44, (X(0xD8ECFF), 60, 3), (X(0x7898C0), 40, 2));
            case "cryptwall":
            {
                var im = new Image(C, C); Bricks(im, X(0x5A5862), X(0x2A2830), 20, 20, 45);
                im.Ellipse(30, 30, 7, 8, X(0xD8D0C0)); im.Rect(26, 28, 3, 3, Ink); im.Rect(32, 28, 3, 3, Ink); im.Rect(27, 35, 6, 2, Ink);
                return im;
            }
            case "tree":
                return Obj(im =>
                {
                    im.Ellipse(30, 53, 16, 4, Image.Rgb(0, 0, 0, 70));
                    im.Rect(26, 36, 8, 18, Bark); im.Rect(27, 36, 2, 18, L(Bark));
                    im.Ellipse(30, 24, 22, 20, D(Leaf)); im.Ellipse(27, 21, 17, 15, Leaf); im.Ellipse(24, 16, 8, 7, L(Leaf, 1.25f));
                    for (int i = 0; i < 10; i++) { uint h = Hash(46, i, 0); im.Set(12 + (int)(h % 36), 8 + (int)(h / 36 % 30), D(Leaf, 0.6f)); }
                });
            case "pine":
                return Obj(im =>
                {
                    uint pn = X(0x2A6A3A);
                    im.Rect(27, 44, 6, 12, Bark);
                    // The three triangles share the tip at (30, 4) and go from large and dark to
                    // small and light, so each leaves a rim of the one beneath.
                    im.Poly(D(pn), (30, 4), (50, 46), (10, 46)); im.Poly(pn, (30, 4), (44, 34), (16, 34)); im.Poly(L(pn), (30, 4), (37, 20), (23, 20));
                });
            case "snowpine":
                return Obj(im =>
                {
                    uint pn = X(0x2A5A4A);
                    im.Rect(27, 44, 6, 12, Bark);
                    im.Poly(D(pn), (30, 4), (50, 46), (10, 46)); im.Poly(pn, (30, 4), (44, 34), (16, 34));
                    im.Poly(Snow, (30, 4), (36, 16), (24, 16)); im.Rect(14, 42, 32, 3, Snow); im.Rect(19, 31, 22, 3, Snow);
                });
            case "deadtree":
                return Obj(im =>
                {
                    uint b = X(0x4A3A30);
                    im.Rect(27, 24, 6, 32, b); im.Line(30, 30, 14, 14, b, 3); im.Line(30, 26, 46, 10, b, 3); im.Line(20, 20, 18, 8, b, 2); im.Line(40, 16, 48, 18, b, 2);
                });
            case "bush":
                return Obj(im => { im.Ellipse(30, 38, 20, 14, D(Leaf)); im.Ellipse(27, 35, 15, 10, Leaf); im.Set(22, 32, X(0xE04040)); im.Set(34, 38, X(0xE04040)); im.Set(28, 42, X(0xE04040)); });
            case "rock":
                return Obj(im => { im.Poly(StoneGrey, (10, 50), (14, 26), (28, 14), (46, 22), (52, 50)); im.Poly(L(StoneGrey), (16, 30), (28, 17), (36, 22), (24, 32)); im.Rect(10, 46, 42, 4, D(StoneGrey)); });
            case "stalagmite":
                return Obj(im => { uint s = X(0x7A6A5A); im.Poly(s, (16, 54), (30, 6), (44, 54)); im.Poly(L(s), (26, 50), (30, 10), (32, 50)); im.Poly(D(s), (8, 54), (14, 36), (20, 54)); });
            case "crystal":
                return Obj(im => { uint cr = X(0x60C8F0); im.Poly(cr, (20, 54), (24, 14), (32, 8), (36, 54)); im.Poly(L(cr), (26, 50), (28, 14), (31, 12), (31, 50)); im.Poly(X(0xA060F0), (34, 54), (42, 26), (48, 54)); });
            case "mushroom":
                return Obj(im => { im.Rect(26, 34, 8, 20, X(0xE8E0C8)); im.Ellipse(30, 30, 20, 11, X(0x9A40C0)); im.Ellipse(24, 27, 3, 2, X(0xF0E0FF)); im.Ellipse(36, 25, 3, 2, X(0xF0E0FF)); });
            case "gravestone":
                return Obj(im => { im.Ellipse(30, 20, 13, 10, X(0x8A8A90)); im.Rect(17, 20, 26, 32, X(0x8A8A90)); im.Rect(17, 50, 26, 4, D(StoneGrey)); im.Rect(26, 24, 8, 2, D(StoneGrey)); im.Rect(29, 20, 2, 12, D(StoneGrey)); });
            case "cross":
                return Obj(im => { uint w = X(0x6A5038); im.Rect(27, 8, 6, 46, w); im.Rect(16, 18, 28, 6, w); im.Ellipse(30, 54, 12, 3, X(0x3A3020)); });
            case "statue":
                return Obj(im =>
                {
                    uint s = X(0xB8B8B0);
                    im.Rect(14, 46, 32, 10, D(s)); im.Rect(22, 22, 16, 24, s); im.Ellipse(30, 16, 6, 6, s); im.Line(38, 26, 46, 8, s, 3);
                    im.Rect(22, 22, 3, 24, L(s, 1.15f));
                });
            case "well":
                return Obj(im =>
                {
                    im.Ellipse(30, 40, 20, 12, X(0x8A8A90)); im.Ellipse(30, 38, 14, 7, X(0x1A2A4A));
                    im.Rect(10, 12, 4, 30, Bark); im.Rect(46, 12, 4, 30, Bark); im.Poly(X(0xA04030), (6, 14), (30, 2), (54, 14));
                });
            case "barrel":
                return Obj(im => { im.Ellipse(30, 34, 14, 20, Wood); im.Rect(16, 22, 28, 3, X(0x5A5A60)); im.Rect(16, 44, 28, 3, X(0x5A5A60)); im.Ellipse(30, 16, 12, 4, L(Wood)); });
            case "crate":
                return Obj(im => { im.Rect(12, 16, 36, 38, Wood); im.RectOutline(12, 16, 36, 38, D(Wood, 0.5f)); im.Line(12, 16, 47, 53, D(Wood, 0.6f), 2); im.Rect(12, 16, 36, 3, L(Wood)); });
            case "table":
                return Obj(im => { im.Rect(6, 22, 48, 20, Wood); im.Rect(6, 22, 48, 3, L(Wood)); im.Rect(8, 42, 5, 12, D(Wood)); im.Rect(47, 42, 5, 12, D(Wood)); im.Ellipse(20, 28, 4, 3, X(0xE8E0D0)); im.Rect(36, 24, 4, 6, X(0xA0A8B0)); });
            case "throne":
                return Obj(im =>
                {
                    im.Rect(14, 6, 32, 46, Gold); im.Rect(18, 10, 24, 30, X(0xA02A2A)); im.Rect(10, 30, 40, 8, D(Gold)); im.Rect(12, 38, 36, 16, Gold);
                    im.Ellipse(30, 6, 5, 5, X(0xFF4040));
                });
            case "pillar":
                return Obj(im => { uint s = X(0xC8C4BC); im.Rect(20, 8, 20, 46, s); im.Rect(16, 4, 28, 6, L(s, 1.1f)); im.Rect(16, 50, 28, 6, D(s)); im.Rect(24, 10, 2, 40, D(s)); im.Rect(32, 10, 2, 40, D(s)); });
            case "stall":
                return Obj(im =>
                {
                    im.Rect(6, 30, 48, 22, Wood); im.Rect(8, 8, 3, 22, Bark); im.Rect(49, 8, 3, 22, Bark);
                    for (int i = 0; i < 6; i++) im.Rect(4 + i * 9, 6, 9, 10, i % 2 == 0 ? X(0xD04040) : X(0xF0F0E0));
                    im.Ellipse(18, 28, 5, 4, X(0xE0A020)); im.Ellipse(30, 28, 5, 4, X(0x60B040)); im.Ellipse(42, 28, 5, 4, X(0xC03030));
                });
            case "torch":
                return Obj(im =>
                {
                    im.Rect(27, 26, 6, 24, Bark); im.Rect(24, 22, 12, 5, X(0x5A5A60));
                    // The outer flame grows upward from a fixed foot: its lower end is 16 - f + 9
                    // + f = 25 in every frame, while its top rises from 7 to 5 to 3. The yellow
                    // core shrinks by a pixel per frame.
                    im.Ellipse(30, 16 - f, 7, 9 + f, X(0xE05010)); im.Ellipse(30, 17, 4, 6 - f, X(0xFFD040));
                });
            case "flowers":
                return Obj(im =>
                {
                    for (int i = 0; i < 9; i++)
                    {
                        uint h = Hash(47, i, 0); int x = 6 + (int)(h % 46), y = 8 + (int)(h / 46 % 44);
                        im.Rect(x, y + 2, 1, 4, X(0x2E6A1E)); im.Ellipse(x + 0.5f, y + 1, 2.5f, 2.5f, i % 3 == 0 ? X(0xF04040) : i % 3 == 1 ? X(0xF0E040) : X(0xE8E8FF));
                    }
                }, outline: false);
            case "tallgrass":
                return Obj(im =>
                {
                    // Blades root at y = 20 to 53 and end nine pixels higher, leaning up to two
                    // pixels either way, so both ends stay inside the cell.
                    for (int i = 0; i < 22; i++) { uint h = Hash(48, i, 0); int x = 4 + (int)(h % 52), y = 20 + (int)(h / 52 % 34); im.Line(x, y, x + (int)(h % 5) - 2, y - 9, i % 2 == 0 ? X(0x3E7A2A) : X(0x6AA040)); }
                }, outline: false);
            case "bed":
                return Obj(im => { im.Rect(14, 6, 32, 48, Wood); im.Rect(17, 9, 26, 10, X(0xF0F0F0)); im.Rect(17, 20, 26, 32, X(0x3A5AA0)); im.Rect(17, 20, 26, 3, L(X(0x3A5AA0))); });
            case "bookshelf":
                return Obj(im =>
                {
                    im.Rect(6, 4, 48, 52, D(Wood)); im.Rect(9, 7, 42, 46, X(0x3A2414));
                    // Books begin at 8 + r * 15 and are 12 high, so each row ends just above its
                    // board: the first fills y = 8 to 19 and the board lies at 20. Adding r to the
                    // colour index shifts the sequence by one book per shelf.
                    for (int r = 0; r < 3; r++) { im.Rect(9, 20 + r * 15, 42, 2, Wood); for (int b = 0; b < 8; b++) im.Rect(10 + b * 5, 8 + r * 15, 4, 12, new[] { X(0xA02020), X(0x2050A0), X(0x208040), X(0xC0A040) }[(b + r) % 4]); }
                });
            case "fountain":
                return Obj(im =>
                {
                    im.Ellipse(30, 40, 26, 14, X(0xA0A0A8)); im.Ellipse(30, 38, 21, 10, Water); im.Rect(27, 18, 6, 20, X(0xA0A0A8));
                    im.Ellipse(30, 16, 8, 4, X(0xA0A0A8));
                    // The drops take heights 10, 12 and 14 in turn, and the frame moves each to
                    // the next height: the first drop goes from y = 10 to 12.
                    for (int i = 0; i < 5; i++) im.Set(20 + i * 5, 10 + (i + f) % 3 * 2, X(0xD0E8FF));
                    im.Ellipse(30, 36, 8 + f * 3, 3, L(Water, 1.4f));
                });
            case "anvil":
                return Obj(im => { uint s = X(0x4A4A52); im.Rect(12, 22, 36, 10, s); im.Poly(s, (48, 22), (56, 24), (48, 30)); im.Rect(22, 32, 16, 10, D(s)); im.Rect(16, 42, 28, 10, s); im.Rect(12, 22, 36, 2, L(s, 1.4f)); });
            case "banner":
                return Obj(im => { im.Rect(14, 4, 32, 3, Gold); im.Poly(X(0x2040A0), (16, 7), (44, 7), (44, 50), (30, 42), (16, 50)); im.Ellipse(30, 22, 6, 6, Gold); });
            case "tent":
                return Obj(im => { uint cl = X(0xC8B890); im.Poly(cl, (4, 54), (30, 8), (56, 54)); im.Poly(D(cl), (30, 8), (56, 54), (40, 54)); im.Poly(X(0x3A3020), (24, 54), (30, 30), (36, 54)); });
            case "campfire":
                return Obj(im =>
                {
                    im.Line(14, 50, 46, 42, Bark, 4); im.Line(14, 42, 46, 50, Bark, 4);
                    // The flame's centre rises by one and its radius grows by two in frame 1, so
                    // the top climbs from y = 24 to 21 while the foot drops by one, from 48 to 49.
                    // The brazier's outer flame moves by the same amounts.
                    im.Ellipse(30, 36 - f, 10, 12 + f * 2, X(0xE05010)); im.Ellipse(30, 40, 6, 7 - f, X(0xFFD040));
                });
            case "cage":
                return Obj(im => { uint ir = X(0x5A5A62); im.Rect(10, 8, 40, 4, ir); im.Rect(10, 50, 40, 4, ir); for (int x = 10; x <= 48; x += 7) im.Rect(x, 8, 2, 46, ir); });
            case "skullpile":
                return Obj(im => { uint bone = X(0xE8E0C8); foreach (var (x, y) in new[] { (20, 44), (34, 44), (27, 34), (44, 48), (14, 50) }) { im.Ellipse(x, y, 7, 6, bone); im.Rect(x - 4, y - 1, 3, 3, Ink); im.Rect(x + 1, y - 1, 3, 3, Ink); } });
            case "brazier":
                return Obj(im =>
                {
                    uint ir = X(0x4A4A52);
                    im.Poly(ir, (14, 30), (46, 30), (38, 42), (22, 42)); im.Rect(28, 42, 4, 10, ir); im.Rect(20, 52, 20, 3, ir);
                    im.Ellipse(30, 22 - f, 11, 10 + f * 2, X(0x30D060)); im.Ellipse(30, 26, 6, 5, X(0xC0FFC0));
                });
            case "doorway":
                return Obj(im =>
                {
                    // Frame, dark opening and door leaf are nested from the outside in, and all
                    // run to the bottom row (2 + 58, 8 + 52 and 10 + 50 are 60), so the threshold
                    // meets the cell below. The church and tavern doors use the same frame and
                    // leaf sizes and differ in arch, colours and emblem.
                    im.Rect(8, 2, 44, 58, Bark); im.Rect(14, 8, 32, 52, X(0x2A1C10)); im.Rect(16, 10, 28, 50, X(0x5A3A1E));
                    im.Rect(4, 10, 16, 12, X(0xE0C890)); im.RectOutline(4, 10, 16, 12, Bark); im.Ellipse(12, 16, 3, 3, Gold);
                }, outline: false);
            case "churchdoor":
                return Obj(im =>
                {
                    im.Rect(8, 2, 44, 58, X(0x8A8A90)); im.Ellipse(30, 18, 16, 14, X(0x2A1C10)); im.Rect(14, 18, 32, 42, X(0x2A1C10)); im.Rect(16, 20, 28, 40, X(0x6A3A1E));
                    im.Rect(28, 4, 4, 12, Gold); im.Rect(24, 7, 12, 3, Gold);
                }, outline: false);
            case "taverndoor":
                return Obj(im =>
                {
                    im.Rect(8, 2, 44, 58, Bark); im.Rect(14, 8, 32, 52, X(0x2A1C10)); im.Rect(16, 10, 28, 50, X(0x7A4A1E));
                    im.Rect(2, 8, 20, 14, X(0xE0C890)); im.RectOutline(2, 8, 20, 14, Bark); im.Rect(8, 11, 8, 8, X(0xC08020)); im.Rect(9, 12, 6, 3, X(0xF8F8F0));
                }, outline: false);
            case "door":
                return Obj(im =>
                {
                    im.Rect(8, 2, 44, 58, D(Bark)); im.Rect(12, 6, 36, 54, Wood);
                    for (int x = 12; x < 48; x += 9) im.Rect(x, 6, 1, 54, D(Wood, 0.6f));
                    im.Rect(12, 18, 36, 3, X(0x4A4A52)); im.Rect(12, 44, 36, 3, X(0x4A4A52)); im.Ellipse(40, 32, 2.5f, 2.5f, Gold);
                }, outline: false);
            case "cellbars":
                return Obj(im =>
                {
                    uint ir = X(0x5A5A62);
                    im.Rect(4, 2, 52, 4, ir); im.Rect(4, 54, 52, 4, ir);
                    for (int x = 6; x < 56; x += 8) { im.Rect(x, 2, 3, 56, ir); im.Rect(x, 2, 1, 56, L(ir, 1.4f)); }
                    im.Rect(38, 26, 8, 8, X(0x8A7A30));
                });
            case "gate":
                return Obj(im =>
                {
                    im.Rect(0, 0, 10, C, X(0x7A7A84)); im.Rect(50, 0, 10, C, X(0x7A7A84)); im.Rect(0, 0, C, 10, X(0x7A7A84));
                    // The ellipse spans y = 4 to 20 and must follow the ten-pixel lintel, into
                    // which it cuts the dark arch. Below it the middle of the cell is left
                    // unpainted for the ground to show.
                    im.Ellipse(30, 12, 20, 8, X(0x2A2830)); im.Rect(10, 0, 40, 4, X(0x9A9AA4));
                }, outline: false);
            case "portcullis":
                return Obj(im =>
                {
                    im.Rect(0, 0, C, C, X(0x2A2830)); uint ir = X(0x5A5A62);
                    // Bars start at 4 with a step of 10 and crossbars at 6 with a step of 12. Both
                    // steps divide 60, so the lattice continues evenly over neighbouring cells.
                    for (int x = 4; x < C; x += 10) im.Rect(x, 0, 3, C, ir);
                    for (int y = 6; y < C; y += 12) im.Rect(0, y, C, 3, ir);
                }, outline: false);
            case "stairsdown":
                // Going down the picture, steps narrow by four pixels and darken by 0.13 each: the
                // first is 48 wide at full brightness, the sixth 28 wide at 1 - 5 * 0.13 = 0.35.
                return Obj(im => { for (int i = 0; i < 6; i++) im.Rect(6 + i * 2, 6 + i * 8, 48 - i * 4, 8, Image.Shade(X(0x9A968C), 1f - i * 0.13f)); im.RectOutline(4, 4, 52, 52, D(Stone)); }, outline: false);
            case "stairsup":
                // The reverse of the stairs down: steps widen from 28 to 48 pixels and brighten
                // from 0.5 to 1 toward the bottom.
                return Obj(im => { for (int i = 0; i < 6; i++) im.Rect(16 - i * 2, 6 + i * 8, 28 + i * 4, 8, Image.Shade(X(0x9A968C), 0.5f + i * 0.1f)); }, outline: false);
            case "cavemouth":
                return Obj(im =>
                {
                    // The dark rectangle starts at the ellipse's widest row, y = 38, with the same
                    // width, and carries the opening straight down to the cell's bottom edge.
                    im.Ellipse(30, 34, 27, 30, X(0x3A322C)); im.Ellipse(30, 38, 19, 24, X(0x0C0A08)); im.Rect(11, 38, 38, 22, X(0x0C0A08));
                    im.Poly(X(0x544840), (10, 10), (16, 4), (22, 12)); im.Poly(X(0x544840), (38, 12), (46, 4), (52, 12));
                }, outline: false);
            case "portal":
                return Obj(im =>
                {
                    uint rim = X(0x5A4A6A);
                    im.Ellipse(30, 30, 26, 28, rim); im.Ellipse(30, 30, 20, 22, X(0x3A1A6A));
                    // Each ring is five pixels smaller than the one before and loses one more per
                    // frame. The innermost has radii 6 - f and 8 - f, 4 and 6 in the last frame,
                    // so an animation of more than six frames would run the width down to zero.
                    for (int i = 0; i < 3; i++) im.Ellipse(30, 30, 16 - i * 5 - f, 18 - i * 5 - f, i % 2 == 0 ? X(0x8A50E0) : X(0xD0A0FF));
                    for (int i = 0; i < 6; i++) { uint h = Hash(49, i, f); im.Set(10 + (int)(h % 40), 6 + (int)(h / 40 % 48), X(0xFFFFFF)); }
                });
            case "chest":
            case "chestopen":
                // Both states share one drawing and differ in the lid, so the body stays in place
                // when the closed chest's cell is switched to the opened one.
                return Obj(im => Chest(im, Wood, X(0xB0B0B8), key == "chestopen"));
            case "ironchest":
            case "ironchestopen":
                return Obj(im => Chest(im, X(0x5A5E6A), Gold, key == "ironchestopen"));
            case "urn":
            case "urnopen":
                return Obj(im =>
                {
                    uint u = X(0x8A5A3A);
                    im.Ellipse(30, 36, 15, 17, u); im.Rect(22, 14, 16, 8, u); im.Rect(20, 12, 20, 4, L(u));
                    im.Rect(16, 34, 28, 3, X(0xD0A040));
                    // Everything above is common to both states. The opened urn gets a dark mouth
                    // and its lid tilted to the right, the closed one a lid over the same rim.
                    if (key == "urnopen") { im.Ellipse(30, 14, 8, 3, X(0x1A1008)); im.Poly(u, (40, 10), (52, 4), (54, 8), (42, 14)); }
                    else im.Ellipse(30, 11, 9, 3, D(u));
                });
            case "sign":
                return Obj(im => { im.Rect(27, 26, 6, 30, Bark); im.Rect(8, 10, 44, 20, Wood); im.Rect(8, 10, 44, 3, L(Wood)); for (int i = 0; i < 3; i++) im.Rect(13, 16 + i * 4, 26 - i * 6, 2, X(0x3A2414)); });
            case "plaque":
                return Obj(im => { im.Rect(12, 14, 36, 28, X(0xC0A040)); im.RectOutline(12, 14, 36, 28, X(0x7A6020)); for (int i = 0; i < 3; i++) im.Rect(17, 21 + i * 6, 26, 2, X(0x5A4818)); });
            // The letters tell the marks apart in addition to their colours. Enemy, spawn and
            // thing use X, R and O, since E, S and T already stand for exit, shop and trigger.
            case "mark_exit": return Mark(X(0x40A0FF), 'E');
            case "mark_trigger": return Mark(X(0xF0E040), 'T');
            case "mark_shop": return Mark(X(0xF0A040), 'S');
            case "mark_warp": return Mark(X(0xC060FF), 'W');
            case "mark_ally": return Mark(X(0x40E040), 'A');
            case "mark_friend": return Mark(X(0xF0F040), 'F');
            case "mark_enemy": return Mark(X(0xF04040), 'X');
            case "mark_spawn": return Mark(X(0xF08080), 'R');
            case "mark_thing": return Mark(X(0xFFFFFF), 'O');
            case "trapfaint":
                // Eight translucent spokes, 45 degrees apart and 14 pixels long; the second, for
                // instance, ends near (39.9, 39.9).
                return Obj(im => { for (int i = 0; i < 8; i++) { double a = i * Math.PI / 4; im.Line(30, 30, 30 + (float)Math.Cos(a) * 14, 30 + (float)Math.Sin(a) * 14, Image.Rgb(230, 60, 40, 110), 2); } }, outline: false);
            case "trapseen":
                return Obj(im =>
                {
                    uint ir = X(0x6A6A72);
                    im.Ellipse(30, 32, 20, 9, ir); im.Ellipse(30, 32, 14, 5, X(0x2A1A14));
                    for (int x = 14; x <= 46; x += 6) { im.Poly(X(0xC8C8D0), (x - 2, 30), (x, 20), (x + 2, 30)); }
                    // Two frames, one inside the other, make a border two pixels thick.
                    im.RectOutline(4, 4, 52, 52, X(0xE03020)); im.RectOutline(5, 5, 50, 50, X(0xE03020));
                });
        }
        // Reached when a key has no case above. Failing here stops the whole sheet, so a forgotten
        // drawing shows up when the assets are built and not as a blank tile on a map.
        throw new ArgumentException("no picture for tile " + key);
    }

    /// <summary>
    /// Lays six courses of ten pixels, in turn at 0.85 and 0.97 of the colour. An even number of
    /// courses lets the alternation carry on into the roof cell below.
    /// </summary>
    static Image Roof(uint c, int seed)
    {
        var im = new Image(C, C);
        for (int r = 0; r < 6; r++)
        {
            uint t = Image.Shade(c, 0.85f + r % 2 * 0.12f);
            im.Rect(0, r * 10, C, 10, t);
            // The tile marks shift by six pixels in odd courses; their step of 12 divides 60, so
            // they line up across cells.
            for (int x = (r % 2) * 6; x < C; x += 12) im.Rect(x, r * 10 + 8, 2, 2, D(c, 0.6f));
            // Painted after the marks, whose lower row it covers: of their two rows one remains
            // visible above the shadow line.
            im.Rect(0, r * 10 + 9, C, 1, D(c, 0.55f));
        }
        for (int i = 0; i < 6; i++) { uint h = Hash(seed, i, 0); im.Set((int)(h % C), (int)(h / C % C), L(c, 1.3f)); }
        return im;
    }

    /// <summary>
    /// Used for the map tiles and the mini-map icon. It paints into the given picture from back to
    /// front: shadow, body, lid, then bands, so the ironwork lies over the wood. The caller adds
    /// the outline.
    /// </summary>
    static void Chest(Image im, uint body, uint band, bool open)
    {
        im.Ellipse(30, 52, 20, 4, Image.Rgb(0, 0, 0, 70));
        im.Rect(10, 28, 40, 24, body); im.Rect(10, 28, 40, 3, L(body));
        if (open)
        {
            // The raised lid reaches up to y = 10, against 16 when closed. The dark strip comes
            // after it and also covers the top two rows of the body, which makes the inside
            // visible.
            im.Poly(D(body), (10, 28), (14, 10), (46, 10), (50, 28));
            im.Rect(13, 24, 34, 6, X(0x1A1008));
        }
        else
        {
            im.Poly(D(body, 0.85f), (10, 28), (13, 16), (47, 16), (50, 28));
            im.Rect(27, 26, 6, 9, Gold); im.Rect(29, 29, 2, 3, Ink);
        }
        im.Rect(10, 40, 40, 3, band); im.Rect(16, 28, 3, 24, band); im.Rect(41, 28, 3, 24, band);
    }

    /// <summary>
    /// Draws just a border and a letter on a small dark plate, leaving the rest of the cell
    /// unpainted so that what lies under the mark can be seen. The innermost frame line is weaker
    /// than the two outside it.
    /// </summary>
    static Image Mark(uint c, char letter)
    {
        var im = new Image(C, C);
        im.RectOutline(3, 3, 54, 54, c); im.RectOutline(4, 4, 52, 52, c); im.RectOutline(5, 5, 50, 50, Image.WithAlpha(c, 120));
        im.Rect(6, 6, 14, 14, Image.WithAlpha(X(0x000000), 160));
        im.Text(9, 8, letter.ToString(), c, 2);
        return im;
    }

    // ---------- mini-map sheets ----------

    /// <summary>Party markers: four colours (player, ally, enemy, friend) of ten blinking frames each.</summary>
    public static Image Markers()
    {
        var im = new Image(10 * C, 5 * C);
        // The position in this list picks the marker's row on the sheet, so reordering the colours
        // changes which party gets which.
        uint[] colours = { X(0xFFFFFF), X(0x40E040), X(0xF03030), X(0xF0E040) };
        for (int k = 0; k < 4; k++)
            for (int fr = 0; fr < 10; fr++)
            {
                // The added 10 leaves the first row empty. The enemy's fourth frame, k = 2 and fr
                // = 3, is cell 33 and starts at x = 180, y = 180.
                int n = 10 + k * 10 + fr, x0 = n % 10 * C, y0 = n / 10 * C;
                // One full sine wave over ten frames, so the last leads smoothly back to the
                // first. The radius runs from about 10.4 to 25.6; with the four-pixel ink rim that
                // is 29.6, just inside the 30 pixels from the centre to the cell's edge.
                float r = 18 + 8 * MathF.Sin(fr / 10f * MathF.PI * 2);
                // The ink disc goes first and is four pixels larger, which leaves it as a rim
                // around the coloured one.
                im.Ellipse(x0 + 30, y0 + 30, r + 4, r + 4, Ink);
                im.Ellipse(x0 + 30, y0 + 30, r, r, colours[k]);
            }
        return im;
    }

    /// <summary>Map-object icons: 1 chest, 2 shop, 3 exit, door, warp, portal or switch.</summary>
    public static Image Icons()
    {
        // Four cells in one row; each icon is blitted at its number times the cell size, and
        // nothing is drawn in cell 0.
        var im = new Image(4 * C, C);
        var chest = Obj(i => Chest(i, Wood, Gold, false));
        im.Blit(chest, C, 0);
        var shop = Obj(i => { i.Ellipse(30, 30, 22, 22, Gold); i.Ellipse(30, 30, 15, 15, L(Gold)); i.Rect(27, 18, 6, 24, D(Gold, 0.6f)); });
        im.Blit(shop, 2 * C, 0);
        // One polygon for an arrow pointing right: a shaft from y = 24 to 36, then a head from x =
        // 34 to the tip at (54, 30). The points must stay in order around the shape.
        var pass = Obj(i => { i.Poly(X(0x40A0FF), (8, 24), (34, 24), (34, 10), (54, 30), (34, 50), (34, 36), (8, 36)); });
        im.Blit(pass, 3 * C, 0);
        return im;
    }
}
