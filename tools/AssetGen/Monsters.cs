/*
 * Paints creature sprites from hard-coded shapes, one method per creature, onto an Image the
 * caller supplies. The argument f picks the pose: 1 and 2 change offsets or add details, and any
 * other value gives the resting pose. Shapes are painted back to front, so the order of statements
 * decides what hides what. Y grows downward, so a negative offset lifts a part. Hand and Ghost
 * first draw on a 48 by 48 scratch image because they process the finished figure before copying
 * it over; the others draw straight onto the target. No state is kept between calls.
 */
namespace Emberhex.AssetGen;

/// <summary>Creatures that are not person-shaped, drawn each by its own hand.</summary>
public static class Monsters
{
    /// <summary>
    /// Palette literals are written as 0xRRGGBB; this adds full alpha. Passing an already packed
    /// colour would shift its red byte out.
    /// </summary>
    static uint X(uint rgb) => Image.Hex(rgb);
    /// <summary>
    /// D and L derive shadow and highlight from a base colour, so changing one palette entry
    /// recolours its shades too. D expects a factor below 1 and L one above 1.
    /// </summary>
    static uint D(uint c, float f = 0.72f) => Image.Shade(c, f);
    static uint L(uint c, float f = 1.25f) => Image.Shade(c, f);

    public static void Dummy(Image im, int f)
    {
        uint wood = X(0x8A6A40), straw = X(0xC8B070);
        im.Rect(23, 18, 3, 26, wood);
        im.Rect(14, 24, 21, 3, wood);
        im.Ellipse(24.5f, 30, 6, 7, straw);
        // Only the head sways; post and body stay put, so the figure seems to rock from a blow.
        int sway = f == 1 ? 2 : 0;
        im.Ellipse(24.5f + sway, 15, 4.5f, 4.5f, straw);
        if (f == 1) { im.Line(33, 12, 36, 10, X(0xFFFFFF)); im.Line(34, 15, 38, 15, X(0xFFFFFF)); }
        // Painted after the post so that it covers the post's foot, which ends on the same row,
        // 43.
        im.Rect(20, 40, 9, 4, D(wood));
        im.Line(21, 27, 28, 34, X(0xA02020)); im.Line(28, 27, 21, 34, X(0xA02020));
        if (f == 2) { im.Line(36, 20, 39, 16, X(0xFFFFFF)); im.Line(37, 24, 41, 23, X(0xFFFFFF)); }
    }

    public static void Frog(Image im, int f)
    {
        uint body = X(0xD03A1A), belly = X(0xF0A040), spot = X(0x5A1008);
        // Body parts add lift while the feet keep fixed rows. The front legs start at 37 + lift
        // and are 6 - lift tall, so they stretch instead of leaving the ground: 37 + 6 and 32 + 11
        // both end at 43. The hind legs switch to a stretched polygon for the same reason.
        int lift = f == 1 ? -5 : 0;
        // hind legs
        if (f == 1) { im.Poly(D(body), (14, 34 + lift), (8, 42), (14, 43), (18, 36 + lift)); }
        else { im.Ellipse(14, 37, 6, 5, D(body)); im.Rect(8, 41, 10, 3, D(body)); }
        im.Ellipse(24, 33 + lift, 13, 8, body);
        im.Ellipse(27, 36 + lift, 9, 4, belly);
        im.Ellipse(31, 24 + lift, 4, 4, body); im.Ellipse(22, 24 + lift, 4, 4, body);
        im.Ellipse(31, 23.5f + lift, 2.5f, 2.5f, X(0xFFE020)); im.Ellipse(22, 23.5f + lift, 2.5f, 2.5f, X(0xFFE020));
        // Pupils go on after the yellow eyes and share their lift; a part that omits lift would
        // stay behind in the leap.
        im.Rect(31, 22 + lift, 1, 3, X(0x101010)); im.Rect(22, 22 + lift, 1, 3, X(0x101010));
        foreach (var (x, y) in new[] { (17, 30), (21, 28), (15, 34), (26, 29) }) im.Ellipse(x, y + lift, 1.5f, 1.5f, spot);
        // front legs
        im.Rect(32, 37 + lift, 3, 6 - lift, body); im.Rect(31, 42, 6, 2, body);
        if (f == 2)
        {
            // Lift is 0 in this pose, so mouth and tongue can use plain coordinates. The tongue
            // tip, centred on x = 46 with radius 2, ends at column 47.
            im.Rect(33, 31, 3, 2, X(0x200808));
            im.Line(36, 31, 46, 29, X(0xF06080), 2); im.Ellipse(46, 29, 2, 2, X(0xF06080));
        }
        else im.Line(29, 31 + lift, 36, 31 + lift, X(0x5A1008));
        // flames on the back
        for (int k = 0; k < 3; k++) im.Poly(X(0xFFB020), (15 + k * 5, 27 + lift), (17 + k * 5, 20 + lift - (k == 1 ? 3 : 0) - (f == 2 ? 2 : 0)), (19 + k * 5, 27 + lift));
    }

