/*
 * Turns combat outcomes that are already decided into ordered runs of events, which the small
 * helpers at the top (Text, Frame, Freeze, Forward, Back) build and pass to AddEvent.
 * AttackAnotherUnit is the main path for a weapon: it queues the swing and the impact or missile,
 * then ends in either Dodge or TakeHitSingle. TakeHitMultiple and HealMultiple do the same job for
 * lists of units, with the amounts in a parallel list. Order matters throughout, because sounds,
 * waits and movements are queued in the sequence they should follow. Unit state such as the alive
 * flag and needsshapeshiftanim is read while the events are being queued, so the outcome has to be
 * applied to the units before these methods run.
 */
using System.Globalization;
using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// Whole sequences for one visible happening: a walk, a lunge, a strike with its swing and hit,
/// a dodge, a critical hit, hits on one unit or several, heals, deaths, a change of form.
/// They only append events; the numbers shown are already decided.
/// </summary>
public partial class CombatEventSystem
{
    /// <summary>
    /// Successive sideways offsets for a unit that was hurt. They add up to zero, so the unit ends
    /// where it began: 0.035, -0.035, 0.035, -0.035, 0.035, -0.035, 0. Keep the sum at zero when
    /// changing them, or units will drift a little with every hit.
    /// </summary>
    private static readonly Vector2[] HitShake =
    {
        new(0.035f, 0), new(-0.07f, 0), new(0.07f, 0), new(-0.07f, 0), new(0.07f, 0), new(-0.07f, 0), new(0.035f, 0),
    };

    /// <summary>
    /// Turns a raw stat value into the text shown over a hex; the invariant culture keeps that text
    /// the same on every machine.
    /// </summary>
    private static string Mini(int v) => UsefulFunctions.ToMiniStat(v, false).ToString(CultureInfo.InvariantCulture);

    private void Text(Coords hex, string s, float size, ByteColor c, float delay)
    {
        var e = new CombatEventClass();
        e.FloatHexTextSingle(delay, hex, s, size, c);
        AddEvent(e);
    }

    private void Frame(CombatUnitClass u, int f)
    {
        var e = new CombatEventClass();
        e.SetSpriteFrame(u, f);
        AddEvent(e);
    }

    /// <summary>
    /// Queues a hold (true) or release (false) of the unit's animation updates. A hold needs a
    /// matching release later in the queue, as HealMultiple does around its numbers.
    /// </summary>
    private void Freeze(CombatUnitClass u, bool on)
    {
        var e = new CombatEventClass();
        e.FreezeUnitAnimUpdate(u, on);
        AddEvent(e);
    }

    private void Forward(CombatUnitClass u, float a, float d, float t)
    {
        var e = new CombatEventClass();
        e.MoveUnitForward(u, a, d, t);
        AddEvent(e);
    }

    private void Back(CombatUnitClass u, float t)
    {
        var e = new CombatEventClass();
        e.MoveUnitBack(u, t);
        AddEvent(e);
    }

    /// <summary>
    /// Picks the swing frame from the hand: hand 0 gives frame 2, hand 1 gives frame 3. Frame 0 is
    /// the one the other sequences set before a unit moves or is hit.
    /// </summary>
    public void SwingWeapon(CombatUnitClass unit, int hand) => Frame(unit, hand + 2);

    /// <summary>
    /// First half of a lunge; it leaves the unit displaced until ReturnToHomeHex is queued, which
    /// uses the same 2 * speedmod so both halves are paced alike.
    /// </summary>
    public void MoveUpTowardHex(CombatUnitClass unit, Coords attackerhex, Coords defenderhex, float speedmod)
    {
        Frame(unit, 0);
        Forward(unit, Ptr_CombatGrid!.GetAngleBetween2Hexes(defenderhex, attackerhex), 0.2f, 2 * speedmod);
    }

