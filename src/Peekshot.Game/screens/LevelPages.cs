using Peekshot.Engine.Localisation;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;

namespace Peekshot.Game.Screens;

/// <summary>
/// Shows the level buttons a page at a time, with buttons to the page before and after and "2 / 3" between them. It
/// starts after the level selection has set up its buttons (which needs them all active) and opens on the page of
/// the chosen level.
/// </summary>
public sealed class LevelPages : Component
{
    public List<GameObject> Cells = new();
    public int PageSize = LevelSelectionScene.PageSize;
    public Button? PreviousButton;
    public Button? NextButton;
    public Text? PageLabel;
    public OwnLevelChoice? Choice;

    public int Page { get; private set; }
    public int PageCount => Math.Max(1, (Cells.Count + PageSize - 1) / PageSize);

    protected override void Start()
    {
        int chosen = Choice?.ChosenIndex is { } own ? own : GameManager.Instance.CurrentLevel - 1;
        ShowPage(Math.Clamp(chosen, 0, Math.Max(0, Cells.Count - 1)) / PageSize);
    }

    public void PreviousPage() => ShowPage(Page - 1);

    public void NextPage() => ShowPage(Page + 1);

    public void ShowPage(int page)
    {
        Page = Math.Clamp(page, 0, PageCount - 1);
        for (int i = 0; i < Cells.Count; i++) Cells[i].SetActive(i / PageSize == Page);
        if (PreviousButton is not null) PreviousButton.Interactable = Page > 0;
        if (NextButton is not null) NextButton.Interactable = Page < PageCount - 1;
        if (PageLabel is not null) PageLabel.Value = Strings.Format("level_page", Page + 1, PageCount);
    }
}
