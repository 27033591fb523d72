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

    /// <summary>The mountain map's file row where the fortress's approach begins.</summary>
    private const int FortressRow = 61;

    private static readonly Dictionary<int, string> Chapters = new()
    {
        [MapEventSystem.MAP_CASTLE] = "castle",
        [MapEventSystem.MAP_TOWN] = "first-town",
        [MapEventSystem.MAP_CAVERNS] = "caverns",
        [MapEventSystem.MAP_VALLEY] = "valley",
        [MapEventSystem.MAP_NEIGHBOUR] = "neighbour-castle",
    };

    private readonly RaylibBackend window;
    private readonly ScriptedInputBackend frames;
    private readonly string dir;
    private readonly HashSet<string> taken = new();
    private readonly Dictionary<string, string> stepFiles = new();
    private int chapters, steps, shownFrames;
    private string? provisional, shownChapter;

    public Shots(RaylibBackend window, ScriptedInputBackend frames, string dir)
    {
        this.window = window;
        this.frames = frames;
        this.dir = dir;
        Directory.CreateDirectory(dir);
    }

    /// <summary>Every picture written, with what it shows, in order.</summary>
    public List<(string What, string File)> Taken { get; } = new();

    private static MenuClass Menu => GameEngine.Ptr_MenuControl!;

    private static bool Shown(SceneObject? w) => w != null && w.ActiveSelf;

    /// <summary>
    /// After each frame: a chapter picture when a map (or the ending) is first seen settled: once its
    /// entering is over, the party free to walk on it; until then (an opening scene) the first frame
    /// someone speaks over it stands in, and is replaced under the same number when the map frees.
    /// Also the first battle of each map, as the party is arranged and at the first turn.
    /// </summary>
    public void AfterFrame()
    {
        var map = GameEngine.Ptr_MapEngine;
        if (map == null) return;
        if (Shown(Menu.Window_End))
        {
            // the window is whole on its first frame, and a player's key closes it at once
            if (taken.Add("ending")) Save("chapter ending", ChapterFile("ending", ++chapters));
            return;
        }
        int current = map.SaveData.currentmap;
        if (Shown(Menu.Window_Combat))
        {
            int phase = GameEngine.Ptr_CombatEngine!.Status.Phase;
            bool turn = phase == CombatEngine.PHASE_MOVEUNIT;
            string battle = string.Create(CultureInfo.InvariantCulture, $"battle-map-{current}") + (turn ? "" : "-arranging");
            if ((turn || phase == CombatEngine.PHASE_PLAYERSETUNITS) && taken.Add(battle))
                Save(string.Create(CultureInfo.InvariantCulture, $"first battle on map {current}, ") + (turn ? "first turn" : "arranging"), battle + ".png");
        }
        // a map counts as on screen with its own window up and no battle or title over it
        // (frames under a battle, a menu or the title neither count nor start the chapter again)
        bool onMap = Shown(Menu.Window_Map) && !Shown(Menu.Window_Combat) && !Shown(Menu.Window_MainMenu);
        if (!onMap) return;
        string? name = ChapterOf(map, current);
        if (name != shownChapter)
        {
            // a chapter left while still in its opening keeps the picture of someone speaking
            if (provisional != null) taken.Add(provisional);
            provisional = null;
            shownChapter = name;
            shownFrames = 0;
        }
        if (name == null || taken.Contains(name)) return;
        if (++shownFrames < SettleFrames) return;
        var events = MapEventSystem.Current;
        bool speaking = events != null && events.Ptr_DialogWindow.isopen;
        bool free = !speaking && !map.ThereAreEvents() && !map.IsPaused && map.SaveData.PlayerParty.IsReadyToAcceptNewObjectives()
                    && !Shown(Menu.Window_Unit) && !Shown(Menu.Window_YesNo)
                    && !Shown(map.Global_Message_Text); // not under the save's or load's passing notice
        if (free)
        {
            taken.Add(name);
            if (provisional == name) Taken.RemoveAll(t => t.What == "chapter " + name + " (someone speaking)");
            else chapters++;
            provisional = null;
            Save("chapter " + name, ChapterFile(name, chapters));
        }
        else if (speaking && provisional == null)
        {
            provisional = name;
            Save("chapter " + name + " (someone speaking)", ChapterFile(name, ++chapters));
        }
    }

    /// <summary>
    /// The chapter a map stands for: the mountain's northern part, from the fortress's approach
    /// (file row 61) on, is the fortress; the castle seen again after the mountain is the return.
    /// </summary>
    private string? ChapterOf(MapEngine map, int id)
    {
        if (id == MapEventSystem.MAP_OUTPOST)
        {
            int fileRow = map.GetCurrentMapPtr().mapheight - 1 - map.SaveData.PlayerParty.location.GetTileNowY();
            return fileRow <= FortressRow ? "fortress" : "mountain";
        }
        // (the opening itself goes back and forth between the castle and the town)
        if (id == MapEventSystem.MAP_CASTLE && (taken.Contains("mountain") || taken.Contains("fortress"))) return "castle-return";
        return Chapters.TryGetValue(id, out var name) ? name : null;
    }

    private static string ChapterFile(string name, int n) => string.Create(CultureInfo.InvariantCulture, $"chapter-{n:00}-{name}.png");

    /// <summary>
    /// The frame a route step is reached. A step reached again (the run went back to a save after a
    /// defeat) keeps its number and file, with the picture of the latest time.
    /// </summary>
    public void Step(string name)
    {
        string what = "step " + name;
        if (!stepFiles.TryGetValue(name, out var file))
        {
            file = string.Create(CultureInfo.InvariantCulture, $"step-{++steps:00}-{FileName(name)}.png");
            stepFiles[name] = file;
        }
        else Taken.RemoveAll(t => t.What == what);
        Save(what, file);
    }

    /// <summary>The frame the run stopped on, when it failed.</summary>
    public void Failed() => Save("failed", "failed.png");

    private void Save(string what, string file)
    {
        string path = Path.Combine(dir, file);
        frames.DrawNow(); // a frame the window skipped is drawn before its picture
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
