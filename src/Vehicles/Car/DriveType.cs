namespace Shahrah.Vehicles;

/// <summary>Which axle the engine drives.</summary>
public enum DriveType
{
    RearWheelDrive,
    FrontWheelDrive,
    AllWheelDrive,
}
