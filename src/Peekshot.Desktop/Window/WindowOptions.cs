using System.Globalization;

namespace Peekshot.Desktop.Window;

/// <summary>How the desktop window opens and what it does besides showing the game.</summary>
public sealed record WindowOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }
    public string Title { get; init; } = "Peekshot";

    /// <summary>Write a PNG of the window here after <see cref="Frames"/> frames, then close.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Close after this many frames (0 = run until the window is closed).</summary>
    public int Frames { get; init; }

    /// <summary>Log frame-time median, p99 and frames per second while running and at the end.</summary>
    public bool Stats { get; init; }

    /// <summary>Draw as fast as possible instead of pacing to the target frame rate.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Step the game by this many seconds each frame instead of the real time since the last one (soak runs).</summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>Where F12 screenshots go (the pictures folder, or the data folder given on the command line); the working folder when null.</summary>
    public string? ScreenshotFolder { get; init; }

    /// <summary>Where to open the window (clamped to the screen); null: where the system puts it.</summary>
    public WindowPlacement? Placement { get; init; }

    /// <summary>Store the window's size and position when it closes, for the next start.</summary>
    public bool RememberPlacement { get; init; }

    /// <summary>Frame rate asked for when the game sets none.</summary>
    public int TargetFps { get; init; } = 80;

    /// <summary>Parses "WIDTHxHEIGHT" (e.g. "540x960"); sizes must lie between 64 and 16384.</summary>
    public static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        string[] parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        if (w < 64 || h < 64 || w > 16384 || h > 16384) return false;
        width = w;
        height = h;
        return true;
    }
}
