// Writes and reads a graph the size of a full save and prints the times and the file size.
// Usage: dotnet run -c Release --project tools/SaveBench [rounds] [--game] [--writes] [--runs N]
// With --game the graph is the game's own save root late in a game: the six story maps loaded
// from their files, a full party, every shop stocked, the mercenaries in the taverns.
// With --writes only the writes are timed (no reads between them).
// With --runs N the measurement runs in N fresh processes one after another, and the medians of
// their first writes and of their later writes are compared: a run has one first write, and one
// sample on a shared machine says little. With --game, runs that load the game from a save (as a
// session meets a late game) take turns with runs that write the graph they built.
// With --from FILE the graph is the game loaded from that save file.
// With --loads N [--maps M] the game itself runs headless and loads one save of M story maps
// (3 by default) N times through its save window, printing its memory every ten loads.
using System.Diagnostics;
using System.Globalization;
using Emberhex.Engine.Serialization;

namespace Emberhex.Tools.SaveBench;

// Stand-ins shaped like the game's saved classes (same member kinds and counts).
public class Root { public int currentmap; public bool timepasses; public Shops? Shops; public Map?[]? Maps; public Party? PlayerParty; public Bag? Backpack; public Quest?[]? Quests; public int steps_taken; }
public class Shops { public Shop?[]? ShopList; public List<Unit?>? Mercenaries; }
public class Shop { public byte type; public bool cansell; public int level; public Unit? owner; public Bag? bag; }
public class Map { public bool loaded; public string? town_name; public int mapwidth; public int mapheight; public TileInfo?[]? tileLUT; public List<Info?>? infolayer; public Layer? tilelayer; public Layer? objectlayer; public Layer? frontlayer; public Layer? f_scrolllayer; public Layer? b_scrolllayer; public byte[,]? foglayer; public short[,]? traplayer; public List<Party?>? UnitGroups; public float Scroll_Timer; }
public class TileInfo { public int ID; public byte Pass; public float Timer; public List<TileAnim?>? FrameArray; public short SwitchTile; }
public class TileAnim { public short Tile; public float Seconds; }
public class Info { public byte type; public short index; public short mapx; public short mapy; public Slot? Treasure; }
public class Layer { public bool used; public double scrollspeedx; public float moveoffsetX; public int width; public int height; public short[,]? tiles; }
public class Party { public int UniqueID; public float Goal_Cooldown; public short graphic; public Coords? location; public List<Unit?>? members; }
public class Coords { public int x; public int y; public int r; }
public class Quest { public int type; public bool completed; public List<int>? vars; }
public class Bag { public List<Slot?>? itemlist; }
public class Slot { public Item? item; public int number; }
public class Item { public ushort UniqueID; public byte type; public string? name; public short damage; public int basecost; public ItemSkill?[]? skills; }
public class ItemSkill { public byte type; public short level; }
public class Unit { public ushort Flags; public int UnitID; public string? name; public float scale; public short level; public Skill?[]? Skills; public Effects? Effects; public Slot? Head; public Slot? RHand; public Slot? LHand; public Slot? Body; public Slot? Feet; public Slot? Charm1; public Slot? Charm2; }
public class Skill { public byte placed; public byte AI; public byte order; public byte type; public short floor; public short damage; public short plus; public short levelup; public short rng_low; public short rng_high; public short boredom; public short experience; }
public class Effects { public Effect?[]? EffectList; }
public class Effect { public int time; public int strength; }

public static class Program
{
    private static int units;
    private static bool writesOnly;

    // A run started by --runs prints this, then its first write and its later writes' median.
    private const string ChildMarker = "RUN";

