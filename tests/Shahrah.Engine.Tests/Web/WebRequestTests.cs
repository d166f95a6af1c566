/*
 * Checks how a WebRequest goes from sent to done and which result each outcome gives: success,
 * protocol error, connection error or data processing error. The answers come from a loopback
 * server, apart from tests that need no answer, one of which swaps in a handler that never
 * replies. Completion is delivered on a frame, so a test has to run frames through the runner
 * after sending and before it reads the outcome.
 */
using System.Collections;

namespace Shahrah.Engine.Tests.Web;

public sealed class WebRequestTests : IDisposable
{
    private readonly HeadlessRunner runner = new();
    private readonly LoopbackServer server = new();

    public void Dispose()
    {
        server.Dispose();
        runner.Dispose();
    }

    [Fact]
    public void A_normal_answer_succeeds_with_its_text_and_bytes_delivered_on_a_frame()
    {
        server.Answer("/config", 200, "سلام (Constant_Values)");
        var request = WebRequest.Get(server.Url("/config"));
        int calls = 0;
        // Counts the calls instead of setting a flag, so a callback that ran twice would be
        // noticed.
        request.SendWebRequest(_ => calls++);

        // Gives the loopback answer time to arrive while no frame runs, so the request is still in
        // progress only because nothing has delivered its completion.
        Thread.Sleep(200);
        // Done only once a frame has run the completion, never on the request's own thread.
        Assert.False(request.IsDone);
        Assert.Equal(WebRequestResult.InProgress, request.Result);

        runner.WaitFor(() => request.IsDone, "the request to finish");
        Assert.Equal(1, calls);
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("سلام (Constant_Values)", request.Text);
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes("سلام (Constant_Values)"), request.Data);
        Assert.Null(request.Error);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public void An_HTTP_error_status_is_a_protocol_error_that_keeps_the_body(int status)
    {
        server.Answer("/broken", status, "oops");
        var request = WebRequest.Get(server.Url("/broken")).SendWebRequest();
        runner.WaitFor(() => request.IsDone, "the request to finish");
        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal(status, request.ResponseCode);
        Assert.Equal("oops", request.Text);
        Assert.NotNull(request.Error);
    }

    [Fact]
    public void A_refused_connection_is_a_connection_error_without_a_status()
    {
        // Nothing is expected to listen on a free port, so the connection fails before any HTTP
        // answer exists and the response code stays 0.
        var request = WebRequest.Get($"http://127.0.0.1:{LoopbackServer.FreePort()}/x").SendWebRequest();
        runner.WaitFor(() => request.IsDone, "the request to finish");
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(0, request.ResponseCode);
        Assert.Empty(request.Data);
    }

    /// <summary>
    /// The address is checked when the request is made, so nothing has to be sent to see the error.
    /// On Unix, .NET can parse "/relative/path" as an absolute file address, so the scheme must be
    /// checked as well as whether the address is absolute.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not an address")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("/relative/path")]
    public void Only_absolute_http_and_https_addresses_make_a_request(string url)
    {
        Assert.Throws<ArgumentException>(() => WebRequest.Get(url));
        Assert.Throws<ArgumentException>(() => WebRequest.GetTexture(url));
    }

    [Fact]
    public void A_coroutine_waits_on_the_request_and_a_second_send_is_refused()
    {
        server.Answer("/a", 200, "done");
        var request = WebRequest.Get(server.Url("/a"));
        string? seen = null;
        var owner = new GameObject("Fetcher").AddComponent<Fetcher>();
        owner.StartCoroutine(Fetch(request, text => seen = text));

        runner.WaitFor(() => seen is not null, "the coroutine to get the answer");
        Assert.Equal("done", seen);
        // Having finished does not make a request reusable; another fetch needs a new WebRequest.
        Assert.Throws<InvalidOperationException>(() => request.SendWebRequest());
    }

    /// <summary>
    /// Yielding the sent request suspends the coroutine until it is done, so Text is read only
    /// after the answer has arrived.
    /// </summary>
    private static IEnumerator Fetch(WebRequest request, Action<string> done)
    {
        yield return request.SendWebRequest();
        done(request.Text);
    }

