using System.Numerics;
using Peekshot.Engine;
using Peekshot.Engine.Physics;
using Peekshot.Engine.Scenes;
using Peekshot.Tests.Engine;
using Peekshot.Tests.Engine.Scenes;
using Peekshot.Tests.Engine.Timing;

namespace Peekshot.Tests.Engine.Physics;

/// <summary>An empty world stepped one physics step per frame, with helpers that place boxes and bodies.</summary>
public sealed class PhysicsFixture : IDisposable
{
    public const float Step = 0.02f;

    private readonly EngineFixture _engine = new();

    public World World => _engine.World;
    public List<string> Contacts { get; } = new();
    public PhysicsSystem Physics => PhysicsSystem.For(World);

    /// <summary>Runs <paramref name="steps"/> frames of exactly one physics step each.</summary>
    public void Steps(int steps = 1)
    {
        for (int i = 0; i < steps; i++) World.Step(Step);
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        go.AddComponent<ContactLog>().Into = Contacts;
        return box;
    }

    public Rigidbody Body(BoxCollider collider, bool gravity = false, bool kinematic = false, Vector3 velocity = default)
    {
        var body = collider.GameObject.AddComponent<Rigidbody>();
        body.UseGravity = gravity;
        body.IsKinematic = kinematic;
        body.Velocity = velocity;
        return body;
    }

    public void Dispose() => _engine.Dispose();
}

/// <summary>Writes "receiver>other" for triggers and "receiver#other" for collisions.</summary>
public sealed class ContactLog : Component
{
    public List<string>? Into { get; set; }

    protected override void OnTriggerEnter(Collider other) => Into?.Add($"{Name}>{other.Name}");
    protected override void OnCollisionEnter(Collision collision) => Into?.Add($"{Name}#{collision.GameObject.Name}");
}

/// <summary>Runs an action from its trigger callback (to destroy, disable or fail inside the callback).</summary>
public sealed class TriggerAction : Component
{
    public Action<Collider>? OnEnter { get; set; }

    protected override void OnTriggerEnter(Collider other) => OnEnter?.Invoke(other);
}
