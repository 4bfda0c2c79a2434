/*
 * Checks the engine's clock and what is driven by it: coroutines, delayed invokes, physics steps
 * and background scene loads. Time moves only when a test steps the fixture's world, so every wait
 * is measured in simulated frames and not by the machine's clock. Most tests start one of the
 * iterator helpers at the bottom on a Host component, advance frames, then compare counters, logs
 * or elapsed real time. StartCoroutine runs a sequence up to its first wait at once, so the
 * expected counts include one step made before any frame.
 */
using System.Collections;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Engine.Timing;

[Collection(AllocationMeasurements.Name)]
public sealed class TimingTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    private sealed class Host : Component
    {
        public int Calls;
        /// <summary>
        /// Invoke and InvokeRepeating find this method by its name, so the tests pass
        /// nameof(Host.Tick) and read Calls to see how often it ran.
        /// </summary>
        public void Tick() => Calls++;
    }

    private static Host NewHost() => new GameObject("host").AddComponent<Host>();

    /// <summary>Runs frames until the flag is set and returns the real time that took.</summary>
    private float RealTimeUntil(Func<bool> done, int maxFrames = 10_000)
    {
        float start = _f.World.Time.RealTime;
        // The flag is tested before each step, so a sequence that is already done costs no time.
        // The frame limit turns a wait that never ends into a failed assertion instead of a hang.
        for (int i = 0; i < maxFrames && !done(); i++) _f.World.Step(EngineFixture.Dt);
        Assert.True(done(), "the sequence never finished");
        return _f.World.Time.RealTime - start;
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 2f)]
    [InlineData(2f, 0.5f)]
    public void A_wait_of_game_time_follows_the_time_scale(float scale, float expectedRealSeconds)
    {
        Time.TimeScale = scale;
        bool done = false;
        NewHost().StartCoroutine(WaitThen(Wait.Seconds(1f), () => done = true));
        float took = RealTimeUntil(() => done);
        // One second of game time at scale 0.5 takes 2 real seconds, and at scale 2 it takes 0.5.
        // Sequences resume only on frames, so the result may run over by up to two frames but must
        // not fall short.
        Assert.InRange(took, expectedRealSeconds, expectedRealSeconds + 2 * EngineFixture.Dt);
    }

    [Fact]
    public void The_shared_wait_of_one_frame_resumes_on_the_frames_a_wait_of_that_frames_length_would()
    {
        // Frame lengths that shrink after a long frame, and a time scale that drops and comes back, so a wait of
        // the last frame's length sometimes lasts two frames.
        float[] frames = [1 / 80f, 1 / 30f, 1 / 120f, 1 / 120f, 1 / 60f, 1 / 80f, 1 / 20f, 1 / 100f, 1 / 80f, 1 / 80f];
        var shared = new List<int>();
        var made = new List<int>();
        var host = NewHost();
        host.StartCoroutine(Forever(() => shared.Add(_f.World.Time.FrameCount), () => Wait.FrameOfGameTime));
        // The delegate is called anew after each step, so every wait takes the scaled length of
        // the frame it starts in. A wait begun in the 1/30 s frame is longer than the 1/120 s
        // frame after it and has to last beyond that one.
        host.StartCoroutine(Forever(() => made.Add(_f.World.Time.FrameCount), () => Wait.Seconds(Time.DeltaTime)));

        for (int round = 0; round < 3; round++)
        {
            Time.TimeScale = round == 1 ? 0.35f : 1f;
            foreach (float dt in frames) _f.World.Step(dt);
        }

        Assert.Equal(made, shared);
        // Keeps the comparison above meaningful. Starting adds one entry and 30 frames could add
        // 30 more, so fewer than 30 entries proves that some frames passed without a resume.
        Assert.True(shared.Count < 3 * frames.Length, "no wait lasted longer than the next frame");
    }

    [Fact]
    public void A_real_time_wait_ignores_the_time_scale()
    {
        // At this scale half a second of game time would need 50,000 real seconds, so a wait that
        // followed the scale could not end within the expected range.
        Time.TimeScale = 0.00001f;
        bool done = false;
        NewHost().StartCoroutine(WaitThen(Wait.RealSeconds(0.5f), () => done = true));
        float took = RealTimeUntil(() => done);
        Assert.InRange(took, 0.5f, 0.5f + 2 * EngineFixture.Dt);
    }

    [Fact]
    public void A_sequence_runs_to_its_first_wait_at_once_and_several_run_on_one_host()
    {
        var host = NewHost();
        var log = new List<string>();
        host.StartCoroutine(Steps("a", log));
        host.StartCoroutine(Steps("b", log));
        Assert.Equal(new[] { "a0", "b0" }, log);
        // A yielded null lasts until the next frame, so one frame gives each sequence exactly one
        // more step, in the order they were started.
        _f.Frames(1);
        Assert.Equal(new[] { "a0", "b0", "a1", "b1" }, log);
    }

    [Fact]
    public void Destroying_the_host_ends_its_sequences_and_stop_all_stops_them()
    {
        var doomed = NewHost();
        var stopped = NewHost();
        int doomedSteps = 0, stoppedSteps = 0;
        doomed.StartCoroutine(Forever(() => doomedSteps++));
        var co = stopped.StartCoroutine(Forever(() => stoppedSteps++));

        GameObject.Destroy(doomed.GameObject); // gone at the end of this frame, after one more step
        stopped.StopAllCoroutines();
        _f.Frames(5);

        // The doomed host counts one step from StartCoroutine and one from the frame that ends
        // with its destruction. The stopped host has only the step made at the start.
        Assert.Equal(2, doomedSteps);
        Assert.Equal(1, stoppedSteps);
        Assert.False(co.IsRunning, "expected co.IsRunning to be false");
    }

    [Fact]
    public void A_handle_kept_after_its_sequence_ended_stops_nothing_that_reuses_its_record()
    {
        var host = NewHost();
        var ended = host.StartCoroutine(WaitThen(Wait.NextFrame, () => { }));
        // Lets the first sequence finish, so that its record is free for the next one to take
        // over.
        _f.Frames(3);
        Assert.False(ended.IsRunning, "expected ended.IsRunning to be false");

        int steps = 0;
        var running = host.StartCoroutine(Forever(() => steps++));
        // Both ways of stopping are tried with the old handle. Neither may touch the new sequence,
        // even if it now occupies the same record.
        ended.Stop();
        host.StopCoroutine(ended);
        _f.Frames(3);

        Assert.True(running.IsRunning, "expected running.IsRunning to be true");
        Assert.False(ended.IsRunning, "expected ended.IsRunning to be false");
        Assert.NotEqual(ended, running);
        // One step at the start and one in each of the three frames. A lower count would mean the
        // old handle had stopped the wrong sequence.
        Assert.Equal(4, steps);
    }

    [Fact]
    public void Starting_sequences_again_and_again_allocates_only_their_iterators()
    {
        var host = NewHost();
        var routines = new IEnumerator[50];
        // The iterators are made before counting begins, so the measured part covers only starting
        // them and running frames.
        for (int i = 0; i < routines.Length; i++) routines[i] = WaitThen(Wait.NextFrame, () => { });
        // Five sequences run to their end first, so that memory set aside on first use is not
        // charged to the measured loop.
        for (int i = 0; i < 5; i++) host.StartCoroutine(WaitThen(Wait.NextFrame, () => { }));
        _f.Frames(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < routines.Length; i++)
        {
            host.StartCoroutine(routines[i]);
            // Two frames let this sequence pass its one-frame wait and end before the next one
            // starts, so finished records can be used again.
            _f.Frames(2);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_sequence_can_wait_for_another_one()
    {
        var host = NewHost();
        bool innerDone = false, outerDone = false;
        var inner = host.StartCoroutine(WaitThen(Wait.Seconds(0.3f), () => innerDone = true));
        host.StartCoroutine(WaitThen(Wait.For(inner), () => outerDone = true));
        // After 0.2 s the inner wait of 0.3 s is still running, so the outer one must be held. The
        // next 0.2 s passes that point and both finish.
        _f.World.RunFor(0.2f, EngineFixture.Dt);
        Assert.False(outerDone, "expected outerDone to be false");
        _f.World.RunFor(0.2f, EngineFixture.Dt);
        Assert.True(innerDone, "expected innerDone to be true");
        Assert.True(outerDone, "expected outerDone to be true");
    }

    [Fact]
    public void Physics_steps_follow_scaled_game_time()
    {
        var counter = new GameObject("phys").AddComponent<FixedCounter>();
        _f.World.RunFor(1f, EngineFixture.Dt);
        int normal = counter.Steps;
        Time.TimeScale = 0.5f;
        counter.Steps = 0;
        _f.World.RunFor(1f, EngineFixture.Dt);
        // The range allows one step either side of 50 for a second of game time. At half scale the
        // same real second holds half as much game time, hence about 25 steps below.
        Assert.InRange(normal, 49, 51);
        Assert.InRange(counter.Steps, 24, 26);
    }

    [Fact]
    public void One_long_frame_advances_game_time_by_at_most_a_third_of_a_second()
    {
        float before = _f.World.Time.GameTime;
        _f.World.Step(5f);
        // Game time is capped at a third of a second for this frame, while the unscaled delta
        // still reports the full 5 seconds.
        Assert.Equal(1f / 3f, _f.World.Time.GameTime - before, 4);
        Assert.Equal(5f, _f.World.Time.UnscaledDeltaTime);
    }

    [Fact]
    public void Invoke_by_name_runs_once_after_the_delay_repeats_and_cancels()
    {
        var once = NewHost();
        var repeating = NewHost();
        once.Invoke(nameof(Host.Tick), 0.5f);
        repeating.InvokeRepeating(nameof(Host.Tick), 0.1f, 0.2f);
        Assert.True(once.IsInvoking(nameof(Host.Tick)), "expected once.IsInvoking(nameof(Host.Tick)) to be true");

        _f.World.RunFor(1.0f, EngineFixture.Dt);
        Assert.Equal(1, once.Calls);
        Assert.Equal(5, repeating.Calls); // 0.1, 0.3, 0.5, 0.7, 0.9

        repeating.CancelInvoke(nameof(Host.Tick));
        _f.World.RunFor(1.0f, EngineFixture.Dt);
        Assert.Equal(5, repeating.Calls);
        Assert.False(once.IsInvoking(nameof(Host.Tick)), "expected once.IsInvoking(nameof(Host.Tick)) to be false");
    }

    [Fact]
    public void A_held_back_background_load_stays_at_nine_tenths_until_allowed()
    {
        SceneManager.Register(new SceneDefinition("Big", BigScene));
        var op = SceneManager.LoadSceneAsync("Big")!;
        op.AllowSceneActivation = false;

        var progress = new List<float>();
        // Twelve frames are more than the five parts of the scene need, so the last reading shows
        // the load being held back and not still working.
        for (int i = 0; i < 12; i++) { _f.Frames(1); progress.Add(op.Progress); }

        Assert.True(progress[0] < 0.9f, "the first frame only did a part of the work");
        // Comparing the readings with their sorted copy proves that progress never goes backwards.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(0.9f, progress[^1], 3);
        Assert.False(op.IsDone, "expected op.IsDone to be false");
        Assert.Equal("Empty", SceneManager.ActiveSceneName);
        Assert.Null(GameObject.Find("part0")); // staged objects are not in the running scene yet

        op.AllowSceneActivation = true;
        _f.Frames(1);
        Assert.True(op.IsDone, "expected op.IsDone to be true");
        Assert.Equal("Big", SceneManager.ActiveSceneName);
        Assert.NotNull(GameObject.Find("part4"));
    }

    [Fact]
    public void Loading_an_unknown_scene_is_reported_not_thrown()
    {
        using var log = Peekshot.Engine.Platform.Log.Capture();
        // The background load reports failure by returning null. LoadScene has no result to check,
        // so a frame is run to show that the active scene stays the same.
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        SceneManager.LoadScene("Nowhere");
        _f.Frames(1);
        Assert.Equal("Empty", SceneManager.ActiveSceneName);
        Assert.True(log.Contains("Nowhere"), "expected log to contain 'Nowhere'");
    }

    private static IEnumerable<float> BigScene()
    {
        for (int i = 0; i < 5; i++)
        {
            _ = new GameObject("part" + i);
            // Each yield hands control back with the share done so far, 0.2 up to 1.0. The next
            // object is made only when the loader asks again, which lets the work spread over
            // frames.
            yield return (i + 1) / 5f;
        }
    }

    private sealed class FixedCounter : Component
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    private static IEnumerator WaitThen(Wait wait, Action then)
    {
        // Reached within StartCoroutine itself, so the wait begins at once and the action runs on
        // the frame that resumes the sequence.
        yield return wait;
        then();
    }

    private static IEnumerator Steps(string name, List<string> log)
    {
        for (int i = 0; ; i++)
        {
            log.Add(name + i);
            yield return null;
        }
    }

    private static IEnumerator Forever(Action step, Func<Wait> wait)
    {
        while (true)
        {
            step();
            // Asks for a new wait after every step, so the wait can depend on the values of the
            // current frame.
            yield return wait();
        }
    }

    private static IEnumerator Forever(Action step)
    {
        while (true)
        {
            step();
            yield return null;
        }
    }
}
