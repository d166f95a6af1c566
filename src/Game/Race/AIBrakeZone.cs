using Shahrah.Engine;

namespace Shahrah.Game.Race;

/// <summary>
/// A stretch of track where racers keep under a speed limit, before a sharp corner. Zones do not count:
/// leaving any zone lifts the limit. Only racers carry the helper it looks for, so the player is not slowed.
/// </summary>
public sealed class AIBrakeZone : Behaviour
{
    public float targetSpeed = 50f;

    protected override void OnTriggerEnter(Collider other)
    {
        var helper = other.GameObject.GetComponent<AIBreakHelper>();
        if (helper is null) return;
        Log.Debug("Enter");
        helper.controller!.InBrakeZone = true;
        helper.controller.MaxSpeedInBrakeZone = targetSpeed;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var helper = other.GameObject.GetComponent<AIBreakHelper>();
        if (helper is null) return;
        Log.Debug("Exit");
        helper.controller!.InBrakeZone = false;
    }
}
