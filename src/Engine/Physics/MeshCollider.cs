using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shahrah.Engine;

/// <summary>
/// A collider made of a mesh's triangles. As static geometry it collides with the exact triangles (their
/// front sides: rays from behind pass through). On a rigid body, or as a trigger, only its convex hull is
/// available, so Convex is assumed there.
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField] private Mesh? sharedMesh;
    [SerializeField] private bool convex;

    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            ShapeChanged();
        }
    }

    /// <summary>Collide with the convex hull of the vertices instead of the triangles.</summary>
    public bool Convex
    {
        get => convex;
        set
        {
            convex = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var mesh = sharedMesh;
        if (mesh is null || mesh.Vertices.Length < 4) return new BoxShape(1e-3f);
        var points = new JVector[mesh.Vertices.Length];
        for (int i = 0; i < points.Length; i++) points[i] = (mesh.Vertices[i] * scale).ToJ();
        return new PointCloudShape(points);
    }

    internal override TriggerShape CreateTriggerShape(Vector3 scale)
    {
        // Trigger volumes are boxes, spheres and capsules: a mesh trigger uses the box around its vertices.
        var mesh = sharedMesh;
        if (mesh is null) return TriggerShape.Box(Vector3.Zero);
        var half = Vector3.Max(Vector3.Abs(mesh.BoundsMin), Vector3.Abs(mesh.BoundsMax));
        return TriggerShape.Box(half * Vector3.Abs(scale));
    }

    internal override IEnumerable<RigidBodyShape>? CreateWorldShapes()
    {
        var mesh = sharedMesh;
        if (convex || mesh is null || mesh.Triangles.Length < 3) return null;
        var matrix = Transform.LocalToWorldMatrix;
        var offset = Center;
        var vertices = new JVector[mesh.Vertices.Length];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = Vector3.Transform(mesh.Vertices[i] + offset, matrix).ToJ();
        var triangles = new TriangleMesh(vertices, mesh.Triangles, ignoreDegenerated: true);
        return TriangleShape.CreateAllShapes(triangles);
    }
}
