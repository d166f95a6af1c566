/*
 * Checks that a WebRequest stops at its limits on picture size, body size, redirects and time, and
 * that WasRefused tells a refusal from a plain failure. Tests register answers by path on a
 * loopback server, send through Finished, then read the result, the error and sometimes the log.
 * Limits are either set on a request before it is sent or supplied by WebTransport.UseLimits,
 * which applies until the object it returns is disposed.
 */
namespace Shahrah.Engine.Tests.Web;

/// <summary>A hostile server on the loopback: huge pictures, endless bodies, redirects elsewhere, no answer at all.</summary>
public sealed class WebRequestLimitTests : IDisposable
{
    private readonly HeadlessRunner runner = new();
    private readonly LoopbackServer server = new();
    /// <summary>
    /// Listens on a port of its own, so its list of requested paths shows whether a redirect was
    /// followed to it.
    /// </summary>
    private readonly LoopbackServer elsewhere = new();

    public void Dispose()
    {
        elsewhere.Dispose();
        server.Dispose();
        runner.Dispose();
    }

    /// <summary>
    /// Expects a request that has not been sent, since a second send throws. The wait goes through
    /// the runner because completion is delivered on a frame.
    /// </summary>
    private WebRequest Finished(WebRequest request)
    {
        request.SendWebRequest();
        runner.WaitFor(() => request.IsDone, "the request to finish");
        return request;
    }

