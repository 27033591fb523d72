/*
 * Fills a map slot from a Tiled JSON document and refuses the file as a whole when any part of it
 * can't be used. The InitFromTMX overloads find the resource and difficulty and hand the text to
 * InitFromText, which parses it, has a scratch MapClass read it through ReadDocument, runs the
 * destination and save checks on that scratch map, and only then copies its fields into the slot
 * with TakeOver. The typed reads in MapFile and the readers here report a bad value by throwing
 * MapFileException, which InitFromText turns into a log line and false. File rows count from the
 * top and map rows from the bottom, so each reader flips y as it stores a position.
 */
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>A map file that cannot be read as a map; the message names what is wrong and where.</summary>
public sealed class MapFileException : Exception
{
    public MapFileException(string message) : base(message) { }
}

// Reading a slot from its map file (Tiled JSON with one embedded tile set). The slot is filled
// from a scratch map and only taken over whole once every step succeeded, so a broken file leaves
// the slot exactly as it was: not loaded, nothing half filled, nothing appended twice on a retry.
public partial class MapClass
{
    /// <summary>Largest side of a layer, in tiles; a file asking for more is refused.</summary>
    public const int MAX_LAYER_SIDE = 1024;

    /// <summary>Largest tile set; tile numbers are stored in 16 bits.</summary>
    public const int MAX_TILECOUNT = short.MaxValue;

    /// <summary>
    /// Pixels per tile used to turn object coordinates into tiles and to create the layers. The
    /// document's own tilewidth and tileheight are stored on the map but take no part in that
    /// division: an object at x 130 stands in column 130 / 60 = 2.
    /// </summary>
    public const int FILE_TILE_SIZE = 60;

    /// <summary>The resource of a map number: "Maps/Map1" to "Maps/Map6", "Maps/Test" for 7, "Maps/none" otherwise.</summary>
    public static string GetMapResourcePath(int map)
    {
        if (map >= 1 && map <= 6) return "Maps/Map" + map;
        if (map == 7) return "Maps/Test";
        return "Maps/none";
    }

    /// <summary>Fills the slot from the file of map number <paramref name="map"/> at the running game's difficulty.</summary>
    public bool InitFromTMX(int map)
    {
        // Without a running map engine the load goes on with difficulty 0.
        int difficulty = 0;
        var engine = GameEngine.Ptr_MapEngine;
        if (engine != null) difficulty = engine.SaveData.difficulty;
        return InitFromTMX(map, difficulty);
    }

    /// <summary>
    /// Takes the difficulty from the caller, so a load needs no running game. False means either
    /// that the slot was already loaded or that the file was refused; the log tells them apart, as
    /// only a refusal writes lines.
    /// </summary>
    public bool InitFromTMX(int map, int difficulty)
    {
        if (loaded) return false;
        Log.Write("Load map " + map + " from disk START");
        string path = GetMapResourcePath(map);
        Log.Write("map path = " + path);
        var asset = Resources.Load<TextAsset>(path);
        // A missing resource isn't the end here: it goes on as null text, so that InitFromText
        // logs the refusal in the same way as for a broken file.
        if (asset == null) Log.Write(path + " not found!");
        return InitFromText(path, asset == null ? null : asset.Text, difficulty, map);
    }

    /// <summary>
    /// The guarded part of the load, from the text of a map document. True when the slot was
    /// filled; false, with the reason logged, when the text is missing or not a map the game can
    /// read. A map is also refused when the save checks would refuse it, so that a game on it can
    /// always be saved and read back. <paramref name="mapNumber"/> is the slot the map is for
    /// (0 when unknown), for exits that lead within the map.
    /// </summary>
    public bool InitFromText(string path, string? text, int difficulty, int mapNumber = 0)
    {
        // Tested here too, because this method can be called directly with a text. A second load
        // must not replace a map that is already in play.
        if (loaded) return false;
        try
        {
            // Thrown inside the try so that a missing text takes the same logged way out as every
            // other refusal below.
            if (text == null) throw new MapFileException("the map file is missing");
            var root = JNode.Parse(text, out var parseError);
            if (parseError != null) throw new MapFileException("the map file is not valid JSON: " + parseError);
            if (!root.IsObject) throw new MapFileException("the map file is not a JSON object");
            // All reading and checking works on this scratch map. Nothing may write to the slot
            // itself before TakeOver, or a later refusal would leave it half filled.
            var m = new MapClass();
            m.ReadDocument(root, difficulty);
            m.CheckDestinations(mapNumber);
            m.loaded = true;
            // Each check gives null when content, or the reason as text. CheckMapValues runs only
            // if CheckRead found nothing, so the log names the first reason alone.
            if ((CheckRead(m) ?? SaveFiles.CheckMapValues(m, mapNumber)) is { } refused)
                throw new MapFileException("a save of it would be refused: " + refused);
            Log.Write("Map " + path + " loaded successfully!");
            // Comes after every step that can refuse the file. Work added to the load that may
            // throw belongs above this line.
            TakeOver(m);
            loaded = true;
            Log.Write("End Loading Map");
            return true;
        }
        catch (Exception e) when (e is MapFileException or OverflowException or FormatException or InvalidOperationException)
        {
            // Only the four exception types in the filter end up here as a refusal; any other type
            // passes on to the caller. The slot's loaded flag is still false, so the load can be
            // tried again.
            Log.Write(path + " failed to load " + e.Message);
            Log.Write("End Loading Map");
            return false;
        }
    }

