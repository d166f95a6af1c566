using System.Globalization;

namespace Shahrah.Plugins.Ads;

/// <summary>Whole numbers in Persian digits, for the countdowns the network draws.</summary>
internal static class PersianNumber
{
    public static string Of(int value)
    {
        var latin = value.ToString(CultureInfo.InvariantCulture);
        return string.Concat(latin.Select(c => c is >= '0' and <= '9' ? (char)('۰' + (c - '0')) : c));
    }
}
