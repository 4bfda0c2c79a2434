using System.CommandLine;
using System.Globalization;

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
    public bool Fullscreen { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Uncapped { get; init; }
    public float FrameTime { get; init; } = 1f / 80f;
}

/// <summary>Parses the program's options and starts the window or the headless runner.</summary>
internal static class CommandLine
{
    public static int Run(string[] args)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window, at a fixed frame time, as fast as the CPU allows." };
        var frames = new Option<int>("--frames") { Description = "Stop after this many frames (0: run until the scenario, autoplay or window ends)." };
        var seed = new Option<int?>("--seed") { Description = "Seed the random numbers so that a run is repeatable." };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of \"SplashScreen\"." };
        var scenario = new Option<string?>("--scenario") { Description = "Drive the game with a scenario script (see README)." };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let a careful bot play the levels." };
        var levels = new Option<int>("--levels") { Description = "With --autoplay: stop after this many won levels (0: after every level once)." };
        var stats = new Option<bool>("--stats") { Description = "Print speed and memory figures at the end of the run." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep the save file, settings and log in this folder." };
        var window = new Option<string?>("--window") { Description = "Window size as WIDTHxHEIGHT (default 540x960)." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 toggles)." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the window to this path after --frames frames, then quit." };
        var uncapped = new Option<bool>("--uncapped") { Description = "Lift the frame-rate cap (for measuring)." };
        var frameTime = new Option<float?>("--frame-time") { Description = "Headless frame time in seconds (default 0.0125)." };
        var writeIcon = new Option<string?>("--write-icon") { Description = "Write the game's icon as a 256-pixel PNG to this path (for a launcher entry), then quit." };

        var root = new RootCommand("Peekshot: hide behind cover, hold to lean out and shoot.")
        {
            headless, frames, seed, scene, scenario, autoplay, levels, stats, dataDir, window, fullscreen, screenshot, uncapped, frameTime, writeIcon,
        };
        root.SetAction(result =>
        {
            if (result.GetValue(writeIcon) is { } iconPath) return IconExport.Write(iconPath);
            var (w, h) = ParseWindow(result.GetValue(window));
            if (w <= 0)
            {
                Console.Error.WriteLine("--window takes WIDTHxHEIGHT, for example 540x960.");
                return 2;
            }
            var options = new RunOptions
            {
                Headless = result.GetValue(headless),
                Frames = Math.Max(0, result.GetValue(frames)),
                Seed = result.GetValue(seed),
                Scene = result.GetValue(scene),
                ScenarioFile = result.GetValue(scenario),
                Autoplay = result.GetValue(autoplay),
                AutoplayLevels = Math.Max(0, result.GetValue(levels)),
                Stats = result.GetValue(stats),
                DataDir = result.GetValue(dataDir),
                WindowWidth = w,
                WindowHeight = h,
                Fullscreen = result.GetValue(fullscreen),
                ScreenshotPath = result.GetValue(screenshot),
                Uncapped = result.GetValue(uncapped),
                FrameTime = result.GetValue(frameTime) is { } ft && ft > 0 ? ft : 1f / 80f,
            };
            return GameRunner.Run(options);
        });
        return root.Parse(args).Invoke();
    }

    internal static (int Width, int Height) ParseWindow(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return (540, 960);
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) &&
            w is >= 200 and <= 8192 && h is >= 200 and <= 8192)
            return (w, h);
        return (0, 0);
    }
}
