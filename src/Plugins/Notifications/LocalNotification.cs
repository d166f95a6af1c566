namespace Shahrah.Plugins.Notifications;

/// <summary>What one notification shows and carries, and when: a local fire time and an optional repeat.</summary>
public sealed record LocalNotification
{
    public string Title { get; init; } = "";
    public string Text { get; init; } = "";
    public string SmallIcon { get; init; } = "";
    public string LargeIcon { get; init; } = "";
    public string IntentData { get; init; } = "";
    public DateTime FireTime { get; init; }
    /// <summary>Null for a notification that is shown once.</summary>
    public TimeSpan? RepeatInterval { get; init; }
}
