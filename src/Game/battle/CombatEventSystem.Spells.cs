/*
 * Builds the event sequence for one cast, from the caster's gesture to the restored board.
 * SpellShow queues SpellShowOpening, moves the lens to the target, dims the hexes outside the
 * area, then switches on the spell for its own animation and on the skill's category for the
 * numbers, using TakeHitMultiple, HealMultiple or a bar refresh. What is set up early has to be
 * undone at the end: the pop-up, the screen tint, the dimming and the hold on the caster. Most of
 * it is queued for later, but TrainTargets, the summon count and a summoned unit's fade-in act at
 * once, while the queue is still being filled.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Emberhex.Game;

/// <summary>The show of a real cast: the gesture, the lens, the dimmed board, the spell's own animation and the numbers.</summary>
public partial class CombatEventSystem
{
    private static readonly ByteColor White = new(255, 255, 255, 255);
    private static readonly ByteColor HealGreen = new(140, 255, 200, 255);
    private static readonly ByteColor MagicBlue = new(100, 150, 255, 255);

    /// <summary>
    /// Shorthand for events that need nothing beyond a type and a flag.
    /// </summary>
    private void Add(int type, bool truefalse = false) => AddEvent(Kind(type, truefalse));

    /// <summary>The opening every cast shares, weapon skills included: the pop-up, the view on the caster, the gesture.</summary>
    public void SpellShowOpening(CombatUnitClass caster, SpellInfoClass s)
    {
        var grid = Ptr_CombatEngine!.Grid;
        var pop = Kind(CombatEventDefs.TYPE_SHOWSPELLINFOPOPUP, true);
        pop.spellinfo = s;
        AddEvent(pop);
        Add(CombatEventDefs.TYPE_SETHEXLENSEVISIBILITY, false);
        Add(CombatEventDefs.TYPE_STOPALLFLASHINGHEXES);
        AddEvent(CenterOn(grid.GetPosForHex(caster.hex)));
        // Holds the caster so the gesture frame set next is not overwritten by the running
        // animation. The hold outlasts this method: SpellShow releases it in its last step, and
        // another user of the opening must queue that release too.
        Freeze(caster, true);
        SwingWeapon(caster, UnitClassDefs.RIGHT_HAND);
    }

    /// <summary>
    /// Needs s.spell to be set, since its type picks both the row in the skill table and the
    /// animation. hexes is the covered area and results holds the outcome per unit. A spell type
    /// without a case still gets the gesture, tint, dimming and numbers.
    /// </summary>
    public void SpellShow(CombatUnitClass caster, SpellInfoClass s, List<Coords> hexes, List<CombatUnitClass.SpellResultClass> results, float speedmod)
    {
        var engine = Ptr_CombatEngine!;
        var grid = engine.Grid;
        int spell = s.spell!.type;
        var row = GameTables.SkillLUT.Table[spell];
        var c = caster.hex;
        // Falls back to the caster's hex when the spell's target is not on the board, so the lens
        // and animations have a valid place.
        var t = grid.IsValidHex(s.x, s.y) ? new Coords(s.x, s.y, 0) : new Coords(c.x, c.y, 0);
        var cpos = grid.GetPosForHex(c);
        var tpos = grid.GetPosForHex(t);

        SpellShowOpening(caster, s);
        var cast = HexAnimation(8, c, 0.25f);
        cast.positions.Add(new Vector2(0, 0.15f * CombatGridClass.HEXSIZE.Y));
        AddEvent(cast);
        AddEvent(Sound(9));
        AddEvent(WaitFor(0.2f));
        var warp = new CombatEventClass();
        warp.WarpHexLense(cpos, grid.GetDrawOrderForHex(c));
        // Puts the lens on the caster first, so that the glide queued next starts there and not
        // from wherever the lens was left.
        AddEvent(warp);
        var glide = new CombatEventClass();
        glide.MoveHexLense(tpos, grid.ClipOutOfBounds(-tpos), grid.GetDrawOrderForHex(t), 30);
        AddEvent(glide);

        // Dim every hex the cast does not cover.
        var dim = new List<Coords>();
        for (int x = 0; x < grid.Width; x++)
        {
            for (int y = 0; y < grid.Height; y++)
            {
                if (!hexes.Exists(h => h.x == x && h.y == y)) dim.Add(new Coords(x, y, 0));
            }
        }
        // The same list is used again at the end to fade the dimming out, so it must not change in
        // between.
        var dimin = new CombatEventClass();
        dimin.ChangeHexesColor(dim, new ByteColor(40, 30, 80, 175), 0.5f);
        AddEvent(dimin);
        var tint = Kind(CombatEventDefs.TYPE_TINTSCREENENTER);
        tint.time = 0.1f;
        tint.colors.Add(row.screentintcolor);
        AddEvent(tint);
        // Hexes that get the spell's animation. For skills with donteffectemptyhexes the hexes
        // without a unit are dropped here, but they were not added to dim, so they stay bright.
        // The list can end up empty.
        var L = new List<Coords>(hexes.Count);
        foreach (var h in hexes)
        {
            if (row.donteffectemptyhexes && engine.GetUnitPtrInHex(h.x, h.y) == null) continue;
            L.Add(new Coords(h.x, h.y, h.r));
        }

        // Flash shared by the affected units. It is queued before the switch below, and some
        // spells adjust its timing afterwards through LongFlash.
        var flash = new CombatEventClass { type = CombatEventDefs.TYPE_FLASHSPRITECOLOR };
        flash.colors.AddRange(row.unitflashcolors);
        flash.floatvars.Add(0.3f);
        flash.floatvars.Add(1.5f);
        foreach (var r in results)
        {
            // An effect below 1 means nothing landed, so that unit is neither held nor flashed
            // here.
            if (r.effect < 1 || r.unit == null) continue;
            Freeze(r.unit, true);
            flash.objects.Add(r.unit.UnitGFX);
        }
        AddEvent(flash);
        // The covered hexes arranged around the target, for the ring animations of fire, meteor
        // and ice. The other spells use L.
        var S = grid.SpiralArea(t.x, t.y, L);
        float area = s.area / 100;
        // The plain show used by many spells: one sound, then one event playing the same animation
        // for 1.0 on all hexes of L together.
        void Over(int sound, int effect)
        {
            AddEvent(Sound(sound));
            var e = new CombatEventClass { type = CombatEventDefs.TYPE_HEXANIMATION, time = 1.0f };
            e.intvars.Add(effect);
            foreach (var h in L) e.hexes.Add(new Coords(h.x, h.y, 0));
            AddEvent(e);
        }
        void Flash(float wait, float duration, float total, ByteColor col)
        {
            var e = new CombatEventClass();
            e.FlashScreen(wait, duration, total, col);
            AddEvent(e);
        }
        // Edits the flash event after it was passed to AddEvent, so it relies on the queue holding
        // that same object. The second value goes from 1.5 to 1.6.
        void LongFlash()
        {
            flash.floatvars[0] = 0.3f;
            flash.floatvars[1] = 1.6f;
        }
        switch (spell)
        {
            case SkillLUTClass.SHIELD: Over(40, 20); break;
            case SkillLUTClass.WALL: Over(40, 19); break;
            case SkillLUTClass.BLESS: Over(3, 17); break;
            case SkillLUTClass.CURSE: Over(15, 18); break;
            case SkillLUTClass.HASTE: Over(25, 38); break;
            case SkillLUTClass.SLOW: Over(41, 39); break;
            case SkillLUTClass.BERSERK: Over(51, 31); break;
            case SkillLUTClass.DISPEL: Over(17, 21); break;
            case SkillLUTClass.PURIFY: Over(10, 14); break;
            case SkillLUTClass.HEAL:
            case SkillLUTClass.MASSHEAL:
            case SkillLUTClass.RESTOREMAGIC:
                Over(26, 13);
                break;
            case SkillLUTClass.DRAIN:
            case SkillLUTClass.SYPHON:
                Over(19, 23);
                break;
            case SkillLUTClass.SUMMON:
            case SkillLUTClass.REANIMATE:
            case SkillLUTClass.REVIVE:
                Over(42, 13);
                if (results.Count > 0 && results[0].unit != null)
                {
                    var v = results[0].unit!.GetView();
                    // The fade-in starts on the view immediately, while the unit is made visible
                    // by the event queued after it. Only the first result is shown this way.
                    if (v != null) v.FadeIn(1);
                    var show = Kind(CombatEventDefs.TYPE_SETUNITVISIBILITY, true);
                    show.units.Add(results[0].unit!);
                    AddEvent(show);
                }
                break;
            case SkillLUTClass.SHAPESHIFT_BEAR:
            case SkillLUTClass.REVERT_FORM:
                // Only the caster changes form, and this also clears its needsshapeshiftanim flag.
                ShapeShiftAnim(new List<CombatUnitClass> { caster }, 51);
                break;
            case SkillLUTClass.BREATH:
            {
                AddEvent(Sound(7));
                for (int i = 0; i < L.Count; i++)
                {
                    var e = HexAnimation(25, L[i], 1.0f);
                    // Each further hex starts 0.1 later, so the breath spreads in the order of L:
                    // 0.3, 0.4, 0.5 and so on.
                    e.floatvars.Add(0.3f + 0.1f * i);
                    AddEvent(e);
                }
                var cone = HexAnimation(34, c, 2.0f);
                cone.setangle = true;
                // The cone is turned to face from caster to target; the added 90 offsets the
                // direction the image is drawn in.
                cone.angle = UsefulFunctions.GetAngleBetween2Points(cpos, tpos) + 90;
                AddEvent(cone);
                AddEvent(WaitFor(0.4f));
                LongFlash();
                break;
            }
            case SkillLUTClass.FIRE:
            {
                AddEvent(CenterOn(cpos));
                // Flight time is distance divided by the speed of 10, so a distance of 5 takes
                // 0.5. Change both numbers together.
                var ball = Missile(11, 10, cpos, tpos, Vector2.Distance(cpos, tpos) / 10);
                ball.truefalse = true;
                AddEvent(ball);
                AddEvent(Sound(23));
                Flash(0.2f, 0.05f, area * 0.35f, new ByteColor(255, 200, 150, 50));
                AddEvent(HexAnimation(12, t, 1.0f));
                AddEvent(Sound(30));
                HexRings(10, 0, 0.1f, S, Vector2.Zero);
                LongFlash();
                AddEvent(WaitFor(0.5f));
                break;
            }
            case SkillLUTClass.BOLT:
            {
                AddEvent(Sound(34));
                AddEvent(Sound(23));
                var e = new CombatEventClass { type = CombatEventDefs.TYPE_MULTIHEXEFFECT, time = 1.0f };
                e.intvars.Add(46);
                // The bolt runs as one chain: caster to first hex, first to second, and on, each
                // leg starting where the last one ended. The last leg reaches past its hex by 0.5.
                var from = cpos;
                float delay = 0;
                for (int i = 0; i < L.Count; i++)
                {
                    var to = i == L.Count - 1 ? grid.ExtendPastHexAtAngle(c, L[i], 0.5f) : grid.GetPosForHex(L[i]);
                    var pts = grid.GetVectorLine(from, to, 0.4f);
                    // Skips both end points of a leg, so neighbouring legs do not put two effects
                    // on a shared hex. A leg of 5 points adds 3 effects. The delay keeps growing
                    // across legs by 0.03 per effect, which makes the bolt travel.
                    for (int k = 1; k < pts.Count - 1; k++)
                    {
                        delay += 0.03f;
                        e.positions.Add(pts[k]);
                        e.floatvars.Add(delay);
                    }
                    from = to;
                }
                AddEvent(e);
                LongFlash();
                // Waits for the last effect to start plus 0.5: 10 effects give 0.3 + 0.5 = 0.8.
                // With no hexes it is just 0.5.
                AddEvent(WaitFor(delay + 0.5f));
                break;
            }
            case SkillLUTClass.METEOR:
            {
                // The rock starts at a fixed offset from the target, so its path is about 5.39
                // long wherever the caster stands, and at speed 20 the flight takes about 0.27.
                var start = tpos + new Vector2(2, 5);
                var rock = Missile(11, 20, start, tpos, Vector2.Distance(start, tpos) / 20);
                AddEvent(rock);
                AddEvent(Sound(33));
                // Goes on at 80% of the rock's time, so the first flash is queued to begin just
                // before the impact.
                AddEvent(WaitFor(rock.time * 0.8f));
                Flash(0, 0.1f, 0.1f, new ByteColor(255, 255, 200, 150));
                AddEvent(WaitFor(0.1f));
                AddEvent(Sound(30));
                Flash(0.1f, 0.1f, area * 0.3f, new ByteColor(255, 0, 60, 120));
                AddEvent(ShakeScreen(0, 20, 0.02f, 0.01f, 0.005f));
                AddEvent(HexAnimation(40, t, 2.0f));
                AddEvent(HexAnimation(36, t, 2.0f));
                HexRings(35, 0, 0.2f, S, Vector2.Zero);
                AddEvent(WaitFor(0.5f));
                break;
            }
            case SkillLUTClass.HOLY:
            {
                AddEvent(Sound(28));
                // The second sound is added only when at least one hex is left to animate.
                if (L.Count > 0) AddEvent(Sound(54));
                Flash(0.2f, 0.05f, area * 0.5f, new ByteColor(255, 255, 0, 100));
                var e = new CombatEventClass { type = CombatEventDefs.TYPE_HEXANIMATION, time = 2.0f, hexes = L };
                e.intvars.Add(22);
                e.positions.Add(new Vector2(0, 1.5f));
                AddEvent(e);
                AddEvent(WaitFor(0.5f));
                break;
            }
            case SkillLUTClass.ICE:
                Flash(0.1f, 0.1f, area * 0.3f, new ByteColor(30, 100, 255, 100));
                // Passes 39 as hit sound, where fire and meteor pass 0 and so add none.
                HexRings(15, 39, 0.1f, S, Vector2.Zero);
                AddEvent(WaitFor(1.0f));
                break;
            case SkillLUTClass.LIGHTNING:
            {
                AddEvent(Sound(32));
                Flash(0.2f, 0.05f, area * 0.7f, new ByteColor(50, 255, 255, 100));
                var e = HexAnimation(16, t, 1.3f);
                e.positions.Add(new Vector2(0, 1.2f));
                AddEvent(e);
                HexBombAnims(41, 0, 0.02f, 0, 0.01f, 0.04f, false, L, Vector2.Zero);
                AddEvent(WaitFor(0.5f));
                break;
            }
            case SkillLUTClass.EARTHQUAKE:
                AddEvent(Sound(20));
                AddEvent(ShakeScreen(0, 30, 0.02f, 0.01f, 0.005f));
                AddEvent(WaitFor(0.5f));
                break;
        }

        var untint = Kind(CombatEventDefs.TYPE_TINTSCREENEXIT);
        untint.time = 1.0f;
        untint.colors.Add(row.screentintcolor);
        AddEvent(untint);
        // Lets the tint start to fade before the pop-up closes and the numbers appear.
        AddEvent(WaitFor(0.5f));
        AddEvent(Kind(CombatEventDefs.TYPE_SHOWSPELLINFOPOPUP, false));

        if (results.Count > 0)
        {
            // Results without a unit are dropped from both lists together, which keeps the indexes
            // matched as TakeHitMultiple and HealMultiple require. Units a, none, b with effects
            // 5, 3, 0 give U = a, b and A = 5, 0.
            var U = new List<CombatUnitClass>(results.Count);
            var A = new List<int>(results.Count);
            foreach (var r in results)
            {
                if (r.unit == null) continue;
                U.Add(r.unit);
                A.Add(r.effect);
            }
            var self = new List<CombatUnitClass> { caster };
            // Chooses how the numbers are shown. The drain categories first hit the targets and
            // then show the drained amount of the first result as a gain on the caster. The hit
            // and heal methods release the units they hold, apart from the fallen.
            switch (row.catagory)
            {
                case SkillLUTClass.CAT_DAMAGE:
                    TakeHitMultiple(row.damagetype, U, A, speedmod, White);
                    break;
                case SkillLUTClass.CAT_DRAINHEALTH:
                    TakeHitMultiple(row.damagetype, U, A, speedmod, White);
                    HealMultiple(self, new List<int> { results[0].drained }, speedmod, HealGreen);
                    break;
                case SkillLUTClass.CAT_DRAINMAGIC:
                    TakeHitMultiple(row.damagetype, U, A, speedmod, new ByteColor(100, 0, 255, 255));
                    HealMultiple(self, new List<int> { results[0].drained }, speedmod, MagicBlue);
                    break;
                case SkillLUTClass.CAT_HEAL: HealMultiple(U, A, speedmod, HealGreen); break;
                case SkillLUTClass.CAT_RESTOREMAGIC: HealMultiple(U, A, speedmod, MagicBlue); break;
                case SkillLUTClass.CAT_BUFF:
                case SkillLUTClass.CAT_DEBUFF:
                {
                    // Buffs and debuffs show no numbers, so the holds placed for the flash are
                    // released here.
                    foreach (var u in U) Freeze(u, false);
                    var bars = Kind(CombatEventDefs.TYPE_REFRESHUNITBARS);
                    bars.units.AddRange(U);
                    AddEvent(bars);
                    break;
                }
                case SkillLUTClass.CAT_SUMMON:
                    caster.summonedunitcount += 2;
                    break;
            }
            // Runs at once and not as an event, and is skipped when the cast had no results.
            caster.TrainTargets(engine, s, results);
        }

        // From here the board is put back: colour cycling stops, then the dimmed hexes fade to
        // alpha 0 with the colour they were dimmed with.
        Add(CombatEventDefs.TYPE_STOPCOLORCYCLING);
        var dimout = new CombatEventClass();
        dimout.ChangeHexesColor(dim, new ByteColor(40, 30, 80, 0), 1.0f);
        AddEvent(dimout);
        AddEvent(WaitFor(0.2f));
        // Ends the hold from SpellShowOpening. It is queued outside the results block, so a cast
        // that affected nobody releases the caster too.
        Freeze(caster, false);
    }
}
