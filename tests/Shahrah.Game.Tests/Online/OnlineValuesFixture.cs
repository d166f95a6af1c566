using Shahrah.Engine;
using Shahrah.Game.Online;

namespace Shahrah.Game.Tests.Online;

/// <summary>
/// A runner whose web requests all go to a stub server, with no configuration address from the environment and
/// fresh values in force before and after.
/// </summary>
public sealed class OnlineValuesFixture : IDisposable
{
    public const string Address = "http://config.test/values";
    public const string Separator = RemoteConfigurationText.ItemSeparator;
    public const string Marker = RemoteConfigurationText.ConstantValuesMarker;

    private readonly IDisposable transport;
    private readonly string? environmentAddress = Environment.GetEnvironmentVariable(RemoteConfigAddress.EnvironmentVariable);

    public OnlineValuesFixture()
    {
        transport = WebTransport.Use(Server);
        Environment.SetEnvironmentVariable(RemoteConfigAddress.EnvironmentVariable, null);
        GrabOnlineValues.ConstValues = new GrabOnlineValues.Constant_values();
    }

    public HeadlessRunner Runner { get; } = new();
    public StubConfigurationServer Server { get; } = new();

    /// <summary>The cache file in the runner's data folder.</summary>
    public string CachePath => Path.Combine(Runner.DataDirectory, "ConstantValues");

    /// <summary>From here on, requests go out through the real client again (to the loopback, in tests).</summary>
    public void StopStub() => transport.Dispose();

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(RemoteConfigAddress.EnvironmentVariable, environmentAddress);
        GrabOnlineValues.ConstValues = new GrabOnlineValues.Constant_values();
        transport.Dispose();
        Runner.Dispose();
    }
}
