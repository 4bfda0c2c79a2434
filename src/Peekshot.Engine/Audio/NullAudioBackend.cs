namespace Peekshot.Engine.Audio;

/// <summary>
/// The backend for runs without a sound device (headless runs, tests, a machine without audio): it plays nothing
/// but keeps what each source was told, so that the state can be inspected. It allocates nothing per call once a
/// source is known, so headless runs stay free of garbage.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> _voices = new();

    /// <summary>What one source was last told.</summary>
    public readonly record struct Voice(AudioClip Clip, AudioPlayback Playback, bool Loop, float Volume);

    public Voice? VoiceOf(int sourceId) => _voices.TryGetValue(sourceId, out var v) ? v : null;

    public bool IsPlaying(int sourceId) => _voices.TryGetValue(sourceId, out var v) && v.Playback == AudioPlayback.Playing;

    public void Play(int sourceId, AudioClip clip, float startSeconds, bool loop, float volume) =>
        _voices[sourceId] = new Voice(clip, AudioPlayback.Playing, loop, volume);

    public void Stop(int sourceId)
    {
        if (_voices.TryGetValue(sourceId, out var v)) _voices[sourceId] = v with { Playback = AudioPlayback.Stopped };
    }

    public void Pause(int sourceId)
    {
        if (_voices.TryGetValue(sourceId, out var v) && v.Playback == AudioPlayback.Playing)
            _voices[sourceId] = v with { Playback = AudioPlayback.Paused };
    }

    public void Resume(int sourceId)
    {
        if (_voices.TryGetValue(sourceId, out var v) && v.Playback == AudioPlayback.Paused)
            _voices[sourceId] = v with { Playback = AudioPlayback.Playing };
    }

    public void SetVolume(int sourceId, float volume)
    {
        if (_voices.TryGetValue(sourceId, out var v)) _voices[sourceId] = v with { Volume = volume };
    }

    public void SetLoop(int sourceId, bool loop)
    {
        if (_voices.TryGetValue(sourceId, out var v)) _voices[sourceId] = v with { Loop = loop };
    }

    public void Release(int sourceId) => _voices.Remove(sourceId);
}
