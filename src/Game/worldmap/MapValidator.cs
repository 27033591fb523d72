/*
 * Parses a map document once into a private Doc, which runs its rules in a fixed order and adds
 * each fault as text to one shared error list. The tile set is read first, then the tile layers,
 * because the later rules ask whether a square is walkable, and that answer comes from the tile
 * count, the Pass values, the map size and the cells those two steps leave in the Doc's fields.
 * Town, object, mask and party rules follow. A fault seldom stops the run: bad values are reported
 * and then read as empty or 0, so one call can report many faults. For exits to other maps, a
 * second Doc is built on the target's text and asked the same walkability question.
 */
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// Checks a map document against every rule the loader and the map rules rely on, and answers
/// one plain message per fault, naming the layer, tile or object (tiles in file coordinates,
/// rows counted from the top). An empty list means the map is sound. Map content is checked with
/// it, and the loader-facing rules are the ones a refused map breaks.
/// </summary>
public static class MapValidator
{
    /// <summary>Cells the game itself draws from the tile set (mini-map markers, icons, trap marks) must exist.</summary>
    public const int MIN_TILECOUNT = 1079;

    /// <summary>
    /// A cell the game draws itself, so CheckTileSet refuses an animation on it, as it does for
    /// tiles 1 to 49.
    /// </summary>
    public const int TRAP_FAINT_TILE = 1045;
    /// <summary>
    /// Ids count from 0, so a tile set of exactly MIN_TILECOUNT (1079) tiles just reaches this
    /// cell. Raising this id means raising that minimum too.
    /// </summary>
    public const int TRAP_SEEN_TILE = 1078;

    /// <summary>
    /// The top four bits of a 32-bit gid, where the Tiled map format keeps its flip and rotation
    /// flags. Tile 5 flipped horizontally is stored as 0x80000005, which is 2147483653.
    /// </summary>
    private const uint FLIP_BITS = 0xF0000000;

    /// <summary>The party templates that have members; any other group number makes an empty party.</summary>
    public static readonly int[] FilledTemplates =
    {
        1, 2, 3, 4, 5, 6, 7, 8, 9, 12, 20, 21, 22, 30, 35, 40, 41, 42, 43, 44, 50, 51, 52, 55, 56, 60, 61, 62, 63, 70,
        80, 81, 82, 83, 84, 85, 90, 91, 92, 100, 105, 106, 120, 140, 141, 142, 150, 160, 170, 171, 172,
        180, 181, 182, 183, 184, 185,
    };

    /// <summary>Treasure codes that put something in a chest; every other code leaves it empty.</summary>
    public static bool IsTreasureCode(int code) =>
        code is >= 1 and <= 6 or >= 10 and <= 14 or >= 16 and <= 18 or >= 21 and <= 26;

    /// <summary>
    /// Checks a map on its own. Map number 0 matches no exit, since exits lead to maps 1 to 7, and
    /// without a lookup the arrival tiles of exits go unchecked; their target number is still
    /// tested.
    /// </summary>
    public static List<string> Check(string json) => Check(json, 0, null);

    /// <summary>
    /// Checks one map. With <paramref name="otherMap"/> (the document of a map number, or null when
    /// there is none) exits are also checked to arrive on a walkable tile of their target map;
    /// <paramref name="mapNumber"/> is this map's own number, for exits within the map.
    /// </summary>
    public static List<string> Check(string json, int mapNumber, Func<int, string?>? otherMap)
    {
        // This list is handed to the Doc, which appends to it, so the messages come out in the
        // order the rules run.
        var errors = new List<string>();
        // A null document is parsed as empty text, so it is handled on the same path as any other
        // unreadable input.
        var root = JNode.Parse(json ?? "", out var parseError);
        if (parseError != null || !root.IsObject)
        {
            // Nothing further can be read without a root object, so this is the one fault that
            // ends the whole check at once.
            errors.Add("The file is not a JSON map document" + (parseError != null ? ": " + parseError : "."));
            return errors;
        }
        var doc = new Doc(root, errors);
        doc.CheckAll(mapNumber, otherMap);
        return errors;
    }

