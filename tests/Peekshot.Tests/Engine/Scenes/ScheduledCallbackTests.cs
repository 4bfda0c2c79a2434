/*
 * Compares the flags from OverriddenCallbacks with the expected ones for a set of small sample
 * components, then checks what they mean for starting. Each sample differs in where its overrides
 * sit: on itself, on a base or on a generic base. A theory row names a sample, Add turns the name
 * into a component, and the Start, Update and FixedUpdate flags are compared together.
 */
using Peekshot.Engine.Scenes;

namespace Peekshot.Tests.Engine.Scenes;

/// <summary>
/// Which callbacks the engine schedules for a component type: the ones the type or one of its bases overrides,
/// whatever the depth or genericity of the type, and never the empty defaults.
/// </summary>
public sealed class ScheduledCallbackTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    private sealed class Plain : Component { }
    private class Updating : Component { protected override void Update() { } }
    private sealed class UpdatingChild : Updating { protected override void Start() { } }
    /// <summary>
    /// The Awake override has no column in the theory; this type is expected to report FixedUpdate
    /// alone among the three.
    /// </summary>
    private class Physical : Component { protected override void FixedUpdate() { } protected override void Awake() { } }
    /// <summary>
    /// Gets FixedUpdate from its base and Update from itself. Its update only calls the empty
    /// default, yet it must still be scheduled, since what counts is the override and not what it
    /// does.
    /// </summary>
    private sealed class Sealed : Physical { protected override void Update() { base.Update(); } }
    private class Generic<T> : Component { protected override void Start() { } }
    /// <summary>
    /// Declares nothing itself: its Start comes from a generic base closed over int.
    /// </summary>
    private sealed class Closed : Generic<int> { }
    private sealed class Everything : Component
    {
        protected override void Start() { }
        protected override void Update() { }
        protected override void FixedUpdate() { }
    }

    /// <summary>
    /// AddComponent takes its type as a type argument, so each name needs its own arm. The last arm
    /// serves the Recorder row, and any misspelt name would land there too.
    /// </summary>
    private static Component Add(GameObject go, string type) => type switch
    {
        nameof(Plain) => go.AddComponent<Plain>(),
        nameof(Updating) => go.AddComponent<Updating>(),
        nameof(UpdatingChild) => go.AddComponent<UpdatingChild>(),
        nameof(Physical) => go.AddComponent<Physical>(),
        nameof(Sealed) => go.AddComponent<Sealed>(),
        "Generic" => go.AddComponent<Generic<string>>(),
        nameof(Closed) => go.AddComponent<Closed>(),
        nameof(Everything) => go.AddComponent<Everything>(),
        _ => go.AddComponent<Recorder>(),
    };

    [Theory]
    [InlineData(nameof(Plain), false, false, false)]
    [InlineData(nameof(Updating), false, true, false)]
    [InlineData(nameof(UpdatingChild), true, true, false)]
    [InlineData(nameof(Physical), false, false, true)]
    [InlineData(nameof(Sealed), false, true, true)]
    [InlineData("Generic", true, false, false)]
    [InlineData(nameof(Closed), true, false, false)]
    [InlineData(nameof(Everything), true, true, true)]
    [InlineData(nameof(Recorder), true, true, true)]
    public void A_type_schedules_the_callbacks_it_or_a_base_overrides(string type, bool start, bool update, bool fixedUpdate)
    {
        var scheduled = Add(new GameObject(type), type).OverriddenCallbacks();

        Assert.Equal((start, update, fixedUpdate),
            (scheduled.HasFlag(ScheduledCallbacks.Start), scheduled.HasFlag(ScheduledCallbacks.Update), scheduled.HasFlag(ScheduledCallbacks.FixedUpdate)));
    }

    [Fact]
    public void Only_a_type_that_overrides_start_waits_for_it_before_its_first_update()
    {
        var go = new GameObject("pair");
        var updating = go.AddComponent<Updating>();
        var child = go.AddComponent<UpdatingChild>();

        // Updating has no Start to wait for, so it must count as started as soon as it is added,
        // with no frame run.
        Assert.True(updating.Awoken && updating.Started, "expected updating.Awoken && updating.Started to be true");
        // UpdatingChild does override Start, so it stays unstarted until the frame below.
        Assert.False(child.Started, "expected child.Started to be false");
        _f.Frames(1);
        Assert.True(child.Started, "expected child.Started to be true");
    }
}
