/*
 * Checks that a replay's own switches decide how it plays, and that a replay with a foreign switch
 * or an unknown scene is refused. Playback is tested by recording a run under one shell value and
 * playing it under another. The refusal tests alter one header field of a recorded run, write the
 * result to the data folder and pass it to RefusedWith, which runs the command line and returns
 * what it printed. Environment variables, the error console and the log belong to the whole
 * process, so the tests put them back in finally blocks.
 */
using Peekshot.Desktop;
using Peekshot.Desktop.Replays;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Replays;
using Peekshot.Game.Content;
using Peekshot.Tests.Engine.Platform.Storage;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Desktop.Replays;

/// <summary>
/// A replay carries the game's switches in the environment (the fixed level, the save's pass-phrase...): it plays
/// what was played whatever the shell of the one who plays it back has set, puts the shell's values back after,
/// and, being untrusted, sets nothing but those switches. A file that cannot be played is refused as bad input.
/// </summary>
[Collection(ProcessEnvironment.Name)]
public sealed class ReplayEnvironmentTests : CoreTestEnvironment
{
    private static readonly RunOptions Headless = new() { Headless = true };

    [Fact]
    public void A_run_with_a_fixed_level_plays_back_the_same_when_the_shell_fixes_another_and_the_shell_s_value_is_kept()
    {
        string? before = Environment.GetEnvironmentVariable(GamePlayScene.DebugLevelVariable);
        try
        {
            Environment.SetEnvironmentVariable(GamePlayScene.DebugLevelVariable, "3");
            Assert.Equal(ExitCodes.Success, CommandLine.Run(["--headless", "--autoplay", "--levels", "1", "--seed", "5", "--data-dir", DataFolder]));
            var replay = ReplayFile.Read(Assert.Single(Directory.GetFiles(Path.Combine(DataFolder, "replays"))));

            // Playback has to use the recorded 3. If the shell's 7 got through, the run would play
            // another level and diverge from its checkpoints.
            Environment.SetEnvironmentVariable(GamePlayScene.DebugLevelVariable, "7");
            var result = ReplayPlayer.Play(replay, Headless, "fixed level");

            Assert.True(result.Matched, $"diverged after frame {result.FirstDivergence?.ToString() ?? "(end)"}, {result.FramesPlayed} of {result.FramesRecorded} played");
            Assert.Equal("7", Environment.GetEnvironmentVariable(GamePlayScene.DebugLevelVariable));
        }
        finally
        {
            Environment.SetEnvironmentVariable(GamePlayScene.DebugLevelVariable, before);
            Log.SetFile(null);
        }
    }

    [Fact]
    public void A_replay_that_starts_in_a_scene_the_game_does_not_have_is_refused_as_bad_input()
    {
        var recorded = ReplayFile.Read(Path.Combine(AppContext.BaseDirectory, "Replays", "Data", "won-level" + ReplayFile.Extension));
        // Only the scene differs from a recording that plays, so the refusal can have no other
        // cause.
        var elsewhere = new Replay(recorded.Header with { Scene = "Atlantis" }, recorded.Frames, recorded.Checkpoints, recorded.FinalDigest);
        string file = Path.Combine(DataFolder, "elsewhere" + ReplayFile.Extension);
        File.WriteAllBytes(file, ReplayFile.ToBytes(elsewhere));

        Assert.Contains("\"Atlantis\", which this game does not have", RefusedWith(file));
    }

    [Theory]
    [InlineData("LD_PRELOAD=/tmp/evil.so\n", "not one of the game's switches")]
    [InlineData("PEEKSHOT_DATA_DIR=/\n", "not one of the game's switches")]
    [InlineData("just words\n", "is not NAME=value")]
    [InlineData("PEEKSHOT_DEBUG_LEVEL=3\u0007\n", "not a plain short text")]
    public void A_replay_that_would_set_anything_else_is_refused_and_sets_nothing(string environment, string reason)
    {
        var recorded = ReplayFile.Read(Path.Combine(AppContext.BaseDirectory, "Replays", "Data", "won-level" + ReplayFile.Extension));
        var hostile = new Replay(recorded.Header with { Environment = environment }, recorded.Frames, recorded.Checkpoints, recorded.FinalDigest);
        string file = Path.Combine(DataFolder, "hostile" + ReplayFile.Extension);
        File.WriteAllBytes(file, ReplayFile.ToBytes(hostile));
        // Cuts the name at the first '=' or space: "PEEKSHOT_DATA_DIR=/" gives PEEKSHOT_DATA_DIR,
        // and "just words" gives "just". Each test case needs one of the two characters, because
        // without them the index is -1 and the slice throws.
        string name = environment[..environment.IndexOfAny(['=', ' '])];
        string? before = Environment.GetEnvironmentVariable(name);

        Assert.Contains(reason, RefusedWith(file));
        // Compared with the earlier value and not with null, since the shell running the tests may
        // have the variable set.
        Assert.Equal(before, Environment.GetEnvironmentVariable(name));
    }

    /// <summary>Plays the file through the command line, which must refuse it and write nothing; what it said.</summary>
    private string RefusedWith(string file)
    {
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
            Log.SetFile(null);
        }
        // The replay itself lies in the data folder, so it must be the one file found there: no
        // save or settings were added beside it.
        Assert.Equal([file], Directory.GetFiles(DataFolder));
        return errors.ToString();
    }
}
