using Peekshot.Engine.Audio;

namespace Peekshot.Game.Content.Sounds;

internal static partial class MusicSynth
{
    /// <summary>
    /// Driving loop in A minor at 120 beats per minute, 20 bars (40 s): a groove of drums and bass, the lead over it,
    /// a climbing middle part, a breakdown with the filter sweeping open, and the lead again an octave up.
    /// </summary>
    public static AudioClip GamePlayMusic()
    {
        const double beat = 0.5;
        Chord[] progression = [C(45, 57, 60, 64), C(41, 57, 60, 65), C(48, 55, 60, 64), C(43, 55, 59, 62)];
        Chord[] middle = [C(41, 57, 60, 65), C(43, 55, 59, 62), C(45, 57, 60, 64), C(40, 56, 59, 64)];
        var bars = Enumerable.Range(0, 20).Select(bar => bar is >= 8 and < 12 ? middle[bar % 4] : progression[bar % 4]).ToArray();
        int barSamples = BeatSamples(beat) * BeatsPerBar;
        return SynthBuffer.Clip("GamePlayMusic", barSamples * bars.Length, loop: true, buffer =>
        {
            var arps = new SynthBuffer(buffer.Length, loop: true);
            var noise = new NoiseSource(0x5EED_0002);
            var kick = new Envelope(0.002, 0.05, 16);
            var bass = new Envelope(0.004, 0.05, 3);
            var blip = new Envelope(0.003, 0.1, 10);

            for (int bar = 0; bar < bars.Length; bar++)
            {
                double at = bar * BeatsPerBar * beat;
                var chord = bars[bar];
                bool breakdown = bar is >= 12 and < 16;
                for (int step = 0; step < BeatsPerBar; step++)
                {
                    double hit = at + step * beat;
                    if (!breakdown || step == 0)
                    {
                        // The kick's click and harmonics carry its beat on a small speaker as well as its low end.
                        buffer.Tone(hit, 0.2, 160, 0.5, Timbre.Triangle, kick, endFrequency: 55);
                        buffer.Noise(hit, 0.01, 0.12, Envelope.Hit, ref noise, highPassHz: 2000);
                    }
                    if (step % 2 == 1 && !breakdown)
                    {
                        buffer.Noise(hit, 0.18, 0.28, new Envelope(0.001, 0.04, 20), ref noise, lowPassHz: 6000, highPassHz: 400);
                        buffer.Tone(hit, 0.1, 200, 0.14, Timbre.Soft, Envelope.Hit, endFrequency: 160);
                    }
                    buffer.Noise(hit + beat / 2, 0.05, breakdown ? 0.03 : 0.06, Envelope.Hit, ref noise, highPassHz: 6000);
                }

                // Eighth-note bass with a filter that snaps shut on every note; each note rings into the next.
                for (int step = 0; step < BeatsPerBar * 2; step++)
                {
                    if (breakdown && step % 4 != 0) continue;
                    int note = chord.Root + (step % 4 == 3 ? 12 : 0);
                    buffer.Tone(at + step * beat / 2, beat * 0.8, SynthBuffer.Note(note), 0.2, Timbre.Saw, bass,
                        voicing: new Voicing(CutoffStart: 2200, CutoffEnd: 500));
                }

                // Sixteenth arpeggio into the echo, its filter opening over every four bars (wide open out of the breakdown).
                if (bar >= 4)
                {
                    double open = 900 + 2500 * (bar % 4) / 3.0;
                    for (int step = 0; step < BeatsPerBar * 4; step++)
                    {
                        int note = chord.Notes[step % 3] + 12 * (step / 8 % 2) + 12;
                        arps.Tone(at + step * beat / 4, beat / 2, SynthBuffer.Note(note), 0.05, Timbre.Square, blip,
                            voicing: new Voicing(CutoffStart: open, CutoffEnd: open * 1.3));
                    }
                }

                // Pads held into the next bar, opening slowly through the breakdown.
                double padOpen = breakdown ? 600 + 600 * (bar - 12) : 1000;
                foreach (int note in chord.Notes)
                    buffer.Tone(at, 6 * beat, SynthBuffer.Note(note), breakdown ? 0.06 : 0.04, Timbre.Saw, new Envelope(0.3, 1.2),
                        voicing: new Voicing(DetuneCents: 14, CutoffStart: padOpen, CutoffEnd: padOpen * 2));
            }

            (int, double)[] lead = [(69, 1.5), (72, 0.5), (76, 2), (77, 1.5), (76, 0.5), (72, 2), (74, 1.5), (72, 0.5), (71, 2), (67, 3), (0, 1)];
            var melody = Phrase(16, lead)
                .Concat(Phrase(32, (72, 2), (74, 2), (76, 3), (77, 1), (79, 2), (77, 1), (76, 1), (76, 4)))
                .Concat(Phrase(64, lead.Select(l => (l.Item1 > 0 ? l.Item1 + 12 : 0, l.Item2)).ToArray()));
            foreach (var m in melody)
                buffer.Tone(m.Start * beat, m.Length * beat + 0.35, SynthBuffer.Note(m.Note), 0.1, Timbre.Brass, new Envelope(0.02, 0.3, 0.8),
                    voicing: new Voicing(VibratoCents: 18, VibratoRate: 5.5, VibratoDelay: 0.2, DetuneCents: 8, CutoffStart: 2500, CutoffEnd: 1400));

            arps.Echo(0.75 * beat, 0.4, 0.5);
            buffer.Add(arps, 1);
            Finish(buffer, Loudness.GamePlayMusic, 1.1, 0.25);
        });
    }
}
