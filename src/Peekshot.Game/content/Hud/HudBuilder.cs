/*
 * Creates the HUD's object tree in code and gives its live parts to the game handler. Build makes
 * the canvas root, sends it with one HudParts through the section builders, and afterwards copies
 * the collected references to the handler. The sections only set layout and starting values; later
 * changes go through those references. The top bar must come before the level-complete panel,
 * which uses its level text. The error panel and its text are not given to the handler but
 * returned in the parts, and the scene builder connects them to the camera framing loader.
 */
using System.Numerics;
using Peekshot.Engine.Localisation;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;

namespace Peekshot.Game.Content.Hud;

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
        var root = new GameObject(CanvasName);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpace;
        // Lower than PausePanel.SortOrder (30), which keeps the pause canvas above the HUD.
        canvas.SortOrder = 0;
        root.AddComponent<RectTransform>().Stretch();

        // Only Root is set at this point. Each builder fills in its own properties, and reading
        // one before its builder has run gives null despite the non-nullable type.
        var parts = new HudParts { Root = root };
        BuildTopBar(root, parts);
        BuildFever(root, parts);
        BuildLevelComplete(root, parts, handler);
        BuildLevelFail(root, parts, handler);
        BuildErrorLine(root, parts);

        // Copied after all the builders have run, since a reference taken earlier would still be
        // null. A new part that the handler needs must be set by a builder and also assigned here.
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

    /// <summary>
    /// The level badges and the progress track are children of the bar, but the coin pill and the
    /// boss sign hang from the root, so their offsets count from the corners of the screen.
    /// </summary>
    private static void BuildTopBar(GameObject root, HudParts parts)
    {
        var top = new Vector2(0.5f, 1f);
        var bar = Ui.Element(root, "TopBar", top, new Vector2(0, -150), new Vector2(940, 140));

        // The two badges mirror each other: anchored at the bar's left and right ends and moved 70
        // inwards. At 132 wide around its centre, the left one covers 4 to 136 of the bar's 940.
        parts.CurrentLevel = LevelBadge(bar, "CurrentLevel", new Vector2(0, 0.5f), new Vector2(70, 0), Ui.Sun);
        parts.NextLevel = LevelBadge(bar, "NextLevel", new Vector2(1, 0.5f), new Vector2(-70, 0), Ui.Cream);

        var back = Ui.Element(bar, "LevelProgressBar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 52));
        Ui.Paint(back, Ui.Ink.WithAlpha(0.85f), radius: 26f, border: Color.White);
        // An inset of 7 in the 52 high track leaves a fill 38 high, so the radius of 19 is exactly
        // half its height and the ends stay round. Change the three numbers together.
        var fill = Ui.Filling(back, "LevelCompleteProgress", 7f);
        var progress = Ui.Paint(fill, Ui.Leaf, radius: 19f);
        // The rectangle keeps its full size, and FillAmount sets the share that is drawn, from 0
        // to 1. It starts empty.
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillAmount = 0f;
        parts.LevelCompleteProgress = progress;

        // Coin total, top right under the bar.
        var pill = Ui.Element(root, "CoinsPill", new Vector2(1, 1), new Vector2(-36, -300), new Vector2(300, 96), new Vector2(1, 1));
        Ui.Paint(pill, Ui.Ink.WithAlpha(0.8f), radius: 48f, border: Ui.Coin);
        Ui.CoinIcon(pill, "CoinIcon", new Vector2(0, 0.5f), new Vector2(52, 0), 70);
        var coins = Ui.Element(pill, "TotalCoinsHolder", new Vector2(0.5f, 0.5f), new Vector2(38, 0), new Vector2(200, 80));
        parts.TotalCoins = Ui.Label(coins, "TotalCoins", "0", 56f, Ui.Coin, TextAnchor.MiddleRight);

        // The boss sign under the bar on the left, shown on boss levels only; the middle stays clear for the
        // character while the shop is open.
        var boss = Ui.Element(root, "BossLevelImage", new Vector2(0, 1), new Vector2(36, -300), new Vector2(420, 110), new Vector2(0, 1));
        Ui.Paint(boss, Ui.Cherry, radius: 40f, border: Color.White);
        Ui.Label(boss, "BossLevelText", Strings.Get("boss_level"), 64f, Color.White, inset: 10f);
        boss.SetActive(false);
        parts.BossLevelImage = boss;
    }

    /// <summary>
    /// Returns the Text inside the badge, not the badge, because the number is what changes later.
    /// The text object takes the plain name and the circle gets the suffix: "CurrentLevel" sits in
    /// "CurrentLevelBadge".
    /// </summary>
    private static Text LevelBadge(GameObject bar, string name, Vector2 anchor, Vector2 position, Color color)
    {
        var badge = Ui.Element(bar, name + "Badge", anchor, position, new Vector2(132, 132), new Vector2(0.5f, 0.5f));
        Ui.Paint(badge, color, ImageShape.Circle, border: Ui.Ink);
        return Ui.Label(badge, name, "1", 66f, Ui.Ink, inset: 14f);
    }

    private static void BuildFever(GameObject root, HudParts parts)
    {
        var bottom = new Vector2(0.5f, 0f);
        var gauge = Ui.Element(root, "FeverGauge", bottom, new Vector2(0, 190), new Vector2(760, 64));
        Ui.Paint(gauge, Ui.Ink.WithAlpha(0.85f), radius: 32f, border: Color.White);
        // Same rule as the progress track: 64 high less 8 on both sides is 48, and the radius is
        // half of that.
        var fill = Ui.Filling(gauge, "FeverFillProgress", 8f);
        var fever = Ui.Paint(fill, Ui.Flame, radius: 24f);
        fever.Type = ImageType.Filled;
        fever.FillMethod = FillMethod.Horizontal;
        fever.FillAmount = 0f;
        parts.FeverFillProgress = fever;
        Ui.Label(gauge, "FeverGaugeText", Strings.Get("fever"), 40f, Color.White, inset: 6f);

        var sign = Ui.Element(root, "FeverOnImage", bottom, new Vector2(0, 320), new Vector2(460, 140));
        var image = Ui.Paint(sign, Ui.Sun, radius: 56f, border: Ui.Flame);
        // The handler holds this Image, so the sign is switched through the component's Enabled
        // flag while its object stays active.
        image.Enabled = false;
        var caption = Ui.Label(sign, "FeverOnText", Strings.Get("fever_on"), 96f, Ui.Flame, inset: 10f);
        caption.Enabled = false;
        // The caption is a component of its own and would not vanish with the image, so it takes
        // the image as the source of its enabled state. Both start disabled to agree from the
        // beginning.
        caption.GameObject.AddComponent<MirrorEnabled>().Source = image;
        parts.FeverOnImage = image;
    }

    /// <summary>
    /// Starts hidden with an empty text; the camera framing loader receives both the panel and the
    /// text.
    /// </summary>
    private static void BuildErrorLine(GameObject root, HudParts parts)
    {
        var holder = Ui.Element(root, "LevelErrorPanel", new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(960, 360));
        Ui.Paint(holder, Ui.Ink.WithAlpha(0.9f), radius: 40f, border: Ui.Cherry);
        parts.LevelErrorText = Ui.Label(holder, "LevelErrorText", "", 44f, Color.White, inset: 30f);
        holder.SetActive(false);
        parts.LevelErrorPanel = holder;
    }
}

/// <summary>The HUD's parts that other objects refer to.</summary>
public sealed class HudParts
{
    /// <summary>
    /// Fixed at creation, unlike the other properties, which stay settable because the builders
    /// fill them one after another.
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
    /// <summary>
    /// The disabled label that takes the true amount; the one the player sees is known only to the
    /// CoinCountUp.
    /// </summary>
    public Text CoinsEarned { get; set; } = null!;
    public GameObject TripleCoinButton { get; set; } = null!;
    public GameObject LevelFailPanel { get; set; } = null!;
    public GameObject LevelErrorPanel { get; set; } = null!;
    public Text LevelErrorText { get; set; } = null!;
}
