/*
 * Builds the widget tree of the stand-alone menu and returns it as one object of read-only
 * references. Build makes the canvas first, hangs the title, coin display, mode buttons and
 * privacy panel under it, then passes the ones a menu needs to the private constructor. It reads
 * no save data and adds no click handlers, so the caller writes the balance into Coins and adds
 * listeners to the buttons. Translated captions are fetched once during Build, so another language
 * needs a new Build.
 */
using System.Numerics;
using Peekshot.Engine.Localisation;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using static Peekshot.Game.Screens.ScreenKit;

namespace Peekshot.Game.Screens;

/// <summary>
/// The widgets of the stand-alone "MainMenu" scene. <see cref="Build"/> makes them with their buttons unbound, so
/// whichever menu component the scene carries binds them to its own operations.
/// </summary>
public sealed class MainMenuLayout
{
    /// <summary>
    /// These become the names of the button objects in the scene, so code that finds a button by
    /// name depends on them.
    /// </summary>
    public const string LevelModeButtonName = "LevelModeButton";
    public const string SurvivalModeButtonName = "SurvivalModeButton";
    public const string StoreButtonName = "StoreButton";
    public const string MoreGamesButtonName = "MoreGamesButton";
    public const string PrivacyButtonName = "PrivacyButton";

    /// <summary>
    /// Five parameters in a row are of type Button, so two swapped arguments would still compile
    /// and bind the wrong operations; keep the order equal to the call in Build.
    /// </summary>
    private MainMenuLayout(GameObject canvas, Text title, Text coins, Button levelMode, Button survivalMode, Button store,
        Button moreGames, Button privacy, GameObject privacyPanel)
    {
        Canvas = canvas;
        Title = title;
        Coins = coins;
        LevelModeButton = levelMode;
        SurvivalModeButton = survivalMode;
        StoreButton = store;
        MoreGamesButton = moreGames;
        PrivacyButton = privacy;
        PrivacyPanel = privacyPanel;
    }

    public GameObject Canvas { get; }
    public Text Title { get; }
    /// <summary>The coin balance display.</summary>
    public Text Coins { get; }
    public Button LevelModeButton { get; }
    public Button SurvivalModeButton { get; }
    public Button StoreButton { get; }
    public Button MoreGamesButton { get; }
    public Button PrivacyButton { get; }
    /// <summary>The privacy-consent panel (hidden), drawn over the menu.</summary>
    public GameObject PrivacyPanel { get; }

    public static MainMenuLayout Build()
    {
        // This calls ScreenKit.Canvas: in a call, C# passes over the property of the same name
        // because a GameObject cannot be invoked.
        var canvas = Canvas("MainMenuCanvas");
        var root = canvas.Transform;
        Background(root, titleBand: false);

        var title = Label(root, "Title", "PEEKSHOT", 170, Top, new Vector2(0, -230), new Vector2(1000, 200), Accent);
        title.Outline = true;
        Label(root, "Tagline", Strings.Get("lean_out_aim_stay_alive"), 56, Top, new Vector2(0, -370), new Vector2(900, 80), TextSoft, bold: false);

        // Radius 48 is half the height of 96, which makes the ends fully round. The icon and the
        // amount are children of this panel, so they move with it.
        var balance = Panel(root, "CoinsPanel", Top, new Vector2(0, -500), new Vector2(460, 96), CardDark, 48f);
        var coinIcon = Panel(balance.Transform, "CoinIcon", Middle, new Vector2(-170, 0), new Vector2(64, 64), Accent);
        coinIcon.Shape = ImageShape.Circle;
        var coins = Label(balance.Transform, "Coins", "0", 56, Middle, new Vector2(30, 0), new Vector2(340, 80));

        // Positions are centres measured from the middle of the canvas: this button covers 85 to
        // 275, the next -145 to 45, leaving a gap of 40.
        var levelMode = Button(root, LevelModeButtonName, Strings.Get("play_levels"), Middle, new Vector2(0, 180), new Vector2(760, 190), Go, fontSize: 76);
        var survival = Button(root, SurvivalModeButtonName, Strings.Get("survival"), Middle, new Vector2(0, -50), new Vector2(760, 190), Danger, fontSize: 76);
        var store = Button(root, StoreButtonName, Strings.Get("store"), Middle, new Vector2(0, -280), new Vector2(760, 170), Primary);
        var moreGames = Button(root, MoreGamesButtonName, Strings.Get("more_games"), Middle, new Vector2(0, -480), new Vector2(760, 170), Primary);
        var privacy = Button(root, PrivacyButtonName, Strings.Get("privacy"), Bottom, new Vector2(0, 130), new Vector2(420, 120), Muted, fontSize: 52);

        // The Screens qualifier is needed because the plain name would mean this class's
        // PrivacyPanel property.
        var privacyPanel = Screens.PrivacyPanel.Build(root);
        return new MainMenuLayout(canvas, title, coins, levelMode, survival, store, moreGames, privacy, privacyPanel);
    }
}
