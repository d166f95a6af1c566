/*
 * Builds street objects from Shapes pieces, writing them into mesh builders that WorldContext
 * hands out by position, and registers box colliders for lamps and, on request, trees. Lamp also
 * calls Pool, which draws the light disc as a separate mesh with its own material. Nothing is kept
 * between calls, but Tree draws from the caller's Random, so the order of calls affects how later
 * trees look.
 */
using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Content.World;

/// <summary>Street lamps, trees and benches.</summary>
public static class StreetFurniture
{
    /// <summary>
    /// The post, arm, head and collider all take their height from this.
    /// </summary>
    public const float LampHeight = 7f;
    public const float PoolRadius = 6.5f;

    /// <summary>A lamp standing at <paramref name="foot"/> with its arm reaching <paramref name="inward"/>, lighting a pool at <paramref name="pool"/>.</summary>
    public static void Lamp(WorldContext world, Vector3 foot, Vector3 inward, Vector3 pool)
    {
        var b = world.Paint(foot, detail: true);
        var uv = WorldPalette.Uv(Paint.LampPost);
        Shapes.Frustum(b, foot, 0.16f, 0.1f, LampHeight, 6, uv, cap: true);
        // inward must be horizontal and of unit length: the 1.9 here is also the arm box's length,
        // and the two must change together.
        var armEnd = foot + inward * 1.9f + Vector3.UnitY * LampHeight;
        var armMid = (foot + Vector3.UnitY * LampHeight + armEnd) / 2;
        var rotation = MathUtil.LookRotation(inward);
        Shapes.Box(b, armMid, new Vector3(0.1f, 0.1f, 1.9f), rotation, uv);
        var head = world.Geometry(world.Palette.LampHeads, foot, cullDistance: WorldContext.DetailDistance);
        // The head hangs overhead, so its underside is asked for. It uses the lamp head material
        // rather than the palette paint.
        Shapes.Box(head, armEnd - Vector3.UnitY * 0.12f, new Vector3(0.45f, 0.14f, 0.8f), rotation, Vector2.Zero, bottom: true);
        Pool(world, pool, PoolRadius);
        // Only the post collides; the arm and head do not.
        world.SolidBox("Lamp", foot + Vector3.UnitY * (LampHeight / 2), new Vector3(0.3f, LampHeight, 0.3f));
    }

    /// <summary>The warm disc of light a lamp throws on the ground (drawn at night only).</summary>
    public static void Pool(WorldContext world, Vector3 centre, float radius)
    {
        // The disc lies exactly at the height of centre, with no lift added here.
        var b = world.Geometry(world.Palette.LightPools, centre, castShadows: false, cullDistance: WorldContext.DetailDistance);
        const int segments = 12;
        // Bright in the middle, fading to nothing at the rim.
        int middle = b.AddVertex(centre, Vector3.UnitY, new Vector2(0.5f, 0.5f));
        // The rim is a fan of 12 points: the loop makes 11 triangles, and first is kept so the
        // last one can close the circle.
        int first = -1, previous = -1;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            int v = b.AddVertex(centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius, Vector3.UnitY, new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
            if (previous >= 0) b.AddTriangle(middle, previous, v, Vector3.UnitY);
            else first = v;
            previous = v;
        }
        b.AddTriangle(middle, previous, first, Vector3.UnitY);
    }

    /// <summary>A round-crowned tree; with a trunk collider unless it is scenery out of reach.</summary>
    public static void Tree(WorldContext world, Vector3 foot, float scale, Random random, bool solid = true)
    {
        var b = world.Paint(foot, detail: true);
        Shapes.Frustum(b, foot, 0.28f * scale, 0.18f * scale, 2.6f * scale, 6, WorldPalette.Uv(Paint.Trunk), cap: false);
        // This draw comes before Blob's own, so moving it would change every crown grown from the
        // same seed.
        var leaves = random.Next(3) switch { 0 => Paint.Leaves, 1 => Paint.LeavesDark, _ => Paint.LeavesLight };
        // At scale 1 the crown's lowest point is 3.6 - 2.3 * 0.85 = 1.645, below the trunk's top
        // at 2.6, which hides the uncapped end.
        Shapes.Blob(b, foot + Vector3.UnitY * 3.6f * scale, 2.3f * scale, 0.85f, random, WorldPalette.Uv(leaves));
        if (solid) world.SolidBox("Tree", foot + Vector3.UnitY * 1.5f, new Vector3(0.6f, 3f, 0.6f) * scale);
    }

    /// <summary>A conifer: stacked cones, for the hills.</summary>
    public static void Pine(WorldContext world, Vector3 foot, float scale, bool solid)
    {
        var b = world.Paint(foot);
        Shapes.Frustum(b, foot, 0.25f * scale, 0.2f * scale, 2f * scale, 5, WorldPalette.Uv(Paint.Trunk), cap: false);
        // At scale 1 this cone spans 1.6 to 5.6 and the next 3.8 to 7.2, so each layer covers the
        // tip of the one beneath.
        Shapes.Cone(b, foot + Vector3.UnitY * 1.6f * scale, 2.2f * scale, 4f * scale, 7, WorldPalette.Uv(Paint.LeavesDark));
        Shapes.Cone(b, foot + Vector3.UnitY * 3.8f * scale, 1.6f * scale, 3.4f * scale, 7, WorldPalette.Uv(Paint.LeavesDark));
        if (solid) world.SolidBox("Tree", foot + Vector3.UnitY * 1.5f, new Vector3(0.6f, 3f, 0.6f) * scale);
    }

    /// <summary>
    /// Parts are placed in the bench's own frame and turned about foot. The backrest sits at local
    /// +Z, so a sitter faces local -Z. No collider is added.
    /// </summary>
    public static void Bench(WorldContext world, Vector3 foot, Quaternion rotation)
    {
        var b = world.Paint(foot, detail: true);
        Shapes.Box(b, foot + Vector3.Transform(new Vector3(0, 0.45f, 0), rotation), new Vector3(1.8f, 0.08f, 0.5f), rotation, WorldPalette.Uv(Paint.Wood));
        Shapes.Box(b, foot + Vector3.Transform(new Vector3(0, 0.8f, 0.22f), rotation), new Vector3(1.8f, 0.4f, 0.06f), rotation, WorldPalette.Uv(Paint.Wood));
        Shapes.Box(b, foot + Vector3.Transform(new Vector3(-0.8f, 0.22f, 0), rotation), new Vector3(0.08f, 0.45f, 0.45f), rotation, WorldPalette.Uv(Paint.Metal));
        Shapes.Box(b, foot + Vector3.Transform(new Vector3(0.8f, 0.22f, 0), rotation), new Vector3(0.08f, 0.45f, 0.45f), rotation, WorldPalette.Uv(Paint.Metal));
    }
}
