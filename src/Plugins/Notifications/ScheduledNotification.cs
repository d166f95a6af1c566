namespace Shahrah.Plugins.Notifications;

/// <summary>A notification the schedule holds, pending or shown, under the identifier it was sent with.</summary>
public sealed record ScheduledNotification
{
    public int Id { get; init; }
    public string ChannelId { get; init; } = "";
    public LocalNotification Notification { get; init; } = new();
}
