/*
 * Damages a built-in level at a random place and follows it through reading, building and
 * checking. A Change describes one damage, Apply turns it and the level's text into bytes, and the
 * test accepts two outcomes: a one-line LevelFileException, or a level that spawns and validates.
 * Any other exception fails the sample, and CsCheck then shows the Change through its ToString.
 */
using System.Globalization;
using System.Text;
using CsCheck;
using Peekshot.Engine.Scenes;
using Peekshot.Game.Content;
using Peekshot.Game.Content.Levels;

namespace Peekshot.Tests.Game.Content.Levels;

/// <summary>
/// Generated changes to the game's own level files (numbers and names swapped for others, lines dropped, doubled or
/// cut, bytes put in): the reader refuses a change with a <see cref="LevelFileException"/> or reads a level, and a
/// level it reads is built and checked without any exception, whatever the check then finds.
/// </summary>
public sealed class LevelFileProperties : ContentWorld
{
    /// <summary>
    /// Unset, unreadable, zero or negative values fall back to 60 samples.
    /// </summary>
    private static readonly int Iterations =
        int.TryParse(Environment.GetEnvironmentVariable("CsCheck_Iter"), out int asked) && asked > 0 ? asked : 60;

    public sealed record Change(int Level, string Kind, int Position, string Payload)
    {
        public override string ToString() => $"Level{Level}.json: {Kind} at {Position} ({Payload})";
    }

    /// <summary>
    /// Ready-made JSON values of each type, put in whatever field the position hits. Some are at
    /// the edge of a number type: 1e400 is beyond a double and 2147483648 is one more than
    /// int.MaxValue.
    /// </summary>
    private static readonly string[] Values =
    [
        "0", "-0", "1", "-1", "3.5", "1e38", "-1e38", "1e400", "2147483648", "99999", "0.0001", "\"Crates\"", "\"Boss\"", "\"\"",
        "\"#000000\"", "\"left\"", "null", "true", "[]", "{}", "[0, 0]", "[1, 2, 3]", "\"\\ud800\"", "\"Lava\"", "\"HidePosA\"",
    ];

    /// <summary>
    /// Positions are drawn without knowing the file's length; Apply brings them into range. For
    /// line changes the position is a line index, for the others a character index.
    /// </summary>
    private static readonly Gen<Change> Changes = Gen.Int[1, 10].SelectMany(level => Gen.OneOf(
        Gen.Select(Gen.Int[0, 20_000], Gen.OneOf(Values), (p, v) => new Change(level, "value", p, v)),
        Gen.Select(Gen.Int[0, 20_000], Gen.Float[-600f, 600f], (p, f) => new Change(level, "value", p, f.ToString("R", CultureInfo.InvariantCulture))),
        Gen.Select(Gen.Int[0, 20_000], Gen.Int[-5, 200], (p, n) => new Change(level, "value", p, n.ToString(CultureInfo.InvariantCulture))),
        Gen.Int[0, 400].Select(p => new Change(level, "drop line", p, "")),
        Gen.Int[0, 400].Select(p => new Change(level, "double line", p, "")),
        Gen.Int[0, 20_000].Select(p => new Change(level, "cut", p, "")),
        Gen.Select(Gen.Int[0, 20_000], Gen.Byte.Array[1, 4], (p, b) => new Change(level, "bytes", p, Convert.ToBase64String(b)))));

    private static byte[] Apply(Change change, string good)
    {
        // A position past the end becomes the end itself, so a cut there leaves the file whole and
        // bytes are appended.
        int at = Math.Min(change.Position, good.Length);
        var lines = good.Split('\n').ToList();
        int line = Math.Min(change.Position, lines.Count - 1);
        switch (change.Kind)
        {
            case "value": return Encoding.UTF8.GetBytes(ReplaceValue(good, at, change.Payload));
            case "drop line": lines.RemoveAt(line); return Encoding.UTF8.GetBytes(string.Join('\n', lines));
            case "double line": lines.Insert(line, lines[line]); return Encoding.UTF8.GetBytes(string.Join('\n', lines));
            case "cut": return Encoding.UTF8.GetBytes(good[..at]);
            default:
                // The payload travels as Base64 so that raw bytes can be held and printed in a
                // Change. They go in unencoded, which can make the file invalid UTF-8.
                return [.. Encoding.UTF8.GetBytes(good[..at]), .. Convert.FromBase64String(change.Payload), .. Encoding.UTF8.GetBytes(good[at..])];
        }
    }

    /// <summary>Replaces the value after the first ':' at or after <paramref name="at"/>, or the first number of a list there.</summary>
    private static string ReplaceValue(string text, int at, string value)
    {
        // With no colon further on, the last one in the file is used, so a late position still
        // changes a value.
        int colon = text.IndexOf(':', at);
        if (colon < 0) colon = text.LastIndexOf(':');
        int start = colon + 1;
        while (start < text.Length && text[start] == ' ') start++;
        // In "at": [0.5, 15] the start moves on to 0.5, so only that number is replaced and the
        // list stays a list. An empty list, or one of strings or objects, is replaced whole.
        if (start < text.Length && text[start] == '[' && start + 1 < text.Length && (char.IsDigit(text[start + 1]) || text[start + 1] == '-'))
            start++; // one number of a point
        int end = start;
        int depth = 0;
        // Commas and line breaks end the value only at depth 0, so a nested object or list is
        // taken up to its closing bracket.
        while (end < text.Length && (depth > 0 || (text[end] != ',' && text[end] != '\n' && text[end] != '}' && text[end] != ']')))
        {
            if (text[end] is '[' or '{') depth++;
            if (text[end] is ']' or '}') depth--;
            end++;
        }
        return text[..start] + value + text[end..];
    }

    [Fact]
    public void A_changed_level_file_is_refused_with_its_reason_or_built_and_checked_without_a_crash()
    {
        var files = Enumerable.Range(1, 10).Select(LevelFileReaderTests.BuiltIn).ToArray();
        // One thread keeps the samples apart: each level is destroyed before the next one is
        // spawned.
        Changes.Sample(change =>
        {
            byte[] bytes = Apply(change, files[change.Level - 1]);
            LevelDefinition level;
            try
            {
                level = LevelFileReader.Read("changed.json", bytes);
            }
            catch (LevelFileException refused)
            {
                // The message must stay on one line even when the damage put control characters or
                // line breaks into the text it quotes.
                Assert.StartsWith("changed.json", refused.Message);
                Assert.DoesNotContain('\n', refused.Message);
                return;
            }
            var root = Spawn(LevelCatalog.Template(level));
            var problems = LevelCheck.Validate(root);
            // Problems are allowed here, since a damaged level may well be unplayable; only their
            // form is tested.
            Assert.All(problems, p => Assert.DoesNotContain('\n', p));
            GameObject.DestroyImmediate(root);
        }, iter: Iterations, threads: 1);
    }
}
