/*
 * Drives the ad network's start-up routine against a stubbed web transport, with the site check
 * and the plugin's own request both answered by one in-memory server. A call first asks the site
 * at "/", and only a good answer leads to the plugin's request; the caller's success follows the
 * site check, not the plugin's reply. The Initilized flag turns true only once the plugin reports
 * success, and from then on calls skip both requests. The constructor installs the stub and the
 * addresses, tests step the headless runner until a callback count or flag changes, and Dispose
 * puts the setting and transport back.
 */
using System.Net;
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Plugins.Ads;

namespace Shahrah.Game.Tests.Online.Ads;

public sealed class Tapsell_InitilizerTests : IDisposable
{
    private const string Site = "http://ads.test";

    private readonly HeadlessRunner runner = new();
    private readonly AdSiteStub server = new();
    private readonly IDisposable transport;
    /// <summary>
    /// Read by the field initializer, which runs before the constructor body overwrites the static
    /// setting, so Dispose can put the earlier value back.
    /// </summary>
    private readonly string? siteSetting = TapsellSettings.WebSiteAddress;
    private int successes, failures;

    public Tapsell_InitilizerTests()
    {
        transport = WebTransport.Use(server);
        TapsellSettings.WebSiteAddress = Site + "/";
        AdNetworkPlugin.Network.ServerAddress = Site;
    }

    public void Dispose()
    {
        TapsellSettings.WebSiteAddress = siteSetting;
        transport.Dispose();
        runner.Dispose();
    }

    private void Initilize() => Tapsell_Initilizer.Initilize(() => successes++, () => failures++);

    [Fact]
    public void A_reachable_site_starts_the_plugin_with_consent_and_succeeds_before_the_plugin_answers()
    {
        // A 503 for the plugin's request keeps Initilized false, which separates success of the
        // site check from success of the plugin.
        server.Statuses[AdNetwork.InitializePath] = HttpStatusCode.ServiceUnavailable;
        Initilize();
        Assert.Equal(0, successes);

        runner.WaitFor(() => successes > 0, "the start-up to succeed");
        runner.WaitFor(() => server.Count(AdNetwork.InitializePath) == 1, "the plugin's start-up request");
        // Five more frames give a late failure or a repeated success time to show up before the
        // counts are compared.
        runner.Step(5);

        Assert.Equal((1, 0), (successes, failures));
        Assert.True(AdNetworkPlugin.Network.GdprConsent);
        Assert.False(Tapsell_Initilizer.Initilized);
    }

    [Fact]
    public void Once_the_plugin_reports_its_start_up_later_calls_succeed_at_once_without_a_check()
    {
        Initilize();
        runner.WaitFor(() => Tapsell_Initilizer.Initilized, "the ad network to start");
        int requests = server.Paths.Count;

        Initilize();

        // The second success is counted before any frame is stepped, so the action ran inside the
        // call itself.
        Assert.Equal(2, successes);
        runner.Step(5);
        Assert.Equal(requests, server.Paths.Count);
        Assert.Equal(1, AdNetworkPlugin.Network.InitializeRequests);
    }

    [Fact]
    public void Until_the_plugin_answers_every_call_checks_the_site_and_asks_again()
    {
        server.Statuses[AdNetwork.InitializePath] = HttpStatusCode.InternalServerError;

        Initilize();
        runner.WaitFor(() => server.Count(AdNetwork.InitializePath) == 1, "the plugin's start-up request");
        Initilize();
        runner.WaitFor(() => server.Count(AdNetwork.InitializePath) == 2, "a second start-up request");

        Assert.Equal(2, server.Count("/"));
        Assert.Equal(2, AdNetworkPlugin.Network.InitializeRequests);
        Assert.Equal(2, successes);
        Assert.False(Tapsell_Initilizer.Initilized);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unreachable_site_fails_and_asks_nothing_of_the_plugin(bool refused)
    {
        server.Refuse = refused;
        // With refused false the site answers 404; with true the stub is set to refuse too. Both
        // rows must end in the same single failure.
        server.Statuses["/"] = HttpStatusCode.NotFound;

        Initilize();
        runner.WaitFor(() => failures > 0, "the start-up to fail");
        runner.Step(5);

        Assert.Equal((0, 1), (successes, failures));
        Assert.Equal(0, AdNetworkPlugin.Network.InitializeRequests);
        Assert.Null(AdNetworkPlugin.Network.GdprConsent);
    }

    [Fact]
    public void Without_any_address_the_network_counts_as_unreachable_and_fails_later()
    {
        TapsellSettings.WebSiteAddress = null;
        AdNetworkPlugin.Network.ServerAddress = null;

        Initilize();
        // Failure is not raised inside the call: the count is still 0 here and becomes 1 after one
        // frame.
        Assert.Equal(0, failures);
        runner.Step();

        Assert.Equal((0, 1), (successes, failures));
        Assert.Empty(server.Paths);
    }

    [Fact]
    public void Actions_that_were_not_given_are_skipped_and_errors_stay_in_the_log()
    {
        Tapsell_Initilizer.Initilize();
        runner.WaitFor(() => Tapsell_Initilizer.Initilized, "the ad network to start");

        // The network is already started, so this action throws during the call; the test goes on
        // only because the exception is caught and logged.
        Tapsell_Initilizer.Initilize(() => throw new InvalidOperationException("broken banner"));

        Assert.Contains(runner.Runtime.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("broken banner"));
    }

    [Fact]
    public void The_component_starts_the_network_when_its_scene_starts()
    {
        runner.LoadScene("Ads", _ => new GameObject("Online Values").AddComponent<Tapsell_Initilizer>());
        runner.WaitFor(() => Tapsell_Initilizer.Initilized, "the ad network to start");

        // The list comparison also fixes the order: the site check comes before the plugin's
        // request.
        Assert.Equal(["/", AdNetwork.InitializePath], server.Paths);
    }
}
