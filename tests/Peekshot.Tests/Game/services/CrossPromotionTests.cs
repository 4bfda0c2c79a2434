/*
 * Drives the cross promotion manager against a loopback HTTP server and checks what it keeps in
 * memory, writes to the cache and shows in the panel. The constructor starts the server, puts its
 * address into the environment and registers the "Promo" scene, whose loading creates the manager.
 * A test first sets its routes and any earlier promotion record, then calls StartAndFinish, which
 * loads the scene and steps frames until the download has ended. Most tests then let a little over
 * two seconds of game time pass so that the ready check can run. Settings, manager instance and
 * request timeout are static, so values have to be set before the scene loads.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Imaging;
using Peekshot.Engine.Scenes;
using Peekshot.Game;
using Peekshot.Game.Screens;
using Peekshot.Tests.Engine.Platform;
using Peekshot.Tests.Game.Core;
using Peekshot.Tests.Game.Screens;

namespace Peekshot.Tests.Game.Services;

/// <summary>The cross promotion against a real promotion server on 127.0.0.1.</summary>
[Collection(ProcessEnvironment.Name)]
public sealed class CrossPromotionTests : IDisposable
{
    /// <summary>
    /// The path asked for under the brand that the constructor selects. The two belong together:
    /// with another path here the request would find no route and get a 404.
    /// </summary>
    private const string FilePath = "/ActiveRepo/Android/tindermoss.txt";
    private const string StoreLink = "https://store.example/rival-run";

    private readonly ScreenWorld _w = new();
    private readonly HttpTestServer _server;
    /// <summary>
    /// Tests fill and replace routes while the server's handlers, which may run on other threads,
    /// look them up, hence the concurrent collection.
    /// </summary>
    private readonly ConcurrentDictionary<string, Func<HttpListenerContext, CancellationToken, Task>> _routes = new();
    /// <summary>
    /// Holds the path of each request in order of arrival, including those answered with 404, so
    /// that tests can count fetches.
    /// </summary>
    private readonly ConcurrentQueue<string> _requests = new();

    /// <summary>
    /// The server has to exist before its address can go into the environment variable. The
    /// promotion starts as not ready; a test that needs a ready one sets that itself before loading
    /// the scene.
    /// </summary>
    public CrossPromotionTests()
    {
        _server = new HttpTestServer(Serve);
        Environment.SetEnvironmentVariable(Jelm_Settings.PromotionServerEnvironmentVariable, _server.BaseUrl);
        Jelm_Settings.Instance.AndroidBrand = AndroidBrandNames.Tindermoss;
        Jelm_Settings.Instance.isReady = false;
        SceneManager.Register(new SceneDefinition("Promo", () => PromotionPanel.CreateManager()));
        Route("/img/wide.png", Png(3, 2));
        Route("/img/missing.png", status: 404);
    }

    /// <summary>
    /// The timeout is static and the stalled case lowers it to half a second, so it goes back to 10
    /// here; otherwise later tests would inherit the short limit.
    /// </summary>
    public void Dispose()
    {
        CrossPromotionManager.RequestTimeoutSeconds = 10f;
        _w.Dispose();
        _server.Dispose();
    }

    private string Url(string path) => _server.BaseUrl.TrimEnd('/') + path;

    /// <summary>
    /// The path is recorded before the handler runs, so a request counts even when its answer fails
    /// or never comes.
    /// </summary>
    private async Task Serve(HttpListenerContext context, CancellationToken stop)
    {
        string path = context.Request.Url!.AbsolutePath;
        _requests.Enqueue(path);
        if (_routes.TryGetValue(path, out var handler)) await handler(context, stop);
        else context.Response.StatusCode = 404;
    }

    private void Route(string path, byte[]? body = null, int status = 200) =>
        _routes[path] = async (context, stop) =>
        {
            // The status is set before the body, because the first write to the output stream
            // sends the headers and the status with them.
            context.Response.StatusCode = status;
            if (body is not null) await context.Response.OutputStream.WriteAsync(body, stop);
        };

    private void PromotionFile(string json) => Route(FilePath, Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// With two dollar signs only doubled braces interpolate, so the single braces are JSON.
    /// Nothing is escaped, so paths must not hold quotes or backslashes. The order of the paths
    /// fixes the index of each image's cache file.
    /// </summary>
    private string FileWithImages(params string[] paths) =>
        $$"""{"gameName":"Rival Run","storeLink":"{{StoreLink}}","imageUrls":[{{string.Join(",", paths.Select(p => "\"" + Url(p) + "\""))}}]}""";

    private int RequestsOf(string path) => _requests.Count(p => p == path);

    /// <summary>
    /// Four bytes per pixel: 3 by 2 gives 24 bytes with the values 40 to 63. Tests tell pictures
    /// apart by their size, not by their content.
    /// </summary>
    private static byte[] Png(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(40 + i);
        return ImageCodec.EncodePng(new ImageData(width, height, pixels));
    }

    /// <summary>Starts the manager and steps until its download has run to its end.</summary>
    private CrossPromotionManager StartAndFinish(int downloads = 1)
    {
        // This load creates the manager and starts its download, so routes, settings and cache
        // files must be in place by now.
        _w.Load("Promo");
        var manager = CrossPromotionManager.Instance!;
        // Frames of no game time: the transfers take real time, which on a loaded machine could otherwise run the
        // two-second ready check before the downloads end.
        Assert.True(_w.StepUntil(() => manager.FinishedDownloads >= downloads, dt: 0f), "the promotion download did not finish");
        return manager;
    }

    /// <summary>
    /// The index counts the images that were loaded, not the addresses in the file: when the first
    /// address fails, the second picture has index 0.
    /// </summary>
    private static (float W, float H) SizeOf(int index)
    {
        var sprite = Jelm_Settings.ReturnPromoImages(index)!;
        return (sprite.Width, sprite.Height);
    }

    [Fact]
    public void A_failed_first_image_leaves_the_second_which_the_panel_then_always_shows()
    {
        PromotionFile(FileWithImages("/img/missing.png", "/img/wide.png"));
        var manager = StartAndFinish();

        Assert.Equal(1, Jelm_Settings.ReturnPromoImagesCount());
        Assert.Equal((3f, 2f), SizeOf(0));
        // Memory and cache number the pictures differently. The loaded list closes the gap, so the
        // 3 by 2 picture is number 0 there, while its cache file keeps the position of its
        // address, 1, and no file 0 is written.
        Assert.False(File.Exists(CrossPromotionManager.CacheFilePath(0)), "expected the file CrossPromotionManager.CacheFilePath(0) to be absent");
        Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(CrossPromotionManager.CacheFilePath(1)), out var cached, out _), "expected ImageCodec.TryDecode(File.ReadAllBytes(CrossPromotionManager.CacheFilePath(1)), out var cached, out _) to be true");
        Assert.Equal(3, cached!.Width);
        Assert.Equal(Path.Combine(_w.Folder, "PromoImage1.png"), CrossPromotionManager.CacheFilePath(1));
        Assert.False(manager.isCrossPromoLoaded, "expected manager.isCrossPromoLoaded to be false");

        // Just past the two-second check. Until it has run the manager does not count as loaded,
        // even though the picture is already in memory; once it succeeds the check is no longer
        // scheduled.
        _w.Seconds(2.05f);
        Assert.True(Jelm_Settings.isPromoReady(), "expected Jelm_Settings.isPromoReady() to be true");
        Assert.True(manager.isCrossPromoLoaded, "expected manager.isCrossPromoLoaded to be true");
        Assert.False(manager.IsInvoking(CrossPromotionManager.CheckMethod), "expected manager.IsInvoking(CrossPromotionManager.CheckMethod) to be false");

        // With a single loaded image each round has to pick index 0, and each round builds a new
        // panel after the last one was closed.
        for (int round = 0; round < 3; round++)
        {
            manager.ShowPromo();
            var panel = manager.PromoReferenceObject!.GetComponent<CrossPromoPrefab>()!;
            Assert.Same(manager.Transform, panel.Transform.Parent);
            Assert.Same(Jelm_Settings.ReturnPromoImages(0), panel.BackGround!.Sprite);
            Assert.Equal("Rival Run", panel.GameName!.Value);
            Assert.Equal(StoreLink, panel.storeUrl);
            Assert.True(ScreenWorld.Click(PromotionPanel.CloseButtonName), "expected ScreenWorld.Click(PromotionPanel.CloseButtonName) to be true");
            Assert.Equal(CrossPromotionManager.PromoStates.NotDisplaying, manager.PromoState);
            // Closing changes the state at once, but the panel object is only gone after a frame
            // has run.
            _w.Frames(1);
            Assert.False(panel.IsAlive(), "expected panel.IsAlive() to be false");
        }
    }

    [Fact]
    public void Tapping_the_panel_opens_the_store_link()
    {
        PromotionFile(FileWithImages("/img/wide.png"));
        var manager = StartAndFinish();
        _w.Seconds(2.05f);
        manager.ShowPromo();

        Assert.True(ScreenWorld.Click(PromotionPanel.OpenButtonName), "expected ScreenWorld.Click(PromotionPanel.OpenButtonName) to be true");
        // The background opens the link as well, and the first click leaves the panel open, so the
        // same address is expected twice.
        Assert.True(ScreenWorld.Click("BackGround"), "expected ScreenWorld.Click('BackGround') to be true");
        Assert.Equal([StoreLink, StoreLink], _w.Opened.Urls);
    }

    /// <summary>
    /// Covers a scheme that is not a web one, a script, a path without a host and an empty link. On
    /// Unix, .NET parses a path with a leading slash as an absolute file address, so being absolute
    /// does not by itself make a web address.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.rival.run")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/relative/store/page")]
    [InlineData("")]
    public void A_store_link_that_is_not_an_absolute_web_address_is_not_opened(string link)
    {
        PromotionFile($$"""{"gameName":"Rival Run","storeLink":"{{link}}","imageUrls":["{{Url("/img/wide.png")}}"]}""");
        var manager = StartAndFinish();
        _w.Seconds(2.05f);
        manager.ShowPromo();

        // The result of the click is not asserted: the test holds whether or not the button takes
        // it, as long as no address is opened.
        ScreenWorld.Click(PromotionPanel.OpenButtonName);

        Assert.Empty(_w.Opened.Urls);
    }

    [Fact]
    public void Showing_twice_keeps_one_panel_and_says_so()
    {
        PromotionFile(FileWithImages("/img/wide.png"));
        var manager = StartAndFinish();
        _w.Seconds(2.05f);
        // Capturing starts after the download, so the log holds only what the two calls to
        // ShowPromo and the later hiding write.
        using var log = Log.Capture();

        manager.ShowPromo();
        var first = manager.PromoReferenceObject;
        manager.ShowPromo();

        Assert.Same(first, manager.PromoReferenceObject);
        Assert.Single(manager.Transform.Children);
        Assert.True(log.Contains(" CrossPromoDebugger:   Instance of crosspromo is already present"), "expected log to contain ' CrossPromoDebugger:   Instance of crosspromo is already present'");
        manager.HidePromo();
        _w.Frames(1);
        Assert.False(first.IsAlive(), "expected first.IsAlive() to be false");
    }

    [Fact]
    public void Without_image_addresses_the_empty_address_fails_and_showing_starts_a_new_download()
    {
        PromotionFile("""{"gameName":"Rival Run","storeLink":"https://store.example/x"}""");
        var manager = StartAndFinish();

        // A missing imageUrls key ends up as a list with one empty address, not as null or an
        // empty list. That address is tried, fails and leaves no picture.
        Assert.Equal([""], Jelm_Settings.Instance.AdsData!.imageUrls);
        Assert.Equal(0, Jelm_Settings.ReturnPromoImagesCount());
        // Long enough for the two-second check to come round twice, at 2 and 4 seconds. It stays
        // scheduled because there is still no picture, and it does not fetch the file again: the
        // count remains 1.
        _w.Seconds(4.1f);
        Assert.False(Jelm_Settings.isPromoReady(), "expected Jelm_Settings.isPromoReady() to be false");
        Assert.True(manager.IsInvoking(CrossPromotionManager.CheckMethod), "expected manager.IsInvoking(CrossPromotionManager.CheckMethod) to be true");
        Assert.Equal(1, RequestsOf(FilePath));

        // Without a ready promotion, showing opens no panel but starts another download, which
        // brings the requests for the file to 2.
        manager.ShowPromo();
        Assert.True(_w.StepUntil(() => manager.FinishedDownloads >= 2), "expected _w.StepUntil(() => manager.FinishedDownloads >= 2) to be true");
        Assert.Null(manager.PromoReferenceObject);
        Assert.Equal(2, RequestsOf(FilePath));
    }

    [Fact]
    public void Invalid_promotion_text_keeps_the_previous_record_and_fetches_its_images_again()
    {
        Jelm_Settings.SetAdsDeta(new AdsDataMeta { gameName = "Old Game", storeLink = StoreLink, imageUrls = [Url("/img/wide.png")] });
        // The JSON breaks off inside the array, so none of it is taken, not even the complete name
        // before it. The images are then fetched from the addresses of the record set above.
        PromotionFile("{\"gameName\": \"New Game\", \"imageUrls\": [");
        StartAndFinish();

        Assert.Equal("Old Game", Jelm_Settings.ReturnGameName());
        Assert.Equal(1, Jelm_Settings.ReturnPromoImagesCount());
        Assert.Equal(1, RequestsOf("/img/wide.png"));
    }

    [Fact]
    public void Keys_are_matched_by_exact_case_and_other_keys_are_ignored()
    {
        // Both spellings of the name differ from gameName in case only. Neither is taken, and the
        // name reads as an empty string, while the correctly spelled keys beside them still count.
        PromotionFile($$"""{"GameName":"Wrong","gamename":"Wrong too","extra":{"a":1},"storeLink":"{{StoreLink}}","imageUrls":["{{Url("/img/wide.png")}}"]}""");
        StartAndFinish();

        Assert.Equal("", Jelm_Settings.ReturnGameName());
        Assert.Equal(StoreLink, Jelm_Settings.ReturnStoreLink());
        Assert.Equal(1, Jelm_Settings.ReturnPromoImagesCount());
    }

    /// <summary>
    /// The ways in which the file can fail to arrive: an error status with a body, a body without
    /// end, and a request that gets no answer.
    /// </summary>
    public enum Failure { HttpError, EndlessBody, Stalled }

    [Theory]
    [InlineData(Failure.HttpError)]
    [InlineData(Failure.EndlessBody)]
    [InlineData(Failure.Stalled)]
    public void A_file_that_does_not_arrive_changes_nothing_while_the_promotion_was_not_ready(Failure failure)
    {
        // The image address works, so a request for it would show that the manager went on to the
        // images of the old record after the file had failed.
        var record = new AdsDataMeta { gameName = "Kept", imageUrls = [Url("/img/wide.png")] };
        Jelm_Settings.SetAdsDeta(record);
        switch (failure)
        {
            case Failure.HttpError:
                Route(FilePath, Encoding.UTF8.GetBytes("server trouble"), status: 500);
                break;
            case Failure.EndlessBody:
                // This handler writes until the server stops or the connection breaks, so the
                // download can end only if the client gives up by itself.
                _routes[FilePath] = async (context, stop) =>
                {
                    var chunk = Encoding.UTF8.GetBytes(new string('{', 64 * 1024));
                    while (!stop.IsCancellationRequested) await context.Response.OutputStream.WriteAsync(chunk, stop);
                };
                break;
            case Failure.Stalled:
                // Has to be lowered before the manager starts; with the usual 10 seconds this case
                // would wait that long for a server that sends nothing.
                CrossPromotionManager.RequestTimeoutSeconds = 0.5f;
                _routes[FilePath] = (_, stop) => Task.Delay(Timeout.Infinite, stop);
                break;
        }
        var manager = StartAndFinish();

        Assert.Same(record, Jelm_Settings.Instance.AdsData);
        Assert.Equal(0, Jelm_Settings.ReturnPromoImagesCount());
        Assert.False(manager.isCrossPromoLoaded, "expected manager.isCrossPromoLoaded to be false");
        // Unlike a file that arrives without usable images, a file that fails to arrive leaves no
        // ready check scheduled.
        Assert.False(manager.IsInvoking(CrossPromotionManager.CheckMethod), "expected manager.IsInvoking(CrossPromotionManager.CheckMethod) to be false");
        Assert.Equal(0, RequestsOf("/img/wide.png"));
    }

    [Fact]
    public void A_small_picture_that_declares_huge_dimensions_is_skipped_and_not_cached()
    {
        byte[] liar = Png(1, 1);
        // Width and height in the header chunk: 100000 × 100000.
        foreach (int offset in new[] { 16, 20 })
        {
            // The width starts at byte 16, after the 8-byte signature and the chunk's 4 length and
            // 4 type bytes, and the height follows at 20. Both are big-endian: 00 01 86 A0 is
            // 65536 + 34464 = 100000.
            liar[offset] = 0; liar[offset + 1] = 0x01; liar[offset + 2] = 0x86; liar[offset + 3] = 0xA0;
        }
        Route("/img/liar.png", liar);
        PromotionFile(FileWithImages("/img/liar.png"));
        StartAndFinish();
        _w.Seconds(2.05f);

        // Shows that the picture was really fetched, so the empty list and the absent file are not
        // due to a request that was never made.
        Assert.Equal(1, RequestsOf("/img/liar.png"));
        Assert.Equal(0, Jelm_Settings.ReturnPromoImagesCount());
        Assert.False(File.Exists(CrossPromotionManager.CacheFilePath(0)), "expected the file CrossPromotionManager.CacheFilePath(0) to be absent");
        Assert.False(Jelm_Settings.isPromoReady(), "expected Jelm_Settings.isPromoReady() to be false");
    }

    [Fact]
    public void With_the_network_gone_a_ready_promotion_is_rebuilt_from_the_cache_in_index_order()
    {
        Environment.SetEnvironmentVariable(Jelm_Settings.PromotionServerEnvironmentVariable, "http://127.0.0.1:" + HttpTestServer.FreePort());
        // The ready state set here is what lets the manager turn to the cache once the server
        // cannot be reached; the next test leaves it out and gets no pictures.
        Jelm_Settings.SetPromoReadyStatus(true);
        Jelm_Settings.SetAdsDeta(new AdsDataMeta { gameName = "Cached", storeLink = StoreLink, imageUrls = ["a", "b", "c"] });
        File.WriteAllBytes(CrossPromotionManager.CacheFilePath(0), Png(1, 1));
        // Only positions 0 and 2 of the three have a file. The gap is skipped and the order kept,
        // so file 2 becomes loaded image 1, 3 by 3.
        File.WriteAllBytes(CrossPromotionManager.CacheFilePath(2), Png(3, 3));
        var manager = StartAndFinish();

        Assert.Equal(2, Jelm_Settings.ReturnPromoImagesCount());
        Assert.Equal((1f, 1f), SizeOf(0));
        Assert.Equal((3f, 3f), SizeOf(1));
        Assert.True(Jelm_Settings.isPromoReady(), "expected Jelm_Settings.isPromoReady() to be true");

        // No game time has to pass first, because the promotion was ready from the start.
        manager.ShowPromo();
        Assert.Equal("Cached", manager.PromoReferenceObject!.GetComponent<CrossPromoPrefab>()!.GameName!.Value);
    }

    [Fact]
    public void With_the_network_gone_and_the_promotion_not_ready_the_cache_is_not_used()
    {
        Environment.SetEnvironmentVariable(Jelm_Settings.PromotionServerEnvironmentVariable, "http://127.0.0.1:" + HttpTestServer.FreePort());
        Jelm_Settings.SetAdsDeta(new AdsDataMeta { imageUrls = ["a"] });
        // A valid picture lies in the cache, but the constructor left the promotion not ready, so
        // it is not loaded and showing opens no panel.
        File.WriteAllBytes(CrossPromotionManager.CacheFilePath(0), Png(1, 1));
        var manager = StartAndFinish();

        Assert.Equal(0, Jelm_Settings.ReturnPromoImagesCount());
        manager.ShowPromo();
        Assert.Null(manager.PromoReferenceObject);
    }

    [Fact]
    public void A_second_manager_removes_itself_at_the_end_of_the_frame()
    {
        PromotionFile(FileWithImages("/img/wide.png"));
        var first = StartAndFinish();
        SceneManager.Register(new SceneDefinition("Later", () => PromotionPanel.CreateManager()));
        // The first manager outlives the change of scene, so the new scene's manager finds it in
        // place. The frame after the load lets the second one's removal take effect; the single
        // request shows that it downloaded nothing.
        _w.Load("Later");
        _w.Frames(1);

        Assert.Same(first, CrossPromotionManager.Instance);
        Assert.Single(GameObject.FindObjectsOfType<CrossPromotionManager>());
        Assert.Equal(1, RequestsOf(FilePath));
    }
}
