using Emberhex.Engine;
using Emberhex.Game;
using Emberhex.Tests.Worldmap;
using Xunit;

namespace Emberhex.Tests.WorldMap;

/// <summary>
/// One walk through the real game on the headless backend with scripted keys: a trap, a locked
/// chest, a sign, an exit to a second map and an enemy met there.
/// </summary>
public class MapJourneyTests : MapKit
{
    private readonly string dataBefore = Application.PersistentDataPath;
    private readonly string saves = Path.Combine(Path.GetTempPath(), "emberhex-journey-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> seen = new();

    public MapJourneyTests() => Application.PersistentDataPath = saves;

    public override void Dispose()
    {
        Application.PersistentDataPath = dataBefore;
        if (Directory.Exists(saves)) Directory.Delete(saves, true);
        base.Dispose();
    }

    /// <summary>Runs frames, noting every message that passes through the pop-up buffer or the event queue.</summary>
    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            foreach (var e in Map.MapTextBuffer.textevents) Note(e);
            foreach (var e in Events.Events) Note(e);
            Frame();
        }
    }

    private void Note(MapEventClass e)
    {
        if (e.type != MapEventDefs.TYPE_MAPUNITTEXTPOPUP || e.strings.Count == 0) return;
        if (!seen.Contains(e.strings[0])) seen.Add(e.strings[0]);
    }

    private void Press(Key k)
    {
        Backend.Tap(k);
        Run(1);
        Backend.Release(k);
        Run(40);
    }

    private (int, int) PlayerTile => (Player.location.GetTileNowX(), Player.location.GetTileNowY());

    [Fact]
    public void The_party_walks_springs_a_trap_opens_a_locked_chest_reads_a_sign_changes_map_and_meets_an_enemy()
    {
        // First map, 8 by 4 (file rows from the top; slot y = 3 - row):
        //   row 1 (y 2): sign at x 2
        //   row 2 (y 1): start x 1, trap x 2, locked chest x 3
        //   row 3 (y 0): exit to the second map at x 5
        var first = new MapDoc(8, 4);
        first.Cell("Object_Layer", 2, 1, MapDoc.WALL);
        first.Info(2, 1, MapClass.INFO_SIGN, ("index", 2));
        first.Cell("Object_Layer", 3, 2, MapDoc.CHEST);
        first.Info(3, 2, MapClass.INFO_CHEST, ("locked", 10), ("item", 2));
        first.Info(5, 3, MapClass.INFO_NEWMAP, ("index", 8), ("mapx", 2), ("mapy", 2));
        var map = Enter(first, 1, 1);
        map.traplayer[2, 1] = 20;

        // Second map, 6 by 4: the party arrives at file (2, 2) = slot (2, 1); an enemy stands at slot (4, 1).
        var second = new MapDoc(6, 4);
        second.Unit(4, 2, ("#", 300), ("alignment", PartyDefs.ALIGNMENT_ENEMY), ("AI", 0), ("Group", 8), ("membermin", 1), ("membermax", 1));
        var other = Map.SaveData.Maps[8];
        Assert.True(other.InitFromText("Maps/Journey", second.Json, Map.SaveData.difficulty));
        other.ExploreWholeMap();
        for (int i = 0; i < other.mapwidth; i++) other.foglayer[i, other.mapheight - 1] = 1;
        for (int j = 0; j < other.mapheight; j++) other.foglayer[other.mapwidth - 1, j] = 1;
        Run(5);

        Press(Key.D); // onto the trap
        Assert.Equal((2, 1), PlayerTile);
        Assert.Equal(0, map.traplayer[2, 1]);
        Assert.Contains("TRAPPED LVL 0 / 2", seen); // a warrior finds no traps

        Press(Key.D); // the chest's lock
        Assert.Contains(seen, s => s.StartsWith("BASHED LVL ", StringComparison.Ordinal) && s.EndsWith(" / 1", StringComparison.Ordinal));
        var chest = map.GetInfoForPos(3, 1);
        Assert.Equal(0, chest.locked);

        Press(Key.D); // the chest opens in the dialog box
        Assert.True(GameEngine.Ptr_MenuControl!.Window_Dialog!.GetComponent<DialogWindow>()!.isopen);
        Press(Key.Return);
        Run(30);
        Assert.False(GameEngine.Ptr_MenuControl!.Window_Dialog!.GetComponent<DialogWindow>()!.isopen);
        Assert.Contains(Map.SaveData.Backpack.itemlist, s => s.MatchesID(2));
        Assert.Equal(0, chest.type);

        Press(Key.W); // the sign
        Assert.True(GameEngine.Ptr_MenuControl!.Window_Dialog!.GetComponent<DialogWindow>()!.isopen);
        Press(Key.Return);
        Run(30);
        Assert.Equal((2, 1), PlayerTile);

        Press(Key.S);
        Press(Key.D);
        Press(Key.D);
        Assert.Equal(((4, 0), 7), (PlayerTile, Map.SaveData.currentmap)); // the walk passed no exit
        Press(Key.D); // onto the exit: the last tile of this walk
        Run(90);
        Assert.Equal(8, Map.SaveData.currentmap);
        Assert.Equal((2, 1), PlayerTile);

        // A step next to the enemy: it is met and queued, and the battle starts on the next frame.
        var enemy = Map.FindPartyByUniqueID(300, -1)!;
        var combat = GameEngine.Ptr_CombatEngine!;
        Backend.Tap(Key.D);
        Run(1);
        Backend.Release(Key.D);
        bool queued = false;
        for (int f = 0; f < 40 && !queued; f++)
        {
            Run(1);
            queued = combat.CombatCue.Any(c => c.Party == enemy && c.direction == CombatEngine.DIRECTION_RIGHT);
        }
        Assert.True(queued);
        Assert.Equal((3, 1), PlayerTile);
        Run(2);
        // the battle screen opens behind a short black fade
        for (int f = 0; f < 30 && !GameEngine.Ptr_MenuControl!.Window_Combat!.ActiveSelf; f++) Run(1);
        Assert.True(GameEngine.Ptr_MenuControl!.Window_Combat!.ActiveSelf);
    }
}
