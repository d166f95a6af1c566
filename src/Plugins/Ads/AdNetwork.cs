using Shahrah.Engine;

namespace Shahrah.Plugins.Ads;

/// <summary>
/// The ad network stand-in of one runtime: start-up against the configured ad server and the recorded
/// data-protection consent. Results come back later on the main thread; offline, the success callback never
/// comes, as with the real network.
/// </summary>
public sealed class AdNetwork
{
    public const string NetworkName = "Tapsell";
    public const string InitializePath = "/initialize";

    /// <summary>The ad server's base address; none means offline.</summary>
    public string? ServerAddress { get; set; } = AdServerAddress.FromEnvironment();

    public bool IsInitialized { get; private set; }

    public bool? GdprConsent { get; private set; }

    /// <summary>How many start-ups were asked for, answered or not.</summary>
    public int InitializeRequests { get; private set; }

    public void Initialize(string appKey, Action<string>? onInitialized)
    {
        InitializeRequests++;
        // The key stays out of the log: it identifies the game to the network.
        if (string.IsNullOrWhiteSpace(appKey))
        {
            Log.Error("The ad network was started without an application key.");
            return;
        }
        if (ServerAddress is not { } server)
        {
            Log.Info("The ad network has no server address; it stays offline.");
            return;
        }

        WebRequest request;
        try
        {
            request = WebRequest.Get(server.TrimEnd('/') + InitializePath);
        }
        catch (ArgumentException e)
        {
            Log.Error($"The ad server address isn't usable: {e.Message}");
            return;
        }
        request.SendWebRequest(done =>
        {
            if (done.Result != WebRequestResult.Success)
            {
                Log.Warning($"The ad network couldn't start: {done.Error}");
                return;
            }
            IsInitialized = true;
            onInitialized?.Invoke(NetworkName);
        });
    }

    /// <summary>Records the user's consent; the user isn't asked.</summary>
    public void SetGdprConsent(bool consent) => GdprConsent = consent;
}