    /// <summary>One parsed map document with the reads the rules share.</summary>
    private sealed class Doc
    {
        /// <summary>
        /// The node every rule reads from; it is not changed here.
        /// </summary>
        private readonly JNode root;
        /// <summary>
        /// Where faults go. The caller's own list for the map under check, a throwaway list for a
        /// Doc built on an exit's target.
        /// </summary>
        private readonly List<string> errors;
        /// <summary>
        /// Tile id (from 0) to its Pass value, filled by CheckTileSet. Tiles without a valid Pass
        /// have no entry, and PassOf then answers 0, impassable.
        /// </summary>
        private readonly Dictionary<int, int> pass = new();
        /// <summary>
        /// Tile id to the tile named by its switchtile property; the chest rule uses it. An entry
        /// of 0 counts there as no switch tile.
        /// </summary>
        private readonly Dictionary<int, int> switchTile = new();
        /// <summary>
        /// Stays 0 when the tile set states no count, and then each non-zero gid in the layers is
        /// reported as beyond the set.
        /// </summary>
        private int tilecount;
        /// <summary>
        /// Map size in tiles, taken from Tile_Layer. It remains -1 when that layer is missing,
        /// which makes each square unwalkable and switches off the upper bound test in
        /// PlacedOnCell.
        /// </summary>
        public int Width = -1;
        public int Height = -1;
        /// <summary>
        /// Raw gids of Tile_Layer, row by row from the top, with 0 for an empty cell. Null when the
        /// layer has no readable data; read it through Cell, which handles null and converts gids
        /// to tile ids.
        /// </summary>
        private int[]? baseCells;
        /// <summary>
        /// The same for Object_Layer, whose tiles can overrule the base tile in the walk tests.
        /// </summary>
        private int[]? objectCells;
        /// <summary>
        /// Target maps already looked up for exits. A null value means that the text was missing or
        /// could not be parsed; the set of missing numbers tells the two apart.
        /// </summary>
        private readonly Dictionary<int, Doc?> others = new();
        private readonly HashSet<int> missing = new();

        public Doc(JNode root, List<string> errors)
        {
            this.root = root;
            this.errors = errors;
        }

        private void Error(string s) => errors.Add(s);

        /// <summary>
        /// Order matters: CheckTileSet must fill tilecount and pass before CheckTileLayers tests
        /// gids, both must come before any rule that calls WalkableForPlayer, and CheckMasks needs
        /// the object positions that CheckInfoObjects returns.
        /// </summary>
        public void CheckAll(int mapNumber, Func<int, string?>? otherMap)
        {
            CheckDocument();
            CheckTileSet();
            CheckTileLayers();
            CheckRootProperties();
            var infos = CheckInfoObjects(mapNumber, otherMap);
            CheckMasks(infos);
            CheckParties();
        }

        // Rule: orthogonal, not infinite, plain arrays, one embedded tile set at first id 1.
        private void CheckDocument()
        {
            var orient = root["orientation"];
            if (orient.IsPresent && orient.AsString() != "orthogonal") Error("The map is " + orient.AsString() + ", not orthogonal.");
            if (root["infinite"].IsPresent && root["infinite"].AsBool()) Error("The map is infinite; it must have a fixed size.");
            var sets = root["tilesets"];
            if (!sets.IsArray || sets.Count == 0)
            {
                Error("The map has no tile set.");
                return;
            }
            // Extra sets are reported, but the check carries on with the first one.
            if (sets.Count > 1) Error("The map has " + sets.Count + " tile sets; only the first is read.");
            var set = sets[0];
            if (set["source"].IsPresent) Error("The tile set is an external file (" + set["source"].AsString() + "); it must be embedded.");
            // The rest of the code relies on this: ReadCells accepts gids 1 to tilecount, and Cell
            // turns a gid into a tile id by subtracting 1.
            if (!set["firstgid"].IsNumber || set["firstgid"].AsInt() != 1) Error("The tile set's firstgid must be 1.");
        }

