using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Content.World;

/// <summary>
/// The highway ring (surface, markings, collider), its bridge on the east side with piers, walls and
/// barriers, and the link roads that join the city's middle roads to it.
/// </summary>
public static class HighwayBuilder
{
    private const float BarrierHeight = 1.0f;
    private const float LowDeck = 2.6f;

    public static void Build(WorldContext world)
    {
        var line = RingPlan.CentreLine();
        world.Roads.Add(new RoadLine(RoadKind.Highway, line, RingPlan.Width, true));
        foreach (var loop in RingPlan.TrafficLoops()) world.TrafficLoops.Add(loop);
        float h = RingPlan.Width / 2;
        var palette = world.Palette;
        Ribbon.Strip(world, palette.Asphalt, null, line, true, -h, h, 0f, 6f);
        var collider = new MeshBuilder();
        Ribbon.Strip(null, null, collider, line, true, -h, h, 0f, 1f);
        world.SolidMesh("Highway surface", collider.Build("Highway collider"));

        const float lift = 0.03f;
        var paint = WorldPalette.Uv(Paint.Marking);
        Ribbon.Strip(world, null, null, line, true, -0.3f, -0.18f, lift, 1f, paint: paint);
        Ribbon.Strip(world, null, null, line, true, 0.18f, 0.3f, lift, 1f, paint: paint);
        Ribbon.Strip(world, null, null, line, true, -4.07f, -3.93f, lift, 1f, dash: 0.4f, paint: paint);
        Ribbon.Strip(world, null, null, line, true, 3.93f, 4.07f, lift, 1f, dash: 0.4f, paint: paint);
        Ribbon.Strip(world, null, null, line, true, -h + 0.3f, -h + 0.45f, lift, 1f, paint: paint);
        Ribbon.Strip(world, null, null, line, true, h - 0.45f, h - 0.3f, lift, 1f, paint: paint);

        Ribbon.Skirt(world, line, true, -h);
        Ribbon.Skirt(world, line, true, h);
        BuildRaisedParts(world, line);
        BuildLinks(world);
        BuildSlipRoads(world);
        BuildLamps(world, line);
    }

