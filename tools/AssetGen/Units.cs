/*
 * Builds the unit sprite sheet and the JSON that describes its cells. AddSheet is the entry point:
 * it walks the 198 frames in order, has Frame draw each one, copies the result into a grid and
 * hands both the PNG and the JSON to the AssetSet. Frame looks the graphic up in a table of
 * humanoid descriptions and otherwise picks a hand-written monster routine. That table is filled
 * once, when the class is initialised, and is only read afterwards. Graphic numbers are multiples
 * of three, so number plus frame gives the cell index.
 */
using System.Globalization;
using System.Text;

namespace Emberhex.AssetGen;

/// <summary>The unit frame sheet: 66 graphics of three frames each (stand, walk step, pose).</summary>
public static class Units
{
    /// <summary>
    /// Frames works out at 198, and Graphics matches the number of entries in Names. Raising
    /// Graphics also needs a drawing for each new number, because AddSheet asks for them all and
    /// Frame throws on an unknown one. Cell sets the slot size, but the pixel positions written
    /// into the drawing lambdas below are plain numbers and do not scale with it.
    /// </summary>
    public const int Cell = 48, Cols = 18, Graphics = 66, Frames = Graphics * 3;
    /// <summary>
    /// Shorthand that keeps the long colour tables readable. Colours go through Image.Hex here so
    /// that the descriptions can be written as plain 0xRRGGBB literals.
    /// </summary>
    static uint X(uint rgb) => Image.Hex(rgb);

    /// <summary>Who each graphic shows (graphic number = index * 3).</summary>
    public static readonly string[] Names =
    {
        "Amazon", "Arbalist", "Cardinal", "Archer", "Unused (training dummy)", "Arch Witch", "Thief", "Barbarian", "Soldier / Guard", "Cleric",
        "Crossbowman", "Paladin", "Cultist", "Dark Knight", "Hellfrog", "Demon", "Warrior (dwarf)", "Earth Dragon", "Albert", "Scout (goblin)",
        "Sniper (goblin)", "Chief / King Clobber", "Shaman (goblin)", "Raider (goblin)", "Golem", "Pikeman", "Right Hand", "Left Hand", "Head / Astra", "Chaos Dragon",
        "Bishop", "Longbowman / Ivan", "King / King John", "Knight / Knight Elite", "Lich", "Madrick", "Wizard", "Minotaur", "Rogue", "Necromancer / Overlord",
        "Shinobi", "Merchant", "Berserker", "Olav", "Cpt. Winebaud", "Peasant", "Evan", "Phantom", "King Richard",
        "Robber / Robin", "Baron / Roland", "Sage", "Ninja", "Skeleton", "Wind Dragon", "Sorcerer", "Troll", "Vampire", "Werewolf", "Mage", "Wraith",
        "Zombie", "Cyclops", "Druid", "Bear", "Samurai",
    };

    /// <summary>
    /// Static initialisers run in textual order, so BuildPeople may rely on constants and methods
    /// but not on a static field declared further down, which would still hold its default. An
    /// exception inside BuildPeople would surface as a TypeInitializationException on first use of
    /// the class.
    /// </summary>
    static readonly Dictionary<int, Hum> people = BuildPeople();

