/*
 * Carries out the map event kinds that RunStep does not handle itself. RunWorldKind reads an
 * event's parameters by fixed position in its lists (vars, tiles, floats and so on), so whoever
 * queues an event must fill them in the order its kind expects. Setting w.delete asks HandleEvents
 * to take the event off the queue, and returning true keeps the frame from the map loop. Kinds
 * that last longer than one frame use w.fired to do their setup once. Only the scripted walk
 * returns false here, because the world has to step for the parties to move.
 */
using System.Globalization;
using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

// The kinds that act on maps, parties, dialogs, windows, audio and saving. Most hand their
// parameters to the subsystem that does the work and finish in the same frame.
public partial class MapEventSystem
{
    /// <summary>
    /// Looked up at each use, not cached, so the current map engine is the one that gets called; it
    /// must exist before any event that uses it runs.
    /// </summary>
    private static MapEngine Map => GameEngine.Ptr_MapEngine!;

    private static MenuClass Menu => GameEngine.Ptr_MenuControl!;

    /// <summary>
    /// Runs one step of a kind. A case that breaks ends in the tail below, which finishes the
    /// event; a case that needs more frames must return before reaching it.
    /// </summary>
    private bool RunWorldKind(MapEventClass w, float time)
    {
        var map = Map;
        switch (w.type)
        {
            // ---- maps and positions ----
            case MapEventDefs.TYPE_LOADNEWMAP:
                // the map is loaded in the first frame; the second passes with the queue still busy
                if (!w.fired)
                {
                    // Set before the load, so the next call goes to the break and finishes. Until
                    // then this event stays at the head, and events queued during the load wait
                    // behind it.
                    w.fired = true;
                    // The tile goes in as the event gives it, without ConvertFromTiledCoords;
                    // vars[1] is only a flag here, true when above zero.
                    map.LoadMap(w.vars[0], w.truefalse, w.vars[1] > 0, w.tiles[0].x, w.tiles[0].y);
                    return true;
                }
                break;
            case MapEventDefs.TYPE_SETPARTYPOS:
            {
                // The second number is optional; without it the slot is -1, the value the other
                // party lookups here pass.
                int slot = w.vars.Count > 1 ? w.vars[1] : -1;
                var party = map.FindPartyByUniqueID(w.vars[0], slot);
                // A missing party is logged and the event still finishes, so a script naming a
                // party that has gone cannot block the queue.
                if (party == null) LogNoParty(w, w.vars[0]);
                else map.SetPartyPos(party, w.tiles[0], w.truefalse);
                break;
            }
            // vars[0] indexes the maps in the save data, so the map explored need not be the
            // current one.
            case MapEventDefs.TYPE_EXPLOREWHOLEMAP: map.SaveData.Maps[w.vars[0]].ExploreWholeMap(); break;
            case MapEventDefs.TYPE_ENTERFIRSTMAP: map.EnterFirstMap(); break;
            case MapEventDefs.TYPE_CHECKFORTILEEVENTS:
            {
                var t = w.tiles[0];
                // Uses the event's tile unconverted, for both the info lookup and the check,
                // unlike the door and portal check below, which converts it first.
                map.CheckForTileEvents(t.x, t.y, map.GetCurrentMapPtr().GetInfoForPos(t.x, t.y));
                break;
            }
            case MapEventDefs.TYPE_CHECKFORDOORSANDPORTALS:
            {
                var t = map.GetCurrentMapPtr().ConvertFromTiledCoords(w.tiles[0]);
                map.CheckForDoorsOrPortals(t.x, t.y);
                break;
            }

            // ---- parties ----
            case MapEventDefs.TYPE_ADDPARTIESTOMAP:
                foreach (var p in w.parties) map.AddPartyToMap(w.vars[0], p);
                break;
            case MapEventDefs.TYPE_REMPARTIESFROMMAP:
                foreach (var p in w.parties) map.DeletePartyFromMap(p, -1);
                break;
            case MapEventDefs.TYPE_PARTIESMOVETOTILE: return MovePartiesToTiles(w);
            case MapEventDefs.TYPE_CHECKFORBATTLES:
                // With vars[1] at 1 the check is for the player's party and vars[0] is ignored;
                // with any other value vars[0] is the ID of the party to check.
                if (w.vars[1] == 1) map.CheckForPlayerBattleWithAI();
                else
                {
                    var party = map.FindPartyByUniqueID(w.vars[0], -1);
                    if (party == null) LogNoParty(w, w.vars[0]);
                    else map.CheckForAIBattleWithPlayer(party);
                }
                break;
            case MapEventDefs.TYPE_LOADCOMBAT:
            {
                var combat = GameEngine.Ptr_CombatEngine!;
                // Emptied first, so that the cue holds only the parties of this event and none
                // left from an earlier one.
                combat.ClearCombatCue();
                var here = map.GetCurrentMapPtr().UnitGroups;
                foreach (var p in w.parties)
                {
                    combat.AddToCombatCue(p, w.vars[0]);
                    // One party from outside the current map's groups is enough to rule out
                    // fleeing; this step only sets the flag and does not clear it.
                    if (!here.Contains(p)) combat.NextBattleCannotBeFled = true;
                }
                break;
            }
            case MapEventDefs.TYPE_UNITFADEINOUT:
            {
                var party = map.FindPartyByUniqueID(w.vars[0], -1);
                // Null both when the party is not found and when it has no sprite; the two cases
                // write the same log line.
                var gfx = party?.Ptr_MapGraphic;
                if (gfx == null)
                {
                    LogNoParty(w, w.vars[0]);
                    break;
                }
                // Shown before either fade, so that a hidden sprite can be seen fading in. The
                // event ends in this frame without waiting for the fade; a sequence that needs it
                // finished must queue a wait.
                gfx.SetActive(true);
                var view = gfx.GetComponent<UnitGFXClass>()!;
                if (w.truefalse) view.FadeIn(w.floats[0]);
                else view.FadeOut(w.floats[0]);
                break;
            }
            case MapEventDefs.TYPE_ENDGAMESPREADOUTPARTY: SpreadOutParty(w.tiles[0]); break;

            // ---- dialogs ----
            case MapEventDefs.TYPE_DIALOGBOXANIM:
                if (!w.fired)
                {
                    w.fired = true;
                    // Turns on the countdown in HandleEvents, which already takes off this same
                    // frame's time. With frames of 0.06 s the time goes 0.14, 0.08, 0.02, -0.04,
                    // and the event leaves in the fourth frame.
                    w.timed = true;
                    w.time = 0.2f;
                    var box = Ptr_DialogWindow;
                    box.HideUnit();
                    var anim = box.Ptr_Box.GetComponent<Animator>()!;
                    if (w.vars[0] == 1) anim.Play(0);
                    else anim.SetTrigger("FIREDEXIT");
                }
                // the common tail removes it after 0.2 s
                return true;
            case MapEventDefs.TYPE_DIAG_TALKTOPARTY:
            {
                var party = map.FindPartyByUniqueID(w.vars[0], -1);
                if (party == null)
                {
                    // the box shown for the meeting goes again, so it does not stay up with nothing in it
                    LogNoParty(w, w.vars[0]);
                    Ptr_DialogWindow.ShutDown();
                    break;
                }
                // vars[1] replaces the party's own dialog only when truefalse is set, and is not
                // read otherwise.
                Ptr_DialogWindow.TalkToParty(party, w.truefalse ? w.vars[1] : party.Dialog, false, 0);
                break;
            }
            case MapEventDefs.TYPE_DIAG_TALKTOGHOST:
                Ptr_DialogWindow.TalkToGhost(w.vars[0], w.strings[0], w.vars[1], w.truefalse, w.floats[0]);
                break;
            case MapEventDefs.TYPE_NARRATION: Ptr_DialogWindow.Narration(w.vars[0], false, 0); break;
            case MapEventDefs.TYPE_DIAG_SWITCH: Ptr_DialogWindow.Switch(w.vars[0], w.strings[0], w.vars[1], map.TileLUT); break;
            case MapEventDefs.TYPE_DIAG_OPENCHEST: Ptr_DialogWindow.OpenChest(w.tiles[0].x, w.tiles[0].y, map.TileLUT); break;
            case MapEventDefs.TYPE_DIAG_READSIGN: Ptr_DialogWindow.ReadSign(w.tiles[0].x, w.tiles[0].y, map.TileLUT); break;
            case MapEventDefs.TYPE_DIAG_DOORLOCKED: Ptr_DialogWindow.DoorLocked(w.vars[0], w.tiles[0].x, w.tiles[0].y, map.TileLUT); break;
            case MapEventDefs.TYPE_GETTREASURE: Ptr_DialogWindow.GetTreasure(w.item!, 14, w.vars[0], map.TileLUT, w.vars[1]); break;
            case MapEventDefs.TYPE_LOADMAPEVENT: RunEventSequence(w.vars[0]); break;

            // ---- windows, shops and pause ----
            case MapEventDefs.TYPE_SETENGINEFREEZE: map.SetPauseEngine(w.truefalse); break;
            case MapEventDefs.TYPE_ENTERSHOP: OpenShop(w.vars[0], w.vars[1]); break;
            case MapEventDefs.TYPE_LOADWINDOW: Menu.OpenWindow((MenuClass.MenuType)w.vars[0]); break;
            case MapEventDefs.TYPE_SETOBJECTACTIVE:
                foreach (var o in w.objects) o.SetActive(w.truefalse);
                break;
            case MapEventDefs.TYPE_ALLOWSKIP: map.ShowSkipBtn(w.truefalse, w.vars[0]); break;
            case MapEventDefs.TYPE_LEVELUPUNIT: OpenLevelUp(w.vars[0]); break;
            case MapEventDefs.TYPE_GOBACKTOMAPSPELLSCREEN:
                // The sheet is opened for member vars[0] first, as Spell is then called on that
                // same window.
                map.OpenPartyMemberWindowFromMap(w.vars[0]);
                Menu.Window_Unit!.GetComponent<UnitWindow>()!.Spell(false);
                break;
            case MapEventDefs.TYPE_GOBACKTOMAPBACKPACKSCREEN:
            {
                Menu.OpenWindow(MenuClass.MenuType.WINDOW_BACKPACK);
                var bp = Menu.Window_Backpack!.GetComponent<BackpackWindow>()!;
                bp.SetPos(new Vector2(70, 0));
                // The map's CloseBackPack is handed over as the callback, so the window itself
                // needs no knowledge of the map.
                bp.Load(0, false, "BACKPACK", false, true, true, false, true, false, false, null, null, map.CloseBackPack);
                break;
            }

            // ---- audio and saving ----
            case MapEventDefs.TYPE_PLAYSOUND: GameEngine.Ptr_GameEngine!.Sound!.Play(w.vars[0], false); break;
            case MapEventDefs.TYPE_PLAYMUSIC: GameEngine.Ptr_GameEngine!.Music!.Play(w.vars[0], w.truefalse); break;
            case MapEventDefs.TYPE_RESETMUSIC: GameEngine.Ptr_GameEngine!.Music!.StopAllPausedTracks(); break;
            case MapEventDefs.TYPE_PICKSAVESLOT: SaveWindow.PickSaveSlot(w.vars[0], w.truefalse); break;
            case MapEventDefs.TYPE_AUTOSAVE: SaveWindow.SaveGame(0); break;

            // 14 and 50 do nothing; neither do the unused and unknown kinds
            default: break;
        }
        // Finishes the event and keeps the frame; HandleEvents removes it after this returns, so
        // the next event starts one frame later.
        w.delete = true;
        return true;
    }

