using Raylib_cs;

namespace Peekshot.Desktop.Window;

/// <summary>The connected gamepads as one: any of them drives the game, whichever slot it was given.</summary>
public static class Gamepads
{
    /// <summary>The pads the windowing library tracks at once.</summary>
    public const int Slots = 4;

    /// <summary>What the game asks of the pads; the window's is the windowing library, a test gives its own.</summary>
    public interface ISource
    {
        bool IsAvailable(int pad);
        bool IsDown(int pad, GamepadButton button);
        bool IsPressed(int pad, GamepadButton button);
    }

    private sealed class LibrarySource : ISource
    {
        public bool IsAvailable(int pad) => Raylib.IsGamepadAvailable(pad);
        public bool IsDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);
        public bool IsPressed(int pad, GamepadButton button) => Raylib.IsGamepadButtonPressed(pad, button);
    }

    /// <summary>The pads as the windowing library sees them.</summary>
    public static readonly ISource Library = new LibrarySource();

    /// <summary>True when one of the buttons is held on any connected pad.</summary>
    public static bool AnyDown(ISource pads, GamepadButton first, GamepadButton second, GamepadButton third, GamepadButton fourth)
    {
        for (int pad = 0; pad < Slots; pad++)
        {
            if (!pads.IsAvailable(pad)) continue;
            if (pads.IsDown(pad, first) || pads.IsDown(pad, second) || pads.IsDown(pad, third) || pads.IsDown(pad, fourth)) return true;
        }
        return false;
    }

    /// <summary>True when the button went down this frame on any connected pad.</summary>
    public static bool AnyPressed(ISource pads, GamepadButton button)
    {
        for (int pad = 0; pad < Slots; pad++)
            if (pads.IsAvailable(pad) && pads.IsPressed(pad, button)) return true;
        return false;
    }
}
