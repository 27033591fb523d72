using Emberhex.Engine;
using Emberhex.Game;
using Emberhex.Tests.Shell;

namespace Emberhex.Tests.Story;

/// <summary>The real scene on the shipped assets, a new game started, frames run as the game runs them.</summary>
internal sealed class StoryKit : IDisposable
{
    private readonly string oldRoot = Resources.Root;
    public readonly HeadlessBackend Backend;

    public StoryKit(string hero = "Warrior", int difficulty = DifficultyWindow.DIFFICULTY_EASY)
    {
        Resources.Root = Emberhex.AssetGen.Generator.FindAssetsRoot();
        (Backend, _) = ShellHarness.StartGame(withMusic: false);
        Map.NewGame("ARIA", GameTables.UnitTemplates.FindClass(hero), difficulty, false);
    }

    public MapEngine Map => GameEngine.Ptr_MapEngine!;
    public MapEventSystem Events => MapEventSystem.Current;
    public DialogWindow Box => Events.Ptr_DialogWindow;
    public MapEngine.SaveDataClass Save => Map.SaveData;

    /// <summary>Runs frames until the condition holds; fails with what the queue holds after max frames.</summary>
    public int RunUntil(Func<bool> done, int max = 20000)
    {
        for (int n = 0; n < max; n++)
        {
            if (done()) return n;
            EngineHost.RunFrame();
        }
        throw new Xunit.Sdk.XunitException("not reached in " + max + " frames; map " + Save.currentmap + ", head event "
            + MapEventDefs.NameOf(Events.GetCurrentEventType()) + ", box open " + Box.isopen);
    }

    /// <summary>Whether a party of this ID stands on a map slot (the player's party aside).</summary>
    public bool OnMap(int id, int map)
    {
        foreach (var p in Save.Maps[map].UnitGroups) if (p.UniqueID == id) return true;
        return false;
    }

    public void Dispose()
    {
        Resources.Root = oldRoot;
        Resources.ClearCache();
    }
}
