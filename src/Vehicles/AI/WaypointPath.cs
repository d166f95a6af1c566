using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Vehicles;

/// <summary>
/// A path through waypoints for AI drivers and traffic lanes: the transforms in Waypoints, or else the
/// object's children in order. A closed path runs from the last waypoint back to the first. Positions,
/// segment lengths and the radius of the bend at each waypoint are cached and refreshed when a waypoint moves.
/// </summary>
public sealed class WaypointPath : Component
{
    public List<Transform> Waypoints = new();
    public bool Closed = true;

    /// <summary>Width of the road along the path in metres: room to pull out and overtake.</summary>
    public float Width = 8f;

    private Vector3[] points = [];
    private float[] segmentLengths = [];
    private float[] bendRadii = [];
    private float[] startDistances = [];
    private int[] versions = [];
    private int cachedFrame = -1;
    private float totalLength;

    public int Count
    {
        get
        {
            Refresh();
            return points.Length;
        }
    }

    /// <summary>Number of segments: one per waypoint on a closed path, one fewer on an open one.</summary>
    public int SegmentCount
    {
        get
        {
            Refresh();
            return points.Length < 2 ? 0 : Closed ? points.Length : points.Length - 1;
        }
    }

    public float TotalLength
    {
        get
        {
            Refresh();
            return totalLength;
        }
    }

    public Vector3 GetPoint(int index)
    {
        Refresh();
        return points[Wrap(index)];
    }

    /// <summary>Length of the segment from waypoint index to the next.</summary>
    public float GetSegmentLength(int segment)
    {
        Refresh();
        return segmentLengths[Wrap(segment)];
    }

    /// <summary>Radius of the bend through a waypoint (infinite for a straight or an open path's ends).</summary>
    public float GetBendRadius(int index)
    {
        Refresh();
        return bendRadii[Wrap(index)];
    }

    /// <summary>Distance along the path from the first waypoint to a point on a segment.</summary>
    public float GetDistanceAlong(int segment, float t)
    {
        Refresh();
        if (points.Length == 0) return 0;
        int s = Wrap(segment);
        return startDistances[s] + Math.Clamp(t, 0, 1) * segmentLengths[s];
    }

    public int Wrap(int index)
    {
        int n = points.Length;
        if (n == 0) return 0;
        if (!Closed) return Math.Clamp(index, 0, n - 1);
        index %= n;
        return index < 0 ? index + n : index;
    }

    /// <summary>Direction of travel along a segment.</summary>
    public Vector3 GetSegmentDirection(int segment)
    {
        Refresh();
        if (points.Length < 2) return Vector3.UnitZ;
        var a = points[Wrap(segment)];
        var b = points[Wrap(segment + 1)];
        var d = b - a;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>
    /// The nearest point on the path to a position: its segment and how far along it (0 to 1). With a hint,
    /// only the segments near the hint are searched, so a car keeps to its own stretch where the path
    /// passes close to itself.
    /// </summary>
    public int FindNearestSegment(Vector3 position, out float t, int hint = -1, int searchAhead = 3)
    {
        Refresh();
        t = 0;
        int segments = SegmentCount;
        if (segments == 0) return 0;
        int first = 0, count = segments;
        if (hint >= 0 && segments > searchAhead + 2)
        {
            first = hint - 1;
            count = searchAhead + 2;
        }
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int k = 0; k < count; k++)
        {
            int s = Closed ? Wrap(first + k) : Math.Clamp(first + k, 0, segments - 1);
            float u = Project(position, s);
            var p = Vector3.Lerp(points[s], points[Wrap(s + 1)], u);
            float d = Vector3.DistanceSquared(p, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = s;
                t = u;
            }
        }
        return best;
    }

    /// <summary>Walks a distance along the path from a point on a segment; stops at the end of an open path.</summary>
    public Vector3 Advance(int segment, float t, float distance, out int endSegment, out float endT)
    {
        Refresh();
        endSegment = segment;
        endT = t;
        int segments = SegmentCount;
        if (segments == 0) return points.Length > 0 ? points[0] : Vector3.Zero;
        float remaining = MathF.Max(0, distance) + t * segmentLengths[segment];
        int s = segment;
        for (int guard = 0; guard < segments + 1; guard++)
        {
            float length = segmentLengths[s];
            if (remaining <= length || (!Closed && s == segments - 1))
            {
                float u = length > 0 ? Math.Clamp(remaining / length, 0, 1) : 1;
                endSegment = s;
                endT = u;
                return Vector3.Lerp(points[s], points[Wrap(s + 1)], u);
            }
            remaining -= length;
            s = Closed ? Wrap(s + 1) : s + 1;
        }
        endSegment = s;
        endT = 0;
        return points[s];
    }

    private float Project(Vector3 position, int segment)
    {
        var a = points[segment];
        var ab = points[Wrap(segment + 1)] - a;
        float lengthSquared = ab.LengthSquared();
        return lengthSquared > 1e-8f ? Math.Clamp(Vector3.Dot(position - a, ab) / lengthSquared, 0, 1) : 0;
    }

    private void Refresh()
    {
        int frame = EngineRuntime.HasCurrent ? EngineRuntime.Current.Time.FrameCount : -1;
        if (frame == cachedFrame && frame >= 0) return;
        cachedFrame = frame;
        var source = Waypoints.Count > 0 ? Waypoints : null;
        int n = source?.Count ?? Transform.ChildCount;
        bool changed = n != points.Length;
        if (!changed)
        {
            for (int i = 0; i < n; i++)
            {
                var wp = source is not null ? source[i] : Transform.GetChild(i);
                if (wp is null || wp.Version != versions[i]) { changed = true; break; }
            }
        }
        if (!changed) return;
        if (points.Length != n)
        {
            points = new Vector3[n];
            versions = new int[n];
            segmentLengths = new float[n];
            bendRadii = new float[n];
            startDistances = new float[n];
        }
        for (int i = 0; i < n; i++)
        {
            var wp = source is not null ? source[i] : Transform.GetChild(i);
            points[i] = wp?.Position ?? Vector3.Zero;
            versions[i] = wp?.Version ?? 0;
        }
        totalLength = 0;
        for (int i = 0; i < n; i++)
        {
            bool last = i == n - 1;
            startDistances[i] = totalLength;
            segmentLengths[i] = last && !Closed ? 0 : Vector3.Distance(points[i], points[(i + 1) % n]);
            if (!last || Closed) totalLength += segmentLengths[i];
        }
        for (int i = 0; i < n; i++) bendRadii[i] = BendRadius(i);
    }

    private float BendRadius(int i)
    {
        int n = points.Length;
        if (n < 3 || (!Closed && (i == 0 || i == n - 1))) return float.PositiveInfinity;
        var previous = points[(i - 1 + n) % n];
        var next = points[(i + 1) % n];
        var inbound = points[i] - previous;
        var outbound = next - points[i];
        inbound.Y = outbound.Y = 0;
        float li = inbound.Length(), lo = outbound.Length();
        if (li < 1e-3f || lo < 1e-3f) return float.PositiveInfinity;
        float cos = Math.Clamp(Vector3.Dot(inbound, outbound) / (li * lo), -1, 1);
        float turn = MathF.Acos(cos);
        if (turn < 0.01f) return float.PositiveInfinity;
        // The arc that meets both segments at their middles.
        return MathF.Min(li, lo) / 2 / MathF.Tan(turn / 2);
    }
}