    public static void Demon(Image im, int f)
    {
        uint skin = X(0xB82020), wing = X(0x5A0A14), horn = X(0x2A1A1A);
        int up = f == 1 ? -2 : 0;
        // Applies to the outer wing points only, while the shoulder points follow up, so the wings
        // hinge at the body. Positive values lower the tips. The lower point moves by flap / 2,
        // truncated toward zero: 5 gives 2 and -3 gives -1.
        int flap = f == 1 ? 5 : f == 2 ? -3 : 0;
        im.Poly(wing, (20, 20 + up), (3, 8 + flap), (5, 20 + flap), (2, 30 + flap / 2), (19, 28 + up));
        // The right wing is the left one reflected as 48 - x (20 becomes 28, 3 becomes 45), so a
        // change to one side needs the matching change here.
        im.Poly(wing, (28, 20 + up), (45, 8 + flap), (43, 20 + flap), (46, 30 + flap / 2), (29, 28 + up));
        // Three ribs fan out from each shoulder to heights 10, 19 and 28, plus flap, so they move
        // with the membrane beneath them.
        for (int k = 0; k < 3; k++) { im.Line(19, 21 + up, 4 + k, 10 + k * 9 + flap, L(wing)); im.Line(29, 21 + up, 44 - k, 10 + k * 9 + flap, L(wing)); }
        // tail
        im.Line(20, 34 + up, 10, 40, skin, 2); im.Poly(skin, (10, 38), (6, 40), (10, 42));
        // legs (hooves)
        im.Rect(19, 33 + up, 4, 8 - up, D(skin)); im.Rect(26, 33 + up, 4, 8 - up, D(skin));
        // Hooves ignore up. The legs start at 33 + up and are 8 - up tall, so they end at row 41,
        // where the hooves begin, in each pose.
        im.Rect(18, 41, 5, 3, horn); im.Rect(26, 41, 5, 3, horn);
        im.Poly(skin, (17, 19 + up), (31, 19 + up), (29, 34 + up), (19, 34 + up));
        im.Rect(21, 22 + up, 2, 1, D(skin)); im.Rect(26, 22 + up, 2, 1, D(skin));
        // head
        im.Ellipse(24, 14 + up, 5, 5, skin);
        im.Poly(horn, (20, 11 + up), (15, 3 + up), (22, 9 + up)); im.Poly(horn, (28, 11 + up), (33, 3 + up), (26, 9 + up));
        // Eyes are placed with Set after the head, since a head ellipse painted later would cover
        // them.
        im.Set(22, 14 + up, X(0xFFF040)); im.Set(26, 14 + up, X(0xFFF040));
        im.Rect(22, 17 + up, 5, 1, X(0x200000)); im.Set(22, 18 + up, X(0xFFFFFF)); im.Set(26, 18 + up, X(0xFFFFFF));
        // arms and claws
        if (f == 2)
        {
            // The raised arm ends in a fire ball at (40, 14). Up is 0 here, so the fixed shoulder
            // height of 21 still meets the torso.
            im.Line(30, 21, 38, 16, skin, 3); im.Ellipse(40, 14, 4, 4, X(0xFF8020)); HumanoidArt.Sparkle(im, 40, 14, X(0xFF6010), 6);
            im.Line(17, 21, 12, 28, skin, 3);
        }
        else { im.Line(17, 21 + up, 14, 31 + up, skin, 3); im.Line(31, 21 + up, 34, 31 + up, skin, 3); im.Line(34, 31 + up, 36, 33 + up, X(0xF0F0F0)); im.Line(14, 31 + up, 12, 33 + up, X(0xF0F0F0)); }
    }

