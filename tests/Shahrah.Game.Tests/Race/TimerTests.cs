/*
 * Steps the race countdown frame by frame in a headless runner and checks its fields, its labels
 * and the callbacks it fires. All but the remaining-time test build a TimerFixture, whose setUp
 * runs while the scene loads, so the start values are in place before the first Step. Frames of
 * 0.25 s keep the float arithmetic exact and allow tests for equality, while the default of 1/60 s
 * needs a tolerance. Fired holds the callbacks in order, so its length shows whether the clock ran
 * out once.
 */
using Shahrah.Game.Race;
using Shahrah.Engine;

using static Shahrah.Game.Tests.Race.TimerFixture;

namespace Shahrah.Game.Tests.Race;

public sealed class TimerTests
{
    [Fact]
    public void A_two_minute_clock_shows_2_00_at_once_and_runs_out_once_about_120_seconds_later()
    {
        using var f = new TimerFixture(setUp: t => t.SetTimer(0, 2, 0));
        f.Runner.Step();
        Assert.Equal(Persian("0 : 2 : 00"), f.Shown);
        Assert.True(f.Clock.TimerUI!.ActiveSelf);

        f.Runner.StepSeconds(30);
        Assert.Equal(Persian("0 : 1 : 30"), f.Shown);
        // The fraction is cut off, so 90 means the clock holds at least 90 s and under 91 s.
        Assert.Equal(90, f.Clock.GetRemainTime());

        // The start and each minute boundary may add up to one frame, and a frame of float rounding.
        var ranOut = f.RunOut(maxFrames: 10_000);
        Assert.InRange(ranOut, 120 - 1e-3, 120 + 4.0 / 60);
        Assert.Equal(Persian("0 : 0 : 00"), f.Shown);
        // The action runs before the event, and both still read donetime as false: the flag is
        // raised only after them.
        Assert.Equal(["done False", "Done False"], f.Fired);

        f.Runner.StepSeconds(5);
        Assert.Equal(["done False", "Done False"], f.Fired);
        Assert.Equal(Persian("0 : 0 : 00"), f.Shown);
    }