    /// <summary>Takes over every field that a load fills (the slot's visit flag stays as it is).</summary>
    private void TakeOver(MapClass m)
    {
        // Arrays, lists and layers are handed over by reference, not copied; the scratch map is
        // dropped afterwards, which leaves the slot their owner. A new field that the readers fill
        // has to be added here, or its value is lost with the scratch map. The loaded flag is left
        // to the caller.
        is_town = m.is_town;
        town_name = m.town_name;
        town_x = m.town_x;
        town_y = m.town_y;
        mapwidth = m.mapwidth;
        mapheight = m.mapheight;
        tilewidth = m.tilewidth;
        tileheight = m.tileheight;
        tileLUT = m.tileLUT;
        infolayer = m.infolayer;
        tilelayer = m.tilelayer;
        objectlayer = m.objectlayer;
        frontlayer = m.frontlayer;
        f_scrolllayer = m.f_scrolllayer;
        b_scrolllayer = m.b_scrolllayer;
        foglayer = m.foglayer;
        traplayer = m.traplayer;
        SpawnPoints = m.SpawnPoints;
        UnitGroups = m.UnitGroups;
    }

    /// <summary>
    /// The order matters. The tile layer comes first, since its size becomes the map's size, which
    /// the fog, the masks and every flipped y depend on. The tile table must be there before tiles
    /// beyond it can be dropped. The info objects must be there before the trap and lock masks,
    /// which ask what stands on each marked tile.
    /// </summary>
    private void ReadDocument(JNode root, int difficulty)
    {
        var props = MapFile.Array(root["properties"], "the map properties");
        if (props.IsPresent)
        {
            // The four map properties are read by position and not by name, so their order in the
            // file is part of the format. Swapping the first two would put a text where true or
            // false is expected and refuse the map.
            is_town = MapFile.Bool(props[0]["value"], "map property 0 (is_town)", false);
            town_name = MapFile.Str(props[1]["value"], "map property 1 (town_name)", "BLANK");
            town_x = MapFile.Int(props[2]["value"], "map property 2 (town_x)", 0);
            town_y = MapFile.Int(props[3]["value"], "map property 3 (town_y)", 0);
        }
        Log.Write("is_town = " + is_town + " town_name = " + town_name + " town_x = " + town_x + " town_y = " + town_y);

        // The one layer a map can't do without. The size taken from it is the one after SizeX and
        // SizeY have been applied, not necessarily the width and height written in the file.
        if (!LoadTileLayer("Tile_Layer", root, tilelayer, true)) throw new MapFileException("the map has no layer \"Tile_Layer\"");
        mapwidth = tilelayer.width;
        mapheight = tilelayer.height;
        Log.Write("mapwidth = " + mapwidth + " mapheight = " + mapheight);
        foglayer = new byte[mapwidth, mapheight];

        // These four layers are optional, so the false for a missing one is ignored and only the
        // log mentions it.
        LoadTileLayer("Object_Layer", root, objectlayer, false);
        LoadTileLayer("Front_Layer", root, frontlayer, false);
        LoadTileLayer("BScroll_Layer", root, b_scrolllayer, false);
        LoadTileLayer("FScroll_Layer", root, f_scrolllayer, false);

        ReadTileTable(root);
        // Needs both the five layers and the finished table, so it can't move above either.
        DropTilesBeyondTable();

        var info = FindLayer(root, "Info_Layer");
        if (info.IsPresent) ReadInfoObjects(info, difficulty);

        // Allocated before the trap mask is read, which writes levels straight into it. Tiles
        // without a trap keep level 0.
        traplayer = new short[mapwidth, mapheight];
        LoadTrapOrLockLayer("Trap_Layer", root, true, false, difficulty);
        LoadTrapOrLockLayer("Lock_Layer", root, false, false, difficulty);

        UnitGroups = new List<PartyClass>();
        ReadParties(root);
    }

