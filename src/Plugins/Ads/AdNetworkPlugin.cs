using Shahrah.Engine;

namespace Shahrah.Plugins.Ads;

/// <summary>The ad network plug-in of the current runtime.</summary>
public static class AdNetworkPlugin
{
    public static AdNetwork Network => EngineRuntime.Current.GetService(() => new AdNetwork());

    public static void Initialize(string appKey, Action<string>? onInitialized) => Network.Initialize(appKey, onInitialized);

    public static void SetGdprConsent(bool consent) => Network.SetGdprConsent(consent);
}