    private static SaveWindowClass SaveWindow => Menu.Window_Saves!.GetComponent<SaveWindowClass>()!;

    /// <summary>
    /// Writes a line such as "MapEventDefs.TYPE_SETPARTYPOS: no party with ID 12 on the map,
    /// skipped". It only logs; the skipping is up to the caller.
    /// </summary>
    private static void LogNoParty(MapEventClass w, int id) =>
        Log.Write("MapEventDefs." + MapEventDefs.NameOf(w.type) + ": no party with ID " + id.ToString(CultureInfo.InvariantCulture) + " on the map, skipped");

    /// <summary>
    /// Scripted walks: on the first frame every listed party gets its whole route queued, by the
    /// player's movement rules; the event holds the head, letting the world step, until each
    /// stands on its target. A party that is not on the map is left out (its tile with it, so
    /// parties and tiles stay paired). A walker that has nothing left to walk and has not arrived
    /// gets a fresh route; when there is none it is put on its target, so that a blocked route
    /// cannot hold the game still.
    /// </summary>
    private static bool MovePartiesToTiles(MapEventClass w)
    {
        var map = Map;
        if (!w.fired)
        {
            w.fired = true;
            var current = map.GetCurrentMapPtr();
            // The index moves on only for a party that was found, because a removal shifts the
            // next entry into its place. With IDs 5, 9, 7 and 9 missing, index 1 is checked twice,
            // and parties 5 and 7 keep their own tiles.
            for (int i = 0; i < w.vars.Count;)
            {
                var party = map.FindPartyByUniqueID(w.vars[i], -1);
                if (party == null)
                {
                    LogNoParty(w, w.vars[i]);
                    w.vars.RemoveAt(i);
                    w.tiles.RemoveAt(i);
                    continue;
                }
                w.parties.Add(party);
                // Converted in place, and only under the fired guard, since a second conversion
                // would change the target. From here on the tiles are in map coordinates.
                w.tiles[i] = current.ConvertFromTiledCoords(w.tiles[i]);
                // The result is not needed here: a party left without a route has an empty action
                // list and is dealt with in the loop below.
                map.PathfindPartyToPos(w.tiles[i], PartyDefs.WHO_PLAYER, party, false, true);
                i++;
            }
        }

        // The check also runs in the first frame, so an event whose parties are all missing, or
        // already there, finishes at once.
        bool done = true;
        for (int i = 0; i < w.parties.Count; i++)
        {
            var p = w.parties[i];
            var t = w.tiles[i];
            var loc = p.location;
            // The location is kept in pixels, so the tile is scaled up before comparing: with
            // tiles 32 wide and high, tile 3, 4 is reached at 96, 128.
            if (loc.next.x == t.x * loc.tilewidth && loc.next.y == t.y * loc.tileheight) continue;
            // A new route is sought only once the action list is empty. If one is found, the party
            // counts as still walking; if not, it is placed on its target and counts as arrived.
            if (p.ActionList.Count == 0 && !map.PathfindPartyToPos(t, PartyDefs.WHO_PLAYER, p, false, true))
            {
                Log.Write("MapEventDefs.TYPE_PARTIESMOVETOTILE: no route for party " + p.UniqueID.ToString(CultureInfo.InvariantCulture)
                          + " to tile " + t.x.ToString(CultureInfo.InvariantCulture) + ", " + t.y.ToString(CultureInfo.InvariantCulture)
                          + ", put there");
                loc.SetAllTile(t.x, t.y);
                continue;
            }
            done = false;
        }
        if (done)
        {
            w.delete = true;
            return true;
        }
        // Gives the frame to the world update, which moves the walkers; keeping it would leave
        // them standing and the event would not end.
        return false;
    }

