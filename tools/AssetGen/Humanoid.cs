/*
 * Paints person-shaped sprites from a description object, using only filled shapes, lines and
 * single pixels. Draw is the entry point: it turns the body type and frame number into a few
 * anchor coordinates, then hands them to one helper each for legs, torso, head, offhand item and
 * weapon. All helpers paint on the same image, so the order of calls decides what covers what. The
 * description is only read, so one object can serve for every frame. A zero colour or a None value
 * generally means that the feature is left out or a fallback is used.
 */
namespace Emberhex.AssetGen;

/// <summary>
/// Picks the proportions in Draw. Skeleton also replaces skin, sleeves, legs and torso with bone,
/// so most clothing settings have no effect on it.
/// </summary>
public enum Body { Normal, Dwarf, Goblin, Fat, Big, Skeleton, Thin }
/// <summary>
/// Selects the torso pattern and, for Bare and Chain, the sleeve colour too. Cloth has no case of
/// its own in DrawTorso and takes the default branch.
/// </summary>
public enum Armor { Cloth, Plate, Leather, Robe, Bare, Chain, Rags, Gi }
public enum Hair { None, Short, Long, Wild, Ponytail, Bald, Slick }
public enum Gear
{
    None, Hood, DeepHood, WizardHat, WitchHat, Mitre, Galero, Kettle, GreatHelm, Horned, Winged, Crown, Bandana, NinjaMask,
    FeatherCap, StrawHat, Morion, Kabuto, Turban, Circlet, SpikeHelm, PlumedHat, BoneCrown, SkullMask, Antlers, Nasal, Skullcap, Beret
}
public enum Weapon
{
    None, Sword, Katana, Axe, DoubleAxe, Hammer, Mace, Club, Spear, Pike, Pitchfork, Staff, Crozier, CrossStaff, Dagger,
    Shuriken, Bow, Longbow, Crossbow, Rapier, Orb, SkullStaff, Greatsword, Bone
}
/// <summary>
/// Anything but Human sends DrawHead to DrawBeastHead and skips the normal face, top hair, beard,
/// tusks and headgear.
/// </summary>
public enum HeadKind { Human, Bull, Wolf, Cyclops, Demon, Troll }
public enum Off { None, RoundShield, KiteShield, TowerShield, Book, Bag, Dagger, Sword, Lantern }

/// <summary>The look of a person-shaped unit: body, clothes, headgear and arms.</summary>
public sealed class Hum
{
    public Body Body = Body.Normal;
    /// <summary>
    /// BeardC stays 0 unless set, and DrawHead then uses HairC for the beard.
    /// </summary>
    public uint Skin = Image.Hex(0xE0AC7E), HairC = Image.Hex(0x5A3A1E), BeardC;
    public Hair Hair = Hair.Short;
    public int Beard; // 0 none, 1 short, 2 long
    public Armor Armor = Armor.Cloth;
    public uint Top = Image.Hex(0x7A5A3A), Trim = Image.Hex(0xC8A050), Legs = Image.Hex(0x4A3A2A), Boots = Image.Hex(0x3A2A1A);
    /// <summary>
    /// Separate from Armor.Robe: this flag stretches the torso to the ground, flares it and hides
    /// the legs, while Armor.Robe alone adds a trim stripe and a slightly longer hem. A full-length
    /// trimmed robe needs both.
    /// </summary>
    public bool Robe;
    /// <summary>
    /// Zero means no cape; any other value is darkened before painting, so the cape looks dimmer
    /// than the colour given here.
    /// </summary>
    public uint Cape;
    public Gear Gear;
    /// <summary>
    /// G1 is the main headgear colour and G2 its accent. G2 also colours the mark below a pike's
    /// head, and setting it to 0 removes the great helm's plume.
    /// </summary>
    public uint G1 = Image.Hex(0x9AA0A8), G2 = Image.Hex(0xD04030);
    public Weapon Weapon;
    /// <summary>
    /// W1 is the metal and W2 the wood of the weapon; W1 also colours the blade of an offhand
    /// dagger or sword. Gem lights the staff heads, the orb and their casting sparkle.
    /// </summary>
    public uint W1 = Image.Hex(0xC8CCD4), W2 = Image.Hex(0x7A5A3A), Gem = Image.Hex(0x40C0FF);
    public Off Off;
    /// <summary>
    /// O2 is shared: besides decorating the offhand item it colours the chest emblem and the sword
    /// guard, so changing it for a shield can alter those as well.
    /// </summary>
    public uint O1 = Image.Hex(0x3050A0), O2 = Image.Hex(0xE0C040);
    public uint Eyes = Image.Hex(0x201810);
    public bool GlowEyes, Quiver, Ears, Tusks, ArmsForward, Belt = true, Emblem;
    public uint BeltC = Image.Hex(0x3A2A1A);
    public HeadKind Head;
    public int HeadDx, HeadDy; // a slumped or craned head
    /// <summary>
    /// Receives the torso top after the walking bob has been applied, so whatever it paints moves
    /// with the body.
    /// </summary>
    public Action<Image, int, int, int>? Back; // frame, centre x, torso top: drawn behind the body (wings)
    /// <summary>
    /// Gets the hand position that Draw computed. The lift DrawWeapon gives to staves while casting
    /// is not included, because that changes only its own copy of hy.
    /// </summary>
    public Action<Image, int, int, int>? Extra; // frame, hand x, hand y: drawn last
}

/// <summary>Draws a <see cref="Hum"/> as one 48x48 frame (0 stand, 1 walk step, 2 attack or cast pose), facing right.</summary>
public static class HumanoidArt
{
    public static readonly uint Ink = Image.Hex(0x140E0C);
    /// <summary>
    /// Default shadow tone; callers pass a factor nearer to 1 for a softer shade, or a lower one
    /// for deep marks such as a mouth.
    /// </summary>
    static uint D(uint c, float f = 0.72f) => Image.Shade(c, f);
    static uint L(uint c, float f = 1.25f) => Image.Shade(c, f);

