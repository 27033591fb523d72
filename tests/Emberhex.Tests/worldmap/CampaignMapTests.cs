/*
 * Loads the shipped maps through the game's own loader and checks them against tables of story
 * facts: parties, triggers, exits, shops and scripted walks. Tests usually take a fresh map from
 * Load, turn column and row into the loader's slots with Slot, then ask the map about moves,
 * parties and tile info. Slots count y from the bottom while the tables count rows from the top,
 * so mixing the two checks the wrong tile. PartyGroups and TrapMask read the JSON directly and
 * keep the file's own numbering. The JSON text is cached between tests; the random generator and
 * the log are shared too and are reset around each test.
 */
using System.Text.Json;
using Emberhex.AssetGen;
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.WorldMap;

/// <summary>
/// The campaign check: every shipped map is read by the game's own loader and checked by its validator, and
/// every tile, party, trigger, exit, shop and scripted walk the story relies on is where the story expects it.
/// Tiles are given as the map editor counts them (rows from the top), like the story does.
/// </summary>
public class CampaignMapTests : IDisposable
{
    /// <summary>
    /// The test runner builds a new instance for each test case, so each one starts from the same
    /// seed and an empty log, whatever ran before it.
    /// </summary>
    public CampaignMapTests()
    {
        Rng.Reset(5);
        Log.Clear();
    }

    /// <summary>
    /// Puts the shared generator back to its default state, so the fixed seed does not carry over
    /// into other tests.
    /// </summary>
    public void Dispose() => Rng.Reset();

    /// <summary>
    /// Indexed by map number. The blank at 0 lets the numbers start at 1, so 7 is the Test map, and
    /// loops ending at 6 leave it out.
    /// </summary>
    static readonly string[] Names = { "", "Map1", "Map2", "Map3", "Map4", "Map5", "Map6", "Test" };
    /// <summary>
    /// File text by map number, kept for the whole run. Text is shared rather than loaded maps,
    /// because tests change their maps.
    /// </summary>
    static readonly Dictionary<int, string> texts = new();
    static readonly object gate = new();

    static string Json(int map)
    {
        // The lock covers both the lookup and the read, so parallel callers cannot damage the
        // dictionary or read a file twice.
        lock (gate)
        {
            if (!texts.TryGetValue(map, out var t))
                texts[map] = t = File.ReadAllText(Path.Combine(Generator.FindAssetsRoot(), "Maps", Names[map] + ".json"));
            return t;
        }
    }

    /// <summary>
    /// Builds a new map on each call, so a test may remove parties or swap the party list without
    /// affecting others. A failed load stops the test here and shows the log lines gathered since
    /// the test began.
    /// </summary>
    static MapClass Load(int map)
    {
        var m = new MapClass();
        Assert.True(m.InitFromText(MapClass.GetMapResourcePath(map), Json(map), DifficultyWindow.DIFFICULTY_MEDIUM), string.Join("\n", Log.Lines));
        // Reveals the whole map, so no check depends on what a party would have explored.
        m.ExploreWholeMap();
        return m;
    }

    /// <summary>
    /// Turns the file's column and row into a slot by flipping y. On a map 40 rows high, row 6
    /// becomes slot y 40 - 1 - 6 = 33. The flip is its own inverse, so the same sum turns a slot
    /// back into a row for messages.
    /// </summary>
    static (int x, int y) Slot(MapClass m, int col, int row) => (col, m.mapheight - 1 - row);

    /// <summary>
    /// Asks the game's own movement rule, with the player placed at (-10, -10), off the map, so the
    /// player's position cannot influence the answer. By default the party list is swapped for an
    /// empty one during the question, which tests the terrain alone; callers that need the tile
    /// free must also call PartyAt.
    /// </summary>
    static bool Walkable(MapClass m, int col, int row, bool ignoreParties = true)
    {
        var (x, y) = Slot(m, col, row);
        var parties = m.UnitGroups;
        if (ignoreParties) m.UnitGroups = new List<PartyClass>();
        bool ok = m.IsMovePossible(PartyDefs.WHO_PLAYER, new Coords(-10, -10, 0), x, y);
        // Put back before returning, because callers go on to look up parties on the same map.
        m.UnitGroups = parties;
        return ok;
    }

    static PartyClass? PartyAt(MapClass m, int col, int row)
    {
        var (x, y) = Slot(m, col, row);
        return m.CheckForPartyAtPos(x, y);
    }

    /// <summary>
    /// Returns every info entry on the tile, since a tile may carry several. The query is lazy and
    /// reads the map's list when it is enumerated.
    /// </summary>
    static IEnumerable<MapClass.InfoLayerClass> InfoAt(MapClass m, int col, int row)
    {
        var (x, y) = Slot(m, col, row);
        return m.infolayer.Where(i => i.locx == x && i.locy == y);
    }

