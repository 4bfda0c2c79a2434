using System.Numerics;
using Peekshot.Engine.Platform;
using Raylib_cs;

namespace Peekshot.Desktop.Window;

/// <summary>
/// The window's input for the engine: the left mouse button or a touch is a finger on the screen, and Space
/// holds one too; the pointer is the mouse (or the first touch) in window pixels, y down; Esc is the back key.
/// </summary>
public sealed class RaylibInput : IInputProvider
{
    public void Sample(InputState input)
    {
        int touches = Raylib.GetTouchPointCount();
        bool mouse = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool space = Raylib.IsKeyDown(KeyboardKey.Space);
        bool down = mouse || space || touches > 0;
        input.PointerDown = down;
        input.TouchCount = Math.Max(touches, down ? 1 : 0);
        input.PointerPosition = touches > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.BackPressed = Raylib.IsKeyPressed(KeyboardKey.Escape);
    }
}
