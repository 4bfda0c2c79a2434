using System.Globalization;
using Xunit.Abstractions;

namespace Peekshot.Tests.Desktop.Window;

/// <summary>
/// The screen tells the truth to a player who reads only the window: a player that grabs the window's pixels, lets
/// go 0.3 s after the aim line shows and leans out again 0.15 s after it has gone wins the first level from its
/// first try (holding from the tap, as the hint says) and the first boss. The program steps at a fixed frame time, so
/// a late frame slows the game instead of shortening the warning; the scenario in the program only reports how the
/// fight ends and where to click, it does not play. In level 2 that careful play also fills the fever gauge.
/// </summary>
[Collection(DisplayServers.Name)]
public sealed class ScreenReadingPlayerTests(ITestOutputHelper output)
{
    private const string Script = WindowClickTests.Script + "\n" + """
        repeat until Player.PlayerController.LevelCompleted == true timeout 150
          expect Player.PlayerController.isDead == false
          print gameHandler.FeverOn
          wait 0.05
        end
        print Time.GameTime
        print gameHandler.FeverFillProgress.FillAmount
        """;

    [XvfbScreenTheory]
    [InlineData(1, 1, false)]
    [InlineData(1, 2, false)]
    [InlineData(2, 1, true)]
    [InlineData(5, 1, false)]
    public void A_player_reading_only_the_window_wins(int level, int seed, bool reachesFever)
    {
        using var server = WindowDisplay.StartPrivate();
        Assert.True(server is not null, "Xvfb did not start");
        string dir = Path.Combine(Path.GetTempPath(), "peekshot-reader-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string scenario = Path.Combine(dir, "reader.scenario");
        File.WriteAllText(scenario, Script);
        var lines = new WindowClickTests.OutputLines();
        using var process = WindowClickTests.StartProgram(server.Display, dir, lines,
            [("PEEKSHOT_DEBUG_LEVEL", level.ToString(CultureInfo.InvariantCulture))],
            "--data-dir", dir, "--window", "540x960", "--frame-time", "0.0125", "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--scenario", scenario);
        try
        {
            WindowClickTests.Click(server.Display, process, lines, "AcceptButton");
            WindowClickTests.Click(server.Display, process, lines, "TapToPlay");
            Assert.True(lines.WaitFor(l => l == "gameHandler.GameStarted = true", TimeSpan.FromSeconds(60), process) is not null,
                $"the fight did not start:\n{lines.Text}");
            string window = WindowClickTests.Xdotool(server.Display, "search", "--pid", process.Id.ToString(CultureInfo.InvariantCulture))
                .Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
            var reader = new ScreenReader(server.Display, window, 540, 960);
            // A bound on the run, not a speed figure: the level takes the game under a minute and a half at most.
            reader.Play(() => process.HasExited, TimeSpan.FromMinutes(6));
            bool exited = process.WaitForExit(30_000);
            if (!exited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            string time = lines.WaitFor(l => l.StartsWith("Time.GameTime = ", StringComparison.Ordinal), TimeSpan.FromSeconds(1), process) ?? "(none)";
            output.WriteLine($"level {level} seed {seed}: exit {process.ExitCode}, {time}, {reader.Grabs} grabs, {reader.WarningsSeen} warnings seen");
            Assert.True(process.ExitCode == 0, $"level {level} seed {seed} was not won by the screen reader ({reader.WarningsSeen} warnings seen):\n{lines.Text}");
            Assert.True(reader.WarningsSeen > 0, "the screen reader never saw a warning line");
            if (reachesFever)
                Assert.True(lines.Text.Contains("gameHandler.FeverOn = true", StringComparison.Ordinal),
                    $"level {level} seed {seed} was won without fever ever coming on: careful play should reach it here");
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}

/// <summary>A window test played with real input and read back from the window; skipped without Xvfb, xdotool or ImageMagick.</summary>
public sealed class XvfbScreenTheoryAttribute : TheoryAttribute
{
    public XvfbScreenTheoryAttribute()
    {
        if (!WindowDisplay.HasTool("Xvfb")) Skip = "Xvfb is not installed (apt-get install xvfb)";
        else if (!WindowDisplay.HasTool("xdotool")) Skip = "xdotool is not installed (apt-get install xdotool)";
        else if (!WindowDisplay.HasTool("import")) Skip = "ImageMagick is not installed (apt-get install imagemagick)";
    }
}
