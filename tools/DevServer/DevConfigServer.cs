/*
 * Answers HTTP GETs from one background loop that finishes a reply before it takes the next
 * request. The constructor prepares the configuration bytes and the address, Start opens the
 * listener and launches the loop, and Dispose closes the listener, which ends the loop. A path is
 * tried against the ad answers first, then the fixed paths, and otherwise gets 404. The number of
 * failures still owed is shared between callers and the loop, so it is touched only through
 * Interlocked and Volatile.
 */
using System.Net;
using System.Text;

namespace Shahrah.DevServer;

/// <summary>
/// Serves the sample configuration, its message picture and the ad network's start-up and inventory on
/// 127.0.0.1 only, so nothing off this machine can reach it. It can be told to fail a number of ad requests.
/// </summary>
public sealed class DevConfigServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly byte[] configuration;
    private readonly byte[] picture = MessagePicture.Bmp();
    private readonly AdInventory ads;
    private Task? loop;
    private int adFailuresLeft;

    public DevConfigServer(int port)
    {
        if (port is < 1 or > 65535) throw new ArgumentOutOfRangeException(nameof(port), port, "a port is 1 to 65535");
        Port = port;
        BaseAddress = $"http://127.0.0.1:{port}";
        configuration = Encoding.UTF8.GetBytes(SampleConfiguration.Text(BaseAddress));
        ads = new AdInventory(BaseAddress);
        // HttpListener rejects a prefix that doesn't end in a slash.
        listener.Prefixes.Add(BaseAddress + "/");
    }

    public const string FailAdsPath = "/ads/fail";

    /// <summary>The next this many ad requests (of any kind) answer 503, so retries can be watched.</summary>
    public void FailAdRequests(int count) => Interlocked.Exchange(ref adFailuresLeft, Math.Max(count, 0));

    public int AdFailuresLeft => Volatile.Read(ref adFailuresLeft);

    /// <summary>Ad requests answered so far, failed ones included.</summary>
    public int AdRequests => Volatile.Read(ref adRequests);

    private int adRequests;

    public int Port { get; }
    public string BaseAddress { get; }
    public string ConfigAddress => BaseAddress + SampleConfiguration.ConfigPath;

    public void Start()
    {
        // Throws HttpListenerException when the address can't be opened; loop is then still null,
        // which Dispose allows for.
        listener.Start();
        loop = Task.Run(ServeAsync);
    }

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            // A stopped or closed listener makes the pending wait throw, and that is the normal
            // way out of the loop.
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            // A client that hangs up in the middle of a reply costs only that reply; the loop goes
            // on to the next request.
            try { await AnswerAsync(context); }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        var response = context.Response;
        var path = context.Request.Url!.AbsolutePath;
        // The method is checked first, so a POST to an ad path gets 405 and neither counts as an
        // ad request nor uses up a failure.
        var (status, type, body) = context.Request.HttpMethod != "GET"
            ? (405, "text/plain; charset=utf-8", "GET only"u8.ToArray())
            : AdAnswer(path, context.Request.QueryString["count"]) ?? path switch
            {
                SampleConfiguration.ConfigPath => (200, "text/plain; charset=utf-8", configuration),
                SampleConfiguration.PicturePath => (200, "image/bmp", picture),
                Shahrah.Plugins.Ads.AdNetwork.InitializePath => (200, "text/plain; charset=utf-8", "ready"u8.ToArray()),
                "/" => (200, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes($"Shahrah dev server: configuration at {ConfigAddress}\n")),
                _ => (404, "text/plain; charset=utf-8", "not here"u8.ToArray()),
            };
        Console.WriteLine($"{context.Request.HttpMethod} {context.Request.Url!.AbsolutePath} -> {status}");
        response.StatusCode = status;
        response.ContentType = type;
        // The length has to be set before the first body byte is written, since the headers go out
        // with it.
        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body);
        response.Close();
    }

    /// <summary>
    /// Returns null for a path that isn't about ads, which lets the caller fall through to its
    /// fixed paths. The count is read only for the failure path.
    /// </summary>
    private (int, string, byte[])? AdAnswer(string path, string? count)
    {
        const string text = "text/plain; charset=utf-8";
        if (path == FailAdsPath)
        {
            if (!int.TryParse(count, out int n) || n < 0) return (400, text, "count=N, N 0 or more"u8.ToArray());
            FailAdRequests(n);
            return (200, text, Encoding.UTF8.GetBytes($"the next {n} ad requests fail\n"));
        }
        if (AdInventory.KindAt(path) is { } kind)
        {
            Interlocked.Increment(ref adRequests);
            // A failed request returns before Next is called, so the ad whose turn it was is
            // handed out by the next success.
            if (TakeFailure()) return (503, text, "no ad now"u8.ToArray());
            return (200, "application/json; charset=utf-8", Encoding.UTF8.GetBytes(ads.Next(kind).ToJson()));
        }
        if (AdInventory.Picture(path) is { } picture) return (200, "image/bmp", picture);
        if (path.StartsWith(AdInventory.LandingPrefix, StringComparison.Ordinal))
            return (200, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes("The advertiser's page of the sample ad.\n"));
        return null;
    }

    /// <summary>
    /// Takes one owed failure, if there is one. With 2 left, the swap to 1 succeeds only if the
    /// value is still 2; if FailAdRequests(5) came in between, the swap fails and the loop reads 5,
    /// so the new count isn't overwritten.
    /// </summary>
    private bool TakeFailure()
    {
        while (true)
        {
            int left = Volatile.Read(ref adFailuresLeft);
            if (left <= 0) return false;
            if (Interlocked.CompareExchange(ref adFailuresLeft, left - 1, left) == left) return true;
        }
    }

    public void Dispose()
    {
        if (listener.IsListening) listener.Stop();
        listener.Close();
        // Waits for the loop to finish a reply in progress, but no longer than 2 seconds, and
        // drops an error the loop ended with.
        try { loop?.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }
}
