/*
 * Turns the player's clicks, drags, buttons and keys into phase changes and unit actions. The
 * button handlers test Status.Phase, so a press in the wrong phase leaves the board as it is.
 * Pointer positions become hexes through Grid; PressHex may pick up a unit into pressedunit, Drag
 * moves it or scrolls the board, and ReleaseHex carries out the choice. A cast runs from
 * PlayerCastSpell, by way of ClickAndSelectCastArea when the aim needs confirming, to PerformCast,
 * with Status.spellinfo holding the aim all the way.
 */
using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>The player's commands on the board: pointer, the nine buttons and their keys, aiming a cast.</summary>
public partial class CombatEngine
{
    public const float DRAG_SCROLL = 1f;

    /// <summary>
    /// A key works when its button could be clicked: the object must be active, and interactable if
    /// it carries a UIButton. A missing button counts as not shown, so its key does nothing.
    /// </summary>
    private static bool Shown(SceneObject? b)
    {
        if (b == null || !b.ActiveInHierarchy) return false;
        var ub = b.GetComponent<UIButton>();
        return ub == null || ub.Interactable;
    }

    private static bool InList(int x, int y, List<Coords> list) => IsValidHexInList(x, y, list);

    /// <summary>
    /// Compares x and y and ignores the third coordinate; an empty list gives false.
    /// </summary>
    public static bool IsValidHexInList(int x, int y, List<Coords> Ptr_Hexes)
    {
        foreach (var c in Ptr_Hexes) if (c.x == x && c.y == y) return true;
        return false;
    }

    public static bool IsThisLineFreeOfObstacles(Coords from, Coords to) => true;

    // ---- buttons ----

    public void OK_Btn()
    {
        // Set-up cannot be finished while a unit is still held by the pointer.
        if (Status.Phase == PHASE_PLAYERSETUNITS && pressedunit == -1)
        {
            PlaySound(12);
            foreach (var u in Units)
            {
                if (u.alignment != 0) continue;
                // The arrangement is kept on the original unit rather than on a changed form.
                u.Ptr_OriginalUnit!.combatposx = (short)u.hex.x;
                u.Ptr_OriginalUnit.combatposy = (short)u.hex.y;
            }
            Grid.StopAllFlashingHexes();
            SetPhase(PHASE_TUTORIAL, -1);
        }
        // The phase is read again here, but no phase set by an earlier block matches a later test,
        // so one press does one thing.
        if (Status.Phase == PHASE_CONFIRMMOVE)
        {
            PlaySound(12);
            var u = GetCurrentMovingUnit();
            if (u != null)
            {
                Grid.SetHexLensePos(Grid.GetPosForHex(u.hex));
                Grid.SetHexLenseOrder(Grid.GetDrawOrderForHex(u.hex));
            }
            SetPhase(PHASE_ENDUNITTURN, -1);
        }
        if (Status.Phase == PHASE_CONFIRMCASTAREA)
        {
            PlaySound(12);
            PerformCast();
            SetPhase(PHASE_EXECUTEEVENTS, -1);
        }
    }

    public void Info_Btn()
    {
        PlaySound(12);
        // The sound answers in any phase, but the screen opens just from PHASE_MOVEUNIT; the
        // settings, spell and item buttons work the same way.
        if (Status.Phase == PHASE_MOVEUNIT) SetPhase(PHASE_INFOUNITSELECT, -1);
    }

    public void Defend_Btn(bool playsound)
    {
        if (playsound) PlaySound(12);
        if (Status.Phase != PHASE_MOVEUNIT) return;
        var u = GetCurrentMovingUnit();
        if (u != null) u.Defend(false, 1, this);
        // The turn moves on to the event queue even when there is no current unit to defend.
        SetPhase(PHASE_EXECUTEEVENTS, -1);
    }

    public void Run_Btn()
    {
        if (CannotFlee)
        {
            PlaySound(22);
            return;
        }
        PlaySound(12);
        if (Status.Phase == PHASE_MOVEUNIT) SetPhase(PHASE_RUNYESNO, -1);
    }

    public void Options_Btn() => Settings_Btn();

    public void Settings_Btn()
    {
        PlaySound(12);
        if (Status.Phase == PHASE_MOVEUNIT) SetPhase(PHASE_SETTINGS, -1);
    }

    public void Auto_Btn() => AI_Btn();

    public void AI_Btn()
    {
        PlaySound(12);
        // Hands over this one turn; whether later turns are automatic is decided by
        // IsComputerControlled when PHASE_MOVEUNIT is entered.
        if (Status.Phase == PHASE_MOVEUNIT) AutoMove(Status.Unit);
    }

