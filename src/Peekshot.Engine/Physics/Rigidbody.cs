using System.Numerics;
using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.Physics;

/// <summary>
/// A physics body. With gravity on it falls and comes to rest on solid ground; a kinematic body is moved only by
/// code (its movement still finds contacts, swept so that fast movers do not pass through thin volumes).
/// </summary>
public sealed class Rigidbody : Component
{
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }
    public Vector3 Velocity { get; set; }
    public float Mass { get; set; } = 1f;
    /// <summary>True once a falling body has come to rest on solid ground.</summary>
    public bool IsResting { get; internal set; }

    protected override void Awake() => PhysicsSystem.For(World).Register(this);
    protected override void OnDestroy() => PhysicsSystem.For(World).Unregister(this);
    protected override void OnEnabledChanged(bool enabled) => PhysicsSystem.For(World).LiveSetChanged();
}
