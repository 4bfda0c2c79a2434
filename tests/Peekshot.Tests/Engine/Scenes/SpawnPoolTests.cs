/*
 * Checks that SpawnPool hands out waiting copies instead of building new ones, and places them
 * properly under a parent. The tests count runs of the template's builder to tell a reused copy
 * from a new one, and read the shared event list to see when Start came. The last test leaves the
 * pool aside and checks the same late start for a disabled component.
 */
using System.Numerics;
using Peekshot.Engine.Scenes;

namespace Peekshot.Tests.Engine.Scenes;

/// <summary>Filling the pool ahead of time, spawning under a parent, and first-frame calls of waiting copies.</summary>
public sealed class SpawnPoolTests : IDisposable
{
    private readonly EngineFixture _f = new();
    /// <summary>
    /// Goes up by one for each object the builder makes; a spawn that reuses a copy leaves it as it
    /// was.
    /// </summary>
    private int _built;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The authored scale of 2 is what the parent test expects to find again in world space.
    /// </summary>
    private ObjectTemplate Template() => new("Shot", () =>
    {
        _built++;
        var obj = new GameObject("Shot");
        obj.Transform.LocalScale = new Vector3(2f);
        obj.AddComponent<Recorder>().Events = _f.Events;
        return obj;
    });

    [Fact]
    public void A_filled_pool_spawns_without_building_and_each_copy_starts_when_first_spawned()
    {
        var template = Template();
        SpawnPool.Prewarm(template, 3);
        _f.Frames(2);
        Assert.Equal(3, _built);
        Assert.Equal(3, SpawnPool.For(_f.World).FreeCount);
        Assert.DoesNotContain("r.Start", _f.Events);   // waiting copies are switched off

        // ToList makes the spawns happen here; a lazy query would put them off until the copies
        // are counted, after the frame that should start them.
        var copies = Enumerable.Range(0, 3).Select(i => SpawnPool.Spawn(template, new Vector3(i, 0, 0), Quaternion.Identity)).ToList();
        _f.Frames(1);

        Assert.Equal(3, _built);
        Assert.Equal(3, copies.Distinct().Count());
        Assert.Equal(3, _f.Events.Count(e => e == "r.Start"));
        // The three copies are all in use, so none is free and two must be built: 3 + 2 = 5.
        SpawnPool.Prewarm(template, 2);                 // tops up only what is missing
        Assert.Equal(5, _built);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // reused: it stays under the parent and keeps its authored size in the world
    public void A_copy_spawned_under_a_scaled_parent_has_its_world_placement_and_size(bool reused)
    {
        var template = Template();
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.LocalScale = new Vector3(4f);
        // Leaves one used copy in the pool, so the spawn below takes it back and the build count
        // is 1 in both rows.
        if (reused) SpawnPool.Despawn(SpawnPool.Spawn(template, Vector3.Zero, Quaternion.Identity, parent.Transform));

        var copy = SpawnPool.Spawn(template, new Vector3(1, 2, 3), Quaternion.Identity, parent.Transform);

        Assert.Equal(1, _built);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), copy.Transform.Position) < 1e-4f, "expected Vector3.Distance(new Vector3(1, 2, 3), copy.Transform.Position) < 1e-4f");
        // Under a parent scaled by 4, a world size of 2 needs a local scale of 0.5.
        Assert.True(Vector3.Distance(new Vector3(2f), copy.Transform.LossyScale) < 1e-4f, "expected Vector3.Distance(new Vector3(2f), copy.Transform.LossyScale) < 1e-4f");
    }

    [Fact]
    public void A_disabled_component_on_an_active_object_starts_once_enabled()
    {
        var obj = new GameObject("Late");
        var recorder = obj.AddComponent<Recorder>();
        recorder.Events = _f.Events;
        // Disabled before the first frame, while Start is still due.
        recorder.Enabled = false;
        _f.Frames(3);
        Assert.DoesNotContain("r.Start", _f.Events);

        recorder.Enabled = true;
        _f.Frames(1);

        // Start must come exactly once, not once for each frame that was missed.
        Assert.Single(_f.Events, "r.Start");
    }
}