    /// <summary>
    /// Every tile the map sends the player to on this map must be on it: a party put outside its
    /// map cannot move, and a save of it is refused. The same for the shop a door opens.
    /// </summary>
    private void CheckDestinations(int mapNumber)
    {
        // The arrival's y counts from the top as in the file, so it is flipped for the test: on a
        // map 50 high, town_y 0 is row 49. The message gives the number as the file has it.
        if (is_town && !MapPosIsValid(town_x, mapheight - 1 - town_y))
            throw new MapFileException("the town gate arrival (" + town_x + ", " + town_y + ") is outside the " + mapwidth + " by " + mapheight + " map");
        int k = 0;
        foreach (var info in infolayer)
        {
            // Counts from 0 in the order ReadInfoObjects added the objects, one for each object in
            // the file, so both methods' messages mean the same object by the same number.
            string where = "info object " + k++;
            switch (info.type)
            {
                // The condition belongs to this label alone: an exit is checked only when it leads
                // to the map being loaded, since the size of another map isn't known here, and
                // with mapNumber 0 it is not checked. Portals share the test below without any
                // condition.
                case INFO_NEWMAP when mapNumber > 0 && info.index == mapNumber:
                case INFO_PORTAL:
                    if (!MapPosIsValid(info.mapx, mapheight - 1 - info.mapy))
                        throw new MapFileException(where + " leads to (" + info.mapx + ", " + info.mapy + "), outside the " + mapwidth + " by " + mapheight + " map");
                    break;
                case INFO_WARPBASE:
                    // The pair (-1, -1) passes without a test; with only one of the two at -1 the
                    // position is tested like any other. Unlike a portal's, this y is not flipped,
                    // so it already counts rows from the bottom.
                    if ((info.mapx != -1 || info.mapy != -1) && !MapPosIsValid(info.mapx, info.mapy))
                        throw new MapFileException(where + " warps to (" + info.mapx + ", " + info.mapy + "), outside the " + mapwidth + " by " + mapheight + " map");
                    break;
                case INFO_SHOP:
                    // A number equal to MAX_SHOPS is already one too many.
                    if (info.index >= ShopDefs.MAX_SHOPS)
                        throw new MapFileException(where + " opens shop " + info.index + ", beyond the " + ShopDefs.MAX_SHOPS + " shops");
                    break;
            }
        }
    }

    /// <summary>
    /// Finds the first layer with exactly this name, upper and lower case included; a later one of
    /// the same name is never reached. Entries that aren't objects or have no text as name are
    /// passed over. A missing layer comes back as JNode.Absent, so callers test IsAbsent and not
    /// null.
    /// </summary>
    private static JNode FindLayer(JNode root, string name)
    {
        var layers = MapFile.Array(root["layers"], "the layer list");
        foreach (var l in layers.Items)
        {
            if (l.IsObject && l["name"].IsString && l["name"].AsString() == name) return l;
        }
        return JNode.Absent;
    }

    /// <summary>Difficulty scaling of lock and trap levels: hard and above +25 %, easy -25 %, integers.</summary>
    public static int ScaleForDifficulty(int v, int difficulty)
    {
        // The division cuts off, so small levels may not change: on hard 3 stays 3 + 75 / 100 = 3,
        // while 7 becomes 7 + 175 / 100 = 8. On easy 7 becomes 525 / 100 = 5 and 1 becomes 0.
        if (difficulty >= DifficultyWindow.DIFFICULTY_HARD) return v + v * 25 / 100;
        if (difficulty == DifficultyWindow.DIFFICULTY_EASY) return v * 75 / 100;
        return v;
    }

