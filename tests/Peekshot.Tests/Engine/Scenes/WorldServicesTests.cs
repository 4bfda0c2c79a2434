/*
 * Checks that each game world holds its own set of services and that the static shortcuts follow
 * whichever world is current. WorldServices.Here resolves against World.Current at the moment of
 * the call, so the same expression gives different objects before and after MakeCurrent.
 * TestWorld.New makes its world current at once, while a plain new World does not, and disposing a
 * test world hands the role back to the one before it. The order of creation and disposal
 * therefore matters in these tests.
 */
using Peekshot.Engine;
using Peekshot.Engine.Platform;

namespace Peekshot.Tests.Engine.Scenes;

public sealed class WorldServicesTests
{
    private sealed class Own : List<string>;

    private sealed record Carried(string Value);

    /// <summary>
    /// Looks the list up again on each use and creates it on a world's first request, so the result
    /// depends on which world is current at that moment.
    /// </summary>
    private static Own OwnList => WorldServices.Here.GetOrAdd(static () => new Own());

    [Fact]
    public void Each_world_has_its_own_services_and_a_new_world_starts_with_none_of_its_makers()
    {
        using var first = TestWorld.New();
        OwnList.Add("first");
        WorldServices.Here.Set(new Carried("set in first"));

        using var second = new World();
        Assert.Same(first, World.Current); // made, not current: only its maker or the frame driver makes it so
        Assert.Null(second.Services.Find<Carried>());

        second.MakeCurrent();
        Assert.Empty(OwnList);
        WorldServices.Here.Set(new Carried("set in second"));

        first.MakeCurrent();
        Assert.Equal(["first"], OwnList);
        Assert.Equal("set in first", WorldServices.Here.Get<Carried>().Value);
        Assert.Equal("set in second", second.Services.Get<Carried>().Value);
    }

    [Fact]
    public void A_test_s_world_starts_with_the_data_folder_and_game_state_of_its_scope()
    {
        using var scope = TestWorld.New();
        var folder = Peekshot.Engine.Platform.Storage.DataPaths.Configure(Path.Combine(Path.GetTempPath(), "peekshot-scope-" + Guid.NewGuid().ToString("N")));
        var save = new Peekshot.Game.SaveData();
        Peekshot.Game.SaveData.Instance = save;

        using var played = TestWorld.New();
        Assert.Same(played, World.Current);
        // The object that Configure returned in the outer scope must turn up in the nested world's
        // services, although Carried, checked below, is not handed on.
        Assert.Same(folder, played.Services.Get<Peekshot.Engine.Platform.Storage.DataLocations>());
        Assert.Same(save, Peekshot.Game.SaveData.Instance);
        Assert.Null(played.Services.Find<Carried>());
    }

    [Fact]
    public void A_service_nobody_registered_is_named_when_it_is_asked_for()
    {
        using var world = TestWorld.New();
        Assert.Null(world.Services.Find<Carried>());
        var error = Assert.Throws<InvalidOperationException>(() => world.Services.Get<Carried>());
        Assert.Contains("Carried", error.Message);
    }

    [Fact]
    public void Removing_a_service_that_was_replaced_leaves_its_successor()
    {
        using var world = TestWorld.New();
        var old = new Carried("old");
        var successor = new Carried("new");
        world.Services.Set(old);
        world.Services.Set(successor);

        // The slot already holds the successor, so removing the old instance must leave it alone.
        // Only removing the instance now held empties the slot.
        world.Services.Remove(old);
        Assert.Same(successor, world.Services.Find<Carried>());
        world.Services.Remove(successor);
        Assert.Null(world.Services.Find<Carried>());
    }

    [Fact]
    public void Disposing_a_world_makes_its_creator_current_again()
    {
        using var outer = TestWorld.New();
        var inner = TestWorld.New();
        Assert.Same(inner, World.Current);

        inner.Dispose();

        Assert.Same(outer, World.Current);
    }

    [Fact]
    public async Task Worlds_on_parallel_flows_do_not_see_each_other()
    {
        // Each task makes its world and seeds its sequence; interleaved draws must still give each its own sequence.
        async Task<int[]> Draws(int seed)
        {
            using var world = TestWorld.New();
            GameRandom.Seed(seed);
            var draws = new int[200];
            for (int i = 0; i < draws.Length; i++)
            {
                draws[i] = GameRandom.Range(0, 1000);
                // Yielding on every twentieth draw lets the flows interleave and resume on other
                // pool threads, so the current world has to follow the async flow and not the
                // thread.
                if (i % 20 == 0) await Task.Yield();
            }
            return draws;
        }

        // Eight flows share two seeds: even indexes use seed 0 and odd indexes use seed 1, which
        // is why the loops below step by two.
        var results = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => Task.Run(() => Draws(i % 2))));

        // Seed 0 must give the same numbers as System.Random built with 0. The query below is lazy
        // and draws from this instance while it is being compared.
        var expected = new Random(0);
        Assert.Equal(Enumerable.Range(0, 200).Select(_ => expected.Next(0, 1000)), results[0]);
        for (int i = 2; i < results.Length; i += 2) Assert.Equal(results[0], results[i]);
        for (int i = 3; i < results.Length; i += 2) Assert.Equal(results[1], results[i]);
    }
}
