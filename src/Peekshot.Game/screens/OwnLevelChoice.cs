using Peekshot.Engine.Localisation;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game.Content.Levels;

namespace Peekshot.Game.Screens;

/// <summary>
/// The player's own levels in the level selection. Choosing one that passed its check puts the highlight on it, says
/// its title and makes it the level the play scene plays (<see cref="GameManager.OwnLevel"/>); choosing one of the
/// game's levels again ends that. One that failed says why and cannot be chosen. A choice made before the screen
/// opened (coming back from player selection) stays while its file is still there and playable.
/// </summary>
public sealed class OwnLevelChoice : Component
{
    public Jelm_LevelSelection? Selection;
    public IReadOnlyList<OwnLevel> Levels = [];
    public List<Button> Buttons = new();
    /// <summary>The number of the first own level in the selection (after the game's own).</summary>
    public int FirstNumber = 1;

    private ChosenOwnLevel? _before;

    /// <summary>The index among all level buttons of the chosen own level, or null.</summary>
    public int? ChosenIndex => GameManager.Instance.OwnLevel is { } own ? own.Number - 1 : null;

    protected override void Awake() => _before = GameManager.Instance.OwnLevel;

    protected override void Start()
    {
        if (Selection is null) return;
        foreach (var button in Selection.LevelButtons) button.OnClick.AddListener(() => GameManager.Instance.OwnLevel = null);
        for (int i = 0; i < Buttons.Count; i++)
        {
            int index = i;
            Buttons[i].OnClick.AddListener(() => Choose(index));
        }
        // The screen's set-up selected its own levels; the own one chosen before wins if it is still there.
        GameManager.Instance.OwnLevel = null;
        if (_before is not null)
            for (int i = 0; i < Levels.Count; i++)
                if (Levels[i].File == _before.File && Levels[i].Playable) Choose(i);
    }

    public void Choose(int index)
    {
        var level = Levels[index];
        if (Selection?.InfoText is { } info)
            info.Value = level.Playable ? Strings.Format("own_level_info", level.Title) : Strings.Format("own_level_refused", level.Problem!);
        if (!level.Playable) return;
        GameManager.Instance.OwnLevel = new ChosenOwnLevel(FirstNumber + index, level.File, level.Level!);
        var button = Buttons[index];
        if (Selection?.HighlightState is not { } highlight) return;
        highlight.SetActive(true);
        highlight.Transform.SetParent(button.Transform, worldPositionStays: false);
        if (highlight.GetComponent<RectTransform>() is { } rect)
        {
            rect.OffsetMin = System.Numerics.Vector2.Zero;
            rect.OffsetMax = System.Numerics.Vector2.Zero;
            // As the screen does for its own buttons.
            if (Selection.LockLevels && button.GetComponent<RectTransform>() is { } buttonRect) rect.SizeDelta = buttonRect.SizeDelta;
        }
    }
}
