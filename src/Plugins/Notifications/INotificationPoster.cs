namespace Shahrah.Plugins.Notifications;

/// <summary>Puts a notification that has fallen due in front of the user.</summary>
public interface INotificationPoster
{
    void Post(ScheduledNotification notification);
}
