using System.Numerics;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;

namespace Peekshot.Game.Screens;

/// <summary>
/// The level-selection screen. Before its first frame it numbers the active buttons found under
/// <see cref="LevelsPanel"/> (button n is level n), binds them and selects every level once in ascending order,
/// then the default level: with locking, the smaller of the highest unlocked level and <see cref="PlayableLevels"/>,
/// otherwise level 1. A level is available when its number is within <see cref="PlayableLevels"/> and, with
/// locking, within the save record's highest unlocked level. The choice goes straight to
/// <see cref="GameManager.CurrentLevel"/>; the next and back buttons start the one scene change of the screen.
/// </summary>
public sealed class Jelm_LevelSelection : Component
{
    public Scenes PreviousScene;
    public Scenes NextScene;
    public bool EnableLoadingScreen;
    public bool EnableLevelInfo;
    public bool EnableDynamicLabels;
    public GameObject? LevelsPanel;
    public GameObject? HighlightState;
    public GameObject? InfoPanel;
    public Text? InfoText;
    public string[] LevelInfo = [];
    public float FadeDuration = 0.5f;
    public int PlayableLevels = 10;
    public bool LockLevels;
    public List<Button> LevelButtons = new();
    public Scenes CurrentScene;
    public bool StartLoadNextScene;

    private bool _missingInfoReported;

    protected override void Awake()
    {
        CurrentScene = Scenes.LevelSelection;
    }

    protected override void Start()
    {
        InitializeScene();
        InitializeLevels();
        ScreenActions.PlayMenuMusic();
    }

    public void NextButton()
    {
        if (StartLoadNextScene) return;
        StartLoadNextScene = true;
        GameManager.Instance.SessionStartScene = CurrentScene;
        ButtonPressed();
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
        PlayableLevels = Jelm_Settings.GetPlayAbleLevels();
        LockLevels = Jelm_Settings.GetLevelLockStatus();
        FadeDuration = Jelm_Settings.GetFadeDuration();
        HighlightState?.SetActive(false);
        InfoPanel?.SetActive(EnableLevelInfo);
    }

    private void InitializeLevels()
    {
        if (LevelsPanel is null)
        {
            Log.Error($"Level selection on '{Name}' has no levels panel");
            return;
        }
        int k = 0;
        foreach (var button in LevelsPanel.GetComponentsInChildren<Button>())
        {
            if (!button.Enabled) continue;
            k++;
            button.GameObject.Name = k.ToString();
            LevelButtons.Add(button);
        }

        for (int n = 1; n <= LevelButtons.Count; n++)
        {
            var button = LevelButtons[n - 1];
            var label = Label(button);
            if (label is not null)
            {
                if (EnableDynamicLabels)
                {
                    label.Value = n.ToString();
                    label.Enabled = true;
                }
                else label.Enabled = false;
            }
            int level = n;
            button.OnClick.AddListener(() => SelectLevel(level));
            if (GameManager.Instance.IsSFXControllerAvailable())
            {
                // Bound once, as the screen found the controller; a controller gone since then is skipped.
                var controller = Jelm_SoundController.Instance!;
                button.OnClick.AddListener(() =>
                {
                    if (controller.IsAlive()) controller.PlaySingleSFX(SoundType.ButtonPressed);
                });
            }
            SelectLevel(level);
        }

        SelectLevel(LockLevels ? Math.Min(SaveData.Instance.LevelUnlocked, PlayableLevels) : 1);
    }

    private void SelectLevel(int Level)
    {
        GameManager.Instance.CurrentLevel = Level;
        if (InfoText is not null) InfoText.Value = Description(Level);
        SwitchLevelState(Level);
    }

    private void SwitchLevelState(int Level)
    {
        int unlocked = SaveData.Instance.LevelUnlocked;
        for (int i = 0; i < LevelButtons.Count; i++)
        {
            var button = LevelButtons[i];
            bool available = i < PlayableLevels && (!LockLevels || i < unlocked);
            if (!available)
            {
                button.Interactable = false;
                if (Label(button) is { } label) label.Enabled = false;
                continue;
            }
            if (i != Level - 1)
            {
                button.Interactable = true;
                continue;
            }
            if (HighlightState is null) continue;
            HighlightState.SetActive(true);
            HighlightState.Transform.SetParent(button.Transform, worldPositionStays: false);
            var rect = HighlightState.GetComponent<RectTransform>();
            if (rect is null) continue;
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
            if (LockLevels && button.GetComponent<RectTransform>() is { } buttonRect) rect.SizeDelta = buttonRect.SizeDelta;
        }
    }

    /// <summary>The description of a level; a level without one shows no text (reported once).</summary>
    private string Description(int level)
    {
        if (level >= 1 && level <= LevelInfo.Length) return LevelInfo[level - 1] ?? "";
        if (!_missingInfoReported)
        {
            _missingInfoReported = true;
            Log.Warning($"Level selection on '{Name}' has {LevelInfo.Length} level descriptions but {LevelButtons.Count} level buttons");
        }
        return "";
    }

    private static Text? Label(Button button) => button.GetComponentInChildren<Text>(includeInactive: true);

    private void ButtonPressed() => ScreenActions.PlaySound(SoundType.ButtonPressed);

    private void LoadPreviousScene() => ScreenActions.FadeToScene(BackTo(PreviousScene), FadeDuration);

    /// <summary>The main menu as a way back means the menu the player came from, which may be the one over the play scene.</summary>
    internal static Scenes BackTo(Scenes previous) => previous == Scenes.MainMenu ? GameManager.Instance.MenuScene : previous;
}
