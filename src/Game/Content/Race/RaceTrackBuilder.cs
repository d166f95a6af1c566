using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Content.World;
using Shahrah.Game.Race;
using Shahrah.Vehicles;

namespace Shahrah.Game.Content.Race;

/// <summary>
/// Turns a track plan into what the race director needs: the racing line as a waypoint path and the start marks
/// in the scene, and a track template holding the checkpoint gates, brake zones before sharp bends and barriers
/// on their outside. The grid lies past the finish line, so nobody crosses it while the field forms.
/// </summary>
public static class RaceTrackBuilder
{
    /// <summary>Racers on the grid beside the player.</summary>
    public const int GridSlots = 5;

    // Rows of two, 13 m apart (room to pull away without waiting for the car ahead), the first 14 m past the line:
    // racers 0 and 1 in front, then racer 2 beside the player, then racers 3 and 4.
    private static readonly (float along, float side)[] Grid =
    [
        (40f, -1), (40f, 1), (27f, -1), (14f, -1), (14f, 1),
    ];

    private static readonly (float along, float side) PlayerSlot = (27f, 1);

    public static RaceTrack Build(TrackPlan plan, Transform sceneParent)
    {
        var line = new TrackLine(plan.Line);
        var holder = new GameObject(plan.Name, sceneParent);
        return new RaceTrack
        {
            PlayerPos = Mark(holder.Transform, "Start mark", line, PlayerSlot, plan),
            RacPositions = Grid.Select((slot, k) => Mark(holder.Transform, "Grid slot " + (k + 1), line, slot, plan)).ToArray(),
            TrackObject = TrackTemplate(plan, line),
            TrackTiming = plan.TimeLimitMinutes,
            WayPoint = Path(holder.Transform, line, plan.PathWidth ?? plan.Width),
        };
    }

    private static Transform Mark(Transform parent, string name, TrackLine line, (float along, float side) slot, TrackPlan plan)
    {
        var p = RoadCentre(line, slot.along, plan, out var forward);
        var mark = new GameObject(name, parent).Transform;
        mark.Position = p + Polyline.RightOf(forward) * (slot.side * plan.Width * 0.22f) + Vector3.UnitY * 0.05f;
        mark.Rotation = MathUtil.LookRotation(forward);
        return mark;
    }

    private static WaypointPath Path(Transform parent, TrackLine line, float width)
    {
        var go = new GameObject("Racing line", parent);
        var path = go.AddComponent<WaypointPath>();
        path.Closed = true;
        path.Width = width;
        // A waypoint every 8 m is fine enough for the driver and cheap to search.
        for (float d = 0; d < line.Length - 4f; d += 8f)
        {
            var w = new GameObject("Waypoint", go.Transform).Transform;
            w.Position = line.PointAt(d);
            path.Waypoints.Add(w);
        }
        return path;
    }

    private static GameObject TrackTemplate(TrackPlan plan, TrackLine line)
    {
        var root = GameObject.CreateTemplate(plan.Name + " track");
        var manager = root.AddComponent<TrackTraceManager>();
        var looks = TrackLooks.Create(plan.Offroad);
        var gates = new List<TrackTraceTrigger>();
        for (int k = 1; k <= plan.Checkpoints; k++)
        {
            bool finish = k == plan.Checkpoints;
            float at = finish ? 0 : line.Length * k / plan.Checkpoints;
            gates.Add(Gate(root.Transform, finish ? "Finish line" : "Checkpoint " + k, line, at, plan, finish, looks));
        }
        manager.triggers = gates.ToArray();
        AddBends(root.Transform, plan, line, looks);
        foreach (float at in plan.Jumps) Jump(root.Transform, line, at, plan.Width, looks);
        return root;
    }

    private static Vector3 RoadCentre(TrackLine line, float at, TrackPlan plan, out Vector3 forward)
    {
        var p = line.PointAt(at, out forward);
        return p - Polyline.RightOf(forward) * plan.LaneOffset;
    }

    private static TrackTraceTrigger Gate(Transform parent, string name, TrackLine line, float at, TrackPlan plan, bool finish, TrackLooks looks)
    {
        float width = plan.Width;
        var p = RoadCentre(line, at, plan, out var forward);
        var gate = new GameObject(name, parent);
        gate.Transform.Position = p + Vector3.UnitY * 2.5f;
        gate.Transform.Rotation = MathUtil.LookRotation(forward);
        var volume = gate.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // Tall enough for a car over a crest or coming off a jump.
        volume.Size = new Vector3(width + 6f, 9f, 3f);
        volume.Center = new Vector3(0, 2f, 0);
        looks.DressGate(gate.Transform, width, finish);
        var trigger = gate.AddComponent<TrackTraceTrigger>();
        // A car put back after this gate stands on the racing line, on the road, not on the kerb between lanes.
        trigger.RespawnPoint = gate.Transform.InverseTransformPoint(line.PointAt(at));
        return trigger;
    }

