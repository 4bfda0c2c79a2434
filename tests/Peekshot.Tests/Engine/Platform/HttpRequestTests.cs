/*
 * Runs HttpRequest against a real loopback HttpTestServer and checks how its endings are reported:
 * success, HTTP error status or network error. A test hands the server a handler, often one built
 * by Reply, starts the request with GetText or GetImage, and blocks in WaitUntilDone before it
 * reads the results, because the request runs in the background. The tests of bad addresses and
 * limits use neither server nor wait, since such a request must already be finished when the call
 * returns. Disposing the server cancels the token that the stalled handlers wait on.
 */
using System.Net;
using System.Text;
using Peekshot.Engine.Platform.Http;
using Peekshot.Engine.Platform.Imaging;

namespace Peekshot.Tests.Engine.Platform;

public sealed class HttpRequestTests
{
    /// <summary>
    /// Polls IsDone for up to 30 seconds, so a request that never finishes fails the test instead
    /// of hanging the run. Tests that pass timeoutSeconds: 60 rely on this being the shorter wait:
    /// if they pass, the request's own timeout cannot be what ended it.
    /// </summary>
    private static void WaitUntilDone(HttpRequest request)
        => Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(30)), "the request never finished");

    /// <summary>
    /// Builds a handler that sends one fixed body and returns, after which HttpTestServer closes
    /// the response. The status and the framing are set first because the headers leave with the
    /// first body write.
    /// </summary>
    private static Func<HttpListenerContext, CancellationToken, Task> Reply(int status, byte[] body, bool chunked = false)
        => async (context, token) =>
        {
            context.Response.StatusCode = status;
            // A chunked response carries no Content-Length, so the client can learn the size only
            // by reading the body.
            if (chunked) context.Response.SendChunked = true;
            else context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body, token);
        };

    [Theory]
    [InlineData("hello", false)]
    [InlineData("{\"gameName\":\"Über\"}", false)]
    [InlineData("with a byte-order mark", true)]
    public void A_text_body_arrives_whole(string text, bool byteOrderMark)
    {
        // EF BB BF is the UTF-8 byte-order mark. With it in front, Text must come back without the
        // mark while Bytes must still hold the body exactly as sent, mark included.
        byte[] body = (byteOrderMark ? new byte[] { 0xEF, 0xBB, 0xBF } : []).Concat(Encoding.UTF8.GetBytes(text)).ToArray();
        using var server = new HttpTestServer(Reply(200, body));

        var request = HttpRequest.GetText(server.BaseUrl + "file.txt", HttpRequest.OneMebibyte);
        WaitUntilDone(request);

        Assert.True(request.Succeeded, request.Error);
        Assert.False(request.IsNetworkError, "expected request.IsNetworkError to be false");
        Assert.False(request.IsHttpError, "expected request.IsHttpError to be false");
        Assert.Equal(200, request.StatusCode);
        Assert.Equal(text, request.Text);
        Assert.Equal(body, request.Bytes);
        // Success leaves Error as an empty string, not null.
        Assert.Equal("", request.Error);
    }

    /// <summary>
    /// An error status still delivers its body: the request has failed, yet Text holds what the
    /// server sent and Error names the status number. It must not count as a network error, because
    /// a response did arrive.
    /// </summary>
    [Theory]
    [InlineData(404)]
    [InlineData(400)]
    [InlineData(500)]
    [InlineData(503)]
    public void A_status_of_400_or_more_is_an_http_error(int status)
    {
        using var server = new HttpTestServer(Reply(status, Encoding.UTF8.GetBytes("nothing here")));

        var request = HttpRequest.GetText(server.BaseUrl + "missing.txt", HttpRequest.OneMebibyte);
        WaitUntilDone(request);

        Assert.True(request.IsHttpError, "expected request.IsHttpError to be true");
        Assert.False(request.IsNetworkError, "expected request.IsNetworkError to be false");
        Assert.False(request.Succeeded, "expected request.Succeeded to be false");
        Assert.Equal(status, request.StatusCode);
        Assert.Equal("nothing here", request.Text);
        Assert.Contains(status.ToString(), request.Error);
    }

    [Theory]
    [InlineData(200, false)]
    [InlineData(204, false)]
    [InlineData(299, false)]
    [InlineData(400, true)]
    public void Only_statuses_from_400_count_as_errors(int status, bool error)
    {
        // A 204 response may not carry a body, so that case sends zero bytes.
        using var server = new HttpTestServer(Reply(status, status == 204 ? [] : "x"u8.ToArray()));

        var request = HttpRequest.GetText(server.BaseUrl, HttpRequest.OneMebibyte);
        WaitUntilDone(request);

        Assert.Equal(error, request.IsHttpError);
        Assert.Equal(!error, request.Succeeded);
    }

    /// <summary>
    /// The limit is inclusive: 1000 bytes under a limit of 1000 pass and 1001 fail. Both framings
    /// are tried because a declared length can be judged from the header, while a chunked body has
    /// to be counted as it is read. An empty body is a success with empty Bytes, not null.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, true, true)]
    [InlineData(1001, 1000, true, false)]
    [InlineData(1000, 1000, false, true)]
    [InlineData(1001, 1000, false, false)]
    [InlineData(0, 1000, false, true)]
    [InlineData(40_000, 39_999, true, false)]
    public void The_size_limit_counts_the_body_itself(int size, long limit, bool chunked, bool accepted)
    {
        var body = new byte[size];
        // Seeding with the size gives the same bytes on every run. They are arbitrary rather than
        // valid UTF-8, and GetText must still succeed and hand them back unchanged.
        new Random(size).NextBytes(body);
        using var server = new HttpTestServer(Reply(200, body, chunked));

        var request = HttpRequest.GetText(server.BaseUrl, limit);
        WaitUntilDone(request);

        Assert.Equal(accepted, request.Succeeded);
        if (accepted)
        {
            Assert.Equal(body, request.Bytes);
        }
        else
        {
            // Going over the limit is reported as a network error although the status was 200, and
            // nothing of the partial body is exposed.
            Assert.True(request.IsNetworkError, "expected request.IsNetworkError to be true");
            Assert.Null(request.Bytes);
            Assert.Null(request.Text);
            Assert.Contains(limit.ToString(), request.Error);
        }
    }

    [Fact]
    public void An_endless_body_is_cut_at_the_limit_and_left_unread()
    {
        // Bounds the handler at 256 times the request's limit, so a client that kept reading would
        // let the loop finish and fail the last assertion instead of running forever.
        const long sendAtMost = 256 * HttpRequest.OneMebibyte;
        long sent = 0;
        bool serverStoppedEarly = false;
        using var server = new HttpTestServer(async (context, token) =>
        {
            context.Response.SendChunked = true;
            var chunk = new byte[64 * 1024];
            try
            {
                while (sent < sendAtMost)
                {
                    await context.Response.OutputStream.WriteAsync(chunk, token);
                    sent += chunk.Length;
                }
            }
            catch (Exception)
            {
                // Records that a write failed, then rethrows so that HttpTestServer aborts the
                // response. The flag is set on the handler's task, so the test must wait for the
                // handlers before reading it.
                serverStoppedEarly = true;
                throw;
            }
        });

        var request = HttpRequest.GetText(server.BaseUrl + "endless", HttpRequest.OneMebibyte, timeoutSeconds: 60);
        WaitUntilDone(request);

        Assert.True(request.IsNetworkError, "expected request.IsNetworkError to be true");
        Assert.False(request.Succeeded, "expected request.Succeeded to be false");
        Assert.Null(request.Text);
        Assert.Contains("larger than", request.Error);
        // The client hung up rather than draining the stream: the server could not write everything it wanted to.
        Assert.True(server.WaitForHandlers(), "expected server.WaitForHandlers() to be true");
        Assert.True(serverStoppedEarly, $"the server wrote all {sent} bytes");
    }

    [Fact]
    public void A_declared_length_over_the_limit_is_refused_before_the_body()
    {
        using var server = new HttpTestServer(async (context, token) =>
        {
            // Declares 50 times the limit but sends 1024 bytes and then stalls. Too few bytes
            // arrive to break the limit, so only the declared length can end the request within
            // the wait.
            context.Response.ContentLength64 = 50 * HttpRequest.OneMebibyte;
            await context.Response.OutputStream.WriteAsync(new byte[1024], token);
            await Task.Delay(Timeout.Infinite, token);
        });

        var request = HttpRequest.GetText(server.BaseUrl, HttpRequest.OneMebibyte, timeoutSeconds: 60);
        WaitUntilDone(request);

        Assert.True(request.IsNetworkError, "expected request.IsNetworkError to be true");
        Assert.Contains("declares", request.Error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stalled_server_runs_into_the_timeout(bool afterPartOfTheBody)
    {
        using var server = new HttpTestServer(async (context, token) =>
        {
            // Covers a stall before any response and one in the middle of the body. The flush
            // pushes the first chunk out, and Text must still be null after the timeout even
            // though "partial" was sent.
            if (afterPartOfTheBody)
            {
                context.Response.SendChunked = true;
                await context.Response.OutputStream.WriteAsync("partial"u8.ToArray(), token);
                await context.Response.OutputStream.FlushAsync(token);
            }
            await Task.Delay(Timeout.Infinite, token);
        });

        var request = HttpRequest.GetText(server.BaseUrl, HttpRequest.OneMebibyte, timeoutSeconds: 0.5f);
        WaitUntilDone(request);

        Assert.True(request.IsNetworkError, "expected request.IsNetworkError to be true");
        Assert.False(request.IsHttpError, "expected request.IsHttpError to be false");
        Assert.Null(request.Text);
        Assert.Contains("timed out", request.Error);
    }

    [Fact]
    public void An_aborted_request_ends_as_a_network_error()
    {
        using var server = new HttpTestServer((_, token) => Task.Delay(Timeout.Infinite, token));

        var request = HttpRequest.GetText(server.BaseUrl, HttpRequest.OneMebibyte, timeoutSeconds: 60);
        // The handler never answers, so only Abort can end this request within the wait. The test
        // still waits afterwards and does not assume that Abort completes it at once.
        request.Abort();
        WaitUntilDone(request);

        Assert.True(request.IsNetworkError, "expected request.IsNetworkError to be true");
        Assert.Equal("aborted", request.Error);
    }

    [Fact]
    public void A_refused_connection_is_a_network_error()
    {
        // FreePort binds a port and releases it again, so normally nothing is listening there.
        // With no response at all, StatusCode stays 0.
        int closedPort = HttpTestServer.FreePort();

        var request = HttpRequest.GetText($"http://127.0.0.1:{closedPort}/file.txt", HttpRequest.OneMebibyte);
        WaitUntilDone(request);

        Assert.True(request.IsNetworkError, "expected request.IsNetworkError to be true");
        Assert.False(request.IsHttpError, "expected request.IsHttpError to be false");
        Assert.Equal(0, request.StatusCode);
        Assert.Null(request.Text);
        Assert.Equal("connection refused", request.Error);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("relative/file.txt")]
    [InlineData("ftp://127.0.0.1/file.txt")]
    [InlineData("javascript:alert(1)")]
    [InlineData("127.0.0.1:8080/file.txt")]
    public void Anything_but_an_absolute_http_address_fails_at_once(string url)
    {
        var request = HttpRequest.GetText(url, HttpRequest.OneMebibyte);

        Assert.True(request.IsDone, "expected request.IsDone to be true");
        Assert.True(request.IsNetworkError, "expected request.IsNetworkError to be true");
        Assert.NotEqual("", request.Error);
    }

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false, so a test such as
    /// "timeout &lt;= 0" would let it through.
    /// </summary>
    [Theory]
    [InlineData(0L, 10f)]
    [InlineData(-1L, 10f)]
    [InlineData(1024L, 0f)]
    [InlineData(1024L, float.NaN)]
    public void Nonsense_limits_fail_at_once(long maxBytes, float timeout)
    {
        var request = HttpRequest.GetText("http://127.0.0.1/", maxBytes, timeout);

        Assert.True(request.IsDone, "expected request.IsDone to be true");
        Assert.True(request.IsNetworkError, "expected request.IsNetworkError to be true");
    }

    [Fact]
    public void An_image_request_decodes_the_picture()
    {
        // Two pixels of four bytes each, 2 * 1 * 4 = 8. The second ends in 128, so a round trip
        // that lost or flattened the fourth channel would show up in the comparison.
        var picture = new ImageData(2, 1, [255, 0, 0, 255, 0, 0, 255, 128]);
        using var server = new HttpTestServer(Reply(200, ImageCodec.EncodePng(picture)));

        var request = HttpRequest.GetImage(server.BaseUrl + "promo.png");
        WaitUntilDone(request);

        Assert.True(request.Succeeded, request.Error);
        Assert.NotNull(request.Image);
        Assert.Equal(picture.Pixels, request.Image.Pixels);
    }

    /// <summary>
    /// A 200 whose body cannot be decoded counts as a network error, while a 404 stays an HTTP
    /// error; exactly one of the two flags is set in either case.
    /// </summary>
    [Theory]
    [InlineData(200, false)]
    [InlineData(404, true)]
    public void An_image_request_without_a_picture_gives_no_image(int status, bool httpError)
    {
        using var server = new HttpTestServer(Reply(status, "<html>not a picture</html>"u8.ToArray()));

        var request = HttpRequest.GetImage(server.BaseUrl + "promo.png");
        WaitUntilDone(request);

        Assert.False(request.Succeeded, "expected request.Succeeded to be false");
        Assert.Null(request.Image);
        Assert.Equal(httpError, request.IsHttpError);
        Assert.Equal(!httpError, request.IsNetworkError);
    }
}
