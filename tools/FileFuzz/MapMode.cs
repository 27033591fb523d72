/*
 * Fuzzes the seven shipped maps. Prepare parses them, gathers the tiles where the player may
 * arrive and saves two home games; Run then handles one case at a time. It mutates a copy of one
 * map, brings the rig back to a home game, registers the mutant in place of the shipped resource
 * and lets Enter load and play it. Cases share the rig, the resource table and the saved games, so
 * Run puts the shipped text back whatever happens. The random choices come from the Random passed
 * in, which lets a case be repeated from its number.
 */
using System.Text.Json.Nodes;
using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex.Tools.FileFuzz;

/// <summary>
/// Maps: one of the shipped map files changed (a value, the document's shape, its text, or a
/// number the game counts or indexes by set to an extreme), checked by the game's validator, and
/// entered as the player enters a map, through an exit's load event to an arrival tile the
/// shipped maps use. After a load that succeeded, frames are played with steps, the map's chests
/// are opened, its doors, portals and exits tried and time advanced, and then the game's own
/// save of it must be written and read back.
/// </summary>
public sealed class MapMode : FuzzMode
{
    public override string Name => "map";
    /// <summary>
    /// The order counts: Program picks kinds[index % length], so moving or adding an entry gives
    /// other kinds to the same case numbers.
    /// </summary>
    public override IReadOnlyList<string> Kinds { get; } = ["value", "structure", "text", "extreme"];
    public override string Describe => "map: a shipped map changed in a value, its structure, its text or an extreme count, validated and entered through an exit";

    /// <summary>
    /// The game waits between cases on the test map, every other slot empty; a case that
    /// attacks the test map starts from a game waiting on the last story map instead.
    /// </summary>
    private static readonly (int Map, int Slot)[] Homes = [(7, SaveWindowClass.SLOT_COUNT - 1), (6, SaveWindowClass.SLOT_COUNT - 2)];

    /// <summary>
    /// Enter knows a refusal by the current map not being m, so the waiting game must stand on a
    /// different map. Only m = 7 gets the slot of map 6; maps 1 to 6 start from map 7.
    /// </summary>
    private static int HomeSlotFor(int m) => m == Homes[0].Map ? Homes[1].Slot : Homes[0].Slot;
    private const int FramesToLoad = 40;
    private const int FramesOfPlay = 120;

    /// <summary>
    /// Indexed by map number 1 to 7, with place 0 unused. Run and Recover put a map back from these
    /// unchanged texts.
    /// </summary>
    private readonly string[] texts = new string[8];
    /// <summary>
    /// Parsed once and only read afterwards; Run mutates a deep clone.
    /// </summary>
    private readonly JsonNode[] docs = new JsonNode[8];
    /// <summary>
    /// Prepare leaves at least one tile for each map, because Run draws an index below Count.
    /// </summary>
    private readonly List<(int X, int Y)>[] arrivals = new List<(int, int)>[8];

