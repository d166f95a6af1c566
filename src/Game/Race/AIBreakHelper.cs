using Shahrah.Engine;
using Shahrah.Vehicles;

namespace Shahrah.Game.Race;

/// <summary>Sits on a racer's collider so that brake zones find the racer's AI driver.</summary>
public sealed class AIBreakHelper : Behaviour
{
    public AIDriver? controller;

    public void SetBreak(float Speed)
    {
        controller!.InBrakeZone = true;
        controller.MaxSpeedInBrakeZone = Speed;
    }

    public void SetBreakFree() => controller!.InBrakeZone = false;
}
