/*
 * Draws the battle board's sprites in code and hands each to an AssetSet as a PNG with a matching
 * .sprite.json. AddAll is the entry point: it makes the ground tiles through Tile, the standing
 * objects through Obj, then the flash, the two lens halves and the backdrop. FacePoints supplies
 * the hexagon behind the tiles, flash and lens, so these line up when stacked. Pixel rows run
 * downwards, while pivots are measured from the bottom edge.
 */
namespace Emberhex.AssetGen;

/// <summary>The battle board: the hex tile, its flash overlay, the two halves of the hex lens and the backdrop.</summary>
public static class BattleArt
{
    // A hex is a flat-topped top face 104 x 90 px (the column and row pitch at 100 px a unit) over a 20 px earth side.
    const int W = 104, Face = 90, Side = 20, H = Face + Side;
    /// <summary>
    /// Puts the pivot at the centre of the top face and not of the whole image: (110 - 45) / 110 =
    /// 0.5909 from the bottom.
    /// </summary>
    const float PivotY = (H - Face / 2f) / H;

    /// <summary>
    /// Returns the corners from the left one, over the top, to the lower left. With no inset they
    /// are (0, 45), (26, 0), (78, 0), (104, 45), (78, 90) and (26, 90). The inset is scaled by
    /// 0.866, the sine of 60 degrees, for the height, so the rim stays about equally wide on all
    /// sides; dy moves the shape down.
    /// </summary>
    static (float x, float y)[] FacePoints(float inset, float dy = 0)
    {
        float r = W / 2f - inset, h = Face / 2f - inset * 0.866f, cx = W / 2f, cy = Face / 2f + dy;
        return new[] { (cx - r, cy), (cx - r / 2, cy - h), (cx + r / 2, cy - h), (cx + r, cy), (cx + r / 2, cy + h), (cx - r / 2, cy + h) };
    }

    /// <summary>
    /// Invariant formatting keeps the decimal point, since a comma from the system's culture would
    /// break the JSON.
    /// </summary>
    static string Meta() => System.FormattableString.Invariant(
        $"{{\"pixelsPerUnit\": 100, \"pivotX\": 0.5, \"pivotY\": {PivotY:0.####}, \"filter\": \"bilinear\"}}\n");

    /// <summary>
    /// Only for images of the full hex size, because Meta's pivot is computed from that size;
    /// objects and the backdrop write their own settings.
    /// </summary>
    static void Add(AssetSet s, string name, Image img)
    {
        s.AddPng("Sprites/Battle/" + name + ".png", img);
        s.AddText("Sprites/Battle/" + name + ".sprite.json", Meta());
    }

    /// <summary>A ground tile: the top face in the ground colour with a lighter rim, speckled, over a darker side.</summary>
    static Image Tile(uint top, uint side, int seed)
    {
        var img = new Image(W, H);
        // Painted from back to front: the side is the same hexagon 20 px lower, and the face then
        // covers all but its lower edge. Each rim is a full shape left showing around one inset by
        // 3.
        img.Poly(side, FacePoints(0, Side));
        img.Poly(Image.Shade(side, 0.8f), FacePoints(3, Side));
        img.Poly(Image.Shade(top, 1.12f), FacePoints(0));
        img.Poly(top, FacePoints(3));
        // A fixed seed gives a tile the same speckles on each run.
        var rnd = new System.Random(seed);
        for (int i = 0; i < 140; i++)
        {
            int x = rnd.Next(8, W - 8), y = rnd.Next(6, Face - 6);
            // The random rectangle reaches past the slanted edges; points that are still empty are
            // skipped so no specks float outside the tile. 140 is therefore an upper limit.
            if ((img.Get(x, y) & 255) == 0) continue;
            img.Set(x, y, Image.Shade(top, rnd.Next(2) == 0 ? 0.86f : 1.1f));
        }
        return img;
    }