        // Rule: enough tiles for the game's own cells, ids inside the set, no animated marker cells.
        private void CheckTileSet()
        {
            var set = root["tilesets"][0];
            var count = set["tilecount"];
            if (!count.IsNumber)
            {
                // Leaving here keeps pass empty and tilecount 0, so later rules will also report
                // cells and squares that depend on the set.
                Error("The tile set has no tilecount.");
                return;
            }
            tilecount = count.AsInt();
            // A count outside the limits is reported and still used, so that gids and ids can be
            // tested against what the set states.
            if (tilecount < MIN_TILECOUNT) Error("The tile set has " + tilecount + " tiles; it needs at least " + MIN_TILECOUNT + ".");
            if (tilecount > MapClass.MAX_TILECOUNT) Error("The tile set has " + tilecount + " tiles, more than " + MapClass.MAX_TILECOUNT + ".");
            var tiles = set["tiles"];
            if (tiles.IsPresent && !tiles.IsArray) Error("The tile set's tiles are not a list.");
            foreach (var t in tiles.Items)
            {
                if (!t["id"].IsNumber)
                {
                    Error("A tile of the tile set has no id.");
                    continue;
                }
                int id = t["id"].AsInt();
                if (id < 0 || id >= tilecount) Error("Tile " + id + " is outside the tile set of " + tilecount + " tiles.");
                foreach (var p in t["properties"].Items)
                {
                    string name = p["name"].AsString();
                    var v = p["value"];
                    if (name == "Pass")
                    {
                        // The walk tests give the values their meaning. On an object tile 0
                        // blocks, 3 allows the step whatever lies beneath, and 1 and 2 leave it to
                        // the base tile; 2 stops parties but not the player. A bad value is not
                        // stored, so the tile then reads as 0.
                        if (!v.IsNumber || v.AsInt() < 0 || v.AsInt() > 3) Error("Tile " + id + ": Pass must be a whole number from 0 to 3.");
                        else pass[id] = v.AsInt();
                    }
                    else if (name == "switchtile")
                    {
                        // Math.Max keeps 0 an accepted value even when the set has no usable
                        // count, so the missing count does not cause a second message here.
                        if (!v.IsNumber || v.AsInt() < 0 || v.AsInt() >= Math.Max(tilecount, 1)) Error("Tile " + id + ": switchtile " + v + " is not a tile of the set.");
                        else switchTile[id] = v.AsInt();
                    }
                }
                var anim = t["animation"];
                if (anim.Count > GameLimits.MAX_TILE_FRAMES) Error("Tile " + id + " has " + anim.Count + " animation frames, more than " + GameLimits.MAX_TILE_FRAMES + ".");
                if (anim.IsPresent && anim.Count > 0)
                {
                    // The frames of a marker tile are still checked below, so one tile can give
                    // several messages.
                    if ((id >= 1 && id <= 49) || id == TRAP_FAINT_TILE || id == TRAP_SEEN_TILE)
                        Error("Tile " + id + " is animated; tiles 1 to 49, " + TRAP_FAINT_TILE + " and " + TRAP_SEEN_TILE + " are drawn by the game as markers and must stay still.");
                    foreach (var f in anim.Items)
                    {
                        if (!f["tileid"].IsNumber || f["tileid"].AsInt() < 0 || f["tileid"].AsInt() >= tilecount)
                            Error("Tile " + id + ": an animation frame shows " + f["tileid"] + ", not a tile of the set.");
                        // A zero duration is refused along with a negative one.
                        if (!f["duration"].IsNumber || f["duration"].AsDouble() <= 0)
                            Error("Tile " + id + ": an animation frame has no positive duration.");
                    }
                }
            }
        }

        /// <summary>
        /// Finds a layer by its exact name; with duplicates the first wins. A missing layer comes
        /// back as JNode.Absent, not null, so callers test IsAbsent.
        /// </summary>
        private JNode Layer(string name)
        {
            foreach (var l in root["layers"].Items)
            {
                if (l["name"].IsString && l["name"].AsString() == name) return l;
            }
            return JNode.Absent;
        }

        // Rule: gids inside the set, without flip bits, plain arrays of the stated size.
        private int[]? ReadCells(JNode layer, string name, int w, int h)
        {
            // Turns a layer's data into raw gids. The result is null when data is absent or not a
            // list; otherwise it has one entry per listed number, and a faulty entry is left at 0,
            // so later rules see an empty cell instead of a bad id. A caller passes w as -1 to
            // skip the size test.
            if (layer["encoding"].IsPresent || layer["compression"].IsPresent) Error("Layer " + name + " is encoded; its data must be a plain list of numbers.");
            if (layer["chunks"].IsPresent) Error("Layer " + name + " is stored in chunks; its data must be a plain list of numbers.");
            var data = layer["data"];
            if (data.IsAbsent) return null;
            if (!data.IsArray)
            {
                Error("Layer " + name + ": data is not a list of numbers.");
                return null;
            }
            // The product is taken as long because two large sides overflow an int: 100000 by
            // 100000 is 10000000000.
            if (w > 0 && h > 0 && data.Count != (long)w * h)
                Error("Layer " + name + ": data holds " + data.Count + " entries; " + w + " by " + h + " tiles need " + ((long)w * h) + ".");
            var cells = new int[data.Count];
            int i = 0;
            foreach (var c in data.Items)
            {
                // Position for the messages only. With w = 10, entry 25 is column 5, row 2;
                // without a width the plain index is shown as the column and the row stays 0.
                int col = w > 0 ? i % w : i, row = w > 0 ? i / w : 0;
                // Tested as a double so that a fraction such as 2.5 is caught before the
                // conversion to long could hide it.
                if (!c.IsNumber || c.AsDouble() < 0 || c.AsDouble() != Math.Floor(c.AsDouble()))
                {
                    Error("Layer " + name + ", tile (" + col + ", " + row + "): " + c + " is not a tile id.");
                }
                else
                {
                    // Held as long because a gid with its top flag set is larger than an int can
                    // hold. The flag test goes first, or a flipped tile would be reported as
                    // beyond the set.
                    long g = c.AsLong();
                    if ((g & FLIP_BITS) != 0) Error("Layer " + name + ", tile (" + col + ", " + row + "): the tile is flipped or rotated.");
                    else if (g > tilecount) Error("Layer " + name + ", tile (" + col + ", " + row + "): tile id " + g + " is beyond the tile set of " + tilecount + " tiles.");
                    else cells[i] = (int)g;
                }
                // Advances for faulty entries too, which keeps the following cells at their right
                // positions.
                i++;
            }
            return cells;
        }

