using System.Numerics;

namespace Shahrah.Game.Content.World;

/// <summary>
/// The highway ring round the city: a rounded square with long straights and wide curves, four lanes (two
/// each way), level with the ground except on the east side, where it climbs onto a bridge over the dirt
/// road that leads into the off-road area.
/// </summary>
public static class RingPlan
{
    public const float HalfSize = 370f;
    public const float CornerRadius = 120f;
    public const float Width = 16f;
    public const float BridgeHeight = 7f;
    public const float BridgeFlat = 32f;
    public const float BridgeRamp = 150f;
    public const float DeckThickness = 1.2f;
    public static readonly float[] LaneOffsets = [2f, 6f];

    /// <summary>Surface height of the ring at a point of its centre line (the bridge on the east straight).</summary>
    public static float HeightAt(float x, float z)
    {
        if (x < HalfSize - CornerRadius) return 0f;
        float t = 1f - Math.Clamp((MathF.Abs(z) - BridgeFlat) / BridgeRamp, 0f, 1f);
        // Smooth at both ends so the climb has no kink that would catch a wheel.
        return BridgeHeight * t * t * (3f - 2f * t);
    }

    /// <summary>The centre line, anticlockwise seen from above (+X east, +Z north), a point every few metres.</summary>
    public static List<Vector3> CentreLine()
    {
        var points = new List<Vector3>();
        float s = HalfSize - CornerRadius;
        // Corner centres in order, each followed by its arc and the straight to the next.
        var centres = new[] { new Vector2(s, s), new Vector2(-s, s), new Vector2(-s, -s), new Vector2(s, -s) };
        for (int c = 0; c < 4; c++)
        {
            float start = c * MathF.PI / 2f;
            const int arcSteps = 24;
            for (int k = 0; k < arcSteps; k++)
            {
                float a = start + k * (MathF.PI / 2f) / arcSteps;
                var p = centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * CornerRadius;
                points.Add(new Vector3(p.X, 0, p.Y));
            }
            float end = start + MathF.PI / 2f;
            var from = centres[c] + new Vector2(MathF.Cos(end), MathF.Sin(end)) * CornerRadius;
            var next = centres[(c + 1) % 4];
            var to = next + new Vector2(MathF.Cos(end), MathF.Sin(end)) * CornerRadius;
            int steps = (int)MathF.Ceiling(Vector2.Distance(from, to) / 10f);
            for (int k = 0; k < steps; k++)
            {
                var p = Vector2.Lerp(from, to, k / (float)steps);
                points.Add(new Vector3(p.X, 0, p.Y));
            }
        }
        for (int i = 0; i < points.Count; i++)
            points[i] = points[i] with { Y = HeightAt(points[i].X, points[i].Z) };
        return points;
    }

    /// <summary>Four closed lanes: two each way, on the right-hand side of the direction of travel.</summary>
    public static IEnumerable<IReadOnlyList<Vector3>> TrafficLoops()
    {
        var forward = CentreLine();
        var backward = new List<Vector3>(forward);
        backward.Reverse();
        foreach (var line in new[] { forward, backward })
            foreach (var offset in LaneOffsets)
                yield return Polyline.Offset(line, offset, closed: true);
    }
}
