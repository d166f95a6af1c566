using System.Net.Sockets;

namespace Shahrah.Engine;

/// <summary>
/// The one HTTP client every web request shares (sockets and connections are pooled in it), and the limits
/// requests start with. Tests swap in their own handler with <see cref="Use"/> and their own limits with
/// <see cref="UseLimits"/>.
/// </summary>
public static class WebTransport
{
    private static readonly object Gate = new();
    private static HttpClient? client;
    private static WebRequestLimits limits = WebRequestLimits.Default;

    /// <summary>Carries a request's connect time limit to the connection it opens.</summary>
    internal static readonly HttpRequestOptionsKey<TimeSpan> ConnectTimeoutOption = new("Shahrah.ConnectTimeout");

    public static HttpClient Client
    {
        get
        {
            lock (Gate) return client ??= NewClient(DefaultHandler());
        }
    }

    /// <summary>The limits a new request starts with.</summary>
    public static WebRequestLimits Limits
    {
        get
        {
            lock (Gate) return limits;
        }
    }

    /// <summary>Sends every later request through the handler until the returned scope is disposed.</summary>
    public static IDisposable Use(HttpMessageHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        HttpClient? previous;
        var replacement = NewClient(handler);
        lock (Gate)
        {
            previous = client;
            client = replacement;
        }
        return new Restore(() =>
        {
            lock (Gate)
                if (client == replacement) client = previous;
            replacement.Dispose();
        });
    }

    /// <summary>Gives requests made from now on these limits until the returned scope is disposed.</summary>
    public static IDisposable UseLimits(WebRequestLimits replacement)
    {
        ArgumentNullException.ThrowIfNull(replacement);
        replacement.Checked();
        WebRequestLimits previous;
        lock (Gate)
        {
            previous = limits;
            limits = replacement;
        }
        return new Restore(() =>
        {
            lock (Gate)
                if (limits == replacement) limits = previous;
        });
    }

    // Each request sets its own time limit, and redirects are followed by the request itself, which checks
    // where each one leads.
    private static HttpClient NewClient(HttpMessageHandler handler) => new(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    private static SocketsHttpHandler DefaultHandler() => new()
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AllowAutoRedirect = false,
        // The callback holds each request to its own connect time.
        ConnectTimeout = System.Threading.Timeout.InfiniteTimeSpan,
        ConnectCallback = ConnectWithinLimitAsync,
    };

    /// <summary>Opens a connection as the handler would, within the connect time of the request that asked for it.</summary>
    private static async ValueTask<Stream> ConnectWithinLimitAsync(SocketsHttpConnectionContext context, CancellationToken token)
    {
        if (!context.InitialRequestMessage.Options.TryGetValue(ConnectTimeoutOption, out var limit)) limit = WebRequestLimits.Default.ConnectTimeout;
        using var within = CancellationTokenSource.CreateLinkedTokenSource(token);
        within.CancelAfter(limit);
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, within.Token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            socket.Dispose();
            throw new TimeoutException($"no connection to {context.DnsEndPoint.Host} within {limit.TotalSeconds:0.###} s");
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            if (disposed) return;
            disposed = true;
            undo();
        }
    }
}
