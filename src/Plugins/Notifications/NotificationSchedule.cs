namespace Shahrah.Plugins.Notifications;

/// <summary>Everything the stand-in keeps between runs: the channels, what is pending and what is shown.</summary>
public sealed class NotificationSchedule
{
    public int NextId { get; set; } = 1;
    public List<NotificationChannel> Channels { get; set; } = new();
    public List<ScheduledNotification> Pending { get; set; } = new();
    public List<ScheduledNotification> Displayed { get; set; } = new();
}