    /// <summary>A dragon seen from the side, facing right. Flying ones hover with raised wings.</summary>
    public static void Dragon(Image im, int f, uint body, uint belly, uint horn, bool wings, bool flying)
    {
        // Raises the whole body of a flyer by 2, or by 4 in pose 1. For a walker it stays 0, which
        // the legs rely on, as they use fixed rows down to the ground.
        int y0 = flying ? (f == 1 ? -4 : -2) : 0;
        int step = f == 1 ? 2 : 0;
        if (wings)
        {
            // Lowers the wing tips by 10 for the downstroke. The wing roots use y0 instead, so
            // they stay on the back while the tips beat.
            int wy = f == 1 ? 10 : 0;
            // Wings come before the body, which then hides their roots; the darker shade sets them
            // apart from it.
            im.Poly(D(body, 0.8f), (20, 26 + y0), (10, 4 + wy), (26, 10 + wy), (34, 4 + wy + 2), (28, 26 + y0));
            im.Line(20, 26 + y0, 10, 4 + wy, D(body, 0.5f)); im.Line(24, 26 + y0, 26, 10 + wy, D(body, 0.5f));
        }
        // tail
        im.Poly(body, (12, 30 + y0), (2, 36 + y0 + (flying ? -6 : 0)), (1, 34 + y0 + (flying ? -8 : 0)), (14, 25 + y0));
        // The tail spike repeats the tail's own flying offsets, -6 and -8; change them together or
        // the spike comes loose.
        im.Poly(horn, (2, 36 + y0 + (flying ? -6 : 0)), (0, 38 + y0 + (flying ? -6 : 0)), (3, 34 + y0 + (flying ? -8 : 0)));
        // legs
        if (!flying)
        {
            // The darker legs are the far pair. Their steps run opposite to the near pair's: with
            // step = 2 the far rear leg goes from 13 to 11 while the near rear one goes from 17 to
            // 19.
            im.Rect(13 - step, 33, 5, 10, D(body)); im.Rect(28 + step, 33, 5, 10, D(body));
            im.Rect(17 + step, 33, 5, 10, body); im.Rect(32 - step, 33, 5, 10, body);
            // Feet are 6 wide under legs 5 wide, so the toes stick out one pixel to the right, the
            // way the dragon faces.
            foreach (var x in new[] { 13 - step, 17 + step, 28 + step, 32 - step }) im.Rect(x, 42, 6, 2, horn);
        }
        else
        {
            im.Poly(D(body), (16, 34 + y0), (14, 41 + y0), (18, 41 + y0), (20, 34 + y0));
            im.Poly(D(body), (28, 34 + y0), (30, 41 + y0), (33, 41 + y0), (31, 34 + y0));
        }
        // Painted after wings, tail and legs so that it hides the places where they join.
        im.Ellipse(24, 30 + y0, 13, 7, body);
        im.Ellipse(26, 34 + y0, 9, 3, belly);
        // back spikes
        for (int x = 14; x < 34; x += 4) im.Poly(horn, (x, 24 + y0), (x + 2, 20 + y0), (x + 3, 24 + y0));
        // neck and head
        int hx = f == 2 ? 41 : 39, hy = (f == 2 ? 18 : 16) + y0;
        // Two neck points follow the head and two stay on the body, so when pose 2 moves the head
        // 2 right and 2 down, the neck stretches with it and no gap opens.
        im.Poly(body, (31, 26 + y0), (hx - 4, hy + 1), (hx - 1, hy + 5), (36, 32 + y0));
        im.Ellipse(hx, hy + 1, 5, 3.5f, body);
        im.Poly(body, (hx + 2, hy - 1), (hx + 8, hy + 1), (hx + 8, hy + 3), (hx + 2, hy + 4));
        im.Poly(horn, (hx - 3, hy - 1), (hx - 7, hy - 6), (hx - 1, hy - 2));
        // The pupil sits on the right of the yellow pixel, so the eye looks forward.
        im.Set(hx + 1, hy, X(0xFFE020)); im.Set(hx + 2, hy, X(0x101010));
        if (f == 2)
        {
            // The breath colour depends on flying alone, not on the palette passed in: pale blue
            // for flyers, dusty brown for walkers.
            uint breath = flying ? X(0xC8F0FF) : X(0xB09060);
            im.Rect(hx + 3, hy + 3, 5, 2, X(0x300808));
            for (int k = 0; k < 4; k++) im.Ellipse(hx + 9 + k * 1.5f, hy + 3 + (k % 2), 2 - k * 0.3f, 2 - k * 0.3f, Image.WithAlpha(breath, 220 - k * 30));
        }
    }

