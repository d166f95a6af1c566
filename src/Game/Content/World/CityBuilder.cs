/*
 * Builds the city into a WorldContext: drawn geometry, colliders, the road lines and the traffic
 * loops. Build is the entry point and takes its measurements and block uses from CityPlan, so
 * surfaces, markings, lots and lamps line up only while they share those numbers. It lays asphalt
 * and paint at road level, then fills the blocks one by one, then stands lamps along the roads.
 * Building sizes, heights, colours and lit windows are drawn from world.Random as the blocks are
 * built, so the order of the draws shapes the result. Building also serves the fuel stations,
 * which put up their shops with it.
 */
using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Content.World;

/// <summary>The city: asphalt and markings on the grid, raised pavements, buildings, street lamps, parks and landmarks.</summary>
public static class CityBuilder
{
    /// <summary>
    /// Sets both the wall height and the spacing of window rows. The shop front reaches 2.8 m above
    /// the base and upper panes end 2.5 m above their floor, so a much lower floor would make the
    /// rows run into each other.
    /// </summary>
    private const float FloorHeight = 3.4f;
    /// <summary>
    /// Paint lies 3 cm above the asphalt at height 0 so the two surfaces don't flicker, and 1 cm
    /// below the lamps' light pools at 0.04.
    /// </summary>
    private const float MarkingLift = 0.03f;
    private const float LampSpacing = 40f;

    public static void Build(WorldContext world)
    {
        foreach (var road in CityPlan.Roads()) world.Roads.Add(road);
        foreach (var loop in CityPlan.TrafficLoops()) world.TrafficLoops.Add(loop);
        BuildRoadSurfaces(world);
        // The city's edge, where its roads end above the lower-drawn ground.
        float e = CityPlan.HalfExtent;
        var edge = new List<Vector3> { new(-e, 0, -e), new(-e, 0, e), new(e, 0, e), new(e, 0, -e) };
        Ribbon.Skirt(world, Polyline.Resample(edge, 40f, true), true, -0.001f);
        BuildMarkings(world);
        for (int bx = 0; bx < CityPlan.Blocks; bx++)
            for (int bz = 0; bz < CityPlan.Blocks; bz++) BuildBlock(world, bx, bz);
        BuildLamps(world);
    }

    /// <summary>The top of whatever stands at a point of the plan: a block's pavement, a forecourt, or the ground.</summary>
    public static float LotTop(float x, float z)
    {
        // The lots are kerb to kerb with 11 m of road between them, so a point falls in one lot at
        // most and the first match is the answer. Roads and land beyond the grid match none and
        // get the flat ground level. The answer comes from the plan and not from built geometry,
        // so it can be asked for before the blocks exist.
        for (int bx = 0; bx < CityPlan.Blocks; bx++)
            for (int bz = 0; bz < CityPlan.Blocks; bz++)
            {
                var (minX, minZ, maxX, maxZ) = CityPlan.Lot(bx, bz);
                if (x >= minX && x <= maxX && z >= minZ && z <= maxZ)
                    return CityPlan.UseOf(bx, bz) == BlockUse.FuelStation ? 0f : CityPlan.KerbHeight;
            }
        return TerrainField.FlatLevel;
    }

    private static void BuildRoadSurfaces(WorldContext world)
    {
        float e = CityPlan.HalfExtent, h = CityPlan.RoadWidth / 2f;
        // The cuts fall on the middles of the inner junctions, with the city's edge at both ends:
        // -245.5, -160, -80, 0, 80, 160, 245.5. The pieces therefore meet without a gap and cover
        // the outer corners too.
        var cuts = new List<float> { -e };
        for (int k = 1; k < CityPlan.Blocks; k++) cuts.Add(CityPlan.Line(k));
        cuts.Add(e);
        for (int i = 0; i <= CityPlan.Blocks; i++)
        {
            float x = CityPlan.Line(i);
            // Roads along Z run through the junctions; roads along X stop at their edges.
            for (int k = 0; k + 1 < cuts.Count; k++) Asphalt(world, x - h, cuts[k], x + h, cuts[k + 1]);
            float z = CityPlan.Line(i);
            // Starts and ends half a road's width from the crossing roads' middles, which leaves
            // pieces 69 m long. Running them through would lay two sheets of asphalt at the same
            // height in the junctions.
            for (int k = 0; k < CityPlan.Blocks; k++) Asphalt(world, CityPlan.Line(k) + h, z - h, CityPlan.Line(k + 1) - h, z + h);
        }
    }

