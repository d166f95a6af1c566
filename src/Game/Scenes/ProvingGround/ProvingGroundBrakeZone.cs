using Shahrah.Engine;
using Shahrah.Vehicles;

namespace Shahrah.Game.Scenes.ProvingGround;

/// <summary>A slow zone of the proving ground: AI drivers entering its trigger keep under its limit until they leave.</summary>
public sealed class ProvingGroundBrakeZone : Behaviour
{
    public float Limit = 60f;

    protected override void OnTriggerEnter(Collider other)
    {
        var driver = other.GetComponentInParent<AIDriver>();
        if (driver is null) return;
        driver.MaxSpeedInBrakeZone = Limit;
        driver.InBrakeZone = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var driver = other.GetComponentInParent<AIDriver>();
        if (driver is not null) driver.InBrakeZone = false;
    }
}