        /// <summary>
        /// Reads Tile_Layer first, because its size is the yardstick for Object_Layer and
        /// Front_Layer here and for the masks, objects and parties later. The other four layers are
        /// optional.
        /// </summary>
        private void CheckTileLayers()
        {
            var baseLayer = Layer("Tile_Layer");
            if (baseLayer.IsAbsent)
            {
                Error("The map has no layer Tile_Layer; it sets the map's size.");
            }
            else
            {
                Width = baseLayer["width"].IsNumber ? baseLayer["width"].AsInt() : -1;
                Height = baseLayer["height"].IsNumber ? baseLayer["height"].AsInt() : -1;
                if (Width <= 0 || Height <= 0) Error("Layer Tile_Layer has no size (" + Width + " by " + Height + ").");
                else if (Width > MapClass.MAX_LAYER_SIDE || Height > MapClass.MAX_LAYER_SIDE) Error("Layer Tile_Layer is larger than " + MapClass.MAX_LAYER_SIDE + " tiles on a side.");
                if (baseLayer["data"].IsAbsent) Error("Layer Tile_Layer has no data.");
                // Checked by the presence of the property alone; its value does not matter.
                if (HasLayerProperty(baseLayer, "SizeX") || HasLayerProperty(baseLayer, "SizeY")) Error("Layer Tile_Layer has SizeX or SizeY, which would change the map's size.");
                baseCells = ReadCells(baseLayer, "Tile_Layer", Width, Height);
            }
            foreach (var name in new[] { "Object_Layer", "Front_Layer", "BScroll_Layer", "FScroll_Layer" })
            {
                var l = Layer(name);
                if (l.IsAbsent) continue;
                // A missing width or height reads as -1 and so falls under the no-size fault.
                int w = l["width"].AsInt(-1), h = l["height"].AsInt(-1);
                if (w <= 0 || h <= 0) Error("Layer " + name + " has no size (" + w + " by " + h + ").");
                // With SizeX or SizeY the stated size is not compared with the number of entries,
                // so -1 goes to ReadCells as the width. Its messages then give a plain index
                // instead of column and row.
                bool sized = HasLayerProperty(l, "SizeX") || HasLayerProperty(l, "SizeY");
                if ((name == "Object_Layer" || name == "Front_Layer") && (w != Width || h != Height))
                    Error("Layer " + name + " is " + w + " by " + h + " tiles; it must be the map's " + Width + " by " + Height + ".");
                var cells = ReadCells(l, name, sized ? -1 : w, h);
                // The scroll and front layers are read only for their faults; the object cells are
                // kept for the walk tests.
                if (name == "Object_Layer") objectCells = cells;
            }
        }

        private static bool HasLayerProperty(JNode layer, string name)
        {
            foreach (var p in layer["properties"].Items)
            {
                if (p["name"].AsString() == name) return true;
            }
            return false;
        }

        // Rule: 60-pixel tiles; the town properties in their fixed order with their types.
        private void CheckRootProperties()
        {
            if (root["tilewidth"].AsInt() != MapClass.FILE_TILE_SIZE || root["tileheight"].AsInt() != MapClass.FILE_TILE_SIZE)
                Error("The map's tiles are " + root["tilewidth"] + " by " + root["tileheight"] + " pixels; they must be 60 by 60.");
            var props = root["properties"];
            // A map without properties is accepted; once the list exists, all four entries are
            // expected.
            if (props.IsAbsent) return;
            if (!props.IsArray)
            {
                Error("The map's properties are not a list.");
                return;
            }
            string[] names = { "is_town", "town_name", "town_x", "town_y" };
            for (int i = 0; i < names.Length; i++)
            {
                // Looked up by position, not by name, so swapping two correct properties gives a
                // fault for each of them.
                var p = props[i];
                if (p.IsAbsent)
                {
                    Error("Map property " + i + " is missing; it must be " + names[i] + ".");
                    continue;
                }
                if (p["name"].AsString() != names[i]) Error("Map property " + i + " is " + p["name"].AsString() + "; it must be " + names[i] + " (they are read by position).");
                var v = p["value"];
                if (v.IsAbsent) continue;
                // The type follows the position: is_town is a bool, town_name a string, and the
                // two coordinates are numbers.
                bool ok = i == 0 ? v.IsBool : i == 1 ? v.IsString : v.IsNumber;
                if (!ok) Error("Map property " + names[i] + " has the wrong type.");
            }
            // The arrival tile is tested only for a town with both coordinates given as numbers,
            // so a wrong type does not lead to a second, misleading message.
            if (props[0]["value"].AsBool() && props[2]["value"].IsNumber && props[3]["value"].IsNumber)
            {
                int tx = props[2]["value"].AsInt(), ty = props[3]["value"].AsInt();
                if (!WalkableForPlayer(tx, ty)) Error("The town gate arrival, file tile (" + tx + ", " + ty + "), is not walkable.");
            }
        }

