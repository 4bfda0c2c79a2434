using Peekshot.Engine;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game;

/// <summary>
/// The state that outlives a scene: the menus' choices, the loading screen's next scene, the mode of play and the
/// state of the current level. One instance, created on first use and kept for the process; nothing of it is saved.
/// It also owns three rules: the save record is loaded once, where the world is made (<see cref="InitializeGame"/>),
/// a level ends at most once (<see cref="GameWon"/>, <see cref="GameLoose"/>), and sound plays only when a sound
/// controller exists.
/// </summary>
public sealed class GameManager
{

    public bool GameInitialized;
    public bool FirstLaunch = true;
    public int CurrentLevel = 1;
    public int CurrentPlayer = 1;
    public int CurrentGun;
    public int CurrentClothesPack;
    public int CurrentMat;
    public int CurrentDance;
    public int Objectives;
    public Scenes NextSceneToLoad = Scenes.SplashScreen;
    public GameState CurrentGameState = GameState.None;
    public Scenes SessionStartScene = Scenes.GamePlay;
    public GameMode CurrentGameMode = GameMode.LevelMode;
    public int adshowCounter = 1;
    /// <summary>The scene whose menu the player last left for the level or player selection; the way back leads there.</summary>
    public Scenes MenuScene = Scenes.MainMenu;
    /// <summary>
    /// One of the player's own levels chosen in the level selection: the play scene plays it instead of the saved
    /// progress until it is won or another level is chosen; winning it leaves the progress as it was.
    /// </summary>
    public ChosenOwnLevel? OwnLevel;
    /// <summary>
    /// The level a developer fixed for the play scene now built (see <c>EnvironmentManager.Debugon</c>), or null when
    /// the saved progress decides. It stays out of the save record, so nothing written while it is set carries it and
    /// the next play scene without it plays the saved level.
    /// </summary>
    public int? DebugLevel;

    private GameManager() { }

    public static GameManager Instance => WorldServices.Here.GetOrAdd(Make);

    // Kept in a field: a lambda's delegate would be made at the first read of the instance, which may be in a fight.
    private static readonly Func<GameManager> Make = static () => new GameManager();

    /// <summary>The number of the game's level the play scene plays: the developer's fixed one, else the highest unlocked.</summary>
    public int LevelInPlay => DebugLevel ?? SaveData.Instance.LevelUnlocked;

    /// <summary>
    /// Loads the save record into this world; later calls do nothing. The program calls it where it makes the world,
    /// once the data folder is known, and a test once its folder and save are in place. From then on the record in
    /// memory is the truth and the file is only written (<see cref="Progress"/>).
    /// </summary>
    public void InitializeGame()
    {
        if (GameInitialized) return;
        SaveData.Instance = new SaveData();
        SaveLoadManager.LoadGame();
        GameInitialized = true;
    }

    public void InitializeGC() { }

    /// <summary>Ends the level as won, unless it has already ended.</summary>
    public void GameWon(int reasonIndex)
    {
        if (CurrentGameState is GameState.GameWin or GameState.GameLoose)
        {
            Log.Warning("Game win is being called multiple times !");
            return;
        }
        CurrentGameState = GameState.GameWin;
        FightEvents.LevelEnded(won: true);
        var ending = FindLevelEnding();
        if (ending is null)
        {
            Log.Info("Level won; no level controller in this scene shows the ending");
            return;
        }
        ending.LevelComplete();
    }

    /// <summary>Ends the level as lost, unless it has already ended.</summary>
    public void GameLoose(int reasonIndex)
    {
        if (CurrentGameState is GameState.GameLoose or GameState.GameWin)
        {
            Log.Warning("Game loose is being called multiple times !");
            return;
        }
        CurrentGameState = GameState.GameLoose;
        FightEvents.LevelEnded(won: false);
        var ending = FindLevelEnding();
        if (ending is null)
        {
            Log.Info("Level lost; no level controller in this scene shows the ending");
            return;
        }
        ending.LevelFailed();
    }

    public void ObjectiveComplete()
    {
        if (Objectives > 0) Objectives--;
    }

    public void PauseTimer() => CurrentGameState = GameState.GamePaused;

    public void ResumeTimer() => CurrentGameState = GameState.GameResumed;

    public void SwitchPlayer(int index, bool active) { }

    /// <summary>True when the shared sound controller exists and has not been destroyed.</summary>
    public bool IsSFXControllerAvailable() => SoundControllerLocator.Current.IsAlive();

    /// <summary>Forgets the instance so a test starts from the initial values.</summary>
    internal static void ResetForTests() => WorldServices.Here.Set<GameManager>(null);

    // The scene's level controller registers itself as the world's level ending when it joins its object.
    private static ILevelEnding? FindLevelEnding() =>
        World.Current?.Services.Find<ILevelEnding>() is { } ending && ending is Component { IsDestroyed: false } ? ending : null;
}

/// <summary>A player's own level chosen to play: its number in the level selection (after the game's own) and its definition.</summary>
public sealed record ChosenOwnLevel(int Number, string File, Content.Levels.LevelDefinition Level);
