/*
 * Paints the game's small 2D art in code and hands it to an AssetSet as PNG files with JSON
 * sidecars that carry scale, pivot, filter and slicing borders. AddAll runs the unit view,
 * interface and item passes; the first two send their sprites through Add, which also records them
 * in the static Made list, while item icons are packed straight into one sheet. StatusNames and
 * ItemNames drive the icon painters by index, so their order is part of the output.
 * ContactSheet.Make then lays unit frames, icons and the recorded sprites out on one picture,
 * filling Made first if it is empty.
 */
using System.Globalization;
using System.Text;

namespace Emberhex.AssetGen;

/// <summary>Unit view parts, interface skins and item icons.</summary>
public static class UiArt
{
    static uint X(uint rgb) => Image.Hex(rgb);
    static uint D(uint c, float f = 0.72f) => Image.Shade(c, f);
    static uint L(uint c, float f = 1.25f) => Image.Shade(c, f);
    static readonly uint White = X(0xFFFFFF), Ink = X(0x140E0C);

    /// <summary>
    /// Each name is both the switch key in StatusIcon and the end of the sprite's file name, so
    /// renaming an entry means changing its case label too and gives the file a new name.
    /// </summary>
    public static readonly string[] StatusNames = { "Shield", "Wall", "Bless", "Curse", "Berserk", "Poison", "Water", "Haste", "Slow", "Paralyze" };
    /// <summary>
    /// The index of a name is its cell number in the item sheet. Inserting or reordering entries
    /// moves the later icons to other cells, so a new item is least disruptive at the end, along
    /// with a matching case in ItemIcon.
    /// </summary>
    public static readonly string[] ItemNames =
    {
        "NONE", "GOLD", "POTION", "SCEPTER", "STAFF", "SPEAR", "SWORD", "SHIELD", "JEWEL", "RING", "DOUBLEAXE", "HAMMER", "CLAWS", "DAGGER",
        "NINJASTAR", "BOOTS", "AXE", "HELM", "ARROW", "BOW", "MACE", "EGG", "LIGHTARMOR", "TRASH", "HEAVYARMOR", "BOOK", "CLUB", "SCROLL", "SILVER",
    };

    /// <summary>
    /// Builds the JSON sidecar for one sprite. The pivot is a fraction of the sprite's size, so
    /// 0.5, 0.5 is its centre. The filter text goes in unescaped and must not contain quotes or
    /// backslashes.
    /// </summary>
    static string Meta(float ppu, float px, float py, string filter, (int l, int b, int r, int t)? border = null)
    {
        // Invariant culture keeps the decimal point a dot; under a culture that uses a comma, 0.5
        // would become 0,5 and break the JSON.
        var s = string.Create(CultureInfo.InvariantCulture, $"{{\"pixelsPerUnit\": {ppu}, \"pivotX\": {px}, \"pivotY\": {py}, \"filter\": \"{filter}\"");
        // The border is written in the order left, bottom, right, top, and the key is left out
        // when no border is given.
        if (border is { } b) s += string.Create(CultureInfo.InvariantCulture, $", \"border\": [{b.l}, {b.b}, {b.r}, {b.t}]");
        return s + "}\n";
    }

    /// <summary>Every single sprite made, in order, for the contact sheet.</summary>
    public static readonly List<(string path, Image img)> Made = new();

    /// <summary>
    /// Takes the path without an extension, because the image and its sidecar add different endings
    /// to the same stem.
    /// </summary>
    static void Add(AssetSet s, string path, Image img, string? meta = null)
    {
        // Made keeps the first image recorded for a path, so running AddAll again in the same
        // process does not list a sprite twice. The AssetSet still receives the image on each
        // call.
        if (!Made.Any(m => m.path == path)) Made.Add((path, img));
        s.AddPng(path + ".png", img);
        if (meta != null) s.AddText(path + ".sprite.json", meta);
    }

    /// <summary>
    /// The order of the passes fixes the order of Made, and with it the order of sprites on the
    /// contact sheet.
    /// </summary>
    public static void AddAll(AssetSet s)
    {
        UnitView(s);
        Interface(s);
        ItemIcons(s);
    }