    public void Spell_Btn()
    {
        PlaySound(12);
        // The unit index matters here because PHASE_SELECTSPELL passes it to the host; phases that
        // ignore it get -1.
        if (Status.Phase == PHASE_MOVEUNIT) SetPhase(PHASE_SELECTSPELL, Status.Unit);
    }

    public void Item_Btn()
    {
        PlaySound(12);
        if (Status.Phase == PHASE_MOVEUNIT) SetPhase(PHASE_OPENBACKPACK, -1);
    }

    public void Cancel_Btn()
    {
        PlaySound(12);
        var u = GetCurrentMovingUnit();
        if (Status.Phase == PHASE_CONFIRMMOVE)
        {
            // Status.hex is where the unit stood before ReleaseHex sent it off. After a move from
            // (3,4) to (5,4) it holds (3,4), and the unit is put back there.
            if (u != null && Status.hex.IsValid()) u.SetOnHex(Status.hex.x, Status.hex.y, Grid);
            // Going through PHASE_BEFOREUNITTURN lets PrepareTurn highlight moves and targets
            // afresh from the restored hex.
            SetPhase(PHASE_BEFOREUNITTURN, -1);
        }
        else if (Status.Phase == PHASE_INFOUNITSELECT || Status.Phase == PHASE_SELECTCASTRANGE)
        {
            SetPhase(PHASE_BEFOREUNITTURN, -1);
        }
        else if (Status.Phase == PHASE_CONFIRMCASTAREA)
        {
            // With no range there was no hex to choose, so the turn starts over; otherwise the
            // same spell is started again from its first step.
            if (Status.spellinfo == null || Status.spellinfo.range <= 0) SetPhase(PHASE_BEFOREUNITTURN, -1);
            else PlayerCastSpell(Status.spellinfo);
        }
    }

    public void Debug_WinCombat()
    {
        // Enemies whose death would lose the battle are spared, since DecideBattle puts that loss
        // ahead of a win. The fallen are buried by the phase change after the loop.
        foreach (var u in Units)
            if (u.alignment == 2 && !u.Ptr_ShapeShift!.IsFlagOn(UnitClass.FLAG_LOSE_IF_KILLED))
                u.Ptr_ShapeShift.Damage(SkillLUTClass.HEALTH, EffectsClass.DAMAGE_SPECIAL, 0, false, true, true);
        SetPhase(PHASE_ENDUNITTURN, -1);
    }