    /// <summary>Creates a layer from the named tile layer of the document; false when there is none.</summary>
    public bool LoadTileLayer(string layername, JNode data, MapLayerClass Ptr_Tiles, bool debug)
    {
        var layer = FindLayer(data, layername);
        if (layer.IsAbsent)
        {
            Log.Write("Layer " + layername + " NOT FOUND");
            return false;
        }
        Log.Write("Loading layer " + layername);
        string where = "layer \"" + layername + "\"";
        // The width stays the length of one stored row in the data even when SizeX makes the layer
        // narrower. A missing width or height reads as -1, which the size test below refuses
        // unless SizeX or SizeY supplies another.
        int w = MapFile.Int(layer["width"], where + " width", -1);
        int h = MapFile.Int(layer["height"], where + " height", -1);
        int cols = w;
        int rows = h;
        var props = MapFile.Array(layer["properties"], where + " properties");
        foreach (var p in props.Items)
        {
            string name = MapFile.Str(p["name"], where + " property name", "");
            var v = p["value"];
            // Properties with other names are ignored. When a name comes twice, the later value
            // wins.
            switch (name)
            {
                case "MoveX": Ptr_Tiles.moveovertimeX = (float)MapFile.Num(v, where + " MoveX", 0); break;
                case "MoveY": Ptr_Tiles.moveovertimeY = (float)MapFile.Num(v, where + " MoveY", 0); break;
                case "WrapX": Ptr_Tiles.wraparoundx = MapFile.Bool(v, where + " WrapX", false); break;
                case "WrapY": Ptr_Tiles.wraparoundy = MapFile.Bool(v, where + " WrapY", false); break;
                case "SpeedX": Ptr_Tiles.scrollspeedx = MapFile.Num(v, where + " SpeedX", 1); break;
                case "SpeedY": Ptr_Tiles.scrollspeedy = MapFile.Num(v, where + " SpeedY", 1); break;
                // SizeX and SizeY cut the layer down to the left columns and top rows of the data:
                // with width 100 and SizeX 80, the last 20 entries of each stored row are skipped.
                case "SizeX": cols = MapFile.Int(v, where + " SizeX", cols); break;
                case "SizeY": rows = MapFile.Int(v, where + " SizeY", rows); break;
            }
        }
        if (debug) Log.Write("Layer width = " + cols + " height " + rows);
        if (cols <= 0 || rows <= 0) throw new MapFileException(where + " has no size (" + cols + " by " + rows + ")");
        // Has to stand before the product below: with both sides at most 1024, cols * rows is at
        // most 1,048,576 and can't overflow.
        if (cols > MAX_LAYER_SIDE || rows > MAX_LAYER_SIDE)
            throw new MapFileException(where + " is " + cols + " by " + rows + " tiles, more than " + MAX_LAYER_SIDE + " on a side");
        if (cols * rows > GameLimits.MAX_MAP_CELLS)
            throw new MapFileException(where + " is " + cols + " by " + rows + " tiles, more than the " + GameLimits.MAX_MAP_CELLS + " a saved map may hold");
        var cells = MapFile.Array(layer["data"], where + " data");
        if (cells.IsPresent)
        {
            // The last row only has to reach its last used column: 3 rows of width 10 with 8 used
            // columns need 2 * 10 + 8 = 28 entries, not 30. The separate test of w against cols is
            // needed because a row read past its end would take cells from the next one.
            int need = (rows - 1) * w + cols;
            if (w < cols || cells.Count < need)
                throw new MapFileException(where + " data holds " + cells.Count + " entries, fewer than its " + cols + " by " + rows + " tiles need");
        }
        Ptr_Tiles.Create(cols, rows, FILE_TILE_SIZE, FILE_TILE_SIZE);
        // A layer without a data list still counts as found; its tiles stay as Create left them.
        if (cells.IsAbsent) return true;
        int beyond = 0;
        for (int i = 0; i < rows; i++)
        {
            for (int j = 0; j < cols; j++)
            {
                int v = MapFile.Gid(cells[i * w + j], where, j, i);
                // Cells count tiles from 1 and use 0 for an empty cell, while the table counts
                // from 0. Cell 5 becomes tile 4; cells 0 and 1 both become tile 0.
                int tile = Math.Max(v - 1, 0);
                // Tested before the cast to 16 bits, which would turn a larger number into a wrong
                // or negative tile. Numbers that fit 16 bits but have no row in the table are left
                // for DropTilesBeyondTable.
                if (tile > MAX_TILECOUNT)
                {
                    beyond++;
                    tile = 0;
                }
                // Turns the file's top row into the highest map row: with 20 rows, i = 0 goes to y
                // 19 and i = 19 to y 0.
                Ptr_Tiles.tiles[j, rows - 1 - i] = (short)tile;
            }
        }
        if (beyond > 0) Log.Write(where + ": " + beyond + " tiles beyond the tile set read as empty");
        return true;
    }

    /// <summary>
    /// Builds one row per tile number, so that a tile number is directly the index of its row. Only
    /// the first tile set is read. The table is assigned to tileLUT at the end, once all its rows
    /// are complete.
    /// </summary>
    private void ReadTileTable(JNode root)
    {
        var sets = MapFile.Array(root["tilesets"], "the tile set list");
        var set = sets[0];
        if (!set.IsObject) throw new MapFileException("the map has no tile set");
        int n = MapFile.Int(set["tilecount"], "the tile set's tilecount", 0);
        if (n < 0 || n > MAX_TILECOUNT) throw new MapFileException("the tile set's tilecount " + n + " is out of range");
        tilewidth = MapFile.Int(root["tilewidth"], "the map's tilewidth", 0);
        tileheight = MapFile.Int(root["tileheight"], "the map's tileheight", 0);
        Log.Write("number_of_tiles = " + n + " tilewidth " + tilewidth + " tileheight " + tileheight);
        var lut = new TileInfoClass[n];
        // The file lists only some tiles, those with properties or an animation for instance, so
        // every number first gets a plain row and the listed ones replace theirs below.
        for (int i = 0; i < n; i++) lut[i] = new TileInfoClass { ID = i };
        var tiles = MapFile.Array(set["tiles"], "the tile set's tiles");
        foreach (var t in tiles.Items)
        {
            int id = MapFile.Int(t["id"], "a tile id", -1);
            // An entry without an id reads as -1 and is refused here, before the id is used as an
            // index.
            if (id < 0 || id >= n) throw new MapFileException("tile id " + id + " is outside the tile set of " + n + " tiles");
            string where = "tile " + id;
            var row = new TileInfoClass { ID = id };
            foreach (var p in MapFile.Array(t["properties"], where + " properties").Items)
            {
                string name = MapFile.Str(p["name"], where + " property name", "");
                // Out-of-range Pass values are pulled to the nearest end, 300 to 255 and -1 to 0.
                // A switchtile that doesn't fit 16 bits refuses the file instead.
                if (name == "Pass") row.Pass = (byte)Math.Clamp(MapFile.Int(p["value"], where + " Pass", 0), 0, 255);
                else if (name == "switchtile") row.SwitchTile = MapFile.Short(p["value"], where + " switchtile");
            }
            // An opened chest or a thrown switch puts its switch tile into the object layer, so a
            // number the table has no row for would make the map one its own save cannot hold.
            if (row.SwitchTile < 0 || row.SwitchTile >= n)
            {
                Log.Write(where + ": switchtile " + row.SwitchTile + " is not in the tile set of " + n + "; the tile does not switch");
                row.SwitchTile = 0;
            }
            var frames = MapFile.Array(t["animation"], where + " animation");
            if (frames.Count > GameLimits.MAX_TILE_FRAMES)
                throw new MapFileException(where + " has " + frames.Count + " animation frames, more than " + GameLimits.MAX_TILE_FRAMES);
            foreach (var f in frames.Items)
            {
                short frameTile = MapFile.Short(f["tileid"], where + " animation tileid");
                // Stricter than for the switch tile: a frame outside the table refuses the map. A
                // frame without a tileid reads as tile 0.
                if (frameTile < 0 || frameTile >= n) throw new MapFileException(where + " animation shows tile " + frameTile + ", which is not in the tile set of " + n);
                double ms = MapFile.Num(f["duration"], where + " animation duration", 0);
                if (!double.IsFinite(ms) || ms < 0) throw new MapFileException(where + " animation duration " + ms + " is not a time");
                // The file gives milliseconds and the row keeps seconds: 250 becomes 0.25.
                row.FrameArray.Add(new TileInfoClass.TileAnimClass(frameTile, (float)(ms / 1000.0)));
            }
            lut[id] = row;
        }
        tileLUT = lut;
        Log.Write("finished loading the tileLUT");
    }

