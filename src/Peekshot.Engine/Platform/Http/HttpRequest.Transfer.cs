using System.Net;
using System.Net.Sockets;
using System.Text;
using Peekshot.Engine.Platform.Imaging;

namespace Peekshot.Engine.Platform.Http;

// The worker side: everything here runs on the thread pool and communicates only through the returned outcome.
public sealed partial class HttpRequest
{
    private const int MaxRedirects = 5;
    /// <summary>
    /// Shared by all requests so that they reuse pooled connections; anything that differs per
    /// request, such as the timeout, belongs in TransferAsync.
    /// </summary>
    private static readonly HttpClient Client = CreateClient();

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = MaxRedirects,
            // Compressed bodies would be inflated past the byte count we enforce; ask for them plain.
            AutomaticDecompression = DecompressionMethods.None,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            UseCookies = false,
            // A body we stop reading must not be drained in the background to keep the connection: close it instead.
            MaxResponseDrainSize = 0,
        };
        // Each request carries its own timeout.
        var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        // ParseAdd throws on a malformed product token, which here would break the type's static
        // initialisation and so every request; hence the filtered version.
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Peekshot/" + SafeVersion());
        return client;
    }

    /// <summary>
    /// Drops characters outside the kept set: "1.2 (beta)" becomes "1.2beta". If nothing remains,
    /// "0" keeps the text after the slash non-empty.
    /// </summary>
    private static string SafeVersion()
    {
        var version = new StringBuilder();
        foreach (char c in Application.Version)
            if (char.IsAsciiLetterOrDigit(c) || c is '.' or '-') version.Append(c);
        return version.Length > 0 ? version.ToString() : "0";
    }

    private static async Task<HttpOutcome> TransferAsync(Uri address, long maxBytes, TimeSpan timeout, bool decodeImage, CancellationToken abort)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(abort);
        deadline.CancelAfter(timeout);
        var token = deadline.Token;
        int status = 0;
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, address);
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            bool httpError = status >= 400;
            // The client follows redirects itself; one that is still a redirect went round too often or led nowhere.
            // Its body (often empty) is never the file that was asked for, nor is the body of any other non-2xx answer.
            if (status is >= 300 and < 400)
                return HttpOutcome.NetworkFailure(
                    $"the server redirected more than {MaxRedirects} times or to no usable address (HTTP {status})", status);
            if (!httpError && status is < 200 or >= 300)
                return HttpOutcome.NetworkFailure($"the server answered with the unexpected status {status}", status);

            if (response.Content.Headers.ContentLength is long declared && declared > maxBytes)
                return Fail(httpError, status, $"the response declares {declared} bytes, more than the {maxBytes} allowed");

            byte[]? body;
            await using (var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false))
                body = await ReadBoundedAsync(stream, maxBytes, token).ConfigureAwait(false);
            if (body is null)
                return Fail(httpError, status, $"the response is larger than the {maxBytes} bytes allowed");

            string text = DecodeText(body);
            if (httpError)
                return new HttpOutcome(HttpOutcomeKind.HttpError, status, body, text, null, $"HTTP {status} {UntrustedText.ForLog(response.ReasonPhrase, 60)}".TrimEnd());
            if (!decodeImage)
                return new HttpOutcome(HttpOutcomeKind.Success, status, body, text, null, "");
            if (!ImageCodec.TryDecode(body, out var image, out string imageError))
                return new HttpOutcome(HttpOutcomeKind.NetworkError, status, body, null, null, "the response is not a usable image: " + imageError);
            return new HttpOutcome(HttpOutcomeKind.Success, status, body, null, image, "");
        }
        catch (OperationCanceledException) when (abort.IsCancellationRequested)
        {
            return HttpOutcome.NetworkFailure("aborted", status);
        }
        catch (OperationCanceledException)
        {
            return HttpOutcome.NetworkFailure($"timed out after {timeout.TotalSeconds:0.###} s", status);
        }
        catch (HttpRequestException ex)
        {
            return HttpOutcome.NetworkFailure(UntrustedText.ForLog(Describe(ex), 200), status);
        }
        catch (Exception ex) when (ex is IOException or SocketException or InvalidOperationException)
        {
            return HttpOutcome.NetworkFailure(UntrustedText.ForLog("transfer failed: " + ex.Message, 200), status);
        }
    }

    /// <summary>
    /// A status of 400 or above stays an HttpError even when its body is too large, so the size
    /// limit does not hide the server's answer.
    /// </summary>
    private static HttpOutcome Fail(bool httpError, int status, string error)
        => httpError
            ? new HttpOutcome(HttpOutcomeKind.HttpError, status, null, null, null, $"HTTP {status}; {error}")
            : HttpOutcome.NetworkFailure(error, status);

    /// <summary>Reads the whole body, or returns null as soon as it passes <paramref name="maxBytes"/> (the rest is left unread).</summary>
    private static async Task<byte[]?> ReadBoundedAsync(Stream stream, long maxBytes, CancellationToken token)
    {
        var buffer = new byte[16 * 1024];
        using var body = new MemoryStream();
        while (true)
        {
            // Ask for at most one byte past the limit: enough to tell that the body is too long.
            int wanted = (int)Math.Min(buffer.Length, maxBytes + 1 - body.Length);
            // With maxBytes 100, the first read asks for 101 bytes; if 60 arrive, the next asks
            // for 41. Since at most maxBytes are held here, wanted is at least 1, so a read of 0
            // means the end of the body.
            int read = await stream.ReadAsync(buffer.AsMemory(0, wanted), token).ConfigureAwait(false);
            if (read == 0) return body.ToArray();
            body.Write(buffer, 0, read);
            if (body.Length > maxBytes) return null;
        }
    }

    private static string DecodeText(byte[] body)
    {
        ReadOnlySpan<byte> span = body;
        // GetString would keep the mark as a leading U+FEFF character. Invalid UTF-8 becomes
        // replacement characters instead of throwing, so image bytes can pass through here too.
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    private static string Describe(HttpRequestException ex)
    {
        if (ex.InnerException is SocketException socket)
            return socket.SocketErrorCode switch
            {
                SocketError.ConnectionRefused => "connection refused",
                SocketError.HostNotFound or SocketError.NoData => "host not found",
                SocketError.TimedOut => "connection timed out",
                SocketError.NetworkUnreachable or SocketError.HostUnreachable => "network unreachable",
                _ => "connection failed: " + socket.Message,
            };
        return "request failed: " + ex.Message;
    }
}
