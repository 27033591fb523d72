using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The map event system's screen pieces: the four covers that close in on the player's party,
/// the black screen, the mini-map cover and the interface fade image, all hidden at start.
/// </summary>
public static class MapEventsBuilder
{
    /// <summary>The covers' size; the side covers' placement reads the top cover's size.</summary>
    public static readonly Vector2 CoverSize = new(6.5f, 5.5f);
    public static readonly Vector2 SideCoverSize = new(6.5f, 7.5f);

    public const int CoverOrder = 100;
    public const int BlackScreenOrder = 90;
    public const int MMCoverOrder = 95;

    public static void Build(MapEngine map, MenuClass menu, SceneObject gui)
    {
        var evObj = map.MapEventSystemObj!;
        var es = evObj.GetComponent<MapEventSystem>()!;
        es.MapFrame = menu.Ptr_MapFrame!;
        es.Ptr_PlayerUnitPanel = menu.Ptr_PlayerUnitPanel!;

        es.WindowCover_Top = Cover(evObj, "WindowCover_Top", CoverSize, new Vector2(-0.66f, 5.8f), CoverOrder);
        es.WindowCover_Bottom = Cover(evObj, "WindowCover_Bottom", CoverSize, new Vector2(-0.66f, -5.8f), CoverOrder);
        es.WindowCover_Right = Cover(evObj, "WindowCover_Right", SideCoverSize, new Vector2(6.2f, 0), CoverOrder);
        es.WindowCover_Left = Cover(evObj, "WindowCover_Left", SideCoverSize, new Vector2(-7.6f, 0), CoverOrder);
        es.BlackScreen = Cover(evObj, "BlackScreen", new Vector2(24f, 14f), Vector2.Zero, BlackScreenOrder);
        es.MMCover = Cover(evObj, "MMCover", new Vector2(2.2f, 2.2f), MapSceneBuilder.MiniMapCentre, MMCoverOrder);

        // over every window: the fades cover the whole screen while screens switch beneath
        var fade = new SceneObject("GuiFadeInFadeOut", gui);
        fade.AddComponent<RectBox>().Stretch().RaycastTarget = false;
        fade.AddComponent<UIImage>().Color = new Color(0, 0, 0, 0);
        fade.SetActive(false);
        es.GuiFadeInFadeOut = fade;
    }

    private static SceneObject Cover(SceneObject parent, string name, Vector2 size, Vector2 at, int order)
    {
        var o = new SceneObject(name, parent) { LocalPosition = new Vector3(at, 0) };
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Resources.Load<Sprite>("Sprites/UI/White") ?? ShellViewsBuilder.Placeholder(1f);
        r.Size = size;
        r.Color = Color.Black;
        r.SortingLayer = "Map";
        r.SortingOrder = order;
        o.SetActive(false);
        return o;
    }
}
