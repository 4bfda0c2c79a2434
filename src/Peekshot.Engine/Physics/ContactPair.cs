namespace Peekshot.Engine.Physics;

/// <summary>Identifies a pair of colliders by their registration ids, lower id first.</summary>
internal readonly struct ContactPairKey : IEquatable<ContactPairKey>
{
    public ContactPairKey(int a, int b)
    {
        Low = Math.Min(a, b);
        High = Math.Max(a, b);
    }

    public int Low { get; }
    public int High { get; }

    public bool Equals(ContactPairKey other) => Low == other.Low && High == other.High;
    public override bool Equals(object? obj) => obj is ContactPairKey other && Equals(other);
    public override int GetHashCode() => unchecked(Low * 486187739 + High);
}

/// <summary>A pair of colliders in contact: the lower-id collider first, and the last step it was seen touching.</summary>
internal struct ContactPair
{
    public Collider A;
    public Collider B;
    public bool Trigger;
    public int LastSeenStep;
}

/// <summary>A contact that began in this step, waiting for its callbacks.</summary>
internal readonly record struct ContactEvent(Collider A, Collider B, bool Trigger);

/// <summary>Orders contact callbacks by the registration order of the parties, so runs repeat exactly.</summary>
internal sealed class ContactEventOrder : IComparer<ContactEvent>
{
    public static readonly ContactEventOrder Instance = new();

    public int Compare(ContactEvent x, ContactEvent y)
    {
        int c = x.A.Id.CompareTo(y.A.Id);
        return c != 0 ? c : x.B.Id.CompareTo(y.B.Id);
    }
}
