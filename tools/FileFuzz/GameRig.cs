using Emberhex.Engine;
using Emberhex.Engine.Serialization;
using Emberhex.Game;

namespace Emberhex.Tools.FileFuzz;

/// <summary>
/// The real game on the headless backend, with its save and settings files in a folder of the
/// run's own, and the checks that judge a game after a load: a map is open, and the game's own
/// save of what it now holds is written and read back by its own writer and reader.
/// </summary>
public sealed class GameRig : IDisposable
{
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "emberhex-fuzz-" + Guid.NewGuid().ToString("N"));
    public HeadlessBackend Backend { get; private set; } = null!;
    public MenuClass Menu { get; private set; } = null!;
    public MapEngine Map { get; private set; } = null!;
    public SaveWindowClass Saves => Menu.Window_Saves.GetComponent<SaveWindowClass>()!;
    public MapEventSystem Events => Map.MapEventSystemObj!.GetComponent<MapEventSystem>()!;

    private static readonly Key[] Steps = [Key.W, Key.A, Key.S, Key.D];

    public static GameRig Start()
    {
        var rig = new GameRig();
        Directory.CreateDirectory(rig.Folder);
        Application.PersistentDataPath = rig.Folder;
        Application.IsDesktop = false;
        Log.Sink = null;
        GameSetup.Register();
        rig.Rebuild();
        return rig;
    }

    /// <summary>A fresh scene, as at start-up (after an exception the old one is not to be trusted).</summary>
    public void Rebuild()
    {
        Resources.ClearCache();
        Backend = new HeadlessBackend(1280, 720) { FixedDeltaTime = 1f / 60f };
        EngineHost.Start(Backend);
        Log.Clear();
        SceneBuilder.Build();
        EngineHost.RunFrame();
        Menu = GameEngine.Ptr_MenuControl;
        Map = GameEngine.Ptr_MapEngine!;
    }

    /// <summary>Runs frames; with <paramref name="walk"/>, the player taps a step key now and then.</summary>
    public void Frames(int n, Random? walk = null)
    {
        for (int i = 0; i < n; i++)
        {
            if (walk != null && i % 10 == 0)
                Backend.Tap(Steps[walk.Next(Steps.Length)]);
            EngineHost.RunFrame();
            // the game's log is kept in memory; a long run must not keep it all
            if (Log.Lines.Count > 5000)
                Log.Clear();
        }
    }

    /// <summary>
    /// What the game's own rules say is wrong with the running game, or null: no map open, or a
    /// save of it that the game's writer refuses or its reader cannot read back.
    /// </summary>
    public string? Broken()
    {
        var save = Map.SaveData;
        if (save.currentmap < 1 || save.currentmap >= MapClass.MAX_MAPS)
            return $"no map is open (current map {save.currentmap})";
        if (!save.Maps[save.currentmap].loaded)
            return $"the current map {save.currentmap} is not loaded";
        byte[] body;
        try
        {
            body = SaveFiles.Saves.Write(save);
        }
        catch (SaveFormatException ex)
        {
            return "the game's own save of it is refused by its writer: " + ex.Message;
        }
        try
        {
            SaveFiles.Saves.Read<MapEngine.SaveDataClass>(body);
        }
        catch (SaveFormatException ex)
        {
            return "the game's own save of it cannot be read back: " + ex.Message;
        }
        return null;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
