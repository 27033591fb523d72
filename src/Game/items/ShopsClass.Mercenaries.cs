/*
 * Turns fixed records into finished units and appends them to Mercenaries. AddMercsForMap adds a
 * map's whole row and each story method adds a single unit; both go through AddMerc, which
 * creates, trains, levels and equips the unit and then applies the record's own gear changes. That
 * order matters, since the later steps work on what the earlier ones set up. Nothing checks for a
 * unit already in the pool, so a second call adds the same mercenary again.
 */
namespace Emberhex.Game;

/// <summary>The mercenaries that join the tavern pool with each map and by the story.</summary>
public partial class ShopsClass
{
    /// <summary>A change of one equipment slot made after auto-equipping: cleared, a unique item, or a plain item.</summary>
    private readonly record struct Gear(char slot, int unique = 0, byte plaintype = 0, int plainlevel = 0, bool clear = false, short graphic = -1);

    /// <summary>
    /// A Gear should carry one change, which is why these helpers each set one kind; AddMerc tests
    /// graphic, clear, unique and plain in that order and acts on the first it finds.
    /// </summary>
    private static Gear Clear(char s) => new(s, clear: true);
    private static Gear Unique(char s, int id) => new(s, unique: id);
    private static Gear Plain(char s, byte type, int lvl) => new(s, plaintype: type, plainlevel: lvl);
    /// <summary>
    /// The '-' is never looked up: AddMerc handles a graphic before it resolves the slot letter.
    /// </summary>
    private static Gear Graphic(short g) => new('-', graphic: g);

    /// <summary>
    /// An earlygraphic of -1 leaves the graphic the unit has after Create; any other is set before
    /// levelling, while a Graphic entry in gear is set after equipping.
    /// </summary>
    private sealed record Merc(string name, string cls, byte[] skills, int levelups, int E, Gear[] gear, short earlygraphic = -1);

    // slot letters: H head, R right hand, L left hand, B body, F feet, 1 charm 1, 2 charm 2
    private static readonly Merc[][] MapMercs =
    {
        new Merc[]
        {
            new("Michael", "Bishop", new byte[] { 33, 37 }, 1, 1, new[] { Unique('B', 1811) }),
            new("Gnash", "Berserker", new byte[] { 42, 5 }, 1, 1, new[] { Unique('F', 2011) }),
        },
        new Merc[]
        {
            new("Patrick", "Rogue", new byte[] { 16, 8, 6, 9, 43 }, 5, 2, new[] { Unique('1', 2421) }),
            new("Dalen", "Wizard", new byte[] { 11, 24, 12, 14, 35 }, 5, 2, new[] { Clear('R'), Clear('L'), Unique('R', 1122) }),
            new("Eric", "Knight", new byte[] { 10, 5, 8, 7, 59 }, 5, 2, new[] { Plain('R', ItemClass.TYPE_HAMMER, 2), Unique('L', 1621) }),
            new("Musashi", "Samurai", new byte[] { 51, 5, 8, 6, 11 }, 5, 2, new[] { Unique('R', 232) }),
        },
        new Merc[]
        {
            new("Preston", "Dark Knight", new byte[] { 22, 8, 10, 5, 12, 11 }, 10, 3, new[] { Unique('R', 231), Plain('L', ItemClass.TYPE_SHIELD, 3) }),
            new("Weiland", "Shinobi", new byte[] { 6, 8, 56, 25, 18, 43 }, 10, 3, new[] { Clear('R'), Clear('L'), Unique('R', 1331) }),
            new("Jason", "Pikeman", new byte[] { 7, 5, 8, 10, 14, 38 }, 10, 3, new[] { Unique('1', 2436) }),
        },
        new Merc[]
        {
            new("George", "Arbalist", new byte[] { 6, 8, 5, 53, 10, 9 }, 16, 4, new[] { Plain('L', ItemClass.TYPE_ARROW, 4), Unique('R', 1441) }),
            new("Timothy", "Cultist", new byte[] { 36, 23, 12, 11, 14, 55 }, 16, 4, new[] { Unique('H', 1941) }),
        },
    };

