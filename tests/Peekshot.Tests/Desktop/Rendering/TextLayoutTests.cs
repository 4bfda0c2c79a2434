/*
 * Tests where TextLayout breaks lines, using a pretend font whose characters are all equally wide.
 * Lines lays text out at size 1, so a width in these tests is simply a number of characters.
 */
using Peekshot.Desktop.Rendering;

namespace Peekshot.Tests.Desktop.Rendering;

public sealed class TextLayoutTests
{
    /// <summary>Every character is one unit wide per unit of size.</summary>
    private sealed class Monospace : IGlyphMetrics
    {
        public float Advance(char c, float size) => size;
    }

    /// <summary>
    /// LayOut returns the line count, and each line is then cut from the original text by its start
    /// and end index, so newlines and spaces dropped at a break must lie outside those ranges.
    /// </summary>
    private static string[] Lines(string text, float maxWidth)
    {
        var layout = new TextLayout();
        int count = layout.LayOut(new Monospace(), text, maxWidth, 1);
        var lines = new string[count];
        for (int i = 0; i < count; i++) lines[i] = text[layout.LineStart(i)..layout.LineEnd(i, text)];
        return lines;
    }

    /// <summary>
    /// A line may fill the width exactly: "one two" is 7 wide and fits in 7. Empty text still gives
    /// one empty line, as does the end after a last newline.
    /// </summary>
    [Theory]
    [InlineData("one two three", 100, new[] { "one two three" })]
    [InlineData("one two three", 7, new[] { "one two", "three" })]
    [InlineData("one two three", 5, new[] { "one", "two", "three" })]
    [InlineData("abcdefgh", 3, new[] { "abc", "def", "gh" })] // a word longer than the line breaks where it overflows
    [InlineData("first\nsecond", 100, new[] { "first", "second" })]
    [InlineData("ends with newline\n", 100, new[] { "ends with newline", "" })]
    [InlineData("", 10, new[] { "" })]
    [InlineData("a  b", 2, new[] { "a", "b" })] // spaces at a break are dropped
    public void Lines_break_at_newlines_and_the_last_space_that_fits(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void Without_a_width_only_newlines_break()
    {
        Assert.Equal(new[] { "a long line that never wraps", "x" }, Lines("a long line that never wraps\nx", float.PositiveInfinity));
    }

    [Fact]
    public void No_line_is_wider_than_the_width_unless_one_character_is()
    {
        const string text = "The quick brown fox jumps over the lazy dog and keeps running far away";
        // At width 5 the seven letters of "running" have to be split; the wider cases can hold
        // every word whole.
        foreach (float width in new[] { 5f, 9f, 13f, 20f })
            Assert.All(Lines(text, width), line => Assert.True(line.Length <= width, $"'{line}' is wider than {width}"));
    }

    [Fact]
    public void Very_long_text_stops_at_the_line_limit()
    {
        // Twenty lines more than the limit: the surplus is dropped without an exception.
        var text = string.Join('\n', Enumerable.Repeat("x", TextLayout.MaxLines + 20));
        Assert.Equal(TextLayout.MaxLines, Lines(text, 10).Length);
    }
}
