using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// One map slot of the save root: the layers read from the map file and everything play changes
/// on them (fog, opened chests and doors, traps, the parties walking it, spent story triggers).
/// Tile coordinates grow right and up: row 0 is the bottom row. Saved whole; fields in stream order.
/// </summary>
[Serializable]
public partial class MapClass
{
    public const int MAX_MAPS = 200;
    public const int MAX_TILE_ANIM_FRAMES = 10;

    public const int INFO_NEWMAP = 1;
    public const int INFO_SHOP = 3;
    public const int INFO_CHEST = 4;
    public const int INFO_SIGN = 5;
    public const int INFO_DOOR = 6;
    public const int INFO_WARPBASE = 7;
    public const int INFO_WARPRETURN = 8;
    public const int INFO_PORTAL = 9;
    public const int INFO_SWITCH = 10;

    /// <summary>Seconds between two scroll ticks of the scrolling layers.</summary>
    public const float SCROLL_TICK = 0.05f;

    /// <summary>One row of the tile table: passability, switch tile and animation of one tile number.</summary>
    [Serializable]
    public class TileInfoClass
    {
        /// <summary>One frame of a tile animation.</summary>
        [Serializable]
        public class TileAnimClass
        {
            public short Tile;
            public float Seconds;

            public TileAnimClass() { }

            public TileAnimClass(short tile, float seconds)
            {
                Tile = tile;
                Seconds = seconds;
            }
        }

        public int ID;
        public byte Pass;
        public byte CurrentFrame;
        public float Timer;
        public List<TileAnimClass> FrameArray = new();
        public short SwitchTile;

        public TileInfoClass() { }
    }

    /// <summary>A map object on a tile: exit, shop door, chest, sign, door, warp, portal, switch or story trigger.</summary>
    [Serializable]
    public class InfoLayerClass
    {
        public byte type;
        public short index;
        public short mapevent;
        public short locked;
        public short mapx;
        public short mapy;
        public short locx;
        public short locy;
        public ItemSlotClass Treasure = new();

        public InfoLayerClass() { }
    }

    /// <summary>Where an enemy party may be made again, and with which template and ranges.</summary>
    [Serializable]
    public class SpawnInfoClass
    {
        public int mapx;
        public int mapy;
        public int group;
        public int distance;
        public int ItemLVLMax;
        public int ItemLVLMin;
        public int MemberMax;
        public int MemberMin;
        public int SkillMax;
        public int UnitLVLMax;
        public int UnitLVLMin;

        public SpawnInfoClass() { }
    }

    /// <summary>What a move test found on a tile.</summary>
    public class TileMoveAttemptClass
    {
        public bool possible;
        public InfoLayerClass info = new();
        public int tileevent;
        public PartyClass? ptr_party;
        public int obj = -1;
        public int tile = -1;
    }

    public bool loaded;
    public bool visited;
    public bool is_town;
    public string town_name = "BLANK";
    public int town_x;
    public int town_y;
    public int mapwidth;
    public int mapheight;
    public int tilewidth;
    public int tileheight;

    /// <summary>Where the player first entered the map (file rows); a fleeing party is put back here.</summary>
    public Coords playerstartpos = new(0, 0, 0);
    public string tileGFXfile = "";
    public int gfxwidth;
    public int gfxheight;
    public TileInfoClass[] tileLUT = Array.Empty<TileInfoClass>();
    public List<InfoLayerClass> infolayer = new();
    public MapLayerClass tilelayer = new();
    public MapLayerClass objectlayer = new();
    public MapLayerClass frontlayer = new();
    public MapLayerClass f_scrolllayer = new();
    public MapLayerClass b_scrolllayer = new();
    public byte[,] foglayer = new byte[0, 0];
    public short[,] traplayer = new short[0, 0];
    public List<SpawnInfoClass> SpawnPoints = new();
    public List<PartyClass> UnitGroups = new();
    public float Scroll_Timer;

    public MapClass() { }

    public int GetTileAt(int x, int y) => MapPosIsValid(x, y) ? tilelayer.GetTileAt(x, y) : -1;

