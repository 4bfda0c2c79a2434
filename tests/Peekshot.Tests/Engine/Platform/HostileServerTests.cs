using System.Net.Sockets;
using Peekshot.Engine.Platform.Http;

namespace Peekshot.Tests.Engine.Platform;

/// <summary>
/// Requests against a server that means harm or is broken: each ends within the client's own time and size budget,
/// as a failure that says what happened in one plain line, and never hands a redirect's or an error's body on as
/// the file.
/// </summary>
public sealed class HostileServerTests
{
    private static void WaitUntilDone(HttpRequest request)
        => Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(60)), "the request never finished");

    private static void AssertPlainError(HttpRequest request)
    {
        Assert.NotEqual("", request.Error);
        Assert.False(request.Error.Any(char.IsControl), request.Error);
    }

    private static Func<NetworkStream, string, CancellationToken, Task> Answer(string head, string body = "") =>
        (stream, _, token) => HostileHttpServer.Send(stream, head + body, token);

    [Fact]
    public void A_server_that_never_answers_runs_into_the_client_s_time_budget()
    {
        using var server = new HostileHttpServer((_, _, token) => Task.Delay(Timeout.Infinite, token));

        var request = HttpRequest.GetText(server.BaseUrl, HttpRequest.OneMebibyte, timeoutSeconds: 0.3f);
        WaitUntilDone(request);

        Assert.True(request.IsNetworkError, "expected request.IsNetworkError to be true");
        Assert.Contains("timed out", request.Error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_server_that_sends_one_byte_a_second_runs_into_the_same_budget(bool inTheHeader)
    {
        using var server = new HostileHttpServer(async (stream, _, token) =>
        {
            string text = inTheHeader ? "HTTP/1.1 200 OK\r\nContent-Length: 1000\r\n\r\n" : "";
            if (!inTheHeader) await HostileHttpServer.Send(stream, "HTTP/1.1 200 OK\r\nContent-Length: 1000\r\n\r\n", token);
            for (int i = 0; ; i++)
            {
                await HostileHttpServer.Send(stream, i < text.Length ? text[i].ToString() : "x", token);
                await Task.Delay(1000, token);
            }
        });

        var request = HttpRequest.GetText(server.BaseUrl, HttpRequest.OneMebibyte, timeoutSeconds: 0.3f);
        WaitUntilDone(request);

        Assert.True(request.IsNetworkError, "expected request.IsNetworkError to be true");
        Assert.Null(request.Text);
        Assert.Contains("timed out", request.Error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_gigabytes_stop_at_the_size_limit(bool declared)
    {
        using var server = new HostileHttpServer(async (stream, _, token) =>
        {
            await HostileHttpServer.Send(stream, declared
                ? "HTTP/1.1 200 OK\r\nContent-Length: 2147483648\r\n\r\n"
                : "HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n", token);
            var block = new byte[64 * 1024];
            for (long sent = 0; sent < 2L << 30; sent += block.Length) await stream.WriteAsync(block, token);
        });

        var request = HttpRequest.GetText(server.BaseUrl, 256 * 1024, timeoutSeconds: 30);
        WaitUntilDone(request);

        Assert.True(request.IsNetworkError, "expected request.IsNetworkError to be true");
        Assert.Null(request.Bytes);
        Assert.Contains("262144", request.Error);
        AssertPlainError(request);
    }

    [Theory]
    [InlineData("")]                 // an empty body, as most redirects carry
    [InlineData("{\"gameName\":\"from the redirect\"}")]
    public void A_redirect_loop_is_a_failure_and_its_last_body_is_not_the_file(string body)
    {
        using var server = new HostileHttpServer((stream, path, token) => HostileHttpServer.Send(stream,
            $"HTTP/1.1 302 Found\r\nLocation: {path}\r\nContent-Length: {body.Length}\r\n\r\n{body}", token));

        var request = HttpRequest.GetText(server.BaseUrl + "loop.txt", HttpRequest.OneMebibyte, timeoutSeconds: 20);
        WaitUntilDone(request);

        Assert.False(request.Succeeded, "expected request.Succeeded to be false");
        Assert.True(request.IsNetworkError, "expected request.IsNetworkError to be true");
        Assert.Null(request.Text);
        Assert.Contains("redirected", request.Error);
    }

    [Fact]
    public void A_redirect_without_an_address_is_a_failure_too()
    {
        using var server = new HostileHttpServer(Answer("HTTP/1.1 301 Moved\r\nContent-Length: 4\r\n\r\n", "body"));

        var request = HttpRequest.GetText(server.BaseUrl, HttpRequest.OneMebibyte, timeoutSeconds: 20);
        WaitUntilDone(request);

        Assert.False(request.Succeeded, "expected request.Succeeded to be false");
        Assert.Null(request.Text);
    }

    public static TheoryData<string> BrokenHeads => new()
    {
        "HTTP/1.1 404 \u001b]0;owned\u0007\r\nContent-Length: 0\r\n\r\n",
        "HTTP/1.1 500 \u001b[2J\u0000Gone\r\nContent-Length: 0\r\n\r\n",
        "HTTP/1.1 404 \u009b31mRed\r\nContent-Length: 0\r\n\r\n",
        "HTTP/1.1 20 OK\r\n\r\n",
        "HTTP/1.1 abc\r\n\r\n",
        "\u001b[2J\u0000garbage\r\n\r\n",
        "HTTP/1.1 200 OK\r\nContent-Length: 5\r\nX-Evil: \u001b[2J\u0000\r\n\r\nhello",
        "HTTP/1.1 200 OK\r\nContent-Length: -5\r\n\r\n",
        "HTTP/1.1 200 OK\r\nContent-Length: 99999999999999999999\r\n\r\n",
        "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\nFFFFFFFFFFFFFFFF\r\nx",
        "HTTP/1.1 102 Processing\r\n\r\n",
    };

    [Theory]
    [MemberData(nameof(BrokenHeads))]
    public void A_broken_or_escape_laden_answer_ends_the_request_with_a_plain_line(string head)
    {
        using var server = new HostileHttpServer(Answer(head));

        var request = HttpRequest.GetText(server.BaseUrl, HttpRequest.OneMebibyte, timeoutSeconds: 1f);
        WaitUntilDone(request);

        if (!request.Succeeded) AssertPlainError(request);
        Assert.False(request.Error.Contains('\u001b'), request.Error);
    }

    [Fact]
    public void A_promotion_image_that_inflates_to_a_gigabyte_is_refused_by_its_header_s_budget()
    {
        // A 4096×4096 header over data that inflates to 1 GiB: about a mebibyte on the wire.
        byte[] bomb = PngCodecTests.Png(4096, 4096, BombData.Value);
        using var server = new HostileHttpServer(async (stream, _, token) =>
        {
            await HostileHttpServer.Send(stream, $"HTTP/1.1 200 OK\r\nContent-Type: image/png\r\nContent-Length: {bomb.Length}\r\n\r\n", token);
            await stream.WriteAsync(bomb, token);
        });

        var request = HttpRequest.GetImage(server.BaseUrl + "promo.png", 4 * HttpRequest.OneMebibyte, timeoutSeconds: 60);
        WaitUntilDone(request);

        Assert.True(request.IsNetworkError, "expected request.IsNetworkError to be true");
        Assert.Null(request.Image);
        Assert.Contains("inflates past", request.Error);
    }

    private static readonly Lazy<byte[]> BombData = new(() => PngCodecTests.ZlibZeroBomb(1024));
}
