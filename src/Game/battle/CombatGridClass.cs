using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The battle board: a rectangle of hexes with staggered columns (odd columns stand half a row
/// higher), row 0 at the bottom. It answers the geometry questions of the rules (neighbours,
/// ranges, lines, start areas) from plain data; the hex sprites, lens and scrolling are its view.
/// </summary>
public partial class CombatGridClass : Component
{
    public const int FLASH_SETUP = 1;
    public const int FLASH_ENEMYTURN = 2;
    public const int FLASH_ALLYTURN = 3;
    public const int FLASH_TARGET = 4;
    public const int FLASH_INFO = 5;
    public const int FLASH_RANGE = 6;
    public const int FLASH_AREA = 7;

    /// <summary>The size of a hex in world units. One constant for the window and a headless board alike,
    /// chosen so that neighbouring centres stand about 0.9 apart: the pointer's pick radius of 0.52
    /// then covers the board without gaps and never prefers a neighbour over the hex clicked.</summary>
    public static readonly Vector2 HEXSIZE = new(0.92f, 1.40f);

    /// <summary>The board size in hexes. Both sides are at least 12 so that opposite start areas never overlap.</summary>
    public const int BOARD_WIDTH = 18;
    public const int BOARD_HEIGHT = 13;

    public int lenseorder;
    public SceneObject? HexLense;
    public SceneObject? LenseTop;
    public SceneObject? LenseBottom;
    public int Width = BOARD_WIDTH;
    public int Height = BOARD_HEIGHT;
    public Sprite?[] TileGFX = Array.Empty<Sprite?>();
    public Sprite?[] ObjectGFX = Array.Empty<Sprite?>();

    /// <summary>The picture of the flash overlay (the hex's top face); the hex template's own picture when none.</summary>
    public Sprite? FlashSprite;
    public float ScreenWidth = 1136;
    public float ScreenHeight = 640;
    public float WindowWidth = 800;
    public float WindowHeight = 580;
    public float PixelsPerUnit = 100;
    public Vector2 hexsize;
    public float Timer_Flash;
    public CombatTerrainClass CombatTerrain = new();
    public HexFlashClass[] HexFlashColors = Array.Empty<HexFlashClass>();
    public HexClass[,] Hexes = new HexClass[0, 0];
    public SceneObject? Ptr_GridObj;
    public Vector2 GridPosition;
    public bool initialized;
    public float ystagger = 0.32f;
    public float xadd = 0.85f;
    public float yadd = 0.64f;

    /// <summary>The battle engine whose units the flood fill looks up; bound by the engine's set-up.</summary>
    public CombatEngine? Ptr_CombatEngine;

    /// <summary>Where the lens stands, board-local, kept as data for a board without sprites.</summary>
    public Vector2 lensepos;
    public bool lensevisible;

    /// <summary>One colour cycle of a flash kind; every hex of that kind shows the same frame.</summary>
    public class HexFlashClass
    {
        public List<Color32> frames = new();
        public int index;

        public void AdvanceIndex()
        {
            index++;
            if (index >= frames.Count) index = 0;
        }

        public void Reset() => index = 0;
        public int GetIndex() => index;
    }

    // ---- set-up ----

    /// <summary>Builds the board once. Without a hex template (a headless board) only the data is made.</summary>
    public void Init(SceneObject? Ptr_Hex, SceneObject? Ptr_GObj)
    {
        if (initialized) return;
        initialized = true;
        BuildFlashColors();
        CombatTerrain = new CombatTerrainClass();
        CombatTerrain.Init();
        Ptr_GridObj = Ptr_GObj;
        Hexes = new HexClass[Height, Width];
        Log.Write("Width = " + Width + " Height = " + Height);
        hexsize = HEXSIZE;
        for (int k = 0; k < Height; k++)
        {
            int row = Height - 1 - k;
            for (int col = 0; col < Width; col++)
            {
                var h = new HexClass();
                int order = (col % 2 == 0 ? 20 : 10) + 40 * k;
                h.Create(k * Width + col + 1, order, col, row, Ptr_Hex, Ptr_GObj, null);
                h.SetPos(HexPosition(col, row));
                if (FlashSprite != null && h.FlashRend != null) h.FlashRend.Sprite = FlashSprite;
                h.ResetHexColor();
                h.StopFlash();
                Hexes[row, col] = h;
            }
        }
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                Hexes[y, x].AdjHexes = Neighbours(x, y);
        SetPos(Vector2.Zero);
    }

    private Vector2 HexPosition(int c, int r)
    {
        float x = c * hexsize.X * xadd;
        float y = r * hexsize.Y * yadd;
        if (c % 2 == 1) y += hexsize.Y * ystagger;
        return new Vector2(x, y);
    }

    private List<Coords> Neighbours(int c, int r)
    {
        int p = c % 2;
        var list = new List<Coords>(6);
        void Add(int x, int y) => list.Add(IsValidHex(x, y) ? new Coords(x, y, 0) : new Coords());
        Add(c - 1, r + p);
        Add(c, r + 1);
        Add(c + 1, r + p);
        Add(c + 1, r + p - 1);
        Add(c, r - 1);
        Add(c - 1, r + p - 1);
        return list;
    }

    private void BuildFlashColors()
    {
        HexFlashColors = new HexFlashClass[10];
        for (int i = 0; i < HexFlashColors.Length; i++) HexFlashColors[i] = new HexFlashClass();
        void F(int kind, params (byte r, byte g, byte b, byte a)[] frames)
        {
            foreach (var f in frames) HexFlashColors[kind].frames.Add(new Color32(f.r, f.g, f.b, f.a));
        }
        F(FLASH_SETUP, (200, 160, 120, 75), (220, 200, 150, 100), (240, 255, 180, 125), (220, 200, 150, 100), (200, 160, 120, 75), (180, 145, 89, 50));
        F(FLASH_ENEMYTURN, (220, 145, 89, 75), (240, 175, 89, 100), (255, 190, 89, 125), (240, 175, 89, 100), (220, 145, 89, 75), (180, 145, 89, 50));
        F(FLASH_ALLYTURN, (180, 145, 140, 75), (180, 175, 195, 100), (180, 190, 255, 125), (180, 175, 195, 100), (180, 145, 140, 75), (180, 145, 89, 50));
        F(FLASH_TARGET, (200, 145, 105, 75), (220, 145, 125, 100), (240, 145, 145, 125), (220, 145, 125, 100), (200, 145, 105, 75), (180, 145, 89, 50));
        F(FLASH_INFO, (50, 145, 120, 75), (60, 190, 180, 100), (60, 190, 180, 125), (50, 145, 120, 75), (180, 145, 89, 50));
        F(FLASH_RANGE, (106, 191, 255, 75), (97, 206, 155, 100), (82, 48, 218, 125), (40, 156, 100, 100));
        F(FLASH_AREA, (110, 160, 250, 75), (230, 220, 210, 100), (250, 160, 110, 125), (210, 220, 230, 100));
    }

    // ---- queries ----

    public bool IsValidHex(int x, int y) => x >= 0 && x <= Width - 1 && y >= 0 && y <= Height - 1;

    public bool CheckForObjectBlock(int x, int y)
    {
        int o = Hexes[y, x].hexobject;
        return o != -1 && !CombatTerrain.CanMoveOnObject(o);
    }

    public bool CanPutUnitOnHex(int x, int y) => IsValidHex(x, y) && !CheckForObjectBlock(x, y);

    public Vector2 GetPosForHex(Coords hex) => Hexes[hex.y, hex.x].GetPos();

    public int GetDrawOrderForHex(Coords hex) => Hexes[hex.y, hex.x].draworder;

    public Vector2 GetUnitHexOffset() => new(0, 0.15f * hexsize.Y);

    public HexClass GetHex(Coords c) => Hexes[c.y, c.x];

    /// <summary>Degrees in (-180, 180] of the direction from h2 toward h1.</summary>
    public float GetAngleBetween2Hexes(Coords h1, Coords h2) =>
        UsefulFunctions.GetAngleBetween2Points(GetPosForHex(h1), GetPosForHex(h2));

    public Vector2 ExtendPastHexAtAngle(Coords start, Coords end, float distance)
    {
        Vector2 s = GetPosForHex(start), e = GetPosForHex(end);
        float a = UsefulFunctions.AngleInDegree(new Vector3(s, 0), new Vector3(e, 0));
        return UsefulFunctions.PlotPointFromAngle(e, a, distance);
    }

    public float GetTravelSpeedForAnimation(Coords h1, Coords h2, float multiplier) =>
        Vector2.Distance(GetPosForHex(h1), GetPosForHex(h2)) * multiplier + 5;

    /// <summary>The entry nearest by column-plus-row difference (not hex distance); the first on ties.</summary>
    public Coords GetClosestHexInList(Coords hex, List<Coords> hexlist)
    {
        int best = Width * Height * 10;
        Coords found = hexlist[0];
        foreach (var c in hexlist)
        {
            int d = Math.Abs(c.x - hex.x) + Math.Abs(c.y - hex.y);
            if (d < best)
            {
                best = d;
                found = c;
            }
        }
        return found;
    }

    // ---- the range flood fill ----

    public void ClearMovementCalcs()
    {
        foreach (var h in Hexes)
        {
            h.MOVE_movement = 0;
            h.MOVE_success = false;
            h.MOVE_checked = false;
            h.MOVE_added = false;
        }
    }

    /// <summary>
    /// The hexes reachable within <paramref name="range"/> hundredths of a hex, each step costing 100,
    /// with their ring numbers; the centre first, then in the order first reached. Only hexes holding
    /// 200 points or more spread further, so a range gives rings 0 to range / 100 - 1.
    /// </summary>
    public List<Coords> FindHexesForRange(int centerx, int centery, int range, bool terraincost, bool objectblock, int alignment,
        bool allyblock, bool enemyblock, bool ignorecenterhex)
    {
        ClearMovementCalcs();
        var list = new List<Coords>();
        var c = Hexes[centery, centerx];
        c.MOVE_success = true;
        c.MOVE_added = true;
        c.MOVE_movement = range;
        if (!ignorecenterhex) list.Add(new Coords(centerx, centery, 0));
        // Allies never block the spread itself; allyblock only filters the answer below.
        while (!SpreadMovement(terraincost, objectblock, alignment, false, enemyblock, list)) { }
        var result = new List<Coords>(list.Count);
        foreach (var e in list)
        {
            if (allyblock)
            {
                var u = UnitOn(e.x, e.y);
                if (u != null && u.alignment == alignment) continue;
            }
            e.r = (range - Hexes[e.y, e.x].MOVE_movement) / 100;
            result.Add(e);
        }
        return result;
    }

    private CombatUnitClass? UnitOn(int x, int y) => Ptr_CombatEngine == null ? null : Ptr_CombatEngine.GetUnitPtrInHex(x, y);

    /// <summary>One sweep over the board in row-major order; true when it expanded nothing.</summary>
    public bool SpreadMovement(bool terraincost, bool objectblock, int alignment, bool allyblock, bool enemyblock, List<Coords> list)
    {
        bool none = true;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var h = Hexes[y, x];
                if (h.MOVE_movement < 200 || h.MOVE_checked) continue;
                none = false;
                foreach (var n in h.AdjHexes)
                {
                    if (objectblock && !CanPutUnitOnHex(n.x, n.y)) continue;
                    if (enemyblock || allyblock)
                    {
                        var u = UnitOn(n.x, n.y);
                        if (u != null)
                        {
                            if (enemyblock && u.alignment != alignment) continue;
                            if (allyblock && u.alignment == alignment) continue;
                        }
                    }
                    if (!IsValidHex(n.x, n.y)) continue;
                    PlantMovement(n.x, n.y, h.MOVE_movement, terraincost);
                    var nh = Hexes[n.y, n.x];
                    if (!nh.MOVE_added)
                    {
                        nh.MOVE_added = true;
                        list.Add(new Coords(n.x, n.y, 0));
                    }
                }
                h.MOVE_checked = true;
            }
        }
        return none;
    }

    public void PlantMovement(int x, int y, int m, bool terraincost)
    {
        var h = Hexes[y, x];
        if (!h.MOVE_checked && m - 100 >= 0 && h.MOVE_movement < m - 100)
        {
            h.MOVE_movement = m - 100;
            h.MOVE_success = true;
        }
    }

    // ---- lines and areas ----

    /// <summary>Hexes from start toward end, one neighbour at a time, chosen by 60-degree sectors of the
    /// direction to the end. A line from a hex to itself goes out to the upper-right neighbour and back.</summary>
    public List<Coords> GetHexLine(Coords start, Coords end)
    {
        var line = new List<Coords>();
        if (!IsValidHex(start.x, start.y)) return line;
        line.Add(new Coords(start.x, start.y, start.r));
        var cur = line[0];
        int limit = Width * Height + 1;
        for (int i = 0; i < limit; i++)
        {
            float a = GetAngleBetween2Hexes(end, cur);
            int slot = SlotForAngle(a);
            var n = Hexes[cur.y, cur.x].AdjHexes[slot];
            if (!IsValidHex(n.x, n.y)) break;
            cur = new Coords(n.x, n.y, 0);
            line.Add(cur);
            if (cur.x == end.x && cur.y == end.y) break;
        }
        return line;
    }

    private static int SlotForAngle(float a)
    {
        if (a >= 0 && a < 60) return 2;
        if (a >= 60 && a < 120) return 1;
        if (a >= 120) return 0;
        if (a > -60 && a < 0) return 3;
        if (a > -120 && a <= -60) return 4;
        if (a <= -120) return 5;
        return 0;
    }

    /// <summary>The line continued past its end by replaying its own steps, cut to <paramref name="totalhexes"/>.</summary>
    public List<Coords> ContinueHexLine(List<Coords> line, int totalhexes)
    {
        var copy = new List<Coords>();
        foreach (var c in line) copy.Add(new Coords(c.x, c.y, c.r));
        var steps = new List<int>();
        for (int i = 0; i + 1 < line.Count; i++)
        {
            var adj = Hexes[line[i].y, line[i].x].AdjHexes;
            steps.Add(adj.FindIndex(n => n.x == line[i + 1].x && n.y == line[i + 1].y));
        }
        bool stop = steps.Count == 0 || copy.Count == 0;
        while (!stop && copy.Count < totalhexes)
        {
            foreach (int s in steps)
            {
                var last = copy[^1];
                var n = s < 0 ? new Coords() : Hexes[last.y, last.x].AdjHexes[s];
                if (!IsValidHex(n.x, n.y)) { stop = true; break; }
                copy.Add(new Coords(n.x, n.y, 0));
                if (copy.Count >= totalhexes) break;
            }
        }
        if (copy.Count > totalhexes) copy.RemoveRange(totalhexes, copy.Count - totalhexes);
        return copy;
    }

    /// <summary>Points from start to end: start, a point every <paramref name="increment"/>, then end.</summary>
    public List<Vector2> GetVectorLine(Vector2 start, Vector2 end, float increment)
    {
        var pts = new List<Vector2> { start };
        float d = Vector2.Distance(start, end);
        if (increment > 0 && d > 0)
        {
            Vector2 dir = (end - start) / d;
            int n = (int)MathF.Floor(d / increment);
            var p = start;
            for (int i = 0; i < n; i++)
            {
                p += dir * increment;
                pts.Add(p);
            }
        }
        pts.Add(end);
        return pts;
    }

    /// <summary>The list regrouped ring by ring (ring 0 first), each ring in list order.</summary>
    public List<Coords> SpiralArea(int centerx, int centery, List<Coords> originallist)
    {
        var result = new List<Coords>(originallist.Count);
        int maxring = 0;
        foreach (var c in originallist) maxring = Math.Max(maxring, c.r);
        for (int ring = 0; ring <= maxring; ring++)
            foreach (var c in originallist)
                if (c.r == ring) result.Add(new Coords(c.x, c.y, ring));
        return result;
    }

    // ---- start areas ----

    public void LoadStartArea(List<Coords> ptr_area) => ptr_area.RemoveAll(c => CheckForObjectBlock(c.x, c.y));

    public int CountUnobstructedTiles(List<Coords> area)
    {
        int n = 0;
        foreach (var c in area) if (!CheckForObjectBlock(c.x, c.y)) n++;
        return n;
    }

    /// <summary>Removes objects at random from the area until it holds at least <paramref name="unitnum"/> free hexes.</summary>
    public void ClearRoomForUnits(int unitnum, List<Coords> area)
    {
        int needed = unitnum - CountUnobstructedTiles(area);
        if (needed <= 0) return;
        var copy = new List<Coords>(area);
        UsefulFunctions.ShuffleList(copy);
        foreach (var c in copy)
        {
            if (needed <= 0) break;
            if (!CheckForObjectBlock(c.x, c.y)) continue;
            Hexes[c.y, c.x].RemoveObject();
            needed--;
        }
    }

    public void ClearObjectsInArea(List<Coords> area)
    {
        foreach (var c in area)
            if (IsValidHex(c.x, c.y)) Hexes[c.y, c.x].RemoveObject();
    }

    public static void Swap(List<Coords> list, int i, int j) => (list[i], list[j]) = (list[j], list[i]);

    public void Debug_PrintArea(string name, List<Coords> area)
    {
        foreach (var c in area) Log.Write("Debug_PrintArea " + name + " x " + c.x + " y " + c.y);
    }
}
