/*
 * Plays scripts that read, write or print awkward members, wait too long or carry control
 * characters, and checks that each ends in a clear failure or a harmless print. ThrowerWorld
 * builds a scene with one object, Thing, whose Thrower component holds the awkward members; Play
 * then runs a script on it frame by frame and returns the runner with the captured log. The second
 * class checks the escaping of outside text directly, without a world.
 */
using Peekshot.Desktop.Scenarios;
using Peekshot.Engine;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Desktop.Scenarios;

/// <summary>Scripts from outside: members that throw, waits without end, control characters in what is echoed.</summary>
[Collection(ProcessEnvironment.Name)]
public sealed class ScenarioHostileInputTests : CoreTestEnvironment
{
    /// <summary>
    /// Each member stands for one way a script can go wrong, except Fine, which reads and writes
    /// normally and so shows that the steps around a failure work.
    /// </summary>
    public sealed class Thrower : Component
    {
        public int Fine = 1;
        /// <summary>
        /// The line break in the message is deliberate: the runner's failure text must still come
        /// out as one line.
        /// </summary>
        public int Boom => throw new InvalidOperationException("broken getter\nsecond line");
        /// <summary>
        /// The getter works, so a failing "set" can only come from the setter.
        /// </summary>
        public int Settable { get => 0; set => throw new InvalidOperationException("broken setter"); }
        public List<int> Items => [1];
        public Shown Odd = new();
        public string Label = LabelText;
        public readonly int Fixed = 4;
        public List<int> Kept = [1, 2, 3];
        public Made Shared { get; } = new() { Size = 6 };
    }

    /// <summary>Made once and then only read, as the level files' records are.</summary>
    public sealed class Made
    {
        /// <summary>
        /// An init accessor binds the compiler only; reflection can still call it, so the script's
        /// "set" has to refuse it explicitly.
        /// </summary>
        public int Size { get; init; }
    }

    /// <summary>
    /// A constant's text is interned, so writing into its private fields would alter the string for
    /// all code in the process that uses the same literal.
    /// </summary>
    private const string LabelText = "a label";

    /// <summary>A value whose text cannot be made.</summary>
    public sealed class Shown
    {
        public override string ToString() => throw new FormatException("no text for this");
    }

    /// <summary>
    /// Runs until the script ends or the frames are used up: 40 frames of 1/80 s are half a second
    /// of game time. The caller owns the returned log capture and must dispose it.
    /// </summary>
    private static (ScenarioRunner Runner, LogCapture Log) Play(World world, string script, int frames = 40)
    {
        // Parsing comes before the capture is opened, so a script error leaves no capture behind.
        var runner = new ScenarioRunner(Scenario.Parse(script), world);
        world.InputProvider = runner;
        var log = Log.Capture();
        for (int i = 0; i < frames && runner.Status == ScenarioStatus.Running; i++)
        {
            runner.BeforeFrame(1f / 80f);
            // BeforeFrame may end the script; the world is then not stepped again, and the state
            // the test looks at is that of the last step.
            if (runner.Status != ScenarioStatus.Running) break;
            world.Step(1f / 80f);
        }
        return (runner, log);
    }

    private static World ThrowerWorld()
    {
        var world = TestWorld.New();
        SceneManager.Register(new SceneDefinition("Probe", () => new GameObject("Thing").AddComponent<Thrower>()));
        SceneManager.LoadScene("Probe");
        // One frame after the load, so that Thing is there before a script or GameObject.Find asks
        // for it.
        world.Step(1f / 80f);
        return world;
    }

