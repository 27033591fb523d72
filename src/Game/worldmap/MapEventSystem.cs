using System.Globalization;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The first-in, first-out queue of map events. Any part of the game queues events; the map
/// loop runs the head event once per frame through <see cref="HandleEvents"/> and removes it
/// when it is done, so a scripted scene queued in one go plays out over many frames.
/// </summary>
public partial class MapEventSystem : Component
{
    // the screen covers, black-outs and fades, set by the scene
    public SceneObject MapFrame = null!;
    public SceneObject WindowCover_Top = null!;
    public SceneObject WindowCover_Right = null!;
    public SceneObject WindowCover_Bottom = null!;
    public SceneObject WindowCover_Left = null!;
    public SceneObject BlackScreen = null!;
    public SceneObject MMCover = null!;
    public SceneObject GuiFadeInFadeOut = null!;

    /// <summary>The map's full-screen flash; stepped here every frame, so flashes run while the queue is busy.</summary>
    public FlashLayerClass Ptr_FlashLayer = null!;
    public SceneObject Ptr_PlayerUnitPanel = null!;

    /// <summary>Queue length seen by the last interpreter call.</summary>
    public int NumberOfEvents;

    /// <summary>Kind of the head event in the last interpreter call, 0 when the queue was empty.</summary>
    public int EventType;

    /// <summary>The queue; the head is element 0.</summary>
    public List<MapEventClass> Events = new();

    /// <summary>The event system of the running game.</summary>
    public static MapEventSystem Current => GameEngine.Ptr_MapEngine!.MapEventSystemObj!.GetComponent<MapEventSystem>()!;

    /// <summary>The map's dialog box.</summary>
    public DialogWindow Ptr_DialogWindow => GameEngine.Ptr_MenuControl!.Window_Dialog!.GetComponent<DialogWindow>()!;

    public override int UpdateOrder => -890;

    /// <summary>Empties the queue.</summary>
    public void Init() => Events.Clear();

    /// <summary>Appends an event at the tail, behind everything already queued.</summary>
    public void AddEvent(MapEventClass e) => Events.Add(e);

    /// <summary>Drops every event, one that has half run included; the caller sets the screen straight.</summary>
    public void ClearEvents() => Events.Clear();

    public int CountEvents() => Events.Count;

    public bool AreEventsRunning() => Events.Count > 0;

    public int GetCurrentEventType() => Events.Count > 0 ? Events[0].type : 0;

    protected override void Update() => Ptr_FlashLayer.UpdateFlashLayer(Time.DeltaTime);

    /// <summary>Writes the queue to the log, one line per event.</summary>
    public void PrintEvents()
    {
        Log.Write("--PrintEvents()--");
        Log.Write("Total events = " + Events.Count.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < Events.Count; i++)
            Log.Write(i.ToString(CultureInfo.InvariantCulture) + ".  type = " + Events[i].type.ToString(CultureInfo.InvariantCulture));
        Log.Write("-----------------");
    }
}
