using System.CommandLine;
using System.Globalization;
using Peekshot.Engine.Platform;

namespace Peekshot.Desktop;

/// <summary>What the player or a check asked for on the command line.</summary>
internal sealed record RunOptions
{
    public bool Headless { get; init; }
    public int Frames { get; init; }
    public int? Seed { get; init; }
    public string? Scene { get; init; }
    public string? ScenarioFile { get; init; }
    public bool Autoplay { get; init; }
    public int AutoplayLevels { get; init; }
    public bool Stats { get; init; }
    public string? DataDir { get; init; }
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    /// <summary>The size came from --window (it then wins over the size the window was last left at).</summary>
    public bool WindowSizeGiven { get; init; }
    public bool Fullscreen { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Uncapped { get; init; }
    public float FrameTime { get; init; } = 1f / 80f;
    /// <summary>Set when --frame-time was given: the window then steps the game by it instead of the real time.</summary>
    public float? WindowFrameTime { get; init; }
    public string? ReplayFile { get; init; }
    /// <summary>Every log line on the terminal too, not only warnings, errors and the run's summary.</summary>
    public bool Verbose { get; init; }

    /// <summary>The command line as given, for the log's header.</summary>
    public IReadOnlyList<string> Arguments { get; init; } = [];
}

/// <summary>
/// Parses the program's options and starts the window or the headless runner. A wrong option ends the program
/// with <see cref="ExitCodes.BadInput"/> and one line per mistake; an error nothing else caught goes through the
/// crash path (<see cref="Crash.Report"/>).
/// </summary>
internal static class CommandLine
{
    public static int Run(string[] args) => Run(args, GameRunner.Run);

    /// <param name="args">the program's arguments</param>
    /// <param name="run">what runs the game with the parsed options (tests pass their own)</param>
    internal static int Run(string[] args, Func<RunOptions, int> run)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window, at a fixed frame time, as fast as the CPU allows." };
        var frames = OptionValues.WholeNumber("--frames", "Stop after this many frames (0: run until the scenario, autoplay or window ends).", min: 0);
        var seed = OptionValues.WholeNumber("--seed", "Seed the random numbers so that a run is repeatable.");
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of \"SplashScreen\"." };
        var scenario = OptionValues.NonEmptyPath("--scenario", "Drive the game with a scenario script (see README).");
        var autoplay = new Option<bool>("--autoplay") { Description = "Let a careful bot play the levels." };
        var levels = OptionValues.WholeNumber("--levels", "With --autoplay: stop after this many won levels (0: after every level once).", min: 0);
        var stats = new Option<bool>("--stats") { Description = "Print speed and memory figures at the end of the run." };
        var dataDir = OptionValues.NonEmptyPath("--data-dir", "Keep the save file, settings and log in this folder.");
        var window = new Option<string?>("--window") { Description = "Window size as WIDTHxHEIGHT (default 540x960)." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 toggles)." };
        var screenshot = OptionValues.NonEmptyPath("--screenshot", "Write a PNG of the window to this path after --frames frames, then quit.");
        var uncapped = new Option<bool>("--uncapped") { Description = "Lift the frame-rate cap (for measuring)." };
        var frameTime = OptionValues.PositiveSeconds("--frame-time", "Frame time in seconds: headless (default 0.0125), or in the window a fixed step instead of the real time (for soak runs with --uncapped).");
        var replay = OptionValues.NonEmptyPath("--replay", "Play a replay file again (headless: as fast as possible; in the window: Space pauses, F doubles the speed, N steps a frame while paused).");
        var verbose = new Option<bool>("--verbose") { Description = "Show every log line on the terminal, not only warnings, errors and the run's summary (the log file always has them all)." };
        var writeIcon = OptionValues.NonEmptyPath("--write-icon", "Write the game's icon in every size into this icon theme folder (DIR/NxN/apps/peekshot.png), or as one 256-pixel PNG to a path ending in .png, then quit.");
        // For the package: the manual page, made from these options so that it cannot say other than --help.
        var writeManPage = new Option<string?>("--write-man-page") { Hidden = true };
        var checkLevel = new Option<string[]>("--check-level")
        {
            Description = "Check level files (see docs/levels.md) as the game checks its own, print what fails, then quit (exit code 1 when any fails).",
            AllowMultipleArgumentsPerToken = true,
            Arity = ArgumentArity.OneOrMore,
        };

