using Peekshot.Engine;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;
using Peekshot.Game.Screens;

namespace Peekshot.Game;

/// <summary>
/// Pauses a running fight: the HUD's pause button, the back key (through that button), a gamepad's Start and the
/// window losing focus all stop the game's clock and show the pause panel with resume, settings and menu. The
/// pause button shows only while the fight runs, never before the tap to play or over the end panels. Settings
/// take the panel's place while open and close back onto it, with the clock still stopped.
/// </summary>
public sealed class FightPause : Component
{
    private float _scaleBeforePause = 1f;
    private PlayerController? _player;

    /// <summary>The HUD button that pauses (the back key presses it).</summary>
    public GameObject? PauseButton { get; set; }

    /// <summary>The panel shown while paused.</summary>
    public GameObject? PauseScreen { get; set; }

    /// <summary>The menu whose settings panel the SETTINGS button opens.</summary>
    public Jelm_MainMenu? Menu { get; set; }

    public bool IsPaused { get; private set; }

    /// <summary>The fight runs: the level started, nobody has won or lost, no end panel is up.</summary>
    public bool FightRunning
    {
        get
        {
            var level = gameHandler.Instance;
            if (level is null || !level.GameStarted || level.DeathBeatActive) return false;
            if (GameManager.Instance.CurrentGameState != GameState.None) return false;
            if (level.LevelCompletePanel is { ActiveSelf: true } || level.LevelFailPanel is { ActiveSelf: true }) return false;
            _player ??= PlayerController.Instance;
            return _player.IsAlive() && !_player!.isDead && !_player.LevelCompleted;
        }
    }

    protected override void Update()
    {
        if (IsPaused)
        {
            // The settings panel takes the pause panel's place while it is open and gives it back when closed.
            bool settings = Menu?.SettingsScreen is { ActiveSelf: true };
            if (PauseScreen is not null && PauseScreen.ActiveSelf == settings) PauseScreen.SetActive(!settings);
            return;
        }
        bool running = FightRunning;
        if (PauseButton is not null && PauseButton.ActiveSelf != running) PauseButton.SetActive(running);
        if (running && Input.PausePressed) Pause();
    }

    public void Pause()
    {
        if (IsPaused || !FightRunning) return;
        IsPaused = true;
        _scaleBeforePause = Time.TimeScale;
        Time.TimeScale = 0f;
        GameManager.Instance.PauseTimer();
        PauseButton?.SetActive(false);
        PauseScreen?.SetActive(true);
        GameplaySounds.Play(SoundType.ButtonPressed);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        PauseScreen?.SetActive(false);
        if (Menu?.SettingsScreen is { ActiveSelf: true } settings) settings.SetActive(false);
        Time.TimeScale = _scaleBeforePause;
        // Control runs only in the plain running state, so the fight goes back to it rather than to "resumed".
        GameManager.Instance.CurrentGameState = GameState.None;
        GameplaySounds.Play(SoundType.ButtonPressed);
    }

    public void OpenSettings()
    {
        if (Menu?.SettingsScreen is null) return;
        PauseScreen?.SetActive(false);
        Menu.OpenSettingsScreen();
    }

    /// <summary>Leaves the fight for the menu: the play scene starts over with the menu over it.</summary>
    public void BackToMenu()
    {
        if (!IsPaused) return;
        IsPaused = false;
        GameManager.Instance.CurrentGameState = GameState.None;
        gameHandler.Instance?.GameRestart();
    }

    protected override void OnDestroy()
    {
        // A scene change while paused must not leave the clock stopped.
        if (IsPaused) Time.TimeScale = 1f;
    }
}
