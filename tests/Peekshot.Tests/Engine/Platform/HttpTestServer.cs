using System.Net;
using System.Net.Sockets;

namespace Peekshot.Tests.Engine.Platform;

/// <summary>A real HTTP server on 127.0.0.1 whose every request is answered by the given handler.</summary>
internal sealed class HttpTestServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Func<HttpListenerContext, CancellationToken, Task> _handler;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Task> _handlers = new();

    public HttpTestServer(Func<HttpListenerContext, CancellationToken, Task> handler)
    {
        _handler = handler;
        HttpListenerException? last = null;
        // The free port is found by binding port 0; another process may take it before the listener does, so retry.
        for (int attempt = 0; attempt < 20; attempt++)
        {
            int port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                _listener = listener;
                BaseUrl = $"http://127.0.0.1:{port}/";
                _ = Task.Run(AcceptLoop);
                return;
            }
            catch (HttpListenerException ex)
            {
                last = ex;
                listener.Close();
            }
        }
        throw new InvalidOperationException("no loopback port for the test server", last);
    }

    public string BaseUrl { get; } = "";

    /// <summary>Completes when every request handled so far has finished (false if that takes implausibly long).</summary>
    public bool WaitForHandlers()
    {
        Task[] running;
        lock (_handlers) running = _handlers.ToArray();
        return Task.WaitAll(running, TimeSpan.FromSeconds(30));
    }

    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            var task = Task.Run(() => Handle(context));
            lock (_handlers) _handlers.Add(task);
        }
    }

    private async Task Handle(HttpListenerContext context)
    {
        try
        {
            await _handler(context, _stop.Token);
            context.Response.Close();
        }
        catch (Exception)
        {
            // The client hung up or the server is stopping: drop the connection.
            try { context.Response.Abort(); } catch (Exception) { }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
    }
}
