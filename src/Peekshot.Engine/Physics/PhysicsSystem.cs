namespace Peekshot.Engine.Physics;

/// <summary>
/// Finds contacts between colliders after each physics step and moves bodies under gravity.
/// Each collider remembers where it was at the previous step, so contacts are found along the whole path a
/// collider travelled in the step (a projectile several units per frame still meets a thin wall). Volumes are taken as
/// their world bounds (a turned box as the box around it).
/// Contract of the callbacks:
/// - a pair reports when its contact begins, once, and again only after the parties have separated (or one was
///   switched off, destroyed or placed anew); a pair of which neither party moved never begins a contact, unless one
///   has just appeared and the other is a body or a navigation agent;
/// - a pair with a trigger sends OnTriggerEnter to both parties; a pair of two solid colliders sends
///   OnCollisionEnter to both, but only when at least one of them belongs to a body;
/// - a party's callback goes to the enabled components of the collider's object, then to those of its body's object
///   when the body sits on a parent;
/// - callbacks are sent after the whole search of the step, ordered by the registration order of the pair's
///   colliders (the earlier one hears first); a party destroyed by an earlier callback hears nothing more, and a
///   failing callback is logged with its object's name.
/// </summary>
public sealed partial class PhysicsSystem : IWorldSystem
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();

    private PhysicsSystem(World world)
    {
        _world = world;
        // The pair table's key comparer is made by the runtime at its first use, once a process: here rather than
        // at the first contact, which may come in the middle of a fight.
        _ = _pairs.ContainsKey(default);
    }

    public static PhysicsSystem For(World world) => world.GetOrAddSystem(static w => new PhysicsSystem(w));

    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Downward acceleration of bodies with gravity, units per second squared.</summary>
    public float Gravity { get; set; } = 9.81f;

    private int _nextColliderId;

    internal void Register(Collider collider)
    {
        if (_colliders.Contains(collider)) return;
        collider.Id = _nextColliderId++;
        collider.WasLive = false;
        _colliders.Add(collider);
        _liveChanged = true;
        // Colliders are registered as a level is set up: the buffers grow then, with room for every one of them
        // to be live, rather than in the frame of play that first switches that many on.
        if (_sortKeys.Length < _colliders.Count) GrowSearchBuffers(_colliders.Count);
    }

    internal void Unregister(Collider collider)
    {
        _colliders.Remove(collider);
        _liveChanged = true;
    }

    /// <summary>A collider or a body was switched on or off: the next step gathers the live ones anew.</summary>
    internal void LiveSetChanged() => _liveChanged = true;
    internal void Register(Rigidbody body)
    {
        if (_bodies.Contains(body)) return;
        _bodies.Add(body);
        _liveChanged = true;
        // Room for every body to be live, made as the scene is set up rather than in a frame of play.
        if (_liveBodies.Capacity < _bodies.Count) _liveBodies.Capacity = Math.Max(_bodies.Count, _liveBodies.Capacity * 2);
    }

    internal void Unregister(Rigidbody body)
    {
        _bodies.Remove(body);
        _liveChanged = true;
    }

    public void OnPhysicsStep(float dt) => Simulate(dt);

    /// <summary>
    /// Forgets where the colliders of the object and its children were (see <see cref="Collider.ResetMotion"/>):
    /// for objects placed somewhere new without travelling there.
    /// </summary>
    public static void ResetMotion(Scenes.GameObject obj)
    {
        foreach (var collider in obj.GetComponentsInChildren<Collider>(includeInactive: true)) collider.ResetMotion();
    }

    public void OnSceneUnloaded()
    {
        _colliders.RemoveAll(static c => c.IsDestroyed);
        _bodies.RemoveAll(static b => b.IsDestroyed);
    }
}