        /// <summary>
        /// Tile id at a file tile, which is the gid less 1: gid 5 gives 4 and an empty cell gives
        /// -1. Outside the map, past the end of short data or without the layer it gives 0. The
        /// walk tests ask for &gt; 0, so they treat -1 and 0 alike as no tile.
        /// </summary>
        private int Cell(int[]? cells, int col, int row)
        {
            if (cells == null || col < 0 || row < 0 || col >= Width || row >= Height) return 0;
            // Row-major index: in a map 10 wide, column 3 of row 2 is entry 23.
            long i = (long)row * Width + col;
            return i < cells.Length ? cells[i] - 1 : 0;
        }

        /// <summary>
        /// Tells whether a square really has an entry in cells, which the 0 from Cell cannot show,
        /// since gid 1 also gives 0.
        /// </summary>
        private bool InMap(int[] cells, int col, int row)
        {
            long i = (long)row * Width + col;
            return col >= 0 && row >= 0 && col < Width && row < Height && i < cells.Length;
        }

        /// <summary>
        /// A tile with no Pass property is impassable, and so is "no tile" (0 or below).
        /// </summary>
        private int PassOf(int tile) => tile > 0 && pass.TryGetValue(tile, out var p) ? p : 0;

        /// <summary>The player's move test on a file tile, leaving out fog and parties.</summary>
        public bool WalkableForPlayer(int col, int row)
        {
            // The object tile is asked first and settles the matter with Pass 0 or 3. Any other
            // value, or no object tile, passes the question to the base tile, which must exist and
            // have a Pass other than 0. An object with Pass 3 is walkable even over a base tile
            // with Pass 0, while one with Pass 1 there is not.
            if (col < 0 || row < 0 || col >= Width || row >= Height) return false;
            int obj = Cell(objectCells, col, row);
            if (obj > 0)
            {
                int op = PassOf(obj);
                if (op == 0) return false;
                if (op == 3) return true;
            }
            int b = Cell(baseCells, col, row);
            return b > 0 && PassOf(b) != 0;
        }

        /// <summary>
        /// Looks at the object layer alone: a square that is blocked only by its base tile does not
        /// count.
        /// </summary>
        private bool ObjectTileBlocks(int col, int row)
        {
            int obj = Cell(objectCells, col, row);
            return obj > 0 && PassOf(obj) == 0;
        }

        /// <summary>
        /// Where an Info_Layer object stands and its Type, passed on to CheckMasks to find the
        /// doors.
        /// </summary>
        public readonly record struct InfoAt(int col, int row, int type);

