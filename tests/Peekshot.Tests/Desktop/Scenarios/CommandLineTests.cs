/*
 * Feeds argument lists to the command line in process and checks the exit code, standard error,
 * the parsed options and the log. Several tests hand CommandLine.Run a delegate in place of the
 * real run, which lets them look at the RunOptions or throw at will; the scenario-path, log-header
 * and repeat tests leave it out and go through the program's own run. Console.Error and the crash
 * hooks belong to the whole process, so whoever changes them restores them in a finally block. The
 * shared xUnit collection keeps these tests from running beside others that touch the same state.
 */
using Peekshot.Desktop;
using Peekshot.Engine.Platform;
using Peekshot.Tests.Engine.Platform.Storage;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Desktop.Scenarios;

/// <summary>What the program says and which exit code it ends with when its input is wrong or it crashes.</summary>
[Collection(ProcessEnvironment.Name)]
public sealed class CommandLineTests : CoreTestEnvironment
{
    /// <summary>
    /// Starts false for each theory row, because xUnit builds a new instance of the class per test
    /// case.
    /// </summary>
    private bool _ran;

    /// <summary>
    /// Returns 0 so that a wrong value let through would show twice: in _ran and in an exit code
    /// other than 2.
    /// </summary>
    private int RunRecorded(RunOptions _)
    {
        _ran = true;
        return 0;
    }

    /// <summary>Runs the command line with standard error captured.</summary>
    private static (int Code, string[] Errors) WithErrorOutput(Func<int> run)
    {
        var previous = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            int code = run();
            // Dropping empty entries keeps the final line break from counting as a line: "bad\n"
            // gives one entry, which the tests expecting a single error line rely on.
            return (code, captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            Console.SetError(previous);
        }
    }

