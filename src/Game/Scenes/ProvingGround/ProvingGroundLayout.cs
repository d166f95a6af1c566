using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Scenes.Kit;
using Shahrah.Vehicles;

namespace Shahrah.Game.Scenes.ProvingGround;

/// <summary>
/// The fixed part of the proving ground: sun, flat ground, the loop road with its racing line and two
/// traffic lanes, a ramp, a wall, a few buildings and a slow zone.
/// </summary>
public static class ProvingGroundLayout
{
    public const float GroundSize = 700f;

    public static LoopRoad Road { get; } = new(radius: 70f, straight: 260f, width: 14f);

    public static void BuildSun()
    {
        SceneKit.Sun(new Color(1f, 0.96f, 0.88f), 1.1f, MathUtil.Euler(48, -35, 0));
        RenderSettings.Current.SkyColor = new Color(0.52f, 0.68f, 0.9f);
        SceneKit.Fog(new Color(0.7f, 0.78f, 0.86f), start: 150f, end: 650f);
    }

    public static void BuildGround()
    {
        SceneKit.Ground("Ground", "Grass", GroundSize, 8f, SceneKit.Paint(new Color(0.3f, 0.5f, 0.24f), 0.05f, "Grass"));

        // Low walls round the edge keep cars on the ground.
        float edge = GroundSize / 2;
        var wallColor = new Color(0.58f, 0.58f, 0.6f);
        for (int i = 0; i < 4; i++)
        {
            var boundary = new GameObject("Boundary " + (i + 1));
            bool alongX = i < 2;
            float sign = i % 2 == 0 ? 1 : -1;
            boundary.Transform.Position = alongX ? new Vector3(0, 1, sign * edge) : new Vector3(sign * edge, 1, 0);
            var size = alongX ? new Vector3(GroundSize, 2, 1) : new Vector3(1, 2, GroundSize);
            Paint(boundary, PrimitiveMeshes.Box(size), wallColor, 0.1f);
            boundary.AddComponent<BoxCollider>().Size = size;
        }

        var road = new GameObject("Loop road");
        Paint(road, Road.BuildSurface(), new Color(0.2f, 0.2f, 0.22f), 0.15f);
        var markings = new GameObject("Lane markings", road.Transform);
        Paint(markings, Road.BuildMarkings(), new Color(0.92f, 0.92f, 0.88f), 0.2f);
    }

    /// <summary>The racing line along the middle of the road.</summary>
    public static WaypointPath BuildRacingLine() => Road.BuildPath("Racing line", 0f);

    /// <summary>The two traffic lanes, either side of the middle, both running the same way as the racers.</summary>
    public static WaypointPath[] BuildTrafficLanes() =>
    [
        Road.BuildPath("Lane outer", Road.Width / 3),
        Road.BuildPath("Lane inner", -Road.Width / 3),
    ];

    /// <summary>A ramp and a wall in the infield, and buildings outside the loop.</summary>
    public static void BuildObstacles()
    {
        var ramp = new GameObject("Ramp");
        ramp.Transform.Position = new Vector3(-20, 0, -60);
        var wedge = Wedge(new Vector3(8, 1.8f, 16));
        Paint(ramp, wedge, new Color(0.55f, 0.52f, 0.48f), 0.1f);
        ramp.AddComponent<MeshCollider>().SharedMesh = wedge;

        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(20, 1.25f, 40);
        wall.Transform.Rotation = MathUtil.Euler(0, 20, 0);
        var wallSize = new Vector3(26, 2.5f, 1f);
        Paint(wall, PrimitiveMeshes.Box(wallSize), new Color(0.7f, 0.66f, 0.6f), 0.1f);
        wall.AddComponent<BoxCollider>().Size = wallSize;

        var colors = new[]
        {
            new Color(0.8f, 0.76f, 0.68f), new Color(0.62f, 0.66f, 0.72f), new Color(0.76f, 0.56f, 0.44f),
            new Color(0.86f, 0.84f, 0.8f), new Color(0.5f, 0.56f, 0.5f), new Color(0.7f, 0.62f, 0.7f),
        };
        var places = new[]
        {
            new Vector3(115, 0, -120), new Vector3(120, 0, 10), new Vector3(112, 0, 130),
            new Vector3(-118, 0, -90), new Vector3(-125, 0, 60), new Vector3(0, 0, 250),
        };
        var sizes = new[]
        {
            new Vector3(18, 22, 24), new Vector3(14, 12, 30), new Vector3(20, 36, 20),
            new Vector3(24, 16, 18), new Vector3(16, 28, 16), new Vector3(40, 10, 14),
        };
        for (int i = 0; i < places.Length; i++)
        {
            var building = new GameObject("Building " + (i + 1));
            building.Transform.Position = places[i] + new Vector3(0, sizes[i].Y / 2, 0);
            Paint(building, PrimitiveMeshes.Box(sizes[i]), colors[i], 0.2f);
            building.AddComponent<BoxCollider>().Size = sizes[i];
        }
    }

