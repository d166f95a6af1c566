namespace Shahrah.Plugins.Notifications;

/// <summary>The local date and time the schedule is measured against.</summary>
public interface INotificationClock
{
    DateTime Now { get; }
}
