using System.Numerics;
using Shahrah.Engine;
using Shahrah.Vehicles;

namespace Shahrah.Game.World;

/// <summary>
/// The fuel gauge: a bar whose width follows the player's tank, full width for a full tank. It follows the
/// player's car only (the car with the fuel checker, never a traffic car), and measures its step again whenever
/// it is pointed at another car, since tanks differ.
/// </summary>
public sealed class FuelInfoUI : Behaviour
{
    public RectTransform? BarRect;
    public CarController? carController;
    public Rect rect;
    public float Step;

    private CarController? measuredFor;

    protected override void Start()
    {
        if (BarRect is not null) rect = new Rect(0, 0, BarRect.SizeDelta.X, BarRect.SizeDelta.Y);
        if (carController is null || carController.IsDestroyed) carController = PlayerCar();
        Measure();
    }

    /// <summary>Points the gauge at a car (a new car object after a respawn, the off-road switch or a race start).</summary>
    public void PointAt(CarController car)
    {
        carController = car;
        Measure();
    }

    protected override void Update()
    {
        if (carController is null || carController.IsDestroyed) carController = PlayerCar();
        if (carController != measuredFor) Measure();
        if (BarRect is null) return;
        float level = carController?.FuelTank ?? 0f;
        // A tank briefly above its capacity (a refill before the controller clamps it) keeps the bar in its frame.
        float width = Math.Clamp(level * Step, 0f, rect.Width);
        BarRect.SizeDelta = new Vector2(width, rect.Height);
    }

    /// <summary>The share of the tank left, 0 to 1; 0 when there is no car or no tank.</summary>
    public float FuelShare
    {
        get
        {
            var car = carController;
            if (car is null || car.FuelTankCapacity <= 0) return 0f;
            return Math.Clamp(car.FuelTank / car.FuelTankCapacity, 0f, 1f);
        }
    }

    private void Measure()
    {
        measuredFor = carController;
        float capacity = carController?.FuelTankCapacity ?? 0f;
        // A car without a tank shows an empty gauge rather than dividing by zero.
        Step = capacity > 0 ? rect.Width / capacity : 0f;
    }

    private static CarController? PlayerCar()
    {
        var checker = FindObjectOfType<FuelChecker>();
        if (checker is null) return null;
        return checker.controller is { IsDestroyed: false } car ? car : checker.GetComponent<CarController>();
    }
}