    /// <summary>A heavy, wingless drake low on thick legs, with rock plates on its back.</summary>
    public static void EarthDragon(Image im, int f)
    {
        uint body = X(0x7A6A3A), belly = X(0xC8B070), plate = X(0x5A7A3A), horn = X(0xE8DCC0), dark = X(0x4A3A20);
        // Swings near and far legs in opposite directions, as in Dragon.
        int st = f == 1 ? 2 : 0;
        // Moves the head 2 right and 2 down in pose 2. Body and legs do not use it, so the drake
        // strikes with its feet planted.
        int lunge = f == 2 ? 2 : 0;
        // thick tail sweeping to the left
        im.Poly(body, (14, 26), (4, 32), (0, 40), (3, 41), (10, 36), (16, 34));
        im.Poly(plate, (5, 31), (4, 27), (8, 29));
        // far legs
        im.Rect(11 - st, 34, 6, 9, D(body)); im.Rect(28 + st, 34, 6, 9, D(body));
        // body
        im.Ellipse(23, 30, 14, 9, body);
        im.Ellipse(24, 35, 11, 4, belly);
        // Darker strokes on every third column give the belly ridges; they must follow the belly
        // ellipse, which would cover them.
        for (int x = 14; x < 36; x += 3) im.Rect(x, 36, 1, 3, D(belly, 0.85f));
        // back plates
        for (int k = 0; k < 6; k++) { int x = 11 + k * 4; im.Poly(plate, (x, 23 - (k % 2)), (x + 2, 16 + (k == 2 || k == 3 ? -2 : 0)), (x + 5, 23)); im.Line(x + 2, 17, x + 3, 22, L(plate)); }
        // near legs with claws
        im.Rect(15 + st, 34, 7, 10, body); im.Rect(31 - st, 34, 7, 10, body);
        // Only the near feet get claws. Both horn pixels lie toward the right end of the 8-wide
        // foot, pointing forward.
        foreach (var x in new[] { 15 + st, 31 - st }) { im.Rect(x, 42, 8, 2, dark); im.Set(x + 7, 43, horn); im.Set(x + 5, 43, horn); }
        // short thick neck and big blunt head
        int hx = 38 + lunge, hy = 21 + lunge;
        // As in Dragon, the neck joins fixed body points to points measured from the head, so it
        // follows the lunge.
        im.Poly(body, (30, 24), (hx - 3, hy - 3), (hx + 2, hy + 5), (34, 34));
        im.Ellipse(hx + 1, hy + 1, 7, 5.5f, body);
        // Squares off the front of the round head into a blunt muzzle; the next rectangle
        // recolours its last two rows as the jaw.
        im.Rect(hx + 2, hy + 1, 7, 5, body);
        im.Rect(hx + 2, hy + 4, 7, 2, belly);
        im.Poly(horn, (hx - 3, hy - 2), (hx - 9, hy - 6), (hx - 8, hy - 8), (hx - 1, hy - 4));
        im.Poly(horn, (hx + 5, hy - 3), (hx + 7, hy - 8), (hx + 8, hy - 3));
        im.Rect(hx + 2, hy - 1, 2, 2, X(0xFFC020)); im.Set(hx + 3, hy - 1, X(0x101010));
        im.Set(hx + 8, hy + 1, X(0x201008));
        if (f == 2)
        {
            im.Rect(hx + 4, hy + 3, 5, 2, X(0x300808));
            foreach (var (x, y, r) in new[] { (hx + 11, hy + 6, 2.5f), (hx + 13, hy + 9, 2f), (hx + 8, hy + 11, 1.6f) }) im.Ellipse(x, y, r, r, X(0x8A7A6A));
        }
        else im.Line(hx + 3, hy + 3, hx + 8, hy + 3, X(0x301808));
    }

