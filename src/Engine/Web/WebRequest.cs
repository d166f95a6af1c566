using System.Buffers;
using System.Net;
using System.Text;
using StbImageSharp;

namespace Shahrah.Engine;

/// <summary>
/// One HTTP GET. The request runs off the main thread and finishes on it: the result, the response and the
/// completion callback all appear at the start of a frame, so game code never sees a half-done request.
/// Yield it from a coroutine to wait for it. Every request keeps to its <see cref="Limits"/>: its time, its body
/// size, its redirects (same host only) and, for a picture, its size read from the header before decoding.
/// </summary>
public sealed class WebRequest : CustomYieldInstruction
{
    // A decoded picture may take 64 MiB at the largest size allowed; two at a time bound what downloads hold.
    private static readonly SemaphoreSlim Decoders = new(2);
    private const int ReadChunk = 64 * 1024;

    private readonly Uri uri;
    private readonly bool wantsTexture;
    private readonly CancellationTokenSource cancel = new();
    private WebRequestLimits limits = WebTransport.Limits;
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

    /// <summary>What this request may cost; starts as <see cref="WebTransport.Limits"/> and is set before sending.</summary>
    public WebRequestLimits Limits
    {
        get => limits;
        set
        {
            if (IsSent) throw new InvalidOperationException("a web request's limits are set before it is sent");
            ArgumentNullException.ThrowIfNull(value);
            limits = value.Checked();
        }
    }

    public bool IsSent { get; private set; }
    public bool IsDone { get; private set; }
    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The HTTP status of the response; 0 when none came.</summary>
    public int ResponseCode { get; private set; }

    /// <summary>What went wrong, for the log; null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>True when the request broke one of its limits (too large, a picture too big, a redirect elsewhere).</summary>
    public bool WasRefused { get; private set; }

