using Peekshot.Engine.Audio;

namespace Peekshot.Game.Content.Sounds;

/// <summary>Short effects: the shot, interface clicks and ticks, the boss's explosion and the purchase chime.</summary>
internal static class EffectSynth
{
    /// <summary>A punchy gunshot: a bright crack, a burst of darker noise and a low thump that falls in pitch.</summary>
    public static AudioClip PlayerShot()
    {
        var buffer = SynthBuffer.OfSeconds(0.32);
        var noise = new NoiseSource(0x5307);
        buffer.Noise(0, 0.03, 0.9, new Envelope(0.0005, 0.01, 60), ref noise, lowPass: 1, highPass: 0.3);
        buffer.Noise(0, 0.3, 0.8, new Envelope(0.001, 0.08, 16), ref noise, lowPass: 0.35);
        buffer.Tone(0, 0.22, 160, 0.9, Timbre.Sine, new Envelope(0.001, 0.05, 14), endFrequency: 45);
        buffer.Normalise(0.9f);
        return buffer.ToClip("PlayerShot");
    }

    public static AudioClip ButtonClick()
    {
        var buffer = SynthBuffer.OfSeconds(0.06);
        var noise = new NoiseSource(0xC11C);
        buffer.Tone(0, 0.06, 1400, 0.6, Timbre.Sine, new Envelope(0.001, 0.02, 60), endFrequency: 900);
        buffer.Noise(0, 0.015, 0.25, new Envelope(0.0005, 0.005, 0), ref noise, lowPass: 1, highPass: 0.4);
        buffer.Normalise(0.6f);
        return buffer.ToClip("ButtonPress");
    }

    /// <summary>A dry wood-block tick for the last seconds of a timer.</summary>
    public static AudioClip CountDownTick()
    {
        var buffer = SynthBuffer.OfSeconds(0.12);
        buffer.Tone(0, 0.12, 880, 0.7, Timbre.Glass, new Envelope(0.001, 0.03, 35));
        buffer.Tone(0, 0.05, 1760, 0.25, Timbre.Sine, new Envelope(0.001, 0.02, 60));
        buffer.Normalise(0.65f);
        return buffer.ToClip("CountDown");
    }

    /// <summary>A large explosion: a long rumble of dark noise over a falling sub-bass boom, with crackle on top.</summary>
    public static AudioClip BossExplosion()
    {
        var buffer = SynthBuffer.OfSeconds(1.9);
        var noise = new NoiseSource(0xB055);
        buffer.Noise(0, 0.05, 0.8, new Envelope(0.0005, 0.02, 40), ref noise, lowPass: 1, highPass: 0.2);
        buffer.Noise(0, 1.9, 1.0, new Envelope(0.004, 0.6, 2.2), ref noise, lowPass: 0.12);
        buffer.Tone(0, 1.4, 90, 1.0, Timbre.Sine, new Envelope(0.003, 0.4, 2.8), endFrequency: 28);
        for (int i = 0; i < 9; i++)
        {
            double at = 0.08 + i * 0.11 + 0.03 * noise.Next();
            buffer.Noise(at, 0.05, 0.35 * (1 - i / 10.0), Envelope.Hit, ref noise, lowPass: 0.8, highPass: 0.2);
        }
        buffer.Normalise(0.95f);
        return buffer.ToClip("BossDied");
    }

    /// <summary>The coin chime of a purchase: two bright bell notes a fourth apart.</summary>
    public static AudioClip CoinChime()
    {
        var buffer = SynthBuffer.OfSeconds(0.7);
        buffer.Tone(0, 0.12, SynthBuffer.Note(83), 0.5, Timbre.Glass, new Envelope(0.002, 0.02, 3));
        buffer.Tone(0.08, 0.62, SynthBuffer.Note(88), 0.6, Timbre.Glass, new Envelope(0.002, 0.2, 4.5));
        buffer.Tone(0.08, 0.5, SynthBuffer.Note(100), 0.12, Timbre.Sine, new Envelope(0.002, 0.15, 8));
        buffer.Normalise(0.7f);
        return buffer.ToClip("VirtualItemPurchase");
    }

    /// <summary>One bright tink of a coin being counted: short enough to repeat sixteen times a second.</summary>
    public static AudioClip CoinTick()
    {
        var buffer = SynthBuffer.OfSeconds(0.07);
        buffer.Tone(0, 0.07, SynthBuffer.Note(96), 0.6, Timbre.Glass, new Envelope(0.001, 0.02, 40));
        buffer.Tone(0, 0.05, SynthBuffer.Note(103), 0.25, Timbre.Sine, new Envelope(0.001, 0.015, 60));
        buffer.Normalise(0.45f);
        return buffer.ToClip("CoinTick");
    }
}
