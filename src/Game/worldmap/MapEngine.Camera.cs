using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

// Which part of the map the three views show, where the party sprites and the map effects sit
// in it, and the short-lived map effects (the click marker and the trap explosion).
public partial class MapEngine
{
    /// <summary>Effect templates of the battle engine used on the map.</summary>
    public const int EFFECT_CLICKMARKER = 43;
    public const int EFFECT_TRAPEXPLOSION = 44;

    // Reused every frame so the camera allocates nothing.
    private readonly DVec2 followPos = new();
    private readonly DVec2 mainWindowPos = new();
    private readonly DVec2 miniWindowPos = new();
    private readonly DVec2 realWindowPos = new();
    private readonly Coords playerMarker = new();

    /// <summary>
    /// Places the three views on the followed party (or the locked position), then the party
    /// sprites and the map effects relative to the main view.
    /// </summary>
    public void UpdateCamera(float time, PartyClass? FollowParty)
    {
        var map = GetCurrentMapPtr();
        var pl = SaveData.PlayerParty.location;
        playerMarker.x = pl.GetTileNowX();
        playerMarker.y = pl.GetTileNowY();
        if (FollowParty != null) DrawnTilePos(FollowParty.location, followPos);
        else followPos.Clear();
        WindowFor(followPos, Map_View, mainWindowPos);
        WindowFor(followPos, MiniMap_View, miniWindowPos);
        if (LockScreenPos)
        {
            mainWindowPos.x = LockPartyPosFull.x;
            mainWindowPos.y = LockPartyPosFull.y;
            miniWindowPos.x = LockPartyPosMini.x;
            miniWindowPos.y = LockPartyPosMini.y;
        }
        if (HidePlayerInMiniMap)
        {
            playerMarker.x = -1;
            playerMarker.y = -1;
        }
        Map_View.UpdateWindow(mainWindowPos, time, map, this, playerMarker);
        MiniMap_View.UpdateWindow(miniWindowPos, time, map, this, playerMarker);
        MMFull_View.UpdateWindow(miniWindowPos, time, map, this, playerMarker);
        if (MMFull_View.IsVisible) return;
        if (map.loaded)
        {
            MapWindow.GetRealPosition(mainWindowPos, Map_View.WindowWidth, Map_View.WindowHeight, map.mapwidth, map.mapheight, realWindowPos);
            double sx = map.tilewidth / 100.0, sy = map.tileheight / 100.0;
            MapPartyBase = Map_View.TileLayer.GetBasePos();
            if (FollowParty != null) UpdateMapPartyGraphic(FollowParty, realWindowPos, sx, sy);
            var groups = map.UnitGroups;
            for (int i = 0; i < groups.Count; i++) UpdateMapPartyGraphic(groups[i], realWindowPos, sx, sy);
        }
        var effects = MapEffectsObj.Children;
        for (int i = 0; i < effects.Count; i++)
        {
            var fx = effects[i].GetComponent<MapEffectClass>();
            if (fx != null) fx.UpdatePosition(false);
        }
    }

    public void ForceCameraUpdate(PartyClass? FollowParty) => UpdateCamera(Time.DeltaTime, FollowParty);

    public void ChangeCameraFollowParty(PartyClass fp) => CameraFollowParty = fp;

    /// <summary>A party's drawn position in fractional tiles.</summary>
    private static void DrawnTilePos(PartyCoords loc, DVec2 into)
    {
        into.x = loc.tilewidth == 0 ? 0 : loc.next.x / (double)loc.tilewidth;
        into.y = loc.tileheight == 0 ? 0 : loc.next.y / (double)loc.tileheight;
    }

    /// <summary>The window origin that centres pos in a view, before the view keeps it on the map.</summary>
    private static void WindowFor(DVec2 pos, MapWindow view, DVec2 into)
    {
        into.x = pos.x - (view.WindowWidth / 2 - 1);
        into.y = pos.y - (view.WindowHeight / 2 - 1);
    }

    /// <summary>Holds the views on a map position (in tiles) until it is unlocked.</summary>
    public void LockScreenAtPosition(DVec2 pos)
    {
        LockScreenPos = true;
        LockPartyPosFull = MapClass.GetObjectMapPos(pos, Map_View.WindowWidth, Map_View.WindowHeight);
        LockPartyPosMini = MapClass.GetObjectMapPos(pos, MiniMap_View.WindowWidth, MiniMap_View.WindowHeight);
    }

    public void UnlockScreenPosition() => LockScreenPos = false;

    /// <summary>
    /// The main view's real window for the player's party's drawn position, ignoring any lock:
    /// map effects stay with the player's window.
    /// </summary>
    public void GetPlayerWindow(DVec2 into)
    {
        var map = GetCurrentMapPtr();
        DrawnTilePos(SaveData.PlayerParty.location, into);
        WindowFor(into, Map_View, into);
        MapWindow.GetRealPosition(into, Map_View.WindowWidth, Map_View.WindowHeight, map.mapwidth, map.mapheight, into);
    }

    /// <summary>Shows battle effect number effect for one second at a map pixel position.</summary>
    public void PutMapEffectAt(int effect, Coords pos, Coords offset)
    {
        var templates = GameEngine.Ptr_CombatEngine!.SpecialEffects;
        if (effect < 0 || effect >= templates.Length || templates[effect] == null)
        {
            Log.Write("PutMapEffectAt: no effect " + effect);
            return;
        }
        var obj = MakeCopyOfObj(templates[effect]!);
        obj.SetActive(true);
        var fx = obj.GetComponent<MapEffectClass>() ?? obj.AddComponent<MapEffectClass>();
        fx.Create(0, 1, new Coords(pos.x + offset.x, pos.y + offset.y, 0), new Coords(-1, -1, 0), 0, this);
    }

    /// <summary>The click marker on a touched tile (pos in tiles).</summary>
    public void PutTileClickEffect(Vector2 pos)
    {
        var layer = Map_View.TileLayer;
        PutMapEffectAt(EFFECT_CLICKMARKER, new Coords(layer.tilesizex * (int)pos.X, layer.tilesizey * (int)pos.Y, 0), new Coords(0, 20, 0));
    }

    /// <summary>A copy of a template at the origin, named, on a sorting layer and order, under a parent.</summary>
    public static SceneObject SpawnObjCopy(SceneObject origobj, string sortinglayer, int order, SceneObject parent, string name)
    {
        var obj = MakeCopyOfObj(origobj);
        obj.Name = name;
        var r = obj.GetComponent<SpriteRenderer>();
        if (r != null)
        {
            r.SortingLayer = sortinglayer;
            r.SortingOrder = order;
        }
        obj.SetParent(parent);
        return obj;
    }
}
