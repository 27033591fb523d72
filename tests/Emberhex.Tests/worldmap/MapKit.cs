using System.Numerics;
using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex.Tests.Worldmap;

/// <summary>
/// The real scene on the headless backend with a small test map entered as the current map, the
/// player's party standing on it and the map screen open.
/// </summary>
public abstract class MapKit : IDisposable
{
    protected readonly HeadlessBackend Backend;
    protected readonly MapEngine Map;
    protected readonly MenuClass Menu;

    protected MapKit()
    {
        Rng.Reset(11);
        Resources.ClearCache();
        Backend = new HeadlessBackend(1280, 720);
        EngineHost.Start(Backend);
        Log.Clear();
        SceneBuilder.Build();
        EngineHost.RunFrame();
        Map = GameEngine.Ptr_MapEngine!;
        Menu = GameEngine.Ptr_MenuControl!;
    }

    public virtual void Dispose()
    {
        Resources.ClearCache();
        Rng.Reset();
    }

    protected MapEventSystem Events => Map.EventSystem;
    protected PartyClass Player => Map.SaveData.PlayerParty;
    protected MapClass Current => Map.GetCurrentMapPtr();

    /// <summary>A fresh hero of a class.</summary>
    protected static UnitClass Hero(string name = "Aria", string cls = "Warrior")
    {
        var u = new UnitClass();
        u.Create(name, GameTables.UnitTemplates.FindClass(cls), 1, true);
        return u;
    }

    /// <summary>
    /// Puts the document in slot <paramref name="slot"/> as a loaded, fully explored map, makes it
    /// current with the player's party (of the given members) on slot tile (x, y), and opens the map screen.
    /// </summary>
    protected MapClass Enter(MapDoc doc, int x, int y, int slot = 7, params UnitClass[] members)
    {
        var m = Map.SaveData.Maps[slot];
        if (!m.InitFromText("Maps/Test", doc.Json, Map.SaveData.difficulty)) throw new InvalidOperationException(string.Join("\n", Log.Lines));
        m.ExploreWholeMap();
        for (int i = 0; i < m.mapwidth; i++) m.foglayer[i, m.mapheight - 1] = 1;
        for (int j = 0; j < m.mapheight; j++) m.foglayer[m.mapwidth - 1, j] = 1;
        Map.SaveData.currentmap = slot;
        Map.Pathfinding.InitPathFindingNodes(m.mapwidth, m.mapheight);
        Player.members.Clear();
        if (members.Length == 0) members = new[] { Hero() };
        Player.members.AddRange(members);
        Player.UniqueID = 1;
        Player.location.SetAllTile(x, y);
        Map.CameraFollowParty = Player;
        Menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
        Menu.Ptr_PlayerUnitPanel!.GetComponent<PlayerUnitPanelClass>()!.ReloadPartyButtons();
        return m;
    }

    protected void Frame() => EngineHost.RunFrame();

    /// <summary>A key held for one frame, then released for one.</summary>
    protected void Tap(params Key[] keys)
    {
        foreach (var k in keys) Backend.Tap(k);
        Frame();
        foreach (var k in keys) Backend.Release(k);
        Frame();
    }

    /// <summary>The tile the player's party is headed for: its goal, or the step it has queued.</summary>
    protected (int x, int y)? Heading()
    {
        if (Player.ActionList.Count > 0) return (Player.ActionList[0].posx, Player.ActionList[0].posy);
        if (Player.Goal != null && Player.Goal.type == PartyDefs.GOAL_MOVETO) return (Player.Goal.posx, Player.Goal.posy);
        return null;
    }

    /// <summary>The screen point over the middle of a map tile on the main view, for the party's current window.</summary>
    protected Vector2 ScreenOfTile(int x, int y)
    {
        var loc = Player.location;
        var view = Map.Map_View;
        var offset = Map.GetTileScreenOffset(new Vector2(loc.GetTileNextX(), loc.GetTileNextY()), view.WindowWidth, view.WindowHeight);
        var layer = view.TileLayer;
        var p = layer.GetPos();
        float wx = p.X - layer.tilescalex + (x - (int)offset.X + 0.5f) * layer.tilescalex;
        float wy = p.Y - layer.tilescaley + (y - (int)offset.Y + 0.5f) * layer.tilescaley;
        var world = Map.Map_ViewObj.LocalToWorld(new Vector3(wx, wy, 0));
        return Camera.Main!.WorldToScreen(world);
    }
}
