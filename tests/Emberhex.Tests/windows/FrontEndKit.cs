/*
 * Starts a headless game for one test with its storage redirected, and hands the static hooks back
 * when the test ends. The constructor sets the folder and device flag and then starts the game; a
 * test may call GameInProgress to fill the world, act through Tap and Frames, and read windows
 * through the properties. Application, Files and Clock are static, so kits that overlap would
 * share them: hold each one in a using declaration.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Emberhex.Tests.Shell;
using Emberhex.Tests.WorldMap;

namespace Emberhex.Tests.Windows;

/// <summary>
/// The real scene with the save and settings files in a fresh folder of their own (the game
/// runs as a device with a data folder, so nothing lands in the working folder), and a game in
/// progress to save.
/// </summary>
internal sealed class FrontEndKit : IDisposable
{
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "emberhex-front-" + Guid.NewGuid().ToString("N"));
    public readonly HeadlessBackend Backend;
    public readonly MenuClass Menu;
    public readonly MapEngine Map;
    /// <summary>
    /// Field initialisers run before the constructor body, so these four hold the values from
    /// before the kit touched anything.
    /// </summary>
    private readonly string oldPath = Application.PersistentDataPath;
    private readonly bool oldDesktop = Application.IsDesktop;
    /// <summary>
    /// The constructor body assigns neither this hook nor the clock; both are kept so that a test
    /// may replace them and Dispose still restores them.
    /// </summary>
    private readonly Func<string, Stream> oldCreating = Files.Creating;
    private readonly Func<DateTime> oldNow = Clock.Now;

    public FrontEndKit()
    {
        Directory.CreateDirectory(Folder);
        // Both settings must be in place before StartGame, or the game would start with the
        // previous data folder and device kind.
        Application.PersistentDataPath = Folder;
        Application.IsDesktop = false;
        (Backend, _) = ShellHarness.StartGame();
        Menu = GameEngine.Ptr_MenuControl!;
        Map = GameEngine.Ptr_MapEngine!;
    }

    public SaveWindowClass Saves => Menu.Window_Saves!.GetComponent<SaveWindowClass>()!;
    public SettingsWindow Settings => Menu.Window_Settings!.GetComponent<SettingsWindow>()!;
    public KeyboardWindow Keyboard => Menu.Window_Keyboard!.GetComponent<KeyboardWindow>()!;
    public MapEventSystem Events => Map.MapEventSystemObj!.GetComponent<MapEventSystem>()!;

    public string SlotPath(int s) => SaveWindowClass.GetFileName(s);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
            EngineHost.RunFrame();
    }

    /// <summary>
    /// Runs a single frame for the press. Pressing the same key twice needs another frame in
    /// between, so that it is seen as released.
    /// </summary>
    public void Tap(Key k)
    {
        Backend.Tap(k);
        EngineHost.RunFrame();
    }

    /// <summary>A game some way in: three in the party with gear, gold, a backpack, stocked shops, a loaded map with parties.</summary>
    public MapEngine.SaveDataClass GameInProgress()
    {
        var classes = GameTables.UnitTemplates;
        Map.NewGame("Aldric", classes.FindClass("Knight"), DifficultyWindow.DIFFICULTY_HARD, true);
        // the game in progress is past its opening scene
        Events.ClearEvents();
        Events.Ptr_DialogWindow.ShutDown();
        var r = Map.SaveData;
        r.Shops.Init();
        r.Shops.PassTime();
        foreach (var (name, cls) in new[] { ("Mira", "Archer"), ("Bren", "Cleric") })
        {
            var u = new UnitClass();
            u.Create(name, classes.FindClass(cls), 0, true);
            r.PlayerParty.members.Add(u);
        }
        r.PlayerParty.members[0].RHand.Put_Item(ItemClass.TYPE_SWORD, 3, 0, 1, false, 0);
        r.PlayerParty.members[1].Effects.AddEffect(EffectsClass.TYPE_HASTE, 5, 5);
        r.Gold.SetMax(999999);
        r.Gold.Give(4321);
        for (byte t = ItemClass.TYPE_POTION; t < ItemClass.TYPE_POTION + 4; t++)
        {
            var slot = new ItemSlotClass();
            slot.Put_Item(t, 2, 0, 3, false, 0);
            r.Backpack.AddItem(slot, 0, false);
        }
        var map = WorldKit.Open(12, 9);
        map.is_town = true;
        map.town_name = "Ashford";
        map.visited = true;
        var goblins = WorldKit.Party(5, 4, PartyDefs.ALIGNMENT_ENEMY, id: 100);
        var g = new UnitClass();
        g.Create("Bones", classes.FindClass("Skeleton"), 0, false);
        goblins.members.Add(g);
        map.UnitGroups.Add(goblins);
        // The index here and currentmap on the next line must agree, since a later load enters the
        // map that currentmap names.
        r.Maps[1] = map;
        r.currentmap = 1;
        r.PlayerParty.location.SetAllTile(2, 3);
        // An unusual figure that the load test looks for, to prove the value came back from the
        // file.
        r.steps_taken = 777;
        r.enemies_killed = 12;
        return r;
    }

    public void Dispose()
    {
        Application.PersistentDataPath = oldPath;
        Application.IsDesktop = oldDesktop;
        Files.Creating = oldCreating;
        Clock.Now = oldNow;
        // The statics are restored first, so a folder that can't be deleted doesn't leak settings
        // into the next test. An IOException here is swallowed and doesn't fail the test.
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