    /// <summary>
    /// Has to run before Run and Recover, while the registered maps are still the shipped ones. A
    /// missing map, or a home game that cannot be entered, saved or played, throws, so no case is
    /// counted on a setup that never worked.
    /// </summary>
    public override void Prepare(GameRig rig, IReadOnlyDictionary<string, string> options)
    {
        for (int m = 1; m <= 7; m++)
        {
            string path = MapClass.GetMapResourcePath(m);
            texts[m] = Resources.Load<TextAsset>(path)?.Text ?? throw new InvalidOperationException(path + " not found");
            docs[m] = JsonNode.Parse(texts[m])!;
            arrivals[m] = [];
        }
        arrivals[MapEngine.FIRST_MAP].Add((6, 7));
        // An exit on one map adds a tile to the map it leads to, so the lists are complete only
        // after the whole pass. An exit with index 3, mapx 12 and mapy 5 adds (12, 5) to
        // arrivals[3]; a missing coordinate counts as 0 and an index outside 1 to 7 is passed
        // over.
        for (int m = 1; m <= 7; m++)
        {
            foreach (var o in Objects(docs[m], "Info_Layer"))
            {
                if (Prop(o, "Type") == MapClass.INFO_NEWMAP && Prop(o, "index") is >= 1 and <= 7 and int to)
                    arrivals[to].Add((Prop(o, "mapx") ?? 0, Prop(o, "mapy") ?? 0));
            }
            var props = docs[m]["properties"]?.AsArray();
            // Map properties are read by position: if the first is true, the third and fourth give
            // a tile on this map itself.
            if (props != null && props.Count >= 4 && props[0]?["value"]?.GetValueKind() == System.Text.Json.JsonValueKind.True)
                arrivals[m].Add(((int)props[2]!["value"]!, (int)props[3]!["value"]!));
        }
        for (int m = 1; m <= 7; m++)
        {
            if (arrivals[m].Count == 0)
                arrivals[m].Add((1, 1));
        }

        foreach (var (home, slot) in Homes)
        {
            var classes = GameTables.UnitTemplates;
            rig.Map.NewGame("Aldric", classes.FindClass("Knight"), DifficultyWindow.DIFFICULTY_HARD, true);
            rig.Events.ClearEvents();
            rig.Events.Ptr_DialogWindow.ShutDown();
            var r = rig.Map.SaveData;
            foreach (var (name, cls) in new[] { ("Mira", "Archer"), ("Bren", "Cleric") })
            {
                var u = new UnitClass();
                u.Create(name, classes.FindClass(cls), 3, true);
                r.PlayerParty.members.Add(u);
            }
            var (hx, hy) = arrivals[home][0];
            if (!rig.Map.LoadMap(home, false, true, hx, hy))
                throw new InvalidOperationException("the home map " + home + " could not be entered");
            rig.Frames(10);
            rig.Saves.Ptr_Names[slot]!.Text = "FUZZ";
            if (!rig.Saves.SaveGame(slot))
                throw new InvalidOperationException("the home game could not be saved: " + rig.Saves.ErrorMessage);
            // Loading the save back at once shows that Restore works for this slot before a mutant
            // has touched the game.
            Restore(rig, slot);
            if (rig.Broken() is { } bad)
                throw new InvalidOperationException("the home game does not play: " + bad);
        }
    }

    /// <summary>
    /// Map, mutation, game seed, arrival tile and play are drawn from one rng in that order. Adding
    /// or moving a draw changes what the later ones yield, so a case number noted earlier would
    /// stand for another case.
    /// </summary>
    public override CaseResult Run(GameRig rig, string kind, Random rng)
    {
        int m = 1 + rng.Next(7);
        var doc = docs[m].DeepClone();
        string text;
        string what;
        switch (kind)
        {
            case "value":
                what = MutateValue(doc, rng);
                text = doc.ToJsonString();
                break;
            case "structure":
                what = MutateStructure(doc, rng);
                text = doc.ToJsonString();
                break;
            case "extreme":
                what = MutateExtreme(doc, rng);
                text = doc.ToJsonString();
                break;
            // Only "text" gets here, since Program turns away a kind that is not in Kinds. It
            // works on raw characters, so the result need not be JSON at all.
            default:
                (text, what) = MutateText(texts[m], rng);
                break;
        }
        what = "map " + m + ": " + what;
        if (Environment.GetEnvironmentVariable("FUZZ_TRACE") != null)
            Console.Error.WriteLine("trying " + what);
        // Chance inside the game is seeded from the case too, so that a replay runs the same way.
        Rng.Reset(rng.Next());

        // the validator answers for every file, sound or not
        var errors = MapValidator.Check(text, m, n => n is >= 1 and <= 7 ? texts[n] : null);

        var (ax, ay) = arrivals[m][rng.Next(arrivals[m].Count)];
        // Done before the mutant is registered, so that the home load meets only shipped maps.
        Restore(rig, HomeSlotFor(m));
        string path = MapClass.GetMapResourcePath(m);
        Resources.Register(path, new TextAsset(path, text));
        try
        {
            return Enter(rig, m, ax, ay, what + " (validator: " + errors.Count + " faults)", rng);
        }
        finally
        {
            // Runs after an exception as well; otherwise the mutant would stay registered for the
            // cases that follow.
            Resources.Register(path, new TextAsset(path, texts[m]));
        }
    }

