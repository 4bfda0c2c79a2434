using System.Numerics;
using Peekshot.Desktop.Rendering;
using Peekshot.Engine;
using Peekshot.Engine.Platform;
using Raylib_cs;

namespace Peekshot.Desktop.Window;

/// <summary>
/// The window's input for the engine: the left mouse button or a touch is a finger on the screen, and Space
/// holds one too; the pointer is the mouse (or the first touch) in window pixels, y down; Esc is the back key.
/// While a host overlay (dialog, full-screen ad, review panel) is up it takes the pointer and keys, and the game
/// sees no finger.
/// </summary>
public sealed class RaylibInput : IInputProvider
{
    private readonly World _world;
    private readonly HostOverlays? _overlays;
    private bool _wasDown;

    public RaylibInput(World world, HostOverlays? overlays = null)
    {
        _world = world;
        _overlays = overlays;
    }

    public void Sample(InputState input)
    {
        int touches = Raylib.GetTouchPointCount();
        bool mouse = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool space = Raylib.IsKeyDown(KeyboardKey.Space);
        bool down = mouse || space || touches > 0;
        var pointer = touches > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        bool pressed = down && !_wasDown, released = !down && _wasDown;
        _wasDown = down;
        bool escape = Raylib.IsKeyPressed(KeyboardKey.Escape);
        bool enter = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);

        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.PointerPosition = pointer;
        if (_overlays is not null && _overlays.HandleInput(_world, pointer, pressed, released, enter, escape))
        {
            input.PointerDown = false;
            input.TouchCount = 0;
            input.BackPressed = false;
            return;
        }
        input.PointerDown = down;
        input.TouchCount = Math.Max(touches, down ? 1 : 0);
        input.BackPressed = escape;
    }
}
