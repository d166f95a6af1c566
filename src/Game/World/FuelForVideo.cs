using Shahrah.Engine;

namespace Shahrah.Game.World;

/// <summary>The refuel panel's video reward: a full tank, the panel closed and the game running again.</summary>
public sealed class FuelForVideo : Behaviour
{
    public FuelCheckerUI? Panel;

    public void Reward()
    {
        FindObjectOfType<FuelChecker>()?.FullFuel();
        Panel?.Close();
        Time.TimeScale = 1f;
    }
}
