using System.Globalization;
using Emberhex.Engine;

namespace Emberhex.Game;

// The interpreter: one step of the head event per frame.
public partial class MapEventSystem
{
    /// <summary>
    /// Runs the head event for one frame of <paramref name="time"/> seconds. True: the event
    /// system owns the frame (the map loop returns: no input, no battle start, no world update).
    /// False: the queue is empty, or the head event lets the world step this frame. Exactly one
    /// event is processed per call; one that finishes leaves at the end of this call, and the
    /// next event starts in the next frame.
    /// </summary>
    public bool HandleEvents(float time)
    {
        NumberOfEvents = Events.Count;
        EventType = 0;
        if (Events.Count == 0) return false;

        var w = Events[0];
        EventType = w.type;
        bool result = RunStep(w, time);

        // A step may have emptied the queue (a callback that clears it): then there is no tail.
        if (Events.Count == 0 || Events[0] != w) return result;
        if (w.timed)
        {
            w.time -= time;
            if (w.time <= 0) w.delete = true;
        }
        if (w.delete) Events.RemoveAt(0);
        return result;
    }

    /// <summary>The step of one kind; unless a kind says otherwise it acts once, finishes and keeps the frame.</summary>
    private bool RunStep(MapEventClass w, float time)
    {
        LogEntry(w);
        switch (w.type)
        {
            // screen effects
            case MapEventDefs.TYPE_BOXFADEOUT:
            case MapEventDefs.TYPE_BOXFADEIN: return BoxFade(w, time);
            case MapEventDefs.TYPE_SETMMCOVERVISIBILTY: MMCover.SetActive(w.truefalse); break;
            case MapEventDefs.TYPE_SETBLACKSCREENVISIBILITY: BlackScreen.SetActive(w.truefalse); break;
            case MapEventDefs.TYPE_TINTMAPSCREEN_ENTER: return TintEnter(w, time);
            case MapEventDefs.TYPE_TINTMAPSCREEN_EXIT: return TintExit(w, time);
            case MapEventDefs.TYPE_FIN_FUNCTION_FOUT: return FadeWithCallback(w, time);
            case MapEventDefs.TYPE_FADEIN: return FadeIn(w, time);
            case MapEventDefs.TYPE_FADEOUT: return FadeOut(w, time);
            case MapEventDefs.TYPE_SETGUIFINOUTVISIBLE: SetFadeImageVisible(w); break;
            case MapEventDefs.TYPE_FLASHMAPSCREEN:
                Ptr_FlashLayer.Flash(w.floats[0], w.floats[1], w.floats[2], w.colors[0].ToColor32());
                break;
            case MapEventDefs.TYPE_SHAKEMAPSCREEN: return Shake(w, time);
            case MapEventDefs.TYPE_LOCKSCREENATPOS: LockScreen(w.dvecs[0]); break;
            case MapEventDefs.TYPE_UNLOCKSCREENPOS: UnlockScreen(); break;
            case MapEventDefs.TYPE_HIDEPLAYER: HidePlayer(w.truefalse); break;

            // sprites and texts
            case MapEventDefs.TYPE_UNITGFXFLASHSPRITE: FlashUnitSprites(w); break;
            case MapEventDefs.TYPE_PLAYERPARTYUNITTEXTPOPUP:
                for (int i = 0; i < w.vars.Count; i++)
                    Panel.PopupTextOnPartyButton(w.vars[i], w.strings[i], w.floats[i], w.colors[i].ToColor32(), w.positions[0]);
                break;
            case MapEventDefs.TYPE_UNITGFXREFRESHBARS:
                foreach (var o in w.objects) o.GetComponent<UnitGFXClass>()!.UpdateBars();
                break;
            case MapEventDefs.TYPE_PUTSPELLEFFECT: PutSpellEffect(w); break;
            case MapEventDefs.TYPE_MAPUNITTEXTPOPUP: MapUnitTextPopup(w); break;
            case MapEventDefs.TYPE_SETOBJECTPOSITION:
                w.objects[0].LocalPosition = new System.Numerics.Vector3(w.positions[0], w.objects[0].LocalPosition.Z);
                break;
            case MapEventDefs.TYPE_MOVEOBJECTTOWARDPOS: return MoveObjectsToward(w, time);
            case MapEventDefs.TYPE_FADEOUTSPRITES:
                foreach (var o in w.objects) o.GetComponent<UnitGFXClass>()!.FadeOut(w.floats[0]);
                break;
            case MapEventDefs.TYPE_PUTGUITEXT:
                GameEngine.Ptr_MapEngine!.PutGuiText(w.strings[0], w.positions[0], w.colors[0].ToColor(), 25, w.floats[0], w.floats[1], w.floats[2]);
                break;

            // the world steps: the map loop goes on with this frame's world update
            case MapEventDefs.TYPE_ENGINECYCLE:
                w.delete = true;
                return false;

            // a wait only counts down, in the common tail
            case MapEventDefs.TYPE_WAIT: return true;

            default:
                return RunWorldKind(w, time);
        }
        w.delete = true;
        return true;
    }

    private static void LogEntry(MapEventClass w)
    {
        switch (w.type)
        {
            case MapEventDefs.TYPE_LOADNEWMAP:
            case MapEventDefs.TYPE_ENGINECYCLE:
            case MapEventDefs.TYPE_ENTERSHOP:
            case MapEventDefs.TYPE_DIAG_TALKTOPARTY:
            case MapEventDefs.TYPE_DIAG_OPENCHEST:
            case MapEventDefs.TYPE_DIAG_READSIGN:
            case MapEventDefs.TYPE_LOADWINDOW:
            case MapEventDefs.TYPE_SETOBJECTACTIVE:
            case MapEventDefs.TYPE_PLAYSOUND:
            case MapEventDefs.TYPE_GETTREASURE:
            case MapEventDefs.TYPE_DIAG_TALKTOGHOST:
            case MapEventDefs.TYPE_DIAG_SWITCH:
            case MapEventDefs.TYPE_NARRATION:
            case MapEventDefs.TYPE_DIAG_DOORLOCKED:
                Log.Write("MapEventDefs." + MapEventDefs.NameOf(w.type));
                break;
            case MapEventDefs.TYPE_SETMMCOVERVISIBILTY:
            case MapEventDefs.TYPE_SETBLACKSCREENVISIBILITY:
            case MapEventDefs.TYPE_SETENGINEFREEZE:
                Log.Write("MapEventDefs." + MapEventDefs.NameOf(w.type) + " = " + (w.truefalse ? "True" : "False"));
                break;
            case MapEventDefs.TYPE_PICKSAVESLOT:
                Log.Write("MapEventDefs.TYPE_PICKSAVESLOT " + w.vars[0].ToString(CultureInfo.InvariantCulture));
                break;
            case MapEventDefs.TYPE_LOADMAPEVENT:
                Log.Write("MapEventDefs.TYPE_LOADMAPEVENT = " + w.vars[0].ToString(CultureInfo.InvariantCulture));
                break;
        }
    }
}
