/*
 * Builds the shared scenery and vehicles for the tests, which call these helpers inside a
 * LoadScene callback. Car and Oval work alone, and Driver joins the two by putting an AI driver on
 * the car.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Vehicles;

namespace Shahrah.Vehicles.Tests;

/// <summary>Small worlds for the vehicle tests: flat ground, an oval loop and cars built from primitives.</summary>
internal static class TestWorld
{
    public static GameObject Ground(float size = 3000)
    {
        var ground = new GameObject("ground");
        // The box is 1 m thick, so lowering it by half puts its top at Y = 0 and tests can read
        // heights straight from positions.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1, size);
        return ground;
    }

    public static CarController Car(Vector3 position, float yaw = 0, string name = "Car", bool template = false)
    {
        var car = PrimitiveCarBuilder.Build(new PrimitiveCarOptions { Name = name, AsTemplate = template });
        car.Transform.Position = position;
        // Yaw is in degrees: 0 faces +Z and 180 faces -Z.
        car.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        return car;
    }

    /// <summary>An oval of two 120 m straights along Z (x = ±40) joined by 40 m half circles, driven clockwise from above.</summary>
    public static WaypointPath Oval(float halfWidth = 40, float straight = 120)
    {
        var go = new GameObject("path");
        var path = go.AddComponent<WaypointPath>();
        float h = straight / 2;
        var points = new List<Vector3>();
        for (int i = 0; i <= 6; i++) points.Add(new Vector3(halfWidth, 0, -h + i * straight / 6));
        // Runs from 1 to 11 because the straights already hold both ends of the arc. With the
        // defaults, i = 6 gives the far point (0, 0, 100).
        for (int i = 1; i < 12; i++)
        {
            float a = MathF.PI * i / 12;
            points.Add(new Vector3(halfWidth * MathF.Cos(a), 0, h + halfWidth * MathF.Sin(a)));
        }
        for (int i = 0; i <= 6; i++) points.Add(new Vector3(-halfWidth, 0, h - i * straight / 6));
        for (int i = 1; i < 12; i++)
        {
            float a = MathF.PI + MathF.PI * i / 12;
            points.Add(new Vector3(halfWidth * MathF.Cos(a), 0, -h + halfWidth * MathF.Sin(a)));
        }
        foreach (var p in points)
        {
            // Waypoints become children in driving order, 36 in all. The first point is not
            // repeated at the end, so the last step back to the start is about as long as the
            // others on the arc.
            var wp = new GameObject("waypoint", go.Transform);
            wp.Transform.Position = p;
        }
        return path;
    }

    public static AIDriver Driver(CarController car, WaypointPath path)
    {
        var driver = car.GameObject.AddComponent<AIDriver>();
        driver.Path = path;
        return driver;
    }
}
