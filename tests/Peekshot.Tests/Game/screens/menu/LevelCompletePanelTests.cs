/*
 * Checks how the earned coins count up, tick and restart on the level-complete panel, and how its
 * title is filled. Build makes a small scene with the labels, the CoinCountUp and the LevelTitle,
 * loads it and steps one frame; the tests then advance the world by frames or seconds and read the
 * labels. CoinCountUp reads its target from the source label and writes only to the display label.
 * Ticks are counted from the calls the recording audio backend receives, so no sound device is
 * needed.
 */
using Peekshot.Engine;
using Peekshot.Engine.Audio;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;
using Peekshot.Engine.UI;
using Peekshot.Game.Content;
using Peekshot.Game.Content.Sounds;
using Peekshot.Game.Hud;
using Peekshot.Game.Screens;
using Peekshot.Tests.Engine.Audio;
using Peekshot.Tests.Engine.Platform.Storage;
using Peekshot.Tests.Game.Content.Sounds;
using Peekshot.Tests.Game.Core;
using Peekshot.Tests.Game.Screens.Store;
using Peekshot.Tests.Game.Services;

namespace Peekshot.Tests.Game.Screens.Menu;

/// <summary>The level-complete panel's coin count and title, on a small panel stepped at 1/80 s.</summary>
public sealed class LevelCompletePanelTests : CoreTestEnvironment, IDisposable
{
    private const float Dt = 1f / 80f;
    private readonly World _world = TestWorld.New();
    private readonly RecordingAudioBackend _backend = new();
    /// <summary>
    /// These stay null until the scene built in Build has loaded, so each test calls Build before
    /// it uses them or the Shown property.
    /// </summary>
    private GameObject _panel = null!;
    private Text _source = null!;
    private Text _display = null!;
    private Text _number = null!;
    private Text _title = null!;

    public LevelCompletePanelTests()
    {
        // The mixer and the time scale are static and outlive a test, so they are reset both here
        // and in Dispose.
        AudioMixer.Reset();
        Time.TimeScale = 1f;
        // As the host does once it has opened its sound device.
        AudioSystem.For(_world).Backend = _backend;
    }