    public static void ChaosDragon(Image im, int f)
    {
        uint body = X(0x2A1A3A), belly = X(0x8A2020), wing = X(0xA01818), horn = X(0xE0D0B0);
        // Lowers the outer wing points by 6 in pose 1. The trailing point moves by half, from 28
        // to 31, and the shoulders stay still.
        int flap = f == 1 ? 6 : 0;
        // rearing, front-facing, wings spread wide
        im.Poly(wing, (18, 22), (0, 4 + flap), (2, 16 + flap), (0, 28 + flap / 2), (18, 30));
        im.Poly(wing, (30, 22), (47, 4 + flap), (45, 16 + flap), (47, 28 + flap / 2), (30, 30));
        // The ribs share the wing tips' flap, so they stay on the membrane through the beat.
        for (int k = 0; k < 3; k++) { im.Line(18, 23, 1 + k, 5 + k * 10 + flap, D(wing, 0.5f)); im.Line(30, 23, 46 - k, 5 + k * 10 + flap, D(wing, 0.5f)); }
        im.Line(20, 38, 8, 44, body, 3);
        // Legs come after the tail, hiding its root, and before the torso, which covers their
        // tops.
        im.Rect(16, 36, 6, 8, body); im.Rect(27, 36, 6, 8, body);
        im.Rect(15, 42, 8, 2, horn); im.Rect(26, 42, 8, 2, horn);
        im.Ellipse(24, 29, 9, 10, body);
        im.Ellipse(24, 31, 5, 7, belly);
        for (int y = 25; y < 38; y += 3) im.Rect(20, y, 9, 1, D(belly));
        im.Poly(body, (20, 21), (28, 21), (27, 13), (21, 13));
        // Head, horns, eyes, teeth and flame are all measured from hy, so this one value moves
        // them together. The inner horn tips are at hy - 8: row 0 at rest, and row -1 in pose 2,
        // where Blend drops what falls above the picture.
        int hy = f == 2 ? 7 : 8;
        im.Ellipse(24, hy + 1, 6, 5, body);
        im.Rect(21, hy + 3, 7, 4, body);
        // Horns are reflected as 48 - x: 19 pairs with 29, 13 with 35 and 21 with 27.
        im.Poly(horn, (19, hy - 1), (13, hy - 7), (21, hy - 3)); im.Poly(horn, (29, hy - 1), (35, hy - 7), (27, hy - 3));
        im.Poly(horn, (21, hy - 3), (19, hy - 8), (23, hy - 4)); im.Poly(horn, (27, hy - 3), (29, hy - 8), (25, hy - 4));
        im.Rect(21, hy, 2, 1, X(0xFF2010)); im.Rect(26, hy, 2, 1, X(0xFF2010));
        im.Set(22, hy + 5, X(0xF0F0F0)); im.Set(26, hy + 5, X(0xF0F0F0));
        // claws
        im.Line(16, 26, 11, 32 - (f == 2 ? 6 : 0), body, 3); im.Line(32, 26, 37, 32 - (f == 2 ? 6 : 0), body, 3);
        if (f == 2)
        {
            im.Rect(22, hy + 5, 5, 2, X(0x200000));
            // Five puffs run down from the mouth, growing from radius 2 to 4.4 by 3.6. The
            // sideways offsets 0, -1, 2, -3, 4 make the flame flicker wider as it falls. The first
            // two are yellow, the rest orange, and alpha 230 lets a little of the body show
            // through.
            for (int k = 0; k < 5; k++) im.Ellipse(24 + (k % 2 == 0 ? 1 : -1) * k, hy + 9 + k * 3, 2 + k * 0.6f, 2 + k * 0.4f, Image.WithAlpha(k < 2 ? X(0xFFF060) : X(0xFF6010), 230));
        }
    }

    public static void Golem(Image im, int f)
    {
        uint stone = X(0x8A8478), dark = X(0x5A564E), glow = X(0x40E0FF), moss = X(0x5A8A3A);
        // Bob lifts the body one pixel in pose 1, while s1 and s2 move the legs two pixels apart.
        // Leg height is 10 - bob, so the legs still end at the same row as the feet, which ignore
        // bob.
        int bob = f == 1 ? -1 : 0, s1 = f == 1 ? -2 : 0, s2 = f == 1 ? 2 : 0;
        im.Rect(15 + s1, 34 + bob, 7, 10 - bob, dark); im.Rect(26 + s2, 34 + bob, 7, 10 - bob, dark);
        im.Rect(14 + s1, 41, 9, 3, stone); im.Rect(25 + s2, 41, 9, 3, stone);
        im.Rect(12, 16 + bob, 24, 19, stone);
        // Light top rows and a dark left side make the flat block look solid. The dark strip is
        // painted second and so takes the corner, until the moss below covers it.
        im.Rect(12, 16 + bob, 24, 2, L(stone)); im.Rect(12, 16 + bob, 2, 19, D(stone));
        // The first two strokes share the point (22, 26), forming one bent crack; move that point
        // in both.
        im.Line(18, 19 + bob, 22, 26 + bob, dark); im.Line(22, 26 + bob, 20, 31 + bob, dark); im.Line(30, 20 + bob, 27, 28 + bob, dark);
        im.Ellipse(24, 25 + bob, 2.5f, 2.5f, glow);
        im.Rect(12, 16 + bob, 6, 2, moss); im.Rect(31, 33 + bob, 4, 2, moss);
        // head
        im.Rect(19, 8 + bob, 10, 8, stone); im.Rect(19, 8 + bob, 10, 1, L(stone));
        im.Rect(21, 11 + bob, 2, 2, glow); im.Rect(26, 11 + bob, 2, 2, glow);
        // arms
        int ay = f == 2 ? -8 : 0;
        // Ay is left out here, so this arm hangs while the other one, drawn next, rises by 8 in
        // pose 2.
        im.Rect(5, 17 + bob, 7, 14, D(stone)); im.Rect(3, 29 + bob, 10, 8, stone);
        im.Rect(36, 17 + bob + ay, 7, 14, D(stone)); im.Rect(35, 29 + bob + ay, 10, 8, stone);
        if (f == 2) { im.Line(40, 20, 46, 14, X(0xFFFFFF)); im.Line(44, 24, 47, 24, X(0xFFFFFF)); }
    }

