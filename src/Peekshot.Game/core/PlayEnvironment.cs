using Peekshot.Engine.Platform;
using Peekshot.Game.Content;

namespace Peekshot.Game;

/// <summary>
/// The environment variables that change what a run plays (the developer's fixed level, the save's pass-phrase,
/// whether rewarded videos are offered, the device model): a replay carries them, so it plays what was played.
/// </summary>
public static class PlayEnvironment
{
    public static IReadOnlyList<string> Variables { get; } =
    [
        GamePlayScene.DebugLevelVariable,
        SavePassphrase.EnvironmentVariable,
        AdService.RewardedAdsEnvironmentVariable,
        Device.ModelEnvironmentVariable,
    ];

    /// <summary>
    /// The switches that hold a secret (the save's pass-phrase): never recorded into a replay, which is made to be
    /// shared. Replays of earlier versions that carry one still set it when they play.
    /// </summary>
    public static IReadOnlyList<string> Secrets { get; } = [SavePassphrase.EnvironmentVariable];
}
