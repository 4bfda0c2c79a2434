using System.Numerics;

namespace Peekshot.Desktop.Headless;

/// <summary>
/// Bytes allocated per frame, counted in a fixed table so a run of any length costs the same memory: every value
/// below <see cref="ExactBelow"/> has its own count (the figures that matter, near zero, stay exact), larger ones
/// fall into power-of-two buckets. Recording never allocates.
/// </summary>
internal sealed class AllocationHistogram
{
    public const int ExactBelow = 1024;
    private const int FirstPowerBucket = 10; // 2^10 == ExactBelow

    private readonly long[] _exact = new long[ExactBelow];
    private readonly long[] _powers = new long[64];

    public long Count { get; private set; }
    public long Max { get; private set; }
    public long NonZero { get; private set; }

    public void Add(long bytes)
    {
        if (bytes < 0) bytes = 0;
        if (bytes < ExactBelow) _exact[bytes]++;
        else _powers[BitOperations.Log2((ulong)bytes)]++;
        Count++;
        if (bytes > 0) NonZero++;
        if (bytes > Max) Max = bytes;
    }

    /// <summary>
    /// The value at the given rank (0-based, as in a sorted list of every sample): exact below
    /// <see cref="ExactBelow"/>, otherwise the upper end of its power-of-two bucket (at most twice the true value,
    /// never above the largest sample).
    /// </summary>
    public long AtRank(long rank)
    {
        if (Count == 0) return 0;
        rank = Math.Clamp(rank, 0, Count - 1);
        long seen = 0;
        for (int i = 0; i < ExactBelow; i++)
        {
            seen += _exact[i];
            if (seen > rank) return i;
        }
        for (int p = FirstPowerBucket; p < _powers.Length; p++)
        {
            seen += _powers[p];
            if (seen > rank) return p >= 62 ? Max : Math.Min(Max, (1L << (p + 1)) - 1);
        }
        return Max;
    }

    /// <summary>The median in the sense of <c>sorted[Count / 2]</c>.</summary>
    public long Median => AtRank(Count / 2);
}
