using Peekshot.Engine.Platform.Storage;

namespace Peekshot.Desktop.Window;

/// <summary>
/// The window's size and position as the player left them, kept in the stored settings and given back at the next
/// start, clamped so the whole window lies on the screen it opens on (a monitor that is gone or smaller now cannot
/// leave it out of reach). A size asked for on the command line wins over the stored one.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string XKey = "WindowX", YKey = "WindowY", WidthKey = "WindowWidth", HeightKey = "WindowHeight";

    /// <summary>The placement stored by an earlier run, or null when none was (or it is not a usable one).</summary>
    public static WindowPlacement? Stored()
    {
        if (!StoredSettings.HasKey(WidthKey) || !StoredSettings.HasKey(HeightKey)) return null;
        var placement = new WindowPlacement(StoredSettings.GetInt(XKey, int.MinValue), StoredSettings.GetInt(YKey, int.MinValue),
            StoredSettings.GetInt(WidthKey), StoredSettings.GetInt(HeightKey));
        return placement.Width > 0 && placement.Height > 0 ? placement : null;
    }

    public void Store()
    {
        StoredSettings.SetInt(XKey, X);
        StoredSettings.SetInt(YKey, Y);
        StoredSettings.SetInt(WidthKey, Width);
        StoredSettings.SetInt(HeightKey, Height);
    }

    /// <summary>
    /// This placement fitted to a screen of <paramref name="screenWidth"/>×<paramref name="screenHeight"/>: the size
    /// between the minimum and the screen, the position moved so the window is wholly on it. A position never
    /// stored (<see cref="int.MinValue"/>) centres the window.
    /// </summary>
    public WindowPlacement ClampTo(int screenWidth, int screenHeight, int minWidth, int minHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return this;
        int width = Math.Clamp(Width, Math.Min(minWidth, screenWidth), screenWidth);
        int height = Math.Clamp(Height, Math.Min(minHeight, screenHeight), screenHeight);
        int x = X == int.MinValue ? (screenWidth - width) / 2 : Math.Clamp(X, 0, screenWidth - width);
        int y = Y == int.MinValue ? (screenHeight - height) / 2 : Math.Clamp(Y, 0, screenHeight - height);
        return new WindowPlacement(x, y, width, height);
    }
}
