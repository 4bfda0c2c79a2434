/*
 * Checks replays as streams: written while the run goes, read back one frame at a time, and closed
 * properly when a run is cut short. WriteFrames drives ReplayWriter directly with frames computed
 * by FrameAt, so a million of them can be compared without keeping a list. The size limit test
 * goes through ReplayRecorder and a stepping world, and the bot test through the whole chain of
 * RunRecording, FrameDriver and ReplayPlayer. A writer has to be ended and its file closed before
 * the replay is read.
 */
using System.Numerics;
using Peekshot.Desktop;
using Peekshot.Desktop.Autoplay;
using Peekshot.Desktop.Replays;
using Peekshot.Engine;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Replays;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Desktop.Replays;

/// <summary>
/// Replays go to their file as the run goes and are read back a frame at a time: a long run costs no memory for its
/// replay, either way; the writer never makes a file the reader refuses; and a run stopped from outside (Ctrl+C, a
/// kill, a lost display) leaves a replay that ends in its recorded state.
/// </summary>
[Collection(ProcessEnvironment.Name)]
public sealed class StreamingReplayTests : CoreTestEnvironment
{
    private static readonly RunOptions Headless = new() { Headless = true };
    private static readonly ReplayHeader Header = new() { GameVersion = "test", Seed = 1, Scene = "Test" };

    /// <summary>
    /// A pure function of the index, so writer and reader can each compute the same frame. The
    /// fields repeat at different periods: frame 0 has both the i % 4 and i % 97 flags set, frame
    /// 97 only the second.
    /// </summary>
    private static ReplayFrame FrameAt(int i) =>
        new(0.0125f, i % 3 == 0 ? 1 : 0, new Vector2(i % 540, i % 960), i % 4 == 0, new Vector2(540, 960), i % 97 == 0, false);

