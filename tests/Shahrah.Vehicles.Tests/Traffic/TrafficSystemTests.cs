/*
 * Tests the traffic system against one oval lane and a player object that the tests move by hand.
 * World builds the scene and hands back the system and the player; the tests then change the car
 * count, the player's place or the camera and look at Vehicles after a step or at once. Some also
 * count the cars in the scene, which shows whether cars were really removed or copied.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Vehicles;

namespace Shahrah.Vehicles.Tests.Traffic;

public sealed class TrafficSystemTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

    private TrafficSystem World(int count, out Transform player)
    {
        TrafficSystem? traffic = null;
        Transform? p = null;
        runner.LoadScene("Town", _ =>
        {
            TestWorld.Ground();
            var lane = TestWorld.Oval(halfWidth: 60, straight: 300);
            var template = TestWorld.Car(Vector3.Zero, name: "Traffic car", template: true);
            // The driver sits on the template, so the copies come with one of their own.
            template.GameObject.AddComponent<AIDriver>();
            p = new GameObject("player") { Tag = "Player" }.Transform;
            // This is the lane's first point. Its farthest point is about 366 m away, so the whole
            // oval lies within the 400 m spawn limit, and only the 40 m around the player are
            // barred.
            p.Position = new Vector3(60, 0, -150);
            var go = new GameObject("traffic");
            traffic = go.AddComponent<TrafficSystem>();
            traffic.VehicleTemplates = [template.GameObject];
            traffic.Lanes = [lane];
            traffic.SpawnDistanceMin = 40;
            traffic.SpawnDistanceMax = 400;
            // Larger than the spawn limit, so a car placed at 400 m is not at once far enough away
            // to be moved again.
            traffic.DespawnDistance = 450;
            // Set last, because changing the count can act immediately and needs the templates,
            // lanes and distances.
            traffic.NumberOfVehicles = count;
        });
        player = p!;
        return traffic!;
    }

    [Fact]
    public void Keeps_the_set_number_of_cars_driving_on_the_lanes_away_from_the_player()
    {
        var traffic = World(8, out var player);
        runner.Step();
        Assert.Equal(8, traffic.Vehicles.Count);
        foreach (var car in traffic.Vehicles)
        {
            Assert.True(Vector3.Distance(car.Transform.Position, player.Position) >= 40);
            Assert.Equal(AIDriverMode.Traffic, car.GetComponent<AIDriver>()!.Mode);
        }
        // Copied into a list before driving, so progress is checked on the very drivers that
        // existed after the first step. Over 60 m in 10 s means an average above 21.6 km/h.
        var start = traffic.Vehicles.Select(c => c.GetComponent<AIDriver>()!).ToList();
        runner.StepSeconds(10);
        Assert.Equal(8, traffic.Vehicles.Count);
        Assert.All(start, d => Assert.True(d.Progress > 60, $"{d.Progress} m"));
        // Starting j after i compares each pair once, 28 pairs for eight cars, and never a car
        // with itself.
        for (int i = 0; i < traffic.Vehicles.Count; i++)
            for (int j = i + 1; j < traffic.Vehicles.Count; j++)
                Assert.True(Vector3.Distance(traffic.Vehicles[i].Transform.Position, traffic.Vehicles[j].Transform.Position) > 3);
    }

    [Fact]
    public void Changing_the_number_takes_effect_at_once()
    {
        var traffic = World(6, out _);
        runner.Step();
        Assert.Equal(6, traffic.Vehicles.Count);

        traffic.NumberOfVehicles = 0;
        Assert.Empty(traffic.Vehicles);
        // The list empties without a step, but the scene is searched only after one, which gives
        // the removed objects time to go.
        runner.Step();
        Assert.Empty(EngineObject.FindObjectsOfType<CarController>());

        traffic.NumberOfVehicles = 15;
        Assert.Equal(15, traffic.Vehicles.Count);
        runner.Step();
        // The template is a car too and must not be counted, or this would be 16.
        Assert.Equal(15, EngineObject.FindObjectsOfType<CarController>().Count);
    }

    [Fact]
    public void Cars_far_from_the_player_are_moved_near_it_rather_than_copied_again()
    {
        var traffic = World(5, out var player);
        runner.Step();
        var cars = traffic.Vehicles.ToHashSet();
        // More than 2.6 km from the nearest lane point, so no place on the lane is within the 400
        // m spawn limit.
        player.Position = new Vector3(2000, 0, 2000);
        runner.Step();
        // Every lane point is now far away: the cars wait where they are, none is destroyed.
        Assert.Equal(cars, traffic.Vehicles.ToHashSet());
        player.Position = new Vector3(-60, 0, 100);
        Assert.True(runner.StepUntil(() => traffic.Vehicles.All(c => Vector3.Distance(c.Transform.Position, player.Position) <= 400), 120));
        Assert.Equal(cars, traffic.Vehicles.ToHashSet());
        // The same set of cars in the list and five in the scene together show that no extra
        // copies were made.
        Assert.Equal(5, EngineObject.FindObjectsOfType<CarController>().Count);
        // A moved car drives on from its new place.
        var driver = traffic.Vehicles[0].GetComponent<AIDriver>()!;
        runner.StepSeconds(3);
        Assert.True(driver.Progress > 10, $"{driver.Progress} m");
    }

    [Fact]
    public void Cars_do_not_appear_in_the_cameras_view()
    {
        // Starts with no cars, so that none is placed before the camera is known; the count is
        // raised only after ViewCamera is set.
        var traffic = World(0, out var player);
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(60, 2, -200);
        camera.Transform.LookAt(new Vector3(60, 2, 100));
        traffic.ViewCamera = camera;
        traffic.NumberOfVehicles = 10;
        runner.Step();
        // Keeps the loop below from passing on an empty list. The full ten are not demanded, as
        // the view rules out much of the lane.
        Assert.NotEmpty(traffic.Vehicles);
        foreach (var car in traffic.Vehicles)
        {
            var to = Vector3.Normalize(car.Transform.Position - camera.Transform.Position);
            // Cars must be more than 50° off the camera's axis. One at (-60, 0, -150) gives a dot
            // product of about 0.38 against the limit of 0.64, some 67° off.
            Assert.True(Vector3.Dot(to, camera.Transform.Forward) < MathF.Cos(50 * MathUtil.Deg2Rad));
        }
    }
}
