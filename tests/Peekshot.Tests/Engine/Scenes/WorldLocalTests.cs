/*
 * Checks values kept per world and which world is current. A new world becomes the current one,
 * Value reads and writes the current world's copy, and In reaches a given world's copy without
 * switching. The last test runs several worlds at once and uses seeded random draws to show that
 * each flow keeps its own.
 */
using Peekshot.Engine;
using Peekshot.Engine.Platform;

namespace Peekshot.Tests.Engine.Scenes;

public sealed class WorldLocalTests
{
    private static readonly WorldLocal<List<string>> Own = new(() => new());
    /// <summary>
    /// The builder's text serves a world with nothing to take over; one made while another is
    /// current starts from that world's value.
    /// </summary>
    private static readonly WorldLocal<string> FromCreator = new(() => "made", WorldLocalStart.Creator);

    [Fact]
    public void Each_world_has_its_own_value_and_a_world_made_later_takes_over_its_creators_where_asked()
    {
        using var first = new World();
        Own.Value.Add("first");
        FromCreator.Value = "set in first";

        using var second = new World();
        Assert.Empty(Own.Value);
        Assert.Equal("set in first", FromCreator.Value);
        FromCreator.Value = "set in second";

        // Going back to the first world shows that the later write in the second one did not reach
        // it.
        first.MakeCurrent();
        Assert.Equal(["first"], Own.Value);
        Assert.Equal("set in first", FromCreator.Value);
        Assert.Equal("set in second", FromCreator.In(second));
    }

    [Fact]
    public void Disposing_a_world_makes_its_creator_current_again()
    {
        using var outer = new World();
        var inner = new World();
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
            using var world = new World();
            GameRandom.Seed(seed);
            var draws = new int[200];
            for (int i = 0; i < draws.Length; i++)
            {
                draws[i] = GameRandom.Range(0, 1000);
                // Yielding after each twentieth draw lets the tasks interleave and resume on other
                // threads, so the current world has to follow the async flow and not the thread.
                if (i % 20 == 0) await Task.Yield();
            }
            return draws;
        }

        // Even tasks use seed 0 and odd ones seed 1, so worlds with equal and with different seeds
        // run side by side.
        var results = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => Task.Run(() => Draws(i % 2))));

        var expected = new Random(0);
        // Ties the draws to those of System.Random with the same seed, so tasks that all went
        // wrong alike would still fail.
        Assert.Equal(Enumerable.Range(0, 200).Select(_ => expected.Next(0, 1000)), results[0]);
        for (int i = 2; i < results.Length; i += 2) Assert.Equal(results[0], results[i]);
        for (int i = 3; i < results.Length; i += 2) Assert.Equal(results[1], results[i]);
    }
}
