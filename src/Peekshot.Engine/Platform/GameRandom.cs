namespace Peekshot.Engine.Platform;

/// <summary>
/// The source of random numbers for game logic. <see cref="Seed"/> makes a run repeatable (the same seed gives the
/// same sequence of draws); without it the sequence differs per process. Each thread has its own sequence, so the
/// game thread draws without taking a lock (bullets draw every few frames) and worlds stepped on other threads, as
/// tests do, do not disturb it; a seed applies to the thread that sets it.
/// </summary>
public static class GameRandom
{
    [ThreadStatic]
    private static Random? _random;

    private static Random Source => _random ??= new Random();

    /// <summary>Restarts this thread's sequence from a seed.</summary>
    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>A uniform integer with minInclusive ≤ n &lt; maxExclusive; minInclusive when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        return Source.Next(minInclusive, maxExclusive);
    }

    /// <summary>A uniform float with minInclusive ≤ x ≤ maxInclusive.</summary>
    public static float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive) return minInclusive;
        return minInclusive + (maxInclusive - minInclusive) * Value;
    }

    /// <summary>A uniform float from 0 (inclusive) to 1 (inclusive).</summary>
    // 2^24 + 1 steps give every float multiple of 2^-24 in [0, 1], both ends included.
    public static float Value => Source.Next(0, (1 << 24) + 1) / (float)(1 << 24);
}
