/*
 * Builds the two panels that end a level, each a full-screen veil with a card on it, and leaves
 * both inactive under the HUD canvas. The results go into the shared HudParts, from which Build
 * hands them to the level controller, while the buttons are bound straight to the controller
 * passed in. What changes later is done by components attached here: LevelTitle words the title,
 * CoinCountUp animates the coins and FailJingle times the sound.
 */
using System.Numerics;
using Peekshot.Engine.Localisation;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game.Content;
using Peekshot.Game.Content.Characters;
using Peekshot.Game.Screens;
using static Peekshot.Game.Screens.ScreenKit;

namespace Peekshot.Game.Hud;

// The end-of-level panels.
public static partial class HudBuilder
{

    private static void BuildLevelComplete(GameObject root, HudParts parts, gameHandler handler)
    {
        var panel = UiBuilder.Fill(root.Transform, "LevelCompletePanel");
        var veil = ScreenKit.Paint(panel, Color.Black.WithAlpha(0.6f), Engine.UI.ImageShape.Rectangle);
        // The veil takes pointer hits across the whole screen, so a press beside the card does not
        // reach what lies beneath it.
        veil.RaycastTarget = true;

        var card = UiBuilder.Element(panel.Transform, "LevelCompleteCard", Middle, new Vector2(0, 60), new Vector2(900, 1060));
        ScreenKit.Paint(card, ScreenKit.Cream, radius: 64f, border: ScreenKit.Sun);
        var ribbon = UiBuilder.Element(card.Transform, "LevelCompleteRibbon", new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(960, 200));
        ScreenKit.Paint(ribbon, ScreenKit.Leaf, radius: 60f, border: Color.White);
        var title = ScreenKit.OutlinedLabel(ribbon, "LevelCompleteTitle", Strings.Get("level_complete"), 80f, Color.White, inset: 24f);
        // Takes the reference as it is now: if CurrentLevel were still null, LevelTitle would
        // return early on each update and the title would keep its text without the level number.
        title.GameObject.AddComponent<LevelTitle>().LevelNumber = parts.CurrentLevel;

        var caption = UiBuilder.Element(card.Transform, "CoinsEarnedCaption", Middle, new Vector2(0, 258), new Vector2(640, 70));
        ScreenKit.OutlinedLabel(caption, "CoinsEarnedCaptionText", Strings.Get("coins_earned"), 50f, ScreenKit.Ink);
        var earned = UiBuilder.Element(card.Transform, "CoinsEarnedRow", Middle, new Vector2(0, 135), new Vector2(640, 170));
        ScreenKit.Paint(earned, ScreenKit.Ink.WithAlpha(0.9f), radius: 60f);
        ScreenKit.CoinIcon(earned, "CoinsEarnedIcon", new Vector2(0, 0.5f), new Vector2(95, 0), 120);
        var amount = UiBuilder.Element(earned.Transform, "CoinsEarnedHolder", Middle, new Vector2(70, 0), new Vector2(400, 140));
        // The level controller writes the true amount here; the player sees it counted up beside it.
        parts.CoinsEarned = ScreenKit.OutlinedLabel(amount, "CoinsEarned", "0", 104f, ScreenKit.Coin);
        // Only the drawing is switched off; CoinCountUp still reads Value. It parses with
        // int.TryParse, so the text must stay a plain integer: "105" counts to 105, while "1,050"
        // fails to parse and counts as 0.
        parts.CoinsEarned.Enabled = false;
        var shown = ScreenKit.OutlinedLabel(amount, "CoinsEarnedShown", "0", 104f, ScreenKit.Coin);
        // Being inside the panel, the counter stops updating while the panel is hidden, and it
        // takes that gap in frame numbers as the signal to start again from 0. On an object that
        // stays active it would not restart.
        var count = earned.AddComponent<CoinCountUp>();
        count.Source = parts.CoinsEarned;
        count.Display = shown;
        count.Tick = earned.AddComponent<Engine.Audio.AudioSource>();
        count.Tick.Clip = Content.Sounds.SoundBank.CoinTick;
        count.Tick.Channel = Engine.Audio.AudioChannel.Effects;

        parts.TripleCoinButton = TripleCoinOffer(card, handler);

        // Runs the same GameRestart as the retry button and passes no level, so which level comes
        // next is not decided here.
        ScreenKit.PanelButton(card, "NextLevelButton", Strings.Get("next_level"), Middle, new Vector2(0, -350), new Vector2(600, 160), ScreenKit.Leaf, handler.GameRestart);
        panel.SetActive(false);
        parts.LevelCompletePanel = panel;
    }