    public static void Hand(Image im, int f, bool left)
    {
        // Drawn once in a single orientation; the Blit at the end flips it for the left hand, so
        // coordinates here never depend on left.
        var h = new Image(48, 48);
        uint skin = X(0x9A80B0), nail = X(0x2A102A), aura = X(0xC040FF);
        int bob = f == 1 ? -2 : f == 2 ? -4 : 0;
        // Lowers the fingertips while their base stays put, so the fingers shorten as if bending.
        int curl = f == 2 ? 5 : 0;
        // Painted first, onto empty pixels, so it keeps alpha 90 and stays behind the hand. That
        // is below Outline's default threshold of 100, so a default Outline call would not trace
        // its edge.
        h.Ellipse(24, 38 + bob, 10, 5, Image.WithAlpha(aura, 90));
        h.Rect(19, 33 + bob, 11, 8, D(skin)); // wrist
        h.Ellipse(24, 28 + bob, 10, 8, skin);
        int[] fx = { 15, 20, 25, 30 };
        // Pairs with fx by index; both need an entry for each of the four fingers in the loop.
        int[] flen = { 12, 15, 14, 11 };
        for (int i = 0; i < 4; i++)
        {
            // Fingers end at 24 + bob, inside the palm, and only the top varies. For i = 1 at
            // rest, top is 24 - 15 = 9 and the height 15; in pose 2, top is 20 - 15 + 5 = 10 and
            // the height 10.
            int top = 24 + bob - flen[i] + curl;
            h.Rect(fx[i], top, 4, 24 + bob - top, skin);
            h.Rect(fx[i], top + (24 + bob - top) / 2, 4, 1, D(skin));
            h.Poly(nail, (fx[i], top), (fx[i] + 2, top - 4), (fx[i] + 4, top));
        }
        // thumb
        h.Poly(skin, (33, 30 + bob), (42, 22 + bob + curl / 2), (44, 24 + bob + curl / 2), (34, 35 + bob));
        h.Poly(nail, (42, 22 + bob + curl / 2), (46, 20 + bob + curl / 2), (44, 24 + bob + curl / 2));
        // a ring marks each hand
        uint ring = left ? X(0x40E060) : X(0xFF3040);
        // The ring sits on the second finger (x = 20, width 4) and includes curl, so it slides
        // down with the bend. Its two middle pixels carry the colour that tells the hands apart.
        h.Rect(20, 17 + bob + curl, 4, 2, X(0xE0B030)); h.Set(21, 17 + bob + curl, ring); h.Set(22, 17 + bob + curl, ring);
        h.Line(19, 30 + bob, 28, 28 + bob, D(skin, 0.8f));
        if (f == 2) HumanoidArt.Sparkle(h, 24, 8, aura, 6);
        // Flips the whole figure, thumb and ring included, when left is true. Empty scratch pixels
        // are skipped, so whatever is already on the target stays visible around the hand.
        im.Blit(h, 0, 0, left);
    }

