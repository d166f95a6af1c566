using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shahrah.Engine;

/// <summary>A sphere collider; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(MathF.Max(1e-3f, MathF.Abs(radius) * MaxAbs(scale)));

    internal override TriggerShape CreateTriggerShape(Vector3 scale) => TriggerShape.Sphere(radius * MaxAbs(scale));
}
