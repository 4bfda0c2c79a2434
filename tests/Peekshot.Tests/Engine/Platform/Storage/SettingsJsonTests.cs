using System.Text.Json;
using CsCheck;
using Peekshot.Engine.Platform.Storage;

namespace Peekshot.Tests.Engine.Platform.Storage;

/// <summary>
/// The settings file is written byte for byte as the JSON serializer wrote it (two-space indents, "\n" line ends,
/// the serializer's escaping and number forms), so files written before read and compare the same.
/// </summary>
public sealed class SettingsJsonTests
{
    private static readonly JsonSerializerOptions AsBefore = new() { WriteIndented = true, IndentSize = 2, NewLine = "\n" };

    private static readonly Gen<JsonElement> Values = Gen.OneOf(
        Gen.Int.Select(SettingsJson.Of),
        Gen.Float.Where(float.IsFinite).Select(SettingsJson.Of),
        Gen.Bool.Select(SettingsJson.Of),
        Gen.String.Select(SettingsJson.Of));

    [Fact]
    public void Values_are_written_as_the_serializer_writes_them()
    {
        Gen.Int.Sample(i => Assert.Equal(JsonSerializer.Serialize(i, AsBefore), SettingsJson.Of(i).GetRawText()));
        Gen.Float.Where(float.IsFinite).Sample(f => Assert.Equal(JsonSerializer.Serialize(f, AsBefore), SettingsJson.Of(f).GetRawText()));
        Gen.String.Sample(s => Assert.Equal(JsonSerializer.Serialize(s, AsBefore), SettingsJson.Of(s).GetRawText()));
        Assert.Equal(("true", "false"), (SettingsJson.Of(true).GetRawText(), SettingsJson.Of(false).GetRawText()));
    }

    [Fact]
    public void A_file_of_any_entries_is_written_as_the_serializer_wrote_it()
    {
        Gen.Dictionary(Gen.String, Values)[0, 12].Sample(entries =>
        {
            var sorted = new SortedDictionary<string, JsonElement>(entries, StringComparer.Ordinal);
            Assert.Equal(JsonSerializer.Serialize(sorted, AsBefore), SettingsJson.File(sorted));
        });
    }

    [Fact]
    public void An_empty_file_is_an_empty_object() =>
        Assert.Equal("{}", SettingsJson.File(new SortedDictionary<string, JsonElement>(StringComparer.Ordinal)));
}
