/*
 * Checks that logging survives disks that fill up or fail, and that the file stays small and
 * readable through rotation, collapsed bursts and counted failures. Most tests drive a LogFile
 * directly, passing in a clock they advance by hand and, for the fault tests, an open function
 * that returns an in-memory stream which fails on demand. The others go through the static Log,
 * which is shared by the whole process, so they attach a file with SetFile and detach it in a
 * finally block. Pending repeat counts reach the file on Flush or Dispose, so the tests do one of
 * these before reading it.
 */
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Tests.Engine;
using Peekshot.Tests.Engine.Scenes;
using Peekshot.Tests.Engine.Timing;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Engine.Platform;

/// <summary>The log file: never throws, caps and rotates itself, collapses bursts, counts repeated failures.</summary>
[Collection(ProcessEnvironment.Name)]
public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the GUID gives each one a folder of its
    /// own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "peekshot-log-" + Guid.NewGuid().ToString("N"));
    private readonly DateTime _time = new(2026, 1, 2, 3, 4, 5);
    /// <summary>
    /// Read through the clock delegate and moved only by the tests, so retry delays pass without
    /// real waiting. It is separate from _time, the fixed stamp handed to WriteLine.
    /// </summary>
    private long _clock;

    public LogFileTests() => Directory.CreateDirectory(_folder);

    private string LogPath => Path.Combine(_folder, "peekshot.log");

    /// <summary>
    /// Cuts the 20-character prefix that LogFile puts before the text, so tests can compare the
    /// text alone. A line of 20 characters or fewer is kept whole, which avoids slicing past its
    /// end.
    /// </summary>
    private string[] Bodies(string path) =>
        File.ReadAllLines(path).Select(l => l.Length > 20 ? l[20..] : l).ToArray();

    public void Dispose()
    {
        // A folder that cannot be removed because of an IOException must not fail a test that has
        // already passed.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>A disk that fills up and frees space again on the test's word.</summary>
    private sealed class FillingDisk : Stream
    {
        private readonly MemoryStream _written = new();
        public bool Full { get; set; }
        public string Text => System.Text.Encoding.UTF8.GetString(_written.ToArray());
        public override void Write(byte[] buffer, int offset, int count)
        {
            // Throws before storing anything, so a refused line leaves no bytes behind in Text.
            if (Full) throw new IOException("No space left on device");
            _written.Write(buffer, offset, count);
        }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => 0; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        // The file outlives one opening: a reopened log appends to the same disk.
        protected override void Dispose(bool disposing) => base.Dispose(disposing);
    }

    /// <summary>
    /// Six lines are lost: five while the disk is full, and one after space is back but before the
    /// clock has moved, because LogFile does not retry at once. Advancing the clock by 5000 lets
    /// "after" through, together with a single note that gives the count and the cause. "later"
    /// must not repeat the note.
    /// </summary>
    [Fact]
    public void A_full_disk_drops_lines_without_throwing_and_the_first_line_after_says_how_many()
    {
        var disk = new FillingDisk();
        using var file = new LogFile(LogPath, clock: () => _clock, open: _ => disk);
        file.WriteLine(_time, "before");

        disk.Full = true;
        for (int i = 0; i < 5; i++) file.WriteLine(_time, $"lost {i}");
        disk.Full = false;
        file.WriteLine(_time, "too soon to try again");
        _clock += 5000;
        file.WriteLine(_time, "after");
        file.WriteLine(_time, "later");

        string text = disk.Text;
        Assert.DoesNotContain("lost", text);
        Assert.Contains("before", text);
        Assert.Contains("after", text);
        Assert.Single(text.Split('\n'), l => l.Contains("were dropped"));
        Assert.Contains("6 log line(s) were dropped because the log file could not be written (No space left on device)", text);
    }

    [Fact]
    public void Logging_onto_a_device_that_is_always_full_never_throws()
    {
        // On Linux /dev/full can be opened, but every write to it fails with "no space left", so
        // the failure comes from the system and not from a fake stream.
        Log.SetFile("/dev/full");
        try
        {
            for (int i = 0; i < 50; i++) Log.Error($"line {i}");
            Log.Flush();
        }
        finally
        {
            Log.SetFile(null);
        }
    }

    [Fact]
    public void A_log_whose_folder_cannot_exist_is_not_an_error_for_the_game()
    {
        // A regular file stands where the folder should be, so neither the folder nor the log in
        // it can be created. The failure has to show up in OpenError and Dropped rather than as an
        // exception from the constructor or WriteLine.
        string blocker = Path.Combine(_folder, "blocker");
        File.WriteAllText(blocker, "a file where the log folder should be");

        using var file = new LogFile(Path.Combine(blocker, "peekshot.log"), clock: () => _clock);
        file.WriteLine(_time, "nowhere to go");

        Assert.NotNull(file.OpenError);
        Assert.Equal(1, file.Dropped);
    }

    /// <summary>
    /// Each line takes 20 characters of prefix, 30 of text and a line break, at least 51 bytes.
    /// Five fit into 300 (255) and a sixth would not (306), so 200 lines rotate many times. What
    /// remains is the current file plus the three kept ones, none of them empty or over the cap.
    /// </summary>
    [Fact]
    public void The_file_is_capped_and_rotated_keeping_the_last_few()
    {
        using (var file = new LogFile(LogPath, maxBytes: 300, keptFiles: 3))
        {
            for (int i = 0; i < 200; i++) file.WriteLine(_time, $"line {i:000} of a long enough text");
        }

        var files = Directory.GetFiles(_folder).Select(f => Path.GetFileName(f)).Order().ToArray();
        Assert.Equal(["peekshot.log", "peekshot.log.1", "peekshot.log.2", "peekshot.log.3"], files);
        Assert.All(Directory.GetFiles(_folder), f => Assert.InRange(new FileInfo(f).Length, 1, 300));
        Assert.EndsWith("line 199 of a long enough text", Bodies(LogPath)[^1]);
        // The rotated files hold the lines just before, newest in ".1".
        Assert.Contains("line 1", Bodies(LogPath + ".1")[^1]);
    }

    /// <summary>
    /// The first of 199 equal lines is written and the other 198 are only counted; the count comes
    /// out when a different line arrives. The second "tail" has no successor, so its count is
    /// written when the file is disposed, which is why the file is read after the using block.
    /// </summary>
    [Fact]
    public void A_burst_of_the_same_line_is_written_once_with_its_count()
    {
        using (var file = new LogFile(LogPath))
        {
            for (int i = 0; i < 199; i++) file.WriteLine(_time, "error: the same fault");
            file.WriteLine(_time, "something else");
            file.WriteLine(_time, "tail");
            file.WriteLine(_time, "tail");
        }

        Assert.Equal(["error: the same fault", "\u2026 repeated 198 times", "something else", "tail", "\u2026 repeated 1 times"], Bodies(LogPath));
    }

    /// <summary>
    /// Of 200 failing frames the first is logged with its stack and the other 199 are counted. The
    /// count must be in the file after Flush, but must not appear as a second captured error.
    /// </summary>
    [Fact]
    public void A_component_that_throws_every_frame_logs_its_stack_once_and_the_count_at_the_end()
    {
        Log.SetFile(LogPath);
        try
        {
            using var fixture = new EngineFixture();
            new GameObject("Broken").AddComponent<EveryFrameThrower>();
            using var log = Log.Capture();

            fixture.Frames(200);
            Log.Flush();

            var errors = log.Lines.Where(l => l.Level == LogLevel.Error).ToArray();
            Assert.Single(errors);
            Assert.Contains("EveryFrameThrower.Update on 'Broken'", errors[0].Text);
            Assert.Contains("at ", errors[0].Text);
            Assert.Contains("failed 199 more time(s)", File.ReadAllText(LogPath));
        }
        finally
        {
            // Detaches the process-wide file even when an assertion fails, so later tests do not
            // log into this folder.
            Log.SetFile(null);
        }
    }

    /// <summary>
    /// Repeats are told apart by object and not just by component type or exception: two objects
    /// throwing the same error over three frames give one full entry each.
    /// </summary>
    [Fact]
    public void Failures_at_different_objects_are_each_logged_in_full()
    {
        using var fixture = new EngineFixture();
        new GameObject("First").AddComponent<EveryFrameThrower>();
        new GameObject("Second").AddComponent<EveryFrameThrower>();
        using var log = Log.Capture();

        fixture.Frames(3);

        Assert.Equal(1, log.Count("'First' failed"));
        Assert.Equal(1, log.Count("'Second' failed"));
    }

    /// <summary>
    /// The capture stays empty while the file receives the header. The file is read after
    /// SetFile(null), with no separate Flush.
    /// </summary>
    [Fact]
    public void Header_lines_go_to_the_file_only()
    {
        Log.SetFile(LogPath);
        try
        {
            using var log = Log.Capture();
            Log.Header("Peekshot 1.2.3 on Test OS");
            Assert.Empty(log.Lines);
        }
        finally
        {
            Log.SetFile(null);
        }
        Assert.Contains("Peekshot 1.2.3 on Test OS", File.ReadAllText(LogPath));
    }

    private sealed class EveryFrameThrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("broken every frame");
    }
}

