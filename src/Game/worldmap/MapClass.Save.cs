/*
 * Registers the map's classes with a save schema and attaches checks to three of them. Each check
 * returns null to accept an object, or a message for the first rule it breaks. The layer check
 * compares a grid with the layer's own width and height, and the map check compares the ground
 * layer's width and height with the map's, so the two together tie the ground grid to the map
 * size.
 */
using Emberhex.Engine.Serialization;

namespace Emberhex.Game;

// The map's classes in the save stream. Their saved members are their fields in declaration
// order; the checks refuse a read map whose grids do not match the sizes its queries index by.
public partial class MapClass
{
    public static void RegisterSaveClasses(SaveSchema schema)
    {
        schema.Add<MapClass>().Check(CheckRead);
        schema.Add<TileInfoClass>();
        schema.Add<TileInfoClass.TileAnimClass>();
        schema.Add<InfoLayerClass>().Check(i => i.Treasure == null ? "a map object has no treasure slot" : null);
        schema.Add<SpawnInfoClass>();
        schema.Add<MapLayerClass>().Check(CheckLayer);
    }

    private static string? CheckLayer(MapLayerClass l)
    {
        if (l.tiles == null) return "a map layer has no tile grid";
        // An unused layer passes whatever its size, but its grid must still be non-null.
        if (!l.used) return null;
        if (l.width < 0 || l.height < 0 || l.tiles.GetLength(0) != l.width || l.tiles.GetLength(1) != l.height)
            return "a map layer's grid is not " + l.width + " by " + l.height;
        return null;
    }

    private static string? CheckRead(MapClass m)
    {
        // Null tests come first because the later tests dereference these members.
        if (m.tileLUT == null || m.infolayer == null || m.SpawnPoints == null || m.UnitGroups == null || m.playerstartpos == null)
            return "a map slot lacks one of its tables";
        if (m.tilelayer == null || m.objectlayer == null || m.frontlayer == null || m.f_scrolllayer == null || m.b_scrolllayer == null)
            return "a map slot lacks one of its layers";
        if (m.foglayer == null || m.traplayer == null) return "a map slot lacks its fog or trap grid";
        if (m.tileLUT.Any(t => t == null || t.FrameArray == null)) return "a map's tile table has an empty row";
        if (m.infolayer.Any(i => i == null) || m.UnitGroups.Any(p => p == null)) return "a map lists an empty object or party";
        // An unloaded map needs its tables but no valid size; IsMovePossible returns false for it
        // before reading any grid.
        if (!m.loaded) return null;
        if (m.mapwidth <= 0 || m.mapheight <= 0 || m.mapwidth > MAX_LAYER_SIDE || m.mapheight > MAX_LAYER_SIDE)
            return "a loaded map is " + m.mapwidth + " by " + m.mapheight + " tiles";
        // Both sides are already known to be positive and within MAX_LAYER_SIDE when they are
        // multiplied.
        if (m.mapwidth * m.mapheight > GameLimits.MAX_MAP_CELLS)
            return "a loaded map is " + m.mapwidth + " by " + m.mapheight + " tiles, more than the " + GameLimits.MAX_MAP_CELLS + " a map may hold";
        // The first index is x: a map 40 wide and 30 high needs grids of [40, 30], and [30, 40] is
        // refused.
        if (m.foglayer.GetLength(0) != m.mapwidth || m.foglayer.GetLength(1) != m.mapheight
            || m.traplayer.GetLength(0) != m.mapwidth || m.traplayer.GetLength(1) != m.mapheight)
            return "a map's fog or trap grid does not match its size";
        // The used flag is required here because CheckLayer skips the grid comparison without it.
        if (!m.tilelayer.used || m.tilelayer.width != m.mapwidth || m.tilelayer.height != m.mapheight)
            return "a map's ground layer does not match its size";
        return null;
    }
}
