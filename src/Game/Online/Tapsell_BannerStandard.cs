using Shahrah.Engine;
using Shahrah.Plugins.Ads;

namespace Shahrah.Game.Online;

/// <summary>
/// The network's 320 by 50 banner at the bottom edge, for the life of this component: shown while its object is
/// active, hidden while it is not, removed when it is destroyed.
/// </summary>
public sealed class Tapsell_BannerStandard : Behaviour
{
    public string? ResponseId;
    public bool ShowingAd;

    private readonly TapsellRetryCounter retries = new();

    protected override void Start() => RequestStandardBanner();

    protected override void OnEnable()
    {
        ShowingAd = true;
        AdNetworkPlugin.DisplayStandardBanner();
    }

    protected override void OnDisable()
    {
        ShowingAd = false;
        if (EngineRuntime.HasCurrent) AdNetworkPlugin.HideStandardBanner();
    }

    protected override void OnDestroy()
    {
        ShowingAd = false;
        // Nothing was shown yet, so there is nothing to remove.
        if (ResponseId is not null && EngineRuntime.HasCurrent) AdNetworkPlugin.DestroyStandardBanner(ResponseId);
    }

    public void RequestStandardBanner()
    {
        if (TapsellSettings.IsAdOff()) return;
        retries.Reset();
        Tapsell_Initilizer.Initilize(RequestStep);
    }

    private void RequestStep()
    {
        // The start-up can answer after the scene was left; a banner for a scene gone is not asked for.
        if (IsDestroyed || !GameObject.IsAlive) return;
        AdNetworkPlugin.RequestStandardBanner(TapsellSettings.StandardBannerZoneID, BannerPlacement.Banner320x50,
            responseId =>
            {
                // An answer that comes after the scene was left would put a banner on a scene without one.
                if (IsDestroyed || !GameObject.IsAlive) return;
                retries.Reset();
                // A second banner would otherwise stay on screen under the new one for good.
                if (ResponseId is not null && ResponseId != responseId) AdNetworkPlugin.DestroyStandardBanner(ResponseId);
                ShowStep(responseId);
                ResponseId = responseId;
            },
            _ => retries.Retry(RequestStep));
    }

    private void ShowStep(string responseId)
    {
        AdNetworkPlugin.ShowStandardBanner(responseId, BannerPlacement.Bottom, BannerPlacement.Bottom,
            _ =>
            {
                if (!ShowingAd) AdNetworkPlugin.HideStandardBanner();
            },
            _ => retries.Retry(() => ShowStep(responseId)));
    }
}