    public void ReturnToHomeHex(CombatUnitClass unit, float speedmod)
    {
        Frame(unit, 0);
        Back(unit, 2 * speedmod);
    }

    /// <summary>
    /// Shows a miss from the defender's side: the text with the dodge chance, then a step of 0.4
    /// along the angle and a step back with the same timing. It queues its own return, so no
    /// ReturnToHomeHex is needed afterwards.
    /// </summary>
    public void Dodge(CombatUnitClass unit, int chance, Coords hex, float angle, float speedmod)
    {
        Frame(unit, 0);
        Text(hex, "DODGE! " + chance.ToString(CultureInfo.InvariantCulture) + "%", 0.04f, new ByteColor(100, 255, 170, 255), 0);
        Forward(unit, angle, 0.4f, 3 * speedmod);
        Back(unit, 3 * speedmod);
    }

    public void DisplayPoisonText(float delay, Coords hex) =>
        Text(hex, "POISONED!", 0.05f, new ByteColor(0, 200, 60, 255), delay);

    /// <summary>
    /// Queues the word over the defender and the amount over the attacker, then a colour flash on
    /// the attacker's sprite. The delay applies to the defender's word; the amount is queued with a
    /// delay of 0.
    /// </summary>
    public void DisplayLeechText(float delay, int amount, CombatUnitClass attacker, CombatUnitClass defender)
    {
        Text(defender.hex, "LEECHED!", 0.05f, new ByteColor(160, 30, 180, 255), delay);
        Text(attacker.hex, Mini(amount), 0.05f, new ByteColor(140, 255, 200, 255), 0);
        var cycle = new CombatEventClass { type = CombatEventDefs.TYPE_FLASHSPRITECOLOR };
        cycle.objects.Add(attacker.UnitGFX);
        cycle.colors.Add(new ByteColor(140, 255, 0, 200));
        cycle.colors.Add(new ByteColor(140, 0, 160, 100));
        cycle.colors.Add(new ByteColor(60, 0, 190, 100));
        cycle.floatvars.Add(0);
        cycle.floatvars.Add(0.3f);
        AddEvent(cycle);
        var bars = new CombatEventClass { type = CombatEventDefs.TYPE_REFRESHUNITBARS };
        bars.units.Add(defender);
        AddEvent(bars);
    }

    /// <summary>The change back to (or into) another form; the list becomes the event's own.</summary>
    public void ShapeShiftAnim(List<CombatUnitClass> units, int sound)
    {
        // An empty list queues nothing, not even the sound, so TakeHitMultiple can call this
        // without checking first.
        if (units.Count == 0) return;
        // The flag is cleared while queuing, not when the animation plays, so a later sequence
        // built before playback does not queue the same change twice.
        foreach (var u in units) u.needsshapeshiftanim = false;
        AddEvent(Sound(sound));
        var e = new CombatEventClass { type = CombatEventDefs.TYPE_SHAPESHIFTANIMATION, units = units };
        AddEvent(e);
    }

    /// <summary>
    /// The event holds the caller's own list, so the list must not be altered after the call.
    /// </summary>
    public void HexRings(int anim, int hitsound, float delay, List<Coords> hexes, Vector2 offset)
    {
        var e = new CombatEventClass { type = CombatEventDefs.TYPE_HEXRINGS, time = delay, hexes = hexes };
        e.intvars.Add(anim);
        // The second entry exists only when there is a hit sound: a hitsound of 0 leaves intvars
        // with one item, while 39 gives two. Whatever reads the event has to go by the count.
        if (hitsound > 0) e.intvars.Add(hitsound);
        e.positions.Add(offset);
        AddEvent(e);
    }

