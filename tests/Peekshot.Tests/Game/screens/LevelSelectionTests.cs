using System.Numerics;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game;
using Peekshot.Game.Screens;

namespace Peekshot.Tests.Game.Screens;

public sealed class LevelSelectionTests : IDisposable
{
    private readonly ScreenWorld _w = new();

    public LevelSelectionTests()
    {
        SceneManager.Register(LevelSelectionScene.Definition);
        // The Back and Next buttons need scenes they can load, and LoadsOf counts how often each
        // was loaded.
        _w.StandIn("MainMenu", "PlayerSelection", "LoadingScreen");
    }

    public void Dispose() => _w.Dispose();

    /// <summary>Loads the screen with the given configuration and save record and runs its start-up step.</summary>
    private Jelm_LevelSelection Open(bool locking, int unlocked, int playable, Action<Jelm_LevelSelection>? author = null)
    {
        var settings = Jelm_Settings.Instance;
        settings.enableLevelLocking = locking;
        settings.PlayableLevels = playable;
        SaveData.Instance.LevelUnlocked = unlocked;
        // Saved before the load, so the unlocked level also holds if the record is read back from
        // storage.
        SaveLoadManager.SaveGame();
        _w.Load(LevelSelectionScene.Name);
        var screen = ScreenWorld.Find<Jelm_LevelSelection>();
        // Runs after the load has created the component and before its first frame, so changed
        // fields are in place when the start-up step reads them.
        author?.Invoke(screen);
        _w.Frames(1);
        return screen;
    }

    private static Text LabelOf(Button button) => button.GetComponentInChildren<Text>(includeInactive: true)!;

