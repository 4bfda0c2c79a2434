/*
 * Casts rays from the origin past a row of boxes and checks which one is reported, at what
 * distance and with which surface normal. The constructor places the same four boxes for each
 * case, and their order of creation matters to the test that picks one by index.
 */
using System.Numerics;
using Peekshot.Engine.Physics;

namespace Peekshot.Tests.Engine.Physics;

public sealed class RaycastTests : IDisposable
{
    private readonly PhysicsFixture _f = new();

    public RaycastTests()
    {
        // Each box is one unit deep, so the faces towards the origin lie at 2.5, 5.5 and 9.5, half
        // a unit before the centres.
        _f.Box("zone", new Vector3(0, 0, 3), new Vector3(1), trigger: true);
        _f.Box("near", new Vector3(0, 0, 6), new Vector3(1));
        _f.Box("far", new Vector3(0, 0, 10), new Vector3(1));
        _f.Box("self", Vector3.Zero, new Vector3(1));
    }

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(0f, 0f, 1f, 100f, false, "near", 5.5f)]
    [InlineData(0f, 0f, 1f, 100f, true, "zone", 2.5f)]
    [InlineData(0f, 0f, 1f, 5f, false, null, 0f)]      // the nearest solid is beyond reach
    [InlineData(0f, 0f, -1f, 100f, false, null, 0f)]   // nothing behind; the volume around the origin is not hit
    [InlineData(0f, 1f, 0f, 100f, false, null, 0f)]
    public void A_ray_reports_the_nearest_collider_it_enters(float dx, float dy, float dz, float reach, bool triggers, string? expected, float distance)
    {
        bool hit = PhysicsSystem.Raycast(Vector3.Zero, new Vector3(dx, dy, dz), reach, out var result, triggers);

        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, result.GameObject.Name);
        Assert.Equal(distance, result.Distance, 4);
        Assert.Equal(new Vector3(0, 0, -1), result.Normal);
        // The ray starts at zero with a direction of length one, so the hit point's z equals the
        // distance.
        Assert.Equal(distance, result.Point.Z, 4);
    }

    [Fact]
    public void A_switched_off_collider_is_not_hit()
    {
        // Collider 1 is the near box, the second one created.
        _f.Physics.Colliders[1].GameObject.SetActive(false);
        Assert.True(PhysicsSystem.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var result), "expected PhysicsSystem.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var result) to be true");
        Assert.Equal("far", result.GameObject.Name);
    }
}