    /// <summary>
    /// Anchors are worked out upward from the ground line. For a standing Normal body the legs
    /// start at row 44 - 12 = 32, the torso at 21 and the head at 13. Frame values other than 1 and
    /// 2 give the standing pose.
    /// </summary>
    public static Image Draw(Hum h, int frame)
    {
        var im = new Image(48, 48);
        int cx = 24, ground = 44;
        // Lifts everything measured from the leg top by one pixel in the walk frame. The feet are
        // placed from ground instead, so they stay down and the legs stretch.
        int bob = frame == 1 ? -1 : 0;
        int tw, legLen, torsoH, headS, armW = 3;
        switch (h.Body)
        {
            case Body.Dwarf: tw = 14; legLen = 7; torsoH = 11; headS = 10; break;
            case Body.Goblin: tw = 9; legLen = 9; torsoH = 9; headS = 10; armW = 2; break;
            case Body.Fat: tw = 15; legLen = 11; torsoH = 12; headS = 9; break;
            case Body.Big: tw = 18; legLen = 13; torsoH = 15; headS = 11; armW = 5; break;
            case Body.Thin: tw = 9; legLen = 12; torsoH = 11; headS = 9; break;
            case Body.Skeleton: tw = 9; legLen = 12; torsoH = 11; headS = 9; armW = 2; break;
            default: tw = 11; legLen = 12; torsoH = 11; headS = 9; break;
        }
        int legTop = ground - legLen + bob;
        int torsoTop = legTop - torsoH;
        // The extra 1 lets the head overlap the first torso row, which avoids a gap at the neck.
        int headTop = torsoTop - headS + 1;
        // Both edges are inclusive, hence the - 1. A width of 11 centred on 24 covers columns 19
        // to 29. The head edges follow the same rule.
        int tl = cx - tw / 2, tr = tl + tw - 1;
        int hl = cx - headS / 2 + h.HeadDx, hr = hl + headS - 1;
        headTop += h.HeadDy;

        // Painting runs from back to front: this hook, cape, quiver, legs, torso, arms, head,
        // offhand item, weapon. Moving a step changes what hides what.
        h.Back?.Invoke(im, frame, cx, torsoTop);
        // Cape behind the body
        if (h.Cape != 0)
        {
            // The sprite faces right, so the hem swings left as it moves. The rear corner takes
            // the full sway and the front corner half of it; in frame 2 that is -3 and, by integer
            // division, -1.
            int sway = frame == 1 ? -2 : frame == 2 ? -3 : 0;
            im.Poly(D(h.Cape), (tl - 1, torsoTop + 1), (tr + 1, torsoTop + 1), (tr + 2 + sway / 2, ground - 2), (tl - 3 + sway, ground - 1));
        }
        if (h.Quiver)
        {
            im.Rect(tl - 2, torsoTop - 3, 3, 10, Image.Hex(0x6A4020));
            for (int i = 0; i < 3; i++) im.Set(tl - 2 + i, torsoTop - 4, Image.Hex(0xE0E0E0));
        }
        // Legs
        int legW = h.Body == Body.Big ? 5 : h.Body == Body.Dwarf ? 5 : h.Body == Body.Skeleton || h.Body == Body.Goblin ? 2 : 3;
        int l1 = cx - 1 - legW, l2 = cx + 1;
        // The feet move in opposite directions from the hips: 3 pixels each way when walking and 2
        // in the attack stance.
        int s1 = frame == 1 ? -3 : frame == 2 ? -2 : 0, s2 = frame == 1 ? 3 : frame == 2 ? 2 : 0;
        uint legC = h.Body == Body.Skeleton ? Image.Hex(0xE8E4D0) : h.Legs;
        if (!h.Robe)
        {
            LegDraw(im, l1, legTop, legW, ground, s1, legC, h.Boots);
            LegDraw(im, l2, legTop, legW, ground, s2, legC, h.Boots);
        }
        else
        {
            // Under a full robe only the boots are painted, still with the stride offsets, so that
            // walking remains visible at the hem.
            im.Rect(l1 + s1, ground - 2, legW + 1, 2, h.Boots);
            im.Rect(l2 + s2, ground - 2, legW + 1, 2, h.Boots);
        }
        // Torso
        DrawTorso(im, h, tl, tr, torsoTop, legTop, ground, frame);
        // Arms
        int handY = torsoTop + torsoH - 2;
        int swing = frame == 1 ? 2 : 0;
        // Has to agree with the torso colour chosen in DrawTorso; the chain grey is written out in
        // both places, so change them together. The skeleton check below overrides every armour
        // choice.
        uint sleeve = h.Armor switch { Armor.Bare => h.Skin, Armor.Chain => Image.Hex(0x9098A0), _ => h.Top };
        if (h.Body == Body.Skeleton) sleeve = Image.Hex(0xE8E4D0);
        // back arm (offhand, viewer's left)
        int bax = tl - armW, bay = torsoTop + 1;
        // Swing is added here and subtracted for the weapon arm, so in the walk frame one arm
        // drops 2 pixels while the other rises 2.
        im.Rect(bax, bay + swing, armW, torsoH - 2, sleeve);
        im.Rect(bax, bay + torsoH - 3 + swing, armW, 2, h.Body == Body.Skeleton ? Image.Hex(0xE8E4D0) : h.Skin);
        // weapon arm
        int fax = tr + 1;
        int hx, hy;
        if (frame == 2 || h.ArmsForward)
        {
            // Stretched pose: the hand moves beyond the torso and up to chest height, and weapon
            // and Extra follow it. For a Normal body in frame 2 it is at column 29 + 3 + 3 = 35,
            // row 21 + 2 = 23.
            hx = tr + armW + 3; hy = torsoTop + (frame == 2 ? 2 : 4);
            im.Line(fax + 1, torsoTop + 2, hx, hy, sleeve, armW);
            im.Rect(hx - 1, hy - 1, 3, 3, h.Body == Body.Skeleton ? Image.Hex(0xE8E4D0) : h.Skin);
        }
        else
        {
            im.Rect(fax, torsoTop + 1 - swing, armW, torsoH - 2, sleeve);
            // Hanging pose: the hand is in the middle of the arm's width near the hip. A standing
            // Normal body gives column 30 + 1 = 31 and row 30.
            hx = fax + armW / 2; hy = handY - swing;
            im.Rect(fax, hy - 1, armW, 2, h.Body == Body.Skeleton ? Image.Hex(0xE8E4D0) : h.Skin);
        }
        if (h.ArmsForward && frame != 2)
        {
            // Reaches the second arm across the body to just behind the weapon hand, for a
            // two-handed forward pose. It is painted over the torso, so it must come after
            // DrawTorso.
            im.Line(bax + 1, bay + 2, hx - 2, hy + 2, sleeve, armW);
            im.Rect(hx - 3, hy + 1, 3, 3, h.Skin);
        }
        // Head
        DrawHead(im, h, hl, hr, headTop, headS, frame);
        // Offhand item (in front, left)
        DrawOff(im, h, bax + armW / 2, bay + torsoH - 4 + swing, frame);
        // Weapon
        DrawWeapon(im, h, hx, hy, frame);
        // Runs before the outline, so anything painted by the hook is already in the image when
        // the ink pass is made.
        h.Extra?.Invoke(im, frame, hx, hy);
        im.Outline(Ink);
        return im;
    }

    /// <summary>
    /// The hip edge stays fixed while the foot edge moves by shift, so the leg leans instead of
    /// sliding. The boot covers the last three rows above ground and is one pixel wider than w.
    /// </summary>
    static void LegDraw(Image im, int x, int top, int w, int ground, int shift, uint c, uint boot)
    {
        im.Poly(c, (x, top), (x + w, top), (x + w + shift, ground - 2), (x + shift, ground - 2));
        im.Rect(x + shift, ground - 3, w + 1, 3, boot);
    }