/// <summary>The log file on a disk that fails at one step of its work: opening, writing a line, the note, rotating, closing.</summary>
public sealed class LogFileFaultTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "peekshot-logfault-" + Guid.NewGuid().ToString("N"));
    private readonly DateTime _time = new(2026, 1, 2, 3, 4, 5);

    public LogFileFaultTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Counts every operation on the disk (open, write, length, close) and fails from the chosen one on, or only at it.</summary>
    private sealed class FaultyDisk(int failAt, bool once, Func<Exception> fault)
    {
        /// <summary>
        /// Shared by every stream this disk opens, so the numbering runs on across rotations and
        /// reopenings.
        /// </summary>
        private int _operations;
        public readonly List<byte> Written = new();

        public void Step()
        {
            int n = ++_operations;
            // With failAt 4, once fails operation 4 alone and lets 5 succeed; without it,
            // operation 4 and all later ones fail.
            if (n == failAt || (!once && n > failAt)) throw fault();
        }

        public Stream Open(string path)
        {
            // Counted before the real file is touched, so a failed opening creates nothing on
            // disk.
            Step();
            // The real file exists too, so rotation has something to rename; the lines go to memory.
            File.AppendAllText(path, "");
            return new Faulty(this);
        }

        private sealed class Faulty(FaultyDisk disk) : Stream
        {
            public override void Write(byte[] buffer, int offset, int count)
            {
                // The step comes first, so a failing write stores none of its bytes in Written.
                disk.Step();
                disk.Written.AddRange(buffer.AsSpan(offset, count));
            }
            public override void Write(ReadOnlySpan<byte> buffer)
            {
                disk.Step();
                disk.Written.AddRange(buffer);
            }
            public override bool CanRead => false;
            public override bool CanSeek => true;
            public override bool CanWrite => true;
            /// <summary>
            /// Asking for the length is an operation that can fail too. The value covers everything
            /// written over all openings, since Written is never cleared.
            /// </summary>
            public override long Length { get { disk.Step(); return disk.Written.Count; } }
            public override long Position { get => 0; set => throw new NotSupportedException(); }
            public override void Flush() => disk.Step();
            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
            public override void SetLength(long value) => throw new NotSupportedException();
            protected override void Dispose(bool disposing)
            {
                // Closing can fail as well, but the base stream is still disposed before the
                // exception leaves.
                try { disk.Step(); }
                finally { base.Dispose(disposing); }
            }
        }
    }

    /// <summary>
    /// I/O errors are tried at each operation from 1 to 40, the other two kinds at every third (1,
    /// 4, ... 40). Each position comes as a single and as a lasting fault: 40 * 2 + 14 * 2 + 14 * 2
    /// = 136 cases.
    /// </summary>
    public static TheoryData<int, bool, string> Faults()
    {
        var data = new TheoryData<int, bool, string>();
        foreach (string kind in new[] { "io", "disposed", "invalid" })
            for (int at = 1; at <= 40; at += kind == "io" ? 1 : 3)
            {
                data.Add(at, true, kind);
                data.Add(at, false, kind);
            }
        return data;
    }

    /// <summary>
    /// Any exception that escapes WriteLine, Flush or Dispose fails the test. The clock moves 700
    /// per line, so LogFile gets chances to retry between lines.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failure_at_any_step_only_drops_lines(int failAt, bool once, string kind)
    {
        Func<Exception> fault = kind switch
        {
            "io" => () => new IOException("No space left on device"),
            "disposed" => () => new ObjectDisposedException("log"),
            _ => () => new InvalidOperationException("the stream is in a bad state"),
        };
        var disk = new FaultyDisk(failAt, once, fault);
        long clock = 0;
        // Small enough to rotate every few lines; rotation works on the real folder, the lines on the faulty disk.
        var file = new LogFile(Path.Combine(_folder, "peekshot.log"), maxBytes: 200, keptFiles: 2, clock: () => clock, open: disk.Open);
        for (int i = 0; i < 60; i++)
        {
            file.WriteLine(_time, $"line {i} with some words in it");
            clock += 700;
        }
        file.Flush();
        file.Dispose();

        string text = System.Text.Encoding.UTF8.GetString(disk.Written.ToArray());
        // After a single fault the log must have recovered by the last line. With a lasting fault
        // no particular line can be expected.
        if (once) Assert.Contains("line 59 with some words in it", text);
        Assert.DoesNotContain("\0", text);
    }

    /// <summary>
    /// Three operations succeed, enough for "fits", and everything from the fourth on fails. Each
    /// later line comes 5000 further on, so LogFile tries the disk again and fails again. The count
    /// must end at exactly five: a failed note neither resets it nor adds to it.
    /// </summary>
    [Fact]
    public void The_dropped_note_failing_on_a_disk_that_is_still_full_does_not_end_the_game_and_keeps_the_count()
    {
        var disk = new FaultyDisk(failAt: 4, once: false, () => new IOException("No space left on device"));
        long clock = 0;
        using var file = new LogFile(Path.Combine(_folder, "peekshot.log"), clock: () => clock, open: disk.Open);
        file.WriteLine(_time, "fits");
        for (int i = 0; i < 5; i++)
        {
            clock += 5000;
            file.WriteLine(_time, $"lost {i}");
        }

        Assert.Equal(5, file.Dropped);
    }
}

