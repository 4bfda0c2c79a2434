using System.Globalization;
using Peekshot.Engine.Audio;
using Peekshot.Engine.Localisation;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;

namespace Peekshot.Game.Screens;

/// <summary>
/// The menu's settings panel: music and sound switches, each with a volume, a vibration switch, and how the game
/// looks (text size, reduced flashing, the colour-blind aid, the 3D view's resolution, see <see cref="PresentationOptions"/>). The choices are
/// kept in the stored settings, so they last across runs, and the audio ones go straight to the master volumes of
/// the audio mixer. <see cref="ApplyStoredSettings"/> puts the stored choices into the mixer without a panel (a
/// scene calls it when it is built); the panel calls it again when it wakes and redraws its labels after every change.
/// Vibration uses the device's own setting, so every caller of the vibration follows it. The language row names each
/// language in itself; a choice is stored and the scene is built again in it at once, the panel open as it was.
/// </summary>
public sealed class SettingsPanel : Component
{
    public const string MusicOnKey = "MusicOn";
    public const string MusicVolumeKey = "MusicVolume";
    public const string SoundOnKey = "SoundOn";
    public const string SoundVolumeKey = "SoundVolume";
    public const string VibrationKey = Device.VibrationSettingKey;
    public const float VolumeStep = 0.1f;

    public Text? MusicLabel;
    public Image? MusicVolumeFill;
    public Text? SoundLabel;
    public Image? SoundVolumeFill;
    public Text? VibrationLabel;
    public Text? TextSizeLabel;
    public Text? FlashingLabel;
    public Text? ColourAidLabel;
    public Text? SceneResolutionLabel;
    /// <summary>The volume buttons and bar of music and of sound, hidden without a sound device, and the note shown instead.</summary>
    public GameObject? MusicVolumeControls;
    public GameObject? SoundVolumeControls;
    public Text? MusicNoDeviceNote;
    public Text? SoundNoDeviceNote;
    /// <summary>One button per shipped language, in the order of <see cref="Strings.Languages"/>.</summary>
    public List<Image> LanguageButtons = new();
    public Color ChosenLanguageColor = Color.White;
    public Color OtherLanguageColor = Color.Gray;

    // A language chosen in the panel rebuilds the scene; the panel opens again in the new one.
    private sealed class Reopening
    {
        public bool Requested;
    }

    private static Reopening Reopen => Engine.WorldServices.Here.GetOrAdd<Reopening>();

    public static bool MusicOn => StoredSettings.GetBool(MusicOnKey, true);
    public static bool SoundOn => StoredSettings.GetBool(SoundOnKey, true);
    public static float MusicVolume => Volume(MusicVolumeKey);
    public static float SoundVolume => Volume(SoundVolumeKey);
    public static bool VibrationOn => Device.VibrationEnabled;

    /// <summary>Sets the mixer's master volumes and switches from the stored settings (defaults: on, full volume).</summary>
    public static void ApplyStoredSettings()
    {
        AudioMixer.MusicEnabled = MusicOn;
        AudioMixer.MusicVolume = MusicVolume;
        AudioMixer.EffectsEnabled = SoundOn;
        AudioMixer.EffectsVolume = SoundVolume;
    }

    /// <summary>Stores the music switch and applies it: every screen's switch goes through here, so all agree.</summary>
    public static void StoreMusicOn(bool on)
    {
        StoredSettings.SetBool(MusicOnKey, on);
        ApplyStoredSettings();
    }

    /// <summary>Stores the sound switch and applies it (see <see cref="StoreMusicOn"/>).</summary>
    public static void StoreSoundOn(bool on)
    {
        StoredSettings.SetBool(SoundOnKey, on);
        ApplyStoredSettings();
    }

    protected override void Awake()
    {
        ApplyStoredSettings();
        Refresh();
    }

    public void ToggleMusic() => Change(() => StoreMusicOn(!MusicOn));

    public void ToggleSound() => Change(() => StoreSoundOn(!SoundOn));

    public void ToggleVibration() => Change(() => StoredSettings.SetBool(VibrationKey, !VibrationOn));

    public void ToggleTextSize() => Change(() =>
        Options.TextSize = Options.TextSize == TextSize.Large ? TextSize.Normal : TextSize.Large);

    public void ToggleReducedFlashing() => Change(() => Options.ReducedFlashing = !Options.ReducedFlashing);

    public void ToggleColourBlindAid() => Change(() => Options.ColourBlindAid = !Options.ColourBlindAid);

    /// <summary>The 3D view's resolution, round Auto, 100 %, 75 % and 50 %.</summary>
    public void NextSceneResolution() => Change(() => Options.SceneResolution = SceneResolutions.Next(Options.SceneResolution));

    /// <summary>
    /// The player's language: stored, and the scene built again so every text on it is in that language (the play
    /// scene's level is the one the save names, so nothing is lost). The panel opens again.
    /// </summary>
    public void ChooseLanguage(string language)
    {
        ScreenActions.PlaySound(SoundType.ButtonPressed);
        if (language == Strings.Language) return;
        Strings.Choose(language);
        RebuildSceneAndReopen();
    }

