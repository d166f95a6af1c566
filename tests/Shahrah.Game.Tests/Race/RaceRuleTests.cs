using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Game.Race;
using Shahrah.Game.State;
using static Shahrah.Game.Race.RaceStarter;

namespace Shahrah.Game.Tests.Race;

/// <summary>
/// The rules a race is won by, on the oval test track with the real cars, every car held on its brakes after the
/// countdown and moved by the test: through gates forwards or backwards, past the finish line, back onto the
/// track by a respawn. The oval has five gates, the fifth the finish line 27 m behind the start mark.
/// </summary>
public sealed class RaceRuleTests : IDisposable
{
    private readonly RaceWorld world = new(configure: director =>
    {
        var hud = director.RaceTimeUI!.AddComponent<RaceHud>();
        hud.Director = director;
        hud.PositionLabel = new GameObject("Place", director.RaceTimeUI.Transform).AddComponent<Label>();
    });

    public RaceRuleTests()
    {
        GrabOnlineValues.ConstValues.RacePosRewards = [600, 500, 400, 300, 200, 100];
        GrabOnlineValues.ConstValues.RacePosScores = [6, 5, 4, 3, 2, 1];
    }

    public void Dispose() => world.Dispose();

    private RaceStarter Director => world.Director;
    private TrackTraceManager Chain => Director.CurrentTrack!;
    private Label Place => Director.RaceTimeUI!.GetComponent<RaceHud>()!.PositionLabel!;

    /// <summary>Opens the race and waits out the countdown; then every car stands on its brakes.</summary>
    private void OpenRace(GlobalState kind = GlobalState.Racing)
    {
        world.OpenWorld(kind);
        Assert.True(world.Runner.StepUntil(() => !Director.InCountdown, 600), "the countdown never ended");
        world.Runner.Step();
        Hold();
    }

    private void Hold()
    {
        world.PlayerCar.CanControl = false;
        foreach (var racer in Director.RaceData.Cars ?? []) racer.CanControl = false;
    }

    private GameObject Car(string who) => who == "player" ? Director.Player! : Director.RaceData.Cars![int.Parse(who[1..])].GameObject;

    /// <summary>Where the road is at a gate: on the racing line under it.</summary>
    private static Vector3 RoadAt(TrackTraceTrigger gate) => gate.Transform.TransformPoint(gate.RespawnPoint) + Vector3.UnitY * 0.3f;

    /// <summary>Puts a car down somewhere by way of the sky, so that on the way it passes through no gate.</summary>
    private void Put(GameObject car, Vector3 position, Quaternion rotation)
    {
        var body = car.GetComponent<Rigidbody>()!;
        body.Teleport(car.Transform.Position + Vector3.UnitY * 80, rotation);
        world.Runner.Step();
        body.Teleport(position + Vector3.UnitY * 80, rotation);
        world.Runner.Step();
        body.Teleport(position, rotation);
        world.Runner.Step(2);
    }

    /// <summary>Moves a car along the road through gate k, 6 m either side of it, forwards or backwards.</summary>
    private void Drive(GameObject car, int gate, bool forwards)
    {
        var trigger = Chain.triggers[gate];
        var ahead = trigger.Transform.Forward * 6;
        var road = RoadAt(trigger) + trigger.Transform.Right * Side(car);
        var rotation = trigger.Transform.Rotation;
        Put(car, forwards ? road - ahead : road + ahead, rotation);
        var body = car.GetComponent<Rigidbody>()!;
        for (int step = 1; step <= 4; step++)
        {
            body.Teleport(road + (forwards ? 1 : -1) * ahead * (step / 2f - 1), rotation);
            world.Runner.Step();
        }
    }

    // Racers go through beside the player's line, so that no two cars are put into each other.
    private float Side(GameObject car)
    {
        int index = Array.FindIndex(Director.RaceData.Cars ?? [], c => ReferenceEquals(c.GameObject, car));
        return index < 0 ? 0 : index % 2 == 0 ? 3.5f : -3.5f;
    }

