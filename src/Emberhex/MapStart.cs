using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex;

/// <summary>
/// Starts a new game straight on a chosen map and tile, for pictures and checks: the game's
/// start-up runs, a new hero is made, the introduction is skipped and the map is entered.
/// </summary>
public static class MapStart
{
    public static bool Begin(int map, (int X, int Y)? at, bool fullmap)
    {
        EngineHost.RunFrame(); // the game's own start-up
        var engine = GameEngine.Ptr_MapEngine!;
        engine.NewGame("HERO", GameTables.UnitTemplates.FindClass("Warrior"), DifficultyWindow.DIFFICULTY_MEDIUM, true);
        engine.EventSystem.ClearEvents();
        var slot = engine.SaveData.Maps[map];
        if (!slot.loaded && !slot.InitFromTMX(map, engine.SaveData.difficulty))
        {
            Console.Error.WriteLine("Map " + map + " could not be loaded; see the log above.");
            return false;
        }
        // Without a tile the party arrives where the town gate would put it.
        int x = at is { } a ? a.X : slot.town_x, y = at is { } b ? b.Y : slot.town_y;
        engine.LoadMap(map, true, true, x, y);
        var m = engine.GetCurrentMapPtr();
        var loc = engine.SaveData.PlayerParty.location;
        if (!m.MapPosIsValid(loc.GetTileNowX(), loc.GetTileNowY()))
        {
            Console.Error.WriteLine("The tile " + x + "," + y + " is not on map " + map + " (" + m.mapwidth + " by " + m.mapheight + ").");
            return false;
        }
        var menu = GameEngine.Ptr_MenuControl!;
        menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
        menu.Ptr_PlayerUnitPanel!.GetComponent<PlayerUnitPanelClass>()!.ReloadPartyButtons();
        if (fullmap)
        {
            EngineHost.RunFrame(); // the party sprites take their places on the first map frame
            engine.ShowMiniMapScreen();
        }
        Log.Write("Started on map " + map + " at tile (" + loc.GetTileNowX() + ", " + loc.GetTileNowY() + ")");
        return true;
    }
}
