/*
 * Covers two separate parts of gamepad support. GamepadMappings parses mapping text line by line
 * and joins a file beside the program, a config file and an environment text into one string,
 * warning about what it cannot use. Gamepads answers whether any connected pad holds or presses
 * one of several buttons, and is asked here through a fake source. The file cases write into a
 * temporary folder that belongs to the single test.
 */
using CsCheck;
using Peekshot.Desktop.Window;
using Peekshot.Engine.Platform;
using Peekshot.Tests.Game.Core;
using Raylib_cs;

namespace Peekshot.Tests.Desktop.Window;

/// <summary>Mappings for pads the windowing library does not know, and any connected pad driving the game.</summary>
public sealed class GamepadTests : IDisposable
{
    /// <summary>
    /// The cases below derive faulty or foreign lines from this one by replacing "a:b1",
    /// "platform:Linux" or the pad's name, so those pieces must stay in it.
    /// </summary>
    private const string Pad = "03000000c82d00000631000014010000,8BitDo Pro 2,a:b1,b:b0,x:b4,y:b3,back:b10,start:b11,leftx:a0,lefty:a1,dpup:h0.1,lefttrigger:a5,righttrigger:a4,platform:Linux,";
    /// <summary>
    /// Has no platform field and is still kept; it also covers signed half axes and an axis
    /// inverted with ~.
    /// </summary>
    private const string OtherPad = "050000004c050000cc09000000810000,PS4 Controller,a:b0,b:b1,-leftx:-a0,+leftx:+a0,lefty:a1~,misc1:b15,";

    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name gives every case a
    /// folder of its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "peekshot-pads-" + Guid.NewGuid().ToString("N"));

