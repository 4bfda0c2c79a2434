using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Screens;

/// <summary>
/// The player-selection screen: one character at a time with its name and attribute bars, paged with previous
/// and next, locked characters explained (and those sold for coins bought here), and the choice handed on as
/// <see cref="GameManager.CurrentPlayer"/> (1-based). Every change redraws the whole screen
/// (<see cref="GetPlayerInfo"/>). The screen always opens on the first character; the next and back buttons start
/// its one scene change. Unlock flags live in the save record, one per character, same index.
/// </summary>
public sealed partial class Jelm_PlayerSelection : Component
{
    public Scenes PreviousScene;
    public Scenes NextScene;
    public bool EnableLoadingScreen;
    public Selection_UI SelectionUI = new();
    public PlayerAttributes[] Players = [];
    public bool LockPlayers;
    public float FadeDuration = 0.5f;
    public int currentPlayer;
    public bool StartLoadNextScene;
    public Scenes CurrentScene;

    protected override void Awake()
    {
        CurrentScene = Scenes.PlayerSelection;
    }

    protected override void Start() => InitializeScene();

    public void SelectPrevious()
    {
        ButtonPressed();
        // The buttons' interactable states keep the index in range; the clamp guards calls made past them.
        currentPlayer = Math.Max(0, currentPlayer - 1);
        GetPlayerInfo();
    }

    public void SelectNext()
    {
        ButtonPressed();
        currentPlayer = Math.Min(Math.Max(0, Players.Length - 1), currentPlayer + 1);
        GetPlayerInfo();
    }

    public void NextButton()
    {
        if (StartLoadNextScene) return;
        ButtonPressed();
        StartLoadNextScene = true;
        GameManager.Instance.CurrentPlayer = currentPlayer + 1;
        GameManager.Instance.SessionStartScene = CurrentScene;
        ScreenActions.FadeToScene(ScreenActions.ForwardTarget(NextScene, EnableLoadingScreen), FadeDuration);
    }

    public void BackButton()
    {
        if (StartLoadNextScene) return;
        ButtonPressed();
        StartLoadNextScene = true;
        LoadPreviousScene();
    }

    private void InitializeScene()
    {
        UpdateCoinsAmount();
        FadeDuration = Jelm_Settings.GetFadeDuration();
        LockPlayers = Jelm_Settings.GetPlayerLockStatus();
        InitializePlayers();
        GetPlayerInfo();
        ScreenActions.PlayMenuMusic();
    }

    private void InitializePlayers()
    {
        Jelm_Settings.SetMaxPlayers(Players.Length);
        var flags = SaveData.Instance.isPlayerUnlocked;
        if (flags.Count == 0)
        {
            for (int i = 0; i < Players.Length; i++) flags.Add(i == 0);
        }
        else
        {
            while (flags.Count < Players.Length) flags.Add(false);
        }
        Progress.Changed();
    }

    private bool IsPlayerUnlocked()
    {
        if (!HasShownPlayer) return false;
        var player = Players[currentPlayer];
        return player.PurchaseType switch
        {
            ItemPurchaseTypes.VirtualItem => SavedFlag(currentPlayer),
            ItemPurchaseTypes.LevelBased => SaveData.Instance.LevelUnlocked >= player.LevelRequired,
            _ => true,
        };
    }

    private void SetSelectionButtonsState()
    {
        if (SelectionUI.PreviousPlayer is { } previous) previous.Interactable = currentPlayer > 0;
        if (SelectionUI.NextPlayer is { } next) next.Interactable = currentPlayer < Players.Length - 1;
    }

    private void UpdateCoinsAmount()
    {
        if (SelectionUI.CoinsAmount is { } coins) coins.Value = SaveData.Instance.UserCoins.ToString();
    }

    private void ButtonPressed() => ScreenActions.PlaySound(SoundType.ButtonPressed);

    private void LoadPreviousScene()
    {
        var scene = Jelm_LevelSelection.BackTo(GameManager.Instance.CurrentGameMode == GameMode.LevelMode ? PreviousScene : Scenes.MainMenu);
        ScreenActions.FadeToScene(scene, FadeDuration);
    }

    private bool HasShownPlayer => currentPlayer >= 0 && currentPlayer < Players.Length;

    private static bool SavedFlag(int index)
    {
        var flags = SaveData.Instance.isPlayerUnlocked;
        return index < flags.Count && flags[index];
    }
}
