namespace Shahrah.Plugins.Notifications;

/// <summary>Remembers the notifications it is asked to show instead of showing them (tests, headless runs).</summary>
public sealed class RecordingNotificationPoster : INotificationPoster
{
    public List<ScheduledNotification> Posted { get; } = new();

    public void Post(ScheduledNotification notification) => Posted.Add(notification);
}