    // ---------- unit view ----------
    static void UnitView(AssetSet s)
    {
        var shadow = new Image(32, 12);
        for (int y = 0; y < 12; y++) for (int x = 0; x < 32; x++)
        {
            // Measures from the pixel's centre, scaled so that d is 0 in the middle of the ellipse
            // and 1 on its rim. The alpha falls from 140 towards 0 with d: pixel (15, 5) has d of
            // about 0.008 and gets alpha 138, while corner (0, 0) has d of about 1.78 and is not
            // painted.
            float dx = (x + 0.5f - 16) / 16, dy = (y + 0.5f - 6) / 6; float d = dx * dx + dy * dy;
            if (d < 1) shadow.Set(x, y, Image.Rgb(0, 0, 0, (int)(140 * (1 - d))));
        }
        Add(s, "Sprites/UnitView/Shadow", shadow, Meta(24, 0.5f, 0.5f, "bilinear"));

        var frame = new Image(40, 40);
        frame.RectOutline(0, 0, 40, 40, White); frame.RectOutline(1, 1, 38, 38, White); frame.RectOutline(2, 2, 36, 36, Image.Rgb(255, 255, 255, 120));
        for (int k = 0; k < 6; k++) { frame.Set(k, 0, White); frame.Set(0, k, White); }
        // Dividing the 40 pixel width by 0.6 gives about 66.67 pixels per unit, so the frame
        // measures 0.6 units across. Changing the image size means changing the 40 here as well.
        Add(s, "Sprites/UnitView/MapFrame", frame, Meta(40 / 0.6f, 0.5f, 0.5f, "point"));

        var swords = new Image(24, 24);
        // Both passes draw the same sword on its own canvas and differ only in the flag given to
        // Blit, which is why the shape is not drawn directly on the shared image.
        foreach (var m in new[] { false, true })
        {
            var one = new Image(24, 24);
            one.Line(4, 19, 18, 5, X(0xD8DCE4), 2); one.Line(19, 4, 20, 3, X(0xFFFFFF));
            one.Line(4, 14, 9, 19, X(0xC09030), 2); one.Line(2, 21, 5, 18, X(0x6A4020), 2);
            swords.Blit(one, 0, 0, m);
        }
        // Outlined once after both blits, so the pair is treated as one silhouette rather than one
        // sword's outline being laid over the other.
        swords.Outline(Ink);
        Add(s, "Sprites/UnitView/CrossedSwords", swords, Meta(40, 0.5f, 0.5f, "point"));

        foreach (var (name, col) in new[] { ("Health", X(0xD03030)), ("Magic", X(0x3070E0)), ("Experience", X(0xE0C030)), ("Turn", White) })
        {
            var back = new Image(32, 6);
            back.Rect(0, 0, 32, 6, X(0x101010)); back.RectOutline(0, 0, 32, 6, X(0x606060));
            // Container and bar both have their pivot on the left edge, so scaling a bar in x
            // keeps its left end in place. The bar is 30 by 4 against 32 by 6, which leaves room
            // for the container's one pixel rim.
            Add(s, $"Sprites/UnitView/{name}BarContainer", back, Meta(50, 0f, 0.5f, "point"));
            var bar = new Image(30, 4);
            // The top row gets a lighter shade and the bottom row a darker one; the Turn bar goes
            // without the darker row.
            bar.Rect(0, 0, 30, 4, col); bar.Rect(0, 0, 30, 1, L(col, 1.4f)); if (name != "Turn") bar.Rect(0, 3, 30, 1, D(col));
            Add(s, $"Sprites/UnitView/{name}Bar", bar, Meta(50, 0f, 0.5f, "point"));
        }

        var box = new Image(48, 48);
        box.Rect(0, 0, 48, 48, Image.Rgb(255, 255, 255, 70)); box.RectOutline(0, 0, 48, 48, White); box.RectOutline(1, 1, 46, 46, White);
        Add(s, "Sprites/UnitView/Box", box, Meta(24, 0.5f, 0.1f, "point"));

        for (int t = 0; t < 2; t++)
        {
            var tri = new Image(16, 14);
            // The first triangle has its flat side at y 0 and its tip at y 14, and the second is
            // the reverse. File names count from 1, so t of 0 becomes HexTriangle1.
            if (t == 0) tri.Poly(White, (0, 0), (16, 0), (8, 14)); else tri.Poly(White, (8, 0), (16, 14), (0, 14));
            Add(s, $"Sprites/UnitView/HexTriangle{t + 1}", tri, Meta(40, 0.5f, 0.5f, "point"));
        }

        for (int i = 0; i < StatusNames.Length; i++) Add(s, "Sprites/UnitView/Status" + StatusNames[i], StatusIcon(i), Meta(40, 0.5f, 0.5f, "point"));
    }

