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
            // The display goes first, as it does when the server is quicker to die than the game to hear.
            Assert.Equal(0, SendSignal(server.Process.Id, SigInt));
            Assert.Equal(0, SendSignal(process.Id, SigInt));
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