    /// <summary>A tile number the table has no row for is read as empty, never used as an index.</summary>
    private void DropTilesBeyondTable()
    {
        int n = tileLUT.Length;
        DropTilesBeyond(tilelayer, "Tile_Layer", n);
        DropTilesBeyond(objectlayer, "Object_Layer", n);
        DropTilesBeyond(frontlayer, "Front_Layer", n);
        DropTilesBeyond(b_scrolllayer, "BScroll_Layer", n);
        DropTilesBeyond(f_scrolllayer, "FScroll_Layer", n);
    }

    private static void DropTilesBeyond(MapLayerClass layer, string name, int n)
    {
        if (!layer.used) return;
        int dropped = 0;
        for (int x = 0; x < layer.width; x++)
        {
            for (int y = 0; y < layer.height; y++)
            {
                // Tile numbers count from 0 here, so a table of 100 rows allows 0 to 99. Only the
                // upper end needs a test, since LoadTileLayer never stores a negative tile.
                if (layer.tiles[x, y] >= n)
                {
                    layer.tiles[x, y] = 0;
                    dropped++;
                }
            }
        }
        if (dropped > 0) Log.Write("Layer " + name + ": " + dropped + " tiles beyond the tile set of " + n + " read as empty");
    }

    /// <summary>
    /// Turns each object into one InfoLayerClass, added in file order. Needs mapheight, and works
    /// on the scratch map's list, so a retry doesn't add the objects twice.
    /// </summary>
    private void ReadInfoObjects(JNode layer, int difficulty)
    {
        var objects = MapFile.Array(layer["objects"], "the info objects");
        if (objects.Count > GameLimits.MAX_MAP_FILE_OBJECTS)
            throw new MapFileException("the map lists " + objects.Count + " map objects, more than " + GameLimits.MAX_MAP_FILE_OBJECTS);
        int k = 0;
        foreach (var o in objects.Items)
        {
            string where = "info object " + k++;
            var info = new InfoLayerClass();
            info.locx = MapFile.ToShort(MapFile.Coord(o["x"], where + " x") / FILE_TILE_SIZE, where + " x");
            // There is no further 1 to subtract here as there is for cells: on a map 50 high, a y
            // of 60 gives 50 - 1 = 49, the top row.
            info.locy = MapFile.ToShort(mapheight - MapFile.Coord(o["y"], where + " y") / FILE_TILE_SIZE, where + " y");
            foreach (var p in MapFile.Array(o["properties"], where + " properties").Items)
            {
                string name = MapFile.Str(p["name"], where + " property name", "");
                var v = p["value"];
                switch (name)
                {
                    // The type is held to one byte by clamping, whereas the 16-bit values below
                    // refuse the file when they don't fit.
                    case "Type": info.type = (byte)Math.Clamp(MapFile.Int(v, where + " Type", 0), 0, 255); break;
                    case "index": info.index = MapFile.Short(v, where + " index"); break;
                    case "mapevent": info.mapevent = MapFile.Short(v, where + " mapevent"); break;
                    // The range is checked twice because scaling can push a fitting value out of
                    // it: on hard 30000 becomes 37500, which ToShort refuses. A mark in Lock_Layer
                    // later replaces this level.
                    case "locked": info.locked = MapFile.ToShort(ScaleForDifficulty(MapFile.Short(v, where + " locked"), difficulty), where + " locked"); break;
                    case "mapx": info.mapx = MapFile.Short(v, where + " mapx"); break;
                    case "mapy": info.mapy = MapFile.Short(v, where + " mapy"); break;
                    // This and the treasure property fill the same slot of the object, in the
                    // order the file lists them.
                    case "item": info.Treasure.Put_Unique_Item(MapFile.Int(v, where + " item", 0)); break;
                    case "treasure": info.Treasure.Put_Random_Treasure(MapFile.Int(v, where + " treasure", 0)); break;
                }
            }
            infolayer.Add(info);
        }
    }

