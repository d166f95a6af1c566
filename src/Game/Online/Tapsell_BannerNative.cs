using System.Collections;
using Shahrah.Engine;
using Shahrah.Plugins.Ads;

namespace Shahrah.Game.Online;

/// <summary>
/// A native ad in a panel of the game's own: the ad's title, text, button caption and picture, with a close
/// button that appears a few seconds of real time after the ad, so it comes also while the game is paused.
/// </summary>
public sealed class Tapsell_BannerNative : Behaviour
{
    public float DelayForCLoseButton = 3f;
    public GameObject? Pannel;
    public Button? CloseAdButton;
    public Label? adHeadLine;
    public Label? adDescripton;
    public Label? adButtonText;
    public RawImage? adImage;
    public bool FirstShow = true;

    private readonly TapsellRetryCounter retries = new();

    protected override void Start() => CloseAdButton?.OnClick.AddListener(() => Pannel?.SetActive(false));

    protected override void OnEnable()
    {
        if (FirstShow) ShowBanner();
    }

    public void ShowBanner()
    {
        if (TapsellSettings.IsAdOff()) return;
        retries.Reset();
        Tapsell_Initilizer.Initilize(RequestStep);
    }

    private void RequestStep()
    {
        // The start-up can answer after the scene was left; a banner for a scene gone is not asked for.
        if (IsDestroyed || !GameObject.IsAlive) return;
        AdNetworkPlugin.RequestNativeBanner(TapsellSettings.NativeBannerZoneID,
            responseId =>
            {
                retries.Reset();
                ShowStep(responseId);
            },
            _ => retries.Retry(RequestStep));
    }

    private void ShowStep(string responseId)
    {
        if (!GameObject.IsAlive) return;
        AdNetworkPlugin.ShowNativeBanner(responseId, this, Fill, _ => retries.Retry(() => ShowStep(responseId)));
    }

    private void Fill(NativeAdContent ad)
    {
        Pannel?.SetActive(true);
        if (adHeadLine is not null) adHeadLine.Text = ad.Title;
        if (adButtonText is not null) adButtonText.Text = ad.CallToActionText;
        if (adDescripton is not null) adDescripton.Text = ad.Description;
        if (adImage is not null) adImage.Texture = ad.LandscapeBannerImage;
        foreach (var view in new Component?[] { adImage, adHeadLine, adButtonText, adDescripton })
            if (view is not null) AdNetworkPlugin.RegisterNativeAdViews(ad, view.GameObject);
        StartCoroutine(ShowCloseButtonLater());
    }

    private IEnumerator ShowCloseButtonLater()
    {
        yield return new WaitForSecondsRealtime(DelayForCLoseButton);
        CloseAdButton?.GameObject.SetActive(true);
    }
}