    /// <summary>A slow zone over the far straight, marked by a painted strip.</summary>
    public static void BuildSlowZone(float limit = 60f)
    {
        float start = Road.Straight + MathF.PI * Road.Radius + 60f;
        var centre = Road.PointAt(start + 40f, 0, out var direction);
        var zone = new GameObject("Slow zone");
        zone.Transform.Position = centre + Vector3.UnitY * 1.5f;
        zone.Transform.Rotation = MathUtil.LookRotation(direction);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(Road.Width, 3, 80);
        box.IsTrigger = true;
        zone.AddComponent<ProvingGroundBrakeZone>().Limit = limit;
        var strip = new GameObject("Slow zone marking", zone.Transform);
        strip.Transform.LocalPosition = new Vector3(0, -1.47f, 0);
        var paint = Paint(strip, PrimitiveMeshes.Plane(Road.Width, 80), new Color(0.85f, 0.7f, 0.15f, 0.35f), 0.1f);
        paint.Transparent = true;
    }

    /// <summary>Draws an object in a plain material named after it.</summary>
    public static Material Paint(GameObject go, Mesh mesh, Color color, float gloss) => SceneKit.Draw(go, mesh, SceneKit.Paint(color, gloss, go.Name));

    /// <summary>A wedge rising along +Z from the ground at its near end to its full height at the far end.</summary>
    private static Mesh Wedge(Vector3 size)
    {
        float hx = size.X / 2, hz = size.Z / 2, h = size.Y;
        var b = new MeshBuilder();
        var nearLeft = new Vector3(-hx, 0, -hz);
        var nearRight = new Vector3(hx, 0, -hz);
        var farLeft = new Vector3(-hx, 0, hz);
        var farRight = new Vector3(hx, 0, hz);
        var topLeft = new Vector3(-hx, h, hz);
        var topRight = new Vector3(hx, h, hz);
        var slope = Vector3.Normalize(new Vector3(0, size.Z, -h));
        b.AddQuad(nearLeft, topLeft, topRight, nearRight, slope);
        b.AddQuad(farRight, topRight, topLeft, farLeft, Vector3.UnitZ);
        int a = b.AddVertex(nearLeft, -Vector3.UnitX, Vector2.Zero);
        int c = b.AddVertex(farLeft, -Vector3.UnitX, Vector2.UnitX);
        int d = b.AddVertex(topLeft, -Vector3.UnitX, Vector2.One);
        b.AddTriangle(a, c, d, -Vector3.UnitX);
        a = b.AddVertex(nearRight, Vector3.UnitX, Vector2.Zero);
        c = b.AddVertex(farRight, Vector3.UnitX, Vector2.UnitX);
        d = b.AddVertex(topRight, Vector3.UnitX, Vector2.One);
        b.AddTriangle(a, c, d, Vector3.UnitX);
        return b.Build("Ramp");
    }
}