    /// <summary>
    /// Gives Refused when the load left the party elsewhere with the game still sound, Played when
    /// the map was entered and rig.Broken finds nothing, and Broken otherwise. Exceptions pass
    /// through to Program, which counts them as Escaped.
    /// </summary>
    private static CaseResult Enter(GameRig rig, int m, int ax, int ay, string what, Random rng)
    {
        // Emptied so that the search for a reason further down finds only lines of this case.
        Log.Clear();
        var load = new MapEventClass(MapEventDefs.TYPE_LOADNEWMAP) { truefalse = true };
        load.vars.Add(m);
        load.vars.Add(1);
        load.tiles.Add(new Coords(ax, ay, 0));
        rig.Events.AddEvent(load);
        // the load waits its turn behind whatever the queue still holds (a fade of the home load)
        for (int i = 0; i < 600 && !load.fired; i++)
            rig.Frames(1);
        if (!load.fired)
            return CaseResult.Broken(what + " => the exit's load event never ran; the queue holds " + string.Join(", ", rig.Events.Events.Take(5).Select(e => e.type)));
        rig.Frames(10);
        var save = rig.Map.SaveData;
        if (save.currentmap != m)
        {
            // The last line with "failed to load" is preferred, then the last one starting with
            // "LoadMap: ".
            string why = Log.Lines.LastOrDefault(l => l.Contains("failed to load", StringComparison.Ordinal))
                ?? Log.Lines.LastOrDefault(l => l.StartsWith("LoadMap: ", StringComparison.Ordinal)) ?? "";
            // A refusal counts as one only if the running game still passes its checks afterwards.
            string? left = rig.Broken();
            if (left != null)
                return CaseResult.Broken(what + " => refused, and then " + left);
            return CaseResult.Refused(what + " => " + (why.Length == 0 ? "(no message)" : why));
        }

        rig.Frames(FramesOfPlay, rng);
        var map = rig.Map.GetCurrentMapPtr();
        // ToList takes a copy first, because opening a chest may change the layer while it is
        // being walked.
        foreach (var chest in map.infolayer.Where(i => i.type == MapClass.INFO_CHEST).ToList())
            map.OpenChest(chest.locx, chest.locy);
        var used = map.infolayer.Where(i => i.type is MapClass.INFO_NEWMAP or MapClass.INFO_SHOP or MapClass.INFO_WARPBASE
            or MapClass.INFO_WARPRETURN or MapClass.INFO_PORTAL).ToList();
        for (int i = 0; i < 3 && used.Count > 0; i++)
        {
            var info = used[rng.Next(used.Count)];
            // An earlier turn may have taken the party to another map, where these coordinates
            // mean something else; the turns left then only play frames.
            if (rig.Map.SaveData.currentmap == m)
                rig.Map.CheckForDoorsOrPortals(info.locx, info.locy);
            rig.Frames(20, rng);
        }
        rig.Map.AdvanceTime();
        rig.Frames(20, rng);
        string? broken = rig.Broken();
        return broken == null ? CaseResult.Played(what) : CaseResult.Broken(what + " => " + broken);
    }

    /// <summary>
    /// Called by Program after an exception, once the rig has been rebuilt. It registers all seven
    /// maps again, so it does not need to know how far the failed case got.
    /// </summary>
    public override void Recover(GameRig rig)
    {
        for (int m = 1; m <= 7; m++)
            Resources.Register(MapClass.GetMapResourcePath(m), new TextAsset(MapClass.GetMapResourcePath(m), texts[m]));
    }

