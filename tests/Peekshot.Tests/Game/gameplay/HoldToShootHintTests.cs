using System.Numerics;
using Peekshot.Desktop.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game;
using Peekshot.Tests.Game.Content;

namespace Peekshot.Tests.Game.Gameplay;

/// <summary>The first levels teach the one control: hold to lean out and shoot, let go to hide.</summary>
public sealed class HoldToShootHintTests : ContentWorld
{
    /// <summary>
    /// The level is saved before the load so that the scene starts on it. Play is switched on only
    /// after two frames, when the handler instance and the hint exist.
    /// </summary>
    private HoldToShootHint StartLevel(int level)
    {
        SaveData.Instance.LevelUnlocked = level;
        SaveLoadManager.SaveGame();
        Load("GamePlay_");
        Frames(2);
        gameHandler.Instance!.GameStarted = true;
        return GameObject.FindObjectOfType<HoldToShootHint>()!;
    }

    private PlayerController Player => gameHandler.Instance!.player!.GetComponent<PlayerController>()!;

    [Fact]
    public void The_hint_follows_the_first_fight_and_goes_once_a_burst_was_waited_out_in_cover()
    {
        var hint = StartLevel(1);
        Frames(1);
        Assert.True(hint.Showing, "expected hint.Showing to be true");
        Assert.Equal(HoldToShootHint.HoldText, hint.Label!.Value);
        var enemy = Player.currentEnemy!.GetComponent<Enemy>()!;
        enemy.health = 100; // it must live to fire its burst
        // The first enemy waits for the first lean-out: the character can shoot at leisure until then.
        Seconds(3f);
        Assert.False(enemy.BurstWarning);
        Assert.Equal(0, enemy.ShotsFired);

        // A player who does what the hint says from the tap: hold while it says hold, let go when it says so.
        World.Input.TouchCount = 1;
        Assert.True(StepUntil(() => Player.isshooting, 3f));
        Frames(1);
        Assert.Equal(HoldToShootHint.KeepHoldingText, hint.Label.Value);
        Assert.True(StepUntil(() => enemy.BurstWarning, 5f), "no warning rose while the character was out");
        Frames(1);
        Assert.Equal(HoldToShootHint.HideText, hint.Label.Value);
        // Let go a reaction time after the hint asked.
        Seconds(0.3f);
        World.Input.TouchCount = 0;
        Frames(1);
        Assert.Equal(HoldToShootHint.StayDownText, hint.Label.Value);
        Assert.True(StepUntil(() => !enemy.BurstWarning, 5f));
        Assert.False(Player.isDead, "the hint led into a hit");
        Assert.True(enemy.ShotsFired >= 6, "the burst was not fired");
        Frames(1);
        Assert.False(hint.Showing, "the hint stayed after a burst was waited out in cover");
    }

    /// <summary>Wider than the bold face's widest lower-case letters on average, so a text that fits here fits on screen.</summary>
    private sealed class GenerousGlyphs : IGlyphMetrics
    {
        /// <summary>
        /// Widths are fractions of the font size. The hold text has 2 capitals, 23 small letters
        /// and 5 spaces, so on one line it measures 1.5 + 15.18 + 2 = 18.68 times the font size.
        /// </summary>
        public float Advance(char c, float size) => (c == ' ' ? 0.4f : char.IsUpper(c) ? 0.75f : 0.66f) * size;
    }

    [Theory]
    [InlineData(9f / 21f)] // the narrowest window
    [InlineData(9f / 19.5f)]
    [InlineData(9f / 16f)]
    [InlineData(3f / 4f)]
    [InlineData(16f / 9f)]
    public void The_hint_names_the_desktop_control_and_fits_its_pill_at_every_window_shape(float aspect)
    {
        Assert.Equal("Hold the mouse button or Space", HoldToShootHint.HoldText);
        // The window is always 1000 high and only its width varies, so 9:16 is 562.5 by 1000
        // before the canvas layout scales it.
        var canvas = new UiRect(Vector2.Zero, CanvasLayout.For(new Vector2(1000f * aspect, 1000f), banner: null).Size);
        var hint = HoldToShootHint.Build();
        var pill = hint.Backing!.Rect!.Place(canvas);

        Assert.True(pill.Min.X >= 0 && pill.Max.X <= canvas.Size.X, $"the pill runs off a {canvas.Size.X:0}-unit-wide screen");
        foreach (string text in new[] { HoldToShootHint.HoldText, HoldToShootHint.HideText })
        {
            var layout = new TextLayout();
            int lines = layout.LayOut(new GenerousGlyphs(), text, pill.Size.X, hint.Label!.FontSize);
            for (int i = 0; i < lines; i++)
            {
                float width = TextLayout.Measure(new GenerousGlyphs(), text, layout.LineStart(i), layout.LineEnd(i, text), hint.Label.FontSize);
                Assert.True(width <= pill.Size.X, $"'{text}' does not fit a {pill.Size.X:0}-unit pill");
            }
            // Each line is counted as 1.25 font sizes high, so two lines need a pill at least 2.5
            // font sizes tall.
            Assert.True(lines * hint.Label.FontSize * 1.25f <= pill.Size.Y, $"'{text}' takes {lines} lines, more than the pill holds");
        }
    }

    [Fact]
    public void No_hint_before_play_starts_or_on_later_levels()
    {
        SaveData.Instance.LevelUnlocked = 1;
        SaveLoadManager.SaveGame();
        Load("GamePlay_");
        Seconds(1f);
        Assert.False(GameObject.FindObjectOfType<HoldToShootHint>()!.Showing, "expected GameObject.FindObjectOfType<HoldToShootHint>()!.Showing to be false"); // the menu is still up

        var later = StartLevel(HoldToShootHint.LastLevelWithHints + 1);
        Seconds(2f);
        Assert.False(later.Showing, "expected later.Showing to be false");
    }
}
