using Shahrah.Engine;
using Shahrah.Plugins.Ads;

namespace Shahrah.Game.Online;

/// <summary>Ad settings shared by every ad component, the ad-suppression setting and the one-frame retry.</summary>
public static class TapsellSettings
{
    public const string KeyEnvironmentVariable = "SHAHRAH_TAPSELL_KEY";
    public const string WebSiteEnvironmentVariable = "SHAHRAH_AD_SITE";

    /// <summary>
    /// The application key. The value here only identifies this build to the stand-in network; a release key
    /// comes from the environment so it never sits in the repository.
    /// </summary>
    public static string TAPSELLPLUS_KEY = FromEnvironment(KeyEnvironmentVariable)
        ?? "shahrahstandinkeyshahrahstandinkeyshahrahstandinkeyshahrahstandinkeysh";

    public static string StandardBannerZoneID = "f410e0466ae4b065bfa4d901";
    public static string RewardZoneID = "a4402e79a5b6568a205bbbd8";
    public static string NativeBannerZoneID = "6f5b01580ce43822444ae4c7";
    public static string InterstitialZoneID = "";

    public static int MaxTryingCount = 5;

    public const string Ad_Off_Key = "Ad Off";

    /// <summary>
    /// The ad network's web site, checked before start-up. Unset, the ad server is checked; with neither the
    /// network counts as unreachable.
    /// </summary>
    public static string? WebSiteAddress = FromEnvironment(WebSiteEnvironmentVariable);

    public static string? ResolveWebSiteAddress() => WebSiteAddress ?? AdNetworkPlugin.Network.ServerAddress;

    public static void SetAdOff(bool SetOff)
    {
        if (SetOff) Preferences.SetInt(Ad_Off_Key, 1);
        else Preferences.DeleteKey(Ad_Off_Key);
    }

    /// <summary>Only the key's presence counts, whatever was stored under it.</summary>
    public static bool IsAdOff() => Preferences.HasKey(Ad_Off_Key);

    /// <summary>Runs the action once in the next frame; what it throws is logged and goes no further.</summary>
    public static void TryAgain(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        MainThread.Post(() =>
        {
            try { action(); }
            catch (Exception e) { Log.Error($"An ad retry failed: {e}"); }
        });
    }

    private static string? FromEnvironment(string name)
    {
        var value = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrWhiteSpace(value) ? null : value.Trim();
    }
}
