using System.Numerics;
using CsCheck;
using Peekshot.Engine.Navigation;

namespace Peekshot.Tests.Engine.Navigation;

/// <summary>
/// The navigation grids built once per process: the same geometry, in any world, reads one grid; any change of the
/// geometry or the sizes builds another, the same as a fresh build; the cache stays within its bounds.
/// </summary>
public sealed class NavGridCacheTests
{
    /// <summary>A level of ground and obstacles; the offset keeps these tests' geometry apart from any other test's.</summary>
    private static NavMesh Layout(NavigationFixture f, float shift, float radius = 0.4f, float cell = 0.25f, float wallX = 0f, bool reuse = true)
    {
        f.Surface.AgentRadius = radius;
        f.Surface.CellSize = cell;
        f.Ground(new Vector3(100 + shift, 0, 0), new Vector2(12, 10));
        f.Ground(new Vector3(108 + shift, 0, 0), new Vector2(4, 4), top: 0.5f);
        f.Obstacle("wall", new Vector3(100 + shift + wallX, 0, 0), new Vector2(0.5f, 6f));
        f.Obstacle("crate", new Vector3(103 + shift, 0, 3), new Vector2(1f, 1f));
        if (!reuse) return NavMesh.Build(f.Surface, reuse: false);
        f.Surface.BuildNavMesh();
        return f.Surface.Mesh!;
    }

    [Fact]
    public void The_same_geometry_in_another_world_reads_the_grid_already_built_and_searches_apart()
    {
        using var a = new NavigationFixture();
        using var b = new NavigationFixture();
        var first = Layout(a, shift: 0.125f);
        var second = Layout(b, shift: 0.125f);
        Assert.True(first.SharesGridWith(second), "expected first.SharesGridWith(second) to be true");
        Assert.True(first.SameGridAs(NavMesh.Build(a.Surface, reuse: false)), "expected first.SameGridAs(NavMesh.Build(a.Surface, reuse: false)) to be true");

        // Searches on the two meshes interleave without disturbing each other: each has its own buffers.
        var from = new Vector3(96.2f, 0, 0.1f);
        var to = new Vector3(104.1f, 0, -0.3f);
        var pathA = new List<Vector3>();
        var pathB = new List<Vector3>();
        Assert.True(first.FindPath(from, to, pathA, 0f, out _), "expected first.FindPath(from, to, pathA, 0f, out _) to be true");
        Assert.True(second.FindPath(to, from, pathB, 0f, out _), "expected second.FindPath(to, from, pathB, 0f, out _) to be true");
        var again = new List<Vector3>();
        Assert.True(first.FindPath(from, to, again, 0f, out _), "expected first.FindPath(from, to, again, 0f, out _) to be true");
        Assert.Equal(pathA, again);
    }

    [Fact]
    public void Meshes_of_one_world_take_turns_with_its_search_buffers_and_plan_as_if_alone()
    {
        using var f = new NavigationFixture();
        var small = Layout(f, shift: 0.625f);
        var bigger = Layout(f, shift: 40.625f, cell: 0.125f);
        var from = new Vector3(96.7f, 0, 0.2f);
        var to = new Vector3(104.2f, 0, -0.4f);
        var shifted = new Vector3(40, 0, 0);
        var alone = new List<Vector3>();
        Assert.True(small.FindPath(from, to, alone, 0f, out _), "expected small.FindPath(from, to, alone, 0f, out _) to be true");

        // The bigger grid grew the world's buffers after the small one was made: both must still plan right.
        for (int round = 0; round < 3; round++)
        {
            var path = new List<Vector3>();
            Assert.True(bigger.FindPath(from + shifted, to + shifted, path, 0f, out bool partial), "expected bigger.FindPath(from + shifted, to + shifted, path, 0f, out bool partial) to be true");
            Assert.False(partial, "expected partial to be false");
            Assert.Equal(to + shifted, path[^1]);
            Assert.True(small.FindPath(from, to, path, 0f, out _), "expected small.FindPath(from, to, path, 0f, out _) to be true");
            Assert.Equal(alone, path);
        }
    }

    [Theory]
    // what differs from the first build: the agent radius, the cell size, where the wall stands
    [InlineData(0.5f, 0.25f, 0f)]
    [InlineData(0.4f, 0.5f, 0f)]
    [InlineData(0.4f, 0.25f, 0.001f)]
    [InlineData(0.4f, 0.25f, 1.5f)]
    public void Any_change_of_the_geometry_or_sizes_builds_its_own_grid_as_a_fresh_build_would(float radius, float cell, float wallX)
    {
        using var a = new NavigationFixture();
        using var b = new NavigationFixture();
        using var fresh = new NavigationFixture();
        var original = Layout(a, shift: 0.375f);
        var changed = Layout(b, shift: 0.375f, radius, cell, wallX);
        Assert.False(original.SharesGridWith(changed), "expected original.SharesGridWith(changed) to be false");
        Assert.True(changed.SameGridAs(Layout(fresh, shift: 0.375f, radius, cell, wallX, reuse: false)), "expected changed.SameGridAs(Layout(fresh, shift: 0.375f, radius, cell, wallX, reuse: false)) to be true");
    }

    /// <summary>Layouts of a few boxes anywhere; the same layout built twice must read one grid equal to a fresh build.</summary>
    private static readonly Gen<(float X, float Z, float W, float D, bool Obstacle)[]> Layouts =
        Gen.Select(Gen.Float[-20, 20], Gen.Float[-20, 20], Gen.Float[0.1f, 8], Gen.Float[0.1f, 8], Gen.Bool).Array[1, 6];

    [Fact]
    public void A_cached_grid_is_always_the_grid_its_geometry_builds()
    {
        Layouts.Sample(boxes =>
        {
            using var a = new NavigationFixture();
            using var b = new NavigationFixture();
            foreach (var f in new[] { a, b })
            {
                f.Ground(new Vector3(-300, 0, 0), new Vector2(60, 60));
                foreach (var (x, z, w, d, obstacle) in boxes)
                {
                    if (obstacle) f.Obstacle("box", new Vector3(-300 + x, 0, z), new Vector2(w, d));
                    else f.Ground(new Vector3(-300 + x, 0, z), new Vector2(w, d), top: 0.3f);
                }
                f.Surface.BuildNavMesh();
            }
            Assert.True(a.Surface.Mesh!.SharesGridWith(b.Surface.Mesh!), "expected a.Surface.Mesh!.SharesGridWith(b.Surface.Mesh!) to be true");
            Assert.True(a.Surface.Mesh!.SameGridAs(NavMesh.Build(a.Surface, reuse: false)), "expected a.Surface.Mesh!.SameGridAs(NavMesh.Build(a.Surface, reuse: false)) to be true");
        }, iter: 40);
    }

    [Fact]
    public void The_cache_keeps_at_most_its_number_of_grids()
    {
        for (int i = 0; i < NavGridCache.Capacity + 10; i++)
        {
            using var f = new NavigationFixture();
            f.Ground(new Vector3(500 + i, 0, 0), new Vector2(4, 4));
            f.Surface.BuildNavMesh();
        }
        var (grids, cells) = NavGridCache.Kept;
        Assert.InRange(grids, 1, NavGridCache.Capacity);
        Assert.True(grids == 1 || cells <= NavGridCache.CellCapacity, $"{grids} grids of {cells} cells kept");
    }
}
