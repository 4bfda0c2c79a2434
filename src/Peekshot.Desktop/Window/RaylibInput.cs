using System.Numerics;
using Peekshot.Desktop.Rendering;
using Peekshot.Engine;
using Peekshot.Engine.Platform;
using Raylib_cs;

namespace Peekshot.Desktop.Window;

/// <summary>
/// The window's input for the engine: the left mouse button or a touch is a finger on the screen, and Space
/// holds one too; the pointer is the mouse (or the first touch) in window pixels, y down; Esc is the back key.
/// Every press and release counts, also both within one frame (see <see cref="PointerEvents"/>). While a host
/// overlay (dialog, full-screen ad, review panel) is up it takes the pointer and keys, and the game sees no finger.
/// </summary>
public sealed class RaylibInput : IInputProvider, IDisposable
{
    /// <summary>What the library polled for one frame.</summary>
    public readonly record struct Polled(Vector2 Screen, Vector2 Mouse, bool MouseDown, int Touches, Vector2 FirstTouch, bool SpaceDown)
    {
        public bool Focused { get; init; } = true;
        /// <summary>A gamepad trigger or shoulder button is held: a finger in the fight.</summary>
        public bool PadHold { get; init; }
        public bool PadStart { get; init; }
        public bool PadBack { get; init; }
        public bool PadConfirm { get; init; }
        public bool ShiftDown { get; init; }
        /// <summary>A d-pad direction pressed this frame (None when none was).</summary>
        public NavigateDirection PadNavigate { get; init; }
    }

    private readonly World _world;
    private readonly HostOverlays? _overlays;
    private readonly FrameKeys _keys;
    private readonly string _title;
    private readonly PointerEvents _pointer = new();
    private X11ButtonReleases? _releases;
    private bool _listening;
    private bool _wasDown;
    private bool _wasFocused = true;

    /// <param name="title">the window's title, by which its X window is found</param>
    public RaylibInput(World world, FrameKeys keys, string title, HostOverlays? overlays = null)
    {
        _world = world;
        _keys = keys;
        _title = title;
        _overlays = overlays;
    }

    /// <summary>The finger's presses and releases on their way to the game.</summary>
    public PointerEvents Pointer => _pointer;

    public void Sample(InputState input)
    {
        if (!_listening)
        {
            // The window exists by the first frame; listening for releases is tried once.
            _listening = true;
            _releases = X11ButtonReleases.TryOpen(_title);
        }
        _releases?.Drain(_pointer);
        int touches = Raylib.GetTouchPointCount();
        Apply(input, new Polled(
            new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()),
            Raylib.GetMousePosition(),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            touches,
            touches > 0 ? Raylib.GetTouchPosition(0) : Vector2.Zero,
            Raylib.IsKeyDown(KeyboardKey.Space))
        {
            Focused = Raylib.IsWindowFocused(),
            PadHold = Gamepads.AnyDown(Gamepads.Library, GamepadButton.RightTrigger2, GamepadButton.LeftTrigger2, GamepadButton.RightTrigger1, GamepadButton.LeftTrigger1),
            PadStart = Gamepads.AnyPressed(Gamepads.Library, GamepadButton.MiddleRight),
            PadBack = Gamepads.AnyPressed(Gamepads.Library, GamepadButton.RightFaceRight),
            PadConfirm = Gamepads.AnyPressed(Gamepads.Library, GamepadButton.RightFaceDown),
            ShiftDown = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift),
            PadNavigate = PadDirection(),
        });
    }

    private static NavigateDirection PadDirection()
    {
        if (Gamepads.AnyPressed(Gamepads.Library, GamepadButton.LeftFaceUp)) return NavigateDirection.Up;
        if (Gamepads.AnyPressed(Gamepads.Library, GamepadButton.LeftFaceDown)) return NavigateDirection.Down;
        if (Gamepads.AnyPressed(Gamepads.Library, GamepadButton.LeftFaceLeft)) return NavigateDirection.Left;
        if (Gamepads.AnyPressed(Gamepads.Library, GamepadButton.LeftFaceRight)) return NavigateDirection.Right;
        return NavigateDirection.None;
    }

    /// <summary>The first focus move among this frame's keys: arrows, Tab, Shift+Tab.</summary>
    private NavigateDirection KeyDirection(bool shift)
    {
        foreach (var key in _keys.Pressed)
        {
            switch (key)
            {
                case KeyboardKey.Up: return NavigateDirection.Up;
                case KeyboardKey.Down: return NavigateDirection.Down;
                case KeyboardKey.Left: return NavigateDirection.Left;
                case KeyboardKey.Right: return NavigateDirection.Right;
                case KeyboardKey.Tab: return shift ? NavigateDirection.Previous : NavigateDirection.Next;
            }
        }
        return NavigateDirection.None;
    }

    /// <summary>Fills the engine's input from one frame's polled state and this frame's keys.</summary>
    public void Apply(InputState input, Polled polled)
    {
        var live = polled.Touches > 0 ? polled.FirstTouch : polled.Mouse;
        _pointer.ObserveMouse(polled.MouseDown || polled.Touches > 0, live);
        _pointer.ObserveOther(polled.SpaceDown || polled.PadHold, live);
        if (_keys.WasPressed(KeyboardKey.Space) && !polled.SpaceDown) _pointer.Tap(live);
        _pointer.Advance(live);

        bool down = _pointer.Down;
        var pointer = _pointer.Position;
        bool pressed = down && !_wasDown, released = !down && _wasDown;
        _wasDown = down;
        bool escape = _keys.WasPressed(KeyboardKey.Escape) || polled.PadBack;
        bool enter = _keys.WasPressed(KeyboardKey.Enter) || _keys.WasPressed(KeyboardKey.KpEnter) || polled.PadConfirm;
        // Start pauses, and so does the window losing focus: nobody is watching the fight then.
        bool pause = polled.PadStart || (_wasFocused && !polled.Focused);
        var navigate = KeyDirection(polled.ShiftDown);
        if (navigate == NavigateDirection.None) navigate = polled.PadNavigate;
        _wasFocused = polled.Focused;

        input.ScreenSize = polled.Screen;
        input.PointerPosition = pointer;
        if (_overlays is not null && _overlays.HandleInput(_world, pointer, pressed, released, enter, escape))
        {
            input.PointerDown = false;
            input.TouchCount = 0;
            input.BackPressed = false;
            input.ConfirmPressed = false;
            input.PausePressed = false;
            input.Navigate = NavigateDirection.None;
            return;
        }
        input.PointerDown = down;
        input.TouchCount = Math.Max(polled.Touches, down ? 1 : 0);
        input.BackPressed = escape;
        input.ConfirmPressed = enter;
        input.PausePressed = pause;
        input.Navigate = navigate;
    }

    public void Dispose()
    {
        _releases?.Dispose();
        _releases = null;
    }
}
