using CsCheck;
using Peekshot.Desktop.Rendering;
using Peekshot.Engine.Rendering;

namespace Peekshot.Tests.Desktop.Rendering;

/// <summary>
/// The automatic 3D resolution, fed scripted frame times from a pretend machine whose frame cost depends on the
/// scale it draws at: where it settles, how fast it leaves a scale that is too slow, and that it never flickers.
/// </summary>
public sealed class SceneScaleControllerTests
{
    private const double Budget = 1.0 / 80;
    private static readonly float[] Steps = SceneResolutions.Steps;

    /// <summary>A machine: the median frame time in milliseconds at each step (100 %, 75 %, 50 %), with jitter and rare spikes.</summary>
    private sealed class Machine(double full, double threeQuarters, double half, int seed, double jitter = 0.15, double spikeChance = 0.005)
    {
        private readonly Random _random = new(seed);

        public double Cost(float scale)
        {
            double ms = scale >= 1f ? full : scale >= 0.75f ? threeQuarters : half;
            ms *= 1 + jitter * (_random.NextDouble() * 2 - 1);
            if (_random.NextDouble() < spikeChance) ms *= 2.5;
            return ms / 1000;
        }

        public bool IsSlowAt(float scale) => (scale >= 1f ? full : scale >= 0.75f ? threeQuarters : half) / 1000 > Budget * SceneScaleController.SlowShare;
    }