        // The value's name in --help and the manual page.
        (frames.HelpName, seed.HelpName, scene.HelpName, scenario.HelpName, levels.HelpName, dataDir.HelpName) = ("N", "N", "NAME", "FILE", "N", "DIR");
        (window.HelpName, screenshot.HelpName, frameTime.HelpName, replay.HelpName, writeIcon.HelpName, checkLevel.HelpName) = ("WxH", "PATH", "SECONDS", "FILE", "DIR", "FILE");
        var root = new RootCommand("Peekshot: hide behind cover, hold to lean out and shoot.")
        {
            headless, frames, seed, scene, scenario, autoplay, levels, stats, dataDir, window, fullscreen, screenshot, uncapped, frameTime,
            replay, verbose, writeIcon, checkLevel, writeManPage,
        };
        root.SetAction(result =>
        {
            if (result.GetValue(writeIcon) is { } iconPath) return IconExport.Write(iconPath);
            if (result.GetValue(writeManPage) is { } manPath) return ManPage.Write(root, manPath);
            if (result.GetValue(checkLevel) is { Length: > 0 } levelFiles) return LevelCheckCommand.Run(levelFiles, Console.Out);
            var (w, h) = ParseWindow(result.GetValue(window));
            if (w <= 0)
            {
                Console.Error.WriteLine("--window takes WIDTHxHEIGHT, for example 540x960.");
                return ExitCodes.BadInput;
            }
            var options = new RunOptions
            {
                Headless = result.GetValue(headless),
                Frames = result.GetValue(frames) ?? 0,
                Seed = result.GetValue(seed),
                Scene = result.GetValue(scene),
                ScenarioFile = result.GetValue(scenario),
                Autoplay = result.GetValue(autoplay),
                AutoplayLevels = result.GetValue(levels) ?? 0,
                Stats = result.GetValue(stats),
                DataDir = result.GetValue(dataDir),
                WindowWidth = w,
                WindowHeight = h,
                WindowSizeGiven = result.GetValue(window) is not null,
                Fullscreen = result.GetValue(fullscreen),
                ScreenshotPath = result.GetValue(screenshot),
                Uncapped = result.GetValue(uncapped),
                FrameTime = result.GetValue(frameTime) ?? 1f / 80f,
                WindowFrameTime = result.GetValue(frameTime),
                ReplayFile = result.GetValue(replay),
                Verbose = result.GetValue(verbose),
                Arguments = args,
            };
            Log.Verbose = options.Verbose;
            return run(options);
        });

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors) Console.Error.WriteLine(error.Message);
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitCodes.BadInput;
        }
        try
        {
            return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
        }
        catch (Exception ex)
        {
            return Crash.Report(ex);
        }
        finally
        {
            // Closing writes what the log still holds back (a "repeated" line, counts of repeated failures).
            Log.SetFile(null);
        }
    }

    /// <summary>
    /// Gives the default size for missing or blank text and (0, 0) for text it cannot accept; it
    /// does not throw on bad input.
    /// </summary>
    internal static (int Width, int Height) ParseWindow(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return (540, 960);
        // Lower-casing lets "800X600" pass as 800 by 600. "800x600x2" splits into three parts and
        // is refused.
        var parts = text.ToLowerInvariant().Split('x');
        // NumberStyles.None allows digits only, so signs and spaces fail, as in "-800x600" or "800
        // x 600". A number too large for an int makes TryParse return false instead of throwing.
        // "199x960" parses but falls below the lower limit of 200.
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) &&
            w is >= 200 and <= 8192 && h is >= 200 and <= 8192)
            return (w, h);
        return (0, 0);
    }
}
