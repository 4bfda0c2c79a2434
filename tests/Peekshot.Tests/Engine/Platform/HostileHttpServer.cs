using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Peekshot.Tests.Engine.Platform;

/// <summary>
/// A server on 127.0.0.1 that speaks raw bytes, for answers no well-behaved server library would send: silence, one
/// byte at a time, endless bodies, redirect loops, broken and escape-laden status lines. It never reaches past the
/// loopback address, and every connection ends when the test disposes it.
/// </summary>
internal sealed class HostileHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<NetworkStream, string, CancellationToken, Task> _answer;
    private readonly CancellationTokenSource _stop = new();

    /// <param name="answer">writes the answer to a request for the given path</param>
    public HostileHttpServer(Func<NetworkStream, string, CancellationToken, Task> answer)
    {
        _answer = answer;
        _listener.Start();
        BaseUrl = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
        _ = Task.Run(AcceptLoop);
    }

    public string BaseUrl { get; }

    /// <summary>Writes text as Latin-1 bytes, so any byte (NUL, ESC) goes out as it is.</summary>
    public static Task Send(NetworkStream stream, string text, CancellationToken token) =>
        stream.WriteAsync(Encoding.Latin1.GetBytes(text), token).AsTask();

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                string path = await ReadRequestPath(stream, _stop.Token);
                await _answer(stream, path, _stop.Token);
            }
            catch (Exception)
            {
                // The client hung up or the test ended: nothing more to say.
            }
        }
    }

    private static async Task<string> ReadRequestPath(NetworkStream stream, CancellationToken token)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && head.Length < 16 * 1024)
        {
            if (await stream.ReadAsync(one, token) == 0) break;
            head.Append((char)one[0]);
        }
        string[] words = head.ToString().Split(' ');
        return words.Length > 1 ? words[1] : "/";
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
