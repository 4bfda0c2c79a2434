using Raylib_cs;

namespace Peekshot.Desktop.Window;

/// <summary>
/// The sign that F12 took a picture: a short white flash over the window and a "Screenshot saved" note for a
/// moment (or "Screenshot failed" when the file could not be written). Drawn after the capture, so the picture
/// itself stays clean.
/// </summary>
internal sealed class ScreenshotNote
{
    public const string Saved = "Screenshot saved";
    public const string Failed = "Screenshot failed";
    private const double FlashSeconds = 0.25, NoteSeconds = 1.6;

    private double _shownAt = double.NegativeInfinity;
    private string _text = Saved;

    public void Show(bool saved, double now)
    {
        _shownAt = now;
        _text = saved ? Saved : Failed;
    }

    public void Draw(double now)
    {
        double age = now - _shownAt;
        if (age < 0 || age > NoteSeconds) return;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (age < FlashSeconds) Raylib.DrawRectangle(0, 0, width, height, new Color(255, 255, 255, (int)(200 * (1 - age / FlashSeconds))));
        int size = Math.Max(16, height / 40);
        int textWidth = Raylib.MeasureText(_text, size);
        int x = (width - textWidth) / 2, y = height / 12;
        Raylib.DrawRectangle(x - size, y - size / 2, textWidth + 2 * size, size * 2, new Color(20, 24, 36, 220));
        Raylib.DrawText(_text, x, y, size, Color.White);
    }
}
