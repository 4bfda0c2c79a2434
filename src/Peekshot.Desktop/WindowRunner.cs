using Peekshot.Desktop.Audio;
using Peekshot.Desktop.Autoplay;
using Peekshot.Desktop.Headless;
using Peekshot.Desktop.Scenarios;
using Peekshot.Desktop.Window;
using Peekshot.Engine;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;

namespace Peekshot.Desktop;

/// <summary>
/// Runs the game in the desktop window: the player's mouse, touches and keys, sound through the audio device,
/// and, when asked, a scenario or the autoplay bot driving the game on top of the player's input.
/// </summary>
internal static class WindowRunner
{
    /// <summary>
    /// F12 pictures are the player's: they go to the pictures folder and outlive the game's data. A run given its
    /// own data folder (tests, scripted runs) keeps them there, away from the player's files.
    /// </summary>
    internal static string ScreenshotFolderFor(RunOptions options) =>
        !string.IsNullOrWhiteSpace(options.DataDir) || !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(DataPaths.DataDirEnvironmentVariable))
            ? DataPaths.PersistentDataPath
            : PicturesFolder.ForScreenshots();

    public static int Run(World world, RunOptions options, Scenario? scenario, Replays.RunRecording? recording = null)
    {
        bool driven = scenario is not null || options.Autoplay || options.ScreenshotPath is not null || options.Frames > 0;
        var windowOptions = WindowOptionsOf(options) with
        {
            ScreenshotFolder = ScreenshotFolderFor(options),
            // A size on the command line, a screenshot or a scripted run wants the window as asked; a player's run
            // opens it as it was left.
            Placement = options.WindowSizeGiven || driven ? null : WindowPlacement.Stored(),
            RememberPlacement = !driven,
        };
        if (options.ScreenshotPath is not null && options.Frames <= 0)
        {
            Console.Error.WriteLine("--screenshot needs --frames N: the picture is taken after N frames.");
            return 2;
        }

        var runner = scenario is null ? null : new ScenarioRunner(scenario, world, WindowHost.RequestScreenshot);
        var bot = options.Autoplay ? new AutoplayBot(world, options.AutoplayLevels) : null;
        IInputProvider? scripted = (IInputProvider?)runner ?? bot;
        var stats = options.Stats ? new RunStats() : null;
        stats?.Start();
        var driver = new FrameDriver(world, runner, bot, stats, recording);
        IDisposable? audio = null;
        using var painter = Rendering.TexturePainter.Start();
        bool wrapped = false;

        void Step(float dt)
        {
            if (!wrapped)
            {
                // The window's own input is in place now; scripted fingers go on top of it.
                wrapped = true;
                audio = RaylibAudioBackend.Install(world);
                if (scripted is not null) world.InputProvider = new ScriptedInputOverlay(world.InputProvider, scripted);
            }
            if (!driver.Step(dt)) Application.Quit();
        }

        int code;
        // Ctrl+C under xvfb-run ends the display with the game, and a display can go away under a running game:
        // the replay is kept all the same.
        LostDisplay.BeforeExit = failed => driver.KeepReplay(failed);
        try
        {
            code = WindowHost.Run(windowOptions, world, Step);
        }
        finally
        {
            LostDisplay.BeforeExit = null;
            audio?.Dispose();
        }
        if (driver.StatsReport() is { } report) Console.WriteLine(report);
        int outcome = Outcome(code, options, runner, bot);
        driver.KeepReplay(outcome != 0);
        return outcome;
    }

    private static int Outcome(int code, RunOptions options, ScenarioRunner? runner, AutoplayBot? bot)
    {
        if (code != 0) return code;
        if (runner is not null)
        {
            if (runner.Status == ScenarioStatus.Failed) return 1;
            if (runner.Status == ScenarioStatus.Running && options.Frames == 0)
            {
                Log.Error("The window was closed before the scenario finished.");
                return 1;
            }
        }
        if (bot is not null)
        {
            Console.WriteLine(bot.Summary());
            if (!bot.Succeeded && options.Frames == 0) return 1;
        }
        return 0;
    }

    /// <summary>The window's input with a scenario's or the bot's finger added.</summary>
    private sealed class ScriptedInputOverlay(IInputProvider? window, IInputProvider scripted) : IInputProvider
    {
        private readonly InputState _scratch = new();

        public void Sample(InputState input)
        {
            window?.Sample(input);
            _scratch.TouchCount = 0;
            _scratch.PointerDown = false;
            _scratch.BackPressed = false;
            _scratch.PointerPosition = input.PointerPosition;
            _scratch.ScreenSize = input.ScreenSize;
            scripted.Sample(_scratch);
            if (_scratch.TouchCount > input.TouchCount) input.TouchCount = _scratch.TouchCount;
            input.BackPressed |= _scratch.BackPressed;
            // A scripted tap puts the pointer where it taps.
            if (_scratch.PointerPosition != input.PointerPosition || _scratch.PointerDown)
            {
                input.PointerPosition = _scratch.PointerPosition;
                input.PointerDown |= _scratch.PointerDown;
            }
        }
    }

    /// <summary>The window the command line asks for: size, screen mode, screenshot, frames, statistics and pace.</summary>
    public static WindowOptions WindowOptionsOf(RunOptions options) => new()
    {
        Width = options.WindowWidth,
        Height = options.WindowHeight,
        Fullscreen = options.Fullscreen,
        ScreenshotPath = options.ScreenshotPath,
        Frames = options.Frames,
        Stats = options.Stats,
        Uncapped = options.Uncapped,
        // With --frame-time each window frame advances the game by it, so a screenshot after N frames shows the same
        // moment on a fast machine and a loaded one.
        FixedFrameTime = options.WindowFrameTime,
    };
}
