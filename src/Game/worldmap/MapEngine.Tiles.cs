using Emberhex.Engine;

namespace Emberhex.Game;

// How the map reacts to the player's party through its tiles: fog, story events on tiles,
// bumping into objects, meetings with parties, and the carried-item and tile-event services the
// story and the quests use.
public partial class MapEngine
{
    /// <summary>Uncovers the window-sized area the main view shows around a tile.</summary>
    public void ExploreMap(int x, int y)
    {
        int w = Map_View.WindowWidth, h = Map_View.WindowHeight;
        var offset = GetTileScreenOffset(new System.Numerics.Vector2(x, y), w, h);
        GetCurrentMapPtr().Explore((int)offset.X, (int)offset.Y, w, h);
    }

    /// <summary>
    /// Runs a tile's story sequence; its result becomes the tile's event (0: used up). The player's
    /// party stops what it was doing.
    /// </summary>
    public void CheckForTileEvents(int x, int y, MapClass.InfoLayerClass obj)
    {
        if (obj.mapevent <= 0) return;
        Log.Write("CheckForTileEvents run event = " + obj.mapevent);
        obj.mapevent = RunStorySequence(obj.mapevent);
        SaveData.PlayerParty.ClearActionsAndGoals();
    }

    /// <summary>A bump into a tile the player's party cannot enter: a switch runs its story sequence.</summary>
    public void UseTileOrObjAt(int x, int y, int who, MapClass.TileMoveAttemptClass info)
    {
        if (who != PartyDefs.WHO_PLAYER || info.possible || info.info == null) return;
        var obj = info.info;
        if (obj.type == MapClass.INFO_SWITCH) RunStorySequence(obj.mapevent);
    }

    /// <summary>Traps on the tile the player's party stepped onto; true when there was one.</summary>
    public bool CheckForTraps(int x, int y) => false;

    /// <summary>Exits, shop doors, warps and portals at the end of the player's walk.</summary>
    public void CheckForDoorsOrPortals(int x, int y) { }

    /// <summary>A meeting with a party: its meeting sequence when it has one.</summary>
    public void MapMeetWithNPC(PartyClass? ptr_party)
    {
        if (ptr_party == null) return;
        if (ptr_party.MeetEvent > 0) RunStorySequence(ptr_party.MeetEvent);
    }

    /// <summary>
    /// Whether the party carries the item with this unique number in the backpack (or, with
    /// equippedOK, on a member); with remove each matching stack gives up one copy and each
    /// matching equipment slot is emptied.
    /// </summary>
    public bool FindItemOnPlayer(int ID, bool equippedOK, bool remove)
    {
        bool found = false;
        var bag = SaveData.Backpack.itemlist;
        foreach (var stack in bag)
        {
            if (!stack.MatchesID(ID)) continue;
            found = true;
            if (remove) stack.number--;
        }
        bag.RemoveAll(s => s.number <= 0);
        if (!equippedOK) return found;
        foreach (var m in SaveData.PlayerParty.members)
        {
            foreach (var slot in new[] { m.Head, m.Body, m.Feet, m.RHand, m.LHand, m.Charm1, m.Charm2 })
            {
                if (!slot.MatchesID(ID)) continue;
                found = true;
                if (remove) slot.Clear();
            }
        }
        return found;
    }

    /// <summary>Removes every map object of a map slot that carries the story event.</summary>
    public void EraseEventFromMap(int map, short eventnumber)
    {
        var slot = MapSlot(map);
        if (slot == null) return;
        slot.infolayer.RemoveAll(o => o.mapevent == eventnumber);
    }

    /// <summary>Runs a story sequence on the map's event queue; 0 when the scene has no queue.</summary>
    private short RunStorySequence(int index)
    {
        if (MapEventSystemObj == null) return 0;
        var es = MapEventSystemObj.GetComponent<MapEventSystem>();
        return es == null ? (short)0 : es.RunEventSequence(index);
    }
}
