using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// One queued map event: a kind and the parameters that kind reads. Events are single-use:
/// the interpreter changes their lists and flags while they run. Lists handed to an event are
/// kept, not copied.
/// </summary>
public class MapEventClass
{
    public delegate void Ptr_Func();

    public int type;
    public List<int> vars = new();
    public List<Coords> tiles = new();
    public List<PartyClass> parties = new();
    public List<SceneObject> objects = new();
    public List<string> strings = new();
    public List<float> floats = new();
    public List<Vector2> positions = new();
    public List<DVec2> dvecs = new();

    /// <summary>Treasure to hand out; only the treasure builders set it.</summary>
    public ItemSlotClass? item;
    public List<ByteColor> colors = new();
    public Ptr_Func? Ptr_Function;
    public bool truefalse;

    /// <summary>Set once a kind that runs over several frames has done its first-frame work.</summary>
    public bool fired;

    /// <summary>The event ends when <see cref="time"/> has counted down to 0, whatever its kind.</summary>
    public bool timed;

    /// <summary>The event is finished and leaves the queue at the end of this frame.</summary>
    public bool delete;

    /// <summary>Seconds: a duration, a countdown or a speed, by kind.</summary>
    public float time;

    public MapEventClass() { }

    public MapEventClass(int type) => this.type = type;

    /// <summary>A pause of t seconds.</summary>
    public void Wait(float t)
    {
        type = MapEventDefs.TYPE_WAIT;
        time = t;
        timed = true;
    }

    /// <summary>A full-screen flash: hidden for wait, shown for duration, repeated for time seconds.</summary>
    public void FlashMapScreen(float wait, float duration, float time, Color c)
    {
        type = MapEventDefs.TYPE_FLASHMAPSCREEN;
        colors.Add(new ByteColor(c));
        floats.Add(wait);
        floats.Add(duration);
        floats.Add(time);
    }

    /// <summary>
    /// Opens the dialog box with a speaker's portrait: the opening sound, the box shown and
    /// animated open, then the dialog itself (timed pages of 3 s when timed).
    /// </summary>
    public static void DialogPopup(int graphic, string name, int dialog, bool timed)
    {
        var es = MapEventSystem.Current;
        QueueBoxOpening(es);
        var e = new MapEventClass(MapEventDefs.TYPE_DIAG_TALKTOGHOST);
        e.vars.Add(graphic);
        e.vars.Add(dialog);
        e.strings.Add(name);
        e.truefalse = timed;
        e.floats.Add(timed ? 3.0f : 0f);
        es.AddEvent(e);
    }

    /// <summary>Opens the dialog box with a map tile as the picture (a switch or an object).</summary>
    public static void SwitchDialog(int graphic, string name, int dialog)
    {
        var es = MapEventSystem.Current;
        QueueBoxOpening(es);
        var e = new MapEventClass(MapEventDefs.TYPE_DIAG_SWITCH);
        e.vars.Add(graphic);
        e.vars.Add(dialog);
        e.strings.Add(name);
        es.AddEvent(e);
    }

    private static void QueueBoxOpening(MapEventSystem es)
    {
        var sound = new MapEventClass(MapEventDefs.TYPE_PLAYSOUND);
        sound.vars.Add(49);
        es.AddEvent(sound);
        var show = new MapEventClass(MapEventDefs.TYPE_SETOBJECTACTIVE);
        show.objects.Add(es.Ptr_DialogWindow.Ptr_Background);
        show.truefalse = true;
        es.AddEvent(show);
        var anim = new MapEventClass(MapEventDefs.TYPE_DIALOGBOXANIM);
        anim.vars.Add(1);
        es.AddEvent(anim);
    }
}
