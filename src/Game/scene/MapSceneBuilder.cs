using System.Numerics;
using Emberhex.Engine;

using static Emberhex.Game.UiKit;

namespace Emberhex.Game;

/// <summary>
/// Builds what the map engine draws and touches: the three map views with their roots, the
/// parents of the party sprites and map effects, the touch area over the map, the corner
/// mini-map's touch area, the full-screen mini-map's frame and the gold label.
/// </summary>
public static class MapSceneBuilder
{
    /// <summary>The main view's lower-left corner and size in world units (12 by 10 tiles of 0.6).</summary>
    public static readonly Vector2 MainViewAt = new(-3.98f, -2.7f);
    public static readonly Vector2 MainViewSize = new(7.2f, 6f);

    /// <summary>
    /// The corner mini-map's square: its lower-left corner and its side (20 tiles of 0.1002). The
    /// view is moved a tenth to the right of where its layers sit inside it, so that the square
    /// clears the main view's right edge (twelve tiles of 0.6 from -3.98 end at 3.22) rather than
    /// covering that edge's last column of pixels.
    /// </summary>
    public static readonly Vector2 MiniMapAt = new(3.25f, 0.8f);
    public const float MiniMapSide = 20 * MapWindow.MINI_TILE_SCALE;
    public static Vector2 MiniMapCentre => MiniMapAt + new Vector2(MiniMapSide / 2);

    /// <summary>The full-screen mini-map: the side of its 40 tiles of 0.1002, its scale on the screen and its centre.</summary>
    public const float FullMapSide = 40 * 0.1002f;
    public const float FullMapScale = 1.3f;
    public static readonly Vector2 FullMapCentre = new(0f, 0.3f);

    public static void Build(SceneObject mapObj, MapEngine map, SceneObject mapFrame)
    {
        var tiles = Resources.Load<SpriteSheet>("Tiles/TileObjs");
        var markers = Resources.Load<SpriteSheet>("Tiles/PartyMarkers");
        var icons = Resources.Load<SpriteSheet>("Tiles/MapIcons");
        map.TileMaterial = new Material("Sprite", "TileMaterial");

        // the main view and its party sprites and effects hang off the two roots the screen shake moves
        map.Ptr_FullMapObjs = new SceneObject("FullMapObjs", mapObj);
        map.Map_ViewObj = View(map.Ptr_FullMapObjs, "Map_View", map, tiles, markers, icons);
        map.Ptr_MapPartiesObj = new SceneObject("MapPartiesObjs", mapObj);
        map.PartiesObj = new SceneObject("Parties", map.Ptr_MapPartiesObj);
        map.MapEffectsObj = new SceneObject("MapEffects", map.Ptr_MapPartiesObj);
        map.MiniMap_ViewObj = View(mapObj, "MiniMap_View", map, tiles, markers, icons);
        map.MiniMap_ViewObj.LocalPosition = new Vector3(MiniMapAt - MapEngine.MiniMapLayersAt, 0);
        map.MMFull_ViewObj = View(mapObj, "MMFull_View", map, tiles, markers, icons);
        // the full-screen mini-map's 40 by 40 tiles are drawn larger than the corner one's, so
        // that the square fills the screen's height between its top and the close button; the
        // layers keep their own places inside the view and the view is scaled about them
        // (the layers' lower-left corner sits at (-2.67, -2.0) inside the view: its centre is half a side on)
        var fullLayers = new Vector2(-2.67f + FullMapSide / 2, -2.0f + FullMapSide / 2);
        map.MMFull_ViewObj.LocalScale = new Vector3(FullMapScale, FullMapScale, 1);
        map.MMFull_ViewObj.LocalPosition = new Vector3(FullMapCentre - fullLayers * FullMapScale, 0);

        // touch areas: the main view (12 by 10 tiles of 0.6) and the corner mini-map's square
        var centre = MainViewAt + MainViewSize / 2;
        map.MapScreenButton = TouchArea(mapObj, "MapScreenButton", new Vector3(centre, 0), MainViewSize, 0, map.TouchMapScreen);
        FrameEdges(mapFrame);
        TouchArea(mapObj, "MiniMapButton", new Vector3(MiniMapCentre, 0), new Vector2(MiniMapSide, MiniMapSide), 1, map.TouchMiniMap);

        // the full-screen mini-map's frame, drawn under its view on the interface layer
        var frame = new SceneObject("MMFullObj", mapObj);
        var fr = frame.AddComponent<SpriteRenderer>();
        fr.Sprite = Sprite.FromTexture(Texture.White);
        float side = FullMapSide * FullMapScale + 0.2f;
        fr.Size = new Vector2(side, side);
        fr.Color = new Color(0.05f, 0.04f, 0.08f, 1f);
        fr.SortingLayer = "GUI";
        fr.SortingOrder = 4;
        frame.LocalPosition = new Vector3(FullMapCentre, 0);
        frame.SetActive(false);
        map.MMFullObj = frame;

        // the gold label, a sprite text on the interface layer by the backpack button; like the
        // button it belongs to the map frame, so it shows with the map screens only
        var gold = ShellViewsBuilder.SpriteTextTemplate("PlayerGold", mapFrame, "GUI");
        gold.LocalPosition = new Vector3(ShellViewsBuilder.BackpackButtonAt + new Vector2(0f, -0.05f), 0);
        gold.SetActive(true);
        map.Ptr_PlayerGold = gold;
    }

