using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Cars;

/// <summary>A trigger volume along a road: the player's car passing through it becomes the place a respawn returns to.</summary>
public sealed class LastLocationSetter : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != CGData.Data.PlayerCarTag) return;
        FindObjectOfType<GameSpawner>()?.SetLasLocation(other.Transform);
    }
}
