using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Content.World;

/// <summary>
/// The ground and the off-road area: the flat ground and the hills (one triangle collider), the dirt road
/// under the bridge, a dirt loop through the eastern hills with jumps, rocks, and trees on the hills.
/// </summary>
public static class OffroadBuilder
{
    public const float DirtStartX = 330f;
    public const float TrackWidth = 8f;
    private const float TrackLift = 0.08f;

    public static readonly Vector2 LoopCentre = new(720, 0);
    private const float GrassTile = 9f;

    public static void BuildGround(WorldContext world)
    {
        var terrain = world.Terrain;
        var area = TerrainField.Area;
        // The floor: flat ground everywhere, thick enough that nothing sinks through it.
        var size = new Vector3(area.Size.X, 10f, area.Size.Z);
        world.SolidBox("Ground", new Vector3(area.Center.X, TerrainField.FlatLevel - 5f, area.Center.Z), size);
        for (float x = area.Min.X; x < area.Max.X; x += WorldContext.ChunkSize)
            for (float z = area.Min.Z; z < area.Max.Z; z += WorldContext.ChunkSize)
            {
                float x1 = MathF.Min(x + WorldContext.ChunkSize, area.Max.X), z1 = MathF.Min(z + WorldContext.ChunkSize, area.Max.Z);
                // All of the flat ground is one mesh: it is in every view anyway, so one draw call does it.
                var b = world.Geometry(world.Palette.Terrain, area.Center, castShadows: false);
                Shapes.Quad(b, new(x, TerrainField.DrawnFlatLevel, z), new(x1, TerrainField.DrawnFlatLevel, z), new(x1, TerrainField.DrawnFlatLevel, z1), new(x, TerrainField.DrawnFlatLevel, z1),
                    Vector3.UnitY, new Vector2(x, z) / GrassTile, new Vector2(x1, z) / GrassTile, new Vector2(x1, z1) / GrassTile, new Vector2(x, z1) / GrassTile);
            }

        // The hills: every cell that is not flat, drawn with smooth normals and collided with exactly.
        var collider = new MeshBuilder();
        for (int j = 0; j < terrain.Rows; j++)
            for (int i = 0; i < terrain.Columns; i++)
            {
                if (terrain.IsFlatCell(i, j)) continue;
                var p00 = terrain.Corner(i, j);
                var p10 = terrain.Corner(i + 1, j);
                var p01 = terrain.Corner(i, j + 1);
                var p11 = terrain.Corner(i + 1, j + 1);
                var b = world.Geometry(world.Palette.Terrain, HillChunk((p00 + p11) / 2), castShadows: false);
                int a = b.AddVertex(p00, Normal(terrain, i, j), GroundUv(p00));
                int c = b.AddVertex(p10, Normal(terrain, i + 1, j), GroundUv(p10));
                int d = b.AddVertex(p11, Normal(terrain, i + 1, j + 1), GroundUv(p11));
                int e = b.AddVertex(p01, Normal(terrain, i, j + 1), GroundUv(p01));
                b.AddTriangle(a, c, d, Vector3.UnitY);
                b.AddTriangle(a, d, e, Vector3.UnitY);
                int ca = collider.AddVertex(p00, Vector3.UnitY, Vector2.Zero);
                int cc = collider.AddVertex(p10, Vector3.UnitY, Vector2.Zero);
                int cd = collider.AddVertex(p11, Vector3.UnitY, Vector2.Zero);
                int ce = collider.AddVertex(p01, Vector3.UnitY, Vector2.Zero);
                collider.AddTriangle(ca, cc, cd, Vector3.UnitY);
                collider.AddTriangle(ca, cd, ce, Vector3.UnitY);
            }
        world.SolidMesh("Hills", collider.Build("Hills collider"));
    }

