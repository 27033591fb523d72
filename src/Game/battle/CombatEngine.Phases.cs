/*
 * Drives a battle from the enemies' entrance to the results. SetPhase stores the new phase and
 * does its entry work at once, while Step runs once a frame, takes the keys first and then works
 * the phases that need time. A turn goes from AdvanceTimeTillUnitTurn through the event queue to
 * the start-of-turn effects, PrepareTurn and PHASE_MOVEUNIT, then through the queue again to
 * PHASE_ENDUNITTURN, where the fallen are buried and the battle is tested for its end. Status,
 * Units and CombatEventHandler are shared by all these steps, so actions are queued before
 * PHASE_EXECUTEEVENTS is entered.
 */
using System.Globalization;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The phase machine: entering a phase does its work at once; a few phases also work each frame
/// (time until the next turn, the turn's preparation, the level-up check, the show queue).
/// </summary>
public partial class CombatEngine
{
    public const int PHASE_NONE = 0;
    public const int PHASE_PLAYERSETUNITS = 1;
    public const int PHASE_ADVANCETIMETILLUNITTURN = 2;
    public const int PHASE_ENDUNITTURN = 3;
    public const int PHASE_BEFOREUNITTURN = 4;
    public const int PHASE_MOVEUNIT = 5;
    public const int PHASE_EXECUTEEVENTS = 6;
    public const int PHASE_CONFIRMMOVE = 7;
    public const int PHASE_INFOUNITSELECT = 8;
    public const int PHASE_UNITINFOSCREEN = 9;
    public const int PHASE_RUNYESNO = 10;
    public const int PHASE_RUNFROMCOMBAT = 11;
    public const int PHASE_SETTINGS = 12;
    public const int PHASE_SELECTSPELL = 13;
    public const int PHASE_SELECTCASTRANGE = 14;
    public const int PHASE_CONFIRMCASTAREA = 15;
    public const int PHASE_OPENBACKPACK = 16;
    public const int PHASE_CHECKFORLEVELUP = 17;
    public const int PHASE_LEVELUPUNIT = 18;
    public const int PHASE_UNITPRETURN = 19;
    public const int PHASE_DIALOG = 20;
    public const int PHASE_TUTORIAL = 21;
    public const int PHASE_ENTERENEMYUNITS = 22;
    public const int PHASE_UNITINFORCLICK = 23;
    /// <summary>
    /// Lies outside the table of phase names, so SetPhase logs it in a branch of its own.
    /// </summary>
    public const int PHASE_VIEWCOMBATRESULTS = 100;

    /// <summary>
    /// Time ticks the search for the next turn may take. Every living unit that is not paralysed
    /// gains at least 100 a tick, and no effect lasts longer than 30000 ticks, so a battle that
    /// can go on always finds its next turn well within this.
    /// </summary>
    public const int MAX_TICKS_TO_TURN = 40000;

    private static readonly string[] PhaseNames = BuildPhaseNames();

    private static string[] BuildPhaseNames()
    {
        // A name's position must equal its phase number, so a new phase needs both a longer array
        // and a name in the right place. Phases 9 and 23 share one name, so the log does not tell
        // them apart.
        var n = new string[24];
        string[] names =
        {
            "", "PHASE_PLAYERSETUNITS", "PHASE_ADVANCETIMETILLUNITTURN", "PHASE_ENDUNITTURN", "PHASE_BEFOREUNITTURN", "PHASE_MOVEUNIT",
            "PHASE_EXECUTEEVENTS", "PHASE_CONFIRMMOVE", "PHASE_INFOUNITSELECT", "PHASE_UNITINFOSCREEN", "PHASE_RUNYESNO", "PHASE_RUNFROMCOMBAT",
            "PHASE_SETTINGS", "PHASE_SELECTSPELL", "PHASE_SELECTCASTRANGE", "PHASE_CONFIRMCASTAREA", "PHASE_OPENBACKPACK",
            "PHASE_CHECKFORLEVELUP", "PHASE_LEVELUPUNITS", "PHASE_UNITPRETURN", "PHASE_DIALOG", "PHASE_TUTORIAL", "PHASE_ENTERENEMYUNITS",
            "PHASE_UNITINFOSCREEN",
        };
        Array.Copy(names, n, names.Length);
        return n;
    }

