using System.Runtime.InteropServices;
using Peekshot.Desktop.Headless;
using Peekshot.Desktop.Replays;
using Peekshot.Desktop.Scenarios;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;

namespace Peekshot.Desktop;

/// <summary>Boots the game and hands it to the headless runner or the window.</summary>
internal static class GameRunner
{
    /// <summary>Scenarios are hand-written scripts of a few kilobytes.</summary>
    public const long MaxScenarioBytes = 1024 * 1024;

    public static int Run(RunOptions options)
    {
        Scenario? scenario = null;
        string? scenarioText = null;
        if (options.ScenarioFile is { } file)
        {
            // Read the careful way: a folder, a pipe, a device or a huge file is refused in one line, never waited on.
            if (!FileStore.TryReadText(file, MaxScenarioBytes, out string text, out string? error))
            {
                Console.Error.WriteLine(OutsideText.Escape(error, 400));
                return ExitCodes.BadInput;
            }
            try
            {
                scenario = Scenario.Parse(text);
                scenarioText = text;
            }
            catch (ScenarioException ex)
            {
                Console.Error.WriteLine(OutsideText.Escape($"{file}: {ex.Message}", 400));
                return ExitCodes.BadInput;
            }
        }

        if (options.ReplayFile is { } replay) return ReplayPlayer.Run(replay, options);

        // Every run is seeded, so that its replay can start the same sequence again.
        options = options with { Seed = options.Seed ?? Random.Shared.Next() };
        RunRecording? started = null;
        // The recording takes the save and settings as the run found them, before the load can create or reset them.
        using var world = GameBoot.CreateWorld(options,
            made => started = new RunRecording(made, options, GameBoot.StartScene(options), ReplayDriver.Describe(options, scenarioText)));
        var recording = started!;
        if (!GameBoot.LoadStartScene(world, options))
        {
            recording.Discard();
            return ExitCodes.BadInput;
        }

        // A crash leaves the replay of what led to it.
        using var keptOnCrash = recording.KeptOnCrash();
        // Ctrl+C or a polite kill ends the run as closing the window does, so its replay is kept.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, signal => QuitOn(signal, world));
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, signal => QuitOn(signal, world));
        if (options.Headless) return new HeadlessRunner(world, options, scenario, recording).Run();
        return WindowRunner.Run(world, options, scenario, recording);
    }

    private static void QuitOn(PosixSignalContext signal, Engine.World world)
    {
        signal.Cancel = true;
        // The signal arrives on a thread of its own: the quit request goes to the running world.
        world.MakeCurrent();
        Application.Quit();
    }
}
