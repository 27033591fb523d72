using Emberhex.Engine;

namespace Emberhex.Game;

// The parties of the map: their per-frame step, the path request, finding, adding and removing
// them, and their sprites on the map.
public partial class MapEngine
{
    /// <summary>The route finder, sized for the current map when the map is entered.</summary>
    public PathfindClass Pathfinding = new();

    /// <summary>The player's party's tile as handed to every party step, reused so a frame allocates nothing.</summary>
    private readonly Coords playerTile = new();

    private Coords PlayerTile()
    {
        var loc = SaveData.PlayerParty.location;
        playerTile.x = loc.GetTileNowX();
        playerTile.y = loc.GetTileNowY();
        playerTile.r = 0;
        return playerTile;
    }

    /// <summary>The game's difficulty, medium while no game is running (tools and tests).</summary>
    public static int CurrentDifficulty()
    {
        var me = GameEngine.Ptr_MapEngine;
        return me == null ? DifficultyWindow.DIFFICULTY_MEDIUM : me.SaveData.difficulty;
    }

    /// <summary>One frame of a party, with the player's party's tile as the player position.</summary>
    public void UpdateParty(int who, PartyClass? PartyP, float time)
    {
        if (PartyP == null) return;
        PartyP.Update(who, time, PlayerTile(), GetCurrentMapPtr(), this);
    }

    /// <summary>
    /// Queues a walk towards pos. A neighbouring tile is stepped onto without a test; otherwise a
    /// route is searched and its first step (or with allsteps every step) is queued. False when
    /// no route exists.
    /// </summary>
    public bool PathfindPartyToPos(Coords pos, int who, PartyClass Ptr_Party, bool usetile, bool allsteps)
    {
        int x = Ptr_Party.location.GetTileNowX(), y = Ptr_Party.location.GetTileNowY();
        if (MapClass.IsNextToTile(x, y, pos.x, pos.y))
        {
            Ptr_Party.ActionList.Add(new PartyClass.PartyActionClass { type = PartyDefs.ACTION_MOVETO, posx = (short)pos.x, posy = (short)pos.y });
            return true;
        }
        if (!Pathfinding.FindPath(who, PlayerTile(), pos, GetCurrentMapPtr(), Ptr_Party, usetile)) return false;
        Pathfinding.PutNextStepInAction(Ptr_Party, pos, usetile, allsteps);
        return true;
    }

    /// <summary>The player's party for its own number, whatever the map; else the first party of the map slot (-1: current) with the number.</summary>
    public PartyClass? FindPartyByUniqueID(int ID, int map)
    {
        if (SaveData.PlayerParty.UniqueID == ID) return SaveData.PlayerParty;
        var slot = MapSlot(map);
        if (slot == null) return null;
        foreach (var p in slot.UnitGroups)
        {
            if (p.UniqueID == ID) return p;
        }
        return null;
    }

    /// <summary>The player's party for 0, else entry p of the current map's party list.</summary>
    public PartyClass? GetPartyPointer(int p)
    {
        if (p == 0) return SaveData.PlayerParty;
        var groups = GetCurrentMapPtr().UnitGroups;
        return p > 0 && p < groups.Count ? groups[p] : null;
    }

    /// <summary>A map slot by number, -1 meaning the current map; null for a number out of range.</summary>
    private MapClass? MapSlot(int map)
    {
        if (map == -1) map = SaveData.currentmap;
        var maps = SaveData.Maps;
        return map >= 0 && map < maps.Length ? maps[map] : null;
    }

    /// <summary>Appends a party to a map; on the current map it gets its sprite at once.</summary>
    public void AddPartyToMap(int map, PartyClass p)
    {
        var slot = MapSlot(map);
        if (slot == null) return;
        slot.UnitGroups.Add(p);
        if (map == SaveData.currentmap) AddPartyGraphicToMap(p, slot.UnitGroups.Count - 1);
    }

    /// <summary>Takes a party and its sprite off a map (-1: the current map).</summary>
    public void DeletePartyFromMap(PartyClass? p, int map)
    {
        if (p == null) return;
        RemovePartyGraphicFromMap(p);
        var slot = MapSlot(map);
        if (slot != null) slot.UnitGroups.Remove(p);
    }

    // ---- sprites ----

