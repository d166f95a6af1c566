using Shahrah.Engine;

namespace Shahrah.Game.Online.Ads;

/// <summary>
/// The settings' switch for banners and interstitials: on means ads are shown. It reads the stored setting when
/// it starts and stores each change at once; rewarded videos are the player's choice and stay.
/// </summary>
public sealed class AdOffSwitch : Behaviour
{
    public Toggle? Toggle;
    public OnOffSwitch? Switch;

    protected override void Start()
    {
        bool shown = !TapsellSettings.IsAdOff();
        Toggle?.SetIsOnWithoutNotify(shown);
        Switch?.SetIsOnWithoutNotify(shown);
        Toggle?.OnValueChanged.AddListener(SetAdsShown);
        Switch?.OnValueChanged.AddListener(SetAdsShown);
    }

    public void SetAdsShown(bool shown) => TapsellSettings.SetAdOff(!shown);
}
