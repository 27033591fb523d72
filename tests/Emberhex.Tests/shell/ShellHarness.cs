using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex.Tests.Shell;

/// <summary>Starts the real scene on the headless backend.</summary>
internal static class ShellHarness
{
    public static AudioClip Clip(string name, float seconds = 60f) => new(name, Array.Empty<byte>(), ".wav", seconds, false);

    /// <summary>Builds the game's scene and runs its first frame (the start-up).</summary>
    public static (HeadlessBackend backend, GameEngine ge) StartGame(int width = 1280, int height = 720, float dt = 1f / 60f, bool withMusic = true)
    {
        Resources.ClearCache();
        if (withMusic) Resources.Register("Music/TitleScreen", Clip("TitleScreen"));
        var backend = new HeadlessBackend(width, height) { FixedDeltaTime = dt };
        EngineHost.Start(backend);
        Log.Clear();
        SceneBuilder.Build();
        EngineHost.RunFrame();
        return (backend, GameEngine.Ptr_GameEngine!);
    }

    /// <summary>Index of each line in the log, in order; fails if one is missing or out of order.</summary>
    public static List<int> IndicesInOrder(IReadOnlyList<string> log, params string[] lines)
    {
        var idx = new List<int>();
        int from = 0;
        foreach (var l in lines)
        {
            int i = -1;
            for (int k = from; k < log.Count; k++) if (log[k] == l) { i = k; break; }
            if (i < 0) throw new Xunit.Sdk.XunitException($"\"{l}\" not found after line {from} in:\n" + string.Join("\n", log));
            idx.Add(i);
            from = i + 1;
        }
        return idx;
    }
}
