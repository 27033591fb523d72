namespace Emberhex.Engine;

/// <summary>
/// The one random source of the game. Game code draws through here only;
/// tests replace <see cref="Source"/> with a scripted or seeded source.
/// </summary>
public static class Rng
{
    public static IRandomSource Source { get; set; } = new SeededRandom();

    /// <summary>The separate generator used for shuffling lists.</summary>
    public static System.Random Shuffle { get; set; } = new System.Random();

    /// <summary>A whole number from min to max, both ends included.</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>Puts the default sources back (tests call this between cases).</summary>
    public static void Reset(int? seed = null)
    {
        Source = seed is int s ? new SeededRandom(s) : new SeededRandom();
        Shuffle = seed is int t ? new System.Random(t) : new System.Random();
    }
}
