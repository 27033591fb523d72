using System.Globalization;
using System.Text;
using Emberhex.Engine;
using Emberhex.Engine.Raylib;
using Emberhex.Game;

namespace Emberhex.Tools.CampaignRun;

/// <summary>
/// The windowed run's pictures: one per chapter, the first time each map has been on screen long
/// enough for its opening to settle (and the ending window once it is shown), the first battle of
/// each map, and one per route step at the frame it is reached. Files go to the folder as
/// chapter-NN-name.png, battle-map-N.png and step-NN-name.png.
/// </summary>
public sealed class Shots
{
    /// <summary>Frames a map is shown before its chapter picture: past the entering and the first words.</summary>
    private const int SettleFrames = 90;

    private static readonly Dictionary<int, string> Chapters = new()
    {
        [MapEventSystem.MAP_CASTLE] = "castle",
        [MapEventSystem.MAP_TOWN] = "first-town",
        [MapEventSystem.MAP_CAVERNS] = "caverns",
        [MapEventSystem.MAP_VALLEY] = "valley",
        [MapEventSystem.MAP_NEIGHBOUR] = "neighbour-castle",
        [MapEventSystem.MAP_OUTPOST] = "fortress",
    };

    private readonly RaylibBackend window;
    private readonly string dir;
    private readonly HashSet<string> taken = new();
    private int chapters, steps, shownMap = -1, shownFrames, endFrames;

    public Shots(RaylibBackend window, string dir)
    {
        this.window = window;
        this.dir = dir;
        Directory.CreateDirectory(dir);
    }

    /// <summary>Every picture written, with what it shows, in order.</summary>
    public List<(string What, string File)> Taken { get; } = new();

    private static MenuClass Menu => GameEngine.Ptr_MenuControl!;

    private static bool Shown(SceneObject? w) => w != null && w.ActiveSelf;

    /// <summary>
    /// After each frame: a chapter picture when a map (or the ending) is first seen settled, that is
    /// once its entering is over and someone speaks or the party is free to walk (so an opening scene
    /// is caught at its first words, not mid-walk); and the first battle of each map at its first turn.
    /// </summary>
    public void AfterFrame()
    {
        var map = GameEngine.Ptr_MapEngine;
        if (map == null) return;
        if (Shown(Menu.Window_End))
        {
            if (++endFrames == SettleFrames) Chapter("ending", "chapter ending");
            return;
        }
        int current = map.SaveData.currentmap;
        if (Shown(Menu.Window_Combat))
        {
            // the first battle of a map: as the player arranges the party, and at the first turn
            int phase = GameEngine.Ptr_CombatEngine!.Status.Phase;
            string battle = string.Create(CultureInfo.InvariantCulture, $"battle-map-{current}")
                            + (phase == CombatEngine.PHASE_PLAYERSETUNITS ? "-arranging" : "");
            if ((phase == CombatEngine.PHASE_MOVEUNIT || phase == CombatEngine.PHASE_PLAYERSETUNITS) && taken.Add(battle))
                Save(string.Create(CultureInfo.InvariantCulture, $"first battle on map {current}") + (phase == CombatEngine.PHASE_MOVEUNIT ? ", first turn" : ", arranging"), battle + ".png");
        }
        // a map counts as on screen with its own window up and no battle or title over it
        bool onMap = Shown(Menu.Window_Map) && !Shown(Menu.Window_Combat) && !Shown(Menu.Window_MainMenu);
        int now = onMap ? current : -1;
        if (now != shownMap)
        {
            shownMap = now;
            shownFrames = 0;
        }
        if (now < 0 || !Chapters.TryGetValue(now, out var name) || taken.Contains(name)) return;
        shownFrames++;
        var events = MapEventSystem.Current;
        bool settled = (events != null && events.Ptr_DialogWindow.isopen) || (!map.ThereAreEvents() && !map.IsPaused);
        if ((shownFrames >= SettleFrames && settled) || shownFrames >= SettleFrames * 10) Chapter(name, "chapter " + name);
    }

    private void Chapter(string name, string what)
    {
        if (!taken.Add(name)) return;
        Save(what, string.Create(CultureInfo.InvariantCulture, $"chapter-{++chapters:00}-{name}.png"));
    }

    /// <summary>The frame a route step is reached.</summary>
    public void Step(string name) => Save("step " + name, string.Create(CultureInfo.InvariantCulture, $"step-{++steps:00}-{FileName(name)}.png"));

    /// <summary>The frame the run stopped on, when it failed.</summary>
    public void Failed() => Save("failed", "failed.png");

    private void Save(string what, string file)
    {
        string path = Path.Combine(dir, file);
        if (window.SaveScreenshot(path)) Taken.Add((what, path));
        else Console.Error.WriteLine("campaign: no picture for " + what + " (" + path + ")");
    }

    /// <summary>A step's name as a file name: letters and digits, the rest as dashes.</summary>
    private static string FileName(string name)
    {
        var b = new StringBuilder(name.Length);
        foreach (char c in name.ToLowerInvariant())
        {
            if (char.IsAsciiLetterOrDigit(c)) b.Append(c);
            else if (b.Length > 0 && b[^1] != '-') b.Append('-');
        }
        return b.ToString().Trim('-');
    }
}
