using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Shahrah.Engine;

/// <summary>
/// The runtime's physics: a rigid-body world stepped once per fixed step on the main thread, in a
/// repeatable order, plus the trigger layer. Made when the first body or collider appears. Colliders
/// and bodies that change are brought up to date at the next step or query.
/// </summary>
public sealed class PhysicsWorld : IPhysicsWorld, IDisposable
{
    private readonly World world;
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> staticColliders = new();
    private readonly List<Collider> pendingColliders = new();
    private readonly List<Rigidbody> dirtyBodies = new();
    private readonly List<IPhysicsStepListener?> listeners = new();
    private readonly TriggerLayer triggers;
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private int listenerHoles;

    // What the ray filter lets through during the current query.
    private int queryLayerMask;
    private RaycastTarget queryTarget;
    private Rigidbody? queryIgnore;
    private bool queryMetTriangle;

    private PhysicsWorld(EngineRuntime runtime)
    {
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0, -9.81f, 0),
        };
        triggers = new TriggerLayer(runtime);
        rayFilter = AcceptsForQuery;
    }

    /// <summary>The current runtime's physics world, made on first use.</summary>
    public static PhysicsWorld Current => For(EngineRuntime.Current);

    // Queries ask for the world many times a step, so the lookup must not allocate: the closure that
    // makes a world lives in its own method.
    public static PhysicsWorld For(EngineRuntime runtime) => runtime.Physics as PhysicsWorld ?? Create(runtime);

    private static PhysicsWorld Create(EngineRuntime runtime)
    {
        var w = runtime.GetService(() => new PhysicsWorld(runtime));
        runtime.Physics ??= w;
        return w;
    }

    /// <summary>Number of steps taken so far.</summary>
    public long StepCount { get; private set; }

    public int BodyCount => bodies.Count;
    public int StaticColliderCount => staticColliders.Count;
    public int TriggerVolumeCount => triggers.VolumeCount;

    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToJ();
    }

    /// <summary>Listeners run inside each step, after FixedUpdate and before the bodies move.</summary>
    public void AddStepListener(IPhysicsStepListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void RemoveStepListener(IPhysicsStepListener listener)
    {
        int i = listeners.IndexOf(listener);
        if (i < 0) return;
        listeners[i] = null;
        listenerHoles++;
    }

    public void Step(float fixedDeltaTime)
    {
        if (fixedDeltaTime <= 0) return;
        Flush();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Transform.Version != rb.syncedVersion) SyncFromTransform(rb);
            rb.ApplyPending(fixedDeltaTime);
        }
        // Backwards: a moved collider leaves the list while it is rebuilt.
        for (int i = staticColliders.Count - 1; i >= 0; i--)
        {
            var c = staticColliders[i];
            if (c.Transform.Version != c.staticVersion) Refresh(c);
        }
        if (pendingColliders.Count > 0) Flush();

        int count = listeners.Count;
        for (int i = 0; i < count; i++) listeners[i]?.OnPhysicsStep(fixedDeltaTime);
        CompactListeners();
        // Impulses the listeners added act on this step, all from the same starting velocities.
        for (int i = 0; i < bodies.Count; i++) bodies[i].ApplyPending(fixedDeltaTime);

        world.Step(fixedDeltaTime, false);

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            WriteToTransform(rb);
            rb.ClearKinematicTargets();
        }
        StepCount++;
        triggers.Step(bodies);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, RaycastTarget target = RaycastTarget.All, Rigidbody? ignore = null)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !JitterMath.IsFinite(origin) || !(maxDistance > 0)) return false;
        Flush();
        var dir = direction / length;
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

    internal Bounds BoundsOf(Collider c)
    {
        Flush();
        if (c.volume is not null) return triggers.BoundsOf(c.volume);
        if (c.bodyShape is not null) return ToBounds(c.bodyShape.WorldBoundingBox);
        if (c.staticBody is { } body && body.Shapes.Count > 0)
        {
            var box = body.Shapes[0].WorldBoundingBox;
            for (int i = 1; i < body.Shapes.Count; i++)
            {
                var other = body.Shapes[i].WorldBoundingBox;
                box = new JBoundingBox(JVector.Min(box.Min, other.Min), JVector.Max(box.Max, other.Max));
            }
            return ToBounds(box);
        }
        var p = c.Transform.TransformPoint(c.Center);
        return new Bounds(p, p);
    }

    private static Bounds ToBounds(JBoundingBox box) => new(box.Min.ToNumerics(), box.Max.ToNumerics());

    // ----- registration -----

    internal void Add(Collider c)
    {
        c.world = this;
        Queue(c);
    }

    internal void Remove(Collider c)
    {
        Detach(c);
        c.world = null;
    }

    /// <summary>Rebuilds a collider's part in the world before the next step or query.</summary>
    internal void Refresh(Collider c)
    {
        if (c.world != this) return;
        Detach(c);
        Queue(c);
    }

    private void Queue(Collider c)
    {
        if (c.pendingAttach) return;
        c.pendingAttach = true;
        pendingColliders.Add(c);
    }

    internal void Add(Rigidbody rb)
    {
        var body = world.CreateRigidBody();
        body.Tag = rb;
        body.Damping = (0, 0);
        rb.world = this;
        rb.body = body;
        body.AffectedByGravity = rb.UseGravity;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Friction = rb.Friction;
        body.Restitution = rb.Restitution;
        body.EnableCcd = rb.ContinuousCollision;
        body.SetMassInertia(rb.Mass);
        ApplyDamping(rb);
        rb.effectiveCenterOfMass = rb.AutomaticCenterOfMass ? Vector3.Zero : rb.CenterOfMass;
        SyncFromTransform(rb);
        body.Velocity = rb.TakeInitialVelocity(out var angular).ToJ();
        body.AngularVelocity = angular.ToJ();
        bodies.Add(rb);
        MarkShapesDirty(rb);
        // Colliders below may have been static geometry or part of a body further up.
        foreach (var c in rb.GetComponentsInChildren<Collider>(includeInactive: true))
            if (c.world == this) Refresh(c);
    }

    internal void Remove(Rigidbody rb)
    {
        if (rb.body is null) return;
        var attached = rb.colliders.ToArray();
        foreach (var c in attached) Detach(c);
        world.Remove(rb.body);
        rb.body = null;
        rb.world = null;
        rb.colliders.Clear();
        bodies.Remove(rb);
        dirtyBodies.Remove(rb);
        rb.shapesDirty = false;
        // Its colliders fall back to a body further up, or become static geometry.
        foreach (var c in attached)
            if (c.world == this) Queue(c);
    }

    internal void MarkShapesDirty(Rigidbody rb)
    {
        if (rb.body is null || rb.shapesDirty) return;
        rb.shapesDirty = true;
        dirtyBodies.Add(rb);
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.body is null) return;
        // Per-step factors from per-second drag, the way a drag of d slows by 1/(1 + d·dt) each step.
        float dt = EngineRuntime.Current.Time.FixedDeltaTime;
        float linear = rb.Drag * dt / (1 + rb.Drag * dt);
        float angular = rb.AngularDrag * dt / (1 + rb.AngularDrag * dt);
        rb.body.Damping = (Math.Clamp(linear, 0, 1), Math.Clamp(angular, 0, 1));
    }

    /// <summary>Attaches queued colliders and rebuilds changed bodies.</summary>
    private void Flush()
    {
        if (pendingColliders.Count > 0)
        {
            for (int i = 0; i < pendingColliders.Count; i++)
            {
                var c = pendingColliders[i];
                c.pendingAttach = false;
                if (c.world == this) Attach(c);
            }
            pendingColliders.Clear();
        }
        if (dirtyBodies.Count > 0)
        {
            for (int i = 0; i < dirtyBodies.Count; i++) RebuildShapes(dirtyBodies[i]);
            dirtyBodies.Clear();
        }
    }

    private void Attach(Collider c)
    {
        if (c.IsTrigger)
        {
            c.volumeBody = FindBody(c);
            c.volume = triggers.Add(c);
            return;
        }
        var rb = FindBody(c);
        if (rb is not null)
        {
            rb.colliders.Add(c);
            c.attachedBody = rb;
            MarkShapesDirty(rb);
            return;
        }
        CreateStatic(c);
    }

    private void Detach(Collider c)
    {
        if (c.pendingAttach)
        {
            c.pendingAttach = false;
            pendingColliders.Remove(c);
        }
        if (c.volume is not null)
        {
            triggers.Remove(c.volume, bodies);
            c.volume = null;
            c.volumeBody = null;
        }
        if (c.attachedBody is { } rb)
        {
            rb.colliders.Remove(c);
            c.attachedBody = null;
            c.bodyShape = null;
            c.insideVolumes.Clear();
            MarkShapesDirty(rb);
        }
        if (c.staticBody is { } body)
        {
            world.Remove(body);
            c.staticBody = null;
            staticColliders.Remove(c);
        }
    }

    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is { body: not null }) return rb;
        }
        return null;
    }

    private void CreateStatic(Collider c)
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
        c.staticBody = body;
        c.staticVersion = c.Transform.Version;
        staticColliders.Add(c);
    }

    private void RebuildShapes(Rigidbody rb)
    {
        rb.shapesDirty = false;
        var body = rb.body;
        if (body is null) return;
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
        SyncFromTransform(rb);
    }

    /// <summary>Puts the body where its transform is (after a teleport or a rebuild).</summary>
    internal void SyncFromTransform(Rigidbody rb)
    {
        var body = rb.body;
        if (body is null) return;
        var t = rb.Transform;
        var rotation = t.Rotation;
        var position = t.Position;
        if (!JitterMath.IsFinite(position)) return;
        body.Position = (position + Vector3.Transform(rb.effectiveCenterOfMass, rotation)).ToJ();
        body.Orientation = rotation.ToJ();
        rb.syncedVersion = t.Version;
    }

    private static void WriteToTransform(Rigidbody rb)
    {
        var body = rb.body;
        if (body is null) return;
        var t = rb.Transform;
        var rotation = body.Orientation.ToNumerics();
        var position = body.Position.ToNumerics() - Vector3.Transform(rb.effectiveCenterOfMass, rotation);
        if (t.Parent is null)
        {
            t.LocalRotation = rotation;
            t.LocalPosition = position;
        }
        else
        {
            t.Rotation = rotation;
            t.Position = position;
        }
        rb.syncedVersion = t.Version;
    }

    private void CompactListeners()
    {
        if (listenerHoles == 0) return;
        listeners.RemoveAll(l => l is null);
        listenerHoles = 0;
    }

    public void Dispose()
    {
        if (!world.IsDisposed) world.Dispose();
    }
}