    public GamepadTests()
    {
        Log.ConsoleEnabled = false;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Blank lines and comments are not counted as bad, but they do count towards line numbers, and
    /// a first bad line of 0 means there was none. In the fourth row the first and third lines are
    /// faulty, giving 1 kept, 2 bad and 1 as the first. One malformed field spoils its whole line.
    /// </summary>
    public static TheoryData<string, int, int, int> Texts() => new()
    {
        // text, mappings kept, bad lines, the first bad line
        { Pad, 1, 0, 0 },
        { "# a comment\n\n" + Pad + "\r\n" + OtherPad + "\n", 2, 0, 0 },
        // A mapping for another system is no fault of the file: the shared list holds them all.
        { Pad.Replace("platform:Linux", "platform:Windows") + "\n" + Pad, 1, 0, 0 },
        { "not a mapping\n" + Pad + "\n0300,short guid,a:b0\n", 1, 2, 1 },
        { Pad + "\n" + Pad.Replace("a:b1", "a:q1"), 1, 1, 2 },
        { Pad + "\n" + Pad.Replace("a:b1", "a"), 1, 1, 2 },
        { "03000000c82d00000631000014010000,,a:b0", 0, 1, 1 },
        { "03000000c82d00000631000014010000,Only a name", 0, 1, 1 },
        { "03000000c82d00000631000014010000,Long," + string.Concat(Enumerable.Repeat("a:b0,", 250)), 0, 1, 1 },
        { "", 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Mapping_lines_are_kept_and_the_others_counted(string text, int kept, int bad, int firstBad)
    {
        var parsed = GamepadMappings.Parse(text);

        Assert.Equal((kept, bad, firstBad), (parsed.Accepted, parsed.Bad, parsed.FirstBadLine));
        // Lines is a single string in which each kept mapping ends with a newline, so counting
        // newlines counts mappings.
        Assert.Equal(kept, parsed.Lines.Count(c => c == '\n'));
    }

    [Fact]
    public void Any_text_gives_only_lines_that_parse_again_as_they_are()
    {
        // Purely random text would hardly ever form a mapping, so whole mappings and fragments of
        // them are mixed with arbitrary strings and characters to reach both outcomes.
        var pieces = Gen.OneOf(Gen.Const(Pad), Gen.Const(OtherPad), Gen.String, Gen.Const("\n"), Gen.Const(","), Gen.Const("a:b0"),
            Gen.Const("03000000c82d00000631000014010000"), Gen.Char.Select(c => c.ToString()));
        pieces.Array[0, 12].Select(string.Concat).Sample(text =>
        {
            var parsed = GamepadMappings.Parse(text);
            // Parsing the output again must change nothing: the same text, the same count and no
            // bad line. A kept line that was altered into something the parser refuses would show
            // up here.
            var again = GamepadMappings.Parse(parsed.Lines);
            Assert.Equal((parsed.Lines, parsed.Accepted, 0), (again.Lines, again.Accepted, again.Bad));
            Assert.All(parsed.Lines.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => Assert.True(l.Length <= GamepadMappings.MaxLineLength, $"expected l.Length <= GamepadMappings.MaxLineLength, but l.Length was {l.Length}"));
        });
    }

    [Fact]
    public void The_sources_are_joined_in_order_so_the_environment_wins_and_each_fault_is_one_warning()
    {
        string beside = Path.Combine(_folder, "beside.txt"), config = Path.Combine(_folder, "config.txt");
        File.WriteAllText(beside, Pad + "\nbroken\nbroken too\n");
        File.WriteAllText(config, OtherPad);
        // This has the same GUID as the mapping in the first file. Both stay in the joined text,
        // and the environment's comes last so that it can override the earlier one.
        string environment = Pad.Replace("8BitDo Pro 2", "Mine");
        using var log = Log.Capture();

        string all = GamepadMappings.Collect(beside, config, environment);

        Assert.Equal(Pad + "\n" + OtherPad + "\n" + environment + "\n", all);
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("2 line(s) of " + beside + " are not mappings", warning.Text);
        Assert.Contains("the first is line 2", warning.Text);
    }

    public static TheoryData<string> HostileFiles() => new() { "folder", "fifo", "huge", "binary", "missing" };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_mapping_file_that_cannot_be_one_is_passed_over_with_at_most_one_warning(string kind)
    {
        string path = Path.Combine(_folder, GamepadMappings.FileName);
        // "missing" has no case because nothing is to be created for it. The huge file is one byte
        // over the limit and consists of a single comment, so its size is the only reason to
        // reject it.
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "fifo": Peekshot.Tests.Game.Core.HostileFiles.MakeFifo(path); break;
            case "huge": File.WriteAllText(path, new string('#', GamepadMappings.MaxFileBytes + 1)); break;
            case "binary": File.WriteAllBytes(path, [0x30, 0x33, 0xFF, 0xFE, 0x0A]); break;
        }
        using var log = Log.Capture();

        // Opening a FIFO that has no writer can block for ever, so the call goes through a helper
        // meant for that. The class name is written in full because the HostileFiles method above
        // hides it. The null stands for an absent config file, and the environment's mapping must
        // survive whatever happens to the other source.
        string all = Peekshot.Tests.Game.Core.HostileFiles.WithoutBlocking(() => GamepadMappings.Collect(path, null, OtherPad));

        Assert.Equal(OtherPad + "\n", all);
        // A missing file is normal and logs nothing, whereas each other kind must give exactly one
        // entry at warning level or above.
        Assert.True(log.Lines.Count(l => l.Level >= LogLevel.Warning) == (kind == "missing" ? 0 : 1), string.Join('\n', log.Lines.Select(l => l.Text)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_pad_in_any_slot_holds_presses_and_moves_the_focus(int slot)
    {
        // Only one of the four buttons asked about below is held, which is enough for AnyDown.
        // Held and pressed are answered separately, and a button that is not pressed must give
        // false.
        var pads = new FakePads(slot) { Held = GamepadButton.RightTrigger2, Pressed = GamepadButton.MiddleRight };

        Assert.True(Gamepads.AnyDown(pads, GamepadButton.RightTrigger2, GamepadButton.LeftTrigger2, GamepadButton.RightTrigger1, GamepadButton.LeftTrigger1), "expected Gamepads.AnyDown(pads, GamepadButton.RightTrigger2, GamepadButton.LeftTrigger2, GamepadButton.RightTrigger1, GamepadButton.LeftTrigger1) to be true");
        Assert.True(Gamepads.AnyPressed(pads, GamepadButton.MiddleRight), "expected Gamepads.AnyPressed(pads, GamepadButton.MiddleRight) to be true");
        Assert.False(Gamepads.AnyPressed(pads, GamepadButton.RightFaceDown), "expected Gamepads.AnyPressed(pads, GamepadButton.RightFaceDown) to be false");
    }

    [Fact]
    public void A_slot_without_a_pad_is_not_asked_for_its_buttons()
    {
        // No slot equals -1, so IsAvailable is false throughout, while IsDown and IsPressed ignore
        // the slot and would still say yes. The result is false only if availability is checked
        // first.
        var pads = new FakePads(connected: -1) { Held = GamepadButton.RightTrigger2, Pressed = GamepadButton.MiddleRight };

        Assert.False(Gamepads.AnyDown(pads, GamepadButton.RightTrigger2, GamepadButton.LeftTrigger2, GamepadButton.RightTrigger1, GamepadButton.LeftTrigger1), "expected Gamepads.AnyDown(pads, GamepadButton.RightTrigger2, GamepadButton.LeftTrigger2, GamepadButton.RightTrigger1, GamepadButton.LeftTrigger1) to be false");
        Assert.False(Gamepads.AnyPressed(pads, GamepadButton.MiddleRight), "expected Gamepads.AnyPressed(pads, GamepadButton.MiddleRight) to be false");
    }

    /// <summary>One pad connected in the given slot (none for -1); the library would report stale buttons of the others.</summary>
    private sealed class FakePads(int connected) : Gamepads.ISource
    {
        public GamepadButton Held { get; init; }
        public GamepadButton Pressed { get; init; }
        public bool IsAvailable(int pad) => pad == connected;
        public bool IsDown(int pad, GamepadButton button) => button == Held;
        public bool IsPressed(int pad, GamepadButton button) => button == Pressed;
    }
}
