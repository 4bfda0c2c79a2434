/*
 * Derives the store rating, privacy, like-us and developer-page addresses from the two brand
 * fields and the hosts and names in Endpoints. The builders store their results in the shared
 * Instance, so they change memory only; InitializeMaster runs the four of them in turn.
 * GetRateUsURL merely reads what is stored, so it reflects a brand changed at run time only after
 * CreateRateUsURLS has run, whereas GetMoreGamesURL derives its address again on each call.
 */
using Peekshot.Engine.Platform;

namespace Peekshot.Game;

// The address builders and the device test.
public sealed partial class Jelm_Settings
{
    /// <summary>Rating page: the Amazon store on an Amazon device, otherwise the Android store.</summary>
    public static string GetRateUsURL() => IsAmazonDevice() ? Instance.AmazonRateusURL : Instance.GoogleRateusURL;

    /// <summary>The model text contains "Amazon", "amazon" or "AMAZON" (exact, case-sensitive tests).</summary>
    public static bool IsAmazonDevice()
    {
        string model = Device.Model;
        return model.Contains("Amazon", StringComparison.Ordinal)
            || model.Contains("amazon", StringComparison.Ordinal)
            || model.Contains("AMAZON", StringComparison.Ordinal);
    }

    /// <summary>
    /// The Android and iOS brands are tested separately, so one call may set the addresses of both,
    /// of one or of neither. An address whose brand is not listed keeps its present value, such as
    /// the one read from the asset.
    /// </summary>
    public static void CreateRateUsURLS()
    {
        var settings = Instance;
        var endpoints = settings.Endpoints;
        if (settings.AndroidBrand is AndroidBrandNames.Tindermoss or AndroidBrandNames.NotDecidedYet)
        {
            settings.GoogleRateusURL = endpoints.AndroidStoreHost + "/store/apps/details?id=" + endpoints.AndroidStoreId;
            settings.AmazonRateusURL = endpoints.AmazonStoreUrl;
        }
        if (settings.IOSBrand is IOSBrandNames.Orvendale or IOSBrandNames.Kaltrope or IOSBrandNames.Sennawick)
            settings.IOSRateusURL = endpoints.IOSStoreHost + "/us/app/id" + endpoints.IOSStoreId;
    }

    public static void CreatePrivacyURLS()
    {
        var settings = Instance;
        // The last arm assigns the field to itself, so a brand without an arm, including a number
        // that names no brand, keeps the authored address.
        settings.PrivacyURL = settings.AndroidBrand switch
        {
            AndroidBrandNames.Tindermoss => settings.Endpoints.PublisherBlogHost + "/2018/10/12/privacy-policy/",
            AndroidBrandNames.NotDecidedYet => settings.Endpoints.SharedPrivacyBlogHost + "/2018/06/26/privacy-policy/",
            _ => settings.PrivacyURL,
        };
    }

    public static void CreateLikeUsURLS()
    {
        var settings = Instance;
        settings.FacebookURL = settings.AndroidBrand switch
        {
            AndroidBrandNames.Tindermoss => "Tindermoss",
            AndroidBrandNames.NotDecidedYet => settings.Endpoints.UndecidedLikeUsPage,
            _ => settings.FacebookURL,
        };
    }

    /// <summary>Rebuilds the publisher's developer page from the brand and returns it.</summary>
    public static string GetMoreGamesURL()
    {
        var settings = Instance;
        var endpoints = settings.Endpoints;
        // The two stores join the words of a name differently: "Blue Fox" becomes "Blue+Fox" in
        // the first arm and "blue-fox" in the second, which also lowers the case.
        settings.MoreGamesURL = settings.AndroidBrand switch
        {
            AndroidBrandNames.Tindermoss => endpoints.AndroidStoreHost + "/store/apps/developer?id="
                + string.Join('+', Words(endpoints.AndroidDeveloperName)),
            AndroidBrandNames.NotDecidedYet => endpoints.IOSStoreHost + "/us/developer/"
                + string.Join('-', Words(endpoints.IOSDeveloperName)).ToLowerInvariant() + "/id" + endpoints.IOSDeveloperId,
            _ => settings.MoreGamesURL,
        };
        return settings.MoreGamesURL;
    }

    /// <summary>Address of the promotion file for the Android brand.</summary>
    public static string GetFileURL() =>
        PromotionServerHost() + "/ActiveRepo/Android/"
        + (Instance.AndroidBrand == AndroidBrandNames.Tindermoss ? "tindermoss.txt" : "unknownaccount.txt");

    /// <summary>
    /// Dropping empty entries keeps separators from doubling: " Blue  Fox " gives two words, hence
    /// one "+" or "-" between them.
    /// </summary>
    private static string[] Words(string name) => name.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
