using System.Numerics;
using Shahrah.Engine;
using Shahrah.Vehicles;

namespace Shahrah.Game.Scenes.ProvingGround;

/// <summary>
/// A one-way stadium loop: two straights along Z at x = ±Radius joined by half circles. Distances run along
/// the centre line in the direction of travel; a positive offset is to the driver's right (the outside).
/// </summary>
public sealed class LoopRoad
{
    public LoopRoad(float radius, float straight, float width)
    {
        Radius = radius;
        Straight = straight;
        Width = width;
    }

    public float Radius { get; }
    public float Straight { get; }
    public float Width { get; }
    public float Length => 2 * Straight + 2 * MathF.PI * Radius;

    /// <summary>A point on the road at a distance along it and an offset across it, with the direction of travel.</summary>
    public Vector3 PointAt(float distance, float offset, out Vector3 direction)
    {
        float h = Straight / 2;
        float arc = MathF.PI * Radius;
        float s = distance % Length;
        if (s < 0) s += Length;
        Vector3 centre;
        if (s < Straight)
        {
            centre = new Vector3(Radius, 0, -h + s);
            direction = Vector3.UnitZ;
        }
        else if (s < Straight + arc)
        {
            float a = (s - Straight) / Radius;
            centre = new Vector3(Radius * MathF.Cos(a), 0, h + Radius * MathF.Sin(a));
            direction = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a));
        }
        else if (s < 2 * Straight + arc)
        {
            centre = new Vector3(-Radius, 0, h - (s - Straight - arc));
            direction = -Vector3.UnitZ;
        }
        else
        {
            float a = MathF.PI + (s - 2 * Straight - arc) / Radius;
            centre = new Vector3(Radius * MathF.Cos(a), 0, -h + Radius * MathF.Sin(a));
            direction = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a));
        }
        var right = Vector3.Cross(Vector3.UnitY, direction);
        return centre + right * offset;
    }

    /// <summary>A closed waypoint path along the road at a lateral offset, a waypoint every few metres.</summary>
    public WaypointPath BuildPath(string name, float offset, float spacing = 10f)
    {
        var go = new GameObject(name);
        var path = go.AddComponent<WaypointPath>();
        path.Width = Width;
        int count = Math.Max(8, (int)MathF.Round(Length / spacing));
        for (int i = 0; i < count; i++)
        {
            var wp = new GameObject("Waypoint " + i, go.Transform);
            wp.Transform.Position = PointAt(Length * i / count, offset, out _);
        }
        return path;
    }

    /// <summary>The road surface and its centre line as one mesh, lying just above the ground.</summary>
    public Mesh BuildSurface(float step = 4f)
    {
        var b = new MeshBuilder();
        int count = (int)MathF.Ceiling(Length / step);
        const float lift = 0.01f;
        for (int i = 0; i < count; i++)
        {
            float s0 = Length * i / count, s1 = Length * (i + 1) / count;
            var a = PointAt(s0, -Width / 2, out _) + Vector3.UnitY * lift;
            var c = PointAt(s1, -Width / 2, out _) + Vector3.UnitY * lift;
            var d = PointAt(s1, Width / 2, out _) + Vector3.UnitY * lift;
            var e = PointAt(s0, Width / 2, out _) + Vector3.UnitY * lift;
            b.AddQuad(a, e, d, c, Vector3.UnitY);
        }
        return b.Build("Loop road");
    }

    /// <summary>Dashes along the lane dividers.</summary>
    public Mesh BuildMarkings(float dash = 3f, float gap = 5f)
    {
        var b = new MeshBuilder();
        const float lift = 0.02f, half = 0.08f;
        foreach (float lane in new[] { -Width / 6, Width / 6 })
            for (float s = 0; s + dash < Length; s += dash + gap)
            {
                var a = PointAt(s, lane - half, out _) + Vector3.UnitY * lift;
                var c = PointAt(s + dash, lane - half, out _) + Vector3.UnitY * lift;
                var d = PointAt(s + dash, lane + half, out _) + Vector3.UnitY * lift;
                var e = PointAt(s, lane + half, out _) + Vector3.UnitY * lift;
                b.AddQuad(a, e, d, c, Vector3.UnitY);
            }
        return b.Build("Lane markings");
    }
}
