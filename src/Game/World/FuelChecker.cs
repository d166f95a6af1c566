using Shahrah.Engine;
using Shahrah.Game.State;
using Shahrah.Vehicles;

namespace Shahrah.Game.World;

/// <summary>
/// Keeps the player's tank and the game state's fuel in step, points the fuel gauge at this car, and stops the
/// engine and opens the refuel panel when the tank is empty. Only player cars carry it: a racer or a traffic car
/// would write its own level into the game state.
/// </summary>
public sealed class FuelChecker : Behaviour
{
    public CarController? controller;

    protected override void Start()
    {
        controller = GetComponent<CarController>();
        if (controller is null)
        {
            Log.Warning($"FuelChecker on '{GameObject.Name}' has no car controller beside it");
            return;
        }
        controller.FuelTank = CGData.Data.fuel;
        FindObjectOfType<FuelInfoUI>()?.PointAt(controller);
    }

    protected override void Update()
    {
        if (controller is null) return;
        if (controller.FuelTank <= 0)
        {
            // The stored level keeps the last positive reading, so a restart finds a nearly empty tank, not a dry one.
            FindObjectOfType<FuelCheckerUI>()?.Open();
            controller.KillEngine();
        }
        else
        {
            CGData.Data.fuel = controller.FuelTank;
        }
    }

    /// <summary>Fills the tank and starts the engine; bound to rewards in the scene.</summary>
    public void FullFuel()
    {
        if (controller is null) return;
        controller.FuelTank = controller.FuelTankCapacity;
        CGData.Data.fuel = controller.FuelTankCapacity;
        controller.StartEngine();
    }

    /// <summary>Adds fuel without a limit here; the controller brings an overfull tank back to its capacity.</summary>
    public void AddFuel(float value)
    {
        if (controller is null) return;
        controller.FuelTank += value;
        CGData.Data.fuel = controller.FuelTank;
        controller.StartEngine();
    }
}
