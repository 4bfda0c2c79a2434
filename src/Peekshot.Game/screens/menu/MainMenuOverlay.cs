using System.Numerics;
using Peekshot.Engine.Animation;
using Peekshot.Engine.Localisation;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game.Content;
using Peekshot.Game.Content.Characters;
using Peekshot.Game.Screens;
using static Peekshot.Game.Screens.ScreenKit;

namespace Peekshot.Game.Screens.Menu;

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

    /// <summary>Builds the overlay (under <paramref name="sceneRoot"/> when given) and returns its menu component.</summary>
    public static Jelm_MainMenu Build(GameObject? sceneRoot = null)
    {
        var root = UiBuilder.Canvas(CanvasName, SortOrder, sceneRoot?.Transform);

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
        var tap = UiBuilder.Fill(root.Transform, "TapToPlay");
        ScreenKit.Clickable(ScreenKit.Paint(tap, Color.Black.WithAlpha(0.16f), ImageShape.Rectangle));
        tap.AddComponent<Button>().OnClick.AddListener(menu.PlayGame);
        menu.tapToPlay = tap;

        // Taps above the open shop sheet land here instead of starting the level.
        var blocker = UiBuilder.Element(tap.Transform, "TopBlocker", Top, Vector2.Zero, new Vector2(0, 220), Top);
        var blockerRect = blocker.GetComponent<RectTransform>()!;
        blockerRect.AnchorMin = new Vector2(0, 1);
        blockerRect.AnchorMax = new Vector2(1, 1);
        ScreenKit.Clickable(ScreenKit.Paint(blocker, Color.Clear, ImageShape.Rectangle));
        // A button of its own that takes no clicks, so the tap-to-play button around it does not get them either.
        blocker.AddComponent<Button>().Interactable = false;

        // The title steps aside while the shop shows the character.
        var heading = UiBuilder.Fill(tap.Transform, "MenuTitle");
        heading.AddComponent<MenuBarFade>().Bar = menu.anim;
        var title = UiBuilder.Element(heading.Transform, "Title", Top, new Vector2(0, -380), new Vector2(1040, 210));
        ScreenKit.FixedLabel(title, "TitleText", "PEEKSHOT", 176f, ScreenKit.Sun);
        var tagline = UiBuilder.Element(heading.Transform, "Tagline", Top, new Vector2(0, -610), new Vector2(1000, 80));
        ScreenKit.FixedLabel(tagline, "TaglineText", Strings.Get("peek_out_aim_shoot"), 48f, ScreenKit.Cream);

        var prompt = UiBuilder.Element(tap.Transform, "TapToPlayPrompt", Bottom, new Vector2(0, 760), new Vector2(940, 150));
        ScreenKit.FixedLabel(prompt, "TapToPlayText", Strings.Get("tap_to_play"), 104f, Color.White);
        prompt.AddComponent<MenuPulse>();

        var freeCoins = ScreenKit.PillButton(tap, "FreeCoinsButton", Strings.Get("free_500"), Bottom, new Vector2(0, 590), new Vector2(460, 116), ScreenKit.Leaf, Clicking(menu.RewardedVideo));
        AddVideoMark(freeCoins.GameObject);
        menu.RewardVideoButtons.Add(freeCoins.GameObject);

        bool survival = SceneManager.HasScene(nameof(Scenes.GamePlay));
        ScreenKit.PillButton(tap, "LevelModeButton", Strings.Get("levels"), Bottom, new Vector2(survival ? -240 : 0, 410), new Vector2(440, 136), ScreenKit.Sky, menu.PlayLevelsMode);
        var survivalButton = ScreenKit.PillButton(tap, "SurvivalModeButton", Strings.Get("survival"), Bottom, new Vector2(240, 410), new Vector2(440, 136), ScreenKit.Flame, menu.PlaySurvivalMode);
        // The survival scene is part of some builds only; without it the button would lead nowhere.
        survivalButton.GameObject.SetActive(survival);
    }

    private static void BuildSettingBar(GameObject root, Jelm_MainMenu menu)
    {
        var bar = UiBuilder.Element(root.Transform, "SettingBar", new Vector2(0, 1), Jelm_MainMenu.BarClosed, new Vector2(880, 200), new Vector2(0, 1));
        ScreenKit.Paint(bar, Ink, radius: 48f, border: ScreenKit.Sun);
        menu.SettingBarSlider = bar.GetComponent<RectTransform>();
        // The back key closes the open dropdown; slid away above the screen, the bar is closed and the key passes it by.
        bar.AddComponent<Button>().OnClick.AddListener(menu.openSetting);
        bar.AddComponent<BackKeyButton>();

        BarButton(bar, "OptionsButton", "•••", Strings.Get("options"), 0, menu.OpenSettingsScreen);
        BarButton(bar, "PrivacyButton", "?", Strings.Get("privacy"), 1, Clicking(menu.PrivacyDialogue));
        BarButton(bar, "RateButton", "★", Strings.Get("rate_us"), 2, menu.RateGame);
        BarButton(bar, "MoreGamesButton", "+", Strings.Get("games"), 3, menu.OpenGames);
    }

    private static void BuildHolder(GameObject root, Jelm_MainMenu menu, MenuLinks links)
    {
        // Stretched across the top; it covers the HUD's level bar while the menu shows.
        var holder = UiBuilder.Element(root.Transform, "SettingHolder", Top, Jelm_MainMenu.HolderHidden, new Vector2(0, 300), Top);
        var rect = holder.GetComponent<RectTransform>()!;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        ScreenKit.Clickable(ScreenKit.Paint(holder, ScreenKit.Ink, radius: 0f));
        menu.settingHolder = rect;

        ScreenKit.RoundButton(holder, "SettingButton", "•••", new Vector2(0, 1), new Vector2(120, -150), 170f, Tile, 64f, menu.openSetting);

        var shop = ScreenKit.RoundButton(holder, "ShopButton", Strings.Get("shop"), new Vector2(1, 1), new Vector2(-120, -150), 170f, ScreenKit.Sun, 48f, menu.OpenShop);
        var mark = UiBuilder.Element(shop.GameObject.Transform, "ExclamationMark", new Vector2(0, 1), new Vector2(-8, 8), new Vector2(72, 72));
        ScreenKit.Paint(mark, ScreenKit.Cherry, ImageShape.Circle, border: Color.White);
        ScreenKit.FixedLabel(mark, "ExclamationText", "!", 56f, Color.White);
        menu.ExclamationMark = mark.GetComponent<RectTransform>();

        var pill = UiBuilder.Element(holder.Transform, "CoinDisplay", Top, new Vector2(0, -95), new Vector2(380, 110));
        ScreenKit.Paint(pill, Tile, radius: 55f, border: ScreenKit.Coin);
        ScreenKit.CoinIcon(pill, "CoinIcon", new Vector2(0, 0.5f), new Vector2(60, 0), 76);
        var amount = UiBuilder.Element(pill.Transform, "UserCoinsHolder", Middle, new Vector2(40, 0), new Vector2(250, 90));
        menu.UserCoins = ScreenKit.FixedLabel(amount, "UserCoins", "0", 60f, ScreenKit.Coin, TextAnchor.MiddleCenter);
        links.OwnCoinDisplay = pill;
    }

    // Widgets

    /// <summary>
    /// The button sound first, then <paramref name="action"/>: for buttons whose operation makes no sound of its own
    /// (a video offer, the privacy panel), so that every button of the overlay clicks.
    /// </summary>
    private static Action Clicking(Action action) => () =>
    {
        ScreenActions.PlaySound(SoundType.ButtonPressed);
        action();
    };

    private static void BarButton(GameObject bar, string name, string glyph, string caption, int slot, Action onClick)
    {
        const float width = 200f, gap = 16f;
        var obj = UiBuilder.Element(bar.Transform, name, new Vector2(0, 0.5f), new Vector2(gap + slot * (width + gap) + width / 2, 0), new Vector2(width, 176), Middle);
        ScreenKit.Clickable(ScreenKit.Paint(obj, Tile, radius: 36f));
        obj.AddComponent<Button>().OnClick.AddListener(onClick);
        var icon = UiBuilder.Element(obj.Transform, "Icon", Top, new Vector2(0, -14), new Vector2(width, 90));
        ScreenKit.FixedLabel(icon, name + "Glyph", glyph, 72f, ScreenKit.Sun);
        var label = UiBuilder.Element(obj.Transform, "Caption", Bottom, new Vector2(0, 16), new Vector2(width, 50));
        ScreenKit.FixedLabel(label, name + "Text", caption, 40f, ScreenKit.Cream);
    }

    /// <summary>A small "play" badge on the button's corner that says the button shows a video.</summary>
    private static void AddVideoMark(GameObject button)
    {
        var badge = UiBuilder.Element(button.Transform, "VideoMark", new Vector2(1, 1), new Vector2(-18, -8), new Vector2(76, 76), Middle);
        var image = ScreenKit.Paint(badge, Color.White, ImageShape.Rectangle);
        image.Sprite = Content.Icons.ShopIcons.Video;
        image.PreserveAspect = true;
    }
}
