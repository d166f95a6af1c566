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
    /// <summary>Pedal share that counts as the player trying to drive a dry car.</summary>
    public const float DriveAttempt = 0.3f;

    public CarController? controller;

    private bool askedWhileDry;
    private bool wasPressing;

    /// <summary>The tank is empty: the engine stays off until fuel comes.</summary>
    public bool IsDry => controller is not null && controller.FuelTank <= 0;

    protected override void Start()
    {
        controller = GetComponent<CarController>();
        if (controller is null)
        {
            Log.Warning($"FuelChecker on '{GameObject.Name}' has no car controller beside it");
            return;
        }
        if (!float.IsFinite(CGData.Data.fuel))
        {
            // A damaged save would give a tank that never empties and a gauge of no width; dry, the panel offers a way on.
            Log.Warning($"The saved fuel level {CGData.Data.fuel} is no number; the tank starts empty");
            CGData.Data.fuel = 0;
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
            controller.KillEngine();
            // Asked once when the tank runs dry and again each time the player presses the pedal: asked every frame,
            // the panel would come back the moment it was closed and leave no way to the menu.
            bool pressing = controller.CurrentInput.Throttle > DriveAttempt;
            if (!askedWhileDry || pressing && !wasPressing)
            {
                askedWhileDry = true;
                FindObjectOfType<FuelCheckerUI>()?.Open();
            }
            wasPressing = pressing;
        }
        else
        {
            askedWhileDry = false;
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

    /// <summary>Brings the tank up to <paramref name="level"/> (within its capacity) and starts the engine; a fuller tank keeps its fuel.</summary>
    public void FillTo(float level)
    {
        if (controller is null) return;
        controller.FuelTank = MathF.Max(controller.FuelTank, MathF.Min(level, controller.FuelTankCapacity));
        CGData.Data.fuel = controller.FuelTank;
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
