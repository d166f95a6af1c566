/*
 * Build makes one WorldContext and passes it to each builder in turn; they work together through
 * its lists, its geometry batch and its collider mesh. Race spaces go in first, and the boundary,
 * which paints into the batch, must come before the batch is turned into renderers. Coin spots and
 * respawn volumes are worked out after the builders, since they read the road and jump lists. The
 * lists are then copied into the WorldMap that Build returns.
 */
using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Content.World;

/// <summary>
/// Builds the driving world under a parent: the city, the highway ring with its bridge, the hills and the
/// off-road tracks, fuel stations, and the boundary, as merged static geometry plus static colliders. The
/// same seed always builds the same world.
/// </summary>
public static class WorldBuilder
{
    public static WorldMap Build(Transform parent, int seed = 1)
    {
        var rootObject = new GameObject("World", parent);
        // The context holds a single Random made from this seed, so builders that draw from it
        // share one sequence, and reordering them can change the world a seed gives.
        var world = new WorldContext(rootObject.Transform, seed);
        // InRaceSpace answers false while the list is empty, so the spaces must be in before any
        // builder asks whether a spot is free.
        AddRaceSpaces(world);

        CityBuilder.Build(world);
        HighwayBuilder.Build(world);
        FuelStationBuilder.BuildHighwayStation(world);
        OffroadBuilder.BuildGround(world);
        OffroadBuilder.BuildTracks(world, out var offroadEntry);
        OffroadBuilder.BuildScenery(world);
        BuildBoundary(world);
        // One collider mesh is made from the surfaces gathered so far, so this has to follow the
        // builders that add to RoadCollider.
        world.SolidMesh("Road surfaces", world.RoadCollider.Build("Road collider"));

        Func<float, float, float> ground = world.Terrain.MeshHeight;
        WorldVolumes.CoinSpots(world.Roads, ground, world.Jumps, world.CoinSpots);
        AddStartPlaces(world);

        var geometry = new GameObject("Static Geometry", world.Root);
        var renderers = world.Batch.Build(geometry.Transform);
        var nightLights = rootObject.AddComponent<NightLights>();
        nightLights.AddGlow(world.Palette.WindowsLit, new Color(1f, 0.82f, 0.5f));
        nightLights.AddGlow(world.Palette.LampHeads, new Color(1.4f, 1.25f, 0.9f));
        nightLights.AddPool(world.Palette.LightPools, 0.5f);
        // The light pools were batched like other geometry, so their objects are found again by
        // comparing each renderer's material with that very instance.
        foreach (var renderer in renderers)
            if (ReferenceEquals(renderer.Material, world.Palette.LightPools)) nightLights.AddPoolObject(renderer.GameObject);
        nightLights.SetNightAmount(0f);

        return new WorldMap
        {
            StartPlaces = world.StartPlaces.ToArray(),
            TrafficLoops = world.TrafficLoops.ToArray(),
            RespawnVolumes = WorldVolumes.RespawnVolumes(world.Roads, ground, world.Jumps),
            Roads = world.Roads.ToArray(),
            FuelStations = world.FuelStations.ToArray(),
            FuelStationVolumes = world.FuelStationVolumes.ToArray(),
            CoinSpots = world.CoinSpots.ToArray(),
            RaceSpaces = world.RaceSpaces.ToArray(),
            OffroadEntry = offroadEntry,
            Bounds = TerrainField.Area,
            NightLights = nightLights,
            GroundHeight = ground,
        };
    }

    private static void AddRaceSpaces(WorldContext world)
    {
        // The west field beyond the ring, the meadows between the city and the ring, and the middle of the dirt loop.
        world.RaceSpaces.Add(new WorldBox(new Vector3(-485, 10, 0), Quaternion.Identity, new Vector3(170, 20, 760)));
        // A box is a centre and a full size: this one covers X from -227 to -17 and Z from 259 to
        // 349, and the next is its mirror through the origin on the plan.
        world.RaceSpaces.Add(new WorldBox(new Vector3(-122, 10, 304), Quaternion.Identity, new Vector3(210, 20, 90)));
        world.RaceSpaces.Add(new WorldBox(new Vector3(122, 10, -304), Quaternion.Identity, new Vector3(210, 20, 90)));
        // LoopCentre is a point on the plan, so its Y is the world's Z.
        world.RaceSpaces.Add(new WorldBox(new Vector3(OffroadBuilder.LoopCentre.X, 30, OffroadBuilder.LoopCentre.Y), Quaternion.Identity, new Vector3(240, 60, 480)));
    }

