using System.Text.RegularExpressions;
using Shahrah.Engine;
using Shahrah.Plugins.Ads;

namespace Shahrah.Game.Online;

/// <summary>Ad settings shared by every ad component, the ad-suppression setting and the one-frame retry.</summary>
public static partial class TapsellSettings
{
    public const string KeyEnvironmentVariable = "SHAHRAH_TAPSELL_KEY";
    public const string WebSiteEnvironmentVariable = "SHAHRAH_AD_SITE";

    /// <summary>
    /// The application key. The value here only identifies this build to the stand-in network; a release key
    /// comes from the environment so it never sits in the repository.
    /// </summary>
    public static string TAPSELLPLUS_KEY = ApplicationKey(FromEnvironment(KeyEnvironmentVariable));

    public const string BuiltInKey = "shahrahstandinkeyshahrahstandinkeyshahrahstandinkeyshahrahstandinkeysh";

    public static string StandardBannerZoneID = "f410e0466ae4b065bfa4d901";
    public static string RewardZoneID = "a4402e79a5b6568a205bbbd8";
    public static string NativeBannerZoneID = "6f5b01580ce43822444ae4c7";

    // Empty, every interstitial request would fail all its attempts; a zone of the same form as the others.
    public static string InterstitialZoneID = "3c9d27e1b08f4a56d2e7c180";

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

    [GeneratedRegex(@"^[a-z]{70}\z")]
    private static partial Regex KeyForm();

    /// <summary>
    /// The key given from outside when it has the key's form (70 lowercase Latin letters), else the built-in one.
    /// A refused key is never written to the log, only that it was refused.
    /// </summary>
    public static string ApplicationKey(string? given)
    {
        if (given is null) return BuiltInKey;
        if (KeyForm().IsMatch(given)) return given;
        const string refused = KeyEnvironmentVariable + " is not an application key (70 lowercase Latin letters); the built-in key is used.";
        if (EngineRuntime.HasCurrent) Log.Warning(refused);
        else Console.Error.WriteLine(refused);
        return BuiltInKey;
    }

    private static string? FromEnvironment(string name)
    {
        var value = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrWhiteSpace(value) ? null : value.Trim();
    }
}
