namespace Easel;

/// <summary>Uniform random numbers for play; the same seed gives the same sequence, so tests can replay it.</summary>
public sealed class RandomSource
{
    private readonly Random _random;

    public RandomSource()
    {
        _random = new Random();
    }

    public RandomSource(int seed)
    {
        _random = new Random(seed);
    }

    /// <summary>From <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; an empty range gives the minimum.</summary>
    public int NextInt(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>In [0, 1).</summary>
    public float NextFloat() => _random.NextSingle();

    /// <summary>Between <paramref name="a"/> and <paramref name="b"/>, in either order.</summary>
    public float Range(float a, float b) => a + (b - a) * NextFloat();
}
