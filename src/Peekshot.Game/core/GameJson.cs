using System.Text.Json.Serialization;

namespace Peekshot.Game;

/// <summary>
/// The game's JSON reader made at compile time, so the trimmed program needs no reflection: the downloaded
/// promotion record (read strictly). The configuration asset has its own reader (<see cref="Jelm_Settings"/>).
/// </summary>
internal static class GameJson
{
    public static PromotionJson Promotion => PromotionJson.Default;
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(AdsDataMeta))]
internal sealed partial class PromotionJson : JsonSerializerContext;
