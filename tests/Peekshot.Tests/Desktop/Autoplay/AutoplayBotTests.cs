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