    public int GetObjectAt(int x, int y) => MapPosIsValid(x, y) ? objectlayer.GetTileAt(x, y) : -1;

    public bool MapPosIsValid(int x, int y) => x >= 0 && x <= mapwidth - 1 && y >= 0 && y <= mapheight - 1;

    /// <summary>The tile table row of a tile number, or null for a number the table does not have.</summary>
    public TileInfoClass? GetTileInfo(int t) => t >= 0 && t < tileLUT.Length ? tileLUT[t] : null;

    private byte PassOf(int t)
    {
        var row = GetTileInfo(t);
        return row == null ? (byte)0 : row.Pass;
    }

    public bool CanSeeTile(int x, int y)
    {
        if (!loaded || !MapPosIsValid(x, y)) return false;
        return foglayer[x, y] != 0;
    }

    /// <summary>
    /// Marks explored the block of (width - 1) by (height - 1) tiles whose lower-left tile is
    /// (startx, starty), clipped to the map.
    /// </summary>
    public void Explore(int startx, int starty, int width, int height)
    {
        if (!loaded) return;
        int x0 = Math.Max(startx, 0);
        int y0 = Math.Max(starty, 0);
        int x1 = Math.Min(startx + width - 2, mapwidth - 1);
        int y1 = Math.Min(starty + height - 2, mapheight - 1);
        for (int x = x0; x <= x1; x++)
        {
            for (int y = y0; y <= y1; y++) foglayer[x, y] = 1;
        }
    }

    /// <summary>Marks explored every tile but the last column and the last row.</summary>
    public void ExploreWholeMap()
    {
        for (int x = 0; x <= mapwidth - 2; x++)
        {
            for (int y = 0; y <= mapheight - 2; y++) foglayer[x, y] = 1;
        }
    }

    public void VisitMap() => visited = true;

    /// <summary>The object-layer tile here is replaced by its switch tile, when it has one.</summary>
    public void TriggerSwitch(int x, int y)
    {
        if (!MapPosIsValid(x, y)) return;
        var row = GetTileInfo(objectlayer.GetTileAt(x, y));
        if (row != null && row.SwitchTile != 0) objectlayer.SetTileAt(row.SwitchTile, x, y, false);
    }

    /// <summary>Shows the chest opened, makes its object a plain one and hands over its own treasure slot.</summary>
    public ItemSlotClass OpenChest(int x, int y)
    {
        TriggerSwitch(x, y);
        var info = GetInfoForPos(x, y);
        info.type = 0;
        return info.Treasure;
    }

    public static bool IsNextToTile(int x, int y, int tilex, int tiley)
    {
        int dx = Math.Abs(x - tilex);
        int dy = Math.Abs(y - tiley);
        return dx + dy == 1;
    }

    /// <summary>The first party of the map whose tile (the destination while stepping) is (x, y).</summary>
    public PartyClass? CheckForPartyAtPos(int x, int y)
    {
        for (int i = 0; i < UnitGroups.Count; i++)
        {
            var p = UnitGroups[i];
            if (p.location.GetTileNowX() == x && p.location.GetTileNowY() == y) return p;
        }
        return null;
    }

    /// <summary>
    /// The move test for the player's party (who 1) or another party (who 2) onto (x, y), with the
    /// player's party standing on playerpos. The steps run in a fixed order and the first that
    /// decides ends the test.
    /// </summary>
    public TileMoveAttemptClass CanMoveOnTile(int who, Coords playerpos, int x, int y)
    {
        var result = new TileMoveAttemptClass();
        if (!loaded || !MapPosIsValid(x, y)) return result;
        bool player = who == PartyDefs.WHO_PLAYER;
        if (player)
        {
            result.info = GetInfoForPos(x, y);
            if (foglayer[x, y] == 0) return result;
        }
        if (playerpos != null && playerpos.x == x && playerpos.y == y) return result;
        var party = CheckForPartyAtPos(x, y);
        if (party != null)
        {
            result.ptr_party = party;
            return result;
        }
        int a = objectlayer.GetTileAt(x, y);
        if (a > 0)
        {
            result.obj = a;
            byte op = PassOf(a);
            if (op == 0 || (op == 2 && !player)) return result;
            if (op == 3)
            {
                result.possible = true;
                return result;
            }
        }
        int b = tilelayer.GetTileAt(x, y);
        if (b <= 0) return result;
        result.tile = b;
        byte bp = PassOf(b);
        result.possible = bp != 0 && (player || bp != 2);
        return result;
    }