    /// <summary>The home game loaded again through the save window, so that the next case starts from it.</summary>
    private static void Restore(GameRig rig, int slot)
    {
        // whatever the case left open (a shop, a dialog, a story sequence) is put away first
        rig.Events.ClearEvents();
        rig.Events.Ptr_DialogWindow.ShutDown();
        rig.Map.SetPauseEngine(false);
        rig.Menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
        rig.Frames(2);
        // A load that worked puts another SaveData object in place, so finding the same reference
        // after the frames means that no load happened. Comparing contents would not tell, as the
        // game before may come from the same save.
        var before = rig.Map.SaveData;
        rig.Saves.Load(false, () => { });
        // The slot is chosen by its digit key, so a home slot has to lie between 0 and 9.
        rig.Backend.Tap(Key.Alpha0 + slot);
        rig.Frames(FramesToLoad);
        if (ReferenceEquals(rig.Map.SaveData, before))
        {
            // a scene the case left in a state no key reaches is built anew
            rig.Rebuild();
            // Read again because the rebuilt rig may hold a new object; measured against the old
            // one, a second load that failed would pass for a good one.
            before = rig.Map.SaveData;
            rig.Saves.Load(false, () => { });
            rig.Backend.Tap(Key.Alpha0 + slot);
            rig.Frames(FramesToLoad);
            if (ReferenceEquals(rig.Map.SaveData, before))
                throw new InvalidOperationException("the home game did not load: " + rig.Saves.ErrorMessage);
        }
        // what the home load left queued (its fade, a sequence of the home map) is not the case's
        rig.Events.ClearEvents();
        rig.Events.Ptr_DialogWindow.ShutDown();
        rig.Map.SetPauseEngine(false);
    }

    // ---- reading the shipped documents ----

    private static JsonArray Objects(JsonNode doc, string layer)
    {
        // The list returned is the document's own, so callers that add to it or set its items
        // change the document. Without a matching layer a detached empty list comes back, which is
        // why callers test Count first.
        foreach (var l in doc["layers"]!.AsArray())
        {
            if ((string?)l!["name"] == layer && l["objects"] is JsonArray a)
                return a;
        }
        return [];
    }

    /// <summary>
    /// Gives the number of a custom property, cut towards zero (3.7 becomes 3). An entry of that
    /// name holding a text or a boolean is skipped, and null means that no numeric one was found.
    /// </summary>
    private static int? Prop(JsonNode? o, string name)
    {
        if (o?["properties"] is not JsonArray props)
            return null;
        foreach (var p in props)
        {
            if ((string?)p?["name"] == name && p?["value"] is JsonValue v && v.TryGetValue(out double d))
                return (int)d;
        }
        return null;
    }

    // ---- mutations ----

    /// <summary>A node of the document, found by a random walk down from the root, with its parent and its place there.</summary>
    private static (JsonNode? Parent, object Key, JsonNode? Node, string Path) Pick(JsonNode root, Random rng, bool leaf)
    {
        // The choice is even among the children of a node, not among all nodes of the file: with
        // ten keys at the root, each is entered one time in ten however much lies beneath it. A
        // null parent in the result means that the root was empty.
        JsonNode? parent = null;
        object key = "";
        JsonNode? node = root;
        string path = "$";
        while (true)
        {
            int n = node switch { JsonObject o => o.Count, JsonArray a => a.Count, _ => 0 };
            // A plain value or an empty container ends the walk. With leaf false, a filled
            // container below the root also ends it one time in four, so whole branches can be
            // picked.
            if (n == 0 || (!leaf && parent != null && rng.Next(4) == 0))
                return (parent, key, node, path);
            parent = node;
            if (node is JsonObject obj)
            {
                var kv = obj.ElementAt(rng.Next(n));
                key = kv.Key;
                node = kv.Value;
                path += "." + kv.Key;
            }
            else
            {
                int i = rng.Next(n);
                // The key is a boxed int for a list and a string for an object; Put and the
                // mutators cast it back by the type of the parent.
                key = i;
                node = ((JsonArray)parent)[i];
                path += "[" + i + "]";
            }
            if (node == null)
                return (parent, key, node, path);
        }
    }

    /// <summary>
    /// A JsonNode can have only one parent, so value must be new, cloned or detached; one still in
    /// a tree would make the assignment throw.
    /// </summary>
    private static void Put(JsonNode parent, object key, JsonNode? value)
    {
        if (parent is JsonObject o)
            o[(string)key] = value;
        else
            ((JsonArray)parent)[(int)key] = value;
    }

