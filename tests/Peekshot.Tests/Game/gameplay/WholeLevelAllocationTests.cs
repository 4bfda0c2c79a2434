using Peekshot.Desktop.Autoplay;
using Peekshot.Engine.Platform;
using Peekshot.Game;
using Peekshot.Tests.Engine.Platform.Storage;
using Peekshot.Tests.Game.Content;
using Peekshot.Tests.Game.Core;
using Peekshot.Tests.Game.Gameplay;
using Peekshot.Tests.Game.Gameplay.Hud;
using Peekshot.Tests.Game.Presentation;

namespace Peekshot.Tests.Game.Gameplay;

/// <summary>
/// Whole levels, ordinary and boss, played by the autoplay bot from the tap to play to the win: no frame of the
/// fight allocates managed memory, the first fight frame of the level included (every first-time piece of work,
/// such as a pool, a sequence or a table, is done while the level is set up).
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class WholeLevelAllocationTests : ContentWorld
{
    /// <summary>Longer than any level takes the bot, losses and retries included.</summary>
    private const float MaxSeconds = 600f;

    [Theory]
    [InlineData(1)]
    [InlineData(5)]  // boss
    [InlineData(7)]
    [InlineData(10)] // boss
    [InlineData(21)] // the neon market
    [InlineData(30)] // the last boss, the biggest
    public void No_fight_frame_of_a_whole_level_allocates(int level)
    {
        // The runtime's cache of type tests is filled as the game does at start-up: its growth is not the level's.
        Peekshot.Desktop.GameBoot.FillTypeTestCache();
        GameRandom.Seed(level);
        SaveData.Instance.LevelUnlocked = level;
        SaveLoadManager.SaveGame();
        Load(gameHandler.PlaySceneName);
        var bot = new AutoplayBot(World, levelsWanted: 1);
        World.InputProvider = bot;

        int frame = 0, fightFrames = 0, maxFrames = (int)(MaxSeconds / Dt);
        var allocating = new List<string>();
        while (!bot.Finished && !AutoplayBot.IsFighting(World) && frame < maxFrames) Step(bot, ref frame);
        AllocationMeasurements.WithCollectionsHeld(() =>
        {
            while (!bot.Finished && frame < maxFrames)
            {
                bool fightBefore = AutoplayBot.IsFighting(World);
                long used = Step(bot, ref frame);
                if (!fightBefore || !AutoplayBot.IsFighting(World)) continue;
                fightFrames++;
                if (used != 0) allocating.Add($"frame {frame}: {used} B");
            }
        });

        Assert.True(bot.Succeeded && bot.Wins == 1, $"the bot did not win level {level} within {frame} frames");
        Assert.True(fightFrames > 0, "no frame of the fight was measured");
        Assert.True(allocating.Count == 0, $"{allocating.Count} of {fightFrames} fight frames of level {level} allocated: " + string.Join(", ", allocating.Take(20)));
    }

    /// <summary>One frame: the bot looks and sets its touch, then the world steps; returns the bytes the step allocated.</summary>
    private long Step(AutoplayBot bot, ref int frame)
    {
        bot.BeforeFrame(Dt);
        frame++;
        long before = GC.GetAllocatedBytesForCurrentThread();
        World.Step(Dt);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
