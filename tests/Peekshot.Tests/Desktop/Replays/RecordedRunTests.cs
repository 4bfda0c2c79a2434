using Peekshot.Desktop;
using Peekshot.Desktop.Replays;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Replays;
using Peekshot.Game;
using Peekshot.Tests.Desktop.Scenarios;
using Peekshot.Tests.Engine.Platform.Storage;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Desktop.Replays;

/// <summary>
/// Real runs, recorded by the program and kept as test data, played again: each must end in the state it was
/// recorded in, so a change that alters gameplay shows up here as a diverging replay. After such a change on
/// purpose, record the run again with the command in the README's "Replays" section.
/// </summary>
[Collection(ProcessEnvironment.Name)]
public sealed class RecordedRunTests : CoreTestEnvironment
{
    private static readonly RunOptions Headless = new() { Headless = true };

    private static Replay Recorded(string name) =>
        ReplayFile.Read(Path.Combine(AppContext.BaseDirectory, "Replays", "Data", name + ReplayFile.Extension));

    [Theory]
    [InlineData("won-level")]            // the bot wins level 1
    [InlineData("boss-level")]           // the bot wins levels 1 to 5, the boss last
    [InlineData("lost-level-window")]    // a person in the window, at the window's frame times, dies in level 1
    [InlineData("template-level")]       // the template scene's scenario, briefing to victory
    public void A_recorded_run_ends_in_its_recorded_state(string name)
    {
        Log.ConsoleEnabled = false;
        var result = ReplayPlayer.Play(Recorded(name), Headless, name);

        Assert.True(result.Matched,
            $"{name}: diverged after frame {result.FirstDivergence?.ToString() ?? "(end)"}, {result.FramesPlayed} of {result.FramesRecorded} played. " +
            $"If gameplay was changed on purpose, record this run again with the command for \"{name}\" in the README's \"Replays\" " +
            "section and commit the new file in tests/Peekshot.Tests/Desktop/Replays/Data with the change.");
    }

    [Fact]
    public void Other_input_makes_a_person_s_replay_diverge_and_the_first_checkpoint_after_it_is_named()
    {
        var recorded = Recorded("lost-level-window");
        var frames = recorded.Frames.ToArray();
        // The player holds still for a while after frame 1000 instead of what was recorded.
        for (int i = 1000; i < 1400; i++) frames[i] = frames[i] with { PointerDown = false, TouchCount = 0 };
        var changed = new Replay(recorded.Header, frames, recorded.Checkpoints, recorded.FinalDigest);

        var result = ReplayPlayer.Play(changed, Headless, "changed");

        Assert.False(result.Matched, "expected result.Matched to be false");
        Assert.NotNull(result.FirstDivergence);
        Assert.InRange(result.FirstDivergence!.Value, 1001, 1400 + Replay.CheckpointEvery);
        // The report names the checkpoint before it, which still agreed.
        Assert.InRange(result.LastAgreed, 1, result.FirstDivergence.Value - 1);
        Assert.Contains(recorded.Checkpoints, c => c.Frame == result.LastAgreed);
    }

    // A run recorded now has checkpoints of this build's kind, and a copy written again keeps the kind of the file it
    // came from: a change is caught at the first checkpoint after it, in a new file as in a recorded one of the
    // earlier format, and the untouched copy of the earlier file still plays to its end.
    [Fact]
    public void Checkpoints_of_a_new_recording_and_of_a_copied_older_one_catch_a_change_where_it_happened()
    {
        Log.ConsoleEnabled = false;
        Assert.Equal(ExitCodes.Success, CommandLine.Run(["--headless", "--autoplay", "--levels", "1", "--seed", "5", "--data-dir", DataFolder]));
        Log.SetFile(null);
        var fresh = ReplayFile.Read(Assert.Single(Directory.GetFiles(Path.Combine(DataFolder, "replays"))));
        // The recorded file was made before checkpoints were XxHash3 (until it is recorded again).
        var recordedFile = Recorded("won-level");
        var older = ReplayFile.FromBytes(ReplayFile.ToBytes(recordedFile));
        Assert.Equal(Replay.FormatVersion, fresh.Header.FormatVersion);
        Assert.Equal(recordedFile.Header.FormatVersion, older.Header.FormatVersion);
        Assert.True(ReplayPlayer.Play(older, Headless, "copy").Matched, "the copy of the recorded file no longer plays");

        foreach (var recorded in new[] { fresh, older })
        {
            // The bot drives these runs again itself, so the change is to the time: a stretch of frames twice as long.
            const int changedFrom = 200;
            var frames = recorded.Frames.ToArray();
            for (int i = changedFrom; i < changedFrom + 40; i++) frames[i] = frames[i] with { DeltaTime = frames[i].DeltaTime * 2 };
            var result = ReplayPlayer.Play(new Replay(recorded.Header, frames, recorded.Checkpoints, recorded.FinalDigest), Headless, "changed");

            // Every checkpoint before the change agrees, the first one after it does not.
            int firstAfter = recorded.Checkpoints.First(c => c.Frame > changedFrom).Frame;
            Assert.False(result.Matched, $"format {recorded.Header.FormatVersion}: a run with other frame times matched");
            Assert.Equal(firstAfter, result.FirstDivergence);
            Assert.Equal(recorded.Checkpoints.Last(c => c.Frame <= changedFrom).Frame, result.LastAgreed);
        }
    }