    /// <summary>The phase a battle dialog returns to when it closes.</summary>
    public int oldphase = PHASE_EXECUTEEVENTS;

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>One frame of the battle with the given frame time.</summary>
    public void Step(float dt)
    {
        swords_Timer += dt;
        // The blink flips every tenth of a second, even in PHASE_NONE. The timer restarts from 0,
        // so a slow frame of 0.35 seconds flips it once, not three times.
        if (swords_Timer >= 0.1f)
        {
            swords_Timer = 0f;
            Swords_Blink = Swords_Blink == 0 ? (byte)1 : (byte)0;
        }
        if (Status.Phase == PHASE_NONE) return;
        // A key may have changed the phase, so the rest of the frame is left out and the new phase
        // gets its first work on the next one.
        if (HandleShortcutKeys()) return;
        Grid.UpdateGrid(dt);
        if (Ptr_FlashLayer != null) Ptr_FlashLayer.UpdateFlashLayer(dt);
        if (Ptr_TintLayer != null) Ptr_TintLayer.UpdateTintLayer(dt);
        // Phases without a case here wait for the player, or for a window to call back.
        switch (Status.Phase)
        {
            case PHASE_ADVANCETIMETILLUNITTURN: AdvanceTimeTillUnitTurn(); break;
            case PHASE_ENDUNITTURN:
                RefreshAllUnitBars();
                // Reached when the burial on entering this phase did not end the battle; otherwise
                // EndCombat has already moved the phase on.
                SetPhase(PHASE_ADVANCETIMETILLUNITTURN, -1);
                break;
            case PHASE_BEFOREUNITTURN: PrepareTurn(dt); break;
            case PHASE_EXECUTEEVENTS: CombatEventHandler.Update(dt); break;
            case PHASE_CHECKFORLEVELUP: CheckForLevelUp(); break;
            case PHASE_UNITPRETURN: StartOfTurnEffects(); break;
            case PHASE_ENTERENEMYUNITS: EnterEnemyUnits(); break;
        }
    }

