using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Shahrah.Engine;

/// <summary>
/// Turns colliders into the physics library's shapes: a static body of its own for a collider on no rigid body,
/// and for a rigid body the compound of its colliders' shapes, placed about its centre of mass.
/// </summary>
internal static class BodyShapes
{
    /// <summary>A static body in the world for a collider that belongs to no rigid body.</summary>
    public static JRigidBody CreateStatic(World world, Collider c)
    {
        var body = world.CreateRigidBody();
        body.Tag = c;
        body.Friction = 0.5f;
        var worldShapes = c.CreateWorldShapes();
        if (worldShapes is not null)
        {
            body.AddShapes(worldShapes, MassInertiaUpdateMode.Preserve);
        }
        else
        {
            var t = c.Transform;
            var rotation = t.Rotation;
            var shape = c.CreateShape(t.LossyScale);
            var extra = c.ShapeRotation;
            body.AddShape(extra == Quaternion.Identity ? shape : new TransformedShape(shape, JMatrix.CreateFromQuaternion(extra.ToJ())),
                MassInertiaUpdateMode.Preserve);
            body.Position = t.TransformPoint(c.Center).ToJ();
            body.Orientation = rotation.ToJ();
        }
        body.MotionType = MotionType.Static;
        return body;
    }

    /// <summary>
    /// Replaces the shapes of a rigid body with those of its colliders as they are now, and finds its centre of
    /// mass (from the shapes' volumes unless the body sets one). The body must then be put back where its
    /// transform is.
    /// </summary>
    public static void Rebuild(Rigidbody rb, JRigidBody body)
    {
        body.ClearShapes(MassInertiaUpdateMode.Preserve);

        var t = rb.Transform;
        var bodyPosition = t.Position;
        var inverseRotation = Quaternion.Inverse(t.Rotation);
        var colliders = rb.colliders;
        var shapes = new RigidBodyShape[colliders.Count];
        var offsets = new Vector3[colliders.Count];
        var rotations = new Quaternion[colliders.Count];
        Vector3 weighted = Vector3.Zero;
        float totalVolume = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var ct = c.Transform;
            shapes[i] = c.CreateShape(ct.LossyScale);
            offsets[i] = Vector3.Transform(ct.TransformPoint(c.Center) - bodyPosition, inverseRotation);
            rotations[i] = Quaternion.Normalize(inverseRotation * ct.Rotation * c.ShapeRotation);
            shapes[i].CalculateMassInertia(out _, out var com, out var volume);
            weighted += (offsets[i] + Vector3.Transform(com.ToNumerics(), rotations[i])) * volume;
            totalVolume += volume;
        }

        var centerOfMass = rb.AutomaticCenterOfMass ? (totalVolume > 0 ? weighted / totalVolume : Vector3.Zero) : rb.CenterOfMass;
        for (int i = 0; i < colliders.Count; i++)
        {
            var translation = (offsets[i] - centerOfMass).ToJ();
            var rotation = rotations[i];
            RigidBodyShape shape = shapes[i];
            bool rotated = MathF.Abs(rotation.W) < 0.999999f;
            if (rotated || translation.LengthSquared() > 1e-12f)
            {
                var linear = rotated ? JMatrix.CreateFromQuaternion(rotation.ToJ()) : JMatrix.Identity;
                shape = new TransformedShape(shape, translation, linear);
            }
            colliders[i].bodyShape = shape;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        rb.effectiveCenterOfMass = centerOfMass;
        body.SetMassInertia(rb.Mass);
    }
}
