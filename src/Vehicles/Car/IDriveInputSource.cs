namespace Shahrah.Vehicles;

/// <summary>A driver other than the player (the AI driver), asked for its input at the start of every car step.</summary>
public interface IDriveInputSource
{
    void GetDriveInput(CarController car, float deltaTime, ref DriveInput input);
}
