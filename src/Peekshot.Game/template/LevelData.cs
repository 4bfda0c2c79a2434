/*
 * Configures one level as plain data that Jelm_GameController takes from Levels at currentLevel -
 * 1, so level 1 is entry 0; SetupCurrentLevel places the items and checks the objectives, and
 * ObjectiveInstruction shows their instructions in array order.
 */
using Peekshot.Engine.Scenes;

namespace Jelm.GameController;

/// <summary>One level of the template controller: objectives, items to place, timer and rewards.</summary>
public sealed class LevelData
{
    public string LevelName = "";
    public GameObject? LevelObject;
    [Multiline] public string LevelBrief = "";
    public PlayerSpawn PrimaryPlayer = new();
    public bool EnableSecondaryPlayers;
    public PlayerSpawn[] SecondaryPlayers = Array.Empty<PlayerSpawn>();
    public ItemSpawner[] Items = Array.Empty<ItemSpawner>();
    public ObjectivesInfo[] Objectives = Array.Empty<ObjectivesInfo>();

    [Tooltip("Level Time will not be considered if this field is unchecked.")]
    public bool EnableTimer;
    [Range(0, 60)] public int Minutes;
    [Range(1, 60)] public int Seconds;

    /// <summary>
    /// When set, SetupCurrentLevel logs an error if LevelRewards is empty.
    /// </summary>
    public bool EnableRewards;
    public RewardData[] LevelRewards = Array.Empty<RewardData>();

    public string GetLevelName() => LevelName;
    public bool IsSecondaryPlayersEnabled() => EnableSecondaryPlayers;
    public bool IsTimerEnabled() => EnableTimer;
    internal bool IsRewardsEnabled() => EnableRewards;
}