    /// <summary>Bytes of the body read from the network, also when it was refused part way.</summary>
    public long BytesReceived { get; private set; }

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
        var within = limits;
        cancel.CancelAfter(within.Timeout);
        _ = Task.Run(async () =>
        {
            var outcome = await FetchAsync(client, within, cancel.Token).ConfigureAwait(false);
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

    private sealed record Outcome(WebRequestResult Result, int Code, string? Error, byte[] Data, long Received)
    {
        public Encoding Encoding { get; init; } = Encoding.UTF8;
        public Texture2D? Picture { get; init; }
        public bool Refused { get; init; }
    }

    private async Task<Outcome> FetchAsync(HttpClient client, WebRequestLimits within, CancellationToken token)
    {
        int code = 0;
        long received = 0;
        try
        {
            var target = uri;
            for (int redirects = 0; ; redirects++)
            {
                using var message = new HttpRequestMessage(HttpMethod.Get, target);
                message.Options.Set(WebTransport.ConnectTimeoutOption, within.ConnectTimeout);
                using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                code = (int)response.StatusCode;

                if (IsRedirect(response.StatusCode) && response.Headers.Location is { } location)
                {
                    var next = location.IsAbsoluteUri ? location : new Uri(target, location);
                    var refusal = redirects >= within.MaxRedirects ? $"more than {within.MaxRedirects} redirects" : RedirectRefusal(next);
                    if (refusal is not null)
                        return new Outcome(WebRequestResult.ConnectionError, code, refusal, [], 0) { Refused = true };
                    target = next;
                    continue;
                }

                var (body, read) = await ReadBodyAsync(response, within.MaxBodyBytes, token).ConfigureAwait(false);
                received = read;
                if (!response.IsSuccessStatusCode)
                    return new Outcome(WebRequestResult.ProtocolError, code, $"HTTP {code} {response.ReasonPhrase}", body ?? [], received);
                if (body is null)
                {
                    var why = $"the response is larger than the {Size(within.MaxBodyBytes)} allowed ({SizeSeen(response, received)})";
                    return new Outcome(WebRequestResult.DataProcessingError, code, why, [], received) { Refused = true };
                }

                Encoding bodyEncoding;
                try
                {
                    var charset = response.Content.Headers.ContentType?.CharSet?.Trim('"', ' ');
                    bodyEncoding = string.IsNullOrEmpty(charset) ? Encoding.UTF8 : Encoding.GetEncoding(charset);
                }
                catch (ArgumentException)
                {
                    return new Outcome(WebRequestResult.DataProcessingError, code, "unknown character set", body, received);
                }

                if (!wantsTexture) return new Outcome(WebRequestResult.Success, code, null, body, received) { Encoding = bodyEncoding };
                return await PictureOutcomeAsync(body, code, received, within, token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
            var why = aborted ? "request aborted" : $"request timed out after {within.Timeout.TotalSeconds:0.###} s";
            return new Outcome(WebRequestResult.ConnectionError, code, why, [], received);
        }
        catch (HttpRequestException e)
        {
            // The connect time limit is thrown inside the handler, which wraps it.
            var why = e.InnerException is TimeoutException timeout ? timeout.Message : e.Message;
            return new Outcome(WebRequestResult.ConnectionError, code, why, [], received);
        }
        catch (Exception e)
        {
            // Anything else on the way (a broken stream, a bad redirect address) still means no usable response.
            return new Outcome(WebRequestResult.ConnectionError, code, e.Message, [], received);
        }
    }

    private static bool IsRedirect(HttpStatusCode status) => status is HttpStatusCode.MultipleChoices or HttpStatusCode.MovedPermanently
        or HttpStatusCode.Found or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>Why a redirect is not followed, or null: only to the same host and port, or that host's https address.</summary>
    private string? RedirectRefusal(Uri next)
    {
        if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps) return $"a redirect to a {next.Scheme} address";
        if (!string.Equals(next.IdnHost, uri.IdnHost, StringComparison.OrdinalIgnoreCase)) return $"a redirect to another host ({next.Host})";
        bool samePlace = next.Scheme == uri.Scheme && next.Port == uri.Port;
        bool toHttps = uri.Scheme == Uri.UriSchemeHttp && next.Scheme == Uri.UriSchemeHttps && next.IsDefaultPort;
        return samePlace || toHttps ? null : $"a redirect to another port or scheme ({next.Scheme}://{next.Authority})";
    }

    /// <summary>The body, or null once it passes the limit (at once when its declared length does).</summary>
    private static async Task<(byte[]? body, long received)> ReadBodyAsync(HttpResponseMessage response, long max, CancellationToken token)
    {
        var declared = response.Content.Headers.ContentLength;
        if (declared > max) return (null, 0);
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var body = new MemoryStream(declared is { } length ? (int)length : 0);
        var buffer = ArrayPool<byte>.Shared.Rent(ReadChunk);
        long received = 0;
        try
        {
            while (true)
            {
                int read = await stream.ReadAsync(buffer.AsMemory(0, ReadChunk), token).ConfigureAwait(false);
                if (read == 0) break;
                received += read;
                if (received > max) return (null, received);
                body.Write(buffer, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        return (body.Length == body.Capacity ? body.GetBuffer() : body.ToArray(), received);
    }

    private async Task<Outcome> PictureOutcomeAsync(byte[] body, int code, long received, WebRequestLimits within, CancellationToken token)
    {
        if (ReadPictureSize(body) is not { } size)
            return new Outcome(WebRequestResult.DataProcessingError, code, "the response is not a picture", body, received);
        if (size.Width > within.MaxPictureWidth || size.Height > within.MaxPictureHeight)
        {
            var why = $"the picture is {size.Width} × {size.Height}, larger than the {within.MaxPictureWidth} × {within.MaxPictureHeight} allowed";
            return new Outcome(WebRequestResult.DataProcessingError, code, why, [], received) { Refused = true };
        }

        await Decoders.WaitAsync(token).ConfigureAwait(false);
        Texture2D? picture;
        try
        {
            picture = DecodePicture(body, size);
        }
        finally
        {
            Decoders.Release();
        }
        if (picture is null)
            return new Outcome(WebRequestResult.DataProcessingError, code, "the response is not a picture", body, received);
        picture.Name = Url;
        return new Outcome(WebRequestResult.Success, code, null, body, received) { Picture = picture };
    }

    /// <summary>Width and height from the picture's header alone (PNG IHDR, JPEG SOF, BMP, GIF, TGA), or null.</summary>
    private static (int Width, int Height)? ReadPictureSize(byte[] body)
    {
        if (body.Length == 0) return null;
        try
        {
            using var stream = new MemoryStream(body, writable: false);
            return ImageInfo.FromStream(stream) is { Width: > 0, Height: > 0 } info ? (info.Width, info.Height) : null;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or EndOfStreamException)
        {
            return null;
        }
    }

    // Decoded here, off the main thread, into the texture itself: the frame that finishes the request only hands it over.
    private static Texture2D? DecodePicture(byte[] body, (int Width, int Height) size)
    {
        try
        {
            var image = ImageResult.FromMemory(body, ColorComponents.RedGreenBlueAlpha);
            bool whole = image is { Width: > 0, Height: > 0 } && (image.Width, image.Height) == size && image.Data.Length == image.Width * image.Height * 4;
            return whole ? Texture2D.Adopt(image.Width, image.Height, image.Data) : null;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException)
        {
            return null;
        }
    }

    private static string SizeSeen(HttpResponseMessage response, long received)
        => response.Content.Headers.ContentLength is { } declared && received == 0 ? $"{Size(declared)} declared" : $"refused after {received / 1024} KiB";

    private static string Size(long bytes) => bytes switch
    {
        >= 1024 * 1024 => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{bytes / (1024.0 * 1024):0.#} MiB"),
        >= 1024 => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{bytes / 1024.0:0.#} KiB"),
        _ => $"{bytes} bytes",
    };

    private string Where => uri.GetLeftPart(UriPartial.Path);

    private void Finish(Outcome outcome)
    {
        ResponseCode = outcome.Code;
        Error = outcome.Error;
        WasRefused = outcome.Refused;
        BytesReceived = outcome.Received;
        data = outcome.Data;
        encoding = outcome.Encoding;
        Texture = outcome.Picture;
        Result = outcome.Result;
        IsDone = true;
        cancel.Dispose();
        if (outcome.Refused) Log.Warning($"Web request to {Where} refused: {outcome.Error}");
        var callback = completed;
        completed = null;
        callback?.Invoke(this);
    }
}