    static void DrawTorso(Image im, Hum h, int tl, int tr, int top, int legTop, int ground, int frame)
    {
        int w = tr - tl + 1;
        if (h.Body == Body.Skeleton)
        {
            // Bones are a two-pixel spine, ribs on every second row and a pelvis. The early return
            // below means that belt, emblem and armour patterns are never painted on a skeleton;
            // only Rags adds a strip of cloth at the hips.
            uint bone = Image.Hex(0xE8E4D0);
            im.Rect(tl + w / 2 - 1, top, 2, legTop - top + 1, bone);
            for (int y = top + 1; y < legTop - 2; y += 2) im.Rect(tl + 1, y, w - 2, 1, bone);
            im.Rect(tl + 1, legTop - 1, w - 2, 2, bone);
            if (h.Armor == Armor.Rags) im.Rect(tl, legTop - 2, w, 4, h.Top);
            return;
        }
        // Last row of the garment. With legs starting at row 32 and ground at 44, cloth ends at
        // row 33, Armor.Robe and Rags at 35, and the full robe at 42.
        int bottom = h.Robe ? ground - 2 : legTop + (h.Armor == Armor.Robe || h.Armor == Armor.Rags ? 3 : 1);
        uint c = h.Top;
        if (h.Armor == Armor.Bare) c = h.Skin;
        if (h.Armor == Armor.Chain) c = Image.Hex(0x9098A0);
        int flare = h.Robe ? 3 : 0;
        // The belly is an ellipse one pixel wider than the torso on each side, painted first so
        // that the straight garment and its pattern lie over it.
        if (h.Body == Body.Fat) im.Ellipse(tl + w / 2f, top + (legTop - top) / 2f + 1, w / 2f + 1, (legTop - top) / 2f + 1, c);
        im.Poly(c, (tl, top), (tr + 1, top), (tr + 1 + flare, bottom + 1), (tl - flare, bottom + 1));
        // shading on the far side and a highlight
        im.Rect(tl, top, 1, bottom - top + 1, D(c));
        switch (h.Armor)
        {
            case Armor.Plate:
                im.Rect(tl + 2, top + 2, w - 4, 1, L(c, 1.4f));
                im.Rect(tl + w / 2, top + 1, 1, legTop - top - 2, L(c, 1.2f));
                // Shoulder pads are 3 pixels square and stick out one pixel past each torso edge;
                // the arms are painted later and can cover that overhang.
                im.Rect(tl - 1, top, 3, 3, L(c, 1.15f)); im.Rect(tr - 1, top, 3, 3, L(c, 1.15f));
                if (h.Trim != 0) im.Rect(tl, legTop - 1, w, 2, h.Trim);
                break;
            case Armor.Chain:
                // Dots fall on every second row, and (y / 2) % 2 moves the start by one column
                // from one dotted row to the next: row 22 gives 1, row 24 gives 0. This makes the
                // staggered mail pattern.
                for (int y = top + 1; y < bottom; y += 2) for (int x = tl + (y / 2) % 2; x <= tr; x += 2) im.Set(x, y, D(c, 0.8f));
                // A trim colour becomes a cloth panel over the middle of the mail, hiding the dots
                // there. Set Trim to 0 to show plain chain.
                if (h.Trim != 0) im.Poly(h.Trim, (tl + 2, top + 1), (tr - 1, top + 1), (tr - 1, bottom), (tl + 2, bottom));
                break;
            case Armor.Leather:
                im.Rect(tl + 1, top + 2, w - 2, 1, D(c, 0.85f));
                im.Line(tl + 1, top, tr, legTop - 3, D(c, 0.8f));
                break;
            case Armor.Robe:
                // The vertical stripe runs down the front and the second bar follows the hem,
                // including the flare on both sides when the full robe is on.
                if (h.Trim != 0) { im.Rect(tl + w / 2 - 1, top + 1, 2, bottom - top, h.Trim); im.Rect(tl - flare, bottom, w + 2 * flare + 1, 1, h.Trim); }
                break;
            case Armor.Bare:
                im.Rect(tl + 2, top + 3, 2, 1, D(h.Skin, 0.85f)); im.Rect(tr - 3, top + 3, 2, 1, D(h.Skin, 0.85f));
                // Covers the waist with the trouser colour, since the whole torso was filled with
                // skin. The belt is skipped for Bare further down.
                im.Rect(tl, legTop - 2, w, 4, h.Legs);
                break;
            case Armor.Rags:
                // Colour 0 on alternate columns of the hem row gives a torn edge; the range
                // includes the flare, so it spans the full width of a long robe.
                for (int x = tl - flare; x <= tr + flare; x += 2) im.Set(x, bottom + 1, 0);
                im.Rect(tl + 2, top + 4, 2, 2, D(c, 0.6f));
                break;
            case Armor.Gi:
                // Two lapels start at opposite shoulders and cross near the centre five rows down.
                // They use Trim without a zero check, unlike the other patterns.
                im.Line(tl + 1, top, tl + w / 2 + 1, top + 5, h.Trim); im.Line(tr, top, tl + w / 2, top + 5, h.Trim);
                break;
            default:
                if (h.Trim != 0) im.Rect(tl, top, w, 1, h.Trim);
                break;
        }
        // Painted after the armour pattern so that it stays visible: a cross made of a 2x6 upright
        // and a 6x2 bar.
        if (h.Emblem) { int ex = tl + w / 2; im.Rect(ex - 1, top + 2, 2, 6, h.O2); im.Rect(ex - 3, top + 4, 6, 2, h.O2); }
        if (h.Belt && h.Armor != Armor.Bare && !h.Robe) im.Rect(tl, legTop - 2, w, 1, h.BeltC);
    }

    static void DrawHead(Image im, Hum h, int hl, int hr, int top, int s, int frame)
    {
        uint skin = h.Body == Body.Skeleton ? Image.Hex(0xE8E4D0) : h.Skin;
        int cxh = (hl + hr + 1) / 2;
        // hair behind
        if (h.Hair == Hair.Long) im.Rect(hl - 1, top + 2, s + 2, s + 2, h.HairC);
        if (h.Hair == Hair.Ponytail) { im.Rect(hl - 3, top + 2, 3, 2, h.HairC); im.Rect(hl - 4, top + 3, 2, 7, h.HairC); }
        if (h.Ears) { im.Poly(skin, (hl, top + 3), (hl - 5, top + 1), (hl, top + 6)); im.Poly(skin, (hr + 1, top + 3), (hr + 6, top + 1), (hr + 1, top + 6)); }
        // Leaves after back hair and ears have been painted, so beast heads can still have those
        // two.
        if (h.Head != HeadKind.Human) { DrawBeastHead(im, h, hl, hr, top, s, frame); return; }
        im.Ellipse(hl + s / 2f, top + s / 2f, s / 2f, s / 2f + 0.3f, skin);
        // Squares off the lower half of the ellipse to form a jaw.
        im.Rect(hl, top + s / 2, s, s / 2, skin);
        // face: eyes look right
        int ey = top + s / 2;
        if (h.Body == Body.Skeleton)
        {
            im.Rect(cxh - 2, ey - 1, 2, 2, Image.Hex(0x201010)); im.Rect(cxh + 2, ey - 1, 2, 2, Image.Hex(0x201010));
            for (int x = cxh - 2; x < cxh + 4; x += 2) im.Set(x, top + s - 2, Image.Hex(0x403020));
        }
        else if (h.Gear != Gear.DeepHood && h.Gear != Gear.GreatHelm && h.Gear != Gear.NinjaMask && h.Gear != Gear.SkullMask)
        {
            // Eyes are at the centre and 3 pixels to its right, not evenly spaced, which turns the
            // face to the right.
            im.Set(cxh, ey, h.Eyes); im.Set(cxh + 3, ey, h.Eyes);
            if (h.GlowEyes) { im.Set(cxh, ey, h.Eyes); im.Set(cxh + 3, ey, h.Eyes); }
            im.Set(cxh + 4, ey + 2, D(skin, 0.8f));
        }
        if (h.Tusks) { im.Set(cxh - 1, top + s - 1, Image.Hex(0xF0F0E0)); im.Set(cxh + 3, top + s - 1, Image.Hex(0xF0F0E0)); im.Set(cxh - 1, top + s - 2, Image.Hex(0xF0F0E0)); im.Set(cxh + 3, top + s - 2, Image.Hex(0xF0F0E0)); }
        // hair on top
        switch (h.Hair)
        {
            case Hair.Short:
            case Hair.Long:
            case Hair.Ponytail:
                im.Rect(hl, top, s, 3, h.HairC); im.Rect(hl, top, 2, s / 2 + 1, h.HairC); break;
            case Hair.Wild:
                im.Rect(hl - 1, top - 1, s + 2, 3, h.HairC);
                for (int x = hl - 1; x <= hr + 1; x += 2) im.Set(x, top - 2, h.HairC);
                im.Rect(hl - 2, top, 3, s - 1, h.HairC); break;
            case Hair.Slick:
                im.Rect(hl, top, s, 2, h.HairC); im.Set(cxh, top + 2, h.HairC); im.Rect(hl, top, 1, s / 2 + 2, h.HairC); break;
            // Leaves just a short fringe at the back of the head and a lighter pixel as a shine on
            // the scalp.
            case Hair.Bald:
                im.Rect(hl, top + 3, 1, 3, h.HairC); im.Set(hl + 1, top + 1, L(skin, 1.3f)); break;
        }
        if (h.Beard > 0)
        {
            uint bc = h.BeardC != 0 ? h.BeardC : h.HairC;
            // Extra length below the chin line: 7 for a value of 2, and 3 for any other positive
            // value. The polygon narrows to a point at that depth.
            int bl = h.Beard == 2 ? 7 : 3;
            im.Poly(bc, (hl, top + s - 3), (hr + 1, top + s - 3), (hr, top + s + bl - 2), (cxh + 1, top + s + bl), (hl + 1, top + s + bl - 2));
            // The mouth is set after the beard, which would otherwise cover it.
            im.Set(cxh + 1, top + s - 2, D(skin, 0.5f)); im.Set(cxh + 2, top + s - 2, D(skin, 0.5f));
        }
        DrawGear(im, h, hl, hr, top, s, cxh, frame);
    }