    [Fact]
    public void A_failing_scenario_leaves_a_replay_that_fails_the_same_way_and_playing_it_writes_no_save()
    {
        const string script = "wait 1\nexpect SaveData.UserCoins == 12345\n";
        Assert.Equal(ExitCodes.Failed, ScriptedRun.Play(DataFolder, script, "--seed", "4"));
        string replay = Assert.Single(Directory.GetFiles(Path.Combine(DataFolder, "replays")));
        string[] before = Directory.GetFiles(DataFolder).Select(File.ReadAllText).ToArray();

        using var log = Log.Capture();
        Assert.Equal(ExitCodes.Success, CommandLine.Run(["--headless", "--replay", replay, "--data-dir", DataFolder]));

        Assert.Contains("expected SaveData.UserCoins == 12345", string.Join("\n", log.Lines.Select(l => l.Text)));
        Assert.Contains("ended in the recorded state", string.Join("\n", log.Lines.Select(l => l.Text)));
        // Played on a throw-away copy of the start: the folder's save and settings are as they were.
        Assert.Equal(before, Directory.GetFiles(DataFolder).Select(File.ReadAllText).ToArray());
    }

    [Fact]
    public void A_crash_writes_the_replay_of_the_run_so_far_names_it_and_it_plays_back()
    {
        var options = new RunOptions { Headless = true, DataDir = DataFolder, Seed = 3 };
        try
        {
            using var world = GameBoot.CreateWorld(options);
            var recording = new RunRecording(world, options, GameBoot.StartScene(options), "");
            Assert.True(GameBoot.LoadStartScene(world, options), "expected GameBoot.LoadStartScene(world, options) to be true");
            var driver = new FrameDriver(world, null, null, null, recording);
            for (int i = 0; i < 300; i++) driver.Step(options.FrameTime);

            using var log = Log.Capture();
            using (recording.KeptOnCrash()) Crash.Report(new InvalidOperationException("a fault in the middle of a run"));

            string replay = Assert.Single(Directory.GetFiles(Path.Combine(DataFolder, "replays")));
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(replay, StringComparison.Ordinal));
            var played = ReplayPlayer.Play(ReplayFile.Read(replay), Headless, "crash");
            Assert.True(played.Matched, "expected played.Matched to be true");
            Assert.Equal(300, played.FramesPlayed);
        }
        finally
        {
            Log.SetFile(null);
        }
    }

    [Fact]
    public void A_run_from_the_splash_screen_names_its_replay_after_the_level_of_the_player_s_save()
    {
        // The name is the level of the player's save, not the defaults' level 1.
        SaveData.Instance.LevelUnlocked = 3;
        SaveLoadManager.SaveGame();
        SaveData.Instance = null;

        // Through the splash and the loading screen into the play scene.
        Assert.Equal(ExitCodes.Success, CommandLine.Run(["--headless", "--frames", "900", "--data-dir", DataFolder]));

        string replay = Assert.Single(Directory.GetFiles(Path.Combine(DataFolder, "replays")));
        Assert.EndsWith("-SplashScreen-level3" + ReplayFile.Extension, replay);
        Assert.Equal(3, ReplayFile.Read(replay).Header.Level);
    }

    [Theory]
    [InlineData("not a replay", "not a replay file")]
    [InlineData("", "not a replay file")]
    public void A_file_that_is_no_replay_ends_with_bad_input_and_changes_nothing(string content, string reason)
    {
        string file = Path.Combine(DataFolder, "hand-made" + ReplayFile.Extension);
        File.WriteAllText(file, content);
        var errors = new StringWriter();
        var previous = Console.Error;
        Console.SetError(errors);
        try
        {
            Assert.Equal(ExitCodes.BadInput, CommandLine.Run(["--headless", "--replay", file, "--data-dir", DataFolder]));
        }
        finally
        {
            Console.SetError(previous);
        }
        Assert.Contains(reason, errors.ToString());
        Assert.Equal([file], Directory.GetFiles(DataFolder));
    }
}
