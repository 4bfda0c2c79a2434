/*
 * Creates the HUD's canvas and the objects on it in code, then connects them to the level
 * controller. Build runs one private method per area; each adds its objects under the root and
 * stores those needed later in a shared HudParts, whose references Build finally copies into the
 * controller's fields. Call Build before the controller's Start, which fills the labels, empties
 * the bars and sets the boss sign, and skips those that are still null.
 */
using System.Numerics;
using Peekshot.Engine.Localisation;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game.Screens;

namespace Peekshot.Game.Hud;

/// <summary>
/// Builds the play scene's heads-up display on a screen-space canvas (reference 1080×1920, portrait): the top bar
/// with both level numbers and the level progress between them, the coin total, the boss sign, the fever gauge
/// with its blinking sign, the level-complete and level-failed panels, and an error line for a level that cannot be
/// played. Objects are named after the fields that hold them.
/// </summary>
public static partial class HudBuilder
{
    public const string CanvasName = "HUD";

    /// <summary>Builds the HUD and wires it into <paramref name="handler"/>, whose restart and video operations the buttons call.</summary>
    public static HudParts Build(gameHandler handler)
    {
        var root = UiBuilder.Canvas(CanvasName);

        var parts = new HudParts { Root = root };
        // Must stay ahead of BuildLevelComplete, which reads parts.CurrentLevel for its title.
        BuildTopBar(root, parts);
        BuildFever(root, parts);
        BuildLevelComplete(root, parts, handler);
        BuildLevelFail(root, parts, handler);
        BuildErrorLine(root, parts);

        // Copies references, so the controller changes the same objects the HUD draws. Root,
        // LevelErrorPanel and LevelErrorText are not passed on; the caller reaches them through
        // the returned HudParts.
        handler.CurrentLevel = parts.CurrentLevel;
        handler.NextLevel = parts.NextLevel;
        handler.LevelCompleteProgress = parts.LevelCompleteProgress;
        handler.FeverFillProgress = parts.FeverFillProgress;
        handler.FeverOnImage = parts.FeverOnImage;
        handler.LevelCompletePanel = parts.LevelCompletePanel;
        handler.LevelFailPanel = parts.LevelFailPanel;
        handler.TotalCoins = parts.TotalCoins;
        handler.CoinsEarned = parts.CoinsEarned;
        handler.TripleCoinButton = parts.TripleCoinButton;
        handler.bossLevelImage = parts.BossLevelImage;
        return parts;
    }

