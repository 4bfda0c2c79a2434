using System.Numerics;
using Peekshot.Engine.Platform;

namespace Peekshot.Engine.Replays;

/// <summary>What the engine's input state received in one frame, and how long the frame was.</summary>
public readonly record struct ReplayFrame(
    float DeltaTime,
    int TouchCount,
    Vector2 PointerPosition,
    bool PointerDown,
    Vector2 ScreenSize,
    bool BackPressed,
    bool ConfirmPressed,
    bool PausePressed = false)
{
    public static ReplayFrame Of(float deltaTime, InputState input) => new(
        deltaTime, input.TouchCount, input.PointerPosition, input.PointerDown, input.ScreenSize, input.BackPressed,
        input.ConfirmPressed, input.PausePressed);

    /// <summary>Puts this frame's input into the engine's input state, as a host would.</summary>
    public void ApplyTo(InputState input)
    {
        input.TouchCount = TouchCount;
        input.PointerPosition = PointerPosition;
        input.PointerDown = PointerDown;
        input.ScreenSize = ScreenSize;
        input.BackPressed = BackPressed;
        input.ConfirmPressed = ConfirmPressed;
        input.PausePressed = PausePressed;
    }
}
