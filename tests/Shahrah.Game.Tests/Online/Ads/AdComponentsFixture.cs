using Shahrah.DevServer;
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Plugins.Ads;

namespace Shahrah.Game.Tests.Online.Ads;

/// <summary>
/// A headless runner whose ad network is served by the developers' server on the loopback address, its web site
/// checked at the same server, with the ad settings restored afterwards.
/// </summary>
public sealed class AdComponentsFixture : IDisposable
{
    private readonly string? siteSetting = TapsellSettings.WebSiteAddress;
    private readonly string interstitialZone = TapsellSettings.InterstitialZoneID;
    private readonly List<(int Frame, string Operation)> asked = new();

    public AdComponentsFixture()
    {
        Server.Start();
        TapsellSettings.WebSiteAddress = null;
        Network.ServerAddress = Server.BaseAddress;
        Network.Asked += operation => asked.Add((Time.FrameCount, operation));
        UrlOpener.UseLauncher(Opened);
    }

    public HeadlessRunner Runner { get; } = new();
    public DevConfigServer Server { get; } = new(LoopbackServer.FreePort());
    public RecordingUrlLauncher Opened { get; } = new();
    public AdNetwork Network => AdNetworkPlugin.Network;

    /// <summary>The operations the game asked of the network, with the frame each was asked in.</summary>
    public IReadOnlyList<(int Frame, string Operation)> Asked => asked;

    public int[] FramesOf(string prefix) => asked.Where(a => a.Operation.StartsWith(prefix, StringComparison.Ordinal)).Select(a => a.Frame).ToArray();

    /// <summary>Steps a while with real time to spare for the loopback server, so answers that could come, came.</summary>
    public void Settle(int frames = 40)
    {
        for (int i = 0; i < frames; i++)
        {
            Runner.Step();
            System.Threading.Thread.Sleep(2);
        }
    }

    public T Build<T>(string name, Action<GameObject, T>? setUp = null, bool active = true) where T : Component, new()
    {
        T? component = null;
        Runner.LoadScene("Ads " + Guid.NewGuid().ToString("N"), _ =>
        {
            var go = new GameObject(name);
            if (!active) go.SetActive(false);
            component = go.AddComponent<T>();
            setUp?.Invoke(go, component);
        });
        return component!;
    }

    public void Dispose()
    {
        TapsellSettings.WebSiteAddress = siteSetting;
        TapsellSettings.InterstitialZoneID = interstitialZone;
        Server.Dispose();
        Runner.Dispose();
    }
}
