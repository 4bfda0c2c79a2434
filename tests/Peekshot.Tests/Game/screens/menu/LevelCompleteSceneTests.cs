/*
 * Drives the level-complete panel inside the real play scene. It sets the handler's coins, ends
 * the level, lets the count run, then finishes a rewarded video and reads the count again. The
 * order matters: the video is completed after the button has been clicked, and the handler exists
 * only once the scene has loaded.
 */
using Peekshot.Engine.Platform;
using Peekshot.Engine.UI;
using Peekshot.Game;
using Peekshot.Game.Content;
using Peekshot.Game.Content.Sounds;
using Peekshot.Tests.Game.Content;
using Peekshot.Tests.Game.Gameplay;
using Peekshot.Tests.Game.Gameplay.Hud;
using Peekshot.Tests.Game.Presentation;

namespace Peekshot.Tests.Game.Screens.Menu;

/// <summary>The level-complete panel of the real play scene: title, counted coins and the video offer.</summary>
public sealed class LevelCompleteSceneTests : ContentWorld
{
    private static Text TextOf(string name) => FindAnywhere(name)!.GetComponent<Text>()!;

    [Fact]
    public void A_won_level_names_itself_counts_its_coins_up_and_offers_a_video_for_triple_coins()
    {
        AdService.SetUserConsent(true);
        Load(GamePlayScene.Name);
        Frames(2);
        var handler = gameHandler.Instance!;
        // Set before LevelComplete so that both expected counts follow from it: 105 at first, then
        // 3 × 105 = 315 after the video.
        handler.coins = 105;
        handler.LevelComplete();
        Seconds(1.2f);

        Assert.Equal("LEVEL 1 COMPLETE!", TextOf("LevelCompleteTitle").Value);
        Assert.Equal("105", handler.CoinsEarned!.Value);
        Assert.False(handler.CoinsEarned.Enabled, "the true value is not drawn over the count");
        Assert.Equal("105", TextOf("CoinsEarnedShown").Value);
        Assert.Equal("Watch a demo ad", TextOf("TripleCoinNoteText").Value);

        var sound = Jelm_SoundController.Instance!.sfxAudioSource!;
        sound.Stop();
        Assert.True(handler.TripleCoinButton!.GetComponent<Button>()!.Click(), "expected handler.TripleCoinButton!.GetComponent<Button>()!.Click() to be true");
        Assert.Same(SoundBank.ButtonPress, sound.Clip);
        Assert.True(AdService.CompleteRewardedVideo(), "expected AdService.CompleteRewardedVideo() to be true");
        // The shown number climbs over time, so it is read only after the count has had time to
        // end.
        Seconds(1.2f);
        Assert.Equal("315", TextOf("CoinsEarnedShown").Value);
    }
}
