/*
 * Builds a game controller by hand with bare panels and two levels, then calls its public methods
 * directly and checks the panels, the time scale and the shared GameManager. Scenes are registered
 * with builders that only count their loads, so navigation is judged by those counts after enough
 * frames have run. NewController must come first in a test, since it also sets the level, the
 * number of playable levels and the open objectives that the other methods depend on.
 */
using Jelm.GameController;
using Peekshot.Engine;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;
using Peekshot.Engine.UI;
using Peekshot.Game;
using Peekshot.Tests.Engine.Platform.Storage;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Game.Template;

/// <summary>The framework's game controller on a small hand-built scene, and its navigation between scenes.</summary>
public sealed class TemplateControllerTests : CoreTestEnvironment, IDisposable
{
    private const float Dt = 1f / 80f;
    private readonly World _world = TestWorld.New();
    /// <summary>
    /// Number of loads per scene name. A scene that was never loaded has no entry, which is why the
    /// tests read it with a default of 0.
    /// </summary>
    private readonly Dictionary<string, int> _loads = new();

    public TemplateControllerTests()
    {
        foreach (var name in new[] { "GamePlay", "MainMenu", "LoadingScreen", "Start" })
            SceneManager.Register(new SceneDefinition(name, () => _loads[name] = _loads.GetValueOrDefault(name) + 1));
        // A neutral scene is made active first, so the counts for the other three begin at zero.
        SceneManager.LoadScene("Start");
        _world.Step(Dt);
    }

