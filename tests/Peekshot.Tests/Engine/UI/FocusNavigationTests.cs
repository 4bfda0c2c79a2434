/*
 * Checks keyboard and gamepad focus on a small grid of four buttons that the constructor builds
 * for each test. Move and Confirm put one input on the world, step a single frame so the UI
 * handles it, and clear it again. The results are read from the UI's focused button and from the
 * list of clicks kept by the test scene. No button has the focus until a first move gives it one.
 */
using System.Numerics;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Tests.Engine;
using Peekshot.Tests.Engine.Scenes;
using Peekshot.Tests.Engine.Timing;

namespace Peekshot.Tests.Engine.UI;

/// <summary>Arrows, Tab and the d-pad move a focus over the buttons a player can reach; Enter or A clicks the focused one.</summary>
public sealed class FocusNavigationTests : IDisposable
{
    private readonly UiTestScene _ui = new();
    private readonly GameObject _canvas;

    public FocusNavigationTests()
    {
        _canvas = _ui.Canvas("C");
        // A grid of two rows: A B on top, C D below.
        _ui.Button(_canvas, "A", new Vector2(300, 1400));
        // Canvas y grows upwards, so the pair at 1400 is the top row. The tab order is A, B, C, D.
        _ui.Button(_canvas, "B", new Vector2(700, 1400));
        _ui.Button(_canvas, "C", new Vector2(300, 1000));
        _ui.Button(_canvas, "D", new Vector2(700, 1000));
    }

    private string? Focused => _ui.Ui.FocusedButton?.GameObject.Name;

    private void Move(NavigateDirection direction)
    {
        // The direction is held for exactly one frame and then cleared. Left set, it would move
        // the focus again on the next step, such as the one in Confirm.
        _ui.World.Input.Navigate = direction;
        _ui.World.Step(EngineFixture.Dt);
        _ui.World.Input.Navigate = NavigateDirection.None;
    }

    private void Confirm()
    {
        _ui.World.Input.ConfirmPressed = true;
        _ui.World.Step(EngineFixture.Dt);
        _ui.World.Input.ConfirmPressed = false;
    }

    /// <summary>
    /// Next and Previous walk the tab order and wrap, so Previous gives D both with no focus and
    /// from A. The arrows go by position: from A, Right gives B and Down gives C.
    /// </summary>
    [Theory]
    [InlineData(new[] { NavigateDirection.Next }, "A")]
    [InlineData(new[] { NavigateDirection.Down }, "A")]                 // the first move only shows the focus
    [InlineData(new[] { NavigateDirection.Previous }, "D")]
    [InlineData(new[] { NavigateDirection.Next, NavigateDirection.Next, NavigateDirection.Next }, "C")]
    [InlineData(new[] { NavigateDirection.Next, NavigateDirection.Previous }, "D")]   // wraps around
    [InlineData(new[] { NavigateDirection.Next, NavigateDirection.Right }, "B")]
    [InlineData(new[] { NavigateDirection.Next, NavigateDirection.Down }, "C")]
    [InlineData(new[] { NavigateDirection.Next, NavigateDirection.Right, NavigateDirection.Down }, "D")]
    [InlineData(new[] { NavigateDirection.Next, NavigateDirection.Up }, "A")]         // nothing above: it stays
    public void Moves_pick_the_neighbour_in_their_direction(NavigateDirection[] moves, string expected)
    {
        foreach (var move in moves) Move(move);

        Assert.Equal(expected, Focused);
    }

    [Fact]
    public void Confirm_clicks_the_focused_button_and_nothing_without_a_focus()
    {
        Confirm();
        Assert.Empty(_ui.Clicks);

        Move(NavigateDirection.Next);
        Move(NavigateDirection.Right);
        Confirm();

        Assert.Equal(new[] { "B" }, _ui.Clicks);
    }

    [Fact]
    public void Buttons_under_a_panel_are_out_of_reach_and_a_closed_panel_lets_go_of_the_focus()
    {
        var popup = _ui.Canvas("Popup", sortOrder: 5);
        var veil = _ui.Panel(popup, "Veil");
        var image = veil.AddComponent<Image>();
        // The panel covers the grid and takes raycasts, so the buttons behind it cannot be
        // reached. Ok is then the only stop, and a second Next wraps back to it.
        image.RaycastTarget = true;
        _ui.Button(veil, "Ok", new Vector2(540, 600));

        Move(NavigateDirection.Next);
        Move(NavigateDirection.Next);
        Assert.Equal("Ok", Focused);

        popup.SetActive(false);
        // This frame lets the UI notice that the focused button is gone before Confirm is pressed.
        _ui.World.Step(EngineFixture.Dt);
        Confirm();
        Assert.Empty(_ui.Clicks);
        Assert.Null(Focused);
    }

    [Fact]
    public void A_pointer_press_takes_the_focus_away()
    {
        Move(NavigateDirection.Next);
        // The tap lands on D while A has the focus: D is clicked and the focus is dropped, not
        // moved to D.
        _ui.Tap(new Vector2(700, 1000));

        Assert.Null(Focused);
        Assert.Equal(new[] { "D" }, _ui.Clicks);
    }

    public void Dispose() => _ui.Dispose();
}
