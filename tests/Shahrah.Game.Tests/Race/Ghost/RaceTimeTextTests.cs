/*
 * Checks the texts for race times, running clocks and gaps in Persian digits, mostly as plain
 * pairs of seconds and expected text. One test instead runs a real timer in a headless scene and
 * collects each new text its label shows.
 */
using Shahrah.Engine;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Ghost;
using Shahrah.Game.Scenes.World;

namespace Shahrah.Game.Tests.Race.Ghost;

/// <summary>Race times and gaps as the interface writes them.</summary>
public sealed class RaceTimeTextTests
{
    [Theory]
    [InlineData(47.36666913703084, "۰:۴۷٫۳۷")]
    [InlineData(0, "۰:۰۰٫۰۰")]
    [InlineData(5.004, "۰:۰۵٫۰۰")]
    // Hundredths that round up carry into the seconds and the minutes.
    [InlineData(59.996, "۱:۰۰٫۰۰")]
    [InlineData(119.995, "۲:۰۰٫۰۰")]
    [InlineData(754.5, "۱۲:۳۴٫۵۰")]
    public void A_time_is_minutes_seconds_and_hundredths(double seconds, string text)
        => Assert.Equal(text, RaceTimeText.Time(seconds));

    /// <summary>
    /// Negative and NaN times read as zero. Infinity is held at the largest int, 2147483647 s,
    /// which is 35791394 minutes and 7 seconds.
    /// </summary>
    [Theory]
    [InlineData(0, "۰:۰۰")]
    [InlineData(5, "۰:۰۵")]
    [InlineData(59.4, "۰:۵۹")]
    // Rounded over the whole time: never "0:60".
    [InlineData(59.9, "۱:۰۰")]
    [InlineData(60, "۱:۰۰")]
    [InlineData(65, "۱:۰۵")]
    [InlineData(600, "۱۰:۰۰")]
    [InlineData(3725, "۶۲:۰۵")]
    [InlineData(-3, "۰:۰۰")]
    [InlineData(double.NaN, "۰:۰۰")]
    [InlineData(double.PositiveInfinity, "۳۵۷۹۱۳۹۴:۰۷")]
    public void A_clock_is_minutes_and_two_digit_seconds(double seconds, string text)
        => Assert.Equal(text, RaceTimeText.Clock(seconds));

    [Fact]
    public void The_race_clock_reads_minutes_and_padded_seconds_as_it_runs_down()
    {
        using var runner = new HeadlessRunner(frameTime: 0.25f);
        Timer timer = null!;
        runner.LoadScene("Clock", _ =>
        {
            var canvas = Canvas.Create();
            timer = EngineObject.Instantiate(RaceClocks.Clock(), canvas.Transform).GetComponent<Timer>()!;
            timer.SetTimer(0, 2, 0);
        });
        var shown = new List<string>();
        // Four frames a second for 125 s: five seconds more than the timer's two minutes, so the
        // last text is also seen to stay.
        for (int i = 0; i < 4 * 125; i++)
        {
            runner.Step();
            // A text is noted only when it changes, so the list counts texts, not frames.
            if (shown.Count == 0 || shown[^1] != timer.ClockUI!.Text) shown.Add(timer.ClockUI!.Text);
        }
        Assert.Equal("۲:۰۰", shown[0]);
        Assert.Contains("۱:۰۵", shown);
        Assert.Contains("۱:۰۰", shown);
        Assert.Contains("۰:۵۹", shown);
        Assert.Equal("۰:۰۰", shown[^1]);
        // One text a second, each a second less, never a 60 or a one-digit second.
        Assert.Equal(121, shown.Count);
        Assert.All(shown, t => Assert.Matches("^[۰-۹]+:[۰-۵][۰-۹]$", t));
    }

    /// <summary>
    /// Zero counts as ahead, and gaps over a minute stay in seconds.
    /// </summary>
    [Theory]
    [InlineData(-0.85, "۰٫۸۵ ثانیه جلوتر")]
    [InlineData(2.004, "۲٫۰۰ ثانیه عقب‌تر")]
    [InlineData(0, "۰٫۰۰ ثانیه جلوتر")]
    [InlineData(61.5, "۶۱٫۵۰ ثانیه عقب‌تر")]
    [InlineData(-0.999, "۱٫۰۰ ثانیه جلوتر")]
    public void A_gap_says_how_far_ahead_or_behind_without_a_sign(double seconds, string text)
        => Assert.Equal(text, RaceTimeText.Gap(seconds));
}