    /// <summary>
    /// Keys are graphic numbers, that is, the index in Names times 3: "Golem" at index 24 would be
    /// 72. A key that is not a multiple of 3 is never requested by AddSheet. Assigning through the
    /// indexer means a repeated key silently replaces the earlier entry instead of throwing.
    /// Members left out of an initialiser keep whatever Hum itself starts with, so changing those
    /// defaults affects many units at once.
    /// </summary>
    static Dictionary<int, Hum> BuildPeople()
    {
        var p = new Dictionary<int, Hum>();
        // Shared colours: steel is used by graphics 3, 24 and 99, and gold by many more, so
        // editing either recolours several units together. Use a literal in the entry to change
        // just one.
        uint steel = X(0xB4BCC8), darkSteel = X(0x50545C), gold = X(0xE0B030), wood = X(0x7A5030);
        // Legs repeats the Skin colour, which makes the legs look bare. The two literals are
        // separate, so a new skin tone has to be entered in both.
        p[0] = new Hum
        {
            Skin = X(0xD09A6A), HairC = X(0xB03A1A), Hair = Hair.Ponytail, Armor = Armor.Plate, Top = X(0xC08A3A), Trim = X(0x2E8A4A), Legs = X(0xD09A6A), Boots = X(0x6A4020),
            Gear = Gear.Circlet, G1 = gold, G2 = X(0x30D060), Weapon = Weapon.Sword, Off = Off.RoundShield, O1 = X(0xB07A30), O2 = X(0x2E8A4A)
        };
        p[3] = new Hum { Armor = Armor.Plate, Top = steel, Trim = X(0x2A5A2A), Legs = X(0x404850), Gear = Gear.Kettle, G1 = steel, Weapon = Weapon.Crossbow, W2 = X(0x5A3A20), Cape = X(0x2A6A2A), Quiver = true };
        p[6] = new Hum
        {
            Armor = Armor.Robe, Robe = true, Top = X(0xC01818), Trim = X(0xF0F0F0), Hair = Hair.Bald, HairC = X(0xC0C0C0), Gear = Gear.Galero, G1 = X(0xB01010), G2 = X(0xD02020),
            Weapon = Weapon.CrossStaff, W2 = gold, Gem = X(0xFF4040), Cape = X(0x901010)
        };
        p[9] = new Hum { Armor = Armor.Leather, Top = X(0x3A7A30), Legs = X(0x5A4A30), Gear = Gear.Hood, G1 = X(0x2E6A28), Weapon = Weapon.Bow, W2 = X(0x9A6A30), Quiver = true };
        p[15] = new Hum
        {
            Skin = X(0xD8E0C8), Hair = Hair.Long, HairC = X(0xE8E8F0), Armor = Armor.Robe, Robe = true, Top = X(0x6A2A8A), Trim = X(0x30E070), Gear = Gear.WitchHat, G1 = X(0x2A1838), G2 = X(0x30E070),
            Weapon = Weapon.SkullStaff, W2 = X(0x3A2A2A), Gem = X(0x40FF70), Cape = X(0x201028), Eyes = X(0x30E070)
        };
        p[18] = new Hum { Armor = Armor.Leather, Top = X(0x4A4A50), Legs = X(0x30303A), Gear = Gear.Hood, G1 = X(0x3A3A42), Weapon = Weapon.Dagger, Off = Off.Bag, O1 = X(0xA08050), O2 = gold, Cape = X(0x2A2A30) };
        // The strip is placed at fixed cell coordinates, not relative to hx and hy, so it has to
        // apply the walk-step shift itself: y is 20, or 19 when f is 1. Its x range of 17 to 30 is
        // centred on the 48-pixel cell. The parentheses around the conditional matter, since
        // without them 20 + f would be compared with 1.
        p[21] = new Hum
        {
            Skin = X(0xD8985A), Hair = Hair.Wild, HairC = X(0x2A1A10), Armor = Armor.Bare, Legs = X(0x8A6A40), Boots = X(0x6A5030), Beard = 1,
            Weapon = Weapon.Axe, W1 = X(0xA0A8B0), Extra = (im, f, hx, hy) => { im.Rect(17, 20 + (f == 1 ? -1 : 0), 14, 3, X(0xA08050)); }
        };
        p[24] = new Hum { Armor = Armor.Chain, Trim = X(0x2A4AA0), Legs = X(0x3A3A4A), Gear = Gear.Nasal, G1 = steel, Weapon = Weapon.Spear, BeltC = X(0x6A4A20) };
        p[27] = new Hum { Armor = Armor.Robe, Robe = true, Top = X(0xF0F0E8), Trim = X(0x3060C0), Hair = Hair.Short, HairC = X(0xC09050), Weapon = Weapon.Mace, W1 = X(0xD0C8A0), Emblem = true, O2 = X(0x3060C0), Gear = Gear.Skullcap, G1 = X(0x3060C0) };
        p[30] = new Hum { Armor = Armor.Leather, Top = X(0xA02A2A), Legs = X(0x4A3A2A), Gear = Gear.Kettle, G1 = X(0x8A8A90), Weapon = Weapon.Crossbow, W2 = X(0x8A5A30) };
        p[33] = new Hum
        {
            Armor = Armor.Plate, Top = X(0xE0E4EC), Trim = gold, Legs = X(0xC0C4CC), Boots = X(0xA0A4AC), Gear = Gear.GreatHelm, G1 = X(0xE8ECF4), G2 = X(0xF0F0F0),
            Weapon = Weapon.Hammer, W1 = X(0xE8D070), Off = Off.KiteShield, O1 = X(0xF4F4F0), O2 = gold, Emblem = true, Cape = X(0xE8E8E0)
        };
        p[36] = new Hum { Armor = Armor.Robe, Robe = true, Top = X(0x2A1014), Trim = X(0x901818), Gear = Gear.DeepHood, G1 = X(0x3A1418), Eyes = X(0xFF2020), Weapon = Weapon.Staff, W2 = X(0x3A2A20), Gem = X(0xFF5010) };
        p[39] = new Hum
        {
            Armor = Armor.Plate, Top = X(0x2A2A32), Trim = X(0xA01818), Legs = X(0x22222A), Boots = X(0x18181E), Gear = Gear.Horned, G1 = X(0x2A2A32), G2 = X(0x8A1010),
            Weapon = Weapon.Greatsword, W1 = X(0x8890A0), O2 = X(0xA01818), Off = Off.KiteShield, O1 = X(0x2A2A32), Cape = X(0x801010)
        };
        p[48] = new Hum
        {
            Body = Body.Dwarf, Skin = X(0xE0A070), HairC = X(0xD06A20), Beard = 2, Armor = Armor.Plate, Top = X(0x8A92A0), Trim = X(0xB08030), Legs = X(0x6A4A30),
            Gear = Gear.Winged, G1 = X(0x9AA2B0), G2 = X(0xF0F0F0), Weapon = Weapon.DoubleAxe
        };
        p[54] = new Hum
        {
            Hair = Hair.Bald, HairC = X(0xE0E0E0), Beard = 1, BeardC = X(0xE0E0E0), Armor = Armor.Robe, Robe = true, Top = X(0x8A6A3A), Trim = X(0xE0C070),
            Weapon = Weapon.Staff, W2 = X(0x6A4A2A), Gem = X(0xFFD040), Off = Off.Book, O1 = X(0x8A2020), O2 = gold, Gear = Gear.Beret, G1 = X(0x4A3A8A), G2 = X(0xE0C070)
        };
        // Only graphic 57 uses this green. The other goblin-coloured units, 60, 63, 66 and 69,
        // carry their own shades, so changing it does not touch them.
        uint gob = X(0x7AB040);
        p[57] = new Hum
        {
            Body = Body.Goblin, Skin = gob, Ears = true, Hair = Hair.None, Armor = Armor.Leather, Top = X(0x8A6A3A), Legs = X(0x5A4A2A), Weapon = Weapon.Sword, W1 = X(0xA0A4A8),
            Off = Off.RoundShield, O1 = X(0x7A5A30), O2 = X(0xA0A0A0), Gear = Gear.Bandana, G1 = X(0xA03020), G2 = X(0xE0E0E0)
        };
        p[60] = new Hum { Body = Body.Goblin, Skin = X(0x6AA040), Ears = true, Hair = Hair.None, Armor = Armor.Chain, Trim = X(0x4A3A2A), Legs = X(0x3A3A2A), Gear = Gear.Hood, G1 = X(0x4A5A2A), Weapon = Weapon.Longbow, W2 = X(0x5A3A1A), Quiver = true };
        p[63] = new Hum
        {
            Body = Body.Big, Skin = X(0x6A9A38), Ears = true, Tusks = true, Hair = Hair.None, Armor = Armor.Plate, Top = X(0x6A5A4A), Trim = X(0xA02020), Legs = X(0x4A3A2A),
            Gear = Gear.BoneCrown, G1 = X(0x8A2020), G2 = X(0xE04040), Weapon = Weapon.Club, W2 = X(0x6A4020), Cape = X(0x8A2020)
        };
        p[66] = new Hum
        {
            Body = Body.Goblin, Skin = X(0x8AB050), Ears = true, Hair = Hair.None, Armor = Armor.Robe, Top = X(0x6A3A6A), Trim = X(0xE0C040), Legs = X(0x4A3A2A),
            Gear = Gear.SkullMask, G1 = X(0x30A0E0), G2 = X(0xE04020), Eyes = X(0xFFE040), Weapon = Weapon.SkullStaff, W2 = X(0x6A4A2A), Gem = X(0xFF40FF)
        };
        p[69] = new Hum
        {
            Body = Body.Goblin, Skin = X(0x5A9030), Ears = true, Hair = Hair.None, Armor = Armor.Plate, Top = X(0x6A6A6A), Trim = X(0x8A2020), Legs = X(0x3A3A3A), Gear = Gear.SpikeHelm, G1 = X(0x5A5A60),
            Weapon = Weapon.Hammer, W1 = X(0x707078), Off = Off.Sword, O2 = X(0x5A4020)
        };
        p[75] = new Hum { Armor = Armor.Plate, Top = X(0xA8B0BC), Trim = X(0xE0C040), Legs = X(0xC0A040), Boots = X(0x5A4020), Gear = Gear.Morion, G1 = X(0xC0C8D0), G2 = X(0xD02020), Weapon = Weapon.Pike };
        // Cape spells out the same value as gold instead of using the variable, so a change to
        // gold would alter the trim, mitre and staff but leave the cape as it is.
        p[90] = new Hum
        {
            Armor = Armor.Robe, Robe = true, Top = X(0xF8F4E8), Trim = gold, Hair = Hair.None, Beard = 1, BeardC = X(0xD0D0D0), Gear = Gear.Mitre, G1 = X(0xF8F4E8), G2 = gold,
            Weapon = Weapon.Crozier, W2 = gold, Gem = X(0xFFF080), Cape = X(0xE0B030)
        };
        p[93] = new Hum { Armor = Armor.Leather, Top = X(0x8A5A2A), Legs = X(0x4A5A2A), HairC = X(0xD0A040), Beard = 1, Gear = Gear.FeatherCap, G1 = X(0x5A6A2A), G2 = X(0xF0F0F0), Weapon = Weapon.Longbow, W2 = X(0xC08840), Quiver = true };
        // The pale band is two pixels tall, and the dark specks sit at y and y + 1 so that one
        // falls in each row. All three calls share y, which drops from 20 to 19 on the walk step,
        // so the specks stay inside the band. Graphic 144 repeats the pattern with its specks in
        // other columns.
        p[96] = new Hum
        {
            Armor = Armor.Plate, Top = X(0xD8A830), Trim = X(0xA01818), Legs = X(0x8A1818), Boots = X(0x4A2A10), Beard = 1, HairC = X(0x6A3A1A), Gear = Gear.Crown, G1 = gold, G2 = X(0xFF2020),
            Weapon = Weapon.Sword, W1 = X(0xE0E4F0), O2 = gold, Cape = X(0xC01818), Extra = (im, f, hx, hy) => { int y = 20 + (f == 1 ? -1 : 0); im.Rect(17, y, 14, 2, X(0xF8F8F8)); im.Set(19, y, X(0x101010)); im.Set(25, y + 1, X(0x101010)); }
        };
        p[99] = new Hum
        {
            Armor = Armor.Plate, Top = steel, Trim = X(0x2040A0), Legs = X(0x9AA2AE), Boots = X(0x707884), Gear = Gear.GreatHelm, G1 = steel, G2 = X(0x2050D0),
            Weapon = Weapon.Sword, Off = Off.KiteShield, O1 = X(0x2040A0), O2 = X(0xF0D040)
        };
        p[102] = new Hum
        {
            Body = Body.Skeleton, Armor = Armor.Robe, Robe = true, Top = X(0x3A1A4A), Trim = X(0x9A40D0), Gear = Gear.Crown, G1 = X(0x8A7A50), G2 = X(0x40FF60),
            Weapon = Weapon.Staff, W2 = X(0x2A2A2A), Gem = X(0x40FF60), Cape = X(0x1A0A24)
        };
        // The pack hangs off the cx and tt that the Back callback receives, so it needs no frame
        // shift of its own. It starts at tt - 2, and the blue roll covers tt - 5 to tt - 3, so the
        // two touch without overlapping. Moving one means moving the other.
        p[105] = new Hum
        {
            Body = Body.Fat, Armor = Armor.Cloth, Top = X(0x2A7A7A), Trim = X(0xE0C040), Legs = X(0x5A3A2A), HairC = X(0x302020), Beard = 1, Gear = Gear.PlumedHat, G1 = X(0x3A2A4A), G2 = X(0xF04040),
            Weapon = Weapon.Dagger, Off = Off.Lantern, Quiver = false, Back = (im, f, cx, tt) => { im.Rect(cx - 12, tt - 2, 8, 13, X(0x8A6030)); im.Rect(cx - 12, tt + 2, 8, 1, X(0x5A4020)); im.Rect(cx - 11, tt - 5, 6, 3, X(0x4A6AA0)); }
        };
        p[108] = new Hum
        {
            Armor = Armor.Robe, Robe = true, Top = X(0x2A3AA0), Trim = X(0xF0E060), Hair = Hair.Long, HairC = X(0xE8E8E8), Beard = 2, Gear = Gear.WizardHat, G1 = X(0x2A3AA0), G2 = X(0xF0E060),
            Weapon = Weapon.Staff, W2 = X(0x8A6A40), Gem = X(0x80E0FF)
        };
        // The buckle starts one row below the top of the two-row belt and is three rows tall, so
        // it reaches two rows past it. Its four columns, 22 to 25, are centred on the cell, and
        // the shared y keeps belt and buckle together on the walk step.
        p[111] = new Hum
        {
            Body = Body.Big, Skin = X(0x7A4A2A), HairC = X(0x3A2010), Head = HeadKind.Bull, Armor = Armor.Bare, Legs = X(0x8A2A20), Boots = X(0x2A1A10), Weapon = Weapon.DoubleAxe, W1 = X(0x9098A0), W2 = X(0x4A3020),
            Extra = (im, f, hx, hy) => { int y = 27 + (f == 1 ? -1 : 0); im.Rect(17, y, 14, 2, X(0x4A2A14)); im.Rect(22, y + 1, 4, 3, X(0xD0A020)); }
        };
        p[114] = new Hum { Armor = Armor.Leather, Top = X(0x6A3A2A), Legs = X(0x3A2A2A), Gear = Gear.Bandana, G1 = X(0xC02020), G2 = X(0xF0F0F0), HairC = X(0x1A1A1A), Weapon = Weapon.Dagger, Off = Off.Dagger, O2 = X(0x805030), Cape = X(0x5A2A2A) };
        p[117] = new Hum { Armor = Armor.Robe, Robe = true, Top = X(0x141018), Trim = X(0x8A20C0), Gear = Gear.DeepHood, G1 = X(0x201828), Eyes = X(0xC040FF), Weapon = Weapon.SkullStaff, W2 = X(0x3A3040), Gem = X(0xC040FF), Cape = X(0x3A0A4A), Emblem = true, O2 = X(0xE8E0D0) };
        p[120] = new Hum { Armor = Armor.Gi, Top = X(0x1A2A5A), Trim = X(0x3A5AA0), Legs = X(0x1A2A5A), Boots = X(0x101830), Gear = Gear.NinjaMask, G1 = X(0x1A2A5A), G2 = X(0x3A5AA0), Weapon = Weapon.Shuriken };
        p[123] = new Hum
        {
            Body = Body.Fat, Armor = Armor.Cloth, Top = X(0x4AA04A), Trim = X(0xE0C040), Legs = X(0x7A5A2A), HairC = X(0x2A1A10), Beard = 1, Gear = Gear.Turban, G1 = X(0xE8D8A0), G2 = X(0xD02020),
            Weapon = Weapon.Dagger, Off = Off.Bag, O1 = X(0xC09040), O2 = X(0xFFE040), BeltC = X(0xD0A030)
        };
        p[126] = new Hum
        {
            Skin = X(0xE0A880), HairC = X(0xD05A20), Hair = Hair.Long, Beard = 2, Armor = Armor.Bare, Legs = X(0x6A5A4A), Boots = X(0x4A3A2A), Gear = Gear.Horned, G1 = X(0x8A8A90), G2 = X(0xF0E8D0),
            Weapon = Weapon.DoubleAxe, W1 = X(0xB0B8C0), Extra = (im, f, hx, hy) => { int y = 21 + (f == 1 ? -1 : 0); im.Line(18, y, 29, y + 9, X(0x6A4A2A), 2); }
        };
        p[129] = new Hum
        {
            HairC = X(0xE8C860), Hair = Hair.Long, Beard = 2, Armor = Armor.Chain, Trim = X(0x2A5AA0), Legs = X(0x4A4A3A), Gear = Gear.Nasal, G1 = X(0xA0A8B0),
            Weapon = Weapon.Axe, Off = Off.RoundShield, O1 = X(0xC02020), O2 = X(0xF0E040), Cape = X(0x2A5AA0)
        };
        p[132] = new Hum
        {
            Armor = Armor.Cloth, Top = X(0x2A4A9A), Trim = X(0xE0C040), Legs = X(0xE8E0D0), Boots = X(0x201818), HairC = X(0x4A2A1A), Beard = 1, Gear = Gear.PlumedHat, G1 = X(0x2A2A3A), G2 = X(0xF0F0F0),
            Weapon = Weapon.Rapier, Cape = X(0x8A1818), Emblem = false, Extra = (im, f, hx, hy) => { int y = 20 + (f == 1 ? -1 : 0); im.Line(18, y, 29, y + 10, X(0xE0C040)); }
        };
        // Trim is a raw 0 here and does not pass through X, unlike the other colours in the table.
        // Don't swap it for X(0x000000) without checking how HumanoidArt treats the two values.
        p[135] = new Hum { Armor = Armor.Cloth, Top = X(0xA08A5A), Trim = 0, Legs = X(0x6A5A3A), Boots = X(0x5A4020), Gear = Gear.StrawHat, G1 = X(0xE8D070), G2 = X(0xA02020), Weapon = Weapon.Pitchfork, W1 = X(0x9A9A9A) };
        // Gem has the same colour as W2, so the head of the staff does not stand out from its
        // shaft. Keep the two equal when recolouring the staff.
        p[138] = new Hum
        {
            HairC = X(0xE07020), Hair = Hair.Wild, Armor = Armor.Leather, Top = X(0x3A8A5A), Legs = X(0x8A6A3A), Boots = X(0x5A3A1A), Weapon = Weapon.Staff, W2 = X(0x9A7040), Gem = X(0x9A7040),
            Off = Off.Bag, O1 = X(0xD0C090), O2 = X(0x8A6A3A)
        };
        p[144] = new Hum
        {
            Armor = Armor.Plate, Top = X(0xC8CCD8), Trim = X(0x2040A0), Legs = X(0x2040A0), Boots = X(0x303040), HairC = X(0xE0C060), Hair = Hair.Long, Beard = 1, Gear = Gear.Crown, G1 = gold, G2 = X(0x40A0FF),
            Weapon = Weapon.Sword, W1 = X(0xF0F0F8), O2 = gold, Off = Off.KiteShield, O1 = X(0x2040A0), Cape = X(0x2A4AC0), Extra = (im, f, hx, hy) => { int y = 20 + (f == 1 ? -1 : 0); im.Rect(17, y, 14, 2, X(0xF8F8F8)); im.Set(20, y, X(0x101010)); im.Set(27, y + 1, X(0x101010)); }
        };
        p[147] = new Hum { Armor = Armor.Leather, Top = X(0x2A8A2A), Legs = X(0x6A4A2A), HairC = X(0x8A4A1A), Beard = 1, Gear = Gear.FeatherCap, G1 = X(0x1A6A1A), G2 = X(0xE02020), Weapon = Weapon.Bow, W2 = X(0x8A5A2A), Quiver = true, Cape = X(0x1A5A1A) };
        p[150] = new Hum
        {
            Armor = Armor.Cloth, Top = X(0x6A1A5A), Trim = X(0xE0C040), Legs = X(0x2A1A2A), Boots = X(0x1A1014), HairC = X(0x1A1010), Hair = Hair.Slick, Beard = 1, Gear = Gear.Beret, G1 = X(0x4A0A3A), G2 = X(0xF0F0F0),
            Weapon = Weapon.Sword, W1 = X(0xE0E4F0), O2 = gold, Off = Off.Sword, Cape = X(0x2A0A24)
        };
        p[153] = new Hum
        {
            Armor = Armor.Robe, Robe = true, Top = X(0xD0D0C8), Trim = X(0x6A9AD0), Hair = Hair.Long, HairC = X(0xB0B0B0), Beard = 2, BeardC = X(0xD8D8D8), Gear = Gear.Hood, G1 = X(0xA8A8A0),
            Weapon = Weapon.Staff, W2 = X(0x8A6A40), Gem = X(0xFFFFFF), Off = Off.Book, O1 = X(0x2A4A8A), O2 = gold
        };
        // The line behind the body ignores f and depends only on cx and tt, so it moves between
        // frames just as far as the caller moves those two values.
        p[156] = new Hum
        {
            Armor = Armor.Gi, Top = X(0x18181C), Trim = X(0xA01818), Legs = X(0x18181C), Boots = X(0x101010), Gear = Gear.NinjaMask, G1 = X(0x18181C), G2 = X(0xC02020), Weapon = Weapon.Katana,
            Back = (im, f, cx, tt) => im.Line(cx - 6, tt - 2, cx + 5, tt + 9, X(0x4A2A1A), 2)
        };
        p[159] = new Hum { Body = Body.Skeleton, Armor = Armor.Rags, Top = X(0x5A4A3A), Gear = Gear.None, Hair = Hair.None, Weapon = Weapon.Sword, W1 = X(0x9A9A8A), Off = Off.RoundShield, O1 = X(0x6A4A2A), O2 = X(0x8A8A8A) };
        // The two triangles mirror each other about cx, with offsets 8, 7 and 2 on either side.
        // Change a point on one side and its partner needs the same change with the sign of x
        // reversed.
        p[165] = new Hum
        {
            Armor = Armor.Robe, Robe = true, Top = X(0x6A1010), Trim = X(0x101010), Hair = Hair.Slick, HairC = X(0x101010), Beard = 1, Weapon = Weapon.Orb, Gem = X(0xFF6020),
            Back = (im, f, cx, tt) => { im.Poly(X(0x2A0808), (cx - 8, tt + 2), (cx - 7, tt - 6), (cx - 2, tt)); im.Poly(X(0x2A0808), (cx + 8, tt + 2), (cx + 7, tt - 6), (cx + 2, tt)); }, Cape = X(0x1A0606)
        };
        p[168] = new Hum { Body = Body.Big, Skin = X(0x6A8A7A), HairC = X(0x2A3A2A), Head = HeadKind.Troll, Armor = Armor.Rags, Top = X(0x6A5A3A), Legs = X(0x6A8A7A), Boots = X(0x4A5A50), Weapon = Weapon.Club, W2 = X(0x5A3A1A) };
        // The back shape depends on the frame. In the pose, two five-point polygons spread to cx -
        // 20 and cx + 20, so with cx at 24 they run from 4 to 44 and still fit the 48-pixel cell.
        // In the other frames only two small triangles show near tt. Extra then adds one white
        // pixel at a fixed place, shifted on the walk step, and two more that follow hx and hy.
        p[171] = new Hum
        {
            Skin = X(0xE8E4F0), Hair = Hair.Slick, HairC = X(0x101018), Armor = Armor.Cloth, Top = X(0x181820), Trim = X(0xB01020), Legs = X(0x181820), Boots = X(0x101010), Eyes = X(0xE01020),
            Cape = X(0x800818), Weapon = Weapon.None,
            Back = (im, f, cx, tt) => { if (f == 2) { im.Poly(X(0x100810), (cx - 4, tt), (cx - 19, tt - 6), (cx - 16, tt + 8), (cx - 20, tt + 16), (cx - 4, tt + 12)); im.Poly(X(0x100810), (cx + 4, tt), (cx + 19, tt - 6), (cx + 16, tt + 8), (cx + 20, tt + 16), (cx + 4, tt + 12)); } else { im.Poly(X(0x100810), (cx - 7, tt - 5), (cx - 4, tt + 1), (cx - 1, tt)); im.Poly(X(0x100810), (cx + 7, tt - 5), (cx + 4, tt + 1), (cx + 1, tt)); } },
            Extra = (im, f, hx, hy) => { im.Set(26, 21 + (f == 1 ? -1 : 0), X(0xFFFFFF)); im.Set(hx + 1, hy + 1, X(0xF0F0F0)); im.Set(hx + 2, hy + 2, X(0xF0F0F0)); }
        };
        // The loop draws three claw strokes two pixels apart. For k = 0 a stroke starts at hy - 1
        // and ends at hy, but in the pose it ends at hy - 4, so the claws tilt the other way. The
        // last line keeps its root at (16, 37) while its tip moves through y 33, 34 and 35 with f,
        // which makes it sway across the frames.
        p[174] = new Hum
        {
            Skin = X(0x7A7A80), HairC = X(0x5A5A60), Head = HeadKind.Wolf, Armor = Armor.Bare, Legs = X(0x5A4A3A), Boots = X(0x6A6A70), Weapon = Weapon.None,
            Extra = (im, f, hx, hy) => { for (int k = 0; k < 3; k++) im.Line(hx + 1, hy - 1 + k * 2, hx + 4, hy - 2 + k * 2 + (f == 2 ? -2 : 2), X(0xF0F0E0)); im.Line(16, 37, 10, 33 + f, X(0x6A6A70), 2); }
        };
        p[177] = new Hum
        {
            Armor = Armor.Robe, Robe = true, Top = X(0xC03018), Trim = X(0xF0A020), HairC = X(0x6A3A1A), Gear = Gear.WizardHat, G1 = X(0xB02818), G2 = X(0xF0A020),
            Weapon = Weapon.Staff, W2 = X(0x5A3A1A), Gem = X(0xFF8020)
        };
        p[183] = new Hum
        {
            Skin = X(0x7E9E5A), HairC = X(0x2E2E22), Hair = Hair.Wild, Armor = Armor.Rags, Top = X(0x6A6250), Legs = X(0x3A3A4A), Boots = X(0x2A2A22), Eyes = X(0xFFFF60), ArmsForward = true,
            HeadDx = 2, HeadDy = 2, Weapon = Weapon.None, Belt = false,
            Extra = (im, f, hx, hy) =>
            {
                // Shift for the torso details, which use fixed cell coordinates: -1 on the walk
                // step and 0 otherwise.
                int b = f == 1 ? -1 : 0;
                // Three one-pixel bars with a gap row between them, at y 24, 26 and 28, or 23, 25
                // and 27 on the walk step.
                for (int k = 0; k < 3; k++) im.Rect(21, 24 + b + k * 2, 5, 1, X(0xD8D0B0));
                im.Set(19, 29 + b, X(0x8A1010)); im.Set(28, 26 + b, X(0x8A1010)); im.Set(27, 33 + b, X(0x8A1010));
                // This patch leaves out b, so it stays put while the torso details shift. Its
                // colour is a second copy of this entry's Skin value and must be changed along
                // with it.
                im.Rect(20, 38, 2, 2, X(0x7E9E5A)); // a bare knee through the torn trousers
            }
        };
        // The boulder is drawn around the point passed in: just below it at hy + 2 normally, and
        // at hy - 10 in the pose, so it is lifted. The light and dark pixels are offset from bx
        // and by, which lets them travel with it.
        p[186] = new Hum
        {
            Body = Body.Big, Skin = X(0xC89060), HairC = X(0x5A3A1A), Head = HeadKind.Cyclops, Armor = Armor.Bare, Legs = X(0x7A5A30), Boots = X(0x9A6A40), Weapon = Weapon.None,
            Extra = (im, f, hx, hy) => { int bx = f == 2 ? hx + 2 : hx + 1, by = f == 2 ? hy - 10 : hy + 2; im.Ellipse(bx, by, 5, 4.5f, X(0x8A8580)); im.Set(bx - 2, by - 2, X(0xB0ABA6)); im.Set(bx + 1, by + 1, X(0x5A5550)); }
        };
        // The two green pixels sit 20 and 21 above hy, and 24 and 25 above it in the pose. Both
        // conditionals need the same -4, or the pair would come apart in that frame.
        p[189] = new Hum
        {
            Armor = Armor.Robe, Robe = true, Top = X(0x5A7A2A), Trim = X(0x8A5A2A), HairC = X(0x8A6A3A), Hair = Hair.Long, Beard = 2, BeardC = X(0xA08A60), Gear = Gear.Antlers, G1 = X(0xC0A070), G2 = X(0xE04040),
            Weapon = Weapon.Staff, W2 = X(0x5A4020), Gem = X(0x60FF40), Extra = (im, f, hx, hy) => { im.Set(hx, hy - 20 + (f == 2 ? -4 : 0), X(0x40C040)); im.Set(hx + 1, hy - 21 + (f == 2 ? -4 : 0), X(0x40C040)); }
        };
        // The red plates cover x 14 to 17 and 30 to 33, mirrored about the middle of the cell. The
        // black stripe is on the third of their five rows, and everything hangs off y so that it
        // shifts together on the walk step.
        p[195] = new Hum
        {
            Armor = Armor.Plate, Top = X(0xB01818), Trim = X(0x101010), Legs = X(0x2A2A30), Boots = X(0x1A1A1A), HairC = X(0x101010), Gear = Gear.Kabuto, G1 = X(0x2A1A1A), G2 = X(0xE0C040),
            Weapon = Weapon.Katana, Extra = (im, f, hx, hy) => { int y = 21 + (f == 1 ? -1 : 0); im.Rect(14, y, 4, 5, X(0xB01818)); im.Rect(30, y, 4, 5, X(0xB01818)); im.Rect(14, y + 2, 4, 1, X(0x101010)); im.Rect(30, y + 2, 4, 1, X(0x101010)); }
        };
        return p;
    }

