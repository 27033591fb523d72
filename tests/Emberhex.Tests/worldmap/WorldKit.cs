using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex.Tests.WorldMap;

/// <summary>Small maps drawn as text, parties put on them, and a map engine that holds them.</summary>
internal static class WorldKit
{
    // Tile numbers of the fixture tile table.
    public const short GROUND = 1;       // Pass 1
    public const short WALL = 2;         // Pass 0
    public const short PLAYERONLY = 3;   // Pass 2
    public const short BRIDGE = 4;       // object Pass 3
    public const short CRATE = 5;        // object Pass 1 (the ground decides)
    public const short GATE = 6;         // object Pass 2
    public const short BLOCK = 7;        // object Pass 0

    /// <summary>
    /// A loaded map from rows of text, the top row first (y grows upwards). '.' ground, '#' wall,
    /// 'p' player-only ground, '?' ground under fog, '=' bridge over a wall, 'c' crate over a wall,
    /// 'g' gate over ground, 'b' block over ground, ' ' no tile at all.
    /// </summary>
    public static MapClass Map(params string[] rows)
    {
        int h = rows.Length, w = rows[0].Length;
        var m = new MapClass { loaded = true, mapwidth = w, mapheight = h, tilewidth = 60, tileheight = 60 };
        m.tileLUT = new MapClass.TileInfoClass[8];
        byte[] pass = { 0, 1, 0, 2, 3, 1, 2, 0 };
        for (int i = 0; i < m.tileLUT.Length; i++) m.tileLUT[i] = new MapClass.TileInfoClass { ID = i, Pass = pass[i] };
        m.tilelayer.Create(w, h, 60, 60);
        m.objectlayer.Create(w, h, 60, 60);
        m.foglayer = new byte[w, h];
        m.traplayer = new short[w, h];
        for (int r = 0; r < h; r++)
        {
            int y = h - 1 - r;
            for (int x = 0; x < w; x++)
            {
                char c = rows[r][x];
                short baseTile = c switch { '#' or '=' or 'c' => WALL, 'p' => PLAYERONLY, ' ' => 0, _ => GROUND };
                short obj = c switch { '=' => BRIDGE, 'c' => CRATE, 'g' => GATE, 'b' => BLOCK, _ => 0 };
                m.tilelayer.SetTileAt(baseTile, x, y, false);
                m.objectlayer.SetTileAt(obj, x, y, false);
                m.foglayer[x, y] = (byte)(c == '?' ? 0 : 1);
            }
        }
        return m;
    }

    /// <summary>An open, explored map of w by h ground tiles.</summary>
    public static MapClass Open(int w, int h)
    {
        var row = new string('.', w);
        var rows = new string[h];
        for (int i = 0; i < h; i++) rows[i] = row;
        return Map(rows);
    }

    public static PartyClass Party(int x, int y, byte align = PartyDefs.ALIGNMENT_FRIEND, byte ai = PartyDefs.AI_DEFAULT, short distance = -1, int id = 0)
    {
        var p = new PartyClass { UniqueID = id, alignment = align, AI = ai, distance = distance };
        p.ClearActionsAndGoals();
        p.location.SetAllTile(x, y);
        return p;
    }

    /// <summary>
    /// The game's scene on the headless backend with the map in slot 1 as the current map and the
    /// player's party (no members) at (px, py).
    /// </summary>
    public static MapEngine Engine(MapClass map, int px, int py)
    {
        Resources.ClearCache();
        EngineHost.Start(new HeadlessBackend(1280, 720));
        SceneBuilder.Build();
        EngineHost.RunFrame();
        Log.Clear();
        var me = GameEngine.Ptr_MapEngine!;
        me.SaveData.Maps[1] = map;
        me.SaveData.currentmap = 1;
        me.SaveData.difficulty = DifficultyWindow.DIFFICULTY_MEDIUM;
        var player = me.SaveData.PlayerParty;
        player.UniqueID = 1;
        player.members.Clear();
        player.ClearActionsAndGoals();
        player.location.SetAllTile(px, py);
        player.distance = -1;
        me.Pathfinding.InitPathFindingNodes(map.mapwidth, map.mapheight);
        return me;
    }
}
