/*
 * Runs the early story sequences by number: RunFirstMaps stages one step per call and returns 0,
 * or KEEP_TALK_EVENT for a talk that can be repeated. Longer steps, such as the captain's joining
 * and leaving, have methods of their own. Progress lives in the save data and not here: in the
 * WinEvent, Dialog and Quest of parties, the flags of units, the locks of shops and whether time
 * passes. Several steps undo what an earlier one set, above all TownFreed after JoinCaptain, so
 * such pairs have to be changed together.
 */
namespace Emberhex.Game;

// The first chapters: the briefing in the royal castle, the goblins holding the first town and
// its captain, the townsfolk and their two ring quests, the bandit of the woods with the water
// jewel, and the dwarven caverns with the commander's passage, two rescues and the book quest.
public partial class MapEventSystem
{
    public const int MAP_TOWN = 1;
    public const int MAP_CAVERNS = 2;

    /// <summary>The sequence of a tile that keeps its story event after running (a talk that can be repeated).</summary>
    private const short KEEP_TALK_EVENT = 5;

    /// <summary>The townsfolk who come back once the goblins are gone: ID, template, slot tile, leash, dialog, quest.</summary>
    private static readonly (int id, int template, int x, int y, int leash, int dialog, int quest)[] Townsfolk =
    {
        (200, 1, 2, 33, 3, 24, 0), (201, 3, 5, 33, 0, 20, 0), (202, 3, 7, 33, 0, 25, 0), (203, 3, 13, 34, 0, 22, 0),
        (204, 5, 8, 30, 1, 35, 2), (205, 3, 2, 27, 0, 31, 0), (206, 1, 6, 27, 1, 26, 0), (207, 3, 11, 27, 0, 21, 0),
        (208, 3, 2, 23, 0, 28, 0), (209, 2, 6, 23, 1, 27, 0), (210, 3, 10, 23, 0, 29, 0), (211, 3, 2, 19, 0, 23, 0),
        (212, 6, 6, 18, 1, 39, 3), (213, 3, 10, 19, 0, 30, 0),
    };

    /// <summary>
    /// Sequence 3 places these parties and sequence 14 goes through the same list to clear their
    /// win event.
    /// </summary>
    private static readonly (int id, int x, int y)[] TownGoblins = { (100, 2, 33), (101, 6, 28), (102, 6, 24) };

    /// <summary>
    /// Used both as the id of his party on the map and as his unit id once recruited, which is how
    /// sequence 8 and TownFreed find him among the members. Party ids are reused between chapters:
    /// sequence 40 speaks for another party 103.
    /// </summary>
    private const int CAPTAIN_ID = 103;
    private const int CAPTAIN_ARMOUR = 1711;
    private const int SKILL_MAGIC = 3;