    /// <summary>
    /// The values are stored by position: floatvars holds hitsoundtime, delaymin, delaymax and
    /// intvars holds anim, startsound, hitsound. Zeros are stored too, unlike in HexRings, so the
    /// positions stay fixed. The event holds the caller's own hex list.
    /// </summary>
    public void HexBombAnims(int anim, int startsound, float hitsoundtime, int hitsound, float delaymin, float delaymax, bool shake,
        List<Coords> hexes, Vector2 offset)
    {
        var e = new CombatEventClass { type = CombatEventDefs.TYPE_HEXBOMBANIM, truefalse = shake, hexes = hexes };
        e.floatvars.Add(hitsoundtime);
        e.floatvars.Add(delaymin);
        e.floatvars.Add(delaymax);
        e.intvars.Add(anim);
        e.intvars.Add(startsound);
        e.intvars.Add(hitsound);
        e.positions.Add(offset);
        AddEvent(e);
    }

    public void SelectSpellAreaHex(CombatUnitClass Ptr_U, SpellInfoClass info)
    {
        var grid = Ptr_CombatGrid!;
        var hex = new Coords(info.x, info.y, 0);
        var p = grid.GetPosForHex(hex);
        var lens = new CombatEventClass();
        lens.MoveHexLense(p, grid.ClipOutOfBounds(-p), grid.GetDrawOrderForHex(hex), 30);
        AddEvent(lens);
        // Has to come before the flash queued next; the other way round it would stop the new
        // flash on the unit's own hex as well.
        AddEvent(Kind(CombatEventDefs.TYPE_STOPALLFLASHINGHEXES));
        var flash = new CombatEventClass();
        flash.FlashOneHex(Ptr_U.hex.x, Ptr_U.hex.y, CombatGridClass.FLASH_ALLYTURN);
        AddEvent(flash);
        AddEvent(new CombatEventClass { type = CombatEventDefs.TYPE_TARGETAREAWITHSPELL, spellinfo = info });
    }

    /// <summary>A unit's walk to a hex along the valid moves; the route is searched now, when the walk is queued.</summary>
    public void MoveUnitToHex(CombatUnitClass unit, Coords hex, float speedmod)
    {
        // The lens, target highlights and unit details are switched off before the walk; the
        // highlights and details are switched on again at the end, whether or not a route was
        // found.
        var engine = Ptr_CombatEngine!;
        AddEvent(Kind(CombatEventDefs.TYPE_SETHEXLENSEVISIBILITY, false));
        AddEvent(ForUnit(CombatEventDefs.TYPE_HIGHLIGHTVALIDTARGETS, unit, false));
        AddEvent(ForUnit(CombatEventDefs.TYPE_SETUNITDETAILSVISIBILITY, unit, false));
        // Marks which hexes this unit may cross, and must run before FindPath. The search starts
        // from unit.hex as it is now, so call this before the unit's hex is changed to the
        // destination.
        engine.SetValidCrossingHexes(unit);
        // Steps are queued only for a result above zero. Otherwise there is no walk, yet the view
        // is still centred on the target hex.
        if (engine.Pathfind.FindPath(unit.hex.x, unit.hex.y, hex.x, hex.y, false, true, false, engine) > 0)
            engine.Pathfind.AddPathToEvents(unit, this, speedmod);
        AddEvent(CenterOn(Ptr_CombatGrid!.GetPosForHex(hex)));
        AddEvent(Kind(CombatEventDefs.TYPE_STOPALLFLASHINGHEXES));
        AddEvent(ForUnit(CombatEventDefs.TYPE_HIGHLIGHTVALIDTARGETS, unit, true));
        AddEvent(ForUnit(CombatEventDefs.TYPE_SETUNITDETAILSVISIBILITY, unit, true));
    }

