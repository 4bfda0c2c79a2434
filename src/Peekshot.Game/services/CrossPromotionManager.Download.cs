using System.Collections;
using System.Text.Json;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Http;
using Peekshot.Engine.Platform.Imaging;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.UI;

namespace Peekshot.Game;

// Fetching the promotion file and its images, and the image cache.
public sealed partial class CrossPromotionManager
{
    /// <summary>Addresses remembered with what their one request brought; past this many, new ones are not remembered.</summary>
    private const int MaxRememberedImages = 4 * MaxImages;

    /// <summary>Downloads that have run to their end: a failed file fetch, or a file and all its images.</summary>
    internal int FinishedDownloads { get; private set; }

    /// <summary>Promotion-file fetches and image runs under way; while one is, showing the promotion starts no other.</summary>
    internal bool IsDownloading => _runningDownloads > 0;

    private int _runningDownloads;

    // Every image address is requested once per process: a later download of the promotion file (a restart while
    // nothing was ready, a file listing one address twice) takes the picture, or the failure, of that request.
    private readonly Dictionary<string, ImageFetch> _fetches = new(StringComparer.Ordinal);

    // The images that reached the cache in the current run, for its cache record.
    private readonly List<(int Index, string Sha256)> _cachedThisRun = new();

    private sealed class ImageFetch(HttpRequest request)
    {
        public HttpRequest? Request = request;
        /// <summary>The picture as PNG once the request succeeded; null while it runs or when it failed.</summary>
        public byte[]? Png;
        public string Error = "";
    }

    /// <summary>
    /// Waits until <paramref name="request"/> is done and no fight is under way: a transfer ends at a moment of the
    /// network's choosing, and what follows (the log line, parsing, decoding and caching pictures) is work no frame
    /// of a fight may do. The promotion is only shown outside fights, so nothing waits for it there.
    /// </summary>
    private static IEnumerator DoneOutsideAFight(HttpRequest request)
    {
        while (!request.IsDone || FightUnderWay()) yield return null;
    }

    /// <summary>A level is being played: from the tap to play until it is won, lost or paused.</summary>
    private static bool FightUnderWay() =>
        gameHandler.Instance is { GameStarted: true } && GameManager.Instance.CurrentGameState == GameState.None;

    public IEnumerator LoadFile()
    {
        _runningDownloads++;
        try
        {
            var request = HttpRequest.GetText(Jelm_Settings.GetFileURL(), MaxFileBytes, RequestTimeoutSeconds);
            yield return DoneOutsideAFight(request);
            if (request.Succeeded)
            {
                isCrossPromoLoaded = Jelm_Settings.SetPromoReadyStatus(false);
                InvokeRepeating(CheckMethod, 2f, 2f);
                // Counted as running from here, so no frame sees the download as ended before its images are in.
                _runningDownloads++;
                StartCoroutine(ReadFileContent(request.Text ?? ""));
                yield break;
            }
            Log.Info($"Promotion file not fetched: {request.Error}");
            if (isCrossPromoLoaded) LoadCachedImages();
            else LoadFromCacheRecord();
            FinishedDownloads++;
        }
        finally
        {
            _runningDownloads--;
        }
    }

    public IEnumerator ReadFileContent(string text)
    {
        try
        {
            var parsed = Parse(text);
            if (parsed is not null) Jelm_Settings.SetAdsDeta(parsed);
            Jelm_Settings.ClearInterstitalImages();
            _cachedThisRun.Clear();
            for (int i = 0; i < Jelm_Settings.ReturnUrlImagesCount(); i++)
            {
                if (i >= MaxImages)
                {
                    Log.Warning($"The promotion file lists {Jelm_Settings.ReturnUrlImagesCount()} images; only the first {MaxImages} are fetched");
                    break;
                }
                yield return LoadImageFromUrl(Jelm_Settings.ReturnImageUrlString(i), i);
            }
            // Only a file that parsed and brought pictures is kept for offline starts; otherwise the last good one stays.
            if (parsed is not null && _cachedThisRun.Count > 0) WriteCacheRecord(text, _cachedThisRun);
            FinishedDownloads++;
        }
        finally
        {
            _runningDownloads--;
        }
    }

    public IEnumerator LoadImageFromUrl(string UrlText, int index)
    {
        string address = UrlText ?? "";
        if (!_fetches.TryGetValue(address, out var fetch))
        {
            fetch = new ImageFetch(HttpRequest.GetImage(address, MaxImageBytes, RequestTimeoutSeconds));
            if (_fetches.Count < MaxRememberedImages) _fetches[address] = fetch;
        }
        if (fetch.Request is { } request)
        {
            yield return DoneOutsideAFight(request);
            if (fetch.Request is not null)
            {
                fetch.Request = null;
                if (request.Succeeded && request.Image is { } image) fetch.Png = ImageCodec.EncodePng(image);
                else fetch.Error = request.Error;
            }
        }
        if (fetch.Png is not { } png)
        {
            Log.Info($"Promotion image {index} skipped: {fetch.Error}");
            yield break;
        }
        string path = CacheFilePath(index);
        if (FileStore.WriteBytes(path, png)) _cachedThisRun.Add((index, Sha256Of(png)));
        else Log.Warning($"Promotion image {index} was not cached");
        // The list is filled from the cached file; should the cache be unwritable, from the same bytes in memory.
        byte[] stored = FileStore.TryReadBytes(path, MaxImageBytes * 4, out var read, out _) ? read : png;
        if (ToSprite(stored, index) is { } sprite) Jelm_Settings.AddSpriteToInterstitialimages(sprite);
    }

    /// <summary>The promotion record in <paramref name="text"/>, or null (the error swallowed) when it is not one.</summary>
    internal static AdsDataMeta? Parse(string text)
    {
        try
        {
            return JsonSerializer.Deserialize(text, GameJson.Promotion.AdsDataMeta);
        }
        catch (JsonException ex)
        {
            Log.Info($"Promotion file is not a promotion record: {ex.Message}");
            return null;
        }
    }

    /// <summary>Rebuilds the image list from the cache files of the stored record's addresses; missing files are skipped.</summary>
    private static void LoadCachedImages()
    {
        Jelm_Settings.ClearInterstitalImages();
        int count = Math.Min(Jelm_Settings.ReturnUrlImagesCount(), MaxImages);
        for (int i = 0; i < count; i++)
        {
            string path = CacheFilePath(i);
            if (!FileStore.Exists(path)) continue;
            if (!FileStore.TryReadBytes(path, MaxImageBytes * 4, out var bytes, out var error))
            {
                Log.Warning($"Cached promotion image {i} unreadable: {error}");
                continue;
            }
            if (ToSprite(bytes, i) is { } sprite) Jelm_Settings.AddSpriteToInterstitialimages(sprite);
        }
    }

    /// <summary>Decodes PNG bytes into a new texture (it starts 2 × 2 and takes the picture's size) and a whole-texture sprite.</summary>
    private static Sprite? ToSprite(byte[] bytes, int index)
    {
        if (!ImageCodec.TryDecode(bytes, out var decoded, out var error))
        {
            Log.Warning($"Promotion image {index} could not be decoded: {error}");
            return null;
        }
        var texture = new Texture2D(2, 2, name: "PromoImage" + index);
        texture.Replace(decoded.Width, decoded.Height, decoded.Pixels);
        return Sprite.Whole(texture);
    }
}
