/*
 * Runs the autoplay bot against the real play scene and checks how it reports failure and success.
 * Both tests load the scene, then step the world while calling the bot's BeforeFrame by hand until
 * it finishes or the time limit passes. The captured log supplies the reason for a stop.
 */
using Peekshot.Desktop.Autoplay;
using Peekshot.Engine.Platform;
using Peekshot.Engine.UI;
using Peekshot.Tests.Game.Content;
using Peekshot.Tests.Game.Gameplay;
using Peekshot.Tests.Game.Gameplay.Hud;
using Peekshot.Tests.Game.Presentation;

namespace Peekshot.Tests.Desktop.Autoplay;

public sealed class AutoplayBotTests : ContentWorld
{
    [Fact]
    public void The_bot_stops_with_a_reason_when_tapping_to_play_does_nothing()
    {
        Load("GamePlay_");
        // What the menu does on a level the level check refused: tap to play is switched off.
        FindAnywhere("TapToPlay")!.GetComponent<Button>()!.Interactable = false;
        var bot = new AutoplayBot(World, levelsWanted: 1);
        using var log = Log.Capture();

        bool finished = StepUntil(() => { bot.BeforeFrame(Dt); return bot.Finished; }, maxSeconds: 60f);

        Assert.True(finished, "the bot kept waiting in the menu");
        Assert.False(bot.Succeeded, "expected bot.Succeeded to be false");
        Assert.Contains(log.Lines, l => l.Text.Contains("did not start"));
    }
}

/// <summary>
/// The test changes an environment variable, which the whole process shares, so it belongs to the
/// collection named for that.
/// </summary>
[Collection(Peekshot.Tests.Game.Core.ProcessEnvironment.Name)]
public sealed class AutoplayAtAFixedLevelTests : ContentWorld
{
    [Fact]
    public void At_a_developer_s_fixed_level_the_bot_names_the_level_it_won_and_the_progress_beyond_it_stays()
    {
        // Progress is set beyond the fixed level, so that winning level 1 could show up as a wrong
        // level name or a changed LevelUnlocked.
        Peekshot.Game.SaveData.Instance.LevelUnlocked = 3;
        System.Environment.SetEnvironmentVariable(Peekshot.Game.Content.GamePlayScene.DebugLevelVariable, "1");
        try
        {
            Load("GamePlay_");
            var bot = new AutoplayBot(World, levelsWanted: 1);
            World.InputProvider = bot;
            using var log = Log.Capture();

            bool finished = StepUntil(() => { bot.BeforeFrame(Dt); return bot.Finished; }, maxSeconds: 120f);

            Assert.True(finished && bot.Succeeded, "the bot did not win the fixed level: " + string.Join(" | ", log.Lines.Select(l => l.Text)));
            Assert.Equal([1], bot.LevelsWon);
            Assert.Equal(3, Peekshot.Game.SaveData.Instance.LevelUnlocked);
        }
        finally
        {
            // Setting null removes the variable, even after a failed assertion, so later tests do
            // not inherit the fixed level.
            System.Environment.SetEnvironmentVariable(Peekshot.Game.Content.GamePlayScene.DebugLevelVariable, null);
        }
    }
}