    public static Image StatusIcon(int i)
    {
        // The index must lie within StatusNames, or the lookup below throws. There is no default
        // case, so a name without its own case raises no error and simply gets no drawing. Within
        // a case, later shapes cover earlier ones, so the order of calls matters.
        var im = new Image(16, 16);
        switch (StatusNames[i])
        {
            case "Shield": im.Poly(X(0x4A80E0), (2, 2), (14, 2), (14, 8), (8, 15), (2, 8)); im.Rect(7, 3, 2, 10, X(0xE0E8F0)); im.Rect(3, 6, 10, 2, X(0xE0E8F0)); break;
            case "Wall":
                im.Rect(1, 3, 14, 11, X(0xA06040));
                // Lays brick courses three pixels high at y 3, 6, 9 and 12. The parity of y / 3
                // shifts every other course by half a brick: at y 3 the upright joints fall on x 4
                // and 10, at y 6 on x 1, 7 and 13.
                for (int y = 3; y < 14; y += 3) { im.Rect(1, y, 14, 1, X(0x5A3020)); for (int x = (y / 3 % 2) * 3 + 1; x < 15; x += 6) im.Rect(x, y, 1, 3, X(0x5A3020)); }
                break;
            case "Bless": im.Ellipse(8, 8, 6, 6, X(0xFFE060)); im.Rect(7, 3, 2, 10, X(0xFFFFFF)); im.Rect(4, 6, 8, 2, X(0xFFFFFF)); break;
            case "Curse": im.Ellipse(8, 7, 6, 6, X(0x6A2A8A)); im.Rect(4, 11, 8, 4, X(0x6A2A8A)); im.Rect(5, 6, 2, 2, X(0x101010)); im.Rect(9, 6, 2, 2, X(0x101010)); im.Rect(6, 12, 1, 2, X(0x101010)); im.Rect(9, 12, 1, 2, X(0x101010)); break;
            case "Berserk": im.Ellipse(8, 8, 6.5f, 6.5f, X(0xD02020)); im.Line(4, 5, 7, 7, X(0x101010), 2); im.Line(12, 5, 9, 7, X(0x101010), 2); im.Rect(5, 11, 6, 2, X(0xFFFFFF)); break;
            case "Poison": im.Ellipse(8, 10, 5, 5, X(0x50C030)); im.Rect(6, 2, 4, 5, X(0x50C030)); im.Rect(5, 1, 6, 2, X(0x8A6A40)); im.Set(7, 10, X(0x101010)); im.Set(10, 9, X(0x101010)); im.Rect(6, 12, 4, 1, X(0x204010)); break;
            case "Water": im.Poly(X(0x30A0F0), (8, 1), (13, 9), (12, 13), (8, 15), (4, 13), (3, 9)); im.Rect(5, 9, 2, 3, X(0xC0E8FF)); break;
            case "Haste": im.Poly(X(0xF0D020), (9, 0), (3, 9), (8, 9), (6, 16), (13, 6), (8, 6)); break;
            case "Slow": im.Ellipse(8, 8, 6.5f, 6.5f, X(0x8090A0)); im.Ellipse(8, 8, 5, 5, X(0xE0E8F0)); im.Line(8, 8, 8, 4, X(0x101010)); im.Line(8, 8, 11, 9, X(0x101010)); break;
            case "Paralyze": im.Rect(2, 2, 12, 12, X(0xE0E040)); im.Line(4, 4, 11, 11, X(0x303030), 2); im.Line(11, 4, 4, 11, X(0x303030), 2); break;
        }
        im.Outline(Ink);
        return im;
    }

    // ---------- interface ----------
    static Image Panel9(int w, int h, uint fill, uint edge, uint light, int radius = 3)
    {
        var im = new Image(w, h);
        for (int y = 0; y < h; y++) for (int x = 0; x < w; x++)
        {
            // Distances to the nearest side edge and the nearest top or bottom edge, so a single
            // test below covers all four corners alike.
            int cx = Math.Min(x, w - 1 - x), cy = Math.Min(y, h - 1 - y);
            // Skips the pixels outside the rounded corner. With radius 3, (0, 0) gives 18 and (1,
            // 0) gives 13, both above the limit of 10, so three pixels go from each corner; radius
            // 2 removes just the corner pixel.
            if (cx + cy < radius - 1 && (radius - cx) * (radius - cx) + (radius - cy) * (radius - cy) > radius * radius + 1) continue;
            im.Set(x, y, fill);
            // The outermost ring takes the edge colour. The ring inside it is light along the top
            // and left and a darker fill along the bottom and right, giving a raised look. Light
            // is tested first, so it wins where the two meet.
            if (cx == 0 || cy == 0) im.Set(x, y, edge);
            else if ((cy == 1 && y < h / 2) || (cx == 1 && x < w / 2)) im.Set(x, y, light);
            else if (cy == 1 || cx == 1) im.Set(x, y, D(fill, 0.8f));
        }
        return im;
    }

