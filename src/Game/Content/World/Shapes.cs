/*
 * Turns simple solids into vertices and triangles appended to the MeshBuilder the caller passes
 * in. Box and Wedge are built from Quad calls, with two side triangles added for Wedge; Cylinder
 * and Cone are Frustum with particular radii; Blob lays out a grid of points that Facet turns into
 * flat triangles. A single uv covers a whole piece, so it takes one palette colour, while Ground
 * and the four-uv Quad spread a texture instead. Each face adds its own vertices, so neighbouring
 * faces can carry different normals.
 */
using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Content.World;

/// <summary>Low-poly pieces written straight into a chunk's mesh builder: boxes, prisms, cylinders, cones, rocks.</summary>
public static class Shapes
{
    /// <summary>
    /// Unit normals in the box's own frame. Each has one nonzero component, which the axis tests in
    /// Box rely on.
    /// </summary>
    private static readonly Vector3[] BoxNormals =
        [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>A box painted one colour; the bottom face is left out unless asked for (it rests on something).</summary>
    public static void Box(MeshBuilder b, Vector3 center, Vector3 size, Quaternion rotation, Vector2 uv, bool bottom = false)
    {
        var half = size * 0.5f;
        foreach (var n in BoxNormals)
        {
            // Tested before rotation, so the face dropped is the box's own underside even when the
            // box is tilted.
            if (n.Y < -0.5f && !bottom) continue;
            // Two axes across the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            // u is never parallel to n, so the cross product is a unit vector along the remaining
            // axis. For n = +X, u is Y and v is Z; with size (2, 4, 6) the face centre c is (1, 0,
            // 0), du is (0, 2, 0) and dv is (0, 0, 3).
            var v = Vector3.Cross(n, u);
            var c = n * half;
            var du = u * half;
            var dv = v * half;
            var wn = Vector3.Transform(n, rotation);
            // The signs of du and dv walk round the rim, the order Quad needs. Corners are turned
            // about the box's centre before center is added, so rotation does not shift the box.
            Quad(b,
                center + Vector3.Transform(c - du - dv, rotation),
                center + Vector3.Transform(c + du - dv, rotation),
                center + Vector3.Transform(c + du + dv, rotation),
                center + Vector3.Transform(c - du + dv, rotation), wn, uv);
        }
    }

    public static void Box(MeshBuilder b, Vector3 center, Vector3 size, Vector2 uv, bool bottom = false)
        => Box(b, center, size, Quaternion.Identity, uv, bottom);

    /// <summary>A flat quad, corners in order round its edge, one colour.</summary>
    public static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Vector2 uv)
    {
        // Both triangles share the diagonal p0-p2, so corners out of rim order would fold the quad
        // into a bow tie. The normal is taken as given, not derived from the corners.
        int a = b.AddVertex(p0, normal, uv);
        int c = b.AddVertex(p1, normal, uv);
        int d = b.AddVertex(p2, normal, uv);
        int e = b.AddVertex(p3, normal, uv);
        b.AddTriangle(a, c, d, normal);
        b.AddTriangle(a, d, e, normal);
    }

