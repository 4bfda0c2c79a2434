/*
 * Stands in for a sound device in the audio source tests by turning each call into a line of text,
 * kept in call order, so that tests can check both content and sequence.
 */
using Peekshot.Engine.Audio;

namespace Peekshot.Tests.Engine.Audio;

/// <summary>A backend that writes down every call, one line each, so a test can compare them with what it expects.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Matching by prefix lets a test leave out trailing fields, such as the loop and volume of a
    /// Play.
    /// </summary>
    public int Count(string prefix) => Calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>
    /// Rounds to three decimals and drops trailing zeros: 0.0253 becomes 0.025 and 1 stays "1".
    /// </summary>
    public void Play(int sourceId, AudioClip clip, float startSeconds, bool loop, float volume) =>
        Calls.Add($"Play {sourceId} {clip.Name} from {startSeconds:0.###} loop={loop} volume={volume:0.###}");

    public void Stop(int sourceId) => Calls.Add($"Stop {sourceId}");

    public void Pause(int sourceId) => Calls.Add($"Pause {sourceId}");

    public void Resume(int sourceId) => Calls.Add($"Resume {sourceId}");

    public void SetVolume(int sourceId, float volume) => Calls.Add($"Volume {sourceId} {volume:0.###}");

    public void SetLoop(int sourceId, bool loop) => Calls.Add($"Loop {sourceId} {loop}");

    public void Release(int sourceId) => Calls.Add($"Release {sourceId}");
}
