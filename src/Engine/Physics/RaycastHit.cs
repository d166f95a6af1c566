using System.Numerics;

namespace Shahrah.Engine;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public readonly Transform? Transform => Collider?.Transform;
}

/// <summary>Which colliders a ray cast considers. Trigger volumes are never hit.</summary>
public enum RaycastTarget
{
    /// <summary>Static geometry and bodies.</summary>
    All,

    /// <summary>Static geometry only (colliders without a rigid body).</summary>
    StaticOnly,

    /// <summary>Colliders of rigid bodies only.</summary>
    BodiesOnly,
}