    private short RunFirstMaps(int index)
    {
        var map = Map;
        var save = map.SaveData;
        switch (index)
        {
            case 1:
                Walk(PLAYER_PARTY, 6, 5);
                CheckDoor(6, 5);
                break;
            case 2:
                Walk(100, 13, 32);
                SpeakParty(100, 3);
                return KEEP_TALK_EVENT;
            case 3:
                TreasureGold(500, SOUND_COINS, 4);
                foreach (var g in TownGoblins)
                {
                    var p = BuildParty(false, false, g.id, 8, 2, PartyDefs.ALIGNMENT_ENEMY, 1, 1, 1, 1, 0, 0, 1, g.x, g.y, 2);
                    // All three goblin parties point to 14, so whichever is beaten first starts
                    // it. Sequence 14 then sets the others back to 0, and it plays once.
                    p.WinEvent = 14;
                    // The leader is adjusted only if the party came out with members; an empty one
                    // is still placed on the map.
                    if (p.members.Count > 0)
                    {
                        var leader = p.members[0];
                        leader.Skills[SKILL_MAGIC].SetFloor(10);
                        leader.Charm1.Clear();
                        leader.Charm2.Clear();
                    }
                    map.AddPartyToMap(MAP_TOWN, p);
                }
                // Time stands still from here until sequence 8 turns it on again, after the
                // captain has joined.
                save.timepasses = false;
                save.Maps[MAP_TOWN].InsertEventAtTile(6, 6, 33);
                break;
            case 4:
                Walk(PLAYER_PARTY, 13, 34);
                CheckDoor(13, 34);
                break;
            case 5:
            {
                // Speaks whatever dialog party 100 holds at the moment, so the same sequence also
                // serves the official who takes over that id with dialog 5 in CommanderInCaverns.
                var p = StoryParty(100);
                if (p != null) SpeakParty(100, p.Dialog);
                return KEEP_TALK_EVENT;
            }
            case 6:
            {
                var captain = BuildParty(true, false, CAPTAIN_ID, 4, 1, PartyDefs.ALIGNMENT_FRIEND, 1, 1, 1, 1, 1, 1, 1, 10, 33, 0);
                map.AddPartyToMap(save.currentmap, captain);
                Walk(CAPTAIN_ID, 7, 6);
                SpeakParty(CAPTAIN_ID, 6);
                break;
            }
            case 7:
                JoinCaptain();
                break;
            case 8:
            {
                // A negative index means the captain is not in the party. His line is then
                // dropped, but time starts again all the same.
                int i = save.PlayerParty.FindMemberWithID(CAPTAIN_ID);
                if (i >= 0)
                {
                    var u = save.PlayerParty.members[i];
                    Speak(u.graphic, u.name, 7);
                }
                save.timepasses = true;
                break;
            }
            case 9:
                TownFreed();
                break;
            case 10:
                Speak(93, "Ivan", 36);
                break;
            case 11:
                FinishQuest(2, true);
                FadeOutScreen();
                save.Shops.AddIvanToTavern();
                // Both ring quest givers leave, 204 with quest 2 and 212 with quest 3. Finishing
                // one quest therefore takes away the giver of the other; sequence 13 does the same
                // the other way round.
                RemoveParties(204, 212);
                FadeInScreen();
                break;
            case 12:
                Speak(105, "Madrick", 40);
                break;
            case 13:
                FinishQuest(3, true);
                FadeOutScreen();
                save.Shops.AddMadrickToTavern();
                RemoveParties(212, 204);
                FadeInScreen();
                break;
            case 14:
            {
                short paladin = GameEngine.Ptr_GameEngine!.UnitTemplates.FindClass("Paladin");
                foreach (var u in save.PlayerParty.members)
                {
                    // The captain was recruited as a Paladin and is passed over here. The test is
                    // on the class and not on his id, so any other Paladin in the party is passed
                    // over too.
                    if (u.unitclass != paladin) u.GiveExperience(0, true);
                }
                GameEngine.Ptr_MenuControl!.Ptr_PlayerUnitPanel!.GetComponent<PlayerUnitPanelClass>()!.RefreshPartyBars();
                foreach (var g in TownGoblins)
                {
                    var p = map.FindPartyByUniqueID(g.id, -1);
                    if (p != null) p.WinEvent = 0;
                }
                break;
            }
            case 15:
                SpeakPartyAs(400, "Bandit", 34);
                break;
            case 16:
                SpeakPartyAs(401, "Zombie", 43);
                break;
            case 20:
            {
                var band = BuildParty(false, true, 300, 9, 1, PartyDefs.ALIGNMENT_ENEMY, 6, 6, 3, 3, 1, 1, 1, 36, 1, 0);
                // Beating the band starts 22, his last words; sequence 23 then removes him and
                // gives item 2, the first of the jewels that sequence 203 takes away at the
                // outpost.
                band.WinEvent = 22;
                map.AddPartyToMap(MAP_TOWN, band);
                SpeakParty(300, 47);
                break;
            }
            case 21:
                Walk(300, 36, 34);
                Speak(147, "Robin", 48);
                break;
            case 22:
                Speak(147, "Robin", 49);
                break;
            case 23:
                FoeDies(300);
                TreasureUnique(2);
                break;
            case 30:
                CommanderInCaverns();
                break;
            case 31:
                // Starts beside (20, 56), where CommanderInCaverns left him, and goes back along
                // part of the same way. He is removed only at the end of the route.
                WalkRoute(200, (20, 55), (19, 55), (19, 54), (19, 53), (18, 53), (17, 53), (16, 53), (15, 53), (14, 53));
                RemoveParties(200);
                break;
            case 35:
                // The party is removed between the fades so that the player does not see it
                // vanish; the other rescue and recruiting steps are framed in the same way.
                FadeOutScreen();
                RemoveParties(100);
                FadeInScreen();
                break;
            case 36:
                FadeOutScreen();
                RemoveParties(101);
                FinishQuest(4, false);
                FadeInScreen();
                break;
            case 37:
                Speak(129, "Olav", 70);
                break;
            case 38:
                FadeOutScreen();
                save.Shops.AddOlavToTavern();
                RemoveParties(102);
                FadeInScreen();
                break;
            case 40:
                SpeakPartyAs(103, "Lucy", 65);
                break;
            case 41:
                FinishQuest(5, true);
                FadeOutScreen();
                save.Shops.AddLucyToTavern();
                RemoveParties(103);
                FadeInScreen();
                break;
            case 45:
                TreasureUnique(2602);
                break;
        }
        return 0;
    }

