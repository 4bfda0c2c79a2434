namespace Peekshot.Engine.Audio;

/// <summary>The audio pause of the current world: while <see cref="Pause"/> is true every source holds where it is.</summary>
public static class AudioListener
{
    private sealed class PauseState
    {
        public bool Paused;
    }

    private static PauseState State => WorldServices.Here.GetOrAdd<PauseState>();

    /// <summary>
    /// Holds every source (playing ones keep counting as playing, but neither sound nor advance) until cleared.
    /// </summary>
    public static bool Pause { get => State.Paused; set => State.Paused = value; }
}
