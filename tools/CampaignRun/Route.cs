using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex.Tools.CampaignRun;

public enum StepAction
{
    /// <summary>Play on (answer windows, let scenes run) until the step is reached.</summary>
    Wait,
    /// <summary>Walk to a tile (slot coordinates) of the step's map.</summary>
    Walk,
    /// <summary>Walk into a party of the step's map (a talk or a battle).</summary>
    Meet,
    /// <summary>Save in slot 1 through the save window and load it back.</summary>
    SaveAndLoad,
    /// <summary>Fight roaming enemies until the hero reaches the level in X (on normal and hard the one in Y, when given).</summary>
    Grind,
    /// <summary>Hire mercenaries in the tavern whose door is at (X, Y).</summary>
    Hire,
    /// <summary>Restore the party in the church whose door is at (X, Y).</summary>
    Heal,
    /// <summary>Open every chest of the map the party can reach.</summary>
    Loot,
    /// <summary>Put on every find of the backpack that makes a member stronger.</summary>
    Equip,
    /// <summary>Buy the best affordable upgrades at the map's smith, armourer and jeweller, and put them on.</summary>
    Buy,
    /// <summary>Sell the gear nobody would wear at the map's pawnbroker.</summary>
    Sell,
    /// <summary>Walk up to a locked door or chest at (X, Y) and bump it until it opens.</summary>
    Open,
}

/// <summary>
/// One story step: where to go and what shows it was reached. An optional step (a boss the party is not yet strong
/// enough for) is left after a few defeats, as a player would go on and come back later.
/// </summary>
public sealed record Step(string Name, int Map, StepAction Action, Func<bool> Done, int X = 0, int Y = 0, int Party = 0, bool Optional = false);

/// <summary>The story in the order a player meets it: maps 1-2 here, the later maps in Route.Later.cs.</summary>
public static partial class Route
{
    private static MapEngine Map => GameEngine.Ptr_MapEngine!;
    private static MapEngine.SaveDataClass Save => Map.SaveData;
    private static bool Idle => !Map.ThereAreEvents() && GameEngine.Ptr_MenuControl!.Window_Map.ActiveSelf
                                && !GameEngine.Ptr_MenuControl.Window_Combat.ActiveSelf;

    private static bool OnMap(int id, int map) => Save.Maps[map].UnitGroups.Any(p => p.UniqueID == id);
    private static bool At(int x, int y) => Save.PlayerParty.location.GetTileNowX() == x && Save.PlayerParty.location.GetTileNowY() == y;

    /// <summary>A map file's row as the slot's y (rows count down from the top, slots up from the bottom).</summary>
    private static int Slot(int map, int row) => Heights[map] - 1 - row;

    private static readonly int[] Heights = { 0, 40, 60, 60, 60, 125, 35, 0 };

    /// <summary>The church door (slot tile) of each map that has one: a training party is restored there between battles.</summary>
    public static readonly Dictionary<int, (int X, int Y)> Churches = new()
    {
        [1] = (18, Slot(1, 12)),
        [4] = (11, Slot(4, 35)),
        [5] = (30, Slot(5, 106)),
        [2] = (10, Slot(2, 22)),
    };

    /// <summary>
    /// The ways between neighbouring maps (slot tiles): a training party whose map has run dry of
    /// roamers crosses to a neighbour, where roamers came back while it was away (with respawning on,
    /// time brings new ones only to the maps the party is not on).
    /// </summary>
    public static readonly Dictionary<int, (int X, int Y, int To)[]> Exits = new()
    {
        [1] = new[] { (40, Slot(1, 3), 2) },
        [2] = new[] { (20, Slot(2, 59), 1), (4, Slot(2, 0), 3) },
        [3] = new[] { (6, Slot(3, 59), 2), (70, Slot(3, 0), 4) },
        [4] = new[] { (40, Slot(4, 59), 3), (20, Slot(4, 5), 5) },
        [5] = new[] { (34, Slot(5, 124), 4) },
    };

    /// <summary>The mercenaries a player would take first, by name (a knight to stand in front, a fighter); others by level.</summary>
    public static readonly List<string> Hires = new() { "Cpt. Winebaud", "Gnash" };

    /// <summary>A locked door or chest still stands at the slot tile of the map.</summary>
    private static bool Shut(int map, int x, int y) =>
        Save.Maps[map].infolayer.Any(i => i.locx == x && i.locy == y && (i.type == MapClass.INFO_DOOR || i.type == MapClass.INFO_CHEST));

    private static bool InParty(int id) => Save.PlayerParty.FindMemberWithID(id) >= 0;

    public static readonly List<Step> Steps = FirstMaps().Concat(LaterMaps()).ToList();

