namespace Shahrah.Plugins.Ads;

/// <summary>The four kinds of ad the network serves; each has its own inventory on the ad server.</summary>
public enum AdKind
{
    RewardedVideo,
    Interstitial,
    StandardBanner,
    NativeBanner,
}

public static class AdKinds
{
    /// <summary>The ad server path that serves one ad of the kind.</summary>
    public static string Path(this AdKind kind) => kind switch
    {
        AdKind.RewardedVideo => "/ads/rewarded",
        AdKind.Interstitial => "/ads/interstitial",
        AdKind.StandardBanner => "/ads/banner",
        AdKind.NativeBanner => "/ads/native",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };
}
