/*
 * Checks the life of game objects in a running world: callback order, activation, destruction,
 * failing callbacks, transforms, lookups and scene changes. Most lifecycle tests spawn a Recorder,
 * which writes its label and callback into the fixture's shared event list, then advance frames
 * and compare that list. The transform tests step no frames and read placements straight after
 * each change. Each test gets its own fixture, since xUnit makes a new instance of the class per
 * test and disposes it afterwards.
 */
using System.Numerics;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;

namespace Peekshot.Tests.Engine.Scenes;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// Holds the world under test and the event list that spawned recorders write to, so both start
    /// empty of other tests' objects and events.
    /// </summary>
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds through a template rather than adding the component directly: the list and label are
    /// set inside the builder, and the tests expect the Awake entry, with its label, to be in the
    /// list once this returns. The recorder leaves the builder through the captured variable, which
    /// is null until Instantiate has run it.
    /// </summary>
    private Recorder Spawn(string label, bool active = true)
    {
        Recorder? rec = null;
        new ObjectTemplate(label, () =>
        {
            var go = new GameObject(label);
            // Switched off before the component is added, so that an inactive spawn gives the
            // recorder no active moment in which to wake.
            go.SetActive(active);
            rec = go.AddComponent<Recorder>();
            rec.Events = _f.Events;
            rec.Label = label;
            return go;
        }).Instantiate();
        return rec!;
    }

    [Fact]
    public void Callbacks_come_in_lifecycle_order_and_start_precedes_the_first_physics_step()
    {
        Spawn("a");
        Assert.Equal(new[] { "a.Awake" }, _f.Events);

        _f.Frames(2); // 0.0125 s then 0.025 s: the second frame runs one physics step before its update
        Assert.Equal(new[] { "a.Awake", "a.Start", "a.Update", "a.Fixed", "a.Update" }, _f.Events);
    }

    [Fact]
    public void An_inactive_object_wakes_at_its_first_activation()
    {
        var rec = Spawn("b", active: false);
        _f.Frames(3);
        Assert.Empty(_f.Events);

        // Awake is expected within this call, before any frame runs; Start waits for the next
        // frame.
        rec.GameObject.SetActive(true);
        Assert.Equal(new[] { "b.Awake" }, _f.Events);
        _f.Frames(1); // this frame also takes a physics step
        Assert.Equal(new[] { "b.Awake", "b.Start", "b.Fixed", "b.Update" }, _f.Events);
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_and_delayed_destroy_after_game_time()
    {
        var now = Spawn("now");
        var later = Spawn("later");
        // Destroy only marks the object: it must still exist on the next line and be gone after
        // one frame.
        GameObject.Destroy(now.GameObject);
        Assert.True(now.GameObject.Exists, "expected now.GameObject.Exists to be true");
        GameObject.Destroy(later.GameObject, 0.5f);

        _f.Frames(1);
        Assert.True(now.GameObject.IsDestroyed, "expected now.GameObject.IsDestroyed to be true");
        Assert.False(now.IsAlive(), "expected now.IsAlive() to be false");
        Assert.Contains("now.Destroy", _f.Events);
        Assert.True(later.GameObject.Exists, "expected later.GameObject.Exists to be true");

        // The frame above already used 0.0125 s of the delay, so another 0.5 s brings the game
        // time to about 0.5125 s, past the 0.5 s asked for.
        _f.World.RunFor(0.5f, EngineFixture.Dt);
        Assert.True(later.GameObject.IsDestroyed, "expected later.GameObject.IsDestroyed to be true");
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children()
    {
        var parent = Spawn("p");
        var child = Spawn("c");
        child.Transform.SetParent(parent.Transform);
        // No frame is run here, so the child's destruction and its Destroy callback must both
        // happen inside this call.
        GameObject.DestroyImmediate(parent.GameObject);
        Assert.True(child.GameObject.IsDestroyed, "expected child.GameObject.IsDestroyed to be true");
        Assert.Contains("c.Destroy", _f.Events);
    }

    [Fact]
    public void A_failing_callback_is_logged_with_the_object_name_and_the_frame_goes_on()
    {
        var bad = new GameObject("Broken").AddComponent<Thrower>();
        Spawn("ok");
        // Capture has to begin before the frame, as the error is logged while the frame runs.
        using var log = Log.Capture();
        _f.Frames(1);
        Assert.Contains("ok.Update", _f.Events);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'Broken'"));
        // A component that throws is kept: the failure costs it that one call and does not destroy
        // it.
        Assert.True(bad.Exists, "expected bad.Exists to be true");
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.Rotation = MathEx.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child");
        child.Transform.Position = new Vector3(1, 2, 3);
        child.Transform.Rotation = MathEx.Euler(0, 30, 0);

        // With the default arguments the world placement stays and the local values are worked out
        // anew. The parent is turned 90 degrees and doubled in size, so the child's local scale
        // must become 0.5 and its local turn -60 degrees for the world values to read as before.
        child.Transform.SetParent(parent.Transform);

        AssertClose(new Vector3(1, 2, 3), child.Transform.Position);
        Assert.True(MathEx.Angle(MathEx.Euler(0, 30, 0), child.Transform.Rotation) < 0.01f, "expected MathEx.Angle(MathEx.Euler(0, 30, 0), child.Transform.Rotation) < 0.01f");
        AssertClose(Vector3.One, child.Transform.LossyScale);

        // Moving the parent shows that the child is really attached. The child rises by 10, from 2
        // to 12, and not by 20, because the parent's scale stretches local offsets but not the
        // parent's own movement.
        parent.Transform.Position += new Vector3(0, 10, 0);
        AssertClose(new Vector3(1, 12, 3), child.Transform.Position);
    }

    /// <summary>
    /// Makes a fresh three-level chain with the same values at each call, so two chains can be
    /// compared exactly. Passing false for worldPositionStays keeps attachment from rewriting local
    /// values. The tilted root and the uneven scale of the middle make rotation and scale both
    /// matter to the leaf's world values.
    /// </summary>
    private static Transform[] Chain()
    {
        var root = new GameObject("root").Transform;
        root.LocalPosition = new Vector3(1, 2, 3);
        root.LocalRotation = MathEx.Euler(10, 20, 30);
        var middle = new GameObject("middle").Transform;
        middle.SetParent(root, worldPositionStays: false);
        middle.LocalPosition = new Vector3(0.5f, -1, 2);
        middle.LocalScale = new Vector3(2, 1, 0.5f);
        var leaf = new GameObject("leaf").Transform;
        leaf.SetParent(middle, worldPositionStays: false);
        leaf.LocalPosition = new Vector3(-3, 0.25f, 1);
        leaf.LocalRotation = MathEx.Euler(-40, 5, 0);
        return [root, middle, leaf];
    }

    /// <summary>
    /// Gathers the world-space readings of a transform, including a point taken back into local
    /// space, which depends on the inverse of the placement. Calling it also counts as reading the
    /// transform, which is how the theory below warms a chain. The values are compared without
    /// tolerance.
    /// </summary>
    private static object[] WorldValues(Transform t) =>
        [t.Position, t.Rotation, t.LossyScale, t.LocalToWorldMatrix, t.InverseTransformPoint(new Vector3(7, 8, 9)), t.Forward];

    /// <summary>
    /// The first number picks the link to change: 0 is the root, 1 the middle and 2 the leaf. A
    /// change high in the chain must reach the links below it.
    /// </summary>
    [Theory]
    [InlineData(0, "move")]
    [InlineData(0, "turn")]
    [InlineData(0, "scale")]
    [InlineData(1, "move")]
    [InlineData(1, "place")]
    [InlineData(2, "move")]
    public void World_values_read_after_a_change_are_those_of_an_object_never_read(int changed, string change)
    {
        var warm = Chain();
        var cold = Chain();
        // Reads the warm chain before any change, so that a value kept from this read would show
        // up as a difference from the cold chain.
        foreach (var t in warm) WorldValues(t);
        // The move adds to the present position, while the other changes set a value outright. A
        // chain is therefore brought to a given step only by applying each step up to it, in
        // order.
        void Apply(Transform t, int step)
        {
            switch (change)
            {
                case "move": t.LocalPosition += new Vector3(step, -0.5f, 0.25f); break;
                case "turn": t.LocalRotation = MathEx.Euler(0, 15 * step, 5); break;
                case "scale": t.LocalScale = new Vector3(1 + step, 1, 1); break;
                case "place": t.Position = new Vector3(step, 4, -2); break;
            }
        }
        for (int step = 1; step <= 3; step++)
        {
            Apply(warm[changed], step);
            Apply(cold[changed], step);
            for (int i = 0; i < warm.Length; i++) Assert.Equal(WorldValues(cold[i]), WorldValues(warm[i]));
            // The cold chain is read now too: the next step compares against values worked out from scratch again.
            cold = Chain();
            // Replays the steps so far on the new chain. For a move, after step 3 the x offset is
            // 1 + 2 + 3 = 6, which applying step 3 alone would not give.
            for (int s = 1; s <= step; s++) Apply(cold[changed], s);
        }
    }

    [Fact]
    public void Finds_see_active_objects_by_tag_and_component_and_ignore_inactive_ones()
    {
        var player = new GameObject("Hero") { Tag = "Player" };
        var hidden = new GameObject("Ghost") { Tag = "Enemy" };
        // This is the only object tagged Enemy, so the tag lookup below can return null only by
        // passing over inactive objects.
        hidden.SetActive(false);
        new GameObject("Holder").AddComponent<Recorder>();

        Assert.Same(player, GameObject.FindWithTag("Player"));
        Assert.Null(GameObject.FindWithTag("Enemy"));
        Assert.NotNull(GameObject.FindObjectOfType<Recorder>());
        Assert.Same(player, GameObject.Find("Hero"));
    }

    [Fact]
    public void Objects_marked_to_survive_keep_living_across_a_scene_change()
    {
        // The name is the key that LoadScene uses below, so the scene is registered before it is
        // asked for.
        SceneManager.Register(new SceneDefinition("Next", () => _ = new GameObject("fresh")));
        var keeper = new GameObject("keeper");
        GameObject.DontDestroyOnLoad(keeper);
        var goner = new GameObject("goner");

        SceneManager.LoadScene("Next");
        Assert.Equal("Empty", SceneManager.ActiveSceneName); // replaced at the end of the frame
        _f.Frames(1);

        Assert.Equal("Next", SceneManager.ActiveSceneName);
        Assert.True(keeper.Exists, "expected keeper.Exists to be true");
        Assert.True(goner.IsDestroyed, "expected goner.IsDestroyed to be true");
        Assert.NotNull(GameObject.Find("fresh"));
    }

    /// <summary>
    /// Allows a distance of 0.001, since placements that pass through rotation and scale pick up
    /// rounding errors that exact equality would reject.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Throws at each update, to stand for a game component with a fault.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
