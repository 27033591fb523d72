using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Story;

/// <summary>
/// The campaign played once, map after map, at the keyboard: each map's run starts from the game's
/// own save file made where the previous run arrived on that map, loaded from the title. The file
/// of each map's start is kept for the next run (and copied to the folder EMBERHEX_STORY_SAVES names,
/// as map&lt;N&gt;.sav); a run that is asked for before its predecessor plays the predecessor first.
/// </summary>
public sealed class StoryChain : IDisposable
{
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "emberhex-story-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<int, byte[]> starts = new();
    private readonly Dictionary<string, Exception?> played = new();

    public StoryChain() => Directory.CreateDirectory(Folder);

    public void Dispose()
    {
        try { Directory.Delete(Folder, true); } catch (IOException) { }
        Rng.Reset();
    }

    /// <summary>The save file made at the start of a map, playing the runs before it when they have not run yet.</summary>
    internal byte[] StartOf(int map, Action<int> play)
    {
        if (!starts.ContainsKey(map)) play(map - 1);
        return starts.TryGetValue(map, out var bytes) ? bytes : throw new Xunit.Sdk.XunitException("the run before map " + map + " did not reach it");
    }

    /// <summary>Keeps the save of a map's start, and copies it out when asked to.</summary>
    internal void Keep(int map, byte[] bytes)
    {
        starts[map] = bytes;
        var dir = Environment.GetEnvironmentVariable("EMBERHEX_STORY_SAVES");
        if (string.IsNullOrEmpty(dir)) return;
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "map" + map + ".sav"), bytes);
    }

    /// <summary>Runs a named run once; asking again answers its first outcome.</summary>
    internal void Once(string name, Action run)
    {
        if (played.TryGetValue(name, out var failed))
        {
            if (failed != null) throw new Xunit.Sdk.XunitException("run \"" + name + "\" failed before: " + failed.Message);
            return;
        }
        try
        {
            run();
            played[name] = null;
        }
        catch (Exception ex)
        {
            played[name] = ex;
            throw;
        }
    }
}

public class StoryRunTests : IClassFixture<StoryChain>
{
    private const int WaterJewel = 2, FireJewel = 3, EarthJewel = 4, AirJewel = 5, MindJewel = 6;
    private const int Ring = 2502, Book = 2600, Potion = 2601, Egg = 2602, Shield = 2500;

    private readonly StoryChain chain;

    public StoryRunTests(StoryChain chain) => this.chain = chain;

    private StoryKit Kit() => StoryKit.AtTitle(chain.Folder);

    /// <summary>A map's run: the scene at the title, the save of the map's start loaded by keys.</summary>
    private StoryKit From(int map)
    {
        var bytes = chain.StartOf(map, Play);
        var kit = Kit();
        Rng.Reset(100 + map);
        kit.LoadGame(bytes);
        Assert.Equal(map, kit.Save.currentmap);
        return kit;
    }

    private void Play(int map)
    {
        switch (map)
        {
            case 0: chain.Once("opening", Opening); break;
            case 1: chain.Once("town", Town); break;
            case 2: chain.Once("caverns", Caverns); break;
            case 3: chain.Once("valley", Valley); break;
            case 4: chain.Once("kingdom", Kingdom); break;
            default: throw new Xunit.Sdk.XunitException("no run for map " + map);
        }
    }

    private static bool Carries(StoryKit kit, int unique) => kit.Map.FindItemOnPlayer(unique, true, false);

    private static bool EventOn(MapClass m, int ev) => m.infolayer.Exists(i => i.mapevent == ev);

    // ---- the runs ----

    /// <summary>The title, a new game, the opening in the castle, the briefing and the captain joining in the town.</summary>
    private void Opening()
    {
        using var kit = Kit();
        Rng.Reset(100);
        kit.RunUntil(() => kit.Menu.Window_MainMenu.ActiveSelf, 600);
        kit.Tap(Key.N, 2);
        // the opening's boxes are timed; the keys turn them sooner
        kit.Settle(() => kit.Save.currentmap == MapEventSystem.MAP_TOWN && kit.Idle);

        var town = kit.Save.Maps[MapEventSystem.MAP_TOWN];
        Assert.True(kit.OnMap(100, 1) && kit.OnMap(101, 1) && kit.OnMap(102, 1), "the goblins hold the town");
        Assert.False(kit.Save.timepasses);
        Assert.True(kit.Save.Gold.Count() >= 500);
        // the castle official's tile keeps its talk, the captain's tile is used up
        Assert.Equal(5, kit.Save.Maps[MapEventSystem.MAP_CASTLE].GetInfoForPos(13, 1).mapevent);
        Assert.Equal(0, town.GetInfoForPos(6, 33).mapevent);
        Assert.True(kit.Save.PlayerParty.FindMemberWithID(103) >= 0, "the captain joined");
        Assert.False(kit.OnMap(103, 1));
        chain.Keep(1, kit.SaveGame("MAP 1 START"));
    }

