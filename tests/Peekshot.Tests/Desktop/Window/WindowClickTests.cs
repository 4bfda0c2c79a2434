using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Peekshot.Tests.Desktop.Window;

/// <summary>
/// Plays the real program in a window on an Xvfb server of the test's own and clicks it the way a touchpad tap
/// does: press and release sent together, so both fall between two frames. A scenario in the program says where
/// each button is and waits for the game's answer; the test clicks there. It runs with the other tests that start
/// display servers, one at a time.
/// </summary>
[Collection(DisplayServers.Name)]
public sealed partial class WindowClickTests(ITestOutputHelper output)
{
    /// <summary>Reports where ACCEPT and TAP TO PLAY are and when the fight has started; other window tests go on from it.</summary>
    internal const string Script = """
        wait-until AcceptButton.ActiveInHierarchy == true timeout 90
        wait 0.3
        print AcceptButton.RectTransform.CanvasRect.Center
        wait-until AcceptButton.ActiveInHierarchy == false timeout 30
        wait 0.3
        print TapToPlay.RectTransform.CanvasRect.Center
        wait-until gameHandler.GameStarted == true timeout 30
        print gameHandler.GameStarted
        """;

    [XvfbInputFact]
    public void Zero_length_clicks_press_accept_and_tap_to_play()
    {
        using var server = WindowDisplay.StartPrivate();
        Assert.True(server is not null, "Xvfb did not start");
        string dir = Path.Combine(Path.GetTempPath(), "peekshot-click-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string scenario = Path.Combine(dir, "click.scenario");
        File.WriteAllText(scenario, Script);
        var lines = new OutputLines();
        using var process = StartProgram(server.Display, dir, lines, "--data-dir", dir, "--window", "540x960", "--scenario", scenario);
        try
        {
            Click(server.Display, process, lines, "AcceptButton");
            Click(server.Display, process, lines, "TapToPlay");
            AssertEndsWell(process, lines);
            Assert.Contains("Ads: user consent accepted", lines.Text);
            Assert.Contains("gameHandler.GameStarted = true", lines.Text);
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Waits for the scenario to print where the button is, then clicks its centre with no time between press and release.</summary>
    /// <summary>Waits up to a minute for the program to end; it must end by itself, with exit code 0.</summary>
    private void AssertEndsWell(Process process, OutputLines lines)
    {
        bool exited = process.WaitForExit(60_000);
        if (!exited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        output.WriteLine(lines.Text);
        Assert.True(exited, "the program did not finish");
        Assert.True(process.ExitCode == 0, $"the program exited with {process.ExitCode}:\n{lines.Text}");
    }

    internal static void Click(string display, Process process, OutputLines lines, string button)
    {
        string? line = lines.WaitFor(l => l.StartsWith(button + ".RectTransform.CanvasRect.Center = ", StringComparison.Ordinal), TimeSpan.FromSeconds(120), process);
        Assert.True(line is not null, $"the scenario never showed {button}:\n{lines.Text}");
        var centre = ParseVector(line!);
        // The play scene's menu keeps the banner's strip at the bottom free from its first appearance: the canvas
        // covers the 540x960 window above that strip.
        var point = Peekshot.Engine.UI.CanvasLayout.For(new Vector2(540, 960), Peekshot.Engine.Platform.BannerPosition.Bottom).ToWindow(centre);
        int x = (int)MathF.Round(point.X), y = (int)MathF.Round(point.Y);
        string window = Xdotool(display, "search", "--pid", process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
        Assert.True(window.Length > 0, "the program's window was not found");
        Xdotool(display, "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Xdotool(display, "click", "1");
    }

    private static Vector2 ParseVector(string line)
    {
        var match = VectorPattern().Match(line);
        Assert.True(match.Success, $"not a position: {line}");
        return new Vector2(float.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@"<(-?[\d.]+), (-?[\d.]+)>")]
    private static partial Regex VectorPattern();

    internal static string Xdotool(string display, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var tool = Process.Start(start)!;
        string text = tool.StandardOutput.ReadToEnd();
        tool.WaitForExit(10_000);
        return text;
    }

    internal static Process StartProgram(string display, string workDir, OutputLines lines, params string[] args) =>
        StartProgram(display, workDir, lines, [], args);

    internal static Process StartProgram(string display, string workDir, OutputLines lines, (string Name, string Value)[] environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WindowDisplay.ProgramPath);
        foreach (var a in args) start.ArgumentList.Add(a);
        // These tests follow the run by its log lines (scenes loaded, consent given), so every line comes to the terminal.
        start.ArgumentList.Add("--verbose");
        start.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment) start.Environment[name] = value;
        // The Ctrl+C test interrupts the program.
        var process = new Process { StartInfo = start.WithInterruptAtDefault() };
        process.OutputDataReceived += (_, e) => lines.Add(e.Data);
        process.ErrorDataReceived += (_, e) => lines.Add(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>The program's output as it comes, with a wait for a line that matches.</summary>
    // The semaphore's wait handle is never asked for, so it holds nothing that needs releasing.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "No wait handle is made")]
    internal sealed class OutputLines
    {
        private readonly List<string> _lines = new();
        private readonly SemaphoreSlim _arrived = new(0);

        public string Text
        {
            get { lock (_lines) return string.Join('\n', _lines); }
        }

        public void Add(string? line)
        {
            if (line is null) return;
            lock (_lines) _lines.Add(line);
            _arrived.Release();
        }

        public string? WaitFor(Func<string, bool> match, TimeSpan timeout, Process process)
        {
            var deadline = DateTime.UtcNow + timeout;
            while (true)
            {
                lock (_lines)
                {
                    var found = _lines.FirstOrDefault(match);
                    if (found is not null) return found;
                }
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || process.HasExited && _arrived.CurrentCount == 0) return null;
                _arrived.Wait(left < TimeSpan.FromSeconds(1) ? left : TimeSpan.FromSeconds(1));
            }
        }
    }
}
