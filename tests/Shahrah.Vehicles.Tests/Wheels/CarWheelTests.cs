/*
 * Checks wheels on a standing car: how camber tilts the wheel models and changes grip, and how
 * suspension travel sets ride height. The tests change wheel settings, let the car settle for two
 * seconds and compare the resulting positions and factors.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Vehicles;

namespace Shahrah.Vehicles.Tests.Wheels;

public sealed class CarWheelTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

    [Theory]
    [InlineData(-3f)]
    [InlineData(4f)]
    public void Camber_leans_the_wheel_pictures_and_shifts_grip_a_little(float camber)
    {
        CarController? car = null;
        runner.LoadScene("Flat", _ =>
        {
            TestWorld.Ground();
            car = TestWorld.Car(new Vector3(0, 0.3f, 0));
            foreach (var wheel in car.Wheels) wheel.Camber = camber;
        });
        runner.StepSeconds(2);
        foreach (var wheel in car!.Wheels)
        {
            // The tyre's axle is the pivot's X axis; its top leans towards the car for negative camber.
            var top = Vector3.Transform(Vector3.UnitY, wheel.WheelModel!.Rotation);
            // Inward is +X for a left wheel and -X for a right one, so one formula serves both
            // sides. Camber -3 gives +0.052, a lean towards the car, and camber 4 gives -0.070, a
            // lean away.
            float inward = wheel.IsLeft ? top.X : -top.X;
            Assert.Equal(-MathF.Sin(camber * MathUtil.Deg2Rad), inward, 3);
            Assert.InRange(wheel.SidewaysGripFactor, 0.9f, 1.1f);
            Assert.InRange(wheel.ForwardGripFactor, 0.9f, 1f);
        }
        // Comparison binds tighter than ==, so this reads (grip > 1) == (camber < 0): grip rises
        // for -3 and must not rise for 4. The next check shows that the factor reaches the wheel
        // collider.
        Assert.True(car.FrontLeftWheel!.SidewaysGripFactor > 1 == camber < 0);
        Assert.True(car.FrontLeftWheel.WheelCollider!.SidewaysGripFactor != 1f);
    }

    [Fact]
    public void Longer_suspension_travel_lifts_the_car_and_the_wheel_picture_stays_on_the_ground()
    {
        CarController? car = null;
        runner.LoadScene("Flat", _ =>
        {
            TestWorld.Ground();
            car = TestWorld.Car(new Vector3(0, 0.3f, 0));
        });
        runner.StepSeconds(2);
        float low = car!.Transform.Position.Y;
        foreach (var wheel in car.Wheels) wheel.WheelCollider!.SuspensionDistance += 0.1f;
        runner.StepSeconds(2);
        Assert.Equal(low + 0.1f, car.Transform.Position.Y, 2);
        // The ground's top is at Y = 0, so a wheel touching it has its centre exactly one radius
        // up, however far the body has risen.
        foreach (var wheel in car.Wheels)
            Assert.Equal(wheel.WheelCollider!.Radius, wheel.WheelModel!.Position.Y, 2);
    }
}
