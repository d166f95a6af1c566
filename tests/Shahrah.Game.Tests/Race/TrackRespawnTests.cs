/*
 * Loads the real world in open-world mode and asks TrackTraceManager for the respawn pose of each
 * gate on the road and offroad tracks. A ray cast down from a metre above each pose checks the
 * ground, and the pose's forward direction is compared with the gate's. Faults are gathered as
 * text and asserted at the end, so one run names each bad gate.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Race;
using Shahrah.Game.Scenes.Garage;
using Shahrah.Game.Scenes.World;
using Shahrah.Game.Shell;
using Shahrah.Game.State;
using static Shahrah.Game.Race.RaceStarter;

namespace Shahrah.Game.Tests.Race;

/// <summary>Where a respawn puts the car after each gate of every track laid in the real world: on the road.</summary>
public sealed class TrackRespawnTests : IDisposable
{
    private readonly GameFixture game = new(new CGSubData { ChosenCar = 0 });

    public void Dispose() => game.Dispose();

    [Fact]
    public void After_every_gate_of_every_track_the_respawn_stands_just_above_level_ground()
    {
        game.Runner.RegisterScene(GarageScene.SceneName, _ => { });
        game.Runner.LoadScene(WorldScene.SceneName, scene =>
        {
            new GameObject("Scene Controller").AddComponent<SceneController>().State = GlobalState.OpenWorld;
            new WorldScene().Build(scene);
        });
        game.Runner.Step(2);
        var director = EngineObject.FindObjectOfType<RaceStarter>()!;
        var faults = new List<string>();
        int checkedGates = 0;
        foreach (var track in director.Tracks.Concat(director.OffroadTrack))
        {
            var chain = track.TrackObject!.GetComponentInChildren<TrackTraceManager>(true)!;
            foreach (var gate in chain.triggers)
            {
                // The 4 m ray reaches 3 m below the pose. A hit at 1.2 to 1.9 m puts the ground
                // 0.2 to 0.9 m beneath it, a normal with Y of 0.85 allows a slope of about 32
                // degrees, and a collider attached to a rigidbody does not count as ground.
                TrackTraceManager.RespawnPose(gate, out var position, out var rotation);
                checkedGates++;
                // The ray starts a metre above the car's place: under a bridge it must find the road, not the deck.
                if (!Physics.Raycast(position + Vector3.UnitY, -Vector3.UnitY, out var hit, 4f))
                    faults.Add($"{track.TrackObject.Name} {gate.GameObject.Name}: nothing under {position}");
                else if (hit.Distance < 1.2f || hit.Distance > 1.9f || hit.Normal.Y < 0.85f || hit.Collider!.AttachedRigidbody is not null)
                    faults.Add($"{track.TrackObject.Name} {gate.GameObject.Name}: {hit.Collider!.GameObject.Name} {hit.Distance - 1:0.00} m below, normal {hit.Normal}");
                // A dot product of 0.999 allows about 2.6 degrees between the two.
                if (Vector3.Dot(Vector3.Transform(Vector3.UnitZ, rotation), gate.Transform.Forward) < 0.999f)
                    faults.Add($"{track.TrackObject.Name} {gate.GameObject.Name}: not facing the route");
            }
        }
        // Without gates the fault list would stay empty and the test would pass having checked
        // nothing.
        Assert.True(checkedGates > 20, $"{checkedGates} gates");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
