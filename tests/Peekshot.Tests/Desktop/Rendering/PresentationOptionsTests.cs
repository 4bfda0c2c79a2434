/*
 * Sets presentation options on an engine world, then checks what is stored and what the effects,
 * badges and settings panel show. Each test has its own data folder: the constructor points the
 * process-wide paths and settings at it, and Dispose points them back. Restart drops the world and
 * rereads the settings file, which is how a test tells a stored choice from one held in memory.
 * Effects follow the options as frames run, so their values are read after at least one frame.
 */
using Peekshot.Engine;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Rendering.Effects;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game;
using Peekshot.Game.Content.Characters;
using Peekshot.Game.Screens;
using Peekshot.Tests.Engine;
using Peekshot.Tests.Engine.Platform.Storage;
using Peekshot.Tests.Engine.Scenes;
using Peekshot.Tests.Engine.Timing;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Desktop.Rendering;

/// <summary>The player's presentation choices: stored with the settings, and honoured by every effect and badge.</summary>
// The language and the data folder are the process's: these run alone.
[Collection(ProcessEnvironment.Name)]
public sealed class PresentationOptionsTests : IDisposable
{
    private const float Dt = EngineFixture.Dt;
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets a new folder without a
    /// settings file and starts from the defaults.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "peekshot-presentation-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Restart replaces this; components added before a restart belong to the old world.
    /// </summary>
    private EngineFixture _engine;

    public PresentationOptionsTests()
    {
        // The order matters: the paths must point at the new folder before the settings are
        // reloaded, and the world comes last so that it starts from those settings.
        Directory.CreateDirectory(_folder);
        DataPaths.Configure(_folder);
        StoredSettings.Reload();
        _engine = new EngineFixture();
    }

    public void Dispose()
    {
        // The world ends first, then paths and settings go back to the shared test folder before
        // this one is deleted, so later tests are not left pointing at a folder that is gone. An
        // IOException from the delete is ignored: a leftover temporary folder is no reason to fail
        // a test.
        _engine.Dispose();
        DataPaths.Configure(TestDataFolder.Root);
        StoredSettings.Reload();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Looked up on each use, so after Restart it belongs to the new world and not to the disposed
    /// one.
    /// </summary>
    private PresentationOptions Options => PresentationOptions.For(_engine.World);

    /// <summary>
    /// Each call makes its own object, so two effects in one test do not share one.
    /// </summary>
    private T Add<T>() where T : Component, new() => new GameObject("fx").AddComponent<T>();

    /// <summary>A new world, as the next run of the game would make, reading the same settings file.</summary>
    private void Restart()
    {
        _engine.Dispose();
        StoredSettings.Reload();
        _engine = new EngineFixture();
    }

    [Fact]
    public void Choices_last_into_the_next_run_and_start_as_normal_text_full_flashing_no_aid()
    {
        Assert.Equal((TextSize.Normal, false, false), (Options.TextSize, Options.ReducedFlashing, Options.ColourBlindAid));
        Assert.Equal(1f, Options.TextScale);

        Options.TextSize = TextSize.Large;
        Options.ReducedFlashing = true;
        Options.ColourBlindAid = true;
        Restart();

        Assert.Equal((TextSize.Large, true, true), (Options.TextSize, Options.ReducedFlashing, Options.ColourBlindAid));
        Assert.Equal(PresentationOptions.LargeTextScale, Options.TextScale);
    }

    [Theory]
    [InlineData(SceneResolution.Full)]
    [InlineData(SceneResolution.ThreeQuarters)]
    [InlineData(SceneResolution.Half)]
    [InlineData(SceneResolution.Auto)]
    public void The_3D_resolution_starts_automatic_and_a_choice_lasts_into_the_next_run(SceneResolution choice)
    {
        Assert.Equal(SceneResolution.Auto, Options.SceneResolution);
        Options.SceneResolution = choice;
        Restart();
        Assert.Equal(choice, Options.SceneResolution);
    }

    /// <summary>
    /// Only the exact name, as a string, counts as a choice. Enum parsing alone would not ensure
    /// that: Enum.TryParse accepts "2" as a number and "Full, Half" as a combination of names.
    /// </summary>
    [Theory]
    [InlineData("""{ "SceneResolution": 2 }""")]
    [InlineData("""{ "SceneResolution": "2" }""")]
    [InlineData("""{ "SceneResolution": "half" }""")]
    [InlineData("""{ "SceneResolution": "Full, Half" }""")]
    [InlineData("""{ "SceneResolution": "" }""")]
    public void A_stored_3D_resolution_that_is_not_one_of_the_choices_reads_as_automatic(string settings)
    {
        File.WriteAllText(DataPaths.SettingsFile, settings);
        Restart();
        Assert.Equal(SceneResolution.Auto, Options.SceneResolution);
    }

    [Fact]
    public void Stored_values_of_the_wrong_kind_read_as_the_defaults()
    {
        // Each value has the wrong JSON kind: a number for a name, a string and an array for
        // booleans. They must read as the defaults and not throw.
        File.WriteAllText(DataPaths.SettingsFile, """{ "TextSize": 7, "ReducedFlashing": "yes", "ColourBlindAid": [true] }""");
        Restart();
        Assert.Equal((TextSize.Normal, false, false), (Options.TextSize, Options.ReducedFlashing, Options.ColourBlindAid));
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, PresentationOptions.ReducedFlash)]
    public void Hit_and_screen_flashes_peak_lower_with_reduced_flashing(bool reduced, float peak)
    {
        Options.ReducedFlashing = reduced;
        var tint = Add<TintEffect>();
        var screen = Add<ScreenTint>();
        tint.Raise(Color.White, 0.4f);
        screen.RaiseFlash(Color.White, 0.8f, 0.4f);
        // One frame is enough to show the peak and too short to fade from it. The screen flash was
        // raised at 0.8, and the reduction multiplies that, hence 0.8 * peak below.
        _engine.Frames(1);
        Assert.Equal(peak, tint.Flash, 4);
        Assert.Equal(0.8f * peak, screen.Flash, 4);
        // The flash still ends on time.
        _engine.World.RunFor(0.45f, Dt);
        Assert.Equal(0f, tint.Flash);
        Assert.Equal(0f, screen.Flash);
    }

