/*
 * Plays battle events by kind. RunHandler is called with an event and the frame's time and picks a
 * case by the event's type. Cases that finish at once break to the shared line that marks the
 * event deleted; cases that last several frames return instead and set delete themselves when
 * done, keeping their progress in the event's own fields. The lens move also keeps its easing
 * speeds in fields of this class, which it resets on its first frame. The engine and the grid must
 * be bound before an event is run.
 */
using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>What each kind of event does while it is the head of the queue.</summary>
public partial class CombatEventSystem
{
    private static readonly ByteColor[] ShapeShiftColors =
    {
        new(255, 0, 0, 255), new(0, 0, 0, 255), new(255, 255, 0, 255), new(0, 0, 0, 255), new(255, 0, 255, 255),
        new(0, 0, 0, 255), new(0, 255, 255, 255), new(0, 0, 0, 255), new(0, 0, 255, 255),
    };

    private void RunHandler(CombatEventClass e, float dt)
    {
        var engine = Ptr_CombatEngine!;
        var grid = Ptr_CombatGrid!;
        switch (e.type)
        {
            case CombatEventDefs.TYPE_MOVEUNITTOHEX: MoveUnitToHexStep(e, dt); return;
            case CombatEventDefs.TYPE_SETPHASE:
                // Clearing comes before SetPhase, so that events queued on entering the new phase
                // are not wiped with the old ones. This event goes with the queue, hence the
                // return without marking it deleted.
                ClearEvents();
                engine.SetPhase(e.intvars[0], -1);
                return;
            case CombatEventDefs.TYPE_MOVEUNITPIXEL: MoveUnitPixelStep(e, dt); return;
            case CombatEventDefs.TYPE_SETSPRITEFRAME: e.units[0].SetSpriteFrame(e.intvars[0]); break;
            case CombatEventDefs.TYPE_FREEZEANIMUPDATE: e.units[0].SetFreezeAnimUpdate(e.intvars[0] == 1); break;
            case CombatEventDefs.TYPE_MOVEHEXLENSE: MoveHexLenseStep(e, dt); return;
            case CombatEventDefs.TYPE_SETUNITTURN:
                ClearEvents();
                // The value is an index into the engine's Units list. It is stored before the
                // phase changes, so that the pre-turn phase already finds the new unit as the
                // current one.
                engine.Status.Unit = e.intvars[0];
                engine.SetPhase(CombatEngine.PHASE_UNITPRETURN, -1);
                return;
            case CombatEventDefs.TYPE_STOPALLFLASHINGHEXES:
                grid.StopAllFlashingHexes();
                engine.HighLightValidTargets(null, false);
                break;
            case CombatEventDefs.TYPE_HIGHLIGHTMOVEMENTAREA: engine.HighLightMovementArea(e.units[0]); break;
            case CombatEventDefs.TYPE_HIGHLIGHTVALIDTARGETS: engine.HighLightValidTargets(e.units[0], e.truefalse); break;
            case CombatEventDefs.TYPE_CENTERVIEWONPOS: engine.CenterViewOnPos(e.positions[0]); break;
            case CombatEventDefs.TYPE_SETHEXLENSEVISIBILITY: grid.SetHexLenseVisibility(e.truefalse); break;
            case CombatEventDefs.TYPE_FLASHHEXES:
                foreach (var h in e.hexes) grid.SetHexToFlash(h.x, h.y, e.intvars[0]);
                break;
            case CombatEventDefs.TYPE_CHANGEHEXLENSECOLOR: grid.ChangeHexLenseColor(e.colors[0].ToColor32()); break;
            case CombatEventDefs.TYPE_HIGHLIGHTSPELLRANGE: engine.HighlightSpellEffectRange(e.units[0], e.spellinfo!); break;
            case CombatEventDefs.TYPE_TARGETAREAWITHSPELL: engine.HighlightSpellEffectArea(e.spellinfo!); break;
            case CombatEventDefs.TYPE_REFRESHUNITBARS:
                foreach (var u in e.units) u.UpdateBars();
                break;
            case CombatEventDefs.TYPE_FLOATHEXTEXT: FloatHexText(e); break;
            case CombatEventDefs.TYPE_TINTSCREENENTER:
                // The event is over in this same frame; the layer carries the tint on by itself,
                // so the queue does not wait for it.
                if (engine.Ptr_TintLayer != null) engine.Ptr_TintLayer.TintEnter(e.time, e.colors[0].ToColor32());
                break;
            case CombatEventDefs.TYPE_TINTSCREENEXIT:
                if (engine.Ptr_TintLayer != null) engine.Ptr_TintLayer.TintExit(e.time);
                break;
            case CombatEventDefs.TYPE_FLASHSCREEN:
                if (engine.Ptr_FlashLayer != null) engine.Ptr_FlashLayer.Flash(e.floatvars[0], e.floatvars[1], e.floatvars[2], e.colors[0].ToColor32());
                break;
            case CombatEventDefs.TYPE_HEXANIMATION: HexAnimationStart(e); break;
            case CombatEventDefs.TYPE_WARPHEXLENSE:
                grid.SetHexLensePos(e.positions[0]);
                grid.SetHexLenseOrder(e.intvars[0]);
                break;
            case CombatEventDefs.TYPE_CHANGEHEXESCOLOR:
                // The board array is indexed row first: y, then x.
                foreach (var h in e.hexes) grid.Hexes[h.y, h.x].ChangeColorTo(e.colors[0].ToColor32(), e.floatvars[0]);
                break;
            case CombatEventDefs.TYPE_SETUNITDETAILSVISIBILITY:
                foreach (var u in e.units) u.SetDetailsVisibilty(e.truefalse);
                break;
            case CombatEventDefs.TYPE_SETUNITVISIBILITY:
                foreach (var u in e.units) u.SetVisibility(e.truefalse);
                break;
            case CombatEventDefs.TYPE_FLASHSPRITECOLOR:
            {
                var ge = GameEngine.Ptr_GameEngine;
                if (ge != null) ge.ColorCycleSprites(SpriteRenderers(e.objects), e.colors, e.floatvars[0], e.floatvars[1]);
                break;
            }
            case CombatEventDefs.TYPE_MOVINGSPELLEFFECT: MovingSpellEffectStep(e, dt); return;
            case CombatEventDefs.TYPE_PLAYSOUND: engine.PlaySound(e.intvars[0]); break;
            case CombatEventDefs.TYPE_LEVELUPUNIT: engine.OpenUnitLevelupWindow(e.intvars[0]); break;
            case CombatEventDefs.TYPE_MOVECOMBATGRID:
            {
                // Here e.time is a speed: at 2 per second and a frame of 0.02 s the board moves
                // 0.04, so a distance of 0.1 takes three frames. The exact comparison below relies
                // on MoveTowards returning the target itself on the last step.
                var p = VecMath.MoveTowards(grid.GridPosition, e.positions[0], e.time * dt);
                grid.SetPosNoClip(p);
                if (p == e.positions[0]) e.delete = true;
                return;
            }
            case CombatEventDefs.TYPE_DELETEUNIT: engine.DeleteUnit(e.units[0]); break;
            // This only switches to the dialog phase and returns. The event is still marked
            // deleted below, so the box does not open again when closing it brings back the event
            // phase.
            case CombatEventDefs.TYPE_DIALOGWINDOW: engine.OpenCombatDialog(e.strings[0]); break;
            case CombatEventDefs.TYPE_SHAKECOMBATSCREEN:
                grid.ShakeTheGrid(e.floatvars[0], e.intvars[0], e.floatvars[1], e.floatvars[2], e.floatvars[3]);
                break;
            case CombatEventDefs.TYPE_REFRESHUNITBARSFAKE: e.units[0].UpdateBarsFake(e.intvars[0]); break;
            case CombatEventDefs.TYPE_SHAPESHIFTANIMATION: ShapeShiftStep(e, dt); return;
            case CombatEventDefs.TYPE_STOPCOLORCYCLING:
            {
                var ge = GameEngine.Ptr_GameEngine;
                if (ge != null) ge.StopColorCycling();
                break;
            }
            case CombatEventDefs.TYPE_TINTSPRITECOLOR:
            {
                var ge = GameEngine.Ptr_GameEngine;
                if (ge != null) ge.FlashSpriteMaterial(SpriteRenderers(e.objects), e.colors, e.floatvars[0], e.truefalse);
                break;
            }
            case CombatEventDefs.TYPE_HEXRINGS: HexRingsStart(e); break;
            case CombatEventDefs.TYPE_HEXBOMBANIM: HexBombStep(e, dt); return;
            case CombatEventDefs.TYPE_SPIRALANIMATION:
            {
                float d = 0;
                // Starts intvars[1] copies, e.time apart: with 3 copies and 0.1 the delays are 0,
                // 0.1 and 0.2. All of them get the same list of positions.
                for (int i = 0; i < e.intvars[1]; i++)
                {
                    var fx = engine.MakeEffect(e.intvars[0]);
                    if (fx != null)
                    {
                        fx.InitSpiraling(d, 2, grid.Ptr_GridObj, "Spiral", e.positions, 0.01f);
                        fx.UseTemplateRotation();
                    }
                    d += e.time;
                }
                break;
            }
            case CombatEventDefs.TYPE_BEAMEFFECT:
            {
                var fx = engine.MakeEffect(e.intvars[0]);
                if (fx != null) fx.InitBeam(e.time, HexObj(e.hexes[0]), "Beam", e.positions[0], e.angle, e.floatvars[0]);
                break;
            }
            case CombatEventDefs.TYPE_MULTIHEXEFFECT:
                // Each position has its own delay in floatvars, so that list must be at least as
                // long as positions.
                for (int i = 0; i < e.positions.Count; i++)
                {
                    var fx = engine.MakeEffect(e.intvars[0]);
                    if (fx != null) fx.InitStatic(e.floatvars[i], e.time, grid.Ptr_GridObj, "Spell " + i, e.positions[i]);
                }
                break;
            case CombatEventDefs.TYPE_SHOWSPELLINFOPOPUP:
                // When hiding, ShowSpellPopup returns before it reads the record, so an empty one
                // will do and the event needs no spellinfo.
                engine.ShowSpellPopup(e.truefalse ? e.spellinfo! : new SpellInfoClass(), e.truefalse, true);
                break;
            default:
                // Kinds 5 and 7 have no handler: only the timing applies.
                return;
        }
        // Reached only by the cases that break, which are complete after one call. A new case that
        // lasts longer must return instead, or it is cut off after its first frame.
        e.delete = true;
    }

