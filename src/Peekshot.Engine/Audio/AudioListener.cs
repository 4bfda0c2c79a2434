namespace Peekshot.Engine.Audio;

/// <summary>The global audio pause: while <see cref="Pause"/> is true every source holds where it is.</summary>
public static class AudioListener
{
    /// <summary>
    /// Holds every source (playing ones keep counting as playing, but neither sound nor advance) until cleared.
    /// </summary>
    public static bool Pause { get; set; }
}
