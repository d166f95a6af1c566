using System.Net;
using System.Text;

namespace Shahrah.DevServer;

/// <summary>
/// Serves the sample configuration and its message picture on 127.0.0.1 only, so nothing off this machine can
/// reach it.
/// </summary>
public sealed class DevConfigServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly byte[] configuration;
    private readonly byte[] picture = MessagePicture.Bmp();
    private Task? loop;

    public DevConfigServer(int port)
    {
        if (port is < 1 or > 65535) throw new ArgumentOutOfRangeException(nameof(port), port, "a port is 1 to 65535");
        Port = port;
        BaseAddress = $"http://127.0.0.1:{port}";
        configuration = Encoding.UTF8.GetBytes(SampleConfiguration.Text(BaseAddress));
        listener.Prefixes.Add(BaseAddress + "/");
    }

    public int Port { get; }
    public string BaseAddress { get; }
    public string ConfigAddress => BaseAddress + SampleConfiguration.ConfigPath;

    public void Start()
    {
        listener.Start();
        loop = Task.Run(ServeAsync);
    }

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            try { await AnswerAsync(context); }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        var response = context.Response;
        var (status, type, body) = context.Request.HttpMethod != "GET"
            ? (405, "text/plain; charset=utf-8", "GET only"u8.ToArray())
            : context.Request.Url!.AbsolutePath switch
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
        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body);
        response.Close();
    }

    public void Dispose()
    {
        if (listener.IsListening) listener.Stop();
        listener.Close();
        try { loop?.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }
}
