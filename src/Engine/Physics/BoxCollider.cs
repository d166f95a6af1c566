/*
 * Builds a solid box or a trigger volume from one local size multiplied by the given scale, and
 * asks for a rebuild whenever the size is set.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shahrah.Engine;

/// <summary>A box collider, sized in the object's local units and scaled with it.</summary>
public sealed class BoxCollider : Collider
{
    private const float MinimumSize = 1e-3f;

    [SerializeField] private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        // Mirrored scales lose their sign and flat sides gain thickness: (2, 0, -2) becomes (2,
        // 0.001, 2).
        var s = Vector3.Max(Vector3.Abs(size * scale), new Vector3(MinimumSize));
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override TriggerShape CreateTriggerShape(Vector3 scale) => TriggerShape.Box(size * scale * 0.5f);
}