    /// <summary>Places traps or lock levels from the named mask layer; false when there is none.</summary>
    public bool LoadTrapOrLockLayer(string layername, JNode data, bool istraplayer, bool debug, int difficulty)
    {
        // Serves both masks: traps are written to traplayer, lock levels to the info object on the
        // tile. The map's size, the info objects and, for traps, the traplayer array must exist
        // beforehand.
        var layer = FindLayer(data, layername);
        if (layer.IsAbsent)
        {
            Log.Write("Layer " + layername + " NOT FOUND");
            return false;
        }
        string where = "layer \"" + layername + "\"";
        // Properties left out count as 0. With chance 0 no trap is ever set and no chest gets a
        // lock level, but a marked door still does.
        int chance = 0, levelmin = 0, levelmax = 0;
        foreach (var p in MapFile.Array(layer["properties"], where + " properties").Items)
        {
            string name = MapFile.Str(p["name"], where + " property name", "");
            if (name == "Chance") chance = MapFile.Int(p["value"], where + " Chance", 0);
            else if (name == "LevelMin") levelmin = MapFile.Int(p["value"], where + " LevelMin", 0);
            else if (name == "LevelMax") levelmax = MapFile.Int(p["value"], where + " LevelMax", 0);
        }
        if (debug) Log.Write("Layer width = " + mapwidth + " height " + mapheight);
        var cells = MapFile.Array(layer["data"], where + " data");
        if (cells.IsAbsent) return true;
        // The mask is walked with the map's width as its row length, so it has to be as wide as
        // the map for its marks to fall on the right tiles.
        for (int i = 0; i < mapheight; i++)
        {
            for (int j = 0; j < mapwidth; j++)
            {
                // A mask shorter than the map marks nothing past its end.
                var cell = cells[i * mapwidth + j];
                // Any cell above 0 is a mark; which tile was painted there makes no difference.
                // Absence is tested first because Gid throws on an absent cell.
                if (cell.IsAbsent || MapFile.Gid(cell, where, j, i) <= 0) continue;
                int y = mapheight - 1 - i;
                var info = GetInfoForPos(j, y);
                if (istraplayer)
                {
                    int roll = Rng.Range(0, 99);
                    int threshold = chance;
                    // What stands on the tile sets the odds. With chance 30, a tile of type 0 is
                    // trapped when the roll is under 30 and a chest or door when it is under 60.
                    // Any other type has its roll set to 0, so it is trapped whenever chance is
                    // above 0.
                    if (info.type == INFO_CHEST || info.type == INFO_DOOR) threshold = 2 * chance;
                    else if (info.type != 0) roll = 0;
                    if (roll < threshold)
                    {
                        // The level is drawn first and scaled afterwards, so on hard it can end up
                        // above LevelMax.
                        int level = ScaleForDifficulty(Rng.Range(levelmin, levelmax), difficulty);
                        traplayer[j, y] = MapFile.ToShort(level, where + " level");
                        if (debug) Log.Write("trap set at " + j + " " + i + " level " + level);
                    }
                }
                else if (info.type == INFO_CHEST || info.type == INFO_DOOR)
                {
                    // Clears the level the object brought from its own locked property, so the
                    // mask decides alone: a marked chest whose roll fails ends at 0 even if the
                    // file gave it a level.
                    info.locked = 0;
                    int roll = Rng.Range(0, 99);
                    // A marked door gets a level whatever the roll; chance only matters for
                    // chests.
                    if (roll < chance || info.type == INFO_DOOR)
                        info.locked = MapFile.ToShort(ScaleForDifficulty(Rng.Range(levelmin, levelmax), difficulty), where + " level");
                    if (debug) Log.Write("lock set at " + j + " " + i + " level " + info.locked);
                }
            }
        }
        return true;
    }

    /// <summary>The properties a party object is made from, all whole numbers.</summary>
    public static readonly IReadOnlySet<string> PartyPropertyNames = new HashSet<string>(StringComparer.Ordinal)
    {
        "#", "Group", "AI", "alignment", "distance", "membermin", "membermax", "unitLVLmin", "unitLVLmax",
        "itemLVLmin", "itemLVLmax", "skilllvlmax", "Dialog", "MeetEvent", "WinEvent", "LoseEvent", "Quest",
    };

