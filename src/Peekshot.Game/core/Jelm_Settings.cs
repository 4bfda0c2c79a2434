using System.Text.Json;
using System.Text.Json.Serialization;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Engine.UI;

namespace Peekshot.Game;

/// <summary>
/// The framework's configuration asset: brand, fade duration, counts, locking switches, the addresses derived from
/// the brand, and the run-time state of the cross promotion. It is read once from the built-in resource
/// "KestrunDevKit/KestrunMaster" (a JSON file, content/resources/KestrunDevKit/KestrunMaster.json, whose members
/// are the fields below by name) and changed in memory only, so every boot starts from the authored values.
/// A missing or unreadable asset gives an instance with default values. All operations are static.
/// </summary>
public sealed partial class Jelm_Settings
{
    public const string AssetPath = "Resources/KestrunDevKit/";
    public const string AssetName = "KestrunMaster";
    public const string AssetExtension = ".asset";
    public const string ResourceName = "KestrunDevKit/KestrunMaster";

    /// <summary>Stored setting and environment variable that point the promotion file at another server.</summary>
    public const string PromotionServerSettingKey = "PromotionServer";
    public const string PromotionServerEnvironmentVariable = "PEEKSHOT_PROMOTION_SERVER";


    // Brand Settings
    public AndroidBrandNames AndroidBrand;
    public IOSBrandNames IOSBrand;

    // Game Settings
    public float fadeDuration;
    public int maxPlayers;
    public int PlayableLevels;
    public bool enablePlayerLocking;
    public bool enableLevelLocking;

    // Advertisements-Meta
    public bool EnableBanner;

    // Urls Data (derived by the builders)
    public string GoogleRateusURL = "";
    public string AmazonRateusURL = "";
    public string IOSRateusURL = "";
    public string PrivacyURL = "";
    public string FacebookURL = "";
    public string MoreGamesURL = "";

    // CrossPromotion
    public bool isReady;
    [JsonIgnore]
    public List<Sprite> InterstitialImage = [];
    public AdsDataMeta? AdsData;

    /// <summary>Hosts, identifiers and names the addresses are built from.</summary>
    public PublisherEndpoints Endpoints = new();

    public enum AndroidCrossPromoBrands
    {
        None = 0,
        Tindermoss = 1,
        NotDecidedYet = 2,
    }

    public enum IOSCrossPromoBrands
    {
        None = 0,
        Orvendale = 1,
        Kaltroppe = 2,
        Sennawick = 3,
        Drumlace = 4,
    }

    /// <summary>The shared instance: the asset from the resources, or a default one when it is missing.</summary>
    public static Jelm_Settings Instance =>
        Engine.WorldServices.Here.GetOrAdd(LoadOrDefault);

    // Kept in a field: a lambda's delegate would be made at the first read of the instance.
    private static readonly Func<Jelm_Settings> LoadOrDefault = static () => LoadAsset() ?? new Jelm_Settings();

    /// <summary>The asset's action in the authoring tool.</summary>
    public static void Apply() => InitializeMaster();

    /// <summary>Derives the addresses from the brand fields.</summary>
    public static void InitializeMaster()
    {
        CreateRateUsURLS();
        CreatePrivacyURLS();
        CreateLikeUsURLS();
        GetMoreGamesURL();
    }

    public static float GetFadeDuration() => Instance.fadeDuration;

    public static bool GetPlayerLockStatus() => Instance.enablePlayerLocking;

    public static bool GetLevelLockStatus() => Instance.enableLevelLocking;

    public static int GetMaxPlayers() => Instance.maxPlayers;

    public static void SetMaxPlayers(int strength) => Instance.maxPlayers = strength;

    public static int GetPlayAbleLevels() => Instance.PlayableLevels;

    public static bool IsBannerEnabled() => Instance.EnableBanner;

    public static string GetFacebookURL() => Instance.FacebookURL;

    public static string GetPrivacyPolicyURl() => Instance.PrivacyURL;

    /// <summary>Forgets the shared instance so the next use reads the resource again.</summary>
    internal static void ResetForTests() => Engine.WorldServices.Here.Set<Jelm_Settings>(null);

    private static Jelm_Settings? LoadAsset()
    {
        // The asset is embedded in this assembly; registering here keeps the engine free of game knowledge.
        Resources.AddAssembly(typeof(Jelm_Settings).Assembly);
        string? text = Resources.LoadText(ResourceName);
        if (text is null)
        {
            Log.Warning($"Configuration asset \"{ResourceName}\" not found; using default settings");
            return null;
        }
        try
        {
            var loaded = ReadAsset(text);
            if (loaded is null) Log.Warning($"Configuration asset \"{ResourceName}\" is empty; using default settings");
            return loaded;
        }
        catch (JsonException ex)
        {
            Log.Warning($"Configuration asset \"{ResourceName}\" is not a settings asset ({ex.Message}); using default settings");
            return null;
        }
    }

    private static string PromotionServerHost()
    {
        string? fromEnvironment = Environment.GetEnvironmentVariable(PromotionServerEnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return fromEnvironment.TrimEnd('/');
        string? stored = StoredSettings.GetStringOrNull(PromotionServerSettingKey);
        return string.IsNullOrWhiteSpace(stored) ? Instance.Endpoints.PromotionServerHost : stored.TrimEnd('/');
    }
}
