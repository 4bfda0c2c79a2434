using System.Diagnostics;
using System.Text.RegularExpressions;
using Peekshot.Game;
using Peekshot.Game.Content;
using Peekshot.Tests.Desktop.Window;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Desktop.Headless;

/// <summary>
/// A level played as the first of a new process: the program itself, started for the one level, with its own
/// statistics. In the test process every piece of code has run before (other tests played levels), so a thing the
/// fight makes the first time it runs a line (a lambda's delegate, a class's static fields, a record made at first
/// use) never shows there; here the first shot, the first fever and the first bullet stopped are the process's own.
/// The counts are per thread and the seed is fixed, so they are the same in every run.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed partial class FreshProcessAllocationTests : IDisposable
{
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "peekshot-fresh-" + Guid.NewGuid().ToString("N"));

    public FreshProcessAllocationTests() => Directory.CreateDirectory(_dataFolder);

    public void Dispose()
    {
        try { Directory.Delete(_dataFolder, recursive: true); }
        catch (IOException) { }
    }

    [GeneratedRegex(@"managed allocation per frame: median (\d+) B, max (\d+) B over (\d+) fight frames \((\d+) allocated\)")]
    private static partial Regex AllocationFigures();

    [Theory]
    [InlineData(1, 3)]   // the first level: the teaching fight, the first shot and fever of the process
    [InlineData(5, 3)]   // the first boss
    [InlineData(15, 4)]  // a boss of the later levels
    [InlineData(30, 5)]  // the last boss, the biggest
    public async Task No_fight_frame_of_a_level_allocates_when_it_is_the_first_of_its_process(int level, int seed)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { WindowDisplay.ProgramPath, "--headless", "--autoplay", "--levels", "1", "--seed", seed.ToString(), "--stats", "--data-dir", _dataFolder })
            start.ArgumentList.Add(a);
        start.Environment[GamePlayScene.DebugLevelVariable] = level.ToString();
        // The promotion file is asked of this machine, where nothing answers: no request leaves it.
        start.Environment[Jelm_Settings.PromotionServerEnvironmentVariable] = "http://127.0.0.1:9";
        using var program = Process.Start(start)!;
        var error = program.StandardError.ReadToEndAsync();
        string output = await program.StandardOutput.ReadToEndAsync();
        using (var patience = new CancellationTokenSource(TimeSpan.FromMinutes(2)))
        {
            try { await program.WaitForExitAsync(patience.Token); }
            catch (OperationCanceledException) { program.Kill(entireProcessTree: true); }
        }
        Assert.True(program.HasExited, "the program did not end");
        string all = output + await error;

        Assert.True(program.ExitCode == 0, $"the run of level {level} failed ({program.ExitCode}):\n{all}");
        Assert.Contains($"autoplay: 1 level(s) won ({level})", all);
        var figures = AllocationFigures().Match(all);
        Assert.True(figures.Success, "the run printed no allocation figures:\n" + all);
        Assert.True(int.Parse(figures.Groups[3].Value) > 0, "no fight frame was measured");
        // The report names the first frames that allocated, so a failure says where to look.
        Assert.True(figures.Groups[4].Value == "0", $"fight frames of level {level} allocated in a fresh process: " + all[figures.Index..].Split('\n')[0]);
    }
}
