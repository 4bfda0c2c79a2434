using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;
using Peekshot.Game;

namespace Jelm.GameController;

/// <summary>
/// The framework's generic controller for a gameplay scene: pause, settings and briefing panels that freeze the game
/// through the time scale; replay, next-level and back navigation behind a screen fade (once per scene); and the
/// level operations — preparation, players, level set-up, objective instructions, a one-second timer tick, level
/// advance and rewards — which the scene's level flow invokes as its level requires.
/// It is also the scene's level ending: a won or lost level shows this controller's own panels.
/// </summary>
public sealed partial class Jelm_GameController : Component, ILevelEnding
{
    public const float PausedTimeScale = 0.00001f;
    public const float RunningTimeScale = 1f;
    public const int IncreaseTimeSeconds = 30;
    public const int CountDownFrom = 15;
    public const string TimerFormat = "{0:00}:{1:00}";
    private static readonly System.Text.CompositeFormat TimerComposite = System.Text.CompositeFormat.Parse(TimerFormat);

    /// <summary>The template scene's controller shows its world's level ending.</summary>
    protected override void OnAttached() => GameObject.World.Services.Set<ILevelEnding>(this);

    public Scenes PreviousScene;
    public Scenes NextScene;
    public bool EnableLoadingScreen;
    public GameMode ModeType;

    [Header("Debug Mode")]
    public int StartLevel;
    public bool DebugStartPlayer;
    public int StartPlayer;

    public int LevelTime;
    public int TotalObjectives;
    public int CompletedObjectives;
    public int RemainingObjectives;

    [Header("UI Section")]
    public GamePlayUI Interface = new();

    [Header("PlayerProperties")]
    public bool DeactivateOnStart;
    public PlayerAttributes[] Players = Array.Empty<PlayerAttributes>();

    [Header("LevelProperties")]
    [Header("LevelMode")]
    [Tooltip("Enable this option to show a briefing screen before the level starts.")]
    public bool EnableBriefing;
    public LevelData[] Levels = Array.Empty<LevelData>();

    [Header("SurvivalMode")]
    [Tooltip("Enable this option to show a briefing screen before the level starts.")]
    public bool EnableSurvivalBriefing;
    public LevelData SurvivalLevel = new();

    [Header("Win Lose")]
    public bool EnableReason;
    public GameOverReason[] Reasons = Array.Empty<GameOverReason>();

    [Header("Win Lose Properties")]
    public float GameWinDelay;
    public float GameLooseDelay;

    public bool EnableAd;
    public float FadeDuration = 0.5f;
    public int PlayableLevels = 10;
    public int currentLevel;
    public int currentPlayer;
    public int minutes;
    public int seconds;
    public string currentTime = "";
    public int Rewardamount;
    public int ObjectiveMarkerCount;
    public GameObject? MainPlayer;
    public Scenes CurrentScene = Scenes.SplashScreen;
    public bool StartLoadNextScene;

    private static GameManager Game => GameManager.Instance;

    protected override void Start()
    {
        if (Game.SessionStartScene == Scenes.GamePlay) Game.CurrentGameMode = ModeType;
    }

    // Pause, settings and briefing panels.

    public void PauseGame() => Pause(Interface.PauseScreen);

    public void ResumeGame() => Resume(Interface.PauseScreen);

    public void OpenSettings() => Pause(Interface.SettingsScreen);

    public void CloseSettings()
    {
        // Settings opened from the pause panel close back onto it, with the game still paused.
        if (Interface.PauseScreen is { ActiveSelf: true })
        {
            ButtonPressedSFX();
            Interface.SettingsScreen?.SetActive(false);
            return;
        }
        Resume(Interface.SettingsScreen);
    }

    public void HideLevelBrief()
    {
        Time.TimeScale = RunningTimeScale;
        ButtonPressedSFX();
        Game.CurrentGameState = GameState.GameResumed;
        Interface.LevelBrief?.SetActive(false);
    }

    private void Pause(GameObject? panel)
    {
        ButtonPressedSFX();
        Game.CurrentGameState = GameState.GamePaused;
        panel?.SetActive(true);
        if (Game.IsSFXControllerAvailable()) Jelm_SoundController.Instance!.PauseMusicLoop();
        Time.TimeScale = PausedTimeScale;
    }

    private void Resume(GameObject? panel)
    {
        Time.TimeScale = RunningTimeScale;
        ButtonPressedSFX();
        Game.CurrentGameState = GameState.GameResumed;
        if (Game.IsSFXControllerAvailable()) Jelm_SoundController.Instance!.UnpauseMusicLoop();
        panel?.SetActive(false);
    }

    // The level's ending, shown on this controller's own panels.

    /// <summary>Shows the level-complete panel and stops the timer.</summary>
    public void LevelComplete()
    {
        CancelInvoke(nameof(GameTimer));
        Interface.LevelComplete?.SetActive(true);
    }

    /// <summary>Shows the level-failed panel and stops the timer.</summary>
    public void LevelFailed()
    {
        CancelInvoke(nameof(GameTimer));
        Interface.LevelFailed?.SetActive(true);
    }

    private void ButtonPressedSFX()
    {
        if (Game.IsSFXControllerAvailable()) Jelm_SoundController.Instance!.PlaySingleSFX(SoundType.ButtonPressed);
    }

    /// <summary>
    /// Takes entry <paramref name="index"/> of a table; outside the table it logs an error naming both and the
    /// caller stops there, keeping what it already did.
    /// </summary>
    private static bool TryEntry<T>(T[] table, int index, string tableName, out T entry) where T : class
    {
        if (index >= 0 && index < table.Length)
        {
            entry = table[index];
            return true;
        }
        Log.Error($"{tableName} has no entry at index {index} (it holds {table.Length}); the operation stops here.");
        entry = null!;
        return false;
    }
}