    /// <summary>The show of one weapon strike, decided already: swing, sound and hit or missile, then a dodge or the hit.</summary>
    public void AttackAnotherUnit(CombatUnitClass.AttackResultClass info, CombatUnitClass attacker, CombatUnitClass defender,
        Coords attackhex, Coords defendhex, float speedmod)
    {
        var grid = Ptr_CombatGrid!;
        SwingWeapon(attacker, info.hand);
        // Read through Ptr_ShapeShift, so the weapon is that of the form the attacker has at this
        // moment.
        int wt = attacker.Ptr_ShapeShift!.GetWeaponType(info.hand);
        // -1 means none. The animation numbers start at 0, which axes use, so the tests below are
        // >= 0 and not > 0. A weapon type without a case leaves all three at -1 and gets the swing
        // frame with no sound, impact or missile.
        int sound = -1, hit = -1, missile = -1;
        // Each case sets either hit or missile, never both. A sword gives sound 43 and impact
        // animation 1 on the defender's hex; a bow gives sound 6 and missile 5 and no impact
        // animation.
        switch (wt)
        {
            case 0: sound = 47; hit = 4; break;
            case ItemClass.TYPE_SCEPTER:
            case ItemClass.TYPE_STAFF:
            case ItemClass.TYPE_HAMMER:
            case ItemClass.TYPE_MACE:
            case ItemClass.TYPE_CLUB:
                sound = 4; hit = 2; break;
            case ItemClass.TYPE_DOUBLEAXE: case ItemClass.TYPE_AXE: sound = 2; hit = 0; break;
            case ItemClass.TYPE_SWORD: case ItemClass.TYPE_DAGGER: sound = 43; hit = 1; break;
            case ItemClass.TYPE_CLAWS: sound = 35; hit = 7; break;
            case ItemClass.TYPE_SPEAR: sound = 2; missile = 3; break;
            case ItemClass.TYPE_NINJASTAR: sound = 45; missile = 6; break;
            case ItemClass.TYPE_ARROW: case ItemClass.TYPE_BOW: sound = 6; missile = 5; break;
        }
        if (hit >= 0)
        {
            AddEvent(Sound(sound));
            AddEvent(HexAnimation(hit, defender.hex, 0.5f));
        }
        else if (missile >= 0)
        {
            AddEvent(Sound(sound));
            var start = grid.GetPosForHex(attackhex);
            // The end point lies past the defender's hex by 0.1 along the line of flight, not at
            // its centre.
            var end = grid.ExtendPastHexAtAngle(attackhex, defendhex, 0.1f);
            var e = Missile(missile, grid.GetTravelSpeedForAnimation(attackhex, defendhex, 3), start, end, 0.3f);
            // Lines of more than 3 hexes set truefalse on the missile and get no extra wait; for
            // shorter ones the flag stays off and a 0.3 wait is queued, so the dodge or hit comes
            // after it.
            e.truefalse = grid.GetHexLine(attackhex, defendhex).Count > 3;
            AddEvent(e);
            if (!e.truefalse) AddEvent(WaitFor(0.3f));
        }
        // A miss ends here, so the critical text and the damage number are never queued for it,
        // even if wascritical is set.
        if (!info.washit)
        {
            Dodge(defender, info.dodgechance, defendhex, grid.GetAngleBetween2Hexes(defendhex, attackhex), speedmod);
            return;
        }
        // The screen tint goes in, the text is queued, and the tint goes out after a 0.03 wait.
        // The normal hit below still follows, so a critical strike shows both.
        if (info.wascritical)
        {
            AddEvent(Sound(14));
            var tint = new CombatEventClass { type = CombatEventDefs.TYPE_TINTSCREENENTER, time = 0.01f };
            tint.colors.Add(new ByteColor(255, 0, 0, 150));
            AddEvent(tint);
            Text(new Coords(attacker.hex.x, attacker.hex.y, attacker.hex.r), "CRITICAL! " + info.criticalchance.ToString(CultureInfo.InvariantCulture) + "%",
                0.04f, new ByteColor(255, 160, 20, 255), 0);
            AddEvent(WaitFor(0.03f));
            AddEvent(new CombatEventClass { type = CombatEventDefs.TYPE_TINTSCREENEXIT, time = 0.01f });
        }
        // Copies the engine's colours into a new list, because TakeHitSingle gives the list it
        // receives to the event.
        var flash = new List<ByteColor>();
        foreach (var c in Ptr_CombatEngine!.PhysicalHitFlash) flash.Add(new ByteColor(c));
        TakeHitSingle(EffectsClass.DAMAGE_PHYSICAL, defender, defendhex, info.damage, speedmod, flash, new ByteColor(255, 255, 255, 255));
    }

