/*
 * Tests the settings panel together with what it controls: the stored settings, the audio mixer
 * and the vibration switch. A press on the panel changes the stored value and the mixer, and the
 * labels and fill bars are drawn from that state. When something changes behind the panel's back,
 * Refresh redraws it and ApplyStoredSettings passes the stored values to the mixer again.
 */
using Peekshot.Engine.Audio;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Game.Screens;

namespace Peekshot.Tests.Game.Screens.Menu;

public sealed class SettingsPanelTests : IDisposable
{
    private readonly MenuWorld _w = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so every test starts from a new world with the
    /// settings screen open. Consent is given before Open so that the privacy panel does not come
    /// up.
    /// </summary>
    public SettingsPanelTests()
    {
        AdService.SetUserConsent(true);
        _w.Open();
        _w.Menu.OpenSettingsScreen();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Goes through the current menu each time, because the restart test opens a second menu with a
    /// new panel.
    /// </summary>
    private SettingsPanel Panel => _w.Menu.SettingsScreen!.GetComponent<SettingsPanel>()!;

    [Fact]
    public void A_new_player_hears_everything_at_full_volume()
    {
        Assert.True(AudioMixer.MusicEnabled, "expected AudioMixer.MusicEnabled to be true");
        Assert.True(AudioMixer.EffectsEnabled, "expected AudioMixer.EffectsEnabled to be true");
        Assert.Equal(1f, AudioMixer.MusicVolume);
        Assert.Equal(1f, AudioMixer.EffectsVolume);
        Assert.Equal("MUSIC  100%", Panel.MusicLabel!.Value);
        Assert.Equal("VIBRATION  ON", Panel.VibrationLabel!.Value);
    }

    [Fact]
    public void Without_a_sound_device_the_rows_say_so_in_place_of_volume_controls_that_would_change_nothing()
    {
        AudioSystem.For(_w.World).NoDevice = true;
        // The device flag is changed directly on the audio system, so the panel has to be told to
        // redraw.
        Panel.Refresh();

        Assert.Equal("MUSIC", Panel.MusicLabel!.Value);
        Assert.Equal("SOUND", Panel.SoundLabel!.Value);
        Assert.Equal("No sound device", SettingsPanel.NoSoundDevice);
        foreach (var note in new[] { Panel.MusicNoDeviceNote!, Panel.SoundNoDeviceNote! })
        {
            Assert.True(note.Enabled, $"{note.GameObject.Name} is not shown");
            Assert.Equal("No sound device", note.Value);
        }
        Assert.False(Panel.SoundVolumeControls!.ActiveInHierarchy, "the volume buttons are still offered without a sound device");
        Assert.False(Panel.MusicVolumeControls!.ActiveInHierarchy, "the volume buttons are still offered without a sound device");
        // The switches still store the player's choice for a run that has sound.
        Assert.True(MenuWorld.Click("SoundToggle"), "expected MenuWorld.Click('SoundToggle') to be true");
        Assert.False(SettingsPanel.SoundOn, "expected SettingsPanel.SoundOn to be false");

        AudioSystem.For(_w.World).NoDevice = false;
        Panel.Refresh();
        Assert.True(Panel.SoundVolumeControls!.ActiveInHierarchy, "expected Panel.SoundVolumeControls! to be shown");
        Assert.False(Panel.SoundNoDeviceNote!.Enabled, "expected Panel.SoundNoDeviceNote!.Enabled to be false");
        // The press made without a device was kept: the label now reads OFF where the volume would
        // stand.
        Assert.Equal("SOUND  OFF", Panel.SoundLabel!.Value);
    }

    [Fact]
    public void Settings_are_remembered_across_a_restart()
    {
        Assert.True(MenuWorld.Click("MusicToggle"), "expected MenuWorld.Click('MusicToggle') to be true");
        Assert.True(MenuWorld.Click("SoundVolumeDown"), "expected MenuWorld.Click('SoundVolumeDown') to be true");
        Assert.True(MenuWorld.Click("SoundVolumeDown"), "expected MenuWorld.Click('SoundVolumeDown') to be true");
        // Third step down from full volume: 1.0 − 3 × 0.1 = 0.7, compared to three decimals
        // because tenths are not exact in binary.
        Assert.True(MenuWorld.Click("SoundVolumeDown"), "expected MenuWorld.Click('SoundVolumeDown') to be true");
        Assert.True(MenuWorld.Click("VibrationToggle"), "expected MenuWorld.Click('VibrationToggle') to be true");
        Assert.False(AudioMixer.MusicEnabled, "expected AudioMixer.MusicEnabled to be false");
        Assert.Equal(0.7f, AudioMixer.EffectsVolume, 3);

        // A new run: the mixer starts from scratch and the settings file is read again.
        AudioMixer.Reset();
        StoredSettings.Reload();
        _w.Open();

        // Checked before the settings screen is opened, so the stored values must be applied when
        // the menu starts and not when the panel appears.
        Assert.False(AudioMixer.MusicEnabled, "expected AudioMixer.MusicEnabled to be false");
        Assert.True(AudioMixer.EffectsEnabled, "expected AudioMixer.EffectsEnabled to be true");
        Assert.Equal(0.7f, AudioMixer.EffectsVolume, 3);
        Assert.False(Device.VibrationEnabled, "expected Device.VibrationEnabled to be false");
        _w.Menu.OpenSettingsScreen();
        Assert.Equal("MUSIC  OFF", Panel.MusicLabel!.Value);
        Assert.Equal("SOUND  70%", Panel.SoundLabel!.Value);
        // A switched-off channel shows an empty bar along with its OFF label.
        Assert.Equal(0f, Panel.MusicVolumeFill!.FillAmount);
        Assert.Equal(0.7f, Panel.SoundVolumeFill!.FillAmount, 3);
    }

    /// <summary>
    /// Twelve steps down stop at 0 and steps up from full stay at 1. Four down and one up give 0.7,
    /// three tenths below full, so −12 dB or 10^(−12/20) ≈ 0.2512. Ten down reach 0, two up give
    /// 0.2, and −32 dB is about 0.0251.
    /// </summary>
    [Theory]
    // The slider moves in tenths; the gain they give falls 4 dB a tenth, and the bottom is silence.
    [InlineData(12, 0, 0f, 0f)]
    [InlineData(0, 3, 1f, 1f)]
    [InlineData(4, 1, 0.7f, 0.2512f)]
    [InlineData(10, 2, 0.2f, 0.0251f)]
    public void Volume_steps_stay_between_silent_and_full(int downs, int ups, float expected, float gain)
    {
        for (int i = 0; i < downs; i++) Panel.MusicVolumeDown();
        for (int i = 0; i < ups; i++) Panel.MusicVolumeUp();

        Assert.Equal(expected, SettingsPanel.MusicVolume, 4);
        Assert.Equal(expected, AudioMixer.MusicVolume, 4);
        Assert.Equal(gain, AudioMixer.Gain(AudioChannel.Music), 4);
    }

    [Theory]
    [InlineData("oops")]
    [InlineData(-3.5)]
    [InlineData(7)]
    public void A_stored_volume_out_of_range_or_of_the_wrong_kind_is_read_safely(object stored)
    {
        // A text is stored under the key that normally holds a number, to produce a value of the
        // wrong kind.
        if (stored is string text) StoredSettings.SetString(SettingsPanel.SoundVolumeKey, text);
        else StoredSettings.SetFloat(SettingsPanel.SoundVolumeKey, Convert.ToSingle(stored));

        SettingsPanel.ApplyStoredSettings();

        // Text that is no number falls back to full volume, −3.5 is raised to 0 and 7 is lowered
        // to 1. The 7 arrives as an int, so it skips the double case and takes the last one.
        float expected = stored switch { string => 1f, double d when d < 0 => 0f, _ => 1f };
        Assert.Equal(expected, AudioMixer.EffectsVolume);
    }

    [Fact]
    public void Switching_the_sound_off_silences_effects_but_not_music()
    {
        Panel.ToggleSound();
        // The gain is what the channel really plays at, so this proves silence and not just a
        // changed label.
        Assert.Equal(0f, AudioMixer.Gain(AudioChannel.Effects));
        Assert.Equal(1f, AudioMixer.Gain(AudioChannel.Music));
        Assert.Equal("SOUND  OFF", Panel.SoundLabel!.Value);
    }
}
