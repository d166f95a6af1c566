/*
 * Starts the ad network through the game's own initialiser against a developers' server on a
 * loopback port, and checks that success is reported once and consent is set.
 */
using Shahrah.DevServer;
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Game.Tests.Shell;
using Shahrah.Plugins.Ads;

namespace Shahrah.Game.Tests.Online.Ads;

public sealed class DevServerAdStartTests : IDisposable
{
    private readonly HeadlessRunner runner = new();
    private readonly DevConfigServer server = new(LoopbackServer.FreePort());
    /// <summary>
    /// Read as the test object is built, before the test clears this static setting, so that
    /// Dispose can put it back.
    /// </summary>
    private readonly string? siteSetting = TapsellSettings.WebSiteAddress;

    public DevServerAdStartTests() => server.Start();

    public void Dispose()
    {
        TapsellSettings.WebSiteAddress = siteSetting;
        server.Dispose();
        runner.Dispose();
    }

    [Fact]
    public void The_developers_server_is_reachable_and_starts_the_ad_network()
    {
        TapsellSettings.WebSiteAddress = null;
        AdNetworkPlugin.Network.ServerAddress = server.BaseAddress;
        int successes = 0;

        Tapsell_Initilizer.Initilize(() => successes++);
        // The answer comes over later frames, so the runner must be stepped until the flag is set.
        runner.WaitFor(() => Tapsell_Initilizer.Initilized, "the ad network to start");

        Assert.Equal(1, successes);
        Assert.True(AdNetworkPlugin.Network.GdprConsent);
    }
}
