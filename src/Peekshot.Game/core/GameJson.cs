using System.Text.Json;
using System.Text.Json.Serialization;

namespace Peekshot.Game;

/// <summary>
/// The game's JSON readers, made at compile time so the trimmed program needs no reflection: the configuration
/// asset (written by hand, so comments, trailing commas and enum names are allowed) and the downloaded promotion
/// record (read strictly).
/// </summary>
internal static class GameJson
{
    public static AssetJson Asset => AssetJson.Default;
    public static PromotionJson Promotion => PromotionJson.Default;
}

[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(Jelm_Settings))]
internal sealed partial class AssetJson : JsonSerializerContext;

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(AdsDataMeta))]
internal sealed partial class PromotionJson : JsonSerializerContext;
