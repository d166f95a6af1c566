/*
 * Drives whole cars through a headless world and checks their behaviour: rest, top speed, braking,
 * fuel, boosts, lamps and repeatability. The scene is built in the LoadScene callback; a test then
 * presses keys on the runner's Input, steps the simulation and reads the car's state. One runner
 * per test instance serves the single-run tests. Tests that compare two runs make a fresh runner
 * inside a local function, so nothing carries over between the runs. Limits written as 60 * n are
 * step counts for n seconds.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Vehicles;

namespace Shahrah.Vehicles.Tests.Car;

public sealed class CarControllerTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

    /// <summary>
    /// The setup action runs inside the load callback, so its settings are in place before the
    /// first step. The returned car is the one the callback captured, which relies on LoadScene
    /// having run the callback by the time it returns.
    /// </summary>
    private CarController OnFlatGround(Action<CarController>? setup = null)
    {
        CarController? car = null;
        runner.LoadScene("Flat", _ =>
        {
            // Long enough for 70 s flat out.
            TestWorld.Ground(10_000);
            // The ground is centred on the origin and ends at Z = ±5000, so a car facing +Z has
            // 9,800 m ahead. At 240 km/h, 70 s takes about 4,670 m of it.
            car = TestWorld.Car(new Vector3(0, 0.3f, -4800));
            setup?.Invoke(car);
        });
        return car!;
    }

    [Fact]
    public void A_car_at_rest_settles_on_its_suspension_and_stays_put()
    {
        var car = OnFlatGround();
        runner.StepSeconds(3);
        // The reference position is taken only after the car has dropped from 0.3 m and come to
        // rest; the next five seconds may then move it by less than a millimetre.
        var settled = car.Transform.Position;
        runner.StepSeconds(5);
        Assert.True(Vector3.Distance(settled, car.Transform.Position) < 1e-3f, $"drifted to {car.Transform.Position}");
        Assert.InRange(settled.Y, -0.03f, 0.03f);
        Assert.True(car.Transform.Up.Y > 0.999f);
        foreach (var wheel in car.Wheels)
        {
            Assert.True(wheel.WheelCollider!.IsGrounded);
            Assert.InRange(wheel.WheelCollider.Compression, 0.2f, 0.8f);
        }
    }

    [Theory]
    [InlineData(120f, 300f)]
    [InlineData(200f, 350f)]
    [InlineData(240f, 180f)] // a weak engine with tall gearing still gets there
    public void Full_throttle_on_the_flat_reaches_close_to_and_never_beyond_the_maximum_speed(float maxSpeed, float torque)
    {
        var car = OnFlatGround(c =>
        {
            c.MaxSpeed = maxSpeed;
            c.MaxEngineTorque = torque;
        });
        runner.StepSeconds(1);
        runner.Input.SetKey(Key.Up, true);
        float fastest = 0;
        // Stepping one at a time lets the limit be checked after each step, so even a brief
        // overshoot fails. For 120 km/h the fastest reading must end between 116.4 and 120.
        for (int i = 0; i < 60 * 70; i++)
        {
            runner.Step();
            fastest = MathF.Max(fastest, car.Speed);
            Assert.True(car.Speed <= maxSpeed, $"{car.Speed} km/h is over {maxSpeed}");
        }
        Assert.True(fastest >= maxSpeed * 0.97f, $"only reached {fastest} km/h of {maxSpeed}");
        Assert.Equal(car.NumberOfGears, car.CurrentGear);
    }

    [Fact]
    public void Brakes_stop_the_car_and_more_brake_torque_stops_it_sooner()
    {
        // Builds a separate world per brake torque and returns the metres covered from the first
        // step at 100 km/h or more until the speed is under 0.5 km/h.
        float Stop(float brakeTorque)
        {
            using var r = new HeadlessRunner();
            CarController? car = null;
            r.LoadScene("Flat", _ =>
            {
                TestWorld.Ground();
                car = TestWorld.Car(new Vector3(0, 0.3f, -1200));
                car.BrakeTorque = brakeTorque;
            });
            r.StepSeconds(1);
            r.Input.SetKey(Key.Up, true);
            // StepUntil reports whether the condition was met within the step limit, so a car too
            // weak to reach 100 km/h fails here and not in the distance check.
            Assert.True(r.StepUntil(() => car!.Speed >= 100, 60 * 30));
            r.Input.SetKey(Key.Up, false);
            r.Input.SetKey(Key.Down, true);
            var start = car!.Transform.Position;
            Assert.True(r.StepUntil(() => car.Speed < 0.5f, 60 * 60));
            return Vector3.Distance(start, car.Transform.Position);
        }

        float soft = Stop(250), hard = Stop(700);
        Assert.True(hard < soft * 0.7f, $"{hard} m with more torque against {soft} m");
        // From 100 km/h (27.8 m/s), v² / 2d puts 25 m at about 15.4 m/s² and 90 m at about 4.3
        // m/s², which bounds the braking on both sides.
        Assert.InRange(hard, 25f, 90f);
    }

    [Fact]
    public void With_the_control_switch_off_the_car_ignores_the_player_and_its_AI_driver()
    {
        CarController? car = null;
        runner.LoadScene("Flat", _ =>
        {
            TestWorld.Ground();
            var path = TestWorld.Oval();
            car = TestWorld.Car(new Vector3(40, 0.3f, -40));
            car.CanControl = false;
            TestWorld.Driver(car, path);
        });
        runner.StepSeconds(1);
        // Measured after a second of settling, so the drop onto the suspension does not count as
        // movement.
        var parked = car!.Transform.Position;
        runner.Input.SetKey(Key.Up, true);
        runner.Input.SetKey(Key.Left, true);
        runner.StepSeconds(4);
        Assert.True(Vector3.Distance(parked, car.Transform.Position) < 0.02f);

        // Up and Left are still held and the driver is still attached, so flipping this switch is
        // the only change that can set the car moving.
        car.CanControl = true;
        runner.StepSeconds(2);
        Assert.True(car.Speed > 20f);
    }

    [Fact]
    public void The_tank_empties_faster_under_load_and_an_empty_tank_stops_the_engine()
    {
        var car = OnFlatGround(c =>
        {
            c.UseFuelConsumption = true;
            c.FuelTankCapacity = 10;
            c.FuelTank = 1;
            c.FuelConsumptionRate = 0.1f;
        });
        // Idle and loaded use are both taken over two seconds, so the two amounts can be compared
        // directly.
        runner.StepSeconds(2);
        float idleUse = 1 - car.FuelTank;
        runner.Input.SetKey(Key.Up, true);
        float before = car.FuelTank;
        runner.StepSeconds(2);
        float loadedUse = before - car.FuelTank;
        Assert.True(loadedUse > idleUse * 3, $"{loadedUse} under load against {idleUse} idling");

        // Up stays pressed from here on, so the later loss of speed comes from the stopped engine
        // and not from a released throttle.
        Assert.True(runner.StepUntil(() => !car.EngineRunning, 60 * 60));
        // Exact zero, here and three seconds later: the last fuel step must not take the tank
        // below empty.
        Assert.Equal(0f, car.FuelTank);
        float speedAtStall = car.Speed;
        runner.StepSeconds(3);
        Assert.True(car.Speed < speedAtStall - 1);
        Assert.Equal(0f, car.FuelTank);

        // A refill above the capacity is brought back to it at the next fuel step.
        car.FuelTank = 25;
        car.StartEngine();
        runner.Step();
        Assert.Equal(10f, car.FuelTank, 1);
        Assert.True(car.EngineRunning);
    }

    [Fact]
    public void Nitrous_is_a_limited_boost_that_refills()
    {
        // Both runs have the nitrous fitted and differ only in whether LeftShift is held, so the
        // difference in km/h gained comes from burning it.
        float Accelerate(bool nitrous)
        {
            using var r = new HeadlessRunner();
            CarController? car = null;
            r.LoadScene("Flat", _ =>
            {
                TestWorld.Ground();
                car = TestWorld.Car(new Vector3(0, 0.3f, -1200));
                car.UseNOS = true;
                car.NitrousDuration = 3;
                car.NitrousRefillTime = 6;
            });
            r.StepSeconds(1);
            r.Input.SetKey(Key.Up, true);
            r.StepUntil(() => car!.Speed > 110, 60 * 30);
            r.Input.SetKey(Key.LeftShift, nitrous);
            float start = car!.Speed;
            // Two seconds fit inside the 3 s bottle, so the boost lasts for the whole measurement.
            r.StepSeconds(2);
            float gained = car.Speed - start;
            if (!nitrous) return gained;

            Assert.True(car.NitrousActive);
            Assert.True(r.StepUntil(() => car.NitrousAmount <= 0, 60 * 5));
            // Active is read one step after the bottle runs dry, as the step that empties it may
            // still count as burning.
            r.Step();
            Assert.False(car.NitrousActive);
            r.Input.SetKey(Key.LeftShift, false);
            // Nine seconds cover the 6 s refill plus up to 3 s of pause before it starts. The
            // amount must then be exactly 1, so filling stops at full.
            r.StepSeconds(9);
            Assert.Equal(1f, car.NitrousAmount);
            return gained;
        }

        Assert.True(Accelerate(nitrous: true) > Accelerate(nitrous: false) * 1.2f);
    }

    [Fact]
    public void Turbo_adds_torque_once_it_spools_and_flames_show_on_lift_off_at_high_rpm()
    {
        var car = OnFlatGround(c =>
        {
            c.UseTurbo = true;
            c.UseExhaustFlame = true;
        });
        runner.StepSeconds(1);
        runner.Input.SetKey(Key.Up, true);
        runner.StepUntil(() => car.EngineRPM > car.Redline * 0.8f && car.TurboBoost > 0.5f, 60 * 20);
        Assert.True(car.TurboBoost > 0.5f && car.TurboWhistleVolume > 0);
        Assert.False(car.ExhaustFlameVisible);

        runner.Input.SetKey(Key.Up, false);
        bool seen = false;
        // A flame flickers, so one reading could land on a dark step. Twenty steps, a third of a
        // second, are combined, and the flag and the flame object must agree in at least one.
        for (int i = 0; i < 20; i++)
        {
            runner.Step();
            seen |= car.ExhaustFlameVisible && car.ExhaustFlames[0].ActiveSelf;
        }
        Assert.True(seen);
        runner.StepSeconds(1);
        Assert.False(car.ExhaustFlames[0].ActiveSelf);
    }

    [Fact]
    public void Each_copy_of_a_car_has_its_own_lamps_and_the_beams_switch_lights_and_glow()
    {
        CarController? a = null, b = null;
        runner.LoadScene("Flat", _ =>
        {
            TestWorld.Ground();
            var template = TestWorld.Car(Vector3.Zero, template: true);
            a = EngineObject.Instantiate(template, new Vector3(-5, 0.2f, 0), Quaternion.Identity);
            b = EngineObject.Instantiate(template, new Vector3(5, 0.2f, 0), Quaternion.Identity);
        });
        runner.Step();
        // No step runs between setting the beams and the checks, so the setters must update lights
        // and glow themselves.
        a!.LowBeamHeadLightsOn = true;
        Assert.All(a.LowBeamLights, l => Assert.True(l.Enabled));
        Assert.All(a.HighBeamLights, l => Assert.False(l.Enabled));
        Assert.True(a.HeadlightMaterials[0].EmissionColor.R > 0.5f);
        Assert.All(b!.LowBeamLights, l => Assert.False(l.Enabled));
        Assert.Equal(0f, b.HeadlightMaterials[0].EmissionColor.R);
        // A material shared between copies would make b glow when a is switched on. The check
        // after it ties the listed material to the one the lamp really draws with.
        Assert.NotSame(a.HeadlightMaterials[0], b.HeadlightMaterials[0]);
        var lampRenderer = a.Transform.Find("Headlamp L")!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Same(a.HeadlightMaterials[0], lampRenderer.Material);

        a.HighBeamHeadLightsOn = true;
        a.LowBeamHeadLightsOn = false;
        Assert.All(a.HighBeamLights, l => Assert.True(l.Enabled));
        Assert.All(a.LowBeamLights, l => Assert.False(l.Enabled));
        // Low beam went off earlier while high beam was on; only now are both off, and the glow
        // must be gone.
        a.HighBeamHeadLightsOn = false;
        Assert.Equal(0f, a.HeadlightMaterials[0].EmissionColor.R);
    }

    [Fact]
    public void Same_inputs_give_the_same_trajectory_twice()
    {
        // Runs one fixed 12 s key script in a new world and records the keyed car and the AI car
        // after each step, 1,440 positions in all.
        static List<Vector3> Drive()
        {
            using var r = new HeadlessRunner();
            CarController? player = null, racer = null;
            r.LoadScene("Flat", _ =>
            {
                TestWorld.Ground();
                var path = TestWorld.Oval();
                player = TestWorld.Car(new Vector3(-40, 0.3f, 0), 180);
                racer = TestWorld.Car(new Vector3(40, 0.3f, -50));
                TestWorld.Driver(racer, path);
            });
            var trace = new List<Vector3>();
            for (int i = 0; i < 60 * 12; i++)
            {
                // Keys depend only on the step number. Up is held for 150 of each 200 steps, Right
                // for 30 of 90 and Space for the last 19 of 300, so the pattern overlaps in
                // changing ways.
                r.Input.SetKey(Key.Up, i % 200 < 150);
                r.Input.SetKey(Key.Right, i % 90 < 30);
                r.Input.SetKey(Key.Space, i % 300 > 280);
                r.Step();
                trace.Add(player!.Transform.Position);
                trace.Add(racer!.Transform.Position);
            }
            return trace;
        }

        // The lists are compared element by element with no tolerance, so a tiny difference in any
        // step fails.
        Assert.Equal(Drive(), Drive());
    }
}
