namespace Peekshot.Engine.Platform;

/// <summary>
/// The process-wide source of random numbers for game logic. <see cref="Seed"/> makes a run repeatable
/// (the same seed gives the same sequence of draws); without it the sequence differs per process.
/// </summary>
public static class GameRandom
{
    private static readonly object Gate = new();
    private static Random _random = new();

    /// <summary>Restarts the sequence from a seed.</summary>
    public static void Seed(int seed)
    {
        lock (Gate) _random = new Random(seed);
    }

    /// <summary>A uniform integer with minInclusive ≤ n &lt; maxExclusive; minInclusive when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        lock (Gate) return _random.Next(minInclusive, maxExclusive);
    }

    /// <summary>A uniform float with minInclusive ≤ x ≤ maxInclusive.</summary>
    public static float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive) return minInclusive;
        return minInclusive + (maxInclusive - minInclusive) * Value;
    }

    /// <summary>A uniform float from 0 (inclusive) to 1 (inclusive).</summary>
    public static float Value
    {
        get
        {
            // 2^24 + 1 steps give every float multiple of 2^-24 in [0, 1], both ends included.
            lock (Gate) return _random.Next(0, (1 << 24) + 1) / (float)(1 << 24);
        }
    }
}