    /// <summary>
    /// Returns one cell for a graphic number and a frame index. AddSheet passes 0, 1 or 2 for f,
    /// and f is not range-checked here.
    /// </summary>
    public static Image Frame(int graphic, int f)
    {
        // The table is consulted first, so adding an entry for a number that also has a case below
        // would hide that case. The humanoid image is returned as drawn, without the Outline call
        // further down.
        if (people.TryGetValue(graphic, out var h)) return HumanoidArt.Draw(h, f);
        var im = new Image(Cell, Cell);
        // These 13 cases and the 53 table entries together cover the multiples of 3 from 0 to 195.
        // Removing a case without adding a table entry breaks the whole sheet, not just that unit.
        switch (graphic)
        {
            case 12: Monsters.Dummy(im, f); break;
            case 42: Monsters.Frog(im, f); break;
            case 45: Monsters.Demon(im, f); break;
            case 51: Monsters.EarthDragon(im, f); break;
            case 72: Monsters.Golem(im, f); break;
            // One routine serves both hands, graphics 78 and 81, and the last argument tells them
            // apart, so an edit to its art shows in both.
            case 78: Monsters.Hand(im, f, false); break;
            case 81: Monsters.Hand(im, f, true); break;
            case 84: Monsters.Head(im, f); break;
            case 87: Monsters.ChaosDragon(im, f); break;
            case 141: Monsters.Ghost(im, f, X(0xD8ECF8), 170, X(0x203060), false); break;
            case 162: Monsters.Dragon(im, f, X(0x50B0E0), X(0xE0F4FF), X(0xF0FAFF), true, true); break;
            case 180: Monsters.Ghost(im, f, X(0x2A2830), 235, X(0xFF3020), true); break;
            case 192: Monsters.Bear(im, f); break;
            // Reached for a number such as 1 or 198 that has neither a table entry nor a case.
            // During AddSheet the exception stops the run before either asset is added, so a gap
            // cannot slip through as an empty cell.
            default: throw new ArgumentException("no art for graphic " + graphic);
        }
        // Runs after the switch so that it covers the finished shape, and it uses the same ink
        // colour that HumanoidArt defines.
        im.Outline(HumanoidArt.Ink);
        return im;
    }