    /// <summary>
    /// A townsman wanders where he likes, and the party cannot walk through him; where his leash covers
    /// the only way between two parts of a map (a one-tile gate), he can shut it for as long as he stands
    /// there, and a party walking up to him drives him further into it. Enemies may guard such ways:
    /// walking into them is a fight.
    /// </summary>
    [Fact]
    public void No_wandering_townsman_can_stand_in_a_way_that_is_the_only_one()
    {
        var found = new List<string>();
        for (int n = 1; n <= 6; n++)
        {
            var m = Load(n);
            var parties = m.UnitGroups;
            // Parties are taken off while the ways are measured, so the result describes the
            // terrain and not where people happen to stand at load.
            m.UnitGroups = new List<PartyClass>();
            bool Open(int x, int y) => m.MapPosIsValid(x, y) && m.IsMovePossible(PartyDefs.WHO_PLAYER, new Coords(-10, -10, 0), x, y);
            // Counts the tiles reachable from a start by steps in four directions, the start
            // included, while treating one tile as closed. The seen set stops a tile from being
            // queued twice, so the search ends.
            int Reach(int fx, int fy, (int x, int y) shut)
            {
                var seen = new HashSet<(int, int)> { (fx, fy) };
                var todo = new Queue<(int x, int y)>();
                todo.Enqueue((fx, fy));
                while (todo.Count > 0)
                {
                    var (x, y) = todo.Dequeue();
                    foreach (var (nx, ny) in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
                        if ((nx, ny) != shut && Open(nx, ny) && seen.Add((nx, ny))) todo.Enqueue((nx, ny));
                }
                return seen.Count;
            }
            // Only parties that move, have a leash and are not enemies matter here; a party with
            // distance 0 cannot leave its anchor.
            foreach (var p in parties.Where(p => p.AI != PartyDefs.AI_NONE && p.distance > 0 && p.alignment != PartyDefs.ALIGNMENT_ENEMY))
            {
                var a = p.location.anchor;
                // The leash is a square around the anchor, both edges included: distance 2 gives 5
                // by 5 tiles. Anchors are in slots, so no flip is needed until the message is
                // built.
                for (int x = a.x - p.distance; x <= a.x + p.distance; x++)
                    for (int y = a.y - p.distance; y <= a.y + p.distance; y++)
                    {
                        if (!Open(x, y)) continue;
                        var sides = new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) }.Where(t => Open(t.Item1, t.Item2)).ToList();
                        // With fewer than two open sides the tile is a dead end, and standing on
                        // it cannot part anything.
                        if (sides.Count < 2) continue;
                        // (-1, -1) is not a valid position, so nothing is closed and this is the
                        // size of the whole connected area. Any side gives the same count, because
                        // all of them join through the tile being tested.
                        int whole = Reach(sides[0].Item1, sides[0].Item2, (-1, -1));
                        // a shop door or a nook behind him is only a wait; a gate between two parts of the map is a wall
                        if (sides.Any(t => Reach(t.Item1, t.Item2, (x, y)) is int r && r >= 10 && r < whole - 10))
                            found.Add($"{Names[n]}: party {p.UniqueID} (anchored at file ({a.x},{m.mapheight - 1 - a.y})) can stand on ({x},{m.mapheight - 1 - y}), the only way through");
                    }
            }
            m.UnitGroups = parties;
        }
        // Findings are gathered over all six maps first, so one failure lists every bad tile at
        // once.
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    /// <summary>
    /// The people a player walks up to for a quest or a rescue can be reached on foot from where the party comes onto
    /// the map; a locked door counts as a way (a picker or a basher opens it), a door without a lock never opens.
    /// </summary>
    [Theory]
    [InlineData(2, 20, 58, new[] { 100, 101, 102, 103 })]
    [InlineData(3, 6, 58, new[] { 101, 102, 103 })]
    [InlineData(4, 40, 58, new[] { 100, 101, 103 })]
    public void Quest_people_can_be_walked_up_to_through_locked_doors(int map, int col, int row, int[] ids)
    {
        var m = Load(map);
        var parties = m.UnitGroups;
        // With the parties removed, neither the people being looked for nor anyone else blocks the
        // search.
        m.UnitGroups = new List<PartyClass>();
        // The validity test comes first because the search also tries tiles beyond the map's edge.
        // A tile that refuses movement still counts if it holds a door with a lock value above 0.
        bool Way(int x, int y) => m.MapPosIsValid(x, y) && (m.IsMovePossible(PartyDefs.WHO_PLAYER, new Coords(-10, -10, 0), x, y)
                                                           || m.infolayer.Any(i => i.locx == x && i.locy == y && i.type == MapClass.INFO_DOOR && i.locked > 0));
        // The start tile is taken as reachable without being tested; the spread from it uses the
        // same four directions as a walk.
        var start = Slot(m, col, row);
        var seen = new HashSet<(int, int)> { start };
        var todo = new Queue<(int x, int y)>();
        todo.Enqueue(start);
        while (todo.Count > 0)
        {
            var (x, y) = todo.Dequeue();
            foreach (var t in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
                if (Way(t.Item1, t.Item2) && seen.Add(t)) todo.Enqueue(t);
        }
        m.UnitGroups = parties;
        var shut = new List<string>();
        foreach (int id in ids)
        {
            // Single fails the test if the number is missing or used twice, so a lost quest person
            // is not passed over.
            var p = parties.Single(g => g.UniqueID == id);
            int px = p.location.GetTileNowX(), py = p.location.GetTileNowY();
            // The person's own tile need not be reachable. Reaching one of its four sides is
            // enough, and a diagonal neighbour does not count.
            if (!new[] { (px + 1, py), (px - 1, py), (px, py + 1), (px, py - 1) }.Any(seen.Contains))
                shut.Add($"party {id} at file ({px},{m.mapheight - 1 - py})");
        }
        Assert.True(shut.Count == 0, Names[map] + ": out of reach: " + string.Join(", ", shut));
    }

    /// <summary>
    /// The validator gets a lookup for other maps, so it can follow links between them; a number
    /// outside 1 to 7 yields null. The map is then loaded for real, because a clean validator
    /// result does not prove that the loader accepts the file.
    /// </summary>
    [Fact]
    public void Every_shipped_map_loads_through_the_game_loader_and_the_validator_finds_nothing()
    {
        for (int n = 1; n <= 7; n++)
        {
            var errors = MapValidator.Check(Json(n), n, other => other >= 1 && other <= 7 ? Json(other) : null);
            Assert.True(errors.Count == 0, Names[n] + ":\n" + string.Join("\n", errors));
            var m = Load(n);
            Assert.True(m.tileLUT.Length >= MapValidator.MIN_TILECOUNT);
            Assert.Equal((60, 60), (m.tilewidth, m.tileheight));
        }
    }

    /// <summary>
    /// An equal minimum and maximum pins the height exactly. Slot y is counted from the bottom, so
    /// adding a row moves every fixed slot the story uses to another row. Widths only need a
    /// minimum, as columns do not shift: 80 on map 3 makes 79 the last column, where the overlord's
    /// host starts.
    /// </summary>
    [Theory]
    [InlineData(1, 40, 40, 37)]
    [InlineData(2, 60, 60, 21)]
    [InlineData(3, 60, 60, 80)]
    [InlineData(4, 45, 200, 75)]
    [InlineData(5, 124, 126, 41)] // the escape scene at rows 109 to 116 fits the camera held on slot (34, 11) only here
    [InlineData(6, 35, 35, 20)]
    public void Map_sizes_fit_the_story_coordinates(int map, int minHeight, int maxHeight, int minWidth)
    {
        var m = Load(map);
        Assert.InRange(m.mapheight, minHeight, maxHeight);
        Assert.True(m.mapwidth >= minWidth, $"{Names[map]} is {m.mapwidth} wide");
    }

    // map, ID, template, alignment, column, row (-1: anywhere), Dialog, MeetEvent, WinEvent, Quest
    public static readonly TheoryData<int, int, int, int, int, int, int, int, int, int> StoryParties = new()
    {
        { 6, 100, 7, 1, -1, -1, 4, 0, 0, 0 }, { 6, 200, 106, 1, 13, 9, 0, 0, 0, 0 },
        { 6, 201, 184, 1, 11, 8, 0, 0, 0, 0 }, { 6, 202, 184, 1, 15, 8, 0, 0, 0, 0 }, { 6, 203, 184, 1, 11, 10, 0, 0, 0, 0 }, { 6, 204, 184, 1, 15, 10, 0, 0, 0, 0 },
        { 1, 104, 3, 1, -1, -1, 10, 0, 0, 0 }, { 1, 400, -1, 2, -1, -1, -1, 15, 0, 0 }, { 1, 401, 22, 2, -1, -1, -1, 16, 0, 0 },
        { 2, 100, -1, 1, -1, -1, 59, 0, 0, 0 }, { 2, 101, -1, 1, -1, -1, 68, 0, 0, 0 }, { 2, 102, 44, 1, -1, -1, 56, 0, 0, 4 },
        { 2, 103, -1, 1, -1, -1, 64, 0, 0, 5 }, { 2, 150, 40, 2, -1, -1, -1, 0, 60, 0 },
        { 3, 100, 7, 1, -1, -1, 93, 0, 0, 0 }, { 3, 101, -1, 1, -1, -1, 77, 0, 0, 0 }, { 3, 102, 62, 1, -1, -1, 95, 0, 0, 6 },
        { 3, 103, -1, 1, -1, -1, 168, 0, 0, 7 }, { 3, 104, -1, 1, 53, 55, -1, 0, 0, 0 },
        { 4, 100, -1, 1, -1, -1, 303, 0, 0, 9 }, { 4, 101, -1, 1, -1, -1, 302, 0, 0, 0 }, { 4, 103, 83, 1, -1, -1, 300, 0, 0, 0 },
        { 4, 200, -1, -1, -1, -1, -1, 0, 0, 0 }, { 4, 201, -1, -1, -1, -1, -1, 0, 0, 0 }, { 4, 202, -1, -1, -1, -1, -1, 0, 0, 0 }, { 4, 203, -1, -1, -1, -1, -1, 0, 0, 0 },
        { 4, 300, 100, 2, 70, 45, 0, 0, 145, 0 }, { 4, 301, -1, 1, 71, 42, -1, 0, 0, 0 },
        { 5, 100, 7, 1, 34, 113, 0, 0, 209, 0 }, { 5, 200, -1, 1, -1, -1, -1, 0, 0, 0 }, { 5, 201, -1, 1, -1, -1, -1, 0, 0, 0 }, { 5, 202, -1, 1, -1, -1, -1, 0, 0, 0 },
        { 5, 300, 150, 2, 35, 72, -1, 0, 231, 0 }, { 5, 400, 105, -1, 35, 17, 0, 0, 0, 0 }, { 5, 401, 106, 2, 37, 13, 0, 0, 0, 0 },
    };

    /// <summary>
    /// Compares one table row with the loaded party. A -1 switches off the check for template,
    /// alignment, position or Dialog, but a 0 in Dialog, MeetEvent, WinEvent or Quest is a real
    /// demand. Party 300 on map 4 must therefore have Dialog 0 and WinEvent 145, while party 301
    /// may have any Dialog.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoryParties))]
    public void Story_parties_are_placed_with_their_numbers(int map, int id, int group, int align, int col, int row, int dialog, int meet, int win, int quest)
    {
        var m = Load(map);
        var p = Assert.Single(m.UnitGroups, q => q.UniqueID == id);
        if (align >= 0) Assert.Equal(align, p.alignment);
        if (col >= 0) Assert.Equal(Slot(m, col, row), (p.location.GetTileNowX(), p.location.GetTileNowY()));
        if (dialog >= 0) Assert.Equal(dialog, p.Dialog);
        Assert.Equal((meet, win, quest), (p.MeetEvent, p.WinEvent, p.Quest));
        Assert.NotEmpty(p.members);
        // The template number is taken from the file by the party's ID, not from the loaded party.
        if (group > 0) Assert.Equal(group, PartyGroups(map)[id]);
        // story parties stand still where they were put
        Assert.Equal(0, p.AI);
        Assert.Equal(0, p.distance);
    }

    /// <summary>The party template each explicit ID was written with, read straight from the file.</summary>
    static Dictionary<int, int> PartyGroups(int map)
    {
        var d = new Dictionary<int, int>();
        using var doc = JsonDocument.Parse(Json(map));
        foreach (var layer in doc.RootElement.GetProperty("layers").EnumerateArray())
        {
            if (layer.GetProperty("name").GetString() != "Unit_Layer") continue;
            foreach (var o in layer.GetProperty("objects").EnumerateArray())
            {
                // Turns an object's property list into a lookup by name. All values must be whole
                // numbers, and both "#" and "Group" must be present where they are read, or the
                // test stops with an exception.
                var props = o.GetProperty("properties").EnumerateArray().ToDictionary(p => p.GetProperty("name").GetString()!, p => p.GetProperty("value").GetInt32());
                // A "#" of 0 means the object has no number of its own, so it is left out and the
                // loader numbers it.
                if (props["#"] != 0) d[props["#"]] = props["Group"];
            }
        }
        return d;
    }

    /// <summary>
    /// Guards lookups by ID, which would return the wrong party if two shared a number. An explicit
    /// number must differ from the player's 1, lie above the numbers the loader hands out, and not
    /// match one the story gives to a party it builds later.
    /// </summary>
    [Fact]
    public void Party_IDs_are_unique_and_clear_of_the_player_the_automatic_range_and_the_story_built_parties()
    {
        // IDs the story builds on each map itself; a placed party with one of them would be found instead
        var builtByStory = new Dictionary<int, int[]>
        {
            [1] = new[] { 100, 101, 102, 103, 300 }.Concat(Enumerable.Range(200, 14)).ToArray(),
            [2] = new[] { 200 }, [3] = new[] { 200 }, [4] = new[] { 105 }, [5] = new[] { 500, 501, 502, 600, 601, 602, 603 }, [6] = new[] { 300 },
        };
        for (int n = 1; n <= 7; n++)
        {
            var m = Load(n);
            var ids = m.UnitGroups.Select(p => p.UniqueID).ToList();
            // This must come before the counting below: PartyGroups is keyed by ID, so repeated
            // numbers would merge and make its count too small.
            Assert.Equal(ids.Count, ids.Distinct().Count());
            // Counts the parties with an explicit number. Taking them from the total leaves those
            // numbered by the loader, from 2 upwards: 12 parties with 3 explicit leave 9, which
            // use 2 to 10, so an explicit number must be 11 or more.
            int automatic = PartyGroups(n).Count;
            int autoCount = m.UnitGroups.Count - automatic;
            foreach (var id in PartyGroups(n).Keys)
            {
                Assert.NotEqual(1, id);
                Assert.True(id > 1 + autoCount, $"{Names[n]}: ID {id} falls in the automatic range 2..{1 + autoCount}");
                if (builtByStory.TryGetValue(n, out var built)) Assert.DoesNotContain(id, built);
            }
        }
    }

    // map, story event, the tiles that carry it (plain one-shot triggers unless a switch is named)
    public static readonly TheoryData<int, int, int[]> Triggers = new()
    {
        { 6, 2, new[] { 13, 33 } },
        { 1, 20, new[] { 36, 33 } },
        { 2, 30, new[] { 20, 57 } }, { 2, 45, new[] { 25, 6 } },
        { 3, 90, new[] { 48, 55 } }, { 3, 100, new[] { 77, 7 } }, { 3, 102, new[] { 77, 49 } },
        { 4, 130, new[] { 68, 31 } }, { 4, 140, new[] { 68, 37 } },
        { 5, 200, new[] { 34, 117 } }, { 5, 220, new[] { 35, 97 } }, { 5, 230, new[] { 35, 79 } }, { 5, 240, new[] { 35, 61 } }, { 5, 250, new[] { 35, 39 } },
    };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void Story_triggers_sit_on_exactly_their_tiles(int map, int ev, int[] tiles)
    {
        var m = Load(map);
        var expected = new HashSet<(int, int)>();
        // The array is flat, a column followed by its row, so it must have an even length.
        for (int i = 0; i < tiles.Length; i += 2) expected.Add(Slot(m, tiles[i], tiles[i + 1]));
        var carrying = m.infolayer.Where(i => i.mapevent == ev).ToList();
        // Compares both ways as sets: a missing tile fails, and so does an extra tile carrying the
        // event.
        Assert.Equal(expected, carrying.Select(i => ((int)i.locx, (int)i.locy)).ToHashSet());
        foreach (var i in carrying)
        {
            Assert.Equal(0, i.type);
            Assert.True(m.IsMovePossible(PartyDefs.WHO_PLAYER, new Coords(-10, -10, 0), i.locx, i.locy), $"trigger {ev} is not walkable");
        }
    }

    /// <summary>
    /// Checks two events that must sit on switches, each found exactly once on its map. Info
    /// entries already hold slots, so their positions go to GetObjectAt without a flip.
    /// </summary>
    [Fact]
    public void The_altar_and_the_nest_are_switches_with_their_pictures_and_the_dragon_has_its_ledge()
    {
        var m3 = Load(3);
        var altar = Assert.Single(m3.infolayer, i => i.mapevent == 92);
        Assert.Equal(MapClass.INFO_SWITCH, altar.type);
        Assert.Equal(111, m3.GetObjectAt(altar.locx, altar.locy));

        var m4 = Load(4);
        var nest = Assert.Single(m4.infolayer, i => i.mapevent == 125);
        Assert.Equal(MapClass.INFO_SWITCH, nest.type);
        Assert.Equal(108, m4.GetObjectAt(nest.locx, nest.locy));
        // the hatched dragon is put on slot (45, 42): next to the nest, with no party or object there, on a
        // ledge the player cannot stand on (so the egg is never laid with the player on that tile), and with a
        // walkable side from which the player meets it
        Assert.True(MapClass.IsNextToTile(45, 42, nest.locx, nest.locy));
        Assert.Null(m4.CheckForPartyAtPos(45, 42));
        Assert.Equal(0, m4.GetObjectAt(45, 42));
        Assert.DoesNotContain(m4.infolayer, i => i.locx == 45 && i.locy == 42);
        Assert.False(m4.IsMovePossible(PartyDefs.WHO_PLAYER, new Coords(-10, -10, 0), 45, 42));
        // One walkable neighbour among these three is enough; the tile at (45, 43) is not accepted
        // in their place.
        Assert.Contains(new[] { (44, 42), (46, 42), (45, 41) }, t => m4.IsMovePossible(PartyDefs.WHO_PLAYER, new Coords(-10, -10, 0), t.Item1, t.Item2));
    }

    /// <summary>
    /// All seven maps are loaded up front, because an exit on one map has to be judged on another.
    /// An exit's own place (locx, locy) is in slots, while its arrival (mapx, mapy) is in the
    /// file's columns and rows; that is why the arrival goes through the helpers that flip.
    /// </summary>
    [Fact]
    public void Exits_arrive_on_walkable_free_tiles_of_their_maps_and_the_castle_links_carry_the_story_tiles()
    {
        var maps = Enumerable.Range(1, 7).ToDictionary(n => n, Load);
        foreach (var (n, m) in maps)
        {
            foreach (var exit in m.infolayer.Where(i => i.type == MapClass.INFO_NEWMAP))
            {
                // Checked before the index is used as a key, so a bad map number gives a clear
                // range failure.
                Assert.InRange((int)exit.index, 1, 7);
                var target = maps[exit.index];
                Assert.True(Walkable(target, exit.mapx, exit.mapy), $"{Names[n]}: exit to {exit.index} arrives on ({exit.mapx},{exit.mapy}), not walkable");
                Assert.Null(PartyAt(target, exit.mapx, exit.mapy));
                // An arrival must not itself lie on another exit.
                Assert.DoesNotContain(InfoAt(target, exit.mapx, exit.mapy), i => i.type == MapClass.INFO_NEWMAP);
            }
        }
        // the first map's entry walks to the castle door, which arrives on the official's trigger
        var door = Assert.Single(InfoAt(maps[1], 6, 5));
        Assert.Equal((MapClass.INFO_NEWMAP, 6), ((int)door.type, (int)door.index));
        Assert.Contains(InfoAt(maps[6], door.mapx, door.mapy), i => i.mapevent == 2);
        // These are the start and middle of the scripted walk to the door at (6, 5).
        Assert.True(Walkable(maps[1], 6, 7) && Walkable(maps[1], 6, 6));
        // the castle gate the official sends the party to arrives where the captain's event is put (slot (6, 33))
        var gateOut = Assert.Single(InfoAt(maps[6], 13, 34));
        Assert.Equal((MapClass.INFO_NEWMAP, 1), ((int)gateOut.type, (int)gateOut.index));
        // Map 1 is 40 rows high, so slot y 33 is row 6, and the arrival is file tile (6, 6).
        Assert.Equal((6, 33), Slot(maps[1], gateOut.mapx, gateOut.mapy));
        // The arrival tile must hold no info entry in the file, as the story puts its own there.
        Assert.Empty(InfoAt(maps[1], 6, 6));
    }

    // map, the shop slots of its doors
    public static readonly TheoryData<int, int[]> Shops = new()
    {
        { 1, new[] { 1, 2, 3, 4, 5, 6, 7, 8 } }, { 2, new[] { 10, 11, 12, 13, 14, 15, 16, 17 } }, { 3, new[] { 20, 21, 22, 23, 24, 25, 26, 27 } },
        { 4, new[] { 30, 31, 32, 33, 34, 35, 36, 37, 38 } }, { 5, new[] { 50, 51, 52, 53, 54, 55, 56, 57 } }, { 6, new int[0] }, { 7, new int[0] },
    };

    /// <summary>
    /// The sorted door list must equal the table exactly, so a missing, extra or doubled door
    /// fails. Each slot must also exist in the game's shop list at the right level: churches and
    /// taverns are level 1 everywhere, other shops take the map's number, so those on map 3 are
    /// level 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shops))]
    public void Each_town_has_its_shop_slots_at_its_stock_level_and_a_town_gate_arrival(int map, int[] slots)
    {
        var m = Load(map);
        var doors = m.infolayer.Where(i => i.type == MapClass.INFO_SHOP).Select(i => (int)i.index).OrderBy(i => i).ToArray();
        Assert.Equal(slots, doors);
        var shops = new ShopsClass();
        shops.Init();
        foreach (var s in slots)
        {
            var shop = shops.ShopList[s];
            Assert.NotEqual(0, shop.type);
            int level = shop.type is ShopDefs.TYPE_CHURCH or ShopDefs.TYPE_TAVERN ? 1 : map;
            Assert.Equal(level, shop.level);
        }
        // A map counts as a town exactly when it has shop doors, so maps 6 and 7 must not be
        // towns.
        Assert.Equal(slots.Length > 0, m.is_town);
        if (m.is_town)
        {
            Assert.True(Walkable(m, m.town_x, m.town_y), $"the town gate arrival ({m.town_x},{m.town_y}) is not walkable");
            Assert.Null(PartyAt(m, m.town_x, m.town_y));
            Assert.DoesNotContain(InfoAt(m, m.town_x, m.town_y), i => i.mapevent > 0 || i.type != 0);
        }
    }

    /// <summary>A scripted walk: who walks (the player or not), from where, the tiles in order, and whether
    /// the walk is one tile per event (no route search) or one event whose route the path-finder finds.</summary>
    public sealed record Walk(int Map, string What, bool Player, bool Search, (int c, int r) From, (int c, int r)[] Tiles, (int c, int r)? PlayerAt = null);

    /// <summary>
    /// Lists the tiles between two points, both ends included, going along the columns first and
    /// then the rows. Line(1, 1, 3, 2) gives (1,1), (2,1), (3,1), (3,2). Equal ends give a single
    /// tile.
    /// </summary>
    static (int, int)[] Line(int c0, int r0, int c1, int r1)
    {
        var l = new List<(int, int)>();
        int c = c0, r = r0;
        while (true)
        {
            l.Add((c, r));
            if (c == c1 && r == r1) break;
            if (c != c1) c += Math.Sign(c1 - c); else r += Math.Sign(r1 - r);
        }
        return l.ToArray();
    }

    /// <summary>
    /// Joins pieces in order and does not fill gaps, so each piece must begin next to where the
    /// last one ended or the one-step check fails.
    /// </summary>
    static (int, int)[] Cat(params (int, int)[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>
    /// The map and the text together identify a walk, so that pair must stay unique. Coordinates
    /// are in the file's columns and rows, and must change along with the scripted walk they
    /// mirror.
    /// </summary>
    public static readonly Walk[] Walks =
    {
        new(6, "the commander comes before the king (400)", false, true, (13, 23), new[] { (13, 11) }),
        new(6, "the commander marches out (410)", false, false, (13, 11), Line(13, 12, 13, 24)),
        new(6, "guard 201 marches out", false, false, (11, 8), Line(11, 9, 11, 21)),
        new(6, "guard 202 marches out", false, false, (15, 8), Line(15, 9, 15, 21)),
        new(6, "guard 203 marches out", false, false, (11, 10), Line(11, 11, 11, 23)),
        new(6, "guard 204 marches out", false, false, (15, 10), Line(15, 11, 15, 23)),
        new(6, "the king steps forward (410, 414, 416)", false, false, (13, 9), Line(13, 10, 13, 12)),
        new(6, "the witch steps forward (415, 416)", false, false, (13, 8), Line(13, 9, 13, 10)),
        new(6, "the commander comes to the gate (2)", false, true, (13, 30), new[] { (13, 32) }, (13, 33)),
        new(6, "the party leaves by the gate (4)", true, false, (13, 33), new[] { (13, 34) }),
        new(1, "the party walks to the castle door (1)", true, true, (6, 7), new[] { (6, 5) }),
        new(1, "the captain comes to the party (6)", false, true, (10, 6), new[] { (7, 6) }, (6, 6)),
        new(1, "the bandit band comes out (21)", false, true, (36, 38), new[] { (36, 34) }, (36, 33)),
        new(2, "the commander meets the party (30)", false, false, (20, 51), new[] { (20, 52), (20, 53), (19, 53), (19, 54), (19, 55), (20, 55), (20, 56) }),
        new(2, "the commander goes on (31)", false, false, (20, 56), Cat(new[] { (20, 55) }, Line(19, 55, 19, 53), Line(18, 53, 14, 53))),
        new(3, "the gatekeeper steps aside (90)", false, false, (53, 55), new[] { (52, 55), (51, 55), (50, 55), (49, 55), (49, 54) }),
        new(3, "the overlord's host, north (101)", false, false, (79, 7), new[] { (78, 7) }),
        new(3, "the overlord's host, south (103)", false, false, (79, 49), new[] { (78, 49) }),
        new(4, "King John comes forward (141, 143)", false, false, (70, 45), new[] { (70, 44), (70, 43), (69, 43) }),
        new(4, "the king's ally leaves (143)", false, false, (71, 42), new[] { (72, 42), (72, 43), (73, 43), (74, 43) }),
        new(4, "the party is put in the throne room (140)", true, false, (68, 43), new[] { (68, 43) }),
        new(5, "the commander attacks (204)", false, false, (34, 113), Line(34, 114, 34, 116)),
        new(5, "the commander goes ahead (205)", false, false, (34, 113), new[] { (33, 113), (33, 112), (33, 111), (34, 111), (34, 110) }),
        new(5, "the party climbs the canyon (220)", true, false, (35, 97), Line(35, 96, 35, 92)),
        new(5, "the commander waits in the canyon (223)", false, false, (35, 89), new[] { (35, 90), (35, 91) }),
        new(5, "the dragon stomps (230)", false, false, (35, 72), Line(35, 73, 35, 78)),
        new(5, "the party enters the great hall (251)", true, false, (35, 39), Line(35, 38, 35, 20)),
        new(5, "the king comes down (252, 256)", false, false, (37, 13), Cat(Line(37, 14, 37, 18), new[] { (36, 18), (36, 19), (35, 19) })),
        new(5, "the witch steps forward (256, 258)", false, false, (35, 17), new[] { (35, 18), (35, 17) }),
        new(5, "the king steps aside (261)", false, false, (35, 19), new[] { (34, 19), (34, 20), (34, 21), (34, 22) }),
        new(5, "the party steps back (261)", true, false, (35, 20), new[] { (35, 21) }),
        new(5, "the true form advances (263)", false, false, (35, 17), Line(35, 18, 35, 20)),
        new(5, "the right head advances (263)", false, false, (33, 18), Cat(Line(33, 19, 33, 21), new[] { (34, 21) })),
        new(5, "the left head advances (263)", false, false, (37, 18), Cat(Line(37, 19, 37, 21), new[] { (36, 21) })),
        new(5, "the king and the party flee (274)", true, false, (34, 22), Cat(new[] { (34, 21) }, Line(33, 21, 33, 13), Line(34, 13, 35, 13), Line(35, 12, 35, 5))),
        new(5, "knight 600 arrives (274)", false, false, (32, 115), Line(32, 114, 32, 110)),
        new(5, "knight 601 arrives (274)", false, false, (32, 116), Line(32, 115, 32, 111)),
        new(5, "knight 602 arrives (274)", false, false, (33, 116), Line(33, 115, 33, 111)),
        new(5, "knight 603 arrives (274)", false, false, (33, 115), Line(33, 114, 33, 110)),
        new(5, "the party leaves the mountain (277)", true, false, (35, 109), Line(35, 110, 35, 114)),
        new(5, "the king leaves the mountain (277)", false, false, (33, 109), Line(33, 110, 33, 114)),
    };

    /// <summary>
    /// Passes only a number and a text, which the test runner can list as separate cases; the test
    /// then finds the full record again by that pair.
    /// </summary>
    public static IEnumerable<object[]> WalkCases => Walks.Select(w => new object[] { w.Map, w.What });

    [Theory]
    [MemberData(nameof(WalkCases))]
    public void Scripted_walks_are_walkable_by_the_player_and_free_of_traps_tile_events_and_roaming_parties(int map, string what)
    {
        var w = Walks.Single(x => x.Map == map && x.What == what);
        var m = Load(map);
        var traps = TrapMask(map);
        var prev = w.From;
        foreach (var t in w.Tiles)
        {
            Assert.True(Walkable(m, t.c, t.r), $"{what}: ({t.c},{t.r}) is not walkable");
            // Trap tiles and walk tiles both use the file's numbering, so they are compared
            // without a flip.
            Assert.False(traps.Contains(t), $"{what}: ({t.c},{t.r}) may hold a trap");
            // tile events fire under the player's feet; the walk's own trigger is where it starts
            Assert.DoesNotContain(InfoAt(m, t.c, t.r), i => i.mapevent > 0 && i.type == 0);
            // A distance of 0 is allowed for cases where the party is merely put on a tile, such
            // as the throne room at (68, 43). Two tiles or a diagonal fails, and a search walk is
            // exempt because it lists only its goal.
            if (!w.Search) Assert.True(Math.Abs(t.c - prev.c) + Math.Abs(t.r - prev.r) <= 1, $"{what}: ({prev.c},{prev.r}) to ({t.c},{t.r}) is not one step");
            prev = t;
            foreach (var p in m.UnitGroups.Where(p => p.AI != 0 && p.distance > 0))
            {
                var (x, y) = Slot(m, t.c, t.r);
                // Leashes are squares in slots, hence the flip just above. The whole leash is
                // barred rather than the party's present tile, since it may have wandered by the
                // time the walk plays.
                bool inLeash = Math.Abs(x - p.location.anchor.x) <= p.distance && Math.Abs(y - p.location.anchor.y) <= p.distance;
                Assert.False(inLeash, $"{what}: party {p.UniqueID} roams over ({t.c},{t.r})");
            }
        }
        if (w.Search)
        {
            // the game walks these with one route search by the player's rules, the placed parties in place
            var pf = new PathfindClass();
            pf.InitPathFindingNodes(m.mapwidth, m.mapheight);
            var from = Slot(m, w.From.c, w.From.r);
            var to = Slot(m, w.Tiles[^1].c, w.Tiles[^1].r);
            var player = w.PlayerAt is { } pa ? Slot(m, pa.c, pa.r) : from;
            var walker = m.CheckForPartyAtPos(from.x, from.y);
            // A placed walker is taken off the map so that it does not stand in its own way. All
            // other parties stay and can block the route.
            if (walker != null && !w.Player) m.UnitGroups.Remove(walker);
            Assert.True(pf.FindPath(from.x, from.y, to.x, to.y, (x, y) => m.IsMovePossible(PartyDefs.WHO_PLAYER, new Coords(player.Item1, player.Item2, 0), x, y), false), $"{what}: no route");
            // At least one step is needed, so a goal equal to the start fails, and the route must
            // stay below the path-finder's limit.
            Assert.InRange(pf.numberofsteps, 1, PathDefs.MAX_STEPS - 1);
        }
    }

    /// <summary>
    /// Collects the tiles with a value above 0 in the trap layer, in the file's columns and rows. A
    /// map without such a layer gives an empty set.
    /// </summary>
    static HashSet<(int c, int r)> TrapMask(int map)
    {
        var set = new HashSet<(int, int)>();
        using var doc = JsonDocument.Parse(Json(map));
        int w = doc.RootElement.GetProperty("width").GetInt32();
        foreach (var layer in doc.RootElement.GetProperty("layers").EnumerateArray())
        {
            if (layer.GetProperty("name").GetString() != "Trap_Layer") continue;
            int i = 0;
            foreach (var v in layer.GetProperty("data").EnumerateArray())
            {
                // The data runs row by row from the top, so the remainder is the column and the
                // quotient the row: on a map 80 wide, index 165 is column 5, row 2.
                if (v.GetInt32() > 0) set.Add((i % w, i / w));
                i++;
            }
        }
        return set;
    }

    /// <summary>
    /// Covers the places where parties appear without walking there, which the walk test does not
    /// fully reach.
    /// </summary>
    [Fact]
    public void Tiles_where_the_story_puts_parties_are_walkable_and_free()
    {
        // map, tiles in the file's coordinates where sequences build or put parties
        var scenes = new (int map, (int c, int r)[] tiles)[]
        {
            (6, Cat(new[] { (13, 23), (13, 30), (13, 32), (13, 8) }, Line(11, 8, 15, 8), Line(11, 10, 15, 10), Line(11, 13, 15, 13), new[] { (12, 14), (14, 14) })),
            (1, new[] { (2, 6), (6, 11), (6, 15), (10, 6), (5, 6), (7, 6), (13, 5), (8, 9), (2, 12), (6, 12), (11, 12), (2, 16), (6, 16), (10, 16), (2, 20), (6, 21), (10, 20), (36, 38) }),
            (2, new[] { (20, 51) }),
            (5, new[] { (35, 89), (33, 109), (35, 109), (32, 115), (32, 116), (33, 116), (33, 115), (33, 18), (37, 18) }),
        };
        foreach (var (map, tiles) in scenes)
        {
            var m = Load(map);
            foreach (var t in tiles)
            {
                Assert.True(Walkable(m, t.c, t.r), $"{Names[map]} ({t.c},{t.r}) is not walkable");
                var p = PartyAt(m, t.c, t.r);
                // Numbers from 100 up are story parties and may already stand there, as guards 201
                // and 202 do at the ends of the first row on map 6. A party with a lower number
                // would be in the way.
                Assert.True(p == null || p.UniqueID >= 100, $"{Names[map]} ({t.c},{t.r}) holds party {p?.UniqueID}");
            }
        }
        // nothing fires under the player where the ending and the escape put it
        Assert.Empty(InfoAt(Load(6), 13, 10));
        Assert.Empty(InfoAt(Load(5), 35, 109));
        Assert.Empty(InfoAt(Load(4), 68, 43));
    }

    [Fact]
    public void Battles_on_walkable_ground_use_a_tile_with_a_battle_board()
    {
        // Tile numbers accepted as having a battle board. A new kind of walkable ground on any map
        // must be covered here, or this test fails.
        int[] grounds = { 1, 2, 3, 8, 33, 34, 35, 40, 41, 42, 66, 67, 68, 69, 99, 100, 101, 133, 165, 166, 167, 169, 199, 298, 301, 304, 463 };
        for (int n = 1; n <= 7; n++)
        {
            var m = Load(n);
            for (int x = 0; x < m.mapwidth; x++)
                for (int y = 0; y < m.mapheight; y++)
                {
                    // Skips a tile only if it is closed to the player and holds no party, so the
                    // ground under a placed party is still checked when movement onto it is
                    // refused.
                    if (!m.IsMovePossible(PartyDefs.WHO_PLAYER, new Coords(-10, -10, 0), x, y) && m.CheckForPartyAtPos(x, y) == null) continue;
                    int obj = m.GetObjectAt(x, y), ground = m.GetTileAt(x, y);
                    // Either the object or the ground beneath it may supply the board, so an
                    // object outside the list is fine on listed ground.
                    bool ok = grounds.Contains(obj) || grounds.Contains(ground);
                    Assert.True(ok, $"{Names[n]} slot ({x},{y}): ground {ground}, object {obj} has no battle board");
                }
        }
    }
}