    static void Interface(AssetSet s)
    {
        var white = new Image(4, 4); white.Fill(White);
        // Four pixels at 4 pixels per unit make this exactly one unit square, so a scale applied
        // to it equals its size in units.
        Add(s, "Sprites/UI/White", white, Meta(4, 0.5f, 0.5f, "point"));

        uint panel = X(0x2A2238), edge = X(0xC8A050), btn = X(0x5A3A2A);
        // The slicing border must be wider than the corner radius, here 8 against 4, so that the
        // rounded corners stay out of the stretched middle. The other bordered panels below keep
        // the same rule.
        Add(s, "Sprites/UI/Panel", Panel9(32, 32, Image.WithAlpha(panel, 235), edge, X(0x4A3A5A), 4), Meta(100, 0.5f, 0.5f, "point", (8, 8, 8, 8)));
        var win = Panel9(48, 48, Image.WithAlpha(X(0x1E1A28), 245), edge, X(0x3A3048), 5);
        // The inner line sits 3 pixels in, and 42 is 48 less 3 on both sides. It has to stay
        // inside the 10 pixel border, or stretching the window would distort it.
        win.RectOutline(3, 3, 42, 42, Image.WithAlpha(edge, 120));
        Add(s, "Sprites/UI/WindowBackground", win, Meta(100, 0.5f, 0.5f, "point", (10, 10, 10, 10)));
        Add(s, "Sprites/UI/Button", Panel9(32, 16, btn, X(0x1A100A), L(btn, 1.3f), 3), Meta(100, 0.5f, 0.5f, "point", (6, 6, 6, 6)));
        Add(s, "Sprites/UI/ButtonHighlight", Panel9(32, 16, X(0x8A5A30), X(0x1A100A), X(0xE0B060), 3), Meta(100, 0.5f, 0.5f, "point", (6, 6, 6, 6)));
        Add(s, "Sprites/UI/InputField", Panel9(24, 16, X(0xF0E8D8), X(0x3A2A1A), X(0xC8C0B0), 2), Meta(100, 0.5f, 0.5f, "point", (5, 5, 5, 5)));
        Add(s, "Sprites/UI/Key", Panel9(16, 16, X(0x4A4A58), X(0x101018), X(0x8A8A9A), 3), Meta(100, 0.5f, 0.5f, "point", (5, 5, 5, 5)));
        Add(s, "Sprites/UI/SliderBackground", Panel9(32, 8, X(0x141018), X(0x6A5A40), X(0x0A080C), 2), Meta(100, 0.5f, 0.5f, "point", (3, 3, 3, 3)));
        Add(s, "Sprites/UI/SliderFill", Panel9(32, 8, X(0xC08A30), X(0x6A4A10), X(0xF0C060), 2), Meta(100, 0.5f, 0.5f, "point", (3, 3, 3, 3)));
        var handle = new Image(12, 16); handle.Ellipse(6, 8, 5.5f, 7.5f, X(0xE0C070)); handle.Ellipse(5, 6, 2.5f, 3, X(0xFFF0C0)); handle.Outline(Ink);
        Add(s, "Sprites/UI/SliderHandle", handle, Meta(100, 0.5f, 0.5f, "point"));
        Add(s, "Sprites/UI/ScrollbarBackground", Panel9(8, 32, X(0x141018), X(0x6A5A40), X(0x0A080C), 2), Meta(100, 0.5f, 0.5f, "point", (3, 3, 3, 3)));
        Add(s, "Sprites/UI/ScrollbarHandle", Panel9(8, 16, X(0xB08850), X(0x3A2A10), X(0xE8C890), 2), Meta(100, 0.5f, 0.5f, "point", (3, 3, 3, 3)));
        Add(s, "Sprites/UI/ToggleBox", Panel9(16, 16, X(0xF0E8D8), X(0x3A2A1A), X(0xC8C0B0), 2), Meta(100, 0.5f, 0.5f, "point"));
        var check = new Image(16, 16); check.Line(3, 8, 6, 12, X(0x208030), 2); check.Line(6, 12, 13, 3, X(0x208030), 2);
        Add(s, "Sprites/UI/ToggleCheck", check, Meta(100, 0.5f, 0.5f, "point"));

        // The normal and highlighted versions share their geometry and differ in colour, so a
        // button does not shift when its sprite is swapped.
        foreach (var hi in new[] { false, true })
        {
            string suf = hi ? "Highlight" : "";
            uint face = hi ? X(0x8A5A30) : X(0x5A3A2A), rim = hi ? X(0xF0D080) : X(0xC8A050);
            var menu = new Image(32, 32); menu.Ellipse(16, 16, 15, 15, rim); menu.Ellipse(16, 16, 13, 13, face);
            for (int k = 0; k < 3; k++) menu.Rect(9, 10 + k * 5, 14, 2, hi ? X(0xFFFFFF) : X(0xE8D8B0));
            menu.Outline(Ink);
            Add(s, "Sprites/UI/MenuButton" + suf, menu, Meta(100, 0.5f, 0.5f, "point"));
            var pack = new Image(32, 32); pack.Ellipse(16, 16, 15, 15, rim); pack.Ellipse(16, 16, 13, 13, face);
            pack.Rect(9, 11, 14, 13, X(0x9A6A3A)); pack.Rect(9, 11, 14, 5, X(0xB07A40)); pack.Rect(12, 7, 8, 4, X(0x6A4020)); pack.Rect(14, 8, 4, 2, face);
            // The highlighted pack gets a pale outline before the ink one, so the ink is applied
            // around the already widened shape.
            pack.Rect(15, 15, 2, 3, hi ? X(0xFFF080) : X(0xE0C040)); if (hi) pack.Outline(X(0xFFF0C0), 255);
            pack.Outline(Ink);
            Add(s, "Sprites/UI/BackpackButton" + suf, pack, Meta(100, 0.5f, 0.5f, "point"));
        }

        var pad = new Image(96, 96);
        pad.Ellipse(48, 48, 46, 46, Image.Rgb(20, 20, 30, 110)); pad.Ellipse(48, 48, 44, 44, Image.Rgb(60, 60, 80, 90));
        foreach (var (dx, dy) in new[] { (0, -1), (1, 0), (0, 1), (-1, 0) })
        {
            float cx = 48 + dx * 28, cy = 48 + dy * 28;
            // Builds an arrowhead from its direction: the tip lies 10 pixels ahead of the centre,
            // and the two base corners 4 behind and 9 to either side, along the perpendicular. For
            // (0, -1) the centre is (48, 20), the tip (48, 10) and the base corners (57, 24) and
            // (39, 24).
            pad.Poly(Image.Rgb(255, 255, 255, 200), (cx + dx * 10, cy + dy * 10), (cx - dy * 9 - dx * 4, cy + dx * 9 - dy * 4), (cx + dy * 9 - dx * 4, cy - dx * 9 - dy * 4));
        }
        pad.Ellipse(48, 48, 10, 10, Image.Rgb(255, 255, 255, 80));
        Add(s, "Sprites/UI/ControlPad", pad, Meta(100, 0.5f, 0.5f, "bilinear"));
    }