        // Rules: the bottom-edge y, one object per tile, each kind where it can work, sound targets.
        private List<InfoAt> CheckInfoObjects(int mapNumber, Func<int, string?>? otherMap)
        {
            var found = new List<InfoAt>();
            var layer = Layer("Info_Layer");
            if (layer.IsAbsent) return found;
            var seen = new Dictionary<(int, int), string>();
            int k = 0;
            if (layer["objects"].Count > GameLimits.MAX_MAP_FILE_OBJECTS)
                Error("Info_Layer lists " + layer["objects"].Count + " objects, more than " + GameLimits.MAX_MAP_FILE_OBJECTS + ".");
            foreach (var o in layer["objects"].Items)
            {
                // Names the object by its id, or by its place in the list from 0 when it has none.
                // The counter moves before any skip, so that place stays right.
                string who = "Info_Layer object " + (o["id"].IsNumber ? o["id"].AsInt() : k);
                k++;
                // Without a proper cell the remaining rules have no square to test, so the object
                // is dropped after this one message.
                if (!PlacedOnCell(o, who, out int col, out int row)) continue;
                string at = who + " at file tile (" + col + ", " + row + ")";
                var props = new Dictionary<string, JNode>(StringComparer.Ordinal);
                foreach (var p in o["properties"].Items)
                {
                    string name = p["name"].AsString();
                    // The first property of a name wins; later duplicates are ignored.
                    if (!props.ContainsKey(name)) props[name] = p["value"];
                }
                // A missing property reads as 0. An object without Type is therefore checked as a
                // trigger.
                int Get(string n) => props.TryGetValue(n, out var v) ? v.AsInt() : 0;
                foreach (var kv in props)
                {
                    // The "or" list belongs to the pattern, so the number test applies to every
                    // name in it, not just the last.
                    if (kv.Key is "Type" or "index" or "mapevent" or "locked" or "mapx" or "mapy" or "item" or "treasure" && !kv.Value.IsNumber)
                        Error(at + ": " + kv.Key + " must be a whole number.");
                }
                int type = Get("Type");
                var key = (col, row);
                // A second object on a square is reported and then checked like the first, and the
                // message names the first one found there.
                if (seen.TryGetValue(key, out var first)) Error(at + ": the tile already holds " + first + "; only the first object on a tile is used.");
                else seen[key] = who;
                found.Add(new InfoAt(col, row, type));
                // The kinds fall into two groups with opposite needs: bumped ones must block the
                // square, goal ones must let the player step on it. A Type in neither group gets
                // one message and matches no case of the switch below.
                bool bumped = type is MapClass.INFO_CHEST or MapClass.INFO_SIGN or MapClass.INFO_DOOR or MapClass.INFO_SWITCH;
                bool goal = type is 0 or MapClass.INFO_NEWMAP or MapClass.INFO_SHOP or MapClass.INFO_WARPBASE or MapClass.INFO_WARPRETURN or MapClass.INFO_PORTAL;
                if (!bumped && !goal) Error(at + ": Type " + type + " is not a kind of map object.");
                if (bumped && !ObjectTileBlocks(col, row)) Error(at + ": a " + KindName(type) + " is used by bumping into it, so it must stand on an impassable object tile.");
                if (goal && !WalkableForPlayer(col, row)) Error(at + ": a " + KindName(type) + " is used by stepping on it, so its tile must be walkable.");
                switch (type)
                {
                    case 0:
                        if (Get("mapevent") <= 0) Error(at + ": a trigger needs a mapevent above 0.");
                        break;
                    case MapClass.INFO_NEWMAP:
                        CheckExit(at, Get("index"), Get("mapx"), Get("mapy"), mapNumber, otherMap);
                        break;
                    case MapClass.INFO_SHOP:
                        if (!ShopsClass.IsShopSlot(Get("index"))) Error(at + ": shop " + Get("index") + " is not a shop slot of the game.");
                        break;
                    case MapClass.INFO_CHEST:
                    {
                        int obj = Cell(objectCells, col, row);
                        // An absent object tile is left out here because the bumping rule above
                        // has already reported it.
                        if (obj > 0 && (!switchTile.TryGetValue(obj, out var sw) || sw == 0)) Error(at + ": the chest's tile " + obj + " has no switchtile to show it opened.");
                        // Presence counts, not the value: an item property of 0 is taken as a
                        // stated item and looked up.
                        bool hasItem = props.ContainsKey("item"), hasTreasure = props.ContainsKey("treasure");
                        if (!hasItem && !hasTreasure) Error(at + ": the chest holds neither an item nor a treasure code.");
                        if (hasItem && ItemLUTClass.GetUniqueItem(Get("item")).item == null) Error(at + ": item " + Get("item") + " is not a unique item of the game.");
                        if (hasTreasure && !IsTreasureCode(Get("treasure"))) Error(at + ": treasure code " + Get("treasure") + " leaves the chest empty.");
                        break;
                    }
                    case MapClass.INFO_SIGN:
                        if (Get("index") < 1 || Get("index") > 12) Error(at + ": sign " + Get("index") + " has no text; signs are 1 to 12.");
                        break;
                    case MapClass.INFO_DOOR:
                        if (Get("locked") < 2) Error(at + ": a door needs locked 2 or more, or it may never open.");
                        break;
                    case MapClass.INFO_WARPBASE:
                        // Since a missing property reads as 0, both values must be written out as
                        // -1; leaving them off is a fault.
                        if (Get("mapx") != -1 || Get("mapy") != -1) Error(at + ": a warp base must start unarmed, with mapx and mapy -1.");
                        break;
                    case MapClass.INFO_PORTAL:
                        // The destination is a file tile of this same map, so no other document is
                        // needed.
                        if (!WalkableForPlayer(Get("mapx"), Get("mapy"))) Error(at + ": the portal's destination, file tile (" + Get("mapx") + ", " + Get("mapy") + "), is not walkable.");
                        break;
                    case MapClass.INFO_SWITCH:
                        if (Get("mapevent") <= 0) Error(at + ": a switch needs a mapevent above 0.");
                        break;
                }
            }
            return found;
        }

