using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Cars;

/// <summary>A trigger volume along a road: the player's car passing through it becomes the place a respawn returns to.</summary>
public sealed class LastLocationSetter : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != CGData.Data.PlayerCarTag) return;
        // The car's colliders sit on its parts (the cabin is a metre up): the place is the car's own pose,
        // or a respawn would drop the new car from the height of the part that entered.
        FindObjectOfType<GameSpawner>()?.SetLasLocation(other.AttachedRigidbody?.Transform ?? other.Transform);
    }
}
