using Peekshot.Engine;
using Peekshot.Engine.Scenes;

namespace Peekshot.Tests.Engine.Scenes;

/// <summary>
/// A frame keeps the current world at hand rather than asking the flow of execution each time; a callback that
/// changes the current world must be seen by the rest of the frame and after it, as without that shortcut.
/// </summary>
public sealed class CurrentWorldInFrameTests
{
    /// <summary>Runs its switch once, then notes the current world (the world's disposal stops its later callbacks).</summary>
    private sealed class Switcher : Component
    {
        public Action? Switch { get; set; }
        public List<World?> Seen { get; } = new();

        protected override void Update()
        {
            Switch?.Invoke();
            Switch = null;
            Seen.Add(World.Current);
        }
    }

    [Theory]
    [InlineData("another world made current")]
    [InlineData("another world stepped")]
    [InlineData("the world disposed")]
    [InlineData("the world and its creator disposed")]
    public void A_change_of_the_current_world_in_a_frame_holds_for_the_rest_of_it_and_after(string change)
    {
        var creator = TestWorld.New();
        var other = TestWorld.New();
        using var fixture = new EngineFixture();
        var world = fixture.World;
        var switcher = new GameObject("Switcher").AddComponent<Switcher>();
        fixture.Frames(1);
        World? expected = world;
        switch (change)
        {
            case "another world made current":
                switcher.Switch = other.MakeCurrent;
                expected = other;
                break;
            case "another world stepped":
                switcher.Switch = () => other.Step(EngineFixture.Dt);
                expected = other;
                break;
            case "the world disposed":
                switcher.Switch = world.Dispose;
                expected = other;
                break;
            case "the world and its creator disposed":
                switcher.Switch = () => { other.Dispose(); world.Dispose(); };
                expected = null;
                break;
        }

        world.Step(EngineFixture.Dt);

        Assert.Equal([world, expected], switcher.Seen);
        Assert.Same(expected, World.Current);
        other.Dispose();
        creator.Dispose();
    }
}
