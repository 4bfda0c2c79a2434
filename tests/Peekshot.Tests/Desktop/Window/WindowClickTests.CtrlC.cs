using System.Runtime.InteropServices;

namespace Peekshot.Tests.Desktop.Window;

/// <summary>
/// Ctrl+C in a terminal under xvfb-run: the interrupt reaches the virtual display and the game together, and the
/// display is often gone before the game has heard of the interrupt. The run must still end cleanly, keep its
/// replay and store the window's size for the next start.
/// </summary>
public sealed partial class WindowClickTests
{
    private const int SigInt = 2;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    /// <summary>Waits until the log file holds the line (or the program ended, or a minute passed: the test then fails).</summary>
    private static bool WaitForLogLine(string logFile, string text, System.Diagnostics.Process process)
    {
        for (int i = 0; i < 2400; i++)
        {
            try
            {
                using var stream = new FileStream(logFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                if (new StreamReader(stream).ReadToEnd().Contains(text, StringComparison.Ordinal)) return true;
            }
            catch (IOException) { }
            if (process.WaitForExit(25)) return false;
        }
        return false;
    }

    [XvfbInputFact]
    public void Ctrl_c_that_ends_the_display_too_ends_the_run_cleanly_and_stores_the_window()
    {
        var server = WindowDisplay.StartPrivate();
        Assert.True(server is not null, "Xvfb did not start");
        string dir = Path.Combine(Path.GetTempPath(), "peekshot-ctrlc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var lines = new OutputLines();
        using var process = StartProgram(server.Display, dir, lines, "--data-dir", dir, "--window", "500x800");
        try
        {
            Assert.NotNull(lines.WaitFor(l => l.Contains("Scene \"GamePlay_\" loaded."), TimeSpan.FromSeconds(90), process));
            // The interrupt reaches the game, and once the game has heard it (the quit request is in its log) the
            // display goes too, before the game has closed its window: the order the game must survive, whatever
            // the load of the machine makes of the moments between.
            Assert.Equal(0, SendSignal(process.Id, SigInt));
            Assert.True(WaitForLogLine(Path.Combine(dir, "peekshot.log"), "quit requested", process), "the game never logged the quit request");
            Assert.Equal(0, SendSignal(server.Process.Id, SigInt));
            AssertEndsWell(process, lines);
            Assert.DoesNotContain("could not open its window", lines.Text);
            Assert.Contains("Replay kept:", lines.Text);
            string settings = File.ReadAllText(Path.Combine(dir, "settings.json"));
            Assert.Contains("\"WindowWidth\": 500", settings);
            Assert.Contains("\"WindowHeight\": 800", settings);
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            server.Dispose();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
