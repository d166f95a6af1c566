using Shahrah.Engine;
using Shahrah.Game.Cars;

namespace Shahrah.Game.World;

/// <summary>
/// Free driving's panel: its off-road switch swaps the car, and it shows the mode whoever set it (a race puts
/// the off-road car on its track without the switch).
/// </summary>
public sealed class FreeDrivingPanel : Behaviour
{
    public GameSpawner? Spawner;
    public OnOffSwitch? OffroadSwitch;

    protected override void LateUpdate()
    {
        if (Spawner is null || OffroadSwitch is null || OffroadSwitch.IsOn == Spawner.OffroadMode) return;
        OffroadSwitch.SetIsOnWithoutNotify(Spawner.OffroadMode);
    }
}
