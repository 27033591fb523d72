using System;
using System.Collections.Generic;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>Dressing the board from the world-map tiles at and around the player's party.</summary>
public partial class CombatGridClass
{
    private static readonly (int dx, int dy)[] Around = { (-1, -1), (-1, 0), (-1, 1), (0, -1), (0, 1), (1, -1), (1, 0), (1, 1) };

    /// <summary>Dresses the board for the current map and the player's party.</summary>
    public void SetBattleTerrain(MapEngine.SaveDataClass Ptr_SaveData)
    {
        int slot = Ptr_SaveData.currentmap;
        if (slot < 0 || slot >= Ptr_SaveData.Maps.Length || Ptr_SaveData.Maps[slot] == null) return;
        var map = Ptr_SaveData.Maps[slot];
        var p = Ptr_SaveData.PlayerParty.GetMapPos();
        SetBattleTerrain(map.GetObjectAt, map.GetTileAt, p.x, p.y);
    }

    /// <summary>
    /// Dresses the board from the object-layer and ground-layer lookups (−1 outside the map) around
    /// map tile (px, py). A tile without a combat ground leaves the board as it was.
    /// </summary>
    public void SetBattleTerrain(Func<int, int, int> objectAt, Func<int, int, int> groundAt, int px, int py)
    {
        var T = CombatTerrain;
        var G = T.GetCombatTileInfoForMapTile(objectAt(px, py));
        int ground = groundAt(px, py);
        if (G.combattile == -1 && ground != -1) G = T.GetCombatTileInfoForMapTile(ground);
        if (G.combattile == -1) return;
        var L = new List<CombatTerrainClass.CombatTileInfo> { G };
        if (G.add_surrounding_tiles)
        {
            foreach (var (dx, dy) in Around)
            {
                int t = groundAt(px + dx, py + dy);
                if (t != -1) L.Add(T.GetCombatTileInfoForMapTile(t));
            }
        }

        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) Hexes[y, x].ChangeTerrain(G.combattile, Tile(G.combattile));
        for (int i = 1; i < L.Count; i++)
        {
            if (!L[i].add_surrounding_tiles) continue;
            foreach (var h in GrowPatch()) Hexes[h.y, h.x].ChangeTerrain(L[i].combattile, Tile(L[i].combattile));
        }

        foreach (var R in T.TileLUT) R.objectnumber = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int t = Hexes[y, x].hextile;
                if (t >= 0 && t < T.TileLUT.Count) T.TileLUT[t].objectnumber++;
            }
        }
        foreach (var R in T.TileLUT) R.objectnumber = R.objectnumber * 45 / 100;

        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var hex = Hexes[y, x];
                hex.RemoveObject();
                int t = hex.hextile;
                if (t < 0 || t >= T.TileLUT.Count) continue;
                var R = T.TileLUT[t];
                if (R.objectnumber == 0 || Rng.Range(1, 99) > R.objectchance || R.objects.Count == 0) continue;
                int o = R.objects[Rng.Range(0, R.objects.Count - 1)];
                var info = T.ObjectLUT[o];
                hex.PutObject(o, info.offset, info.graphic < ObjectGFX.Length ? ObjectGFX[info.graphic] : null);
                R.objectnumber--;
            }
        }
        ConnectFreeHexes();
    }

    private Sprite? Tile(int t) => t >= 0 && t < TileGFX.Length ? TileGFX[t] : null;

    /// <summary>A random patch: a few seed hexes, grown in waves whose chance fades hex by hex.</summary>
    private List<Coords> GrowPatch()
    {
        var patch = new List<Coords>();
        if (Rng.Range(0, 3) >= 1)
        {
            int count = 0;
            do
            {
                // Like every draw of the dressing, the upper bound is excluded (the draws are inclusive).
                int row = Rng.Range(0, Height - 2);
                int col = Rng.Range(0, Width - 2);
                patch.Add(new Coords(col, row, 0));
                count++;
            } while (count < Rng.Range(0, 3));
        }
        if (Rng.Range(0, 3) == 0) return patch;
        int f = 60;
        int waves = 0;
        do
        {
            var wave = new List<Coords>();
            foreach (var h in patch)
            {
                foreach (var n in Hexes[h.y, h.x].AdjHexes)
                {
                    if (n.IsValid() && Rng.Range(1, 99) <= f) wave.Add(new Coords(n.x, n.y, 0));
                }
                f = Math.Max(10, f - 10);
            }
            patch.AddRange(wave);
            waves++;
        } while (waves < Rng.Range(0, 3));
        return patch;
    }

    /// <summary>
    /// Cuts corridors until every free hex can reach every other: from each free hex that reaches
    /// too little, the nearest pair of a reached and an unreached hex is joined by clearing the hexes
    /// on the way. The walk never leaves the board.
    /// </summary>
    public void ConnectFreeHexes()
    {
        var F = new List<Coords>();
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (Hexes[y, x].hexobject == -1) F.Add(new Coords(x, y, 0));
        var open = new bool[Height, Width];
        foreach (var h in F)
        {
            if (Hexes[h.y, h.x].hexobject != -1) continue;
            var reach = FindHexesForRange(h.x, h.y, Width * Height * 100, false, true, -1, false, false, false);
            if (reach.Count >= F.Count) continue;
            Array.Clear(open);
            foreach (var r in reach) open[r.y, r.x] = true;
            var U = new List<Coords>();
            foreach (var c in F)
            {
                if (!open[c.y, c.x]) U.Add(c);
            }
            if (U.Count == 0) continue;
            UsefulFunctions.ShuffleList(reach);
            UsefulFunctions.ShuffleList(U);
            int best = Width * Height * 10;
            Coords? a = null, b = null;
            foreach (var ra in reach)
            {
                foreach (var ub in U)
                {
                    int d = Math.Abs(ra.x - ub.x) + Math.Abs(ra.y - ub.y);
                    if (d < best)
                    {
                        best = d;
                        a = ra;
                        b = ub;
                    }
                }
            }
            if (a == null || b == null) continue;
            var cur = a;
            for (int guard = 0; guard < Width * Height && (cur.x != b.x || cur.y != b.y); guard++)
            {
                var next = new List<Coords>(6);
                foreach (var n in Hexes[cur.y, cur.x].AdjHexes)
                {
                    if (n.IsValid()) next.Add(n);
                }
                cur = GetClosestHexInList(b, next);
                Hexes[cur.y, cur.x].RemoveObject();
            }
        }
    }
}