    /// <summary>Hills are seen from afar in big pieces: a point standing for its square of twice the chunk size.</summary>
    private static Vector3 HillChunk(Vector3 p)
    {
        float size = WorldContext.ChunkSize * 2;
        return new Vector3((MathF.Floor(p.X / size) + 0.5f) * size, 0, (MathF.Floor(p.Z / size) + 0.5f) * size);
    }

    private static Vector3 Normal(TerrainField terrain, int i, int j)
    {
        int i0 = Math.Max(i - 1, 0), i1 = Math.Min(i + 1, terrain.Columns);
        int j0 = Math.Max(j - 1, 0), j1 = Math.Min(j + 1, terrain.Rows);
        var dx = terrain.Corner(i1, j) - terrain.Corner(i0, j);
        var dz = terrain.Corner(i, j1) - terrain.Corner(i, j0);
        var n = Vector3.Cross(dz, dx);
        return n.Y < 0 ? Vector3.Normalize(-n) : Vector3.Normalize(n);
    }

    private static Vector2 GroundUv(Vector3 p) => new Vector2(p.X, p.Z) / GrassTile;

    /// <summary>The dirt loop's centre line through the hills (closed), starting at its west end.</summary>
    public static List<Vector3> LoopLine(TerrainField terrain)
    {
        var points = new List<Vector3>();
        const int count = 320;
        for (int k = 0; k < count; k++)
        {
            float t = MathF.PI + k * MathF.Tau / count;
            float x = LoopCentre.X + 200f * MathF.Cos(t) + 25f * MathF.Sin(3 * t);
            float z = LoopCentre.Y + 380f * MathF.Sin(t) + 30f * MathF.Sin(2 * t);
            points.Add(new Vector3(x, terrain.MeshHeight(x, z), z));
        }
        return points;
    }

    /// <summary>The dirt road from the city's east link, under the bridge, to the loop.</summary>
    public static List<Vector3> EntryLine(TerrainField terrain)
    {
        var points = new List<Vector3>();
        float end = LoopCentre.X - 200f;
        for (float x = DirtStartX; x <= end + 0.01f; x += 6f) points.Add(new Vector3(x, terrain.MeshHeight(x, 0), 0));
        return points;
    }

    public static void BuildTracks(WorldContext world, out WorldPose offroadEntry)
    {
        var terrain = world.Terrain;
        var loop = LoopLine(terrain);
        var entry = EntryLine(terrain);
        world.Roads.Add(new RoadLine(RoadKind.Dirt, entry, TrackWidth, false));
        world.Roads.Add(new RoadLine(RoadKind.Dirt, loop, TrackWidth, true));
        Drape(world, entry, false);
        Drape(world, loop, true);

        // Jumps on the loop, spread round it.
        for (int k = 0; k < 6; k++)
        {
            int index = 20 + k * loop.Count / 6;
            var a = loop[index];
            var direction = Vector3.Normalize(loop[index + 1] - a);
            Jump(world, a, direction);
        }
        var start = entry[entry.Count / 2 + 2];
        offroadEntry = new WorldPose(start, MathUtil.LookRotation(new Vector3(1, 0, 0)));
    }