    /// <summary>
    /// Tells whether a wall (physical damage) or shield (magical damage) effect is on the unit now.
    /// It decides only whether the protection animation and sound are added; the damage shown is
    /// not changed here.
    /// </summary>
    private static bool Protected(CombatUnitClass u, int damagetype)
    {
        var fx = u.Ptr_ShapeShift!.Effects;
        return (damagetype == EffectsClass.DAMAGE_PHYSICAL && fx.HasEffect(EffectsClass.TYPE_WALL))
               || (damagetype == EffectsClass.DAMAGE_MAGICAL && fx.HasEffect(EffectsClass.TYPE_SHIELD));
    }

    /// <summary>
    /// Shows a hit on one unit: protection if any, colour flash, number, then the shake. It takes
    /// ownership of the flash list. It queues no bar refresh and no death; TakeHitMultiple queues
    /// both.
    /// </summary>
    public void TakeHitSingle(int damagetype, CombatUnitClass unit, Coords hex, int damage, float speedmod, List<ByteColor> flash, ByteColor TextColor)
    {
        if (Protected(unit, damagetype))
        {
            var e = HexAnimation(damagetype == EffectsClass.DAMAGE_PHYSICAL ? 27 : 28, unit.hex, 0.5f);
            e.positions.Add(Vector2.Zero);
            AddEvent(e);
            AddEvent(Sound(1));
        }
        Frame(unit, 0);
        if (damage > 0)
        {
            var cycle = new CombatEventClass { type = CombatEventDefs.TYPE_FLASHSPRITECOLOR, colors = flash };
            cycle.objects.Add(unit.UnitGFX);
            cycle.floatvars.Add(0);
            cycle.floatvars.Add(0.3f);
            AddEvent(cycle);
            AddEvent(Sound(27));
        }
        Text(hex, Mini(damage), 0.05f, TextColor, 0);
        // With zero damage there is no flash or shake, so a wait of 0.3 takes their place and
        // leaves the number time to be seen.
        if (damage <= 0)
        {
            AddEvent(WaitFor(0.3f));
        }
        else
        {
            foreach (var p in HitShake)
            {
                var e = new CombatEventClass();
                e.MoveUnitByPixel(p, 3 * speedmod);
                e.units.Add(unit);
                AddEvent(e);
            }
        }
        // Comes last, so the change of form is queued after the shake of the old form.
        if (unit.needsshapeshiftanim) ShapeShiftAnim(new List<CombatUnitClass> { unit }, 51);
    }

