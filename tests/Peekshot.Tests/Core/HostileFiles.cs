using System.Diagnostics;

namespace Peekshot.Tests.Core;

/// <summary>Puts odd things where the game expects its files: pipes, devices, folders, links.</summary>
internal static class HostileFiles
{
    /// <summary>Makes a named pipe (FIFO) at the path; opening it for reading would wait for a writer.</summary>
    public static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Runs a read that must not block; a hang would stall the whole test run, so it is cut off and failed instead.
    /// The bound is a deadlock guard, not a speed figure: a working read takes microseconds.
    /// </summary>
    public static T WithoutBlocking<T>(Func<T> read)
    {
        var task = Task.Run(read);
        Assert.True(task.Wait(TimeSpan.FromSeconds(30)), "the read blocked on the file");
        return task.Result;
    }

    public static void WithoutBlocking(Action read) => WithoutBlocking(() => { read(); return 0; });
}
