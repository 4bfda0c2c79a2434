/*
 * Drives navigation agents over small box-built levels and checks where and how they move. A
 * typical test places ground and obstacles, builds the surface, sets a destination and steps the
 * world until the path is gone, then compares the final position with the goal. The build has to
 * follow the placing of the boxes, because the mesh reflects the layout at that moment. Distances
 * are in world units, and a frame lasts 1/80 of a second.
 */
using System.Numerics;
using Peekshot.Engine.Physics;
using Peekshot.Engine.Scenes;
using Peekshot.Tests.Engine.Physics;

namespace Peekshot.Tests.Engine.Navigation;

public sealed class NavigationTests : IDisposable
{
    /// <summary>
    /// Each test case gets its own instance and so its own world and level; Dispose tears them down
    /// afterwards.
    /// </summary>
    private readonly NavigationFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Distance on the ground plane. Height is left out, so an agent standing on raised ground can
    /// still count as being at a goal given with Y = 0.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void An_agent_walks_around_a_wall_between_it_and_its_goal()
    {
        _f.Ground(Vector3.Zero, new Vector2(20, 20));
        _f.Obstacle("wall", Vector3.Zero, new Vector2(0.4f, 8f));
        _f.Surface.BuildNavMesh();
        var agent = _f.Agent(new Vector3(-5, 0, 0));
        var goal = new Vector3(5, 0, 0);

        Assert.True(agent.SetDestination(goal), "expected agent.SetDestination(goal) to be true");
        Assert.True(agent.HasPath, "expected agent.HasPath to be true");
        // A straight path has a single corner, the goal itself, so two or more prove a detour. The
        // upper limit catches a path left as a chain of grid cells.
        Assert.InRange(agent.Corners.Count, 2, 5);
        // The straight line is 10 units. Going round the wall's end at z = 4 costs at least about
        // 12.9, so a length over 11 cannot belong to a path through the wall.
        Assert.True(agent.RemainingDistance > 10f + 1f, $"expected agent.RemainingDistance > 10f + 1f, but agent.RemainingDistance was {agent.RemainingDistance}");

        float fastest = 0f;
        int frames = _f.WalkToEnd(agent, each: () =>
        {
            // Checked after each frame, since the final position alone would not show a walk
            // through the wall. The wall covers x from -0.2 to 0.2 and z from -4 to 4.
            var p = agent.Transform.Position;
            Assert.False(MathF.Abs(p.X) <= 0.2f && MathF.Abs(p.Z) <= 4f, $"inside the wall at {p}");
            fastest = MathF.Max(fastest, agent.Velocity.Length());
        });

        Assert.False(agent.HasPath, "expected agent.HasPath to be false");
        Assert.True(Flat(agent.Transform.Position, goal) < 0.02f, $"ended at {agent.Transform.Position}");
        Assert.Equal(0f, agent.Transform.Position.Y, 4);
        Assert.True(fastest <= agent.Speed + 1e-4f, $"expected fastest <= agent.Speed + 1e-4f, but fastest was {fastest}");
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, agent.RemainingDistance);
        // WalkToEnd also returns when it reaches its limit of 4000 frames, so a smaller count
        // shows that the path ended by itself.
        Assert.True(frames < 4000, $"expected frames < 4000, but frames was {frames}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void An_agent_stops_within_its_stopping_distance(float stoppingDistance)
    {
        _f.Ground(Vector3.Zero, new Vector2(20, 20));
        _f.Surface.BuildNavMesh();
        var agent = _f.Agent(new Vector3(-6, 0, 1), stoppingDistance: stoppingDistance);
        var goal = new Vector3(6, 0, -1);
        agent.SetDestination(goal);

        _f.WalkToEnd(agent);

        float d = Flat(agent.Transform.Position, goal);
        // The agent may halt up to 0.05 inside the stopping distance or 0.02 outside it: for 0.5
        // that is 0.45 to 0.52. For 0 the lower bound is held at 0, as a distance cannot be
        // negative.
        Assert.InRange(d, MathF.Max(0f, stoppingDistance - 0.05f), stoppingDistance + 0.02f);
    }

    [Fact]
    public void An_agent_accelerates_turns_at_its_angular_speed_and_faces_its_way()
    {
        _f.Ground(Vector3.Zero, new Vector2(20, 20));
        _f.Surface.BuildNavMesh();
        var agent = _f.Agent(new Vector3(0, 0, 0));
        agent.Acceleration = 8f;
        agent.AngularSpeed = 90f;
        agent.SetDestination(new Vector3(-8, 0, 0)); // facing +Z, the way is -X: a quarter turn

        _f.World.Step(NavigationFixture.Dt);
        // One frame of acceleration from rest gives 8 / 80 = 0.1 units a second, and one frame of
        // turning gives 90 / 80 = 1.125 degrees.
        Assert.Equal(8f * NavigationFixture.Dt, agent.Velocity.Length(), 4);
        Assert.Equal(90f * NavigationFixture.Dt, MathEx.Angle(Quaternion.Identity, agent.Transform.Rotation), 2);

        // Full speed takes 3.5 / 8 = 0.44 seconds, about 35 frames, and the quarter turn takes 80.
        // With the first step that makes 81 frames, enough for both, while the goal 8 units away
        // is still too far to have been reached.
        _f.World.RunFrames(80, NavigationFixture.Dt);
        Assert.Equal(agent.Speed, agent.Velocity.Length(), 3);
        Assert.True(Vector3.Dot(agent.Transform.Forward, -Vector3.UnitX) > 0.999f, "expected Vector3.Dot(agent.Transform.Forward, -Vector3.UnitX) > 0.999f");
    }

    [Fact]
    public void An_agent_passing_through_a_trigger_sets_it_off_once()
    {
        _f.Ground(Vector3.Zero, new Vector2(20, 20));
        _f.Surface.BuildNavMesh();
        var agent = _f.Agent(new Vector3(-6, 0, 0));
        var body = agent.GameObject.AddComponent<CapsuleCollider>();
        body.IsTrigger = true;
        body.Center = new Vector3(0, 1, 0);
        var zone = new GameObject("zone");
        zone.Transform.Position = new Vector3(0, 1, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1, 2, 3);
        int entered = 0;
        // The fixture names its agents "agent", so other objects that enter the zone are not
        // counted.
        zone.AddComponent<TriggerAction>().OnEnter = other => { if (other.Name == "agent") entered++; };

        agent.SetDestination(new Vector3(6, 0, 0));
        _f.WalkToEnd(agent);
        // A few more frames after the arrival would bring out a late or repeated enter event
        // before the count is checked.
        _f.World.RunFrames(10, NavigationFixture.Dt);

        Assert.Equal(1, entered);
        Assert.True(Flat(agent.Transform.Position, new Vector3(6, 0, 0)) < 0.02f, "expected Flat(agent.Transform.Position, new Vector3(6, 0, 0)) < 0.02f");
    }

    [Fact]
    public void A_disabled_agent_keeps_still_and_takes_no_destination()
    {
        _f.Ground(Vector3.Zero, new Vector2(20, 20));
        _f.Surface.BuildNavMesh();
        var agent = _f.Agent(new Vector3(-6, 0, 0));
        agent.SetDestination(new Vector3(6, 0, 0));
        // A quarter of a second is far too short for the 12 units, so the agent is disabled while
        // it is still walking.
        _f.World.RunFrames(20, NavigationFixture.Dt);
        var stoppedAt = agent.Transform.Position;

        agent.Enabled = false;
        _f.World.RunFrames(20, NavigationFixture.Dt);

        Assert.Equal(stoppedAt, agent.Transform.Position);
        Assert.False(agent.HasPath, "expected agent.HasPath to be false");
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.False(agent.SetDestination(new Vector3(0, 0, 5)), "expected agent.SetDestination(new Vector3(0, 0, 5)) to be false");

        // Disabling dropped the path, so the agent needs a new destination once it is enabled
        // again.
        agent.Enabled = true;
        Assert.True(agent.SetDestination(new Vector3(6, 0, 0)), "expected agent.SetDestination(new Vector3(6, 0, 0)) to be true");
        _f.WalkToEnd(agent);
        Assert.True(Flat(agent.Transform.Position, new Vector3(6, 0, 0)) < 0.02f, "expected Flat(agent.Transform.Position, new Vector3(6, 0, 0)) < 0.02f");
    }

    /// <summary>
    /// Cells are 0.25 wide, so their centres lie at odd multiples of 0.125. Ground ending at x = 10
    /// has its last centre at 9.875. The pillar's near face is at x = 2.5: the centre at 2.125 is
    /// just 0.375 away and is passed over for 1.875, while z = 0.3 falls in the cell centred on
    /// 0.375.
    /// </summary>
    [Theory]
    [InlineData(15f, 3f, 9.875f, 3.125f)]   // beyond the ground's edge: the nearest open cell
    [InlineData(3f, 0.3f, 1.875f, 0.375f)]  // inside an obstacle: the open ground in front of it, past the margin
    public void A_target_off_the_walkable_ground_moves_to_the_nearest_open_ground(float tx, float tz, float ex, float ez)
    {
        _f.Ground(Vector3.Zero, new Vector2(20, 20));
        _f.Obstacle("pillar", new Vector3(3.5f, 0, 0), new Vector2(2f, 2f));
        _f.Surface.BuildNavMesh();
        var agent = _f.Agent(new Vector3(-6, 0, 0));

        agent.SetDestination(new Vector3(tx, 0, tz));
        _f.WalkToEnd(agent);

        Assert.True(Flat(agent.Transform.Position, new Vector3(ex, 0, ez)) < 0.02f, $"ended at {agent.Transform.Position}");
    }

    [Fact]
    public void An_agent_beside_cover_leaves_it_and_reaches_a_spot_beside_other_cover()
    {
        // Hiding positions stand right behind cover, closer than the agent radius.
        _f.Ground(Vector3.Zero, new Vector2(20, 20));
        // The covers reach down to z = 0.75, so the start and the goal at z = 0.5 are both 0.25
        // from a face.
        _f.Obstacle("cover1", new Vector3(-5, 0, 1), new Vector2(2f, 0.5f));
        _f.Obstacle("cover2", new Vector3(5, 0, 1), new Vector2(2f, 0.5f));
        _f.Surface.BuildNavMesh();
        var agent = _f.Agent(new Vector3(-5, 0, 0.5f));
        var spot = new Vector3(5, 0, 0.5f);

        agent.SetDestination(spot);
        _f.WalkToEnd(agent);

        // The goal itself must be reached, not the nearest open cell, although it lies within the
        // margin around the cover.
        Assert.True(Flat(agent.Transform.Position, spot) < 0.02f, $"ended at {agent.Transform.Position}");
    }

    [Fact]
    public void An_agent_follows_the_height_of_the_ground()
    {
        // Two slabs meet at x = 0 with a step of 0.5 between their tops. The destination is given
        // with Y = 0, so the final height of 0.5 has to come from the ground and not from the
        // goal.
        _f.Ground(new Vector3(-5, 0, 0), new Vector2(10, 6), top: 0f);
        _f.Ground(new Vector3(5, 0, 0), new Vector2(10, 6), top: 0.5f);
        _f.Surface.BuildNavMesh();
        var agent = _f.Agent(new Vector3(-6, 0, 0));

        agent.SetDestination(new Vector3(6, 0, 0));
        _f.WalkToEnd(agent);

        Assert.Equal(0.5f, agent.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_goal_walled_off_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        _f.Ground(Vector3.Zero, new Vector2(20, 20));
        // The fence is as long as the ground is deep, 20 units, so there is no way round it.
        _f.Obstacle("fence", new Vector3(4, 0, 0), new Vector2(0.5f, 20f));
        _f.Surface.BuildNavMesh();
        var agent = _f.Agent(new Vector3(-6, 0, 0));

        agent.SetDestination(new Vector3(8, 0, 0));
        Assert.True(agent.IsPathPartial, "expected agent.IsPathPartial to be true");
        _f.WalkToEnd(agent);

        // The fence's near face is at x = 3.75, so the agent must end on its own side, between
        // 0.35 and 0.75 from it.
        Assert.InRange(agent.Transform.Position.X, 3f, 3.4f);
    }

    [Fact]
    public void Without_a_surface_an_agent_walks_straight()
    {
        // The surface is not built here and the wall carries a collider but no obstacle component.
        // The path is therefore one corner, the goal, and leads straight through the wall at x =
        // 0.
        var wall = new GameObject("wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 2f, 8f);
        var agent = _f.Agent(new Vector3(-5, 0, 0));

        agent.SetDestination(new Vector3(5, 0, 0));
        Assert.Single(agent.Corners);
        _f.WalkToEnd(agent);

        Assert.True(Flat(agent.Transform.Position, new Vector3(5, 0, 0)) < 0.02f, "expected Flat(agent.Transform.Position, new Vector3(5, 0, 0)) < 0.02f");
    }

    [Fact]
    public void A_level_sized_surface_is_rebuilt_after_its_layout_changes()
    {
        _f.Ground(Vector3.Zero, new Vector2(40, 40));
        // Six columns from x = -15 to 15 and five rows from z = -15 to 9, 6 apart: crate 0 stands
        // at (-15, -15) and crate 29 at (15, 9). None covers the origin, so the later checks there
        // depend on the blocker alone.
        for (int i = 0; i < 30; i++)
            _f.Obstacle($"crate{i}", new Vector3(-15 + i % 6 * 6, 0, -15 + i / 6 * 6), new Vector2(1.5f, 1.5f));
        _f.Surface.BuildNavMesh();
        var mesh = _f.Surface.Mesh!;
        // 40 units of ground at 0.25 a cell make 160 cells.
        Assert.Equal(160, mesh.Width);
        Assert.False(mesh.IsWalkable(new Vector3(-15, 0, -15)), "expected mesh.IsWalkable(new Vector3(-15, 0, -15)) to be false");

        var blocker = _f.Obstacle("late", new Vector3(0, 0, 0), new Vector2(4, 4));
        _f.Surface.BuildNavMesh();
        Assert.False(_f.Surface.Mesh!.IsWalkable(Vector3.Zero), "expected _f.Surface.Mesh!.IsWalkable(Vector3.Zero) to be false");
        // The blocker has to be gone before the rebuild on the next line, so it is destroyed at
        // once. The mesh is then read from the surface again, because the local variable was taken
        // from the first build.
        GameObject.DestroyImmediate(blocker);
        _f.Surface.BuildNavMesh();
        Assert.True(_f.Surface.Mesh!.IsWalkable(Vector3.Zero), "expected _f.Surface.Mesh!.IsWalkable(Vector3.Zero) to be true");

        var agent = _f.Agent(new Vector3(-19, 0, -19));
        agent.SetDestination(new Vector3(19, 0, 19));
        Assert.False(agent.IsPathPartial, "expected agent.IsPathPartial to be false");
        // The diagonal is about 54 units, which at 3.5 units a second takes some 15 seconds or
        // 1,230 frames, plus detours around the crates, well below the limit.
        _f.WalkToEnd(agent, maxFrames: 20000);
        Assert.True(Flat(agent.Transform.Position, new Vector3(19, 0, 19)) < 0.02f, "expected Flat(agent.Transform.Position, new Vector3(19, 0, 19)) < 0.02f");
    }
}
