using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Game.State;
using Shahrah.Vehicles;

namespace Shahrah.Game.Garage;

/// <summary>
/// The driving world's pneumatic panel: shown only for a car that owns the pneumatic suspension, it raises and
/// lowers each wheel of the player's car while driving. Nothing is stored; the next assembly of the car puts
/// back its record's values.
/// </summary>
public sealed class PentimatiSetter : Behaviour
{
    private bool decided;

    protected override void Start() => Decide();

    // The world may create the player's car after this panel starts.
    protected override void Update()
    {
        if (!decided) Decide();
    }

    public void SetFL(float i) => SetTravel(c => c.FrontLeftWheel, i);

    public void SetFR(float i) => SetTravel(c => c.FrontRightWheel, i);

    public void SetRL(float i) => SetTravel(c => c.RearLeftWheel, i);

    public void SetRR(float i) => SetTravel(c => c.RearRightWheel, i);

    public void SetFront(float i)
    {
        SetFL(i);
        SetFR(i);
    }

    public void SetRear(float i)
    {
        SetRR(i);
        SetRL(i);
    }

    private void Decide()
    {
        var car = PlayerCar();
        if (car is null) return;
        decided = true;
        GameObject.SetActive(car.GetComponent<Spawner>()?.CarSO?.CarData.Pentiumatic == true);
    }

    private static void SetTravel(Func<CarController, CarWheel?> corner, float travel)
    {
        var wheel = PlayerCar() is { } car ? corner(car)?.WheelCollider : null;
        if (wheel is not null) wheel.SuspensionDistance = travel;
    }

    /// <summary>
    /// The player's own car, known by the game state's player tag: in a race the scene also holds computer
    /// drivers' cars and traffic, which a search for any car controller could find first.
    /// </summary>
    private static CarController? PlayerCar()
    {
        foreach (var car in GameObject.FindGameObjectsWithTag(CGData.Data.PlayerCarTag))
            if (car.GetComponent<CarController>() is { } controller) return controller;
        return null;
    }
}