    /// <summary>
    /// Skin serves as the fur or hide colour. Each case lays down the skull first, then the muzzle,
    /// which reaches beyond hr to face right, and last the horns, ears and eyes, so these stay on
    /// top.
    /// </summary>
    static void DrawBeastHead(Image im, Hum h, int hl, int hr, int top, int s, int frame)
    {
        uint c = h.Skin; int cx = (hl + hr + 1) / 2;
        switch (h.Head)
        {
            case HeadKind.Bull:
                // Only the bull darkens the base colour, so its head is deeper in tone than the
                // bare arms painted with the same Skin.
                c = D(c, 0.7f);
                im.Ellipse(cx, top + s / 2f, s / 2f, s / 2f, c);
                im.Rect(cx - 2, top + s - 2, s / 2 + 4, 3, c);
                im.Rect(cx, top + s / 2, s / 2 + 4, s / 2 + 1, c); im.Rect(cx + 2, top + s / 2 + 1, s / 2 + 3, s / 2, Image.Hex(0xC89A70));
                im.Rect(hr + 5, top + s / 2 + 2, 2, 2, Image.Hex(0xD0C040));
                im.Set(hr + 3, top + s / 2 + 2, Image.Hex(0x201010)); im.Set(hr + 4, top + s - 1, Image.Hex(0xD0C040));
                im.Poly(Image.Hex(0xEEE6C8), (hl, top + 2), (hl - 6, top - 1), (hl - 5, top - 5), (hl - 3, top - 1), (hl + 2, top));
                im.Poly(Image.Hex(0xEEE6C8), (hr, top + 2), (hr + 6, top - 1), (hr + 5, top - 5), (hr + 3, top - 1), (hr - 2, top));
                im.Set(cx + 1, top + 3, Image.Hex(0xFF3020)); im.Set(cx + 3, top + 3, Image.Hex(0xFF3020));
                break;
            case HeadKind.Wolf:
                im.Ellipse(cx, top + s / 2f, s / 2f, s / 2f, c);
                im.Poly(c, (cx, top + 2), (hr + 7, top + s / 2f + 1), (hr + 6, top + s - 1), (cx, top + s));
                im.Set(hr + 6, top + s / 2 + 1, Image.Hex(0x101010));
                im.Line(cx + 2, top + s - 1, hr + 5, top + s - 1, Image.Hex(0xF0F0F0));
                im.Poly(c, (hl, top + 2), (hl + 1, top - 5), (hl + 4, top)); im.Poly(c, (cx + 1, top + 1), (cx + 3, top - 5), (cx + 5, top + 1));
                im.Set(cx + 2, top + 3, Image.Hex(0xFFE020)); im.Set(cx + 3, top + 3, Image.Hex(0xFFE020));
                break;
            case HeadKind.Cyclops:
                im.Ellipse(cx, top + s / 2f, s / 2f + 0.5f, s / 2f + 0.5f, c);
                im.Ellipse(cx + 1, top + s / 2f - 1, 2.5f, 2.5f, Image.Hex(0xFFFFFF)); im.Rect(cx + 1, top + s / 2 - 2, 2, 2, Image.Hex(0x402010));
                im.Rect(cx - 2, top + s / 2 - 4, 7, 1, D(c, 0.6f));
                im.Rect(cx - 2, top + s - 2, 6, 1, Image.Hex(0x401010)); im.Set(cx - 2, top + s - 3, Image.Hex(0xF0F0E0)); im.Set(cx + 3, top + s - 3, Image.Hex(0xF0F0E0));
                // Hair settings are not applied to beast heads, but the cyclops and troll still
                // take HairC for a strip along the top of the skull.
                im.Rect(hl + 1, top - 1, s - 2, 2, h.HairC);
                break;
            case HeadKind.Demon:
                im.Ellipse(cx, top + s / 2f, s / 2f, s / 2f + 0.3f, c); im.Rect(hl, top + s / 2, s, s / 2, c);
                im.Poly(Image.Hex(0x302020), (hl + 1, top + 2), (hl - 3, top - 6), (hl + 3, top));
                im.Poly(Image.Hex(0x302020), (hr - 1, top + 2), (hr + 3, top - 6), (hr - 3, top));
                im.Set(cx, top + 4, Image.Hex(0xFFF040)); im.Set(cx + 3, top + 4, Image.Hex(0xFFF040));
                im.Rect(cx, top + s - 2, 4, 1, Image.Hex(0x200000)); im.Set(cx, top + s - 1, Image.Hex(0xF0F0F0)); im.Set(cx + 3, top + s - 1, Image.Hex(0xF0F0F0));
                break;
            case HeadKind.Troll:
                im.Ellipse(cx, top + s / 2f + 1, s / 2f + 0.5f, s / 2f, c);
                im.Poly(L(c, 1.1f), (cx + 2, top + 4), (hr + 5, top + 7), (cx + 3, top + 8));
                im.Set(cx + 1, top + 4, Image.Hex(0xFF6020)); im.Set(cx - 2, top + 4, Image.Hex(0xFF6020));
                im.Rect(hl + 1, top + s - 1, s - 2, 1, Image.Hex(0x301010));
                im.Set(hl + 2, top + s - 2, Image.Hex(0xF0F0D0)); im.Set(hr - 1, top + s - 2, Image.Hex(0xF0F0D0)); im.Set(hl + 2, top + s - 3, Image.Hex(0xF0F0D0)); im.Set(hr - 1, top + s - 3, Image.Hex(0xF0F0D0));
                im.Rect(hl, top, s, 2, h.HairC);
                break;
        }
    }