    private static void Asphalt(WorldContext world, float minX, float minZ, float maxX, float maxZ)
    {
        var centre = new Vector3((minX + maxX) / 2, 0, (minZ + maxZ) / 2);
        Shapes.Ground(world.Geometry(world.Palette.Asphalt, centre, castShadows: false), minX, minZ, maxX, maxZ, 0f, 6f);
        // The same rectangle goes into the shared road collider, so what is drawn and what wheels
        // touch stay the same. Change both calls together.
        Shapes.Ground(world.RoadCollider, minX, minZ, maxX, maxZ, 0f, 1f);
    }

    private static void BuildMarkings(WorldContext world)
    {
        float e = CityPlan.HalfExtent, h = CityPlan.RoadWidth / 2f;
        for (int i = 0; i <= CityPlan.Blocks; i++)
        {
            float c = CityPlan.Line(i);
            foreach (bool alongZ in new[] { true, false })
            {
                // Centre dashes and solid edge lines between junctions.
                for (float s = -e; s < e; s += 6f)
                {
                    // The test takes the dash's middle and half its length: a dash is dropped when
                    // its middle is within 5.5 + 1.5 = 7 m of a junction's middle, so no part of
                    // it lies in the crossing road.
                    if (!CityPlan.NearJunction(s + 1.5f, 1.5f)) Stripe(world, alongZ, c, s, s + 3f, 0f, 0.15f);
                }
                for (int k = 0; k < CityPlan.Blocks; k++)
                {
                    // Edge lines stop 0.5 m short of the crossing road. For the block between 0
                    // and 80 they run from 6 to 74, and the crossings span 6.5 to 9.5 and 70.5 to
                    // 73.5.
                    float a = CityPlan.Line(k) + h + 0.5f, b = CityPlan.Line(k + 1) - h - 0.5f;
                    Stripe(world, alongZ, c, a, b, h - 0.35f, 0.12f);
                    Stripe(world, alongZ, c, a, b, -(h - 0.35f), 0.12f);
                    // Zebra crossings before each junction.
                    Zebra(world, alongZ, c, a + 0.5f, a + 3.5f);
                    Zebra(world, alongZ, c, b - 3.5f, b - 0.5f);
                }
            }
        }
    }

    private static void Zebra(WorldContext world, bool alongZ, float c, float from, float to)
    {
        float h = CityPlan.RoadWidth / 2f - 0.8f;
        // Bars 0.5 m wide with 0.5 m between them. With an 11 m road h is 4.7, so t runs from -4.7
        // to 3.3 and gives nine bars; the next would end at 4.8, past the limit. Stripe wants a
        // middle, hence the added 0.25.
        for (float t = -h; t + 0.5f <= h; t += 1.0f) Stripe(world, alongZ, c, from, to, t + 0.25f, 0.5f);
    }

    /// <summary>A painted stripe on a grid road: from..to along it, at a sideways offset, of a width.</summary>
    private static void Stripe(WorldContext world, bool alongZ, float c, float from, float to, float offset, float width)
    {
        float y = MarkingLift;
        // Maps road coordinates to the world: c is the road's fixed coordinate, on X for roads
        // along Z and on Z for roads along X, so one routine paints both directions.
        Vector3 P(float along, float across) => alongZ ? new Vector3(c + across, y, along) : new Vector3(along, y, c + across);
        var p0 = P(from, offset - width / 2);
        var p1 = P(to, offset - width / 2);
        var p2 = P(to, offset + width / 2);
        var p3 = P(from, offset + width / 2);
        Shapes.Quad(world.Paint((p0 + p2) / 2), p0, p1, p2, p3, Vector3.UnitY, WorldPalette.Uv(Paint.Marking));
    }

    private static void BuildBlock(WorldContext world, int bx, int bz)
    {
        var (minX, minZ, maxX, maxZ) = CityPlan.Lot(bx, bz);
        var use = CityPlan.UseOf(bx, bz);
        if (use == BlockUse.FuelStation)
        {
            // Returns before the slab is laid, because the forecourt is at road level and a kerb
            // would stop cars driving in. LotTop gives 0 for this use to match.
            FuelStationBuilder.BuildCityStation(world, minX, minZ, maxX, maxZ);
            return;
        }
        Slab(world, minX, minZ, maxX, maxZ);
        float p = CityPlan.PavementWidth, top = CityPlan.KerbHeight;
        // What stands on the block keeps inside the pavement: a 69 m lot less 3.5 m on both sides
        // leaves 62 m, and its base is the slab's top.
        float ix0 = minX + p, iz0 = minZ + p, ix1 = maxX - p, iz1 = maxZ - p;
        switch (use)
        {
            case BlockUse.Park:
                Landmarks.Park(world, ix0, iz0, ix1, iz1, top);
                break;
            case BlockUse.Square:
                Landmarks.Square(world, ix0, iz0, ix1, iz1, top);
                break;
            case BlockUse.Tower:
                Landmarks.Tower(world, ix0, iz0, ix1, iz1, top);
                break;
            default:
                Buildings(world, ix0, iz0, ix1, iz1, top);
                break;
        }
    }

