/*
 * Serves ranged draws from one System.Random; a seed makes the sequence repeatable.
 */
namespace Emberhex.Engine;

/// <summary>The ordinary seeded generator.</summary>
public sealed class SeededRandom : IRandomSource
{
    private readonly System.Random rng;

    public SeededRandom(int seed) { rng = new System.Random(seed); }
    public SeededRandom() { rng = new System.Random(); }

    /// <summary>
    /// Widening to long keeps max + 1 from overflowing at int.MaxValue.
    /// </summary>
    public int Range(int min, int max) => max <= min ? min : (int)rng.NextInt64(min, (long)max + 1);

    public float Range(float min, float max) => max <= min ? min : min + (float)rng.NextDouble() * (max - min);
}