    /// <summary>
    /// The timeouts of 1 s are longer than the half second that Play allows, so these rows can only
    /// fail through the throwing getter and not by running out of time.
    /// </summary>
    [Theory]
    [InlineData("print Thing.Thrower.Boom")]
    [InlineData("expect Thing.Thrower.Boom == 1")]
    [InlineData("wait-until Thing.Thrower.Boom > 0 timeout 1")]
    [InlineData("repeat until Thing.Thrower.Boom == 2 timeout 1\n  wait 0.1\nend")]
    [InlineData("set Thing.Thrower.Settable = 3")]
    [InlineData("expect Thing.Thrower.Odd == \"x\"")]
    public void A_member_that_throws_when_read_fails_the_step_in_one_line(string script)
    {
        using var world = ThrowerWorld();

        var (runner, log) = Play(world, "wait 0.05\n" + script + "\nwait 0.1");
        using var _ = log;

        Assert.Equal(ScenarioStatus.Failed, runner.Status);
        Assert.Contains("line 2", runner.Failure);
        Assert.Contains("failed: ", runner.Failure);
        Assert.DoesNotContain('\n', runner.Failure!);
        Assert.DoesNotContain("   at ", runner.Failure);
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).ToArray();
        // Exactly one error entry: the failure must not be logged a second time on its way out.
        Assert.Single(errors);
    }

    /// <summary>
    /// The first three rows aim at private fields of .NET types, the last two at a readonly field
    /// and an init-only property.
    /// </summary>
    [Theory]
    [InlineData("set Thing.Thrower.Label._stringLength = 1", "is a String, whose fields are not set")]
    [InlineData("set Thing.Thrower.Label._firstChar = 0", "is a String, whose fields are not set")]
    [InlineData("set Thing.Thrower.Kept._size = 0", "is a List`1, whose fields are not set")]
    [InlineData("set Thing.Thrower.Fixed = 9", "Fixed of Thrower is read-only")]
    [InlineData("set Thing.Thrower.Shared.Size = 9", "Size of Made is read-only")]
    public void Setting_inside_what_is_not_the_games_own_or_is_read_only_fails_and_changes_nothing(string line, string why)
    {
        using var world = ThrowerWorld();
        // Fetched before the script plays, so the checks below look at the very object the script
        // tried to change.
        var thrower = GameObject.Find("Thing")!.GetComponent<Thrower>()!;

        var (runner, log) = Play(world, "wait 0.05\nset Thing.Thrower.Fine = 3\n" + line + "\nwait 0.1");
        using var _ = log;

        Assert.Equal(ScenarioStatus.Failed, runner.Status);
        Assert.Contains("line 3", runner.Failure);
        Assert.Contains(why, runner.Failure);
        Assert.Equal(3, thrower.Fine);
        // The text is the process's one copy of the literal: it and every other user of it keep all its letters.
        Assert.Same(LabelText, thrower.Label);
        Assert.Equal(7, LabelText.Length);
        Assert.Equal("a label", string.Concat(LabelText.Select(c => c.ToString())));
        Assert.Equal([1, 2, 3], thrower.Kept);
        Assert.Equal(4, thrower.Fixed);
        Assert.Equal(6, thrower.Shared.Size);
    }

    [Fact]
    public void Printing_a_value_without_a_text_shows_that_it_has_none()
    {
        using var world = ThrowerWorld();

        var (runner, log) = Play(world, "print Thing.Thrower.Odd\nprint Thing.Thrower.Fine");
        using var _ = log;

        Assert.Equal(ScenarioStatus.Passed, runner.Status);
        // A ToString that throws is replaced by the name of its exception type, and the second
        // print shows that the script carries on.
        Assert.Equal(["Thing.Thrower.Odd = (unreadable: FormatException)", "Thing.Thrower.Fine = 1"], runner.Printed);
    }

    /// <summary>
    /// 3600.5 lies just above the limit. NaN compares false with both bounds, so a test for "below
    /// 0 or above 3600" would let it pass.
    /// </summary>
    [Theory]
    [InlineData("wait 1e30")]
    [InlineData("hold 1e20")]
    [InlineData("wait 3600.5")]
    [InlineData("wait-until Scene == \"x\" timeout 1e9")]
    [InlineData("repeat until Scene == \"x\" timeout 99999\nwait 1\nend")]
    [InlineData("wait Infinity")]
    [InlineData("wait NaN")]
    public void A_wait_without_a_reasonable_end_is_a_script_error(string script)
    {
        // The limit is enforced while parsing, before any step runs, so no world is needed.
        var ex = Assert.Throws<ScenarioException>(() => Scenario.Parse(script));
        Assert.Contains("from 0 to 3600", ex.Message);
    }

    /// <summary>
    /// The rows cover escape, bell, NUL and the C1 control U+009B, in names that match no object
    /// and in a compared text, so each script fails and its text is echoed.
    /// </summary>
    [Theory]
    [InlineData("click \u001b]0;owned\u0007")]
    [InlineData("click \u001b[2JGone")]
    [InlineData("tap-object Nobody\u0000Here")]
    [InlineData("dialog \u009b31mRed")]
    [InlineData("expect Thing.Thrower.Fine == \"\u001b[2J\"")]
    public void Control_characters_of_a_script_never_reach_the_log(string script)
    {
        using var world = ThrowerWorld();

        var (runner, log) = Play(world, script);
        using var _ = log;

        Assert.Equal(ScenarioStatus.Failed, runner.Status);
        // Line breaks and tabs are allowed here because log entries may span lines.
        Assert.All(log.Lines, l => Assert.False(l.Text.Any(c => char.IsControl(c) && c is not '\n' and not '\t'), l.Text));
        // The characters must appear in escaped form, not just be dropped, so the reader can tell
        // what the script held.
        Assert.Contains("\\x", runner.Failure);
    }
}

/// <summary>How text from outside is shown in one line.</summary>
public sealed class OutsideTextTests
{
    /// <summary>
    /// Control characters get two hex digits, as in \x1B. U+2028 is not a control character to
    /// char.IsControl but is a line separator, so it is escaped too, with four digits; accented
    /// letters and symbols stay as they are.
    /// </summary>
    [Theory]
    [InlineData("plain words", "plain words")]
    [InlineData("a\nb", "a\\nb")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("\u001b]0;title\u0007", "\\x1B]0;title\\x07")]
    [InlineData("\u001b[2J", "\\x1B[2J")]
    [InlineData("nul\0byte", "nul\\x00byte")]
    [InlineData("c1 \u009b", "c1 \\x9B")]
    [InlineData("line\u2028sep", "line\\u2028sep")]
    [InlineData("ünïcödé ✓", "ünïcödé ✓")]
    public void Control_characters_are_shown_escaped(string text, string shown) =>
        Assert.Equal(shown, OutsideText.Escape(text));

    /// <summary>
    /// The limit counts the kept characters only: with 10 the result is 11 long, the ellipsis
    /// included.
    /// </summary>
    [Fact]
    public void A_long_text_is_cut_and_says_so() =>
        Assert.Equal(new string('x', 10) + "\u2026", OutsideText.Escape(new string('x', 50), 10));

    /// <summary>
    /// Unlike Escape, EscapeControls keeps line breaks and tabs, without which a stack trace would
    /// run together into one line.
    /// </summary>
    [Fact]
    public void The_log_keeps_its_own_line_breaks_and_escapes_the_rest() =>
        Assert.Equal("stack\n\tat here \\x1B[2J", OutsideText.EscapeControls("stack\n\tat here \u001b[2J"));
}
