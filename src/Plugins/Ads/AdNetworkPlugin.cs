/*
 * Gives the game static access to the ad network, passing each call to the AdNetwork that belongs
 * to the running engine. The usual order is Initialize, a Request method, then the matching Show
 * method with the response identifier that the request's onResponse delivered.
 */
using Shahrah.Engine;

namespace Shahrah.Plugins.Ads;

/// <summary>The ad network plug-in of the current runtime: every operation returns at once and answers later.</summary>
public static class AdNetworkPlugin
{
    /// <summary>
    /// Looked up on each access and not kept in a static field, so calls follow
    /// EngineRuntime.Current when it changes.
    /// </summary>
    public static AdNetwork Network => EngineRuntime.Current.GetService(() => new AdNetwork());

    /// <summary>
    /// The callback runs only on success; a failed start-up is reported in the log.
    /// </summary>
    public static void Initialize(string appKey, Action<string>? onInitialized) => Network.Initialize(appKey, onInitialized);

    public static void SetGdprConsent(bool consent) => Network.SetGdprConsent(consent);

    public static void RequestRewardedVideo(string zoneId, Action<string> onResponse, Action<string> onError)
        => Network.RequestRewardedVideo(zoneId, onResponse, onError);

    /// <summary>
    /// Closing before the end runs onClosed without onRewarded.
    /// </summary>
    public static void ShowRewardedVideo(string responseId, Action<string>? onOpened, Action<string> onRewarded, Action<string>? onClosed, Action<string> onError)
        => Network.ShowRewardedVideo(responseId, onOpened, onRewarded, onClosed, onError);

    public static void RequestInterstitial(string zoneId, Action<string> onResponse, Action<string> onError)
        => Network.RequestInterstitial(zoneId, onResponse, onError);

    public static void ShowInterstitial(string responseId, Action<string>? onOpened, Action<string>? onClosed, Action<string> onError)
        => Network.ShowInterstitial(responseId, onOpened, onClosed, onError);

    /// <summary>
    /// The size is a BannerPlacement code from 1 to 5; others are answered through onError.
    /// </summary>
    public static void RequestStandardBanner(string zoneId, int bannerSize, Action<string> onResponse, Action<string> onError)
        => Network.RequestStandardBanner(zoneId, bannerSize, onResponse, onError);

    /// <summary>
    /// Takes BannerPlacement gravity codes: 4 and 2 put the banner at the bottom right.
    /// </summary>
    public static void ShowStandardBanner(string responseId, int horizontalGravity, int verticalGravity, Action<string>? onOpened, Action<string> onError)
        => Network.ShowStandardBanner(responseId, horizontalGravity, verticalGravity, onOpened, onError);

    public static void HideStandardBanner() => Network.HideStandardBanner();

    public static void DisplayStandardBanner() => Network.DisplayStandardBanner();

    /// <summary>
    /// Without an identifier nothing is removed, and a warning is logged.
    /// </summary>
    public static void DestroyStandardBanner(string? responseId) => Network.DestroyStandardBanner(responseId);

    public static void RequestNativeBanner(string zoneId, Action<string> onResponse, Action<string> onError)
        => Network.RequestNativeBanner(zoneId, onResponse, onError);

    public static void ShowNativeBanner(string responseId, Behaviour host, Action<NativeAdContent> onOpened, Action<string> onError)
        => Network.ShowNativeBanner(responseId, host, onOpened, onError);

    /// <summary>
    /// Takes the content that ShowNativeBanner passed to onOpened; its address becomes the view's
    /// click target.
    /// </summary>
    public static void RegisterNativeAdViews(NativeAdContent ad, GameObject view) => Network.RegisterNativeAdViews(ad, view);
}