    /// <summary>
    /// Doubles, because several entries lie past int. Many come in neighbouring pairs, such as
    /// 32767 and 32768, to land on both sides of a limit.
    /// </summary>
    private static readonly double[] Interesting =
    [
        0, -1, 1, 2, -2, 59, 60, 61, 255, 256, 1024, 1025, 1088, 1089, 1090, 32767, 32768, -32768, -32769, 65535, 65536,
        int.MaxValue, int.MinValue, 2147483648.0, -2147483649.0, 4294967295.0, 1e18, -1e18, 1e300, -1e300, 0.5, -0.5, 1e-300,
    ];

    private static JsonNode? OddValue(JsonNode? old, Random rng)
    {
        // The variants that wrap, shift or scale start from the old number; anything else counts
        // as 0.
        double d = old is JsonValue v && v.TryGetValue(out double x) ? x : 0;
        // Draws 7 to 9 go to Interesting, three in ten. From an old value of 20, draw 5 gives 17
        // to 23, with 20 itself possible, and draw 6 gives -20 or 20000.
        return rng.Next(10) switch
        {
            0 => JsonValue.Create("x" + rng.Next(100)),
            1 => JsonValue.Create(rng.Next(2) == 0),
            2 => null,
            3 => new JsonArray(JsonValue.Create(d)),
            4 => new JsonObject { ["value"] = d },
            5 => JsonValue.Create(d + rng.Next(-3, 4)),
            6 => JsonValue.Create(d * (rng.Next(2) == 0 ? -1 : 1000)),
            _ => JsonValue.Create(Interesting[rng.Next(Interesting.Length)]),
        };
    }

    private static string MutateValue(JsonNode doc, Random rng)
    {
        var (parent, key, node, path) = Pick(doc, rng, leaf: true);
        if (parent == null)
            return "nothing changed";
        // Two numbers in three take an Interesting value directly; with OddValue's own share that
        // makes 23 in 30. Other nodes go through OddValue, which mostly changes their type.
        var value = node is JsonValue jv && jv.GetValueKind() == System.Text.Json.JsonValueKind.Number
            ? (rng.Next(3) == 0 ? OddValue(node, rng) : JsonValue.Create(Interesting[rng.Next(Interesting.Length)]))
            : OddValue(node, rng);
        Put(parent, key, value);
        return path + " = " + (value?.ToJsonString() ?? "null");
    }

    private static string MutateStructure(JsonNode doc, Random rng)
    {
        var (parent, key, node, path) = Pick(doc, rng, leaf: false);
        if (parent == null)
            return "nothing changed";
        // Repeating and swapping need a list, so for a member of an object they turn into a
        // removal.
        switch (rng.Next(6))
        {
            case 0:
                if (parent is JsonObject o)
                    o.Remove((string)key);
                else
                    ((JsonArray)parent).RemoveAt((int)key);
                return path + " removed";
            case 1:
            {
                if (parent is not JsonArray a)
                    goto case 0;
                // One time in three up to 299 copies, otherwise 1 to 3.
                int copies = rng.Next(3) == 0 ? rng.Next(1, 300) : rng.Next(1, 4);
                for (int i = 0; i < copies; i++)
                    a.Insert((int)key, node?.DeepClone());
                return path + " repeated " + copies + " more times";
            }
            case 2:
            {
                if (parent is not JsonArray a || a.Count < 2)
                    goto case 0;
                int j = rng.Next(a.Count);
                // Both sides are cloned, because a node that still has its place in the list
                // cannot be put into a second one.
                var other = a[j]?.DeepClone();
                a[j] = node?.DeepClone();
                a[(int)key] = other;
                return path + " swapped with [" + j + "]";
            }
            case 3:
                Put(parent, key, node is JsonArray ? new JsonObject() : new JsonArray());
                return path + " replaced by an empty " + (node is JsonArray ? "object" : "list");
            case 4:
                if (parent is JsonObject po)
                {
                    // Removed first, because the node must have no parent before it can be added
                    // under the new name. The renamed member ends up last in the object.
                    po.Remove((string)key);
                    po[(string)key + "_"] = node;
                    return path + " renamed";
                }
                goto case 1;
            default:
            {
                // a node of another place put here
                var (_, _, elsewhere, from) = Pick(doc, rng, leaf: false);
                // The copy is made before it is put in, so the source may even be a branch that
                // contains this place: the copy holds the old content and no loop arises.
                Put(parent, key, elsewhere?.DeepClone());
                return path + " replaced by " + from;
            }
        }
    }

