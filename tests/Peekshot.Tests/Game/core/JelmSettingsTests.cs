/*
 * Checks the configuration asset behind Jelm_Settings: the values it is loaded with, the store,
 * privacy and promotion addresses derived from it, and the promotion data held in memory. A test
 * either reads the built-in asset or first puts its own text in place through
 * Resources.SetForTests, mostly by way of UseAsset. InitializeMaster or Apply then writes the
 * derived addresses over the authored fields of the shared instance, and the static getters read
 * them back. The instance is kept once loaded, so the asset has to be replaced before anything
 * reads it; the base class resets it around each test.
 */
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.UI;
using Peekshot.Game;

namespace Peekshot.Tests.Game.Core;

/// <summary>
/// One test sets an environment variable, which the whole process shares. Tests in the same
/// collection don't run beside each other, so others that join this one can't see the variable
/// halfway.
/// </summary>
[Collection(ProcessEnvironment.Name)]
public sealed class JelmSettingsTests : CoreTestEnvironment
{
    /// <summary>
    /// The hosts differ from each other, so an expected address also shows which endpoint it was
    /// built from.
    /// </summary>
    private const string AndroidHost = "https://android.test";
    private const string IOSHost = "https://ios.test";

    /// <summary>
    /// Replaces the asset with one of known contents; call it before the first use of
    /// Jelm_Settings. The "authored-" texts are markers: one that still shows up after the
    /// derivation proves that the brand left that field alone. The double space in the Android
    /// developer name is deliberate, as the developer link is expected to turn it into one plus
    /// sign.
    /// </summary>
    private static void UseAsset(string androidBrand, string iosBrand)
    {
        // With two dollar signs, single braces are plain JSON and double braces insert a value.
        Resources.SetForTests(Jelm_Settings.ResourceName, $$"""
            {
              "AndroidBrand": "{{androidBrand}}",
              "IOSBrand": "{{iosBrand}}",
              "GoogleRateusURL": "authored-google",
              "AmazonRateusURL": "authored-amazon",
              "IOSRateusURL": "authored-ios",
              "PrivacyURL": "authored-privacy",
              "FacebookURL": "authored-facebook",
              "MoreGamesURL": "authored-more",
              "Endpoints": {
                "AndroidStoreHost": "{{AndroidHost}}",
                "IOSStoreHost": "{{IOSHost}}",
                "PublisherBlogHost": "https://blog.test",
                "SharedPrivacyBlogHost": "https://shared.test",
                "PromotionServerHost": "https://promo.test",
                "AndroidStoreId": "com.test.game",
                "IOSStoreId": "123456",
                "AmazonStoreUrl": "https://amazon.test/dp/game",
                "AndroidDeveloperName": "Test  Games Ltd",
                "IOSDeveloperName": "Big Test Studio",
                "IOSDeveloperId": "987",
                "UndecidedLikeUsPage": "UndecidedPage"
              }
            }
            """);
    }

    [Fact]
    public void The_built_in_asset_holds_the_authored_values()
    {
        var settings = Jelm_Settings.Instance;

        Assert.Equal(AndroidBrandNames.Tindermoss, settings.AndroidBrand);
        Assert.Equal(IOSBrandNames.Orvendale, settings.IOSBrand);
        Assert.Equal(0.5f, Jelm_Settings.GetFadeDuration());
        Assert.Equal(30, Jelm_Settings.GetPlayAbleLevels());
        Assert.Equal(4, Jelm_Settings.GetMaxPlayers());
        Assert.True(Jelm_Settings.GetPlayerLockStatus(), "expected Jelm_Settings.GetPlayerLockStatus() to be true");
        Assert.True(Jelm_Settings.GetLevelLockStatus(), "expected Jelm_Settings.GetLevelLockStatus() to be true");
        Assert.True(Jelm_Settings.IsBannerEnabled(), "expected Jelm_Settings.IsBannerEnabled() to be true");
        Assert.False(Jelm_Settings.isPromoReady(), "expected Jelm_Settings.isPromoReady() to be false");
        Assert.Equal(1, Jelm_Settings.ReturnUrlImagesCount());
        Assert.Equal(0, Jelm_Settings.ReturnPromoImagesCount());
        // A second read gives the same object, which is why changes made through the setters last
        // until a reset.
        Assert.Same(settings, Jelm_Settings.Instance);
    }

