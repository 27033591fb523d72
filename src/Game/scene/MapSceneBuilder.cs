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
    public static void Build(SceneObject mapObj, MapEngine map, SceneObject mapWindow)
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
        map.MMFull_ViewObj = View(mapObj, "MMFull_View", map, tiles, markers, icons);

        // touch areas: the main view (12 by 10 tiles of 0.6) and the corner mini-map (20 by 20 of 0.1002)
        map.MapScreenButton = TouchArea(mapObj, "MapScreenButton", new Vector3(-3.98f + 3.6f, -2.7f + 3f, 0), new Vector2(7.2f, 6f), 0, map.TouchMapScreen);
        TouchArea(mapObj, "MiniMapButton", new Vector3(3.15f + 1.002f, 0.8f + 1.002f, 0), new Vector2(2.004f, 2.004f), 1, map.TouchMiniMap);

        // the full-screen mini-map's frame, drawn under its view on the interface layer
        var frame = new SceneObject("MMFullObj", mapObj);
        var fr = frame.AddComponent<SpriteRenderer>();
        fr.Sprite = Sprite.FromTexture(Texture.White);
        fr.Size = new Vector2(4.4f, 4.4f);
        fr.Color = new Color(0.05f, 0.04f, 0.08f, 0.92f);
        fr.SortingLayer = "GUI";
        fr.SortingOrder = 4;
        frame.LocalPosition = new Vector3(-0.67f + 2.004f - 2.0f, 0.004f, 0);
        frame.SetActive(false);
        map.MMFullObj = frame;

        // the gold label, a sprite text on the interface layer by the backpack button
        var gold = ShellViewsBuilder.SpriteTextTemplate("PlayerGold", mapObj, "GUI");
        gold.LocalPosition = new Vector3(5.2f, 1.05f, 0);
        gold.SetActive(true);
        map.Ptr_PlayerGold = gold;
    }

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
