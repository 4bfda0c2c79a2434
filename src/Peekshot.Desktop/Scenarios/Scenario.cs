using System.Globalization;

namespace Peekshot.Desktop.Scenarios;

public enum StepKind { Scene, Wait, TouchDown, TouchUp, Hold, Click, WaitUntil, Expect, Print, Screenshot, Dialog, Ad, RepeatUntil, End, Set, TapObject, Back }

/// <summary>One line of a scenario: what to do, with its argument, expression and timeout.</summary>
public sealed record ScenarioStep(int Line, string Source, StepKind Kind, string Argument = "", float Seconds = 0f, Expression? Expression = null)
{
    /// <summary>For "repeat until": the index of its "end"; for "end": the index of its "repeat until".</summary>
    public int Partner { get; set; } = -1;
}

/// <summary>A parse error, naming the line.</summary>
public sealed class ScenarioException(int line, string message) : Exception($"line {line}: {message}")
{
    public int Line { get; } = line;
}

/// <summary>
/// A line-based script that drives the game the way a tester would. One step a line; '#' starts a comment.
/// <code>
/// scene NAME                      load a scene
/// wait SECONDS                    let the game run
/// touch down | touch up           put a finger on the screen or lift it
/// hold SECONDS                    touch down, wait, touch up
/// click NAME                      click the UI button on the object NAME
/// wait-until EXPR [timeout S]     run until EXPR holds (default timeout 60 s)
/// expect EXPR                     fail unless EXPR holds now
/// print EXPR                      print the value of EXPR
/// screenshot PATH                 write a PNG of the window (skipped headless)
/// dialog BUTTON                   press a button of the open dialog
/// ad finish | ad skip             end the showing demo ad (a rewarded video completes or is cut short)
/// set PATH VALUE                  change a value (a tester's cheat: coins, level)
/// tap-object NAME                 tap the screen where the scene object NAME appears
/// back                            press the back key (Esc)
/// repeat until EXPR [timeout S]   run the steps up to the matching "end" again and again until EXPR holds
/// end
/// </code>
/// </summary>
public sealed class Scenario
{
    public const float DefaultTimeout = 60f;

    private Scenario(IReadOnlyList<ScenarioStep> steps) => Steps = steps;

    public IReadOnlyList<ScenarioStep> Steps { get; }