    private string WriteFrames(int frames, long maxBytes = ReplayFile.MaxFileBytes)
    {
        string path = Path.Combine(DataFolder, $"long{ReplayFile.Extension}");
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0);
        using var writer = new ReplayWriter(stream, Header, maxBytes);
        for (int i = 0; i < frames && writer.HasRoom; i++)
        {
            writer.Frame(FrameAt(i));
            // Checkpoints count finished frames, so the one written after index i carries the
            // number i + 1.
            if ((i + 1) % Replay.CheckpointEvery == 0) writer.Checkpoint(i + 1, (ulong)i);
        }
        // The shared Header sets no level. The 4 given here is what the reader later reports as
        // Header.Level, so the level is settled at the end of a recording.
        writer.End(frames, 4, ReplayEnding.Interrupted, new byte[32]);
        return path;
    }

    [Fact]
    public void A_long_replay_is_read_a_frame_at_a_time_with_memory_that_does_not_grow_with_it()
    {
        const int frames = 1_000_000;
        string path = WriteFrames(frames);

        // Taken after the file is written, so only reading is measured. The counter adds up what
        // this thread allocates and does not drop when garbage is collected.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int read = 0, checkpoints = 0;
        using (var source = ReplayFile.Open(path))
        {
            Assert.Equal(frames, source.FrameCount);
            Assert.Equal(4, source.Header.Level);
            while (!source.Finished)
            {
                // The message is built only on a failure. Passing an interpolated text to
                // Assert.True would allocate a string for each of the million frames and spoil the
                // measurement.
                if (source.Current != FrameAt(read)) Assert.Fail($"frame {read} reads back as {source.Current}");
                source.Advance();
                read++;
                // Asked after each Advance, because a checkpoint belongs to the frame just passed.
                if (source.TryTakeCheckpoint(out _)) checkpoints++;
            }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(frames, read);
        Assert.Equal(frames / Replay.CheckpointEvery, checkpoints);
        // Held whole, a million frames take some 30 MB; read as a stream, the buffers of a few readers.
        Assert.InRange(allocated, 0, 2 * 1024 * 1024);
    }

    [Fact]
    public void A_recording_that_reaches_the_size_limit_ends_there_in_a_file_the_reader_takes_and_says_so()
    {
        const long limit = 64 * 1024;
        string path = Path.Combine(DataFolder, $"capped{ReplayFile.Extension}");
        using var world = TestWorld.New();
        using var log = Log.Capture();
        using (var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0))
        using (var writer = new ReplayWriter(stream, Header, limit))
        {
            var recorder = new ReplayRecorder(writer);
            var input = new ScriptedFrames();
            world.InputProvider = recorder.Wrap(input);
            // Far more frames than fit: 65,536 bytes for 100,000 frames is less than a byte each,
            // and these take more. The loop keeps going past the limit to show that later EndFrame
            // calls do no harm.
            for (int i = 0; i < 100_000; i++)
            {
                input.Frame = i;
                world.Step(0.0125f);
                recorder.EndFrame(world, 0.0125f);
            }
            Assert.True(recorder.EndedEarly, "expected recorder.EndedEarly to be true");
            Assert.True(recorder.Finish(world, ReplayEnding.Interrupted), "expected recorder.Finish(world, ReplayEnding.Interrupted) to be true");
            // The end of the file has to fit under the limit too, so recording stops a little
            // early: at most 100 bytes stay unused and none go over.
            Assert.InRange(writer.Length, limit - 100, limit);
        }

        using var source = ReplayFile.Open(path, limit);
        // The size limit wins over the Interrupted passed to Finish, since it is what ended the
        // recording.
        Assert.Equal(ReplayEnding.SizeLimit, source.EndedBy);
        Assert.InRange(source.FrameCount, 1000, 100_000 - 1);
        // One warning in all, although many frames came after the limit was reached.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("reached its limit", StringComparison.Ordinal));
    }

    [Fact]
    public void The_writer_s_limit_is_the_reader_s()
    {
        using var writer = new ReplayWriter(Stream.Null, Header);
        Assert.Equal(ReplayFile.MaxFileBytes, writer.MaxBytes);
    }

    /// <summary>Input that changes every frame (the pointer moves), so frames take more than a byte.</summary>
    private sealed class ScriptedFrames : IInputProvider
    {
        public int Frame { get; set; }

        public void Sample(InputState input)
        {
            // Frame 499 gives (499.5, 499.25) and frame 500 gives (0.5, 500.25), so the position
            // differs from one frame to the next.
            input.PointerPosition = new Vector2(Frame % 500 + 0.5f, Frame % 900 + 0.25f);
            input.ScreenSize = new Vector2(540, 960);
        }
    }

    /// <summary>Asks the world to quit from inside a frame, as a signal does when it arrives while the frame runs.</summary>
    private sealed class QuitDuringFrame(IInputProvider? inner, int frame) : IInputProvider
    {
        private int _frames;

        public void Sample(InputState input)
        {
            inner?.Sample(input);
            // The inner input is sampled first, so the frame that quits still has the bot's input.
            // Equality makes the request happen once, at the given call.
            if (++_frames == frame) Application.Quit();
        }
    }

    [Theory]
    [InlineData(400, true)]     // the bot: quit while a frame runs
    [InlineData(401, false)]    // the bot: quit between two frames
    public void A_bot_run_stopped_from_outside_leaves_a_replay_that_ends_in_its_recorded_state(int quitAt, bool duringAFrame)
    {
        var options = new RunOptions { Headless = true, DataDir = DataFolder, Seed = 8, Autoplay = true, AutoplayLevels = 3 };
        try
        {
            using (var world = GameBoot.CreateWorld(options))
            {
                var recording = new RunRecording(world, options, GameBoot.StartScene(options), ReplayDriver.Describe(options, null));
                Assert.True(GameBoot.LoadStartScene(world, options), "expected GameBoot.LoadStartScene(world, options) to be true");
                var bot = new AutoplayBot(world, options.AutoplayLevels);
                // Only the world sees the wrapper; the driver below still gets the bot itself.
                world.InputProvider = duringAFrame ? new QuitDuringFrame(bot, quitAt) : bot;
                var driver = new FrameDriver(world, null, bot, null, recording);
                int frames = 0;
                while (driver.Step(options.FrameTime))
                {
                    // Quits after quitAt whole frames, so the next Step must end the run without
                    // recording another. In the other case frame quitAt is already running and
                    // still counts, which is why both expect exactly quitAt frames.
                    if (++frames == quitAt && !duringAFrame) Application.Quit();
                }
                driver.KeepReplay(false);
            }

            var replay = ReplayFile.Read(Assert.Single(Directory.GetFiles(Path.Combine(DataFolder, "replays"))));
            Assert.Equal(ReplayEnding.Interrupted, replay.EndedBy);
            Assert.Equal(quitAt, replay.Frames.Count);
            var result = ReplayPlayer.Play(replay, Headless, "stopped");
            Assert.True(result.Matched, $"diverged after frame {result.FirstDivergence?.ToString() ?? "(end)"}, {result.FramesPlayed} of {result.FramesRecorded} played");
        }
        finally
        {
            Log.SetFile(null);
        }
    }

    [Fact]
    public void A_replay_in_an_unknown_scene_is_refused_in_one_line()
    {
        var recorded = ReplayFile.Read(Path.Combine(AppContext.BaseDirectory, "Replays", "Data", "won-level" + ReplayFile.Extension));
        // The name holds the terminal sequence that clears the screen. The message has to show it
        // as the visible text \x1B and not send it to the console.
        var elsewhere = new Replay(recorded.Header with { Scene = "Atlantis\u001b[2J" }, recorded.Frames, recorded.Checkpoints, recorded.FinalDigest);
        string file = Path.Combine(DataFolder, "elsewhere" + ReplayFile.Extension);
        File.WriteAllBytes(file, ReplayFile.ToBytes(elsewhere));
        var errors = new StringWriter();
        var previous = Console.Error;
        Console.SetError(errors);
        using var log = Log.Capture();
        try
        {
            Assert.Equal(ExitCodes.BadInput, CommandLine.Run(["--headless", "--replay", file, "--data-dir", DataFolder]));
        }
        finally
        {
            Console.SetError(previous);
            Log.SetFile(null);
        }

        // The message's own line end is removed first, so that a one-line message splits into
        // exactly one piece.
        string said = errors.ToString().TrimEnd('\n');
        Assert.Single(said.Split('\n'));
        Assert.Contains("\"Atlantis\\x1B[2J\", which this game does not have", said);
        // A refused file is reported as bad input on the error console and must not be logged as
        // an error of the program.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }
}