    /// <summary>
    /// The expected text is only a fragment of the message. 99999999999 is a well-formed number but
    /// lies above the int maximum of 2147483647, and NaN parses as a float, so neither is caught by
    /// a check of the spelling alone.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--seed" }, "--seed")]
    [InlineData(new[] { "--seed", "x" }, "--seed takes a whole number, not 'x'")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed takes a whole number")]
    [InlineData(new[] { "--frames", "many" }, "--frames takes a whole number from 0 up, not 'many'")]
    [InlineData(new[] { "--levels", "1.5" }, "--levels takes a whole number from 0 up, not '1.5'")]
    [InlineData(new[] { "--frame-time", "abc" }, "--frame-time takes a number of seconds above 0")]
    [InlineData(new[] { "--frame-time", "0" }, "--frame-time takes a number of seconds above 0")]
    [InlineData(new[] { "--frame-time", "NaN" }, "--frame-time takes a number of seconds above 0")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a path; an empty value is not one")]
    [InlineData(new[] { "--data-dir", "  " }, "--data-dir needs a path")]
    [InlineData(new[] { "--scenario", "" }, "--scenario needs a path")]
    public void A_wrong_option_value_is_named_in_plain_words_and_nothing_runs(string[] args, string expected)
    {
        // The row's arguments go last, so that a lone "--seed" really ends the line with no value
        // after it.
        var (code, errors) = WithErrorOutput(() => CommandLine.Run(["--headless", .. args], RunRecorded));

        Assert.Equal(2, code);
        Assert.False(_ran, "expected _ran to be false");
        Assert.Contains(errors, l => l.Contains(expected, StringComparison.Ordinal));
        // Type names such as Int32 or Nullable would mean that a .NET exception text reached the
        // user in place of plain words.
        Assert.DoesNotContain(errors, l => l.Contains("System.", StringComparison.Ordinal) || l.Contains("Int32") || l.Contains("Nullable"));
    }

    [Fact]
    public void Good_values_reach_the_run()
    {
        // The seed of -4 begins with a dash and must still be read as the value of --seed, not as
        // another option.
        RunOptions? seen = null;
        int code = CommandLine.Run(["--headless", "--seed", "-4", "--frames", "12", "--frame-time", "0.02", "--data-dir", DataFolder], o =>
        {
            seen = o;
            return 0;
        });

        Assert.Equal(0, code);
        Assert.Equal(-4, seen!.Seed);
        Assert.Equal(12, seen.Frames);
        Assert.Equal(0.02f, seen.FrameTime);
        // A frame time given by the user counts for the window too; without one WindowFrameTime
        // stays null, as the next test shows.
        Assert.Equal(0.02f, seen.WindowFrameTime);
        Assert.Equal(DataFolder, seen.DataDir);
    }

    [Fact]
    public void Without_a_frame_time_the_window_follows_the_real_time()
    {
        RunOptions? seen = null;
        CommandLine.Run(["--frames", "3", "--data-dir", DataFolder], o =>
        {
            seen = o;
            return 0;
        });

        Assert.Null(seen!.WindowFrameTime);
        // The fixed step still has its default of 1/80 s (0.0125 s) even though the window's own
        // value is null.
        Assert.Equal(1f / 80f, seen.FrameTime);
    }

    public static TheoryData<string, string> HostileScenarioPaths() => new()
    {
        { "folder", "a folder, not a file" },
        { "fifo", "not a regular file" },
        { "device", "not a regular file" },
        { "huge", "larger than" },
        { "binary", "not UTF-8" },
        { "missing", "Cannot read" },
    };

    [Theory]
    [MemberData(nameof(HostileScenarioPaths))]
    public void A_scenario_path_that_is_no_readable_script_gives_one_line_and_code_2(string kind, string expected)
    {
        // "missing" has no case below: nothing is created at this path, so the read itself has to
        // fail.
        string path = Path.Combine(DataFolder, "odd.scenario");
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "fifo": HostileFiles.MakeFifo(path); break;
            // A device that yields zero bytes without end, so reading it to the end would never
            // finish.
            case "device": path = "/dev/zero"; break;
            // '#' takes one byte in UTF-8 and WriteAllText adds no byte order mark, so the file is
            // exactly one byte over the limit.
            case "huge": File.WriteAllText(path, new string('#', (int)GameRunner.MaxScenarioBytes + 1)); break;
            // The byte 0xFF never occurs in valid UTF-8, so strict decoding must refuse the file.
            case "binary": File.WriteAllBytes(path, [0x77, 0x61, 0x69, 0x74, 0x20, 0xFF, 0xFE]); break;
        }

        // Opening a fifo for reading normally waits for a writer, and none ever comes here; hence
        // the guard around the whole run.
        var (code, errors) = HostileFiles.WithoutBlocking(() =>
            WithErrorOutput(() => CommandLine.Run(["--headless", "--scenario", path, "--data-dir", DataFolder])));

        Assert.Equal(2, code);
        Assert.Contains(expected, Assert.Single(errors));
    }

    [Fact]
    public void An_unexpected_error_is_logged_with_its_stack_runs_the_crash_hooks_and_exits_with_its_own_code()
    {
        var hooked = new List<Exception>();
        Action<Exception> hook = hooked.Add;
        Crash.AddHook(hook);
        try
        {
            using var log = Log.Capture();

            int code = CommandLine.Run(["--headless", "--data-dir", DataFolder], _ => throw new InvalidOperationException("the renderer gave up"));

            // 70 keeps a crash apart from the 2 of wrong input and the 1 of a failed script.
            Assert.Equal(70, code);
            var line = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
            Assert.Contains("Peekshot stopped on an unexpected error", line.Text);
            Assert.Contains("the renderer gave up", line.Text);
            // The marker of a stack frame: the exception was really thrown, so it carries a trace.
            Assert.Contains(" at ", line.Text);
            Assert.Equal("the renderer gave up", Assert.Single(hooked).Message);
        }
        finally
        {
            Crash.RemoveHook(hook);
        }
    }

    [Fact]
    public void A_crash_hook_that_fails_does_not_hide_the_crash()
    {
        // Kept in a variable because the finally block must remove this very delegate; a second,
        // identical lambda would be a different one.
        Action<Exception> hook = _ => throw new IOException("replay disk full");
        Crash.AddHook(hook);
        try
        {
            using var log = Log.Capture();

            // Report is called directly, and must return its code and log both errors although the
            // hook throws in the middle.
            Assert.Equal(70, Crash.Report(new InvalidOperationException("first fault")));

            Assert.True(log.Contains("first fault"), "expected log to contain 'first fault'");
            Assert.True(log.Contains("replay disk full"), "expected log to contain 'replay disk full'");
        }
        finally
        {
            Crash.RemoveHook(hook);
        }
    }

    [Fact]
    public void The_log_of_a_run_starts_with_what_ran_where()
    {
        Assert.Equal(0, ScriptedRun.Play(DataFolder, "wait 0.05\n", "--seed", "3"));

        // The header is checked by position, so a line logged before it or between its parts
        // breaks this test.
        string[] lines = File.ReadAllLines(Path.Combine(DataFolder, "peekshot.log"));
        Assert.Matches(@"Peekshot \S+ started$", lines[0]);
        Assert.Contains(".NET", lines[1]);
        Assert.Contains("Command line: --headless --scenario", lines[2]);
        Assert.EndsWith("--seed 3", lines[2]);
        Assert.EndsWith("Display: none (headless)", lines[3]);
    }

    /// <summary>
    /// A single quote cannot stand inside shell single quotes, so it's closes the quoting, adds an
    /// escaped quote and opens it again. An empty argument becomes '' because it would otherwise
    /// vanish from the line.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless" }, "--headless")]
    [InlineData(new[] { "--data-dir", "my saves" }, "--data-dir 'my saves'")]
    [InlineData(new[] { "--scene", "it's" }, "--scene 'it'\\''s'")]
    [InlineData(new[] { "--scene", "" }, "--scene ''")]
    public void The_command_line_in_the_header_can_be_typed_again(string[] args, string expected)
    {
        Assert.Equal(expected, RunHeader.Quote(args));
    }

    [Fact]
    public void A_repeat_whose_body_takes_no_time_is_stopped_within_the_frame()
    {
        using var log = Log.Capture();

        // Printing uses up no game time, so an unchecked loop would spin inside one frame and its
        // 5-second timeout would never get a turn. The number of logged prints bounds the rounds.
        int code = ScriptedRun.Play(DataFolder, "repeat until Scene == \"NoSuchScene\" timeout 5\n  print Scene\nend\n");

        Assert.Equal(1, code);
        Assert.True(log.Contains("take no time"), "expected log to contain 'take no time'");
        Assert.InRange(log.Count("Scene = "), 1, 1001);
    }
}