    /// <summary>
    /// Makes the party's sprite from the unit sprite template: its leader's picture in its side's
    /// frame colour, with its number of living members. A party without members gets no sprite.
    /// </summary>
    public void AddPartyGraphicToMap(PartyClass p, int number)
    {
        if (UnitGFXObj == null || p.members.Count == 0) return;
        var obj = MakeCopyOfObj(UnitGFXObj);
        obj.Name = "Map " + SaveData.currentmap + " party " + number;
        if (PartiesObj != null) obj.SetParent(PartiesObj);
        obj.SetActive(true);
        p.Ptr_MapGraphic = obj;
        var gfx = obj.GetComponent<UnitGFXClass>();
        if (gfx == null) return;
        gfx.Init(0, "Map", false);
        gfx.SetUnitMap(p.members[0]);
        gfx.ColorMapFrame(p.GetColorForAlignment());
        PlacePartySprite(p);
        gfx.SetNumber(p.CountLivingMembers());
    }

    /// <summary>Places a party's sprite relative to the main view's tile layer for the view's map position.</summary>
    /// <summary>Places a new sprite where the main view shows the party, as the camera will every frame.</summary>
    private void PlacePartySprite(PartyClass p)
    {
        if (Map_View == null || Map_View.TileLayer == null) return;
        var map = GetCurrentMapPtr();
        var origin = MapClass.GetObjectMapPos(SaveData.PlayerParty.location.GetMapPos(), Map_View.WindowWidth, Map_View.WindowHeight);
        var real = new DVec2();
        MapWindow.GetRealPosition(origin, Map_View.WindowWidth, Map_View.WindowHeight, map.mapwidth, map.mapheight, real);
        MapPartyBase = Map_View.TileLayer.GetBasePos();
        UpdateMapPartyGraphic(p, real, map.tilewidth / 100.0, map.tileheight / 100.0);
    }

    /// <summary>The main view's tile layer base position, which party sprites are placed from.</summary>
    public System.Numerics.Vector2 MapPartyBase;

    public void UpdateMapPartyGraphic(PartyClass? Party, DVec2 mappos, double xscale, double yscale)
    {
        if (Party == null || Party.Ptr_MapGraphic == null) return;
        var loc = Party.location;
        double px = (double)loc.next.x / loc.tilewidth, py = (double)loc.next.y / loc.tileheight;
        var obj = Party.Ptr_MapGraphic;
        obj.LocalPosition = new System.Numerics.Vector3(
            (float)(MapPartyBase.X + (px - mappos.x) * xscale),
            (float)(MapPartyBase.Y + (py - mappos.y) * yscale),
            obj.LocalPosition.Z);
    }

    public void RemovePartyGraphicFromMap(PartyClass p)
    {
        if (p.Ptr_MapGraphic == null) return;
        DeleteObj(p.Ptr_MapGraphic);
        p.Ptr_MapGraphic = null;
    }

    /// <summary>The player's party's sprite shows its first living member and its number of living members.</summary>
    public void UpdatePlayerMapGraphic()
    {
        var party = SaveData.PlayerParty;
        party.RefreshLeaderGraphic();
        RefreshPartySprite(party);
    }

    /// <summary>A party's sprite shows its graphic and its number of living members.</summary>
    public static void RefreshPartySprite(PartyClass party)
    {
        if (party.Ptr_MapGraphic == null) return;
        var gfx = party.Ptr_MapGraphic.GetComponent<UnitGFXClass>();
        if (gfx == null) return;
        gfx.SetGraphic(party.graphic);
        gfx.SetNumber(party.CountLivingMembers());
    }

    /// <summary>Switches every part of a party's sprite off, whatever <paramref name="visible"/> says; nothing calls it.</summary>
    public void SetPartyVisibility(PartyClass p, bool visible)
    {
        if (p.Ptr_MapGraphic == null) return;
        var gfx = p.Ptr_MapGraphic.GetComponent<UnitGFXClass>();
        if (gfx != null) gfx.DeactivateAll();
    }

    /// <summary>The party panel of the window manager, when the scene has one.</summary>
    public PlayerUnitPanelClass? PartyPanel()
    {
        var menu = GameEngine.Ptr_MenuControl;
        if (menu == null || menu.Ptr_PlayerUnitPanel == null) return null;
        return menu.Ptr_PlayerUnitPanel.GetComponent<PlayerUnitPanelClass>();
    }
}
