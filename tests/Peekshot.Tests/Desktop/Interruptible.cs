using System.Diagnostics;

namespace Peekshot.Tests.Desktop;

/// <summary>
/// Starts a program that a test interrupts with SIGINT so that the interrupt reaches it. A shell without job control
/// starts its background commands with SIGINT ignored, a child inherits that through exec, and the runtime leaves an
/// ignored SIGINT ignored: a suite started that way (a script's "&amp;") would see the program shrug the interrupt off.
/// Only then is the program started through env with SIGINT back at its default; otherwise the start is unchanged.
/// </summary>
internal static class Interruptible
{
    private const int SigInt = 2;

    public static ProcessStartInfo WithInterruptAtDefault(this ProcessStartInfo start)
    {
        if (!OperatingSystem.IsLinux() || !InterruptIgnoredHere()) return start;
        string[] arguments = [.. start.ArgumentList];
        start.ArgumentList.Clear();
        start.ArgumentList.Add("--default-signal=INT");
        start.ArgumentList.Add(start.FileName);
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        start.FileName = "env";
        return start;
    }

    /// <summary>Whether this process ignores SIGINT (the "SigIgn" mask of /proc/self/status, bit 0 for signal 1).</summary>
    internal static bool InterruptIgnoredHere()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("SigIgn:", StringComparison.Ordinal)) continue;
                ulong mask = Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16);
                return (mask & (1UL << (SigInt - 1))) != 0;
            }
        }
        catch (IOException) { }
        catch (FormatException) { }
        return false;
    }
}
