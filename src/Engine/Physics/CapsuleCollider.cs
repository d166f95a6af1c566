/*
 * Describes a capsule by radius, full length and axis, and turns it into a solid shape or a
 * trigger volume. Both go through Measure, so they agree on how scale affects the size. Each
 * setter reports the change through ShapeChanged, and the chosen axis is applied separately
 * through ShapeRotation.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shahrah.Engine;

public enum CapsuleDirection
{
    X,
    Y,
    Z,
}

/// <summary>A capsule collider: Height is the full length including both caps, along Direction.</summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] private float radius = 0.5f;
    [SerializeField] private float height = 2f;
    [SerializeField] private CapsuleDirection direction = CapsuleDirection.Y;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            ShapeChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            ShapeChanged();
        }
    }

    // The physics capsule lies along Y: turn it onto the chosen axis.
    internal override Quaternion ShapeRotation => direction switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        Measure(scale, out var r, out var cylinder);
        // The minimum applies to the radius alone, after the cylinder length has been worked out.
        return new CapsuleShape(MathF.Max(1e-3f, r), cylinder);
    }

    internal override TriggerShape CreateTriggerShape(Vector3 scale)
    {
        Measure(scale, out var r, out var cylinder);
        return TriggerShape.Capsule(r, cylinder / 2);
    }

    private void Measure(Vector3 scale, out float r, out float cylinderLength)
    {
        var s = Vector3.Abs(scale);
        float along = direction switch { CapsuleDirection.X => s.X, CapsuleDirection.Z => s.Z, _ => s.Y };
        // The cross-section stays round under uneven scale by taking the larger of the two
        // sideways factors.
        float across = direction switch
        {
            CapsuleDirection.X => MathF.Max(s.Y, s.Z),
            CapsuleDirection.Z => MathF.Max(s.X, s.Y),
            _ => MathF.Max(s.X, s.Z),
        };
        r = MathF.Abs(radius) * across;
        // Height includes both caps, so two radii come off. With the defaults, scale (1, 3, 1)
        // leaves 6 - 1 = 5, while (3, 1, 1) gives 2 - 3, held at 0: a sphere of radius 1.5.
        cylinderLength = MathF.Max(0, MathF.Abs(height) * along - 2 * r);
    }
}
