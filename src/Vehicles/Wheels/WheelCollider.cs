using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Vehicles;

/// <summary>
/// A ray-cast wheel under a rigid body. The object's position is the top of the suspension travel (the
/// wheel centre when fully compressed); its axes are the car's. Each physics step it casts a ray down
/// against static geometry only (rays that hit other cars flip cars in pile-ups), pushes the body up with
/// a spring and damper, and grips the ground forwards and sideways within a friction ellipse that grows
/// with the load. Motor, brake and steering come from the car each step.
/// </summary>
public sealed class WheelCollider : Component, IPhysicsStepListener, IWheelSuspension
{
    private const float MaxCompressionSpeed = 5f;
    private const float BumpStopStiffness = 10f;

    public float Radius = 0.34f;

    /// <summary>Mass of the wheel, for its spin when off the ground.</summary>
    public float Mass = 20f;

    /// <summary>Length of suspension travel in metres: longer travel lifts the car.</summary>
    public float SuspensionDistance = 0.2f;

    float IWheelSuspension.SuspensionDistance => SuspensionDistance;

    /// <summary>Spring rate in N/m.</summary>
    public float Spring = 35000f;

    /// <summary>Damper rate in N·s/m.</summary>
    public float Damper = 4500f;

    /// <summary>Friction coefficient along the tyre (drive and braking).</summary>
    public float ForwardGrip = 1.2f;

    /// <summary>Friction coefficient across the tyre (cornering).</summary>
    public float SidewaysGrip = 1.1f;

    /// <summary>Height above the contact point where the tyre forces act; higher is less prone to roll.</summary>
    public float ForceAppPointDistance = 0.25f;

    /// <summary>Resistance to rolling as a fraction of the load.</summary>
    public float RollingResistance = 0.015f;

    // Set by the car every step.
    public float MotorTorque;
    public float BrakeTorque;
    public float SteerAngle;
    public float ForwardGripFactor = 1f;
    public float SidewaysGripFactor = 1f;

    private Rigidbody? body;
    private PhysicsWorld? world;
    private WheelGroup? group;
    private const float MaxVisibleSpin = 25f;
    private float previousCompression;
    private float slipSpin;

    public Rigidbody? AttachedRigidbody => body;
    public bool IsGrounded { get; private set; }

    /// <summary>Compression in metres from full extension (more than the travel when bottomed out).</summary>
    public float CompressionDistance { get; private set; }

    /// <summary>Compression as a fraction of the travel, 0 (extended) to 1 (compressed).</summary>
    public float Compression => SuspensionDistance > 0 ? Math.Clamp(CompressionDistance / SuspensionDistance, 0, 1) : 0;

    public Vector3 ContactPoint { get; private set; }
    public Vector3 ContactNormal { get; private set; } = Vector3.UnitY;
    public Collider? ContactCollider { get; private set; }
    public float SuspensionForce { get; private set; }

    /// <summary>Spin in rad/s, positive rolling forwards.</summary>
    public float AngularVelocity { get; private set; }

    public float Rpm => AngularVelocity * 60f / MathF.Tau;

    /// <summary>Spin the wheel would have rolling without slip at the ground speed (its free spin in the air), rad/s.</summary>
    public float RollingAngularVelocity { get; private set; }

    /// <summary>Accumulated spin in degrees, for the wheel's picture.</summary>
    public float RotationAngle { get; private set; }

    /// <summary>Speed of the tyre over the ground along its heading, m/s (wheelspin positive, locking negative).</summary>
    public float ForwardSlip { get; private set; }

    /// <summary>Sideways sliding speed at the contact, m/s.</summary>
    public float SidewaysSlip { get; private set; }

    protected override void OnEnable()
    {
        body = GetComponentInParent<Rigidbody>();
        group = body is null ? null : WheelGroup.Join(body);
        world = PhysicsWorld.Current;
        world.AddStepListener(this);
    }

    protected override void OnDisable()
    {
        world?.RemoveStepListener(this);
        world = null;
        group?.Leave();
        group = null;
        IsGrounded = false;
    }

