using System.Numerics;
using Jitter2.LinearMath;

namespace Shahrah.Engine;

/// <summary>
/// Trigger volumes, kept apart from the solver. After every physics step each collider of each awake body
/// is tested against the volumes near it; a collider that starts or stops overlapping a volume raises
/// OnTriggerEnter or OnTriggerExit, once per collider and volume. The trigger's object hears about the
/// body's collider; the collider's object (and its body's object) hear about the trigger. A sleeping body
/// keeps what it was inside, so a car parked in a volume never reports a false exit. A volume or collider
/// that is disabled or destroyed is dropped without an exit.
/// </summary>
internal sealed class TriggerLayer
{
    private readonly EngineRuntime runtime;
    private readonly List<TriggerVolume> volumes = new();
    private readonly TriggerGrid grid = new();
    private readonly List<TriggerVolume> candidates = new();
    private readonly List<TriggerVolume> overlapping = new();
    private readonly List<TriggerEvent> events = new();
    private int stamp;
    private bool volumesChanged;

    private readonly record struct TriggerEvent(TriggerVolume Volume, Collider Probe, bool Enter);

    public TriggerLayer(EngineRuntime runtime) => this.runtime = runtime;

    public int VolumeCount => volumes.Count;

    public TriggerVolume Add(Collider collider)
    {
        var v = new TriggerVolume(collider);
        Place(v);
        grid.Add(v);
        volumes.Add(v);
        volumesChanged = true;
        return v;
    }

    public void Remove(TriggerVolume v, List<Rigidbody> bodies)
    {
        if (!v.Alive) return;
        v.Alive = false;
        grid.Remove(v);
        volumes.Remove(v);
        for (int b = 0; b < bodies.Count; b++)
        {
            var list = bodies[b].colliders;
            for (int c = 0; c < list.Count; c++) list[c].insideVolumes.Remove(v);
        }
    }

    public Bounds BoundsOf(TriggerVolume v) => new(v.Box.Min.ToNumerics(), v.Box.Max.ToNumerics());

    /// <summary>Updates moved volumes, finds the overlaps that began or ended, and delivers them.</summary>
    public void Step(List<Rigidbody> bodies)
    {
        for (int i = 0; i < volumes.Count; i++)
        {
            var v = volumes[i];
            if (v.Collider.Transform.Version == v.TransformVersion) continue;
            grid.Remove(v);
            Place(v);
            grid.Add(v);
            volumesChanged = true;
        }

        // A new or moved volume may now hold a sleeping body: test every body this once.
        bool testAll = volumesChanged;
        volumesChanged = false;
        events.Clear();
        for (int b = 0; b < bodies.Count; b++)
        {
            var rb = bodies[b];
            var body = rb.body;
            if (body is null || (!testAll && !body.IsActive)) continue;
            var position = body.Position;
            var orientation = body.Orientation;
            var colliders = rb.colliders;
            for (int c = 0; c < colliders.Count; c++)
            {
                var probe = colliders[c];
                var shape = probe.bodyShape;
                if (shape is null) continue;
                overlapping.Clear();
                if (volumes.Count > 0)
                {
                    candidates.Clear();
                    var box = shape.WorldBoundingBox;
                    grid.Query(box, ++stamp, candidates);
                    for (int i = 0; i < candidates.Count; i++)
                    {
                        var v = candidates[i];
                        // A trigger carried by a body does not see that body's own colliders.
                        if (ReferenceEquals(v.Collider.volumeBody, rb)) continue;
                        if (v.Shape.Overlaps(in v.Position, in v.Orientation, shape, in position, in orientation))
                            overlapping.Add(v);
                    }
                }
                Compare(probe);
            }
        }
        Deliver();
    }

    private void Compare(Collider probe)
    {
        var inside = probe.insideVolumes;
        for (int i = 0; i < overlapping.Count; i++)
            if (!inside.Contains(overlapping[i])) events.Add(new TriggerEvent(overlapping[i], probe, true));
        for (int i = 0; i < inside.Count; i++)
            if (!overlapping.Contains(inside[i])) events.Add(new TriggerEvent(inside[i], probe, false));
        inside.Clear();
        for (int i = 0; i < overlapping.Count; i++) inside.Add(overlapping[i]);
    }

    private void Deliver()
    {
        // Callbacks may add or remove colliders; the events were all found before the first one runs.
        var objects = runtime.Objects;
        for (int i = 0; i < events.Count; i++)
        {
            var (volume, probe, enter) = events[i];
            var trigger = volume.Collider;
            Send(objects, trigger.GameObject, probe, enter);
            var probeObject = probe.GameObject;
            if (probeObject != trigger.GameObject) Send(objects, probeObject, trigger, enter);
            var bodyObject = probe.attachedBody?.GameObject;
            if (bodyObject is not null && bodyObject != probeObject && bodyObject != trigger.GameObject) Send(objects, bodyObject, trigger, enter);
        }
        events.Clear();
    }

    private static void Send(ObjectLifecycle objects, GameObject target, Collider other, bool enter)
    {
        if (enter) objects.SendTriggerEnter(target, other);
        else objects.SendTriggerExit(target, other);
    }

    private static void Place(TriggerVolume v)
    {
        var c = v.Collider;
        var t = c.Transform;
        v.TransformVersion = t.Version;
        v.Shape = c.CreateTriggerShape(t.LossyScale);
        var rotation = Quaternion.Normalize(t.Rotation * c.ShapeRotation);
        var position = t.TransformPoint(c.Center);
        v.Position = position.ToJ();
        v.Orientation = rotation.ToJ();

        // The box around the oriented volume.
        var half = v.Shape.LocalHalfSize;
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var extent = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        v.Box = new JBoundingBox((position - extent).ToJ(), (position + extent).ToJ());
    }
}
