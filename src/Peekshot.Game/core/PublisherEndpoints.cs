namespace Peekshot.Game;

/// <summary>
/// The hosts, store identifiers and publisher names from which <see cref="Jelm_Settings"/> derives its addresses.
/// Authored in the configuration asset (member "Endpoints") so no address is spelled out in code. Hosts are
/// absolute https addresses without a trailing slash.
/// </summary>
public sealed class PublisherEndpoints
{
    public string AndroidStoreHost = "";
    public string IOSStoreHost = "";
    public string PublisherBlogHost = "";
    public string SharedPrivacyBlogHost = "";
    public string PromotionServerHost = "";

    /// <summary>The application's identifier in the Android store, e.g. "com.tindermoss.peekshot".</summary>
    public string AndroidStoreId = "";

    /// <summary>The application's numeric identifier in the iOS store.</summary>
    public string IOSStoreId = "";

    /// <summary>The game's page in the Amazon app store, opened for rating on Amazon devices.</summary>
    public string AmazonStoreUrl = "";

    /// <summary>The publisher's developer name as the Android store knows it.</summary>
    public string AndroidDeveloperName = "";

    /// <summary>Developer name and numeric id of the undecided account's iOS store developer page.</summary>
    public string IOSDeveloperName = "";
    public string IOSDeveloperId = "";

    /// <summary>Like-us page name of the undecided account.</summary>
    public string UndecidedLikeUsPage = "";
}
