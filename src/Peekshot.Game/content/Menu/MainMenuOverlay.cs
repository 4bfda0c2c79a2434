using System.Numerics;
using Peekshot.Engine.Animation;
using Peekshot.Engine.Localisation;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game.Content.Hud;
using Peekshot.Game.Screens;

namespace Peekshot.Game.Content.Menu;

/// <summary>
/// Builds the main menu overlay of the play scene on its own screen canvas above the HUD, with every widget wired
/// into a <see cref="Jelm_MainMenu"/>: the big title and the breathing "TAP TO PLAY" over a full-screen button, the
/// top button panel (settings, shop with its attention mark), the sliding settings bar (options, privacy, rate, more
/// games), the free-coins video buttons, the level-mode and survival-mode buttons, the shop's bottom sheet with its
/// four tabs and close button, and the settings, exit and privacy panels. The layout is made for the menu's slide
/// targets: the top panel is 300 units high under the top edge, the settings bar hangs by its top-left corner and
/// the shop sheet is 1700 units high from the bottom edge. Objects are named so scripts can click them.
/// The player and the environment manager are found when the scene wakes (<see cref="MenuLinks"/>, the menu's start).
/// </summary>
public static partial class MainMenuOverlay
{
    public const string CanvasName = "MainMenu";
    /// <summary>Above the HUD (0), below the store (50) and the promotion (60).</summary>
    public const int SortOrder = 20;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Color Veil = Color.Black.WithAlpha(0.62f);
    private static readonly Color Sheet = Ui.Ink;
    private static readonly Color Tile = Color.FromHex("#2C3354");
    private static readonly Color Muted = Color.FromHex("#7D86A8");

    /// <summary>Builds the overlay (under <paramref name="sceneRoot"/> when given) and returns its menu component.</summary>
    public static Jelm_MainMenu Build(GameObject? sceneRoot = null)
    {
        var root = new GameObject(CanvasName);
        if (sceneRoot is not null) root.Transform.SetParent(sceneRoot.Transform, worldPositionStays: false);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<RectTransform>().Stretch();

        var menu = root.AddComponent<Jelm_MainMenu>();
        menu.EnableLoadingScreen = false;
        menu.NextScene = Scenes.LevelSelection;
        menu.SurvivalModeScene = Scenes.GamePlay;
        menu.EnableSurvivalMode = true;
        menu.ShareMessage = "Peek out, aim and shoot: play Peekshot with me!";
        menu.anim = root.AddComponent<Animator>();
        menu.anim.Controller = MenuBarFade.Controller();
        menu.materialsPlayer = new List<Material>(Materials.PlayerColours);
        menu.materialsPlayershorts = new List<Material>(Materials.PlayerShorts);
        menu.materialsPlayerShirts = new List<Material>(Materials.PlayerShirts);

        root.AddComponent<ShopFraming>();
        var links = root.AddComponent<MenuLinks>();
        links.Menu = menu;

        BuildTapToPlay(root, menu);
        BuildSettingBar(root, menu);
        BuildHolder(root, menu, links);
        BuildStore(root, menu, links);
        BuildPanels(root, menu);
        SettingsPanel.ApplyStoredSettings();
        return menu;
    }