    // ---------- item icons ----------
    public static Image ItemIcon(int t)
    {
        // The index must lie within ItemNames. As in StatusIcon, a name with no case draws nothing
        // and gives no error.
        var im = new Image(32, 32);
        uint steel = X(0xC8CCD8), wood = X(0x8A5A30), gold = X(0xF0C030);
        void Blade(float x0, float y0, float x1, float y1, int th) { im.Line(x0, y0, x1, y1, steel, th); }
        switch (ItemNames[t])
        {
            // Draws nothing on purpose but still takes up cell 0, which keeps cell numbers equal
            // to item indexes.
            case "NONE": break;
            case "GOLD":
                // Coins are painted from back to front, so a later pair in the list overlaps the
                // earlier ones.
                foreach (var (x, y) in new[] { (10, 22), (20, 22), (15, 18), (11, 14), (19, 13), (15, 9) }) { im.Ellipse(x, y, 6, 3.5f, gold); im.Ellipse(x, y - 0.5f, 4, 2, L(gold, 1.3f)); }
                break;
            case "POTION":
                im.Ellipse(16, 20, 9, 9, X(0xE02040)); im.Rect(13, 4, 6, 8, X(0xC8E0F0)); im.Rect(12, 2, 8, 3, X(0x8A5A30)); im.Ellipse(13, 17, 2.5f, 3, X(0xFF90A0)); break;
            case "SCEPTER":
                im.Line(8, 27, 21, 10, gold, 2); im.Ellipse(23, 8, 4.5f, 4.5f, gold); im.Ellipse(23, 8, 2.5f, 2.5f, X(0xE02040)); break;
            case "STAFF":
                im.Line(7, 29, 22, 6, wood, 2); im.Ellipse(23, 6, 4, 4, X(0x40C0FF)); im.Set(22, 4, X(0xFFFFFF)); break;
            case "SPEAR":
                im.Line(5, 28, 22, 9, wood, 2); im.Poly(steel, (21, 7), (28, 2), (25, 11)); break;
            case "SWORD":
                Blade(9, 23, 26, 6, 3); im.Line(6, 19, 13, 26, gold, 2); im.Line(4, 28, 8, 24, X(0x5A3A20), 2); break;
            case "SHIELD":
                im.Poly(X(0x3050B0), (5, 4), (27, 4), (27, 15), (16, 29), (5, 15)); im.Rect(15, 5, 3, 21, gold); im.Rect(7, 11, 19, 3, gold); break;
            case "JEWEL":
                im.Poly(X(0x30D0A0), (16, 5), (26, 13), (16, 28), (6, 13)); im.Poly(X(0x90FFE0), (16, 5), (20, 13), (12, 13)); im.Line(6, 13, 26, 13, X(0x20A070)); break;
            case "RING":
                // The loop writes 0 straight into each pixel whose centre is within the square
                // root of 30, about 5.5 pixels, of (16, 18), which opens the middle of the ring
                // over rows 13 to 22.
                im.Ellipse(16, 18, 9, 9, gold); im.Ellipse(16, 18, 6, 6, 0); for (int y = 0; y < 32; y++) for (int x = 0; x < 32; x++) { float dx = x + 0.5f - 16, dy = y + 0.5f - 18; if (dx * dx + dy * dy < 30) im.Set(x, y, 0); }
                im.Ellipse(16, 9, 4, 4, X(0xE03060)); im.Set(15, 8, X(0xFFC0D0)); break;
            case "DOUBLEAXE":
                im.Line(8, 28, 22, 5, wood, 2); im.Poly(steel, (17, 8), (27, 6), (28, 17), (20, 16)); im.Poly(steel, (17, 8), (11, 1), (8, 10), (15, 13)); break;
            case "HAMMER":
                im.Line(7, 28, 19, 12, wood, 2); im.Poly(steel, (13, 5), (21, 1), (28, 12), (20, 16)); break;
            case "CLAWS":
                for (int k = 0; k < 3; k++) { im.Line(9 + k * 5, 26, 15 + k * 5, 6, steel, 2); }
                // Drawn after the claws so that it covers their lower ends, which run down to y
                // 26.
                im.Rect(7, 24, 18, 5, X(0x5A3A20)); break;
            case "DAGGER":
                Blade(12, 20, 24, 8, 2); im.Line(9, 17, 15, 23, gold, 2); im.Line(7, 25, 11, 21, X(0x5A3A20), 2); break;
            case "NINJASTAR":
                im.Poly(steel, (16, 3), (19, 13), (29, 16), (19, 19), (16, 29), (13, 19), (3, 16), (13, 13)); im.Ellipse(16, 16, 2, 2, X(0x202020)); break;
            case "BOOTS":
                im.Rect(8, 6, 8, 17, X(0x7A4A20)); im.Poly(X(0x7A4A20), (8, 20), (25, 20), (27, 27), (8, 27)); im.Rect(7, 6, 10, 3, X(0x5A3410)); im.Rect(8, 26, 20, 2, X(0x3A2008)); break;
            case "AXE":
                im.Line(9, 28, 20, 6, wood, 2); im.Poly(steel, (17, 6), (27, 4), (28, 16), (19, 14)); break;
            case "HELM":
                im.Ellipse(16, 16, 11, 10, steel); im.Rect(5, 16, 22, 9, steel); im.Rect(8, 16, 16, 3, X(0x202020)); im.Rect(15, 19, 2, 7, X(0x9098A4)); im.Rect(14, 3, 4, 4, X(0xD02020)); break;
            case "ARROW":
                im.Line(5, 27, 24, 8, X(0xC09060), 1); im.Poly(steel, (22, 6), (28, 4), (26, 10)); im.Poly(X(0xF0F0F0), (5, 27), (4, 21), (8, 24)); im.Poly(X(0xF0F0F0), (5, 27), (11, 28), (8, 24)); break;
            case "BOW":
                // Traces a parabola for the bow's limb: k of 0 gives x 18, k of 6 or -6 gives 16,
                // and k of 12 or -12 gives 10. The ends therefore meet the string, drawn next at x
                // 10 from y 4 to 28.
                for (int k = -12; k <= 12; k++) { int x = 10 + (int)(8 * (1 - k * k / 144f)); im.Set(x, 16 + k, wood); im.Set(x + 1, 16 + k, D(wood)); }
                im.Line(10, 4, 10, 28, X(0xE8E0D0)); break;
            case "MACE":
                im.Line(8, 28, 19, 13, wood, 2); im.Ellipse(21, 10, 6, 6, steel);
                foreach (var (x, y) in new[] { (21, 2), (29, 10), (21, 18), (13, 10), (27, 4), (27, 16), (15, 4) }) im.Set(x, y, X(0xE8ECF0));
                break;
            case "EGG":
                im.Ellipse(16, 17, 9, 12, X(0xF0E8D0)); im.Ellipse(13, 13, 2, 2, X(0x80A040)); im.Ellipse(19, 20, 2.5f, 2, X(0x80A040)); im.Ellipse(12, 22, 1.5f, 1.5f, X(0x80A040)); break;
            case "LIGHTARMOR":
                im.Poly(X(0x9A6A3A), (6, 5), (12, 3), (16, 6), (20, 3), (26, 5), (25, 27), (7, 27)); im.Rect(7, 18, 18, 2, X(0x5A3A1A)); im.Line(16, 6, 16, 27, X(0x7A4A20)); break;
            case "TRASH":
                im.Ellipse(16, 22, 9, 6, X(0x7A7060)); im.Ellipse(12, 18, 4, 3, X(0x5A5040)); im.Ellipse(20, 19, 3, 2, X(0x8A8070)); break;
            case "HEAVYARMOR":
                im.Poly(steel, (5, 6), (11, 3), (16, 6), (21, 3), (27, 6), (25, 27), (7, 27)); im.Rect(7, 10, 18, 2, L(steel, 1.2f)); im.Line(16, 6, 16, 26, X(0x8A909C)); im.Rect(7, 22, 18, 2, gold); break;
            case "BOOK":
                im.Rect(6, 5, 20, 23, X(0x8A2020)); im.Rect(23, 6, 3, 21, X(0xF0E8D0)); im.Rect(6, 5, 2, 23, X(0x5A1010)); im.Rect(12, 10, 8, 2, gold); im.Rect(15, 13, 2, 8, gold); break;
            case "CLUB":
                im.Poly(wood, (6, 28), (9, 26), (27, 8), (24, 3), (18, 6)); im.Set(20, 9, D(wood, 0.6f)); im.Set(23, 7, D(wood, 0.6f)); break;
            case "SCROLL":
                im.Rect(7, 8, 18, 16, X(0xF0E0B0)); im.Ellipse(7, 16, 3, 9, X(0xD8C890)); im.Ellipse(25, 16, 3, 9, X(0xD8C890));
                // Only the first Rect belongs to the loop, making four text lines at y 11, 14, 17
                // and 20; the red seal is drawn once, after them.
                for (int k = 0; k < 4; k++) im.Rect(11, 11 + k * 3, 10, 1, X(0x6A4A30)); im.Rect(14, 22, 4, 4, X(0xC02020)); break;
            case "SILVER":
                foreach (var (x, y) in new[] { (11, 21), (20, 21), (15, 15) }) { im.Ellipse(x, y, 6, 3.5f, X(0xC0C8D0)); im.Ellipse(x, y - 0.5f, 4, 2, X(0xF0F4F8)); }
                break;
        }
        im.Outline(Ink);
        return im;
    }