    /// <summary>
    /// These six are in no row of MapMercs, so AddMercsForMap never brings them in; each has its
    /// own method below.
    /// </summary>
    private static readonly Merc Ivan = new("Ivan", "Archer", new byte[] { 6, 8, 59 }, 2, 1, new[] { Graphic(93), Unique('1', 2502) });
    private static readonly Merc Madrick = new("Madrick", "Merchant", new byte[] { 17, 6, 15 }, 2, 1, new[] { Unique('1', 2501), Graphic(105) });
    private static readonly Merc Olav = new("Olav", "Warrior", new byte[] { 5, 8, 39, 11, 10 }, 6, 2, new[] { Graphic(129), Clear('L'), Unique('R', 1221) });
    private static readonly Merc Lucy = new("Lucy", "Cleric", new byte[] { 28, 10, 13, 11, 32 }, 6, 2, new[] { Clear('L'), Unique('R', 721) });
    private static readonly Merc Albert = new("Albert", "Sage", new byte[] { 18, 41, 14, 11, 26, 38 }, 11, 3, new[] { Clear('L'), Unique('R', 1131) }, earlygraphic: 54);
    private static readonly Merc Evan = new("Evan", "Peasant", new byte[] { 9, 8, 6, 10, 37, 17 }, 18, 4, new[] { Clear('L'), Unique('R', 1041) }, earlygraphic: 138);

    /// <summary>Appends the mercenaries of a map (1 to 4); other maps add nobody.</summary>
    public void AddMercsForMap(int map)
    {
        // Map 1 reads row 0, and a row added to the table widens the accepted range by itself.
        if (map < 1 || map > MapMercs.Length) return;
        foreach (var m in MapMercs[map - 1]) AddMerc(m);
    }

    public void AddIvanToTavern() => AddMerc(Ivan);
    public void AddMadrickToTavern() => AddMerc(Madrick);
    public void AddOlavToTavern() => AddMerc(Olav);
    public void AddLucyToTavern() => AddMerc(Lucy);
    public void AddAlbertToTavern() => AddMerc(Albert);
    public void AddEvanToTavern() => AddMerc(Evan);

    private void AddMerc(Merc m)
    {
        var classes = GameTables.UnitTemplates;
        var u = new UnitClass();
        u.Create(m.name, classes.FindClass(m.cls), 0, true);
        if (m.earlygraphic >= 0) u.graphic = m.earlygraphic;
        foreach (var s in m.skills) u.IncreaseOrLearnSkill(s, 10);
        classes.AutoLevelUnit(u, m.levelups, DifficultyWindow.DIFFICULTY_MERC, false);
        classes.AutoEquipUnit(u, m.E, m.E, false, false);
        // Runs after AutoEquipUnit so that the listed gear has the last word. For Preston, the
        // right hand is refilled with unique item 231 and the left with a plain level 3 shield,
        // whatever was chosen before.
        foreach (var g in m.gear)
        {
            if (g.graphic >= 0)
            {
                u.graphic = g.graphic;
                continue;
            }
            var slot = SlotOf(u, g.slot);
            // Both fillers empty the slot first, so they need no Clear before them; a unique
            // number without an item leaves the slot empty.
            if (g.clear) slot.Clear();
            else if (g.unique != 0) slot.Put_Unique_Item(g.unique);
            else slot.Put_Item(g.plaintype, g.plainlevel, 0, 1, false, 0);
        }
        Mercenaries.Add(u);
    }

    /// <summary>
    /// Any letter without an arm of its own, not just '2', ends at the second charm slot.
    /// </summary>
    private static ItemSlotClass SlotOf(UnitClass u, char s) => s switch
    {
        'H' => u.Head,
        'R' => u.RHand,
        'L' => u.LHand,
        'B' => u.Body,
        'F' => u.Feet,
        '1' => u.Charm1,
        _ => u.Charm2,
    };
}
