using Peekshot.Game.Content.Levels;

namespace Peekshot.Desktop;

/// <summary>
/// <c>--check-level FILE...</c>: reads and checks each level file as the game does its own levels, prints one line
/// for a file that passes and one line per problem of one that fails, and exits with <see cref="ExitCodes.Failed"/>
/// when any file failed.
/// </summary>
internal static class LevelCheckCommand
{
    /// <summary>More files than this in one run are refused rather than checked for minutes.</summary>
    public const int MaxFiles = 500;

    public static int Run(IReadOnlyList<string> files, TextWriter output)
    {
        if (files.Count == 0)
        {
            output.WriteLine("--check-level needs at least one level file.");
            return ExitCodes.BadInput;
        }
        if (files.Count > MaxFiles)
        {
            output.WriteLine($"--check-level checks at most {MaxFiles} files in one run ({files.Count} were given).");
            return ExitCodes.BadInput;
        }
        int failed = 0;
        foreach (string file in files)
        {
            var check = LevelFiles.CheckFile(file);
            if (check.Passed)
            {
                output.WriteLine($"{check.File}: level '{check.Level!.Name}' passes the level check");
                continue;
            }
            failed++;
            foreach (string problem in check.Problems) output.WriteLine(problem);
        }
        if (failed > 0) output.WriteLine($"{failed} of {files.Count} level file{(files.Count == 1 ? "" : "s")} failed the level check.");
        return failed > 0 ? ExitCodes.Failed : ExitCodes.Success;
    }
}
