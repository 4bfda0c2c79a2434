using System.Collections;
using System.Numerics;
using Peekshot.Engine.Animation;
using Peekshot.Engine.Localisation;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;
using Peekshot.Engine.UI;

namespace Peekshot.Game.Screens;

/// <summary>
/// The main menu overlay of the play scene, with the cosmetics shop on the same component (partial files by
/// concern: menu, rewards, shop, items). Lifecycle: at creation it loads the save record once per process and shows
/// a bottom banner on every appearance but the process's first; before its first frame it slides the button panel
/// in, shows the tap-to-play prompt, shows the guns tab and decides once whether the reward buttons are offered.
/// Tap to play slides the menu away and, 0.15 s of game time later, starts the level; the play-mode buttons leave
/// the scene behind the screen fade, once.
/// </summary>
public sealed partial class Jelm_MainMenu : Component
{
    public const float StartGameDelay = 0.15f;
    public const float BarSlideSeconds = 0.5f;
    public const float PanelSlideSeconds = 1f;

    public static readonly Vector2 HolderShown = new(0, 0);
    public static readonly Vector2 HolderHidden = new(0, 325);
    public static readonly Vector2 BarOpen = new(110, -462);
    public static readonly Vector2 BarClosed = new(110, 280);

    // The attention mark's shake: seconds, degrees, swings per second, randomness, fading out.
    public const float ShakeSeconds = 30f;
    public const float ShakeStrength = 15f;
    public const int ShakeVibrato = 15;
    public const float ShakeRandomness = 60f;

    public const string CloseMenuBarTrigger = "CloseMenuBar";
    public const string OpenMenuBarTrigger = "OpenMenuBar";

    private static readonly Wait StartGameWait = Wait.Seconds(StartGameDelay);
    private static readonly Wait AdDelay = Wait.Seconds(1.2f);

    /// <summary>What the system share sheet reports when it closes.</summary>
    public enum ShareResult { Closed, Shared }

    [ReadOnlyInTools] public float FadeDuration = 0.5f;
    [ReadOnlyInTools] public bool StartLoadNextScene;
    public bool EnableLoadingScreen;
    public Scenes NextScene;
    public Scenes SurvivalModeScene;
    public bool EnableSurvivalMode;
    [Multiline] public string ShareMessage = "";
    public GameObject? GDPRScreen;
    public GameObject? SettingsScreen;
    public GameObject? ExitScreen;
    public Scenes CurrentScene;
    public Text? UserCoins;
    public Animator? anim;
    public GameObject? tapToPlay;
    public RectTransform? SettingBarSlider;
    public RectTransform? settingHolder;
    public RectTransform? colorSwitchHolder;
    public RectTransform? ShopCloseButton;
    public RectTransform? Store;
    public List<GameObject> storesList = new();
    public List<Material> materialsPlayer = new();
    public List<Material> materialsPlayershorts = new();
    public List<Material> materialsPlayerShirts = new();
    public GameObject? Mainplayer;
    public RectTransform? ExclamationMark;
    public List<GameObject> GunSelected = new();
    public List<GameObject> DanceSelected = new();
    public List<GameObject> ClothSelected = new();
    public List<GameObject> ColorSelected = new();
    public List<GameObject> UnlockButtonsPack = new();
    public List<GameObject> RewardVideoButtons = new();
    public bool SettingBar;

    protected override void Awake()
    {
        CurrentScene = Scenes.MainMenu;
        InitializeAds();
    }

    protected override void Start()
    {
        InitializeScene();
        InitializeSound();
        tapToPlay?.SetActive(true);
        SlideTo(settingHolder, HolderShown, PanelSlideSeconds, snap: true);
        Mainplayer = GameObject.FindWithTag("Player");
        if (ExclamationMark is not null)
            Tween.ShakeRotation(ExclamationMark, ShakeSeconds, ShakeStrength, ShakeVibrato, ShakeRandomness, fadeOut: true);
        SwitchStores(0);
        CheckRewardedVideo();
        // Built again in a newly chosen language: the settings are where the player left them.
        if (SettingsPanel.TakeReopenRequest()) SettingsScreen?.SetActive(true);
    }

    /// <summary>Opens the settings bar when it is closed and closes it when it is open.</summary>
    public void openSetting()
    {
        ButtonPressed();
        if (SettingBar)
        {
            SlideTo(SettingBarSlider, BarClosed, BarSlideSeconds, snap: true);
            SettingBar = false;
        }
        else
        {
            SlideTo(SettingBarSlider, BarOpen, BarSlideSeconds, snap: true);
            SettingBar = true;
        }
    }

    /// <summary>Tap to play: slides the menu away and starts the level a moment later, in the same scene.</summary>
    public void PlayGame()
    {
        CloseSettingBar();
        anim?.SetTrigger(CloseMenuBarTrigger);
        ButtonPressed();
        SlideTo(settingHolder, HolderHidden, PanelSlideSeconds, snap: true);
        tapToPlay?.SetActive(false);
        StartCoroutine(StartGamebool());
    }

    public void PlayLevelsMode() => PlayMode(GameMode.LevelMode);