    /// <summary>The town: the three goblin parties beaten, the town freed, the ring given back, the water jewel.</summary>
    private void Town()
    {
        using var kit = From(1);
        kit.Train(30);
        foreach (int id in new[] { 100, 101, 102 }) kit.Meet(id);
        Assert.True(kit.Save.Quests.Table[1]!.completed);
        Assert.True(kit.Save.timepasses);
        Assert.False(kit.OnMap(104, 1), "the gate guard left");
        Assert.All(Enumerable.Range(200, 14), id => Assert.True(kit.OnMap(id, 1), "townsfolk " + id));
        Assert.True(kit.Save.PlayerParty.FindMemberWithID(103) < 0, "the captain went back to his watch");
        Assert.False(kit.Save.Shops.ShopList[2].doorislocked);

        // the ring: its bandit beaten, its chest opened, given back to Ivan
        kit.Meet(400);
        Assert.False(kit.OnMap(400, 1));
        kit.Use(17, 36, () => Carries(kit, Ring));
        kit.Answers.Enqueue(true);
        kit.Meet(204, () => kit.Save.Quests.Table[2]!.completed);
        Assert.False(Carries(kit, Ring));
        Assert.False(kit.OnMap(204, 1) || kit.OnMap(212, 1), "both ring seekers left");
        Assert.False(kit.Save.Quests.Table[3]!.completed);
        Assert.Empty(kit.Answers);

        // the water jewel: the band comes out of its camp, is beaten and gives it up
        kit.Approach(36, 33);
        Assert.Equal(0, kit.Map.GetCurrentMapPtr().GetInfoForPos(36, 6).mapevent);
        Assert.False(kit.OnMap(300, 1));
        Assert.True(Carries(kit, WaterJewel));

        kit.Approach(40, 3);
        Assert.Equal(MapEventSystem.MAP_CAVERNS, kit.Save.currentmap);
        chain.Keep(2, kit.SaveGame("MAP 2 START"));
    }

    /// <summary>The caverns: the commander's passage, King Clobber and the fire jewel, the egg, the book.</summary>
    private void Caverns()
    {
        using var kit = From(2);
        kit.Train(40);
        var caverns = kit.Map.GetCurrentMapPtr();
        // the trigger is the tile north of the arrival
        kit.Step(Key.W);
        Assert.False(EventOn(caverns, 30));
        Assert.False(kit.OnMap(200, 2), "the commander went on");
        var official = kit.Map.FindPartyByUniqueID(100, MapEventSystem.MAP_CASTLE)!;
        Assert.Equal(5, official.Dialog);
        Assert.Equal((13, 2), (official.location.GetTileNowX(), official.location.GetTileNowY()));

        kit.Meet(150);
        Assert.False(kit.OnMap(150, 2));
        Assert.True(Carries(kit, FireJewel));

        kit.Approach(25, 6);
        Assert.True(Carries(kit, Egg));
        Assert.False(EventOn(caverns, 45));
        kit.Use(44, 43, () => Carries(kit, Book));

        // the rescue: Nori's cell opened, Nori freed (quest 4), then his brother thanked
        kit.OpenDoor(33, 20);
        kit.Meet(101, () => !kit.OnMap(101, 2));
        Assert.True(kit.Save.Quests.Table[4]!.completed);
        kit.Meet(102, () => !kit.OnMap(102, 2));
        Assert.True(kit.InTavern("Olav"));

        kit.Approach(4, 0);
        Assert.Equal(MapEventSystem.MAP_VALLEY, kit.Save.currentmap);
        chain.Keep(3, kit.SaveGame("MAP 3 START"));
    }