    public static void Head(Image im, int f)
    {
        uint skin = X(0xB8D0A0), hair = X(0x5A1A7A), eye = X(0xFFE030);
        int bob = f == 1 ? -2 : 0;
        // Added to the left hair point and subtracted from the right one, so the hair swings to
        // one side instead of just moving up and down.
        int wave = f == 1 ? 2 : 0;
        // wild hair behind
        im.Poly(hair, (6, 40 + bob), (2, 18 + bob + wave), (8, 4 + bob), (24, 0 + bob), (40, 4 + bob), (46, 18 + bob - wave), (42, 40 + bob));
        // Strands spread slightly from top to bottom, and odd ones end 4 pixels higher for a
        // ragged edge. The face is painted next and hides their middle parts.
        for (int k = 0; k < 6; k++) im.Line(6 + k * 7, 6 + bob, 2 + k * 8, 44 + bob - (k % 2) * 4, L(hair, 1.2f));
        im.Ellipse(24, 24 + bob, 13, 16, skin);
        im.Rect(13, 30 + bob, 2, 8, D(skin));
        // brows and eyes
        im.Line(15, 18 + bob, 21, 20 + bob, X(0x2A0A30), 2); im.Line(33, 18 + bob, 27, 20 + bob, X(0x2A0A30), 2);
        // In pose 2 the eyes turn white, but the dark pupils set afterwards remain.
        im.Ellipse(18.5f, 23 + bob, 3, 2, f == 2 ? X(0xFFFFFF) : eye); im.Ellipse(29.5f, 23 + bob, 3, 2, f == 2 ? X(0xFFFFFF) : eye);
        im.Set(19, 23 + bob, X(0x200000)); im.Set(30, 23 + bob, X(0x200000));
        im.Line(24, 25 + bob, 23, 30 + bob, D(skin, 0.7f));
        // An open mouth with a row of teeth replaces the closed line; the teeth must follow the
        // dark ellipse to stay visible.
        if (f == 2) { im.Ellipse(24, 35 + bob, 5, 3, X(0x200010)); im.Rect(21, 33 + bob, 7, 1, X(0xF0F0F0)); }
        else im.Line(19, 35 + bob, 29, 35 + bob, X(0x6A1030), 1);
        // circlet with a jewel
        im.Line(12, 13 + bob, 36, 13 + bob, X(0x30E070)); im.Ellipse(24, 12 + bob, 2, 2, X(0x30E070));
        if (f == 2) { HumanoidArt.Sparkle(im, 8, 22, X(0x30E070), 5); HumanoidArt.Sparkle(im, 40, 22, X(0x30E070), 5); }
    }

    public static void Ghost(Image im, int f, uint body, int alpha, uint eyes, bool hooded)
    {
        // The figure is built from overlapping shapes and faded once at the end. Drawing them
        // translucent straight onto the target would make arms, head and hem look denser where
        // they overlap.
        var g = new Image(48, 48);
        int bob = f == 1 ? -3 : 0;
        uint c = body;
        // body tapering into a tail
        g.Poly(c, (14, 16 + bob), (34, 16 + bob), (36, 34 + bob), (30, 40 + bob), (24, 37 + bob), (18, 42 + bob), (12, 36 + bob));
        // Hem points alternate in length through x / 4 % 2: the one at x = 12 ends at row 40, the
        // one at 16 at row 43, both before bob.
        for (int x = 12; x < 36; x += 4) g.Poly(c, (x, 36 + bob), (x + 2, 43 + bob - (x / 4 % 2) * 3), (x + 4, 36 + bob));
        g.Ellipse(24, 14 + bob, 9, 9, c);
        if (hooded)
        {
            g.Poly(L(c, 1.15f), (15, 12 + bob), (24, 2 + bob), (33, 12 + bob), (33, 22 + bob), (15, 22 + bob));
            // The near-black opening must follow the hood and precede the eyes, which are set on
            // top of it.
            g.Ellipse(24, 15 + bob, 5, 6, X(0x050308));
        }
        else { g.Ellipse(21, 13 + bob, 2, 3, D(c, 0.3f)); g.Ellipse(28, 13 + bob, 2, 3, D(c, 0.3f)); g.Ellipse(24.5f, 19 + bob, 2, 1.5f, D(c, 0.3f)); }
        g.Set(22, 14 + bob, eyes); g.Set(27, 14 + bob, eyes);
        // A second row makes the hooded eyes two pixels tall, so they stand out in the dark
        // opening.
        if (hooded) { g.Set(22, 15 + bob, eyes); g.Set(27, 15 + bob, eyes); }
        // arms reaching
        int reach = f == 2 ? 8 : 0;
        // Reach spreads and raises the hands: in pose 2 the left one goes from (7, 28) to (3, 20)
        // and the right one from (40, 27) to (44, 19).
        g.Line(14, 20 + bob, 7 - reach / 2, 28 + bob - reach, c, 3); g.Line(34, 20 + bob, 40 + reach / 2, 27 + bob - reach, c, 3);
        uint claw = hooded ? X(0xD8D0C0) : L(c);
        // Repeats the end points of the two arm lines above, so both must change together. Three
        // claws fan out from each, 2 pixels apart at the tips.
        foreach (var (x, y) in new[] { (7 - reach / 2, 28 + bob - reach), (40 + reach / 2, 27 + bob - reach) })
            for (int k = -1; k <= 1; k++) g.Line(x, y, x + k * 2, y + 3, claw);
        if (hooded) for (int y = 24; y < 36; y += 4) g.Line(16, y + bob, 32, y + 2 + bob, D(c, 0.7f));
        if (f == 2) HumanoidArt.Sparkle(g, 24, 30 + bob, eyes, 5);
        // Caps the alpha of drawn pixels at the given value: with alpha = 150, 255 becomes 150
        // while 90 stays 90. Pixels whose RGB equals the eye colour are exempt so the eyes keep
        // glowing; a body colour with the same RGB would be exempt as well.
        for (int i = 0; i < g.Px.Length; i++)
            if ((g.Px[i] & 255) != 0 && (g.Px[i] & 0xFFFFFF00u) != (eyes & 0xFFFFFF00u)) g.Px[i] = Image.WithAlpha(g.Px[i], Math.Min((int)(g.Px[i] & 255), alpha));
        im.Blit(g, 0, 0);
    }

