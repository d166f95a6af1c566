/*
 * Serves canned HTTP answers to tests from a background task. The constructor picks a port, starts
 * the listener and launches the loop; tests register answers and read the paths asked for while it
 * runs. The routes and the path list are shared with that task, so both are used under their own
 * lock. Requests are answered one after another until Dispose stops the listener.
 */
using System.Net;
using System.Net.Sockets;

namespace Shahrah.Tests.Support;

/// <summary>An HTTP server on 127.0.0.1 at a free port, answering each path with a set status and body.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Dictionary<string, (int status, string contentType, byte[] body)> routes = new();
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
            // Stopping or closing the listener makes this wait throw, and that is how the loop
            // normally ends.
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }

            (int status, string contentType, byte[] body) route;
            // Recorded before the answer is sent, so a client that has its response will find its
            // path listed. AbsolutePath leaves out the query string, here and in the route lookup.
            lock (paths) paths.Add(context.Request.Url!.AbsolutePath);
            lock (routes)
                if (!routes.TryGetValue(context.Request.Url!.AbsolutePath, out route)) route = (404, "text/plain", "not here"u8.ToArray());
            // A client that hangs up early costs only its own answer; the loop goes on to the next
            // request.
            try
            {
                context.Response.StatusCode = route.status;
                context.Response.ContentType = route.contentType;
                context.Response.ContentLength64 = route.body.Length;
                await context.Response.OutputStream.WriteAsync(route.body);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
        }
    }

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
        // Waits at most two seconds for the loop, so a stuck request cannot hang the test run, and
        // an error from the loop does not escape Dispose.
        try { loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }
}
