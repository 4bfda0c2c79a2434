namespace Peekshot.Game.Content.Sounds;

/// <summary>Seeded white noise (xorshift), so every synthesised clip is the same on every run.</summary>
internal struct NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Next value, uniform in -1..1.</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) / (float)(1 << 23) - 1f;
    }
}
