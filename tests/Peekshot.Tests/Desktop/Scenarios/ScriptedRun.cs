using Peekshot.Desktop;

namespace Peekshot.Tests.Desktop.Scenarios;

/// <summary>Plays an inline scenario through the real program, headless, in the given data folder.</summary>
internal static class ScriptedRun
{
    /// <summary>The program's exit code: 0 when every step of the script held.</summary>
    public static int Play(string dataFolder, string script, params string[] extraArguments)
    {
        string file = Path.Combine(dataFolder, "inline.scenario");
        File.WriteAllText(file, script);
        var args = new List<string> { "--headless", "--scenario", file, "--data-dir", dataFolder };
        args.AddRange(extraArguments);
        return CommandLine.Run(args.ToArray());
    }
}