    /// <summary>
    /// The class names IDisposable again, so the test runner's call through the interface lands
    /// here. The base clean-up must therefore be called explicitly, after the world is gone.
    /// </summary>
    void IDisposable.Dispose()
    {
        _world.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Returns a controller that is ready for use, on level 1 of 2. The first level gets the
    /// requested number of objectives, with the instructions "do 1", "do 2" and so on.
    /// </summary>
    private Jelm_GameController NewController(int objectives = 1, bool timer = true)
    {
        // Assigned inside the template's builder, which runs during Instantiate, so it is set by
        // the time the calls below use it.
        Jelm_GameController? c = null;
        new ObjectTemplate("controller", () =>
        {
            var go = new GameObject("GameController");
            c = go.AddComponent<Jelm_GameController>();
            // The fields are filled within the builder, so they are in place before the frame that
            // follows instantiation and before InitializeScene.
            c.PreviousScene = Scenes.MainMenu;
            c.NextScene = Scenes.GamePlay;
            c.Interface = new GamePlayUI
            {
                PauseScreen = new GameObject("Pause"),
                SettingsScreen = new GameObject("Settings"),
                LevelBrief = new GameObject("Brief"),
                LevelComplete = new GameObject("Complete"),
                LevelFailed = new GameObject("Failed"),
                GameTimer = new GameObject("Timer"),
                TimerText = new GameObject("TimerText").AddComponent<Text>(),
                ObjectiveText = new GameObject("ObjectiveText").AddComponent<Text>(),
                BriefingText = new GameObject("BriefingText").AddComponent<Text>(),
            };
            c.Levels = new[]
            {
                new LevelData { Objectives = Enumerable.Range(1, objectives).Select(i => new ObjectivesInfo { Instruction = $"do {i}" }).ToArray(), EnableTimer = timer },
                new LevelData { Objectives = new[] { new ObjectivesInfo { Instruction = "x" } } },
            };
            return go;
        }).Instantiate();
        _world.Step(Dt);
        c!.InitializeScene();
        // Set after InitializeScene, so these values are the ones the test runs with whatever the
        // initialisation stored.
        c.PlayableLevels = 2;
        c.currentLevel = 1;
        GameManager.Instance.Objectives = objectives;
        return c;
    }

    /// <summary>
    /// Takes seconds, not a frame count: 2 seconds are 160 steps of 1/80 s.
    /// </summary>
    private void Frames(float seconds) => _world.RunFor(seconds, Dt);

    [Fact]
    public void Pause_nearly_stops_time_and_resume_restores_it()
    {
        var c = NewController();
        c.PauseGame();
        // The paused scale is a constant of the controller and is used by name, because time is
        // slowed rather than set to zero.
        Assert.Equal(Jelm_GameController.PausedTimeScale, Time.TimeScale);
        Assert.Equal(GameState.GamePaused, GameManager.Instance.CurrentGameState);
        Assert.True(c.Interface.PauseScreen!.ActiveSelf, "expected c.Interface.PauseScreen! to be shown");

        c.ResumeGame();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(GameState.GameResumed, GameManager.Instance.CurrentGameState);
        Assert.False(c.Interface.PauseScreen.ActiveSelf, "expected c.Interface.PauseScreen to be hidden");
    }

    [Theory]
    [InlineData(true)]     // opened from the pause panel: back onto it, still frozen
    [InlineData(false)]    // opened on its own: closing it resumes
    public void Closing_the_settings_returns_to_where_they_were_opened_from(bool fromPause)
    {
        var c = NewController();
        // The only difference between the two cases. The settings must remember whether the pause
        // panel was open, and closing them restores that panel, the time scale and the game state
        // together.
        if (fromPause) c.PauseGame();
        c.OpenSettings();
        Frames(1f);
        c.CloseSettings();
        Frames(1f);

        Assert.False(c.Interface.SettingsScreen!.ActiveSelf, "expected c.Interface.SettingsScreen! to be hidden");
        Assert.Equal(fromPause, c.Interface.PauseScreen!.ActiveSelf);
        Assert.Equal(fromPause ? Jelm_GameController.PausedTimeScale : 1f, Time.TimeScale);
        Assert.Equal(fromPause ? GameState.GamePaused : GameState.GameResumed, GameManager.Instance.CurrentGameState);
    }

    [Fact]
    public void A_double_press_of_next_level_changes_scene_once()
    {
        var c = NewController();
        c.LoadNextLevel();
        // Called before any frame has run, so the first scene change is still pending. The second
        // call must neither load again nor raise the level to 3.
        c.LoadNextLevel();
        Frames(2f);
        Assert.Equal(1, _loads.GetValueOrDefault("GamePlay"));
        Assert.Equal(2, GameManager.Instance.CurrentLevel);
        Assert.Equal(Scenes.LoadingScreen, GameManager.Instance.SessionStartScene);
    }

    [Theory]
    [InlineData(GameMode.LevelMode, 2, "MainMenu", 1)] // the last playable level goes back without raising the level
    [InlineData(GameMode.LevelMode, 1, "GamePlay", 2)]
    [InlineData(GameMode.SurvivalMode, 1, "MainMenu", 1)] // survival always goes back
    public void Next_level_goes_on_or_back(GameMode mode, int playing, string expectedScene, int expectedCurrentLevel)
    {
        var c = NewController();
        GameManager.Instance.CurrentGameMode = mode;
        // Two levels are playable, so playing level 2 leaves no next one and leads back to the
        // menu, while level 1 leads on to level 2.
        c.currentLevel = playing;
        c.LoadNextLevel();
        Frames(2f);
        Assert.Equal(1, _loads.GetValueOrDefault(expectedScene));
        Assert.Equal(expectedCurrentLevel, GameManager.Instance.CurrentLevel);
    }

    [Fact]
    public void With_the_loading_screen_next_level_records_its_target_and_loads_the_loading_screen()
    {
        var c = NewController();
        c.EnableLoadingScreen = true;
        c.LoadNextLevel();
        Frames(2f);
        // The real target is only recorded here. The loading screen's builder in this test just
        // counts, so GamePlay is never loaded.
        Assert.Equal(Scenes.GamePlay, GameManager.Instance.NextSceneToLoad);
        Assert.Equal(1, _loads.GetValueOrDefault("LoadingScreen"));
        Assert.Equal(0, _loads.GetValueOrDefault("GamePlay"));
    }

    [Fact]
    public void Navigation_sets_the_time_scale_back_to_one_first()
    {
        var c = NewController();
        c.PauseGame();
        c.LoadPreviousLevel();
        // Checked without stepping a frame: the scale has to be restored within the call itself,
        // not when the new scene arrives.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_timer_at_one_second_shows_zero_and_loses_the_level_once()
    {
        var c = NewController();
        // One tick takes the time from 1 to 0, and reaching 0 is what loses the level.
        c.LevelTime = 1;
        c.GameTimer();
        Assert.Equal("00:00", c.Interface.TimerText!.Value);
        Assert.Equal(GameState.GameLoose, GameManager.Instance.CurrentGameState);
        Assert.True(c.Interface.LevelFailed!.ActiveSelf, "the controller shows its own failed panel");

        // Capturing starts after the loss, so only the two extra ticks are examined. They must
        // leave the time at 0, not below it, and must not report the loss again.
        using var log = Log.Capture();
        c.GameTimer();
        c.GameTimer();
        Assert.Equal(0, c.LevelTime);
        Assert.False(log.Contains("multiple times"), "expected log not to contain 'multiple times'");
    }

    [Fact]
    public void The_timer_does_nothing_while_paused_or_without_an_open_objective()
    {
        var c = NewController();
        c.LevelTime = 30;
        // The timer's own pause is used, not PauseGame, so the time scale plays no part in this
        // check.
        GameManager.Instance.PauseTimer();
        c.GameTimer();
        Assert.Equal(30, c.LevelTime);

        GameManager.Instance.ResumeTimer();
        // The timer runs again, but with no objective left a tick must not take a second off; the
        // text still reads 00:30.
        GameManager.Instance.Objectives = 0;
        c.GameTimer();
        Assert.Equal(30, c.LevelTime);
        Assert.Equal("00:30", c.Interface.TimerText!.Value);
    }

    [Fact]
    public void The_tick_at_sixteen_shows_fifteen_in_red_with_the_count_down_sound()
    {
        // The sound controller has to exist, and to have had a frame, before the tick that asks
        // for the count-down sound.
        var sound = Peekshot.Game.Content.SoundControllerFactory.Create();
        _world.Step(Dt);
        var c = NewController();
        // The tick counts down first and displays afterwards, so 16 becomes 15 and already shows
        // the warning colour.
        c.LevelTime = 16;
        c.GameTimer();
        Assert.Equal("00:15", c.Interface.TimerText!.Value);
        Assert.True(c.Interface.TimerText.Color.G < 0.5f, "the timer turns red");
        var controller = sound.GetComponent<Jelm_SoundController>()!;
        Assert.Same(controller.CountDown, controller.sfxAudioSource!.Clip);
        Assert.True(controller.sfxAudioSource.IsPlaying, "expected controller.sfxAudioSource.IsPlaying to be true");
    }

    [Fact]
    public void Survival_time_running_out_completes_the_objective_instead_of_losing()
    {
        var c = NewController();
        GameManager.Instance.CurrentGameMode = GameMode.SurvivalMode;
        c.LevelTime = 1;
        c.GameTimer();
        // The single objective set by NewController is used up, taking the count from 1 to 0.
        Assert.Equal(0, GameManager.Instance.Objectives);
        Assert.NotEqual(GameState.GameLoose, GameManager.Instance.CurrentGameState);
    }

    [Fact]
    public void An_empty_second_instruction_is_warned_about_and_the_level_still_sets_up()
    {
        var c = NewController(objectives: 2);
        // Index 1 holds the second objective; the warning counts levels and objectives from 1,
        // hence "Objective->2".
        c.Levels[0].Objectives[1].Instruction = "";
        c.currentLevel = 1;
        using var log = Log.Capture();
        c.SetupCurrentLevel();
        Assert.True(log.Contains("Please write insctruction for Level->1 Objective->2 in the inspector !"), "expected log to contain 'Please write insctruction for Level->1 Objective->2 in the inspector !'");
    }

    [Fact]
    public void The_level_advance_below_the_highest_level_keeps_it_but_still_writes_the_file()
    {
        var c = NewController();
        SaveData.Instance.LevelUnlocked = 3;
        c.currentLevel = 1;
        string file = Path.Combine(DataPaths.PersistentDataPath, SaveLoadManager.FileName);
        // An existing file is removed first, so finding one afterwards proves that this call wrote
        // it.
        if (File.Exists(file)) File.Delete(file);
        c.UpdateLevel();
        Assert.Equal(3, SaveData.Instance.LevelUnlocked);
        Assert.True(File.Exists(file), "expected the file file to exist");

        // Finishing the highest unlocked level, 3, opens the next one, while finishing level 1
        // above left the value at 3.
        c.currentLevel = 3;
        c.UpdateLevel();
        Assert.Equal(4, SaveData.Instance.LevelUnlocked);
    }

    [Theory]
    [InlineData(5, "Levels has no entry at index 4")]
    [InlineData(0, "Levels has no entry at index -1")]
    public void A_level_number_outside_the_table_is_reported_not_thrown(int level, string expected)
    {
        var c = NewController();
        // Level numbers start at 1 and the table at 0, so level 5 looks up index 4 and level 0
        // looks up index -1.
        c.currentLevel = level;
        using var log = Log.Capture();
        c.SetupCurrentLevel();
        c.ObjectiveInstruction();
        // Two entries, one from each of the two calls, so both methods check the index for
        // themselves.
        Assert.Equal(2, log.Count(expected));
    }

    [Fact]
    public void A_player_number_outside_the_table_hides_every_control_and_logs()
    {
        var c = NewController();
        var group = new GameObject("Controls").AddComponent<CanvasGroup>();
        c.Players = new[] { new PlayerAttributes { PlayerObject = new GameObject("Hero"), PlayerControls = group } };
        // Player 2 means index 1, but the table's one record is at index 0. The controls of that
        // record must still be hidden, which an alpha of 0 shows.
        c.currentPlayer = 2;
        using var log = Log.Capture();
        c.SwitchControls();
        Assert.Equal(0f, group.Alpha);
        Assert.True(log.Contains("Players has no entry at index 1"), "expected log to contain 'Players has no entry at index 1'");
    }

    /// <summary>
    /// A new record has no PlayerObject, so the name falls back to a fixed text instead of failing
    /// on null.
    /// </summary>
    [Fact]
    public void A_player_record_without_an_object_has_a_placeholder_name() =>
        Assert.Equal("No Player Assigned !", new PlayerAttributes().GetPlayerName());
}
