using Emberhex.Game;

namespace Emberhex.Tools.CampaignRun;

public static partial class Route
{
    private const int JEWEL_FIRE = 3, JEWEL_EARTH = 4, JEWEL_AIR = 5, JEWEL_MIND = 6;

    private static bool HasItem(int unique) => Map.FindItemOnPlayer(unique, true, false);

    private static bool PartyAt(int id, int map, int x, int y)
    {
        var p = Save.Maps[map].UnitGroups.FirstOrDefault(g => g.UniqueID == id);
        return p != null && p.location.GetTileNowX() == x && p.location.GetTileNowY() == y;
    }

    private static bool StoryEnemy(int id, int map) =>
        Save.Maps[map].UnitGroups.Any(g => g.UniqueID == id && g.alignment == PartyDefs.ALIGNMENT_ENEMY);

    private static bool Title => GameEngine.Ptr_MenuControl!.Window_MainMenu.ActiveSelf;

    /// <summary>
    /// The steps after the caverns: the valley of the dead, the neighbouring kingdom, the mountain
    /// with the betrayal and the witch's fortress, then the ending at the royal castle and back to
    /// the title. The betrayal's question is answered yes (the jewels are handed over), so the
    /// commander fights at the outpost and gives all the jewels back.
    /// </summary>
    private static List<Step> LaterMaps() => new()
    {
        // the valley (map 3): the commander's gift outside the village, the village's tavern, past the
        // gatekeeper, the overlord from the crypt's north door (the weaker of its two hosts), training on
        // the roaming dead and the church, then north to the kingdom
        new("commander's gift", 3, StepAction.Meet, () => !OnMap(100, 3) && Idle, Party: 100),
        new("save in the valley", 3, StepAction.SaveAndLoad, () => Idle),
        new("the valley's chests", 3, StepAction.Loot, () => Idle, Optional: true),
        new("equip the valley's finds", 3, StepAction.Equip, () => Idle),
        new("sell in Gloomhollow", 3, StepAction.Sell, () => Idle),
        new("hire in Gloomhollow", 3, StepAction.Hire, () => Idle, 27, Slot(3, 38)),
        new("shop in Gloomhollow", 3, StepAction.Buy, () => Idle),
        // the village's two seekers: the shield from the north-west chest to Albert, the egg from the caverns to its
        // collector (500 gold; the egg is not kept for the kingdom's nest): experience for every member
        new("the shield's chest", 3, StepAction.Open, () => Idle, 13, Slot(3, 8), Optional: true),
        new("Albert's shield", 3, StepAction.Meet, () => (!HasItem(2500) || Save.Quests.Table[6]!.completed) && Idle, Party: 102, Optional: true),
        new("the egg collector", 3, StepAction.Meet, () => (!HasItem(2602) || Save.Quests.Table[7]!.completed) && Idle, Party: 103, Optional: true),
        new("the gatekeeper steps aside", 3, StepAction.Walk, () => Idle && At(48, Slot(3, 55)) && PartyAt(104, 3, 49, Slot(3, 54)), 48, Slot(3, 55)),
        // east of the gate lie the valley's richest chests: their gold buys the village's level-11 mercenaries
        new("the chests past the gate", 3, StepAction.Loot, () => Idle, Optional: true),
        new("hire with the valley's gold", 3, StepAction.Hire, () => Idle, 27, Slot(3, 38)),
        // what the chests past the gate held and what the dismissed left behind, then the shops with what the tavern left
        new("equip before the overlord", 3, StepAction.Equip, () => Idle),
        new("shop before the overlord", 3, StepAction.Buy, () => Idle),
        // the overlord's host is eleven strong (levels 9-12): the party trains on the valley's roamers (and the
        // caverns', which come back while it is here) until it can take them
        new("training before the overlord", 3, StepAction.Grind, () => Idle, 12, 14),
        new("the overlord's host", 3, StepAction.Walk, () => OnMap(200, 3) || HasItem(JEWEL_EARTH), 77, Slot(3, 7)),
        new("the overlord", 3, StepAction.Meet, () => HasItem(JEWEL_EARTH) && !OnMap(200, 3) && Idle, Party: 200),
        // kept at once: a later reload must not fight the host again
        new("save after the overlord", 3, StepAction.SaveAndLoad, () => Idle),
        // back through the tunnel for the goblin king and the fire jewel (the caverns' exit to the valley is near him)
        new("back to the caverns", 3, StepAction.Walk, () => !OnMap(150, 2) || Save.currentmap == 2 && Idle, 6, Slot(3, 59)),
        new("save before King Clobber", 0, StepAction.SaveAndLoad, () => Idle),
        new("King Clobber", 2, StepAction.Meet, () => !OnMap(150, 2) && Idle, Party: 150, Optional: true),
        new("back to the valley", 0, StepAction.Walk, () => Save.currentmap == 3 && Idle, 4, Slot(2, 0)),
        // most of the valley's roaming dead are east of the gate, some in the crypt: only once the overlord is
        // beaten can training walk there without stepping onto one of his two approaches
        // (Gloomhollow's church is left out: a villager's leash covers the one tile before its door)
        new("training in the valley", 3, StepAction.Grind, () => Idle, 14, 18),
        new("equip after the valley's training", 3, StepAction.Equip, () => Idle),
        new("to the neighbouring kingdom", 3, StepAction.Walk, () => Save.currentmap == 4 && Idle, 70, Slot(3, 0)),

        // the neighbouring kingdom (map 4): the plot overheard in the keep, the throne room, King John
        new("save in the kingdom", 4, StepAction.SaveAndLoad, () => Idle),
        // the castle's cells, barracks and treasury: the farmer's rescue (experience for every member), Evan for the
        // tavern, and the treasury's gold for Highmoor's mercenaries
        new("the cell block's door", 4, StepAction.Open, () => Idle, 60, Slot(4, 45), Optional: true),
        new("the farmer's cell", 4, StepAction.Open, () => Idle, 58, Slot(4, 47), Optional: true),
        new("the farmer freed", 4, StepAction.Meet, () => (!OnMap(101, 4) || Shut(4, 58, Slot(4, 47))) && Idle, Party: 101, Optional: true),
        new("the farmer's child", 4, StepAction.Meet, () => (!OnMap(100, 4) || !Save.Quests.Table[9]!.completed) && Idle, Party: 100, Optional: true),
        new("Evan's cell", 4, StepAction.Open, () => Idle, 58, Slot(4, 50), Optional: true),
        new("Evan freed", 4, StepAction.Meet, () => (!OnMap(103, 4) || Shut(4, 58, Slot(4, 50))) && Idle, Party: 103, Optional: true),
        new("the barracks door", 4, StepAction.Open, () => Idle, 64, Slot(4, 28), Optional: true),
        new("the treasury door", 4, StepAction.Open, () => Idle, 74, Slot(4, 28), Optional: true),
        new("the kingdom's chests", 4, StepAction.Loot, () => Idle, Optional: true),
        new("equip the kingdom's finds", 4, StepAction.Equip, () => Idle),
        new("sell in Highmoor", 4, StepAction.Sell, () => Idle),
        new("hire in Highmoor", 4, StepAction.Hire, () => Idle, 31, Slot(4, 34)),
        new("shop in Highmoor", 4, StepAction.Buy, () => Idle),
        // King John (level 33, five guards of 10-12) and, on the mountain, the Chaos Dragon (level 38) come before the
        // mountain's own roamers can be reached: measured with a party of five on easy, both fall every time from 24;
        // on normal King John wins 0 % at 24 and 41 % at 28 (with a level-17 mercenary), hence 30 there
        new("training in the kingdom", 4, StepAction.Grind, () => Idle, 24, 30),
        new("equip after the kingdom's training", 4, StepAction.Equip, () => Idle),
        new("church in Highmoor", 4, StepAction.Heal, () => Idle, 11, Slot(4, 35)),
        new("the king's plot", 4, StepAction.Walk, () => Idle && At(68, Slot(4, 31)), 68, Slot(4, 31)),
        new("the throne room", 4, StepAction.Walk, () => !OnMap(301, 4) || !OnMap(300, 4), 68, Slot(4, 37)),
        new("King John", 4, StepAction.Meet, () => HasItem(JEWEL_AIR) && !OnMap(300, 4) && Idle, Party: 300),
        new("to the mountain", 4, StepAction.Walk, () => Save.currentmap == 5 && Idle, 20, Slot(4, 5)),

        // the mountain (map 5): up the outpost's road onto the commander's trigger, over the causeway past
        // the dragon, into the fortress and the witch's hall
        new("save on the mountain", 5, StepAction.SaveAndLoad, () => Idle),
        new("the commander's question", 5, StepAction.Walk, () => StoryEnemy(100, 5) || HasItem(JEWEL_MIND), 34, Slot(5, 117)),
        new("the commander's betrayal", 5, StepAction.Meet, () => HasItem(JEWEL_MIND) && HasItem(JEWEL_FIRE) && !OnMap(100, 5) && Idle, Party: 100),
        // the outpost's town lies behind the commander's trigger, so its tavern and church come after him;
        // training waits for the dragon, whose trigger lies on the way to most of the mountain's roamers
        new("equip the returned jewels", 5, StepAction.Equip, () => Idle),
        new("sell at Last Watch", 5, StepAction.Sell, () => Idle),
        new("hire at Last Watch", 5, StepAction.Hire, () => Idle, 30, Slot(5, 110)),
        new("shop at Last Watch", 5, StepAction.Buy, () => Idle),
        new("church at Last Watch", 5, StepAction.Heal, () => Idle, 30, Slot(5, 106)),
        new("the dragon stomps out", 5, StepAction.Walk, () => !OnMap(300, 5) || Idle && PartyAt(300, 5, 35, Slot(5, 78)), 35, Slot(5, 79)),
        new("the Chaos Dragon", 5, StepAction.Meet, () => !OnMap(300, 5) && Idle, Party: 300),
        new("training on the mountain", 5, StepAction.Grind, () => Idle, 26, 32),
        new("equip after the mountain's training", 5, StepAction.Equip, () => Idle),
        new("church before the fortress", 5, StepAction.Heal, () => Idle, 30, Slot(5, 106)),
        new("before the fortress", 5, StepAction.Walk, () => Idle && At(35, Slot(5, 61)), 35, Slot(5, 61)),
        new("the witch's guard", 5, StepAction.Walk, () => OnMap(500, 5) && Idle, 35, Slot(5, 39)),
        new("the witch's true form", 5, StepAction.Meet, () => Save.currentmap == 6, Party: 500),

        // the ending (map 6): the celebration and the credits run by themselves, then the ending window
        new("the ending window", 6, StepAction.Wait, () => GameEngine.Ptr_MenuControl!.Window_End.ActiveSelf),
        new("back to the title", 0, StepAction.Wait, () => Title),
    };
}
