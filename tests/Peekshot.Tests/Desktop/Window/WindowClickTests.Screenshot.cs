/*
 * Runs the real program under a temporary home folder, presses F12 in its window through xdotool
 * and checks the folder and size of the picture it saves. Two output lines pace the test: the
 * scenario's print tells that the menu is up, and the program's own message gives the path of the
 * saved file. Both reach the test through OutputLines, which the process's output handlers fill
 * while the test waits on it.
 */
using System.Diagnostics;
using System.Globalization;
using Peekshot.Engine.Platform.Imaging;

namespace Peekshot.Tests.Desktop.Window;

public sealed partial class WindowClickTests
{
    /// <summary>F12 in a player's run (no data folder given) saves into the pictures folder, not among the game's data.</summary>
    [XvfbInputFact]
    public void F12_saves_the_screenshot_in_the_pictures_folder()
    {
        using var server = WindowDisplay.StartPrivate();
        Assert.True(server is not null, "Xvfb did not start");
        string home = Path.Combine(Path.GetTempPath(), "peekshot-f12-" + Guid.NewGuid().ToString("N"));
        string pictures = Path.Combine(home, "Bilder");
        // Creating .config also creates the home folder above it, which the later writes and the
        // working directory need.
        Directory.CreateDirectory(Path.Combine(home, ".config"));
        // The pictures folder as the desktop names it, relative to the home folder.
        File.WriteAllText(Path.Combine(home, ".config", "user-dirs.dirs"), "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
        string scenario = Path.Combine(home, "wait.scenario");
        // The final wait keeps the program running after the print, so its window is still there
        // when F12 arrives.
        File.WriteAllText(scenario, "wait-until AcceptButton.ActiveInHierarchy == true timeout 90\nprint AcceptButton.ActiveInHierarchy\nwait 60\n");

        // StartProgram can set environment variables but not remove inherited ones, so the start
        // is built here, without --data-dir.
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = home, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { WindowDisplay.ProgramPath, "--window", "540x960", "--scenario", scenario, "--verbose" }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = server.Display;
        start.Environment["HOME"] = home;
        // An inherited XDG_CONFIG_HOME, for one, would take precedence over the .config folder
        // under the test's HOME.
        foreach (var name in new[] { "PEEKSHOT_DATA_DIR", "XDG_PICTURES_DIR", "XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_STATE_HOME" }) start.Environment.Remove(name);
        var lines = new OutputLines();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => lines.Add(e.Data);
        process.ErrorDataReceived += (_, e) => lines.Add(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            Assert.True(lines.WaitFor(l => l.StartsWith("AcceptButton.ActiveInHierarchy = ", StringComparison.Ordinal), TimeSpan.FromSeconds(120), process) is not null,
                $"the menu never came up:\n{lines.Text}");
            // xdotool prints one window id per line; the last is taken, and no match gives an
            // empty string, which the next assertion reports.
            string window = Xdotool(server.Display, "search", "--pid", process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
            Assert.True(window.Length > 0, "the program's window was not found");
            Xdotool(server.Display, "key", "--window", window, "F12");

            string? saved = lines.WaitFor(l => l.StartsWith("Screenshot saved to ", StringComparison.Ordinal), TimeSpan.FromSeconds(30), process);
            Assert.True(saved is not null, $"F12 saved no screenshot:\n{lines.Text}");
            string path = saved!["Screenshot saved to ".Length..].Trim();
            Assert.Equal(Path.Combine(pictures, "Peekshot"), Path.GetDirectoryName(path));
            Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(path), out var image, out string error), error);
            Assert.Equal((540, 960), (image.Width, image.Height));
            // The existence check comes first because EnumerateFiles throws on a missing folder.
            Assert.False(Directory.Exists(Path.Combine(home, ".local", "share", "peekshot")) &&
                Directory.EnumerateFiles(Path.Combine(home, ".local", "share", "peekshot"), "*.png", SearchOption.AllDirectories).Any(),
                "a screenshot went into the game's data folder");
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            // Kill does not wait for the process to end, so this keeps the deletion from racing a
            // program still using the folder.
            process.WaitForExit();
            try { Directory.Delete(home, recursive: true); } catch (IOException) { }
        }
    }
}
