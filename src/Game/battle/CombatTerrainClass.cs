/*
 * Holds two lookup tables for battle terrain, built in code by Init. InitTerrain makes one Ground
 * call per record, and a record's combattile is its position in TileLUT, so the order of those
 * calls fixes the numbers. The objects lists hold indexes into ObjectLUT, which InitObjects fills.
 * Before Init both lists are empty: the tile lookup then gives a record with combattile -1, and
 * CanMoveOnObject gives false.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Emberhex.Game;

/// <summary>
/// The battle terrain tables: the combat grounds the world-map tiles stand for, and the objects a
/// ground may scatter. Every object blocks the hex it stands on.
/// </summary>
public class CombatTerrainClass
{
    public class CombatTileInfo
    {
        public int combattile = -1;
        public int objectchance;
        public int objectnumber;
        public bool add_surrounding_tiles;
        public List<int> objects = new();
        public List<int> maptiles = new();
    }

    public class CombatObjectInfo
    {
        public int graphic;
        public bool canmove;
        public Vector2 offset;
    }

    public const int OBJECT_COUNT = 17;

    public List<CombatTileInfo> TileLUT = new();
    public List<CombatObjectInfo> ObjectLUT = new();

    public void Init()
    {
        InitTerrain();
        InitObjects();
    }

    private void Ground(ReadOnlySpan<int> maptiles, int chance, bool surround, params int[] objects)
    {
        // Count is read before the Add, so the first ground gets 0 and map tile 33, the fourth
        // call, gets 3. Inserting a call midway renumbers the grounds after it.
        var t = new CombatTileInfo { combattile = TileLUT.Count, objectchance = chance, add_surrounding_tiles = surround };
        t.maptiles.AddRange(maptiles);
        t.objects.AddRange(objects);
        TileLUT.Add(t);
    }

    public void InitTerrain()
    {
        TileLUT.Clear();
        Ground([1], 20, true, 9, 9, 9, 9, 9, 4, 0);
        Ground([2], 20, true, 9, 9, 4, 0, 11, 11, 11, 7, 2);
        Ground([3], 20, true, 10, 10, 4, 1);
        Ground([33], 15, true, 5, 1);
        Ground([34], 15, true, 5);
        Ground([35], 0, false);
        Ground([66], 20, true, 0, 2, 7, 6, 10, 10, 11, 11, 8);
        Ground([67], 15, false, 5, 7);
        Ground([68], 15, false, 5);
        Ground([69], 0, false);
        Ground([99], 20, true, 0, 2, 1, 4, 8, 9, 10, 11, 9, 10, 11);
        Ground([100], 20, true, 5);
        Ground([101, 8, 40, 41, 42], 20, true, 3, 6, 12, 12, 12);
        Ground([166, 167, 199, 165, 133], 0, false);
        Ground([169], 0, false);
        Ground([298], 20, true, 5);
        Ground([301], 15, false, 15, 15, 16);
        Ground([304], 0, false);
        Ground([463], 15, false, 13, 13, 14);
    }

    public void InitObjects()
    {
        ObjectLUT.Clear();
        for (int i = 0; i < OBJECT_COUNT; i++)
        {
            // The tests run in order, so each only needs an upper bound: 8 fails the first, passes
            // the second and gets 0.15.
            float y = i <= 3 ? 0.25f : i <= 8 ? 0.15f : i <= 12 ? 0.36f : 0.5f;
            ObjectLUT.Add(new CombatObjectInfo { graphic = i, canmove = false, offset = new Vector2(0, y) });
        }
    }

    public bool CanMoveOnObject(int o) => o >= 0 && o < ObjectLUT.Count && ObjectLUT[o].canmove;

    /// <summary>The ground a world-map tile shows in battle; a record without a combat tile when it shows none.</summary>
    public CombatTileInfo GetCombatTileInfoForMapTile(int maptile)
    {
        foreach (var t in TileLUT)
        {
            if (t.maptiles.Contains(maptile)) return t;
        }
        // A fresh record outside TileLUT, so combattile -1 is what tells a caller that nothing
        // matched.
        return new CombatTileInfo();
    }
}