    /// <summary>The 19 battle grounds, in combat tile order, each matching the map tiles it is keyed to.</summary>
    public static readonly (string name, uint top, uint side)[] Grounds =
    {
        ("Meadow", 0x5C9A3A, 0x5A3E26), ("Forest", 0x3E7A34, 0x4A3420), ("Dirt", 0x9A7448, 0x6A4A2A), ("Sand", 0xD8C080, 0xA88E58),
        ("Gravel", 0x8A8478, 0x5E5A52), ("Road", 0x8C8274, 0x5E564A), ("Snow", 0xE8EEF6, 0x9AA6B8), ("SnowRock", 0xBCC6D2, 0x7A8494),
        ("Rock", 0x6E6A64, 0x4A4642), ("Flagstone", 0x9A927E, 0x625C4E), ("DeadGrass", 0x8E8248, 0x5E5030), ("Ash", 0x5E5652, 0x3A3432),
        ("Cave", 0x5A524A, 0x3A342E), ("Indoors", 0x8A6440, 0x5A3E26), ("Bridge", 0x9A7444, 0x2A4A6A), ("Graveyard", 0x4E5A38, 0x3A3224),
        ("Volcanic", 0x3E2E28, 0x7A2A10), ("Obsidian", 0x241E2A, 0x140E18), ("Bones", 0xC8BC9C, 0x7A6E58),
    };

    /// <summary>The 17 objects that can stand on a hex (all block it): bushes, rocks, trees, cave pillars, bones and lava rock.</summary>
    public static readonly string[] Objects =
    {
        "Bush", "DeadBush", "Stump", "Crystal", "Boulder", "Rock", "Stalagmite", "SnowRock", "Log",
        "Oak", "Pine", "Birch", "Pillar", "BonePile", "Skull", "LavaRock", "Spire",
    };

    static Image Obj(int k)
    {
        var im = new Image(80, 96);
        uint ink = Image.Hex(0x140E0C);
        void Trunk(uint c) => im.Rect(36, 56, 8, 34, c);
        // The case numbers follow the order of Objects, so the two must change together. Index 16,
        // the Spire, is drawn by the default branch, as would be any name added without a case of
        // its own.
        switch (k)
        {
            case 0: im.Ellipse(40, 70, 26, 18, Image.Hex(0x3E7A2E)); im.Ellipse(34, 64, 12, 9, Image.Hex(0x5A9A40)); break;
            // Seven twigs fan out from one foot at (40, 88), their tips cycling through heights
            // 52, 58 and 64.
            case 1: for (int i = 0; i < 7; i++) im.Line(40, 88, 14 + i * 9, 52 + (i % 3) * 6, Image.Hex(0x7A6034), 2); break;
            case 2: im.Rect(26, 66, 28, 22, Image.Hex(0x7A5430)); im.Ellipse(40, 66, 14, 5, Image.Hex(0xB08A58)); break;
            case 3: im.Poly(Image.Hex(0x7AC8E8), (40, 30), (52, 70), (40, 88), (28, 70)); im.Poly(Image.Hex(0xB8E8FF), (40, 34), (46, 66), (40, 80)); break;
            case 4: im.Ellipse(40, 76, 24, 14, Image.Hex(0x8A8478)); im.Ellipse(34, 72, 10, 6, Image.Hex(0xA8A296)); break;
            case 5: im.Poly(Image.Hex(0x7A7468), (16, 88), (26, 58), (46, 50), (64, 66), (66, 88)); im.Poly(Image.Hex(0x9A9488), (28, 62), (44, 54), (50, 64)); break;
            case 6: im.Poly(Image.Hex(0x6A6258), (28, 88), (40, 26), (52, 88)); im.Poly(Image.Hex(0x857D72), (36, 84), (40, 36), (44, 84)); break;
            case 7: im.Poly(Image.Hex(0x7A8494), (16, 88), (26, 58), (46, 50), (64, 66), (66, 88)); im.Poly(Image.Hex(0xF0F4FA), (24, 62), (46, 52), (62, 64), (44, 60)); break;
            case 8: im.Rect(12, 72, 56, 16, Image.Hex(0x7A5430)); im.Ellipse(66, 80, 5, 8, Image.Hex(0xB08A58)); break;
            case 9: Trunk(Image.Hex(0x6A4428)); im.Ellipse(40, 38, 30, 30, Image.Hex(0x3E7A2E)); im.Ellipse(32, 30, 14, 12, Image.Hex(0x5A9A40)); break;
            case 10:
                Trunk(Image.Hex(0x5A3A22));
                // Three overlapping tiers, from the top down; each later one starts 16 px lower,
                // ends 14 px lower and is 4 px narrower on each side in total.
                for (int t = 0; t < 3; t++) im.Poly(Image.Hex(0x2E5E34), (40, 8 + t * 16), (16 + t * 2, 46 + t * 14), (64 - t * 2, 46 + t * 14));
                break;
            case 11: im.Rect(37, 50, 6, 40, Image.Hex(0xE8E4DC)); im.Ellipse(40, 34, 20, 26, Image.Hex(0x8AB040)); break;
            case 12: im.Rect(26, 20, 28, 70, Image.Hex(0x6A6258)); im.Rect(22, 16, 36, 8, Image.Hex(0x857D72)); im.Rect(22, 84, 36, 8, Image.Hex(0x857D72)); break;
            case 13:
                for (int i = 0; i < 6; i++) im.Line(18 + i * 8, 88 - i % 2 * 10, 30 + i * 5, 62 + i % 3 * 6, Image.Hex(0xE8E0CC), 3);
                break;
            case 14: im.Ellipse(40, 66, 18, 16, Image.Hex(0xE8E0CC)); im.Ellipse(33, 64, 4, 5, ink); im.Ellipse(47, 64, 4, 5, ink); im.Rect(34, 78, 12, 8, Image.Hex(0xD0C8B4)); break;
            case 15: im.Poly(Image.Hex(0x2A1C18), (14, 88), (24, 56), (48, 46), (66, 64), (66, 88)); im.Line(28, 70, 50, 62, Image.Hex(0xFF7A20), 2); im.Line(40, 82, 56, 74, Image.Hex(0xFFA040), 2); break;
            default: im.Poly(Image.Hex(0x1E1826), (30, 88), (40, 10), (50, 88)); im.Line(40, 20, 44, 80, Image.Hex(0x5A4A7A), 1); break;
        }
        // Comes last so that the outline follows the finished silhouette.
        im.Outline(ink);
        return im;
    }

