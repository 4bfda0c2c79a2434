using System.Numerics;
using Peekshot.Engine.Physics;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Engine.Physics;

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
        foreach (var log in _f.World.ActiveObjects().Select(o => o.GetComponent<ContactLog>()))
            if (log is not null) log.Into = null;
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
        int enteredBefore = entered;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(600, 300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(entered > enteredBefore, "contacts kept beginning while measured");
        Assert.Equal(0, allocated);
    }
}
