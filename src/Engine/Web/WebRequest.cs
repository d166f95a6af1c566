using System.Text;
using StbImageSharp;

namespace Shahrah.Engine;

/// <summary>
/// One HTTP GET. The request runs off the main thread and finishes on it: the result, the response and the
/// completion callback all appear at the start of a frame, so game code never sees a half-done request.
/// Yield it from a coroutine to wait for it.
/// </summary>
public sealed class WebRequest : CustomYieldInstruction
{
    private readonly Uri uri;
    private readonly bool wantsTexture;
    private readonly CancellationTokenSource cancel = new();
    private Action<WebRequest>? completed;
    private byte[] data = [];
    private string? text;
    private Encoding encoding = Encoding.UTF8;
    private volatile bool aborted;

    private WebRequest(Uri uri, bool wantsTexture)
    {
        this.uri = uri;
        this.wantsTexture = wantsTexture;
    }

    /// <summary>A GET for the address; ArgumentException unless it is an absolute http or https address.</summary>
    public static WebRequest Get(string url) => new(WebAddress.Parse(url), wantsTexture: false);

    /// <summary>A GET whose body is decoded as a picture (PNG, JPEG, BMP, TGA, GIF) into <see cref="Texture"/>.</summary>
    public static WebRequest GetTexture(string url) => new(WebAddress.Parse(url), wantsTexture: true);

    public string Url => uri.AbsoluteUri;

    /// <summary>Seconds before the request gives up with a connection error; 0 keeps the client's default.</summary>
    public int TimeoutSeconds { get; set; }

    public bool IsSent { get; private set; }
    public bool IsDone { get; private set; }
    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The HTTP status of the response; 0 when none came.</summary>
    public int ResponseCode { get; private set; }

    /// <summary>What went wrong, for the log; null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The response body (also for an HTTP error status); empty until done.</summary>
    public byte[] Data => data;

    /// <summary>The body as text in the response's character set (UTF-8 when it names none).</summary>
    public string Text => text ??= encoding.GetString(data);

    /// <summary>The decoded picture of a <see cref="GetTexture"/> request that succeeded.</summary>
    public Texture2D? Texture { get; private set; }

    public override bool KeepWaiting => !IsDone;

    /// <summary>
    /// Starts the request and returns it (for <c>yield return</c>). The callback runs once on the main thread
    /// when the request is done, whatever its result.
    /// </summary>
    public WebRequest SendWebRequest(Action<WebRequest>? onCompleted = null)
    {
        if (IsSent) throw new InvalidOperationException("a web request is sent only once");
        IsSent = true;
        completed = onCompleted;
        var runtime = EngineRuntime.Current;
        var client = WebTransport.Client;
        if (TimeoutSeconds > 0) cancel.CancelAfter(TimeSpan.FromSeconds(TimeoutSeconds));
        _ = Task.Run(async () =>
        {
            var outcome = await FetchAsync(client, cancel.Token).ConfigureAwait(false);
            runtime.MainThread.Post(() => Finish(outcome));
        });
        return this;
    }

    /// <summary>Gives up on a request in flight; it finishes with a connection error.</summary>
    public void Abort()
    {
        if (!IsSent || IsDone) return;
        aborted = true;
        cancel.Cancel();
    }

    private sealed record Outcome(WebRequestResult Result, int Code, string? Error, byte[] Data, Encoding Encoding, ImageResult? Picture);

    private async Task<Outcome> FetchAsync(HttpClient client, CancellationToken token)
    {
        int code = 0;
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            code = (int)response.StatusCode;
            var body = await response.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return new Outcome(WebRequestResult.ProtocolError, code, $"HTTP {code} {response.ReasonPhrase}", body, Encoding.UTF8, null);

            Encoding bodyEncoding;
            try
            {
                var charset = response.Content.Headers.ContentType?.CharSet?.Trim('"', ' ');
                bodyEncoding = string.IsNullOrEmpty(charset) ? Encoding.UTF8 : Encoding.GetEncoding(charset);
            }
            catch (ArgumentException)
            {
                return new Outcome(WebRequestResult.DataProcessingError, code, "unknown character set", body, Encoding.UTF8, null);
            }

            ImageResult? picture = null;
            if (wantsTexture)
            {
                picture = DecodePicture(body);
                if (picture is null)
                    return new Outcome(WebRequestResult.DataProcessingError, code, "the response is not a picture", body, bodyEncoding, null);
            }
            return new Outcome(WebRequestResult.Success, code, null, body, bodyEncoding, picture);
        }
        catch (OperationCanceledException)
        {
            var why = aborted ? "request aborted" : "request timed out";
            return new Outcome(WebRequestResult.ConnectionError, code, why, [], Encoding.UTF8, null);
        }
        catch (HttpRequestException e)
        {
            return new Outcome(WebRequestResult.ConnectionError, code, e.Message, [], Encoding.UTF8, null);
        }
        catch (Exception e)
        {
            // Anything else on the way (a broken stream, a refused redirect) still means no usable response.
            return new Outcome(WebRequestResult.ConnectionError, code, e.Message, [], Encoding.UTF8, null);
        }
    }

    private static ImageResult? DecodePicture(byte[] body)
    {
        if (body.Length == 0) return null;
        try
        {
            var image = ImageResult.FromMemory(body, ColorComponents.RedGreenBlueAlpha);
            return image is { Width: > 0, Height: > 0 } && image.Data.Length == image.Width * image.Height * 4 ? image : null;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException)
        {
            return null;
        }
    }

    private void Finish(Outcome outcome)
    {
        ResponseCode = outcome.Code;
        Error = outcome.Error;
        data = outcome.Data;
        encoding = outcome.Encoding;
        if (outcome.Picture is { } picture) Texture = new Texture2D(picture.Width, picture.Height, picture.Data) { Name = Url };
        Result = outcome.Result;
        IsDone = true;
        cancel.Dispose();
        var callback = completed;
        completed = null;
        callback?.Invoke(this);
    }
}
