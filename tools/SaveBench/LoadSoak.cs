using System.Diagnostics;
using System.Globalization;
using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex.Tools.SaveBench;

/// <summary>
/// Many loads of one real save in one process, as a player loads a slot: the save window opened
/// for a load, the slot's key pressed, frames played until the map is in. Every ten loads it
/// prints the process's resident memory, the live heap, the collector's heap and committed
/// bytes, its fragmentation, the number of scene objects alive and the load times.
/// </summary>
public static class LoadSoak
{
    private const int Slot = 1;

    /// <summary>Frames after the slot's key: the load, the black screen, the map's entry.</summary>
    private const int FramesPerLoad = 40;

    public static int Run(int loads, int maps)
    {
        string folder = Path.Combine(Path.GetTempPath(), "emberhex-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            Application.PersistentDataPath = folder;
            Application.IsDesktop = false;
            Log.Sink = null;
            GameSetup.Register();
            var backend = new HeadlessBackend(1280, 720) { FixedDeltaTime = 1f / 60f };
            EngineHost.Start(backend);
            SceneBuilder.Build();
            EngineHost.RunFrame();
            var menu = GameEngine.Ptr_MenuControl;
            var map = GameEngine.Ptr_MapEngine!;
            var saves = menu.Window_Saves.GetComponent<SaveWindowClass>()!;
            SampleGame.Build(map, maps, shopDays: 30, stacks: 40);
            saves.Ptr_Names[Slot]!.Text = "SOAK";
            if (!saves.SaveGame(Slot))
            {
                Console.Error.WriteLine("the game could not be saved: " + saves.ErrorMessage);
                return 1;
            }
            Console.WriteLine($"a save of {new FileInfo(SaveWindowClass.GetFileName(Slot)).Length:N0} bytes with {maps} maps loaded, " +
                $"loaded {loads} times through the save window ({FramesPerLoad} frames each); GC: {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")}, " +
                $"{(AppContext.GetData("System.GC.Concurrent") is false ? "not " : "")}concurrent");
            Console.WriteLine("loads   RSS MB  live MB  heap MB  committed MB  fragmented MB  components  load ms  40 frames ms  collections (gen0 gen1 gen2)");
            Console.WriteLine("                                                                   (the medians of the last 10 loads)");
            Report(0, [], []);
            var loadMs = new List<double>();
            var framesMs = new List<double>();
            for (int i = 1; i <= loads; i++)
            {
                var before = map.SaveData;
                saves.Load(false, () => { });
                backend.Tap(Key.Alpha0 + Slot);
                var all = Stopwatch.StartNew();
                double load = -1;
                for (int f = 0; f < FramesPerLoad; f++)
                {
                    var frame = Stopwatch.StartNew();
                    EngineHost.RunFrame();
                    // the frame in which the slot is read and the game replaced
                    if (load < 0 && !ReferenceEquals(map.SaveData, before))
                        load = frame.Elapsed.TotalMilliseconds;
                }
                framesMs.Add(all.Elapsed.TotalMilliseconds);
                if (load < 0)
                {
                    Console.Error.WriteLine($"load {i} failed: {saves.ErrorMessage}");
                    return 1;
                }
                loadMs.Add(load);
                if (Log.Lines.Count > 5000)
                    Log.Clear();
                if (i % 10 == 0)
                {
                    Report(i, loadMs, framesMs);
                    loadMs.Clear();
                    framesMs.Clear();
                }
            }
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            GC.Collect();
            Console.Write("after a full collection: ");
            Report(loads, [], []);
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void Report(int loads, List<double> loadMs, List<double> framesMs)
    {
        var info = GC.GetGCMemoryInfo();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{loads,5} {Rss() / 1048576.0,8:F0} {GC.GetTotalMemory(false) / 1048576.0,8:F0} {info.HeapSizeBytes / 1048576.0,8:F0} {info.TotalCommittedBytes / 1048576.0,13:F0} " +
            $"{info.FragmentedBytes / 1048576.0,14:F0} {Scene.Current.AllComponents.Count,11} {Median(loadMs),8:F1} {Median(framesMs),13:F1}  {GC.CollectionCount(0),11} {GC.CollectionCount(1),4} {GC.CollectionCount(2),4}"));
    }

    private static double Median(List<double> v) => v.Count == 0 ? 0 : v.Order().ElementAt(v.Count / 2);

    /// <summary>The resident set from the kernel's own count, in bytes (the working set where there is no /proc).</summary>
    private static long Rss()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException)
        {
        }
        return Environment.WorkingSet;
    }
}
