using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The battle's show queue. The rules decide a move at once and queue what it looks like; while
/// the battle is in its executing phase this runs the head event once per frame, and when the
/// queue runs dry it hands the battle back to <see cref="return_to_phase"/>.
/// </summary>
public partial class CombatEventSystem
{
    public int return_to_phase = CombatEngine.PHASE_ENDUNITTURN;
    public CombatEngine? Ptr_CombatEngine;
    public CombatGridClass? Ptr_CombatGrid;
    public List<CombatEventClass> Events = new();
    public Vector2 movesmoother;
    public Vector2 lensesmoother;

    /// <summary>Binds the queue to a battle engine and its board; the queue starts empty.</summary>
    public void Init(CombatEngine engine)
    {
        Ptr_CombatEngine = engine;
        Ptr_CombatGrid = engine.Grid;
        Events.Clear();
    }

    public void AddEvent(CombatEventClass e) => Events.Add(e);

    public void ClearEvents() => Events.Clear();

    public int CountEvents() => Events.Count;

    public int GetCurrentEventType() => Events.Count == 0 ? 0 : Events[0].type;

    /// <summary>One step: the head event's handler, then its timing and removal.</summary>
    public void Update(float time)
    {
        var engine = Ptr_CombatEngine!;
        if (Events.Count == 0)
        {
            engine.SetPhase(return_to_phase, -1);
            return;
        }
        var e = Events[0];
        if (e.type >= 1 && e.type <= 46) RunHandler(e, time);
        if (Events.Count == 0) return;
        var head = Events[0];
        if (head.timed)
        {
            head.time -= time;
            if (head.time <= 0) head.delete = true;
        }
        if (head.delete) Events.RemoveAt(0);
    }

    // ---- small builders used by the rules ----

    /// <summary>An event of a kind with no further data (a switch may follow).</summary>
    public static CombatEventClass Kind(int type, bool truefalse = false)
    {
        var e = new CombatEventClass { type = type, truefalse = truefalse };
        return e;
    }

    public static CombatEventClass ForUnit(int type, CombatUnitClass u, bool truefalse)
    {
        var e = new CombatEventClass { type = type, truefalse = truefalse };
        e.units.Add(u);
        return e;
    }

    public static CombatEventClass Sound(int n)
    {
        var e = new CombatEventClass { type = CombatEventDefs.TYPE_PLAYSOUND };
        e.intvars.Add(n);
        return e;
    }

    /// <summary>
    /// A picture flying from one point to another at a speed, turned to face its way, for the
    /// given time; the caller says whether it holds the queue while it flies.
    /// </summary>
    public static CombatEventClass Missile(int template, float speed, Vector2 from, Vector2 to, float time)
    {
        var e = new CombatEventClass { type = CombatEventDefs.TYPE_MOVINGSPELLEFFECT, time = time, setangle = true };
        e.intvars.Add(template);
        e.floatvars.Add(speed);
        e.positions.Add(from);
        e.positions.Add(to);
        e.angle = UsefulFunctions.GetAngleBetween2Points(from, to) + 90;
        return e;
    }

    public static CombatEventClass WaitFor(float t)
    {
        var e = new CombatEventClass();
        e.Wait(t);
        return e;
    }

    public static CombatEventClass CenterOn(Vector2 pos)
    {
        var e = new CombatEventClass { type = CombatEventDefs.TYPE_CENTERVIEWONPOS };
        e.positions.Add(pos);
        return e;
    }

    public static CombatEventClass SetPhaseEvent(int phase)
    {
        var e = new CombatEventClass { type = CombatEventDefs.TYPE_SETPHASE };
        e.intvars.Add(phase);
        return e;
    }

    public static CombatEventClass HexAnimation(int effect, Coords hex, float time)
    {
        var e = new CombatEventClass { type = CombatEventDefs.TYPE_HEXANIMATION, time = time };
        e.intvars.Add(effect);
        e.hexes.Add(new Coords(hex.x, hex.y, 0));
        return e;
    }

    /// <summary>A counted shake of the board, started when the queue reaches it (not when the show is built).</summary>
    public static CombatEventClass ShakeScreen(float delay, int shakes, float interval, float amount, float add)
    {
        var e = new CombatEventClass { type = CombatEventDefs.TYPE_SHAKECOMBATSCREEN };
        e.intvars.Add(shakes);
        e.floatvars.AddRange(new[] { delay, interval, amount, add });
        return e;
    }

    public void ShakeCombatScreen(float delay, int shakes, float shakedelay, float amount, float add)
    {
        if (Ptr_CombatGrid != null) Ptr_CombatGrid.ShakeTheGrid(delay, shakes, shakedelay, amount, add);
    }
}