    private static void BuildTapToPlay(GameObject root, Jelm_MainMenu menu)
    {
        var tap = Ui.Filling(root, "TapToPlay");
        Clickable(Ui.Paint(tap, Color.Black.WithAlpha(0.16f), ImageShape.Rectangle));
        tap.AddComponent<Button>().OnClick.AddListener(menu.PlayGame);
        menu.tapToPlay = tap;

        // Taps above the open shop sheet land here instead of starting the level.
        var blocker = Ui.Element(tap, "TopBlocker", Top, Vector2.Zero, new Vector2(0, 220), Top);
        var blockerRect = blocker.GetComponent<RectTransform>()!;
        blockerRect.AnchorMin = new Vector2(0, 1);
        blockerRect.AnchorMax = new Vector2(1, 1);
        Clickable(Ui.Paint(blocker, Color.Clear, ImageShape.Rectangle));
        // A button of its own that takes no clicks, so the tap-to-play button around it does not get them either.
        blocker.AddComponent<Button>().Interactable = false;

        // The title steps aside while the shop shows the character.
        var heading = Ui.Filling(tap, "MenuTitle");
        heading.AddComponent<MenuBarFade>().Bar = menu.anim;
        var title = Ui.Element(heading, "Title", Top, new Vector2(0, -380), new Vector2(1040, 210));
        Text(title, "TitleText", "PEEKSHOT", 176f, Ui.Sun);
        var tagline = Ui.Element(heading, "Tagline", Top, new Vector2(0, -610), new Vector2(1000, 80));
        Text(tagline, "TaglineText", Strings.Get("peek_out_aim_shoot"), 48f, Ui.Cream);

        var prompt = Ui.Element(tap, "TapToPlayPrompt", Bottom, new Vector2(0, 760), new Vector2(940, 150));
        Text(prompt, "TapToPlayText", Strings.Get("tap_to_play"), 104f, Color.White);
        prompt.AddComponent<MenuPulse>();

        var freeCoins = PillButton(tap, "FreeCoinsButton", Strings.Get("free_500"), Bottom, new Vector2(0, 590), new Vector2(460, 116), Ui.Leaf, Clicking(menu.RewardedVideo));
        AddVideoMark(freeCoins.GameObject);
        menu.RewardVideoButtons.Add(freeCoins.GameObject);

        bool survival = SceneManager.HasScene(nameof(Scenes.GamePlay));
        PillButton(tap, "LevelModeButton", Strings.Get("levels"), Bottom, new Vector2(survival ? -240 : 0, 410), new Vector2(440, 136), Ui.Sky, menu.PlayLevelsMode);
        var survivalButton = PillButton(tap, "SurvivalModeButton", Strings.Get("survival"), Bottom, new Vector2(240, 410), new Vector2(440, 136), Ui.Flame, menu.PlaySurvivalMode);
        // The survival scene is part of some builds only; without it the button would lead nowhere.
        survivalButton.GameObject.SetActive(survival);
    }

    private static void BuildSettingBar(GameObject root, Jelm_MainMenu menu)
    {
        var bar = Ui.Element(root, "SettingBar", new Vector2(0, 1), Jelm_MainMenu.BarClosed, new Vector2(880, 200), new Vector2(0, 1));
        Ui.Paint(bar, Sheet, radius: 48f, border: Ui.Sun);
        menu.SettingBarSlider = bar.GetComponent<RectTransform>();
        // The back key closes the open dropdown; slid away above the screen, the bar is closed and the key passes it by.
        bar.AddComponent<Button>().OnClick.AddListener(menu.openSetting);
        bar.AddComponent<BackKeyButton>();

        BarButton(bar, "OptionsButton", "•••", Strings.Get("options"), 0, menu.OpenSettingsScreen);
        BarButton(bar, "PrivacyButton", "?", Strings.Get("privacy"), 1, Clicking(menu.PrivacyDialogue));
        BarButton(bar, "RateButton", "★", Strings.Get("rate_us"), 2, menu.RateGame);
        BarButton(bar, "MoreGamesButton", "+", Strings.Get("games"), 3, menu.OpenMoreGames);
    }