    public void SetPhase(int phase, int unit)
    {
        // Stored before the entry work, because that work may call SetPhase again. Entering
        // PHASE_MOVEUNIT for a computer unit, for example, returns with PHASE_EXECUTEEVENTS set,
        // so callers cannot count on the phase they asked for.
        Status.Phase = phase;
        PhaseLog.Add(phase);
        // Keeps the log bounded: the 513th entry drops the oldest 256 and leaves 257.
        if (PhaseLog.Count > 512) PhaseLog.RemoveRange(0, 256);
        if (phase > 0 && phase < PhaseNames.Length) Log.Write(PhaseNames[phase]);
        else if (phase == PHASE_VIEWCOMBATRESULTS) Log.Write("PHASE_VIEWCOMBATRESULTS");
        // May be null when no unit has the turn, which is why the cases below test it.
        var cu = GetCurrentMovingUnit();
        switch (phase)
        {
            case PHASE_PLAYERSETUNITS:
                HideAllButtons();
                HideAllPopups();
                Grid.StopAllFlashingHexes();
                Show(Btn_Done, true);
                Grid.FlashPlayerArea(AreaOf(playerdirection));
                Grid.SetHexLenseVisibility(false);
                ShowMessage("CLICK AND DRAG TO ARRANGE YOUR UNITS", new Color(0.5f, 1, 0.8f, 1));
                break;
            case PHASE_ADVANCETIMETILLUNITTURN:
                HideAllButtons();
                HideAllPopups();
                Grid.StopAllFlashingHexes();
                foreach (var u in Units) u.RefreshUnitStats();
                break;
            // Can end the battle at once, in which case the phase is already PHASE_CHECKFORLEVELUP
            // when this returns.
            case PHASE_ENDUNITTURN: BuryAndTest(); break;
            case PHASE_BEFOREUNITTURN:
                if (cu == null) break;
                // Defending lasts until the unit's next turn; it is cleared before the refresh so
                // that the stats are worked out without it.
                cu.isdefending = false;
                cu.RefreshUnitStats();
                cu.UpdateBars();
                HideAllButtons();
                HideAllPopups();
                Grid.StopAllFlashingHexes();
                CenterViewOnPos(Grid.GetPosForHex(cu.hex));
                Grid.SetHexLenseVisibility(true);
                Grid.SetHexLensePos(Grid.GetPosForHex(cu.hex));
                Grid.SetHexLenseOrder(Grid.GetDrawOrderForHex(cu.hex));
                // With the timer at zero, PrepareTurn goes ahead on the next frame.
                Timer_BeforeTurnWait = 0;
                break;
            case PHASE_MOVEUNIT:
                if (cu == null) break;
                Log.Write("PHASE_MOVEUNIT = " + Status.Unit + " name = " + cu.Ptr_ShapeShift!.name);
                // The player gets buttons and the phase waits; a computer unit chooses and starts
                // its move within this call.
                if (!IsComputerControlled(cu)) SetPlayerButtons(Status.Unit);
                else AutoMove(Status.Unit);
                break;
            case PHASE_EXECUTEEVENTS:
                HideAllButtons();
                HideAllPopups();
                break;
            case PHASE_CONFIRMMOVE:
                HideAllButtons();
                HideAllPopups();
                SetMoveConfirmMoveButtons(Status.Unit);
                if (cu != null) Grid.SetHexToFlash(cu.hex.x, cu.hex.y, CombatGridClass.FLASH_ALLYTURN);
                break;
            case PHASE_INFOUNITSELECT:
                HideAllButtons();
                HideAllPopups();
                Show(Btn_Cancel, true);
                Grid.StopAllFlashingHexes();
                // Targets are taken off the board first, so the flashing hexes mark units that can
                // be inspected and not ones to attack.
                HighLightValidTargets(cu, false);
                foreach (var u in Units) if (u.hex.IsValid()) Grid.SetHexToFlash(u.hex.x, u.hex.y, CombatGridClass.FLASH_INFO);
                break;
            case PHASE_UNITINFOSCREEN:
            // Both phases open the same screen; the number that stays in Status.Phase tells
            // CloseUnitInfoScreen where to go back to.
            case PHASE_UNITINFORCLICK:
                HideAllButtons();
                HideAllPopups();
                Host.OpenUnitInfo(this, unit);
                break;
            case PHASE_RUNYESNO:
                HideAllButtons();
                HideAllPopups();
                Host.OpenRunYesNo(this);
                break;
            case PHASE_RUNFROMCOMBAT:
                HideAllButtons();
                HideAllPopups();
                // Set before EndCombat, as the results screen later chooses its text and the gold
                // loss from it.
                Combat_Result = BATTLERESULT_FLED;
                EndCombat(false);
                break;
            case PHASE_SETTINGS:
                HideAllButtons();
                HideAllPopups();
                Host.OpenSettings(this);
                break;
            case PHASE_SELECTSPELL:
                HideAllButtons();
                HideAllPopups();
                Host.OpenSpells(this, unit);
                break;
            case PHASE_SELECTCASTRANGE:
                // Highlighting needs both a caster and a stored spell, so PlayerCastSpell fills
                // Status.spellinfo before it asks for this phase.
                if (cu == null || Status.spellinfo == null) break;
                ShowSpellPopup(Status.spellinfo, true, false);
                HighlightSpellEffectRange(cu, Status.spellinfo);
                Show(Btn_Cancel, true);
                break;
            case PHASE_CONFIRMCASTAREA:
                if (Status.spellinfo != null) ShowSpellPopup(Status.spellinfo, true, false);
                Show(Btn_Cancel, true);
                Show(Btn_Done, true);
                break;
            case PHASE_OPENBACKPACK:
                HideAllButtons();
                HideAllPopups();
                Host.OpenBackpack(this);
                break;
            case PHASE_LEVELUPUNIT:
                HideAllButtons();
                HideAllPopups();
                Grid.StopAllFlashingHexes();
                HighLightValidTargets(null, false);
                break;
            case PHASE_DIALOG:
                HideAllButtons();
                HideAllPopups();
                Grid.StopAllFlashingHexes();
                HighLightValidTargets(null, false);
                Show(Ptr_CombatDialog, true);
                Show(Ptr_Overlay, true);
                PlaySound(44);
                break;
            case PHASE_TUTORIAL:
                CombatEventHandler.return_to_phase = PHASE_TUTORIAL;
                HideAllButtons();
                HideAllPopups();
                Grid.StopAllFlashingHexes();
                Grid.SetHexLenseVisibility(false);
                // With no tutorial to show, the battle starts straight away through
                // PHASE_ENDUNITTURN, which buries, tests and then lets time run.
                if (Host.TakeBattleTutorial())
                {
                    Show(Ptr_Tutorial, true);
                    Host.StartTutorial(this);
                }
                else
                {
                    SetPhase(PHASE_ENDUNITTURN, -1);
                }
                break;
            case PHASE_ENTERENEMYUNITS:
                // EnterEnemyUnits replaces this value with PHASE_PLAYERSETUNITS once it has queued
                // the entrance.
                CombatEventHandler.return_to_phase = PHASE_ENTERENEMYUNITS;
                HideAllButtons();
                HideAllPopups();
                Grid.StopAllFlashingHexes();
                Grid.SetHexLenseVisibility(false);
                break;
            case PHASE_VIEWCOMBATRESULTS: ShowCombatResults(); break;
        }
    }

