using Shahrah.Engine;
using Shahrah.Game.Cars;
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
        Light,
        Window,
        Body,
        Spoiler,
        Wheel,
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

    public void SetBodyColor(Color c) => Paint(c, (r, v) => r.BodyColor = v, car => car.SetBodyColor(c));

    public void SetWheelColor(Color c) => Paint(c, (r, v) => r.WheelColor = v, car => car.SetWheelColor(c));

    public void SetSpoilerColor(Color c) => Paint(c, (r, v) => r.SpoilerColor = v, car => car.SetSpoilerColor(c));

    public void SetLightColor(Color c) => Paint(c, (r, v) => r.HeadLightColor = v, car => car.SetHeadlightColor(c));

    public void SetWindow(Color c) => Paint(c, (r, v) => r.Windowolor = v, car => car.SetWindowColor(c));

    /// <summary>Stores the colour in the shown car's record, shows it on the car and saves the record.</summary>
    private static void Paint(Color c, Action<CarData, CarData.Color> store, Action<Spawner> show)
    {
        var car = GarageLookup.CurrentCar;
        store(GarageLookup.RecordOf(car), Stored(c));
        show(car);
        GarageLookup.SaveOrTell(car);
    }

    internal static CarData.Color Stored(Color c) => new(c.R, c.G, c.B, c.A);
}
