using Shahrah.Engine;
using Shahrah.Game.State;
using Shahrah.Vehicles;

namespace Shahrah.Game.World;

/// <summary>
/// The drive-in volume of a fuel station: the player's car driving in opens the refuel panel, unless its tank
/// is as good as full. A car has several colliders, so the panel opens when the first of them comes in and not
/// again until the car has left.
/// </summary>
public sealed class FuelStation : Behaviour
{
    /// <summary>Above this share of the tank the station lets the car pass without asking.</summary>
    public float FullShare = 0.95f;

    private readonly HashSet<Collider> inside = new();

    public bool PlayerInside
    {
        get
        {
            // Colliders destroyed inside (a respawn) leave without an exit.
            inside.RemoveWhere(c => !c.IsAlive);
            return inside.Count > 0;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        bool arriving = !PlayerInside;
        inside.Add(other);
        if (!arriving) return;
        var car = other.GetComponentInParent<CarController>();
        if (car is not null && car.FuelTankCapacity > 0 && car.FuelTank >= car.FuelTankCapacity * FullShare) return;
        FindObjectOfType<FuelCheckerUI>()?.Open();
    }

    protected override void OnTriggerExit(Collider other) => inside.Remove(other);

    private static bool IsPlayer(Collider other)
    {
        var tag = CGData.Data.PlayerCarTag;
        return other.CompareTag(tag) || other.CompareTag("PlayerBody")
            || other.AttachedRigidbody is { } body && body.CompareTag(tag);
    }
}
