/*
 * Measures that physics steps allocate no managed memory once they are warm, both in a crowd whose
 * contacts keep beginning and ending and in the very step where a pair first collides. Each test
 * silences the contact logs, runs until the code and its buffers have been used, and then counts
 * the bytes allocated by further steps. The steps are called on the physics system directly, so
 * the rest of the world's frame stays out of the count.
 */
using System.Numerics;
using Peekshot.Engine.Physics;
using Peekshot.Engine.Scenes;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Engine.Physics;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps other
/// measurements away from this one.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class PhysicsCostTests : IDisposable
{
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_steady_step_with_a_hundred_colliders_allocates_nothing()
    {
        for (int i = 0; i < 50; i++)
            _f.Box($"scenery{i}", new Vector3(i % 10 * 2f, 0, i / 10 * 2f), new Vector3(0.6f), trigger: i % 2 == 0);
        var movers = new List<BoxCollider>();
        for (int i = 0; i < 50; i++)
        {
            var m = _f.Box($"mover{i}", new Vector3(i % 10 * 2f, 0, i / 10 * 2f + 1f), new Vector3(0.3f));
            _f.Body(m, kinematic: true);
            movers.Add(m);
        }
        var falling = _f.Box("falling", new Vector3(0, 3, 0), new Vector3(0.3f));
        _f.Body(falling, gravity: true);
        int entered = 0;
        // The logs build a string for each contact, which would show up as allocation, so they are
        // cut off before measuring.
        foreach (var log in _f.World.ActiveObjects().Select(o => o.GetComponent<ContactLog>()))
            if (log is not null) log.Into = null;
        // Collider 0 is the first piece of scenery and a trigger, as 0 is even, so its callback
        // can count entries without allocating.
        _f.Physics.Colliders[0].GameObject.AddComponent<TriggerAction>().OnEnter = _ => entered++;

        // Movers swing through the scenery in front of them, so contacts begin and end all the time.
        void Run(int steps, int from)
        {
            for (int s = from; s < from + steps; s++)
            {
                float swing = MathF.Sin(s * 0.2f);
                for (int i = 0; i < movers.Count; i++)
                    movers[i].Transform.Position = new Vector3(i % 10 * 2f, 0, i / 10 * 2f + swing);
                _f.Physics.OnPhysicsStep(PhysicsFixture.Step);
            }
        }

        Run(300, 0);
        // The first 300 steps are the warm-up. The measured run starts at step 300 so that the
        // swing continues without a jump.
        int enteredBefore = entered;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(600, 300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without new contacts in the measured run, a count of zero bytes would prove nothing.
        Assert.True(entered > enteredBefore, "contacts kept beginning while measured");
        Assert.Equal(0, allocated);
    }

    /// <summary>Counts the collisions its object receives, without allocating.</summary>
    private sealed class CollisionCount : Component
    {
        public int Count { get; private set; }

        protected override void OnCollisionEnter(Collision collision) => Count++;
    }

    /// <summary>A body <paramref name="away"/> from a wall at <paramref name="z"/>, flying at it; the wall counts what hits it.</summary>
    private CollisionCount BodyFlyingAtAWall(float z, float away)
    {
        var wall = _f.Box($"wall{z}", new Vector3(0, 0, z), new Vector3(0.4f, 2f, 2f));
        var count = wall.GameObject.AddComponent<CollisionCount>();
        _f.Body(_f.Box($"shot{z}", new Vector3(-away, 0, z), new Vector3(0.2f)), velocity: new Vector3(20f, 0, 0));
        return count;
    }

    [Fact]
    public void The_first_collision_of_colliders_made_before_it_allocates_nothing()
    {
        // One pair meets first, so the code of a collision has run; the pair measured, further off, meets later.
        var warm = BodyFlyingAtAWall(0f, away: 2f);
        // At 20 * 0.02 = 0.4 a step, the warm shot needs 1.7 / 0.4, so five steps, and the
        // measured one 7.7 / 0.4, so twenty. Both fit in the loops' limit of 30, and the gap of 20
        // in z keeps the lanes apart.
        var measured = BodyFlyingAtAWall(20f, away: 8f);
        foreach (var log in _f.World.ActiveObjects().Select(o => o.GetComponent<ContactLog>()))
            if (log is not null) log.Into = null;
        for (int i = 0; i < 30 && warm.Count == 0; i++) _f.Physics.OnPhysicsStep(PhysicsFixture.Step);
        Assert.True(warm.Count > 0 && measured.Count == 0, "the first pair did not meet before the measured one");

        long allocated = 0;
        // The loop ends after the step that brings the collision, so that step is part of the sum.
        for (int i = 0; i < 30 && measured.Count == 0; i++)
            allocated += AllocationMeasurements.BytesAllocatedBy(() => _f.Physics.OnPhysicsStep(PhysicsFixture.Step));

        Assert.True(measured.Count > 0, "the measured pair never met");
        Assert.Equal(0, allocated);
    }
}