    public static void AddAll(AssetSet s)
    {
        Add(s, "Hex", Tile(Image.Hex(0x5E8C3A), Image.Hex(0x5A3E26), 1));
        for (int i = 0; i < Grounds.Length; i++)
        {
            var g = Grounds[i];
            var t = Tile(Image.Hex(g.top), Image.Hex(g.side), 100 + i);
            // Planks are keyed to the entry's name, so renaming it in Grounds would drop them.
            // Lines run every 12 px, from y 6 to 78.
            if (g.name == "Bridge")
                for (int y = 6; y < Face - 6; y += 12) t.Line(10, y, W - 10, y, Image.Hex(0x6A4A2A), 1);
            // The position in Grounds is part of the file name, as in Ground09Flagstone, so
            // inserting an entry renames all that follow.
            Add(s, "Ground" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + g.name, t);
        }
        for (int k = 0; k < Objects.Length; k++)
        {
            s.AddPng("Sprites/Battle/Object" + k.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + Objects[k] + ".png", Obj(k));
            // Pivot 0.05 of 96 px lies about 5 px above the bottom edge, near the drawn foot, so
            // an object stands on its hex instead of being centred on it.
            s.AddText("Sprites/Battle/Object" + k.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + Objects[k] + ".sprite.json",
                "{\"pixelsPerUnit\": 100, \"pivotX\": 0.5, \"pivotY\": 0.05, \"filter\": \"bilinear\"}\n");
        }

        var flash = new Image(W, H);
        flash.Poly(Image.Rgb(255, 255, 255, 255), FacePoints(2));
        Add(s, "HexFlash", flash);

        // The lens ring, cut at the face's middle: the upper half draws behind a unit, the lower in front.
        var top = new Image(W, H);
        var bottom = new Image(W, H);
        var ring = FacePoints(3);
        uint gold = Image.Rgb(255, 222, 96, 255);
        for (int k = 0; k < 6; k++)
        {
            var a = ring[k];
            var b = ring[(k + 1) % 6];
            // Compares the edge's midpoint with the face's middle without dividing. The upper left
            // edge sums to about 45 + 2.6 = 47.6, below 90, so it goes to the top image; each
            // image gets three edges.
            bool upper = a.y + b.y < Face;
            (upper ? top : bottom).Line(a.x, a.y, b.x, b.y, gold, 4);
        }
        Add(s, "LensTop", top);
        Add(s, "LensBottom", bottom);

        var back = new Image(64, 64);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                back.Set(x, y, Image.Rgb(24 + y / 8, 20 + y / 10, 30 + y / 6));
        s.AddPng("Sprites/Battle/Backdrop.png", back);
        // At 4 pixels a unit the 64 px image covers 16 by 16 units.
        s.AddText("Sprites/Battle/Backdrop.sprite.json", "{\"pixelsPerUnit\": 4, \"pivotX\": 0.5, \"pivotY\": 0.5, \"filter\": \"bilinear\"}\n");
    }
}