    /// <summary>
    /// Makes a PartyClass for each object of Unit_Layer and, for enemies with a distance and no
    /// story role, a spawn point as well. Needs the map's size to flip y and to refuse parties
    /// standing off the map.
    /// </summary>
    private void ReadParties(JNode root)
    {
        var layers = MapFile.Array(root["layers"], "the layer list");
        // Kept for the log line alone, which is why the layer is searched for here and not through
        // FindLayer.
        int index = -1;
        JNode layer = JNode.Absent;
        for (int i = 0; i < layers.Count; i++)
        {
            var l = layers[i];
            if (l.IsObject && l["name"].IsString && l["name"].AsString() == "Unit_Layer")
            {
                index = i;
                layer = l;
                break;
            }
        }
        // A map without this layer is valid and keeps the empty party list.
        if (layer.IsAbsent) return;
        var objects = MapFile.Array(layer["objects"], "the parties");
        Log.Write("Found unit layer at: " + index + " number of parties: " + objects.Count);
        if (objects.Count > GameLimits.MAX_MAP_FILE_PARTIES)
            throw new MapFileException("the map lists " + objects.Count + " parties, more than " + GameLimits.MAX_MAP_FILE_PARTIES);
        // Number for parties whose "#" is 0 or missing. It moves on only when it is used: objects
        // with "#" 0, 7 and 0 become parties 2, 7 and 3.
        int counter = 2;
        int k = 0;
        foreach (var o in objects.Items)
        {
            string where = "party object " + k++;
            int x = MapFile.Coord(o["x"], where + " x") / FILE_TILE_SIZE;
            int y = mapheight - MapFile.Coord(o["y"], where + " y") / FILE_TILE_SIZE;
            // A party off the map refuses the file. The message flips y back, so that it names the
            // row as counted from the top.
            if (!MapPosIsValid(x, y))
                throw new MapFileException(where + " stands on tile (" + x + ", " + (mapheight - 1 - y) + "), outside the " + mapwidth + " by " + mapheight + " map");
            var v = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in MapFile.Array(o["properties"], where + " properties").Items)
            {
                // Only the names a party is made from are read: a map maker's note or an
                // editor's own flag on the object does not concern the game.
                string name = MapFile.Str(p["name"], where + " property name", "");
                // The first value of a repeated name is kept. Ignored names are skipped before
                // their value is read, so a note holding text can't fail as a number.
                if (!PartyPropertyNames.Contains(name) || v.ContainsKey(name)) continue;
                v[name] = MapFile.Int(p["value"], where + " " + name, 0);
            }
            // A property left out and one set to 0 look the same from here on.
            int Get(string name) => v.TryGetValue(name, out var r) ? r : 0;
            // Counts and levels drive the loops that make the members, so they are held to what a
            // party can hold and a unit can reach; the log says so when a file asks for more.
            int Bounded(string name, int lo, int hi)
            {
                // A missing unitLVLmin, for example, reads as 0, is raised to 1 and leaves a log
                // line.
                int r = Get(name), b = Math.Clamp(r, lo, hi);
                if (b != r) Log.Write(where + ": " + name + " " + r + " is outside " + lo + " to " + hi + "; read as " + b);
                return b;
            }
            int id = Get("#");
            int distance = Get("distance");
            int alignment = Get("alignment");
            // A wrong side is refused and not clamped, since the nearest value would quietly
            // change whom the party fights for.
            if (alignment < PartyDefs.ALIGNMENT_ALLY || alignment > PartyDefs.ALIGNMENT_ENEMY)
                throw new MapFileException(where + " alignment " + alignment + " is not a side");
            int memmin = Bounded("membermin", 0, GameLimits.MAX_MEMBERS_PER_PARTY), memmax = Bounded("membermax", 0, GameLimits.MAX_MEMBERS_PER_PARTY);
            int lvlmin = Bounded("unitLVLmin", 1, GameLimits.MAX_UNIT_LEVEL), lvlmax = Bounded("unitLVLmax", 1, GameLimits.MAX_UNIT_LEVEL);
            int itemmin = Bounded("itemLVLmin", 0, GameLimits.MAX_UNIT_LEVEL), itemmax = Bounded("itemLVLmax", 0, GameLimits.MAX_UNIT_LEVEL);
            int skillmax = Get("skilllvlmax");
            // Only an enemy with a distance, no number of its own and no dialog, event or quest
            // becomes a spawn point; setting Dialog to 12, say, is enough to rule it out. The
            // object goes on to become a party below in either case.
            if (distance > 0 && alignment == PartyDefs.ALIGNMENT_ENEMY && id == 0 && Get("Dialog") == 0 && Get("MeetEvent") == 0
                && Get("WinEvent") == 0 && Get("LoseEvent") == 0 && Get("Quest") == 0)
            {
                SpawnPoints.Add(new SpawnInfoClass
                {
                    mapx = x,
                    mapy = y,
                    group = Get("Group"),
                    distance = distance,
                    ItemLVLMax = itemmax,
                    ItemLVLMin = itemmin,
                    MemberMax = memmax,
                    MemberMin = memmin,
                    SkillMax = skillmax,
                    UnitLVLMax = lvlmax,
                    UnitLVLMin = lvlmin,
                });
            }
            var party = new PartyClass();
            party.Create(false, true, id != 0 ? id : counter, Get("Group"), (byte)Math.Clamp(Get("AI"), 0, 255), (byte)alignment,
                memmin, memmax, lvlmin, lvlmax, itemmin, itemmax, skillmax);
            party.Dialog = Get("Dialog");
            party.WinEvent = Get("WinEvent");
            party.Quest = Get("Quest");
            party.LoseEvent = Get("LoseEvent");
            party.MeetEvent = Get("MeetEvent");
            party.location.SetAllTile(x, y);
            // The party stores its distance in 16 bits, so 40000 becomes 32767; the spawn point
            // above takes the number unclamped.
            party.distance = (short)Math.Clamp(distance, short.MinValue, short.MaxValue);
            UnitGroups.Add(party);
            if (id == 0) counter++;
        }
        Log.Write("finished loading the UNIT array, groups = " + UnitGroups.Count);
    }
}