    public static Scenario Parse(string text)
    {
        var steps = new List<ScenarioStep>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            string line = StripComment(lines[i]).Trim();
            if (line.Length == 0) continue;
            steps.Add(ParseLine(lineNo, line));
        }
        MatchBlocks(steps);
        return new Scenario(steps);
    }

    private static void MatchBlocks(List<ScenarioStep> steps)
    {
        var open = new Stack<int>();
        for (int i = 0; i < steps.Count; i++)
        {
            if (steps[i].Kind == StepKind.RepeatUntil) open.Push(i);
            else if (steps[i].Kind == StepKind.End)
            {
                if (open.Count == 0) throw new ScenarioException(steps[i].Line, "'end' without a 'repeat until'.");
                int start = open.Pop();
                steps[start].Partner = i;
                steps[i].Partner = start;
            }
        }
        if (open.Count > 0) throw new ScenarioException(steps[open.Peek()].Line, "'repeat until' without its 'end'.");
    }

    private static string StripComment(string line)
    {
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '"') quoted = !quoted;
            else if (line[i] == '#' && !quoted) return line[..i];
        }
        return line;
    }

    private static ScenarioStep ParseLine(int n, string line)
    {
        int space = line.IndexOf(' ');
        string verb = (space < 0 ? line : line[..space]).ToLowerInvariant();
        string rest = space < 0 ? "" : line[(space + 1)..].Trim();
        switch (verb)
        {
            case "scene": return new ScenarioStep(n, line, StepKind.Scene, Require(n, verb, rest));
            case "wait": return new ScenarioStep(n, line, StepKind.Wait, Seconds: ParseSeconds(n, rest));
            case "hold": return new ScenarioStep(n, line, StepKind.Hold, Seconds: ParseSeconds(n, rest));
            case "touch":
                return rest.ToLowerInvariant() switch
                {
                    "down" => new ScenarioStep(n, line, StepKind.TouchDown),
                    "up" => new ScenarioStep(n, line, StepKind.TouchUp),
                    _ => throw new ScenarioException(n, "'touch' takes 'down' or 'up'."),
                };
            case "click": return new ScenarioStep(n, line, StepKind.Click, Require(n, verb, rest));
            case "screenshot": return new ScenarioStep(n, line, StepKind.Screenshot, Require(n, verb, rest));
            case "dialog": return new ScenarioStep(n, line, StepKind.Dialog, Unquote(Require(n, verb, rest)));
            case "ad":
                if (rest is not ("finish" or "skip")) throw new ScenarioException(n, "'ad' takes 'finish' or 'skip'.");
                return new ScenarioStep(n, line, StepKind.Ad, rest);
            case "expect": return new ScenarioStep(n, line, StepKind.Expect, Expression: Expression.Parse(n, Require(n, verb, rest)));
            case "print": return new ScenarioStep(n, line, StepKind.Print, Expression: Expression.Parse(n, Require(n, verb, rest)));
            case "end": return new ScenarioStep(n, line, StepKind.End);
            case "back": return new ScenarioStep(n, line, StepKind.Back);
            case "tap-object": return new ScenarioStep(n, line, StepKind.TapObject, Require(n, verb, rest));
            case "set":
                {
                    int eq = rest.IndexOf('=');
                    if (eq <= 0 || eq == rest.Length - 1) throw new ScenarioException(n, "'set' takes PATH = VALUE.");
                    return new ScenarioStep(n, line, StepKind.Set, rest[(eq + 1)..].Trim(), Expression: Expression.Parse(n, rest[..eq].Trim()));
                }
            case "repeat":
                {
                    if (!rest.StartsWith("until ", StringComparison.OrdinalIgnoreCase)) throw new ScenarioException(n, "'repeat' takes 'until EXPR'.");
                    var (expr, timeout) = SplitTimeout(n, rest[6..].Trim());
                    return new ScenarioStep(n, line, StepKind.RepeatUntil, Seconds: timeout, Expression: Expression.Parse(n, expr));
                }
            case "wait-until":
                {
                    var (expr, timeout) = SplitTimeout(n, Require(n, verb, rest));
                    return new ScenarioStep(n, line, StepKind.WaitUntil, Seconds: timeout, Expression: Expression.Parse(n, expr));
                }
            default:
                throw new ScenarioException(n, $"unknown step '{verb}' (steps: scene, wait, touch, hold, click, wait-until, expect, print, screenshot, dialog, ad, set, tap-object, back, repeat until, end).");
        }
    }

    private static (string Expression, float Timeout) SplitTimeout(int n, string text)
    {
        int at = text.LastIndexOf(" timeout ", StringComparison.OrdinalIgnoreCase);
        if (at < 0) return (text, DefaultTimeout);
        return (text[..at].Trim(), ParseSeconds(n, text[(at + 9)..].Trim()));
    }

    private static string Require(int n, string verb, string rest) =>
        rest.Length > 0 ? rest : throw new ScenarioException(n, $"'{verb}' needs an argument.");

    private static string Unquote(string s) => s.Length >= 2 && s[0] == '"' && s[^1] == '"' ? s[1..^1] : s;

    /// <summary>The longest wait, hold or timeout a step may ask for: an hour of game time. A script that asks for
    /// more is wrong, and would run for ever (and fill memory with its replay) instead of telling.</summary>
    public const float MaxSeconds = 3600f;

    private static float ParseSeconds(int n, string text)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s >= 0 && s <= MaxSeconds)
            return s;
        throw new ScenarioException(n, $"'{text}' is not a number of seconds from 0 to {MaxSeconds:0}.");
    }
}
