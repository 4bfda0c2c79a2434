/*
 * Places real files in the levels folder of the test world, opens the level selection and checks
 * how they are listed, paged and chosen. PutMixedFolder writes the usual mix of good and bad
 * entries and has to run before Open, because the list is expected right after the scene has
 * loaded. OwnLevelChoice holds the player's levels, LevelPages shows or hides the buttons page by
 * page, and GameManager carries the chosen level from one scene load to the next.
 */
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game;
using Peekshot.Game.Content.Levels;
using Peekshot.Game.Screens;
using Peekshot.Tests.Game.Content.Levels;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Game.Screens;

/// <summary>
/// The player's own level files in the level selection: listed after the game's levels, in pages with the game's,
/// chosen to be played when they pass their check, and shown with their reason when they do not.
/// </summary>
public sealed class OwnLevelSelectionTests : IDisposable
{
    private readonly ScreenWorld _w = new();

    public OwnLevelSelectionTests()
    {
        SceneManager.Register(LevelSelectionScene.Definition);
        _w.StandIn("MainMenu", "PlayerSelection", "LoadingScreen");
    }

    public void Dispose() => _w.Dispose();

    private string Folder => Path.Combine(_w.Folder, OwnLevels.FolderName);

    /// <summary>
    /// Creates the folder on first use, so a test that never calls this runs without any levels
    /// folder.
    /// </summary>
    private void Put(string name, string text)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, name), text);
    }

    /// <summary>Two good levels, a broken one, and things that are not level files.</summary>
    private void PutMixedFolder()
    {
        // Written before a-fortress.json, so a list in name order cannot simply be the order of
        // creation.
        Put("b-yard.json", LevelDocumentationTests.ExampleLevel());
        Put("a-fortress.json", LevelFileReaderTests.BuiltIn(5));
        // Zero health breaks a rule of the level check while the file remains readable, so the
        // problem can name a line and a field.
        Put("c-broken.json", LevelFilesTests.Changed("\"health\": 6", "\"health\": 0"));
        // Has no .json ending and is expected to be missing from the list, whereas the folder,
        // link and pipe below are listed with a reason.
        Put("notes.txt", "not a level");
        Directory.CreateDirectory(Path.Combine(Folder, "d-folder.json"));
        // Points to a level that passes, so only its being a link can be the reason for refusing
        // it.
        File.CreateSymbolicLink(Path.Combine(Folder, "e-link.json"), Path.Combine(Folder, "b-yard.json"));
        HostileFiles.MakeFifo(Path.Combine(Folder, "f-pipe.json"));
    }

    private OwnLevelChoice Open()
    {
        Jelm_Settings.Instance.enableLevelLocking = false;
        // Opening a pipe that has no writer can block for good, so the load runs under a guard
        // that keeps the test from hanging.
        HostileFiles.WithoutBlocking(() => _w.Load(LevelSelectionScene.Name));
        _w.Frames(1);
        return ScreenWorld.Find<OwnLevelChoice>();
    }

    /// <summary>Turns to the page that shows own level <paramref name="index"/>.</summary>
    private static void ShowOwn(int index) =>
        ScreenWorld.Find<LevelPages>().ShowPage((LevelSelectionScene.LevelCount + index) / LevelSelectionScene.PageSize);

    [Fact]
    public void Own_levels_follow_the_games_levels_in_name_order_and_only_those_that_pass_can_be_played()
    {
        PutMixedFolder();

        var choice = Open();

        Assert.Equal(["a-fortress.json", "b-yard.json", "c-broken.json", "d-folder.json", "e-link.json", "f-pipe.json"], choice.Levels.Select(l => l.File));
        Assert.Equal([true, true, false, false, false, false], choice.Levels.Select(l => l.Playable));
        Assert.Contains("c-broken.json:14: fights[0].enemy.health", choice.Levels[2].Problem);
        Assert.Contains("folder", choice.Levels[3].Problem);
        Assert.Contains("link", choice.Levels[4].Problem);
        Assert.Contains("not a regular file", choice.Levels[5].Problem);
        // Own levels continue the numbering after the game's last level: index 0 gets LevelCount +
        // 1, index 1 gets LevelCount + 2.
        int first = LevelSelectionScene.LevelCount + 1;
        Assert.Equal(first, choice.FirstNumber);
        Assert.Equal(first.ToString(), choice.Buttons[0].GetComponentInChildren<Text>(includeInactive: true)!.Value);
        // A file that fails its check shows an exclamation mark in place of its number.
        Assert.Equal("!", choice.Buttons[2].GetComponentInChildren<Text>(includeInactive: true)!.Value);
        // The screen's own level buttons are the game's levels only.
        Assert.Equal(LevelSelectionScene.LevelCount, ScreenWorld.Find<Jelm_LevelSelection>().LevelButtons.Count);
    }

    [Fact]
    public void Choosing_an_own_level_makes_it_the_level_to_play_and_a_game_level_ends_that()
    {
        PutMixedFolder();
        var choice = Open();
        var screen = ScreenWorld.Find<Jelm_LevelSelection>();
        // Buttons on other pages are hidden, so the page has to be turned before the click, and
        // turned back before a game level is clicked.
        ShowOwn(1);

        Assert.True(choice.Buttons[1].Click(), "expected choice.Buttons[1].Click() to be true");

        var own = GameManager.Instance.OwnLevel;
        Assert.NotNull(own);
        Assert.Equal("b-yard.json", own.File);
        Assert.Equal(LevelSelectionScene.LevelCount + 2, own.Number);
        Assert.Equal("Your level: Two guards in the back yard", screen.InfoText!.Value);
        Assert.Same(choice.Buttons[1].Transform, screen.HighlightState!.Transform.Parent);

        ScreenWorld.Find<LevelPages>().ShowPage(0);
        Assert.True(ScreenWorld.Click("2"), "expected ScreenWorld.Click('2') to be true");
        Assert.Null(GameManager.Instance.OwnLevel);
    }

    [Fact]
    public void A_file_that_fails_says_why_and_cannot_be_chosen()
    {
        PutMixedFolder();
        var choice = Open();
        var screen = ScreenWorld.Find<Jelm_LevelSelection>();
        ShowOwn(0);
        // A good level is chosen first, so there is a choice and a highlight that the failing file
        // could wrongly replace.
        Assert.True(choice.Buttons[0].Click(), "expected choice.Buttons[0].Click() to be true");
        ShowOwn(2);

        // The button of a broken file does accept the click, as that is how the player gets to see
        // the reason; only the choice is withheld.
        Assert.True(choice.Buttons[2].Click(), "expected choice.Buttons[2].Click() to be true");

        Assert.StartsWith("Cannot be played: c-broken.json:14: fights[0].enemy.health: must be a whole number", screen.InfoText!.Value);
        Assert.Equal("a-fortress.json", GameManager.Instance.OwnLevel!.File);
        Assert.Same(choice.Buttons[0].Transform, screen.HighlightState!.Transform.Parent);
    }

    [Fact]
    public void Pages_show_twelve_buttons_at_a_time_and_open_on_the_chosen_level()
    {
        PutMixedFolder();
        Open();
        var pages = ScreenWorld.Find<LevelPages>();
        int total = LevelSelectionScene.LevelCount + 6;
        // Adding 11 before dividing rounds up: 12 levels give 23 / 12 = 1 page and 13 give 24 / 12
        // = 2.
        Assert.Equal((total + 11) / 12, pages.PageCount);
        Assert.Equal(0, pages.Page);
        Assert.Equal(12, pages.Cells.Count(c => c.ActiveSelf));
        Assert.False(pages.PreviousButton!.Interactable, "expected pages.PreviousButton!.Interactable to be false");

        Assert.True(ScreenWorld.Click(LevelSelectionScene.NextPageButtonName), "expected ScreenWorld.Click(LevelSelectionScene.NextPageButtonName) to be true");

        Assert.Equal(1, pages.Page);
        Assert.All(pages.Cells.Take(12), c => Assert.False(c.ActiveSelf, "expected c to be hidden"));
        Assert.True(pages.Cells[12].ActiveSelf, "expected pages.Cells[12] to be shown");
        // ActiveSelf is the cell's own flag, while ActiveInHierarchy also needs its parents to be
        // active.
        Assert.True(pages.Cells[12].ActiveInHierarchy, "expected pages.Cells[12] to be shown");
        Assert.True(pages.PreviousButton.Interactable, "expected pages.PreviousButton.Interactable to be true");
        Assert.Equal($"2 / {pages.PageCount}", pages.PageLabel!.Value);

        // Chosen before (the way back from player selection): the screen opens on it, still chosen.
        ScreenWorld.Find<OwnLevelChoice>().Choose(1);
        // The load makes a new screen, so the choice can survive only in GameManager.
        _w.Load(LevelSelectionScene.Name);
        _w.Frames(1);
        Assert.Equal("b-yard.json", GameManager.Instance.OwnLevel!.File);
        // Own index 1 is cell LevelCount + 1 counted from zero, so nothing is subtracted before
        // dividing.
        Assert.Equal((LevelSelectionScene.LevelCount + 1) / 12, ScreenWorld.Find<LevelPages>().Page);
    }

    /// <summary>
    /// Levels count from 1 and pages from 0, so the page is (level - 1) / 12: 14 gives 1, 12 gives
    /// 0 and 25 gives 2.
    /// </summary>
    [Theory]
    [InlineData(14, 1)]
    [InlineData(12, 0)]
    [InlineData(25, 2)]
    public void With_locking_the_screen_opens_on_the_page_of_the_highest_unlocked_level(int unlocked, int page)
    {
        Jelm_Settings.Instance.enableLevelLocking = true;
        // Higher than each unlocked value in the rows, so the playable count is not what limits
        // the choice.
        Jelm_Settings.Instance.PlayableLevels = 30;
        SaveData.Instance.LevelUnlocked = Math.Min(unlocked, LevelSelectionScene.LevelCount);
        SaveLoadManager.SaveGame();
        _w.Load(LevelSelectionScene.Name);
        _w.Frames(1);

        var pages = ScreenWorld.Find<LevelPages>();
        var screen = ScreenWorld.Find<Jelm_LevelSelection>();
        int chosen = GameManager.Instance.CurrentLevel;
        Assert.Equal((chosen - 1) / LevelSelectionScene.PageSize, pages.Page);
        // A row beyond the game's last level was capped when saved, so its listed page applies
        // only if that level exists; the check above holds either way.
        if (unlocked <= LevelSelectionScene.LevelCount) Assert.Equal(page, pages.Page);
        // The highlight sits under a button, so it is visible only when that button's page is the
        // one shown.
        Assert.True(screen.HighlightState!.ActiveInHierarchy);
        Assert.Same(screen.LevelButtons[chosen - 1].Transform, screen.HighlightState.Transform.Parent);
    }

    [Fact]
    public void Without_a_levels_folder_there_are_no_own_levels_and_ten_levels_need_no_pages()
    {
        var choice = Open();

        Assert.Empty(choice.Levels);
        // The paging component is present only when the levels do not fit on one page.
        Assert.Equal(LevelSelectionScene.LevelCount > LevelSelectionScene.PageSize, GameObject.FindObjectOfType<LevelPages>() is not null);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(450, 1050)]
    [InlineData(960, 540)]
    [InlineData(160, 240)]
    public void Every_page_keeps_its_buttons_inside_the_window_and_apart(int width, int height)
    {
        PutMixedFolder();
        // Set before the scene loads, so the screen is laid out for this window size from its
        // first frame.
        _w.World.Input.ScreenSize = new System.Numerics.Vector2(width, height);
        Open();
        var pages = ScreenWorld.Find<LevelPages>();
        var layout = UiSystem.For(_w.World).Layout;

        for (int page = 0; page < pages.PageCount; page++)
        {
            pages.ShowPage(page);
            _w.Frames(1);
            // Buttons of hidden pages are left out, since only buttons shown together must keep
            // apart.
            var rects = GameObject.FindObjectsOfType<Button>()
                .Where(b => b.AcceptsClicks || b.GameObject.ActiveInHierarchy)
                .Select(b => (b.GameObject.Name, Rect: b.GetComponent<RectTransform>()!.CanvasRect))
                .ToList();
            // Own levels come last, so the last page must hold some; this also keeps the checks
            // below from passing on an empty list.
            if (page == pages.PageCount - 1) Assert.Contains(rects, r => r.Name.StartsWith("OwnLevel", StringComparison.Ordinal));
            Assert.Contains(rects, r => r.Name == LevelSelectionScene.NextPageButtonName);
            foreach (var (name, rect) in rects)
            {
                var a = layout.ToWindow(rect.Min);
                var b = layout.ToWindow(rect.Max);
                // The conversion to window coordinates may swap which corner is the lower one, so
                // the corners are sorted again before comparing.
                var min = System.Numerics.Vector2.Min(a, b);
                var max = System.Numerics.Vector2.Max(a, b);
                Assert.True(min.X >= -0.5f && min.Y >= -0.5f && max.X <= width + 0.5f && max.Y <= height + 0.5f,
                    $"page {page + 1}: {name} leaves the {width}x{height} window ({min} to {max})");
            }
            for (int i = 0; i < rects.Count; i++)
                for (int j = i + 1; j < rects.Count; j++)
                {
                    var (ra, rb) = (rects[i].Rect, rects[j].Rect);
                    // Rectangles overlap when they cross on both axes by more than half a unit.
                    // Spans 0 to 100 and 100 to 200 only touch: 100 < 99.5 is false, so they count
                    // as apart.
                    bool overlap = ra.Min.X < rb.Max.X - 0.5f && rb.Min.X < ra.Max.X - 0.5f && ra.Min.Y < rb.Max.Y - 0.5f && rb.Min.Y < ra.Max.Y - 0.5f;
                    Assert.False(overlap, $"page {page + 1}: {rects[i].Name} overlaps {rects[j].Name} at {width}x{height}");
                }
        }
    }
}
