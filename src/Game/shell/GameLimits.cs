namespace Emberhex.Game;

/// <summary>
/// How much of each thing a real game holds, with room to spare: one set of bounds for the
/// save checks and for the map loader, so that whatever a map file brings into the game, the
/// game's own save of it reads back, and a forged file cannot make the game build more objects
/// than it can walk every frame. The shipped maps stay far inside every bound (28 parties and 35
/// map objects on the largest map, parties of at most 6 members of level 16).
/// </summary>
public static class GameLimits
{
    /// <summary>Members of one party that is not the player's.</summary>
    public const int MAX_MEMBERS_PER_PARTY = PartyDefs.MAX_MEMBERS_NPC;

    /// <summary>Parties on one map slot at any time.</summary>
    public const int MAX_PARTIES_PER_MAP = 128;

    /// <summary>
    /// Parties one map file may list. A spawn point is filled again only once its party is gone,
    /// and the story adds a few, so a map slot stays under <see cref="MAX_PARTIES_PER_MAP"/>; a
    /// map of this many full parties still leaves a late-game save well inside what a save may hold.
    /// </summary>
    public const int MAX_MAP_FILE_PARTIES = 64;

    /// <summary>Spawn points of one map slot; they come only from the map file's parties.</summary>
    public const int MAX_SPAWN_POINTS_PER_MAP = MAX_MAP_FILE_PARTIES;

    /// <summary>Map objects (exits, chests, doors, story triggers, ...) on one map slot at any time.</summary>
    public const int MAX_OBJECTS_PER_MAP = 1024;

    /// <summary>Map objects one map file may list; the story adds triggers to the rest.</summary>
    public const int MAX_MAP_FILE_OBJECTS = 512;

    /// <summary>Frames of one tile's animation.</summary>
    public const int MAX_TILE_FRAMES = 64;

    /// <summary>A unit's level; levelling a unit up takes time that grows with the square of it.</summary>
    public const int MAX_UNIT_LEVEL = UnitClass.MAX_LEVEL;
}
