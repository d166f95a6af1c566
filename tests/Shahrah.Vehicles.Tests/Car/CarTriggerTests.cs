/*
 * Checks trigger events for a car that stops inside a trigger box. TriggerLog sits on the box's
 * object and writes down enters and exits as they come; the test drives in, brakes, waits and then
 * reads the list.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Vehicles;

namespace Shahrah.Vehicles.Tests.Car;

public sealed class CarTriggerTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

    private sealed class TriggerLog : Behaviour
    {
        public List<string> Entries = new();
        protected override void OnTriggerEnter(Collider other) => Entries.Add($"enter {other.GameObject.Name}");
        protected override void OnTriggerExit(Collider other) => Entries.Add($"exit {other.GameObject.Name}");
    }

    [Fact]
    public void A_car_that_brakes_to_a_stop_inside_a_volume_enters_once_per_collider_and_never_leaves()
    {
        CarController? car = null;
        TriggerLog? zone = null;
        runner.LoadScene("Flat", _ =>
        {
            TestWorld.Ground();
            car = TestWorld.Car(new Vector3(0, 0.3f, 0));
            var go = new GameObject("zone");
            go.Transform.Position = new Vector3(0, 1, 60);
            var box = go.AddComponent<BoxCollider>();
            // Centred on Z = 60, the box runs from Z = 40 to 80. It also reaches from Y = -1 to 3
            // and so overlaps the ground, which must not appear in the log.
            box.Size = new Vector3(10, 4, 40);
            box.IsTrigger = true;
            zone = go.AddComponent<TriggerLog>();
        });
        runner.StepSeconds(1);
        runner.Input.SetKey(Key.Up, true);
        Assert.True(runner.StepUntil(() => car!.Transform.Position.Z > 50, 60 * 20));
        runner.Input.SetKey(Key.Up, false);
        runner.Input.SetKey(Key.Space, true);
        runner.Input.SetKey(Key.Down, true);
        Assert.True(runner.StepUntil(() => MathF.Abs(car!.Speed) < 0.1f, 60 * 10));
        // Down is let go once the car has almost stopped, while Space stays held through the ten
        // seconds of waiting.
        runner.Input.SetKey(Key.Down, false);
        runner.StepSeconds(10);

        Assert.InRange(car!.Transform.Position.Z, 42f, 78f);
        // Exactly two entries, one for Body and one for Cabin, leaves no room for an exit or a
        // repeated enter.
        Assert.Equal(2, zone!.Entries.Count);
        Assert.Contains("enter Body", zone.Entries);
        Assert.Contains("enter Cabin", zone.Entries);
    }
}