    /// <summary>
    /// Positions are relative to the head box: top is its first row, so negative offsets rise above
    /// the skull, and cx is the head centre with any HeadDx included. None matches no case.
    /// </summary>
    static void DrawGear(Image im, Hum h, int hl, int hr, int top, int s, int cx, int frame)
    {
        uint a = h.G1, b = h.G2;
        switch (h.Gear)
        {
            case Gear.Hood:
                // The strip at the back runs the height of the head while the front one stops
                // halfway, which leaves the face open. The polygon after it adds the cloth hanging
                // behind the neck.
                im.Rect(hl - 1, top - 1, s + 2, 3, a); im.Rect(hl - 1, top - 1, 2, s + 1, a); im.Rect(hr, top - 1, 2, s / 2, a);
                im.Poly(a, (hl - 1, top + 2), (hl - 4, top + s + 1), (hl + 1, top + s)); break;
            case Gear.DeepHood:
                im.Poly(a, (cx, top - 3), (hr + 2, top + 2), (hr + 2, top + s + 1), (hl - 2, top + s + 1), (hl - 2, top + 2));
                // The dark hollow replaces the face entirely, so the eyes have to be painted again
                // on top of it.
                im.Rect(hl + 2, top + 3, s - 3, s - 3, Image.Hex(0x0C0810));
                im.Set(cx, top + 5, h.Eyes); im.Set(cx + 3, top + 5, h.Eyes); break;
            case Gear.WizardHat:
                im.Rect(hl - 3, top + 1, s + 6, 2, a);
                // The tip leans forward to cx + 5; the witch hat below is taller and leans back to
                // cx - 5.
                im.Poly(a, (hl, top + 1), (hr + 1, top + 1), (cx + 2, top - 9), (cx + 5, top - 10));
                im.Rect(hl, top - 1, s + 1, 1, b);
                im.Set(cx, top - 4, b); im.Set(cx + 1, top - 6, L(b)); break;
            case Gear.WitchHat:
                im.Rect(hl - 5, top + 1, s + 10, 2, a);
                im.Poly(a, (hl, top + 1), (hr + 1, top + 1), (cx - 2, top - 12), (cx - 5, top - 14));
                im.Rect(hl, top - 1, s + 1, 2, b); break;
            case Gear.Mitre:
                im.Poly(a, (hl, top + 2), (hr + 1, top + 2), (hr, top - 7), (cx, top - 10), (hl, top - 7));
                im.Rect(cx - 1, top - 7, 2, 8, b); im.Rect(cx - 3, top - 4, 6, 2, b); im.Rect(hl, top + 1, s + 1, 1, b); break;
            case Gear.Galero:
                im.Ellipse(cx, top + 1, s / 2f + 4, 2, a); im.Ellipse(cx, top - 1, s / 2f - 0.5f, 2.5f, a);
                im.Line(hl - 2, top + 2, hl - 3, top + 12, b); im.Line(hr + 2, top + 2, hr + 3, top + 12, b); break;
            case Gear.Skullcap:
                im.Ellipse(cx, top + 1, s / 2f, 2.5f, a); break;
            case Gear.Kettle:
                im.Rect(hl - 3, top + 2, s + 6, 2, a); im.Ellipse(cx, top + 1.5f, s / 2f, 3, a); im.Set(cx, top - 1, L(a, 1.4f)); break;
            case Gear.Nasal:
                im.Poly(a, (hl - 1, top + 3), (hr + 2, top + 3), (cx, top - 4)); im.Rect(hl - 1, top + 2, s + 3, 2, D(a)); im.Rect(cx + 2, top + 3, 1, 4, a); break;
            case Gear.GreatHelm:
                im.Rect(hl - 1, top - 1, s + 2, s + 2, a); im.Rect(hl - 1, top - 1, s + 2, 1, L(a, 1.3f));
                im.Rect(cx - 1, top + 3, s / 2 + 2, 1, Image.Hex(0x101010)); im.Rect(cx + 1, top + 5, 1, 3, D(a, 0.5f));
                // The plume is optional, but G2 has a non-zero default, so a plain helm needs it
                // set to 0 explicitly.
                if (b != 0) { im.Rect(cx - 1, top - 4, 3, 3, b); im.Rect(cx - 3, top - 5, 3, 2, b); }
                break;
            case Gear.Horned:
                im.Ellipse(cx, top + 2, s / 2f + 0.5f, 3.5f, a); im.Rect(hl - 1, top + 3, s + 2, 2, D(a));
                im.Poly(b, (hl, top + 1), (hl - 4, top - 4), (hl - 3, top - 6), (hl + 2, top)); im.Poly(b, (hr, top + 1), (hr + 4, top - 4), (hr + 3, top - 6), (hr - 2, top)); break;
            case Gear.Winged:
                im.Ellipse(cx, top + 2, s / 2f + 0.5f, 3.5f, a); im.Rect(hl - 1, top + 3, s + 2, 2, D(a));
                im.Poly(b, (hl, top + 2), (hl - 5, top - 5), (hl - 1, top - 2)); im.Poly(b, (hr, top + 2), (hr + 5, top - 5), (hr + 1, top - 2)); break;
            case Gear.Crown:
                im.Rect(hl, top - 2, s, 3, a);
                // Points are spaced 3 columns apart from the left edge; a head 9 wide gets points
                // at offsets 0, 3 and 6.
                for (int x = hl; x < hl + s; x += 3) im.Rect(x, top - 4, 1, 2, a);
                im.Set(cx, top - 1, b); im.Set(hl + 1, top - 1, Image.Hex(0x40A0FF)); im.Set(hr - 1, top - 1, Image.Hex(0x40FF80)); break;
            case Gear.BoneCrown:
                im.Rect(hl - 1, top, s + 2, 2, a);
                for (int x = hl - 1; x < hl + s + 1; x += 2) im.Rect(x, top - 4 + (x % 4 == 0 ? 0 : 2), 1, 4, Image.Hex(0xF0EAD0));
                im.Poly(b, (hr, top), (hr + 4, top - 7), (hr + 2, top)); break;
            case Gear.Circlet:
                im.Rect(hl, top + 2, s, 1, a); im.Set(cx + 1, top + 2, b); break;
            case Gear.Bandana:
                im.Rect(hl, top, s, 3, a); im.Rect(hl - 3, top + 2, 3, 1, a); im.Rect(hl - 4, top + 3, 2, 2, a);
                im.Set(cx + 2, top + 1, b); im.Set(cx - 2, top + 1, b); break;
            case Gear.NinjaMask:
                // The mask fills the whole head, then a two-row slit of skin is opened at eye
                // level. DrawHead left out the eyes for this gear, so the next line adds them.
                im.Rect(hl, top, s, s, a); im.Rect(hl + 2, top + s / 2 - 1, s - 2, 2, h.Skin);
                im.Set(cx, top + s / 2 - 1, Image.Hex(0x101010)); im.Set(cx + 3, top + s / 2 - 1, Image.Hex(0x101010));
                im.Rect(hl - 3, top + 2, 3, 1, b); im.Rect(hl - 5, top + 3, 3, 1, b); break;
            case Gear.FeatherCap:
                im.Poly(a, (hl - 2, top + 2), (hr + 3, top + 2), (hr - 1, top - 2), (hl + 1, top - 3));
                im.Line(hl, top - 1, hl - 5, top - 7, b, 2); break;
            case Gear.StrawHat:
                im.Rect(hl - 4, top + 1, s + 8, 2, a); im.Rect(hl + 1, top - 2, s - 2, 3, a); im.Rect(hl + 1, top, s - 2, 1, b); break;
            case Gear.Morion:
                im.Ellipse(cx, top + 1, s / 2f + 0.5f, 3, a);
                im.Poly(a, (hl - 4, top + 1), (hl - 1, top + 3), (hr + 2, top + 3), (hr + 5, top + 1), (hr + 2, top + 2), (hl - 1, top + 2));
                im.Rect(cx - 2, top - 4, 5, 2, L(a, 1.2f)); im.Rect(cx - 1, top - 5, 3, 1, L(a, 1.2f)); break;
            case Gear.Kabuto:
                im.Ellipse(cx, top + 1.5f, s / 2f + 1, 3.5f, a);
                im.Rect(hl - 3, top + 3, 3, 4, a); im.Rect(hr + 1, top + 3, 3, 4, a);
                im.Poly(b, (cx, top - 1), (cx - 5, top - 7), (cx - 1, top - 3), (cx + 1, top - 3), (cx + 5, top - 7)); break;
            case Gear.Turban:
                im.Ellipse(cx, top, s / 2f + 1.5f, 4, a); im.Line(hl, top + 1, hr, top - 2, D(a)); im.Set(cx + 1, top - 1, b); im.Set(cx + 1, top - 3, Image.Hex(0xF0F0F0)); break;
            case Gear.SpikeHelm:
                im.Ellipse(cx, top + 2, s / 2f + 0.5f, 3.5f, a); im.Rect(hl - 1, top + 3, s + 2, 2, D(a));
                im.Poly(a, (cx - 2, top), (cx, top - 6), (cx + 2, top)); im.Poly(a, (hl, top + 1), (hl - 3, top - 2), (hl + 2, top));
                im.Poly(a, (hr, top + 1), (hr + 3, top - 2), (hr - 2, top)); break;
            case Gear.PlumedHat:
                // The hat band takes Trim, the clothing accent, because G1 and G2 are already used
                // for the felt and the feathers.
                im.Rect(hl - 4, top + 1, s + 8, 2, a); im.Rect(hl, top - 2, s, 3, a); im.Rect(hl, top, s, 1, h.Trim);
                im.Poly(b, (hl + 1, top - 2), (hl - 6, top - 7), (hl - 4, top - 3)); im.Poly(b, (hl + 2, top - 2), (hl - 2, top - 8), (hl + 4, top - 3)); break;
            case Gear.SkullMask:
                im.Rect(hl, top, s, s - 1, Image.Hex(0xEEE6C8));
                im.Rect(cx - 2, top + 3, 2, 2, Image.Hex(0x200000)); im.Rect(cx + 2, top + 3, 2, 2, Image.Hex(0x200000));
                im.Set(cx - 1, top + 3, h.Eyes); im.Set(cx + 3, top + 3, h.Eyes);
                for (int x = cx - 2; x < cx + 4; x += 2) im.Set(x, top + s - 2, Image.Hex(0x402010));
                im.Poly(a, (hl, top), (hl - 4, top - 7), (hl + 2, top - 1)); im.Poly(b, (hr, top), (hr + 3, top - 8), (hr - 2, top - 1)); im.Poly(a, (cx, top), (cx + 1, top - 8), (cx + 2, top)); break;
            case Gear.Antlers:
                im.Rect(hl, top + 1, s, 1, Image.Hex(0x40A040));
                // One main beam and two side branches per antler; the next line mirrors them by
                // swapping hl for hr and reversing the column offsets.
                im.Line(hl + 1, top, hl - 3, top - 7, a, 1); im.Line(hl - 1, top - 3, hl - 5, top - 4, a); im.Line(hl - 2, top - 5, hl, top - 9, a);
                im.Line(hr - 1, top, hr + 3, top - 7, a, 1); im.Line(hr + 1, top - 3, hr + 5, top - 4, a); im.Line(hr + 2, top - 5, hr, top - 9, a);
                im.Set(hl + 2, top + 1, b); im.Set(hr - 2, top + 1, b); break;
            case Gear.Beret:
                im.Ellipse(cx + 1, top, s / 2f + 2, 2.5f, a); im.Line(cx + 4, top - 1, cx + 8, top - 6, b, 1); break;
        }
    }

