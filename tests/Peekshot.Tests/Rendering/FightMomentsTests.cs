/*
 * Checks the brief visual effects that FightMoments derives by comparing one frame with those
 * before it: enemy flashes, bullet trails, the fever fade and the victory zoom. Each test calls
 * BeginFrame with a time in seconds and then makes that frame's queries, passing the same object
 * again so that the frames can be linked. Leaving a query out is an input too, since it tells the
 * tracker that the object was absent from that frame.
 */
using System.Numerics;
using Peekshot.Desktop.Rendering;

namespace Peekshot.Tests.Rendering;

public sealed class FightMomentsTests
{
    /// <summary>
    /// An empty class is enough, because an object serves only as an identity here; health,
    /// position and time are passed beside it.
    /// </summary>
    private sealed class Thing;

    [Fact]
    public void An_enemy_flashes_when_its_health_drops_and_the_flash_fades_out()
    {
        var moments = new FightMoments();
        var enemy = new Thing();
        moments.BeginFrame(0f);
        Assert.Equal(0f, moments.EnemyFlash(enemy, 10, false, 0f, out _)); // first sight: nothing to compare with
        moments.BeginFrame(0.1f);
        Assert.Equal(0f, moments.EnemyFlash(enemy, 10, false, 0.1f, out _));
        moments.BeginFrame(0.2f);
        Assert.Equal(1f, moments.EnemyFlash(enemy, 9, false, 0.2f, out bool dying), 3);
        Assert.False(dying);
        moments.BeginFrame(0.25f);
        // The flash started at 0.2, so half of HitFlashSeconds later about half its strength must
        // be left.
        float half = moments.EnemyFlash(enemy, 9, false, 0.2f + FightMoments.HitFlashSeconds / 2, out _);
        Assert.InRange(half, 0.4f, 0.6f);
        moments.BeginFrame(1f);
        Assert.Equal(0f, moments.EnemyFlash(enemy, 9, false, 1f, out _));
    }

    [Fact]
    public void A_death_gives_the_longer_death_flash_even_when_the_health_drops_in_the_same_frame()
    {
        var moments = new FightMoments();
        var enemy = new Thing();
        moments.BeginFrame(0f);
        moments.EnemyFlash(enemy, 1, false, 0f, out _);
        moments.BeginFrame(0.1f);
        // Health falls from 1 to -1 in the very frame that reports the death, so both flashes
        // could apply; the dying flag shows which one won.
        Assert.Equal(1f, moments.EnemyFlash(enemy, -1, true, 0.1f, out bool dying), 3);
        Assert.True(dying);
        moments.BeginFrame(0.3f);
        // An ordinary hit flash would have ended 0.01 s earlier, so a value above zero can come
        // only from the longer death flash.
        Assert.True(moments.EnemyFlash(enemy, -1, true, 0.1f + FightMoments.HitFlashSeconds + 0.01f, out dying) > 0);
        Assert.True(dying);
    }

    [Fact]
    public void A_trail_grows_with_the_flight_up_to_its_length_and_starts_again_for_a_pooled_bullet()
    {
        var moments = new FightMoments();
        var bullet = new Thing();
        moments.BeginFrame(0f);
        var trail = moments.Bullet(bullet, Vector3.Zero);
        Assert.Equal(0f, FightMoments.TrailLength(trail, 1.5f)); // no direction yet
        moments.BeginFrame(0.01f);
        trail = moments.Bullet(bullet, new Vector3(0, 0, 0.5f));
        // The bullet has flown 0.5, less than the limit of 1.5, so the trail is as long as the
        // flight.
        Assert.Equal(0.5f, FightMoments.TrailLength(trail, 1.5f), 4);
        Assert.Equal(Vector3.UnitZ, trail.Direction);
        for (int i = 2; i <= 6; i++)
        {
            moments.BeginFrame(i * 0.01f);
            trail = moments.Bullet(bullet, new Vector3(0, 0, 0.5f * i));
        }
        // The flight is now 0.5 * 6 = 3, twice the limit, so the trail stops at 1.5.
        Assert.Equal(1.5f, FightMoments.TrailLength(trail, 1.5f), 4);

        // Gone for a frame (back in the pool), then fired again elsewhere: no streak from the old place.
        moments.BeginFrame(0.07f);
        moments.BeginFrame(0.08f);
        trail = moments.Bullet(bullet, new Vector3(1, 0, 0));
        Assert.Equal(0f, FightMoments.TrailLength(trail, 1.5f));
    }

    [Fact]
    public void A_bullet_that_jumps_further_than_a_frame_of_flight_starts_a_fresh_trail()
    {
        var moments = new FightMoments();
        var bullet = new Thing();
        moments.BeginFrame(0f);
        moments.Bullet(bullet, Vector3.Zero);
        moments.BeginFrame(0.01f);
        // The two frames follow each other directly, so the distance alone, one unit over
        // JumpDistance, must cause the restart.
        var trail = moments.Bullet(bullet, new Vector3(0, 0, FightMoments.JumpDistance + 1));
        Assert.Equal(0f, FightMoments.TrailLength(trail, 1.5f));
    }

    [Fact]
    public void Fever_fades_in_and_out_and_the_victory_zoom_eases_in_once_per_winner()
    {
        var moments = new FightMoments();
        var player = new Thing();
        float t = 0;
        moments.BeginFrame(t);
        moments.Observe(true, null, 0);
        // Forty steps of 0.0125 s make half a second, by which time the fade must have reached
        // exactly 1.
        for (int i = 0; i < 40; i++)
        {
            t += 0.0125f;
            moments.BeginFrame(t);
            moments.Observe(true, null, t);
        }
        Assert.Equal(1f, moments.Fever);
        Assert.Equal(1f, moments.Zoom);
        // A negative age means that there is no winner yet.
        Assert.True(moments.VictoryAge < 0);

        t += 0.0125f;
        moments.BeginFrame(t);
        // The third argument is a separate game time: VictoryGameStart keeps the 5 passed here,
        // while VictoryAge starts from 0.
        moments.Observe(false, player, 5f);
        Assert.Equal(0f, moments.VictoryAge);
        Assert.Equal(5f, moments.VictoryGameStart);
        Assert.True(moments.Fever < 1f);
        // The frames cover 1.25 s while the game time moves only from 5 to 5.594. The same winner
        // is passed each time, so the start must stay at 5 and not be taken anew.
        for (int i = 0; i < 100; i++)
        {
            t += 0.0125f;
            moments.BeginFrame(t);
            moments.Observe(false, player, 5f + i * 0.006f);
        }
        Assert.Equal(0f, moments.Fever);
        Assert.Equal(5f, moments.VictoryGameStart);
        Assert.Equal(FightMoments.VictoryZoom, moments.Zoom, 4);

        // The next level's player is a new winner; no winner means no zoom.
        moments.BeginFrame(t + 0.1f);
        moments.Observe(false, null, 9f);
        Assert.Equal(1f, moments.Zoom);
    }

    [Fact]
    public void Objects_not_seen_for_a_while_are_forgotten()
    {
        var moments = new FightMoments();
        moments.BeginFrame(0f);
        moments.EnemyFlash(new Thing(), 5, false, 0f, out _);
        moments.Bullet(new Thing(), Vector3.Zero);
        // The enemy and the bullet are counted together.
        Assert.Equal(2, moments.Tracked);
        // These 300 frames, 3.75 s in all, make no queries, so both entries must have expired by
        // the end; the exact limit is not pinned down.
        for (int i = 1; i <= 300; i++) moments.BeginFrame(i * 0.0125f);
        Assert.Equal(0, moments.Tracked);
    }
}