    /// <summary>
    /// Shows one hit landing on several units together. damagelist is matched to unitlist by index
    /// and must be at least as long. The damage must already be applied, since the alive flag read
    /// below decides who gets the death sequence.
    /// </summary>
    public void TakeHitMultiple(int damagetype, List<CombatUnitClass> unitlist, List<int> damagelist, float speedmod, ByteColor TextColor)
    {
        if (unitlist.Count == 0) return;
        // These shared events are filled inside the loop and queued after it, so protection, bars
        // and numbers each play as one event for the whole group and not unit by unit.
        var E = new CombatEventClass { type = CombatEventDefs.TYPE_HEXANIMATION, time = 0.5f };
        E.intvars.Add(damagetype != 0 ? 28 : 27);
        E.positions.Add(Vector2.Zero);
        var B = new CombatEventClass { type = CombatEventDefs.TYPE_REFRESHUNITBARS };
        var S = Sound(1);
        bool soundqueued = false;
        var hexes = new List<Coords>();
        var texts = new List<string>();
        for (int i = 0; i < unitlist.Count; i++)
        {
            var u = unitlist[i];
            if (Protected(u, damagetype))
            {
                E.hexes.Add(new Coords(u.hex.x, u.hex.y, 0));
                // The protection sound is queued once, however many units are protected.
                if (!soundqueued)
                {
                    AddEvent(S);
                    soundqueued = true;
                }
            }
            Freeze(u, true);
            Frame(u, 0);
            hexes.Add(new Coords(u.hex.x, u.hex.y, 0));
            texts.Add(Mini(damagelist[i]));
            B.units.Add(u);
        }
        AddEvent(E);
        AddEvent(B);
        var t = new CombatEventClass();
        t.FloatHexTextMultiple(hexes, texts, 0.05f, TextColor);
        AddEvent(t);
        // Units with zero damage still show their number but are left out of the shake. For
        // damages 12, 0, 5 the first and third unit shake.
        var hurt = new List<CombatUnitClass>();
        for (int i = 0; i < unitlist.Count; i++) if (damagelist[i] > 0) hurt.Add(unitlist[i]);
        foreach (var p in HitShake)
        {
            var e = new CombatEventClass();
            e.MoveUnitByPixel(p, 3 * speedmod);
            e.units.AddRange(hurt);
            AddEvent(e);
        }
        var fallen = new List<CombatUnitClass>();
        var shifted = new List<CombatUnitClass>();
        foreach (var u in unitlist)
        {
            // Survivors are released after the shake. The fallen stay held, so they do not go on
            // animating while they are tinted and hidden.
            if (u.Ptr_ShapeShift!.IsFlagOn(UnitClass.FLAG_IS_ALIVE)) Freeze(u, false);
            else fallen.Add(u);
            if (u.needsshapeshiftanim) shifted.Add(u);
        }
        if (fallen.Count > 0)
        {
            AddEvent(Sound(16));
            var death = new CombatEventClass { type = CombatEventDefs.TYPE_TINTSPRITECOLOR, truefalse = true };
            foreach (var c in Ptr_CombatEngine!.DeathFlash) death.colors.Add(new ByteColor(c));
            death.floatvars.Add(1.5f);
            foreach (var u in fallen) death.objects.Add(u.UnitGFX);
            AddEvent(death);
            // Hiding the fallen waits 0.5 after the death tint is queued; without the pause the
            // tint would have no time to be seen.
            AddEvent(WaitFor(0.5f));
            var hide = new CombatEventClass { type = CombatEventDefs.TYPE_SETUNITVISIBILITY, truefalse = false };
            hide.units.AddRange(fallen);
            AddEvent(hide);
        }
        ShapeShiftAnim(shifted, 51);
    }

    /// <summary>
    /// Shows restored amounts on several units; heallist is matched to unitlist by index. The units
    /// are held on frame 0 until the numbers are queued and then all released, with no shake and no
    /// death check.
    /// </summary>
    public void HealMultiple(List<CombatUnitClass> unitlist, List<int> heallist, float speedmod, ByteColor TextColor)
    {
        if (unitlist.Count == 0) return;
        foreach (var u in unitlist)
        {
            Freeze(u, true);
            Frame(u, 0);
        }
        var B = new CombatEventClass { type = CombatEventDefs.TYPE_REFRESHUNITBARS };
        B.units.AddRange(unitlist);
        AddEvent(B);
        var hexes = new List<Coords>();
        var texts = new List<string>();
        for (int i = 0; i < unitlist.Count; i++)
        {
            hexes.Add(new Coords(unitlist[i].hex.x, unitlist[i].hex.y, 0));
            texts.Add(Mini(heallist[i]));
        }
        var t = new CombatEventClass();
        t.FloatHexTextMultiple(hexes, texts, 0.05f, TextColor);
        AddEvent(t);
        foreach (var u in unitlist) Freeze(u, false);
    }
}
