using System.Numerics;

namespace Shahrah.Game.Content.Models;

/// <summary>
/// A smooth curve through (z, y) points: monotone cubic interpolation, so a profile rounds between its points
/// without bulging above or below them. Flat beyond its ends.
/// </summary>
public static class SmoothLine
{
    public static float At(IReadOnlyList<Vector2> line, float z)
    {
        if (line.Count == 1 || z <= line[0].X) return line[0].Y;
        if (z >= line[^1].X) return line[^1].Y;
        int i = 0;
        while (i + 2 < line.Count && z > line[i + 1].X) i++;
        var p0 = line[i];
        var p1 = line[i + 1];
        float h = p1.X - p0.X;
        if (h <= 1e-6f) return p1.Y;
        float t = (z - p0.X) / h;
        float m0 = Tangent(line, i) * h, m1 = Tangent(line, i + 1) * h;
        float t2 = t * t, t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * p0.Y + (t3 - 2 * t2 + t) * m0 + (-2 * t3 + 3 * t2) * p1.Y + (t3 - t2) * m1;
    }

    /// <summary>Fritsch–Carlson tangent: zero at a peak or a valley, and never steep enough to overshoot.</summary>
    private static float Tangent(IReadOnlyList<Vector2> line, int i)
    {
        float Slope(int k) => line[k + 1].X - line[k].X > 1e-6f ? (line[k + 1].Y - line[k].Y) / (line[k + 1].X - line[k].X) : 0f;
        if (i == 0) return Slope(0);
        if (i == line.Count - 1) return Slope(i - 1);
        float a = Slope(i - 1), b = Slope(i);
        if (a * b <= 0) return 0;
        // Weighted harmonic mean keeps each piece monotone.
        return 2 * a * b / (a + b);
    }
}
