using Peekshot.Engine.Platform;
using Peekshot.Engine.UI;

namespace Peekshot.Game;

// The run-time state of the cross promotion: ready flag, downloaded images and the parsed promotion record.
// An index outside the list, or a missing record, is logged and answered with an empty value rather than thrown.
public sealed partial class Jelm_Settings
{
    public static bool isPromoReady() => Instance.isReady;

    public static bool SetPromoReadyStatus(bool value)
    {
        Instance.isReady = value;
        return value;
    }

    public static int ReturnPromoImagesCount() => Instance.InterstitialImage.Count;

    public static Sprite? ReturnPromoImages(int index)
    {
        var images = Instance.InterstitialImage;
        if (index >= 0 && index < images.Count) return images[index];
        Log.Warning($"Promotion image {index} asked for, but there are {images.Count}");
        return null;
    }

    public static void ClearInterstitalImages() => Instance.InterstitialImage.Clear();

    public static void AddSpriteToInterstitialimages(Sprite Temp) => Instance.InterstitialImage.Add(Temp);

    public static void SetAdsDeta(AdsDataMeta adsDataMeta) => Instance.AdsData = adsDataMeta;

    public static string ReturnGameName() => Instance.AdsData?.gameName ?? "";

    public static string ReturnStoreLink() => Instance.AdsData?.storeLink ?? "";

    public static int ReturnUrlImagesCount() => Instance.AdsData?.imageUrls?.Count ?? 0;

    public static string ReturnImageUrlString(int index)
    {
        var urls = Instance.AdsData?.imageUrls;
        if (urls is not null && index >= 0 && index < urls.Count) return urls[index] ?? "";
        Log.Warning($"Promotion image address {index} asked for, but there are {urls?.Count ?? 0}");
        return "";
    }
}
