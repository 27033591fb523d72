using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// One view of the map: a stack of tile meshes, one per layer. The full view draws every tile
/// layer, the scrolling layers and the traps the party can sense; the mini view draws explored
/// tiles only, with blinking map-object icons and animated party markers.
/// </summary>
public class MapWindow : Component
{
    public const int TYPE_FULL = 1;
    public const int TYPE_MINI = 2;

    public const float FULL_TILE_SCALE = 0.6f;
    public const float MINI_TILE_SCALE = 0.1002f;
    public const int CELL_SIZE = 60;

    // Sorting offsets from the view's base order, one per layer. The front layer is drawn above
    // the party sprites (orders 9 to 11 on the main view), as its name says, and the front
    // scroll layer (clouds, mist) above it; the others keep their places.
    public const int ORDER_BSCROLL = 1;
    public const int ORDER_TILE = 2;
    public const int ORDER_OBJECT = 3;
    public const int ORDER_TRAP = 6;
    public const int ORDER_FRONT_MINI = 7;
    public const int ORDER_FRONT_FULL = 11;
    public const int ORDER_INFO = 8;
    public const int ORDER_NPC = 9;
    public const int ORDER_FSCROLL = 12;

    public const float BLINK_STEP_SECONDS = 0.1f;

    public int WindowType;
    public bool IsVisible = true;
    public Material? TileMaterial;
    public Material? NPCMaterial;
    public Material? IconMaterial;

    /// <summary>The sheets the layers cut their cells from: map tiles, party markers, map-object icons.</summary>
    public Texture? TileSheet;
    public Texture? NPCSheet;
    public Texture? IconSheet;

    public MeshLayerWindow TileLayer = new();
    public MeshLayerWindow ObjectLayer = new();
    public MeshLayerWindow TrapLayer = new();
    public MeshLayerWindow InfoLayer = new();
    public MeshLayerWindow NPCLayer = new();
    public MeshLayerWindow FrontLayer = new();
    public MeshLayerWindow FScrollLayer = new();
    public MeshLayerWindow BScrollLayer = new();

    public float fadeanimtimer;
    public float alpha = 1;
    public float step = 0.1f;
    public bool fadeout = true;
    public float npcframetimer;
    public int npcframe;

    private readonly DVec2 realpos = new();

    public int WindowWidth => TileLayer.windowwidth;
    public int WindowHeight => TileLayer.windowheight;

    public override int UpdateOrder => -880;

    public void Create(int t, int w, int h, string layername, int layerorder)
    {
        WindowType = t;
        var parent = Obj;
        if (t == TYPE_FULL)
        {
            float s = FULL_TILE_SCALE;
            BScrollLayer.Create(MeshLayerWindow.Type.Tiles, "BScrollLayer", w, h, CELL_SIZE, CELL_SIZE, s, s, layername, layerorder + ORDER_BSCROLL, TileMaterial, TileSheet, parent);
            TileLayer.Create(MeshLayerWindow.Type.Tiles, "TileLayer", w, h, CELL_SIZE, CELL_SIZE, s, s, layername, layerorder + ORDER_TILE, TileMaterial, TileSheet, parent);
            ObjectLayer.Create(MeshLayerWindow.Type.Tiles, "ObjectLayer", w, h, CELL_SIZE, CELL_SIZE, s, s, layername, layerorder + ORDER_OBJECT, TileMaterial, TileSheet, parent);
            TrapLayer.Create(MeshLayerWindow.Type.Trap, "TrapLayer", w, h, CELL_SIZE, CELL_SIZE, s, s, layername, layerorder + ORDER_TRAP, TileMaterial, TileSheet, parent);
            FrontLayer.Create(MeshLayerWindow.Type.Tiles, "FrontLayer", w, h, CELL_SIZE, CELL_SIZE, s, s, layername, layerorder + ORDER_FRONT_FULL, TileMaterial, TileSheet, parent);
            FScrollLayer.Create(MeshLayerWindow.Type.Tiles, "FScrollLayer", w, h, CELL_SIZE, CELL_SIZE, s, s, layername, layerorder + ORDER_FSCROLL, TileMaterial, TileSheet, parent);
        }
        else
        {
            float s = MINI_TILE_SCALE;
            TileLayer.Create(MeshLayerWindow.Type.Tiles, "TileLayer", w, h, CELL_SIZE, CELL_SIZE, s, s, layername, layerorder + ORDER_TILE, TileMaterial, TileSheet, parent);
            ObjectLayer.Create(MeshLayerWindow.Type.Tiles, "ObjectLayer", w, h, CELL_SIZE, CELL_SIZE, s, s, layername, layerorder + ORDER_OBJECT, TileMaterial, TileSheet, parent);
            FrontLayer.Create(MeshLayerWindow.Type.Tiles, "FrontLayer", w, h, CELL_SIZE, CELL_SIZE, s, s, layername, layerorder + ORDER_FRONT_MINI, TileMaterial, TileSheet, parent);
            InfoLayer.Create(MeshLayerWindow.Type.Info, "InfoLayer", w, h, CELL_SIZE, CELL_SIZE, s, s, layername, layerorder + ORDER_INFO, IconMaterial, IconSheet, parent);
            NPCLayer.Create(MeshLayerWindow.Type.Npcs, "NPCLayer", w, h, CELL_SIZE, CELL_SIZE, s, s, layername, layerorder + ORDER_NPC, NPCMaterial, NPCSheet, parent);
            // nothing frames a mini view's square: its sliding meshes are clipped to it
            ForEachLayer(l => l.ClipToWindow = true);
        }
    }