    /// <summary>
    /// Builds the scene again with this panel open in it: after a change that every text or value on screen depends
    /// on (the language, a reset of the progress), so nothing shown keeps the old one.
    /// </summary>
    public static void RebuildSceneAndReopen()
    {
        Reopen.Requested = true;
        SceneManager.LoadScene(SceneManager.ActiveSceneName);
    }

    /// <summary>Whether the scene was built again while the panel was open (asked once).</summary>
    public static bool TakeReopenRequest()
    {
        bool asked = Reopen.Requested;
        Reopen.Requested = false;
        return asked;
    }

    public void MusicVolumeUp() => Change(() => Step(MusicVolumeKey, +1));

    public void MusicVolumeDown() => Change(() => Step(MusicVolumeKey, -1));

    public void SoundVolumeUp() => Change(() => Step(SoundVolumeKey, +1));

    public void SoundVolumeDown() => Change(() => Step(SoundVolumeKey, -1));

    /// <summary>Redraws the labels and volume bars from the stored settings.</summary>
    public void Refresh()
    {
        // Without a sound device the switches still store the player's choice, but nothing would be heard.
        bool silent = GameObject.World.GetSystem<AudioSystem>() is { NoDevice: true };
        if (MusicLabel is not null) MusicLabel.Value = silent ? Strings.Get("music") : Label("music", MusicOn, MusicVolume);
        if (SoundLabel is not null) SoundLabel.Value = silent ? Strings.Get("sound") : Label("sound", SoundOn, SoundVolume);
        // In place of the volume controls, which would change nothing one could hear, the row says why.
        MusicVolumeControls?.SetActive(!silent);
        SoundVolumeControls?.SetActive(!silent);
        if (MusicNoDeviceNote is not null) { MusicNoDeviceNote.Value = NoSoundDevice; MusicNoDeviceNote.Enabled = silent; }
        if (SoundNoDeviceNote is not null) { SoundNoDeviceNote.Value = NoSoundDevice; SoundNoDeviceNote.Enabled = silent; }
        for (int i = 0; i < LanguageButtons.Count && i < Strings.Languages.Count; i++)
            LanguageButtons[i].Color = Strings.Languages[i] == Strings.Language ? ChosenLanguageColor : OtherLanguageColor;
        if (VibrationLabel is not null) VibrationLabel.Value = Strings.Get(VibrationOn ? "vibration_on" : "vibration_off");
        if (TextSizeLabel is not null) TextSizeLabel.Value = Strings.Get(Options.TextSize == TextSize.Large ? "text_large" : "text_normal");
        if (FlashingLabel is not null) FlashingLabel.Value = Strings.Get(Options.ReducedFlashing ? "flashing_reduced" : "flashing_full");
        if (ColourAidLabel is not null) ColourAidLabel.Value = Strings.Get(Options.ColourBlindAid ? "colour_aid_on" : "colour_aid_off");
        if (SceneResolutionLabel is not null) SceneResolutionLabel.Value = SceneResolutionText(Options.SceneResolution);
        if (MusicVolumeFill is not null) MusicVolumeFill.FillAmount = MusicOn && !silent ? MusicVolume : 0f;
        if (SoundVolumeFill is not null) SoundVolumeFill.FillAmount = SoundOn && !silent ? SoundVolume : 0f;
    }

    private PresentationOptions Options => PresentationOptions.For(GameObject.World);

    private void Change(Action store)
    {
        store();
        ApplyStoredSettings();
        // After applying, so switching the sound back on is heard.
        ScreenActions.PlaySound(SoundType.ButtonPressed);
        Refresh();
    }

    // Volumes are kept in whole tenths so repeated steps land exactly on 0 and 1.
    private static void Step(string key, int direction)
    {
        float next = Math.Clamp(MathF.Round(Volume(key) / VolumeStep) + direction, 0f, 1f / VolumeStep) * VolumeStep;
        StoredSettings.SetFloat(key, MathF.Round(next, 2));
    }

    private static float Volume(string key)
    {
        float stored = StoredSettings.GetFloat(key, 1f);
        return float.IsFinite(stored) ? Math.Clamp(stored, 0f, 1f) : 1f;
    }

    public static string SceneResolutionText(SceneResolution resolution) => SceneResolutions.FixedScale(resolution) is { } scale
        ? Strings.Format("scene_resolution_fixed", MathF.Round(scale * 100).ToString("0", CultureInfo.InvariantCulture))
        : Strings.Get("scene_resolution_auto");

    public static string NoSoundDevice => Strings.Get("no_sound_device");

    private static string Label(string nameKey, bool on, float volume) => on
        ? Strings.Format("volume_level", Strings.Get(nameKey), MathF.Round(volume * 100).ToString("0", CultureInfo.InvariantCulture))
        : Strings.Format("volume_off", Strings.Get(nameKey));
}
