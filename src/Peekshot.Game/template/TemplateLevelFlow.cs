using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;
using Peekshot.Game;

namespace Jelm.GameController;

/// <summary>
/// The level flow of the template scene, as its designer wired it: on start the preparation, players, level set-up
/// and first objective instruction run; a timed level ticks the controller's timer once per second of game time;
/// each completed objective shows the next instruction; when no objective is left the level is won: rewards by
/// completion time, the level advance, and the controller's complete panel.
/// In survival mode the scene plays its survival level, which is the last entry of the controller's levels.
/// </summary>
public sealed class TemplateLevelFlow : Component
{
    public Jelm_GameController? Controller;
    /// <summary>How many entries of the controller's levels are level-mode levels (the rest is the survival level).</summary>
    public int LevelModeLevels;

    private LevelData? _level;
    private float _startedAt;
    private bool _ended;

    public LevelData? Level => _level;
    public bool Ended => _ended;
    /// <summary>Index of the objective being worked on.</summary>
    public int CurrentObjective { get; private set; }
    /// <summary>The rewards credited by the win, for the complete panel.</summary>
    public int RewardedCoins { get; private set; }
    public float CompletionSeconds { get; private set; }

    protected override void Start()
    {
        var c = Controller;
        if (c is null)
        {
            Log.Error("The level flow has no game controller to drive.");
            return;
        }
        var game = GameManager.Instance;
        c.InitializeScene();
        // The music of the menus plays on through the levels; entered directly, the scene starts it itself.
        Peekshot.Game.Screens.ScreenActions.PlayMenuMusic();
        // The shared configuration counts the shooter's levels; this scene has its own.
        c.PlayableLevels = Math.Min(c.PlayableLevels, LevelModeLevels);
        c.currentLevel = c.IsSurvivalMode() ? c.Levels.Length : game.CurrentLevel;
        c.currentPlayer = game.CurrentPlayer;

        c.InitializePlayers();
        c.SwitchControls();
        c.ActivatePlayer(c.currentPlayer);

        int index = c.currentLevel - 1;
        if (index < 0 || index >= c.Levels.Length)
        {
            Log.Error($"Levels has no entry for level {c.currentLevel} (it holds {c.Levels.Length}); the level is not started.");
            return;
        }
        _level = c.Levels[index];
        for (int i = 0; i < c.Levels.Length; i++) c.Levels[i].LevelObject?.SetActive(i == index);
        if (c.MainPlayer is { } player && _level.PrimaryPlayer.SpawnPoint is { } spawn)
            c.SetObjectPosition(player, spawn);

        c.SetupCurrentLevel();
        game.Objectives = _level.Objectives.Length;
        c.TotalObjectives = c.RemainingObjectives = _level.Objectives.Length;
        c.CompletedObjectives = 0;
        c.ObjectiveMarkerCount = 0;

        if (_level.IsTimerEnabled())
        {
            c.LevelTime = _level.Minutes * 60 + _level.Seconds;
            c.Interface.GameTimer?.SetActive(true);
            if (c.Interface.TimerText is { } timer) timer.Value = $"{c.LevelTime / 60:00}:{c.LevelTime % 60:00}";
            c.InvokeRepeating("GameTimer", 1f, 1f);
        }
        _startedAt = Time.GameTime;
        ShowObjective(0);
    }

    /// <summary>The listener of every objective's completion: the next instruction, or nothing when the level is done.</summary>
    public void AdvanceObjective()
    {
        var c = Controller;
        if (c is null || _level is null || _ended) return;
        if (CurrentObjective < _level.Objectives.Length) _level.Objectives[CurrentObjective].ObjectiveMarker?.SetActive(false);
        c.CompletedObjectives += 1;
        c.RemainingObjectives = GameManager.Instance.Objectives;
        if (GameManager.Instance.Objectives > 0) ShowObjective(CurrentObjective + 1);
    }

    /// <summary>Completes the objective being worked on, if it is <paramref name="objectiveIndex"/>.</summary>
    public bool Complete(int objectiveIndex)
    {
        if (_level is null || _ended || objectiveIndex != CurrentObjective || objectiveIndex >= _level.Objectives.Length) return false;
        _level.Objectives[objectiveIndex].OnObjectiveComplete.Invoke();
        return true;
    }

    private void ShowObjective(int index)
    {
        CurrentObjective = index;
        if (_level is null || index >= _level.Objectives.Length) return;
        _level.Objectives[index].ObjectiveMarker?.SetActive(true);
        Controller!.ObjectiveInstruction();
    }

    protected override void Update()
    {
        if (_ended || _level is null || Controller is null) return;
        var game = GameManager.Instance;
        if (game.CurrentGameState is GameState.GameLoose or GameState.GameWin) { _ended = true; return; }
        if (game.Objectives == 0) Win();
    }

    private void Win()
    {
        var c = Controller!;
        _ended = true;
        CompletionSeconds = Time.GameTime - _startedAt;
        RewardedCoins = 0;
        if (_level!.EnableRewards)
        {
            foreach (var reward in _level.LevelRewards)
            {
                foreach (var condition in reward.RewardConditions)
                {
                    if (CompletionSeconds < condition.MinMaxTime.X || CompletionSeconds > condition.MinMaxTime.Y) continue;
                    c.SaveRewards(reward.RewardType, condition.RewardAmount);
                    if (reward.RewardType == CurrencyTypes.Coins) RewardedCoins += condition.RewardAmount;
                    break;
                }
            }
        }
        // The rewards are credited first so that the level advance's save keeps them.
        if (c.IsSurvivalMode()) Progress.Changed();
        else c.UpdateLevel();
        if (c.Interface.RewardsText.Length > 0)
            c.Interface.RewardsText[0].Value = RewardedCoins > 0 ? $"+{RewardedCoins} coins in {CompletionSeconds:0} s" : $"Done in {CompletionSeconds:0} s";
        GameManager.Instance.GameWon(0);
    }
}