    /// <summary>
    /// The class lists IDisposable again, so a call through the interface reaches this method and
    /// not the one it hides. It must therefore call the base method itself, after the world is
    /// gone.
    /// </summary>
    public new void Dispose()
    {
        Time.TimeScale = 1f;
        _world.Dispose();
        AudioMixer.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Registers and loads a scene whose builder fills the label fields. The sound controller is
    /// optional because the count ticks only when one exists.
    /// </summary>
    private void Build(bool withSoundController, string coins = "105")
    {
        SceneManager.Register(new SceneDefinition("PanelTest", () =>
        {
            if (withSoundController) SoundControllerFactory.Create();
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            _panel = UiBuilder.Fill(canvas.Transform, "LevelCompletePanel");
            // The level number sits on the canvas outside the panel, so LevelTitle has to get it
            // through its reference.
            _number = ScreenKit.OutlinedLabel(canvas, "CurrentLevel", "7", 60f);
            _source = ScreenKit.OutlinedLabel(_panel, "CoinsEarned", coins, 60f);
            _display = ScreenKit.OutlinedLabel(_panel, "CoinsEarnedShown", "0", 60f);
            _title = ScreenKit.OutlinedLabel(_panel, "Title", "", 60f);
            _title.GameObject.AddComponent<LevelTitle>().LevelNumber = _number;
            var count = _panel.AddComponent<CoinCountUp>();
            count.Source = _source;
            count.Display = _display;
            count.Tick = _panel.AddComponent<AudioSource>();
            count.Tick.Clip = SoundBank.CoinTick;
        }));
        SceneManager.LoadScene("PanelTest");
        // Runs the frame that activates the scene; the components do their first work in the
        // frames the tests step afterwards.
        _world.Step(Dt);
    }

    private int Shown => int.Parse(_display.Value);

    /// <summary>
    /// Counts over the whole test, so a test that wants the ticks of one stretch must compare two
    /// readings.
    /// </summary>
    private int Ticks => _backend.Calls.Count(c => c.StartsWith("Play ", StringComparison.Ordinal) && c.Contains(" CoinTick "));

    [Fact]
    public void The_display_climbs_steadily_to_the_earned_coins_in_about_a_second_while_the_true_value_stays()
    {
        Build(withSoundController: true);
        int last = 0;
        bool between = false;
        // 48 frames are 0.6 s, which must still be short of 105. The further 0.45 s below bring it
        // to 1.05 s, when the count must be complete.
        for (int frame = 0; frame < 48; frame++)
        {
            _world.Step(Dt);
            Assert.True(Shown >= last, $"went down from {last} to {Shown}");
            // Records that a value strictly between 0 and 105 was shown, so a jump straight to the
            // total fails.
            between |= Shown > 0 && Shown < 105;
            last = Shown;
        }
        Assert.True(between, "expected between to be true");
        Assert.True(Shown < 105, "the count should last about a second");
        _world.RunFor(0.45f, Dt);
        Assert.Equal("105", _display.Value);
        Assert.Equal("105", _source.Value);
    }

    [Fact]
    public void The_coins_tick_as_they_are_counted_but_not_faster_than_the_tick_can_be_heard()
    {
        Build(withSoundController: true);
        _world.RunFor(1.5f, Dt);
        // The upper limit is the number of gaps that fit into one second of counting, plus two for
        // the ends.
        Assert.InRange(Ticks, 8, (int)(1f / CoinCountUp.MinTickGap) + 2);

        // The count is over after 1.5 s, so another second must add no tick.
        int before = Ticks;
        _world.RunFor(1f, Dt);
        Assert.Equal(before, Ticks);
    }

    [Fact]
    public void Without_a_sound_controller_the_count_is_silent()
    {
        Build(withSoundController: false);
        _world.RunFor(1.5f, Dt);
        Assert.Equal("105", _display.Value);
        Assert.Equal(0, Ticks);
    }

    [Fact]
    public void A_tripled_amount_climbs_on_from_the_shown_one()
    {
        Build(withSoundController: false);
        _world.RunFor(1.2f, Dt);
        // The amount changes from 105 to 315 after the first count has ended. Since last starts at
        // 105, a count that began again from zero would fail at once.
        _source.Value = "315";
        int last = Shown;
        for (int frame = 0; frame < 40; frame++)
        {
            _world.Step(Dt);
            Assert.True(Shown >= last, $"expected Shown >= last, but Shown was {Shown}");
            last = Shown;
        }
        // 40 frames are half a second, so the second climb must be under way but unfinished.
        Assert.InRange(Shown, 106, 314);
        _world.RunFor(0.8f, Dt);
        Assert.Equal("315", _display.Value);
    }

    [Fact]
    public void The_count_runs_in_real_time_and_starts_again_when_the_panel_is_shown_again()
    {
        Build(withSoundController: false);
        // With scaled time stopped the count can finish only on real time. The scale stays at 0
        // for the second count too.
        Time.TimeScale = 0f;
        _world.RunFor(1.2f, Dt);
        Assert.Equal("105", _display.Value);

        _panel.SetActive(false);
        _world.RunFor(0.5f, Dt);
        _panel.SetActive(true);
        _world.RunFor(0.2f, Dt);
        // Only 0.2 s after the panel returns, a restarted count is partway. The old 105 would mean
        // that it did not restart.
        Assert.InRange(Shown, 1, 104);
    }

    /// <summary>
    /// Text that does not parse as a number counts as zero, so the label still reads 0 after the
    /// time of a full count.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    public void A_value_that_is_not_a_number_shows_as_nothing_earned(string coins)
    {
        Build(withSoundController: false, coins);
        _world.RunFor(1.2f, Dt);
        Assert.Equal("0", _display.Value);
    }

    [Fact]
    public void The_title_names_the_level_that_was_played()
    {
        Build(withSoundController: false);
        // Gives the title one more frame after activation to take the 7 from the level number
        // label.
        _world.Step(Dt);
        Assert.Equal("LEVEL 7 COMPLETE!", _title.Value);
    }
}