    /// <summary>
    /// Scene parts may be missing, as in a headless battle, so null is skipped and callers need no
    /// test.
    /// </summary>
    private static void Show(SceneObject? o, bool v)
    {
        if (o != null) o.SetActive(v);
    }

    public void ShowMessage(string text, Color color)
    {
        if (Ptr_Message == null) return;
        Ptr_Message.SetActive(true);
        var t = Ptr_Message.GetComponentInChildren<UIText>(true);
        if (t != null)
        {
            t.Text = text;
            t.Color = color;
        }
    }

    public void HideAllButtons()
    {
        foreach (var b in new[] { Btn_Done, Btn_Info, Btn_Defend, Btn_Auto, Btn_Cancel, Btn_Item, Btn_Options, Btn_Run, Btn_Spell }) Show(b, false);
    }

    public void HideAllPopups()
    {
        // The tutorial and the results window are not in this list, so a phase change does not
        // close them.
        foreach (var p in new[] { Ptr_CombatDialog, Ptr_Overlay, Ptr_Message, Ptr_SpellNamePopup, Ptr_SpellInfoPopup, Ptr_SpellAreaPopup }) Show(p, false);
    }

    public void SetPlayerButtons(int unit)
    {
        // Done and Cancel are left out, since there is no move or cast to confirm or take back
        // yet. That also decides which shortcut keys work, as they follow the shown buttons.
        foreach (var b in new[] { Btn_Info, Btn_Defend, Btn_Auto, Btn_Item, Btn_Options, Btn_Spell }) Show(b, true);
        Show(Btn_Run, !isbossbattle && !CannotFlee);
    }

    public void SetMoveConfirmMoveButtons(int unit)
    {
        Show(Btn_Done, true);
        Show(Btn_Cancel, true);
    }

    // ---- the computer's turn ----

    public void AutoMove(int unit)
    {
        // Events left in the queue would play ahead of the chosen move, so they are dropped first.
        CombatEventHandler.ClearEvents();
        var move = AIEngine.GetBestMove(unit, Units[unit]);
        // The move is carried out before the phase changes, so its events are in place when Step
        // begins to work the queue.
        AIEngine.ExecuteMove(false, move, unit);
        SetPhase(PHASE_EXECUTEEVENTS, -1);
    }

    // ---- turn order ----