    private bool LoggedRefusal(string why) => runner.Runtime.Log.Recent.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("refused") && e.Message.Contains(why));

    /// <summary>
    /// The thin pictures show that each side is limited separately: 4097 × 1 has very few pixels
    /// and is still refused.
    /// </summary>
    [Theory]
    [InlineData(16000, 16000, "16000 × 16000")]
    [InlineData(4097, 1, "4097 × 1")]
    [InlineData(1, 4097, "1 × 4097")]
    public void A_picture_whose_header_is_past_the_limit_is_refused_before_decoding(int width, int height, string said)
    {
        server.Answer("/big.png", 200, PngFile.Claiming(width, height), "image/png");
        var request = Finished(WebRequest.GetTexture(server.Url("/big.png")));

        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
        Assert.True(request.WasRefused);
        Assert.Null(request.Texture);
        Assert.Contains(said, request.Error);
        Assert.True(LoggedRefusal(said));
    }

    [Fact]
    public void A_real_picture_at_the_limit_decodes_and_one_a_pixel_wider_does_not()
    {
        server.Answer("/edge.png", 200, PngFile.Solid(4096, 2, 10, 20, 30), "image/png");
        server.Answer("/over.png", 200, PngFile.Solid(4097, 2), "image/png");
        var edge = Finished(WebRequest.GetTexture(server.Url("/edge.png")));
        var over = Finished(WebRequest.GetTexture(server.Url("/over.png")));

        Assert.Equal(WebRequestResult.Success, edge.Result);
        Assert.Equal((4096, 2), (edge.Texture!.Width, edge.Texture.Height));
        // This is the far corner, the last column of the second row, so the picture was neither
        // cropped nor scaled down to fit.
        Assert.Equal(Color.FromBytes(10, 20, 30, 255), edge.Texture.GetPixel(4095, 1));
        Assert.Equal(WebRequestResult.DataProcessingError, over.Result);
        Assert.Null(over.Texture);
    }

    [Fact]
    public void A_body_past_the_limit_is_refused_while_it_is_read_or_at_once_when_its_length_says_so()
    {
        server.Stream("/endless");
        server.Answer("/declared", 200, new byte[2 * 1024 * 1024]);
        // The with expression makes a changed copy, so the shared Default keeps its own values for
        // other requests.
        var limits = WebRequestLimits.Default with { MaxBodyBytes = 1024 * 1024 };
        var endless = WebRequest.Get(server.Url("/endless"));
        endless.Limits = limits;
        var declared = WebRequest.Get(server.Url("/declared"));
        declared.Limits = limits;
        Finished(endless);
        Finished(declared);

        Assert.Equal(WebRequestResult.DataProcessingError, endless.Result);
        Assert.True(endless.WasRefused);
        Assert.Empty(endless.Data);
        // The overrun shows only once a read has crossed the limit, so at least one byte too many
        // is counted. The upper bound keeps the excess to 64 KiB: between 1,048,577 and 1,114,112
        // bytes for this 1 MiB limit.
        Assert.InRange(endless.BytesReceived, limits.MaxBodyBytes + 1, limits.MaxBodyBytes + 64 * 1024);
        Assert.Contains("larger than the 1 MiB allowed", endless.Error);

        Assert.Equal(WebRequestResult.DataProcessingError, declared.Result);
        Assert.True(declared.WasRefused);
        // The declared length of 2 MiB is enough to refuse the answer, so none of its body is
        // read.
        Assert.Equal(0, declared.BytesReceived);
    }

    [Fact]
    public void A_body_at_the_limit_is_read_whole()
    {
        // The limit is inclusive: a body of exactly 100,000 bytes passes, and only a longer one is
        // refused.
        server.Stream("/exact", limit: 100_000);
        var request = WebRequest.Get(server.Url("/exact"));
        request.Limits = WebRequestLimits.Default with { MaxBodyBytes = 100_000 };
        Finished(request);

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(100_000, request.Data.Length);
    }

    /// <summary>
    /// The ports are known only once the servers run, so {other} and {port} are filled in by the
    /// test. The localhost case keeps the same port and changes only the host name, so a different
    /// name counts as elsewhere even when it leads to the same machine.
    /// </summary>
    public static TheoryData<string, string> RedirectsElsewhere => new()
    {
        { "another port", "http://127.0.0.1:{other}/picture.bmp" },
        { "another host", "http://localhost:{port}/picture.bmp" },
        { "a file", "file:///etc/passwd" },
        { "ftp", "ftp://127.0.0.1:{port}/picture.bmp" },
        { "https on another port", "https://127.0.0.1:{other}/picture.bmp" },
    };

    [Theory]
    [MemberData(nameof(RedirectsElsewhere))]
    public void A_redirect_away_from_the_host_is_not_followed(string what, string location)
    {
        elsewhere.Answer("/picture.bmp", 200, "taken");
        server.Redirect("/moved", location.Replace("{other}", elsewhere.Port.ToString()).Replace("{port}", server.Port.ToString()));
        var request = Finished(WebRequest.Get(server.Url("/moved")));

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        // The case's label is the assertion message, so a failure names the kind of redirect that
        // got through.
        Assert.True(request.WasRefused, what);
        Assert.Equal(302, request.ResponseCode);
        Assert.Empty(request.Data);
        Assert.Empty(elsewhere.Paths);
        // Redirects that point back at this server's own port would not show up on the other
        // server, so this list has to hold the first request alone.
        Assert.Equal(["/moved"], server.Paths);
        Assert.True(LoggedRefusal("a redirect"));
    }

    [Fact]
    public void Redirects_on_the_same_host_are_followed_a_few_times_and_no_more()
    {
        // The chain mixes a relative target with an absolute one, and status 301 with 307, so both
        // forms of address have to resolve to the same host.
        server.Redirect("/a", "/b", 301);
        server.Redirect("/b", server.Url("/c"), 307);
        server.Answer("/c", 200, "here");
        server.Redirect("/loop", "/loop");

        var followed = Finished(WebRequest.Get(server.Url("/a")));
        Assert.Equal(WebRequestResult.Success, followed.Result);
        Assert.Equal("here", followed.Text);

        var loop = Finished(WebRequest.Get(server.Url("/loop")));
        Assert.Equal(WebRequestResult.ConnectionError, loop.Result);
        Assert.True(loop.WasRefused);
        Assert.Equal($"more than {WebRequestLimits.Default.MaxRedirects} redirects", loop.Error);
        // The first request is not a redirect, hence the extra one: a maximum of 5 would give 6
        // requests for /loop before the refusal.
        Assert.Equal(1 + WebRequestLimits.Default.MaxRedirects, server.Paths.Count(p => p == "/loop"));
    }

    [Fact]
    public void A_server_that_never_answers_ends_as_a_connection_error_within_the_request_time()
    {
        server.NeverAnswer("/silent");
        // A request takes its limits from the transport when it is created, so this must come
        // before WebRequest.Get.
        using var limits = WebTransport.UseLimits(WebRequestLimits.Default with { Timeout = TimeSpan.FromMilliseconds(200) });
        var request = Finished(WebRequest.Get(server.Url("/silent")));

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        // Running out of time is an ordinary connection failure, not a refusal, although the time
        // allowed is one of the limits.
        Assert.False(request.WasRefused);
        Assert.StartsWith("request timed out", request.Error);
    }

    [Fact]
    public void Limits_come_from_the_transport_and_cannot_change_once_sent_or_be_nonsense()
    {
        var shorter = WebRequestLimits.Default with { MaxBodyBytes = 10 };
        using (WebTransport.UseLimits(shorter))
            Assert.Same(shorter, WebRequest.Get(server.Url("/x")).Limits);
        Assert.Same(WebRequestLimits.Default, WebRequest.Get(server.Url("/x")).Limits);

        server.Answer("/x", 200, "ok");
        var sent = WebRequest.Get(server.Url("/x")).SendWebRequest();
        // Sending freezes the limits at once; the request need not have finished for the setter to
        // throw.
        Assert.Throws<InvalidOperationException>(() => sent.Limits = shorter);
        Assert.Throws<ArgumentException>(() => WebTransport.UseLimits(WebRequestLimits.Default with { Timeout = TimeSpan.Zero }));
        Assert.Throws<ArgumentException>(() => WebRequest.Get(server.Url("/x")).Limits = WebRequestLimits.Default with { MaxBodyBytes = 0 });
        // Lets the request in flight finish before Dispose takes down the server and the runner.
        runner.WaitFor(() => sent.IsDone, "the request to finish");
    }
}