    /// <summary>Runs the controller for <paramref name="frames"/> frames; returns the scale of every frame.</summary>
    private static float[] Run(SceneScaleController controller, Machine machine, int frames)
    {
        var scales = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            scales[i] = controller.Scale;
            controller.Record(machine.Cost(controller.Scale), Budget);
        }
        return scales;
    }

    private static int Changes(float[] scales)
    {
        int changes = 0;
        for (int i = 1; i < scales.Length; i++) if (scales[i] != scales[i - 1]) changes++;
        return changes;
    }

    [Theory]
    // median ms at 100 %, 75 %, 50 %, and the scale a steady machine ends at
    [InlineData(5.0, 3.5, 2.5, 1f)]     // a small window, or a big one on a quiet machine
    [InlineData(9.0, 6.0, 4.0, 1f)]     // close to the budget but never slow: no reason to give up pixels
    [InlineData(15.0, 9.0, 5.5, 0.75f)] // a full-HD window under load
    [InlineData(28.0, 17.0, 9.0, 0.5f)] // a slow machine
    [InlineData(40.0, 30.0, 20.0, 0.5f)] // hopeless: as few pixels as there are steps
    public void A_steady_machine_settles_on_the_finest_scale_that_keeps_the_rate(double full, double threeQuarters, double half, float expected)
    {
        var controller = new SceneScaleController();
        var scales = Run(controller, new Machine(full, threeQuarters, half, seed: 7), 80 * 60);
        Assert.Equal(expected, scales[^1]);
        // Going down takes at most one change per step: no detour through a finer one.
        Assert.True(Changes(scales[..(80 * 5)]) <= Array.IndexOf(Steps, expected), $"changes in the first 5 s: {Changes(scales[..(80 * 5)])}");
    }

    [Fact]
    public void The_settings_cycle_visits_every_choice_and_comes_back_to_automatic()
    {
        var seen = new List<SceneResolution>();
        var choice = SceneResolution.Auto;
        for (int i = 0; i < 4; i++) seen.Add(choice = SceneResolutions.Next(choice));
        Assert.Equal([SceneResolution.Full, SceneResolution.ThreeQuarters, SceneResolution.Half, SceneResolution.Auto], seen);
        Assert.Equal([1f, 0.75f, 0.5f, null], seen.Select(SceneResolutions.FixedScale));
    }

    [Theory]
    // scale, window, the picture's size, how it is stretched
    [InlineData(0.5f, 1080, 1920, 540, 960, "Point")]     // whole pixels doubled
    [InlineData(0.75f, 1920, 1080, 1440, 810, "Bilinear")] // a pixel and a third: smoothed
    [InlineData(0.5f, 541, 961, 271, 481, "Point")]
    [InlineData(0.5f, 1, 1, 1, 1, "Point")]               // never an empty picture
    public void The_off_screen_picture_has_whole_pixels_and_is_stretched_evenly(float scale, int width, int height, int pictureWidth, int pictureHeight, string filter)
    {
        Assert.Equal((pictureWidth, pictureHeight), SceneTarget.SizeFor(width, height, scale));
        Assert.Equal(filter, SceneTarget.FilterFor(scale).ToString());
    }

    [Fact]
    public void A_scale_that_is_too_slow_is_left_within_half_a_second()
    {
        var controller = new SceneScaleController();
        var scales = Run(controller, new Machine(20, 11.5, 6, seed: 3, jitter: 0), 80);
        int firstBelowFull = Array.FindIndex(scales, s => s < 1f);
        int firstAtHalf = Array.FindIndex(scales, s => s == 0.5f);
        Assert.InRange(firstBelowFull, 1, 40);
        Assert.InRange(firstAtHalf, firstBelowFull + 1, 80);
    }

    [Fact]
    public void Single_slow_frames_do_not_cost_pixels()
    {
        // A frame in fifty takes three times as long (a collection, another program's burst): two in a row at most.
        var controller = new SceneScaleController();
        for (int i = 0; i < 80 * 120; i++) controller.Record((i % 50 == 0 ? 18.0 : 5.0) / 1000, Budget);
        Assert.Equal((1f, 0), (controller.Scale, controller.Changes));
    }

    [Fact]
    public void After_a_busy_stretch_the_full_scale_comes_back()
    {
        var controller = new SceneScaleController();
        var quiet = new Machine(6, 4, 3, seed: 1);
        var busy = new Machine(18, 10, 6, seed: 2);
        Run(controller, quiet, 80 * 10);
        Assert.Equal(1f, controller.Scale);
        var during = Run(controller, busy, 80 * 20);
        Assert.True(during.Count(s => s < 1f) > during.Length * 9 / 10, "the busy stretch was drawn at a lower scale");
        var after = Run(controller, quiet, 80 * 10);
        Assert.Equal(1f, after[^1]);
    }

    [Fact]
    public void A_resize_starts_judging_afresh_at_the_scale_it_has()
    {
        var controller = new SceneScaleController();
        Run(controller, new Machine(15, 9, 5.5, seed: 4), 80 * 10);
        Assert.Equal(0.75f, controller.Scale);
        controller.Reset();
        // The settling frames after a resize are not judged, however slow.
        for (int i = 0; i < SceneScaleController.SettleFrames; i++) controller.Record(0.1, Budget);
        Assert.Equal(0.75f, controller.Scale);
    }

    [Fact]
    public void A_step_up_that_fails_is_tried_again_ever_more_rarely()
    {
        // Just too slow at 100 %, comfortably fast at 75 %: every step up looks good and is not.
        var scales = Run(new SceneScaleController(), new Machine(12, 5, 3.5, seed: 5, jitter: 0.1), 80 * 600);
        int changes = Changes(scales);
        int fullFrames = scales.Count(s => s == 1f);
        Assert.InRange(changes, 2, 30);
        Assert.True(fullFrames < scales.Length / 100, $"{fullFrames} frames at the slow full scale");
    }

    /// <summary>
    /// Machines of every kind; half of them the awkward ones where a step is just too slow and the one below fast
    /// enough to try it again.
    /// </summary>
    private static readonly Gen<(double Full, double ThreeQuarters, double Half, int Seed)> Machines = Gen.OneOf(
        from full in Gen.Double[2, 40]
        from threeQuarters in Gen.Double[0.35, 1.0]
        from half in Gen.Double[0.35, 1.0]
        from seed in Gen.Int
        select (full, full * threeQuarters, full * threeQuarters * half, seed),
        from full in Gen.Double[11.5, 16]
        from threeQuarters in Gen.Double[3, 5.3]
        from seed in Gen.Int
        select (full, threeQuarters, threeQuarters * 0.7, seed));

    [Fact]
    public void On_any_machine_the_scale_holds_still_and_slow_scales_are_brief_visits()
    {
        Machines.Sample(m =>
        {
            var machine = new Machine(m.Full, m.ThreeQuarters, m.Half, m.Seed);
            var scales = Run(new SceneScaleController(), machine, 80 * 600);
            int last = 0, changes = 0, slowFrames = 0;
            for (int i = 1; i < scales.Length; i++)
            {
                Assert.Contains(scales[i], Steps);
                if (scales[i] != scales[i - 1])
                {
                    // Every scale is kept long enough to be judged: never a flicker between two steps.
                    Assert.True(i - last > SceneScaleController.SettleFrames + SceneScaleController.LowerWindow - 2, $"changed at frame {i} after {last}");
                    last = i;
                    changes++;
                }
                if (i > 80 * 60 && machine.IsSlowAt(scales[i]) && scales[i] != Steps[^1]) slowFrames++;
            }
            // After the first minute, tries at a scale that is too slow are rare and short.
            Assert.True(slowFrames < scales.Length / 100, $"{slowFrames} frames at a slow scale");
            Assert.True(changes <= 30, $"{changes} changes in ten minutes");
        }, iter: 60);
    }
}
