using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Garage;

/// <summary>
/// Orbits the garage camera round the car stand by drags (pitch held within Clamp, yaw free), or glides it to a
/// fixed viewpoint while SpecialView is set. Drags keep turning the orbit during a special view.
/// </summary>
public sealed class GarageCamera : Behaviour
{
    public Transform? CamOrigin;
    public Transform? camera;
    public float Distance = 6f;

    /// <summary>Lowest (x) and highest (y) pitch in degrees.</summary>
    public Vector2 Clamp = new(5f, 40f);

    public float Smoothness = 6f;

    /// <summary>Degrees per unit of accumulated drag.</summary>
    public float Speed = 150f;

    public bool SpecialView;
    public float Move_X;
    public float Move_Y;
    public Quaternion Targetrotation = Quaternion.Identity;
    public Vector3 TargetPosition;
    public GameObject? t;

    /// <summary>Degrees the view is turned to the right of its target, so the car stands in the screen's free part.</summary>
    public float FrameYaw;

    protected override void Start() => t = new GameObject("Garage camera pivot");

    protected override void Update()
    {
        if (t is null || CamOrigin is null || camera is null) return;
        float dt = Time.DeltaTime;

        Move_X -= Engine.Input.GetAxis("Mouse Y") * dt;
        float low = Clamp.X / Speed, high = Clamp.Y / Speed;
        if (Move_X < low) Move_X = low;
        else if (Move_X > high) Move_X = high;
        Move_Y += Engine.Input.GetAxis("Mouse X") * dt;

        var pivot = t.Transform;
        // The forward of the last frame's rotation: the rotation below is set after the position.
        pivot.Position = CamOrigin.Position - pivot.Forward * Distance;
        pivot.Rotation = MathUtil.Euler(Speed * Move_X, Speed * Move_Y, 0);

        var targetPosition = SpecialView ? TargetPosition : pivot.Position;
        var targetRotation = SpecialView ? Targetrotation : pivot.Rotation;
        if (FrameYaw != 0) targetRotation *= MathUtil.Euler(0, FrameYaw, 0);
        float k = Math.Clamp(Smoothness * dt, 0f, 1f);
        camera.Position += (targetPosition - camera.Position) * k;
        camera.Rotation = Quaternion.Normalize(Quaternion.Lerp(camera.Rotation, targetRotation, k));
    }

    public void SetSpecialView(Transform t)
    {
        SpecialView = true;
        Targetrotation = t.Rotation;
        TargetPosition = t.Position;
    }

    public void SetNormalView() => SpecialView = false;
}
