using System.Numerics;
using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.Physics;

/// <summary>
/// A volume that takes part in contacts. A trigger reports overlaps (OnTriggerEnter to both parties) and stops
/// nothing; a solid collider reports collisions (OnCollisionEnter) with bodies that move into it.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;
    private bool _boundsCached;
    private int _boundsStamp;
    private Bounds _bounds;
    private int _lookupVersion = -1;
    private Rigidbody? _lookedUpBody;
    private bool _lookedUpDynamic;
    private int _shapeVersion;
    private int _takenStamp = -1;
    private int _takenShape = -1;
    private int _takenTree = -1;

    public bool IsTrigger { get; set; }
    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    // Contact-search state, kept by the physics system between steps.
    internal int Id { get; set; } = -1;
    internal Bounds PreviousBounds { get; set; }
    internal bool WasLive { get; set; }
    internal Bounds CurrentBounds { get; set; }
    internal bool Moved { get; set; }
    internal int LiveStep { get; set; } = -1;
    /// <summary>The physics system's last gathering of live colliders that found this one.</summary>
    internal int LiveGathering { get; set; } = -1;
    internal Rigidbody? Body { get; set; }
    /// <summary>Has a body or a navigation agent: a party that may meet static volumes.</summary>
    internal bool Dynamic { get; set; }

    /// <summary>
    /// The collision record naming this collider, reused for every contact (it holds nothing else). Made with the
    /// collider, while its object is built: made at its first contact, it cost a pooled bullet's first hit in a fight.
    /// </summary>
    internal Collision AsOther { get; }

    protected Collider() => AsOther = new Collision(this);

    /// <summary>World-space bounds (axis-aligned), used by the contact search and by the navigation surface.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>
    /// <see cref="WorldBounds"/>, kept while neither the object's world placement nor the volume's shape changed:
    /// the contact search asks for every collider at every step, and most of them stand still.
    /// </summary>
    internal Bounds CachedWorldBounds
    {
        get
        {
            var t = Transform;
            if (_boundsCached && _boundsStamp == t.WorldStamp) return _bounds;
            _bounds = WorldBounds;
            _boundsStamp = t.WorldStamp;
            _boundsCached = true;
            return _bounds;
        }
    }

    /// <summary>The contact search took the bounds and parents now, with the tree at <paramref name="treeVersion"/>.</summary>
    internal void MarkTaken(int treeVersion)
    {
        _takenStamp = Transform.WorldStamp;
        _takenShape = _shapeVersion;
        _takenTree = treeVersion;
    }

    /// <summary>Neither the placement, the shape nor the tree changed since the contact search last took the bounds.</summary>
    internal bool UnchangedSinceTaken(int treeVersion) =>
        _takenTree == treeVersion && _takenShape == _shapeVersion && _takenStamp == Transform.WorldStamp;

    /// <summary>Subclasses call this when a value of the volume's shape changes.</summary>
    private protected void ShapeChanged()
    {
        _boundsCached = false;
        _shapeVersion++;
    }

    /// <summary>The body above the collider and whether it has a body or a navigation agent, kept while the tree is unchanged.</summary>
    internal void LookUpParents(out Rigidbody? body, out bool dynamic)
    {
        int version = World.TreeVersion;
        if (_lookupVersion != version)
        {
            _lookedUpBody = AttachedRigidbody;
            _lookedUpDynamic = _lookedUpBody is not null || GetComponentInParent<Navigation.NavMeshAgent>() is not null;
            _lookupVersion = version;
        }
        body = _lookedUpBody;
        dynamic = _lookedUpDynamic;
    }

    /// <summary>
    /// Forgets where the collider was: its next contact search starts from where it stands then, as for a collider
    /// that has just appeared. Call it after placing an object somewhere new without travelling there (a reused
    /// copy, a teleport), so the jump does not sweep through everything in between.
    /// </summary>
    public void ResetMotion() => WasLive = false;

    protected override void Awake() => PhysicsSystem.For(World).Register(this);
    protected override void OnDestroy() => PhysicsSystem.For(World).Unregister(this);

    protected override void OnEnabledChanged(bool enabled)
    {
        if (enabled) ResetMotion();
        PhysicsSystem.For(World).LiveSetChanged();
    }
}

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    public override Bounds WorldBounds => Bounds.FromTransformedBox(Transform.LocalToWorldMatrix, Center, Size);
}

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            var c = Transform.TransformPoint(Center);
            var s = Transform.LossyScale;
            float r = Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            return new Bounds(c, new Vector3(2 * r));
        }
    }
}

/// <summary>A capsule standing along the object's Y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            var s = Transform.LossyScale;
            float r = Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
            float h = MathF.Max(Height * MathF.Abs(s.Y), 2 * r);
            var c = Transform.TransformPoint(Center);
            return new Bounds(c, new Vector3(2 * r, h, 2 * r));
        }
    }
}

/// <summary>What a solid contact reports to both parties.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    /// <summary>The other party's collider.</summary>
    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}