    [Fact]
    public void With_reduced_flashing_the_fever_glows_are_dimmer_and_hold_still()
    {
        // Both runs measure in the same way, so they can be compared: the reduced maximum has to
        // lie below the full minimum, not just below the full peak.
        var (fullGun, fullEdge) = GlowsOverASecond(reduced: false);
        var (calmGun, calmEdge) = GlowsOverASecond(reduced: true);

        // Full: the glows pulse. Reduced: steady, and below the full glows' lowest point.
        Assert.True(fullGun.Max() - fullGun.Min() > 0.05f, "the full gun glow does not pulse");
        Assert.True(fullEdge.Max() - fullEdge.Min() > 0.02f, "the full edge glow does not pulse");
        Assert.True(calmGun.Max() - calmGun.Min() < 1e-4f, "the reduced gun glow still pulses");
        Assert.True(calmEdge.Max() - calmEdge.Min() < 1e-4f, "the reduced edge glow still pulses");
        Assert.True(calmGun.Max() < fullGun.Min(), "expected calmGun.Max() < fullGun.Min()");
        Assert.True(calmEdge.Max() < fullEdge.Min(), "expected calmEdge.Max() < fullEdge.Min()");
        Assert.True(calmEdge.Min() > 0f, "reduced is toned down, not switched off");
    }

    /// <summary>
    /// Turns both glows on, waits for the fade-in, then samples each once a frame for 80 frames.
    /// The spread between the highest and lowest sample tells a pulse from a steady glow.
    /// </summary>
    private (List<float> Gun, List<float> Edge) GlowsOverASecond(bool reduced)
    {
        Options.ReducedFlashing = reduced;
        var gun = Add<TintEffect>();
        var screen = Add<ScreenTint>();
        gun.SetGlow(true);
        screen.SetEdge(true);
        // Without this wait the rise of the fade-in would count as pulsing.
        _engine.World.RunFor(0.5f, Dt); // fully faded in
        var (gunLevels, edgeLevels) = (new List<float>(), new List<float>());
        for (int i = 0; i < 80; i++)
        {
            _engine.Frames(1);
            gunLevels.Add(gun.Glow);
            edgeLevels.Add(screen.Edge);
        }
        // Removed so that the first run's effects are not still in the world during the second.
        GameObject.Destroy(gun.GameObject);
        GameObject.Destroy(screen.GameObject);
        return (gunLevels, edgeLevels);
    }

