/*
 * Describes a trigger's volume as a small immutable value and tests it exactly against a body's
 * shape. The colliders' CreateTriggerShape builds it with scale already applied, so it holds sizes
 * only and the pose is passed in separately. TriggerLayer uses LocalHalfSize to build the world
 * box that TriggerGrid files, then calls Overlaps on the candidates the grid returns.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shahrah.Engine;

internal enum TriggerShapeKind
{
    /// <summary>
    /// Being the zero value, this makes a default TriggerShape a box of no size, which is what a
    /// TriggerVolume holds until it is placed.
    /// </summary>
    Box,
    Sphere,
    Capsule,
}

/// <summary>The convex volume of a trigger in its own frame: a box, a sphere or a capsule along its Y axis.</summary>
internal readonly struct TriggerShape
{
    public readonly TriggerShapeKind Kind;
    public readonly Vector3 HalfExtents;
    public readonly float Radius;
    /// <summary>
    /// Half the straight part only, without the caps: radius 0.5 and half length 1 give a local
    /// half height of 1.5.
    /// </summary>
    public readonly float HalfLength;

    private TriggerShape(TriggerShapeKind kind, Vector3 halfExtents, float radius, float halfLength)
    {
        Kind = kind;
        HalfExtents = halfExtents;
        Radius = radius;
        HalfLength = halfLength;
    }

    public static TriggerShape Box(Vector3 halfExtents) => new(TriggerShapeKind.Box, Vector3.Abs(halfExtents), 0, 0);
    /// <summary>
    /// A mirrored scale or negative radius may arrive here; the sign is dropped so the half size
    /// stays non-negative.
    /// </summary>
    public static TriggerShape Sphere(float radius) => new(TriggerShapeKind.Sphere, Vector3.Zero, MathF.Abs(radius), 0);
    /// <summary>
    /// A negative half length becomes 0, which leaves a sphere of the given radius.
    /// </summary>
    public static TriggerShape Capsule(float radius, float halfLength) => new(TriggerShapeKind.Capsule, Vector3.Zero, MathF.Abs(radius), MathF.Max(0, halfLength));

    /// <summary>Half size of the axis-aligned box around the shape in its own frame.</summary>
    public Vector3 LocalHalfSize => Kind switch
    {
        TriggerShapeKind.Box => HalfExtents,
        TriggerShapeKind.Sphere => new Vector3(Radius),
        _ => new Vector3(Radius, Radius + HalfLength, Radius),
    };

    /// <summary>True when the shape at (position, orientation) overlaps a body's shape.</summary>
    public bool Overlaps(in JVector position, in JQuaternion orientation, RigidBodyShape other, in JVector otherPosition, in JQuaternion otherOrientation)
    {
        switch (Kind)
        {
            case TriggerShapeKind.Box:
            {
                var box = new SupportPrimitives.Box(HalfExtents.ToJ());
                // Overlap takes both orientations before both positions, unlike this method's own
                // parameter order.
                return NarrowPhase.Overlap(in box, in other, in orientation, in otherOrientation, in position, in otherPosition);
            }
            case TriggerShapeKind.Sphere:
            {
                var sphere = new SupportPrimitives.Sphere(Radius);
                return NarrowPhase.Overlap(in sphere, in other, in orientation, in otherOrientation, in position, in otherPosition);
            }
            // Capsules land here, as in LocalHalfSize, so a new kind needs its own case in both
            // places.
            default:
            {
                var capsule = new SupportPrimitives.Capsule(Radius, HalfLength);
                return NarrowPhase.Overlap(in capsule, in other, in orientation, in otherOrientation, in position, in otherPosition);
            }
        }
    }
}