/// <summary>The log on a real folder that fills up: a small memory file system, where the test may mount one.</summary>
public sealed class LogOnAFullFolderTests
{
    [Fact]
    public void A_folder_that_fills_up_drops_lines_and_the_game_logs_on()
    {
        using var folder = SmallFolder.TryMount(64 * 1024);
        if (folder is null) return; // needs root and a tmpfs; the injected faults above cover the logic elsewhere
        // Fill the folder to the last block, then log into it.
        using (var filler = new FileStream(Path.Combine(folder.Path, "filler"), FileMode.Create))
        {
            var block = new byte[4096];
            // The loop has no other exit: it writes blocks until the file system refuses one. The
            // filler is closed before the log is opened.
            try { while (true) filler.Write(block); }
            catch (IOException) { }
        }
        long clock = 0;
        var file = new LogFile(Path.Combine(folder.Path, "peekshot.log"), clock: () => clock);
        for (int i = 0; i < 200; i++)
        {
            file.WriteLine(new DateTime(2026, 1, 2), $"line {i} of a log on a full folder");
            clock += 600;
        }
        file.Dispose();

        // Dropped is read after Dispose, so the count has to outlive the file. An exact number is
        // not expected, because how much still fits depends on the file system.
        Assert.True(file.Dropped > 0, $"expected file.Dropped > 0, but file.Dropped was {file.Dropped}");
    }
}