    /// <summary>The ending: the player's sprite hidden, each member a party of its own in a row centred on the tile.</summary>
    private static void SpreadOutParty(Coords tile)
    {
        var map = Map;
        var player = map.SaveData.PlayerParty;
        var sprite = player.Ptr_MapGraphic;
        // The sprite can be missing, and then there is nothing to hide.
        if (sprite != null) sprite.SetActive(false);
        var current = map.GetCurrentMapPtr();
        int offset = 0;
        for (int k = 0; k < player.members.Count; k++)
        {
            var p = new PartyClass();
            p.Create(true, false, 0, 0, PartyDefs.AI_NONE, PartyDefs.ALIGNMENT_ALLY, 1, 1, 1, 1, 1, 1, 1);
            // The offset is added in the event's own tile coordinates, before the conversion, so
            // the row runs along their x axis.
            var t = current.ConvertFromTiledCoords(new Coords(tile.x + offset, tile.y, 0));
            p.location.SetAllTile(t.x, t.y);
            p.distance = 0;
            // Whatever Create put in the list is dropped, so the new party holds exactly one
            // member. The player's party keeps its own list unchanged.
            p.members.Clear();
            p.members.Add(player.members[k]);
            p.SetGraphic();
            map.AddPartyToMap(map.SaveData.currentmap, p);
            // Sets the place of the next member, alternating sides and moving outwards: five
            // members stand at 0, -1, 1, -2, 2. With an even number the row reaches one tile
            // further to the negative side.
            offset = k % 2 == 0 ? -(k / 2 + 1) : k / 2 + 1;
        }
    }

