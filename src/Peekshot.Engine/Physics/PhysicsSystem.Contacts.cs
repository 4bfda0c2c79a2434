using System.Numerics;
using System.Runtime.InteropServices;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.Physics;

// Contact search: a sort-and-sweep on X over the volumes each collider swept since the previous step, then an
// exact swept test of the pair's relative motion (the moving box's centre path against the other's box grown by
// the mover's extents), so a body crossing a thin wall within one step still meets it.
public sealed partial class PhysicsSystem
{
    /// <summary>Volumes this close count as touching, so resting contacts do not flicker.</summary>
    private const float ContactSkin = 1e-3f;

    private readonly Dictionary<ContactPairKey, ContactPair> _pairs = new(64);
    private readonly List<ContactPairKey> _ended = new(64);
    private readonly List<ContactEvent> _events = new(64);
    private readonly List<Component> _receivers = new(32);
    private float[] _sortKeys = new float[64];
    private int[] _sortOrder = new int[64];
    private Vector3[] _sweptMin = new Vector3[64];
    private Vector3[] _sweptMax = new Vector3[64];
    private bool[] _mayBegin = new bool[64];
    private int[] _movers = new int[64];
    private int[] _nextMover = new int[64];
    // The gathering of live colliders that _sortOrder was last sorted for.
    private int _orderGathering = -1;

    /// <summary>Pairs currently in contact (triggers overlapping, or solid contacts of a body).</summary>
    public int ContactCount => _pairs.Count;

    /// <summary>
    /// Room in the search's buffers for <paramref name="count"/> colliders (doubling, so it seldom happens), and in
    /// the pair table and event lists for as many contacts: a frame that first has more projectiles inside bodies
    /// than before then finds the room made.
    /// </summary>
    private void GrowSearchBuffers(int count)
    {
        int size = Math.Max(count, _sortKeys.Length * 2);
        _pairs.EnsureCapacity(size);
        _events.EnsureCapacity(size);
        _ended.EnsureCapacity(size);
        Array.Resize(ref _sortKeys, size);
        Array.Resize(ref _sortOrder, size);
        Array.Resize(ref _sweptMin, size);
        Array.Resize(ref _sweptMax, size);
        Array.Resize(ref _mayBegin, size);
        Array.Resize(ref _movers, size);
        Array.Resize(ref _nextMover, size);
        Array.Resize(ref _live, size);
        Array.Resize(ref _wasLive, size);
    }

    private void FindContacts()
    {
        int n = _liveCount;
        if (_sortKeys.Length < n) GrowSearchBuffers(n);
        bool unordered = false;
        for (int i = 0; i < n; i++)
        {
            var c = _live[i];
            var now = c.CurrentBounds;
            var before = c.PreviousBounds;
            _sweptMin[i] = Vector3.Min(now.Min, before.Min) - new Vector3(ContactSkin);
            _sweptMax[i] = Vector3.Max(now.Max, before.Max) + new Vector3(ContactSkin);
            // Only a pair with a party that moved or has just joined can begin a contact (see TestPair).
            _mayBegin[i] = c.Moved || !c.WasLive;
            unordered |= float.IsNaN(_sweptMin[i].X);
        }
        SortOnX(n, unordered);

        // The sorted places of the colliders that may begin a contact, and for each place the first of them after it:
        // a collider that stands still looks only at those, so the many pairs of scenery cost nothing.
        int movers = 0;
        for (int j = 0; j < n; j++)
        {
            if (_mayBegin[_sortOrder[j]]) _movers[movers++] = j;
            _nextMover[j] = movers;
        }

        for (int i = 0; i < n; i++)
        {
            int a = _sortOrder[i];
            float maxX = _sweptMax[a].X;
            if (_mayBegin[a])
            {
                for (int j = i + 1; j < n && _sortKeys[j] <= maxX; j++) TestOverlap(a, _sortOrder[j]);
                continue;
            }
            for (int k = _nextMover[i]; k < movers; k++)
            {
                // Keys grow along the order, so the first mover beyond reach ends the search as any collider would.
                int j = _movers[k];
                if (!(_sortKeys[j] <= maxX)) break;
                TestOverlap(a, _sortOrder[j]);
            }
        }
    }

    private void TestOverlap(int a, int b)
    {
        if (_sweptMin[a].Y > _sweptMax[b].Y || _sweptMax[a].Y < _sweptMin[b].Y) return;
        if (_sweptMin[a].Z > _sweptMax[b].Z || _sweptMax[a].Z < _sweptMin[b].Z) return;
        TestPair(_live[a], _live[b]);
    }

    /// <summary>
    /// Orders the live colliders by the low X of their swept boxes. The order of the last step is kept while the live
    /// set is the same, and things move little in a step, so an insertion sort finds it again in a pass or two; a new
    /// live set (or a key that is not a number, which the library sort puts first) is sorted from scratch. Colliders
    /// with equal keys may come in either order: every pair that overlaps is tested once either way, and the
    /// callbacks are ordered by registration afterwards.
    /// </summary>
    private void SortOnX(int n, bool fromScratch)
    {
        if (fromScratch || _orderGathering != _gathering)
        {
            _orderGathering = fromScratch ? -1 : _gathering;
            for (int i = 0; i < n; i++)
            {
                _sortKeys[i] = _sweptMin[i].X;
                _sortOrder[i] = i;
            }
            Array.Sort(_sortKeys, _sortOrder, 0, n);
            return;
        }
        for (int i = 0; i < n; i++) _sortKeys[i] = _sweptMin[_sortOrder[i]].X;
        for (int i = 1; i < n; i++)
        {
            float key = _sortKeys[i];
            int index = _sortOrder[i];
            int j = i - 1;
            while (j >= 0 && _sortKeys[j] > key)
            {
                _sortKeys[j + 1] = _sortKeys[j];
                _sortOrder[j + 1] = _sortOrder[j];
                j--;
            }
            _sortKeys[j + 1] = key;
            _sortOrder[j + 1] = index;
        }
    }

