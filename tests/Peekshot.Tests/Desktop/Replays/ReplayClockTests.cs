/*
 * Checks how many recorded frames ReplayClock releases for each frame of the window: at normal and
 * double speed, around a pause and after a stall. Play adds up FramesFor over a run of window
 * frames, so the tests compare totals.
 */
using Peekshot.Desktop.Replays;

namespace Peekshot.Tests.Desktop.Replays;

public sealed class ReplayClockTests
{
    private const float Frame = 1f / 60f;

    private static int Play(ReplayClock clock, int windowFrames, float realDt = Frame)
    {
        int played = 0;
        for (int i = 0; i < windowFrames; i++) played += clock.FramesFor(realDt, Frame);
        return played;
    }

    [Fact]
    public void Recorded_frames_follow_real_time_and_twice_as_fast_at_double_speed()
    {
        var clock = new ReplayClock();
        // Sixty steps of a rounded 1/60 can add up to just under a second, so 59 is accepted.
        Assert.InRange(Play(clock, 60), 59, 60);

        clock.Press(ReplayKey.Faster);
        Assert.InRange(Play(clock, 60), 119, 121);
    }

    [Fact]
    public void While_paused_only_steps_play_and_a_step_outside_a_pause_does_nothing()
    {
        var clock = new ReplayClock();
        clock.Press(ReplayKey.Step);
        clock.Press(ReplayKey.Pause);
        Assert.Equal(0, Play(clock, 30));

        clock.Press(ReplayKey.Step);
        clock.Press(ReplayKey.Step);
        Assert.Equal(2, Play(clock, 30));

        // Time spent paused is not caught up afterwards.
        clock.Press(ReplayKey.Pause);
        Assert.InRange(Play(clock, 1), 0, 1);
    }

    [Fact]
    public void A_long_stall_of_the_window_is_not_caught_up_in_one_burst()
    {
        var clock = new ReplayClock();
        // Two seconds at 1/60 are 120 recorded frames; no more than 8 may come out of one call.
        Assert.InRange(clock.FramesFor(2f, Frame), 1, 8);
    }
}
