/*
 * Steps the engine's combat event queue by hand, one Update call per frame with a chosen frame
 * time, and checks what is left in the queue and which phase the engine has reached. Battle gives
 * a two-unit engine already in the event-executing phase, and OneFrame gives an event that a
 * single Update uses up, so event counts can stand in for frames.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;
using static Emberhex.Tests.Battle.BattleTestKit;

namespace Emberhex.Tests.Battle;

public class CombatEventQueueTests : IDisposable
{
    public void Dispose() => Rng.Reset();

    private static CombatEventClass OneFrame() => CombatEventSystem.Kind(CombatEventDefs.TYPE_STOPALLFLASHINGHEXES);

    /// <summary>An engine with one unit of each deciding side, so an empty queue's hand-over leaves the battle going.</summary>
    private static CombatEngine Battle()
    {
        var e = NewEngine();
        Place(e, 2, 2, 0);
        Place(e, 9, 9, 2);
        e.SetPhase(CombatEngine.PHASE_EXECUTEEVENTS, -1);
        return e;
    }

    [Fact]
    public void One_event_a_frame_then_the_return_phase()
    {
        var e = Battle();
        var q = e.CombatEventHandler;
        for (int i = 0; i < 10; i++) q.AddEvent(OneFrame());
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(10 - i, q.CountEvents());
            q.Update(0.016f);
        }
        Assert.Equal(0, q.CountEvents());
        Assert.Equal(0, q.GetCurrentEventType());
        Assert.Equal(CombatEngine.PHASE_EXECUTEEVENTS, e.Status.Phase);
        // The update that uses up the last event does not change the phase; it takes one more, on
        // an empty queue, to hand over.
        q.Update(0.016f);
        // Nothing has changed the return phase since the queue was made: it is the end of a turn.
        Assert.Equal(CombatEngine.PHASE_ENDUNITTURN, e.Status.Phase);
    }

    /// <summary>
    /// At 0.2 a frame the sums are 0.2, 0.4, 0.6, so 0.5 is passed in the third frame; at 0.25 it
    /// is met exactly in the second. A wait of zero or less still takes one frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.2f, 3)]
    [InlineData(0.5f, 0.25f, 2)]
    [InlineData(0f, 0.016f, 1)]
    [InlineData(-1f, 0.016f, 1)]
    public void A_wait_lasts_until_the_frame_times_reach_it(float wait, float dt, int frames)
    {
        var q = Battle().CombatEventHandler;
        q.AddEvent(CombatEventSystem.WaitFor(wait));
        q.AddEvent(OneFrame());
        for (int i = 0; i < frames; i++) q.Update(dt);
        // One left pins the frame from both sides: a wait that ended early would let OneFrame go
        // too, and a late one would leave two.
        Assert.Equal(1, q.CountEvents());
    }

    [Fact]
    public void Plain_events_without_time_block_and_unknown_kinds_only_wait()
    {
        var q = Battle().CombatEventHandler;
        q.AddEvent(new CombatEventClass());
        for (int i = 0; i < 100; i++) q.Update(1f);
        Assert.Equal(1, q.CountEvents());

        q.ClearEvents();
        foreach (int kind in new[] { 5, 7, 99 })
        {
            var e = new CombatEventClass { type = kind };
            e.Wait(0.3f);
            q.AddEvent(e);
        }
        // At 0.2 s the first wait of 0.3 s still holds all three; at 0.4 s it is over, and only
        // that one leaves.
        q.Update(0.2f);
        Assert.Equal(3, q.CountEvents());
        q.Update(0.2f);
        Assert.Equal(2, q.CountEvents());
    }

    [Fact]
    public void A_phase_change_drops_the_whole_queue()
    {
        var e = Battle();
        var q = e.CombatEventHandler;
        q.AddEvent(CombatEventSystem.SetPhaseEvent(CombatEngine.PHASE_CONFIRMMOVE));
        for (int i = 0; i < 3; i++) q.AddEvent(OneFrame());
        q.Update(0.016f);
        Assert.Equal(0, q.CountEvents());
        Assert.Equal(CombatEngine.PHASE_CONFIRMMOVE, e.Status.Phase);

        // The unit-turn event empties the queue too, and hands the turn to its unit.
        e.SetPhase(CombatEngine.PHASE_EXECUTEEVENTS, -1);
        var turn = new CombatEventClass { type = CombatEventDefs.TYPE_SETUNITTURN };
        // The first integer is the unit's index, which becomes Status.Unit.
        turn.intvars.Add(1);
        q.AddEvent(turn);
        q.AddEvent(OneFrame());
        q.Update(0.016f);
        Assert.Equal(1, e.Status.Unit);
        Assert.Contains(CombatEngine.PHASE_UNITPRETURN, e.PhaseLog);
    }

    [Fact]
    public void Rising_texts_adopt_the_callers_lists()
    {
        var hexes = new List<Coords> { new(1, 1, 0) };
        var texts = new List<string> { "5" };
        var ev = new CombatEventClass();
        ev.FloatHexTextMultiple(hexes, texts, 0.05f, new ByteColor());
        texts[0] = "7";
        hexes.Add(new Coords(2, 2, 0));
        Assert.Equal("7", ev.strings[0]);
        Assert.Equal(2, ev.hexes.Count);
    }

    [Fact]
    public void A_walk_step_puts_the_unit_on_its_hex_on_arrival()
    {
        var e = Battle();
        var u = e.Units[0];
        var q = e.CombatEventHandler;
        var step = new CombatEventClass { type = CombatEventDefs.TYPE_MOVEUNITTOHEX, time = 0 };
        step.positions.Add(new System.Numerics.Vector2(3, 2));
        step.units.Add(u);
        q.AddEvent(step);
        // Frame time given to Update does not bring the unit in: five seconds leave it on (2, 2),
        // while raising the event's own time to 100 does it at the next update.
        for (int i = 0; i < 5; i++) q.Update(1f);
        Assert.Equal((2, 2), (u.hex.x, u.hex.y));
        step.time = 100;
        q.Update(0.016f);
        Assert.Equal((3, 2), (u.hex.x, u.hex.y));
        // The grid is indexed row first, so hex x 3, y 2 is Hexes[2, 3].
        Assert.Equal(e.Grid.Hexes[2, 3].GetPos() + e.Grid.GetUnitHexOffset(), u.GetPos());
    }
}
