using Emberhex.Engine;

namespace Emberhex.Game;

// What the map loop asks of the map event queue before the event interpreter is in: the queue
// counts, and a head event that lets the world step (kind 6) finishes. Every other head event
// keeps the frame, as the interpreter's contract says, until the interpreter replaces this file.
public partial class MapEventSystem
{
    /// <summary>The full-screen fade image the skip button blacks out.</summary>
    public SceneObject GuiFadeInFadeOut = null!;

    public void ClearEvents() => Events.Clear();

    public int CountEvents() => Events.Count;

    public bool AreEventsRunning() => Events.Count > 0;

    /// <summary>One step of the queue: false when the map loop may go on this frame.</summary>
    public bool HandleEvents(float time)
    {
        if (Events.Count == 0) return false;
        if (Events[0].type != MapEventDefs.TYPE_ENGINECYCLE) return true;
        Events.RemoveAt(0);
        return false;
    }

    /// <summary>Queues the level-up of party member u (its sheet opens from the event).</summary>
    public void LevelupPlayerUnit(int u)
    {
        var e = new MapEventClass(MapEventDefs.TYPE_LEVELUPUNIT);
        e.vars.Add(u);
        AddEvent(e);
    }
}
