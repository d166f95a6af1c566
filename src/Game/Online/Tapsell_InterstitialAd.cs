/*
 * Chains ad start-up, request and show, each step running from the callback of the one before. The
 * steps are static and hold no component, so the chain can carry on after its scene is left.
 */
using Shahrah.Engine;
using Shahrah.Plugins.Ads;

namespace Shahrah.Game.Online;

/// <summary>A full-screen ad between two parts of play, from a button on its object or when its scene starts.</summary>
public sealed class Tapsell_InterstitialAd : Behaviour
{
    public bool ShowAdOnStart;

    protected override void Start()
    {
        GetComponent<Button>()?.OnClick.AddListener(ShowVideo);
        if (ShowAdOnStart) ShowVideo();
    }

    public static void ShowVideo()
    {
        if (TapsellSettings.IsAdOff()) return;
        // One counter per call, handed from step to step, so overlapping calls don't use up each
        // other's retries.
        var retries = new TapsellRetryCounter();
        Tapsell_Initilizer.Initilize(() => RequestStep(retries));
    }

    private static void RequestStep(TapsellRetryCounter retries)
    {
        AdNetworkPlugin.RequestInterstitial(TapsellSettings.InterstitialZoneID,
            responseId =>
            {
                // Requests may have used some retries; the show step starts again with the full
                // count.
                retries.Reset();
                ShowStep(retries, responseId);
            },
            _ => retries.Retry(() => RequestStep(retries)));
    }

    /// <summary>
    /// A failed show is repeated with the same response id, without requesting another ad.
    /// </summary>
    private static void ShowStep(TapsellRetryCounter retries, string responseId)
        => AdNetworkPlugin.ShowInterstitial(responseId, null, null, _ => retries.Retry(() => ShowStep(retries, responseId)));
}
