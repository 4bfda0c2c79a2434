using System.Diagnostics;

namespace Peekshot.Tests.Desktop.Window;

/// <summary>
/// A player that knows only the window's pixels. It grabs the window over and over and looks for the enemy's aim
/// line: the deep red of the beam over its dark edge, on many rows of the picture between the top bar and the fever
/// gauge (the health badges and the boss sign are a lighter red, the enemies' shirts greyer). It holds the
/// mouse button from the start (the hint asks to), lets go <see cref="LetGoSeconds"/> after it first sees the line
/// and leans out again <see cref="LeanOutSeconds"/> after it last saw it. The window runs at a fixed frame time, so a
/// loaded machine slows the game rather than the player's reactions, which only makes the player quicker.
/// </summary>
internal sealed class ScreenReader(string display, string window, int width, int height)
{
    public const float LetGoSeconds = 0.3f;
    public const float LeanOutSeconds = 0.15f;
    /// <summary>Rows the warning's red must span to count as the line (a calm picture has under 40, a warned one over 100).</summary>
    public const int LineRows = 70;
    /// <summary>The rows looked at, as shares of the height: below the top bar and above the fever gauge.</summary>
    private const float FirstRow = 0.21f, LastRow = 0.885f;

    public int Grabs { get; private set; }
    public int WarningsSeen { get; private set; }

    /// <summary>Whether a pixel has the warning line's deep red (the beam blended with its dark edge).</summary>
    public static bool IsWarningRed(byte r, byte g, byte b) => r >= 110 && r <= 215 && g <= 50 && b <= 45 && r >= 3 * g + 40;

    /// <summary>How many rows of an RGB picture, between the top bar and the fever gauge, hold the warning's red.</summary>
    public static int WarningRows(ReadOnlySpan<byte> rgb, int width, int height)
    {
        int rows = 0;
        for (int y = (int)(height * FirstRow); y < (int)(height * LastRow); y++)
        {
            var row = rgb.Slice(y * width * 3, width * 3);
            for (int x = 0; x < width; x++)
            {
                if (!IsWarningRed(row[x * 3], row[x * 3 + 1], row[x * 3 + 2])) continue;
                rows++;
                break;
            }
        }
        return rows;
    }

    /// <summary>Plays until <paramref name="over"/> says the run has ended or <paramref name="limit"/> has passed.</summary>
    public void Play(Func<bool> over, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        // The line flickers: it counts as gone only once it has not been seen for the lean-out time.
        double lastSeen = double.NegativeInfinity, warningBegan = double.NegativeInfinity;
        Press(true);
        bool holding = true;
        while (!over() && clock.Elapsed < limit)
        {
            var picture = Grab();
            double now = clock.Elapsed.TotalSeconds;
            if (picture is null) continue;
            Grabs++;
            if (WarningRows(picture, width, height) >= LineRows)
            {
                if (now - lastSeen >= LeanOutSeconds)
                {
                    warningBegan = now;
                    WarningsSeen++;
                }
                lastSeen = now;
            }
            bool warned = now - lastSeen < LeanOutSeconds;
            // Under a warning it lets go a reaction time after it began and stays down; after it, it leans out.
            bool want = warned ? holding && now - warningBegan < LetGoSeconds : true;
            if (want != holding)
            {
                Press(want);
                holding = want;
            }
        }
        if (holding) Press(false);
    }

    private void Press(bool down) => WindowClickTests.Xdotool(display, down ? "mousedown" : "mouseup", "1");

    /// <summary>The window's pixels as RGB bytes, row by row; null when the grab failed.</summary>
    private byte[]? Grab()
    {
        var start = new ProcessStartInfo("import") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-window", window, "-depth", "8", "rgb:-" }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var tool = Process.Start(start);
        if (tool is null) return null;
        using var bytes = new MemoryStream();
        var copied = tool.StandardOutput.BaseStream.CopyToAsync(bytes);
        // A window that has just closed can leave the grab waiting for ever: it is given a few seconds.
        if (!copied.Wait(TimeSpan.FromSeconds(5)) || !tool.WaitForExit(5_000))
        {
            try { tool.Kill(); } catch (InvalidOperationException) { }
            return null;
        }
        var picture = bytes.ToArray();
        return picture.Length == width * height * 3 ? picture : null;
    }
}
