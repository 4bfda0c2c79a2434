/*
 * Checks when the physics system reports that two colliders meet, who is told and in which order,
 * and how bodies fall, come to rest and sweep. A test places boxes and bodies through the fixture,
 * moves them by code, velocity or gravity, runs whole physics steps and compares the shared
 * contact list with the exact entries it expects. Both boxes of a pair write to that list, so one
 * meeting normally leaves two entries. The order in which a test creates its boxes matters,
 * because it decides the order of the entries.
 */
using System.Numerics;
using Peekshot.Engine.Physics;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;

namespace Peekshot.Tests.Engine.Physics;

public sealed class ContactTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with its
    /// own world and an empty contact list.
    /// </summary>
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Wall and bullet overlap only while the bullet's centre is within 0.1 + 0.05 = 0.15 of the
    /// wall's. At 500 the bullet goes from -7 to 3 in one step, and at 40 it moves 0.8 a step, from
    /// about -0.6 to 0.2. No step ends in an overlap, so only a test of the path between two steps
    /// can find the wall.
    /// </summary>
    [Theory]
    [InlineData(500f, true)]   // 10 units per step, moved by its velocity
    [InlineData(500f, false)]  // 10 units per step, moved by code every frame
    [InlineData(40f, false)]
    public void A_fast_body_meets_a_thin_wall_it_passes_through_within_one_step(float speed, bool byVelocity)
    {
        _f.Box("wall", new Vector3(0, 0, 0), new Vector3(0.2f, 3, 3));
        var bullet = _f.Box("bullet", new Vector3(-7, 0, 0), new Vector3(0.1f));
        _f.Body(bullet, kinematic: !byVelocity, velocity: byVelocity ? new Vector3(speed, 0, 0) : default);
        // A body moved by code needs one step at its starting place first, so that the next step
        // has a placement to sweep from.
        if (!byVelocity) _f.Steps();

        for (int i = 0; i < 60; i++)
        {
            if (!byVelocity) bullet.Transform.Position += new Vector3(speed * PhysicsFixture.Step, 0, 0);
            _f.Steps();
        }

        // The wall reports the hit but does not stop the bullet; even the slowest case ends near
        // -7 + 60 * 0.8 = 41.
        Assert.True(bullet.Transform.Position.X > 10f, $"expected bullet.Transform.Position.X > 10f, but bullet.Transform.Position.X was {bullet.Transform.Position.X}");
        Assert.Equal(new[] { "wall#bullet", "bullet#wall" }, _f.Contacts);
    }

    /// <summary>
    /// The jump from -5 to 5 crosses the wall without ending in it. By default a new position
    /// counts as motion and the path is swept; ResetMotion makes it a plain placement, so nothing
    /// between the two places is met.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_placed_object_sweeps_through_what_it_jumped_over_unless_its_motion_is_reset(bool reset, int contacts)
    {
        _f.Box("wall", Vector3.Zero, new Vector3(0.2f, 3, 3));
        var crate = _f.Box("crate", new Vector3(-5, 0, 0), new Vector3(0.5f));
        _f.Body(crate, kinematic: true);
        _f.Steps();

        crate.Transform.Position = new Vector3(5, 0, 0);
        if (reset) PhysicsSystem.ResetMotion(crate.GameObject);
        _f.Steps(3);

        // Wall and crate each log the meeting, hence two entries per contact. The two extra steps
        // show that it is not reported again later.
        Assert.Equal(contacts * 2, _f.Contacts.Count);
    }

    /// <summary>
    /// The bullet's near side is at z = 1.6 - 0.05 = 1.55 and the wall ends at 1.5, so the sweep
    /// misses by 0.05. A sweep that looked at x alone, or used bounds that are too generous, would
    /// report a hit here.
    /// </summary>
    [Fact]
    public void A_fast_body_that_passes_beside_a_wall_does_not_meet_it()
    {
        _f.Box("wall", Vector3.Zero, new Vector3(0.2f, 3, 3));
        var bullet = _f.Box("bullet", new Vector3(-7, 0, 1.6f), new Vector3(0.1f));
        _f.Body(bullet, velocity: new Vector3(500, 0, 0));

        _f.Steps(5);

        Assert.Empty(_f.Contacts);
    }

    /// <summary>
    /// The two overlap while the mover's centre is within 1 + 0.25 = 1.25 of the zone's. Coming in
    /// from -3 by 0.3 a step, the mover enters on the sixth step, at -1.2; going out from 0.3 by
    /// 0.27 a step, it leaves on the fourth, at 1.38.
    /// </summary>
    [Fact]
    public void A_trigger_fires_once_per_entry_and_again_only_after_leaving()
    {
        _f.Box("zone", Vector3.Zero, new Vector3(2), trigger: true);
        var mover = _f.Box("mover", new Vector3(-3, 0, 0), new Vector3(0.5f));
        _f.Body(mover, kinematic: true);

        // Walks the mover to x in equal parts with a physics step after each, so that it enters
        // and leaves gradually. The product is a float before it is divided, so the parts are not
        // cut to whole numbers.
        void MoveTo(float x, int steps)
        {
            var from = mover.Transform.Position.X;
            for (int i = 1; i <= steps; i++)
            {
                mover.Transform.Position = new Vector3(from + (x - from) * i / steps, 0, 0);
                _f.Steps();
            }
        }

        MoveTo(0f, 10);      // in, and stays inside for a while
        _f.Steps(10);
        MoveTo(0.3f, 5);     // moving inside does not fire again
        Assert.Equal(new[] { "zone>mover", "mover>zone" }, _f.Contacts);

        MoveTo(3f, 10);      // out
        // Leaving adds no entry of its own; it only makes the next entry count as new.
        Assert.Equal(2, _f.Contacts.Count);
        MoveTo(0f, 10);      // in again
        Assert.Equal(new[] { "zone>mover", "mover>zone", "zone>mover", "mover>zone" }, _f.Contacts);
    }

    [Fact]
    public void A_body_falls_and_rests_on_a_box_below_it()
    {
        _f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var crate = _f.Box("crate", new Vector3(0, 5, 0), new Vector3(0.5f));
        var body = _f.Body(crate, gravity: true);

        // 150 steps of 0.02 are three seconds, enough to fall and settle. The ground's top is at
        // -0.5 + 0.5 = 0, so the crate rests with its centre at half its height, 0.25.
        _f.Steps(150);

        Assert.True(body.IsResting, "expected body.IsResting to be true");
        Assert.Equal(0.25f, crate.Transform.Position.Y, 3);
        Assert.Equal(0f, body.Velocity.Y);
        // Resting on the ground for many steps is still one collision, reported once to each side.
        Assert.Equal(new[] { "ground#crate", "crate#ground" }, _f.Contacts);

        // Taking the ground away lets it fall again.
        GameObject.DestroyImmediate(_f.Physics.Colliders[0].GameObject);
        // The ground was made first and so is collider 0. A resting body must notice that its
        // support is gone, without being moved or woken by the test.
        _f.Steps(20);
        Assert.False(body.IsResting, "expected body.IsResting to be false");
        Assert.True(crate.Transform.Position.Y < 0f, $"expected crate.Transform.Position.Y < 0f, but crate.Transform.Position.Y was {crate.Transform.Position.Y}");
    }

    /// <summary>
    /// Gravity is read while the body lives, not only when it is set up: the shot hangs at exactly
    /// 2 for 20 steps, then falls once the flag is set and rests at half its height, 0.1.
    /// </summary>
    [Fact]
    public void A_body_without_gravity_keeps_still_and_one_switched_to_gravity_drops()
    {
        _f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var shot = _f.Box("shot", new Vector3(0, 2, 0), new Vector3(0.2f));
        var body = _f.Body(shot);
        _f.Steps(20);
        Assert.Equal(2f, shot.Transform.Position.Y);

        body.UseGravity = true;
        _f.Steps(100);
        Assert.True(body.IsResting, "expected body.IsResting to be true");
        Assert.Equal(0.1f, shot.Transform.Position.Y, 3);
    }

    /// <summary>
    /// The zone lies wholly inside the floor, yet neither belongs to a body, and a pair needs at
    /// least one body to be reported.
    /// </summary>
    [Fact]
    public void Two_pieces_of_scenery_do_not_report_each_other()
    {
        _f.Box("floor", Vector3.Zero, new Vector3(4, 1, 4));
        _f.Box("zone", Vector3.Zero, new Vector3(1), trigger: true);
        _f.Steps(3);
        Assert.Empty(_f.Contacts);
    }

    /// <summary>
    /// The entry is found although the body has not moved since the zone appeared. The crate is
    /// told first because it was created first.
    /// </summary>
    [Fact]
    public void A_trigger_that_appears_over_a_standing_body_fires_once()
    {
        var crate = _f.Box("crate", Vector3.Zero, new Vector3(0.5f));
        _f.Body(crate, kinematic: true);
        _f.Steps(3);

        _f.Box("zone", Vector3.Zero, new Vector3(2), trigger: true);
        _f.Steps(5);

        Assert.Equal(new[] { "crate>zone", "zone>crate" }, _f.Contacts);
    }

    /// <summary>
    /// Switching a party off ends the contact without a callback, and switching it on again counts
    /// as a new entry, though the two overlap the whole time. A contact kept through the pause
    /// would leave the last count at 2.
    /// </summary>
    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("deactivate parent")]   // switched off through the tree, its own object untouched
    public void A_switched_off_party_takes_no_part_and_meets_again_when_switched_back(string how)
    {
        var zone = _f.Box("zone", Vector3.Zero, new Vector3(2), trigger: true);
        var holder = new GameObject("holder");
        zone.Transform.SetParent(holder.Transform, worldPositionStays: true);
        var mover = _f.Box("mover", new Vector3(0, 0, 0), new Vector3(0.5f));
        _f.Body(mover, kinematic: true);
        _f.Steps(2);
        Assert.Equal(2, _f.Contacts.Count);

        void Switch(bool on)
        {
            if (how == "disable collider") zone.Enabled = on;
            else if (how == "deactivate parent") holder.SetActive(on);
            else zone.GameObject.SetActive(on);
        }

        Switch(false);
        // The small move keeps the mover well inside the zone, so a contact found now could only
        // come from the zone still taking part.
        mover.Transform.Position += new Vector3(0.1f, 0, 0);
        _f.Steps(3);
        Assert.Equal(2, _f.Contacts.Count);
        Assert.Equal(0, _f.Physics.ContactCount);

        Switch(true);
        _f.Steps(2);
        Assert.Equal(4, _f.Contacts.Count);
    }

    /// <summary>
    /// After four quiet steps the post counts as standing still, so each case checks that a
    /// different kind of change makes the search look at it again. Skipping one of them would leave
    /// a real overlap unreported.
    /// </summary>
    [Theory]
    [InlineData("grow", "post#crate,crate#post")]        // a new shape, the placement unchanged
    [InlineData("move", "post#crate,crate#post")]        // moved after its bounds were read again between steps
    [InlineData("move parent", "post#crate,crate#post")] // carried by its parent
    [InlineData("hang under the body", "")]              // now a part of the body it overlaps, which it never meets
    [InlineData("body above", "post#crate,holder#crate,crate#post")] // unmoved, but now a part of its parent's body
    public void A_collider_that_stood_still_for_steps_meets_what_it_reaches_once_it_changes(string how, string expected)
    {
        var holder = new GameObject("holder");
        var post = _f.Box("post", new Vector3(3, 0, 0), new Vector3(0.5f));
        post.Transform.SetParent(holder.Transform, worldPositionStays: true);
        var crate = _f.Box("crate", Vector3.Zero, new Vector3(0.5f));
        _f.Body(crate, kinematic: true);
        _f.Steps(4);
        Assert.Empty(_f.Contacts);

        switch (how)
        {
            // The wider post reaches from 3 - 3.25 = -0.25 to 6.25 and so covers the crate at the
            // origin.
            case "grow": post.Size = new Vector3(6.5f, 0.5f, 0.5f); break;
            case "move":
                post.Transform.Position = new Vector3(0.2f, 0, 0);
                // Something else reads the volume between steps (a ray cast does).
                Assert.True(PhysicsSystem.Raycast(new Vector3(0.2f, 5, 0), -Vector3.UnitY, 10, out _), "expected PhysicsSystem.Raycast(new Vector3(0.2f, 5, 0), -Vector3.UnitY, 10, out _) to be true");
                break;
            case "move parent": holder.Transform.Position = new Vector3(-2.8f, 0, 0); break;
            case "hang under the body":
                post.Transform.SetParent(crate.Transform, worldPositionStays: true);
                post.Transform.Position = new Vector3(0.2f, 0, 0);
                break;
            case "body above":
                // The post is now part of the holder's body, so the holder hears its collisions
                // too and needs a log of its own, which the fixture gives only to boxes. The two
                // steps let the new body settle before the crate moves to it.
                holder.AddComponent<Rigidbody>().IsKinematic = true;
                holder.AddComponent<ContactLog>().Into = _f.Contacts;
                _f.Steps(2);
                crate.Transform.Position = new Vector3(2.8f, 0, 0);
                break;
        }
        _f.Steps(2);

        // Dropping empty entries turns the empty expected text into an empty array; otherwise it
        // would become one empty string and never match an empty list.
        Assert.Equal(expected.Split(',', StringSplitOptions.RemoveEmptyEntries), _f.Contacts);
    }

    [Fact]
    public void A_body_switched_off_stops_falling_and_falls_on_when_switched_back()
    {
        var crate = _f.Box("crate", new Vector3(0, 5, 0), new Vector3(0.5f));
        var body = _f.Body(crate, gravity: true);
        _f.Steps(3);
        float fallen = crate.Transform.Position.Y;
        Assert.True(fallen < 5f, $"expected fallen < 5f, but fallen was {fallen}");

        body.Enabled = false;
        _f.Steps(3);
        // The comparison is exact: a disabled body must not drift at all, not even by the speed it
        // had gained.
        Assert.Equal(fallen, crate.Transform.Position.Y);

        body.Enabled = true;
        _f.Steps(1);
        Assert.True(crate.Transform.Position.Y < fallen, $"expected crate.Transform.Position.Y < fallen, but crate.Transform.Position.Y was {crate.Transform.Position.Y}");
    }

    /// <summary>
    /// The step first finds all contacts and only then calls back, so the count is already 2 during
    /// the first callback. Calls go pair by pair, and within a pair the collider created earlier is
    /// told first.
    /// </summary>
    [Fact]
    public void Callbacks_come_in_registration_order_after_the_whole_search()
    {
        var seen = new List<string>();
        var zone = _f.Box("zone", Vector3.Zero, new Vector3(2), trigger: true);
        var first = _f.Box("first", new Vector3(0, 0, 0.5f), new Vector3(0.2f));
        var second = _f.Box("second", new Vector3(0, 0, -0.5f), new Vector3(0.2f));
        _f.Body(first, kinematic: true);
        _f.Body(second, kinematic: true);
        // While the first callback runs, the contact with the second is already known.
        zone.GameObject.AddComponent<TriggerAction>().OnEnter = other => seen.Add($"{other.Name}:{_f.Physics.ContactCount}");

        _f.Steps();

        Assert.Equal(new[] { "first:2", "second:2" }, seen);
        Assert.Equal(new[] { "zone>first", "first>zone", "zone>second", "second>zone" }, _f.Contacts);
    }

    /// <summary>
    /// The zone's log was added before the action, so its entry is written before the destruction.
    /// The doomed box never gets its own callback, while the pair with the survivor is still told
    /// on both sides and is the only contact left.
    /// </summary>
    [Fact]
    public void A_callback_that_destroys_parties_does_not_break_the_others()
    {
        var zone = _f.Box("zone", Vector3.Zero, new Vector3(2), trigger: true);
        var doomed = _f.Box("doomed", new Vector3(0, 0, 0.5f), new Vector3(0.2f));
        var survivor = _f.Box("survivor", new Vector3(0, 0, -0.5f), new Vector3(0.2f));
        _f.Body(doomed, kinematic: true);
        _f.Body(survivor, kinematic: true);
        zone.GameObject.AddComponent<TriggerAction>().OnEnter = other =>
        {
            if (other.Name == "doomed") GameObject.DestroyImmediate(other.GameObject);
        };

        _f.Steps(3);

        Assert.True(doomed.IsDestroyed, "expected doomed.IsDestroyed to be true");
        Assert.Equal(new[] { "zone>doomed", "zone>survivor", "survivor>zone" }, _f.Contacts);
        Assert.Equal(1, _f.Physics.ContactCount);
    }

    /// <summary>
    /// The exception ends only the callback that threw it. The step goes on to tell the mover, and
    /// the log names both the callback and the object, so the failure can be traced.
    /// </summary>
    [Fact]
    public void A_failing_callback_is_logged_with_its_object_and_the_others_still_run()
    {
        var zone = _f.Box("zone", Vector3.Zero, new Vector3(2), trigger: true);
        zone.GameObject.AddComponent<TriggerAction>().OnEnter = _ => throw new InvalidOperationException("boom");
        var mover = _f.Box("mover", Vector3.Zero, new Vector3(0.2f));
        _f.Body(mover, kinematic: true);
        using var cap = Log.Capture();

        _f.Steps();

        Assert.True(cap.Contains("OnTriggerEnter on 'zone' failed"), "expected cap to contain 'OnTriggerEnter on 'zone' failed'");
        Assert.Equal(new[] { "zone>mover", "mover>zone" }, _f.Contacts);
    }

    /// <summary>
    /// The parent's move carries the hitbox from -3 to 0, onto the pickup. The collider's own
    /// object is told first, then the object holding its body, then the other side. Two triggers do
    /// meet here, because one of them belongs to a body.
    /// </summary>
    [Fact]
    public void The_object_of_a_childs_body_hears_the_childs_contacts()
    {
        var parent = new GameObject("character");
        parent.AddComponent<ContactLog>().Into = _f.Contacts;
        parent.AddComponent<Rigidbody>().IsKinematic = true;
        var child = _f.Box("hitbox", new Vector3(-3, 0, 0), new Vector3(0.5f), trigger: true);
        child.Transform.SetParent(parent.Transform);
        _f.Box("pickup", Vector3.Zero, new Vector3(0.5f), trigger: true);
        _f.Steps();

        parent.Transform.Position = new Vector3(3, 0, 0);
        _f.Steps();

        Assert.Equal(new[] { "hitbox>pickup", "character>pickup", "pickup>hitbox" }, _f.Contacts);
    }

    /// <summary>
    /// Unlike overlapping scenery at rest, the crate here jumps across the wall, but movement alone
    /// does not make up for the missing body.
    /// </summary>
    [Fact]
    public void A_solid_pair_without_any_body_reports_nothing()
    {
        _f.Box("wall", Vector3.Zero, new Vector3(0.2f, 3, 3));
        var crate = _f.Box("crate", new Vector3(-3, 0, 0), new Vector3(0.5f));
        _f.Steps();
        crate.Transform.Position = new Vector3(3, 0, 0);
        _f.Steps();
        Assert.Empty(_f.Contacts);
    }
}
