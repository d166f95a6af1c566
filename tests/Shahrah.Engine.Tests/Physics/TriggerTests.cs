/*
 * Checks which enter and exit calls trigger volumes send, to whom, and in what order. Zone builds
 * a trigger with a TriggerLog, and Sled builds a body whose two colliders sit on child objects
 * with their own tags, so the logged strings show which collider was passed as the argument. The
 * tests then step the runner and compare the complete log, which makes a missing, doubled or
 * misplaced call fail. CarriedTriggerTests covers a trigger that is itself part of a moving body,
 * and With lets a component be set up inside an expression.
 */
using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

    /// <summary>
    /// Logs the tag of the other collider, not of its own object, so the same class serves on both
    /// the zone and the body.
    /// </summary>
    private sealed class TriggerLog : Behaviour
    {
        public List<string> Entries = new();
        protected override void OnTriggerEnter(Collider other) => Entries.Add($"enter {other.Tag}");
        protected override void OnTriggerExit(Collider other) => Entries.Add($"exit {other.Tag}");
    }

    private static TriggerLog Zone(Vector3 position, bool sphere)
    {
        var zone = new GameObject("zone");
        zone.Transform.Position = position;
        // Both shapes reach 2 from the centre along each axis (radius 2, or half of 4), so the two
        // cases of the passing test can share one expected log.
        Collider c;
        if (sphere) c = zone.AddComponent<SphereCollider>().With(s => s.Radius = 2);
        else c = zone.AddComponent<BoxCollider>().With(b => b.Size = new Vector3(4));
        c.IsTrigger = true;
        return zone.AddComponent<TriggerLog>();
    }

    /// <summary>A body with two tagged colliders, gliding along X without gravity.</summary>
    private static Rigidbody Sled(Vector3 position, float speed)
    {
        var sled = new GameObject("sled");
        sled.Transform.Position = position;
        // The body sits on the parent and the colliders on the children, so both colliders belong
        // to this one body.
        var rb = sled.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var front = new GameObject("front", sled.Transform) { Tag = "Front" };
        front.Transform.LocalPosition = new Vector3(1, 0, 0);
        front.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        var back = new GameObject("back", sled.Transform) { Tag = "Back" };
        back.Transform.LocalPosition = new Vector3(-1, 0, 0);
        back.AddComponent<SphereCollider>().Radius = 0.25f;
        rb.Velocity = new Vector3(speed, 0, 0);
        return rb;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_collider_of_a_passing_body_enters_and_leaves_once_with_itself_as_the_argument(bool sphere)
    {
        TriggerLog? zone = null;
        TriggerLog? bodySide = null;
        runner.LoadScene("S", _ =>
        {
            zone = Zone(new Vector3(10, 0, 0), sphere);
            var rb = Sled(Vector3.Zero, 6);
            // The log is put on the body's object, which has no collider itself. Calls caused by
            // the child colliders must therefore reach the body's object.
            bodySide = rb.GameObject.AddComponent<TriggerLog>();
            zone.Tag = "Zone";
        });
        // At speed 6 the sled covers 24 units in 4 s and passes right through the zone at x 8 to
        // 12. For the box, the front enters at sled x = 6.75, the back at 8.75, then they leave at
        // 11.25 and 13.25. The zone is longer than the sled, so both are inside before the first
        // one leaves.
        runner.StepSeconds(4);
        Assert.Equal(["enter Front", "enter Back", "exit Front", "exit Back"], zone!.Entries);
        // The body hears about the trigger once per collider too.
        Assert.Equal(["enter Zone", "enter Zone", "exit Zone", "exit Zone"], bodySide!.Entries);
    }

    [Fact]
    public void A_body_that_stops_and_falls_asleep_inside_a_volume_never_reports_an_exit()
    {
        TriggerLog? zone = null;
        Rigidbody? crate = null;
        runner.LoadScene("S", _ =>
        {
            var ground = new GameObject("ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
            zone = Zone(new Vector3(0, 1, 0), sphere: false);
            var c = new GameObject("crate") { Tag = "Crate" };
            c.Transform.Position = new Vector3(0, 3, 0);
            c.AddComponent<BoxCollider>();
            crate = c.AddComponent<Rigidbody>();
        });
        runner.StepSeconds(10);
        // Proves that the crate really fell asleep; without this, the log below would say nothing
        // about sleeping bodies.
        Assert.True(crate!.IsSleeping);
        // The crate overlaps the zone (y -1 to 3) from the start and rests inside it. The ground
        // overlaps the zone too, but two static colliders report nothing to each other.
        Assert.Equal(["enter Crate"], zone!.Entries);
    }

    [Fact]
    public void A_volume_that_appears_or_moves_around_a_resting_body_reports_the_entry()
    {
        TriggerLog? zone = null;
        runner.LoadScene("S", _ =>
        {
            zone = Zone(new Vector3(30, 0, 0), sphere: false);
            zone.GameObject.SetActive(false);
            var rb = Sled(Vector3.Zero, 0);
            // Puts the body to sleep from the start, so the later entries must come from the
            // zone's movement and not from the body's.
            rb.Sleep();
        });
        runner.Step(5);
        zone!.GameObject.SetActive(true);
        runner.Step(2);
        // The zone is active now but still at x = 30, far from the sled, so becoming active alone
        // reports nothing.
        Assert.Empty(zone.Entries);
        // Around the origin the zone spans -2 to 2 and takes in both colliders, at x = 1 and x =
        // -1.
        zone.Transform.Position = Vector3.Zero;
        runner.Step(2);
        Assert.Equal(["enter Front", "enter Back"], zone.Entries);
        zone.Transform.Position = new Vector3(0, 50, 0);
        runner.Step(2);
        Assert.Equal(["enter Front", "enter Back", "exit Front", "exit Back"], zone.Entries);
    }
}

public sealed class CarriedTriggerTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

    private sealed class Sensor : Behaviour
    {
        public List<string> Entries = new();
        protected override void OnTriggerEnter(Collider other) => Entries.Add(other.GameObject.Name);
    }

    [Fact]
    public void A_trigger_riding_on_a_body_ignores_that_body_and_senses_others()
    {
        Sensor? sensor = null;
        runner.LoadScene("S", _ =>
        {
            var carrier = new GameObject("carrier");
            var rb = carrier.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.Velocity = new Vector3(5, 0, 0);
            carrier.AddComponent<BoxCollider>();
            // The sensor is a child of the body and its box of size 3 encloses the carrier's own
            // collider, so the two overlap the whole time.
            var zone = new GameObject("sensor", carrier.Transform);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(3);
            box.IsTrigger = true;
            sensor = zone.AddComponent<Sensor>();

            var crate = new GameObject("crate");
            crate.Transform.Position = new Vector3(10, 0, 0);
            crate.AddComponent<SphereCollider>().Radius = 0.3f;
            crate.AddComponent<Rigidbody>().UseGravity = false;
        });
        runner.StepSeconds(3);
        // The carrier moves up to 15 units in 3 s, and the sensor, reaching 1.5 ahead, touches the
        // crate's near side at 9.7 after about 1.6 s. The carrier's name must be absent from the
        // log.
        Assert.Equal(["crate"], sensor!.Entries);
    }
}

internal static class ComponentSetup
{
    /// <summary>
    /// Returns the same component after the setup has run, and keeps its concrete type so that the
    /// callback can reach members such as Radius or Size.
    /// </summary>
    public static T With<T>(this T component, Action<T> setup) where T : Component
    {
        setup(component);
        return component;
    }
}
