namespace Peekshot.Engine.Audio;

/// <summary>
/// What a host implements to make sources audible. The engine's <see cref="AudioSystem"/> keeps the playback state
/// of every source and calls the backend once a frame for the sources that changed; a source is known by its
/// <see cref="AudioSource.Id"/>. Volumes passed here already include the channel's master volume. All calls come
/// from the main thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> on the source from <paramref name="startSeconds"/>, replacing what it played.</summary>
    void Play(int sourceId, AudioClip clip, float startSeconds, bool loop, float volume);

    void Stop(int sourceId);

    /// <summary>Holds the source where it is; <see cref="Resume"/> continues from there.</summary>
    void Pause(int sourceId);

    void Resume(int sourceId);

    void SetVolume(int sourceId, float volume);

    void SetLoop(int sourceId, bool loop);

    /// <summary>The source is gone for good; free what was kept for it.</summary>
    void Release(int sourceId);

    /// <summary>Once a frame after the changes, for backends that stream.</summary>
    void Update(float unscaledDt) { }
}
