using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Garage;

/// <summary>A suspension slider: each time its page opens it shows the shown car's stored value, without previewing it.</summary>
public sealed class GarageheightSetter : Behaviour
{
    public enum Type
    {
        FrontCamper = 0,
        ReareCamper = 1,
        FrontSus = 2,
        Rearsus = 3,
    }

    public Type type;
    public CarData? carData;

    private Slider? slider;
    private GameObject? shownCar;

    protected override void OnEnable() => ShowStored();

    // Another car on the stand while the page is open: its own values.
    protected override void Update()
    {
        var car = EngineObject.FindObjectOfType<ModelViewer>()?.CurrentModel;
        if (car is not null && !ReferenceEquals(car, shownCar)) ShowStored();
    }

    private void ShowStored()
    {
        var viewer = EngineObject.FindObjectOfType<ModelViewer>();
        if (viewer?.CurrentModel is null) return;
        shownCar = viewer.CurrentModel;
        carData = GarageLookup.RecordOf(viewer.GetCurrentCar());
        slider ??= GetComponent<Slider>();
        if (slider is null) return;
        float? stored = type switch
        {
            Type.FrontCamper => carData.FrontWheelCamber,
            Type.ReareCamper => carData.RearWheelCamber,
            Type.FrontSus => carData.FrontWheelSus,
            Type.Rearsus => carData.RearWheelSus,
            _ => null,
        };
        if (stored is { } value) slider.SetValueWithoutNotify(value);
    }
}
