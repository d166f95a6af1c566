using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Garage;

/// <summary>
/// Free paint on a colour picker: opens the picker on the shown car's colour and, on every change the picker
/// reports, stores the new colour in the car's record, shows it on the car and saves the record.
/// </summary>
public sealed class GarageColorFixer : Behaviour
{
    public enum Type
    {
        Light = 0,
        Window = 1,
        Body = 2,
        Spoiler = 3,
        Wheel = 4,
    }

    public Type type;
    public CarData? carData;
    private ColorPicker? picker;

    protected override void Awake()
    {
        picker = GetComponent<ColorPicker>();
        // The showroom puts its car up when it starts; a picker built before that waits for its own start.
        var viewer = EngineObject.FindObjectOfType<ModelViewer>();
        if (viewer?.CurrentModel is not null) TakeRecord(viewer);
    }

    protected override void Start()
    {
        if (carData is null) TakeRecord(GarageLookup.Viewer);
    }

    private void TakeRecord(ModelViewer viewer)
    {
        carData = GarageLookup.RecordOf(viewer.GetCurrentCar());
        var start = type switch
        {
            Type.Light => carData.HeadLightColor,
            Type.Window => carData.Windowolor,
            Type.Body => carData.BodyColor,
            Type.Spoiler => carData.SpoilerColor,
            Type.Wheel => carData.WheelColor,
            _ => null,
        };
        // Without a notification: opening the picker is not a change to save.
        if (start is not null) picker?.SetColorWithoutNotify(start.GetColor());
    }

    public void SetBodyColor(Color c)
    {
        var car = GarageLookup.CurrentCar;
        GarageLookup.RecordOf(car).BodyColor = Stored(c);
        car.SetBodyColor(c);
        car.Save();
    }

    public void SetWheelColor(Color c)
    {
        var car = GarageLookup.CurrentCar;
        GarageLookup.RecordOf(car).WheelColor = Stored(c);
        car.SetWheelColor(c);
        car.Save();
    }

    public void SetSpoilerColor(Color c)
    {
        var car = GarageLookup.CurrentCar;
        GarageLookup.RecordOf(car).SpoilerColor = Stored(c);
        car.SetSpoilerColor(c);
        car.Save();
    }

    public void SetLightColor(Color c)
    {
        var car = GarageLookup.CurrentCar;
        GarageLookup.RecordOf(car).HeadLightColor = Stored(c);
        car.SetHeadlightColor(c);
        car.Save();
    }

    public void SetWindow(Color c)
    {
        var car = GarageLookup.CurrentCar;
        GarageLookup.RecordOf(car).Windowolor = Stored(c);
        car.SetWindowColor(c);
        car.Save();
    }

    internal static CarData.Color Stored(Color c) => new(c.R, c.G, c.B, c.A);
}