    /// <summary>Walls, deck sides, underside, barriers and piers wherever the ring leaves the ground.</summary>
    private static void BuildRaisedParts(WorldContext world, List<Vector3> line)
    {
        float h = RingPlan.Width / 2;
        var left = Polyline.Offset(line, -h, true);
        var right = Polyline.Offset(line, h, true);
        var concrete = WorldPalette.Uv(Paint.Concrete);
        var barrier = WorldPalette.Uv(Paint.Barrier);
        int n = line.Count;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            float hi = line[i].Y, hj = line[j].Y;
            if (hi < 0.02f && hj < 0.02f) continue;
            var b = world.Paint((line[i] + line[j]) / 2);
            foreach (var (edge, outward) in new[] { (left, -1f), (right, 1f) })
            {
                var p = edge[i];
                var q = edge[j];
                float bottomP = p.Y < LowDeck ? TerrainField.FlatLevel : p.Y - RingPlan.DeckThickness;
                float bottomQ = q.Y < LowDeck ? TerrainField.FlatLevel : q.Y - RingPlan.DeckThickness;
                var side = Polyline.RightOf(q - p) * outward;
                Shapes.Quad(b, p with { Y = bottomP }, q with { Y = bottomQ }, q, p, side, concrete);
                // The barrier: a low wall on the deck's edge, faces on both sides and a top.
                var inward = -side * 0.35f;
                var pt = p + Vector3.UnitY * BarrierHeight;
                var qt = q + Vector3.UnitY * BarrierHeight;
                Shapes.Quad(b, p, q, qt, pt, side, barrier);
                Shapes.Quad(b, p + inward, q + inward, qt + inward, pt + inward, -side, barrier);
                Shapes.Quad(b, pt, qt, qt + inward, pt + inward, Vector3.UnitY, barrier);
                // Its collider reaches the ground while the deck is low, so nothing drives under a ramp.
                float bottom = MathF.Min(bottomP, bottomQ);
                float top = MathF.Max(p.Y, q.Y) + BarrierHeight;
                var mid = (p + q) / 2 + inward / 2;
                var flat = new Vector3(q.X - p.X, 0, q.Z - p.Z);
                world.SolidBox("Highway barrier", mid with { Y = (top + bottom) / 2 }, new Vector3(0.35f, top - bottom, flat.Length() + 0.3f), MathUtil.LookRotation(flat));
            }
            if (hi >= LowDeck && hj >= LowDeck)
            {
                var under = Vector3.UnitY * -RingPlan.DeckThickness;
                Shapes.Quad(b, left[i] + under, right[i] + under, right[j] + under, left[j] + under, -Vector3.UnitY, concrete);
            }
            // Piers in pairs, clear of the dirt road that passes underneath.
            var c = line[i];
            if (c.Y >= 3f && MathF.Abs(c.Z) >= 15f && (int)MathF.Round(MathF.Abs(c.Z)) % 30 == 20)
            {
                foreach (float across in new[] { -4.5f, 4.5f })
                {
                    var foot = (across < 0 ? Vector3.Lerp(c, left[i], -across / h) : Vector3.Lerp(c, right[i], across / h)) with { Y = TerrainField.FlatLevel };
                    float height = c.Y - RingPlan.DeckThickness - TerrainField.FlatLevel;
                    var centre = foot + Vector3.UnitY * (height / 2);
                    Shapes.Box(b, centre, new Vector3(1.4f, height, 1.4f), concrete);
                    world.SolidBox("Bridge pier", centre, new Vector3(1.4f, height, 1.4f));
                }
            }
        }
    }

    /// <summary>Link roads from the ends of the city's middle roads out to the ring (the east one carries on as a dirt road).</summary>
    private static void BuildLinks(WorldContext world)
    {
        float from = CityPlan.HalfExtent, to = RingPlan.HalfSize - RingPlan.Width / 2 + 0.5f;
        var links = new (Vector3 A, Vector3 B)[]
        {
            (new(0, 0, from), new(0, 0, to)),
            (new(0, 0, -from), new(0, 0, -to)),
            (new(-from, 0, 0), new(-to, 0, 0)),
            (new(from, 0, 0), new(OffroadBuilder.DirtStartX, 0, 0)),
        };
        float h = CityPlan.RoadWidth / 2;
        foreach (var (a, b) in links)
        {
            var line = new List<Vector3> { a, b };
            world.Roads.Add(new RoadLine(RoadKind.Ramp, line, CityPlan.RoadWidth, false));
            // Short pieces, so the strip falls into the chunks it crosses.
            var pieces = Polyline.Resample(line, 20f, false);
            Ribbon.Strip(world, world.Palette.Asphalt, null, pieces, false, -h, h, 0f, 6f);
            Ribbon.Strip(null, null, world.RoadCollider, line, false, -h, h, 0f, 1f);
            Ribbon.Skirt(world, pieces, false, -h);
            Ribbon.Skirt(world, pieces, false, h);
            Ribbon.Strip(world, null, null, Polyline.Resample(line, 6f, false), false, -0.075f, 0.075f, 0.03f, 1f, dash: 0.5f, paint: WorldPalette.Uv(Paint.Marking));
            Ribbon.Strip(world, null, null, pieces, false, -h + 0.35f, -h + 0.47f, 0.03f, 1f, paint: WorldPalette.Uv(Paint.Marking));
            Ribbon.Strip(world, null, null, pieces, false, h - 0.47f, h - 0.35f, 0.03f, 1f, paint: WorldPalette.Uv(Paint.Marking));
        }
    }

    public const float SlipRadius = 40f;
    public const float SlipWidth = 6f;

    /// <summary>
    /// Slip roads where the north, west and south links meet the ring: one curves off the link onto the ring's
    /// near carriageway, merging with its traffic, and one curves off the ring down into the link.
    /// </summary>
    private static void BuildSlipRoads(WorldContext world)
    {
        // Laid out for the north link (the near carriageway there runs east), then turned to the west and south.
        float lane = RingPlan.HalfSize - RingPlan.LaneOffsets[1];
        var on = new List<Vector3>();
        var off = new List<Vector3>();
        const int steps = 12;
        float x0 = CityPlan.LaneOffset, z0 = lane - SlipRadius;
        on.Add(new Vector3(x0, 0, z0 - 25f));
        for (int k = 0; k <= steps; k++)
        {
            float a = k * MathF.PI / 2 / steps;
            on.Add(new Vector3(x0 + SlipRadius * (1 - MathF.Cos(a)), 0, z0 + SlipRadius * MathF.Sin(a)));
        }
        on.Add(new Vector3(x0 + SlipRadius + 35f, 0, lane));
        // The way off: mirrored to the link's west side and run the other way (from the ring into the link).
        foreach (var p in on) off.Add(new Vector3(-p.X, 0, p.Z));
        off.Reverse();

        var turns = new Func<Vector3, Vector3>[]
        {
            p => p,
            p => new Vector3(-p.Z, p.Y, p.X),
            p => new Vector3(-p.X, p.Y, -p.Z),
        };
        float h = SlipWidth / 2;
        foreach (var turn in turns)
            foreach (var slip in new[] { on, off })
            {
                var line = slip.Select(turn).ToList();
                world.Roads.Add(new RoadLine(RoadKind.Ramp, line, SlipWidth, false));
                Ribbon.Strip(world, world.Palette.Asphalt, null, line, false, -h, h, 0f, 6f);
                Ribbon.Strip(null, null, world.RoadCollider, line, false, -h, h, 0f, 1f);
                var paint = WorldPalette.Uv(Paint.Marking);
                // Edge lines only along the curve, clear of the roads it joins.
                var curve = line.Skip(2).Take(line.Count - 4).ToList();
                Ribbon.Strip(world, null, null, curve, false, -h + 0.3f, -h + 0.42f, 0.03f, 1f, paint: paint);
                Ribbon.Strip(world, null, null, curve, false, h - 0.42f, h - 0.3f, 0.03f, 1f, paint: paint);
                Ribbon.Skirt(world, curve, false, -h);
                Ribbon.Skirt(world, curve, false, h);
            }
    }

    /// <summary>Tall lamps along the ring's outer edge.</summary>
    private static void BuildLamps(WorldContext world, List<Vector3> line)
    {
        float total = Polyline.Length(line, true);
        float h = RingPlan.Width / 2;
        for (float s = 15f; s < total; s += 60f)
        {
            var p = Polyline.PointAt(line, true, s, out var direction);
            var outward = Polyline.RightOf(direction);
            // Lamps on the ground only: the bridge keeps its deck clear.
            if (p.Y > 0.02f) continue;
            var foot = p + outward * (h + 1.2f);
            if (world.NearRoad(foot, -1f)) continue;
            foot.Y = TerrainField.FlatLevel;
            StreetFurniture.Lamp(world, foot, -outward, p - outward * (h - 3f) + Vector3.UnitY * 0.04f);
        }
    }
}