    /// <summary>Ticks time until some living unit may act, then hands it the turn through the queue.</summary>
    public void AdvanceTimeTillUnitTurn()
    {
        int ticks = 0;
        int a;
        // No time passes if a unit is ready already: when two have enough initiative, they act in
        // turn without a tick between them.
        while ((a = GetNextUnitWhichHasTurn()) == -1)
        {
            if (ticks++ >= MAX_TICKS_TO_TURN)
            {
                Log.Write("AdvanceTimeTillUnitTurn: no unit reached its turn in " + MAX_TICKS_TO_TURN + " ticks; the battle ends");
                // Without this limit a battle in which every unit is held fast would keep the
                // loop, and with it the frame, running for ever.
                EndStalledBattle();
                return;
            }
            AdvanceTime();
        }
        var u = Units[a];
        Grid.SetHexLenseVisibility(true);
        u.summonedunitcount = Math.Max(0, u.summonedunitcount - 1);
        // Subtracted rather than set to zero, so the surplus counts toward the next turn: a unit
        // at TURN_LENGTH + 30 keeps 30.
        u.initiative -= TURN_LENGTH;
        QueueLensMove(u.hex, 8);
        // Getting a turn trains speed on the original unit; the text rises when the training
        // reports a gain.
        if (u.Ptr_OriginalUnit != null && u.Ptr_OriginalUnit.TrainSkill(SkillLUTClass.SPEED, 0))
        {
            var t = new CombatEventClass();
            t.FloatHexTextSingle(0, new Coords(u.hex.x, u.hex.y, 0), GameTables.SkillLUT.Table[SkillLUTClass.SPEED].name + " UP!", 0.05f,
                new ByteColor(100, 150, 240, 255));
            CombatEventHandler.AddEvent(t);
        }
        var turn = new CombatEventClass { type = CombatEventDefs.TYPE_SETUNITTURN };
        // The event names the unit by its position in Units and runs after the lens move queued
        // above, so the turn changes hands once the lens has been sent to the unit.
        turn.intvars.Add(a);
        CombatEventHandler.AddEvent(turn);
        SetPhase(PHASE_EXECUTEEVENTS, -1);
    }

    /// <summary>
    /// No unit can ever act again (every one left is held fast): the fallen are buried and the
    /// battle decided; a battle that is still undecided then ends as if the player had fled.
    /// </summary>
    private void EndStalledBattle()
    {
        // The fallen are buried first, since that alone may decide the battle; flight is the
        // outcome when both sides still have units.
        if (DecideBattle()) return;
        Combat_Result = BATTLERESULT_FLED;
        EndCombat(false);
    }

    private void QueueLensMove(Coords hex, float speed)
    {
        var p = Grid.GetPosForHex(hex);
        var e = new CombatEventClass();
        e.MoveHexLense(p, Grid.TranslateHexToGridPos(p), Grid.GetDrawOrderForHex(hex), speed);
        CombatEventHandler.AddEvent(e);
    }

    public int GetNextUnitWhichHasTurn()
    {
        // Gives the index of the ready unit with the highest initiative, or -1 if none is ready.
        // The comparison is strict, so a tie goes to the earlier unit: with surpluses of 50, 80
        // and 80 the second one acts.
        int best = -1;
        for (int i = 0; i < Units.Count; i++)
        {
            var u = Units[i];
            if (u.IsDisabled() || u.initiative < TURN_LENGTH) continue;
            if (best == -1 || u.initiative > Units[best].initiative) best = i;
        }
        return best;
    }

    public void AdvanceTime()
    {
        foreach (var u in Units)
        {
            if (u.IsDisabled()) continue;
            u.AdvanceInitiative();
            var v = u.GetView();
            // The indicator shows a percentage capped at 100: half of TURN_LENGTH gives 50, and a
            // unit waiting with a surplus still gives 100.
            if (v != null) v.UpdateTurnIndicator(Math.Min(u.initiative * 100 / TURN_LENGTH, 100), false);
        }
    }

    public int CheckForWinLoss()
    {
        // Counts who is in Units, not who is alive, so the fallen must be buried before this is
        // called. Units of other alignments keep neither side going.
        bool ally = false, enemy = false;
        foreach (var u in Units)
        {
            if (u.alignment == 0) ally = true;
            else if (u.alignment == 2) enemy = true;
        }
        // Tested first, so a battle that leaves both sides empty is a loss.
        if (!ally) return BATTLERESULT_LOSS;
        if (!enemy) return BATTLERESULT_WIN;
        return BATTLERESULT_UNDECIDED;
    }

    private void BuryAndTest() => DecideBattle();