    /// <summary>A speaking box with a party's portrait under a name of the story's.</summary>
    private static void SpeakPartyAs(int id, string name, int dialog)
    {
        // Uses the portrait the party has on the map, but the name given by the caller. If the
        // party is not found, nothing is said.
        var p = StoryParty(id);
        if (p != null) Speak(p.graphic, name, dialog);
    }

    /// <summary>The captain of the town watch joins the party for the fight for the town.</summary>
    private void JoinCaptain()
    {
        var map = Map;
        var party = map.SaveData.PlayerParty;
        FadeOutScreen();
        // Done before the captain is recruited, while the first member is still one of the
        // player's own. The flag comes back in TownFreed.
        if (party.members.Count > 0) party.members[0].RemoveFlag(UnitClass.FLAG_CAN_FIRE);

        // Looked up before recruiting, because his portrait is copied from this party to the new
        // unit. The party is then deleted from the map so that he does not appear both there and
        // among the members.
        var captainParty = StoryParty(CAPTAIN_ID);
        var u = Recruit("Cpt. Winebaud", "Paladin", CAPTAIN_ID, 1, 1);
        u.Body.Put_Unique_Item(CAPTAIN_ARMOUR);
        // The armour stays on him while he is in the party, and the AI flag is set as well;
        // TownFreed lifts both before he goes.
        u.Body.item?.SetFlag(ItemClass.FLAG_CANNOT_UNEQUIP);
        u.SetFlag(UnitClass.FLAG_AI_ON);
        u.RemoveFlag(UnitClass.FLAG_CAN_FIRE);
        if (captainParty != null) u.graphic = (short)captainParty.graphic;
        ReloadPanel();
        map.DeletePartyFromMap(captainParty, -1);

        PlaySound(SOUND_JOIN);
        FadeInScreen();
        map.AutoSave();
    }

    /// <summary>The town is free: time passes, the captain goes back to his watch, the townsfolk and the shops return.</summary>
    private void TownFreed()
    {
        var map = Map;
        var save = map.SaveData;
        FadeOutScreen();
        for (int i = 0; i < 20; i++) map.AdvanceTime();

        UnitClass? captain = null;
        foreach (var u in save.PlayerParty.members)
        {
            // Every member gets the flag back, which also restores the first member, who lost it
            // in JoinCaptain.
            u.SetFlag(UnitClass.FLAG_CAN_FIRE);
            u.FullRestore();
            if (u.UnitID != CAPTAIN_ID) continue;
            captain = u;
            u.RemoveFlag(UnitClass.FLAG_AI_ON);
            u.Body.item?.RemoveFlag(ItemClass.FLAG_CANNOT_UNEQUIP);
        }
        // He is dismissed after the loop, because changing the member list while it is being
        // enumerated would throw.
        if (captain != null) map.FireMerc(captain, 0);
        map.DeletePartyFromMap(map.FindPartyByUniqueID(104, -1), -1);

        var folk = new List<PartyClass>();
        foreach (var t in Townsfolk)
        {
            var p = BuildParty(false, false, t.id, t.template, 1, PartyDefs.ALIGNMENT_FRIEND, 1, 1, 1, 1, 1, 1, 1, t.x, t.y, t.leash);
            p.Dialog = t.dialog;
            // A quest of 0 in the table means none, so only 204 and 212 are given one.
            if (t.quest > 0) p.Quest = t.quest;
            folk.Add(p);
        }
        AddPartiesEvent(save.currentmap, folk.ToArray());
        FadeInScreen();
        // Unlocks the seven shops at indexes 2 to 8; the locks of any others stay as they are.
        for (int shop = 2; shop <= 8; shop++) save.Shops.ShopList[shop].doorislocked = false;
    }

    /// <summary>The commander leaves the castle for the caverns and meets the party there.</summary>
    private void CommanderInCaverns()
    {
        var map = Map;
        // the castle's commander is replaced by an official, on the castle's own slot
        map.DeletePartyFromMap(map.FindPartyByUniqueID(100, MAP_CASTLE), MAP_CASTLE);
        var official = BuildParty(false, false, 100, 12, 1, PartyDefs.ALIGNMENT_FRIEND, 1, 1, 1, 1, 1, 1, 1, 13, 2, 0);
        official.Dialog = 5;
        map.AddPartyToMap(MAP_CASTLE, official);

        var roland = BuildParty(false, true, 200, 7, 1, PartyDefs.ALIGNMENT_FRIEND, 1, 1, 1, 1, 1, 1, 1, 20, 8, 0);
        // Roland must be on the map before WalkRoute and SpeakParty refer to party 200. In the
        // castle the same id belongs to the king.
        map.AddPartyToMap(MAP_CAVERNS, roland);
        WalkRoute(200, (20, 52), (20, 53), (19, 53), (19, 54), (19, 55), (20, 55), (20, 56));
        SpeakParty(200, 63);
    }
}