    private void ForEachLayer(Action<MeshLayerWindow> a)
    {
        a(BScrollLayer);
        a(TileLayer);
        a(ObjectLayer);
        a(TrapLayer);
        a(FrontLayer);
        a(FScrollLayer);
        a(InfoLayer);
        a(NPCLayer);
    }

    public void SetPos(Vector2 pos) => ForEachLayer(l => l.SetPos(pos.X, pos.Y));

    /// <summary>Anchors the view by its upper-left corner (the full-screen mini-map).</summary>
    public void SetToUpperLeft(int tilewidth, int tileheight)
    {
        float x = (-tilewidth * (TileLayer.windowwidth / 2)) / 100f - 0.67f;
        float y = (-tileheight * (TileLayer.windowheight / 2)) / 100f;
        SetPos(new Vector2(x, y));
    }

    public void SetVisible(bool v)
    {
        ForEachLayer(l => l.SetVisible(v));
        IsVisible = v;
    }

    /// <summary>
    /// The window origin kept on the map: never below 0, and at most one tile past the last
    /// column and row (which show nothing).
    /// </summary>
    public static DVec2 GetRealPosition(DVec2 pos, int winwidth, int winheight, int mapwidth, int mapheight)
    {
        var r = new DVec2();
        GetRealPosition(pos, winwidth, winheight, mapwidth, mapheight, r);
        return r;
    }

    /// <summary>The same, written into <paramref name="into"/> (which may be <paramref name="pos"/>).</summary>
    public static void GetRealPosition(DVec2 pos, int winwidth, int winheight, int mapwidth, int mapheight, DVec2 into)
    {
        double x = pos.x < 0 ? 0 : pos.x;
        double y = pos.y < 0 ? 0 : pos.y;
        if (x + winwidth >= mapwidth + 1) x = mapwidth - (winwidth - 1);
        if (y + winheight > mapheight + 1) y = mapheight - (winheight - 1);
        into.x = x;
        into.y = y;
    }

    /// <summary>Redraws the view for a window origin; nothing while hidden.</summary>
    public void UpdateWindow(DVec2 MapPos, float time, MapClass Map, MapEngine Ptr_MapEngine, Coords PlayerTilePos)
    {
        if (!IsVisible) return;
        GetRealPosition(MapPos, TileLayer.windowwidth, TileLayer.windowheight, Map.mapwidth, Map.mapheight, realpos);
        if (WindowType == TYPE_FULL)
        {
            BScrollLayer.UpdateView(PlayerTilePos, realpos, Map, Map.b_scrolllayer, false, 0);
            TileLayer.UpdateView(PlayerTilePos, realpos, Map, Map.tilelayer, false, 0);
            ObjectLayer.UpdateView(PlayerTilePos, realpos, Map, Map.objectlayer, false, 0);
            TrapLayer.UpdateView(PlayerTilePos, realpos, Map, Map.objectlayer, false, 0);
            FrontLayer.UpdateView(PlayerTilePos, realpos, Map, Map.frontlayer, false, 0);
            FScrollLayer.UpdateView(PlayerTilePos, realpos, Map, Map.f_scrolllayer, false, 0);
        }
        else
        {
            TileLayer.UpdateView(PlayerTilePos, realpos, Map, Map.tilelayer, true, npcframe);
            ObjectLayer.UpdateView(PlayerTilePos, realpos, Map, Map.objectlayer, true, npcframe);
            FrontLayer.UpdateView(PlayerTilePos, realpos, Map, Map.frontlayer, true, npcframe);
            InfoLayer.UpdateView(PlayerTilePos, realpos, Map, Map.frontlayer, true, npcframe);
            NPCLayer.UpdateView(PlayerTilePos, realpos, Map, Map.frontlayer, true, npcframe);
        }
    }

