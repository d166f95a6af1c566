using Shahrah.Engine;

namespace Shahrah.Game.Garage;

/// <summary>
/// A slider of the pneumatic panel: shows the travel its wheels have now, so a wheel's slider follows its axle's
/// slider and a respawned car's sliders start again from its record.
/// </summary>
public sealed class PentimatiSlider : Behaviour
{
    public PentimatiCorner Corner;

    private Slider? slider;

    protected override void OnEnable() => ShowTravel();

    protected override void Update() => ShowTravel();

    private void ShowTravel()
    {
        slider ??= GetComponent<Slider>();
        var wheel = PlayerCarLookup.Wheel(Corner);
        if (slider is not null && wheel is not null && slider.Value != wheel.SuspensionDistance) slider.SetValueWithoutNotify(wheel.SuspensionDistance);
    }
}