    [Fact]
    public void The_built_in_asset_derives_https_addresses_that_match_its_stored_ones()
    {
        var authored = Jelm_Settings.Instance;
        // Taken before InitializeMaster, which overwrites these same fields; read afterwards, they
        // would be compared with themselves.
        string[] stored = [authored.GoogleRateusURL, authored.AmazonRateusURL, authored.IOSRateusURL, authored.PrivacyURL, authored.MoreGamesURL];

        Jelm_Settings.InitializeMaster();

        var settings = Jelm_Settings.Instance;
        string[] derived = [settings.GoogleRateusURL, settings.AmazonRateusURL, settings.IOSRateusURL, settings.PrivacyURL, settings.MoreGamesURL, Jelm_Settings.GetFileURL()];
        // The sixth entry, the promotion file, has no stored counterpart, so it is left out here
        // and joins only the https check below.
        Assert.Equal(stored, derived[..5]);
        Assert.All(derived, url => Assert.StartsWith("https://", url));
        // This value is a page name and not an address, so it can't be in the https check.
        Assert.Equal("Tindermoss", Jelm_Settings.GetFacebookURL());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"fadeDuration\": \"slow\"}")]
    [InlineData("{\"AndroidBrand\": \"Nobody\"}")]
    public void A_missing_or_mistyped_asset_gives_a_default_instance(string? content)
    {
        // Null acts as a missing asset. The other rows are text that isn't JSON, a list where an
        // object belongs, a text where a number belongs, and a brand name the enumeration lacks.
        Resources.SetForTests(Jelm_Settings.ResourceName, content);
        using var log = Log.Capture();

        var settings = Jelm_Settings.Instance;

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(Jelm_Settings.ResourceName));
        // Both brands are the members numbered 0, so they are what an instance gets when nothing
        // has been read into it.
        Assert.Equal(AndroidBrandNames.Tindermoss, settings.AndroidBrand);
        Assert.Equal(IOSBrandNames.Orvendale, settings.IOSBrand);
        Assert.Equal(0f, settings.fadeDuration);
        Assert.Equal(0, settings.maxPlayers + settings.PlayableLevels);
        Assert.False(settings.enablePlayerLocking || settings.enableLevelLocking || settings.EnableBanner || settings.isReady, "expected settings.enablePlayerLocking || settings.enableLevelLocking || settings.EnableBanner || settings.isReady to be false");
        Assert.Equal("", settings.GoogleRateusURL + settings.AmazonRateusURL + settings.IOSRateusURL + settings.PrivacyURL + settings.FacebookURL + settings.MoreGamesURL);
        Assert.Empty(settings.InterstitialImage);
        Assert.Null(settings.AdsData);
        // The default instance is kept like a loaded one, so later reads don't try the bad asset
        // again.
        Assert.Same(settings, Jelm_Settings.Instance);
    }

    [Fact]
    public void Without_a_promotion_record_the_accessors_answer_empty()
    {
        // A valid asset without promotion data, unlike the built-in one, whose record already
        // counts one image address.
        Resources.SetForTests(Jelm_Settings.ResourceName, "{}");

        Assert.Equal("", Jelm_Settings.ReturnGameName());
        Assert.Equal("", Jelm_Settings.ReturnStoreLink());
        Assert.Equal(0, Jelm_Settings.ReturnUrlImagesCount());
        Assert.Equal("", Jelm_Settings.ReturnImageUrlString(0));
    }

    /// <summary>
    /// The rows fit a search for "Amazon", "amazon" and "AMAZON" anywhere in the model.
    /// "Notamazonian tablet" and "Amazonn" therefore count, while "AmAzOn Fire" and "amazoN" don't,
    /// so a comparison that ignores case would break two rows.
    /// </summary>
    [Theory]
    [InlineData("Amazon Fire HD 10", true)]
    [InlineData("amazon KFTRWI", true)]
    [InlineData("AMAZON AFTMM", true)]
    [InlineData("Notamazonian tablet", true)]
    [InlineData("AmAzOn Fire", false)]
    [InlineData("Amazonn", true)]
    [InlineData("amazoN", false)]
    [InlineData("Desktop PC (Linux)", false)]
    public void The_amazon_device_test_is_three_exact_substring_tests(string model, bool amazon)
    {
        UseAsset("Tindermoss", "Orvendale");
        Jelm_Settings.InitializeMaster();
        // Set after InitializeMaster, so the model has to be looked up when the question is asked;
        // the rating address follows the same answer.
        StoredSettings.SetString(Device.ModelSettingKey, model);

        Assert.Equal(amazon, Jelm_Settings.IsAmazonDevice());
        Assert.Equal(amazon ? "https://amazon.test/dp/game" : AndroidHost + "/store/apps/details?id=com.test.game", Jelm_Settings.GetRateUsURL());
    }

    /// <summary>
    /// Tindermoss builds its links from the Android endpoints. NotDecidedYet shares the rating
    /// pages but takes the shared privacy host, the undecided page and the iOS developer link,
    /// where "Big Test Studio" and 987 become big-test-studio/id987. None derives nothing, so the
    /// authored texts stay.
    /// </summary>
    [Theory]
    [InlineData("Tindermoss",
        AndroidHost + "/store/apps/details?id=com.test.game", "https://amazon.test/dp/game",
        "https://blog.test/2018/10/12/privacy-policy/", "Tindermoss",
        AndroidHost + "/store/apps/developer?id=Test+Games+Ltd")]
    [InlineData("NotDecidedYet",
        AndroidHost + "/store/apps/details?id=com.test.game", "https://amazon.test/dp/game",
        "https://shared.test/2018/06/26/privacy-policy/", "UndecidedPage",
        IOSHost + "/us/developer/big-test-studio/id987")]
    [InlineData("None", "authored-google", "authored-amazon", "authored-privacy", "authored-facebook", "authored-more")]
    public void The_android_brand_selects_the_derived_addresses(string brand, string google, string amazon, string privacy, string facebook, string moreGames)
    {
        UseAsset(brand, "Orvendale");

        Jelm_Settings.Apply();

        var settings = Jelm_Settings.Instance;
        Assert.Equal(google, settings.GoogleRateusURL);
        Assert.Equal(amazon, settings.AmazonRateusURL);
        Assert.Equal(privacy, Jelm_Settings.GetPrivacyPolicyURl());
        Assert.Equal(facebook, Jelm_Settings.GetFacebookURL());
        Assert.Equal(moreGames, settings.MoreGamesURL);
        Assert.Equal(moreGames, Jelm_Settings.GetMoreGamesURL());
    }

    /// <summary>
    /// The first three brands build the page from the iOS host and store id; Drumlace and None keep
    /// the authored text.
    /// </summary>
    [Theory]
    [InlineData("Orvendale", IOSHost + "/us/app/id123456")]
    [InlineData("Kaltrope", IOSHost + "/us/app/id123456")]
    [InlineData("Sennawick", IOSHost + "/us/app/id123456")]
    [InlineData("Drumlace", "authored-ios")]
    [InlineData("None", "authored-ios")]
    public void The_ios_brand_selects_the_ios_rating_page(string brand, string expected)
    {
        UseAsset("Tindermoss", brand);

        Jelm_Settings.InitializeMaster();

        Assert.Equal(expected, Jelm_Settings.Instance.IOSRateusURL);
        // The iOS page is derived and stored, yet the rating getter must not hand it out here: it
        // answers with the Android or Amazon page.
        Assert.NotEqual(expected, Jelm_Settings.GetRateUsURL());
    }

    [Theory]
    [InlineData("Tindermoss", "Orvendale", "https://promo.test/ActiveRepo/Android/tindermoss.txt")]
    [InlineData("Tindermoss", "None", "https://promo.test/ActiveRepo/Android/tindermoss.txt")]
    [InlineData("NotDecidedYet", "Orvendale", "https://promo.test/ActiveRepo/Android/unknownaccount.txt")]
    [InlineData("None", "Drumlace", "https://promo.test/ActiveRepo/Android/unknownaccount.txt")]
    public void The_promotion_file_depends_on_the_android_brand_only(string android, string ios, string expected)
    {
        UseAsset(android, ios);

        // No InitializeMaster is needed first, because this address is worked out from the loaded
        // asset. An Android brand of None shares the unknownaccount file with NotDecidedYet, and
        // changing the iOS brand alters nothing.
        Assert.Equal(expected, Jelm_Settings.GetFileURL());
    }

    [Theory]
    [InlineData("setting")]
    [InlineData("environment")]
    public void The_promotion_server_can_be_pointed_elsewhere(string source)
    {
        UseAsset("Tindermoss", "Orvendale");
        // The setting ends in a slash and the variable doesn't, yet both must give the same
        // address, so a slash at the end may not be doubled.
        if (source == "setting") StoredSettings.SetString(Jelm_Settings.PromotionServerSettingKey, "http://127.0.0.1:8123/");
        else Environment.SetEnvironmentVariable(Jelm_Settings.PromotionServerEnvironmentVariable, "http://127.0.0.1:8123");

        Assert.Equal("http://127.0.0.1:8123/ActiveRepo/Android/tindermoss.txt", Jelm_Settings.GetFileURL());
    }

    [Fact]
    public void The_promotion_state_is_kept_in_memory()
    {
        Assert.True(Jelm_Settings.SetPromoReadyStatus(true), "expected Jelm_Settings.SetPromoReadyStatus(true) to be true");
        Assert.True(Jelm_Settings.isPromoReady(), "expected Jelm_Settings.isPromoReady() to be true");
        // The return value is the new state and not a sign of success, so false is the right
        // answer here.
        Assert.False(Jelm_Settings.SetPromoReadyStatus(false), "expected Jelm_Settings.SetPromoReadyStatus(false) to be false");
        Assert.False(Jelm_Settings.isPromoReady(), "expected Jelm_Settings.isPromoReady() to be false");

        // A new record starts with one empty image address, which gives a count of 1 and an empty
        // text at index 0.
        Jelm_Settings.SetAdsDeta(new AdsDataMeta());
        Assert.Equal(1, Jelm_Settings.ReturnUrlImagesCount());
        Assert.Equal("", Jelm_Settings.ReturnImageUrlString(0));

        Jelm_Settings.SetAdsDeta(new AdsDataMeta { gameName = "Tower Hop", storeLink = "https://store.test/hop", imageUrls = ["a.png", "b.png"] });
        Assert.Equal("Tower Hop", Jelm_Settings.ReturnGameName());
        Assert.Equal("https://store.test/hop", Jelm_Settings.ReturnStoreLink());
        Assert.Equal("b.png", Jelm_Settings.ReturnImageUrlString(1));
    }

    [Fact]
    public void Promotion_images_are_kept_in_load_order_and_cleared()
    {
        var first = Sprite.Whole(new Texture2D(2, 2, name: "first"));
        var second = Sprite.Whole(new Texture2D(2, 2, name: "second"));

        Jelm_Settings.AddSpriteToInterstitialimages(first);
        Jelm_Settings.AddSpriteToInterstitialimages(second);

        Assert.Equal(2, Jelm_Settings.ReturnPromoImagesCount());
        Assert.Same(second, Jelm_Settings.ReturnPromoImages(1));
        Jelm_Settings.ClearInterstitalImages();
        Assert.Equal(0, Jelm_Settings.ReturnPromoImagesCount());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void An_index_outside_the_promotion_lists_is_logged_and_answered_empty(int index)
    {
        // Two addresses make 2 the first index past the end. No sprites are added, so both indexes
        // lie outside that list as well. Each getter logs one warning, hence two, and they answer
        // differently: an empty text for an address, null for a sprite.
        Jelm_Settings.SetAdsDeta(new AdsDataMeta { imageUrls = ["a", "b"] });
        using var log = Log.Capture();

        Assert.Equal("", Jelm_Settings.ReturnImageUrlString(index));
        Assert.Null(Jelm_Settings.ReturnPromoImages(index));
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void Max_players_is_overwritten_in_memory()
    {
        Jelm_Settings.SetMaxPlayers(7);

        Assert.Equal(7, Jelm_Settings.GetMaxPlayers());
        // Drops the changed instance; the next read loads the asset again and finds its 4, so the
        // 7 was never written back.
        Jelm_Settings.ResetForTests();
        Assert.Equal(4, Jelm_Settings.GetMaxPlayers());
    }
}
