using System.Net;
using System.Net.Sockets;
using System.Threading;

namespace Shahrah.Tests.Support;

/// <summary>An HTTP server on 127.0.0.1 at a free port, answering each path with a set status and body.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Dictionary<string, (int status, string contentType, byte[] body)> routes = new();
    private readonly Dictionary<string, Func<HttpListenerContext, CancellationToken, Task>> responders = new();
    private readonly CancellationTokenSource stopping = new();
    private readonly Task loop;
    private readonly List<string> paths = new();

    public LoopbackServer()
    {
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        // Must come before the loop starts, since ServeAsync returns at once if the listener is
        // not listening.
        listener.Start();
        loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    /// <summary>
    /// The path must begin with a slash, because it is joined directly to the port.
    /// </summary>
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>The paths asked for so far, in order.</summary>
    public IReadOnlyList<string> Paths
    {
        // Returns a copy, so a caller can go through it while new requests are being added.
        get { lock (paths) return paths.ToArray(); }
    }

    public void Answer(string path, int status, byte[] body, string contentType = "application/octet-stream")
    {
        // Registering a path again replaces its answer for later requests.
        lock (routes) routes[path] = (status, contentType, body);
    }

    public void Answer(string path, int status, string body, string contentType = "text/plain; charset=utf-8")
        => Answer(path, status, System.Text.Encoding.UTF8.GetBytes(body), contentType);

    /// <summary>Answers the path by hand (a redirect, an endless body, no answer at all); the token ends with the server.</summary>
    public void Respond(string path, Func<HttpListenerContext, CancellationToken, Task> respond)
    {
        lock (routes) responders[path] = respond;
    }

    /// <summary>A redirect status with a Location header and no body.</summary>
    public void Redirect(string path, string location, int status = 302) => Respond(path, (context, _) =>
    {
        context.Response.StatusCode = status;
        context.Response.RedirectLocation = location;
        context.Response.ContentLength64 = 0;
        context.Response.Close();
        return Task.CompletedTask;
    });

    /// <summary>
    /// Sends a body in chunks, with no length told: the start given, then zeros until the reader goes away or the
    /// limit (bytes, the start included) is sent.
    /// </summary>
    public void Stream(string path, long limit = long.MaxValue, byte[]? start = null) => Respond(path, async (context, token) =>
    {
        context.Response.StatusCode = 200;
        context.Response.ContentType = "application/octet-stream";
        context.Response.SendChunked = true;
        // A write of nothing would end a chunked body, so the start is written only when there is one.
        long sent = 0;
        if (start is { Length: > 0 })
        {
            await context.Response.OutputStream.WriteAsync(start, token);
            sent = start.Length;
        }
        var chunk = new byte[64 * 1024];
        for (; sent < limit; sent += chunk.Length)
            await context.Response.OutputStream.WriteAsync(chunk.AsMemory(0, (int)Math.Min(chunk.Length, limit - sent)), token);
        context.Response.Close();
    });

    /// <summary>Takes the request and never answers it.</summary>
    public void NeverAnswer(string path) => Respond(path, (_, token) => Task.Delay(Timeout.Infinite, token));

    /// <summary>A port nothing listens on, for refused connections.</summary>
    public static int FreePort()
    {
        // Port 0 makes the system choose a free port, which is read back and then released.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }

            lock (paths) paths.Add(context.Request.Url!.AbsolutePath);
            // Each answer on its own, so one that never ends holds up no other.
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath;
        (int status, string contentType, byte[] body) route;
        Func<HttpListenerContext, CancellationToken, Task>? respond;
        lock (routes)
        {
            responders.TryGetValue(path, out respond);
            if (!routes.TryGetValue(path, out route)) route = (404, "text/plain", "not here"u8.ToArray());
        }
        try
        {
            if (respond is not null)
            {
                await respond(context, stopping.Token);
                return;
            }
            context.Response.StatusCode = route.status;
            context.Response.ContentType = route.contentType;
            context.Response.ContentLength64 = route.body.Length;
            await context.Response.OutputStream.WriteAsync(route.body);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or OperationCanceledException) { }
    }

    public void Dispose()
    {
        stopping.Cancel();
        listener.Stop();
        listener.Close();
        try { loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }
}