    /// <summary>A block's raised pavement: the top, the kerb faces, and its collider.</summary>
    private static void Slab(WorldContext world, float minX, float minZ, float maxX, float maxZ)
    {
        float k = CityPlan.KerbHeight;
        var centre = new Vector3((minX + maxX) / 2, k / 2, (minZ + maxZ) / 2);
        var size = new Vector3(maxX - minX, k, maxZ - minZ);
        Shapes.Box(world.Paint(centre), centre, size, WorldPalette.Uv(Paint.Pavement));
        // The kerb's edge in a lighter stone, a thin band on the top's rim.
        var b = world.Paint(centre);
        var uv = WorldPalette.Uv(Paint.Kerb);
        float y = k + 0.02f, w = 0.3f;
        Shapes.Quad(b, new(minX, y, minZ), new(maxX, y, minZ), new(maxX, y, minZ + w), new(minX, y, minZ + w), Vector3.UnitY, uv);
        Shapes.Quad(b, new(minX, y, maxZ - w), new(maxX, y, maxZ - w), new(maxX, y, maxZ), new(minX, y, maxZ), Vector3.UnitY, uv);
        // The two side bands are shortened by the band's width at both ends, so they meet the
        // other two at the corners without overlapping.
        Shapes.Quad(b, new(minX, y, minZ + w), new(minX + w, y, minZ + w), new(minX + w, y, maxZ - w), new(minX, y, maxZ - w), Vector3.UnitY, uv);
        Shapes.Quad(b, new(maxX - w, y, minZ + w), new(maxX, y, minZ + w), new(maxX, y, maxZ - w), new(maxX - w, y, maxZ - w), Vector3.UnitY, uv);
        world.SolidBox("Pavement", centre, size);
    }

    /// <summary>Buildings of varied width, depth, height and colour filling a block inside its pavement.</summary>
    private static void Buildings(WorldContext world, float minX, float minZ, float maxX, float maxZ, float baseY)
    {
        var random = world.Random;
        // The upper bound of Next is exclusive, so this gives two or three plots along X and two
        // along Z.
        var xs = Split(minX, maxX, random.Next(2, 4), random);
        var zs = Split(minZ, maxZ, 2, random);
        // How far the block's middle is from the world's origin, which is the centre of the grid.
        // It is worked out once, so the buildings of a block share the same centrality.
        var centreOfCity = new Vector2((minX + maxX) / 2, (minZ + maxZ) / 2).Length();
        for (int i = 0; i + 1 < xs.Count; i++)
            for (int j = 0; j + 1 < zs.Count; j++)
            {
                float gap = 1.2f + (float)random.NextDouble() * 1.5f;
                float x0 = xs[i] + gap, x1 = xs[i + 1] - gap, z0 = zs[j] + gap, z1 = zs[j + 1] - gap;
                // Guards against slivers once the gaps are taken off. With 62 m blocks the
                // narrowest of three plots is about 13.1 m, or 7.7 m after the widest gaps, so
                // this matters only if blocks shrink or are split further.
                if (x1 - x0 < 6 || z1 - z0 < 6) continue;
                // Taller towards the middle of the city.
                float centrality = 1f - Math.Clamp(centreOfCity / 300f, 0f, 1f);
                // Gives 4 to 6 floors plus a share for centrality. A block centred at (-40, 40) is
                // 56.6 m out, centrality 0.81, and gets 2 to 10 more floors; a corner block, 283 m
                // out, has 0.06, which truncates to none.
                int floors = 2 + random.Next(2, 5) + (int)(centrality * random.Next(3, 14));
                var wall = WorldPalette.WallPaints[random.Next(WorldPalette.WallPaints.Length)];
                Building(world, x0, z0, x1, z1, baseY, floors, wall, random);
            }
    }

