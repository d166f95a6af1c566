using System.Numerics;
using Shahrah.Game.Content.World;

namespace Shahrah.Game.Tests.World;

/// <summary>How far a point lies from the road network, across the road and in height.</summary>
internal static class RoadProbe
{
    /// <summary>
    /// The road whose surface is nearest the point, with how far outside its surface the point lies (0 on it) and
    /// its height above it. Each stretch of road is a rectangle reaching half the road's width past its ends, so
    /// the squares of junctions and the outer corners of bends count as road.
    /// </summary>
    public static (RoadLine Road, float Outside, float Above) Nearest(IReadOnlyList<RoadLine> roads, Vector3 p)
    {
        RoadLine? best = null;
        float bestScore = float.MaxValue, bestOutside = 0, bestAbove = 0;
        foreach (var road in roads)
        {
            var pts = road.Points;
            float half = road.Width / 2;
            int count = road.Closed ? pts.Count : pts.Count - 1;
            for (int i = 0; i < count; i++)
            {
                var a = pts[i];
                var b = pts[(i + 1) % pts.Count];
                var ab = new Vector2(b.X - a.X, b.Z - a.Z);
                float length = ab.Length();
                if (length < 1e-4f) continue;
                var dir = ab / length;
                var ap = new Vector2(p.X - a.X, p.Z - a.Z);
                float along = Vector2.Dot(ap, dir);
                float across = MathF.Abs(dir.X * ap.Y - dir.Y * ap.X);
                float outside = MathF.Max(0, across - half) + MathF.Max(0, MathF.Max(-half - along, along - length - half));
                float above = p.Y - Vector3.Lerp(a, b, Math.Clamp(along / length, 0, 1)).Y;
                // Height tells a bridge from the road under it.
                float score = outside + MathF.Abs(above) * 2;
                if (score >= bestScore) continue;
                (best, bestScore, bestOutside, bestAbove) = (road, score, outside, above);
            }
        }
        return (best!, bestOutside, bestAbove);
    }

    public static string Describe(IReadOnlyList<RoadLine> roads, Vector3 p)
    {
        var (road, outside, above) = Nearest(roads, p);
        return $"nearest {road.Kind} road {road.Width} m wide: {outside:0.0} m outside it, {above:0.00} m above it";
    }

    /// <summary>True when the point lies on a road's surface (within its width, and a car's height of it).</summary>
    public static bool OnRoad(IReadOnlyList<RoadLine> roads, Vector3 p, float margin = 0.5f)
    {
        var (_, outside, above) = Nearest(roads, p);
        return outside <= margin && above is > -0.6f and < 1.2f;
    }
}