    /// <summary>
    /// Here x and y are the back hand's position, which already includes the walking swing, so the
    /// item moves with the arm. For a standing Normal body it is column 17, row 29.
    /// </summary>
    static void DrawOff(Image im, Hum h, int x, int y, int frame)
    {
        switch (h.Off)
        {
            case Off.RoundShield:
                // Rim, face and boss are ellipses of shrinking size; painting the largest first
                // keeps the smaller ones visible.
                im.Ellipse(x, y - 1, 5, 5.5f, h.O1); im.Ellipse(x, y - 1, 3.5f, 4, D(h.O1, 0.85f)); im.Ellipse(x, y - 1, 1.5f, 1.5f, h.O2); break;
            case Off.KiteShield:
                im.Poly(h.O1, (x - 5, y - 6), (x + 5, y - 6), (x + 5, y), (x, y + 7), (x - 5, y));
                im.Rect(x - 1, y - 5, 2, 10, h.O2); im.Rect(x - 4, y - 3, 8, 2, h.O2);
                im.Rect(x - 5, y - 6, 10, 1, L(h.O1, 1.4f)); break;
            case Off.TowerShield:
                im.Rect(x - 5, y - 8, 10, 15, h.O1); im.RectOutline(x - 5, y - 8, 10, 15, h.O2); im.Rect(x - 1, y - 4, 2, 6, h.O2); break;
            case Off.Book:
                im.Rect(x - 3, y - 3, 6, 7, h.O1); im.Rect(x + 2, y - 3, 1, 7, Image.Hex(0xF0E8D0)); im.Set(x - 1, y, h.O2); break;
            case Off.Bag:
                im.Ellipse(x, y + 2, 3.5f, 3.5f, h.O1); im.Rect(x - 1, y - 2, 2, 2, D(h.O1)); im.Set(x, y + 2, h.O2); im.Set(x + 1, y + 1, h.O2); break;
            case Off.Dagger:
                // The blade points down from the hand, while the offhand sword below points up.
                // Both share the main weapon's metal colour.
                im.Line(x, y, x - 2, y + 6, h.W1, 1); im.Rect(x - 1, y - 1, 3, 1, h.O2); break;
            case Off.Sword:
                im.Line(x, y, x - 3, y - 11, h.W1, 2); im.Rect(x - 2, y - 1, 5, 1, h.O2); break;
            case Off.Lantern:
                im.Rect(x - 2, y, 4, 5, Image.Hex(0x403020)); im.Rect(x - 1, y + 1, 2, 3, Image.Hex(0xFFD040)); break;
        }
    }

