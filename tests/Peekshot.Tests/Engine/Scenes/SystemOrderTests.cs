/*
 * Checks the order in which a world keeps and runs its systems, and how they are looked up.
 * UseSystems hands the world its ordered list; systems that are not in it come after the listed
 * ones. Small systems defined here write to a shared list at frame start, so a test can step the
 * world and read who ran and in what order. The other tests read the Systems list or GetSystem
 * without stepping.
 */
using Peekshot.Engine;
using Peekshot.Engine.Audio;
using Peekshot.Engine.Physics;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;

namespace Peekshot.Tests.Engine.Scenes;

public sealed class SystemOrderTests : IDisposable
{
    /// <summary>
    /// Starts with no systems at all, which the lookup test relies on when its first query expects
    /// null.
    /// </summary>
    private readonly World _world = TestWorld.Bare();
    private readonly List<string> _ran = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A system outside the engine's table that notes its frame-start phase, and may add another there.</summary>
    private sealed class Noting(string name, List<string> ran, Func<IWorldSystem>? addOnFirstRun = null, World? world = null) : IWorldSystem
    {
        /// <summary>
        /// Keeps the addition to the first run; a second one would add another system of the same
        /// type, which the world refuses.
        /// </summary>
        private bool _added;

        public void OnFrameStart(float unscaledDt)
        {
            ran.Add(name);
            if (addOnFirstRun is null || _added) return;
            _added = true;
            // Whoever passes addOnFirstRun must pass the world too, as it is used here without a
            // null check.
            world!.AddSystem(addOnFirstRun());
        }
    }

    private sealed class Other(List<string> ran) : IWorldSystem
    {
        public void OnFrameStart(float unscaledDt) => ran.Add("other");
    }

    /// <summary>
    /// A type of its own, because a world takes only one system of each type.
    /// </summary>
    private sealed class Late(List<string> ran) : IWorldSystem
    {
        public void OnFrameStart(float unscaledDt) => ran.Add("late");
    }

    [Fact]
    public void Systems_run_in_the_order_the_world_was_handed_whichever_was_made_first_and_others_after_them()
    {
        var other = new Other(_ran);
        // Added before the rest, yet expected last, because it is missing from the list given
        // below.
        _world.AddSystem(other);
        var pool = SpawnPool.For(_world);
        _world.UseSystems([UiSystem.For(_world), PhysicsSystem.For(_world), AudioSystem.For(_world), TweenSystem.For(_world), pool]);

        Type[] expected = [typeof(UiSystem), typeof(PhysicsSystem), typeof(AudioSystem), typeof(TweenSystem), typeof(SpawnPool), typeof(Other)];
        Assert.Equal(expected, _world.Systems.Select(s => s.GetType()));
        // The order can be given only once; a second call throws.
        Assert.Throws<InvalidOperationException>(() => _world.UseSystems([UiSystem.For(_world)]));
    }

    [Fact]
    public void The_game_s_world_runs_the_ui_first_and_the_effects_last()
    {
        var systems = Peekshot.Desktop.GameBoot.Systems(_world);
        _world.UseSystems(systems);

        Assert.IsType<UiSystem>(_world.Systems[0]);
        Assert.IsType<PhysicsSystem>(_world.Systems[1]);
        Assert.IsType<Peekshot.Engine.Rendering.Effects.EffectSystem>(_world.Systems[^1]);
        // The world must hold just the systems it was given, in the same order, with none added or
        // dropped.
        Assert.Equal(systems, _world.Systems);
    }

    [Fact]
    public void A_system_looked_up_is_the_first_that_matches_even_after_one_is_added_before_it()
    {
        Assert.Null(_world.GetSystem<IWorldSystem>());
        var other = new Other(_ran);
        _world.AddSystem(other);
        // Asked twice so that the second query follows a miss. Once the pool exists, the lookup
        // below must find it despite those earlier misses.
        Assert.Null(_world.GetSystem<SpawnPool>());
        Assert.Null(_world.GetSystem<SpawnPool>());
        Assert.Same(other, _world.GetSystem<IWorldSystem>());
        Assert.Same(other, _world.GetSystem<Other>());

        var pool = SpawnPool.For(_world);
        Assert.Same(pool, _world.GetSystem<SpawnPool>());
        Assert.Same(other, _world.GetSystem<IWorldSystem>()); // neither is listed: the one made first runs first
        _world.UseSystems([pool]);
        Assert.Same(pool, _world.GetSystem<IWorldSystem>()); // listed now, the pool runs before the unlisted one
        // Made after the order was given and not part of it, so the pool stays the first match for
        // the interface.
        var ui = UiSystem.For(_world);
        Assert.Same(pool, _world.GetSystem<IWorldSystem>());
        Assert.Same(ui, _world.GetSystem<UiSystem>());
        Assert.Same(other, _world.GetSystem<Other>());
        Assert.Same(pool, _world.GetSystem<SpawnPool>());
    }

    [Fact]
    public void A_system_made_during_a_phase_joins_from_the_next_one_and_the_others_still_run_once()
    {
        // The first system adds the late one in the middle of the frame-start phase, while the
        // world is still going through its systems.
        _world.AddSystem(new Noting("first", _ran, () => new Late(_ran), _world));
        _world.AddSystem(new Other(_ran));

        _world.Step(1f / 80f);
        Assert.Equal(["first", "other"], _ran);

        // Cleared so that the second step is judged alone: the late system now runs, after those
        // that were there before it.
        _ran.Clear();
        _world.Step(1f / 80f);
        Assert.Equal(["first", "other", "late"], _ran);
    }

    [Fact]
    public void A_second_system_of_one_type_is_refused()
    {
        _world.AddSystem(new Other(_ran));
        Assert.Throws<InvalidOperationException>(() => _world.AddSystem(new Other(_ran)));
    }
}
