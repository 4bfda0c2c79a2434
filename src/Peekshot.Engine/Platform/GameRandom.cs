namespace Peekshot.Engine.Platform;

/// <summary>
/// The source of random numbers for game logic, one sequence per world. <see cref="Seed"/> makes a run repeatable
/// (the same seed gives the same sequence of draws); without it the sequence differs per world. Game logic runs on
/// its world's thread, so the sequence takes no lock.
/// </summary>
public static class GameRandom
{
    private static Random Source => WorldServices.Here.GetOrAdd<Random>();

    /// <summary>Restarts the sequence of a world (the current one when none is given) from a seed.</summary>
    public static void Seed(int seed, WorldServices? services = null) => (services ?? WorldServices.Here).Set(new Random(seed));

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
