using System.Diagnostics;
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Scenes.ProvingGround;
using Shahrah.Vehicles;

namespace Shahrah.Bench;

/// <summary>
/// Physics and vehicles per fixed step: the proving ground with one player car, five AI racers, fifteen
/// traffic cars and two hundred trigger volumes, stepped one 1/60 s frame (one fixed step) at a time. The
/// frame includes the cars' engine sounds being mixed and the chase camera.
/// Options: --steps N (measured steps, default 6000), --warmup N (default 3000), --silent (cars without
/// engine sound, to see the mixer's share).
/// </summary>
public sealed class VehiclesBenchmark : IBenchmark
{
    public string Name => "vehicles";

    private sealed class Pickup : Behaviour
    {
        public int Hits;
        protected override void OnTriggerEnter(Collider other) => Hits++;
    }

    public string Run(string[] args)
    {
        int steps = Option(args, "--steps", 6000);
        int warmup = Option(args, "--warmup", 3000);
        bool sound = Array.IndexOf(args, "--silent") < 0;
        using var runner = new HeadlessRunner();
        CarController? player = null;
        TrafficSystem? traffic = null;
        var pickups = new List<Pickup>();
        runner.LoadScene("VehiclesBenchmark", _ =>
        {
            ProvingGroundLayout.BuildGround();
            ProvingGroundLayout.BuildObstacles();
            ProvingGroundLayout.BuildSlowZone();
            var road = ProvingGroundLayout.Road;
            var racingLine = ProvingGroundLayout.BuildRacingLine();
            var lanes = ProvingGroundLayout.BuildTrafficLanes();

            // Player: circles in the infield on held keys.
            player = PrimitiveCarBuilder.Build(new PrimitiveCarOptions { Name = "Player", Tag = "Player", BodyTag = "PlayerBody", EngineSound = sound });
            player.Transform.Position = new Vector3(0, 0.1f, 0);
            for (int i = 0; i < 5; i++)
            {
                var racer = PrimitiveCarBuilder.Build(new PrimitiveCarOptions { Name = "Racer " + i, Tag = "RacerCarBody", EngineSound = sound });
                racer.Transform.Position = road.PointAt(30 + i * 14, i % 2 == 0 ? -3 : 3, out var dir) + Vector3.UnitY * 0.05f;
                racer.Transform.Rotation = MathUtil.LookRotation(dir);
                racer.GameObject.AddComponent<AIDriver>().Path = racingLine;
            }
            var template = PrimitiveCarBuilder.Build(new PrimitiveCarOptions { Name = "Traffic", AsTemplate = true, EngineSound = sound });
            template.GameObject.AddComponent<AIDriver>();
            traffic = new GameObject("Traffic").AddComponent<TrafficSystem>();
            traffic.VehicleTemplates = [template.GameObject];
            traffic.Lanes = lanes;
            traffic.SpawnDistanceMin = 20;
            traffic.SpawnDistanceMax = 400;
            traffic.DespawnDistance = 600;
            traffic.MinimumSpacing = 20;
            traffic.Player = player.Transform;
            traffic.NumberOfVehicles = 15;

            // The view: a chase camera that hears for the mixer, as in a game scene.
            var view = new GameObject("Camera");
            view.AddComponent<Camera>();
            view.AddComponent<AudioListener>();
            view.AddComponent<ChaseCamera>().Target = player.Transform;

            // 199 more volumes along the road (the slow zone is the first): pickups and checkpoint gates.
            for (int i = 0; i < 199; i++)
            {
                var go = new GameObject("Volume " + i);
                bool gate = i % 4 == 0;
                go.Transform.Position = road.PointAt(road.Length * i / 199f, gate ? 0 : ((i % 3) - 1) * 4f, out var dir) + Vector3.UnitY;
                go.Transform.Rotation = MathUtil.LookRotation(dir);
                if (gate)
                {
                    var box = go.AddComponent<BoxCollider>();
                    box.Size = new Vector3(road.Width, 3, 1);
                    box.IsTrigger = true;
                }
                else
                {
                    var sphere = go.AddComponent<SphereCollider>();
                    sphere.Radius = 1;
                    sphere.IsTrigger = true;
                }
                pickups.Add(go.AddComponent<Pickup>());
            }
        });
        runner.Input.SetKey(Key.Up, true);
        runner.Input.SetKey(Key.Right, true);

        long wallStart = Stopwatch.GetTimestamp();
        var result = Measure.Run(() => runner.Step(), warmup, steps);
        double wall = Stopwatch.GetElapsedTime(wallStart).TotalSeconds;
        var world = PhysicsWorld.Current;
        int hits = 0;
        foreach (var p in pickups) hits += p.Hits;

        Console.WriteLine($"cars: {EngineObject.FindObjectsOfType<CarController>().Count} (traffic {traffic!.Vehicles.Count}), bodies {world.BodyCount}, static colliders {world.StaticColliderCount}, trigger volumes {world.TriggerVolumeCount}");
        Console.WriteLine($"engine sounds: {(sound ? "on" : "off")}");
        Console.WriteLine($"steps: {warmup} warm-up + {steps} measured in {wall:0.0} s; trigger entries seen: {hits}; player at {player!.Transform.Position}");
        return $"vehicles: mean {result.MeanMs:0.000} ms, p95 {result.P95Ms:0.000} ms, {Measure.Bytes(result.BytesPerRun)}/step";
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }
}
