using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>Kinds of map event.</summary>
public static class MapEventDefs
{
    public const int TYPE_BOXFADEOUT = 1;
    public const int TYPE_BOXFADEIN = 2;
    public const int TYPE_LOADNEWMAP = 3;
    public const int TYPE_ENGINECYCLE = 6;
    public const int TYPE_LOADWINDOW = 15;
    public const int TYPE_PLAYSOUND = 17;
    public const int TYPE_PICKSAVESLOT = 19;
    public const int TYPE_TINTMAPSCREEN_ENTER = 20;
    public const int TYPE_TINTMAPSCREEN_EXIT = 21;
    public const int TYPE_UNITGFXFLASHSPRITE = 23;
    public const int TYPE_PLAYERPARTYUNITTEXTPOPUP = 24;
    public const int TYPE_UNITGFXREFRESHBARS = 25;
    public const int TYPE_PUTSPELLEFFECT = 26;
    public const int TYPE_WAIT = 27;
    public const int TYPE_LEVELUPUNIT = 29;
    public const int TYPE_MAPUNITTEXTPOPUP = 31;
    public const int TYPE_SETMMCOVERVISIBILTY = 4, TYPE_SETBLACKSCREENVISIBILITY = 7, TYPE_RESETMUSIC = 30, TYPE_FADEIN = 48, TYPE_AUTOSAVE = 73;
    public const int TYPE_GOBACKTOMAPSPELLSCREEN = 71;
    public const int TYPE_GOBACKTOMAPBACKPACKSCREEN = 72;
}

/// <summary>One queued map event.</summary>
public class MapEventClass
{
    public int type;
    public List<int> vars = new();
    public List<Coords> tiles = new();
    public List<SceneObject> objects = new();
    public List<string> strings = new();
    public List<float> floats = new();
    public List<Vector2> positions = new();
    public List<ByteColor> colors = new();
    public bool truefalse;
    public MapEventClass() { }
    public MapEventClass(int t) => type = t;

    /// <summary>The event ends when <see cref="time"/> has counted down to 0.</summary>
    public bool timed;

    /// <summary>Seconds: a duration, a countdown or a speed, by kind.</summary>
    public float time;

    /// <summary>Makes this event a timed wait of t seconds.</summary>
    public void Wait(float t)
    {
        type = MapEventDefs.TYPE_WAIT;
        time = t;
        timed = true;
    }
}

/// <summary>The first-in, first-out queue of map events; the map loop runs the head event.</summary>
public partial class MapEventSystem : Component
{
    public List<MapEventClass> Events = new();

    /// <summary>The full-map black-out sprite and the cover over the mini-map.</summary>
    public SceneObject? BlackScreen;
    public SceneObject? MMCover;

    /// <summary>The map's full-screen flash, stepped by the event that starts it.</summary>
    public FlashLayerClass? Ptr_FlashLayer;

    public void AddEvent(MapEventClass e) => Events.Add(e);

    /// <summary>The map's entry fade.</summary>
    public void EnterMapAnim()
    {
        AddEvent(new MapEventClass { type = MapEventDefs.TYPE_BOXFADEIN, time = 0.25f });
    }
}
