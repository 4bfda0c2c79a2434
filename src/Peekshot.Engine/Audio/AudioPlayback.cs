namespace Peekshot.Engine.Audio;

/// <summary>Where a source stands: stopped (at the start), playing, or paused (holding its position).</summary>
public enum AudioPlayback
{
    Stopped,
    Playing,
    Paused,
}
