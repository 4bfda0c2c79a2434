using System.Security.Cryptography;
using System.Text.Json;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;

namespace Peekshot.Game;

// The promotion kept between starts, so an offline start can still show it. The image files alone are not enough:
// nothing would say which promotion they belong to or that they are the files this game wrote. Beside them lies
// "PromoCache.json": the promotion file's text as it was downloaded and the SHA-256 of every image cached from it.
// Read back, the text goes through the same parser and size limit as a download, each image through the same size
// limit and decoder, and an image whose bytes no longer match its hash is left out.
public sealed partial class CrossPromotionManager
{
    public const string CacheRecordName = "PromoCache.json";

    /// <summary>The cache record's own limit: the promotion file's text, escaped, and a few hashes.</summary>
    public const long MaxCacheRecordBytes = 3 * MaxFileBytes;

    public static string CacheRecordPath() =>
        Path.Combine(DataPaths.PersistentDataPath, CacheRecordName);

    /// <summary>Whether the last offline start showed the promotion from the cache.</summary>
    public bool LoadedFromCache { get; private set; }

    /// <summary>Writes the record of a download that brought at least one image: its text and each cached image's hash.</summary>
    private static void WriteCacheRecord(string promotionText, IReadOnlyList<(int Index, string Sha256)> images)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("promotion", promotionText);
            json.WriteStartArray("images");
            foreach (var (index, sha) in images)
            {
                json.WriteStartObject();
                json.WriteNumber("index", index);
                json.WriteString("sha256", sha);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        if (!FileStore.WriteBytes(CacheRecordPath(), buffer.ToArray()))
            Log.Warning("The promotion's cache record was not written; an offline start will not show it");
    }

    /// <summary>
    /// Rebuilds the promotion from the cache record: the stored record replaced by the cached one and the image
    /// list by the images whose bytes still match. True when at least one image came back (the promotion is ready).
    /// </summary>
    private bool LoadFromCacheRecord()
    {
        string path = CacheRecordPath();
        if (!FileStore.Exists(path)) return false;
        if (!FileStore.TryReadText(path, MaxCacheRecordBytes, out string text, out string? error))
        {
            Log.Warning($"The promotion's cache record is unreadable: {error}");
            return false;
        }
        if (!TryReadCacheRecord(text, out string promotion, out var images, out string why))
        {
            Log.Warning($"The promotion's cache record is not usable: {why}");
            return false;
        }
        if (promotion.Length > MaxFileBytes || Parse(promotion) is not { } record)
        {
            Log.Warning("The promotion's cache record does not hold a promotion");
            return false;
        }

        var sprites = new List<Engine.UI.Sprite>();
        foreach (var (index, sha) in images)
        {
            string file = CacheFilePath(index);
            if (!FileStore.TryReadBytes(file, MaxImageBytes * 4, out var bytes, out var readError))
            {
                Log.Info($"Cached promotion image {index} left out: {readError}");
                continue;
            }
            if (!string.Equals(Sha256Of(bytes), sha, StringComparison.Ordinal))
            {
                Log.Warning($"Cached promotion image {index} left out: it is not the picture that was downloaded");
                continue;
            }
            if (ToSprite(bytes, index) is { } sprite) sprites.Add(sprite);
        }
        if (sprites.Count == 0) return false;

        Jelm_Settings.SetAdsDeta(record);
        Jelm_Settings.ClearInterstitalImages();
        foreach (var sprite in sprites) Jelm_Settings.AddSpriteToInterstitialimages(sprite);
        isCrossPromoLoaded = Jelm_Settings.SetPromoReadyStatus(true);
        LoadedFromCache = true;
        Log.Info($"Promotion shown from the cache: {sprites.Count} image(s)");
        return true;
    }

    /// <summary>Reads the record's fields; images are kept in index order, each index once, at most <see cref="MaxImages"/>.</summary>
    internal static bool TryReadCacheRecord(string text, out string promotion, out List<(int Index, string Sha256)> images, out string why)
    {
        promotion = "";
        images = [];
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("promotion", out var promotionValue) || promotionValue.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("images", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                why = "it lacks the promotion or its images";
                return false;
            }
            promotion = promotionValue.GetString() ?? "";
            var seen = new SortedDictionary<int, string>();
            foreach (var entry in list.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object
                    || !entry.TryGetProperty("index", out var indexValue) || !indexValue.TryGetInt32(out int index)
                    || index < 0 || index >= MaxImages
                    || !entry.TryGetProperty("sha256", out var shaValue) || shaValue.ValueKind != JsonValueKind.String
                    || shaValue.GetString() is not { Length: 64 } sha)
                {
                    why = "an image entry is not an index with its hash";
                    return false;
                }
                seen[index] = sha;
            }
            foreach (var (index, sha) in seen) images.Add((index, sha));
            why = "";
            return true;
        }
        catch (Exception ex) when (FileStore.IsReaderRefusal(ex))
        {
            why = ex.Message;
            return false;
        }
    }

    internal static string Sha256Of(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));
}
