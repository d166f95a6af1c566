namespace Shahrah.Vehicles;

public enum AIDriverMode
{
    /// <summary>Drives at the car's limits and pulls out to pass slower cars.</summary>
    Racing,

    /// <summary>Cruises at its own speed and queues behind slower cars.</summary>
    Traffic,
}