    /// <summary>Where the wheel's centre is and how it is turned (steering and spin), in world space.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var up = t.Up;
        float compression = Math.Min(CompressionDistance, SuspensionDistance);
        position = t.Position - up * (SuspensionDistance - compression);
        rotation = t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathUtil.Deg2Rad)
                   * Quaternion.CreateFromAxisAngle(Vector3.UnitX, RotationAngle * MathUtil.Deg2Rad);
    }

    void IPhysicsStepListener.OnPhysicsStep(float dt)
    {
        var rb = body;
        if (rb is null || group is null || world is null || rb.IsKinematic || !rb.IsActiveAndEnabled)
        {
            IsGrounded = false;
            return;
        }
        var t = Transform;
        var up = t.Up;
        var mount = t.Position;
        float travel = MathF.Max(0, SuspensionDistance);
        // The ray starts a little above the mount so a wheel pressed into the ground still finds it.
        float lead = Radius * 0.5f;
        float rayLength = travel + Radius + lead;
        if (!world.Raycast(mount + up * lead, -up, out var hit, rayLength, target: RaycastTarget.StaticOnly))
        {
            Airborne(dt);
            return;
        }

        float compression = rayLength - hit.Distance;
        float compressionSpeed = Math.Clamp((compression - previousCompression) / dt, -MaxCompressionSpeed, MaxCompressionSpeed);
        previousCompression = compression;
        float force = Spring * Math.Min(compression, travel) + Damper * compressionSpeed;
        if (compression > travel) force += Spring * BumpStopStiffness * (compression - travel);
        force = MathF.Max(0, force);

        IsGrounded = true;
        CompressionDistance = compression;
        ContactPoint = hit.Point;
        ContactNormal = hit.Normal;
        ContactCollider = hit.Collider;
        SuspensionForce = force;
        int sharing = group.Sharing(world.StepCount);
        group.ReportGrounded(world.StepCount);
        rb.AddForceAtPosition(up * (force * dt), hit.Point, ForceMode.Impulse);

        ApplyTyreForces(rb, dt, t, up, hit.Point, hit.Normal, force, sharing);
    }

    private void ApplyTyreForces(Rigidbody rb, float dt, Transform t, Vector3 up, Vector3 contact, Vector3 normal, float load, int sharing)
    {
        var steer = Quaternion.CreateFromAxisAngle(up, SteerAngle * MathUtil.Deg2Rad);
        var heading = Vector3.Transform(t.Forward, steer);
        var forward = heading - normal * Vector3.Dot(heading, normal);
        if (forward.LengthSquared() < 1e-8f) return;
        forward = Vector3.Normalize(forward);
        var side = Vector3.Cross(normal, forward);
        var point = contact + up * ForceAppPointDistance;

        var velocity = rb.GetPointVelocity(point);
        float along = Vector3.Dot(velocity, forward);
        float across = Vector3.Dot(velocity, side);

        // Sideways: this wheel's share of the impulse that stops the slide at it this step.
        float lateral = -across * rb.GetEffectiveMass(point, side) / sharing;

        // Along: drive, then braking and rolling resistance up to what stops the wheel.
        float stop = -along * rb.GetEffectiveMass(point, forward) / sharing;
        float drive = MotorTorque / Radius * dt;
        float resist = (MathF.Max(0, BrakeTorque) / Radius + RollingResistance * load) * dt;
        float longitudinal = drive + Math.Clamp(stop - drive, -resist, resist);

        // Friction ellipse: both directions share what the load allows.
        float maxAlong = MathF.Max(1e-6f, ForwardGrip * ForwardGripFactor * load * dt);
        float maxAcross = MathF.Max(1e-6f, SidewaysGrip * SidewaysGripFactor * load * dt);
        float a = longitudinal / maxAlong, b = lateral / maxAcross;
        float demand = a * a + b * b;
        float scale = demand > 1 ? 1 / MathF.Sqrt(demand) : 1;
        longitudinal *= scale;
        lateral *= scale;
        rb.AddForceAtPosition(forward * longitudinal + side * lateral, point, ForceMode.Impulse);

        SidewaysSlip = demand > 1 ? across * (1 - scale) : 0;
        UpdateSpin(dt, along, drive, resist, demand > 1 && MathF.Abs(drive) > resist);
    }

    private void UpdateSpin(float dt, float groundSpeed, float driveImpulse, float resistImpulse, bool spinning)
    {
        float rolling = groundSpeed / Radius;
        RollingAngularVelocity = rolling;
        // Wheelspin and locking are shown, eased in and out, but the engine follows the ground speed.
        float slipTarget = 0;
        if (spinning) slipTarget = MathF.Sign(driveImpulse) * MathF.Min(MaxVisibleSpin, MathF.Abs(driveImpulse - resistImpulse) / dt / (Mass * Radius));
        else if (BrakeTorque > MathF.Abs(MotorTorque) && MathF.Abs(groundSpeed) > 1
                 && BrakeTorque / Radius > ForwardGrip * ForwardGripFactor * SuspensionForce)
            slipTarget = -rolling; // locked
        slipSpin += (slipTarget - slipSpin) * MathUtil.Clamp01(dt * 10f);
        AngularVelocity = rolling + slipSpin;
        ForwardSlip = slipSpin * Radius;
        AdvanceRotation(dt);
    }

    private void Airborne(float dt)
    {
        IsGrounded = false;
        CompressionDistance = 0;
        previousCompression = 0;
        SuspensionForce = 0;
        ContactCollider = null;
        ContactNormal = Transform.Up;
        ContactPoint = Transform.Position - Transform.Up * (SuspensionDistance + Radius);
        ForwardSlip = SidewaysSlip = 0;
        // Free spin: the motor and brake act on the wheel alone, with a little bearing drag.
        float inertia = MathF.Max(0.05f, 0.5f * Mass * Radius * Radius);
        float w = AngularVelocity + MotorTorque / inertia * dt;
        float brake = (BrakeTorque / inertia + 0.5f) * dt;
        w = MathF.Abs(w) <= brake ? 0 : w - MathF.Sign(w) * brake;
        AngularVelocity = Math.Clamp(w, -400f, 400f);
        RollingAngularVelocity = AngularVelocity;
        slipSpin = 0;
        AdvanceRotation(dt);
    }

    private void AdvanceRotation(float dt) => RotationAngle = MathUtil.WrapDegrees(RotationAngle + AngularVelocity * MathUtil.Rad2Deg * dt);
}