    /// <summary>Buries the fallen and ends the battle when it is decided; true when it was.</summary>
    private bool DecideBattle()
    {
        bool winkilled = false, losekilled = false;
        bool buried;
        do
        {
            buried = false;
            for (int i = 0; i < Units.Count; i++)
            {
                var u = Units[i];
                if (!u.IsDisabled()) continue;
                // The flags are read before the burial and remembered, since the unit may be gone
                // from Units when the result is chosen.
                if (u.Ptr_ShapeShift!.IsFlagOn(UnitClass.FLAG_WIN_IF_KILLED)) winkilled = true;
                if (u.Ptr_ShapeShift.IsFlagOn(UnitClass.FLAG_LOSE_IF_KILLED)) losekilled = true;
                BuryUnit(u);
                buried = true;
                // Burial must take the unit out of Units: the next one slides into index i and is
                // looked at too. A disabled unit left in the list would be met again without end.
                i--;
            }
        }
        while (buried);
        Combat_Result = CheckForWinLoss();
        // The order sets the priority: a fallen unit that must not die, no player units left, no
        // enemies left, then a fallen unit whose death wins. Killing the last kind while losing
        // the last player unit is therefore a loss.
        if (losekilled)
        {
            Combat_Result = BATTLERESULT_LOSS;
            EndCombat(false);
        }
        else if (Combat_Result == BATTLERESULT_LOSS) EndCombat(false);
        else if (Combat_Result == BATTLERESULT_WIN) EndCombat(true);
        else if (winkilled)
        {
            Combat_Result = BATTLERESULT_WIN;
            EndCombat(true);
        }
        else return false;
        return true;
    }

    // ---- the acting unit's turn ----

    private void RiseOver(CombatUnitClass u, string text, ByteColor c) => RisingText(u.hex, text, c);

    private void StartOfTurnEffects()
    {
        var u = GetCurrentMovingUnit();
        // Without a current unit the phase would have nothing to act on, so the turn order moves
        // on.
        if (u == null)
        {
            SetPhase(PHASE_ENDUNITTURN, -1);
            return;
        }
        var f = u.Ptr_ShapeShift!;
        if (f.Effects.HasEffect(EffectsClass.TYPE_POISON))
        {
            int d = f.TakePoisonDamage(false);
            RiseOver(u, UsefulFunctions.ToMiniStat(d, false).ToString(CultureInfo.InvariantCulture), new ByteColor(255, 255, 255, 255));
            // Poison that kills a changed form does not kill the unit: it returns to its original
            // form and gets its turn back.
            if (!f.IsFlagOn(UnitClass.FLAG_IS_ALIVE) && f.Effects.HasEffect(EffectsClass.TYPE_SHAPESHIFT) && u.Ptr_OriginalUnit != f)
            {
                RevertAndActAgain(u);
                return;
            }
        }
        if (u.shapeshiftranout)
        {
            RevertAndActAgain(u);
            return;
        }
        f = u.Ptr_ShapeShift!;
        if (f.Skills[SkillLUTClass.HEALTH_REGEN].Has(true))
        {
            int g = f.RegenerateHealth();
            // The gain is shown just when something was regained, so a unit at full health raises
            // no text.
            if (g > 0) RiseOver(u, UsefulFunctions.ToMiniStat(g, false).ToString(CultureInfo.InvariantCulture), new ByteColor(60, 255, 100, 255));
        }
        if (f.Skills[SkillLUTClass.MAGIC_REGEN].Has(true))
        {
            int g = f.RegenerateMagic();
            if (g > 0) RiseOver(u, UsefulFunctions.ToMiniStat(g, false).ToString(CultureInfo.InvariantCulture), new ByteColor(60, 100, 255, 255));
        }
        // A unit killed by poison in its own form comes this way as well; PrepareTurn then finds
        // it disabled and plays its death.
        SetPhase(PHASE_BEFOREUNITTURN, -1);
    }

    private void RevertAndActAgain(CombatUnitClass u)
    {
        u.RevertForm();
        CombatEventHandler.ShapeShiftAnim(new List<CombatUnitClass> { u }, 51);
        // Gives back what AdvanceTimeTillUnitTurn took: a unit picked at TURN_LENGTH + 30 went
        // down to 30 and returns to TURN_LENGTH + 30, ready to be picked again after the
        // animation.
        u.initiative += TURN_LENGTH;
        SetPhase(PHASE_EXECUTEEVENTS, -1);
    }

