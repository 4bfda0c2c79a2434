/*
 * Plays the promotion through the play scene's GAMES button, online and then offline, and checks
 * the cache that links the two starts. A test fills the route table, and StartPlayScene loads the
 * scene and steps until the first download has ended. Restart then removes the manager and the
 * settings in memory but keeps the files, so a second load has only the cache to go by. The
 * server's address is passed through the stored settings, and requests are recorded so that
 * repeated fetches show. The last test feeds generated text straight to the reader of the cache
 * record, without a scene.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using CsCheck;
using Peekshot.Engine.Platform.Imaging;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Engine.Scenes;
using Peekshot.Game;
using Peekshot.Game.Content;
using Peekshot.Game.Screens;
using Peekshot.Tests.Engine.Platform;
using Peekshot.Tests.Game.Screens;

namespace Peekshot.Tests.Game.Services;

/// <summary>
/// The promotion where players meet it, the play scene's menu, against a real promotion server on 127.0.0.1: the
/// menu's GAMES button shows the panel once a promotion is ready and the publisher's page until then; an online
/// start leaves a cache that the next, offline, start shows; each image address is asked for once.
/// </summary>
public sealed class PromotionCacheTests : IDisposable
{
    private const string FilePath = "/ActiveRepo/Android/tindermoss.txt";
    private const string StoreLink = "https://store.example/rival-run";

    private readonly ScreenWorld _w = new();
    /// <summary>
    /// A null body means that only the status is sent; a path without an entry is answered with
    /// 404.
    /// </summary>
    private readonly ConcurrentDictionary<string, (byte[]? Body, int Status)> _routes = new();
    private readonly ConcurrentQueue<string> _requests = new();
    /// <summary>
    /// Holds back the answer for /img/slow.png until it is completed, which keeps a download
    /// running for as long as a test needs. The option keeps the waiting handler from continuing
    /// inside SetResult on the test's own thread.
    /// </summary>
    private readonly TaskCompletionSource _slowImage = new(TaskCreationOptions.RunContinuationsAsynchronously);
    /// <summary>
    /// Null once Restart has taken the server down, so Url and PromotionFile can be used only
    /// before that.
    /// </summary>
    private HttpTestServer? _server;

    public PromotionCacheTests()
    {
        GameContent.Register();
        _server = new HttpTestServer(Serve);
        StoredSettings.SetString(Jelm_Settings.PromotionServerSettingKey, _server.BaseUrl);
        _routes["/img/wide.png"] = (Png(3, 2), 200);
        _routes["/img/tall.png"] = (Png(2, 5), 200);
        _routes["/img/missing.png"] = (null, 404);
    }

    public void Dispose()
    {
        // Lets a handler still waiting at the gate go on before the server is disposed. One test
        // completes the source itself, and a second SetResult would throw, hence the Try form.
        _slowImage.TrySetResult();
        _w.Dispose();
        _server?.Dispose();
    }

    private async Task Serve(HttpListenerContext context, CancellationToken stop)
    {
        string path = context.Request.Url!.AbsolutePath;
        // Recorded before the wait below, so a test can see that the picture was asked for while
        // its answer is still held back.
        _requests.Enqueue(path);
        // The wait also ends when the server stops, so a gate that stays shut cannot hold the
        // handler.
        if (path == "/img/slow.png") await _slowImage.Task.WaitAsync(stop);
        if (!_routes.TryGetValue(path, out var route))
        {
            context.Response.StatusCode = 404;
            return;
        }
        context.Response.StatusCode = route.Status;
        if (route.Body is { } body) await context.Response.OutputStream.WriteAsync(body, stop);
    }

    private string Url(string path) => _server!.BaseUrl.TrimEnd('/') + path;

    /// <summary>
    /// Calling this again replaces the file for the next fetch. The order of the images sets their
    /// indexes in the cache.
    /// </summary>
    private void PromotionFile(params string[] images) =>
        _routes[FilePath] = (Encoding.UTF8.GetBytes(
            $$"""{"gameName":"Rival Run","storeLink":"{{StoreLink}}","imageUrls":[{{string.Join(",", images.Select(p => "\"" + Url(p) + "\""))}}]}"""), 200);

    private int RequestsOf(string path) => _requests.Count(p => p == path);

    private static byte[] Png(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(90 + i);
        return ImageCodec.EncodePng(new ImageData(width, height, pixels));
    }

    /// <summary>
    /// Looks the instance up on each use, so after Restart and a new load it gives the new manager.
    /// It is null until a scene has created one.
    /// </summary>
    private static CrossPromotionManager Manager => CrossPromotionManager.Instance!;

    /// <summary>A start of the game as far as the play scene's menu, stepped until the promotion's download has ended.</summary>
    private void StartPlayScene()
    {
        _w.Load(GamePlayScene.Name);
        Assert.True(CrossPromotionManager.Instance is not null, "the play scene has no cross promotion");
        // No game time passes while the transfers take real time, so the ready check cannot run before they end.
        Assert.True(_w.StepUntil(() => Manager.FinishedDownloads >= 1, dt: 0f), "the promotion download did not finish");
    }

    /// <summary>What a new process starts with: no promotion in memory, only the files of the data folder.</summary>
    private void Restart(bool serverUp)
    {
        if (CrossPromotionManager.Instance is { } running)
        {
            GameObject.Destroy(running.GameObject);
            // Destroying takes effect only once a frame has run. If the old manager were still
            // there when the scene loads again, the new one would find it and remove itself.
            _w.Frames(1);
        }
        Jelm_Settings.ResetForTests();
        if (!serverUp)
        {
            // The stored address stays as it is but nobody answers there any more, so the next
            // start has to fail over to its files.
            _server!.Dispose();
            _server = null;
        }
    }

    /// <summary>
    /// Searched anew on each use, so it tells whether a panel is open now; null means that none is.
    /// </summary>
    private GameObject? Panel => GameObject.Find(PromotionPanel.PanelName);

    private void PressGames() => Assert.True(ScreenWorld.Click("MoreGamesButton"), "GAMES takes no clicks");

    [Fact]
    public void The_menu_shows_the_promotion_online_and_again_from_the_cache_when_the_server_is_down()
    {
        // The failing picture stands between two good ones, so the offline part also shows that
        // the gap closes and the order stays: 3 by 2, then 2 by 5.
        PromotionFile("/img/wide.png", "/img/missing.png", "/img/tall.png");
        StartPlayScene();
        _w.Seconds(2.05f);
        Assert.True(Manager.isCrossPromoLoaded, "two pictures arrived, yet the promotion is not ready");

        PressGames();
        Assert.True(Panel is not null, "GAMES did not open the promotion panel");
        Assert.Equal("Rival Run", Panel!.GetComponent<CrossPromoPrefab>()!.GameName!.Value);
        // GAMES opens either the panel or the publisher's page; an empty list shows that it did
        // not do both.
        Assert.Empty(_w.Opened.Urls);
        Assert.True(ScreenWorld.Click(PromotionPanel.CloseButtonName), "expected ScreenWorld.Click(PromotionPanel.CloseButtonName) to be true");
        // Lets the closed panel go, so that the one found after the restart cannot be this one.
        _w.Frames(1);

        Restart(serverUp: false);
        _w.Load(GamePlayScene.Name);
        Assert.True(_w.StepUntil(() => Manager.FinishedDownloads >= 1, dt: 0f), "the offline start did not give up on the server");
        // No game time has passed since the load, so a promotion from the cache is ready as soon
        // as the download gives up, without the two-second check.
        Assert.True(Manager.isCrossPromoLoaded, "the offline start did not take the cached promotion");
        Assert.True(Manager.LoadedFromCache, "expected Manager.LoadedFromCache to be true");
        var sizes = Enumerable.Range(0, Jelm_Settings.ReturnPromoImagesCount())
            .Select(i => (Jelm_Settings.ReturnPromoImages(i)!.Width, Jelm_Settings.ReturnPromoImages(i)!.Height)).ToArray();
        Assert.Equal([(3f, 2f), (2f, 5f)], sizes);

        PressGames();
        Assert.True(Panel is not null, "offline, GAMES did not open the cached promotion");
        var panel = Panel!.GetComponent<CrossPromoPrefab>()!;
        Assert.Equal("Rival Run", panel.GameName!.Value);
        Assert.Equal(StoreLink, panel.storeUrl);
        Assert.Empty(_w.Opened.Urls);
    }

    [Fact]
    public void With_no_promotion_ready_games_opens_the_publisher_s_page_and_asks_again()
    {
        _routes[FilePath] = (null, 503);
        StartPlayScene();

        PressGames();

        Assert.Null(Panel);
        Assert.Equal([Jelm_Settings.GetMoreGamesURL()], _w.Opened.Urls);
        // The press itself started this second attempt: besides opening the page it asks for the
        // file again, which makes two requests.
        Assert.True(_w.StepUntil(() => Manager.FinishedDownloads >= 2, dt: 0f), "the second attempt did not end");
        Assert.Equal(2, RequestsOf(FilePath));
    }

    [Fact]
    public void Each_image_address_is_asked_for_once_however_often_the_file_lists_it_or_is_fetched_again()
    {
        PromotionFile("/img/missing.png", "/img/wide.png", "/img/missing.png", "/img/wide.png");
        StartPlayScene();

        Assert.Equal(1, RequestsOf("/img/missing.png"));
        Assert.Equal(1, RequestsOf("/img/wide.png"));
        // Four entries name two addresses, and each is fetched once. The good one is listed twice
        // and still counts as two images, so a single answer serves both places.
        Assert.Equal(2, Jelm_Settings.ReturnPromoImagesCount());

        // A file with only the failing address never becomes ready: each press asks for the file again, not the image.
        PromotionFile("/img/missing.png");
        // The file is now fetched for the second time, and ShowPromo below makes it the third. The
        // failed picture stays at one request throughout, so a failure is remembered across
        // downloads.
        Manager.Initialize();
        Assert.True(_w.StepUntil(() => Manager.FinishedDownloads >= 2, dt: 0f), "expected _w.StepUntil(() => Manager.FinishedDownloads >= 2, dt: 0f) to be true");
        Manager.ShowPromo();
        Assert.True(_w.StepUntil(() => Manager.FinishedDownloads >= 3, dt: 0f), "expected _w.StepUntil(() => Manager.FinishedDownloads >= 3, dt: 0f) to be true");
        Assert.Equal(3, RequestsOf(FilePath));
        Assert.Equal(1, RequestsOf("/img/missing.png"));
    }

    [Fact]
    public void Showing_while_the_download_runs_starts_no_second_one()
    {
        PromotionFile("/img/slow.png");
        _routes["/img/slow.png"] = (Png(3, 2), 200);
        // StartPlayScene would not do here: it waits for the download to end, which cannot happen
        // while the gate is shut. Stepping until the picture has been asked for makes sure that
        // the download is under way.
        _w.Load(GamePlayScene.Name);
        Assert.True(_w.StepUntil(() => RequestsOf("/img/slow.png") == 1, dt: 0f), "the picture was never asked for");

        Assert.True(Manager.IsDownloading, "expected Manager.IsDownloading to be true");
        Manager.ShowPromo();
        Manager.ShowPromo();
        _slowImage.SetResult();

        Assert.True(_w.StepUntil(() => Manager.FinishedDownloads >= 1, dt: 0f), "expected _w.StepUntil(() => Manager.FinishedDownloads >= 1, dt: 0f) to be true");
        // A few more frames give a second download, had the two calls queued one, the chance to
        // start before the requests are counted.
        _w.Frames(5, dt: 0f);
        Assert.Equal(1, RequestsOf(FilePath));
        Assert.Equal(1, RequestsOf("/img/slow.png"));
        Assert.Equal(1, Jelm_Settings.ReturnPromoImagesCount());
    }

    public enum Damage { ImageChanged, ImageGone, RecordNotJson, RecordWithoutPromotion, PromotionNotARecord, HashTooShort, IndexOutOfRange, RecordTooLarge }

    /// <summary>
    /// The number is how many pictures survive. Damage to one image file costs only that picture,
    /// while damage to the record costs both. The index case shows this best: entry 0 is still
    /// sound, yet one bad entry refuses the whole record.
    /// </summary>
    [Theory]
    [InlineData(Damage.ImageChanged, 1)]
    [InlineData(Damage.ImageGone, 1)]
    [InlineData(Damage.RecordNotJson, 0)]
    [InlineData(Damage.RecordWithoutPromotion, 0)]
    [InlineData(Damage.PromotionNotARecord, 0)]
    [InlineData(Damage.HashTooShort, 0)]
    [InlineData(Damage.IndexOutOfRange, 0)]
    [InlineData(Damage.RecordTooLarge, 0)]
    public void A_damaged_cache_shows_only_what_still_matches_and_otherwise_the_publisher_s_page(Damage damage, int imagesLeft)
    {
        PromotionFile("/img/wide.png", "/img/tall.png");
        StartPlayScene();
        // The record is there as soon as the download ends; no game time has passed, so it does
        // not depend on the ready check.
        string record = CrossPromotionManager.CacheRecordPath();
        Assert.True(File.Exists(record), "a download with pictures left no cache record");
        string text = File.ReadAllText(record);
        switch (damage)
        {
            // The new file is a valid picture, but its bytes no longer match the recorded hash, so
            // only the second picture is left.
            case Damage.ImageChanged: File.WriteAllBytes(CrossPromotionManager.CacheFilePath(0), Png(3, 3)); break;
            case Damage.ImageGone: File.Delete(CrossPromotionManager.CacheFilePath(1)); break;
            case Damage.RecordNotJson: File.WriteAllText(record, text[..(text.Length / 2)]); break;
            // Replace changes nothing when it finds no match, so this case and the index case rely
            // on the record's exact spelling, without a space after the colon. If that format
            // changes, their search text has to follow.
            case Damage.RecordWithoutPromotion: File.WriteAllText(record, text.Replace("\"promotion\"", "\"promo\"")); break;
            // The outer JSON is valid; it is the text inside the promotion string that breaks off.
            case Damage.PromotionNotARecord: File.WriteAllText(record, """{"promotion":"[1,2","images":[]}"""); break;
            case Damage.HashTooShort: File.WriteAllText(record, """{"promotion":"{}","images":[{"index":0,"sha256":"ab"}]}"""); break;
            case Damage.IndexOutOfRange: File.WriteAllText(record, text.Replace("\"index\":1", "\"index\":999")); break;
            // Trailing spaces keep the JSON valid, so size alone is at fault: the text grows past
            // the limit by its own original length.
            case Damage.RecordTooLarge: File.WriteAllText(record, text + new string(' ', (int)CrossPromotionManager.MaxCacheRecordBytes)); break;
        }

        Restart(serverUp: false);
        _w.Load(GamePlayScene.Name);
        Assert.True(_w.StepUntil(() => Manager.FinishedDownloads >= 1, dt: 0f), "expected _w.StepUntil(() => Manager.FinishedDownloads >= 1, dt: 0f) to be true");
        PressGames();

        Assert.Equal(imagesLeft, Jelm_Settings.ReturnPromoImagesCount());
        // Exactly one of two outcomes: a panel when a picture is left, otherwise no panel and the
        // publisher's page opened once.
        Assert.Equal(imagesLeft > 0, Panel is not null);
        Assert.Equal(imagesLeft > 0 ? [] : [Jelm_Settings.GetMoreGamesURL()], _w.Opened.Urls);
    }

    [Fact]
    public void An_offline_start_without_a_cache_record_leaves_the_image_files_alone()
    {
        // A picture file with no record beside it. The file alone is not enough: nothing is loaded
        // from it and the promotion stays not ready.
        File.WriteAllBytes(CrossPromotionManager.CacheFilePath(0), Png(1, 1));
        Restart(serverUp: false);
        _w.Load(GamePlayScene.Name);
        Assert.True(_w.StepUntil(() => Manager.FinishedDownloads >= 1, dt: 0f), "expected _w.StepUntil(() => Manager.FinishedDownloads >= 1, dt: 0f) to be true");

        Assert.False(Manager.isCrossPromoLoaded, "expected Manager.isCrossPromoLoaded to be false");
        Assert.Equal(0, Jelm_Settings.ReturnPromoImagesCount());
    }

    [Fact]
    public void Any_text_as_the_cache_record_is_read_or_refused_without_throwing()
    {
        // The ranges go past what the reader may accept: indexes below zero, and hashes from 60 to
        // 66 characters around the required 64.
        var entry = Gen.Select(Gen.Int[-3, 20], Gen.String[Gen.Char["0123456789abcdef"], 60, 66])
            .Select((i, h) => $$"""{"index":{{i}},"sha256":"{{h}}"}""");
        // The promotion text is arbitrary but serialized, so its quotes and control characters are
        // escaped and the outer record stays valid JSON. Up to five entries may come in any order
        // and repeat an index.
        var record = Gen.Select(Gen.String, entry.Array[0, 5])
            .Select((p, e) => $$"""{"promotion":{{System.Text.Json.JsonSerializer.Serialize(p)}},"images":[{{string.Join(",", e)}}]}""");
        // Mixes well-formed records, plain random text and records cut in half. An exception from
        // the reader fails the sample, which is how the test checks that it does not throw.
        Gen.OneOf(record, Gen.String, record.Select(r => r[..(r.Length / 2)])).Sample(text =>
        {
            if (!CrossPromotionManager.TryReadCacheRecord(text, out _, out var images, out string why))
            {
                // A refusal has to come with a reason; the checks below apply only to accepted
                // records.
                Assert.NotEmpty(why);
                return;
            }
            Assert.All(images, i => Assert.InRange(i.Index, 0, CrossPromotionManager.MaxImages - 1));
            Assert.All(images, i => Assert.Equal(64, i.Sha256.Length));
            // Comparing the indexes with a sorted copy shows that accepted entries come out in
            // ascending order, whatever their order in the text.
            Assert.Equal(images.Select(i => i.Index).Order(), images.Select(i => i.Index));
        });
    }
}
