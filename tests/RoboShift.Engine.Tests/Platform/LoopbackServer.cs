/*
 * Serves canned HTTP replies on the loopback address so that tests can make real requests without
 * a network. The constructor picks a port and starts ServeAsync, which accepts requests and hands
 * each to its own AnswerAsync task. Tests register replies with On, before or between requests,
 * and the reply table is locked because those tasks read it. Dispose cancels the shared token,
 * closes the listener and waits briefly for the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace RoboShift.Engine.Tests.Platform;

/// <summary>What the test server answers on one path.</summary>
internal sealed record Reply(int Status, string Body, TimeSpan Delay = default, bool Chunked = false);

/// <summary>An HTTP server on 127.0.0.1 and a free port, answering each path as the test set it up.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Dictionary<string, Reply> _replies = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LoopbackServer()
    {
        // Ask the system for a free port, then let the listener take it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        // The port is assigned on Start and must be read before Stop; the probe then has to let go
        // of it so the listener can bind.
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }
    /// <summary>
    /// A field rather than a property because Interlocked.Increment needs a reference to it.
    /// Requests for unknown paths count too.
    /// </summary>
    public int RequestCount;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Replaces an earlier reply for the same path and returns the server, so calls can be chained.
    /// </summary>
    public LoopbackServer On(string path, Reply reply)
    {
        lock (_replies) _replies[path] = reply;
        return this;
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            // GetContextAsync takes no token; closing the listener makes the pending call throw,
            // and that ends the loop.
            try { context = await _listener.GetContextAsync(); }
            catch (Exception) when (_stop.IsCancellationRequested) { return; }
            catch (HttpListenerException) { return; }
            catch (ObjectDisposedException) { return; }
            // Not awaited, so a delayed reply does not hold up the next request.
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        Interlocked.Increment(ref RequestCount);
        Reply? reply;
        // AbsolutePath has no query, so "/a?x=1" gets the reply registered for "/a".
        lock (_replies) _replies.TryGetValue(context.Request.Url!.AbsolutePath, out reply);
        reply ??= new Reply(404, "not here");
        try
        {
            if (reply.Delay > TimeSpan.Zero) await Task.Delay(reply.Delay, _stop.Token);
            var bytes = Encoding.UTF8.GetBytes(reply.Body);
            context.Response.StatusCode = reply.Status;
            context.Response.ContentType = "text/plain; charset=utf-8";
            // A chunked reply carries no length up front; otherwise the length is counted in
            // encoded bytes, not characters.
            if (reply.Chunked) context.Response.SendChunked = true;
            else context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes, _stop.Token);
            context.Response.Close();
        }
        catch (Exception)
        {
            // The client gave up or the server is stopping; neither matters to the test.
            try { context.Response.Abort(); } catch (Exception) { }
        }
    }

    public void Dispose()
    {
        // Cancelled before the listener closes, so the loop takes the resulting exception as a
        // normal stop and delayed replies end early.
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (Exception) { }
        try { _loop.Wait(TimeSpan.FromSeconds(5)); } catch (Exception) { }
    }
}
