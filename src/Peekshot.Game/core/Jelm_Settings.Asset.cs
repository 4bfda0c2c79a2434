/*
 * Turns the configuration asset's JSON text into a new Jelm_Settings. ReadAsset walks the root
 * object's members and assigns the matching field, handing the two nested objects to ReadAdsData
 * and ReadEndpoints. Small readers check each value's JSON kind before converting it and throw the
 * JsonException that Mistyped builds. LoadAsset catches that exception and falls back to default
 * settings, so a single bad value discards the whole asset, not just its own field.
 */
using System.Text.Json;

namespace Peekshot.Game;

// Reading the configuration asset with the plain JSON document, member by member: the serializer's first use cost
// the native build's first level more than a millisecond for this one small object. It reads as the serializer
// did (a test compares the two): members by their exact names, unknown ones skipped, the last of a repeated one
// kept, brands as enumeration names in any case or as numbers, and a value of the wrong kind refuses the asset.
public sealed partial class Jelm_Settings
{
    /// <summary>
    /// Lets the asset hold comments and trailing commas, both of which the parser refuses by
    /// default.
    /// </summary>
    private static readonly JsonDocumentOptions AssetOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The settings the asset's text holds; null for a JSON null. Throws <see cref="JsonException"/> when it is not a settings asset.</summary>
    internal static Jelm_Settings? ReadAsset(string text)
    {
        // The document is disposed on return; that is harmless to the result, since the readers
        // copy strings and numbers out and keep no JsonElement.
        using var document = JsonDocument.Parse(text, AssetOptions);
        var root = document.RootElement;
        if (root.ValueKind == JsonValueKind.Null) return null;
        var settings = new Jelm_Settings();
        foreach (var member in Members(root))
        {
            var value = member.Value;
            // Names are compared with case, so "maxplayers" is skipped and maxPlayers keeps its
            // initial 0. InterstitialImage has no case here, because it is filled at run time and
            // not from the asset.
            switch (member.Name)
            {
                case nameof(AndroidBrand): settings.AndroidBrand = Brand<AndroidBrandNames>(value); break;
                case nameof(IOSBrand): settings.IOSBrand = Brand<IOSBrandNames>(value); break;
                case nameof(fadeDuration): settings.fadeDuration = Single(value); break;
                case nameof(maxPlayers): settings.maxPlayers = Int(value); break;
                case nameof(PlayableLevels): settings.PlayableLevels = Int(value); break;
                case nameof(enablePlayerLocking): settings.enablePlayerLocking = Bool(value); break;
                case nameof(enableLevelLocking): settings.enableLevelLocking = Bool(value); break;
                case nameof(EnableBanner): settings.EnableBanner = Bool(value); break;
                // A JSON null is stored as null in place of the initial empty string; the "!" only
                // quiets the compiler and checks nothing.
                case nameof(GoogleRateusURL): settings.GoogleRateusURL = Text(value)!; break;
                case nameof(AmazonRateusURL): settings.AmazonRateusURL = Text(value)!; break;
                case nameof(IOSRateusURL): settings.IOSRateusURL = Text(value)!; break;
                case nameof(PrivacyURL): settings.PrivacyURL = Text(value)!; break;
                case nameof(FacebookURL): settings.FacebookURL = Text(value)!; break;
                case nameof(MoreGamesURL): settings.MoreGamesURL = Text(value)!; break;
                case nameof(isReady): settings.isReady = Bool(value); break;
                // Null clears the record; the promotion getters then answer with an empty text or
                // a count of 0.
                case nameof(AdsData): settings.AdsData = value.ValueKind == JsonValueKind.Null ? null : ReadAdsData(value); break;
                case nameof(Endpoints): settings.Endpoints = value.ValueKind == JsonValueKind.Null ? null! : ReadEndpoints(value); break;
            }
        }
        return settings;
    }

    /// <summary>
    /// Starts from a new record, so when the member is repeated the later object replaces the
    /// earlier one whole and the two are not merged.
    /// </summary>
    private static AdsDataMeta ReadAdsData(JsonElement element)
    {
        var data = new AdsDataMeta();
        foreach (var member in Members(element))
        {
            switch (member.Name)
            {
                case nameof(AdsDataMeta.gameName): data.gameName = Text(member.Value)!; break;
                case nameof(AdsDataMeta.storeLink): data.storeLink = Text(member.Value)!; break;
                case nameof(AdsDataMeta.imageUrls): data.imageUrls = Texts(member.Value)!; break;
            }
        }
        return data;
    }

