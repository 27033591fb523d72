/*
 * Drives the tutorial pages, the pulsing banner and the battle dialog without a real window. Make
 * wires a tutorial to a fresh engine already in the tutorial phase, and each test replaces
 * AskYesNo with a stub that answers, or stays silent, on the spot. Time passes only through the
 * seconds given to Tick and Pulse, so results do not depend on the clock. The tests then read the
 * page, the active page objects and the engine's phase.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Battle;

public class BattleTutorialTests
{
    /// <summary>
    /// Builds a separate engine, tutorial and set of nine pages per call, so one test can run
    /// several cases side by side. The pages come back in order, P1 at index 0.
    /// </summary>
    private static (CombatTutoral tut, CombatEngine engine, List<SceneObject> pages) Make()
    {
        var engine = new BattleHarness().Engine;
        var tut = new SceneObject("Tutorial").AddComponent<CombatTutoral>();
        tut.Ptr_CombatEngine = engine;
        engine.Status.Phase = CombatEngine.PHASE_TUTORIAL;
        var pages = Enumerable.Range(1, 9).Select(i => new SceneObject("P" + i)).ToList();
        tut.P1 = pages[0]; tut.P2 = pages[1]; tut.P3 = pages[2]; tut.P4 = pages[3]; tut.P5 = pages[4];
        tut.P6 = pages[5]; tut.P7 = pages[6]; tut.P8 = pages[7]; tut.P9 = pages[8];
        return (tut, engine, pages);
    }

    [Fact]
    public void A_held_key_turns_one_page_every_half_second_and_the_last_page_starts_the_battle()
    {
        var (tut, engine, pages) = Make();
        string? asked = null;
        // Calls yes before returning, so BeginTutorial has already reached page 1 when it comes
        // back.
        tut.AskYesNo = (q, yes, no) => { asked = q; yes(); };
        tut.BeginTutorial();
        Assert.Equal("SHOW THE COMBAT TUTORIAL?", asked);
        Assert.Equal(1, tut.Page);
        var seen = new List<int>();
        // The limit of 600 ticks, 60 seconds of play, ends the loop if the tutorial never
        // finishes; nine pages at half a second need about 45.
        for (int frame = 0; frame < 600 && tut.isactive; frame++)
        {
            tut.Tick(0.1f, true);
            // Records a page only when it changes, so the list shows the order and would reveal a
            // skipped or repeated page. The count is tested first because seen[^1] throws on an
            // empty list.
            if (seen.Count == 0 || seen[^1] != tut.Page) seen.Add(tut.Page);
            if (tut.Page != 0) Assert.Single(pages, p => p.ActiveSelf);
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 0 }, seen);
        Assert.False(tut.isactive);
        Assert.NotEqual(CombatEngine.PHASE_TUTORIAL, engine.Status.Phase); // the battle has begun
    }

    [Fact]
    public void No_key_keeps_the_page_and_no_to_the_question_starts_the_battle_at_once()
    {
        var (tut, engine, _) = Make();
        tut.AskYesNo = (q, yes, no) => yes();
        tut.BeginTutorial();
        // Fifty ticks make 5 seconds, ten times the page delay, so time alone must not turn the
        // page.
        for (int i = 0; i < 50; i++) tut.Tick(0.1f, false);
        Assert.Equal(1, tut.Page);
        Assert.Equal(CombatEngine.PHASE_TUTORIAL, engine.Status.Phase);

        var (tut2, engine2, pages2) = Make();
        tut2.AskYesNo = (q, yes, no) => no();
        tut2.BeginTutorial();
        Assert.False(tut2.isactive);
        Assert.All(pages2, p => Assert.False(p.ActiveSelf));
        Assert.NotEqual(CombatEngine.PHASE_TUTORIAL, engine2.Status.Phase);

        // while the question waits for its answer no page shows behind it
        var (tut3, _, pages3) = Make();
        // Calls neither answer, which leaves the question open.
        tut3.AskYesNo = (q, yes, no) => { };
        tut3.BeginTutorial();
        Assert.All(pages3, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void The_banner_pulses_in_and_out_each_half_second()
    {
        var m = new SceneObject("Banner").AddComponent<CombatMessage>();
        var alphas = Enumerable.Range(0, 10).Select(_ => m.Pulse(0.25f)).ToList();
        // Alpha moves by 2 per second and turns at 1 and at 0, so quarter-second steps land
        // exactly on 0, 0.5 and 1 and can be compared without a tolerance.
        Assert.Equal(new[] { 0.5f, 1f, 0.5f, 0f, 0.5f, 1f, 0.5f, 0f, 0.5f, 1f }, alphas);
    }

    [Fact]
    public void The_battle_dialog_holds_the_queue_until_closed_and_returns_to_it()
    {
        var engine = new BattleHarness().Engine;
        var box = new SceneObject("Dialog").AddComponent<CombatDialogWindow>();
        box.Ptr_CombatEngine = engine;
        box.Ptr_Text = new SceneObject("Text").AddComponent<UIText>();
        // Close must bring back the phase kept in oldphase, so it is set to something other than
        // the dialog phase.
        engine.oldphase = CombatEngine.PHASE_EXECUTEEVENTS;
        engine.SetPhase(CombatEngine.PHASE_DIALOG, -1);
        box.Load("THE GATE IS SHUT.");
        Assert.Equal("THE GATE IS SHUT.", box.Ptr_Text.Text);
        Assert.Equal(CombatEngine.PHASE_DIALOG, engine.Status.Phase);
        box.Close();
        Assert.Equal(CombatEngine.PHASE_EXECUTEEVENTS, engine.Status.Phase);
        Assert.Equal(12, engine.SoundsPlayed[^1]);
    }
}
