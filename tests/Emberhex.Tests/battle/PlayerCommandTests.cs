/*
 * Plays a battle turn through the calls that a click, a drag or a button makes on a CombatEngine,
 * and checks the phase, the units and the queued events that result. Tests of a turn start from
 * MyTurn, which leaves the engine in PHASE_MOVEUNIT, and some then use Drain to play out queued
 * events until the phase changes. The arranging test instead sets up a whole combat from two
 * parties. Rolls come from the static Rng.Source, which a test may replace, so Dispose resets it.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;
using static Emberhex.Tests.Battle.BattleTestKit;

namespace Emberhex.Tests.Battle;

public class PlayerCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so a scripted
    /// source set by one test does not leak into the next.
    /// </summary>
    public void Dispose() => Rng.Reset();

    /// <summary>The player's unit at (4, 4) in its move phase, an enemy next to it at (4, 5) and another far off.</summary>
    private static (CombatEngine e, CombatUnitClass me, CombatUnitClass foe) MyTurn()
    {
        var e = NewEngine();
        var me = Place(e, 4, 4, 0);
        var foe = Place(e, 4, 5, 2);
        Place(e, 15, 10, 2);
        e.Status.Unit = 0;
        // The turn is entered by hand at PHASE_BEFOREUNITTURN; one step then carries it to
        // PHASE_MOVEUNIT. The assert below stops a test here if the setup did not get that far.
        e.SetPhase(CombatEngine.PHASE_BEFOREUNITTURN, -1);
        e.Step(0.016f);
        Assert.Equal(CombatEngine.PHASE_MOVEUNIT, e.Status.Phase);
        return (e, me, foe);
    }

    private static void Drain(CombatEngine e)
    {
        // The cap of 500 steps ends the loop if the queue never empties; the phase check after the
        // call then fails instead of the test hanging.
        for (int i = 0; i < 500 && e.Status.Phase == CombatEngine.PHASE_EXECUTEEVENTS; i++) e.Step(1f);
    }

    [Fact]
    public void A_move_walks_then_waits_for_ok_or_cancel()
    {
        var (e, me, _) = MyTurn();
        Assert.Contains(e.ValidMoves, c => (c.x, c.y) == (4, 2));
        Assert.DoesNotContain(e.ValidMoves, c => (c.x, c.y) == (4, 4));
        e.ReleaseHex(4, 2, 0);
        Assert.Equal(CombatEngine.PHASE_EXECUTEEVENTS, e.Status.Phase);
        Drain(e);
        Assert.Equal(CombatEngine.PHASE_CONFIRMMOVE, e.Status.Phase);
        Assert.Equal((4, 2), (me.hex.x, me.hex.y));
        // Cancel puts the unit back at once but goes to PHASE_BEFOREUNITTURN, so a step is needed
        // before the next click can count as a move.
        e.Cancel_Btn();
        Assert.Equal((4, 4), (me.hex.x, me.hex.y));
        Assert.Equal(CombatEngine.PHASE_BEFOREUNITTURN, e.Status.Phase);
        e.Step(0.016f);
        Assert.Equal(CombatEngine.PHASE_MOVEUNIT, e.Status.Phase);
        e.ReleaseHex(4, 2, 0);
        Drain(e);
        e.OK_Btn();
        Assert.Equal((4, 2), (me.hex.x, me.hex.y));
        // After OK the engine may already have gone past the end of the turn, so the phase is
        // looked for in the log and not in Status.
        Assert.Contains(CombatEngine.PHASE_ENDUNITTURN, e.PhaseLog.TakeLast(3));
    }

    [Fact]
    public void A_click_on_an_enemy_strikes_and_on_the_own_hex_defends()
    {
        var (e, me, foe) = MyTurn();
        Assert.Contains(e.ValidTargets, c => (c.x, c.y) == (4, 5));
        int health = foe.Ptr_ShapeShift!.Skills[SkillLUTClass.HEALTH].GetCurrent();
        // Rolls are used in the order hit, critical, counter: 1 hits, and the two 100s give no
        // critical and no counter. The health check needs no Drain, because the damage is done on
        // the click and the queued events show it afterwards.
        Rng.Source = new ScriptedRandom(1, 100, 100, 1, 100, 100);
        e.ReleaseHex(4, 5, 0);
        Assert.Equal(CombatEngine.PHASE_EXECUTEEVENTS, e.Status.Phase);
        Assert.True(foe.Ptr_ShapeShift.Skills[SkillLUTClass.HEALTH].GetCurrent() < health);

        (e, me, _) = MyTurn();
        e.ReleaseHex(4, 4, 0);
        Assert.True(me.isdefending);
        Assert.Equal(CombatEngine.PHASE_EXECUTEEVENTS, e.Status.Phase);
        // A drag never counts as a click.
        (e, me, _) = MyTurn();
        e.Drag(new System.Numerics.Vector2(30, 0), default);
        e.ReleaseHex(4, 4, 0);
        Assert.False(me.isdefending);
    }

    [Fact]
    public void Buttons_act_only_in_the_phases_they_belong_to()
    {
        var (e, _, _) = MyTurn();
        e.Run_Btn();
        // The headless host answers "RUN?" with no: back to the turn.
        Assert.Equal(new[] { CombatEngine.PHASE_RUNYESNO, CombatEngine.PHASE_BEFOREUNITTURN }, e.PhaseLog.TakeLast(2));
        e.Step(0.016f);
        e.Info_Btn();
        Assert.Equal(CombatEngine.PHASE_INFOUNITSELECT, e.Status.Phase);
        // Neither button belongs to the info selection, so both must leave the phase as it is.
        e.Run_Btn();
        e.Defend_Btn(true);
        Assert.Equal(CombatEngine.PHASE_INFOUNITSELECT, e.Status.Phase);
        e.Cancel_Btn();
        Assert.Equal(CombatEngine.PHASE_BEFOREUNITTURN, e.Status.Phase);
        e.Step(0.016f);
        // Called directly, because the headless host would answer no if the run button were used.
        e.RunYes();
        Assert.Equal(CombatEngine.BATTLERESULT_FLED, e.Combat_Result);
    }

    [Fact]
    public void Arranging_swaps_units_inside_the_players_area_only()
    {
        var e = NewEngine();
        var host = (HeadlessBattleHost)e.Host;
        host.Party.members.Add(NewUnit("Soldier", 1));
        host.Party.members.Add(NewUnit("Archer", 2));
        var foe = new PartyClass { alignment = 2 };
        foe.members.Add(NewUnit("Goblin", 3));
        e.AddToCombatCue(foe, CombatEngine.DIRECTION_LEFT);
        e.SetUpWaitingCombat();
        // Steps the opening of the combat until the player may arrange units, giving up after 100
        // steps.
        for (int i = 0; i < 100 && e.Status.Phase != CombatEngine.PHASE_PLAYERSETUNITS; i++) e.Step(1f);
        var a = e.Units[1];
        var b = e.Units[2];
        // The positions are copied before the swap, since both units' hexes change with it.
        var (ah, bh) = ((a.hex.x, a.hex.y), (b.hex.x, b.hex.y));
        e.PressHex(ah.Item1, ah.Item2, 0);
        e.ReleaseHex(bh.Item1, bh.Item2, 0);
        Assert.Equal(bh, (a.hex.x, a.hex.y));
        Assert.Equal(ah, (b.hex.x, b.hex.y));
        e.PressHex(a.hex.x, a.hex.y, 0);
        // This hex lies outside the player's area, so the unit must stay where the swap put it.
        e.ReleaseHex(2, 6, 0);
        Assert.Equal(bh, (a.hex.x, a.hex.y));
        e.OK_Btn();
        // The arranged place also ends up on the unit of the party, not just on the combat unit.
        Assert.Equal((short)bh.Item1, a.Ptr_OriginalUnit!.combatposx);
        Assert.Contains(CombatEngine.PHASE_TUTORIAL, e.PhaseLog);
    }
    private static SpellInfoClass Spell(int spell, int x, int y)
    {
        var sk = new SkillClass();
        sk.Create((byte)spell, 0, 100);
        return new SpellInfoClass { spell = sk, skillpower = 100, effectpower = 100, duration = 300, range = 500, area = 100, x = x, y = y };
    }

    private static int Glides(CombatEngine e) => e.CombatEventHandler.Events.Count(ev => ev.type == CombatEventDefs.TYPE_MOVEHEXLENSE);

    private static int Aims(CombatEngine e) => e.CombatEventHandler.Events.Count(ev => ev.type == CombatEventDefs.TYPE_HIGHLIGHTSPELLRANGE);

    /// <summary>Auto on a caster the player steers shows the aim as it does for the computer's own units.</summary>
    [Theory]
    [InlineData(SkillLUTClass.FIRE, 0, 1)]
    [InlineData(SkillLUTClass.FIRE, 2, 1)]
    [InlineData(SkillLUTClass.MASSHEAL, 0, 0)] // allies, whatever the range
    [InlineData(SkillLUTClass.BERSERK, 0, 0)]  // the caster itself
    [InlineData(SkillLUTClass.CLEAVE, 0, 0)]   // around the caster's own hex
    public void A_cast_the_opponent_performs_is_aimed_on_the_board_first_except_for_three_target_kinds(int spell, int side, int aims)
    {
        var (e, me, foe) = MyTurn();
        me.alignment = side;
        Assert.Equal(side != 0, CombatEngine.IsComputerControlled(me));
        var move = e.AIEngine.Skill(Spell(spell, foe.hex.x, foe.hex.y), foe.hex.x, foe.hex.y);
        // Whatever was queued before is dropped, so that the counts cover the events of
        // ExecuteMove alone.
        e.CombatEventHandler.ClearEvents();
        e.AIEngine.ExecuteMove(false, move, e.Units.IndexOf(me));
        Assert.Equal(aims, Aims(e));
        if (aims == 0) return;
        var first = e.CombatEventHandler.Events[0];
        Assert.Equal(CombatEventDefs.TYPE_HIGHLIGHTSPELLRANGE, first.type);
        Assert.Same(move.spell, first.spellinfo);
        Assert.Equal(2, Glides(e)); // the aim's and the show's own
    }

    [Fact]
    public void A_cast_the_player_aimed_by_hand_is_not_aimed_again_when_it_goes_off()
    {
        var (e, me, foe) = MyTurn();
        // The aim starts on the caster's own hex. The click below moves it to the enemy, so the
        // lost health shows that the clicked hex is the one used.
        e.PlayerCastSpell(Spell(SkillLUTClass.FIRE, me.hex.x, me.hex.y));
        Assert.Equal(CombatEngine.PHASE_SELECTCASTRANGE, e.Status.Phase);
        e.ReleaseHex(foe.hex.x, foe.hex.y, 0);
        Drain(e);
        Assert.Equal(CombatEngine.PHASE_CONFIRMCASTAREA, e.Status.Phase);
        int health = foe.Ptr_ShapeShift!.Skills[SkillLUTClass.HEALTH].GetCurrent();
        e.OK_Btn();
        Assert.Equal(CombatEngine.PHASE_EXECUTEEVENTS, e.Status.Phase);
        Assert.True(foe.Ptr_ShapeShift.Skills[SkillLUTClass.HEALTH].GetCurrent() < health);
        Assert.Equal(0, Aims(e));
        Assert.Equal(1, Glides(e)); // the show's own
        // Floating texts are skipped, as they may stand before the popup.
        Assert.Equal(CombatEventDefs.TYPE_SHOWSPELLINFOPOPUP, e.CombatEventHandler.Events.First(ev => ev.type != CombatEventDefs.TYPE_FLOATHEXTEXT).type);
    }
}
