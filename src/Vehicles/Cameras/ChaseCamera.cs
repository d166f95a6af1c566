using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Vehicles;

/// <summary>
/// Follows a car from behind and above, easing after it, looking a little ahead of it, widening the view
/// with speed and pulling in where a wall stands between the car and the camera.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    public Transform? Target;
    public float Distance = 6.5f;
    public float Height = 2.3f;

    /// <summary>Height above the car's origin that the camera looks at.</summary>
    public float LookHeight = 1.1f;

    /// <summary>How quickly the camera catches up with its place, per second.</summary>
    public float PositionDamping = 8f;

    /// <summary>How quickly it turns after the car's heading, per second.</summary>
    public float RotationDamping = 3.5f;

    /// <summary>Where round the car the camera sits, degrees from straight behind (90: the car's right side).</summary>
    public float OrbitAngle;

    public float BaseFieldOfView = 60f;

    /// <summary>Degrees added to the field of view at 200 km/h.</summary>
    public float SpeedFieldOfView = 12f;

    private float heading;
    private bool placed;
    private Camera? view;
    private CarController? targetCar;
    private Transform? carOf;

    protected override void Awake() => view = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        var target = Target;
        if (target is null || !EngineObject.Exists(target)) return;
        float dt = Time.DeltaTime;
        if (carOf != target)
        {
            carOf = target;
            targetCar = target.GameObject.GetComponent<CarController>();
            placed = false;
        }

        var forward = target.Forward;
        float targetHeading = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg - OrbitAngle;
        if (!placed)
        {
            heading = targetHeading;
        }
        else
        {
            float blend = 1 - MathF.Exp(-RotationDamping * dt);
            heading += MathUtil.DeltaAngle(heading, targetHeading) * blend;
        }
        var back = Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathUtil.Deg2Rad));
        var focus = target.Position + Vector3.UnitY * LookHeight;
        var wanted = target.Position + back * Distance + Vector3.UnitY * Height;

        // Pull in where static geometry stands between the car and the camera.
        var toCamera = wanted - focus;
        float length = toCamera.Length();
        if (length > 0.01f && Engine.Physics.Raycast(focus, toCamera, out var hit, length, target: RaycastTarget.StaticOnly))
            wanted = focus + toCamera / length * MathF.Max(0.5f, hit.Distance - 0.3f);

        var position = placed ? Vector3.Lerp(Transform.Position, wanted, 1 - MathF.Exp(-PositionDamping * dt)) : wanted;
        placed = true;
        Transform.Position = position;
        Transform.LookAt(focus);

        if (view is not null)
        {
            float speed = targetCar is not null ? MathF.Abs(targetCar.Speed) : 0;
            view.FieldOfView = BaseFieldOfView + SpeedFieldOfView * MathUtil.Clamp01(speed / 200f);
        }
    }
}