    /// <summary>A plank ramp across the line, tilted 10° up from the ground's own slope, its foot sunk into the ground.</summary>
    private static void Jump(Transform parent, TrackLine line, float at, float width, TrackLooks looks)
    {
        const float length = 9f, thickness = 0.4f;
        var foot = line.PointAt(at, out var forward);
        var top = line.PointAt(at + length);
        float slope = MathF.Atan2(top.Y - foot.Y, length);
        float pitch = slope + 10f * MathUtil.Deg2Rad;
        var along = Vector3.Normalize(forward * MathF.Cos(pitch) + Vector3.UnitY * MathF.Sin(pitch));
        var ramp = new GameObject("Jump", parent);
        ramp.Transform.Rotation = MathUtil.LookRotation(along, Vector3.Cross(along, Polyline.RightOf(forward)));
        ramp.Transform.Position = foot + along * (length / 2) - ramp.Transform.Up * (thickness / 2 + 0.05f);
        var size = new Vector3(width - 1f, thickness, length);
        ramp.AddComponent<BoxCollider>().Size = size;
        looks.DressRamp(ramp, size);
    }

    /// <summary>A brake zone from 25 m before each sharp bend to its middle, and barriers round its outside.</summary>
    private static void AddBends(Transform parent, TrackPlan plan, TrackLine line, TrackLooks looks)
    {
        var samples = new List<(float at, float radius)>();
        for (float d = 0; d < line.Length; d += TrackLine.Spacing) samples.Add((d, line.SignedBendRadius(d)));
        int n = samples.Count;
        // Start the scan on a straight so that no bend is split across the end of the list.
        int start = samples.FindIndex(s => MathF.Abs(s.radius) >= plan.SharpBendRadius);
        if (start < 0) return;
        int zone = 0;
        for (int i = 0; i < n;)
        {
            var s = samples[(start + i) % n];
            if (MathF.Abs(s.radius) >= plan.SharpBendRadius) { i++; continue; }
            int first = i;
            float tightest = float.PositiveInfinity, sign = 0;
            while (i < n && MathF.Abs(samples[(start + i) % n].radius) < plan.SharpBendRadius)
            {
                var r = samples[(start + i) % n].radius;
                if (MathF.Abs(r) < tightest) { tightest = MathF.Abs(r); sign = MathF.Sign(r); }
                i++;
            }
            float from = samples[(start + first) % n].at, to = samples[(start + i - 1) % n].at;
            if (to < from) to += line.Length;
            BrakeZone(parent, "Brake zone " + ++zone, line, from - 25f, (from + to) / 2, plan, tightest);
            if (!plan.Offroad) Barriers(parent, line, from - 4f, to + 4f, plan, sign, looks);
        }
    }

    private static void BrakeZone(Transform parent, string name, TrackLine line, float from, float to, TrackPlan plan, float radius)
    {
        float width = plan.Width;
        float length = to - from;
        var p = RoadCentre(line, from + length / 2, plan, out var forward);
        var go = new GameObject(name, parent);
        go.Transform.Position = p + Vector3.UnitY * 2f;
        go.Transform.Rotation = MathUtil.LookRotation(forward);
        var volume = go.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(width + 4f, 4f, length);
        // About the speed a racer plans for the bend itself: the zone caps a racer that comes in too fast (passing,
        // or pushed), without making the field brake harder than it means to.
        float corner = MathF.Sqrt(0.9f * 9.81f * radius) * 3.6f;
        go.AddComponent<AIBrakeZone>().targetSpeed = Math.Clamp(corner, 25f, 110f);
    }

    private static void Barriers(Transform parent, TrackLine line, float from, float to, TrackPlan plan, float turn, TrackLooks looks)
    {
        float width = plan.Width;
        // The outside of a right-hand bend is on the left.
        float side = -turn;
        for (float d = from; d <= to; d += 3.2f)
        {
            var p = RoadCentre(line, d, plan, out var forward);
            var block = new GameObject("Barrier", parent);
            block.Transform.Position = p + Polyline.RightOf(forward) * (side * (width / 2 + 3f)) + Vector3.UnitY * 0.45f;
            block.Transform.Rotation = MathUtil.LookRotation(forward);
            block.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.9f, 3f);
            looks.DressBarrier(block, (int)(d / 3.2f));
        }
    }
}
