/*
 * Winds up a battle once Combat_Result has been set. EndCombat reverts forms, clears effects,
 * shares experience after a win and enters PHASE_CHECKFORLEVELUP; when no level-up remains, the
 * phase machine calls ShowCombatResults, which fills the window from the totals kept in the
 * results fields. The loot methods read the fallen enemies from Graveyard, and ReturnToMap stops
 * the phase machine and hands control back to the host.
 */
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>The end of a battle: forms back, experience shared, the results, and the way back to the map.</summary>
public partial class CombatEngine
{
    /// <summary>The results window of the battle screen, or one without parts for a headless battle.</summary>
    public ResultsWindow Results = new();

    private void BindResults()
    {
        // The default Results object stays in use when the scene has no window, so the calls in
        // ShowCombatResults work without one.
        if (Ptr_Results != null)
        {
            var r = Ptr_Results.GetComponent<ResultsWindow>();
            if (r != null) Results = r;
        }
        Results.Engine = this;
        var ge = GameEngine.Ptr_GameEngine;
        if (Results.Ptr_MapEngine == null && ge != null) Results.Ptr_MapEngine = ge.Obj_MapEngine;
    }

    public void PlayMusic(int m)
    {
        if (Music != null) Music.Play(m, false);
    }

    /// <summary>Tidies every battle unit; after a victory shares out the experience; then the level-ups.</summary>
    public void EndCombat(bool giveexperience)
    {
        // Reset first, so a flight or a loss reports no kills and no experience.
        results_experienceearned = 0;
        results_enemieskilled = 0;
        foreach (var u in Units)
        {
            // Forms go back first, so that the restore below acts on the form left after the
            // revert.
            RevertIfChanged(u);
            // Enemies still standing are fully restored; party members have their battle effects
            // cleared below but get no healing here.
            if (u.alignment != 2) continue;
            u.Ptr_ShapeShift!.FullRestore();
            u.Ptr_ShapeShift.Effects.ClearAllBattleEffects();
        }
        foreach (var u in Benchwarmers) RevertIfChanged(u);
        foreach (var u in Graveyard) RevertIfChanged(u);
        var party = Host.PlayerParty.members;
        foreach (var m in party)
        {
            m.Effects.ClearAllBattleEffects();
            m.LowerSkillTrainResistances();
        }
        if (giveexperience)
        {
            foreach (var u in Graveyard)
            {
                if (u.alignment != 2) continue;
                results_enemieskilled++;
                results_experienceearned += u.Ptr_ShapeShift!.GetExpForKilling();
            }
            // Each kill after the first adds one percent: 10 enemies worth 1000 together give 1000
            // * 109 / 100 = 1090. Without kills the result is 0.
            results_experienceearned = results_experienceearned * (results_enemieskilled + 99) / 100;
            foreach (var u in Units)
            {
                if (u.alignment != 0) continue;
                u.Ptr_ShapeShift!.GiveExperience(u.bonusexperience, false);
                // Personal bonus experience comes on top of the shared part and is cleared so that
                // it is not paid twice.
                u.bonusexperience = 0;
            }
            int n = 0;
            foreach (var m in party) if (m.IsFlagOn(UnitClass.FLAG_IS_ALIVE)) n++;
            // Living party members share equally whether or not they fought, and the remainder is
            // dropped: 1090 among 4 gives 272 each. The test also prevents a division by zero.
            if (n > 0)
            {
                results_experienceperunit = results_experienceearned / n;
                foreach (var m in party)
                    if (m.IsFlagOn(UnitClass.FLAG_IS_ALIVE)) m.GiveExperience(results_experienceperunit, false);
            }
        }
        RefreshAllUnitBars();
        // Must follow the experience, since the level-up check looks at what the units now have.
        SetPhase(PHASE_CHECKFORLEVELUP, -1);
    }

    private static void RevertIfChanged(CombatUnitClass u)
    {
        if (u.Ptr_OriginalUnit != null && u.Ptr_ShapeShift != u.Ptr_OriginalUnit) u.RevertForm();
    }

    /// <summary>The entry of the results phase.</summary>
    private void ShowCombatResults()
    {
        HideAllButtons();
        HideAllPopups();
        Grid.StopAllFlashingHexes();
        HighLightValidTargets(null, false);
        // Adds 0 after a loss or a flight, because kills are counted just when experience is
        // given.
        Host.AddEnemiesKilled(results_enemieskilled);
        BindResults();
        switch (Combat_Result)
        {
            case BATTLERESULT_WIN:
                Results.SetResultsWon(results_enemieskilled, results_experienceearned, results_experienceperunit);
                break;
            case BATTLERESULT_LOSS:
                Results.SetResultsLost();
                break;
            case BATTLERESULT_FLED:
            {
                // Fleeing costs a quarter of the gold, rounded down: 430 gold loses 107, and 3
                // gold loses nothing.
                int lost = Host.Gold.Count() * 25 / 100;
                Host.Gold.Give(-lost);
                Results.SetResultsFled(lost);
                break;
            }
        }
        if (Ptr_Results != null) Ptr_Results.SetActive(true);
        Host.ShowResults(this);
    }

    /// <summary>250 for every fallen enemy, plus what its gear is worth.</summary>
    public int TallyGoldFromDeadEnemies()
    {
        // Two fallen enemies with gear worth 40 and 0 give 290 + 250 = 540.
        int sum = 0;
        foreach (var u in Graveyard)
            if (u.alignment == 2) sum += 250 + u.Ptr_ShapeShift!.TallyItemValue();
        return sum;
    }

    public int GetMaxItemLevelFromBattle()
    {
        // Starts at 1, so the level is usable even when no fallen enemy wore anything that can be
        // looted.
        int best = 1;
        foreach (var u in Graveyard)
        {
            if (u.alignment != 2) continue;
            var f = u.Ptr_ShapeShift!;
            foreach (var slot in new[] { f.Head, f.RHand, f.LHand, f.Body, f.Feet, f.Charm1, f.Charm2 })
                if (!slot.IsEmpty() && slot.item!.CanLoot() && slot.item.level > best) best = slot.item.level;
        }
        return best;
    }

    public ItemSlotClass GetRandomItemFromBattle()
    {
        int L = GetMaxItemLevelFromBattle();
        var found = new List<ItemSlotClass>();
        // Ten tries at exactly the best looted level; tries that leave the slot empty are dropped,
        // and if none succeeds the caller gets an empty slot, not null.
        for (int i = 0; i < 10; i++)
        {
            var s = new ItemSlotClass();
            s.Put_Random_Item(L, L);
            if (!s.IsEmpty()) found.Add(s);
        }
        return found.Count == 0 ? new ItemSlotClass() : found[Rng.Range(0, found.Count - 1)];
    }

    /// <summary>Back to the map at the midpoint of the leaving fade.</summary>
    public void ReturnToMap()
    {
        // Set directly rather than through SetPhase; from now on Step returns before it handles
        // keys or phase work.
        Status.Phase = PHASE_NONE;
        PhaseLog.Add(PHASE_NONE);
        PlayMusic(MapMusic);
        Host.ReturnToMap(this, Combat_Result == BATTLERESULT_WIN);
    }
}
