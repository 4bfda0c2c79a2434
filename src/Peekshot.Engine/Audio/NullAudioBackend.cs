namespace Peekshot.Engine.Audio;

/// <summary>
/// The backend for runs without a sound device (headless runs, tests, a machine without audio): it plays nothing
/// but keeps what each source was told, so that the state can be inspected.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> _voices = new();

    /// <summary>What one source was last told.</summary>
    public sealed record Voice(AudioClip Clip, AudioPlayback Playback, bool Loop, float Volume);

    public Voice? VoiceOf(int sourceId) => _voices.GetValueOrDefault(sourceId);

    public bool IsPlaying(int sourceId) => _voices.TryGetValue(sourceId, out var v) && v.Playback == AudioPlayback.Playing;

    public void Play(int sourceId, AudioClip clip, float startSeconds, bool loop, float volume) =>
        _voices[sourceId] = new Voice(clip, AudioPlayback.Playing, loop, volume);

    public void Stop(int sourceId) => Change(sourceId, v => v with { Playback = AudioPlayback.Stopped });

    public void Pause(int sourceId) => Change(sourceId, v => v.Playback == AudioPlayback.Playing ? v with { Playback = AudioPlayback.Paused } : v);

    public void Resume(int sourceId) => Change(sourceId, v => v.Playback == AudioPlayback.Paused ? v with { Playback = AudioPlayback.Playing } : v);

    public void SetVolume(int sourceId, float volume) => Change(sourceId, v => v with { Volume = volume });

    public void SetLoop(int sourceId, bool loop) => Change(sourceId, v => v with { Loop = loop });

    public void Release(int sourceId) => _voices.Remove(sourceId);

    private void Change(int sourceId, Func<Voice, Voice> change)
    {
        if (_voices.TryGetValue(sourceId, out var voice)) _voices[sourceId] = change(voice);
    }
}