    private static List<Step> FirstMaps() => new()
    {
        new("first map", 1, StepAction.Wait, () => Save.currentmap == 1 && Idle),
        new("captain joins", 1, StepAction.Wait, () => InParty(103) && Idle),
        new("save in town", 1, StepAction.SaveAndLoad, () => Idle),
        new("goblin 100", 1, StepAction.Meet, () => !OnMap(100, 1) && Idle, Party: 100),
        new("goblin 101", 1, StepAction.Meet, () => !OnMap(101, 1) && Idle, Party: 101),
        new("goblin 102", 1, StepAction.Meet, () => !OnMap(102, 1) && Idle, Party: 102),
        new("town freed", 1, StepAction.Wait, () => OnMap(200, 1) && Idle),
        new("save in the freed town", 1, StepAction.SaveAndLoad, () => Idle),
        new("hire in the tavern", 1, StepAction.Hire, () => Idle, 16, Slot(1, 17)),
        new("the town's chests", 1, StepAction.Loot, () => Idle),
        // the bandit's chest held the ring: Ivan takes it (a yes to his question) for experience, and waits in the tavern
        new("Ivan's ring", 1, StepAction.Meet, () => Idle && (!OnMap(204, 1) || !Map.FindItemOnPlayer(2502, true, false)), Party: 204),
        // what the chests held: worn if it makes someone stronger, else sold for the tavern's and the shops' gold
        new("equip the town's finds", 1, StepAction.Equip, () => Idle),
        new("sell the town's finds", 1, StepAction.Sell, () => Idle),
        new("hire with the chests' gold", 1, StepAction.Hire, () => Idle, 16, Slot(1, 17)),
        new("shop in the town", 1, StepAction.Buy, () => Idle),
        new("church before the caverns", 1, StepAction.Heal, () => Idle, 18, Slot(1, 12)),
        // the water jewel: a step onto the old well's square (south-east) calls up Robin's band (six bandits),
        // which comes up to the party and fights; the win gives the jewel (a charm) and the band's experience
        new("save before the bandits", 1, StepAction.SaveAndLoad, () => Idle),
        new("the water jewel", 1, StepAction.Walk, () => Map.FindItemOnPlayer(2, true, false) && !OnMap(300, 1) && Idle, 36, Slot(1, 33), Optional: true),
        new("church after the bandits", 1, StepAction.Heal, () => Idle, 18, Slot(1, 12)),
        new("to the caverns", 1, StepAction.Walk, () => Save.currentmap == 2 && Idle, 40, Slot(1, 3)),
        new("save in the caverns", 2, StepAction.SaveAndLoad, () => Idle),
        new("commander in the caverns", 2, StepAction.Walk, () => Idle && OnMap(100, 6) && At(20, Slot(2, 57)), 20, Slot(2, 57)),
        // Nori's cell lies just outside Stonehold's east gate: his rescue and Olav's thanks are experience for
        // every member (a basher's half strength opens the cell), before the walks to the chests
        new("Nori's cell", 2, StepAction.Open, () => Idle, 33, Slot(2, 20), Optional: true),
        new("Nori freed", 2, StepAction.Meet, () => (!OnMap(101, 2) || Shut(2, 33, Slot(2, 20))) && Idle, Party: 101, Optional: true),
        new("Olav thanked", 2, StepAction.Meet, () => (!OnMap(102, 2) || !Save.Quests.Table[4]!.completed) && Idle, Party: 102, Optional: true),
        // the caverns' chests hold gold enough for a Stonehold mercenary (a level-6 hand for the weakest)
        // on normal the party of three that comes to the caverns loses to their roamers more often than not: it trains first
        new("training before the caverns' chests", 2, StepAction.Grind, () => Idle, 0, 5),
        new("the caverns' chests", 2, StepAction.Loot, () => Idle, Optional: true),
        new("equip the caverns' finds", 2, StepAction.Equip, () => Idle),
        new("sell in Stonehold", 2, StepAction.Sell, () => Idle),
        new("hire in Stonehold", 2, StepAction.Hire, () => Idle, 20, Slot(2, 22)),
        new("shop in Stonehold", 2, StepAction.Buy, () => Idle),
        // with a lock picker along (Stonehold's rogue) the chests that stayed shut open; the book is Lucy's (experience
        // for every member), not the altar's
        new("the caverns' locked chests", 2, StepAction.Loot, () => Idle, Optional: true),
        new("Lucy's book", 2, StepAction.Meet, () => (!OnMap(103, 2) || !HasItem(2600)) && Idle, Party: 103, Optional: true),
        // the dragon egg lies in the goblins' side cave: the egg collector of the valley pays for it
        new("the dragon egg", 2, StepAction.Walk, () => HasItem(2602) && Idle, 25, Slot(2, 6), Optional: true),
        new("training in the caverns", 2, StepAction.Grind, () => Idle, 4),
        new("equip after the caverns' training", 2, StepAction.Equip, () => Idle),
        // King Clobber (level 16, a health floor of 3000) waits: the party comes back for him from the valley with its
        // level-11 mercenaries and the quests' experience
        new("to the valley", 2, StepAction.Walk, () => Save.currentmap == 3 && Idle, 4, Slot(2, 0)),
    };
}
