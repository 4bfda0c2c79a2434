namespace Peekshot.Engine.Audio;

/// <summary>
/// Master volumes of the two channels, set from the player's settings. A source is heard at its own volume times
/// the master volume of its channel, and not at all while its channel is switched off.
/// </summary>
public static class AudioMixer
{
    private static float _musicVolume = 1f;
    private static float _effectsVolume = 1f;

    public static float MusicVolume { get => _musicVolume; set => _musicVolume = Math.Clamp(value, 0f, 1f); }

    public static float EffectsVolume { get => _effectsVolume; set => _effectsVolume = Math.Clamp(value, 0f, 1f); }

    public static bool MusicEnabled { get; set; } = true;

    public static bool EffectsEnabled { get; set; } = true;

    /// <summary>The factor a channel multiplies its sources' volumes by (0 while switched off).</summary>
    public static float Gain(AudioChannel channel) => channel switch
    {
        AudioChannel.Music => MusicEnabled ? _musicVolume : 0f,
        _ => EffectsEnabled ? _effectsVolume : 0f,
    };

    /// <summary>Back to full volume with both channels on.</summary>
    public static void Reset()
    {
        _musicVolume = 1f;
        _effectsVolume = 1f;
        MusicEnabled = true;
        EffectsEnabled = true;
    }
}
