/*
 * Feeds CrossPromotionManager.Parse a table of malformed, oversized and deeply nested texts, one
 * test case per row. Parse has to return normally for each of them, either with null or with a
 * record whose address list exists.
 */
using Peekshot.Game;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Game.Services;

/// <summary>The promotion file from a server is read within its budgets: too deep, too large, not a record is "not a promotion record", never a throw.</summary>
public sealed class PromotionFileBudgetTests : CoreTestEnvironment
{
    /// <summary>
    /// The first string of a row only labels the failure message; the second is the text to parse.
    /// The large rows are built in code, for example 1 &lt;&lt; 20 gives a name of 1,048,576
    /// characters.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "nested ten thousand deep", new string('[', 10_000) + new string(']', 10_000) },
        { "an object nested deep in the record", "{\"gameName\":" + new string('{', 500) + new string('}', 500) + "}" },
        { "a name of a mebibyte", "{\"gameName\":\"" + new string('x', 1 << 20) + "\"}" },
        { "a hundred thousand addresses", "{\"imageUrls\":[" + string.Join(',', Enumerable.Repeat("\"\"", 100_000)) + "]}" },
        { "an escaped lone surrogate", "{\"gameName\":\"\\ud800\"}" },
        { "addresses of the wrong type", "{\"imageUrls\":[1, true, null, {}]}" },
        { "numbers past any range", "{\"gameName\": 1e999999}" },
        { "control characters", "{\"gameName\":\"\u001b]0;x\u0007\"}" },
        { "not JSON", "\u0000\u0001\u0002" },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_promotion_file_is_a_record_or_none_and_never_a_throw(string what, string text)
    {
        // No try block is needed: an exception from Parse fails the case by itself.
        var record = CrossPromotionManager.Parse(text);
        Assert.True(record is null || record.imageUrls is not null, $"{what}: a record without its address list");
    }
}
