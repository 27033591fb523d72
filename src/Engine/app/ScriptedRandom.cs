namespace Emberhex.Engine;

/// <summary>
/// A source for tests: hands out queued values in order and records every request,
/// so a test can check which draws an operation made and in which order.
/// When the queue is empty it answers from a seeded generator (or throws, when strict).
/// </summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<int> ints = new();
    private readonly Queue<float> floats = new();
    private readonly SeededRandom fallback = new(12345);

    /// <summary>Every integer draw as (min, max, result).</summary>
    public List<(int Min, int Max, int Result)> IntCalls { get; } = new();
    public List<(float Min, float Max, float Result)> FloatCalls { get; } = new();

    /// <summary>When set, a draw with nothing queued throws instead of falling back.</summary>
    public bool Strict { get; set; }

    public ScriptedRandom(params int[] values) { Push(values); }

    public ScriptedRandom Push(params int[] values) { foreach (var v in values) ints.Enqueue(v); return this; }
    public ScriptedRandom PushFloat(params float[] values) { foreach (var v in values) floats.Enqueue(v); return this; }
    public int Remaining => ints.Count;

    public int Range(int min, int max)
    {
        int r;
        if (ints.Count > 0) r = ints.Dequeue();
        else if (Strict) throw new InvalidOperationException($"No scripted value for Range({min}, {max})");
        else r = fallback.Range(min, max);
        IntCalls.Add((min, max, r));
        return r;
    }

    public float Range(float min, float max)
    {
        float r;
        if (floats.Count > 0) r = floats.Dequeue();
        else if (Strict) throw new InvalidOperationException($"No scripted value for Range({min}f, {max}f)");
        else r = fallback.Range(min, max);
        FloatCalls.Add((min, max, r));
        return r;
    }
}