    /// <summary>A flat quad with its own texture coordinates at the corners.</summary>
    public static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3)
    {
        int a = b.AddVertex(p0, normal, uv0);
        int c = b.AddVertex(p1, normal, uv1);
        int d = b.AddVertex(p2, normal, uv2);
        int e = b.AddVertex(p3, normal, uv3);
        b.AddTriangle(a, c, d, normal);
        b.AddTriangle(a, d, e, normal);
    }

    /// <summary>A horizontal rectangle facing up, textured in world metres divided by <paramref name="tile"/>.</summary>
    public static void Ground(MeshBuilder b, float minX, float minZ, float maxX, float maxZ, float y, float tile)
    {
        // Coordinates come from world position, so adjoining rectangles with the same tile
        // continue each other's texture. With tile 4, an X range of 8 to 16 maps to 2 to 4.
        Quad(b, new Vector3(minX, y, minZ), new Vector3(maxX, y, minZ), new Vector3(maxX, y, maxZ), new Vector3(minX, y, maxZ), Vector3.UnitY,
            new Vector2(minX, minZ) / tile, new Vector2(maxX, minZ) / tile, new Vector2(maxX, maxZ) / tile, new Vector2(minX, maxZ) / tile);
    }

    /// <summary>An upright cylinder standing on <paramref name="baseCenter"/>, with a top cap.</summary>
    public static void Cylinder(MeshBuilder b, Vector3 baseCenter, float radius, float height, int segments, Vector2 uv)
        => Frustum(b, baseCenter, radius, radius, height, segments, uv, cap: true);

    /// <summary>An upright cone standing on <paramref name="baseCenter"/>.</summary>
    public static void Cone(MeshBuilder b, Vector3 baseCenter, float radius, float height, int segments, Vector2 uv)
        => Frustum(b, baseCenter, radius, 0f, height, segments, uv, cap: false);

    /// <summary>
    /// The height must not be 0, because slope divides by it, and at least 3 segments are needed to
    /// enclose a volume. The bottom stays open, and cap has no effect when topRadius is 0.
    /// </summary>
    public static void Frustum(MeshBuilder b, Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments, Vector2 uv, bool cap)
    {
        // Rise of the side normal per unit outward: 0 for a cylinder, and 2.2 / 4 = 0.55 for a
        // cone of radius 2.2 and height 4.
        float slope = (bottomRadius - topRadius) / height;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            // Each normal follows the radius at its own edge, so neighbouring segments agree where
            // they meet and the side shades as round.
            var n0 = Vector3.Normalize(d0 + Vector3.UnitY * slope);
            var n1 = Vector3.Normalize(d1 + Vector3.UnitY * slope);
            var top = baseCenter + Vector3.UnitY * height;
            int p = b.AddVertex(baseCenter + d0 * bottomRadius, n0, uv);
            int q = b.AddVertex(baseCenter + d1 * bottomRadius, n1, uv);
            int r = b.AddVertex(top + d1 * topRadius, n1, uv);
            int s = b.AddVertex(top + d0 * topRadius, n0, uv);
            var outward = (d0 + d1) * 0.5f;
            b.AddTriangle(p, q, r, outward);
            // At a top radius of 0, r and s are the same point and this triangle would have no
            // area.
            if (topRadius > 0) b.AddTriangle(p, r, s, outward);
            if (cap && topRadius > 0)
            {
                // The cap repeats the rim points because its normal points straight up, unlike the
                // sides'.
                int c = b.AddVertex(top, Vector3.UnitY, uv);
                int e = b.AddVertex(top + d0 * topRadius, Vector3.UnitY, uv);
                int f = b.AddVertex(top + d1 * topRadius, Vector3.UnitY, uv);
                b.AddTriangle(c, e, f, Vector3.UnitY);
            }
        }
    }

    /// <summary>A lumpy low-poly ball (a rock or a tree crown), flattened by <paramref name="squash"/>.</summary>
    public static void Blob(MeshBuilder b, Vector3 center, float radius, float squash, Random random, Vector2 uv, int rings = 4, int segments = 7)
    {
        var grid = new Vector3[(rings + 1) * segments];
        for (int r = 0; r <= rings; r++)
        {
            float polar = r * MathF.PI / rings;
            for (int s = 0; s < segments; s++)
            {
                // Odd rings are twisted by 0.4 radians so the corners do not line up in vertical
                // seams.
                float azimuth = s * MathF.Tau / segments + (r % 2) * 0.4f;
                // All points of a pole ring must coincide, so they keep k = 1; the others vary
                // from 0.8 up to 1.2. The defaults draw 3 * 7 = 21 numbers, so changing rings or
                // segments shifts whatever the caller draws next from the same Random.
                float k = r == 0 || r == rings ? 1f : 0.8f + 0.4f * (float)random.NextDouble();
                var d = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar) * squash, MathF.Sin(polar) * MathF.Sin(azimuth));
                grid[r * segments + s] = center + d * radius * k;
            }
        }
        // Flat-shaded faces: every triangle gets its own corners.
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                var p00 = grid[r * segments + s];
                // The modulo joins the last column back to the first, closing the ball.
                var p01 = grid[r * segments + (s + 1) % segments];
                var p10 = grid[(r + 1) * segments + s];
                var p11 = grid[(r + 1) * segments + (s + 1) % segments];
                // At the top pole p00 equals p01, and at the bottom p10 and p11 practically
                // coincide, so one triangle of each pair there collapses and Facet drops it.
                Facet(b, p00, p01, p11, center, uv);
                Facet(b, p00, p11, p10, center, uv);
            }
    }

    private static void Facet(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Vector3 center, Vector2 uv)
    {
        var n = Vector3.Cross(q - p, r - p);
        // Collapsed triangles have no direction to normalise, and dividing by their length would
        // give NaN normals.
        if (n.LengthSquared() < 1e-10f) return;
        n = Vector3.Normalize(n);
        // The corner order does not settle which way the cross product points, so the normal is
        // flipped when it faces the blob's centre.
        if (Vector3.Dot(n, (p + q + r) / 3f - center) < 0) n = -n;
        int a = b.AddVertex(p, n, uv), c = b.AddVertex(q, n, uv), d = b.AddVertex(r, n, uv);
        b.AddTriangle(a, c, d, n);
    }

    /// <summary>A wedge (a jump ramp) on the ground: rising from 0 at local -Z to full height at +Z, along a rotation.</summary>
    public static void Wedge(MeshBuilder b, Vector3 frontBottomCenter, Vector3 size, Quaternion rotation, Vector2 uv)
    {
        // The origin is the middle of the low front edge, not of the footprint: X runs half the
        // width each way, while Z runs from 0 to size.Z.
        var hx = size.X * 0.5f;
        Vector3 P(float x, float y, float z) => frontBottomCenter + Vector3.Transform(new Vector3(x, y, z), rotation);
        var a = P(-hx, 0, 0); var c = P(hx, 0, 0);
        var d = P(hx, size.Y, size.Z); var e = P(-hx, size.Y, size.Z);
        var f = P(hx, 0, size.Z); var g = P(-hx, 0, size.Z);
        var up = Vector3.Normalize(Vector3.Cross(d - c, a - c));
        // For an unrotated wedge of size (4, 1, 3) the cross product is (0, -12, 4); flipping it
        // gives a slope normal that points up and back toward the low edge.
        if (up.Y < 0) up = -up;
        Quad(b, a, c, d, e, up, uv);
        var back = Vector3.Transform(Vector3.UnitZ, rotation);
        Quad(b, g, f, d, e, back, uv);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        int i0 = b.AddVertex(c, right, uv), i1 = b.AddVertex(f, right, uv), i2 = b.AddVertex(d, right, uv);
        b.AddTriangle(i0, i1, i2, right);
        int j0 = b.AddVertex(a, -right, uv), j1 = b.AddVertex(g, -right, uv), j2 = b.AddVertex(e, -right, uv);
        b.AddTriangle(j0, j1, j2, -right);
    }
}
