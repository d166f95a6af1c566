using Shahrah.Engine;

namespace Shahrah.Game.State;

/// <summary>
/// Copies a prepared car's body colour and suspension into its catalogue record when it starts, so the
/// catalogue can be filled from the car objects. Nothing is saved here; the values reach the car's file at
/// its next save.
/// </summary>
public class CarSO_Filler : Behaviour
{
    public CarData? data;
    public ICarSpawner? spawner;

    protected override void Start()
    {
        spawner = GetComponent<ICarSpawner>()
                  ?? throw new InvalidOperationException($"CarSO_Filler on '{GameObject.Name}' needs a Spawner on the same object");
        data = spawner.CarSO.CarData;
        var body = spawner.CarBodyMaterial.Color;
        data.BodyColor = new CarData.Color(body.R, body.G, body.B, body.A);
        data.FrontWheelSus = spawner.FrontLeftWheel.SuspensionDistance;
        data.RearWheelSus = spawner.RearLeftWheel.SuspensionDistance;
    }
}