    /// <summary>
    /// Each case picks its own angle by frame, low while standing and mostly near horizontal when
    /// striking, then places its parts through P. Shapes are thus described once along the shaft
    /// and turned for each pose.
    /// </summary>
    static void DrawWeapon(Image im, Hum h, int hx, int hy, int frame)
    {
        float ang = frame == 2 ? 95 : frame == 1 ? 28 : 18; // degrees from straight up, towards the right
        (float x, float y) P(float along, float side, float a)
        {
            float r = a * MathF.PI / 180;
            return (hx + MathF.Sin(r) * along + MathF.Cos(r) * side, hy - MathF.Cos(r) * along + MathF.Sin(r) * side);
        }
        void Shaft(float from, float to, uint c, int th, float a)
        {
            var p0 = P(from, 0, a); var p1 = P(to, 0, a); im.Line(p0.x, p0.y, p1.x, p1.y, c, th);
        }
        uint wood = h.W2, metal = h.W1;
        switch (h.Weapon)
        {
            case Weapon.Sword:
            case Weapon.Greatsword:
            {
                float a = frame == 2 ? 70 : frame == 1 ? 35 : 25;
                int len = h.Weapon == Weapon.Greatsword ? 20 : 14;
                // A negative start puts part of the grip behind the hand. Handle and blade use
                // separate ranges, and the guard crosses between them at 1.5.
                Shaft(-2, 1, wood, 1, a); Shaft(2, len, metal, 2, a);
                var g0 = P(1.5f, -3, a); var g1 = P(1.5f, 3, a); im.Line(g0.x, g0.y, g1.x, g1.y, h.O2 != 0 ? h.O2 : Image.Hex(0xC0A040));
                var tp = P(len + 1, 0, a); im.Set((int)tp.x, (int)tp.y, L(metal, 1.4f));
                break;
            }
            case Weapon.Katana:
            {
                float a = frame == 2 ? 68 : frame == 1 ? 40 : 30;
                Shaft(-4, 0, Image.Hex(0x302020), 1, a); Shaft(1, 16, Image.Hex(0xE8ECF0), 1, a);
                // A second, duller line beside the blade gives it a thicker, slightly curved look.
                var p = P(4, 1, a); var q = P(15, 1.5f, a); im.Line(p.x, p.y, q.x, q.y, Image.Hex(0xB0B8C0));
                var g = P(0.5f, 0, a); im.Rect((int)g.x - 1, (int)g.y - 1, 3, 2, Image.Hex(0xC0A040));
                break;
            }
            case Weapon.Rapier:
            {
                float a = frame == 2 ? 88 : frame == 1 ? 35 : 25;
                Shaft(1, 17, metal, 1, a); var g = P(1, 0, a); im.Ellipse(g.x, g.y, 2, 2, Image.Hex(0xD8B040));
                break;
            }
            case Weapon.Dagger:
            {
                float a = frame == 2 ? 90 : 30;
                Shaft(1, 7, metal, 1, a); var g0 = P(1, -2, a); var g1 = P(1, 2, a); im.Line(g0.x, g0.y, g1.x, g1.y, Image.Hex(0x806030));
                break;
            }
            case Weapon.Axe:
            case Weapon.DoubleAxe:
            {
                float a = frame == 2 ? 62 : frame == 1 ? 20 : 10;
                int len = h.Weapon == Weapon.DoubleAxe ? 17 : 13;
                Shaft(-3, len, wood, 2, a);
                // The blade is a four-point shape on the positive side, spreading from the shaft
                // to 5 pixels out. The double axe repeats it with negative side values.
                var t = P(len - 2, 0, a); var t1 = P(len + 2, 5, a); var t2 = P(len - 6, 5, a); var t3 = P(len - 2, 2, a);
                im.Poly(metal, (t.x, t.y), (t1.x, t1.y), (t2.x, t2.y), (t3.x, t3.y));
                var e1 = P(len + 2, 5, a); var e2 = P(len - 6, 6, a); im.Line(e1.x, e1.y, e2.x, e2.y, L(metal, 1.4f));
                if (h.Weapon == Weapon.DoubleAxe)
                {
                    var u1 = P(len + 2, -5, a); var u2 = P(len - 6, -5, a); var u3 = P(len - 2, -2, a);
                    im.Poly(metal, (t.x, t.y), (u1.x, u1.y), (u2.x, u2.y), (u3.x, u3.y));
                }
                break;
            }
            case Weapon.Hammer:
            {
                float a = frame == 2 ? 58 : 15;
                Shaft(-3, 13, wood, 2, a);
                var c1 = P(15, -4, a); var c2 = P(15, 4, a); var c3 = P(10, 4, a); var c4 = P(10, -4, a);
                im.Poly(metal, (c1.x, c1.y), (c2.x, c2.y), (c3.x, c3.y), (c4.x, c4.y));
                break;
            }
            case Weapon.Mace:
            {
                float a = frame == 2 ? 58 : 15;
                Shaft(-2, 10, wood, 2, a); var t = P(12, 0, a); im.Ellipse(t.x, t.y, 3, 3, metal);
                // Four studs around the head centre at 12: k = 0 and 1 lie at 16 and 8 along the
                // shaft, and k = 2 and 3 at 4 pixels to either side.
                for (int k = 0; k < 4; k++) { var sp = P(12 + (k < 2 ? (k == 0 ? 4 : -4) : 0), k >= 2 ? (k == 2 ? 4 : -4) : 0, a); im.Set((int)sp.x, (int)sp.y, L(metal, 1.3f)); }
                break;
            }
            case Weapon.Club:
            case Weapon.Bone:
            {
                float a = frame == 2 ? 58 : 20;
                uint c = h.Weapon == Weapon.Bone ? Image.Hex(0xEDE5C8) : wood;
                var p0 = P(-2, 0, a); var p1 = P(12, -2.5f, a); var p2 = P(14, 0, a); var p3 = P(12, 2.5f, a);
                // Starting the outline one pixel left and right of the grip point gives the handle
                // some width before it swells towards the end.
                im.Poly(c, (p0.x - 1, p0.y), (p1.x, p1.y), (p2.x, p2.y), (p3.x, p3.y), (p0.x + 1, p0.y));
                var k1 = P(9, 1, a); im.Set((int)k1.x, (int)k1.y, D(c, 0.6f)); var k2 = P(11, -1, a); im.Set((int)k2.x, (int)k2.y, D(c, 0.6f));
                if (h.Weapon == Weapon.Bone) { im.Ellipse(p2.x, p2.y, 2.5f, 2.5f, c); }
                break;
            }
            case Weapon.Spear:
            case Weapon.Pike:
            case Weapon.Pitchfork:
            {
                float a = frame == 2 ? 80 : frame == 1 ? 8 : 4;
                int len = h.Weapon == Weapon.Pike ? 30 : 22;
                // Length of shaft behind the hand; the longer pike gets more, so that the grip
                // does not sit at its very end.
                int back = h.Weapon == Weapon.Pike ? 8 : 6;
                Shaft(-back, len, wood, 1, a);
                if (h.Weapon == Weapon.Pitchfork)
                {
                    var b0 = P(len, -3, a); var b1 = P(len, 3, a); im.Line(b0.x, b0.y, b1.x, b1.y, metal);
                    foreach (var sd in new[] { -3f, 0f, 3f }) { var f0 = P(len, sd, a); var f1 = P(len + 5, sd, a); im.Line(f0.x, f0.y, f1.x, f1.y, metal); }
                }
                else
                {
                    var t0 = P(len - 1, -2, a); var t1 = P(len + 6, 0, a); var t2 = P(len - 1, 2, a);
                    im.Poly(metal, (t0.x, t0.y), (t1.x, t1.y), (t2.x, t2.y));
                    if (h.Weapon == Weapon.Pike) { var r0 = P(len - 2, 0, a); im.Set((int)r0.x, (int)r0.y, h.G2); }
                }
                break;
            }
            case Weapon.Staff:
            case Weapon.Crozier:
            case Weapon.CrossStaff:
            case Weapon.SkullStaff:
            case Weapon.Orb:
            {
                float a = frame == 2 ? -5 : frame == 1 ? 6 : 3;
                int yy = frame == 2 ? -4 : 0;
                // Raises the weapon by 4 rows when casting. P captures this variable, so the
                // change must come before any point is computed; the arm was painted earlier and
                // is unaffected.
                hy += yy;
                if (h.Weapon == Weapon.Orb)
                {
                    var o = P(3, 2, 0); float rr = frame == 2 ? 3.5f : 2.5f;
                    im.Ellipse(o.x, o.y - (frame == 2 ? 4 : 0), rr, rr, h.Gem); im.Set((int)o.x, (int)(o.y - (frame == 2 ? 5 : 1)), L(h.Gem, 1.6f));
                    if (frame == 2) Sparkle(im, (int)o.x, (int)o.y - 4, h.Gem, 7);
                    // Leaves the outer switch, so an orb gets no shaft and its own sparkle instead
                    // of the shared one below.
                    break;
                }
                Shaft(-14, 14, wood, 2, a);
                // Two units beyond the shaft's end at 14, so the head sits on top of it. The
                // breaks in the inner switch leave only that switch, and every staff reaches the
                // sparkle check.
                var tip = P(16, 0, a);
                switch (h.Weapon)
                {
                    case Weapon.Staff: im.Ellipse(tip.x, tip.y, 2.5f, 2.5f, h.Gem); im.Set((int)tip.x - 1, (int)tip.y - 1, L(h.Gem, 1.6f)); break;
                    case Weapon.Crozier:
                        // The crook uses plain pixel offsets from the tip and does not turn with
                        // the shaft, whose tilt never exceeds 6 degrees.
                        im.Line(tip.x, tip.y + 1, tip.x, tip.y - 3, wood, 2); im.Line(tip.x, tip.y - 3, tip.x + 3, tip.y - 5, wood, 2);
                        im.Line(tip.x + 3, tip.y - 5, tip.x + 5, tip.y - 3, wood, 2); im.Line(tip.x + 5, tip.y - 3, tip.x + 4, tip.y - 1, wood, 1); break;
                    case Weapon.CrossStaff:
                        im.Rect((int)tip.x - 1, (int)tip.y - 4, 2, 7, wood); im.Rect((int)tip.x - 3, (int)tip.y - 2, 6, 2, wood); im.Set((int)tip.x, (int)tip.y - 1, h.Gem); break;
                    case Weapon.SkullStaff:
                        im.Ellipse(tip.x, tip.y - 1, 3, 3, Image.Hex(0xEEE6C8)); im.Rect((int)tip.x - 2, (int)tip.y + 1, 4, 2, Image.Hex(0xEEE6C8));
                        im.Set((int)tip.x - 1, (int)tip.y - 1, h.Gem); im.Set((int)tip.x + 1, (int)tip.y - 1, h.Gem); break;
                }
                if (frame == 2) Sparkle(im, (int)tip.x, (int)tip.y, h.Gem, 7);
                break;
            }
            case Weapon.Shuriken:
            {
                // In the attack frame the star has left the hand, 8 columns ahead and 3 rows up,
                // with two faint streaks trailing it.
                int sx = frame == 2 ? hx + 8 : hx + 1, sy = frame == 2 ? hy - 3 : hy;
                uint c = Image.Hex(0xC8CCD8);
                im.Poly(c, (sx, sy - 3), (sx + 1, sy - 1), (sx + 3, sy), (sx + 1, sy + 1), (sx, sy + 3), (sx - 1, sy + 1), (sx - 3, sy), (sx - 1, sy - 1));
                im.Set(sx, sy, Image.Hex(0x202020));
                if (frame == 2) { im.Line(sx - 9, sy, sx - 5, sy, Image.WithAlpha(c, 120)); im.Line(sx - 8, sy - 2, sx - 5, sy - 1, Image.WithAlpha(c, 90)); }
                break;
            }
            case Weapon.Bow:
            case Weapon.Longbow:
            {
                int half = h.Weapon == Weapon.Longbow ? 13 : 9;
                int bx = frame == 2 ? hx + 1 : hx, by = hy - (frame == 2 ? 1 : 2);
                int bend = h.Weapon == Weapon.Longbow ? 3 : 4;
                int pull = frame == 2 ? 5 : 0;
                for (int k = -half; k <= half; k++)
                {
                    // The cast keeps the fraction; t runs from -1 to 1, and the parabola puts the
                    // grip furthest forward with both ends on bx. For the short bow, k = 0 gives
                    // 4, k = 3 gives 3.56, rounded to 4, and k = 9 gives 0.
                    float t = (float)k / half;
                    int x = bx + (int)MathF.Round(bend * (1 - t * t));
                    im.Set(x, by + k, wood); im.Set(x + 1, by + k, D(wood, 0.8f));
                }
                // The string is two lines meeting at the pulling hand. With pull at 0 they form
                // one straight line, and at 5 they bend back in a V.
                im.Line(bx, by - half, bx - pull, by, Image.Hex(0xE8E0D0)); im.Line(bx - pull, by, bx, by + half, Image.Hex(0xE8E0D0));
                if (frame == 2) { im.Line(bx - pull, by, bx + 9, by, Image.Hex(0xC09060)); im.Set(bx + 10, by, metal); im.Set(bx - pull - 1, by - 1, Image.Hex(0xF0F0F0)); }
                break;
            }
            case Weapon.Crossbow:
            {
                int bx = hx - 3, by = hy - (frame == 2 ? 5 : 2);
                im.Rect(bx, by, 12, 2, wood);
                // Bends the limbs by at most 2 columns: k = 0 lands on bx + 8, k = 3 on bx + 9 and
                // both ends on bx + 10.
                for (int k = -5; k <= 5; k++) im.Set(bx + 10 - (int)(2 * (1 - k * k / 25f)), by + k, metal);
                im.Line(bx + 8, by - 5, bx + 4, by, Image.Hex(0xE8E0D0)); im.Line(bx + 4, by + 1, bx + 8, by + 6, Image.Hex(0xE8E0D0));
                if (frame == 2) { im.Line(bx + 4, by - 1, bx + 15, by - 1, Image.Hex(0xD0D0D0)); im.Set(bx + 16, by - 1, Image.Hex(0xFFFFFF)); }
                break;
            }
        }
    }

    /// <summary>
    /// Four crossing strokes: a bright upright cross of full radius and a fainter diagonal one of
    /// half radius, so r = 7 gives arms of 7 and 3. The white centre comes last to stay on top of
    /// them.
    /// </summary>
    public static void Sparkle(Image im, int x, int y, uint c, int r)
    {
        uint b = Image.Shade(c, 1.6f);
        im.Line(x - r, y, x + r, y, Image.WithAlpha(b, 200)); im.Line(x, y - r, x, y + r, Image.WithAlpha(b, 200));
        im.Line(x - r / 2, y - r / 2, x + r / 2, y + r / 2, Image.WithAlpha(c, 160)); im.Line(x - r / 2, y + r / 2, x + r / 2, y - r / 2, Image.WithAlpha(c, 160));
        im.Set(x, y, Image.Hex(0xFFFFFF));
    }
}
