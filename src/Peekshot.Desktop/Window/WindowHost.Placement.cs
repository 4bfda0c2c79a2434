using Raylib_cs;

namespace Peekshot.Desktop.Window;

/// <summary>The window's size and place: given back at the start, stored at the end, and noted while it runs.</summary>
public static partial class WindowHost
{
    /// <summary>Frames between two notes of the placement: asking where the window is goes to the X server.</summary>
    private const int PlacementNoteInterval = 30;

    // The placement as of the last note, for an end that can no longer ask the display (see LostDisplay).
    private static WindowPlacement? _notedPlacement;
    private static bool _remembering;

    private const int MinWidth = 160, MinHeight = 240;

    private static void Place(WindowPlacement placement)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var fitted = placement.ClampTo(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), MinWidth, MinHeight);
        Raylib.SetWindowSize(fitted.Width, fitted.Height);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + fitted.X, (int)origin.Y + fitted.Y);
    }

    /// <summary>Keeps the window's size and place for the next start; a fullscreen window keeps the last windowed ones.</summary>
    private static void RememberPlacement()
    {
        NotePlacement();
        _notedPlacement?.Store();
    }

    private static void NotePlacement()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen()) return;
        var origin = Raylib.GetMonitorPosition(Raylib.GetCurrentMonitor());
        var at = Raylib.GetWindowPosition();
        _notedPlacement = new WindowPlacement((int)(at.X - origin.X), (int)(at.Y - origin.Y), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static void NotePlacementNowAndThen(int frame)
    {
        if (_remembering && frame % PlacementNoteInterval == 1) NotePlacement();
    }

    /// <summary>
    /// Stores the placement last noted, when the display went away before the window could be asked (Ctrl+C in a
    /// terminal stops the virtual display of xvfb-run together with the game).
    /// </summary>
    internal static void KeepNotedPlacement()
    {
        if (_remembering) _notedPlacement?.Store();
    }
}
