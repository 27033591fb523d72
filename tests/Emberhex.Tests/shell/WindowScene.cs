using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex.Tests.Shell;

/// <summary>The real scene on the headless backend, on the map screen, ready for windows loaded straight over it.</summary>
internal static class WindowScene
{
    /// <summary>Starts the scene with the named sounds audible (the rest of the bank stays silent).</summary>
    public static (HeadlessBackend backend, MenuClass menu) StartOverMap(params string[] audible)
    {
        Resources.ClearCache();
        foreach (var n in audible)
            Resources.Register("Sound/" + n, new AudioClip(n, Array.Empty<byte>(), ".wav", 1f, false));
        var backend = new HeadlessBackend(1280, 720);
        EngineHost.Start(backend);
        SceneBuilder.Build();
        EngineHost.RunFrame();
        var menu = GameEngine.Ptr_MenuControl!;
        // the title screen takes keys of its own; the windows open over the map
        menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
        // the windows are loaded straight over the map here, so the map loop, which would take
        // their keys and clicks, stands still
        GameEngine.Ptr_MapEngine!.Enabled = false;
        return (backend, menu);
    }

    /// <summary>An empty backpack and an empty purse with the ceiling a new game sets.</summary>
    public static void EmptyBackpackAndPurse()
    {
        ItemWindowLinks.Backpack.itemlist.Clear();
        ItemWindowLinks.Gold.SetMax(1000000);
        ItemWindowLinks.Gold.Give(-ItemWindowLinks.Gold.Count());
    }
}
