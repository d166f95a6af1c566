using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Shahrah.Engine;

/// <summary>
/// Puts its object under physics: the colliders on it and below it (down to the next rigid body) form
/// its shape, gravity and contacts move it, and its transform follows the simulation after every step.
/// Moving the transform by hand teleports the body. Forces added between steps act on the next step.
/// </summary>
public sealed class Rigidbody : Component
{
    [SerializeField] private float mass = 1f;
    [SerializeField] private float drag;
    [SerializeField] private float angularDrag = 0.05f;
    [SerializeField] private bool useGravity = true;
    [SerializeField] private bool isKinematic;
    [SerializeField] private bool automaticCenterOfMass = true;
    [SerializeField] private Vector3 centerOfMass;
    [SerializeField] private float friction = 0.5f;
    [SerializeField] private float restitution;
    [SerializeField] private bool continuousCollision;
    [SerializeField] private Vector3 initialVelocity;
    [SerializeField] private Vector3 initialAngularVelocity;

    internal PhysicsWorld? world;
    internal JRigidBody? body;
    internal readonly List<Collider> colliders = new();
    internal bool shapesDirty;
    internal int syncedVersion;
    internal Vector3 effectiveCenterOfMass;

    private Vector3 pendingForce, pendingTorque, pendingImpulse, pendingAngularImpulse;
    private Vector3 pendingAcceleration, pendingAngularAcceleration, pendingVelocityChange, pendingAngularVelocityChange;
    private bool hasPending;
    private Vector3? kinematicTargetPosition;
    private Quaternion? kinematicTargetRotation;

