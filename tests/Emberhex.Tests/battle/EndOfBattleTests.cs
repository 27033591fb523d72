/*
 * Checks what happens once a battle is decided: how experience is shared, what becomes of enemies
 * left standing, how much gold is won or lost, and what the results window offers. WonBattle fakes
 * the finished battle by filling the party, board and graveyard directly, with no turn played. The
 * tests then call EndCombat or enter PHASE_VIEWCOMBATRESULTS themselves, and read the engine's
 * result fields and the counters kept by the headless host.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;
using static Emberhex.Tests.Battle.BattleTestKit;

namespace Emberhex.Tests.Battle;

public class EndOfBattleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and disposes it afterwards, so a seed set in one
    /// test does not carry over through the static Rng.
    /// </summary>
    public void Dispose() => Rng.Reset();

    private static UnitClass Plain(int seed)
    {
        var u = NewUnit("Soldier", seed);
        u.Skills[SkillLUTClass.WISDOM].SetFloor(0);
        u.Skills[SkillLUTClass.WISDOM].placed = 0;
        return u;
    }

    /// <summary>
    /// Members 0 to living - 1 stand on the board in row 0; the dead ones belong to the party only.
    /// Killed enemies go straight into the Graveyard with their alive flag cleared. Their seeds
    /// start at 20, apart from the party's, which start at 1.
    /// </summary>
    private static (CombatEngine e, HeadlessBattleHost host) WonBattle(int living, int dead, int killed, int killedLevel)
    {
        var e = NewEngine();
        var host = (HeadlessBattleHost)e.Host;
        for (int i = 0; i < living + dead; i++)
        {
            var m = Plain(i + 1);
            host.Party.members.Add(m);
            if (i >= living) m.RemoveFlag(UnitClass.FLAG_IS_ALIVE);
            else Place(e, i, 0, 0, m);
        }
        for (int i = 0; i < killed; i++)
        {
            var foe = new CombatUnitClass();
            var fu = Plain(20 + i);
            fu.level = (short)killedLevel;
            fu.RemoveFlag(UnitClass.FLAG_IS_ALIVE);
            foe.Create(false, fu, 2, null, null);
            e.Graveyard.Add(foe);
        }
        e.Combat_Result = CombatEngine.BATTLERESULT_WIN;
        return (e, host);
    }

    [Fact]
    public void Three_level_2_kills_give_306_shared_by_the_living()
    {
        var (e, host) = WonBattle(living: 2, dead: 3, killed: 3, killedLevel: 2);
        // ToList takes the numbers now; a lazy query would read the experience after EndCombat has
        // changed it.
        var before = host.Party.members.Select(m => m.experience).ToList();
        e.Units[0].bonusexperience = 10;
        e.EndCombat(true);
        Assert.Equal(3, e.results_enemieskilled);
        Assert.Equal(306, e.results_experienceearned);
        Assert.Equal(153, e.results_experienceperunit);
        var gained = host.Party.members.Select((m, i) => m.experience - before[i]).ToList();
        // 306 / 2 living members is 153 each; the first adds its own bonus of 10 to reach 163, and
        // the three dead get 0.
        Assert.Equal(new[] { 163, 153, 0, 0, 0 }, gained);
        Assert.Equal(0, e.Units[0].bonusexperience);
        Assert.Contains(CombatEngine.PHASE_CHECKFORLEVELUP, e.PhaseLog);
    }

    [Fact]
    public void A_defeat_or_a_flight_shares_nothing_and_enemies_left_on_the_map_are_whole_again()
    {
        // Combat_Result still says WIN here, so it is the false passed to EndCombat that keeps the
        // two kills from paying out.
        var (e, host) = WonBattle(living: 1, dead: 0, killed: 2, killedLevel: 3);
        var foe = Place(e, 9, 9, 2);
        foe.Ptr_ShapeShift!.Skills[SkillLUTClass.HEALTH].SetDamage(50);
        foe.Ptr_ShapeShift.Effects.AddEffect(EffectsClass.TYPE_CURSE, 20, 5);
        int before = host.Party.members[0].experience;
        e.EndCombat(false);
        Assert.Equal(0, e.results_experienceearned);
        Assert.Equal(before, host.Party.members[0].experience);
        Assert.Equal(0, foe.Ptr_ShapeShift.Skills[SkillLUTClass.HEALTH].GetDamage());
        Assert.False(foe.Ptr_ShapeShift.Effects.HasEffect(EffectsClass.TYPE_CURSE));
    }

    [Fact]
    public void Fleeing_costs_a_quarter_of_the_gold_and_returns_the_party_to_the_start()
    {
        var (e, host) = WonBattle(living: 1, dead: 0, killed: 0, killedLevel: 1);
        host.Gold.Give(1003);
        e.Combat_Result = CombatEngine.BATTLERESULT_FLED;
        e.SetPhase(CombatEngine.PHASE_VIEWCOMBATRESULTS, -1);
        // A quarter of 1003 is rounded down to 250, which leaves 753.
        Assert.Equal(753, host.Gold.Count());
        Assert.Equal("RETREATED!", e.Results.headline);
        Assert.Equal(250, e.Results.goldlost);
        e.Results.FledOK();
        Assert.Equal(1, host.StartsPut);
        Assert.Equal(1, host.Returns);
        Assert.Equal(CombatEngine.PHASE_NONE, e.Status.Phase);
    }

    [Fact]
    public void Offers_three_and_four_differ_and_are_never_rest_or_gold()
    {
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 200; seed++)
        {
            var (e, _) = WonBattle(living: 1, dead: 0, killed: 1, killedLevel: 1);
            // Reseeded after the battle is built, so the draws spent on setup do not shift the
            // offers.
            Rng.Reset(seed);
            e.SetPhase(CombatEngine.PHASE_VIEWCOMBATRESULTS, -1);
            var o = e.Results.gains_options;
            Assert.Equal(ResultsWindow.GAIN_REST, o[0]);
            Assert.Equal(ResultsWindow.GAIN_GOLD, o[1]);
            Assert.NotEqual(o[2], o[3]);
            foreach (int k in new[] { o[2], o[3] })
            {
                Assert.InRange(k, ResultsWindow.GAIN_ITEM, ResultsWindow.GAIN_SKILL);
                seen.Add(k);
            }
        }
        // Over 200 seeds five different kinds must turn up, so a kind that can never be drawn
        // fails here.
        Assert.Equal(5, seen.Count);
    }

    [Fact]
    public void One_gain_only_and_resting_advances_map_time_twice_in_all()
    {
        var (e, host) = WonBattle(living: 2, dead: 0, killed: 2, killedLevel: 2);
        var m = host.Party.members[0];
        m.Skills[SkillLUTClass.HEALTH].SetDamage(m.Skills[SkillLUTClass.HEALTH].GetMax());
        m.Effects.AddEffect(EffectsClass.TYPE_POISON, 10, 10);
        e.EndCombat(true);
        e.SetPhase(CombatEngine.PHASE_VIEWCOMBATRESULTS, -1);
        int goldWon = host.Gold.Count();
        // 500 / 60 is integer division and gives 8 before wealth is applied. AddWealth only
        // returns the adjusted amount: the count is compared with goldWon again below and has not
        // grown.
        Assert.Equal(host.Gold.AddWealth(500 / 60, host.Party.GetCombinedPartySkill(SkillLUTClass.WEALTH, false)), goldWon);
        e.Results.ClickOption(0);
        Assert.Equal("EVERYONE RECOVERED SOME HEALTH AND MAGIC!", e.Results.gaintext);
        Assert.False(m.Effects.HasEffect(EffectsClass.TYPE_POISON));
        Assert.True(m.Skills[SkillLUTClass.HEALTH].GetCurrent() > 0);
        // Resting has used up the one gain, so a click on the gold offer must change nothing.
        e.Results.ClickOption(1);
        Assert.Equal(goldWon, host.Gold.Count());
        Assert.All(e.Results.offerenabled, Assert.False);
        e.Results.GainsOK();
        Assert.Equal(2, host.MapTimeSteps);
        Assert.Equal(CombatEngine.PHASE_NONE, e.Status.Phase);
    }

    [Fact]
    public void A_defeat_leads_only_to_the_title_menu()
    {
        var (e, host) = WonBattle(living: 0, dead: 1, killed: 0, killedLevel: 1);
        e.Combat_Result = CombatEngine.BATTLERESULT_LOSS;
        e.SetPhase(CombatEngine.PHASE_VIEWCOMBATRESULTS, -1);
        Assert.Equal("DEFEAT!", e.Results.headline);
        // After a defeat the buttons of the other two outcomes must do nothing; neither may raise
        // the host's Returns count.
        e.Results.GainsOK();
        e.Results.FledOK();
        Assert.Equal(0, host.Returns);
        e.Results.DefeatOK();
        Assert.Equal(1, host.Quits);
    }
}
