using Shahrah.Engine;
using Shahrah.Game.State;
using Shahrah.Vehicles;

namespace Shahrah.Game.Shell;

/// <summary>Gives the car on this object the engine sound volume of the settings.</summary>
public sealed class CarSoundController : Behaviour
{
    protected override void Start() => SetVolume(CGData.Data.MotorVolume);

    public void SetVolume(float v)
    {
        var car = GetComponent<CarController>();
        if (car is null) return;
        car.IdleEngineSoundVolume = v;
        car.MaxEngineSoundVolume = v;
        car.MinEngineSoundVolume = v;
    }
}
