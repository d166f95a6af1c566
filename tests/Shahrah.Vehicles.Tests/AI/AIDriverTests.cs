/*
 * Drives AI cars through physical test scenes and judges them by position, speed and progress.
 * Each test builds ground, path, cars and drivers inside LoadScene and keeps them in captured
 * variables, then steps the runner until a condition holds or the steps run out. Distances are in
 * metres and speeds in km/h. The bounds leave room for the simulation, so a change in car handling
 * can move a result without breaking the driver's logic.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Vehicles;

namespace Shahrah.Vehicles.Tests.AI;

public sealed class AIDriverTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

    /// <summary>A trigger volume that sets the brake-zone flag of AI drivers entering it and clears it when they leave.</summary>
    private sealed class SlowZone : Behaviour
    {
        public float Limit = 50;
        protected override void OnTriggerEnter(Collider other)
        {
            var driver = other.GetComponentInParent<AIDriver>();
            if (driver is null) return;
            driver.InBrakeZone = true;
            driver.MaxSpeedInBrakeZone = Limit;
        }

        protected override void OnTriggerExit(Collider other)
        {
            var driver = other.GetComponentInParent<AIDriver>();
            if (driver is not null) driver.InBrakeZone = false;
        }
    }

    [Fact]
    public void An_AI_car_completes_laps_of_a_closed_loop_and_stays_on_it()
    {
        CarController? car = null;
        AIDriver? driver = null;
        WaypointPath? path = null;
        runner.LoadScene("Oval", _ =>
        {
            TestWorld.Ground();
            path = TestWorld.Oval();
            car = TestWorld.Car(new Vector3(40, 0.3f, -70));
            driver = TestWorld.Driver(car, path);
        });
        float worstOffPath = 0;
        bool done = runner.StepUntil(() =>
        {
            var p = car!.Transform.Position;
            // The nearest segment and the fraction along it give the closest point of the path. It
            // is measured on each check, so the worst distance covers the whole run and not just
            // its end.
            int s = path!.FindNearestSegment(p, out float t);
            var onPath = Vector3.Lerp(path.GetPoint(s), path.GetPoint(s + 1), t);
            // The car's height is dropped, which is right only while the path lies at height zero.
            worstOffPath = MathF.Max(worstOffPath, Vector3.Distance(new Vector3(p.X, 0, p.Z), onPath));
            return driver!.LapsCompleted >= 2;
        }, 60 * 90);
        Assert.True(done, $"laps {driver!.LapsCompleted}, progress {driver.Progress} m");
        // Progress runs on across laps and is not reset at the line, so two laps are at least
        // twice the length. The 30 m allow for the place where the second lap is counted.
        Assert.InRange(driver.Progress, 2 * path!.TotalLength, 2 * path.TotalLength + 30);
        Assert.True(worstOffPath < 4f, $"left the path by {worstOffPath} m");
        // An upward component of 0.95 allows a tilt of about 18 degrees, so this fails for a car
        // that has tipped over.
        Assert.True(car!.Transform.Up.Y > 0.95f);
    }

    [Fact]
    public void A_driver_given_another_path_follows_that_one()
    {
        CarController? car = null;
        AIDriver? driver = null;
        WaypointPath? wide = null;
        runner.LoadScene("Oval", _ =>
        {
            TestWorld.Ground();
            var narrow = TestWorld.Oval();
            wide = TestWorld.Oval(halfWidth: 55, straight: 200);
            // Numbered from the far side, so the old path's segment means nothing on this one.
            for (int i = 0; i < 18; i++) wide.Transform.GetChild(0).SetAsLastSibling();
            car = TestWorld.Car(new Vector3(40, 0.3f, -40));
            driver = TestWorld.Driver(car, narrow);
        });
        runner.StepSeconds(6);
        Assert.True(driver!.Progress > 50);
        driver.Path = wide;
        // The driver takes up the new path within one frame, and its progress starts again from
        // zero.
        runner.Step();
        // Laps and progress count on the new path from here.
        Assert.InRange(driver.Progress, 0f, 1f);
        runner.StepSeconds(25);
        var p = car!.Transform.Position;
        int s = wide!.FindNearestSegment(p, out float t);
        var onPath = Vector3.Lerp(wide.GetPoint(s), wide.GetPoint(s + 1), t);
        Assert.True(Vector3.Distance(new Vector3(p.X, 0, p.Z), onPath) < 4f);
        Assert.True(driver.Progress > 300, $"{driver.Progress} m on the new path");
    }

    [Fact]
    public void An_open_path_ends_with_the_car_stopped_at_its_end()
    {
        CarController? car = null;
        AIDriver? driver = null;
        runner.LoadScene("Line", _ =>
        {
            TestWorld.Ground();
            var go = new GameObject("path");
            var path = go.AddComponent<WaypointPath>();
            path.Closed = false;
            // Five points 40 m apart put the end at z = 160, and the car starts 5 m before the
            // first. The range below allows stopping 20 m short or 15 m beyond.
            for (int i = 0; i < 5; i++) new GameObject("wp", go.Transform).Transform.Position = new Vector3(0, 0, i * 40);
            car = TestWorld.Car(new Vector3(0, 0.3f, -5));
            driver = TestWorld.Driver(car, path);
        });
        Assert.True(runner.StepUntil(() => driver!.Finished, 60 * 40));
        runner.StepSeconds(4);
        Assert.True(MathF.Abs(car!.Speed) < 1f);
        Assert.InRange(car.Transform.Position.Z, 140f, 175f);
    }

    [Fact]
    public void A_brake_zone_keeps_the_racer_at_or_below_its_limit_while_it_is_inside()
    {
        CarController? car = null;
        AIDriver? driver = null;
        runner.LoadScene("Oval", _ =>
        {
            TestWorld.Ground();
            var path = TestWorld.Oval(straight: 300);
            car = TestWorld.Car(new Vector3(40, 0.3f, -170));
            driver = TestWorld.Driver(car, path);
            var zone = new GameObject("zone");
            zone.Transform.Position = new Vector3(40, 1, 20);
            var box = zone.AddComponent<BoxCollider>();
            // Centred on z = 20, the zone reaches from -70 to 110. The car starts at -170 and so
            // has 100 m to get above 80 km/h before it enters.
            box.Size = new Vector3(12, 4, 180);
            box.IsTrigger = true;
            zone.AddComponent<SlowZone>().Limit = 50;
        });

        Assert.True(runner.StepUntil(() => driver!.InBrakeZone, 60 * 30));
        float entry = car!.Speed;
        Assert.True(entry > 80, $"entered at {entry} km/h");
        // Full brakes until under the limit, then never over it while the flag stays set.
        bool under = false;
        int inside = 0;
        while (driver!.InBrakeZone && inside < 60 * 30)
        {
            runner.Step();
            inside++;
            if (!under && car.Speed <= 50) under = true;
            // The flag is read again because the step just made may have taken the car out of the
            // zone.
            if (under && driver.InBrakeZone) Assert.True(car.Speed <= 50f, $"{car.Speed} km/h in the zone");
            if (!under) Assert.Equal(1f, car.CurrentInput.Brake);
        }
        // Without this, a car that left the zone still too fast would never have had its limit
        // checked.
        Assert.True(under);
        Assert.False(driver.InBrakeZone);
        Assert.True(runner.StepUntil(() => car.Speed > 70, 60 * 10), "drives at its own limits again");
    }

    [Fact]
    public void A_racer_passes_a_slower_car_ahead_on_the_same_path()
    {
        CarController? racer = null, slow = null;
        AIDriver? racerDriver = null, slowDriver = null;
        runner.LoadScene("Oval", _ =>
        {
            TestWorld.Ground();
            var path = TestWorld.Oval(straight: 300);
            path.Width = 10;
            // The slow car starts 50 m ahead of the racer on the same straight.
            slow = TestWorld.Car(new Vector3(40, 0.3f, -100), name: "slow");
            slowDriver = TestWorld.Driver(slow, path);
            slowDriver.Mode = AIDriverMode.Traffic;
            slowDriver.CruiseSpeed = 40;
            racer = TestWorld.Car(new Vector3(40, 0.3f, -150), name: "racer");
            racerDriver = TestWorld.Driver(racer, path);
        });
        // Progress counts from where each driver joined the path. A lead of 80 m therefore makes
        // up the 50 m at the start and puts the racer about 30 m in front.
        Assert.True(runner.StepUntil(() => racerDriver!.Progress > slowDriver!.Progress + 80, 60 * 40),
            $"racer at {racerDriver!.Progress} m, slow car at {slowDriver!.Progress} m");
        Assert.True(racer!.Transform.Up.Y > 0.95f && slow!.Transform.Up.Y > 0.95f);
    }

    [Fact]
    public void Traffic_queues_behind_a_stopped_car_instead_of_hitting_it()
    {
        CarController? follower = null, blocker = null;
        runner.LoadScene("Oval", _ =>
        {
            TestWorld.Ground();
            var path = TestWorld.Oval(straight: 300);
            blocker = TestWorld.Car(new Vector3(40, 0.3f, 40), name: "blocker");
            // The blocker has no driver and takes no control, so it stands still unless something
            // pushes it.
            blocker.CanControl = false;
            follower = TestWorld.Car(new Vector3(40, 0.3f, -120), name: "follower");
            var d = TestWorld.Driver(follower, path);
            d.Mode = AIDriverMode.Traffic;
            d.CruiseSpeed = 60;
        });
        // At 60 km/h, about 17 m/s, the 160 m to the blocker take some ten seconds, which leaves
        // time to brake and settle.
        runner.StepSeconds(20);
        float gap = blocker!.Transform.Position.Z - follower!.Transform.Position.Z;
        // Measured between the cars' origins, not their bumpers, so the lower bound includes the
        // length of a car.
        Assert.InRange(gap, 5f, 20f);
        Assert.True(MathF.Abs(follower.Speed) < 2f);
        Assert.True(blocker.Transform.Position.Z > 39f, "the stopped car was not pushed");
    }

    [Fact]
    public void A_car_stuck_against_a_wall_backs_out_and_drives_on()
    {
        CarController? car = null;
        AIDriver? driver = null;
        runner.LoadScene("Oval", _ =>
        {
            TestWorld.Ground();
            var path = TestWorld.Oval(straight: 300);
            // Nose against a wall beside the road, pointing away from the path.
            var wall = new GameObject("wall");
            wall.Transform.Position = new Vector3(50, 1.5f, -60);
            wall.AddComponent<BoxCollider>().Size = new Vector3(1, 3, 30);
            // The wall's near face is at x = 49.5 and the car's origin at 47, so it cannot turn
            // out forwards.
            car = TestWorld.Car(new Vector3(47, 0.3f, -60), yaw: 90);
            driver = TestWorld.Driver(car, path);
        });
        bool reversed = false;
        Assert.True(runner.StepUntil(() =>
        {
            // Remembers any reversing, since the car is driving forwards again when the condition
            // is met.
            reversed |= driver!.IsReversing;
            return driver.Progress > 100;
        }, 60 * 40), $"progress {driver!.Progress} m");
        Assert.True(reversed);
        Assert.True(car!.Transform.Up.Y > 0.95f);
    }
}
