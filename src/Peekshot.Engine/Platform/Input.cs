using System.Numerics;

namespace Peekshot.Engine.Platform;

/// <summary>A move of the keyboard or gamepad focus: arrows or the d-pad, Tab and Shift+Tab.</summary>
public enum NavigateDirection { None, Up, Down, Left, Right, Next, Previous }

/// <summary>Fills the world's input state at the start of each frame (the window host, a scenario, a bot).</summary>
public interface IInputProvider
{
    void Sample(InputState input);
}

/// <summary>
/// Touches and the pointer for this frame. A finger on the screen counts as a touch; a host that has a mouse reports
/// one touch while the button is held. Pointer positions are in window pixels.
/// </summary>
public sealed class InputState
{
    private bool _previousDown;

    public int TouchCount { get; set; }
    public Vector2 PointerPosition { get; set; }
    /// <summary>The pointer (mouse button or first finger) is down.</summary>
    public bool PointerDown { get; set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }
    /// <summary>Size of the window the pointer coordinates refer to.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);
    /// <summary>Set by the host when Esc (or the back key) was pressed this frame.</summary>
    public bool BackPressed { get; set; }
    /// <summary>Set by the host when Enter was pressed this frame.</summary>
    public bool ConfirmPressed { get; set; }
    /// <summary>Set by the host when the focus was moved this frame (arrows, Tab, the d-pad).</summary>
    public NavigateDirection Navigate { get; set; }
    /// <summary>Set by the host when a gamepad's Start was pressed or the window lost focus this frame: running play pauses.</summary>
    public bool PausePressed { get; set; }

    internal void BeginFrame()
    {
        PointerPressedThisFrame = PointerDown && !_previousDown;
        PointerReleasedThisFrame = !PointerDown && _previousDown;
        _previousDown = PointerDown;
    }
}

/// <summary>The running world's input, for gameplay code.</summary>
public static class Input
{
    private static InputState State => World.Require().Input;

    public static int TouchCount => State.TouchCount;
    public static Vector2 PointerPosition => State.PointerPosition;
    public static bool PointerDown => State.PointerDown;
    public static bool PointerPressedThisFrame => State.PointerPressedThisFrame;
    public static bool PointerReleasedThisFrame => State.PointerReleasedThisFrame;
    public static bool PausePressed => State.PausePressed;
}