/// <summary>
/// Typed reads of map-file values. An absent value gives the default; a value of the wrong JSON
/// type is an error of the file, named with where it was found.
/// </summary>
internal static class MapFile
{
    /// <summary>
    /// JSON null counts as a missing list. The absent node that comes back has no items, so callers
    /// can loop over it without a test and ask IsPresent only where a missing list matters.
    /// </summary>
    public static JNode Array(JNode n, string what)
    {
        if (n.IsAbsent || n.IsNull) return JNode.Absent;
        if (!n.IsArray) throw new MapFileException(what + " is not a list");
        return n;
    }

    /// <summary>
    /// Fractions are cut off towards zero, 2.9 to 2 and -2.9 to -2. The default stands in only for
    /// an absent value; a JSON null is refused as not a number.
    /// </summary>
    public static int Int(JNode n, string what, int def)
    {
        if (n.IsAbsent) return def;
        if (!n.IsNumber) throw new MapFileException(what + " is not a number");
        double d = n.AsDouble();
        // Tested before the cast, whose result is unspecified for a double outside the int range.
        // NaN needs its own test because both comparisons are false for it.
        if (double.IsNaN(d) || d < int.MinValue || d > int.MaxValue) throw new MapFileException(what + " is out of range");
        return (int)d;
    }

    /// <summary>
    /// An absent value gives 0.
    /// </summary>
    public static short Short(JNode n, string what) => ToShort(Int(n, what, 0), what);

    public static short ToShort(int v, string what)
    {
        if (v < short.MinValue || v > short.MaxValue) throw new MapFileException(what + " (" + v + ") is out of range");
        return (short)v;
    }

    /// <summary>A pixel coordinate; the editor may write fractions, which are cut off.</summary>
    public static int Coord(JNode n, string what)
    {
        int v = Int(n, what, 0);
        // Allows -61440 to 122880 pixels, which is -1024 to 2048 tiles after the division, so the
        // flipped positions still fit 16 bits.
        if (v < -MapClass.MAX_LAYER_SIDE * MapClass.FILE_TILE_SIZE || v > 2 * MapClass.MAX_LAYER_SIDE * MapClass.FILE_TILE_SIZE)
            throw new MapFileException(what + " (" + v + ") is far outside any map");
        return v;
    }

    /// <summary>
    /// Gives the number as read, with no range test; a caller that needs a limit applies it, as the
    /// animation duration does.
    /// </summary>
    public static double Num(JNode n, string what, double def)
    {
        if (n.IsAbsent) return def;
        if (!n.IsNumber) throw new MapFileException(what + " is not a number");
        return n.AsDouble();
    }

    /// <summary>
    /// Only JSON true and false are accepted; 1 or the text "true" refuses the file.
    /// </summary>
    public static bool Bool(JNode n, string what, bool def)
    {
        if (n.IsAbsent) return def;
        if (!n.IsBool) throw new MapFileException(what + " is not true or false");
        return n.AsBool();
    }

    /// <summary>
    /// An empty text is a value and is returned as it is; the default is for an absent one only.
    /// </summary>
    public static string Str(JNode n, string what, string def)
    {
        if (n.IsAbsent) return def;
        if (!n.IsString) throw new MapFileException(what + " is not a text");
        return n.AsString();
    }

    /// <summary>A layer cell: a whole, non-negative tile id.</summary>
    public static int Gid(JNode n, string where, int col, int row)
    {
        if (!n.IsNumber) throw new MapFileException(where + " cell (" + col + ", " + row + ") is not a number");
        double d = n.AsDouble();
        // Unlike Int, this refuses fractions: 3.0 passes and 3.5 does not. NaN is caught by the
        // last test, as it is unequal even to itself.
        if (d < 0 || d > int.MaxValue || d != Math.Floor(d)) throw new MapFileException(where + " cell (" + col + ", " + row + ") holds " + n + ", not a tile id");
        return (int)d;
    }
}
