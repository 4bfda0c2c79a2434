using System.Numerics;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game;

namespace Jelm.GameController;

/// <summary>One reward of a level: a currency and the amounts by completion time.</summary>
public sealed class RewardData
{
    [Header("Reward Info")]
    public CurrencyTypes RewardType;
    public RewardInfo[] RewardConditions = Array.Empty<RewardInfo>();
}

/// <summary>One reward condition: the completion-time range (seconds) and the amount given.</summary>
public sealed class RewardInfo
{
    [Header("Time Range")]
    public Vector2 MinMaxTime;
    public int RewardAmount;
}

/// <summary>Which of the controller's players starts where.</summary>
public sealed class PlayerSpawn
{
    public int PlayerIndex;
    public Transform? SpawnPoint;
}

/// <summary>An object placed at a spawn point when the level is set up.</summary>
public sealed class ItemSpawner
{
    public GameObject? Item;
    public Transform? SpawnPoint;
}

/// <summary>One explanation of a game over.</summary>
public sealed class GameOverReason
{
    public Sprite? Icon;
    [Multiline] public string Reason = "";
}
