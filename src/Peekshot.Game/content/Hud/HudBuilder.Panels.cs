/*
 * Builds the two panels that end a level, one for success and one for failure. Each method covers
 * the screen with a tinted veil, lays a card and a ribbon on it, adds the buttons, switches the
 * finished panel off and leaves a reference to it in the shared HudParts. Build then copies those
 * references to the handler, through which the panels can be shown later. The success panel reads
 * the level text made by the top bar, so the top bar has to exist first.
 */
using System.Numerics;
using Peekshot.Engine.Localisation;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;

namespace Peekshot.Game.Content.Hud;

// The end-of-level panels.
public static partial class HudBuilder
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// Needs parts.CurrentLevel to be set already. Fills CoinsEarned, TripleCoinButton and
    /// LevelCompletePanel, which Build passes on once every section is done.
    /// </summary>
    private static void BuildLevelComplete(GameObject root, HudParts parts, gameHandler handler)
    {
        var panel = Ui.Filling(root, "LevelCompletePanel");
        var veil = Ui.Paint(panel, Color.Black.WithAlpha(0.6f), Engine.UI.ImageShape.Rectangle);
        // Paint turns presses off, so the veil has to turn them on again to catch those that land
        // beside the card.
        veil.RaycastTarget = true;

        var card = Ui.Element(panel, "LevelCompleteCard", Middle, new Vector2(0, 60), new Vector2(900, 1060));
        Ui.Paint(card, Ui.Cream, radius: 64f, border: Ui.Sun);
        var ribbon = Ui.Element(card, "LevelCompleteRibbon", new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(960, 200));
        Ui.Paint(ribbon, Ui.Leaf, radius: 60f, border: Color.White);
        var title = Ui.Label(ribbon, "LevelCompleteTitle", Strings.Get("level_complete"), 80f, Color.White, inset: 24f);
        // The title gets the top bar's live Text, not its value: while the HUD is being built that
        // text still holds the starting "1".
        title.GameObject.AddComponent<LevelTitle>().LevelNumber = parts.CurrentLevel;

        var caption = Ui.Element(card, "CoinsEarnedCaption", Middle, new Vector2(0, 258), new Vector2(640, 70));
        Ui.Label(caption, "CoinsEarnedCaptionText", Strings.Get("coins_earned"), 50f, Ui.Ink);
        var earned = Ui.Element(card, "CoinsEarnedRow", Middle, new Vector2(0, 135), new Vector2(640, 170));
        Ui.Paint(earned, Ui.Ink.WithAlpha(0.9f), radius: 60f);
        Ui.CoinIcon(earned, "CoinsEarnedIcon", new Vector2(0, 0.5f), new Vector2(95, 0), 120);
        var amount = Ui.Element(earned, "CoinsEarnedHolder", Middle, new Vector2(70, 0), new Vector2(400, 140));
        // The level controller writes the true amount here; the player sees it counted up beside it.
        parts.CoinsEarned = Ui.Label(amount, "CoinsEarned", "0", 104f, Ui.Coin);
        // Both amount labels fill the same holder and would be drawn over each other. Only the
        // Text component is disabled, so it can still be written to and read as the count's
        // Source.
        parts.CoinsEarned.Enabled = false;
        var shown = Ui.Label(amount, "CoinsEarnedShown", "0", 104f, Ui.Coin);
        var count = earned.AddComponent<CoinCountUp>();
        count.Source = parts.CoinsEarned;
        count.Display = shown;
        count.Tick = earned.AddComponent<Engine.Audio.AudioSource>();
        count.Tick.Clip = Sounds.SoundBank.CoinTick;
        count.Tick.Channel = Engine.Audio.AudioChannel.Effects;

        parts.TripleCoinButton = TripleCoinOffer(card, handler);

        // Calls the same handler operation as the retry button of the failure panel; nothing here
        // chooses which level follows.
        Ui.Button(card, "NextLevelButton", Strings.Get("next_level"), Middle, new Vector2(0, -350), new Vector2(600, 160), Ui.Leaf, handler.GameRestart);
        panel.SetActive(false);
        parts.LevelCompletePanel = panel;
    }

    /// <summary>The rewarded-video offer: a play badge, "x3 COINS" and the line that says it plays a demo ad.</summary>
    private static GameObject TripleCoinOffer(GameObject card, gameHandler handler)
    {
        // Assembled by hand because Ui.Button makes one centred caption, while this one needs an
        // icon and two lines. The press target and the click listener must therefore be set here
        // too.
        var obj = Ui.Element(card, "TripleCoinButton", Middle, new Vector2(0, -105), new Vector2(760, 200));
        var image = Ui.Paint(obj, Ui.Sky, radius: 70f, border: Color.White);
        image.RaycastTarget = true;
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            GameplaySounds.Play(SoundType.ButtonPressed);
            handler.RewardedVideo();
        });

        // The explicit middle pivot makes the position the badge's centre: 100 in from the left
        // edge and 130 wide, it covers 35 to 165. The captions are shifted right by 60 to make
        // room for it.
        var badge = Ui.Element(obj, "TripleCoinVideoIcon", new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(130, 130), Middle);
        var video = Ui.Paint(badge, Color.White, ImageShape.Rectangle);
        video.Sprite = Icons.ShopIcons.Video;
        video.PreserveAspect = true;

        var big = Ui.Element(obj, "TripleCoinCaption", new Vector2(0.5f, 1f), new Vector2(60, -18), new Vector2(560, 100));
        Ui.Label(big, "TripleCoinButtonText", Strings.Get("x3_coins"), 84f, Color.White);
        var small = Ui.Element(obj, "TripleCoinNote", new Vector2(0.5f, 0f), new Vector2(60, 18), new Vector2(560, 64));
        Ui.Label(small, "TripleCoinNoteText", Strings.Get("watch_a_demo_ad"), 46f, Ui.Cream);
        return obj;
    }

    /// <summary>
    /// Reads nothing from the parts and sets only LevelFailPanel, so unlike the success panel it
    /// doesn't depend on the top bar.
    /// </summary>
    private static void BuildLevelFail(GameObject root, HudParts parts, gameHandler handler)
    {
        var panel = Ui.Filling(root, "LevelFailPanel");
        var veil = Ui.Paint(panel, Color.FromHex("#3A0010").WithAlpha(0.6f), Engine.UI.ImageShape.Rectangle);
        veil.RaycastTarget = true;

        var card = Ui.Element(panel, "LevelFailCard", Middle, new Vector2(0, 60), new Vector2(900, 760));
        Ui.Paint(card, Ui.Cream, radius: 64f, border: Ui.Cherry);
        var ribbon = Ui.Element(card, "LevelFailRibbon", new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(960, 200));
        Ui.Paint(ribbon, Ui.Cherry, radius: 60f, border: Color.White);
        Ui.Label(ribbon, "LevelFailTitle", Strings.Get("level_failed"), 88f, Color.White, inset: 20f);
        Ui.Label(Ui.Element(card, "LevelFailHintHolder", Middle, new Vector2(0, 40), new Vector2(760, 160)),
            "LevelFailHint", Strings.Get("stay_in_cover"), 54f, Ui.Ink);

        Ui.Button(card, "RestartButton", Strings.Get("retry"), Middle, new Vector2(0, -200), new Vector2(560, 160), Ui.Flame, handler.GameRestart);
        panel.SetActive(false);
        parts.LevelFailPanel = panel;
        // Sits on the root, which stays active here, and not on the panel, which has just been
        // switched off.
        root.AddComponent<FailJingle>();
    }
}
