using System.Text.Json;
using System.Text.Json.Serialization;

namespace Peekshot.Game;

/// <summary>
/// The game's JSON readers made at compile time, so the trimmed program needs no reflection: the downloaded
/// promotion record (read strictly) and the configuration asset.
/// </summary>
internal static class GameJson
{
    public static PromotionJson Promotion => PromotionJson.Default;

    public static SettingsAssetJson SettingsAsset => SettingsAssetJson.Default;
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(AdsDataMeta))]
internal sealed partial class PromotionJson : JsonSerializerContext;

/// <summary>
/// The configuration asset: its members by their exact names, unknown ones skipped, the last of a repeated one kept,
/// comments and trailing commas allowed, brands as enumeration names in any case or as numbers, and a value of the
/// wrong kind refusing the asset.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(Jelm_Settings))]
internal sealed partial class SettingsAssetJson : JsonSerializerContext;