    private static void BuildTopBar(GameObject root, HudParts parts)
    {
        var top = new Vector2(0.5f, 1f);
        var bar = UiBuilder.Element(root.Transform, "TopBar", top, new Vector2(0, -150), new Vector2(940, 140));

        // The badges are 132 wide and centred 70 units in from the bar's ends, so the left one
        // covers 4 to 136. The progress bar starts at (940 - 620) / 2 = 160, which leaves a gap of
        // 24 on each side.
        parts.CurrentLevel = LevelBadge(bar, "CurrentLevel", new Vector2(0, 0.5f), new Vector2(70, 0), ScreenKit.Sun);
        parts.NextLevel = LevelBadge(bar, "NextLevel", new Vector2(1, 0.5f), new Vector2(-70, 0), ScreenKit.Cream);

        var back = UiBuilder.Element(bar.Transform, "LevelProgressBar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 52));
        ScreenKit.Paint(back, ScreenKit.Ink.WithAlpha(0.85f), radius: 26f, border: Color.White);
        var fill = UiBuilder.Fill(back.Transform, "LevelCompleteProgress", 7f);
        // The track's radius is half its height, 52 / 2 = 26; less the margin of 7, the fill needs
        // 19 to keep its ends round. Change height, margin and radii together; the fever gauge
        // follows the same rule with 64 / 2 - 8 = 24.
        var progress = ScreenKit.Paint(fill, ScreenKit.Leaf, radius: 19f);
        // A filled image shows only the FillAmount share of its width. With a total enemy health
        // of 4, one hit shows a quarter of the bar, and a hit in fever adds a half.
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillAmount = 0f;
        parts.LevelCompleteProgress = progress;

        // Coin total, top right under the bar.
        var pill = UiBuilder.Element(root.Transform, "CoinsPill", new Vector2(1, 1), new Vector2(-36, -300), new Vector2(300, 96), new Vector2(1, 1));
        ScreenKit.Paint(pill, ScreenKit.Ink.WithAlpha(0.8f), radius: 48f, border: ScreenKit.Coin);
        ScreenKit.CoinIcon(pill, "CoinIcon", new Vector2(0, 0.5f), new Vector2(52, 0), 70);
        var coins = UiBuilder.Element(pill.Transform, "TotalCoinsHolder", new Vector2(0.5f, 0.5f), new Vector2(38, 0), new Vector2(200, 80));
        parts.TotalCoins = ScreenKit.OutlinedLabel(coins, "TotalCoins", "0", 56f, ScreenKit.Coin, TextAnchor.MiddleRight);

        // The boss sign under the bar on the left, shown on boss levels only; the middle stays clear for the
        // character while the shop is open.
        var boss = UiBuilder.Element(root.Transform, "BossLevelImage", new Vector2(0, 1), new Vector2(36, -300), new Vector2(420, 110), new Vector2(0, 1));
        // Anchor and pivot are both the top left corner, so the sign spans 36 to 456 across and
        // ends 410 below the top. The coin pill begins at 1080 - 36 - 300 = 744 on the reference
        // width, and PausePanel places its button at 430, just under the sign.
        ScreenKit.Paint(boss, ScreenKit.Cherry, radius: 40f, border: Color.White);
        ScreenKit.OutlinedLabel(boss, "BossLevelText", Strings.Get("boss_level"), 64f, Color.White, inset: 10f);
        boss.SetActive(false);
        parts.BossLevelImage = boss;
    }

    /// <summary>
    /// Returns the label, not the circle it sits on. Start overwrites the initial "1": with level 7
    /// unlocked the two badges show 7 and 8.
    /// </summary>
    private static Text LevelBadge(GameObject bar, string name, Vector2 anchor, Vector2 position, Color color)
    {
        var badge = UiBuilder.Element(bar.Transform, name + "Badge", anchor, position, new Vector2(132, 132), new Vector2(0.5f, 0.5f));
        ScreenKit.Paint(badge, color, ImageShape.Circle, border: ScreenKit.Ink);
        return ScreenKit.OutlinedLabel(badge, name, "1", 66f, ScreenKit.Ink, inset: 14f);
    }

    private static void BuildFever(GameObject root, HudParts parts)
    {
        var bottom = new Vector2(0.5f, 0f);
        var gauge = UiBuilder.Element(root.Transform, "FeverGauge", bottom, new Vector2(0, 190), new Vector2(760, 64));
        ScreenKit.Paint(gauge, ScreenKit.Ink.WithAlpha(0.85f), radius: 32f, border: Color.White);
        var fill = UiBuilder.Fill(gauge.Transform, "FeverFillProgress", 8f);
        var fever = ScreenKit.Paint(fill, ScreenKit.Flame, radius: 24f);
        fever.Type = ImageType.Filled;
        fever.FillMethod = FillMethod.Horizontal;
        fever.FillAmount = 0f;
        parts.FeverFillProgress = fever;
        ScreenKit.OutlinedLabel(gauge, "FeverGaugeText", Strings.Get("fever"), 40f, Color.White, inset: 6f);

        var sign = UiBuilder.Element(root.Transform, "FeverOnImage", bottom, new Vector2(0, 320), new Vector2(460, 140));
        var image = ScreenKit.Paint(sign, ScreenKit.Sun, radius: 56f, border: ScreenKit.Flame);
        // Hides this image alone. The object stays active, so MirrorEnabled on the caption keeps
        // updating and can follow the blinking.
        image.Enabled = false;
        var caption = ScreenKit.OutlinedLabel(sign, "FeverOnText", Strings.Get("fever_on"), 96f, ScreenKit.Flame, inset: 10f);
        // MirrorEnabled gets its Source only after it has been added, so its first sync may have
        // nothing to copy; switching the caption off here keeps it hidden until a later one.
        caption.Enabled = false;
        caption.GameObject.AddComponent<MirrorEnabled>().Source = image;
        parts.FeverOnImage = image;
    }

    private static void BuildErrorLine(GameObject root, HudParts parts)
    {
        var holder = UiBuilder.Element(root.Transform, "LevelErrorPanel", new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(960, 360));
        ScreenKit.Paint(holder, ScreenKit.Ink.WithAlpha(0.9f), radius: 40f, border: ScreenKit.Cherry);
        parts.LevelErrorText = ScreenKit.OutlinedLabel(holder, "LevelErrorText", "", 44f, Color.White, inset: 30f);
        // The whole holder is inactive, so showing an error takes activating LevelErrorPanel as
        // well as setting LevelErrorText.
        holder.SetActive(false);
        parts.LevelErrorPanel = holder;
    }
}

/// <summary>The HUD's parts that other objects refer to.</summary>
public sealed class HudParts
{
    /// <summary>
    /// null! only quiets the compiler: a part is really null until the build method for its area
    /// has run, so a build method may read only parts set before it.
    /// </summary>
    public GameObject Root { get; init; } = null!;
    public Text CurrentLevel { get; set; } = null!;
    public Text NextLevel { get; set; } = null!;
    public Image LevelCompleteProgress { get; set; } = null!;
    public Text TotalCoins { get; set; } = null!;
    public GameObject BossLevelImage { get; set; } = null!;
    public Image FeverFillProgress { get; set; } = null!;
    public Image FeverOnImage { get; set; } = null!;
    public GameObject LevelCompletePanel { get; set; } = null!;
    public Text CoinsEarned { get; set; } = null!;
    public GameObject TripleCoinButton { get; set; } = null!;
    public GameObject LevelFailPanel { get; set; } = null!;
    public GameObject LevelErrorPanel { get; set; } = null!;
    public Text LevelErrorText { get; set; } = null!;
}