    private static List<float> Split(float from, float to, int parts, Random random)
    {
        var weights = new float[parts];
        float sum = 0;
        // Weights run from 0.7 to 1.3 and are divided by their sum below, so parts vary in width
        // yet fill the span exactly.
        for (int i = 0; i < parts; i++) sum += weights[i] = 0.7f + (float)random.NextDouble() * 0.6f;
        var cuts = new List<float> { from };
        float at = from;
        for (int i = 0; i < parts - 1; i++)
        {
            at += (to - from) * weights[i] / sum;
            cuts.Add(at);
        }
        // The end is added as given and not summed up, so rounding can't leave the last plot
        // short. The list holds one more entry than there are parts.
        cuts.Add(to);
        return cuts;
    }

    /// <summary>
    /// Puts up one building from its plan rectangle: walls, roof, windows and a collider. baseY is
    /// the height it stands on, the pavement's top in a block and 0 on a forecourt. A building with
    /// one floor gets a shop front and no panes.
    /// </summary>
    public static void Building(WorldContext world, float x0, float z0, float x1, float z1, float baseY, int floors, Paint wall, Random random)
    {
        float height = floors * FloorHeight + 1.0f;
        var centre = new Vector3((x0 + x1) / 2, baseY + height / 2, (z0 + z1) / 2);
        var size = new Vector3(x1 - x0, height, z1 - z0);
        var b = world.Paint(centre);
        var wallUv = WorldPalette.Uv(wall);
        float top = baseY + height;
        // Walls, then a roof in its own colour with a parapet and a small plant room.
        Shapes.Quad(b, new(x0, baseY, z0), new(x1, baseY, z0), new(x1, top, z0), new(x0, top, z0), -Vector3.UnitZ, wallUv);
        Shapes.Quad(b, new(x1, baseY, z1), new(x0, baseY, z1), new(x0, top, z1), new(x1, top, z1), Vector3.UnitZ, wallUv);
        Shapes.Quad(b, new(x0, baseY, z1), new(x0, baseY, z0), new(x0, top, z0), new(x0, top, z1), -Vector3.UnitX, wallUv);
        Shapes.Quad(b, new(x1, baseY, z0), new(x1, baseY, z1), new(x1, top, z1), new(x1, top, z0), Vector3.UnitX, wallUv);
        Shapes.Quad(b, new(x0, top, z0), new(x1, top, z0), new(x1, top, z1), new(x0, top, z1), Vector3.UnitY, WorldPalette.Uv(Paint.Roof));
        var parapet = WorldPalette.Uv(Paint.RoofDark);
        Shapes.Box(b, new Vector3((x0 + x1) / 2, top + 0.4f, z0 + 0.2f), new Vector3(x1 - x0, 0.8f, 0.4f), parapet);
        Shapes.Box(b, new Vector3((x0 + x1) / 2, top + 0.4f, z1 - 0.2f), new Vector3(x1 - x0, 0.8f, 0.4f), parapet);
        Shapes.Box(b, new Vector3(x0 + 0.2f, top + 0.4f, (z0 + z1) / 2), new Vector3(0.4f, 0.8f, z1 - z0 - 0.8f), parapet);
        Shapes.Box(b, new Vector3(x1 - 0.2f, top + 0.4f, (z0 + z1) / 2), new Vector3(0.4f, 0.8f, z1 - z0 - 0.8f), parapet);
        // Only roofs over 10 m both ways get a plant room. Its middle lies 30 to 70 % along each
        // side, so at least 3 m from the edge, which keeps the 4 by 3 m box clear of the parapet.
        if (x1 - x0 > 10 && z1 - z0 > 10)
        {
            var room = new Vector3(x0 + (x1 - x0) * (0.3f + 0.4f * (float)random.NextDouble()), top + 1.2f, z0 + (z1 - z0) * (0.3f + 0.4f * (float)random.NextDouble()));
            Shapes.Box(b, room, new Vector3(4f, 2.4f, 3f), WorldPalette.Uv(Paint.Concrete));
        }
        Windows(world, x0, z0, x1, z1, baseY, floors, random);
        // The collider is the wall box alone; parapet, plant room and windows add nothing to it.
        world.SolidBox("Building", centre, size);
    }