    /// <summary>
    /// Four dark bands around the main view, drawn over the party sprites and effects that reach
    /// past its edges and under the corner mini-map; they show with the map frame.
    /// </summary>
    private static void FrameEdges(SceneObject mapFrame)
    {
        const float far = 20f;
        var lo = MainViewAt;
        var hi = MainViewAt + MainViewSize;
        Edge(mapFrame, "EdgeLeft", new Vector2(lo.X - far / 2, 0), new Vector2(far, far * 2));
        Edge(mapFrame, "EdgeRight", new Vector2(hi.X + far / 2, 0), new Vector2(far, far * 2));
        Edge(mapFrame, "EdgeBottom", new Vector2((lo.X + hi.X) / 2, lo.Y - far / 2), new Vector2(MainViewSize.X, far));
        Edge(mapFrame, "EdgeTop", new Vector2((lo.X + hi.X) / 2, hi.Y + far / 2), new Vector2(MainViewSize.X, far));
    }

    private static void Edge(SceneObject parent, string name, Vector2 centre, Vector2 size)
    {
        var o = new SceneObject(name, parent) { LocalPosition = new Vector3(centre, 0) };
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.FromTexture(Texture.White);
        r.Size = size;
        r.Color = Color.Black;
        r.SortingLayer = "Map";
        r.SortingOrder = EdgeOrder;
    }

    /// <summary>Above every layer of the main view and its sprites, below the corner mini-map (from 21).</summary>
    public const int EdgeOrder = 20;

    private static SceneObject View(SceneObject parent, string name, MapEngine map, SpriteSheet? tiles, SpriteSheet? markers, SpriteSheet? icons)
    {
        var o = new SceneObject(name, parent);
        var v = o.AddComponent<MapWindow>();
        v.TileMaterial = map.TileMaterial;
        v.TileSheet = tiles == null ? null : tiles.Texture;
        v.NPCSheet = markers == null ? null : markers.Texture;
        v.IconSheet = icons == null ? null : icons.Texture;
        return o;
    }

    private static SceneObject TouchArea(SceneObject parent, string name, Vector3 centre, Vector2 size, int priority, Action onTouch)
    {
        var o = new SceneObject(name, parent) { LocalPosition = centre };
        var hit = o.AddComponent<HitArea>();
        hit.Size = size;
        hit.Priority = priority;
        o.AddComponent<MapTouchArea>().OnTouch = onTouch;
        return o;
    }
}

/// <summary>A world-space touch area on the map that calls its handler when pressed.</summary>
public sealed class MapTouchArea : Component, IPointerHandler
{
    public Action? OnTouch;

    public void OnMouseDown()
    {
        if (OnTouch != null) OnTouch();
    }
}
