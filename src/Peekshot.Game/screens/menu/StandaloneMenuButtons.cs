using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;

namespace Peekshot.Game.Screens;

/// <summary>
/// The play-mode buttons of the stand-alone "MainMenu" scene, with the same rules as the main menu's own: the
/// first press of either button records the mode and <see cref="GameManager.SessionStartScene"/> and starts the
/// one scene change of the screen (through the loading screen when <see cref="EnableLoadingScreen"/>); later presses
/// are ignored. The survival button is hidden while no scene of <see cref="SurvivalModeScene"/>'s name exists.
/// It also shows the privacy panel at start until the player has answered it.
/// </summary>
public sealed class StandaloneMenuButtons : Component
{
    public float FadeDuration = 0.5f;
    public bool StartLoadNextScene;
    public bool EnableLoadingScreen;
    public Scenes NextScene = Scenes.LevelSelection;
    public Scenes SurvivalModeScene = Scenes.GamePlay;
    public GameObject? SurvivalButton;
    public GameObject? GDPRScreen;
    /// <summary>The menu's coin display; it follows the saved balance (the store changes it).</summary>
    public Text? Coins;
    public Scenes CurrentScene;

    private int _shownCoins = int.MinValue;

    protected override void Awake()
    {
        CurrentScene = Scenes.MainMenu;
    }

    protected override void Start()
    {
        FadeDuration = Jelm_Settings.GetFadeDuration();
        SurvivalButton?.SetActive(SceneManager.HasScene(SurvivalModeScene.ToString()));
        InitializePrivacy();
        ScreenActions.PlayMenuMusic();
    }

    protected override void Update()
    {
        int coins = SaveData.Instance.UserCoins;
        if (Coins is null || coins == _shownCoins) return;
        _shownCoins = coins;
        Coins.Value = coins.ToString();
    }

    public void PlayLevelsMode() => LoadNextScene(GameMode.LevelMode);

    public void PlaySurvivalMode() => LoadNextScene(GameMode.SurvivalMode);

    /// <summary>Shows the privacy panel while no consent answer is recorded, hides it once one is.</summary>
    public void InitializePrivacy() => GDPRScreen?.SetActive(!AdService.UserConsentWasSet());

    /// <summary>Shows the privacy panel whatever was answered before.</summary>
    public void PrivacyDialogue() => GDPRScreen?.SetActive(true);

    public void OpenStore() => Jelm_StoreManager.Instance?.OpenStore(true);

    public void ShowPromotion() => CrossPromotionManager.Instance?.ShowPromo();

    private void LoadNextScene(GameMode mode)
    {
        if (StartLoadNextScene) return;
        ScreenActions.PlaySound(SoundType.ButtonPressed);
        StartLoadNextScene = true;
        var manager = GameManager.Instance;
        manager.SessionStartScene = CurrentScene;
        manager.CurrentGameMode = mode;
        manager.MenuScene = Scenes.MainMenu;
        var target = mode == GameMode.SurvivalMode ? SurvivalModeScene : NextScene;
        ScreenActions.FadeToScene(ScreenActions.ForwardTarget(target, EnableLoadingScreen), FadeDuration);
    }
}
