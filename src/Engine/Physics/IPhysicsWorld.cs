using System.Numerics;

namespace Shahrah.Engine;

/// <summary>The physics simulation the frame loop steps once per fixed step, after FixedUpdate.</summary>
public interface IPhysicsWorld
{
    void Step(float fixedDeltaTime);

    Vector3 Gravity { get; set; }

    /// <summary>Nearest hit along a ray (direction need not be normalised); trigger volumes are ignored.</summary>
    bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, RaycastTarget target = RaycastTarget.All, Rigidbody? ignore = null);
}