    /// <summary>Shop types: 3 the church, 4 the tavern, 5 to 10 the shops; any other opens nothing.</summary>
    private static void OpenShop(int type, int shop)
    {
        // The church window takes the shop number itself, while the tavern and the shops take the
        // entry at that index of the saved shop list, so there the number must lie within the
        // list.
        switch (type)
        {
            case ShopDefs.TYPE_CHURCH:
                Menu.Window_Church!.GetComponent<ChurchWindow>()!.Load(shop);
                break;
            case ShopDefs.TYPE_TAVERN:
                Menu.Window_Tavern!.GetComponent<TavernWindow>()!.Load(Map.SaveData.Shops.ShopList[shop]);
                break;
            case >= 5 and <= 10:
                Menu.Window_Shop!.GetComponent<ShopWindow>()!.Load(Map.SaveData.Shops.ShopList[shop]);
                break;
        }
    }

    /// <summary>Pauses the map and opens the unit sheet of party member u for its level-up.</summary>
    private void OpenLevelUp(int u)
    {
        var map = Map;
        Panel.ActivatePartyButtons(false, false);
        MenuClass.SetWindowEnabled(Menu.Window_Map!, true, false);
        MenuClass.SetWindowEnabled(Menu.Window_Unit!, true, true);
        map.SetPauseEngine(true);
        var sheet = Menu.Window_Unit!.GetComponent<UnitWindow>()!;
        sheet.SetPos(new Vector2(70, 0));
        var party = map.SaveData.PlayerParty;
        // u is an index into the player's members and must be valid; it is passed along with the
        // member it selects. Closing is left to the map's CloseUnitWindow, as nothing here lifts
        // the pause set above.
        sheet.Load(false, false, party.members[u], party, u, false, true, map.CloseUnitWindow, null);
    }
}
