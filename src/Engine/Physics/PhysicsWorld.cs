using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Shahrah.Engine;

/// <summary>
/// The runtime's physics: a rigid-body world stepped once per fixed step on the main thread, in a
/// repeatable order, plus the trigger layer. Made when the first body or collider appears. Colliders
/// and bodies that change are brought up to date at the next step or query.
/// </summary>
public sealed class PhysicsWorld : IPhysicsWorld, IDisposable
{
    private readonly EngineRuntime runtime;
    private World world;
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> staticColliders = new();
    private readonly List<Collider> pendingColliders = new();
    private readonly List<Rigidbody> dirtyBodies = new();
    private readonly List<IPhysicsStepListener?> listeners = new();
    private TriggerLayer triggers;
    private RaycastQuery rays;
    private int listenerHoles;

    private PhysicsWorld(EngineRuntime runtime)
    {
        this.runtime = runtime;
        world = NewWorld(new JVector(0, -9.81f, 0));
        triggers = new TriggerLayer(runtime);
        rays = new RaycastQuery(world);
    }

    private static World NewWorld(JVector gravity) => new() { SolveMode = SolveMode.Deterministic, Gravity = gravity };

    /// <summary>The current runtime's physics world, made on first use.</summary>
    public static PhysicsWorld Current => For(EngineRuntime.Current);

    // Queries ask for the world many times a step, so the lookup must not allocate: the closure that
    // makes a world lives in its own method.
    public static PhysicsWorld For(EngineRuntime runtime) => runtime.Physics as PhysicsWorld ?? Create(runtime);

    private static PhysicsWorld Create(EngineRuntime runtime)
    {
        var w = runtime.GetService(static r => new PhysicsWorld(r));
        // Storing the world here lets later calls to For return at the cast without coming back to
        // this method.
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
        // The slot is emptied, not removed, because a listener may do this while Step is walking
        // the list. With A, B, C, taking A out during its own call would move B to index 0 and the
        // loop would go on to C, skipping B.
        listeners[i] = null;
        listenerHoles++;
    }

    public void Step(float fixedDeltaTime)
    {
        if (fixedDeltaTime <= 0) return;
        // Shapes come first because the forces applied below are turned into velocity with the
        // body's current inertia and centre of mass.
        Flush();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            // A differing version means the transform was moved since the last sync, so the body
            // jumps there. This comes before ApplyPending, which measures a kinematic target's
            // distance from the body's position.
            if (rb.Transform.Version != rb.syncedVersion) SyncFromTransform(rb);
            rb.ApplyPending(fixedDeltaTime);
        }
        // Backwards: a moved collider leaves the list while it is rebuilt.
        for (int i = staticColliders.Count - 1; i >= 0; i--)
        {
            var c = staticColliders[i];
            if (c.Transform.Version != c.staticVersion) Refresh(c);
        }
        // Refresh has just taken moved static colliders out and queued them; without this second
        // pass they would be missing from the solve.
        if (pendingColliders.Count > 0) Flush();

        // The count is taken beforehand, so a listener added during this loop first runs in the
        // next step.
        int count = listeners.Count;
        for (int i = 0; i < count; i++) listeners[i]?.OnPhysicsStep(fixedDeltaTime);
        CompactListeners();
        // Impulses the listeners added act on this step, all from the same starting velocities.
        for (int i = 0; i < bodies.Count; i++) bodies[i].ApplyPending(fixedDeltaTime);

