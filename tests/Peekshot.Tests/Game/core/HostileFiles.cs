using System.Diagnostics;

namespace Peekshot.Tests.Game.Core;

/// <summary>Puts odd things where the game expects its files: pipes, devices, folders, links.</summary>
internal static class HostileFiles
{
    private static readonly List<string> Fifos = new();

    /// <summary>Makes a named pipe (FIFO) at the path; opening it for reading would wait for a writer.</summary>
    public static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        lock (Fifos) Fifos.Add(path);
    }

    /// <summary>
    /// Runs a read that must not block; a hang would stall the whole test run, so it is cut off and failed instead.
    /// The bound is a deadlock guard, not a speed figure: a working read takes microseconds.
    /// </summary>
    public static T WithoutBlocking<T>(Func<T> read)
    {
        var task = Task.Run(read);
        if (!task.Wait(TimeSpan.FromSeconds(30)))
        {
            ReleaseBlockedReaders();
            Assert.Fail("the read blocked on the file");
        }
        return task.Result;
    }

    public static void WithoutBlocking(Action read) => WithoutBlocking(() => { read(); return 0; });

    /// <summary>Opens every pipe made for writing once, so a reader stuck on one sees its end and the run goes on.</summary>
    private static void ReleaseBlockedReaders()
    {
        string[] fifos;
        lock (Fifos) fifos = Fifos.ToArray();
        foreach (string fifo in fifos)
        {
            if (!File.Exists(fifo)) continue;
            using var writer = Process.Start(new ProcessStartInfo("timeout", ["5", "sh", "-c", ": > \"$1\"", "sh", fifo]) { UseShellExecute = false });
            writer?.WaitForExit();
        }
    }
}
