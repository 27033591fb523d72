/*
 * Plays the story beats numbered 60 to 103 and 110 to 146, which Dispatch sends to RunMiddleMaps.
 * A beat queues map events such as fades, walks and treasure, and may also change quests, shops or
 * the map at once, before anything it queued plays. Longer scenes are chained by number, through a
 * treasure's follow-up, a party's WinEvent or a quest's complete_event, so a renumbered case must
 * be changed wherever its number is named. OverlordHost serves the two approaches to one battle,
 * and StoryCast wraps a skill for the unit picker.
 */
namespace Emberhex.Game;

// The middle chapters: the goblin king of the caverns with the fire jewel; the valley of the
// dead with the commander's gift, the potion seller, the shield, the egg collector, the altar
// and the overlord with the earth jewel; and the neighbouring castle with its prisoners, the
// dragon's nest and the king who holds the air jewel.
public partial class MapEventSystem
{
    public const int MAP_VALLEY = 3;
    public const int MAP_NEIGHBOUR = 4;

    private const int SKILL_CHANGETOLICH = 83;
    private const int OVERLORD_GRAPHIC = 117;

    /// <summary>
    /// Returns 0 for every number, with or without a case, so the tile that ran it keeps no story
    /// event. SpeakParty and RemoveParties look their parties up while this method runs, not when
    /// the queue plays; a party missing at that moment is logged and skipped.
    /// </summary>
    private short RunMiddleMaps(int index)
    {
        var map = Map;
        var save = map.SaveData;
        switch (index)
        {
            case 60:
                Speak(63, "King Clobber", 76);
                break;
            case 61:
                FoeDies(150);
                TreasureUnique(3);
                break;
            case 70:
                // The last argument is the follow-up sequence carried by the treasure event: 71
                // here, 74 in case 73, 87 in case 86 and 123 in case 122.
                TreasureItem(2, 3, 2, 71);
                break;
            case 71:
                SpeakParty(100, 94);
                break;
            case 72:
            case 74:
            case 123:
                FadeOutScreen();
                RemoveParties(index == 74 ? 101 : 100);
                FadeInScreen();
                break;
            case 73:
                TreasureUnique(2601, 74);
                break;
            case 80:
                // Quest 6 names 80 as its complete_event. CheckNPCForQuest answers it only while
                // the player carries item 2500, and the party keeps its quest number, so the talk
                // can come up again.
                SpeakPartyAs(102, "Albert", 96);
                break;
            case 81:
                FinishQuest(6, true);
                FadeOutScreen();
                // Takes effect at once, although it stands between queued steps: the tavern has
                // him before the fade begins.
                save.Shops.AddAlbertToTavern();
                RemoveParties(102);
                FadeInScreen();
                break;
            case 85:
                SpeakParty(103, 170);
                break;
            case 86:
                TreasureGold(500, SOUND_COINS, 87);
                break;
            case 87:
                // Takes item 2602 and shares out the level 12 reward, (50 × 12 + 100) × 12 = 8400
                // experience.
                FinishQuest(7, true);
                FadeOutScreen();
                RemoveParties(103);
                FadeInScreen();
                break;
            case 90:
                WalkRoute(104, (52, 55), (51, 55), (50, 55), (49, 55), (49, 54));
                break;
            case 92:
                MapEventClass.SwitchDialog(111, "", 161);
                break;
            case 95:
            {
                // the picker's cast is the reward; the quest is done whether or not it is carried out
                var menu = GameEngine.Ptr_MenuControl!;
                var picker = menu.Window_SelectPartyUnit.GetComponent<SelectPartyUnitWindow>()!;
                var spells = menu.Window_Spells.GetComponent<SpellsWindow>()!;
                picker.Load(StoryCast(SKILL_CHANGETOLICH), spells.ExecuteSpellMap);
                // Takes items 2600 and 2601 from the player; this quest's experience is 0.
                FinishQuest(8, true);
                break;
            }
            case 100:
                Speak(OVERLORD_GRAPHIC, "Overlord", 200);
                break;
            case 101:
                OverlordHost(9, 12, 79, 52, 78, 7);
                break;
            case 102:
                Speak(OVERLORD_GRAPHIC, "Overlord", 199);
                break;
            case 103:
                OverlordHost(14, 16, 79, 10, 78, 49);
                break;
            case 110:
                // OverlordHost stores 110 as the host's WinEvent, which is what ties this speech
                // to that battle.
                Speak(OVERLORD_GRAPHIC, "Overlord", 202);
                break;
            case 111:
                // 200 is the ID OverlordHost gives the host, so the two must stay equal.
                FoeDies(200);
                TreasureUnique(4);
                RemoveParties(100);
                map.EraseEventFromMap(MAP_VALLEY, 100);
                map.EraseEventFromMap(MAP_VALLEY, 102);
                break;
            case 120:
                // A rescue has no items to hand over. Once quest 9 is completed, the party that
                // carries it answers with sequence 121, a single time, because CheckNPCForQuest
                // then clears its quest number.
                FinishQuest(9, false);
                FadeOutScreen();
                RemoveParties(101);
                FadeInScreen();
                break;
            case 121:
                SpeakParty(100, 304);
                break;
            case 122:
                TreasureItem(25, 1, 26, 123);
                break;
            case 124:
                FadeOutScreen();
                save.Shops.AddEvanToTavern();
                RemoveParties(103);
                FadeInScreen();
                break;
            case 125:
                MapEventClass.SwitchDialog(108, "", 230);
                break;
            case 126:
            {
                FinishQuest(10, true);
                FadeOutScreen();
                PlaySound(SOUND_SPECIALITEM);
                // A single level 1 member is enough here, since this party only stands on the map;
                // the unit that joins is created separately in case 127.
                var dragon = BuildParty(true, false, 105, 85, 1, PartyDefs.ALIGNMENT_FRIEND, 1, 1, 1, 1, 4, 4, 5, 45, 42, 0);
                dragon.Dialog = 233;
                map.AddPartyToMap(MAP_NEIGHBOUR, dragon);
                FadeInScreen();
                break;
            }
            case 127:
            {
                FadeOutScreen();
                Recruit("Dragon", "Earth Dragon", 105, 21, 6);
                ReloadPanel();
                // Unlike RemoveParties, this deletes at once instead of waiting for the queued
                // fade; -1 means the current map.
                map.DeletePartyFromMap(map.FindPartyByUniqueID(105, -1), -1);
                PlaySound(SOUND_JOIN);
                FadeInScreen();
                break;
            }
            case 130:
                SpeakParty(301, 307);
                break;
            case 131:
                SpeakParty(300, 308);
                break;
            case 132:
                SpeakParty(301, 309);
                break;
            case 140:
                map.EraseEventFromMap(MAP_NEIGHBOUR, 140);
                FadeOutScreen();
                // One call per ID queues one removal event for each party found, all between the
                // fades, so they vanish while the screen is dark.
                foreach (int id in new[] { 200, 201, 202, 203 }) RemoveParties(id);
                PlaceParty(PLAYER_PARTY, 68, 43, true);
                FadeInScreen();
                WaitFor(0.5f);
                SpeakParty(301, 310);
                break;
            case 141:
                Walk(300, 70, 44);
                WaitFor(0.5f);
                SpeakParty(300, 311);
                break;
            case 142:
                WaitFor(0.5f);
                SpeakParty(301, 312);
                break;
            case 143:
                WalkRoute(301, (72, 42), (72, 43), (73, 43), (74, 43));
                // The party is looked up now but removed only when the queue gets here, after its
                // four walking steps have played.
                RemoveParties(301);
                WaitFor(1.0f);
                WalkRoute(300, (70, 43), (69, 43));
                WaitFor(0.2f);
                SpeakParty(300, 313);
                break;
            case 145:
                Speak(96, "King John", 314);
                break;
            case 146:
                FoeDies(300);
                TreasureUnique(5);
                break;
        }
        return 0;
    }

