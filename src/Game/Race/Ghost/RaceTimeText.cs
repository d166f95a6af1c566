namespace Shahrah.Game.Race.Ghost;

/// <summary>
/// Race times as the interface writes them, in Persian digits: a clock as "۱:۰۵", a finishing time as "۱:۲۳٫۴۵", and
/// a gap as "۰٫۸۵ ثانیه جلوتر". Every time on screen goes through here, so seconds are always two digits and never
/// read 60.
/// </summary>
public static class RaceTimeText
{
    public const string AheadWord = "جلوتر";
    public const string BehindWord = "عقب‌تر";
    public const string Seconds = "ثانیه";
    private const char DecimalSeparator = '٫';

    /// <summary>Whole seconds as a clock shows them, halves rounded away from zero; nothing below zero.</summary>
    public static long WholeSeconds(double seconds)
        => double.IsNaN(seconds) ? 0 : (long)Math.Round(Math.Clamp(seconds, 0, int.MaxValue), MidpointRounding.AwayFromZero);

    /// <summary>Minutes and two-digit seconds: 65 s is "۱:۰۵", 59.9 s is "۱:۰۰".</summary>
    public static string Clock(double seconds) => ClockOf(WholeSeconds(seconds));

    /// <summary>Minutes and two-digit seconds of a whole number of seconds.</summary>
    public static string ClockOf(long wholeSeconds)
    {
        wholeSeconds = Math.Max(0, wholeSeconds);
        return Digits(wholeSeconds / 60) + ":" + Digits(wholeSeconds % 60, 2);
    }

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

    /// <summary>A whole number in Persian digits, zero-padded to <paramref name="width"/>.</summary>
    public static string Digits(long value, int width = 1)
        => RaceHud.PersianNumber((int)Math.Min(value, int.MaxValue)).PadLeft(width, '۰');
}