    /// <summary>
    /// Packs the icons row by row from the top left and lists their rectangles in the same order.
    /// The JSON carries no names, so a cell is identified only by its position in the array.
    /// </summary>
    static void ItemIcons(AssetSet s)
    {
        const int cell = 32, cols = 10;
        // Division rounded up: 29 items give (29 + 9) / 10 = 3 rows, the last one partly filled.
        int rows = (ItemNames.Length + cols - 1) / cols;
        var sheet = new Image(cols * cell, rows * cell);
        var json = new StringBuilder("{\"pixelsPerUnit\": 32, \"filter\": \"point\", \"cells\": [\n");
        for (int t = 0; t < ItemNames.Length; t++)
        {
            // The operators run from left to right, so this is column times 32 and row times 32.
            // Item 28 lands in column 8 of row 2, at x 256 and y 64.
            int x = t % cols * cell, y = t / cols * cell;
            sheet.Blit(ItemIcon(t), x, y);
            json.Append(string.Create(CultureInfo.InvariantCulture, $"  {{\"x\": {x}, \"y\": {y}, \"w\": {cell}, \"h\": {cell}, \"pivotX\": 0.5, \"pivotY\": 0.5}}"));
            // JSON allows no comma after the last element, so the final cell gets just a line
            // break.
            json.Append(t < ItemNames.Length - 1 ? ",\n" : "\n");
        }
        json.Append("]}\n");
        s.AddPng("Sprites/Items/ItemIcons.png", sheet);
        s.AddText("Sprites/Items/ItemIcons.sheet.json", json.ToString());
    }
}

