using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Content.World;

/// <summary>What the world's builders share while they build: the merged geometry, materials, colliders and the lists the map gets.</summary>
public sealed class WorldContext
{
    public const float ChunkSize = 160f;

    /// <summary>Small details (lamps, park trees, benches) are not drawn beyond this.</summary>
    public const float DetailDistance = 300f;

    public WorldContext(Transform root, int seed)
    {
        Root = root;
        Seed = seed;
        Random = new Random(seed);
        Palette = new WorldPalette(seed);
        Terrain = new TerrainField(seed);
        Colliders = new GameObject("Colliders", root).Transform;
    }

    public readonly Transform Root;
    public readonly int Seed;
    public readonly Random Random;
    public readonly WorldPalette Palette;
    public readonly TerrainField Terrain;
    public readonly StaticBatch Batch = new(ChunkSize);
    public readonly Transform Colliders;

    public readonly List<RoadLine> Roads = new();
    public readonly List<IReadOnlyList<Vector3>> TrafficLoops = new();
    public readonly List<WorldPose> StartPlaces = new();
    public readonly List<WorldPose> FuelStations = new();
    public readonly List<WorldBox> FuelStationVolumes = new();
    public readonly List<WorldBox> RaceSpaces = new();
    public readonly List<Vector3> CoinSpots = new();

    /// <summary>Where the jumps stand (their middle): no respawn volume or lane coin is put there.</summary>
    public readonly List<Vector3> Jumps = new();

    /// <summary>Flat surfaces at road level that wheels drive on (city roads, forecourts), merged into one triangle collider.</summary>
    public readonly MeshBuilder RoadCollider = new();

    public MeshBuilder Geometry(Material material, Vector3 at, bool castShadows = true, float cullDistance = 0f)
        => Batch.For(material, at, castShadows, cullDistance);

    /// <summary>The palette-painted chunk at a point; details are left out at a distance.</summary>
    public MeshBuilder Paint(Vector3 at, bool detail = false)
        => Batch.For(Palette.Palette, at, true, detail ? DetailDistance : 0f);

    /// <summary>A static box collider (a wall, a building, a tree trunk).</summary>
    public void SolidBox(string name, Vector3 center, Vector3 size, Quaternion rotation)
    {
        var go = new GameObject(name, Colliders);
        go.Transform.Position = center;
        go.Transform.Rotation = rotation;
        go.AddComponent<BoxCollider>().Size = size;
    }

    public void SolidBox(string name, Vector3 center, Vector3 size) => SolidBox(name, center, size, Quaternion.Identity);

    /// <summary>A static collider of exact triangles.</summary>
    public void SolidMesh(string name, Mesh mesh)
    {
        var go = new GameObject(name, Colliders);
        go.AddComponent<MeshCollider>().SharedMesh = mesh;
    }

    /// <summary>True when a point on the plan lies in a space kept free for races.</summary>
    public bool InRaceSpace(Vector3 p, float margin)
    {
        foreach (var space in RaceSpaces)
        {
            var local = Vector3.Transform(p - space.Center, Quaternion.Inverse(space.Rotation));
            if (MathF.Abs(local.X) <= space.Size.X / 2 + margin && MathF.Abs(local.Z) <= space.Size.Z / 2 + margin) return true;
        }
        return false;
    }

    /// <summary>True when a point on the plan is within <paramref name="margin"/> of any road's edge.</summary>
    public bool NearRoad(Vector3 p, float margin)
    {
        foreach (var road in Roads)
            if (Polyline.DistanceOnPlan(road.Points, road.Closed, p) < road.Width / 2 + margin) return true;
        return false;
    }
}