    /// <summary>
    /// An endpoint missing from the object stays an empty string, as PublisherEndpoints initialises
    /// it.
    /// </summary>
    private static PublisherEndpoints ReadEndpoints(JsonElement element)
    {
        var endpoints = new PublisherEndpoints();
        foreach (var member in Members(element))
        {
            var value = member.Value;
            switch (member.Name)
            {
                case nameof(PublisherEndpoints.AndroidStoreHost): endpoints.AndroidStoreHost = Text(value)!; break;
                case nameof(PublisherEndpoints.IOSStoreHost): endpoints.IOSStoreHost = Text(value)!; break;
                case nameof(PublisherEndpoints.PublisherBlogHost): endpoints.PublisherBlogHost = Text(value)!; break;
                case nameof(PublisherEndpoints.SharedPrivacyBlogHost): endpoints.SharedPrivacyBlogHost = Text(value)!; break;
                case nameof(PublisherEndpoints.PromotionServerHost): endpoints.PromotionServerHost = Text(value)!; break;
                case nameof(PublisherEndpoints.AndroidStoreId): endpoints.AndroidStoreId = Text(value)!; break;
                case nameof(PublisherEndpoints.IOSStoreId): endpoints.IOSStoreId = Text(value)!; break;
                case nameof(PublisherEndpoints.AmazonStoreUrl): endpoints.AmazonStoreUrl = Text(value)!; break;
                case nameof(PublisherEndpoints.AndroidDeveloperName): endpoints.AndroidDeveloperName = Text(value)!; break;
                case nameof(PublisherEndpoints.IOSDeveloperName): endpoints.IOSDeveloperName = Text(value)!; break;
                case nameof(PublisherEndpoints.IOSDeveloperId): endpoints.IOSDeveloperId = Text(value)!; break;
                case nameof(PublisherEndpoints.UndecidedLikeUsPage): endpoints.UndecidedLikeUsPage = Text(value)!; break;
            }
        }
        return endpoints;
    }

    /// <summary>
    /// The kind is tested first because EnumerateObject throws InvalidOperationException on
    /// anything but an object, and LoadAsset catches only JsonException. The same reasoning holds
    /// for the number readers below.
    /// </summary>
    private static JsonElement.ObjectEnumerator Members(JsonElement element) =>
        element.ValueKind == JsonValueKind.Object ? element.EnumerateObject() : throw Mistyped("an object", element);

    private static string? Text(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Null => null,
        _ => throw Mistyped("a text", value),
    };

    /// <summary>
    /// A null list stays null, while a null element is kept in its place so that the later indexes
    /// do not shift; ReturnImageUrlString answers such an element with an empty text.
    /// </summary>
    private static List<string>? Texts(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind != JsonValueKind.Array) throw Mistyped("a list of texts", value);
        var list = new List<string>();
        foreach (var item in value.EnumerateArray()) list.Add(Text(item)!);
        return list;
    }

    /// <summary>
    /// Refuses a fraction such as 3.5 and a number beyond the int range such as 3000000000, instead
    /// of rounding or wrapping it.
    /// </summary>
    private static int Int(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number) ? number : throw Mistyped("a whole number", value);

    /// <summary>
    /// Accepts whole numbers too, so a fadeDuration of 2 reads as 2.0; the quoted text "2" is
    /// refused.
    /// </summary>
    private static float Single(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float number) ? number : throw Mistyped("a number", value);

    /// <summary>
    /// No conversion is attempted: 1, 0 and the quoted text "true" are all refused.
    /// </summary>
    private static bool Bool(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Mistyped("true or false", value),
    };

    private static T Brand<T>(JsonElement value) where T : struct, Enum
    {
        // ToObject does not check that the number is defined: for IOSBrand, 3 gives Drumlace, and
        // 9 is accepted as a nameless value that the address builders leave alone. A fraction
        // fails TryGetInt32 and ends in the exception below.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number)) return (T)Enum.ToObject(typeof(T), number);
        // "kaltrope" gives Kaltrope whatever its case. TryParse also takes digits in quotes, so
        // "2" gives Sennawick.
        if (value.ValueKind == JsonValueKind.String && value.GetString() is { } name && Enum.TryParse(name, ignoreCase: true, out T brand))
            return brand;
        throw Mistyped($"a {typeof(T).Name} name", value);
    }

    /// <summary>
    /// Returns the exception rather than throwing it, so callers can write "throw" inside an
    /// expression. The raw JSON goes into the message, which LoadAsset logs: maxPlayers set to
    /// "four" reports: expected a whole number, found String: "four".
    /// </summary>
    private static JsonException Mistyped(string expected, JsonElement value) =>
        new($"expected {expected}, found {value.ValueKind}: {value.GetRawText()}");
}
