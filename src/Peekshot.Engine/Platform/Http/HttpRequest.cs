using System.Collections;
using Peekshot.Engine.Platform.Imaging;

namespace Peekshot.Engine.Platform.Http;

/// <summary>
/// One HTTP GET that the game polls from a timed sequence:
/// <code>
/// var request = HttpRequest.GetText(address, maxBytes: HttpRequest.OneMebibyte);
/// yield return request.WaitUntilDone();
/// if (request.Succeeded) Use(request.Text);
/// </code>
/// The transfer runs on the thread pool and builds one immutable outcome; the outcome becomes visible to the
/// polling thread the first time it asks (<see cref="IsDone"/> or any result property) after the transfer ended.
/// Until then every result property reads as empty. Nothing else is shared with the worker.
/// <para>
/// Failures never throw: <see cref="IsHttpError"/> is set for a status of 400 or above, <see cref="IsNetworkError"/>
/// for every other failure (address refused, no connection, timeout, body over the size limit, image that cannot
/// be decoded), and <see cref="Error"/> says what happened. The body is counted while it is read, so a lying or
/// missing Content-Length cannot push past <c>maxBytes</c>; past the limit the rest is not read.
/// </para>
/// </summary>
// The token source has no timer, so it holds nothing to release; a request is let go by its owner, not disposed.
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "No timer on the token source")]
public sealed partial class HttpRequest
{
    public const long OneMebibyte = 1024 * 1024;
    public const float DefaultTimeoutSeconds = 10f;

    private readonly CancellationTokenSource _abort = new();
    private readonly Task<HttpOutcome> _transfer;
    private HttpOutcome? _outcome;

    private HttpRequest(string? url, long maxBytes, float timeoutSeconds, bool decodeImage)
    {
        Url = url ?? "";
        MaxBytes = maxBytes;
        TimeoutSeconds = timeoutSeconds;
        if (Validate(url, maxBytes, timeoutSeconds, out Uri? address) is { } refusal)
        {
            _outcome = HttpOutcome.NetworkFailure(refusal);
            _transfer = Task.FromResult(_outcome);
            return;
        }
        var token = _abort.Token;
        var timeout = TimeSpan.FromSeconds(timeoutSeconds);
        _transfer = Task.Run(() => TransferAsync(address!, maxBytes, timeout, decodeImage, token));
    }

    /// <summary>Starts a GET whose body is wanted as bytes and UTF-8 text.</summary>
    public static HttpRequest GetText(string? url, long maxBytes, float timeoutSeconds = DefaultTimeoutSeconds)
        => new(url, maxBytes, timeoutSeconds, decodeImage: false);

    /// <summary>Starts a GET whose body is decoded as a picture (PNG, JPEG, ...) into <see cref="Image"/>.</summary>
    public static HttpRequest GetImage(string? url, long maxBytes = 4 * OneMebibyte, float timeoutSeconds = DefaultTimeoutSeconds)
        => new(url, maxBytes, timeoutSeconds, decodeImage: true);

    /// <summary>
    /// Only addresses of this machine (loopback) may be requested; any other is refused at once, in the call that
    /// makes the request. Test runs set it, so no test reaches the network or sees an answer arrive at a time of
    /// the network's choosing.
    /// </summary>
    public static bool LoopbackOnly { get; set; }

    public string Url { get; }
    public long MaxBytes { get; }
    public float TimeoutSeconds { get; }

    /// <summary>True once the transfer ended, successfully or not.</summary>
    public bool IsDone => Outcome is not null;

    /// <summary>Done with a usable answer: a status below 400 and, for image requests, a decoded image.</summary>
    public bool Succeeded => Outcome is { Kind: HttpOutcomeKind.Success };

    /// <summary>Done without a usable answer for a reason other than the server's status (see the class comment).</summary>
    public bool IsNetworkError => Outcome is { Kind: HttpOutcomeKind.NetworkError };

    /// <summary>Done with a status of 400 or above.</summary>
    public bool IsHttpError => Outcome is { Kind: HttpOutcomeKind.HttpError };

    /// <summary>The response status, 0 when no response arrived (or not done yet).</summary>
    public int StatusCode => Outcome?.StatusCode ?? 0;

    /// <summary>The body decoded as UTF-8 (a byte-order mark is skipped); null when there is no body.</summary>
    public string? Text => Outcome?.Text;

    /// <summary>The raw body; null when there is no body.</summary>
    public byte[]? Bytes => Outcome?.Body;

    /// <summary>The decoded picture of an image request that succeeded.</summary>
    public ImageData? Image => Outcome?.Image;

    /// <summary>What went wrong, or an empty text.</summary>
    public string Error => Outcome?.Error ?? "";

    /// <summary>Yield this from a timed sequence to resume once the request is done.</summary>
    public IEnumerator WaitUntilDone()
    {
        while (!IsDone) yield return null;
    }

    /// <summary>Stops the transfer; the request then ends as a network error "aborted" unless it had already ended.</summary>
    public void Abort()
    {
        try { _abort.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    private HttpOutcome? Outcome
    {
        get
        {
            if (_outcome is null && _transfer.IsCompleted)
                _outcome = _transfer.IsCompletedSuccessfully
                    ? _transfer.Result
                    : HttpOutcome.NetworkFailure("request failed: " + (_transfer.Exception?.GetBaseException().Message ?? "cancelled"));
            return _outcome;
        }
    }

    private static string? Validate(string? url, long maxBytes, float timeoutSeconds, out Uri? address)
    {
        address = null;
        if (string.IsNullOrWhiteSpace(url))
            return "no address given";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)
            || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(parsed.Host))
            return $"only absolute http and https addresses can be requested, not \"{UntrustedText.ForLog(url)}\"";
        if (LoopbackOnly && !parsed.IsLoopback)
            return $"only this machine's addresses may be requested here, not {parsed.Host}";
        if (maxBytes <= 0)
            return $"the size limit must be positive, not {maxBytes}";
        if (!float.IsFinite(timeoutSeconds) || timeoutSeconds <= 0)
            return $"the timeout must be a positive number of seconds, not {timeoutSeconds}";
        address = parsed;
        return null;
    }
}
