using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Shahrah.Engine;

/// <summary>
/// Ray casts against the world's shapes, filtered by target (static geometry, bodies or both), layer mask and a
/// body to ignore. The filter is made once, so a cast allocates nothing.
/// </summary>
internal sealed class RaycastQuery
{
    private readonly World world;
    private readonly DynamicTree.RayCastFilterPre rayFilter;

    // What the ray filter lets through during the current cast.
    private int queryLayerMask;
    private RaycastTarget queryTarget;
    private Rigidbody? queryIgnore;
    private bool queryMetTriangle;

    public RaycastQuery(World world)
    {
        this.world = world;
        rayFilter = AcceptsForQuery;
    }

    /// <summary>Casts along a unit direction; the world's shapes must be up to date.</summary>
    public bool Cast(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, RaycastTarget target, Rigidbody? ignore, out RaycastHit hit)
    {
        hit = default;
        queryLayerMask = layerMask;
        queryTarget = target;
        queryIgnore = ignore;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        float maxLambda = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        try
        {
            queryMetTriangle = false;
            found = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxLambda, rayFilter, null, out proxy, out normal, out lambda);
            if (queryMetTriangle && (!found || proxy is not TriangleShape))
            {
                // A ray exactly along the edge between two triangles misses both (and may find what lies beyond
                // them): try again a hair to the side and keep the nearer hit.
                var nudged = origin + Perpendicular(dir) * 1e-3f;
                float limit = found ? lambda : maxLambda;
                if (world.DynamicTree.RayCast(nudged.ToJ(), dir.ToJ(), limit, rayFilter, null, out var nudgedProxy, out var nudgedNormal, out var nudgedLambda)
                    && (!found || nudgedLambda < lambda))
                {
                    found = true;
                    proxy = nudgedProxy;
                    normal = nudgedNormal;
                    lambda = nudgedLambda;
                }
            }
        }
        finally
        {
            queryIgnore = null;
        }
        if (!found || proxy is not RigidBodyShape shape) return false;
        hit.Distance = lambda;
        hit.Point = origin + dir * lambda;
        // Zero when the ray starts inside the shape.
        hit.Normal = normal.LengthSquared() > 0 ? normal.ToNumerics() : -dir;
        hit.Collider = OwnerOf(shape);
        return true;
    }

    private bool AcceptsForQuery(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || shape.RigidBody is not { } body) return false;
        bool isStatic = body.MotionType == MotionType.Static;
        if (queryTarget == RaycastTarget.StaticOnly && !isStatic) return false;
        if (queryTarget == RaycastTarget.BodiesOnly && isStatic) return false;
        if (queryIgnore is not null && ReferenceEquals(body.Tag, queryIgnore)) return false;
        if (queryLayerMask != Physics.AllLayers)
        {
            var owner = OwnerOf(shape);
            if (owner is null || (queryLayerMask & (1 << (owner.GameObject.Layer & 31))) == 0) return false;
        }
        if (shape is TriangleShape) queryMetTriangle = true;
        return true;
    }

    private static Vector3 Perpendicular(Vector3 dir)
    {
        var p = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        return Vector3.Normalize(p + Vector3.Cross(dir, p) * 0.5f);
    }

    private static Collider? OwnerOf(RigidBodyShape shape) => shape.RigidBody?.Tag switch
    {
        Collider c => c,
        Rigidbody rb => rb.ColliderOf(shape),
        _ => null,
    };
}