    public void PlaySurvivalMode() => PlayMode(GameMode.SurvivalMode);

    public void OpenSettingsScreen()
    {
        ButtonPressed();
        SettingsScreen?.SetActive(true);
    }

    public void CloseSettingsScreen()
    {
        ButtonPressed();
        SettingsScreen?.SetActive(false);
    }

    public void OpenExitScreen()
    {
        ButtonPressed();
        ExitScreen?.SetActive(true);
    }

    public void CloseExitScreen()
    {
        ButtonPressed();
        ExitScreen?.SetActive(false);
    }

    public void ExitGame() => Application.Quit();

    /// <summary>Shows the privacy-consent panel whatever was answered before.</summary>
    public void PrivacyDialogue() => GDPRScreen?.SetActive(true);

    /// <summary>Shows the privacy-consent panel only while no answer has been recorded.</summary>
    public void InitializePrivacy() => GDPRScreen?.SetActive(!AdService.UserConsentWasSet());

    public void OpenMoreGames()
    {
        ButtonPressed();
        Browser.OpenUrl(Jelm_Settings.GetMoreGamesURL());
    }

    /// <summary>
    /// GAMES: the promoted game's panel once a promotion is ready, the publisher's page of games until then (and a
    /// new attempt at the promotion, unless one is under way).
    /// </summary>
    public void OpenGames()
    {
        var promotion = CrossPromotionManager.Instance;
        if (!promotion.IsAlive())
        {
            OpenMoreGames();
            return;
        }
        if (promotion!.isCrossPromoLoaded)
        {
            ButtonPressed();
            promotion.ShowPromo();
            return;
        }
        OpenMoreGames();
        promotion.ShowPromo();
    }

    /// <summary>Amazon devices have no in-app review, so they get the store page; others get the review prompt.</summary>
    public void RateGame()
    {
        ButtonPressed();
        if (Jelm_Settings.IsAmazonDevice()) Browser.OpenUrl(Jelm_Settings.GetRateUsURL());
        else ReviewPrompt.Request();
    }

    public void ShareGame() => ButtonPressed();

    /// <summary>Asks for an interstitial 1.2 s after it is started as a timed sequence.</summary>
    public IEnumerator showad()
    {
        yield return AdDelay;
        AdService.ShowInterstitial();
    }

    public void ShowPromotionAds()
    {
        if (!AdService.CanShowAds()) return;
        var promotion = CrossPromotionManager.Instance;
        if (promotion.IsAlive()) promotion!.ShowPromo();
        else Log.Warning($"{Name}: no cross-promotion manager is running; no promotion shown");
    }

    public void FinishedSharing(ShareResult result)
    {
        if (result != ShareResult.Closed)
            NativeDialogs.ShowAlert(Strings.Get("share_done"), Strings.Get("share_thanks"), Strings.Get("ok"));
    }

    private void PlayMode(GameMode mode)
    {
        if (StartLoadNextScene) return;
        ButtonPressed();
        StartLoadNextScene = true;
        var game = GameManager.Instance;
        game.SessionStartScene = CurrentScene;
        game.CurrentGameMode = mode;
        // The menu also sits over the play scene; BACK on the next screens returns to the menu the player left.
        game.MenuScene = Enum.TryParse<Scenes>(SceneManager.ActiveSceneName, out var here) ? here : Scenes.MainMenu;
        LoadNextScene();
    }

    private void LoadNextScene()
    {
        var target = GameManager.Instance.CurrentGameMode == GameMode.SurvivalMode ? SurvivalModeScene : NextScene;
        ScreenActions.FadeToScene(ScreenActions.ForwardTarget(target, EnableLoadingScreen), FadeDuration);
    }

    private IEnumerator StartGamebool()
    {
        yield return StartGameWait;
        var level = gameHandler.Instance;
        if (level is null)
        {
            Log.Warning($"{Name}: no level controller in this scene; the level cannot start");
            yield break;
        }
        level.GameStarted = true;
    }

    private void InitializeAds()
    {
        var game = GameManager.Instance;
        // The first menu shows no banner, the later ones do: its strip is kept free from the first, so the menu and
        // its shop sit where the player found them when the banner arrives.
        AdService.ReserveBannerStrip(BannerPosition.Bottom);
        if (!game.FirstLaunch) AdService.ShowBanner(BannerPosition.Bottom, BannerType.SmartBanner);
        else game.FirstLaunch = false;
    }

    private void InitializeScene()
    {
        FadeDuration = Jelm_Settings.GetFadeDuration();
        SettingsScreen?.SetActive(false);
        ExitScreen?.SetActive(false);
    }

    private static void InitializeSound() => ScreenActions.PlayMenuMusic();

    private void CloseSettingBar()
    {
        SlideTo(SettingBarSlider, BarClosed, BarSlideSeconds, snap: true);
        SettingBar = false;
    }

    private static void SlideTo(RectTransform? element, Vector2 target, float seconds, bool snap)
    {
        if (element is not null) Tween.AnchorPos(element, target, seconds, snap);
    }

    private static void ButtonPressed() => ScreenActions.PlaySound(SoundType.ButtonPressed);
}
