/*
 * Starts the built program as a separate process and judges it by its exit code, its output, the
 * files it leaves and the pixels of its screenshots. The RunProgram overloads choose a display and
 * pass through RunProgramOn to Run, which starts the process, collects both output streams and
 * enforces a time limit. Tests that need a special or short-lived X server start a private one
 * instead of using the shared display. Screenshots are judged by colour counts and averages, not
 * against a stored picture. Each test works in a temporary folder of its own, which it tries to
 * delete at the end.
 */
using System.Diagnostics;
using System.Reflection;
using Peekshot.Engine.Platform.Imaging;
using Xunit.Abstractions;

namespace Peekshot.Tests.Desktop.Window;

/// <summary>Runs the real program in a window (under Xvfb when no display is set) and looks at what it drew.</summary>
[Collection(DisplayServers.Name)]
public sealed class WindowProgramTests(ITestOutputHelper output)
{
    /// <summary>
    /// The run covers 420 frames of 0.0125 s, which is 5.25 s of game time, before the picture is
    /// judged.
    /// </summary>
    [WindowFact]
    public void A_screenshot_of_a_fight_is_not_blank_and_shows_the_hud()
    {
        string dir = Path.Combine(Path.GetTempPath(), "peekshot-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string shot = Path.Combine(dir, "fight.png");
        try
        {
            // A fixed frame time: frame 420 is the same moment of the fight however loaded the machine is.
            var (code, log) = RunProgram(dir, "--scene", "GamePlay_", "--autoplay", "--frames", "420", "--frame-time", "0.0125", "--screenshot", shot, "--data-dir", dir);
            output.WriteLine(log);
            // Checked before the picture, so that a failed run shows its log instead of a missing
            // file.
            Assert.True(code == 0, $"the program exited with {code}:\n{log}");
            Assert.True(File.Exists(shot), "no screenshot was written");
            Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(shot), out var image, out var error), error);

            Assert.Equal((540, 960), (image.Width, image.Height));
            Assert.True(DistinctColours(image, 0, image.Height) > 300, "the picture looks blank");
            // The HUD: the top bar holds the level badges (bright yellow) over dark panels.
            int band = image.Height / 8;
            // At 540x960 the band is 120 rows, or 64800 pixels, so the limits ask for a small
            // share of them and leave room for changes in the layout.
            Assert.True(Count(image, 0, band, IsBadgeYellow) > 200, "no level badge in the top bar");
            Assert.True(Count(image, 0, band, IsDarkPanel) > 2000, "no HUD panels in the top bar");
            // The fight itself: the scene below the HUD has the sky and the ground, not one flat colour.
            Assert.True(DistinctColours(image, band, image.Height - band) > 200, "the 3D view looks empty");
            Assert.Contains("autoplay", log);
        }
        finally
        {
            // A folder that cannot be deleted is left behind, because an exception thrown here
            // would replace the test's own result.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [WindowTheory]
    // the stored choice, what the statistics name, the window
    [InlineData("Half", "3D scale 50 % (fixed)", 1080, 1920)]
    [InlineData("ThreeQuarters", "3D scale 75 % (fixed)", 960, 540)]
    public void A_fight_drawn_with_fewer_3D_pixels_shows_the_same_scene_and_a_sharp_hud(string choice, string named, int width, int height)
    {
        string dir = Path.Combine(Path.GetTempPath(), "peekshot-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // A fixed frame time: frame 420 is the same moment of the fight at both scales.
            ImageData Shoot(string resolution, string expected)
            {
                // Each resolution gets its own data folder, so the two runs share neither settings
                // nor screenshot.
                string data = Path.Combine(dir, resolution), shot = Path.Combine(data, "fight.png");
                Directory.CreateDirectory(data);
                // Has to be written before the program starts. With two dollar signs only doubled
                // braces insert a value, so the single ones stay as JSON.
                File.WriteAllText(Path.Combine(data, "settings.json"), $$"""{ "SceneResolution": "{{resolution}}" }""");
                var (code, log) = RunProgram(dir, "--scene", "GamePlay_", "--autoplay", "--frames", "420", "--frame-time", "0.0125", "--stats",
                    "--window", $"{width}x{height}", "--screenshot", shot, "--data-dir", data);
                output.WriteLine(log);
                Assert.True(code == 0, $"the program exited with {code}:\n{log}");
                // Proves that the setting took effect; if it were ignored, both runs would draw
                // the same picture and the comparison below would pass.
                Assert.Contains(expected, log);
                Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(shot), out var image, out var error), error);
                Assert.Equal((width, height), (image.Width, image.Height));
                return image;
            }
            var full = Shoot("Full", "3D scale 100 % (fixed)");
            var fewer = Shoot(choice, named);

            // The HUD is drawn at the window's own resolution, the 3D view under it is the same scene with fewer pixels.
            int band = height / 8;
            Assert.True(Count(fewer, 0, band, IsBadgeYellow) > 200, "no level badge in the top bar");
            Assert.True(Count(fewer, 0, band, IsDarkPanel) > 2000, "no HUD panels in the top bar");
            // Leaves out a band at the top and an equal one at the bottom: at height 1920 the band
            // is 240, so rows 240 to 1679 are averaged.
            var (fr, fg, fb) = MeanColour(full, band, height - 2 * band);
            var (lr, lg, lb) = MeanColour(fewer, band, height - 2 * band);
            // Fewer pixels change single pixels along edges but hardly the average, so the
            // averages are compared, with a tolerance of less than 10 out of 255 per channel.
            Assert.True(Math.Abs(fr - lr) < 10 && Math.Abs(fg - lg) < 10 && Math.Abs(fb - lb) < 10,
                $"the 3D view at {choice} averages {lr:0},{lg:0},{lb:0} against {fr:0},{fg:0},{fb:0} at full size");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [WindowFact]
    public void A_replay_closed_in_the_window_before_its_end_is_no_failure_and_says_how_far_it_agreed()
    {
        string dir = Path.Combine(Path.GetTempPath(), "peekshot-replay-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string shot = Path.Combine(dir, "replay.png");
        string replay = Path.Combine(AppContext.BaseDirectory, "Replays", "Data", "won-level.psreplay");
        try
        {
            // A fixed window frame time paces the replay by frames, not by the real time a loaded machine takes for them.
            var (code, log) = RunProgram(dir, "--replay", replay, "--frames", "300", "--frame-time", "0.0125", "--screenshot", shot, "--data-dir", dir);
            output.WriteLine(log);
            Assert.True(code == 0, $"the program exited with {code}:\n{log}");
            // Together with exit code 0 this shows that stopping early is not treated as a
            // mismatch: --frames ends the run at 300, well short of the recording's 1642.
            Assert.Contains("closed after 300 of 1642 frames; it agreed with the recording up to there", log);
            Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(shot), out var image, out var error), error);
            // 300 frames in, the replayed run is on the loading screen: text, the bar and the tip over a dark ground.
            Assert.True(DistinctColours(image, 0, image.Height) > 20, "the replay's window looks blank");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Without_a_display_the_program_says_how_to_run_it()
    {
        string dir = Path.Combine(Path.GetTempPath(), "peekshot-nodisplay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Naming noDisplay selects the overload that removes the display variables, so this
            // test needs no X server and can be a plain Fact.
            var (code, log) = RunProgram(dir, noDisplay: true, "--data-dir", dir, "--frames", "5");
            output.WriteLine(log);
            Assert.NotEqual(0, code);
            Assert.Contains("xvfb-run -a", log);
            Assert.Contains("--headless", log);
            Assert.DoesNotContain("   at ", log); // no stack trace
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_version_option_prints_the_version_the_build_set()
    {
        string built = typeof(Peekshot.Desktop.Program).Assembly
            .GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        var (code, log) = RunProgram(Path.GetTempPath(), noDisplay: true, "--version");
        Assert.Equal(0, code);
        // The log is standard output and error joined, so equality also shows that nothing besides
        // the version was printed.
        Assert.Equal(built, log.Trim());
        // A version of our own, not the SDK's stand-in with the commit appended.
        Assert.Matches(@"^\d+\.\d+\.\d+$", built);

        // The log of a run names the same version in its first line.
        string dir = Path.Combine(Path.GetTempPath(), "peekshot-version-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            (code, log) = RunProgram(dir, noDisplay: true, "--headless", "--frames", "2", "--data-dir", dir);
            Assert.True(code == 0, log);
            // Only the end of the line is compared, so whatever the log writes in front of the
            // message is left open.
            Assert.EndsWith($"Peekshot {built} started", File.ReadLines(Path.Combine(dir, "peekshot.log")).First());
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [WindowFact]
    public void A_display_without_opengl_is_refused_with_code_3_not_a_crash()
    {
        // A private server is needed because the shared one is started without extra arguments and
        // serves the other tests too.
        using var server = WindowDisplay.StartPrivate("-extension", "GLX");
        Assert.NotNull(server);
        string dir = Path.Combine(Path.GetTempPath(), "peekshot-noglx-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var (code, log) = RunProgramOn(server.Display, dir, "--data-dir", dir, "--frames", "5");

            // A crash would also give a non-zero code, so the exact value is checked.
            Assert.True(code == 3, $"the program exited with {code}:\n{log}");
            Assert.Contains("Peekshot could not open its window: the display offers no OpenGL (GLX)", log);
            Assert.DoesNotContain("   at ", log);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [WindowFact]
    public void A_display_that_goes_away_under_the_open_window_says_so_keeps_the_replay_and_leaves_no_temporary_folder()
    {
        // Not a using declaration, because the server has to stop in the middle of the run, inside
        // the callback below.
        var server = WindowDisplay.StartPrivate();
        Assert.NotNull(server);
        string dir = Path.Combine(Path.GetTempPath(), "peekshot-lost-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string logFile = Path.Combine(dir, "peekshot.log");
            int pid = 0;
            var (code, log) = Run(server.Display, dir, program =>
            {
                // Kept for the folder check at the end, since Run disposes the process before it
                // returns.
                pid = program.Id;
                // Stop the display once the window is open and the game has played in it up to its fight.
                for (int i = 0; i < 4800 && !program.HasExited && !LogHas(logFile, "Scene \"GamePlay_\" loaded."); i++) program.WaitForExit(25);
                // Reached when the fight has loaded, when the program has exited, or after 4800
                // waits of 25 ms, about two minutes.
                server.Dispose();
            }, ["--data-dir", dir, "--frames", "4000"]);

            Assert.True(code == 3, $"the program exited with {code}:\n{log}");
            Assert.Contains(Peekshot.Desktop.Window.DisplayCheck.LostWhileRunningMessage, log);
            // A display refused at the start gives code 3 as well, so the text has to tell the two
            // cases apart.
            Assert.DoesNotContain("could not open its window", log);
            Assert.Contains("The replay of this run is ", log);
            string replay = Assert.Single(Directory.GetFiles(Path.Combine(dir, "replays"), "*" + Peekshot.Engine.Replays.ReplayFile.Extension));
            Assert.True(Peekshot.Engine.Replays.ReplayFile.Read(replay).Frames.Count > 0, "expected Peekshot.Engine.Replays.ReplayFile.Read(replay).Frames.Count > 0");
            // The folder's name holds the process id, so folders of other runs are not mistaken
            // for this one.
            Assert.False(Directory.Exists(Path.Combine(Path.GetTempPath(), $"peekshot-window-{pid}")), "the window's private folder was left behind");
        }
        finally
        {
            // Covers a failure before the callback ran. After the callback it is a repeat, and
            // Stop swallows the InvalidOperationException a disposed Process throws.
            server.Dispose();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Polled while the program starts, so a log that does not exist yet counts as not holding the
    /// text: a missing file or folder raises an IOException.
    /// </summary>
    private static bool LogHas(string path, string text)
    {
        try
        {
            // The program may still hold the log open for writing, so the reader has to share
            // write access or the open could fail.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd().Contains(text, StringComparison.Ordinal);
        }
        catch (IOException) { return false; }
    }

    private static (int Code, string Log) RunProgram(string workDir, params string[] args) => RunProgram(workDir, false, args);

    /// <summary>
    /// The shared display is read only when one is wanted, and the first read may start Xvfb; runs
    /// with noDisplay never touch it.
    /// </summary>
    private static (int Code, string Log) RunProgram(string workDir, bool noDisplay, params string[] args) =>
        RunProgramOn(noDisplay ? null : WindowDisplay.Display ?? throw new InvalidOperationException("no display could be started"), workDir, args);

    /// <summary>Runs the program on the given X display, or with no display at all when it is null.</summary>
    private static (int Code, string Log) RunProgramOn(string? display, string workDir, params string[] args) =>
        Run(display, workDir, null, args);

    /// <param name="during">done while the program runs (stopping its display, for instance)</param>
    private static (int Code, string Log) Run(string? display, string workDir, Action<Process>? during, string[] args)
    {
        string program = WindowDisplay.ProgramPath;
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (display is null)
        {
            // The child inherits this process's environment, so both variables must go or it could
            // still find the session's display.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
        }
        using var process = Process.Start(start)!;
        // Both streams are read from the start, before any waiting: a child that fills an unread
        // pipe blocks and would never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        during?.Invoke(process);
        // The three minutes begin only after the callback has returned, so time spent there comes
        // on top.
        if (!process.WaitForExit(180_000))
        {
            // Child processes may hold the output pipes open, so the whole tree is killed;
            // otherwise reading the results below could wait for them.
            process.Kill(entireProcessTree: true);
            return (-1, "the program did not finish within three minutes\n" + stdout.Result + stderr.Result);
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// The blue limit keeps white out: (255, 200, 50) counts, (255, 255, 255) does not.
    /// </summary>
    private static bool IsBadgeYellow((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 150 && p.B < 110;

    /// <summary>
    /// Blue must be at least as strong as red, which keeps dark browns out: (20, 25, 40) counts,
    /// (40, 25, 20) does not.
    /// </summary>
    private static bool IsDarkPanel((byte R, byte G, byte B, byte A) p) => p.R < 70 && p.G < 70 && p.B < 110 && p.B >= p.R;

    /// <summary>
    /// Looks at each pixel of the rows from y0 on and stops at the image's lower edge if rows
    /// reaches past it.
    /// </summary>
    private static int Count(ImageData image, int y0, int rows, Func<(byte, byte, byte, byte), bool> match)
    {
        int n = 0;
        for (int y = y0; y < y0 + rows && y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                if (match(image.GetPixel(x, y))) n++;
        return n;
    }

    /// <summary>
    /// Samples every second pixel of every second row, about a quarter of the area, which is enough
    /// for an average.
    /// </summary>
    private static (double R, double G, double B) MeanColour(ImageData image, int y0, int rows)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y0 + rows && y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
            {
                var p = image.GetPixel(x, y);
                (r, g, b, n) = (r + p.R, g + p.G, b + p.B, n + 1);
            }
        // With no rows to sample the division would give NaN, so black is returned.
        return n == 0 ? (0, 0, 0) : (r / n, g / n, b / n);
    }

    private static int DistinctColours(ImageData image, int y0, int rows)
    {
        var seen = new HashSet<int>();
        for (int y = y0; y < y0 + rows && y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
            {
                var (r, g, b, _) = image.GetPixel(x, y);
                // Keeps the top five bits of each channel, so shades that differ only in the lower
                // three count as one colour. For example (255, 128, 7) becomes 31, 16, 0 and the
                // key 32256.
                seen.Add((r >> 3) << 10 | (g >> 3) << 5 | (b >> 3));
            }
        return seen.Count;
    }
}
