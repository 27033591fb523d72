/*
 * Drives the battle's phase machine from the queueing of parties to the results screen. Most tests
 * place units by hand, set initiative, flags or effects, enter one phase with SetPhase and, where
 * needed, call Step until a later phase is reached. Work done on entering a phase happens inside
 * SetPhase, which may pass straight on to further phases; PhaseLog keeps the phases gone through,
 * so tests can check those that Status.Phase no longer shows.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;
using static Emberhex.Tests.Battle.BattleTestKit;

namespace Emberhex.Tests.Battle;

public class PhaseMachineTests : IDisposable
{
    public void Dispose() => Rng.Reset();

    /// <summary>
    /// The running number serves as seed and as part of the name, so Party(2, "Goblin", "Goblin")
    /// gives Goblin1 and Goblin2.
    /// </summary>
    private static PartyClass Party(int alignment, params string[] classes)
    {
        var p = new PartyClass { alignment = (byte)alignment };
        int n = 0;
        foreach (var c in classes)
        {
            var u = NewUnit(c, ++n);
            u.name = c + n;
            p.members.Add(u);
        }
        return p;
    }

    /// <summary>
    /// A single side puts the player opposite: 2 gives UP and 0 gives DOWN. Enemies on two facing
    /// sides, 0 with 2 or 1 with 3, or in the centre itself, leave the player the centre. Two
    /// neighbouring sides still leave the player an edge.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 0 }, CombatEngine.DIRECTION_RIGHT)]
    [InlineData(new[] { 0, 2 }, CombatEngine.DIRECTION_CENTER)]
    [InlineData(new[] { 1, 3 }, CombatEngine.DIRECTION_CENTER)]
    [InlineData(new[] { 1, 2 }, CombatEngine.DIRECTION_LEFT)]
    [InlineData(new[] { 2 }, CombatEngine.DIRECTION_UP)]
    [InlineData(new[] { 0 }, CombatEngine.DIRECTION_DOWN)]
    [InlineData(new[] { 4 }, CombatEngine.DIRECTION_CENTER)]
    public void The_player_takes_the_side_facing_the_enemies(int[] sides, int player)
    {
        var e = NewEngine();
        foreach (int s in sides) e.AddToCombatCue(Party(2, "Soldier"), s);
        Assert.Equal(player, e.ChoosePlayerSide());
    }

    [Fact]
    public void A_battle_starts_with_its_parties_placed_and_the_fallen_sorted_out()
    {
        var e = NewEngine();
        var host = (HeadlessBattleHost)e.Host;
        host.Party = Party(0, "Soldier", "Archer", "Mage");
        host.Party.members[2].RemoveFlag(UnitClass.FLAG_IS_ALIVE);
        var foe = Party(2, "Skeleton", "Skeleton", "Goblin");
        foe.members[1].RemoveFlag(UnitClass.FLAG_IS_ALIVE);
        foe.WinEvent = 7;
        var story = Party(2, "Goblin");
        story.WinEvent = 9;
        e.AddToCombatCue(foe, CombatEngine.DIRECTION_LEFT);
        // The same party is queued a second time from another side; only the first entry may
        // count, or its living members would appear twice.
        e.AddToCombatCue(foe, CombatEngine.DIRECTION_UP);
        e.AddToCombatCue(story, CombatEngine.DIRECTION_LEFT);
        Assert.True(e.SetUpWaitingCombat());
        Assert.Equal(CombatEngine.DIRECTION_RIGHT, e.playerdirection);
        // The party queued later replaces the 7 set by the first one.
        Assert.Equal(9, e.WinEvent);
        // Enemies first, the player's party last; the fallen enemy takes no part, the fallen ally waits in the graveyard.
        Assert.Equal(new[] { 2, 2, 2, 0, 0 }, e.Units.Select(u => u.alignment));
        Assert.Single(e.Graveyard);
        Assert.Same(host.Party.members[2], e.Graveyard[0].Ptr_OriginalUnit);
        Assert.All(e.Units.Where(u => u.alignment == 0), u => Assert.Contains(e.StartAreaRIGHT, c => c.x == u.hex.x && c.y == u.hex.y));
        Assert.All(e.Units.Where(u => u.alignment == 2), u => Assert.Contains(e.StartAreaLEFT, c => c.x == u.hex.x && c.y == u.hex.y));
        Assert.Equal(CombatEngine.PHASE_ENTERENEMYUNITS, e.Status.Phase);
        Assert.Empty(e.CombatCue);
        // The first call emptied the queue, so there is no battle left to set up.
        Assert.False(e.SetUpWaitingCombat());
    }

    [Fact]
    public void Units_never_share_a_hex_where_start_areas_touch()
    {
        // Fifteen units on 64 hexes: enemies left and right put the player's five in the centre,
        // where the areas crowd each other.
        var e = NewEngine(8, 8);
        var host = (HeadlessBattleHost)e.Host;
        host.Party = Party(0, "Soldier", "Soldier", "Soldier", "Soldier", "Soldier");
        e.AddToCombatCue(Party(2, "Goblin", "Goblin", "Goblin", "Goblin", "Goblin"), CombatEngine.DIRECTION_RIGHT);
        e.AddToCombatCue(Party(2, "Goblin", "Goblin", "Goblin", "Goblin", "Goblin"), CombatEngine.DIRECTION_LEFT);
        e.SetUpWaitingCombat();
        var hexes = e.Units.Select(u => (u.hex.x, u.hex.y)).ToList();
        Assert.Equal(hexes.Count, hexes.Distinct().Count());
        // Nobody may be left without a place either; dropping units would be an easy way to avoid
        // shared hexes.
        Assert.Empty(e.Benchwarmers);
    }

    [Fact]
    public void Equal_initiative_goes_to_the_earlier_unit_and_a_tie_breaker_needs_no_extra_tick()
    {
        var e = NewEngine();
        var first = Place(e, 1, 1, 2);
        var second = Place(e, 5, 5, 0);
        first.initiative = second.initiative = 10500;
        Assert.Equal(0, e.GetNextUnitWhichHasTurn());
        e.AdvanceTimeTillUnitTurn();
        // Taking the turn costs 10000, so 10500 becomes 500. The other unit still has exactly
        // 10500, which shows that no time passed.
        Assert.Equal(500, first.initiative);
        Assert.Equal(10500, second.initiative);
        Assert.Equal(1, e.GetNextUnitWhichHasTurn());
        first.Ptr_ShapeShift!.RemoveFlag(UnitClass.FLAG_IS_ALIVE);
        // The highest initiative is worth nothing to a fallen unit: index 1 is chosen although
        // index 0 has 20000.
        first.initiative = 20000;
        Assert.Equal(1, e.GetNextUnitWhichHasTurn());
    }

    /// <summary>
    /// In the second case the hero falls together with all enemies, and the loss outweighs the win.
    /// In the third the boss's death wins although his minion still stands. In the fourth the
    /// surviving friend of alignment 1 does not save the player's side.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, false, CombatEngine.BATTLERESULT_WIN)]
    [InlineData(true, false, true, false, CombatEngine.BATTLERESULT_LOSS)]
    [InlineData(false, true, false, false, CombatEngine.BATTLERESULT_WIN)]
    [InlineData(false, false, false, true, CombatEngine.BATTLERESULT_LOSS)]
    [InlineData(false, false, false, false, CombatEngine.BATTLERESULT_UNDECIDED)]
    public void Burial_decides_the_battle(bool loseIfKilledDies, bool winIfKilledDies, bool lastEnemyDies, bool allPlayersDie, int result)
    {
        var e = NewEngine();
        var hero = Place(e, 1, 1, 0);
        var squire = Place(e, 1, 3, 0);
        var friend = Place(e, 9, 9, 1);
        var boss = Place(e, 5, 5, 2);
        var minion = Place(e, 6, 5, 2);
        hero.Ptr_ShapeShift!.SetFlag(UnitClass.FLAG_LOSE_IF_KILLED);
        boss.Ptr_ShapeShift!.SetFlag(UnitClass.FLAG_WIN_IF_KILLED);
        // Only clears the flag; moving the fallen to the Graveyard is left to PHASE_ENDUNITTURN,
        // which is what is tested.
        void Fell(CombatUnitClass u) => u.Ptr_ShapeShift!.RemoveFlag(UnitClass.FLAG_IS_ALIVE);
        if (loseIfKilledDies) Fell(hero);
        if (winIfKilledDies) Fell(boss);
        if (lastEnemyDies)
        {
            Fell(boss);
            Fell(minion);
        }
        if (allPlayersDie)
        {
            Fell(squire);
            // Without the flag, the loss can come only from the player having no units left.
            hero.Ptr_ShapeShift.RemoveFlag(UnitClass.FLAG_LOSE_IF_KILLED);
            Fell(hero);
        }
        e.SetPhase(CombatEngine.PHASE_ENDUNITTURN, -1);
        Assert.Equal(result, e.Combat_Result);
        // A decided battle moves on to the level-up check within the same SetPhase call; an
        // undecided one must not.
        Assert.Equal(result != 0, e.PhaseLog.Contains(CombatEngine.PHASE_CHECKFORLEVELUP));
        Assert.Contains(friend, e.Units);
        Assert.All(e.Units, u => Assert.False(u.IsDisabled()));
        // Burial also takes the hex away from a unit, so that it no longer holds a place on the
        // board.
        Assert.All(e.Graveyard, u => Assert.False(u.hex.IsValid()));
    }

    [Fact]
    public void A_form_that_ran_out_reverts_and_the_unit_acts_at_once_in_its_own_form()
    {
        var e = NewEngine();
        var u = Place(e, 3, 3, 2);
        Place(e, 9, 9, 0);
        var own = u.Ptr_OriginalUnit!;
        var bear = NewUnit("Bear");
        bear.Effects.AddEffect(EffectsClass.TYPE_SHAPESHIFT, 100, 1);
        // Both the bear and the unit's own form carry the effect with a duration of 1, so it runs
        // out at the coming turn.
        own.Effects.AddEffect(EffectsClass.TYPE_SHAPESHIFT, 100, 1);
        u.Ptr_ShapeShift = bear;
        // 50 short of the 10000 a turn needs, so the unit is due almost at once.
        u.initiative = 9950;
        e.SetPhase(CombatEngine.PHASE_ADVANCETIMETILLUNITTURN, -1);
        for (int i = 0; i < 40 && e.Status.Phase != CombatEngine.PHASE_MOVEUNIT; i++) e.Step(1f);
        Assert.Same(own, u.Ptr_ShapeShift);
        // The pre-turn phase runs once for the bear and again for the restored form, instead of
        // the turn being lost.
        Assert.True(e.PhaseLog.Count(p => p == CombatEngine.PHASE_UNITPRETURN) >= 2);
        Assert.Equal(CombatEngine.PHASE_MOVEUNIT, e.Status.Phase);
    }

    [Fact]
    public void A_bear_killed_by_poison_returns_to_its_own_form_and_acts()
    {
        var e = NewEngine();
        var u = Place(e, 3, 3, 2);
        Place(e, 9, 9, 0);
        var bear = NewUnit("Bear");
        bear.Skills[SkillLUTClass.HEALTH].SetFloor(5);
        // The form would last 50, so it is the death and not the running out of time that ends it.
        bear.Effects.AddEffect(EffectsClass.TYPE_SHAPESHIFT, 100, 50);
        bear.Effects.AddEffect(EffectsClass.TYPE_POISON, 500, 50);
        u.Ptr_ShapeShift = bear;
        // Time is not advanced in this test, so the unit whose turn it is has to be named by hand.
        e.Status.Unit = 0;
        int before = u.initiative;
        e.SetPhase(CombatEngine.PHASE_UNITPRETURN, -1);
        e.Step(1f);
        Assert.False(bear.IsFlagOn(UnitClass.FLAG_IS_ALIVE));
        Assert.Same(u.Ptr_OriginalUnit, u.Ptr_ShapeShift);
        // Getting a full TURN_LENGTH back lets the unit act again without waiting for its
        // initiative to build up.
        Assert.Equal(before + CombatEngine.TURN_LENGTH, u.initiative);
        Assert.Equal(CombatEngine.PHASE_EXECUTEEVENTS, e.Status.Phase);
    }

    [Fact]
    public void A_battle_where_nobody_can_ever_act_ends_instead_of_hanging()
    {
        var e = NewEngine();
        foreach (var u in new[] { Place(e, 1, 1, 0), Place(e, 5, 5, 2) })
            u.Ptr_ShapeShift!.Effects.AddEffect(EffectsClass.TYPE_PARALYZE, 10, 1000000);
        e.SetPhase(CombatEngine.PHASE_ADVANCETIMETILLUNITTURN, -1);
        e.Step(1f);
        // The engine gives up within a single Step and ends the battle as fled, with a line in the
        // log, then takes the usual way through the level-up check.
        Assert.Equal(CombatEngine.BATTLERESULT_FLED, e.Combat_Result);
        Assert.Contains(Log.Lines, l => l.StartsWith("AdvanceTimeTillUnitTurn: no unit reached its turn"));
        Assert.Equal(CombatEngine.PHASE_CHECKFORLEVELUP, e.Status.Phase);
    }

    [Fact]
    public void Level_ups_are_shown_one_unit_at_a_time_before_the_results()
    {
        var e = NewEngine();
        var a = Place(e, 1, 1, 0);
        var b = Place(e, 3, 1, 0);
        // Three times the experience needed for one level, so this unit has plenty left after its
        // first; the other has just enough for one.
        a.Ptr_ShapeShift!.experience = UnitClass.GetExpForNextLevel(a.Ptr_ShapeShift.level) * 3;
        b.Ptr_ShapeShift!.experience = UnitClass.GetExpForNextLevel(b.Ptr_ShapeShift.level);
        e.SetPhase(CombatEngine.PHASE_CHECKFORLEVELUP, -1);
        // The limit of 200 steps turns a level-up loop that never finishes into a failed
        // assertion.
        for (int i = 0; i < 200 && e.Status.Phase != CombatEngine.PHASE_VIEWCOMBATRESULTS; i++) e.Step(1f);
        Assert.Equal(CombatEngine.PHASE_VIEWCOMBATRESULTS, e.Status.Phase);
        Assert.False(a.Ptr_ShapeShift.IsReadyToLevel());
        Assert.False(b.Ptr_ShapeShift.IsReadyToLevel());
        // At least one entry for each of the two units.
        Assert.True(e.PhaseLog.Count(p => p == CombatEngine.PHASE_LEVELUPUNIT) >= 2);
        // However many level-ups came before, the host is asked to show the results once.
        Assert.Equal(1, ((HeadlessBattleHost)e.Host).ResultsShown);
    }
}
