using System.Diagnostics;

namespace Peekshot.Tests.Engine.Platform;

/// <summary>
/// A real folder with little room: a memory file system of the given size, mounted for the test. Only root may mount
/// one, and a container may forbid it; <see cref="TryMount"/> then gives null and the test skips its case.
/// </summary>
internal sealed class SmallFolder : IDisposable
{
    private SmallFolder(string path) => Path = path;

    public string Path { get; }

    public static SmallFolder? TryMount(int bytes)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return null;
        string path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "peekshot-full-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        if (Run("mount", "-t", "tmpfs", "-o", $"size={bytes}", "tmpfs", path)) return new SmallFolder(path);
        Directory.Delete(path);
        return null;
    }

    public void Dispose()
    {
        Run("umount", Path);
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }

    private static bool Run(string tool, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in args) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
