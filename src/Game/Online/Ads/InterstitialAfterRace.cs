using Shahrah.Engine;

namespace Shahrah.Game.Online.Ads;

/// <summary>In the garage: an interstitial when the player comes back from racing, once per return.</summary>
public sealed class InterstitialAfterRace : Behaviour
{
    protected override void Start()
    {
        if (RaceReturn.Take()) Tapsell_InterstitialAd.ShowVideo();
    }
}