    /// <summary>
    /// Cells run left to right and then down, and the JSON lists them in the same order, so a
    /// frame's position in the list is graphic + f. Graphic 39 in its walk step is cell 40.
    /// </summary>
    public static void AddSheet(AssetSet s)
    {
        // Rounds up so that a partly filled last row still gets space: (198 + 17) / 18 is 11, and
        // 201 frames would give 12.
        int rows = (Frames + Cols - 1) / Cols;
        var sheet = new Image(Cols * Cell, rows * Cell);
        var json = new StringBuilder();
        json.Append("{\"pixelsPerUnit\": 24, \"filter\": \"point\", \"cells\": [\n");
        for (int i = 0; i < Frames; i++)
        {
            // Integer division drops the remainder, so i = 40 gives g = 39 and f = 1.
            int g = i / 3 * 3, f = i % 3;
            // The operators work left to right, giving (i % Cols) * Cell and (i / Cols) * Cell.
            // For i = 40 that is column 4 and row 2, so x = 192 and y = 96. As Cols is a multiple
            // of 3, the three frames of a graphic stay on one row.
            int x = i % Cols * Cell, y = i / Cols * Cell;
            sheet.Blit(Frame(g, f), x, y);
            // The doubled braces produce literal JSON braces inside the interpolated string. The
            // invariant culture keeps the number formatting independent of the machine's settings.
            json.Append(string.Create(CultureInfo.InvariantCulture, $"  {{\"x\": {x}, \"y\": {y}, \"w\": {Cell}, \"h\": {Cell}, \"pivotX\": 0.5, \"pivotY\": 0.1}}"));
            // JSON allows no comma after the last element, so the final cell gets only a line
            // break.
            json.Append(i < Frames - 1 ? ",\n" : "\n");
        }
        json.Append("]}\n");
        // Both assets are added only after the loop has finished, so the picture and its cell list
        // come from the same complete pass.
        s.AddPng("Sprites/Units/UnitSheet.png", sheet);
        s.AddText("Sprites/Units/UnitSheet.sheet.json", json.ToString());
    }
}