    /// <summary>Mini views blink their icons (out and in over a second each) and step their party markers.</summary>
    protected override void Update()
    {
        if (WindowType != TYPE_MINI) return;
        float dt = Time.DeltaTime;
        fadeanimtimer += dt;
        if (fadeanimtimer >= BLINK_STEP_SECONDS)
        {
            fadeanimtimer = 0;
            if (fadeout)
            {
                alpha -= step;
                if (alpha <= 0)
                {
                    alpha = 0;
                    fadeout = false;
                }
            }
            else
            {
                alpha += step;
                if (alpha >= 1)
                {
                    alpha = 1;
                    fadeout = true;
                }
            }
            InfoLayer.SetColor(new Color(1, 1, 1, alpha));
        }
        npcframetimer += dt;
        if (npcframetimer >= BLINK_STEP_SECONDS)
        {
            npcframetimer = 0;
            npcframe = npcframe >= 9 ? 0 : npcframe + 1;
        }
    }
}

/// <summary>
/// One layer of a map view: a single mesh of w by h quads built once. A redraw rewrites only
/// the texture coordinates (to show the tiles under the window) and the mesh position (shifted by
/// the fraction of a tile, so the view scrolls smoothly).
/// </summary>
public class MeshLayerWindow
{
    public enum Type { Tiles = 0, Info = 1, Npcs = 2, Trap = 3 }

    public const int CELL_TRAP_FAINT = 1045;
    public const int CELL_TRAP_SEEN = 1078;

    public Type LayerType;
    public float tilescalex;
    public float tilescaley;
    public int windowwidth;
    public int windowheight;
    public int tilesizex;
    public int tilesizey;
    public int tilesheetwidth;
    public int tilesheetheight;
    public bool initialized;
    public SceneObject? TileMesh;
    public Mesh? mesh_filter;
    public MeshRenderer? renderer;
    public Vector2 baseposition;
    public bool is_Visible = true;

    /// <summary>
    /// Nothing of the layer is drawn outside its window's rectangle at the base position: while
    /// the mesh slides by a fraction of a tile, the window shows part of its first tile instead of
    /// spilling that fraction past its edge.
    /// </summary>
    public bool ClipToWindow;

    /// <summary>Cell numbers of the window, column by column, reused by every redraw.</summary>
    private int[] cells = Array.Empty<int>();

    public void Create(Type type, string name, int w, int h, int tx, int ty, float scalex, float scaley, string layername, int layerorder,
        Material? mat, Texture? sheet, SceneObject parent)
    {
        if (initialized) return;
        LayerType = type;
        windowwidth = w;
        windowheight = h;
        tilesizex = tx;
        tilesizey = ty;
        tilescalex = scalex;
        tilescaley = scaley;
        var mesh = new Mesh();
        for (int c = 0; c < w; c++)
        {
            for (int r = 0; r < h; r++)
            {
                float x = scalex * c, y = scaley * r;
                int b = mesh.Vertices.Count;
                mesh.Vertices.Add(new Vector3(x, y, 0));
                mesh.Vertices.Add(new Vector3(x + scalex, y, 0));
                mesh.Vertices.Add(new Vector3(x, y + scaley, 0));
                mesh.Vertices.Add(new Vector3(x + scalex, y + scaley, 0));
                mesh.Triangles.Add(b);
                mesh.Triangles.Add(b + 2);
                mesh.Triangles.Add(b + 1);
                mesh.Triangles.Add(b + 2);
                mesh.Triangles.Add(b + 3);
                mesh.Triangles.Add(b + 1);
                for (int k = 0; k < 4; k++) mesh.UVs.Add(Vector2.Zero);
            }
        }
        cells = new int[w * h];
        TileMesh = new SceneObject(name + " w = " + w + " h = " + h, parent);
        TileMesh.SetLocalPosition(0, 0);
        renderer = TileMesh.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = mat;
        renderer.Texture = sheet;
        renderer.SortingLayer = layername;
        renderer.SortingOrder = layerorder;
        mesh_filter = mesh;
        tilesheetwidth = sheet == null ? tx : sheet.Width;
        tilesheetheight = sheet == null ? ty : sheet.Height;
        initialized = true;
    }