    /// <summary>
    /// Needs no behaviour of its own: StartCoroutine is called on a component, and this gives the
    /// test one to attach.
    /// </summary>
    private sealed class Fetcher : Behaviour
    {
    }

    [Fact]
    public void A_picture_decodes_into_a_texture_and_other_bytes_are_a_data_processing_error()
    {
        server.Answer("/pic.bmp", 200, TwoPixelBmp(), "image/bmp");
        // Status and content type both claim a good picture, so only the decoding of the bytes can
        // make this one fail.
        server.Answer("/junk.png", 200, "this is no picture"u8.ToArray(), "image/png");
        var picture = WebRequest.GetTexture(server.Url("/pic.bmp")).SendWebRequest();
        var junk = WebRequest.GetTexture(server.Url("/junk.png")).SendWebRequest();
        runner.WaitFor(() => picture.IsDone && junk.IsDone, "both downloads to finish");

        Assert.Equal(WebRequestResult.Success, picture.Result);
        var texture = Assert.IsType<Texture2D>(picture.Texture);
        Assert.Equal((2, 1), (texture.Width, texture.Height));
        Assert.Equal(Color.FromBytes(255, 0, 0, 255), texture.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(0, 0, 255, 255), texture.GetPixel(1, 0));

        Assert.Equal(WebRequestResult.DataProcessingError, junk.Result);
        Assert.Null(junk.Texture);
    }

    [Fact]
    public void An_unknown_character_set_is_a_data_processing_error()
    {
        // The transfer itself succeeds with status 200; it is the unknown charset name that turns
        // it into a processing error.
        server.Answer("/odd", 200, "x", "text/plain; charset=no-such-charset");
        var request = WebRequest.Get(server.Url("/odd")).SendWebRequest();
        runner.WaitFor(() => request.IsDone, "the request to finish");
        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
    }

    [Fact]
    public void Aborting_a_request_in_flight_ends_it_as_a_connection_error()
    {
        // Replaces the transport's handler before the request is sent, so the address below is
        // never contacted.
        using var transport = WebTransport.Use(new NeverAnswers());
        var request = WebRequest.Get("http://127.0.0.1:1/slow").SendWebRequest();
        runner.Step(3);
        Assert.False(request.IsDone);
        request.Abort();
        runner.WaitFor(() => request.IsDone, "the request to finish");
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        // The message tells an abort from a timeout, which also ends as ConnectionError.
        Assert.Equal("request aborted", request.Error);
    }

    private sealed class NeverAnswers : HttpMessageHandler
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token)
        {
            // An infinite delay ends only when the token is cancelled, and it then throws, so the
            // line below is not reached and just satisfies the return type.
            await Task.Delay(Timeout.Infinite, token);
            throw new InvalidOperationException("unreachable");
        }
    }

    /// <summary>A 24-bit BMP of one row: a red pixel, then a blue one.</summary>
    private static byte[] TwoPixelBmp()
    {
        // BMP rows are padded to a multiple of four bytes: two pixels of three bytes make 6, so
        // two zeros follow. Blue comes first in each pixel, which makes 0, 0, 255 red.
        var pixels = new byte[] { 0, 0, 255, 255, 0, 0, 0, 0 }; // BGR BGR, padded to 8 bytes
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write((byte)'B'); w.Write((byte)'M');
        // The headers take 14 and 40 bytes, so the file size is 14 + 40 + 8 = 62 and the pixels
        // start at offset 54.
        w.Write(14 + 40 + pixels.Length); w.Write(0); w.Write(14 + 40);
        // The widths written matter: the plane count and bits per pixel are two-byte fields, and
        // without the short casts each would take four bytes and shift all that follows.
        w.Write(40); w.Write(2); w.Write(1); w.Write((short)1); w.Write((short)24);
        w.Write(0); w.Write(pixels.Length); w.Write(2835); w.Write(2835); w.Write(0); w.Write(0);
        w.Write(pixels);
        w.Flush();
        return stream.ToArray();
    }
}
