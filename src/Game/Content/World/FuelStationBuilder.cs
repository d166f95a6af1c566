using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Content.World;

/// <summary>
/// Fuel stations: a forecourt at road level (no kerb, so a car drives straight in), two pump islands under a
/// canopy on pillars, a shop, the pump bay's pose and the drive-in volume.
/// </summary>
public static class FuelStationBuilder
{
    /// <summary>The station on a city block: the whole lot is forecourt, the shop at its far side.</summary>
    public static void BuildCityStation(WorldContext world, float minX, float minZ, float maxX, float maxZ)
    {
        Forecourt(world, minX, minZ, maxX, maxZ);
        var bay = new Vector3(minX + (maxX - minX) * 0.38f, 0, (minZ + maxZ) / 2);
        Station(world, bay, Quaternion.Identity);
        CityBuilder.Building(world, maxX - 16, minZ + 18, maxX - 3, maxZ - 18, 0f, 1, Paint.WallWhite, world.Random);
    }

    /// <summary>The station beside the ring's south straight, reached straight off the highway's edge.</summary>
    public static void BuildHighwayStation(WorldContext world)
    {
        float edge = -RingPlan.HalfSize - RingPlan.Width / 2;
        const float minX = 50, maxX = 150;
        float minZ = edge - 44, maxZ = edge + 0.5f;
        Forecourt(world, minX, minZ, maxX, maxZ);
        var apron = new List<Vector3> { new(minX, 0, minZ), new(minX, 0, maxZ), new(maxX, 0, maxZ), new(maxX, 0, minZ) };
        Ribbon.Skirt(world, Polyline.Resample(apron, 20f, true), true, -0.001f);
        var bay = new Vector3(95, 0, edge - 20);
        Station(world, bay, MathUtil.Euler(0, 90, 0));
        CityBuilder.Building(world, 124, minZ + 4, 146, minZ + 16, 0f, 1, Paint.WallCream, world.Random);
        world.Roads.Add(new RoadLine(RoadKind.Ramp, [new Vector3(minX + 4, 0, edge - 6), new Vector3(maxX - 4, 0, edge - 6)], 10f, false));
    }

    /// <summary>A flat apron at road height that wheels drive on.</summary>
    private static void Forecourt(WorldContext world, float minX, float minZ, float maxX, float maxZ)
    {
        var centre = new Vector3((minX + maxX) / 2, 0, (minZ + maxZ) / 2);
        var b = world.Paint(centre);
        Shapes.Quad(b, new(minX, 0.01f, minZ), new(maxX, 0.01f, minZ), new(maxX, 0.01f, maxZ), new(minX, 0.01f, maxZ), Vector3.UnitY, WorldPalette.Uv(Paint.Concrete));
        Shapes.Ground(world.RoadCollider, minX, minZ, maxX, maxZ, 0f, 1f);
    }

    /// <summary>Pumps, canopy and volume round a bay; cars stand in the bay facing along <paramref name="facing"/>'s +Z.</summary>
    private static void Station(WorldContext world, Vector3 bay, Quaternion facing)
    {
        Vector3 At(float right, float up, float forward) => bay + Vector3.Transform(new Vector3(right, up, forward), facing);
        var b = world.Paint(bay);
        foreach (float side in new[] { -4.2f, 4.2f })
        {
            Shapes.Box(b, At(side, 0.12f, 0), new Vector3(1.4f, 0.24f, 7f), facing, WorldPalette.Uv(Paint.Kerb));
            foreach (float along in new[] { -1.8f, 1.8f })
            {
                Shapes.Box(b, At(side, 1.0f, along), new Vector3(0.7f, 1.6f, 0.9f), facing, WorldPalette.Uv(Paint.PumpBlue));
                Shapes.Box(b, At(side, 1.55f, along), new Vector3(0.72f, 0.3f, 0.92f), facing, WorldPalette.Uv(Paint.CanopyWhite));
            }
            world.SolidBox("Pump island", At(side, 0.9f, 0), new Vector3(1.4f, 1.8f, 7f), facing);
        }
        // Canopy: a red-rimmed white roof on four pillars, lit underneath at night.
        const float height = 5.4f;
        Shapes.Box(b, At(0, height, 0), new Vector3(15f, 0.6f, 22f), facing, WorldPalette.Uv(Paint.CanopyWhite), bottom: true);
        Shapes.Box(b, At(0, height + 0.45f, 0), new Vector3(15.2f, 0.3f, 22.2f), facing, WorldPalette.Uv(Paint.CanopyRed));
        var glow = world.Geometry(world.Palette.LampHeads, bay, castShadows: false);
        foreach (float along in new[] { -6f, 0f, 6f })
            Shapes.Box(glow, At(0, height - 0.32f, along), new Vector3(10f, 0.04f, 0.6f), facing, Vector2.Zero, bottom: true);
        foreach (var (sx, sz) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            var pillar = At(sx * 6.5f, height / 2, sz * 9.5f);
            Shapes.Box(b, pillar, new Vector3(0.5f, height, 0.5f), facing, WorldPalette.Uv(Paint.Metal));
            world.SolidBox("Canopy pillar", pillar, new Vector3(0.5f, height, 0.5f), facing);
        }
        StreetFurniture.Pool(world, At(0, 0.04f, 0), 10f);
        world.FuelStations.Add(new WorldPose(bay, facing));
        world.FuelStationVolumes.Add(new WorldBox(At(0, 1.5f, 0), facing, new Vector3(7f, 3f, 18f)));
    }
}
