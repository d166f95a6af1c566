using System.Numerics;

namespace Shahrah.Game.Online;

/// <summary>Reads a notification entry's hours, minutes and seconds, each cut to a whole number.</summary>
public static class NotificationDelay
{
    /// <summary>
    /// The span, or null when the remote values cannot be a time (not a number, or beyond what a date can hold),
    /// so one bad entry cannot stop the others from being scheduled.
    /// </summary>
    public static TimeSpan? From(Vector3 hoursMinutesSeconds)
    {
        double seconds = Math.Truncate((double)hoursMinutesSeconds.X) * 3600
                         + Math.Truncate((double)hoursMinutesSeconds.Y) * 60
                         + Math.Truncate((double)hoursMinutesSeconds.Z);
        if (!double.IsFinite(seconds) || Math.Abs(seconds) > MaximumSeconds) return null;
        return TimeSpan.FromSeconds(seconds);
    }

    // A hundred years is past any reminder and far inside what a date can hold.
    private const double MaximumSeconds = 100.0 * 366 * 24 * 3600;
}