    /// <summary>
    /// The moves, each "who+gate" or "who-gate" (forwards or backwards through gate k, 0-based; 4 is the finish
    /// line), who the player or racer r0 to r4; then the gates the player has passed, whether the race ended,
    /// and the place the result shows (0: not ended).
    /// </summary>
    public static TheoryData<string, string, int, int> Cases => new()
    {
        { "backwards through a gate", "player-0", 0, 0 },
        { "backwards through a passed gate takes nothing away", "player+0 player-0", 1, 0 },
        { "back and forwards again through a gate counts it once", "player+0 player-0 player+0 player-1", 1, 0 },
        { "reversing over the finish line after the countdown", "player-4", 0, 0 },
        { "reversing over the line leaves the place open to the racers", "player-4 r0+0 r0+1 r0+2 r0+3 r0+4 player+0 player+1 player+2 player+3 player+4", 5, 2 },
        { "skipping a gate", "player+0 player+2", 1, 0 },
        { "the finish line before the last gate", "player+0 player+1 player+2 player+4", 3, 0 },
        { "a skipped gate driven after all", "player+0 player+2 player+1 player+2 player+3 player+4", 5, 1 },
        { "every gate in order", "player+0 player+1 player+2 player+3 player+4", 5, 1 },
        { "a racer that skips a gate finishes ahead of nobody", "r1+0 r1+1 r1+3 r1+4 r2+4 player+0 player+1 player+2 player+3 player+4", 5, 1 },
        { "a racer through every gate first", "r3+0 r3+1 r3+2 r3+3 r3+4 r3+4 player+0 player+1 player+2 player+3 player+4", 5, 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_gate_counts_forwards_and_in_order_and_the_finish_only_after_every_gate(string name, string moves, int passed, int place)
    {
        OpenRace();
        var chain = Chain;
        int money = CGData.Data.Money;
        foreach (var move in moves.Split(' '))
        {
            int sign = move.IndexOfAny(['+', '-']);
            Drive(Car(move[..sign]), int.Parse(move[(sign + 1)..]), move[sign] == '+');
        }

        Assert.True(passed == chain.trackId, $"{name}: {chain.trackId} gates passed");
        Assert.Equal(place > 0, Director.globalstate == GlobalState.OpenWorld);
        if (place == 0)
        {
            Assert.False(chain.FinishLine!.finished, name);
            Assert.Equal(money, CGData.Data.Money);
            return;
        }
        Assert.Equal(place.ToString(), world.CircuitResult.Ratetitle!.Text);
        Assert.Equal(GrabOnlineValues.ConstValues.RacePosRewards[place - 1], CGData.Data.Money - money);
    }

    [Fact]
    public void Places_come_from_gates_passed_then_the_distance_left_to_the_next_gate()
    {
        OpenRace();
        var player = Director.Player!;
        var r0 = Car("r0");
        Drive(player, 0, forwards: true);
        world.Runner.Step();
        Assert.Equal("۱/۶", Place.Text);

        // A racer through the same gate and further on is ahead; the same racer reversing back through the gate
        // keeps the gate but is behind the player again.
        Drive(r0, 0, forwards: true);
        var on = Chain.triggers[0];
        Put(r0, RoadAt(on) + on.Transform.Forward * 30, on.Transform.Rotation);
        Put(player, RoadAt(on) + on.Transform.Forward * 10, on.Transform.Rotation);
        Assert.Equal("۲/۶", Place.Text);
        Drive(r0, 0, forwards: false);
        world.Runner.Step();
        Assert.Equal(1, Chain.PassedBy(r0.GetComponent<Shahrah.Vehicles.CarController>()!));
        Assert.Equal("۱/۶", Place.Text);

        // Gates passed come first: a racer through two gates and standing just past the second is ahead of a
        // player right at the second gate's back.
        var r1 = Car("r1");
        Drive(r1, 0, forwards: true);
        Drive(r1, 1, forwards: true);
        var second = Chain.triggers[1];
        Put(player, RoadAt(second) - second.Transform.Forward * 2, second.Transform.Rotation);
        Assert.Equal("۲/۶", Place.Text);
        Assert.Equal(2, Chain.PlayerPlace);
    }

    [Theory]
    [InlineData(GlobalState.Racing)]
    [InlineData(GlobalState.TimeRacing)]
    [InlineData(GlobalState.OffroadRacing)]
    public void A_respawn_in_a_race_puts_the_car_at_the_last_gate_passed_on_the_road_facing_the_route(GlobalState kind)
    {
        OpenRace(kind);
        var track = Director.CurrentRaceTrack!;

        // Before any gate, back on the start mark.
        world.Spawner.Respawn();
        world.Runner.Step();
        Assert.True(Vector3.Distance(track.PlayerPos!.Position, Director.Player!.Transform.Position) < 0.3f, "not on the start mark");

        Drive(Director.Player!, 0, forwards: true);
        Drive(Director.Player!, 1, forwards: true);
        // Driven off the road and turned round, then back.
        Put(Director.Player!, new Vector3(300, 1, -300), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2.5f));
        var old = Director.Player!;
        world.Spawner.Respawn();
        world.Runner.Step();
        var car = Director.Player!;
        Assert.NotSame(old, car);
        Assert.Same(world.Spawner.CurrentCar, car);

        var gate = Chain.triggers[1];
        var road = gate.Transform.TransformPoint(gate.RespawnPoint);
        Assert.True(Vector3.Distance(road with { Y = 0 }, car.Transform.Position with { Y = 0 }) < 0.3f, $"put at {car.Transform.Position}, the gate's road at {road}");
        Assert.True(car.Transform.Position.Y > road.Y, "put into the road");
        Assert.True(Vector3.Dot(car.Transform.Forward, gate.Transform.Forward) > 0.99f, "not facing the route");

        // It settles on the road, upright, where it was put, and the gates passed stay passed.
        world.Runner.StepSeconds(2);
        var settled = car.Transform.Position;
        Assert.InRange(settled.Y - road.Y, -0.2f, 0.6f);
        Assert.True(Vector3.Distance(road with { Y = 0 }, settled with { Y = 0 }) < 0.5f, $"rolled away to {settled}");
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.95f, "not upright");
        Assert.Equal(2, Chain.trackId);
        Assert.True(car.GetComponent<Shahrah.Vehicles.CarController>()!.CanControl);

        // The race goes on from there with the new car.
        Drive(car, 2, forwards: true);
        Assert.Equal(3, Chain.trackId);

        // Once the race is over, a respawn goes back to the last place passed in free driving.
        var freePlace = world.Spawner.CurrentPlace!.Position;
        Director.CancelRace();
        world.Runner.Step();
        world.Spawner.Respawn();
        world.Runner.Step();
        Assert.True(Vector3.Distance(freePlace, world.Spawner.CurrentCar!.Transform.Position) < 0.3f, "a respawn after the race went to the race's gate");
    }
}