    /// <summary>The valley: the commander's gift, the gate, the potion and the altar, one overlord host and the earth jewel.</summary>
    private void Valley()
    {
        using var kit = From(3);
        kit.Train(50);
        var valley = kit.Map.GetCurrentMapPtr();
        kit.Meet(100, () => !kit.OnMap(100, 3));

        // the shield found and given back to Albert, who leaves for the tavern
        kit.Use(13, 8, () => Carries(kit, Shield));
        kit.Answers.Enqueue(true);
        kit.Meet(102, () => !kit.OnMap(102, 3));
        Assert.True(kit.Save.Quests.Table[6]!.completed);
        Assert.False(Carries(kit, Shield));
        Assert.True(kit.InTavern("Albert"));

        kit.Approach(48, 55);
        Assert.False(EventOn(valley, 90));
        Assert.Equal((49, 54), kit.FileTile(104));

        // the potion seller's price, earned on the way
        kit.Save.Gold.Give(DialogWindow.POTION_PRICE);
        int gold = kit.Save.Gold.Count();
        kit.Answers.Enqueue(true);
        kit.Meet(101, () => !kit.OnMap(101, 3));
        Assert.True(Carries(kit, Potion));
        Assert.Equal(gold - DialogWindow.POTION_PRICE, kit.Save.Gold.Count());

        // the altar takes the book and the potion, and its cast goes to the member picked by key
        kit.Answers.Enqueue(true);
        kit.Approach(62, 4);
        Assert.True(kit.Save.Quests.Table[8]!.completed);
        Assert.False(Carries(kit, Book) || Carries(kit, Potion));
        Assert.Empty(kit.Answers);

        // the north approach raises the host and spends the south one with it
        kit.PutPlayer(76, 7);
        kit.Tap(Key.D);
        kit.Settle(() => kit.OnMap(200, 3));
        Assert.False(EventOn(valley, 100) || EventOn(valley, 102));
        kit.Settle();
        Assert.False(kit.OnMap(200, 3));
        Assert.True(Carries(kit, EarthJewel));

        kit.Approach(70, 0);
        Assert.Equal(MapEventSystem.MAP_NEIGHBOUR, kit.Save.currentmap);
        chain.Keep(4, kit.SaveGame("MAP 4 START"));
    }

    /// <summary>The neighbouring kingdom: the egg hatched and the dragon taken along, the plot, King John and the air jewel.</summary>
    private void Kingdom()
    {
        using var kit = From(4);
        kit.Train(60);
        var kingdom = kit.Map.GetCurrentMapPtr();
        kit.Answers.Enqueue(true);
        kit.Approach(45, 16);
        Assert.True(kit.Save.Quests.Table[10]!.completed);
        Assert.False(Carries(kit, Egg));
        Assert.Equal((45, 17), kit.FileTile(105));
        kit.Answers.Enqueue(true);
        kit.Meet(105, () => !kit.OnMap(105, 4));
        Assert.True(kit.Save.PlayerParty.FindMemberWithID(105) >= 0, "the dragon came along");

        // the prisoners: the farmer freed (quest 9) and his child's reward, Evan freed to the tavern
        kit.OpenDoor(58, 47);
        kit.Meet(101, () => !kit.OnMap(101, 4));
        Assert.True(kit.Save.Quests.Table[9]!.completed);
        int Books() => kit.Save.Backpack.itemlist.Count(i => i.item?.type == ItemClass.TYPE_BOOK);
        int books = Books();
        kit.Meet(100, () => !kit.OnMap(100, 4));
        Assert.Equal(books + 1, Books());
        kit.OpenDoor(58, 50);
        kit.Meet(103, () => !kit.OnMap(103, 4));
        Assert.True(kit.InTavern("Evan"));

        kit.Approach(68, 31);
        Assert.False(EventOn(kingdom, 130));
        kit.Approach(68, 37);
        Assert.False(EventOn(kingdom, 140));
        foreach (int id in new[] { 200, 201, 202, 203, 300, 301 }) Assert.False(kit.OnMap(id, 4), "party " + id);
        Assert.True(Carries(kit, AirJewel));

        kit.Approach(20, 5);
        Assert.Equal(MapEventSystem.MAP_OUTPOST, kit.Save.currentmap);
        chain.Keep(5, kit.SaveGame("MAP 5 START"));
    }

