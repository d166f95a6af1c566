/*
 * Drives cars by AIDriver along a straight road and checks how AIBrakeZone triggers change the
 * driver's limit. Open builds the road with its zones, Launch puts a car at the start with a
 * driver on that road, and DriveTo steps the game while a callback samples the car each frame.
 * Open must come first, since Launch hands the driver the path that Open stores in road. Samples
 * are judged by the car's z, in windows set in from the zone edges.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Content;
using Shahrah.Game.Content.Race;
using Shahrah.Game.Race;
using Shahrah.Vehicles;

namespace Shahrah.Game.Tests.Race;

/// <summary>
/// Brake zones on a straight road north from the origin: a racer (and for contrast the player's car) drives
/// through zones laid across the road, its speed and its driver's brake-zone values read every frame.
/// </summary>
public sealed class BrakeZoneTests : IDisposable
{
    private readonly GameFixture game = new();
    private WaypointPath road = null!;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Takes each zone as its start and end along z and its limit in km/h.
    /// </summary>
    private void Open(params (float from, float to, float speed)[] zones)
    {
        game.Runner.LoadScene("Brake zones", _ =>
        {
            var ground = new GameObject("Ground");
            // The box is 1 high and centred at -0.5, so its top lies at y = 0. Along z it reaches
            // from -100 to 900, past both ends of the road.
            ground.Transform.Position = new Vector3(0, -0.5f, 400);
            ground.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 1000);
            road = new GameObject("Road").AddComponent<WaypointPath>();
            road.Closed = false;
            for (int z = 0; z <= 800; z += 20)
            {
                var w = new GameObject("Waypoint", road.Transform).Transform;
                w.Position = new Vector3(0, 0, z);
                road.Waypoints.Add(w);
            }
            foreach (var (from, to, speed) in zones)
            {
                var zone = new GameObject($"Zone {speed}");
                // A zone from 150 to 330 becomes a box centred at z = 240 and 180 long. It stands
                // from y = 0 to 4, so a car on the ground passes through it.
                zone.Transform.Position = new Vector3(0, 2, (from + to) / 2);
                var box = zone.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(14, 4, to - from);
                zone.AddComponent<AIBrakeZone>().targetSpeed = speed;
            }
        });
        game.Runner.Step();
    }

    /// <summary>
    /// Uses the template's own AIDriver if it has one and adds one otherwise, so the player's car
    /// can be driven the same way as a racer. The path is set before control is given.
    /// </summary>
    private CarController Launch(GameObject template)
    {
        var car = EngineObject.Instantiate(template, new Vector3(0, 0.05f, 5), Quaternion.Identity).GetComponent<CarController>()!;
        var driver = car.GetComponent<AIDriver>() ?? car.GameObject.AddComponent<AIDriver>();
        driver.SetPath(road);
        car.CanControl = true;
        return car;
    }

    /// <summary>Drives until the car passes z, calling look at every frame with the car's z.</summary>
    private void DriveTo(CarController car, float z, Action<float> look)
        => Assert.True(game.Runner.StepUntil(() =>
        {
            // Samples before the end is tested, so the frame in which the car passes z is seen as
            // well.
            look(car.Transform.Position.Z);
            return car.Transform.Position.Z > z;
        }, 60 * 60), "the car never got there");

    [Fact]
    public void A_racer_keeps_under_the_zones_limit_inside_it_and_drives_at_its_own_limits_again_after()
    {
        Open((150, 330, 50));
        var racer = Launch(RacerCars.Templates()[0]);
        var driver = racer.GetComponent<AIDriver>()!;
        float fastestLate = 0, fastestAfter = 0;
        DriveTo(racer, 500, z =>
        {
            // Starts 110 m into the zone, which leaves the car room to brake from its entry speed.
            if (z is > 260 and < 328) fastestLate = MathF.Max(fastestLate, racer.Speed);
            if (z > 340) fastestAfter = MathF.Max(fastestAfter, racer.Speed);
            if (z is > 160 and < 325) Assert.True(driver.InBrakeZone);
        });
        // The lower bound fails a car that crawls, and the upper one leaves half a km/h of play
        // over the limit of 50.
        Assert.InRange(fastestLate, 30, 50.5f);
        Assert.False(driver.InBrakeZone);
        Assert.True(fastestAfter > 70, $"only {fastestAfter} km/h after the zone");
        Assert.Contains(game.Runner.Runtime.Log.Recent, e => e is { Level: LogLevel.Debug, Message: "Enter" });
        Assert.Contains(game.Runner.Runtime.Log.Recent, e => e is { Level: LogLevel.Debug, Message: "Exit" });
    }

    /// <summary>
    /// The driver holds one limit, not a stack of them. Entering the inner zone at 180 replaces 50
    /// with 30, and leaving it at 240 clears the limit altogether, although the outer zone runs on
    /// to 300.
    /// </summary>
    [Fact]
    public void Entering_an_overlapping_zone_sets_its_limit_and_leaving_either_lifts_the_limit()
    {
        Open((100, 300, 50), (180, 240, 30));
        var racer = Launch(RacerCars.Templates()[1]);
        var driver = racer.GetComponent<AIDriver>()!;
        var seen = new List<(float z, bool inZone, float limit)>();
        DriveTo(racer, 320, z => seen.Add((z, driver.InBrakeZone, driver.MaxSpeedInBrakeZone)));
        Assert.All(seen.Where(s => s.z is > 110 and < 175), s => Assert.Equal((true, 50f), (s.inZone, s.limit)));
        Assert.All(seen.Where(s => s.z is > 190 and < 235), s => Assert.Equal((true, 30f), (s.inZone, s.limit)));
        // Out of the inner zone but still inside the outer one: free.
        Assert.All(seen.Where(s => s.z is > 250 and < 295), s => Assert.False(s.inZone));
    }

    [Fact]
    public void The_players_car_is_not_slowed_by_a_zone()
    {
        Open((100, 400, 30));
        var car = Launch(CarCatalog.Current.Cars[0].Template);
        var driver = car.GetComponent<AIDriver>()!;
        float fastest = 0;
        // Stops at 390, still inside the zone that ends at 400, so a false InBrakeZone means that
        // the zone never took hold and not that the car has left it.
        DriveTo(car, 390, z =>
        {
            if (z > 200) fastest = MathF.Max(fastest, car.Speed);
        });
        Assert.False(driver.InBrakeZone);
        Assert.True(fastest > 60, $"only {fastest} km/h");
    }
}