    public static void Bear(Image im, int f)
    {
        uint fur = X(0x7A4A22), dark = X(0x4A2A12), snout = X(0xB08A5A);
        if (f == 2)
        {
            // standing up on its hind legs, roaring
            im.Rect(17, 34, 6, 10, dark); im.Rect(26, 34, 6, 10, dark);
            im.Ellipse(24, 27, 10, 12, fur); im.Ellipse(25, 29, 6, 8, snout);
            im.Line(15, 22, 8, 12, fur, 5); im.Line(33, 22, 40, 12, fur, 5);
            // Three claws above each raised paw, at x = 6, 8, 10 and 38, 40, 42.
            for (int k = 0; k < 3; k++) { im.Line(6 + k * 2, 10, 6 + k * 2, 7, X(0xF0F0E0)); im.Line(38 + k * 2, 10, 38 + k * 2, 7, X(0xF0F0E0)); }
            im.Ellipse(24, 11, 7, 6, fur); im.Ellipse(19, 6, 2.5f, 2.5f, fur); im.Ellipse(29, 6, 2.5f, 2.5f, fur);
            im.Ellipse(24, 14, 4, 3, snout); im.Rect(22, 14, 5, 3, X(0x401010)); im.Set(22, 14, X(0xFFFFFF)); im.Set(26, 14, X(0xFFFFFF));
            im.Set(21, 9, X(0x101010)); im.Set(27, 9, X(0x101010)); im.Set(24, 12, X(0x101010));
            // The rest of the method draws the bear on all fours; without this return it would be
            // painted over the standing one.
            return;
        }
        // Moves the dark far legs and the lighter near legs in opposite directions, a stride of 2
        // pixels; the body painted after them hides their tops.
        int s = f == 1 ? 2 : 0;
        im.Rect(10 - s, 32, 6, 11, dark); im.Rect(29 + s, 32, 6, 11, dark);
        im.Rect(14 + s, 32, 6, 11, fur); im.Rect(33 - s, 32, 6, 11, fur);
        im.Ellipse(23, 28, 15, 9, fur);
        // A slightly lighter patch over the shoulders; it must follow the body ellipse, which
        // would otherwise cover most of it.
        im.Ellipse(18, 23, 8, 5, L(fur, 1.08f));
        im.Ellipse(38, 26, 7, 6, fur);
        im.Ellipse(35, 20, 2.5f, 2.5f, fur);
        // The snout goes on top of the head, then the nose and eye pixels; the nose at x = 46
        // marks the right-facing front.
        im.Ellipse(43, 28, 4, 3, snout); im.Set(46, 27, X(0x101010)); im.Set(39, 24, X(0x101010));
        im.Line(41, 30, 45, 30, X(0x401010));
    }
}
