using Peekshot.Engine.Audio;

namespace Peekshot.Game.Content.Sounds;

/// <summary>
/// The two music loops. Each loop is a whole number of bars on a beat that is a whole number of samples, and
/// every note fades to silence before the loop's last sample, so the track wraps around without a click.
/// </summary>
internal static class MusicSynth
{
    private const int BeatsPerBar = 4;

    /// <summary>Calm loop in C major at 100 beats per minute: four bars of C, G, A minor and F (9.6 s).</summary>
    public static AudioClip MenuMusic()
    {
        const double beat = 0.6;
        int[][] chords = [[60, 64, 67], [59, 62, 67], [57, 60, 64], [57, 60, 65]];
        int[] roots = [36, 43, 45, 41];
        var buffer = new SynthBuffer(BeatSamples(beat) * BeatsPerBar * chords.Length);
        var noise = new NoiseSource(0x5EED_0001);
        var arpEnvelope = new Envelope(0.004, 0.05, 5);
        var bassEnvelope = new Envelope(0.01, 0.12, 1.5);

        for (int bar = 0; bar < chords.Length; bar++)
        {
            double barStart = bar * BeatsPerBar * beat;
            foreach (int note in chords[bar])
                buffer.Tone(barStart, BeatsPerBar * beat, SynthBuffer.Note(note), 0.09, Timbre.Soft, Envelope.Pad);

            for (int half = 0; half < 2; half++)
                buffer.Tone(barStart + half * 2 * beat, 2 * beat, SynthBuffer.Note(roots[bar]), 0.28, Timbre.Triangle, bassEnvelope);

            // A rolling arpeggio of the chord an octave up: root, third, fifth, octave and back.
            int[] chord = chords[bar];
            int[] arp = [chord[0], chord[1], chord[2], chord[0] + 12, chord[2], chord[1], chord[2], chord[1]];
            for (int step = 0; step < arp.Length; step++)
                buffer.Tone(barStart + step * beat / 2, beat / 2, SynthBuffer.Note(arp[step] + 12), 0.1, Timbre.Soft, arpEnvelope);

            for (int step = 0; step < BeatsPerBar; step++)
                buffer.Noise(barStart + step * beat + beat / 2, 0.06, 0.05, Envelope.Hit, ref noise, lowPass: 0.9, highPass: 0.5);
        }

        // A short bell melody over the chords: (midi note, start beat, length in beats).
        (int Note, double Start, double Length)[] melody =
        [
            (76, 0, 2), (74, 2, 1), (72, 3, 1),
            (74, 4, 3), (71, 7, 1),
            (72, 8, 1), (76, 9, 1), (81, 10, 2),
            (79, 12, 1), (77, 13, 1), (76, 14, 2),
        ];
        foreach (var (note, start, length) in melody)
            buffer.Tone(start * beat, length * beat, SynthBuffer.Note(note), 0.12, Timbre.Glass, Envelope.Bell);

        buffer.Normalise(0.7f);
        return buffer.ToClip("MenuMusic");
    }

    /// <summary>Driving loop in A minor at 120 beats per minute: four bars of A minor, F, C and G (8 s).</summary>
    public static AudioClip GamePlayMusic()
    {
        const double beat = 0.5;
        int[][] chords = [[57, 60, 64], [57, 60, 65], [55, 60, 64], [55, 59, 62]];
        int[] roots = [33, 29, 36, 31];
        var buffer = new SynthBuffer(BeatSamples(beat) * BeatsPerBar * chords.Length);
        var noise = new NoiseSource(0x5EED_0002);
        var bassEnvelope = new Envelope(0.004, 0.03, 4);
        var arpEnvelope = new Envelope(0.003, 0.03, 9);
        var kickEnvelope = new Envelope(0.002, 0.04, 14);

        for (int bar = 0; bar < chords.Length; bar++)
        {
            double barStart = bar * BeatsPerBar * beat;
            for (int step = 0; step < BeatsPerBar; step++)
            {
                double at = barStart + step * beat;
                buffer.Tone(at, 0.22, 110, 0.55, Timbre.Sine, kickEnvelope, endFrequency: 42);
                if (step % 2 == 1)
                {
                    buffer.Noise(at, 0.16, 0.3, new Envelope(0.001, 0.03, 22), ref noise, lowPass: 0.7, highPass: 0.08);
                    buffer.Tone(at, 0.1, 190, 0.15, Timbre.Sine, Envelope.Hit, endFrequency: 150);
                }
                buffer.Noise(at + beat / 2, 0.05, 0.07, Envelope.Hit, ref noise, lowPass: 1, highPass: 0.6);
            }

            for (int step = 0; step < BeatsPerBar * 2; step++)
            {
                int note = roots[bar] + (step % 4 == 3 ? 12 : 0);
                buffer.Tone(barStart + step * beat / 2, beat / 2, SynthBuffer.Note(note), 0.24, Timbre.Saw, bassEnvelope);
            }

            int[] chord = chords[bar];
            for (int step = 0; step < BeatsPerBar * 4; step++)
            {
                int note = chord[step % 3] + 12 * (step / 8 % 2 == 0 ? 1 : 0) + 12;
                buffer.Tone(barStart + step * beat / 4, beat / 4, SynthBuffer.Note(note), 0.06, Timbre.Square, arpEnvelope);
            }

            foreach (int note in chord)
                buffer.Tone(barStart, BeatsPerBar * beat, SynthBuffer.Note(note), 0.05, Timbre.Saw, Envelope.Pad);
        }

        buffer.Normalise(0.7f);
        return buffer.ToClip("GamePlayMusic");
    }

    private static int BeatSamples(double beatSeconds)
    {
        double samples = beatSeconds * SynthBuffer.SampleRate;
        int whole = (int)Math.Round(samples);
        // A beat that is not a whole number of samples would let notes drift against the loop's end.
        if (Math.Abs(samples - whole) > 1e-9) throw new InvalidOperationException($"A beat of {beatSeconds} s is not a whole number of samples.");
        return whole;
    }
}
