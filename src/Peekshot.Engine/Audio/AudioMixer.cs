namespace Peekshot.Engine.Audio;

/// <summary>
/// Master volumes of the two channels, set from the player's settings. A master volume is a slider position in
/// 0..1 that reads in decibels, as the ear hears loudness: full is 0 dB, every tenth less is <see cref="DbPerTenth"/>
/// dB quieter, and 0 is silent. A source is heard at its own volume times the gain of its channel, and not at all
/// while its channel is switched off.
/// </summary>
public static class AudioMixer
{
    public const float DbPerTenth = 4f;

    private static float _musicVolume = 1f;
    private static float _effectsVolume = 1f;

    public static float MusicVolume { get => _musicVolume; set => _musicVolume = Math.Clamp(value, 0f, 1f); }

    public static float EffectsVolume { get => _effectsVolume; set => _effectsVolume = Math.Clamp(value, 0f, 1f); }

    public static bool MusicEnabled { get; set; } = true;

    public static bool EffectsEnabled { get; set; } = true;

    /// <summary>The factor a channel multiplies its sources' volumes by (0 while switched off).</summary>
    public static float Gain(AudioChannel channel) => channel switch
    {
        AudioChannel.Music => MusicEnabled ? GainOf(_musicVolume) : 0f,
        _ => EffectsEnabled ? GainOf(_effectsVolume) : 0f,
    };

    /// <summary>The amplitude factor of a slider position: 1 at full, <see cref="DbPerTenth"/> dB less per tenth, 0 at 0.</summary>
    public static float GainOf(float position) =>
        position <= 0f ? 0f : position >= 1f ? 1f : MathF.Pow(10f, (position - 1f) * 10f * DbPerTenth / 20f);

    /// <summary>Back to full volume with both channels on.</summary>
    public static void Reset()
    {
        _musicVolume = 1f;
        _effectsVolume = 1f;
        MusicEnabled = true;
        EffectsEnabled = true;
    }
}
