/*
 * Pins down the rules by which timed effects are stored, combined, worn down and labelled. Most
 * tests get an initialised object from Fresh, place exact values with WriteEffect so that the
 * rules of AddEffect play no part, run one operation, and read the outcome back through Slot as a
 * (strength, time) pair. AllActive and Weakened answer a different question: with every kind
 * filled equally, which kinds does an operation change?
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;
using E = Emberhex.Game.EffectsClass;

namespace Emberhex.Tests.Characters;

public sealed class EffectsClassTests
{
    private static E Fresh()
    {
        // Construction alone leaves IsInitialised false, as the test of reads without set-up
        // shows, so Init comes before any effect is written.
        var e = new E();
        e.Init();
        return e;
    }

    private static (int Strength, int Time) Slot(E e, int kind) => (e.GetEffectStrength(kind), e.GetEffectTime(kind));

    [Fact]
    public void Kind_table_has_fifteen_rows_with_their_labels_and_colours()
    {
        Assert.Equal(15, E.Kinds.Count);
        Assert.Equal(E.MAX_EFFECTS, E.Kinds.Count);
        Assert.Equal(new E.EffectKind("MORALE", 255, 255, 100, false), E.Kinds[E.TYPE_MORALE]);
        Assert.Equal(new E.EffectKind("SHIELD", 103, 123, 192, false), E.Kinds[E.TYPE_SHIELD]);
        Assert.Equal(new E.EffectKind("SHAKEN", 210, 217, 155, true), E.Kinds[E.TYPE_SHAKEN]);
        // The label is spelled BERSERK although the constant is TYPE_BERZERK. The label is the
        // text shown, so the two spellings must not be brought into line carelessly.
        Assert.Equal(new E.EffectKind("BERSERK", 255, 200, 131, false), E.Kinds[E.TYPE_BERZERK]);
        Assert.Equal(new E.EffectKind("HASTE", 255, 235, 40, false), E.Kinds[E.TYPE_HASTE]);
        // The scan runs in index order, so the expected list is sorted first; the check then does
        // not depend on the order in which the constants are written here.
        var negative = Enumerable.Range(0, 15).Where(i => E.Kinds[i].Negative).ToArray();
        Assert.Equal(new int[] { E.TYPE_POISON, E.TYPE_CURSE, E.TYPE_PARALYZE, E.TYPE_SLOW, E.TYPE_SHAKEN, E.TYPE_BURN }.Order(), negative);
    }

    [Fact]
    public void Effects_never_set_up_read_as_none_without_being_created()
    {
        // Init is left out on purpose. The reads must answer zero by themselves, and the last
        // assertion proves that none of them initialised the object as a side effect.
        var e = new E();
        Assert.False(e.HasEffect(E.TYPE_POISON));
        Assert.Equal(0, e.GetEffectTime(E.TYPE_POISON));
        Assert.Equal("POISON 0 / 0", e.GetStringForEffect(E.TYPE_POISON).text);
        Assert.False(e.IsInitialised);
    }

    [Fact]
    public void Add_effect_raises_but_never_stacks()
    {
        var e = Fresh();
        e.AddEffect(E.TYPE_BLESS, 80, 100);
        e.AddEffect(E.TYPE_BLESS, 50, 300);     // weaker but longer
        // Strength and time are compared separately and the larger of each is kept: 80 from the
        // first call, 300 from the second. Adding them would give 130 and 400.
        Assert.Equal((80, 300), Slot(e, E.TYPE_BLESS));

        e.AddEffect(E.TYPE_CURSE, 0, 500);      // power 0 never starts an effect
        Assert.Equal((0, 0), Slot(e, E.TYPE_CURSE));
        e.AddEffect(E.TYPE_HASTE, 40, 0);
        Assert.Equal((0, 0), Slot(e, E.TYPE_HASTE));
    }

    [Theory]
    // incoming (strength, time) against an existing curse (strength, time) -> curse left, bless left
    [InlineData(50, 400, 80, 100, 0, 0, 0, 0)]      // the curse loses its time, so it ends; nothing of the strength is left
    [InlineData(100, 400, 80, 100, 0, 0, 20, 300)]  // both values survive in part: the blessing lands weakened
    [InlineData(50, 100, 80, 500, 30, 400, 0, 0)]   // the curse outlasts the blessing on both counts
    [InlineData(50, 100, 80, 100, 0, 0, 0, 0)]      // equal times use each other up
    public void Incoming_effect_first_wears_down_its_opposite(int s, int t, int cs, int ct, int curseS, int curseT, int blessS, int blessT)
    {
        var e = Fresh();
        e.WriteEffect(E.TYPE_CURSE, cs, ct);
        // Each side loses the other's values: (100, 400) against (80, 100) leaves the blessing 20
        // and 300. An effect needs both remainders above zero to survive. In the first row the
        // curse would keep strength 80 - 50 = 30, but its time is used up, so it is cleared
        // entirely.
        e.EffectAddAndNegate(s, t, E.TYPE_BLESS, E.TYPE_CURSE);
        Assert.Equal((curseS, curseT), Slot(e, E.TYPE_CURSE));
        Assert.Equal((blessS, blessT), Slot(e, E.TYPE_BLESS));
    }

    [Fact]
    public void A_fully_absorbed_blessing_leaves_an_existing_one_as_it_was()
    {
        var e = Fresh();
        e.WriteEffect(E.TYPE_BLESS, 40, 200);
        e.WriteEffect(E.TYPE_CURSE, 80, 500);
        // The blessing has nothing left after 50 - 80 and 100 - 500, so the add step must not
        // overwrite the stored (40, 200) with zeros.
        e.EffectAddAndNegate(50, 100, E.TYPE_BLESS, E.TYPE_CURSE);
        Assert.Equal((40, 200), Slot(e, E.TYPE_BLESS));
        Assert.Equal((30, 400), Slot(e, E.TYPE_CURSE));
    }

    [Theory]
    [InlineData(E.DAMAGE_PHYSICAL, 100, 150, 0, 0, 50, 0)]
    [InlineData(E.DAMAGE_PHYSICAL, 100, 100, 0, 0, 0, 0)]
    [InlineData(E.DAMAGE_PHYSICAL, 300, 200, 0, 100, 0, 0)]
    [InlineData(E.DAMAGE_PHYSICAL, 100, 0, 0, 100, 0, 0)]
    [InlineData(E.DAMAGE_MAGICAL, 100, 150, 0, 100, 150, 0)]     // a wall does not stop magic
    [InlineData(E.DAMAGE_MAGICAL, 100, 0, 250, 0, 0, 150)]
    [InlineData(E.DAMAGE_SPECIAL, 100, 500, 500, 100, 500, 500)] // special damage always passes
    public void Wall_and_shield_absorb_damage(int kind, int damage, int wall, int shield, int through, int wallAfter, int shieldAfter)
    {
        var e = Fresh();
        e.WriteEffect(E.TYPE_WALL, wall, wall > 0 ? 7 : 0);
        e.WriteEffect(E.TYPE_SHIELD, shield, shield > 0 ? 7 : 0);
        // What passes is the damage minus the matching barrier, held at zero: 300 against a wall
        // of 200 lets 100 through, while 100 against 150 lets nothing through and leaves 50 of the
        // wall.
        Assert.Equal(through, e.TakeDamage(kind, damage));
        Assert.Equal(wallAfter, e.GetEffectStrength(E.TYPE_WALL));
        Assert.Equal(shieldAfter, e.GetEffectStrength(E.TYPE_SHIELD));
        // Absorbing damage costs a wall strength but no time. Once the strength is spent the time
        // must go too, or a dead wall would still show time remaining.
        if (wallAfter > 0) Assert.Equal(7, e.GetEffectTime(E.TYPE_WALL));
        if (wallAfter == 0) Assert.Equal(0, e.GetEffectTime(E.TYPE_WALL));
    }

    [Fact]
    public void Negative_damage_cannot_raise_a_wall()
    {
        var e = Fresh();
        // Subtracting -50 from a wall of strength 0 would create one of strength 50. The value has
        // to pass through unchanged instead.
        Assert.Equal(-50, e.TakeDamage(E.DAMAGE_PHYSICAL, -50));
        Assert.False(e.HasEffect(E.TYPE_WALL));
    }

    [Fact]
    public void Time_runs_out_on_active_effects_only()
    {
        var e = Fresh();
        e.WriteEffect(E.TYPE_BLESS, 50, 1);
        e.WriteEffect(E.TYPE_HASTE, 50, 3);
        e.WriteEffect(E.TYPE_MORALE, 0, 5);        // inactive: untouched
        // The result reports the end of a shapeshift, not of effects in general: the blessing runs
        // out in this call and the answer is still false.
        Assert.False(e.AdvanceTimeOnEffects(1));
        Assert.Equal((0, 0), Slot(e, E.TYPE_BLESS));
        Assert.Equal((50, 2), Slot(e, E.TYPE_HASTE));
        Assert.Equal((0, 5), Slot(e, E.TYPE_MORALE));

        e.WriteEffect(E.TYPE_SHAPESHIFT, 60, 1);
        Assert.True(e.AdvanceTimeOnEffects(1));
        Assert.False(e.HasEffect(E.TYPE_SHAPESHIFT));
        // The shapeshift ended in the previous call, so its end must not be reported twice.
        Assert.False(e.AdvanceTimeOnEffects(1));
    }

    [Theory]
    [InlineData(1, 5, 1, 0, 0)]       // time 5 - 0, strength 1 - 1: cleared
    [InlineData(300, 500, 100, 200, 450)]
    [InlineData(300, 40, 100, 0, 0)]  // time runs out first
    public void Dispel_takes_half_the_power_from_time_and_all_from_strength(int s, int t, int power, int sAfter, int tAfter)
    {
        var e = Fresh();
        e.WriteEffect(E.TYPE_CURSE, s, t);
        // With power 100, strength falls 300 - 100 = 200 and time 500 - 50 = 450. The half is an
        // integer division, so power 1 takes nothing from time. In the last row 40 - 50 ends the
        // effect although 200 strength would remain.
        e.DispelEffect(E.TYPE_CURSE, power);
        Assert.Equal((sAfter, tAfter), Slot(e, E.TYPE_CURSE));
    }

    private static E AllActive()
    {
        var e = Fresh();
        // Strength 500 and time 1000 are far above what a power of 100 removes, so a touched
        // effect is lowered rather than cleared.
        for (int i = 0; i < E.MAX_EFFECTS; i++) e.WriteEffect(i, 500, 1000);
        return e;
    }

    /// <summary>
    /// Returns the kinds in ascending index order, so the arrays it is compared with must list
    /// their constants by ascending value.
    /// </summary>
    private static int[] Weakened(E e) =>
        Enumerable.Range(0, E.MAX_EFFECTS).Where(i => e.GetEffectStrength(i) != 500).ToArray();

    [Fact]
    public void Each_dispel_touches_its_own_kinds()
    {
        // Dispelling an ally removes the negative kinds except poison, which needs Purify.
        // Dispelling a foe takes four helpful kinds and leaves others, such as morale and berserk,
        // alone.
        var ally = AllActive();
        ally.Dispel(true, 100);
        Assert.Equal(new int[] { E.TYPE_CURSE, E.TYPE_PARALYZE, E.TYPE_SLOW, E.TYPE_SHAKEN, E.TYPE_BURN }, Weakened(ally));
        Assert.Equal((400, 950), Slot(ally, E.TYPE_CURSE));

        var foe = AllActive();
        foe.Dispel(false, 100);
        Assert.Equal(new int[] { E.TYPE_BLESS, E.TYPE_WALL, E.TYPE_SHIELD, E.TYPE_HASTE }, Weakened(foe));

        var pure = AllActive();
        pure.Purify(100);
        Assert.Equal(new int[] { E.TYPE_POISON, E.TYPE_CURSE, E.TYPE_PARALYZE, E.TYPE_SLOW, E.TYPE_SHAKEN, E.TYPE_BURN }, Weakened(pure));
    }

    [Fact]
    public void Clearing_after_battle_keeps_only_poison()
    {
        var e = AllActive();
        e.ClearAllBattleEffects();
        Assert.Equal(Enumerable.Range(0, 15).Where(i => i != E.TYPE_POISON).ToArray(), Weakened(e));
        Assert.Equal((500, 1000), Slot(e, E.TYPE_POISON));

        var n = AllActive();
        n.ClearNegativeEffects();
        Assert.Equal(new int[] { E.TYPE_POISON, E.TYPE_CURSE, E.TYPE_PARALYZE, E.TYPE_SLOW, E.TYPE_SHAKEN, E.TYPE_BURN }, Weakened(n));
    }

    [Fact]
    public void Reset_keeps_the_shapeshift_unless_asked()
    {
        var e = AllActive();
        // Unlike the clearing after battle, this reset removes poison and spares the shapeshift.
        e.Reset(false);
        Assert.Equal(new[] { E.TYPE_SHAPESHIFT }, Enumerable.Range(0, 15).Where(e.HasEffect).Select(i => (byte)i));
        e.Reset(true);
        Assert.DoesNotContain(Enumerable.Range(0, 15), e.HasEffect);
    }

    [Fact]
    public void Copy_replaces_what_the_target_held()
    {
        var from = Fresh();
        from.WriteEffect(E.TYPE_POISON, 120, 300);
        var to = Fresh();
        to.WriteEffect(E.TYPE_SHAPESHIFT, 60, 900);
        // The object called is the source and the argument is the target. Empty slots are copied
        // as well, which is why the target's shapeshift disappears.
        from.CopyEffectsList(to, false);
        Assert.Equal((120, 300), Slot(to, E.TYPE_POISON));
        Assert.Equal((0, 0), Slot(to, E.TYPE_SHAPESHIFT));

        var fresh = new E();
        // This target has had no Init call, yet it must hold the copied values afterwards.
        from.CopyEffectsList(fresh, true);
        Assert.Equal((120, 300), Slot(fresh, E.TYPE_POISON));
    }

    [Fact]
    public void Strength_estimate_divides_before_multiplying()
    {
        var e = Fresh();
        e.WriteEffect(E.TYPE_BLESS, 150, 90);
        Assert.Equal(7, e.GetEffectAddToUnitStrength(E.TYPE_BLESS, 7));   // 7 x (13500 / 10000), not 9
    }

    [Theory]
    [InlineData(E.TYPE_SUMMON, 40, 300, "SUMMON 3")]
    [InlineData(E.TYPE_SHAPESHIFT, 60, 1250, "SHAPESHIFT 12")]
    [InlineData(E.TYPE_POISON, 120, 300, "POISON 12 / 3")]
    [InlineData(E.TYPE_BERZERK, 55, 250, "BERSERK 5 / 2")]
    public void Labels_show_strength_in_points_and_time_in_hundreds(int kind, int s, int t, string text)
    {
        var e = Fresh();
        e.WriteEffect(kind, s, t);
        // Strength is divided by 10 and time by 100, both truncated: 55 and 250 read as 5 / 2.
        // Summon and shapeshift show time alone.
        var label = e.GetStringForEffect(kind);
        Assert.Equal(text, label.text);
        var k = E.Kinds[kind];
        Assert.Equal(Color.FromBytes(k.Red, k.Green, k.Blue, (byte)255), label.color);
    }

    /// <summary>
    /// 15 is the first index past the table and -1 lies below it; both must give a fallback label
    /// instead of failing on the lookup.
    /// </summary>
    [Theory]
    [InlineData(15)]
    [InlineData(-1)]
    public void Kinds_outside_the_table_read_blank_in_black(int kind)
    {
        var label = Fresh().GetStringForEffect(kind);
        Assert.Equal("BLANK", label.text);
        Assert.Equal(Color.FromBytes(0, 0, 0, 255), label.color);
    }
}
