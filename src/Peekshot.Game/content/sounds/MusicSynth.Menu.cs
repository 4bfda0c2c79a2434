using Peekshot.Engine.Audio;

namespace Peekshot.Game.Content.Sounds;

internal static partial class MusicSynth
{
    /// <summary>
    /// Calm loop in C major at 100 beats per minute, 16 bars (38.4 s): a theme, a second part in the relative minor,
    /// the theme an octave up over brighter pads, and a bridge that leads back to the start.
    /// </summary>
    public static AudioClip MenuMusic()
    {
        const double beat = 0.6;
        Chord[] bars =
        [
            C(48, 60, 64, 67), C(43, 59, 62, 67), C(45, 57, 60, 64), C(41, 57, 60, 65),
            C(45, 57, 60, 64), C(41, 57, 60, 65), C(48, 60, 64, 67), C(43, 59, 62, 67),
            C(48, 60, 64, 67), C(43, 59, 62, 67), C(45, 57, 60, 64), C(41, 57, 60, 65),
            C(41, 57, 60, 65), C(43, 59, 62, 67), C(40, 59, 64, 67), C(43, 59, 62, 65),
        ];
        int barSamples = BeatSamples(beat) * BeatsPerBar;
        return SynthBuffer.Clip("MenuMusic", barSamples * bars.Length, loop: true, buffer =>
        {
            var arps = new SynthBuffer(buffer.Length, loop: true);
            var noise = new NoiseSource(0x5EED_0001);
            var pad = new Envelope(0.5, 1.2);
            var bass = new Envelope(0.02, 0.5, 0.9);
            var pluck = new Envelope(0.004, 0.35, 4);

            for (int bar = 0; bar < bars.Length; bar++)
            {
                double at = bar * BeatsPerBar * beat;
                var chord = bars[bar];
                bool bright = bar is >= 8 and < 12;
                // Pads swell over the bar and ring a beat and a half into the next; the filter opens and closes slowly.
                double open = 700 + 500 * Math.Sin(Math.PI * bar / 4.0) + (bright ? 900 : 0);
                foreach (int note in chord.Notes)
                    buffer.Tone(at, 5.5 * beat, SynthBuffer.Note(note), 0.07, Timbre.Saw, pad,
                        voicing: new Voicing(DetuneCents: 12, CutoffStart: open, CutoffEnd: open * 1.6));

                // A round bass whose harmonics carry it on a small speaker.
                var warm = new Voicing(CutoffStart: 900, CutoffEnd: 500);
                buffer.Tone(at, 2.6 * beat, SynthBuffer.Note(chord.Root), 0.16, Timbre.Saw, bass, voicing: warm);
                buffer.Tone(at + 2 * beat, 2.6 * beat, SynthBuffer.Note(chord.Root + (bar % 4 == 3 ? 7 : 0)), 0.13, Timbre.Saw, bass, voicing: warm);

                // A rolling arpeggio an octave up, into the echo; it thins out in the bridge.
                int[] n = chord.Notes;
                int[] arp = [n[0], n[1], n[2], n[0] + 12, n[2], n[1], n[2], n[1]];
                for (int step = 0; step < arp.Length; step++)
                {
                    if (bar >= 12 && step % 2 == 1) continue;
                    arps.Tone(at + step * beat / 2, beat, SynthBuffer.Note(arp[step] + 12), 0.06, Timbre.Soft, pluck);
                }

                for (int step = 0; step < BeatsPerBar; step++)
                    buffer.Noise(at + step * beat + beat / 2, 0.05, bar < 4 ? 0.012 : 0.02, Envelope.Hit, ref noise, highPassHz: 5000);
            }

            // The theme (bars 1-4), its answer (5-8), the theme an octave up (9-12) and the bridge's long notes (13-16).
            (int, double)[] theme = [(76, 2), (74, 1), (72, 1), (74, 3), (71, 1), (72, 1), (76, 1), (81, 2), (79, 1), (77, 1), (76, 2)];
            var melody = Phrase(0, theme)
                .Concat(Phrase(16, (72, 1.5), (71, 0.5), (69, 2), (72, 1), (77, 1), (76, 2), (0, 1), (79, 1), (76, 1), (72, 1), (74, 4)))
                .Concat(Phrase(32, theme.Select(t => (t.Item1 + 12, t.Item2)).ToArray()))
                .Concat(Phrase(48, (81, 3), (79, 1), (79, 4), (76, 3), (74, 1), (74, 4)));
            foreach (var m in melody)
                buffer.Tone(m.Start * beat, m.Length * beat + 0.5, SynthBuffer.Note(m.Note), 0.11, Timbre.Glass, new Envelope(0.01, 0.45, 1.2),
                    voicing: new Voicing(VibratoCents: 14, VibratoRate: 5, VibratoDelay: 0.25, DetuneCents: 4));

            // A dotted-eighth echo on the arpeggio.
            arps.Echo(0.75 * beat, 0.35, 0.6);
            buffer.Add(arps, 1);
            Finish(buffer, Loudness.Music, 1.6, 0.35);
        });
    }
}