    /// <summary>
    /// Row first, as in the board array. The result can be null, which callers that attach
    /// something to it must check.
    /// </summary>
    private SceneObject? HexObj(Coords h) => Ptr_CombatGrid!.Hexes[h.y, h.x].GetHexObj();

    /// <summary>
    /// Objects without a unit view, sprite or renderer are left out, so the result can be shorter
    /// than the input or empty and its indexes need not match.
    /// </summary>
    private static List<SpriteRenderer> SpriteRenderers(List<SceneObject?> objects)
    {
        var list = new List<SpriteRenderer>();
        foreach (var o in objects)
        {
            if (o == null) continue;
            var view = o.GetComponent<UnitGFXClass>();
            if (view == null || view.Ptr_Sprite == null) continue;
            var r = view.Ptr_Sprite.GetComponent<SpriteRenderer>();
            if (r != null) list.Add(r);
        }
        return list;
    }

    private void MoveUnitToHexStep(CombatEventClass e, float dt)
    {
        var grid = Ptr_CombatGrid!;
        var u = e.units[0];
        // positions[0] holds a board column and row here, not a point on the screen.
        int col = (int)e.positions[0].X, row = (int)e.positions[0].Y;
        var hex = grid.Hexes[row, col];
        if (!e.fired)
        {
            e.fired = true;
            // Raised before the unit sets off, so that it is not drawn behind the hex it enters,
            // and never lowered here: with a hex order of 20, a unit at 18 goes to 21 and one at
            // 25 stays.
            if (u.GetSortOrder() < hex.draworder + 1) u.SetSortOrder(hex.draworder + 1);
        }
        var offset = grid.GetUnitHexOffset();
        var target = hex.GetPos() + offset;
        var p = VecMath.MoveTowards(u.GetPos(), target, e.time * dt);
        u.SetPos(p);
        // The unit stands at an offset from its hex's position; taking that off again keeps the
        // view on the path between hexes.
        Ptr_CombatEngine!.CenterViewOnPos(p - offset);
        if (p == target)
        {
            // The unit is put on the hex only on arrival; until then just its drawn position has
            // changed.
            u.SetOnHex(col, row, grid);
            e.delete = true;
        }
    }

