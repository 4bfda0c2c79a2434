namespace Peekshot.Game.Content.Sounds;

/// <summary>The room a sound is heard in: a tempo echo and a small reverb, both wrapping round a loop.</summary>
internal sealed partial class SynthBuffer
{
    // Comb and all-pass lengths of a small room (prime numbers of samples, so their echoes never line up).
    // Four combs, so each is heard at a quarter.
    private static readonly int[] CombDelays = [1327, 1637, 1811, 1931];
    private static readonly int[] AllPassDelays = [347, 113];

    /// <summary>Adds echoes <paramref name="delaySeconds"/> apart, each <paramref name="feedback"/> times the one before.</summary>
    public void Echo(double delaySeconds, double feedback, double mix)
    {
        int delay = Math.Max(1, ToSamples(delaySeconds));
        Replace(dry =>
        {
            var wet = new float[dry.Length];
            for (int i = 0; i < dry.Length; i++)
            {
                float echoed = i >= delay ? wet[i - delay] : 0f;
                wet[i] = dry[i] + (float)(feedback * echoed);
            }
            for (int i = 0; i < dry.Length; i++) wet[i] = (float)(dry[i] + mix * (wet[i] - dry[i]));
            return wet;
        });
    }

    /// <summary>Adds a small reverb: four parallel combs into two all-passes, the tail lasting about <paramref name="decaySeconds"/>.</summary>
    public void Reverb(double decaySeconds, double mix)
    {
        Replace(dry =>
        {
            var wet = new float[dry.Length];
            foreach (int delay in CombDelays)
            {
                // Feedback for a fall of 60 dB over the decay time; a gentle low-pass in the loop darkens the tail.
                double feedback = Math.Pow(10, -3.0 * delay / (decaySeconds * SampleRate));
                var line = new float[delay];
                double damp = 0;
                for (int i = 0, at = 0; i < dry.Length; i++)
                {
                    float delayed = line[at];
                    damp += 0.4 * (delayed - damp);
                    line[at] = (float)(dry[i] + feedback * damp);
                    wet[i] += delayed * 0.25f;
                    if (++at == delay) at = 0;
                }
            }
            foreach (int delay in AllPassDelays)
            {
                var line = new float[delay];
                for (int i = 0, at = 0; i < wet.Length; i++)
                {
                    float delayed = line[at];
                    float input = wet[i];
                    line[at] = input + 0.6f * delayed;
                    wet[i] = delayed - 0.6f * input;
                    if (++at == delay) at = 0;
                }
            }
            for (int i = 0; i < dry.Length; i++) wet[i] = (float)(dry[i] + mix * wet[i]);
            return wet;
        });
    }
}