        /// <summary>
        /// Tests an exit in widening steps: the target number, then an arrival within this map,
        /// then, if a lookup was given, an arrival on the other map.
        /// </summary>
        private void CheckExit(string at, int target, int mx, int my, int mapNumber, Func<int, string?>? otherMap)
        {
            if (target < 1 || target > 7)
            {
                Error(at + ": the exit leads to map " + target + "; maps are 1 to 7.");
                return;
            }
            if (target == mapNumber)
            {
                if (!WalkableForPlayer(mx, my)) Error(at + ": the exit's arrival, file tile (" + mx + ", " + my + "), is not walkable.");
                return;
            }
            // Without a lookup, whether the target map exists is not tested either.
            if (otherMap == null) return;
            if (!others.TryGetValue(target, out var od))
            {
                // each target is read once, however many exits lead there
                var text = otherMap(target);
                od = null;
                if (text != null)
                {
                    var other = JNode.Parse(text, out var err);
                    if (err == null && other.IsObject)
                    {
                        // The target's own faults go to a list nobody reads; they belong to a
                        // check of that map. Only the tile set and the tile layers are read, in
                        // that order, as WalkableForPlayer needs nothing more.
                        od = new Doc(other, new List<string>());
                        od.CheckTileSet();
                        od.CheckTileLayers();
                    }
                }
                // Null is stored as well, so a missing or unreadable target is not asked for again
                // by the next exit.
                others[target] = od;
                if (text == null) missing.Add(target);
            }
            // Stands outside the lookup, so each exit to a missing map gets its own message, not
            // just the first.
            if (missing.Contains(target))
            {
                Error(at + ": the exit leads to map " + target + ", which does not exist.");
                return;
            }
            // The target exists but could not be parsed; its arrival tile stays untested and no
            // message is given here.
            if (od == null) return;
            if (!od.WalkableForPlayer(mx, my)) Error(at + ": the exit's arrival on map " + target + ", file tile (" + mx + ", " + my + "), is not walkable.");
        }

        /// <summary>
        /// Called only once the type is known to be a bumped or goal kind, so the default arm
        /// stands for INFO_SWITCH. A new kind added to either group needs its own arm, or it will
        /// be called a switch.
        /// </summary>
        private static string KindName(int type) => type switch
        {
            0 => "trigger",
            MapClass.INFO_NEWMAP => "exit",
            MapClass.INFO_SHOP => "shop door",
            MapClass.INFO_CHEST => "chest",
            MapClass.INFO_SIGN => "sign",
            MapClass.INFO_DOOR => "door",
            MapClass.INFO_WARPBASE => "warp base",
            MapClass.INFO_WARPRETURN => "warp return",
            MapClass.INFO_PORTAL => "portal",
            _ => "switch",
        };

        /// <summary>Objects are placed on a cell by their bottom-left corner: x = col × 60, y = (row + 1) × 60.</summary>
        private bool PlacedOnCell(JNode o, string who, out int col, out int row)
        {
            col = row = -1;
            if (!o["x"].IsNumber || !o["y"].IsNumber)
            {
                Error(who + " has no x and y.");
                return false;
            }
            double x = o["x"].AsDouble(), y = o["y"].AsDouble();
            // y is the bottom edge, so the top row has y = 60; y = 0 would give row -1.
            if (x % 60 != 0 || y % 60 != 0 || y < 60)
            {
                Error(who + " at (" + x + ", " + y + "): x must be a multiple of 60 and y the bottom edge of its cell, a multiple of 60 from 60 up.");
                return false;
            }
            // For example, x = 120 and y = 180 give column 2, row 2.
            col = (int)x / 60;
            row = (int)y / 60 - 1;
            // Skipped while the map size is unknown, so a missing Tile_Layer does not make each
            // object look misplaced.
            if (Width > 0 && (col >= Width || row >= Height))
            {
                Error(who + " at file tile (" + col + ", " + row + ") lies outside the " + Width + " by " + Height + " map.");
                return false;
            }
            return true;
        }

        // Rule: trap and lock masks are map-sized, and lock masks over doors cannot draw an open lock.
        private void CheckMasks(List<InfoAt> infos)
        {
            foreach (var name in new[] { "Trap_Layer", "Lock_Layer" })
            {
                var l = Layer(name);
                if (l.IsAbsent) continue;
                int w = l["width"].AsInt(-1), h = l["height"].AsInt(-1);
                if (w != Width || h != Height) Error("Layer " + name + " is " + w + " by " + h + " tiles; a mask must be the map's " + Width + " by " + Height + ".");
                // Read with the map's size, not the layer's own, because the mask is compared
                // square by square with map positions.
                var cells = ReadCells(l, name, Width, Height);
                // A Lock_Layer without LevelMin counts as 0, and so fails the door rule below if
                // it covers a door.
                int levelmin = 0;
                foreach (var p in l["properties"].Items)
                {
                    string pn = p["name"].AsString();
                    if (pn is "Chance" or "LevelMin" or "LevelMax" && !p["value"].IsNumber) Error("Layer " + name + ": " + pn + " must be a whole number.");
                    if (pn == "LevelMin") levelmin = p["value"].AsInt();
                }
                // The door rule concerns Lock_Layer alone, and a LevelMin of 2 or more satisfies
                // it for every door at once.
                if (name != "Lock_Layer" || cells == null || levelmin >= 2) continue;
                foreach (var info in infos)
                {
                    // Any non-empty cell covers the door, gid 1 included, hence >= 0 where the
                    // walk tests use > 0. InMap is needed beside it because Cell also gives 0 for
                    // squares that have no entry.
                    if (info.type == MapClass.INFO_DOOR && Cell(cells, info.col, info.row) >= 0 && InMap(cells, info.col, info.row))
                        Error("Layer Lock_Layer covers the door at file tile (" + info.col + ", " + info.row + ") with LevelMin " + levelmin + "; it needs 2 or more, or the door may never open.");
                }
            }
        }

