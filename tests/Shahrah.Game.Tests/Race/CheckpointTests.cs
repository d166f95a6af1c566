/*
 * Moves bodies through a row of gates and checks the counting of checkpoints, the player's place
 * and the pay at the finish. Open builds the gates, the director and the result panel; Player and
 * Racer then make cars and enter them with the director, and Through and Backwards carry a car
 * across one gate. The results are read from the manager, its finish line, the place label and
 * CGData. Open must run before any car is made, because Player and Racer write to the director it
 * creates.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Game.Race;
using Shahrah.Game.State;
using Shahrah.Vehicles;

namespace Shahrah.Game.Tests.Race;

/// <summary>
/// The checkpoint chain and the finish line on a straight of gates 20 m apart along +Z (the last is the finish),
/// with bodies moved through them forwards: the player's car is the director's, a racer a bare body with a car
/// controller in the director's field. A bare director in a circuit race receives the finish and pays from the
/// tables.
/// </summary>
public sealed class CheckpointTests : IDisposable
{
    private readonly GameFixture game = new();
    private readonly List<CarController> racers = new();
    private TrackTraceManager manager = null!;
    private RaceStarter director = null!;
    private Label rate = null!;

    public void Dispose()
    {
        game.Dispose();
        // Open fills the static reward tables, which would otherwise carry over into other tests.
        GrabOnlineValues.ConstValues = new GrabOnlineValues.Constant_values();
    }

    private void Open(int gates)
    {
        // The tables are indexed by place less one: first place pays 600 and 6 points, fourth pays
        // 300 and 3.
        GrabOnlineValues.ConstValues = new GrabOnlineValues.Constant_values
        {
            RacePosRewards = [600, 500, 400, 300, 200, 100], RacePosScores = [6, 5, 4, 3, 2, 1],
        };
        game.Runner.LoadScene("Gates", _ =>
        {
            var panel = new GameObject("Result").AddComponent<RaceFinishUI>();
            panel.Ratetitle = rate = new GameObject("Rate", panel.Transform).AddComponent<Label>();
            director = new GameObject("Director").AddComponent<RaceStarter>();
            director.globalstate = RaceStarter.GlobalState.Racing;
            var track = new GameObject("Track");
            manager = track.AddComponent<TrackTraceManager>();
            manager.triggers = Enumerable.Range(1, gates).Select(k =>
            {
                var gate = new GameObject("Gate " + k, track.Transform);
                // Gate k stands at z = 20k and its box is 2 deep, so gate 2 spans z 39 to 41; it
                // is 12 wide, from x = -6 to 6.
                gate.Transform.Position = new Vector3(0, 2, k * 20f);
                var box = gate.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(12, 4, 2);
                return gate.AddComponent<TrackTraceTrigger>();
            }).ToArray();
        });
        game.Runner.Step();
    }

    /// <summary>
    /// Makes one child collider per tag, each 0.6 further forward than the last, so the player's
    /// two parts overlap and cross a gate as one body. The car waits at x = 30, clear of the gates,
    /// and has no gravity because the scene has no ground.
    /// </summary>
    private static Rigidbody Car(string name, params string[] colliderTags)
    {
        var car = new GameObject(name);
        car.Transform.Position = new Vector3(30, 2, 0);
        var body = car.AddComponent<Rigidbody>();
        body.UseGravity = false;
        for (int i = 0; i < colliderTags.Length; i++)
        {
            var part = new GameObject(colliderTags[i], car.Transform) { Tag = colliderTags[i] };
            part.Transform.LocalPosition = new Vector3(0, 0, i * 0.6f);
            part.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1, 1.2f);
        }
        return body;
    }

    /// <summary>
    /// The director is told which object is the player; the tags alone are not all that is set.
    /// </summary>
    private Rigidbody Player()
    {
        var body = Car("Player car", "PlayerBody", CGData.Data.PlayerCarTag);
        director.Player = body.GameObject;
        return body;
    }

    private Rigidbody Racer(string name)
    {
        var body = Car(name, CGData.Data.RacerCarTag);
        racers.Add(body.GameObject.AddComponent<CarController>());
        // The array is rebuilt from the whole list, so racers made earlier stay in the field.
        director.RaceData.Cars = racers.ToArray();
        return body;
    }

    /// <summary>Drives a car through gate k (1-based) forwards, coming from beside the road and going back there.</summary>
    private void Through(Rigidbody car, int gate) => Pass(car, gate, 4f);

    /// <summary>
    /// Moves in four stops: beside the road, in front of the gate, behind it, and out again. For
    /// gate 2 with towards = 4 the car crosses from z = 36 to 44; with -4 it goes from 44 to 36,
    /// still facing +Z, and so reverses. The sideways moves are made 4 m from the gate's centre,
    /// clear of its box.
    /// </summary>
    private void Pass(Rigidbody car, int gate, float towards)
    {
        float z = gate * 20f;
        foreach (var p in new[] { new Vector3(30, 2, z - towards), new Vector3(0, 2, z - towards), new Vector3(0, 2, z + towards), new Vector3(30, 2, z + towards) })
        {
            car.Teleport(p, Quaternion.Identity);
            game.Runner.Step(2);
        }
    }

    /// <summary>Drives a car back through gate k, from its front to its back.</summary>
    private void Backwards(Rigidbody car, int gate) => Pass(car, gate, -4f);

    /// <summary>
    /// Gates 3 and 2 taken too early leave trackId at 0, and a second pass of gate 1 leaves it at
    /// 1. The finish line is an object of its own at the last gate's position, active from the
    /// start while the gates after the first are off.
    /// </summary>
    [Fact]
    public void Only_the_next_checkpoint_counts_so_they_are_passed_in_order_and_each_once()
    {
        Open(4);
        Assert.True(manager.triggers[0].GameObject.ActiveSelf);
        Assert.All(manager.triggers.Skip(1), t => Assert.False(t.GameObject.ActiveSelf));
        Assert.True(manager.FinishLine!.GameObject.ActiveSelf);
        Assert.Equal(manager.triggers[^1].Transform.Position, manager.FinishLine.Transform.Position);

        var player = Player();
        Through(player, 3);
        Through(player, 2);
        Assert.Equal(0, manager.trackId);
        Through(player, 1);
        Through(player, 1);
        Assert.Equal(1, manager.trackId);
        Through(player, 2);
        Through(player, 3);
        Assert.Equal(3, manager.trackId);
        Assert.False(manager.Finished);
        Assert.Equal(RaceStarter.GlobalState.Racing, director.globalstate);

        Through(player, 4);
        Assert.True(manager.Finished);
        // No racer is in the field, so the player comes first.
        Assert.Equal("1", rate.Text);
        Assert.Equal(RaceStarter.GlobalState.OpenWorld, director.globalstate);
        Assert.Contains(game.Runner.Runtime.Log.Recent, e => e is { Level: LogLevel.Debug, Message: "4   3" });
        Assert.Contains(game.Runner.Runtime.Log.Recent, e => e is { Level: LogLevel.Debug, Message: "Finished" });
    }

    /// <summary>
    /// With one gate, the same pass is both the first checkpoint and the finish. Money is compared
    /// as a difference, so the opening sum does not matter, but the score is compared with 6 itself
    /// and so must start at 0.
    /// </summary>
    [Fact]
    public void A_single_checkpoint_finishes_the_race_as_soon_as_it_is_passed()
    {
        Open(1);
        int money = CGData.Data.Money;
        Through(Player(), 1);
        Assert.True(manager.Finished);
        Assert.Equal(600, CGData.Data.Money - money);
        Assert.Equal(6, CGData.Data.Score);
    }

    /// <summary>
    /// The place is one more than the number of racers that finished before the player: three ahead
    /// make it 4, and index 3 of the table pays 300.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    public void Racers_finishing_before_the_player_each_push_the_player_one_place_back(int ahead, int position)
    {
        Open(2);
        int money = CGData.Data.Money;
        var player = Player();
        Through(player, 1);
        for (int i = 0; i < ahead; i++)
        {
            var racer = Racer("Racer " + i);
            Through(racer, 1);
            Through(racer, 2);
        }
        Through(player, 2);
        Assert.Equal(position.ToString(), rate.Text);
        Assert.Equal(new[] { 600, 500, 400, 300 }[position - 1], CGData.Data.Money - money);
    }

    /// <summary>
    /// The finish line's rate is the place the player would take now. It starts at 1 and goes up
    /// once for each racer that has passed the gates in order.
    /// </summary>
    [Fact]
    public void A_racer_is_counted_once_however_often_it_comes_back_through_the_line_and_only_after_every_gate()
    {
        Open(2);
        var player = Player();
        var racer = Racer("Racer");
        var cutter = Racer("Cutter");
        Through(player, 1);
        Through(racer, 1);
        Through(racer, 2);
        Through(racer, 2);
        Backwards(racer, 2);
        Through(racer, 2);
        // One that skipped the first gate, or that reverses over the line, has finished ahead of nobody.
        Through(cutter, 2);
        Backwards(cutter, 2);
        var finisher = manager.FinishLine!;
        // Only the first racer counts so far, 1 + 1 = 2, in spite of its repeated crossings and
        // those of the cutter.
        Assert.Equal(2, finisher.rate);
        Assert.Equal(2, manager.PlayerPlace);

        // The player's car reversing over the line is no finish: the count goes on.
        Backwards(player, 2);
        Assert.False(finisher.finished);
        // Having cut the course earlier does not bar this racer: once it takes gate 1 and then the
        // line, it counts and the rate becomes 3.
        Through(cutter, 1);
        Through(cutter, 2);
        Assert.Equal(3, finisher.rate);
        Through(player, 2);
        Assert.Equal("3", rate.Text);
    }
}
