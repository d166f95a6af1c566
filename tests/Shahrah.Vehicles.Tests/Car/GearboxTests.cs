/*
 * Tests the automatic gearbox without an engine world: first the ratios computed from top speed,
 * wheel radius and red line, then the shifting while wheel speed is swept up and down.
 */
using Shahrah.Vehicles;

namespace Shahrah.Vehicles.Tests.Car;

public sealed class GearboxTests
{
    [Theory]
    [InlineData(120f, 0.34f, 6500f, 5)]
    [InlineData(240f, 0.34f, 7000f, 5)]
    [InlineData(180f, 0.4f, 5000f, 6)]
    public void Top_gear_reaches_the_maximum_speed_just_under_the_red_line_and_lower_gears_spread_below(float maxSpeed, float radius, float redline, int gears)
    {
        var ratios = new float[gears];
        AutomaticGearbox.ComputeRatios(maxSpeed, radius, redline, ratios);

        // Red line over ratio gives wheel turns per minute, Tau / 60 makes it rad/s, the radius
        // m/s and 3.6 km/h. For the 120 km/h row the top ratio must lie between about 6.55 and
        // 6.87.
        float topSpeedAtRedline = redline / ratios[^1] * MathF.Tau / 60f * radius * 3.6f;
        Assert.InRange(topSpeedAtRedline, maxSpeed * 1.01f, maxSpeed * 1.06f);
        for (int i = 1; i < gears; i++) Assert.True(ratios[i] < ratios[i - 1]);
        Assert.Equal(AutomaticGearbox.Spread, ratios[0] / ratios[^1], 3);

        // Twice the top speed: every ratio halves.
        var faster = new float[gears];
        AutomaticGearbox.ComputeRatios(maxSpeed * 2, radius, redline, faster);
        for (int i = 0; i < gears; i++) Assert.Equal(ratios[i] / 2, faster[i], 3);
    }

    [Fact]
    public void The_box_changes_up_near_the_red_line_and_down_again_without_hunting()
    {
        var box = new AutomaticGearbox();
        box.Configure(180, 0.34f, 7000, 5);
        int shifts = 0;
        box.Shifted += _ => shifts++;
        // Sweep the wheel speed up to the top and back down; each gear is entered once on the way.
        for (float wheelRpm = 0; wheelRpm < 1500; wheelRpm += 2) box.Step(1f / 60, wheelRpm, 7000, 0);
        Assert.Equal(5, box.Gear);
        for (float wheelRpm = 1500; wheelRpm > 0; wheelRpm -= 2) box.Step(1f / 60, wheelRpm, 7000, 0);
        Assert.Equal(1, box.Gear);
        // Four changes up from first to fifth and four back down make eight; a box that hunts
        // between two gears would count more.
        Assert.Equal(8, shifts);
    }
}
