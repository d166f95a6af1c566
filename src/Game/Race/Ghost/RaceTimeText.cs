namespace Shahrah.Game.Race.Ghost;

/// <summary>Race times as the interface writes them, in Persian digits: "۱:۲۳٫۴۵", and a gap as "۰٫۸۵ ثانیه جلوتر".</summary>
public static class RaceTimeText
{
    public const string AheadWord = "جلوتر";
    public const string BehindWord = "عقب‌تر";
    public const string Seconds = "ثانیه";
    private const char DecimalSeparator = '٫';

    /// <summary>Minutes, seconds and hundredths, rounded to the hundredth.</summary>
    public static string Time(double seconds)
    {
        long hundredths = (long)Math.Round(Math.Max(0, seconds) * 100, MidpointRounding.AwayFromZero);
        long minutes = hundredths / 6000;
        long rest = hundredths % 6000;
        return Digits(minutes) + ":" + Digits(rest / 100, 2) + DecimalSeparator + Digits(rest % 100, 2);
    }

    /// <summary>How far ahead (negative) or behind (positive) of the best run, in words that need no sign.</summary>
    public static string Gap(double seconds)
    {
        long hundredths = (long)Math.Round(Math.Abs(seconds) * 100, MidpointRounding.AwayFromZero);
        string amount = Digits(hundredths / 100) + DecimalSeparator + Digits(hundredths % 100, 2);
        return amount + " " + Seconds + " " + (seconds <= 0 ? AheadWord : BehindWord);
    }

    private static string Digits(long value, int width = 1)
        => RaceHud.PersianNumber((int)Math.Min(value, int.MaxValue)).PadLeft(width, '۰');
}