    private void PrepareTurn(float dt)
    {
        Timer_BeforeTurnWait -= dt;
        if (Timer_BeforeTurnWait > 0) return;
        var u = GetCurrentMovingUnit();
        if (u == null)
        {
            SetPhase(PHASE_ENDUNITTURN, -1);
            return;
        }
        var q = CombatEventHandler;
        // The unit may have fallen since it was given the turn. It is flashed and made invisible
        // here; taking it out of Units is left to DecideBattle at the end of the turn.
        if (u.IsDisabled())
        {
            q.AddEvent(CombatEventSystem.Sound(16));
            q.AddEvent(DeathCycle(u));
            q.AddEvent(CombatEventSystem.WaitFor(0.5f));
            q.AddEvent(CombatEventSystem.ForUnit(CombatEventDefs.TYPE_SETUNITVISIBILITY, u, false));
            SetPhase(PHASE_EXECUTEEVENTS, -1);
            return;
        }
        // A summoned unit stays while its summon effect lasts. After that it loses the turn and
        // leaves through a delete event rather than by being hidden like a fallen unit.
        if (u.is_summoned && !u.Ptr_ShapeShift!.Effects.HasEffect(EffectsClass.TYPE_SUMMON))
        {
            q.AddEvent(CombatEventSystem.Sound(16));
            var t = new CombatEventClass();
            t.FloatHexTextSingle(0, new Coords(u.hex.x, u.hex.y, 0), "UNSUMMONED", 0.04f, new ByteColor(255, 60, 100, 255));
            q.AddEvent(t);
            q.AddEvent(DeathCycle(u));
            q.AddEvent(CombatEventSystem.WaitFor(0.5f));
            q.AddEvent(CombatEventSystem.ForUnit(CombatEventDefs.TYPE_DELETEUNIT, u, false));
            SetPhase(PHASE_EXECUTEEVENTS, -1);
            return;
        }
        // Both highlights must come before the phase change, because PHASE_MOVEUNIT may start a
        // computer move at once, and for the player it means clicks are accepted.
        HighLightMovementArea(u);
        HighLightValidTargets(u, true);
        SetPhase(PHASE_MOVEUNIT, -1);
    }

    private CombatEventClass DeathCycle(CombatUnitClass u)
    {
        var e = new CombatEventClass { type = CombatEventDefs.TYPE_FLASHSPRITECOLOR };
        // Builds the flash without queueing it, so callers decide its place between the sound and
        // the wait.
        e.objects.Add(u.UnitGFX);
        foreach (var c in DeathFlash) e.colors.Add(new ByteColor(c));
        e.floatvars.Add(0);
        e.floatvars.Add(0.5f);
        return e;
    }

    // ---- set-up and the end ----

    private void EnterEnemyUnits()
    {
        // Relies on the directions being consecutive numbers from DIRECTION_UP to DIRECTION_LEFT.
        for (int side = DIRECTION_UP; side <= DIRECTION_LEFT; side++)
        {
            var list = new List<CombatUnitClass>();
            foreach (var u in Units)
            {
                if (u.alignment != 2 || u.hasappeared || u.direction != side) continue;
                // Marked at once, so entering this phase again does not bring the same unit in
                // twice.
                u.hasappeared = true;
                var v = u.GetView();
                if (v != null) v.FadeIn(1);
                list.Add(u);
            }
            // Sides without new enemies are skipped, so the lens does not travel to them.
            if (list.Count == 0) continue;
            QueueLensMove(CenterHexOf(side), 10);
            CombatEventHandler.AddEvent(CombatEventSystem.Sound(41));
            var show = new CombatEventClass { type = CombatEventDefs.TYPE_SETUNITVISIBILITY, truefalse = true };
            show.units.AddRange(list);
            CombatEventHandler.AddEvent(show);
            CombatEventHandler.AddEvent(CombatEventSystem.WaitFor(1.2f));
        }
        // After the entrance the player arranges the units, so the lens is sent to the player's
        // side last.
        CombatEventHandler.return_to_phase = PHASE_PLAYERSETUNITS;
        QueueLensMove(CenterHexOf(playerdirection), 10);
        SetPhase(PHASE_EXECUTEEVENTS, -1);
    }