    /// <summary>
    /// Without locking the available count is the playable count and level 1 is chosen. With
    /// locking both are the smaller of unlocked and playable: 15 unlocked of 10 playable gives 10,
    /// and 6 unlocked of 3 playable gives 3.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 10, 1, 10)]  // no locking: every playable level, level 1 chosen
    [InlineData(true, 1, 10, 1, 1)]    // only the first level unlocked
    [InlineData(true, 4, 10, 4, 4)]
    [InlineData(true, 15, 10, 10, 10)] // more unlocked than playable: the last playable level
    [InlineData(false, 1, 7, 1, 7)]    // more buttons than playable levels
    [InlineData(true, 6, 3, 3, 3)]
    public void Availability_and_the_default_level_follow_locking_the_unlocked_level_and_the_playable_count(
        bool locking, int unlocked, int playable, int expectedLevel, int expectedAvailable)
    {
        var screen = Open(locking, unlocked, playable);

        Assert.Equal(LevelSelectionScene.LevelCount, screen.LevelButtons.Count);
        Assert.Equal(expectedLevel, GameManager.Instance.CurrentLevel);
        Assert.Equal(LevelSelectionScene.Descriptions[expectedLevel - 1], screen.InfoText!.Value);
        // Unavailable buttons still exist and keep their number as text. With 7 playable levels,
        // buttons 8 to 10 are present, but they refuse input and their labels are disabled.
        for (int n = 1; n <= 10; n++)
        {
            var button = screen.LevelButtons[n - 1];
            bool available = n <= expectedAvailable;
            Assert.Equal(n.ToString(), button.GameObject.Name);
            Assert.Equal(available, button.Interactable);
            Assert.Equal(available, LabelOf(button).Enabled);
            Assert.Equal(n.ToString(), LabelOf(button).Value);
        }
        var highlight = screen.HighlightState!;
        Assert.True(highlight.ActiveSelf, "expected highlight to be shown");
        // The highlight marks a level by being a child of that level's button, so its parent tells
        // which one is chosen.
        Assert.Same(screen.LevelButtons[expectedLevel - 1].Transform, highlight.Transform.Parent);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_highlight_fills_its_button_and_takes_the_button_size_only_with_locking(bool locking)
    {
        var screen = Open(locking, unlocked: 3, playable: 10);
        var rect = screen.HighlightState!.GetComponent<RectTransform>()!;
        // The chosen level differs between the two cases, 3 with locking and 1 without, so the
        // button is looked up through CurrentLevel.
        var button = screen.LevelButtons[GameManager.Instance.CurrentLevel - 1].GetComponent<RectTransform>()!;

        if (locking)
        {
            Assert.Equal(button.SizeDelta, rect.SizeDelta);
        }
        else
        {
            // Zero offsets leave no margin between the highlight's edges and its anchors, so it
            // fills the button without copying its size.
            Assert.Equal(Vector2.Zero, rect.OffsetMin);
            Assert.Equal(Vector2.Zero, rect.OffsetMax);
        }
    }

    [Fact]
    public void Clicking_another_available_level_moves_the_highlight_and_the_choice()
    {
        var screen = Open(locking: true, unlocked: 5, playable: 10);
        Assert.Equal(5, GameManager.Instance.CurrentLevel);

        // Buttons are named after their level number, counted from 1, while LevelButtons is
        // indexed from 0: button "2" is LevelButtons[1].
        Assert.True(ScreenWorld.Click("2"), "expected ScreenWorld.Click('2') to be true");

        Assert.Equal(2, GameManager.Instance.CurrentLevel);
        Assert.Equal(LevelSelectionScene.Descriptions[1], screen.InfoText!.Value);
        Assert.Same(screen.LevelButtons[1].Transform, screen.HighlightState!.Transform.Parent);
        Assert.True(screen.LevelButtons[4].Interactable, "expected screen.LevelButtons[4].Interactable to be true");
        // Level 6 lies just past the 5 unlocked ones, so the click is refused and the choice stays
        // at 2.
        Assert.False(ScreenWorld.Click("6"), "expected ScreenWorld.Click('6') to be false");
        Assert.Equal(2, GameManager.Instance.CurrentLevel);
    }

    [Fact]
    public void Without_dynamic_labels_no_button_shows_a_label_and_without_level_info_the_panel_is_hidden()
    {
        var screen = Open(locking: false, unlocked: 1, playable: 10, author: s =>
        {
            s.EnableDynamicLabels = false;
            s.EnableLevelInfo = false;
        });

        // With these settings the first ten labels would normally be enabled, so it is the flag
        // that turns them off.
        Assert.All(screen.LevelButtons, b => Assert.False(LabelOf(b).Enabled, "expected LabelOf(b).Enabled to be false"));
        Assert.False(screen.InfoPanel!.ActiveSelf, "expected screen.InfoPanel! to be hidden");
        // The description is written all the same.
        Assert.Equal(LevelSelectionScene.Descriptions[0], screen.InfoText!.Value);
    }

    [Fact]
    public void Missing_descriptions_leave_the_text_empty_instead_of_failing()
    {
        // Level 7 needs the description at index 6, but the list ends at index 0. The level is
        // still chosen and only its text is empty.
        var screen = Open(locking: false, unlocked: 1, playable: 10, author: s => s.LevelInfo = ["Only one"]);
        Assert.True(ScreenWorld.Click("7"), "expected ScreenWorld.Click('7') to be true");
        Assert.Equal(7, GameManager.Instance.CurrentLevel);
        Assert.Equal("", screen.InfoText!.Value);
    }

    [Theory]
    [InlineData(false, "PlayerSelection")]
    [InlineData(true, "LoadingScreen")]
    public void Next_starts_one_scene_change_however_often_it_is_pressed(bool throughLoadingScreen, string loaded)
    {
        Open(locking: false, unlocked: 1, playable: 10, author: s => s.EnableLoadingScreen = throughLoadingScreen);
        Assert.True(ScreenWorld.Click("3"), "expected ScreenWorld.Click('3') to be true");

        // Next comes first and must win: the seven clicks after it, Back included, may not start
        // another change. Click results are ignored because only the number of loads counts.
        for (int i = 0; i < 4; i++)
        {
            ScreenWorld.Click(LevelSelectionScene.NextButtonName);
            ScreenWorld.Click(LevelSelectionScene.BackButtonName);
        }
        _w.Seconds(1.2f);

        Assert.Equal(1, _w.LoadsOf(loaded));
        Assert.Equal(0, _w.LoadsOf("MainMenu"));
        Assert.Equal(Scenes.LevelSelection, GameManager.Instance.SessionStartScene);
        Assert.Equal(3, GameManager.Instance.CurrentLevel);
        // The scene loaded here is the loading screen itself, so the real target has to be handed
        // on through GameManager.
        if (throughLoadingScreen) Assert.Equal(Scenes.PlayerSelection, GameManager.Instance.NextSceneToLoad);
    }

    [Fact]
    public void Back_goes_to_the_previous_scene_once_and_leaves_the_session_scene()
    {
        Open(locking: false, unlocked: 1, playable: 10);
        ScreenWorld.Click(LevelSelectionScene.BackButtonName);
        ScreenWorld.Click(LevelSelectionScene.BackButtonName);
        ScreenWorld.Click(LevelSelectionScene.NextButtonName);
        _w.Seconds(1.2f);

        Assert.Equal(1, _w.LoadsOf("MainMenu"));
        Assert.Equal(0, _w.LoadsOf("PlayerSelection"));
        // Next would have written LevelSelection here; Back leaves the value as it was.
        Assert.Equal(Scenes.GamePlay, GameManager.Instance.SessionStartScene);
    }
}
