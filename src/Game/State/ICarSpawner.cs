using Shahrah.Engine;

namespace Shahrah.Game.State;

/// <summary>
/// What CarSO_Filler reads from the car's Spawner: its catalogue entry, its body paint, and the front-left and
/// rear-left wheels of the car's vehicle controller.
/// </summary>
public interface ICarSpawner
{
    CarSO CarSO { get; }
    Material CarBodyMaterial { get; }
    IWheelSuspension FrontLeftWheel { get; }
    IWheelSuspension RearLeftWheel { get; }
}