        // Rule: real templates, sound ranges, party numbers that cannot collide.
        private void CheckParties()
        {
            var layer = Layer("Unit_Layer");
            if (layer.IsAbsent) return;
            // Made into a list because the objects are gone through twice.
            var objects = layer["objects"].Items.ToList();
            if (objects.Count > GameLimits.MAX_MAP_FILE_PARTIES)
                Error("Unit_Layer lists " + objects.Count + " parties, more than " + GameLimits.MAX_MAP_FILE_PARTIES + ".");
            // Parties without a number of their own ("#" missing or 0) are counted before the main
            // pass, since the range they take must be known before the first explicit number is
            // judged.
            int automatic = 0;
            foreach (var o in objects)
            {
                if (PartyProp(o, "#") == 0) automatic++;
            }
            var ids = new Dictionary<int, string>();
            int k = 0;
            foreach (var o in objects)
            {
                string who = "Unit_Layer object " + (o["id"].IsNumber ? o["id"].AsInt() : k);
                k++;
                if (!PlacedOnCell(o, who, out int col, out int row)) continue;
                string at = who + " at file tile (" + col + ", " + row + ")";
                foreach (var p in o["properties"].Items)
                {
                    if (MapClass.PartyPropertyNames.Contains(p["name"].AsString()) && !p["value"].IsNumber)
                        Error(at + ": " + p["name"].AsString() + " must be a whole number.");
                }
                int group = PartyProp(o, "Group");
                // PartyProp gives 0 for a missing property, so leaving out Group, membermin or
                // unitLVLmin is reported by the same tests as a bad value.
                if (Array.IndexOf(FilledTemplates, group) < 0) Error(at + ": party template " + group + " has no members.");
                if (PartyProp(o, "membermin") < 1) Error(at + ": membermin must be 1 or more.");
                if (PartyProp(o, "membermax") < PartyProp(o, "membermin")) Error(at + ": membermax is below membermin.");
                if (PartyProp(o, "unitLVLmin") < 1) Error(at + ": unitLVLmin must be 1 or more.");
                if (PartyProp(o, "unitLVLmax") < PartyProp(o, "unitLVLmin")) Error(at + ": unitLVLmax is below unitLVLmin.");
                if (PartyProp(o, "membermax") > GameLimits.MAX_MEMBERS_PER_PARTY) Error(at + ": membermax is above " + GameLimits.MAX_MEMBERS_PER_PARTY + ", the most a party holds.");
                if (PartyProp(o, "unitLVLmax") > GameLimits.MAX_UNIT_LEVEL) Error(at + ": unitLVLmax is above " + GameLimits.MAX_UNIT_LEVEL + ", the highest level.");
                if (PartyProp(o, "alignment") is < PartyDefs.ALIGNMENT_ALLY or > PartyDefs.ALIGNMENT_ENEMY) Error(at + ": alignment " + PartyProp(o, "alignment") + " is not a side (0 to 2).");
                // A fault only when both walk tests fail, so a party may stand on a Pass 2 tile
                // that the player can enter.
                if (!WalkableForPlayer(col, row) && !PartyTileWalkable(col, row)) Error(at + ": the party stands on a tile nobody can walk on.");
                int id = PartyProp(o, "#");
                if (id == 0) continue;
                if (id == 1) Error(at + ": party number 1 is the player's party.");
                else if (id >= 2 && id <= 1 + automatic) Error(at + ": party number " + id + " collides with the automatic numbers 2 to " + (1 + automatic) + ".");
                // Explicit numbers must also differ from each other; the first holder stays
                // recorded and is the one named for later duplicates.
                if (ids.TryGetValue(id, out var first)) Error(at + ": party number " + id + " is already used by " + first + ".");
                else ids[id] = who;
            }
        }

        /// <summary>
        /// The party version of the walk test, stricter than the player's: Pass 2 on the object
        /// tile or on the base tile stops a party.
        /// </summary>
        private bool PartyTileWalkable(int col, int row)
        {
            int obj = Cell(objectCells, col, row);
            if (obj > 0)
            {
                int op = PassOf(obj);
                if (op == 0 || op == 2) return false;
                if (op == 3) return true;
            }
            int b = Cell(baseCells, col, row);
            return b > 0 && PassOf(b) != 0 && PassOf(b) != 2;
        }

        /// <summary>
        /// Value of the first property with this name, or 0 when there is none. Callers cannot tell
        /// a missing property from a stated 0.
        /// </summary>
        private static int PartyProp(JNode o, string name)
        {
            foreach (var p in o["properties"].Items)
            {
                if (p["name"].AsString() == name) return p["value"].AsInt();
            }
            return 0;
        }
    }
}