    private static void AddStartPlaces(WorldContext world)
    {
        var east = MathUtil.LookRotation(Vector3.UnitX);
        var north = MathUtil.LookRotation(Vector3.UnitZ);
        // Traffic keeps right: right of east (+X) is -Z and right of north (+Z) is +X, which sets
        // the sign of each lane offset here.
        world.StartPlaces.Add(new WorldPose(new Vector3(-120, 0, -CityPlan.LaneOffset), east));
        world.StartPlaces.Add(new WorldPose(new Vector3(CityPlan.LaneOffset, 0, 120), north));
        world.StartPlaces.Add(new WorldPose(new Vector3(CityPlan.Line(5) + CityPlan.LaneOffset, 0, 110), north));
        world.StartPlaces.Add(new WorldPose(new Vector3(-60, 0, -RingPlan.HalfSize - RingPlan.LaneOffsets[0]), east));
    }

    /// <summary>Walls round the edge of the world: a low stone wall to see on the ridge, a tall collider to keep cars in.</summary>
    private static void BuildBoundary(WorldContext world)
    {
        var area = TerrainField.Area;
        const float thickness = 4f, height = 90f, inset = 2f;
        var terrain = world.Terrain;
        var sides = new (Vector3 From, Vector3 To)[]
        {
            (new(area.Min.X + inset, 0, area.Min.Z + inset), new(area.Max.X - inset, 0, area.Min.Z + inset)),
            (new(area.Max.X - inset, 0, area.Min.Z + inset), new(area.Max.X - inset, 0, area.Max.Z - inset)),
            (new(area.Max.X - inset, 0, area.Max.Z - inset), new(area.Min.X + inset, 0, area.Max.Z - inset)),
            (new(area.Min.X + inset, 0, area.Max.Z - inset), new(area.Min.X + inset, 0, area.Min.Z + inset)),
        };
        foreach (var (from, to) in sides)
        {
            var along = to - from;
            float length = along.Length();
            var direction = along / length;
            // Inward is to the left of travel round the edge.
            var inward = -Polyline.RightOf(direction);
            // With thickness 4 and inset 2 the shift is 2 - 2 = 0, so the collider is centred on
            // the side's line and reaches from the area's edge to 4 units inside it.
            var centre = (from + to) / 2 + inward * (thickness / 2 - inset);
            // The box spans heights -5 to 85 and its local Z runs along the side. The added
            // thickness carries each end 2 units past the corner, so neighbouring boxes overlap
            // and leave no gap.
            world.SolidBox("Boundary", centre with { Y = height / 2 - 5f }, new Vector3(thickness, height, length + thickness), MathUtil.LookRotation(direction));
            var stone = WorldPalette.Uv(Paint.Stone);
            // Pieces of 10 follow the terrain and the last is cut at the side's end, so a length
            // of 25 gives 0-10, 10-20 and 20-25. Neighbours sample the same point, so their edges
            // meet.
            for (float s = 0; s < length; s += 10f)
            {
                var p = from + direction * s;
                var q = from + direction * MathF.Min(s + 10f, length);
                float hp = terrain.MeshHeight(p.X, p.Z), hq = terrain.MeshHeight(q.X, q.Z);
                var b = world.Paint(p);
                // The face starts 1 unit under the sampled ground, so a small dip between the two
                // samples does not open a gap below it.
                Shapes.Quad(b, p with { Y = hp - 1f }, q with { Y = hq - 1f }, q with { Y = hq + 3f }, p with { Y = hp + 3f }, inward, stone);
                Shapes.Quad(b, p with { Y = hp + 3f }, q with { Y = hq + 3f }, q with { Y = hq + 3f } - inward, p with { Y = hp + 3f } - inward, Vector3.UnitY, stone);
            }
        }
    }
}
