using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Game.State;
using Shahrah.Vehicles;

namespace Shahrah.Game.Garage;

/// <summary>
/// The player's own car in a driving scene: the world spawner's current car, or where a scene has no spawner the
/// car tagged as the player's. Racers and traffic, which a search for any car controller could find first, never.
/// </summary>
internal static class PlayerCarLookup
{
    public static CarController? Controller()
    {
        var spawner = EngineObject.FindObjectOfType<GameSpawner>();
        if (spawner is not null)
            return spawner.CurrentCar is { } car && EngineObject.Exists(car) ? car.GetComponent<CarController>() : null;
        foreach (var tagged in GameObject.FindGameObjectsWithTag(CGData.Data.PlayerCarTag))
            if (tagged.GetComponent<CarController>() is { } controller) return controller;
        return null;
    }

    /// <summary>The chosen car's record: through the spawner's template, which shares it with the car it made.</summary>
    public static CarData? Record()
    {
        var spawner = EngineObject.FindObjectOfType<GameSpawner>();
        var car = spawner is not null ? spawner.GetCurrentCar() : Controller()?.GameObject;
        return car?.GetComponent<Spawner>()?.CarSO?.CarData;
    }

    /// <summary>The wheel collider at one corner of the player's car.</summary>
    public static WheelCollider? Wheel(PentimatiCorner corner)
    {
        var car = Controller();
        if (car is null) return null;
        var wheel = corner switch
        {
            PentimatiCorner.FrontLeft or PentimatiCorner.Front => car.FrontLeftWheel,
            PentimatiCorner.FrontRight => car.FrontRightWheel,
            PentimatiCorner.RearLeft or PentimatiCorner.Rear => car.RearLeftWheel,
            _ => car.RearRightWheel,
        };
        return wheel?.WheelCollider;
    }
}