    private static void BuildHolder(GameObject root, Jelm_MainMenu menu, MenuLinks links)
    {
        // Stretched across the top; it covers the HUD's level bar while the menu shows.
        var holder = Ui.Element(root, "SettingHolder", Top, Jelm_MainMenu.HolderHidden, new Vector2(0, 300), Top);
        var rect = holder.GetComponent<RectTransform>()!;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        Clickable(Ui.Paint(holder, Ui.Ink, radius: 0f));
        menu.settingHolder = rect;

        RoundButton(holder, "SettingButton", "•••", new Vector2(0, 1), new Vector2(120, -150), 170f, Tile, 64f, menu.openSetting);

        var shop = RoundButton(holder, "ShopButton", Strings.Get("shop"), new Vector2(1, 1), new Vector2(-120, -150), 170f, Ui.Sun, 48f, menu.OpenShop);
        var mark = Ui.Element(shop.GameObject, "ExclamationMark", new Vector2(0, 1), new Vector2(-8, 8), new Vector2(72, 72));
        Ui.Paint(mark, Ui.Cherry, ImageShape.Circle, border: Color.White);
        Text(mark, "ExclamationText", "!", 56f, Color.White);
        menu.ExclamationMark = mark.GetComponent<RectTransform>();

        var pill = Ui.Element(holder, "CoinDisplay", Top, new Vector2(0, -95), new Vector2(380, 110));
        Ui.Paint(pill, Tile, radius: 55f, border: Ui.Coin);
        Ui.CoinIcon(pill, "CoinIcon", new Vector2(0, 0.5f), new Vector2(60, 0), 76);
        var amount = Ui.Element(pill, "UserCoinsHolder", Middle, new Vector2(40, 0), new Vector2(250, 90));
        menu.UserCoins = Text(amount, "UserCoins", "0", 60f, Ui.Coin, TextAnchor.MiddleCenter);
        links.OwnCoinDisplay = pill;
    }

    // Widgets

    private static Text Text(GameObject parent, string name, string value, float size, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Ui.Label(parent, name, value, size, color, alignment);
        // Fixed sizes keep every text at least 40 units high; the layouts leave room for them.
        text.BestFit = false;
        text.Wrap = false;
        return text;
    }

    /// <summary>
    /// The button sound first, then <paramref name="action"/>: for buttons whose operation makes no sound of its own
    /// (a video offer, the privacy panel), so that every button of the overlay clicks.
    /// </summary>
    private static Action Clicking(Action action) => () =>
    {
        ScreenActions.PlaySound(SoundType.ButtonPressed);
        action();
    };

    private static Image Clickable(Image image)
    {
        image.RaycastTarget = true;
        return image;
    }

    private static Button PillButton(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position,
        Vector2 size, Color color, Action onClick, float? fontSize = null)
    {
        var obj = Ui.Element(parent, name, anchor, position, size);
        Clickable(Ui.Paint(obj, color, radius: size.Y / 2, border: Color.White));
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        Text(obj, name + "Text", caption, fontSize ?? MathF.Max(40f, MathF.Min(size.Y * 0.42f, 60f)), Color.White);
        return button;
    }

    private static Button RoundButton(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position,
        float diameter, Color color, float fontSize, Action onClick)
    {
        var obj = Ui.Element(parent, name, anchor, position, new Vector2(diameter, diameter), Middle);
        Clickable(Ui.Paint(obj, color, ImageShape.Circle, border: Color.White));
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        Text(obj, name + "Text", caption, fontSize, Color.White);
        return button;
    }

    private static void BarButton(GameObject bar, string name, string glyph, string caption, int slot, Action onClick)
    {
        const float width = 200f, gap = 16f;
        var obj = Ui.Element(bar, name, new Vector2(0, 0.5f), new Vector2(gap + slot * (width + gap) + width / 2, 0), new Vector2(width, 176), Middle);
        Clickable(Ui.Paint(obj, Tile, radius: 36f));
        obj.AddComponent<Button>().OnClick.AddListener(onClick);
        var icon = Ui.Element(obj, "Icon", Top, new Vector2(0, -14), new Vector2(width, 90));
        Text(icon, name + "Glyph", glyph, 72f, Ui.Sun);
        var label = Ui.Element(obj, "Caption", Bottom, new Vector2(0, 16), new Vector2(width, 50));
        Text(label, name + "Text", caption, 40f, Ui.Cream);
    }

    /// <summary>A small "play" badge on the button's corner that says the button shows a video.</summary>
    private static void AddVideoMark(GameObject button)
    {
        var badge = Ui.Element(button, "VideoMark", new Vector2(1, 1), new Vector2(-18, -8), new Vector2(76, 76), Middle);
        var image = Ui.Paint(badge, Color.White, ImageShape.Rectangle);
        image.Sprite = Icons.ShopIcons.Video;
        image.PreserveAspect = true;
    }
}
