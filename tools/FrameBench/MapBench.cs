using System.Globalization;
using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex.Tools.FrameBench;

/// <summary>
/// The map frame on the largest shipped map: every layer drawn (a layer the map lacks is filled
/// from its ground), the corner mini-map, every party of the map walking, the player walking to and
/// fro; then again with the full-screen mini-map open. Prints mean and worst frame time and bytes
/// allocated per frame.
/// </summary>
public static class MapBench
{
    public static void Run(int frames)
    {
        Log.Sink = null;
        var backend = new HeadlessBackend(1280, 720);
        backend.RecordedAudio.MaxCalls = 1000;
        EngineHost.Start(backend);
        SceneBuilder.Build();
        EngineHost.RunFrame();
        var engine = GameEngine.Ptr_MapEngine!;
        engine.NewGame("BENCH", GameTables.UnitTemplates.FindClass("Warrior"), DifficultyWindow.DIFFICULTY_MEDIUM, true);
        engine.EventSystem.ClearEvents();

        int largest = 1, cells = 0;
        for (int m = 1; m <= 7; m++)
        {
            var slot = engine.SaveData.Maps[m];
            if (!slot.InitFromTMX(m, DifficultyWindow.DIFFICULTY_MEDIUM)) continue;
            if (slot.mapwidth * slot.mapheight > cells)
            {
                cells = slot.mapwidth * slot.mapheight;
                largest = m;
            }
        }
        var map = engine.SaveData.Maps[largest];
        FillMissingLayers(map);
        map.ExploreWholeMap();
        engine.LoadMap(largest, false, true, map.town_x, map.town_y);
        engine.EventSystem.ClearEvents();
        GameEngine.Ptr_MenuControl!.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
        var player = engine.SaveData.PlayerParty;
        int px = player.location.GetTileNowX(), py = player.location.GetTileNowY();

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"map {largest}: {map.mapwidth} by {map.mapheight} tiles, {map.UnitGroups.Count} parties, {map.tileLUT.Count(t => t.FrameArray.Count > 0)} animated tiles"));
        Drive(engine, 300, px, py);
        var (mean, worst, bytes) = Drive(engine, frames, px, py);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"main view and corner mini-map: {frames} frames, mean {mean:F3} ms, worst {worst:F3} ms, allocated {bytes:F0} bytes/frame"));

        // the same without the map's parties and with the player standing still: what the loop,
        // the views and the camera cost by themselves
        var parties = new List<PartyClass>(map.UnitGroups);
        foreach (var p in parties) engine.RemovePartyGraphicFromMap(p);
        map.UnitGroups.Clear();
        Drive(engine, 300, -1, -1);
        (mean, worst, bytes) = Drive(engine, frames, -1, -1);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"no parties, player still: {frames} frames, mean {mean:F3} ms, worst {worst:F3} ms, allocated {bytes:F0} bytes/frame"));
        map.UnitGroups.AddRange(parties);
        for (int i = 0; i < parties.Count; i++) engine.AddPartyGraphicToMap(parties[i], i + 2);

        engine.ShowMiniMapScreen();
        Drive(engine, 300, px, py);
        (mean, worst, bytes) = Drive(engine, frames, px, py);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"with the full-screen mini-map: {frames} frames, mean {mean:F3} ms, worst {worst:F3} ms, allocated {bytes:F0} bytes/frame"));
    }

    /// <summary>Front and scroll layers the map does not have are copied from its ground, so every view layer has tiles to draw.</summary>
    private static void FillMissingLayers(MapClass map)
    {
        foreach (var layer in new[] { map.objectlayer, map.frontlayer, map.b_scrolllayer, map.f_scrolllayer })
        {
            if (layer.used) continue;
            layer.Create(map.mapwidth, map.mapheight, 60, 60);
            for (int x = 0; x < map.mapwidth; x++)
                for (int y = 0; y < map.mapheight; y++) layer.tiles[x, y] = (short)map.tilelayer.GetTileAt(x, y);
        }
        map.b_scrolllayer.moveovertimeX = -3;
        map.b_scrolllayer.wraparoundx = true;
        map.f_scrolllayer.moveovertimeY = 2;
        map.f_scrolllayer.wraparoundy = true;
    }

    /// <summary>Runs frames; whenever the player's party stands idle it is sent four tiles along, alternately.</summary>
    private static (double mean, double worst, double bytesPerFrame) Drive(MapEngine engine, int frames, int px, int py)
    {
        var player = engine.SaveData.PlayerParty;
        var goal = new PartyClass.PartyGoalClass();
        bool away = false;
        return FrameTimer.Run(frames, _ =>
        {
            if (px >= 0 && player.IsntDoingAnything())
            {
                away = !away;
                goal.type = PartyDefs.GOAL_MOVETO;
                goal.posx = (short)(px + (away ? 4 : 0));
                goal.posy = (short)py;
                player.Goal = goal;
            }
        });
    }
}