    private static (string, string) MutateText(string text, Random rng)
    {
        var b = new System.Text.StringBuilder(text);
        // Needs a text that is not empty, since at has to name a character.
        int at = rng.Next(b.Length);
        switch (rng.Next(5))
        {
            case 0:
            {
                // Half the time 1 to 4 characters, otherwise up to 400, but no more than remain:
                // 10 characters before the end, a draw of 300 removes 10.
                int n = Math.Min(b.Length - at, 1 + rng.Next(rng.Next(2) == 0 ? 4 : 400));
                b.Remove(at, n);
                return (b.ToString(), n + " characters removed at " + at);
            }
            case 1:
            {
                int n = Math.Min(b.Length - at, 1 + rng.Next(200));
                b.Insert(at, text.AsSpan(at, n));
                return (b.ToString(), n + " characters repeated at " + at);
            }
            case 2:
            {
                const string junk = "{}[],:\"0123456789-.eE\\ntruefalsenull ";
                char c = junk[rng.Next(junk.Length)];
                b[at] = c;
                return (b.ToString(), "character " + at + " set to '" + c + "'");
            }
            case 3:
                // Keeps the first at characters, which is nothing when at is 0.
                return (text[..at], "cut at " + at);
            default:
            {
                // a digit run lengthened: numbers grow past every bound
                int i = at;
                // Looks forward only, and without a digit up to the end the text stays unchanged.
                // Otherwise the nines go in front of the digit found, so 60 with three of them
                // becomes 99960.
                while (i < b.Length && !char.IsAsciiDigit(b[i]))
                    i++;
                if (i >= b.Length)
                    return (text, "nothing changed");
                string digits = new('9', 1 + rng.Next(25));
                b.Insert(i, digits);
                return (b.ToString(), "digits " + digits + " put before character " + i);
            }
        }
    }

    /// <summary>
    /// Set adds a property that the object lacks, so these names need not be present in the map.
    /// </summary>
    private static readonly string[] PartyNames =
        ["#", "Group", "AI", "alignment", "distance", "membermin", "membermax", "unitLVLmin", "unitLVLmax", "itemLVLmin", "itemLVLmax", "skilllvlmax", "Dialog", "MeetEvent", "WinEvent", "Quest"];

    private static readonly string[] InfoNames = ["Type", "index", "mapevent", "locked", "mapx", "mapy", "item", "treasure"];

    private static readonly int[] Big = [0, -1, 1, 2, 7, 10, 11, 20, 99, 100, 101, 199, 200, 255, 256, 1000, 1001, 32767, 32768, 65535, 1_000_000, int.MaxValue, int.MinValue];

