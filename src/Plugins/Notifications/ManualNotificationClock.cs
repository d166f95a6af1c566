namespace Shahrah.Plugins.Notifications;

/// <summary>A clock that says what it is told (tests and scripted runs).</summary>
public sealed class ManualNotificationClock : INotificationClock
{
    public ManualNotificationClock(DateTime now) => Now = now;

    public DateTime Now { get; set; }

    public void Advance(TimeSpan by) => Now += by;
}
