using Peekshot.Engine.Audio;

namespace Peekshot.Game.Content.Sounds;

/// <summary>
/// The two music loops, long enough for a session and built in sections. Each loop is a whole number of bars on a
/// beat that is a whole number of samples, and is rendered into a wrapping buffer: notes ring on across bar lines
/// and across the loop's end into its start, and the echo and reverb tails wrap round too, so the track plays round
/// without a seam or a gap.
/// </summary>
internal static partial class MusicSynth
{
    private const int BeatsPerBar = 4;

    /// <summary>A chord of the progression: its notes, the bass root and the bar it starts.</summary>
    private readonly record struct Chord(int[] Notes, int Root);

    /// <summary>One melody note: MIDI note, start and length in beats from the start of the loop.</summary>
    private readonly record struct MelodyNote(int Note, double Start, double Length);

    private static Chord C(int root, params int[] notes) => new(notes, root);

    private static int BeatSamples(double beatSeconds)
    {
        double samples = beatSeconds * SynthBuffer.SampleRate;
        int whole = (int)Math.Round(samples);
        // A beat that is not a whole number of samples would let notes drift against the loop's end.
        if (Math.Abs(samples - whole) > 1e-9) throw new InvalidOperationException($"A beat of {beatSeconds} s is not a whole number of samples.");
        return whole;
    }

    /// <summary>The melody as (note, length in beats) one after another from <paramref name="startBeat"/>; note 0 is a rest.</summary>
    private static IEnumerable<MelodyNote> Phrase(double startBeat, params (int Note, double Beats)[] notes)
    {
        double at = startBeat;
        foreach (var (note, beats) in notes)
        {
            if (note > 0) yield return new MelodyNote(note, at, beats);
            at += beats;
        }
    }

    /// <summary>The finished track: the room, no rumble, and its loudness.</summary>
    private static void Finish(SynthBuffer buffer, double loudness, double reverbSeconds, double reverbMix)
    {
        buffer.Reverb(reverbSeconds, reverbMix);
        buffer.RemoveBelow(70);
        buffer.NormaliseLoudness(loudness);
    }
}