    /// <summary>The betrayal at the outpost, one branch or the other, then the fortress, the witch and the ending.</summary>
    private void Outpost(bool handOver)
    {
        using var kit = From(5);
        kit.Train(80);
        var outpost = kit.Map.GetCurrentMapPtr();
        var roland = kit.Map.FindPartyByUniqueID(100, MapEventSystem.MAP_OUTPOST)!;
        foreach (int jewel in new[] { WaterJewel, FireJewel, EarthJewel, AirJewel }) Assert.True(Carries(kit, jewel), "jewel " + jewel);

        kit.Answers.Enqueue(handOver);
        if (handOver)
        {
            // he takes the four jewels, worn or carried, and turns on the party
            kit.PutPlayer(34, 118);
            kit.Tap(Key.W);
            kit.Settle(() => roland.alignment == PartyDefs.ALIGNMENT_ENEMY);
            foreach (int jewel in new[] { WaterJewel, FireJewel, EarthJewel, AirJewel }) Assert.False(Carries(kit, jewel), "jewel " + jewel);
            Assert.False(EventOn(outpost, 220));
            // beaten, he gives back all five, one box after another
            kit.Settle();
            Assert.False(kit.OnMap(100, 5));
            Assert.False(EventOn(outpost, 220));
            Assert.True(kit.OnMap(200, 5) && kit.OnMap(201, 5) && kit.OnMap(202, 5), "the escort stays");
        }
        else
        {
            // he goes ahead without his escort and waits in the canyon
            kit.Approach(34, 117);
            Assert.Equal((35, 89), kit.FileTile(100));
            Assert.Equal(225, roland.WinEvent);
            Assert.False(kit.OnMap(200, 5) || kit.OnMap(201, 5) || kit.OnMap(202, 5), "the escort left");
            Assert.Equal(PartyDefs.ALIGNMENT_FRIEND, roland.alignment);
            Assert.True(EventOn(outpost, 220));
            kit.Approach(35, 97);
            Assert.False(kit.OnMap(100, 5));
        }
        Assert.Empty(kit.Answers);
        foreach (int jewel in new[] { WaterJewel, FireJewel, EarthJewel, AirJewel, MindJewel }) Assert.True(Carries(kit, jewel), "jewel " + jewel);

        kit.Approach(35, 79);
        Assert.False(kit.OnMap(300, 5), "the dragon fell");
        kit.Approach(35, 61);
        Assert.False(EventOn(outpost, 240));

        // the witch's guard: its message first, and no way to flee it
        int guardTurns = 0;
        kit.OnPlayerTurn = c =>
        {
            if (!c.CannotFlee) return;
            guardTurns++;
            Assert.False(c.Btn_Run!.ActiveSelf);
            kit.Tap(Key.R);
            Assert.Equal(CombatEngine.PHASE_MOVEUNIT, c.Status.Phase);
        };
        // the witch falls before her spellbound king can throw himself on a blade
        kit.Train(300);
        Rng.Reset(1);
        kit.Approach(35, 39);
        kit.Settle(() => kit.Menu.Window_End.ActiveSelf);
        Assert.True(guardTurns > 0, "the guard's battle was fought");
        Assert.Contains(Log.Lines, l => l.StartsWith("CombatDialogWindow Close Phase", StringComparison.Ordinal));

        // home: the castle celebrates without its old guard, and the card waits for a key
        Assert.Equal(MapEventSystem.MAP_CASTLE, kit.Save.currentmap);
        foreach (int id in new[] { 200, 201, 202, 203, 204 }) Assert.False(kit.OnMap(id, 6), "party " + id);
        // ten guests, and each member of the party standing on its own in the hall
        Assert.Equal(10 + kit.Save.PlayerParty.members.Count, kit.Save.Maps[6].UnitGroups.Count(p => p.UniqueID == 0));
        Assert.False(kit.OnMap(400, 5) || kit.OnMap(500, 5) || kit.OnMap(501, 5) || kit.OnMap(502, 5));
        kit.Tap(Key.Return);
        kit.RunUntil(() => kit.Menu.Window_MainMenu.ActiveSelf, 600);
        Assert.Equal(0, kit.Save.currentmap);
        Assert.False(kit.Menu.Window_End.ActiveSelf);
    }

    // ---- the tests ----

    [Fact]
    public void The_opening_leads_from_a_new_game_to_the_captain_joining_in_the_town() => Play(0);

    [Fact]
    public void The_town_is_freed() => Play(1);

    [Fact]
    public void The_caverns_give_the_fire_jewel() => Play(2);

    [Fact]
    public void The_valley_gives_the_earth_jewel() => Play(3);

    [Fact]
    public void The_neighbouring_kingdom_gives_the_air_jewel() => Play(4);

    [Fact]
    public void Handing_the_jewels_over_leads_through_the_commanders_fight_to_the_end_and_the_title() =>
        chain.Once("outpost, jewels handed over", () => Outpost(true));

    [Fact]
    public void Refusing_the_commander_leads_through_the_canyon_fight_to_the_end_and_the_title() =>
        chain.Once("outpost, jewels kept", () => Outpost(false));
}