    /// <summary>
    /// Dashes need both conditions; 0 means an undashed tracer, here for one that is no threat with
    /// the aid on and for a threat with it off.
    /// </summary>
    [Theory]
    [InlineData(true, true, TrailEffect.ThreatDashes)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void Under_the_colour_blind_aid_only_a_threat_s_tracer_is_dashed(bool threat, bool aid, int dashes)
    {
        Options.ColourBlindAid = aid;
        var trail = Add<TrailEffect>();
        trail.Threat = threat;
        _engine.Frames(1);
        Assert.Equal(dashes, trail.Dashes);
    }

    [Fact]
    public void Switching_the_aid_reshapes_tracers_and_enemy_badges_from_the_next_frame()
    {
        var trail = Add<TrailEffect>();
        trail.Threat = true;
        var badge = new GameObject("HealthBadge");
        var image = badge.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        var number = badge.AddComponent<Text>();
        badge.AddComponent<HealthBadgeFollower>().Number = number;
        // This frame with the aid off fixes the starting point. The same objects then see the aid
        // go on and off again, which shows that they follow the option as frames run and do not
        // read it just once when created.
        _engine.Frames(1);
        Assert.Equal((0, ImageShape.RoundedRectangle), (trail.Dashes, image.Shape));

        Options.ColourBlindAid = true;
        _engine.Frames(1);
        Assert.Equal((TrailEffect.ThreatDashes, ImageShape.Diamond), (trail.Dashes, image.Shape));

        Options.ColourBlindAid = false;
        _engine.Frames(1);
        Assert.Equal((0, ImageShape.RoundedRectangle), (trail.Dashes, image.Shape));
    }

    [Fact]
    public void The_settings_panel_switches_each_choice_names_it_on_its_button_and_stores_it()
    {
        var panelObject = new GameObject("SettingsScreen");
        var panel = panelObject.AddComponent<SettingsPanel>();
        panel.TextSizeLabel = new GameObject("t").AddComponent<Text>();
        panel.FlashingLabel = new GameObject("f").AddComponent<Text>();
        panel.ColourAidLabel = new GameObject("c").AddComponent<Text>();
        _engine.Frames(1);
        // The labels have to be assigned before this call, as it fills in the texts that are kept
        // as the starting point for the comparison below.
        panel.Refresh();
        var before = (panel.TextSizeLabel.Value, panel.FlashingLabel.Value, panel.ColourAidLabel.Value);

        panel.ToggleTextSize();
        panel.ToggleReducedFlashing();
        panel.ToggleColourBlindAid();

        Assert.Equal((TextSize.Large, true, true), (Options.TextSize, Options.ReducedFlashing, Options.ColourBlindAid));
        Assert.Equal("Large", StoredSettings.GetString(PresentationOptions.TextSizeKey));
        Assert.True(StoredSettings.GetBool(PresentationOptions.ReducedFlashingKey), "expected StoredSettings.GetBool(PresentationOptions.ReducedFlashingKey) to be true");
        Assert.True(StoredSettings.GetBool(PresentationOptions.ColourBlindAidKey), "expected StoredSettings.GetBool(PresentationOptions.ColourBlindAidKey) to be true");
        // Every label now reads differently from before: the button says the state it is in.
        Assert.NotEqual(before.Item1, panel.TextSizeLabel.Value);
        Assert.NotEqual(before.Item2, panel.FlashingLabel.Value);
        Assert.NotEqual(before.Item3, panel.ColourAidLabel.Value);

        // A second press goes back to normal and the label returns to its first text, so the
        // button switches between two sizes.
        panel.ToggleTextSize();
        Assert.Equal(TextSize.Normal, Options.TextSize);
        Assert.Equal(before.Item1, panel.TextSizeLabel.Value);
    }

    [Fact]
    public void The_settings_panel_steps_the_3D_detail_round_its_choices_naming_each_and_storing_it()
    {
        var panel = new GameObject("SettingsScreen").AddComponent<SettingsPanel>();
        panel.SceneResolutionLabel = new GameObject("r").AddComponent<Text>();
        _engine.Frames(1);
        var seen = new List<(SceneResolution, string, string)>();
        // Four steps from the default Auto give Full, ThreeQuarters, Half and Auto again, so the
        // last one covers the wrap-around. Option, stored text and label must move together: for
        // ThreeQuarters the settings keep the name while the button shows 75%.
        for (int i = 0; i < 4; i++)
        {
            panel.NextSceneResolution();
            seen.Add((Options.SceneResolution, StoredSettings.GetString(PresentationOptions.SceneResolutionKey), panel.SceneResolutionLabel.Value));
        }
        Assert.Equal(
            [
                (SceneResolution.Full, "Full", "3D DETAIL  100%"),
                (SceneResolution.ThreeQuarters, "ThreeQuarters", "3D DETAIL  75%"),
                (SceneResolution.Half, "Half", "3D DETAIL  50%"),
                (SceneResolution.Auto, "Auto", "3D DETAIL  AUTO"),
            ], seen);
    }
}
