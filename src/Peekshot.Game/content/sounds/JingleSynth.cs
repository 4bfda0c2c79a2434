using Peekshot.Engine.Audio;

namespace Peekshot.Game.Content.Sounds;

/// <summary>The one-shot musical cues: splash jingle, level complete, level failed and the player's death.</summary>
internal static class JingleSynth
{
    /// <summary>Held chord notes beat gently and waver, like players holding them.</summary>
    private static readonly Voicing Held = new(VibratoCents: 8, VibratoRate: 5.5, VibratoDelay: 0.25, DetuneCents: 7);

    /// <summary>A bright rising arpeggio that settles on a major chord.</summary>
    public static AudioClip Splash() => SynthBuffer.Clip("GameSplash", 1.8, buffer =>
    {
        int[] rise = [60, 64, 67, 72];
        for (int i = 0; i < rise.Length; i++)
            buffer.Tone(i * 0.11, 0.4, SynthBuffer.Note(rise[i] + 12), 0.35, Timbre.Glass, Envelope.Bell);
        int[] chord = [72, 76, 79, 84];
        foreach (int note in chord)
            buffer.Tone(0.44, 1.16, SynthBuffer.Note(note), 0.2, Timbre.Soft, new Envelope(0.01, 0.5, 1.6), voicing: Held);
        buffer.Tone(0.44, 1.16, SynthBuffer.Note(48), 0.3, Timbre.Triangle, new Envelope(0.01, 0.5, 1.4));
        Finish(buffer);
    });

    /// <summary>A short brass fanfare: three pick-up notes and a held major chord.</summary>
    public static AudioClip LevelComplete() => SynthBuffer.Clip("LevelComplete", 2.3, buffer =>
    {
        var note = new Envelope(0.015, 0.04, 1);
        (int Note, double Start, double Length)[] phrase = [(67, 0, 0.16), (67, 0.18, 0.16), (67, 0.36, 0.16), (72, 0.56, 0.5), (71, 1.08, 0.18)];
        foreach (var (midi, start, length) in phrase)
            buffer.Tone(start, length, SynthBuffer.Note(midi), 0.35, Timbre.Brass, note);
        int[] chord = [60, 64, 67, 72, 76];
        foreach (int midi in chord)
            buffer.Tone(1.28, 1.02, SynthBuffer.Note(midi), 0.16, Timbre.Brass, new Envelope(0.02, 0.45, 0.8), voicing: Held);
        buffer.Tone(1.28, 1.02, SynthBuffer.Note(48), 0.35, Timbre.Triangle, new Envelope(0.02, 0.45, 0.8));
        Finish(buffer);
    });

    /// <summary>A slow falling line that ends on a low minor chord.</summary>
    public static AudioClip LevelFailed() => SynthBuffer.Clip("LevelFailed", 2.0, buffer =>
    {
        int[] fall = [67, 66, 65, 64];
        for (int i = 0; i < fall.Length; i++)
            buffer.Tone(i * 0.3, 0.32, SynthBuffer.Note(fall[i]), 0.3, Timbre.Soft, new Envelope(0.02, 0.06, 0.8));
        int[] chord = [45, 52, 57, 60];
        foreach (int midi in chord)
            buffer.Tone(1.2, 0.8, SynthBuffer.Note(midi), 0.18, Timbre.Soft, new Envelope(0.03, 0.5, 1.2), voicing: Held);
        Finish(buffer);
    });

    /// <summary>A falling groan with a dull thud underneath.</summary>
    public static AudioClip PlayerDied() => SynthBuffer.Clip("PlayerDied", 0.95, buffer =>
    {
        var noise = new NoiseSource(0xDEAD);
        buffer.Tone(0, 0.9, 420, 0.5, Timbre.Square, new Envelope(0.01, 0.25, 1.5), endFrequency: 90);
        buffer.Tone(0, 0.3, 180, 0.7, Timbre.Saw, new Envelope(0.002, 0.08, 9), endFrequency: 70);
        buffer.Noise(0, 0.25, 0.5, new Envelope(0.001, 0.08, 12), ref noise, lowPassHz: 1500, highPassHz: 200);
        buffer.Saturate(1.5);
        buffer.RemoveBelow(90);
        buffer.NormaliseLoudness(Loudness.Jingle);
    });

    /// <summary>A little room, the level of a jingle, and the room's tail faded out before the clip ends.</summary>
    private static void Finish(SynthBuffer buffer)
    {
        buffer.Reverb(0.9, 0.3);
        buffer.FadeOut(0.12);
        buffer.RemoveBelow(60);
        buffer.NormaliseLoudness(Loudness.Jingle);
    }
}