    /// <summary>Mass in kilograms; the inertia follows the shape of the colliders.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "mass must be positive");
            mass = value;
            body?.SetMassInertia(mass);
        }
    }

    /// <summary>Linear damping per second (0: none).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = Math.Max(0, value);
            world?.ApplyDamping(this);
        }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = Math.Max(0, value);
            world?.ApplyDamping(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body is not null) body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved by its transform (or MovePosition) and pushes others, but nothing pushes it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (body is not null) body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
        }
    }

    /// <summary>
    /// Centre of mass in the object's local frame. Until set, it is the volume-weighted centre of the colliders.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => automaticCenterOfMass ? effectiveCenterOfMass : centerOfMass;
        set
        {
            centerOfMass = value;
            automaticCenterOfMass = false;
            world?.MarkShapesDirty(this);
        }
    }

    public bool AutomaticCenterOfMass => automaticCenterOfMass;

    public void ResetCenterOfMass()
    {
        automaticCenterOfMass = true;
        world?.MarkShapesDirty(this);
    }

    /// <summary>Contact friction coefficient of the body's surfaces.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = Math.Max(0, value);
            if (body is not null) body.Friction = friction;
        }
    }

    /// <summary>Bounciness of contacts, 0 to 1.</summary>
    public float Restitution
    {
        get => restitution;
        set
        {
            restitution = Math.Clamp(value, 0, 1);
            if (body is not null) body.Restitution = restitution;
        }
    }

    /// <summary>Sweeps fast motion so the body does not pass through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (body is not null) body.EnableCcd = value;
        }
    }

    /// <summary>Velocity in m/s. Set before the body is enabled (in a scene builder), it is the starting velocity.</summary>
    public Vector3 Velocity
    {
        get => body?.Velocity.ToNumerics() ?? initialVelocity;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            if (body is not null) body.Velocity = value.ToJ();
            else initialVelocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => body?.AngularVelocity.ToNumerics() ?? initialAngularVelocity;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            if (body is not null) body.AngularVelocity = value.ToJ();
            else initialAngularVelocity = value;
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => body?.Position.ToNumerics() ?? Transform.TransformPoint(CenterOfMass);

    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    public bool IsSleeping => body is not null && !body.IsActive;

    public void WakeUp() => body?.SetActivationState(true);

    public void Sleep() => body?.SetActivationState(false);

    /// <summary>Velocity of a world-space point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (body is null) return Vector3.Zero;
        var r = worldPoint - body.Position.ToNumerics();
        return body.Velocity.ToNumerics() + Vector3.Cross(body.AngularVelocity.ToNumerics(), r);
    }

    /// <summary>
    /// The mass the body shows to an impulse at a world point along a direction: how much impulse it takes
    /// to change that point's velocity along the direction by 1 m/s.
    /// </summary>
    public float GetEffectiveMass(Vector3 worldPoint, Vector3 direction)
    {
        if (body is null || body.MotionType != MotionType.Dynamic) return float.PositiveInfinity;
        var n = Vector3.Normalize(direction).ToJ();
        var r = (worldPoint - body.Position.ToNumerics()).ToJ();
        JVector.Cross(in r, in n, out var rn);
        JVector.Transform(in rn, in body.Data.InverseInertiaWorld, out var irn);
        float k = 1f / mass + JVector.Dot(in rn, in irn);
        return k > 0 ? 1f / k : float.PositiveInfinity;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            default: pendingVelocityChange += force; break;
        }
        hasPending = true;
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>A force at a world point: it pushes the body and turns it about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(force) || !JitterMath.IsFinite(position)) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>A torque about world axes (N·m for Force; rad/s² for Acceleration).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            default: pendingAngularVelocityChange += torque; break;
        }
        hasPending = true;
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>
    /// Changes the velocity at once by an impulse at a world point. For code that runs inside the physics
    /// step (wheels), where each impulse must see the velocity left by the one before.
    /// </summary>
    public void ApplyImpulseNow(Vector3 impulse, Vector3 worldPoint)
    {
        if (body is null || body.MotionType != MotionType.Dynamic || !JitterMath.IsFinite(impulse)) return;
        var i = impulse.ToJ();
        var p = worldPoint.ToJ();
        body.ApplyImpulse(in i, in p);
    }

    /// <summary>Kinematic bodies travel to the position over the next step, pushing what is in the way; others jump there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (isKinematic && body is not null) kinematicTargetPosition = position;
        else Transform.Position = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (isKinematic && body is not null) kinematicTargetRotation = rotation;
        else Transform.Rotation = rotation;
    }

    /// <summary>Moves the object and its body at once and stops it.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        world?.SyncFromTransform(this);
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
    }

    protected override void OnEnable() => PhysicsWorld.Current.Add(this);

    protected override void OnDisable() => world?.Remove(this);

    internal void ApplyPending(float dt)
    {
        if (body is null) return;
        if (isKinematic)
        {
            ApplyKinematicTargets(dt);
            ClearPending();
            return;
        }
        if (!hasPending) return;
        var dv = (pendingForce * dt + pendingImpulse) / mass + pendingAcceleration * dt + pendingVelocityChange;
        var angularImpulse = (pendingTorque * dt + pendingAngularImpulse).ToJ();
        JVector.Transform(in angularImpulse, in body.Data.InverseInertiaWorld, out var dw);
        var angular = dw.ToNumerics() + pendingAngularAcceleration * dt + pendingAngularVelocityChange;
        if (dv != Vector3.Zero) body.Velocity = (body.Velocity.ToNumerics() + dv).ToJ();
        if (angular != Vector3.Zero) body.AngularVelocity = (body.AngularVelocity.ToNumerics() + angular).ToJ();
        if (dv != Vector3.Zero || angular != Vector3.Zero) body.SetActivationState(true);
        ClearPending();
    }

    private void ApplyKinematicTargets(float dt)
    {
        if (body is null) return;
        if (kinematicTargetPosition is { } target)
        {
            var com = target + Vector3.Transform(effectiveCenterOfMass, kinematicTargetRotation ?? Transform.Rotation);
            body.Velocity = ((com - body.Position.ToNumerics()) / dt).ToJ();
        }
        if (kinematicTargetRotation is { } rotation)
        {
            var delta = Quaternion.Normalize(rotation * Quaternion.Inverse(body.Orientation.ToNumerics()));
            if (delta.W < 0) delta = -delta;
            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            var axis = new Vector3(delta.X, delta.Y, delta.Z);
            body.AngularVelocity = axis.LengthSquared() > 1e-12f ? (Vector3.Normalize(axis) * (angle / dt)).ToJ() : JVector.Zero;
        }
    }

    internal void ClearKinematicTargets()
    {
        if (body is null || !isKinematic) return;
        if (kinematicTargetPosition is not null) body.Velocity = JVector.Zero;
        if (kinematicTargetRotation is not null) body.AngularVelocity = JVector.Zero;
        kinematicTargetPosition = null;
        kinematicTargetRotation = null;
    }

    private void ClearPending()
    {
        pendingForce = pendingTorque = pendingImpulse = pendingAngularImpulse = Vector3.Zero;
        pendingAcceleration = pendingAngularAcceleration = pendingVelocityChange = pendingAngularVelocityChange = Vector3.Zero;
        hasPending = false;
    }

    internal Vector3 TakeInitialVelocity(out Vector3 angular)
    {
        var linear = initialVelocity;
        angular = initialAngularVelocity;
        initialVelocity = initialAngularVelocity = Vector3.Zero;
        return linear;
    }

    internal Collider? ColliderOf(Jitter2.Collision.Shapes.RigidBodyShape shape)
    {
        for (int i = 0; i < colliders.Count; i++)
            if (ReferenceEquals(colliders[i].bodyShape, shape)) return colliders[i];
        return null;
    }
}