    /// <summary>
    /// The overlord's host comes for the party from the far end of the valley. Whichever approach
    /// raised it, both approaches are spent, so a second host can never rise.
    /// </summary>
    private void OverlordHost(int lvlmin, int lvlmax, int warpx, int warpy, int walkx, int walky)
    {
        var map = Map;
        map.EraseEventFromMap(MAP_VALLEY, 100);
        map.EraseEventFromMap(MAP_VALLEY, 102);
        // Exactly eleven members, with ID 200 and no leash. The start is a map-slot tile, while
        // Walk below takes a map-editor tile, so the two pairs of numbers can't be compared
        // directly.
        var host = BuildParty(false, true, 200, 70, 1, PartyDefs.ALIGNMENT_ENEMY, 11, 11, lvlmin, lvlmax, 3, 3, 5, warpx, warpy, 0);
        host.Dialog = 201;
        host.WinEvent = 110;
        // The host joins the map at once, so party 200 is already there when the queued walk looks
        // for it.
        map.AddPartyToMap(MAP_VALLEY, host);
        map.WarpPartyTo(host, new Coords(warpx, warpy, 0), false);
        WaitFor(1.0f);
        Walk(200, walkx, walky);
    }

    /// <summary>A story's own cast of a skill at full strength, made for the map's spell rules.</summary>
    private static SpellInfoClass StoryCast(int skill)
    {
        var s = new SkillClass();
        // The skill number must fit a byte, as 83 does; a larger one would lose its high bits in
        // the cast.
        s.Create((byte)skill, 0, 100);
        return new SpellInfoClass { type = SpellInfoClass.TYPE_EVENT, spell = s };
    }
}
