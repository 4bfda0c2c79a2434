/*
 * Feeds the input layer one scripted frame at a time and checks the pointer, key and pause flags
 * it hands to the game, and which button clicks follow. Frame first runs an action that stands for
 * events arriving between two frames, then steps the world. The step calls Sample on the current
 * provider, which applies _polled and the queued keys to the InputState and records one value.
 * Tests change _polled before a frame and at the end compare the recorded values with a literal
 * list, so the number of Frame calls matters.
 */
using System.Numerics;
using Peekshot.Desktop.Window;
using Peekshot.Engine.Platform;
using Peekshot.Tests.Engine;
using Peekshot.Tests.Engine.Scenes;
using Peekshot.Tests.Engine.Timing;
using Peekshot.Tests.Engine.UI;
using Raylib_cs;

namespace Peekshot.Tests.Desktop.Window;

/// <summary>
/// The window's input layer fed with what the graphics library and the window system report between two frames,
/// including presses and releases that both fall inside one frame.
/// </summary>
public sealed class WindowInputTests : IDisposable
{
    /// <summary>
    /// Window pixel (270, 480) corresponds to canvas point (540, 960), where the constructor puts
    /// button A, so a click here hits it.
    /// </summary>
    private static readonly Vector2 ButtonAt = new(270, 480); // window pixels: the canvas centre
    private readonly UiTestScene _ui = new();
    private readonly FrameKeys _keys = new();
    private readonly RaylibInput _input;
    private readonly Queue<Action> _betweenFrames = new();
    private RaylibInput.Polled _polled = new(new Vector2(540, 960), Vector2.Zero, false, 0, Vector2.Zero, false);
    private readonly List<bool> _downPerFrame = new();

    public WindowInputTests()
    {
        _input = new RaylibInput(_ui.World, _keys, "Peekshot");
        _ui.World.InputProvider = new Fed(this);
        _ui.Button(_ui.Canvas("C"), "A", new Vector2(540, 960), new Vector2(300, 200));
    }

    private sealed class Fed(WindowInputTests test) : IInputProvider
    {
        public void Sample(InputState input)
        {
            test._input.Apply(input, test._polled);
            // Empties the keys only after Apply has read them, so a key set between frames counts
            // for a single frame.
            test._keys.Set();
            test._downPerFrame.Add(input.PointerDown);
        }
    }

    private void Frame(Action? between = null)
    {
        // Runs before the step, so what it reports is already waiting when Sample is called in the
        // same frame.
        between?.Invoke();
        _ui.World.Step(EngineFixture.Dt);
    }

    private void MouseAt(Vector2 at, bool down) => _polled = _polled with { Mouse = at, MouseDown = down };

    [Fact]
    public void A_click_whose_press_and_release_fall_in_one_frame_presses_the_button()
    {
        MouseAt(ButtonAt, down: false);
        Frame();
        // The library polled the button up both times; only the window system saw the release.
        Frame(() => _input.Pointer.WindowSystemRelease(ButtonAt));
        // The frame before showed the pointer down although it was polled up; this one brings it
        // up again, which completes the click.
        Frame();
        Frame();

        Assert.Equal(new[] { "A" }, _ui.Clicks);
        Assert.Equal(new[] { false, true, false, false }, _downPerFrame);
    }

    [Fact]
    public void Two_quick_clicks_in_one_frame_are_two_clicks_in_order()
    {
        MouseAt(ButtonAt, down: false);
        Frame(() =>
        {
            _input.Pointer.WindowSystemRelease(ButtonAt);
            _input.Pointer.WindowSystemRelease(ButtonAt);
        });
        // Each click needs a down frame and an up frame, so the second begins two frames after the
        // first; the frames left over would reveal a third.
        for (int i = 0; i < 5; i++) Frame();

        Assert.Equal(new[] { "A", "A" }, _ui.Clicks);
        Assert.Equal(new[] { true, false, true, false, false, false }, _downPerFrame);
    }

    [Fact]
    public void A_release_the_polling_also_saw_is_not_a_second_click()
    {
        // An ordinary click: polled down, then up; the window system's report of the same release comes a frame late.
        MouseAt(ButtonAt, down: true);
        Frame();
        MouseAt(ButtonAt, down: false);
        Frame();
        // The polled click is complete by now, so this late report has to leave the pointer up and
        // the click count at one.
        Frame(() => _input.Pointer.WindowSystemRelease(ButtonAt));
        Frame();

        Assert.Equal(new[] { "A" }, _ui.Clicks);
        Assert.Equal(new[] { true, false, false, false }, _downPerFrame);
    }

    [Fact]
    public void A_release_reported_while_the_polled_button_is_still_down_waits_for_the_polling()
    {
        MouseAt(ButtonAt, down: true);
        Frame();
        // The window system's queue is read before the library polls the same release.
        Frame(() => _input.Pointer.WindowSystemRelease(ButtonAt));
        // The report did not lift the pointer while it was polled down; the click ends only here,
        // hence true, true, false.
        MouseAt(ButtonAt, down: false);
        Frame();
        Frame();

        Assert.Equal(new[] { "A" }, _ui.Clicks);
        Assert.Equal(new[] { true, true, false, false }, _downPerFrame);
    }

    [Fact]
    public void A_space_tap_inside_one_frame_holds_the_finger_for_a_frame()
    {
        Frame(() => _keys.Set(KeyboardKey.Space));
        Frame();
        Frame();

        Assert.Equal(new[] { true, false, false }, _downPerFrame);
    }

    [Fact]
    public void A_quick_click_lands_where_it_was_released_even_when_the_mouse_moved_on()
    {
        // The polled mouse is away from the button, so a click on A can only come from the
        // position carried by the report.
        MouseAt(new Vector2(10, 10), down: false);
        Frame(() => _input.Pointer.WindowSystemRelease(ButtonAt));
        Frame();

        Assert.Equal(new[] { "A" }, _ui.Clicks);
    }

    [Fact]
    public void Esc_from_the_key_queue_is_the_back_key_for_exactly_one_frame()
    {
        var seen = new List<bool>();
        // Takes the place of Fed, so seen is filled with BackPressed and _downPerFrame stays
        // empty.
        _ui.World.InputProvider = new Recording(this, seen);
        Frame(() => _keys.Set(KeyboardKey.Escape));
        Frame();

        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void Losing_the_window_focus_asks_for_a_pause_once()
    {
        var seen = new List<bool>();
        _ui.World.InputProvider = new Recording(this, seen, input => input.PausePressed);
        Frame();
        _polled = _polled with { Focused = false };
        Frame();
        // Focus is still missing here, but the pause is asked for on the change only, so this
        // frame records false.
        Frame();
        _polled = _polled with { Focused = true };
        Frame();

        Assert.Equal(new[] { false, true, false, false }, seen);
    }

    [Fact]
    public void A_held_gamepad_trigger_holds_the_finger()
    {
        _polled = _polled with { PadHold = true };
        Frame();
        Frame();
        _polled = _polled with { PadHold = false };
        Frame();

        Assert.Equal(new[] { true, true, false }, _downPerFrame);
    }

    private sealed class Recording(WindowInputTests test, List<bool> seen, Func<InputState, bool>? flag = null) : IInputProvider
    {
        public void Sample(InputState input)
        {
            test._input.Apply(input, test._polled);
            test._keys.Set();
            // A flag that returns false is recorded as false; BackPressed is read only when no
            // flag was given, since only then is the left side null.
            seen.Add(flag?.Invoke(input) ?? input.BackPressed);
        }
    }

    public void Dispose()
    {
        _input.Dispose();
        _ui.Dispose();
    }
}
