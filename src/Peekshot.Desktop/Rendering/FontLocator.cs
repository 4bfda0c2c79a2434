/*
 * Turns a list of fontconfig patterns into the path of one usable font file, or null when none
 * gives one. Find asks Match for each pattern in turn, and Match starts one fc-match process and
 * reads the path it prints. Every failure inside Match that it handles becomes null, so the search
 * simply goes on to the next pattern.
 */
using System.Diagnostics;
using Peekshot.Engine.Platform;

namespace Peekshot.Desktop.Rendering;

/// <summary>Finds a TrueType font file on this machine through fontconfig's fc-match.</summary>
public static class FontLocator
{
    /// <summary>Families tried in order; the first that resolves to an existing .ttf/.otf file wins.</summary>
    public static readonly string[] BoldFamilies = { "DejaVu Sans:bold", "Liberation Sans:bold", "Noto Sans:bold", "sans-serif:bold" };

    public static string? Find(IEnumerable<string> patterns)
    {
        foreach (string pattern in patterns)
        {
            // fc-match answers with its nearest font even when the family is not installed, so the
            // file may belong to another family. A .ttc or .pfb answer fails the check and the
            // next pattern is tried.
            string? file = Match(pattern);
            if (file is not null && IsUsableFile(file)) return file;
        }
        return null;
    }

    public static bool IsUsableFile(string file)
    {
        string ext = Path.GetExtension(file).ToLowerInvariant();
        return (ext == ".ttf" || ext == ".otf") && File.Exists(file);
    }

    private static string? Match(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            // Passed as its own argument, so the space in "DejaVu Sans:bold" needs no quoting.
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process is null) return null;
            string output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 && output.Length > 0 ? output.Trim() : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Info($"fontconfig is not available ({ex.Message}).");
            return null;
        }
    }
}
