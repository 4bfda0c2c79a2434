using Peekshot.Engine.Audio;

namespace Peekshot.Game.Content.Sounds;

/// <summary>
/// Short effects: the shot, interface clicks and ticks, the boss's explosion and the purchase chime. Each is set to a
/// loudness (its loudest 400 ms window) by its category, and the weighty ones keep their body between 200 Hz and
/// 5 kHz, where a phone or laptop speaker still plays, rather than in a sub-bass it cannot.
/// </summary>
internal static class EffectSynth
{
    /// <summary>A punchy gunshot: a bright crack, a burst of mid noise and a thump saturated into harmonics.</summary>
    public static AudioClip PlayerShot() => SynthBuffer.Clip("PlayerShot", 0.3, buffer =>
    {
        var noise = new NoiseSource(0x5307);
        buffer.Noise(0, 0.015, 0.5, new Envelope(0.0003, 0.005, 110), ref noise, highPassHz: 2500);
        buffer.Noise(0, 0.25, 0.9, new Envelope(0.0005, 0.06, 20), ref noise, lowPassHz: 3500, highPassHz: 300);
        buffer.Tone(0, 0.16, 240, 0.8, Timbre.Brass, new Envelope(0.001, 0.04, 24), endFrequency: 100);
        buffer.Saturate(3.5);
        buffer.RemoveBelow(120);
        buffer.NormaliseLoudness(Loudness.Gun);
    });

    public static AudioClip ButtonClick() => SynthBuffer.Clip("ButtonPress", 0.06, buffer =>
    {
        var noise = new NoiseSource(0xC11C);
        buffer.Tone(0, 0.06, 1400, 0.6, Timbre.Sine, new Envelope(0.001, 0.02, 60), endFrequency: 900);
        buffer.Noise(0, 0.015, 0.25, new Envelope(0.0005, 0.005, 0), ref noise, highPassHz: 3000);
        buffer.NormaliseLoudness(Loudness.Interface);
    });

    /// <summary>A dry wood-block tick for the last seconds of a timer.</summary>
    public static AudioClip CountDownTick() => SynthBuffer.Clip("CountDown", 0.12, buffer =>
    {
        buffer.Tone(0, 0.12, 880, 0.7, Timbre.Glass, new Envelope(0.001, 0.03, 35));
        buffer.Tone(0, 0.05, 1760, 0.25, Timbre.Sine, new Envelope(0.001, 0.02, 60));
        buffer.NormaliseLoudness(Loudness.Interface);
    });

    /// <summary>
    /// A large explosion: a crack, a long crunch of saturated mid noise over a falling boom rich in harmonics, and
    /// crackle on top. The loudest moment of the game.
    /// </summary>
    public static AudioClip BossExplosion() => SynthBuffer.Clip("BossDied", 1.9, buffer =>
    {
        var noise = new NoiseSource(0xB055);
        buffer.Noise(0, 0.05, 0.9, new Envelope(0.0005, 0.02, 40), ref noise, highPassHz: 1500);
        buffer.Noise(0, 1.9, 1.0, new Envelope(0.004, 0.6, 2.4), ref noise, lowPassHz: 4000, highPassHz: 300);
        buffer.Tone(0, 1.3, 150, 0.9, Timbre.Saw, new Envelope(0.003, 0.4, 3), endFrequency: 45);
        for (int i = 0; i < 12; i++)
        {
            double at = 0.08 + i * 0.1 + 0.03 * noise.Next();
            buffer.Noise(at, 0.05, 0.4 * (1 - i / 13.0), Envelope.Hit, ref noise, lowPassHz: 6000, highPassHz: 1000);
        }
        buffer.Saturate(7);
        buffer.RemoveBelow(90);
        buffer.NormaliseLoudness(Loudness.Explosion);
    });

    /// <summary>The coin chime of a purchase: two bright bell notes a fourth apart.</summary>
    public static AudioClip CoinChime() => SynthBuffer.Clip("VirtualItemPurchase", 0.7, buffer =>
    {
        buffer.Tone(0, 0.12, SynthBuffer.Note(83), 0.5, Timbre.Glass, new Envelope(0.002, 0.02, 3));
        buffer.Tone(0.08, 0.62, SynthBuffer.Note(88), 0.6, Timbre.Glass, new Envelope(0.002, 0.2, 4.5));
        buffer.Tone(0.08, 0.5, SynthBuffer.Note(100), 0.12, Timbre.Sine, new Envelope(0.002, 0.15, 8));
        buffer.NormaliseLoudness(Loudness.Jingle);
    });

    /// <summary>One bright tink of a coin being counted: short enough to repeat sixteen times a second.</summary>
    public static AudioClip CoinTick() => SynthBuffer.Clip("CoinTick", 0.07, buffer =>
    {
        buffer.Tone(0, 0.07, SynthBuffer.Note(96), 0.6, Timbre.Glass, new Envelope(0.001, 0.02, 40));
        buffer.Tone(0, 0.05, SynthBuffer.Note(103), 0.25, Timbre.Sine, new Envelope(0.001, 0.015, 60));
        // Repeated many times a second, so it sits lower than a single click.
        buffer.NormaliseLoudness(Loudness.Interface - 4);
    });
}
