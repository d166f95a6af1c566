using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Content.World;

/// <summary>Strips along a centre line: road surfaces, painted lines, the sides of a raised road.</summary>
public static class Ribbon
{
    private static Vector2 Plan(Vector3 p, float tile) => new Vector2(p.X, p.Z) / tile;

    /// <summary>A vertical face under one edge of a road, from its surface down below the drawn ground.</summary>
    public static void Skirt(WorldContext world, IReadOnlyList<Vector3> line, bool closed, float offset)
    {
        var edge = Polyline.Offset(line, offset, closed);
        var uv = WorldPalette.Uv(Paint.Concrete);
        int n = line.Count;
        int segments = closed ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % n;
            var p = edge[i];
            var q = edge[j];
            if (p.Y > 0.02f || q.Y > 0.02f) continue;
            var outward = Polyline.RightOf(q - p) * MathF.Sign(offset);
            float bottom = TerrainField.DrawnFlatLevel - 0.05f;
            Shapes.Quad(world.Paint((p + q) / 2), p with { Y = bottom }, q with { Y = bottom }, q, p, outward, uv);
        }
    }

    /// <summary>
    /// An upward-facing strip between two sideways offsets of the line, lifted by <paramref name="lift"/>, each
    /// segment written into the chunk of its middle (or into <paramref name="single"/> when given, for a collider).
    /// <paramref name="dash"/> below 1 keeps only that leading part of each segment (a dashed line).
    /// </summary>
    public static void Strip(WorldContext? world, Material? material, MeshBuilder? single, IReadOnlyList<Vector3> line, bool closed,
        float left, float right, float lift, float uvTile, float dash = 1f, Vector2? paint = null)
    {
        var l = Polyline.Offset(line, left, closed);
        var r = Polyline.Offset(line, right, closed);
        int n = line.Count;
        int segments = closed ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % n;
            var a0 = l[i] + Vector3.UnitY * lift;
            var b0 = r[i] + Vector3.UnitY * lift;
            var a1 = l[j] + Vector3.UnitY * lift;
            var b1 = r[j] + Vector3.UnitY * lift;
            if (dash < 1f)
            {
                a1 = Vector3.Lerp(a0, a1, dash);
                b1 = Vector3.Lerp(b0, b1, dash);
            }
            var normal = Vector3.Normalize(Vector3.Cross(a1 - a0, b0 - a0));
            if (normal.Y < 0) normal = -normal;
            var builder = single ?? (paint is null ? world!.Batch.For(material!, (a0 + b1) / 2, castShadows: false) : world!.Paint((a0 + b1) / 2));
            if (paint is { } uv) Shapes.Quad(builder, a0, b0, b1, a1, normal, uv);
            // Textured in world space, so where two road surfaces overlap (a slip road joining) they look as one.
            else Shapes.Quad(builder, a0, b0, b1, a1, normal, Plan(a0, uvTile), Plan(b0, uvTile), Plan(b1, uvTile), Plan(a1, uvTile));
        }
    }
}