    private void CheckForLevelUp()
    {
        // Handles one unit per call: it queues the show, lets the event open the window and
        // returns. CloseUnitLevelupWindow comes back to this check, so a unit ready for several
        // levels is found again before the results are shown.
        for (int i = 0; i < Units.Count; i++)
        {
            var u = Units[i];
            if (u.alignment != 0 || !u.Ptr_ShapeShift!.IsReadyToLevel()) continue;
            var q = CombatEventHandler;
            QueueLensMove(u.hex, 8);
            q.AddEvent(CombatEventSystem.Sound(31));
            var cycle = new CombatEventClass { type = CombatEventDefs.TYPE_FLASHSPRITECOLOR };
            cycle.objects.Add(u.UnitGFX);
            foreach (var c in LevelUpFlashColors()) cycle.colors.Add(c);
            cycle.floatvars.Add(0);
            cycle.floatvars.Add(1);
            q.AddEvent(cycle);
            q.AddEvent(CombatEventSystem.WaitFor(0.2f));
            var t = new CombatEventClass();
            t.FloatHexTextSingle(0, new Coords(u.hex.x, u.hex.y, 0), "LEVEL UP!", 0.04f, new ByteColor(200, 150, 255, 255));
            q.AddEvent(t);
            q.AddEvent(CombatEventSystem.WaitFor(1));
            var lv = new CombatEventClass { type = CombatEventDefs.TYPE_LEVELUPUNIT };
            // The position in Units tells the event which unit to level, so the list must keep its
            // order until the queue gets there.
            lv.intvars.Add(i);
            q.AddEvent(lv);
            SetPhase(PHASE_EXECUTEEVENTS, -1);
            return;
        }
        SetPhase(PHASE_VIEWCOMBATRESULTS, -1);
    }

    private static List<ByteColor> LevelUpFlashColors() => new()
    {
        new ByteColor(255, 255, 120, 220), new ByteColor(255, 200, 60, 150), new ByteColor(255, 255, 255, 80),
    };

    // ---- window callbacks ----

    public void OpenUnitLevelupWindow(int unit)
    {
        // The phase comes first because its entry hides buttons and popups; the window is opened
        // on the cleared screen.
        SetPhase(PHASE_LEVELUPUNIT, -1);
        Host.OpenLevelUp(this, unit);
    }

    public void CloseUnitLevelupWindow() => SetPhase(PHASE_CHECKFORLEVELUP, -1);

    public void CloseUnitInfoScreen()
    {
        PlaySound(12);
        // Returning to PHASE_MOVEUNIT shows the command buttons again and keeps the highlights
        // already worked out; a screen opened by the Info button goes back to choosing a unit.
        SetPhase(Status.Phase == PHASE_UNITINFORCLICK ? PHASE_MOVEUNIT : PHASE_INFOUNITSELECT, -1);
    }

    /// <summary>
    /// Closing without a cast restarts the same unit's turn by way of PrepareTurn, which highlights
    /// its moves again without charging initiative.
    /// </summary>
    public void CloseSpellsWindow() => SetPhase(PHASE_BEFOREUNITTURN, -1);

    /// <summary>The close callback of the backpack opened during a battle: the same unit's turn goes on.</summary>
    public void CloseBackPack() => SetPhase(PHASE_BEFOREUNITTURN, -1);

    public void CloseSettingsWindow() => SetPhase(PHASE_BEFOREUNITTURN, -1);
    public void RunYes() => SetPhase(PHASE_RUNFROMCOMBAT, -1);
    public void RunNo() => SetPhase(PHASE_BEFOREUNITTURN, -1);

    /// <summary>
    /// Whoever opens the dialog must set oldphase beforehand if the battle is to resume anywhere
    /// but the event queue.
    /// </summary>
    public void CloseCombatDialog() => SetPhase(oldphase, -1);
}
