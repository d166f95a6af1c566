namespace Shahrah.Engine;

/// <summary>
/// What one web request may cost: how long it may take, how much it may read, where it may be redirected and how
/// large a picture it may decode. Everything a request fetches comes from outside, so every request has limits.
/// </summary>
public sealed record WebRequestLimits
{
    private const int MiB = 1024 * 1024;

    /// <summary>The limits a request starts with unless <see cref="WebTransport.UseLimits"/> says otherwise.</summary>
    public static WebRequestLimits Default { get; } = new();

    /// <summary>Time to open the connection to the host.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Time for the whole request, redirects and body included; past it the request ends as a connection error.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>The largest body read; a longer one is refused while it is read (or at once when its length says so).</summary>
    public long MaxBodyBytes { get; init; } = 8 * MiB;

    /// <summary>Redirects followed, each only to the same host and port (or that host's https address).</summary>
    public int MaxRedirects { get; init; } = 3;

    /// <summary>The widest and tallest picture decoded; the size is read from the picture's header before decoding.</summary>
    public int MaxPictureWidth { get; init; } = 4096;

    public int MaxPictureHeight { get; init; } = 4096;

    /// <summary>An ArgumentException when a limit is not positive (redirects may be 0: none followed).</summary>
    public WebRequestLimits Checked()
    {
        if (ConnectTimeout <= TimeSpan.Zero || Timeout <= TimeSpan.Zero)
            throw new ArgumentException("web request time limits must be positive");
        if (MaxBodyBytes <= 0 || MaxPictureWidth <= 0 || MaxPictureHeight <= 0 || MaxRedirects < 0)
            throw new ArgumentException("web request size limits must be positive");
        return this;
    }
}
