using Peekshot.Engine.Audio;

namespace Peekshot.Game.Content.Sounds;

/// <summary>The burst warning: two quick, bright rising beeps, short enough to sit under the shots that follow.</summary>
internal static class WarningSynth
{
    public static AudioClip BurstWarning() => SynthBuffer.Clip("BurstWarning", 0.2, buffer =>
    {
        buffer.Tone(0, 0.07, 1250, 0.7, Timbre.Square, new Envelope(0.002, 0.02, 20), endFrequency: 1450);
        buffer.Tone(0.09, 0.09, 1500, 0.8, Timbre.Square, new Envelope(0.002, 0.03, 18), endFrequency: 1750);
        buffer.NormaliseLoudness(Loudness.Warning);
    });
}