    private static void MoveUnitPixelStep(CombatEventClass e, float dt)
    {
        // Assumes the move is done until some unit falls short of the target, so the event ends
        // when the last unit arrives, or at once when there are no units. Here too e.time is a
        // speed.
        e.delete = true;
        foreach (var u in e.units)
        {
            var p = VecMath.MoveTowards(u.GetSpritePos(), e.positions[0], e.time * dt);
            u.SetSpritePos(p);
            if (p != e.positions[0]) e.delete = false;
        }
    }

    private void MoveHexLenseStep(CombatEventClass e, float dt)
    {
        var grid = Ptr_CombatGrid!;
        if (!e.fired)
        {
            e.fired = true;
            // The speeds outlive an event because they are fields; without this reset a new move
            // would start with the momentum of the last one.
            movesmoother = Vector2.Zero;
            lensesmoother = Vector2.Zero;
            float d = Vector2.Distance(grid.GridPosition, e.positions[1]);
            // The easing time comes from the board's distance alone and the lens shares it.
            // Distance 4 at speed 5 gives 4 / 20 = 0.2 s; distance 10 would give 0.5 and is held
            // to 0.25. The limit added next, as floatvars[1], is three times that: 0.6 and 0.75 s.
            e.time = Math.Clamp(d / (e.floatvars[0] * 4), 0.05f, 0.25f);
            e.floatvars.Add(3 * e.time);
            if (grid.lenseorder < e.intvars[0]) grid.SetHexLenseOrder(e.intvars[0]);
        }
        e.floatvars[1] -= dt;
        var board = SmoothDamp(grid.GridPosition, e.positions[1], ref movesmoother, e.time, dt);
        grid.MoveGridTo(board);
        var lens = SmoothDamp(grid.GetHexLensePos(), e.positions[0], ref lensesmoother, e.time, dt);
        grid.SetHexLensePos(lens);
        // Compares in steps of a twentieth, cut off towards zero: 1.01 and 1.04 both give 20 and
        // match, while 1.04 and 1.06 give 20 and 21 and do not. Close values can thus fail to
        // match, which is one reason for the time limit.
        static bool Same(float a, float b) => (int)(a * 20) == (int)(b * 20);
        bool arrived = Same(board.X, e.positions[1].X) && Same(board.Y, e.positions[1].Y)
                       && Same(lens.X, e.positions[0].X) && Same(lens.Y, e.positions[0].Y);
        if (arrived || e.floatvars[1] <= 0)
        {
            // Easing stops a little short, so both are set exactly on their targets at the end.
            grid.MoveGridTo(e.positions[1]);
            grid.SetHexLensePos(e.positions[0]);
            e.delete = true;
        }
    }

