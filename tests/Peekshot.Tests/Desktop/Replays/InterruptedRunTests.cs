using System.Diagnostics;
using System.Runtime.InteropServices;
using Peekshot.Desktop;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Replays;
using Peekshot.Tests.Desktop.Window;
using Peekshot.Tests.Engine.Platform;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Desktop.Replays;

/// <summary>
/// The real program stopped from outside and on a disk with no room: Ctrl+C and a polite kill end the run between
/// frames with its replay, which plays to its recorded end; a data folder that is full from the start costs the
/// replay and the save's writes, never the run.
/// </summary>
[Collection(ProcessEnvironment.Name)]
public sealed class InterruptedRunTests : CoreTestEnvironment
{
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    [Theory]
    [InlineData(2)]    // SIGINT, Ctrl+C
    [InlineData(15)]   // SIGTERM
    public void A_headless_run_stopped_by_a_signal_keeps_a_replay_that_ends_in_its_recorded_state(int signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { WindowDisplay.ProgramPath, "--headless", "--autoplay", "--levels", "50", "--seed", "6", "--data-dir", DataFolder })
            start.ArgumentList.Add(a);
        using var program = Process.Start(start.WithInterruptAtDefault())!;
        program.OutputDataReceived += (_, _) => { };
        program.ErrorDataReceived += (_, _) => { };
        program.BeginOutputReadLine();
        program.BeginErrorReadLine();
        try
        {
            // Stopped once it has won a level: waits for that, not for a time.
            string log = Path.Combine(DataFolder, "peekshot.log");
            Assert.True(WaitForLine(log, "autoplay: won level 1", program), "the run never won its first level");
            Assert.Equal(0, SendSignal(program.Id, signal));
            Assert.True(program.WaitForExit(60_000), "the program did not end after the signal");
            // An orderly end, not a crash (70) or a death by the signal (128 + it): 1, as the bot had not won its levels.
            Assert.Equal(ExitCodes.Failed, program.ExitCode);
        }
        finally
        {
            if (!program.HasExited) program.Kill(entireProcessTree: true);
        }

        string replay = Assert.Single(Directory.GetFiles(Path.Combine(DataFolder, "replays"), "*" + ReplayFile.Extension));
        Assert.Equal(ReplayEnding.Interrupted, ReplayFile.Read(replay).EndedBy);
        using var capture = Log.Capture();
        try
        {
            Assert.Equal(ExitCodes.Success, CommandLine.Run(["--headless", "--replay", replay, "--data-dir", DataFolder]));
        }
        finally
        {
            Log.SetFile(null);
        }
        Assert.True(capture.Contains("ended in the recorded state"), "expected capture to contain 'ended in the recorded state'");
    }

    [Fact]
    public void A_run_on_a_data_folder_with_no_room_plays_its_levels_to_the_end()
    {
        using var folder = SmallFolder.TryMount(64 * 1024);
        if (folder is null) return; // needs root and a tmpfs
        using (var filler = new FileStream(Path.Combine(folder.Path, "filler"), FileMode.Create))
        {
            var block = new byte[4096];
            try { while (true) filler.Write(block); }
            catch (IOException) { }
        }
        int code;
        try
        {
            code = CommandLine.Run(["--headless", "--autoplay", "--levels", "2", "--seed", "2", "--data-dir", folder.Path]);
        }
        finally
        {
            Log.SetFile(null);
        }

        Assert.Equal(ExitCodes.Success, code);
    }

    private static bool WaitForLine(string file, string text, Process program)
    {
        for (int i = 0; i < 4800; i++)
        {
            try
            {
                using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                if (new StreamReader(stream).ReadToEnd().Contains(text, StringComparison.Ordinal)) return true;
            }
            catch (IOException) { }
            if (program.WaitForExit(25)) return false;
        }
        return false;
    }
}