    private void TestPair(Collider a, Collider b)
    {
        if (a.GameObject == b.GameObject) return;
        if (a.Body is not null && a.Body == b.Body) return;
        bool trigger = a.IsTrigger || b.IsTrigger;
        if (!trigger && a.Body is null && b.Body is null) return;
        // Two volumes that stay where they were cannot begin touching; a volume that has just appeared can,
        // when the other party is a body or an agent (two pieces of scenery never report each other).
        bool eligible = a.Moved || b.Moved || ((!a.WasLive || !b.WasLive) && (a.Dynamic || b.Dynamic));
        if (!eligible) return;
        if (!SweptOverlap(a, b)) return;

        if (a.Id > b.Id) (a, b) = (b, a);
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, new ContactPairKey(a.Id, b.Id), out bool known);
        if (!known)
        {
            pair.A = a;
            pair.B = b;
            pair.Trigger = trigger;
            _events.Add(new ContactEvent(a, b, trigger));
        }
        pair.LastSeenStep = _step;
    }

    /// <summary>Whether the boxes touched at any moment of the step, both moving in straight lines.</summary>
    private static bool SweptOverlap(Collider a, Collider b)
    {
        var aNow = a.CurrentBounds;
        var bNow = b.CurrentBounds;
        var aBefore = a.PreviousBounds.Center;
        var bBefore = b.PreviousBounds.Center;
        var reach = aNow.Extents + bNow.Extents + new Vector3(ContactSkin);
        return SegmentHitsBox(aBefore - bBefore, aNow.Center - bNow.Center, reach);
    }

    /// <summary>Slab test of the segment from <paramref name="from"/> to <paramref name="to"/> against the box ±extents.</summary>
    internal static bool SegmentHitsBox(Vector3 from, Vector3 to, Vector3 extents)
    {
        float enter = 0f, exit = 1f;
        var d = to - from;
        return Slab(from.X, d.X, extents.X, ref enter, ref exit)
            && Slab(from.Y, d.Y, extents.Y, ref enter, ref exit)
            && Slab(from.Z, d.Z, extents.Z, ref enter, ref exit);
    }

    private static bool Slab(float start, float delta, float extent, ref float enter, ref float exit)
    {
        if (MathF.Abs(delta) < 1e-9f) return start >= -extent && start <= extent;
        float t1 = (-extent - start) / delta;
        float t2 = (extent - start) / delta;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > enter) enter = t1;
        if (t2 < exit) exit = t2;
        return enter <= exit;
    }

    /// <summary>Forgets pairs whose parties left the search or moved apart.</summary>
    private void DropEndedPairs()
    {
        _ended.Clear();
        foreach (var (key, pair) in _pairs)
        {
            if (pair.LastSeenStep == _step) continue;
            bool gone = pair.A.LiveStep != _step || pair.B.LiveStep != _step;
            // A pair not seen although one party moved (or was placed anew) has separated; two parties that kept
            // still stay in contact.
            bool moved = pair.A.Moved || pair.B.Moved || !pair.A.WasLive || !pair.B.WasLive;
            if (gone || moved) _ended.Add(key);
        }
        for (int i = 0; i < _ended.Count; i++) _pairs.Remove(_ended[i]);
    }

    private void SendCallbacks()
    {
        if (_events.Count == 0) return;
        SortEvents(CollectionsMarshal.AsSpan(_events));
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            // An earlier callback may have removed a party: its contact is no longer reported.
            if (e.A.IsDestroyed || e.B.IsDestroyed) continue;
            Deliver(e.A, e.B, e.Trigger);
            if (e.A.IsDestroyed || e.B.IsDestroyed) continue;
            Deliver(e.B, e.A, e.Trigger);
        }
        _events.Clear();
    }

    /// <summary>Insertion sort by the parties' registration order: the events of a step are few, and the library
    /// sort with a comparer allocates a delegate on every call.</summary>
    private static void SortEvents(Span<ContactEvent> events)
    {
        var order = ContactEventOrder.Instance;
        for (int i = 1; i < events.Length; i++)
        {
            var e = events[i];
            int j = i - 1;
            while (j >= 0 && order.Compare(events[j], e) > 0)
            {
                events[j + 1] = events[j];
                j--;
            }
            events[j + 1] = e;
        }
    }

    /// <summary>Sends one party its callback: the components of the collider's object, then those of its body's object.</summary>
    private void Deliver(Collider receiver, Collider other, bool trigger)
    {
        if (!receiver.GameObject.ActiveInHierarchy) return;
        _receivers.Clear();
        AddReceivers(receiver.GameObject);
        var body = receiver.Body;
        if (body is not null && !body.IsDestroyed && body.GameObject != receiver.GameObject) AddReceivers(body.GameObject);

        for (int i = 0; i < _receivers.Count; i++)
        {
            var c = _receivers[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            try
            {
                if (trigger) c.RunTriggerEnter(other);
                else c.RunCollisionEnter(other.AsOther);
            }
            catch (Exception ex)
            {
                Log.Failure($"{c.GetType().Name}.{(trigger ? "OnTriggerEnter" : "OnCollisionEnter")} on '{c.GameObject.Name}'", ex);
            }
        }
        _receivers.Clear();
    }

    private void AddReceivers(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++) _receivers.Add(components[i]);
    }
}