    [Fact]
    public void An_hour_borrow_still_shows_1_0_00_and_the_clock_runs_out_after_3600_and_a_half_seconds()
    {
        // Quarter-second frames land exactly on every boundary, so no overshoot is dropped.
        using var f = new TimerFixture(frameTime: 0.25f, setUp: t => { t.Hour = 1; t.Minute = 0; t.Second = 0.5f; });
        f.Runner.Step();
        Assert.Equal(Persian("1 : 0 : 00"), f.Shown);
        // The second frame brings the seconds to 0 and borrows at once, 1:00:00 becoming 0:59:60,
        // so no frame is lost and the whole run takes 0.5 + 3600 s.
        f.Runner.Step();
        Assert.Equal((0, 59, 60f), (f.Clock.Hour, f.Clock.Minute, f.Clock.Second));
        Assert.Equal(Persian("1 : 0 : 00"), f.Shown);
        Assert.Equal(3600, f.Clock.GetRemainTime());

        // Of these 241 frames, 240 use up the 60 s and the last leaves 59.75 s of minute 58, which
        // rounds up to 59 : 00.
        f.Runner.StepSeconds(60.25);
        Assert.Equal(Persian("0 : 59 : 00"), f.Shown);

        Assert.Equal(3600.5, f.RunOut(maxFrames: 20_000), 6);
        Assert.Equal(2, f.Fired.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_clock_set_to_zero_runs_out_in_its_first_frame_and_fires_once(bool labels)
    {
        using var f = new TimerFixture(labels: labels, setUp: t =>
        {
            t.Hour = 3; t.Minute = 4; t.Second = 5;
            t.SetTimer(0, 0, 0);
            // With neither labels nor event, only the SetDone action is left to fire.
            if (!labels) t.Done = null;
        });
        f.Runner.Step();
        Assert.True(f.Clock.donetime);
        Assert.Equal(0, f.Clock.GetRemainTime());
        if (labels)
        {
            Assert.Equal(Persian("0 : 0 : 00"), f.Shown);
            Assert.Equal(["done False", "Done False"], f.Fired);
        }
        else Assert.Equal(["done False"], f.Fired);

        f.Runner.Step(10);
        Assert.Equal(labels ? 2 : 1, f.Fired.Count);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_the_clock_and_a_half_scale_halves_its_pace()
    {
        using var f = new TimerFixture(frameTime: 0.25f, setUp: t => t.SetTimer(0, 0, 10));
        f.Runner.Step(4);
        Assert.Equal(9f, f.Clock.Second);

        Time.TimeScale = 0f;
        f.Runner.StepSeconds(100);
        Assert.Equal((9f, Persian("0 : 0 : 09"), false), (f.Clock.Second, f.Shown, f.Clock.donetime));

        Time.TimeScale = 0.5f;
        f.Runner.StepSeconds(4);
        Assert.Equal(7f, f.Clock.Second);
    }

    /// <summary>
    /// Each row gives the seconds wanted after the first frame. 58.5 settles the rounding rule,
    /// since halves to even would read 58, and 0:59:59.5 carries through the minutes into the hour.
    /// </summary>
    [Theory]
    // 59.75 s rounds to a whole minute: the seconds roll over rather than reading 60.
    [InlineData(0, 0, 59.75f, "0 : 1 : 00")]
    [InlineData(0, 0, 58.5f, "0 : 0 : 59")]
    [InlineData(0, 0, 2.25f, "0 : 0 : 02")]
    [InlineData(12, 5, 31f, "12 : 5 : 31")]
    [InlineData(0, 59, 59.5f, "1 : 0 : 00")]
    [InlineData(0, 1, 60f, "0 : 2 : 00")]
    public void Seconds_are_rounded_to_whole_numbers_halves_away_from_zero_and_roll_over(int hour, int minute, float second, string shown)
    {
        // The first frame takes 0.25 s off what the clock starts with.
        using var f = new TimerFixture(frameTime: 0.25f, setUp: t => { t.Hour = hour; t.Minute = minute; t.Second = second + 0.25f; });
        f.Runner.Step();
        Assert.Equal(Persian(shown), f.Shown);
    }

    /// <summary>
    /// 1:02:03.9 gives 3600 + 120 + 3 = 3723. Ninety minutes count in full as 5400 s, and -0.3 is
    /// cut towards zero, where rounding down would give -1.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3.9f, 3723)]
    [InlineData(0, 0, 0.99f, 0)]
    [InlineData(0, 90, 0f, 5400)]
    [InlineData(0, 0, -0.3f, 0)]
    public void Remaining_time_is_whole_seconds_with_the_fraction_dropped(int hour, int minute, float second, int remain)
    {
        var timer = GameObject.CreateTemplate("Clock").AddComponent<Timer>();
        (timer.Hour, timer.Minute, timer.Second) = (hour, minute, second);
        Assert.Equal(remain, timer.GetRemainTime());
    }

    [Fact]
    public void The_display_is_shown_at_start_and_again_when_the_timer_is_disabled_or_destroyed()
    {
        using var f = new TimerFixture(setUp: t => t.SetTimer(0, 1, 0));
        var display = f.Clock.TimerUI!;
        Assert.False(display.ActiveSelf);
        f.Runner.Step();
        Assert.True(display.ActiveSelf);

        display.SetActive(false);
        f.Clock.Enabled = false;
        Assert.True(display.ActiveSelf);

        // A display outside the timer's own object outlives the destroy, so its state can still be
        // read afterwards.
        var outside = new GameObject("Outside display");
        f.Clock.Enabled = true;
        f.Clock.TimerUI = outside;
        outside.SetActive(false);
        EngineObject.Destroy(f.Clock.GameObject);
        f.Runner.Step();
        Assert.True(outside.ActiveSelf);
    }

    [Fact]
    public void A_done_action_that_throws_does_not_make_the_timer_fire_again()
    {
        using var f = new TimerFixture(setUp: t => t.SetTimer(0, 0, 1));
        f.Runner.ThrowOnComponentException = false;
        // This replaces the fixture's action, and the throw keeps the Done event from running,
        // hence the single entry. The clock lasts 1 s, so the other 2 s would reveal a second
        // firing.
        f.Clock.SetDone(() => { f.Fired.Add("done"); throw new InvalidOperationException("race already gone"); });
        f.Runner.StepSeconds(3);
        Assert.True(f.Clock.donetime);
        Assert.Equal(["done"], f.Fired);
        Assert.Single(f.Runner.Runtime.TakeExceptions());
    }
}