    /// <summary>The rewarded-video offer: a play badge, "x3 COINS" and the line that says it plays a demo ad.</summary>
    private static GameObject TripleCoinOffer(GameObject card, gameHandler handler)
    {
        var obj = UiBuilder.Element(card.Transform, "TripleCoinButton", Middle, new Vector2(0, -105), new Vector2(760, 200));
        var image = ScreenKit.Paint(obj, ScreenKit.Sky, radius: 70f, border: Color.White);
        image.RaycastTarget = true;
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            GameplaySounds.Play(SoundType.ButtonPressed);
            handler.RewardedVideo();
        });

        var badge = UiBuilder.Element(obj.Transform, "TripleCoinVideoIcon", new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(130, 130), Middle);
        var video = ScreenKit.Paint(badge, Color.White, ImageShape.Rectangle);
        video.Sprite = Content.Icons.ShopIcons.Video;
        video.PreserveAspect = true;

        // The plate is 760 wide, so a 560 box shifted 60 to the right spans 160 to 720 and leaves
        // the left side to the video badge.
        var big = UiBuilder.Element(obj.Transform, "TripleCoinCaption", new Vector2(0.5f, 1f), new Vector2(60, -18), new Vector2(560, 100));
        ScreenKit.OutlinedLabel(big, "TripleCoinButtonText", Strings.Get("x3_coins"), 84f, Color.White);
        var small = UiBuilder.Element(obj.Transform, "TripleCoinNote", new Vector2(0.5f, 0f), new Vector2(60, 18), new Vector2(560, 64));
        ScreenKit.OutlinedLabel(small, "TripleCoinNoteText", Strings.Get("watch_a_demo_ad"), 46f, ScreenKit.Cream);
        return obj;
    }

    private static void BuildLevelFail(GameObject root, HudParts parts, gameHandler handler)
    {
        var panel = UiBuilder.Fill(root.Transform, "LevelFailPanel");
        var veil = ScreenKit.Paint(panel, Color.FromHex("#3A0010").WithAlpha(0.6f), Engine.UI.ImageShape.Rectangle);
        veil.RaycastTarget = true;

        var card = UiBuilder.Element(panel.Transform, "LevelFailCard", Middle, new Vector2(0, 60), new Vector2(900, 760));
        ScreenKit.Paint(card, ScreenKit.Cream, radius: 64f, border: ScreenKit.Cherry);
        var ribbon = UiBuilder.Element(card.Transform, "LevelFailRibbon", new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(960, 200));
        ScreenKit.Paint(ribbon, ScreenKit.Cherry, radius: 60f, border: Color.White);
        ScreenKit.OutlinedLabel(ribbon, "LevelFailTitle", Strings.Get("level_failed"), 88f, Color.White, inset: 20f);
        ScreenKit.OutlinedLabel(UiBuilder.Element(card.Transform, "LevelFailHintHolder", Middle, new Vector2(0, 40), new Vector2(760, 160)),
            "LevelFailHint", Strings.Get("stay_in_cover"), 54f, ScreenKit.Ink);

        ScreenKit.PanelButton(card, "RestartButton", Strings.Get("retry"), Middle, new Vector2(0, -200), new Vector2(560, 160), ScreenKit.Flame, handler.GameRestart);
        panel.SetActive(false);
        parts.LevelFailPanel = panel;
        // Sits on the canvas root, not on the panel, because FailJingle must keep updating while
        // the panel is hidden: that is when it clears its timer and played flag for the next
        // showing. It finds the panel through gameHandler.Instance, so it depends on Build
        // assigning LevelFailPanel.
        root.AddComponent<FailJingle>();
    }
}
