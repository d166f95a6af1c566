/*
 * Tests the ad network's start-up and consent with an in-process message handler in place of a
 * real connection. The constructor installs the handler through WebTransport, and Network fetches
 * the plugin's network and points it at an address, or at none. A test then calls Initialize and
 * steps the runner, because the answer is delivered during a frame. The handler's counter and last
 * path show what was sent.
 */
using System.Net;
using System.Threading;
using Shahrah.Engine;
using Shahrah.Plugins.Ads;

namespace Shahrah.Plugins.Tests.Ads;

public sealed class AdNetworkTests : IDisposable
{
    /// <summary>
    /// A constant, since the InlineData attribute below takes it as an argument.
    /// </summary>
    private const string Key = "shahrahstandinkeyshahrahstandinkeyshahrahstandinkeyshahrahstandinkeysh";

    private readonly HeadlessRunner runner = new();
    private readonly Server server = new();
    private readonly IDisposable transport;
    private readonly List<string> names = new();

    public AdNetworkTests() => transport = WebTransport.Use(server);

    public void Dispose()
    {
        transport.Dispose();
        runner.Dispose();
    }

    private AdNetwork Network(string? address)
    {
        var network = AdNetworkPlugin.Network;
        network.ServerAddress = address;
        return network;
    }

    [Fact]
    public void Start_up_answers_later_on_the_main_thread_with_the_network_name()
    {
        var network = Network("http://ads.test");
        // The test's own thread steps the runner, so it is the main thread the callback is
        // expected on.
        int mainThread = Environment.CurrentManagedThreadId;
        int answeredOn = -1;

        network.Initialize(Key, name => { names.Add(name); answeredOn = Environment.CurrentManagedThreadId; });
        // The callback must not run inside Initialize, only in a later frame.
        Assert.Empty(names);
        runner.WaitFor(() => names.Count > 0, "the network's name");

        Assert.Equal(["Tapsell"], names);
        Assert.Equal(mainThread, answeredOn);
        Assert.True(network.IsInitialized);
        Assert.Equal("/initialize", server.LastPath);
    }

    [Theory]
    [InlineData(null, Key)]
    [InlineData("http://ads.test", "")]
    public void Offline_or_without_a_key_it_never_answers_and_asks_nothing(string? address, string key)
    {
        var network = Network(address);

        network.Initialize(key, names.Add);
        // There is no event to wait for when nothing should happen, so a fixed 30 frames are run
        // instead.
        runner.Step(30);

        Assert.Empty(names);
        Assert.False(network.IsInitialized);
        Assert.Equal(0, server.Requests);
        // The call is counted even though no request left the network.
        Assert.Equal(1, network.InitializeRequests);
        // In the offline case the real Key was passed in, so this shows that the log does not
        // repeat it.
        Assert.DoesNotContain(runner.Runtime.Log.Recent, e => e.Message.Contains(Key));
    }

    [Fact]
    public void A_server_error_is_a_start_up_that_never_comes()
    {
        // Set before Initialize, because the handler reads Status when the request arrives.
        server.Status = HttpStatusCode.BadGateway;
        // The trailing slash is deliberate input: the path asserted below is still /initialize,
        // without a doubled slash.
        var network = Network("http://ads.test/");

        network.Initialize(Key, names.Add);
        // A failed start calls nothing back, so the log entry is the only sign to wait for.
        runner.WaitFor(() => runner.Runtime.Log.Recent.Any(e => e.Message.StartsWith("The ad network couldn't start")), "the failed start to be logged");

        Assert.Empty(names);
        Assert.False(network.IsInitialized);
        Assert.Equal("/initialize", server.LastPath);
    }

    [Fact]
    public void Consent_is_recorded_without_asking()
    {
        var network = Network(null);
        // Null means not asked yet, which keeps it apart from a refusal.
        Assert.Null(network.GdprConsent);

        AdNetworkPlugin.SetGdprConsent(true);

        Assert.True(network.GdprConsent);
    }

    /// <summary>
    /// Completes each request at once with the current Status, recording it first.
    /// </summary>
    private sealed class Server : HttpMessageHandler
    {
        public HttpStatusCode Status = HttpStatusCode.OK;
        public int Requests;
        public string? LastPath;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Interlocked because the request may be sent from a thread other than the test's.
            Interlocked.Increment(ref Requests);
            LastPath = request.RequestUri!.AbsolutePath;
            return Task.FromResult(new HttpResponseMessage(Status) { Content = new StringContent("") });
        }
    }
}
