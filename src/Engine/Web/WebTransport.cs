namespace Shahrah.Engine;

/// <summary>
/// The one HTTP client every web request shares (sockets and connections are pooled in it). Tests swap in
/// their own handler with <see cref="Use"/>.
/// </summary>
public static class WebTransport
{
    private static readonly object Gate = new();
    private static HttpClient? client;

    public static HttpClient Client
    {
        get
        {
            lock (Gate) return client ??= new HttpClient(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) });
        }
    }

    /// <summary>Sends every later request through the handler until the returned scope is disposed.</summary>
    public static IDisposable Use(HttpMessageHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        HttpClient? previous;
        var replacement = new HttpClient(handler);
        lock (Gate)
        {
            previous = client;
            client = replacement;
        }
        return new Restore(previous, replacement);
    }

    private sealed class Restore(HttpClient? previous, HttpClient replacement) : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            if (disposed) return;
            disposed = true;
            lock (Gate)
                if (client == replacement) client = previous;
            replacement.Dispose();
        }
    }
}