    public void SetPos(float x, float y)
    {
        if (!initialized) return;
        baseposition = new Vector2(x, y);
        TileMesh!.SetLocalPosition(x, y);
        if (ClipToWindow) renderer!.ClipInParent = new RectF(x, y, windowwidth * tilescalex, windowheight * tilescaley);
    }

    public void SetVisible(bool v)
    {
        if (!initialized) return;
        TileMesh!.SetActive(v);
        is_Visible = v;
    }

    public void SetColor(Color c)
    {
        if (renderer != null) renderer.Color = c;
    }

    public Vector2 GetPos()
    {
        if (!initialized) return Vector2.Zero;
        var p = TileMesh!.LocalPosition;
        return new Vector2(p.X + tilescalex, p.Y + tilescaley);
    }

    /// <summary>The centre of the window's first tile before the sub-tile shift; sprites are placed from it.</summary>
    public Vector2 GetBasePos() => initialized ? baseposition + new Vector2(tilescalex / 2, tilescaley / 2) : Vector2.Zero;

    /// <summary>The map tile under a world position, for a window starting at map tile mappos.</summary>
    public Vector2 GetTileForScreenPos(Vector2 pos, Vector2 mappos, int tilewidth, int tileheight)
    {
        var p = GetPos();
        float x = (int)mappos.X + (int)((tilescalex + pos.X - p.X) * 100 / tilewidth);
        float y = (int)mappos.Y + (int)((tilescaley + pos.Y - p.Y) * 100 / tileheight);
        return new Vector2(x, y);
    }

    public Vector2 GetWindowSizeInWorldSpace() => new(windowwidth * tilescalex, windowheight * tilescaley);

    /// <summary>
    /// Where map position (x, y) lies in the mesh's parent, for a window starting at map position
    /// (pixelx, pixely), tiles being tilewidth by tileheight pixels at 100 pixels to a unit.
    /// Nothing calls it.
    /// </summary>
    public DVec2 GetWTilePixelPos(double x, double y, double pixelx, double pixely, double tilewidth, double tileheight)
    {
        var at = initialized ? TileMesh!.LocalPosition : Vector3.Zero;
        return new DVec2((x - pixelx) * tilewidth / 100 + at.X, (y - pixely) * tileheight / 100 + at.Y);
    }

    /// <summary>Redraws the layer for the window origin realpos (in map tiles).</summary>
    public void UpdateView(Coords playerpos, DVec2 realpos, MapClass Map, MapLayerClass MapLayer, bool fogofwar, int npcframe)
    {
        if (!initialized || !Map.loaded) return;
        double x = realpos.x * MapLayer.scrollspeedx;
        double y = realpos.y * MapLayer.scrollspeedy;
        x += MapLayer.moveoffsetX / tilesizex;
        if (MapLayer.moveovertimeX < 0) x += MapLayer.width * tilesizex;
        y += MapLayer.moveoffsetY / tilesizey;
        if (MapLayer.moveovertimeY < 0) y += MapLayer.height * tilesizey;
        int x0 = (int)x, y0 = (int)y;
        TileMesh!.SetLocalPosition(baseposition.X - (float)(x - x0) * tilescalex, baseposition.Y - (float)(y - y0) * tilescaley);

        // A layer with nothing to show in the window (a layer the map lacks, no trap in sight) is
        // not drawn at all: its quads would only blend transparent cells over the ones below.
        bool any = FillCells(playerpos, x0, y0, Map, MapLayer, fogofwar, npcframe);
        renderer!.Enabled = any;
        if (any) WriteTextureCoordinates(Map);
    }

