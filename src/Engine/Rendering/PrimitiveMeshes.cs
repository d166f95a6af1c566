/*
 * Builds each shape in a fresh MeshBuilder, then Build copies the collected lists into a new Mesh.
 * Triangles are handed over with the direction they must face, and AddTriangle swaps two corners
 * when their winding disagrees, so corner order here does not decide which side shows. Positions
 * are repeated wherever a normal or texture coordinate has to differ.
 */
using System.Numerics;

namespace Shahrah.Engine;

/// <summary>Box, plane, cylinder and sphere meshes centred on the origin.</summary>
public static class PrimitiveMeshes
{
    /// <summary>A box of the given size.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size / 2;
        var b = new MeshBuilder();
        // Turns corner signs into positions: for size (2, 4, 6), P(1, -1, 1) is (1, -2, 3).
        Vector3 P(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        // Corners must run around the edge, because AddQuad cuts the face along its first and
        // third. On the four side faces the lower two come first and so get v = 1.
        b.AddQuad(P(1, -1, -1), P(1, -1, 1), P(1, 1, 1), P(1, 1, -1), Vector3.UnitX);
        b.AddQuad(P(-1, -1, 1), P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), -Vector3.UnitX);
        b.AddQuad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitY);
        b.AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, -1, -1), P(-1, -1, -1), -Vector3.UnitY);
        b.AddQuad(P(1, -1, 1), P(-1, -1, 1), P(-1, 1, 1), P(1, 1, 1), Vector3.UnitZ);
        b.AddQuad(P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), -Vector3.UnitZ);
        return b.Build("Box");
    }

    public static Mesh Cube() => Box(Vector3.One);

    /// <summary>A flat, upward-facing plane in X and Z, with texture coordinates repeated per tile.</summary>
    public static Mesh Plane(float width, float depth, float uvTile = 1f)
    {
        var b = new MeshBuilder();
        float hx = width / 2, hz = depth / 2;
        // A width of 10 with a tile of 2 gives u = 5, so tiling relies on a texture that repeats.
        float u = width / uvTile, v = depth / uvTile;
        int a = b.AddVertex(new(-hx, 0, -hz), Vector3.UnitY, new(0, 0));
        int c = b.AddVertex(new(hx, 0, -hz), Vector3.UnitY, new(u, 0));
        int d = b.AddVertex(new(hx, 0, hz), Vector3.UnitY, new(u, v));
        int e = b.AddVertex(new(-hx, 0, hz), Vector3.UnitY, new(0, v));
        b.AddTriangle(a, c, d, Vector3.UnitY);
        b.AddTriangle(a, d, e, Vector3.UnitY);
        return b.Build("Plane");
    }

    /// <summary>A capped cylinder along Y.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        var b = new MeshBuilder();
        float hy = height / 2;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            // Side normals are purely radial, so neighbouring segments agree at their shared edge
            // and the wall shades round. The last segment ends at u = 1 instead of wrapping to 0.
            int s0 = b.AddVertex(d0 * radius + new Vector3(0, -hy, 0), d0, new(i / (float)segments, 0));
            int s1 = b.AddVertex(d1 * radius + new Vector3(0, -hy, 0), d1, new((i + 1) / (float)segments, 0));
            int s2 = b.AddVertex(d1 * radius + new Vector3(0, hy, 0), d1, new((i + 1) / (float)segments, 1));
            int s3 = b.AddVertex(d0 * radius + new Vector3(0, hy, 0), d0, new(i / (float)segments, 1));
            var side = (d0 + d1) / 2;
            b.AddTriangle(s0, s1, s2, side);
            b.AddTriangle(s0, s2, s3, side);
            // Caps get their own vertices, since the rim needs a vertical normal here and a radial
            // one on the wall. Their texture coordinates map the unit circle into the square:
            // direction (1, 0, 0) lands on (1, 0.5).
            int tc = b.AddVertex(new(0, hy, 0), Vector3.UnitY, new(0.5f, 0.5f));
            int t0 = b.AddVertex(d0 * radius + new Vector3(0, hy, 0), Vector3.UnitY, new(0.5f + d0.X / 2, 0.5f + d0.Z / 2));
            int t1 = b.AddVertex(d1 * radius + new Vector3(0, hy, 0), Vector3.UnitY, new(0.5f + d1.X / 2, 0.5f + d1.Z / 2));
            b.AddTriangle(tc, t0, t1, Vector3.UnitY);
            int bc = b.AddVertex(new(0, -hy, 0), -Vector3.UnitY, new(0.5f, 0.5f));
            int b0 = b.AddVertex(d0 * radius + new Vector3(0, -hy, 0), -Vector3.UnitY, new(0.5f + d0.X / 2, 0.5f + d0.Z / 2));
            int b1 = b.AddVertex(d1 * radius + new Vector3(0, -hy, 0), -Vector3.UnitY, new(0.5f + d1.X / 2, 0.5f + d1.Z / 2));
            b.AddTriangle(bc, b0, b1, -Vector3.UnitY);
        }
        return b.Build("Cylinder");
    }

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius, int rings = 12, int segments = 24)
    {
        var b = new MeshBuilder();
        // Both loops include their end, so the last column repeats the first one's positions with
        // u = 1. The defaults give 13 rows of 25 vertices.
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(n * radius, n, new(s / (float)segments, r / (float)rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // Relies on the row-by-row order above: with 24 segments, r = 1 and s = 2 give a =
                // 27 and c = 52, directly below.
                int a = r * row + s, c = a + row;
                var outward = Vector3.Normalize(new Vector3(
                    MathF.Sin(MathF.PI * (r + 0.5f) / rings) * MathF.Cos(MathF.Tau * (s + 0.5f) / segments),
                    MathF.Cos(MathF.PI * (r + 0.5f) / rings),
                    MathF.Sin(MathF.PI * (r + 0.5f) / rings) * MathF.Sin(MathF.Tau * (s + 0.5f) / segments)));
                // In the first ring a and a + 1 both sit on the pole, and in the last ring c and c
                // + 1 do, so the triangle that would have no area is left out.
                if (r > 0) b.AddTriangle(a, a + 1, c + 1, outward);
                if (r < rings - 1) b.AddTriangle(a, c + 1, c, outward);
            }
        return b.Build("Sphere");
    }
}
