using System.Numerics;
using Peekshot.Engine.Localisation;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game.Content;
using Peekshot.Game.Content.Levels;
using static Peekshot.Game.Screens.ScreenKit;

namespace Peekshot.Game.Screens;

/// <summary>
/// Level selection: a numbered button for each of the game's levels, then one for each of the player's own level
/// files, in pages of twelve (three columns, four rows) with page buttons under them when there is more than one
/// page; a highlight frame, the chosen level's description, and back (to the main menu) and next (to player
/// selection) buttons. Each level button fills a grid cell less a margin, so the highlight — stretched over its
/// button — frames the button inside that margin. The game's levels are the screen's level buttons; the own levels
/// sit in a panel of their own beside them (<see cref="OwnLevelChoice"/>), so the screen's numbering and locking
/// stay those of the game's levels.
/// </summary>
public static partial class LevelSelectionScene
{
    public const string Name = "LevelSelection";
    public const string NextButtonName = "NextButton";
    public const string BackButtonName = "BackButton";
    public const string PreviousPageButtonName = "PreviousPageButton";
    public const string NextPageButtonName = "NextPageButton";
    public const int Columns = 3;
    public const int Rows = 4;
    public const int PageSize = Columns * Rows;

    /// <summary>The number of the game's own levels: one button each.</summary>
    public static int LevelCount => LevelCatalog.All.Count;

    /// <summary>One line about each of the game's levels, in the player's language.</summary>
    public static string[] Descriptions => Enumerable.Range(1, LevelCount).Select(Description).ToArray();

    private const float Cell = 240f;
    private const float Margin = 26f;

    public static SceneDefinition Definition => new(Name, Build);

    public static void Build()
    {
        SoundControllerFactory.Create();
        var own = OwnLevels.Find();

        var canvas = Canvas("LevelSelectionCanvas");
        Background(canvas.Transform);
        Label(canvas.Transform, "Title", Strings.Get("select_level"), 110, Top, new Vector2(0, -130), new Vector2(1000, 150), Accent).Outline = true;

        var panel = Panel(canvas.Transform, "LevelsPanel", Top, new Vector2(0, -790), new Vector2(900, 1120), Card);
        // The grid sits at the top of the panel, the page buttons below it.
        var gridCentre = new Vector2(0, 70);
        var grid = Node(panel.Transform, "Grid", Middle, gridCentre, new Vector2(Columns * Cell, Rows * Cell));
        var ownPanel = Node(canvas.Transform, "OwnLevelsPanel", Top, new Vector2(0, -790), new Vector2(900, 1120));
        var ownGrid = Node(ownPanel.Transform, "Grid", Middle, gridCentre, new Vector2(Columns * Cell, Rows * Cell));

        var cells = new List<GameObject>();
        int total = LevelCount + own.Count;
        for (int i = 0; i < total; i++)
        {
            var cell = Node(i < LevelCount ? grid.Transform : ownGrid.Transform, "Cell" + (i + 1), Middle, CellPlace(i, total), new Vector2(Cell, Cell));
            if (i < LevelCount) LevelButton(cell.Transform, i + 1);
            else OwnLevelButton(cell.Transform, i + 1, own[i - LevelCount]);
            cells.Add(cell);
        }

        var highlight = UiBuilder.Fill(panel.Transform, "HighlightState");
        var frame = highlight.AddComponent<Image>();
        // A bright ring and a warm lift: a see-through wash of the accent over the blue tile read as grey, like a locked one.
        frame.Color = Go.WithAlpha(0.55f);
        frame.Border = Accent;
        frame.CornerRadius = 40f;
        frame.RaycastTarget = false;
        highlight.SetActive(false); // until the screen places it on the chosen level

        var info = Panel(canvas.Transform, "InfoPanel", Bottom, new Vector2(0, 390), new Vector2(900, 230), CardDark);
        var infoText = Label(info.Transform, "InfoText", "", 48, Middle, Vector2.Zero, new Vector2(840, 200), TextLight, bold: false);

        var selection = new GameObject("LevelSelection").AddComponent<Jelm_LevelSelection>();
        Button(canvas.Transform, BackButtonName, Strings.Get("back"), Bottom, new Vector2(-240, 140), new Vector2(400, 150), Muted, selection.BackButton).GameObject.AddComponent<BackKeyButton>();
        Button(canvas.Transform, NextButtonName, Strings.Get("next"), Bottom, new Vector2(240, 140), new Vector2(400, 150), Go, selection.NextButton);

        selection.PreviousScene = Scenes.MainMenu;
        selection.NextScene = Scenes.PlayerSelection;
        selection.EnableLoadingScreen = false;
        selection.EnableLevelInfo = true;
        selection.EnableDynamicLabels = true;
        selection.LevelsPanel = panel.GameObject;
        selection.HighlightState = highlight;
        selection.InfoPanel = info.GameObject;
        selection.InfoText = infoText;
        selection.LevelInfo = Descriptions;

        // Made after the screen's own component, so they start after it has set up its buttons.
        var choice = new GameObject("OwnLevelChoice").AddComponent<OwnLevelChoice>();
        choice.Selection = selection;
        choice.Levels = own;
        choice.FirstNumber = LevelCount + 1;
        choice.Buttons = cells.Skip(LevelCount).Select(c => c.GetComponentInChildren<Button>()!).ToList();
        if (total > PageSize) Pager(canvas.Transform, cells, choice);
    }

    /// <summary>The description of the game's level <paramref name="level"/>: its text in the strings tables, else its number.</summary>
    private static string Description(int level)
    {
        string key = $"level_{level}_info";
        if (Strings.Has(key)) return Strings.Get(key);
        return LevelCatalog.Definitions[level - 1]?.Title ?? Strings.Format("level_n_info", level);
    }

    /// <summary>Where cell <paramref name="index"/> sits on its page; a last row of one button is centred.</summary>
    private static Vector2 CellPlace(int index, int total)
    {
        int onPage = index % PageSize;
        int row = onPage / Columns, column = onPage % Columns;
        bool lastOfAll = index == total - 1;
        float x = lastOfAll && column == 0 ? 0 : (column - 1) * Cell;
        float y = ((Rows - 1) / 2f - row) * Cell;
        return new Vector2(x, y);
    }

    /// <summary>The page buttons, under the grid but outside the levels panel (whose buttons are all level buttons).</summary>
    private static void Pager(Transform canvas, List<GameObject> cells, OwnLevelChoice choice)
    {
        var pages = new GameObject("LevelPages").AddComponent<LevelPages>();
        pages.Cells = cells;
        pages.PageSize = PageSize;
        pages.Choice = choice;
        var row = new Vector2(0, -1280);
        pages.PreviousButton = Button(canvas, PreviousPageButtonName, "<", Top, row + new Vector2(-300, 0), new Vector2(170, 110), Primary, pages.PreviousPage, 72f);
        pages.NextButton = Button(canvas, NextPageButtonName, ">", Top, row + new Vector2(300, 0), new Vector2(170, 110), Primary, pages.NextPage, 72f);
        pages.PageLabel = Label(canvas, "PageLabel", "", 56, Top, row, new Vector2(360, 100), TextSoft);
    }
}