/// <summary>A picture of every unit graphic's frames and every icon, numbered, for looking at.</summary>
public static class ContactSheet
{
    /// <summary>
    /// Composes the picture from top to bottom: unit graphics, item icons, status icons, then the
    /// remaining sprites in a wrapping flow. The result is only returned; saving it is up to the
    /// caller.
    /// </summary>
    public static Image Make()
    {
        const int cell = 48, scale = 2, perRow = 6;
        // One unit box holds four 48 pixel frames plus a margin, doubled: 400 by 116 pixels. Six
        // of them make the picture 2400 wide.
        int gw = (cell * 4 + 8) * scale, gh = (cell + 10) * scale;
        int unitRows = (Units.Graphics + perRow - 1) / perRow;
        int iconTop = unitRows * gh + 20;
        // Fills Made when AddAll has not run yet. The AssetSet is thrown away, since only the
        // recorded images are wanted here.
        if (UiArt.Made.Count == 0) UiArt.AddAll(new AssetSet());
        // The height is fixed up front and must match the steps below: three item rows of 78
        // pixels, room for the status row, and a set allowance for the remaining sprites. More
        // than 30 items, or many more sprites, need this sum raised.
        int w = perRow * gw, h = iconTop + 3 * (32 * scale + 14) + 2 * (16 * 3 + 14) + 20 + 260;
        var im = new Image(w, h);
        im.Fill(Image.Hex(0x6A7A6A));
        for (int g = 0; g < Units.Graphics; g++)
        {
            int ox = g % perRow * gw, oy = g / perRow * gh;
            im.Rect(ox + 2, oy + 2, gw - 4, gh - 4, Image.Hex(g % 2 == 0 ? 0x8A9A7Au : 0x7A8A6Au));
            // The label is g * 3, the same number passed to Units.Frame below, so it can be used
            // directly to look a graphic up.
            im.Text(ox + 6, oy + 6, (g * 3).ToString(System.Globalization.CultureInfo.InvariantCulture), Image.Hex(0xFFFFFF), 2);
            for (int f = 0; f < 4; f++)
            {
                // Columns 0 to 2 show frames 0 to 2. Column 3 repeats frame 2, with the Blit flag
                // on the next line set, to show its flipped form.
                var fr = Units.Frame(g * 3, Math.Min(f, 2)).Scaled(scale);
                var m = new Image(fr.W, fr.H); m.Blit(fr, 0, 0, f == 3);
                im.Blit(m, ox + 4 * scale + f * cell * scale, oy + 18);
            }
        }
        int y0 = iconTop;
        for (int t = 0; t < UiArt.ItemNames.Length; t++)
        {
            int ox = t % 10 * (w / 10), oy = y0 + t / 10 * (32 * scale + 14);
            im.Text(ox + 4, oy, t.ToString(System.Globalization.CultureInfo.InvariantCulture), Image.Hex(0xFFFFFF), 2);
            im.Blit(UiArt.ItemIcon(t).Scaled(scale), ox + 30, oy + 2);
        }
        // Skips exactly the three item rows reserved in the height, whatever the number of items.
        y0 += 3 * (32 * scale + 14);
        for (int i = 0; i < UiArt.StatusNames.Length; i++)
        {
            // Statuses have a single row of ten columns, which ten names fill exactly; an eleventh
            // would start at the right edge of the picture.
            int ox = i * (w / 10), oy = y0;
            im.Text(ox + 4, oy, i.ToString(System.Globalization.CultureInfo.InvariantCulture), Image.Hex(0xFFFFFF), 2);
            im.Blit(UiArt.StatusIcon(i).Scaled(3), ox + 30, oy + 2);
        }
        // the other interface and unit view sprites, at double size
        int px = 8, py = y0 + 16 * 3 + 20, rowH = 0;
        foreach (var (path, img) in UiArt.Made)
        {
            // Status icons were already drawn above. The test matches a slash followed by Status,
            // so any other sprite whose file name begins that way is left out as well.
            if (path.Contains("/Status")) continue;
            // Images wider than 64 pixels, such as the 96 pixel control pad, stay at their own
            // size to save space.
            var sc = img.W > 64 ? img : img.Scaled(2);
            // Starts a new row when the sprite would cross the right margin, moving down by the
            // tallest sprite of the finished row plus 8. The height is then reset so that one tall
            // row does not space out the next.
            if (px + sc.W > w - 8) { px = 8; py += rowH + 8; rowH = 0; }
            // A dark backing one pixel larger on each side shows where the sprite ends and makes
            // its see-through parts visible.
            im.Rect(px - 1, py - 1, sc.W + 2, sc.H + 2, Image.Hex(0x404850));
            im.Blit(sc, px, py);
            px += sc.W + 10; rowH = Math.Max(rowH, sc.H);
        }
        return im;
    }
}
