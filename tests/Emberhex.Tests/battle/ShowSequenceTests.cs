/*
 * Checks which events CombatEventHandler queues for strikes, hits, changes of form and walks, and
 * in which order. Tests place units, mostly with Armed, and call the handler directly, handing it
 * a ready result or damage, so no strike is rolled. Nothing steps the engine afterwards, so the
 * whole queue stays in place for Shape to turn into one line of text. Where the order alone is not
 * enough, a test looks into single events for their hexes, units or flags.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;
using static Emberhex.Tests.Battle.BattleTestKit;

namespace Emberhex.Tests.Battle;

public class ShowSequenceTests : IDisposable
{
    public void Dispose() => Rng.Reset();

    /// <summary>The queue as kind numbers, sounds as "s" + number, texts as "t:" + text, waits as "w" + seconds.</summary>
    private static string Shape(CombatEngine e) => string.Join(" ", e.CombatEventHandler.Events.Select(ev => ev.type switch
    {
        CombatEventDefs.TYPE_PLAYSOUND => "s" + ev.intvars[0],
        CombatEventDefs.TYPE_FLOATHEXTEXT => "t:" + string.Join("|", ev.strings),
        CombatEventDefs.TYPE_HEXANIMATION => "fx" + ev.intvars[0],
        CombatEventDefs.TYPE_SETSPRITEFRAME => "f" + ev.intvars[0],
        0 => "w" + ev.time,
        _ => ev.type.ToString(),
    }));

    /// <summary>
    /// The left hand is emptied so that the weapon given here is the one held, whatever the class
    /// starts with.
    /// </summary>
    private static CombatUnitClass Armed(CombatEngine e, int x, int y, int align, byte weapon, byte range = 1)
    {
        var unit = NewUnit("Soldier");
        unit.RHand.item = new ItemClass { type = weapon, range = range, accuracy = 80, damage = 20 };
        unit.RHand.number = 1;
        unit.LHand.Clear();
        return Place(e, x, y, align, unit);
    }

    [Fact]
    public void A_missed_sword_strike_swings_sounds_hits_the_hex_and_dodges()
    {
        var e = NewEngine();
        var a = Armed(e, 4, 4, 0, ItemClass.TYPE_SWORD);
        var d = Armed(e, 4, 5, 2, ItemClass.TYPE_SWORD);
        // The dodge chance of 35 is handed in and comes back in the text as 35%; it is not worked
        // out again.
        var r = new CombatUnitClass.AttackResultClass { successfull = true, hand = 0, washit = false, dodgechance = 35 };
        e.CombatEventHandler.AttackAnotherUnit(r, a, d, a.hex, d.hex, 1);
        Assert.Equal("f2 s43 fx1 f0 t:DODGE! 35% 3 3", Shape(e));
        // Event 2 is the fx1 of the line above: even a miss plays its effect on the defender's
        // hex.
        var hit = e.CombatEventHandler.Events[2];
        Assert.Equal((4, 5), (hit.hexes[0].x, hit.hexes[0].y));
    }

    [Fact]
    public void A_critical_hit_names_the_chance_over_the_attacker_and_the_damage_over_the_defender()
    {
        var e = NewEngine();
        var a = Armed(e, 4, 4, 0, ItemClass.TYPE_AXE);
        var d = Armed(e, 4, 5, 2, ItemClass.TYPE_AXE);
        var r = new CombatUnitClass.AttackResultClass { successfull = true, hand = 0, washit = true, wascritical = true, criticalchance = 12, damage = 57 };
        e.CombatEventHandler.AttackAnotherUnit(r, a, d, a.hex, d.hex, 1);
        // Damage is shown as a tenth with the fraction dropped, so 57 appears as 5. The seven 3s
        // at the end are the shaking of a unit that was hurt.
        Assert.Equal("f2 s2 fx0 s14 21 t:CRITICAL! 12% w0.03 22 f0 29 s27 t:5 3 3 3 3 3 3 3", Shape(e));
        var texts = e.CombatEventHandler.Events.Where(ev => ev.type == CombatEventDefs.TYPE_FLOATHEXTEXT).ToList();
        Assert.Equal((4, 4), (texts[0].hexes[0].x, texts[0].hexes[0].y));
        Assert.Equal((4, 5), (texts[1].hexes[0].x, texts[1].hexes[0].y));
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void A_long_arrow_flight_is_followed_by_the_view(int distance, bool follows)
    {
        var e = NewEngine();
        var a = Armed(e, 4, 2, 0, ItemClass.TYPE_BOW, 6);
        var d = Armed(e, 4, 2 + distance, 2, ItemClass.TYPE_BOW, 6);
        var r = new CombatUnitClass.AttackResultClass { successfull = true, hand = 0, washit = false };
        e.CombatEventHandler.AttackAnotherUnit(r, a, d, a.hex, d.hex, 1);
        var missile = e.CombatEventHandler.Events.Single(ev => ev.type == CombatEventDefs.TYPE_MOVINGSPELLEFFECT);
        Assert.Equal(5, missile.intvars[0]);
        // From three hexes on the view goes along with the arrow, and truefalse on the missile
        // says so. The event after it is timed in the opposite case, so the two flags must change
        // together.
        Assert.Equal(follows, missile.truefalse);
        int i = e.CombatEventHandler.Events.IndexOf(missile);
        Assert.Equal(!follows, e.CombatEventHandler.Events[i + 1].timed);
    }

    [Fact]
    public void A_hit_for_nothing_shows_a_zero_and_waits_instead_of_shaking()
    {
        var e = NewEngine();
        var d = Armed(e, 4, 5, 2, ItemClass.TYPE_SWORD);
        e.CombatEventHandler.TakeHitSingle(EffectsClass.DAMAGE_PHYSICAL, d, d.hex, 0, 1, new List<ByteColor> { new() }, new ByteColor());
        // A hit for nothing has none of the 3s that follow a real one; a wait of 0.3 takes their
        // place.
        Assert.Equal("f0 t:0 w0.3", Shape(e));
    }

    [Fact]
    public void A_hit_on_three_with_one_death_fells_only_that_one()
    {
        var e = NewEngine();
        var us = new[] { Armed(e, 1, 1, 2, ItemClass.TYPE_SWORD), Armed(e, 2, 1, 2, ItemClass.TYPE_SWORD), Armed(e, 3, 1, 2, ItemClass.TYPE_SWORD) };
        // The alive flag is taken away before the call, which makes the middle unit the one that
        // has to fall.
        us[1].Ptr_ShapeShift!.RemoveFlag(UnitClass.FLAG_IS_ALIVE);
        e.CombatEventHandler.TakeHitMultiple(EffectsClass.DAMAGE_MAGICAL, us.ToList(), new List<int> { 40, 990, 0 }, 1, new ByteColor());
        // Each unit gets its own 6 f0 first, but all share one effect and one text. The amounts
        // stand in the order of the list, again as tenths: 40, 990 and 0 become 4|99|0.
        Assert.Equal("6 f0 6 f0 6 f0 fx28 19 t:4|99|0 3 3 3 3 3 3 3 6 6 s16 41 w0.5 28", Shape(e));
        var ev = e.CombatEventHandler.Events;
        // Only the two hurt units shake; the survivors are unfrozen; the fallen one is flashed and hidden.
        Assert.Equal(new[] { us[0], us[1] }, ev.First(x => x.type == CombatEventDefs.TYPE_MOVEUNITPIXEL).units);
        Assert.Equal(new[] { us[0], us[2] }, ev.Where(x => x.type == CombatEventDefs.TYPE_FREEZEANIMUPDATE && x.intvars[0] == 0).Select(x => x.units[0]));
        // The closing event holds the fallen unit alone.
        Assert.Equal(new[] { us[1] }, ev[^1].units);
        Assert.False(ev[^1].truefalse);
    }

    [Fact]
    public void A_change_of_form_with_nobody_shows_nothing()
    {
        var e = NewEngine();
        // An empty list must not even play the sound, which is the number passed as the second
        // argument.
        e.CombatEventHandler.ShapeShiftAnim(new List<CombatUnitClass>(), 51);
        Assert.Empty(e.CombatEventHandler.Events);
        var u = Armed(e, 1, 1, 0, ItemClass.TYPE_SWORD);
        u.needsshapeshiftanim = true;
        e.CombatEventHandler.ShapeShiftAnim(new List<CombatUnitClass> { u }, 51);
        Assert.Equal("s51 39", Shape(e));
        // The mark is cleared as soon as the change is queued, without waiting for the events to
        // play.
        Assert.False(u.needsshapeshiftanim);
    }

    [Fact]
    public void A_walk_hides_the_lens_and_details_then_steps_hex_by_hex()
    {
        var e = NewEngine();
        var u = Armed(e, 4, 4, 0, ItemClass.TYPE_SWORD);
        e.CombatEventHandler.MoveUnitToHex(u, new Coords(4, 6, 0), 1);
        // The walk from (4, 4) to (4, 6) covers two hexes, which are the two 1s in the middle. The
        // pair 12 27 comes both before and after them.
        Assert.Equal("14 12 27 1 1 13 10 12 27", Shape(e));
    }
}