    /// <summary>The first map object on the tile, or a blank one that is not added to the map.</summary>
    public InfoLayerClass GetInfoForPos(int x, int y)
    {
        for (int i = 0; i < infolayer.Count; i++)
        {
            var info = infolayer[i];
            if (info.locx == x && info.locy == y) return info;
        }
        return new InfoLayerClass();
    }

    /// <summary>Puts a story event on a tile, on its map object or on a new plain one.</summary>
    public void InsertEventAtTile(int mapevent, int x, int y)
    {
        for (int i = 0; i < infolayer.Count; i++)
        {
            var info = infolayer[i];
            if (info.locx == x && info.locy == y)
            {
                info.mapevent = (short)mapevent;
                return;
            }
        }
        infolayer.Add(new InfoLayerClass { locx = (short)x, locy = (short)y, mapevent = (short)mapevent });
    }

    /// <summary>The shop number of the map's first tavern door, 0 when the map has none.</summary>
    public int GetTavernOnMap(ShopsClass shops)
    {
        foreach (var info in infolayer)
        {
            if (info.type != INFO_SHOP) continue;
            if (info.index < 0 || info.index >= shops.ShopList.Length) continue;
            var shop = shops.ShopList[info.index];
            if (shop != null && shop.type == ShopDefs.TYPE_TAVERN) return info.index;
        }
        return 0;
    }

    public Coords ConvertFromTiledCoords(Coords pos) => new(pos.x, mapheight - 1 - pos.y, 0);

    public static Coords STATIC_ConvertFromTiledCoords(Coords pos, int map_h) => new(pos.x, map_h - 1 - pos.y, 0);

    /// <summary>Where a view of Lwidth by Lheight tiles must start so that ppos sits in its middle.</summary>
    public static DVec2 GetObjectMapPos(DVec2 ppos, int Lwidth, int Lheight) =>
        new(ppos.x - (Lwidth / 2 - 1), ppos.y - (Lheight / 2 - 1));

    /// <summary>Advances the tile animations (at most one frame per tile per call) and the scroll ticks.</summary>
    public void UpdateMap(float time)
    {
        var lut = tileLUT;
        for (int i = 0; i < lut.Length; i++)
        {
            var row = lut[i];
            var frames = row.FrameArray;
            if (frames.Count == 0) continue;
            if (row.CurrentFrame >= frames.Count) row.CurrentFrame = 0;
            row.Timer += time;
            if (row.Timer >= frames[row.CurrentFrame].Seconds)
            {
                row.Timer = 0;
                row.CurrentFrame++;
                if (row.CurrentFrame >= frames.Count) row.CurrentFrame = 0;
            }
        }
        Scroll_Timer += time;
        if (Scroll_Timer >= SCROLL_TICK)
        {
            Scroll_Timer = 0;
            b_scrolllayer.UpdateLayerMovement();
            f_scrolllayer.UpdateLayerMovement();
        }
    }

    /// <summary>The music track of a map: tracks 9 to 14 for maps 1 to 6, none (-1) otherwise.</summary>
    public static int GetMusicForMap(int m) => m >= 1 && m <= 6 ? m + 8 : -1;

    /// <summary>The experience the map's enemy parties are worth (a diagnostic).</summary>
    public int Debug_GetExpForMap(MapEngine.SaveDataClass Ptr_Savedata)
    {
        int sum = 0;
        foreach (var p in UnitGroups)
        {
            if (p.alignment != PartyDefs.ALIGNMENT_ENEMY) continue;
            foreach (var u in p.members) sum += u.GetExpForKilling();
        }
        return sum;
    }
}