    /// <summary>The command buttons' keys, in their fixed order; true when one fired.</summary>
    protected virtual bool HandleShortcutKeys()
    {
        // The first key that matches a shown button wins, and the true result makes Step skip the
        // rest of the frame.
        if ((Input.GetKeyDown(Key.Return) || Input.GetKeyDown(Key.Space)) && Shown(Btn_Done)) { OK_Btn(); return true; }
        if (Input.GetKeyDown(Key.I) && Shown(Btn_Info)) { Info_Btn(); return true; }
        // D defends while the unit may still move. After a move Defend is hidden and Done is
        // shown, so the same key ends the turn.
        if (Input.GetKeyDown(Key.D))
        {
            if (Shown(Btn_Defend)) { Defend_Btn(true); return true; }
            if (Shown(Btn_Done)) { OK_Btn(); return true; }
        }
        if (Input.GetKeyDown(Key.R) && Shown(Btn_Run)) { Run_Btn(); return true; }
        if ((Input.GetKeyDown(Key.M) || Input.GetKeyDown(Key.O)) && Shown(Btn_Options)) { Settings_Btn(); return true; }
        if (Input.GetKeyDown(Key.A) && Shown(Btn_Auto)) { AI_Btn(); return true; }
        if ((Input.GetKeyDown(Key.S) || Input.GetKeyDown(Key.Tab)) && Shown(Btn_Spell)) { Spell_Btn(); return true; }
        if ((Input.GetKeyDown(Key.U) || Input.GetKeyDown(Key.B)) && Shown(Btn_Item)) { Item_Btn(); return true; }
        // Mouse button 1 cancels here, while PressHex uses it for unit info in PHASE_MOVEUNIT, a
        // phase whose entry does not show Cancel.
        if ((Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.LeftShift) || Input.GetKeyDown(Key.RightShift) || Input.GetMouseButtonDown(1))
            && Shown(Btn_Cancel))
        {
            Cancel_Btn();
            return true;
        }
        return false;
    }

    // ---- the pointer on the board ----

    public void PointerDown(Vector2 pos, int button)
    {
        var h = Grid.GetHexForScreenPos(pos, PICK_RADIUS);
        if (h.x != -1 && h.y != -1) PressHex(h.x, h.y, button);
    }

    public void PointerUp(Vector2 pos, int button)
    {
        var h = Grid.GetHexForScreenPos(pos, PICK_RADIUS);
        // A hex of -1 is passed on as well, so that a unit dropped off the board returns to its
        // place. Grid_Drag is cleared afterwards, because ReleaseHex needs it to tell the end of a
        // scroll from a click.
        ReleaseHex(h.x, h.y, button);
        Status.Grid_Drag = false;
    }

    public void PressHex(int x, int y, int button)
    {
        // A second press is ignored while a unit is held or the board is being scrolled.
        if (pressedunit != -1 || Status.Grid_Drag) return;
        if (button == 1)
        {
            if (Status.Phase == PHASE_MOVEUNIT)
            {
                int k = CheckHexForUnit(x, y);
                if (k != -1)
                {
                    PlaySound(12);
                    SetPhase(PHASE_UNITINFORCLICK, k);
                }
            }
            return;
        }
        if (Status.Phase != PHASE_PLAYERSETUNITS) return;
        pressedunit = CheckHexForUnit(x, y);
        // A unit can be picked up just from the player's own area; anything else leaves
        // pressedunit at -1, which lets Drag scroll instead.
        if (!InList(x, y, Ptr_PlayerArea) || pressedunit == -1)
        {
            pressedunit = -1;
            return;
        }
        var v = Units[pressedunit].GetView();
        // The view hangs under Obj during the drag; ReleaseHex puts it back under Ptr_Units.
        if (v != null && Obj != null) v.SetParent(Obj);
    }

    public void Drag(Vector2 movepos, Vector2 worldpos)
    {
        if (Status.Phase == PHASE_PLAYERSETUNITS && pressedunit != -1)
        {
            var u = Units[pressedunit];
            var v = u.GetView();
            // Z is kept, so the drag changes the position in the plane and not the depth.
            if (v != null) v.Obj.Position = new Vector3(worldpos, v.Obj.Position.Z);
            u.SetSortOrder(1000);
        }
        int p = Status.Phase;
        // These are the phases that wait for a hex: 1 set-up, 5 move, 7 confirm move, 8 info
        // select, 14 cast range and 15 confirm cast. Elsewhere, as while events play, the board
        // cannot be scrolled.
        if (pressedunit == -1 && (p == 1 || p == 5 || p == 7 || p == 8 || p == 14 || p == 15))
        {
            Status.Grid_Drag = true;
            Grid.DragGrid(movepos);
        }
    }

    public void ReleaseHex(int x, int y, int button)
    {
        if (button == 1 || Status.Grid_Drag) return;
        if (Status.Phase == PHASE_PLAYERSETUNITS && pressedunit != -1)
        {
            var held = Units[pressedunit];
            var v = held.GetView();
            if (v != null && Ptr_Units != null) v.SetParent(Ptr_Units);
            // Copied before SetOnHex changes held.hex, since both the swap and the return need the
            // starting hex.
            var from = new Coords(held.hex.x, held.hex.y, 0);
            if (InList(x, y, Ptr_PlayerArea) && Grid.CanPutUnitOnHex(x, y))
            {
                // Looked up before the held unit lands there, or the search could find the held
                // unit itself. Dropping a unit from (2,3) onto one at (4,3) swaps them: the other
                // goes to (2,3).
                var other = GetUnitPtrInHex(x, y);
                held.SetOnHex(x, y, Grid);
                if (other != null && other != held) other.SetOnHex(from.x, from.y, Grid);
            }
            else
            {
                // A drop that is not allowed sets the unit on its own hex again, which undoes the
                // drag.
                held.SetOnHex(from.x, from.y, Grid);
            }
        }
        var u = GetCurrentMovingUnit();
        if (Status.Phase == PHASE_MOVEUNIT && u != null)
        {
            if (InList(x, y, ValidMoves))
            {
                // Saved before the move starts, because Cancel_Btn uses it to take the move back.
                Status.hex = new Coords(u.hex.x, u.hex.y, 0);
                u.MoveToHex(false, new Coords(x, y, 0), 1, this);
                // Queued behind the move, so the confirm buttons appear once the queue has reached
                // this event.
                CombatEventHandler.AddEvent(CombatEventSystem.SetPhaseEvent(PHASE_CONFIRMMOVE));
                SetPhase(PHASE_EXECUTEEVENTS, -1);
            }
            else if (x == u.hex.x && y == u.hex.y)
            {
                Defend_Btn(true);
            }
            else if (InList(x, y, ValidTargets))
            {
                var t = GetUnitPtrInHex(x, y);
                if (t != null) u.AttackUnitWithWeapon(false, u.hex, t, 1, true);
                SetPhase(PHASE_EXECUTEEVENTS, -1);
            }
        }
        // A click that has just started a move does not fall into this block, as the phase is by
        // now PHASE_EXECUTEEVENTS. ValidMoves is not tested here: to choose another hex the player
        // must cancel first.
        if (Status.Phase == PHASE_CONFIRMMOVE && u != null)
        {
            if (InList(x, y, ValidTargets))
            {
                var t = GetUnitPtrInHex(x, y);
                if (t != null) u.AttackUnitWithWeapon(false, u.hex, t, 1, true);
                SetPhase(PHASE_EXECUTEEVENTS, -1);
            }
            else if (x == u.hex.x && y == u.hex.y)
            {
                PlaySound(12);
                Grid.SetHexLensePos(Grid.GetPosForHex(u.hex));
                Grid.SetHexLenseOrder(Grid.GetDrawOrderForHex(u.hex));
                SetPhase(PHASE_ENDUNITTURN, -1);
            }
        }
        if (Status.Phase == PHASE_INFOUNITSELECT)
        {
            int k = CheckHexForUnit(x, y);
            if (k != -1)
            {
                PlaySound(12);
                SetPhase(PHASE_UNITINFOSCREEN, k);
            }
        }
        // An accepted hex changes the phase to PHASE_EXECUTEEVENTS, so the test below cannot
        // perform the cast on the same click.
        if (Status.Phase == PHASE_SELECTCASTRANGE) ClickAndSelectCastArea(x, y, false);
        if (Status.Phase == PHASE_CONFIRMCASTAREA && Status.spellinfo != null
            && (InList(x, y, ValidArea) || (x == Status.spellinfo.x && y == Status.spellinfo.y)))
        {
            PerformCast();
            SetPhase(PHASE_EXECUTEEVENTS, -1);
        }
        pressedunit = -1;
    }

    // ---- casting ----

    /// <summary>The row of the skill table behind a cast (null for a cast without a skill).</summary>
    private static SkillLUTClass.SkillInfo? CastRow(SpellInfoClass info)
    {
        // A type past the end of the table gives null too, and callers treat that as a cast
        // without range or targets.
        if (info.spell == null) return null;
        var t = GameTables.SkillLUT.Table;
        return info.spell.type < t.Length ? t[info.spell.type] : null;
    }

    public void PlayerCastSpell(SpellInfoClass info)
    {
        // Stored first because the phases and methods that follow read the cast from Status.
        Status.spellinfo = info;
        var row = CastRow(info);
        var u = GetCurrentMovingUnit();
        if (u == null) return;
        if (row != null && row.rangebase > 0)
        {
            SetPhase(PHASE_SELECTCASTRANGE, -1);
            return;
        }
        HighlightSpellEffectRange(u, info);
        int T = row == null ? 0 : row.targets;
        // These kinds leave nothing to choose: the cast is centred on the caster's hex and
        // performed without a confirm step.
        if (T == SkillLUTClass.TARGETS_ALLIES_IGNORE_RANGE || T == SkillLUTClass.TARGETS_SELF || T == SkillLUTClass.TARGETS_ENEMIES_AROUND_HEX)
        {
            info.x = u.hex.x;
            info.y = u.hex.y;
            PerformCast();
            SetPhase(PHASE_EXECUTEEVENTS, -1);
            return;
        }
        // Any other cast without range is aimed at the caster's hex, forced because that hex need
        // not be in ValidRange, and then waits for confirmation.
        ClickAndSelectCastArea(u.hex.x, u.hex.y, true);
    }

    public void ClickAndSelectCastArea(int hx, int hy, bool forcevalidhex)
    {
        if (!InList(hx, hy, ValidRange) && !forcevalidhex) return;
        var u = GetCurrentMovingUnit();
        if (u == null || Status.spellinfo == null) return;
        PlaySound(12);
        HideAllButtons();
        Status.spellinfo.x = hx;
        Status.spellinfo.y = hy;
        CombatEventHandler.SelectSpellAreaHex(u, Status.spellinfo);
        // The confirm phase waits in the queue behind whatever SelectSpellAreaHex adds, so the
        // player is asked after the area has been shown.
        CombatEventHandler.AddEvent(CombatEventSystem.SetPhaseEvent(PHASE_CONFIRMCASTAREA));
        SetPhase(PHASE_EXECUTEEVENTS, -1);
    }

    /// <summary>
    /// The acting unit performs the cast the player aimed, straight through the spell rules: the
    /// aim was shown while the player chose it, so it is not shown again.
    /// </summary>
    private void PerformCast()
    {
        var u = GetCurrentMovingUnit();
        if (u == null || Status.spellinfo == null) return;
        var move = AIEngine.Skill(Status.spellinfo, Status.spellinfo.x, Status.spellinfo.y);
        u.UseSpell(Host.Difficulty, false, Units, move, 1.0f);
    }
}
