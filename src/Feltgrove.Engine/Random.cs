namespace Feltgrove.Engine;

/// <summary>The shared uniform random source.</summary>
public interface IRandom
{
    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    int Range(int min, int maxExclusive);
    /// <summary>A float in [min, max].</summary>
    float Range(float min, float max);
}

public sealed class SystemRandom : IRandom
{
    readonly System.Random random;
    public SystemRandom(int? seed = null) { random = seed is { } s ? new System.Random(s) : new System.Random(); }
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);
}
