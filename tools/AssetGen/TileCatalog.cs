namespace Emberhex.AssetGen;

/// <summary>
/// One tile of the map tile sheet: its number (cell of the sheet and row of every map's tile table), the name the
/// map sources use for it, who may walk on it, the tile an opened chest turns into and its animation frames.
/// </summary>
public sealed record TileDef(int Id, string Key, int Pass, int Switch = 0, int[]? Frames = null, int FrameMs = 0, string Note = "");

/// <summary>
/// The numbering of the shared map tile sheet. Several numbers are fixed by the game's code: the battle grounds
/// (the tile under the party picks the battle board), the dialog pictures 14, 108 and 111, and the trap markers
/// 1045 and 1078. Everything else is ours. Pass: 0 nobody, 1 everybody, 2 the player only, 3 everybody whatever
/// the ground (bridges, gates, open passages).
/// </summary>
public static class TileCatalog
{
    public const int Cell = 60, Columns = 33, Rows = 33, Count = Columns * Rows;
    public const int TrapFaint = 1045, TrapSeen = 1078;

    public static readonly TileDef[] All =
    {
        // grounds that carry a battle board (the number picks the board; the note names the board it shows)
        new(1, "grass", 1, Note: "battle ground 0: meadow"),
        new(2, "forest", 1, Note: "battle ground 1: forest floor"),
        new(3, "dirt", 1, Note: "battle ground 2: dirt track"),
        new(8, "cavepebble", 1, Note: "battle ground 12: cave"),
        new(33, "sand", 1, Note: "battle ground 3: sand"),
        new(34, "gravel", 1, Note: "battle ground 4: mountain gravel"),
        new(35, "road", 1, Note: "battle ground 5: paved road"),
        new(40, "cavemoss", 1, Note: "battle ground 12: cave"),
        new(41, "cavedark", 1, Note: "battle ground 12: cave"),
        new(42, "dwarfstone", 1, Note: "battle ground 12: cave"),
        new(66, "snow", 1, Note: "battle ground 6: snow"),
        new(67, "snowrock", 1, Note: "battle ground 7: snowy rock"),
        new(68, "rockfloor", 1, Note: "battle ground 8: bare rock"),
        new(69, "flagstone", 1, Note: "battle ground 9: courtyard stone"),
        new(99, "deadgrass", 1, Note: "battle ground 10: withered grass"),
        new(100, "ash", 1, Note: "battle ground 11: ashen earth"),
        new(101, "cave", 1, Note: "battle ground 12: cave"),
        new(133, "carpet", 1, Note: "battle ground 13: indoors"),
        new(165, "woodfloor", 1, Note: "battle ground 13: indoors"),
        new(166, "castlefloor", 1, Note: "battle ground 13: indoors"),
        new(167, "marble", 1, Note: "battle ground 13: indoors"),
        new(169, "bridge", 3, Note: "battle ground 14: bridge (object layer, over water)"),
        new(199, "stonefloor", 1, Note: "battle ground 13: indoors"),
        new(298, "graveearth", 1, Note: "battle ground 15: graveyard"),
        new(301, "scorched", 1, Note: "battle ground 16: volcanic rock"),
        new(304, "obsidian", 1, Note: "battle ground 17: the fortress floor"),
        new(463, "bones", 1, Note: "battle ground 18: bone field (object layer, walkable)"),

        // pictures the dialog box shows
        new(14, "treasure", 0, Note: "the treasure box picture"),
        new(108, "nest", 0, Note: "the dragon's nest, a switch"),
        new(111, "altar", 0, Note: "the unholy altar, a switch"),

        // grounds nobody walks on
        new(231, "water", 0, Frames: new[] { 231, 232, 233, 232 }, FrameMs: 450),
        new(234, "lava", 0, Frames: new[] { 234, 235, 236, 235 }, FrameMs: 300),
        new(237, "chasm", 0),
        new(238, "pool", 0, Note: "dark cave water"),

        // walls, roofs and other solid ground cells
        new(264, "cavewall", 0),
        new(265, "castlewall", 0),
        new(266, "housewall", 0),
        new(267, "housewindow", 0),
        new(268, "hedge", 0),
        new(269, "cliff", 0),
        new(270, "fortresswall", 0),
        new(271, "dwarfwall", 0),
        new(272, "fence", 0),
        new(273, "battlement", 0),
        new(274, "roofred", 0),
        new(275, "roofblue", 0),
        new(276, "roofthatch", 0),
        new(277, "roofslate", 0),
        new(278, "tower", 0),
        new(279, "icewall", 0),
        new(280, "cryptwall", 0),

        // things standing on the ground (object layer)
        new(297, "tree", 0),
        new(299, "pine", 0),
        new(300, "deadtree", 0),
        new(302, "bush", 0),
        new(303, "rock", 0),
        new(305, "stalagmite", 0),
        new(306, "crystal", 0),
        new(307, "mushroom", 0),
        new(308, "gravestone", 0),
        new(309, "cross", 0),
        new(310, "statue", 0),
        new(311, "well", 0),
        new(312, "barrel", 0),
        new(313, "crate", 0),
        new(314, "table", 0),
        new(315, "throne", 0),
        new(316, "pillar", 0),
        new(317, "stall", 0),
        new(318, "torch", 0, Frames: new[] { 318, 319, 320, 319 }, FrameMs: 150),
        new(321, "flowers", 1),
        new(322, "tallgrass", 1),
        new(323, "bed", 0),
        new(324, "bookshelf", 0),
        new(325, "fountain", 0, Frames: new[] { 325, 326 }, FrameMs: 400),
        new(327, "anvil", 0),
        new(328, "banner", 0),
        new(329, "snowpine", 0),
        new(330, "tent", 0),
        new(331, "campfire", 0, Frames: new[] { 331, 332 }, FrameMs: 200),
        new(334, "cage", 0),
        new(335, "skullpile", 0),
        new(336, "brazier", 0, Frames: new[] { 336, 337 }, FrameMs: 200),

        // passages, doors and gates (object layer)
        new(363, "doorway", 2, Note: "an open shop door: the player walks in, others stay out"),
        new(364, "door", 0, Note: "a closed door; opening it clears the cell"),
        new(365, "cellbars", 0, Note: "a barred cell door; opening it clears the cell"),
        new(366, "gate", 3, Note: "an open gate arch"),
        new(367, "portcullis", 0),
        new(368, "stairsdown", 3),
        new(369, "stairsup", 3),
        new(370, "cavemouth", 3),
        new(371, "portal", 3, Frames: new[] { 371, 372, 373 }, FrameMs: 160),
        new(374, "churchdoor", 2),
        new(375, "taverndoor", 2),

        // chests and signs (object layer; each closed chest turns into its opened picture)
        new(396, "chest", 0, Switch: 397),
        new(397, "chestopen", 0),
        new(398, "ironchest", 0, Switch: 399),
        new(399, "ironchestopen", 0),
        new(400, "urn", 0, Switch: 401),
        new(401, "urnopen", 0),
        new(402, "sign", 0),
        new(403, "plaque", 0),

        // editor marks: what a map object is, shown only in the map editor and the map pictures
        new(1023, "mark_exit", 0),
        new(1024, "mark_trigger", 0),
        new(1025, "mark_shop", 0),
        new(1026, "mark_warp", 0),
        new(1027, "mark_ally", 0),
        new(1028, "mark_friend", 0),
        new(1029, "mark_enemy", 0),
        new(1030, "mark_spawn", 0),
        new(1031, "mark_thing", 0),

        // traps as the party senses them
        new(TrapFaint, "trapfaint", 0, Note: "a trap sensed at half its level"),
        new(TrapSeen, "trapseen", 0, Note: "a trap seen clearly"),
    };

    static readonly Dictionary<string, TileDef> byKey = All.ToDictionary(t => t.Key, StringComparer.Ordinal);
    static readonly Dictionary<int, TileDef> byId = All.ToDictionary(t => t.Id);

    public static TileDef? Find(string key) => byKey.GetValueOrDefault(key);
    public static TileDef? Get(int id) => byId.GetValueOrDefault(id);

    /// <summary>The frame cells that only appear as animation frames of another tile.</summary>
    public static IEnumerable<int> FrameCells => All.Where(t => t.Frames != null).SelectMany(t => t.Frames!).Where(f => !byId.ContainsKey(f)).Distinct();
}