    /// <summary>The track's surface laid over the ground: three points across, following the ground's triangles.</summary>
    private static void Drape(WorldContext world, List<Vector3> line, bool closed)
    {
        var terrain = world.Terrain;
        float h = TrackWidth / 2;
        var left = Polyline.Offset(line, -h, closed);
        var right = Polyline.Offset(line, h, closed);
        int n = line.Count;
        int segments = closed ? n : n - 1;
        Vector3 OnGround(Vector3 p) => p with { Y = terrain.MeshHeight(p.X, p.Z) + TrackLift };
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % n;
            var b = world.Geometry(world.Palette.Dirt, line[i], castShadows: false);
            var l0 = OnGround(left[i]); var c0 = OnGround(line[i]); var r0 = OnGround(right[i]);
            var l1 = OnGround(left[j]); var c1 = OnGround(line[j]); var r1 = OnGround(right[j]);
            float v0 = i * 6f / 8f, v1 = (i + 1) * 6f / 8f;
            Shapes.Quad(b, l0, c0, c1, l1, Vector3.UnitY, new Vector2(0, v0), new Vector2(0.5f, v0), new Vector2(0.5f, v1), new Vector2(0, v1));
            Shapes.Quad(b, c0, r0, r1, c1, Vector3.UnitY, new Vector2(0.5f, v0), new Vector2(1, v0), new Vector2(1, v1), new Vector2(0.5f, v1));
        }
    }

    private static void Jump(WorldContext world, Vector3 at, Vector3 direction)
    {
        var size = new Vector3(TrackWidth - 1f, 1.3f, 8f);
        var flat = Vector3.Normalize(direction with { Y = 0 });
        var back = at + flat * size.Z;
        float front = world.Terrain.MeshHeight(at.X, at.Z), rear = world.Terrain.MeshHeight(back.X, back.Z);
        // Follow the ground's slope, and sink the leading edge a little so wheels roll onto it.
        var along = new Vector3(flat.X * size.Z, rear - front, flat.Z * size.Z);
        var rotation = MathUtil.LookRotation(along);
        var foot = at with { Y = front - 0.12f };
        Shapes.Wedge(world.Paint(at), foot, size, rotation, WorldPalette.Uv(Paint.Wood));
        var collider = new MeshBuilder();
        Shapes.Wedge(collider, foot, size, rotation, Vector2.Zero);
        world.SolidMesh("Jump", collider.Build("Jump collider"));
        world.Jumps.Add(foot + Vector3.Transform(new Vector3(0, 0, size.Z / 2), rotation));
        // A coin to catch in the air, over the landing.
        var landing = foot + Vector3.Transform(new Vector3(0, 0, size.Z + 7f), rotation);
        world.CoinSpots.Add(landing with { Y = world.Terrain.MeshHeight(landing.X, landing.Z) + 3f });
    }

    /// <summary>Rocks in the off-road area and trees on all the hills, kept off the roads and the race spaces.</summary>
    public static void BuildScenery(WorldContext world)
    {
        var random = world.Random;
        var terrain = world.Terrain;
        var area = TerrainField.Area;
        int rocks = 0;
        for (int attempt = 0; attempt < 600 && rocks < 90; attempt++)
        {
            var p = new Vector3(430 + (float)random.NextDouble() * (area.Max.X - 450), 0, area.Min.Z + 20 + (float)random.NextDouble() * (area.Size.Z - 40));
            if (world.NearRoad(p, 6f) || world.InRaceSpace(p, 3f)) continue;
            float radius = 0.8f + (float)random.NextDouble() * 2.4f;
            p.Y = terrain.MeshHeight(p.X, p.Z);
            var centre = p + Vector3.UnitY * radius * 0.25f;
            Shapes.Blob(world.Paint(p), centre, radius, 0.7f, random, WorldPalette.Uv(random.Next(2) == 0 ? Paint.Rock : Paint.RockDark), rings: 3, segments: 6);
            var go = new GameObject("Rock", world.Colliders);
            go.Transform.Position = centre;
            go.AddComponent<SphereCollider>().Radius = radius * 0.75f;
            rocks++;
        }
        int trees = 0;
        for (int attempt = 0; attempt < 3000 && trees < 420; attempt++)
        {
            var p = new Vector3(area.Min.X + 10 + (float)random.NextDouble() * (area.Size.X - 20), 0, area.Min.Z + 10 + (float)random.NextDouble() * (area.Size.Z - 20));
            if (TerrainField.HillWeight(p.X, p.Z) < 0.3f) continue;
            if (world.NearRoad(p, 5f) || world.InRaceSpace(p, 3f)) continue;
            p.Y = terrain.MeshHeight(p.X, p.Z) - 0.1f;
            StreetFurniture.Pine(world, p, 0.9f + (float)random.NextDouble() * 0.8f, solid: p.X > 400);
            trees++;
        }
    }
}