    /// <summary>Works out the window's cell numbers; true when at least one is not empty.</summary>
    private bool FillCells(Coords playerpos, int x0, int y0, MapClass Map, MapLayerClass MapLayer, bool fogofwar, int npcframe)
    {
        bool any = false;
        int h = windowheight;
        int best = LayerType == Type.Trap ? BestTrapSense() : 0;
        if (LayerType == Type.Npcs) PlaceMarkers(playerpos, x0, y0, Map);
        for (int i = 0; i < windowwidth; i++)
        {
            for (int j = 0; j < h; j++)
            {
                int mx = x0 + i, my = y0 + j;
                int k = i * h + j;
                if (fogofwar && !Map.CanSeeTile(mx, my))
                {
                    cells[k] = 0;
                    continue;
                }
                int n;
                switch (LayerType)
                {
                    case Type.Tiles:
                        n = MapLayer.GetTileAt(mx, my);
                        if (n < 0) n = 0;
                        break;
                    case Type.Info:
                        n = IconFor(Map, mx, my);
                        break;
                    case Type.Npcs:
                        n = cells[k] + npcframe;
                        if (n < 1) n = 0;
                        break;
                    default:
                        n = 0;
                        if (Map.MapPosIsValid(mx, my))
                        {
                            int level = Map.traplayer[mx, my];
                            if (level > 0 && best >= level / 2) n = best >= level ? CELL_TRAP_SEEN : CELL_TRAP_FAINT;
                        }
                        break;
                }
                if (n != 0)
                {
                    var row = Map.GetTileInfo(n);
                    if (row != null && row.FrameArray.Count > 0 && row.CurrentFrame < row.FrameArray.Count) n = row.FrameArray[row.CurrentFrame].Tile;
                }
                cells[k] = n;
                if (n != 0) any = true;
            }
        }
        return any;
    }

    /// <summary>The best trap skill of the player's party: traps show once it reaches half their level.</summary>
    private static int BestTrapSense()
    {
        var me = GameEngine.Ptr_MapEngine;
        return me == null ? 0 : me.SaveData.PlayerParty.UsePartySkill(SkillLUTClass.TRAPS, false);
    }

    private static int IconFor(MapClass Map, int mx, int my)
    {
        var list = Map.infolayer;
        for (int i = 0; i < list.Count; i++)
        {
            var info = list[i];
            if (info.locx != mx || info.locy != my) continue;
            switch (info.type)
            {
                case MapClass.INFO_CHEST: return 1;
                case MapClass.INFO_SHOP: return 2;
                case MapClass.INFO_NEWMAP:
                case MapClass.INFO_DOOR:
                case MapClass.INFO_WARPBASE:
                case MapClass.INFO_WARPRETURN:
                case MapClass.INFO_PORTAL:
                case MapClass.INFO_SWITCH:
                    return 3;
                default: return 0;
            }
        }
        return 0;
    }

    /// <summary>
    /// Party markers by window cell, before the animation frame is added: the player's tile shows
    /// the player's marker, else the first party of the map on a tile shows its side's marker.
    /// The parties are visited once rather than looked up for every cell.
    /// </summary>
    private void PlaceMarkers(Coords playerpos, int x0, int y0, MapClass Map)
    {
        Array.Clear(cells);
        int h = windowheight;
        var groups = Map.UnitGroups;
        for (int p = groups.Count - 1; p >= 0; p--)
        {
            var loc = groups[p].location;
            int i = loc.GetTileNowX() - x0, j = loc.GetTileNowY() - y0;
            if (i < 0 || j < 0 || i >= windowwidth || j >= h) continue;
            cells[i * h + j] = groups[p].alignment switch
            {
                PartyDefs.ALIGNMENT_ALLY => 20,
                PartyDefs.ALIGNMENT_FRIEND => 40,
                PartyDefs.ALIGNMENT_ENEMY => 30,
                _ => 0,
            };
        }
        int pi = playerpos.x - x0, pj = playerpos.y - y0;
        if (pi >= 0 && pj >= 0 && pi < windowwidth && pj < h) cells[pi * h + pj] = 10;
    }

    private void WriteTextureCoordinates(MapClass Map)
    {
        var uvs = mesh_filter!.UVs;
        int k = tilesheetwidth / tilesizex;
        if (k <= 0) k = 1;
        float cw = tilesizex / (float)tilesheetwidth;
        float ch = tilesizey / (float)tilesheetheight;
        for (int q = 0; q < cells.Length; q++)
        {
            int n = cells[q];
            int row = n / k;
            int col = n - row * k;
            float left = tilesizex * col / (float)tilesheetwidth;
            float right = left + cw;
            float top = (tilesheetheight - tilesizey * row) / (float)tilesheetheight;
            float bottom = top - ch;
            int v = q * 4;
            uvs[v] = new Vector2(left, bottom);
            uvs[v + 1] = new Vector2(right, bottom);
            uvs[v + 2] = new Vector2(left, top);
            uvs[v + 3] = new Vector2(right, top);
        }
        mesh_filter.MarkChanged();
    }

    /// <summary>The cell number shown at window column i, row j by the last redraw.</summary>
    public int CellAt(int i, int j) => cells[i * windowheight + j];
}
