namespace Peekshot.Engine.Audio;

/// <summary>
/// Master volumes of the two channels, set from the player's settings, one set per world. A master volume is a
/// slider position in 0..1 that reads in decibels, as the ear hears loudness: full is 0 dB, every tenth less is
/// <see cref="DbPerTenth"/> dB quieter, and 0 is silent. A source is heard at its own volume times the gain of its
/// channel, and not at all while its channel is switched off.
/// </summary>
public static class AudioMixer
{
    public const float DbPerTenth = 4f;

    private sealed class Levels
    {
        public float Music = 1f;
        public float Effects = 1f;
        public bool MusicOn = true;
        public bool EffectsOn = true;
    }

    private static Levels Current => WorldServices.Here.GetOrAdd<Levels>();

    public static float MusicVolume { get => Current.Music; set => Current.Music = Math.Clamp(value, 0f, 1f); }

    public static float EffectsVolume { get => Current.Effects; set => Current.Effects = Math.Clamp(value, 0f, 1f); }

    public static bool MusicEnabled { get => Current.MusicOn; set => Current.MusicOn = value; }

    public static bool EffectsEnabled { get => Current.EffectsOn; set => Current.EffectsOn = value; }

    /// <summary>The factor a channel multiplies its sources' volumes by (0 while switched off).</summary>
    public static float Gain(AudioChannel channel)
    {
        var levels = Current;
        return channel switch
        {
            AudioChannel.Music => levels.MusicOn ? GainOf(levels.Music) : 0f,
            _ => levels.EffectsOn ? GainOf(levels.Effects) : 0f,
        };
    }

    /// <summary>The amplitude factor of a slider position: 1 at full, <see cref="DbPerTenth"/> dB less per tenth, 0 at 0.</summary>
    public static float GainOf(float position) =>
        position <= 0f ? 0f : position >= 1f ? 1f : MathF.Pow(10f, (position - 1f) * 10f * DbPerTenth / 20f);

    /// <summary>Back to full volume with both channels on.</summary>
    public static void Reset() => WorldServices.Here.Set(new Levels());
}
