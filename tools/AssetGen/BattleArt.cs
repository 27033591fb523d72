namespace Emberhex.AssetGen;

/// <summary>The battle board: the hex tile, its flash overlay, the two halves of the hex lens and the backdrop.</summary>
public static class BattleArt
{
    // A hex is a flat-topped top face 104 x 90 px (the column and row pitch at 100 px a unit) over a 20 px earth side.
    const int W = 104, Face = 90, Side = 20, H = Face + Side;
    const float PivotY = (H - Face / 2f) / H;

    static (float x, float y)[] FacePoints(float inset, float dy = 0)
    {
        float r = W / 2f - inset, h = Face / 2f - inset * 0.866f, cx = W / 2f, cy = Face / 2f + dy;
        return new[] { (cx - r, cy), (cx - r / 2, cy - h), (cx + r / 2, cy - h), (cx + r, cy), (cx + r / 2, cy + h), (cx - r / 2, cy + h) };
    }

    static string Meta() => System.FormattableString.Invariant(
        $"{{\"pixelsPerUnit\": 100, \"pivotX\": 0.5, \"pivotY\": {PivotY:0.####}, \"filter\": \"bilinear\"}}\n");

    static void Add(AssetSet s, string name, Image img)
    {
        s.AddPng("Sprites/Battle/" + name + ".png", img);
        s.AddText("Sprites/Battle/" + name + ".sprite.json", Meta());
    }

    /// <summary>A ground tile: the top face in the ground colour with a lighter rim, speckled, over a darker side.</summary>
    static Image Tile(uint top, uint side, int seed)
    {
        var img = new Image(W, H);
        img.Poly(side, FacePoints(0, Side));
        img.Poly(Image.Shade(side, 0.8f), FacePoints(3, Side));
        img.Poly(Image.Shade(top, 1.12f), FacePoints(0));
        img.Poly(top, FacePoints(3));
        var rnd = new System.Random(seed);
        for (int i = 0; i < 140; i++)
        {
            int x = rnd.Next(8, W - 8), y = rnd.Next(6, Face - 6);
            if ((img.Get(x, y) & 255) == 0) continue;
            img.Set(x, y, Image.Shade(top, rnd.Next(2) == 0 ? 0.86f : 1.1f));
        }
        return img;
    }

    public static void AddAll(AssetSet s)
    {
        Add(s, "Hex", Tile(Image.Hex(0x5E8C3A), Image.Hex(0x5A3E26), 1));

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
        s.AddText("Sprites/Battle/Backdrop.sprite.json", "{\"pixelsPerUnit\": 4, \"pivotX\": 0.5, \"pivotY\": 0.5, \"filter\": \"bilinear\"}\n");
    }
}
