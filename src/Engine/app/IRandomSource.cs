namespace Emberhex.Engine;

/// <summary>A source of random numbers. Integer ranges include both ends.</summary>
public interface IRandomSource
{
    /// <summary>A whole number from min to max, both included. An inverted range gives min.</summary>
    int Range(int min, int max);

    /// <summary>A float from min to max.</summary>
    float Range(float min, float max);
}
