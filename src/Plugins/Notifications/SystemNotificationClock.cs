namespace Shahrah.Plugins.Notifications;

/// <summary>
/// The computer's local time. Real notifications are due at real times, so this is the one place that reads
/// the wall clock; tests hand the schedule their own clock instead.
/// </summary>
public sealed class SystemNotificationClock : INotificationClock
{
    public DateTime Now => DateTime.Now;
}
