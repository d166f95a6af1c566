using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Content.Models;

/// <summary>
/// Turns a side profile (stations from the tail to the nose) into a closed low-poly solid: flat-shaded
/// sides that lean in from the bottom width to the top width, the top and bottom surfaces, and both ends.
/// Texture coordinates run along the length, and down the height on the sides or across the width on top.
/// </summary>
public static class ProfileExtruder
{
    public static Mesh Extrude(IReadOnlyList<ProfileStation> stations, float bottomHalfWidth, float topHalfWidth,
        Vector3 offset, string name)
    {
        if (stations.Count < 2) throw new ArgumentException("a profile needs two stations", nameof(stations));
        float zMin = stations[0].Z, length = MathF.Max(0.01f, stations[^1].Z - zMin);
        float yMin = stations.Min(s => s.Bottom), height = MathF.Max(0.01f, stations.Max(s => s.Top) - yMin);
        float widest = MathF.Max(bottomHalfWidth, topHalfWidth) * 2;
        // Sides map the height to v, tops and bottoms the width, so a stripe along v runs down the middle of the bonnet.
        Vector2 SideUv(Vector3 p) => new((p.Z - zMin) / length, 1f - (p.Y - yMin) / height);
        Vector2 TopUv(Vector3 p) => new((p.Z - zMin) / length, 0.5f + p.X / widest);

        var b = new MeshBuilder();
        void Face(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 facing, bool across = false)
        {
            var n = Vector3.Cross(p1 - p0, p2 - p0);
            if (n.LengthSquared() < 1e-10f) n = Vector3.Cross(p2 - p0, p3 - p0);
            if (n.LengthSquared() < 1e-10f) return;
            n = Vector3.Normalize(n);
            if (Vector3.Dot(n, facing) < 0) n = -n;
            Func<Vector3, Vector2> uv = across ? TopUv : SideUv;
            int a = b.AddVertex(p0 + offset, n, uv(p0)), c1 = b.AddVertex(p1 + offset, n, uv(p1));
            int c2 = b.AddVertex(p2 + offset, n, uv(p2)), c3 = b.AddVertex(p3 + offset, n, uv(p3));
            if (Vector3.Cross(p1 - p0, p2 - p0).LengthSquared() > 1e-10f) b.AddTriangle(a, c1, c2, n);
            if (Vector3.Cross(p2 - p0, p3 - p0).LengthSquared() > 1e-10f) b.AddTriangle(a, c2, c3, n);
        }

        for (int i = 0; i + 1 < stations.Count; i++)
        {
            var s0 = stations[i];
            var s1 = stations[i + 1];
            foreach (float side in new[] { -1f, 1f })
            {
                Face(new(side * bottomHalfWidth, s0.Bottom, s0.Z), new(side * bottomHalfWidth, s1.Bottom, s1.Z),
                    new(side * topHalfWidth, s1.Top, s1.Z), new(side * topHalfWidth, s0.Top, s0.Z), new Vector3(side, 0, 0));
            }
            Face(new(-topHalfWidth, s0.Top, s0.Z), new(topHalfWidth, s0.Top, s0.Z),
                new(topHalfWidth, s1.Top, s1.Z), new(-topHalfWidth, s1.Top, s1.Z), Vector3.UnitY, across: true);
            Face(new(-bottomHalfWidth, s0.Bottom, s0.Z), new(bottomHalfWidth, s0.Bottom, s0.Z),
                new(bottomHalfWidth, s1.Bottom, s1.Z), new(-bottomHalfWidth, s1.Bottom, s1.Z), -Vector3.UnitY, across: true);
        }
        var tail = stations[0];
        Face(new(-bottomHalfWidth, tail.Bottom, tail.Z), new(bottomHalfWidth, tail.Bottom, tail.Z),
            new(topHalfWidth, tail.Top, tail.Z), new(-topHalfWidth, tail.Top, tail.Z), -Vector3.UnitZ, across: true);
        var nose = stations[^1];
        Face(new(-bottomHalfWidth, nose.Bottom, nose.Z), new(bottomHalfWidth, nose.Bottom, nose.Z),
            new(topHalfWidth, nose.Top, nose.Z), new(-topHalfWidth, nose.Top, nose.Z), Vector3.UnitZ, across: true);
        return b.Build(name);
    }

    /// <summary>The height of a polyline of (z, y) points at z, flat beyond its ends.</summary>
    public static float HeightAt(IReadOnlyList<Vector2> line, float z)
    {
        if (z <= line[0].X) return line[0].Y;
        for (int i = 0; i + 1 < line.Count; i++)
        {
            if (z <= line[i + 1].X)
            {
                float span = line[i + 1].X - line[i].X;
                float t = span > 0 ? (z - line[i].X) / span : 1f;
                return line[i].Y + (line[i + 1].Y - line[i].Y) * t;
            }
        }
        return line[^1].Y;
    }
}
