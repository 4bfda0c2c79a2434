using System.Globalization;
using Peekshot.Engine.Audio;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;
using Peekshot.Game;

namespace Jelm.GameController;

// The level operations. The controller's own start-up runs none of them: the scene's level flow calls them in the
// order its level needs (they are internal so that the flow of the same game can reach them).
public sealed partial class Jelm_GameController
{
    private static readonly Color TimerWarning = new(1f, 0.25f, 0.2f);

    /// <summary>Puts the scene in its starting state: time running, level state cleared, panels hidden.</summary>
    internal void InitializeScene()
    {
        Time.TimeScale = RunningTimeScale;
        Game.CurrentGameState = GameState.None;
        CurrentScene = Scenes.GamePlay;
        PlayableLevels = Jelm_Settings.GetPlayAbleLevels();
        FadeDuration = Jelm_Settings.GetFadeDuration();
        AudioListener.Pause = false;
        foreach (var panel in new[]
                 {
                     Interface.PauseScreen, Interface.LevelBrief, Interface.LevelFailed, Interface.LevelComplete,
                     Interface.GameComplete, Interface.RewardsPanel, Interface.GameTimer, Interface.ReasonPanel,
                 })
            panel?.SetActive(false);
    }

    internal void InitializePlayers()
    {
        if (Players.Length == 0)
        {
            Log.Error("No Players have been assigned in the inspector !");
            return;
        }
        foreach (var player in Players)
        {
            if (DeactivateOnStart) player.PlayerObject?.SetActive(false);
            HideControls(player);
        }
    }

    internal void SpawnPlayers() { }

    internal void ActivatePlayer(int PlayerIndex)
    {
        if (!TryEntry(Players, PlayerIndex - 1, nameof(Players), out var player)) return;
        MainPlayer = player.PlayerObject;
        MainPlayer?.SetActive(true);
    }

    internal void DeactivatePlayer(int PlayerIndex, bool isActive)
    {
        if (isActive) MainPlayer?.SetActive(false);
    }

    internal void SwitchControls()
    {
        foreach (var player in Players) HideControls(player);
        if (!TryEntry(Players, currentPlayer - 1, nameof(Players), out var current)) return;
        current.PlayerObject?.SetActive(true);
        if (current.PlayerControls is { } controls)
        {
            controls.Alpha = 1f;
            controls.Interactable = true;
            controls.BlocksRaycasts = true;
        }
    }

    private static void HideControls(PlayerAttributes player)
    {
        if (player.PlayerControls is not { } controls) return;
        controls.Alpha = 0f;
        controls.Interactable = false;
        controls.BlocksRaycasts = false;
    }

    /// <summary>Checks the level's configuration, hides its markers and places its items.</summary>
    internal void SetupCurrentLevel()
    {
        if (!TryEntry(Levels, currentLevel - 1, nameof(Levels), out var level)) return;
        if (level.Objectives.Length == 0)
        {
            Log.Error("No Objectives have been defined in the inspector !");
        }
        else
        {
            for (int i = 0; i < level.Objectives.Length; i++)
            {
                var objective = level.Objectives[i];
                objective.ObjectiveMarker?.SetActive(false);
                if (objective.Instruction.Length == 0)
                    Log.Warning($"Please write insctruction for Level->{currentLevel} Objective->{i + 1} in the inspector !");
            }
        }
        foreach (var spawner in level.Items)
            if (spawner.Item is not null && spawner.SpawnPoint is not null) SetObjectPosition(spawner.Item, spawner.SpawnPoint);
        if (level.EnableRewards && level.LevelRewards.Length == 0)
            Log.Error("No Rewards have been defined in the inspector !");
    }

    internal void SetObjectPosition(GameObject item, Transform spawnPoint) =>
        item.Transform.SetPositionAndRotation(spawnPoint.Position, spawnPoint.Rotation);

    /// <summary>Shows the next objective's instruction, and the briefing before the first objective.</summary>
    internal void ObjectiveInstruction()
    {
        if (!TryEntry(Levels, currentLevel - 1, nameof(Levels), out var level)) return;
        if (!TryEntry(level.Objectives, ObjectiveMarkerCount, $"Levels[{currentLevel - 1}].Objectives", out var objective)) return;
        if (Interface.ObjectiveText is { } text) text.Value = objective.Instruction;
        ObjectiveMarkerCount += 1;
        if (EnableBriefing && CompletedObjectives == 0)
        {
            if (Interface.BriefingText is { } brief) brief.Value = level.LevelBrief;
            Interface.LevelBrief?.SetActive(true);
            Time.TimeScale = PausedTimeScale;
            Game.CurrentGameState = GameState.GamePaused;
        }
    }

    /// <summary>Raises the highest unlocked level when this was it, and saves the record in any case.</summary>
    internal void UpdateLevel()
    {
        if (currentLevel == SaveData.Instance.LevelUnlocked) SaveData.Instance.LevelUnlocked += 1;
        Progress.Changed();
    }

    internal bool IsSurvivalMode() => Game.CurrentGameMode != GameMode.LevelMode;

    /// <summary>One second of level time: counts down while an objective is open, warns in the last 15 seconds, ends at 0.</summary>
    internal void GameTimer()
    {
        if (Game.CurrentGameState is GameState.GamePaused or GameState.GameLoose) return;
        if (LevelTime >= 0 && Game.Objectives >= 1) LevelTime -= 1;
        minutes = LevelTime / 60;
        seconds = LevelTime % 60;
        currentTime = string.Format(CultureInfo.InvariantCulture, TimerComposite, minutes, seconds);
        if (Interface.TimerText is { } timer) timer.Value = currentTime;
        if (LevelTime >= 1 && LevelTime <= CountDownFrom)
        {
            if (Interface.TimerText is { } warn) warn.Color = TimerWarning;
            if (Game.IsSFXControllerAvailable()) Jelm_SoundController.Instance!.PlaySingleSFX(SoundType.CountDown);
        }
        if (LevelTime == 0 && Game.Objectives >= 1)
        {
            if (IsSurvivalMode()) Game.ObjectiveComplete();
            else Game.GameLoose(0);
        }
    }

    internal void IncreaseTime() => LevelTime += IncreaseTimeSeconds;

    /// <summary>Credits coins to the save record (not written to the file here); other currencies are ignored.</summary>
    internal void SaveRewards(CurrencyTypes RewardType, int rewardAmount)
    {
        if (RewardType == CurrencyTypes.Coins) SaveData.Instance.AddCoins(rewardAmount);
    }
}