    /// <summary>A number the game counts, sizes or indexes by set to an edge or an extreme, or a list grown past its bound.</summary>
    private static string MutateExtreme(JsonNode doc, Random rng)
    {
        int v = Big[rng.Next(Big.Length)];
        var layers = doc["layers"]!.AsArray();
        // A case whose target is missing jumps to another one, for instance from an empty object
        // layer to a layer's size. The jumps end at cases 2 and 3, which jump nowhere, so they
        // cannot go round in a circle.
        switch (rng.Next(9))
        {
            case 0:
            {
                var o = Objects(doc, "Unit_Layer");
                if (o.Count == 0)
                    goto case 2;
                var p = o[rng.Next(o.Count)]!;
                string name = PartyNames[rng.Next(PartyNames.Length)];
                Set(p, name, v);
                return "a party's " + name + " = " + v;
            }
            case 1:
            {
                var o = Objects(doc, "Info_Layer");
                if (o.Count == 0)
                    goto case 2;
                var p = o[rng.Next(o.Count)]!;
                string name = InfoNames[rng.Next(InfoNames.Length)];
                Set(p, name, v);
                return "a map object's " + name + " = " + v;
            }
            case 2:
            {
                var l = layers[rng.Next(layers.Count)]!;
                string name = rng.Next(2) == 0 ? "width" : "height";
                l[name] = v;
                return "layer " + (string?)l["name"] + " " + name + " = " + v;
            }
            case 3:
            {
                var set = doc["tilesets"]![0]!;
                set["tilecount"] = v;
                return "tilecount = " + v;
            }
            case 4:
            {
                var tiles = doc["tilesets"]![0]!["tiles"]!.AsArray();
                var t = tiles[rng.Next(tiles.Count)]!;
                if (t["animation"] is JsonArray anim && anim.Count > 0 && rng.Next(2) == 0)
                {
                    var f = anim[rng.Next(anim.Count)]!;
                    string name = rng.Next(2) == 0 ? "tileid" : "duration";
                    f[name] = v;
                    return "tile " + t["id"] + " animation " + name + " = " + v;
                }
                Set(t, rng.Next(2) == 0 ? "switchtile" : "Pass", v);
                return "tile " + t["id"] + " switchtile or Pass = " + v;
            }
            case 5:
            {
                var o = Objects(doc, rng.Next(2) == 0 ? "Unit_Layer" : "Info_Layer");
                if (o.Count == 0)
                    goto case 3;
                var p = o[rng.Next(o.Count)]!;
                // Three equally likely sizes: 90 to 119, 500 to 529, or 1000 to 19999 copies.
                int copies = rng.Next(3) switch { 0 => rng.Next(90, 120), 1 => rng.Next(500, 530), _ => rng.Next(1000, 20000) };
                for (int i = 0; i < copies; i++)
                    o.Add(p.DeepClone());
                return "an object listed " + copies + " more times";
            }
            case 6:
            {
                var o = Objects(doc, rng.Next(2) == 0 ? "Unit_Layer" : "Info_Layer");
                if (o.Count == 0)
                    goto case 2;
                var p = o[rng.Next(o.Count)]!;
                string axis = rng.Next(2) == 0 ? "x" : "y";
                // The position is a field of the object itself and not a custom property, so Set
                // would write to the wrong place.
                p[axis] = v;
                return "an object's " + axis + " = " + v;
            }
            case 7:
            {
                var l = layers[rng.Next(layers.Count)]!;
                if (l["data"] is not JsonArray data || data.Count == 0)
                    goto case 2;
                int n = 1 + rng.Next(20);
                // Cells may be drawn twice, so n is the most that change.
                for (int i = 0; i < n; i++)
                    data[rng.Next(data.Count)] = v;
                return "layer " + (string?)l["name"] + ": " + n + " cells = " + v;
            }
            default:
            {
                var props = doc["properties"] as JsonArray;
                if (props == null || props.Count < 4)
                    goto case 0;
                int i = 1 + rng.Next(3);
                // Property 1 gets a text of 30 or 100000 letters, properties 2 and 3 the number.
                props[i]!["value"] = i == 1 ? JsonValue.Create(new string('A', rng.Next(2) == 0 ? 30 : 100_000)) : JsonValue.Create(v);
                // Prepare reads properties 2 and 3 as a tile only when the first is true; here it
                // is switched on half the time and otherwise left as shipped.
                if (rng.Next(2) == 0)
                    props[0]!["value"] = true;
                return "map property " + i + " set (" + v + ")";
            }
        }
    }

    private static void Set(JsonNode obj, string name, int value)
    {
        // The new list is attached at once, so that the value added below lands in the document.
        if (obj["properties"] is not JsonArray props)
        {
            props = [];
            obj["properties"] = props;
        }
        // The first entry of that name is changed and keeps its stated type, even one that does
        // not fit a number.
        var p = props.FirstOrDefault(x => x is JsonObject && (string?)x["name"] == name);
        if (p == null)
            props.Add(new JsonObject { ["name"] = name, ["type"] = "int", ["value"] = value });
        else
            p["value"] = value;
    }
}
