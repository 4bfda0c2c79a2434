namespace Peekshot.Engine.Audio;

/// <summary>
/// The limiter on the master output. Below <see cref="Knee"/> it leaves the signal alone; above, it bends the level
/// of a peak follower (instant attack, slow release) smoothly towards <see cref="Ceiling"/>, which no sample ever
/// reaches, so a stack of loud sounds gets quieter instead of clipping. It keeps its state between blocks and
/// allocates nothing, so it can run on any thread once a block.
/// </summary>
public sealed class SoftLimiter
{
    public const float Knee = 0.5f;
    public const float Ceiling = 0.92f;
    private const double ReleaseSeconds = 0.12;

    private readonly float _release;
    private float _envelope;

    public SoftLimiter(int sampleRate) =>
        _release = (float)Math.Exp(-1.0 / (ReleaseSeconds * Math.Max(1, sampleRate)));

    /// <summary>Limits the block in place.</summary>
    public void Process(Span<float> samples)
    {
        float envelope = _envelope;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            if (!float.IsFinite(x)) x = 0f;
            float level = Math.Abs(x);
            envelope = level > envelope ? level : envelope * _release;
            // The clamp only catches rounding: the curve itself stays under the ceiling.
            samples[i] = envelope > Knee ? Math.Clamp(x * Curve(envelope) / envelope, -Ceiling, Ceiling) : x;
        }
        _envelope = envelope;
    }

    /// <summary>The level a peak of <paramref name="level"/> comes out at: itself up to the knee, then a soft bend.</summary>
    public static float Curve(float level)
    {
        if (level <= Knee) return level;
        const float room = Ceiling - Knee;
        return Knee + room * MathF.Tanh((level - Knee) / room);
    }
}
