using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Vehicles;

/// <summary>
/// The car's wheel component beside a wheel collider: it holds the wheel's camber and moves the wheel's
/// picture. WheelModel is a pivot that follows the wheel (suspension, steering, spin and camber); the
/// wheel's meshes sit below it, so they can be swapped without touching the physics.
/// </summary>
public sealed class CarWheel : Component
{
    /// <summary>Camber in degrees; negative leans the top of the wheel towards the car.</summary>
    public float Camber;

    public Transform? WheelModel;

    private WheelCollider? wheelCollider;

    public WheelCollider? WheelCollider => wheelCollider ??= GetComponent<WheelCollider>();

    /// <summary>True for a wheel on the car's left (its collider sits left of the body's origin).</summary>
    public bool IsLeft
    {
        get
        {
            var rb = WheelCollider?.AttachedRigidbody;
            return rb is not null ? rb.Transform.InverseTransformPoint(Transform.Position).X < 0 : Transform.LocalPosition.X < 0;
        }
    }

    /// <summary>Cornering grip factor from camber: a little negative camber helps, a lot hurts.</summary>
    public float SidewaysGripFactor
    {
        get
        {
            float c = -Camber;
            float factor = 1f + 0.02f * Math.Clamp(c, 0, 3) - 0.015f * MathF.Max(0, MathF.Abs(Camber) - 3);
            return Math.Clamp(factor, 0.75f, 1.06f);
        }
    }

    /// <summary>Drive and braking grip factor: any camber takes a little of the tyre off the ground.</summary>
    public float ForwardGripFactor => Math.Clamp(1f - 0.01f * MathF.Abs(Camber), 0.8f, 1f);

    protected override void Awake() => wheelCollider = GetComponent<WheelCollider>();

    protected override void LateUpdate()
    {
        var wheel = WheelCollider;
        if (WheelModel is null || wheel is null) return;
        wheel.GetWorldPose(out var position, out _);
        WheelModel.Position = position;
        WheelModel.Rotation = VisualRotation(wheel);
    }

    /// <summary>The picture's rotation: the car's axes, then steering, camber and spin.</summary>
    public Quaternion VisualRotation(WheelCollider wheel)
    {
        float tilt = (IsLeft ? Camber : -Camber) * MathUtil.Deg2Rad;
        return wheel.Transform.Rotation
               * Quaternion.CreateFromAxisAngle(Vector3.UnitY, wheel.SteerAngle * MathUtil.Deg2Rad)
               * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt)
               * Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheel.RotationAngle * MathUtil.Deg2Rad);
    }
}
