using Shahrah.Game.Race.Ghost;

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

    [Theory]
    [InlineData(-0.85, "۰٫۸۵ ثانیه جلوتر")]
    [InlineData(2.004, "۲٫۰۰ ثانیه عقب‌تر")]
    [InlineData(0, "۰٫۰۰ ثانیه جلوتر")]
    [InlineData(61.5, "۶۱٫۵۰ ثانیه عقب‌تر")]
    [InlineData(-0.999, "۱٫۰۰ ثانیه جلوتر")]
    public void A_gap_says_how_far_ahead_or_behind_without_a_sign(double seconds, string text)
        => Assert.Equal(text, RaceTimeText.Gap(seconds));
}