        // Passing false keeps the solver on the calling thread.
        world.Step(fixedDeltaTime, false);

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            WriteToTransform(rb);
            // A kinematic target is reached by velocity: 0.1 m in a 0.02 s step gives 5 m/s. That
            // velocity must be zeroed now, or the body would travel another 0.1 m in the next
            // step.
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
        // The negated comparisons also turn away NaN, which a plain "length <= 1e-12f" would let
        // through.
        if (!(length > 1e-12f) || !JitterMath.IsFinite(origin) || !(maxDistance > 0)) return false;
        Flush();
        // The unit direction makes maxDistance and hit.Distance world lengths: direction (0, 0, 5)
        // with maxDistance 10 reaches 10 units, not 50.
        return rays.Cast(origin, direction / length, maxDistance, layerMask, target, ignore, out hit);
    }

    internal Bounds BoundsOf(Collider c)
    {
        Flush();
        if (c.volume is not null) return triggers.BoundsOf(c.volume);
        if (c.bodyShape is not null) return ToBounds(c.bodyShape.WorldBoundingBox);
        // A static collider may consist of many shapes, such as one per mesh triangle, so its
        // bounds are the union of their boxes.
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
        // With no shape in the world, the collider yields an empty box at its centre.
        var p = c.Transform.TransformPoint(c.Center);
        return new Bounds(p, p);
    }

    private static Bounds ToBounds(JBoundingBox box) => new(box.Min.ToNumerics(), box.Max.ToNumerics());

    // ----- registration -----

    internal void Add(Collider c)
    {
        c.world = this;
        // The choice between body, static geometry and trigger waits for Flush, so a rigid body
        // enabled after its colliders but before the flush is still found.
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
        // The flag keeps a collider from being queued twice, so several changes before a flush
        // cost one attach.
        if (c.pendingAttach) return;
        c.pendingAttach = true;
        pendingColliders.Add(c);
    }

    internal void Add(Rigidbody rb)
    {
        var body = world.CreateRigidBody();
        // Ray casts go from a hit shape back to its collider through this tag.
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
        // Must be set before SyncFromTransform, which puts the body at its centre of mass and not
        // at the object's origin.
        rb.effectiveCenterOfMass = rb.AutomaticCenterOfMass ? Vector3.Zero : rb.CenterOfMass;
        SyncFromTransform(rb);
        // Taking the starting velocity also clears it, so a body that is disabled and enabled
        // again does not get it a second time.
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
        // A copy, because Detach removes each collider from rb.colliders.
        var attached = rb.colliders.ToArray();
        foreach (var c in attached) Detach(c);
        world.Remove(rb.body);
        // FindBody skips a Rigidbody whose body is null, which lets the colliders requeued below
        // find another owner.
        rb.body = null;
        rb.world = null;
        rb.colliders.Clear();
        bodies.Remove(rb);
        // The Detach calls above marked this body dirty, so that entry and its flag are undone
        // here.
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
        // A drag of 0.5 with a 0.02 s step gives 0.01 / 1.01, about 0.0099, leaving 1 / 1.01 of
        // the speed. The step length is read at this call, so the factors belong to that length.
        float linear = rb.Drag * dt / (1 + rb.Drag * dt);
        float angular = rb.AngularDrag * dt / (1 + rb.AngularDrag * dt);
        rb.body.Damping = (Math.Clamp(linear, 0, 1), Math.Clamp(angular, 0, 1));
    }

    /// <summary>Attaches queued colliders and rebuilds changed bodies.</summary>
    private void Flush()
    {
        // Colliders go before bodies because Attach marks their body dirty: five colliders joining
        // one body then cost a single rebuild. Moved transforms are not looked for here; Step
        // compares their versions.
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
            // A trigger notes its body but stays out of rb.colliders, so it causes no rebuild.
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

    /// <summary>
    /// Undoes whichever state the collider is in, clearing each field as it goes, so a second call
    /// does nothing. The collider's world is left set, which lets Refresh queue it again.
    /// </summary>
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
        // The nearest live body wins, starting at the collider's own object; one that is not in
        // the simulation is passed over and the search goes on upwards.
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is { body: not null }) return rb;
        }
        return null;
    }

    private void CreateStatic(Collider c)
    {
        c.staticBody = BodyShapes.CreateStatic(world, c);
        c.staticVersion = c.Transform.Version;
        staticColliders.Add(c);
    }

    private void RebuildShapes(Rigidbody rb)
    {
        rb.shapesDirty = false;
        var body = rb.body;
        if (body is null) return;
        BodyShapes.Rebuild(rb, body);
        // The body sits at its centre of mass, so a rebuild that shifts this must also shift the
        // body. If the centre went from 0 to 1 m up and the body stayed put, WriteToTransform
        // would drop the object by 1 m.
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
        // The body keeps its last pose, and syncedVersion stays old, so the next step tries again.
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
        // The reverse of SyncFromTransform: a body at height 3 with its centre of mass 1 above the
        // origin, unrotated, puts the object at height 2.
        var position = body.Position.ToNumerics() - Vector3.Transform(rb.effectiveCenterOfMass, rotation);
        // Without a parent, local and world pose are the same, so the local one is written
        // directly.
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
        // Records the version after the writes, so the next Step does not take them for a
        // teleport.
        rb.syncedVersion = t.Version;
    }

    /// <summary>
    /// Starts afresh once a scene change has left nothing in the world. The solver's tree, islands and pools, and
    /// the trigger grid's cells, keep the size of the largest scene they ever held (over 5 MiB, part of it outside
    /// the managed heap, after the driving world) and would keep it for the rest of the run.
    /// </summary>
    internal void RenewIfEmpty()
    {
        if (bodies.Count > 0 || staticColliders.Count > 0 || pendingColliders.Count > 0 || triggers.VolumeCount > 0) return;
        var gravity = world.Gravity;
        world.Dispose();
        world = NewWorld(gravity);
        rays = new RaycastQuery(world);
        triggers = new TriggerLayer(runtime);
        dirtyBodies.Clear();
        CompactListeners();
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