    public static int Main(string[] args)
    {
        int runsAt = Array.IndexOf(args, "--runs");
        if (runsAt >= 0)
        {
            if (runsAt + 1 >= args.Length || !int.TryParse(args[runsAt + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int runs) || runs < 1)
            {
                Console.Error.WriteLine("--runs takes a number of runs, 1 or more");
                return 2;
            }
            return RunMany(args.Where((_, i) => i != runsAt && i != runsAt + 1).ToArray(), runs);
        }
        int loadsAt = Array.IndexOf(args, "--loads");
        if (loadsAt >= 0)
        {
            int mapsAt = Array.IndexOf(args, "--maps");
            if (loadsAt + 1 >= args.Length || !int.TryParse(args[loadsAt + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int loads) || loads < 1
                || (mapsAt >= 0 && (mapsAt + 1 >= args.Length || !int.TryParse(args[mapsAt + 1], NumberStyles.None, CultureInfo.InvariantCulture, out _))))
            {
                Console.Error.WriteLine("--loads takes a number of loads, 1 or more; --maps a number of maps");
                return 2;
            }
            int maps = mapsAt >= 0 ? Math.Clamp(int.Parse(args[mapsAt + 1], CultureInfo.InvariantCulture), 1, 6) : 3;
            return LoadSoak.Run(loads, maps);
        }
        Emberhex.Game.GameSetup.Register();
        bool game = args.Contains("--game");
        writesOnly = args.Contains("--writes");
        bool child = args.Contains("--child");
        int fromAt = Array.IndexOf(args, "--from");
        string? from = fromAt >= 0 && fromAt + 1 < args.Length ? args[fromAt + 1] : null;
        var numbers = args.Where((a, i) => !a.StartsWith("--", StringComparison.Ordinal) && (fromAt < 0 || i != fromAt + 1)).ToArray();
        int rounds = numbers.Length > 0 ? int.Parse(numbers[0], CultureInfo.InvariantCulture) : 5;
        var (schema, root, read1, describe) = from != null ? LoadedSave(from) : game ? GameSave() : StandIns();
        var (first, median) = Run(schema, root, read1, describe, rounds);
        if (child)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ChildMarker} {first:F2} {median:F2}"));
        return 0;
    }

    /// <summary>
    /// The measurement in fresh processes, one after another. With --game, two kinds of run take
    /// turns: one writes the late-game root it has just built (every object new to the writer,
    /// as no session meets it), the other the same game loaded from a save, as a session does:
    /// the title, a load, play, a save.
    /// </summary>
    private static int RunMany(string[] args, int runs)
    {
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
        // started as "dotnet SaveBench.dll", a child needs the assembly named again
        string[] lead = Path.GetFileNameWithoutExtension(self) == "dotnet" ? [typeof(Program).Assembly.Location] : [];
        var kinds = new List<(string Name, string[] Extra)> { (args.Contains("--game") ? "a newly built graph" : "the stand-in graph", []) };
        string? saveFile = null;
        if (args.Contains("--game"))
        {
            Emberhex.Game.GameSetup.Register();
            saveFile = Path.Combine(Path.GetTempPath(), $"savebench-{Environment.ProcessId}.sav");
            var (schema, root, _, _) = GameSave();
            Emberhex.Game.SaveFiles.WriteReplacing(saveFile, Emberhex.Game.SaveFiles.MakeHeader(Emberhex.Game.GameGlobals.SaveVersion, "SAVEBENCH", "-"), schema.Write(root));
            kinds.Add(("a loaded save", ["--from", saveFile]));
        }
        try
        {
            var firsts = kinds.ToDictionary(k => k.Name, _ => new List<double>());
            var medians = kinds.ToDictionary(k => k.Name, _ => new List<double>());
            for (int i = 0; i < runs; i++)
            {
                foreach (var kind in kinds)
                {
                    var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
                    foreach (string a in lead.Concat(args).Concat(kind.Extra).Append("--child"))
                        psi.ArgumentList.Add(a);
                    using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start a run");
                    string? result = null;
                    while (p.StandardOutput.ReadLine() is { } line)
                    {
                        if (line.StartsWith(ChildMarker + " ", StringComparison.Ordinal))
                            result = line;
                        else if (i == 0)
                            Console.WriteLine(line); // the first run's report, as a single run prints it
                    }
                    p.WaitForExit();
                    if (p.ExitCode != 0 || result == null)
                    {
                        Console.Error.WriteLine($"run {i + 1} ({kind.Name}) failed (exit code {p.ExitCode})");
                        return 1;
                    }
                    var parts = result.Split(' ');
                    firsts[kind.Name].Add(double.Parse(parts[1], CultureInfo.InvariantCulture));
                    medians[kind.Name].Add(double.Parse(parts[2], CultureInfo.InvariantCulture));
                    if (i == 0)
                        Console.WriteLine();
                }
            }
            foreach (var kind in kinds)
            {
                double first = Median(firsts[kind.Name]), later = Median(medians[kind.Name]);
                Console.WriteLine($"{kind.Name}, {runs} runs: first write median {first:F1} ms ({All(firsts[kind.Name])}), " +
                    $"later writes median {later:F1} ms ({All(medians[kind.Name])}); first / later = {first / later:F2}");
            }
            return 0;
        }
        finally
        {
            if (saveFile != null)
                File.Delete(saveFile);
        }
    }

    /// <summary>As a session meets a late game: the save code prepared as at the title, then the game loaded from its save.</summary>
    private static (SaveSchema, object, Func<SaveSchema, byte[], object>, string) LoadedSave(string file)
    {
        var prepare = Stopwatch.StartNew();
        Emberhex.Game.SaveFiles.PrepareInBackground();
        Emberhex.Game.SaveFiles.Prepare();
        Console.WriteLine($"preparation of the save code (on a worker, off the start-up's path): {prepare.Elapsed.TotalMilliseconds:F0} ms");
        var load = Stopwatch.StartNew();
        var root = Emberhex.Game.SaveFiles.ReadSave(file);
        Console.WriteLine($"the load of the save: {load.Elapsed.TotalMilliseconds:F0} ms");
        return (Emberhex.Game.SaveFiles.Saves, root, (s, d) => s.Read<Emberhex.Game.MapEngine.SaveDataClass>(d),
            "the game's save root loaded from a late-game save (six story maps, five heroes at level 26, every shop stocked)");
    }

    private static (SaveSchema, object, Func<SaveSchema, byte[], object>, string) StandIns()
    {
        var schema = new SaveSchema(Emberhex.Game.GameSetup.SaveLibraryName);
        schema.Add<Root>("MapEngine+SaveDataClass").Length(nameof(Root.Maps), 200);
        schema.Add<Shops>("ShopsClass"); schema.Add<Shop>("ShopsClass+Shop"); schema.Add<Map>("MapClass");
        schema.Add<TileInfo>("MapClass+TileInfoClass"); schema.Add<TileAnim>("MapClass+TileInfoClass+TileAnimClass");
        schema.Add<Info>("MapClass+InfoLayerClass"); schema.Add<Layer>("MapLayerClass"); schema.Add<Party>("PartyClass");
        schema.Add<Coords>("Coords"); schema.Add<Quest>("QuestLUTClass+QuestClass"); schema.Add<Bag>("BagClass");
        schema.Add<Slot>("ItemSlotClass"); schema.Add<Item>("ItemClass"); schema.Add<ItemSkill>("ItemClass+ItemSkill");
        schema.Add<Unit>("UnitClass").Length(nameof(Unit.Skills), 100); schema.Add<Skill>("SkillClass");
        schema.Add<Effects>("EffectsClass"); schema.Add<Effect>("EffectsClass+Effect");

        return (schema, Build(), (s, d) => s.Read<Root>(d), $"stand-in graph: 200 map slots (6 loaded, 80x125, five layers), {units} units with 100 skills each");
    }

    // The game's own save root late in a game.
    private static (SaveSchema, object, Func<SaveSchema, byte[], object>, string) GameSave()
    {
        Emberhex.Engine.Rng.Reset(7); // the same graph every run
        var classes = Emberhex.Game.GameTables.UnitTemplates;
        var root = new Emberhex.Game.MapEngine.SaveDataClass { difficulty = 2, currentmap = 1 };
        root.Shops.Init();
        for (int i = 0; i < 30; i++)
            root.Shops.PassTime();
        root.Shops.AddOlavToTavern();
        root.Shops.AddLucyToTavern();
        root.Shops.AddAlbertToTavern();
        root.Shops.AddEvanToTavern();
        string[] heroes = ["Knight", "Archer", "Cleric", "Mage", "Druid"];
        foreach (string c in heroes)
        {
            var u = new Emberhex.Game.UnitClass();
            u.Create(c, classes.FindClass(c), 1, true);
            for (int l = 0; l < 25; l++)
                u.LevelUp(100);
            u.RHand.Put_Item(Emberhex.Game.ItemClass.TYPE_SWORD, 6, 0, 1, true, 50);
            u.Body.Put_Item(Emberhex.Game.ItemClass.TYPE_HEAVYARMOR, 6, 0, 1, true, 50);
            root.PlayerParty.members.Add(u);
        }
        for (int i = 0; i < 60; i++)
        {
            var slot = new Emberhex.Game.ItemSlotClass();
            slot.Put_Item((byte)(2 + i % 25), 1 + i % 8, 0, 1, true, 20);
            root.Backpack.AddItem(slot, 0, false);
        }
        int parties = 0;
        for (int m = 1; m <= 6; m++)
        {
            if (!root.Maps[m].InitFromTMX(m, root.difficulty))
                throw new InvalidOperationException("map " + m + " did not load");
            parties += root.Maps[m].UnitGroups.Count;
        }
        root.PlayerParty.location.SetAllTile(root.Maps[1].playerstartpos.x, root.Maps[1].playerstartpos.y);
        var schema = Emberhex.Game.SaveFiles.Saves;
        // as the game does once its title is on screen: on a worker thread, which a save waits for here
        var prepare = Stopwatch.StartNew();
        Emberhex.Game.SaveFiles.PrepareInBackground();
        Emberhex.Game.SaveFiles.Prepare();
        Console.WriteLine($"preparation of the save code (on a worker, off the start-up's path): {prepare.Elapsed.TotalMilliseconds:F0} ms");
        return (schema, root, (s, d) => s.Read<Emberhex.Game.MapEngine.SaveDataClass>(d),
            $"the game's save root: six story maps loaded ({parties} parties), five heroes at level 26, {root.Backpack.itemlist.Count} stacks in the backpack, every shop stocked");
    }

    /// <summary>Times the first write and read of the run and then the given rounds; returns the first write and the rounds' median write, in ms.</summary>
    private static (double First, double Median) Run(SaveSchema schema, object root, Func<SaveSchema, byte[], object> readRoot, string describe, int rounds)
    {
        // The first save and the first load of a run, as a player meets them.
        var cold = Stopwatch.StartNew();
        byte[] data = schema.Write(root);
        double coldWrite = cold.Elapsed.TotalMilliseconds;
        cold.Restart();
        readRoot(schema, data);
        double coldRead = cold.Elapsed.TotalMilliseconds;

        long allocated = 0, writeAllocated = 0;
        var write = new List<double>();
        var read = new List<double>();
        for (int i = 0; i < rounds; i++)
        {
            // as the game saves: the whole stream as one array, which then goes to the file
            long wbefore = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            data = schema.Write(root);
            write.Add(sw.Elapsed.TotalMilliseconds);
            writeAllocated = GC.GetAllocatedBytesForCurrentThread() - wbefore;
            if (writesOnly)
                continue;
            sw.Restart();
            long before = GC.GetAllocatedBytesForCurrentThread();
            readRoot(schema, data);
            read.Add(sw.Elapsed.TotalMilliseconds);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Console.WriteLine(describe);
        Console.WriteLine($"file size: {data.Length:N0} bytes ({data.Length / 1024.0 / 1024.0:F2} MiB)");
        Console.WriteLine($"first write of the run {coldWrite:F1} ms, first read {coldRead:F1} ms");
        Console.WriteLine($"elements the reader counts: {schema.CountElements(root):N0}");
        Console.WriteLine($"write: best {write.Min():F1} ms, median {Median(write):F1} ms over {rounds} rounds, {writeAllocated / 1048576.0:F0} MB allocated per write ({All(write)})");
        if (read.Count > 0)
            Console.WriteLine($"read:  best {read.Min():F1} ms, median {Median(read):F1} ms over {rounds} rounds, {allocated / 1048576.0:F0} MB allocated per read ({All(read)})");
        return (coldWrite, Median(write));
    }

    private static string All(List<double> v) => string.Join(" ", v.Select(x => x.ToString("F0", CultureInfo.InvariantCulture)));

    private static double Median(List<double> v)
    {
        var s = v.OrderBy(x => x).ToArray();
        return s[s.Length / 2];
    }

    private static Root Build()
    {
        var rng = new Random(1);
        var root = new Root { currentmap = 6, timepasses = true, Maps = new Map?[200], Backpack = NewBag(rng, 40), steps_taken = 12345 };
        root.Shops = new Shops { ShopList = new Shop?[100], Mercenaries = new List<Unit?>(32) };
        for (int i = 0; i < 100; i++)
            root.Shops.ShopList[i] = new Shop { type = (byte)(i % 7), cansell = true, level = i, owner = NewUnit(rng, "Shopkeeper"), bag = NewBag(rng, 12) };
        for (int i = 0; i < 20; i++)
            root.Shops.Mercenaries.Add(NewUnit(rng, "Mercenary"));
        root.PlayerParty = NewParty(rng, 1, 5);
        root.Quests = new Quest?[100];
        for (int i = 0; i < 100; i++)
            root.Quests[i] = new Quest { type = i % 5, vars = new List<int> { i, i * 2 } };
        for (int m = 0; m < 200; m++)
            root.Maps[m] = m is >= 1 and <= 6 ? LoadedMap(rng, m) : EmptyMap();
        return root;
    }

    private static Map EmptyMap() => new()
    {
        town_name = "BLANK",
        infolayer = [], UnitGroups = [],
        tilelayer = new Layer(), objectlayer = new Layer(), frontlayer = new Layer(), f_scrolllayer = new Layer(), b_scrolllayer = new Layer(),
    };

    private static Map LoadedMap(Random rng, int m)
    {
        const int w = 80, h = 125;
        var map = new Map { loaded = true, town_name = "Town " + m, mapwidth = w, mapheight = h, foglayer = new byte[w, h], traplayer = new short[w, h], Scroll_Timer = 0.5f };
        map.tileLUT = new TileInfo?[256];
        for (int i = 0; i < 256; i++)
            map.tileLUT[i] = new TileInfo { ID = i, Pass = (byte)(i % 3), FrameArray = i % 16 == 0 ? [new TileAnim { Tile = (short)i, Seconds = 0.25f }, new TileAnim { Tile = (short)(i + 1), Seconds = 0.25f }] : [] };
        map.infolayer = new List<Info?>();
        for (int i = 0; i < 80; i++)
            map.infolayer.Add(new Info { type = (byte)(i % 6), index = (short)i, mapx = (short)rng.Next(w), mapy = (short)rng.Next(h), Treasure = i % 4 == 0 ? NewSlot(rng) : null });
        Layer NewLayer()
        {
            var l = new Layer { used = true, width = w, height = h, tiles = new short[w, h] };
            for (int x = 0; x < w; x++)
                for (int y = 0; y < h; y++)
                    l.tiles[x, y] = (short)rng.Next(256);
            return l;
        }
        map.tilelayer = NewLayer(); map.objectlayer = NewLayer(); map.frontlayer = NewLayer(); map.f_scrolllayer = NewLayer(); map.b_scrolllayer = NewLayer();
        map.UnitGroups = new List<Party?>();
        for (int p = 0; p < 12; p++)
            map.UnitGroups.Add(NewParty(rng, 100 + p, 4));
        return map;
    }

    private static Party NewParty(Random rng, int id, int size)
    {
        var p = new Party { UniqueID = id, graphic = 3, location = new Coords { x = rng.Next(80), y = rng.Next(125) }, members = new List<Unit?>(8) };
        for (int i = 0; i < size; i++)
            p.members.Add(NewUnit(rng, "Unit " + id + "." + i));
        return p;
    }

    private static Unit NewUnit(Random rng, string name)
    {
        units++;
        var u = new Unit { UnitID = units, name = name, scale = 1f, level = (short)rng.Next(1, 30), Skills = new Skill?[100], Effects = new Effects { EffectList = new Effect?[15] } };
        for (int i = 0; i < 100; i++)
            u.Skills[i] = new Skill { type = (byte)i, floor = (short)rng.Next(100), damage = (short)rng.Next(100), levelup = 3 };
        for (int i = 0; i < 15; i++)
            u.Effects.EffectList[i] = new Effect();
        u.RHand = NewSlot(rng);
        u.Body = NewSlot(rng);
        return u;
    }

    private static Bag NewBag(Random rng, int n)
    {
        var b = new Bag { itemlist = new List<Slot?>(n) };
        for (int i = 0; i < n; i++)
            b.itemlist.Add(NewSlot(rng));
        return b;
    }

    private static Slot NewSlot(Random rng) => new()
    {
        number = 1,
        item = new Item { UniqueID = (ushort)rng.Next(3000), type = 2, name = "Item", damage = 5, basecost = 100, skills = [new ItemSkill(), new ItemSkill(), new ItemSkill(), new ItemSkill()] },
    };
}
