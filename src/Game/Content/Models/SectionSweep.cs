using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Content.Models;

/// <summary>
/// Builds a closed solid from cross-sections along the car's length: each section is a closed loop of (x, y)
/// points with the same count, joined to the next by quads with normals smoothed round the loop and along the
/// length, and both ends closed by a flat cap. Every quad gets the texture area of the way it faces.
/// </summary>
public static class SectionSweep
{
    public static void Add(MeshBuilder b, IReadOnlyList<float> zs, Func<float, Vector2[]> section, BodyUvMapping uv, Vector3 offset)
    {
        int n = zs.Count;
        var rings = new Vector3[n][];
        for (int i = 0; i < n; i++)
        {
            var loop = section(zs[i]);
            rings[i] = loop.Select(p => new Vector3(p.X, p.Y, zs[i])).ToArray();
        }
        int m = rings[0].Length;
        var normals = new Vector3[n][];
        for (int i = 0; i < n; i++)
        {
            normals[i] = new Vector3[m];
            var centre = Centre(rings[i]);
            for (int j = 0; j < m; j++)
            {
                var round = rings[i][(j + 1) % m] - rings[i][(j + m - 1) % m];
                var along = rings[Math.Min(i + 1, n - 1)][j] - rings[Math.Max(i - 1, 0)][j];
                var normal = Vector3.Cross(round, along);
                if (normal.LengthSquared() < 1e-12f) normal = rings[i][j] - centre;
                normal = Vector3.Normalize(normal);
                if (Vector3.Dot(normal, rings[i][j] - centre) < 0) normal = -normal;
                normals[i][j] = normal;
            }
        }

        // Loops run counter-clockwise seen from the nose and stations towards it, so this winding faces outwards.
        for (int i = 0; i + 1 < n; i++)
        {
            for (int j = 0; j < m; j++)
            {
                int k = (j + 1) % m;
                Vector3 p0 = rings[i][j], p1 = rings[i + 1][j], p2 = rings[i + 1][k], p3 = rings[i][k];
                Vector3 n0 = normals[i][j], n1 = normals[i + 1][j], n2 = normals[i + 1][k], n3 = normals[i][k];
                var quadFace = Vector3.Cross(p3 - p0, p2 - p0) + Vector3.Cross(p2 - p0, p1 - p0);
                var first = Facing(Vector3.Cross(p3 - p0, p2 - p0), quadFace);
                var second = Facing(Vector3.Cross(p2 - p0, p1 - p0), quadFace);
                if (first == second)
                {
                    int a = b.AddVertex(p0 + offset, n0, uv.Uv(p0, first)), c1 = b.AddVertex(p1 + offset, n1, uv.Uv(p1, first));
                    int c2 = b.AddVertex(p2 + offset, n2, uv.Uv(p2, first)), c3 = b.AddVertex(p3 + offset, n3, uv.Uv(p3, first));
                    b.AddTriangle(a, c3, c2);
                    b.AddTriangle(a, c2, c1);
                }
                else
                {
                    // The quad's halves face different ways: each takes the design area of its own way.
                    Triangle(b, (p0, n0), (p3, n3), (p2, n2), first, uv, offset);
                    Triangle(b, (p0, n0), (p2, n2), (p1, n1), second, uv, offset);
                }
            }
        }
        Cap(b, rings[0], -Vector3.UnitZ, uv, offset);
        Cap(b, rings[^1], Vector3.UnitZ, uv, offset);
    }

    /// <summary>A loop of (x, y) points round a rounded box: flat underneath, sides leaning in to the top, a domed top.</summary>
    public static Vector2[] RoundedSection(float bottom, float top, float bottomHalfWidth, float topHalfWidth,
        float bottomRadius, float topRadius, float crown)
    {
        float height = MathF.Max(0.005f, top - bottom);
        float rb = MathF.Min(bottomRadius, MathF.Min(height * 0.3f, bottomHalfWidth * 0.45f));
        float rt = MathF.Min(topRadius, MathF.Min(height * 0.5f, topHalfWidth * 0.45f));
        var right = new List<Vector2> { new(0, bottom) };
        for (int s = 0; s <= 4; s++)
        {
            float a = -MathF.PI / 2 + s * MathF.PI / 8;
            right.Add(new(bottomHalfWidth - rb + rb * MathF.Cos(a), bottom + rb + rb * MathF.Sin(a)));
        }
        for (int s = 0; s <= 4; s++)
        {
            float a = s * MathF.PI / 8;
            right.Add(new(topHalfWidth - rt + rt * MathF.Cos(a), top - rt + rt * MathF.Sin(a)));
        }
        float flat = topHalfWidth - rt;
        right.Add(new(flat * 0.5f, top + crown * 0.75f));
        right.Add(new(0, top + crown));
        // Mirror the right half round the middle, leaving out the two points on the centre line.
        var loop = new List<Vector2>(right);
        for (int i = right.Count - 2; i >= 1; i--) loop.Add(new(-right[i].X, right[i].Y));
        return [.. loop];
    }

    private static BodyRegion Facing(Vector3 triangle, Vector3 quad) =>
        BodyUvMapping.RegionFacing(triangle.LengthSquared() > 1e-14f ? triangle : quad.LengthSquared() > 1e-14f ? quad : Vector3.UnitY);

    private static void Triangle(MeshBuilder b, (Vector3 P, Vector3 N) a, (Vector3 P, Vector3 N) c, (Vector3 P, Vector3 N) d,
        BodyRegion region, BodyUvMapping uv, Vector3 offset)
    {
        b.AddTriangle(b.AddVertex(a.P + offset, a.N, uv.Uv(a.P, region)), b.AddVertex(c.P + offset, c.N, uv.Uv(c.P, region)),
            b.AddVertex(d.P + offset, d.N, uv.Uv(d.P, region)));
    }

    private static void Cap(MeshBuilder b, Vector3[] ring, Vector3 facing, BodyUvMapping uv, Vector3 offset)
    {
        var centre = Centre(ring);
        var region = BodyUvMapping.RegionFacing(facing);
        int middle = b.AddVertex(centre + offset, facing, uv.Uv(centre, region));
        var corners = ring.Select(p => b.AddVertex(p + offset, facing, uv.Uv(p, region))).ToArray();
        bool front = facing.Z > 0;
        for (int j = 0; j < ring.Length; j++)
        {
            int k = (j + 1) % ring.Length;
            if (front) b.AddTriangle(middle, corners[j], corners[k]);
            else b.AddTriangle(middle, corners[k], corners[j]);
        }
    }

    private static Vector3 Centre(Vector3[] ring)
    {
        var sum = Vector3.Zero;
        foreach (var p in ring) sum += p;
        return sum / ring.Length;
    }
}