    /// <summary>Window panes on every facade, floor by floor, some lit at night and some dark; a glazed shop front below.</summary>
    private static void Windows(WorldContext world, float x0, float z0, float x1, float z1, float baseY, int floors, Random random)
    {
        const float out_ = 0.05f, paneWidth = 1.5f, paneHeight = 1.7f, spacing = 3.2f;
        // Start corners and directions follow the wall quads in Building, so panes wind the same
        // way as the walls behind them. They stand 5 cm proud of the wall so the surfaces don't
        // coincide.
        var faces = new (Vector3 Start, Vector3 Along, float Length, Vector3 Normal)[]
        {
            (new(x0, 0, z0 - out_), Vector3.UnitX, x1 - x0, -Vector3.UnitZ),
            (new(x1, 0, z1 + out_), -Vector3.UnitX, x1 - x0, Vector3.UnitZ),
            (new(x0 - out_, 0, z1), -Vector3.UnitZ, z1 - z0, -Vector3.UnitX),
            (new(x1 + out_, 0, z0), Vector3.UnitZ, z1 - z0, Vector3.UnitX),
        };
        var lit = world.Palette.WindowsLit;
        foreach (var (start, along, length, normal) in faces)
        {
            // Columns that fit with 1.5 m to spare. A 20 m facade gets 5, with the first pane's
            // middle at 3.6 m and the last at 16.4 m, so the row is centred. Below 4.7 m there are
            // none, and the facade is left without a shop front too.
            int columns = (int)((length - 1.5f) / spacing);
            if (columns < 1) continue;
            float margin = (length - columns * spacing) / 2 + spacing / 2;
            var middle = start + along * (length / 2) + Vector3.UnitY * (baseY + floors * FloorHeight / 2);
            // Shop front: one long pane on the ground floor.
            var shop = world.Geometry(lit, middle, castShadows: false);
            var s0 = start + along * 0.8f + Vector3.UnitY * (baseY + 0.4f);
            var s1 = start + along * (length - 0.8f) + Vector3.UnitY * (baseY + 0.4f);
            Shapes.Quad(shop, s0, s1, s1 + Vector3.UnitY * 2.4f, s0 + Vector3.UnitY * 2.4f, normal, Vector2.Zero);
            // Starts at 1 because the shop front takes the ground floor.
            for (int f = 1; f < floors; f++)
            {
                float y = baseY + f * FloorHeight + 0.8f;
                for (int c = 0; c < columns; c++)
                {
                    // Panes dark at night are plain glass in the palette.
                    bool glowing = random.NextDouble() < 0.62;
                    var b = glowing ? world.Geometry(lit, middle, castShadows: false) : world.Paint(middle);
                    var p = start + along * (margin + c * spacing - paneWidth / 2) + Vector3.UnitY * y;
                    var q = p + along * paneWidth;
                    Shapes.Quad(b, p, q, q + Vector3.UnitY * paneHeight, p + Vector3.UnitY * paneHeight, normal, glowing ? Vector2.Zero : WorldPalette.Uv(Paint.Glass));
                }
            }
        }
    }

    /// <summary>Street lamps on both pavements of every road, with their light pools on the road below.</summary>
    private static void BuildLamps(WorldContext world)
    {
        float e = CityPlan.HalfExtent, h = CityPlan.RoadWidth / 2f;
        for (int i = 0; i <= CityPlan.Blocks; i++)
        {
            float c = CityPlan.Line(i);
            // The two sides are staggered by half a spacing, and places within 10.5 m of a
            // junction's middle are dropped. From a junction at -240 the negative side gets lamps
            // at 14.5 and 54.5 m; the positive side gets one at 34.5 m, as the next falls 5.5 m
            // from the following junction.
            foreach (bool alongZ in new[] { true, false })
                foreach (int side in new[] { -1, 1 })
                    for (float s = -e + LampSpacing / 2 + (side > 0 ? LampSpacing / 2 : 0); s < e; s += LampSpacing)
                    {
                        if (CityPlan.NearJunction(s, 5f)) continue;
                        Vector3 P(float along, float across, float y) => alongZ ? new Vector3(c + across, y, along) : new Vector3(along, y, c + across);
                        var foot = P(s, side * (h + 0.8f), 0);
                        // The foot is 0.8 m outside the road. That is on a lot inside the grid,
                        // but beyond the outermost roads there is none, so those lamps stand at
                        // the flat ground's level.
                        foot.Y = LotTop(foot.X, foot.Z);
                        var inward = alongZ ? new Vector3(-side, 0, 0) : new Vector3(0, 0, -side);
                        StreetFurniture.Lamp(world, foot, inward, P(s, side * (h - 1.8f), 0.04f));
                    }
        }
    }
}