    /// <summary>
    /// Eases each axis separately and writes the speeds back through vel, so that the next frame
    /// continues from them.
    /// </summary>
    private static Vector2 SmoothDamp(Vector2 cur, Vector2 target, ref Vector2 vel, float smooth, float dt)
    {
        float vx = vel.X, vy = vel.Y;
        float x = VecMath.SmoothDamp(cur.X, target.X, ref vx, smooth, dt);
        float y = VecMath.SmoothDamp(cur.Y, target.Y, ref vy, smooth, dt);
        vel = new Vector2(vx, vy);
        return new Vector2(x, y);
    }

    private void FloatHexText(CombatEventClass e)
    {
        var engine = Ptr_CombatEngine!;
        // Without a text template, as in a battle with no scene, nothing is shown, but RunHandler
        // still marks the event deleted and the queue moves on.
        if (engine.Ptr_UnitTextObj == null) return;
        float delay = e.floatvars.Count >= 2 ? e.floatvars[1] : 0;
        for (int i = 0; i < e.hexes.Count; i++)
        {
            var parent = HexObj(e.hexes[i]);
            if (parent == null) continue;
            var o = MapEngine.MakeCopyOfObj(engine.Ptr_UnitTextObj);
            o.SetParent(parent);
            o.LocalPosition = Vector3.Zero;
            o.SetActive(true);
            var st = o.GetComponent<SpriteTextClass>();
            if (st != null) st.DisplayRisingText(delay, e.strings[i], "CombatFX", 30, e.floatvars[0], e.colors[0].ToColor32(), e.positions[0], 1);
        }
    }

    private void HexAnimationStart(CombatEventClass e)
    {
        var engine = Ptr_CombatEngine!;
        for (int i = 0; i < e.hexes.Count; i++)
        {
            var fx = engine.MakeEffect(e.intvars[0]);
            if (fx == null) continue;
            // The delays are optional, but if any are given there must be one for each hex. The
            // offset, by contrast, is the first position for all hexes, or zero.
            float delay = e.floatvars.Count > 0 ? e.floatvars[i] : 0;
            var offset = e.positions.Count > 0 ? e.positions[0] : Vector2.Zero;
            fx.InitStatic(delay, e.time, HexObj(e.hexes[i]), "Spell", offset);
            if (e.intvars.Count > 1) fx.SetStartSound(e.intvars[1], engine.Sound);
            fx.UseTemplateRotation();
            // Set after the template's rotation, so that the event's own angle has the last word.
            if (e.setangle) fx.SetAngle(e.angle);
        }
    }

