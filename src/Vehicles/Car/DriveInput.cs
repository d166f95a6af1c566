namespace Shahrah.Vehicles;

/// <summary>What a driver asks of the car in one step.</summary>
public struct DriveInput
{
    /// <summary>Accelerator, 0 to 1 (backwards when Reverse is set).</summary>
    public float Throttle;

    /// <summary>Brake pedal, 0 to 1.</summary>
    public float Brake;

    /// <summary>Steering, -1 (full left) to 1 (full right).</summary>
    public float Steer;

    /// <summary>Handbrake, 0 to 1: locks the rear wheels.</summary>
    public float Handbrake;

    public bool Nitrous;

    /// <summary>Drive backwards with the throttle.</summary>
    public bool Reverse;

    public static DriveInput Parked => new() { Brake = 1 };
}
