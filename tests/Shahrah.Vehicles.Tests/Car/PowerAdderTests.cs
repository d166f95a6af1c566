/*
 * Tests nitrous, turbo and exhaust flames as plain objects stepped by hand at 60 steps per second.
 * Repeat turns seconds into steps, and inputs such as throttle and rpm are passed straight in, so
 * no car has to reach the wanted state. The flame tests also create a runner and a GameObject,
 * because the result is read from the object's active state.
 */
using Shahrah.Engine;
using Shahrah.Vehicles;

namespace Shahrah.Vehicles.Tests.Car;

public sealed class PowerAdderTests
{
    private const float Dt = 1f / 60f;

    private static void Repeat(float seconds, Action step)
    {
        // Rounding matters because float division can land just under a whole number, and a bare
        // cast would then lose a step.
        for (int i = 0; i < (int)MathF.Round(seconds / Dt); i++) step();
    }

    [Fact]
    public void A_bottle_burns_for_its_duration_then_refills_only_after_a_pause()
    {
        var bottle = new NitrousBottle();
        Repeat(1, () => bottle.Step(Dt, burn: true, duration: 2, refillTime: 4));
        Assert.True(bottle.Active);
        Assert.Equal(0.5f, bottle.Amount, 0.01f);
        while (bottle.Amount > 0) bottle.Step(Dt, burn: true, duration: 2, refillTime: 4);
        bottle.Step(Dt, burn: true, duration: 2, refillTime: 4);
        Assert.False(bottle.Active); // an empty bottle does not burn however hard it is asked

        // Stops 0.1 s short of the pause, when nothing may have flowed back yet. Of the next 2.1
        // s, 0.1 s ends the pause and 2 s of a 4 s refill give 0.5.
        Repeat(NitrousBottle.RefillDelay - 0.1f, () => bottle.Step(Dt, burn: false, duration: 2, refillTime: 4));
        Assert.Equal(0f, bottle.Amount);
        Repeat(2.1f, () => bottle.Step(Dt, burn: false, duration: 2, refillTime: 4));
        Assert.Equal(0.5f, bottle.Amount, 0.02f);
        Repeat(5, () => bottle.Step(Dt, burn: false, duration: 2, refillTime: 4));
        Assert.Equal(1f, bottle.Amount);
    }

    [Theory]
    [InlineData(0.2f, 1f, 0f)]   // under 30 % of the red line: no boost
    [InlineData(0.55f, 1f, 0.5f)]
    [InlineData(0.9f, 1f, 1f)]   // full boost from 80 %
    [InlineData(0.9f, 0.5f, 0.5f)]
    public void Boost_settles_at_the_share_the_rpm_and_throttle_give(float rpmShare, float throttle, float boost)
    {
        var turbo = new Turbocharger();
        // Five seconds is over six spool times, enough for the boost to come within 0.01 of its
        // target.
        Repeat(5, () => turbo.Step(Dt, working: true, throttle, rpmShare * 7000, 7000, spoolTime: 0.8f));
        Assert.Equal(boost, turbo.Boost, 0.01f);
        // Throttle changes the loudness as well as the boost: with both at 0.5 the volume is 0.5 *
        // (0.4 + 0.3) = 0.35.
        Assert.Equal(boost * (0.4f + 0.6f * throttle), turbo.WhistleVolume, 0.01f);

        Repeat(5, () => turbo.Step(Dt, working: false, throttle, rpmShare * 7000, 7000, spoolTime: 0.8f));
        Assert.Equal(0f, turbo.Boost, 0.01f);
    }

    [Fact]
    public void A_turbo_takes_about_its_spool_time_to_build_boost()
    {
        var turbo = new Turbocharger();
        Repeat(0.2f, () => turbo.Step(Dt, working: true, 1, 7000, 7000, spoolTime: 0.8f));
        Assert.InRange(turbo.Boost, 0.15f, 0.35f);
        // Together with the first 0.2 s this makes 2.6 s, a little over three spool times.
        Repeat(2.4f, () => turbo.Step(Dt, working: true, 1, 7000, 7000, spoolTime: 0.8f));
        Assert.True(turbo.Boost > 0.9f);
    }

    [Theory]
    [InlineData(true, 0.8f, false, true)]   // lift-off near the red line
    [InlineData(true, 0.5f, false, false)]  // lift-off at low rpm
    [InlineData(false, 0.8f, false, false)] // no flames fitted
    [InlineData(true, 0.5f, true, true)]    // nitrous burning
    public void Flames_burst_on_a_high_rpm_lift_off_and_burn_with_the_nitrous(bool fitted, float rpmShare, bool nitrous, bool shown)
    {
        using var runner = new HeadlessRunner();
        var flame = new GameObject("flame");
        GameObject[] flames = [flame];
        var bursts = new ExhaustFlameBursts();
        // Hides the flame first, so that a later active state can only come from Step.
        bursts.Show(false, flames);
        float redline = 7000, rpm = rpmShare * redline;

        bursts.Step(Dt, fitted, previousThrottle: 1, throttle: 1, rpm, redline, nitrous, flames);
        int seen = 0;
        Repeat(ExhaustFlameBursts.BurstTime, () =>
        {
            bursts.Step(Dt, fitted, previousThrottle: 1, throttle: 0, rpm, redline, nitrous, flames);
            // The object must follow Visible in each step, not just at the end of a burst.
            Assert.Equal(bursts.Visible, flame.ActiveSelf);
            if (bursts.Visible) seen++;
        });
        Assert.Equal(shown, seen > 0);
        // A lift-off burst has to be lit for 5 to 15 of the steps. Nitrous is left out, as its
        // flame has no such limit.
        if (shown && !nitrous) Assert.InRange(seen, 5, 20 - 5); // a burst flickers

        // Throttle is now 0 before and after, so no new lift-off occurs and the burst runs out;
        // only burning nitrous on a car with flames fitted keeps the flame lit.
        Repeat(0.5f, () => bursts.Step(Dt, fitted, previousThrottle: 0, throttle: 0, rpm, redline, nitrous, flames));
        Assert.Equal(nitrous && fitted, flame.ActiveSelf);
    }

    [Fact]
    public void A_fast_upshift_crackles_briefly()
    {
        using var runner = new HeadlessRunner();
        var flame = new GameObject("flame");
        GameObject[] flames = [flame];
        var bursts = new ExhaustFlameBursts();
        bursts.OnShifted(up: true, enabled: true, rpm: 6000, redline: 7000);
        int seen = 0;
        Repeat(1, () =>
        {
            // The throttle stays at 1, so the reported upshift is the only thing that can light
            // the flame.
            bursts.Step(Dt, true, previousThrottle: 1, throttle: 1, 6000, 7000, nitrousActive: false, flames);
            if (flame.ActiveSelf) seen++;
        });
        Assert.InRange(seen, 1, (int)(ExhaustFlameBursts.BurstTime * 0.4f * 60));

        // A downshift at 86 % of the red line and an upshift at 57 %, followed by a second of
        // steady throttle, must leave the flame off.
        bursts.OnShifted(up: false, enabled: true, rpm: 6000, redline: 7000);
        bursts.OnShifted(up: true, enabled: true, rpm: 4000, redline: 7000);
        Repeat(1, () => bursts.Step(Dt, true, 1, 1, 6000, 7000, false, flames));
        Assert.False(flame.ActiveSelf);
    }
}
