using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using CsCheck;
using Peekshot.Game;

namespace Peekshot.Tests.Game.Core;

/// <summary>
/// The configuration asset's reader, generated at compile time, takes what the reflection serializer takes with the
/// asset's options (fields, comments, trailing commas, brands by name) and refuses what it refuses, over generated
/// assets of known and unknown members with values of every kind.
/// </summary>
public sealed class SettingsAssetReaderTests
{
    private static readonly JsonSerializerOptions Serializer = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    // What was read is compared as written out; an overflowing number reads as infinity, which plain JSON cannot hold.
    private static readonly JsonSerializerOptions Comparison = new(Serializer) { NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals };

    // Every field of the settings (so one the reader forgot is generated too), a name in the wrong case and an unknown one.
    private static readonly string[] Names =
    [
        .. typeof(Jelm_Settings).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance).Select(f => f.Name),
        "fadeduration", "extra",
    ];

    private static readonly string[] Values =
    [
        "0", "-3", "7", "2.5", "1e3", "1e40", "-0", "2147483648", "\"\"", "\"Tindermoss\"", "\"tindermoss\"",
        "\"Orvendale\"", "\"KALTROPE\"", "\"None\"", "\"1\"", "\"Nobody\"", "\"Tindermoss, None\"", "\" Orvendale\"",
        "\"https://x.example\"", "\"slow\"", "true", "false", "null", "[]", "[\"a\", null]", "[1]", "{}",
        "{\"gameName\": \"g\", \"storeLink\": null, \"imageUrls\": [\"u\", \"v\"], \"x\": [1]}", "{\"imageUrls\": null}",
        "{\"gameName\": 5}", "{\"AndroidStoreHost\": \"h\", \"IOSDeveloperId\": \"9\", \"other\": {}}",
        "{\"UndecidedLikeUsPage\": true}",
    ];

    private static readonly Gen<string> Assets = Gen.OneOf(
        Gen.Select(Gen.Select(Gen.OneOf(Names), Gen.OneOf(Values)).Array[0, 8], Gen.Bool, Gen.Bool, Text),
        Gen.OneOf("null", "[]", "5", "\"text\"", "{", "", "{} {}", "/* only a comment */ {}"));

    private static string Text((string Name, string Value)[] members, bool trailingComma, bool comment)
    {
        var text = new StringBuilder(comment ? "// the asset\n{" : "{");
        text.AppendJoin(",", members.Select(m => $"\n  \"{m.Name}\": {m.Value}"));
        if (trailingComma && members.Length > 0) text.Append(',');
        return text.Append("\n}").ToString();
    }

    private static string? Outcome(Func<Jelm_Settings?> read)
    {
        try { return JsonSerializer.Serialize(read(), Comparison); }
        catch (JsonException) { return null; }
    }

    [Fact]
    public void The_reader_agrees_with_the_serializer_on_any_asset()
    {
        Assets.Sample(text =>
        {
            string? expected = Outcome(() => JsonSerializer.Deserialize<Jelm_Settings>(text, Serializer));
            string? read = Outcome(() => Jelm_Settings.ReadAsset(text));
            Assert.True(expected == read, $"asset:\n{text}\nserializer: {expected ?? "refused"}\nreader: {read ?? "refused"}");
        }, iter: 3000);
    }
}
