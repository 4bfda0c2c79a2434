/*
 * Feeds literal JSON text to the strings table reader and checks what comes back. Accepted text
 * must yield a flat dictionary of keys and texts, with comments and trailing commas tolerated;
 * text of another shape, or malformed text, must end in a JsonException.
 */
using System.Text.Json;
using Peekshot.Engine.Localisation;

namespace Peekshot.Tests.Engine.Localisation;

/// <summary>A strings table is one object of texts; anything else is refused as unreadable, never half read.</summary>
public sealed class StringsTableReaderTests
{
    [Fact]
    public void A_table_with_comments_trailing_commas_escapes_and_a_repeated_key_reads_as_written()
    {
        var table = StringsTableReader.Read("""
            // the menu
            {
              "play": "PLAY",   /* shown on the button */
              "quote": "say \"hi\"\n\u00e9",
              "play": "GO",
            }
            """);

        Assert.Equal(new Dictionary<string, string> { ["play"] = "GO", ["quote"] = "say \"hi\"\né" }, table);
    }

    [Fact]
    public void An_empty_object_is_an_empty_table() => Assert.Empty(StringsTableReader.Read("{ }"));

    [Theory]
    [InlineData("", "nothing")]
    [InlineData("[\"a\"]", "an array")]
    [InlineData("\"text\"", "a lone string")]
    [InlineData("{\"a\": 1}", "a number for a text")]
    [InlineData("{\"a\": null}", "null for a text")]
    [InlineData("{\"a\": {\"b\": \"c\"}}", "a nested object")]
    [InlineData("{\"a\": [\"b\"]}", "a list for a text")]
    [InlineData("{\"a\": \"b\"} {}", "a second object after the table")]
    [InlineData("{\"a\": \"b\"", "a table cut short")]
    [InlineData("{\"a\" \"b\"}", "a missing colon")]
    [InlineData("{a: \"b\"}", "a key without quotes")]
    public void Anything_but_one_object_of_texts_is_refused(string text, string why)
    {
        // Recording the exception, rather than asserting a throw, lets the failure message name
        // the case and what happened instead. The type test below also accepts classes derived
        // from JsonException.
        var error = Record.Exception(() => StringsTableReader.Read(text));

        Assert.True(error is JsonException, $"{why}: {error?.GetType().Name ?? "read without complaint"}");
    }
}
