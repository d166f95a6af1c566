using System.Numerics;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Shahrah.Engine;

/// <summary>
/// Base of collision shapes. Under a rigid body (on its object or below it) a collider is part of that
/// body; without one it is static geometry. A trigger collider is a volume that reports bodies entering
/// and leaving it (OnTriggerEnter/OnTriggerExit on its object's components) instead of colliding.
/// </summary>
public abstract class Collider : Component
{
    [SerializeField] private bool isTrigger;
    [SerializeField] private Vector3 center;

    internal PhysicsWorld? world;
    internal bool pendingAttach;
    internal Rigidbody? attachedBody;
    internal RigidBodyShape? bodyShape;
    internal JRigidBody? staticBody;
    internal int staticVersion;
    internal TriggerVolume? volume;

    // The body a trigger rides on, whose own colliders it ignores.
    internal Rigidbody? volumeBody;

    // Volumes this collider (as part of a moving body) is inside, as of the last physics step.
    internal readonly List<TriggerVolume> insideVolumes = new();

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider is part of; null for static geometry and before the first physics step.</summary>
    public Rigidbody? AttachedRigidbody => attachedBody;

    /// <summary>The world-space box around the shape as the physics world holds it.</summary>
    public Bounds Bounds => world?.BoundsOf(this) ?? new Bounds(Transform.Position, Transform.Position);

    protected override void OnEnable() => PhysicsWorld.Current.Add(this);

    protected override void OnDisable() => world?.Remove(this);

    /// <summary>Call after changing a value that changes the shape; it is rebuilt before the next step or query.</summary>
    protected void ShapeChanged() => world?.Refresh(this);

    /// <summary>The shape in the collider's own frame (centred on its origin), sized for the given world scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Extra rotation of the shape inside the collider's frame (a capsule lying along X or Z).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    /// <summary>The trigger volume this collider makes, sized for the given world scale.</summary>
    internal abstract TriggerShape CreateTriggerShape(Vector3 scale);

    /// <summary>
    /// Static geometry given as world-space shapes instead of one shape at the collider's pose (triangle meshes).
    /// Null for colliders that make a single shape.
    /// </summary>
    internal virtual IEnumerable<RigidBodyShape>? CreateWorldShapes() => null;

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