    private void MovingSpellEffectStep(CombatEventClass e, float dt)
    {
        var engine = Ptr_CombatEngine!;
        if (!e.fired)
        {
            var fx = engine.MakeEffect(e.intvars[0]);
            if (fx != null) fx.InitMoving(e.time, Ptr_CombatGrid!.Ptr_GridObj, "Spell", e.positions, e.floatvars, e.setangle, e.angle);
            e.fired = true;
            // Without truefalse the effect is only launched and the queue goes on at once. With
            // it, the event stays for e.time seconds while the view follows, even when no effect
            // could be made.
            if (!e.truefalse)
            {
                e.delete = true;
                return;
            }
        }
        e.time -= dt;
        // positions[0] doubles as the point the view follows and is overwritten each frame, so the
        // starting point is lost. It heads for positions[1] only, and the event ends by time, not
        // by arrival.
        e.positions[0] = VecMath.MoveTowards(e.positions[0], e.positions[1], e.floatvars[0] * dt);
        engine.CenterViewOnPos(e.positions[0]);
        if (e.time <= 0) e.delete = true;
    }

    private void HexRingsStart(CombatEventClass e)
    {
        var engine = Ptr_CombatEngine!;
        int highest = -1;
        for (int i = 0; i < e.hexes.Count; i++)
        {
            var h = e.hexes[i];
            var fx = engine.MakeEffect(e.intvars[0]);
            // Only the first hex of a ring higher than all before it gets the sound, so the hexes
            // should come in rising ring order. Rings 0, 1, 1, 2 sound at the first, second and
            // fourth hex.
            bool sound = e.intvars.Count > 1 && (i == 0 || h.r > highest);
            if (h.r > highest) highest = h.r;
            if (fx == null) continue;
            // The delay grows with the ring: at e.time 0.1, ring 3 starts after 0.3 s.
            fx.InitStatic(e.time * h.r, 2, HexObj(h), "Spell", e.positions[0]);
            if (sound) fx.SetStartSound(e.intvars[1], engine.Sound);
            fx.UseTemplateRotation();
        }
    }

    private void HexBombStep(CombatEventClass e, float dt)
    {
        var engine = Ptr_CombatEngine!;
        var grid = Ptr_CombatGrid!;
        if (!e.fired)
        {
            e.fired = true;
            if (e.intvars[1] > 0) engine.PlaySound(e.intvars[1]);
            float d = 0;
            foreach (var h in e.hexes)
            {
                var fx = engine.MakeEffect(e.intvars[0]);
                if (fx != null)
                {
                    fx.InitStatic(d, 2, HexObj(h), "Spell", e.positions[0]);
                    if (e.intvars[2] > 0) fx.SetHitSound(e.intvars[2], e.floatvars[0], engine.Sound);
                    fx.UseTemplateRotation();
                }
                // Random gaps add up, so the blasts follow one another in list order. The gap is
                // added even when no effect was made, which keeps the event's length independent
                // of the scene.
                d += Rng.Range(e.floatvars[1], e.floatvars[2]);
            }
            // With gaps of 0.2 and three hexes the effects start at 0, 0.2 and 0.4; d ends at 0.6
            // and the event lasts 1.1 s.
            e.time = d + 0.5f;
            if (e.truefalse) grid.StartShakingGrid(d + 0.5f, 0.005f, 0.005f);
        }
        e.time -= dt;
        if (e.time <= 0)
        {
            if (e.truefalse) grid.StopShakingGrid();
            e.delete = true;
        }
    }

    private static void ShapeShiftStep(CombatEventClass e, float dt)
    {
        if (!e.fired)
        {
            e.fired = true;
            e.time = 0.3f;
            // Becomes intvars[0], the mark of the first half, so the event must arrive with
            // intvars empty.
            e.intvars.Add(1);
            FlashUnits(e);
        }
        e.time -= dt;
        // After the first 0.3 s the units' look is renewed and a second flash begins; after
        // another 0.3 s the event ends. A long frame finishes one half at most: with 0.5 s frames
        // the first call swaps the look and the second ends the event.
        if (e.intvars[0] == 1 && e.time <= 0)
        {
            e.intvars[0] = 0;
            e.time = 0.3f;
            foreach (var u in e.units) u.ShowForCombat();
            FlashUnits(e);
        }
        else if (e.intvars[0] == 0 && e.time <= 0)
        {
            e.delete = true;
        }
    }

    private static void FlashUnits(CombatEventClass e)
    {
        var objs = new List<SceneObject?>();
        // The views are looked up on each call, so the second flash reaches whatever ShowForCombat
        // left in place. With no game engine nothing flashes, but the caller's timing still runs.
        foreach (var u in e.units) objs.Add(u.UnitGFX);
        e.colors.AddRange(ShapeShiftColors);
        var ge = GameEngine.Ptr_GameEngine;
        if (ge != null) ge.FlashSpriteMaterial(SpriteRenderers(objs), e.colors, 0.3f, e.truefalse);
    }
}
