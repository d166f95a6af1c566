using System.Numerics;

namespace Shahrah.Game.Content.World;

/// <summary>Plane geometry of centre lines: lengths, sideways offsets, resampling and rounded corners.</summary>
public static class Polyline
{
    /// <summary>The horizontal right-hand side of a heading (+Z forward, +X right).</summary>
    public static Vector3 RightOf(Vector3 direction)
    {
        var r = new Vector3(direction.Z, 0, -direction.X);
        return r.LengthSquared() > 1e-12f ? Vector3.Normalize(r) : Vector3.UnitX;
    }

    public static float Length(IReadOnlyList<Vector3> points, bool closed)
    {
        float total = 0;
        int n = points.Count;
        int segments = closed ? n : n - 1;
        for (int i = 0; i < segments; i++) total += Vector3.Distance(points[i], points[(i + 1) % n]);
        return total;
    }

    /// <summary>The heading at a point: the mean of the segments either side.</summary>
    public static Vector3 TangentAt(IReadOnlyList<Vector3> points, int i, bool closed)
    {
        int n = points.Count;
        var prev = i > 0 ? points[i - 1] : closed ? points[n - 1] : points[i];
        var next = i < n - 1 ? points[i + 1] : closed ? points[0] : points[i];
        var d = next - prev;
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>Each point moved sideways (right positive), keeping its height; corners keep the offset by mitring.</summary>
    public static Vector3[] Offset(IReadOnlyList<Vector3> points, float right, bool closed)
    {
        int n = points.Count;
        var result = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var incoming = i > 0 || closed ? Flat(points[i] - points[(i - 1 + n) % n]) : Vector3.Zero;
            var outgoing = i < n - 1 || closed ? Flat(points[(i + 1) % n] - points[i]) : Vector3.Zero;
            if (incoming == Vector3.Zero) incoming = outgoing;
            if (outgoing == Vector3.Zero) outgoing = incoming;
            var r0 = RightOf(incoming);
            var r1 = RightOf(outgoing);
            var mitre = r0 + r1;
            float k = mitre.LengthSquared() > 1e-6f ? 2f / mitre.LengthSquared() : 1f;
            result[i] = points[i] + mitre * (right * MathF.Min(k, 4f));
        }
        return result;
    }

    /// <summary>Points every <paramref name="spacing"/> metres along the line (a closed line does not repeat its start).</summary>
    public static List<Vector3> Resample(IReadOnlyList<Vector3> points, float spacing, bool closed)
    {
        var result = new List<Vector3>();
        float length = Length(points, closed);
        int count = Math.Max(1, (int)MathF.Round(length / spacing));
        float step = length / count;
        int total = closed ? count : count + 1;
        for (int k = 0; k < total; k++) result.Add(PointAt(points, closed, k * step, out _));
        return result;
    }

    /// <summary>The point at a distance along the line, with the heading there.</summary>
    public static Vector3 PointAt(IReadOnlyList<Vector3> points, bool closed, float distance, out Vector3 direction)
    {
        int n = points.Count;
        int segments = closed ? n : n - 1;
        direction = Vector3.UnitZ;
        if (n == 0) return Vector3.Zero;
        if (segments <= 0) return points[0];
        for (int i = 0; i < segments; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            float length = Vector3.Distance(a, b);
            if (length < 1e-6f) continue;
            direction = (b - a) / length;
            if (distance <= length || i == segments - 1) return a + direction * Math.Clamp(distance, 0, length);
            distance -= length;
        }
        return points[n - 1];
    }

    /// <summary>
    /// A corner-to-corner path with each corner replaced by a quarter-style arc of the given radius (a lane
    /// turning at a junction). Heights are kept from the corners.
    /// </summary>
    public static List<Vector3> RoundCorners(IReadOnlyList<Vector3> corners, float radius, bool closed, int arcSteps = 6)
    {
        int n = corners.Count;
        var result = new List<Vector3>();
        for (int i = 0; i < n; i++)
        {
            bool end = !closed && (i == 0 || i == n - 1);
            var p = corners[i];
            if (end)
            {
                result.Add(p);
                continue;
            }
            var prev = corners[(i - 1 + n) % n];
            var next = corners[(i + 1) % n];
            var toPrev = prev - p;
            var toNext = next - p;
            float cut = MathF.Min(radius, MathF.Min(toPrev.Length(), toNext.Length()) * 0.45f);
            var a = p + Vector3.Normalize(toPrev) * cut;
            var c = p + Vector3.Normalize(toNext) * cut;
            for (int s = 0; s <= arcSteps; s++)
            {
                float t = s / (float)arcSteps;
                // A quadratic curve through the corner's cut points, bent toward the corner.
                var q = (1 - t) * (1 - t) * a + 2 * (1 - t) * t * p + t * t * c;
                result.Add(q);
            }
        }
        return result;
    }

    /// <summary>The nearest distance from a point to the line, on the ground plan.</summary>
    public static float DistanceOnPlan(IReadOnlyList<Vector3> points, bool closed, Vector3 p)
    {
        int n = points.Count;
        int segments = closed ? n : n - 1;
        float best = float.MaxValue;
        var q = new Vector2(p.X, p.Z);
        if (n == 1) return Vector2.Distance(q, new Vector2(points[0].X, points[0].Z));
        for (int i = 0; i < segments; i++)
        {
            var a = new Vector2(points[i].X, points[i].Z);
            var b = new Vector2(points[(i + 1) % n].X, points[(i + 1) % n].Z);
            var ab = b - a;
            float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
        }
        return best;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
    }
}
