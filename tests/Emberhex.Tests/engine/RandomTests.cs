/*
 * Checks the static Rng through a scripted source and through seeded draws. The source and seed
 * live in Rng itself and outlast a test, so Dispose, which xUnit calls after each case, resets it.
 */
using Emberhex.Engine;
using Xunit;

namespace Emberhex.Tests.Engine;

public sealed class RandomTests : IDisposable
{
    public void Dispose() => Rng.Reset();

    [Fact]
    public void A_scripted_source_answers_in_order_and_records_every_draw()
    {
        var s = new ScriptedRandom(4, 1);
        s.PushFloat(0.5f);
        Rng.Source = s;
        Assert.Equal(4, Rng.Range(0, 9));
        Assert.Equal(1, Rng.Range(1, 6));
        Assert.Equal(0.5f, Rng.Range(0f, 1f));
        Assert.Equal(new[] { (0, 9, 4), (1, 6, 1) }, s.IntCalls);
        Assert.Single(s.FloatCalls);
        // Both scripted integers are used up by now, so a strict source throws on the next draw.
        s.Strict = true;
        Assert.Throws<InvalidOperationException>(() => Rng.Range(0, 1));
    }

    [Fact]
    public void Integer_ranges_include_both_ends_and_a_seed_repeats_the_draws()
    {
        Rng.Reset(7);
        var first = Enumerable.Range(0, 200).Select(_ => Rng.Range(1, 3)).ToList();
        var shuffle = Rng.Shuffle.Next();
        Assert.Equal(new[] { 1, 2, 3 }, first.Distinct().Order());
        Rng.Reset(7);
        Assert.Equal(first, Enumerable.Range(0, 200).Select(_ => Rng.Range(1, 3)));
        Assert.Equal(shuffle, Rng.Shuffle.Next());
        // An upper bound below the lower one does not throw: Range(5, 2) gives 5.
        Assert.Equal(5, Rng.Range(5, 2));
        Assert.Equal(5, Rng.Range(5, 5));
    }
}
